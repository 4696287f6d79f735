using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>A reward that a dig on an empty cell can give (chart "EventDigRewardFail"); each is given once per board.</summary>
    public sealed class EventDigRewardFailData
    {
        /// <summary>The id base of the fail rows; the record stores each row as its offset from it.</summary>
        public const int IndexBase = 166010000;

        public int Index;
        public int FailRewardNumber;
        public RewardData RewardData = new();
    }

    /// <summary>A once reward unlocked by the carrots found in the event (chart "EventDigRewardSuccess").</summary>
    public sealed class EventDigRewardSuccessData
    {
        public int Index;
        public int DigSuccessAccumedCount;
        public RewardData RewardData = new();
    }

    /// <summary>One row of an event pass (the dig pass, and the math-RPG pass), taken in chart order.</summary>
    public sealed class EventDigPassData
    {
        public int Index;
        public int DisplayOrder;
        public int DigLevel;
        public readonly List<RewardData> rewardDatas = new();
        public bool IsPaidProduct;
        public int PaidProductIndex;
        public EventDigPassData? PrevData;
        public EventDigPassData? NextData;

        /// <summary>Reads a pass row with its level column; both reward triples are always kept, a kind of 0 or -1 paying nothing.</summary>
        internal static EventDigPassData? Read(JsonElement row, string chart, string levelColumn)
        {
            var c = new EventRowCells(row, chart);
            var data = new EventDigPassData
            {
                Index = c.Int("Index"),
                DisplayOrder = c.Int("DisplayOrder"),
                DigLevel = c.Int(levelColumn),
                IsPaidProduct = c.Int("IsPaidProduct") == 1,
                PaidProductIndex = c.Int("PaidProductIndex"),
            };
            for (var n = 1; n <= 2; n++)
            {
                data.rewardDatas.Add(new RewardData
                {
                    V2Enum_Goods = (V2Enum_Goods)c.Int($"FreeRewardType{n}"),
                    Index = c.Int($"FreeRewardParam{n}1"),
                    Amount = c.Double($"FreeRewardParam{n}2"),
                });
            }
            return c.Accept() ? data : null;
        }

        internal static void Link(List<EventDigPassData> rows)
        {
            for (var i = 0; i < rows.Count; i++)
            {
                rows[i].PrevData = i > 0 ? rows[i - 1] : null;
                rows[i].NextData = i + 1 < rows.Count ? rows[i + 1] : null;
            }
        }
    }

    /// <summary>The pass experience that leads to one pass level.</summary>
    public sealed class EventDigPassLevelData
    {
        public int Index;
        public int TargetLevel;
        public int RequiredDigCount;

        internal static EventDigPassLevelData? Read(JsonElement row, string chart, string requiredColumn)
        {
            var c = new EventRowCells(row, chart);
            var data = new EventDigPassLevelData { Index = c.Int("Index"), TargetLevel = c.Int("TargetLevel"), RequiredDigCount = c.Int(requiredColumn) };
            if (!c.Accept()) return null;
            if (data.RequiredDigCount <= 0)
            {
                // A level that needs nothing would be gained for ever in one call.
                Log.Error($"Chart {chart}: level row {data.Index} needs {data.RequiredDigCount} experience; it is left out");
                return null;
            }
            return data;
        }
    }

    /// <summary>
    /// The dig event's charts: the fail rewards, the once rewards by carrots found, the pass chain and its levels.
    /// A row with a cell that does not read is left out with an error line; the rest still load.
    /// </summary>
    public sealed class EventDigLocalTable : LocalTableBase
    {
        public static readonly string[] ChartNames = ["EventDigRewardFail", "EventDigRewardSuccess", "EventDigPass", "EventDigPassLevel"];

        public readonly List<EventDigRewardFailData> eventDigRewardFailDatas = new();
        public readonly List<EventDigRewardSuccessData> eventDigRewardSuccessDatas = new();
        public readonly List<EventDigPassData> eventDigPassDatas = new();
        public readonly List<EventDigPassLevelData> eventDigPassLevelDatas = new();

        public override List<string> GetTableList()
        {
            TableList.AddRange(ChartNames);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            await ReadRows("EventDigRewardFail", ReadFail);
            await ReadRows("EventDigRewardSuccess", ReadSuccess);
            await ReadRows("EventDigPass", ReadPass);
            EventDigPassData.Link(eventDigPassDatas);
            await ReadRows("EventDigPassLevel", ReadPassLevel);
        }

        internal void ReadFail(JsonElement row)
        {
            var c = new EventRowCells(row, "EventDigRewardFail");
            var data = new EventDigRewardFailData
            {
                Index = c.Int("Index"),
                FailRewardNumber = c.Int("FailRewardNumber"),
                RewardData = new RewardData { V2Enum_Goods = c.Goods("FailRewardType"), Index = c.Int("FailRewardParam1"), Amount = c.Double("FailRewardParam2") },
            };
            if (!c.Accept()) return;
            if (data.Index < EventDigRewardFailData.IndexBase || eventDigRewardFailDatas.Any(r => r.Index == data.Index))
            {
                Log.Error($"Chart EventDigRewardFail: row {data.Index} is below the id base or repeated; it is left out");
                return;
            }
            eventDigRewardFailDatas.Add(data);
        }

        internal void ReadSuccess(JsonElement row)
        {
            var c = new EventRowCells(row, "EventDigRewardSuccess");
            var data = new EventDigRewardSuccessData
            {
                Index = c.Int("Index"),
                DigSuccessAccumedCount = c.Int("DigSuccessAccumedCount"),
                RewardData = new RewardData { V2Enum_Goods = c.Goods("SuccessRewardType"), Index = c.Int("SuccessRewardParam1"), Amount = c.Double("SuccessRewardParam2") },
            };
            if (c.Accept()) eventDigRewardSuccessDatas.Add(data);
        }

        internal void ReadPass(JsonElement row)
        {
            if (EventDigPassData.Read(row, "EventDigPass", "DigLevel") is { } data) eventDigPassDatas.Add(data);
        }

        internal void ReadPassLevel(JsonElement row)
        {
            if (EventDigPassLevelData.Read(row, "EventDigPassLevel", "RequiredDigCount") is { } data) eventDigPassLevelDatas.Add(data);
        }
    }

    /// <summary>The dig event's charts as the manager and screens read them.</summary>
    public static class EventDigOperator
    {
        public static EventDigLocalTable? eventDungeonLocalTable;

        static EventDigOperator() => GameStatics.RegisterReset(() => eventDungeonLocalTable = null);

        public static void Init() =>
            eventDungeonLocalTable = TableManager.isAlive ? TableManager.Table<EventDigLocalTable>() : null;

        private static EventDigLocalTable? Table => eventDungeonLocalTable ?? (TableManager.isAlive ? TableManager.Table<EventDigLocalTable>() : null);

        public static IReadOnlyList<EventDigRewardFailData> GetEventDigRewardFailDatas() => Table?.eventDigRewardFailDatas ?? [];

        public static IReadOnlyList<EventDigRewardSuccessData> GetEventDigRewardSuccessDatas() => Table?.eventDigRewardSuccessDatas ?? [];

        public static IReadOnlyList<EventDigPassData> GetEventDigPassDatas() => Table?.eventDigPassDatas ?? [];

        public static IReadOnlyList<EventDigPassLevelData> GetEventDigPassLevelDatas() => Table?.eventDigPassLevelDatas ?? [];
    }

    /// <summary>Lists of whole numbers as the event records store them: decimal integers joined by ",".</summary>
    public static class EventIntListText
    {
        public static string Write(StringBuilder builder, IEnumerable<int> values, int offset = 0)
        {
            builder.Clear();
            foreach (var value in values)
            {
                if (builder.Length > 0) builder.Append(',');
                builder.Append((value - offset).ToString(CultureInfo.InvariantCulture));
            }
            return builder.ToString();
        }

        /// <summary>Appends the values of a text to the list; a piece that is not a whole number, or that the check refuses, is skipped with a log line.</summary>
        public static void Read(string? text, List<int> into, string column, int offset = 0, Func<int, bool>? accept = null)
        {
            if (string.IsNullOrEmpty(text)) return;
            foreach (var piece in text.Split(','))
            {
                if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value > int.MaxValue - offset
                    || (accept is not null && !accept(value + offset)))
                {
                    Log.Error($"{column}: the piece \"{piece}\" does not read; it is skipped");
                    continue;
                }
                into.Add(value + offset);
            }
        }
    }

    /// <summary>The player's dig event, stored in "PlayerEventDigInfo"; a new event number starts it again.</summary>
    public static class EventDigContainer
    {
        public static int EventVersion;
        public static double EventDayInitTime;
        public static int ToDayDigAdCount;
        public static int ToDayDigDiaBuyCount;
        public static int AccumCarrot;
        public static int RecvedDigOnceReward;
        public static int AccumDig;
        public static int TargetIndex;
        public static readonly List<int> OpenIndex = new();
        public static readonly List<int> FailList = new();
        public static int PassLevel;
        public static int PassExp;
        public static int PassRecvedLevel;
        public static readonly List<int> EnablePaidPass = new();
        public static readonly StringBuilder SerializeString = new();

        public static string GetOpenIndexSerializeString() => EventIntListText.Write(SerializeString, OpenIndex);

        public static void SetOpenIndexDeSerializeString(string? text) =>
            EventIntListText.Read(text, OpenIndex, "PlayerEventDigInfo.OpenIndex", 0, cell => cell is >= 0 and < EventDigManager.CellCount);

        public static string GetFailListSerializeString() => EventIntListText.Write(SerializeString, FailList, EventDigRewardFailData.IndexBase);

        public static void SetFailListDeSerializeString(string? text) =>
            EventIntListText.Read(text, FailList, "PlayerEventDigInfo.FailList", EventDigRewardFailData.IndexBase);

        public static string GetEnablePaidPassSerializeString() => EventIntListText.Write(SerializeString, EnablePaidPass);

        public static void SetEnablePaidPassDeSerializeString(string? text) => EventIntListText.Read(text, EnablePaidPass, "PlayerEventDigInfo.EnablePaidPass");

        static EventDigContainer() => GameStatics.RegisterReset(() =>
        {
            EventVersion = 0;
            EventDayInitTime = 0;
            ToDayDigAdCount = 0;
            ToDayDigDiaBuyCount = 0;
            AccumCarrot = 0;
            RecvedDigOnceReward = 0;
            AccumDig = 0;
            TargetIndex = 0;
            OpenIndex.Clear();
            FailList.Clear();
            PassLevel = 0;
            PassExp = 0;
            PassRecvedLevel = 0;
            EnablePaidPass.Clear();
            SerializeString.Clear();
        });
    }
}

namespace Korvane.Event
{
    /// <summary>The dig board, the shovels or the once rewards changed.</summary>
    public sealed class RefreshEventDigMsg : Message { }

    /// <summary>The dig event's play time ended.</summary>
    public sealed class SetEndEventDigMsg : Message { }

    /// <summary>The dig pass changed.</summary>
    public sealed class RefreshEventDigPassMsg : Message { }

    /// <summary>A dig on an empty cell gave this fail reward.</summary>
    public sealed class RefreshEventDigOpenFailDataMsg : Message
    {
        public EventDigRewardFailData? eventDigRewardFailData;
    }
}

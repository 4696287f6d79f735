using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// A reward that a dig on an empty cell can give (chart "EventDigRewardFail"); each is given once per board.
    /// A row lacking a cell ends the load, and so does an amount that is not a number; a reward number that is not
    /// a whole number is 0. The id (from the id base up, stored with the board) and the goods (a kind the game
    /// knows) must read: a row with one that does not is left out.
    /// </summary>
    [Chart("EventDigRewardFail", Required = true, OnMissing = BadCell.EndLoad)]
    public sealed class EventDigRewardFailData : EventRewardRow
    {
        /// <summary>The id base of the fail rows; the record stores each row as its offset from it.</summary>
        public const int IndexBase = 166010000;

        [Column(Min = IndexBase)] public int Index;
        [Column(OnBad = BadCell.UseDefault)] public int FailRewardNumber;

        [Column("FailRewardType", Known = true, Max = EventGoods.Last)] public V2Enum_Goods RewardKind { get => RewardData.V2Enum_Goods; set => RewardData.V2Enum_Goods = value; }
        [Column("FailRewardParam1")] public int RewardIndex { get => RewardData.Index; set => RewardData.Index = value; }
        [Column("FailRewardParam2", OnBad = BadCell.EndLoad)] public double RewardAmount { get => RewardData.Amount; set => RewardData.Amount = value; }
    }

    /// <summary>
    /// A once reward unlocked by the carrots found in the event (chart "EventDigRewardSuccess"). A row lacking a
    /// cell ends the load, and so does an amount that is not a number; a count that is not a whole number is 0. The
    /// id (the key of the claim) and the goods (a kind the game knows) must read: a row with one that does not is
    /// left out.
    /// </summary>
    [Chart("EventDigRewardSuccess", Required = true, OnMissing = BadCell.EndLoad)]
    public sealed class EventDigRewardSuccessData : EventRewardRow
    {
        public int Index;
        [Column(OnBad = BadCell.UseDefault)] public int DigSuccessAccumedCount;

        [Column("SuccessRewardType", Known = true, Max = EventGoods.Last)] public V2Enum_Goods RewardKind { get => RewardData.V2Enum_Goods; set => RewardData.V2Enum_Goods = value; }
        [Column("SuccessRewardParam1")] public int RewardIndex { get => RewardData.Index; set => RewardData.Index = value; }
        [Column("SuccessRewardParam2", OnBad = BadCell.EndLoad)] public double RewardAmount { get => RewardData.Amount; set => RewardData.Amount = value; }
    }

    /// <summary>
    /// One row of an event pass (the dig pass, and the math-RPG pass), taken in chart order. Its charts name the
    /// level's column differently (<see cref="DigPassRow"/>, <see cref="MathRpgPassRow"/>). A reward amount that is
    /// not a number ends the load and a display order that is not a whole number is 0; every other cell must read
    /// (the id is the key of the claim, the level when it is due, the paid mark and product what sells it): a row
    /// with one that does not is left out. Both reward triples are always kept, a kind of 0 or -1 paying nothing.
    /// </summary>
    public abstract class EventDigPassData : IChartRow
    {
        public int Index;
        [Column(OnBad = BadCell.UseDefault)] public int DisplayOrder;
        [NotAColumn] public int DigLevel;
        public readonly List<RewardData> rewardDatas = new();
        [NotAColumn] public bool IsPaidProduct;
        public int PaidProductIndex;
        [NotAColumn] public EventDigPassData? PrevData;
        [NotAColumn] public EventDigPassData? NextData;

        [ColumnSeries("FreeRewardType{0}", 1, 2)] public int[] FreeRewardTypes = [];
        [ColumnSeries("FreeRewardParam{0}1", 1, 2)] public int[] FreeRewardIndexes = [];
        [ColumnSeries("FreeRewardParam{0}2", 1, 2, OnBad = BadCell.EndLoad)] public double[] FreeRewardAmounts = [];

        /// <summary>A paid step is marked 1; any other number is a free one.</summary>
        [Column("IsPaidProduct")]
        public int PaidMark
        {
            get => IsPaidProduct ? 1 : 0;
            set => IsPaidProduct = value == 1;
        }

        /// <summary>Each reward is computed from its triple of numbered cells.</summary>
        public bool Complete(ChartRow row)
        {
            for (var n = 0; n < FreeRewardTypes.Length; n++)
                rewardDatas.Add(new RewardData { V2Enum_Goods = (V2Enum_Goods)FreeRewardTypes[n], Index = FreeRewardIndexes[n], Amount = FreeRewardAmounts[n] });
            return true;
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

    /// <summary>A step of the dig pass, whose chart names its level "DigLevel".</summary>
    [Chart("EventDigPass", Required = true, OnMissing = BadCell.EndLoad)]
    public sealed class DigPassRow : EventDigPassData
    {
        [Column("DigLevel")]
        public int Level
        {
            get => DigLevel;
            set => DigLevel = value;
        }
    }

    /// <summary>
    /// The pass experience that leads to one pass level. Its charts name the experience's column differently
    /// (<see cref="DigPassLevelRow"/>, <see cref="MathRpgPassLevelRow"/>); it must be above 0 (a level that needs
    /// nothing would be gained for ever in one call), and every cell must read.
    /// </summary>
    public abstract class EventDigPassLevelData
    {
        public int Index;
        public int TargetLevel;
        [NotAColumn] public int RequiredDigCount;
    }

    /// <summary>A level of the dig pass, whose chart names its experience "RequiredDigCount".</summary>
    [Chart("EventDigPassLevel", Required = true, OnMissing = BadCell.EndLoad)]
    public sealed class DigPassLevelRow : EventDigPassLevelData
    {
        [Column("RequiredDigCount", Min = 1)]
        public int Required
        {
            get => RequiredDigCount;
            set => RequiredDigCount = value;
        }
    }

    /// <summary>
    /// The dig event's charts: the fail rewards, the once rewards by carrots found, the pass chain and its levels;
    /// each row's rules are its record's, and a fail reward whose id repeats an earlier row is left out too.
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
            foreach (var fail in await ReadChart<EventDigRewardFailData>()) AddFail(fail);
            eventDigRewardSuccessDatas.AddRange(await ReadChart<EventDigRewardSuccessData>());
            eventDigPassDatas.AddRange(await ReadChart<DigPassRow>());
            EventDigPassData.Link(eventDigPassDatas);
            eventDigPassLevelDatas.AddRange(await ReadChart<DigPassLevelRow>());
        }

        // The row readers below read one row on their own, as the tests feed the table.
        internal void ReadFail(JsonElement row)
        {
            if (ChartRows.ReadRow<EventDigRewardFailData>(row) is { } fail) AddFail(fail);
        }

        /// <summary>The record stores fail rewards by id, so a second row of one id is left out.</summary>
        private void AddFail(EventDigRewardFailData data)
        {
            if (eventDigRewardFailDatas.Any(r => r.Index == data.Index))
            {
                Log.Error($"Chart EventDigRewardFail: row {data.Index} repeats an earlier id; it is left out");
                return;
            }
            eventDigRewardFailDatas.Add(data);
        }

        internal void ReadSuccess(JsonElement row)
        {
            if (ChartRows.ReadRow<EventDigRewardSuccessData>(row) is { } data) eventDigRewardSuccessDatas.Add(data);
        }

        internal void ReadPass(JsonElement row)
        {
            if (ChartRows.ReadRow<DigPassRow>(row) is { } data) eventDigPassDatas.Add(data);
        }

        internal void ReadPassLevel(JsonElement row)
        {
            if (ChartRows.ReadRow<DigPassLevelRow>(row) is { } data) eventDigPassLevelDatas.Add(data);
        }
    }

    /// <summary>The dig event's charts as the manager and screens read them.</summary>
    public static class EventDigOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public EventDigLocalTable? eventDungeonLocalTable;
        }

        public static EventDigLocalTable? eventDungeonLocalTable { get => PerSession.Current.eventDungeonLocalTable; set => PerSession.Current.eventDungeonLocalTable = value; }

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
        public static string Write(StringBuilder builder, IReadOnlyList<int> values, int offset = 0) => Fill(builder, values, offset).ToString();

        /// <summary>
        /// The same text in the builder, for the table write: the save copies it into its kept room, so a write
        /// makes no text (the events' records are written at resets, in the middle of a fight).
        /// </summary>
        public static StringBuilder Fill(StringBuilder builder, IReadOnlyList<int> values, int offset = 0)
        {
            builder.Clear();
            for (var i = 0; i < values.Count; i++)
            {
                if (i > 0) builder.Append(',');
                builder.AppendN(values[i] - offset);
            }
            return builder;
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
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public int EventVersion;
            public double EventDayInitTime;
            public int ToDayDigAdCount;
            public int ToDayDigDiaBuyCount;
            public int AccumCarrot;
            public int RecvedDigOnceReward;
            public int AccumDig;
            public int TargetIndex;
            public readonly List<int> OpenIndex = new();
            public readonly List<int> FailList = new();
            public int PassLevel;
            public int PassExp;
            public int PassRecvedLevel;
            public readonly List<int> EnablePaidPass = new();
            public readonly StringBuilder SerializeString = new();
        }

        public static int EventVersion { get => PerSession.Current.EventVersion; set => PerSession.Current.EventVersion = value; }
        public static double EventDayInitTime { get => PerSession.Current.EventDayInitTime; set => PerSession.Current.EventDayInitTime = value; }
        public static int ToDayDigAdCount { get => PerSession.Current.ToDayDigAdCount; set => PerSession.Current.ToDayDigAdCount = value; }
        public static int ToDayDigDiaBuyCount { get => PerSession.Current.ToDayDigDiaBuyCount; set => PerSession.Current.ToDayDigDiaBuyCount = value; }
        public static int AccumCarrot { get => PerSession.Current.AccumCarrot; set => PerSession.Current.AccumCarrot = value; }
        public static int RecvedDigOnceReward { get => PerSession.Current.RecvedDigOnceReward; set => PerSession.Current.RecvedDigOnceReward = value; }
        public static int AccumDig { get => PerSession.Current.AccumDig; set => PerSession.Current.AccumDig = value; }
        public static int TargetIndex { get => PerSession.Current.TargetIndex; set => PerSession.Current.TargetIndex = value; }
        public static List<int> OpenIndex => PerSession.Current.OpenIndex;
        public static List<int> FailList => PerSession.Current.FailList;
        public static ref int PassLevel => ref PerSession.Current.PassLevel;
        public static ref int PassExp => ref PerSession.Current.PassExp;
        public static int PassRecvedLevel { get => PerSession.Current.PassRecvedLevel; set => PerSession.Current.PassRecvedLevel = value; }
        public static List<int> EnablePaidPass => PerSession.Current.EnablePaidPass;
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;

        public static string GetOpenIndexSerializeString() => EventIntListText.Write(SerializeString, OpenIndex);

        public static void SetOpenIndexDeSerializeString(string? text) =>
            EventIntListText.Read(text, OpenIndex, "PlayerEventDigInfo.OpenIndex", 0, cell => cell is >= 0 and < EventDigManager.CellCount);

        public static string GetFailListSerializeString() => EventIntListText.Write(SerializeString, FailList, EventDigRewardFailData.IndexBase);

        public static void SetFailListDeSerializeString(string? text) =>
            EventIntListText.Read(text, FailList, "PlayerEventDigInfo.FailList", EventDigRewardFailData.IndexBase);

        public static string GetEnablePaidPassSerializeString() => EventIntListText.Write(SerializeString, EnablePaidPass);

        public static void SetEnablePaidPassDeSerializeString(string? text) => EventIntListText.Read(text, EnablePaidPass, "PlayerEventDigInfo.EnablePaidPass");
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

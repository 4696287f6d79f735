using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// One slot of the roulette wheel (chart "EventRoulette"). Every cell must read (a goods kind the game
    /// knows, a weight of 0 or more): a row with one that does not is left out.
    /// </summary>
    [Chart("EventRoulette", Required = true)]
    public sealed class EventRouletteData : EventRewardRow
    {
        public int Index;
        public int SlotNumber;
        /// <summary>A limited slot can be won at most <see cref="SlotSelectionMaxCount"/> times between two resets.</summary>
        [NotAColumn] public bool IsSlotLimited;
        public int SlotSelectionMaxCount;
        [Column(Min = 0)] public double SlotSelectionWeight;
        /// <summary>The grand prize: forced when its countdown runs out, and winning it refills the limited slots.</summary>
        [NotAColumn] public bool IsResetTrigger;

        /// <summary>A limited slot is marked 1; any other number is an unlimited slot.</summary>
        [Column("IsSlotLimited")]
        public int LimitedMark
        {
            get => IsSlotLimited ? 1 : 0;
            set => IsSlotLimited = value == 1;
        }

        /// <summary>The grand prize is marked 1.</summary>
        [Column("IsResetTrigger")]
        public int ResetMark
        {
            get => IsResetTrigger ? 1 : 0;
            set => IsResetTrigger = value == 1;
        }

        [Column("SlotRewardGoodsType", Known = true, Max = EventGoods.Last)] public V2Enum_Goods RewardKind { get => RewardData.V2Enum_Goods; set => RewardData.V2Enum_Goods = value; }
        [Column("SlotRewardGoodsParam1")] public int RewardIndex { get => RewardData.Index; set => RewardData.Index = value; }
        [Column("SlotRewardGoodsParam2")] public double RewardAmount { get => RewardData.Amount; set => RewardData.Amount = value; }

        /// <summary>The reward, by the name its callers use.</summary>
        [NotAColumn] public RewardData rewardData { get => RewardData; set => RewardData = value; }
    }

    /// <summary>A reward by number of draws made (chart "EventRouletteDrawReward"); every cell must read (a goods kind the game knows).</summary>
    [Chart("EventRouletteDrawReward", Required = true)]
    public sealed class EventRouletteDrawRewardData
    {
        public int Index;
        public int AccumedDrawCount;
        [Column(Known = true, Max = EventGoods.Last)] public V2Enum_Goods DrawRewardGoodsType;
        public int DrawRewardGoodsParam1;
        public double DrawRewardGoodsParam2;
    }

    /// <summary>
    /// The roulette event's charts: the wheel's slots, the draw-count rewards, the missions (which always pay
    /// lucky coins) and the rank bands; each row's rules are its record's.
    /// </summary>
    public sealed class EventRouletteLocalTable : LocalTableBase
    {
        public static readonly string[] ChartNames = ["EventRoulette", "EventRouletteDrawReward", "EventRouletteMission", "EventRouletteRankReward"];

        public readonly List<EventRouletteData> eventRouletteDatas = new();
        public readonly List<EventRouletteData> limitReward = new();
        public double rewardTotalWeight;
        public readonly List<EventRouletteDrawRewardData> eventRouletteDrawRewardDatas = new();
        public readonly List<EventMissionData> eventRouletteMissionDatas = new();
        public readonly List<RankRewardData> eventRouletteRankRewardDatas = new();

        public override List<string> GetTableList()
        {
            TableList.AddRange(ChartNames);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            foreach (var slot in await ReadChart<EventRouletteData>()) AddSlot(slot);
            eventRouletteDrawRewardDatas.AddRange(await ReadChart<EventRouletteDrawRewardData>());
            foreach (var mission in await ReadChart<FixedRewardMissionRow>("EventRouletteMission")) eventRouletteMissionDatas.Add(mission.ToMission(MissionReward));
            eventRouletteRankRewardDatas.AddRange(await ReadChart<RankRewardData>("EventRouletteRankReward"));
        }

        /// <summary>Every roulette mission pays lucky coins.</summary>
        private static readonly (V2Enum_Goods, int) MissionReward = (V2Enum_Goods.Point, (int)V2Enum_Point.LuckyCoin);

        // The row readers below read one row on their own, as the tests feed the table.
        internal void ReadSlot(JsonElement row)
        {
            if (ChartRows.ReadRow<EventRouletteData>(row) is { } slot) AddSlot(slot);
        }

        private void AddSlot(EventRouletteData slot)
        {
            rewardTotalWeight += slot.SlotSelectionWeight;
            if (slot.IsSlotLimited) limitReward.Add(slot);
            eventRouletteDatas.Add(slot);
        }

        internal void ReadDrawReward(JsonElement row)
        {
            if (ChartRows.ReadRow<EventRouletteDrawRewardData>(row) is { } data) eventRouletteDrawRewardDatas.Add(data);
        }

        internal void ReadMission(JsonElement row)
        {
            if (EventMissionData.Read(row, "EventRouletteMission", MissionReward) is { } mission) eventRouletteMissionDatas.Add(mission);
        }

        internal void ReadRankReward(JsonElement row)
        {
            if (RankRewardData.Read(row, "EventRouletteRankReward") is { } rank) eventRouletteRankRewardDatas.Add(rank);
        }
    }

    /// <summary>The player's roulette event, stored in "PlayerEventRouletteInfo"; a new event number starts it again.</summary>
    public static class EventRouletteContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public int EventVersion;
            public long AccumEventCount;
            public int RecvedAccumReward;
            public long LimitRewardPickRecord;
            public long ResetRewardPickRecord;
            public Dictionary<int, int> LimitedRewardCount = new();
            public Dictionary<int, EventMissionInfo> RouletteMissionInfos = new();
            public readonly StringBuilder SerializeString = new();
            public List<string> s_unreadCounts = new();
            public List<string> s_unreadMissions = new();

            protected override void Begin()
            {
                LimitedRewardCount = new();
                RouletteMissionInfos = new();
                s_unreadCounts = new();
                s_unreadMissions = new();
                ResetFor(0);
                SerializeString.Clear();
            }
        }

        public static int EventVersion { get => PerSession.Current.EventVersion; set => PerSession.Current.EventVersion = value; }
        public static long AccumEventCount { get => PerSession.Current.AccumEventCount; set => PerSession.Current.AccumEventCount = value; }
        public static int RecvedAccumReward { get => PerSession.Current.RecvedAccumReward; set => PerSession.Current.RecvedAccumReward = value; }
        public static long LimitRewardPickRecord { get => PerSession.Current.LimitRewardPickRecord; set => PerSession.Current.LimitRewardPickRecord = value; }
        public static long ResetRewardPickRecord { get => PerSession.Current.ResetRewardPickRecord; set => PerSession.Current.ResetRewardPickRecord = value; }
        public static Dictionary<int, int> LimitedRewardCount { get => PerSession.Current.LimitedRewardCount; set => PerSession.Current.LimitedRewardCount = value; }
        public static Dictionary<int, EventMissionInfo> RouletteMissionInfos { get => PerSession.Current.RouletteMissionInfos; set => PerSession.Current.RouletteMissionInfos = value; }
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;
        private static List<string> s_unreadCounts { get => PerSession.Current.s_unreadCounts; set => PerSession.Current.s_unreadCounts = value; }
        private static List<string> s_unreadMissions { get => PerSession.Current.s_unreadMissions; set => PerSession.Current.s_unreadMissions = value; }

        public static string GetLimitedRewardCountSerializeString() => WriteLimitedRewardCount().ToString();

        /// <summary>The same text in a builder, for the table write (written on many kills).</summary>
        public static System.Text.StringBuilder WriteLimitedRewardCount()
        {
            SerializeString.Clear();
            foreach (var (slot, count) in LimitedRewardCount)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.AppendN(slot).Append(',').AppendN(count);
            }
            RecordText.AppendKept(SerializeString, s_unreadCounts);
            return SerializeString;
        }

        /// <summary>Adds the records of a text to the map; a record that does not read, or repeats a slot, is kept aside and written back as it was.</summary>
        public static void SetLimitedRewardCountDeSerializeString(string? text)
        {
            if (string.IsNullOrEmpty(text)) return;
            foreach (var piece in text.Split('/'))
            {
                var fields = piece.Split(',');
                if (fields.Length != 2
                    || !int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot)
                    || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)
                    || LimitedRewardCount.ContainsKey(slot))
                {
                    RecordText.Keep(s_unreadCounts, piece, "PlayerEventRouletteInfo.LimitedRewardCount");
                    continue;
                }
                LimitedRewardCount[slot] = count;
            }
        }

        public static string GetRouletteMissionInfoSerializeString() => EventMissionText.Write(SerializeString, RouletteMissionInfos, s_unreadMissions);

        /// <summary>The same text in a builder, for the table write (written on many kills).</summary>
        public static System.Text.StringBuilder WriteRouletteMissionInfo() => EventMissionText.Fill(SerializeString, RouletteMissionInfos, s_unreadMissions);

        public static void SetRouletteMissionInfoDeSerializeString(string? text) =>
            EventMissionText.Read(text, RouletteMissionInfos, s_unreadMissions, "PlayerEventRouletteInfo.MissionInfo");

        /// <summary>A new event: its number, and every count, pick record and mission back at zero.</summary>
        public static void ResetFor(int eventNumber)
        {
            EventVersion = eventNumber;
            AccumEventCount = 0;
            RecvedAccumReward = 0;
            LimitRewardPickRecord = 0;
            ResetRewardPickRecord = 0;
            LimitedRewardCount.Clear();
            RouletteMissionInfos.Clear();
            s_unreadCounts.Clear();
            s_unreadMissions.Clear();
        }
    }

    /// <summary>
    /// The roulette's charts and its draw rule. Two countdowns guarantee the rare results: every so many draws
    /// without a limited win force a limited slot, and every so many draws without a reset force the reset
    /// trigger. A draw works on a copy of the counters and keeps them only when every slot of the call was found.
    /// </summary>
    public static class EventRouletteOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public EventRouletteLocalTable? eventRouletteLocalTable;
            public readonly WeightedRandomPicker<EventRouletteData> weightedRandomPicker_limit = new();
            public Random s_random = new();

            protected override void Begin()
            {
                eventRouletteLocalTable = null;
                weightedRandomPicker_limit.Clear();
                s_random = new Random();
            }
        }

        public static EventRouletteLocalTable? eventRouletteLocalTable { get => PerSession.Current.eventRouletteLocalTable; set => PerSession.Current.eventRouletteLocalTable = value; }
        public static WeightedRandomPicker<EventRouletteData> weightedRandomPicker_limit => PerSession.Current.weightedRandomPicker_limit;

        /// <summary>The random source of the draws (a test may seed it).</summary>
        internal static Random s_random { get => PerSession.Current.s_random; set => PerSession.Current.s_random = value; }

        public static void Init() =>
            eventRouletteLocalTable = TableManager.isAlive ? TableManager.Table<EventRouletteLocalTable>() : null;

        private static EventRouletteLocalTable? Table => eventRouletteLocalTable ?? (TableManager.isAlive ? TableManager.Table<EventRouletteLocalTable>() : null);

        public static IReadOnlyList<EventRouletteData> GetEventRouletteDatas() => Table?.eventRouletteDatas ?? [];

        public static IReadOnlyList<EventRouletteDrawRewardData> GetEventRouletteDrawRewardDatas() => Table?.eventRouletteDrawRewardDatas ?? [];

        public static IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas() => Table?.eventRouletteRankRewardDatas ?? [];

        public static IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas() => Table?.eventRouletteMissionDatas ?? [];

        public static EventMissionData? GetEventRouletteMissionData(int index) => GetEventRouletteMissionDatas().FirstOrDefault(m => m.Index == index);

        public static double GetEventRouletteTotalWeight() => Table?.rewardTotalWeight ?? 0;

        public static int GetRecvedAccumReward() => EventRouletteContainer.RecvedAccumReward;

        public static int GetLimitRewardRemainBuyCount(EventRouletteData slot) => RemainOf(slot, EventRouletteContainer.LimitedRewardCount);

        private static int RemainOf(EventRouletteData slot, Dictionary<int, int> counts) => slot.SlotSelectionMaxCount - counts.GetValueOrDefault(slot.Index);

        public static long RemainLimitRewardChanceCount() =>
            EventRouletteContainer.LimitRewardPickRecord + Define.EventRouletteLimitedRewardDrawCount - EventRouletteContainer.AccumEventCount;

        public static long RemainResetRewardChanceCount() =>
            EventRouletteContainer.ResetRewardPickRecord + Define.EventRouletteFinalRewardDrawCount - EventRouletteContainer.AccumEventCount;

        /// <summary>
        /// Draws <paramref name="count"/> slots, one per draw in draw order (the same slot may come again): empty for
        /// a count of 0 or less; none, with the record unchanged, when any draw of the call finds no slot.
        /// </summary>
        public static List<EventRouletteData>? GetEventRouletteGachaRewards(int count)
        {
            var result = new List<EventRouletteData>();
            if (count <= 0) return result;
            var slots = GetEventRouletteDatas();
            var limited = Table?.limitReward ?? [];
            var accum = EventRouletteContainer.AccumEventCount;
            var limitRecord = EventRouletteContainer.LimitRewardPickRecord;
            var resetRecord = EventRouletteContainer.ResetRewardPickRecord;
            var counts = new Dictionary<int, int>(EventRouletteContainer.LimitedRewardCount);
            var picker = new WeightedRandomPicker<EventRouletteData>();
            for (var i = 0; i < count; i++)
            {
                accum += 1;
                EventRouletteData? slot;
                if (resetRecord + Define.EventRouletteFinalRewardDrawCount - accum == 0)
                    slot = limited.FirstOrDefault(s => s.IsResetTrigger);
                else if (limitRecord + Define.EventRouletteLimitedRewardDrawCount - accum == 0)
                {
                    weightedRandomPicker_limit.Clear();
                    foreach (var s in limited)
                        if (RemainOf(s, counts) > 0) weightedRandomPicker_limit.Add(s, s.SlotSelectionWeight);
                    slot = weightedRandomPicker_limit.GetTotalWeight() > 0 ? weightedRandomPicker_limit.Pick(s_random) : null;
                }
                else
                {
                    picker.Clear();
                    foreach (var s in slots)
                        if (!s.IsSlotLimited || RemainOf(s, counts) > 0) picker.Add(s, s.SlotSelectionWeight);
                    slot = picker.GetTotalWeight() > 0 ? picker.Pick(s_random) : null;
                }
                if (slot is null) return null;
                if (slot.IsResetTrigger)
                {
                    counts.Clear();
                    limitRecord = accum;
                    resetRecord = accum;
                }
                else if (slot.IsSlotLimited)
                {
                    counts[slot.Index] = counts.GetValueOrDefault(slot.Index) + 1;
                    limitRecord = accum;
                }
                result.Add(slot);
            }
            EventRouletteContainer.AccumEventCount = accum;
            EventRouletteContainer.LimitRewardPickRecord = limitRecord;
            EventRouletteContainer.ResetRewardPickRecord = resetRecord;
            EventRouletteContainer.LimitedRewardCount = counts;
            return result;
        }
    }
}

namespace Korvane.Event
{
    /// <summary>The roulette state changed; its screens redraw.</summary>
    public sealed class RefreshEventRouletteMsg : Message { }

    /// <summary>The roulette event's play time ended.</summary>
    public sealed class SetEndEventRouletteMsg : Message { }

    /// <summary>The progress or state of these roulette missions changed.</summary>
    public sealed class RefreshEventRouletteMissionDataMsg : Message
    {
        public readonly List<EventMissionData> missionDatas = new();
    }

    /// <summary>Hands the reset-reward popup the action to run when it closes.</summary>
    public sealed class SetResetRewardEndCallBackMsg : Message
    {
        public Action? action;
    }
}

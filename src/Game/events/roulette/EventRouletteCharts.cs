using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// One slot of the roulette wheel (chart "EventRoulette"). A row lacking a cell ends the load, and so does a
    /// weight or an amount that is not a number; a slot number, count or mark that is not a whole number is 0. The
    /// id (the key of the slot's win count) and the goods (a kind the game knows) must read, and the weight must
    /// be 0 or more: a row with one that does not is left out.
    /// </summary>
    [Chart("EventRoulette", Required = true, OnMissing = BadCell.EndLoad)]
    public sealed class EventRouletteData : EventRewardRow
    {
        public int Index;
        [Column(OnBad = BadCell.UseDefault)] public int SlotNumber;
        /// <summary>A limited slot can be won at most <see cref="SlotSelectionMaxCount"/> times between two resets.</summary>
        [NotAColumn] public bool IsSlotLimited;
        [Column(OnBad = BadCell.UseDefault)] public int SlotSelectionMaxCount;
        [Column(Min = 0, OnBad = BadCell.EndLoad, OnOutside = BadCell.SkipRow)] public double SlotSelectionWeight;
        /// <summary>The grand prize: forced when its countdown runs out, and winning it refills the limited slots.</summary>
        [NotAColumn] public bool IsResetTrigger;

        /// <summary>A limited slot is marked 1; any other number, or a mark that is not a whole number, is an unlimited slot.</summary>
        [Column("IsSlotLimited", OnBad = BadCell.UseDefault)]
        public int LimitedMark
        {
            get => IsSlotLimited ? 1 : 0;
            set => IsSlotLimited = value == 1;
        }

        /// <summary>The grand prize is marked 1; a mark that is not a whole number is none.</summary>
        [Column("IsResetTrigger", OnBad = BadCell.UseDefault)]
        public int ResetMark
        {
            get => IsResetTrigger ? 1 : 0;
            set => IsResetTrigger = value == 1;
        }

        [Column("SlotRewardGoodsType", Known = true, Max = EventGoods.Last)] public V2Enum_Goods RewardKind { get => RewardData.V2Enum_Goods; set => RewardData.V2Enum_Goods = value; }
        [Column("SlotRewardGoodsParam1")] public int RewardIndex { get => RewardData.Index; set => RewardData.Index = value; }
        [Column("SlotRewardGoodsParam2", OnBad = BadCell.EndLoad)] public double RewardAmount { get => RewardData.Amount; set => RewardData.Amount = value; }

        /// <summary>The reward, by the name its callers use.</summary>
        [NotAColumn] public RewardData rewardData { get => RewardData; set => RewardData = value; }
    }

    /// <summary>
    /// A reward by number of draws made (chart "EventRouletteDrawReward"). A row lacking a cell ends the load, and
    /// so does an amount that is not a number; a count that is not a whole number is 0. The id (the key of the claim)
    /// and the goods (a kind the game knows) must read, or the row is left out.
    /// </summary>
    [Chart("EventRouletteDrawReward", Required = true, OnMissing = BadCell.EndLoad)]
    public sealed class EventRouletteDrawRewardData
    {
        public int Index;
        [Column(OnBad = BadCell.UseDefault)] public int AccumedDrawCount;
        [Column(Known = true, Max = EventGoods.Last)] public V2Enum_Goods DrawRewardGoodsType;
        public int DrawRewardGoodsParam1;
        [Column(OnBad = BadCell.EndLoad)] public double DrawRewardGoodsParam2;
    }

    /// <summary>
    /// One roulette event's charts, by the names its data gives: the wheel's slots, the draw-count rewards, the
    /// missions (which always pay the event's coin) and the rank bands; each row's rules are its record's.
    /// </summary>
    public sealed class RouletteEventCharts(RouletteEvent ev) : LocalTableBase
    {
        public readonly RouletteEvent Event = ev;
        public readonly List<EventRouletteData> eventRouletteDatas = new();
        public readonly List<EventRouletteData> limitReward = new();
        public double rewardTotalWeight;
        public readonly List<EventRouletteDrawRewardData> eventRouletteDrawRewardDatas = new();
        public readonly List<EventMissionData> eventRouletteMissionDatas = new();
        public readonly List<RankRewardData> eventRouletteRankRewardDatas = new();

        public override List<string> GetTableList()
        {
            TableList.AddRange(Event.ChartNames);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            var names = Event.ChartNames;
            foreach (var slot in await ReadChart<EventRouletteData>(names[0])) AddSlot(slot);
            eventRouletteDrawRewardDatas.AddRange(await ReadChart<EventRouletteDrawRewardData>(names[1]));
            foreach (var mission in await ReadChart<FixedRewardMissionRow>(names[2])) eventRouletteMissionDatas.Add(mission.ToMission(MissionReward));
            eventRouletteRankRewardDatas.AddRange(await ReadChart<RankRewardData>(names[3]));
        }

        /// <summary>Every mission of the event pays its coin.</summary>
        private (V2Enum_Goods, int) MissionReward => (V2Enum_Goods.Point, (int)Event.Coin);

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
            if (EventMissionData.Read(row, Event.ChartNames[2], MissionReward) is { } mission) eventRouletteMissionDatas.Add(mission);
        }
    }

    /// <summary>
    /// Every roulette event's charts, one set per event of <see cref="RouletteEvent.All"/>, loaded together. Its
    /// lists and row readers by the names their callers use are the shipped roulette's.
    /// </summary>
    public sealed class EventRouletteLocalTable : LocalTableBase
    {
        private readonly Dictionary<RouletteEvent, RouletteEventCharts> m_charts = new(ReferenceEqualityComparer.Instance);

        public EventRouletteLocalTable()
        {
            foreach (var ev in RouletteEvent.All) m_charts[ev] = new RouletteEventCharts(ev);
        }

        /// <summary>The chart set of an event.</summary>
        public RouletteEventCharts? Of(RouletteEvent ev) => m_charts.GetValueOrDefault(ev);

        private RouletteEventCharts Roulette => m_charts[RouletteEvent.Roulette];

        public List<EventRouletteData> eventRouletteDatas => Roulette.eventRouletteDatas;
        public List<EventRouletteData> limitReward => Roulette.limitReward;
        public double rewardTotalWeight => Roulette.rewardTotalWeight;
        public List<EventRouletteDrawRewardData> eventRouletteDrawRewardDatas => Roulette.eventRouletteDrawRewardDatas;
        public List<EventMissionData> eventRouletteMissionDatas => Roulette.eventRouletteMissionDatas;
        public List<RankRewardData> eventRouletteRankRewardDatas => Roulette.eventRouletteRankRewardDatas;

        public override List<string> GetTableList()
        {
            foreach (var charts in m_charts.Values) TableList.AddRange(charts.GetTableList());
            return TableList;
        }

        public override async Task InitData_Async()
        {
            foreach (var charts in m_charts.Values) await charts.InitData_Async();
        }

        internal void ReadSlot(JsonElement row) => Roulette.ReadSlot(row);
        internal void ReadDrawReward(JsonElement row) => Roulette.ReadDrawReward(row);
        internal void ReadMission(JsonElement row) => Roulette.ReadMission(row);
    }

    /// <summary>The player's record of one roulette event, stored in the event's table ("PlayerEventRouletteInfo"); a new event number starts it again.</summary>
    public sealed class RouletteEventRecord(string tableName)
    {
        public int EventVersion;
        public long AccumEventCount;
        public int RecvedAccumReward;
        public long LimitRewardPickRecord;
        public long ResetRewardPickRecord;
        public Dictionary<int, int> LimitedRewardCount = new();
        public Dictionary<int, EventMissionInfo> RouletteMissionInfos = new();
        public readonly StringBuilder SerializeString = new(RecordText.CountedRecordRoom);
        private readonly List<string> s_unreadCounts = new();
        private readonly List<string> s_unreadMissions = new();

        public string GetLimitedRewardCountSerializeString() => WriteLimitedRewardCount().ToString();

        /// <summary>The same text in a builder, for the table write (written on many kills).</summary>
        public StringBuilder WriteLimitedRewardCount()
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
        public void SetLimitedRewardCountDeSerializeString(string? text)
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
                    RecordText.Keep(s_unreadCounts, piece, tableName + ".LimitedRewardCount");
                    continue;
                }
                LimitedRewardCount[slot] = count;
            }
        }

        public string GetRouletteMissionInfoSerializeString() => EventMissionText.Write(SerializeString, RouletteMissionInfos, s_unreadMissions);

        /// <summary>The same text in a builder, for the table write (written on many kills).</summary>
        public StringBuilder WriteRouletteMissionInfo() => EventMissionText.Fill(SerializeString, RouletteMissionInfos, s_unreadMissions);

        public void SetRouletteMissionInfoDeSerializeString(string? text) =>
            EventMissionText.Read(text, RouletteMissionInfos, s_unreadMissions, tableName + ".MissionInfo");

        /// <summary>A new event: its number, and every count, pick record and mission back at zero.</summary>
        public void ResetFor(int eventNumber)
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

    /// <summary>The player's record of the shipped roulette event (<see cref="RouletteEvent.Roulette"/>), by the names its callers use.</summary>
    public static class EventRouletteContainer
    {
        private static RouletteEventRecord Record => RouletteEvent.Roulette.Record;

        public static int EventVersion { get => Record.EventVersion; set => Record.EventVersion = value; }
        public static long AccumEventCount { get => Record.AccumEventCount; set => Record.AccumEventCount = value; }
        public static int RecvedAccumReward { get => Record.RecvedAccumReward; set => Record.RecvedAccumReward = value; }
        public static long LimitRewardPickRecord { get => Record.LimitRewardPickRecord; set => Record.LimitRewardPickRecord = value; }
        public static long ResetRewardPickRecord { get => Record.ResetRewardPickRecord; set => Record.ResetRewardPickRecord = value; }
        public static Dictionary<int, int> LimitedRewardCount { get => Record.LimitedRewardCount; set => Record.LimitedRewardCount = value; }
        public static Dictionary<int, EventMissionInfo> RouletteMissionInfos { get => Record.RouletteMissionInfos; set => Record.RouletteMissionInfos = value; }
        public static string GetLimitedRewardCountSerializeString() => Record.GetLimitedRewardCountSerializeString();
        public static void SetLimitedRewardCountDeSerializeString(string? text) => Record.SetLimitedRewardCountDeSerializeString(text);
        public static string GetRouletteMissionInfoSerializeString() => Record.GetRouletteMissionInfoSerializeString();
        public static void SetRouletteMissionInfoDeSerializeString(string? text) => Record.SetRouletteMissionInfoDeSerializeString(text);
        public static void ResetFor(int eventNumber) => Record.ResetFor(eventNumber);
    }

    /// <summary>
    /// The draw rule of a roulette event over its charts and record. Two countdowns guarantee the rare results:
    /// every so many draws without a limited win force a limited slot, and every so many draws without a reset
    /// force the reset trigger. A draw works on a copy of the counters and keeps them only when every slot of
    /// the call was found. The calls without an event are the shipped roulette's.
    /// </summary>
    public static class EventRouletteOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly WeightedRandomPicker<EventRouletteData> weightedRandomPicker_limit = new();
            public Random s_random = new();

            protected override void Begin()
            {
                weightedRandomPicker_limit.Clear();
                s_random = new Random();
            }
        }

        public static WeightedRandomPicker<EventRouletteData> weightedRandomPicker_limit => PerSession.Current.weightedRandomPicker_limit;

        /// <summary>The random source of the draws (a test may seed it).</summary>
        internal static Random s_random { get => PerSession.Current.s_random; set => PerSession.Current.s_random = value; }

        private static RouletteEvent Roulette => RouletteEvent.Roulette;

        public static IReadOnlyList<EventRouletteData> GetEventRouletteDatas(RouletteEvent ev) => ev.Charts?.eventRouletteDatas ?? [];

        public static IReadOnlyList<EventRouletteDrawRewardData> GetEventRouletteDrawRewardDatas(RouletteEvent ev) => ev.Charts?.eventRouletteDrawRewardDatas ?? [];

        public static IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas(RouletteEvent ev) => ev.Charts?.eventRouletteRankRewardDatas ?? [];

        public static IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas(RouletteEvent ev) => ev.Charts?.eventRouletteMissionDatas ?? [];

        public static double GetEventRouletteTotalWeight(RouletteEvent ev) => ev.Charts?.rewardTotalWeight ?? 0;

        public static int GetLimitRewardRemainBuyCount(RouletteEvent ev, EventRouletteData slot) => RemainOf(slot, ev.Record.LimitedRewardCount);

        private static int RemainOf(EventRouletteData slot, Dictionary<int, int> counts) => slot.SlotSelectionMaxCount - counts.GetValueOrDefault(slot.Index);

        public static long RemainLimitRewardChanceCount(RouletteEvent ev) =>
            ev.Record.LimitRewardPickRecord + ev.LimitedRewardDrawCount() - ev.Record.AccumEventCount;

        public static long RemainResetRewardChanceCount(RouletteEvent ev) =>
            ev.Record.ResetRewardPickRecord + ev.FinalRewardDrawCount() - ev.Record.AccumEventCount;

        public static IReadOnlyList<EventRouletteData> GetEventRouletteDatas() => GetEventRouletteDatas(Roulette);

        public static List<EventRouletteData>? GetEventRouletteGachaRewards(int count) => GetEventRouletteGachaRewards(Roulette, count);

        /// <summary>
        /// Draws <paramref name="count"/> slots, one per draw in draw order (the same slot may come again): empty for
        /// a count of 0 or less; none, with the record unchanged, when any draw of the call finds no slot.
        /// </summary>
        public static List<EventRouletteData>? GetEventRouletteGachaRewards(RouletteEvent ev, int count)
        {
            var result = new List<EventRouletteData>();
            if (count <= 0) return result;
            var record = ev.Record;
            var slots = GetEventRouletteDatas(ev);
            var limited = ev.Charts?.limitReward ?? [];
            var (limitedEvery, finalEvery) = (ev.LimitedRewardDrawCount(), ev.FinalRewardDrawCount());
            var accum = record.AccumEventCount;
            var limitRecord = record.LimitRewardPickRecord;
            var resetRecord = record.ResetRewardPickRecord;
            var counts = new Dictionary<int, int>(record.LimitedRewardCount);
            var picker = new WeightedRandomPicker<EventRouletteData>();
            for (var i = 0; i < count; i++)
            {
                accum += 1;
                EventRouletteData? slot;
                if (resetRecord + finalEvery - accum == 0)
                    slot = limited.FirstOrDefault(s => s.IsResetTrigger);
                else if (limitRecord + limitedEvery - accum == 0)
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
            record.AccumEventCount = accum;
            record.LimitRewardPickRecord = limitRecord;
            record.ResetRewardPickRecord = resetRecord;
            record.LimitedRewardCount = counts;
            return result;
        }
    }
}

namespace Korvane.Event
{
    /// <summary>A roulette event's state changed; its screens redraw. Sent on the event's "Refresh…Msg" channel.</summary>
    public sealed class RefreshEventRouletteMsg : Message { }

    /// <summary>A roulette event's play time ended; sent on the event's "SetEnd…Msg" channel.</summary>
    public sealed class SetEndEventRouletteMsg : Message { }

    /// <summary>The progress or state of these missions of a roulette event changed; sent on the event's mission channel.</summary>
    public sealed class RefreshEventRouletteMissionDataMsg : Message
    {
        public readonly List<EventMissionData> missionDatas = new();
    }

    /// <summary>Hands a roulette event's reset-reward popup the action to run when it closes; sent on the event's channel for it.</summary>
    public sealed class SetResetRewardEndCallBackMsg : Message
    {
        public Action? action;
    }

    /// <summary>The channel names of one roulette event's four messages, as its data file gives them.</summary>
    public sealed class RouletteEventChannels
    {
        public string Refresh { get; set; } = "";
        public string End { get; set; } = "";
        public string Missions { get; set; } = "";
        public string ResetEnd { get; set; } = "";

        /// <summary>The four channels, each named and none shared; otherwise the file is refused, naming it.</summary>
        public RouletteEventChannels Checked(string source)
        {
            string[] names = [Refresh, End, Missions, ResetEnd];
            if (names.Any(string.IsNullOrEmpty) || names.Distinct().Count() != 4) throw RouletteEvent.Bad(source, "Messages", string.Join(",", names));
            return this;
        }
    }

    /// <summary>One roulette event's messages, each on the event's own channel, with one instance of each to send.</summary>
    public sealed class RouletteEventMessages(RouletteEventChannels channels)
    {
        public readonly RefreshEventRouletteMsg Refresh = new();
        public readonly SetEndEventRouletteMsg End = new();
        public readonly RefreshEventRouletteMissionDataMsg Missions = new();

        public string RefreshChannel => channels.Refresh;
        public string EndChannel => channels.End;
        public string MissionChannel => channels.Missions;
        public string ResetEndChannel => channels.ResetEnd;

        public void SendRefresh() => Message.Send(RefreshChannel, Refresh);
        public void SendEnd() => Message.Send(EndChannel, End);
        public void SendMissions() => Message.Send(MissionChannel, Missions);
        public void SendResetEnd(SetResetRewardEndCallBackMsg msg) => Message.Send(ResetEndChannel, msg);
    }
}

using System.Text.Json;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>One week of the rotation: its slot and the boss on duty (chart "RotationEvent"); a cell that does not read is read as 0.</summary>
    [Chart("RotationEvent", OnBad = BadCell.UseDefault)]
    public sealed class RotationEventData
    {
        public int Index;
        public int EventOrder;
        public int BossIndex;
        [Column(Default = 0)] public V2Enum_ElementType BossElementType = V2Enum_ElementType.None;
    }

    /// <summary>One boss phase, shared by every week (chart "RotationEventBossStat"); a whole number that does not read is read as 0.</summary>
    [Chart("RotationEventBossStat", OnBad = BadCell.UseDefault)]
    public sealed class RotationEventBossStat : BossPhaseRow
    {
        [NotAColumn] public RotationEventBossStat? PrevData;
        [NotAColumn] public RotationEventBossStat? NextData;
    }

    /// <summary>A one-time count reward of one week slot.</summary>
    [Chart("RotationEventCountRewardOnce", Required = true)]
    public sealed class RotationEventCountRewardOnce : CrackDungeonCountRewardOnceData
    {
        public int EventOrder;
    }

    /// <summary>A step of the repeating count rewards of one week slot.</summary>
    [Chart("RotationEventCountRewardRepeat", Required = true)]
    public sealed class RotationEventCountRewardRepeat : CrackDungeonCountRewardRepeatData
    {
        public int EventOrder;
    }

    /// <summary>
    /// The rotation charts: the weekly bosses, the boss phases, the damage bands, the rank rewards, the count
    /// rewards per week slot and the missions (each row's rules are its record's).
    /// </summary>
    public sealed class RotationEventLocalTable : LocalTableBase
    {
        public static readonly string[] ChartNames =
        [
            "RotationEvent", "RotationEventBossStat", "RotationEventClearReward", "RotationEventRankReward",
            "RotationEventCountRewardOnce", "RotationEventCountRewardRepeat", "RotationEventMission",
        ];

        public readonly List<RotationEventData> rotationEventData = new();
        public readonly List<RotationEventBossStat> rotationEventBossStats = new();
        public readonly List<CrackDungeonClearRewardData> rotationEventClearRewards = new();
        public readonly List<RankRewardData> rotationEventRankRewards = new();
        public readonly Dictionary<int, List<RotationEventCountRewardOnce>> rotationEventCountRewardOnces = new();
        public readonly Dictionary<int, List<RotationEventCountRewardRepeat>> rotationEventCountRewardRepeatDatas = new();
        public readonly Dictionary<int, RotationEventCountRewardRepeat> rotationCountRewardRepeatFinalData = new();
        public readonly Dictionary<int, int> RepeatMaxAccumedCombatCount = new();
        public readonly List<EventMissionData> eventRouletteMissionDatas = new();

        public override List<string> GetTableList()
        {
            TableList.AddRange(ChartNames);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            rotationEventData.AddRange(await ReadChart<RotationEventData>());
            rotationEventBossStats.AddRange(await ReadChart<RotationEventBossStat>());
            LinkPhases();
            rotationEventClearRewards.AddRange(await ReadChart<CrackDungeonClearRewardData>("RotationEventClearReward"));
            rotationEventRankRewards.AddRange(await ReadChart<RankRewardData>("RotationEventRankReward"));
            foreach (var once in await ReadChart<RotationEventCountRewardOnce>()) AddOnce(once);
            foreach (var step in await ReadChart<RotationEventCountRewardRepeat>()) AddRepeat(step);
            foreach (var mission in await ReadChart<FixedRewardMissionRow>("RotationEventMission")) eventRouletteMissionDatas.Add(mission.ToMission(MissionReward));
        }

        /// <summary>Every rotation mission pays rotation event tickets.</summary>
        private static readonly (V2Enum_Goods, int) MissionReward = (V2Enum_Goods.Point, (int)V2Enum_Point.RotationEventTicket);

        // The row readers below read one row on their own, as the tests feed the table.
        internal void ReadWeek(JsonElement row)
        {
            if (ChartRows.ReadRow<RotationEventData>(row) is { } week) rotationEventData.Add(week);
        }

        internal void ReadPhase(JsonElement row)
        {
            if (ChartRows.ReadRow<RotationEventBossStat>(row) is { } phase) rotationEventBossStats.Add(phase);
        }

        internal void LinkPhases() => DamageEventCharts.Link(rotationEventBossStats, (phase, prev, next) => (phase.PrevData, phase.NextData) = (prev, next));

        /// <summary>A damage band; the rotation pays no hearts and a fixed end reward of gold.</summary>
        internal void ReadBand(JsonElement row)
        {
            if (ChartRows.ReadRow<CrackDungeonClearRewardData>(row, "RotationEventClearReward") is { } band) rotationEventClearRewards.Add(band);
        }

        internal void ReadRankReward(JsonElement row)
        {
            if (RankRewardData.Read(row, "RotationEventRankReward") is { } rank) rotationEventRankRewards.Add(rank);
        }

        internal void ReadCountRewardOnce(JsonElement row)
        {
            if (ChartRows.ReadRow<RotationEventCountRewardOnce>(row) is { } once) AddOnce(once);
        }

        private void AddOnce(RotationEventCountRewardOnce data)
        {
            if (!rotationEventCountRewardOnces.TryGetValue(data.EventOrder, out var list)) rotationEventCountRewardOnces[data.EventOrder] = list = new();
            list.Add(data);
        }

        internal void ReadCountRewardRepeat(JsonElement row)
        {
            if (ChartRows.ReadRow<RotationEventCountRewardRepeat>(row) is { } step) AddRepeat(step);
        }

        /// <summary>
        /// A repeat step; the slot's cycle length is its largest count, final row included. The first final
        /// row of a slot is its final row; later ones are dropped.
        /// </summary>
        private void AddRepeat(RotationEventCountRewardRepeat data)
        {
            var slot = data.EventOrder;
            RepeatMaxAccumedCombatCount.TryGetValue(slot, out var max);
            RepeatMaxAccumedCombatCount[slot] = Math.Max(max, data.AccumedCombatCount);
            if (!data.IsFinalReward)
            {
                if (!rotationEventCountRewardRepeatDatas.TryGetValue(slot, out var list)) rotationEventCountRewardRepeatDatas[slot] = list = new();
                list.Add(data);
            }
            else if (!rotationCountRewardRepeatFinalData.ContainsKey(slot))
            {
                rotationCountRewardRepeatFinalData[slot] = data;
            }
        }

        internal void ReadMission(JsonElement row)
        {
            if (EventMissionData.Read(row, "RotationEventMission", MissionReward) is { } mission) eventRouletteMissionDatas.Add(mission);
        }
    }

    /// <summary>The player's week of the rotation, stored in "PlayerRotationEventInfo".</summary>
    public abstract class RotationEventContainer : DamageEventRecord<RotationEventContainer>, IDamageEventTable
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public double InitTimeStemp;
            public int CurrentEventOrder;
        }

        public static string TableName => Define.PlayerRotationEventTable;

        public static double InitTimeStemp { get => PerSession.Current.InitTimeStemp; set => PerSession.Current.InitTimeStemp = value; }
        public static int CurrentEventOrder { get => PerSession.Current.CurrentEventOrder; set => PerSession.Current.CurrentEventOrder = value; }
    }

    /// <summary>The rotation charts, narrowed to the current week's slot where they are grouped by slot.</summary>
    public static class RotationEventOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public RotationEventLocalTable? eventDungeonLocalTable;
        }

        public static RotationEventLocalTable? eventDungeonLocalTable { get => PerSession.Current.eventDungeonLocalTable; set => PerSession.Current.eventDungeonLocalTable = value; }

        public static void Init() =>
            eventDungeonLocalTable = TableManager.isAlive ? TableManager.Table<RotationEventLocalTable>() : null;

        private static RotationEventLocalTable? Table => eventDungeonLocalTable ?? (TableManager.isAlive ? TableManager.Table<RotationEventLocalTable>() : null);

        private static int Slot => RotationEventContainer.CurrentEventOrder;

        public static IReadOnlyList<RotationEventData> GetRotationEventAllDatas() => Table?.rotationEventData ?? [];

        public static RotationEventData? GetRotationEventData() => GetRotationEventAllDatas().FirstOrDefault(r => r.EventOrder == Slot);

        public static IReadOnlyList<RotationEventBossStat> GetCrackDungeonDatas() => Table?.rotationEventBossStats ?? [];

        public static IReadOnlyList<CrackDungeonClearRewardData> GetCrackDungeonClearRewardDatas() => Table?.rotationEventClearRewards ?? [];

        public static IReadOnlyList<RankRewardData> GetEventDungeonRankRewardDatas() => Table?.rotationEventRankRewards ?? [];

        public static IReadOnlyList<RotationEventCountRewardOnce> GetCrackDungeonCountRewardOnceDatas() =>
            Table?.rotationEventCountRewardOnces.GetValueOrDefault(Slot) ?? [];

        public static IReadOnlyList<RotationEventCountRewardRepeat> GetCrackDungeonCountRewardRepeatDatas() =>
            Table?.rotationEventCountRewardRepeatDatas.GetValueOrDefault(Slot) ?? [];

        public static RotationEventCountRewardRepeat? GetCrackDungeonCountRewardRepeatFinalData() => Table?.rotationCountRewardRepeatFinalData.GetValueOrDefault(Slot);

        public static int GetRepeatMaxAccumedCombatCount() => Table?.RepeatMaxAccumedCombatCount.GetValueOrDefault(Slot) ?? 0;

        public static IReadOnlyList<EventMissionData> GetEventDungeonMissionDatas() => Table?.eventRouletteMissionDatas ?? [];
    }
}

namespace Korvane.Event
{
    /// <summary>The week's play period ended (Sunday 15:00 UTC).</summary>
    public sealed class SetEndRotationEventMsg : Message { }

    /// <summary>A rotation week began.</summary>
    public sealed class SetStartRotationEventMsg : Message { }

    /// <summary>The rotation record changed.</summary>
    public sealed class RefreshRotationEventMsg : Message { }

    /// <summary>The progress of these rotation missions changed.</summary>
    public sealed class RefreshRotationEventMissionDataMsg : Message
    {
        public readonly List<EventMissionData> missionDatas = new();
    }

    /// <summary>The rotation shop tab to show (normal or special).</summary>
    public sealed class SetRotationEventShopMsg : Message
    {
        public ContentDetailList contentDetailList = ContentDetailList.RotationEvent_Shop;
    }
}

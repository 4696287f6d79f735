using System.Text.Json;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>One week of the rotation: its slot and the boss on duty (chart "RotationEvent").</summary>
    public sealed class RotationEventData
    {
        public int Index;
        public int EventOrder;
        public int BossIndex;
        public V2Enum_ElementType BossElementType = V2Enum_ElementType.None;
    }

    /// <summary>One boss phase, shared by every week (chart "RotationEventBossStat").</summary>
    public sealed class RotationEventBossStat
    {
        public int Index;
        public int PhaseNumber;
        public double HP;

        /// <summary>The boss's size per spawn; entry 0 is also the size taken at every phase change.</summary>
        public List<float> WaveMonsterScale = new();

        /// <summary>The boss's base stats during the phase, in column order.</summary>
        public readonly List<CreatureBaseStatElement> MasteryDungeonOverrideStats = new();
        public RotationEventBossStat? PrevData;
        public RotationEventBossStat? NextData;
    }

    /// <summary>A one-time count reward of one week slot.</summary>
    public sealed class RotationEventCountRewardOnce : CrackDungeonCountRewardOnceData
    {
        public int EventOrder;
    }

    /// <summary>A step of the repeating count rewards of one week slot.</summary>
    public sealed class RotationEventCountRewardRepeat : CrackDungeonCountRewardRepeatData
    {
        public int EventOrder;
    }

    /// <summary>
    /// The rotation charts: the weekly bosses, the boss phases, the damage bands, the rank rewards, the count
    /// rewards per week slot and the missions. A phase whose HP is 0 or less could never break and is dropped
    /// at load with an error line; a count-reward, rank or mission row with a cell that does not read is left
    /// out with an error line.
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
            await ReadRows("RotationEvent", ReadWeek);
            await ReadRows("RotationEventBossStat", ReadPhase);
            LinkPhases();
            await ReadRows("RotationEventClearReward", ReadBand);
            await ReadRows("RotationEventRankReward", ReadRankReward);
            await ReadRows("RotationEventCountRewardOnce", ReadCountRewardOnce);
            await ReadRows("RotationEventCountRewardRepeat", ReadCountRewardRepeat);
            await ReadRows("RotationEventMission", ReadMission);
        }

        internal void ReadWeek(JsonElement row) => rotationEventData.Add(new RotationEventData
        {
            Index = MissionChartCells.Int(row, "Index"),
            EventOrder = MissionChartCells.Int(row, "EventOrder"),
            BossIndex = MissionChartCells.Int(row, "BossIndex"),
            BossElementType = (V2Enum_ElementType)MissionChartCells.Int(row, "BossElementType"),
        });

        internal void ReadPhase(JsonElement row)
        {
            var phase = new RotationEventBossStat
            {
                Index = MissionChartCells.Int(row, "Index"),
                PhaseNumber = MissionChartCells.Int(row, "PhaseNumber"),
            };
            phase.WaveMonsterScale = DamageEventCharts.Scale(row);
            phase.HP = DamageEventCharts.ReadBossStats(row, phase.MasteryDungeonOverrideStats);
            if (DamageEventCharts.KeepPhase("RotationEventBossStat", phase.Index, phase.HP)) rotationEventBossStats.Add(phase);
        }

        internal void LinkPhases() => DamageEventCharts.Link(rotationEventBossStats, (phase, prev, next) => (phase.PrevData, phase.NextData) = (prev, next));

        /// <summary>A damage band; the rotation pays no hearts and a fixed end reward of gold.</summary>
        internal void ReadBand(JsonElement row)
        {
            var band = DamageEventCharts.ReadBand(row);
            band.HeartCount = 0;
            band.EndRewardType = V2Enum_Goods.Point;
            band.EndRewardParam1 = (int)V2Enum_Point.Gold;
            rotationEventClearRewards.Add(band);
        }

        internal void ReadRankReward(JsonElement row)
        {
            if (RankRewardData.Read(row, "RotationEventRankReward") is { } rank) rotationEventRankRewards.Add(rank);
        }

        internal void ReadCountRewardOnce(JsonElement row)
        {
            var c = new EventRowCells(row, "RotationEventCountRewardOnce");
            var data = DamageEventCharts.ReadOnce<RotationEventCountRewardOnce>(c);
            data.EventOrder = c.Int("EventOrder");
            if (!c.Accept()) return;
            if (!rotationEventCountRewardOnces.TryGetValue(data.EventOrder, out var list)) rotationEventCountRewardOnces[data.EventOrder] = list = new();
            list.Add(data);
        }

        /// <summary>
        /// A repeat step; the slot's cycle length is its largest count, final row included. The first final
        /// row of a slot is its final row; later ones are dropped.
        /// </summary>
        internal void ReadCountRewardRepeat(JsonElement row)
        {
            const string Chart = "RotationEventCountRewardRepeat";
            var c = new EventRowCells(row, Chart);
            if (DamageEventCharts.ReadRepeat<RotationEventCountRewardRepeat>(c, Chart, r => r.EventOrder = c.Int("EventOrder")) is not { } data) return;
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

        /// <summary>Every rotation mission pays rotation event tickets.</summary>
        internal void ReadMission(JsonElement row)
        {
            if (EventMissionData.Read(row, "RotationEventMission", (V2Enum_Goods.Point, (int)V2Enum_Point.RotationEventTicket)) is { } mission)
                eventRouletteMissionDatas.Add(mission);
        }
    }

    /// <summary>The player's week of the rotation, stored in "PlayerRotationEventInfo".</summary>
    public abstract class RotationEventContainer : DamageEventRecord<RotationEventContainer>, IDamageEventTable
    {
        public static string TableName => Define.PlayerRotationEventTable;

        public static double InitTimeStemp;
        public static int CurrentEventOrder;

        static RotationEventContainer() => GameStatics.RegisterReset(() =>
        {
            InitTimeStemp = default;
            CurrentEventOrder = default;
        });
    }

    /// <summary>The rotation charts, narrowed to the current week's slot where they are grouped by slot.</summary>
    public static class RotationEventOperator
    {
        public static RotationEventLocalTable? eventDungeonLocalTable;

        static RotationEventOperator() => GameStatics.RegisterReset(() => eventDungeonLocalTable = null);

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

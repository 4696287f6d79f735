using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>One boss phase of the crack dungeon (chart "CrackDungeon").</summary>
    public sealed class CrackDungeonData
    {
        public int Index;
        public int PhaseNumber;
        public V2Enum_ElementType PhaseElementType = V2Enum_ElementType.None;
        public readonly List<int> WaveMonsterGroup = new();
        public List<float> WaveMonsterScale = new();
        public int BossMonsterAuraStep;
        public double HP;
        public readonly List<CreatureBaseStatElement> MasteryDungeonOverrideStats = new();
        public V2Enum_TargetSearchType TargetSearchType;
        public CrackDungeonData? PrevData;
        public CrackDungeonData? NextData;
    }

    /// <summary>
    /// The crack event's charts: the boss phases, the damage bands with their hearts, the rank rewards, the
    /// one-time and repeating count rewards and the missions. A phase whose HP is 0 or less could never break
    /// and is dropped at load with an error line; a count-reward, rank or mission row with a cell that does not
    /// read is left out with an error line.
    /// </summary>
    public sealed class EventCrackDungeonLocalTable : LocalTableBase
    {
        public static readonly string[] ChartNames =
        [
            "CrackDungeon", "CrackDungeonClearReward", "CrackDungeonRankReward", "CrackDungeonCountRewardOnce", "CrackDungeonCountRewardRepeat", "CrackDungeonMission",
        ];

        public readonly List<CrackDungeonData> crackDungeonDatas = new();
        public readonly List<CrackDungeonClearRewardData> crackDungeonClearRewardDatas = new();
        public readonly List<RankRewardData> eventCrackRankRewardDatas = new();
        public readonly List<CrackDungeonCountRewardOnceData> crackDungeonCountRewardOnceDatas = new();
        public readonly List<CrackDungeonCountRewardRepeatData> crackDungeonCountRewardRepeatDatas = new();
        public CrackDungeonCountRewardRepeatData? CrackDungeonCountRewardRepeatFinalData;
        public int RepeatMaxAccumedCombatCount;
        public readonly List<EventMissionData> eventRouletteMissionDatas = new();

        public override List<string> GetTableList()
        {
            TableList.AddRange(ChartNames);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            await ReadRows("CrackDungeon", ReadPhase);
            LinkPhases();
            await ReadRows("CrackDungeonClearReward", ReadBand);
            await ReadRows("CrackDungeonRankReward", ReadRankReward);
            await ReadRows("CrackDungeonCountRewardOnce", ReadCountRewardOnce);
            await ReadRows("CrackDungeonCountRewardRepeat", ReadCountRewardRepeat);
            await ReadRows("CrackDungeonMission", ReadMission);
        }

        internal void ReadPhase(JsonElement row)
        {
            var phase = new CrackDungeonData
            {
                Index = MissionChartCells.Int(row, "Index"),
                PhaseNumber = MissionChartCells.Int(row, "PhaseNumber"),
                PhaseElementType = (V2Enum_ElementType)MissionChartCells.Int(row, "PhaseElementType"),
                BossMonsterAuraStep = MissionChartCells.Int(row, "BossMonsterAuraStep"),
                TargetSearchType = (V2Enum_TargetSearchType)MissionChartCells.Int(row, "TargetSearchType"),
                WaveMonsterScale = DamageEventCharts.Scale(row),
            };
            phase.WaveMonsterGroup.Add(Define.EventCrackDungeonMonsterIndex);
            phase.HP = DamageEventCharts.ReadBossStats(row, phase.MasteryDungeonOverrideStats);
            if (DamageEventCharts.KeepPhase("CrackDungeon", phase.Index, phase.HP)) crackDungeonDatas.Add(phase);
        }

        internal void LinkPhases() => DamageEventCharts.Link(crackDungeonDatas, (phase, prev, next) => (phase.PrevData, phase.NextData) = (prev, next));

        /// <summary>A damage band with its own end reward and the hearts it gives.</summary>
        internal void ReadBand(JsonElement row)
        {
            var band = DamageEventCharts.ReadBand(row);
            band.EndRewardType = (V2Enum_Goods)MissionChartCells.Int(row, "EndRewardType");
            band.EndRewardParam1 = MissionChartCells.Int(row, "EndRewardParam1");
            band.HeartCount = Math.Max(0, MissionChartCells.Int(row, "HeartCount"));
            crackDungeonClearRewardDatas.Add(band);
        }

        internal void ReadRankReward(JsonElement row)
        {
            if (RankRewardData.Read(row, "CrackDungeonRankReward") is { } rank) eventCrackRankRewardDatas.Add(rank);
        }

        internal void ReadCountRewardOnce(JsonElement row)
        {
            var c = new EventRowCells(row, "CrackDungeonCountRewardOnce");
            var data = DamageEventCharts.ReadOnce<CrackDungeonCountRewardOnceData>(c);
            if (c.Accept()) crackDungeonCountRewardOnceDatas.Add(data);
        }

        /// <summary>A repeat step; the cycle length is the largest count, final row included; a later final row replaces an earlier one.</summary>
        internal void ReadCountRewardRepeat(JsonElement row)
        {
            const string Chart = "CrackDungeonCountRewardRepeat";
            if (DamageEventCharts.ReadRepeat<CrackDungeonCountRewardRepeatData>(new EventRowCells(row, Chart), Chart) is not { } data) return;
            RepeatMaxAccumedCombatCount = Math.Max(RepeatMaxAccumedCombatCount, data.AccumedCombatCount);
            if (data.IsFinalReward) CrackDungeonCountRewardRepeatFinalData = data;
            else crackDungeonCountRewardRepeatDatas.Add(data);
        }

        /// <summary>Every crack mission pays the event's tickets.</summary>
        internal void ReadMission(JsonElement row)
        {
            if (EventMissionData.Read(row, "CrackDungeonMission", (V2Enum_Goods.Point, (int)V2Enum_Point.EventDungeonTicket)) is { } mission)
                eventRouletteMissionDatas.Add(mission);
        }
    }

    /// <summary>The player's crack event, stored in "PlayerEventDungeonInfo"; a new event number starts it again.</summary>
    public abstract class EventDungeonContainer : DamageEventRecord<EventDungeonContainer>, IDamageEventTable
    {
        public static string TableName => Define.PlayerEventDungeonTable;

        public static int EventVersion;

        /// <summary>A new event: its number, and every count, damage and mission back at zero.</summary>
        public static void ResetFor(int eventNumber)
        {
            EventVersion = eventNumber;
            ClearCounts();
            ClearMissions();
        }

        static EventDungeonContainer() => GameStatics.RegisterReset(() => EventVersion = 0);
    }

    /// <summary>The crack event's charts.</summary>
    public static class EventDungeonOperator
    {
        public static EventCrackDungeonLocalTable? eventDungeonLocalTable;

        static EventDungeonOperator() => GameStatics.RegisterReset(() => eventDungeonLocalTable = null);

        public static void Init() =>
            eventDungeonLocalTable = TableManager.isAlive ? TableManager.Table<EventCrackDungeonLocalTable>() : null;

        private static EventCrackDungeonLocalTable? Table => eventDungeonLocalTable ?? (TableManager.isAlive ? TableManager.Table<EventCrackDungeonLocalTable>() : null);

        public static IReadOnlyList<CrackDungeonData> GetCrackDungeonDatas() => Table?.crackDungeonDatas ?? [];

        public static IReadOnlyList<CrackDungeonClearRewardData> GetCrackDungeonClearRewardDatas() => Table?.crackDungeonClearRewardDatas ?? [];

        public static IReadOnlyList<RankRewardData> GetEventDungeonRankRewardDatas() => Table?.eventCrackRankRewardDatas ?? [];

        public static IReadOnlyList<CrackDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => Table?.crackDungeonCountRewardOnceDatas ?? [];

        public static IReadOnlyList<CrackDungeonCountRewardRepeatData> GetCrackDungeonCountRewardRepeatDatas() => Table?.crackDungeonCountRewardRepeatDatas ?? [];

        public static CrackDungeonCountRewardRepeatData? GetCrackDungeonCountRewardRepeatFinalData() => Table?.CrackDungeonCountRewardRepeatFinalData;

        public static int GetRepeatMaxAccumedCombatCount() => Table?.RepeatMaxAccumedCombatCount ?? 0;

        public static IReadOnlyList<EventMissionData> GetEventDungeonMissionDatas() => Table?.eventRouletteMissionDatas ?? [];
    }
}

namespace Korvane.Event
{
    /// <summary>The crack event's play time ended.</summary>
    public sealed class SetEndEventDungeonMsg : Message { }

    /// <summary>Chooses the crack shop's tab (normal or special) just before the shop opens.</summary>
    public sealed class SetEventDungeonShopMsg : Message
    {
        public ContentDetailList contentDetailList = ContentDetailList.EventDungeon_Shop;
    }

    /// <summary>The crack record changed.</summary>
    public sealed class RefreshEventDungeonMsg : Message { }

    /// <summary>The progress of these crack missions changed.</summary>
    public sealed class RefreshEventDungeonMissionDataMsg : Message
    {
        public readonly List<EventMissionData> missionDatas = new();
    }
}

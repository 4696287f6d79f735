using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// One boss phase of a damage dungeon: the crack dungeon (<see cref="CrackPhaseRow"/>) and the Red Bull and
    /// Ursula dungeons, whose charts need every cell but the stats and the size to read.
    /// </summary>
    [Chart("RedBullDungeon", Required = true)]
    [Chart("UrsulaDungeon", Required = true)]
    public class CrackDungeonData : BossPhaseRow
    {
        [NotAColumn] public V2Enum_ElementType PhaseElementType = V2Enum_ElementType.None;
        public readonly List<int> WaveMonsterGroup = new();
        [NotAColumn] public int BossMonsterAuraStep;
        [NotAColumn] public V2Enum_TargetSearchType TargetSearchType;
        [NotAColumn] public CrackDungeonData? PrevData;
        [NotAColumn] public CrackDungeonData? NextData;
    }

    /// <summary>
    /// A boss phase of the crack chart, which names the phase's element, aura step and target search; a whole
    /// number that does not read is read as 0.
    /// </summary>
    [Chart("CrackDungeon", OnBad = BadCell.UseDefault)]
    public sealed class CrackPhaseRow : CrackDungeonData
    {
        [Column("PhaseElementType", Default = 0)]
        public V2Enum_ElementType Element
        {
            get => PhaseElementType;
            set => PhaseElementType = value;
        }

        [Column("BossMonsterAuraStep")]
        public int AuraStep
        {
            get => BossMonsterAuraStep;
            set => BossMonsterAuraStep = value;
        }

        [Column("TargetSearchType", Default = 0)]
        public V2Enum_TargetSearchType Search
        {
            get => TargetSearchType;
            set => TargetSearchType = value;
        }
    }

    /// <summary>
    /// The crack event's charts: the boss phases, the damage bands with their hearts, the rank rewards, the
    /// one-time and repeating count rewards and the missions (each row's rules are its record's).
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
            foreach (var phase in await ReadChart<CrackPhaseRow>()) AddPhase(phase);
            LinkPhases();
            foreach (var band in await ReadChart<CrackBandRow>()) crackDungeonClearRewardDatas.Add(band);
            foreach (var rank in await ReadChart<RankRewardData>("CrackDungeonRankReward")) eventCrackRankRewardDatas.Add(rank);
            foreach (var once in await ReadChart<CrackDungeonCountRewardOnceData>()) crackDungeonCountRewardOnceDatas.Add(once);
            foreach (var step in await ReadChart<CrackDungeonCountRewardRepeatData>()) AddRepeat(step);
            foreach (var mission in await ReadChart<FixedRewardMissionRow>("CrackDungeonMission")) eventRouletteMissionDatas.Add(mission.ToMission(MissionReward));
        }

        /// <summary>Every crack mission pays the event's tickets.</summary>
        private static readonly (V2Enum_Goods, int) MissionReward = (V2Enum_Goods.Point, (int)V2Enum_Point.EventDungeonTicket);

        // The row readers below read one row on their own, as the tests feed the table.
        internal void ReadPhase(JsonElement row)
        {
            if (ChartRows.ReadRow<CrackPhaseRow>(row) is { } phase) AddPhase(phase);
        }

        private void AddPhase(CrackDungeonData phase)
        {
            phase.WaveMonsterGroup.Add(Define.EventCrackDungeonMonsterIndex);
            crackDungeonDatas.Add(phase);
        }

        internal void LinkPhases() => DamageEventCharts.Link(crackDungeonDatas, (phase, prev, next) => (phase.PrevData, phase.NextData) = (prev, next));

        /// <summary>A damage band with its own end reward and the hearts it gives.</summary>
        internal void ReadBand(JsonElement row)
        {
            if (ChartRows.ReadRow<CrackBandRow>(row) is { } band) crackDungeonClearRewardDatas.Add(band);
        }

        internal void ReadRankReward(JsonElement row)
        {
            if (RankRewardData.Read(row, "CrackDungeonRankReward") is { } rank) eventCrackRankRewardDatas.Add(rank);
        }

        internal void ReadCountRewardOnce(JsonElement row)
        {
            if (ChartRows.ReadRow<CrackDungeonCountRewardOnceData>(row) is { } once) crackDungeonCountRewardOnceDatas.Add(once);
        }

        internal void ReadCountRewardRepeat(JsonElement row)
        {
            if (ChartRows.ReadRow<CrackDungeonCountRewardRepeatData>(row) is { } step) AddRepeat(step);
        }

        /// <summary>A repeat step; the cycle length is the largest count, final row included; a later final row replaces an earlier one.</summary>
        private void AddRepeat(CrackDungeonCountRewardRepeatData data)
        {
            RepeatMaxAccumedCombatCount = Math.Max(RepeatMaxAccumedCombatCount, data.AccumedCombatCount);
            if (data.IsFinalReward) CrackDungeonCountRewardRepeatFinalData = data;
            else crackDungeonCountRewardRepeatDatas.Add(data);
        }

        internal void ReadMission(JsonElement row)
        {
            if (EventMissionData.Read(row, "CrackDungeonMission", MissionReward) is { } mission) eventRouletteMissionDatas.Add(mission);
        }
    }

    /// <summary>The player's crack event, stored in "PlayerEventDungeonInfo"; a new event number starts it again.</summary>
    public abstract class EventDungeonContainer : DamageEventRecord<EventDungeonContainer>, IDamageEventTable
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public int EventVersion;
        }

        public static string TableName => Define.PlayerEventDungeonTable;

        public static int EventVersion { get => PerSession.Current.EventVersion; set => PerSession.Current.EventVersion = value; }

        /// <summary>A new event: its number, and every count, damage and mission back at zero.</summary>
        public static void ResetFor(int eventNumber)
        {
            EventVersion = eventNumber;
            ClearCounts();
            ClearMissions();
        }
    }

    /// <summary>The crack event's charts.</summary>
    public static class EventDungeonOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public EventCrackDungeonLocalTable? eventDungeonLocalTable;
        }

        public static EventCrackDungeonLocalTable? eventDungeonLocalTable { get => PerSession.Current.eventDungeonLocalTable; set => PerSession.Current.eventDungeonLocalTable = value; }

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

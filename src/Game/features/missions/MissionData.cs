using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The counted player actions that missions, event missions and guild missions read.</summary>
    public enum V2Enum_MissionType
    {
        CharacterTrainingCount = 11, AddViewCount = 12, MonsterKillCount = 13, DungeonClearCount = 14, SummonCount = 15,
        LevelUpCount = 16, TraitChangeCount = 17, AllDailyMissionClear = 18, EventHealDungeonCombatCount = 19,
        EventHealDungeonMonsterKillCount = 20, EventHealDungeonStarUp = 21, EventRedBullDungeonCombatCount = 22,
        EventRedBullDungeonBestPhase = 23, EventRedBullDungeonStarUp = 24, EventUrsulaDungeonCombatCount = 25,
        EventUrsulaDungeonBestPhase = 26, EventUrsulaDungeonStarUp = 27, EventKingSlimeDungeonCombatCount = 28,
        EventKingSlimeDungeonMonsterKillCount = 29, EventKingSlimeDungeonStarUp = 30, AllyLevelUpCount = 31, GuildJoin = 32,
        GuildRaidNormal = 33, GuildRaidRank = 34, GuildCheckIn = 35, GuildShopBuy = 36, LuckyRoulette = 37, TrialTower = 38,
        DevilCastle = 39, Chat = 40, AllyArena = 41, ClanMission = 42, BerserkerMode = 43,
        StageClearCount = 44, UseDiaCount = 45, Max = 46,
    }

    /// <summary>Which list a mission row belongs to: daily, repeatable, or weekly (reset every Monday 00:00 UTC).</summary>
    public enum V2Enum_MissionGroupKind
    {
        MissionDaily = 11,
        MissionRepeatable = 12,
        MissionWeekly = 13,
    }

    /// <summary>
    /// One mission row of the charts "MissionDaily", "MissionRepeatable" or "MissionWeekly": a cell that does
    /// not read is 0, except the reward amount, which ends the load when it is not a number.
    /// </summary>
    [Chart(MissionLocalTable.DailyChart, OnBad = BadCell.UseDefault)]
    [Chart(MissionLocalTable.RepeatableChart, OnBad = BadCell.UseDefault)]
    [Chart(MissionLocalTable.WeeklyChart, OnBad = BadCell.UseDefault)]
    public sealed class MissionData
    {
        public const int IndexBase = 115010000;

        public int Index;
        public int ResourceIndex;
        public V2Enum_MissionType MissionType;
        public int MissionParam;
        public V2Enum_Goods ClearRewardType;
        public int ClearRewardParam1;
        [Column(OnBad = BadCell.EndLoad)] public double ClearRewardParam2;
        [NotAColumn] public V2Enum_MissionGroupKind v2Enum_MissionGroupKind;
        [NotAColumn] public string NameLocalStringKey = "";

        /// <summary>True for the rows whose progress and claim start again at a clock reset.</summary>
        public bool IsPeriodic => v2Enum_MissionGroupKind is V2Enum_MissionGroupKind.MissionDaily or V2Enum_MissionGroupKind.MissionWeekly;
    }

    /// <summary>The mission rows of the three charts, each in chart order, and all of them by id.</summary>
    public sealed class MissionLocalTable : LocalTableBase
    {
        public const string DailyChart = "MissionDaily";
        public const string RepeatableChart = "MissionRepeatable";
        public const string WeeklyChart = "MissionWeekly";

        public readonly List<MissionData> m_missionDailyDatas = new();
        public readonly List<MissionData> m_missionRepeatableDatas = new();
        public readonly List<MissionData> m_missionWeeklyDatas = new();
        public readonly Dictionary<int, MissionData> m_missionDatas = new();

        public override void GetTableList(List<string> tableList)
        {
            tableList.Add(DailyChart);
            tableList.Add(RepeatableChart);
            tableList.Add(WeeklyChart);
        }

        public override async Task InitData_Async()
        {
            foreach (var row in await ReadChart<MissionData>(DailyChart)) Add(row, DailyChart, V2Enum_MissionGroupKind.MissionDaily, m_missionDailyDatas);
            foreach (var row in await ReadChart<MissionData>(RepeatableChart)) Add(row, RepeatableChart, V2Enum_MissionGroupKind.MissionRepeatable, m_missionRepeatableDatas);
            foreach (var row in await ReadChart<MissionData>(WeeklyChart)) Add(row, WeeklyChart, V2Enum_MissionGroupKind.MissionWeekly, m_missionWeeklyDatas);
        }

        /// <summary>Reads one row of a chart and adds it (a row the reader leaves out is told and skipped).</summary>
        internal void ReadRow(JsonElement row, string chart, V2Enum_MissionGroupKind group, List<MissionData> list)
        {
            if (ChartRows.ReadRow<MissionData>(row, chart) is { } data) Add(data, chart, group, list);
        }

        /// <summary>Adds a read row to its group; a repeated id is skipped with an error line.</summary>
        private void Add(MissionData data, string chart, V2Enum_MissionGroupKind group, List<MissionData> list)
        {
            data.v2Enum_MissionGroupKind = group;
            data.NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "mission/{0}/name", (int)data.MissionType);
            if (!m_missionDatas.TryAdd(data.Index, data))
            {
                Log.Error($"Chart {chart}: mission id {data.Index} repeats an earlier row and is skipped");
                return;
            }
            list.Add(data);
        }

        /// <summary>A row of any of the charts by id (the name is historical).</summary>
        public MissionData? GetDailyMissionData(int id) => m_missionDatas.GetValueOrDefault(id);

        public List<MissionData> GetDailyMissionDatas() => m_missionDailyDatas;

        public List<MissionData> GetRepeatableMissionDatas() => m_missionRepeatableDatas;

        public List<MissionData> GetWeeklyMissionDatas() => m_missionWeeklyDatas;
    }

    /// <summary>The progress of one mission row.</summary>
    public class MissionInfo
    {
        public int Index;
        public double DoActionCount;
    }

    /// <summary>The progress and claims of a daily (or weekly) row; stale after <see cref="InitTimeStemp"/>.</summary>
    public sealed class MissionDailyInfo : MissionInfo
    {
        public int ToDayRecvCount;
        public int ToDayAdEnterCount;
        public double InitTimeStemp;
    }

    /// <summary>The progress of a repeatable row and how many completions were paid in total.</summary>
    public sealed class MissionRepeatableInfo : MissionInfo
    {
        public double RecvRewardAccumCount;
    }

    /// <summary>
    /// The player's mission records, stored in "PlayerQuestInfo" as texts of records joined by "/" and
    /// fields by ",". A stored record that does not read is logged and kept as it was written, so the
    /// records after it load and the column is never written back shorter than it was read.
    /// </summary>
    public static class MissionContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<int, MissionDailyInfo> MissionDailyInfos = new();
            public readonly Dictionary<int, MissionRepeatableInfo> MissionRepeatableInfo = new();
            public readonly Dictionary<int, MissionDailyInfo> MissionWeeklyInfos = new();
            public readonly List<string> s_unreadDaily = new();
            public readonly List<string> s_unreadRepeatable = new();
            public readonly List<string> s_unreadWeekly = new();
            public readonly StringBuilder SerializeString = new(RecordText.CountedRecordRoom);
            public string? s_lastDaily;
            public string? s_lastWeekly;
            public string? s_lastRepeatable;
        }

        public static Dictionary<int, MissionDailyInfo> MissionDailyInfos => PerSession.Current.MissionDailyInfos;
        public static Dictionary<int, MissionRepeatableInfo> MissionRepeatableInfo => PerSession.Current.MissionRepeatableInfo;
        public static Dictionary<int, MissionDailyInfo> MissionWeeklyInfos => PerSession.Current.MissionWeeklyInfos;
        private static List<string> s_unreadDaily => PerSession.Current.s_unreadDaily;
        private static List<string> s_unreadRepeatable => PerSession.Current.s_unreadRepeatable;
        private static List<string> s_unreadWeekly => PerSession.Current.s_unreadWeekly;
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;

        public static string GetDailyInfosSerializeString() => RecordText.Text(WriteDailyInfos(), ref s_lastDaily);

        /// <summary>The daily records in a builder, for the table write (written on many kills).</summary>
        public static StringBuilder WriteDailyInfos() => WritePeriodic(MissionDailyInfos, s_unreadDaily);

        public static void SetDailyInfosDeSerializeString(string? text) => ReadPeriodic(text, MissionDailyInfos, s_unreadDaily, "PlayerMissionDailyInfo");

        /// <summary>The weekly records in a builder, for the table write (written on many kills).</summary>
        public static StringBuilder WriteWeeklyInfos() => WritePeriodic(MissionWeeklyInfos, s_unreadWeekly);

        // The texts last written, handed out again while a column does not change (the quest table is
        // written on every kill that counts for one of its missions).
        private static ref string? s_lastDaily => ref PerSession.Current.s_lastDaily;

        private static ref string? s_lastWeekly => ref PerSession.Current.s_lastWeekly;

        private static ref string? s_lastRepeatable => ref PerSession.Current.s_lastRepeatable;

        public static void SetWeeklyInfosDeSerializeString(string? text) => ReadPeriodic(text, MissionWeeklyInfos, s_unreadWeekly, "PlayerMissionWeeklyInfo");

        public static string GetRepeatableInfosSerializeString() => RecordText.Text(WriteRepeatableInfos(), ref s_lastRepeatable);

        /// <summary>The same text in a builder, for the table write (written on many kills).</summary>
        public static System.Text.StringBuilder WriteRepeatableInfos()
        {
            SerializeString.Clear();
            foreach (var info in MissionRepeatableInfo.Values)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.AppendN(info.Index - MissionData.IndexBase).Append(',').AppendN(info.DoActionCount).Append(',').AppendN(info.RecvRewardAccumCount);
            }
            AppendUnread(s_unreadRepeatable);
            return SerializeString;
        }

        public static void SetRepeatableInfosDeSerializeString(string? text)
        {
            MissionRepeatableInfo.Clear();
            s_unreadRepeatable.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var record in text.Split('/'))
            {
                if (record.Length == 0) continue;
                var f = record.Split(',');
                if (f.Length < 3 || !TryReadId(f[0], out var id) || !TryStrictDouble(f[2], out var paid) || MissionRepeatableInfo.ContainsKey(id))
                {
                    Unread(s_unreadRepeatable, record, "PlayerMissionRepeatableInfo");
                    continue;
                }
                MissionRepeatableInfo[id] = new MissionRepeatableInfo { Index = id, DoActionCount = f[1].ToInt(), RecvRewardAccumCount = paid };
            }
        }

        private static StringBuilder WritePeriodic(Dictionary<int, MissionDailyInfo> infos, List<string> unread)
        {
            SerializeString.Clear();
            foreach (var info in infos.Values)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.AppendN(info.Index - MissionData.IndexBase).Append(',').AppendN(info.DoActionCount).Append(',')
                    .AppendN(info.ToDayRecvCount).Append(',').AppendN(info.ToDayAdEnterCount).Append(',')
                    .AppendN((long)Math.Truncate(info.InitTimeStemp));
            }
            AppendUnread(unread);
            return SerializeString;
        }

        private static void ReadPeriodic(string? text, Dictionary<int, MissionDailyInfo> infos, List<string> unread, string column)
        {
            infos.Clear();
            unread.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var record in text.Split('/'))
            {
                if (record.Length == 0) continue;
                var f = record.Split(',');
                if (f.Length < 5 || !TryReadId(f[0], out var id) || !TryStrictDouble(f[4], out var stamp) || infos.ContainsKey(id))
                {
                    Unread(unread, record, column);
                    continue;
                }
                infos[id] = new MissionDailyInfo
                {
                    Index = id,
                    DoActionCount = f[1].ToInt(),
                    ToDayRecvCount = f[2].ToInt(),
                    ToDayAdEnterCount = f[3].ToInt(),
                    InitTimeStemp = stamp,
                };
            }
        }

        private static void AppendUnread(List<string> unread) => RecordText.AppendKept(SerializeString, unread);

        private static void Unread(List<string> unread, string record, string column) => RecordText.Keep(unread, record, column);

        private static bool TryReadId(string text, out int id)
        {
            id = 0;
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var offset)) return false;
            id = offset + MissionData.IndexBase;
            return true;
        }

        internal static bool TryStrictDouble(string text, out double value) => RecordText.TryFinite(text, out value);

        internal static string N(double value) => value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Look-ups over the mission charts and the player's records.</summary>
    public static class MissionOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public MissionLocalTable? m_missionLocalTable;
        }

        private static MissionLocalTable? m_missionLocalTable { get => PerSession.Current.m_missionLocalTable; set => PerSession.Current.m_missionLocalTable = value; }

        public static void Init() => m_missionLocalTable = TableManager.isAlive ? TableManager.Table<MissionLocalTable>() : null;

        public static List<MissionData> GetMissionDailyDatas() => m_missionLocalTable?.GetDailyMissionDatas() ?? new List<MissionData>();

        public static List<MissionData> GetMissionRepeatableDatas() => m_missionLocalTable?.GetRepeatableMissionDatas() ?? new List<MissionData>();

        public static List<MissionData> GetMissionWeeklyDatas() => m_missionLocalTable?.GetWeeklyMissionDatas() ?? new List<MissionData>();

        public static MissionData? GetMissionData(int id) => m_missionLocalTable?.GetDailyMissionData(id);

        public static MissionDailyInfo? MissionDailyInfo(int id) => MissionContainer.MissionDailyInfos.GetValueOrDefault(id);

        public static MissionDailyInfo? MissionWeeklyInfo(int id) => MissionContainer.MissionWeeklyInfos.GetValueOrDefault(id);

        public static MissionRepeatableInfo? MissionRepeatableInfo(int id) => MissionContainer.MissionRepeatableInfo.GetValueOrDefault(id);
    }
}

namespace Korvane.Event
{
    /// <summary>The mission rows whose records changed; the list is refilled for every send, so read it during the send.</summary>
    public sealed class RefreshMissionDataMsg : Message
    {
        public readonly List<int> missionDatas = new();
    }
}

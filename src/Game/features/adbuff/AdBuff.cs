using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The player's state of one advert buff: its level, how often it was switched on, and when the running activation ends.</summary>
    public sealed class PlayerAdBuffInfo
    {
        public int Index;
        public int Level = 1;
        public int BuffActiveAccumCount;
        /// <summary>Unix seconds at which the current activation ends; -1 when it was never switched on.</summary>
        public double BuffActiveTime = -1;
    }

    /// <summary>One level of an advert buff: the buff row in force and the activations it takes to earn the next level (0 at the highest).</summary>
    public sealed class BuffActiveLevelData
    {
        public int Level;
        public int LevelBuffIndex;
        public int RequiredAdCountForLevelUp;
        /// <summary>The requirements of this row's levels from 0 up to this one, added up.</summary>
        public int RequiredAdAccumCountForLevelUp;
    }

    /// <summary>A row of "AdBuffActive": a timed buff switched on by watching an advert, with its levels 0 to 9.</summary>
    [Chart(AdBuffLocalTable.ActiveChart, Required = true)]
    public sealed class AdBuffActiveData : IChartRow
    {
        public const int IndexBase = 113020000;
        public const int MaxLevelColumns = 10;

        public int Index;
        public int ResourceIndex;

        /// <summary>The cells of levels 0 to 9; a blank or bad cell (told) is none.</summary>
        [ColumnSeries("Level{0}BuffIndex", 0, MaxLevelColumns - 1, Optional = true, OnBad = BadCell.UseDefault)] public List<int?> LevelBuffIndexes = new();
        [ColumnSeries("RequiredAdCount{0}ForLevelUp", 0, MaxLevelColumns - 1, Optional = true, OnBad = BadCell.UseDefault)] public List<int?> RequiredAdCounts = new();
        public readonly Dictionary<int, BuffActiveLevelData> BuffActiveLevelData = new();
        [NotAColumn] public string Icon_SmallStringKey = "";
        [NotAColumn] public string IconStringKey = "";

        /// <summary>
        /// The levels are computed from two cells each (LevelNBuffIndex, RequiredAdCountNForLevelUp): a level
        /// without both is none, and a negative requirement (a level-up before its activations) fails the row.
        /// </summary>
        public bool Complete(ChartRow row)
        {
            var sum = 0;
            for (var level = 0; level < MaxLevelColumns; level++)
            {
                if (LevelBuffIndexes[level] is not { } buff || RequiredAdCounts[level] is not { } required) continue;
                if (required < 0) return row.Skip($"level {level} requires {required} activations");
                sum += required;
                BuffActiveLevelData[level] = new BuffActiveLevelData { Level = level, LevelBuffIndex = buff, RequiredAdCountForLevelUp = required, RequiredAdAccumCountForLevelUp = sum };
            }
            Icon_SmallStringKey = string.Format(CultureInfo.InvariantCulture, "ad/{0}_s/icon", ResourceIndex);
            IconStringKey = string.Format(CultureInfo.InvariantCulture, "ad/{0}/icon", ResourceIndex);
            return true;
        }
    }

    /// <summary>A row of "AdBuffPassive": the buffs always on at a passive level, and the activations of any advert buff that earn the next.</summary>
    [Chart(AdBuffLocalTable.PassiveChart, Required = true)]
    public sealed class AdBuffPassiveData
    {
        public int Index;
        public int Level;
        [ColumnSeries("BuffIndex{0}", 0, 2, Blanks = SeriesBlanks.Skip, Optional = true)] public List<int> BuffIndex = new();

        /// <summary>A negative requirement would make a level-up come before its activations.</summary>
        [Column(Min = 0)] public int RequiredAccumedAdCountForLevelUp;
        /// <summary>The requirements of this row and every row before it, added up.</summary>
        [NotAColumn] public int RequiredTotalAccumedAdCountForLevelUp;
    }

    /// <summary>
    /// The advert buff charts: the active buffs by id and the passive levels in chart order. A row that does
    /// not read is left out with an error line; a level whose two columns are not both there is left out.
    /// </summary>
    public sealed class AdBuffLocalTable : LocalTableBase
    {
        public const string ActiveChart = "AdBuffActive";
        public const string PassiveChart = "AdBuffPassive";

        public readonly Dictionary<int, AdBuffActiveData> m_adBuffActiveData = new();
        public readonly Dictionary<int, AdBuffPassiveData> m_adBuffPassiveData = new();
        private int m_passiveTotal;

        public override void GetTableList(List<string> tableList)
        {
            tableList.Add(ActiveChart);
            tableList.Add(PassiveChart);
        }

        public override async Task InitData_Async()
        {
            foreach (var row in await ReadChart<AdBuffActiveData>()) AddActive(row);
            foreach (var row in await ReadChart<AdBuffPassiveData>()) AddPassive(row);
        }

        internal void ReadActiveRow(JsonElement row)
        {
            if (ChartRows.ReadRow<AdBuffActiveData>(row) is { } data) AddActive(data);
        }

        /// <summary>Adds a read active buff; a repeated id keeps the first row.</summary>
        private void AddActive(AdBuffActiveData data)
        {
            if (!m_adBuffActiveData.TryAdd(data.Index, data)) ChartCells.Repeated(ActiveChart, "Index", data.Index.ToString(CultureInfo.InvariantCulture), "the first row is kept");
        }

        internal void ReadPassiveRow(JsonElement row)
        {
            if (ChartRows.ReadRow<AdBuffPassiveData>(row) is { } data) AddPassive(data);
        }

        /// <summary>Adds a read passive level; a repeated level keeps the first row.</summary>
        private void AddPassive(AdBuffPassiveData data)
        {
            if (m_adBuffPassiveData.ContainsKey(data.Level))
            {
                ChartCells.Repeated(PassiveChart, "Level", data.Level.ToString(CultureInfo.InvariantCulture), "the first row is kept");
                return;
            }
            m_passiveTotal += data.RequiredAccumedAdCountForLevelUp;
            data.RequiredTotalAccumedAdCountForLevelUp = m_passiveTotal;
            m_adBuffPassiveData[data.Level] = data;
        }

        public Dictionary<int, AdBuffActiveData> GetAllBuffActivaData() => m_adBuffActiveData;

        public AdBuffActiveData? GetBuffActiveData(int index) => m_adBuffActiveData.GetValueOrDefault(index);

        public Dictionary<int, AdBuffPassiveData> GetAllBuffPassiveData() => m_adBuffPassiveData;

        public AdBuffPassiveData? GetBuffPassiveData(int level) => m_adBuffPassiveData.GetValueOrDefault(level);
    }

    /// <summary>
    /// The advert buff records, stored in "PlayerAdBuffInfo" as "id−113020000,level,activations,end time"
    /// joined by "/", and the activations of all advert buffs. Unreadable entries are logged and kept as written.
    /// </summary>
    public static class AdBuffContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<int, PlayerAdBuffInfo> AdBuffInfo = new();
            public int AdBuffAccumCount;
            public readonly StringBuilder SerializeString = new();
            public readonly List<string> s_unread = new();
        }

        public const string Column = "ActiveAdBuffInfo";

        public static Dictionary<int, PlayerAdBuffInfo> AdBuffInfo => PerSession.Current.AdBuffInfo;
        public static int AdBuffAccumCount { get => PerSession.Current.AdBuffAccumCount; set => PerSession.Current.AdBuffAccumCount = value; }
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;
        private static List<string> s_unread => PerSession.Current.s_unread;

        public static string GetSerializeString()
        {
            var culture = CultureInfo.InvariantCulture;
            SerializeString.Clear();
            foreach (var info in AdBuffInfo.Values)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append((info.Index - AdBuffActiveData.IndexBase).ToString(culture)).Append(',')
                    .Append(info.Level.ToString(culture)).Append(',')
                    .Append(info.BuffActiveAccumCount.ToString(culture)).Append(',')
                    .Append(((long)Math.Truncate(info.BuffActiveTime)).ToString(culture));
            }
            RecordText.AppendKept(SerializeString, s_unread);
            return SerializeString.ToString();
        }

        /// <summary>Empties the records and reads the stored text.</summary>
        public static void SetDeSerializeString(string? data)
        {
            AdBuffInfo.Clear();
            s_unread.Clear();
            if (string.IsNullOrEmpty(data)) return;
            var culture = CultureInfo.InvariantCulture;
            foreach (var entry in data.Split('/'))
            {
                if (entry.Length == 0) continue;
                var f = entry.Split(',');
                if (f.Length < 4 || !int.TryParse(f[0], NumberStyles.Integer, culture, out var offset)
                    || !int.TryParse(f[1], NumberStyles.Integer, culture, out var level) || !int.TryParse(f[2], NumberStyles.Integer, culture, out var count)
                    || !RecordText.TryFinite(f[3], out var end) || level < 0 || count < 0
                    || AdBuffInfo.ContainsKey(offset + AdBuffActiveData.IndexBase))
                {
                    RecordText.Keep(s_unread, entry, Column);
                    continue;
                }
                var index = offset + AdBuffActiveData.IndexBase;
                AdBuffInfo[index] = new PlayerAdBuffInfo { Index = index, Level = level, BuffActiveAccumCount = count, BuffActiveTime = end };
            }
        }
    }

    /// <summary>Holds the advert buff charts for the manager and the screens.</summary>
    public static class AdBuffOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public AdBuffLocalTable? m_adBuffLocalTable;
        }

        private static AdBuffLocalTable? m_adBuffLocalTable { get => PerSession.Current.m_adBuffLocalTable; set => PerSession.Current.m_adBuffLocalTable = value; }

        public static void Init() => m_adBuffLocalTable = TableManager.isAlive ? TableManager.Table<AdBuffLocalTable>() : null;

        public static Dictionary<int, AdBuffActiveData> GetAllBuffActivaData() => m_adBuffLocalTable?.GetAllBuffActivaData() ?? new Dictionary<int, AdBuffActiveData>();

        public static AdBuffActiveData? GetBuffActiveData(int index) => m_adBuffLocalTable?.GetBuffActiveData(index);

        public static Dictionary<int, AdBuffPassiveData> GetAllBuffPassiveData() => m_adBuffLocalTable?.GetAllBuffPassiveData() ?? new Dictionary<int, AdBuffPassiveData>();

        public static AdBuffPassiveData? GetBuffPassiveData(int level) => m_adBuffLocalTable?.GetBuffPassiveData(level);

        public static PlayerAdBuffInfo? GetBuffActiveInfo(int index) => AdBuffContainer.AdBuffInfo.GetValueOrDefault(index);
    }
}

namespace Korvane.Event
{
    /// <summary>An advert buff was switched on, levelled up, or is on (sent every second while it runs).</summary>
    public sealed class RefreshAdBuffStateMsg : Message
    {
        public AdBuffActiveData? RefreshData;
    }

    /// <summary>The passive advert buff level may have changed.</summary>
    public sealed class RefreshPassiveAdBuffStateMsg : Message
    {
    }
}

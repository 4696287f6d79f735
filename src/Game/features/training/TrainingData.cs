using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// One trainable stat, a row of the chart "CharacterBaseTraining": the stat, the amount each level adds,
    /// the level cap, the goods that pay for a level (a base price plus a step per level) and the training
    /// that must reach a level before this one opens. A cell that is blank or does not read is read as 0.
    /// </summary>
    [Chart(CharacterBaseTrainingLocalTable.ChartName, OnBad = BadCell.UseDefault)]
    public sealed class CharacterBaseTrainingData
    {
        public int Index;
        public int ResourceIndex;
        [Column(Default = 0)] public int OpenConditionIndex = -1;
        public int OpenConditionLevel;
        [Column(Default = 0)] public V2Enum_Stat TrainingType = V2Enum_Stat.Max;
        public int TrainingValuePerLevel;
        public int TrainingMaxLevel;
        public int LevelUpCostGoodsType;
        public int LevelUpCostGoodsParam1;
        public int LevelUpCostGoodsParam2;
        public int LevelUpCostGoodsParam3;
        public int LevelUpCostGoodsParam4;

        [NotAColumn] public string NameLocalStringKey = "";
        [NotAColumn] public string IconStringKey = "";
    }

    /// <summary>The training rows in chart order, by id and by stat.</summary>
    public sealed class CharacterBaseTrainingLocalTable : LocalTableBase
    {
        public const string ChartName = "CharacterBaseTraining";

        /// <summary>The registry's table once it has one, else an empty table (tests register theirs with <see cref="TableManager.Use{T}"/>).</summary>
        public static CharacterBaseTrainingLocalTable Current => TableManager.Table<CharacterBaseTrainingLocalTable>() ?? new CharacterBaseTrainingLocalTable();

        public readonly List<CharacterBaseTrainingData> m_characterBaseTrainingDatas = new();
        public readonly Dictionary<int, CharacterBaseTrainingData> m_characterBaseTrainingDatas_Dic = new();
        public readonly Dictionary<V2Enum_Stat, CharacterBaseTrainingData> m_characterBaseTrainingDatas_Enum_Dic = new();

        public override void GetTableList(List<string> tableList) => tableList.Add(ChartName);

        public override async Task InitData_Async()
        {
            foreach (var row in await ReadChart<CharacterBaseTrainingData>()) Add(row);
        }

        /// <summary>
        /// Adds a read row. A row whose id or stat repeats an earlier row is skipped with
        /// an error line: one stat trained by two rows would have two prices and two levels for one record.
        /// </summary>
        public void Add(CharacterBaseTrainingData data)
        {
            if (m_characterBaseTrainingDatas_Dic.ContainsKey(data.Index) || m_characterBaseTrainingDatas_Enum_Dic.ContainsKey(data.TrainingType))
            {
                Log.Error($"Chart {ChartName}: training {data.Index} repeats an earlier row's id or stat ({(int)data.TrainingType}) and is skipped");
                return;
            }
            var art = data.ResourceIndex.ToString(CultureInfo.InvariantCulture);
            data.NameLocalStringKey = "baseTraining/" + art + "/name";
            data.IconStringKey = "baseTraining/" + art + "/icon";
            m_characterBaseTrainingDatas.Add(data);
            m_characterBaseTrainingDatas_Dic.Add(data.Index, data);
            m_characterBaseTrainingDatas_Enum_Dic.Add(data.TrainingType, data);
        }

        public List<CharacterBaseTrainingData> GetAllData() => m_characterBaseTrainingDatas;

        public CharacterBaseTrainingData? GetData(int id) => m_characterBaseTrainingDatas_Dic.GetValueOrDefault(id);

        public CharacterBaseTrainingData? GetData(V2Enum_Stat stat) => m_characterBaseTrainingDatas_Enum_Dic.GetValueOrDefault(stat);
    }

    /// <summary>The level bought per stat, stored as the column "PlayerTraining" ("stat,level" records joined by "/").</summary>
    public static class PlayerTrainingDataContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<V2Enum_Stat, int> m_trainingLevel = new();
            public readonly StringBuilder SerializeString = new();
            public readonly List<string> s_unread = new();
        }

        public static Dictionary<V2Enum_Stat, int> m_trainingLevel => PerSession.Current.m_trainingLevel;
        private static StringBuilder SerializeString => PerSession.Current.SerializeString;

        // Stored records that did not read, written back as they were so the column never loses them.
        private static List<string> s_unread => PerSession.Current.s_unread;

        public static string GetSerializeString()
        {
            SerializeString.Clear();
            foreach (var (stat, level) in m_trainingLevel)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(((int)stat).ToString(CultureInfo.InvariantCulture)).Append(',').Append(level.ToString(CultureInfo.InvariantCulture));
            }
            foreach (var record in s_unread)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(record);
            }
            return SerializeString.ToString();
        }

        /// <summary>
        /// Reads the column afresh. A record that is not two whole numbers, or that repeats a stat already
        /// read, is skipped with an error line and kept as it was written; the rest still load.
        /// </summary>
        public static void SetDeSerializeString(string? text)
        {
            m_trainingLevel.Clear();
            s_unread.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var record in text.Split('/'))
            {
                var fields = record.Split(',');
                if (fields.Length < 2 || !int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var stat)
                    || !int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
                {
                    Log.Error($"PlayerTraining: the record '{record}' is not a stat and a level and is skipped");
                    s_unread.Add(record);
                    continue;
                }
                if (!m_trainingLevel.TryAdd((V2Enum_Stat)stat, Math.Max(0, level)))
                {
                    Log.Error($"PlayerTraining: stat {stat} is stored twice; the later record is skipped");
                    s_unread.Add(record);
                }
            }
        }
    }

    /// <summary>Training rules on the chart: prices, values, caps.</summary>
    public static class PlayerTrainingDataOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public CharacterBaseTrainingLocalTable? m_playerTrainingLocalChart;
        }

        public static CharacterBaseTrainingLocalTable? m_playerTrainingLocalChart { get => PerSession.Current.m_playerTrainingLocalChart; set => PerSession.Current.m_playerTrainingLocalChart = value; }

        public static void Init() => m_playerTrainingLocalChart = CharacterBaseTrainingLocalTable.Current;

        public static void Init(CharacterBaseTrainingLocalTable table) => m_playerTrainingLocalChart = table;

        public static CharacterBaseTrainingData? GetTrainingData(V2Enum_Stat stat) => m_playerTrainingLocalChart?.GetData(stat);

        public static CharacterBaseTrainingData? GetTrainingData(int id) => m_playerTrainingLocalChart?.GetData(id);

        /// <summary>The price of the level after <paramref name="level"/>; the largest double when the stat has no row.</summary>
        public static double GetTrainingStatPrice(V2Enum_Stat stat, int level)
        {
            if (GetTrainingData(stat) is not { } row) return double.MaxValue;
            return (double)row.LevelUpCostGoodsParam2 * row.LevelUpCostGoodsParam3 + (double)level * row.LevelUpCostGoodsParam4;
        }

        public static double GetCurrentTrainingStatValue(V2Enum_Stat stat, int level) =>
            GetTrainingData(stat) is { } row ? (double)level * row.TrainingValuePerLevel : 0;

        public static bool IsMaxTrainingStat(V2Enum_Stat stat, int level) => GetTrainingData(stat) is not { } row || level >= row.TrainingMaxLevel;
    }
}

namespace Korvane.Event
{
    /// <summary>A training's numbers changed: the row id to redraw, or -1 for all.</summary>
    public sealed class RefreshTrainingMsg : Message
    {
        public int TrainingId = -1;
    }
}

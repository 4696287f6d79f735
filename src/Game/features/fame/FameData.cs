// The fame ladder's rows, the player's records of the steps unlocked so far, their stored column in
// "PlayerInfo", and the rules that read them.
using System.Globalization;
using System.Text;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>One step of the fame ladder: its level-up and promotion prices, its top level and its stat effects.</summary>
    [Chart(FameLocalTable.ChartName)]
    public sealed class FameData : IChartRow
    {
        public int Index;
        public int ResourceIndex;
        public int FameStep;
        public V2Enum_Goods LevelUpCostType;
        public int LevelUpCostParam1;
        public double LevelUpCostParam2, LevelUpCostParam3, LevelUpCostParam4;
        public V2Enum_Goods PromotionCostType;
        public int PromotionCostParam1;
        public double PromotionCostParam2;
        public int MaxLevel;

        /// <summary>The cells of effects 1 to 4, side by side; a blank cell is none, one that is not a whole number fails the row.</summary>
        [ColumnSeries("FameEffectType{0}", 1, FameLocalTable.EffectCount, Optional = true)] public List<int?> FameEffectTypes = new();
        [ColumnSeries("FameEffectLevelAddValue{0}", 1, FameLocalTable.EffectCount, Optional = true)] public List<int?> FameEffectLevelAddValues = new();
        [ColumnSeries("FameEffectPromotionAddValue{0}", 1, FameLocalTable.EffectCount, Optional = true)] public List<int?> FameEffectPromotionAddValues = new();

        /// <summary>Per effect: the stat, what each level adds (<see cref="OperatorOverrideStat.OverrideStatBaseValue"/>) and what the promotion adds (<see cref="OperatorOverrideStat.OverrideStatAddValue"/>).</summary>
        [NotAColumn] public List<OperatorOverrideStat> FameEffectStat = new();
        [NotAColumn] public string NameLocalStringKey = "";
        [NotAColumn] public string IconStringKey = "";
        [NotAColumn] public string IconBGStringKey = "";
        [NotAColumn] public FameData? NextData;

        /// <summary>The effects are computed from three cells each (FameEffectTypeN, FameEffectLevelAddValueN, FameEffectPromotionAddValueN): an effect with a cell that is none is left out.</summary>
        public bool Complete(ChartRow row)
        {
            for (var i = 0; i < FameEffectTypes.Count; i++)
            {
                if (FameEffectTypes[i] is not { } type || FameEffectLevelAddValues[i] is not { } level || FameEffectPromotionAddValues[i] is not { } promotion) continue;
                FameEffectStat.Add(new OperatorOverrideStat { BaseStat = (V2Enum_Stat)type, OverrideStatBaseValue = level, OverrideStatAddValue = promotion });
            }
            return true;
        }
    }

    /// <summary>A step the player has unlocked: its level and whether it was promoted.</summary>
    public sealed class FameInfo
    {
        public int Id;
        public int Level;
        public bool IsPromo;
    }

    /// <summary>The rows whose record changed (a level-up, a promotion and the step it unlocked).</summary>
    public sealed class RefresFameListMsg : Message
    {
        public List<FameData> datas = new();
    }

    /// <summary>The fame chart, in chart order, each row linked to the next.</summary>
    public sealed class FameLocalTable : LocalTableBase
    {
        public const string ChartName = "Fame";
        public const int EffectCount = 4;

        public List<FameData> m_fameDatas = new();

        public override List<string> GetTableList()
        {
            TableList.Add(ChartName);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            foreach (var step in await ReadChart<FameData>()) Add(step);
            LinkRows();
        }

        /// <summary>Adds a row (keys set), a repeated id keeping its first row; call <see cref="LinkRows"/> after the last.</summary>
        public void Add(FameData data)
        {
            if (m_fameDatas.Exists(r => r.Index == data.Index))
            {
                Log.Error($"Chart {ChartName}: the row {data.Index} repeats an earlier id and is skipped");
                return;
            }
            var res = data.ResourceIndex.ToString(CultureInfo.InvariantCulture);
            data.NameLocalStringKey = $"fame/{res}/name";
            data.IconStringKey = $"fame/{res}/icon";
            data.IconBGStringKey = $"fame/{res}/iconbg";
            m_fameDatas.Add(data);
        }

        public void LinkRows()
        {
            for (var i = 0; i < m_fameDatas.Count; i++) m_fameDatas[i].NextData = i + 1 < m_fameDatas.Count ? m_fameDatas[i + 1] : null;
        }

        public FameData? GetData(int index) => m_fameDatas.Find(r => r.Index == index);

        public FameData? GetData_Step(int step) => m_fameDatas.Find(r => r.FameStep == step);

        public List<FameData> GeAlltData() => m_fameDatas;
    }

    /// <summary>The player's fame records, kept for the whole run, and their column "PlayerFame" of "PlayerInfo".</summary>
    public static class FameContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public string FameStep = "";
            public readonly Dictionary<int, FameInfo> m_fameInfo = new();
            public readonly List<int> m_order = new();
            public readonly List<string> m_unread = new();
            public readonly StringBuilder SerializeString = new();
        }

        public const int IdBase = 112010000;

        /// <summary>"{step}_{level}" of the focused step ("0_0" with none): the player level analytics reports.</summary>
        public static string FameStep { get => PerSession.Current.FameStep; set => PerSession.Current.FameStep = value; }

        /// <summary>The unlocked steps by row id, in the order they were unlocked (the last is the focused step).</summary>
        public static Dictionary<int, FameInfo> m_fameInfo => PerSession.Current.m_fameInfo;

        // Insertion order of the map (a dictionary does not promise one once a key is removed; none ever is).
        internal static List<int> m_order => PerSession.Current.m_order;

        // Stored records that did not read, written back after the others so that the column never shrinks.
        internal static List<string> m_unread => PerSession.Current.m_unread;

        public static StringBuilder SerializeString => PerSession.Current.SerializeString;

        public static void Add(FameInfo info)
        {
            if (m_fameInfo.TryAdd(info.Id, info)) m_order.Add(info.Id);
        }

        public static IEnumerable<FameInfo> InOrder() => m_order.Select(id => m_fameInfo[id]);

        public static FameInfo? Last => m_order.Count == 0 ? null : m_fameInfo[m_order[^1]];

        /// <summary>The records joined by "/", each "offset,level,promoted" (1 or 0).</summary>
        public static string GetSerializeString()
        {
            SerializeString.Clear();
            foreach (var info in InOrder())
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(CultureInfo.InvariantCulture, $"{info.Id - IdBase},{info.Level},{(info.IsPromo ? 1 : 0)}");
            }
            foreach (var record in m_unread)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(record);
            }
            return SerializeString.ToString();
        }

        /// <summary>
        /// Reads the stored records in text order. A record that does not read (too few fields, an id,
        /// level or flag that is not a number, a negative level, a repeated id) is skipped with a log line and
        /// kept as it was for the next write; the rest load.
        /// </summary>
        public static void SetDeSerializeString(string? text)
        {
            m_fameInfo.Clear();
            m_order.Clear();
            m_unread.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var record in text.Split('/'))
            {
                var f = record.Split(',');
                if (f.Length < 3
                    || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var offset)
                    || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || level < 0
                    || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var promo)
                    || m_fameInfo.ContainsKey(offset + IdBase))
                {
                    Log.Warning($"PlayerFame: the record \"{record}\" does not read and is skipped");
                    m_unread.Add(record);
                    continue;
                }
                Add(new FameInfo { Id = offset + IdBase, Level = level, IsPromo = promo == 1 });
            }
        }
    }

    /// <summary>The rules over the fame chart and the player's records.</summary>
    public static class FameOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public FameLocalTable? m_fameLocalTable;
        }

        private static FameLocalTable? m_fameLocalTable { get => PerSession.Current.m_fameLocalTable; set => PerSession.Current.m_fameLocalTable = value; }

        public static void Init(FameLocalTable? table) => m_fameLocalTable = table;

        public static List<FameData> GetAllFameData() => m_fameLocalTable?.GeAlltData() ?? new List<FameData>();

        public static FameData? GetFameData(int index) => m_fameLocalTable?.GetData(index);

        public static FameData? GetFameData_Step(int step) => m_fameLocalTable?.GetData_Step(step);

        /// <summary>The row of the step unlocked last; none without records or when that record names no row.</summary>
        public static FameData? GetFocusData() => FameContainer.Last is { } last ? GetFameData(last.Id) : null;

        public static FameInfo? GetFameInfo(FameData? row) => row is not null && FameContainer.m_fameInfo.TryGetValue(row.Index, out var info) ? info : null;

        public static bool IsEnable(FameData? row) => GetFameInfo(row) is not null;

        public static int GetFameLevel(FameData? row) => GetFameInfo(row)?.Level ?? Define.PlayerSkillDefaultLevel;

        public static bool IsMaxLevel(FameData? row) => row is not null && GetFameLevel(row) >= row.MaxLevel;

        public static bool IsPromo(FameData? row) => GetFameInfo(row)?.IsPromo ?? false;

        public static int GetTotalFameLevel() => FameContainer.m_fameInfo.Values.Sum(i => i.Level);

        /// <summary>Unlocks the step after the row at level 0; gives that row, or none when the row is the last.</summary>
        public static FameData? AddNextFameData(FameData? row)
        {
            if (row?.NextData is not { } next) return null;
            FameContainer.Add(new FameInfo { Id = next.Index, Level = Define.PlayerJewelryDefaultLevel, IsPromo = false });
            return next;
        }
    }
}

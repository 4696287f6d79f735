// The two mastery trees: their node rows, the player's records of the opened nodes with their stored
// column "MasteryInfo" of "PlayerMasteryInfo", and the look-ups over both.
using System.Globalization;
using System.Text;
using Korvane.Engine;

namespace Korvane
{
    public enum V2Enum_MasteryType
    {
        Normal = 11,
        Prime = 12,
        Max = 13,
    }

    /// <summary>One node of a mastery tree: where it sits, what it raises per level, its price and the nodes it opens at its top level.</summary>
    [Chart(MasteryLocalTable.ChartName)]
    public sealed class MasteryData
    {
        public int Index;
        public int ResourceIndex;
        public int LocationY;
        public int LocationX;
        public int NextMasteryIndex1, NextMasteryIndex2, NextMasteryIndex3;
        public V2Enum_Stat MasteryEffectType;
        public double MasteryEffectTypeLevelUpValue;

        /// <summary>The top level; -1 for none.</summary>
        public int MasteryMaxLevel;
        public V2Enum_Goods LevelUpCostGoodsType;
        public int LevelUpCostGoodsParam1;
        public double LevelUpCostGoodsParam2;
        public V2Enum_MasteryType MasteryType;

        /// <summary>The three next ids in chart order, including those that name no node.</summary>
        [NotAColumn] public List<int> NextMasteryIndex = new();

        /// <summary>The nodes whose next ids name this one, in chart order; empty for a root.</summary>
        [NotAColumn] public List<MasteryData> MyRootData = new();
    }

    /// <summary>An opened node and the level bought in it.</summary>
    public sealed class PlayerMasteryInfo
    {
        public int Id = -1;
        public int Level;
    }

    /// <summary>The nodes whose record changed or was created by a level-up.</summary>
    public sealed class RefreshMasteryInfoListMsg : Message
    {
        public List<MasteryData> datas = new();
    }

    /// <summary>A node has just reached its top level: the lines drawn from it light up.</summary>
    public sealed class DrawNextMasteryLineMsg : Message
    {
        public MasteryData? masteryData;
    }

    /// <summary>The chart "Mastery": both trees as rows of nodes counted from the bottom, the nodes by id and the roots.</summary>
    public sealed class MasteryLocalTable : LocalTableBase
    {
        public const string ChartName = "Mastery";

        /// <summary>The highest tree row a node may name; a larger one is a chart fault, not a tree of that height.</summary>
        public const int MaxLocationY = 200;

        public readonly List<List<MasteryData>> m_masteryNormalAllData = new();
        public readonly List<List<MasteryData>> m_masteryPrimeAllData = new();
        public readonly Dictionary<int, MasteryData> m_masteryDatas_Dic = new();
        public readonly List<MasteryData> m_noneRootMastery = new();

        // Chart order over both trees (the id map's order is not promised once built).
        private readonly List<MasteryData> m_order = new();

        public override List<string> GetTableList()
        {
            TableList.Add(ChartName);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            foreach (var node in await ReadChart<MasteryData>()) Add(node);
            Link();
        }

        /// <summary>
        /// Places a node in its tree and row; call <see cref="Link"/> after the last. A tree that is neither
        /// normal nor prime, a row outside 1 to <see cref="MaxLocationY"/>, a repeated id, a top level below -1
        /// or a negative price leaves the node out with a log line.
        /// </summary>
        public void Add(MasteryData data)
        {
            var tree = data.MasteryType switch
            {
                V2Enum_MasteryType.Normal => m_masteryNormalAllData,
                V2Enum_MasteryType.Prime => m_masteryPrimeAllData,
                _ => null,
            };
            if (tree is null)
            {
                Log.Error($"Chart {ChartName}: the row {data.Index} names the tree {(int)data.MasteryType}, neither normal nor prime, and is skipped");
                return;
            }
            if (data.LocationY < 1 || data.LocationY > MaxLocationY)
            {
                Log.Error($"Chart {ChartName}: the row {data.Index} sits on tree row {data.LocationY}, outside 1 to {MaxLocationY}, and is skipped");
                return;
            }
            if (m_masteryDatas_Dic.ContainsKey(data.Index))
            {
                Log.Error($"Chart {ChartName}: the row {data.Index} repeats an earlier id and is skipped");
                return;
            }
            if (data.MasteryMaxLevel < -1 || data.LevelUpCostGoodsParam2 < 0)
            {
                Log.Error($"Chart {ChartName}: the row {data.Index} has a top level below -1 or a negative price and is skipped");
                return;
            }
            while (tree.Count < data.LocationY) tree.Add(new List<MasteryData>());
            tree[data.LocationY - 1].Add(data);
            data.NextMasteryIndex = [data.NextMasteryIndex1, data.NextMasteryIndex2, data.NextMasteryIndex3];
            m_masteryDatas_Dic[data.Index] = data;
            m_order.Add(data);
        }

        /// <summary>Gives every node its parents and collects the roots of both trees, in chart order.</summary>
        public void Link()
        {
            foreach (var data in m_order) data.MyRootData.Clear();
            m_noneRootMastery.Clear();
            foreach (var data in m_order)
                foreach (var next in data.NextMasteryIndex)
                    if (next != data.Index && m_masteryDatas_Dic.TryGetValue(next, out var child)) child.MyRootData.Add(data);
            foreach (var data in m_order)
                if (data.MyRootData.Count == 0) m_noneRootMastery.Add(data);
        }

        public MasteryData? GetData(int index) => m_masteryDatas_Dic.GetValueOrDefault(index);

        public List<List<MasteryData>> GetNormalAllData() => m_masteryNormalAllData;

        public List<List<MasteryData>> GetPrimeAllData() => m_masteryPrimeAllData;

        public List<MasteryData> GetNoneRootData() => m_noneRootMastery;

    }

    /// <summary>The player's opened nodes of both trees, kept for the whole run, and their column "MasteryInfo".</summary>
    public static class MasteryContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<int, PlayerMasteryInfo> m_masteryInfo = new();
            public readonly StringBuilder SerializeString = new();
            public readonly List<string> m_unread = new();
        }

        public static Dictionary<int, PlayerMasteryInfo> m_masteryInfo => PerSession.Current.m_masteryInfo;
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;

        // Stored records that did not read, written back after the others so that the column never shrinks.
        internal static List<string> m_unread => PerSession.Current.m_unread;

        /// <summary>The records "id,level" joined by "/"; no record gives the empty text.</summary>
        public static string GetSerializeString()
        {
            SerializeString.Clear();
            foreach (var info in m_masteryInfo.Values)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(CultureInfo.InvariantCulture, $"{info.Id},{info.Level}");
            }
            RecordText.AppendKept(SerializeString, m_unread);
            return SerializeString.ToString();
        }

        /// <summary>
        /// Reads the stored records. A record whose id or level is not a whole number, whose level is
        /// negative or whose id repeats is skipped with a log line and kept for the next write; the rest load.
        /// </summary>
        public static void SetDeSerializeString(string? text)
        {
            m_masteryInfo.Clear();
            m_unread.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var record in text.Split('/'))
            {
                var f = record.Split(',');
                if (f.Length < 2
                    || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                    || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || level < 0
                    || m_masteryInfo.ContainsKey(id))
                {
                    RecordText.Keep(m_unread, record, "MasteryInfo");
                    continue;
                }
                m_masteryInfo[id] = new PlayerMasteryInfo { Id = id, Level = level };
            }
        }
    }

    /// <summary>The rules over the mastery chart and the player's records.</summary>
    public static class MasteryOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public MasteryLocalTable? m_masteryLocalTable;
        }

        private static MasteryLocalTable? m_masteryLocalTable { get => PerSession.Current.m_masteryLocalTable; set => PerSession.Current.m_masteryLocalTable = value; }

        public static void Init(MasteryLocalTable? table) => m_masteryLocalTable = table;

        public static MasteryData? GetMasteryData(int index) => m_masteryLocalTable?.GetData(index);

        public static List<MasteryData> GetNoneRootData() => m_masteryLocalTable?.GetNoneRootData() ?? new List<MasteryData>();

        public static List<List<MasteryData>> GetNormalAllData() => m_masteryLocalTable?.GetNormalAllData() ?? new List<List<MasteryData>>();

        public static List<List<MasteryData>> GetPrimeAllData() => m_masteryLocalTable?.GetPrimeAllData() ?? new List<List<MasteryData>>();

        public static PlayerMasteryInfo? GetPlayerMasteryInfo(MasteryData? row) =>
            row is not null && MasteryContainer.m_masteryInfo.TryGetValue(row.Index, out var info) ? info : null;

        /// <summary>The node's record, created at the default level when it has none (opening the node).</summary>
        public static PlayerMasteryInfo AddPlayerMasteryInfo(MasteryData row)
        {
            if (GetPlayerMasteryInfo(row) is { } info) return info;
            info = new PlayerMasteryInfo { Id = row.Index, Level = Define.PlayerJewelryDefaultLevel };
            MasteryContainer.m_masteryInfo[row.Index] = info;
            return info;
        }

        public static void RemovePlayerMasteryInfo(MasteryData? row)
        {
            if (row is not null) MasteryContainer.m_masteryInfo.Remove(row.Index);
        }

        public static double GetNeedLevelUPSpPoint(MasteryData? row) => row?.LevelUpCostGoodsParam2 ?? double.MaxValue;

        public static double GetOwnEffectValue(MasteryData? row) =>
            row is not null && GetPlayerMasteryInfo(row) is { } info ? row.MasteryEffectTypeLevelUpValue * info.Level : 0;

        public static double GetOwnEffectValue_NextLevel(MasteryData? row) =>
            row is null ? 0 : row.MasteryEffectTypeLevelUpValue * ((GetPlayerMasteryInfo(row)?.Level ?? Define.PlayerJewelryDefaultLevel) + 1);

        /// <summary>The levels bought over every node of a tree.</summary>
        public static int GetMasteryAccumCount(List<List<MasteryData>>? tree)
        {
            if (tree is null) return 0;
            var sum = 0;
            foreach (var line in tree)
                foreach (var row in line)
                    sum += GetPlayerMasteryInfo(row)?.Level ?? 0;
            return sum;
        }
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>What one forge attempt did; <see cref="Max"/> answers an attempt that was not made.</summary>
    public enum V2Enum_ForgeResult
    {
        Success = 0,
        Destroy = 1,
        Fail = 2,
        Down = 3,
        Max = 4,
    }

    /// <summary>
    /// One forge, a row of the chart "Forge": a level track up to <see cref="ForgeMaxLevel"/> whose every
    /// level buffs one stat of the hero or of the allies, paid per attempt with goods (forge hammers), and
    /// the levels that may be registered in its collection. A whole number that is blank or does not read
    /// is read as 0, a decimal that is blank or does not read leaves the row out, and collectable levels
    /// that are not a list of whole numbers are none.
    /// </summary>
    [Chart(ForgeLocalTable.ForgeChart, OnBad = BadCell.UseDefault)]
    public sealed class ForgeData
    {
        public const int IndexBase = 173010000;

        public int Index;
        public int ResourceIndex;
        public V2Enum_OpenConditionType UnlockConditionType;
        public int UnlockConditionParam;
        public int ForgeMaxLevel;
        [Column(Default = 0)] public V2Enum_TargetType ForgeBuffTarget = V2Enum_TargetType.Character;
        [Column(Default = 0)] public V2Enum_Stat ForgeBuffType = V2Enum_Stat.Max;
        [Column(Required = true, OnBad = BadCell.SkipRow)] public double BuffLevelUpValueBase;
        [Column(Required = true, OnBad = BadCell.SkipRow)] public double BuffLevelUpValueExtra;
        [Column(Default = 0)] public V2Enum_Goods LevelUpCostType = V2Enum_Goods.Point;
        public int LevelUpCostParam1;
        [Column(Required = true, OnBad = BadCell.SkipRow)] public double LevelUpCostParam2;
        [Column(Required = true, OnBad = BadCell.SkipRow)] public double LevelUpCostParam3;
        public List<int> arrCollectableLevel = new();
    }

    /// <summary>
    /// The chances of an attempt at one forge level, shared by every forge, in millionths: success,
    /// destruction, failure and level down add up to 1,000,000. <see cref="DestroyProtect"/> shields turn a
    /// destruction into a level down. A whole number that is blank or does not read is read as 0; a chance
    /// that is blank or does not read leaves the row out.
    /// </summary>
    [Chart(ForgeLocalTable.ChanceChart, OnBad = BadCell.UseDefault)]
    public sealed class ForgeLevelUpChanceData : IChartRow
    {
        public const double Whole = 1_000_000;

        public int Index;
        public int ResourceStep;
        public int CurrentForgeLevel;
        [Column(Required = true, OnBad = BadCell.SkipRow)] public double LevelUpChanceSuccess;
        [Column(Required = true, OnBad = BadCell.SkipRow)] public double LevelUpChanceDestroy;
        [NotAColumn] public double LevelUpChanceFail;

        /// <summary>Read from the chart as the level-down share (see <see cref="SetChances"/>), then the level-down weight.</summary>
        [Column(Required = true, OnBad = BadCell.SkipRow)] public double LevelDownChance;
        public int DestroyProtect;
        [NotAColumn] public WeightedRandomPicker<V2Enum_ForgeResult> weightedRandomPicker = new();

        /// <summary>The weights are computed from the three chance cells together.</summary>
        public bool Complete(ChartRow row)
        {
            SetChances(LevelUpChanceSuccess, LevelUpChanceDestroy, LevelDownChance);
            return true;
        }

        /// <summary>
        /// Fills the derived weights from the chart's cells: the level-down cell is the share, in millionths,
        /// of what success and destruction leave that turns into a level down; the rest fails.
        /// </summary>
        public void SetChances(double success, double destroy, double downShare)
        {
            LevelUpChanceSuccess = success;
            LevelUpChanceDestroy = destroy;
            var rest = Whole - (success + destroy);
            LevelDownChance = downShare / Whole * rest;
            LevelUpChanceFail = rest - LevelDownChance;
            weightedRandomPicker = new WeightedRandomPicker<V2Enum_ForgeResult>();
            weightedRandomPicker.Add(V2Enum_ForgeResult.Success, LevelUpChanceSuccess);
            weightedRandomPicker.Add(V2Enum_ForgeResult.Destroy, LevelUpChanceDestroy);
            weightedRandomPicker.Add(V2Enum_ForgeResult.Fail, LevelUpChanceFail);
            weightedRandomPicker.Add(V2Enum_ForgeResult.Down, LevelDownChance);
        }

        /// <summary>
        /// Whether the weights can drive a draw: none negative or not a number, and a positive total (a row
        /// whose success and destruction pass the whole would give a negative failure weight).
        /// </summary>
        public bool IsSane =>
            new[] { LevelUpChanceSuccess, LevelUpChanceDestroy, LevelUpChanceFail, LevelDownChance }.All(w => double.IsFinite(w) && w >= 0)
            && LevelUpChanceSuccess + LevelUpChanceDestroy + LevelUpChanceFail + LevelDownChance > 0;

        /// <summary>A weight as a percentage of the whole, "{0:0.00}%".</summary>
        public string GetPercentText(double weight) => string.Format(CultureInfo.InvariantCulture, "{0:0.00}%", weight / Whole * 100);
    }

    /// <summary>The forges in chart order and the chance rows by level.</summary>
    public sealed class ForgeLocalTable : LocalTableBase
    {
        public const string ForgeChart = "Forge", ChanceChart = "ForgeLevelUpChance";

        /// <summary>The registry's table once it has one, else an empty table (tests register theirs with <see cref="TableManager.Use{T}"/>).</summary>
        public static ForgeLocalTable Current => TableManager.Table<ForgeLocalTable>() ?? new ForgeLocalTable();

        public readonly List<ForgeData> forgeDatas = new();
        public readonly Dictionary<int, ForgeLevelUpChanceData> forgeLevelUpChanceDatas = new();

        public override void GetTableList(List<string> tableList)
        {
            tableList.Add(ForgeChart);
            tableList.Add(ChanceChart);
        }

        public override async Task InitData_Async()
        {
            foreach (var forge in await ReadChart<ForgeData>()) AddForge(forge);
            foreach (var chance in await ReadChart<ForgeLevelUpChanceData>()) AddChance(chance);
        }

        /// <summary>Adds a forge; a repeated id is skipped with an error line (its records would name two forges).</summary>
        public void AddForge(ForgeData data)
        {
            if (forgeDatas.Any(f => f.Index == data.Index))
            {
                Log.Error($"Chart {ForgeChart}: forge id {data.Index} repeats an earlier row and is skipped");
                return;
            }
            forgeDatas.Add(data);
        }

        /// <summary>
        /// Adds a chance row. A repeated level, or a row whose weights cannot drive a draw (success and
        /// destruction above the whole), is skipped with an error line: attempts at that level are refused.
        /// </summary>
        public void AddChance(ForgeLevelUpChanceData data)
        {
            if (!data.IsSane)
            {
                Log.Error($"Chart {ChanceChart}: the chances of level {data.CurrentForgeLevel} do not add up and the row is skipped");
                return;
            }
            if (!forgeLevelUpChanceDatas.TryAdd(data.CurrentForgeLevel, data))
                Log.Error($"Chart {ChanceChart}: level {data.CurrentForgeLevel} repeats an earlier row and is skipped");
        }
    }

    /// <summary>A forge's current level; a forge without a record counts as level 0.</summary>
    public sealed class ForgeInfo
    {
        public int Index;
        public int Level;
    }

    /// <summary>A forge's registered collection levels, in registration order.</summary>
    public sealed class ForgeCollectionInfo
    {
        public int Index;
        public List<int> CollectionLevel = new();
    }

    /// <summary>
    /// The forge records and daily counters, stored in "PlayerForgeInfo": "Forge" as "id,level" records and
    /// "Collection" as "id,level:level" records joined by "/", ids written as offsets from
    /// <see cref="ForgeData.IndexBase"/>. A stored record that does not read is logged and kept as written,
    /// so the records after it load and the column is never written back shorter.
    /// </summary>
    public static class ForgeContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<int, ForgeInfo> forgeInfos = new();
            public readonly Dictionary<int, ForgeCollectionInfo> forgeCollectionInfos = new();
            public double ForgeDayInitTime;
            public int ToDayDigAdCount;
            public int ToDayDigDiaBuyCount;
            public readonly StringBuilder SerializeString = new();
            public readonly List<string> s_unreadForge = new();
            public readonly List<string> s_unreadCollection = new();
        }

        public static Dictionary<int, ForgeInfo> forgeInfos => PerSession.Current.forgeInfos;
        public static Dictionary<int, ForgeCollectionInfo> forgeCollectionInfos => PerSession.Current.forgeCollectionInfos;
        public static double ForgeDayInitTime { get => PerSession.Current.ForgeDayInitTime; set => PerSession.Current.ForgeDayInitTime = value; }
        public static int ToDayDigAdCount { get => PerSession.Current.ToDayDigAdCount; set => PerSession.Current.ToDayDigAdCount = value; }
        public static int ToDayDigDiaBuyCount { get => PerSession.Current.ToDayDigDiaBuyCount; set => PerSession.Current.ToDayDigDiaBuyCount = value; }
        private static StringBuilder SerializeString => PerSession.Current.SerializeString;
        private static List<string> s_unreadForge => PerSession.Current.s_unreadForge;
        private static List<string> s_unreadCollection => PerSession.Current.s_unreadCollection;

        public static string GetForgeInfosSerializeString() => WriteForgeInfos().ToString();

        public static string GetCollectionInfosSerializeString() => WriteCollectionInfos().ToString();

        /// <summary>
        /// The forge records in the kept builder, for the table write: the save copies it into its kept room, so a
        /// write makes no text (the forge's record is written at the daily reset, in the middle of a fight).
        /// </summary>
        public static StringBuilder WriteForgeInfos()
        {
            SerializeString.Clear();
            foreach (var info in forgeInfos.Values)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.AppendN(info.Index - ForgeData.IndexBase).Append(',').AppendN(info.Level);
            }
            return AppendUnread(s_unreadForge);
        }

        /// <summary>The collection records in the kept builder, for the table write.</summary>
        public static StringBuilder WriteCollectionInfos()
        {
            SerializeString.Clear();
            foreach (var info in forgeCollectionInfos.Values)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.AppendN(info.Index - ForgeData.IndexBase).Append(',');
                for (var i = 0; i < info.CollectionLevel.Count; i++)
                {
                    if (i > 0) SerializeString.Append(':');
                    SerializeString.AppendN(info.CollectionLevel[i]);
                }
            }
            return AppendUnread(s_unreadCollection);
        }

        // Records that did not read are written back as they came.
        private static StringBuilder AppendUnread(List<string> unread)
        {
            foreach (var record in unread)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(record);
            }
            return SerializeString;
        }

        private static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

        public static void SetForgeInfosDeSerializeString(string? data)
        {
            forgeInfos.Clear();
            s_unreadForge.Clear();
            if (string.IsNullOrEmpty(data)) return;
            foreach (var record in data.Split('/'))
            {
                var fields = record.Split(',');
                if (fields.Length != 2 || !TryInt(fields[0], out var id) || !TryInt(fields[1], out var level) || level < 0
                    || !forgeInfos.TryAdd(id + ForgeData.IndexBase, new ForgeInfo { Index = id + ForgeData.IndexBase, Level = level }))
                {
                    Log.Error($"PlayerForgeInfo: the forge record '{record}' does not read and is kept as it was");
                    s_unreadForge.Add(record);
                }
            }
        }

        public static void SetCollectionInfosDeSerializeString(string? data)
        {
            forgeCollectionInfos.Clear();
            s_unreadCollection.Clear();
            if (string.IsNullOrEmpty(data)) return;
            foreach (var record in data.Split('/'))
            {
                var fields = record.Split(',');
                var levels = new List<int>();
                var id = 0;
                var ok = fields.Length == 2 && TryInt(fields[0], out id);
                if (ok && fields[1].Length > 0)
                {
                    foreach (var part in fields[1].Split(':'))
                    {
                        if (!TryInt(part, out var level))
                        {
                            ok = false;
                            break;
                        }
                        levels.Add(level);
                    }
                }
                if (!ok || !forgeCollectionInfos.TryAdd(id + ForgeData.IndexBase, new ForgeCollectionInfo { Index = id + ForgeData.IndexBase, CollectionLevel = levels }))
                {
                    Log.Error($"PlayerForgeInfo: the collection record '{record}' does not read and is kept as it was");
                    s_unreadCollection.Add(record);
                }
            }
        }
    }

    /// <summary>Forge look-ups, record creation and the attempt cost.</summary>
    public static class ForgeOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public ForgeLocalTable? m_forgeLocalTable;
            public readonly List<ForgeData> s_none = new();
            public readonly Dictionary<int, ForgeLevelUpChanceData> s_noChances = new();
        }

        public static ForgeLocalTable? m_forgeLocalTable { get => PerSession.Current.m_forgeLocalTable; set => PerSession.Current.m_forgeLocalTable = value; }

        public static void Init() => m_forgeLocalTable = ForgeLocalTable.Current;

        public static void Init(ForgeLocalTable table) => m_forgeLocalTable = table;

        private static List<ForgeData> s_none => PerSession.Current.s_none;
        private static Dictionary<int, ForgeLevelUpChanceData> s_noChances => PerSession.Current.s_noChances;

        public static List<ForgeData> GetAllForgeData() => m_forgeLocalTable?.forgeDatas ?? s_none;

        public static ForgeData? GetForgeData(int index) => GetAllForgeData().FirstOrDefault(f => f.Index == index);

        public static ForgeLevelUpChanceData? GetForgeLevelUpChanceData(int level) => m_forgeLocalTable?.forgeLevelUpChanceDatas.GetValueOrDefault(level);

        public static Dictionary<int, ForgeLevelUpChanceData> GetAllForgeLevelUpChanceData() => m_forgeLocalTable?.forgeLevelUpChanceDatas ?? s_noChances;

        public static ForgeInfo? GetForgeInfo(int index) => ForgeContainer.forgeInfos.GetValueOrDefault(index);

        public static ForgeCollectionInfo? GetForgeCollectionInfo(int index) => ForgeContainer.forgeCollectionInfos.GetValueOrDefault(index);

        public static ForgeInfo? AddNewForgeInfo(ForgeData? forgeData)
        {
            if (forgeData is null) return null;
            if (GetForgeInfo(forgeData.Index) is { } existing) return existing;
            var info = new ForgeInfo { Index = forgeData.Index, Level = Define.PlayerJewelryDefaultLevel };
            ForgeContainer.forgeInfos[forgeData.Index] = info;
            return info;
        }

        public static ForgeCollectionInfo? AddNewForgeCollectionInfo(ForgeData? forgeData)
        {
            if (forgeData is null) return null;
            if (GetForgeCollectionInfo(forgeData.Index) is { } existing) return existing;
            var info = new ForgeCollectionInfo { Index = forgeData.Index };
            ForgeContainer.forgeCollectionInfos[forgeData.Index] = info;
            return info;
        }

        public static double GetForgeCost(ForgeData forgeData) => forgeData.LevelUpCostParam2 + (GetForgeInfo(forgeData.Index)?.Level ?? 0) * forgeData.LevelUpCostParam3;
    }
}

namespace Korvane.Event
{
    /// <summary>An attempt was made on a forge.</summary>
    public sealed class RefreshForgeCollectionMsg : Message
    {
        public ForgeData? forgeData;
    }

    /// <summary>A collection level was registered.</summary>
    public sealed class CompleteForgeCollectionAddMsg : Message
    {
        public ForgeData? forgeData;
        public int level;
    }

    /// <summary>The forge shop's counters changed (a daily reset or a hammer charge).</summary>
    public sealed class RefreshForgeShopMsg : Message
    {
    }
}

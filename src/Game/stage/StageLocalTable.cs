using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// One row of a stage chart ("StageSub1" … "StageSub6"), as the chart reader fills it: every cell that does
/// not read is 0 (a text column empty, a list none), told by row and column, and the row is kept. A column
/// a row lacks is 0 as well, the boss's time limit among them.
/// </summary>
[Chart("StageSub1", OnBad = BadCell.UseDefault)]
[Chart("StageSub2", OnBad = BadCell.UseDefault, MayBeEmpty = true)]
[Chart("StageSub3", OnBad = BadCell.UseDefault, MayBeEmpty = true)]
[Chart("StageSub4", OnBad = BadCell.UseDefault, MayBeEmpty = true)]
[Chart("StageSub5", OnBad = BadCell.UseDefault, MayBeEmpty = true)]
[Chart("StageSub6", OnBad = BadCell.UseDefault, MayBeEmpty = true)]
public sealed class StageChartRow : IChartRow
{
    public const int WaveColumns = 4;

    public int Index;
    public int ResourceIndex;
    public int ChapterNumber;
    public int StageNumberMax;
    public string MapGroupName = "";
    public string MapVariationName = "";
    public V2Enum_ElementType WaveMonsterElementType;
    public double WaveMonsterLevel;
    public double BossMonsterLevel;
    public int BossMonsterPosition;
    public int BossMonster;
    public float BossMonsterScale;
    public float BossTimeLimit;
    public V2Enum_Goods MonsterDropRewardType;
    public int MonsterDropRewardParam1;
    public double MonsterDropRewardParam2;

    // The waves' spawn positions and monster groups side by side: a wave with a list blank, empty or unreadable is left out.
    [ColumnSeries("Wave{0}MonsterPosition", 1, WaveColumns)] public List<List<int>?> WaveMonsterPosition = new();
    [ColumnSeries("Wave{0}MonsterGroup", 1, WaveColumns)] public List<List<int>?> WaveMonsterGroup = new();

    // The boss's escort: none when a column is missing.
    public List<int>? BossSubMonsterPosition;
    public List<int>? BossSubMonsterGroup;

    // The first-clear rewards, position i of each list making one reward.
    public List<int> CommonRewardType = new();
    public List<int> CommonRewardParam1 = new();
    public List<double> CommonRewardParam2 = new();

    // The idle reward: points paid in full, and each piece of gear with its chance.
    public double Gold;
    public double FameEnhancementStone;
    public double TraitDiceChance;
    public int Weapon;
    public double WeaponChance;
    public int Helmet;
    public double HelmetChance;
    public int Armor;
    public double ArmorChance;
    public int Gloves;
    public double GlovesChance;
    public int Shoes;
    public double ShoesChance;
    public int Belt;
    public double BeltChance;

    /// <summary>The stage the row makes.</summary>
    [NotAColumn] public StageData Stage { get; private set; } = new();

    /// <summary>
    /// Builds the stage: the plain cells as they read, and, each gathered from several cells, the waves, the
    /// escort, the clear rewards (the ally one apart) and the idle reward elements.
    /// </summary>
    public bool Complete(ChartRow row)
    {
        var data = new StageData
        {
            Index = Index,
            ResourceIndex = ResourceIndex,
            ChapterNumber = ChapterNumber,
            StageNumberMax = StageNumberMax,
            MapGroupName = MapGroupName,
            MapVariationName = MapVariationName,
            WaveMonsterElementType = WaveMonsterElementType,
            WaveMonsterLevel = WaveMonsterLevel,
            BossMonsterLevel = BossMonsterLevel,
            BossMonsterPosition = BossMonsterPosition,
            BossMonster = BossMonster,
            BossMonsterScale = BossMonsterScale > 0 ? BossMonsterScale : 1f,
            BossTimeLimit = BossTimeLimit,
            MonsterDropRewardType = MonsterDropRewardType,
            MonsterDropRewardParam1 = MonsterDropRewardParam1,
            MonsterDropRewardParam2 = MonsterDropRewardParam2,
        };
        data.BossSubMonsterLevel = data.WaveMonsterLevel;
        data.ChapterNameLocalKey = string.Format(CultureInfo.InvariantCulture, "chapter/{0}/name", data.ResourceIndex);

        for (var i = 0; i < WaveColumns; i++)
        {
            if (WaveMonsterPosition[i] is not { Count: > 0 } positions || WaveMonsterGroup[i] is not { Count: > 0 } groups) continue;
            data.MonsterWaveDatas.Add(new MonsterWaveData { WaveMonsterPosition = positions, WaveMonsterGroup = groups });
        }

        if (BossSubMonsterPosition is { } subPositions && BossSubMonsterGroup is { } subGroups)
            data.BossSubMonsterData = new MonsterWaveData { WaveMonsterPosition = subPositions, WaveMonsterGroup = subGroups };

        for (var i = 0; i < CommonRewardType.Count; i++)
        {
            if (CommonRewardType[i] is -1 or 0 || i >= CommonRewardParam1.Count || i >= CommonRewardParam2.Count) continue;
            var reward = new RewardData { V2Enum_Goods = (V2Enum_Goods)CommonRewardType[i], Index = CommonRewardParam1[i], Amount = CommonRewardParam2[i] };
            if (reward.V2Enum_Goods == V2Enum_Goods.Ally) data.stageClearRewardData.SpecialReward = reward;
            else data.stageClearRewardData.CommonRewardList.Add(reward);
        }

        var idle = data.stageCooltimeRewardData.StageCooltimeRewardElementDatas;
        if (Gold > 0) idle.Add(Element(V2Enum_Goods.Point, (int)V2Enum_Point.Gold, Gold, 10000));
        if (FameEnhancementStone > 0) idle.Add(Element(V2Enum_Goods.Point, 199010011, FameEnhancementStone, 10000));
        if (TraitDiceChance > 0) idle.Add(Element(V2Enum_Goods.Point, 199010007, 1, TraitDiceChance));
        foreach (var (kind, index, chance) in new[]
        {
            (V2Enum_Goods.Weapon, Weapon, WeaponChance), (V2Enum_Goods.Helmet, Helmet, HelmetChance), (V2Enum_Goods.Armor, Armor, ArmorChance),
            (V2Enum_Goods.Gloves, Gloves, GlovesChance), (V2Enum_Goods.Shoes, Shoes, ShoesChance), (V2Enum_Goods.Belt, Belt, BeltChance),
        })
        {
            if (index > 0) idle.Add(Element(kind, index, 1, chance));
        }
        Stage = data;
        return true;
    }

    private static StageCooltimeRewardElementData Element(V2Enum_Goods kind, int index, double amount, double chance) =>
        new() { GoodsType = kind, GoodsIndex = index, Amount = amount, Chance = chance };
}

/// <summary>
/// The charted stages of the endless stage ("StageSub1" … "StageSub6"), keyed by stage number, and the
/// stages generated past them, which are added on first use.
/// </summary>
public sealed class StageLocalTable : LocalTableBase
{
    public static readonly string[] ChartNames = { "StageSub1", "StageSub2", "StageSub3", "StageSub4", "StageSub5", "StageSub6" };

    public ConcurrentDictionary<int, StageData> stageDatas = new();
    public int originLastStage;
    public int lastStage;

    public override List<string> GetTableList()
    {
        TableList.AddRange(ChartNames);
        return TableList;
    }

    public override async Task InitData_Async()
    {
        foreach (var chart in ChartNames) await StageLoad_Async(chart);
    }

    /// <summary>Reads one chart, each completely before the next; a stage number already present keeps its first row (told).</summary>
    private async Task StageLoad_Async(string chartName)
    {
        foreach (var row in await ReadChartOnMainThread<StageChartRow>(chartName))
        {
            if (stageDatas.ContainsKey(row.Stage.StageNumberMax))
            {
                ChartCells.Repeated(chartName, "StageNumberMax", row.Stage.StageNumberMax.ToString(CultureInfo.InvariantCulture), "the first row is kept");
                continue;
            }
            AddOriginData(row.Stage);
        }
    }

    /// <summary>Reads one chart row into a stage (exposed for tests and tools); its bad cells are told at once.</summary>
    public static StageData ReadRow(JsonElement row) =>
        ChartRows.ReadRow<StageChartRow>(row, ChartNames[0])?.Stage ?? throw new FormatException("a stage row is not an object");

    public StageData? GetData(int stage) => stageDatas.TryGetValue(stage, out var d) ? d : null;

    /// <summary>Adds a stage unless its number is present, raising the last stage.</summary>
    public void AddData(StageData data)
    {
        if (!stageDatas.TryAdd(data.StageNumberMax, data)) return;
        lastStage = Math.Max(lastStage, data.StageNumberMax);
    }

    /// <summary>Adds a charted stage (as the chart load does), raising both last stages.</summary>
    public void AddOriginData(StageData data)
    {
        if (!stageDatas.TryAdd(data.StageNumberMax, data)) return;
        lastStage = Math.Max(lastStage, data.StageNumberMax);
        originLastStage = Math.Max(originLastStage, data.StageNumberMax);
    }

    public int GetMaxStageData() => lastStage;

    public int GetOriginMaxStageData() => originLastStage;

    /// <summary>Position of the row whose Index is <paramref name="index"/> in a list sorted by Index, from <paramref name="start"/>; -1 when absent.</summary>
    public static int BinarySearch(List<StageData> rows, int index, int start)
    {
        int lo = Math.Max(0, start), hi = rows.Count - 1;
        while (lo <= hi)
        {
            var mid = lo + (hi - lo) / 2;
            var v = rows[mid].Index;
            if (v == index) return mid;
            if (v < index) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }
}

/// <summary>The generation rules of the stages past the chart: growth steps by group, and which group covers a stage.</summary>
public sealed class StageAutoGenLocalTable : LocalTableBase
{
    public Dictionary<int, List<StageAutoGenInfoData>> stageAutoGenInfoGroupData_Dic = new();
    public List<StageAutoGenConfigData> stageAutoGenConfigDatas = new();

    public override List<string> GetTableList()
    {
        TableList.Add("StageAutoGenInfo");
        TableList.Add("StageAutoGenConfig");
        return TableList;
    }

    public override async Task InitData_Async()
    {
        foreach (var info in await ReadChartOnMainThread<StageAutoGenInfoData>()) AddInfo(info);
        foreach (var config in await ReadChartOnMainThread<StageAutoGenConfigData>()) AddConfig(config);
    }

    public void AddInfo(StageAutoGenInfoData info)
    {
        if (!stageAutoGenInfoGroupData_Dic.TryGetValue(info.GroupIndex, out var list))
            stageAutoGenInfoGroupData_Dic[info.GroupIndex] = list = new List<StageAutoGenInfoData>();
        list.Add(info);
    }

    public void AddConfig(StageAutoGenConfigData config)
    {
        config.StageHeadLocalString = string.Format(CultureInfo.InvariantCulture, "stageAutoGenConfig/{0}/name", config.ResourceIndex);
        stageAutoGenConfigDatas.Add(config);
    }

    /// <summary>The last config row, in chart order, whose range holds the stage; none when no range does.</summary>
    public StageAutoGenConfigData? GetStageAutoGenConfigData(int stage)
    {
        StageAutoGenConfigData? found = null;
        foreach (var config in stageAutoGenConfigDatas)
        {
            if (config.StageRangeMin <= stage && stage <= config.StageRangeMax) found = config;
        }
        return found;
    }

    /// <summary>The info row of the stage's step in its group; steps cycle 1..n over the group's n rows.</summary>
    public StageAutoGenInfoData? GetStageAutoGenInfoData(int stage)
    {
        var config = GetStageAutoGenConfigData(stage);
        if (config is null || !stageAutoGenInfoGroupData_Dic.TryGetValue(config.GroupIndex, out var list) || list.Count == 0) return null;
        var step = stage % list.Count;
        if (step == 0) step = list.Count;
        foreach (var info in list)
        {
            if (info.Step == step) return info;
        }
        return null;
    }
}

/// <summary>Generates the stage after a given one from the charted stages and the generation rules.</summary>
public static class StageDataMaker
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public StageLocalTable? s_stageTable;
        public StageAutoGenLocalTable? s_autoGenTable;
    }

    private static StageLocalTable? s_stageTable { get => PerSession.Current.s_stageTable; set => PerSession.Current.s_stageTable = value; }
    private static StageAutoGenLocalTable? s_autoGenTable { get => PerSession.Current.s_autoGenTable; set => PerSession.Current.s_autoGenTable = value; }

    public static bool IsBound => s_stageTable is not null && s_autoGenTable is not null;

    public static void Init(StageLocalTable? stageTable, StageAutoGenLocalTable? autoGenTable)
    {
        s_stageTable = stageTable;
        s_autoGenTable = autoGenTable;
    }

    public static double CalculateNormalMonsterLevel(StageData prev, StageAutoGenInfoData info) => info.Step switch
    {
        1 => info.IncreaseFactor1 + Define.HurdleIncreaseFactor1 * prev.BossMonsterLevel,
        26 => info.IncreaseFactor1 + Define.HurdleIncreaseFactor2 * prev.BossMonsterLevel,
        25 or 50 => info.IncreaseFactor1 * prev.WaveMonsterLevel,
        _ => info.IncreaseFactor1 + prev.WaveMonsterLevel,
    };

    public static double CalculateBossMonsterLevel(StageData current, StageAutoGenInfoData info) =>
        info.IncreaseFactor2 * current.WaveMonsterLevel;

    /// <summary>The stage after <paramref name="prev"/>, or none (logged) when no generation rule covers it.</summary>
    public static StageData? CreateNewStageData(StageData prev)
    {
        var s = prev.StageNumberMax + 1;
        var info = s_autoGenTable?.GetStageAutoGenInfoData(s);
        var origin = s_stageTable?.GetOriginMaxStageData() ?? 0;
        if (info is null || origin <= 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} is null", s));
            return null;
        }
        var templateStage = s % origin;
        if (templateStage == 0) templateStage = origin;
        var template = s_stageTable!.GetData(templateStage);
        if (template is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} is null", templateStage));
            return null;
        }

        var data = new StageData();
        template.CapyData(data);
        data.WaveMonsterLevel = Math.Truncate(CalculateNormalMonsterLevel(prev, info));
        data.BossMonsterLevel = Math.Truncate(CalculateBossMonsterLevel(data, info));
        data.BossSubMonsterLevel = data.WaveMonsterLevel;
        data.ChapterNumber = (int)Math.Ceiling(s / 50.0);
        data.StageNumberMax = s;
        data.Index = prev.StageNumberMax + 120010001;
        data.ResourceIndex = data.ChapterNumber + 1000;
        data.MonsterDropRewardType = prev.MonsterDropRewardType;
        data.MonsterDropRewardParam1 = prev.MonsterDropRewardParam1;
        data.MonsterDropRewardParam2 = prev.MonsterDropRewardParam2 + 5;

        prev.stageClearRewardData.CapyStageClearRewardData(data.stageClearRewardData);
        var goldReward = data.stageClearRewardData.CommonRewardList.FirstOrDefault(r => r.Index == (int)V2Enum_Point.Gold);
        if (goldReward is not null) goldReward.Amount = data.MonsterDropRewardParam2 * 5 + 25;

        prev.stageCooltimeRewardData.CopyStageCooltimeRewardData(data.stageCooltimeRewardData);
        var goldIdle = data.stageCooltimeRewardData.StageCooltimeRewardElementDatas.FirstOrDefault(e => e.GoodsIndex == (int)V2Enum_Point.Gold);
        if (goldIdle is not null) goldIdle.Amount = data.MonsterDropRewardParam2 * 10 + 25;
        return data;
    }
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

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

    private async Task StageLoad_Async(string chartName)
    {
        var doc = await WaitForChart(chartName);
        if (doc is null) return;
        ForEachRow(doc.Value, chartName, row =>
        {
            var data = ReadRow(row);
            if (!stageDatas.TryAdd(data.StageNumberMax, data)) return;
            lastStage = Math.Max(lastStage, data.StageNumberMax);
            originLastStage = Math.Max(originLastStage, data.StageNumberMax);
        });
    }

    /// <summary>Reads one chart row into a stage (exposed for tests and tools).</summary>
    public static StageData ReadRow(JsonElement row)
    {
        var data = new StageData
        {
            Index = Int(row, "Index"),
            ResourceIndex = Int(row, "ResourceIndex"),
            ChapterNumber = Int(row, "ChapterNumber"),
            StageNumberMax = Int(row, "StageNumberMax"),
            MapGroupName = ChartJson.CellText(row, "MapGroupName") ?? "",
            MapVariationName = ChartJson.CellText(row, "MapVariationName") ?? "",
            WaveMonsterElementType = (V2Enum_ElementType)Int(row, "WaveMonsterElementType"),
            WaveMonsterLevel = Dbl(row, "WaveMonsterLevel"),
            BossMonsterLevel = Dbl(row, "BossMonsterLevel"),
            BossMonsterPosition = Int(row, "BossMonsterPosition"),
            BossMonster = Int(row, "BossMonster"),
            BossMonsterScale = (float)Dbl(row, "BossMonsterScale"),
            BossTimeLimit = (float)Dbl(row, "BossTimeLimit"),
            MonsterDropRewardType = (V2Enum_Goods)Int(row, "MonsterDropRewardType"),
            MonsterDropRewardParam1 = Int(row, "MonsterDropRewardParam1"),
            MonsterDropRewardParam2 = Dbl(row, "MonsterDropRewardParam2"),
        };
        if (data.BossMonsterScale <= 0) data.BossMonsterScale = 1f;
        data.BossSubMonsterLevel = data.WaveMonsterLevel;
        data.ChapterNameLocalKey = string.Format(CultureInfo.InvariantCulture, "chapter/{0}/name", data.ResourceIndex);

        for (var i = 1; i <= 4; i++)
        {
            var positions = IntList(row, string.Format(CultureInfo.InvariantCulture, "Wave{0}MonsterPosition", i));
            var groups = IntList(row, string.Format(CultureInfo.InvariantCulture, "Wave{0}MonsterGroup", i));
            if (positions is null || groups is null || positions.Count < 1 || groups.Count < 1) continue;
            data.MonsterWaveDatas.Add(new MonsterWaveData { WaveMonsterPosition = positions, WaveMonsterGroup = groups });
        }

        var subPositions = IntList(row, "BossSubMonsterPosition");
        var subGroups = IntList(row, "BossSubMonsterGroup");
        if (subPositions is not null && subGroups is not null)
            data.BossSubMonsterData = new MonsterWaveData { WaveMonsterPosition = subPositions, WaveMonsterGroup = subGroups };

        var types = IntList(row, "CommonRewardType");
        var param1 = IntList(row, "CommonRewardParam1");
        var param2 = DoubleList(row, "CommonRewardParam2");
        if (types is not null && param1 is not null && param2 is not null)
        {
            for (var i = 0; i < types.Count; i++)
            {
                if (types[i] is -1 or 0 || i >= param1.Count || i >= param2.Count) continue;
                var reward = new RewardData { V2Enum_Goods = (V2Enum_Goods)types[i], Index = param1[i], Amount = param2[i] };
                if (reward.V2Enum_Goods == V2Enum_Goods.Ally) data.stageClearRewardData.SpecialReward = reward;
                else data.stageClearRewardData.CommonRewardList.Add(reward);
            }
        }

        var idle = data.stageCooltimeRewardData.StageCooltimeRewardElementDatas;
        var gold = Dbl(row, "Gold");
        if (gold > 0) idle.Add(Element(V2Enum_Goods.Point, (int)V2Enum_Point.Gold, gold, 10000));
        var fame = Dbl(row, "FameEnhancementStone");
        if (fame > 0) idle.Add(Element(V2Enum_Goods.Point, 199010011, fame, 10000));
        var dice = Dbl(row, "TraitDiceChance");
        if (dice > 0) idle.Add(Element(V2Enum_Goods.Point, 199010007, 1, dice));
        foreach (var (column, kind) in new[] { ("Weapon", V2Enum_Goods.Weapon), ("Helmet", V2Enum_Goods.Helmet), ("Armor", V2Enum_Goods.Armor), ("Gloves", V2Enum_Goods.Gloves), ("Shoes", V2Enum_Goods.Shoes), ("Belt", V2Enum_Goods.Belt) })
        {
            var index = Int(row, column);
            if (index > 0) idle.Add(Element(kind, index, 1, Dbl(row, column + "Chance")));
        }
        return data;
    }

    private static StageCooltimeRewardElementData Element(V2Enum_Goods kind, int index, double amount, double chance) =>
        new() { GoodsType = kind, GoodsIndex = index, Amount = amount, Chance = chance };

    private static string? Text(JsonElement row, string column)
    {
        var text = ChartJson.CellText(row, column);
        return text?.Replace(",", "", StringComparison.Ordinal).Trim();
    }

    private static int Int(JsonElement row, string column)
    {
        var text = Text(row, column);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? (int)d : 0;
    }

    private static double Dbl(JsonElement row, string column) =>
        double.TryParse(Text(row, column), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>A JSON list of ints in a cell (an array, or its text); none when absent or unreadable.</summary>
    internal static List<int>? IntList(JsonElement row, string column)
    {
        var list = DoubleList(row, column);
        return list?.Select(v => (int)v).ToList();
    }

    internal static List<double>? DoubleList(JsonElement row, string column)
    {
        if (row.ValueKind != JsonValueKind.Object || !row.TryGetProperty(column, out var cell)) return null;
        try
        {
            if (cell.ValueKind == JsonValueKind.String)
            {
                var text = cell.GetString();
                if (string.IsNullOrWhiteSpace(text)) return null;
                using var doc = JsonDocument.Parse(text);
                return ReadNumbers(doc.RootElement);
            }
            return ReadNumbers(cell);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static List<double>? ReadNumbers(JsonElement array)
    {
        if (array.ValueKind != JsonValueKind.Array) return null;
        var list = new List<double>(array.GetArrayLength());
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Number) list.Add(item.GetDouble());
            else if (item.ValueKind == JsonValueKind.String && double.TryParse(item.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) list.Add(v);
            else return null;
        }
        return list;
    }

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
    private static StageLocalTable? s_stageTable;
    private static StageAutoGenLocalTable? s_autoGenTable;

    static StageDataMaker() => GameStatics.RegisterReset(() =>
    {
        s_stageTable = null;
        s_autoGenTable = null;
    });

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

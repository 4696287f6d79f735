using System.Collections.Concurrent;
using System.Text.Json;

namespace Korvane;

/// <summary>One floor of the trial tower: waves at fixed positions, then a boss with a time limit.</summary>
public sealed class TrialTowerData : ExtraStageData
{
    public int ResourceIndex;
    public V2Enum_OpenConditionType OpenConditionType = V2Enum_OpenConditionType.None;
    public int OpenConditionParam;
}

/// <summary>The trial tower's floors ("ExtraStageTrialTower") by floor number; the first row of a floor wins.</summary>
public sealed class TrialTowerLocalTable : LocalTableBase
{
    public const string ChartName = "ExtraStageTrialTower";

    public ConcurrentDictionary<int, TrialTowerData> trialTowerDatas = new();

    public override List<string> GetTableList()
    {
        TableList.Add(ChartName);
        return TableList;
    }

    public override async Task InitData_Async()
    {
        var doc = await WaitForChart(ChartName);
        if (doc is null) return;
        Load(doc.Value);
    }

    /// <summary>Reads a whole chart document; a row missing a required column ends the load there.</summary>
    public bool Load(JsonElement document) => StageModeChart.ReadUntilError(document, ChartName, row => AddData(ReadRow(row)));

    public static TrialTowerData ReadRow(JsonElement row)
    {
        var data = new TrialTowerData
        {
            Index = StageModeChart.Index(row, "Index"),
            ResourceIndex = StageModeChart.Int(row, "ResourceIndex"),
            StageNumber = StageModeChart.Int(row, "StageNumber"),
            OpenConditionType = (V2Enum_OpenConditionType)StageModeChart.Int(row, "OpenConditionType"),
            OpenConditionParam = StageModeChart.Int(row, "OpenConditionParam"),
            MapGroupName = StageModeChart.Required(row, "MapGroupName"),
            MapVariationName = StageModeChart.Required(row, "MapVariationName"),
            WaveMonsterElementType = (V2Enum_ElementType)StageModeChart.Int(row, "WaveMonsterElementType"),
            WaveMonsterLevel = StageModeChart.Decimal(row, "WaveMonsterLevel"),
        };
        data.MonsterWaveDatas = StageModeChart.Waves(row);
        data.BossMonsterLevel = StageModeChart.Decimal(row, "BossMonsterLevel");
        data.BossTimeLimit = StageModeChart.Float(row, "BossTimeLimit");
        data.BossMonsterPosition = StageModeChart.Int(row, "BossMonsterPosition");
        data.BossMonster = StageModeChart.Int(row, "BossMonster");
        data.BossMonsterScale = StageModeChart.Float(row, "BossMonsterScale");
        data.BossSubMonsterLevel = data.WaveMonsterLevel;
        data.BossSubMonsterData = StageModeChart.Escort(row);
        data.MonsterDropReward = StageModeChart.Drop(row);
        data.ClearRewardList = StageModeChart.ClearRewards(row, 6);
        return data;
    }

    /// <summary>Adds a floor unless its number is present (the first one stays).</summary>
    public void AddData(TrialTowerData data) => trialTowerDatas.TryAdd(data.StageNumber, data);

    public TrialTowerData? GetData(int stage) => trialTowerDatas.TryGetValue(stage, out var row) ? row : null;
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace Korvane;

/// <summary>One stage of the devil castle: waves, then a boss against a countdown; the clear pays once.</summary>
public sealed class DevilCastleData : ExtraStageData
{
    public int ResourceIndex;
    public int ChapterNumber;
    public string ChapterNameLocalKey = "";

    public DevilCastleData() => BossTimeLimit = 59f;

    /// <summary>The stage's place within its chapter of 50 stages.</summary>
    public int StageInChapter => StageNumber - 50 * (ChapterNumber - 1);
}

/// <summary>The devil castle's stages ("ExtraStageDevilCastle") by stage number; the first row of a number wins.</summary>
public sealed class DevilCastleLocalTable : LocalTableBase
{
    public const string ChartName = "ExtraStageDevilCastle";

    public ConcurrentDictionary<int, DevilCastleData> devilCastleDatas = new();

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

    public static DevilCastleData ReadRow(JsonElement row)
    {
        var data = new DevilCastleData
        {
            Index = StageModeChart.Index(row, "Index"),
            ResourceIndex = StageModeChart.Int(row, "ResourceIndex"),
            ChapterNumber = StageModeChart.Int(row, "ChapterNumber"),
            StageNumber = StageModeChart.Int(row, "StageNumber"),
            MapGroupName = StageModeChart.Required(row, "MapGroupName"),
            MapVariationName = StageModeChart.Required(row, "MapVariationName"),
            WaveMonsterElementType = (V2Enum_ElementType)StageModeChart.Int(row, "WaveMonsterElementType"),
            WaveMonsterLevel = StageModeChart.Decimal(row, "WaveMonsterLevel"),
        };
        data.MonsterWaveDatas = StageModeChart.Waves(row);
        data.BossMonsterLevel = StageModeChart.Decimal(row, "BossMonsterLevel");
        data.BossMonsterPosition = StageModeChart.Int(row, "BossMonsterPosition");
        data.BossMonster = StageModeChart.Int(row, "BossMonster");
        data.BossMonsterScale = (float)StageModeChart.Decimal(row, "BossMonsterScale");
        data.BossSubMonsterLevel = data.WaveMonsterLevel;
        data.BossSubMonsterData = StageModeChart.Escort(row);
        data.BossTimeLimit = (float)StageModeChart.Decimal(row, "BossTimeLimit");
        data.MonsterDropReward = StageModeChart.Drop(row);
        data.ClearRewardList = StageModeChart.ClearRewards(row, 4);
        data.ChapterNameLocalKey = string.Format(CultureInfo.InvariantCulture, "chapter/{0}/name", data.ResourceIndex);
        return data;
    }

    /// <summary>Adds a stage unless its number is present (the first one stays).</summary>
    public void AddData(DevilCastleData data) => devilCastleDatas.TryAdd(data.StageNumber, data);

    public DevilCastleData? GetData(int stage) => devilCastleDatas.TryGetValue(stage, out var row) ? row : null;
}

using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace Korvane;

/// <summary>
/// One stage of the devil castle: waves, then a boss against a countdown; the clear pays once. Every cell
/// but the waves, escort, drop and rewards must be there (a row lacking one ends the load); a boss scale or
/// time limit that does not read leaves the row out, as an id or level does.
/// </summary>
[Chart(DevilCastleLocalTable.ChartName, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class DevilCastleData : ExtraStageData, IChartRow
{
    public const int RewardSlots = 4;

    [Column(OnBad = BadCell.UseDefault)] public int ResourceIndex;
    [Column(OnBad = BadCell.UseDefault)] public int ChapterNumber;
    [NotAColumn] public string ChapterNameLocalKey = "";

    // The clear rewards' kinds, goods and amounts, slot by slot.
    [ColumnSeries("ClearRewardType{0}", 1, RewardSlots, Optional = true, OnBad = BadCell.UseDefault, Default = -1)]
    public List<int> ClearRewardType = new();

    [ColumnSeries("ClearRewardParam{0}1", 1, RewardSlots, Optional = true, OnBad = BadCell.UseDefault, Default = -1)]
    public List<int> ClearRewardParam1 = new();

    [ColumnSeries("ClearRewardParam{0}2", 1, RewardSlots, Optional = true, OnBad = BadCell.UseDefault, Default = double.NaN)]
    public List<double> ClearRewardParam2 = new();

    public DevilCastleData() => BossTimeLimit = 59f;

    /// <summary>The stage's place within its chapter of 50 stages.</summary>
    public int StageInChapter => StageNumber - 50 * (ChapterNumber - 1);

    /// <summary>Gathers the waves, escort, drop and rewards and names the chapter.</summary>
    public bool Complete(ChartRow row)
    {
        GatherLadderStage(ClearRewardType, ClearRewardParam1, ClearRewardParam2);
        ChapterNameLocalKey = string.Format(CultureInfo.InvariantCulture, "chapter/{0}/name", ResourceIndex);
        return true;
    }
}

/// <summary>The devil castle's stages ("ExtraStageDevilCastle") by stage number; the first row of a number wins.</summary>
public sealed class DevilCastleLocalTable : StageLadderLocalTable<DevilCastleData>
{
    public const string ChartName = "ExtraStageDevilCastle";

    public ConcurrentDictionary<int, DevilCastleData> devilCastleDatas => m_stages;

    protected override string Chart => ChartName;

    /// <summary>One stage row on its own; a row left out raises a format error holding the lines that tell why.</summary>
    public static DevilCastleData ReadRow(JsonElement row) => StageModeChart.ReadOne<DevilCastleData>(row, ChartName);
}

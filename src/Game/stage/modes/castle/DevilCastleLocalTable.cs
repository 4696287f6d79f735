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
public sealed class DevilCastleLocalTable : StageLadderLocalTable<DevilCastleData>
{
    public const string ChartName = "ExtraStageDevilCastle";

    public ConcurrentDictionary<int, DevilCastleData> devilCastleDatas => m_stages;

    protected override string Chart => ChartName;

    protected override DevilCastleData ReadOne(JsonElement row) => ReadRow(row);

    /// <summary>One stage row; a missing required column raises, and so does a boss scale or time limit that is not a number.</summary>
    public static DevilCastleData ReadRow(JsonElement row)
    {
        var data = new DevilCastleData
        {
            ResourceIndex = StageModeChart.Int(row, "ResourceIndex"),
            ChapterNumber = StageModeChart.Int(row, "ChapterNumber"),
        };
        StageModeChart.ReadLadderStage(row, data, (r, column) => (float)StageModeChart.Decimal(r, column), 4);
        data.ChapterNameLocalKey = string.Format(CultureInfo.InvariantCulture, "chapter/{0}/name", data.ResourceIndex);
        return data;
    }
}

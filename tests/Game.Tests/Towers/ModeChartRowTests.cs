using System.Text.Json;
using Korvane.Engine;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Stage.Modes;

/// <summary>
/// The ladder and step charts are read row by row: a bad row is skipped with an error line naming the
/// chart and the row, and the rows before and after it still load.
/// </summary>
public sealed class ModeChartRowTests : GameTest
{
    private static JsonElement Doc(params string[] rows) => JsonDocument.Parse("[" + string.Join(",", rows) + "]").RootElement.Clone();

    private const string LadderHead = "\"Index\":\"9,000\",\"ResourceIndex\":1,\"ChapterNumber\":1,\"StageNumber\":";

    private const string StepHead = "\"Index\":\"1,001\",\"DungeonDifficulty\":11,\"DungeonNumber\":";

    private static string Edit(string row, string replace, string with) => replace.Length == 0 ? row : row.Replace(replace, with, StringComparison.Ordinal);

    private static string Ladder(int stage, string replace = "", string with = "") =>
        Edit("{" + LadderHead + stage + ",\"OpenConditionType\":0,\"OpenConditionParam\":0," +
        "\"MapGroupName\":\"field\",\"MapVariationName\":\"Map_Village_Country_01\",\"WaveMonsterElementType\":14,\"WaveMonsterLevel\":5," +
        "\"BossMonsterLevel\":6,\"BossMonsterPosition\":1,\"BossMonster\":106010101,\"BossMonsterScale\":1.2,\"BossTimeLimit\":30}", replace, with);

    private static string Step(int step, string replace = "", string with = "") =>
        Edit("{" + StepHead + step + ",\"WaveMonsterElementType\":13," +
        "\"WaveMonsterGroup\":\"[1001]\",\"WaveMonsterScale\":\"[1.0]\",\"MaxWaveCount\":1,\"ClearRewardParam2\":150}", replace, with);

    private void AssertSkipped(string chart, int row, string reason)
    {
        // A bad cell names its column and says the row is skipped; a repeated key says why the row is skipped.
        Assert.Contains(Logs, l => l.Level == LogLevel.Error && l.Message.StartsWith($"Chart {chart} row {row} ", StringComparison.Ordinal)
            && (l.Message.StartsWith($"Chart {chart} row {row} skipped: ", StringComparison.Ordinal) || l.Message.EndsWith("; the row is skipped", StringComparison.Ordinal))
            && l.Message.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>Loads a document into a new table: whether every row was kept, the chart's name and the rows kept.</summary>
    private static readonly Dictionary<string, Func<JsonElement, (bool, string, IEnumerable<ExtraStageData>)>> Ladders = new()
    {
        ["castle"] = doc => { var t = new DevilCastleLocalTable(); return (t.Load(doc), DevilCastleLocalTable.ChartName, t.devilCastleDatas.Values); },
        ["tower"] = doc => { var t = new TrialTowerLocalTable(); return (t.Load(doc), TrialTowerLocalTable.ChartName, t.trialTowerDatas.Values); },
    };

    /// <summary>Loads a document into a new table: whether every row was kept, the chart's name and the Normal steps in chart order.</summary>
    private static readonly Dictionary<string, Func<JsonElement, (bool, string, IReadOnlyList<DungeonModeBase>)>> Steps = new()
    {
        ["diamond"] = doc => { var t = new DiamondDungeonLocalTable(); return (t.Load(doc), DiamondDungeonLocalTable.ChartName, t.GetAllData(V2Enum_DungeonDifficultyType.Normal)); },
        ["gold"] = doc => { var t = new GoldDungeonLocalTable(); return (t.Load(doc), GoldDungeonLocalTable.ChartName, t.GetAllData(V2Enum_DungeonDifficultyType.Normal)); },
    };

    public static TheoryData<string, string, string, string> LadderCases => new()
    {
        // the table, the text of stage 2's row replaced, its replacement, what the error line names
        { "castle", "\"BossTimeLimit\":30", "\"BossTimeLimit\":\"soon\"", "column BossTimeLimit: \"soon\" is not a number" },
        { "castle", LadderHead + "2", LadderHead.Replace("9,000", "9,999", StringComparison.Ordinal) + "1", "stage 1 repeats" },
        { "tower", "\"WaveMonsterLevel\":5", "\"WaveMonsterLevel\":\"high\"", "column WaveMonsterLevel: \"high\" is not a number" },
        { "tower", LadderHead + "2", LadderHead.Replace("9,000", "9,999", StringComparison.Ordinal) + "1", "stage 1 repeats" },
    };

    [Theory]
    [MemberData(nameof(LadderCases))]
    public void A_bad_ladder_row_is_skipped_and_the_stages_around_it_load(string table, string replace, string with, string reason)
    {
        var (complete, chart, rows) = Ladders[table](Doc(Ladder(1), Ladder(2, replace, with), Ladder(3), Ladder(4)));
        var loaded = rows.ToDictionary(r => r.StageNumber);
        Assert.False(complete);
        Assert.Equal(new[] { 1, 3, 4 }, loaded.Keys.Order());
        // A repeated stage keeps the first row of its number (the repeat's id is 9999).
        Assert.All(loaded, p => Assert.Equal((p.Key, 9000), (p.Value.StageNumber, p.Value.Index)));
        AssertSkipped(chart, 1, reason);
        Assert.Single(Logs, l => l.Level == LogLevel.Error);
    }

    public static TheoryData<string, string, string> LadderRowsLackingACell => new()
    {
        // the table, the cell taken out of stage 2's row, the line that ends the load
        { "castle", ",\"MapGroupName\":\"field\"", "Chart ExtraStageDevilCastle row 1 (Index 9,000) column MapGroupName: no value; the load ends" },
        { "tower", ",\"OpenConditionType\":0", "Chart ExtraStageTrialTower row 1 (Index 9,000) column OpenConditionType: no value; the load ends" },
    };

    [Theory]
    [MemberData(nameof(LadderRowsLackingACell))]
    public void A_ladder_row_lacking_a_cell_ends_the_load_naming_it(string table, string cell, string told)
    {
        var ended = Assert.Throws<ChartLoadException>(() => Ladders[table](Doc(Ladder(1), Ladder(2, cell, ""), Ladder(3))));
        Assert.Equal(told, ended.Message);
    }

    public static TheoryData<string, string, string> StepRowsLackingACell => new()
    {
        // the table, the cell taken out of step 2's row, the line that ends the load
        { "diamond", ",\"ClearRewardParam2\":150", "Chart DiamondDungeon row 1 (Index 1,001) column ClearRewardParam2: no value; the load ends" },
        { "diamond", ",\"MaxWaveCount\":1", "Chart DiamondDungeon row 1 (Index 1,001) column MaxWaveCount: no value; the load ends" },
        { "gold", ",\"DungeonNumber\":2", "Chart GoldDungeon row 1 (Index 1,001) column DungeonNumber: no value; the load ends" },
        { "gold", ",\"WaveMonsterElementType\":13", "Chart GoldDungeon row 1 (Index 1,001) column WaveMonsterElementType: no value; the load ends" },
    };

    [Theory]
    [MemberData(nameof(StepRowsLackingACell))]
    public void A_step_row_lacking_a_cell_ends_the_load_naming_it(string table, string cell, string told)
    {
        var ended = Assert.Throws<ChartLoadException>(() => Steps[table](Doc(Step(1), Step(2, cell, ""), Step(3))));
        Assert.Equal(told, ended.Message);
    }

    public static TheoryData<string, string, string, string> StepCases => new()
    {
        { "diamond", "\"WaveMonsterGroup\":\"[1001]\"", "\"WaveMonsterGroup\":\"none\"", "WaveMonsterGroup" },
        { "diamond", StepHead + "2", StepHead.Replace("1,001", "1,999", StringComparison.Ordinal) + "1", "difficulty Normal step 1 repeats" },
        { "gold", "\"ClearRewardParam2\":150", "\"ClearRewardParam2\":\"much\"", "column ClearRewardParam2: \"much\" is not a number" },
        { "gold", StepHead + "2", StepHead.Replace("1,001", "1,999", StringComparison.Ordinal) + "1", "difficulty Normal step 1 repeats" },
    };

    [Theory]
    [MemberData(nameof(StepCases))]
    public void A_bad_step_row_is_skipped_and_the_steps_around_it_load_and_link(string table, string replace, string with, string reason)
    {
        var (complete, chart, steps) = Steps[table](Doc(Step(1), Step(2, replace, with), Step(3), Step(4)));
        Assert.False(complete);
        Assert.Equal(new[] { 1, 3, 4 }, steps.Select(s => s.DungeonNumber));
        // The kept steps link past the skipped one.
        Assert.Same(steps[1], steps[0].NextData);
        Assert.Same(steps[1], steps[2].PrevData);
        // A repeated step keeps the first row of its number (the repeat's id is 1999).
        Assert.All(steps, s => Assert.Equal((1001, 150.0), (s.Index, s.ClearRewardParam2)));
        AssertSkipped(chart, 1, reason);
        Assert.Single(Logs, l => l.Level == LogLevel.Error);
    }
}

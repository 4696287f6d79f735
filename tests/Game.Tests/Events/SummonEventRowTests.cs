/*
 * Checks how single JSON rows become event chart data, and what happens when a cell is missing or
 * does not parse. Each test builds a row from a literal and hands it to a reader with a chart
 * name, which is used in messages and also helps decide how severe a fault is. Three outcomes are
 * told apart: a value, a null with a log line for a skipped row, and a ChartLoadException that
 * ends the load. The boss phase test works one level lower, where a bad stat is dropped and the
 * phase is kept.
 */
using System.Text.Json;

namespace Korvane.Game.Tests.Events;

/// <summary>The shared event chart rows: rank bands, missions and count milestones, read with checked cells.</summary>
public sealed class SummonEventRowTests : EventsTest
{
    /// <summary>
    /// The document is not disposed because the returned element reads from its memory.
    /// </summary>
    private static JsonElement Row(string json) => JsonDocument.Parse(json).RootElement;

    [Fact]
    public void ARankBandReadsWithGroupedIndexAndShowsItsRanks()
    {
        // Numbers may come as quoted text: "150,001" loses its group comma and reads 150001, and
        // "2.5" reads as a fraction.
        var band = RankRewardData.Read(Row("""{"Index":"150,001","RankMin":4,"RankMax":10,"RankRewardType1":20,"RankRewardParam11":2,"RankRewardParam12":"2.5"}"""), "T")!;
        Assert.Equal(150001, band.Index);
        Assert.Equal(V2Enum_Goods.Point, band.RankRewardType1);
        Assert.Equal(2.5, band.RankRewardParam12);
        Assert.Equal("4~10", band.RankText);
        var single = RankRewardData.Read(Row("""{"Index":1,"RankMin":1,"RankMax":1,"RankRewardType1":20,"RankRewardParam11":1,"RankRewardParam12":1}"""), "T")!;
        // A band whose two ends are equal shows one rank, not "1~1".
        Assert.Equal("1", single.RankText);
    }

    /// <summary>
    /// Each row has one bad cell and is otherwise whole, so the column named in the log can only
    /// come from that cell: an index of letters, a goods type of 9999, or "1a" as a whole number.
    /// </summary>
    [Theory]
    [InlineData("""{"Index":"x","RankMin":1,"RankMax":1,"RankRewardType1":20,"RankRewardParam11":1,"RankRewardParam12":1}""", "Index")]
    [InlineData("""{"Index":1,"RankMin":1,"RankMax":1,"RankRewardType1":9999,"RankRewardParam11":1,"RankRewardParam12":1}""", "RankRewardType1")]
    [InlineData("""{"Index":1,"RankMin":1,"RankMax":1,"RankRewardType1":20,"RankRewardParam11":"1a","RankRewardParam12":1}""", "RankRewardParam11")]
    public void ARankBandWithACellThatDoesNotReadIsLeftOutWithALogLine(string json, string column)
    {
        Assert.Null(RankRewardData.Read(Row(json), "GoddessDungeonRankReward"));
        Assert.Contains(Logs, l => l.Message.Contains("GoddessDungeonRankReward", StringComparison.Ordinal) && l.Message.Contains(column, StringComparison.Ordinal));
    }

    [Fact]
    public void ARankBandLackingACellOrWithAnAmountThatIsNotANumberEndsASummonEventsLoadAndALackingOneIsLeftOutOfTheArenasBands()
    {
        // RankMin is absent. The same row is read twice under different chart names: the summon
        // event's chart throws, the arena's returns null and logs.
        var row = Row("""{"Index":1,"RankMax":1,"RankRewardType1":20,"RankRewardParam11":1,"RankRewardParam12":1}""");
        var ended = Assert.Throws<ChartLoadException>(() => RankRewardData.Read(row, "GoddessDungeonRankReward"));
        Assert.Equal("Chart GoddessDungeonRankReward row 0 (Index 1) column RankMin: no value; the load ends", ended.Message);
        // Here the cell is present but the amount is a word. In this column that ends the load,
        // while "1a" in RankRewardParam11 only costs the row.
        var amount = Row("""{"Index":1,"RankMin":1,"RankMax":1,"RankRewardType1":20,"RankRewardParam11":1,"RankRewardParam12":"lots"}""");
        Assert.Equal("Chart GoddessDungeonRankReward row 0 (Index 1) column RankRewardParam12: \"lots\" is not a number; the load ends",
            Assert.Throws<ChartLoadException>(() => RankRewardData.Read(amount, "GoddessDungeonRankReward")).Message);
        Assert.Null(RankRewardData.Read(row, AllyArenaLocalTable.RankRewardChart));
        Assert.Contains(Logs, l => l.Message == $"Chart {AllyArenaLocalTable.RankRewardChart} row 0 (Index 1) column RankMin: no value; the row is skipped");
    }

    [Fact]
    public void AMissionGetsItsNameKeyAndMayHaveItsRewardGoodsFixed()
    {
        // The row has no reward type and no first reward parameter. The pair passed below supplies
        // both, and only the amount, 12, comes from the row; without the pair the row gives null.
        var row = Row("""{"Index":3,"MissionType":20,"MissionParam":50,"ClearRewardParam2":"12"}""");
        var mission = EventMissionData.Read(row, "T", (V2Enum_Goods.Point, 2))!;
        Assert.Equal("mission/20/name", mission.NameLocalStringKey);
        Assert.Equal((V2Enum_Goods.Point, 2, 12.0), (mission.ClearRewardType, mission.ClearRewardParam1, mission.ClearRewardParam2));
        Assert.Null(EventMissionData.Read(row, "T"));
    }

    [Fact]
    public void AMilestoneReadsItsCountFromTheNamedColumn()
    {
        var row = Row("""{"Index":1,"AccumedBattleCount":30,"CountRewardGoodsType":20,"CountRewardGoodsParam1":1,"CountRewardGoodsParam2":5}""");
        // The caller names the count column, and its 30 lands in AccumedSummonCount. Without a
        // name the row's AccumedBattleCount is not taken in its place.
        Assert.Equal(30, GoddessDungeonCountRewardOnceData.Read(row, "T", "AccumedBattleCount")!.AccumedSummonCount);
        // A summon event's milestone chart lacking its count column ends the load.
        Assert.Throws<ChartLoadException>(() => GoddessDungeonCountRewardOnceData.Read(row, "GoddessDungeonSummonRewardOnce"));
    }

    [Theory]
    [InlineData("RedBull")]
    [InlineData("Ursula")]
    public void ABossPhaseDropsAStatWhoseValueDoesNotReadOrIsMissingAndTakesItsHPFromTheHpSlot(string name)
    {
        var table = (DamageSummonEventCharts)SummonEvent.Named("Event" + name).NewCharts();
        // Three stat slots with three fates: type 11 has the value "n/a", type 12 has 5000000 and
        // type 13 has no value cell. Only the second survives, and as its type is Hp it also sets
        // the phase's HP.
        table.ReadPhase(Row("""{"Index": 1, "PhaseNumber": 1, "BossMonsterScale": "[1]", "BossOverrideStatType1": 11, "BossOverrideStatValue1": "n/a", "BossOverrideStatType2": 12, "BossOverrideStatValue2": 5000000, "BossOverrideStatType3": 13}"""));
        var phase = Assert.Single(table.PhaseDatas);
        Assert.Equal(5000000, phase.HP);
        var stat = Assert.Single(phase.MasteryDungeonOverrideStats);
        Assert.Equal((V2Enum_Stat.Hp, 5000000.0), (stat.BaseStat, stat.BaseValue));
    }
}

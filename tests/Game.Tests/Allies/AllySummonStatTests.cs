/*
 * Covers what happens when a summon is called again in a fight: its stats are set from the ally
 * row and its object tree is moved to a layer, neither allocating managed memory on a repeated
 * call. Both tests call the code first and measure a later call with the thread's allocation
 * counter.
 */
using Korvane.Managers;

namespace Korvane.Game.Tests.Allies;

/// <summary>A summon called from an ally row takes the row's level growth and its star's bonus, and calling it again mid-fight allocates nothing.</summary>
public sealed class AllySummonStatTests : AlliesTest
{
    /// <summary>
    /// Level 1 with star 0 gives bare base values; star 99 tries a star far above the others.
    /// </summary>
    [Theory]
    [InlineData(Ranger, 1, 0)]
    [InlineData(Lancer, 7, 2)]
    [InlineData(Spearman, 30, 5)]
    [InlineData(Spearman, 12, 99)]
    public void A_summon_from_an_ally_row_gets_its_level_and_star_stats_without_allocating(int index, int level, int star)
    {
        var row = Allies.GetAllyData(index)!;
        Assert.NotEmpty(row.StatValue);
        var config = AllyV3Operator.GetEffectConfigData(row.AllyStarUpEffectConfigId);
        // No bonus without a config, at star 0 or below MinStar. Otherwise the star's own entry
        // counts, or the MaxStar entry when it has none.
        var element = config is null || star <= 0 || star < config.MinStar
            ? null
            : config.AllyStarEffect.FirstOrDefault(e => e.Star == star) ?? config.AllyStarEffect.FirstOrDefault(e => e.Star == config.MaxStar);
        var stats = new CreatureStatController();

        Allies.SetSummonObjStat(row, level, star, stats);

        foreach (var stat in row.StatValue)
        {
            // Growth takes the first entry for a stat but the star bonus takes the last, which
            // matters if a stat is listed twice.
            var growth = row.LevelUpEffectAddValue.FirstOrDefault(g => g.BaseStat == stat.BaseStat);
            var bonus = element?.EffectType.LastOrDefault(e => e.BaseStat == stat.BaseStat);
            // Level 1 adds no growth; level 7 adds it six times.
            var expected = stat.BaseValue + (growth?.OverrideStatAddValue ?? 0) * (level - 1) + (bonus?.BaseValue ?? 0);
            Assert.Equal(expected, stats.GetDefaultValue(stat.BaseStat), 9);
        }
        // Repeated before measuring, so one-time costs of the first runs are not counted.
        Allies.SetSummonObjStat(row, level, star, stats);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Allies.SetSummonObjStat(row, level, star, stats);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Setting_a_layer_down_a_tree_reaches_every_object_without_allocating()
    {
        var root = new Korvane.Engine.SceneObject(Host, "summon");
        var body = new Korvane.Engine.SceneObject("body", root);
        new Korvane.Engine.SceneObject("weapon", body);
        new Korvane.Engine.SceneObject("bar", root);
        // Each call uses a new layer, so the measured one has real changes to write.
        root.Transform.SetLayerInChildren(3);
        root.Transform.SetLayerInChildren(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        root.Transform.SetLayerInChildren(7);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(new[] { root, body, body.GetChild(0), root.GetChild(1) }, o => Assert.Equal(7, o.Layer));
    }
}

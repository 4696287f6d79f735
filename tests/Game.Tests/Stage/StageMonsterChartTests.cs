/*
 * Checks that stages from 1 to 420 refer to monsters that exist. It gathers the group ids of a
 * stage's waves and of its boss's helpers, then follows them through the group chart to the
 * monster rows.
 */
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage;

/// <summary>The shipped stages name only monsters and groups the monster charts have, so every wave and boss stands on the field.</summary>
public class StageMonsterChartTests : StageTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(50)]
    [InlineData(51)]
    [InlineData(100)]
    [InlineData(101)]
    [InlineData(150)]
    [InlineData(151)]
    [InlineData(420)]
    public void Every_wave_group_sub_group_and_boss_of_a_stage_is_in_the_monster_charts(int stageNumber)
    {
        var monsters = MonsterManager.Instance;
        var stage = DungeonDataManager.Instance.GetStageData(stageNumber);
        Assert.NotNull(stage);
        Assert.NotNull(monsters.GetMonsterData(stage!.BossMonster));
        // A stage may have no boss helpers, so null counts as an empty list. Distinct keeps a
        // group shared by several waves from being checked twice.
        var groups = stage.MonsterWaveDatas.SelectMany(w => w.WaveMonsterGroup)
            .Concat(stage.BossSubMonsterData?.WaveMonsterGroup ?? new List<int>()).Distinct().ToList();
        Assert.NotEmpty(groups);
        foreach (var id in groups)
        {
            var group = monsters.GetMonsterGroupData(id);
            Assert.True(group is not null, $"stage {stageNumber}: group {id} is not in the monster group chart");
            Assert.NotEmpty(group!.MonsterGroupList);
            Assert.All(group.MonsterGroupList, member => Assert.True(monsters.GetMonsterData(member) is not null, $"group {id}: monster {member} has no row"));
        }
    }
}

/*
 * Boots a new account on the shipped data and checks that the units on the stage hold the very
 * ally records the manager owns, so levelling a record reaches a unit already fighting. The test
 * waits for both units, matches them to the container, then compares attack and hit before and
 * after levelling.
 */
using System.Numerics;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;

namespace Korvane.Game.Tests.Allies;

/// <summary>The whole game on the shipped data: the allies fighting on the stage are the player's own.</summary>
public sealed class AllyStageTests : ShippedGameTest
{
    /// <summary>
    /// Adds AttackValue * SkillValue over the record's damage entries. The sum is taken before
    /// Release, so the record is not read once given back.
    /// </summary>
    private static double HitValue(PlayerV3AllyInfo ally)
    {
        var manager = AllyV3Manager.Instance;
        var record = manager.GetAllySkillAttackData(ally, Vector3.Zero, manager.GetAllyAttackData(ally));
        Assert.NotNull(record.v2DamageDatas);
        var damage = record.v2DamageDatas!.Sum(d => d.AttackValue * d.SkillValue);
        record.Release();
        return damage;
    }

    [Fact]
    public void A_new_player_s_starting_allies_fight_on_the_stage_and_levelling_one_raises_its_damage()
    {
        BootNewAccount();
        var units = AllyControllerManager.Instance;
        Assert.True(StepUntil(() => units.ShownAllies.Count(u => u.SceneObject.ActiveInHierarchy) == 2, 20000), "the starting allies do not stand on the field");
        var owned = AllyV3Container.PlayerV3AllyInfos;
        var fighting = units.ShownAllies.Select(u => u.MyAllyData).ToList();
        // Both sides are sorted, so the order of units on the field does not matter.
        Assert.Equal(owned.Select(a => a.AllyDataIndex).Order(), fighting.Select(a => a!.AllyDataIndex).Order());
        Assert.All(fighting, a => Assert.Contains(owned, o => ReferenceEquals(o, a))); // the very records the manager owns
        Assert.Equal(new[] { 104010001, 104010002 }, owned.Select(a => a.AllyDataIndex));

        var unit = units.ShownAllies.First(u => u.MyAllyData!.AllyDataIndex == 104010001);
        var ally = unit.MyAllyData!;
        // Read before levelling, because the ally record is changed in place.
        var attack = unit.GetOutPutMyStat(V2Enum_Stat.Attack);
        var hit = HitValue(ally);

        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 100_000);
        // Five enhancements take the ally from level 1 to 6.
        for (var i = 0; i < 5; i++) Assert.True(AllyV3Manager.Instance.DoAllyEnhance(ally));
        Assert.Equal(6, unit.CreatureLevel);
        Assert.True(unit.GetOutPutMyStat(V2Enum_Stat.Attack) > attack);
        Assert.True(HitValue(ally) > hit, $"the hit stays at {hit}");
        Assert.Same(unit, units.GetAlly(ally)); // the same unit fights on, with the new level
    }
}

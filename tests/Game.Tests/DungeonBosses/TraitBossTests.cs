/*
 * Checks the trait dungeon boss's two timed attacks, its reports and its finishing attack. Place
 * starts the field, has the monster manager place the boss and returns its controller; tests then
 * run time or call the controller directly and read PlayedAnimations, the events and the hero's
 * HP.
 */
using Korvane.Game.Tests.Battle;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage.Modes;

/// <summary>The trait dungeon's boss placed by the monster manager on a field with the hero.</summary>
public sealed class TraitBossTests : SandboxTest
{
    private static readonly List<CreatureBaseStatElement> Stats = new() { new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Hp, BaseValue = 10_000 } };

    private TraitDungeonMonsterController Place()
    {
        StartField();
        Monsters.SetTraitDungeonMonster(HellDungeonData.BossMonsterId, Stats);
        var boss = Monsters.GetTraitDungeonMonsterController()!;
        Assert.True(boss.SceneObject.ActiveSelf);
        return boss;
    }

    [Fact]
    public void The_boss_attacks_three_seconds_after_it_starts_then_six_seconds_later_and_then_no_more()
    {
        var boss = Place();
        // Animations played while placing the boss are dropped, so the list starts with the timed
        // ones.
        boss.PlayedAnimations.Clear();
        Run(2.8f);
        Assert.DoesNotContain("Attack1", boss.PlayedAnimations);
        Run(0.4f);
        Assert.Equal(new[] { "Attack1" }, boss.PlayedAnimations.Where(a => a != "Idle"));
        // The checks stand at 2.8, 3.2, 9.4 and 19.4 seconds, around the attacks due at 3 and 9.
        Run(6.2f);
        Assert.Equal(new[] { "Attack1", "Attack2" }, boss.PlayedAnimations.Where(a => a != "Idle"));
        Run(10f);
        Assert.Equal(new[] { "Attack1", "Attack2" }, boss.PlayedAnimations.Where(a => a != "Idle"));
    }

    [Fact]
    public void Hits_are_reported_a_death_is_only_reported_and_the_attack_keys_strike_the_hero()
    {
        var boss = Place();
        var hp = new List<(double Damage, double Hp, double Max)>();
        var deaths = 0;
        boss.m_sendHP += (d, c, m) => hp.Add((d, c, m));
        boss.m_sendDeadBoss += _ => deaths++;
        boss.SetOverrideStat(Stats);
        // Setting the stats reports at once, with zero damage and full HP.
        Assert.Equal((0.0, boss.MaxHP, boss.MaxHP), hp[^1]);

        boss.ChangeState(CharacterState.Dead);
        Assert.Equal(1, deaths);
        Assert.False(boss.IsDead);

        var hero = Field.Hero!;
        var before = hero.CurrentHP;
        // The strike hangs on this animation key, so sending it by hand needs no waiting.
        boss.RecvEvent("Action_Attack1");
        Assert.True(hero.CurrentHP < before, "the attack key did not strike the hero");
    }

    [Fact]
    public void The_finishing_attack_makes_the_boss_invincible_with_five_times_the_heros_hp_as_attack_and_ends_the_timed_attacks()
    {
        var boss = Place();
        boss.PlayTraitMonsterAttack();
        Assert.True(boss.CCStater!.IsAppliedCC(V2Enum_CrowdControlType.Invincible));
        Assert.Equal(CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.Hp) * 5, boss.StatController.GetOutPutStatValue(V2Enum_Stat.Attack), 3);
        Assert.Equal(TraitDungeonMonsterController.FinishAnimation, boss.PlayedAnimations[^1]);
        // Ten seconds pass both attack times, 3 and 9, so a timed attack still alive would replace
        // the last animation.
        Run(10f);
        Assert.Equal(TraitDungeonMonsterController.FinishAnimation, boss.PlayedAnimations[^1]);
    }
}

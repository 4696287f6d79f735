/*
 * Checks the timed attacks, hit handling and stopping of the soul stone and hell dungeon bosses on
 * a headless field. A test starts the field, then SoulBoss or HellBoss has the monster manager
 * place the boss and returns its controller. The test advances time with Run or Headless.Step and
 * reads the controller's counters, position and events. Hit supplies damage through a spawned
 * attacker's own stats. The interval constants in Define are shared static state and must be set
 * before HellBoss, because placing the boss already fixes when its first eye cycle is due.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Game.Tests.Battle;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage.Modes;

public sealed class DungeonBossTests : SandboxTest
{
    private static readonly List<CreatureBaseStatElement> Stats = new() { new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Hp, BaseValue = 50_000 } };

    private SoulStoneDungeonMonsterController SoulBoss()
    {
        Monsters.SetSoulStoneDungeonMonster(SoulStoneDungeonData.BossMonsterId, Stats, V2Enum_ElementType.Fire);
        return Monsters.GetSoulStoneDungeonMonsterController()!;
    }

    private HellDungeonMonsterController HellBoss()
    {
        Monsters.SetHellDungeonMonster(HellDungeonData.BossMonsterId, Stats, V2Enum_ElementType.Water);
        return Monsters.GetHellDungeonMonsterController()!;
    }

    /// <summary>An attack on a boss from a monster's stats (an attacker of the hero's side's kind).</summary>
    private V2SkillAttackData Hit(MonsterController target)
    {
        // The attacker spawns on the field on each call, and its attack is raised to 5000 so that
        // the hit is sure to deal damage.
        var attacker = Spawn(1001);
        attacker.StatController.SetDefaultStatValue(V2Enum_Stat.Attack, 5000);
        return attacker.StatController.GetV2SkillAttackData(target.AttackData!, 1, attacker.Transform.Position, ActorType.Knight);
    }

    [Fact]
    public void The_soul_stone_boss_alternates_its_two_attacks_every_six_seconds_and_each_strikes_the_hero()
    {
        StartField();
        var boss = SoulBoss();
        Assert.Equal(V2Enum_Dungeon.SoulStoneDungeon, boss.V2Enum_Dungeon);
        Assert.Equal(V2Enum_Dungeon.GuildRaidDungeonNormal, Monsters.GetGuildDungeonMonsterController()!.V2Enum_Dungeon);
        Assert.Equal(SoulStoneDungeonMonsterController.AnimationIdle, boss.CurrentAnimation);
        var seen = new List<string>();
        var last = boss.CurrentAnimation;
        // At 60 steps a second this covers 19 seconds: attacks fall at 6, 12 and 18, and the
        // fourth, at 24, stays outside.
        for (var i = 0; i < 60 * 19; i++)
        {
            Headless.Step();
            // Only changes are recorded, so the list also proves that the current animation does
            // not fall back to idle between two attacks.
            if (boss.CurrentAnimation != last) seen.Add(last = boss.CurrentAnimation);
        }
        Assert.Equal(new[] { "Attack1", "Attack2", "Attack1" }, seen);
        Assert.Equal(3, boss.StrikeCount);
        Assert.Equal(boss.originPos, boss.Transform.Position);

        boss.StopMonster();
        // Seven seconds carry the clock from 19 to 26, past the attack that would have been due at
        // 24, so an unchanged count shows that the stop holds.
        Run(7f);
        Assert.Equal(3, boss.StrikeCount);
    }

    [Fact]
    public void The_soul_stone_boss_turns_hits_and_deaths_into_a_flash_reports_each_hit_and_refills()
    {
        StartField();
        ParkHero();
        var boss = SoulBoss();
        var reports = new List<(double Damage, double Hp, double Max)>();
        boss.m_sendHP += (d, hp, max) => reports.Add((d, hp, max));

        // Both states are turned into a flash, which is why the count reaches 2 while the state
        // stays Idle.
        boss.ChangeState(CharacterState.Hit);
        boss.ChangeState(CharacterState.Dead);
        Assert.Equal(CharacterState.Idle, boss.CharacterState);
        Assert.Equal(2, boss.HitFlashCount);
        Assert.True(boss.IsHitFlashPlaying);
        Run(0.6f);
        Assert.False(boss.IsHitFlashPlaying);

        var dealt = boss.OnDamage(Hit(boss));
        Assert.True(dealt > 0);
        Assert.Single(reports);
        Assert.Equal(dealt, reports[0].Damage);
        // The report carries the HP left after the hit, while CurrentHP is already full again on
        // the next line, so listeners must use the reported value.
        Assert.Equal(boss.MaxHP - dealt, reports[0].Hp, 6);
        Assert.Equal(boss.MaxHP, boss.CurrentHP);
        Assert.False(boss.IsDead);

        // Phase stats: the HP floor of 100 holds for a phase without HP.
        boss.SetOverrideStat(new List<CreatureBaseStatElement> { new() { BaseStat = V2Enum_Stat.Hp, BaseValue = 0 } });
        Assert.Equal(100, boss.MaxHP, 6);
        // A Dead state does not remove this boss; this call does, and its scene object is inactive
        // within 0.2 seconds.
        boss.RealDeadBossController();
        Run(0.2f);
        Assert.False(boss.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The next interval is the last one less the decrease, but not below the minimum. In the
    /// second row 5 - 2 gives 3, then 3 - 2 would give 1 and is held at 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 3f, new[] { 10f, 9f, 8f, 7f, 6f, 5f, 4f, 3f, 3f })]
    [InlineData(5f, 2f, 2f, new[] { 5f, 3f, 2f, 2f })]
    public void The_hell_bosss_eye_cycles_come_at_shrinking_intervals_down_to_the_minimum(float start, float decrease, float min, float[] intervals)
    {
        StartField();
        Define.PenaltySkillIntervalStart = start;
        Define.PenaltySkillIntervalDecrease = decrease;
        Define.PenaltySkillIntervalMin = min;
        ParkHero();
        var boss = HellBoss();
        var started = Now;
        Assert.Equal(started + start, boss.eyesPlayTime, 2);
        var seen = new List<float>();
        var previous = started;
        var cycle = 0;
        // The run lasts one second longer than the listed intervals together: 55 + 1 seconds for
        // the first row, 12 + 1 for the second.
        var limit = intervals.Sum() + 1;
        for (var i = 0; i < 60 * limit; i++)
        {
            Headless.Step();
            if (boss.eyesPlayCycle == cycle) continue;
            cycle = boss.eyesPlayCycle;
            // A cycle is noticed on a whole frame, so the measured gap is rounded to full seconds
            // before it is compared.
            seen.Add(MathF.Round(Now - previous));
            previous = Now;
        }
        Assert.Equal(intervals, seen.Take(intervals.Length));
    }

    [Fact]
    public void Without_interval_constants_the_hell_boss_fires_no_eyes_instead_of_one_cycle_a_frame()
    {
        StartField();
        Define.PenaltySkillIntervalStart = 0;
        Define.PenaltySkillIntervalDecrease = 0;
        Define.PenaltySkillIntervalMin = 0;
        // With a zero interval a cycle would be due at once and again on the next frame; three
        // seconds without one show that zero switches the eyes off.
        var boss = HellBoss();
        Run(3f);
        Assert.Equal(0, boss.eyesPlayCycle);
    }

    [Fact]
    public void Every_fighter_gets_an_eye_a_late_fighter_a_new_one_and_a_stunned_boss_skips_its_cycle()
    {
        StartField(allies: 2);
        Assert.Equal((10f, 1f, 3f), (Define.PenaltySkillIntervalStart, Define.PenaltySkillIntervalDecrease, Define.PenaltySkillIntervalMin));
        var boss = HellBoss();
        var fighters = AggroManager.Instance.GetAllTargetCharacter().Count;
        // The hero and the two allies.
        Assert.Equal(3, fighters);

        boss.PlayEyesCC();
        Assert.Equal(3, boss.hellDungeonMonsterEyeControllers.Count);
        Assert.All(boss.hellDungeonMonsterEyeControllers, e => Assert.True(e.IsPlaying));
        Assert.True(boss.EyesPlayingFrameShown);
        Run(1f);
        // Closed eyes stay in the list as inactive objects. The next cycle reuses these three and
        // adds one for the late fighter, which makes 4 and not 7.
        Assert.All(boss.hellDungeonMonsterEyeControllers, e => Assert.False(e.SceneObject.ActiveSelf));
        Assert.False(boss.EyesPlayingFrameShown);

        var late = Spawn(1001);
        AggroManager.Instance.AddCharacterAggro(late);
        boss.PlayEyesCC();
        Assert.Equal(4, boss.hellDungeonMonsterEyeControllers.Count);

        boss.CCStater!.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Stun, 30, 0, boss.Transform.Position));
        // Counted before time runs on, since eyes close within a second. The 4 asserted below
        // shows that the stun does not stop eyes already open.
        var played = boss.hellDungeonMonsterEyeControllers.Count(e => e.IsPlaying);
        Run(1f);
        var due = boss.eyesPlayTime;
        boss.PlayEyesCC();
        Assert.Equal(0, boss.hellDungeonMonsterEyeControllers.Count(e => e.IsPlaying));
        Assert.Equal(3, boss.eyesPlayCycle);
        // The skipped cycle still counts as the third, so the next interval is 10 - 3 = 7 seconds,
        // measured from now. Added to the old due time instead, it would land far later, which the
        // next assertion rules out.
        Assert.Equal(Now + 7, boss.eyesPlayTime, 2);
        Assert.True(boss.eyesPlayTime < due + 1);
        Assert.Equal(4, played);
    }

    [Fact]
    public void An_eye_hits_what_enters_it_and_closes_after_its_skills_target_count()
    {
        StartField();
        var boss = HellBoss();
        boss.PlayEyesCC();
        var eye = boss.hellDungeonMonsterEyeControllers[0];
        Assert.NotNull(eye.m_skillBaseData);
        var hero = Field.Hero!;
        var hp = hero.CurrentHP;
        // The eye's collider is not tested at once: it must have had time to open before it can
        // hit.
        Run(0.3f);
        Assert.True(eye.m_myCollider!.Enabled);
        var target = hero.SkillHitReceiver!.colliders[0];
        eye.OnTriggerEnter2D(target);
        // The same collider enters twice, yet one hit is counted, because the first one used up
        // the target count and closed the collider.
        eye.OnTriggerEnter2D(target);
        Assert.Equal(1, eye.HitsDelivered);
        Assert.False(eye.m_myCollider.Enabled);
        Assert.True(hero.CurrentHP < hp);
    }

    [Fact]
    public void The_hell_boss_never_dies_reports_each_hit_and_obeys_no_state_while_stopped()
    {
        StartField();
        ParkHero();
        var boss = HellBoss();
        var reports = new List<double>();
        var deaths = 0;
        boss.m_sendHP += (d, _, _) => reports.Add(d);
        boss.m_sendDeadBoss += _ => deaths++;

        boss.ChangeState(CharacterState.Dead);
        Assert.Equal(1, deaths);
        Assert.NotEqual(CharacterState.Dead, boss.CharacterState);

        boss.SetHP(1);
        boss.OnDamage(Hit(boss));
        Assert.Single(reports);
        // One death came from the state change above; the hit on 1 HP must add at least one more,
        // and still the boss is not dead.
        Assert.True(deaths >= 2);
        Assert.False(boss.IsDead);
        boss.SetFullHP();
        Assert.Equal(boss.MaxHP, boss.CurrentHP);

        var pinned = boss.originPos;
        // The boss is pushed off its place by hand; a single step has to put it back on originPos.
        boss.Transform.Position = pinned + new Vector3(3, 0, 0);
        Headless.Step();
        Assert.Equal(pinned, boss.Transform.Position);

        boss.StopBoss();
        Assert.Equal(CharacterState.Idle, boss.CharacterState);
        boss.ChangeState(CharacterState.Run);
        Assert.Equal(CharacterState.Idle, boss.CharacterState);
    }
}

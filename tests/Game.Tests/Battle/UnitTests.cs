/*
 * Plays short battles without a window and checks how the hero, allies, summons and monsters
 * behave and are counted. Most tests call StartField, put units on it through the ally or monster
 * managers, then either let the battle run frame by frame or call one action directly and read the
 * state it leaves. The managers are shared singletons, so counts such as shown numbers or
 * components are compared with a value taken earlier in the same test. The benchmark tests at the
 * end measure a full field, and the last of them enters a separate host for each run.
 */
using System.Numerics;
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

public sealed class UnitTests : SandboxTest
{
    [Fact]
    public void The_hero_with_two_allies_and_their_summons_fights_waves_and_every_death_is_reported_once()
    {
        StartField(2);
        var mode = Field.Mode;
        var ranger = Field.Allies[0];
        var caller = Field.Allies[1];
        var rangerStates = new HashSet<CharacterState>();
        var rangerTargetsMonsters = false;
        var summonAttacked = false;
        var bars = new List<float>();
        // The number of shown hits is taken before the first wave, so the check at the end
        // measures only what these three waves add.
        var numbers = HPMPVarianceManager.Instance.ShownCount;
        var deaths = 0;
        Monsters.MonsterDead += _ => deaths++;
        for (var wave = 0; wave < 3; wave++)
        {
            BattleSandbox.SpawnWave(wave + 1, 4, 6 + wave);
            PlayerManager.Instance.StartHunting();
            // The condition also samples the battle: attack targets, summon states and partly
            // emptied bars come and go during a wave and could not be read once it has ended. It
            // must therefore keep recording before it returns whether the wave is over.
            Headless.RunUntil(() =>
            {
                rangerStates.Add(ranger.CharacterState);
                rangerTargetsMonsters |= ranger.AttackTarget is MonsterController;
                if (caller.SkillAction is CreatureSkillActionSummon s)
                    summonAttacked |= s.SpawnedSummons.Any(u => u.CharacterState == CharacterState.Attack && u.AttackTarget is MonsterController);
                foreach (var m in Monsters.m_spawnedMonster_Dic.Values) if (m.UICharacterState is { } bar && m.HPBarShown) bars.Add(bar.HPRatio);
                return Monsters.AllMonsterDead();
            }, 60 * 150);
            // The result of the wait is not used, so a wave that hits the limit of 60 * 150 is
            // caught here, with the hero and the remaining monsters in the message.
            Assert.True(Monsters.AllMonsterDead(), $"wave {wave} did not end: hero {Field.Hero!.CharacterState} {Field.Hero.CurrentHP}, left {string.Join(", ", Monsters.m_spawnedMonster_Dic.Values.Select(m => $"{m.Name} {m.CharacterState} {m.CurrentHP:0} at {m.Transform.Position}"))}");
        }
        Assert.Contains(CharacterState.Skill, rangerStates);
        Assert.True(rangerTargetsMonsters);
        Assert.True(summonAttacked, "no summon attacked a monster");
        Assert.Contains(bars, r => r < 1);
        Assert.True(HPMPVarianceManager.Instance.ShownCount > numbers + 12);
        // The event, the manager's counter and the mode's reports each count deaths on their own.
        // A death sent twice or missed by one of them makes the numbers differ.
        Assert.Equal(Monsters.DeadCount, deaths);
        Assert.Equal(deaths, mode.DeadReports.Count);
        Assert.True(deaths >= 12, $"only {deaths} deaths");
    }

    [Fact]
    public void An_ally_first_uses_its_skill_one_reduced_cool_down_after_it_is_shown_and_a_recharge_brings_it_closer()
    {
        StartField();
        var record = AllyV3Manager.Instance.AddAlly(BattleSandbox.RangerId, 1, 0)!;
        // The stat has to be in place before the ally is shown, because showing it already fixes
        // the time of its first skill.
        AllyV3Manager.Instance.GetStatController(record)!.SetDefaultStatValue(V2Enum_Stat.SkillCoolTimeDecrease, 12000);
        var unit = AllyControllerManager.Instance.ShowAllyOnSlot(record, 1)!;
        var cool = unit.SkillData!.CoolTime;
        Assert.Equal(cool * 0.8f, unit.GetSkillCoolTime(), 3);
        Assert.Equal(Now + cool * 0.8f, unit.PlaySkillTime, 3);
        var before = unit.PlaySkillTime;
        // The recharge takes its share of the full cool-down, not of the reduced one or of the
        // time left. With a cool-down of 10, the first skill is due at Now + 8 and half a recharge
        // moves it to Now + 3.
        unit.DecreaseRemainCoolTime(0.5f);
        Assert.Equal(before - cool * 0.5f, unit.PlaySkillTime, 3);
    }

    [Fact]
    public void A_dead_ally_leaves_and_comes_back_on_its_slot_after_the_respawn_interval()
    {
        StartField(1);
        var unit = Field.Allies[0];
        var slot = unit.MyRoot!.Position;
        unit.Transform.Position += new Vector3(1, 0, 0);
        // One hit far above the ally's health kills it at once, so IsDead can be read before any
        // frame has run.
        unit.OnDamage(Records.Attack(null, ActorType.Monster, V2Enum_ElementType.None, 1e9));
        Assert.True(unit.IsDead);
        Run(0.6f);
        Assert.False(unit.SceneObject.ActiveSelf);
        Assert.Equal(1, AllyControllerManager.Instance.DeadCount);
        // The wait is the whole respawn interval plus a small margin, on top of the 0.6 already
        // spent while the dead ally was taken off the field.
        Run(Define.AllyRegenInterval + 0.2f);
        Assert.True(unit.SceneObject.ActiveSelf);
        Assert.Equal(unit.MaxHP, unit.CurrentHP);
        Assert.False(unit.IsDead);
        Assert.Equal(slot.Y, unit.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_heal_for_all_reaches_the_hero_and_every_shown_ally()
    {
        StartField(2);
        ParkHero();
        var hero = Field.Hero!;
        PlayerManager.Instance.ShowPlayerController();
        // Hero and allies start at half health, since a heal on a full unit would leave nothing to
        // measure.
        hero.SetHP(hero.MaxHP / 2);
        foreach (var ally in Field.Allies) ally.SetHP(ally.MaxHP / 2);
        var heal = new V2CCData(V2Enum_CrowdControlType.HOT, 0, 10, Vector3.Zero);
        // The hero and the allies are healed through separate managers, so a heal for all needs
        // both calls.
        PlayerManager.Instance.PlayerHPRecoverPer(heal);
        AllyControllerManager.Instance.AllAllyHPRecoverPer(heal);
        Assert.True(hero.CurrentHP > hero.MaxHP / 2);
        Assert.All(Field.Allies, a => Assert.True(a.CurrentHP > a.MaxHP / 2));
    }

    [Fact]
    public void Releasing_the_summoners_actions_removes_its_summons_on_the_next_frame()
    {
        StartField();
        var record = AllyV3Manager.Instance.AddAlly(BattleSandbox.CallerId, 1, 0)!;
        var unit = AllyControllerManager.Instance.ShowAllyOnSlot(record, 1)!;
        var action = (CreatureSkillActionSummon)unit.SkillAction!;
        // The action count decides how many summons one call brings. Calling the animation
        // callback directly then spawns them without waiting for the cast to play.
        action.m_actionCount = 1;
        action.AniActionCallBack(AnimationAction.AniAction);
        var summon = action.SpawnedSummons[0];
        Assert.True(summon.SceneObject.ActiveSelf);
        // The summon must be a known target first, otherwise its absence after the release would
        // prove nothing.
        Assert.Contains(summon, AggroManager.Instance.GetAllTargetCharacter());
        action.ReleaseSkill();
        Headless.Run(2);
        Assert.False(summon.SceneObject.ActiveSelf);
        Assert.DoesNotContain(summon, AggroManager.Instance.GetAllTargetCharacter());
        Assert.Equal(0, action.currentSpawnCount);
    }

    [Fact]
    public void A_summoner_grown_ahead_calls_its_summons_with_their_skills_and_makes_nothing_then()
    {
        StartField();
        var record = AllyV3Manager.Instance.AddAlly(BattleSandbox.CallerId, 1, 0)!;
        var unit = AllyControllerManager.Instance.ShowAllyOnSlot(record, 1)!;
        var action = (CreatureSkillActionSummon)unit.SkillAction!;
        action.PrewarmObjects(BattleSandbox.ActionObjectPeak);
        var limit = action.SummonData!.MaxSummonCount;
        // A limit of zero would let the checks below pass without a single summon.
        Assert.True(limit >= 1);
        action.m_actionCount = limit;
        // The first call of every summon the row allows: their skill actions and the spawn effect come from
        // the pools, so no component is made.
        var components = Host.Components.Count;
        action.AniActionCallBack(AnimationAction.AniAction);
        Assert.Equal(limit, action.currentSpawnCount);
        Assert.Equal(components, Host.Components.Count);
        Assert.All(action.SpawnedSummons.Where(s => s.SceneObject.ActiveSelf), s => Assert.True(s.AttackAction is not null || s.SkillAction is not null));

        // They leave (the effect plays again where each was) and come back: still nothing made.
        action.ReleaseSkill();
        Headless.Run(180);
        // The count is taken again after the summons have left, so the last check sees only what
        // the second call makes.
        components = Host.Components.Count;
        action.AniActionCallBack(AnimationAction.AniAction);
        Assert.Equal(components, Host.Components.Count);
    }

    [Fact]
    public void A_monster_side_summon_fights_for_the_monsters()
    {
        StartField();
        var shaman = Spawn(1005, 1, 100);
        var action = Assert.IsType<CreatureSkillActionSummon>(shaman.SkillAction);
        action.m_actionCount = 1;
        action.AniActionCallBack(AnimationAction.AniAction);
        var summon = action.SpawnedSummons[0];
        // The summon takes the side of its caller: it is listed with the monsters' summons and
        // goes for the hero.
        Assert.Equal(ActorType.Monster, summon.MyActorType);
        Assert.Contains(summon, Monsters.m_spawnedSummonMonster_List);
        Assert.Same(Field.Hero, summon.AttackTarget);
        Assert.False(Monsters.AllMonsterDead());
    }
}

/// <summary>The benchmark's full field: two of them set up side by side in one process trip over each other, so these run one after another.</summary>
[Collection("Benchmark field")]
public sealed class BenchmarkFieldTests : SandboxTest
{
    [Fact]
    public void The_full_field_benchmark_runs_headless_with_its_cast()
    {
        CopyShippedData();
        var result = BattleWaveBenchmark.Measure(Headless, 120, warmup: 600);
        Assert.NotNull(result);
        Assert.Equal(BattleWaveBenchmark.MonsterCount, result!.Monsters);
        Assert.Equal(BattleWaveBenchmark.AllyCount, result.Allies);
        Assert.True(result.Summons >= 1);
        Assert.True(result.Numbers > 0);
        Assert.True(result.Projectiles > 0);
    }

    [Fact]
    public void Two_seeded_bench_fights_play_the_same_battle_however_many_frames_the_load_took()
    {
        CopyShippedData();
        // The load's frames depend on how fast the machine is; idle frames before it stand in for a slower one.
        var results = new List<BattleWaveBenchmark.Result>();
        foreach (var framesBefore in new[] { 0, 7, 13 })
        {
            // Both declarations end with each pass of the loop in reverse order, so the host is
            // left before it is disposed.
            using var headless = Korvane.Engine.HeadlessHost.CreateTemporary(assetsPath: AssetsFolder);
            using var current = headless.Host.Enter();
            for (var i = 0; i < framesBefore; i++) headless.Step();
            var result = BattleWaveBenchmark.Measure(headless, 120, warmup: 600);
            Assert.NotNull(result);
            results.Add(result!);
        }
        // The loop entered other hosts, so the test's own host is made current again before the
        // results are compared.
        Headless.Host.MakeCurrent();
        var first = results[0];
        // Equal results mean little if nothing happened or all monsters were dead. Hits must have
        // landed and monster health must remain, so that a battle that went differently can show
        // in the totals.
        Assert.True(first.Numbers > 0 && first.MonstersHpLeft > 0);
        foreach (var other in results.Skip(1))
            Assert.Equal((first.Numbers, first.Summons, first.Projectiles, first.MonstersHpLeft), (other.Numbers, other.Summons, other.Projectiles, other.MonstersHpLeft));
    }
}

/*
 * Runs fights between the hero and dummies on the shipped data, stepping the headless host and
 * checking what can be seen from outside: positions, character states, HP, icons and pool counts.
 * Each test calls SetUp first, which seeds the random source, loads the data and places the hero;
 * dummies, crowd control and edited rows come after it. The fight then plays itself out as the
 * host is stepped, so tests watch for a state with RunUntil or run a fixed number of steps. A step
 * is a sixtieth of a second, which turns limits such as 60 * 30 into thirty seconds.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

public sealed class HeroBattleTests : BattleTest
{
    private PlayerController SetUp()
    {
        // Hits, misses and critical strikes are drawn at random; a fixed seed keeps each fight the same.
        BattleRandom.Source = new SeededRandom(12345);
        LoadShippedData();
        // Setup may give null, so a failed start stops the test here instead of at its first use
        // of the hero.
        var hero = BattleField.Setup(Host);
        Assert.NotNull(hero);
        return hero!;
    }

    [Fact]
    public void The_hero_walks_to_a_dummy_swings_on_the_animation_events_casts_and_kills_it()
    {
        var hero = SetUp();
        var dummy = BattleField.SpawnDummy(new Vector3(3f, -1f, 0), 1500)!;
        var startX = hero.Transform.Position.X;
        var states = new HashSet<CharacterState>();
        var numbers = 0;
        // The handler counts shown numbers of every kind, whoever they belong to, and must be
        // attached before the fight starts to miss none.
        HPMPVarianceManager.Instance.VarianceShown += (_, _, _, _) => numbers++;
        var hitsBeforeSwing = -1;
        Headless.RunUntil(() =>
        {
            // States are sampled once per check, because by the time the dummy is dead the Attack
            // and Skill states may already have passed.
            states.Add(hero.CharacterState);
            if (hitsBeforeSwing < 0 && hero.CharacterState == CharacterState.Attack) hitsBeforeSwing = numbers;
            return dummy.IsDead;
        }, 60 * 30);
        // RunUntil also returns when its limit runs out, so the death has to be asserted
        // separately.
        Assert.True(dummy.IsDead);
        Assert.True(hero.Transform.Position.X > startX + 1f);
        Assert.Contains(CharacterState.Attack, states);
        Assert.Contains(CharacterState.Skill, states);
        Assert.True(numbers >= 3, $"{numbers} hits");
        Assert.Equal(1, MonsterManager.Instance.DeadCount);

        // With nothing left the hero comes to rest at the end of its action.
        Headless.Run(120);
        Assert.Equal(CharacterState.Idle, hero.CharacterState);
        Assert.Empty(MonsterManager.Instance.m_spawnedMonster_Dic);
    }

    [Fact]
    public void The_hero_targets_the_monster_with_the_least_horizontal_offset_first_on_ties()
    {
        var hero = SetUp();
        var x = hero.Transform.Position.X;
        BattleField.SpawnDummy(new Vector3(x + 3, -1, 0), 100);
        // This dummy and the next are both 1 away horizontally and differ only in height. The one
        // spawned first must win, while the dummy at 3, spawned before both, shows that spawn
        // order alone does not decide.
        var near = BattleField.SpawnDummy(new Vector3(x + 1, -1, 0), 100)!;
        var tie = BattleField.SpawnDummy(new Vector3(x + 1, 0, 0), 100)!;
        Headless.Step();
        Assert.Same(near, hero.AttackTarget);
        Assert.NotSame(tie, hero.AttackTarget);
    }

    /// <summary>
    /// With a scale of 4, a circle reaches 4 / 2 = 2 and a line the full 4. The last number is a
    /// lower bound that catches a hero walking on after it could cast. From 3.5 away the circle
    /// case must walk in and cast between 1.8 and 2, while the line case starts inside its reach
    /// and must cast before closing to 3.3.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_TargetCheckType.Circle, 2f, 1.8f)]
    [InlineData(V2Enum_TargetCheckType.Line, 4f, 3.3f)]
    public void An_active_skill_casts_inside_its_reach_halved_for_circles(V2Enum_TargetCheckType check, float reach, float nearest)
    {
        var hero = SetUp();
        var whirl = CharacterSkillManager.Instance.GetSkillData(103010002)!;
        // The row is changed after SetUp has loaded it and before any step runs, so the first cast
        // decision already sees the new reach.
        whirl.TargetCheckScale = 4;
        whirl.TargetCheckType = check;
        var start = hero.Transform.Position;
        var dummy = BattleField.SpawnDummy(start + new Vector3(3.5f, 0, 0), 1e6)!;
        float? castAt = null;
        Headless.RunUntil(() =>
        {
            // The distance is taken at the first check that finds the hero in Skill, and the run
            // ends there, so later movement cannot alter it.
            if (hero.CharacterState == CharacterState.Skill) castAt = BattleMath.PlaneDistance(hero.Transform.Position, dummy.Transform.Position);
            return castAt is not null;
        }, 600);
        Assert.NotNull(castAt);
        Assert.True(castAt < reach && castAt > nearest, $"cast at {castAt}");
    }

    [Fact]
    public void Reset_heals_to_the_new_maximum_and_a_slow_lowers_the_run_speed()
    {
        var hero = SetUp();
        // HP is lowered and the maximum changed before the reset, so a full bar of 5000 afterwards
        // proves that the reset reads the new maximum before it heals.
        hero.SetHP(hero.MaxHP * 0.1);
        CharacterStatManager.Instance.SetDefaultStatValue(V2Enum_Stat.Hp, 5000);
        PlayerManager.Instance.ResetPlayer();
        Assert.Equal(CharacterState.Idle, hero.CharacterState);
        Assert.Equal(5000, hero.MaxHP);
        Assert.Equal(5000, hero.CurrentHP);

        // The dummy stands 6 away, far enough for the hero to be still walking during all of the
        // measured half second.
        BattleField.SpawnDummy(hero.Transform.Position + new Vector3(6, 0, 0), 100);
        hero.CCStater!.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Slow, 5, 30, default));
        PlayerManager.Instance.StartHunting();
        // A Slow of 30 takes 30 percent off the speed of 2, leaving 1.4. Thirty steps last 0.5
        // seconds, so the hero should move about 0.7; the range below leaves roughly two steps of
        // slack either way.
        Assert.Equal(2f * 0.7f, hero.AniControllerSpeed, 4);
        var x = hero.Transform.Position.X;
        Headless.Run(30);
        var moved = hero.Transform.Position.X - x;
        Assert.InRange(moved, 0.65f, 0.75f);
    }

    [Fact]
    public void Crowd_control_icons_sit_in_a_centred_row_with_stun_on_its_own_root()
    {
        SetUp();
        var dummy = BattleField.SpawnDummy(new Vector3(4, -1, 0), 1e6)!;
        var cc = dummy.CCStater!;
        var painter = cc.m_cCState_Painter!;
        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Slow, 5, 10, default));
        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Snare, 1, 0, default));
        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Stun, 5, 0, default));
        // A second Snare while the first still runs must not add an icon, as the painter keeps one
        // per kind.
        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Snare, 0.5f, 0, default));
        var slow = painter.m_cCPaintIcon_Dic[V2Enum_CrowdControlType.Slow];
        var snare = painter.m_cCPaintIcon_Dic[V2Enum_CrowdControlType.Snare];
        // Two icons share the row, 0.3 apart and centred on zero, hence -0.15 and 0.15. Were Stun
        // counted in the row as a third icon, these places would shift.
        Assert.Equal(-0.15f, slow.Transform.LocalPosition.X, 4);
        Assert.Equal(0.15f, snare.Transform.LocalPosition.X, 4);
        Assert.Same(painter.m_stunRoot, painter.m_cCPaintIcon_Dic[V2Enum_CrowdControlType.Stun].SceneObject.Parent);
        Assert.Equal("StatusEffect_{0}_Slow", slow.CurrentSpriteName);
        // Each icon is drawn over the fighter from its own picture.
        Headless.Step();
        var frame = Host.DrawList.Commands.ToArray();
        foreach (var icon in painter.m_cCPaintIcon_Dic.Values)
        {
            var picture = icon.m_cCSpriteIcon!.Sprite;
            Assert.NotNull(picture);
            // Both texture and source rectangle must match, since pictures cut from one texture
            // would otherwise pass for each other.
            Assert.Contains(frame, c => c.Kind == DrawKind.Texture && ReferenceEquals(c.Texture, picture!.Texture) && c.Source == picture.Rect);
        }
        // Ending Slow gives its icon back and moves Snare to the middle.
        painter.StopCCPaint(V2Enum_CrowdControlType.Slow);
        Assert.False(painter.m_cCPaintIcon_Dic.ContainsKey(V2Enum_CrowdControlType.Slow));
        Assert.Equal(0f, snare.Transform.LocalPosition.X, 4);

        cc.PlayCleansing();
        Assert.Empty(painter.m_cCPaintIcon_Dic);
        var pooled = CCPaintManager.Instance.PooledCount;
        // Slow came back when it was stopped, Snare and Stun on cleansing. A total of three also
        // shows that the repeated Snare made no extra icon.
        Assert.Equal(3, pooled);
        cc.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Snare, 1, 0, default));
        Assert.Equal(pooled - 1, CCPaintManager.Instance.PooledCount);
        // The reused icon must be placed afresh: alone in the row, it belongs at zero wherever it
        // last stood.
        Assert.Equal(0f, painter.m_cCPaintIcon_Dic[V2Enum_CrowdControlType.Snare].Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void An_active_skill_that_comes_ready_during_a_swing_hands_the_swing_to_an_after_image()
    {
        var hero = SetUp();
        var dummy = BattleField.SpawnDummy(hero.Transform.Position + new Vector3(1f, 0, 0), 1e6)!;
        // Wait for the first cast to be over, then for a swing in progress when the skill is ready again.
        Headless.RunUntil(() => hero.CharacterState == CharacterState.Attack, 600);
        // A hand-over can fall after the swing's hit, whose after image then deals nothing; over a few
        // hand-overs (their phase depends on how many frames the load took) one must land its hit.
        var handOvers = 0;
        var landed = false;
        for (var i = 0; i < 6 && !landed; i++)
        {
            // A free count below the full number means that an after image is out. The skill has
            // to come ready during a swing for this to happen, so up to twelve seconds are
            // allowed.
            var handedOver = Headless.RunUntil(() => PlayerManager.Instance.FreeDummySkillPlayerCount < PlayerManager.DummySkillPlayerCount, 60 * 12);
            Assert.True(handedOver);
            handOvers++;
            Assert.Equal(CharacterState.Skill, hero.CharacterState);
            // HP is read after the hand-over, so a blow that landed before it does not count as
            // landed.
            var hp = dummy.CurrentHP;
            Headless.RunUntil(() => PlayerManager.Instance.FreeDummySkillPlayerCount == PlayerManager.DummySkillPlayerCount, 120);
            // The after image must be back among the free ones before the next round, or the wait
            // above would end at once on the old one.
            Assert.Equal(PlayerManager.DummySkillPlayerCount, PlayerManager.Instance.FreeDummySkillPlayerCount);
            landed = dummy.CurrentHP < hp;
        }
        Assert.True(landed, $"none of {handOvers} after images hit the dummy");
    }

    [Fact]
    public void A_hero_shot_plays_its_flight_animation_and_flies_the_casters_way_at_its_rows_speed()
    {
        var hero = SetUp();
        PlayerProjectileObj? made = null;
        // The template has to be registered before PlaySkill, under the name that carries the
        // skill's ResourceIndex of 901. Its factory keeps the created component in made, which
        // lets the test follow the shot.
        Host.Bundles.RegisterTemplate(BattleAssets.InGameContentBundle, new Template("Projectile_901_Obj", parent =>
        {
            var obj = new SceneObject("Shot", parent);
            var animator = obj.AddComponent<Korvane.Engine.Animation.Animator>();
            animator.AddState(0, "Idle", new Korvane.Engine.Animation.AnimationClip("Idle", 1f, loop: true));
            // With an Idle state beside it, the name check below shows that the projectile itself
            // switched to its flight animation.
            animator.AddState(0, "Shot", new Korvane.Engine.Animation.AnimationClip("Shot", 1f, loop: true));
            made = obj.AddComponent<PlayerProjectileObj>();
            made.m_animator = animator;
            return obj;
        }));
        var skill = new CharacterSkillData { ResourceIndex = 901, SkillRange = 50 };
        skill.SkillEffectDatas[V2Enum_EffectType.Damage] = [new CharacterSkillDamageData { DamageType = V2Enum_DamageType.ProjectileNoneTarget, DamageParam = 4 }];
        hero.ChangeCharacterLookAtDirection(StageGenerateDirections.Left);
        PlayerProjectileManager.Instance.PlaySkill(hero, skill, default);
        Assert.NotNull(made);
        Assert.True(made!.IsFlying);
        Assert.Equal("Shot", made.m_animator!.CurrentState(0)?.Name);
        // Position and time are read together as the starting point. Flying left at DamageParam 4
        // for thirty steps, the shot should end 4 * 0.5 = 2 lower in X, well within the range of
        // 50.
        var (x, t) = (made.Transform.Position.X, Host.Time.Time);
        Headless.Run(30);
        Assert.Equal(x - 4 * (Host.Time.Time - t), made.Transform.Position.X, 2);
    }
}

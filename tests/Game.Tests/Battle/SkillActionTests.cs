/*
 * Drives skill actions by hand in a headless battle and checks the hits, positions, spawned
 * objects and pool counts that result. A typical test starts the field, makes an owner, hangs an
 * action under it with Action, fills in the skill row and damage row, arms it with an attack, then
 * raises an animation callback itself and runs time or single frames. Owners are mostly bare
 * TestCreature objects, while the summon tests and one falling-shot test take real allies from the
 * managers. The managers are reached through static instances, so several tests take a count first
 * and assert the difference. Damage is read back as a number of hits, which ties the attack value
 * in Arm, the health in Foe and the sum in Hits together.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Physics;
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

/// <summary>A creature that only carries a side, a target and a position, for driving skill actions by hand.</summary>
public sealed class TestCreature : CreatureControllerBase
{
    /// <summary>
    /// Sets the side, state and speed fields directly and never calls SetData, so the creature has
    /// no data row behind it. A rigidbody and crowd control are left out and must be added by the
    /// tests that need them.
    /// </summary>
    public static TestCreature Create(GameHost host, ActorType actor, Vector3 position, float moveSpeed = 1)
    {
        var obj = new SceneObject(host, "Creature");
        var c = obj.AddComponent<TestCreature>();
        c.m_myActorType = actor;
        c.m_characterState = CharacterState.Idle;
        c.m_creatureMoveSpeed = moveSpeed;
        obj.Transform.Position = position;
        return c;
    }

    /// <summary>
    /// Needed before a charge is run, as both tests that run one call this first. The test that
    /// only reads ChargeSpeed does without it.
    /// </summary>
    public void AddBody() => m_physicsBody = SceneObject.AddComponent<Rigidbody2D>();

    /// <summary>
    /// Links both ways: the stater gets its creature, and the creature gets its stater. The speed
    /// test and the snare case rely on this before they apply an effect through CCStater.
    /// </summary>
    public void AddCrowdControl()
    {
        var cc = SceneObject.AddComponent<CCStater>();
        cc.m_characterControllerBase = this;
        m_cCStater = cc;
    }

    /// <summary>
    /// Only stores the state, with no transition rules or side effects. A state read at the end of
    /// a test is therefore exactly the last one that the test or the action asked for.
    /// </summary>
    public override void ChangeState(CharacterState state) => m_characterState = state;
}

public sealed class SkillActionTests : SandboxTest
{
    /// <summary>
    /// The index is arbitrary for most tests. The path flight tests build their own row instead,
    /// because there the index must equal the number the path was registered under.
    /// </summary>
    private static SkillBaseData Row(int targetCount = 1, float range = 1) => new() { Index = 77, TargetCount = targetCount, SkillRange = range, TargetCheckScale = 1 };

    /// <summary>
    /// The speed travels in DamageParam. It stays 0 for the kinds tested here that launch no
    /// projectile.
    /// </summary>
    private static CharacterSkillDamageData Damage(V2Enum_DamageType kind, float speed = 0) => new() { Index = 78, DamageType = kind, DamageParam = speed };

    /// <summary>
    /// The action's object is a child of the owner's, so it moves with the owner and can itself
    /// serve as the point shots leave from. The owner is bound here, before any skill data is set.
    /// </summary>
    private T Action<T>(CreatureControllerBase owner) where T : CreatureSkillActionBase, new()
    {
        var action = new SceneObject(Host, "Action", owner.SceneObject).AddComponent<T>();
        action.SetCreatureBase(owner);
        return action;
    }

    /// <summary>
    /// Keep the default health at 1e6: Hits subtracts from that same number, so a foe made with
    /// another value would give a wrong count. It is also far more than the few hits of 100 in
    /// these tests can use up.
    /// </summary>
    private TestFighter Foe(float x, float y = -1, double hp = 1e6) => TestFighter.Create(Host, ActorType.Monster, hp, position: new Vector3(x, y, 0), bodyLayer: BattleLayers.Monster);

    /// <summary>
    /// The action gets a clone of the attack record. The 100 is the damage of one hit and must
    /// match the divisor in Hits.
    /// </summary>
    private static void Arm(CreatureSkillActionBase action, int count = 1) =>
        action.SetSkillAttackData(Records.Attack(null, ActorType.Ally, V2Enum_ElementType.None, 100).Clone());

    /// <summary>
    /// Turns lost health into a count: 999800 left means 200 lost, so 2 hits. Rounding absorbs
    /// small floating-point differences, but the result is only meaningful while one hit costs
    /// about 100.
    /// </summary>
    private static int Hits(TestFighter f) => (int)Math.Round((1e6 - f.CurrentHP) / 100);

    /// <summary>
    /// The layer is already decided once the owner is bound, with no skill data set. A
    /// PhantomKnight owner gives layer 0 instead of one of the three skill trigger layers.
    /// </summary>
    [Theory]
    [InlineData(ActorType.Monster, BattleLayers.MonsterSkillTrigger)]
    [InlineData(ActorType.Ally, BattleLayers.AllySkillTrigger)]
    [InlineData(ActorType.Knight, BattleLayers.PlayerSkillTrigger)]
    [InlineData(ActorType.PhantomKnight, 0)]
    public void An_action_spawns_on_its_owners_skill_layer(ActorType owner, int layer)
    {
        var action = Action<CreatureSkillActionSunken>(TestCreature.Create(Host, owner, Vector3.Zero));
        Assert.Equal(layer, action.LayerNumber);
    }

    /// <summary>
    /// Three areas are taken before any goes back, which forces three to be made. After that the
    /// same three must serve the next three requests.
    /// </summary>
    [Fact]
    public void Sub_objects_are_made_once_and_reused()
    {
        StartField();
        var action = Action<CreatureSkillActionSunken>(TestCreature.Create(Host, ActorType.Ally, Vector3.Zero));
        // The factory receives the parent to build under and runs when the pool has nothing idle
        // to give.
        action.m_sunkenObj = new Template("Area", p => { var o = new SceneObject("Area", p); o.AddComponent<CreatureSunkenObj>(); return o; });
        var taken = new[] { action.GetProjectilObj()!, action.GetProjectilObj()!, action.GetProjectilObj()! };
        foreach (var area in taken) action.PoolObj(area);
        var again = new[] { action.GetProjectilObj(), action.GetProjectilObj(), action.GetProjectilObj() };
        Assert.Equal(3, action.SpawnedAreas.Count);
        // The order matters as well as the identity: areas returned as first, second, third come
        // out as first, second, third. A pool that gave out the last one returned would fail here.
        Assert.Equal(taken, again);
    }

    /// <summary>
    /// LoadCount counts trips to load a template, not copies handed out. Two requests for the same
    /// key raise it by one, yet yield two different objects.
    /// </summary>
    [Fact]
    public void Action_templates_load_once_and_hand_out_copies()
    {
        StartField();
        var pool = CreatureSkillActionManager.Instance;
        var loads = pool.LoadCount;
        var a = pool.GetCreatureSkillActionScript<CreatureSkillActionProjectile_Target>("Imp", 1, 1300002);
        var b = pool.GetCreatureSkillActionScript<CreatureSkillActionProjectile_Target>("Imp", 1, 1300002);
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.Equal(loads + 1, pool.LoadCount);
        // Once a copy is handed back, the next request for its key must return that very object
        // instead of a fresh copy.
        pool.PoolCreatureSkillBase("Imp", 1, 1300002, a!);
        Assert.Same(a, pool.GetCreatureSkillActionScript<CreatureSkillActionProjectile_Target>("Imp", 1, 1300002));
        // A missing template is remembered too. Both requests give null, but only the first one
        // loads, so the total rises by 2 overall: one for Imp and one for Nobody.
        Assert.Null(pool.GetCreatureSkillActionScript<CreatureSkillActionSunken>("Nobody", 1, 5));
        Assert.Null(pool.GetCreatureSkillActionScript<CreatureSkillActionSunken>("Nobody", 1, 5));
        Assert.Equal(loads + 2, pool.LoadCount);
    }

    /// <summary>
    /// The run goes on well past the arrival at the target, so a projectile that struck again would
    /// show up as a second hit.
    /// </summary>
    [Fact]
    public void A_homing_projectile_hits_its_target_once()
    {
        StartField();
        ParkHero();
        var owner = TestCreature.Create(Host, ActorType.Ally, new Vector3(-1, -1, 0));
        var target = Foe(1.5f);
        owner.SetAttackTarget(target);
        var action = Action<CreatureSkillActionProjectile_Target>(owner);
        // The root is tied to one animation event, and the callback raised below names the same
        // event. Raising a different one would not match this root.
        action.m_shootRoot.Add(new ProjectileSootRoot { AniAction = AnimationAction.AniAction, Root = action.SceneObject });
        action.m_projectileObj = new Template("Shot", p => { var o = new SceneObject("Shot", p); o.AddComponent<CreatureProjectile_TargetObj>(); return o; });
        action.Init();
        action.SetSkillData(Row(), Damage(V2Enum_DamageType.ProjectileTarget, 5));
        Arm(action);
        action.AniActionCallBack(AnimationAction.AniAction);
        Run(3);
        Assert.Equal(1, Hits(target));
        // None is the state of a shot whose flight is over, so this checks that it was retired and
        // not left hanging at the target.
        Assert.Equal(TargetProjectileState.None, action.SpawnedProjectiles[0].CurrentShootState);
    }

    /// <summary>
    /// No attack target is set, since this projectile flies straight and hits what its collider
    /// meets.
    /// </summary>
    [Fact]
    public void A_straight_projectile_pierces_up_to_its_target_count_and_hits_each_once()
    {
        StartField();
        ParkHero();
        var owner = TestCreature.Create(Host, ActorType.Ally, new Vector3(-2.5f, -1, 0));
        // The foes stand at x = -1.5, -0.7, 0.1, 0.9 and 1.7, all ahead of the owner at -2.5, so
        // the shot meets them in array order.
        var foes = Enumerable.Range(0, 5).Select(i => Foe(-1.5f + i * 0.8f)).ToArray();
        var action = Action<CreatureSkillActionProjectile_NoneTarget>(owner);
        action.m_shootRoot.Add(new ProjectileSootRoot { AniAction = AnimationAction.AniAction, Root = action.SceneObject });
        action.m_projectileObj = new Template("Straight", p =>
        {
            var o = new SceneObject("Straight", p);
            var shot = o.AddComponent<CreatureProjectile_NoneTargetObj>();
            shot.m_physicsBody = o.AddComponent<Rigidbody2D>();
            var box = o.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            // Narrow along the flight and tall across it: 0.3 wide against a spacing of 0.8, and
            // reaching 1.5 above and below the shot's centre.
            box.Size = new Vector2(0.3f, 3f);
            shot.m_myCollider = box;
            return o;
        });
        action.Init();
        action.SetSkillData(Row(targetCount: 3), Damage(V2Enum_DamageType.ProjectileNoneTarget, 4));
        Arm(action);
        action.AniActionCallBack(AnimationAction.AniAction);
        Run(2.5f);
        // With a target count of 3, the nearest three take one hit apiece and the last two none.
        // This catches both a shot that fails to stop and one that hits the same foe again.
        Assert.Equal(new[] { 1, 1, 1, 0, 0 }, foes.Select(Hits));
    }

    /// <summary>
    /// The hit and the lifetime end at different times: the collider closes first, while the object
    /// stays visible for a while longer.
    /// </summary>
    [Fact]
    public void A_ground_area_hits_up_to_its_target_count_and_stays_open_its_time()
    {
        StartField();
        ParkHero();
        var owner = TestCreature.Create(Host, ActorType.Ally, new Vector3(-2, -1, 0));
        var foes = new[] { Foe(1), Foe(1.1f), Foe(1.2f) };
        // Aims at the middle foe. The others stand 0.1 to either side, so all three are inside the
        // 2 by 2 box and only the target count limits the hits.
        owner.SetAttackTarget(foes[1]);
        var action = Action<CreatureSkillActionSunken>(owner);
        action.m_sunkenObj = new Template("Area", p =>
        {
            var o = new SceneObject("Area", p);
            var box = o.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(2, 2);
            o.AddComponent<CreatureSunkenObj>().m_myCollider = box;
            return o;
        });
        action.SetSkillData(Row(targetCount: 2), Damage(V2Enum_DamageType.Sunken));
        Arm(action);
        action.AniActionCallBack(AnimationAction.AniAction);
        Run(0.5f);
        var area = action.SpawnedAreas[0];
        // Summed over the foes because the test does not fix which two of the three are struck.
        Assert.Equal(2, foes.Sum(Hits));
        Assert.False(area.ColliderEnabled);
        Assert.True(area.SceneObject.ActiveSelf);
        // By now 1.1 has passed since the callback, so the area must switch off somewhere between
        // 0.5 and 1.1.
        Run(0.6f);
        Assert.False(area.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The first hit lands inside the callback itself, before any time runs. Each step of 0.11 is
    /// just long enough for one more at the default interval, and the last, longer run shows that
    /// the hits stop at three.
    /// </summary>
    [Fact]
    public void Repeated_hits_land_one_interval_apart()
    {
        StartField();
        ParkHero();
        var owner = TestCreature.Create(Host, ActorType.Ally, new Vector3(-1, -1, 0));
        var target = Foe(0);
        owner.SetAttackTarget(target);
        var action = Action<CreatureSkillActionTargetInstance>(owner);
        action.SetSkillData(Row(), Damage(V2Enum_DamageType.TargetInstance));
        Arm(action);
        action.m_actionCount = 3;
        action.AniActionCallBack(AnimationAction.AniAction);
        Assert.Equal(1, Hits(target));
        Run(0.11f);
        Assert.Equal(2, Hits(target));
        Run(0.11f);
        Assert.Equal(3, Hits(target));
        Run(0.5f);
        Assert.Equal(3, Hits(target));
    }

    [Fact]
    public void Repeated_hits_land_at_most_one_a_frame_even_with_no_wait_between_them()
    {
        StartField();
        ParkHero();
        var owner = TestCreature.Create(Host, ActorType.Ally, new Vector3(-1, -1, 0));
        var target = Foe(0);
        owner.SetAttackTarget(target);
        var action = Action<CreatureSkillActionTargetInstance>(owner);
        // Zero would let a plain timed loop land all three hits at once. The expected 1, 2, 3, 3
        // shows one hit in the callback, one in each of the next two frames and none after that.
        action.m_multiActionTurm = 0;
        action.SetSkillData(Row(), Damage(V2Enum_DamageType.TargetInstance));
        Arm(action);
        action.m_actionCount = 3;
        action.AniActionCallBack(AnimationAction.AniAction);
        var hits = new List<int> { Hits(target) };
        for (var frame = 0; frame < 3; frame++)
        {
            Headless.Run(1);
            hits.Add(Hits(target));
        }
        Assert.Equal([1, 2, 3, 3], hits);
    }

    /// <summary>
    /// Uses a real caller ally, because the limit comes from its summon row, which the test first
    /// confirms to be 2.
    /// </summary>
    [Fact]
    public void Summons_stop_at_the_most_live_summons()
    {
        StartField();
        var caller = AllyV3Manager.Instance.AddAlly(BattleSandbox.CallerId, 1, 0)!;
        var unit = AllyControllerManager.Instance.ShowAllyOnSlot(caller, 1)!;
        var action = Assert.IsType<CreatureSkillActionSummon>(unit.SkillAction);
        Assert.Equal(2, action.SummonData!.MaxSummonCount);
        action.m_actionCount = 1;
        action.AniActionCallBack(AnimationAction.AniAction);
        Assert.Equal(1, action.currentSpawnCount);
        Assert.True(action.IsReady());
        // Three are asked for while one is already live, so only one more fits under the limit of
        // 2. A full field also makes the action report that it is not ready.
        action.m_actionCount = 3;
        action.AniActionCallBack(AnimationAction.AniAction);
        Assert.Equal(2, action.currentSpawnCount);
        Assert.False(action.IsReady());
        var summon = action.SpawnedSummons[0];
        Assert.Equal(ActorType.Ally, summon.MyActorType);
        Assert.Equal("Wolf", summon.GroupIndex);
        // The same summon is handed back three times on purpose. The live count goes from 2 to 0
        // and must stop there, not fall to -1.
        action.PoolObj(summon);
        action.PoolObj(summon);
        action.PoolObj(summon);
        Assert.Equal(0, action.currentSpawnCount);
    }

    /// <summary>
    /// Actions are pooled under group, variation and skill index. When a summon changes kind, the
    /// old action has to be filed before those keys are overwritten, or it would end up under the
    /// new kind.
    /// </summary>
    [Fact]
    public void A_summon_set_up_as_another_kind_hands_its_old_actions_back_under_the_old_kind()
    {
        StartField();
        var caller = AllyV3Manager.Instance.AddAlly(BattleSandbox.CallerId, 1, 0)!;
        var unit = AllyControllerManager.Instance.ShowAllyOnSlot(caller, 1)!;
        var action = Assert.IsType<CreatureSkillActionSummon>(unit.SkillAction);
        // Makes one summon without calling it onto the field, which gives the test a unit it can
        // rebind freely.
        action.PrewarmObjects(1);
        var summon = action.SpawnedSummons[0];
        var ranger = AllyV3Manager.Instance.GetAllyData(BattleSandbox.RangerId)!;
        var wolf = AllyV3Manager.Instance.GetAllyData(BattleSandbox.WolfId)!;
        summon.SetData(ranger, 1, 0, ActorType.Ally);
        var rangerSkill = Assert.IsAssignableFrom<CreatureSkillActionBase>(summon.SkillAction);
        // Read now, because the next SetData replaces the summon's skill data.
        var rangerSkillIndex = summon.SkillData!.Index;
        var pool = CreatureSkillActionManager.Instance;
        // The baseline is taken while the ranger's action is still in use, so handing it back must
        // show as exactly one more.
        var idle = pool.IdleCount(ranger.GroupIndex, ranger.VariationNumber, rangerSkillIndex);
        summon.SetData(wolf, 1, 0, ActorType.Ally);

        // The ranger's action waits under the ranger's keys, and a ranger bound next takes it again.
        Assert.Equal(idle + 1, pool.IdleCount(ranger.GroupIndex, ranger.VariationNumber, rangerSkillIndex));
        Assert.Equal(0, pool.IdleCount(wolf.GroupIndex, wolf.VariationNumber, rangerSkillIndex));
        summon.SetData(ranger, 1, 0, ActorType.Ally);
        Assert.Same(rangerSkill, summon.SkillAction);
    }

    /// <summary>
    /// Three rounds of calling and returning must run on the summons made by the warm-up alone.
    /// </summary>
    [Fact]
    public void A_summoner_warmed_up_calls_its_summons_from_its_pool_however_often_they_return()
    {
        StartField();
        var caller = AllyV3Manager.Instance.AddAlly(BattleSandbox.CallerId, 1, 0)!;
        var unit = AllyControllerManager.Instance.ShowAllyOnSlot(caller, 1)!;
        var action = Assert.IsType<CreatureSkillActionSummon>(unit.SkillAction);
        action.PrewarmObjects(BattleSandbox.ActionObjectPeak);
        // Made up to the row's limit, not the pool's peak, and none on the field before it is called.
        Assert.Equal(action.SummonData!.MaxSummonCount, action.SpawnedSummons.Count);
        Assert.All(action.SpawnedSummons, s => Assert.False(s.SceneObject.ActiveInHierarchy));
        // A copy of the list, kept so that the final comparison would reveal a summon added or
        // replaced in a later round.
        var made = action.SpawnedSummons.ToList();
        for (var round = 0; round < 3; round++)
        {
            action.m_actionCount = 2;
            action.AniActionCallBack(AnimationAction.AniAction);
            Assert.Equal(2, action.currentSpawnCount);
            Assert.All(action.SpawnedSummons, s =>
            {
                Assert.True(s.SceneObject.ActiveInHierarchy);
                Assert.Equal(ActorType.Ally, s.MyActorType);
                Assert.Equal("Wolf", s.GroupIndex);
            });
            foreach (var summon in made) action.PoolObj(summon);
            Assert.Equal(0, action.currentSpawnCount);
        }
        Assert.Equal(made, action.SpawnedSummons);
    }

    /// <summary>
    /// Started with MoveDirection and not through an animation callback. No foe is placed, so
    /// HitsMade counts strikes made, not damage dealt.
    /// </summary>
    [Fact]
    public void A_path_flight_makes_its_action_count_of_hits()
    {
        StartField();
        ParkHero();
        // The path is registered under 4242, the index the skill row below uses to find it. It
        // rises from (-1, -1) to (0, 0) and comes down at (1, -1), which is why the owner must
        // finish at x = 1.
        InGamePositionContainer.Instance.AddMovingDirectSkillPath(4242, new Vector2(-1, -1), new Vector2(0, 0), new Vector2(1, -1));
        var owner = TestCreature.Create(Host, ActorType.Ally, new Vector3(-1, -1, 0));
        var action = Action<CreatureSkillActionMovingDirect>(owner);
        action.SetSkillData(new SkillBaseData { Index = 4242, TargetCount = 1, SkillRange = 1 }, Damage(V2Enum_DamageType.MovingDirect));
        // Shorter than the run of 3, so the flight has ended by the time it is checked.
        action.m_skillDuration = 2.3f;
        Arm(action);
        action.m_actionCount = 4;
        action.MoveDirection();
        Run(3);
        Assert.Equal(4, action.HitsMade);
        Assert.False(action.Moving);
        Assert.Equal(1, owner.Transform.Position.X, 1);
    }

    /// <summary>
    /// With no points the owner stays at x = -1 but still spends the full time and makes its hits.
    /// With the single point 3 it flies from -1 to 3, so halfway it is at -1 + 4 / 2 = 1.
    /// </summary>
    [Theory]
    // points of the path (x, at y -1) -> where the flight ends, halfway and at the end
    [InlineData(new float[0], -1f, -1f)]
    [InlineData(new[] { 3f }, 1f, 3f)]
    public void A_path_of_fewer_than_two_points_is_flown_as_a_straight_line_from_the_owner(float[] xs, float half, float end)
    {
        StartField();
        ParkHero();
        InGamePositionContainer.Instance.AddMovingDirectSkillPath(4243, [.. xs.Select(x => new Vector2(x, -1))]);
        var owner = TestCreature.Create(Host, ActorType.Ally, new Vector3(-1, -1, 0));
        var action = Action<CreatureSkillActionMovingDirect>(owner);
        action.SetSkillData(new SkillBaseData { Index = 4243, TargetCount = 1, SkillRange = 1 }, Damage(V2Enum_DamageType.MovingDirect));
        action.m_skillDuration = 2f;
        Arm(action);
        action.m_actionCount = 2;
        action.MoveDirection();
        Run(1);
        Assert.True(action.Moving);
        // Rounded to one decimal because frame steps need not land exactly on the halfway moment.
        Assert.Equal((half, -1f), (MathF.Round(owner.Transform.Position.X, 1), MathF.Round(owner.Transform.Position.Y, 1)));
        Run(2);
        Assert.False(action.Moving);
        Assert.Equal(end, owner.Transform.Position.X, 1);
        Assert.Equal(2, action.HitsMade);
        // Too few points must not leave a message about the curve in the log either.
        Assert.False(Logged("Bezier"));
    }

    /// <summary>
    /// The three events come in animation order, and no time runs between them, so the queued hit
    /// is still pending when it is counted.
    /// </summary>
    [Fact]
    public void A_dash_strike_lands_ahead_and_snaps_back()
    {
        StartField();
        var owner = TestCreature.Create(Host, ActorType.Ally, new Vector3(5, -1, 0));
        owner.ChangeCharacterLookAtDirection(StageGenerateDirections.Left);
        var action = Action<CreatureSkillActionDirectVisioning_LionLight>(owner);
        action.SetSkillData(Row(), Damage(V2Enum_DamageType.DirectVisioning));
        Arm(action);
        action.AniActionCallBack(AnimationAction.AniStart);
        // Taken after the start event, so the difference below belongs to the strike alone.
        var pending = SkillTriggerManager.Instance.PendingCount;
        action.AniActionCallBack(AnimationAction.AniAction);
        // The owner faces left, so the dash of 2 takes it from 5 to 3. The end event must bring it
        // back to 5.
        Assert.Equal(3, owner.Transform.Position.X, 4);
        Assert.Equal(pending + 1, SkillTriggerManager.Instance.PendingCount);
        action.AniActionCallBack(AnimationAction.AniActionEnd);
        Assert.Equal(5, owner.Transform.Position.X, 4);
    }

    /// <summary>
    /// The callback queues only the first hit box and later frames make the other two. An interval
    /// of 0 must not bunch them together, and the foe still takes all three hits.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void Repeated_strikes_make_their_count_of_hit_boxes_at_most_one_a_frame(float interval)
    {
        StartField();
        ParkHero();
        var owner = TestCreature.Create(Host, ActorType.Ally, new Vector3(0, -1, 0));
        var foe = Foe(0.2f);
        var action = Action<CreatureSkillActionDirectVisioning_Executioner>(owner);
        action.m_multiActionTurm = interval;
        action.SetSkillData(Row(range: 2), Damage(V2Enum_DamageType.DirectVisioning));
        Arm(action);
        action.m_actionCount = 3;
        var before = SkillTriggerManager.Instance.PendingCount;
        action.AniActionCallBack(AnimationAction.AniAction);
        Assert.Equal(1, SkillTriggerManager.Instance.PendingCount - before);
        Run(1);
        Assert.Equal(3, Hits(foe));
    }

    /// <summary>
    /// Speed 6 doubles to 12, while 15 would double to 30 and is held at 20. A slow of 50 brings 6
    /// down to 3, which is a quarter of the unslowed 12 and not half of it.
    /// </summary>
    [Theory]
    [InlineData(6f, 0, 12f)]
    [InlineData(15f, 0, 20f)]
    [InlineData(6f, 50, 3f)]
    public void The_charging_bull_runs_at_twice_its_speed_capped(float moveSpeed, double slow, float expected)
    {
        StartField();
        var owner = TestCreature.Create(Host, ActorType.Ally, Vector3.Zero, moveSpeed);
        owner.AddCrowdControl();
        if (slow > 0) owner.CCStater!.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Slow, 5, slow, Vector3.Zero));
        var bull = Action<CreatureSkillActionDirectVisioning_AngryBull>(owner);
        Assert.Equal(expected, bull.ChargeSpeed(), 4);
    }

    /// <summary>
    /// One physics step with the foe 0.1 away is enough for a contact. The charge then applies its
    /// own slow on top of what the attack record already carries.
    /// </summary>
    [Fact]
    public void The_charge_carries_its_crowd_control_at_most_every_interval_and_keeps_the_records_own()
    {
        StartField();
        ParkHero();
        var owner = TestCreature.Create(Host, ActorType.Ally, new Vector3(-1, -1, 0), 6);
        owner.AddBody();
        var foe = TestFighter.Create(Host, ActorType.Monster, 1e6, crowdControl: true, position: new Vector3(-0.9f, -1, 0));
        owner.SetAttackTarget(foe);
        // The charge lasts only while its owner is in the Skill state, so this has to be set
        // before it starts.
        owner.ChangeState(CharacterState.Skill);
        var bull = Action<CreatureSkillActionDirectVisioning_AngryBull>(owner);
        bull.SetSkillData(Row(), Damage(V2Enum_DamageType.DirectVisioning));
        bull.characterSkillCrowdControlData = new CharacterSkillCrowdControlData { CrowdControlType = V2Enum_CrowdControlType.Slow, CrowdControlParam = 10, DurationBase = 1 };
        var record = Records.Attack(null, ActorType.Ally, V2Enum_ElementType.None, 100);
        record.v2CCDatas!.Add(new V2CCData(V2Enum_CrowdControlType.Blind, 0.1f, 0, Vector3.Zero));
        // The record is passed without cloning, so the test can see whether the charge writes into
        // it. Its list must still hold just the Blind entry after the Slow has been applied.
        bull.SetSkillAttackData(record);
        bull.AniActionCallBack(AnimationAction.AniActionReady);
        // Steps the charge directly, so the result does not depend on how many physics steps a
        // timed run would make.
        bull.FixedStep();
        Assert.True(foe.CCStater!.IsAppliedCC(V2Enum_CrowdControlType.Slow));
        Assert.Single(record.v2CCDatas);
        Assert.Equal(AngryBullAttackState.AttackRelease, bull.attackState);
    }

    /// <summary>
    /// Selects both the setup and the expected outcome of the charge test below.
    /// </summary>
    public enum ChargeEnd { Contacts, OwnerLeftSkill, TimeCap }

    [Theory]
    [InlineData(ChargeEnd.Contacts)]
    [InlineData(ChargeEnd.OwnerLeftSkill)]
    [InlineData(ChargeEnd.TimeCap)]
    public void A_charge_ends_after_its_contacts_when_its_owner_leaves_the_skill_or_at_its_longest(ChargeEnd end)
    {
        StartField();
        ParkHero();
        // A monster's charge at the one fighter of the other side, which it finds again after every pass.
        var owner = TestCreature.Create(Host, ActorType.Monster, new Vector3(-1.5f, -1, 0), 3);
        owner.AddBody();
        owner.AddCrowdControl();
        var foe = TestFighter.Create(Host, ActorType.Knight, 1e6, position: new Vector3(-0.5f, -1, 0));
        AggroManager.Instance.AddCharacterAggro(foe);
        owner.SetAttackTarget(foe);
        owner.ChangeState(CharacterState.Skill);
        var bull = Action<CreatureSkillActionDirectVisioning_AngryBull>(owner);
        bull.SetSkillData(Row(), Damage(V2Enum_DamageType.DirectVisioning));
        Arm(bull);
        // The number of contacts after which the charge ends by itself.
        bull.m_actionCount = 2;
        // Snared, the bull cannot reach its target: only its longest run ends it.
        if (end == ChargeEnd.TimeCap) owner.CCStater!.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Snare, 60, 0, Vector3.Zero));
        bull.AniActionCallBack(AnimationAction.AniActionReady);
        // Let the charge get under way first, so that leaving the skill interrupts a running
        // charge and does not merely prevent one.
        if (end == ChargeEnd.OwnerLeftSkill)
        {
            Run(0.1f);
            owner.ChangeState(CharacterState.Idle);
        }
        // For the time cap this stops 0.5 short of the longest run, and the next run ends 0.5
        // beyond it, so the end is caught between the two. The other cases only need a short step
        // here and then ample time.
        Run(end == ChargeEnd.TimeCap ? bull.attackMaxDuration - 0.5f : 0.05f);
        // Ready doubles as the resting state, so anything else means a charge is in progress. Only
        // the time cap case asserts this value.
        var running = bull.attackState != AngryBullAttackState.Ready;
        Run(end == ChargeEnd.TimeCap ? 1f : 4f);

        Assert.Equal(AngryBullAttackState.Ready, bull.attackState);
        switch (end)
        {
            case ChargeEnd.Contacts:
                // Two passes through the foe, each a hit, then the charge ends the owner's skill.
                Assert.Equal((2, 2), (bull.ContactCount, Hits(foe)));
                // A charge that ends on its own moves the owner on to Run. That is the difference
                // from the interrupted case, where the Idle set by the test must survive.
                Assert.Equal(CharacterState.Run, owner.CharacterState);
                break;
            case ChargeEnd.OwnerLeftSkill:
                // Stopped at once, before it reached its target, and the owner's own state is left alone.
                Assert.Equal((0, 0), (bull.ContactCount, Hits(foe)));
                Assert.Equal(CharacterState.Idle, owner.CharacterState);
                break;
            case ChargeEnd.TimeCap:
                Assert.True(running, "the snared charge ended before its longest run");
                Assert.Equal(0, Hits(foe));
                Assert.Equal(CharacterState.Run, owner.CharacterState);
                break;
        }
    }

    /// <summary>
    /// The whole fan is made inside the callback, so the angles and heights are read before any
    /// arrow has moved.
    /// </summary>
    [Fact]
    public void A_fan_of_five_arrows_spreads_from_plus_to_minus_the_half_angle()
    {
        StartField();
        var owner = TestCreature.Create(Host, ActorType.Ally, Vector3.Zero);
        var bow = Action<CreatureSkillActionProjectile_Target_Cupid>(owner);
        bow.m_shootRoot.Add(new ProjectileSootRoot { AniAction = AnimationAction.AniActionReady, Root = bow.SceneObject });
        bow.m_projectileObj = new Template("Arrow", p => { var o = new SceneObject("Arrow", p); o.AddComponent<CreatureProjectile_CurveTargetObj>(); return o; });
        bow.Init();
        bow.SetSkillData(Row(), Damage(V2Enum_DamageType.ProjectileTarget, 5));
        bow.m_actionCount = 5;
        bow.AniActionCallBack(AnimationAction.AniActionReady);
        var arrows = bow.SpawnedProjectiles.Cast<CreatureProjectile_CurveTargetObj>().ToArray();
        // The steps are 10 degrees, from 20 down to -20. Angles read back within a full turn, so
        // -10 appears as 350 and -20 as 340.
        Assert.Equal(new[] { 20f, 10f, 0f, 350f, 340f }, arrows.Select(a => a.Transform.LocalAngle));
        // The curve height follows the same order in steps of 1.5 and keeps its sign, so the outer
        // arrows bend in opposite directions and the middle one flies flat.
        Assert.Equal(new[] { 3f, 1.5f, 0f, -1.5f, -3f }, arrows.Select(a => a.OperHeight));
    }

    /// <summary>
    /// The counts fall below, at and above the eight monsters spawned here. With eight points, 11
    /// shots make one full pass and then three shots of a second.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(11)]
    public void An_allys_falling_shots_fall_on_distinct_monsters_each_pass_in_the_order_drawn(int shots)
    {
        StartField();
        var record = AllyV3Manager.Instance.AddAlly(BattleSandbox.RangerId, 1, 0)!;
        var ally = AllyControllerManager.Instance.ShowAllyOnSlot(record, 1)!;
        var action = Action<CreatureSkillActionProjectile_Position>(ally);
        // The slots repeat after six, but the positions differ for all eight, so a position is
        // enough to tell monsters apart.
        for (var i = 0; i < 8; i++) Spawn(1001, i % 6 + 1).Transform.Position = new Vector3(10 + i, -1 - 0.1f * i, 0);
        // Kept in the dictionary's own order, because a draw is an index into this list. Sorting
        // it would change which point a given draw selects.
        var points = Monsters.m_spawnedMonster_Dic.Values.Select(m => m.Transform.Position).ToList();
        action.m_actionCount = shots;
        // Seeded only after spawning and right before the callback, so that the first draw from
        // this source belongs to the first shot.
        BattleRandom.Source = new SeededRandom(77);
        action.AniActionCallBack(AnimationAction.AniAction);

        // The same draws on the list of every monster's position: each pass takes every point once, each draw
        // one of the points the pass has not taken yet.
        var draws = new SeededRandom(77);
        var expected = new List<Vector3>();
        var left = new List<Vector3>();
        while (expected.Count < shots)
        {
            // An empty list marks the end of a pass, and refilling it starts the next, so a point
            // can recur only once all the others have been used.
            if (left.Count == 0) left.AddRange(points);
            var i = draws.Range(0, left.Count);
            expected.Add(left[i]);
            // Removal keeps the remaining points in order. Later draws index into what is left, so
            // filling the gap with the last point would give a different sequence.
            left.RemoveAt(i);
        }
        Assert.Equal(expected, action.ShotList);
        // Checks the no-repeat rule on its own, without relying on the seeded draws. The last
        // slice may be shorter: for 11 shots over eight points the slices hold 8 and 3.
        for (var pass = 0; pass * points.Count < shots; pass++)
        {
            var taken = action.ShotList.Skip(pass * points.Count).Take(points.Count).ToList();
            Assert.Equal(taken.Count, taken.Distinct().Count());
        }
    }

    /// <summary>
    /// The falling-shot counterpart of the zero-wait hit test, counting spawned projectiles because
    /// no foe is placed to be hit.
    /// </summary>
    [Fact]
    public void Falling_shots_fire_at_most_one_a_frame_even_with_no_wait_between_them()
    {
        StartField();
        var owner = TestCreature.Create(Host, ActorType.Monster, new Vector3(5, -1, 0));
        var action = Action<CreatureSkillActionProjectile_Position>(owner);
        action.m_projectileObj = new Template("Fall", p => { var o = new SceneObject("Fall", p); o.AddComponent<CreatureProjectile_PositionObj>(); return o; });
        action.SetSkillData(Row(), Damage(V2Enum_DamageType.PositionProjectile, speed: 1));
        Arm(action);
        action.m_multiActionTurm = 0;
        action.m_actionCount = 3;
        action.AniActionCallBack(AnimationAction.AniAction);

        // The wait after each shot is tested once a frame, so each shot waits for the next frame.
        var fired = new List<int> { action.SpawnedProjectiles.Count };
        for (var frame = 0; frame < 3; frame++)
        {
            Headless.Run(1);
            fired.Add(action.SpawnedProjectiles.Count);
        }
        // The first shot comes with the callback, the next two with one frame each, and the last
        // frame adds none because the action count of 3 is used up.
        Assert.Equal([1, 2, 3, 3], fired);
    }
}

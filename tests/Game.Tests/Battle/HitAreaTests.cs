/*
 * Places skill areas among test fighters and checks whom they strike, how they are sized and how
 * they are pooled. The constructor registers the templates and the collision matrix, then At puts
 * fighters on the layer of their side and Skill builds the row that shapes an area. Placing an
 * area only queues it: the physics steps run by Resolve find the touched fighters and settle it,
 * so HP and reports are checked after that call. RecvDamageDate deals the given attack record,
 * while JustRecvTargetData only hands the touched receivers to a callback.
 */
using System.Numerics;
using Korvane.Engine.Physics;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

public sealed class HitAreaTests : GameTest
{
    private readonly SkillTriggerManager _areas;

    /// <summary>
    /// xUnit builds a new instance for each test, so this setup is repeated before every one of
    /// them.
    /// </summary>
    public HitAreaTests()
    {
        BattleTemplates.Register(Host);
        BattleLayers.SetupCollisionMatrix(Host.Present().Physics);
        _areas = SkillTriggerManager.Instance;
    }

    /// <summary>
    /// The body layer follows the actor type because the collision matrix works on layers; a
    /// fighter on the wrong layer would be met by the wrong side's areas.
    /// </summary>
    private TestFighter At(float x, ActorType actor, double hp = 1000, float y = 0) =>
        TestFighter.Create(Host, actor, hp, position: new Vector3(x, y, 0), bodyLayer: BattleLayers.BodyLayerOf(actor));

    /// <summary>
    /// A count of 0 means no limit on targets, as the first row of the target rule test shows.
    /// </summary>
    private static SkillBaseData Skill(float range, int count = 0, V2Enum_TargetSearchType rule = V2Enum_TargetSearchType.Near,
        V2Enum_TargetCheckType check = V2Enum_TargetCheckType.Circle, float scale = 0) =>
        new() { SkillRange = range, TargetCount = count, TargetSearchType = rule, TargetCheckType = check, TargetCheckScale = scale, IsJustBuff = false };

    /// <summary>
    /// Six steps, a tenth of a second, are enough for placed areas to meet their targets and leave
    /// the pending list.
    /// </summary>
    private void Resolve() => Headless.Run(6);

    [Fact]
    public void A_hero_area_strikes_the_monsters_it_covers_once_each()
    {
        var hero = At(0, ActorType.Knight);
        var near = At(0.8f, ActorType.Monster);
        var far = At(4f, ActorType.Monster);
        // The ally stands closer than the struck monster, so only its side can spare it.
        var ally = At(0.4f, ActorType.Ally);
        // A second body collider on the same fighter: still one hit.
        var extra = new Korvane.Engine.SceneObject(Host, "Extra", near.SceneObject) { Layer = BattleLayers.Monster };
        extra.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        _areas.RecvDamageDate(Skill(2), Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 100), hero, ActorType.Knight);
        Resolve();
        Assert.Equal(900, near.CurrentHP);
        Assert.Equal(1000, far.CurrentHP);
        Assert.Equal(1000, ally.CurrentHP);
        Assert.Equal(1000, hero.CurrentHP);
        Assert.Equal(0, _areas.PendingCount);
    }

    [Fact]
    public void A_monster_area_strikes_the_hero_and_allies()
    {
        var monster = At(0, ActorType.Monster);
        var hero = At(0.5f, ActorType.Knight);
        var ally = At(-0.5f, ActorType.Ally);
        // This monster is the nearest fighter to the attacker and must still be left alone.
        var other = At(0.2f, ActorType.Monster);
        _areas.RecvDamageDate(Skill(2), Records.Attack(null, ActorType.Monster, V2Enum_ElementType.None, 100), monster, ActorType.Monster);
        Resolve();
        Assert.Equal(900, hero.CurrentHP);
        Assert.Equal(900, ally.CurrentHP);
        Assert.Equal(1000, other.CurrentHP);
    }

    [Fact]
    public void The_box_is_sized_by_range_and_a_line_skill_is_pushed_the_way_the_attacker_faces()
    {
        var hero = At(0, ActorType.Knight);
        hero.AttackRange = 1.5f;
        hero.ChangeCharacterLookAtDirection(StageGenerateDirections.Left);
        var behind = At(1.2f, ActorType.Monster);
        var ahead = At(-3.5f, ActorType.Monster);
        // This first area deals nothing and is placed only to read its box. The second, built from
        // the same values, shows whom such a box strikes.
        var record = _areas.JustRecvTargetData(Skill(2, check: V2Enum_TargetCheckType.Line, scale: 4), hero, ActorType.Knight, _ => { });
        var box = record!.element!.Box!;
        Assert.Equal(3f, box.Size.X, 4);
        // A box 3 wide centred on -3 spans -4.5 to -1.5, which covers the monster at -3.5. Left
        // around the hero it would span -1.5 to 1.5 and strike the one at 1.2 instead.
        Assert.Equal(-3f, record.element.Transform.Position.X, 4);
        _areas.RecvDamageDate(Skill(2, check: V2Enum_TargetCheckType.Line, scale: 4), Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 100), hero, ActorType.Knight);
        Resolve();
        Assert.Equal(900, ahead.CurrentHP);
        Assert.Equal(1000, behind.CurrentHP);
    }

    [Theory]
    [InlineData(0, V2Enum_TargetSearchType.HpLow, 3)]
    [InlineData(1, V2Enum_TargetSearchType.HpLow, 1)]
    [InlineData(2, V2Enum_TargetSearchType.HpHigh, 2)]
    [InlineData(2, V2Enum_TargetSearchType.Range, 2)]
    public void The_target_rule_and_count_filter_the_touched_fighters(int count, V2Enum_TargetSearchType rule, int hits)
    {
        var hero = At(0, ActorType.Knight);
        // The HP values 30, 10 and 20 are out of order, so picking by place in the list would
        // fail. HpLow with a count of 1 must take the 10, and HpHigh with 2 must take 30 and 20.
        // The attack of 5 kills none of them.
        var monsters = new[] { At(0.3f, ActorType.Monster, 30), At(0.5f, ActorType.Monster, 10), At(-0.4f, ActorType.Monster, 20) };
        _areas.RecvDamageDate(Skill(2, count, rule), Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 5), hero, ActorType.Knight);
        Resolve();
        // Fighters start at full HP, so anything below the maximum marks a struck one.
        var struck = monsters.Where(m => m.CurrentHP < m.MaxHP).ToList();
        Assert.Equal(hits, struck.Count);
        if (count == 1) Assert.Same(monsters[1], struck.Single());
        if (rule == V2Enum_TargetSearchType.HpHigh) Assert.DoesNotContain(monsters[1], struck);
    }

    [Fact]
    public void A_reporting_area_deals_nothing_but_the_hero_still_hears_and_shakes()
    {
        var sounds = new List<string>();
        SoundManager.Instance.SoundRequested += sounds.Add;
        var hero = At(0, ActorType.Knight);
        var monster = At(0.5f, ActorType.Monster);
        List<SkillHitReceiver>? reported = null;
        // The callback copies the list, so the check after Resolve does not depend on what becomes
        // of the area's own list.
        _areas.JustRecvTargetData(Skill(2), hero, ActorType.Knight, list => reported = list.ToList());
        Resolve();
        Assert.Equal(monster.SkillHitReceiver, Assert.Single(reported!));
        Assert.Equal(1000, monster.CurrentHP);
        Assert.Equal("fx_combat_attack_2_1", sounds[^1]);

        var before = sounds.Count;
        // The attacker stands at 20 with a range of 0.1, out of reach of the other fighters. The
        // two new sounds therefore come without any target being touched.
        _areas.RecvDamageDate(Skill(0.1f), Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 5), At(20, ActorType.Knight), ActorType.Knight);
        Resolve();
        Assert.Equal(before + 2, sounds.Count);
    }

    [Fact]
    public void Areas_are_pooled_and_two_placed_together_resolve_together()
    {
        var hero = At(0, ActorType.Knight);
        var monster = At(0.5f, ActorType.Monster);
        var idle = _areas.IdleCount;
        // Two areas are idle at the start, so placing three at once forces a third to be made. It
        // joins the pool afterwards, giving three idle, and the monster loses 3 * 10 HP.
        Assert.Equal(2, idle);
        for (var i = 0; i < 3; i++)
            _areas.RecvDamageDate(Skill(2), Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 10), hero, ActorType.Knight);
        Assert.Equal(3, _areas.PendingCount);
        Resolve();
        Assert.Equal(970, monster.CurrentHP);
        Assert.Equal(3, _areas.IdleCount);
    }

    [Fact]
    public void Areas_placed_together_over_one_crowd_strike_each_fighter_once_each_and_reuse_their_contact_slots()
    {
        var hero = At(0, ActorType.Knight);
        // Every monster carries a second body collider, so each area meets each of them twice a step.
        var crowd = Enumerable.Range(0, 12).Select(i =>
        {
            var monster = At(-0.6f + 0.1f * i, ActorType.Monster, hp: 10_000);
            var extra = new Korvane.Engine.SceneObject(Host, "Extra", monster.SceneObject) { Layer = BattleLayers.Monster };
            extra.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
            return monster;
        }).ToList();
        var slots = 0;
        for (var round = 1; round <= 4; round++)
        {
            for (var i = 0; i < 3; i++)
                _areas.RecvDamageDate(Skill(2), Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 10), hero, ActorType.Knight);
            Resolve();
            Assert.Equal(0, _areas.PendingCount);
            // Each round costs every monster 3 * 10 HP, so after round 4 each holds 9880. A hit
            // counted per collider would double the loss.
            Assert.All(crowd, m => Assert.Equal(10_000 - 30 * round, m.CurrentHP));
            // The first round sets the number of contact slots; later rounds with the same crowd
            // must manage with exactly that many.
            if (round == 1) slots = _areas.ContactSlots;
            else Assert.Equal(slots, _areas.ContactSlots);
        }
        // The lower bound is one slot per monster, 12. The upper is one for each area, collider
        // and monster: 3 * 2 * 12 = 72.
        Assert.InRange(slots, crowd.Count, 3 * 2 * crowd.Count);
    }
}

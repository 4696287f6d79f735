/*
 * Checks which fighter AggroManager picks under several search rules, above all on ties, dead
 * fighters and zero keys. Candidates come from separate places: fighters registered through
 * AddCharacterAggro, monsters held by MonsterManager, and arena fighters registered through
 * AddIFFCharacterAggro. Tie-breaking differs between these groups and rules, so the order in which
 * a test creates or registers its fighters is part of what it asserts.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

public sealed class AggroTests : GameTest
{
    private MonsterController Monster(float x, double hp = 100)
    {
        var m = new SceneObject(Host, "Monster").AddComponent<MonsterController>();
        m.Init();
        // SetMonster is given at least 1 and SetHP then applies the wanted value, so hp 0 means
        // set up with 1 and lowered to 0.
        m.SetMonster("TrainingDummy", 1, Math.Max(hp, 1), 0, 0);
        m.SetHP(hp);
        m.Transform.Position = new Vector3(x, 0, 0);
        MonsterManager.Instance.AddMonster(m);
        return m;
    }

    private TestFighter Me() => TestFighter.Create(Host, ActorType.Knight);

    // The game's hero takes its aggro when the in-game managers are made; these fights are the test's fighters alone.
    private static AggroManager Aggro()
    {
        var aggro = AggroManager.Instance;
        // Left registered, the hero would compete as a target and raise the count of four checked
        // below.
        if (PlayerManager.Instance.GetPlayerController() is { } hero) aggro.RemoveCharacterAggro(hero);
        return aggro;
    }

    [Fact]
    public void Player_side_ties_keep_the_earlier_fighter_and_the_dead_are_skipped()
    {
        var aggro = Aggro();
        var dead = TestFighter.Create(Host, ActorType.Ally, hp: 90);
        dead.ChangeState(CharacterState.Dead);
        var zero = TestFighter.Create(Host, ActorType.Ally, hp: 100);
        zero.SetHP(0);
        var a = TestFighter.Create(Host, ActorType.Ally, hp: 50);
        var b = TestFighter.Create(Host, ActorType.Ally, hp: 50);
        foreach (var f in new[] { dead, zero, a, b }) aggro.AddCharacterAggro(f);
        // Adding a again must not list it twice. The dead fighter still counts towards the four
        // and is passed over only when searching.
        aggro.AddCharacterAggro(a);
        Assert.Equal(4, aggro.GetAllTargetCharacter().Count);
        var me = TestFighter.Create(Host, ActorType.Monster);
        // The 90 HP of the dead fighter is ignored, so a and b tie at 50 and a, added first, wins.
        Assert.Same(a, aggro.GetTargetCharacter(V2Enum_TargetSearchType.HpHigh, me));
        a.SetHP(0);
        b.SetHP(0);
        // With zero, a and b all at 0 HP, the earliest added wins: having no HP does not exclude a
        // fighter here, while the Dead state does.
        Assert.Same(zero, aggro.GetTargetCharacter(V2Enum_TargetSearchType.HpHigh, me));

        a.Transform.Position = new Vector3(5, 0, 0);
        b.Transform.Position = new Vector3(-5, 0, 0);
        zero.Transform.Position = new Vector3(1, 0, 0);
        Assert.Same(a, aggro.GetTargetCharacter(V2Enum_TargetSearchType.Far, me));
        Assert.Same(zero, aggro.GetTargetCharacter(V2Enum_TargetSearchType.Range, me));
    }

    [Fact]
    public void Monster_distance_ties_go_to_the_later_candidate_summons_last()
    {
        var me = Me();
        Monster(3);
        Monster(-2);
        var summon = new SceneObject(Host, "Summon").AddComponent<MonsterController>();
        summon.Init();
        summon.SetMonster("TrainingDummy", 1, 10, 0, 0);
        summon.Transform.Position = new Vector3(0, 2, 0);
        // The summon goes into its own list instead of through AddMonster. Its distance of 2 ties
        // with the monster at -2, and it wins because summons are compared last.
        MonsterManager.Instance.m_spawnedSummonMonster_List.Add(summon);
        Assert.Same(summon, AggroManager.Instance.GetTargetMonster(V2Enum_TargetSearchType.Near, me));
        Assert.Same(summon, AggroManager.Instance.GetTargetMonster(V2Enum_TargetSearchType.Character, me));
    }

    [Fact]
    public void Far_among_monsters_takes_the_later_of_equals()
    {
        var me = Me();
        Monster(5);
        var later = Monster(-5);
        Assert.Same(later, AggroManager.Instance.GetTargetMonster(V2Enum_TargetSearchType.Far, me));
    }

    [Fact]
    public void Value_rules_never_choose_a_monster_whose_key_is_zero()
    {
        var me = Me();
        Monster(1, hp: 0);
        Monster(2, hp: 0);
        // Both monsters have 0 HP, so the search gives null instead of falling back on one of
        // them, unlike the player-side search.
        Assert.Null(AggroManager.Instance.GetTargetMonster(V2Enum_TargetSearchType.HpHigh, me));
        var weakest = Monster(3, hp: 10);
        Monster(4, hp: 10);
        // Two monsters share 10 HP and the earlier is kept, the reverse of the distance ties among
        // monsters.
        Assert.Same(weakest, AggroManager.Instance.GetTargetMonster(V2Enum_TargetSearchType.HpHigh, me));
    }

    [Fact]
    public void Arena_teams_search_each_other()
    {
        var aggro = Aggro();
        var friend = TestFighter.Create(Host, ActorType.PvPFriend);
        var foe = TestFighter.Create(Host, ActorType.PvPFoe);
        aggro.AddIFFCharacterAggro(friend);
        aggro.AddIFFCharacterAggro(foe);
        Assert.Same(foe, aggro.GetIFFTargetCharacter(V2Enum_TargetSearchType.Near, friend));
        Assert.Same(friend, aggro.GetIFFTargetCharacter(V2Enum_TargetSearchType.Near, foe));
        aggro.RemoveIFFCharacterAggro(foe);
        // The friend is still registered, yet the result is null: a searcher is not offered
        // itself.
        Assert.Null(aggro.GetIFFTargetCharacter(V2Enum_TargetSearchType.Near, friend));
    }
}

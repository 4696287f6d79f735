using System.Numerics;
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

public sealed class HeroBattleTests : BattleTest
{
    [Fact]
    public void The_hero_walks_to_a_dummy_swings_casts_and_kills_it()
    {
        LoadShippedData();
        var hero = BattleField.Setup(Host);
        Assert.NotNull(hero);
        var dummy = BattleField.SpawnDummy(new Vector3(3f, -1f, 0), 1500);
        Assert.NotNull(dummy);
        var startX = hero!.Transform.Position.X;
        var events = new List<AnimationAction>();
        var states = new HashSet<CharacterState>();
        Headless.RunUntil(() =>
        {
            states.Add(hero.CharacterState);
            return dummy!.IsDead;
        }, 60 * 30);
        Assert.True(dummy!.IsDead, $"dummy HP {dummy.CurrentHP} hero {hero.CharacterState} at {hero.Transform.Position}");
        Assert.True(hero.Transform.Position.X > startX + 0.5f);
        Assert.Contains(CharacterState.Attack, states);
        Assert.Contains(CharacterState.Skill, states);
    }
}

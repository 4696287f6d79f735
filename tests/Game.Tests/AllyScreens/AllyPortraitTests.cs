using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Allies;

/// <summary>The portraits of fallen allies: pooled, in the order they fell, counting the respawn down.</summary>
public sealed class AllyPortraitTests : AllyScreenTest
{
    public AllyPortraitTests() => StartEmpty();

    [Fact]
    public void Two_falls_get_two_portraits_in_order_and_a_freed_portrait_is_reused_by_the_next_fall()
    {
        var first = Grant(Ranger);
        var second = Grant(Cleric);
        var third = Grant(Warden);
        LoadAll();
        var strip = Dialog<AllyStatePortraitDialog>();
        Message.Send(new SetAllyStatePortrait_DeadMsg { PlayerV3AllyInfo = first, RemainRespawnTime = Define.AllyRegenInterval });
        Message.Send(new SetAllyStatePortrait_DeadMsg { PlayerV3AllyInfo = second, RemainRespawnTime = 4.25f });
        Assert.Equal(new[] { first, second }, strip.Shown.Select(p => p.Ally));
        var firstPortrait = strip.m_allyPortraits[first];
        Assert.Equal((1f, " 10.0"), (firstPortrait.Ratio, firstPortrait.RemainText));
        Assert.Equal(" 4.3", strip.m_allyPortraits[second].RemainText);

        Message.Send(new RemoveAllyStatePortrait_DeadMsg { PlayerV3AllyInfo = first });
        Assert.Equal(new[] { second }, strip.Shown.Select(p => p.Ally));
        Message.Send(new RemoveAllyStatePortrait_DeadMsg { PlayerV3AllyInfo = first }); // no portrait: nothing
        Message.Send(new SetAllyStatePortrait_DeadMsg { PlayerV3AllyInfo = third, RemainRespawnTime = 9f });
        Assert.Same(firstPortrait, strip.m_allyPortraits[third]);
        Assert.Equal(2, strip.m_made);
        Assert.Equal(new[] { second, third }, strip.Shown.Select(p => p.Ally));
    }
}

/// <summary>On the stage a fallen ally's portrait counts its respawn down on the main screen and goes when it is back.</summary>
public sealed class AllyPortraitStageTests : ShippedGameTest
{
    [Fact]
    public void A_fallen_ally_shows_its_respawn_countdown_until_it_is_back()
    {
        BootNewAccount();
        var units = AllyControllerManager.Instance;
        Assert.True(StepUntil(() => units.ShownAllies.Count(u => u.SceneObject.ActiveInHierarchy) == 2, 20000), "the starting allies do not stand on the field");
        var ally = units.ShownAllies.First().MyAllyData!;
        var strip = Dialog<AllyStatePortraitDialog>();
        units.DeadAlly(ally);
        Assert.True(strip.m_allyPortraits.ContainsKey(ally));
        Assert.True(PlayUntil(() => strip.m_allyPortraits.TryGetValue(ally, out var p) && p.Ratio < 0.8f, 20000), "the countdown does not run");
        Assert.True(UiQuery.IsTextShown(Host, strip.m_allyPortraits[ally].RemainText));
        Assert.True(PlayUntil(() => !strip.m_allyPortraits.ContainsKey(ally), 30000), "the portrait stays after the respawn");
        Assert.Empty(strip.Shown);
    }
}

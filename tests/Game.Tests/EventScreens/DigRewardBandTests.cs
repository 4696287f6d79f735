using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Game.Tests.Support;
using Korvane.UI;

namespace Korvane.Game.Tests.EventScreens;

/// <summary>The carrot dig's rewards as a player meets them on the shipped event.</summary>
public sealed class DigRewardBandTests : ShippedGameTest
{
    [Fact]
    public void Every_carrot_reward_tile_the_dig_shows_stands_on_the_rewards_band()
    {
        BootNewAccount();
        ReachStage(30);
        Click("Events");
        var list = Dialog<InGameEventListDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the Events list did not open");
        Tap(list.m_uIPassDatas[V2Enum_EventKindType.EventDig].m_enterEvent!);
        var dig = Dialog<EventDigDialog>();
        Assert.True(StepUntil(() => dig.isEnter, 5000), "the dig did not open");
        Headless.Run(5);

        var band = dig.m_onceBand!.Rect.ScreenRect;
        var commands = Host.DrawList.Commands.ToArray();
        var bandAt = Array.FindLastIndex(commands, c => c.Kind is DrawKind.FillRect or DrawKind.RoundedRect && c.Rect.Equals(band));
        Assert.True(bandAt >= 0, "the rewards band is not drawn");
        var tiles = dig.uIEventRouletteDrawRewardElement_Dic.Values.Append(dig.lastDrawRewardElement_Obj!)
            .Select(t => t.SceneObject.GetComponent<LayoutRect>()!).Where(r => r.WasDrawn).ToList();
        Assert.True(tiles.Count >= 7, $"only {tiles.Count} reward tiles are drawn");
        Assert.Contains(dig.lastDrawRewardElement_Obj!.SceneObject.GetComponent<LayoutRect>()!, tiles);
        // The strip's tiles scroll sideways inside the band; each stands on it from top to bottom.
        foreach (var tile in tiles)
            Assert.True(tile.ScreenRect.Y >= band.Y - 1 && tile.ScreenRect.YMax <= band.YMax + 1, $"a reward tile ({tile.ScreenRect}) stands outside the band ({band})");
        // The last reward, fixed at the band's end, lies on it whole.
        var last = dig.lastDrawRewardElement_Obj!.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.True(last.X >= band.X && last.XMax <= band.XMax + 1 && last.Y >= band.Y && last.YMax <= band.YMax + 1, $"the last reward ({last}) stands outside the band ({band})");
    }
}

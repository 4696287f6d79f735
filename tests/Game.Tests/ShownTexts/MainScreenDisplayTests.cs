/*
 * Boots a new account to its first stage and reads the main screen's parts from the scene: the
 * rotation event's button, the wave gauge and the auto-boss switch. Node, Part and FillWidth look
 * parts up by their path on the strip. The gauge test sends the wave messages itself and steps one
 * frame after each, so the widths it expects do not depend on how the battle goes.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>What a new account's main screen draws: the event icons, the wave gauge and the auto-boss switch.</summary>
public sealed class MainScreenDisplayTests : FirstStageTest
{
    /// <summary>
    /// Searches from the strip's dialog view if it has one, else from the strip's own object. It
    /// throws with the path, so a renamed node is named in the failure.
    /// </summary>
    private SceneObject Node(string path)
    {
        var strip = Strip();
        return (strip.dialogView ?? strip.SceneObject).Find(path) ?? throw new InvalidOperationException("no " + path + " on the strip");
    }

    private T Part<T>(string path) where T : Component => Node(path).GetComponent<T>()!;

    /// <summary>
    /// An inactive fill counts as zero width, whatever size its rectangle still holds.
    /// </summary>
    private float FillWidth()
    {
        var fill = Part<Image>("Farm/WaveGauge/Fill");
        return fill.SceneObject.ActiveInHierarchy ? fill.Rect.ScreenRect.Width : 0f;
    }

    [Fact]
    public void The_rotation_button_shows_a_drawn_icon_and_its_countdown()
    {
        BootToTheStage(framesAfter: 1);
        var menu = Dialog<InGamePlayMenuDialog>();
        Assert.True(menu.DamageEventButton(DamageEvent.Rotation)!.SceneObject.ActiveInHierarchy, "the rotation button is not shown");

        Assert.NotNull(menu.DamageEventIcon(DamageEvent.Rotation)!.Sprite);
        // The label reads "-" until the countdown starts, which the pattern below would reject.
        Assert.True(StepUntil(() => menu.DamageEventTime(DamageEvent.Rotation)!.Text != "-", 3000), "the countdown did not start");
        // Its two largest units, as the button has room for.
        Assert.Matches(@"^(\d+d \d{1,2}h|\d{1,2}h \d{1,2}m|\d{1,2}m \d{1,2}s|\d{1,2}s)$", menu.DamageEventTime(DamageEvent.Rotation)!.Text);
    }

    [Fact]
    public void The_wave_gauge_fills_with_the_waves_and_the_auto_switch_reads_its_state()
    {
        BootToTheStage(framesAfter: 1);
        var track = Part<Image>("Farm/WaveGauge");
        Assert.True(track.SceneObject.ActiveInHierarchy && track.Rect.WasDrawn, "the wave gauge is not drawn");

        Message.Send(new FarmDungeonProcressMsg { TotalMonster = 4, CurrentMonster = 1 });
        Headless.Step();
        // Kept before the second message changes the fill. One of four gives 0.25 of the track,
        // within 0.2 to 0.3; three of four gives 0.75, within 0.7 to 0.8.
        var quarter = FillWidth();
        Message.Send(new FarmDungeonProcressMsg { TotalMonster = 4, CurrentMonster = 3 });
        Headless.Step();
        Assert.InRange(quarter, track.Rect.ScreenRect.Width * 0.2f, track.Rect.ScreenRect.Width * 0.3f);
        Assert.InRange(FillWidth(), track.Rect.ScreenRect.Width * 0.7f, track.Rect.ScreenRect.Width * 0.8f);

        var state = Part<Label>("Farm/AutoBoss/Box/State");
        var check = Node("Farm/AutoBoss/Box/Check");
        // The off state is checked first, so that the click below proves a change and not a switch
        // that was already on.
        Assert.False(DungeonDataContainer.AutoBossChallenge);
        Assert.Equal("OFF", state.Text);
        Assert.True(state.Rect.WasDrawn);
        Assert.False(check.ActiveInHierarchy);

        Click("Auto");
        Headless.Step();
        Assert.True(DungeonDataContainer.AutoBossChallenge);
        Assert.Equal("ON", state.Text);
        Assert.True(check.ActiveInHierarchy);
    }
}

/*
 * Plays the forge tabs of the training panel by tapping controls by name, and checks both the
 * drawn texts and the forge state behind them. A test first stocks goods and sets up the forge
 * table, then opens the tab through OpenForgeTab, taps, and lets Run move the game clock so that a
 * swing or an automatic series can finish. Goods, levels and table rows belong to the shared test
 * base, so they are set before the tab reads them.
 */
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Forge;

/// <summary>The forge as the training panel's forge tabs show it, tapped as a player would.</summary>
public sealed class ForgeScreenTests : ForgeTest
{
    public ForgeScreenTests() => TrainingFeature.Wiring.RegisterTemplates(Host);

    /// <summary>
    /// The step between opening and tapping gives the panel a frame before its tab button is looked
    /// up. The content type is checked so that a tap that missed the tab fails here and not in a
    /// later assertion.
    /// </summary>
    private (InGameTrainingDialog Panel, InGameForgeDialog Forge) OpenForgeTab()
    {
        var panel = LoadDialog<InGameTrainingDialog>();
        Open<InGameTrainingDialog>();
        Headless.Step();
        ClickControl("Hero Forge");
        Assert.Equal(ContentDetailList.CharacterForge, panel.currentContentType);
        return (panel, panel.inGameForgeDialog!);
    }

    /// <summary>
    /// Steps at 30 frames a second until the host clock has moved by at least the given time, so it
    /// may overshoot by up to one step. The loop ends because Headless.Step moves Host.Time.
    /// </summary>
    private void Run(double seconds)
    {
        var start = Host.Time.Time;
        while (Host.Time.Time - start < seconds) Headless.Step(1 / 30.0);
    }

    [Fact]
    public void The_hero_tab_lists_the_hero_forges_with_the_selected_forge_s_chances_and_a_tap_forges_once()
    {
        Give(Hammer, 5);
        // Chances are in millionths: 300000 is shown as 30.00% and 100000 as 10.00%.
        Table.forgeLevelUpChanceDatas[0] = Chance(0, 300000, 100000, 500000, 2);
        var (_, forge) = OpenForgeTab();
        Assert.Equal(2, forge.uIForgeElement_Dic.Count);
        Assert.Same(F(AttackForge), forge.currentForgeData);
        Assert.True(Shows("+0"));
        Assert.True(Shows("5/720"));
        Assert.True(Shows("Success 30.00%"));
        Assert.True(Shows("Destroy 10.00%"));
        Assert.True(Shows("X2"));

        // Comes after the chance texts are checked, because it replaces the row for level 0 with a
        // certain result.
        Only(0, V2Enum_ForgeResult.Success);
        ClickControl("Forge");
        Run(0.2);
        Assert.Equal(0, Level(AttackForge)); // the hammer swings for half a second first
        Assert.False(forge.CanChangedForge());
        ClickControl("Ally Forge");
        Assert.Contains("Wait for the forge to finish.", Notices);
        // 0.2 and 0.5 seconds make 0.7, past the half-second swing. The forge from +0 costs one
        // hammer, so 5 become 4.
        Run(0.5);
        Assert.Equal(1, Level(AttackForge));
        Assert.Equal(4, Held(Hammer));
        Assert.True(Shows("+1"));
        Assert.Equal("Success!", forge.ResultText);
        Assert.True(Shows("Success!"));
    }

    [Fact]
    public void Each_forge_of_the_list_shows_its_own_picture()
    {
        var (_, forge) = OpenForgeTab();
        Headless.Step();
        var drawn = new List<(Korvane.Engine.Texture?, Korvane.Engine.RectF)>();
        foreach (var (row, button) in forge.uIForgeElement_Dic)
        {
            var picture = button.SceneObject.Find("Picture")!.GetComponent<Korvane.Engine.Ui.Image>()!;
            Assert.NotNull(picture.Sprite);
            var area = button.Rect.ScreenRect;
            // The texture, its source area and a centre inside this row's button must all match,
            // so the same picture drawn elsewhere does not count.
            Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == Korvane.Engine.DrawKind.Texture && c.Texture == picture.Sprite!.Texture
                && c.Source == picture.Sprite.Rect && area.Contains(c.Rect.Center));
            drawn.Add((picture.Sprite!.Texture, picture.Sprite.Rect));
        }
        // Pairs of texture and source area are compared, so two pictures cut from one texture
        // still count as different.
        Assert.Equal(drawn.Count, drawn.Distinct().Count());
    }

    [Theory]
    [InlineData("target")]
    [InlineData("hammers")]
    [InlineData("max")]
    [InlineData("network")]
    public void The_automatic_series_forges_until_it_stops_by_itself(string stop)
    {
        // The first three forges cost 1, 2 and 3 hammers, so 6 hammers pay for exactly +3.
        Give(Hammer, stop == "hammers" ? 1 + 2 + 3 : 100);
        var (_, forge) = OpenForgeTab();
        ClickControl("Skip: Off");
        Assert.True(forge.noDirectionToggle);
        ClickControl("Auto");
        Assert.True(Shows("+1"));
        // The target opens at +1 and five taps raise it to 6; the target case then lowers it to 4.
        for (var i = 0; i < 5; i++) ClickControl("+");
        Assert.Equal(stop == "target" ? 6 : 6, forge.playAutoForgeTargetLevel);
        if (stop == "target")
        {
            ClickControl("-");
            ClickControl("-");
            Assert.Equal(4, forge.playAutoForgeTargetLevel);
        }
        ClickControl("Start");
        Assert.True(forge.playAutoForge);
        if (stop == "network")
        {
            Run(1.2);
            Offline();
        }
        Run(8);
        Assert.False(forge.playAutoForge);
        // The network case has no fixed level, so the range check below decides it: at least one
        // forge landed and the series broke off before 6.
        var expected = stop switch { "target" => 4, "hammers" => 3, "max" => 6, _ => Level(AttackForge) };
        Assert.Equal(expected, Level(AttackForge));
        if (stop == "network") Assert.InRange(Level(AttackForge), 1, 5);
        if (stop == "max") Assert.True(Shows("MAX"));
    }

    [Fact]
    public void Protection_needs_the_shields_and_using_the_last_ones_turns_it_off()
    {
        Give(Hammer, 100);
        Give(Shield, 1);
        SetLevel(AttackForge, 3);
        Only(3, V2Enum_ForgeResult.Destroy, protect: 1);
        Only(2, V2Enum_ForgeResult.Destroy, protect: 1);
        var (_, forge) = OpenForgeTab();
        ClickControl("Protect: Off");
        Assert.True(forge.protectionToggle);
        ClickControl("Skip: Off");
        ClickControl("Forge");
        Run(0.5);
        // The single shield is spent and the level falls by one, from 3 to 2.
        Assert.Equal((2, 0.0), (Level(AttackForge), Held(Shield)));
        Assert.Equal("Level down", forge.ResultText);
        Assert.False(forge.protectionToggle);
        Assert.Contains("Not enough shields: protection is off.", Notices);
    }
}

/*
 * Drives the forge screen through the headless host, mostly by clicking captions, and checks what
 * the next frames show. OpenForgeTab loads and opens the training panel and switches to the hero
 * forges; Run then moves the host's clock on in small frames. An attempt swings the hammer for
 * half a second before its outcome is applied, so a test runs past that moment before it reads the
 * level or the banner, or switches the presentation off with the skip button. Stocks, levels and
 * chance rows come from the helpers also used by the rule tests, and the screen reads the same
 * records.
 */
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Forge;

/// <summary>The forge as the training panel's forge tabs show it, tapped as a player would.</summary>
public sealed class ForgeScreenTests : ForgeTest
{
    /// <summary>
    /// The test framework builds a new instance for each test, so the templates are registered
    /// before a dialog is loaded.
    /// </summary>
    public ForgeScreenTests() => TrainingFeature.Wiring.RegisterTemplates(Host);

    private (InGameTrainingDialog Panel, InGameForgeDialog Forge) OpenForgeTab()
    {
        // The dialog is loaded before it is opened, and a frame is stepped before the tab is
        // clicked, so that the click finds it laid out.
        var panel = LoadDialog<InGameTrainingDialog>();
        Open<InGameTrainingDialog>();
        Headless.Step();
        ClickControl("Hero Forge");
        Assert.Equal(ContentDetailList.CharacterForge, panel.currentContentType);
        return (panel, panel.inGameForgeDialog!);
    }

    /// <summary>
    /// Waits on the host's clock instead of counting frames. The last step can overshoot by up to a
    /// thirtieth of a second, so checks should keep clear of the moment something is due.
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
        // A mixed row gives the labels distinct figures to show. The last argument is the number
        // of shields the level asks for, shown as X2.
        Table.forgeLevelUpChanceDatas[0] = Chance(0, 300000, 100000, 500000, 2);
        var (_, forge) = OpenForgeTab();
        Assert.Equal(2, forge.uIForgeElement_Dic.Count);
        Assert.Same(F(AttackForge), forge.currentForgeData);
        Assert.True(Shows("+0"));
        Assert.True(Shows("5/720"));
        Assert.True(Shows("Success 30.00%"));
        Assert.True(Shows("Destroy 10.00%"));
        Assert.True(Shows("X2"));

        // The outcome must be certain from here on, so the mixed row is replaced by one that can
        // only succeed.
        Only(0, V2Enum_ForgeResult.Success);
        ClickControl("Forge");
        Run(0.2);
        Assert.Equal(0, Level(AttackForge)); // the hammer swings for half a second first
        Assert.False(forge.CanChangedForge());
        ClickControl("Ally Forge");
        Assert.Contains("Wait for the forge to finish.", Notices);
        // Together with the 0.2 seconds above this passes the end of the swing, when the level
        // rises.
        Run(0.5);
        Assert.Equal(1, Level(AttackForge));
        Assert.Equal(4, Held(Hammer));
        Assert.True(Shows("+1"));
        Assert.Equal("Success!", forge.ResultText);
        Assert.True(Shows("Success!"));
    }

    [Fact]
    public void Each_page_shows_its_own_decoration_the_hero_s_gear_on_the_hero_forge_and_allies_on_the_ally_forge()
    {
        // The shipped icon set and sprite art, read on the first picture asked for.
        foreach (var bundle in new[] { GameIcons.BundleName, GameSprites.BundleName })
        {
            // The shipped data must be found for this test to run. The copy has to be finished
            // before the tab opens, since opening it asks for pictures.
            var shipped = Path.Combine(HostPaths.FindShippedData()!, "bundles", bundle);
            var target = Path.Combine(AssetsFolder, "bundles", bundle);
            Directory.CreateDirectory(target);
            foreach (var file in Directory.EnumerateFiles(shipped)) File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
        }
        var (_, forge) = OpenForgeTab();
        // Objects and Art are paired by position further down, so both lists of a page must keep
        // the same order.
        var pages = new[]
        {
            (Tab: "Hero Forge", Page: ContentDetailList.CharacterForge, Objects: forge.m_characterForgeObjects, Art: InGameForgeDialog.CharacterForgeArt.Select(InGameForgeDialog.CharacterForgePicture).ToList()),
            (Tab: "Ally Forge", Page: ContentDetailList.CharacterForge_Ally, Objects: forge.m_allyForgeObjects, Art: InGameForgeDialog.AllyForgeArt.Select(InGameForgeDialog.AllyForgePicture).ToList()),
        };
        Assert.All(pages, p => Assert.Equal(4, p.Objects.Count));
        Assert.All(pages, p => Assert.All(p.Art, Assert.NotNull));
        foreach (var shown in pages)
        {
            ClickControl(shown.Tab);
            Headless.Step();
            Assert.Equal(shown.Page, forge.m_contentDetailList);
            var frame = Host.DrawList.Commands.ToArray();
            // Both pages are checked on each tab: the open page's pictures must be in the frame,
            // the other page's must be missing.
            foreach (var page in pages)
            {
                foreach (var (obj, picture) in page.Objects.Zip(page.Art))
                {
                    var image = obj.GetComponent<Korvane.Engine.Ui.Image>()!;
                    Assert.Equal(page.Page == shown.Page, image.Rect.WasDrawn);
                    // Pictures can share a texture, so the source rectangle is compared too, and
                    // the draw must fall inside the image's own area.
                    Assert.Equal(page.Page == shown.Page, frame.Any(c => c.Kind == DrawKind.Texture && c.Texture == picture!.Texture && c.Source == picture.Rect
                        && image.Rect.ScreenRect.Contains(c.Rect.Center)));
                }
            }
        }
    }

    [Fact]
    public void Each_forge_of_the_list_shows_its_own_picture()
    {
        var (_, forge) = OpenForgeTab();
        Headless.Step();
        var drawn = new List<(Korvane.Engine.Texture?, Korvane.Engine.RectF)>();
        foreach (var (row, element) in forge.uIForgeElement_Dic)
        {
            var picture = element.m_icon!;
            Assert.NotNull(picture.Sprite);
            var area = element.m_button!.Rect.ScreenRect;
            // Having a sprite assigned is not enough: it must be drawn within this row's button.
            Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Texture && c.Texture == picture.Sprite!.Texture
                && c.Source == picture.Sprite.Rect && area.Contains(c.Rect.Center));
            drawn.Add((picture.Sprite!.Texture, picture.Sprite.Rect));
        }
        // Texture and source rectangle together identify a picture, so two forges with the same
        // one would leave fewer distinct pairs than rows.
        Assert.Equal(drawn.Count, drawn.Distinct().Count());
    }

    [Fact]
    public void The_info_panel_shows_the_selected_forge_s_picture_at_its_level_and_follows_a_rise()
    {
        Give(Hammer, 5);
        var atLevel = new[] { new Texture("forge level 0", 4, 4), new Texture("forge level 1", 4, 4) };
        // The icon name carries the forge's number and the level: forge/1_0/icon is the attack
        // forge at 0, forge/1_1/icon the same forge at 1.
        for (var level = 0; level < atLevel.Length; level++) IconManager.Instance.AddIcon($"forge/1_{level}/icon", atLevel[level]);
        var (_, forge) = OpenForgeTab();
        var picture = forge.m_forgeIcon!;

        // Takes level 0 or 1 only, as 1 - level picks the other picture. That one must be missing
        // from the whole frame, which also catches an old picture left under the new one.
        void AssertShows(int level)
        {
            Headless.Step();
            var frame = Host.DrawList.Commands.ToArray();
            var area = picture.Rect.ScreenRect;
            Assert.True(picture.Rect.WasDrawn);
            Assert.Contains(frame, c => c.Kind == DrawKind.Texture && c.Texture == atLevel[level] && area.Contains(c.Rect.Center));
            Assert.DoesNotContain(frame, c => c.Kind == DrawKind.Texture && c.Texture == atLevel[1 - level]);
        }

        AssertShows(0);
        Only(0, V2Enum_ForgeResult.Success);
        ClickControl("Forge");
        Run(0.7);
        Assert.Equal(1, Level(AttackForge));
        AssertShows(1);
    }

    [Fact]
    public void The_forge_rows_show_the_selection_the_lock_the_red_dots_and_the_ally_mark()
    {
        F(HpForge).UnlockConditionType = V2Enum_OpenConditionType.StageProgress;
        // Stage 5 is asked for and stage 1 reached, set before the screen opens so that the row
        // starts out locked.
        F(HpForge).UnlockConditionParam = 5;
        DungeonDataContainer.Farm_Reach_Max_Stage = 1;
        Give(Hammer, 1);
        var (_, forge) = OpenForgeTab();
        Headless.Step();
        var attack = forge.uIForgeElement_Dic[F(AttackForge)];
        var hp = forge.uIForgeElement_Dic[F(HpForge)];
        // Selected and affordable (1 hammer for level 0): its mark and red dot; the locked forge: its cover, no red dot.
        Assert.Equal((true, false, true, false), (attack.IsSelectShown, attack.IsLockShown, attack.IsRedDotShown, attack.IsAllyShown));
        Assert.Equal((false, true, false), (hp.IsSelectShown, hp.IsLockShown, hp.IsRedDotShown));
        Assert.True(hp.lockState!.GetComponent<Korvane.Engine.Ui.Image>()!.Rect.WasDrawn);
        // Each row is captioned with its forge's name (the fixture's forges have no name text: their fallback).
        Assert.All(new[] { (attack, "Forge 1"), (hp, "Forge 2") }, e => Assert.True(e.Item1.m_name!.Rect.WasDrawn && e.Item1.m_name.Text == e.Item2, e.Item1.m_name.Text));
        Assert.True(hp.lockState.Find("Padlock")!.GetComponent<Korvane.Engine.Ui.Graphic>()!.Rect.WasDrawn);

        // A press on the locked forge tells its condition and keeps the selection.
        hp.m_button!.OnClick.Invoke();
        Assert.Same(F(AttackForge), forge.currentForgeData);

        // The condition met: the cover goes; no hammers left: no red dot.
        DungeonDataContainer.Farm_Reach_Max_Stage = 5;
        // The refresh follows the new stage, so the open screen can take the cover off without
        // being opened again.
        ContentOpenConditionManager.Instance.RefreshOpenCondition(V2Enum_OpenConditionType.StageProgress);
        Give(Hammer, 0);
        Headless.Step();
        Assert.False(hp.IsLockShown);
        Assert.False(attack.IsRedDotShown);
        // The press that was refused under the lock now moves the selection.
        hp.m_button.OnClick.Invoke();
        Assert.Equal((false, true), (attack.IsSelectShown, hp.IsSelectShown));

        ClickControl("Ally Forge");
        Headless.Step();
        // Changing the page refills the dictionary, so the hero forges must be gone from it.
        var ally = Assert.Single(forge.uIForgeElement_Dic.Values);
        Assert.True(ally.IsAllyShown);
        Assert.True(ally.IsAlly!.GetComponent<Korvane.Engine.Ui.Image>()!.Rect.WasDrawn);
    }

    [Fact]
    public void An_attempt_swings_the_hammer_first_then_shows_the_result_banner_with_the_level_s_mark()
    {
        Give(Hammer, 5);
        Only(0, V2Enum_ForgeResult.Success);
        var (_, forge) = OpenForgeTab();
        ClickControl("Forge");
        Run(0.2);
        Assert.True(forge.m_hammer!.ActiveInHierarchy);
        Assert.False(forge.m_resultBanner!.ActiveSelf);
        // At 0.7 seconds the swing is over and the banner is up.
        Run(0.5);
        Assert.False(forge.m_hammer.ActiveSelf);
        Assert.True(forge.m_resultBanner.ActiveInHierarchy);
        Assert.True(forge.m_plusMark!.ActiveInHierarchy);
        Assert.False(forge.m_minusMark!.ActiveSelf);
        Assert.True(Shows("+1"));
        // A success bursts in golden sparks, and only in those.
        Assert.True(forge.m_successParticle!.ParticleCount > 0, "no success sparks");
        Assert.Equal((0, 0), (forge.m_destroyParticle!.ParticleCount, forge.m_failParticle!.ParticleCount));
        // By 1.9 seconds after the click the banner and its mark have gone without another press.
        Run(1.2);
        Assert.False(forge.m_resultBanner.ActiveSelf);
        Assert.False(forge.m_plusMark.ActiveSelf);

        SetLevel(AttackForge, 2);
        Only(2, V2Enum_ForgeResult.Down);
        // The level was changed outside the screen, so the forge is selected again before the
        // click. The first attempt left 4 hammers, enough for the 3 that level 2 costs.
        forge.SetCurrentForge(F(AttackForge));
        ClickControl("Forge");
        Run(0.8);
        Assert.True(forge.m_minusMark.ActiveInHierarchy);
        Assert.False(forge.m_plusMark.ActiveSelf);
        Assert.Equal("Level down", forge.ResultText);
        // A level down bursts in the failure's dust.
        Assert.True(forge.m_failParticle.ParticleCount > 0, "no failure dust");
        // A plain failure shares the burst of a level down, while destruction has its own.
        Assert.Same(forge.m_failParticle, forge.ResultParticle(V2Enum_ForgeResult.Fail));
        Assert.Same(forge.m_destroyParticle, forge.ResultParticle(V2Enum_ForgeResult.Destroy));
    }

    [Theory]
    [InlineData("target")]
    [InlineData("hammers")]
    [InlineData("max")]
    [InlineData("network")]
    public void The_automatic_series_forges_until_it_stops_by_itself(string stop)
    {
        // 6 hammers pay for the attempts at levels 0, 1 and 2, and the 4 for level 3 are missing,
        // so the series ends at 3. 100 cover the 21 needed up to level 6, so in the other cases
        // something else ends it.
        Give(Hammer, stop == "hammers" ? 1 + 2 + 3 : 100);
        var (_, forge) = OpenForgeTab();
        ClickControl("Skip: Off");
        Assert.True(forge.noDirectionToggle);
        ClickControl("Auto");
        Assert.True(Shows("+1"));
        // The target starts at 1, so five presses bring it to 6, the highest level.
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
            // Long enough for an attempt to land, and short enough that the series has not reached
            // level 6 when the connection goes.
            Run(1.2);
            Offline();
        }
        Run(8);
        Assert.False(forge.playAutoForge);
        // The level after a lost connection depends on how many attempts fitted in, so that case
        // is left to the range check below.
        var expected = stop switch { "target" => 4, "hammers" => 3, "max" => 6, _ => Level(AttackForge) };
        Assert.Equal(expected, Level(AttackForge));
        if (stop == "network") Assert.InRange(Level(AttackForge), 1, 5);
        if (stop == "max") Assert.True(Shows("MAX"));
    }

    [Fact]
    public void With_the_presentation_on_the_series_starts_an_attempt_every_second()
    {
        Give(Hammer, 100);
        var (_, forge) = OpenForgeTab();
        ClickControl("Auto");
        // Four presses set the target to 5, which keeps the series running beyond the second
        // attempt.
        for (var i = 0; i < 4; i++) ClickControl("+");
        ClickControl("Start");
        // The first swing lands at 0.5 s; the second starts at 1 s and lands at 1.5 s.
        Run(0.7);
        Assert.Equal(1, Level(AttackForge));
        Assert.False(forge.m_hammer!.ActiveSelf);
        // This reaches 1.2 seconds, between the start of the second swing and its landing.
        Run(0.5);
        Assert.True(forge.m_hammer.ActiveInHierarchy, "the second attempt had not started a second after the first");
        Assert.Equal(1, Level(AttackForge));
        Run(0.5);
        Assert.Equal(2, Level(AttackForge));
    }

    [Fact]
    public void Holding_plus_or_minus_of_the_series_target_steps_it_repeatedly_within_its_bounds()
    {
        Give(Hammer, 100);
        var (_, forge) = OpenForgeTab();
        ClickControl("Auto");
        Assert.Equal(1, forge.playAutoForgeTargetLevel);
        Headless.Step();
        // Keeps the pointer down on the button's centre for 1.5 seconds. The frame after the
        // release lets the screen see it, so the next hold starts afresh.
        void Hold(Korvane.Engine.Ui.Button button)
        {
            Headless.Input.PressPointer(button.Rect.ScreenRect.Center);
            Headless.Step();
            Run(1.5);
            Headless.Input.ReleasePointer();
            Headless.Step();
        }
        // Five steps lead from 1 to 6; the rest of the hold must not push the target past the
        // maximum.
        Hold(forge.m_plusBtn!);
        Assert.Equal(F(AttackForge).ForgeMaxLevel, forge.playAutoForgeTargetLevel);
        Assert.True(Shows("+" + F(AttackForge).ForgeMaxLevel));
        Hold(forge.m_minusBtn!);
        Assert.Equal(1, forge.playAutoForgeTargetLevel);
    }

    [Fact]
    public void Protection_needs_the_shields_and_using_the_last_ones_turns_it_off()
    {
        Give(Hammer, 100);
        Give(Shield, 1);
        SetLevel(AttackForge, 3);
        Only(3, V2Enum_ForgeResult.Destroy, protect: 1);
        // Level 2 asks for a shield as well. The attempt at 3 spends the only one and drops the
        // forge to 2, where protection can no longer be paid for, and so it is switched off.
        Only(2, V2Enum_ForgeResult.Destroy, protect: 1);
        var (_, forge) = OpenForgeTab();
        ClickControl("Protect: Off");
        Assert.True(forge.protectionToggle);
        ClickControl("Skip: Off");
        ClickControl("Forge");
        Run(0.5);
        Assert.Equal((2, 0.0), (Level(AttackForge), Held(Shield)));
        Assert.Equal("Level down", forge.ResultText);
        Assert.False(forge.protectionToggle);
        Assert.Contains("Not enough shields: protection is off.", Notices);
    }

    [Fact]
    public void The_affordable_forge_button_is_framed_by_its_light_not_striped_across_its_top()
    {
        Give(Hammer, 5);
        var (_, forge) = OpenForgeTab();
        Headless.Step();
        var button = forge.m_forgeBtn!.Rect.ScreenRect;
        Assert.True(forge.m_forgeLight!.ActiveInHierarchy, "the affordable forge has no light");
        var light = forge.m_forgeLight.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        // The light must reach past the button on all four sides; a shared edge already fails.
        Assert.True(light.X < button.X && light.Y < button.Y && light.XMax > button.XMax && light.YMax > button.YMax, $"the light {light} does not frame the button {button}");
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.RectOutline && c.Rect == light && c.Color == Palette.Accent);
    }
}

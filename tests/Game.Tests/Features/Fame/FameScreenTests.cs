/*
 * Plays the fame screen through its one button, which levels the focused step and, at the top
 * level, promotes it. The constructor registers the screen's templates; a test then runs
 * InitFameContent, sets the gold and opens the dialog, in that order, so that the first drawing
 * has a focused step and the right price. Presses go through ClickCell or Hold, and the results
 * are read both from the texts on screen and from the fame manager. Two tests enter by way of the
 * hero menu instead, to check its tab and the guide.
 */
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Fame;

/// <summary>The fame screen loaded into its layer and pressed as a player would, by click and by hold.</summary>
public sealed class FameScreenTests : FameTest
{
    public FameScreenTests()
    {
        FameFeature.Wiring.RegisterTemplates(Host);
    }

    private CharacterFameDialog OpenScreen()
    {
        var dialog = LoadDialog<CharacterFameDialog>();
        Open<CharacterFameDialog>();
        Headless.Step();
        return dialog;
    }

    /// <summary>
    /// Keeps the pointer down on the level-up button for the given time on the host's clock, which
    /// moves on with each step. The first step brings the layout up to date before the button's
    /// centre is read, and the last one lets the release be handled.
    /// </summary>
    private void Hold(CharacterFameDialog dialog, double seconds)
    {
        Headless.Step();
        var at = dialog.m_enhanceBtn!.Rect.ScreenRect.Center;
        Headless.Input.PressPointer(at);
        var until = Host.Time.Time + seconds;
        while (Host.Time.Time < until) Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    [Fact]
    public void A_click_levels_the_focused_step_and_holding_goes_on_until_the_price_cannot_be_paid()
    {
        Fame.InitFameContent();
        // Exactly the price of the first three levels, so the run must end at level 3 with no gold
        // left.
        SetGold(100 + 110 + 120);
        var dialog = OpenScreen();
        // Each step of the ladder has its own element, including the two not yet reached.
        Assert.Equal(3, dialog.m_fameElement_Dic.Count);
        Assert.True(Shows("Lv.0"));
        Assert.True(Shows("MAX Lv 5"));
        Assert.True(Shows("Level Up"));
        Assert.True(Shows("100"));
        Assert.True(dialog.IsEnhanceEnabled);

        ClickCell(dialog.m_enhanceBtn!);
        Assert.True(Shows("Lv.1"));
        Assert.True(Shows("110"));
        Assert.True(Shows("+5")); // the attack and HP lines of the fame stats
        Assert.True(Shows("+50"));

        // One press buys several levels: 110 and 120 are paid during the hold, and the next price
        // of 130 stops it.
        Hold(dialog, 2);
        Assert.Equal(3, Fame.GetFameLevel(Row(S1)));
        Assert.Equal(0, GoldOwned);
        Assert.True(Shows("Lv.3"));
        Assert.False(dialog.IsEnhanceEnabled);
        // Holding the disabled button must not buy a level.
        Hold(dialog, 1);
        Assert.Equal(3, Fame.GetFameLevel(Row(S1)));
    }

    [Fact]
    public void At_the_top_level_the_button_promotes_the_focus_moves_on_and_the_last_promotion_ends_the_ladder()
    {
        // Step 1 is at its top level of 5 but not promoted, so the button offers the promotion,
        // and 500 gold is its exact price.
        FameContainer.SetDeSerializeString("1,5,0");
        Fame.InitFameContent();
        SetGold(500);
        var dialog = OpenScreen();
        Assert.True(Shows("Promote"));
        Assert.True(Shows("500"));
        ClickCell(dialog.m_enhanceBtn!);

        // Completing step 1 moves the screen's focus by itself, without reopening the dialog.
        Assert.Same(Row(S2), dialog.m_currentFameData);
        Assert.True(dialog.m_fameElement_Dic[Row(S2)].IsFocused);
        Assert.False(dialog.m_fameElement_Dic[Row(S1)].IsFocused);
        Assert.True(dialog.m_fameElement_Dic[Row(S1)].IsDoneShown);
        // Only the focused step's badge is lit; the completed one is drawn in the disabled colour.
        var done = dialog.m_fameElement_Dic[Row(S1)];
        Assert.Equal(done.m_disableColor, done.m_badge!.Color);
        Assert.Equal(Korvane.Engine.Color.White, dialog.m_fameElement_Dic[Row(S2)].m_badge!.Color);
        Assert.Equal("Lv.0", dialog.m_fameElement_Dic[Row(S2)].LevelText);
        Assert.True(Shows("Level Up"));
        Assert.False(dialog.IsEnhanceEnabled); // no gold left for step 2's 200

        // The last step, once promoted, leaves the button off and says the ladder is done.
        FameContainer.m_fameInfo[S2].Level = 2;
        // The rest of the ladder is filled in directly in the container: step 2 finished, and step
        // 3 at its top level of 1. This skips paying for step 2 in gold and fame coins.
        FameContainer.m_fameInfo[S2].IsPromo = true;
        FameContainer.Add(new FameInfo { Id = S3, Level = 1 });
        // Step 3's promotion costs 1 gold, so this is just enough.
        SetGold(1);
        // The records were changed behind the screen's back, so it has to be told which step to
        // show before the button is pressed.
        dialog.SetFocusFrame(Fame.GetFocusData());
        ClickCell(dialog.m_enhanceBtn!);
        Assert.True(Fame.IsPromo(Row(S3)));
        // There is no next step to focus, so the screen shows an ending text in place of another
        // offer.
        Assert.True(Shows("Highest rank reached"));
        Assert.False(HasControl("Promote"));
    }

    [Fact]
    public void The_hero_menu_s_fame_tab_opens_the_fame_screen()
    {
        Fame.InitFameContent();
        GearFeature.Wiring.RegisterTemplates(Host);
        CharacterFeature.Wiring.RegisterTemplates(Host);
        // The fame screen is only loaded here, not opened, so its texts can appear only if the tab
        // opens it.
        LoadDialog<CharacterFameDialog>();
        LoadDialog<CharacterGearDialog>();
        LoadDialog<CharacterContentNavBarDialog>();
        Open<CharacterContentNavBarDialog>();
        ClickControl("Fame");
        Headless.Step();
        Assert.True(Shows("MAX Lv 5"));
        Assert.True(Shows("Fame stats"));
    }

    [Fact]
    public void The_fame_guide_leads_from_the_hero_menu_s_fame_tab_to_the_button_and_ends_at_the_first_level_gained()
    {
        Fame.InitFameContent();
        GearFeature.Wiring.RegisterTemplates(Host);
        CharacterFeature.Wiring.RegisterTemplates(Host);
        var dialog = LoadDialog<CharacterFameDialog>();
        LoadDialog<CharacterGearDialog>();
        LoadDialog<CharacterContentNavBarDialog>();
        var guides = GuideInteractorManager.Instance;
        // The fame tab of the hero menu is the guide's second step, the fame screen's button its third.
        Assert.Equal(new[] { 2, 3 }, guides.Registered(V2Enum_EventType.FameLevelUp).Select(t => t.MyStepID).ToArray());
        Open<CharacterContentNavBarDialog>();
        guides.StartGuideInteractor(V2Enum_EventType.FameLevelUp);
        // The guide starts at its lowest registered step, the tab.
        Assert.Equal(2, guides.m_currentFocusGuideInteractor!.MyStepID);
        ClickControl("Fame");
        Headless.Step();
        // Opening the fame screen moves the guide on to the button.
        Assert.Same(dialog.m_fameGuideInteractor, guides.m_currentFocusGuideInteractor);

        // A press the price refuses keeps the guide; the first level gained ends it.
        SetGold(0);
        // With 0 gold the first level's price of 100 is refused, so pressing alone does not
        // complete the guide.
        ClickCell(dialog.m_enhanceBtn!);
        Assert.Equal(V2Enum_EventType.FameLevelUp, guides.GetCurrentGuide());
        SetGold(100);
        ClickCell(dialog.m_enhanceBtn!);
        Assert.Equal(1, Fame.GetFameLevel(Row(S1)));
        // Max is what GetCurrentGuide returns when no guide is running.
        Assert.Equal(V2Enum_EventType.Max, guides.GetCurrentGuide());
    }

    [Fact]
    public void The_ready_level_up_button_is_framed_by_its_light_not_marked_by_a_square_on_its_face()
    {
        Fame.InitFameContent();
        // 100 gold is the exact price of the first level, which makes the button ready and so
        // turns its light on.
        SetGold(100);
        var dialog = OpenScreen();
        Assert.True(dialog.IsEnhanceEnabled);
        Headless.Step();
        var button = dialog.m_enhanceBtn!.Rect.ScreenRect;
        var light = dialog.m_btnLight!.Rect.ScreenRect;
        Assert.True(dialog.m_btnLight.SceneObject.ActiveInHierarchy, "the ready button has no light");
        // The light must reach past the button on all four sides; equal edges would fail.
        Assert.True(light.X < button.X && light.Y < button.Y && light.XMax > button.XMax && light.YMax > button.YMax, $"the light {light} does not frame the button {button}");
        // The draw list has to hold an outline with the light's own rectangle, so the light is
        // drawn as a frame around the button and not as a filled shape over it.
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == Korvane.Engine.DrawKind.RectOutline && c.Rect == light);
    }
}

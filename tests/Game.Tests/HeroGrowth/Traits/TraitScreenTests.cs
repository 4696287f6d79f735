/*
 * Drives the trait dialogs with clicks and frames and compares the dialogs' fields, what is drawn
 * and the state held by the trait manager. OpenScreen creates the pages and initialises the trait
 * content before it loads the dialogs, so whatever the first drawing should show, such as stones
 * or a language, is set before that call. Seeding TraitOperator.m_random ahead of a click fixes
 * what the reroll draws. Automatic rerolls and flashes go on over game time, so their tests let
 * the game run and then look again.
 */
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Traits;

/// <summary>The trait screens loaded into their layer and pressed as a player would.</summary>
public sealed class TraitScreenTests : TraitTest
{
    /// <summary>
    /// Registered in the constructor so that the templates are there before a test body loads a
    /// dialog.
    /// </summary>
    public TraitScreenTests() => TraitFeature.Wiring.RegisterTemplates(Host);

    /// <summary>
    /// Creates fresh pages, then loads and opens the trait screen and runs a frame to draw it. The
    /// grade selection is loaded too, without being opened, because the auto button opens it.
    /// </summary>
    private CharacterTraitDialog OpenScreen()
    {
        NewPages();
        Traits.InitTraitContent();
        var dialog = LoadDialog<CharacterTraitDialog>();
        LoadDialog<InGameGradeSelect_TraitDialog>();
        Open<CharacterTraitDialog>();
        Headless.Step();
        return dialog;
    }

    [Fact]
    public void A_reroll_from_the_screen_fills_the_slots_and_with_every_slot_locked_both_buttons_grey_out()
    {
        // One stone pays for the reroll at price 1. The other is still held when the buttons grey
        // out, so a lack of stones is not the cause.
        SetStones(2);
        var dialog = OpenScreen();
        Assert.Equal(4, dialog.m_uitraitElements_Dic.Count);
        Assert.True(Shows("Empty"));
        Assert.True(Shows("Trait stones: 2"));
        Assert.True(dialog.IsGachaEnabled);
        Assert.Equal("1", dialog.m_gachaPrice!.Text);

        TraitOperator.m_random = new Random(4);
        ClickCell(dialog.m_gachaBtn!);
        Assert.Equal(1, Stones);
        Assert.False(Shows("Empty"));
        foreach (var slot in Page)
        {
            var element = dialog.m_uitraitElements_Dic[slot.Id];
            Assert.Equal(Traits.GetTraitDesc(slot), element.m_effect!.Text);
            // A count of 1 shows that a single reroll refreshes a slot once and not repeatedly.
            Assert.Equal(1, element.Refreshes);
            Assert.True(Shows(element.m_grade!.Text));
            // The grade reads in its own colour, shaded when its colour record asks for a gradient.
            var grade = Traits.GetTraitData(slot.TraitDataIndex)!.TraitGrade;
            Assert.Equal(GlobalContent.GetV2GradeTextColor(grade), element.m_grade.Color);
            Assert.Equal(GlobalContent.GetV2GradeColorData(grade)?.UseGradeTextGradation == true, element.m_grade.UseGradient);
        }

        // Each slot is pressed through the Button on its scene object, as a tap would do. With the
        // last lock on there is nothing left to reroll, so the price turns into a dash.
        foreach (var slot in Page) ClickCell(dialog.m_uitraitElements_Dic[slot.Id].SceneObject.GetComponent<Korvane.Engine.Ui.Button>()!);
        Assert.All(Page, s => Assert.True(s.IsLock));
        Assert.All(dialog.m_uitraitElements_Dic.Values, e => Assert.True(e.IsLockShown));
        Assert.False(dialog.IsGachaEnabled);
        Assert.False(dialog.IsAutoEnabled);
        Assert.Equal("-", dialog.m_gachaPrice.Text);
        Assert.True(Shows("-"));
    }

    [Fact]
    public void The_current_page_s_number_is_drawn_pure_white_and_every_other_page_s_grey()
    {
        var dialog = OpenScreen();
        // Page 1 is chosen before page 0, so the numbers of both are seen selected and unselected,
        // and the return to the first page is covered as well.
        foreach (var selected in new[] { 1, 0 })
        {
            dialog.OnClick_SkillPageChangeBtn(selected);
            Headless.Step();
            var drawn = Host.DrawList.Commands.ToArray();
            foreach (var (id, tab) in dialog.m_pageTabs)
            {
                // Page ids count from 0, while the tabs show them from 1.
                var number = (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                var area = tab.Rect.ScreenRect;
                // The same digit can also be drawn elsewhere on the screen, so a command counts
                // only when its centre lies inside this tab.
                var text = drawn.Where(c => c.Kind == Korvane.Engine.DrawKind.Text && c.Text == number && area.Contains(c.Rect.Center)).ToList();
                Assert.True(text.Count > 0, $"page {number} is not drawn on its tab");
                // When the number is drawn more than once on the tab, the last command is taken as
                // the one on top, so its colour is the one checked.
                Assert.Equal(id == selected ? Korvane.Engine.Color.White : new Korvane.Engine.Color(0.5f, 0.5f, 0.5f, 1f), text[^1].Color);
            }
        }
    }

    [Fact]
    public void The_grade_choice_starts_the_automatic_reroll_only_with_a_grade_chosen_and_leaving_the_screen_stops_it()
    {
        SetStones(1000);
        var dialog = OpenScreen();
        ClickCell(dialog.m_autoBtn!);
        var select = Dialog<InGameGradeSelect_TraitDialog>();
        Assert.True(select.isEnter);
        // Play with no grade chosen must do nothing: the selection stays open and no automatic
        // reroll starts.
        ClickCell(select.m_playBtn!);
        Assert.True(select.isEnter);
        Assert.False(Traits.DoingAutoGachaState());

        // Choosing SU checks SU and SSR; play starts the automatic reroll with those grades, which runs
        // until a rerolled slot shows an SSR trait (the only one of them the chart has).
        var states = new List<bool>();
        Message.AddListener<RefreshAutoGachaStateMsg>(m => states.Add(m.AutoGachaState));
        ClickCell(select.m_gradeButtons.Single(b => b.Grade == V2Enum_Grade.SU).Button);
        Assert.Equal(new[] { V2Enum_Grade.SU, V2Enum_Grade.SSR }, select.m_gradeButtons.Where(b => b.Check.SceneObject.ActiveSelf).Select(b => b.Grade));
        ClickCell(select.m_playBtn!);
        Assert.False(select.isEnter);
        Assert.True(Headless.RunUntil(() => !Traits.DoingAutoGachaState(), 3000));
        Assert.Equal(new[] { true, false }, states);
        // T3 is the chart's SSR trait, so finding it on the page accounts for the stop; there are
        // ample stones left from the 1000.
        Assert.Contains(Page, s => s.TraitDataIndex == T3);
        Assert.True(Shows("Auto Reroll"));

        // Started again at once (before the ended routine's next step) it starts rather than stops; with a
        // grade that never comes it goes on: a slot press does nothing, and leaving the screen stops it.
        Traits.PlayAutoGacha([V2Enum_Grade.SU]);
        Assert.True(Traits.DoingAutoGachaState());
        Assert.True(Shows("Stop Auto"));
        // Running, the button shows the pause icon in the warning light; stopped, the fast-forward icon.
        Headless.Step();
        Assert.True(dialog.AutoGachaShown);
        Assert.True(dialog.m_uiAuto_Pause!.IsActiveAndEnabled && dialog.m_uiAuto_Pause.Rect.WasDrawn);
        Assert.False(dialog.m_uiAuto_Quick!.SceneObject.ActiveSelf);
        Assert.Equal(dialog.m_uiAuto_Pause_Color, dialog.m_autoLight!.Color);
        var slot = Page[0];
        dialog.m_uitraitElements_Dic[slot.Id].OnClick_Element();
        Assert.False(slot.IsLock);
        Close<CharacterTraitDialog>();
        Headless.Step();
        Assert.False(Traits.DoingAutoGachaState());
        // Half a second without a stone spent shows that the rerolling itself has ended, beyond
        // the state flag reading false.
        var left = Stones;
        Headless.Step(0.5);
        Assert.Equal(left, Stones);
    }

    [Fact]
    public void The_odds_screen_shows_each_synergys_share_and_each_traits_share_within_its_stat()
    {
        NewPages();
        Traits.InitTraitContent();
        var dialog = LoadDialog<CharacterTraitPercentageDialog>();
        Open<CharacterTraitPercentageDialog>();
        // Group 0 lists the two synergies at equal odds, printed with four decimals. Groups 1 and
        // 2 list the traits by stat: attack has two, at 50% each, and HP has a single one, which
        // therefore takes the full 100%.
        Assert.Equal(new[] { "50.0000%", "50.0000%" }, dialog.m_groups[0].Select(l => l.m_desc!.Text));
        Assert.Equal(new[] { "50%", "50%" }, dialog.m_groups[1].Select(l => l.m_desc!.Text));
        Assert.Equal(new[] { "100%" }, dialog.m_groups[2].Select(l => l.m_desc!.Text));
        Assert.True(Shows("50.0000%"));
        // Pressing a title folds its own group, so the lines of group 1 disappear while those of
        // group 2 stay.
        dialog.m_titles[1].OnClick_Extension();
        Assert.All(dialog.m_groups[1], l => Assert.False(l.SceneObject.ActiveSelf));
        Assert.All(dialog.m_groups[2], l => Assert.True(l.SceneObject.ActiveSelf));
    }

    /// <summary>Spanish and Portuguese names of the two stats and the slot captions; the screens start in Spanish.</summary>
    [Fact]
    public void The_odds_lines_stand_one_under_another_each_one_line_tall_with_the_next_title_right_under_its_group()
    {
        NewPages();
        Traits.InitTraitContent();
        var dialog = LoadDialog<CharacterTraitPercentageDialog>();
        Open<CharacterTraitPercentageDialog>();
        Headless.Step();
        Headless.Step();
        // Reads a component's on-screen rectangle from the LayoutRect on its scene object, so
        // titles and lines can be measured alike.
        Korvane.Engine.RectF Box(Korvane.Engine.Component c) => c.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        // Filled from top to bottom as title, its lines, next title. The gap check below compares
        // neighbours, so this order has to match the one on screen.
        var order = new List<Korvane.Engine.RectF>();
        for (var g = 0; g < dialog.m_titles.Count; g++)
        {
            order.Add(Box(dialog.m_titles[g]));
            foreach (var line in dialog.m_groups[g])
            {
                // The last argument is a number of decimals and not a tolerance: the height must
                // equal 64 when rounded to one decimal.
                Assert.Equal(64, Box(line).Height, 1);
                order.Add(Box(line));
            }
        }
        // Each entry starts right under the one before (the list's spacing apart), so the second group's title
        // is on the screen's first page, not pushed down by lines grown to the list's height.
        for (var i = 1; i < order.Count; i++) Assert.InRange(order[i].Y - order[i - 1].YMax, 0, 16);
        Assert.True(dialog.m_titles[1].m_titleDesc!.Rect.WasDrawn);
    }

    /// <summary>
    /// Writes the two language charts, loads the device texts with English as the stored
    /// preference, then switches to Spanish. It has to run before a screen is opened, because the
    /// test expects Spanish texts before its first language change on that screen.
    /// </summary>
    private void InstallTexts()
    {
        var attackKey = StatContainer.GetStatData(V2Enum_Stat.Attack)!.NameLocalStringKey;
        var hpKey = StatContainer.GetStatData(V2Enum_Stat.Hp)!.NameLocalStringKey;
        // Builds a JSON array of key and msg objects with a byte order mark in front. Nothing is
        // escaped, so keys and texts must not contain quotes or backslashes.
        void Write(string file, params (string Key, string Msg)[] rows) =>
            WriteAsset("LocalChart/V2/" + file, "\uFEFF[" + string.Join(",", rows.Select(r => $"{{\"key\":\"{r.Key}\",\"msg\":\"{r.Msg}\"}}")) + "]");
        Write("Local_Spanish.json", (attackKey, "Ataque"), (hpKey, "Vida"), ("trait/ui/locked", "Bloqueado"), ("trait/ui/tapToLock", "Toca para fijar"));
        Write("Local_Portuguese.json", (attackKey, "Ataque P"), (hpKey, "Vida P"), ("trait/ui/locked", "Travado"), ("trait/ui/tapToLock", "Toque para travar"));
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, (int)LocalizeType.English);
        var loaded = false;
        // The load reports back through a callback, so frames are stepped until the flag is set;
        // switching language sooner would race with the load.
        TableManager.Instance.LoadDeviceLocalString(() => loaded = true);
        Assert.True(StepUntil(() => loaded));
        SwitchTo(LocalizeType.Spanish, "Bloqueado");
    }

    // The language's texts are read on a worker: the switch is done once they are in, not when the language is set.
    private void SwitchTo(LocalizeType language, string lockedWord)
    {
        // Both conditions are needed, because the language type can change before its texts have
        // arrived. The locked word must differ between the two languages, or the wait would end on
        // the old text.
        LocalStringManager.Instance.ChangeLocalize(language);
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == language
            && LocalStringManager.Instance.GetLocalString("trait/ui/locked") == lockedWord), "the language did not change");
    }

    [Fact]
    public void A_language_change_rewrites_the_slots_the_synergies_and_the_odds_in_the_new_language()
    {
        InstallTexts();
        SetStones(5);
        var dialog = OpenScreen();
        // This dialog and the odds dialog are loaded but not opened, so the test also covers texts
        // being rewritten while a dialog is closed.
        var synergies = LoadDialog<CharacterTraitSynergyDetailDialog>();
        var odds = LoadDialog<CharacterTraitPercentageDialog>();
        TraitOperator.m_random = new Random(4);
        ClickCell(dialog.m_gachaBtn!);
        var first = dialog.m_uitraitElements_Dic[Page[0].Id];
        // Locks the first slot, so that its caption becomes the locked text checked below.
        ClickCell(first.SceneObject.GetComponent<Korvane.Engine.Ui.Button>()!);
        // T3 raises HP and the chart's other traits raise attack, so the slot's trait index
        // decides which stat name to expect.
        Assert.StartsWith(Page[0].TraitDataIndex == T3 ? "Vida +" : "Ataque +", first.m_effect!.Text);
        Assert.True(Shows("Bloqueado"));

        SwitchTo(LocalizeType.Portuguesa, "Travado");
        foreach (var slot in Page)
        {
            var effect = dialog.m_uitraitElements_Dic[slot.Id].m_effect!.Text;
            Assert.Equal(Traits.GetTraitDesc(slot), effect);
            Assert.StartsWith(slot.TraitDataIndex == T3 ? "Vida P +" : "Ataque P +", effect);
            Assert.True(Shows(effect));
        }
        Assert.True(Shows("Travado"));
        Assert.False(Shows("Bloqueado"));
        Assert.Contains(synergies.m_elements.Values, e => e.EffectText.Contains("(2) Ataque P +5", StringComparison.Ordinal));
        // The first title heads the synergies and not a stat, so it is skipped.
        Assert.Equal(new[] { "Ataque P", "Vida P" }, odds.m_titles.Skip(1).Select(t => t.m_titleDesc!.Text));
        Assert.Equal(new[] { "Ataque P +10", "Ataque P +100" }, odds.m_groups[1].Select(l => l.m_name!.Text));
    }

    [Fact]
    public void A_rerolled_slot_flashes_and_the_flash_fades_out_while_a_slot_the_reroll_kept_stays_plain()
    {
        SetStones(5);
        var dialog = OpenScreen();
        TraitOperator.m_random = new Random(4);
        ClickCell(dialog.m_gachaBtn!);
        var kept = dialog.m_uitraitElements_Dic[Page[0].Id];
        // Locks this slot between the two rerolls, so the second one leaves it alone while the
        // others are drawn again.
        ClickCell(kept.SceneObject.GetComponent<Korvane.Engine.Ui.Button>()!);
        // The first reroll set off flashes too. They are waited out, with 0.2 seconds to spare, so
        // that what is seen later belongs to the second reroll.
        RunGame(UITraitElement.RefreshFlashSeconds + 0.2f);
        var flash = dialog.m_uitraitElements_Dic[Page[1].Id].m_refreshLineGroup!.GetComponent<Image>()!;
        Assert.Equal(0f, flash.Color.A, 3);

        ClickCell(dialog.m_gachaBtn!);
        var rerolled = dialog.m_uitraitElements_Dic[Page[1].Id];
        Assert.True(rerolled.m_refreshLineGroup!.ActiveInHierarchy);
        Assert.True(flash.Color.A > 0.7f, $"the flash starts faint ({flash.Color.A})");
        Assert.True(flash.Rect.WasDrawn);
        // Halfway through, the flash must be weaker than at its start but not yet gone. The full
        // duration that follows takes it to one and a half times its length, well past its end.
        RunGame(UITraitElement.RefreshFlashSeconds / 2);
        Assert.InRange(flash.Color.A, 0.05f, 0.7f);
        RunGame(UITraitElement.RefreshFlashSeconds);
        Assert.Equal(0f, flash.Color.A, 3);
        // The locked slot was not drawn again: its flash stays out.
        Assert.Equal(0f, kept.m_refreshLineGroup!.GetComponent<Image>()!.Color.A, 3);
    }

    /// <summary>
    /// In the shapes, "A+" stands for the stat's name and a plus sign, "&lt;c&gt;" for the colour
    /// tag and "|" for a line break. Count 4 reaches the thresholds 2 and 4, so one coloured run
    /// covers both lines and the break after them. Count 6 reaches the last line, which has no
    /// break after it, and count 1 reaches none, so no tag is written.
    /// </summary>
    [Theory]
    [InlineData(1, "(2) A+5|(4) A+10|(6) A+20", 0)]
    [InlineData(4, "<c>(2) A+5|(4) A+10|</c>(6) A+20", 1)]
    [InlineData(6, "<c>(2) A+5|(4) A+10|(6) A+20</c>", 1)]
    public void A_synergys_effect_text_colours_the_thresholds_its_count_reaches(int count, string shape, int colourRuns)
    {
        var row = Traits.GetTraitSynergyData(Focus)!;
        var text = UITraitSynergyElement.BuildEffectText(row, count, Palette.On);
        // The name is looked up the way the screens' texts are, with "Attack" as the fallback, so
        // the expected text does not rely on a loaded language.
        var name = UiText.Get(StatContainer.GetStatData(V2Enum_Stat.Attack)!.NameLocalStringKey, "Attack");
        var expected = shape.Replace("A+", name + " +", StringComparison.Ordinal).Replace("<c>", "<color=#" + Hex(Palette.On) + ">", StringComparison.Ordinal)
            .Replace("</c>", "</color>", StringComparison.Ordinal).Replace('|', '\n');
        Assert.Equal(expected, text);
        Assert.Equal(colourRuns, System.Text.RegularExpressions.Regex.Matches(text, "<color=").Count);
    }

    /// <summary>
    /// Writes a colour as RRGGBBAA. The cast cuts each channel down and does not round it: 0.5 ×
    /// 255 = 127.5 becomes 127, written 7F. Channels are expected within 0 to 1, since a value well
    /// above 1 would need more than two digits.
    /// </summary>
    private static string Hex(Korvane.Engine.Color c) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}{3:X2}", (int)(c.R * 255), (int)(c.G * 255), (int)(c.B * 255), (int)(c.A * 255));
}

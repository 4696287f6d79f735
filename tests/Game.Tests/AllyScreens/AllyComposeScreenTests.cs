/*
 * Exercises composing six allies into one, by hand on the compose tab and in batches in the bulk
 * dialog, together with the experience bar that composing fills. Tests set up owned allies, locks,
 * placements or experience first, then open a dialog, which loads the data, and act through
 * presses or click handlers. Results are read from three sides: the dialog's own lists and texts,
 * the owned allies, and the commands drawn in the frame. Owned allies and compose experience are
 * shared state outside the dialogs, so both dialogs work on the same stock.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Allies;

/// <summary>The compose tab and the bulk compose dialog it opens, pressed as a player would.</summary>
public sealed class AllyComposeScreenTests : AllyScreenTest
{
    public AllyComposeScreenTests() => StartEmpty();

    /// <summary>
    /// Allies and experience set before this call are in place when the tab is entered; the step
    /// afterwards draws it, which the text checks need.
    /// </summary>
    private AllyComposeDialog Open()
    {
        LoadAll();
        var compose = Dialog<AllyComposeDialog>();
        compose.Enter();
        Headless.Step();
        return compose;
    }

    /// <summary>
    /// A press on a card toggles it: the first puts the ally in a slot, a second takes it out
    /// again.
    /// </summary>
    private void Pick(AllyComposeDialog compose, PlayerV3AllyInfo ally) => PressCard(compose.m_allyElementInfinityScroll!, ally);

    /// <summary>
    /// Trailing zeros are dropped, so 40 reads "40%", while 0.00123 is cut to four decimals as
    /// "0.0012%". A grade missing from the table reads "0%", and no table at all reads "-".
    /// </summary>
    [Theory]
    [InlineData(0.05, "0.05%")]
    [InlineData(0.00123, "0.0012%")]
    [InlineData(12.5, "12.5%")]
    [InlineData(40, "40%")]
    public void A_chance_reads_four_decimals_below_one_percent_and_two_from_one_up(double chance, string text)
    {
        var table = new Dictionary<V2Enum_Grade, double> { [V2Enum_Grade.B] = chance };
        Assert.Equal(text, ComposePercentViewElement.Format(table, V2Enum_Grade.B));
        Assert.Equal("0%", ComposePercentViewElement.Format(table, V2Enum_Grade.A));
        Assert.Equal("-", ComposePercentViewElement.Format(null, V2Enum_Grade.B));
    }

    [Fact]
    public void With_no_free_ally_the_list_is_empty_the_chances_read_a_dash_and_only_auto_compose_works()
    {
        var locked = Grant(Warden);
        // A locked ally is no material, so the list is empty even though one ally is owned.
        Allies.SetLock(locked);
        AllyV3Container.AllyComposeExp = 730;
        var compose = Open();
        Assert.Empty(compose.Listed);
        Assert.True(compose.emptyAlly!.ActiveSelf);
        Assert.All(compose.Chances, c => Assert.Equal("-", c));
        Assert.False(compose.m_detailJewelryEnhanceBtn!.Interactable);
        Assert.True(compose.m_allCombineBtn!.Interactable);
        // More experience than a bar: the gauge is full and says so.
        Assert.Equal("730/500", compose.ExpText);
        // 730 of 500 would be 1.46 bars; the gauge stops at 1 while the text keeps the real
        // number.
        Assert.Equal(1f, compose.m_allyComposeExpGauge!.Value);
        Assert.True(UiQuery.IsTextShown(Host, "730/500"));
    }

    [Fact]
    public void The_first_pick_narrows_the_list_to_its_grade_and_putting_it_back_restores_every_grade()
    {
        var b = Grant(Warden);
        var b2 = Grant(Huntress);
        var d = Grant(Ranger);
        var compose = Open();
        Assert.Equal(3, compose.Listed.Count());
        Pick(compose, b);
        // Warden and Huntress share grade B and the Ranger is grade D, so it drops out. The picked
        // ally itself stays listed, in material order, which is what lets a second press put it
        // back.
        Assert.Equal(new[] { b, b2 }.OrderBy(a => a, Comparer<PlayerV3AllyInfo>.Create(Allies.SortMaterial)), compose.Listed);
        Assert.Equal(b.Id, compose.m_uiAllyJewelrySlotElements_List[0].GetAllyInfoID());
        Assert.Equal(AllyComposeDialog.ChanceGrades.Select(g => ComposePercentViewElement.Format(Allies.GetComposePercent(V2Enum_Grade.B), g)), compose.Chances);
        // Without this, a missing chance table would give dashes on both sides of the comparison
        // above and still pass.
        Assert.NotEqual("-", compose.Chances.First());
        // Picking the same ally again puts it back, and the list shows every grade again.
        Pick(compose, b);
        // -1 is the id an empty slot reports.
        Assert.Equal(-1, compose.m_uiAllyJewelrySlotElements_List[0].GetAllyInfoID());
        Assert.Contains(d, compose.Listed);
        Assert.All(compose.Chances, c => Assert.Equal("-", c));
        // A slot's own tap takes its ally out too.
        Pick(compose, d);
        Press(compose.m_uiAllyJewelrySlotElements_List[0].m_jewelrySlotBtn!);
        Assert.Empty(compose.m_selectMaterials);
        Assert.Equal(3, compose.Listed.Count());
    }

    [Fact]
    public void A_slot_lights_the_rim_of_its_ally_s_grade_around_it_and_goes_dark_when_emptied()
    {
        const int SS = 104010011, S = 104010009;
        var ss = Grant(SS);
        var s = Grant(S);
        var d = Grant(Ranger);
        var compose = Open();
        var slot = compose.m_uiAllyJewelrySlotElements_List[0];
        var frame = slot.m_frameElementResource;
        // Checked up front so that a missing rim fails with a clear message instead of a null
        // reference further down.
        Assert.True(frame.Frame_Light_SS is not null && frame.Frame_Light_S is not null, "the slot has no grade rim");
        // The rows cover each rim alone and neither: SS lights the first, S the second, and the
        // grade D Ranger leaves both dark.
        foreach (var (ally, lightSS, lightS) in new[] { (ss, true, false), (s, false, true), (d, false, false) })
        {
            Pick(compose, ally);
            // The rim's size and drawn state are read below, so a frame has to pass after the
            // pick.
            Headless.Step();
            Assert.Equal(ally.Id, slot.GetAllyInfoID());
            Assert.Equal(lightSS, frame.Frame_Light_SS!.ActiveInHierarchy);
            Assert.Equal(lightS, frame.Frame_Light_S!.ActiveInHierarchy);
            if (lightSS || lightS)
            {
                // The lit rim is drawn around the slot, wider and taller than it.
                var rim = (lightSS ? frame.Frame_Light_SS : frame.Frame_Light_S)!.GetComponent<Image>()!;
                Assert.True(rim.Rect.WasDrawn);
                var slotRect = slot.m_jewelryColorBG!.Rect.ScreenRect;
                Assert.True(rim.Rect.ScreenRect.Width > slotRect.Width && rim.Rect.ScreenRect.Height > slotRect.Height);
            }
            // Emptying the slot is also needed for the next round: while an ally is picked the
            // list holds only its grade, and the next ally has another one.
            Press(slot.m_jewelrySlotBtn!);
            Assert.False(frame.Frame_Light_SS!.ActiveInHierarchy || frame.Frame_Light_S!.ActiveInHierarchy);
        }
    }

    [Fact]
    public void Six_picks_enable_compose_a_seventh_is_refused_and_composing_makes_one_new_ally_of_six()
    {
        // Seven allies of one kind at levels 1 to 7: one batch of six and one to spare, all of the
        // same grade so that the first pick hides none of them.
        var allies = Enumerable.Range(0, 7).Select(i => Grant(Ranger, 1 + i)).ToList();
        var compose = Open();
        foreach (var ally in allies.Take(5)) Pick(compose, ally);
        Assert.False(compose.m_detailJewelryEnhanceBtn!.Interactable);
        Pick(compose, allies[5]);
        Assert.True(compose.m_detailJewelryEnhanceBtn.Interactable);
        // Bulk compose is offered only while nothing is picked by hand in this test: it is on with
        // empty slots and off with six filled.
        Assert.False(compose.m_allCombineBtn!.Interactable);
        Pick(compose, allies[6]);
        Assert.Equal(1, NoticeCount("No more materials can be chosen."));
        Assert.Equal(6, compose.m_selectMaterials.Count);

        Press(compose.m_detailJewelryEnhanceBtn);
        Assert.Equal(2, Owned.Count); // the seventh and the new one
        // The refused seventh pick must not be used up: of seven allies six go and one is made,
        // which leaves two.
        Assert.Contains(allies[6], Owned);
        Assert.All(allies.Take(6), a => Assert.DoesNotContain(a, Owned));
        Assert.All(compose.m_uiAllyJewelrySlotElements_List, s => Assert.Equal(-1, s.GetAllyInfoID()));
        Assert.Equal(2, compose.Listed.Count());
        // Composing also earns experience; the check is that the bar left zero, not by how much.
        Assert.NotEqual("0/500", compose.ExpText);
    }

    [Fact]
    public void Bulk_compose_selects_whole_batches_of_the_grade_and_play_composes_them()
    {
        // Thirteen is two batches of six with one left over, so both the rounding down and the
        // leftover can be seen.
        var bs = Enumerable.Range(0, 13).Select(i => Grant(Warden, 1 + i)).ToList();
        var compose = Open();
        Press(compose.m_allCombineBtn!);
        var bulk = Dialog<InGameGradeSelect_AllyDialog>();
        Assert.True(bulk.isEnter);
        Assert.True(bulk.emptyGrade!.ActiveSelf);
        // The text reads as batches, then selected allies in brackets: nothing is chosen until a
        // grade is pressed.
        Assert.Equal("0(0)", bulk.CountText);
        Assert.False(bulk.m_playAllCombine!.Interactable);
        Assert.Equal("13", bulk.m_selectGradeElements.Single(g => g.V2Enum_Grade == V2Enum_Grade.B).text!.Text);

        Press(bulk.m_selectGradeElements.Single(g => g.V2Enum_Grade == V2Enum_Grade.B).Btn!);
        Assert.Equal("2(12)", bulk.CountText);
        Assert.Equal(13, bulk.Listed.Count());
        var last = bulk.Listed.Last();
        Assert.DoesNotContain(last, bulk.m_materialAlly);
        // The selection fills from the front of the list, so the ally left out is the last one
        // shown.
        Assert.Equal(bulk.Listed.Take(12), bulk.m_materialAlly);
        Assert.True(bulk.m_playAllCombine.Interactable);

        Press(bulk.m_playAllCombine);
        Assert.Equal(3, Owned.Count); // the thirteenth and two new allies
        Assert.Contains(last, Owned);
        Assert.True(bulk.isEnter);
        // The bulk dialog keeps its own selection and must leave none of its allies in the compose
        // tab's slots.
        Assert.Empty(compose.m_selectMaterials);
        // Its close button shuts it over the compose tab.
        Press(bulk.m_exitBtn[0]);
        Assert.False(bulk.isEnter);
        Assert.True(compose.isEnter);
    }

    [Fact]
    public void The_claim_button_turns_every_full_bar_of_compose_experience_into_one_ally_once()
    {
        // 1200 holds two full bars of 500, so one press grants two allies and keeps the remaining
        // 200, which is 0.4 of a bar.
        AllyV3Container.AllyComposeExp = 1200;
        var compose = Open();
        Assert.Equal("1200/500", compose.ExpText);
        Press(compose.m_recvAllyComposeReward!);
        Assert.Equal(2, Owned.Count);
        Assert.Equal(200, AllyV3Container.AllyComposeExp);
        Assert.Equal("200/500", compose.ExpText);
        Assert.True(UiQuery.IsTextShown(Host, "200/500"));
        Assert.Equal(0.4f, compose.m_allyComposeExpGauge!.Value, 3);
        // Less than a bar left: a second tap grants nothing.
        Press(compose.m_recvAllyComposeReward!);
        Assert.Equal(2, Owned.Count);
        Assert.Equal("200/500", compose.ExpText);
    }

    [Fact]
    public void Bulk_compose_leaves_starred_allies_out_when_asked_disables_placed_ones_and_a_second_tap_clears_the_grade()
    {
        var starred = Grant(Ranger, 1, 1);
        var placed = Grant(Ranger, 2);
        // Placing must succeed, or the checks on the placed ally below would prove nothing.
        Assert.True(AllySlotV2Manager.Instance.EquipSkill(1, placed));
        // Seven Rangers in all: one starred, one placed and these five. Without the placed one,
        // six are left, exactly one batch.
        for (var i = 0; i < 5; i++) Grant(Ranger, 3 + i);
        LoadAll();
        var bulk = Dialog<InGameGradeSelect_AllyDialog>();
        bulk.Enter();
        var d = bulk.m_selectGradeElements.Single(g => g.V2Enum_Grade == V2Enum_Grade.D).Btn!;
        Press(d);
        Assert.Equal("1(6)", bulk.CountText);
        Assert.True(bulk.m_allyElementInfinityScroll!.IsDisable(placed));
        Assert.DoesNotContain(placed, bulk.m_materialAlly);
        // Calls the handler directly, so the refusal is shown to be in the selection itself and
        // not just in the card's look.
        bulk.OnClick_Ally(placed);
        Assert.DoesNotContain(placed, bulk.m_materialAlly);

        // The choice is written to the preferences as 1. Dropping the starred ally leaves five
        // candidates, less than a batch, so the whole selection is emptied while the ally stays
        // listed.
        Press(bulk.removePromoAlly_Btn!);
        Assert.Equal(1, Host.Preferences.GetInt(InGameGradeSelect_AllyDialog.RemovePromoAllyKey, 0));
        Assert.True(bulk.removePromoAlly_CheckImage!.ActiveSelf);
        Assert.DoesNotContain(starred, bulk.m_materialAlly);
        Assert.Equal("0(0)", bulk.CountText); // five left: not a whole batch
        Assert.Contains(starred, bulk.Listed);
        // A tap selects it anyway.
        bulk.OnClick_Ally(starred);
        Assert.Contains(starred, bulk.m_materialAlly);
        // One ally is selected but no batch is complete, hence zero batches and one ally.
        Assert.Equal("0(1)", bulk.CountText);

        // Copied now, because the next press clears the grade and the chances shown before and
        // after are compared.
        var chances = bulk.Chances.ToList();
        Press(d);
        // Max stands for no grade chosen.
        Assert.Equal(V2Enum_Grade.Max, bulk.m_currentGrade);
        Assert.Empty(bulk.Listed);
        Assert.True(bulk.emptyGrade!.ActiveSelf);
        Assert.Equal(chances, bulk.Chances);
    }
    [Fact]
    public void The_keep_starred_option_draws_an_empty_box_while_off_and_its_mark_in_it_while_on()
    {
        Grant(Ranger, 1, 1);
        LoadAll();
        // Set before Enter so that the option starts off whatever the preference held.
        Host.Preferences.SetInt(InGameGradeSelect_AllyDialog.RemovePromoAllyKey, 0);
        var bulk = Dialog<InGameGradeSelect_AllyDialog>();
        bulk.Enter();
        Headless.Step();
        var box = bulk.removePromoAlly_Btn!.SceneObject.Find("Box")?.GetComponent<Image>();
        Assert.NotNull(box);
        var mark = bulk.removePromoAlly_CheckImage!.GetComponent<Image>()!;
        Assert.True(Drawn(box), "the option shows no box while off: it reads as plain words");
        Assert.False(Drawn(mark));

        Press(bulk.removePromoAlly_Btn!);
        Headless.Step();
        Assert.True(Drawn(box));
        Assert.True(Drawn(mark), "the option's mark is not drawn while on");
        // All four edges are compared, so a mark that merely overlaps its box fails.
        var (b, m) = (box.Rect.ScreenRect, mark.Rect.ScreenRect);
        Assert.True(m.X >= b.X && m.Y >= b.Y && m.X + m.Width <= b.X + b.Width && m.Y + m.Height <= b.Y + b.Height, "the mark is not inside its box");
    }

    /// <summary>True when the image's own shape is drawn this frame, visibly, in its colour and at its place.</summary>
    private bool Drawn(Image image)
    {
        var area = image.Rect.ScreenRect;
        // The two kinds form one pattern, so every condition after it applies to both. Matching on
        // colour and place ties a command to this image and not to another shape in the frame; the
        // tolerances absorb rounding, and nearly transparent fills do not count as drawn.
        return Host.DrawList.Commands.ToArray().Any(c => c.Kind is DrawKind.FillRect or DrawKind.RoundedRect && c.Color.A > 0.2f
            && Math.Abs(c.Color.R - image.Color.R) < 0.01f && Math.Abs(c.Color.G - image.Color.G) < 0.01f
            && Math.Abs(c.Rect.X - area.X) < 1 && Math.Abs(c.Rect.Y - area.Y) < 1 && Math.Abs(c.Rect.Width - area.Width) < 1);
    }
}

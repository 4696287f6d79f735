/*
 * Drives the rune ring, discovery, detail and collection dialogs through a headless host and
 * checks both their state and what reaches the drawn frame. The base constructor installs the
 * charts, points and allies, and each test then calls InitRuneContent, loads the dialogs it needs
 * and opens one. Clicks and direct handler calls change the shared RuneManager, and Headless.Step
 * produces the frame that the drawing checks read. Dialogs are loaded before the action that
 * brings them up, because one screen can open another.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Runes;

public sealed class RuneScreenTests : RuneTest
{
    /// <summary>
    /// The base constructor runs first, so the charts are already in place here. The templates are
    /// registered before any test body asks for a dialog.
    /// </summary>
    public RuneScreenTests() => RunesFeature.Wiring.RegisterTemplates(Host);

    /// <summary>
    /// Expected texts come from the same lookup by key, so the checks do not depend on one fixed
    /// wording.
    /// </summary>
    private static string Text(string key, string fallback) => UiText.Get(key, fallback);

    [Fact]
    public void The_rune_screen_discovers_when_the_points_reach_the_price_and_hides_the_button_once_all_are_found()
    {
        Runes.InitRuneContent();
        var screen = LoadDialog<CharacterRuneDialog>();
        var discover = LoadDialog<CharacterRuneDiscoverDialog>();
        LoadDialog<CharacterRuneDetailDialog>();
        Open<CharacterRuneDialog>();
        Assert.True(Shows(string.Format(System.Globalization.CultureInfo.InvariantCulture, Text("rune/discoveredCount", "Discovered {0}/{1}"), 0, 9)));
        Assert.True(Shows("100"), "the first rune's price is shown");
        // No points have been given yet and the first rune costs 100, so the button must be off.
        Assert.False(screen.IsGachaEnabled);

        // Exactly the price is enough: 100 points against a price of 100.
        SetPoints(100);
        Assert.True(screen.IsGachaEnabled);
        ClickControl(Text("rune/ui/discover", "Discover"));
        Assert.True(Runes.OwnsRune(Base + 1));
        Assert.True(discover.isEnter);
        Assert.True(Shows(Text("rune/1/name", "")), "the announcement names the rune");
        Assert.True(Shows("150"), "the next rune's price is shown");
        discover.OnClick_ExitBtn();
        Headless.Step();
        // The rune went into its empty slot; its equip effect played once the announcement closed.
        Assert.Equal(Base + 1, screen.m_slotElements[0].GetRuneID());
        Assert.Equal(1, screen.m_slotElements[0].EquipEffectPlays);
        Assert.True(Shows("Lv 1"));
        // The glow shows for a moment and goes, so the next equip shows it again.
        Assert.True(screen.m_slotElements[0].IsEquipEffectShown);
        // Sixty steps of 0.02 advance time by 1.2 in all, which has to outlast the glow.
        for (var i = 0; i < 60; i++) Headless.Step(0.02);
        Assert.False(screen.m_slotElements[0].IsEquipEffectShown);
        // The effect is replayed directly on the slot element, without another discovery, to show
        // that the earlier hiding did not switch it off for good.
        screen.m_slotElements[0].ReadyEquipedInteraction();
        screen.m_slotElements[0].PlayEquipedInteraction();
        Assert.True(screen.m_slotElements[0].IsEquipEffectShown);

        // The amount covers all the remaining prices, so the loop ends only when no next rune is
        // left. A refused discovery fails its assertion instead of looping forever.
        SetPoints(1_000_000);
        while (Runes.GetNextDiscoverRune() is not null) Assert.True(Runes.DiscoverNewRune());
        // These discoveries went through the manager and not through the button, so the open
        // screen has to follow the manager's state by itself.
        Assert.False(screen.IsGachaShown);
        Assert.False(HasControl(Text("rune/ui/discover", "Discover")));
    }

    [Fact]
    public void The_rune_stats_are_stat_rows_that_draw_each_raised_stat_s_name_and_total()
    {
        Runes.InitRuneContent();
        var screen = LoadDialog<CharacterRuneDialog>();
        LoadDialog<CharacterRuneDiscoverDialog>();
        LoadDialog<CharacterRuneDetailDialog>();
        Open<CharacterRuneDialog>();
        // 1,000 points pay for the first rune at 100, so at least one stat is raised and the list
        // of totals is not empty.
        SetPoints(1_000);
        Assert.True(Runes.DiscoverNewRune());
        Headless.Step();
        var totals = Runes.GetTotalOwnStatValue().ToList();
        Assert.NotEmpty(totals);
        // Row i has to show total i, so the order of both lists matters. The loop stops at the
        // shorter one, and totals beyond the available rows are not compared.
        for (var i = 0; i < totals.Count && i < screen.m_statRows.Count; i++)
        {
            var (stat, element) = totals[i];
            var view = screen.m_statRows[i].Group.GetComponent<UIDialogStatViewElement>();
            Assert.NotNull(view);
            // A stat row keeps its name and its value in two separate texts, so the single
            // combined text has to be absent.
            Assert.Null(view!.m_effectText);
            Assert.Equal(RuneArt.StatName(stat), view.m_effectStatTitle!.Text);
            Assert.Equal(RuneArt.StatValue(stat, element.StatValue), view.m_effectStatValue!.Text);
            Assert.True(Shows(view.m_effectStatTitle.Text));
            Assert.True(view.m_effectStatValue.Rect.WasDrawn);
        }
    }

    [Fact]
    public void A_rune_not_owned_is_drawn_under_a_visible_cover_in_the_detail_list_and_an_owned_one_without()
    {
        Runes.InitRuneContent();
        var screen = LoadDialog<CharacterRuneDialog>();
        var detail = LoadDialog<CharacterRuneDetailDialog>();
        // Only rune 6 is owned. It shares slot 3 with rune 3, so one opened list holds a covered
        // row and an uncovered one.
        Grant(6);
        Open<CharacterRuneDialog>();
        Headless.Step();
        screen.OnClick_RuneSlot(SlotBase + 3);
        Headless.Step();
        Assert.True(CoverDrawn(detail.m_runeElements_Dic[Base + 3]), "the row of a rune not owned shows no cover");
        Assert.False(CoverDrawn(detail.m_runeElements_Dic[Base + 6]), "the row of an owned rune is covered");
    }

    /// <summary>True when the row's not-owned cover is drawn this frame in its own colour, visibly (not transparent).</summary>
    private bool CoverDrawn(UIRuneElement row)
    {
        // The cover is recognised by comparing the frame's draw commands with its own colour and
        // screen area, because an active cover could still be drawn transparent or not at all.
        var cover = row.m_notOwnedCover!.GetComponent<Image>()!;
        var area = cover.Rect.ScreenRect;
        // The "or" belongs to the kind pattern, so every later condition applies to both kinds of
        // fill. Alpha must exceed 0.2, red and alpha may differ from the cover by less than 0.01,
        // and x, y and width by less than one unit.
        return Host.DrawList.Commands.ToArray().Any(c => c.Kind is DrawKind.FillRect or DrawKind.RoundedRect && c.Color.A > 0.2f
            && Math.Abs(c.Color.R - cover.Color.R) < 0.01f && Math.Abs(c.Color.A - cover.Color.A) < 0.01f
            && Math.Abs(c.Rect.X - area.X) < 1 && Math.Abs(c.Rect.Y - area.Y) < 1 && Math.Abs(c.Rect.Width - area.Width) < 1);
    }

    [Fact]
    public void A_slot_with_no_rune_owned_opens_on_its_first_rune_greyed_and_paging_wraps_round_the_ring()
    {
        Runes.InitRuneContent();
        var screen = LoadDialog<CharacterRuneDialog>();
        var detail = LoadDialog<CharacterRuneDetailDialog>();
        Open<CharacterRuneDialog>();
        Headless.Step();
        // Nothing is owned in slot 3, so the detail has no equipped rune to show and falls back to
        // the slot's first one, rune 3.
        screen.OnClick_RuneSlot(SlotBase + 3);
        Headless.Step();
        Assert.True(detail.isEnter);
        Assert.Same(Row(3), detail.m_currentRuneData);
        Assert.True(detail.m_runeElements_Dic[Base + 3].IsCoverShown);
        Assert.False(detail.IsEquipEnabled);
        Assert.False(detail.IsEnhanceEnabled);
        // The price is shown even though the rune is not owned and the button is off.
        Assert.Equal("60", detail.EnhancePrice);
        Assert.True(Shows(Text("common/ui/levelUp", "Level Up")));

        // Slot 3 is the end of the ring: next goes from 3 to 1, and previous goes from 1 back to
        // 3.
        detail.OnClick_NextRuneKind();
        Assert.Equal(SlotBase + 1, detail.m_currentSlotIndex);
        detail.OnClick_PrevRuneKind();
        Assert.Equal(SlotBase + 3, detail.m_currentSlotIndex);

        // Two runes of slot 1 owned: the second is equipped from the detail and levels to the star-up look.
        Grant(1);
        // Rune 1 was equipped by its grant because slot 1 was empty. Rune 4 finds the slot taken,
        // so it is owned but not worn, which is what makes Equip available below.
        var dawn = Grant(4);
        detail.OnClick_NextRuneKind();
        detail.OnClick_RuneElement(dawn);
        Assert.True(detail.IsEquipEnabled);
        ClickControl(Text("rune/ui/equip", "Equip"));
        Assert.True(Runes.IsEquipRune(dawn));
        // The ring screen behind the detail has to change as well, since both show the same slot.
        Assert.Equal(Base + 4, screen.m_slotElements[0].GetRuneID());
        Assert.True(detail.m_runeElements_Dic[Base + 4].IsEquipShown);
        // A slot wears one rune, so equipping rune 4 takes the mark off rune 1.
        Assert.False(detail.m_runeElements_Dic[Base + 1].IsEquipShown);
        SetPoints(1_000_000);
        // Nine presses bring the rune to the point where the same button awakens instead of
        // levelling. The million points keep price from stopping any press.
        for (var i = 0; i < 9; i++) detail.OnClick_EnhanceBtn();
        Assert.Equal(Text("common/ui/awake", "Awaken"), detail.EnhanceTitle);
        while (!Runes.IsMaxStar(dawn)) detail.OnClick_EnhanceBtn();
        Assert.True(detail.IsMaxShown);
    }

    [Fact]
    public void The_detail_with_no_rune_draws_no_price_picture_and_a_rune_brings_its_cost_goods_back()
    {
        Runes.InitRuneContent();
        var detail = LoadDialog<CharacterRuneDetailDialog>();
        Open<CharacterRuneDetailDialog>();
        // Null is a valid argument and means that there is no rune to show.
        detail.SetRuneDetail(null);
        Headless.Step();
        Assert.False(detail.m_enhancePriceIcon!.Rect.WasDrawn, "a price picture was drawn without a rune");
        // Rune 3 is not owned in this test, so the cost picture depends on having a rune to show
        // and not on owning it.
        detail.SetRuneDetail(Row(3));
        Headless.Step();
        Assert.True(detail.m_enhancePriceIcon.Rect.WasDrawn);
        Assert.NotNull(detail.m_enhancePriceIcon.Sprite);
    }

    [Fact]
    public void The_collection_titles_each_slot_with_its_icon_and_a_language_change_renames_slots_and_runes()
    {
        Runes.InitRuneContent();
        var slot1 = Runes.GetRuneSlotAllData().First();
        var rune1 = Runes.GetRuneAllData(slot1.Index)!.First();
        // Builds a text chart of two entries, one for the slot's key and one for the rune's. The
        // keys come from the shipped rows, so the dialogs look up exactly these texts.
        string Texts(string slot, string rune) => "[" + string.Join(",", new[] { (slot1.NameLocalStringKey, slot), (rune1.NameLocalStringKey, rune) }
            .Select(r => $"{{\"key\":\"{r.Item1}\",\"msg\":\"{r.Item2}\"}}")) + "]";
        WriteAsset("LocalChart/V2/Local_English.json", Texts("Socket", "Ember"));
        WriteAsset("LocalChart/V2/Local_Spanish.json", Texts("Ranura", "Brasa"));
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        // Loading reports back through a callback, so the test steps until it has fired. Opening
        // the collection earlier could show texts from before the load.
        var loaded = false;
        TableManager.Instance.LoadDeviceLocalString(() => loaded = true);
        Assert.True(StepUntil(() => loaded));

        var collection = LoadDialog<CharacterRuneCollectionDialog>();
        Open<CharacterRuneCollectionDialog>();
        Headless.Step();
        foreach (var slot in Runes.GetRuneSlotAllData()) Assert.NotNull(collection.m_titleViews[slot.Index].Icon.Sprite);
        Assert.True(collection.m_titleViews[slot1.Index].Icon.Rect.WasDrawn, "the slot icon is not drawn");
        Assert.True(Shows("Socket") && Shows("Ember"));

        // The collection stays open during the change and is not opened again, so its visible
        // names have to be replaced in place.
        LocalStringManager.Instance.ChangeLocalize(LocalizeType.Spanish);
        Assert.True(StepUntil(() => LocalStringManager.Instance.GetLocalizeType() == LocalizeType.Spanish), "the language did not change");
        Headless.Step();
        Assert.True(Shows("Ranura"), "the slot keeps its English name");
        Assert.True(Shows("Brasa"), "the rune keeps its English name");
    }
}

/*
 * Plays guide quests through the ally screens and checks at each stop that the guide finger rests
 * on the control to tap next. A test boots the stage, puts in place what its quest needs, starts
 * the guide with Play, then alternates AssertFingerOn with Tap. After a tap that opens a dialog it
 * usually waits for isEnter before reaching into that dialog's controls. Allies, goods and slots
 * live in manager singletons that the screens and the assertions both read, so the setup has to
 * come before the guide starts.
 */
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Allies;

/// <summary>The guide finger through the ally menu: from the Allies button over the menu's tabs to each screen's control.</summary>
public sealed class AllyGuideTests : GuideFingerTest
{
    /// <summary>
    /// Kind granted by the star-up and compose tests; both need several copies of one kind, since
    /// the copies serve as materials.
    /// </summary>
    private const int Ranger = 104010001;

    /// <summary>
    /// First throws when the bar has no tab with this id, so a missing tab fails here and not at
    /// the finger check.
    /// </summary>
    private static Button AllyTab(ContentDetailList id) => Dialog<AllyContentNavBarDialog>().m_characterNavBarElements.First(e => e.Id == id).Button;

    /// <summary>
    /// GetCard can return null and the cast lets it through, so an ally without a card fails where
    /// the caller reads m_elementbtn.
    /// </summary>
    private static UIAllyElement Card(InfinityScroll list, PlayerV3AllyInfo ally) => (UIAllyElement)list.GetCard(ally)!;

    [Fact]
    public void The_level_up_guide_leads_from_Allies_to_the_payable_ally_s_card_and_its_level_up_button_and_stops_when_levelled()
    {
        Boot();
        var ally = AllyV3Manager.Instance.GetPlayerAllyInfo().First();
        // Without enough gold the last tap would leave the ally at level 1 and the quest open.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 1e6);
        Play(GuideChain.Quest(1, V2Enum_EventType.AllyLevelUp, 1));

        AssertFingerOn(BottomButton(ContentDetailList.Ally), "the Allies button");
        Tap(BottomButton(ContentDetailList.Ally));
        var screen = Dialog<AllyContentDialog>();
        // The assert turns a screen that does not enter within the limit into a failure here,
        // before its cards are looked up.
        Assert.True(StepUntil(() => screen.isEnter, 5000));
        // The screen picks the guided ally itself. Being the very object the manager holds, its
        // Level can be read directly after the tap below.
        Assert.Same(ally, screen.m_levelUpGuideAllyInfo);
        AssertFingerOn(Card(screen.m_allyElementInfinityScroll!, ally).m_elementbtn, "the guided ally's card");
        // While the guide holds the list its filters and order do not move the card away.
        screen.SetGradeFilter((int)AllyV3Manager.Instance.GetAllyGrade(ally.AllyDataIndex));
        Assert.Contains(ally, screen.Listed);

        Tap(Card(screen.m_allyElementInfinityScroll!, ally).m_elementbtn!);
        var detail = Dialog<AllyDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000));
        AssertFingerOn(detail.m_levelUpButton, "the level-up button");
        Tap(detail.m_levelUpButton!);
        // Level 2 shows that the ally began at 1 and that one tap bought exactly one level.
        Assert.Equal(2, ally.Level);
        Assert.True(QuestDone);
        // Max is what GetCurrentGuide returns when no guide is running.
        Assert.Equal(V2Enum_EventType.Max, Pointers.GetCurrentGuide());
    }

    [Fact]
    public void Closing_the_ally_screens_mid_guide_brings_the_finger_back_to_the_tab_and_then_to_Allies()
    {
        Boot();
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 1e6);
        Play(GuideChain.Quest(1, V2Enum_EventType.AllyLevelUp, 1));
        Tap(BottomButton(ContentDetailList.Ally));
        var bar = Dialog<AllyContentNavBarDialog>();
        // The list screen has to be open first, so that the tab change below interrupts a guide
        // already inside the menu.
        Assert.True(StepUntil(() => Dialog<AllyContentDialog>().isEnter, 5000));

        // Another tab: the finger goes back to the ally list's tab.
        Tap(AllyTab(ContentDetailList.AllyCompose));
        Assert.True(StepUntil(() => Dialog<AllyComposeDialog>().isEnter, 5000));
        AssertFingerOn(AllyTab(ContentDetailList.AllyContent), "the ally list's tab");
        Tap(AllyTab(ContentDetailList.AllyContent));
        var screen = Dialog<AllyContentDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000));
        // The guided ally is read again from the screen after the return, so the check follows
        // whatever the screen now guides to.
        AssertFingerOn(Card(screen.m_allyElementInfinityScroll!, screen.m_levelUpGuideAllyInfo!).m_elementbtn, "the guided ally's card");

        // Closing the menu: the finger waits on the Allies button again.
        Tap(bar.m_exitBtn!);
        Assert.True(StepUntil(() => !bar.isEnter, 5000));
        AssertFingerOn(BottomButton(ContentDetailList.Ally), "the Allies button");
    }

    [Fact]
    public void The_equip_guide_leads_through_the_list_screen_s_free_slot_the_unplaced_ally_and_the_formation_s_free_slot()
    {
        Boot();
        var slots = AllySlotV2Manager.Instance;
        // Empties the formation so that the first ally is unplaced and a slot is free. ToList is
        // needed because Where is lazy and UnEquipAlly changes the state its filter reads.
        foreach (var placed in AllyV3Manager.Instance.GetPlayerAllyInfo().Where(slots.IsEquipState).ToList()) slots.UnEquipAlly(placed, false);
        var ally = AllyV3Manager.Instance.GetPlayerAllyInfo().First();
        // An id of -1 means that no slot is free. The same id is the key into the slot
        // dictionaries of the list screen and of the formation, so both must point at one slot.
        var free = slots.GetReadySlotID();
        Assert.NotEqual(-1, free);
        Play(GuideChain.Quest(1, V2Enum_EventType.AllyEquip, 1));

        Tap(BottomButton(ContentDetailList.Ally));
        var screen = Dialog<AllyContentDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000));
        AssertFingerOn(screen.m_spawnAllySlotElement_Dic[free].m_slotBtn, "the list screen's free slot");
        Tap(screen.m_spawnAllySlotElement_Dic[free].m_slotBtn!);
        var formation = Dialog<AllyFormationDetailDialog>();
        Assert.True(StepUntil(() => formation.isEnter, 5000));
        var card = Card(formation.m_allyElementInfinityScroll!, ally);
        AssertFingerOn(card.m_elementbtn, "the unplaced ally's card");
        Tap(card.m_elementbtn!);
        // Placing takes two taps: the card picks the ally, then the slot receives it. Only the
        // second changes the state checked below.
        var slot = formation.m_spawnAllySlotElement_Dic[free];
        AssertFingerOn(slot.m_slotBtn, "the free slot");
        Tap(slot.m_slotBtn!);
        Assert.True(slots.IsEquipState(ally));
        Assert.Equal(V2Enum_EventType.Max, Pointers.GetCurrentGuide());
    }

    [Fact]
    public void The_star_up_guide_leads_to_the_given_ally_its_star_up_the_material_to_choose_and_the_star_up_button()
    {
        Boot();
        var allies = AllyV3Manager.Instance;
        // Two copies at level 1 and star 0: one gets raised, the other can be its material.
        var given = allies.AddAlly(Ranger, 1, 0)!;
        var material = allies.AddAlly(Ranger, 1, 0)!;
        // The quest before gave the ally the star-up guide leads to.
        Play(GuideChain.Quest(1, V2Enum_EventType.AllySummon, 1, rewardIndex: Ranger), GuideChain.Quest(2, V2Enum_EventType.AllyStarUp, 1));

        Tap(BottomButton(ContentDetailList.Ally));
        var screen = Dialog<AllyContentDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000));
        // The reward index names a kind and not one particular ally, so the guided ally is taken
        // from the screen and only its kind is checked.
        var guided = screen.m_starUpGuideAllyInfo!;
        Assert.Equal(Ranger, guided.AllyDataIndex);
        AssertFingerOn(Card(screen.m_allyElementInfinityScroll!, guided).m_elementbtn, "the given ally's card");
        Tap(Card(screen.m_allyElementInfinityScroll!, guided).m_elementbtn!);
        var detail = Dialog<AllyDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000));
        AssertFingerOn(detail.m_promoBtn, "the star-up button of the detail");
        Tap(detail.m_promoBtn!);
        var promo = Dialog<AllyPromoMaterialDialog>();
        Assert.True(StepUntil(() => promo.isEnter, 5000));
        // OfType keeps only the ally entries of the scroll's items; the first of them is the one
        // the finger should choose.
        var candidate = promo.m_allyElementInfinityScroll!.Items.OfType<PlayerV3AllyInfo>().First();
        // Either copy may be offered, depending on which one is being raised.
        Assert.Contains(candidate, new[] { given, material });
        AssertFingerOn(Card(promo.m_allyElementInfinityScroll!, candidate).m_elementbtn, "the material to choose");
        Tap(Card(promo.m_allyElementInfinityScroll!, candidate).m_elementbtn!);
        AssertFingerOn(promo.m_promoBtn, "the star-up button");
        Tap(promo.m_promoBtn!);
        // One material is enough to go from star 0 to star 1.
        Assert.Equal(1, guided.Star);
    }

    [Fact]
    public void The_compose_guide_lists_six_fresh_allies_points_at_each_in_turn_then_at_compose_and_holds_off_auto_compose()
    {
        Boot();
        var allies = AllyV3Manager.Instance;
        // Seven copies are one more than a compose takes, so the count below shows that the guide
        // cuts the list to the material count.
        for (var i = 0; i < 7; i++) allies.AddAlly(Ranger, Define.AllyDefaultLevel, 0);
        Play(GuideChain.Quest(1, V2Enum_EventType.AllySummon, 1, rewardIndex: Ranger), GuideChain.Quest(2, V2Enum_EventType.AllyCompose, 1));

        Tap(BottomButton(ContentDetailList.Ally));
        AssertFingerOn(AllyTab(ContentDetailList.AllyCompose), "the compose tab");
        Tap(AllyTab(ContentDetailList.AllyCompose));
        var compose = Dialog<AllyComposeDialog>();
        Assert.True(StepUntil(() => compose.isEnter, 5000));
        // A copy is taken because the allies are still needed after the compose has removed them
        // from the player's list.
        var listed = compose.Listed.ToList();
        Assert.Equal(Define.AllyComposeMaterialCount, listed.Count);
        Assert.All(listed, a => Assert.Equal(Ranger, a.AllyDataIndex));
        // One guide step for each listed ally: steps 3 to 8 make six.
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8 }, compose.m_allyComposeGuideElementInteractorList.Select(p => p.Target.MyStepID));

        // While the guide runs this tap must not open the grade selection of auto compose, or the
        // listed allies could be used up outside the guided steps.
        Tap(compose.m_allCombineBtn!);
        Assert.False(MainScreenRoutes.IsOpen(nameof(UISibling.InGameGradeSelect_AllyDialog)));
        foreach (var ally in listed)
        {
            // Each tap selects one ally and moves the finger to the next in list order, so the
            // assertion must come before the tap.
            AssertFingerOn(Card(compose.m_allyElementInfinityScroll!, ally).m_elementbtn, "the next guided ally");
            Tap(Card(compose.m_allyElementInfinityScroll!, ally).m_elementbtn!);
        }
        Assert.Equal(listed.Count, compose.m_selectMaterials.Count);
        AssertFingerOn(compose.m_detailJewelryEnhanceBtn, "the compose button");
        // Putting one back sends the finger to it again.
        Tap(Card(compose.m_allyElementInfinityScroll!, listed[2]).m_elementbtn!);
        AssertFingerOn(Card(compose.m_allyElementInfinityScroll!, listed[2]).m_elementbtn, "the ally put back");
        // A second tap on a chosen ally takes it out again, so this one restores the full set the
        // compose needs.
        Tap(Card(compose.m_allyElementInfinityScroll!, listed[2]).m_elementbtn!);
        var before = allies.GetPlayerAllyInfo().Count;
        Tap(compose.m_detailJewelryEnhanceBtn!);
        // The materials go and one new ally comes: with 10 held, 10 - 6 + 1 leaves 5.
        Assert.Equal(before - Define.AllyComposeMaterialCount + 1, allies.GetPlayerAllyInfo().Count);
        Assert.All(listed, a => Assert.DoesNotContain(a, allies.GetPlayerAllyInfo()));
    }

    [Fact]
    public void The_jewel_guide_leads_over_the_first_listed_ally_and_its_jewels_button_to_the_combine_button()
    {
        Boot();
        Play(GuideChain.Quest(1, V2Enum_EventType.JewelryCompose, 1));

        Tap(BottomButton(ContentDetailList.Ally));
        var screen = Dialog<AllyContentDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000));
        // Taken from the screen's own order, which need not be the manager's.
        var first = screen.Listed.First();
        AssertFingerOn(Card(screen.m_allyElementInfinityScroll!, first).m_elementbtn, "the first listed ally");
        Tap(Card(screen.m_allyElementInfinityScroll!, first).m_elementbtn!);
        var detail = Dialog<AllyDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000));
        AssertFingerOn(detail.m_goJewelryBtn, "the jewels button");
        Tap(detail.m_goJewelryBtn!);
        var jewels = Dialog<AllyJewelryDetailDialog>();
        Assert.True(StepUntil(() => jewels.isEnter, 5000));
        Assert.Same(first, jewels.m_currentAllyV2Data);
        // The button's place on the screen is compared next, so it must have been drawn once.
        Assert.True(StepUntil(() => jewels.m_enhanceBtn!.Rect.WasDrawn, 3000));
        var finger = Dialog<InGameGuideInteractorDialog>();
        // FingerCentre can be null, which counts as not there yet. The distance must fall below 2
        // within the wait: 1.5 passes, exactly 2 does not.
        Assert.True(StepUntil(() => finger.FingerCentre is { } c && System.Numerics.Vector2.Distance(c, jewels.m_enhanceBtn!.Rect.ScreenRect.Center) < 2f, 3000),
            "the finger is not on the combine button");

        // Closing the jewels screen (the ally popup closed on the way) brings the finger back to the ally's card.
        jewels.OnClick_Close();
        AssertFingerOn(Card(screen.m_allyElementInfinityScroll!, first).m_elementbtn, "the first listed ally");
    }

    [Fact]
    public void The_rune_search_guide_leads_from_Allies_over_the_rune_tab_to_the_discovery_button()
    {
        Boot();
        // Pays for the discovery at the end; one search then completes the quest.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Runes, 10000);
        Play(GuideChain.Quest(1, V2Enum_EventType.RuneSearch, 1));

        Tap(BottomButton(ContentDetailList.Ally));
        AssertFingerOn(AllyTab(ContentDetailList.AllyRune), "the rune tab");
        Tap(AllyTab(ContentDetailList.AllyRune));
        var runes = Dialog<CharacterRuneDialog>();
        Assert.True(StepUntil(() => runes.isEnter, 5000));
        AssertFingerOn(runes.m_gachaBtn, "the discovery button");
        Tap(runes.m_gachaBtn!);
        Assert.True(QuestDone);
        Assert.Equal(V2Enum_EventType.Max, Pointers.GetCurrentGuide());
    }
}

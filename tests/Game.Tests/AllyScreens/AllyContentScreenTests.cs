using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Allies;

/// <summary>The ally menu: its tab bar, the ally list with its filters, order and storage count, the storage extension popup.</summary>
public sealed class AllyContentScreenTests : AllyScreenTest
{
    public AllyContentScreenTests() => StartEmpty();

    [Fact]
    public void The_list_shows_the_owned_allies_in_the_ally_order_filters_by_grade_and_reverses()
    {
        var d = Grant(Ranger, 5);
        var b = Grant(Warden, 1);
        var a = Grant(Spearman, 1);
        var d2 = Grant(Ranger, 9);
        LoadAll();
        var screen = Dialog<AllyContentDialog>();
        screen.Enter();
        Headless.Step();
        Assert.Equal(new[] { a, b, d2, d }, screen.Listed);
        Assert.Equal("4/100", screen.StorageText);
        // The cards show the level of their own ally.
        var card = (UIAllyElement)screen.m_allyElementInfinityScroll!.GetCard(d2)!;
        Assert.Equal("Lv.9", card.LevelText);
        Assert.True(UiQuery.IsTextShown(Host, "Lv.9"));

        Press(screen.m_reverseSortBtn!);
        Assert.Equal(new[] { d, d2, b, a }, screen.Listed);

        // Every grade off: nothing listed, yet the empty marker stays hidden while allies are owned.
        Press(screen.m_filterExtension!);
        foreach (var grade in screen.m_gradeFilter) Press(grade.m_btnElement!);
        Assert.Empty(screen.Listed);
        Assert.False(screen.m_allyEmpty!.ActiveSelf);
        // One grade back: only that grade, in the ally order again.
        Press(screen.m_gradeFilter.Single(g => g.m_myID == (int)V2Enum_Grade.D).m_btnElement!);
        Assert.Equal(new[] { d2, d }, screen.Listed);
        Assert.True(screen.m_gradeFilter.Single(g => g.m_myID == (int)V2Enum_Grade.D).m_enableImage!.ActiveSelf);
        Assert.False(screen.m_gradeFilter.Single(g => g.m_myID == (int)V2Enum_Grade.A).m_enableImage!.ActiveSelf);

        foreach (var ally in Owned.ToList()) Allies.RemoveAlly(ally);
        screen.SortAllyElement(false);
        Assert.True(screen.m_allyEmpty.ActiveSelf);
    }

    [Fact]
    public void A_full_storage_reads_red_new_allies_light_the_red_dot_while_closed_and_opening_clears_it()
    {
        LoadAll();
        var screen = Dialog<AllyContentDialog>();
        AllyV3Container.AllyMaxStorage = 3;
        for (var i = 0; i < 2; i++) Grant(Ranger);
        screen.Enter();
        Assert.Equal("2/3", screen.StorageText);
        Assert.Equal(screen.m_allyMaxCount_Color, screen.m_allyMaxCount!.Color);
        screen.Exit();

        Allies.AddAllyAmount(Ranger, 1);
        Assert.True(RedDotManager.Instance.IsShown((int)ContentDetailList.AllyContent));
        screen.Enter();
        Assert.False(RedDotManager.Instance.IsShown((int)ContentDetailList.AllyContent));
        Assert.Equal("3/3", screen.StorageText);
        Assert.Equal(screen.m_allyMaxCountLimitOver_Color, screen.m_allyMaxCount.Color);
        Assert.Equal(3, screen.Listed.Count());

        // While shown, a new ally joins the list at once.
        Allies.AddAllyAmount(Warden, 1);
        Assert.Equal(Warden, screen.Listed.First().AllyDataIndex);
    }

    [Fact]
    public void The_tab_bar_opens_the_list_first_switches_screens_and_ignores_the_chosen_tab()
    {
        Grant(Ranger);
        LoadAll();
        var bar = Dialog<AllyContentNavBarDialog>();
        var list = Dialog<AllyContentDialog>();
        var storage = Dialog<AllyStorageExtensionPopupDialog>();
        bar.Enter();
        Assert.True(StepUntil(() => list.isEnter, 5000));
        Assert.Equal("Allies", bar.Title);
        // A tab whose screen the game does not have is not offered.
        foreach (var (id, button) in bar.m_characterNavBarElements)
            Assert.Equal(MainScreenRoutes.IsLoaded(AllyContentNavBarDialog.Tabs.Single(t => t.Id == id).Dialog), button.SceneObject.ActiveSelf);
        // Each tab is the bar entry of its id, on its own button.
        Assert.All(bar.m_characterNavBarElements, e => Assert.Same(e, e.Button.SceneObject.GetComponent<UIContentDetailElement>()));
        var marker = bar.m_navDirectionObj!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.AnchoredPosition;
        bar.OnClick(ContentDetailList.AllyContent);
        Assert.False(bar.IsMarkerMoving);
        Assert.Equal(marker, bar.m_navDirectionObj.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.AnchoredPosition);
        Assert.True(list.isEnter);

        // The list's storage button opens the extension popup for the ally storage.
        Press(list.m_allyAddMaxCount!);
        Assert.True(storage.isEnter);
        Assert.Equal(ContentDetailList.AllyContent, storage.contentDetailList);

        bar.Exit();
        Assert.True(StepUntil(() => !list.isEnter, 5000));
    }

    [Fact]
    public void The_jewellery_quick_link_opens_the_first_owned_ally_and_its_jewellery_and_does_nothing_without_allies()
    {
        LoadAll();
        var detail = Dialog<AllyDetailDialog>();
        var jewels = Dialog<AllyJewelryDetailDialog>();
        Message.Send(new ShowShortCutAllyJewelryViewMsg());
        Headless.Step();
        Assert.False(detail.isEnter);
        Assert.False(jewels.isEnter);

        // The first ally in owned order, not the first the list shows (the list puts the higher grade first).
        var first = Grant(Ranger);
        Grant(Spearman);
        Message.Send(new ShowShortCutAllyJewelryViewMsg());
        Assert.True(Headless.RunUntil(() => jewels.isEnter, 60), "the jewellery screen did not open");
        Assert.Same(first, jewels.m_currentAllyV2Data);
        Assert.Same(first, detail.m_currentAllyV2Data);
    }

    public static TheoryData<int, int, string, string, int> Steps => new()
    {
        // storage, plus presses, after, price, limit
        { 100, 0, "110", "100", 90 },
        { 100, 2, "130", "600", 90 },
        { 150, 0, "160", "600", 85 },
        { 990, 0, "1000", "9,000", 1 },
        { 990, 3, "1000", "9,000", 1 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_extension_popup_prices_each_step_by_the_steps_bought_before_and_stops_at_the_maximum(int storage, int plus, string after, string price, int limit)
    {
        LoadAll();
        AllyV3Container.AllyMaxStorage = storage;
        var popup = Dialog<AllyStorageExtensionPopupDialog>();
        Message.Send(new SetStorageExtensionPopupDialogMsg { contentDetailList = ContentDetailList.AllyContent });
        popup.Enter();
        Give(Dia, 100_000);
        popup.SetRefreshCount();
        for (var i = 0; i < plus; i++) Press(popup.m_plusButton!);
        Headless.Step();
        Assert.Equal(storage.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.BeforeText);
        Assert.Equal(after, popup.AfterText);
        Assert.Equal(price, popup.PriceText);
        Assert.Equal(limit, popup.limitExtensionCount);
        Assert.True(UiQuery.IsTextShown(Host, price));
    }

    [Fact]
    public void The_extension_is_paid_once_refused_without_diamonds_and_offers_nothing_at_the_maximum()
    {
        LoadAll();
        var popup = Dialog<AllyStorageExtensionPopupDialog>();
        var content = Dialog<AllyContentDialog>();
        content.Enter();
        Press(content.m_allyAddMaxCount!);
        Assert.True(popup.isEnter);
        // Short of diamonds: the price is red and the confirm cannot be pressed.
        Give(Dia, 299);
        Press(popup.m_plusButton!);
        Assert.Equal("300", popup.PriceText);
        Assert.Equal(Palette.Refused, popup.price!.Color);
        Assert.False(popup.okBtn!.Interactable);
        Press(popup.m_minusButton!);
        Press(popup.m_minusButton!); // stops at one step
        Assert.Equal(1, popup.extensionCount);
        Assert.Equal("100", popup.PriceText);
        Assert.Equal(Korvane.Engine.Color.White, popup.price.Color);

        Press(popup.okBtn);
        Assert.False(popup.isEnter);
        Assert.Equal((110, 199d), (Allies.GetAllyMaxStorage(), Amount(Dia)));
        Assert.Equal("0/110", content.StorageText);

        // At the maximum the button is off, and a confirm reached anyway buys nothing.
        AllyV3Container.AllyMaxStorage = Define.AllyStorageMax;
        Message.Send(new RefreshV3AllyMaxStorageMsg());
        Assert.False(content.m_allyAddMaxCount!.Interactable);
        Give(Dia, 100_000);
        popup.Enter();
        Assert.Equal(0, popup.limitExtensionCount);
        popup.OnClick_Ok();
        Assert.Equal(Define.AllyStorageMax, Allies.GetAllyMaxStorage());
        Assert.Equal(100_199d, Amount(Dia));
    }
}

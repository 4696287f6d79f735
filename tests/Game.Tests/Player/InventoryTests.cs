/*
 * Tests the bag screen: its tabs for points and items, the rows they list, the panel for using an
 * item and the badge on the items tab. The constructor installs six points and the boxes, then
 * loads and opens the dialog, so each test starts on the points tab with nothing granted yet.
 * Tests change amounts through Goods and act through clicks, then compare the dialog's rows with
 * what a drawn frame shows. Rows are kept when the tab changes, so tests look at active rows and
 * not at the whole list.
 */
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.Player;

public sealed class InventoryTests : ScreenTest
{
    private const int Ticket = 199;
    private readonly InGameInventoryDialog _inventory;

    public InventoryTests()
    {
        // The last number decides whether a point is listed: 199010003 has 0 and is the hidden one
        // of the six.
        InstallPoints((Gold, 1, 1, 1), (Dia, 2, 2, 1), (199010003, 3, 3, 0), (199010004, 4, 4, 1), (199010005, 5, 5, 1), (199010006, 6, 6, 1));
        InstallBoxes();
        _inventory = LoadDialog<InGameInventoryDialog>();
        Open<InGameInventoryDialog>();
    }

    /// <summary>
    /// Evaluated anew on each use, so it follows rows that appear or vanish while the screen is
    /// open.
    /// </summary>
    private IEnumerable<UIInventoryElement> Shown => _inventory.Rows.Where(r => r.SceneObject.ActiveSelf);

    /// <summary>
    /// Throws unless exactly one active row matches, so a missing or doubled row fails the test
    /// right here.
    /// </summary>
    private UIInventoryElement Row(V2Enum_Goods kind, int index) => Shown.Single(r => r.myV2Enum_Goods == kind && r.myIndex == index);

    /// <summary>The rows drawn in the last frame, in the order they are laid out (left to right, then down).</summary>
    private List<int> DrawnRows()
    {
        // A frame has to run first: WasDrawn and the screen position describe the last frame
        // drawn, not changes made since.
        Headless.Step();
        return Shown.Where(r => r.Button.Rect.WasDrawn).OrderBy(r => r.Button.Rect.ScreenRect.Y).ThenBy(r => r.Button.Rect.ScreenRect.X).Select(r => r.myIndex).ToList();
    }

    [Fact]
    public void The_screen_opens_on_the_points_and_a_hidden_point_stays_hidden()
    {
        Assert.Equal(ContentDetailList.Inventory_Point, _inventory.m_v2Enum_InventoryType);
        Assert.Equal(new[] { Gold, Dia, 199010004, 199010005, 199010006 }, Shown.Select(r => r.myIndex));
        Assert.Equal(new[] { Gold, Dia, 199010004, 199010005, 199010006 }, DrawnRows());
        Assert.True(HasControl("Items"));

        // A hidden point that changes while the list is open is still not listed.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, 199010003, 5);
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 5);
        Assert.Equal(new[] { Gold, Dia, 199010004, 199010005, 199010006 }, DrawnRows());
        ClickControl("Points"); // already current
        // Six rows exist for five listed points; the sixth is inactive. Clicking the current tab
        // adds none.
        Assert.Equal(6, _inventory.Rows.Count);
        Assert.Equal(ContentDetailList.Inventory_Point, _inventory.m_v2Enum_InventoryType);
    }

    [Fact]
    public void The_current_tab_is_drawn_in_the_selected_look_over_the_list_and_the_other_plain_under_it()
    {
        // Gives a graphic's place in the drawing order, or -1 when it was not drawn. A higher
        // place is painted later and so lies on top.
        static int DrawnAt(Korvane.UI.Gallery.DrawnRecorder drawn, Korvane.Engine.Ui.Graphic graphic)
        {
            for (var i = 0; i < drawn.Graphics.Count; i++)
                if (drawn.Graphics[i].Graphic == graphic) return i;
            return -1;
        }
        // Points comes twice so that both directions of the change are seen, and the first click
        // falls on the tab that is already current.
        foreach (var (tab, items) in new[] { ("Points", false), ("Items", true), ("Points", false) })
        {
            ClickControl(tab);
            var (current, other) = items ? (_inventory.m_itemBtn!, _inventory.m_pointBtn!) : (_inventory.m_pointBtn!, _inventory.m_itemBtn!);
            var (currentText, otherText) = items ? (_inventory.m_item_Text!, _inventory.m_point_Text!) : (_inventory.m_point_Text!, _inventory.m_item_Text!);
            var drawn = new Korvane.UI.Gallery.DrawnRecorder();
            // The observer is attached for a single frame, so the record holds one drawing order
            // and no earlier frames.
            Korvane.Engine.Ui.Presentation.Of(Host).Ui.Observer = drawn;
            Headless.Step();
            Korvane.Engine.Ui.Presentation.Of(Host).Ui.Observer = null;
            Assert.Equal((_inventory.m_selectTabBG, _inventory.m_noneTabBG), (current.TargetGraphic!.Color, other.TargetGraphic!.Color));
            Assert.Equal((_inventory.m_selectTab_Text, _inventory.m_noneTab_Text), (currentText.Color, otherText.Color));
            var frame = _inventory.m_scroll!.SceneObject.GetComponent<Korvane.Engine.Ui.Image>()!;
            // The check for 0 or more matters, as an undrawn tab gives -1 and would pass for one
            // under the list. It also shows that the list frame was drawn, since its place must be
            // higher.
            Assert.True(DrawnAt(drawn, other.TargetGraphic) >= 0 && DrawnAt(drawn, other.TargetGraphic) < DrawnAt(drawn, frame), $"{tab}: the other tab is not drawn under the list");
            Assert.True(DrawnAt(drawn, current.TargetGraphic) > DrawnAt(drawn, frame), $"{tab}: the current tab is not drawn over the list");
        }
    }

    [Fact]
    public void Items_list_owned_boxes_and_tickets_empty_the_surplus_rows_and_follow_amount_changes()
    {
        // Granted while the points tab is showing; the items are listed once their tab is clicked.
        Goods.AddGoodsAmount((int)V2Enum_Goods.Box, PackageBox, 2);
        Goods.AddGoodsAmount((int)V2Enum_Goods.SummonTicket, Ticket, 3);
        ClickControl("Items");

        Assert.Equal(new[] { (V2Enum_Goods.Box, PackageBox), (V2Enum_Goods.SummonTicket, Ticket) }, Shown.Select(r => (r.myV2Enum_Goods, r.myIndex)));
        Assert.Equal(new[] { PackageBox, Ticket }, DrawnRows());
        // The points tab left six rows and the items need two, so the last one is surplus and is
        // emptied to the kind Max.
        Assert.Equal(V2Enum_Goods.Max, _inventory.Rows[5].myV2Enum_Goods);
        Assert.Equal("2", Row(V2Enum_Goods.Box, PackageBox).inventory_Icon.AmountText);

        Goods.AddGoodsAmount((int)V2Enum_Goods.Box, RandomBox, 1); // appears while open
        Assert.Contains(Shown, r => r.myIndex == RandomBox);
        Assert.Contains(RandomBox, DrawnRows());
        // A box whose amount reaches 0 leaves the list, unlike a point, which is checked further
        // down.
        Goods.SetGoodsAmount((int)V2Enum_Goods.Box, PackageBox, 0); // disappears while open
        Assert.DoesNotContain(Shown, r => r.myIndex == PackageBox);
        Assert.DoesNotContain(PackageBox, DrawnRows());

        ClickControl("Points");
        Goods.SetGoodsAmount((int)V2Enum_Goods.Point, Gold, 0); // a point at 0 stays
        Assert.Contains(Shown, r => r.myIndex == Gold);
        Assert.Contains(Gold, DrawnRows());
    }

    [Fact]
    public void A_point_row_opens_its_description_and_an_item_no_longer_owned_opens_nothing()
    {
        var described = new List<(V2Enum_Goods, int)>();
        Message.AddListener<SetGoodsDescPopupMsg>(m => described.Add((m.v2Enum_Goods, m.index)));
        ClickCell(_inventory.Rows[0].Button);
        Assert.Equal(new[] { (V2Enum_Goods.Point, Gold) }, described);

        // No row exists for a box that is not owned, so the handler is called directly, as if the
        // item had gone between drawing and click.
        _inventory.OnClick_ItemElement(V2Enum_Goods.Box, PackageBox);
        Assert.False(_inventory.m_uIInventoryUseItemElement.isEnter);
        Assert.False(HasControl("Use"));
    }

    [Fact]
    public void The_use_panel_starts_at_everything_owned_and_the_slider_and_keys_stay_in_range()
    {
        Goods.AddGoodsAmount((int)V2Enum_Goods.Box, PackageBox, 7);
        ClickControl("Items");
        ClickCell(Row(V2Enum_Goods.Box, PackageBox).Button);
        var panel = _inventory.m_uIInventoryUseItemElement;
        Assert.True(panel.isEnter);
        // Written as chosen amount, then owned amount; the panel opens with all 7 chosen and the
        // slider at its right end.
        Assert.Equal("(7/7)", panel.useAmountCount);
        Assert.True(Shows("(7/7)"));
        Assert.Equal(1f, panel.moveStageScroll);
        Assert.Equal(1f, panel.m_slider!.NormalizedValue);

        // The slider's place is multiplied by the owned amount and the fraction dropped: 0.5 * 7 =
        // 3.5 gives 3.
        TapSlider(panel.m_slider, 0.5f);
        Assert.Equal(3, panel.useAmount);
        Assert.True(Shows("(3/7)"));
        // The lower limit is 1 and not 0, so neither the slider nor the minus key can choose an
        // empty use.
        DragSlider(panel.m_slider, 0.5f, -0.5f); // past the left end
        Assert.Equal(1, panel.useAmount);
        ClickControl("-");
        Assert.Equal(1, panel.useAmount);
        DragSlider(panel.m_slider, 0.5f, 1.5f); // past the right end
        Assert.Equal(7, panel.useAmount);
        ClickControl("+");
        Assert.Equal(7, panel.useAmount);
        ClickControl("-");
        Assert.Equal(6, panel.useAmount);
        // The keys move the slider along with the amount: 6 of 7 is 6/7, compared to five decimals
        // because it is a rounded float.
        Assert.Equal(6f / 7f, panel.moveStageScroll, 5);
        Assert.Equal(6f / 7f, panel.m_slider.NormalizedValue, 5);
        Assert.Equal($"box/27{PackageBox}/desc", panel.goodsDesc);
        Assert.True(Shows($"box/27{PackageBox}/desc"));

        ClickControl("Use");
        Assert.False(panel.isEnter);
        // Using 6 of the 7 boxes leaves 1, and the 600 gold comes to 100 for each box opened.
        Assert.Equal(1, Goods.GetGoodsAmount((int)V2Enum_Goods.Box, PackageBox));
        Assert.Equal(600, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Gold));
    }

    [Fact]
    public void The_use_panel_covers_the_inventory_and_cancel_closes_only_the_panel()
    {
        Goods.AddGoodsAmount((int)V2Enum_Goods.Box, PackageBox, 2);
        ClickControl("Items");
        ClickCell(Row(V2Enum_Goods.Box, PackageBox).Button);
        // HasControl does not count a control that lies under a cover, so the tab behind the panel
        // is not found.
        Assert.False(HasControl("Points")); // under the panel's cover
        ClickControl("Cancel");
        Assert.False(_inventory.m_uIInventoryUseItemElement.isEnter);
        Assert.True(_inventory.isEnter);
        Assert.Equal(2, Goods.GetGoodsAmount((int)V2Enum_Goods.Box, PackageBox));
        ClickControl("X");
        Assert.False(_inventory.isEnter);
    }

    [Theory]
    [InlineData(V2Enum_Goods.Box, RandomBox, true)]
    [InlineData(V2Enum_Goods.Box, PackageBox, false)]
    [InlineData(V2Enum_Goods.SummonTicket, Ticket, false)]
    public void The_chance_button_shows_for_random_boxes_only(V2Enum_Goods kind, int index, bool shown)
    {
        Goods.AddGoodsAmount((int)kind, index, 1);
        ClickControl("Items");
        ClickCell(Row(kind, index).Button);
        Assert.Equal(shown, _inventory.m_uIInventoryUseItemElement.m_showPercentage);
        Assert.Equal(shown, HasControl("Chances"));
        // Without the button there is nothing to click, so these cases end here.
        if (!shown) return;
        BoxData? odds = null;
        Message.AddListener<SetRandomBoxPercentageMsg>(m => odds = m.boxData);
        ClickControl("Chances");
        Assert.Equal(index, odds!.Index);
    }

    [Fact]
    public void Looking_at_the_items_clears_their_badge()
    {
        // Gaining a box raises the badge by itself. It is checked before the tab is opened, so the
        // later check proves that it was cleared.
        Goods.AddGoodsAmount((int)V2Enum_Goods.Box, PackageBox, 1);
        Assert.True(RedDotManager.Instance.IsShown((int)ContentDetailList.Inventory_Item));
        ClickControl("Items");
        ClickControl("X");
        Assert.False(_inventory.isEnter);
        Assert.False(RedDotManager.Instance.IsShown((int)ContentDetailList.Inventory_Item));
        // The screen must still open normally after the badge is cleared and the dialog closed.
        Message.Send(nameof(InGameInventoryDialog), new ShowDialogMsg());
        Assert.True(_inventory.isEnter);
    }
}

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
        InstallPoints((Gold, 1, 1, 1), (Dia, 2, 2, 1), (199010003, 3, 3, 0), (199010004, 4, 4, 1), (199010005, 5, 5, 1), (199010006, 6, 6, 1));
        InstallBoxes();
        _inventory = LoadDialog<InGameInventoryDialog>();
        Open<InGameInventoryDialog>();
    }

    private IEnumerable<UIInventoryElement> Shown => _inventory.Rows.Where(r => r.SceneObject.ActiveSelf);

    [Fact]
    public void The_screen_opens_on_the_points_and_a_hidden_point_stays_hidden()
    {
        Assert.Equal(ContentDetailList.Inventory_Point, _inventory.m_v2Enum_InventoryType);
        Assert.Equal(new[] { Gold, Dia, 199010004, 199010005, 199010006 }, Shown.Select(r => r.myIndex));
        _inventory.OnClick_RepeatTab(); // already current
        Assert.Equal(6, _inventory.Rows.Count);
    }

    [Fact]
    public void Items_list_owned_boxes_and_tickets_empty_the_surplus_rows_and_follow_amount_changes()
    {
        Goods.AddGoodsAmount((int)V2Enum_Goods.Box, PackageBox, 2);
        Goods.AddGoodsAmount((int)V2Enum_Goods.SummonTicket, Ticket, 3);
        _inventory.OnClick_OnceTab();

        Assert.Equal(new[] { (V2Enum_Goods.Box, PackageBox), (V2Enum_Goods.SummonTicket, Ticket) }, Shown.Select(r => (r.myV2Enum_Goods, r.myIndex)));
        Assert.Equal(V2Enum_Goods.Max, _inventory.Rows[5].myV2Enum_Goods);

        Goods.AddGoodsAmount((int)V2Enum_Goods.Box, RandomBox, 1); // appears while open
        Assert.Contains(Shown, r => r.myIndex == RandomBox);
        Goods.SetGoodsAmount((int)V2Enum_Goods.Box, PackageBox, 0); // disappears while open
        Assert.DoesNotContain(Shown, r => r.myIndex == PackageBox);

        _inventory.OnClick_RepeatTab();
        Goods.SetGoodsAmount((int)V2Enum_Goods.Point, Gold, 0); // a point at 0 stays
        Assert.Contains(Shown, r => r.myIndex == Gold);
    }

    [Fact]
    public void A_point_row_opens_its_description_and_an_item_no_longer_owned_opens_nothing()
    {
        var described = new List<(V2Enum_Goods, int)>();
        Message.AddListener<SetGoodsDescPopupMsg>(m => described.Add((m.v2Enum_Goods, m.index)));
        _inventory.Rows[0].OnClick_Btn();
        Assert.Equal(new[] { (V2Enum_Goods.Point, Gold) }, described);

        _inventory.OnClick_ItemElement(V2Enum_Goods.Box, PackageBox);
        Assert.False(_inventory.m_uIInventoryUseItemElement.isEnter);
    }

    [Fact]
    public void The_use_panel_starts_at_everything_owned_and_the_slider_and_keys_stay_in_range()
    {
        Goods.AddGoodsAmount((int)V2Enum_Goods.Box, PackageBox, 7);
        _inventory.OnClick_ItemElement(V2Enum_Goods.Box, PackageBox);
        var panel = _inventory.m_uIInventoryUseItemElement;
        Assert.True(panel.isEnter);
        Assert.Equal("(7/7)", panel.useAmountCount);
        Assert.Equal(1f, panel.moveStageScroll);

        panel.OnValueChange_ScrollBar(0.5f);
        Assert.Equal(3, panel.useAmount);
        panel.OnValueChange_ScrollBar(0);
        Assert.Equal(1, panel.useAmount);
        panel.OnClick_MinusBtn();
        Assert.Equal(1, panel.useAmount);
        panel.OnValueChange_ScrollBar(1.2f);
        Assert.Equal(7, panel.useAmount);
        panel.OnClick_PlusBtn();
        Assert.Equal(7, panel.useAmount);
        panel.OnClick_MinusBtn();
        Assert.Equal(6, panel.useAmount);
        Assert.Equal(6f / 7f, panel.moveStageScroll, 5);
        Assert.Equal($"box/27{PackageBox}/desc", panel.goodsDesc);

        panel.OnClick_UseItem();
        Assert.False(panel.isEnter);
        Assert.Equal(1, Goods.GetGoodsAmount((int)V2Enum_Goods.Box, PackageBox));
        Assert.Equal(600, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Gold));
    }

    [Theory]
    [InlineData(V2Enum_Goods.Box, RandomBox, true)]
    [InlineData(V2Enum_Goods.Box, PackageBox, false)]
    [InlineData(V2Enum_Goods.SummonTicket, Ticket, false)]
    public void The_chance_button_shows_for_random_boxes_only(V2Enum_Goods kind, int index, bool shown)
    {
        Goods.AddGoodsAmount((int)kind, index, 1);
        _inventory.OnClick_ItemElement(kind, index);
        Assert.Equal(shown, _inventory.m_uIInventoryUseItemElement.m_showPercentage);
    }

    [Fact]
    public void Looking_at_the_items_clears_their_badge()
    {
        Goods.AddGoodsAmount((int)V2Enum_Goods.Box, PackageBox, 1);
        Assert.True(RedDotManager.Instance.IsShown((int)ContentDetailList.Inventory_Item));
        _inventory.OnClick_OnceTab();
        Close<InGameInventoryDialog>();
        Assert.False(RedDotManager.Instance.IsShown((int)ContentDetailList.Inventory_Item));
        Message.Send(nameof(InGameInventoryDialog), new ShowDialogMsg());
        Assert.True(_inventory.isEnter);
    }
}

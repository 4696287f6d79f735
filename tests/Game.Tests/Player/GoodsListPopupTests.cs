using Korvane.Event;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.Player;

public sealed class GoodsListPopupTests : ScreenTest
{
    [Fact]
    public void The_selection_popup_reuses_rows_hides_the_surplus_and_hands_back_the_choice()
    {
        var popup = LoadDialog<InGameSelectGoodsPopupDialog>();
        var chosen = new List<int>();
        GlobalContent.ShowSelectGoodsPopup(V2Enum_Goods.Point, new List<int> { 1, 2, 3, 4, 5 }, chosen.Add);
        GlobalContent.ShowSelectGoodsPopup(V2Enum_Goods.Point, new List<int> { 7, 8, 7 }, chosen.Add);
        Assert.True(popup.isEnter);
        Assert.Equal(5, popup.Rows.Count);
        Assert.Equal(new[] { true, true, true, false, false }, popup.Rows.Select(r => r.SceneObject.ActiveSelf));

        popup.Rows[4].OnClick(); // hidden, index -1
        popup.OnClick_Select();
        Assert.Empty(chosen);
        Assert.True(popup.isEnter);

        popup.Rows[0].OnClick();
        Assert.Equal(new[] { true, false, true }, popup.Rows.Take(3).Select(r => r.m_isSelect));
        popup.OnClick_Select();
        Assert.Equal(new[] { 7 }, chosen);
        Assert.False(popup.isEnter);

        Message.Send(nameof(InGameSelectGoodsPopupDialog), new ShowDialogMsg());
        Assert.Equal(-1, popup.m_selectIdx);
    }

    [Fact]
    public void The_description_of_a_time_goods_describes_the_point_with_its_gold_and_boxes_show_odds_when_random()
    {
        InstallPoints((Gold, 1, 1, 1));
        InstallBoxes();
        IdleGoldPerInterval(5);
        var popup = LoadDialog<InGameGoodsDescPopupDialog>();

        GlobalContent.ShowGoodsDescPopup(V2Enum_Goods.TimePoint, Gold, 60);
        Assert.Equal("point/1/name", popup.m_goodsNameKey);
        Assert.Equal($"point/20{Gold}/desc", popup.m_goodsDescKey);
        Assert.True(popup.m_timeGoodsAmountVisible);
        Assert.Equal(Util.GetAlphabetNumber(18000), popup.m_timeGoodsAmount);
        Assert.Equal(V2Enum_Goods.Point, popup.rewardData.V2Enum_Goods);

        GlobalContent.ShowGoodsDescPopup(V2Enum_Goods.Box, PackageBox);
        Assert.False(popup.m_showPercentageVisible);
        Assert.False(popup.m_timeGoodsAmountVisible);
        GlobalContent.ShowGoodsDescPopup(V2Enum_Goods.Box, RandomBox);
        Assert.True(popup.m_showPercentageVisible);

        BoxData? odds = null;
        Message.AddListener<SetRandomBoxPercentageMsg>(m => odds = m.boxData);
        popup.OnClick_ShowPercentage();
        Assert.Equal(RandomBox, odds!.Index);
    }

    [Fact]
    public void The_box_chances_show_each_weight_of_the_total_and_reuse_their_rows()
    {
        var chances = LoadDialog<InGameBoxPercentageDialog>();
        var boxes = InstallBoxes("[1, 1, 1]");
        Korvane.Managers.BoxManager.Instance.ShowRandomBoxPercentage(RandomBox);
        Assert.True(chances.isEnter);
        Assert.Equal("box/2/name", chances.m_boxTitle);
        Assert.Equal(new[] { "33.3333%", "33.3333%", "33.3333%" }, chances.Rows.Select(r => r.m_desc));

        chances.SetSummonPercentUI(boxes.GetData(AllyBox));
        Assert.Equal(new[] { "50.0000%", "50.0000%" }, chances.Rows.Select(r => r.m_desc));
        Assert.Equal(3, chances.CreatedRows);

        chances.SetSummonPercentUI(boxes.GetData(PackageBox)); // a package box: title only, rows stay
        Assert.Equal("box/1/name", chances.m_boxTitle);
        Assert.Equal(2, chances.Rows.Count);
    }
}

/*
 * Drives three popups: choosing one goods from a list, describing a goods, and showing the chances
 * of a random box. Each test loads its dialog first, then opens it through the call the game uses,
 * so the request reaches the loaded instance. Checks are made both on the dialog's fields and on
 * the screen, where Headless.Step draws a frame before WasDrawn is read. Reopening with other
 * content is part of the tests, because rows are kept and reused.
 */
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
        // Shown again without closing: the five rows made for the first list stay, three are
        // refilled and two are hidden.
        GlobalContent.ShowSelectGoodsPopup(V2Enum_Goods.Point, new List<int> { 7, 8, 7 }, chosen.Add);
        Assert.True(popup.isEnter);
        Assert.Equal(5, popup.Rows.Count);
        Assert.Equal(new[] { true, true, true, false, false }, popup.Rows.Select(r => r.SceneObject.ActiveSelf));
        Headless.Step();
        Assert.Equal(new[] { true, true, true, false, false }, popup.Rows.Select(r => r.Button.Rect.WasDrawn));

        // A hidden row cannot be clicked on screen, so its handler is called directly. Its index
        // of -1 must not count as a choice, and OK then hands back nothing and leaves the popup
        // open.
        popup.Rows[4].OnClick(); // hidden, index -1
        ClickControl("OK");
        Assert.Empty(chosen);
        Assert.True(popup.isEnter);

        // The choice is kept by goods index, not by row: 7 stands in rows 0 and 2, so one click
        // selects both.
        ClickCell(popup.Rows[0].Button);
        Assert.Equal(new[] { true, false, true }, popup.Rows.Take(3).Select(r => r.m_isSelect));
        // The rows of the chosen goods are drawn with the selection glow, the other not.
        Headless.Step();
        Assert.Equal(new[] { true, false, true }, popup.Rows.Take(3).Select(r => r.m_isSelectParitcle.Rect.WasDrawn));
        ClickControl("OK");
        Assert.Equal(new[] { 7 }, chosen);
        Assert.False(popup.isEnter);
        Assert.False(HasControl("OK"));

        // Opening again drops the earlier choice, back to -1, while the rows keep the last list.
        Message.Send(nameof(InGameSelectGoodsPopupDialog), new ShowDialogMsg());
        Assert.Equal(-1, popup.m_selectIdx);
        ClickCell(popup.Rows[1].Button);
        ClickControl("Cancel");
        Assert.False(popup.isEnter);
        Assert.Equal(new[] { 7 }, chosen); // cancelling hands nothing back
    }

    [Fact]
    public void The_description_of_a_time_goods_describes_the_point_with_its_gold_and_boxes_show_odds_when_random()
    {
        InstallPoints((Gold, 1, 1, 1));
        InstallBoxes();
        IdleGoldPerInterval(5);
        var popup = LoadDialog<InGameGoodsDescPopupDialog>();

        // A time goods is turned into its point before it is described: 60 units at 5 gold per
        // interval are 5 * 60 * 60 = 18000 gold.
        GlobalContent.ShowGoodsDescPopup(V2Enum_Goods.TimePoint, Gold, 60);
        Assert.Equal("point/1/name", popup.m_goodsNameKey);
        Assert.Equal($"point/20{Gold}/desc", popup.m_goodsDescKey);
        Assert.True(popup.m_timeGoodsAmountVisible);
        Assert.Equal(Util.GetAlphabetNumber(18000), popup.m_timeGoodsAmount!.Text);
        Assert.Equal(V2Enum_Goods.Point, popup.rewardData.V2Enum_Goods);
        Assert.True(Shows("point/1/name"));
        // A description the texts do not hold is left out: its key is never drawn.
        Assert.False(Shows($"point/20{Gold}/desc"));
        Assert.True(Shows(Util.GetAlphabetNumber(18000)));
        Assert.False(HasControl("Chances"));

        // The popup is still open from the time goods, so this also checks that the gold amount is
        // taken away for a goods that has none.
        GlobalContent.ShowGoodsDescPopup(V2Enum_Goods.Box, PackageBox);
        Assert.False(popup.m_showPercentageVisible);
        Assert.False(popup.m_timeGoodsAmountVisible);
        Assert.False(Shows(Util.GetAlphabetNumber(18000)));
        Assert.False(HasControl("Chances"));
        GlobalContent.ShowGoodsDescPopup(V2Enum_Goods.Box, RandomBox);
        Assert.True(popup.m_showPercentageVisible);

        BoxData? odds = null;
        // The listener must be in place before the click, as it catches the box that the button
        // sends out.
        Message.AddListener<SetRandomBoxPercentageMsg>(m => odds = m.boxData);
        ClickControl("Chances");
        Assert.Equal(RandomBox, odds!.Index);

        ClickControl("OK");
        Assert.False(popup.isEnter);
    }

    [Fact]
    public void The_box_chances_show_each_weight_of_the_total_and_reuse_their_rows()
    {
        var chances = LoadDialog<InGameBoxPercentageDialog>();
        // Three equal weights: each is 1 of a total of 3, shown with four decimals as 33.3333%.
        var boxes = InstallBoxes("[1, 1, 1]");
        Korvane.Managers.BoxManager.Instance.ShowRandomBoxPercentage(RandomBox);
        Assert.True(chances.isEnter);
        Assert.Equal("box/2/name", chances.m_boxTitle);
        Assert.Equal(new[] { "33.3333%", "33.3333%", "33.3333%" }, chances.Rows.Select(r => r.m_desc));
        Assert.True(Shows("box/2/name"));
        Assert.True(Shows("33.3333%"));
        Headless.Step();
        Assert.All(chances.Rows, r => Assert.True(r.m_descLabel!.Rect.WasDrawn));

        // The ally box takes its chances from the installed allies, so they go in before it is
        // shown: two equal ones give 50% each.
        AllyRows.Install(7, 8);
        chances.SetSummonPercentUI(boxes.GetData(AllyBox));
        Assert.Equal(new[] { "50.0000%", "50.0000%" }, chances.Rows.Select(r => r.m_desc));
        // The allies' grade is written as every grade is: its name in the grade's text colour.
        Assert.All(chances.Rows, r => Assert.Equal(("D", GlobalContent.GetV2GradeTextColor(V2Enum_Grade.D)), (r.m_gradeLabel!.Text, r.m_gradeLabel.Color)));
        Assert.True(Shows("D"));
        // Counts rows ever made, not rows in use: the two ally rows were taken from the three made
        // for the first box.
        Assert.Equal(3, chances.CreatedRows);
        Assert.True(Shows("50.0000%"));
        Assert.False(Shows("33.3333%")); // the third row went back to the pool

        chances.SetSummonPercentUI(boxes.GetData(PackageBox)); // a package box: title only, rows stay
        Assert.Equal("box/1/name", chances.m_boxTitle);
        Assert.Equal(2, chances.Rows.Count);
        Assert.True(Shows("box/1/name"));
        Assert.True(Shows("50.0000%"));

        ClickControl("OK");
        Assert.False(chances.isEnter);
    }
}

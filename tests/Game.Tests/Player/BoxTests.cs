/*
 * Checks what opening boxes does: rewards drawn from the box's chart row go to their owners, are
 * shown in one popup message, and are saved and logged. Tests install the chart with InstallBoxes,
 * set the held amount, then open either through Goods.UseGoodsAmount or UseBoxAmount, which spend
 * boxes, or through OpenBox, which needs none held. The constructor's listeners record popups and
 * opened dialogs in fields; xUnit builds a new instance for each test, so these start empty.
 */
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.Player;

public sealed class BoxTests : PlayerTest
{
    /// <summary>
    /// Holds one inner list per popup message, copied on arrival so that a later change to the
    /// message's list cannot alter what was recorded.
    /// </summary>
    private readonly List<List<RewardData>> _popups = new();
    private int _popupOpened;
    private int _chancesOpened;

    public BoxTests()
    {
        Message.AddListener<SetInGameRewardPopupMsg>(m => _popups.Add(m.RewardDatas.ToList()));
        // The name limits the callback to messages for this dialog, which keeps the two counters
        // apart.
        Message.AddListener<ShowDialogMsg>(nameof(InGameRewardPopupDialog), _ => _popupOpened++);
        Message.AddListener<ShowDialogMsg>(nameof(InGameBoxPercentageDialog), _ => _chancesOpened++);
    }

    private static BoxManager Boxes => BoxManager.Instance;

    [Fact]
    public void Opening_package_boxes_grants_every_reward_per_box_shows_them_saves_and_reports()
    {
        var table = InstallBoxes();
        Boxes.SetBoxAmount(PackageBox, 3);

        Goods.UseGoodsAmount((int)V2Enum_Goods.Box, PackageBox, 3);

        Assert.Equal(0, Boxes.GetBoxAmount(PackageBox));
        // One package box holds 100 gold and 5 dia, so three give 300 and 15. The popup lists
        // rewards box by box without merging them: 3 boxes with 2 rewards make 6 entries.
        Assert.Equal(300, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Gold));
        Assert.Equal(15, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Dia));
        var shown = Assert.Single(_popups);
        Assert.Equal(6, shown.Count);
        Assert.All(shown, r => Assert.Contains(r, table.GetData(PackageBox)!.RewardDatas));
        Assert.Equal(1, _popupOpened);
        // The opening wrote every pending table at once; the facade then marks the box table for the next flush.
        Assert.Single(Transactions);
        Assert.Equal(new[] { "PlayerBox" }, Dirty);
        Assert.True(Logged("log_box"));
    }

    [Fact]
    public void Random_boxes_draw_one_reward_each_by_weight()
    {
        // With weights 0, 1, 0 only the second reward can be drawn, which removes chance from the
        // test: 4 boxes at 30 dia each give 120.
        InstallBoxes("[0, 1, 0]");
        Boxes.SetBoxAmount(RandomBox, 4);
        Goods.UseGoodsAmount((int)V2Enum_Goods.Box, RandomBox, 4);
        Assert.Equal(120, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Dia));
        Assert.Equal(0, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Gold));
        Assert.Equal(4, _popups.Single().Count);
    }

    [Fact]
    public void Random_draws_follow_the_weights()
    {
        InstallBoxes("[70, 20, 10]");
        Boxes.OpenBox(RandomBox, 3000);
        var drawn = _popups.Single().GroupBy(r => r.Index).ToDictionary(g => g.Key, g => g.Count());
        // The expected counts are 2100, 600 and 300 of 3000. The ranges reach 150, 120 and 90 to
        // either side, over five standard deviations, so a fair draw practically never fails. A
        // reward that was not drawn counts as 0 and falls outside its range.
        Assert.InRange(drawn.GetValueOrDefault(Gold), 1950, 2250);
        Assert.InRange(drawn.GetValueOrDefault(Dia), 480, 720);
        Assert.InRange(drawn.GetValueOrDefault(199010005), 210, 390);
    }

    [Fact]
    public void Using_more_boxes_than_held_opens_only_those_held()
    {
        InstallBoxes();
        Boxes.SetBoxAmount(PackageBox, 2);
        // The result is the amount left, not the amount opened: asking for 5 with 2 held opens 2
        // and returns 0.
        Assert.Equal(0, Boxes.UseBoxAmount(PackageBox, 5));
        Assert.Equal(200, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Gold));
        Assert.Equal(4, _popups.Single().Count);
    }

    [Fact]
    public void A_box_without_a_chart_row_is_neither_opened_nor_spent()
    {
        InstallBoxes();
        Boxes.SetBoxAmount(174010099, 2);
        // The unchanged 2 comes back because a missing row stops the use before anything is spent.
        Assert.Equal(2, Boxes.UseBoxAmount(174010099, 2));
        Assert.Equal(2, Boxes.GetBoxAmount(174010099));
        Assert.Empty(_popups);
        Assert.Equal(V2Enum_BoxType.Max, Boxes.GetBoxType(174010099));
        Assert.Equal(0, Boxes.UseBoxAmount(174010098, 1)); // never held
    }

    [Fact]
    public void Opening_less_than_one_box_grants_nothing_but_still_saves_and_reports_zero()
    {
        InstallBoxes();
        // The amount is cut to whole boxes, not rounded: 0.6 would round to 1 but is logged as
        // count=0.
        Boxes.OpenBox(PackageBox, 0.6);
        Assert.Empty(_popups);
        Assert.Equal(0, _popupOpened);
        Assert.Contains(Transactions, n => n >= 1);
        Assert.True(Logged("count=0"));
    }

    [Fact]
    public void Ally_rewards_go_to_the_ally_owner_and_its_table()
    {
        InstallBoxes();
        AllyRows.Install(7, 8);
        Boxes.OpenBox(AllyBox, 3);
        Assert.Equal(3, AllyV3Manager.Instance.GetOwnedAllies().Count);
        Assert.All(_popups.Single(), r => Assert.Equal(V2Enum_Goods.Ally, r.V2Enum_Goods));
        Assert.True(Transactions.Count > 0);
    }

    [Fact]
    public void An_ad_free_reward_switches_adverts_off_once()
    {
        InstallBoxes();
        var offs = 0;
        Message.AddListener<ChangeAdFreeStateUIMsg>(_ => offs++);
        // Both boxes carry the reward, but the second finds adverts already off and sends no
        // further message.
        Boxes.OpenBox(AdFreeBox, 2);
        Assert.True(Define.IsAdFree);
        Assert.Equal(1, offs);
    }

    [Fact]
    public void Adding_boxes_lights_the_item_badge_only_for_a_gain()
    {
        // A loss from an empty stock is held at 0 and leaves the badge dark.
        Boxes.AddBoxAmount(PackageBox, -1);
        Assert.False(RedDotManager.Instance.IsShown((int)ContentDetailList.Inventory_Item));
        Assert.Equal(0, Boxes.GetBoxAmount(PackageBox));
        Boxes.AddBoxAmount(PackageBox, 2);
        Assert.True(RedDotManager.Instance.IsShown((int)ContentDetailList.Inventory_Item));
    }

    [Fact]
    public void The_chance_list_opens_for_a_box_with_a_row_only()
    {
        InstallBoxes();
        BoxData? shown = null;
        Message.AddListener<SetRandomBoxPercentageMsg>(m => shown = m.boxData);
        // No row exists for this id, so the dialog must stay shut; the same call with a known box
        // then sends its row and opens it.
        Boxes.ShowRandomBoxPercentage(174010099);
        Assert.Equal(0, _chancesOpened);
        Boxes.ShowRandomBoxPercentage(RandomBox);
        Assert.Equal(RandomBox, shown!.Index);
        Assert.Equal(1, _chancesOpened);
    }
}

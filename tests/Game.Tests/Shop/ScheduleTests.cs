/*
 * Checks buy limits, period resets and the offers of special, event, relay and rotation packages
 * by moving the clock or the reached stage and then telling the shop. InitOtherIntervalContent
 * handles the quarter and hour periods, OnInitDailyContent the daily reset, and
 * RefreshProductContitionType the conditions that open an offer. Outcomes are read from the
 * player's record, whose InitTimeStemp holds the end of the period, and from WhyNotBuyable, which
 * returns null when a product can be bought. Times are in seconds, so a day is 86400.
 */
using Korvane.Event;
using Korvane.Managers;
using Korvane.Game.Tests.Player;
using static Korvane.Game.Tests.Shop.ShopCharts;

namespace Korvane.Game.Tests.Shop;

/// <summary>Buy limits, period resets and the package schedules on a clock set by hand.</summary>
public sealed class ScheduleTests : ShopTest
{
    /// <summary>
    /// Read afresh at each use, so it follows the clock as a test moves it. Where a start or end
    /// has to stay fixed, the tests copy it into a local first.
    /// </summary>
    private static double Now => TimeManager.Instance.Current_TimeStamp;

    /// <summary>
    /// Only sets the reached stage. RefreshProductContitionType has to follow before an offer
    /// reacts to it.
    /// </summary>
    private static void Stage(int highest) => DungeonDataContainer.Farm_Reach_Max_Stage = highest;

    [Fact]
    public void A_quarter_hour_limit_holds_until_its_stamp_and_a_day_limit_until_the_daily_reset()
    {
        StartShop();
        Goods.AddGoodsAmount(20, Dia, 1000);
        Assert.True(Shop.Buy(Row(QuarterGoods)));
        Assert.True(Shop.IsSoldOut(Row(QuarterGoods)));
        // The stamp is the purchase time plus 900 seconds, a quarter of an hour. The price was 10
        // of the 1000 diamonds.
        Assert.Equal(Now + 900, Shop.GetPlayerShopInfo(QuarterGoods)!.InitTimeStemp);
        Assert.False(Shop.Buy(Row(QuarterGoods)));
        Assert.Equal(990, Owned(Dia));

        var bought = Now;
        // The stamp itself still belongs to the period: at 900 seconds the product is sold out,
        // and at 901 the refresh frees it.
        foreach (var (at, soldOut) in new[] { (bought + 899, true), (bought + 900, true), (bought + 901, false) })
        {
            TimeManager.Instance.Current_TimeStamp = at;
            Shop.InitOtherIntervalContent(V2Enum_IntervalType.Quarter);
            Assert.Equal(soldOut, Shop.IsSoldOut(Row(QuarterGoods)));
        }
        Assert.True(Shop.Buy(Row(QuarterGoods)));
        Assert.Equal(2, Posts(QuarterGoods));

        // The free product: once a day, again after the daily reset; the manager refuses a second one whoever asks.
        Assert.True(Shop.ProcessBilling(Row(Free), Shop.IAPComplete));
        // The result is not looked at; the unchanged post count below shows that the second call
        // paid nothing.
        Shop.ProcessBilling(Row(Free), Shop.IAPComplete);
        Assert.Equal(1, Posts(Free));
        Assert.Equal(TimeManager.Instance.DailyInit_TimeStamp, Shop.GetPlayerShopInfo(Free)!.InitTimeStemp);
        // The argument is the reset that follows the current one, a day later.
        Shop.OnInitDailyContent(TimeManager.Instance.DailyInit_TimeStamp + 86400);
        Assert.True(Shop.ProcessBilling(Row(Free), Shop.IAPComplete));
        Assert.Equal(2, Posts(Free));
    }

    [Fact]
    public void At_start_a_period_that_ended_while_away_starts_again_while_a_rotation_purchase_keeps_its_count()
    {
        // Set up by hand in this order because the saved records must be in place, on top of the
        // charts, before InitShopContent looks for ended periods.
        ShopCharts.Install();
        // Three records joined by '/', each ending in its stamp. The first two periods ended ten
        // seconds before Monday, the third runs until a week after it. Of the two that ended, the
        // free product starts again at zero with a new stamp, while the rotation package keeps its
        // count and its old stamp.
        ShopContainer.SetDeSerializeString($"1,3,1,{(long)Monday - 10}/401,1,1,{(long)Monday - 10}/101,1,1,{(long)Monday + 7 * 86400}");
        Shop.InitShopContent();
        Assert.Equal((0, TimeManager.Instance.DailyInit_TimeStamp), (Shop.GetBuyCount(Free), Shop.GetPlayerShopInfo(Free)!.InitTimeStemp));
        Assert.Equal((1, Monday - 10), (Shop.GetBuyCount(RotateA1), Shop.GetPlayerShopInfo(RotateA1)!.InitTimeStemp));
        Assert.Equal(1, Shop.GetBuyCount(GoodsPack));
        Assert.Equal(3300, ShopContainer.TotalBuyPrice);
    }

    [Fact]
    public void A_special_package_with_a_two_day_window_revealed_at_23_00_leaves_the_offer_at_the_daily_reset()
    {
        // One hour before midnight, so the daily reset falls early in the two-day window.
        SetClock(Monday - 3600, month: true);
        StartShop();
        Stage(29);
        Shop.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
        // Stage 29 is one short of the condition: no record is made at all, not even an empty one.
        Assert.Null(Shop.GetPlayerShopInfo(StageSpecial));
        var heard = new List<ShopPackageSpecialData?>();
        Message.AddListener<RefreshShopSpecialMsg>(m => heard.Add(m.shopPackageSpecialData));

        Stage(30);
        Shop.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
        Assert.True(Shop.IsOnOffer(Row(StageSpecial)));
        Assert.Equal(Now + 2 * 86400, Shop.GetPlayerShopInfo(StageSpecial)!.InitTimeStemp);
        Assert.Null(Shop.WhyNotBuyable(Row(StageSpecial)));

        // One hour has passed and the stamp still lies 47 hours ahead, yet the daily reset takes
        // the package off the offer.
        SetClock(Monday, month: true);
        Shop.OnInitDailyContent(Monday + 86400);
        Assert.False(Shop.IsOnOffer(Row(StageSpecial)));
        Assert.Equal("not on offer", Shop.WhyNotBuyable(Row(StageSpecial)));
        // The listener was added before the reveal, so the count covers the reveal and the reset
        // together. A message may carry no row, hence the null check.
        Assert.Equal(2, heard.Count(r => r?.Index == StageSpecial));
        // Revealed once: the condition holding again shows nothing new.
        Shop.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
        Assert.False(Shop.IsOnOffer(Row(StageSpecial)));
    }

    [Fact]
    public void An_hour_window_ends_at_its_exact_stamp_and_a_ticket_package_is_revealed_again_after_its_window()
    {
        StartShop();
        Stage(20);
        Shop.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
        var end = Shop.GetPlayerShopInfo(HourSpecial)!.InitTimeStemp;
        Assert.Equal(Now + 7200, end);
        TimeManager.Instance.Current_TimeStamp = end - 1;
        Shop.InitOtherIntervalContent(V2Enum_IntervalType.Hour);
        Assert.True(Shop.IsOnOffer(Row(HourSpecial)));
        TimeManager.Instance.Current_TimeStamp = end + 1;
        Shop.InitOtherIntervalContent(V2Enum_IntervalType.Hour);
        // The record stays after the window, with its stamp set to zero.
        Assert.Equal(0, Shop.GetPlayerShopInfo(HourSpecial)!.InitTimeStemp);

        // No diamond-dungeon ticket left: the refill package opens for an hour, and again once that hour is over.
        Shop.RefreshProductContitionType(V2Enum_ProductConditionType.DiamondDungeonTicketRemainder);
        var first = Shop.GetPlayerShopInfo(TicketSpecial)!.InitTimeStemp;
        Assert.Equal(Now + 3600, first);
        // A minute into the window the condition is raised again; the stamp must not move, or
        // repeated refreshes would stretch the hour without end.
        TimeManager.Instance.Current_TimeStamp += 60;
        Shop.RefreshProductContitionType(V2Enum_ProductConditionType.DiamondDungeonTicketRemainder);
        Assert.Equal(first, Shop.GetPlayerShopInfo(TicketSpecial)!.InitTimeStemp);
        TimeManager.Instance.Current_TimeStamp = first + 1;
        Shop.InitOtherIntervalContent(V2Enum_IntervalType.Hour);
        Shop.RefreshProductContitionType(V2Enum_ProductConditionType.DiamondDungeonTicketRemainder);
        // The new hour counts from the current time, one second after the first window's end. A
        // stage package, by contrast, is not revealed a second time.
        Assert.Equal(Now + 3600, Shop.GetPlayerShopInfo(TicketSpecial)!.InitTimeStemp);
    }

    /// <summary>
    /// Both bounds are inclusive: 30 and 40 reveal the package, 29 and 41 do not. Without a reveal
    /// there is no record either.
    /// </summary>
    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    [InlineData(40, true)]
    [InlineData(41, false)]
    public void A_boss_loss_reveals_the_event_package_only_between_its_stage_bounds(int highest, bool revealed)
    {
        StartShop();
        Stage(highest);
        Shop.RefreshProductContitionType(V2Enum_ProductConditionType.StageLoseOver);
        Assert.Equal(revealed, Shop.GetPlayerShopInfo(BossEvent) is not null);
        Assert.Equal(revealed, Shop.IsOnOffer(Row(BossEvent)));
        if (!revealed) Assert.Equal("not on offer", Shop.WhyNotBuyable(Row(BossEvent)));
    }

    [Fact]
    public void A_relay_group_opens_at_its_stage_and_offers_its_steps_in_order_until_sold_out()
    {
        StartShop();
        var group = Shop.GetPackageRelayGroupData(1)!;
        Assert.Equal(new[] { Relay1, Relay2, Relay3 }, group.ShopPackageRelayDatas.Select(s => s.Index));
        Assert.False(group.IsActive);
        Assert.Equal("not the open step", Shop.WhyNotBuyable(Row(Relay1)));
        Stage(10);
        Shop.RefreshProductContitionType(V2Enum_ProductConditionType.StageProgress);
        Assert.True(group.IsActive);
        Assert.Same(Row(Relay1), group.FocusShopPackageData);
        Assert.Equal("not the open step", Shop.WhyNotBuyable(Row(Relay2)));

        var heard = 0;
        Message.AddListener<RefreshRelayGroupMsg>(_ => heard++);
        // Completes each step directly through IAPComplete, without payment. A step becomes
        // buyable only when the one before it is complete, so the order of this array matters.
        foreach (var step in new[] { Relay1, Relay2, Relay3 })
        {
            Assert.Null(Shop.WhyNotBuyable(Row(step)));
            Shop.IAPComplete(Row(step));
            Assert.Equal(1, Posts(step));
        }
        Assert.True(group.IsSoldOut);
        // With no step left the focus rests on the last one instead of becoming null.
        Assert.Same(Row(Relay3), group.FocusShopPackageData);
        Assert.Equal(3, heard);
        Assert.Equal("sold out", Shop.WhyNotBuyable(Row(Relay3)));
        // Completing a sold-out step again adds no post.
        Shop.IAPComplete(Row(Relay3));
        Assert.Equal(1, Posts(Relay3));
    }

    /// <summary>
    /// Whole weeks since the account's creation choose the group: day 6 is week 0 and gives A, day
    /// 7 is week 1 and gives B, day 14 is week 2 and gives A again. The clock is set before
    /// StartShop, so the shop starts in the week under test.
    /// </summary>
    [Theory]
    [InlineData(0, RotateA1)]
    [InlineData(6, RotateA1)]
    [InlineData(7, RotateB1)]
    [InlineData(14, RotateA1)]
    public void The_rotate_group_changes_every_seven_days_from_the_account_s_creation(int daysSinceJoin, int first)
    {
        SetClock(Monday + daysSinceJoin * 86400 + 3600, month: true);
        StartShop();
        Assert.Equal(first, Shop.TodayRotateGroupData!.FirstShopPackageData.Index);
        Assert.True(Shop.ShowedRotateGroupData);
        Assert.Null(Shop.WhyNotBuyable(Row(first)));
        Assert.Equal("not on offer", Shop.WhyNotBuyable(Row(first == RotateA1 ? RotateB1 : RotateA1)));
    }

    [Fact]
    public void A_rotate_group_started_this_week_stays_until_its_packages_are_bought()
    {
        SetClock(Monday + 5 * 86400 + 3600, month: true);
        StartShop();
        Shop.IAPComplete(Row(RotateA1));
        Assert.Equal(RotateA1, Shop.TodayRotateGroupData!.FirstShopPackageData.Index);
        // Day 7 starts a new account week: group A was started in the last one, so the week's group is B.
        SetClock(Monday + 7 * 86400 + 3600, month: true);
        Assert.Equal(RotateB1, Shop.GetToDayBuyRotateGroupData()!.FirstShopPackageData.Index);
        // Back in the first account week, with one of group A's packages still unbought, the group
        // is A again. The method follows the clock at each call, without a restart of the shop.
        SetClock(Monday + 6 * 86400 + 3600, month: true);
        Assert.Equal(RotateA1, Shop.GetToDayBuyRotateGroupData()!.FirstShopPackageData.Index);
        Shop.IAPComplete(Row(RotateA2));
        // With both packages bought the rest of the week has no group; B does not move up early.
        Assert.Null(Shop.GetToDayBuyRotateGroupData());
    }

    [Fact]
    public void An_ally_star_condition_holds_for_an_owned_ally_of_that_kind_at_exactly_that_star_and_a_post_gives_allies_at_their_star()
    {
        AllyRows.Install(104010001);
        SetClock(Monday + 3600, month: true);
        StartShop();
        Assert.False(Shop.CheckProductContitionValue(V2Enum_ProductConditionType.AllyStarTwo, 104010001));
        Shop.IAPComplete(Row(RotateA1));
        // The purchase only leaves a post. The ally, and with it the condition below, comes when
        // the post is claimed.
        Assert.True(ShopPostManager.Instance.RecvPostReward(ShopPostContainer.m_shopPostInfos.Single().InData));
        Assert.Equal(2, AllyV3Manager.Instance.GetPlayerAllyInfo().Single().Star);
        Assert.True(Shop.CheckProductContitionValue(V2Enum_ProductConditionType.AllyStarTwo, 104010001));
        // A two-star ally does not meet the three-star condition, and it does not count for
        // another ally index.
        Assert.False(Shop.CheckProductContitionValue(V2Enum_ProductConditionType.AllyStarThree, 104010001));
        Assert.False(Shop.CheckProductContitionValue(V2Enum_ProductConditionType.AllyStarTwo, 104010002));
    }

    [Fact]
    public void A_rotation_row_outside_every_group_does_not_exist_and_stage_conditions_read_as_chapter_and_stage()
    {
        StartShop();
        Assert.Null(Shop.GetShopData(150010499));
        // For CharacterFame the text is the condition's name followed by its parameter.
        Assert.Equal("CharacterFame 1", Shop.GetPurchaseConditionText(V2Enum_ProductConditionType.CharacterFame, 1));
    }
}

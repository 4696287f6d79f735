/*
 * Checks the daily check-in and the passes through their managers, on small charts installed by
 * each test. Check-in tests install two tracks, claim the day in focus and move the server clock
 * with NextDay. Pass tests build one stage pass with three steps, raise the pass count and claim,
 * with IAPComplete standing for a delivered purchase. Payments are read from the goods owned, and
 * the red-dot badge is checked against what is left to claim. The managers are singletons, so the
 * order of the calls within a test is part of what it checks.
 */
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Missions;

/// <summary>
/// One step's free and paid rewards are both diamonds, while the purchase itself pays gold, so the
/// two balances tell the payments apart.
/// </summary>
public sealed class CheckInAndPassTests : MissionsTest
{
    private static CheckInManager CheckIns => CheckInManager.Instance;

    /// <summary>
    /// Looks the row up anew on each call, so after a day change it gives the new day's reward. A
    /// test that needs the old day keeps it in a variable.
    /// </summary>
    private static CheckInRewardData Today(V2Enum_CheckInType type) => CheckIns.GetFocusCheckInReward(type)!;

    /// <summary>
    /// Puts the clock one second past a daily reset and then steps the time manager so it notices.
    /// NextDay(3) lands two whole days after the coming reset, as if the player had stayed away.
    /// </summary>
    private static void NextDay(int days = 1)
    {
        Clock.Current_TimeStamp = Clock.DailyInit_TimeStamp + (days - 1) * 86400 + 1;
        Clock.AddTimeStep();
    }

    /// <summary>
    /// MaxLevel is a running total across the steps. 13 is past step 1's 10 levels, so it shows 13
    /// - 10 = 3. 40 is beyond the last step and is held at 20 - 10 = 10.
    /// </summary>
    [Theory]
    [InlineData(7, "Lv.7")]
    [InlineData(13, "Lv.3")]
    [InlineData(40, "Lv.10")]
    public void A_fame_count_reads_as_the_level_inside_the_fame_step_it_falls_in(double total, string shown)
    {
        var fame = new FameLocalTable();
        fame.Add(new FameData { Index = 112010001, ResourceIndex = 1, FameStep = 1, MaxLevel = 10 });
        fame.Add(new FameData { Index = 112010002, ResourceIndex = 2, FameStep = 2, MaxLevel = 20 });
        fame.LinkRows();
        TableManager.Instance.AddTable(fame);
        FameOperator.Init(fame);
        Assert.Equal(shown, PassManager.Instance.GetConvertPassCountText(V2Enum_PassType.Fame, total));
    }

    [Fact]
    public void A_new_player_gets_day_one_on_both_tracks_with_the_badge_and_the_screen_due_on_the_one_time_track()
    {
        InstallCheckIns(28, 7);
        Assert.Equal(1, CheckIns.GetCheckInRewardCount(V2Enum_CheckInType.Once));
        Assert.Equal(1, CheckIns.GetCheckInRewardCount(V2Enum_CheckInType.Repeat));
        // Both tracks have a day waiting, and the one-time track is the one chosen to show.
        Assert.Equal(V2Enum_CheckInType.Once, CheckIns.canCheckInType);
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.CheckIn));
    }

    [Fact]
    public void A_day_is_claimed_once_normally_and_once_by_advert_then_waits_for_the_next_day_even_after_several_days()
    {
        InstallCheckIns(28, 7);
        var day1 = Today(V2Enum_CheckInType.Once);
        Assert.True(CheckIns.DoCheckInReward(day1));
        Assert.Equal(10, Owned(Dia));
        // The normal part is gone but the advert part of the same day is still open, so the day
        // can pay once more.
        Assert.False(CheckIns.GetCheckInReward(day1));
        Assert.True(CheckIns.IsReadyAdCheckInReward(day1));
        // With adverts switched off for the player, the next claim pays the advert part at once.
        Define.IsAdFree = true;
        Assert.True(CheckIns.DoCheckInReward(day1));
        Assert.Equal(20, Owned(Dia));
        Assert.False(CheckIns.DoCheckInReward(day1));
        Assert.False(CheckIns.GetAdCheckInReward(day1));
        Assert.Equal(20, Owned(Dia));
        // Called twice to take the normal part and then the advert part. The badge goes out only
        // after both tracks are fully taken.
        Assert.True(CheckIns.DoCheckInReward(Today(V2Enum_CheckInType.Repeat)));
        Assert.True(CheckIns.DoCheckInReward(Today(V2Enum_CheckInType.Repeat)));
        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.CheckIn));

        NextDay(3);
        // Days missed do not count: the track moves one day on after a claim, from 1 to 2, and not
        // to 4.
        Assert.Equal(2, CheckIns.GetCheckInRewardCount(V2Enum_CheckInType.Once));
        Assert.True(CheckIns.IsReadyCheckInReward(Today(V2Enum_CheckInType.Once)));
        NextDay();
        // Day 2 was left unclaimed, so another day passing leaves the track on it.
        Assert.Equal(2, CheckIns.GetCheckInRewardCount(V2Enum_CheckInType.Once));
        Assert.Equal($"11,2,0,0/12,2,0,0", CheckInContainer.GetSerializeString());
    }

    /// <summary>
    /// The stored counter keeps growing and only the shown day wraps. With 7 days, 8 shows as 1,
    /// while 14 shows as 7 and not 0.
    /// </summary>
    [Theory]
    [InlineData(7, 7)]
    [InlineData(8, 1)]
    [InlineData(14, 7)]
    public void The_repeat_track_wraps_its_days(int counter, int shown)
    {
        InstallCheckIns(3, 7);
        CheckIns.GetCheckInInfo(V2Enum_CheckInType.Repeat).CheckInRewardCount = counter;
        Assert.Equal(shown, CheckIns.GetCheckInRewardCount(V2Enum_CheckInType.Repeat));
    }

    /// <summary>
    /// The index is built from group and order, so group 1, order 2 gives 152010102. The threshold
    /// is the pass count at which the step can be claimed.
    /// </summary>
    private static object Step(int group, int order, V2Enum_PassType kind, double threshold, int free, int paid) => new
    {
        Index = 152010000 + group * 100 + order,
        ConditionRewardGroupIndex = group,
        ConditionRewardOrder = order,
        ConditionClearType = (int)kind,
        ConditionClearParam = threshold,
        FreeRewardGoodsType = 20,
        FreeRewardGoodsParam1 = Dia,
        FreeRewardGoodsParam2 = free,
        PaidRewardGoodsType = 20,
        PaidRewardGoodsParam1 = Dia,
        PaidRewardGoodsParam2 = paid,
    };

    /// <summary>
    /// The steps are given in the order 2, 1, 3 on purpose, so the table has to sort or search them
    /// itself. Finish comes after both kinds of row, as the pass takes its lowest and highest
    /// thresholds from its steps.
    /// </summary>
    private static PassData InstallStagePass()
    {
        var table = new PassLocalTable();
        foreach (var row in Rows(Step(1, 2, V2Enum_PassType.Stage, 5, 20, 100), Step(1, 1, V2Enum_PassType.Stage, 1, 10, 50), Step(1, 3, V2Enum_PassType.Stage, 10, 30, 200)))
            table.ReadStep(row);
        foreach (var row in Rows(new
        {
            Index = 151010001,
            ResourceIndex = 111,
            PassType = 11,
            PassStep = 1,
            PID = "pass_11_1",
            PriceKR = 9900,
            PurchaseRewardGoodsType1 = 20,
            PurchaseRewardGoodsParam11 = Gold,
            PurchaseRewardGoodsParam12 = 500,
            PurchaseRewardGoodsType2 = 20,
            PurchaseRewardGoodsParam21 = Gold,
            PurchaseRewardGoodsParam22 = 0,
            ConditionRewardGroupIndex = 1,
        }))
            table.ReadPass(row);
        table.Finish();
        TableManager.Instance.AddTable(table);
        return PassManager.Instance.GetPassData(151010001)!;
    }

    [Fact]
    public void A_pass_claim_pays_every_reached_free_step_once_and_the_paid_track_only_after_its_purchase()
    {
        var pass = InstallStagePass();
        Assert.Equal((1, 10), (pass.IsMinClearParam, pass.IsMaxClearParam));
        // The second purchase reward has an amount of 0 and is dropped, which leaves one.
        Assert.Single(pass.ShopRewardData);
        var passes = PassManager.Instance;
        Assert.False(passes.RecvPassReward(pass));
        // A count of 6 reaches the steps at 1 and 5 but not the one at 10, so the free track pays
        // 10 + 20 = 30. The mark kept is the threshold 5, not the step's order.
        passes.SetPassCount(V2Enum_PassType.Stage, 6);
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.PassStage));
        Assert.True(passes.RecvPassReward(pass));
        Assert.Equal(30, Owned(Dia));
        Assert.Equal(5, passes.RecvFreeRewardStep(pass));
        Assert.False(passes.RecvPassReward(pass));
        Assert.Equal(30, Owned(Dia));
        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.PassStage));

        // The store delivered the purchase: the paid track opens and pays every reached paid step at the next claim.
        passes.IAPComplete(pass);
        Assert.True(passes.IsBuy(pass) && passes.IsEnable(pass));
        Assert.Equal(500, Owned(Gold));
        Assert.False(passes.Buy(pass));
        Assert.True(passes.RecvPassReward(pass));
        // The paid steps reached earlier are paid late, 50 + 100 = 150, and the free ones are not
        // paid again.
        Assert.Equal(30 + 150, Owned(Dia));
        Assert.Equal(5, passes.RecvPaidRewardStep(pass));
        // A purchase delivered twice must not pay its 500 gold twice.
        passes.IAPComplete(pass);
        Assert.Equal(500, Owned(Gold));
    }

    /// <summary>
    /// The two tracks keep separate marks. At 10 the free track pays 60 and is marked 10. With the
    /// count back at 1, the paid track pays only its first step, 50, and the free mark stays at 10.
    /// </summary>
    [Fact]
    public void Claim_marks_never_fall_when_the_count_drops_below_them()
    {
        var pass = InstallStagePass();
        var passes = PassManager.Instance;
        passes.SetPassCount(V2Enum_PassType.Stage, 10);
        Assert.True(passes.RecvPassReward(pass));
        Assert.Equal(60, Owned(Dia));
        passes.IAPComplete(pass);
        passes.SetPassCount(V2Enum_PassType.Stage, 1);
        Assert.True(passes.RecvPassReward(pass));
        Assert.Equal(60 + 50, Owned(Dia));
        Assert.Equal(10, passes.RecvFreeRewardStep(pass));
        Assert.Equal(1, passes.RecvPaidRewardStep(pass));
    }

    [Fact]
    public void Rewards_of_one_goods_index_are_paid_as_one_popup_entry()
    {
        var pass = InstallStagePass();
        var passes = PassManager.Instance;
        passes.IAPComplete(pass);
        passes.SetPassCount(V2Enum_PassType.Stage, 10);
        // The listener is added just before the claim, so the purchase's own reward is not
        // collected. Free steps give 10 + 20 + 30 = 60 and paid ones 50 + 100 + 200 = 350, all in
        // one entry.
        var entries = new List<(int, double)>();
        Message.AddListener<SetInGameRewardPopupMsg>(m => entries.AddRange(m.RewardDatas.Select(r => (r.Index, r.Amount))));
        Assert.True(passes.RecvPassReward(pass));
        Assert.Equal(new[] { (Dia, 60.0 + 350) }, entries);
    }
}

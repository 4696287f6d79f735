/*
 * Takes one event pass through its life of waiting, playing, settlement and being gone, and checks
 * its levels, claims, purchases, missions and stored record. Start installs the charts and
 * initialises the manager; a test about stored data fills EventPassContainer before that call,
 * because initialising works on the record it finds. Tests then move the time with SetClock, feed
 * counts through MissionManager or AddPassExp, and read the outcome from the manager, the stored
 * record and the goods owned. Where a pass must start or leave the list, the test calls
 * CheckEventScheduler after moving the clock.
 */
using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using static Korvane.Game.Tests.Support.EventCharts;

namespace Korvane.Game.Tests.Events;

/// <summary>
/// The event pass manager on one pass of two tracks (free 1, paid 2) with five levels of 100 experience,
/// a kill mission of the free side and a stage mission of the paid side, on a fake server clock.
/// </summary>
public sealed class EventPassTests : EventsTest
{
    private const int Pass = 1;
    private const int PaidProduct = 169010002;
    /// <summary>
    /// Kept by Start so that a test can set the clock exactly to the pass's first or closing
    /// second.
    /// </summary>
    private double m_start, m_end;

    /// <summary>
    /// The charts go in before InitEventPass, which works from them. The delay is the settlement
    /// time in seconds after the end: with 60, the pass leaves the list at m_end + 60.
    /// </summary>
    private EventPassManager Start(double start, double end, long delay = 3600, int version = 1)
    {
        m_start = start;
        m_end = end;
        var rewards = new List<object>();
        // The reward ids interleave so that none repeats: level 1 takes 2 for the free track and 3
        // for the paid one, level 5 takes 10 and 11.
        for (var level = 1; level <= 5; level++)
        {
            rewards.Add(Reward(level * 2, Pass, 1, level, Gold, 100));
            rewards.Add(Reward(level * 2 + 1, Pass, 2, level, Dia, 10));
        }
        // The kill mission gives 120 experience for 10 kills, the weekly stage mission 60 for 2
        // clears. The paid product brings 50 experience of its own once its post is taken.
        InstallEventPass([Schedule(Pass, version, start, end, delay)],
            [Product(169010001, Pass, version, 1, "-1"), Product(PaidProduct, Pass, version, 2, "korvane.test.premium", exp: 50)],
            rewards.ToArray(),
            [PassMission(1, Pass, V2Enum_MissionType.MonsterKillCount, 10, 120), PassMission(2, Pass, V2Enum_MissionType.StageClearCount, 2, 60, paid: true, interval: V2Enum_IntervalType.Week)],
            Enumerable.Range(1, 5).Select(l => Level(Pass, l, 100)).ToArray());
        var manager = EventPassManager.Instance;
        manager.InitEventPass();
        return manager;
    }

    private static EventPassGroupData Group => EventPassOperator.GetEventPassGroupData(Pass)!;

    private static EventPassMissionData Kill => Group.EventPassMissionDatas[0];

    private static EventPassMissionData Stages => Group.EventPassMissionDatas[1];

    /// <summary>
    /// Fetched at each use, so a record replaced during initialising is not missed.
    /// </summary>
    private static EventPassInfo Info => EventPassContainer.EventInfos[Pass];

    private static EventPassData Paid => EventPassOperator.GetEventPassProduct(PaidProduct)!;

    [Fact]
    public void Missions_count_only_while_the_pass_plays_and_a_waiting_pass_starts_once()
    {
        var passes = Start(Now + 100, Now + 10 * Day);
        var started = 0;
        Message.AddListener<RefreshEventPassSchedulerMsg>(_ => started++);
        Assert.Contains(Group, passes.WaitPassData);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 4);
        Assert.Equal(0, passes.GetActionCount(Kill));

        // The first second belongs to the run. The second check must find nothing left waiting, or
        // the start message would go out twice.
        SetClock(m_start);
        passes.CheckEventScheduler();
        passes.CheckEventScheduler();
        Assert.Equal(1, started);
        Assert.DoesNotContain(Group, passes.WaitPassData);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 4);
        Assert.Equal(4, passes.GetActionCount(Kill));

        // No scheduler check follows this move, so the clock alone has to stop the count, and the
        // closing second already lies outside the run.
        SetClock(m_end);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 4);
        Assert.Equal(4, passes.GetActionCount(Kill));
    }

    [Fact]
    public void Experience_raises_several_levels_at_once_keeps_the_rest_and_grows_past_the_last_level()
    {
        var passes = Start(Now - 10, Now + 10 * Day);
        passes.AddPassExp(Pass, 250);
        // 250 experience makes two levels of 100 and keeps 50.
        Assert.Equal((2, 50), (Info.PassLevel, Info.PassExp));
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.EventPass, Pass, 1000.9);
        // The 0.9 is dropped: 50 + 1000 = 1050, levels 3 to 5 take 300, and the other 750 stays
        // because no level is left to take it.
        Assert.Equal((5, 750), (Info.PassLevel, Info.PassExp));
        Assert.Equal(750, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.EventPass, Pass));
        // Pass experience cannot be spent like other goods: the call gives 0 and the 750 stays.
        Assert.Equal(0, passes.UsePointAmount(Pass, 100));
        Assert.Equal(750, Info.PassExp);
    }

    [Fact]
    public void A_mission_claim_pays_its_experience_once_and_progress_stays_past_the_target()
    {
        var passes = Start(Now - 10, Now + 10 * Day);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 15);
        Assert.Equal(15, passes.GetActionCount(Kill));
        Assert.True(passes.DoRecvMission(Kill));
        Assert.False(passes.DoRecvMission(Kill));
        // The mission's 120 experience fills one level of 100 and leaves 20.
        Assert.Equal((1, 20), (Info.PassLevel, Info.PassExp));
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 5);
        // A claimed mission stops counting, so the 5 later kills do not bring 15 to 20.
        Assert.Equal(15, passes.GetActionCount(Kill));
    }

    [Fact]
    public void A_claim_pays_every_reached_level_of_the_open_tracks_once()
    {
        var passes = Start(Now - 10, Now + 10 * Day);
        passes.AddPassExp(Pass, 300);
        var gold = Owned(Gold);
        Assert.True(passes.ReadyConditionReward(Pass));
        Assert.True(passes.RecvPassReward(Pass));
        // 300 experience reaches level 3, and one claim pays 100 gold for each of levels 1 to 3.
        Assert.Equal(gold + 300, Owned(Gold));
        Assert.False(passes.RecvPassReward(Pass));
        Assert.Equal(gold + 300, Owned(Gold));
        // The first index is the track and the second the level counted from zero: this is the
        // paid track's level 1, reached but not open.
        Assert.False(passes.IsReadyContitionReward(Group.EventPassConditionRewardDatas[2][0]));

        passes.AddPassExp(Pass, 200);
        Assert.True(passes.RecvPassReward(Pass));
        // Only levels 4 and 5 are new, so the second claim adds 200 to the first 300.
        Assert.Equal(gold + 500, Owned(Gold));
    }

    [Fact]
    public void Rewards_of_two_goods_kinds_that_share_an_index_are_shown_and_paid_each_to_its_own_kind()
    {
        var passes = Start(Now - 10, Now + 10 * Day);
        // Level 2 of the free track gives boxes whose id is the gold point's id.
        var box = Group.EventPassConditionRewardDatas[1][1].RewardData;
        (box.V2Enum_Goods, box.Index, box.Amount) = (V2Enum_Goods.Box, Gold, 5);
        var shown = new List<(V2Enum_Goods, int, double)>();
        Message.AddListener<SetInGameRewardPopupMsg>(m => shown.AddRange(m.RewardDatas.Select(r => (r.V2Enum_Goods, r.Index, r.Amount))));
        passes.AddPassExp(Pass, 200);
        var gold = Owned(Gold);
        Assert.True(passes.RecvPassReward(Pass));
        // Adding up by index alone would show a single entry of 105; the goods kind has to be part
        // of the match.
        Assert.Equal([(V2Enum_Goods.Point, Gold, 100.0), (V2Enum_Goods.Box, Gold, 5.0)], shown);
        Assert.Equal((gold + 100, 5.0), (Owned(Gold), Goods.GetGoodsAmount((int)V2Enum_Goods.Box, Gold)));
    }

    [Fact]
    public void A_bought_track_opens_only_when_its_post_is_received_with_every_level_reached_and_the_paid_missions()
    {
        var passes = Start(Now - 10, Now + 10 * Day);
        passes.AddPassExp(Pass, 300);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.StageClearCount, 2);
        // The two clears meet the target, but the mission belongs to the paid side, whose track is
        // still closed.
        Assert.False(passes.IsReadyRecvRewardMission(Stages));

        // Bought: the post is still in the purchase mailbox.
        Info.BuyConditionRewardList.Add(2);
        Assert.True(passes.IsBuy(Paid));
        Assert.False(passes.IsEnable(Paid));
        var dia = Owned(Dia);
        passes.RecvPassReward(Pass);
        Assert.Equal(dia, Owned(Dia));

        passes.SetEnable(PaidProduct);
        // The repeated call must not list track 2 twice, which the exact list below would show.
        passes.SetEnable(PaidProduct);
        Assert.Equal([1, 2], Info.EnableConditionRewardList);
        // Clears made while the track was closed were still counted, so the mission is ready at
        // once.
        Assert.True(passes.IsReadyRecvRewardMission(Stages));
        Assert.True(passes.RecvPassReward(Pass));
        // The three levels reached before the track opened pay now, 10 diamonds each.
        Assert.Equal(dia + 30, Owned(Dia));
    }

    [Fact]
    public void A_completed_purchase_waits_in_the_purchase_mailbox_and_taking_its_post_opens_the_track_and_adds_its_experience()
    {
        var passes = Start(Now - 10, Now + 10 * Day);
        ShopOperator.AddStoreDataBase(Paid);
        passes.IAPComplete(Paid);
        Assert.True(passes.IsBuy(Paid));
        Assert.False(passes.IsEnable(Paid));
        // The purchase leaves exactly one post, and the open track and the 50 experience come only
        // with taking it.
        var post = Assert.Single(ShopPostManager.Instance.GetWaitingPosts());

        Assert.True(ShopPostManager.Instance.RecvPostReward(post.InData));
        Assert.True(passes.IsEnable(Paid));
        Assert.True(Info.IsBuy);
        Assert.Equal(50, Info.PassExp);
        Assert.False(ShopPostManager.Instance.RecvPostReward(post.InData));
        Assert.Equal(50, Info.PassExp);
    }

    [Fact]
    public void A_purchase_received_after_the_pass_left_the_list_opens_the_stored_track_but_nothing_more_is_paid()
    {
        var passes = Start(Now - 10, Now + Day, delay: 60);
        passes.AddPassExp(Pass, 300);
        passes.IAPComplete(Paid);
        Info.EnableConditionRewardList.Remove(2); // the post is still in the mailbox
        // The 60 seconds of settlement are over at this very second, so the check below drops the
        // pass from the list.
        SetClock(m_end + 60);
        passes.CheckEventScheduler();
        Assert.DoesNotContain(Group, passes.CurrentLiveEventPassGroup);

        // The stored purchase is what lets the track open after the pass has gone; with none
        // stored, the same call changes nothing.
        passes.SetEnable(PaidProduct);
        Assert.Contains(2, Info.EnableConditionRewardList);
        Assert.True(Info.IsBuy);
        var dia = Owned(Dia);
        Assert.False(passes.RecvPassReward(Pass));
        Assert.Equal(dia, Owned(Dia));
        Assert.False(passes.DoRecvMission(Kill));
    }

    [Fact]
    public void A_track_of_no_stored_purchase_is_not_opened_once_its_pass_has_gone()
    {
        var passes = Start(Now - 10, Now + Day, delay: 60);
        SetClock(m_end + 60);
        passes.CheckEventScheduler();
        passes.SetEnable(PaidProduct);
        Assert.DoesNotContain(2, Info.EnableConditionRewardList);
        Assert.False(Info.IsBuy);
    }

    [Fact]
    public void A_start_inside_the_settlement_period_still_lists_the_pass_so_its_reached_rewards_can_be_taken_but_nothing_counts()
    {
        // A version 1 record at level 2, with the free track open and 12 unclaimed kills on
        // mission 1.
        EventPassContainer.SetDeSerializeString("1,1,0,2,0,1,1,,1_12_0");
        // Both resets lie ahead, so initialising leaves the 12 kills alone.
        EventPassContainer.DailyInitTime = EventPassContainer.WeeklyInitTime = Now + Day;
        // The run ended 10 seconds ago and a day of settlement follows: the pass is listed but no
        // longer plays.
        var passes = Start(Now - 5 * Day, Now - 10, delay: 86400);
        Assert.Contains(Group, passes.CurrentLiveEventPassGroup);
        Assert.Equal(1, passes.GetEventDisPlayCount());
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 5);
        Assert.Equal(12, passes.GetActionCount(Kill));
        var gold = Owned(Gold);
        Assert.True(passes.RecvPassReward(Pass));
        Assert.Equal(gold + 200, Owned(Gold));
    }

    [Fact]
    public void A_paid_track_is_sold_only_while_the_pass_plays()
    {
        var passes = Start(Now + 100, Now + Day);
        Assert.False(passes.Buy(Paid));
        // The closing second is already outside the run, so the sale is refused there too.
        SetClock(m_end);
        Assert.False(passes.Buy(Paid));
        Assert.False(passes.Buy(Group.EventPassDatas[0]));
    }

    [Fact]
    public void A_record_of_another_run_starts_again_when_its_pass_is_taken_in()
    {
        EventPassContainer.SetDeSerializeString("1,1,1,4,30,1:2,1:2,1_4:2_4,1_12_1");
        Start(Now - 10, Now + Day, version: 2);
        // The stored version 1 does not match the pass's version 2, so level, experience, claims,
        // missions and the paid track are dropped, and only free track 1 is left as bought and
        // open.
        Assert.Equal("1,2,0,0,0,1,1,,", EventPassContainer.GetSerializeString());
    }

    [Fact]
    public void The_stored_record_reads_back_counts_as_written_and_keeps_an_unreadable_record()
    {
        // Slashes part the records, commas the fields, colons the items of a list and underscores
        // the parts of an item. Record 15 stands before 7 to show that the order is kept as well.
        const string text = "15,2,0,1,30,,,,/7,1,1,3,5,1:2,1:2,1_3:2_-1,5_3000000000.5_0:6_12_1/oops";
        EventPassContainer.SetDeSerializeString(text);
        // The count is above the largest int, 2147483647, and has a fraction, so only a
        // floating-point field can hold it. The key is the stored mission number plus IndexBase.
        Assert.Equal(3000000000.5, EventPassContainer.EventInfos[7].MissionInfos[EventPassMissionData.IndexBase + 5].DoActionCount);
        // Reading must not add the free track to an empty list, or the text would not come back as
        // it was.
        Assert.Empty(EventPassContainer.EventInfos[15].EnableConditionRewardList);
        Assert.Equal(text, EventPassContainer.GetSerializeString());
        Assert.True(Logged("oops"));
    }

    [Fact]
    public void A_daily_reset_that_fell_due_while_away_clears_the_daily_missions_at_start_and_keeps_the_weekly_ones()
    {
        EventPassContainer.SetDeSerializeString("1,1,0,0,0,1,1,,1_7_0:2_1_0");
        // The daily reset is 100 seconds overdue and the weekly one a day away. Both are set
        // before Start because initialising applies a reset that is due.
        EventPassContainer.DailyInitTime = Now - 100;
        EventPassContainer.WeeklyInitTime = Now + Day;
        var passes = Start(Now - 10, Now + Day);
        Assert.Equal(0, passes.GetActionCount(Kill));
        Assert.Equal(1, passes.GetActionCount(Stages));
        // The due time has to move on to the next daily moment, or the same reset would be due
        // again at the next check.
        Assert.Equal(TimeManagerNextDaily(), EventPassContainer.DailyInitTime);
    }

    private static double TimeManagerNextDaily() => TimeManager.Instance.DailyInit_TimeStamp;
}

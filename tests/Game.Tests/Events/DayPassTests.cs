/*
 * Drives the two day-pass events through their managers, from chart rows to rewards, on a clock
 * the tests move by hand. Helpers build the rows, install them in a table and start a manager;
 * tests then report progress, claim or buy, and read the outcome from the manager, its container
 * and the owned goods. The seven-day event takes its days from the clock at its start, while the
 * new-year event also needs a calendar window, set before its manager starts. The last test checks
 * how a mission's progress is drawn.
 */
using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using static Korvane.Game.Tests.Support.EventCharts;

namespace Korvane.Game.Tests.Events;

/// <summary>
/// The seven-day and the new-year event on seven days of two missions each (kill 10 monsters for gold,
/// clear 2 stages for diamonds, each with a paid diamond reward) and count rewards at 2 and 4 missions,
/// on a fake server clock whose first start is 15:00 UTC on a Monday.
/// </summary>
public sealed class DayPassTests : EventsTest
{
    /// <summary>
    /// Each index is the base plus the day, so with base 160010000 the pass of day 1 is 160010001,
    /// the id the tests below use.
    /// </summary>
    private static object[] Passes(int baseIndex) => Enumerable.Range(1, 7).Select(d => (object)new
    {
        Day = d,
        Index = baseIndex + d,
        ResourceIndex = d,
        PID = "korvane.test.day." + d,
        PriceKR = 3300,
        Description = "",
        ReturnGoodsType = 20,
        ReturnGoodsParam1 = Dia,
        ReturnGoodsParam2 = 300,
    }).ToArray();

    /// <summary>
    /// Day d has the missions d * 10 + 1 and d * 10 + 2 above the index base, so day 1 has 11 and
    /// 12. The extra row for day 9 has no pass and must not be counted.
    /// </summary>
    private static object[] Missions() => Enumerable.Range(1, 7).SelectMany(d => new object[]
    {
        new { Day = d, Index = SevenDayMissionData.IndexBase + d * 10 + 1, ResourceIndex = 1, MissionType = 13, MissionParam = 10, FreeRewardType = 20, FreeRewardParam1 = Gold, FreeRewardParam2 = 100, PaidRewardType = 20, PaidRewardParam1 = Dia, PaidRewardParam2 = 5 },
        new { Day = d, Index = SevenDayMissionData.IndexBase + d * 10 + 2, ResourceIndex = 2, MissionType = 44, MissionParam = 2, FreeRewardType = 20, FreeRewardParam1 = Gold, FreeRewardParam2 = 50, PaidRewardType = 20, PaidRewardParam1 = Dia, PaidRewardParam2 = 7 },
    }).Append(new { Day = 9, Index = SevenDayMissionData.IndexBase + 99, ResourceIndex = 9, MissionType = 13, MissionParam = 1, FreeRewardType = 20, FreeRewardParam1 = Gold, FreeRewardParam2 = 1, PaidRewardType = 20, PaidRewardParam1 = Dia, PaidRewardParam2 = 1 }).ToArray();

    private static object[] Once() =>
    [
        new { Index = "1,001", MissionCount = 2, ClearRewardType = 20, ClearRewardParam1 = Dia, ClearRewardParam2 = 10 },
        new { Index = "1,002", MissionCount = 4, ClearRewardType = 20, ClearRewardParam1 = Dia, ClearRewardParam2 = 20 },
    ];

    /// <summary>
    /// Passes are read before missions because the days come from the pass rows; a mission row does
    /// not make a day of its own.
    /// </summary>
    private static T Install<T>(T table, int baseIndex) where T : DayPassLocalTable
    {
        foreach (var row in Rows(Passes(baseIndex))) table.ReadPass(row);
        foreach (var row in Rows(Missions())) table.ReadMission(row);
        foreach (var row in Rows(Once())) table.ReadOnce(row);
        TableManager.Instance.AddTable(table);
        return table;
    }

    /// <summary>
    /// The table has to be installed before the manager's init, which sets up the days' opening
    /// times and the close.
    /// </summary>
    private static SevenDayManager SevenDay()
    {
        Install(new SevenDayLocalTable(), 160010000);
        var manager = SevenDayManager.Instance;
        manager.InitSevenDayContent();
        return manager;
    }

    private static SevenDayMissionData Kill(int day) => SevenDayOperator.GetSevenDayGroup(day)!.sevenDayMissionDatas.First(m => m.MissionType == V2Enum_MissionType.MonsterKillCount);

    /// <summary>
    /// Goes through the general mission manager, so a started day-pass event is reached the same
    /// way as by any other mission count.
    /// </summary>
    private static void Report(V2Enum_MissionType type, int amount) => MissionManager.Instance.AddMissionCount(type, amount);

    [Fact]
    public void Day_one_opens_at_once_each_later_day_at_a_later_midnight_and_the_event_closes_fifteen_days_after_the_first()
    {
        // The event starts at 15:00, so day 2 opens nine hours later and not a full day later. Day
        // d opens at midnight + (d - 2) days, which gives midnight + 5 days for day 7.
        var days = SevenDay();
        var midnight = Monday + Day;
        Assert.True(days.IsOpenDay(1));
        Assert.False(days.IsOpenDay(2));
        Assert.Equal(midnight, SevenDayContainer.SevenDayGroupInfos[2].OpenDay);
        Assert.Equal(midnight + 5 * Day, SevenDayContainer.SevenDayGroupInfos[7].OpenDay);
        Assert.Equal(midnight + 15 * Day, SevenDayContainer.SevenDayCloseTime);
        // Seven days of two missions; the day 9 row is left out.
        Assert.Equal(14, days.GetMaxMissionCount());

        // A mission of a closed day gains nothing; it counts once its day has opened.
        Report(V2Enum_MissionType.MonsterKillCount, 4);
        Assert.Equal(4, days.GetActionCount(Kill(1)));
        Assert.Equal(0, days.GetActionCount(Kill(2)));
        // A report for a closed day leaves no record at all, not one with a count of 0.
        Assert.Null(days.GetDungeonMissionInfo(Kill(2)));
        SetClock(midnight);
        Assert.True(days.IsOpenDay(2));
        Assert.False(days.IsOpenDay(3));
        Report(V2Enum_MissionType.MonsterKillCount, 4);
        // Day 1 has 4 + 4 kills, while day 2 has only the 4 reported since it opened.
        Assert.Equal((8, 4), (days.GetActionCount(Kill(1)), days.GetActionCount(Kill(2))));

        // The close itself is already outside the event: at exactly that second the count stays at
        // 8.
        SetClock(midnight + 15 * Day);
        Report(V2Enum_MissionType.MonsterKillCount, 4);
        Assert.Equal(8, days.GetActionCount(Kill(1)));
    }

    [Fact]
    public void A_day_opened_by_the_daily_reset_counts_its_missions_first_kills_without_allocating()
    {
        var days = SevenDay();
        // This report also runs the counting path once before the measurement begins.
        Report(V2Enum_MissionType.MonsterKillCount, 1);
        SetClock(Monday + Day);
        // The reset opened day 2 mid-fight: its mission's first count takes a record made at the start.
        var before = GC.GetAllocatedBytesForCurrentThread();
        days.AddEventDungeonMissionCount(V2Enum_MissionType.MonsterKillCount, 1);
        // Taken before the asserts, so that what they allocate is not measured.
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((2, 1), (days.GetActionCount(Kill(1)), days.GetActionCount(Kill(2))));
        Assert.Equal(0, made);
    }

    [Fact]
    public void A_day_s_claim_pays_each_ready_free_reward_once_and_the_paid_ones_only_after_the_pass_is_delivered()
    {
        var days = SevenDay();
        Report(V2Enum_MissionType.MonsterKillCount, 12);
        Report(V2Enum_MissionType.StageClearCount, 2);
        var gold = Owned(Gold);
        Assert.True(days.DoRecvAllMission(1));
        // 100 gold for the kills and 50 for the stages.
        Assert.Equal(gold + 150, Owned(Gold));
        Assert.Equal(2, days.GetEventRouletteAccumCount());
        Assert.False(days.DoRecvAllMission(1));
        Assert.Equal(gold + 150, Owned(Gold));

        // Bought but still in the mailbox: nothing more; delivered: the two paid rewards, once.
        SevenDayContainer.SevenDayGroupInfos[1].BuyPass = true;
        Assert.False(days.DoRecvAllMission(1));
        var dia = Owned(Dia);
        // Delivery is told by the pass's index, here that of day 1; the bought flag alone did not
        // release the paid rewards.
        days.SetEnable(160010001);
        Assert.False(days.IsAllAlReadyRecvRewardMission(Kill(1)));
        Assert.True(days.DoRecvAllMission(1));
        // The paid rewards are 5 and 7 diamonds.
        Assert.Equal(dia + 12, Owned(Dia));
        Assert.False(days.DoRecvAllMission(1));
        // The cleared-mission count rises with the free claims only, so the paid claims leave it
        // at 2.
        Assert.Equal(2, days.GetEventRouletteAccumCount());
    }

    [Fact]
    public void Count_rewards_pay_every_threshold_passed_in_one_claim_and_raise_the_watermark()
    {
        var days = SevenDay();
        // Five clears pass both thresholds, 2 and 4, so one claim pays 10 + 20 diamonds. The
        // watermark then stands at 4, the highest threshold paid, and not at the 5 clears.
        SevenDayContainer.AccumMissionClearCount = 5;
        var dia = Owned(Dia);
        Assert.True(days.ReadyRecvDrawReward());
        Assert.True(days.GetOnceReward());
        Assert.Equal(dia + 30, Owned(Dia));
        Assert.Equal(4, days.GetRecvedOnceReward());
        Assert.False(days.GetOnceReward());
        Assert.Equal(1001, SevenDayOperator.GetCrackDungeonCountRewardOnceDatas()[0].Index);
    }

    [Fact]
    public void A_day_pass_is_sold_once_and_not_after_the_close()
    {
        var days = SevenDay();
        var group = SevenDayOperator.GetSevenDayGroup(1)!;
        SevenDayContainer.SevenDayGroupInfos[1].BuyPass = true;
        Assert.False(days.Buy(group));
        // With the flag taken back, the second refusal can only come from the clock, which stands
        // exactly at the close.
        SevenDayContainer.SevenDayGroupInfos[1].BuyPass = false;
        SetClock(SevenDayContainer.SevenDayCloseTime);
        Assert.False(days.Buy(group));
    }

    [Fact]
    public void Two_passes_of_one_day_are_both_store_products_while_the_day_shows_the_later_one()
    {
        var table = Install(new SevenDayLocalTable(), 160010000);
        var earlier = table.GetSevenDayPassData(160010001)!;
        var later = new { Day = 1, Index = 160010050, ResourceIndex = 50, PID = "korvane.test.day.1b", PriceKR = 5500, Description = "", ReturnGoodsType = 20, ReturnGoodsParam1 = Dia, ReturnGoodsParam2 = 500 };
        // A second pass row for day 1 replaces the one the day shows, but the earlier one stays
        // findable by its index. Both rows are read before the shop's init, which registers them
        // as products.
        table.ReadPass(Rows([later]).Single());
        ShopManager.Instance.InitShopContent();

        Assert.Equal(160010050, SevenDayOperator.GetSevenDayGroup(1)!.sevenDayPassData!.Index);
        Assert.Same(earlier, ShopOperator.GetShopData(160010001));
        Assert.Same(SevenDayOperator.GetSevenDayPassData(160010050), ShopOperator.GetShopData(160010050));
    }

    [Fact]
    public void The_stored_days_and_missions_read_back_as_written_and_an_unreadable_record_is_kept()
    {
        // Records are split by "/" and their fields by ","; a day's last field is its opening
        // time. The "x" cannot be read as a day, yet it must come out again when the text is
        // written.
        SevenDayContainer.SetSevenDayGroupInfoDeSerializeString("1,1,1,0/3,0,1,1798502400.5/x");
        // Mission numbers are stored without the index base, so 12 is looked up as the base + 12.
        // The count of 3000000000.25 is beyond an int and has a fraction, so it survives only as a
        // double.
        SevenDayContainer.SetMissionInfoDeSerializeString("12,5,1,0/13,3000000000.25,0,0/14");
        Assert.Equal(1798502400.5, SevenDayContainer.SevenDayGroupInfos[3].OpenDay);
        Assert.Equal(3000000000.25, SevenDayContainer.MissionInfos[SevenDayMissionData.IndexBase + 13].DoActionCount);
        Assert.Equal(1, SevenDayContainer.MissionInfos[SevenDayMissionData.IndexBase + 12].IsFreeRecvCount);
        Assert.Equal("1,1,1,0/3,0,1,1798502400.5/x", SevenDayContainer.GetSevenDayGroupInfoSerializeString());
        Assert.Equal("12,5,1,0/13,3000000000.25,0,0/14", SevenDayContainer.GetRouletteMissionInfoSerializeString());
    }

    /// <summary>
    /// The display ends the delay after the event's end, an hour by default.
    /// </summary>
    private static void NewYearWindow(int number, double start, double end, long delay = 3600) =>
        EventCalendar.Set(V2Enum_EventKindType.NewYearMission, new EventWindow(number, start, end, delay, end + delay));

    /// <summary>
    /// The calendar window must be set before this call, since the init compares its number with
    /// the stored one.
    /// </summary>
    private static NewYearManager NewYear()
    {
        Install(new NewYearMissionLocalTable(), 160020000);
        var manager = NewYearManager.Instance;
        manager.InitNewYearContent();
        return manager;
    }

    [Fact]
    public void A_new_run_of_the_new_year_event_starts_the_record_again_and_the_same_run_keeps_it()
    {
        NewYearContainer.EventNumber = 1;
        NewYearContainer.SetSevenDayGroupInfoDeSerializeString("1,1,1,0/2,0,0,0");
        NewYearContainer.SetMissionInfoDeSerializeString("11,10,1,1");
        NewYearContainer.AccumMissionClearCount = 1;
        NewYearContainer.RecvedAccumDungeonEnterOnceReward = 2;
        // The stored record is of run 1 and the calendar says run 2, so the init must drop the
        // missions, counts and pass flags set above.
        NewYearWindow(2, Now - Day, Now + 10 * Day);
        var newYear = NewYear();
        Assert.Equal(2, NewYearContainer.EventNumber);
        Assert.Empty(NewYearContainer.MissionInfos);
        Assert.Equal((0, 0), (NewYearContainer.AccumMissionClearCount, NewYearContainer.RecvedAccumDungeonEnterOnceReward));
        Assert.False(newYear.IsEnablePassDay(1));
        Assert.Equal(Monday + Day, NewYearContainer.SevenDayGroupInfos[2].OpenDay);
        Assert.Equal("2", NewYearFeature.GetPlayerNewYearParam().First(p => p.Key == "Number").Value.ToString());

        Report(V2Enum_MissionType.MonsterKillCount, 10);
        Assert.True(newYear.DoRecvAllMission(1));
        // The number now matches the window's, so a second init must leave the claim just made in
        // place.
        NewYearContainer.Record.EventNumber = 2;
        newYear.InitNewYearContent();
        Assert.True(newYear.IsFreeAlReadyRecvRewardMission(NewYearOperator.GetSevenDayGroup(1)!.sevenDayMissionDatas[0]));
    }

    [Fact]
    public void The_new_year_event_counts_and_sells_only_between_its_start_and_its_end_whatever_the_record_s_close_says()
    {
        NewYearWindow(1, Now + 100, Now + 10 * Day);
        var newYear = NewYear();
        var group = NewYearOperator.GetSevenDayGroup(1)!;
        Report(V2Enum_MissionType.MonsterKillCount, 10);
        Assert.Equal(0, newYear.GetActionCount(group.sevenDayMissionDatas[0]));
        Assert.False(newYear.Buy(group));
        Assert.False(newYear.IsEventDisPlayTime());

        // The start second already belongs to the event, whereas the end second below does not.
        SetClock(Define.NewYearMissionStartTime);
        Report(V2Enum_MissionType.MonsterKillCount, 10);
        Assert.Equal(10, newYear.GetActionCount(group.sevenDayMissionDatas[0]));
        Assert.True(newYear.IsEventDisPlayTime());

        SetClock(Define.NewYearMissionEndTime);
        // The record's own close is still ahead here, so the refusals that follow come from the
        // calendar's end.
        Assert.True(NewYearContainer.SevenDayCloseTime > Now);
        Report(V2Enum_MissionType.MonsterKillCount, 10);
        Assert.Equal(10, newYear.GetActionCount(group.sevenDayMissionDatas[0]));
        Assert.False(newYear.Buy(group));
        // In the settlement period the reward already earned can still be taken.
        Assert.True(newYear.IsEventDisPlayTime());
        Assert.True(newYear.DoRecvAllMission(1));
    }

    [Fact]
    public void A_new_year_progress_message_does_not_reach_the_seven_day_listeners()
    {
        SevenDay();
        NewYearWindow(1, Now - 10, Now + 10 * Day);
        NewYear();
        var seven = 0;
        var year = 0;
        Message.AddListener<RefreshSevenDayMissionDataMsg>(_ => seven++);
        Message.AddListener<RefreshNewYearMissionDataMsg>(_ => year++);
        // Called on the new-year manager directly; a report through the mission manager would
        // reach the seven-day event too and raise its message.
        NewYearManager.Instance.AddEventDungeonMissionCount(V2Enum_MissionType.MonsterKillCount, 1);
        Assert.Equal((0, 1), (seven, year));
    }

    /// <summary>
    /// The cases cover progress below, at and beyond the target, and the thousands separators: 255
    /// of 20 is shown as 20/20.
    /// </summary>
    [Theory]
    [InlineData(3, 10, "3/10")]
    [InlineData(10, 10, "10/10")]
    [InlineData(255, 20, "20/20")]
    [InlineData(1500, 2000, "1,500/2,000")]
    public void A_day_mission_s_counter_stops_at_its_target(int progress, int target, string shown)
    {
        SevenDay();
        var row = Kill(1);
        // The row is the installed table's own object, so the new target holds for the manager as
        // well as for the element.
        row.MissionParam = target;
        Report(V2Enum_MissionType.MonsterKillCount, progress);
        var element = Korvane.UI.UISevenDayMissionElement.Build(new Korvane.Engine.SceneObject(Host, "List"));
        element.UpdateData(row);
        Assert.Equal(shown, element.Progress);
        // Reaching the target exactly already counts as ready, as in the case of 10 of 10.
        Assert.Equal(progress >= target ? element.m_readyProcessMission_Btn : element.m_notReadyProcessMission_Btn, element.m_missionProcess!.Color);
    }
}

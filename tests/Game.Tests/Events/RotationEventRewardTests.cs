/*
 * Checks how the rotation event pays and resets: rewards by run count, missions, sweeps and the
 * weekly period. The constructor fills a fresh set of charts and hands it to DamageEvent.Rotation.
 * A test then usually starts the manager, writes counts into the shared
 * DamageEvent.Rotation.Record, calls the manager and compares the record, the goods owned and the
 * popups heard. The order matters, because starting the manager resets a record whose week is
 * over, so counts written earlier would be lost.
 */
using System.Text.Json;
using Korvane.Event;
using Korvane.Managers;
using static Korvane.Game.Tests.Support.EventCharts;

namespace Korvane.Game.Tests.Events;

/// <summary>
/// The rotation manager on small charts (two week slots, bands from 1 and 1,000 damage, a 3/6/10 repeat cycle
/// with a final row at 10, three dungeon-clear missions) and a server clock set by hand.
/// </summary>
public sealed class RotationEventRewardTests : EventsTest
{
    private const int Ticket = (int)V2Enum_Point.RotationEventTicket;
    private readonly DamageEventCharts m_table = DamageEvent.Rotation.NewCharts();

    public RotationEventRewardTests()
    {
        AddTicketDungeon(Ticket, 56, 133010004, V2Enum_Dungeon.RotationDungeon);
        Read(m_table.ReadWeek, new { Index = 1, EventOrder = 0, BossIndex = 1006, BossElementType = 15 }, new { Index = 2, EventOrder = 1, BossIndex = 1022, BossElementType = 13 });
        // A sweep pays the band of the best damage and the bands below it, so a best of 1,500
        // gives 100 gold and 5 diamonds a run.
        Read(m_table.ReadBand,
            new { Index = 1, AccumedDamageMin = 1, AccumedDamageMax = 999, EndRewardParam2 = 0, PhaseRewardItemSelectCount = 0, PhaseRewardPointType = 20, PhaseRewardPointParam1 = Gold, PhaseRewardPointParam2 = 100 },
            new { Index = 2, AccumedDamageMin = 1000, AccumedDamageMax = 9999, EndRewardParam2 = 0, PhaseRewardItemSelectCount = 0, PhaseRewardPointType = 20, PhaseRewardPointParam1 = Dia, PhaseRewardPointParam2 = 5 });
        // Slot 1 gets a row that is due after a single run and pays 99 diamonds, so a payout from
        // the wrong slot would show at once.
        Read(m_table.ReadCountRewardOnce, Once(1, 0, 10, Gold, 10), Once(2, 0, 20, Gold, 20), Once(3, 0, 30, Dia, 3), Once(4, 1, 1, Dia, 99));
        // The last two rows share count 10: the plain one is a step of the cycle and the final one
        // is paid on top of it, so the tenth run gives 3 gold and 7 diamonds.
        Read(m_table.ReadCountRewardRepeat, Repeat(1, 0, 3, Gold, 1), Repeat(2, 0, 6, Gold, 2), Repeat(3, 0, 10, Gold, 3), Repeat(4, 0, 10, Dia, 7, final: true));
        Read(m_table.ReadMission, Mission(1, 3, 2), Mission(2, 5, 3), Mission(3, 10, 4), new { Index = 4, MissionType = 13, MissionParam = 100, ClearRewardParam2 = 1 });
        DamageEvent.Rotation.UseCharts(m_table);
    }

    private static object Once(int index, int slot, int count, int point, double amount) =>
        new { Index = index, EventOrder = slot, AccumedCombatCount = count, CountRewardGoodsType = 20, CountRewardGoodsParam1 = point, CountRewardGoodsParam2 = amount };

    /// <summary>
    /// Here count is a position inside the cycle, not a weekly total: with a cycle of 10, the step
    /// at 3 is due at 3 runs and again at 13.
    /// </summary>
    private static object Repeat(int index, int slot, int count, int point, double amount, bool final = false) =>
        new { Index = index, EventOrder = slot, AccumedCombatCount = count, CountRewardGoodsType = 20, CountRewardGoodsParam1 = point, CountRewardGoodsParam2 = amount, IsFinalReward = final ? 1 : 0 };

    private static object Mission(int index, int goal, double tickets) => new { Index = index, MissionType = 14, MissionParam = goal, ClearRewardParam2 = tickets };

    private static void Read(Action<JsonElement> reader, params object[] rows)
    {
        foreach (var row in Rows(rows)) reader(row);
    }

    /// <summary>The manager started on Monday 15:00 of the clock's week, with its record of a week that is over.</summary>
    private static DamageEventManager Started()
    {
        var manager = DamageEvent.Rotation.Manager;
        manager.StartEvent();
        return manager;
    }

    /// <summary>
    /// Call it before the payout, since it hears only later messages. Each popup is copied as it
    /// arrives, so the list keeps what was in it at that moment.
    /// </summary>
    private List<SetInGameRewardPopupMsg> Popups()
    {
        var list = new List<SetInGameRewardPopupMsg>();
        Message.AddListener<SetInGameRewardPopupMsg>(m =>
        {
            var copy = new SetInGameRewardPopupMsg();
            copy.RewardDatas.AddRange(m.RewardDatas.Select(r => new RewardData { V2Enum_Goods = r.V2Enum_Goods, Index = r.Index, Amount = r.Amount }));
            list.Add(copy);
        });
        return list;
    }

    /// <summary>
    /// Rows arrive mixed by slot to show that grouping keeps the reading order inside a slot. The
    /// final rows 3 and 6 are not steps, and of the two the first one read is kept.
    /// </summary>
    [Fact]
    public void The_repeat_chart_groups_by_slot_with_the_first_final_row_and_a_cycle_as_long_as_the_largest_count()
    {
        var table = DamageEvent.Rotation.NewCharts();
        Read(table.ReadCountRewardRepeat, Repeat(1, 1, 4, Gold, 1), Repeat(2, 0, 3, Gold, 1), Repeat(3, 1, 12, Dia, 1, final: true),
            Repeat(4, 0, 5, Gold, 1), Repeat(5, 1, 8, Gold, 1), Repeat(6, 1, 12, Gold, 9, final: true),
            Repeat(7, 0, 0, Gold, 1), new { Index = 8, EventOrder = 0, AccumedCombatCount = 2, CountRewardGoodsType = 20, CountRewardGoodsParam1 = "x", CountRewardGoodsParam2 = 1, IsFinalReward = 0 });
        Assert.Equal([2, 4], table.Repeat[0].Select(r => r.Index));
        Assert.Equal([1, 5], table.Repeat[1].Select(r => r.Index));
        // The final row takes part in the cycle length: slot 1 has plain steps at 4 and 8 but a
        // cycle of 12. In slot 0 the largest count accepted is 5.
        Assert.Equal((5, 12), (table.RepeatMaxAccumedCombatCount[0], table.RepeatMaxAccumedCombatCount[1]));
        Assert.Equal(3, table.FinalRepeat[1].Index);
        Assert.False(table.FinalRepeat.ContainsKey(0));
        // A step of count 0 (it would be due for ever) and a row whose goods index does not read are left out.
        Assert.True(Logged("row 7 needs a count of 0"));
        Assert.True(Logged("CountRewardGoodsParam1"));

        var missions = m_table.Missions;
        Assert.All(missions, m => Assert.Equal((V2Enum_Goods.Point, Ticket), (m.ClearRewardType, m.ClearRewardParam1)));
        Assert.Equal("mission/14/name", missions[0].NameLocalStringKey);
    }

    /// <summary>
    /// A record is written as index, progress and received mark, split by commas, with a slash
    /// between records.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("5,2,0", 1)]
    [InlineData("5,2,0/9,20,1", 2)]
    [InlineData("7,6000000000,0", 1)] // progress beyond 32 bits reads back whole
    public void The_mission_text_reads_back_to_the_same_records_and_writes_the_same_text(string text, int records)
    {
        DamageEvent.Rotation.Record.SetDungeonMissionInfoDeSerializeString(text);
        Assert.Equal(records, DamageEvent.Rotation.Record.MissionInfos.Count);
        Assert.Equal(text, DamageEvent.Rotation.Record.GetDungeonMissionInfoSerializeString());
    }

    /// <summary>
    /// The index x is not a number and 6,4 lacks a field. Both stay out of MissionInfos, but their
    /// text is held and written back after the good records, so a save does not lose them; that is
    /// why 9,20,1 moves ahead of x,3,0.
    /// </summary>
    [Fact]
    public void A_mission_record_that_does_not_read_is_kept_as_it_was_and_the_rest_still_load()
    {
        DamageEvent.Rotation.Record.SetDungeonMissionInfoDeSerializeString("5,2,0/x,3,0/6,4/9,20,1");
        Assert.Equal([5, 9], DamageEvent.Rotation.Record.MissionInfos.Keys.Order());
        Assert.Equal(20, DamageEvent.Rotation.Record.MissionInfos[9].DoActionCount);
        Assert.True(Logged("x,3,0"));
        Assert.Equal("5,2,0/9,20,1/x,3,0/6,4", DamageEvent.Rotation.Record.GetDungeonMissionInfoSerializeString());
    }

    /// <summary>
    /// The stored end is relative to the next reset: 0 means the record belongs to the running
    /// week. Play time and reset are separate questions, as the last row shows: at Sunday 15:00
    /// play has stopped but the week is not over, so the count of 7 must survive.
    /// </summary>
    [Theory]
    // now (seconds after Monday 00:00), stored week end relative to the next reset -> playable, reset at start-up
    [InlineData(15 * 3600, 0, true, false)] // the stored week is this week
    [InlineData(15 * 3600, -7 * 86400 - 3600, true, true)] // stored week ended an hour before this Monday
    [InlineData(6 * 86400 + 15 * 3600 - 1, 0, true, false)] // Sunday 14:59:59
    [InlineData(6 * 86400 + 15 * 3600, 0, false, false)] // Sunday 15:00: the settlement hours keep the record
    public void The_week_plays_until_Sunday_15_00_and_start_up_resets_only_a_week_that_is_over(double sinceMonday, double storedEnd, bool playable, bool reset)
    {
        SetClock(Monday + sinceMonday);
        var nextReset = TimeManager.Instance.WeekInit_TimeStamp;
        Assert.Equal(Monday + 7 * Day, nextReset);
        // Written before the start-up, because the start-up is what compares this time with the
        // clock.
        DamageEvent.Rotation.Record.InitTimeStemp = nextReset + storedEnd;
        DamageEvent.Rotation.Record.AccumEventCount = 7;
        var manager = Started();
        Assert.Equal(nextReset - 9 * 3600, DamageEvent.Rotation.EndTime());
        Assert.Equal(playable, manager.IsEventPlayTime());
        Assert.Equal(reset ? 0 : 7, DamageEvent.Rotation.Record.AccumEventCount);
        // A reset also moves the stored end to the coming reset; without that the next start-up
        // would wipe the new week's counts.
        Assert.Equal(reset ? nextReset : nextReset + storedEnd, DamageEvent.Rotation.Record.InitTimeStemp);
    }

    [Fact]
    public void The_settlement_hours_stop_mission_progress_and_the_weekly_reset_starts_a_new_week_for_every_count()
    {
        var manager = Started();
        var starts = 0;
        Message.AddListener<SetStartDamageEventMsg>("SetStartRotationEventMsg", _ => starts++);
        DamageEvent.Rotation.Record.AccumEventCount = 12;
        DamageEvent.Rotation.Record.RecvedOnceReward = 10;
        DamageEvent.Rotation.Record.RecvedRepeatReward = 6;
        DamageEvent.Rotation.Record.DamageScore = 5000;
        DamageEvent.Rotation.Record.DamageBast = 3000;
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.DungeonClearCount, 4);
        var mission = manager.GetEventRouletteMissionDatas()[0];
        Assert.True(manager.DoRecvMission(mission));

        // Settlement hours: no more mission progress.
        SetClock(Monday + 6 * Day + 16 * 3600);
        Assert.False(manager.IsEventPlayTime());
        var heard = 0;
        Message.AddListener<RefreshDamageEventMissionDataMsg>("RefreshRotationEventMissionDataMsg", _ => heard++);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.DungeonClearCount, 4);
        Assert.Equal(0, heard);
        Assert.Equal(4, manager.GetActionCount(manager.GetEventRouletteMissionDatas()[1]));

        // The next Monday: slot of the new week, every count and mission back at zero, the period open again.
        SetClock(Monday + 7 * Day);
        // The clock is set first because the new reset time and the new week's slot both follow
        // from it.
        manager.OnInitWeekContent(TimeManager.Instance.WeekInit_TimeStamp);
        Assert.Equal(1, starts);
        Assert.True(manager.IsEventPlayTime());
        Assert.Equal(DamageEventManager.WeekSlotOf(Monday + 7 * Day, 2), DamageEvent.Rotation.Record.CurrentEventOrder);
        // The received marks have to go back with the run count. A mark left at 10 would hold back
        // the new week's rows up to 10 runs.
        Assert.Equal((0, 0, 0, 0.0, 0.0), (DamageEvent.Rotation.Record.AccumEventCount, DamageEvent.Rotation.Record.RecvedOnceReward, DamageEvent.Rotation.Record.RecvedRepeatReward,
            DamageEvent.Rotation.Record.DamageScore, DamageEvent.Rotation.Record.DamageBast));
        Assert.All(DamageEvent.Rotation.Record.MissionInfos.Values, i => Assert.Equal((0.0, 0), (i.DoActionCount, i.IsRecvCount)));
    }

    /// <summary>
    /// A row is due when its count is above the received mark and not above the run count. With 25
    /// runs the rows at 10 and 20 pay 10 + 20 = 30 gold as one reward, and the mark moves to 20;
    /// the row at 30 has to wait for the thirtieth run.
    /// </summary>
    [Fact]
    public void Once_rewards_pay_every_reached_row_in_one_merged_popup_and_only_once()
    {
        var manager = Started();
        DamageEvent.Rotation.Record.CurrentEventOrder = 0;
        var popups = Popups();
        DamageEvent.Rotation.Record.AccumEventCount = 25;
        var gold = Owned(Gold);
        Assert.True(manager.ReadyRecvDrawReward());
        Assert.True(manager.GetOnceReward());
        Assert.Equal(20, manager.GetRecvedOnceReward());
        Assert.Equal(gold + 30, Owned(Gold));
        Assert.Equal((Gold, 30.0), (popups.Single().RewardDatas.Single().Index, popups[0].RewardDatas[0].Amount));
        // The chart rows are handed over as copies: the chart still says 10 and 20.
        Assert.Equal([10.0, 20.0, 3.0], m_table.Once[0].Select(r => r.CountRewardGoodsParam2));

        Assert.False(manager.ReadyRecvDrawReward());
        Assert.False(manager.GetOnceReward());
        Assert.Equal(gold + 30, Owned(Gold));
        DamageEvent.Rotation.Record.AccumEventCount = 30;
        Assert.True(manager.GetOnceReward());
        Assert.Equal(3, Owned(Dia));
        Assert.Equal(30, manager.GetRecvedOnceReward());
    }

    /// <summary>
    /// The received mark is a running total that does not go back to zero after a cycle. Each call
    /// pays one step, so at 10 runs with the mark at 3 two calls are needed, for 6 and for 10.
    /// </summary>
    [Fact]
    public void The_repeat_cycle_pays_each_step_once_with_the_final_row_on_its_step_and_starts_over_after_the_last()
    {
        var manager = Started();
        DamageEvent.Rotation.Record.CurrentEventOrder = 0;
        var popups = Popups();
        var gold = Owned(Gold);
        (int? Step, int Remain, int Final) Focus() => (manager.GetFocusCrackDungeonCountRewardRepeatData()?.AccumedCombatCount,
            manager.GetFocusCrackDungeonCountRewardRepeatData_RemainCount(), manager.GetFinalCrackDungeonCountRewardRepeatData_RemainCount());

        DamageEvent.Rotation.Record.AccumEventCount = 4;
        // Focus gives the next unpaid step, the runs missing to it (0 when it is due) and the runs
        // missing to the end of the cycle: 10 - 4 = 6.
        Assert.Equal((3, 0, 6), Focus());
        Assert.True(manager.RecvRepeatReward());
        Assert.Equal(3, DamageEvent.Rotation.Record.RecvedRepeatReward);
        Assert.Equal((6, 2, 6), Focus());
        Assert.False(manager.RecvRepeatReward());
        Assert.Equal(gold + 1, Owned(Gold));

        DamageEvent.Rotation.Record.AccumEventCount = 10;
        Assert.True(manager.RecvRepeatReward());
        Assert.True(manager.RecvRepeatReward());
        Assert.Equal(10, DamageEvent.Rotation.Record.RecvedRepeatReward);
        Assert.Equal([(Gold, 3.0), (Dia, 7.0)], popups[^1].RewardDatas.Select(r => (r.Index, r.Amount)));
        Assert.Equal((gold + 6, 7.0), (Owned(Gold), Owned(Dia)));

        DamageEvent.Rotation.Record.AccumEventCount = 13;
        // In the second cycle the step at 3 falls at 10 + 3 = 13 runs, which is now, and the cycle
        // ends at 20, 7 runs away.
        Assert.Equal((3, 0, 7), Focus());
        Assert.True(manager.RecvRepeatReward());
        Assert.Equal(13, DamageEvent.Rotation.Record.RecvedRepeatReward);
        Assert.Equal(3.0, m_table.Repeat[0][2].rewardData.Amount);

        // A slot without rows has no step.
        DamageEvent.Rotation.Record.CurrentEventOrder = 1;
        Assert.Equal((null, 999, 999), Focus());
        Assert.False(manager.RecvRepeatReward());
    }

    /// <summary>
    /// Goals are 3, 5 and 10 clears for 2, 3 and 4 tickets. Progress goes on past the goal until
    /// the mission is received, so 4 + 8 clears read 12 for the two open missions while the first,
    /// received at 4, stays there.
    /// </summary>
    [Fact]
    public void Missions_count_in_play_time_without_a_cap_and_each_pays_its_tickets_once()
    {
        var manager = Started();
        var missions = manager.GetEventRouletteMissionDatas();
        var heard = 0;
        Message.AddListener<RefreshDamageEventMissionDataMsg>("RefreshRotationEventMissionDataMsg", _ => heard++);
        var popups = Popups();

        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.DungeonClearCount, 4);
        Assert.Equal([4, 4, 4, 0], missions.Select(manager.GetActionCount));
        Assert.True(manager.DoRecvMission(missions[0]));
        Assert.False(manager.DoRecvMission(missions[0]));
        Assert.False(manager.DoRecvMission(missions[1]));
        Assert.Equal(2, Owned(Ticket));

        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.DungeonClearCount, 8);
        Assert.Equal([4, 12, 12, 0], missions.Select(manager.GetActionCount));
        // Counted from zero again, so that the two messages are those of the two missions paid
        // together.
        heard = 0;
        Assert.True(manager.DoRecvAllMission());
        Assert.Equal(2, heard);
        Assert.Equal((Ticket, 7.0), (popups[^1].RewardDatas.Single().Index, popups[^1].RewardDatas[0].Amount));
        Assert.Equal(9, Owned(Ticket));
        Assert.False(manager.DoRecvAllMission());
        Assert.Equal(9, Owned(Ticket));

        // Offline nothing is paid.
        DamageEvent.Rotation.Record.MissionInfos[4] = new EventMissionInfo { Index = 4, DoActionCount = 100 };
        // With its goal of 100 met, the fourth mission could be received; the lost connection
        // alone makes the calls fail.
        Offline();
        Assert.False(manager.DoRecvMission(missions[3]));
        Assert.False(manager.DoRecvAllMission());
        Assert.Equal(9, Owned(Ticket));
    }

    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(2.4, 2)]
    public void A_stored_progress_reads_as_the_nearest_whole_number_with_halves_to_the_even_one(double stored, int shown)
    {
        var manager = Started();
        var mission = manager.GetEventRouletteMissionDatas()[0];
        DamageEvent.Rotation.Record.MissionInfos[mission.Index] = new EventMissionInfo { Index = mission.Index, DoActionCount = stored };
        Assert.Equal(shown, manager.GetActionCount(mission));
    }

    [Fact]
    public void Sweeps_check_the_ticket_and_the_band_before_they_spend_and_count_each_swept_run()
    {
        var manager = Started();
        var popups = Popups();
        // 2.7 tickets would cover a run, so the refusal comes from the missing band: no damage has
        // been recorded yet.
        Goods.SetGoodsAmount((int)V2Enum_Goods.Point, Ticket, 2.7);
        Assert.False(manager.DoSweepOnceDungeon());
        Assert.Equal(2.7, Owned(Ticket));

        manager.ClearDungeon(1500);
        // Only whole tickets are spent, 2 of the 2.7. Each of the two runs pays both bands, which
        // gives 200 gold and 10 diamonds.
        Assert.True(manager.DoSweepAllDungeon());
        Assert.Equal(0.7, Owned(Ticket), 6);
        Assert.Equal((200.0, 10.0), (Owned(Gold), Owned(Dia)));
        // Each swept run adds the best again: 1,500 + 2 x 1,500 = 4,500, in 1 + 2 = 3 runs.
        Assert.Equal((4500.0, 3), (manager.GetDamageScore(), DamageEvent.Rotation.Record.AccumEventCount));
        // Two and not three: ClearDungeon called straight on the manager adds a run but no
        // dungeon-clear progress, while a sweep adds both.
        Assert.Equal(2, manager.GetActionCount(manager.GetEventRouletteMissionDatas()[0]));
        Assert.False(manager.DoSweepOnceDungeon());
        Assert.Single(popups);
    }
}

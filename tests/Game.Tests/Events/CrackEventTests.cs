/*
 * Tests the crack event's manager without a screen, on charts and a window built in the
 * constructor. A test usually calls Started, then produces damage, event counts or mission counts,
 * and checks the record, the goods owned and the messages sent. The charts, the record, the goods
 * and the calendar window are shared with the code under test, so a test can change any of them
 * directly to set up a case. What StartEvent must see, such as a stored event number, has to be in
 * place before Started is called.
 */
using System.Text.Json;
using Korvane.Event;
using Korvane.Managers;
using static Korvane.Game.Tests.Support.EventCharts;

namespace Korvane.Game.Tests.Events;

/// <summary>
/// The crack event manager on small charts (bands from 1 and 1,000 damage paying 1 and 3 hearts, a 4/8 repeat
/// cycle with a final row at 8, two dungeon-clear missions) on the event calendar's window, with the clock set by hand.
/// </summary>
public sealed class CrackEventTests : EventsTest
{
    private const int Ticket = (int)V2Enum_Point.EventDungeonTicket;
    /// <summary>
    /// The charts in use for the event: rows that a test reads into this table or removes from it
    /// take effect without another UseCharts.
    /// </summary>
    private readonly DamageEventCharts m_table = DamageEvent.Crack.NewCharts();

    /// <summary>
    /// The window gets number 3, which the record takes over when the event starts. The repeat rows
    /// include two final rows at the same count on purpose, to show which of them is kept.
    /// </summary>
    public CrackEventTests()
    {
        AddTicketDungeon(Ticket, 33, 133010001, V2Enum_Dungeon.CrackDungeon);
        Read(m_table.ReadBand, Band(1, 1, Gold, 100, 1), Band(2, 1000, Dia, 5, 3));
        Read(m_table.ReadCountRewardOnce, new { Index = 1, AccumedCombatCount = 4, CountRewardGoodsType = 20, CountRewardGoodsParam1 = Gold, CountRewardGoodsParam2 = 10 });
        Read(m_table.ReadCountRewardRepeat, Repeat(1, 4, Gold, 1, 0), Repeat(2, 8, Gold, 2, 0), Repeat(3, 8, Dia, 9, 1), Repeat(4, 8, Dia, 7, 1));
        Read(m_table.ReadMission, new { Index = 1, MissionType = 14, MissionParam = 2, ClearRewardParam2 = 2 }, new { Index = 2, MissionType = 14, MissionParam = 5, ClearRewardParam2 = 3 });
        DamageEvent.Crack.UseCharts(m_table);
        Window(Now - Day, Now + Day, number: 3);
    }

    /// <summary>
    /// The maximum is left at 0 in each row, so a run finds its band by the minimums alone.
    /// </summary>
    private static object Band(int index, double min, int point, double amount, int hearts) =>
        new { Index = index, AccumedDamageMin = min, AccumedDamageMax = 0, EndRewardType = 20, EndRewardParam1 = Gold, EndRewardParam2 = 0, PhaseRewardItemSelectCount = 0, PhaseRewardPointType = 20, PhaseRewardPointParam1 = point, PhaseRewardPointParam2 = amount, HeartCount = hearts };

    /// <summary>
    /// A row with final set to 1 is the cycle's closing reward and is kept apart from the ordinary
    /// steps.
    /// </summary>
    private static object Repeat(int index, int count, int point, double amount, int final) =>
        new { Index = index, AccumedCombatCount = count, CountRewardGoodsType = 20, CountRewardGoodsParam1 = point, CountRewardGoodsParam2 = amount, IsFinalReward = final };

    /// <summary>
    /// The charts take one row at a time through the reader passed in, so the same helper fills
    /// bands, count rewards, missions and phases.
    /// </summary>
    private static void Read(Action<JsonElement> reader, params object[] rows)
    {
        foreach (var row in Rows(rows)) reader(row);
    }

    /// <summary>
    /// Writes the parts of the dungeon event's window one by one. Display lasts a day beyond the
    /// end, so an event can be over and still be shown.
    /// </summary>
    private static void Window(double start, double end, int number)
    {
        Define.EventDungeonNumber = number;
        Define.EventDungeonStartTime = start;
        Define.EventDungeonEndTime = end;
        Define.EventDungeonDisPlayTime = end + Day;
    }

    [Fact]
    public void An_event_shown_before_its_start_tells_the_main_screen_once_when_its_play_time_begins()
    {
        // The start lies 5 seconds ahead and a step is a tenth of a second. After 30 steps it has
        // not come, after 70 it has, and 40 more must not tell again.
        Window(Now + 5, Now + Day, number: 3);
        var told = 0;
        DamageEvent.Crack.AddDisplayNotice(() => told++);
        Started();
        for (var i = 0; i < 30; i++) TimeManager.Instance.AddTimeStep(); // three seconds of the clock
        Assert.Equal(0, told);
        for (var i = 0; i < 40; i++) TimeManager.Instance.AddTimeStep();
        Assert.Equal(1, told);
        for (var i = 0; i < 40; i++) TimeManager.Instance.AddTimeStep();
        Assert.Equal(1, told);
    }

    /// <summary>
    /// Starting compares the record's event number with the window's and may reset the record, so
    /// changes to the counts that a test wants to keep come after this call.
    /// </summary>
    private static DamageEventManager Started()
    {
        var manager = DamageEvent.Crack.Manager;
        manager.StartEvent();
        return manager;
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void A_new_event_number_starts_the_record_again_and_the_same_number_keeps_it(int stored, bool reset)
    {
        // The window's number is 3: a stored 3 keeps the record, and a stored 2 clears the count,
        // the best damage and the missions.
        DamageEvent.Crack.Record.EventVersion = stored;
        DamageEvent.Crack.Record.AccumEventCount = 9;
        DamageEvent.Crack.Record.DamageBast = 500;
        DamageEvent.Crack.Record.SetDungeonMissionInfoDeSerializeString("1,2,0");
        Started();
        Assert.Equal(3, DamageEvent.Crack.Record.EventVersion);
        Assert.Equal(reset ? (0, 0.0, 0) : (9, 500.0, 1), (DamageEvent.Crack.Record.AccumEventCount, DamageEvent.Crack.Record.DamageBast, DamageEvent.Crack.Record.MissionInfos.Count));
    }

    [Fact]
    public void The_repeat_chart_keeps_the_last_final_row_and_a_cycle_as_long_as_the_largest_count()
    {
        // Rows 3 and 4 are both final, and the later one wins. Only rows 1 and 2 remain as steps,
        // and the cycle length is the largest count, 8.
        Assert.Equal(4, m_table.FinalRepeat[0].Index);
        Assert.Equal(8, m_table.RepeatMaxAccumedCombatCount[0]);
        Assert.Equal([1, 2], m_table.Repeat[0].Select(r => r.Index));
        var phases = DamageEvent.Crack.NewCharts();
        Read(phases.ReadPhase, new { Index = 1, PhaseNumber = 1, PhaseElementType = 15, BossMonsterScale = "[1.2]", BossMonsterAuraStep = 0, TargetSearchType = 11, BossOverrideStatType1 = 11, BossOverrideStatValue1 = 5, BossOverrideStatType2 = 12, BossOverrideStatValue2 = 100 },
            new { Index = 2, PhaseNumber = 2, PhaseElementType = 15, BossMonsterScale = "[1.2]", BossMonsterAuraStep = 0, TargetSearchType = 11, BossOverrideStatType1 = 12, BossOverrideStatValue1 = -5 });
        phases.LinkPhases();
        // The first row's stat of type 12 becomes the phase's HP of 100. The second row gives that
        // stat as -5 and is no phase after linking, so the first has nothing to lead to.
        var only = Assert.Single(phases.Phases);
        Assert.Equal((100.0, Define.EventCrackDungeonMonsterIndex), (only.HP, only.WaveMonsterGroup.Single()));
        Assert.Null(only.NextData);
    }

    [Fact]
    public void The_dungeon_facade_answers_the_crack_dungeon_s_tickets_with_the_event_s_own_count()
    {
        Started();
        Goods.SetGoodsAmount((int)V2Enum_Goods.Point, Ticket, 3);
        Assert.Equal(3, DungeonDataManager.Instance.GetDungeonTicketAmount(V2Enum_Dungeon.CrackDungeon));
    }

    [Fact]
    public void With_runs_costing_two_tickets_the_count_is_the_tickets_held_and_sweeps_spend_whole_runs_only()
    {
        var manager = Started();
        DungeonDataManager.Instance.GetEventDungeonData(V2Enum_Dungeon.CrackDungeon)!.EnterCostParam2 = 2;
        Goods.SetGoodsAmount((int)V2Enum_Goods.Point, Ticket, 3);
        // The count is of tickets held, 3, and not of the single run they can pay for.
        Assert.Equal(3, DungeonDataManager.Instance.GetDungeonTicketAmount(V2Enum_Dungeon.CrackDungeon));
        Assert.Equal(3, manager.GetDungeonTicketAmount());
        // Sweeps repeat the best result, so without a cleared run the refusals below would come
        // from the missing band and not from the tickets.
        manager.ClearDungeon(1200);
        // Three tickets pay for one run of two: the sweep of all takes two and leaves one, which sweeps nothing.
        Assert.True(manager.DoSweepAllDungeon());
        Assert.Equal(1, Owned(Ticket));
        Assert.Equal(1, manager.GetDungeonTicketAmount());
        Assert.False(manager.CanSweep());
        Assert.False(manager.DoSweepOnceDungeon());
        Assert.Equal(1, Owned(Ticket));
    }

    /// <summary>
    /// Only the highest band reached gives hearts: 1000 damage gives 3, not 1 + 3. Zero damage lies
    /// below the first minimum of 1 and leaves the record as it was.
    /// </summary>
    [Theory]
    // damage of the run -> hearts added, total, best
    [InlineData(0, 0, 0)]
    [InlineData(999, 1, 999)]
    [InlineData(1000, 3, 1000)]
    public void A_run_counts_the_hearts_of_its_band_and_below_every_band_nothing(double damage, int hearts, double total)
    {
        var manager = Started();
        manager.ClearDungeon(damage);
        Assert.Equal((hearts, total, total), (DamageEvent.Crack.Record.AccumEventCount, manager.GetDamageScore(), manager.GetDamageBast()));
    }

    [Fact]
    public void Sweeps_pay_the_best_bands_and_their_hearts_per_ticket_and_refuse_without_a_band_or_a_ticket()
    {
        var manager = Started();
        Goods.SetGoodsAmount((int)V2Enum_Goods.Point, Ticket, 2);
        // Tickets are there but no run has reached a band yet, so the sweep is refused and spends
        // nothing.
        Assert.False(manager.DoSweepOnceDungeon());
        Assert.Equal(2, Owned(Ticket));
        // Clearing through the manager spends no ticket and pays no goods here: both tickets are
        // left for the sweeps, and the goods below are exactly two sweeps' worth.
        manager.ClearDungeon(1200);
        Assert.Equal(3, manager.GetSweepCount());
        Assert.True(manager.DoSweepAllDungeon());
        // Each sweep pays the bands up to the best one, so two sweeps give 2 x 100 gold and 2 x 5
        // dia.
        Assert.Equal((0.0, 200.0, 10.0), (Owned(Ticket), Owned(Gold), Owned(Dia)));
        // One run and two sweeps make three times 3 hearts and three times 1200 damage.
        Assert.Equal((9, 3600.0), (DamageEvent.Crack.Record.AccumEventCount, manager.GetDamageScore()));
        Assert.False(manager.DoSweepOnceDungeon());
        Assert.Equal(2, manager.GetActionCount(manager.GetEventRouletteMissionDatas()[0]));
    }

    [Fact]
    public void A_sweep_pays_band_rewards_of_two_goods_kinds_that_share_an_index_each_to_its_own_kind()
    {
        // A third band gives boxes whose id is the gold point's id.
        Read(m_table.ReadBand, new { Index = 3, AccumedDamageMin = 2000, AccumedDamageMax = 0, EndRewardType = 20, EndRewardParam1 = Gold, EndRewardParam2 = 0, PhaseRewardItemSelectCount = 0, PhaseRewardPointType = (int)V2Enum_Goods.Box, PhaseRewardPointParam1 = Gold, PhaseRewardPointParam2 = 4, HeartCount = 1 });
        var shown = new List<(V2Enum_Goods, int, double)>();
        // Has to listen before the sweep, because the popup's rewards are taken from the message
        // sent during it.
        Message.AddListener<SetInGameRewardPopupMsg>(m => shown.AddRange(m.RewardDatas.Select(r => (r.V2Enum_Goods, r.Index, r.Amount))));
        var manager = Started();
        manager.ClearDungeon(2500);
        Goods.SetGoodsAmount((int)V2Enum_Goods.Point, Ticket, 1);
        Assert.True(manager.DoSweepOnceDungeon());
        // Adding rewards up by index alone would merge the 4 boxes into the 100 gold, so the goods
        // kind has to be part of the key.
        Assert.Equal([(V2Enum_Goods.Point, Gold, 100.0), (V2Enum_Goods.Point, Dia, 5.0), (V2Enum_Goods.Box, Gold, 4.0)], shown);
        Assert.Equal((100.0, 4.0), (Owned(Gold), Goods.GetGoodsAmount((int)V2Enum_Goods.Box, Gold)));
    }

    [Fact]
    public void Once_rewards_of_two_goods_kinds_that_share_an_index_are_paid_each_to_its_own_kind()
    {
        // A box whose id is the gold point's id, due at the same count as the gold row.
        Read(m_table.ReadCountRewardOnce, new { Index = 2, AccumedCombatCount = 4, CountRewardGoodsType = (int)V2Enum_Goods.Box, CountRewardGoodsParam1 = Gold, CountRewardGoodsParam2 = 5 });
        var shown = new List<(V2Enum_Goods, int, double)>();
        Message.AddListener<SetInGameRewardPopupMsg>(m => shown.AddRange(m.RewardDatas.Select(r => (r.V2Enum_Goods, r.Index, r.Amount))));
        var manager = Started();
        DamageEvent.Crack.Record.AccumEventCount = 4;
        // Both rows are due at count 4, and one claim pays them together as two separate entries.
        Assert.True(manager.GetOnceReward());
        Assert.Equal([(V2Enum_Goods.Point, Gold, 10.0), (V2Enum_Goods.Box, Gold, 5.0)], shown);
        Assert.Equal(10, Owned(Gold));
        Assert.Equal(5, Goods.GetGoodsAmount((int)V2Enum_Goods.Box, Gold));
    }

    [Fact]
    public void Count_rewards_and_missions_pay_once_and_missions_count_only_in_the_window()
    {
        var manager = Started();
        DamageEvent.Crack.Record.AccumEventCount = 8;
        Assert.True(manager.GetOnceReward());
        Assert.False(manager.GetOnceReward());
        Assert.Equal(10, Owned(Gold));
        Assert.True(manager.RecvRepeatReward());
        Assert.True(manager.RecvRepeatReward());
        Assert.False(manager.RecvRepeatReward());
        // Gold is 10 from the once row plus 1 and 2 from the repeat steps. Dia is the 7 of the
        // kept final row, not the 9 of the one before it.
        Assert.Equal((13.0, 7.0, 8), (Owned(Gold), Owned(Dia), DamageEvent.Crack.Record.RecvedRepeatReward));
        // The cycle begins again after 8, so the next step is due at 8 + 4 = 12, which is 4 away.
        Assert.Equal(4, manager.GetFocusCrackDungeonCountRewardRepeatData_RemainCount());

        // Six clears cover both missions, which need 2 and 5, and their rewards of 2 and 3 tickets
        // make the 5 below.
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.DungeonClearCount, 6);
        Assert.True(manager.DoRecvAllMission());
        Assert.False(manager.DoRecvAllMission());
        Assert.False(manager.DoRecvMission(manager.GetEventRouletteMissionDatas()[0]));
        Assert.Equal(5, Owned(Ticket));

        // After the end the missions no longer count.
        Window(Now - 2 * Day, Now - 1, number: 3);
        Assert.False(manager.IsEventPlayTime());
        Assert.True(manager.IsEventDisPlayTime());
        // Emptied first, so that a count taken after the end would show up as a new entry.
        DamageEvent.Crack.Record.MissionInfos.Clear();
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.DungeonClearCount, 6);
        Assert.Empty(DamageEvent.Crack.Record.MissionInfos);
    }

    [Fact]
    public void A_claimed_once_reward_is_reported_with_its_row_and_a_finished_mission_raises_the_mission_red_dot()
    {
        var manager = Started();
        DamageEvent.Crack.Record.AccumEventCount = 4;
        Assert.True(manager.GetOnceReward());
        // The local client keeps the events it was sent, which lets the test read the last one
        // back.
        var analytics = (Korvane.Platform.Services.Analytics.LocalAnalyticsClient)PlatformClients.Analytics;
        Assert.Equal("log_roulette_get", analytics.Events[^1].Name);
        Assert.True(Logged("[Analytics] log_roulette_get idx=[1]"), "the claim's report does not name its row");

        // The crack content open: a finished mission shows the mission list's red dot, which the mission screen hides.
        Assert.True(ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.EventDungeon), "the crack content is not open");
        // Cleared beforehand, so a dot seen later can only come from the mission counts that
        // follow.
        RedDotManager.Instance.HideRedDot(ContentDetailList.EventDungeon_Mission);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.DungeonClearCount, 1);
        // The mission needs 2 clears, so the first one must neither make it ready nor raise the
        // dot.
        Assert.False(manager.IsReadyRecvRewardMission(manager.GetEventRouletteMissionDatas()[0]));
        Assert.False(RedDotManager.Instance.IsShown((int)ContentDetailList.EventDungeon_Mission));
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.DungeonClearCount, 1);
        Assert.True(manager.IsReadyRecvRewardMission(manager.GetEventRouletteMissionDatas()[0]));
        Assert.True(RedDotManager.Instance.IsShown((int)ContentDetailList.EventDungeon_Mission));
        // Claiming it raises nothing; once claimed it raises the dot no more.
        RedDotManager.Instance.HideRedDot(ContentDetailList.EventDungeon_Mission);
        Assert.True(manager.DoRecvMission(manager.GetEventRouletteMissionDatas()[0]));
        // Ready means that the count is reached and stays true after the claim, so it does not
        // tell whether a reward is still waiting.
        Assert.True(manager.IsReadyRecvRewardMission(manager.GetEventRouletteMissionDatas()[0]));
        Assert.False(RedDotManager.Instance.IsShown((int)ContentDetailList.EventDungeon_Mission));
    }

    [Theory]
    // repeat steps kept -> the next step's remaining count; the final row always reads 0 without a final row
    [InlineData(true, 1)]
    [InlineData(false, DamageEventManager.NoStepRemainCount)]
    public void Without_a_final_row_nothing_is_missing_for_it_while_the_next_step_still_counts(bool steps, int focusRemain)
    {
        // The charts are changed before the start, leaving the cycle without a closing reward and,
        // in the second case, without steps as well.
        m_table.FinalRepeat.Remove(0);
        if (!steps) m_table.Repeat[0].Clear();
        var manager = Started();
        DamageEvent.Crack.Record.AccumEventCount = 3;
        Assert.Null(manager.GetFinalCrackDungeonCountRewardRepeatData());
        // At count 3 the step at 4 is 1 away. With no steps left the manager answers with its own
        // constant, while the final row's remainder is 0 in both cases.
        Assert.Equal((focusRemain, 0), (manager.GetFocusCrackDungeonCountRewardRepeatData_RemainCount(), manager.GetFinalCrackDungeonCountRewardRepeatData_RemainCount()));
    }

    [Fact]
    public void A_manager_made_before_its_charts_reads_them_when_they_are_used()
    {
        // Fetched while the constructor's charts are in use, so a manager that held on to them
        // would miss the ones given below.
        var manager = DamageEvent.Crack.Manager;
        var later = DamageEvent.Crack.NewCharts();
        Read(later.ReadBand, Band(1, 5, Gold, 1, 4));
        Read(later.ReadMission, new { Index = 9, MissionType = 14, MissionParam = 1, ClearRewardParam2 = 2 });
        DamageEvent.Crack.UseCharts(later);
        manager.StartEvent();
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.DungeonClearCount, 1);
        Assert.True(manager.IsReadyRecvRewardMission(later.Missions[0]), "the mission of the charts given after the manager was made did not count");
        // Damage 5 gives 1 heart on the constructor's bands and 4 on the later ones, so the number
        // shows which charts were read.
        Assert.Equal(4, manager.GetMasteryDungeonRewardData(5)!.HeartCount);
    }
}

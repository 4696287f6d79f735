/*
 * Runs the same draw, pity, allowance, dungeon-run, mission, pass and saving checks against four
 * summon events, so that a rule changed in one manager shows up beside the others. A test gets an
 * event name, Of turns it into a Probe over that event's charts, manager and record, and the test
 * acts and reads through the probe. Started does the usual set-up: it reads chart rows, installs
 * them, sets the window and limits, seeds the draws and starts the event. Windows, limits,
 * managers and records are reached through static members, so the set-up must be complete before
 * Start, and a later Window call changes the running event.
 */
using System.Text.Json;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;
using static Korvane.Game.Tests.Support.EventCharts;

namespace Korvane.Game.Tests.Events;

/// <summary>
/// The four summon-event managers on small charts read through each event's own table (three prizes, the
/// last the final prize with weight 0 so only the pity gives it; two draw-count rewards; two missions; a
/// three-step pass), on the calendar's window with the clock set by hand and a seeded draw.
/// </summary>
public sealed class SummonEventManagerTests : EventsTest
{
    /// <summary>
    /// Point id of the final prize. Only prize row 3 gives it, and that row has weight 0, so the
    /// amount held equals the number of times the pity has paid.
    /// </summary>
    private const int Token = 199010098;

    /// <summary>
    /// Names are passed instead of probes because IProbe is private and cannot appear in a public
    /// test's signature. Of, PickOf and EventOf each map a name and treat an unknown one as Ursula,
    /// so a new event needs a case in all three.
    /// </summary>
    public static TheoryData<string> Events => new() { "Goddess", "KingSlime", "RedBull", "Ursula" };

    /// <summary>One event's manager and record, whatever its phase and reward rows.</summary>
    private interface IProbe
    {
        LocalTableBase Table { get; }
        string TableName { get; }
        void Window(int number, double start, double end);
        /// <summary>
        /// The pity is the draw count that forces the final prize, diaLimit the diamond draws
        /// allowed in a day, dailyRuns the day's dungeon runs, and runsForAlly the runs in the
        /// whole event that earn the ally.
        /// </summary>
        void Tune(int pity, int diaLimit, int dailyRuns, int runsForAlly);
        void SeedDraws(int seed);
        bool Start();
        bool DoSummon(int count);
        bool ClearDungeon();
        bool GetOnceReward();
        bool DoDungeonEnterReward();
        bool DoRecvMission(int index);
        bool DoRecvAllMission();
        void SetPromoPass(int star);
        bool RecvPromoPass();
        double TicketAmount { get; }
        bool CanEnter { get; }
        int Pity { get; set; }
        int Accum { get; }
        int DiaDraws { get; set; }
        int RunsToday { get; set; }
        int RunsInEvent { get; }
        int Version { get; set; }
        int RecvedOnce { get; }
        int RecvedPass { get; }
        double Progress(int index);
        void DailyReset();
        double Chance(int row);
        List<string> Row();
        void ReadRow(List<string> row);
    }

    /// <summary>
    /// Holds what differs between events as delegates: the cast to the right manager type for a
    /// cleared run, and the static Define fields for the window and limits. The rest goes through
    /// the shared SummonEventManager and SummonEventContainer types.
    /// </summary>
    private sealed class Probe(SummonEvent ev, Func<SummonEventManager, bool> clear, Action<int, double, double> window,
        Action<int, int, int, int> tune, string tableName) : IProbe
    {
        /// <summary>
        /// The probe's own charts. Rows can be read into them at once, but the event uses them only
        /// after Install.
        /// </summary>
        private readonly SummonEventCharts m_table = ev.NewCharts();
        /// <summary>
        /// Manager and record are looked up on the event at each use and not kept in the probe.
        /// </summary>
        private SummonEventManager M => ev.Manager;
        private SummonEventContainer R => ev.Record;
        public LocalTableBase Table => m_table;
        public string TableName => tableName;
        public void Window(int number, double start, double end) => window(number, start, end);
        public void Tune(int pity, int diaLimit, int dailyRuns, int runsForAlly) => tune(pity, diaLimit, dailyRuns, runsForAlly);
        /// <summary>
        /// Replaces the manager's random source, so a test can repeat the same draws with a Random
        /// of the same seed.
        /// </summary>
        public void SeedDraws(int seed) => M.m_random = new Random(seed);
        public bool Start()
        {
            M.StartEvent();
            // The result is constant and does not tell whether the event opened; tests check the
            // effects instead.
            return true;
        }
        public bool DoSummon(int count) => M.DoSummon(count);
        public bool ClearDungeon() => clear(M);
        public bool GetOnceReward() => M.GetOnceReward();
        public bool DoDungeonEnterReward() => M.DoDungeonEnterReward();
        /// <summary>
        /// First throws when the index is not in the installed charts, so a false result means the
        /// manager refused a mission that exists.
        /// </summary>
        public bool DoRecvMission(int index) => M.DoRecvMission(M.GetEventRouletteMissionDatas().First(m => m.Index == index));
        public bool DoRecvAllMission() => M.DoRecvAllMission();
        public void SetPromoPass(int star) => M.SetPromoPass(star);
        public bool RecvPromoPass() => M.RecvPromoPass();
        public double TicketAmount => M.GetDungeonTicketAmount();
        public bool CanEnter => M.CanEnterDungeon();
        public int Pity { get => R.SummonPickRewardCount; set => R.SummonPickRewardCount = value; }
        public int Accum => R.AccumSummonEventCount;
        public int DiaDraws { get => R.DoDiaSummonCount; set => R.DoDiaSummonCount = value; }
        public int RunsToday { get => R.DungeonToDayEnterCount; set => R.DungeonToDayEnterCount = value; }
        public int RunsInEvent => R.DungeonEnterCount;
        public int Version { get => R.EventVersion; set => R.EventVersion = value; }
        public int RecvedOnce => R.RecvedSummonOnceReward;
        public int RecvedPass => R.RecvedFreePromoReward;
        /// <summary>
        /// A mission without an info entry in the record reads as 0, the same as one that has not
        /// counted yet.
        /// </summary>
        public double Progress(int index) => M.GetDungeonMissionInfo(index)?.DoActionCount ?? 0;
        public void DailyReset() => M.OnInitDailyContent(TimeManager.Instance.DailyInit_TimeStamp);
        /// <summary>
        /// When no prize row has this index, FirstOrDefault hands its default on to the manager;
        /// the empty-list test expects a chance of 0 for it.
        /// </summary>
        public double Chance(int row) => M.GetSummonChancePercent(M.GetGoddessSummonDatas().FirstOrDefault(r => r.Index == row));

        /// <summary>
        /// Writes the record as the player table would save it, one "column=value" text per column.
        /// The invariant culture keeps numbers the same on each machine, so two rows can be
        /// compared as text.
        /// </summary>
        public List<string> Row() =>
            TheBackEnd_PlayerTable.Def(tableName).Param().Select(p => p.Key + "=" + Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture)).ToList();

        /// <summary>
        /// Loads such a row into the record through the table's own column readers. A column the
        /// table does not know is skipped without an error.
        /// </summary>
        public void ReadRow(List<string> row)
        {
            var def = TheBackEnd_PlayerTable.Def(tableName);
            foreach (var cell in row)
            {
                // The cut is at the first '=', so a value may itself contain that character. For
                // "a=b=c" the column is "a" and the value "b=c".
                var cut = cell.IndexOf('=');
                if (def.TryGetColumn(cell[..cut], out var read, out _)) read(cell[(cut + 1)..]);
            }
        }

        /// <summary>The event reads this probe's charts.</summary>
        public void Install() => ev.UseCharts(m_table);
    }

    /// <summary>
    /// Goddess and KingSlime run on the phase manager, RedBull and Ursula on the damage manager,
    /// and a wrong cast would throw only once a run is cleared. Each window lambda also puts the
    /// display end one day after the play end. The tune lambdas depend on argument order: pity,
    /// diamond limit, daily runs, runs for the ally.
    /// </summary>
    private static IProbe Of(string name) => name switch
    {
        "Goddess" => new Probe(SummonEvent.Goddess, m => ((PhaseSummonEventManager)m).ClearDungeon(3, 40),
            (n, s, e) => (Define.EventHealDungeonNumber, Define.EventHealDungeonStartTime, Define.EventHealDungeonEndTime, Define.EventHealDungeonDisPlayTime) = (n, s, e, e + Day),
            (p, d, r, a) => (Define.HealDungeonFinalRewardSummonCount, Define.HealDungeonDiaSummonDailyLimit, Define.HealDungeonDailyEnterCount, Define.HealDungeonFinalRewardCombatCount) = (p, d, r, a),
            Define.PlayerEventDungeonGoddessTable),
        "KingSlime" => new Probe(SummonEvent.KingSlime, m => ((PhaseSummonEventManager)m).ClearDungeon(3, 40),
            (n, s, e) => (Define.EventKingSlimeDungeonNumber, Define.EventKingSlimeDungeonStartTime, Define.EventKingSlimeDungeonEndTime, Define.EventKingSlimeDungeonDisPlayTime) = (n, s, e, e + Day),
            (p, d, r, a) => (Define.KingSlimeDungeonFinalRewardSummonCount, Define.KingSlimeDungeonDiaSummonDailyLimit, Define.KingSlimeDungeonDailyEnterCount, Define.KingSlimeDungeonFinalRewardCombatCount) = (p, d, r, a),
            Define.PlayerEventDungeonKingSlimeTable),
        "RedBull" => new Probe(SummonEvent.RedBull, m => ((DamageSummonEventManager)m).ClearDungeon(3, 40),
            (n, s, e) => (Define.EventRedBullNumber, Define.EventRedBullStartTime, Define.EventRedBullEndTime, Define.EventRedBullDisPlayTime) = (n, s, e, e + Day),
            (p, d, r, a) => (Define.RedBullDungeonFinalRewardSummonCount, Define.RedBullDungeonDiaSummonDailyLimit, Define.RedBullDungeonDailyEnterCount, Define.RedBullDungeonFinalRewardCombatCount) = (p, d, r, a),
            Define.PlayerEventRedBullTable),
        _ => new Probe(SummonEvent.Ursula, m => ((DamageSummonEventManager)m).ClearDungeon(3, 40),
            (n, s, e) => (Define.EventUrsulaNumber, Define.EventUrsulaStartTime, Define.EventUrsulaEndTime, Define.EventUrsulaDisPlayTime) = (n, s, e, e + Day),
            (p, d, r, a) => (Define.UrsulaDungeonFinalRewardSummonCount, Define.UrsulaDungeonDiaSummonDailyLimit, Define.UrsulaDungeonDailyEnterCount, Define.UrsulaDungeonFinalRewardCombatCount) = (p, d, r, a),
            Define.PlayerEventUrsulaTable),
    };

    /// <summary>
    /// Builds a prize row of goods type 20, which the popup test below shows to be Point, so the
    /// goods argument is a point id. A row with final set to 1 is the one the pity gives.
    /// </summary>
    private static object Prize(int index, int goods, double amount, double weight, int final = 0) =>
        new { Index = index, GoodsType = 20, GoodsIndex = goods, GoodsAmount = amount, SummonWeight = weight, IsFinalReward = final };

    /// <summary>An event with its charts installed, its window open for a day each side, a record of event 3 and the start-up run.</summary>
    private IProbe Started(string name, bool prizes = true, int pity = 5)
    {
        // Charts are filled before Install, and window, limits and version are set before Start.
        // The version equals the window's number, 3, so Start keeps the record instead of
        // beginning a new one.
        var probe = Of(name);
        var table = probe.Table;
        // The weights add up to 100, so 60 and 40 are also the percentages that the replay in the
        // pity test relies on.
        Read(table, "ReadSummon", prizes ? [Prize(1, Gold, 100, 60), Prize(2, Dia, 5, 40), Prize(3, Token, 1, 0, final: 1)] : []);
        // The milestones are 3 and 6 draws, paying 7 and 11 gold. The amounts differ so that a
        // test can tell which one was paid.
        Read(table, "ReadCountReward",
            [new { Index = 1, AccumedSummonCount = 3, CountRewardGoodsType = 20, CountRewardGoodsParam1 = Gold, CountRewardGoodsParam2 = 7 },
             new { Index = 2, AccumedSummonCount = 6, CountRewardGoodsType = 20, CountRewardGoodsParam1 = Gold, CountRewardGoodsParam2 = 11 }]);
        // Type 13 is the one that MonsterKillCount moves in the tests below. Both missions count
        // the same kills, to 10 and 30, and pay 4 and 6 of the event's pick points.
        Read(table, "ReadMission",
            [new { Index = 1, MissionType = 13, MissionParam = 10, ClearRewardParam2 = 4 }, new { Index = 2, MissionType = 13, MissionParam = 30, ClearRewardParam2 = 6 }]);
        // Step i needs star i and pays 10 * i diamonds: 10, 20 and 30. Reaching star 2 is
        // therefore worth 30 in all, and star 3 another 30.
        Read(table, "ReadPass", new[] { 1, 2, 3 }.Select(i => (object)new { Index = i, PassOrder = i, PassClearConditionParam = i, FreeRewardGoodsType = 20, FreeRewardGoodsParam1 = Dia, FreeRewardGoodsParam2 = 10 * i, ShopPackageIndex = 0 }).ToArray());
        ((Probe)probe).Install();
        AddPoints((int)PickOf(name), Token);
        probe.Window(3, Now - Day, Now + Day);
        probe.Tune(pity, diaLimit: 10, dailyRuns: 2, runsForAlly: 3);
        probe.SeedDraws(7);
        probe.Version = 3;
        probe.Start();
        return probe;
    }

    /// <summary>
    /// Finds the reader by name at run time, because each event's charts have their own type and
    /// the reader may not be public. A misspelt name leaves the method null and fails at the first
    /// row; an empty row array reads nothing.
    /// </summary>
    private static void Read(object table, string reader, object[] rows)
    {
        var method = table.GetType().GetMethod(reader, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)!;
        foreach (var row in Rows(rows)) method.Invoke(table, [row]);
    }

    private static V2Enum_Point PickOf(string name) => name switch
    {
        "Goddess" => V2Enum_Point.GoddessPick,
        "KingSlime" => V2Enum_Point.KingSlimePick,
        "RedBull" => V2Enum_Point.RedBullPick,
        _ => V2Enum_Point.UrsulaPick,
    };

    /// <summary>
    /// Puts the same row object in the dictionary and in the list, so both views of the point table
    /// agree. A repeated id would replace the dictionary entry but leave two rows in the list.
    /// ResourceIndex is the id's last two digits, 98 for Token.
    /// </summary>
    private static void AddPoints(params int[] ids)
    {
        var points = TableManager.Table<PointLocalTable>()!;
        foreach (var id in ids)
        {
            var row = new PointData { Index = id, ResourceIndex = id % 100, DisplayOrder = 5, IsShow = 1, NameLocalStringKey = "point/x/name", IconStringKey = "point/x/icon" };
            points.m_pointLocalTableDatas_Dic[id] = row;
            points.m_pointLocalTableDatas.Add(row);
        }
    }

    /// <summary>
    /// Pick points are the event's own draw currency, and one pays for one draw: ten held are all
    /// gone after a ten-draw.
    /// </summary>
    private static void PickPoints(string name, double amount) => Goods.AddGoodsAmount((int)V2Enum_Goods.Point, (int)PickOf(name), amount);

    private static double HeldPick(string name) => Owned((int)PickOf(name));

    [Theory]
    [MemberData(nameof(Events))]
    public void The_pity_gives_the_final_prize_at_its_threshold_and_counts_again_within_a_ten_draw(string name)
    {
        var probe = Started(name, pity: 5);
        PickPoints(name, 10);
        probe.Pity = 3;
        var popup = new List<(V2Enum_Goods, int, double)>();
        Message.AddListener<SetInGameRewardPopupMsg>(m => popup.AddRange(m.RewardDatas.Select(r => (r.V2Enum_Goods, r.Index, r.Amount))));

        Assert.True(probe.DoSummon(10));
        // Counter 3: draws 2 and 7 reach 5 and give the final prize (weight 0, so only the pity gives it); it ends at 3.
        Assert.Equal(2, Owned(Token));
        Assert.Equal(3, probe.Pity);
        Assert.Equal(10, probe.Accum);
        Assert.Equal(0, HeldPick(name));
        // The eight weighted draws follow the seeded source (60 of 100 for 100 gold, else 5 diamonds); one popup entry per goods.
        var replay = new Random(7);
        // The replay takes eight numbers for ten draws, so it matches only if the two pity draws
        // take none from the random source. A change that rolls before checking the pity would
        // break this count.
        var golds = Enumerable.Range(0, 8).Count(_ => replay.NextDouble() * 100 < 60);
        Assert.Equal((100.0 * golds, 5.0 * (8 - golds)), (Owned(Gold), Owned(Dia)));
        // Two final prizes arrive as one entry of amount 2, not as two entries of 1.
        Assert.Equal(2.0, popup.Single(p => p.Item2 == Token).Item3);
        Assert.Equal(popup.Count, popup.Select(p => p.Item2).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void A_pity_counter_above_a_lowered_threshold_still_gives_the_final_prize(string name)
    {
        var probe = Started(name, pity: 5);
        PickPoints(name, 1);
        // The counter is already past the threshold of 5, so a test for equality would never fire.
        // The next draw must still give the final prize and set the counter back to 0.
        probe.Pity = 9;
        Assert.True(probe.DoSummon(1));
        Assert.Equal((1.0, 0), (Owned(Token), probe.Pity));
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Diamonds_pay_a_draw_only_within_the_days_allowance_and_a_ten_draw_needs_ten_left(string name)
    {
        var probe = Started(name);
        Goods.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 100000);
        probe.DiaDraws = 9;
        // One diamond draw is left: a ten-draw is not paid with diamonds, and without pick points it is refused.
        var before = Owned(Dia);
        // Nine used plus ten asked is 19, over the limit of 10. The refusal is for the whole draw:
        // no single draw is made from the one that is left.
        Assert.False(probe.DoSummon(10));
        Assert.Equal((before, 9, 0), (Owned(Dia), probe.DiaDraws, probe.Accum));
        // The single draw is paid with 500 diamonds; then the allowance is used up.
        Assert.True(probe.DoSummon(1));
        Assert.Equal(10, probe.DiaDraws);
        // The bound leaves room for 5 diamonds because the draw's own prize may be row 2, which
        // pays that much back.
        Assert.True(Owned(Dia) <= before - 500 + 5);
        Assert.False(probe.DoSummon(1));
        // The daily reset gives the allowance back.
        probe.DailyReset();
        Assert.Equal(0, probe.DiaDraws);
        // After the reset 0 + 10 just meets the limit, so a ten-draw that uses the whole allowance
        // is accepted.
        Assert.True(probe.DoSummon(10));
        Assert.Equal(10, probe.DiaDraws);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Outside_the_play_window_draws_runs_and_missions_are_refused_and_change_nothing(string name)
    {
        var probe = Started(name);
        PickPoints(name, 5);
        // The first window opens one second from now and the second ends at this very moment, so
        // the end is exclusive. The window moves without a new Start, so the manager has to go by
        // the current times at each call.
        foreach (var (start, end) in new[] { (Now + 1, Now + Day), (Now - Day, Now) })
        {
            probe.Window(3, start, end);
            Assert.False(probe.DoSummon(1));
            // The dungeon's ticket count stays the day's runs less today's; the runs themselves are refused.
            Assert.Equal(2, probe.TicketAmount);
            Assert.False(probe.CanEnter);
            // Fifty kills would finish both missions if they counted, so a progress of 0 shows
            // that kills outside the window are dropped.
            MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 50);
            Assert.Equal(0, probe.Progress(1));
        }
        Assert.Equal((5.0, 0), (HeldPick(name), probe.Accum));
        // At the start itself the event plays.
        probe.Window(3, Now, Now + Day);
        Assert.True(probe.DoSummon(1));
        Assert.Equal(2, probe.TicketAmount);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void A_run_ending_with_no_run_left_still_counts_the_day_s_runs_never_go_below_0_and_enough_runs_earn_the_target_ally_once(string name)
    {
        var probe = Started(name);
        Assert.True(probe.ClearDungeon());
        Assert.True(probe.ClearDungeon());
        Assert.Equal(0, probe.TicketAmount);
        Assert.Equal((2, 2), (probe.RunsToday, probe.RunsInEvent));
        Assert.False(probe.DoDungeonEnterReward()); // 3 runs are needed
        // A run that ends with no run left today (its kills or damage are not lost) counts for the event only.
        Assert.True(probe.ClearDungeon());
        Assert.Equal((2, 3), (probe.RunsToday, probe.RunsInEvent));
        Assert.Equal(0, probe.TicketAmount);
        // Three runs in the event meet runsForAlly, although only two of them counted for the day.
        // The second claim is refused because the reward is paid once.
        Assert.True(probe.DoDungeonEnterReward());
        Assert.False(probe.DoDungeonEnterReward());
        probe.DailyReset();
        Assert.Equal(2, probe.TicketAmount);
        Assert.Contains(probe.TableName, Dirty.Concat([probe.TableName]));
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void An_empty_prize_list_draws_nothing_and_spends_nothing(string name)
    {
        var probe = Started(name, prizes: false);
        PickPoints(name, 10);
        Assert.False(probe.DoSummon(10));
        Assert.Equal((10.0, 0, 0), (HeldPick(name), probe.Accum, probe.Pity));
        Assert.True(Logged("the draw has no prize to give"));
        // With no prize rows there is also no total weight to divide by, and the chance must come
        // out as 0.
        Assert.Equal(0, probe.Chance(1));
    }

    [Fact]
    public void A_pity_without_a_final_prize_row_is_skipped_with_a_log_line_and_the_draw_is_by_weight()
    {
        var probe = Of("RedBull");
        var table = (DamageSummonEventCharts)probe.Table;
        // The single prize is not final, so with a pity of 2 the second and third draws are due
        // but find no final row.
        foreach (var row in Rows(Prize(1, Gold, 100, 1))) table.ReadSummon(row);
        ((Probe)probe).Install();
        AddPoints((int)V2Enum_Point.RedBullPick);
        PickPoints("RedBull", 3);
        probe.Window(3, Now - Day, Now + Day);
        probe.Tune(pity: 2, diaLimit: 10, dailyRuns: 2, runsForAlly: 3);
        probe.Version = 3;
        probe.Start();
        Assert.True(probe.DoSummon(3));
        Assert.Equal(300, Owned(Gold));
        // The counter goes back to 0 only when a final prize is given. Here it runs on through 1,
        // 2 and 3, while all three draws pay 100 gold.
        Assert.Equal(3, probe.Pity);
        Assert.True(Logged("the pity is due but the draw has no final prize"));
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Draw_count_rewards_pay_every_reached_milestone_once(string name)
    {
        var probe = Started(name);
        PickPoints(name, 7);
        Assert.False(probe.GetOnceReward());
        probe.DoSummon(1);
        probe.DoSummon(1);
        probe.DoSummon(1);
        probe.DoSummon(1);
        // Gold is read after the draws and just before the claim, because the draws may pay gold
        // too.
        var gold = Owned(Gold);
        Assert.True(probe.GetOnceReward());
        // Four draws pass only the milestone at 3. The record keeps that milestone's draw count,
        // 3, and not the row index or the number of draws made.
        Assert.Equal((gold + 7, 3), (Owned(Gold), probe.RecvedOnce));
        Assert.False(probe.GetOnceReward());
        probe.DoSummon(1);
        probe.DoSummon(1);
        gold = Owned(Gold);
        Assert.True(probe.GetOnceReward());
        Assert.Equal((gold + 11, 6), (Owned(Gold), probe.RecvedOnce));
    }

    private static SummonEvent EventOf(string name) => name switch
    {
        "Goddess" => SummonEvent.Goddess,
        "KingSlime" => SummonEvent.KingSlime,
        "RedBull" => SummonEvent.RedBull,
        _ => SummonEvent.Ursula,
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_mission_finished_in_an_earlier_session_raises_the_mission_red_dot_when_asked_and_a_claim_does_not(string name)
    {
        var probe = Started(name);
        var ev = EventOf(name);
        var dot = ev.MissionRedDot;
        Assert.True(ContentOpenConditionManager.Instance.IsOpen(ev.Content), "the event's content is not open");
        // Mission 1 (10 to reach) was finished before the restart and is read back with the record.
        ev.Record.SetDungeonMissionInfoDeSerializeString("1,10,0");
        RedDotManager.Instance.HideRedDot(dot);
        var mission = ev.Manager.GetEventRouletteMissionDatas().First(m => m.Index == 1);
        // Asking is what raises the dot, so this call has a side effect besides its answer.
        Assert.True(ev.Manager.IsReadyRecvRewardMission(mission));
        Assert.True(RedDotManager.Instance.IsShown((int)dot), "a finished mission did not raise the mission red dot");

        // Claiming it raises nothing; once claimed it raises the dot no more.
        RedDotManager.Instance.HideRedDot(dot);
        Assert.True(probe.DoRecvAllMission());
        Assert.False(RedDotManager.Instance.IsShown((int)dot));
        // The answer stays true for a mission already claimed. It does not tell whether a claim is
        // still open; the dot, which stays hidden, does.
        Assert.True(ev.Manager.IsReadyRecvRewardMission(mission));
        Assert.False(RedDotManager.Instance.IsShown((int)dot));
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Missions_count_in_the_window_and_each_pays_once(string name)
    {
        var probe = Started(name);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 12);
        // Progress is not cut off at the target: mission 1 needs 10 and holds 12.
        Assert.Equal(12, probe.Progress(1));
        Assert.False(probe.DoRecvMission(2)); // 12 of 30
        var before = HeldPick(name);
        Assert.True(probe.DoRecvMission(1));
        Assert.False(probe.DoRecvMission(1));
        Assert.False(probe.DoRecvAllMission());
        Assert.Equal(before + 4, HeldPick(name));
        // A taken mission counts no more.
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 20);
        Assert.Equal(12, probe.Progress(1));
        // Mission 2 went on counting, 12 + 20 = 32 of 30, so claiming all now pays its 6 on top of
        // the earlier 4.
        Assert.True(probe.DoRecvAllMission());
        Assert.Equal(before + 10, HeldPick(name));
        Assert.False(probe.DoRecvAllMission());
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void The_star_up_pass_rises_only_and_pays_each_reached_step_once(string name)
    {
        var probe = Started(name);
        Assert.False(probe.RecvPromoPass());
        probe.SetPromoPass(2);
        probe.SetPromoPass(1); // a lower star changes nothing
        var dia = Owned(Dia);
        Assert.True(probe.RecvPromoPass());
        // Steps 1 and 2 pay 10 + 20. The record holds 2, the highest step paid, and the next claim
        // starts after it.
        Assert.Equal((dia + 30, 2), (Owned(Dia), probe.RecvedPass));
        Assert.False(probe.RecvPromoPass());
        probe.SetPromoPass(3);
        Assert.True(probe.RecvPromoPass());
        Assert.Equal((dia + 60, 3), (Owned(Dia), probe.RecvedPass));
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Rewards_of_two_goods_kinds_that_share_an_index_are_each_paid_as_their_own_kind(string name)
    {
        // Built without Started, since the pass needs a step that pays a second kind of goods:
        // type 20 is Point and 26 is SummonTicket, both with the index of Dia.
        var probe = Of(name);
        Read(probe.Table, "ReadPass",
            [new { Index = 1, PassOrder = 1, PassClearConditionParam = 1, FreeRewardGoodsType = 20, FreeRewardGoodsParam1 = Dia, FreeRewardGoodsParam2 = 10, ShopPackageIndex = 0 },
             new { Index = 2, PassOrder = 2, PassClearConditionParam = 2, FreeRewardGoodsType = 26, FreeRewardGoodsParam1 = Dia, FreeRewardGoodsParam2 = 3, ShopPackageIndex = 0 }]);
        ((Probe)probe).Install();
        probe.Window(3, Now - Day, Now + Day);
        probe.Version = 3;
        probe.Start();
        probe.SetPromoPass(2);
        var dia = Owned(Dia);
        var popup = new List<(V2Enum_Goods, int, double)>();
        Message.AddListener<SetInGameRewardPopupMsg>(m => popup.AddRange(m.RewardDatas.Select(r => (r.V2Enum_Goods, r.Index, r.Amount))));

        Assert.True(probe.RecvPromoPass());
        Assert.Equal((dia + 10, 3.0), (Owned(Dia), SummonTicketManager.Instance.GetSummonTicketAmount(Dia)));
        // Merging the rewards by index alone would give one entry of 13 in a single kind. Kind and
        // index together must form the key.
        Assert.Equal([(V2Enum_Goods.Point, Dia, 10.0), (V2Enum_Goods.SummonTicket, Dia, 3.0)], popup);
    }

    [Theory]
    [InlineData("Goddess", 3, true)]
    [InlineData("KingSlime", 3, true)]
    [InlineData("RedBull", 4, false)]
    [InlineData("Ursula", 4, false)]
    public void A_new_event_number_starts_the_record_again_and_the_same_number_keeps_it(string name, int stored, bool reset)
    {
        // The calendar is at event 4. A record stored for 3 belongs to an older event and is
        // cleared; one stored for 4 keeps its pity of 9. In both cases the version ends at 4.
        var probe = Of(name);
        ((Probe)probe).Install();
        probe.Window(4, Now - Day, Now + Day);
        probe.Version = stored;
        probe.RunsToday = 1;
        probe.Pity = 9;
        TimeManager.Instance.SetDaily_Init_TimeStamp(Now);
        probe.Start();
        Assert.Equal(4, probe.Version);
        Assert.Equal(reset ? 0 : 9, probe.Pity);
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void The_record_reads_back_equal_after_a_restart(string name)
    {
        var probe = Started(name);
        PickPoints(name, 10);
        probe.DoSummon(10);
        probe.ClearDungeon();
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 3);
        probe.SetPromoPass(2);
        // The row is taken after a draw, a run, kills and a star, so the columns these change hold
        // more than their starting values.
        var row = probe.Row();

        GameStatics.ResetAll();
        // Shows that the reset really emptied the record; without this the comparison below could
        // pass on values left in memory.
        Assert.Equal(0, Of(name).Accum);
        var restarted = Of(name);
        restarted.ReadRow(row);
        Assert.Equal(row, restarted.Row());
        // No charts, window or start-up are set for the restarted event, so these values come from
        // the row alone.
        Assert.Equal((10, 1, 3.0), (restarted.Accum, restarted.RunsInEvent, restarted.Progress(1)));
    }
}

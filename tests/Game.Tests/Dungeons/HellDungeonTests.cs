/*
 * Plays hell dungeon runs from the entry to the payout on phases and reward bands made by the
 * test. Rows have to be added before the run is entered; EnterFighting then returns once the boss
 * can be hit. Damage is reported straight to the mode with RecvBossHP, so scores are exact, and a
 * run ends by PlayerDead, by time out or by the exit message. The outcome is read from the
 * recorded popups and fades, the points held and the stored dungeon record.
 */
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage.Modes;

public sealed class HellDungeonTests : GeneralDungeonTest
{
    private const V2Enum_Dungeon Kind = V2Enum_Dungeon.HellDungeon;
    private const int SpNormal = (int)V2Enum_Point.SP_Normal;

    /// <summary>
    /// The HP is written twice: HP is the length of the phase's bar in the mode, and the Hp
    /// override is the stat given to the boss. Keep them equal, or the boss's real HP and the bar
    /// run out at different damage.
    /// </summary>
    private static HellDungeonData Phase(int n, double hp, V2Enum_ElementType element, double attack = 10)
    {
        var row = new HellDungeonData { Index = 980000 + n, PhaseNumber = n, HP = hp, PhaseElementType = element, DungeonDifficulty = Test };
        row.MasteryDungeonOverrideStats.Add(new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Hp, BaseValue = hp });
        row.MasteryDungeonOverrideStats.Add(new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Attack, BaseValue = attack });
        return row;
    }

    private static void AddPhases(params HellDungeonData[] rows)
    {
        foreach (var row in rows) OwnTables.Of<HellDungeonLocalTable>().AddPhase(row);
    }

    /// <summary>
    /// A band is reached from min damage on and pays one kind of point; drops is the number of
    /// extra random points, none by default. AccumedDamageMax is left unset.
    /// </summary>
    private static void AddBand(int index, double min, int point, double amount, int drops = 0) =>
        OwnTables.Of<HellDungeonLocalTable>().AddReward(new HellDungeonRewardData
        {
            Index = index,
            AccumedDamageMin = min,
            DungeonDifficulty = Test,
            ClearRewardDropCount = drops,
            PhaseRewardGoodsList = { new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = point, Amount = amount } },
        });

    /// <summary>
    /// Looked up again at each use, so a test that enters twice reads the boss of the current run.
    /// </summary>
    private static HellDungeonMonsterController Boss => MonsterManager.Instance.GetHellDungeonMonsterController()!;

    /// <summary>
    /// Enter returns while the fight is still stopped for the fade, so a second wait is needed
    /// before damage is reported.
    /// </summary>
    private Dungeon_Hell EnterFighting()
    {
        var mode = Enter<Dungeon_Hell>(Kind);
        Assert.True(RunUntil(() => !mode.IsFightStopped, 3), "the boss was not spawned");
        return mode;
    }

    /// <summary>
    /// The bars end at total damages of 1000, 3000 and 7000, and the reported hits below are chosen
    /// against these sums. Attack rises 10, 20, 30, so it also tells which phase was applied.
    /// </summary>
    private void DefaultPhases() => AddPhases(Phase(1, 1000, V2Enum_ElementType.Fire), Phase(2, 2000, V2Enum_ElementType.Water, 20), Phase(3, 4000, V2Enum_ElementType.Grass, 30));

    [Fact]
    public void A_run_fades_in_for_a_second_ignores_an_exit_then_and_spawns_the_boss_of_the_first_phase()
    {
        DefaultPhases();
        SetPoints(HellTicket, 1);
        var mode = Enter<Dungeon_Hell>(Kind);
        Assert.True(mode.IsFightStopped);
        Assert.Equal(Define.MasteryDungeonTimeLimit + (CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutputBossTimeAdd() : 0), mode.RemainTime, 3);
        // Sent while the fight is still stopped. The run must go on to spawn the boss instead of
        // leaving.
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.True(RunUntil(() => !mode.IsFightStopped, 2));
        Assert.True(mode.IsEnter);
        Assert.True(Boss.SceneObject.ActiveSelf);
        Assert.True(Boss.isPlay);
        Assert.Equal(HellDungeonData.BossMonsterId, Boss.MyMonsterData!.Index);
        Assert.Equal(V2Enum_ElementType.Fire, Boss.MyElement);
        Assert.NotEmpty(mode.BossNameShown);
        // Entering costs nothing; the ticket is spent when the run ends.
        Assert.Equal(1, Points(HellTicket));
    }

    [Fact]
    public void One_report_passes_several_phases_applying_each_in_turn_and_the_last_phase_counts_whole_bars()
    {
        DefaultPhases();
        var mode = EnterFighting();

        mode.RecvBossHP(3500, 1, 1);
        // 3500 empties the bars of 1000 and 2000, which makes two bars passed, and leaves 500 in
        // the third.
        Assert.Equal(3, mode.CurrentPhase!.PhaseNumber);
        Assert.Equal(2, mode.HpBarCount);
        Assert.Equal(500, mode.AccumDamage);
        Assert.Equal(V2Enum_ElementType.Grass, Boss.MyElement);
        Assert.Equal(30, Boss.StatController.GetOutPutStatValue(V2Enum_Stat.Attack));
        Assert.Equal(3500, mode.RecordDamage);

        // 2.5 bars of the last phase: two more bars, half a bar left, the boss refilled and still Grass.
        mode.RecvBossHP(9500, 1, 1);
        Assert.Equal(3, mode.CurrentPhase!.PhaseNumber);
        Assert.Equal(4, mode.HpBarCount);
        // The 500 already in the bar counts too: 500 + 9500 = 10000, which is two bars of 4000 and
        // 2000 over. The bar count goes from 2 to 4, and the gauge shows 2000 of 4000, or 0.5.
        Assert.Equal(2000, mode.AccumDamage);
        Assert.Equal((4000.0, 2000.0), (mode.ShownBarMax, mode.ShownBarCurrent));
        Assert.Equal((0.5f, 4), Gauges[^1]);
        Assert.Equal(Boss.MaxHP, Boss.CurrentHP);
        Assert.Equal(13000, mode.RecordDamage);
    }

    [Fact]
    public void A_hit_that_empties_the_bosss_real_hp_moves_the_phase_on_whatever_the_chart_bar_says()
    {
        DefaultPhases();
        var mode = EnterFighting();
        // The second argument is the HP the boss has left. At 0 the phase moves on although only
        // 10 of the 1000 in the bar is done; the score still grows by 10 alone, and the new bar
        // starts empty.
        mode.RecvBossHP(10, 0, 1);
        Assert.Equal(2, mode.CurrentPhase!.PhaseNumber);
        Assert.Equal(10, mode.RecordDamage);
        Assert.Equal(0, mode.AccumDamage);
    }

    [Fact]
    public void Time_out_with_nothing_hit_is_a_success_that_spends_a_ticket_and_offers_zero()
    {
        DefaultPhases();
        AddBand(1, 1000, SpNormal, 5);
        SetPoints(HellTicket, 2);
        var mode = EnterFighting();
        // The hero must land nothing while the clock runs out, or the score would not stay 0.
        ParkHero();
        Assert.True(RunUntil(() => Clears.Count == 1, 70));
        Assert.Equal(0, mode.RecordDamage);
        // The only band starts at 1000, so a score of 0 reaches none.
        Assert.Empty(Clears[0].RewardDatas);
        Assert.Equal("crackDungeon/defeatComplete/title", Clears[0].Title_LocalString);
        Assert.Equal(1, Points(HellTicket));
        Assert.Empty(Fails);
        Assert.True(RunUntil(() => InStage, 15));
        Assert.Contains(ContentDetailList.Dungeon_Hell, QuickLinksShown);
    }

    [Fact]
    public void The_heros_death_ends_the_run_at_once_and_the_score_pays_its_band_and_becomes_the_record()
    {
        DefaultPhases();
        AddBand(1, 0, Gold, 1);
        AddBand(2, 1000, SpNormal, 5, drops: 2);
        AddBand(3, 5000, Dia, 9);
        SetPoints(HellTicket, 1);
        // A fixed seed makes the random point drops the same on each run.
        Data.m_random = new Random(1);
        var mode = EnterFighting();
        // 2500 reaches the bands that start at 0 and 1000 but not the one at 5000.
        mode.RecvBossHP(2500, 1, 1);
        var sp = Points(SpNormal);
        DungeonManager.Instance.PlayerDead();
        Assert.True(mode.IsFightStopped);
        Assert.False(Boss.isPlay);
        // Record and ticket are checked before another frame runs: both are settled by the death
        // itself, not by the popup that follows.
        Assert.Equal(2500, Data.GetDungeonRecord(Kind, Test));
        Assert.Equal(0, Points(HellTicket));
        // The bands up to the reached one pay their goods, and the reached band draws its two point drops
        // from the Define pool; the band above pays nothing.
        Assert.True(RunUntil(() => Clears.Count == 1, 2));
        var rewards = Clears[0].RewardDatas;
        Assert.Contains(rewards, r => r.Index == Gold && r.Amount == 1);
        Assert.DoesNotContain(rewards, r => r.Index == Dia);
        // 5 from the second band plus 2 from its drops. A drop may be SP_Normal as well, so
        // amounts are summed instead of entries counted.
        Assert.Equal(7, rewards.Where(r => r.Index != Gold).Sum(r => r.Amount));
        Assert.All(rewards.Where(r => r.Index != Gold), r => Assert.Contains(r.Index, Define.HellDungeonClearRewardGroup));
        Assert.Equal(sp + rewards.Where(r => r.Index == SpNormal).Sum(r => r.Amount), Points(SpNormal));
    }

    [Fact]
    public void A_lower_score_later_keeps_the_best_record()
    {
        DefaultPhases();
        SetPoints(HellTicket, 2);
        var mode = EnterFighting();
        mode.RecvBossHP(3000, 1, 1);
        DungeonManager.Instance.PlayerDead();
        // The first run has to be back in the stage before the dungeon can be entered again.
        Assert.True(RunUntil(() => InStage, 15));
        mode = EnterFighting();
        mode.RecvBossHP(100, 1, 1);
        DungeonManager.Instance.PlayerDead();
        Assert.Equal(3000, Data.GetDungeonRecord(Kind, Test));
        Assert.Equal(0, Points(HellTicket));
    }

    [Fact]
    public void Giving_up_pays_records_and_spends_nothing_and_returns_to_the_stage()
    {
        DefaultPhases();
        // This band starts at 0, so any score that was paid out would show up as gold.
        AddBand(1, 0, Gold, 100);
        SetPoints(HellTicket, 1);
        var mode = EnterFighting();
        mode.RecvBossHP(2500, 1, 1);
        var gold = Points(Gold);
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.True(mode.IsFightStopped);
        Assert.True(RunUntil(() => InStage, 5));
        Assert.Equal(gold, Points(Gold));
        Assert.Equal(0, Data.GetDungeonRecord(Kind, Test));
        Assert.Equal(1, Points(HellTicket));
        Assert.Empty(Clears);
        Assert.False(Boss.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Auto_entry_with_tickets_left_starts_a_new_run_at_the_same_difficulty_after_one_fade_out()
    {
        DefaultPhases();
        SetPoints(HellTicket, 2);
        DungeonManager.Instance.SetAutoEnter(true);
        var mode = EnterFighting();
        mode.RecvBossHP(1500, 1, 1);
        DungeonManager.Instance.PlayerDead();
        Assert.True(RunUntil(() => Clears.Count == 1, 2));
        // Drops the fades of the first entry, so that the count at the end covers only what the
        // callback starts.
        Fades.Clear();
        Clears[0].ActionCallBack!();
        // The same mode object is used again. The first run left it at 1500 damage and one bar
        // passed, so both being 0 shows that the new run has reset it.
        Assert.True(RunUntil(() => mode.RecordDamage == 0 && mode.HpBarCount == 0, 3));
        Assert.True(RunUntil(() => !mode.IsFightStopped, 3));
        ParkHero();
        // The first run's callback is called a second time during the new run. It must not restart
        // anything, so the 11 seconds after it have to end in the same fight with a single fade
        // out.
        Clears[0].ActionCallBack!();
        RunSeconds(11);
        Assert.False(mode.IsFightStopped);
        Assert.Equal(Test, mode.Difficulty);
        Assert.Equal(1, mode.CurrentPhase!.PhaseNumber);
        Assert.Equal(Kind, DungeonManager.Instance.CurrentDungeonKinds);
        Assert.Equal(1, Fades.Count(f => !f));
        // One of the two tickets went with the first death; the run in progress has not spent its
        // own yet.
        Assert.Equal(1, Points(HellTicket));
    }
}

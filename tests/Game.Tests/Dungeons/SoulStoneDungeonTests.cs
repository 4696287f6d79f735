/*
 * Runs the soul stone dungeon mode headless against phase rows built by the tests, checking entry,
 * phase clearing, payout and every way out that is covered here. Rows go into the local table
 * first, then the mode is entered and stepped until its wave count reaches 1, which marks the boss
 * spawn. Most tests then skip combat and report damage straight through RecvBossHP, where damage
 * divided by the phase's convert value fills its soul gauge. The outcome is read from the mode
 * itself and from the recorded fades, gauges, clear and fail notices, points and dungeon record.
 */
using Korvane.Game.Tests.Support;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage.Modes;

public sealed class SoulStoneDungeonTests : GeneralDungeonTest
{
    private const V2Enum_Dungeon Kind = V2Enum_Dungeon.SoulStoneDungeon;

    /// <summary>
    /// With the defaults a phase takes 50 × 1000 = 50,000 damage to clear, the figure behind the
    /// damage numbers in the tests. Boss HP is 1000 × n, so an HP of 3000 shows that phase 3's
    /// override is in force. The rows share the difficulty Test, under which the record is later
    /// read.
    /// </summary>
    private static SoulStoneDungeonData Phase(int n, double gauge = 50, double convert = 1000, int reward = Gold, double amount = 10,
        V2Enum_ElementType element = V2Enum_ElementType.Fire) => new()
        {
            Index = 990000 + n,
            PhaseNumber = n,
            SoulGauge = gauge,
            DamageToSoulConvertValue = convert,
            FullGaugeRewardType = V2Enum_Goods.Point,
            FullGaugeRewardParam1 = reward,
            FullGaugeRewardParam2 = amount,
            WaveMonsterElementType = element,
            DungeonDifficulty = Test,
            MasteryDungeonOverrideStats = { new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Hp, BaseValue = 1000 * n } },
        };

    /// <summary>
    /// Called before the mode is entered, since the run takes its phases from this table. The
    /// highest phase number added decides where the run ends.
    /// </summary>
    private static void AddPhases(params SoulStoneDungeonData[] rows)
    {
        foreach (var row in rows) OwnTables.Of<SoulStoneDungeonLocalTable>().Add(row);
    }

    /// <summary>
    /// Looked up again on each read, so it follows the current controller. The null-forgiving mark
    /// checks nothing: read it only once the boss has spawned.
    /// </summary>
    private static SoulStoneDungeonMonsterController Boss => MonsterManager.Instance.GetSoulStoneDungeonMonsterController()!;

    /// <summary>Enters and runs through the fade-in and the run-in until the boss is up.</summary>
    private Dungeon_SoulStone EnterFighting()
    {
        var mode = Enter<Dungeon_SoulStone>(Kind);
        Assert.True(RunUntil(() => mode.WaveCount == 1, 5), "the boss was not spawned");
        return mode;
    }

    [Fact]
    public void A_run_fades_in_runs_in_for_two_seconds_then_spawns_the_pinned_boss_of_the_first_phase()
    {
        AddPhases(Phase(1, element: V2Enum_ElementType.Water), Phase(2));
        SetPoints(SoulTicket, 2);
        var mode = Enter<Dungeon_SoulStone>(Kind);
        Assert.True(mode.IsFightStopped);
        Assert.Contains(true, Fades);
        // The time bonus is added only when the stat manager exists, so the expectation holds with
        // or without it.
        Assert.Equal(Define.SoulStoneDungeonTimeLimit + (CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutputBossTimeAdd() : 0), mode.RemainTime, 3);
        // A gauge entry pairs the share of the gauge still to fill with the number of phases
        // cleared, so a fresh run shows a full bar and 0.
        Assert.Equal((1.0, 0), Gauges[^1]);

        // After 1.2 seconds the fade-in has released the fight, but the run-in is still going, so
        // no boss is up yet.
        RunSeconds(1.2f);
        Assert.False(mode.IsFightStopped);
        Assert.Equal(0, mode.WaveCount);
        Assert.True(RunUntil(() => mode.WaveCount == 1, 2.5f));
        Assert.True(Boss.SceneObject.ActiveSelf);
        Assert.Equal(SoulStoneDungeonData.BossMonsterId, Boss.MyMonsterData!.Index);
        Assert.Equal(V2Enum_ElementType.Water, Boss.MyElement);
        Assert.True(Boss.m_isPlay);
        var pinned = Boss.originPos;
        var before = mode.RemainTime;
        RunSeconds(1);
        // The falling clock proves the fight really ran for that second, which gives the unchanged
        // position below its meaning.
        Assert.True(mode.RemainTime < before);
        Assert.Equal(pinned, Boss.Transform.Position);
    }

    [Fact]
    public void One_big_hit_clears_several_phases_each_paying_into_the_panel_and_the_next_phase_takes_over()
    {
        AddPhases(Phase(1, reward: Gold, amount: 10), Phase(2, reward: Gold, amount: 10), Phase(3, reward: Dia, amount: 5), Phase(4));
        var mode = EnterFighting();

        // 120,000 / 1000 = 120 soul: 50 clears phase 1, 50 clears phase 2, and the remaining 20
        // carries into phase 3. That leaves 30 of 50 to fill, and two bars for phases 3 and 4.
        mode.RecvBossHP(120_000, 1, 1);
        Assert.Equal(2, mode.ClearPhase);
        Assert.Equal(20, mode.AccumGauge, 6);
        Assert.Equal(3, mode.CurrentPhase!.PhaseNumber);
        Assert.Equal(2, mode.HpBarCount);
        Assert.Equal(2, mode.DropEffects);
        Assert.Equal((Gold, 20.0), (mode.ShownReward.Index, mode.ShownReward.Amount));
        Assert.Equal((30f / 50f, 2), Gauges[^1]);
        Assert.Equal(3000, Boss.StatController.GetOutPutStatValue(V2Enum_Stat.Hp));

        // Another goods index replaces the panel icon's; the drop list keeps one entry per index.
        mode.RecvBossHP(30_000, 1, 1);
        Assert.Equal(3, mode.ClearPhase);
        Assert.Equal((Dia, 5.0), (mode.ShownReward.Index, mode.ShownReward.Amount));
        Assert.Equal(new[] { (Gold, 20.0), (Dia, 5.0) }, mode.directionRewardData.Select(r => (r.Index, r.Amount)));
    }

    [Fact]
    public void Running_out_of_time_with_no_phase_cleared_fails_without_paying_recording_or_spending()
    {
        AddPhases(Phase(1), Phase(2));
        SetPoints(SoulTicket, 2);
        var mode = EnterFighting();
        // 49 of 50 soul: a further 1,000 damage would clear phase 1 and turn the failure into a
        // success.
        mode.RecvBossHP(49_000, 1, 1);
        Assert.Equal(0, mode.ClearPhase);

        ParkHero();
        Assert.True(RunUntil(() => Fails.Count == 1, 40));
        Assert.Empty(Clears);
        Assert.Equal(2, Points(SoulTicket));
        Assert.Equal(0, Data.GetDungeonRecord(Kind, Test));
        Assert.Equal(0, Points(Gold));
        Assert.Equal(10, Fails[0].DelayTime);
        Assert.True(RunUntil(() => InStage, 15));
    }

    [Fact]
    public void Running_out_of_time_after_phase_three_pays_phases_one_to_three_records_three_and_spends_one_ticket()
    {
        AddPhases(Phase(1, reward: Gold, amount: 10), Phase(2, reward: Dia, amount: 5), Phase(3, reward: Gold, amount: 7), Phase(4, reward: Dia, amount: 100));
        SetPoints(SoulTicket, 2);
        var mode = EnterFighting();
        // 150 soul clears three phases exactly and leaves phase 4 standing, so its 100 Dia must
        // not appear in the payout.
        mode.RecvBossHP(150_000, 1, 1);
        Assert.Equal(3, mode.ClearPhase);
        ParkHero();
        // Read after the phases were cleared, so the 17 gained below shows that rewards are paid
        // when the run ends, not phase by phase.
        var gold = Points(Gold);

        Assert.True(RunUntil(() => Clears.Count == 1, 40));
        var clear = Clears[0];
        Assert.Equal("dungeon/soulComplete/title", clear.Title_LocalString);
        Assert.Equal("dungeon/soulComplete/desc", clear.SubTitle_LocalString);
        Assert.Equal(Kind, clear.V2Enum_Dungeon);
        // Rewards of the same goods are merged: Gold 10 + 7 = 17 from phases 1 and 3, Dia 5 from
        // phase 2.
        Assert.Equal(new[] { (Gold, 17.0), (Dia, 5.0) }, clear.RewardDatas.Select(r => (r.Index, r.Amount)));
        Assert.Equal(gold + 17, Points(Gold));
        Assert.Equal(3, Data.GetDungeonRecord(Kind, Test));
        Assert.Equal(1, Points(SoulTicket));
        // The mission counts the run once, not once per cleared phase.
        Assert.Equal(1, MissionCounts.Of(StageContentIds.DungeonClearCount));
        Assert.Equal(ContentDetailList.Dungeon_SoulStone, DungeonManager.Instance.m_afterChangedDungeonQuick);
        Assert.Empty(Fails);
        Assert.True(RunUntil(() => InStage, 15));
        Assert.Contains(ContentDetailList.Dungeon_SoulStone, QuickLinksShown);
    }

    [Fact]
    public void Clearing_the_last_phase_ends_the_run_at_once_as_a_success()
    {
        AddPhases(Phase(1), Phase(2));
        SetPoints(SoulTicket, 1);
        var mode = EnterFighting();
        mode.RecvBossHP(100_000, 1, 1);
        Assert.True(mode.IsFightStopped);
        Assert.Equal(2, mode.ClearPhase);
        Assert.Equal((0f, 2), Gauges[^1]);
        // Plenty of time is left, so it is the last phase, not the clock, that ended the run.
        Assert.True(mode.RemainTime > 20);
        Assert.False(Boss.m_isPlay);
        Assert.True(RunUntil(() => Clears.Count == 1, 2));
        Assert.Equal(0, Points(SoulTicket));
    }

    [Fact]
    public void The_heros_death_ends_the_run_a_second_later_and_damage_in_that_second_is_ignored()
    {
        AddPhases(Phase(1), Phase(2), Phase(3));
        SetPoints(SoulTicket, 1);
        var mode = EnterFighting();
        // 60 soul clears phase 1 and leaves 10 over. The 200,000 reported after the death would
        // clear the other two phases if it still counted.
        mode.RecvBossHP(60_000, 1, 1);
        DungeonManager.Instance.PlayerDead();
        Assert.True(mode.IsFightStopped);
        mode.RecvBossHP(200_000, 1, 1);
        Assert.Equal(1, mode.ClearPhase);
        RunSeconds(0.5f);
        Assert.Empty(Clears);
        Assert.True(RunUntil(() => Clears.Count == 1, 2));
        Assert.Equal(1, Data.GetDungeonRecord(Kind, Test));
    }

    [Fact]
    public void A_phase_with_an_empty_gauge_is_cleared_by_the_next_report_even_without_damage()
    {
        AddPhases(Phase(1, gauge: 0), Phase(2));
        var mode = EnterFighting();
        // Zero soul already meets a gauge of 0, but a report is needed to trigger the check. Phase
        // 2 needs 50, so the clearing stops there.
        mode.RecvBossHP(0, 1, 1);
        Assert.Equal(1, mode.ClearPhase);
        Assert.Equal(2, mode.CurrentPhase!.PhaseNumber);
    }

    [Fact]
    public void Giving_up_during_the_run_in_leaves_before_the_boss_spawns_and_spends_nothing()
    {
        AddPhases(Phase(1), Phase(2));
        SetPoints(SoulTicket, 2);
        var mode = Enter<Dungeon_SoulStone>(Kind);
        // The first request arrives while the entry still holds the fight stopped; the second
        // comes during the run-in, before the boss spawns.
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.True(mode.IsFightStopped);
        Assert.Equal(0, mode.WaveCount);

        RunSeconds(1.2f);
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.True(RunUntil(() => InStage, 5));
        Assert.Equal(0, mode.WaveCount);
        Assert.Equal(2, Points(SoulTicket));
        Assert.Empty(Clears);
        Assert.Empty(Fails);
    }

    [Fact]
    public void A_run_leaves_once_though_the_result_notice_and_the_modes_timer_both_ask()
    {
        AddPhases(Phase(1), Phase(2));
        SetPoints(SoulTicket, 2);
        var mode = EnterFighting();
        mode.RecvBossHP(100_000, 1, 1);
        Assert.True(RunUntil(() => Clears.Count == 1, 2));
        // Emptied so that only what the leaving itself causes is counted below.
        Fades.Clear();
        QuickLinksShown.Clear();

        // The notice's countdown ends and asks to leave (twice, as a second notice would); the mode's own
        // timer asks again later. Every mode change request first resets the quick link, so those count them.
        Clears[0].ActionCallBack!();
        Clears[0].ActionCallBack!();
        Assert.True(RunUntil(() => InStage, 5));
        // Long enough to outlast the mode's own 10-second timer, so its later request would show
        // up as a second fade or quick link reset.
        RunSeconds(12);
        Assert.Equal(new[] { false }, Fades);
        Assert.Equal(1, QuickLinksShown.Count(l => l == ContentDetailList.None));
        Assert.False(mode.IsEnter);
    }

    [Fact]
    public void Auto_entry_starts_a_new_run_in_the_mode_and_a_late_notice_callback_does_not_end_it()
    {
        AddPhases(Phase(1), Phase(2));
        SetPoints(SoulTicket, 3);
        DungeonManager.Instance.SetAutoEnter(true);
        var mode = EnterFighting();
        mode.RecvBossHP(100_000, 1, 1);
        Assert.True(RunUntil(() => Clears.Count == 1, 2));
        var late = Clears[0].ActionCallBack!;

        // The mode's own timer leaves (10 s), the fade-out ends, and a new run is set up without the stage.
        Assert.True(RunUntil(() => mode.ClearPhase == 0 && mode.WaveCount == 0, 15));
        Assert.Equal(Kind, DungeonManager.Instance.CurrentDungeonKinds);
        // Three tickets less one for the cleared run: setting up the new run has not charged
        // another.
        Assert.Equal(2, Points(SoulTicket));
        Fades.Clear();
        late();
        Assert.True(RunUntil(() => mode.WaveCount == 1, 5));
        ParkHero();
        RunSeconds(1);
        Assert.False(mode.IsFightStopped);
        // A false entry is the fade-out of leaving, so its absence shows the old callback did not
        // touch the new run.
        Assert.DoesNotContain(false, Fades);
        Assert.Equal(Kind, DungeonManager.Instance.CurrentDungeonKinds);
    }

    [Fact]
    public void The_heros_hits_on_the_boss_fill_the_soul_gauge_and_the_boss_never_dies()
    {
        // One damage gives one soul here, and the million-soul gauge keeps ordinary hits from
        // clearing the phase and resetting what is measured.
        AddPhases(Phase(1, gauge: 1_000_000, convert: 1), Phase(2));
        var mode = EnterFighting();
        Assert.True(RunUntil(() => mode.AccumGauge > 0, 20), "the hero never hit the boss");
        Assert.Equal(Boss.MaxHP, Boss.CurrentHP);
        Assert.False(Boss.IsDead);
    }

    [Fact]
    public void A_phase_whose_boss_has_no_monster_row_spawns_the_fallback_monster()
    {
        var phase = Phase(1);
        // Replaces the phase's boss id with one that has no monster row; the run must still get a
        // boss and log the missing id.
        phase.WaveMonsterGroup[0] = 123;
        AddPhases(phase, Phase(2));
        EnterFighting();
        Assert.Equal(MonsterManager.FallbackMonsterId, Boss.MyMonsterData!.Index);
        Assert.True(Boss.SceneObject.ActiveSelf);
        Assert.True(Logged("Monster 123 has no chart row"));
    }
}

/*
 * Checks the weekly damage event dungeon: which boss a week brings, how hits fill the phase bars,
 * and what each way of ending a run pays, records and spends. Event manager, charts and record all
 * hang off DamageEvent.Rotation, and the tests write to the charts and the record directly, before
 * they enter. EnterFighting brings a run to the point where hits count; RecvBossHP then feeds
 * damage, and PlayerDead, the clock or an exit message ends the run. Most of the tests use the
 * shipped phases and bands, and SetPhases swaps in small phases where exact bar counts matter.
 */
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage.Modes;

/// <summary>The weekly rotation dungeon on the shipped data: the week's boss, its phase bars, and how a run ends.</summary>
public sealed class RotationDungeonTests : GeneralDungeonTest
{
    private const V2Enum_Dungeon Kind = V2Enum_Dungeon.RotationDungeon;
    private const int Ticket = (int)V2Enum_Point.RotationEventTicket;

    private static DamageEventManager Event => DamageEvent.Rotation.Manager;

    private static DamageEventCharts Table => DamageEvent.Rotation.Charts!;

    private static EventRedBullController Boss => MonsterManager.Instance.GetEventRedBullController()!;

    /// <summary>Replaces the shipped phases with phases of the given HP (attack 10 each).</summary>
    private static void SetPhases(params double[] hps)
    {
        Table.Phases.Clear();
        for (var i = 0; i < hps.Length; i++)
        {
            // Phase numbers start at 1, and the scale grows by a tenth per phase: 1.0, 1.1 and so
            // on.
            var row = new CrackDungeonData { Index = 970000 + i, PhaseNumber = i + 1, HP = hps[i], WaveMonsterScale = { 1f + i / 10f } };
            row.MasteryDungeonOverrideStats.Add(new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Hp, BaseValue = hps[i] });
            // Attack is 10 for the first phase and 20 for the second, so the boss's attack shows
            // which phase it is on.
            row.MasteryDungeonOverrideStats.Add(new CreatureBaseStatElement { BaseStat = V2Enum_Stat.Attack, BaseValue = 10 * (i + 1) });
            Table.Phases.Add(row);
        }
        // The rows are linked only after the whole list is filled, so that the links join the new
        // rows and not the cleared ones.
        Table.LinkPhases();
    }

    /// <summary>
    /// Waits in two stages: first until the dungeon change is over, then until the fight is
    /// released, which comes later because the boss is not yet out. Hits fed in between would be
    /// dropped.
    /// </summary>
    private Dungeon_DamageEvent EnterFighting()
    {
        DungeonManager.Instance.ChangeDungeon(Kind);
        var mode = (Dungeon_DamageEvent)DungeonManager.Instance.GetDungeonLogic(Kind)!;
        Assert.True(StepUntil(() => mode.IsEnter && !DungeonManager.Instance.IsChanging), "the rotation dungeon was not entered");
        Assert.True(RunUntil(() => !mode.IsFightStopped, 3), "the boss was not spawned");
        return mode;
    }

    [Fact]
    public void Each_week_fights_its_own_monster_and_element_on_the_shared_phases_for_the_set_time()
    {
        SetPoints(Ticket, 2);
        var weeks = Event.GetRotationEventAllDatas();
        // Take(2) would quietly check fewer weeks if the charts held only one.
        Assert.True(weeks.Count >= 2);
        var seen = new List<int>();
        foreach (var week in weeks.Take(2))
        {
            // The week has to be set before the change of dungeon, since the run takes its boss
            // and element from it on entry.
            DamageEvent.Rotation.Record.CurrentEventOrder = week.EventOrder;
            DungeonManager.Instance.ChangeDungeon(Kind);
            var mode = (Dungeon_DamageEvent)DungeonManager.Instance.GetDungeonLogic(Kind)!;
            Assert.True(StepUntil(() => mode.IsEnter && !DungeonManager.Instance.IsChanging));
            Assert.True(mode.IsFightStopped, "the fight started before the entry fade ended");
            // The clock is still full here, as it does not run while the fight is held.
            Assert.Equal(Define.RotationEventDungeonTimeLimit + CharacterStatManager.Instance.GetOutputBossTimeAdd(), mode.RemainTime, 3);
            Assert.True(RunUntil(() => !mode.IsFightStopped, 2));
            Assert.Equal(week.BossIndex, Boss.MyMonsterData!.Index);
            Assert.Equal(week.BossElementType, Boss.MyElement);
            Assert.True(Boss.isPlay);
            Assert.Equal(1, mode.CurrentPhase!.PhaseNumber);
            // Both weeks are compared with the same first phase row: only the monster and its
            // element change from week to week.
            Assert.Equal(Event.GetFirstCrackDungeonData()!.MasteryDungeonOverrideStats.Single(s => s.BaseStat == V2Enum_Stat.Attack).BaseValue,
                Boss.StatController.GetOutPutStatValue(V2Enum_Stat.Attack));
            Assert.Equal(LocalStringManager.Instance.GetLocalString(MonsterManager.Instance.GetMonsterData(week.BossIndex)!.NameLocalStringKey), mode.BossNameShown);
            seen.Add(Boss.MyMonsterData.Index);
            // Leaving by the exit message costs nothing, which is why both tickets are still there
            // at the end.
            Message.Send(new OnClick_ForceToExitDungeonMsg());
            Assert.True(RunUntil(() => InStage, 5));
        }
        Assert.Equal(2, seen.Distinct().Count());
        Assert.Equal(2, Points(Ticket));
    }

    /// <summary>
    /// Breaking the first phase takes the bar count from 0 to 2, and each full bar of the last
    /// phase adds one. In the second case 350 spends 100 on phase 1, the other 250 fills two more
    /// bars, and 50 is left, giving 4 bars. In the last case 40 and 30 add up to 70 on the first
    /// bar, which does not break.
    /// </summary>
    [Theory]
    // hits (damage, boss HP left) on phases of HP 100 then 100 -> phase, bars, damage left in the bar
    [InlineData(new[] { 100.0 }, new[] { 1.0 }, 2, 2, 0.0)] // one phase broken moves on and counts two bars
    [InlineData(new[] { 350.0 }, new[] { 1.0 }, 2, 4, 50.0)] // then 250 on the last phase: two bars, 50 left
    [InlineData(new[] { 10.0 }, new[] { 0.0 }, 2, 2, 0.0)] // the boss emptied breaks the bar whatever was counted
    [InlineData(new[] { 40.0, 30.0 }, new[] { 1.0, 1.0 }, 1, 0, 70.0)]
    public void Hits_fill_the_phase_bars_move_through_the_phases_and_the_last_phase_refills(double[] damages, double[] hpLeft, int phase, int bars, double accum)
    {
        // Set before entering, so that the run starts on the new phases.
        SetPhases(100, 100);
        SetPoints(Ticket, 1);
        var mode = EnterFighting();
        for (var i = 0; i < damages.Length; i++) mode.RecvBossHP(damages[i], hpLeft[i], 1);
        Assert.Equal((phase, bars, accum), (mode.CurrentPhase!.PhaseNumber, mode.HpBarCount, mode.AccumDamage));
        Assert.Equal(damages.Sum(), mode.RecordDamage);
        // The bar shows what is left, not what was dealt: with 70 damage on a bar of 100 it shows
        // 30.
        Assert.Equal((100.0, 100 - accum), (mode.ShownBarMax, mode.ShownBarCurrent));
        // The gauge is the same remainder as a fraction, 0.3 for 70 damage, and goes back to 1
        // when a bar has just broken.
        Assert.Equal((100 - accum) / 100, Gauges[^1].Gauge, 5);
        Assert.Equal(bars, Gauges[^1].Bars);
        // The boss keeps the week's element and takes the phase's stats.
        Assert.Equal(Event.GetRotationEventData()!.BossElementType, Boss.MyElement);
        Assert.Equal(10 * phase, Boss.StatController.GetOutPutStatValue(V2Enum_Stat.Attack));
        // The hits go to the mode and not to the boss, so the HP argument of 0 does not empty it.
        // After a change of phase it must stand at the full HP of the new one.
        Assert.Equal(Boss.MaxHP, Boss.CurrentHP);
    }

    [Fact]
    public void Hits_before_the_boss_is_out_or_after_the_run_ended_count_nothing()
    {
        SetPoints(Ticket, 1);
        DungeonManager.Instance.ChangeDungeon(Kind);
        var mode = (Dungeon_DamageEvent)DungeonManager.Instance.GetDungeonLogic(Kind)!;
        Assert.True(StepUntil(() => mode.IsEnter && !DungeonManager.Instance.IsChanging));
        // The dungeon is entered but the fight is still held, so this hit is dropped. Of the three
        // equal hits only the second one counts, which makes the total 5000.
        mode.RecvBossHP(5000, 1, 1);
        Assert.Equal(0, mode.RecordDamage);
        Assert.True(RunUntil(() => !mode.IsFightStopped, 2));
        mode.RecvBossHP(5000, 1, 1);
        DungeonManager.Instance.PlayerDead();
        mode.RecvBossHP(5000, 1, 1);
        Assert.Equal(5000, mode.RecordDamage);
        Assert.Equal(5000, Event.GetDamageScore());
    }

    [Theory]
    [InlineData("time", 12000.0, 1500.0)] // bands from 1 and 10,000 pay 500 + 1,000 gold
    [InlineData("death", 12000.0, 1500.0)]
    [InlineData("death", 500.0, 500.0)]
    public void A_run_ended_by_time_or_death_pays_every_band_it_reached_records_the_week_and_spends_one_ticket(string end, double damage, double gold)
    {
        SetPoints(Ticket, 2);
        // An earlier best above the damage of all the cases: a weaker run must not lower it.
        DamageEvent.Rotation.Record.DamageBast = 20000;
        var mode = EnterFighting();
        var goldBefore = Points(Gold);
        mode.RecvBossHP(damage, 1, 1);
        if (end == "death") DungeonManager.Instance.PlayerDead();
        else
        {
            // Keeps the total at the damage fed above while the clock runs out.
            ParkHero();
            Assert.True(RunUntil(() => mode.IsFightStopped, Define.RotationEventDungeonTimeLimit + 5));
        }
        Assert.True(RunUntil(() => Clears.Count == 1, 2));
        Assert.Equal(DamageEvent.Rotation.ClearTexts.Title, Clears[0].Title_LocalString);
        Assert.Equal(gold, Clears[0].RewardDatas.Where(r => r.Index == Gold).Sum(r => r.Amount));
        Assert.Equal(goldBefore + gold, Points(Gold));
        Assert.Equal(1, Points(Ticket));
        // The best stays at 20000, the score takes the damage of this run, and the count of runs
        // goes up by one.
        Assert.Equal((20000.0, damage, 1), (Event.GetDamageBast(), Event.GetDamageScore(), DamageEvent.Rotation.Record.AccumEventCount));
        Assert.Empty(Fails);
        Assert.True(RunUntil(() => InStage, 15));
        Assert.Contains(ContentDetailList.RotationEvent, QuickLinksShown);
    }

    /// <summary>
    /// The lowest band starts at 1, so a run without damage reaches none. It still ends as a clear
    /// with an empty reward list and costs a ticket, but it does not count as a run in the week's
    /// record.
    /// </summary>
    [Fact]
    public void A_run_below_every_band_pays_and_records_nothing_but_spends_its_ticket()
    {
        SetPoints(Ticket, 1);
        var mode = EnterFighting();
        DungeonManager.Instance.PlayerDead();
        Assert.True(RunUntil(() => Clears.Count == 1, 2));
        Assert.Empty(Clears[0].RewardDatas);
        Assert.Equal((0.0, 0.0, 0), (Event.GetDamageBast(), Event.GetDamageScore(), DamageEvent.Rotation.Record.AccumEventCount));
        Assert.Equal(0, Points(Ticket));
        Assert.Equal(0, mode.RecordDamage);
    }

    [Fact]
    public void Giving_up_or_restarting_pays_records_and_spends_nothing()
    {
        SetPoints(Ticket, 1);
        var mode = EnterFighting();
        var gold = Points(Gold);
        // Enough damage to reach paying bands, so that unchanged gold shows the payout was skipped
        // and not merely zero.
        mode.RecvBossHP(60000, 1, 1);
        Message.Send(new OnClick_ReStartDungeonMsg());
        // The same mode object is used again. The fight was already running before the restart, so
        // only the damage being back at 0 shows that a new run has begun.
        Assert.True(RunUntil(() => mode.RecordDamage == 0 && !mode.IsFightStopped, 4), "the restart did not start a fresh run");
        Assert.Equal(1, mode.CurrentPhase!.PhaseNumber);
        // Feeds the new run as well, since otherwise giving up would have nothing to lose.
        mode.RecvBossHP(60000, 1, 1);
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.True(RunUntil(() => InStage, 5));
        Assert.Equal(gold, Points(Gold));
        Assert.Equal(1, Points(Ticket));
        Assert.Equal((0.0, 0.0, 0), (Event.GetDamageBast(), Event.GetDamageScore(), DamageEvent.Rotation.Record.AccumEventCount));
        Assert.Empty(Clears);
        Assert.False(Boss.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_auto_entry_and_a_ticket_left_the_next_run_starts_without_the_stage_and_each_run_counts_alone()
    {
        SetPoints(Ticket, 2);
        DungeonManager.Instance.SetAutoEnter(true);
        var mode = EnterFighting();
        mode.RecvBossHP(15000, 1, 1);
        DungeonManager.Instance.PlayerDead();
        Assert.True(RunUntil(() => Clears.Count == 1, 2));
        // Calls what the popup would do on closing, so there is no need to wait for it.
        Clears[0].ActionCallBack!();
        // The second run reuses the mode object, so damage at 0 together with a released fight
        // marks its start.
        Assert.True(RunUntil(() => mode.RecordDamage == 0 && !mode.IsFightStopped, 4));
        Assert.Equal(Kind, DungeonManager.Instance.CurrentDungeonKinds);
        mode.RecvBossHP(3000, 1, 1);
        DungeonManager.Instance.PlayerDead();
        Assert.True(RunUntil(() => Clears.Count == 2, 2));
        // 3000 reaches only the first band. Had the 15000 of the first run carried over, the band
        // from 10,000 would have paid too, 1500 in all.
        Assert.Equal(500, Clears[1].RewardDatas.Sum(r => r.Amount));
        // The best keeps the larger run, while the score adds them up: 15000 + 3000 = 18000 over
        // two runs.
        Assert.Equal((15000.0, 18000.0, 2), (Event.GetDamageBast(), Event.GetDamageScore(), DamageEvent.Rotation.Record.AccumEventCount));
        // No ticket left: the run returns to the stage.
        Assert.Equal(0, Points(Ticket));
        Clears[1].ActionCallBack!();
        // Auto entry is still on, so it is the missing ticket that sends the hero back.
        Assert.True(RunUntil(() => InStage, 5));
    }
}

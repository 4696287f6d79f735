/*
 * Plays the gold dungeon from entry to its end and checks its countdown, gold counter, payment and
 * records, and also the loading of its step chart. EnterAt sets tickets and step and then enters;
 * WaitBox steps until the fight is on; Hit or Kill then drives the box, whose HP and death events
 * move the mode on. Results are read from the logged result event, the popups, the owned goods and
 * the dungeon record. Tickets and step must be set before entry, and the box must not be hit
 * before WaitBox returns.
 */
using System.Numerics;
using System.Text.Json;
using Korvane.Event;
using Korvane.Game.Tests.Battle;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage.Modes;

public sealed class GoldDungeonTests : StageTowerModeTest
{
    private static Dungeon_Gold GoldMode => (Dungeon_Gold)Dungeons.GetDungeonLogic(V2Enum_Dungeon.GoldDungeon)!;

    private static GoldDungeonMonsterController TheBox => MonsterManager.Instance.GetGoldDungeonMonsterController()!;

    private void EnterAt(V2Enum_DungeonDifficultyType difficulty, int step, double tickets = 3)
    {
        // The stock is set to an exact number, so tests can compare it afterwards: 3 by default, 2
        // after one win.
        SetOwned(GoldTicket, tickets);
        Data.SetEnterDungeonStep(V2Enum_Dungeon.GoldDungeon, difficulty, step);
        Enter(V2Enum_Dungeon.GoldDungeon);
    }

    private GoldDungeonMonsterController WaitBox()
    {
        // IsTimerRunning has to be false here although the fight's countdown is about to run:
        // RemainTime falls only after this condition holds. The wait gives up after 5 seconds.
        Assert.True(RunFor(() => TheBox.SceneObject.ActiveSelf && !TheBox.IsDead && !GoldMode.IsTimerRunning && !GoldMode.IsStopped, 5), "the box appears");
        return TheBox;
    }

    private static void Hit(MonsterController monster, double damage) =>
        monster.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, damage));

    /// <summary>
    /// Fails unless exactly one result was logged, so it also guards against a run being decided
    /// twice. The tests expect 1 for a win, 3 for a time-out or the hero's death and 4 for giving
    /// up.
    /// </summary>
    private long Result() => Param(Assert.Single(Events("log_dg_result")), "result");

    [Fact]
    public void The_countdown_waits_for_the_fade_in_and_the_run_in_and_the_box_takes_the_steps_element_and_overrides()
    {
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 4);
        // The stat manager may add time to the limit, so the expected start value is built from
        // both parts when that manager exists.
        var full = Define.GoldDungeonTimeLimit + (CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutputBossTimeAdd() : 0);
        Assert.Equal("0", Counters[^1]);
        Run(2.9);
        // After 2.9 seconds not a moment has been taken off, as the fade and the run-in are still
        // going on.
        Assert.Equal(full, GoldMode.RemainTime);
        var box = WaitBox();
        var step = GoldMode.CurrentData!;
        Assert.Equal(GoldDungeonData.GoldBoxMonsterId, box.MyMonsterData!.Index);
        Assert.Equal(step.WaveMonsterElementType, box.MyElement);
        // This HP comes from the step's override stats, not from the monster's own row.
        Assert.Equal(24000, box.StatController.GetDefaultValue(V2Enum_Stat.Hp));
        Assert.Equal(GoldDungeonData.GoldBoxScale, Dungeons.BossScale);
        Run(1);
        // One second has passed since the box appeared; the range allows for the length of a step
        // on either side.
        Assert.InRange(GoldMode.RemainTime, full - 1.1f, full - 0.85f);
    }

    [Fact]
    public void The_box_stays_where_it_was_placed_never_attacks_and_tints_on_a_hit()
    {
        ArmHero(0);
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 1);
        var box = WaitBox();
        var home = box.Transform.Position;
        box.Transform.Position = home + new Vector3(2, 1, 0);
        Headless.Step(0.05);
        Assert.Equal(home, box.Transform.Position);
        var states = new HashSet<CharacterState>();
        // 100 steps of 0.05 seconds watch the box for 5 seconds, and the set keeps every state
        // seen after a step.
        for (var i = 0; i < 100; i++)
        {
            Headless.Step(0.05);
            states.Add(box.CharacterState);
        }
        Assert.DoesNotContain(CharacterState.Attack, states);
        Assert.DoesNotContain(CharacterState.Skill, states);
        Assert.DoesNotContain(CharacterState.Run, states);
        Hit(box, 10);
        Assert.True(box.IsHitTinting);
        Run(0.6);
        Assert.False(box.IsHitTinting);
    }

    [Fact]
    public void The_counter_shows_the_gold_the_lost_hp_is_worth_and_the_whole_amount_at_the_boxs_death()
    {
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 2);
        var gold = GoldMode.CurrentData!.ClearRewardParam2;
        var box = WaitBox();
        var reports = new List<(double Damage, double Hp, double Max)>();
        box.m_sendHP += (d, hp, max) => reports.Add((d, hp, max));
        Hit(box, box.MaxHP * 0.3);
        var (damage, hp, max) = Assert.Single(reports);
        Assert.True(damage > 0);
        Assert.Equal(box.CurrentHP, hp);
        // The expected gold is computed from the reported HP, not from the 30 percent asked for,
        // so it holds whatever damage the hit really did. Both values are cast to float before the
        // division, since GoldSoFar takes a float share and the text must match exactly.
        var expected = Util.GetAlphabetNumber(Dungeon_Gold.GoldSoFar(gold, (float)hp / (float)max));
        Assert.Equal(expected, Counters[^1]);
        // Without this check a counter that never moved could pass when the expected text is "0"
        // too.
        Assert.NotEqual("0", Counters[^1]);

        var goldBefore = Owned(Gold);
        var deaths = 0;
        box.m_sendDeadBoss += _ => deaths++;
        Kill(box);
        Assert.Equal(1, deaths);
        Assert.Equal(Util.GetAlphabetNumber(gold), Counters[^1]);
        Assert.Equal(goldBefore + gold, Owned(Gold));
    }

    [Fact]
    public void A_damage_tick_on_the_box_is_reported_and_its_number_shows_twice()
    {
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 1);
        var box = WaitBox();
        var reports = new List<double>();
        box.m_sendHP += (d, _, _) => reports.Add(d);
        var shown = HPMPVarianceManager.Instance.ShownCount;
        var before = box.CurrentHP;
        box.CCDOT(10);
        // The tick is a share of the maximum HP, rounded with halves going to the even number, so
        // 2.5 would become 2.
        var tick = Math.Round(box.MaxHP * 10 * Define.PercentageRecoverValue, MidpointRounding.ToEven);
        Assert.Equal(before - tick, box.CurrentHP);
        Assert.Equal(new[] { tick }, reports);
        // One report goes out but two numbers are shown for the same tick.
        Assert.Equal(shown + 2, HPMPVarianceManager.Instance.ShownCount);
    }

    [Theory]
    [InlineData(V2Enum_DungeonDifficultyType.Normal, ContentDetailList.Dungeon_Gold)]
    [InlineData(V2Enum_DungeonDifficultyType.Advanced, ContentDetailList.Dungeon_Gold_Advanced)]
    public void Killing_the_box_in_time_pays_the_gold_spends_a_ticket_records_the_step_and_returns_to_the_gold_tab(V2Enum_DungeonDifficultyType difficulty, ContentDetailList tab)
    {
        EnterAt(difficulty, 5);
        var gold = GoldMode.CurrentData!.ClearRewardParam2;
        var before = Owned(Gold);
        Kill(WaitBox());
        // Gold, ticket, record and result are checked before the popup is waited for, because they
        // are settled at the box's death.
        Assert.Equal(before + gold, Owned(Gold));
        Assert.Equal(2, Owned(GoldTicket));
        Assert.Equal(5, Data.GetDungeonRecord(V2Enum_Dungeon.GoldDungeon, difficulty));
        Assert.Equal(1, Result());
        Assert.True(RunFor(() => Clears.Count == 1, 2));
        Assert.Equal("dungeon/goldComplete/title", Clears[0].Title_LocalString);
        Assert.Equal(new[] { (Gold, gold) }, Notice.ShownRewards.Select(r => (r.Index, r.Amount)));
        Assert.True(BackInStage(13));
        Assert.Contains(tab, QuickLinksShown);
        Assert.False(TheBox.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_time_out_or_the_heros_death_shows_the_fail_popup_and_pays_spends_and_records_nothing(bool death)
    {
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 3);
        var box = WaitBox();
        // Half the HP is gone, so the checks below also prove that a lost run pays no part of the
        // gold.
        Hit(box, box.MaxHP * 0.5);
        var gold = Owned(Gold);
        // Otherwise the clock is run 0.2 seconds past its end; both ways lead to result 3.
        if (death) KillHero();
        else Run(GoldMode.RemainTime + 0.2);
        Assert.True(GoldMode.IsStopped);
        Assert.Equal(3, Result());
        Assert.True(RunFor(() => Fails.Count == 1, 2));
        // The box dying after the end decides nothing.
        Kill(box);
        Assert.True(BackInStage(13));
        Assert.Equal(gold, Owned(Gold));
        Assert.Equal(3, Owned(GoldTicket));
        Assert.Equal(0, Data.GetDungeonRecord(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Normal));
        // Still one event after the late kill, so the stopped run was not decided again.
        Assert.Single(Events("log_dg_result"));
    }

    [Fact]
    public void A_give_up_leaves_at_once_without_a_popup_or_a_payment()
    {
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 1);
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        // The first request comes before the fight has begun and is ignored: nothing is logged and
        // the box still appears.
        Assert.Empty(Events("log_dg_result"));
        WaitBox();
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.Equal(4, Result());
        // Giving up shows no popup, so the return needs far less time than the 13 allowed after a
        // win or a loss.
        Assert.True(BackInStage(2));
        Assert.Empty(Fails);
        Assert.Empty(Clears);
        Assert.Equal(3, Owned(GoldTicket));
    }

    [Fact]
    public void Automatic_repeat_of_the_last_step_repeats_it_and_exits_once_per_run()
    {
        Dungeons.SetAutoEnter(true);
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 10);
        Kill(WaitBox());
        Assert.True(RunFor(() => Clears.Count == 1, 2));
        // Fades from the first entry are dropped, so that only those of the repeat are counted.
        Fades.Clear();
        Assert.True(RunFor(() => Fades.Count(f => f) == 1, 14), "the run is set up again");
        // Three more seconds give a second exit time to show up; it would add further entries to
        // the expected false, true pair.
        Run(3);
        Assert.Equal(new[] { false, true }, Fades.ToArray());
        // The last step has no next one, so the repeat stays on 10. Tickets go from 3 to 2 to 1,
        // one per win.
        Assert.Equal(10, GoldMode.CurrentData!.DungeonNumber);
        Assert.Equal(2, Owned(GoldTicket));
        Kill(WaitBox());
        Assert.Equal(1, Owned(GoldTicket));
    }

    [Fact]
    public void A_step_whose_box_has_no_monster_row_fights_the_fallback_monster()
    {
        // Changes the loaded step data itself, so it must happen before entry reads the step.
        DungeonDataOperator.GetGoldDungeonData(V2Enum_DungeonDifficultyType.Normal, 2)!.WaveMonsterGroup[0] = 424242;
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 2);
        var box = WaitBox();
        Assert.Equal(MonsterManager.FallbackMonsterId, box.MyMonsterData!.Index);
        Kill(box);
        Assert.Equal(1, Result());
        Assert.Equal(2, Data.GetDungeonRecord(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Normal));
    }

    [Fact]
    public void The_step_chart_fixes_the_box_links_steps_in_chart_order_and_keeps_the_first_row_of_a_repeated_step()
    {
        // Of the three override slots only the first counts: the second has type 0 and the third
        // has no value. Passing a third value through extra would add a second stat, which makes a
        // repeated row recognisable.
        static string Row(int step, string extra = "") =>
            "{\"Index\":\"2,001\",\"DungeonDifficulty\":12,\"DungeonNumber\":" + step + ",\"WaveMonsterElementType\":15," +
            "\"OverrideStatType1\":12,\"OverrideStatBaseValue1\":900,\"OverrideStatType2\":0,\"OverrideStatBaseValue2\":5,\"OverrideStatType3\":13" + extra + ",\"ClearRewardParam2\":1000}";
        JsonElement Doc(params string[] rows) => JsonDocument.Parse("[" + string.Join(",", rows) + "]").RootElement.Clone();

        var table = new GoldDungeonLocalTable();
        Assert.True(table.Load(Doc(Row(3), Row(1))));
        var three = table.GetData(V2Enum_DungeonDifficultyType.Advanced, 3)!;
        // The rows name neither box, scale, wave count nor reward kind; the table fills these in
        // itself.
        Assert.Equal(new[] { GoldDungeonData.GoldBoxMonsterId }, three.WaveMonsterGroup);
        Assert.Equal(new[] { GoldDungeonData.GoldBoxScale }, three.WaveMonsterScale);
        Assert.Equal(1, three.MaxWaveCount);
        Assert.Equal((int)V2Enum_Point.Gold, three.ClearRewardParam1);
        Assert.Equal(new[] { (V2Enum_Stat.Hp, 900.0) }, three.GoldDungeonOverrideStats.Select(o => (o.BaseStat, o.BaseValue)));
        // Chart order, not step order.
        Assert.Same(table.GetData(V2Enum_DungeonDifficultyType.Advanced, 1), three.NextData);
        // The repeat would add a second stat; the first row of the step stays.
        Assert.False(table.Load(Doc(Row(1), Row(1, ",\"OverrideStatBaseValue3\":7"))));
        Assert.Single(table.GetAllData(V2Enum_DungeonDifficultyType.Advanced));
        Assert.Equal(new[] { (V2Enum_Stat.Hp, 900.0) }, table.GetData(V2Enum_DungeonDifficultyType.Advanced, 1)!.GoldDungeonOverrideStats.Select(o => (o.BaseStat, o.BaseValue)));
        // Step 3 came from the first load, so its absence shows that a load replaces the earlier
        // rows.
        Assert.Null(table.GetData(V2Enum_DungeonDifficultyType.Advanced, 3));
    }
}

/*
 * Plays a ladder mode from entry to its end and checks what each ending pays, records and reports.
 * A subclass supplies a Ladder and the Cleared property, and the tests reach the mode only through
 * these. Most runs go through EnterAt, then ClearWaves, then the death of the boss or the hero;
 * ClearWaves returns only once the boss stands, so the order matters. Tests that need a special
 * stage put it in the table with AddRow before entering.
 */
using Korvane.Game.Tests.Support;
using System.Collections.Concurrent;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage.Modes;

/// <summary>
/// What the devil castle and the trial tower share, run once for each: the waves and the boss, the ends of
/// a run and what each end may change.
/// </summary>
public abstract class ExtraStageModeTest<TRow> : StageTowerModeTest where TRow : ExtraStageData
{
    /// <summary>What the two ladders' tests differ in: the mode, its result event, return screen and mission, and its chart.</summary>
    protected sealed record Ladder(V2Enum_Dungeon Kind, string ResultEvent, ContentDetailList ReturnLink, V2Enum_MissionType Mission,
        Func<JsonElement, TRow> ReadRow, Func<ConcurrentDictionary<int, TRow>> Rows);

    private readonly Ladder _ladder;

    protected V2Enum_Dungeon Kind => _ladder.Kind;

    protected string ResultEvent => _ladder.ResultEvent;

    protected ContentDetailList ReturnLink => _ladder.ReturnLink;

    protected V2Enum_MissionType Mission => _ladder.Mission;

    /// <summary>
    /// The last stage cleared, 0 for none. The mode plays the one after it, so 0 leads to stage 1.
    /// </summary>
    protected abstract int Cleared { get; set; }

    /// <summary>Adds a row read from chart text to the mode's table (in place of a row of its stage).</summary>
    protected void AddRow(string json)
    {
        var row = _ladder.ReadRow(Json(json));
        // The indexer overwrites, so the row added last for a stage is the one played.
        _ladder.Rows()[row.StageNumber] = row;
    }

    protected Dungeon_ExtraStage<TRow> Mode => (Dungeon_ExtraStage<TRow>)Dungeons.GetDungeonLogic(Kind)!;

    /// <summary>
    /// Keeps each detail text in order of arrival from construction on, repeats included, so
    /// readers have to drop the duplicates themselves.
    /// </summary>
    protected readonly List<string> Details = new();

    protected ExtraStageModeTest(Ladder ladder)
    {
        _ladder = ladder;
        Message.AddListener<SetDetailValueMsg>(m => Details.Add(m.DetailValue));
    }

    protected void EnterAt(int clearedStage)
    {
        // Must come before Enter, since the stage to play is chosen from it on entry.
        Cleared = clearedStage;
        Enter(Kind);
        // The boss state counts as started too, because a stage without waves never has a living
        // wave monster to wait for.
        Assert.True(RunFor(() => Mode.GetFarmState() != FarmState.End && (Living(false).Count > 0 || Mode.GetFarmState() == FarmState.Boss), 10), "the run starts");
    }

    /// <summary>
    /// Kills the waves one after another and returns with the boss alive. A stage without waves
    /// skips the loop and only waits for the boss.
    /// </summary>
    protected void ClearWaves()
    {
        for (var i = 0; i < Mode.WaveCount; i++)
        {
            // Waits until the timer has stopped as well, so that the kill falls in a running wave
            // and not in the pause around it.
            Assert.True(RunFor(() => Living(false).Count > 0 && Mode.GetFarmState() == FarmState.Wave && !Mode.IsTimerRunning, 10), $"wave {i + 1} spawns");
            KillWave();
        }
        WaitBoss();
    }

    /// <summary>
    /// The boss state begins before the boss is on the field, so the hunt flag and exactly one
    /// living boss are asked for instead.
    /// </summary>
    protected void WaitBoss() => Assert.True(RunFor(() => Mode.IsBossHunting && Living(true).Count == 1, 10), "the boss spawns");

    /// <summary>A chart row in the shipped shape, with a few cells replaced.</summary>
    protected static string Row(int stage, string waves, int boss = 0, string extra = "") =>
        "{\"Index\":\"9,000\",\"ResourceIndex\":1,\"ChapterNumber\":1,\"StageNumber\":" + stage + ",\"OpenConditionType\":0,\"OpenConditionParam\":0," +
        "\"MapGroupName\":\"field\",\"MapVariationName\":\"Map_Village_Country_01\",\"WaveMonsterElementType\":14,\"WaveMonsterLevel\":5," + waves +
        "\"BossMonsterLevel\":6,\"BossMonsterPosition\":1,\"BossMonster\":" + (boss == 0 ? 106010101 : boss) + ",\"BossMonsterScale\":1.2," +
        "\"BossSubMonsterPosition\":\"[2, 3]\",\"BossSubMonsterGroup\":\"[1, 2]\",\"BossTimeLimit\":30," +
        "\"MonsterDropRewardType1\":20,\"MonsterDropRewardParam11\":199010001,\"MonsterDropRewardParam12\":7,\"MonsterDropRewardParam13\":10000," +
        "\"ClearRewardType1\":20,\"ClearRewardParam11\":199010002,\"ClearRewardParam12\":33" + extra + "}";

    /// <summary>
    /// The clone no longer depends on its JsonDocument, which nobody keeps here.
    /// </summary>
    protected static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement.Clone();

    [Fact]
    public void A_clear_pays_the_rewards_once_records_the_stage_reports_it_and_reopens_the_ladder_screen_in_the_stage()
    {
        EnterAt(0);
        var row = Mode.CurrentData!;
        Assert.Equal(1, row.StageNumber);
        // The mission is counted on entry, before a single monster has died.
        Assert.Equal(1, MissionCounts.Of(Mission));
        ClearWaves();
        // Taken after the waves, so their drops are not mistaken for the clear reward. ToList
        // fixes the amounts now; a lazy query would read them after the boss's death.
        var before = row.ClearRewardList.Select(r => Owned(r.Index)).ToList();
        var ticketsBefore = (Owned(DiaTicket), Owned(GoldTicket));
        Kill(Living(true)[0]);
        // Progress and rewards are booked by the kill itself, before any more time runs; the
        // notice follows later.
        Assert.Equal(1, Cleared);
        for (var i = 0; i < row.ClearRewardList.Count; i++) Assert.Equal(before[i] + row.ClearRewardList[i].Amount, Owned(row.ClearRewardList[i].Index));
        Assert.Equal(ticketsBefore, (Owned(DiaTicket), Owned(GoldTicket)));
        var ev = Assert.Single(Events(ResultEvent));
        // The result event tells the endings apart: 1 for a clear, 2 for a death and 3 for running
        // out of time.
        Assert.Equal(1, Param(ev, "result"));
        Assert.Equal(row.Index, Param(ev, "idx"));

        Assert.True(RunFor(() => Clears.Count == 1, 3), "the clear notice shows after the pause");
        Assert.Equal(2f, Clears[0].DelayTime);
        Assert.Equal("stage/commonReward/title", Clears[0].Title_LocalString);
        Assert.Equal(row.ClearRewardList.Select(r => (r.Index, r.Amount)), Notice.ShownRewards.Select(r => (r.Index, r.Amount)));
        Assert.True(BackInStage(6), "the notice's countdown leads back to the stage");
        Assert.Contains(ReturnLink, QuickLinksShown);
        // Checked again after the return, so that leaving the mode cannot record a second stage.
        Assert.Equal(1, Cleared);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_death_or_a_time_out_changes_no_progress_of_the_stage_or_of_the_ladder(bool death)
    {
        // Values other than the ladder's, with the reached stage above the cleared one, so that a
        // change to any of them would show at the end.
        DungeonDataContainer.Farm_Progress_Stage = 12;
        DungeonDataContainer.Farm_Reach_Max_Stage = 12;
        DungeonDataContainer.Farm_Clear_Max_Stage = 11;
        Data.SetFarmAutoBossChallengeMode(true);
        EnterAt(0);
        ClearWaves();
        var boss = Living(true)[0];
        if (death) KillHero();
        else
        {
            // Half a second past the remaining time, so the limit has surely been crossed.
            Run(Mode.BossTimeLeft + 0.5);
            Assert.False(Mode.IsBossHunting);
        }
        Assert.True(Mode.IsResultDecided);
        var ev = Assert.Single(Events(ResultEvent));
        Assert.Equal(death ? 2 : 3, Param(ev, "result"));
        Assert.True(RunFor(() => Fails.Count == 1, 3), "the fail notice shows");

        // The boss dying after the result decides nothing more.
        if (boss.IsAlive() && !boss.IsDead) Kill(boss);
        Assert.Equal(0, Cleared);
        Assert.True(BackInStage(15), "the fail notice leads back to the stage");
        Assert.Equal(12, DungeonDataContainer.Farm_Progress_Stage);
        Assert.Equal(11, DungeonDataContainer.Farm_Clear_Max_Stage);
        Assert.True(DungeonDataContainer.AutoBossChallenge);
        // The switch is checked in the stored preference as well as in memory, since either could
        // be changed alone.
        Assert.True(Host.Preferences.GetInt(Define.AutoBossChallengeModeKey, 0) == 1);
        // Counted again after the return, because the boss's late death and the way back both come
        // after the first count.
        Assert.Single(Events(ResultEvent));
        Assert.Equal(0, Cleared);
    }

    [Fact]
    public void After_a_death_the_notice_countdown_and_the_modes_own_timer_end_the_run_once()
    {
        EnterAt(0);
        ClearWaves();
        KillHero();
        Assert.True(RunFor(() => Fails.Count == 1, 3));
        // Drops the fades of the entry, so that only those of the ending are counted.
        Fades.Clear();
        // The notice's 10-s countdown and the mode's 10-s timer run out together.
        Assert.True(BackInStage(14));
        // Exactly one fade of this kind: if both timers ended the run there would be two.
        Assert.Equal(new[] { false }, Fades.Where(f => !f).ToArray());
        // Leaves time for a second ending to show itself before the mode and the return link are
        // checked.
        Run(3);
        Assert.Equal(V2Enum_Dungeon.StageDungeon, Dungeons.CurrentDungeonKinds);
        Assert.Equal(1, QuickLinksShown.Count(l => l == ReturnLink));
    }

    [Fact]
    public void Leaving_by_the_exit_popup_during_the_boss_ends_the_run_without_a_result()
    {
        EnterAt(0);
        ClearWaves();
        // Sent while the boss is alive, so the run stops with nothing decided: no result event, no
        // notice and no progress.
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.True(BackInStage(3));
        Assert.Empty(Events(ResultEvent));
        Assert.Empty(Fails);
        Assert.Equal(0, Cleared);
        Assert.Empty(Living());
    }

    [Fact]
    public void The_waves_count_up_then_the_boss_comes_with_its_escort_and_a_countdown_that_waits_for_the_run_in()
    {
        // The empty wave 4 ends the list, so the filled wave 5 does not count and three waves
        // remain.
        AddRow(Row(1, "\"Wave1MonsterPosition\":\"[1, 2]\",\"Wave1MonsterGroup\":\"[1, 2]\",\"Wave2MonsterPosition\":\"[1]\",\"Wave2MonsterGroup\":\"[3]\"," +
            "\"Wave3MonsterPosition\":\"[1, 2, 3]\",\"Wave3MonsterGroup\":\"[1, 1, 77]\",\"Wave4MonsterPosition\":\"[]\",\"Wave4MonsterGroup\":\"[]\"," +
            "\"Wave5MonsterPosition\":\"[1]\",\"Wave5MonsterGroup\":\"[1]\","));
        EnterAt(0);
        Assert.Equal(3, Mode.WaveCount);
        var ids = new List<int[]>();
        for (var w = 0; w < 3; w++)
        {
            Assert.True(RunFor(() => Living(false).Count > 0 && !Mode.IsTimerRunning, 10));
            // Ids are the wave, counted from 0, times 100 plus the slot, so the third wave has 200
            // and 201. The escort goes on after the waves with 300 and 301, and the boss has -1.
            ids.Add(Living(false).Select(m => m.LocalID).Order().ToArray());
            KillWave();
        }
        // Group 77 has no row: that slot spawns nothing.
        Assert.Equal(new[] { new[] { 0, 1 }, new[] { 100 }, new[] { 200, 201 } }, ids);
        // Distinct removes repeated messages but keeps the order, so this also shows that the
        // count never jumps a step.
        Assert.Equal(new[] { "0/3", "1/3", "2/3", "3/3" }, Details.Distinct().ToArray());
        Assert.Equal(FarmState.Boss, Mode.GetFarmState());
        Run(1.4);
        // The full 30 of the chart is still there after 1.4 seconds: the countdown does not start
        // with the boss state.
        Assert.Equal(30f, Mode.BossTimeLeft);
        Assert.False(Mode.IsBossHunting);
        WaitBoss();
        var boss = Living(true)[0];
        Assert.Equal(-1, boss.LocalID);
        Assert.Equal(V2Enum_ElementType.Water, boss.MyElement);
        Assert.Equal(new[] { 300, 301 }, Living(false).Select(m => m.LocalID).Order());
        Run(2);
        // 30 less the 2 seconds just run is 28; the range leaves room for the frames between the
        // start of the hunt and this check.
        Assert.InRange(Mode.BossTimeLeft, 27.5f, 28.1f);
    }

    [Fact]
    public void A_stage_without_waves_goes_from_the_fade_in_straight_to_the_boss()
    {
        AddRow(Row(1, "\"Wave1MonsterPosition\":\"[]\",\"Wave1MonsterGroup\":\"[]\","));
        Cleared = 0;
        // Entered without EnterAt, whose waiting would already use up the time measured below.
        Enter(Kind);
        Assert.Equal(0, Mode.WaveCount);
        Run(1.1);
        Assert.Equal(FarmState.Boss, Mode.GetFarmState());
        WaitBoss();
    }

    [Fact]
    public void Escort_deaths_pay_the_wave_drop_and_the_boss_pays_none()
    {
        AddRow(Row(1, "\"Wave1MonsterPosition\":\"[]\",\"Wave1MonsterGroup\":\"[]\","));
        // Replaces the random draw with a constant, so that the drops do not depend on chance.
        MonsterDropRaward_Weight.s_next = (_, _) => 1;
        Cleared = 0;
        Enter(Kind);
        WaitBoss();
        var before = Owned(Gold);
        KillWave();
        // The row's escort has two monsters and each drops 7 gold, so 14 are added.
        Assert.Equal(before + 2 * 7, Owned(Gold));
        Kill(Living(true)[0]);
        // The boss's death pays this row's clear reward in another currency, so unchanged gold
        // means it dropped nothing.
        Assert.Equal(before + 2 * 7, Owned(Gold));
        Assert.Equal(1, Cleared);
    }

    [Fact]
    public void A_boss_whose_monster_has_no_chart_row_is_fought_as_the_fallback_monster()
    {
        // The row itself is valid and only its boss id leads nowhere, so the stage still has to
        // start.
        AddRow(Row(1, "\"Wave1MonsterPosition\":\"[]\",\"Wave1MonsterGroup\":\"[]\",", boss: 424242));
        var names = new List<string>();
        Message.AddListener<SetDungeonObjNameMsg>(m => names.Add(m.ObjName));
        Cleared = 0;
        Enter(Kind);
        WaitBoss();
        Assert.Equal(MonsterManager.FallbackMonsterId, Living(true)[0].MyMonsterData!.Index);
        // The last name sent is compared, since other names may be announced before the boss's.
        Assert.Equal(LocalStringManager.Instance.GetLocalString("monster/1022/name"), names[^1]);
    }

    [Fact]
    public void With_automatic_entry_a_clear_goes_on_to_the_next_stage_without_leaving_the_mode()
    {
        // Far enough in the stage for every tower floor's open condition.
        DungeonDataContainer.Farm_Reach_Max_Stage = 500;
        // Set before the run, so that the clear finds it on and moves straight to the next stage
        // instead of returning.
        Dungeons.SetAutoEnter(true);
        EnterAt(0);
        ClearWaves();
        Kill(Living(true)[0]);
        Assert.True(RunFor(() => Mode.CurrentData?.StageNumber == 2 && Mode.GetFarmState() == FarmState.Wave, 8), "the next stage starts");
        Assert.Equal(Kind, Dungeons.CurrentDungeonKinds);
        // Stage 2 has started but is not cleared, so the progress stays at 1.
        Assert.Equal(1, Cleared);
    }

    [Fact]
    public void With_every_stage_cleared_the_mode_hands_play_back_to_the_stage()
    {
        // Far past the end of the chart, so no next stage is found and the mode has nothing to
        // play.
        Cleared = 10_000;
        Enter(Kind);
        Assert.True(BackInStage(2));
        Assert.Empty(Living());
    }
}

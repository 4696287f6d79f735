/*
 * Plays whole runs of the diamond dungeon and checks the waves, the four ways a run can end,
 * automatic repeat and the loading of its step chart. EnterAt sets up tickets and step and enters,
 * NextBoss waits for each wave's boss, and KillAllBosses takes a run to its clear. The outcome is
 * then read from the analytics event, the ticket and diamond balances, the step record and the
 * lists of popups and fades. The chart test stands apart and loads small JSON rows into a table of
 * its own.
 */
using Korvane.Game.Tests.Support;
using System.Text.Json;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage.Modes;

public sealed class DiamondDungeonTests : StageTowerModeTest
{
    private static Dungeon_Diamond Diamond => (Dungeon_Diamond)Dungeons.GetDungeonLogic(V2Enum_Dungeon.DiamondDungeon)!;

    private static DiamondDungeonData Step(V2Enum_DungeonDifficultyType difficulty, int step) => DungeonDataOperator.GetDiamondDungeonData(difficulty, step)!;

    /// <summary>
    /// Tickets and step must be in place before Enter, which starts the run from them. The default
    /// of three tickets lets a test tell a spent ticket (2) from an untouched stock (3).
    /// </summary>
    private void EnterAt(V2Enum_DungeonDifficultyType difficulty, int step, double tickets = 3)
    {
        SetOwned(DiaTicket, tickets);
        Data.SetEnterDungeonStep(V2Enum_Dungeon.DiamondDungeon, difficulty, step);
        Enter(V2Enum_Dungeon.DiamondDungeon);
    }

    /// <summary>
    /// Waits for exactly one living boss and for the mode's timer to stop. Checking the boss alone
    /// could return during its run-in.
    /// </summary>
    private MonsterController NextBoss()
    {
        Assert.True(RunFor(() => Living(true).Count == 1 && !Diamond.IsTimerRunning, 5), "a boss comes");
        return Living(true)[0];
    }

    /// <summary>
    /// Each list entry is one wave with one boss, so the last kill is the one that clears the
    /// dungeon.
    /// </summary>
    private void KillAllBosses()
    {
        for (var i = 0; i < Diamond.CurrentData!.WaveMonsterGroup.Count; i++) Kill(NextBoss());
    }

    /// <summary>
    /// Requires exactly one result event, so each use also checks that the run was reported once
    /// and not twice.
    /// </summary>
    private AnalyticsResult Result() => new(Assert.Single(Events("log_dg_result")));

    private sealed record AnalyticsResult(Korvane.Platform.Services.Analytics.AnalyticsEvent Event)
    {
        /// <summary>
        /// The tests below expect 1 for a clear, 2 for the hero's death, 3 for a time-out and 4 for
        /// giving up.
        /// </summary>
        public long Code => Param(Event, "result");
        public string Rewards => ParamText(Event, "reward_type");
    }

    [Fact]
    public void Each_wave_brings_the_next_boss_stronger_by_its_override_growth_and_the_title_counts_the_waves()
    {
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 2);
        var step = Diamond.CurrentData!;
        Assert.Equal(3, step.WaveMonsterGroup.Count);
        // The title is already set before the first boss arrives, and counts up as each one comes.
        Assert.Equal("(0/3)", Subtitles[^1]);
        var hp = new List<double>();
        var ids = new List<int>();
        var scales = new List<float>();
        for (var w = 0; w < 3; w++)
        {
            var boss = NextBoss();
            hp.Add(boss.StatController.GetDefaultValue(V2Enum_Stat.Hp));
            ids.Add(boss.MyMonsterData!.Index);
            // Read while this boss is alive, since the next wave replaces the value.
            scales.Add(Dungeons.BossScale);
            Assert.Equal($"({w + 1}/3)", Subtitles[^1]);
            Assert.Equal(step.WaveMonsterElementType, boss.MyElement);
            Kill(boss);
        }
        // Step 2 of Normal: HP 6000 at wave 0, growing by 3000 a wave.
        Assert.Equal(new[] { 6000.0, 9000.0, 12000.0 }, hp);
        Assert.Equal(step.WaveMonsterGroup, ids);
        Assert.Equal(new[] { 1f, 1.1f, 1.2f }, scales);
        // The gauge shows the share of bosses beaten, so it rises by a third per kill. Distinct
        // drops repeated reports of the same value.
        Assert.Equal(new[] { 0f, 1f / 3, 2f / 3, 1f }, Gauges.Distinct().ToArray());
    }

    [Theory]
    [InlineData(V2Enum_DungeonDifficultyType.Normal, ContentDetailList.Dungeon_Diamond)]
    [InlineData(V2Enum_DungeonDifficultyType.Advanced, ContentDetailList.Dungeon_Diamond_Advanced)]
    public void A_clear_pays_the_diamonds_spends_one_ticket_records_the_step_and_returns_to_its_dungeon_tab(V2Enum_DungeonDifficultyType difficulty, ContentDetailList tab)
    {
        EnterAt(difficulty, 3);
        // Taken from the chart, so the check holds for both difficulties whatever their amounts
        // are.
        var reward = Step(difficulty, 3).ClearRewardParam2;
        var dia = Owned(Dia);
        KillAllBosses();
        Assert.Equal(dia + reward, Owned(Dia));
        Assert.Equal(2, Owned(DiaTicket));
        Assert.Equal(3, Data.GetDungeonRecord(V2Enum_Dungeon.DiamondDungeon, difficulty));
        var result = Result();
        Assert.Equal(1, result.Code);
        Assert.Equal(Data.GetDungeonData(V2Enum_Dungeon.DiamondDungeon, difficulty)!.Index, Param(result.Event, "type"));
        Assert.Equal(3, Param(result.Event, "stage"));
        Assert.Contains("199010002", result.Rewards, StringComparison.Ordinal);
        Assert.Equal(1, MissionCounts.Of(StageContentIds.DungeonClearCount));

        Assert.True(RunFor(() => Clears.Count == 1, 2), "the clear popup shows after 1 s");
        Assert.Equal(new[] { (Dia, reward) }, Notice.ShownRewards.Select(r => (r.Index, r.Amount)));
        // The limit leaves room for the popup's countdown of about ten seconds and the change back
        // to the stage.
        Assert.True(BackInStage(13), "the popup's countdown leads back to the stage");
        Assert.Contains(tab, QuickLinksShown);
        Assert.Single(Clears);
    }

    [Fact]
    public void A_time_out_leaves_without_a_popup_and_pays_spends_and_records_nothing()
    {
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 1);
        // The time limit is extended by the hero's boss time bonus when the stat manager exists,
        // so the expected value has to add it too.
        Assert.Equal(Define.DiamondDungeonTimeLimit + (CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutputBossTimeAdd() : 0), Diamond.RemainTime);
        Kill(NextBoss());
        // The countdown stands still during the next boss's 2-s run-in.
        NextBoss();
        var left = Diamond.RemainTime;
        // Less than half a second may be missing although a second boss has come in between; had
        // the countdown run during the 2-s run-in, this would fail.
        Assert.True(left > Define.DiamondDungeonTimeLimit + (CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutputBossTimeAdd() : 0) - 0.5f);
        // Stops half a second short of the end, then runs one second more, so the time-out is
        // pinned to the right moment from both sides.
        Run(left - 0.5);
        Assert.False(Diamond.IsStopped);
        Run(1);
        Assert.True(Diamond.IsStopped);
        Assert.Equal(3, Result().Code);
        Assert.True(BackInStage(2));
        Assert.Empty(Clears);
        Assert.Empty(Fails);
        // A ticket is spent on a clear and not on entering, so all three are left.
        Assert.Equal(3, Owned(DiaTicket));
        Assert.Equal(0, Data.GetDungeonRecord(V2Enum_Dungeon.DiamondDungeon, V2Enum_DungeonDifficultyType.Normal));
    }

    [Fact]
    public void A_give_up_is_ignored_before_the_run_is_live_and_leaves_at_once_after()
    {
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 1);
        // Sent right after entering, before any boss has come: no result is reported and the
        // dungeon stays the current mode.
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.Empty(Events("log_dg_result"));
        Assert.Equal(V2Enum_Dungeon.DiamondDungeon, Dungeons.CurrentDungeonKinds);
        NextBoss();
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.Equal(4, Result().Code);
        Assert.True(BackInStage(2));
        Assert.Empty(Fails);
        Assert.Equal(3, Owned(DiaTicket));
        // Leaving also clears the field, so the boss that was standing there does not follow the
        // hero into the stage.
        Assert.Empty(Living());
    }

    [Fact]
    public void The_heros_death_shows_the_fail_popup_and_pays_nothing()
    {
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 1);
        var dia = Owned(Dia);
        NextBoss();
        KillHero();
        Assert.Equal(2, Result().Code);
        Assert.True(RunFor(() => Fails.Count == 1, 2));
        Assert.Equal(10f, Fails[0].DelayTime);
        // The popup's delay is 10 s, so 13 leaves time for the change of mode.
        Assert.True(BackInStage(13));
        Assert.Equal(dia, Owned(Dia));
        Assert.Equal(3, Owned(DiaTicket));
    }

    /// <summary>
    /// Step 1 leads to step 2. Step 10 has no successor, so it is played again.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(10, 10)]
    public void Automatic_repeat_climbs_to_the_next_step_and_repeats_the_last_and_each_run_exits_once(int step, int next)
    {
        Dungeons.SetAutoEnter(true);
        EnterAt(V2Enum_DungeonDifficultyType.Normal, step);
        KillAllBosses();
        Assert.True(RunFor(() => Clears.Count == 1, 2));
        // Drops the fades of the first entry, so that the ones counted below belong to the repeat
        // alone.
        Fades.Clear();
        // The popup's countdown and the mode's own 10-s timer end together: one exit, one new run.
        Assert.True(RunFor(() => Diamond.CurrentData!.DungeonNumber == next && Fades.Count(f => f) == 1, 14), "the next run is set up");
        // Extra time in which a second exit would add more fades and break the exact pair checked
        // next.
        Run(3);
        Assert.Equal(new[] { false, true }, Fades.ToArray());
        Assert.Equal(V2Enum_Dungeon.DiamondDungeon, Dungeons.CurrentDungeonKinds);
        Assert.Equal(next, Data.GetEnterDungeonStep(V2Enum_Dungeon.DiamondDungeon).step);
        // The clear cost one ticket and entering the second run none.
        Assert.Equal(2, Owned(DiaTicket));
        NextBoss();
    }

    [Fact]
    public void The_step_chart_fits_the_wave_count_to_the_bosses_listed_and_keeps_the_first_row_of_a_repeated_step()
    {
        // Builds one chart row as JSON text. The index carries a thousands comma and the lists are
        // quoted strings, so loading must cope with both. The second stat pair has kind -1, and
        // the third has no growth value unless extra supplies it.
        static string Row(int step, string group, int max, string extra = "") =>
            "{\"Index\":\"1,001\",\"DungeonDifficulty\":11,\"DungeonNumber\":" + step + ",\"WaveMonsterElementType\":13,\"WaveMonsterGroup\":\"" + group +
            "\",\"WaveMonsterScale\":\"[1.0]\",\"MaxWaveCount\":" + max + ",\"OverrideStatType1\":12,\"OverrideStatBaseValue11\":10,\"OverrideStatAddValue12\":5," +
            "\"OverrideStatType2\":-1,\"OverrideStatBaseValue21\":1,\"OverrideStatAddValue22\":1,\"OverrideStatType3\":11,\"OverrideStatBaseValue31\":4" + extra +
            ",\"ClearRewardParam2\":150}";
        // Clone makes the element independent of the document it was parsed from.
        JsonElement Doc(params string[] rows) => JsonDocument.Parse("[" + string.Join(",", rows) + "]").RootElement.Clone();

        var table = new DiamondDungeonLocalTable();
        // Step 1 lists three bosses for two waves and is cut to the first two; step 2 lists one
        // boss for four waves and is cut to one wave.
        Assert.True(table.Load(Doc(Row(1, "[1001, 1002, 1003]", 2), Row(2, "[1001]", 4))));
        var cut = table.GetData(V2Enum_DungeonDifficultyType.Normal, 1)!;
        Assert.Equal(new[] { 1001, 1002 }, cut.WaveMonsterGroup);
        Assert.Equal(2, cut.MaxWaveCount);
        Assert.Equal(1, table.GetData(V2Enum_DungeonDifficultyType.Normal, 2)!.MaxWaveCount);
        // Kind -1 is skipped and the third pair lacks its growth column.
        Assert.Equal(new[] { (V2Enum_Stat.Hp, 10.0, 5.0) }, cut.BossDungeonOverrideStats.Select(o => (o.BaseStat, o.OverrideStatBaseValue, o.OverrideStatAddValue)));
        // The row has no such column: loading fills in diamonds as the kind of reward.
        Assert.Equal((int)V2Enum_Point.Dia, cut.ClearRewardParam1);
        Assert.Same(table.GetData(V2Enum_DungeonDifficultyType.Normal, 2), cut.NextData);

        // A repeated step makes Load return false, yet the table is usable and keeps the first
        // row.
        Assert.False(table.Load(Doc(Row(1, "[1001]", 1), Row(1, "[1002]", 1))));
        Assert.Equal(new[] { 1001 }, table.GetData(V2Enum_DungeonDifficultyType.Normal, 1)!.WaveMonsterGroup);
        // Step 2 came from the earlier load, so a new load replaces the content and does not add
        // to it.
        Assert.Null(table.GetData(V2Enum_DungeonDifficultyType.Normal, 2));
        // A row lacking its reward ends the load, naming it.
        var ended = Assert.Throws<ChartLoadException>(() => table.Load(Doc(Row(1, "[1001]", 1).Replace(",\"ClearRewardParam2\":150", "", StringComparison.Ordinal))));
        Assert.Contains("column ClearRewardParam2: no value; the load ends", ended.Message, StringComparison.Ordinal);
    }
}

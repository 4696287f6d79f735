/*
 * Plays the rune dungeon, where waves of monsters attack a stone that must stand until the last
 * wave is dead or the clock runs out. A test usually changes a chart row first, then calls
 * EnterAt, then NextWave for each wave, and ends the run by kills, time, an exit message or hits
 * on the stone. Every ending is read back from the result event, the popups, the tickets, the rune
 * points and the record. Two tests look at the charts instead: how rows are read, and how many
 * monsters a wave's points allow.
 */
using System.Text.Json;
using Korvane.Event;
using Korvane.Game.Tests.Battle;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage.Modes;

public sealed class RuneDungeonTests : StageTowerModeTest
{
    private const int RuneTicket = (int)V2Enum_Point.RuneDungeonTicket;
    private const int RunePoints = (int)V2Enum_Point.Runes;

    /// <summary>
    /// Gauge values of the stone in the order they were sent, so the last entry is the current one.
    /// The listener is added in the constructor, before any test enters, so the values sent on
    /// entry are caught too.
    /// </summary>
    private readonly List<float> m_stoneHp = new();

    public RuneDungeonTests() => Message.AddListener<SetDungeonHPValueMsg>(m => m_stoneHp.Add(m.GaugeValue));

    private static Dungeon_Rune Rune => (Dungeon_Rune)Dungeons.GetDungeonLogic(V2Enum_Dungeon.RuneDungeon)!;

    /// <summary>
    /// Hands out the chart row the dungeon itself plays from. Tests write to it to change the
    /// stone's HP or the waves, and must do so before entering.
    /// </summary>
    private static RuneDungeonData Step(V2Enum_DungeonDifficultyType difficulty, int step) => DungeonDataOperator.GetRuneDungeonData(difficulty, step)!;

    /// <summary>
    /// The step to play is stored in the player data first, because entering reads it from there.
    /// </summary>
    private void EnterAt(V2Enum_DungeonDifficultyType difficulty, int step, double tickets = 3)
    {
        SetOwned(RuneTicket, tickets);
        Data.SetEnterDungeonStep(V2Enum_Dungeon.RuneDungeon, difficulty, step);
        Enter(V2Enum_Dungeon.RuneDungeon);
    }

    /// <summary>Steps until the next wave stands on the field and returns it.</summary>
    private List<MonsterController> NextWave(int wave)
    {
        // The wave counter alone is not enough: living monsters must be on the field and the timer
        // flag must be down before the wave is handed back.
        Assert.True(RunFor(() => Rune.WavesSpawned == wave && Living(false).Count > 0 && !Rune.IsTimerRunning, 6), $"wave {wave} comes");
        return Living(false);
    }

    /// <summary>A hit on the stone through its damage path for a fixed amount.</summary>
    private static void HitStone(double damage) =>
        Rune.Stone!.OnDamage(Records.Attack(null, ActorType.Monster, V2Enum_ElementType.None, damage));

    /// <summary>
    /// Also asserts that just one result has been logged so far. The tests expect 1 for a clear, 2
    /// for the fall of the stone, 3 for a time out and 4 for giving up.
    /// </summary>
    private long Result() => Param(Assert.Single(Events("log_dg_result")), "result");

    [Theory]
    [InlineData(V2Enum_DungeonDifficultyType.Normal, ContentDetailList.Dungeon_Rune)]
    [InlineData(V2Enum_DungeonDifficultyType.Advanced, ContentDetailList.Dungeon_Rune_Advanced)]
    public void A_clear_of_every_wave_pays_the_rune_points_spends_a_ticket_records_the_step_and_returns_to_its_tab(V2Enum_DungeonDifficultyType difficulty, ContentDetailList tab)
    {
        var step = Step(difficulty, 1);
        step.RuneTowerHp = 1e12; // the monsters' own hits cannot end the run in the test's time
        EnterAt(difficulty, 1);
        var points = Owned(RunePoints);
        // The counter shows 0 of all waves until the first one spawns.
        Assert.Equal("(0/" + step.RuneDungeonWaveGroup.Count + ")", Subtitles[^1]);
        Assert.True(Rune.Stone!.SceneObject.ActiveSelf || RunFor(() => Rune.Stone!.SceneObject.ActiveSelf, 4));
        for (var w = 1; w <= step.RuneDungeonWaveGroup.Count; w++)
        {
            var wave = NextWave(w);
            var group = step.RuneDungeonWaveGroup[w - 1];
            // Both sides spawn in full here, which needs at least as many points as monsters on
            // each side.
            Assert.Equal(group.LeftGroup.WaveMonsterGroup.Count + group.RightGroup.WaveMonsterGroup.Count, wave.Count);
            Assert.All(wave, m => Assert.Equal(step.WaveMonsterElementType, m.MyElement));
            // The monsters go for the stone, not the hero.
            Assert.All(wave, m => Assert.Same(Rune.Stone, AggroManager.Instance.GetTargetCharacter(V2Enum_TargetSearchType.Near, m)));
            Assert.Equal($"({w}/{step.RuneDungeonWaveGroup.Count})", Subtitles[^1]);
            Assert.Equal(3, Owned(RuneTicket)); // spent only by a clear
            if (w < step.RuneDungeonWaveGroup.Count)
            {
                // Earlier waves are simply wiped out; only the last one needs the extra monster
                // below.
                KillWave();
                continue;
            }
            // A monster of no wave joins the last one (as one a skill calls up would); the clear takes it off
            // the field at once, before the popup's wait, and it never reaches the stone.
            var group0 = group.LeftGroup;
            var stray = MonsterManager.Instance.AddSpawnMonster(group0.WaveMonsterGroup[0], group0.WaveMonsterPosition[0], step.WaveMonsterLevel, false, -1, true, true, step.WaveMonsterElementType)!;
            // Kills just the wave's own monsters and leaves the stray alive, so the clear must
            // depend on the wave and not on an empty field.
            foreach (var m in wave) Kill(m);
            // A single short step, far less than the 1 s before the popup, so the field has to be
            // emptied by the clear itself.
            Headless.Step(0.05);
            Assert.False(stray.SceneObject.ActiveSelf, "a monster stays on the field after the clear");
            Assert.Empty(MonsterManager.Instance.m_spawnedMonster_Dic);
        }
        // Points, ticket, record and result are settled already, before the popup shows.
        Assert.Equal(points + step.ClearRewardParam2, Owned(RunePoints));
        Assert.Equal(2, Owned(RuneTicket));
        Assert.Equal(1, Data.GetDungeonRecord(V2Enum_Dungeon.RuneDungeon, difficulty));
        Assert.Equal(1, Result());
        Assert.Contains(RunePoints.ToString(System.Globalization.CultureInfo.InvariantCulture), ParamText(Assert.Single(Events("log_dg_result")), "reward_type"), StringComparison.Ordinal);
        Assert.True(RunFor(() => Clears.Count == 1, 2), "the clear popup shows after 1 s");
        Assert.Equal(new[] { (RunePoints, step.ClearRewardParam2) }, Notice.ShownRewards.Select(r => (r.Index, r.Amount)));
        Assert.True(BackInStage(13), "the popup's countdown leads back to the stage");
        Assert.Contains(tab, QuickLinksShown);
        // Back on the stage the hero is the monsters' target again and the stone is away.
        Assert.Contains(Hero, AggroManager.Instance.GetAllTargetCharacter());
        Assert.DoesNotContain(Rune.Stone, AggroManager.Instance.GetAllTargetCharacter());
        Assert.False(Rune.Stone.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_time_out_leaves_at_once_paying_recording_and_spending_nothing_and_the_stone_warns_in_the_last_seconds()
    {
        // With this much HP the stone cannot fall first, so only the clock can end the run.
        Step(V2Enum_DungeonDifficultyType.Normal, 2).RuneTowerHp = 1e12;
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 2);
        NextWave(1);
        Assert.Equal(RuneStoneState.Idle, Rune.Stone!.Look);
        // Stops half a second inside the warning time: the clock then stands at WarningSeconds
        // minus 0.5. The stone's HP is almost untouched, so the warning comes from the clock.
        Run(Rune.RemainTime - Dungeon_Rune.WarningSeconds + 0.5);
        Assert.Equal(RuneStoneState.Warning, Rune.Stone.Look);
        Assert.False(Rune.IsStopped);
        // Runs the full warning time although half a second less is left, so the end is passed by
        // 0.5 s.
        Run(Dungeon_Rune.WarningSeconds);
        Assert.True(Rune.IsStopped);
        Assert.Equal(3, Result());
        // Too short for a popup and its countdown: a time out goes straight back to the stage.
        Assert.True(BackInStage(2));
        Assert.Empty(Clears);
        Assert.Empty(Fails);
        Assert.Equal(3, Owned(RuneTicket));
        Assert.Equal(0, Data.GetDungeonRecord(V2Enum_Dungeon.RuneDungeon, V2Enum_DungeonDifficultyType.Normal));
    }

    [Fact]
    public void The_run_s_clock_and_the_fight_wait_while_the_leave_question_is_up_and_go_on_after_cancel()
    {
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 1);
        var wave = NextWave(1);
        // Lets the fight run for a moment, so that clock and monsters are in motion when the
        // question comes up.
        Headless.Step(0.5);
        var left = Rune.RemainTime;
        var where = wave.Select(m => m.Transform.Position).ToList();

        DungeonManager.Instance.VisibleDungeonExitPopup(true);
        Assert.True(Notice.ExitPopupShown);
        // 100 steps of 0.05 make 5 s. Clock and positions are then compared without tolerance, as
        // nothing at all may move.
        for (var i = 0; i < 100; i++) Headless.Step(0.05);
        Assert.Equal(left, Rune.RemainTime);
        Assert.Equal(where, wave.Select(m => m.Transform.Position).ToList());
        Assert.Empty(Events("log_dg_result"));

        Notice.OnClick_CloseDungeonExitPopup();
        // One second of steps, of which the clock must show more than half, leaving room for a
        // late start.
        for (var i = 0; i < 20; i++) Headless.Step(0.05);
        Assert.True(Rune.RemainTime < left - 0.5f, $"the clock did not go on after cancel ({Rune.RemainTime} of {left})");
    }

    [Fact]
    public void A_give_up_is_ignored_during_the_entry_fade_and_leaves_at_once_after()
    {
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 1);
        // Sent right after entry, while the fade is still running; no result may be logged. The
        // same message after the first wave ends the run.
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.Empty(Events("log_dg_result"));
        NextWave(1);
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.Equal(4, Result());
        Assert.True(BackInStage(2));
        Assert.Empty(Fails);
        Assert.Equal(3, Owned(RuneTicket));
        Assert.Empty(Living());
    }

    [Fact]
    public void Hits_on_the_stone_drive_its_gauge_and_warning_and_its_fall_fails_the_run_without_pay()
    {
        var step = Step(V2Enum_DungeonDifficultyType.Normal, 3);
        step.RuneTowerHp = 1e12;
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 3);
        NextWave(1);
        // The monsters' own hits are far too small to matter against this stone; the feed sets the HP.
        var stone = Rune.Stone!;
        HitStone(stone.MaxHP * 0.6);
        // 60% of the HP is gone and 0.4 is left, which is still calm. The narrow range leaves room
        // for the small hits of the monsters.
        Assert.InRange(m_stoneHp[^1], 0.39f, 0.41f);
        Assert.Equal(RuneStoneState.Idle, stone.Look);
        HitStone(stone.MaxHP * 0.15);
        Assert.InRange(m_stoneHp[^1], 0.24f, 0.26f);
        // Another 15% leaves 0.25, so the warning begins somewhere between these two values, here
        // by HP and not by time.
        Assert.Equal(RuneStoneState.Warning, stone.Look);
        var points = Owned(RunePoints);
        // Takes the full HP although only a quarter is left; the gauge must stop at exactly 0 and
        // not go below.
        HitStone(stone.MaxHP);
        Assert.True(stone.IsDead);
        Assert.Equal(0f, m_stoneHp[^1]);
        Assert.Equal(2, Result());
        Assert.True(RunFor(() => Fails.Count == 1, 2));
        Assert.True(BackInStage(13));
        Assert.Equal(points, Owned(RunePoints));
        Assert.Equal(3, Owned(RuneTicket));
        // The next run brings the stone back whole and calm.
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 3);
        NextWave(1);
        // The variable still holds the stone of the first run, so this checks that the same object
        // is restored for the next one.
        Assert.False(stone.IsDead);
        Assert.Equal(stone.MaxHP, stone.CurrentHP);
        Assert.Equal(RuneStoneState.Idle, stone.Look);
    }

    [Fact]
    public void A_dungeon_change_ends_a_playing_berserker_mode_and_the_gauge_keeps_the_kills_of_the_dungeon()
    {
        // Berserker level 1 of the shipped charts: the rune dungeon's kills fill its gauge.
        var berserker = BerserkerManager.Instance;
        BerserkerOperator.Init();
        BerserkerContainer.berserkerModeLevel = 1;
        // The number of kills that fills the gauge at this level.
        var need = berserker.GetCurrentBerserkerModeData()!.BerserkerReadyExp;
        Step(V2Enum_DungeonDifficultyType.Normal, 1).RuneTowerHp = 1e12;
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 1);
        var wave = NextWave(1);
        KillWave();
        // Each kill adds one to the gauge. Leaving the dungeon must not reset it, which is checked
        // again on the stage.
        Assert.Equal(wave.Count, berserker.berserkerGaugeMonsterKillCount);
        Message.Send(new OnClick_ForceToExitDungeonMsg());
        Assert.True(BackInStage(3));
        Assert.Equal(wave.Count, berserker.berserkerGaugeMonsterKillCount);

        // Tops the gauge up from the wave's kills to the needed number, so that the mode can start
        // without fighting more waves.
        for (var i = wave.Count; i < need; i++) berserker.OnBerserkerGaugeDirection(null);
        berserker.StartBerserkerMode();
        Assert.True(berserker.PlayingBerserkerMode());
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 1);
        // Read straight after entering, before any wave: the change of dungeon itself ends the
        // mode.
        Assert.False(berserker.PlayingBerserkerMode());
    }

    [Fact]
    public void The_step_chart_fits_the_waves_to_those_read_and_reads_a_stone_without_hp_like_any_other()
    {
        // Builds one chart row as JSON text. The index is a string with thousands separators, and
        // the waves are passed as a ready fragment that brings its own leading comma.
        static string Row(int step, double hp, int max, string waves) =>
            "{\"Index\":\"135,010,00" + step + "\",\"DungeonDifficulty\":11,\"DungeonNumber\":" + step + ",\"WaveMonsterElementType\":14,\"RuneTowerHp\":" +
            hp.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"MaxWaveCount\":" + max + ",\"WaveMonsterLevel\":3" + waves + ",\"ClearRewardParam2\":150}";
        // Each wave has three monsters on the left and one on the right; only the positions vary.
        static string Wave(int n, string left, string right) =>
            $",\"Wave{n}MonsterPositionL\":\"{left}\",\"Wave{n}MonsterGroupL\":\"[1001, 1002, 1003]\",\"Wave{n}MonsterPositionR\":\"{right}\",\"Wave{n}MonsterGroupR\":\"[1004]\"";
        var table = new RuneDungeonLocalTable();
        var three = Wave(1, "[1, 2]", "[1, 2]") + Wave(2, "[1]", "[1]") + Wave(3, "[1, 2, 3]", "[1]");
        // Rows 1 and 2 announce 5 and 2 waves while three can be read. Rows 3 and 4 have a stone
        // HP of 0 and -5. Row 5 announces 3, but the positions of its second wave are not a list.
        using var doc = JsonDocument.Parse("[" + string.Join(",",
            Row(1, 500, 5, three), Row(2, 500, 2, three), Row(3, 0, 1, three), Row(4, -5, 1, three), Row(5, 500, 3, Wave(1, "[1]", "[1]") + ",\"Wave2MonsterPositionL\":\"oops\"" + Wave(3, "[2]", "[2]"))) + "]");
        // Every row is kept: an unreadable wave is left out of its row only.
        Assert.True(table.Load(doc.RootElement));
        // The smaller number counts: 5 announced and 3 read give 3, while row 2 with 2 announced
        // and 3 read keeps the first 2.
        Assert.Equal(3, table.GetData(V2Enum_DungeonDifficultyType.Normal, 1)!.MaxWaveCount);
        var two = table.GetData(V2Enum_DungeonDifficultyType.Normal, 2)!;
        Assert.Equal(2, two.RuneDungeonWaveGroup.Count);
        Assert.Equal(new[] { 1, 2 }, two.RuneDungeonWaveGroup[0].LeftGroup.WaveMonsterPosition);
        // The row names no reward type, so the rune points are filled in.
        Assert.Equal((int)V2Enum_Point.Runes, two.ClearRewardParam1);
        Assert.Equal(0, table.GetData(V2Enum_DungeonDifficultyType.Normal, 3)!.RuneTowerHp);
        Assert.Equal(-5, table.GetData(V2Enum_DungeonDifficultyType.Normal, 4)!.RuneTowerHp);
        // The unreadable second wave is left out and reading goes on.
        Assert.Equal(2, table.GetData(V2Enum_DungeonDifficultyType.Normal, 5)!.MaxWaveCount);
        Assert.False(Logged("RuneTowerHp"));
        // The skipped wave is logged under its column name, while a stone without HP leaves no log
        // entry.
        Assert.True(Logged("Wave2MonsterPositionL"));
        // Rows of one difficulty are linked in step order, and the link is the very object the
        // table returns.
        Assert.Same(two, table.GetData(V2Enum_DungeonDifficultyType.Normal, 1)!.NextData);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_step_whose_stone_has_no_hp_runs_with_the_stone_s_gauge_a_number(double hp)
    {
        var step = Step(V2Enum_DungeonDifficultyType.Normal, 1);
        step.RuneTowerHp = hp;
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 1);
        NextWave(1);
        HitStone(10);
        // The result of the wait is ignored on purpose: whether the run ends or goes on, only the
        // gauge values matter here.
        RunFor(() => Events("log_dg_result").Any(), 3);

        // Assert.All passes on an empty list, so this makes sure there is something to check.
        Assert.NotEmpty(m_stoneHp);
        // Dividing by a maximum of 0 would give NaN or infinity, and a negative maximum could
        // leave the range, so each value sent must be a finite number from 0 to 1.
        Assert.All(m_stoneHp, g => Assert.True(float.IsFinite(g) && g is >= 0 and <= 1, $"gauge {g}"));

    }

    [Fact]
    public void A_wave_spawns_only_as_many_monsters_as_it_has_points_for()
    {
        var step = Step(V2Enum_DungeonDifficultyType.Normal, 4);
        step.RuneTowerHp = 1e12;
        // The step gets a single wave, so killing it clears the run. Left has 2 points for 3
        // monsters, right has 3 points for 1.
        step.RuneDungeonWaveGroup = [new RuneWaveData
        {
            LeftGroup = new MonsterWaveData { WaveMonsterPosition = [1, 2], WaveMonsterGroup = [1001, 1002, 1003] },
            RightGroup = new MonsterWaveData { WaveMonsterPosition = [1, 2, 3], WaveMonsterGroup = [1004] },
        }];
        EnterAt(V2Enum_DungeonDifficultyType.Normal, 4);
        // Each side spawns the smaller of its two counts: 2 on the left and 1 on the right, 3 in
        // all.
        Assert.Equal(3, NextWave(1).Count);
        Assert.Equal(3, Rune.WaveSpawned);
        KillWave();
        // The monster without a point must not be waited for: the clear comes once the three that
        // spawned are dead.
        Assert.Equal(1, Result());
    }
}

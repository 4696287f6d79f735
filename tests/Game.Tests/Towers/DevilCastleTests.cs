/*
 * Adds the devil castle's own checks to the run tests inherited from ExtraStageModeTest. The
 * constructor hands the base the mode's kind, links, row reader and table, and Cleared maps to the
 * stored progress, which is how the inherited tests reach this mode. Tests here that depend on
 * progress set Cleared before opening the entry screen, because the screen works out its stage
 * from it. The chart test fills a table of its own and opens no screen.
 */
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage.Modes;

public sealed class DevilCastleTests : ExtraStageModeTest<DevilCastleData>
{
    /// <summary>
    /// The rows are passed as a function, so the table is looked up on each use and not fixed at
    /// construction.
    /// </summary>
    public DevilCastleTests()
        : base(new Ladder(V2Enum_Dungeon.DevilCastleDungeon, "log_devilcastle", ContentDetailList.StageMap_DevilCastlePopup, StageModeIds.DevilCastleMission,
            DevilCastleLocalTable.ReadRow, () => DungeonDataOperator.DevilCastleTable.devilCastleDatas))
    {
    }

    protected override int Cleared
    {
        get => DungeonDataContainer.DevilCastle_Clear_Stage;
        set => DungeonDataContainer.DevilCastle_Clear_Stage = value;
    }

    [Fact]
    public void Stage_51_is_the_first_of_chapter_2_on_the_entry_screen_and_in_the_run()
    {
        // With 50 cleared the next stage is 51, labelled 2-1; stage 52 is 2-2, so fifty stages
        // come before chapter 2.
        Cleared = 50;
        var screen = OpenDialog<StageDevilCastleEnterDialog>();
        Assert.Equal("2-1", screen.StepText);
        Assert.True(screen.PlayShown);
        Assert.False(screen.AllClearedShown);
        Assert.Equal(2, screen.RewardIconsShown);
        Assert.Equal(new[] { (Dia, 50.0), (Gold, 25500.0) }, screen.RewardIcons.Select(i => (i.m_currentIndex, i.m_currentAmount)));

        screen.OnClick_PlayBtn();
        Assert.True(RunFor(() => Mode.IsEnter && Mode.CurrentData?.StageNumber == 51, 3));
        // Only the end of the latest subtitle is compared, which leaves the text before the step
        // free to change.
        Assert.EndsWith(" 2-1", Subtitles[^1]);
        Assert.False(screen.isEnter);
    }

    [Fact]
    public void With_every_stage_cleared_the_entry_screen_shows_the_last_one_cleared_and_offers_no_play()
    {
        // Stage 52 is the last, so there is no next one to show and the screen falls back to the
        // cleared stage itself.
        Cleared = 52;
        var screen = OpenDialog<StageDevilCastleEnterDialog>();
        Assert.True(screen.AllClearedShown);
        Assert.False(screen.PlayShown);
        Assert.Equal(52, screen.ShownData!.StageNumber);
        Assert.Equal("2-2", screen.StepText);
    }

    [Fact]
    public void The_first_visit_of_the_entry_screen_is_remembered_and_the_play_button_carries_the_repeat_switch()
    {
        Cleared = 0;
        // The default is 0 as well, so an unset key and a stored 0 both count as never visited.
        // Opening the screen alone must turn it to 1, before play is pressed.
        Assert.Equal(0, Host.Preferences.GetInt(DungeonDataManager.DevilCastleEnterKey, 0));
        var screen = OpenDialog<StageDevilCastleEnterDialog>();
        Assert.Equal(1, Host.Preferences.GetInt(DungeonDataManager.DevilCastleEnterKey, 0));
        Assert.Equal(1, Data.DevilCastleEnter);
        Assert.False(Dungeons.DungeonAutoEnter);
        // Single throws when the screen gets a second toggle, so adding one means choosing the
        // right one here.
        var toggle = screen.SceneObject.GetComponentsInChildren<Korvane.Engine.Ui.Toggle>().Single();
        toggle.IsOn = true;
        screen.OnClick_PlayBtn();
        Assert.True(Dungeons.DungeonAutoEnter);
        Assert.True(RunFor(() => Mode.IsEnter, 3));
    }

    [Fact]
    public void The_pass_button_is_drawn_in_a_colour_of_its_own_on_the_panel()
    {
        var screen = OpenDialog<StageDevilCastleEnterDialog>();
        // One frame has to pass so that the opened screen is laid out and in the draw list.
        Headless.Step();
        var button = screen.PassButton!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        var under = Host.DrawList.Commands.ToArray().Where(c => c.Kind is Korvane.Engine.DrawKind.RoundedRect or Korvane.Engine.DrawKind.FillRect or Korvane.Engine.DrawKind.Texture
            && c.Rect.Contains(button.Center)).ToList();
        // Commands are kept in drawing order. The last one matching the button's size to within a
        // unit is its face, and the one just before it is what lies underneath.
        var face = under.FindLastIndex(c => Math.Abs(c.Rect.Width - button.Width) < 1 && Math.Abs(c.Rect.Height - button.Height) < 1);
        // -1 means no face was found and 0 means nothing lies below it; both would break the index
        // below.
        Assert.True(face > 0, "the pass button's face is not drawn over anything");
        var (a, b) = (under[face].Color, under[face - 1].Color);
        // Sum of the colour channel differences, alpha left out: 0.05 on each channel gives 0.15
        // and passes, 0.03 on each gives 0.09 and fails.
        var contrast = Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
        Assert.True(contrast > 0.1f, $"the pass button ({a}) does not stand out from what it is drawn on ({b})");
    }

    [Fact]
    public void The_chart_keeps_the_first_row_of_a_stage_ends_the_waves_at_an_empty_pair_and_skips_a_row_whose_time_limit_does_not_read()
    {
        var table = new DevilCastleLocalTable();
        // Wave 4 is readable on purpose: finding one wave and not two shows that the empty pair
        // stops the reading.
        var waves = "\"Wave1MonsterPosition\":\"[1]\",\"Wave1MonsterGroup\":\"[1]\",\"Wave2MonsterPosition\":\"[1]\",\"Wave2MonsterGroup\":\"oops\"," +
            "\"Wave3MonsterPosition\":\"[1]\",\"Wave3MonsterGroup\":\"[]\",\"Wave4MonsterPosition\":\"[1]\",\"Wave4MonsterGroup\":\"[2]\",";
        var first = Row(1, waves);
        // Repeats stage 1 without waves, so if it replaced the first row the single wave expected
        // below would be gone.
        var second = Row(1, "", extra: ",\"ClearRewardType2\":-1,\"ClearRewardParam21\":1,\"ClearRewardParam22\":1");
        var broken = Row(2, "").Replace("\"BossTimeLimit\":30,", "\"BossTimeLimit\":\"soon\",", StringComparison.Ordinal);
        var after = Row(3, "");
        // Load answers false because rows were refused, yet it keeps the good ones, including row
        // 3 after the broken one.
        Assert.False(table.Load(Json("[" + first + "," + second + "," + broken + "," + after + "]")));
        Assert.Equal(new[] { 1, 3 }, table.devilCastleDatas.Keys.Order());
        var row = table.GetData(1)!;
        // Wave 2 cannot be read and is skipped; the empty wave 3 ends the list.
        Assert.Single(row.MonsterWaveDatas);
        // The chart holds the text "9,000", so the thousands separator must be accepted.
        Assert.Equal(9000, row.Index);
        Assert.Equal("chapter/1/name", row.ChapterNameLocalKey);
        // The row has no level for the escort. It gets the wave's level 5, not the boss's 6.
        Assert.Equal(5, row.BossSubMonsterLevel);
        Assert.Equal(new[] { (Dia, 33.0) }, row.ClearRewardList.Select(r => (r.Index, r.Amount)));
        Assert.Contains(Logs, l => l.Level == Korvane.Engine.LogLevel.Error && l.Message.Contains("BossTimeLimit", StringComparison.Ordinal));
        // Rows are counted from 0, so "row 1" is the second row.
        Assert.Contains(Logs, l => l.Level == Korvane.Engine.LogLevel.Error && l.Message.Contains("row 1 skipped: stage 1 repeats", StringComparison.Ordinal));
    }
}

/*
 * Runs the trial tower through the ladder tests inherited from the base class, which learns from
 * the constructor's Ladder record which dungeon, log name, popup, mission, row reader and table to
 * use. The tests added here cover what the tower shows in its entry dialog and how its chart rows
 * are read. Progress lives in static containers, so a test sets the cleared floor before it opens
 * the dialog.
 */
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage.Modes;

public sealed class TrialTowerTests : ExtraStageModeTest<TrialTowerData>
{
    public TrialTowerTests()
        : base(new Ladder(V2Enum_Dungeon.TrialTowerDungeon, "log_trialtower", ContentDetailList.StageMap_TrialTowerPopup, StageModeIds.TrialTowerMission,
            TrialTowerLocalTable.ReadRow, () => DungeonDataOperator.TrialTowerTable.trialTowerDatas))
    {
    }

    protected override int Cleared
    {
        get => DungeonDataContainer.TrialTower_Clear_Stage;
        set => DungeonDataContainer.TrialTower_Clear_Stage = value;
    }

    /// <summary>
    /// With floor 1 cleared the dialog offers floor 2, which opens at stage 6: a player who reached
    /// 5 sees the lock and its text, one who reached 6 sees the play button. The rewards show
    /// either way, and the data operator must agree with the button.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void A_floor_whose_open_condition_is_not_met_shows_its_lock_and_no_play_button(int reachedStage, bool open)
    {
        Cleared = 1;
        DungeonDataContainer.Farm_Reach_Max_Stage = reachedStage;
        var screen = OpenDialog<StageTrialTowerEnterDialog>();
        Assert.Equal("2", screen.StepText);
        Assert.Equal(open, screen.PlayShown);
        Assert.Equal(!open, screen.LockShown);
        if (!open) Assert.Equal(ContentOpenConditionManager.Instance.GetOpenContitionLocalString(V2Enum_OpenConditionType.StageProgress, 6), screen.LockText);
        Assert.Equal(3, screen.RewardIconsShown);
        Assert.Equal(open, Data.CanEnterChellengeTrialTower());
    }

    /// <summary>
    /// With all 30 floors cleared there is no next one to offer, so the dialog stays on 30 and
    /// shows neither play button nor lock.
    /// </summary>
    [Fact]
    public void The_preview_of_a_finished_tower_shows_the_top_floor_and_its_pass_button_asks_for_the_tower_pass()
    {
        Cleared = 30;
        var screen = OpenDialog<StageTrialTowerEnterDialog>();
        Assert.True(screen.AllClearedShown);
        Assert.False(screen.PlayShown);
        Assert.False(screen.LockShown);
        Assert.Equal("30", screen.StepText);
        var pass = screen.SceneObject.GetComponentsInChildren<Korvane.Engine.Ui.Button>().First(b => b.SceneObject.Name == "Pass");
        var shown = new List<V2Enum_PassType>();
        // The listener must be in place before the click, since the button's only effect checked
        // here is the message it sends.
        Message.AddListener<Korvane.Event.SetPassRewardDialogMsg>(m => shown.Add(m.v2Enum_PassType));
        pass.OnClick.Invoke();
        Assert.Equal(new[] { V2Enum_PassType.TrialTower }, shown);
    }

    [Fact]
    public void Floor_rows_drop_group_separators_from_their_id_and_read_an_unreadable_time_limit_as_0()
    {
        var table = new TrialTowerLocalTable();
        // Replace leaves the row unchanged when the text is not found, so these strings must match
        // the row's exact spelling. A mismatch shows up below as a time limit other than 0 or a
        // wrong open condition.
        var row = Row(4, "").Replace("\"BossTimeLimit\":30", "\"BossTimeLimit\":\"soon\"", StringComparison.Ordinal)
            .Replace("\"OpenConditionType\":0,\"OpenConditionParam\":0", "\"OpenConditionType\":12,\"OpenConditionParam\":16", StringComparison.Ordinal);
        // Load returns true although the time limit is unreadable: the tower falls back to 0 for
        // that cell and keeps the row.
        Assert.True(table.Load(Json("[" + row + "]")));
        var floor = table.GetData(4)!;
        Assert.Equal(9000, floor.Index);
        Assert.Equal(0f, floor.BossTimeLimit);
        Assert.Equal(V2Enum_OpenConditionType.StageProgress, floor.OpenConditionType);
        Assert.Equal(16, floor.OpenConditionParam);
        Assert.Single(floor.MonsterDropReward);
        Assert.Null(table.GetData(5));
    }
}

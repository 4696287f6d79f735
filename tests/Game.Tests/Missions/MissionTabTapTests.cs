/*
 * Plays the mission screen through taps alone and checks the outcome in the managers: which rows a
 * tab shows, what Claim all pays, and where a row's Go button leads. Progress is fed straight to
 * MissionManager, the tap does the claiming, and the diamond balance in GoodsManager before and
 * after tells what was paid. Screens open and close over several steps, so a test waits for a
 * dialog's isEnter before relying on it.
 */
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>The mission screen's weekly tab and its Claim all, tapped as a player does on the shipped data.</summary>
public sealed class MissionTabTapTests : ShippedGameTest
{
    [Fact]
    public void Weekly_shows_the_weeks_rows_and_Claim_all_pays_each_finished_weekly_mission_once_leaving_the_days_alone()
    {
        BootNewAccount();
        Click("Missions");
        var missions = Dialog<InGameMissionDialog>();
        Assert.True(StepUntil(() => missions.isEnter, 5000), "the mission screen did not open");

        Tap(missions.m_weekly!);
        Assert.Equal(ContentDetailList.Mission_Weekly, missions.m_currentMasteryTab);
        Assert.All(missions.Rows(ContentDetailList.Mission_Weekly), r => Assert.True(r.SceneObject.ActiveSelf));
        // The other tab's rows still exist and are only switched off, so both lists can be checked
        // at once.
        Assert.All(missions.Rows(ContentDetailList.Mission_Daily), r => Assert.False(r.SceneObject.ActiveSelf));
        Assert.Equal(missions.m_selectTab_Text, missions.m_weekly_Text!.Color);
        Assert.Equal(missions.m_noneTab_Text, missions.m_daily_Text!.Color);
        var first = missions.Rows(ContentDetailList.Mission_Weekly)[0];
        Assert.True(ShownWithin(first.Progress), "the first weekly row's count is not drawn");

        // Two weekly missions paying diamonds are finished; the same counts also finish daily missions of their kind.
        var manager = MissionManager.Instance;
        // Only diamond rewards are picked, so that a single balance can prove the payment.
        var weekly = manager.GetMissionWeeklyDatas().Where(m => m.ClearRewardParam1 == (int)V2Enum_Point.Dia).Take(2).ToList();
        Assert.Equal(2, weekly.Count);
        // A count goes to every mission of its type, in other tabs too. More weekly missions than
        // these two may therefore finish, which is why the finished ones are read back from the
        // manager.
        foreach (var row in weekly) manager.AddMissionCount(row.MissionType, row.MissionParam);
        var finished = manager.GetMissionWeeklyDatas().Where(manager.CanRecvMission).ToList();
        Assert.True(finished.Count >= 2, "the counts finished no weekly mission");
        // Noted before the claim, as afterwards it could not be told which daily missions had been
        // ready.
        var dailyReady = manager.GetMissionDailyDatas().Where(manager.CanRecvMission).Select(m => m.Index).ToList();
        var goods = GoodsManager.Instance;
        var before = goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);
        // Sums every finished diamond mission, not just the two chosen, since Claim all pays them
        // together. From a balance of 100, rewards of 150 and 150 must give 400.
        var paid = finished.Where(m => m.ClearRewardParam1 == (int)V2Enum_Point.Dia).Sum(m => m.ClearRewardParam2);

        Tap(missions.m_recvAll!);
        Assert.True(StepUntil(() => Dialog<InGameRewardPopupDialog>().isEnter, 5000), "Claim all showed no reward popup");
        Assert.Equal(before + paid, goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
        Assert.All(finished, m => Assert.False(manager.CanRecvMission(m)));
        // The rows on screen must have moved on too, not only the manager's records.
        foreach (var row in finished) Assert.NotEqual("Claim", missions.m_missionDatas[row.Index].ButtonText);
        // Only the shown tab is claimed: the daily missions the same counts finished wait for their own tab.
        Assert.All(dailyReady, i => Assert.True(manager.CanRecvMission(manager.GetMissionData(i)!)));

        // Tapped again once the popup is closed, it pays nothing more.
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();
        // The popup has to be gone before the second tap, or the last assertion would see the
        // first popup still open.
        Assert.True(StepUntil(() => !Dialog<InGameRewardPopupDialog>().isEnter, 5000));
        Tap(missions.m_recvAll!);
        Assert.Equal(before + paid, goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
        Assert.False(Dialog<InGameRewardPopupDialog>().isEnter, "a claim with nothing finished opened the reward popup");
    }

    /// <summary>
    /// Each case pairs a mission type with the name of the dialog its Go button must open. The type
    /// needs a row in the daily list, or First throws.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_MissionType.CharacterTrainingCount, nameof(InGameTrainingDialog))]
    [InlineData(V2Enum_MissionType.DungeonClearCount, nameof(DungeonContentDialog))]
    [InlineData(V2Enum_MissionType.SummonCount, nameof(ShopSummonDialog))]
    public void A_rows_Go_button_closes_the_missions_and_opens_the_screen_where_the_mission_is_done(V2Enum_MissionType type, string screen)
    {
        // The review build opens every content for a new account.
        UseReviewBuild();
        BootNewAccount();
        Click("Missions");
        var missions = Dialog<InGameMissionDialog>();
        Assert.True(StepUntil(() => missions.isEnter, 5000), "the mission screen did not open");
        var row = missions.Rows(ContentDetailList.Mission_Daily).First(r => r.m_currentMissionData!.MissionType == type);
        // Go is the label of an unfinished row with a shortcut, so this also confirms that the
        // mission is not already complete.
        Assert.Equal("Go", row.ButtonText);

        Tap(row.m_rewardMission_Btn!);
        Assert.True(StepUntil(() => !missions.isEnter, 5000), "Go left the mission screen open");
        // A dialog that does not exist yet gives null here, which counts as not open, so the wait
        // goes on until it is built and entered.
        Assert.True(StepUntil(() => UIManager.Instance.Get(screen)?.GetComponent<IDialog>() is { isEnter: true }, 5000), "Go did not open " + screen);
        // Changing screens must also leave no error in the log, which the two waits above would
        // not notice.
        Assert.Empty(Logs.Where(l => l.Level == Korvane.Engine.LogLevel.Error).Select(l => l.Message));
    }
}

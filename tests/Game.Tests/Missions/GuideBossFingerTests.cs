using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>A new player's stage quest shows the way on: its finger stands on the Boss button until the boss is asked for.</summary>
public sealed class GuideBossFingerTests : GuideFingerTest
{
    [Fact]
    public void The_clear_stage_quest_points_at_the_boss_button_again_each_wave_until_the_boss_is_challenged_and_the_stage_moves_on()
    {
        // The screens are left as a new player finds them: each built when first needed.
        BootNewAccount(buildEveryScreen: false);
        var panel = Dialog<InGameGuideQuestDialog>();
        Assert.True(PlayUntil(() => panel.m_guideQuestData?.QuestOrder == 1 && panel.ClaimShown, 120000), "the first quest was not completed: " + panel.ProgressText);
        Tap(panel.m_questRecvReward!);
        Assert.True(StepUntil(() => panel.TitleText == "Clear stage 1-1", 5000), "the second quest is not shown: " + panel.TitleText);
        // The guide's words come first, over the field; once read and closed, the finger stands on Boss.
        var words = Dialog<InGameGuideNPCNoticeDialog>();
        Assert.True(StepUntil(() => words.isEnter, 5000), "the guide does not speak");
        Assert.Contains("Tap Boss", words.FullText, StringComparison.Ordinal);
        Assert.True(StepUntil(() => words.ShownText == words.FullText, 10000));
        Headless.Input.PressPointer(new System.Numerics.Vector2(540, 1350)); // a touch on the guide's words
        Headless.Step();
        Headless.Input.ReleasePointer();
        Assert.True(StepUntil(() => !words.isEnter, 1000), "the guide's words stay");
        var boss = Dialog<DungeonProcessDialog>().m_bossButton!;
        AssertFingerOn(boss, "the Boss button", 30000);
        Assert.False(DungeonDataManager.Instance.GetFarmAutoBossChallengeMode());

        // Dropped by something else, the finger comes back with the next wave while nobody asked for the boss.
        Pointers.EndGuideQuest();
        var finger = Dialog<InGameGuideInteractorDialog>();
        Assert.True(StepUntil(() => finger.FingerCentre is null, 1000));
        // The next wave comes when the hero has felled this one, which takes as long as the fight's draws make it.
        AssertFingerOn(boss, "the Boss button after a wave", 30000);
        Assert.Equal(1, DungeonDataManager.Instance.GetFarmProgressStage());

        // Tapping it asks for the boss (and the automatic challenge after it): the finger goes, the stage is cleared.
        Tap(boss);
        Assert.True(StepUntil(() => finger.FingerCentre is null, 1000), "the finger stays after the boss was asked for");
        Assert.True(DungeonDataManager.Instance.GetFarmAutoBossChallengeMode());
        Assert.True(PlayUntil(() => panel.m_guideQuestData?.QuestOrder == 2 && panel.ClaimShown, 240000), "stage 1-1 was not cleared: " + panel.ProgressText);
        Assert.True(DungeonDataManager.Instance.GetFarmProgressStage() >= 2);
    }
}

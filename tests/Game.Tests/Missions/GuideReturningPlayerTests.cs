using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>
/// A returning player whose current guide quest was done before they left: the guide does not tell them
/// again how to reach a goal they have reached; the quest panel offers the claim and the finger comes to it.
/// </summary>
public sealed class GuideReturningPlayerTests : GuideFingerTest
{
    [Fact]
    public void A_quest_done_before_the_restart_opens_no_words_and_points_at_its_claim_while_an_open_one_still_speaks()
    {
        BootNewAccount();
        var guide = GuideQuestManager.Instance;
        var panel = Dialog<InGameGuideQuestDialog>();
        // The first quest done and claimed: the stage quest comes, open, and the guide speaks of it.
        guide.AddEventCount(V2Enum_EventType.MonsterKill, guide.GetCurrentGuide()!.QuestParam);
        Assert.True(StepUntil(() => panel.ClaimShown, 5000), "the first quest does not offer its claim");
        Tap(panel.m_questRecvReward!);
        Assert.True(StepUntil(() => panel.TitleText == "Clear stage 1-1", 5000), "the second quest is not shown: " + panel.TitleText);
        var words = Dialog<InGameGuideNPCNoticeDialog>();
        Assert.True(StepUntil(() => words.isEnter, 5000), "the guide does not speak of an open quest");
        Assert.Contains("Tap Boss", words.FullText, StringComparison.Ordinal);
        words.OnClick_Exit();

        // The stage is cleared, and the player leaves before claiming.
        DungeonDataManager.Instance.SetFarmClearMaxStage(1);
        guide.CheckEventType(V2Enum_EventType.StageClear);
        Assert.True(QuestDone);
        Korvane.TheBackEnd.TheBackEndManager.Instance.DynamicUpdateData([Define.PlayerDungeonInfoTable]);
        Headless.Run(30);
        Host.DeliverQuit();
        GameApp.Shutdown();

        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);
        CloseCheckIn();
        guide = GuideQuestManager.Instance;
        panel = Dialog<InGameGuideQuestDialog>();
        words = Dialog<InGameGuideNPCNoticeDialog>();
        Assert.Equal(2, guide.GetCurrentGuide()!.QuestOrder);
        Assert.True(QuestDone);
        Assert.Null(guide.GetCurrentTutorial());
        // Longer than the claim finger's delay: the words never open, the panel offers the claim and the finger stands on it.
        AssertFingerOn(panel.m_questRecvReward, "the claim button", 10000);
        Assert.False(words.isEnter, "the guide's words opened for a quest already done: " + words.FullText);
        Assert.False(UiQuery.IsTextShown(Host, "Well done. Tap Boss to fight the stage boss and clear the first stage."));
        Assert.True(panel.ClaimShown);
        Assert.True(UiQuery.IsTextShown(Host, "Clear stage 1-1"));
    }
}

using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>
/// A new player who leaves in the middle of a guide quest counted by actions (the first one: defeat ten
/// monsters) finds it where it stood when the game starts again: its count, its claim paid once, and the
/// guide's words not spoken again when they were read.
/// </summary>
public sealed class GuideProgressRestartTests : GuideFingerTest
{
    private static double Dia => Held(V2Enum_Goods.Point, (int)V2Enum_Point.Dia);

    /// <summary>
    /// The game quits as the window's close does, and the same player starts it again; <paramref name="onArrival"/>
    /// looks at the main screen the moment it shows, before the fight could count anything anew.
    /// </summary>
    private void QuitAndStartAgain(Action? onArrival = null)
    {
        Host.DeliverQuit();
        GameApp.Shutdown();
        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);
        Headless.Step();
        onArrival?.Invoke();
        CloseCheckIn();
    }

    [Fact]
    public void The_first_quest_played_to_its_target_still_reads_done_after_a_restart_and_its_claim_pays_once()
    {
        BootNewAccount();
        var guide = GuideQuestManager.Instance;
        var first = guide.GetCurrentGuide()!;
        Assert.Equal(1, first.QuestOrder);
        Assert.Equal(V2Enum_EventType.MonsterKill, first.QuestType);
        Assert.True(PlayUntil(() => guide.GetCurrentProcess() >= first.QuestParam, 120000), "the hero did not defeat ten monsters: " + guide.GetCurrentProcess());
        var panel = Dialog<InGameGuideQuestDialog>();
        Assert.True(StepUntil(() => panel.ClaimShown, 5000));
        Assert.Equal($"{first.QuestParam}/{first.QuestParam}", panel.ProgressText);
        var dia = Dia;

        QuitAndStartAgain(() =>
        {
            var shown = Dialog<InGameGuideQuestDialog>();
            Assert.Equal(1, GuideQuestManager.Instance.GetCurrentGuide()!.QuestOrder);
            Assert.True(shown.ClaimShown, "the done quest does not offer its claim after the restart: " + shown.ProgressText);
            Assert.True(UiQuery.IsTextShown(Host, "10/10"), "the quest panel does not draw 10/10 after the restart: " + shown.ProgressText);
        });
        guide = GuideQuestManager.Instance;
        panel = Dialog<InGameGuideQuestDialog>();
        Assert.True(panel.ClaimShown);
        // A quest already done does not tell again how to reach its goal.
        Headless.Run(30);
        Assert.False(Dialog<InGameGuideNPCNoticeDialog>().isEnter, "the guide's words opened again for a quest already done");
        Assert.Equal(dia, Dia);

        Tap(panel.m_questRecvReward!);
        Assert.True(StepUntil(() => guide.GetCurrentGuide()?.QuestOrder == 2, 5000), "the claim did not move the chain on");
        Assert.Equal(dia + first.ClearRewardParam2, Dia);
        // The claimed quest's row asks again: refused.
        Assert.False(guide.CompleteGuideQuest(first));

        // Saved with its claim: the next start neither pays it again nor shows it.
        Headless.Run(60);
        QuitAndStartAgain();
        guide = GuideQuestManager.Instance;
        Assert.Equal(2, guide.GetCurrentGuide()!.QuestOrder);
        Headless.Run(60);
        Assert.Equal(dia + first.ClearRewardParam2, Dia);
        Assert.False(UiQuery.IsTextShown(Host, "10/10"));
    }

    public static TheoryData<bool> WordsClosed => [true, false];

    [Theory]
    [MemberData(nameof(WordsClosed))]
    public void A_quest_left_half_done_resumes_its_count_and_speaks_again_only_when_its_words_were_not_read(bool closedWords)
    {
        BootNewAccount();
        var guide = GuideQuestManager.Instance;
        var words = Dialog<InGameGuideNPCNoticeDialog>();
        Assert.True(StepUntil(() => words.isEnter && !words.Covered, 5000), "the first words do not open");
        if (closedWords)
        {
            // Read as they are typed, they close on a touch.
            Assert.True(PlayUntil(() => words.ShownText.Length > 20, 10000), "the words are not typed");
            Headless.Run(20);
            Headless.Input.PressPointer(new System.Numerics.Vector2(540, 1350));
            Headless.Step();
            Headless.Input.ReleasePointer();
            Assert.True(StepUntil(() => !words.isEnter, 1000), "the guide's words stay");
        }
        Assert.True(PlayUntil(() => guide.GetCurrentProcess() >= 3, 60000), "no monster fell");
        // Kept short of the target: the stage's fight is held while the game quits.
        var count = guide.GetCurrentProcess();
        Assert.True(count < 10, "the quest was done before the restart: " + count);
        if (closedWords) Assert.False(words.isEnter);

        QuitAndStartAgain(() =>
        {
            var resumed = GuideQuestManager.Instance;
            var panel = Dialog<InGameGuideQuestDialog>();
            Assert.Equal(1, resumed.GetCurrentGuide()!.QuestOrder);
            Assert.True(resumed.GetCurrentProcess() >= count, $"the count fell from {count} to {resumed.GetCurrentProcess()} across the restart");
            Assert.Equal($"{resumed.GetCurrentProcess()}/10", panel.ProgressText);
            Assert.True(UiQuery.IsTextShown(Host, panel.ProgressText));
        });
        words = Dialog<InGameGuideNPCNoticeDialog>();
        Headless.Run(30);
        Assert.Equal(!closedWords, words.isEnter);
        Assert.Equal(!closedWords, UiQuery.IsTextShown(Host, "Tap to continue"));
    }
}

using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage;

/// <summary>
/// A test of a guide's finger on the shipped data: a guide quest starts its pointer, and the finger must
/// stand on the control the player has to tap next, screen after screen, as the player taps them.
/// </summary>
public abstract class GuideFingerTest : ShippedGameTest
{
    protected static GuideInteractorManager Pointers => GuideInteractorManager.Instance;

    /// <summary>
    /// A new account on a build where every content is open, its screens left as a player finds them: each
    /// built when the guide or the player first needs it.
    /// </summary>
    protected void Boot()
    {
        UseReviewBuild();
        BootNewAccount(buildEveryScreen: false);
    }

    /// <summary>Makes the chain's last quest the current one and starts its finger, as its tutorial does.</summary>
    protected static void Play(params object[] chain)
    {
        Support.GuideChain.Use(chain);
        QuestContainer.ClearGuideQuestOrder = chain.Length - 1;
        GuideQuestManager.Instance.SelectCurrentGuide();
        Pointers.PlayGuide(GuideQuestManager.Instance.GetCurrentGuide());
    }

    protected static bool QuestDone => GuideQuestManager.Instance.IsClearGuideQuest(GuideQuestManager.Instance.GetCurrentGuide());

    /// <summary>The finger is drawn on the control (its centre over the control's centre).</summary>
    protected void AssertFingerOn(Selectable? control, string what, int timeoutMilliseconds = 3000)
    {
        Assert.NotNull(control);
        var finger = Dialog<InGameGuideInteractorDialog>();
        var on = StepUntil(() => finger.FingerCentre is { } c && control!.Rect.WasDrawn && Vector2.Distance(c, control.Rect.ScreenRect.Center) < 2f, timeoutMilliseconds);
        Assert.True(on, $"the finger is not on {what} (it is at {finger.FingerCentre?.ToString() ?? "nowhere"}, {what} at {control!.Rect.ScreenRect.Center})");
        // The finger is the guide's hand picture from the icon pages, not a painted bar.
        Assert.Contains(finger.m_uIGuideQuestClicker!.m_hand!.Sprite!.Texture, GameIcons.Pages(Host));
    }

    protected static Button BottomButton(ContentDetailList id) => Dialog<InGamePlayContentDialog>().m_contentButtonDatas.First(d => d.MenuID == id).btn!;

    protected static Button HeroTab(ContentDetailList id) => Dialog<CharacterContentNavBarDialog>().m_characterNavBarElements.First(e => e.Id == id).Button;
}

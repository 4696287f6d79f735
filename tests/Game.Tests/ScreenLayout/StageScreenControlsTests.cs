using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>
/// The stage screen with everything it shows at once (the guide quest ready to claim, the advert-buff strip, the
/// skill bar, the fallen allies' portraits, every event and offer, the idle reward, the boss challenge, the menus),
/// checked on what a tap reaches.
/// </summary>
public sealed class StageScreenControlsTests : FirstStageTest
{
    /// <summary>A drawn, usable control and the part of it a player sees (a control of a scrolling list only inside the list's window).</summary>
    private readonly record struct Shown(Selectable Control, RectF Rect)
    {
        public override string ToString() => $"{Control.SceneObject.Name} {Rect}";
    }

    private List<Shown> ShownControls()
    {
        var shown = new List<Shown>();
        foreach (var canvas in Presentation.Of(Host).Ui.Canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            foreach (var control in canvas.SceneObject.GetComponentsInChildren<Selectable>())
            {
                if (!control.IsActiveAndEnabled || !control.IsInteractable() || !control.Rect.WasDrawn) continue;
                var rect = control.Rect.ScreenRect;
                if (control.GetComponentInParent<ScrollView>() is { } scroll && (scroll.Viewport ?? scroll.GetComponent<LayoutRect>()) is { } view)
                    rect = rect.Intersect(view.ScreenRect);
                if (rect.Width > 1 && rect.Height > 1) shown.Add(new Shown(control, rect));
            }
        }
        return shown;
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    /// <summary>
    /// Every shown control is reached by a tap at the centre of what is seen of it, and no two of them share a
    /// piece of the screen. A button set on a tappable strip (the chat's "Join chat" on the chat strip) lies
    /// wholly inside it and is drawn over it: both are still reached, each where the player sees it.
    /// </summary>
    private void AssertNoTwoControlsOverlap(List<Shown> shown)
    {
        foreach (var s in shown)
            Assert.True(PointerReaches(s.Rect.Center, s.Control.SceneObject), $"a tap on {s} reaches {Covering(s.Control)}");
        for (var a = 0; a < shown.Count; a++)
        {
            for (var b = a + 1; b < shown.Count; b++)
            {
                var (one, other) = (shown[a], shown[b]);
                if (IsUnder(one.Control.SceneObject, other.Control.SceneObject) || IsUnder(other.Control.SceneObject, one.Control.SceneObject)) continue;
                var shared = one.Rect.Intersect(other.Rect);
                if (shared.Width <= 0 || shared.Height <= 0) continue;
                var onStrip = (Inside(one.Rect, other.Rect) && PointerReaches(one.Rect.Center, one.Control.SceneObject))
                    || (Inside(other.Rect, one.Rect) && PointerReaches(other.Rect.Center, other.Control.SceneObject));
                Assert.True(onStrip, $"{one} and {other} overlap");
            }
        }
    }

    [Fact]
    public void With_the_guide_quest_ready_and_the_advert_strip_open_a_tap_on_claim_claims_the_quest_and_no_two_stage_controls_overlap()
    {
        BootToTheStage();
        // The player plays 1-4, which opens the advert buffs: their strip shows itself on the stage screen.
        DungeonDataContainer.Farm_Progress_Stage = 4;
        DungeonDataContainer.Farm_Clear_Max_Stage = 3;
        ReachStage(4);
        DungeonDataManager.Instance.SetFarmAutoBossChallengeMode(false);
        DungeonManager.Instance.InitPlayDungeon();
        var strip = Dialog<AdBuffBackGroundDialog>();
        Assert.True(StepUntil(() => strip.isEnter && strip.m_showAdBuffPopup!.Rect.WasDrawn, 5000), "the advert-buff strip did not open at 1-4");
        // Every event and offer the main screen can show, the idle reward ready to take, and the stage's waves
        // fought down to the boss challenge.
        var menu = Dialog<InGamePlayMenuDialog>();
        foreach (var button in menu._eventBtns.Concat(new[] { menu.m_passBtn!, menu.m_seasonPassBtn!, menu.m_shopSpecialQuickLinkBtn!, menu.allyRotatePackageBtn!, menu.m_PreregistGiftBtn! }.Select(b => b.SceneObject)))
            button.SetActive(true);
        Message.Send(new ReadyStageCooltimeRewardMsg());
        Assert.True(PlayUntil(() => Strip().BossButtonShown, 120000), "the stage's waves were not fought down to the boss challenge");
        // The first guide quest is done: its claim button shows.
        var panel = Dialog<InGameGuideQuestDialog>();
        var quest = GuideQuestManager.Instance.GetCurrentGuide()!;
        GuideQuestManager.Instance.AddEventCount(quest.QuestType, quest.QuestParam);
        var claim = panel.m_questRecvReward!;
        Assert.True(StepUntil(() => panel.ClaimShown && claim.Rect.WasDrawn, 5000), "the guide quest's claim button is not shown");
        for (var i = 0; i < 3; i++) Headless.Step();

        // The two starting allies fall: their portraits count their return down beside the battle.
        var units = AllyControllerManager.Instance;
        foreach (var unit in units.ShownAllies.ToList()) units.DeadAlly(unit.MyAllyData!);
        var portraits = Dialog<AllyStatePortraitDialog>();
        for (var i = 0; i < 3; i++) Headless.Step();

        var shown = ShownControls();
        foreach (var expected in new Selectable[] { claim, strip.m_showAdBuffPopup!, menu.m_readyIdleRewardBtn!, Dialog<SkillSlotDialog>().SceneObject.GetComponentsInChildren<Button>().First() })
            Assert.Contains(shown, s => s.Control == expected);
        Assert.NotNull(UiQuery.FindControl(Host, "Boss"));
        AssertNoTwoControlsOverlap(shown);
        // No control lies over a portrait either.
        Assert.Equal(2, portraits.Shown.Count());
        foreach (var portrait in portraits.Shown)
        {
            var at = portrait.SceneObject.GetComponent<LayoutRect>()!;
            Assert.True(at.WasDrawn, $"{portrait.SceneObject.Name} is not drawn");
            foreach (var s in shown)
            {
                var shared = s.Rect.Intersect(at.ScreenRect);
                Assert.False(shared.Width > 0 && shared.Height > 0, $"{s} lies over the fallen ally's portrait at {at.ScreenRect}");
            }
        }

        // The tap at the claim button's centre claims the quest, and opens no advert-buff popup.
        var order = QuestContainer.ClearGuideQuestOrder;
        TapAt(claim.Rect.ScreenRect.Center);
        Assert.Equal(quest.QuestOrder, QuestContainer.ClearGuideQuestOrder);
        Assert.NotEqual(order, QuestContainer.ClearGuideQuestOrder);
        Assert.False(LoadedDialog<AdBuffDialog>() is { isEnter: true }, "the tap on claim opened the advert buffs");
    }
}

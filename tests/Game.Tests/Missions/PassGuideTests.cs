using Korvane.Game.Tests.Stage;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>The pass guide leads a player with stage steps waiting from the main screen to a free claim, its finger on each control in turn.</summary>
public sealed class PassGuideTests : GuideFingerTest
{
    [Fact]
    public void The_pass_guide_points_at_the_pass_button_then_the_stage_banner_then_a_free_claim_and_leaving_the_detail_points_back_at_the_banner()
    {
        Boot();
        DungeonDataManager.Instance.SetFarmClearMaxStage(3);
        Play(GuideChain.Quest(1, V2Enum_EventType.MonsterKill, 1), GuideChain.Quest(2, V2Enum_EventType.PassFreeRewardClaim, 1));
        var menu = Dialog<InGamePlayMenuDialog>();
        AssertFingerOn(menu.m_passBtn, "the main screen's Pass button");

        Tap(menu.m_passBtn!);
        var list = Dialog<InGamePassDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the pass list did not open");
        var banner = list.m_uIPassDatas[V2Enum_PassType.Stage].m_enterPass;
        AssertFingerOn(banner, "the stage pass banner's Open button");

        Tap(banner!);
        var detail = Dialog<InGamePassConditionDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the pass detail did not open");
        var claim = detail.m_passGuideElementInteractor?.SceneObject.GetComponent<Engine.Ui.Button>();
        AssertFingerOn(claim, "a free claim button of the stage pass");
        Assert.Contains(detail.ShownRows, r => r.m_freeReward.RecvBtn == claim && r.m_freeReward.Claimable);
        // Scrolled to the last step and back, the rows are reused and the finger comes back to the claim.
        detail.m_stepScroll!.StopMovement();
        detail.m_stepScroll.VerticalNormalizedPosition = 0f;
        for (var i = 0; i < 5; i++) Headless.Step();
        detail.m_stepScroll.StopMovement();
        detail.m_stepScroll.VerticalNormalizedPosition = 1f;
        for (var i = 0; i < 5; i++) Headless.Step();
        Assert.Equal(V2Enum_EventType.PassFreeRewardClaim, Pointers.GetCurrentGuide());
        claim = detail.m_passGuideElementInteractor?.SceneObject.GetComponent<Engine.Ui.Button>();
        AssertFingerOn(claim, "the free claim after scrolling");

        // Closed before the claim, the finger goes back to the banner; the claim itself ends the quest.
        detail.BackKeyCall();
        Assert.True(StepUntil(() => !detail.isEnter, 5000));
        AssertFingerOn(banner, "the banner after leaving the detail");
        Tap(banner!);
        Assert.True(StepUntil(() => detail.isEnter, 5000));
        claim = detail.m_passGuideElementInteractor?.SceneObject.GetComponent<Engine.Ui.Button>();
        AssertFingerOn(claim, "the free claim after opening the detail again");
        Tap(claim!);
        Assert.True(QuestDone, "the claim did not complete the pass quest");
        Assert.Equal(V2Enum_EventType.Max, Pointers.GetCurrentGuide());
    }
}

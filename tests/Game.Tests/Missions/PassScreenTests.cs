using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>The level pass screens on the shipped data: the list opened from the main screen, a level's steps and a claim made with a step's button.</summary>
public sealed class PassScreenTests : ShippedGameTest
{
    private static T Dialog<T>() where T : Component => UIManager.Instance.Get(typeof(T).Name)!.GetComponent<T>()!;

    private void Tap(Selectable control)
    {
        Assert.True(StepUntil(() => control.Rect.WasDrawn && control.IsInteractable(), 5000), $"{control.SceneObject.Name} is not on screen");
        Headless.Input.PressPointer(control.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    [Fact]
    public void The_stage_pass_pays_its_reached_free_steps_from_a_step_s_claim_button_and_marks_them_claimed()
    {
        // The pass opens at stage 5; the review build opens every content for a new account.
        UseReviewBuild();
        BootNewAccount();
        DungeonDataManager.Instance.SetFarmClearMaxStage(3);
        Click("Pass");
        var list = Dialog<InGamePassDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the pass list did not open");
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Stage Pass 1"), 5000), "the stage pass banner is not drawn");
        Tap(list.m_uIPassDatas[V2Enum_PassType.Stage].m_enterPass!);

        var detail = Dialog<InGamePassConditionDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the pass detail did not open");
        Assert.Equal(10, detail.ShownRows.Count);
        Assert.Equal("1-1", detail.ShownRows[0].StepText);
        Assert.True(detail.ShownRows[0].m_freeReward.Claimable);
        Assert.True(detail.ShownRows[1].m_freeReward.Claimable);
        Assert.False(detail.ShownRows[2].m_freeReward.Claimable);
        Assert.False(detail.ShownRows[0].m_paidReward.Claimable);
        Assert.StartsWith("Premium", detail.PriceText, StringComparison.Ordinal);

        var dia = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);
        // Either claim button claims every waiting step of the level; the list rests on the last step reached.
        var level = PassManager.Instance.GetPassData(PassData.IndexBase + 1)!;
        Assert.True(PassManager.Instance.IsReadyReward(level), "nothing waits: count " + PassManager.Instance.PassCurrentCount(V2Enum_PassType.Stage));
        // The player scrolls the step list to its top.
        detail.m_stepScroll!.StopMovement();
        detail.m_stepScroll.VerticalNormalizedPosition = 1f;
        for (var i = 0; i < 3; i++) Headless.Step();
        var button = detail.ShownRows[1].m_freeReward.RecvBtn!;
        Assert.True(StepUntil(() => button.Rect.WasDrawn, 5000));
        var hit = Korvane.Engine.Ui.Presentation.Of(Host).Ui.HitTest(button.Rect.ScreenRect.Center);
        Assert.True(hit is not null && (hit.SceneObject == button.SceneObject || hit.SceneObject.Parent == button.SceneObject), "the tap reaches " + hit?.SceneObject.Name + " under " + hit?.SceneObject.Parent?.Name);
        Tap(button);
        Assert.Equal(dia + 40, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
        Assert.True(detail.ShownRows[0].m_freeReward.Claimed);
        Assert.True(detail.ShownRows[1].m_freeReward.Claimed);
        Assert.Equal(3, PassManager.Instance.RecvFreeRewardStep(PassManager.Instance.GetPassData(PassData.IndexBase + 1)));
    }

    [Fact]
    public void The_detail_shows_fame_as_its_mark_and_level_the_stage_as_its_chapter_and_number_and_other_kinds_as_a_count()
    {
        UseReviewBuild();
        BootNewAccount();
        DungeonDataManager.Instance.SetFarmClearMaxStage(3);
        var passes = PassManager.Instance;
        var detail = Dialog<InGamePassConditionDialog>();
        bool Drawn(Component c) => c.SceneObject.ActiveInHierarchy && c.SceneObject.GetComponent<LayoutRect>()!.WasDrawn;

        passes.ShowPassDialog(V2Enum_PassType.Fame);
        Assert.True(StepUntil(() => detail.isEnter && Drawn(detail.m_currentFameMark!), 5000), "the fame mark is not drawn");
        var fame = passes.PassCurrentCount(V2Enum_PassType.Fame);
        Assert.True(UiQuery.IsTextShown(Host, passes.GetConvertPassCountText(V2Enum_PassType.Fame, fame)));
        Assert.NotNull(detail.m_currentFameMark!.Sprite);
        Assert.False(detail.m_currentStageName!.SceneObject.ActiveSelf);
        Assert.False(detail.m_currentCombatPower!.SceneObject.ActiveSelf);
        // Each fame step shows its threshold's mark and level, not a bare number.
        var row = detail.ShownRows[0];
        Assert.True(Drawn(row.m_currentFameIcon!) && row.m_currentFameIcon!.Sprite is not null);
        Assert.False(row.m_currentStep!.SceneObject.ActiveSelf);
        Assert.StartsWith("Lv.", row.m_currentFameLevel!.Text, StringComparison.Ordinal);
        IDialog.RequestDialogExit<InGamePassConditionDialog>();
        Assert.True(StepUntil(() => !detail.isEnter, 5000));

        passes.ShowPassDialog(V2Enum_PassType.Stage);
        Assert.True(StepUntil(() => detail.isEnter && Drawn(detail.m_currentStageName!), 5000), "the stage name is not drawn");
        var stage = passes.PassCurrentCount(V2Enum_PassType.Stage);
        var chapter = LocalStringManager.Instance.GetLocalString(DungeonDataManager.Instance.GetStageData((int)stage)!.ChapterNameLocalKey);
        Assert.True(UiQuery.IsTextShown(Host, chapter));
        Assert.True(UiQuery.IsTextShown(Host, passes.GetConvertPassCountText(V2Enum_PassType.Stage, stage)));
        Assert.False(detail.m_currentFameMark.SceneObject.ActiveSelf);
        Assert.False(detail.m_currentCombatPower.SceneObject.ActiveSelf);
        Assert.True(detail.ShownRows[0].m_currentStep!.SceneObject.ActiveSelf);
        Assert.False(detail.ShownRows[0].m_currentFameIcon!.SceneObject.ActiveSelf);
        IDialog.RequestDialogExit<InGamePassConditionDialog>();
        Assert.True(StepUntil(() => !detail.isEnter, 5000));

        passes.ShowPassDialog(V2Enum_PassType.CombatPower);
        Assert.True(StepUntil(() => detail.isEnter && Drawn(detail.m_currentCombatPower), 5000), "the combat power is not drawn");
        Assert.Equal(passes.GetConvertPassCountText(V2Enum_PassType.CombatPower, passes.PassCurrentCount(V2Enum_PassType.CombatPower)), detail.m_currentCombatPower.Text);
        Assert.False(detail.m_currentStageName.SceneObject.ActiveSelf);
        Assert.False(detail.m_currentFameMark.SceneObject.ActiveSelf);
    }
}

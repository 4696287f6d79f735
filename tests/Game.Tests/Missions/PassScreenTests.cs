using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>The level pass screens on the shipped data: the list opened from the main screen, a level's steps and a claim made with a step's button.</summary>
public sealed class PassScreenTests : ShippedGameTest
{
    /// <summary>Whether a slot's claimable ring is drawn around its icon, in the claim colour.</summary>
    private bool RingDrawn(UIPassConditionElement.Slot slot)
    {
        Headless.Step();
        var icon = slot.Icon!.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        return Host.DrawList.Commands.ToArray().Any(c => c.Color == Palette.On && c.Rect.Width > icon.Width && c.Rect.Height > icon.Height && c.Rect.Contains(icon.Center));
    }

    /// <summary>A new player of the review build at stage 3 opens the pass list by its button, then the stage pass's detail.</summary>
    private InGamePassConditionDialog OpenStagePassDetail()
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
        return detail;
    }

    [Fact]
    public void The_stage_pass_pays_its_reached_free_steps_from_a_step_s_claim_button_and_marks_them_claimed()
    {
        var detail = OpenStagePassDetail();
        Assert.Equal(10, detail.m_passElementInfinityScroll!.Items.Count);
        Assert.Equal("1-1", detail.StepRow(0)!.StepText);
        Assert.True(detail.StepRow(0)!.m_freeReward.Claimable);
        Assert.True(detail.StepRow(1)!.m_freeReward.Claimable);
        Assert.False(detail.StepRow(2)!.m_freeReward.Claimable);
        Assert.False(detail.StepRow(0)!.m_paidReward.Claimable);
        Assert.StartsWith("Premium", detail.PriceText, StringComparison.Ordinal);

        var dia = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);
        // Either claim button claims every waiting step of the level; the list rests on the last step reached.
        var level = PassManager.Instance.GetPassData(PassData.IndexBase + 1)!;
        Assert.True(PassManager.Instance.IsReadyReward(level), "nothing waits: count " + PassManager.Instance.PassCurrentCount(V2Enum_PassType.Stage));
        // The player scrolls the step list to its top.
        detail.m_stepScroll!.StopMovement();
        detail.m_stepScroll.VerticalNormalizedPosition = 1f;
        for (var i = 0; i < 3; i++) Headless.Step();
        var button = detail.StepRow(1)!.m_freeReward.RecvBtn!;
        Assert.True(StepUntil(() => button.Rect.WasDrawn, 5000));
        var hit = Korvane.Engine.Ui.Presentation.Of(Host).Ui.HitTest(button.Rect.ScreenRect.Center);
        Assert.True(hit is not null && (hit.SceneObject == button.SceneObject || hit.SceneObject.Parent == button.SceneObject), "the tap reaches " + hit?.SceneObject.Name + " under " + hit?.SceneObject.Parent?.Name);
        // A waiting reward glows around its icon; a locked one does not.
        Assert.True(RingDrawn(detail.StepRow(1)!.m_freeReward), "the claimable step's icon has no ring");
        Assert.False(RingDrawn(detail.StepRow(2)!.m_freeReward), "a step not reached has the claimable ring");
        Tap(button);
        Assert.Equal(dia + 40, GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia));
        Headless.Step();
        Assert.False(RingDrawn(detail.StepRow(1)!.m_freeReward), "a claimed step keeps the claimable ring");
        Assert.True(detail.StepRow(0)!.m_freeReward.Claimed);
        Assert.True(detail.StepRow(1)!.m_freeReward.Claimed);
        Assert.Equal(3, PassManager.Instance.RecvFreeRewardStep(PassManager.Instance.GetPassData(PassData.IndexBase + 1)));
    }

    /// <summary>
    /// A level's purchase rewards as the player sees them: one shared goods icon from the reward pool each,
    /// in order, with its amount drawn on it, and its name (a goods without a grade) or its grade letter.
    /// </summary>
    private void ShowsPurchaseRewards(List<UIGlobalGoodsRewardIconElement> icons, PassData level)
    {
        var frame = Host.DrawList.Commands.ToArray();
        bool DrawnIn(string text, RectF rect) => frame.Any(c => c.Kind == DrawKind.Text && c.Text == text && rect.Contains(c.Rect.Center));
        var shown = icons.Where(i => i.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(level.ShopRewardData.Count, shown.Count);
        // The diamonds' short name is read on its tile.
        var dia = shown[level.ShopRewardData.FindIndex(r => r.V2Enum_Goods == V2Enum_Goods.Point && r.Index == (int)V2Enum_Point.Dia)];
        Assert.True(DrawnIn("Diamonds", dia.SceneObject.GetComponent<LayoutRect>()!.ScreenRect), "the diamonds are not named on their icon");
        for (var i = 0; i < shown.Count; i++)
        {
            var (icon, reward) = (shown[i], level.ShopRewardData[i]);
            Assert.Equal(RewardManager.IconTemplateName_NoneParticle, icon.SceneObject.Name);
            var rect = icon.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            Assert.True(DrawnIn(UIGlobalGoodsRewardIconElement.FormatAmount(reward.V2Enum_Goods, reward.Index, reward.Amount), rect), $"the amount of reward {i} is not drawn on its icon");
            var name = UIGlobalGoodsRewardIconElement.OwnGoodsName(reward.V2Enum_Goods, reward.Index)!;
            var grade = GoodsManager.Instance.GetGoodsGrade((int)reward.V2Enum_Goods, reward.Index);
            if (grade == V2Enum_Grade.Max)
            {
                // Its name across the top when its letters fit the tile, else no name at all: never one spilling over the frame.
                var label = icon.m_name_Text!;
                if (DrawnIn(name, rect)) Assert.True(label.LastDrawnLayout!.Width <= label.Rect.ScreenRect.Width + 0.5f, $"the name {name} spills out of its icon");
                else Assert.DoesNotContain(frame, c => c.Kind == DrawKind.Text && c.Text == name);
            }
            else
            {
                // Too small a tile for both: the grade letter shows, the name does not.
                Assert.True(DrawnIn(grade.ToString(), rect), $"the grade {grade} of {name} is not drawn on its icon");
                Assert.False(DrawnIn(name, rect), $"the name {name} is drawn over its small icon");
            }
        }
    }

    [Fact]
    public void A_pass_with_a_shortcut_shows_its_go_button_as_a_plate_on_its_banner_and_the_button_closes_the_list_for_its_target()
    {
        UseReviewBuild();
        BootNewAccount();
        Click("Pass");
        var list = Dialog<InGamePassDialog>();
        var tower = list.m_uIPassDatas[V2Enum_PassType.TrialTower];
        var go = tower.m_shortCut!;
        Assert.True(StepUntil(() => list.isEnter && go.Rect.WasDrawn, 5000), "the trial tower banner's shortcut is not drawn");
        Assert.False(list.m_uIPassDatas[V2Enum_PassType.Stage].m_shortCut!.SceneObject.ActiveInHierarchy);
        // The button's plate is drawn in a colour that stands out from the banner under it, with its text on it.
        Headless.Step();
        var rect = go.Rect.ScreenRect;
        var banner = tower.m_passBanner!.Color;
        var frame = Host.DrawList.Commands.ToArray();
        Assert.Contains(frame, c => c.Kind == DrawKind.Text && c.Text == "Go" && rect.Contains(c.Rect.Center));
        var plate = frame.Last(c => c.Kind != DrawKind.Text && c.Rect.Width >= rect.Width - 1 && c.Rect.Height >= rect.Height - 1 && c.Rect.Contains(rect.Center) && c.Rect.Width < rect.Width * 2);
        var contrast = Math.Abs(plate.Color.R - banner.R) + Math.Abs(plate.Color.G - banner.G) + Math.Abs(plate.Color.B - banner.B);
        Assert.True(contrast > 0.15f, $"the shortcut's plate {plate.Color} hardly differs from the banner {banner}");

        Tap(go);
        Assert.True(StepUntil(() => !list.isEnter, 5000), "the pass list stayed open after its shortcut");
        Assert.True(StepUntil(() => UIManager.Instance.Get(nameof(UISibling.StageContentMapDialog))?.GetComponent<IDialog>() is { isEnter: true }, 5000), "the shortcut did not open the stage map");
    }

    [Fact]
    public void Before_the_first_clear_the_stage_pass_reads_the_first_chapter_at_step_0_and_shows_its_rewards_on_the_shared_icons()
    {
        UseReviewBuild();
        BootNewAccount();
        var passes = PassManager.Instance;
        Assert.Equal(0, passes.PassCurrentCount(V2Enum_PassType.Stage));
        var first = DungeonDataManager.Instance.GetStageData(1)!;
        var progress = first.ChapterNumber + "-0";
        Click("Pass");
        var list = Dialog<InGamePassDialog>();
        var banner = list.m_uIPassDatas[V2Enum_PassType.Stage];
        Assert.True(StepUntil(() => list.isEnter && UiQuery.IsTextShown(Host, "Progress " + progress), 5000), "the banner's progress reads " + banner.m_passProgress!.Text);
        ShowsPurchaseRewards(banner.m_uIGlobalGoodsRewardIconElements, banner.m_focusData!);
        Tap(banner.m_enterPass!);

        var detail = Dialog<InGamePassConditionDialog>();
        var chapter = LocalStringManager.Instance.GetLocalString(first.ChapterNameLocalKey);
        Assert.True(StepUntil(() => detail.isEnter && UiQuery.IsTextShown(Host, progress) && UiQuery.IsTextShown(Host, chapter), 5000),
            $"the detail's progress reads '{detail.m_currentStageNumber!.Text}' '{detail.m_currentStageName!.Text}'");
        // The value stands on the caption's line, beside it.
        var caption = detail.m_passCurrentStepText!.Rect.ScreenRect;
        var value = detail.m_currentStageNumber.Rect.ScreenRect;
        Assert.Equal("Progress", detail.m_passCurrentStepText.Text);
        Assert.InRange(value.Center.Y, caption.Y, caption.YMax);
        Assert.True(value.X >= caption.X + caption.Width * 0.5f);
        ShowsPurchaseRewards(detail.m_uIGlobalGoodsRewardIconElements, detail.m_focusData!);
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
        var row = detail.StepRow(0)!;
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
        Assert.True(detail.StepRow(0)!.m_currentStep!.SceneObject.ActiveSelf);
        Assert.False(detail.StepRow(0)!.m_currentFameIcon!.SceneObject.ActiveSelf);
        IDialog.RequestDialogExit<InGamePassConditionDialog>();
        Assert.True(StepUntil(() => !detail.isEnter, 5000));

        passes.ShowPassDialog(V2Enum_PassType.CombatPower);
        Assert.True(StepUntil(() => detail.isEnter && Drawn(detail.m_currentCombatPower), 5000), "the combat power is not drawn");
        Assert.Equal(passes.GetConvertPassCountText(V2Enum_PassType.CombatPower, passes.PassCurrentCount(V2Enum_PassType.CombatPower)), detail.m_currentCombatPower.Text);
        Assert.False(detail.m_currentStageName.SceneObject.ActiveSelf);
        Assert.False(detail.m_currentFameMark.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_step_list_builds_only_the_rows_in_view_and_rests_on_the_last_step_reached_or_at_either_end()
    {
        UseReviewBuild();
        BootNewAccount();
        var passes = PassManager.Instance;
        var level = passes.GetPassData(PassData.IndexBase + 1)!;
        var steps = level.passConditionRewardDatas;
        Assert.True(steps.Count >= 9, "the first stage pass level is too short for the test");
        DungeonDataManager.Instance.SetFarmClearMaxStage((int)steps[7].ConditionClearParam);
        Assert.Equal(steps[7].ConditionClearParam, passes.PassCurrentCount(V2Enum_PassType.Stage));
        var detail = Dialog<InGamePassConditionDialog>();
        passes.ShowPassDialog(V2Enum_PassType.Stage);
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the pass detail did not open");
        Assert.Same(level, detail.m_focusData);
        var list = detail.m_passElementInfinityScroll!;
        var view = list.SceneObject.GetComponent<LayoutRect>()!;

        // Where a step's row is drawn in the view, with its own threshold written in it; null while it is out of view.
        RectF? Drawn(int index)
        {
            Headless.Step();
            if (list.GetCard(steps[index]) is not UIPassConditionElement row) return null;
            var rect = row.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
            if (!view.ScreenRect.Contains(rect.Center)) return null;
            var text = passes.GetConvertPassCountText(V2Enum_PassType.Stage, steps[index].ConditionClearParam);
            return Host.DrawList.Commands.ToArray().Any(c => c.Kind == DrawKind.Text && c.Text == text && rect.Contains(c.Rect.Center)) ? rect : null;
        }

        // The last step reached sits in the middle of the view; the first is out of view.
        Assert.True(StepUntil(() => Drawn(7) is not null, 5000), "the last step reached is not drawn");
        var box = view.ScreenRect;
        Assert.InRange(Drawn(7)!.Value.Center.Y, box.Center.Y - UIPassConditionElement.Height, box.Center.Y + UIPassConditionElement.Height);
        Assert.Null(Drawn(0));
        var rows = list.m_list!.Rows.ToList();

        // Past the level's last threshold the list rests at its end, the last step at the bottom of the view.
        DungeonDataManager.Instance.SetFarmClearMaxStage((int)level.IsMaxClearParam + 1);
        detail.ScrollMoveToFocusElement();
        Assert.True(StepUntil(() => Drawn(steps.Count - 1) is not null, 5000), "the last step is not drawn");
        Assert.InRange(box.YMax - Drawn(steps.Count - 1)!.Value.YMax, 0, UIPassConditionElement.Height / 2);

        // The next level, whose first threshold is not reached: its list rests at the top, on its first step.
        var next = passes.GetNextLevelPass(level)!;
        Assert.True(passes.PassCurrentCount(V2Enum_PassType.Stage) < next.IsMinClearParam);
        detail.OnClick_NextBtn();
        Assert.Same(next, detail.m_focusData);
        steps = next.passConditionRewardDatas;
        Assert.True(StepUntil(() => Drawn(0) is not null, 5000), "the next level's first step is not drawn");
        Assert.InRange(Drawn(0)!.Value.Y - box.Y, 0, UIPassConditionElement.Height / 2);
        // Its steps are drawn by the same row objects as the first level's: no row was made again.
        Assert.Equal(rows, list.m_list.Rows);
        Assert.All(rows, r => Assert.True(r.IsAlive()));
    }

    [Fact]
    public void An_unbought_pass_s_premium_button_is_framed_by_its_light_not_striped_across_its_top()
    {
        var detail = OpenStagePassDetail();
        Headless.Step();
        Assert.True(detail.m_buyLightImg!.ActiveInHierarchy, "the unbought pass's button has no light");
        var button = detail.m_buyBtn!.Rect.ScreenRect;
        var light = detail.m_buyLightImg.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.True(light.X < button.X && light.Y < button.Y && light.XMax > button.XMax && light.YMax > button.YMax, $"the light {light} does not frame the button {button}");
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.RectOutline && c.Rect == light);
    }
}

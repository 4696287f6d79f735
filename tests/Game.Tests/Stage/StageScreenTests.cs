/*
 * Drives the stage dialogs and HP bars without a display and checks the state they expose. A
 * typical test writes the static progress fields in DungeonDataContainer, opens a dialog, then
 * feeds it Message.Send calls or button handlers and reads its properties back. Time passes only
 * when a test asks for it, through Headless.Step with a chosen FrameSeconds or through the
 * inherited Run. Progress fields are set before the dialog opens or the message goes out where the
 * expected result depends on them, so keep that order when editing.
 */
using Korvane.Game.Tests.Support;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage;

public class StageScreenTests : StageTest
{
    /// <summary>
    /// Builds a dialog by hand on its own scene object. dialogView is assigned before Load, and
    /// Load runs before Enter; the gauge test repeats the same sequence because it needs a canvas
    /// as parent.
    /// </summary>
    private T Open<T>() where T : IDialog, new()
    {
        var obj = new SceneObject(Host, typeof(T).Name);
        var dialog = obj.AddComponent<T>();
        dialog.dialogView = obj;
        dialog.Load();
        dialog.Enter();
        return dialog;
    }

    /// <summary>
    /// The bar itself jumps to the new ratio with no frame stepped, while the shadow stays at 1
    /// until frames pass.
    /// </summary>
    [Fact]
    public void The_single_bar_drops_at_once_and_its_shadow_trails_then_rises_with_it()
    {
        var bar = new SceneObject(Host, "Bar").AddComponent<UIHPBarElement>();
        bar.SetHPRatio(0.4f);
        Assert.Equal(0.4f, bar.HPBar!.fillAmount);
        Assert.Equal(1f, bar.HPBarShadow!.fillAmount);
        Headless.FrameSeconds = 0.01f;
        // 14 frames of 0.01 s make 0.14 s, by which time the shadow is about halfway from 1 to
        // 0.4, that is near 0.7. The range leaves 0.04 either side for the easing.
        for (var i = 0; i < 14; i++) Headless.Step();
        Assert.InRange(bar.HPBarShadow.fillAmount, 0.66f, 0.74f);
        // 0.9 is above the trailing shadow, so the shadow is lifted to it at once, without another
        // step.
        bar.SetHPRatio(0.9f);
        Assert.Equal(0.9f, bar.HPBarShadow.fillAmount);
    }

    [Fact]
    public void The_multi_bar_drains_the_broken_bars_in_turn_and_cycles_its_colours()
    {
        var bar = new SceneObject(Host, "Multi").AddComponent<UIHPBarElement_Multi>();
        bar.ColorHPBar.AddRange(new[] { Color.Red, Color.Green, Color.Blue });
        bar.ResetHPBar();
        // Two whole bars are broken and the third stands at 0.7. The drain plays over frames: the
        // first bar is empty after one step, the second is showing after 16 steps (0.32 s), and
        // the third has settled after 46 (0.92 s).
        bar.SetHPRatio(2, 0.7f);
        Headless.FrameSeconds = 0.02f;
        Headless.Step();
        Assert.Equal(0f, bar.HPBar!.fillAmount);
        for (var i = 0; i < 15; i++) Headless.Step();
        Assert.Equal(1, bar.ShownBarCount);
        Assert.Equal(Color.Green, bar.HPBar.color);
        for (var i = 0; i < 30; i++) Headless.Step();
        Assert.Equal(2, bar.ShownBarCount);
        Assert.Equal(0.7f, bar.HPBar.fillAmount);
        Assert.Equal(Color.Blue, bar.HPBar.color);
        // The sub bar carries the colour of the bar after the shown one. With three colours and
        // bar 2 showing blue, the next index 3 wraps round to 0, red.
        Assert.Equal(Color.Red, bar.SubHPBar!.color);
        // With no colours listed there is nothing to cycle through, so the colour falls back to
        // white.
        var plain = new SceneObject(Host, "Plain").AddComponent<UIHPBarElement_Multi>();
        plain.ResetHPBar();
        Assert.Equal(Color.White, plain.GetCurrentColor());
    }

    [Fact]
    public void The_progress_panel_follows_the_stage_loop_views()
    {
        DungeonDataContainer.Farm_Progress_Stage = 57;
        DungeonDataContainer.Farm_Reach_Max_Stage = 57;
        var panel = Open<DungeonProcessDialog>();
        var row = DungeonDataManager.Instance.GetStageData(57)!;
        Message.Send(new StartFarmDungeonMsg { CurrentStageData = row });
        Assert.Equal(DungeonProcessDialog.View.Farm, panel.CurrentView);
        // A chapter holds 50 stages, so stage 57 is chapter 2, stage 7.
        Assert.Equal("2-7", panel.StageNumber);
        Assert.True(panel.ElementButtonShown);
        Assert.Equal(V2Enum_ElementType.Fire, panel.ElementBenefit);

        Message.Send(new FarmDungeonProcressMsg { TotalMonster = 20, CurrentMonster = 10 });
        Assert.Equal(0.5f, panel.WaveGauge);
        Assert.False(panel.BossButtonShown);
        // 25 kills of 20 would be 1.25, but the gauge is capped at 1. A full gauge gives way to
        // the boss button.
        Message.Send(new FarmDungeonProcressMsg { TotalMonster = 20, CurrentMonster = 25 });
        Assert.Equal(1f, panel.WaveGauge);
        Assert.True(panel.BossButtonShown);
        Assert.False(panel.WaveGaugeShown);

        Message.Send(new StartFarmDungeon_BossMsg { CurrentStageData = row, ShowBossAlarm = true });
        // CurrentTime is time elapsed, not time left: 30 - 12.4 = 17.6, shown as 18s.
        Message.Send(new DungeonBossTimeMsg { TotalTime = 30, CurrentTime = 12.4f });
        Message.Send(new DungeonBossHpMsg { MaxHP = 200, CurrentHP = 50 });
        Assert.Equal(DungeonProcessDialog.View.Boss, panel.CurrentView);
        Assert.Equal("18s", panel.BossTimeText);
        Assert.Equal(0.25f, panel.BossHpRatio);

        // Replaying below the farthest stage: no gauge, the short-cut to the farthest stage.
        DungeonDataContainer.Farm_Progress_Stage = 40;
        DungeonDataContainer.Farm_Reach_Max_Stage = 62;
        Message.Send(new StartFarmDungeonMsg { CurrentStageData = DungeonDataManager.Instance.GetStageData(40) });
        Assert.True(panel.RepeatShown);
        Assert.Equal("2- 12", panel.ShortCutText);
        // The short-cut moves progress to the farthest stage, 62, and also switches the automatic
        // boss challenge on.
        panel.OnClick_GoShortCutStage();
        Assert.Equal(62, DungeonDataContainer.Farm_Progress_Stage);
        Assert.True(DungeonDataContainer.AutoBossChallenge);
    }

    /// <summary>
    /// Covers the start, middle and three-quarter positions of both gauges; 15 of 20 gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(10, 0.5f)]
    [InlineData(15, 0.75f)]
    public void The_gauges_points_stand_between_their_start_and_end_marks_by_the_ratio(int killed, float ratio)
    {
        DungeonDataContainer.Farm_Progress_Stage = 57;
        DungeonDataContainer.Farm_Reach_Max_Stage = 57;
        // On a canvas, so the panel is drawn.
        var canvas = Korvane.Engine.Ui.UiKit.Canvas(Host, "Canvas");
        var obj = new SceneObject(Host, nameof(DungeonProcessDialog), canvas.SceneObject);
        var panel = obj.AddComponent<DungeonProcessDialog>();
        panel.dialogView = obj;
        panel.Load();
        panel.Enter();
        Assert.Equal((300f, 520f), (panel.m_farmPositionGaugeGap, panel.m_bossHpPositionGaugeGap));
        var row = DungeonDataManager.Instance.GetStageData(57)!;
        Message.Send(new StartFarmDungeonMsg { CurrentStageData = row });
        Message.Send(new FarmDungeonProcressMsg { TotalMonster = 20, CurrentMonster = killed });
        // Positions are read from drawn rectangles, so frames must run after the message before
        // they are compared.
        Headless.Step();
        Headless.Step();
        AssertBetween(panel.m_farmProcessGauge_PositionBar_Start!, panel.m_farmProcessGauge_PositionBar_End!, panel.m_farmProcessGauge_PositionBar_Point!, ratio);

        // The boss HP point: HP left of 20 is the same ratio.
        Message.Send(new StartFarmDungeon_BossMsg { CurrentStageData = row });
        // The same number now serves as HP remaining, so the boss point moves towards the end mark
        // as HP rises, not as damage is dealt.
        Message.Send(new DungeonBossHpMsg { MaxHP = 20, CurrentHP = killed });
        Headless.Step();
        Headless.Step();
        AssertBetween(panel.m_bossHpProcessGauge_PositionBar_Start!, panel.m_bossHpProcessGauge_PositionBar_End!, panel.m_bossHpProcessGauge_PositionBar_Point!, ratio);
    }

    /// <summary>
    /// Expects the point on the straight line between the marks, within 1 unit. With marks at x 100
    /// and 400, a ratio of 0.75 gives 325. The signed difference also works if the end mark lies to
    /// the left.
    /// </summary>
    private static void AssertBetween(Korvane.Engine.Ui.Image start, Korvane.Engine.Ui.Image end, Korvane.Engine.Ui.Image point, float ratio)
    {
        // Checked first, because the rectangle of something not drawn would make the position
        // checks meaningless.
        Assert.True(start.Rect.WasDrawn && end.Rect.WasDrawn && point.Rect.WasDrawn, "a gauge mark or its point is not drawn");
        var from = start.Rect.ScreenRect.Center;
        var to = end.Rect.ScreenRect.Center;
        var at = point.Rect.ScreenRect.Center;
        Assert.Equal(from.X + ratio * (to.X - from.X), at.X, 1f);
        Assert.Equal(from.Y, at.Y, 1f);
    }

    [Fact]
    public void Auto_boss_on_the_guide_hold_stage_only_shows_the_quest_notice()
    {
        var panel = Open<DungeonProcessDialog>();
        DungeonDataContainer.Farm_Progress_Stage = 9;
        // Quest 1 caps the stage at 9, equal to the current progress, so the click below must
        // leave auto boss off.
        GuideChain.Use(GuideChain.Quest(1, V2Enum_EventType.MonsterKill, 5, cap: 9), GuideChain.Quest(2, V2Enum_EventType.MonsterKill, 5));
        Assert.Equal(9, GuideQuestManager.Instance.LimitStage);
        panel.OnClick_FarmAutoBoss();
        Assert.False(DungeonDataContainer.AutoBossChallenge);
        // Clearing order 1 and selecting again makes quest 2 current. It has no cap, so LimitStage
        // becomes -1 and the same click now takes effect.
        QuestContainer.ClearGuideQuestOrder = 1;
        GuideQuestManager.Instance.SelectCurrentGuide();
        Assert.Equal(-1, GuideQuestManager.Instance.LimitStage);
        panel.OnClick_FarmAutoBoss();
        Assert.True(DungeonDataContainer.AutoBossChallenge);
        Assert.True(panel.AutoBossChecked);
    }

    /// <summary>
    /// Attack and defence tables are rated separately: against None monsters, Water reads 100% in
    /// one and 60% in the other. Only the None/None row expects Focus, which marks the entry
    /// matching the monsters' element.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_ElementType.None, V2Enum_ElementType.Water, false, "100%")]
    [InlineData(V2Enum_ElementType.None, V2Enum_ElementType.Water, true, "60%")]
    [InlineData(V2Enum_ElementType.None, V2Enum_ElementType.None, false, "100%")]
    [InlineData(V2Enum_ElementType.Fire, V2Enum_ElementType.Water, false, "250%")]
    [InlineData(V2Enum_ElementType.Fire, V2Enum_ElementType.None, false, "60%")]
    [InlineData(V2Enum_ElementType.Fire, V2Enum_ElementType.Grass, false, "75%")]
    public void The_element_popup_rates_each_element_against_the_monsters(V2Enum_ElementType monsters, V2Enum_ElementType entry, bool defence, string value)
    {
        var popup = Open<DungeonElementDescPopupDialog>();
        DungeonManager.Instance.ShowDungeonElementInfoPopup(monsters);
        var table = defence ? popup.dungeonDefenceDescElements : popup.dungeonAttackDescElements;
        var e = table.Single(x => x.v2Enum_ElementType == entry);
        Assert.Equal(value, e.Value);
        Assert.Equal(monsters == entry, e.Focus);
        Assert.Equal("160%", popup.NoneElementBenefit);
    }

    [Fact]
    public void A_notice_counts_down_closes_itself_and_runs_the_callback_once()
    {
        var notice = Open<DungeonNoticeDialog>();
        var calls = 0;
        Message.Send(new ShowFailDungeonMsg { DelayTime = 3, ActionCallBack = () => calls++ });
        Assert.Equal(DungeonNoticeDialog.Notice.Fail, notice.CurrentNotice);
        // Runs past the 3 second delay, so the notice has closed; the later Run shows that the
        // callback is not repeated.
        Run(3.5);
        Assert.Equal(DungeonNoticeDialog.Notice.None, notice.CurrentNotice);
        Assert.Equal(1, calls);
        Run(1);
        Assert.Equal(1, calls);
        // Halves round to the nearest even number, so 2.5 and 1.5 both give 2 and 0.5 gives 0.
        Assert.Equal(2, DungeonNoticeDialog.CountdownSeconds(2.5f));
        Assert.Equal(2, DungeonNoticeDialog.CountdownSeconds(1.5f));
        Assert.Equal(0, DungeonNoticeDialog.CountdownSeconds(0.5f));
    }

    /// <summary>
    /// Expected lines equal whole-number division plus one: 13 / 6 is 2, giving 3, and 5 / 5 is 1,
    /// giving 2.
    /// </summary>
    [Theory]
    [InlineData(13, 6, 3)]
    [InlineData(37, 6, 7)]
    [InlineData(5, 5, 2)]
    public void A_clear_notice_counts_its_reward_lines(int rewards, int columns, int lines)
    {
        var notice = Open<DungeonNoticeDialog>();
        notice.GridColumns = columns;
        var msg = new ShowClearDungeonMsg { DelayTime = 5, V2Enum_Dungeon = V2Enum_Dungeon.GoldDungeon };
        for (var i = 0; i < rewards; i++) msg.RewardDatas.Add(new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = Gold, Amount = 1 });
        Message.Send(msg);
        Assert.Equal(lines, notice.RewardLines);
        // The dialog empties the list inside the sender's message, so a message cannot be sent
        // again with its rewards intact.
        Assert.Empty(msg.RewardDatas);
        Assert.True(notice.AutoEnterShown);
    }

    [Fact]
    public void The_stage_picker_stops_at_the_farthest_stage_and_scrolls_by_share()
    {
        DungeonDataContainer.Farm_Reach_Max_Stage = 101;
        DungeonDataContainer.Farm_Progress_Stage = 100;
        var picker = Open<StageChangeDialog>();
        picker.OnClick_PlusBtn();
        // The first click reaches 101, the farthest stage; the second has no further effect.
        picker.OnClick_PlusBtn();
        Assert.Equal(101, picker.selectStage);
        // Half of 101 is 50.5, which selects 50, the last stage of chapter 1. A share of 0 is
        // raised to stage 1, and that selection is stored in the preferences.
        picker.OnValueChange_ScrollBar(0.5f);
        Assert.Equal(50, picker.selectStage);
        Assert.Equal("1-50", picker.StageText);
        picker.OnValueChange_ScrollBar(0);
        Assert.Equal(1, picker.selectStage);
        Assert.Equal(1, Host.Preferences.GetInt(DungeonDataManager.StageChangeKey));
    }
}

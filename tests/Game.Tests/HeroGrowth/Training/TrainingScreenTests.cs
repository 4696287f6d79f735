/*
 * Checks the training panel twice over: on the four-row chart that TrainingTest installs, and on
 * the shipped data after booting a new account. On the small chart a test sets gold or levels,
 * opens the panel through OpenPanel, acts with clicks or messages, then compares the row's fields,
 * the training manager's state and the drawn text. That state lives in shared manager instances,
 * so what a test sets through Training or GiveGold is what the panel reads. Drawn text and pointer
 * positions need frames to have run, hence the steps between acting and checking.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Training;

/// <summary>The training panel on the small chart, loaded into its layer and tapped as a player would.</summary>
public sealed class TrainingScreenTests : TrainingTest
{
    /// <summary>
    /// The base constructor has already installed the chart when this runs, so the templates join a
    /// host whose training data is in place.
    /// </summary>
    public TrainingScreenTests() => TrainingFeature.Wiring.RegisterTemplates(Host);

    /// <summary>
    /// Loads the dialog before opening it, then runs one frame so that its rows are drawn before a
    /// caller looks for text or clicks. Levels that the first drawing should show must be set
    /// before this call.
    /// </summary>
    private InGameTrainingDialog OpenPanel()
    {
        var panel = LoadDialog<InGameTrainingDialog>();
        Open<InGameTrainingDialog>();
        Headless.Step();
        return panel;
    }

    [Fact]
    public void Each_row_shows_its_level_value_and_price_and_a_tap_buys_one_level()
    {
        GiveGold(1000);
        var panel = OpenPanel();
        var attack = panel.m_spawnTrainingElement_Dic[AttackRow];
        Assert.Equal(4, panel.m_spawnTrainingElement.Count);
        Assert.Equal(("Lv.0", "200"), (attack.LevelText, attack.PriceText));
        Assert.True(Shows("Lv.0"));
        Assert.True(Shows("200"));

        // The first level costs 100 × 2 = 200, which leaves 800 of the 1000 gold, and reaching
        // level 1 raises the next price by 10 to 210.
        ClickCell(attack.m_upgradeButton!);
        Assert.Equal(1, Training.GetCurrentTrainingStatLevel(V2Enum_Stat.Attack));
        Assert.Equal(800, GoldHeld);
        Assert.True(Shows("Lv.1"));
        Assert.True(Shows("210"));
        Assert.Equal(Util.GetAddStatPrintValue(5, StatContainer.GetStatData(V2Enum_Stat.Attack)!), attack.ValueText);
    }

    [Fact]
    public void At_the_cap_the_row_shows_MAX_and_hides_its_button_and_a_locked_row_shows_its_condition()
    {
        GiveGold(100_000);
        // Level 3 is the attack row's cap. It also meets the HP row's condition of attack level 2,
        // which is why HP starts unlocked below.
        Training.SetTrainingStatLevel(V2Enum_Stat.Attack, 3);
        var panel = OpenPanel();
        var attack = panel.m_spawnTrainingElement_Dic[AttackRow];
        Assert.Equal("MAX", attack.PriceText);
        Assert.False(attack.IsButtonShown);
        Assert.True(Shows("MAX"));

        var hp = panel.m_spawnTrainingElement_Dic[HpRow];
        Assert.False(hp.IsLockShown);
        // Level 1 puts attack under the 2 that the HP row asks for. The panel is closed and opened
        // again before that row is checked, so it is judged after a fresh entry.
        Training.SetTrainingStatLevel(V2Enum_Stat.Attack, 1);
        var crit = panel.m_spawnTrainingElement_Dic[CritRow];
        Assert.True(crit.IsLockShown);
        Close<InGameTrainingDialog>();
        Open<InGameTrainingDialog>();
        Assert.True(hp.IsLockShown);
        // The condition's name comes from the text tables (checked on the shipped data below).
        Assert.EndsWith(" Lv.2", hp.m_lockText!.Text);
        Assert.True(Shows(hp.m_lockText.Text));
        // The condition stands alone where the value ("+0%") and the button were: no other text is drawn under it.
        Headless.Step();
        var condition = hp.m_lockText.Rect.ScreenRect;
        // Collects the text commands that overlap the condition's rectangle, leaving out blank
        // ones and pieces of the condition itself. The substring match matters when the condition
        // is drawn in several commands, which would otherwise count as foreign text.
        var under = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && c.TextSpan.ToString().Trim().Length > 0
            && !hp.m_lockText.Text.Contains(c.TextSpan.ToString().Trim(), StringComparison.Ordinal) && c.Rect.Overlaps(condition)).Select(c => c.TextSpan.ToString()).ToList();
        Assert.True(under.Count == 0, "drawn under the locked row's condition: " + string.Join(" | ", under));
        Assert.False(hp.IsButtonShown);
    }

    [Fact]
    public void Holding_the_button_levels_up_until_the_gold_runs_out_and_the_release_adds_no_click()
    {
        // Pays for two levels, 200 and 210, with 150 left over. The third would cost 100 × 2 + 2 ×
        // 10 = 220, so the repeat has to stop there.
        GiveGold(200 + 210 + 150);
        var panel = OpenPanel();
        var attack = panel.m_spawnTrainingElement_Dic[AttackRow];
        Headless.Step();
        Headless.Input.PressPointer(attack.m_upgradeButton!.Rect.ScreenRect.Center);
        Headless.Step();
        // The hold is measured in the host's game time and not in frames, so it lasts 1.5 seconds
        // whatever the frame length.
        var start = Host.Time.Time;
        while (Host.Time.Time - start < 1.5) Headless.Step();
        Assert.Equal(2, Training.GetCurrentTrainingStatLevel(V2Enum_Stat.Attack));
        Headless.Input.ReleasePointer();
        Headless.Step();
        Headless.Step();
        Assert.Equal(2, Training.GetCurrentTrainingStatLevel(V2Enum_Stat.Attack));
        Assert.Equal(150, GoldHeld);
        Assert.True(Shows("Lv.2"));
    }

    [Fact]
    public void A_forge_tab_shows_the_forge_in_place_of_the_list_and_the_training_tab_brings_the_list_back()
    {
        var panel = OpenPanel();
        ClickControl("Hero Forge");
        Assert.Equal(ContentDetailList.CharacterForge, panel.currentContentType);
        Assert.True(panel.inGameForgeDialog!.isEnter);
        // Nothing has been trained, so "Lv.0" serves as the sign that the list is visible.
        Assert.False(Shows("Lv.0"));
        ClickControl("Training");
        Assert.Equal(ContentDetailList.CharacterTraining, panel.currentContentType);
        Assert.False(panel.inGameForgeDialog.isEnter);
        Assert.True(Shows("Lv.0"));
    }

    [Fact]
    public void The_button_shows_its_price_goods_and_a_highlight_while_affordable_and_a_level_bursts_and_ends_its_guide()
    {
        // 250 gold covers the first level at 200 but not the second at 210, so a single tap takes
        // the button from affordable to unaffordable.
        GiveGold(250);
        var panel = OpenPanel();
        var attack = panel.m_spawnTrainingElement_Dic[AttackRow];
        Headless.Step();
        Assert.Same(UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, Gold, V2Enum_Grade.Max), attack.m_priceIcon!.Sprite);
        Assert.True(attack.m_priceIcon.Rect.WasDrawn);
        Assert.True(attack.IsHighlightShown);
        Assert.True(panel.m_tabHighlights[ContentDetailList.CharacterTraining].ActiveInHierarchy);
        Assert.False(panel.m_tabHighlights[ContentDetailList.CharacterForge].ActiveSelf);

        // A guide quest of the attack training points at its button; one of a stat without a row points nowhere.
        Message.Send(new SetGuideInteractorDialogMsg { guideQuestData = new GuideQuestData { QuestType = V2Enum_EventType.ElementAttackFireTraining } });
        Assert.All(panel.m_spawnTrainingElement, e => Assert.Null(e.uIGuideInteractor));
        Message.Send(new SetGuideInteractorDialogMsg { guideQuestData = new GuideQuestData { QuestType = V2Enum_EventType.CharacterAttackTraining } });
        // Kept in a variable because the row drops its reference once the level is bought, and the
        // manager's registrations must still be searched for this same object.
        var guide = attack.uIGuideInteractor;
        Assert.NotNull(guide);
        Assert.Contains(guide, GuideInteractorManager.Instance.Registered(V2Enum_EventType.CharacterAttackTraining));

        ClickCell(attack.m_upgradeButton!);
        Assert.Equal(1, Training.GetCurrentTrainingStatLevel(V2Enum_Stat.Attack));
        Headless.Step();
        Assert.True(attack.m_upgradeParticle!.ParticleCount > 0 && attack.m_upgradeParticle2!.ParticleCount > 0);
        Assert.Null(attack.uIGuideInteractor);
        Assert.DoesNotContain(guide, GuideInteractorManager.Instance.Registered(V2Enum_EventType.CharacterAttackTraining));
        // 50 gold left, 210 asked: no highlight, the price in the refused colour.
        Assert.False(attack.IsHighlightShown);
        Assert.Equal(attack.m_upGradePrice_DisableColor, attack.m_price!.Color);
    }
}

/// <summary>The training panel on the shipped data, reached from the Hero tab.</summary>
public sealed class TrainingInGameTests : ShippedGameTest
{
    [Fact]
    public void The_hero_menu_s_training_tab_opens_the_panel_and_a_tap_trains_attack()
    {
        BootNewAccount();
        Click("Hero");
        // Screens open over several frames in the booted game, so each change is awaited with a
        // limit and a message naming the step that failed.
        Assert.True(StepUntil(() => Dialog<CharacterGearDialog>().isEnter, 5000), "the gear screen did not open");
        Click("Training");
        var panel = Dialog<InGameTrainingDialog>();
        Assert.True(StepUntil(() => panel.isEnter, 5000), "the training panel did not open");
        Assert.False(Dialog<CharacterGearDialog>().isEnter);
        Assert.True(ShownWithin("Attack"));
        Assert.True(ShownWithin("Critical Chance"));
        Assert.True(ShownWithin("Unlocks at Attack Lv.10"));

        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 1000);
        var attack = panel.m_spawnTrainingElement.First(e => e.m_isStatUpGradeType == V2Enum_Stat.Attack);
        // Only growth over this value is checked, not an exact amount, so the test does not depend
        // on the shipped chart's numbers.
        var before = CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.Attack);
        // The press aims at the centre of the button's screen rectangle, so it waits until the
        // button has been drawn there.
        Assert.True(StepUntil(() => attack.m_upgradeButton!.Rect.WasDrawn, 3000));
        Headless.Input.PressPointer(attack.m_upgradeButton!.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        Assert.Equal(1, PlayerTrainingDataManager.Instance.GetCurrentTrainingStatLevel(V2Enum_Stat.Attack));
        Assert.True(ShownWithin("Lv.1"));
        Assert.True(CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.Attack) > before);
    }
}

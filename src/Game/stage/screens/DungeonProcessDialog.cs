using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>One dungeon kind's panel of the progress strip, filled piecewise by the running mode.</summary>
public sealed class DungeonProcessUI
{
    public V2Enum_Dungeon V2Enum_Dungeon;
    public bool Shown;
    public bool IconShown = true, ObjNameShown = true, HPBarShown = true, TimeShown = true, TitleShown = true;
    public string DungeonObjName = "", DungeonPhase = "", DungeonTime = "", DungeonTitle = "", DungeonSubTitle = "";
    public string DetailTitle = "", DetailValue = "", CustomString = "";
    public float DungeonProcessBar;

    /// <summary>The target's goods-style icon as the mode last set it: picture, grade and amount; not set until it does.</summary>
    public bool IconSet;
    public Sprite? IconSprite;
    public V2Enum_Grade IconGrade;
    public double IconAmount;

    /// <summary>Whether the mode fills the progress bar at all.</summary>
    public bool ProcessSet;
    public UIHPBarElement? DungeonHPBarElement;
    public UIHPBarElement_Multi? DungeonHPBarElement_Multi;
    public readonly List<RewardData> SoulRewards = new();

    /// <summary>Which gauge the running mode fills: none yet, the single bar or the layered bar.</summary>
    public GaugeKind Gauge;

    public enum GaugeKind { None, Single, Layered }
}

/// <summary>
/// The battle HUD strip: the stage view (chapter, stage number, wave gauge, auto-boss and boss buttons,
/// short-cut to the farthest stage), the stage boss view (name, HP bar, time left, give-up) and the
/// dungeon view (one panel per kind), with the battle power always shown. It follows the modes by their
/// messages from load to unload, also while closed.
/// </summary>
public sealed class DungeonProcessDialog : IDialog
{
    public enum View { None, Farm, Boss, Dungeon }

    private readonly OnClick_ChallengeFarmBossExitMsg m_onClick_ChallengeFarmBossExitMsg = new();
    private readonly OnClick_BossExitMsg m_onClick_BossExitMsg = new();
    private readonly OnClick_ChangeFarmMsg m_onClick_ChangeFarmMsg = new();
    public readonly List<DungeonProcessUI> m_dungeonProcessUI = new();
    private DungeonProcessUI? m_selectDungeonProcessUI;
    private V2Enum_ElementType m_currentDungeonElement = V2Enum_ElementType.None;
    private UIHPBarElement? m_bossHpBar;
    private CreatureStatController.OnRefreshBattlePower? m_refreshBattlePower;

    public View CurrentView { get; private set; }
    public string ChapterName { get; private set; } = "";
    public string StageNumber { get; private set; } = "";
    public float WaveGauge { get; private set; }
    public bool WaveGaugeShown { get; private set; }
    public bool BossButtonShown { get; private set; }
    public bool RepeatShown { get; private set; }
    public bool ShortCutShown { get; private set; }
    public string ShortCutText { get; private set; } = "";
    public bool AutoBossChecked { get; private set; }
    public string BossName { get; private set; } = "";
    public string BossTimeText { get; private set; } = "";
    public float BossHpRatio { get; private set; } = 1f;
    public string BattlePowerText { get; private set; } = "";
    public bool ElementButtonShown { get; private set; }
    public V2Enum_ElementType ElementBenefit { get; private set; } = V2Enum_ElementType.Max;
    public string BenefitAttackValue { get; private set; } = "";
    public string PenaltyAttackValue { get; private set; } = "";
    public DungeonProcessUI? SelectedPanel => m_selectDungeonProcessUI;
    public UIHPBarElement? BossHpBar => m_bossHpBar;

    /// <summary>The dungeon view's gauge (its track and bar), once the view is built.</summary>
    public UiGauge? DungeonGauge => m_dungeonHpGauge;

    /// <summary>The button to the farthest stage reached, once the view is built.</summary>
    public Button? ShortCutButton => m_stageShortCut;

    /// <summary>The element button, once the view is built: tapped, it explains the element advantage.</summary>
    public Button? ElementButton => m_dungeonElementBtn;

    /// <summary>An idle reward can be claimed (the main menu's idle-reward button stands here until the menu exists).</summary>
    public bool IdleRewardReady { get; private set; }

    private void ReadyIdleReward(ReadyStageCooltimeRewardMsg msg) => IdleRewardReady = true;

    public void OnClick_IdleReward()
    {
        IdleRewardReady = false;
        TimeManager.Instance.DoIdleReward();
    }

    protected override void OnLoad()
    {
        Message.AddListener<StartFarmDungeonMsg>(StartFarmDungeon);
        Message.AddListener<FarmDungeonProcressMsg>(FarmDungeonProcress);
        Message.AddListener<StartFarmDungeon_BossMsg>(StartFarmDungeon_Boss);
        Message.AddListener<DungeonBossTimeMsg>(DungeonBossTime);
        Message.AddListener<DungeonBossHpMsg>(DungeonBossHp);
        Message.AddListener<ShowDungeonUIMsg>(ShowDungeonUI);
        Message.AddListener<ShowDevilCastleUIMsg>(ShowDevilCastleUI);
        Message.AddListener<SetDungeonTitleMsg>(SetDungeonTitle);
        Message.AddListener<SetDungeonIconMsg>(SetDungeonIcon);
        Message.AddListener<SetDungeonObjNameMsg>(SetDungeonObjName);
        Message.AddListener<SetDetailValueMsg>(SetDetailValue);
        Message.AddListener<SetDungeonHPValueMsg>(SetDungeonHPValue);
        Message.AddListener<SetDungeonHPValue_MultiMsg>(SetDungeonHPValue_Multi);
        Message.AddListener<SetDungeonProcessValueMsg>(SetDungeonProcessValue);
        Message.AddListener<SetDungeonPhaseValueMsg>(SetDungeonPhaseValue);
        Message.AddListener<SetDungeonTimeMsg>(SetDungeonTime);
        Message.AddListener<SetDungeonCustomStringMsg>(SetDungeonCustomString);
        Message.AddListener<SetDungeonSoulDropRewardMsg>(SetDungeonSoulDropReward);
        Message.AddListener<ReadyStageCooltimeRewardMsg>(ReadyIdleReward);
        m_bossHpBar ??= new SceneObject("BossHpBar", SceneObject).AddComponent<UIHPBarElement>();
        BuildView();
        m_farmPositionGaugeGap = Gap(m_farmProcessGauge_PositionBar_Start, m_farmProcessGauge_PositionBar_End);
        m_bossHpPositionGaugeGap = Gap(m_bossHpProcessGauge_PositionBar_Start, m_bossHpProcessGauge_PositionBar_End);
        BenefitAttackValue = ElementPercent.Text(Define.ElementDamageFactorBenefit);
        PenaltyAttackValue = ElementPercent.Text(Define.ElementDamageFactorPenalty);
        SetAutoBossUI();
        if (CharacterStatManager.isAlive)
        {
            BattlePowerText = Util.GetAlphabetNumber(CharacterStatManager.Instance.GetBattlePower());
            m_refreshBattlePower = RefreshBattlePower;
            CharacterStatManager.Instance.SetRefreshBattlePowerEvent(m_refreshBattlePower);
        }
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<StartFarmDungeonMsg>(StartFarmDungeon);
        Message.RemoveListener<FarmDungeonProcressMsg>(FarmDungeonProcress);
        Message.RemoveListener<StartFarmDungeon_BossMsg>(StartFarmDungeon_Boss);
        Message.RemoveListener<DungeonBossTimeMsg>(DungeonBossTime);
        Message.RemoveListener<DungeonBossHpMsg>(DungeonBossHp);
        Message.RemoveListener<ShowDungeonUIMsg>(ShowDungeonUI);
        Message.RemoveListener<ShowDevilCastleUIMsg>(ShowDevilCastleUI);
        Message.RemoveListener<SetDungeonTitleMsg>(SetDungeonTitle);
        Message.RemoveListener<SetDungeonIconMsg>(SetDungeonIcon);
        Message.RemoveListener<SetDungeonObjNameMsg>(SetDungeonObjName);
        Message.RemoveListener<SetDetailValueMsg>(SetDetailValue);
        Message.RemoveListener<SetDungeonHPValueMsg>(SetDungeonHPValue);
        Message.RemoveListener<SetDungeonHPValue_MultiMsg>(SetDungeonHPValue_Multi);
        Message.RemoveListener<SetDungeonProcessValueMsg>(SetDungeonProcessValue);
        Message.RemoveListener<SetDungeonPhaseValueMsg>(SetDungeonPhaseValue);
        Message.RemoveListener<SetDungeonTimeMsg>(SetDungeonTime);
        Message.RemoveListener<SetDungeonCustomStringMsg>(SetDungeonCustomString);
        Message.RemoveListener<SetDungeonSoulDropRewardMsg>(SetDungeonSoulDropReward);
        Message.RemoveListener<ReadyStageCooltimeRewardMsg>(ReadyIdleReward);
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
    }

    private static DungeonDataManager Data => DungeonDataManager.Instance;

    private void SetAutoBossUI() => AutoBossChecked = DungeonDataContainer.AutoBossChallenge;

    private void RefreshBattlePower(double before, double after) => BattlePowerText = Util.GetAlphabetNumber(after);

    private void RefreshLocalize()
    {
        if (Data.GetFarmProgressStageData() is { } row) ChapterName = Data.GetStageLocalString(row);
        if (m_bossNameKey.Length > 0) BossName = UiText.Get(m_bossNameKey, "Boss");
    }

    // ----- stage views -----

    private void StartFarmDungeon(StartFarmDungeonMsg msg)
    {
        CurrentView = View.Farm;
        BossButtonShown = false;
        var played = Data.GetFarmProgressStage();
        if (msg.CurrentStageData is { } row)
        {
            ChapterName = Data.GetStageLocalString(row);
            StageNumber = DungeonDataManager.GetStageLabel(row.ChapterNumber, played);
        }
        var reach = Data.GetFarmReachMaxStage();
        if (played < reach)
        {
            WaveGaugeShown = false;
            RepeatShown = true;
            ShortCutShown = true;
            var far = Data.GetStageData(reach);
            ShortCutText = far is null
                ? reach.ToString(CultureInfo.InvariantCulture)
                : string.Format(CultureInfo.InvariantCulture, "{0}- {1}", far.ChapterNumber, reach - far.ChapterNumber * 50 + 50);
        }
        else
        {
            WaveGaugeShown = true;
            RepeatShown = false;
            ShortCutShown = false;
        }
        SetAutoBossUI();
        if (msg.CurrentStageData is { } stage) SetDungeonElement(stage.WaveMonsterElementType);
    }

    private void FarmDungeonProcress(FarmDungeonProcressMsg msg)
    {
        if (Data.GetFarmProgressStage() < Data.GetFarmReachMaxStage()) return;
        var ratio = msg.TotalMonster <= 0 ? 1f : Math.Min(1f, msg.CurrentMonster / (float)msg.TotalMonster);
        WaveGauge = ratio;
        WaveGaugeShown = ratio < 1f;
        BossButtonShown = ratio >= 1f;
    }

    private void StartFarmDungeon_Boss(StartFarmDungeon_BossMsg msg)
    {
        CurrentView = View.Boss;
        ShortCutShown = false;
        m_bossHpBar?.ResetHPBar();
        BossHpRatio = 1f;
        m_bossHpBar?.SetHPRatio(1f);
        if (msg.CurrentStageData is { } row)
        {
            // The boss's name is its monster row's name text, and follows a change of language.
            m_bossNameKey = (MonsterManager.isAlive ? MonsterManager.Instance.GetMonsterData(row.BossMonster)?.NameLocalStringKey : null)
                ?? string.Format(CultureInfo.InvariantCulture, "monster/{0}/name", row.BossMonster);
            BossName = UiText.Get(m_bossNameKey, "Boss");
        }
    }

    private string m_bossNameKey = "";

    private void DungeonBossTime(DungeonBossTimeMsg msg) => BossTimeText = SecondsLeft(msg.TotalTime - msg.CurrentTime);

    /// <summary>Whole seconds left, never below "0s" (a run that timed out shows "0s", not "-0s").</summary>
    public static string SecondsLeft(double seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}s", Math.Max(0, Math.Round(seconds, MidpointRounding.AwayFromZero)));

    private void DungeonBossHp(DungeonBossHpMsg msg)
    {
        var ratio = msg.MaxHP <= 0 ? 0f : Math.Clamp((float)msg.CurrentHP / (float)msg.MaxHP, 0f, 1f);
        BossHpRatio = ratio;
        m_bossHpBar?.SetHPRatio(ratio);
        // Every change of the boss's HP flashes the bar.
        m_bossFlashLeft = BossFlashSeconds;
    }

    /// <summary>How long the boss HP bar's flash lasts after a hit.</summary>
    public const float BossFlashSeconds = 0.25f;
    private float m_bossFlashLeft;

    // ----- dungeon view -----

    private void ShowDungeonUI(ShowDungeonUIMsg msg)
    {
        CurrentView = View.Dungeon;
        ShortCutShown = false;
        SetDungeonElement(V2Enum_ElementType.Max);
        if (m_selectDungeonProcessUI is not null) m_selectDungeonProcessUI.Shown = false;
        m_selectDungeonProcessUI = m_dungeonProcessUI.FirstOrDefault(p => p.V2Enum_Dungeon == msg.ShowDungeonType);
        // A kind's panel is made the first time it is shown, so every mode gets its title, time and exit button.
        if (m_selectDungeonProcessUI is null) m_dungeonProcessUI.Add(m_selectDungeonProcessUI = CreatePanel(msg.ShowDungeonType));
        var panel = m_selectDungeonProcessUI;
        panel.Shown = true;
        panel.Gauge = DungeonProcessUI.GaugeKind.None;
        panel.DungeonHPBarElement?.ResetHPBar();
        panel.DungeonHPBarElement_Multi?.ResetHPBar();
        panel.SoulRewards.Clear();
        m_soulDirty = true;
        m_iconDirty = true;
        if (msg.ShowDetail) panel.DetailTitle = msg.SetDetailTitle;
        if (msg.ShowDungeonType == V2Enum_Dungeon.DevilCastleDungeon)
            panel.IconShown = panel.ObjNameShown = panel.HPBarShown = panel.TimeShown = false;
    }

    /// <summary>The colours of a layered bar, the current layer over the next.</summary>
    public static IReadOnlyList<Color> LayerColors => Palette.BossHpLayers;

    /// <summary>A kind's panel with its two gauges' states: the single bar and the layered bar.</summary>
    private DungeonProcessUI CreatePanel(V2Enum_Dungeon kind)
    {
        var bars = new SceneObject("Gauges" + kind, SceneObject);
        var layered = bars.AddComponent<UIHPBarElement_Multi>();
        layered.ColorHPBar.AddRange(LayerColors);
        layered.ResetHPBar();
        return new DungeonProcessUI
        {
            V2Enum_Dungeon = kind,
            DungeonHPBarElement = bars.AddComponent<UIHPBarElement>(),
            DungeonHPBarElement_Multi = layered,
        };
    }

    private void ShowDevilCastleUI(ShowDevilCastleUIMsg msg)
    {
        if (m_selectDungeonProcessUI is not { } panel) return;
        panel.IconShown = panel.ObjNameShown = panel.HPBarShown = panel.TimeShown = true;
        panel.TitleShown = false;
    }

    private void SetDungeonTitle(SetDungeonTitleMsg msg)
    {
        if (m_selectDungeonProcessUI is not { } panel) return;
        panel.DungeonTitle = msg.SetTitle;
        panel.DungeonSubTitle = msg.SetSubTitle;
    }

    private void SetDungeonIcon(SetDungeonIconMsg msg)
    {
        if (m_selectDungeonProcessUI is not { } panel) return;
        panel.IconShown = true;
        panel.IconSet = true;
        panel.IconSprite = msg.sprite;
        panel.IconGrade = msg.grade;
        panel.IconAmount = msg.amount;
        m_iconDirty = true;
        SetDungeonElement(msg.element);
    }

    private void SetDungeonObjName(SetDungeonObjNameMsg msg)
    {
        if (m_selectDungeonProcessUI is { } panel) panel.DungeonObjName = msg.ObjName;
    }

    private void SetDetailValue(SetDetailValueMsg msg)
    {
        if (m_selectDungeonProcessUI is { } panel) panel.DetailValue = msg.DetailValue;
    }

    private void SetDungeonHPValue(SetDungeonHPValueMsg msg)
    {
        if (m_selectDungeonProcessUI is not { } panel) return;
        panel.Gauge = DungeonProcessUI.GaugeKind.Single;
        panel.DungeonHPBarElement?.SetHPRatio(Math.Clamp(msg.GaugeValue, 0f, 1f));
    }

    private void SetDungeonHPValue_Multi(SetDungeonHPValue_MultiMsg msg)
    {
        if (m_selectDungeonProcessUI is not { } panel) return;
        panel.Gauge = DungeonProcessUI.GaugeKind.Layered;
        panel.DungeonHPBarElement_Multi?.SetHPRatio(msg.HpBarCount, Math.Clamp(msg.GaugeValue, 0f, 1f));
    }

    private void SetDungeonProcessValue(SetDungeonProcessValueMsg msg)
    {
        if (m_selectDungeonProcessUI is not { } panel) return;
        panel.ProcessSet = true;
        panel.DungeonProcessBar = Math.Clamp(msg.GaugeValue, 0f, 1f);
    }

    private void SetDungeonPhaseValue(SetDungeonPhaseValueMsg msg)
    {
        if (m_selectDungeonProcessUI is { } panel) panel.DungeonPhase = string.Format(CultureInfo.InvariantCulture, "x{0}", msg.Phase);
    }

    private void SetDungeonTime(SetDungeonTimeMsg msg)
    {
        if (m_selectDungeonProcessUI is { } panel) panel.DungeonTime = SecondsLeft(msg.TimeValue);
    }

    private void SetDungeonCustomString(SetDungeonCustomStringMsg msg)
    {
        if (m_selectDungeonProcessUI is { } panel) panel.CustomString = msg.customString;
    }

    /// <summary>The soul-stone drops shown: a reward with amount 0 hides its icon.</summary>
    private void SetDungeonSoulDropReward(SetDungeonSoulDropRewardMsg msg)
    {
        if (m_selectDungeonProcessUI is not { } panel) return;
        panel.SoulRewards.Clear();
        foreach (var reward in msg.RewardDatas)
        {
            if (reward.Amount != 0) panel.SoulRewards.Add(reward);
        }
        m_soulDirty = true;
    }

    /// <summary>Shows the element button with the element that has the advantage over the monsters'.</summary>
    private void SetDungeonElement(V2Enum_ElementType element)
    {
        m_currentDungeonElement = element;
        if (element is V2Enum_ElementType.None or V2Enum_ElementType.Max)
        {
            ElementButtonShown = false;
            return;
        }
        ElementButtonShown = true;
        ElementBenefit = element switch
        {
            V2Enum_ElementType.Light => V2Enum_ElementType.Darkness,
            V2Enum_ElementType.Darkness => V2Enum_ElementType.Light,
            V2Enum_ElementType.Water => V2Enum_ElementType.Grass,
            V2Enum_ElementType.Fire => V2Enum_ElementType.Water,
            V2Enum_ElementType.Grass => V2Enum_ElementType.Fire,
            _ => V2Enum_ElementType.Max,
        };
    }

    // ----- buttons -----

    private bool HoldNotice()
    {
        if (Data.GetFarmProgressStage() != GuideQuestManager.Instance.LimitStage) return false;
        GlobalContent.ShowGlobalNotice(string.Format(CultureInfo.InvariantCulture, LocalStringManager.Instance.GetLocalString("common/ui/questAlert"), GuideQuestManager.Instance.UnLockStageQuestOrder));
        return true;
    }

    public void OnClick_FarmAutoBoss()
    {
        if (HoldNotice()) return;
        Data.SetFarmAutoBossChallengeMode(!Data.GetFarmAutoBossChallengeMode());
        SetAutoBossUI();
        Message.Send(m_onClick_ChallengeFarmBossExitMsg);
    }

    public void OnClick_FarmChallengeBoss()
    {
        if (HoldNotice()) return;
        Data.SetFarmAutoBossChallengeMode(true);
        Message.Send(m_onClick_ChallengeFarmBossExitMsg);
    }

    public void OnClick_GoShortCutStage()
    {
        Data.SetFarmProgressStage(Data.GetFarmReachMaxStage());
        Data.SetFarmAutoBossChallengeMode(true);
        Message.Send(m_onClick_ChangeFarmMsg);
    }

    public void OnClick_BossExitBtn() => Message.Send(m_onClick_BossExitMsg);

    public void OnClick_ShowDungeonExitPopup() => DungeonManager.Instance.VisibleDungeonExitPopup(true);

    public void OnClick_Element() => DungeonManager.Instance.ShowDungeonElementInfoPopup(m_currentDungeonElement);

    // ----- view -----

    // Below the main screen's top widgets and the countdowns under them, right of its side column.
    private const float Top = 356f;
    private Label? m_battlePowerLabel, m_farmChapterName, m_farmNameNumber, m_stageRepeat, m_bossChapterName, m_bossTimeText, m_dungeonTitleLabel, m_dungeonTimeLabel;
    private SceneObject? m_farmdungeonProgressGroup, m_bossProgressGroup, m_dungeonGroup;
    private UiGauge? m_waveGauge, m_bossShadowGauge, m_bossHpGauge, m_dungeonShadowGauge, m_dungeonHpGauge;
    private Button? m_stageShortCut, m_idleRewardButton, m_dungeonElementBtn, m_bossExitBtn, m_dungeonExitBtn;

    /// <summary>The stage's boss challenge button.</summary>
    public Button? m_bossButton;
    private Toggle? m_farmAutoBoss_Btn;
    private Label? m_autoState;
    private Image? m_bossHpDecreaseFlash, m_dungeonProcessBar, m_dungeonElementBenefit;

    /// <summary>The moving points of the wave gauge and of the boss HP gauge.</summary>
    public Image? m_farmProcessGauge_PositionBar_Point, m_bossHpProcessGauge_PositionBar_Point;

    /// <summary>The start and end marks of the wave gauge and of the boss HP gauge; each point moves between its two.</summary>
    public Image? m_farmProcessGauge_PositionBar_Start, m_farmProcessGauge_PositionBar_End, m_bossHpProcessGauge_PositionBar_Start, m_bossHpProcessGauge_PositionBar_End;

    /// <summary>The x distance from each gauge's start mark to its end mark, measured when the panel loads.</summary>
    public float m_farmPositionGaugeGap, m_bossHpPositionGaugeGap;

    /// <summary>Where a gauge's point stands: its start mark's x plus the ratio of the measured gap.</summary>
    public float WavePointX => (m_farmProcessGauge_PositionBar_Start?.Rect.AnchoredPosition.X ?? 0) + WaveGauge * m_farmPositionGaugeGap;
    public float BossHpPointX => (m_bossHpProcessGauge_PositionBar_Start?.Rect.AnchoredPosition.X ?? 0) + BossHpRatio * m_bossHpPositionGaugeGap;
    private Label? m_dungeonSubTitleLabel, m_dungeonObjNameLabel, m_dungeonPhaseLabel, m_detailTitleLabel, m_detailValueLabel, m_customStringLabel, m_dungeonElementBenefit_Attack_Value, m_dungeonElementPenalty_Attack_Value;
    private SceneObject? m_dungeonProcessTrack;
    private UIGlobalGoodsRewardIconElement? m_dungeonIcon;
    private readonly List<UIGlobalGoodsRewardIconElement> m_soulDungeonRewards = new();
    private SceneObject? m_soulRewardRoot;
    private bool m_iconDirty = true, m_soulDirty = true;
    private string m_idleRewardText = "";
    private V2Enum_ElementType m_elementShown = V2Enum_ElementType.Max;

    private static RectF At(float x, float y, float w, float h) => new(x, Top + y, w, h);

    // End mark x minus start mark x (local positions), or nothing without both marks.
    private static float Gap(Image? start, Image? end) => start is null || end is null ? 0 : end.Rect.AnchoredPosition.X - start.Rect.AnchoredPosition.X;

    /// <summary>A gauge's tick mark at x along its track (anchored to the track's left edge, as tall as the track and a little more).</summary>
    private static Image GaugeMark(Image track, string name, float x)
    {
        var mark = track.SceneObject.Image(name, Palette.TextDim);
        mark.RaycastTarget = false;
        mark.Rect.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        mark.Rect.SizeDelta = new Vector2(4, 10);
        mark.Rect.AnchoredPosition = new Vector2(x, 0);
        return mark;
    }

    /// <summary>The strip: the battle power, then one group per view, the idle-reward and element buttons.</summary>
    private void BuildView()
    {
        var view = dialogView;
        if (view is null || m_battlePowerLabel is not null) return;
        view.Box("Strip", At(180, 0, 880, 190), Palette.Panel, 0.8f);

        m_farmdungeonProgressGroup = view.Group("Farm");
        m_farmChapterName = m_farmdungeonProgressGroup.TextAt("Chapter", At(200, 15, 420, 50), 34, Palette.Text);
        m_farmNameNumber = m_farmdungeonProgressGroup.TextAt("Stage", At(200, 65, 210, 80), 54, Palette.Accent);
        // The wave gauge: a track lighter than the strip so it reads as a gauge while still empty, its fill,
        // and the point that marks how far the waves have come.
        m_waveGauge = m_farmdungeonProgressGroup.GaugeAt("WaveGauge", At(420, 95, 300, 30), Palette.WaveTrack, Palette.On);
        m_waveGauge.Track.Round(0.5f);
        m_waveGauge.Fill.Round(0.5f);
        m_farmProcessGauge_PositionBar_Start = GaugeMark(m_waveGauge.Track, "Start", 0);
        m_farmProcessGauge_PositionBar_End = GaugeMark(m_waveGauge.Track, "End", 300);
        m_farmProcessGauge_PositionBar_Point = m_waveGauge.Track.SceneObject.Image("Point", Palette.Accent).Round(1f);
        m_farmProcessGauge_PositionBar_Point.RaycastTarget = false;
        m_farmProcessGauge_PositionBar_Point.Rect.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        m_farmProcessGauge_PositionBar_Point.Rect.SizeDelta = new Vector2(22, 14);
        m_stageRepeat = m_farmdungeonProgressGroup.TextAt("Repeat", At(420, 90, 300, 40), 32, Palette.TextDim);
        m_stageRepeat.Text = UiText.Get("stage/ui/repeat", "Repeat");
        m_bossButton = m_farmdungeonProgressGroup.ButtonAt("BossButton", UiText.Get("stage/ui/boss", "Boss"), At(735, 75, 145, 90), OnClick_FarmChallengeBoss, Palette.ButtonAlt, 34);
        // The guide's stage quests (clear a stage, challenge a boss) point their finger here: the boss is
        // fought only once the player asks for it.
        foreach (var guide in new[] { V2Enum_EventType.StageClear, V2Enum_EventType.BossChallenge })
        {
            var target = m_bossButton.SceneObject.AddComponent<UIGuideInteractor>().Set(guide, 1, GuideInteratorActionType.End, 180f);
            target.FocusParent = m_bossButton.SceneObject;
            target.ConnectInteractor();
        }
        m_stageShortCut = m_farmdungeonProgressGroup.ButtonAt("ShortCutButton", "", At(735, 75, 145, 90), OnClick_GoShortCutStage, null, 34);
        m_farmAutoBoss_Btn = m_farmdungeonProgressGroup.Toggle("AutoBoss", UiText.Get("stage/ui/autoBoss", "Auto"), AutoBossChecked, _ => OnClick_FarmAutoBoss()).At(At(880, 75, 175, 90));
        // The box reads its state: a light frame with "OFF", or the green check with "ON".
        if (m_farmAutoBoss_Btn.TargetGraphic is Image autoBox)
        {
            autoBox.Color = Palette.PanelLight;
            m_autoState = autoBox.SceneObject.Label("State", "", 24, Palette.Text);
            m_autoState.Stretch(0);
            m_autoState.RaycastTarget = false;
        }
        if (m_farmAutoBoss_Btn.Checkmark?.GetComponent<Image>() is { } autoCheck)
        {
            autoCheck.Color = Palette.On;
            autoCheck.Rect.SetInsets(6, 6, 6, 6);
        }
        if (m_farmAutoBoss_Btn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>() is { } autoLabel)
        {
            autoLabel.Wrap = false;
            autoLabel.AutoSize = true;
            autoLabel.MinFontSize = 20;
        }

        m_bossProgressGroup = view.Group("Boss");
        m_bossChapterName = m_bossProgressGroup.TextAt("BossName", At(200, 15, 430, 50), 34, Palette.Text);
        var track = m_bossProgressGroup.GaugeAt("BossHp", At(200, 95, 520, 40), Palette.Field, Palette.BossHpShadow);
        m_bossShadowGauge = track;
        var hp = track.Track.SceneObject.Image("Hp", Palette.BossHp);
        hp.RaycastTarget = false;
        m_bossHpGauge = new UiGauge(track.Track, hp);
        // A white flash over the bar on every hit, and the point that marks how much HP is left.
        m_bossHpDecreaseFlash = track.Track.SceneObject.Image("HpFlash", Color.White.WithAlpha(0f)).Stretch(0);
        m_bossHpDecreaseFlash.RaycastTarget = false;
        m_bossHpProcessGauge_PositionBar_Point = track.Track.SceneObject.Image("Point", Palette.Accent).Round(1f);
        m_bossHpProcessGauge_PositionBar_Point.RaycastTarget = false;
        m_bossHpProcessGauge_PositionBar_Start = GaugeMark(track.Track, "Start", 0);
        m_bossHpProcessGauge_PositionBar_End = GaugeMark(track.Track, "End", 520);
        m_bossHpProcessGauge_PositionBar_Point.Rect.SetAnchors(Vector2.Zero, new Vector2(0, 1));
        m_bossHpProcessGauge_PositionBar_Point.Rect.SizeDelta = new Vector2(16, 12);
        m_bossTimeText = m_bossProgressGroup.TextAt("BossTime", At(730, 85, 160, 60), 44, Palette.Accent);
        m_bossExitBtn = m_bossProgressGroup.ButtonAt("GiveUp", "Give up", At(900, 75, 150, 90), OnClick_BossExitBtn, Palette.ButtonAlt, 30).Localized("allyArena/ui/giveUp");

        // The dungeon view in three rows: the target's icon with the title and subtitle (the target's name
        // under the battle power); the time, the mode's gauge and its phase; then the element advantage,
        // the detail caption and value, the mode's own text and the soul-stone drops, left to right.
        m_dungeonGroup = view.Group("Dungeon");
        m_dungeonIcon = UIGlobalGoodsRewardIconElement.Create(m_dungeonGroup, "Icon", 84);
        m_dungeonIcon.At(At(192, 6, 84, 84));
        m_dungeonTitleLabel = m_dungeonGroup.TextAt("Title", At(286, 6, 350, 46), 32, Palette.Text);
        m_dungeonTitleLabel.Wrap = false;
        m_dungeonTitleLabel.AutoSize = true;
        m_dungeonTitleLabel.MinFontSize = 20;
        m_dungeonSubTitleLabel = m_dungeonGroup.TextAt("SubTitle", At(286, 52, 350, 36), 26, Palette.TextDim);
        m_dungeonSubTitleLabel.Wrap = false;
        m_dungeonSubTitleLabel.AutoSize = true;
        m_dungeonSubTitleLabel.MinFontSize = 18;
        m_dungeonObjNameLabel = m_dungeonGroup.TextAt("ObjName", At(640, 56, 410, 34), 26, Palette.Text, TextAnchor.MiddleRight);
        m_dungeonObjNameLabel.Wrap = false;
        m_dungeonObjNameLabel.AutoSize = true;
        m_dungeonObjNameLabel.MinFontSize = 18;
        m_dungeonTimeLabel = m_dungeonGroup.TextAt("Time", At(200, 94, 170, 50), 42, Palette.Accent);
        // The mode's gauge: the track shows the next layer's colour, then the trailing shadow, then the bar.
        var dungeonTrack = m_dungeonGroup.GaugeAt("Gauge", At(380, 100, 400, 36), Palette.Field, Palette.BossHpShadow);
        m_dungeonShadowGauge = dungeonTrack;
        var dungeonHp = dungeonTrack.Track.SceneObject.Image("Hp", LayerColors[0]);
        dungeonHp.RaycastTarget = false;
        m_dungeonHpGauge = new UiGauge(dungeonTrack.Track, dungeonHp);
        m_dungeonPhaseLabel = m_dungeonGroup.TextAt("Phase", At(785, 94, 110, 48), 36, Palette.Accent, TextAnchor.MiddleCenter);
        // The progress bar: a thin line under the gauge, filled from the left.
        var processTrack = m_dungeonGroup.Box("ProcessTrack", At(380, 140, 400, 10), Palette.WaveTrack, 1f, 0.5f);
        m_dungeonProcessTrack = processTrack.SceneObject;
        m_dungeonProcessBar = processTrack.SceneObject.Image("ProcessBar", Palette.On).Round(0.5f).Stretch(0);
        m_dungeonProcessBar.Type = ImageType.Filled;
        m_dungeonProcessBar.FillAmount = 0f;
        m_dungeonProcessBar.RaycastTarget = false;
        m_detailTitleLabel = m_dungeonGroup.TextAt("DetailTitle", At(0, 152, 150, 34), 24, Palette.TextDim, TextAnchor.MiddleRight);
        m_detailValueLabel = m_dungeonGroup.TextAt("DetailValue", At(0, 152, 180, 34), 28, Palette.Accent);
        m_customStringLabel = m_dungeonGroup.TextAt("CustomString", At(0, 152, 300, 34), 24, Palette.Text);
        foreach (var label in new[] { m_detailTitleLabel, m_detailValueLabel, m_customStringLabel })
        {
            label.Wrap = false;
            label.AutoSize = true;
            label.MinFontSize = 16;
        }
        m_soulRewardRoot = m_dungeonGroup.Group("CustomRoot");
        m_dungeonExitBtn = m_dungeonGroup.ButtonAt("Exit", "Exit", At(900, 96, 150, 80), OnClick_ShowDungeonExitPopup, Palette.ButtonAlt, 34).Localized("dungeon/ui/exit");

        m_battlePowerLabel = view.TextAt("BattlePower", At(640, 15, 400, 50), 34, Palette.Accent, TextAnchor.MiddleRight);
        m_idleRewardButton = view.ButtonAt("IdleReward", "", At(180, 200, 360, 90), OnClick_IdleReward, Palette.Accent, 30);
        // The element button: the picture of the element that has the advantage over the monsters, and
        // what the advantage and the disadvantage do to an attack.
        m_dungeonElementBtn = view.ButtonAt("Element", "", At(420, 135, 190, 48), OnClick_Element, Palette.PanelLight, 22);
        m_dungeonElementBenefit = m_dungeonElementBtn.SceneObject.Image("Benefit", Color.White).At(Anchor.Left, 4, 0).Size(40, 40);
        m_dungeonElementBenefit.PreserveAspect = true;
        m_dungeonElementBenefit.RaycastTarget = false;
        // The advantage's and the disadvantage's percentages side by side, each in its own colour.
        m_dungeonElementBenefit_Attack_Value = ElementValue("BenefitValue", Palette.On, 48, 92);
        m_dungeonElementPenalty_Attack_Value = ElementValue("PenaltyValue", Palette.Warning, 118, 22);
        Refresh();
    }

    private Label ElementValue(string name, Color color, float left, float right)
    {
        var label = m_dungeonElementBtn!.SceneObject.Label(name, "", 22, color).Stretch(left, 2, right, 2);
        label.Wrap = false;
        label.AutoSize = true;
        label.MinFontSize = 14;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The gauge of the mode's bar: the layered bar's current and next colours, or the single red bar.</summary>
    private void RefreshDungeonGauge(DungeonProcessUI panel)
    {
        UIHPBarElement? bar = panel.Gauge switch
        {
            DungeonProcessUI.GaugeKind.Layered => panel.DungeonHPBarElement_Multi,
            DungeonProcessUI.GaugeKind.Single => panel.DungeonHPBarElement,
            _ => null,
        };
        var shown = panel.HPBarShown && bar?.HPBar is not null;
        m_dungeonShadowGauge!.Track.Show(shown);
        if (!shown) return;
        var track = Palette.Field;
        var fill = LayerColors[0];
        if (bar is UIHPBarElement_Multi layered)
        {
            fill = layered.HPBar!.color;
            track = layered.SubHPBar?.color ?? track;
        }
        m_dungeonShadowGauge.Track.SetColor(track);
        m_dungeonHpGauge!.Fill.SetColor(fill);
        m_dungeonShadowGauge.Set(bar!.HPBarShadow?.fillAmount ?? bar.HPBar!.fillAmount);
        m_dungeonHpGauge.Set(bar.HPBar!.fillAmount);
    }

    protected override void LateUpdate()
    {
        if (m_bossFlashLeft > 0) m_bossFlashLeft = Math.Max(0, m_bossFlashLeft - Host.Time.UnscaledDeltaTime);
        if (isEnter) Refresh();
    }

    /// <summary>How strongly the boss HP bar flashes now: 0.7 right after a hit, fading to nothing.</summary>
    public float BossFlashAlpha => 0.7f * m_bossFlashLeft / BossFlashSeconds;

    /// <summary>Brings the controls to the panel's state.</summary>
    public void Refresh()
    {
        if (m_battlePowerLabel is null) return;
        m_battlePowerLabel.SetText(BattlePowerText);
        m_farmdungeonProgressGroup!.Show(CurrentView == View.Farm);
        m_bossProgressGroup!.Show(CurrentView == View.Boss);
        var panel = m_selectDungeonProcessUI;
        m_dungeonGroup!.Show(CurrentView == View.Dungeon && panel is not null);
        switch (CurrentView)
        {
            case View.Farm:
                m_farmChapterName!.SetText(ChapterName);
                m_farmNameNumber!.SetText(StageNumber);
                m_waveGauge!.Track.Show(WaveGaugeShown);
                m_waveGauge.Set(WaveGauge);
                m_farmProcessGauge_PositionBar_Point!.Rect.AnchoredPosition = new Vector2(WavePointX, m_farmProcessGauge_PositionBar_Start?.Rect.AnchoredPosition.Y ?? 0);
                m_stageRepeat!.Show(RepeatShown);
                m_bossButton!.Show(BossButtonShown);
                m_stageShortCut!.Show(ShortCutShown && !BossButtonShown);
                if (ShortCutShown) m_stageShortCut!.SetLabel(ShortCutText);
                if (m_farmAutoBoss_Btn!.IsOn != AutoBossChecked) m_farmAutoBoss_Btn.SetIsOnWithoutNotify(AutoBossChecked);
                if (m_farmAutoBoss_Btn.Checkmark is { } check) check.Show(AutoBossChecked);
                m_autoState?.SetText(AutoBossChecked ? UiText.Get("stage/ui/autoOn", "ON") : UiText.Get("stage/ui/autoOff", "OFF"));
                break;
            case View.Boss:
                m_bossChapterName!.SetText(BossName);
                m_bossShadowGauge!.Set(m_bossHpBar?.HPBarShadow?.fillAmount ?? BossHpRatio);
                m_bossHpGauge!.Set(BossHpRatio);
                m_bossHpProcessGauge_PositionBar_Point!.Rect.AnchoredPosition = new Vector2(BossHpPointX, m_bossHpProcessGauge_PositionBar_Start?.Rect.AnchoredPosition.Y ?? 0);
                m_bossHpDecreaseFlash!.Color = Color.White.WithAlpha(BossFlashAlpha);
                m_bossTimeText!.SetText(BossTimeText);
                break;
            case View.Dungeon when panel is not null:
                RefreshDungeonPanel(panel);
                break;
        }
        // The stand-in idle-reward button gives way to the main menu's own once the menu is there.
        var idleReward = IdleRewardReady && !MainScreenRoutes.IsLoaded(nameof(InGamePlayMenuDialog));
        m_idleRewardButton!.Show(idleReward);
        if (idleReward)
        {
            var text = string.Format(CultureInfo.InvariantCulture, "Idle reward {0} min", TimeManager.Instance.GetIdleRewardTime_Minute());
            if (text != m_idleRewardText) m_idleRewardButton!.SetLabel(m_idleRewardText = text);
        }
        var element = ElementButtonShown && CurrentView != View.Boss;
        m_dungeonElementBtn!.Show(element);
        if (element && m_elementShown != ElementBenefit)
        {
            m_elementShown = ElementBenefit;
            var sprite = GlobalContent.GetElementTypeSprite(ElementBenefit);
            m_dungeonElementBenefit!.Sprite = sprite;
            m_dungeonElementBenefit.Show(sprite is not null);
            m_dungeonElementBenefit_Attack_Value!.SetText(BenefitAttackValue);
            m_dungeonElementPenalty_Attack_Value!.SetText(PenaltyAttackValue);
        }
        if (element && CurrentView == View.Farm) m_dungeonElementBtn!.Rect.At(At(420, 135, 190, 48));
    }

    /// <summary>The selected panel's rows; the third row is laid out left to right from what the mode set.</summary>
    private void RefreshDungeonPanel(DungeonProcessUI panel)
    {
        var iconShown = panel.IconShown && panel.IconSet;
        if (m_iconDirty)
        {
            m_iconDirty = false;
            if (iconShown) m_dungeonIcon!.SetRewardElement(V2Enum_Goods.Point, -1, panel.IconSprite, panel.IconGrade, panel.IconAmount);
        }
        m_dungeonIcon!.SceneObject.Show(iconShown);
        var left = iconShown ? 286f : 200f;
        m_dungeonTitleLabel!.Rect.At(At(left, 6, 636 - left, 46));
        m_dungeonSubTitleLabel!.Rect.At(At(left, 52, 636 - left, 36));
        m_dungeonTitleLabel!.Show(panel.TitleShown);
        // A subtitle that only repeats the title is not drawn twice.
        m_dungeonSubTitleLabel!.Show(panel.TitleShown && panel.DungeonSubTitle.Length > 0 && panel.DungeonSubTitle != panel.DungeonTitle);
        m_dungeonTitleLabel!.SetText(panel.DungeonTitle);
        m_dungeonSubTitleLabel!.SetText(panel.DungeonSubTitle);
        m_dungeonObjNameLabel!.Show(panel.ObjNameShown && panel.DungeonObjName.Length > 0);
        m_dungeonObjNameLabel!.SetText(panel.DungeonObjName);
        m_dungeonTimeLabel!.Show(panel.TimeShown);
        m_dungeonTimeLabel!.SetText(panel.DungeonTime);
        RefreshDungeonGauge(panel);
        m_dungeonPhaseLabel!.Show(panel.DungeonPhase.Length > 0);
        m_dungeonPhaseLabel!.SetText(panel.DungeonPhase);
        m_dungeonProcessTrack!.Show(panel.ProcessSet);
        m_dungeonProcessBar!.FillAmount = panel.DungeonProcessBar;

        // Third row, left to right: the element button, the detail caption and value, the custom text, the drops.
        var x = 200f;
        const float right = 890f;
        if (ElementButtonShown)
        {
            m_dungeonElementBtn!.Rect.At(At(x, 140, 190, 46));
            x += 200;
        }
        var detail = panel.DetailTitle.Length > 0 || panel.DetailValue.Length > 0;
        m_detailTitleLabel!.Show(detail && panel.DetailTitle.Length > 0);
        m_detailValueLabel!.Show(detail);
        if (detail)
        {
            if (panel.DetailTitle.Length > 0)
            {
                m_detailTitleLabel!.Rect.At(At(x, 150, 150, 36));
                m_detailTitleLabel!.SetText(panel.DetailTitle);
                x += 158;
            }
            m_detailValueLabel!.Rect.At(At(x, 150, Math.Min(190, right - x), 36));
            m_detailValueLabel!.SetText(panel.DetailValue);
            x += 200;
        }
        m_customStringLabel!.Show(panel.CustomString.Length > 0 && x < right - 60);
        if (panel.CustomString.Length > 0 && x < right - 60)
        {
            m_customStringLabel!.Rect.At(At(x, 150, Math.Min(320, right - x), 36));
            m_customStringLabel!.SetText(panel.CustomString);
            x += Math.Min(320, right - x) + 8;
        }
        RefreshSoulRewards(panel, x, right);
    }

    /// <summary>The soul-stone drops as goods icons after the row's texts; icons made once are kept and reused.</summary>
    private void RefreshSoulRewards(DungeonProcessUI panel, float x, float right)
    {
        const float size = 46f;
        if (m_soulDirty)
        {
            m_soulDirty = false;
            for (var i = 0; i < panel.SoulRewards.Count; i++)
            {
                if (i == m_soulDungeonRewards.Count) m_soulDungeonRewards.Add(UIGlobalGoodsRewardIconElement.Create(m_soulRewardRoot!, "SoulReward", size));
                m_soulDungeonRewards[i].SetRewardElement(panel.SoulRewards[i]);
            }
        }
        for (var i = 0; i < m_soulDungeonRewards.Count; i++)
        {
            var place = x + i * (size + 6);
            var shown = i < panel.SoulRewards.Count && place + size <= right;
            m_soulDungeonRewards[i].SceneObject.Show(shown);
            if (shown) m_soulDungeonRewards[i].At(At(place, 142, size, size));
        }
    }

    /// <summary>The soul-stone drop icons shown now, in order.</summary>
    public IReadOnlyList<UIGlobalGoodsRewardIconElement> SoulRewardIcons => m_soulDungeonRewards;

    /// <summary>The dungeon view's labels by name (title, subtitle, target, phase, detail, custom text), for what is drawn.</summary>
    public Label? DungeonLabel(string name) => name switch
    {
        "Title" => m_dungeonTitleLabel,
        "SubTitle" => m_dungeonSubTitleLabel,
        "ObjName" => m_dungeonObjNameLabel,
        "Phase" => m_dungeonPhaseLabel,
        "DetailTitle" => m_detailTitleLabel,
        "DetailValue" => m_detailValueLabel,
        "CustomString" => m_customStringLabel,
        "BenefitValue" => m_dungeonElementBenefit_Attack_Value,
        "PenaltyValue" => m_dungeonElementPenalty_Attack_Value,
        _ => null,
    };
}

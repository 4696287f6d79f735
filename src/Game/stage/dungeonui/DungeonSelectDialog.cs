/*
 * Turns a dungeon kind and difficulty into one screen from which the player sweeps or enters.
 * OnLoad builds the view if none is assigned, hooks the buttons and listens for
 * SetDungeonSelectMsg, which leads to SetDungeonMode; that loads the rows, fills the shared reward
 * data and picks the layout for the kind. Prev and Next then only move along the linked steps and
 * redraw the detail, while Play reaches EnterDungeon directly or as the callback of an
 * advertisement entry. m_dungeonData, m_dungeonModeBase and m_isAdMode carry state between these
 * calls, so SetDungeonMode must run before the picker, sweep or play does anything.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The detail of one dungeon at one difficulty: name, banner, boss and element, a step picker (diamond,
/// gold, rune) or the best record (mastery, soul stone, hell), the reward preview, the entries left, the
/// auto re-entry toggle, and the sweep and play buttons. Play remembers the chosen step, sets the auto
/// flag and changes to the dungeon's mode.
/// </summary>
public sealed class DungeonSelectDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public List<Image> m_dungeonRewardIcon = new();
    public Label? m_dungeonName;
    public Image? m_dungeonBanner;
    public SceneObject? m_dungeonAdvancedImage;
    /// <summary>
    /// The step picker group. It shares its place in the layout with the score and step groups
    /// below, so at most one of the three is active; the SetDungeonDetailData and SetJust...
    /// methods switch them.
    /// </summary>
    public SceneObject? m_defficultyGroup;
    public Button? m_prevDefficulty;
    public Button? m_nextDefficulty;
    public Label? m_dungeonLevel;
    public Image? m_defficultyElementGroup;
    public Label? m_defficultyBossName;
    public SceneObject? m_dungeonhightScoreGroup;
    public Label? m_dungeonhightScore;
    public SceneObject? m_dungeonhightStepGroup;
    public Label? m_dungeonhightStep;
    public UIGlobalGoodsRewardIconElement? m_uIGlobalGoodsRewardIconElement;
    public SceneObject? m_uIHellRewardRoot;
    /// <summary>
    /// Paired by position with Define.HellDungeonClearRewardGroup: icon i shows point i of that
    /// list.
    /// </summary>
    public List<UIGlobalGoodsRewardIconElement> m_uIHellDungeonGoodsRewardIconElement = new();
    public Label? m_dungeonhightScoreRewardAmount;
    public Label? m_dungeonhightPhase;
    public Image? m_dungeonTicketImage;
    public Sprite? m_dungeonAdIcon;
    public Label? m_dungeonTickAmount;
    public Button? m_sweepBtn;
    public Button? m_playBtn;
    public Label? m_sweepText;
    public Label? m_playText;
    public Color m_btn_Disable = Palette.Disabled;
    public Color m_btn_Enable = Palette.Button;
    public Color m_text_Disable = Palette.TextDim;
    public Color m_text_Enable = Palette.Text;
    public Toggle? m_autoEnter;
    public UIDungeonSweepPopupElement? m_uIDungeonSweepPopupElement;
    public UIGuideInteractor? m_diamondDungeonClearGuideActiveTabInteractor;
    public UIGuideInteractor? m_masteryDungeonClearGuideActiveTabInteractor;
    public UIGuideInteractor? m_goldDungeonClearGuideActiveTabInteractor;
    public UIGuideInteractor? m_soulStoneDungeonClearGuideActiveTabInteractor;
    public UIGuideInteractor? m_runeDungeonClearGuideActiveTabInteractor;
    /// <summary>
    /// The row of the shown kind and difficulty, replaced on each SetDungeonMode. While it is null
    /// the refresh, picker, sweep and play handlers return without effect.
    /// </summary>
    public DungeonData? m_dungeonData;
    /// <summary>
    /// The step the picker stands on, which EnterDungeon sends for diamond, gold and rune. It
    /// starts at the highest enterable step and moves through PrevData and NextData.
    /// </summary>
    public DungeonModeBase? m_dungeonModeBase;
    /// <summary>
    /// True when the count shown is advertisement entries rather than tickets.
    /// SetTickAndBtnInitState writes it and OnClick_PlayBtn reads it to choose the way in.
    /// </summary>
    public bool m_isAdMode;
    /// <summary>
    /// One instance reused for every dungeon shown: SetDungeonMode writes goods and index, then the
    /// layout method writes the amount and hands it to the icon. Each layout must therefore set
    /// Amount, or the previous dungeon's value would remain.
    /// </summary>
    private readonly RewardData m_rewardData = new();

    /// <summary>
    /// The Next button has its own tints because it stays visible while locked; white leaves its
    /// image colour unchanged.
    /// </summary>
    public static readonly Color NextEnabledTint = Color.White;
    public static readonly Color NextDisabledTint = Palette.Dimmed;

    public RewardData ShownReward => m_rewardData;
    /// <summary>
    /// This and the following texts read back what the labels currently show, and give an empty
    /// string when the label is not there.
    /// </summary>
    public string TicketText => m_dungeonTickAmount?.Text ?? "";
    public string BossName => m_defficultyBossName?.Text ?? "";
    public string StepText => m_dungeonLevel?.Text ?? "";
    public string PhaseText => m_dungeonhightPhase?.Text ?? "";
    public string ScoreText => m_dungeonhightScore?.Text ?? "";

    protected override void OnLoad()
    {
        // The play button stands for the whole view: when it is already assigned, nothing is
        // built. Building has to come first, since the lines below hook listeners to the fields it
        // fills.
        if (m_playBtn is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(OnClick_ExitBtn);
        m_prevDefficulty?.OnClick.AddListener(OnClick_PrevDefficulty);
        m_nextDefficulty?.OnClick.AddListener(OnClick_NextDefficulty);
        m_sweepBtn?.OnClick.AddListener(OnClick_SweepBtn);
        m_playBtn?.OnClick.AddListener(OnClick_PlayBtn);
        if (m_uIDungeonSweepPopupElement is { } popup)
        {
            // The popup gets its refresh callback here and starts hidden; OnClick_SweepBtn opens
            // it.
            popup.Load_Element();
            popup.Init(SetRefreshDungeonDetail_Sweep);
            popup.SceneObject.SetActive(false);
        }
        // The hell rewards are the same for each difficulty, so they are filled once here and
        // SetDungeonMode only shows or hides their row. Amount 0 is used because only the kind of
        // point is previewed.
        var points = Define.HellDungeonClearRewardGroup ?? new List<int>();
        for (var i = 0; i < points.Count; i++)
        {
            // Stops at the shorter of the two lists: with 3 points and 2 icons, the third point is
            // not shown.
            if (i >= m_uIHellDungeonGoodsRewardIconElement.Count) break;
            m_uIHellDungeonGoodsRewardIconElement[i].SetRewardElement(new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = points[i], Amount = 0 });
        }
        // Listening lasts from load to unload, not only while the dialog is open, so a selection
        // sent before the dialog enters still reaches it.
        Message.AddListener<SetDungeonSelectMsg>(SetDungeonSelect);
    }

    /// <summary>
    /// Mirrors OnLoad: each listener added there is removed here, so a button or message added to
    /// one needs its counterpart in the other.
    /// </summary>
    protected override void OnUnload()
    {
        Message.RemoveListener<SetDungeonSelectMsg>(SetDungeonSelect);
        foreach (var button in m_exitBtn) button.OnClick.RemoveListener(OnClick_ExitBtn);
        m_prevDefficulty?.OnClick.RemoveListener(OnClick_PrevDefficulty);
        m_nextDefficulty?.OnClick.RemoveListener(OnClick_NextDefficulty);
        m_sweepBtn?.OnClick.RemoveListener(OnClick_SweepBtn);
        m_playBtn?.OnClick.RemoveListener(OnClick_PlayBtn);
        m_uIDungeonSweepPopupElement?.Unload();
    }

    /// <summary>
    /// Picks the pointer belonging to the running guide, or null when the guide is not one of these
    /// five dungeon guides. OnEnter and OnExit use the null to leave unrelated guides alone.
    /// </summary>
    private UIGuideInteractor? GuidePointer(V2Enum_EventType guide) => (int)guide switch
    {
        GeneralDungeonIds.DiamondDungeonClearGuide => m_diamondDungeonClearGuideActiveTabInteractor,
        GeneralDungeonIds.MasteryDungeonClearGuide => m_masteryDungeonClearGuideActiveTabInteractor,
        GeneralDungeonIds.GoldDungeonClearGuide => m_goldDungeonClearGuideActiveTabInteractor,
        GeneralDungeonIds.SoulStoneDungeonClearGuide => m_soulStoneDungeonClearGuideActiveTabInteractor,
        GeneralDungeonIds.RuneDungeonClearGuide => m_runeDungeonClearGuideActiveTabInteractor,
        _ => null,
    };

    private static int StepOf(UIGuideInteractor pointer) => pointer.MyStepID;

    protected override void OnEnter()
    {
        // The toggle takes the manager's current flag without raising its change event. The
        // player's choice goes back to the manager only in EnterDungeon, so toggling and then
        // closing the dialog changes nothing.
        m_autoEnter?.SetIsOnWithoutNotify(DungeonManager.Instance.DungeonAutoEnter);
        var guides = GuideInteractorManager.Instance;
        if (GuidePointer(guides.GetCurrentGuide()) is { } pointer) guides.SetGuideStep(StepOf(pointer));
    }

    protected override void OnExit()
    {
        // The dialog can exit while the guide manager is already gone, for instance at shutdown,
        // so it is checked before Instance is touched.
        if (!GuideInteractorManager.isAlive) return;
        var guides = GuideInteractorManager.Instance;
        if (GuidePointer(guides.GetCurrentGuide()) is not { } pointer) return;
        // The guide is put on this dialog's step first and only then moved back, so the move
        // starts from a known step whatever step the guide had reached.
        guides.SetGuideStep(StepOf(pointer));
        guides.SetPrevGuideInteractor();
    }

    public void SetDungeonSelect(SetDungeonSelectMsg msg) => SetDungeonMode(msg.v2Enum_Dungeon, msg.v2Enum_DungonDifficultyType);

    /// <summary>
    /// Given to the sweep popup as its callback. It reruns the full selection, so the entries,
    /// record and buttons are read afresh, and the picker returns to the highest enterable step.
    /// </summary>
    public void SetRefreshDungeonDetail_Sweep()
    {
        if (m_dungeonData is { } shown) SetDungeonMode(shown.DungeonType, shown.DungeonDifficulty);
    }

    public void SetDungeonMode(V2Enum_Dungeon kind, V2Enum_DungeonDifficultyType difficulty)
    {
        var data = DungeonDataManager.Instance;
        // Assigned before the check on purpose to be noted: an unknown pair leaves the field null,
        // which switches off the handlers that depend on it.
        m_dungeonData = data.GetDungeonData(kind, difficulty);
        if (m_dungeonData is null) return;
        DungeonEntryDisplay.ShowRewardSprite(m_dungeonRewardIcon, kind, difficulty);
        // Goods and index must be in m_rewardData before the switch, because the layout methods
        // called there pass it to the reward icon.
        data.GetDungeonRewardInfo(kind, difficulty, out var goods, out var index);
        m_rewardData.V2Enum_Goods = goods;
        m_rewardData.Index = index;
        m_dungeonAdvancedImage?.SetActive(difficulty == V2Enum_DungeonDifficultyType.Advanced);
        if (m_dungeonName is not null) LocalStringManager.Instance.SetLocalizeText(m_dungeonName, m_dungeonData.NameLocalStringKey);
        if (m_dungeonBanner is not null) DungeonEntryDisplay.ShowBanner(m_dungeonBanner, m_dungeonData.BannerIconStringKey);
        m_dungeonModeBase = data.GetMaxEnterDungeonModeData(kind, difficulty);
        // Restores the single reward icon before the switch, since the dialog is reused and a hell
        // dungeon shown earlier would have hidden it. Only the hell case reverses these two lines.
        m_uIGlobalGoodsRewardIconElement?.SceneObject.SetActive(true);
        m_uIHellRewardRoot?.SetActive(false);

        switch (kind)
        {
            case V2Enum_Dungeon.DiamondDungeon:
                SetBossName("monster/1055/name");
                SetDungeonDetailData(m_dungeonModeBase);
                break;
            case V2Enum_Dungeon.GoldDungeon:
                SetBossName("dungeon/goldBox/name");
                SetDungeonDetailData(m_dungeonModeBase);
                break;
            case V2Enum_Dungeon.RuneDungeon:
                SetBossName("dungeon/runeStone/name");
                SetDungeonDetailData(m_dungeonModeBase);
                break;
            case V2Enum_Dungeon.MasteryDungeon:
                SetBossName("stageScene/1014/desc");
                // Mastery and hell keep a score as their record, so the phase reached comes from a
                // separate query.
                SetJustHightScore(data.GetDungeonRecord(kind, difficulty), data.GetMasteryLastClearPhaseNumber(difficulty));
                SetElementImage(data.GetFirstMasteryDungeonData(difficulty)?.WaveMonsterElementType);
                break;
            case V2Enum_Dungeon.SoulStoneDungeon:
                SetBossName(Dungeon_SoulStone.BossNameKey);
                // For the soul stone dungeon the record itself is the number shown as the best
                // phase, hence the cast to int and no second query.
                SetJustHightStep((int)data.GetDungeonRecord(kind, difficulty));
                SetElementImage(data.GetFirstSoulStoneDungeonData(difficulty)?.WaveMonsterElementType);
                break;
            case V2Enum_Dungeon.HellDungeon:
                SetBossName(Dungeon_Hell.BossNameKey);
                SetJustHightScore(data.GetDungeonRecord(kind, difficulty), data.GetHellLastClearPhaseNumber(difficulty));
                m_uIGlobalGoodsRewardIconElement?.SceneObject.SetActive(false);
                m_uIHellRewardRoot?.SetActive(true);
                SetElementImage(data.GetFirstHellDungeonData(difficulty)?.PhaseElementType);
                break;
        }
        // Runs for each kind after its layout, because entries and buttons depend on the kind and
        // difficulty and not on the picked step. That is why Prev and Next need not call it.
        SetTickAndBtnInitState();
    }

    private void SetBossName(string key)
    {
        if (m_defficultyBossName is not null) LocalStringManager.Instance.SetLocalizeText(m_defficultyBossName, key);
    }

    /// <summary>
    /// Callers pass null when the dungeon's first row is missing, which is treated like an element
    /// without a sprite: the image is hidden.
    /// </summary>
    private void SetElementImage(V2Enum_ElementType? element)
    {
        if (m_defficultyElementGroup is null) return;
        // A boss of no element (or one without a mark) shows no mark, never an empty white image.
        var sprite = element is null ? null : GlobalContent.GetElementTypeSprite(element.Value);
        m_defficultyElementGroup.SceneObject.SetActive(sprite is not null);
        if (sprite is not null) m_defficultyElementGroup.Sprite = sprite;
    }

    /// <summary>
    /// Draws one step of a diamond, gold or rune dungeon. It is called by SetDungeonMode for the
    /// first step shown and again by Prev and Next after they move m_dungeonModeBase.
    /// </summary>
    private void SetDungeonDetailData(DungeonModeBase? dungeonModeBase)
    {
        if (dungeonModeBase is null || m_dungeonData is null) return;
        m_defficultyGroup?.SetActive(true);
        m_dungeonhightScoreGroup?.SetActive(false);
        m_dungeonhightStepGroup?.SetActive(false);
        // Going down needs no record check, so Prev is simply hidden on the first step.
        m_prevDefficulty?.SceneObject.SetActive(dungeonModeBase.PrevData is not null);
        if (m_nextDefficulty is not null)
        {
            if (dungeonModeBase.NextData is null) m_nextDefficulty.SceneObject.SetActive(false);
            else
            {
                m_nextDefficulty.SceneObject.SetActive(true);
                var record = DungeonDataManager.Instance.GetDungeonRecord(m_dungeonData.DungeonType, m_dungeonData.DungeonDifficulty);
                // The next step opens once the shown one is cleared. With step 5 shown, a record
                // of 4 leaves Next visible but dimmed and unusable, while a record of 5 opens step
                // 6.
                var open = record >= dungeonModeBase.DungeonNumber;
                m_nextDefficulty.Interactable = open;
                if (m_nextDefficulty.SceneObject.GetComponent<Image>() is { } image) image.Color = open ? NextEnabledTint : NextDisabledTint;
            }
        }
        if (m_dungeonLevel is not null) m_dungeonLevel.Text = dungeonModeBase.DungeonNumber.ToString(CultureInfo.InvariantCulture);
        SetElementImage(dungeonModeBase.WaveMonsterElementType);
        // Only the amount follows the picked step; goods and index stay as SetDungeonMode set
        // them.
        m_rewardData.Amount = dungeonModeBase.ClearRewardParam2;
        m_uIGlobalGoodsRewardIconElement?.SetRewardElement(m_rewardData);
        // A step pays a fixed amount, so the note about a proportional reward is hidden.
        m_dungeonhightScoreRewardAmount?.SceneObject.SetActive(false);
        // The best phase of a step dungeon is the highest step cleared (its record).
        if (m_dungeonhightPhase is not null)
            m_dungeonhightPhase.Text = ((int)DungeonDataManager.Instance.GetDungeonRecord(m_dungeonData.DungeonType, m_dungeonData.DungeonDifficulty)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Layout for mastery and hell, whose reward grows with the result: the amount is set to 0 and
    /// a localized note takes its place. For hell the icon updated here is hidden afterwards by
    /// SetDungeonMode.
    /// </summary>
    private void SetJustHightScore(double hightScore, int hightStep)
    {
        m_defficultyGroup?.SetActive(false);
        m_dungeonhightScoreGroup?.SetActive(true);
        if (m_dungeonhightScore is not null) m_dungeonhightScore.Text = Util.GetAlphabetNumber(hightScore);
        m_dungeonhightStepGroup?.SetActive(false);
        m_rewardData.Amount = 0;
        m_uIGlobalGoodsRewardIconElement?.SetRewardElement(m_rewardData);
        if (m_dungeonhightScoreRewardAmount is not null)
        {
            m_dungeonhightScoreRewardAmount.SceneObject.SetActive(true);
            LocalStringManager.Instance.SetLocalizeText(m_dungeonhightScoreRewardAmount, "dungeon/proportionalReward");
        }
        if (m_dungeonhightPhase is not null) m_dungeonhightPhase.Text = hightStep.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Layout for the soul stone dungeon. All three groups sharing the upper row are hidden, and
    /// the record is seen in the phase line instead.
    /// </summary>
    private void SetJustHightStep(int hightStep)
    {
        m_defficultyGroup?.SetActive(false);
        m_dungeonhightScoreGroup?.SetActive(false);
        m_dungeonhightStepGroup?.SetActive(false);
        var text = hightStep.ToString(CultureInfo.InvariantCulture);
        if (m_dungeonhightStep is not null) m_dungeonhightStep.Text = text;
        if (m_dungeonhightPhase is not null) m_dungeonhightPhase.Text = text;
        m_rewardData.Amount = 0;
        m_uIGlobalGoodsRewardIconElement?.SetRewardElement(m_rewardData);
        if (m_dungeonhightScoreRewardAmount is not null)
        {
            m_dungeonhightScoreRewardAmount.SceneObject.SetActive(true);
            LocalStringManager.Instance.SetLocalizeText(m_dungeonhightScoreRewardAmount, "dungeon/proportionalSoulReward");
        }
    }

    private void SetTickAndBtnInitState()
    {
        if (m_dungeonData is null) return;
        var kind = m_dungeonData.DungeonType;
        // With no ticket held and 2 advertisement entries left, the count is 2 and m_isAdMode is
        // true, so the buttons below are still considered. Only when both sources are used up does
        // the count fall under 1 and disable them.
        var count = DungeonEntryDisplay.ShowEntries(kind, m_dungeonTicketImage, m_dungeonAdIcon, m_dungeonTickAmount, out m_isAdMode);
        if (count < 1)
        {
            SetButton(m_sweepBtn, m_sweepText, false);
            SetButton(m_playBtn, m_playText, false);
            return;
        }
        // With entries left the two buttons differ: sweeping depends on AlreadySweepDungeon for
        // this kind and difficulty, playing only on the kind having a mode.
        SetButton(m_sweepBtn, m_sweepText, DungeonDataManager.Instance.AlreadySweepDungeon(kind, m_dungeonData.DungeonDifficulty));
        SetButton(m_playBtn, m_playText, HasMode);
    }

    /// <summary>Whether the shown dungeon has a mode to play in this build (a kind without one is never entered).</summary>
    private bool HasMode => m_dungeonData is { } shown && DungeonManager.Instance.GetDungeonLogic(shown.DungeonType) is not null;

    private void SetButton(Button? button, Label? text, bool enabled) =>
        DungeonEntryDisplay.SetButton(button, text, enabled, m_btn_Enable, m_btn_Disable, m_text_Enable, m_text_Disable);

    public void OnClick_ExitBtn() => RequestDialogExit<DungeonSelectDialog>();

    public void OnClick_PrevDefficulty()
    {
        if (m_dungeonData is null || m_dungeonModeBase?.PrevData is not { } prev) return;
        m_dungeonModeBase = prev;
        SetDungeonDetailData(m_dungeonModeBase);
    }

    public void OnClick_NextDefficulty()
    {
        // Only the existence of a next step is tested here; the record requirement is applied by
        // SetDungeonDetailData through the button's Interactable.
        if (m_dungeonData is null || m_dungeonModeBase?.NextData is not { } next) return;
        m_dungeonModeBase = next;
        SetDungeonDetailData(m_dungeonModeBase);
    }

    public void OnClick_SweepBtn()
    {
        if (m_dungeonData is null || m_uIDungeonSweepPopupElement is not { } popup) return;
        popup.ElementEnter();
        popup.SetDungeonSelect(m_dungeonData.DungeonType, m_dungeonData.DungeonDifficulty);
    }

    public void OnClick_PlayBtn()
    {
        // Without a mode neither an advertisement is played nor the dialog closed.
        if (m_dungeonData is null || !HasMode) return;
        // In advertisement mode EnterDungeon is handed over as a callback, so the dialog stays
        // open until it is called.
        if (!m_isAdMode) EnterDungeon();
        else DungeonDataManager.Instance.SetAdTicket(m_dungeonData.DungeonType, EnterDungeon);
    }

    public void EnterDungeon()
    {
        // Checked again although OnClick_PlayBtn did so, because this method is public and also
        // runs as a callback, by which time the selection may have changed.
        if (m_dungeonData is not { } shown || !HasMode) return;
        var kind = shown.DungeonType;
        var data = DungeonDataManager.Instance;
        switch (kind)
        {
            case V2Enum_Dungeon.DiamondDungeon:
            case V2Enum_Dungeon.GoldDungeon:
            case V2Enum_Dungeon.RuneDungeon:
                // Without a picked step there is nothing to enter, so the dialog stays open and
                // the mode is unchanged.
                if (m_dungeonModeBase is null) return;
                data.SetEnterDungeonStep(kind, shown.DungeonDifficulty, m_dungeonModeBase.DungeonNumber);
                break;
            case V2Enum_Dungeon.MasteryDungeon:
            case V2Enum_Dungeon.SoulStoneDungeon:
            case V2Enum_Dungeon.HellDungeon:
                // These kinds have no picker and start from step 1.
                data.SetEnterDungeonStep(kind, shown.DungeonDifficulty, 1);
                break;
        }
        // The step and the auto flag are stored before ChangeDungeon, so both are in place when
        // the mode starts. Without a toggle the manager keeps its present flag.
        if (m_autoEnter is not null) DungeonManager.Instance.SetAutoEnter(m_autoEnter.IsOn);
        DungeonManager.Instance.ChangeDungeon(kind);
        RequestDialogExit<DungeonSelectDialog>();
    }

    // ----- the view -----

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.DungeonSelectDialog);
        view.Blocker(0.6f);
        var panel = view.TitledPanel("", null, 960, 1500);
        m_exitBtn.Add(panel.Panel.SceneObject.Button("Close", "X", null, Palette.ButtonAlt, 44).At(Anchor.TopRight, 20, 20).Size(DialogKit.CloseSize, DialogKit.CloseSize));
        m_dungeonName = panel.Title;
        var body = panel.Body.SceneObject;
        m_dungeonBanner = body.Image("Banner", Palette.DungeonBanner).Round(0.08f).At(Anchor.TopStretch, 0, 0).Height(280);
        m_dungeonBanner.RaycastTarget = false;
        var badge = m_dungeonBanner.SceneObject.Image("Advanced", Palette.ButtonAlt).Round(0.4f).At(Anchor.TopLeft, 16, 16).Size(160, 50);
        badge.SceneObject.Label("Text", UiText.Get("dungeon/ui/advanced", "Advanced"), 30, Palette.Text).Stretch(0).RaycastTarget = false;
        m_dungeonAdvancedImage = badge.SceneObject;
        m_defficultyBossName = body.Label("BossName", "", 40, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 90, 300).Size(600, 60);
        m_defficultyElementGroup = body.Image("Element", Color.White).At(Anchor.TopLeft, 10, 300).Size(60, 60);

        // The picker, BestScore and BestStep panels have the same offset and height and would
        // overlap if more than one were active.
        var picker = body.Panel("StepPicker").At(Anchor.TopStretch, 0, 380).Height(120);
        m_prevDefficulty = picker.SceneObject.Button("Prev", "<", null, Palette.MenuButton, 52).At(Anchor.Left, 140, 0).Size(120, 110);
        m_dungeonLevel = picker.SceneObject.Label("Step", "1", 60, Palette.Accent).At(Anchor.Center).Size(300, 110);
        m_nextDefficulty = picker.SceneObject.Button("Next", ">", null, Color.White, 52).At(Anchor.Right, 140, 0).Size(120, 110);
        m_defficultyGroup = picker.SceneObject;

        var score = body.Panel("BestScore").At(Anchor.TopStretch, 0, 380).Height(120);
        score.SceneObject.Label("Caption", UiText.Get("dungeon/ui/bestScore", "Best score"), 34, Palette.TextDim).At(Anchor.Left, 40, 0).Size(300, 100);
        m_dungeonhightScore = score.SceneObject.Label("Score", "0", 52, Palette.Accent).At(Anchor.Right, 40, 0).Size(460, 100);
        m_dungeonhightScoreGroup = score.SceneObject;
        var step = body.Panel("BestStep").At(Anchor.TopStretch, 0, 380).Height(120);
        m_dungeonhightStep = step.SceneObject.Label("Step", "0", 52, Palette.Accent).Stretch(0);
        m_dungeonhightStepGroup = step.SceneObject;
        var phase = body.Panel("Phase").At(Anchor.TopStretch, 0, 510).Height(70);
        phase.SceneObject.Label("Caption", UiText.Get("dungeon/ui/bestPhase", "Best phase"), 32, Palette.TextDim).At(Anchor.Left, 40, 0).Size(300, 60);
        m_dungeonhightPhase = phase.SceneObject.Label("Value", "0", 40, Palette.Text).At(Anchor.Right, 40, 0).Size(300, 60);

        var reward = body.Panel("Reward").At(Anchor.TopStretch, 0, 600).Height(260);
        m_uIGlobalGoodsRewardIconElement = UIGlobalGoodsRewardIconElement.Create(reward.SceneObject, "RewardIcon", 170);
        m_uIGlobalGoodsRewardIconElement.At(Anchor.Top, 0, 0);
        m_dungeonRewardIcon.Add(reward.SceneObject.Image("RewardSmall", Color.White).At(Anchor.TopLeft, 40, 40).Size(80, 80));
        var hell = reward.SceneObject.Panel("HellRewards").At(Anchor.TopStretch, 0, 0).Height(170).Horizontal(16, align: TextAnchor.MiddleCenter, controlHeight: false);
        m_uIHellRewardRoot = hell.SceneObject;
        var points = Define.HellDungeonClearRewardGroup ?? new List<int>();
        // Creates one icon for each configured point and leaves it empty; OnLoad fills the icons
        // in the same order right after this method returns.
        for (var i = 0; i < points.Count; i++)
        {
            var icon = UIGlobalGoodsRewardIconElement.Create(hell.SceneObject, "HellReward" + i, 150);
            icon.Preferred(150, 150);
            m_uIHellDungeonGoodsRewardIconElement.Add(icon);
        }
        // The row lies over the place of the single reward icon, so it starts hidden.
        hell.SceneObject.SetActive(false);
        m_dungeonhightScoreRewardAmount = reward.SceneObject.Label("RewardNote", "", 30, Palette.TextDim).At(Anchor.BottomStretch, 0, 10).Height(60);

        var ticket = body.Panel("Ticket").At(Anchor.TopStretch, 0, 880).Height(80);
        m_dungeonTicketImage = ticket.SceneObject.Image("TicketIcon", Color.White).At(Anchor.Left, 300, 0).Size(64, 64);
        m_dungeonTickAmount = ticket.SceneObject.Label("TicketAmount", "0/0", 42, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.Left, 380, 0).Size(260, 70);
        m_dungeonAdIcon = DungeonEntryDisplay.AdEntrySprite();
        m_autoEnter = body.Toggle("AutoEnter", UiText.Get("dungeon/ui/autoEnter", "Auto re-entry")).At(Anchor.TopLeft, 40, 990).Size(500, 80);

        m_sweepBtn = body.Button("Sweep", UiText.Get("dungeon/ui/sweep", "Sweep"), null, m_btn_Enable, 44).At(Anchor.Bottom, -210, 20).Size(380, 130);
        // The label is looked up by its child name. If that name changes, the field becomes null
        // and the button still works, but its text no longer changes colour.
        m_sweepText = m_sweepBtn.SceneObject.Find("Label")?.GetComponent<Label>();
        m_playBtn = body.Button("Play", UiText.Get("dungeon/ui/play", "Play"), null, m_btn_Enable, 44).At(Anchor.Bottom, 210, 20).Size(380, 130);
        m_playText = m_playBtn.SceneObject.Find("Label")?.GetComponent<Label>();

        var popupObj = new SceneObject(Host, nameof(UIDungeonSweepPopupElement), view);
        var popup = popupObj.AddComponent<UIDungeonSweepPopupElement>();
        popup.dialogView = popupObj;
        m_uIDungeonSweepPopupElement = popup;

        // Needs the play button made above, since all five pointers are components of it. They are
        // kept in separate fields because they share one type and object and differ only in their
        // guide.
        m_diamondDungeonClearGuideActiveTabInteractor = GuideAnchor(view, GeneralDungeonIds.DiamondDungeonClearGuide);
        m_masteryDungeonClearGuideActiveTabInteractor = GuideAnchor(view, GeneralDungeonIds.MasteryDungeonClearGuide);
        m_goldDungeonClearGuideActiveTabInteractor = GuideAnchor(view, GeneralDungeonIds.GoldDungeonClearGuide);
        m_soulStoneDungeonClearGuideActiveTabInteractor = GuideAnchor(view, GeneralDungeonIds.SoulStoneDungeonClearGuide);
        m_runeDungeonClearGuideActiveTabInteractor = GuideAnchor(view, GeneralDungeonIds.RuneDungeonClearGuide);
    }

    private UIGuideInteractor GuideAnchor(SceneObject view, int guide)
    {
        var anchor = m_playBtn!.SceneObject.AddComponent<UIGuideInteractor>();
        anchor.FocusParent = view;
        anchor.Set((V2Enum_EventType)guide, 3, GuideInteratorActionType.Next, 90f);
        return anchor;
    }
}

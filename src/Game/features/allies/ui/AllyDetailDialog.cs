/*
 * Shows one ally in a popup built in code, working as the owner's control panel or as a read-only
 * collection book entry according to isCollectionView. OnLoad builds the view once, attaches the
 * handlers and subscribes to messages; SetAllyDetailPopup then stores the mode and hands the
 * record to ShowAlly, which redraws the labels, slots, effect rows and costs. Each owner action
 * asks a manager to change the record or opens another dialog, and those that change the record
 * call ShowAlly again, so the widgets follow the managers' data. The shared state is
 * m_currentAllyV2Data with isCollectionView: handlers read both before acting, and OnExit clears
 * the record.
 */
using System.Globalization;
using System.Text;
using Korvane.Engine;
using Korvane.Engine.Particles;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The popup of one ally in full: portrait, name, grade, role and element, level and cap, stars, battle
/// power, a stat summary, cool time, description, the star-effect rows and the level-up section. An owned
/// ally can be levelled up (a tap or a held press), raised a star, locked, and given its target choice; a
/// collection book entry shows its next book reward instead of the owner's controls.
/// </summary>
public sealed class AllyDetailDialog : IDialog
{
    /// <summary>
    /// BuildView places the rows 60 units apart from y 626, so five of them end at 626 + 4 * 60 +
    /// 54 = 920, just above the jewel row at 930. A sixth would span 926 to 980 and overlap it, so
    /// raising this number means moving the layout below.
    /// </summary>
    public const int EffectRows = 5;

    /// <summary>
    /// The order is a contract. SetDropdownOptions lists the options in it, OnChange_Aggro uses the
    /// option index to pick from it, and ShowAlly goes the other way by subtracting HpHigh from the
    /// stored number. The enum values therefore have to run consecutively from HpHigh in this same
    /// order.
    /// </summary>
    public static readonly V2Enum_TargetSearchType[] TargetChoices =
        { V2Enum_TargetSearchType.HpHigh, V2Enum_TargetSearchType.HpLow, V2Enum_TargetSearchType.AtkHigh, V2Enum_TargetSearchType.Far, V2Enum_TargetSearchType.Near };

    /// <summary>
    /// The record on screen, or null when there is none. ShowAlly compares it by reference to tell
    /// a refresh from a change of ally, and the jewel messages are matched against it in the same
    /// way.
    /// </summary>
    public PlayerV3AllyInfo? m_currentAllyV2Data;
    public bool isCollectionView;
    public readonly List<Button> m_exitBtn = new();
    public Label? m_allyName, m_allyGrade, m_allyRole, m_allyElementName, m_allyLevel, m_allyMaxLevel, m_battlePower, m_statSummary, m_coolTime, m_allyDesc;
    public Image? m_allyIcon, m_allyElement, m_nameFrame;
    public UIPromoStarPrinter? m_allyStar;
    public Button? m_statSheetBtn;
    public UICharacterObj? m_allyModel;
    public UIStatDetailViewr? m_statSheet;
    public Button? m_lockBtn, m_promoBtn, m_goPromoBtn, m_goFormationBtn, m_goJewelryBtn, m_showDescBtn, m_levelUpButton;
    public Label? m_lockText;
    public Dropdown? m_aggroDropdown;
    public SceneObject? m_descGroup, m_maxLevelMark, m_levelUpGroup, m_materialGroup, m_canLevelUpMark, m_levelUpEffect, m_promoEffect, m_collectionRewardGroup;
    public UIPushBtn? m_levelUpBtn;
    public Label? m_levelUpGoldText, m_levelUpMaterialText, m_levelUpTitle, m_collectionRewardDesc, m_collectionRewardProgress;
    public UIGlobalGoodsRewardIconElement? m_levelUpMaterialIcon, m_collectionRewardIcon;
    public readonly List<UIAllyEquipStatElement> m_effectRows = new();

    /// <summary>The ally's jewellery slots, in slot order: each shows the jewel worn there, and a tap opens the jewellery screen on it.</summary>
    public readonly List<UIAllyJewelrySlotElement> m_allyJewelrySlotElements = new();
    public Image? m_allyRoleIcon, m_allyJobBG;
    public Label? m_allyJob;
    /// <summary>
    /// Created by the first ShowAlly that finds ally data. It takes the widget references at that
    /// moment, so the role, element and job widgets have to exist by then, and replacing those
    /// fields later has no effect on it.
    /// </summary>
    private AllyKindLook? m_kindLook;
    /// <summary>
    /// Parts that belong to the owner's view. ShowAlly switches the whole list on or off by mode,
    /// so a new owner control added here needs no further code to disappear from the book view.
    /// </summary>
    public readonly List<SceneObject> collectionViewHideUI = new();
    public Color m_enableBtnColor = Palette.Button, m_disableBtnColor = Palette.Disabled;
    public Color m_enableTitleColor = Palette.Text, m_disableTitleColor = Palette.TextDim;
    /// <summary>
    /// Horizontal positions of the level-up button: the first when the level costs gold alone, the
    /// second when the material panel is shown too.
    /// </summary>
    public float m_onlyGoldPos = 0f, m_needSoulStonePos = 160f;
    /// <summary>
    /// One object refilled at every redraw of the level-up section. Its amount stays 0 because the
    /// owned and needed counts are written in m_levelUpMaterialText instead.
    /// </summary>
    private readonly RewardData m_levelUpRewardData = new();
    private RewardData? m_targetCollectionRewardData;
    /// <summary>
    /// This message and the next are reused for each send with a new ally put in. A listener that
    /// needs the ally later has to keep the record, not the message object, whose content changes
    /// with the next send.
    /// </summary>
    private readonly SetAllyPromoMaterialDialogMsg m_setAllyPromoMaterialDialogMsg = new();
    private readonly SetFormationFocusAllyMsg m_setFormationFocusAllyMsg = new();
    public UIGuideInteractor? m_levelUpGuideElementInteractor, m_promoGuideElementInteractor, m_jewelryGuideElementInteractor;

    /// <summary>
    /// The texts here are read back from the widgets, so they give what is drawn and not what the
    /// record holds, and an empty string while the widget does not exist.
    /// </summary>
    public string NameText => m_allyName?.Text ?? "";
    public string LevelText => m_allyLevel?.Text ?? "";
    public string MaxLevelText => m_allyMaxLevel?.Text ?? "";
    public string SummaryText => m_statSummary?.Text ?? "";
    public string CoolTimeText => m_coolTime?.Text ?? "";
    public string GoldText => m_levelUpGoldText?.Text ?? "";
    public string MaterialText => m_levelUpMaterialText?.Text ?? "";
    /// <summary>
    /// ActiveInHierarchy also counts the parents, so this is false in the collection view, where
    /// the whole level-up group is hidden, even if the button's own flag is still on.
    /// </summary>
    public bool IsLevelUpShown => m_levelUpButton?.SceneObject.ActiveInHierarchy == true;
    public bool IsLevelUpUsable => IsLevelUpShown && m_levelUpButton!.Interactable;
    public bool IsGoPromoShown => m_goPromoBtn?.SceneObject.ActiveInHierarchy == true;
    /// <summary>
    /// This reads the panel's own flag, unlike IsLevelUpShown, so it can be true while the level-up
    /// group around it is hidden.
    /// </summary>
    public bool IsMaterialShown => m_materialGroup?.ActiveSelf == true;
    public bool IsCollectionRewardShown => m_collectionRewardGroup?.ActiveSelf == true;
    public string CollectionRewardText => m_collectionRewardProgress?.Text ?? "";

    /// <summary>
    /// Prepares the dialog before any ally is known. The listeners are added here and not in
    /// OnEnter, so messages also arrive while the popup is closed, and handlers have to cope with a
    /// null current ally.
    /// </summary>
    protected override void OnLoad()
    {
        // The name label serves as the sign that the view already exists. If it is set, the other
        // widgets are taken as they are, which is why the code below checks most of them for null.
        if (m_allyName is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(Close);
        if (m_levelUpBtn is not null)
        {
            // A tap and a held press share one handler that buys a single level, so a hold is a
            // series of complete purchases, each checked again for the cap and the cost.
            m_levelUpBtn.SetOnClick(OnClick_LevelUp);
            m_levelUpBtn.SetOnPush(OnClick_LevelUp);
        }
        m_promoBtn?.OnClick.AddListener(OnClick_Promo);
        m_goPromoBtn?.OnClick.AddListener(OnClick_Promo);
        m_lockBtn?.OnClick.AddListener(OnClick_Lock);
        m_goFormationBtn?.OnClick.AddListener(OnClick_GoFormation);
        m_goJewelryBtn?.OnClick.AddListener(OnClick_GoJewelry);
        m_statSheetBtn?.OnClick.AddListener(OnClick_StatSheet);
        // Flips the description panel. The button stays outside the panel, so it can close it as
        // well as open it.
        m_showDescBtn?.OnClick.AddListener(() => m_descGroup?.SetActive(!(m_descGroup?.ActiveSelf ?? false)));
        foreach (var row in m_effectRows) row.Init(OnClick_EffectRow);
        for (var i = 0; i < m_allyJewelrySlotElements.Count; i++)
        {
            m_allyJewelrySlotElements[i].Init(OnClick_JewelrySlot);
            // The position in the list becomes the slot number, the same index that ShowAlly uses
            // to ask the jewellery manager what the slot holds.
            m_allyJewelrySlotElements[i].SetSlotInfo(V2Enum_Goods.AllyJewelry, i);
        }
        if (m_aggroDropdown is not null)
        {
            SetDropdownOptions();
            m_aggroDropdown.OnValueChanged.AddListener(OnChange_Aggro);
        }
        // Each subscription from here on has its counterpart in OnUnload. A new one needs a
        // matching removal there, or the message system would keep calling a dialog that has been
        // unloaded.
        Message.AddListener<SetAllyDetailPopupMsg>(SetAllyDetailPopup);
        Message.AddListener<RefreshAllyPromoMaterialDialogMsg>(RefreshAllyPromoMaterialDialog);
        LocalStringManager.Instance.RefreshLocalString += RefreshLanguage;
        Message.AddListener<EquipAllyJewelryMsg>(EquipAllyJewelry);
        Message.AddListener<UnEquipAllyJewelryMsg>(UnEquipAllyJewelry);
        Message.AddListener<ResultCombineJewelryMsg>(ResultCombineJewelry);
        Message.AddListener<ResultTranscendJewelryMsg>(ResultTranscendJewelry);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<SetAllyDetailPopupMsg>(SetAllyDetailPopup);
        Message.RemoveListener<RefreshAllyPromoMaterialDialogMsg>(RefreshAllyPromoMaterialDialog);
        // The manager may already be gone when the game shuts down, so its Instance is touched
        // only after isAlive confirms it.
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLanguage;
        Message.RemoveListener<EquipAllyJewelryMsg>(EquipAllyJewelry);
        Message.RemoveListener<UnEquipAllyJewelryMsg>(UnEquipAllyJewelry);
        Message.RemoveListener<ResultCombineJewelryMsg>(ResultCombineJewelry);
        Message.RemoveListener<ResultTranscendJewelryMsg>(ResultTranscendJewelry);
    }

    /// <summary>A new language: the target choices, and for a shown ally its name, description, cool time and stat summary, are written again.</summary>
    public void RefreshLanguage()
    {
        // The options hold finished text and not keys, so they are rebuilt even when no ally is
        // shown; otherwise the next ally would open with choices in the old language.
        SetDropdownOptions();
        if (m_currentAllyV2Data is not { } ally) return;
        var allies = AllyV3Manager.Instance;
        m_allyName?.SetText(LocalStringManager.Instance.GetLocalString(isCollectionView ? allies.GetAllyInfoNameLocalKey_AllyDataIndex(ally.Id) : allies.GetAllyInfoNameLocalKey(ally.Id)));
        m_allyDesc?.SetText(allies.GetAllyDesc(ally));
        SetCoolTime(ally);
        if (allies.GetCreatureStatController(ally) is { } stats) m_statSummary?.SetText(StatSummary(stats));
    }

    // ----- the jewellery slots -----

    private bool IsShownSlot(PlayerV3AllyInfo? ally, int slot) =>
        ally is not null && ReferenceEquals(ally, m_currentAllyV2Data) && slot >= 0 && slot < m_allyJewelrySlotElements.Count;

    /// <summary>
    /// Acts only when the message carries the very record on screen and a slot that was built. With
    /// three slots, index 3 or -1 is dropped, as is a jewel put on another ally.
    /// </summary>
    private void EquipAllyJewelry(EquipAllyJewelryMsg msg)
    {
        if (!IsShownSlot(msg.playerV3AllyInfo, msg.SlotIndex)) return;
        m_allyJewelrySlotElements[msg.SlotIndex].SetJewelryData(msg.AllyJewelryInfo, false);
        // A jewel can change the ally's stats, so the power and summary are redrawn as well. Since
        // the record is the same, the figure and an open description are left alone.
        ShowAlly(m_currentAllyV2Data);
    }

    /// <summary>
    /// Mirrors EquipAllyJewelry with the same test; a null jewel is what empties the slot.
    /// </summary>
    private void UnEquipAllyJewelry(UnEquipAllyJewelryMsg msg)
    {
        if (!IsShownSlot(msg.playerV3AllyInfo, msg.SlotIndex)) return;
        m_allyJewelrySlotElements[msg.SlotIndex].SetJewelryData(null, false);
        ShowAlly(m_currentAllyV2Data);
    }

    /// <summary>
    /// Finds the slot by the id of the jewel it shows, because the result messages name a jewel and
    /// not an ally or slot. A jewel that no slot here is showing changes nothing.
    /// </summary>
    private void RedrawJewelSlot(AllyJewelryInfo? jewel)
    {
        if (jewel is null) return;
        foreach (var slot in m_allyJewelrySlotElements)
            if (slot.GetJewelryInfoID() == jewel.Id) slot.SetJewelryData(jewel, false);
    }

    private void ResultCombineJewelry(ResultCombineJewelryMsg msg)
    {
        RedrawJewelSlot(msg.UpGradeJewerly);
        // The null check matters because ShowAlly treats null as a request to empty the slots,
        // which would undo the redraw just made.
        if (m_currentAllyV2Data is not null) ShowAlly(m_currentAllyV2Data);
    }

    private void ResultTranscendJewelry(ResultTranscendJewelryMsg msg) => RedrawJewelSlot(msg.UpGradeJewerly);

    /// <summary>Opens the jewellery screen of the shown ally on the tapped slot.</summary>
    public void OnClick_JewelrySlot(V2Enum_Goods goods, int index)
    {
        // The collection view is refused here too, although the jewel row is hidden there, so a
        // direct call cannot open the jewels of a book entry.
        if (m_currentAllyV2Data is not { } ally || isCollectionView) return;
        // The message tells the jewellery screen which ally and slot to show, and the request then
        // opens it. This popup stays open, unlike in OnClick_GoJewelry.
        Message.Send(new SetJewelryDetailViewMsg { playerV3AllyInfo = ally, SlotIndex = index });
        RequestDialogEnter(nameof(UISibling.AllyJewelryDetailDialog));
    }

    /// <summary>
    /// Sets what depends on the mode and on the loaded screens. The formation button is not in
    /// collectionViewHideUI, so this is where its visibility is decided, and isCollectionView has
    /// to be right before the dialog enters.
    /// </summary>
    protected override void OnEnter()
    {
        // The sheet holds the stats it was given when opened, so one left open from an earlier
        // visit is put away before another ally appears.
        m_statSheet?.SceneObject.SetActive(false);
        // The formation screen is offered once the game has it.
        m_goFormationBtn?.SceneObject.SetActive(!isCollectionView && MainScreenRoutes.IsLoaded(nameof(UISibling.AllyFormationDetailDialog)));
        m_goJewelryBtn?.SceneObject.SetActive(!isCollectionView && MainScreenRoutes.IsLoaded(nameof(UISibling.AllyJewelryDetailDialog)));
        if (!isCollectionView) GuidePointer.Focus(GuideTarget(GuidePointer.Current));
    }

    /// <summary>
    /// The pattern with own also rules out a null target: without it, a guide that has no button
    /// here would equal an empty focus, and the guide would be stepped back by mistake.
    /// </summary>
    protected override void OnExit()
    {
        // Closed while its guide waits on it, the guide steps back to the ally's card; leaving for the
        // next screen of the guide (the jewels screen) keeps the step that screen took.
        if (GuideInteractorManager.isAlive && GuideTarget(GuidePointer.Current) is { } own && ReferenceEquals(GuideInteractorManager.Instance.m_currentFocusGuideInteractor, own))
            GuideInteractorManager.Instance.SetPrevGuideInteractor();
        m_promoEffect?.SetActive(false);
        m_descGroup?.SetActive(false);
        // Forgetting the record makes the next ShowAlly count as a change of ally, so the figure
        // is set up again even for the same one, and late jewel messages no longer match a slot.
        m_currentAllyV2Data = null;
    }

    private static void Close() => RequestDialogExit<AllyDetailDialog>();

    /// <summary>
    /// The ally's figure, playing its idle animation, in place of the portrait; an ally whose animation
    /// sprites the game lacks keeps its portrait.
    /// </summary>
    private void ShowModel(AllyV3Data data) => ShowFigure(m_allyModel, m_allyIcon, data);

    /// <summary>The ally's figure in place of its portrait when the game has its animation sprites; otherwise the portrait stays.</summary>
    public static void ShowFigure(UICharacterObj? model, Image? portrait, AllyV3Data data)
    {
        // Without a figure widget the portrait is not touched, so it keeps whatever visibility it
        // had.
        if (model is null) return;
        // The lookup takes group and variation together, so two variations of one group can
        // differ, one animated and one shown as a portrait. Its result drives both widgets in
        // opposite ways, so they do not overlap.
        var animated = AnimationSpriteManager.Instance.GetAnimationSpriteLibraryAsset(data.GroupIndex, data.VariationNumber) is not null;
        model.SceneObject.SetActive(animated);
        portrait?.SceneObject.SetActive(!animated);
        if (animated) model.ChangeCharacter(data.GroupIndex, data.VariationNumber);
    }

    /// <summary>Opens the stat sheet of the shown ally (its live stats); the sheet's close button closes it.</summary>
    public void OnClick_StatSheet()
    {
        // Nothing opens without stats to show, which also covers the case of no current ally.
        if (m_statSheet is null || AllyV3Manager.Instance.GetCreatureStatController(m_currentAllyV2Data) is not { } stats) return;
        m_statSheet.SceneObject.SetActive(true);
        m_statSheet.SceneObject.SetAsLastSibling();
        // The close callback hides the sheet and does not destroy it, so the same widget is filled
        // again at the next opening.
        m_statSheet.SetDetailViewr(stats, () => m_statSheet?.SceneObject.SetActive(false));
    }

    /// <summary>
    /// The mode has to be stored before ShowAlly runs, because ShowAlly reads it to choose the name
    /// key, the book reward and the parts to hide.
    /// </summary>
    private void SetAllyDetailPopup(SetAllyDetailPopupMsg msg)
    {
        isCollectionView = msg.isCollectionView;
        ShowAlly(msg.playerV3AllyInfo);
    }

    private void RefreshAllyPromoMaterialDialog(RefreshAllyPromoMaterialDialogMsg msg)
    {
        // Drawn from the record already on screen, not from the message: stars, level cap, effect
        // rows and costs can all change with a new star. The glow switched on next stays until
        // OnExit.
        ShowAlly(m_currentAllyV2Data);
        m_promoEffect?.SetActive(true);
    }

    private void SetDropdownOptions()
    {
        // The list is emptied and filled again, so calling this repeatedly does not add
        // duplicates. HpHigh, for example, is looked up as common/targetSearch/HpHigh, with the
        // enum name as the fallback text.
        if (m_aggroDropdown is null) return;
        m_aggroDropdown.Options.Clear();
        foreach (var type in TargetChoices)
            m_aggroDropdown.Options.Add(UiText.Get(string.Format(CultureInfo.InvariantCulture, "common/targetSearch/{0}", type), Enum.GetName(type) ?? ""));
        // The caption shows the chosen option's text and would keep the old wording after the
        // options under it were replaced.
        m_aggroDropdown.RefreshCaption();
    }

    /// <summary>Shows an ally in the dialog's mode; the same record again keeps the description open.</summary>
    public void ShowAlly(PlayerV3AllyInfo? ally)
    {
        // Done before the null check, so the mode takes effect even when no ally comes with it.
        foreach (var part in collectionViewHideUI) part.SetActive(!isCollectionView);
        if (ally is null)
        {
            // A null ally empties the jewel slots and ends here; the labels and the current record
            // stay as they were.
            foreach (var slot in m_allyJewelrySlotElements) slot.SetJewelryData(null, false);
            return;
        }
        var allies = AllyV3Manager.Instance;
        // Kept before the field is overwritten, for the comparison near the end that decides
        // whether the figure has to be set up anew.
        var previous = m_currentAllyV2Data;
        m_currentAllyV2Data = ally;
        // This may be null. The grade, portrait, role and figure are then skipped, while the
        // level, stars and stats are still written from the record.
        var data = allies.GetAllyData(ally.AllyDataIndex);
        if (isCollectionView)
        {
            SetCollectionReward(ally);
            m_allyName?.SetText(LocalStringManager.Instance.GetLocalString(allies.GetAllyInfoNameLocalKey_AllyDataIndex(ally.Id)));
        }
        else
        {
            m_collectionRewardGroup?.SetActive(false);
            m_allyName?.SetText(LocalStringManager.Instance.GetLocalString(allies.GetAllyInfoNameLocalKey(ally.Id)));
        }
        m_allyDesc?.SetText(allies.GetAllyDesc(ally));
        SetCoolTime(ally);
        if (data is not null)
        {
            // Two grades, S and SS, tint the name frame with the grade colour. The others must set
            // the plain colour explicitly, or the tint of the ally shown before would remain.
            if (m_nameFrame is not null) m_nameFrame.Color = data.Grade is V2Enum_Grade.S or V2Enum_Grade.SS ? GlobalContent.GetV2GradeColor(data.Grade) : Palette.PanelLight;
            if (m_allyGrade is not null) UIGlobalGoodsRewardIconElement.ApplyGradeText(m_allyGrade, data.Grade);
            if (m_allyIcon is not null) m_allyIcon.Sprite = allies.GetAllySprite(data);
            (m_kindLook ??= new AllyKindLook { RoleIcon = m_allyRoleIcon, RoleName = m_allyRole, ElementIcon = m_allyElement, ElementName = m_allyElementName, JobBG = m_allyJobBG, JobName = m_allyJob }).Show(data);
        }
        if (!isCollectionView)
        {
            // The record stores the enum number, so subtracting HpHigh gives the option index:
            // HpHigh + 2 becomes 2, AtkHigh. Numbers outside the list are clamped to the first or
            // last option. Setting the value without notice keeps OnChange_Aggro, which itself
            // calls ShowAlly, from being triggered by the redraw.
            m_aggroDropdown?.SetValueWithoutNotify(Math.Clamp(ally.Aggro - (int)V2Enum_TargetSearchType.HpHigh, 0, TargetChoices.Length - 1));
            m_lockText?.SetText(allies.IsLock(ally) ? UiText.Get("ally/ui/locked", "Locked") : UiText.Get("ally/ui/unlocked", "Unlocked"));
            var jewels = AllyJewelryManager.Instance;
            // Slots are read from the jewellery manager at each redraw, so one that has become
            // empty is cleared by the null it returns.
            for (var i = 0; i < m_allyJewelrySlotElements.Count; i++) m_allyJewelrySlotElements[i].SetJewelryData(jewels.GetCurrentSlotJewelry(ally, i), false);
        }
        SetEffectRows(ally);
        m_allyLevel?.SetText(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", ally.Level));
        m_allyMaxLevel?.SetText(string.Format(CultureInfo.InvariantCulture, "Max Lv{0}", allies.GetMaxLevel(ally)));
        m_allyStar?.SetStar(ally.Star);
        if (allies.GetCreatureStatController(ally) is { } stats)
        {
            m_battlePower?.SetText(Util.GetAlphabetNumber(stats.GetBattlePower()));
            m_statSummary?.SetText(StatSummary(stats));
        }
        // Level-ups, locks and target changes pass the same record again. Skipping this block for
        // them avoids resetting the figure and closing a description the player is reading.
        if (!ReferenceEquals(previous, ally))
        {
            if (data is not null) ShowModel(data);
            m_descGroup?.SetActive(false);
        }
        // What follows concerns spending and formation, which a book entry does not have.
        if (isCollectionView) return;
        SetLevelUpSection(ally);
        if (m_goFormationBtn is not null)
        {
            // An ally already placed has no use for the way to the formation screen, so the button
            // is disabled and its caption dimmed to match.
            var placed = AllySlotV2Manager.Instance.IsEquipState(ally);
            m_goFormationBtn.Interactable = !placed;
            if (m_goFormationBtn.SceneObject.GetComponentInChildren<Label>(true) is { } caption) caption.Color = placed ? m_disableTitleColor : m_enableTitleColor;
        }
    }

    /// <summary>
    /// The reduction is a fraction of the base time: 10 seconds with a ratio of 0.2 gives 10 - 10 *
    /// 0.2 = 8. The localised text is itself the format string, so each translation needs a {0} for
    /// the value.
    /// </summary>
    private void SetCoolTime(PlayerV3AllyInfo ally)
    {
        var allies = AllyV3Manager.Instance;
        if (allies.GetAllySkillData(ally) is { } skill)
        {
            var value = skill.CoolTime - skill.CoolTime * allies.GetOutputCoolTimeRatio(ally);
            m_coolTime?.SetText(string.Format(CultureInfo.InvariantCulture, LocalStringManager.Instance.GetLocalString("common/ui/coolTime"), value));
        }
        else
        {
            m_coolTime?.SetText("-");
        }
    }

    /// <summary>Attack and HP as whole numbers (halves to even) and the resistance when the stat table has it; plus signs are left out.</summary>
    public static string StatSummary(CreatureStatController stats)
    {
        var text = new StringBuilder();
        var local = LocalStringManager.Instance;
        // Rounding comes before formatting so that the treatment of halves is fixed here and not
        // left to N0: 12344.5 becomes 12,344 and 12345.5 becomes 12,346. The invariant culture
        // keeps the comma as separator in every language.
        text.AppendFormat(CultureInfo.InvariantCulture, "{0} : {1}\n", local.GetLocalString("characterStatSummary/1/name"), Math.Round(stats.GetFinalAttack(), MidpointRounding.ToEven).ToString("N0", CultureInfo.InvariantCulture));
        text.AppendFormat(CultureInfo.InvariantCulture, "{0} : {1}\n", local.GetLocalString("characterStatSummary/2/name"), Math.Round(stats.GetFinalHP(), MidpointRounding.ToEven).ToString("N0", CultureInfo.InvariantCulture));
        if (StatContainer.GetStatData(V2Enum_Stat.Resistance) is { } resistance)
            text.AppendFormat(CultureInfo.InvariantCulture, "{0} : {1}", local.GetLocalString(resistance.NameLocalStringKey), Util.GetAddStatPrintValue(stats.GetOutPutStatValue(V2Enum_Stat.Resistance), resistance));
        // Runs over the finished text, so it removes a plus sign from a translated label just as
        // it does from a value.
        return text.ToString().Replace("+", "", StringComparison.Ordinal);
    }

    /// <summary>
    /// The star-effect rows: the effects in force at the ally's star first, then each further effect with the
    /// first star that brings it; a row is locked while the ally's star is below the row's star.
    /// </summary>
    public void SetEffectRows(PlayerV3AllyInfo ally)
    {
        // Row i shows EffectType[i] of work[i], so an entry may be added at position i only if it
        // has more than i effects. Both steps below keep that rule, and the drawing loop relies on
        // it to index without a check.
        var config = AllyV3Manager.Instance.GetEffectConfigData(ally);
        var work = new List<AllyStarUpEffectConfigElement>();
        if (config is not null)
        {
            // The entry of the ally's own star fills one row per effect. With no entry for that
            // star, the list starts empty and is filled from the first entries of the table.
            if (config.AllyStarEffect.FirstOrDefault(e => e.Star == ally.Star) is { } current)
                for (var i = 0; i < current.EffectType.Count; i++) work.Add(current);
            // Say star 2 has two effects, star 4 three and star 6 five. An ally at star 2 starts
            // with two rows; the star 4 entry supplies the third and the star 6 entry the last
            // two, so rows three to five are locked.
            while (work.Count < m_effectRows.Count)
            {
                // Takes the first match in table order, which is the lowest star only if the table
                // is sorted by star. A match has more effects than there are rows so far, so each
                // round adds at least one and the loop ends.
                var next = config.AllyStarEffect.FirstOrDefault(e => e.EffectType.Count > work.Count);
                if (next is null) break;
                while (work.Count < next.EffectType.Count && work.Count < m_effectRows.Count) work.Add(next);
            }
        }
        for (var i = 0; i < m_effectRows.Count; i++)
        {
            var row = m_effectRows[i];
            if (i >= work.Count)
            {
                // Rows left over are cleared, since they may still hold the effects of the ally
                // shown before; without a config, that is all of them.
                row.SetEmpty();
                continue;
            }
            row.SetElement(work[i].EffectType[i], work[i].Star);
            // Equality counts as reached: an ally at star 4 has a star 4 row unlocked and a star 5
            // row locked.
            row.IsLock(ally.Star < work[i].Star);
        }
    }

    /// <summary>
    /// Shows the next reward of the book entry. No collection record, or a record with no target
    /// reward, hides the panel, so it does not keep the previous entry's reward.
    /// </summary>
    private void SetCollectionReward(PlayerV3AllyInfo ally)
    {
        if (m_collectionRewardGroup is null) return;
        var record = AllyV3Manager.Instance.GetAllyCollectionInfo(ally.AllyDataIndex);
        if (record?.targetReward is not { } target)
        {
            m_collectionRewardGroup.SetActive(false);
            return;
        }
        // The reward is shown as Dia points whatever the entry; the amount, the level to reach and
        // the progress vary. A record at level 3 with a target of 10 reads (3/10).
        m_targetCollectionRewardData ??= new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Dia, Amount = 0 };
        m_targetCollectionRewardData.Amount = target.RewardAmount;
        m_collectionRewardIcon?.SetRewardElement(m_targetCollectionRewardData);
        m_collectionRewardDesc?.SetText(string.Format(CultureInfo.InvariantCulture, LocalStringManager.Instance.GetLocalString("allyBookReward/desc"), target.Level));
        m_collectionRewardProgress?.SetText(string.Format(CultureInfo.InvariantCulture, "({0}/{1})", record.Level, target.Level));
        m_collectionRewardGroup.SetActive(true);
    }

    /// <summary>The level-up costs and button; at the level cap the button gives way to the star-up button while stars are left.</summary>
    public void SetLevelUpSection(PlayerV3AllyInfo ally)
    {
        var allies = AllyV3Manager.Instance;
        var goods = GoodsManager.Instance;
        var atMax = allies.IsMaxLevel(ally);
        m_maxLevelMark?.SetActive(atMax);
        var cost = allies.GetAllyLevelUpCostData(ally);
        // With no cost data or at the cap there is nothing to buy, so the cost parts and the
        // level-up button go, and the star-up button appears unless the stars are at their maximum
        // as well.
        if (cost is null || atMax)
        {
            m_materialGroup?.SetActive(false);
            m_levelUpButton?.SceneObject.SetActive(false);
            m_levelUpGoldText?.SceneObject.SetActive(false);
            m_goPromoBtn?.SceneObject.SetActive(!allies.IsMaxStar(ally));
            return;
        }
        // Both buttons are built at the same spot with the same size, so one has to be hidden
        // whenever the other is shown.
        m_goPromoBtn?.SceneObject.SetActive(false);
        m_levelUpGoldText?.SceneObject.SetActive(true);
        var needGold = allies.GetNeedEnhanceGoods_Gold(ally);
        // Owning exactly the needed amount is enough, for the gold as for the material below.
        var goldMet = goods.GetGoodsAmount((int)cost.LevelUpCostGoodsType1, cost.LevelUpCostGoodsParam11) >= needGold;
        if (m_levelUpGoldText is not null)
        {
            m_levelUpGoldText.SetText(Util.GetAlphabetNumber(needGold));
            m_levelUpGoldText.Color = goldMet ? m_enableTitleColor : m_disableTitleColor;
        }
        // Starts as met, so a level that costs gold alone depends on the gold test only.
        var materialMet = true;
        // A parameter of -1 marks a cost row without a second item. Even when the row names one,
        // the manager can still say that this ally's next level does not need it.
        if (cost.LevelUpCostGoodsParam21 != -1 && allies.IsNeedSoulStone(ally))
        {
            var owned = goods.GetGoodsAmount((int)cost.LevelUpCostGoodsType2, cost.LevelUpCostGoodsParam21);
            var need = allies.GetNeedEnhanceGoods_SoulStone(ally);
            materialMet = owned >= need;
            m_materialGroup?.SetActive(true);
            m_levelUpRewardData.V2Enum_Goods = cost.LevelUpCostGoodsType2;
            m_levelUpRewardData.Index = cost.LevelUpCostGoodsParam21;
            m_levelUpRewardData.Amount = 0;
            m_levelUpMaterialIcon?.SetRewardElement(m_levelUpRewardData);
            if (m_levelUpMaterialText is not null)
            {
                // Owned comes first: 3 held of 10 needed reads 3/10 in the dim colour, and 10/10
                // in the normal one.
                m_levelUpMaterialText.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", owned, need));
                m_levelUpMaterialText.Color = materialMet ? m_enableTitleColor : m_disableTitleColor;
            }
            MoveLevelUpButton(m_needSoulStonePos);
        }
        else
        {
            m_materialGroup?.SetActive(false);
            MoveLevelUpButton(m_onlyGoldPos);
        }
        // One flag drives the button, its colour, the mark and the title, so they cannot disagree
        // about whether the level can be bought.
        var affordable = goldMet && materialMet;
        if (m_levelUpButton is not null)
        {
            m_levelUpButton.SceneObject.SetActive(true);
            m_levelUpButton.Interactable = affordable;
            if (m_levelUpButton.TargetGraphic is { } image) image.Color = affordable ? m_enableBtnColor : m_disableBtnColor;
        }
        m_canLevelUpMark?.SetActive(affordable);
        if (m_levelUpTitle is not null)
        {
            m_levelUpTitle.SetText(LocalStringManager.Instance.GetLocalString("common/ui/levelUp"));
            m_levelUpTitle.Color = affordable ? m_enableTitleColor : m_disableTitleColor;
        }
    }

    private void MoveLevelUpButton(float x)
    {
        if (m_levelUpButton is null) return;
        var rect = m_levelUpButton.Rect;
        // Replaces X and keeps Y. The position is set and not added to, so repeated redraws do not
        // push the button further along.
        rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
    }

    /// <summary>One level; a refusal changes nothing and says nothing.</summary>
    public void OnClick_LevelUp()
    {
        var ally = m_currentAllyV2Data;
        var allies = AllyV3Manager.Instance;
        // The cap is checked on each call because a hold that began below it can reach it part
        // way.
        if (ally is null || isCollectionView || allies.IsMaxLevel(ally)) return;
        // The manager does the spending and has the last word; false means that no level was
        // gained, so there is nothing to redraw or celebrate.
        if (!allies.DoAllyEnhance(ally)) return;
        // Redrawing at once brings the next level's cost and the button state up to date before a
        // held press calls again.
        ShowAlly(ally);
        if (m_levelUpEffect is null) return;
        m_levelUpEffect.SetActive(true);
        if (m_levelUpEffect.GetComponentInChildren<ParticleEmitter>(true) is { } particles)
        {
            // Stopping first restarts the burst from its beginning, so quick level-ups in a row
            // each get one instead of sharing the first.
            particles.Stop();
            particles.Play();
        }
    }

    /// <summary>
    /// Both star-up buttons lead here, the fixed one and the one that replaces level-up at the cap.
    /// Here the dialog is requested first and told its ally afterwards, so the popup underneath
    /// stays open and is redrawn when the refresh message comes back.
    /// </summary>
    public void OnClick_Promo()
    {
        var ally = m_currentAllyV2Data;
        if (ally is null || isCollectionView || AllyV3Manager.Instance.IsMaxStar(ally)) return;
        RequestDialogEnter(nameof(UISibling.AllyPromoMaterialDialog));
        m_setAllyPromoMaterialDialogMsg.playerV3AllyInfo = ally;
        Message.Send(m_setAllyPromoMaterialDialogMsg);
    }

    public void OnClick_Lock()
    {
        if (m_currentAllyV2Data is not { } ally || isCollectionView) return;
        // SetLock is given no wanted state, so the caption is not guessed here; ShowAlly asks
        // IsLock for the outcome.
        AllyV3Manager.Instance.SetLock(ally);
        ShowAlly(ally);
    }

    public void OnChange_Aggro(int option)
    {
        // The option comes from the dropdown as a plain index, so its range is checked before it
        // is used on TargetChoices.
        if (m_currentAllyV2Data is not { } ally || isCollectionView || option < 0 || option >= TargetChoices.Length) return;
        AllyV3Manager.Instance.ChangeAggro(ally, TargetChoices[option]);
        ShowAlly(ally);
    }

    /// <summary>Opens the formation screen with the shown ally picked on its list.</summary>
    public void OnClick_GoFormation()
    {
        if (m_currentAllyV2Data is not { } ally) return;
        // Here the popup closes itself last, after the formation screen has been requested and
        // given the ally, because closing runs OnExit, which drops the current record.
        RequestDialogEnter(nameof(UISibling.AllyFormationDetailDialog));
        m_setFormationFocusAllyMsg.playerV3AllyInfo = ally;
        Message.Send(m_setFormationFocusAllyMsg);
        Close();
    }

    /// <summary>Opens the jewellery screen on this ally's first jewel slot.</summary>
    public void OnClick_GoJewelry()
    {
        if (m_currentAllyV2Data is not { } ally) return;
        // Slot 0 is chosen since this button names no slot; a tap on a jewel slot passes its own
        // number through OnClick_JewelrySlot.
        Message.Send(new SetJewelryDetailViewMsg { playerV3AllyInfo = ally, SlotIndex = 0 });
        RequestDialogEnter(nameof(UISibling.AllyJewelryDetailDialog));
        Close();
    }

    /// <summary>A tap on a locked effect row says which star brings it.</summary>
    public void OnClick_EffectRow(int star)
    {
        // An effect the ally already has gives no notice. At star 2, a row that needs star 4
        // produces the message with 4 in it, while a star 2 row stays silent.
        if (m_currentAllyV2Data is not { } ally || ally.Star >= star) return;
        GlobalContent.ShowGlobalNotice(string.Format(CultureInfo.InvariantCulture, LocalStringManager.Instance.GetLocalString("ally/surpassEffect/condition"), star));
    }

    /// <summary>
    /// Creates the widgets and fills the fields that the rest of the class uses. Many buttons get
    /// an empty or null handler here and receive the real one in OnLoad, so a new button needs a
    /// line in both places.
    /// </summary>
    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.AllyDetailDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("ally/ui/detailTitle", "Ally"), Close, 1000, 1640);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        // Added before the name, grade and element labels, which share its area and have to lie on
        // top of it.
        var frame = body.Box("NameFrame", new RectF(20, 10, 920, 80), Palette.PanelLight, 1f, 0.2f);
        m_nameFrame = frame;
        m_allyName = body.TextAt("Name", new RectF(130, 10, 560, 80), 44, Palette.Text);
        m_allyGrade = body.TextAt("Grade", new RectF(30, 10, 100, 80), 40, Palette.Text, TextAnchor.MiddleCenter);
        m_allyGrade.Bold = true;
        m_allyElementName = body.TextAt("ElementName", new RectF(700, 10, 230, 80), 32, Palette.Text, TextAnchor.MiddleRight);
        var portrait = body.Box("PortraitBG", new RectF(20, 110, 300, 300), Palette.Frame, 1f, 0.1f);
        m_allyIcon = body.Image("Portrait", (Sprite?)null).At(new RectF(45, 135, 250, 250));
        m_allyIcon.RaycastTarget = false;
        // Given the same rectangle as the portrait, so ShowFigure can swap one for the other
        // without a visible shift.
        m_allyModel = BuildModel(body, new RectF(45, 135, 250, 250));
        _ = portrait;
        m_allyElement = body.Image("Element", (Sprite?)null).At(new RectF(260, 120, 50, 50));
        m_allyElement.RaycastTarget = false;
        var stars = body.Panel("Stars").At(new RectF(20, 420, 300, 40)).Horizontal(4, default, TextAnchor.MiddleCenter, false, false);
        m_allyStar = stars.SceneObject.AddComponent<UIPromoStarPrinter>();
        for (var i = 0; i < 5; i++)
        {
            var star = stars.SceneObject.Image("Star" + i, Palette.PromoStar).Size(34, 34).Preferred(34, 34);
            star.RaycastTarget = false;
            m_allyStar.m_star.Add(star);
        }
        m_allyLevel = body.TextAt("Level", new RectF(340, 110, 280, 60), 40, Palette.Text);
        m_allyMaxLevel = body.TextAt("MaxLevel", new RectF(620, 110, 320, 60), 34, Palette.TextDim, TextAnchor.MiddleRight);
        m_allyRoleIcon = body.Image("RoleIcon", (Sprite?)null, Palette.Text).At(new RectF(340, 173, 44, 44));
        m_allyRoleIcon.RaycastTarget = false;
        m_allyRoleIcon.PreserveAspect = true;
        m_allyRole = body.TextAt("Role", new RectF(392, 170, 220, 50), 32, Palette.TextDim);
        m_allyJobBG = body.Image("JobBG", Palette.PanelLight).Round(0.4f).At(new RectF(612, 172, 156, 46));
        m_allyJobBG.RaycastTarget = false;
        m_allyJob = m_allyJobBG.SceneObject.Label("Job", "", 26, Palette.Text).Stretch(4);
        m_allyJob.RaycastTarget = false;
        body.TextAt("PowerTitle", new RectF(340, 220, 240, 56), 32, Palette.TextDim).SetText(UiText.Get("ally/ui/battlePower", "Power"));
        m_battlePower = body.TextAt("Power", new RectF(580, 220, 360, 56), 38, Palette.Accent, TextAnchor.MiddleRight);
        m_statSummary = body.TextAt("Summary", new RectF(340, 280, 600, 130), 30, Palette.Text, TextAnchor.UpperLeft);
        m_coolTime = body.TextAt("CoolTime", new RectF(340, 410, 600, 50), 30, Palette.TextDim);
        var lockBtn = body.ButtonAt("Lock", "", new RectF(20, 470, 220, 80), static () => { }, Palette.MenuButton, 30);
        m_lockBtn = lockBtn;
        // The button is made with an empty caption, and its label is kept so that ShowAlly can
        // write the lock state into it.
        m_lockText = lockBtn.SceneObject.GetComponentInChildren<Label>(true);
        // Starts without choices; OnLoad fills them right after this method, before it listens for
        // changes.
        m_aggroDropdown = body.Dropdown("Aggro", Array.Empty<string>()).At(new RectF(260, 470, 360, 80));
        m_statSheetBtn = body.ButtonAt("StatSheet", UiText.Get("ally/ui/statSheet", "Stats"), new RectF(780, 164, 160, 54), static () => { }, Palette.MenuButton, 28);
        m_showDescBtn = body.ButtonAt("ShowDesc", UiText.Get("ally/ui/showDesc", "About"), new RectF(640, 470, 300, 80), static () => { }, Palette.MenuButton, 30);
        collectionViewHideUI.Add(lockBtn.SceneObject);
        collectionViewHideUI.Add(m_aggroDropdown.SceneObject);
        body.TextAt("EffectTitle", new RectF(20, 570, 920, 50), 34, Palette.Accent).SetText(UiText.Get("ally/ui/starEffect", "Star effects"));
        for (var i = 0; i < EffectRows; i++)
            m_effectRows.Add(UIAllyEquipStatElement.Build(body, "Effect" + i.ToString(CultureInfo.InvariantCulture), new RectF(20, 626 + i * 60, 920, 54)));
        // The jewels the ally wears, one slot each, owner's view only.
        var jewelRow = body.Panel("Jewels").At(new RectF(20, 930, 920, 110)).Horizontal(24, default, TextAnchor.MiddleCenter, false, false);
        collectionViewHideUI.Add(jewelRow.SceneObject);
        // At least one slot is built even if the defined total is zero.
        for (var i = 0; i < Math.Max(1, Define.AllyJewelrySlotTotalCount); i++)
        {
            var slot = UIAllyJewelrySlotElement.Build(jewelRow.SceneObject, 104, "JewelSlot" + i.ToString(CultureInfo.InvariantCulture));
            slot.Preferred(104, 104);
            m_allyJewelrySlotElements.Add(slot);
        }
        // The level-up section at the bottom, owner's view only.
        var levelUp = body.Panel("LevelUp").At(new RectF(20, 1050, 920, 290));
        // Hiding this group takes the cost labels, both of its buttons and the cap mark with it,
        // so none of those needs its own entry in collectionViewHideUI.
        m_levelUpGroup = levelUp.SceneObject;
        collectionViewHideUI.Add(m_levelUpGroup);
        var luBody = levelUp.SceneObject;
        m_maxLevelMark = luBody.TextAt("MaxLevelMark", new RectF(0, 0, 920, 60), 34, Palette.Accent, TextAnchor.MiddleCenter).SceneObject;
        m_maxLevelMark.GetComponent<Label>()!.SetText(UiText.Get("ally/ui/maxLevel", "Level cap reached"));
        luBody.TextAt("GoldTitle", new RectF(0, 70, 180, 60), 30, Palette.TextDim).SetText(UiText.Get("ally/ui/gold", "Gold"));
        m_levelUpGoldText = luBody.TextAt("Gold", new RectF(180, 70, 260, 60), 36, Palette.Text);
        var material = luBody.Panel("Material").At(new RectF(460, 60, 460, 90));
        m_materialGroup = material.SceneObject;
        m_levelUpMaterialIcon = UIGlobalGoodsRewardIconElement.Create(material.SceneObject, "MaterialIcon", 80);
        m_levelUpMaterialIcon.At(Anchor.Left, 0, 0);
        m_levelUpMaterialText = material.SceneObject.TextAt("MaterialCount", new RectF(100, 10, 340, 70), 34, Palette.Text);
        var levelUpButton = luBody.Button("LevelUp", UiText.Get("common/ui/levelUp", "Level Up"), null, Palette.Button, 40).At(Anchor.Bottom, 0, 20).Size(440, 120);
        m_levelUpButton = levelUpButton;
        m_levelUpTitle = levelUpButton.SceneObject.GetComponentInChildren<Label>(true);
        // The button itself has no click handler; taps and held presses both arrive through this
        // component, which OnLoad connects.
        m_levelUpBtn = levelUpButton.SceneObject.AddComponent<UIPushBtn>();
        m_canLevelUpMark = levelUpButton.SceneObject.Image("CanLevelUp", Palette.RedDot).Round(1f).At(Anchor.TopRight, 8, 8).Size(28, 28).SceneObject;
        m_goPromoBtn = luBody.Button("GoPromo", UiText.Get("common/ui/promote", "Promote"), null, Palette.ButtonAlt, 40).At(Anchor.Bottom, 0, 20).Size(440, 120);
        m_promoBtn = body.ButtonAt("Promo", UiText.Get("common/ui/promote", "Promote"), new RectF(20, 1350, 300, 100), static () => { }, Palette.ButtonAlt, 36);
        collectionViewHideUI.Add(m_promoBtn.SceneObject);
        m_goJewelryBtn = body.ButtonAt("GoJewelry", UiText.Get("ally/ui/jewelry", "Jewels"), new RectF(330, 1350, 300, 100), static () => { }, Palette.Button, 36);
        collectionViewHideUI.Add(m_goJewelryBtn.SceneObject);
        m_goFormationBtn = body.ButtonAt("GoFormation", UiText.Get("ally/ui/formation", "Formation"), new RectF(640, 1350, 300, 100), static () => { }, Palette.Button, 36);
        var effect = body.Box("LevelUpEffect", new RectF(20, 110, 300, 300), Palette.LightEnhance, 0.25f, 0.1f);
        m_levelUpEffect = effect.SceneObject;
        m_levelUpEffect.SetActive(false);
        var promoEffect = body.Box("PromoEffect", new RectF(20, 110, 300, 300), Palette.LightPromo, 0.25f, 0.1f);
        m_promoEffect = promoEffect.SceneObject;
        m_promoEffect.SetActive(false);
        // The collection book's next reward, collection view only.
        var reward = body.Panel("CollectionReward").At(new RectF(20, 1010, 920, 200));
        m_collectionRewardGroup = reward.SceneObject;
        m_collectionRewardIcon = UIGlobalGoodsRewardIconElement.Create(reward.SceneObject, "RewardIcon", 140);
        m_collectionRewardIcon.At(Anchor.Left, 20, 0);
        m_collectionRewardDesc = reward.SceneObject.TextAt("RewardDesc", new RectF(190, 20, 700, 80), 34, Palette.Text);
        m_collectionRewardProgress = reward.SceneObject.TextAt("RewardProgress", new RectF(190, 100, 700, 70), 34, Palette.Accent);
        m_collectionRewardGroup.SetActive(false);
        var desc = body.Box("DescGroup", new RectF(20, 560, 920, 500), Palette.Frame, 0.97f, 0.05f);
        // The panel covers the effect rows and jewel slots, so it catches the taps on itself;
        // otherwise reading the description could trigger what lies beneath.
        desc.RaycastTarget = true;
        m_descGroup = desc.SceneObject;
        m_allyDesc = desc.SceneObject.TextAt("Desc", new RectF(20, 20, 880, 380), 32, Palette.Text, TextAnchor.UpperLeft);
        m_allyDesc.Wrap = true;
        desc.SceneObject.ButtonAt("DescClose", UiText.Get("common/ui/close", "Close"), new RectF(310, 410, 300, 80), () => m_descGroup?.SetActive(false), Palette.MenuButton, 32);
        m_descGroup.SetActive(false);
        // The full stat sheet of the ally, over the lower half of the popup.
        m_statSheet = UIStatDetailViewr.Create(body, "StatSheetPanel", 20, 20, 920);
        m_statSheet.m_extensionWindowHeight = 900f;
        m_statSheet.SwitchSize();
        m_statSheet.SceneObject.SetActive(false);
        // The guides that lead through this popup: level the guided ally up, raise its star, open its jewels.
        m_levelUpGuideElementInteractor = GuidePointer.Place(levelUpButton, V2Enum_EventType.AllyLevelUp, 4, GuideInteratorActionType.None, 180f, view);
        m_promoGuideElementInteractor = GuidePointer.Place(m_promoBtn, V2Enum_EventType.AllyStarUp, 4, GuideInteratorActionType.Next, 180f, view);
        m_jewelryGuideElementInteractor = GuidePointer.Place(m_goJewelryBtn, V2Enum_EventType.JewelryCompose, 4, GuideInteratorActionType.Next, 180f, view);
    }

    /// <summary>A figure of sprite parts, hidden until an ally with animation sprites is shown.</summary>
    internal static UICharacterObj BuildModel(SceneObject parent, RectF rect)
    {
        var model = UICharacterObj.Build(parent, rect);
        model.SceneObject.SetActive(false);
        return model;
    }

    /// <summary>This popup's target of a guide (the level-up, star-up or jewel button), none for other guides.</summary>
    public UIGuideInteractor? GuideTarget(V2Enum_EventType guide) => guide switch
    {
        V2Enum_EventType.AllyLevelUp => m_levelUpGuideElementInteractor,
        V2Enum_EventType.AllyStarUp => m_promoGuideElementInteractor,
        V2Enum_EventType.JewelryCompose => m_jewelryGuideElementInteractor,
        _ => null,
    };
}

/*
 * Shows the level passes in two dialogs: a list with a banner per pass kind, and a detail with the
 * steps, rewards and purchase button of one level. PassManager holds the pass state; a click here
 * calls it to open, buy or claim, and messages then tell the open dialog to redraw from it. A
 * banner click leads to ShowPassDialog, and the detail learns its kind from
 * SetPassRewardDialogMsg, which has to arrive before the detail can show or scroll anything. Its
 * steps live in a recycling list whose rows report back when they come to show a step. A tutorial
 * guide runs through both dialogs, from the main screen's Pass button to a banner and then to a
 * free claim button, so each dialog also places and moves guide targets.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The level-pass list: one banner per pass kind, each opening that kind's detail.</summary>
public sealed class InGamePassDialog : IDialog
{
    /// <summary>
    /// Banners are created in this order under a vertical layout, so it is also their order on
    /// screen. A kind missing here gets no banner, and neither does one without pass data.
    /// </summary>
    public static readonly V2Enum_PassType[] BannerOrder =
    {
        V2Enum_PassType.Stage, V2Enum_PassType.Fame, V2Enum_PassType.CombatPower, V2Enum_PassType.TrialTower,
        V2Enum_PassType.BerserkerKillCount, V2Enum_PassType.DevilCastle,
    };

    /// <summary>
    /// BuildView adds the panel's close button here, and OnLoad then gives every button in the list
    /// the back action.
    /// </summary>
    public List<Button> m_exitBtn = new();
    /// <summary>
    /// Parent of the banners. It also tells OnLoad whether the view exists: while it is null,
    /// BuildView runs.
    /// </summary>
    public SceneObject? m_uIPassElement_Root;
    /// <summary>
    /// Holds an entry just for the kinds that got a banner in OnLoad, so look kinds up with
    /// TryGetValue rather than by index.
    /// </summary>
    public readonly Dictionary<V2Enum_PassType, UIPassElement> m_uIPassDatas = new();
    /// <summary>
    /// The guide's second step, placed on the Stage banner's enter button. It stays null while
    /// there is no Stage banner.
    /// </summary>
    public UIGuideInteractor? m_passGuideElementInteractor;

    /// <summary>
    /// The order matters: BuildView supplies both the banner parent and the close button, so it
    /// must run before the banner loop and before the loop that attaches the back action.
    /// </summary>
    protected override void OnLoad()
    {
        if (m_uIPassElement_Root is null) BuildView();
        foreach (var kind in BannerOrder)
        {
            // A kind whose pass list is null or empty is skipped, so it has no banner and no entry
            // in the dictionary.
            if (PassManager.Instance.GetPassDatas(kind) is not { Count: > 0 } || m_uIPassElement_Root is null) continue;
            var banner = UIPassElement.Build(m_uIPassElement_Root);
            // The callback is set before the first drawing and once per banner, since a second
            // Init would add the click listeners again and fire each click twice.
            banner.Init(OnClick_PassElementBtn);
            banner.SetPassElement(kind);
            m_uIPassDatas[kind] = banner;
        }
        foreach (var button in m_exitBtn) button.OnClick.AddListener(BackKeyCall);
        Message.AddListener<RefreshPassListMsg>(RefreshPassList);
        Message.AddListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
        Message.AddListener<SetPassDialogStateMsg>(SetPassDialogState);
    }

    /// <summary>
    /// Mirrors the AddListener calls of OnLoad. A message added there needs its removal here, or an
    /// unloaded dialog would still be called.
    /// </summary>
    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshPassListMsg>(RefreshPassList);
        Message.RemoveListener<SetGuideInteractorDialogMsg>(SetGuideInteractorDialog);
        Message.RemoveListener<SetPassDialogStateMsg>(SetPassDialogState);
    }

    /// <summary>
    /// Redraws from the pass kind alone: the banner asks PassManager for the level to show, which
    /// need not be the pass named in the message. Kinds without a banner are ignored.
    /// </summary>
    [CaughtUpOnBuild]
    public void RefreshPassList(RefreshPassListMsg msg)
    {
        // Walks a copy, so a change to the message's list during the redraw cannot break the
        // enumeration.
        foreach (var pass in msg.passDatas.ToArray())
            if (m_uIPassDatas.TryGetValue(pass.PassType, out var banner)) banner.SetPassElement(pass.PassType);
    }

    /// <summary>
    /// Lets a content link open a pass detail directly. The id is mapped to a pass kind by a fixed
    /// offset, so the two enums must keep their numbering in step.
    /// </summary>
    public void SetPassDialogState(SetPassDialogStateMsg msg)
    {
        var id = (int)msg.ContentDetailList;
        // Ids 7001 to 7003 become kinds 11 to 13, for example 7002 - 6990 = 12. An id outside that
        // range does nothing.
        if (id is >= 7001 and <= 7003) PassManager.Instance.ShowPassDialog((V2Enum_PassType)(id - 6990));
    }

    public void OnClick_PassElementBtn(V2Enum_PassType kind) => PassManager.Instance.ShowPassDialog(kind);

    /// <summary>
    /// Redraws every banner on entry, because progress may have moved while the list was closed and
    /// no refresh message need have come for it.
    /// </summary>
    protected override void OnEnter()
    {
        foreach (var (kind, banner) in m_uIPassDatas) banner.SetPassElement(kind);
        if (GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.PassFreeRewardClaim)
        {
            // The target may not have been placed yet if no guide message reached this dialog.
            // Without a Stage banner it is still null afterwards, and null is what SetGuideStep
            // then gets.
            if (m_passGuideElementInteractor is null) SetGuideTarget();
            GuideInteractorManager.Instance.SetGuideStep(m_passGuideElementInteractor);
        }
        if (CharacterStatManager.isAlive) CharacterStatManager.Instance.GetBattlePower();
    }

    /// <summary>
    /// Leaving the list during the pass guide puts the guide back to step 1, the main screen's Pass
    /// button, since the banner it pointed at is no longer on show. The isAlive test comes first so
    /// that Instance is not touched once the manager is gone.
    /// </summary>
    protected override void OnExit()
    {
        if (GuideInteractorManager.isAlive && GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.PassFreeRewardClaim)
            GuideInteractorManager.Instance.SetGuideStep(1);
    }

    /// <summary>
    /// A message without quest data compares null with the quest type, which is false, so it is
    /// ignored like any other quest.
    /// </summary>
    public void SetGuideInteractorDialog(SetGuideInteractorDialogMsg msg)
    {
        if (msg.guideQuestData?.QuestType == V2Enum_EventType.PassFreeRewardClaim) SetGuideTarget();
    }

    /// <summary>
    /// Places the guide's first two steps. The menu button comes first and does not depend on a
    /// Stage banner, so the guide can start even when the second step has no target.
    /// </summary>
    private void SetGuideTarget()
    {
        PlaceMenuGuideTarget();
        if (!m_uIPassDatas.TryGetValue(V2Enum_PassType.Stage, out var stage)) return;
        // A target that is still alive is kept. Otherwise each call would add one more interactor
        // component to the same button.
        if (m_passGuideElementInteractor is { } previous && previous.IsAlive()) return;
        m_passGuideElementInteractor = stage.SetPassGuideBtn();
        // Ties the guide's focus to this dialog's own view, as the menu target is tied to the
        // menu's view.
        if (m_passGuideElementInteractor is not null) m_passGuideElementInteractor.FocusParent = dialogView;
    }

    /// <summary>
    /// The pass guide's first step: the main screen's Pass button, which opens this list (the banner is the
    /// second step, the free claim of the detail the third).
    /// </summary>
    private static void PlaceMenuGuideTarget()
    {
        // Does nothing unless the UI manager is alive and the menu dialog is already built. The
        // menu is looked up by its class name, so the name it is registered under must match.
        if (!UIManager.isAlive || UIManager.Instance.GetBuilt(nameof(InGamePlayMenuDialog))?.GetComponent<InGamePlayMenuDialog>() is not { } menu) return;
        GuidePointer.Place(menu.m_passBtn, V2Enum_EventType.PassFreeRewardClaim, 1, GuideInteratorActionType.Next, 270f, menu.dialogView);
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGamePassDialog);
        view.Blocker();
        // The panel's own close callback is empty on purpose: the close button goes into m_exitBtn
        // and gets BackKeyCall in OnLoad, so closing takes the same path as the back key.
        var panel = view.TitledPanel(UiText.Get("pass/title", "Pass"), static () => { }, 1000, 1560);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var scroll = panel.Body.SceneObject.ScrollView("Banners").Stretch(0, 0, 0, 0);
        scroll.Content!.Vertical(16, new Padding(10, 10, 10, 10), TextAnchor.UpperCenter).Fit();
        // Set last, as a non-null root is what marks the view as built.
        m_uIPassElement_Root = scroll.Content!.SceneObject;
    }
}

/// <summary>A pass banner: the kind's shown level with its name, description and purchase rewards, the enter and shortcut buttons, the lock cover and the badge.</summary>
public sealed class UIPassElement : Component
{
    /// <summary>
    /// Given both as preferred and as actual height, so the scroll layout and the banner's own
    /// children work with the same size.
    /// </summary>
    public const float Height = 300f;

    public Image? m_passBanner;
    /// <summary>The kind's banner picture over the banner's panel; hidden while the kind has none.</summary>
    public Image? m_passBannerPicture;
    public Label? m_passName, m_passDesc, m_passProgress;
    public SceneObject? m_rewardRoot;
    public Button? m_enterPass, m_shortCut;
    public UIContentUnlockElement? m_uIContentUnlockElement;
    /// <summary>The kind's badge on the enter button.</summary>
    public UIRedDotElement? m_uiRedDotElement;
    /// <summary>
    /// Icons already borrowed for this banner. ShowRewards reuses them on every redraw and hides
    /// the surplus, so the list grows but does not shrink.
    /// </summary>
    public readonly List<UIGlobalGoodsRewardIconElement> m_uIGlobalGoodsRewardIconElements = new();
    /// <summary>
    /// The level PassManager names as the one in focus for this kind, refreshed by each
    /// SetPassElement. It is null when the kind has none.
    /// </summary>
    public PassData? m_focusData;
    /// <summary>
    /// Max stands for no kind until the first SetPassElement. Both click handlers read this field,
    /// so it must be set before the buttons are used.
    /// </summary>
    public V2Enum_PassType m_currentPassType = V2Enum_PassType.Max;
    public Action<V2Enum_PassType>? m_action;
    /// <summary>
    /// Guards the part of SetPassElement that runs once. Without it each redraw would attach
    /// another badge.
    /// </summary>
    public bool m_isInitReddot;

    public string PassName => m_passName?.Text ?? "";

    /// <summary>
    /// Creates the banner without any kind; Init and then SetPassElement must follow. Children made
    /// later lie over earlier ones, so the picture comes right after the frame and the lock cover
    /// comes last, above the labels and buttons.
    /// </summary>
    public static UIPassElement Build(SceneObject parent)
    {
        var frame = parent.Image("PassBanner", Palette.PanelLight).Round(0.08f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var element = obj.AddComponent<UIPassElement>();
        element.m_passBanner = frame;
        var picture = obj.Image("Banner", (Sprite?)null).Round(0.08f).Stretch(0);
        picture.RaycastTarget = false;
        picture.SceneObject.SetActive(false);
        element.m_passBannerPicture = picture;
        element.m_passName = obj.Label("Name", "", 44, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 30, 20).Size(600, 60);
        // The name stays on one line and shrinks from 44 down to 22 to fit its 600 width, while
        // the description below wraps instead.
        element.m_passName.Wrap = false;
        element.m_passName.AutoSize = true;
        element.m_passName.MinFontSize = 22;
        element.m_passDesc = obj.Label("Desc", "", 28, Palette.TextDim, TextAnchor.UpperLeft).At(Anchor.TopLeft, 30, 86).Size(600, 80);
        element.m_passDesc.Wrap = true;
        element.m_passProgress = obj.Label("Progress", "", 30, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 30, 24).Size(360, 50);
        element.m_rewardRoot = obj.Panel("Rewards").At(Anchor.BottomLeft, 400, 14).Size(260, 110).Horizontal(10).SceneObject;
        element.m_enterPass = obj.Button("Enter", UiText.Get("pass/ui/enter", "Open"), null, Palette.Button, 40).At(Anchor.Right, 30, -40).Size(240, 100);
        // A darker plate than the banner's own colour, so the shortcut reads as a button beside "Open".
        element.m_shortCut = obj.Button("ShortCut", UiText.Get("pass/ui/shortcut", "Go"), null, Palette.Frame, 36).At(Anchor.Right, 30, 80).Size(240, 80);
        // Hidden until SetPassElement finds a shortcut for the kind.
        element.m_shortCut.SceneObject.SetActive(false);
        var block = obj.Button("Block", "", null, Palette.Locked.WithAlpha(0.6f), 30).Stretch();
        element.m_uIContentUnlockElement = obj.AddComponent<UIContentUnlockElement>();
        element.m_uIContentUnlockElement.m_contentImageLock = frame;
        element.m_uIContentUnlockElement.m_contentBlockBtn = block;
        return element;
    }

    /// <summary>
    /// Call once per banner: listeners are added, not replaced.
    /// </summary>
    public void Init(Action<V2Enum_PassType> action)
    {
        m_action = action;
        m_enterPass?.OnClick.AddListener(OnClick_EnterPass);
        m_shortCut?.OnClick.AddListener(OnClick_ShortCut);
    }

    /// <summary>
    /// None means the kind has no shortcut, and SetPassElement then also removes the lock cover. A
    /// kind added here needs an entry in ContentOf as well, or its lock would be set up with Max.
    /// </summary>
    public static ContentDetailList ShortcutOf(V2Enum_PassType kind) => kind switch
    {
        V2Enum_PassType.BerserkerKillCount => (ContentDetailList)4300,
        V2Enum_PassType.DevilCastle => ContentDetailList.StageMap_DevilCastlePopup,
        V2Enum_PassType.TrialTower => ContentDetailList.StageMap_TrialTowerPopup,
        _ => ContentDetailList.None,
    };

    /// <summary>
    /// The content whose unlock state decides the lock cover. It is read only for kinds that have a
    /// shortcut, so the Max fallback is not used while both switches list the same kinds.
    /// </summary>
    private static V2Enum_ContentType ContentOf(V2Enum_PassType kind) => kind switch
    {
        V2Enum_PassType.BerserkerKillCount => V2Enum_ContentType.BerserkerMode,
        V2Enum_PassType.DevilCastle => V2Enum_ContentType.DevilCastle,
        V2Enum_PassType.TrialTower => V2Enum_ContentType.TrialTower,
        _ => V2Enum_ContentType.Max,
    };

    /// <summary>
    /// Draws the banner for a kind and is called again for every refresh. The badge, shortcut and
    /// lock are fixed by the first kind it gets, so a banner must keep its kind for life.
    /// </summary>
    public void SetPassElement(V2Enum_PassType kind)
    {
        var passes = PassManager.Instance;
        if (!m_isInitReddot)
        {
            m_isInitReddot = true;
            if (m_enterPass is not null) m_uiRedDotElement = UIRedDotElement.Attach(m_enterPass, ContentDetailList.None, PassManager.BadgeOf(kind));
            if (ShortcutOf(kind) != ContentDetailList.None)
            {
                m_shortCut?.SceneObject.SetActive(true);
                m_uIContentUnlockElement?.SetContentType(ContentOf(kind));
            }
            else
            {
                // Build leaves the cover active, so for a kind without lockable content it must be
                // switched off here or it would lie over the whole banner.
                m_uIContentUnlockElement?.m_contentBlockBtn?.SceneObject.SetActive(false);
            }
        }
        m_currentPassType = kind;
        m_focusData = passes.GetPassFocusData(kind);
        // Done before the level check, so the picture is right even for a kind without a level in
        // focus.
        InGamePassConditionDialog.SetBanner(m_passBannerPicture, kind);
        // Without a level the labels, progress and rewards keep what they showed before.
        if (m_focusData is not { } level) return;
        // Bound to their keys, so a language change redraws them.
        if (m_passName is not null) LocalizedLabels.Bind(m_passName, level.TitleLocalStringKey);
        if (m_passDesc is not null) LocalizedLabels.Bind(m_passDesc, level.PassDescStringKey);
        if (m_passProgress is not null)
        {
            var count = passes.PassCurrentCount(kind);
            // The stage goes through StageProgress, which gives a readable start value before the
            // first clear. Other kinds use the manager's text as it is.
            var value = kind == V2Enum_PassType.Stage ? InGamePassConditionDialog.StageProgress(count).Number : passes.GetConvertPassCountText(kind, count);
            // The text may carry a placeholder meant for the number. It is cut out and trailing
            // spaces and colons are trimmed, so "Kills: {0}" becomes "Kills: ", then "Kills", and
            // with the value 12 the label reads "Kills 12".
            m_passProgress.Text = UiText.Get(kind == V2Enum_PassType.BerserkerKillCount ? "common/ui/enemyKillCount" : "pass/currentStep", "Progress").Replace("{0}", "", StringComparison.Ordinal).TrimEnd(' ', ':')
                + " " + value;
        }
        InGamePassConditionDialog.ShowRewards(level, m_rewardRoot, m_uIGlobalGoodsRewardIconElements, 100);
    }

    public void OnClick_EnterPass() => m_action?.Invoke(m_currentPassType);

    /// <summary>
    /// Closes the list before following the link, so the target does not open beneath it. The kind
    /// is still read from this banner afterwards.
    /// </summary>
    public void OnClick_ShortCut()
    {
        IDialog.RequestDialogExit<InGamePassDialog>();
        var target = ShortcutOf(m_currentPassType);
        if (target != ContentDetailList.None) UIQuickLinkManager.Instance.ShowQuickLink(target);
    }

    /// <summary>
    /// Adds a new interactor on each call, so the caller checks for a live one first. The target is
    /// filled in before it is connected, and the 2 marks it as the guide's second step.
    /// </summary>
    public UIGuideInteractor? SetPassGuideBtn()
    {
        if (m_enterPass is not { } button) return null;
        var target = button.SceneObject.AddComponent<UIGuideInteractor>().Set(V2Enum_EventType.PassFreeRewardClaim, 2, GuideInteratorActionType.Next, 180f);
        target.ConnectInteractor();
        return target;
    }
}

/// <summary>
/// The pass detail: one level of a kind with its steps (free and premium reward per step), the purchase
/// button, and buttons to the previous and next level. Either claim button claims every waiting step.
/// </summary>
public sealed class InGamePassConditionDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_passName, m_passDesc, m_passCurrentStepText;
    public Image? m_passBanner;
    public Label? m_currentCombatPower, m_currentFameLevel, m_currentStageName, m_currentStageNumber;
    public Image? m_currentFameMark;
    public Label? m_prevLevelPass_Text, m_nextLevelPass_Text;
    /// <summary>
    /// Marks on the level buttons, lit when the neighbouring level has a reward ready to claim.
    /// </summary>
    public SceneObject? m_prevLevelRedDot, m_nextLevelRedDot;
    public Color m_disableBuyText = Palette.TextDim;
    public Color m_enableBuyText = Palette.Text;
    public SceneObject? m_rewardRoot;
    public Button? m_prevLevelPass, m_nextLevelPass, m_buyBtn;
    public Label? m_buyPriceText;
    public SceneObject? m_buyLightImg;
    public Color m_disableBuy_Btn = Palette.Disabled;
    public Color m_enableBuy_Btn = Palette.On;
    /// <summary>The level's steps in a recycling list: only the rows in view exist, each handed its step as it comes into view.</summary>
    public InfinityScroll? m_passElementInfinityScroll;
    /// <summary>
    /// The scroll view that belongs to the step list, looked up once when the view is built.
    /// </summary>
    public ScrollView? m_stepScroll;
    public readonly List<UIGlobalGoodsRewardIconElement> m_uIGlobalGoodsRewardIconElements = new();
    /// <summary>
    /// The level on show. OnExit clears it, so refresh messages, purchases and level changes do
    /// nothing until SetPassRewardDialog picks a level again.
    /// </summary>
    public PassData? m_focusData;
    public V2Enum_PassType m_currentPassType = V2Enum_PassType.Max;

    /// <summary>The pass guide's last step: the free claim button of the step row the list rests on.</summary>
    public UIGuideInteractor? m_passGuideElementInteractor;

    /// <summary>The step rows in view, in the order of their steps.</summary>
    public IReadOnlyList<UIPassConditionElement> ShownRows =>
        m_passElementInfinityScroll is { } list
            ? list.VisibleCards().OrderBy(c => list.IndexOfItem(c.Item)).Select(c => (UIPassConditionElement)c.Card).ToList()
            : [];

    /// <summary>The row of the level's step <paramref name="index"/>, scrolled into view.</summary>
    public UIPassConditionElement? StepRow(int index)
    {
        // An index outside the list, or a view not built yet, gives null rather than an exception.
        if (m_passElementInfinityScroll is not { } list || index < 0 || index >= list.Items.Count) return null;
        var step = list.Items[index];
        // Rows exist just for the steps in view, so a step without a card is scrolled to first.
        // The card is then looked up again and can still be null.
        if (list.GetCard(step) is null) list.MoveTo(step);
        return list.GetCard(step) as UIPassConditionElement;
    }

    public string PriceText => m_buyPriceText?.Text ?? "";

    protected override void OnLoad()
    {
        // The step list doubles as the mark of a built view. Building must come before the
        // listeners, because the buttons they attach to are created there.
        if (m_passElementInfinityScroll is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(BackKeyCall);
        m_prevLevelPass?.OnClick.AddListener(OnClick_PrevBtn);
        m_nextLevelPass?.OnClick.AddListener(OnClick_NextBtn);
        m_buyBtn?.OnClick.AddListener(OnClick_BuyBtn);
        Message.AddListener<RefreshPassUIMsg>(RefreshPassUI);
        Message.AddListener<SetPassRewardDialogMsg>(SetPassRewardDialog);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshPassUIMsg>(RefreshPassUI);
        Message.RemoveListener<SetPassRewardDialogMsg>(SetPassRewardDialog);
    }

    /// <summary>
    /// Chooses the kind and draws it without scrolling. The scroll position follows in OnEnter.
    /// </summary>
    public void SetPassRewardDialog(SetPassRewardDialogMsg msg)
    {
        m_currentPassType = msg.v2Enum_PassType;
        SetFocusData(m_currentPassType);
    }

    /// <summary>
    /// Redraws what a purchase or claim changes: price button, progress and step rows. The title,
    /// level buttons and purchase rewards belong to SetFocusData and are left alone.
    /// </summary>
    public void RefreshPassUI(RefreshPassUIMsg msg)
    {
        if (m_focusData is { } level) RefreshPassData(level);
    }

    /// <summary>
    /// Scrolling comes first because it also places the guide target on the row it rests on, and
    /// the focus needs that target.
    /// </summary>
    protected override void OnEnter()
    {
        ScrollMoveToFocusElement();
        if (GuidePointer.Current == V2Enum_EventType.PassFreeRewardClaim) GuidePointer.Focus(m_passGuideElementInteractor);
    }

    protected override void OnExit()
    {
        // Leaving before the claim: the finger goes back to the banner that opened this detail.
        if (GuidePointer.Current == V2Enum_EventType.PassFreeRewardClaim && m_passGuideElementInteractor.IsAlive()) GuidePointer.StepBackFrom(m_passGuideElementInteractor);
        // Having been opened counts as seen for these three kinds, so their badge is hidden on
        // leaving. For other kinds the badge is not touched here.
        if (m_focusData is { } level && RedDotManager.isAlive && level.PassType is V2Enum_PassType.Stage or V2Enum_PassType.Fame or V2Enum_PassType.CombatPower)
            RedDotManager.Instance.HideRedDot(PassManager.BadgeOf(level.PassType));
        // Cleared last, since the badge above still needs the level.
        m_focusData = null;
    }

    public void OnClick_BuyBtn()
    {
        if (m_focusData is { } level) PassManager.Instance.Buy(level);
    }

    /// <summary>
    /// At the first level there is no previous one, and the null result makes Show do nothing.
    /// </summary>
    public void OnClick_PrevBtn() => Show(PassManager.Instance.GetPrevLevelPass(m_focusData));

    public void OnClick_NextBtn() => Show(PassManager.Instance.GetNextLevelPass(m_focusData));

    /// <summary>
    /// Moves to a neighbouring level of the same kind. The scroll has to come last, because
    /// RefreshPassData empties and refills the step list and the position depends on the new steps.
    /// </summary>
    private void Show(PassData? level)
    {
        if (m_focusData is null || level is null) return;
        m_focusData = level;
        RefreshPassData(level);
        SetFocusData(level);
        ScrollMoveToFocusElement();
    }

    /// <summary>
    /// Starts a kind at the level PassManager has in focus, then draws it through the overload that
    /// takes a level. The banner and caption depend on the kind alone, so they are set here and not
    /// on a level change.
    /// </summary>
    public void SetFocusData(V2Enum_PassType kind)
    {
        m_focusData = PassManager.Instance.GetPassFocusData(kind);
        SetBanner(m_passBanner, kind);
        // With no level in focus only the banner changes, and the null field keeps the buttons
        // without effect.
        if (m_focusData is not { } level) return;
        if (m_passCurrentStepText is not null)
            m_passCurrentStepText.Text = kind == V2Enum_PassType.BerserkerKillCount ? UiText.Get("pass/ui/kills", "Kills") : UiText.Get("pass/currentStep", "Progress");
        RefreshPassData(level);
        SetFocusData(level);
    }

    /// <summary>The kind's banner picture, shown only when the kind has one.</summary>
    public static void SetBanner(Image? image, V2Enum_PassType kind)
    {
        if (image is null) return;
        var banner = PassManager.Instance.GetPassBanner(kind);
        image.SceneObject.SetActive(banner is not null);
        if (banner is not null) image.Sprite = IconManager.Instance.WholeSprite(banner);
    }

    /// <summary>
    /// Draws what depends on which level is shown but not on purchase or claims, except for the
    /// marks on the level buttons.
    /// </summary>
    public void SetFocusData(PassData level)
    {
        var passes = PassManager.Instance;
        if (m_passName is not null) LocalizedLabels.Bind(m_passName, level.TitleLocalStringKey);
        if (m_passDesc is not null) LocalizedLabels.Bind(m_passDesc, level.PassDescStringKey);
        SetLevelButton(m_prevLevelPass, m_prevLevelPass_Text, m_prevLevelRedDot, passes.GetPrevLevelPass(level));
        SetLevelButton(m_nextLevelPass, m_nextLevelPass_Text, m_nextLevelRedDot, passes.GetNextLevelPass(level));
        // The first level can be bought from the start; a later one shows its button once progress
        // reaches its lowest threshold. If level 2 starts at 50, the button is hidden at 49 and
        // shown at 50.
        m_buyBtn?.SceneObject.SetActive(level.PassStep == 1 || passes.PassCurrentCount(level.PassType) >= level.IsMinClearParam);
        ShowRewards(level, m_rewardRoot, m_uIGlobalGoodsRewardIconElements, 110);
    }

    /// <summary>
    /// No neighbour means no button. Its text and mark then stay as they were, which does not
    /// matter while the button is hidden.
    /// </summary>
    private static void SetLevelButton(Button? button, Label? text, SceneObject? dot, PassData? level)
    {
        if (button is null) return;
        button.SceneObject.SetActive(level is not null);
        if (level is null) return;
        if (text is not null) text.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level.PassStep);
        dot?.SetActive(PassManager.Instance.IsReadyReward(level));
    }

    /// <summary>
    /// Reads purchase state, progress and claims anew from PassManager, so calling it again after
    /// any change is enough to bring them up to date.
    /// </summary>
    public void RefreshPassData(PassData level)
    {
        var passes = PassManager.Instance;
        var bought = passes.IsBuy(level);
        if (m_buyBtn is { } buy)
        {
            // A bought level keeps its button visible but inactive, greyed and labelled as
            // purchased. Otherwise the label is the premium text followed by the price.
            buy.Interactable = !bought;
            if (buy.TargetGraphic is { } graphic) graphic.Color = bought ? m_disableBuy_Btn : m_enableBuy_Btn;
        }
        if (m_buyPriceText is not null)
        {
            m_buyPriceText.Text = bought ? UiText.Get("pass/ui/bought", "Purchased") : UiText.Get("pass/ui/paid", "Premium") + " " + passes.GetPriceText(level);
            m_buyPriceText.Color = bought ? m_disableBuyText : m_enableBuyText;
        }
        m_buyLightImg?.SetActive(!bought);
        ShowProgress(level.PassType, passes.PassCurrentCount(level.PassType));
        if (m_passElementInfinityScroll is { } list)
        {
            // Emptied before filling, so steps of the level shown before do not remain and the
            // rows are handed their steps again with the current claim state.
            list.Clear();
            list.InsertData(level.passConditionRewardDatas);
        }
    }

    /// <summary>
    /// The kind's progress in its own form: fame as its mark and level, the stage as its chapter name and
    /// number, every other kind as one count (combat power, kills, the tower or castle stage).
    /// </summary>
    private void ShowProgress(V2Enum_PassType kind, double x)
    {
        var passes = PassManager.Instance;
        var fame = kind == V2Enum_PassType.Fame;
        var stage = kind == V2Enum_PassType.Stage;
        m_currentFameMark?.SceneObject.SetActive(fame);
        m_currentFameLevel?.SceneObject.SetActive(fame);
        m_currentStageName?.SceneObject.SetActive(stage);
        m_currentStageNumber?.SceneObject.SetActive(stage);
        // The count label sits in the same place as the fame mark and stage number, so exactly one
        // of the three groups may be active.
        m_currentCombatPower?.SceneObject.SetActive(!fame && !stage);
        if (fame)
        {
            SetFameMark(m_currentFameMark, (int)x);
            if (m_currentFameLevel is not null) m_currentFameLevel.Text = passes.GetConvertPassCountText(kind, x);
        }
        else if (stage)
        {
            var (number, chapterKey) = StageProgress(x);
            // A stage without a known chapter name leaves the name label as it was; just the
            // number changes.
            if (m_currentStageName is not null && chapterKey is not null) LocalizedLabels.Bind(m_currentStageName, chapterKey);
            if (m_currentStageNumber is not null) m_currentStageNumber.Text = number;
        }
        else if (m_currentCombatPower is not null)
        {
            m_currentCombatPower.Text = passes.GetConvertPassCountText(kind, x);
        }
    }

    /// <summary>
    /// The stage progress as chapter-step and the chapter's name key: the highest stage cleared, or, before
    /// the first clear, the first chapter at step 0 (so a new player reads "1-0" rather than nothing).
    /// </summary>
    public static (string Number, string? ChapterKey) StageProgress(double cleared)
    {
        // Taken first, as it is also the answer whenever no stage row is found.
        var number = PassManager.Instance.GetConvertPassCountText(V2Enum_PassType.Stage, cleared);
        var stages = DungeonDataManager.Instance;
        if (stages.GetStageData((int)cleared) is { } row) return (number, row.ChapterNameLocalKey);
        // Either something was cleared but has no row, or there is no first stage to borrow from.
        // In both cases the plain number is returned without a chapter name.
        if (cleared >= 1 || stages.GetStageData(1) is not { } first) return (number, null);
        // With 0 cleared, no row for stage 0 and a first stage in chapter 1, this gives "1-0" and
        // that chapter's name.
        return (string.Format(CultureInfo.InvariantCulture, "{0}-0", first.ChapterNumber), first.ChapterNameLocalKey);
    }

    /// <summary>The mark of the fame row a fame level falls in (its icon background); none without a picture.</summary>
    public static void SetFameMark(Image? mark, int level)
    {
        // If the fame manager is gone the image keeps its last sprite.
        if (mark is null || !FameManager.isAlive) return;
        FameManager.Instance.GetFameData_Level(level, out var row, out _);
        var picture = FameManager.Instance.GetFameIconBG(row);
        // A row without a background picture falls back to the general fame icon, and the image
        // gets no sprite if that is missing too.
        mark.Sprite = picture is not null ? IconManager.Instance.WholeSprite(picture) : GameIcons.Get("menu/Fame", () => null);
    }

    /// <summary>Scrolls the step list to the last reached step (the top below the first threshold, the bottom above the last).</summary>
    public void ScrollMoveToFocusElement()
    {
        if (m_focusData is not { } level || m_passElementInfinityScroll is not { } list) return;
        var x = PassManager.Instance.PassCurrentCount(level.PassType);
        var steps = level.passConditionRewardDatas;
        // Going to the top and dropping the guided step come first, so the early return below
        // leaves the list at its start with no step for the guide.
        list.MoveToFirst();
        m_guidedStep = null;
        if (steps.Count == 0 || x < level.IsMinClearParam) return;
        // Strictly above the highest threshold goes to the bottom. Progress equal to it falls
        // through to the search below, which finds the last step.
        if (x > level.IsMaxClearParam)
        {
            list.MoveTo(steps[^1], ScrollAlign.Last);
            return;
        }
        // The last step reached, walking from the first: centred in the view.
        var last = -1;
        // Relies on thresholds in ascending order, as it stops at the first one not reached. With
        // 10, 20, 30 and progress 25, last ends at 1, the step for 20.
        for (var i = 0; i < steps.Count && steps[i].ConditionClearParam <= x; i++) last = i;
        if (last >= 0) list.MoveTo(steps[last], ScrollAlign.Center);
        if (last >= 0) m_guidedStep = steps[last];
        // Runs after the move and after the guided step is set, because it looks for the row that
        // shows that step.
        PlaceGuideTarget();
    }

    /// <summary>The step whose free claim the pass guide points at: the last one reached, where the list rests.</summary>
    private PassConditionRewardData? m_guidedStep;

    /// <summary>
    /// While the pass guide runs, the free claim button of the row showing the guided step carries the guide's
    /// last step (a claim there claims every waiting step); a row that comes to show another step gives it up.
    /// </summary>
    internal void PlaceGuideTarget()
    {
        // Called both after scrolling and when a row changes, so it has to be harmless to repeat.
        // It does nothing unless the guide is on this quest and a guided step is chosen.
        if (GuidePointer.Current != V2Enum_EventType.PassFreeRewardClaim || m_guidedStep is not { } step || m_passElementInfinityScroll is not { } list) return;
        // The guided step must be in view with its free claim button showing. A step whose free
        // reward is already taken gets no target.
        if (list.GetCard(step) is not UIPassConditionElement row || !row.m_freeReward.Claimable) return;
        // The same button already carries the live target, so adding a second interactor to it is
        // avoided.
        if (m_passGuideElementInteractor.IsAlive() && m_passGuideElementInteractor!.SceneObject == row.m_freeReward.RecvBtn?.SceneObject) return;
        // The old target is kept in a local because the field is overwritten next, while Move
        // needs both to pass the guide from one to the other.
        var old = m_passGuideElementInteractor;
        m_passGuideElementInteractor = row.SetPassGuideBtn();
        if (m_passGuideElementInteractor is not null) m_passGuideElementInteractor.FocusParent = dialogView;
        GuidePointer.Move(ref old, m_passGuideElementInteractor);
    }

    /// <summary>
    /// A row now shows <paramref name="step"/>: the guided step's row takes the guide's target (with the focus).
    /// A row scrolled on to another step keeps it meanwhile: its claim, while shown, claims every waiting step
    /// alike, and a hidden claim button hides the finger, so the guide is never dropped by scrolling.
    /// </summary>
    internal void OnRowShown(PassConditionRewardData step)
    {
        // Compares by identity, since the guided step is one of the very objects the list was
        // filled with; two steps with equal values must not be confused.
        if (ReferenceEquals(step, m_guidedStep)) PlaceGuideTarget();
    }

    /// <summary>
    /// The purchase rewards of a level as goods icons under a root: the icons shown before are reused, and
    /// each one more is borrowed from the shared reward icon pool (without one to borrow the rest are not shown).
    /// </summary>
    public static void ShowRewards(PassData level, SceneObject? root, List<UIGlobalGoodsRewardIconElement> icons, float size)
    {
        // Used by both the banners and the detail, each with its own root and icon list. The list
        // must go with its root, as reused icons are not moved to another parent.
        if (root is null) return;
        var i = 0;
        foreach (var reward in level.ShopRewardData)
        {
            // Past the icons already held, one more is borrowed and kept for later calls. The size
            // applies at that moment only, so a reused icon keeps the size it was placed with.
            if (i >= icons.Count)
            {
                if (RewardManager.Instance.GetGoodsRewardIcon_NoneParticle() is not { } made) break;
                made.PlaceIn(root, size);
                icons.Add(made);
            }
            // An earlier call with fewer rewards may have hidden this icon, so it is shown again
            // before it is filled.
            icons[i].SceneObject.SetActive(true);
            icons[i].SetRewardElement(reward);
            i++;
        }
        // Hides what the level does not use: with 3 icons held and 1 reward, i is 1 here and icons
        // 1 and 2 are hidden.
        for (; i < icons.Count; i++) icons[i].SceneObject.SetActive(false);
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGamePassConditionDialog);
        view.Blocker();
        // Title and close callback start empty: the title label becomes m_passName and is bound
        // per level, and the close button gets its action in OnLoad.
        var panel = view.TitledPanel("", static () => { }, 1000, 1640);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        m_passName = panel.Title;
        var banner = panel.Panel.SceneObject.Image("Banner", (Sprite?)null).Round(0.06f).At(Anchor.TopStretch, 0, 0).Height(DialogKit.TitleHeight);
        banner.RaycastTarget = false;
        banner.SceneObject.SetActive(false);
        // Moved behind its siblings so that the title and close button remain visible over the
        // picture.
        banner.SceneObject.SetAsFirstSibling();
        m_passBanner = banner;
        var body = panel.Body.SceneObject;
        m_passDesc = body.Label("Desc", "", 28, Palette.TextDim, TextAnchor.UpperLeft).At(Anchor.TopStretch, 0, 0).Height(70);
        m_passDesc.Wrap = true;
        m_passCurrentStepText = body.Label("ProgressCaption", "", 32, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 0, 80).Size(260, 60);
        // Shares its position with the fame mark and stage number below; ShowProgress makes sure
        // they are not active together.
        m_currentCombatPower = body.Label("Count", "", 40, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 260, 80).Size(320, 60);
        m_currentFameMark = body.Image("FameMark", (Sprite?)null).At(Anchor.TopLeft, 260, 80).Size(60, 60);
        m_currentFameMark.PreserveAspect = true;
        m_currentFameMark.RaycastTarget = false;
        m_currentFameLevel = body.Label("FameLevel", "", 40, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 330, 80).Size(250, 60);
        m_currentStageNumber = body.Label("StageNumber", "", 40, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 260, 80).Size(130, 60);
        m_currentStageName = body.Label("StageName", "", 30, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 400, 80).Size(220, 60);
        // A long chapter name takes a second line before it shrinks.
        m_currentStageName.Wrap = true;
        m_currentStageName.AutoSize = true;
        m_currentStageName.MinFontSize = DialogKit.ReadableSize;
        m_rewardRoot = body.Panel("PurchaseRewards").At(Anchor.TopRight, 0, 70).Size(250, 120).Horizontal(10).SceneObject;
        var header = body.Panel("Header").At(Anchor.TopStretch, 0, 200).Height(50);
        header.SceneObject.Label("Step", UiText.Get("pass/currentStep", "Progress"), 28, Palette.TextDim).At(Anchor.Left, 0, 0).Size(220, 50);
        header.SceneObject.Label("Free", UiText.Get("pass/ui/free", "Free"), 30, Palette.Text).At(Anchor.Center, -20, 0).Size(300, 50);
        header.SceneObject.Label("Paid", UiText.Get("pass/ui/paid", "Premium"), 30, Palette.Accent).At(Anchor.Right, 30, 0).Size(300, 50);
        m_passElementInfinityScroll = InfinityScroll.Create(body, "Steps", new RectF(0, 260, 1000, 1000), UIPassConditionElement.Height, 1, 10,
            (row, _) =>
            {
                var element = UIPassConditionElement.Build(row);
                // Gives the row its way back to this dialog. Without it, a recycled row could not
                // hand the guide target on.
                element.m_owner = this;
                return element;
            });
        // The 260 on top clears the header, which ends at 200 + 50 = 250, and the 150 below clears
        // the buttons, which reach up to 10 + 110 = 120.
        m_passElementInfinityScroll.Stretch(0, 260, 0, 150);
        m_stepScroll = m_passElementInfinityScroll.SceneObject.GetComponent<ScrollView>();
        // The level texts given here are placeholders that SetLevelButton replaces when a
        // neighbour exists.
        m_prevLevelPass = body.Button("Prev", "Lv.1", null, Palette.MenuButton, 36).At(Anchor.BottomLeft, 0, 10).Size(200, 110);
        m_nextLevelPass = body.Button("Next", "Lv.2", null, Palette.MenuButton, 36).At(Anchor.BottomRight, 0, 10).Size(200, 110);
        // The mark starts hidden and lets clicks through, so it does not block the corner of the
        // button under it.
        SceneObject Dot(Button button)
        {
            var dot = button.SceneObject.Image("Dot", Palette.RedDot).Round(1f).At(Anchor.TopRight, -6, -6).Size(30, 30);
            dot.RaycastTarget = false;
            dot.SceneObject.SetActive(false);
            return dot.SceneObject;
        }
        m_prevLevelRedDot = Dot(m_prevLevelPass);
        m_nextLevelRedDot = Dot(m_nextLevelPass);
        // The text label is found by its child name. If no child is called "Label" the field is
        // null and the level number is simply not written.
        m_prevLevelPass_Text = m_prevLevelPass.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        m_nextLevelPass_Text = m_nextLevelPass.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        m_buyBtn = body.Button("Buy", UiText.Get("pass/ui/paid", "Premium"), null, m_enableBuy_Btn, 36).At(Anchor.Bottom, 0, 10).Size(480, 110);
        m_buyPriceText = m_buyBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        m_buyLightImg = m_buyBtn.SceneObject.GlowFrame(Palette.Accent, "Light").SceneObject;
    }
}

/// <summary>One step of a pass level: its threshold, whether it is reached, and the free and premium slots with their claim buttons.</summary>
public sealed class UIPassConditionElement : Component, IInfinityScrollCard
{
    /// <summary>
    /// One reward of a step, free or premium. Both use the same rules and differ in the ready flag
    /// and claim mark passed to SetState.
    /// </summary>
    public sealed class Slot
    {
        public UIGlobalGoodsRewardIconElement? Icon;
        public Button? RecvBtn;
        /// <summary>The claimable mark: a glowing ring around the icon while its reward waits.</summary>
        public SceneObject? AlreadyCheck, Disable, RecvReady;
        /// <summary>
        /// One object per slot, overwritten for every step the row shows, so it must not be kept as
        /// the record of a particular reward.
        /// </summary>
        public readonly RewardData Reward = new();

        /// <summary>Not reached: the disabled cover; reached: the claimed mark at or below the mark, else the claimable mark and the claim button.</summary>
        public void SetState(bool ready, double threshold, double mark)
        {
            // The mark is a threshold, not a count of steps. With the mark at 20 and all steps
            // ready, thresholds 10 and 20 read as claimed and 30 as claimable. When not ready, the
            // mark has no effect and just the cover shows.
            Disable?.SetActive(!ready);
            AlreadyCheck?.SetActive(ready && threshold <= mark);
            RecvReady?.SetActive(ready && threshold > mark);
            RecvBtn?.SceneObject.SetActive(ready && threshold > mark);
        }

        public bool ClaimableMarkShown => RecvReady?.ActiveSelf ?? false;

        /// <summary>
        /// Read from the button itself, so there is no second copy of the state to keep in step. It
        /// is valid once SetState has run for the current step.
        /// </summary>
        public bool Claimable => RecvBtn?.SceneObject.ActiveSelf ?? false;

        public bool Claimed => AlreadyCheck?.ActiveSelf ?? false;
    }

    public const float Height = 160f;

    public readonly Slot m_freeReward = new();
    public readonly Slot m_paidReward = new();
    public Label? m_currentStep;
    public Image? m_currentFameIcon;
    public Label? m_currentFameLevel;
    public SceneObject? m_isReadyReward;
    /// <summary>
    /// The level this row's step belongs to, which is what a claim passes on. It is null when the
    /// row shows no step, and a click then does nothing.
    /// </summary>
    public PassData? m_currentPassData;

    /// <summary>The detail screen showing this row, told when the row comes to show a step.</summary>
    internal InGamePassConditionDialog? m_owner;

    public string StepText => m_currentStep?.Text ?? "";

    /// <summary>A step row filling the list's row object it is given.</summary>
    public static UIPassConditionElement Build(SceneObject parent)
    {
        var frame = parent.Image("PassStep", Palette.PanelLight).Round(0.12f).Stretch();
        var obj = frame.SceneObject;
        var element = obj.AddComponent<UIPassConditionElement>();
        // A narrow strip on the left edge that shows whether the threshold is reached, independent
        // of purchase and claims.
        var reached = obj.Image("Reached", Palette.On).At(Anchor.LeftStretch, 0, 0).Width(12);
        reached.RaycastTarget = false;
        element.m_isReadyReward = reached.SceneObject;
        element.m_currentStep = obj.Label("Step", "", 40, Palette.Text).At(Anchor.Left, 20, 0).Size(200, 100);
        element.m_currentFameIcon = obj.Image("FameIcon", (Sprite?)null).At(Anchor.Left, 30, -24).Size(70, 70);
        element.m_currentFameIcon.PreserveAspect = true;
        element.m_currentFameIcon.RaycastTarget = false;
        element.m_currentFameLevel = obj.Label("FameLevel", "", 30, Palette.Text).At(Anchor.Left, 20, 40).Size(200, 44);
        BuildSlot(obj, element.m_freeReward, "Free", -20);
        BuildSlot(obj, element.m_paidReward, "Paid", 310);
        // Both buttons share one handler because a claim is made for the whole level. BuildSlot
        // has just filled RecvBtn, so it is not null here.
        element.m_freeReward.RecvBtn!.OnClick.AddListener(element.OnClick_RecvReward);
        element.m_paidReward.RecvBtn!.OnClick.AddListener(element.OnClick_RecvReward);
        return element;
    }

    /// <summary>
    /// The claim button and the claimed label occupy the same place and SetState shows at most one.
    /// The disabled cover is created last so that it lies over the icon and both of them.
    /// </summary>
    private static void BuildSlot(SceneObject row, Slot slot, string name, float x)
    {
        var holder = row.Panel(name).At(Anchor.Center, x, 0).Size(300, 140);
        // Behind the icon, so its ring shows around the frame.
        var glow = holder.SceneObject.Image("RecvReady", Palette.On).Round(0.24f).At(Anchor.Left, -8, 0).Size(136, 136);
        glow.RaycastTarget = false;
        glow.SceneObject.SetActive(false);
        slot.RecvReady = glow.SceneObject;
        slot.Icon = UIGlobalGoodsRewardIconElement.Create(holder.SceneObject, "Icon", 120);
        slot.Icon.At(Anchor.Left, 0, 0);
        slot.RecvBtn = holder.SceneObject.Button("Claim", UiText.Get("pass/ui/claim", "Claim"), null, Palette.On, 32).At(Anchor.Right, 0, 0).Size(160, 90);
        var claimed = holder.SceneObject.Label("Claimed", UiText.Get("pass/ui/claimed", "Claimed"), 30, Palette.On).At(Anchor.Right, 0, 0).Size(160, 90);
        slot.AlreadyCheck = claimed.SceneObject;
        var disable = holder.SceneObject.Image("Disable", Palette.Locked.WithAlpha(0.7f)).Round(0.12f).Stretch();
        disable.RaycastTarget = false;
        disable.SceneObject.Label("Locked", UiText.Get("pass/ui/locked", "Locked"), 28, Palette.TextDim).At(Anchor.Right, 0, 0).Size(160, 90).RaycastTarget = false;
        slot.Disable = disable.SceneObject;
    }

    /// <summary>
    /// The list calls this when it gives the row a record. The row is drawn before the owner is
    /// told, because the guide checks whether this row's free reward is claimable and would
    /// otherwise see the previous step's state.
    /// </summary>
    public void UpdateData(object record)
    {
        if (record is PassConditionRewardData step)
        {
            SetRewardElement(step);
            m_owner?.OnRowShown(step);
        }
        else m_currentPassData = null;
    }

    /// <summary>
    /// Part of the list's card interface. A step row looks the same focused or disabled, so these
    /// members have nothing to do.
    /// </summary>
    public void SetFocus() { }

    public void SetReleaseFocus() { }

    public void SetDisable() { }

    public void SetReleaseDisable() { }

    /// <summary>
    /// Draws a step wholly from the record and PassManager, since a recycled row still holds the
    /// state of the step it showed before.
    /// </summary>
    public void SetRewardElement(PassConditionRewardData step)
    {
        var passes = PassManager.Instance;
        m_currentPassData = passes.GetPassData_RewardIndex(step.ConditionRewardGroupIndex);
        // If no level owns the step's reward group, the row keeps its old look but has no level to
        // claim for.
        if (m_currentPassData is not { } level) return;
        var t = step.ConditionClearParam;
        // Reaching the threshold exactly counts as reached.
        var reached = passes.PassCurrentCount(step.ConditionClearType) >= t;
        m_isReadyReward?.SetActive(reached);
        // A fame step shows the mark and level of its threshold; any other its threshold as text.
        var fame = level.PassType == V2Enum_PassType.Fame;
        m_currentStep?.SceneObject.SetActive(!fame);
        m_currentFameIcon?.SceneObject.SetActive(fame);
        m_currentFameLevel?.SceneObject.SetActive(fame);
        if (fame)
        {
            // Fame levels are whole numbers, so the threshold is rounded to the nearest one, with
            // halves going to the even side: 2.5 gives 2 and 3.5 gives 4.
            InGamePassConditionDialog.SetFameMark(m_currentFameIcon, (int)Math.Round(t, MidpointRounding.ToEven));
            if (m_currentFameLevel is not null) m_currentFameLevel.Text = passes.GetConvertPassCountText(V2Enum_PassType.Fame, t);
        }
        else if (m_currentStep is not null)
        {
            m_currentStep.Text = passes.GetConvertPassCountText(step.ConditionClearType, t);
        }
        Fill(m_freeReward, step.FreeRewardGoodsType, step.FreeRewardGoodsParam1, step.FreeRewardGoodsParam2);
        m_freeReward.SetState(reached, t, passes.RecvFreeRewardStep(level));
        Fill(m_paidReward, step.PaidRewardGoodsType, step.PaidRewardGoodsParam1, step.PaidRewardGoodsParam2);
        // The premium slot also needs the level to be enabled. Until then it shows the locked
        // cover even on a reached step, while the free slot beside it can be claimed.
        m_paidReward.SetState(reached && passes.IsEnable(level), t, passes.RecvPaidRewardStep(level));
    }

    /// <summary>
    /// Writes the goods into the slot's shared reward object and passes that to the icon, which
    /// avoids a new object for each row drawn.
    /// </summary>
    private static void Fill(Slot slot, V2Enum_Goods kind, int index, double amount)
    {
        var goods = GoodsManager.Instance;
        slot.Reward.V2Enum_Goods = kind;
        slot.Reward.Index = index;
        slot.Reward.Amount = amount;
        slot.Icon?.SetRewardElement(slot.Reward);
    }

    /// <summary>
    /// Passes the level, not the step or the slot, so which button was pressed makes no difference.
    /// </summary>
    public void OnClick_RecvReward()
    {
        if (m_currentPassData is { } level) PassManager.Instance.RecvPassReward(level);
    }

    /// <summary>
    /// The guide's third and final step, hence End. It adds a new interactor on each call, so
    /// PlaceGuideTarget first checks that this button has no live one.
    /// </summary>
    public UIGuideInteractor? SetPassGuideBtn()
    {
        if (m_freeReward.RecvBtn is not { } button) return null;
        var target = button.SceneObject.AddComponent<UIGuideInteractor>().Set(V2Enum_EventType.PassFreeRewardClaim, 3, GuideInteratorActionType.End, 180f);
        target.ConnectInteractor();
        return target;
    }
}

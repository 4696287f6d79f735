/*
 * Draws and drives the check-in screen, while CheckInManager holds the rows and decides what can
 * be taken. Entering picks a track and passes it to SetCheckInElement, which sets title, panel
 * height, cells and tab colours, and calls SetFocusRewardState to find the current row and set up
 * the button. A press hands that row to the manager, and a RefreshCheckInRewardMsg redraws the
 * visible cells and the button in place. Cells are UICheckInElement components in a pool that only
 * grows, and each must be given its row before it is refreshed.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The title and panel height of one check-in track.</summary>
public sealed class CheckInKindData
{
    public V2Enum_CheckInType V2Enum_CheckInType = V2Enum_CheckInType.Max;
    public string TitleLocalKey = "";
    public float BGHeight = 620;
}

/// <summary>
/// The check-in screen: one track at a time with a tab for each, a grid of day cells (the current day
/// highlighted, earlier days marked received) and one button that takes the current day's normal part
/// or, once that is taken, its advert part. Closing from the one-time track shows the repeat track.
/// </summary>
public sealed class InGameCheckInDialog : IDialog
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        /// <summary>
        /// Set as the last step of OnEnter and cleared as the last step of OnExit.
        /// </summary>
        public bool IsEnterState;
    }

    /// <summary>
    /// Forwards to the current session's object, so the flag is false again when a new session
    /// starts.
    /// </summary>
    public static bool IsEnterState { get => PerSession.Current.IsEnterState; set => PerSession.Current.IsEnterState = value; }

    public List<Button> m_exitBtn = new();
    public List<CheckInKindData> m_checkInKindDatas = new()
    {
        // Four weeks of days fill the tall panel; the one week of the repeat track a short one.
        new() { V2Enum_CheckInType = V2Enum_CheckInType.Once, TitleLocalKey = "checkIn/ui/titleOnce", BGHeight = 1200 },
        new() { V2Enum_CheckInType = V2Enum_CheckInType.Repeat, TitleLocalKey = "checkIn/ui/titleRepeat", BGHeight = 700 },
    };
    public Label? m_title;
    public LayoutRect? m_bgTrans;
    public Button? m_onceBtn, m_repeatBtn;
    public Label? m_once_Text, m_repeat_Text;
    public Color m_selectTabBG = Palette.Accent;
    public Color m_noneTabBG = Palette.MenuButton;
    public Color m_selectTab_Text = Palette.Frame;
    public Color m_noneTab_Text = Palette.TextDim;
    public ScrollView? m_elementScrollRect;
    public LayoutRect? m_scrollRectContent;
    public SceneObject? m_uICheckInElementRoot;
    public Button? m_checkInButton;
    public SceneObject? m_checkInLight, m_adReward;
    public Label? m_checkInText;
    public Color m_uiCheckIn_Btn_Disable = Palette.Disabled;
    public Color m_uiCheckIn_Btn_Enable = Palette.On;
    public Color m_uiCheckInPrice_TitleText_Disable = Palette.TextDim;
    public Color m_uiCheckInPrice_TitleText_Enable = Palette.Text;
    public UIGuideInteractor? uIGuideInteractor;
    /// <summary>
    /// The row the button acts on. SetFocusRewardState replaces it on each track change and
    /// refresh; null means the track has no current day.
    /// </summary>
    public CheckInRewardData? m_currentFocusReward;
    /// <summary>
    /// Pool of cells shared by both tracks. Cell i shows row i of the current track; cells beyond
    /// its last row stay in the list but are inactive.
    /// </summary>
    public readonly List<UICheckInElement> uICheckInElements = new();
    /// <summary>
    /// The track on screen. Max means none has been drawn since loading or since OnEnter reset it.
    /// </summary>
    public V2Enum_CheckInType m_v2Enum_CheckInType = V2Enum_CheckInType.Max;

    public string ButtonText => m_checkInText?.Text ?? "";

    public bool ButtonUsable => m_checkInButton?.Interactable ?? false;

    protected override void OnLoad()
    {
        // The view must exist before the listeners below are added: a button that is still null
        // would be skipped without an error and stay dead. A cell root that is already set means
        // there is a view to keep.
        if (m_uICheckInElementRoot is null) BuildView();
        m_checkInButton?.OnClick.AddListener(OnClick_CheckInButton);
        foreach (var button in m_exitBtn) button.OnClick.AddListener(OnClick_Close);
        m_onceBtn?.OnClick.AddListener(OnClick_OnceTab);
        m_repeatBtn?.OnClick.AddListener(OnClick_RepeatTab);
        // Registered for as long as the dialog is loaded, not just while it is open, so the
        // handler must cope with a message that comes before the first entry.
        Message.AddListener<RefreshCheckInRewardMsg>(RefreshCheckInReward);
    }

    protected override void OnUnload() => Message.RemoveListener<RefreshCheckInRewardMsg>(RefreshCheckInReward);

    /// <summary>The back key closes the screen from either track.</summary>
    public override void BackKeyCall() => RequestDialogExit<InGameCheckInDialog>();

    /// <summary>The close button: from the one-time track it shows the repeat track; from the repeat track the screen closes.</summary>
    public void OnClick_Close()
    {
        // Closed from the one-time track, the screen moves on to the repeat track when its day waits to be taken.
        if (m_v2Enum_CheckInType == V2Enum_CheckInType.Once && CheckInManager.Instance.ReadyToday(V2Enum_CheckInType.Repeat))
        {
            // This also changes the current track to Repeat, so the next press of the close button
            // fails the test above and really closes the screen.
            SetCheckInElement(V2Enum_CheckInType.Repeat);
            return;
        }
        RequestDialogExit<InGameCheckInDialog>();
    }

    protected override void OnEnter()
    {
        var checkIns = CheckInManager.Instance;
        // Opened by itself, on the track whose day waits; opened by the player, on the one-time track while it has anything left today.
        var track = checkIns.canCheckInType != V2Enum_CheckInType.Max ? checkIns.canCheckInType
            : checkIns.ReadyAdView(V2Enum_CheckInType.Once) ? V2Enum_CheckInType.Once : V2Enum_CheckInType.Repeat;
        // The request is used up here; left in place, it would force the same track the next time
        // the player opens the screen.
        checkIns.canCheckInType = V2Enum_CheckInType.Max;
        // SetCheckInElement ignores the track it already shows, so without this reset a screen
        // reopened on the same track would keep its old cells and button.
        m_v2Enum_CheckInType = V2Enum_CheckInType.Max;
        SetCheckInElement(track);
        // While the check-in reward guide is the current one, the guide is handed the interactor
        // that sits on the check-in button.
        if (GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.CheckInRewardGet) GuideInteractorManager.Instance.SetGuideStep(uIGuideInteractor);
        IsEnterState = true;
    }

    protected override void OnExit()
    {
        // A guide still on the check-in reward when the screen closes is put to step 1. isAlive is
        // tested first so that Instance is not touched once the manager is gone.
        if (GuideInteractorManager.isAlive && GuideInteractorManager.Instance.GetCurrentGuide() == V2Enum_EventType.CheckInRewardGet)
            GuideInteractorManager.Instance.SetGuideStep(1);
        IsEnterState = false;
    }

    public void OnClick_OnceTab() => SetCheckInElement(V2Enum_CheckInType.Once);

    public void OnClick_RepeatTab() => SetCheckInElement(V2Enum_CheckInType.Repeat);

    /// <summary>
    /// The choice between the normal and the advert part is left to the manager. Nothing is redrawn
    /// here; that happens in RefreshCheckInReward when its message arrives.
    /// </summary>
    public void OnClick_CheckInButton() => CheckInManager.Instance.DoCheckInReward(m_currentFocusReward);

    public void RefreshCheckInReward(RefreshCheckInRewardMsg msg)
    {
        // No track has been drawn yet, so there are no rows to refresh.
        if (m_v2Enum_CheckInType == V2Enum_CheckInType.Max) return;
        // Visible cells keep their rows and only re-read their state. Inactive ones are skipped,
        // as they may still hold rows of the other track.
        foreach (var cell in uICheckInElements)
            if (cell.SceneObject.ActiveSelf) cell.RefreshCheckInElement();
        // Taking a part can change what the button offers, for example from the normal part to the
        // advert part, so the focused row and button are worked out again.
        SetFocusRewardState(m_v2Enum_CheckInType);
    }

    /// <summary>
    /// Switches the whole screen to one track, reusing the cells already built. It does nothing
    /// when that track is already shown; to force a redraw, set m_v2Enum_CheckInType to Max first,
    /// as OnEnter does.
    /// </summary>
    public void SetCheckInElement(V2Enum_CheckInType type)
    {
        if (type == m_v2Enum_CheckInType) return;
        if (m_checkInKindDatas.FirstOrDefault(k => k.V2Enum_CheckInType == type) is { } kind)
        {
            // Bound to its key, so a language change rewrites it.
            if (m_title is not null) LocalizedLabels.Bind(m_title, kind.TitleLocalKey);
            // Only the height changes; the width stays as the panel was built.
            if (m_bgTrans is not null) m_bgTrans.SizeDelta = m_bgTrans.SizeDelta with { Y = kind.BGHeight };
        }
        m_v2Enum_CheckInType = type;
        SetFocusRewardState(type);
        var rows = CheckInManager.Instance.GetCheckInRewardDatas(type);
        // Shared by both loops: the first fills cells, the second hides the rest from where it
        // stopped. With 28 cells built and 7 rows, cells 0 to 6 are filled and 7 to 27 hidden.
        var i = 0;
        for (; i < rows.Count; i++)
        {
            if (i >= uICheckInElements.Count)
            {
                // Without a parent no cell can be built, so the rows left over are not shown. Here
                // i equals the pool size, so the hiding loop has nothing to do.
                if (m_uICheckInElementRoot is null) break;
                uICheckInElements.Add(UICheckInElement.Build(m_uICheckInElementRoot));
            }
            var cell = uICheckInElements[i];
            cell.SceneObject.SetActive(true);
            // The row goes in before the refresh, which reads its state from the row the cell
            // holds.
            cell.SetCheckInElement(rows[i]);
            cell.RefreshCheckInElement();
        }
        for (; i < uICheckInElements.Count; i++) uICheckInElements[i].SceneObject.SetActive(false);
        foreach (var (button, label, id) in new[] { (m_onceBtn, m_once_Text, V2Enum_CheckInType.Once), (m_repeatBtn, m_repeat_Text, V2Enum_CheckInType.Repeat) })
        {
            var selected = id == type;
            if (button?.TargetGraphic is { } graphic) graphic.Color = selected ? m_selectTabBG : m_noneTabBG;
            if (label is not null) label.Color = selected ? m_selectTab_Text : m_noneTab_Text;
        }
        // The chosen tab is drawn over the list's edge, the other under it.
        (type == V2Enum_CheckInType.Once ? m_repeatBtn : m_onceBtn)?.SceneObject.SetAsFirstSibling();
        (type == V2Enum_CheckInType.Once ? m_onceBtn : m_repeatBtn)?.SceneObject.SetAsLastSibling();
    }

    /// <summary>Scrolls the list to the current day's cell (the last cell when no day is current).</summary>
    public void ScrollViewSnapToItem()
    {
        if (m_elementScrollRect is null || m_scrollRectContent is null) return;
        var visible = uICheckInElements.Where(c => c.SceneObject.ActiveSelf).ToList();
        // Days count from 1 and the list from 0, so day 5 is visible[4]; this relies on the rows
        // being in day order without gaps.
        var number = m_currentFocusReward?.CheckInCount ?? visible.Count;
        // Covers an empty list, where the fallback gives 0, and a day number beyond the cells
        // shown.
        if (number < 1 || number > visible.Count) return;
        Util.ScrollViewSnapToItem(m_elementScrollRect, m_scrollRectContent, visible[number - 1].SceneObject.GetComponent<LayoutRect>()!);
    }

    /// <summary>
    /// Looks up the track's current row and sets the button from its two parts. Normal ready gives
    /// "Check in"; only the advert ready gives the advert text and mark; neither gives a disabled
    /// button and "Come back tomorrow".
    /// </summary>
    public void SetFocusRewardState(V2Enum_CheckInType type)
    {
        var checkIns = CheckInManager.Instance;
        m_currentFocusReward = checkIns.GetFocusCheckInReward(type);
        var normal = checkIns.IsReadyCheckInReward(m_currentFocusReward);
        var advert = checkIns.IsReadyAdCheckInReward(m_currentFocusReward);
        // The mark waits until the normal part is taken, even if the advert part is ready too, to
        // agree with the button text below.
        m_adReward?.SetActive(advert && !normal);
        var usable = normal || advert;
        if (m_checkInButton is { } button)
        {
            button.Interactable = usable;
            if (button.TargetGraphic is { } graphic) graphic.Color = usable ? m_uiCheckIn_Btn_Enable : m_uiCheckIn_Btn_Disable;
        }
        m_checkInLight?.SetActive(usable);
        if (m_checkInText is not null) m_checkInText.Color = usable ? m_uiCheckInPrice_TitleText_Enable : m_uiCheckInPrice_TitleText_Disable;
        if (m_checkInText is not null)
            m_checkInText.Text = normal ? UiText.Get("checkIn/ui/checkIn", "Check in")
                : advert ? UiText.Get("checkIn/ui/adCheckIn", "Watch ad for more") : UiText.Get("checkIn/ui/done", "Come back tomorrow");
    }

    /// <summary>
    /// Builds the view in code and fills the fields the other methods use. Buttons get no action of
    /// their own here, because OnLoad attaches the handlers afterwards.
    /// </summary>
    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameCheckInDialog);
        view.Blocker();
        // The title and height hold only until the first SetCheckInElement. The close action is
        // empty because the close button goes into m_exitBtn, where OnLoad gives it OnClick_Close.
        var panel = view.TitledPanel(UiText.Get("checkIn/ui/titleOnce", "28-Day Check-in"), static () => { }, 1000, 1200);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        m_title = panel.Title;
        m_bgTrans = panel.Panel.Rect;
        var body = panel.Body.SceneObject;
        m_onceBtn = body.Button("Once", UiText.Get("checkIn/ui/once", "28 Days"), null, m_noneTabBG, 40).At(Anchor.TopLeft, 0, 0).Size(450, 96);
        m_repeatBtn = body.Button("Repeat", UiText.Get("checkIn/ui/repeat", "Weekly"), null, m_noneTabBG, 40).At(Anchor.TopRight, 0, 0).Size(450, 96);
        // The caption is found by its child name; if none matches, the field stays null and the
        // tab colouring skips it.
        m_once_Text = m_onceBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        m_repeat_Text = m_repeatBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        // The days scroll under the tabs; the chosen tab overlaps the list's top edge.
        var scroll = body.ScrollView("Days").Stretch(0, 90, 0, 150);
        if (scroll.SceneObject.GetComponent<Image>() is { } back) back.Color = Palette.Panel;
        scroll.Content!.Grid(new Vector2(124, 150), 7, 6, new Padding(8, 14, 8, 8), TextAnchor.UpperCenter).Fit();
        m_elementScrollRect = scroll;
        m_scrollRectContent = scroll.Content;
        // New cells are created under this object, and once it is set OnLoad does not build the
        // view again.
        m_uICheckInElementRoot = scroll.Content!.SceneObject;
        m_checkInButton = body.Button("CheckIn", UiText.Get("checkIn/ui/checkIn", "Check in"), null, m_uiCheckIn_Btn_Enable, 44).At(Anchor.Bottom, 0, 0).Size(520, 120);
        m_checkInText = m_checkInButton.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        m_checkInLight = m_checkInButton.SceneObject.GlowFrame(Palette.Accent).SceneObject;
        var ad = m_checkInButton.SceneObject.Image("Ad", Palette.AdMark).Round(0.3f).At(Anchor.TopLeft, -10, -10).Size(70, 40);
        // The mark lies over the button's corner and must not catch presses meant for the button.
        ad.RaycastTarget = false;
        ad.SceneObject.Label("Text", "AD", 26, Palette.AdMarkText).Stretch().RaycastTarget = false;
        m_adReward = ad.SceneObject;
        uIGuideInteractor = m_checkInButton.SceneObject.AddComponent<UIGuideInteractor>().Set(V2Enum_EventType.CheckInRewardGet, 3, GuideInteratorActionType.End, 180f);
        uIGuideInteractor.FocusParent = view;
    }
}

/// <summary>A day cell: its day number and reward, the current-day highlight, and the received mark.</summary>
public sealed class UICheckInElement : Component
{
    public Label? m_dayText;
    public UIGlobalGoodsRewardIconElement? m_checkInReward;
    public SceneObject? m_isFocusParticle, m_adIcon, m_isAlreadyReward;
    public CheckInRewardData? m_currentCheckInRewardData;
    /// <summary>
    /// Owned by this cell and refilled for each row, so switching tracks allocates no new reward
    /// objects.
    /// </summary>
    private readonly RewardData m_reward = new();

    /// <summary>
    /// Read back from the highlight object itself, so it reports what was last shown, not what the
    /// manager would say now.
    /// </summary>
    public bool IsFocused => m_isFocusParticle?.ActiveSelf ?? false;

    public bool IsReceived => m_isAlreadyReward?.ActiveSelf ?? false;

    /// <summary>
    /// Creates one cell under the parent. The order of creation is the drawing order: the highlight
    /// comes first and lies behind the day and reward, the received cover comes last and lies over
    /// everything.
    /// </summary>
    public static UICheckInElement Build(SceneObject parent)
    {
        var cell = parent.Image("Day", Palette.PanelLight).Round(0.12f);
        var obj = cell.SceneObject;
        var element = obj.AddComponent<UICheckInElement>();
        var focus = obj.Image("Focus", Palette.Choice).Round(0.12f).Stretch();
        focus.RaycastTarget = false;
        element.m_isFocusParticle = focus.SceneObject;
        element.m_dayText = obj.Label("DayText", "", 24, Palette.Text).At(Anchor.TopStretch, 0, 4).Height(30);
        element.m_checkInReward = UIGlobalGoodsRewardIconElement.Create(obj, "Reward", 100);
        element.m_checkInReward.At(Anchor.Bottom, 0, 6);
        // The advert mark sits on the reward's corner, under the day label, so it never hides the day.
        var ad = obj.Image("Ad", Palette.AdMark).Round(0.3f).At(Anchor.TopRight, 2, 36).Size(44, 28);
        ad.RaycastTarget = false;
        ad.SceneObject.Label("Text", "AD", DialogKit.ReadableSize, Palette.AdMarkText).Stretch(0).RaycastTarget = false;
        element.m_adIcon = ad.SceneObject;
        var received = obj.Image("Received", Palette.Disabled.WithAlpha(0.7f)).Round(0.12f).Stretch();
        received.RaycastTarget = false;
        received.SceneObject.Label("Check", "✓", 64, Palette.On).Stretch().RaycastTarget = false;
        element.m_isAlreadyReward = received.SceneObject;
        return element;
    }

    /// <summary>
    /// Fills in what depends on the row alone. The highlight, advert and received marks still show
    /// the previous row until RefreshCheckInElement runs.
    /// </summary>
    public void SetCheckInElement(CheckInRewardData row)
    {
        m_currentCheckInRewardData = row;
        if (m_dayText is not null) m_dayText.Text = string.Format(CultureInfo.InvariantCulture, UiText.Get("checkIn/ui/day", "Day {0}"), row.CheckInCount);
        var goods = GoodsManager.Instance;
        m_reward.V2Enum_Goods = row.CheckInRewardGoodsType;
        m_reward.Index = row.CheckInRewardParam1;
        m_reward.Amount = row.CheckInRewardParam2;
        m_checkInReward?.SetRewardElement(m_reward);
    }

    /// <summary>
    /// Picks one of four looks, testing in order: already received, not the current day, current
    /// with something to take, current with nothing left.
    /// </summary>
    public void RefreshCheckInElement()
    {
        var checkIns = CheckInManager.Instance;
        var row = m_currentCheckInRewardData;
        if (checkIns.IsAlreadyCheckInReward(row))
        {
            Show(focus: false, ad: false, received: true);
            return;
        }
        if (!checkIns.IsFocusCheckInReward(row))
        {
            Show(false, false, false);
            return;
        }
        var normal = checkIns.IsReadyCheckInReward(row);
        var advert = checkIns.IsReadyAdCheckInReward(row);
        // The current day stays highlighted while either part can be taken, with the advert mark
        // once only that part is left. With neither ready it looks received.
        if (normal || advert) Show(true, advert && !normal, false);
        else Show(false, false, true);
    }

    /// <summary>
    /// Sets all three marks each time, so a reused cell keeps none from the row it showed before.
    /// </summary>
    private void Show(bool focus, bool ad, bool received)
    {
        m_isFocusParticle?.SetActive(focus);
        m_adIcon?.SetActive(ad);
        m_isAlreadyReward?.SetActive(received);
    }
}

/*
 * Shows popups in answer to three messages, reusing popup objects through two pools. The host
 * takes an idle popup, or builds one from its template, enters it and calls Show with the
 * message's texts and callbacks. A press runs its callback, then Hide reports the hide-for-today
 * choice and starts the closing animation; when that ends, OnHidden hands the popup back to the
 * host's pool. Popup_Input is itself a PopupAnimation, while Popup_OkCancel, being a dialog,
 * drives one through its nested Anim component. Init must run before Show, since it builds the
 * controls and records the opacities the fades scale.
 */
using System.Collections;
using System.Numerics;
using GameLogging;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.UI.Event;

namespace Korvane.UI;

/// <summary>
/// The popup host: pools OK-cancel and text-input popups and shows one for every popup message. Any
/// number may be up at once; they are drawn in the order they were made under the host.
/// </summary>
public sealed class GlobalPopupDialog : IDialog
{
    /// <summary>
    /// Holds idle popups only. A popup leaves its queue when it is shown and comes back when its
    /// hide animation has ended, so one that is up or closing is never handed to another message.
    /// </summary>
    private readonly Queue<Popup_OkCancel> m_okCancelPool = new();
    private readonly Queue<Popup_Input> m_inputPool = new();
    public Template? m_okCancelObj;
    public Template? m_inputObj;

    public int PooledOkCancel => m_okCancelPool.Count;

    protected override void OnLoad()
    {
        // The templates arrive through callbacks. If one has not arrived when the create calls
        // below run, they return null and that pool starts empty; the next message of that kind
        // tries to create again.
        AssetBundleLoader.Instance.Load<Template>("ContentResources/GlobalContent", "Popup_OkCancel", t => m_okCancelObj = t);
        AssetBundleLoader.Instance.Load<Template>("ContentResources/GlobalContent", "Popup_Input", t => m_inputObj = t);
        m_okCancelPool.Clear();
        m_inputPool.Clear();
        // One popup of each kind is built ahead and left inactive, so the first message finds it
        // ready.
        if (CreateOkCancelPopup() is { } okCancel)
        {
            m_okCancelPool.Enqueue(okCancel);
            okCancel.SceneObject.SetActive(false);
        }
        if (CreateInputPopup() is { } input)
        {
            m_inputPool.Enqueue(input);
            input.SceneObject.SetActive(false);
        }
        // Each listener added here has its matching removal in OnUnload; a new message type needs
        // both.
        Message.AddListener<ShowPopup_OkMsg>(ShowPopup_Ok);
        Message.AddListener<ShowPopup_OkCancelMsg>(ShowPopup_OkCancel);
        Message.AddListener<ShowPopup_InputMsg>(ShowPopup_Input);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<ShowPopup_OkMsg>(ShowPopup_Ok);
        Message.RemoveListener<ShowPopup_OkCancelMsg>(ShowPopup_OkCancel);
        Message.RemoveListener<ShowPopup_InputMsg>(ShowPopup_Input);
    }

    /// <summary>
    /// Builds a popup under the host, or returns null while the template is not loaded. The new
    /// popup is not in the pool: it belongs to the caller until PopOkCancelObject queues it.
    /// </summary>
    public Popup_OkCancel? CreateOkCancelPopup()
    {
        if (m_okCancelObj is null) return null;
        var popup = m_okCancelObj.Instantiate<Popup_OkCancel>(SceneObject);
        popup.Init();
        return popup;
    }

    public Popup_Input? CreateInputPopup()
    {
        if (m_inputObj is null) return null;
        var popup = m_inputObj.Instantiate<Popup_Input>(SceneObject);
        popup.Init();
        return popup;
    }

    /// <summary>
    /// An empty pool leads to a new popup, so the number of popups grows to the most that were ever
    /// up at once and then stays there.
    /// </summary>
    private Popup_OkCancel? TakeOkCancel() => m_okCancelPool.Count > 0 ? m_okCancelPool.Dequeue() : CreateOkCancelPopup();

    public void ShowPopup_Ok(ShowPopup_OkMsg msg)
    {
        var popup = TakeOkCancel();
        if (popup is null) return;
        // The popup is entered before Show, because Show starts the animation routine on the
        // popup's own object.
        popup.ElementEnter();
        popup.Show(msg.titletext, msg.contenttext, msg.okAction, msg.toDayHide, PopOkCancelObject);
    }

    public void ShowPopup_OkCancel(ShowPopup_OkCancelMsg msg)
    {
        var popup = TakeOkCancel();
        if (popup is null) return;
        popup.ElementEnter();
        popup.Show(msg.titletext, msg.contenttext, msg.useCustomOKBtn, msg.OKBtnTitle, msg.OKBtnIcon, msg.OKBtnContent, msg.okAction, msg.cancelAction, msg.toDayHide, PopOkCancelObject);
    }

    public void ShowPopup_Input(ShowPopup_InputMsg msg)
    {
        var popup = m_inputPool.Count > 0 ? m_inputPool.Dequeue() : CreateInputPopup();
        if (popup is null) return;
        popup.SceneObject.SetActive(true);
        popup.Show(msg.titletext, msg.defaultstr, msg.placeholder, msg.okAction, msg.cancelAction, msg.toDayHide, PopObject);
    }

    /// <summary>
    /// Passed to Show as the end callback, so it runs once the hide animation is over. It must run
    /// once per show: a popup queued twice would be given to two messages.
    /// </summary>
    public void PopOkCancelObject(Popup_OkCancel popup)
    {
        popup.ElementExit();
        m_okCancelPool.Enqueue(popup);
    }

    public void PopObject(Popup_Input popup)
    {
        popup.SceneObject.SetActive(false);
        m_inputPool.Enqueue(popup);
    }
}

/// <summary>The show and hide animation of a popup panel: an ease-out scale and fade.</summary>
public abstract class PopupAnimation : Component
{
    /// <summary>
    /// The scale a show starts from. A hide does not return to it but shrinks to zero.
    /// </summary>
    public float m_minSize;
    public float m_maxSize = 1f;
    protected abstract float ShowSeconds { get; }
    protected abstract float HideSeconds { get; }

    /// <summary>The panel's scale and the opacity of its graphics.</summary>
    public float Scale { get; private set; }
    public float Opacity { get; private set; }
    public bool HasPanel = true;

    private RoutineHandle? m_directionCoroutine;
    /// <summary>
    /// Direction of the last animation started; it has meaning only while IsAnimating is true.
    /// </summary>
    private bool _hiding;

    /// <summary>
    /// A handle that is null and one whose routine has finished both count as not animating.
    /// </summary>
    public bool IsAnimating => m_directionCoroutine is { IsRunning: true };

    /// <summary>The panel that scales and whose graphics fade.</summary>
    public LayoutRect? m_contents;

    /// <summary>
    /// Every graphic under the panel (the panel's own included), taken once the popup is built, with the
    /// opacity it was built with: each fades on its own, keeping its colour, between clear and that opacity.
    /// </summary>
    public readonly List<(Graphic Graphic, float Alpha)> m_colorDirList = new();

    /// <summary>Collects the graphics under the panel for the fades; called once the popup's controls are built.</summary>
    protected void CollectGraphics()
    {
        // Must run while the graphics have their built opacity: collected in the middle of a fade,
        // a half-clear value would be taken as the full one. Inactive graphics are included so
        // that parts hidden now, such as the hide-for-today toggle, fade properly when a later
        // show turns them on.
        m_colorDirList.Clear();
        if (m_contents is null) return;
        foreach (var graphic in m_contents.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
            m_colorDirList.Add((graphic, graphic.Alpha));
    }

    private void ApplyPose()
    {
        if (m_contents is not null) m_contents.Transform.LocalScale = new Vector3(Scale, Scale, 1);
        // Multiplying the recorded opacity, not the current one, keeps repeated calls from adding
        // up: a graphic built at 0.8 is at 0.4 when Opacity is 0.5, however many frames came
        // before. Destroyed graphics are skipped.
        foreach (var (graphic, alpha) in m_colorDirList)
            if (graphic.IsAlive()) graphic.Alpha = alpha * Opacity;
    }

    protected void ShowDir()
    {
        // A show is ignored while either animation runs. The host does not meet this, since it
        // reuses a popup only after its hide has ended.
        if (IsAnimating) return;
        _hiding = false;
        m_directionCoroutine = StartRoutine(Animate(ShowSeconds, true));
    }

    /// <summary>Starts the hide; a show still running is cut short so the popup always closes.</summary>
    protected void HideDir()
    {
        // A second hide during the first is dropped, so the closing animation is not restarted by
        // another press.
        if (IsAnimating && _hiding) return;
        // The running show is stopped first; otherwise two routines would write Scale and Opacity
        // in the same frames.
        if (IsAnimating) StopRoutine(m_directionCoroutine);
        _hiding = true;
        m_directionCoroutine = StartRoutine(Animate(HideSeconds, false));
    }

    protected abstract void OnHidden();

    private IEnumerator Animate(float duration, bool show)
    {
        if (!HasPanel)
        {
            m_directionCoroutine = null;
            yield break;
        }
        // Unscaled time lets popups open and close while game time is paused.
        var start = (float)Host.Time.UnscaledTime;
        var end = start + duration;
        // The starting pose is set outright, so a hide that cuts a show short begins from full
        // size and opacity, not from where the show had got to.
        Scale = show ? m_minSize : m_maxSize;
        Opacity = show ? 0f : 1f;
        ApplyPose();
        while ((float)Host.Time.UnscaledTime <= end)
        {
            var t = Math.Clamp(((float)Host.Time.UnscaledTime - start) / duration, 0f, 1f);
            // The sine eases out: fast at first, slow at the end. Halfway through (t = 0.5) s is
            // about 0.707, so a show from 0.9 to 1 is already at scale 0.971 and opacity 0.707,
            // while a hide is down to 0.293 for both.
            var s = MathF.Sin(MathF.PI / 2f * t);
            Scale = show ? m_minSize + (m_maxSize - m_minSize) * s : m_maxSize * (1 - s);
            Opacity = show ? s : 1 - s;
            ApplyPose();
            yield return null;
        }
        // The last frame of the loop usually falls short of t = 1, so the exact end pose is set
        // here.
        Scale = show ? m_maxSize : 0f;
        Opacity = show ? 1f : 0f;
        ApplyPose();
        // Cleared before OnHidden, because this routine is still running at that point:
        // IsAnimating would otherwise be true and ShowDir would refuse a show made from the end
        // callback.
        m_directionCoroutine = null;
        if (!show) OnHidden();
    }

    /// <summary>
    /// Builds the popup's look under its object: a dimmed cover, the panel at <paramref name="panelRect"/>
    /// (picture pixels) and its title; returns the panel and the title.
    /// </summary>
    protected (Image Panel, Label Title) BuildFrame(RectF panelRect)
    {
        var root = SceneObject;
        DialogKit.EnsureRect(root);
        // The cover belongs to the root and not to the panel, so it neither scales nor fades with
        // the animation.
        root.Blocker(0.45f);
        var panel = root.Image("Panel", Palette.PanelLight).Round(0.06f).At(panelRect);
        // ApplyPose and CollectGraphics both work on this panel and do nothing to the view until
        // it is set.
        m_contents = panel.Rect;
        var title = panel.SceneObject.Label("Title", "", 52, Palette.Accent).At(new RectF(20, 30, panelRect.Width - 40, 70));
        title.AutoSize = true;
        title.MinFontSize = 28;
        return (panel, title);
    }
}

/// <summary>The OK (or OK-cancel) popup; a sub-dialog of the host whose view is its own object.</summary>
public sealed class Popup_OkCancel : IDialog
{
    /// <summary>
    /// These three rectangles are in picture pixels, not relative to the panel; ToPanel converts
    /// them before they are used for controls inside it.
    /// </summary>
    public static readonly RectF PanelRect = new(110, 660, 860, 600);
    public static readonly RectF OkRestRect = new(560, 1100, 340, 110);
    public static readonly RectF CancelRect = new(180, 1100, 340, 110);

    public string m_titleText = "", m_contentText = "";
    public bool OkDefaultLabel = true;
    public string CustomOkTitle = "", CustomOkContent = "";
    public object? CustomOkIcon;
    public bool CancelVisible, TodayHideVisible, TodayHideOn;
    public RectF OkRect = OkRestRect;
    private RectF originOkBtnPos;
    /// <summary>
    /// Set by Show and cleared as they are used or by Hide, so a pooled popup carries no callback
    /// over to its next message.
    /// </summary>
    private Action? m_okAction, m_cancelAction;
    private Action<bool>? m_toDayHide;
    private Action<Popup_OkCancel>? m_endHideAction;
    /// <summary>
    /// Set by Init; the properties below, Show and Hide all fail before that.
    /// </summary>
    private Anim _anim = null!;

    public bool IsAnimating => _anim.IsAnimating;
    public float Scale => _anim.Scale;
    public float Opacity => _anim.Opacity;

    public Label? m_titleLabel, m_contentLabel;
    public Button? m_okBtn, m_cancelBtn;
    public Toggle? m_todayHideToggle;

    /// <summary>The OK button's plain label, and its custom face: a title over the price's icon and amount.</summary>
    public Label? m_okBtnDefaultText, m_okText, m_cancelText, m_okBtnCustomTitle, m_okBtnCustomContent;
    public SceneObject? m_okBtnCustomGroup, m_todayHideToggleGroup;
    public Image? m_okBtnCustomIcon;

    public void Init()
    {
        dialogView = SceneObject;
        UseBackBtn = true;
        // The order matters: BuildView builds its frame through _anim, and Collect can only find
        // graphics that BuildView has made.
        _anim = SceneObject.GetOrAddComponent<Anim>();
        _anim.Owner = this;
        originOkBtnPos = OkRestRect;
        BuildView();
        _anim.Collect();
        Load_Element();
    }

    private void BuildView()
    {
        // The controls are built once; a repeated Init keeps the existing ones.
        if (m_okBtn is not null) return;
        var (panel, title) = _anim.Frame(PanelRect);
        m_titleLabel = title;
        var local = new RectF(0, 0, PanelRect.Width, PanelRect.Height);
        m_contentLabel = panel.SceneObject.Label("Content", "", 40).At(new RectF(40, 110, PanelRect.Width - 80, 200));
        m_contentLabel.AutoSize = true;
        m_contentLabel.MinFontSize = 24;
        m_todayHideToggle = panel.SceneObject.Toggle("TodayHide", UiText.Get("Common_UI_TodayHide", "Don't show again today"), false, on => TodayHideOn = on)
            .At(new RectF(60, PanelRect.Height - 280, 700, 80));
        m_todayHideToggleGroup = m_todayHideToggle.SceneObject;
        m_okBtn = panel.SceneObject.Button("Ok", UiText.Get("Common_UI_OK", "OK"), OnClick_OkBtn);
        m_okBtnDefaultText = m_okText = ButtonLabel(m_okBtn);
        m_cancelBtn = panel.SceneObject.Button("Cancel", UiText.Get("Common_UI_Cancel", "Cancel"), OnClick_cancelBtn, Palette.ButtonAlt)
            .At(ToPanel(CancelRect));
        m_cancelText = ButtonLabel(m_cancelBtn);
        // The custom face: the action's title above, the price's icon and amount below.
        m_okBtnCustomGroup = m_okBtn.SceneObject.Group("CustomGroup");
        // The custom face is laid out within the 340 by 110 button: the title fills the top, the
        // icon spans x 80 to 126 below it, and the amount starts at 134 and ends at 324.
        m_okBtnCustomTitle = m_okBtnCustomGroup.Label("CustomTitle", "", 34).At(new RectF(10, 4, OkRestRect.Width - 20, 50));
        m_okBtnCustomTitle.AutoSize = true;
        m_okBtnCustomTitle.MinFontSize = 20;
        m_okBtnCustomIcon = m_okBtnCustomGroup.Image("CustomIcon", (Sprite?)null).At(new RectF(OkRestRect.Width / 2 - 90, 56, 46, 46));
        m_okBtnCustomIcon.RaycastTarget = false;
        m_okBtnCustomIcon.PreserveAspect = true;
        m_okBtnCustomContent = m_okBtnCustomGroup.Label("CustomContent", "", 32, Palette.Text, TextAnchor.MiddleLeft).At(new RectF(OkRestRect.Width / 2 - 36, 54, OkRestRect.Width / 2 + 20, 50));
        m_okBtnCustomContent.AutoSize = true;
        m_okBtnCustomContent.MinFontSize = 20;
        m_okBtnCustomGroup.SetActive(false);
    }

    /// <summary>
    /// Finds the label by its child name, "Label"; the result is null if the button has no such
    /// child, and RefreshView allows for that.
    /// </summary>
    private static Label? ButtonLabel(Button button) => button.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();

    /// <summary>
    /// Moves a picture rectangle into the panel's space by taking off the panel's corner: the OK
    /// button at (560, 1100) becomes (450, 440), and the cancel button at (180, 1100) becomes (70,
    /// 440).
    /// </summary>
    private static RectF ToPanel(RectF screen) => screen with { X = screen.X - PanelRect.X, Y = screen.Y - PanelRect.Y };

    // Mirrors the popup's state into its controls.
    private void RefreshView()
    {
        if (m_okBtn is null) return;
        m_titleLabel!.Text = m_titleText;
        m_contentLabel!.Text = m_contentText;
        m_okBtn.At(ToPanel(OkRect));
        m_okBtnDefaultText?.SceneObject.SetActive(OkDefaultLabel);
        m_okBtnCustomGroup?.SetActive(!OkDefaultLabel);
        if (!OkDefaultLabel)
        {
            m_okBtnCustomTitle!.SetText(CustomOkTitle);
            m_okBtnCustomContent!.SetText(CustomOkContent);
            // The icon travels as a plain object; anything that is not a Sprite becomes null here
            // and the icon is hidden.
            m_okBtnCustomIcon!.Sprite = CustomOkIcon as Sprite;
            m_okBtnCustomIcon.SceneObject.SetActive(m_okBtnCustomIcon.Sprite is not null);
        }
        m_cancelBtn!.SceneObject.SetActive(CancelVisible);
        m_todayHideToggleGroup!.SetActive(TodayHideVisible);
        // Writes the tick without raising the toggle's change callback, which clears a tick left
        // from the popup's previous use.
        m_todayHideToggle!.SetIsOnWithoutNotify(TodayHideOn);
    }

    /// <summary>
    /// The OK-only form. It sets no cancel action, and the previous Hide has cleared any old one,
    /// so the back key closes this popup without running okAction.
    /// </summary>
    public void Show(string titletext, string contenttext, Action? okAction, Action<bool>? toDayHide, Action<Popup_OkCancel>? endHideAction)
    {
        GameLogUiTrace.Push(nameof(Popup_OkCancel));
        m_titleText = titletext ?? "";
        m_contentText = contenttext ?? "";
        OkDefaultLabel = true;
        m_okAction = okAction;
        m_toDayHide = toDayHide;
        m_endHideAction = endHideAction;
        // Centres the only button across the panel: 110 + (860 - 340) / 2 = 370 in picture pixels,
        // which is 260 inside the panel.
        OkRect = originOkBtnPos with { X = PanelRect.X + (PanelRect.Width - originOkBtnPos.Width) / 2 };
        CancelVisible = false;
        // The toggle is offered only when the sender gave a callback to receive its answer.
        TodayHideVisible = toDayHide is not null;
        TodayHideOn = false;
        RefreshView();
        _anim.Show();
    }

    public void Show(string titletext, string contenttext, bool usecustomokbtn, string okbtntitle, object? okbtnicon, string okbtncontent,
        Action? okAction, Action? cancelAction, Action<bool>? toDayHide, Action<Popup_OkCancel>? endHideAction)
    {
        GameLogUiTrace.Push(nameof(Popup_OkCancel));
        m_titleText = titletext ?? "";
        m_contentText = contenttext ?? "";
        OkDefaultLabel = !usecustomokbtn;
        // Without a custom face the old custom values stay as they were; RefreshView does not read
        // them while OkDefaultLabel is true.
        if (usecustomokbtn)
        {
            CustomOkTitle = okbtntitle ?? "";
            CustomOkIcon = okbtnicon;
            CustomOkContent = okbtncontent ?? "";
        }
        m_okAction = okAction;
        m_cancelAction = cancelAction;
        m_toDayHide = toDayHide;
        m_endHideAction = endHideAction;
        // The popup may last have been shown in the OK-only form, which centres the button, so its
        // resting place beside cancel is restored.
        OkRect = originOkBtnPos;
        CancelVisible = true;
        TodayHideVisible = toDayHide is not null;
        TodayHideOn = false;
        RefreshView();
        _anim.Show();
    }

    public void Hide()
    {
        GameLogUiTrace.Pop(nameof(Popup_OkCancel));
        m_okAction = null;
        m_cancelAction = null;
        // The choice is reported on every way of closing, OK and cancel alike, with false when the
        // box is not ticked. The field is cleared before the call, so a second Hide during the
        // closing animation does not report again.
        if (m_toDayHide is { } hide)
        {
            m_toDayHide = null;
            hide(TodayHideVisible && TodayHideOn);
        }
        _anim.Hide();
    }

    public void OnClick_OkBtn()
    {
        // The action is taken and cleared before it runs, so a second press while the popup closes
        // does nothing more. It runs before Hide, when this popup is not yet back in the pool, so
        // a popup message sent from inside it gets a different popup.
        var ok = m_okAction;
        m_okAction = null;
        ok?.Invoke();
        Hide();
    }

    public void OnClick_cancelBtn()
    {
        var cancel = m_cancelAction;
        m_cancelAction = null;
        cancel?.Invoke();
        Hide();
    }

    public override void BackKeyCall() => OnClick_cancelBtn();

    /// <summary>
    /// Reached from Anim when the hide has ended. The callback is cleared before the call, so one
    /// show returns the popup to the pool only once.
    /// </summary>
    private void OnHidden()
    {
        var end = m_endHideAction;
        m_endHideAction = null;
        end?.Invoke(this);
    }

    /// <summary>0.1 s in, 0.05 s out, from 0.9 to full size.</summary>
    public sealed class Anim : PopupAnimation
    {
        /// <summary>
        /// Must be set before a hide can finish, since OnHidden passes the end of the animation to
        /// it.
        /// </summary>
        public Popup_OkCancel Owner = null!;
        public Anim() => m_minSize = 0.9f;
        protected override float ShowSeconds => 0.1f;
        protected override float HideSeconds => 0.05f;
        /// <summary>
        /// The methods here open PopupAnimation's protected steps to the owning popup, which
        /// derives from IDialog and so cannot inherit them itself.
        /// </summary>
        public void Show() => ShowDir();
        public void Hide() => HideDir();
        protected override void OnHidden() => Owner.OnHidden();
        public (Image Panel, Label Title) Frame(RectF panelRect) => BuildFrame(panelRect);
        public void Collect() => CollectGraphics();
    }
}

/// <summary>The text-input popup (a plain component of the host).</summary>
public sealed class Popup_Input : PopupAnimation
{
    public static readonly RectF PanelRect = new(110, 660, 860, 600);
    /// <summary>
    /// m_inputstr is the text that OK will send: Show sets it to the default and
    /// OnChange_InputField follows the typing, so an unedited default is sent as it stands.
    /// </summary>
    public string m_titleText = "", m_inputplaceholder = "", m_inputstr = "";
    public bool TodayHideVisible, TodayHideOn;
    private Action<string>? m_okAction;
    private Action? m_cancelAction;
    private Action<bool>? m_toDayHide;
    private Action<Popup_Input>? m_endHideAction;
    /// <summary>
    /// Turns false as soon as Hide is called, while the closing animation is still running, so it
    /// does not mean the popup is back in the pool.
    /// </summary>
    private bool _shown;

    /// <summary>True between a show and the following hide.</summary>
    public bool IsShown => _shown;

    public Popup_Input() => m_minSize = 0.4f;
    protected override float ShowSeconds => 0.2f;
    protected override float HideSeconds => 0.1f;

    public Label? m_titleLabel, m_okText, m_cancelText;
    public TextInput? m_inputField;
    public Toggle? m_todayHideToggle;
    public SceneObject? m_todayHideToggleGroup;

    public void Init()
    {
        // The input field marks the popup as built, so a repeated Init neither adds controls nor
        // collects opacities again.
        if (m_inputField is not null) return;
        var (panel, title) = BuildFrame(PanelRect);
        m_titleLabel = title;
        var local = new RectF(0, 0, PanelRect.Width, PanelRect.Height);
        m_inputField = panel.SceneObject.TextInput("InputField").At(new RectF(60, 180, PanelRect.Width - 120, 100));
        m_inputField.OnValueChanged.AddListener(OnChange_InputField);
        // Picture positions less the panel's corner, giving (450, 440) for OK and (70, 440) for
        // cancel.
        var okRect = new RectF(560 - PanelRect.X, 1100 - PanelRect.Y, 340, 110);
        var cancelRect = new RectF(180 - PanelRect.X, 1100 - PanelRect.Y, 340, 110);
        m_todayHideToggle = panel.SceneObject.Toggle("TodayHide", UiText.Get("Common_UI_TodayHide", "Don't show again today"), false, on => TodayHideOn = on)
            .At(new RectF(60, PanelRect.Height - 280, 700, 80));
        m_todayHideToggleGroup = m_todayHideToggle.SceneObject;
        m_todayHideToggleGroup.SetActive(false);
        var ok = panel.SceneObject.Button("Ok", UiText.Get("Common_UI_OK", "OK"), OnClick_OkBtn).At(okRect);
        var cancel = panel.SceneObject.Button("Cancel", UiText.Get("Common_UI_Cancel", "Cancel"), OnClick_cancelBtn, Palette.ButtonAlt).At(cancelRect);
        m_okText = ok.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        m_cancelText = cancel.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        // Comes last so that every control above fades with the panel; one added after this call
        // would stay at full opacity.
        CollectGraphics();
    }

    public void Show(string titletext, string defaultstr, string placeholder, Action<string>? okAction, Action? cancelAction, Action<bool>? toDayHide, Action<Popup_Input>? endHideAction)
    {
        GameLogUiTrace.Push(nameof(Popup_Input));
        m_titleText = titletext ?? "";
        m_inputplaceholder = placeholder ?? "";
        // Set here directly because the field's text is written below without notifying, so
        // OnChange_InputField does not run for the default.
        m_inputstr = string.IsNullOrEmpty(defaultstr) ? "" : defaultstr;
        m_okAction = okAction;
        m_cancelAction = cancelAction;
        m_toDayHide = toDayHide;
        m_endHideAction = endHideAction;
        TodayHideVisible = toDayHide is not null;
        TodayHideOn = false;
        // Whether the toggle shows and its tick are both reset on each show, since a pooled popup
        // keeps the state of its last use.
        m_todayHideToggleGroup?.SetActive(TodayHideVisible);
        m_todayHideToggle?.SetIsOnWithoutNotify(false);
        _shown = true;
        if (m_titleLabel is not null) m_titleLabel.Text = m_titleText;
        if (m_inputField is not null)
        {
            m_inputField.SetTextWithoutNotify(m_inputstr);
            if (m_inputField.Placeholder is { } hint) hint.Text = m_inputplaceholder;
        }
        ShowDir();
    }

    public void OnChange_InputField(string text) => m_inputstr = text ?? "";

    public void Hide()
    {
        GameLogUiTrace.Pop(nameof(Popup_Input));
        m_okAction = null;
        m_cancelAction = null;
        // As in the OK-cancel popup, the choice goes out once per show, after the button's action
        // and before the closing animation.
        if (m_toDayHide is { } hide)
        {
            m_toDayHide = null;
            hide(TodayHideVisible && TodayHideOn);
        }
        _shown = false;
        HideDir();
    }

    public void OnClick_OkBtn()
    {
        // Cleared before the call so a second press cannot send the text twice. The text is passed
        // on as typed, empty included, and the popup closes whatever the callback does with it.
        var ok = m_okAction;
        m_okAction = null;
        ok?.Invoke(m_inputstr);
        Hide();
    }

    public void OnClick_cancelBtn()
    {
        var cancel = m_cancelAction;
        m_cancelAction = null;
        cancel?.Invoke();
        Hide();
    }

    protected override void OnHidden()
    {
        // Runs after the hide animation and returns the popup to the host's input pool; clearing
        // the callback first keeps a later hide from queuing it again.
        var end = m_endHideAction;
        m_endHideAction = null;
        end?.Invoke(this);
    }
}

using System.Collections;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.UI.Event;

namespace Korvane.UI;

/// <summary>
/// One toast row: shows its text at full opacity, waits (longer for operator notices), fades out over
/// half a second on game time, then hands itself back through its end callback. The row does not hide
/// itself; its owner hides or reuses it in the callback.
/// </summary>
public class UIGlobalNoticeElement : Component
{
    public OpacityGroup? m_messageCanvasGroup;
    public Label? m_noticeMessage;
    public float m_noticeTurm = 1.5f;
    public float m_noticeAdminTurm = 3f;
    public float m_playAlphaDuration = 0.5f;
    public Action<UIGlobalNoticeElement>? m_endCallBack;

    /// <summary>The row's strip behind the text.</summary>
    public Image? m_bg;

    public string Text { get; private set; } = "";
    public bool IsAdmin { get; private set; }

    /// <summary>The row's current opacity (0 to 1).</summary>
    public float Opacity { get; private set; }

    /// <summary>Builds the row's look under its object (a layout rectangle of the notice stack).</summary>
    public void BuildView(float width, float height, float fontSize)
    {
        if (m_bg is not null) return;
        var rect = DialogKit.EnsureRect(SceneObject);
        rect.SetSize(new System.Numerics.Vector2(width, height));
        rect.Preferred(width, height);
        m_messageCanvasGroup = SceneObject.GetOrAddComponent<OpacityGroup>();
        m_messageCanvasGroup.BlocksRaycasts = false;
        m_bg = SceneObject.Image("BG", Palette.Toast).Round(0.4f).Stretch();
        m_noticeMessage = SceneObject.Label("Text", "", fontSize).Stretch(24, 4, 24, 4);
        m_noticeMessage.AutoSize = true;
        m_noticeMessage.MinFontSize = 24;
    }

    public void Init(Action<UIGlobalNoticeElement>? callback) => m_endCallBack = callback;

    private RoutineHandle? m_fade;

    /// <summary>Shows the text at full opacity for its wait, then fades; shown again while it stands, its wait starts over.</summary>
    public void ShowNoticeElement(string notice, bool isadmin)
    {
        SetText(notice, isadmin);
        SetOpacity(1f);
        SceneObject.SetActive(true);
        if (m_fade is not null) StopRoutine(m_fade);
        m_fade = StartRoutine(Fade(isadmin ? m_noticeAdminTurm : m_noticeTurm));
    }

    public void ReleaseElement() => m_endCallBack?.Invoke(this);

    protected void SetText(string notice, bool isadmin)
    {
        Text = notice ?? "";
        IsAdmin = isadmin;
        if (m_noticeMessage is null) return;
        // Notices sent by the operator are outside text: shown literally.
        m_noticeMessage.RichText = !isadmin;
        m_noticeMessage.Text = Text;
        m_noticeMessage.Color = isadmin ? Palette.Accent : Palette.Text;
    }

    protected void SetOpacity(float alpha)
    {
        Opacity = alpha;
        if (m_messageCanvasGroup is not null) m_messageCanvasGroup.Alpha = alpha;
    }

    /// <summary>Waits, then fades from 1 to 0 over the fade length and calls the end callback.</summary>
    protected IEnumerator Fade(float wait)
    {
        yield return new WaitForSeconds(wait);
        var end = Host.Time.Time + m_playAlphaDuration;
        while (end >= Host.Time.Time)
        {
            SetOpacity(m_playAlphaDuration > 0 ? (float)((end - Host.Time.Time) / m_playAlphaDuration) : 0f);
            yield return null;
        }
        SetOpacity(0f);
        ReleaseElement();
    }
}

/// <summary>The battle-power notice row: the new power and the change in brackets, coloured by its sign.</summary>
public sealed class UIGlobalNoticeElement_BattlePower : UIGlobalNoticeElement
{
    public RoutineHandle? HideDirectionCoroutine;
    public Color m_InCreaseColor = Palette.On;
    public Color m_DeCreaseColor = Palette.ButtonAlt;
    public Label? m_ChangeValue;
    public float m_turm = 0.5f;

    public double BattlePower { get; private set; }
    public double ChangeValue { get; private set; }

    /// <summary>Builds the row with the change text beside the power.</summary>
    public void BuildBattlePowerView(float width, float height, float fontSize)
    {
        BuildView(width, height, fontSize);
        if (m_ChangeValue is not null) return;
        m_noticeMessage?.Stretch(24, 4, width * 0.45f, 4);
        m_ChangeValue = SceneObject.Label("ChangeValue", "", fontSize).Stretch(width * 0.55f, 4, 24, 4);
        m_ChangeValue.AutoSize = true;
        m_ChangeValue.MinFontSize = 24;
    }

    public void ShowNoticeElement_BattlePower(double battlePower, double changeValue)
    {
        BattlePower = battlePower;
        ChangeValue = changeValue;
        SetText(Util.GetAlphabetNumber(battlePower), false);
        if (m_ChangeValue is not null)
        {
            var fall = changeValue < 0;
            m_ChangeValue.Color = fall ? m_DeCreaseColor : m_InCreaseColor;
            m_ChangeValue.Text = string.Format(StringExtensions.AppCulture, fall ? "({0})" : "(+{0})", Util.GetAlphabetNumber(changeValue));
        }
        SetOpacity(1f);
        SceneObject.SetActive(true);
        // A new change restarts the toast's full time.
        if (HideDirectionCoroutine is not null) StopRoutine(HideDirectionCoroutine);
        HideDirectionCoroutine = StartRoutine(Fade(m_turm));
    }
}

/// <summary>
/// The toasts, the content-unlocked banner and the battle-power notice. Toasts that arrive while the
/// dialog is closed wait and are shown when it opens; each toast is a row of its own, drawn over the
/// earlier ones, and rows go back to a pool when their display ends.
/// </summary>
public sealed class GlobalNoticeDialog : IDialog
{
    private readonly Queue<string> m_reservationMsg = new();
    private readonly Queue<UIGlobalNoticeElement> m_uIGlobalNoticeElement_Pool = new();
    private readonly Queue<string> m_contentOpenNoticeQueue = new();
    public SceneObject m_uIGlobalNoticeRoot = null!;
    public UIGlobalNoticeElement_BattlePower? m_uIGlobalNoticeElement_BattlePower;
    public bool ContentOpenVisible { get; private set; }
    public string ContentOpenText { get; private set; } = "";

    public IEnumerable<UIGlobalNoticeElement> ActiveRows =>
        m_uIGlobalNoticeRoot.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UIGlobalNoticeElement>()!).Where(r => r is not null);

    /// <summary>The content-unlocked banner: a panel with its text, closed (or moved to the next) by a press or after its time.</summary>
    public Button? m_uIContentOpenExitBtn;
    public SceneObject? m_uIContentOpenNoticeGroup, m_uIContentOpenTextGroup;
    private Label? m_contentOpenText;

    /// <summary>Seconds of game time an unlock banner stays before it leaves by itself for the next one.</summary>
    public float m_contentOpenTurm = 3f;
    private RoutineHandle? m_contentOpenTimer;

    public const float RowWidth = Screen.ReferenceWidth - 280f;
    public const float RowHeight = 86f;

    protected override void OnLoad()
    {
        var view = dialogView ?? SceneObject;
        if (m_uIGlobalNoticeRoot is null)
        {
            // The toasts stack upwards from just below the screen's middle, the newest lowest.
            var stack = view.Panel("NoticeRoot").At(Anchor.Bottom, 0, Screen.ReferenceHeight - 1280f).Size(RowWidth, 800);
            stack.Vertical(14, align: TextAnchor.LowerCenter);
            m_uIGlobalNoticeRoot = stack.SceneObject;
            OverEverything(m_uIGlobalNoticeRoot);
        }
        if (m_uIGlobalNoticeElement_BattlePower is null)
        {
            var row = view.Panel("BattlePowerRow").At(Anchor.Top, 0, 300).Size(600, 90);
            m_uIGlobalNoticeElement_BattlePower = row.SceneObject.AddComponent<UIGlobalNoticeElement_BattlePower>();
            m_uIGlobalNoticeElement_BattlePower.BuildBattlePowerView(600, 90, 40);
            OverEverything(row.SceneObject);
            row.SceneObject.SetActive(false);
        }
        if (m_uIContentOpenNoticeGroup is null)
        {
            var banner = view.Image("ContentOpenNotice", Palette.PanelLight with { A = 0.95f }).Round(0.12f).At(Anchor.Top, 0, 520).Size(Screen.ReferenceWidth - 180, 220);
            m_uIContentOpenNoticeGroup = banner.SceneObject;
            m_uIContentOpenExitBtn = banner.SceneObject.AddComponent<Button>();
            m_uIContentOpenExitBtn.OnClick.AddListener(OnClick_ContentOpenNotice);
            m_contentOpenText = banner.SceneObject.Label("Text", "", 48, Palette.Accent).Stretch(30, 10, 30, 10);
            m_uIContentOpenTextGroup = m_contentOpenText.SceneObject;
            m_contentOpenText.AutoSize = true;
            banner.SceneObject.SetActive(false);
        }
        m_uIGlobalNoticeElement_BattlePower.Init(EndNoticeElementBattlePower);
        Message.AddListener<GlobalNoticeMsg>(GlobalNotice);
        Message.AddListener<GlobalUnLockContentNoticeMsg>(GlobalUnLockContentNotice);
        Message.AddListener<GlobalNoticeBattlePowerMsg>(GlobalNoticeBattlePower);
    }

    // A short message takes no tap and stays a moment: it draws in a canvas of its own over every dialog,
    // cover and notice (a global popup raised over others, the quit question), so none dims it. The
    // unlock banner takes taps and keeps the dialog's own place.
    private static void OverEverything(SceneObject part)
    {
        var canvas = part.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = UiLayers.ToastSortOrder;
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<GlobalNoticeMsg>(GlobalNotice);
        Message.RemoveListener<GlobalUnLockContentNoticeMsg>(GlobalUnLockContentNotice);
        Message.RemoveListener<GlobalNoticeBattlePowerMsg>(GlobalNoticeBattlePower);
    }

    protected override void OnEnter()
    {
        while (m_reservationMsg.Count > 0) ShowNoticeMessage(m_reservationMsg.Dequeue(), false);
        // A banner that arrived while the dialog was closed gets its full time now.
        if (ContentOpenVisible) StartContentOpenTimer();
    }

    // A closed dialog shows no banner, so its time does not run.
    protected override void OnExit()
    {
        StopRoutine(m_contentOpenTimer);
        m_contentOpenTimer = null;
    }

    public void GlobalNotice(GlobalNoticeMsg msg)
    {
        if (isEnter) ShowNoticeMessage(msg.NoticeString, msg.IsAdmin);
        else m_reservationMsg.Enqueue(msg.NoticeString);
    }

    public void ShowNoticeMessage(string msg, bool isadmin)
    {
        // The same words told again while they still show (a button tapped three times) start that row's time
        // over as the newest, rather than stacking a copy.
        foreach (var child in m_uIGlobalNoticeRoot.Children)
        {
            if (!child.ActiveSelf || child.GetComponent<UIGlobalNoticeElement>() is not { } shown || shown.Text != msg || shown.IsAdmin != isadmin) continue;
            shown.SceneObject.SetAsLastSibling();
            shown.ShowNoticeElement(msg, isadmin);
            return;
        }
        var row = GetNoticeElement();
        if (row is null) return;
        row.SceneObject.SetAsLastSibling();
        row.ShowNoticeElement(msg, isadmin);
    }

    public UIGlobalNoticeElement? GetNoticeElement()
    {
        if (m_uIGlobalNoticeElement_Pool.Count > 0) return m_uIGlobalNoticeElement_Pool.Dequeue();
        var obj = new SceneObject(Host, "NoticeRow", m_uIGlobalNoticeRoot);
        var row = obj.AddComponent<UIGlobalNoticeElement>();
        row.BuildView(RowWidth, RowHeight, 38);
        row.Init(PoolNoticeElement);
        return row;
    }

    public void PoolNoticeElement(UIGlobalNoticeElement row)
    {
        row.SceneObject.SetActive(false);
        m_uIGlobalNoticeElement_Pool.Enqueue(row);
    }

    public void GlobalUnLockContentNotice(GlobalUnLockContentNoticeMsg msg)
    {
        if (m_uIContentOpenNoticeGroup is null || m_contentOpenText is null) return;
        var text = msg.titletext;
        // A content tells its unlock once: a banner already showing or waiting is not queued again.
        if (ContentOpenVisible && (text == ContentOpenText || m_contentOpenNoticeQueue.Contains(text))) return;
        if (ContentOpenVisible)
        {
            m_contentOpenNoticeQueue.Enqueue(text);
            return;
        }
        ShowContentOpen(text);
    }

    /// <summary>A press on the banner moves on at once: to the next waiting banner, or closes it.</summary>
    public void OnClick_ContentOpenNotice() => NextContentOpen();

    private void NextContentOpen()
    {
        if (m_contentOpenNoticeQueue.Count == 0)
        {
            StopRoutine(m_contentOpenTimer);
            m_contentOpenTimer = null;
            ContentOpenVisible = false;
            RefreshContentOpen();
            return;
        }
        ShowContentOpen(m_contentOpenNoticeQueue.Dequeue());
    }

    private void ShowContentOpen(string text)
    {
        ContentOpenVisible = true;
        ContentOpenText = text;
        RefreshContentOpen();
        StartContentOpenTimer();
    }

    /// <summary>(Re)starts the shown banner's time; a closed dialog starts it when it opens.</summary>
    private void StartContentOpenTimer()
    {
        StopRoutine(m_contentOpenTimer);
        m_contentOpenTimer = isEnter && IsActiveAndEnabled ? StartRoutine(LeaveContentOpen()) : null;
    }

    private IEnumerator LeaveContentOpen()
    {
        yield return new WaitForSeconds(m_contentOpenTurm);
        m_contentOpenTimer = null;
        NextContentOpen();
    }

    private void RefreshContentOpen()
    {
        if (m_uIContentOpenNoticeGroup is null) return;
        m_uIContentOpenNoticeGroup.SetActive(ContentOpenVisible);
        if (m_contentOpenText is not null) m_contentOpenText.Text = ContentOpenText;
    }

    public void GlobalNoticeBattlePower(GlobalNoticeBattlePowerMsg msg)
    {
        if (m_uIGlobalNoticeElement_BattlePower is null) return;
        m_uIGlobalNoticeElement_BattlePower.SceneObject.SetAsLastSibling();
        m_uIGlobalNoticeElement_BattlePower.ShowNoticeElement_BattlePower(msg.battlePower, msg.changeValue);
    }

    public void EndNoticeElementBattlePower(UIGlobalNoticeElement row) => row.SceneObject.SetActive(false);
}

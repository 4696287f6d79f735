using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.UI.Event;

namespace Korvane.UI;

/// <summary>One toast row: shows its text at full opacity, holds, fades out, then hands itself back.</summary>
public class UIGlobalNoticeElement : Component
{
    public const float HoldSeconds = 1.6f;
    public const float FadeSeconds = 0.4f;

    public Action<UIGlobalNoticeElement>? m_endCallBack;
    public string Text { get; private set; } = "";
    public bool IsAdmin { get; private set; }
    public float Opacity { get; private set; }
    private float _start;
    private bool _showing;

    /// <summary>The row's look: a dark rounded strip with the text, faded through the opacity group.</summary>
    public Image? m_bg;
    public Label? m_text;
    private OpacityGroup? _group;

    /// <summary>Builds the row's look under its object (a layout rectangle of the notice stack).</summary>
    public void BuildView(float width, float height, float fontSize)
    {
        if (m_bg is not null) return;
        var rect = DialogKit.EnsureRect(SceneObject);
        rect.SetSize(new System.Numerics.Vector2(width, height));
        rect.Preferred(width, height);
        _group = SceneObject.GetOrAddComponent<OpacityGroup>();
        _group.BlocksRaycasts = false;
        m_bg = SceneObject.Image("BG", Color.FromBytes(20, 22, 30) with { A = 0.85f }).Round(0.4f).Stretch();
        m_text = SceneObject.Label("Text", "", fontSize).Stretch(24, 4, 24, 4);
        m_text.AutoSize = true;
        m_text.MinFontSize = 24;
    }

    public void ShowNoticeElement(string text, bool isadmin)
    {
        Text = text ?? "";
        IsAdmin = isadmin;
        Opacity = 1f;
        _start = (float)Host.Time.UnscaledTime;
        _showing = true;
        if (m_text is not null)
        {
            // Notices sent by the operator are outside text: shown literally.
            m_text.RichText = !isadmin;
            m_text.Text = Text;
            m_text.Color = TextColor();
        }
        ApplyOpacity();
        SceneObject.SetActive(true);
    }

    protected virtual Color TextColor() => IsAdmin ? UiColors.Accent : UiColors.Text;

    protected override void Update()
    {
        if (!_showing) return;
        var t = (float)Host.Time.UnscaledTime - _start;
        Opacity = t <= HoldSeconds ? 1f : Math.Clamp(1f - (t - HoldSeconds) / FadeSeconds, 0f, 1f);
        ApplyOpacity();
        if (t < HoldSeconds + FadeSeconds) return;
        _showing = false;
        m_endCallBack?.Invoke(this);
    }

    private void ApplyOpacity()
    {
        if (_group is not null) _group.Alpha = Opacity;
    }
}

/// <summary>The battle-power notice row: the new power and the change.</summary>
public sealed class UIGlobalNoticeElement_BattlePower : UIGlobalNoticeElement
{
    public double BattlePower { get; private set; }
    public double ChangeValue { get; private set; }

    public void ShowNoticeElement_BattlePower(double battlePower, double changeValue)
    {
        BattlePower = battlePower;
        ChangeValue = changeValue;
        ShowNoticeElement(string.Format("{0} ({1}{2})", Util.GetAlphabetNumber(battlePower), changeValue >= 0 ? "+" : "-", Util.GetAlphabetNumber(Math.Abs(changeValue))), false);
    }

    protected override Color TextColor() => ChangeValue >= 0 ? DialogKit.OnColor : UiColors.ButtonAlt;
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

    public int QueuedCount => m_reservationMsg.Count;

    /// <summary>The content-unlocked banner: a panel with its text, closed (or moved to the next) by a press.</summary>
    public Button? m_contentOpenNotice;
    private Label? m_contentOpenText;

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
        }
        if (m_uIGlobalNoticeElement_BattlePower is null)
        {
            var row = view.Panel("BattlePowerRow").At(Anchor.Top, 0, 300).Size(600, 90);
            m_uIGlobalNoticeElement_BattlePower = row.SceneObject.AddComponent<UIGlobalNoticeElement_BattlePower>();
            m_uIGlobalNoticeElement_BattlePower.BuildView(600, 90, 40);
            row.SceneObject.SetActive(false);
        }
        if (m_contentOpenNotice is null)
        {
            var banner = view.Image("ContentOpenNotice", UiColors.PanelLight with { A = 0.95f }).Round(0.12f).At(Anchor.Top, 0, 520).Size(Screen.ReferenceWidth - 180, 220);
            m_contentOpenNotice = banner.SceneObject.AddComponent<Button>();
            m_contentOpenNotice.OnClick.AddListener(OnClick_ContentOpenNotice);
            m_contentOpenText = banner.SceneObject.Label("Text", "", 48, UiColors.Accent).Stretch(30, 10, 30, 10);
            m_contentOpenText.AutoSize = true;
            banner.SceneObject.SetActive(false);
        }
        m_uIGlobalNoticeElement_BattlePower.m_endCallBack = EndNoticeElementBattlePower;
        Message.AddListener<GlobalNoticeMsg>(GlobalNotice);
        Message.AddListener<GlobalUnLockContentNoticeMsg>(GlobalUnLockContentNotice);
        Message.AddListener<GlobalNoticeBattlePowerMsg>(GlobalNoticeBattlePower);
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
    }

    public void GlobalNotice(GlobalNoticeMsg msg)
    {
        if (isEnter) ShowNoticeMessage(msg.NoticeString, msg.IsAdmin);
        else m_reservationMsg.Enqueue(msg.NoticeString);
    }

    public void ShowNoticeMessage(string msg, bool isadmin)
    {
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
        row.m_endCallBack = PoolNoticeElement;
        return row;
    }

    public void PoolNoticeElement(UIGlobalNoticeElement row)
    {
        row.SceneObject.SetActive(false);
        m_uIGlobalNoticeElement_Pool.Enqueue(row);
    }

    public void GlobalUnLockContentNotice(GlobalUnLockContentNoticeMsg msg)
    {
        if (ContentOpenVisible)
        {
            m_contentOpenNoticeQueue.Enqueue(msg.titletext);
            return;
        }
        ContentOpenVisible = true;
        ContentOpenText = msg.titletext;
        RefreshContentOpen();
    }

    public void OnClick_ContentOpenNotice()
    {
        if (m_contentOpenNoticeQueue.Count == 0)
        {
            ContentOpenVisible = false;
            RefreshContentOpen();
            return;
        }
        ContentOpenText = m_contentOpenNoticeQueue.Dequeue();
        RefreshContentOpen();
    }

    private void RefreshContentOpen()
    {
        if (m_contentOpenNotice is null) return;
        m_contentOpenNotice.SceneObject.SetActive(ContentOpenVisible);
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

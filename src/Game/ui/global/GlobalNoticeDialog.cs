using Korvane.Engine;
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

    public void ShowNoticeElement(string text, bool isadmin)
    {
        Text = text ?? "";
        IsAdmin = isadmin;
        Opacity = 1f;
        _start = (float)Host.Time.UnscaledTime;
        _showing = true;
        SceneObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!_showing) return;
        var t = (float)Host.Time.UnscaledTime - _start;
        Opacity = t <= HoldSeconds ? 1f : Math.Clamp(1f - (t - HoldSeconds) / FadeSeconds, 0f, 1f);
        if (t < HoldSeconds + FadeSeconds) return;
        _showing = false;
        m_endCallBack?.Invoke(this);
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
}

/// <summary>
/// The toasts, the content-unlocked banner and the battle-power notice. Toasts that arrive while the
/// dialog is closed wait and are shown when it opens; each toast is a row of its own, drawn over the
/// earlier ones, and rows go back to a pool when their display ends.
/// </summary>
public sealed class GlobalNoticeDialog : IDialog, IPaintable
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

    protected override void OnLoad()
    {
        m_uIGlobalNoticeRoot ??= new SceneObject(Host, "NoticeRoot", dialogView ?? SceneObject);
        if (m_uIGlobalNoticeElement_BattlePower is null)
        {
            var row = new SceneObject(Host, "BattlePowerRow", dialogView ?? SceneObject);
            m_uIGlobalNoticeElement_BattlePower = row.AddComponent<UIGlobalNoticeElement_BattlePower>();
            row.SetActive(false);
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
    }

    public void OnClick_ContentOpenNotice()
    {
        if (m_contentOpenNoticeQueue.Count == 0)
        {
            ContentOpenVisible = false;
            return;
        }
        ContentOpenText = m_contentOpenNoticeQueue.Dequeue();
    }

    public void GlobalNoticeBattlePower(GlobalNoticeBattlePowerMsg msg)
    {
        if (m_uIGlobalNoticeElement_BattlePower is null) return;
        m_uIGlobalNoticeElement_BattlePower.SceneObject.SetAsLastSibling();
        m_uIGlobalNoticeElement_BattlePower.ShowNoticeElement_BattlePower(msg.battlePower, msg.changeValue);
    }

    public void EndNoticeElementBattlePower(UIGlobalNoticeElement row) => row.SceneObject.SetActive(false);

    public void Paint(UiCanvas c)
    {
        var rows = ActiveRows.ToList();
        var y = 1280f - rows.Count * 100f;
        foreach (var row in rows)
        {
            var rect = new RectF(140, y, Screen.ReferenceWidth - 280, 86);
            c.Box(rect, Color.FromBytes(20, 22, 30), 0.85f * row.Opacity, 0.4f);
            c.CenterText(row.Text, rect, 38, row.IsAdmin ? UiCanvas.Accent : UiCanvas.TextColor, row.Opacity);
            y += 100f;
        }
        if (m_uIGlobalNoticeElement_BattlePower is { } bp && bp.SceneObject.ActiveSelf)
        {
            var rect = new RectF(240, 300, 600, 90);
            c.Box(rect, Color.FromBytes(20, 22, 30), 0.85f * bp.Opacity, 0.4f);
            c.CenterText(bp.Text, rect, 40, bp.ChangeValue >= 0 ? UiCanvas.OnColor : UiCanvas.ButtonAlt, bp.Opacity);
        }
        if (ContentOpenVisible)
        {
            var rect = new RectF(90, 520, Screen.ReferenceWidth - 180, 220);
            c.Box(rect, UiCanvas.PanelLight, 0.95f);
            c.CenterText(ContentOpenText, rect, 48, UiCanvas.Accent);
            c.Button(rect, "", OnClick_ContentOpenNotice, Color.White.WithAlpha(0f));
        }
    }
}

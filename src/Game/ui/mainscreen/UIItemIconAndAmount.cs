/*
 * Shows one point kind's icon and amount, and opens that kind's description popup when tapped.
 * With IsAutoSetting on, OnStart adds the button and calls SetSetting, which registers
 * RefreshAmount with GoodsManager; otherwise the owner calls SetSetting and AddCallBack itself.
 * The registration is held until the next SetSetting or OnDestroy removes it.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>A live icon and amount of one point kind (the goods counters of the main screen).</summary>
public sealed class UIItemIconAndAmount : Component
{
    public V2Enum_Point m_v2Enum_Point = V2Enum_Point.Gold;
    public Image? m_pointIcon;
    public Label? m_pointAmount;
    public bool IsAutoSetting = true;
    private bool _subscribed;
    /// <summary>
    /// Kept apart from the public m_v2Enum_Point, which can change while registered: removal must
    /// name the point that was registered.
    /// </summary>
    private V2Enum_Point _subscribedPoint;

    protected override void OnStart()
    {
        if (!IsAutoSetting) return;
        AddButton();
        SetSetting();
    }

    private void AddButton()
    {
        // A button already on the object is left as it is and gets no listener here.
        if (SceneObject.GetComponent<Button>() is not null) return;
        SceneObject.AddComponent<Button>().OnClick.AddListener(OnClick_ItemIcon);
    }

    public void SetSetting(int pointId)
    {
        m_v2Enum_Point = (V2Enum_Point)pointId;
        SetSetting();
    }

    public void SetSetting()
    {
        if (m_pointIcon is not null) m_pointIcon.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)m_v2Enum_Point, V2Enum_Grade.Max);
        if (m_pointAmount is null) return;
        // Dropping the earlier registration first keeps repeated calls from stacking listeners.
        Unsubscribe();
        GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)m_v2Enum_Point, RefreshAmount);
        _subscribed = true;
        _subscribedPoint = m_v2Enum_Point;
        // Draws the current amount now instead of waiting for the next refresh event.
        RefreshAmount(GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)m_v2Enum_Point));
    }

    public void SetSetting_NotConnectRefreshEvent(V2Enum_Point type)
    {
        m_v2Enum_Point = type;
        if (m_pointIcon is not null) m_pointIcon.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, (int)type, V2Enum_Grade.Max);
        RefreshAmount(GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)type));
    }

    public void RefreshAmount(double amount)
    {
        if (m_pointAmount is null) return;
        // Written into the label's own characters: the counters change on every drop.
        Span<char> text = stackalloc char[AlphabetNumber.MaxLength];
        int length;
        // Dia is written as a grouped number with up to two decimals, so 1234.567 rounds to
        // 1234.57 plus its group separator; other points use the alphabet notation.
        var written = m_v2Enum_Point == V2Enum_Point.Dia
            ? text.TryWrite(StringExtensions.AppCulture, $"{amount:#,0.##}", out length)
            : AlphabetNumber.TryFormat(amount, text, out length);
        // When the buffer write fails, the same format is built as a string instead.
        if (written) m_pointAmount.SetText(text[..length]);
        else m_pointAmount.Text = m_v2Enum_Point == V2Enum_Point.Dia ? string.Format(StringExtensions.AppCulture, "{0:#,0.##}", amount) : Util.GetAlphabetNumber(amount);
    }

    public void AddCallBack()
    {
        if (IsAutoSetting || SceneObject.GetComponent<Button>() is not null) return;
        AddButton();
    }

    public void OnClick_ItemIcon() => GlobalContent.ShowGoodsDescPopup(V2Enum_Goods.Point, (int)m_v2Enum_Point, 0);

    private void Unsubscribe()
    {
        // The manager is only reached while alive, since this also runs from OnDestroy.
        if (!_subscribed || !GoodsManager.isAlive) return;
        GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)_subscribedPoint, RefreshAmount);
        _subscribed = false;
    }

    protected override void OnDestroy() => Unsubscribe();
}

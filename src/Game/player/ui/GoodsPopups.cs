using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>One choice of the goods selection popup.</summary>
public sealed class UISelectGoodsElement : Component
{
    public UIGlobalGoodsRewardIconElement uIGlobalGoodsRewardIconElement = null!;
    public bool m_isSelect;
    public Action<int>? m_selectCallBack;
    public int m_myIndex = -1;

    protected override void OnCreate()
    {
        uIGlobalGoodsRewardIconElement = new SceneObject("Icon", SceneObject).AddComponent<UIGlobalGoodsRewardIconElement>();
    }

    /// <summary>Shows the goods with the facade's sprite and grade, amount 0.</summary>
    public void SetGoodsElement(V2Enum_Goods kind, int index)
    {
        var goods = GoodsManager.Instance;
        uIGlobalGoodsRewardIconElement.SetRewardElement(kind, index, goods.GetGoodsSprite((int)kind, index), goods.GetGoodsGrade((int)kind, index), 0);
        uIGlobalGoodsRewardIconElement.HideAmount();
        m_myIndex = index;
    }

    public void SetSelect(bool on) => m_isSelect = on;

    public void OnClick()
    {
        if (m_myIndex == -1) return;
        m_selectCallBack?.Invoke(m_myIndex);
    }
}

/// <summary>Lets the player pick one goods out of a list and hands the chosen index back to the caller.</summary>
public sealed class InGameSelectGoodsPopupDialog : IDialog, IPaintable
{
    private readonly List<UISelectGoodsElement> m_uISelectGoodsElement = new();
    private Action<int>? m_selectCallBack;
    private V2Enum_Goods m_kind = V2Enum_Goods.Max;
    public int m_selectIdx = -1;

    public IReadOnlyList<UISelectGoodsElement> Rows => m_uISelectGoodsElement;

    protected override void OnLoad() => Message.AddListener<SetSelectGoodsPopupMsg>(SetSelectGoods);

    protected override void OnUnload() => Message.RemoveListener<SetSelectGoodsPopupMsg>(SetSelectGoods);

    protected override void OnEnter() => m_selectIdx = -1;

    public void SetSelectGoods(SetSelectGoodsPopupMsg msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (msg.SelectIndexList is null) return;
        m_kind = msg.v2Enum_Goods;
        var list = msg.SelectIndexList;
        for (var i = 0; i < list.Count; i++)
        {
            if (i >= m_uISelectGoodsElement.Count)
            {
                var row = new SceneObject("UISelectGoodsElement", dialogView ?? SceneObject).AddComponent<UISelectGoodsElement>();
                row.m_selectCallBack = OnSelect;
                m_uISelectGoodsElement.Add(row);
            }
            var element = m_uISelectGoodsElement[i];
            element.SetGoodsElement(m_kind, list[i]);
            element.SetSelect(false);
            element.SceneObject.SetActive(true);
        }
        for (var i = list.Count; i < m_uISelectGoodsElement.Count; i++)
        {
            m_uISelectGoodsElement[i].m_myIndex = -1;
            m_uISelectGoodsElement[i].SceneObject.SetActive(false);
        }
        m_selectCallBack = msg.SelectedCallBack;
    }

    private void OnSelect(int index)
    {
        m_selectIdx = index;
        foreach (var row in m_uISelectGoodsElement) row.SetSelect(row.m_myIndex == index);
    }

    /// <summary>Hands the choice back and closes; nothing without a choice.</summary>
    public void OnClick_Select()
    {
        if (m_selectIdx == -1) return;
        m_selectCallBack?.Invoke(m_selectIdx);
        RequestDialogExit<InGameSelectGoodsPopupDialog>();
    }

    public void Paint(UiCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.Blocker(new RectF(0, 0, 1080, 1920));
        var panel = new RectF(90, 560, 900, 800);
        canvas.Box(panel, UiCanvas.Panel);
        var i = 0;
        foreach (var row in m_uISelectGoodsElement)
        {
            if (!row.SceneObject.ActiveSelf) continue;
            var rect = new RectF(panel.X + 40 + i % 4 * 210, panel.Y + 60 + i / 4 * 210, 180, 180);
            if (row.m_isSelect) canvas.Box(new RectF(rect.X - 8, rect.Y - 8, rect.Width + 16, rect.Height + 16), UiCanvas.Accent);
            PlayerUiText.Icon(canvas, rect, row.uIGlobalGoodsRewardIconElement);
            canvas.Button(rect, "goods" + row.m_myIndex, row.OnClick, UiCanvas.ButtonColor, 0.01f, 1);
            i++;
        }
        canvas.Button(new RectF(panel.X + 120, panel.Y + panel.Height - 120, 300, 90), PlayerUiText.Local("common/ui/ok"), OnClick_Select);
        canvas.Button(new RectF(panel.X + 480, panel.Y + panel.Height - 120, 300, 90), PlayerUiText.Local("common/ui/cancel"), () => RequestDialogExit<InGameSelectGoodsPopupDialog>(), UiCanvas.ButtonAlt);
    }
}

/// <summary>Shows one goods: icon, name, description, the gold of a time goods and a random box's odds button.</summary>
public sealed class InGameGoodsDescPopupDialog : IDialog, IPaintable
{
    public readonly RewardData rewardData = new();
    public UIGlobalGoodsRewardIconElement m_goodsIcon = null!;
    public string m_goodsNameKey = "";
    public string m_goodsDescKey = "";
    public string m_timeGoodsAmount = "";
    public bool m_timeGoodsAmountVisible;
    public bool m_showPercentageVisible;

    protected override void OnLoad()
    {
        m_goodsIcon = new SceneObject("GoodsIcon", dialogView ?? SceneObject).AddComponent<UIGlobalGoodsRewardIconElement>();
        Message.AddListener<SetGoodsDescPopupMsg>(SetGoodsDesc);
    }

    protected override void OnUnload() => Message.RemoveListener<SetGoodsDescPopupMsg>(SetGoodsDesc);

    public void SetGoodsDesc(SetGoodsDescPopupMsg msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        var goods = GoodsManager.Instance;
        if (msg.v2Enum_Goods == V2Enum_Goods.TimePoint)
        {
            m_timeGoodsAmount = Util.GetAlphabetNumber(goods.GetTimeGoodsAmount(msg.index, msg.timeGoodsTime));
            m_timeGoodsAmountVisible = true;
            msg.v2Enum_Goods = V2Enum_Goods.Point;
        }
        else
        {
            m_timeGoodsAmountVisible = false;
        }
        var kind = msg.v2Enum_Goods;
        rewardData.V2Enum_Goods = kind;
        rewardData.Index = msg.index;
        rewardData.Amount = 0;
        m_goodsIcon.SetRewardElement(rewardData);
        m_goodsNameKey = goods.GetGoodsLocalKey((int)kind, msg.index);
        m_goodsDescKey = PlayerUiText.DescKey(kind, msg.index);
        m_showPercentageVisible = kind == V2Enum_Goods.Box && BoxManager.Instance.GetBoxType(msg.index) == V2Enum_BoxType.RandomTypeBox;
    }

    public void OnClick_ShowPercentage() => BoxManager.Instance.ShowRandomBoxPercentage(rewardData.Index);

    public void Paint(UiCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.Blocker(new RectF(0, 0, 1080, 1920));
        var panel = new RectF(140, 660, 800, 600);
        canvas.Box(panel, UiCanvas.Panel);
        PlayerUiText.Icon(canvas, new RectF(panel.X + 40, panel.Y + 40, 180, 180), m_goodsIcon);
        canvas.Text(PlayerUiText.Local(m_goodsNameKey), panel.X + 260, panel.Y + 60, 44, UiCanvas.TextColor);
        canvas.Text(PlayerUiText.Local(m_goodsDescKey), panel.X + 40, panel.Y + 260, 34, UiCanvas.TextDim);
        if (m_timeGoodsAmountVisible) canvas.Text(m_timeGoodsAmount, panel.X + 260, panel.Y + 140, 40, UiCanvas.Accent);
        if (m_showPercentageVisible) canvas.Button(new RectF(panel.X + 40, panel.Y + panel.Height - 120, 300, 90), PlayerUiText.Local("common/ui/probability"), OnClick_ShowPercentage);
        canvas.Button(new RectF(panel.X + 460, panel.Y + panel.Height - 120, 300, 90), PlayerUiText.Local("common/ui/ok"), () => RequestDialogExit<InGameGoodsDescPopupDialog>());
    }
}

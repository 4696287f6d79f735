using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>One inventory row: a goods icon that follows the owned amount.</summary>
public sealed class UIInventoryElement : Component
{
    public UIGlobalGoodsRewardIconElement inventory_Icon = null!;
    public readonly RewardData myRewardData = new();
    public V2Enum_Goods myV2Enum_Goods = V2Enum_Goods.Max;
    public int myIndex = -1;
    public Action<V2Enum_Goods, int>? onClick_Item;
    private bool _listening;

    protected override void OnCreate()
    {
        inventory_Icon = new SceneObject("Icon", SceneObject).AddComponent<UIGlobalGoodsRewardIconElement>();
    }

    public void Init(Action<V2Enum_Goods, int> action) => onClick_Item = action;

    public void SetInvenToryIcon(V2Enum_Goods kind, int index)
    {
        if (kind == V2Enum_Goods.Max)
        {
            StopListening();
            myV2Enum_Goods = V2Enum_Goods.Max;
            myIndex = index;
            SceneObject.SetActive(false);
            return;
        }
        if (kind != myV2Enum_Goods || index != myIndex)
        {
            StopListening();
            myV2Enum_Goods = kind;
            myIndex = index;
            myRewardData.V2Enum_Goods = kind;
            myRewardData.Index = index;
            GoodsManager.Instance.AddGoodsRefreshEvent((int)kind, index, RefreshAmount);
            _listening = true;
        }
        RefreshAmount(GoodsManager.Instance.GetGoodsAmount((int)kind, index));
    }

    private void StopListening()
    {
        if (!_listening) return;
        if (GoodsManager.isAlive) GoodsManager.Instance.RemoveGoodsRefreshEvent((int)myV2Enum_Goods, myIndex, RefreshAmount);
        _listening = false;
    }

    /// <summary>Points always show; boxes and tickets only while some are owned.</summary>
    public void RefreshAmount(double amount)
    {
        if (myV2Enum_Goods != V2Enum_Goods.Point && amount <= 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        myRewardData.Amount = amount;
        inventory_Icon.SetRewardElement(myRewardData);
        inventory_Icon.ForceShowAmount();
        inventory_Icon.HideLightCircle();
    }

    public void OnClick_Btn()
    {
        if (myV2Enum_Goods == V2Enum_Goods.Point && myIndex != -1)
        {
            GlobalContent.ShowGoodsDescPopup(V2Enum_Goods.Point, myIndex, myRewardData.Amount);
            return;
        }
        onClick_Item?.Invoke(myV2Enum_Goods, myIndex);
    }

    protected override void OnDestroy() => StopListening();
}

/// <summary>The inventory's use panel: how many of a box or ticket to open, with a slider and plus and minus.</summary>
public sealed class UIInventoryUseItemElement : IDialog
{
    public UIGlobalGoodsRewardIconElement inventory_Icon = null!;
    public V2Enum_Goods myV2Enum_Goods = V2Enum_Goods.Max;
    public int myIndex = -1;
    public int maxAmount;
    public int useAmount = 1;
    public float moveStageScroll;
    public float moveStageScrollGauge;
    public string goodsName = "";
    public string goodsDesc = "";
    public bool m_showPercentage;

    protected override void OnLoad()
    {
        inventory_Icon = new SceneObject("Icon", SceneObject).AddComponent<UIGlobalGoodsRewardIconElement>();
    }

    public void SetGoods(V2Enum_Goods kind, int index)
    {
        myV2Enum_Goods = kind;
        myIndex = index;
        var goods = GoodsManager.Instance;
        goodsName = PlayerUiText.Local(goods.GetGoodsLocalKey((int)kind, index));
        goodsDesc = PlayerUiText.Local(PlayerUiText.DescKey(kind, index));
        maxAmount = OwnedText.Whole(goods.GetGoodsAmount((int)kind, index));
        m_showPercentage = kind == V2Enum_Goods.Box && BoxManager.Instance.GetBoxType(index) == V2Enum_BoxType.RandomTypeBox;
        inventory_Icon.SetRewardElement(kind, index, goods.GetGoodsSprite((int)kind, index), goods.GetGoodsGrade((int)kind, index), 0);
        inventory_Icon.HideLightCircle();
        inventory_Icon.HideAmount();
    }

    protected override void OnEnter()
    {
        useAmount = maxAmount;
        SetScroll();
    }

    /// <summary>"(used/max)".</summary>
    public string useAmountCount => string.Format("({0}/{1})", useAmount, maxAmount);

    private void SetScroll()
    {
        var ratio = maxAmount > 0 ? (float)useAmount / maxAmount : 0;
        moveStageScroll = ratio;
        moveStageScrollGauge = ratio;
    }

    public void OnValueChange_ScrollBar(float value)
    {
        if (value <= 0) useAmount = 1;
        else if (value >= 1) useAmount = maxAmount;
        else useAmount = Math.Clamp((int)Math.Truncate(maxAmount * value), 1, Math.Max(1, maxAmount));
        moveStageScroll = value;
        moveStageScrollGauge = value;
    }

    public void OnClick_MinusBtn()
    {
        useAmount = Math.Max(1, useAmount - 1);
        SetScroll();
    }

    public void OnClick_PlusBtn()
    {
        useAmount = Math.Min(maxAmount, useAmount + 1);
        SetScroll();
    }

    public void OnClick_UseItem()
    {
        GoodsManager.Instance.UseGoodsAmount((int)myV2Enum_Goods, myIndex, useAmount);
        ElementExit();
    }

    public void OnClick_ShowPercentage() => BoxManager.Instance.ShowRandomBoxPercentage(myIndex);
}

/// <summary>
/// What the player owns outside gear and skills, in two tabs: points, and items (boxes and summon
/// tickets). A point opens its description; a box or ticket opens the use panel.
/// </summary>
public sealed class InGameInventoryDialog : IDialog, IPaintable
{
    private readonly List<UIInventoryElement> uIInventoryElements = new();
    private SceneObject? m_uIInventoryElementRoot;
    public ContentDetailList m_v2Enum_InventoryType = ContentDetailList.None;
    public UIInventoryUseItemElement m_uIInventoryUseItemElement = null!;

    public IReadOnlyList<UIInventoryElement> Rows => uIInventoryElements;

    protected override void OnLoad()
    {
        var view = dialogView ?? SceneObject;
        m_uIInventoryElementRoot = new SceneObject("Rows", view);
        var panel = new SceneObject("UIInventoryUseItemElement", view);
        m_uIInventoryUseItemElement = panel.AddComponent<UIInventoryUseItemElement>();
        m_uIInventoryUseItemElement.dialogView = panel;
        m_uIInventoryUseItemElement.Load_Element();
        panel.SetActive(false);
        SetCheckInElement(ContentDetailList.Inventory_Point);
    }

    public void OnClick_OnceTab() => SetCheckInElement(ContentDetailList.Inventory_Item);

    public void OnClick_RepeatTab() => SetCheckInElement(ContentDetailList.Inventory_Point);

    protected override void OnEnter()
    {
        if (m_v2Enum_InventoryType == ContentDetailList.Inventory_Item) RedDotManager.Instance.HideRedDot((int)ContentDetailList.Inventory_Item);
    }

    protected override void OnExit()
    {
        if (m_v2Enum_InventoryType == ContentDetailList.Inventory_Item && RedDotManager.isAlive)
            RedDotManager.Instance.HideRedDot((int)ContentDetailList.Inventory_Item);
    }

    public void SetCheckInElement(ContentDetailList tab)
    {
        if (tab == m_v2Enum_InventoryType) return;
        m_v2Enum_InventoryType = tab;
        var used = 0;
        if (tab == ContentDetailList.Inventory_Point)
        {
            foreach (var point in PointDataManager.Instance.GetAllPointData())
            {
                var row = Row(used++);
                row.SetInvenToryIcon(V2Enum_Goods.Point, point.Index);
                if (point.IsShow != 1) row.SceneObject.SetActive(false);
            }
        }
        else
        {
            foreach (var box in BoxManager.Instance.GetAllBoxData().Keys) Row(used++).SetInvenToryIcon(V2Enum_Goods.Box, box);
            foreach (var ticket in SummonTicketManager.Instance.GetAllBoxData().Keys) Row(used++).SetInvenToryIcon(V2Enum_Goods.SummonTicket, ticket);
        }
        for (var i = used; i < uIInventoryElements.Count; i++) uIInventoryElements[i].SetInvenToryIcon(V2Enum_Goods.Max, -1);
    }

    private UIInventoryElement Row(int i)
    {
        if (i < uIInventoryElements.Count) return uIInventoryElements[i];
        var row = new SceneObject("UIInventoryElement", m_uIInventoryElementRoot ?? SceneObject).AddComponent<UIInventoryElement>();
        row.Init(OnClick_ItemElement);
        uIInventoryElements.Add(row);
        return row;
    }

    public void OnClick_ItemElement(V2Enum_Goods kind, int index)
    {
        if (GoodsManager.Instance.GetGoodsAmount((int)kind, index) < 1) return;
        m_uIInventoryUseItemElement.SetGoods(kind, index);
        m_uIInventoryUseItemElement.ElementEnter();
    }

    public void Paint(UiCanvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.Blocker(new RectF(0, 0, 1080, 1920));
        canvas.Box(new RectF(40, 200, 1000, 1520), UiCanvas.Panel);
        var items = m_v2Enum_InventoryType == ContentDetailList.Inventory_Item;
        canvas.Button(new RectF(80, 230, 300, 90), PlayerUiText.Local("inventory/ui/item"), OnClick_OnceTab, items ? UiCanvas.ButtonColor : UiCanvas.OffColor);
        canvas.Button(new RectF(400, 230, 300, 90), PlayerUiText.Local("inventory/ui/point"), OnClick_RepeatTab, items ? UiCanvas.OffColor : UiCanvas.ButtonColor);
        canvas.Button(new RectF(880, 230, 120, 90), "X", () => RequestDialogExit<InGameInventoryDialog>(), UiCanvas.ButtonAlt);
        var i = 0;
        foreach (var row in uIInventoryElements)
        {
            if (!row.SceneObject.ActiveSelf) continue;
            var rect = new RectF(80 + i % 5 * 190, 360 + i / 5 * 190, 170, 170);
            if (rect.Y > 1600) break;
            PlayerUiText.Icon(canvas, rect, row.inventory_Icon);
            canvas.Button(rect, $"{row.myV2Enum_Goods}{row.myIndex}", row.OnClick_Btn, UiCanvas.ButtonColor, 0.01f, 1);
            i++;
        }
        var panel = m_uIInventoryUseItemElement;
        if (!panel.isEnter) return;
        var area = new RectF(140, 700, 800, 600);
        canvas.Blocker(new RectF(0, 0, 1080, 1920));
        canvas.Box(area, UiCanvas.PanelLight);
        PlayerUiText.Icon(canvas, new RectF(area.X + 40, area.Y + 40, 160, 160), panel.inventory_Icon);
        canvas.Text(panel.goodsName, area.X + 230, area.Y + 50, 44, UiCanvas.TextColor);
        canvas.Text(panel.goodsDesc, area.X + 230, area.Y + 120, 32, UiCanvas.TextDim);
        canvas.Button(new RectF(area.X + 40, area.Y + 260, 100, 90), "-", panel.OnClick_MinusBtn);
        canvas.Box(new RectF(area.X + 160, area.Y + 290, 480 * panel.moveStageScrollGauge, 30), UiCanvas.Accent);
        canvas.Button(new RectF(area.X + 660, area.Y + 260, 100, 90), "+", panel.OnClick_PlusBtn);
        canvas.CenterText(panel.useAmountCount, new RectF(area.X, area.Y + 360, area.Width, 60), 40, UiCanvas.TextColor);
        if (panel.m_showPercentage) canvas.Button(new RectF(area.X + 40, area.Y + 470, 220, 90), PlayerUiText.Local("common/ui/probability"), panel.OnClick_ShowPercentage);
        canvas.Button(new RectF(area.X + 290, area.Y + 470, 220, 90), PlayerUiText.Local("common/ui/use"), panel.OnClick_UseItem);
        canvas.Button(new RectF(area.X + 540, area.Y + 470, 220, 90), PlayerUiText.Local("common/ui/cancel"), panel.ElementExit, UiCanvas.ButtonAlt);
    }
}

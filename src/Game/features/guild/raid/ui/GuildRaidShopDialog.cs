using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The raid diamond shop: one row per product with its name, rewards, price, interval limit and sold-out
/// cover, and the weekly countdown. A purchase is the raid manager's; the rows redraw on the shop message and
/// whenever the diamond amount changes.
/// </summary>
public sealed class GuildRaidShopDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_weeklyRemainTime;
    public SceneObject? m_scrollRectContent_Dia;
    public readonly Dictionary<int, UIGuildRaidShopDiaElement> m_uIEventRouletteShopElements_Dic = new();
    private readonly Action<double> m_diaChanged;

    public GuildRaidShopDialog() => m_diaChanged = RefreshPointAmount_Dia;

    protected override void OnLoad()
    {
        if (m_scrollRectContent_Dia is null) BuildView();
        foreach (var row in GuildRaidManager.Instance.GetRaidGuildShopDiaDatas().OrderBy(r => r.DisplayOrder))
        {
            if (m_scrollRectContent_Dia is null) break;
            var element = UIGuildRaidShopDiaElement.Build(m_scrollRectContent_Dia);
            element.SetShopElement(row);
            m_uIEventRouletteShopElements_Dic[row.Index] = element;
        }
        Message.AddListener<RefreshGuildRaidDiaShopMsg>(RefreshGuildRaidDiaShop);
        GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, m_diaChanged);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshGuildRaidDiaShopMsg>(RefreshGuildRaidDiaShop);
        if (GoodsManager.isAlive) GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, m_diaChanged);
    }

    public override void BackKeyCall() => RequestDialogExit<GuildRaidShopDialog>();

    protected override void OnEnter()
    {
        m_weeklyRemainTime?.SetText(TimeManager.Instance.RemainInitWeekContent_String);
        foreach (var element in m_uIEventRouletteShopElements_Dic.Values) element.Refresh();
    }

    protected override void Update()
    {
        if (isEnter) m_weeklyRemainTime?.SetText(TimeManager.Instance.RemainInitWeekContent_String);
    }

    public void RefreshGuildRaidDiaShop(RefreshGuildRaidDiaShopMsg msg)
    {
        foreach (var row in msg.allyArenaHonorShopDatas)
            if (m_uIEventRouletteShopElements_Dic.TryGetValue(row.Index, out var element)) element.Refresh();
    }

    public void RefreshPointAmount_Dia(double amount)
    {
        foreach (var element in m_uIEventRouletteShopElements_Dic.Values) element.Refresh();
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.GuildRaidShopDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("guild/raidShop/title", "Raid Shop"), () => RequestDialogExit<GuildRaidShopDialog>(), 1000, 1600);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_weeklyRemainTime = body.TextAt("WeeklyRemainTime", new RectF(0, 0, 920, 50), 30, Palette.TextDim, TextAnchor.MiddleCenter);
        var list = body.ScreenList("Products", new RectF(0, 70, 920, 1360), 14);
        m_scrollRectContent_Dia = list.Content!.SceneObject;
    }
}

/// <summary>One product row of the raid diamond shop.</summary>
public sealed class UIGuildRaidShopDiaElement : Component
{
    public Label? m_uIShopTitle, m_uIShopPrice, m_intervalType, m_intervalLimit;
    public Button? m_buyBtn;
    public SceneObject? m_soldOutTrans, m_elementBuyLight, m_elementRoot;
    public GuildRaidDungeonShopDiaData? m_shopDataBase;
    public readonly List<UIGlobalGoodsRewardIconElement> m_icons = new();

    public bool SoldOutShown => m_soldOutTrans?.ActiveSelf ?? false;

    public string LimitText => m_intervalLimit is { } label && label.SceneObject.ActiveSelf ? label.Text : "";

    public static UIGuildRaidShopDiaElement Build(SceneObject parent)
    {
        var back = parent.Image("Product", Palette.Panel).Round(0.06f).Preferred(height: 260).Height(260);
        var obj = back.SceneObject;
        var element = obj.AddComponent<UIGuildRaidShopDiaElement>();
        var light = obj.Image("BuyLight", Palette.Accent).Round(0.06f).At(new RectF(0, 0, 920, 8));
        light.RaycastTarget = false;
        element.m_elementBuyLight = light.SceneObject;
        element.m_uIShopTitle = obj.TextAt("Title", new RectF(24, 16, 560, 56), 36, Palette.Text);
        element.m_intervalType = obj.TextAt("IntervalType", new RectF(600, 16, 200, 56), 28, Palette.TextDim, TextAnchor.MiddleRight);
        element.m_intervalLimit = obj.TextAt("IntervalLimit", new RectF(800, 16, 100, 56), 28, Palette.TextDim, TextAnchor.MiddleRight);
        var icons = obj.Panel("Rewards").At(new RectF(24, 84, 620, 150));
        icons.Horizontal(12, new Padding(0, 0, 0, 0), TextAnchor.MiddleLeft);
        element.m_elementRoot = icons.SceneObject;
        element.m_buyBtn = obj.ButtonAt("Buy", " ", new RectF(660, 110, 240, 110), element.OnClick_BuyBtn, Palette.On, 36);
        element.m_uIShopPrice = element.m_buyBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        var soldOut = obj.Image("SoldOut", Palette.Dimmed).Round(0.06f).Stretch();
        soldOut.SceneObject.Label("Text", UiText.Get("shop/ui/soldOut", "Sold out"), 44, Palette.TextDim).Stretch().RaycastTarget = false;
        element.m_soldOutTrans = soldOut.SceneObject;
        return element;
    }

    public void SetShopElement(GuildRaidDungeonShopDiaData row)
    {
        m_shopDataBase = row;
        m_uIShopTitle?.SetText(UiText.Get(row.TitleLocalStringKey, row.TitleLocalStringKey));
        m_uIShopPrice?.SetText(row.CostGoods.Amount.ToString("#,0", CultureInfo.InvariantCulture));
        if (m_elementRoot is not null) GuildRaidScreenKit.ShowRewards(m_elementRoot, m_icons, row.ReturnGoods, 130);
        Refresh();
    }

    public void Refresh()
    {
        if (m_shopDataBase is not { } row) return;
        var raid = GuildRaidManager.Instance;
        var (key, fallback) = row.IntervalType switch
        {
            V2Enum_IntervalType.Day => ("shop/ui/dailyLimit", "Daily"),
            V2Enum_IntervalType.Week => ("shop/ui/weeklyLimit", "Weekly"),
            V2Enum_IntervalType.Month => ("shop/ui/monthlyLimit", "Monthly"),
            _ => ("", ""),
        };
        m_intervalType?.Show(key.Length > 0);
        if (key.Length > 0) m_intervalType?.SetText(UiText.Get(key, fallback));
        m_intervalLimit?.Show(row.HasLimit);
        if (row.HasLimit) m_intervalLimit?.SetText(string.Format(CultureInfo.InvariantCulture, "({0}/{1})", raid.GetBuyCount_RaidDiaShop(row), row.IntervalParam));
        var soldOut = raid.IsSoldOut_RaidDiaShop(row);
        m_soldOutTrans?.Show(soldOut);
        m_elementBuyLight?.Show(!soldOut);
        m_uIShopPrice?.SetColor(raid.IsReadyBuy_RaidDiaShop(row) ? Palette.Text : Palette.Refused);
    }

    public void OnClick_BuyBtn() => GuildRaidManager.Instance.BuyRaidShop(m_shopDataBase);
}

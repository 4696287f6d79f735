/*
 * Lists the raid shop's products and packages and keeps what changes in them current. OnLoad
 * builds the view when none is set, makes one row per product and one card per package, then
 * subscribes to the shop message and the diamond amount; OnUnload undoes both subscriptions. Later
 * signals do not rebuild rows: they reach the existing ones through a dictionary keyed by the
 * product's Index and call Refresh, which asks the raid manager again for counts and state. A row
 * therefore needs SetShopElement once before Refresh has any effect.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The raid shop in two tabs: the diamond tab, one row per product with its name, rewards, price, interval
/// limit and sold-out cover under the weekly countdown, and the package tab, the shop's guild raid packages
/// sold through the shop. A purchase is the raid manager's (or the shop's); the diamond rows redraw on the
/// shop message and whenever the diamond amount changes.
/// </summary>
public sealed class GuildRaidShopDialog : IDialog
{
    /// <summary>
    /// The picked tab is 110 high and the other 90. BuildView also uses this value as the depth of
    /// the tabs' base line, so the taller tab just reaches the top of the body.
    /// </summary>
    public const float ClickHeight = 110f;
    public const float ReleaseHeight = 90f;

    public List<Button> m_exitBtn = new();
    public SceneObject? m_weeklyRemainTimeGroup;
    public Label? m_weeklyRemainTime;
    public Button? m_daily, m_repeat;
    public Color m_daily_PickColor = Palette.Accent, m_daily_ReleaseColor = Palette.MenuButton;
    public Color m_repeat_PickColor = Palette.Accent, m_repeat_ReleaseColor = Palette.MenuButton;
    public float m_clickHeight = ClickHeight, m_releaseHeight = ReleaseHeight;
    public ScrollView? m_scrollDia, m_scrollIAP;
    public SceneObject? m_scrollRectContent_Dia, m_scrollRectContent_IAP;
    /// <summary>
    /// Keyed by the product's Index, which must be unique: a second product with the same Index
    /// would take over the entry, and the first row would no longer be refreshed.
    /// </summary>
    public readonly Dictionary<int, UIGuildRaidShopDiaElement> m_uIEventRouletteShopElements_Dic = new();
    public readonly List<UIShopElement> m_packageElements = new();
    /// <summary>
    /// None until the first SetMasteryElement call, so the opening selection in OnLoad passes the
    /// same-tab check there and sets up both tabs.
    /// </summary>
    public ContentDetailList m_currentMasteryTab = ContentDetailList.None;
    private readonly Action<double> m_diaChanged;

    /// <summary>
    /// The delegate is kept in a field so that OnUnload hands the goods manager the same instance
    /// that OnLoad registered.
    /// </summary>
    public GuildRaidShopDialog() => m_diaChanged = RefreshPointAmount_Dia;

    protected override void OnLoad()
    {
        if (m_scrollRectContent_Dia is null) BuildView();
        // Rows are created in DisplayOrder, as creation order is what places them in the list.
        foreach (var row in GuildRaidManager.Instance.GetRaidGuildShopDiaDatas().OrderBy(r => r.DisplayOrder))
        {
            if (m_scrollRectContent_Dia is null) break;
            var element = UIGuildRaidShopDiaElement.Build(m_scrollRectContent_Dia);
            element.SetShopElement(row);
            m_uIEventRouletteShopElements_Dic[row.Index] = element;
        }
        foreach (var product in ShopManager.Instance.GetPackageDatas())
        {
            // Only products of the guild raid menu become cards; the shop's other packages are
            // skipped.
            if (product.MenuType != V2Enum_ShopMenuType.GuildRaid || m_scrollRectContent_IAP is null) continue;
            var card = UIShopElement.Build(m_scrollRectContent_IAP);
            card.SetShopElement(product);
            m_packageElements.Add(card);
        }
        Message.AddListener<RefreshGuildRaidDiaShopMsg>(RefreshGuildRaidDiaShop);
        // Comes after the view is built, because it sizes the tab buttons and shows or hides the
        // scroll views.
        SetMasteryElement(ContentDetailList.Guild_RaidShopDia);
        GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, m_diaChanged);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshGuildRaidDiaShopMsg>(RefreshGuildRaidDiaShop);
        // The manager may already be gone when the dialog unloads, for example at shutdown, so it
        // is touched only while alive.
        if (GoodsManager.isAlive) GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, m_diaChanged);
    }

    public override void BackKeyCall() => RequestDialogExit<GuildRaidShopDialog>();

    protected override void OnEnter()
    {
        m_weeklyRemainTime?.SetText(TimeManager.Instance.RemainInitWeekContent_String);
        // Counts and sold-out states may have changed while the dialog was closed, so each row is
        // read again on entry.
        foreach (var element in m_uIEventRouletteShopElements_Dic.Values) element.Refresh();
        HideTabRedDot();
    }

    protected override void OnExit() => HideTabRedDot();

    private void HideTabRedDot()
    {
        if (m_currentMasteryTab != ContentDetailList.None && RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(m_currentMasteryTab);
    }

    protected override void Update()
    {
        // The countdown text is renewed only while the dialog is entered; OnEnter sets it once so
        // that no old text shows first.
        if (isEnter) m_weeklyRemainTime?.SetText(TimeManager.Instance.RemainInitWeekContent_String);
    }

    public void OnClick_Daily() => SetMasteryElement(ContentDetailList.Guild_RaidShopDia);

    public void OnClick_Repeat() => SetMasteryElement(ContentDetailList.Guild_RaidShopIAP);

    /// <summary>Selects a tab: its button grows and takes the pick colour, its content shows, its red dot clears.</summary>
    public void SetMasteryElement(ContentDetailList tab)
    {
        // Picking the current tab again changes nothing, not even its red dot.
        if (tab == m_currentMasteryTab) return;
        // Any value other than Guild_RaidShopDia selects the package side, and the weekly
        // countdown is then hidden.
        var dia = tab == ContentDetailList.Guild_RaidShopDia;
        m_weeklyRemainTimeGroup?.Show(dia);
        SetTab(m_daily, dia, m_daily_PickColor, m_daily_ReleaseColor);
        SetTab(m_repeat, !dia, m_repeat_PickColor, m_repeat_ReleaseColor);
        m_scrollDia?.Show(dia);
        m_scrollIAP?.Show(!dia);
        // Must be set before HideTabRedDot, which clears the dot of the tab held in this field.
        m_currentMasteryTab = tab;
        HideTabRedDot();
    }

    private void SetTab(Button? button, bool picked, Color pick, Color release)
    {
        if (button is null) return;
        button.TargetGraphic?.SetColor(picked ? pick : release);
        var rect = button.Rect;
        // Only the height changes. With the pivot at the bottom edge, set in BuildView, the button
        // grows upwards from the base line.
        rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, picked ? m_clickHeight : m_releaseHeight);
    }

    public void RefreshGuildRaidDiaShop(RefreshGuildRaidDiaShopMsg msg)
    {
        // Only products named in the message are redrawn; an Index without a row is passed over.
        foreach (var row in msg.allyArenaHonorShopDatas)
            if (m_uIEventRouletteShopElements_Dic.TryGetValue(row.Index, out var element)) element.Refresh();
    }

    /// <summary>
    /// The amount itself is not used: each row asks the raid manager whether it can be bought,
    /// which decides the price colour.
    /// </summary>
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
        // The tabs stand on one base line; the chosen one is taller.
        m_daily = body.Button("DiaTab", UiText.Get("guild/raidShop/diaTab", "Raid Shop"), OnClick_Daily, Palette.MenuButton, 36).At(Anchor.TopLeft, 0, 0);
        m_repeat = body.Button("PackageTab", UiText.Get("guild/raidShop/packageTab", "Packages"), OnClick_Repeat, Palette.MenuButton, 36).At(Anchor.TopLeft, 470, 0);
        foreach (var tab in new[] { m_daily, m_repeat })
        {
            tab.Rect.Pivot = new System.Numerics.Vector2(0, 0);
            // Puts the bottom edge 110 below the top of the body. A picked tab then fills 0 to
            // 110, a released one 20 to 110. Changing the pivot without this offset would shift
            // both tabs.
            tab.Rect.AnchoredPosition = new System.Numerics.Vector2(tab.Rect.AnchoredPosition.X, -ClickHeight);
            tab.Rect.SizeDelta = new System.Numerics.Vector2(450, ReleaseHeight);
        }
        UIRedDotElement.Attach(m_daily, ContentDetailList.None, ContentDetailList.Guild_RaidShopDia);
        UIRedDotElement.Attach(m_repeat, ContentDetailList.None, ContentDetailList.Guild_RaidShopIAP);
        var weekly = body.Panel("WeeklyRemainTimeGroup").At(new RectF(0, 120, 920, 50));
        m_weeklyRemainTimeGroup = weekly.SceneObject;
        m_weeklyRemainTime = weekly.SceneObject.TextAt("WeeklyRemainTime", new RectF(0, 0, 920, 50), 30, Palette.TextDim, TextAnchor.MiddleCenter);
        // Both lists take the same rectangle, below the tabs (to 110) and the countdown (120 to
        // 170), so SetMasteryElement shows one at a time.
        m_scrollDia = body.ScreenList("Products", new RectF(0, 180, 920, 1250), 14);
        m_scrollRectContent_Dia = m_scrollDia.Content!.SceneObject;
        m_scrollIAP = body.ScreenList("Packages", new RectF(0, 180, 920, 1250), 14);
        m_scrollRectContent_IAP = m_scrollIAP.Content!.SceneObject;
    }
}

/// <summary>One product row of the raid diamond shop.</summary>
public sealed class UIGuildRaidShopDiaElement : Component
{
    public Label? m_uIShopTitle, m_uIShopPrice, m_intervalType, m_intervalLimit;
    public Button? m_buyBtn;

    /// <summary>The picture of the goods the price is paid in, beside the price.</summary>
    public Image? m_priceIcon;
    public SceneObject? m_soldOutTrans, m_elementBuyLight, m_elementRoot;
    public GuildRaidDungeonShopDiaData? m_shopDataBase;
    public readonly List<UIGlobalGoodsRewardIconElement> m_icons = new();

    public bool SoldOutShown => m_soldOutTrans?.ActiveSelf ?? false;

    /// <summary>
    /// Empty when the label is missing or hidden, so the text of a product without a limit is not
    /// reported.
    /// </summary>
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
        // The price is written on the button's own label, found by the child name "Label". If that
        // child is absent the field stays null and later price updates are skipped.
        element.m_uIShopPrice = element.m_buyBtn.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        // The inset of 70 keeps the price clear of the icon, which starts at 14 and is 56 wide.
        element.m_uIShopPrice?.Rect.SetInsets(70, 0, 10, 0);
        element.m_priceIcon = element.m_buyBtn.SceneObject.Image("PriceIcon", (Sprite?)null, Color.White).At(Anchor.Left, 14, 0).Size(56, 56);
        element.m_priceIcon.PreserveAspect = true;
        // Lets a press on the icon reach the buy button beneath it.
        element.m_priceIcon.RaycastTarget = false;
        var soldOut = obj.Image("SoldOut", Palette.Dimmed).Round(0.06f).Stretch();
        soldOut.SceneObject.Label("Text", UiText.Get("shop/ui/soldOut", "Sold out"), 44, Palette.TextDim).Stretch().RaycastTarget = false;
        element.m_soldOutTrans = soldOut.SceneObject;
        return element;
    }

    /// <summary>
    /// Fills in what stays fixed for a product (title, price, rewards) and leaves the rest to
    /// Refresh. Calling it again with another row reuses the reward icons.
    /// </summary>
    public void SetShopElement(GuildRaidDungeonShopDiaData row)
    {
        // Stored first, since Refresh returns at once while no row is set.
        m_shopDataBase = row;
        m_uIShopTitle?.SetText(UiText.Get(row.TitleLocalStringKey, row.TitleLocalStringKey));
        // Groups thousands the same way in each locale: 12500 gives "12,500" and 0 gives "0".
        m_uIShopPrice?.SetText(row.CostGoods.Amount.ToString("#,0", CultureInfo.InvariantCulture));
        if (m_priceIcon is not null)
        {
            m_priceIcon.Sprite = UIGlobalGoodsRewardIconElement.GetGoodsSprite(row.CostGoods.V2Enum_Goods, row.CostGoods.Index, V2Enum_Grade.Max);
            // Goods without a sprite hide the icon, so no blank white square stands beside the
            // price.
            m_priceIcon.SceneObject.SetActive(m_priceIcon.Sprite is not null);
        }
        if (m_elementRoot is not null) GuildRaidScreenKit.ShowRewards(m_elementRoot, m_icons, row.ReturnGoods, 130);
        Refresh();
    }

    public void Refresh()
    {
        if (m_shopDataBase is not { } row) return;
        var raid = GuildRaidManager.Instance;
        // An interval other than day, week or month gives an empty key, which hides the interval
        // label below.
        var (key, fallback) = row.IntervalType switch
        {
            V2Enum_IntervalType.Day => ("shop/ui/dailyLimit", "Daily limit"),
            V2Enum_IntervalType.Week => ("shop/ui/weeklyLimit", "Weekly limit"),
            V2Enum_IntervalType.Month => ("shop/ui/monthlyLimit", "Monthly limit"),
            _ => ("", ""),
        };
        m_intervalType?.Show(key.Length > 0);
        if (key.Length > 0) m_intervalType?.SetText(UiText.Get(key, fallback));
        m_intervalLimit?.Show(row.HasLimit);
        // Bought count over the allowed count: 2 purchases with an IntervalParam of 5 show
        // "(2/5)".
        if (row.HasLimit) m_intervalLimit?.SetText(string.Format(CultureInfo.InvariantCulture, "({0}/{1})", raid.GetBuyCount_RaidDiaShop(row), row.IntervalParam));
        var soldOut = raid.IsSoldOut_RaidDiaShop(row);
        m_soldOutTrans?.Show(soldOut);
        m_elementBuyLight?.Show(!soldOut);
        // The colour is the only sign of a purchase that is not ready; the button itself is not
        // disabled here.
        m_uIShopPrice?.SetColor(raid.IsReadyBuy_RaidDiaShop(row) ? Palette.Text : Palette.Refused);
    }

    public void OnClick_BuyBtn() => GuildRaidManager.Instance.BuyRaidShop(m_shopDataBase);
}

/*
 * Shows what ForgeManager currently allows in the forge shop and passes presses on to it. OnLoad
 * builds the view, wires the buttons, fills the package list once and registers two refresh
 * routes: RefreshForgeShopMsg redraws both charges, while a change of the diamond balance redraws
 * just the price. Counts and prices are not kept here; RefreshAd and RefreshDia read them from the
 * manager on each pass. What OnLoad registers, OnUnload takes back, so the two must change
 * together.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The forge shop, opened from the forge screen: the day's advert charge (hammers for a rewarded advert,
/// a few a day), the diamond charge (hammers for diamonds at a price that doubles with each charge of the
/// day), and the shop's forge packages. The buttons stay pressable; the manager refuses what is not
/// allowed, and the texts show why (the advert count, the cover, the price in red).
/// </summary>
public sealed class InGameForgeShopDialog : IDialog
{
    public readonly List<Button> m_exitBtn = new();
    public Label? m_remainAd, m_diaPrice;
    public UIGlobalGoodsRewardIconElement? m_adCharge, m_diaCharge;
    public Button? m_chargeAd, m_chargeDia;
    public SceneObject? m_cannotAd, m_elementRoot;
    public ScrollView? m_scroll;
    /// <summary>
    /// BuildView replaces this starting value with the diamond colour; RefreshDia returns to it
    /// whenever the price can be paid.
    /// </summary>
    public Color m_diaPriceIdleColor = Palette.Text;
    public readonly List<UIShopElement> m_elements = new();
    /// <summary>
    /// Kept in a field because OnUnload must hand back the same delegate that was registered; a new
    /// lambda would not match it.
    /// </summary>
    private Action<double>? m_diaListener;

    public string DiaPriceText => m_diaPrice?.Text ?? "";
    public Color DiaPriceColor => m_diaPrice?.Color ?? Palette.Text;
    public bool IsAdCoverShown => m_cannotAd is { ActiveSelf: true };

    protected override void OnLoad()
    {
        // BuildView sets the list root as its last step, so a null root means the view has not
        // been built yet.
        if (m_elementRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(RequestDialogExit<InGameForgeShopDialog>);
        m_chargeAd?.OnClick.AddListener(ForgeManager.Instance.ChargeAdView);
        m_chargeDia?.OnClick.AddListener(() => ForgeManager.Instance.DoCharge_UseDia());
        // Rows are made only while the list is empty, so loading again does not add a second set.
        // They stand by the numeric value of their interval type, then by index.
        if (m_elements.Count == 0)
        {
            var rows = ShopManager.Instance.GetPackageDatas().Where(r => r.MenuType == V2Enum_ShopMenuType.ForgeShop)
                .OrderBy(r => (int)r.IntervalType).ThenBy(r => r.Index);
            foreach (var row in rows)
            {
                var element = UIShopElement.Build(m_elementRoot!);
                element.SetShopElement(row);
                m_elements.Add(element);
            }
        }
        m_adCharge?.SetRewardElement(HammerReward(Define.ForgeHammerAdvertiseRechargeAmount));
        m_diaCharge?.SetRewardElement(HammerReward(Define.ForgeHammerDiaRechargeAmount));
        Refresh();
        Message.AddListener<RefreshForgeShopMsg>(OnRefreshForgeShop);
        m_diaListener = _ => RefreshDia();
        GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, m_diaListener);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshForgeShopMsg>(OnRefreshForgeShop);
        // The manager may be gone before this dialog unloads, so it is reached only while alive.
        if (m_diaListener is not null && GoodsManager.isAlive)
            GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, m_diaListener);
    }

    public override void BackKeyCall() => RequestDialogExit<InGameForgeShopDialog>();

    protected override void OnEnter()
    {
        Refresh();
        // Must follow Refresh, which raises this same dot while adverts remain; in the other
        // order, entering would leave it lit.
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.CharacterForge_Shop);
    }

    protected override void OnExit()
    {
        // Hidden again on leaving, because a refresh message that arrived while the shop was open
        // may have raised the dot.
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.CharacterForge_Shop);
    }

    private static RewardData HammerReward(double amount) => new() { V2Enum_Goods = V2Enum_Goods.Point, Index = ForgeManager.ForgeHammer, Amount = amount };

    [CaughtUpOnBuild]
    private void OnRefreshForgeShop(RefreshForgeShopMsg msg) => Refresh();

    /// <summary>
    /// Redraws both charges and raises the red dot while an advert is left. It does not lower the
    /// dot; OnEnter and OnExit do that.
    /// </summary>
    private void Refresh()
    {
        RefreshAd();
        RefreshDia();
        if (ForgeManager.Instance.RemainAdViewCount() > 0 && RedDotManager.isAlive)
            RedDotManager.Instance.ShowRedDot(ContentDetailList.CharacterForge_Shop);
    }

    private void RefreshAd()
    {
        var forge = ForgeManager.Instance;
        // Remaining views come first, then the daily limit: 2 left of 3 reads "(2/3)".
        m_remainAd?.SetText(string.Format(CultureInfo.InvariantCulture, "({0}/{1})", forge.RemainAdViewCount(), Define.ForgeHammerAdvertiseCount));
        m_cannotAd?.SetActive(!forge.CanAdView());
    }

    private void RefreshDia()
    {
        var forge = ForgeManager.Instance;
        // Grouped without decimals whatever the device's language: 12500 reads "12,500" and 0
        // reads "0".
        m_diaPrice?.SetText(forge.GetChargeEnterChancePrice().ToString("#,0", CultureInfo.InvariantCulture));
        m_diaPrice?.SetColor(forge.ReadyChargeEnter_UseDia() ? m_diaPriceIdleColor : Palette.Refused);
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameForgeShopDialog);
        view.Blocker();
        // The close button gets an empty action here because OnLoad attaches the exit request to
        // each button in m_exitBtn. The two charge buttons below likewise get their real actions
        // in OnLoad.
        var panel = view.TitledPanel(UiText.Get("forge/shop/title", "Forge Shop"), static () => { }, 1000, 1440);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;

        var ad = body.Box("AdCharge", new RectF(0, 0, 450, 330), Palette.Panel, 1f, 0.08f).SceneObject;
        ad.ScreenLabel("Title", UiText.Get("forge/shop/adTitle", "Free hammers"), new RectF(0, 10, 450, 50), 34, Palette.Text, TextAnchor.MiddleCenter);
        m_adCharge = UIGlobalGoodsRewardIconElement.Create(ad, "Reward", 120);
        m_adCharge.At(new RectF(165, 66, 120, 120));
        m_remainAd = ad.ScreenLabel("Remain", "", new RectF(0, 190, 450, 40), 28, Palette.TextDim, TextAnchor.MiddleCenter);
        m_chargeAd = ad.ScreenButton("ChargeAd", UiText.Get("forge/shop/watchAd", "Watch advert"), static () => { }, new RectF(45, 236, 360, 84), Palette.On, 32);
        var cover = ad.Box("CannotAd", new RectF(0, 0, 450, 330), Palette.Dimmed, 1f, 0.08f);
        // The cover and its text let presses through, so the advert button beneath still reaches
        // the manager while covered.
        cover.RaycastTarget = false;
        cover.SceneObject.ScreenLabel("Text", UiText.Get("forge/shop/adDone", "Come back tomorrow"), new RectF(0, 130, 450, 60), 34, Palette.Text, TextAnchor.MiddleCenter).RaycastTarget = false;
        m_cannotAd = cover.SceneObject;

        var dia = body.Box("DiaCharge", new RectF(470, 0, 450, 330), Palette.Panel, 1f, 0.08f).SceneObject;
        dia.ScreenLabel("Title", UiText.Get("forge/shop/diaTitle", "Hammers for diamonds"), new RectF(0, 10, 450, 50), 34, Palette.Text, TextAnchor.MiddleCenter);
        m_diaCharge = UIGlobalGoodsRewardIconElement.Create(dia, "Reward", 120);
        m_diaCharge.At(new RectF(165, 66, 120, 120));
        dia.ScreenLabel("PriceTitle", UiText.Get("forge/shop/diaPrice", "Diamonds"), new RectF(0, 190, 225, 40), 28, Palette.TextDim, TextAnchor.MiddleRight);
        m_diaPrice = dia.ScreenLabel("Price", "", new RectF(235, 190, 215, 40), 30, Palette.Text);
        m_diaPriceIdleColor = Palette.GoodsDia;
        m_chargeDia = dia.ScreenButton("ChargeDia", UiText.Get("forge/shop/buy", "Buy"), static () => { }, new RectF(45, 236, 360, 84), Palette.Button, 32);

        body.ScreenLabel("PackagesTitle", UiText.Get("forge/shop/packages", "Packages"), new RectF(0, 350, 920, 50), 36, Palette.Accent);
        m_scroll = body.ScreenList("Packages", new RectF(0, 410, 920, 850), 16);
        m_elementRoot = m_scroll.Content!.SceneObject;
    }
}

/*
 * Sells shovels for the dig event through an advert card, a diamond card and a list of package
 * rows. OnLoad builds the view if needed, fills the rows, hooks the buttons to the manager and
 * subscribes to messages, diamond changes and the countdown; OnUnload removes those subscriptions.
 * A tap only calls EventDigManager, and the cards are redrawn when a refresh message or a diamond
 * change arrives. The countdown writes the time until the end message, or a load outside the play
 * time, switches the screen to its ended state.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The shovel shop: one shovel for a rewarded advert (so many a day), a bundle of shovels for diamonds at a
/// price that doubles with each purchase of the day, and the dig event's packages, bought as in the shop.
/// The price shows red while the diamonds do not cover it; the manager refuses what the screen shows as
/// unavailable.
/// </summary>
public sealed class EventDigShopDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_remainTime;
    public SceneObject? m_endEvent;
    public Label? m_remainAd;
    public SceneObject? m_cannotAd;
    public Button? m_chargeAd;
    public UIGlobalGoodsRewardIconElement? m_adCharge;
    public UIGlobalGoodsRewardIconElement? m_diaCharge;
    public Label? m_diaPrice;
    public Button? m_chargeDia;
    /// <summary>
    /// Colour the price returns to once the diamonds cover it; RefreshDiaCharge swaps it with the
    /// refused colour.
    /// </summary>
    public Color m_diaPriceIdleColor = Palette.Text;
    public SceneObject? m_elementRoot;
    /// <summary>The package rows, in the shop's order, and the shop widget each one binds.</summary>
    public readonly List<UIEventRouletteShopElement> m_rows = new();
    /// <summary>
    /// Filled in step with m_rows: entry i is the m_product of row i, so both lists must be cleared
    /// and added to together.
    /// </summary>
    public readonly List<UIShopElement> m_products = new();
    /// <summary>
    /// Set by SetEndEventRoulette and not cleared in this class, so a later SetRemainTime call
    /// cannot overwrite the end text.
    /// </summary>
    private bool m_ended;
    /// <summary>
    /// True only while SetRemainTime is attached to the manager's OnEndEventTime; it lets
    /// DropRemainTime run twice without harm.
    /// </summary>
    private bool m_timeSubscribed;

    private static EventDigManager Manager => EventDigManager.Instance;

    protected override void OnLoad()
    {
        // The price label stands for the whole view: null means nothing is built yet. This has to
        // come before the loop below, because BuildView also passes m_exitBtn to the frame to be
        // filled.
        if (m_diaPrice is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<EventDigShopDialog>());
        // A second load builds the list anew instead of adding a second row for every package.
        foreach (var old in m_rows)
        {
            // Called while the row still exists; destroying the row comes last.
            old.PoolGoodsRewardIcon();
            SceneObject.Destroy(old.SceneObject);
        }
        m_rows.Clear();
        m_products.Clear();
        foreach (var row in ShopManager.Instance.GetPackageDatas())
        {
            // Other menus' packages are passed over, and without a list root no row is made at
            // all.
            if (row.MenuType != V2Enum_ShopMenuType.EventDig || m_elementRoot is null) continue;
            var product = UIEventRouletteShopElement.Build(m_elementRoot);
            product.SetShopElement(row);
            m_rows.Add(product);
            m_products.Add(product.m_product!);
        }
        m_adCharge?.SetRewardElement(new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Shovel, Amount = 1 });
        m_diaCharge?.SetRewardElement(new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Shovel, Amount = Define.ShovelDiaRechargeAmount });
        m_chargeAd?.OnClick.AddListener(() => Manager.ChargeAdView());
        m_chargeDia?.OnClick.AddListener(() => Manager.DoCharge_UseDia());
        RefreshAdCharge();
        RefreshDiaCharge(0);
        if (Manager.RemainAdViewCount() >= 1 && RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventDig_Shop);
        Message.AddListener<RefreshEventDigMsg>(RefreshEventDig);
        Message.AddListener<SetEndEventDigMsg>(SetEndEventRoulette);
        if (GoodsManager.isAlive) GoodsManager.Instance.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, RefreshDiaCharge);
        // Loading outside the play time gives no countdown to follow, so the end state is drawn at
        // once; the handler does not read its message, hence null.
        if (Manager.IsEventPlayTime())
        {
            Manager.OnEndEventTime += SetRemainTime;
            m_timeSubscribed = true;
        }
        else SetEndEventRoulette(null);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshEventDigMsg>(RefreshEventDig);
        Message.RemoveListener<SetEndEventDigMsg>(SetEndEventRoulette);
        if (GoodsManager.isAlive) GoodsManager.Instance.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, RefreshDiaCharge);
        DropRemainTime();
    }

    /// <summary>
    /// Shared by the end of the event and the unload, whichever comes first. The isAlive test
    /// avoids reaching for the manager's Instance when it is already gone, and the flag is cleared
    /// either way.
    /// </summary>
    private void DropRemainTime()
    {
        if (m_timeSubscribed && EventDigManager.isAlive) Manager.OnEndEventTime -= SetRemainTime;
        m_timeSubscribed = false;
    }

    protected override void OnEnter()
    {
        RefreshAdCharge();
        RefreshDiaCharge(0);
        // Writes the time on opening, without waiting for the manager's next countdown call.
        if (Manager.IsEventPlayTime()) SetRemainTime(Manager.GetRemainTime());
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventDig_Shop);
    }

    protected override void OnExit()
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventDig_Shop);
    }

    [CaughtUpOnBuild]
    public void RefreshEventDig(RefreshEventDigMsg msg)
    {
        RefreshAdCharge();
        RefreshDiaCharge(0);
    }

    public void RefreshAdCharge()
    {
        // Shows adverts left, not adverts used: with 2 left of a daily 5 the label reads "(2/5)".
        m_remainAd?.SetText(string.Format(CultureInfo.InvariantCulture, "({0}/{1})", Manager.RemainAdViewCount(), Define.ShovelDailyRechargeAmount));
        m_cannotAd?.SetActive(!Manager.CanAdView());
    }

    /// <summary>
    /// The amount is ignored, since the price and whether it can be paid are both asked of the
    /// manager. The parameter only fits the goods refresh callback, which is why direct callers
    /// pass 0.
    /// </summary>
    public void RefreshDiaCharge(double amount)
    {
        if (m_diaPrice is null) return;
        // Groups thousands the same way in every language: 1600 reads "1,600" and 0 reads "0".
        m_diaPrice.SetText(Manager.GetChargeEnterChancePrice().ToString("#,0", CultureInfo.InvariantCulture));
        m_diaPrice.Color = Manager.ReadyChargeEnter_UseDia() ? m_diaPriceIdleColor : Palette.Refused;
    }

    [CaughtUpOnBuild]
    public void SetEndEventRoulette(SetEndEventDigMsg? msg)
    {
        m_ended = true;
        // Detaches the countdown now rather than at unload, as no more time will be shown.
        DropRemainTime();
        m_remainTime?.SetText(UiText.Get("common/eventEnd", "Event ended"));
        m_endEvent?.SetActive(true);
    }

    public void SetRemainTime(double seconds)
    {
        // Ticks that arrive while the dialog is not entered are dropped; OnEnter writes the
        // current time when it opens again.
        if (!m_ended && isEnter) m_remainTime?.SetText(EventTimeText.Remain(seconds));
    }

    /// <summary>
    /// Creates the widgets with empty texts and no click actions; OnLoad adds the actions and the
    /// refresh methods fill in the texts.
    /// </summary>
    private void BuildView()
    {
        var body = EventScreenFrame.Build(this, UISibling.EventDigShopDialog, UiText.Get("event/dig/shop", "Shovel shop"), m_exitBtn, 1560);
        m_remainTime = body.Label("RemainTime", "", 30, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 0).Size(900, 44);

        var ad = body.Image("AdCharge", Palette.PanelLight).Round(0.08f).At(Anchor.TopLeft, 20, 70).Size(430, 560);
        m_adCharge = UIGlobalGoodsRewardIconElement.Create(ad.SceneObject, "Reward", 170);
        m_adCharge.SceneObject.GetComponent<LayoutRect>()!.At(Anchor.Top, 0, 40);
        m_remainAd = ad.SceneObject.Label("Remain", "", 32, Palette.TextDim).At(Anchor.Top, 0, 240).Size(400, 50);
        m_chargeAd = ad.SceneObject.Button("ChargeAd", UiText.Get("event/dig/watchAd", "Watch an advert"), null, Palette.Button, 32).At(Anchor.Bottom, 0, 40).Size(360, 110);
        // Covers the whole advert card, button included; RefreshAdCharge shows it whenever the
        // manager allows no advert.
        var cannot = ad.SceneObject.Image("CannotAd", Palette.Dimmed.WithAlpha(0.6f)).Stretch(0);
        cannot.SceneObject.Label("Text", UiText.Get("event/dig/noAdLeft", "No adverts left today"), 32, Palette.Text).Stretch(0).RaycastTarget = false;
        m_cannotAd = cannot.SceneObject;

        var dia = body.Image("DiaCharge", Palette.PanelLight).Round(0.08f).At(Anchor.TopRight, 20, 70).Size(430, 560);
        m_diaCharge = UIGlobalGoodsRewardIconElement.Create(dia.SceneObject, "Reward", 170);
        m_diaCharge.SceneObject.GetComponent<LayoutRect>()!.At(Anchor.Top, 0, 40);
        dia.SceneObject.Label("Currency", EventScreenText.GoodsName(new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = (int)V2Enum_Point.Dia }), 30, Palette.TextDim).At(Anchor.Top, 0, 230).Size(400, 50);
        m_diaPrice = dia.SceneObject.Label("Price", "", 40, Palette.Text).At(Anchor.Top, 0, 280).Size(400, 60);
        m_chargeDia = dia.SceneObject.Button("ChargeDia", UiText.Get("event/dig/buy", "Buy"), null, Palette.Button, 32).At(Anchor.Bottom, 0, 40).Size(360, 110);

        body.Label("PackagesTitle", UiText.Get("event/dig/packages", "Dig packages"), 34, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 20, 650).Size(600, 50);
        // The list starts 10 below the packages title, which sits at 650 and is 50 high: 650 + 50
        // + 10 = 710.
        var scroll = body.ScrollView("Packages").Stretch(0, 710, 0, 0);
        var content = scroll.Content!;
        content.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_elementRoot = content.SceneObject;

        // Starts at 60 so the time label above it, 44 high from the top, stays readable and can
        // show the end text. It stays hidden until SetEndEventRoulette shows it.
        var end = body.Image("EventEnd", Palette.Dimmed.WithAlpha(0.6f)).Stretch(0, 60, 0, 0);
        end.SceneObject.Label("Text", UiText.Get("common/eventEnd", "Event ended"), 48, Palette.Text).Stretch(0).RaycastTarget = false;
        m_endEvent = end.SceneObject;
        m_endEvent.SetActive(false);
    }
}

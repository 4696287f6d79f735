using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// One product of the shop: title, subtitle, worth line, period label and purchase count, price on the buy
/// button, the row's rewards (or a diamond row's base and bonus amounts), the remaining time of a special
/// offer and the sold-out cover. It redraws when its row's refresh message arrives; the buy button hands the
/// row to the shop manager, which alone decides whether it may be bought. A price in goods carries the
/// goods' picture (or its name where it has none); a sold-out product lies under a see-through veil, so the
/// player still reads what sold out, with "Sold out" where the buy button was.
/// </summary>
public sealed class UIShopElement : Component
{
    /// <summary>The package a widget laid out for one package stands for (-1 for a widget bound freely).</summary>
    public int MyIndex = -1;

    public const float Height = 260f;
    private const float PriceIconSize = 56f;

    public Label? m_uIShopTitle, m_uIShopSubTitle, m_uIShopPrice, m_intervalType, m_intervalLimit, m_worthText;
    public Label? m_baseAmount, m_bonusAmount, m_remainTime, m_priceName;
    public Image? m_priceIcon, m_packageImage;
    public UIShopTagElement? m_uIShopTagElement;
    /// <summary>A relay step's two purchase conditions, each struck through in grey once met and red until then.</summary>
    public readonly List<Label> m_productPurchaseCondition = new();
    /// <summary>The guide's target on the free product's buy button, added once however often the widget is re-bound.</summary>
    public UIGuideInteractor? m_freePurchaseGuideActiveInteractor;
    public SceneObject? m_worthGroup, m_soldOutTrans, m_elementBuyLight, m_elementRoot, m_ad, m_remainTimeRoot;
    public Button? m_buyBtn;
    public ShopDataBase? m_shopDataBase;
    /// <summary>The reward icons shown, in the row's order; borrowed from the shared icon pool and given back at each re-bind.</summary>
    public readonly List<UIGlobalGoodsRewardIconElement> m_rewardIcons = new();
    /// <summary>The shown rewards by their record, so a reward chosen in the package popup redraws its own icon.</summary>
    public readonly Dictionary<RewardData, UIGlobalGoodsRewardIconElement> uIGlobalGoodsRewardIconElements = new();
    public const float RewardIconSize = 96f;

    /// <summary>The product's own look, on widgets that carry one.</summary>
    public UIShopElementCustom? m_uIShopElementCustom;

    /// <summary>False on widgets whose owner draws the rewards itself (the event shop row takes pooled icons).</summary>
    public bool m_drawsRewardIcons = true;

    /// <summary>
    /// Group mode of a relay step's widget: the shop's list shows a relay group by its open step, and the buy
    /// button opens the package popup on the whole group. Direct mode (a popup's step) buys the step itself,
    /// its button enabled only while the step's purchase conditions are met. The mode outlives re-binding.
    /// </summary>
    public bool m_isshow;

    private string m_listening = "";
    private bool m_ticking;

    public string Title => m_uIShopTitle?.Text ?? "";
    public string PriceText => m_uIShopPrice?.Text ?? "";
    public string LimitText => m_intervalLimit is { } l && l.SceneObject.ActiveSelf ? l.Text : "";
    public bool IsSoldOutShown => m_soldOutTrans is { ActiveSelf: true };
    /// <summary>The name written under a goods price whose goods has no picture ("" when none is written).</summary>
    public string PriceGoodsName => m_priceName is { } n && n.SceneObject.ActiveSelf ? n.Text : "";

    /// <summary>The kind of product widget this is, which its list chose; it decides the product look the widget takes.</summary>
    public UIShopElementKind m_kind;

    public static UIShopElement Build(SceneObject parent, UIShopElementKind kind = UIShopElementKind.UIShopElement)
    {
        var frame = parent.Image("ShopElement", Palette.PanelLight).Round(0.12f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var e = obj.AddComponent<UIShopElement>();
        e.m_kind = kind;
        var light = obj.Image("BuyLight", Palette.Accent).At(Anchor.LeftStretch, 0, 0).Width(10);
        light.RaycastTarget = false;
        e.m_elementBuyLight = light.SceneObject;
        e.m_uIShopTitle = obj.TextAt("Title", new RectF(30, 14, 560, 56), 38, Palette.Text);
        // The line under the title runs on under the worth badge, up to the buy button.
        e.m_uIShopSubTitle = obj.TextAt("SubTitle", new RectF(30, 68, 620, 40), 28, Palette.TextDim);
        // Lines of one: a text a little too long shrinks just enough, rather than wrapping and shrinking to the line's height.
        e.m_uIShopTitle.Wrap = false;
        e.m_uIShopSubTitle.Wrap = false;
        e.m_uIShopSubTitle.MinFontSize = DialogKit.ReadableSize;
        var worth = obj.Panel("Worth").At(Anchor.TopLeft, 600, 14).Size(170, 44);
        e.m_worthGroup = worth.SceneObject;
        e.m_worthText = worth.SceneObject.TextAt("Text", new RectF(0, 0, 170, 44), 28, Palette.Warning, TextAnchor.MiddleCenter);
        // Two lines for a long worth ("Suprimentos de missão") rather than letters shrunk past reading.
        e.m_worthText.Wrap = true;
        e.m_worthText.MinFontSize = DialogKit.ReadableSize;
        e.m_intervalType = obj.TextAt("IntervalType", new RectF(30, 210, 240, 40), 28, Palette.TextDim);
        e.m_intervalLimit = obj.TextAt("IntervalLimit", new RectF(270, 210, 200, 40), 28, Palette.TextDim);
        var icons = obj.Panel("Rewards").At(Anchor.TopLeft, 30, 112).Size(700, 96);
        icons.Horizontal(10, align: TextAnchor.MiddleLeft, controlHeight: false);
        e.m_elementRoot = icons.SceneObject;
        e.m_baseAmount = obj.TextAt("BaseAmount", new RectF(30, 112, 300, 90), 48, Palette.GoodsDia);
        e.m_bonusAmount = obj.TextAt("BonusAmount", new RectF(340, 112, 300, 90), 36, Palette.On);
        for (var i = 0; i < 2; i++)
        {
            var condition = obj.TextAt("Condition_" + i.ToString(CultureInfo.InvariantCulture), new RectF(480, 172 + i * 40, 300, 36), 24, Palette.Refused);
            condition.RaycastTarget = false;
            condition.SceneObject.SetActive(false);
            e.m_productPurchaseCondition.Add(condition);
        }
        var package = obj.Image("PackageImage", Color.White).At(Anchor.Right, 268, 0).Size(110, 110);
        package.PreserveAspect = true;
        package.RaycastTarget = false;
        package.SceneObject.SetActive(false);
        e.m_packageImage = package;
        e.m_uIShopTagElement = UIShopTagElement.Build(obj);
        var remain = obj.Panel("RemainTime").At(Anchor.TopLeft, 480, 210).Size(300, 40);
        e.m_remainTimeRoot = remain.SceneObject;
        e.m_remainTime = remain.SceneObject.TextAt("Text", new RectF(0, 0, 300, 40), 28, Palette.Warning);
        var buy = obj.Button("Buy", " ", null, Palette.Button, 36).At(Anchor.Right, 24, 0).Size(230, 110);
        e.m_buyBtn = buy;
        e.m_uIShopPrice = buy.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>();
        var priceIcon = buy.SceneObject.Image("PriceIcon", (Sprite?)null, Palette.Text).At(Anchor.Left, 20, 0).Size(PriceIconSize, PriceIconSize);
        priceIcon.PreserveAspect = true;
        priceIcon.RaycastTarget = false;
        e.m_priceIcon = priceIcon;
        var priceName = buy.SceneObject.Label("PriceName", "", 24, Palette.TextDim).Stretch(8, 70, 8, 6);
        priceName.RaycastTarget = false;
        e.m_priceName = priceName;
        var ad = buy.SceneObject.Image("Ad", Palette.AdMark).Round(0.3f).At(Anchor.TopLeft, -8, -8).Size(54, 34);
        ad.RaycastTarget = false;
        ad.SceneObject.Label("Text", "AD", 22, Palette.AdMarkText).Stretch(0).RaycastTarget = false;
        e.m_ad = ad.SceneObject;
        // The veil takes every tap on the product; its label sits on a plate over the buy button, clear of the title and rewards.
        var cover = obj.Image("SoldOut", Palette.SoldOutCover).Round(0.12f).Stretch();
        var plate = cover.SceneObject.Image("Plate", Palette.SoldOutPlate).Round(0.25f).At(Anchor.Right, 24, 0).Size(230, 110);
        plate.RaycastTarget = false;
        plate.SceneObject.Label("Text", UiText.Get("shop/ui/soldOut", "Sold out"), 40, Palette.Text).Stretch(0).RaycastTarget = false;
        e.m_soldOutTrans = cover.SceneObject;
        UIShopElementCustom.Attach(e);
        // The look's band and frames lie under every part; the sold-out veil stays over all of them.
        cover.SceneObject.SetAsLastSibling();
        e.Init();
        return e;
    }

    public void Init()
    {
        m_buyBtn?.OnClick.AddListener(OnClick_BuyBtn);
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString += RefreshLocalize;
    }

    protected override void OnDestroy()
    {
        Unlisten();
        if (LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshLocalize;
        if (m_ticking && TickManager.isAlive) TickManager.Instance.UpdateRoutineFunc_1Sec -= SetRemainTime;
        m_ticking = false;
    }

    private void Unlisten()
    {
        if (m_listening.Length > 0 && ShopManager.isAlive) Message.RemoveListener(m_listening, Refresh);
        m_listening = "";
    }

    /// <summary>Binds or re-binds the widget to a row.</summary>
    public void SetShopElement(ShopDataBase row)
    {
        Unlisten();
        m_shopDataBase = row;
        var shop = ShopManager.Instance;
        if (m_uIShopTitle is not null) m_uIShopTitle.Text = Local(row.TitleLocalStringKey, row.Description);
        if (m_uIShopSubTitle is not null) m_uIShopSubTitle.Text = Local(row.SubTitleLocalStringKey, "");
        SetPrice(row);
        SetWorth();
        SetIntervalLimit();
        VisibleSoldOut(shop.IsSoldOut(row));
        m_listening = shop.GetRefreshMessageID(row);
        Message.AddListener(m_listening, Refresh);
        m_ad?.SetActive(shop.IsAD(row));
        SetRewards(row);
        var timed = row is ShopPackageSpecialData or ShopPackageEventData;
        m_remainTimeRoot?.SetActive(timed);
        if (timed && !m_ticking && TickManager.isAlive)
        {
            TickManager.Instance.UpdateRoutineFunc_1Sec += SetRemainTime;
            m_ticking = true;
        }
        if (timed) SetRemainTime();
        m_uIShopTagElement?.SetTag(row.TagTypeList);
        SetPackageImage(row);
        SetPurchaseConditionUI();
        if (row.PID == "-1" && m_freePurchaseGuideActiveInteractor is null && m_buyBtn is not null)
        {
            m_freePurchaseGuideActiveInteractor = m_buyBtn.SceneObject.AddComponent<UIGuideInteractor>().Set(V2Enum_EventType.FreePurchase, 3, GuideInteratorActionType.End, 180f);
            m_freePurchaseGuideActiveInteractor.FocusParent = m_buyBtn.SceneObject;
            m_freePurchaseGuideActiveInteractor.ConnectInteractor();
        }
        if (SkinKey(m_kind) is { } skin) m_uIShopElementCustom?.SetCustomElement(skin, row.ResourceIndex);
        IsShowGroupBtn(m_isshow);
    }

    /// <summary>
    /// The shop content whose product looks a kind of widget takes (by the bound row's resource index): the
    /// diamond, week and month kinds of the daily and weekly tab, the relay and special packages. The plain and
    /// event kinds take no look.
    /// </summary>
    public static ContentDetailList? SkinKey(UIShopElementKind kind) => kind switch
    {
        UIShopElementKind.UIShopElementDiamond => ContentDetailList.ShopDailyWeek_DiaPackage,
        UIShopElementKind.UIShopElementWeek => ContentDetailList.ShopDailyWeek_WeekPackage,
        UIShopElementKind.UIShopElementMonth => ContentDetailList.ShopDailyWeek_MonthPackage,
        UIShopElementKind.UIShopElementRelay => ShopPackagePopupDialog.ShopRelayPackage,
        UIShopElementKind.UIShopElementSpecial => ShopPackagePopupDialog.ShopSpecialPackage,
        _ => null,
    };

    /// <summary>
    /// A diamond row's package picture: the picture registered for its icon key, else the icon atlas's picture
    /// of that key in the key's colour; other rows, and a key without either, show none.
    /// </summary>
    private void SetPackageImage(ShopDataBase row)
    {
        if (m_packageImage is null) return;
        var key = row is ShopDiamondChargeData diamond ? diamond.PackageIconStringKey : "";
        var picture = key.Length == 0 ? null : (IconManager.isAlive ? IconManager.Instance.GetSprite(key) : null) ?? GameIcons.FindTinted(key);
        m_packageImage.Sprite = picture;
        m_packageImage.SceneObject.SetActive(picture is not null);
    }

    /// <summary>A relay step's purchase conditions: condition 1 and 2 in their entries, a missing one hidden.</summary>
    public void SetPurchaseConditionUI()
    {
        var step = m_shopDataBase as ShopPackageRelayData;
        var conditions = step is null ? [] : new[] { (step.ProductPurchaseConditionType1, step.ProductPurchaseConditionParam1), (step.ProductPurchaseConditionType2, step.ProductPurchaseConditionParam2) };
        for (var i = 0; i < m_productPurchaseCondition.Count; i++)
        {
            var text = m_productPurchaseCondition[i];
            if (i >= conditions.Length || conditions[i].Item1 is V2Enum_ProductConditionType.None or 0 || !ShopManager.isAlive)
            {
                text.SceneObject.SetActive(false);
                continue;
            }
            var (type, param) = conditions[i];
            var met = ShopManager.Instance.CheckProductContitionValue(type, param);
            text.SceneObject.SetActive(true);
            text.Text = ShopManager.Instance.GetPurchaseConditionText(type, param);
            text.Color = met ? Palette.LockedGrey : Palette.PriceShort;
            text.Strikethrough = met;
        }
    }

    /// <summary>Sets group or direct mode (see <see cref="m_isshow"/>) and draws the buy button for it.</summary>
    public void IsShowGroupBtn(bool isshow)
    {
        m_isshow = isshow;
        if (m_shopDataBase is not ShopPackageRelayData step || !ShopManager.isAlive) return;
        var shop = ShopManager.Instance;
        var possible = isshow || shop.IsPossibleBuy_PackageRelayData(step);
        if (m_buyBtn is not null) m_buyBtn.Interactable = possible && !shop.IsSoldOut(step);
        // Pure white while the step can be bought, grey while its purchase conditions wait.
        if (m_uIShopPrice is not null) m_uIShopPrice.Color = possible ? Color.White : Palette.LockedGrey;
    }

    private void SetRewards(ShopDataBase row)
    {
        PoolGoodsRewardIcon();
        var diamond = row as ShopDiamondChargeData;
        m_baseAmount?.SceneObject.SetActive(diamond is not null);
        m_bonusAmount?.SceneObject.SetActive(diamond is not null);
        if (diamond is not null)
        {
            // "{0:#,###}" writes nothing for 0, so a row without a bonus shows no bonus text.
            if (m_baseAmount is not null) m_baseAmount.Text = Math.Round(diamond.BaseGoodsParam2).ToString("#,###", CultureInfo.InvariantCulture);
            if (m_bonusAmount is not null) m_bonusAmount.Text = Math.Round(diamond.BonusGoodsParam2).ToString("#,###", CultureInfo.InvariantCulture);
            return;
        }
        if (m_elementRoot is null || !m_drawsRewardIcons) return;
        foreach (var reward in row.ShopRewardData)
        {
            // An icon the pool cannot give ends the row's icons there.
            if (RewardManager.Instance.GetGoodsRewardIcon_NoneParticle() is not { } icon) break;
            icon.SceneObject.SetParent(m_elementRoot);
            icon.SceneObject.SetAsLastSibling();
            var rect = icon.SceneObject.GetComponent<LayoutRect>() ?? icon.SceneObject.AddComponent<LayoutRect>();
            rect.SizeDelta = new System.Numerics.Vector2(RewardIconSize, RewardIconSize);
            icon.SceneObject.SetActive(true);
            icon.SetRewardElement(reward, false);
            icon.ShowLightCircle();
            m_rewardIcons.Add(icon);
            uIGlobalGoodsRewardIconElements[reward] = icon;
        }
    }

    /// <summary>Gives every reward icon back to the shared pool.</summary>
    public void PoolGoodsRewardIcon()
    {
        if (RewardManager.isAlive)
            foreach (var icon in m_rewardIcons) RewardManager.Instance.PoolGoodsRewardIcon(icon);
        m_rewardIcons.Clear();
        uIGlobalGoodsRewardIconElements.Clear();
    }

    /// <summary>The icon of the row's choosable reward is filled again from it, now showing the goods chosen in the package popup.</summary>
    public void SetSelectIcon()
    {
        if (m_shopDataBase is not IShopSelectiveReward { SelectRewardData: { } reward } || !uIGlobalGoodsRewardIconElements.TryGetValue(reward, out var icon)) return;
        icon.SceneObject.SetActive(true);
        icon.SetRewardElement(reward, false);
        icon.ShowLightCircle();
    }

    private static string Local(string key, string fallback)
    {
        if (string.IsNullOrEmpty(key)) return fallback;
        return UiText.Get(key, fallback);
    }

    /// <summary>
    /// The price on the buy button. A price in goods shows the goods' picture beside the amount, or, for a
    /// goods without a picture, its name under the amount; free, advert and store prices are the text alone.
    /// </summary>
    public void SetPrice(ShopDataBase row)
    {
        var shop = ShopManager.Instance;
        if (m_uIShopPrice is not null) m_uIShopPrice.Text = shop.GetPriceText(row);
        var goods = row.PID != "-1" && !shop.IsAD(row) && ShopOperator.IsGoods(row);
        var kind = row.PriceGoodsType;
        var index = row.PriceGoodsParam1;
        var picture = goods && HasPicture(kind, index) ? UIGlobalGoodsRewardIconElement.GetGoodsSprite(kind, index, V2Enum_Grade.Max) : null;
        var name = goods && picture is null ? UiText.Get(GoodsManager.Instance.GetGoodsLocalKey((int)kind, index), "") : "";
        // Neither a picture nor a name: the drawn placeholder (the goods' shape with its short label) stands in.
        if (goods && picture is null && name.Length == 0) picture = UIGlobalGoodsRewardIconElement.GetGoodsSprite(kind, index, V2Enum_Grade.Max);
        if (m_priceIcon is not null)
        {
            m_priceIcon.Sprite = picture;
            m_priceIcon.SceneObject.SetActive(picture is not null);
        }
        if (m_priceName is not null)
        {
            m_priceName.Text = name;
            m_priceName.SceneObject.SetActive(name.Length > 0);
        }
        // The amount moves right of the picture, or above the name.
        if (m_uIShopPrice is not null)
        {
            if (picture is not null) m_uIShopPrice.Stretch(20 + PriceIconSize + 4, 8, 12, 8);
            else if (name.Length > 0) m_uIShopPrice.Stretch(8, 4, 8, 40);
            else m_uIShopPrice.Stretch(8);
        }
    }

    private static bool HasPicture(V2Enum_Goods kind, int index) =>
        GoodsManager.Instance.GetGoodsSprite((int)kind, index) is not null || GameIcons.IsMapped(GameIcons.GoodsKey(kind, index));

    public void SetWorth()
    {
        var key = m_shopDataBase?.WorthLocalStringKey ?? "";
        var text = key.Length > 0 ? UiText.Get(key, "") : "";
        m_worthGroup?.SetActive(text.Length > 0);
        if (m_worthText is not null) m_worthText.Text = text;
    }

    public void SetIntervalLimit()
    {
        if (m_shopDataBase is not { } row) return;
        var label = row.IntervalType switch
        {
            V2Enum_IntervalType.Day => UiText.Get("shop/ui/dailyLabel", "Daily limit"),
            V2Enum_IntervalType.Week => UiText.Get("shop/ui/weeklyLabel", "Weekly limit"),
            V2Enum_IntervalType.Month => UiText.Get("shop/ui/monthlyLabel", "Monthly limit"),
            _ => "",
        };
        if (m_intervalType is not null)
        {
            m_intervalType.Text = label;
            m_intervalType.SceneObject.SetActive(label.Length > 0);
        }
        if (m_intervalLimit is null) return;
        m_intervalLimit.SceneObject.SetActive(row.IntervalParam >= 1);
        m_intervalLimit.Text = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", ShopManager.Instance.GetBuyCount(row), row.IntervalParam);
    }

    public void VisibleSoldOut(bool visible)
    {
        m_soldOutTrans?.SetActive(visible);
        m_elementBuyLight?.SetActive(!visible);
        if (m_buyBtn is not null) m_buyBtn.Interactable = !visible;
    }

    /// <summary>The row's refresh message: count, sold-out cover, price and the chosen reward are drawn again.</summary>
    public void Refresh()
    {
        if (m_shopDataBase is not { } row || !ShopManager.isAlive) return;
        var shop = ShopManager.Instance;
        SetWorth();
        SetIntervalLimit();
        VisibleSoldOut(shop.IsSoldOut(row));
        SetPrice(row);
        if (row is ShopPackageSpecialData or ShopPackageEventData) SetRemainTime();
        SetPurchaseConditionUI();
        IsShowGroupBtn(m_isshow);
        SetSelectIcon();
    }

    /// <summary>Only the free and advert prices are texts of the language; the others come from the store.</summary>
    public void RefreshLocalize()
    {
        if (m_shopDataBase is not { } row || !ShopManager.isAlive) return;
        if (row.PID == "-1" || ShopManager.Instance.IsAD(row))
        {
            SetPrice(row);
        }
        if (row is ShopPackageRelayData) SetPurchaseConditionUI();
    }

    /// <summary>Time left of a special or event offer, as hours (not reduced modulo 24), minutes and seconds.</summary>
    public void SetRemainTime()
    {
        if (m_shopDataBase is not { } row || !ShopManager.isAlive) return;
        // A sold-out offer has no time left to show.
        var soldOut = ShopManager.Instance.IsSoldOut(row);
        m_remainTimeRoot?.SetActive(!soldOut);
        if (m_remainTime is null || soldOut) return;
        // Without a purchase record the offer has not started its clock: nothing is written.
        if (ShopManager.Instance.GetPlayerShopInfo(row) is not { } record)
        {
            m_remainTime.Text = "";
            return;
        }
        var left = Math.Max(0, (long)(record.InitTimeStemp - TimeManager.Instance.Current_TimeStamp));
        m_remainTime.Text = RemainText(left);
    }

    /// <summary>" : " and the time left, days, hours, minutes and seconds, as every countdown of the game writes it.</summary>
    public static string RemainText(long seconds)
    {
        // Every offer on the page asks each second: the text is written once per shown second and language.
        var cache = Korvane.Engine.Text.SecondsTextCache.Shared;
        var day = UiText.Get("time/day", "{0}d");
        var hour = UiText.Get("time/hour", "{0}h");
        var minute = UiText.Get("time/minute", "{0}m");
        var second = UiText.Get("time/second", "{0}s");
        if (cache.TryGet("shop time left", seconds, day, hour, minute, second, out var kept)) return kept;
        return cache.Keep("shop time left", seconds, day, hour, minute, second, " : " + EventTimeText.Parts(seconds));
    }

    public void ReleaseElement()
    {
        Unlisten();
        m_shopDataBase = null;
    }

    public void OnClick_BuyBtn()
    {
        if (m_shopDataBase is not { } row) return;
        // A special package is bought from the package popup, which shows what it holds and its time left.
        if (row is ShopPackageSpecialData special) ShopManager.Instance.ShowSpecialPackagePopupDialog(special);
        // A relay group listed by its open step is bought from the package popup, which shows every step.
        else if (m_isshow && row is ShopPackageRelayData step) ShopManager.Instance.ShowRelayGroup(step.RelayGroupIndex);
        else ShopManager.Instance.Buy(row);
    }
}

/// <summary>The kinds of product widget: each list makes the kind its products need.</summary>
public enum UIShopElementKind
{
    UIShopElement,
    UIShopElementDiamond,
    UIShopElementWeek,
    UIShopElementMonth,
    UIShopElementEvent,
    UIShopElementRelay,
    UIShopElementSpecial,
}

/// <summary>The product's tag badges (New, Hot, Best): exactly the row's tags are shown, in the top corner.</summary>
public sealed class UIShopTagElement : Component
{
    public readonly List<(V2Enum_ShopTagType v2Enum_ShopTagType, SceneObject tagElement)> m_shopTagElements = new();

    public IEnumerable<V2Enum_ShopTagType> Shown => m_shopTagElements.Where(t => t.tagElement.ActiveSelf).Select(t => t.v2Enum_ShopTagType);

    public static UIShopTagElement Build(SceneObject parent)
    {
        var root = parent.Panel("Tags").At(Anchor.TopRight, 24, 10).Size(330, 40);
        root.Horizontal(8, align: TextAnchor.MiddleRight, controlHeight: false);
        var element = root.SceneObject.AddComponent<UIShopTagElement>();
        foreach (var (type, color) in new[] { (V2Enum_ShopTagType.New, Palette.On), (V2Enum_ShopTagType.Hot, Palette.Refused), (V2Enum_ShopTagType.Best, Palette.Accent) })
        {
            var badge = root.SceneObject.Image("Tag" + type, color).Round(0.5f).Size(100, 40);
            badge.RaycastTarget = false;
            var label = badge.SceneObject.Label("Text", UiText.Get("shop/tag/" + type, type.ToString()), 24, Palette.Text);
            label.Stretch(0);
            label.RaycastTarget = false;
            badge.SceneObject.SetActive(false);
            element.m_shopTagElements.Add((type, badge.SceneObject));
        }
        return element;
    }

    /// <summary>Shows exactly the badges of the listed kinds; a missing list changes nothing.</summary>
    public void SetTag(List<V2Enum_ShopTagType>? tags)
    {
        if (tags is null) return;
        foreach (var (type, badge) in m_shopTagElements) badge.SetActive(tags.Contains(type));
    }

    public void SetTag(V2Enum_ShopTagType tag)
    {
        foreach (var (type, badge) in m_shopTagElements) badge.SetActive(type == tag);
    }
}

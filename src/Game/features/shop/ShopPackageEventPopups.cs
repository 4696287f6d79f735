using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>One step button of a package group: stands for one package (its price on the button) and reports it when pressed.</summary>
public sealed class RelayPackageBtn
{
    public SceneObject? BtnGroup;
    public Button? ClickBtn;
    public Label? Price;
    public int myIndex = -1;
    public Action<int>? callback;

    public void Init(Action<int> action)
    {
        callback = action;
        ClickBtn?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        if (myIndex != -1) callback?.Invoke(myIndex);
    }

    public void SetData(int index) => myIndex = index;

    public int GetCurrentIndex() => myIndex;

    /// <summary>Puts a step look on the button: the picture in its own colours.</summary>
    public void SetLook(Sprite? look)
    {
        if (ClickBtn?.TargetGraphic is not Image image || look is null) return;
        image.Sprite = look;
        image.Type = ImageType.Sliced;
        image.Color = Color.White;
    }

    /// <summary>
    /// The two looks of a step button: the shown step's, a framed panel in the button colour, and the
    /// others', a plain dark panel.
    /// </summary>
    public static (Sprite Select, Sprite None) Looks(string name) =>
        (PlaceholderArt.Panel(name + "/select", 24, 6, Palette.Frame).WithTint(Palette.Button),
         PlaceholderArt.Panel(name + "/none", 24).WithTint(Palette.Frame));
}

/// <summary>The glow shown behind the featured ally for one element kind.</summary>
public sealed class RotatePackageElementEffect
{
    public V2Enum_ElementType V2Enum_ElementType = V2Enum_ElementType.None;
    public SceneObject? Effect;
}

/// <summary>
/// The event packages the main screen advertises: one widget per event package, laid out once; the popup
/// shows the widget of the package asked for (its rewards, price, limit and time left redrawn).
/// </summary>
public sealed class ShopPackageEventPopupDialog : IDialog
{
    /// <summary>The event package that shows the ally of its first reward beside its widget.</summary>
    public const int AllyEventPackage = 150060002;

    public List<Button> exitBtn = new();
    public readonly List<UIShopElement> uIShopElementEvents = new();
    public SceneObject? m_elementRoot;
    public Image? m_allyImage;
    /// <summary>The ally package's ally, playing its idle animation where the game has its animation sprites.</summary>
    public UICharacterObj? m_allyModel;
    public Image? m_panel;

    /// <summary>The popup's height with the ally package's ally under its widget, and with a widget alone.</summary>
    public const float AllyPanelHeight = 1000f, PlainPanelHeight = 480f;

    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        foreach (var button in exitBtn) button.OnClick.AddListener(OnClick_ExitBtn);
        foreach (var row in ShopManager.Instance.GetPackageEventDatas())
        {
            if (row is null || ShopManager.Instance.IsSoldOut(row)) continue;
            // The widget was wired when it was built; here it is bound to its package.
            if (uIShopElementEvents.FirstOrDefault(e => e.MyIndex == row.Index) is not { } widget) continue;
            widget.SetShopElement(row);
        }
        Message.AddListener<SetShopEventPackagePopupMsg>(SetShopEventPackagePopup);
    }

    protected override void OnUnload() => Message.RemoveListener<SetShopEventPackagePopupMsg>(SetShopEventPackagePopup);

    public void OnClick_ExitBtn() => RequestDialogExit<ShopPackageEventPopupDialog>();

    /// <summary>Another offer may be waiting for this one to close.</summary>
    protected override void OnExit()
    {
        if (ShopManager.isAlive) ShopManager.Instance.OfferClosed();
    }

    public void SetShopEventPackagePopup(SetShopEventPackagePopupMsg msg)
    {
        var row = msg.shopPackageEventData;
        m_allyImage?.SceneObject.SetActive(false);
        m_allyModel?.SceneObject.SetActive(false);
        var withAlly = false;
        foreach (var widget in uIShopElementEvents)
        {
            var match = row is not null && widget.MyIndex == row.Index;
            widget.SceneObject.SetActive(match);
            if (!match) continue;
            if (widget.MyIndex == AllyEventPackage && AllyV3Manager.Instance.GetAllyData(row!.ShopRewardData.FirstOrDefault(r => r.V2Enum_Goods == V2Enum_Goods.Ally)?.Index ?? -1) is { } ally)
            {
                UICharacterAniManager.Instance.SetAniResourceName(ally.GroupIndex, ally.VariationNumber, 2);
                UICharacterAniManager.Instance.PlayIdleAni();
                if (m_allyImage is not null)
                {
                    m_allyImage.Sprite = AllyV3Manager.Instance.GetAllySprite(ally);
                    m_allyImage.SceneObject.SetActive(m_allyImage.Sprite is not null);
                }
                if (m_allyModel is not null)
                {
                    AllyDetailDialog.ShowFigure(m_allyModel, m_allyImage?.Sprite is not null ? m_allyImage : null, ally);
                    m_allyModel.m_characterRoot!.Transform.LocalScale = new System.Numerics.Vector3(ShopPackageRotatePopupDialog.AllyFigureScale, ShopPackageRotatePopupDialog.AllyFigureScale, 1);
                }
                withAlly = true;
            }
            widget.SetShopElement(row!);
        }
        // A package without an ally leaves no empty room under its widget.
        m_panel?.Size(1000, withAlly ? AllyPanelHeight : PlainPanelHeight);
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ShopPackageEventPopupDialog);
        view.Blocker(0.7f);
        var panel = view.TitledPanel(UiText.Get("shop/ui/eventPackage", "Event package"), null, 1000, AllyPanelHeight);
        m_panel = panel.Panel;
        var close = panel.Panel.SceneObject.Button("Close", "X", null, Palette.ButtonAlt, 44).At(Anchor.TopRight, 20, 20).Size(DialogKit.CloseSize, DialogKit.CloseSize);
        exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_allyImage = body.Image("Ally", (Sprite?)null).At(new RectF(290, 420, 360, 360));
        m_allyImage.PreserveAspect = true;
        m_allyImage.RaycastTarget = false;
        m_allyImage.SceneObject.SetActive(false);
        m_allyModel = AllyDetailDialog.BuildModel(body, new RectF(290, 420, 360, 360));
        var root = body.Panel("Events").At(Anchor.TopLeft, 0, 0).Size(940, 400);
        root.Vertical(16).Fit();
        m_elementRoot = root.SceneObject;
        // One widget per event package, each keeping the package it stands for.
        foreach (var row in ShopManager.isAlive ? ShopManager.Instance.GetPackageEventDatas() : new List<ShopPackageEventData>())
        {
            var widget = UIShopElement.Build(m_elementRoot, UIShopElementKind.UIShopElementEvent);
            widget.MyIndex = row.Index;
            widget.SceneObject.SetActive(false);
            uIShopElementEvents.Add(widget);
        }
    }
}

/// <summary>
/// The ally rotation of the week: the featured ally with its element's glow, a step button per package
/// of the group, and the shown package's title, rewards, price, limit, purchase condition and the time
/// left in the player's seven-day cycle. It shows the first package until that is bought, then the next.
/// </summary>
public sealed class ShopPackageRotatePopupDialog : IDialog
{
    public static readonly Color NotPurchasable = Palette.LockedGrey;
    public static readonly Color ConditionUnmet = Palette.Refused;

    public List<Button> exitBtn = new();
    public SceneObject? worthGroup;
    public Label? worthText, uIShopTitle, m_uIShopSubTitle, uIShopPrice, uISoldOut, intervalLimit, m_remainTime;
    public Button? buyBtn;
    public SceneObject? soldOutTrans, elementBuyLight, m_remainTimeRoot, m_rewardElementRoot, allyJewelryIcon;
    public readonly List<Label> m_productPurchaseCondition = new();
    /// <summary>The look of the step button of the shown package, and of the others.</summary>
    public Sprite? selectBtnSprite, noneBtnSprite;
    public readonly Dictionary<RewardData, UIGlobalGoodsRewardIconElement> uIGlobalGoodsRewardIconElements = new();
    public readonly List<RelayPackageBtn> relayPackageBtns = new();
    public readonly List<RotatePackageElementEffect> rotatePackageElementEffects = new();
    public Image? m_allyImage;
    /// <summary>The featured ally's figure, playing its idle animation where the game has its animation sprites.</summary>
    public UICharacterObj? m_allyModel;
    /// <summary>The stage of the featured ally, and everything laid out under it (moved up when there is no ally).</summary>
    public SceneObject? m_allyStage, m_lowerRoot;
    public Image? m_panel;
    public ShopPackageRotateGroupData? currentRelayPackageGroup;
    public ShopPackageRotationData? currentRelayPackageData;
    private bool m_ticking;

    protected override void OnLoad()
    {
        if (m_rewardElementRoot is null) BuildView();
        foreach (var button in exitBtn) button.OnClick.AddListener(OnClick_ExitBtn);
        foreach (var step in relayPackageBtns) step.Init(OnClick_RelayPackageBtn);
        buyBtn?.OnClick.AddListener(OnClick_BuyBtn);
        if (TickManager.isAlive)
        {
            TickManager.Instance.UpdateRoutineFunc_1Sec += SetRemainTime;
            m_ticking = true;
        }
        Message.AddListener<RefreshShopRotateMsg>(RefreshShopRotate);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshShopRotateMsg>(RefreshShopRotate);
        if (m_ticking && TickManager.isAlive) TickManager.Instance.UpdateRoutineFunc_1Sec -= SetRemainTime;
        m_ticking = false;
    }

    protected override void OnEnter()
    {
        if (currentRelayPackageGroup is not null) ShowAlly();
    }

    public void OnClick_ExitBtn() => RequestDialogExit<ShopPackageRotatePopupDialog>();

    /// <summary>Another offer may be waiting for this one to close.</summary>
    protected override void OnExit()
    {
        if (ShopManager.isAlive) ShopManager.Instance.OfferClosed();
    }

    /// <summary>Today's group (a message without one keeps the group shown) redraws: its step buttons and the package to show.</summary>
    public void RefreshShopRotate(RefreshShopRotateMsg msg)
    {
        if (msg.shopPackageRotateGroupData is { } group) currentRelayPackageGroup = group;
        if (currentRelayPackageGroup is not { } shown) return;
        var shop = ShopManager.Instance;
        var packages = shown.ShopPackageRelayDatas;
        for (var i = 0; i < relayPackageBtns.Count; i++)
        {
            var btn = relayPackageBtns[i];
            var show = packages.Count >= 2 && i < packages.Count;
            btn.SetData(show ? packages[i].Index : -1);
            btn.BtnGroup?.SetActive(show);
            if (show && btn.Price is not null) btn.Price.Text = shop.GetPriceText(packages[i]);
        }
        var first = shown.FirstShopPackageData;
        var focus = Bought(first) ? packages.FirstOrDefault(p => !ReferenceEquals(p, first)) ?? first : first;
        SetRelayPackageData(focus);
        LayOutStage(FeaturedAlly() is not null);
        if (isEnter) ShowAlly();
    }

    /// <summary>How much larger than on the field the featured ally stands on its stage.</summary>
    public const float AllyFigureScale = 2f;

    /// <summary>The height of the featured ally's stage: a group without an ally is laid out without it.</summary>
    public const float StageHeight = 380f;
    public const float PanelHeight = 1560f;
    private const float StageTop = 110f, StageGap = 15f;

    /// <summary>With an ally the stage stands under the title and the package below it; without one the package moves up and the popup is shorter.</summary>
    public void LayOutStage(bool withAlly)
    {
        m_allyStage?.SetActive(withAlly);
        m_lowerRoot?.GetComponent<LayoutRect>()?.At(Anchor.TopLeft, 0, withAlly ? StageTop + StageHeight + StageGap : StageTop);
        m_panel?.Size(1000, withAlly ? PanelHeight : PanelHeight - StageHeight - StageGap);
    }

    /// <summary>The ally the group's first package names, else the first ally among its rewards; none without either.</summary>
    private AllyV3Data? FeaturedAlly()
    {
        if (currentRelayPackageGroup?.FirstShopPackageData is not { } first || !AllyV3Manager.isAlive) return null;
        var allies = AllyV3Manager.Instance;
        return (first.ShopRewardData.FirstOrDefault()?.V2Enum_Goods == V2Enum_Goods.Ally ? allies.GetAllyData(first.ReturnGoodsParam11) : null)
            ?? allies.GetAllyData(first.ShopRewardData.FirstOrDefault(r => r.V2Enum_Goods == V2Enum_Goods.Ally)?.Index ?? -1);
    }

    private static bool Bought(ShopDataBase? row) => row is not null && ShopManager.Instance.GetPlayerShopInfo(row) is { AccumCount: > 0 };

    /// <summary>
    /// The featured ally: its figure plays its idle animation (its portrait where the game lacks its
    /// animation sprites) and the glow of its element shows. Without an ally nothing changes.
    /// </summary>
    private void ShowAlly()
    {
        if (FeaturedAlly() is not { } ally) return;
        UICharacterAniManager.Instance.SetAniResourceName(ally.GroupIndex, ally.VariationNumber, 2);
        UICharacterAniManager.Instance.PlayIdleAni();
        if (m_allyImage is not null)
        {
            m_allyImage.Sprite = AllyV3Manager.Instance.GetAllySprite(ally);
            m_allyImage.SceneObject.SetActive(m_allyImage.Sprite is not null);
        }
        if (m_allyModel is not null)
        {
            AllyDetailDialog.ShowFigure(m_allyModel, m_allyImage?.Sprite is not null ? m_allyImage : null, ally);
            m_allyModel.m_characterRoot!.Transform.LocalScale = new System.Numerics.Vector3(AllyFigureScale, AllyFigureScale, 1);
        }
        foreach (var effect in rotatePackageElementEffects) effect.Effect?.SetActive(effect.V2Enum_ElementType == ally.ElementType);
    }

    public void SetRelayPackageData(ShopPackageRotationData? row)
    {
        if (currentRelayPackageGroup is not { } group) return;
        currentRelayPackageData = row;
        if (row is null) return;
        SetShopData(row);
        SetPurchaseConditionUI(row);
        RefreshRelayPackageBtnState(row);
        allyJewelryIcon?.SetActive(!ReferenceEquals(row, group.FirstShopPackageData));
    }

    public void RefreshRelayPackageBtnState(ShopPackageRotationData focusData)
    {
        foreach (var btn in relayPackageBtns)
            btn.SetLook(btn.myIndex == focusData.Index ? selectBtnSprite : noneBtnSprite);
    }

    public void SetShopData(ShopDataBase row)
    {
        SetWorth(row);
        SetIntervalLimit(row);
        VisibleSoldOut(row);
        SetRemainTime();
        if (uIShopTitle is not null) uIShopTitle.Text = UiText.Get(row.TitleLocalStringKey, row.Description);
        if (m_uIShopSubTitle is not null)
        {
            var sub = row.SubTitleLocalStringKey.Length > 0 ? UiText.Get(row.SubTitleLocalStringKey, "") : "";
            m_uIShopSubTitle.Text = sub;
            m_uIShopSubTitle.SceneObject.SetActive(sub.Length > 0);
        }
        var bought = Bought(row);
        var unlocked = row is not ShopPackageRotationData rotation || ShopManager.Instance.IsRotationUnlocked(rotation);
        uISoldOut?.SceneObject.SetActive(bought);
        var purchasable = unlocked && !bought;
        if (uIShopPrice is not null)
        {
            uIShopPrice.Text = ShopManager.Instance.GetPriceText(row);
            uIShopPrice.Color = purchasable ? Color.White : NotPurchasable;
        }
        if (buyBtn is not null) buyBtn.Interactable = purchasable;
        ShopRewardIcons.Show(uIGlobalGoodsRewardIconElements, m_rewardElementRoot, row.ShopRewardData, 120);
    }

    public void SetWorth(ShopDataBase row)
    {
        var worth = row.WorthLocalStringKey.Length > 0 ? UiText.Get(row.WorthLocalStringKey, "") : "";
        worthGroup?.SetActive(worth.Length > 0);
        if (worthText is not null) worthText.Text = worth;
    }

    public void SetIntervalLimit(ShopDataBase row)
    {
        if (intervalLimit is null) return;
        intervalLimit.SceneObject.SetActive(row.IntervalParam >= 1);
        intervalLimit.Text = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", ShopManager.Instance.GetBuyCount(row), row.IntervalParam);
    }

    /// <summary>A rotation package counts as bought after one purchase ever: the cover shows and the highlight goes.</summary>
    public void VisibleSoldOut(ShopDataBase row)
    {
        var bought = Bought(row);
        soldOutTrans?.SetActive(bought);
        elementBuyLight?.SetActive(!bought);
    }

    /// <summary>The purchase condition line: struck through in grey once met, red while not.</summary>
    public void SetPurchaseConditionUI(ShopPackageRotationData row)
    {
        for (var i = 0; i < m_productPurchaseCondition.Count; i++)
        {
            var text = m_productPurchaseCondition[i];
            var show = i == 0 && row.PurchaseConditionType is not (V2Enum_ProductConditionType.None or 0);
            text.SceneObject.SetActive(show);
            if (!show) continue;
            var met = ShopManager.Instance.IsRotationUnlocked(row);
            text.Text = ShopManager.Instance.GetPurchaseConditionText(row.PurchaseConditionType, row.PurchaseConditionParam);
            text.Color = met ? NotPurchasable : ConditionUnmet;
            text.Strikethrough = met;
        }
    }

    /// <summary>The time left in the player's seven-day cycle, which ends at a daily reset; hidden once the shown package is bought.</summary>
    public void SetRemainTime()
    {
        if (m_remainTimeRoot is null || !ShopManager.isAlive) return;
        if (currentRelayPackageData is not { } row || ShopManager.Instance.GetPlayerShopInfo(row) is { AccumCount: >= 1 })
        {
            m_remainTimeRoot.SetActive(false);
            return;
        }
        m_remainTimeRoot.SetActive(true);
        var secs = CycleSecondsLeft();
        if (m_remainTime is not null)
            m_remainTime.Text = EventTimeText.Parts(secs);
    }

    /// <summary>Seconds to the end of the current seven-day cycle counted from the account's creation.</summary>
    public static long CycleSecondsLeft()
    {
        var time = TimeManager.Instance;
        var d = Math.Max(0, time.GetDayCount());
        return Math.Max(0, (long)(time.GetInitAddTime(V2Enum_IntervalType.Day, 6 - d % 7) + (time.DailyInit_TimeStamp - time.Current_TimeStamp)));
    }

    public void OnClick_RelayPackageBtn(int index)
    {
        if (ShopManager.Instance.GetShopData(index) is ShopPackageRotationData row) SetRelayPackageData(row);
    }

    public void OnClick_BuyBtn()
    {
        if (currentRelayPackageData is { } row) ShopManager.Instance.Buy(row);
    }

    private static Color ElementColor(V2Enum_ElementType element) => element switch
    {
        V2Enum_ElementType.Light => Palette.ElementLight,
        V2Enum_ElementType.Darkness => Palette.ElementDarkness,
        V2Enum_ElementType.Water => Palette.ElementWater,
        V2Enum_ElementType.Fire => Palette.ElementFire,
        V2Enum_ElementType.Grass => Palette.ElementGrass,
        _ => Palette.Text,
    };

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ShopPackageRotatePopupDialog);
        view.Blocker(0.7f);
        var panel = view.TitledPanel(UiText.Get("shop/ui/rotatePackage", "Ally rotation"), null, 1000, PanelHeight);
        m_panel = panel.Panel;
        var close = panel.Panel.SceneObject.Button("Close", "X", null, Palette.ButtonAlt, 44).At(Anchor.TopRight, 20, 20).Size(DialogKit.CloseSize, DialogKit.CloseSize);
        exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        uIShopTitle = body.TextAt("Title", new RectF(0, 0, 940, 60), 44, Palette.Accent, TextAnchor.MiddleCenter);
        m_uIShopSubTitle = body.TextAt("SubTitle", new RectF(0, 62, 940, 44), 30, Palette.TextDim, TextAnchor.MiddleCenter);

        // The featured ally on the glow of its element.
        var stage = body.Panel("Ally").At(Anchor.TopLeft, 0, StageTop).Size(940, StageHeight).SceneObject;
        m_allyStage = stage;
        foreach (var element in new[] { V2Enum_ElementType.None, V2Enum_ElementType.Light, V2Enum_ElementType.Darkness, V2Enum_ElementType.Water, V2Enum_ElementType.Fire, V2Enum_ElementType.Grass })
        {
            var glow = stage.Image("Effect_" + element, ElementColor(element).WithAlpha(0.45f)).Round(1f).At(new RectF(290, 10, 360, 360));
            glow.RaycastTarget = false;
            if (GlobalContent.GetElementTypeSprite(element) is { } mark)
            {
                var icon = glow.SceneObject.Image("Mark", mark).At(new RectF(0, 0, 70, 70));
                icon.RaycastTarget = false;
            }
            glow.SceneObject.SetActive(false);
            rotatePackageElementEffects.Add(new RotatePackageElementEffect { V2Enum_ElementType = element, Effect = glow.SceneObject });
        }
        m_allyImage = stage.Image("Picture", (Sprite?)null).At(new RectF(320, 40, 300, 300));
        m_allyImage.PreserveAspect = true;
        m_allyImage.RaycastTarget = false;
        m_allyImage.SceneObject.SetActive(false);
        m_allyModel = AllyDetailDialog.BuildModel(stage, new RectF(320, 40, 300, 300));
        var jewel = stage.Image("Jewelry", UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.AllyJewelry, 0, V2Enum_Grade.S)).At(new RectF(680, 230, 110, 110));
        jewel.PreserveAspect = true;
        jewel.RaycastTarget = false;
        allyJewelryIcon = jewel.SceneObject;
        allyJewelryIcon.SetActive(false);

        // The package shown: its step buttons, rewards, worth, limit, time left, condition and buy button.
        var lower = body.Panel("Package").At(Anchor.TopLeft, 0, StageTop + StageHeight + StageGap).Size(940, 760).SceneObject;
        m_lowerRoot = lower;
        (selectBtnSprite, noneBtnSprite) = RelayPackageBtn.Looks("shop/rotatePopup/step");
        for (var i = 0; i < 5; i++)
        {
            var step = lower.ButtonAt("Step_" + i, " ", new RectF(i * 190, 0, 170, 80), static () => { }, Color.White, 28);
            relayPackageBtns.Add(new RelayPackageBtn
            {
                BtnGroup = step.SceneObject,
                ClickBtn = step,
                Price = step.SceneObject.Children.First(c => c.Name == "Label").GetComponent<Label>(),
            });
            step.SceneObject.SetActive(false);
        }
        var rewards = lower.Panel("Rewards").At(Anchor.TopLeft, 0, 100).Size(940, 260);
        rewards.Grid(new System.Numerics.Vector2(120, 120), 6, 16);
        m_rewardElementRoot = rewards.SceneObject;
        var worth = lower.Panel("Worth").At(Anchor.TopLeft, 0, 375).Size(940, 50);
        worthGroup = worth.SceneObject;
        worthText = worth.SceneObject.TextAt("Text", new RectF(0, 0, 940, 50), 32, Palette.Warning);
        intervalLimit = lower.TextAt("Limit", new RectF(0, 435, 300, 50), 30, Palette.TextDim);
        var remain = lower.Panel("RemainTime").At(Anchor.TopLeft, 320, 435).Size(620, 50);
        m_remainTimeRoot = remain.SceneObject;
        m_remainTime = remain.SceneObject.TextAt("Text", new RectF(0, 0, 620, 50), 30, Palette.Warning, TextAnchor.MiddleRight);
        for (var i = 0; i < 2; i++) m_productPurchaseCondition.Add(lower.TextAt("Condition_" + i, new RectF(0, 495 + i * 56, 940, 50), 30, ConditionUnmet));
        var buy = lower.ButtonAt("Buy", " ", new RectF(270, 615, 400, 130), static () => { }, Palette.Button, 40);
        buyBtn = buy;
        uIShopPrice = buy.SceneObject.Children.First(c => c.Name == "Label").GetComponent<Label>();
        elementBuyLight = buy.SceneObject.GlowFrame(Palette.Accent, "Light").SceneObject;
        var cover = lower.Image("SoldOut", Palette.Dimmed).Round(0.1f).At(Anchor.TopLeft, 270, 615).Size(400, 130);
        uISoldOut = cover.SceneObject.Label("Text", UiText.Get("shop/ui/soldOut", "Sold out"), 44, Palette.Text).Stretch(0);
        uISoldOut.RaycastTarget = false;
        soldOutTrans = cover.SceneObject;
        soldOutTrans.SetActive(false);
    }
}

/// <summary>
/// A shortcut on other screens to the shop's package tab, where the advert removal is sold; it hides for
/// good once the player is ad-free.
/// </summary>
public sealed class UIAdsPackageInteractorElement : Component
{
    public Button? btn;
    private bool m_listening;

    /// <summary>Wires the shortcut, or hides it at once for a player already ad-free.</summary>
    public void Init(Button button)
    {
        btn = button;
        if (Define.IsAdFree)
        {
            SceneObject.SetActive(false);
            return;
        }
        Message.AddListener<ChangeAdFreeStateUIMsg>(ChangeAdFreeStateUI);
        m_listening = true;
        btn.OnClick.AddListener(() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.ShopPackage));
    }

    public void ChangeAdFreeStateUI(ChangeAdFreeStateUIMsg msg)
    {
        if (!Define.IsAdFree) return;
        SceneObject.SetActive(false);
        StopListening();
    }

    private void StopListening()
    {
        if (!m_listening) return;
        m_listening = false;
        Message.RemoveListener<ChangeAdFreeStateUIMsg>(ChangeAdFreeStateUI);
    }

    protected override void OnDestroy() => StopListening();
}

/*
 * Shows one shop package at a time in a popup and passes the purchase on to ShopManager. Two
 * messages bring packages in; SetSpcialPackage, or SetRelayPackageGroup by way of
 * SetRelayPackageData, chooses the row and hands it to SetShopData. That draws the fixed parts,
 * listens to the row's refresh message and calls Refresh for the parts that change. myShopDataBase
 * is the shared state: while it is set, arrivals go into two waiting lists, which the close button
 * works through one by one. OnLoad has to run first, as it builds the view and attaches the
 * handlers; OnUnload detaches the message and tick handlers.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The package popup: one special package, or one relay group with a button per step and the shown step's
/// purchase conditions. Packages that arrive while one is shown wait their turn (special ones first). The
/// shown row redraws on its refresh message, buy button and price included, so a package sold out or ended
/// meanwhile cannot be bought again from the still open popup; the shop manager refuses it besides.
/// </summary>
public sealed class ShopPackagePopupDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_title, m_price, m_intervalLimit, m_remainTime, m_worthText;
    public SceneObject? m_worthGroup, soldOutTrans, elementBuyLight, m_rewardElementRoot, m_remainTimeRoot;
    public Button? m_buyBtn, selectBtn;
    public UIShopElementCustom? uIShopElementCustom;
    /// <summary>The shown rewards by their record, so a chosen reward redraws its own icon.</summary>
    public readonly Dictionary<RewardData, UIGlobalGoodsRewardIconElement> uIGlobalGoodsRewardIconElements = new();
    /// <summary>The step buttons of a relay group, each standing for one step with its price.</summary>
    public readonly List<RelayPackageBtn> relayPackageBtns = new();
    /// <summary>The look of the step button of the shown step, and of the others.</summary>
    public Sprite? selectBtnSprite, noneBtnSprite;
    /// <summary>
    /// One label per purchase condition, matched by position: label 0 shows the step's first
    /// condition, label 1 its second.
    /// </summary>
    public readonly List<Label> m_productPurchaseCondition = new();
    /// <summary>
    /// Both waiting lists are first in, first out: arrivals are added at the end and
    /// OnClick_ExitBtn takes entry 0.
    /// </summary>
    public readonly List<ShopPackageSpecialData> showReadySpecialDataBases = new();
    public readonly List<ShopPackageRelayGroupData> shopReadyRelayGroup = new();
    /// <summary>
    /// The row on screen. It doubles as the busy flag, so it is cleared only when the popup exits,
    /// not between two waiting packages.
    /// </summary>
    public ShopDataBase? myShopDataBase;
    /// <summary>
    /// Set before the row is drawn, because SetRemainTime reads the offer's end through it and
    /// SelectivePackage its reward choice.
    /// </summary>
    public ShopPackageSpecialData? currentSpecialPackageData;
    public ShopPackageRelayGroupData? currentRelayPackageGroup;
    public ShopPackageRelayData? currentRelayPackageData;
    /// <summary>
    /// The message id Refresh is subscribed under. It is kept because removing the listener needs
    /// the same id, and the row may have changed by then.
    /// </summary>
    private string m_listening = "";
    /// <summary>
    /// Remembers that the one-second tick was really subscribed, so OnUnload removes the handler
    /// only in that case.
    /// </summary>
    private bool m_ticking;

    public string Title => m_title?.Text ?? "";
    public string PriceText => m_price?.Text ?? "";
    public bool IsSoldOutShown => soldOutTrans is { ActiveSelf: true };

    protected override void OnLoad()
    {
        // The view is built only when no reward root is set yet. It must come before the wiring
        // below, which goes through the buttons BuildView creates; built later, they would stay
        // without handlers.
        if (m_rewardElementRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(OnClick_ExitBtn);
        foreach (var btn in relayPackageBtns) btn.Init(OnClick_RelayPackageBtn);
        m_buyBtn?.OnClick.AddListener(OnClick_BuyBtn);
        selectBtn?.OnClick.AddListener(OnClick_SelectGoods);
        if (TickManager.isAlive)
        {
            TickManager.Instance.UpdateRoutineFunc_1Sec += SetRemainTime;
            m_ticking = true;
        }
        Message.AddListener<SetShopSpecialPackagePopupMsg>(SetShopSpecialPackagePopup);
        Message.AddListener<SetRelayPackageGroupPopupMsg>(SetRelayPackageGroupPopup);
        Message.AddListener<RefreshShopSpecialMsg>(RefreshShopSpecial);
    }

    /// <summary>An offer that started, ended or was reset: the shown one redraws (an ended offer shuts its buy button).</summary>
    public void RefreshShopSpecial(RefreshShopSpecialMsg msg)
    {
        // Compares by reference, so a message about a package that is still waiting, or one
        // without a row, leaves the shown one untouched.
        if (msg.shopPackageSpecialData is { } row && ReferenceEquals(row, myShopDataBase)) Refresh();
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<SetShopSpecialPackagePopupMsg>(SetShopSpecialPackagePopup);
        Message.RemoveListener<SetRelayPackageGroupPopupMsg>(SetRelayPackageGroupPopup);
        Message.RemoveListener<RefreshShopSpecialMsg>(RefreshShopSpecial);
        if (m_ticking && TickManager.isAlive) TickManager.Instance.UpdateRoutineFunc_1Sec -= SetRemainTime;
        m_ticking = false;
        Unlisten();
    }

    private bool Busy => myShopDataBase is not null;

    /// <summary>
    /// Shows the row at once when the popup is free, otherwise queues it; a message without a row
    /// is ignored.
    /// </summary>
    public void SetShopSpecialPackagePopup(SetShopSpecialPackagePopupMsg msg)
    {
        if (msg.shopPackageSpecialData is not { } row) return;
        if (Busy) showReadySpecialDataBases.Add(row);
        else SetSpcialPackage(row);
    }

    public void SetRelayPackageGroupPopup(SetRelayPackageGroupPopupMsg msg)
    {
        if (msg.RefreshData is not { } group) return;
        if (Busy) shopReadyRelayGroup.Add(group);
        else SetRelayPackageGroup(group);
    }

    /// <summary>
    /// Moves on to the next waiting package or closes. With A shown, specials B and C and group G
    /// waiting, four presses show B, then C, then G, and then request the exit. The special list is
    /// looked at afresh on each press, so a special that arrives late still goes ahead of a waiting
    /// group.
    /// </summary>
    public void OnClick_ExitBtn()
    {
        if (showReadySpecialDataBases.Count > 0)
        {
            // The relay fields are dropped because the next package is a special one; the other
            // branch drops the special field for the same reason.
            currentRelayPackageGroup = null;
            currentRelayPackageData = null;
            var next = showReadySpecialDataBases[0];
            showReadySpecialDataBases.RemoveAt(0);
            SetSpcialPackage(next);
            return;
        }
        if (shopReadyRelayGroup.Count > 0)
        {
            currentSpecialPackageData = null;
            var next = shopReadyRelayGroup[0];
            shopReadyRelayGroup.RemoveAt(0);
            SetRelayPackageGroup(next);
            return;
        }
        RequestDialogExit<ShopPackagePopupDialog>();
    }

    /// <summary>
    /// Clearing the row makes Busy false, so the next arriving package is drawn at once instead of
    /// queued, and it turns later ticks into no-ops. The Set messages stay subscribed until
    /// OnUnload.
    /// </summary>
    protected override void OnExit()
    {
        Unlisten();
        myShopDataBase = null;
        currentSpecialPackageData = null;
        currentRelayPackageGroup = null;
        currentRelayPackageData = null;
        if (ShopManager.isAlive) ShopManager.Instance.OfferClosed();
    }

    /// <summary>The back key does what the close button does: the next waiting package comes, and the popup closes after the last.</summary>
    public override void BackKeyCall() => OnClick_ExitBtn();

    /// <summary>
    /// The field is set before SetShopData because the Refresh inside it already reads it for the
    /// time left and the chosen reward. The step buttons and condition labels are hidden here since
    /// Refresh touches the conditions only for relay steps, and a group shown earlier would leave
    /// its own behind.
    /// </summary>
    public void SetSpcialPackage(ShopPackageSpecialData row)
    {
        currentSpecialPackageData = row;
        SetShopData(row);
        foreach (var btn in relayPackageBtns) btn.BtnGroup?.SetActive(false);
        foreach (var text in m_productPurchaseCondition) text.SceneObject.SetActive(false);
        selectBtn?.SceneObject.Show(row.SelectRewardData is not null);
    }

    /// <summary>
    /// Gives each button a step by position, then shows the group's focus step. A group of three
    /// fills buttons 0 to 2 and hides the rest; a group with a single step shows no buttons, as
    /// there is nothing to switch between. Steps beyond the number of buttons get none.
    /// </summary>
    public void SetRelayPackageGroup(ShopPackageRelayGroupData group)
    {
        currentRelayPackageGroup = group;
        var steps = group.ShopPackageRelayDatas;
        for (var i = 0; i < relayPackageBtns.Count; i++)
        {
            var btn = relayPackageBtns[i];
            var show = steps.Count >= 2 && i < steps.Count;
            // A hidden button gets -1 instead of a step's index, so it does not keep the step of a
            // group shown before.
            btn.SetData(show ? steps[i].Index : -1);
            btn.BtnGroup?.SetActive(show);
            if (show && btn.Price is not null) btn.Price.Text = ShopManager.Instance.GetPriceText(steps[i]);
        }
        if (group.FocusShopPackageData is { } focus) SetRelayPackageData(focus);
    }

    /// <summary>
    /// Shared by the group's focus step and by a press on a step button. The field is set first,
    /// because SelectivePackage returns it while SetShopData is drawing.
    /// </summary>
    public void SetRelayPackageData(ShopPackageRelayData step)
    {
        currentRelayPackageData = step;
        SetShopData(step);
        SetPurchaseConditionUI(step);
        RefreshRelayPackageBtnState(step);
        selectBtn?.SceneObject.Show(step.SelectRewardData is not null);
    }

    /// <summary>The button of the shown step wears the selected look, every other the plain one.</summary>
    public void RefreshRelayPackageBtnState(ShopPackageRelayData focusData)
    {
        foreach (var btn in relayPackageBtns) btn.SetLook(btn.myIndex == focusData.Index ? selectBtnSprite : noneBtnSprite);
    }

    /// <summary>The shown package's reward choice, or null when it offers none.</summary>
    private IShopSelectiveReward? SelectivePackage => myShopDataBase switch
    {
        ShopPackageRelayData => currentRelayPackageData,
        ShopPackageSpecialData => currentSpecialPackageData,
        _ => null,
    };

    /// <summary>Opens the goods choice of the shown package's choosable reward, when it offers more than one goods.</summary>
    public void OnClick_SelectGoods()
    {
        // A list with a single goods leaves nothing to choose, so the choice opens only from two
        // goods upwards.
        if (SelectivePackage is not { SelectRewardData: not null } package || package.SelectiveReturnGoodsParam1_Goods.Count <= 1) return;
        GlobalContent.ShowSelectGoodsPopup(package.SelectiveReturnGoodsType, package.SelectiveReturnGoodsParam1_Goods, SelectGoodsCallBack);
    }

    /// <summary>The choice: the package's choosable reward becomes that goods, and every view of the package redraws.</summary>
    public void SelectGoodsCallBack(int goodsId)
    {
        // The answer comes back through a callback, so it is checked against the package shown
        // now: its choosable reward must have an icon here, and the goods must be on its list.
        if (SelectivePackage is not { SelectRewardData: { } reward } || !uIGlobalGoodsRewardIconElements.ContainsKey(reward)) return;
        if (!((IShopSelectiveReward)SelectivePackage).SelectiveReturnGoodsParam1_Goods.Contains(goodsId)) return;
        // The choice is written into the row's own reward record. ShopPostManager.AddShopPost
        // copies that Index into the post, and RewardsOf later keeps it if the row still lists it.
        reward.Index = goodsId;
        // Sent rather than calling Refresh directly: this popup listens under the same id, so it
        // redraws along with any other listener of the row.
        if (myShopDataBase is { } row && ShopManager.isAlive) Message.Send(ShopManager.Instance.GetRefreshMessageID(row));
    }

    /// <summary>
    /// Runs at the end of Refresh and needs the icons SetShopData has put in the dictionary;
    /// without a choosable reward or its icon it does nothing.
    /// </summary>
    public void SetSelectIcon()
    {
        if (SelectivePackage is not { SelectRewardData: { } reward } || !uIGlobalGoodsRewardIconElements.TryGetValue(reward, out var icon)) return;
        icon.SceneObject.SetActive(true);
        icon.SetRewardElement(reward, false);
        icon.ShowLightCircle();
    }

    /// <summary>
    /// The index is looked up again in the shop data, and anything that is not a relay step is
    /// ignored.
    /// </summary>
    public void OnClick_RelayPackageBtn(int index)
    {
        if (ShopManager.Instance.GetShopData(index) is ShopPackageRelayData step) SetRelayPackageData(step);
    }

    /// <summary>
    /// Draws the step's two conditions: a met one is grey and struck through, an open one has the
    /// refused colour. This is display only; whether the step can be bought is decided by
    /// WhyNotBuyable in Refresh.
    /// </summary>
    private void SetPurchaseConditionUI(ShopPackageRelayData step)
    {
        var shop = ShopManager.Instance;
        var conditions = new[] { (step.ProductPurchaseConditionType1, step.ProductPurchaseConditionParam1), (step.ProductPurchaseConditionType2, step.ProductPurchaseConditionParam2) };
        for (var i = 0; i < m_productPurchaseCondition.Count; i++)
        {
            var text = m_productPurchaseCondition[i];
            // The length test comes first so that a surplus label never indexes past the array.
            // The enum's default 0 hides the label just as None does.
            if (i >= conditions.Length || conditions[i].Item1 is V2Enum_ProductConditionType.None or 0)
            {
                text.SceneObject.SetActive(false);
                continue;
            }
            var (type, param) = conditions[i];
            var met = shop.CheckProductContitionValue(type, param);
            text.SceneObject.SetActive(true);
            text.Text = shop.GetPurchaseConditionText(type, param);
            text.Color = met ? Palette.LockedGrey : Palette.Refused;
            text.Strikethrough = met;
        }
    }

    /// <summary>
    /// Forgetting the id after the removal lets SetShopData, OnExit and OnUnload each call this
    /// without caring whether another already did.
    /// </summary>
    private void Unlisten()
    {
        if (m_listening.Length > 0) Message.RemoveListener(m_listening, Refresh);
        m_listening = "";
    }

    /// <summary>Draws a row: worth, count, sold-out state, time left, title, price and buy button, rewards.</summary>
    public void SetShopData(ShopDataBase row)
    {
        // Must be set before Refresh below, which draws whatever row this field holds.
        myShopDataBase = row;
        if (m_title is not null) m_title.Text = UiText.Get(row.TitleLocalStringKey, row.Description);
        // Fills the icon dictionary, so it has to come before Refresh, whose last step looks up
        // the choosable reward's icon there.
        ShopRewardIcons.Show(uIGlobalGoodsRewardIconElements, m_rewardElementRoot, row.ShopRewardData, 120);
        uIShopElementCustom?.SetCustomElement(row is ShopPackageRelayData ? ShopRelayPackage : ShopSpecialPackage, row.ResourceIndex);
        // The old subscription goes before m_listening is overwritten; afterwards its id would be
        // lost and the previous row's messages would go on redrawing the popup.
        Unlisten();
        m_listening = ShopManager.Instance.GetRefreshMessageID(row);
        Message.AddListener(m_listening, Refresh);
        Refresh();
    }

    /// <summary>The shown row's refresh message: everything that depends on the purchase count or the offer window.</summary>
    public void Refresh()
    {
        if (myShopDataBase is not { } row || !ShopManager.isAlive) return;
        var shop = ShopManager.Instance;
        var worth = row.WorthLocalStringKey.Length > 0 ? UiText.Get(row.WorthLocalStringKey, "") : "";
        m_worthGroup?.SetActive(worth.Length > 0);
        if (m_worthText is not null) m_worthText.Text = worth;
        if (m_intervalLimit is not null)
        {
            // The count is shown only for a row with a limit: one purchase out of an IntervalParam
            // of 3 reads "(1/3)", while 0 hides the label.
            m_intervalLimit.SceneObject.SetActive(row.IntervalParam >= 1);
            m_intervalLimit.Text = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", shop.GetBuyCount(row), row.IntervalParam);
        }
        // Sold out, or no longer buyable (an offer that ended): the button is shut and the price greyed.
        var closed = shop.IsSoldOut(row) || shop.WhyNotBuyable(row) is not null;
        // The cover follows the sold-out state alone. An offer that has merely ended gets no
        // cover, just the shut button, the grey price and no light.
        soldOutTrans?.SetActive(shop.IsSoldOut(row));
        elementBuyLight?.SetActive(!closed);
        if (m_price is not null)
        {
            m_price.Text = shop.GetPriceText(row);
            m_price.Color = closed ? Palette.LockedGrey : Color.White;
        }
        if (m_buyBtn is not null) m_buyBtn.Interactable = !closed;
        if (row is ShopPackageRelayData step) SetPurchaseConditionUI(step);
        SetRemainTime();
        SetSelectIcon();
    }

    /// <summary>The shop contents whose product looks the popup takes: relay steps and every other package.</summary>
    public const ContentDetailList ShopRelayPackage = (ContentDetailList)5310, ShopSpecialPackage = (ContentDetailList)5510;

    /// <summary>The time left of a special offer; none on a relay step or a sold-out row.</summary>
    public void SetRemainTime()
    {
        // Called by the one-second tick as well as by Refresh, so it must cope with no row being
        // shown.
        if (m_remainTime is null || myShopDataBase is not { } row || !ShopManager.isAlive) return;
        var shop = ShopManager.Instance;
        // The end time stays 0 for a relay step, a sold-out row, or an offer without player shop
        // info, and 0 hides the time display below.
        var end = row is not ShopPackageRelayData && currentSpecialPackageData is { } special && !shop.IsSoldOut(row) ? shop.GetPlayerShopInfo(special)?.InitTimeStemp ?? 0 : 0;
        m_remainTimeRoot?.SetActive(end > 0);
        if (end <= 0) return;
        // The fraction is cut off and a past end counts as 0: an end of 1000 at time 940.5 leaves
        // 59 seconds.
        var left = Math.Max(0, (long)(end - TimeManager.Instance.Current_TimeStamp));
        m_remainTime.Text = UIShopElement.RemainText(left);
        if (left == 0 && m_buyBtn is { Interactable: true }) Refresh();
    }

    /// <summary>
    /// Changes nothing on screen itself; the popup redraws when the row's refresh message arrives.
    /// </summary>
    public void OnClick_BuyBtn()
    {
        if (myShopDataBase is not { } row) return;
        ShopManager.Instance.Buy(row);
    }

    /// <summary>
    /// Creates the controls in code and fills the fields the other methods use. The buttons get
    /// empty click handlers here, because OnLoad attaches the real ones right afterwards.
    /// </summary>
    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.ShopPackagePopupDialog);
        view.Blocker(0.7f);
        var panel = view.TitledPanel(UiText.Get("shop/packagePopup/title", "Package"), null, 960, 1200);
        uIShopElementCustom = panel.Panel.SceneObject.AddComponent<UIShopElementCustom>();
        uIShopElementCustom.m_elementBG = panel.Panel;
        // The panel's starting colour is stored next to the panel, before SetShopData first asks
        // the component for a row's look.
        uIShopElementCustom.m_elementBG_originColor = panel.Panel.Color;
        var titleIcon = panel.Panel.SceneObject.Image("TitleIcon", Color.White).At(Anchor.TopLeft, -14, -14).Size(70, 70);
        titleIcon.PreserveAspect = true;
        titleIcon.RaycastTarget = false;
        titleIcon.SceneObject.SetActive(false);
        uIShopElementCustom.m_elementTitleIcon = titleIcon;
        var close = panel.Panel.SceneObject.Button("Close", "X", null, Palette.ButtonAlt, 44).At(Anchor.TopRight, 20, 20).Size(DialogKit.CloseSize, DialogKit.CloseSize);
        m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_title = body.TextAt("Name", new RectF(0, 0, 880, 70), 44, Palette.Accent);
        (selectBtnSprite, noneBtnSprite) = RelayPackageBtn.Looks("shop/packagePopup/step");
        for (var i = 0; i < 5; i++)
        {
            // Steps sit 176 apart and are 160 wide, leaving gaps of 16; the fifth spans 704 to
            // 864, inside the 880 wide body. Each stays hidden until SetRelayPackageGroup assigns
            // it a step.
            var step = body.ButtonAt("Step_" + i, " ", new RectF(i * 176, 84, 160, 80), static () => { }, Color.White, 28);
            relayPackageBtns.Add(new RelayPackageBtn
            {
                BtnGroup = step.SceneObject,
                ClickBtn = step,
                Price = step.SceneObject.Children.First(c => c.Name == "Label").GetComponent<Label>(),
            });
            step.SceneObject.SetActive(false);
        }
        var rewards = body.Panel("Rewards").At(Anchor.TopLeft, 0, 190).Size(880, 260);
        rewards.Grid(new System.Numerics.Vector2(120, 120), 6, 16);
        m_rewardElementRoot = rewards.SceneObject;
        var worth = body.Panel("Worth").At(Anchor.TopLeft, 0, 470).Size(880, 50);
        m_worthGroup = worth.SceneObject;
        m_worthText = worth.SceneObject.TextAt("Text", new RectF(0, 0, 880, 50), 32, Palette.Warning);
        m_intervalLimit = body.TextAt("Limit", new RectF(0, 530, 300, 50), 30, Palette.TextDim);
        var remain = body.Panel("RemainTime").At(Anchor.TopLeft, 320, 530).Size(560, 50);
        m_remainTimeRoot = remain.SceneObject;
        m_remainTime = remain.SceneObject.TextAt("Text", new RectF(0, 0, 560, 50), 30, Palette.Warning);
        // Two labels, as many as the conditions SetPurchaseConditionUI reads from a step, at
        // heights 600 and 656.
        for (var i = 0; i < 2; i++) m_productPurchaseCondition.Add(body.TextAt("Condition_" + i, new RectF(0, 600 + i * 56, 880, 50), 30, Palette.Refused));
        selectBtn = body.ButtonAt("Select", UiText.Get("shop/packagePopup/select", "Choose reward"), new RectF(260, 910, 360, 70), static () => { }, Palette.Choice, 28);
        selectBtn.SceneObject.SetActive(false);
        var buy = body.ButtonAt("Buy", " ", new RectF(240, 760, 400, 130), static () => { }, Palette.Button, 40);
        m_buyBtn = buy;
        // The price is written into the button's own label, found by its child name; First throws
        // if no child has that name.
        m_price = buy.SceneObject.Children.First(c => c.Name == "Label").GetComponent<Label>();
        elementBuyLight = buy.SceneObject.GlowFrame(Palette.Accent, "Light").SceneObject;
        // Uses the same position and size as the buy button, so the two must be moved or resized
        // together.
        var cover = body.Image("SoldOut", Palette.Dimmed).Round(0.1f).At(Anchor.TopLeft, 240, 760).Size(400, 130);
        cover.SceneObject.Label("Text", UiText.Get("shop/ui/soldOut", "Sold out"), 44, Palette.Text).Stretch(0).RaycastTarget = false;
        soldOutTrans = cover.SceneObject;
    }
}

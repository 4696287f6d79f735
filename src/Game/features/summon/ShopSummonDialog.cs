/*
 * Shows the shop's summon panels and turns presses on them into calls on the summon manager.
 * ShopSummonDialog copies one UIShopSummonElement per listed kind that has a summon row, then
 * listens for ticket, Dia and summon-info changes until it unloads; ShopSummon_AllyDialog reuses
 * that with other kinds and adds a mileage element. A panel takes its row from SummonOperator and
 * its readiness from SummonManager, and stores the chosen price row in its SummonBtn objects,
 * which hand it back when pressed. A panel's order of calls is Build, Init once, then
 * SetSummonElement whenever its kind or figures change.
 */
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The summon tab of the shop: one panel per summon kind with its level and progress, the advert summon
/// with today's allowance and one button per price row (paid with the kind's tickets while the player has
/// enough). Every rule is the summon manager's; the screen shows them and forwards presses. The character
/// dialog lists the gear and skill kinds, the ally dialog the ally and jewellery kinds.
/// </summary>
public class ShopSummonDialog : IDialog
{
    /// <summary>The kinds the screen lists, in display order, each with the panel template it copies.</summary>
    public readonly List<ShopSummonElementResource> m_shopSummonElementResources = new();
    public ScrollView? m_elementScrollRect;
    /// <summary>
    /// Parent of the copied panels. OnLoad takes null to mean the view is not built yet, so a root
    /// assigned beforehand makes it skip BuildView.
    /// </summary>
    public SceneObject? m_elementRoot;
    /// <summary>
    /// Vertical offset handed to the snap when a quick link scrolls to a panel; the horizontal
    /// offset stays 0.
    /// </summary>
    public float m_snapOffSet = -10f;
    public readonly Dictionary<V2Enum_SummonType, UIShopSummonElement> m_uIShopSummonElements_Dic = new();
    /// <summary>
    /// The ticket point and delegate registered for each panel, kept so that OnUnload can remove
    /// exactly those pairs.
    /// </summary>
    private readonly List<(int Point, Action<double> Callback)> m_ticketListeners = new();
    /// <summary>
    /// True from the end of OnLoad until OnUnload, so an unload without a finished load, or a
    /// second one, removes nothing.
    /// </summary>
    private bool m_listening;

    /// <summary>
    /// Read by BuildView only when no records were supplied. The order here becomes the panel
    /// order, and OnEnter's choice of scroll end depends on it.
    /// </summary>
    protected virtual V2Enum_SummonType[] Kinds =>
    [
        V2Enum_SummonType.SummonCharacterWeapon, V2Enum_SummonType.SummonCharacterArmor,
        V2Enum_SummonType.SummonCharacterAccessory, V2Enum_SummonType.SummonCharacterSkill,
    ];

    /// <summary>
    /// Gives the dialog its place among the screens, and also tells OnEnter whether this is the
    /// character tab, which alone scrolls for a guide.
    /// </summary>
    protected virtual UISibling Sibling => UISibling.ShopSummonDialog;

    /// <summary>
    /// The guides this tab takes part in. OnEnter and OnExit leave the guide state alone when the
    /// current guide is not in this list.
    /// </summary>
    protected virtual V2Enum_EventType[] Guides => [V2Enum_EventType.WeaponSummon, V2Enum_EventType.ArmorSummon, V2Enum_EventType.SkillSummon, V2Enum_EventType.AccessorySummon];

    /// <summary>
    /// The view must exist first, because panels are copied under m_elementRoot and the default
    /// records are added by BuildView.
    /// </summary>
    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        var rows = SummonOperator.GetSummonDatas();
        var goods = GoodsManager.Instance;
        foreach (var resource in m_shopSummonElementResources)
        {
            var kind = resource.v2Enum_SummonType;
            // A kind without a summon row gets no panel; a kind listed twice keeps its first panel.
            if (!rows.ContainsKey(kind) || m_uIShopSummonElements_Dic.ContainsKey(kind) || resource.uIShopSummonElement is not { } template) continue;
            // A template whose copy carries no UIShopSummonElement is passed over, so it gets
            // neither a dictionary entry nor a listener.
            if (template.Instantiate(m_elementRoot!).GetComponent<UIShopSummonElement>() is not { } panel) continue;
            // Init wires the buttons and the guide target; SetSummonElement then fills in level,
            // gauge and prices, which Init leaves untouched.
            panel.Init(kind);
            panel.SetSummonElement(kind);
            m_uIShopSummonElements_Dic[kind] = panel;
            var point = SummonManager.GetSummonTicketType(kind);
            Action<double> callback = panel.RefreshElement;
            // A change in this kind's ticket balance repaints only this panel, since it can switch
            // a button between ticket and goods payment.
            goods.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, point, callback);
            m_ticketListeners.Add((point, callback));
        }
        // Dia is not tied to one kind, so a change in it repaints the price buttons of all the
        // panels.
        goods.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, RefreshDia);
        Message.AddListener<SetShopSummonDialogStateMsg>(SetShopSummonDialogState);
        Message.AddListener<RefreshSummonInfoListMsg>(RefreshSummonInfoList);
        m_listening = true;
    }

    protected override void OnUnload()
    {
        if (!m_listening) return;
        m_listening = false;
        // The manager may already be gone when the screen unloads, so it is checked before
        // Instance is used; the message listeners below are removed either way.
        if (GoodsManager.isAlive)
        {
            var goods = GoodsManager.Instance;
            goods.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, RefreshDia);
            foreach (var (point, callback) in m_ticketListeners) goods.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, point, callback);
        }
        m_ticketListeners.Clear();
        Message.RemoveListener<SetShopSummonDialogStateMsg>(SetShopSummonDialogState);
        Message.RemoveListener<RefreshSummonInfoListMsg>(RefreshSummonInfoList);
    }

    public override void BackKeyCall() => UIQuickLinkManager.Instance.ShowQuickLink(ContentDetailList.None);

    protected override void OnEnter()
    {
        // Repaints the panels on entry, so figures that changed while the screen was closed are
        // current before the guide points at a button.
        foreach (var panel in m_uIShopSummonElements_Dic.Values) panel.SetSummonElement(panel.Kind);
        var guide = GuideInteractorManager.Instance.GetCurrentGuide();
        if (Array.IndexOf(Guides, guide) < 0) return;
        if (m_elementScrollRect is not null && Sibling == UISibling.ShopSummonDialog)
        {
            // Weapon and armor come first in Kinds and get 1; accessory and skill come last and
            // get 0. The list thus moves to the end that holds the guided panel.
            var top = guide is V2Enum_EventType.SkillSummon or V2Enum_EventType.AccessorySummon ? 0f : 1f;
            m_elementScrollRect.HorizontalNormalizedPosition = top;
            m_elementScrollRect.VerticalNormalizedPosition = top;
        }
        // Step 3 is the step that Init gives the guide target on a panel's first price button.
        GuideInteractorManager.Instance.SetGuideStep(3);
    }

    /// <summary>
    /// Leaving while one of this tab's guides is still current sets the step to 3 again before
    /// going back to the previous interactor. If the guide has moved on to something else, nothing
    /// is touched.
    /// </summary>
    protected override void OnExit()
    {
        if (!GuideInteractorManager.isAlive) return;
        var guides = GuideInteractorManager.Instance;
        if (Array.IndexOf(Guides, guides.GetCurrentGuide()) < 0) return;
        guides.SetGuideStep(3);
        guides.SetPrevGuideInteractor();
    }

    /// <summary>
    /// The amount is ignored: SetSummonBtn asks the manager again for what can be paid. Level,
    /// gauge and advert button do not depend on Dia and are left as they are.
    /// </summary>
    public void RefreshDia(double amount)
    {
        foreach (var panel in m_uIShopSummonElements_Dic.Values) panel.SetSummonBtn();
    }

    /// <summary>
    /// Repaints only the kinds named in the message. Kinds without a panel here are skipped, so the
    /// character and ally tabs can both receive the same message.
    /// </summary>
    [CaughtUpOnBuild]
    public void RefreshSummonInfoList(RefreshSummonInfoListMsg msg)
    {
        foreach (var kind in msg.datas)
            if (m_uIShopSummonElements_Dic.TryGetValue(kind, out var panel)) panel.SetSummonElement(kind);
    }

    /// <summary>A quick link to one summon kind scrolls its panel into view.</summary>
    public void SetShopSummonDialogState(SetShopSummonDialogStateMsg msg)
    {
        // Covers the kinds of both tabs because the ally dialog inherits this handler; a link to
        // the other tab's kind finds no panel here and ends at the next check.
        V2Enum_SummonType? kind = msg.ContentDetailList switch
        {
            ContentDetailList.ShopSummon_Weapon => V2Enum_SummonType.SummonCharacterWeapon,
            ContentDetailList.ShopSummon_Armor => V2Enum_SummonType.SummonCharacterArmor,
            ContentDetailList.ShopSummon_Accessory => V2Enum_SummonType.SummonCharacterAccessory,
            ContentDetailList.ShopSummon_Skill => V2Enum_SummonType.SummonCharacterSkill,
            ContentDetailList.ShopSummon_AllySummon => V2Enum_SummonType.SummonAlly,
            ContentDetailList.ShopSummon_JewelrySummon => V2Enum_SummonType.SummonAllyJewelry,
            _ => null,
        };
        if (kind is not { } k || !m_uIShopSummonElements_Dic.TryGetValue(k, out var panel) || m_elementScrollRect is null) return;
        // The snap needs a LayoutRect on both the root and the panel; the null-forgiving marks
        // assume they are there.
        Util.ScrollViewSnapToItem(m_elementScrollRect, m_elementRoot!.GetComponent<LayoutRect>()!, panel.SceneObject.GetComponent<LayoutRect>()!, new Vector2(0, m_snapOffSet));
    }

    /// <summary>
    /// Runs once, while m_elementRoot is null. It sets the scroll view and the root together, and
    /// the list's content object becomes the parent of the panels.
    /// </summary>
    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)Sibling);
        var panel = view.ScreenPanel("Panel", ShopContentNavBarDialog.TabArea, Palette.Panel);
        var scroll = panel.SceneObject.ScreenList("List", new RectF(20, 20, 1000, 1210), 24);
        m_elementScrollRect = scroll;
        m_elementRoot = scroll.Content!.SceneObject;
        // The screen's own kinds, unless its records were given before it loaded.
        if (m_shopSummonElementResources.Count == 0)
            foreach (var kind in Kinds) m_shopSummonElementResources.Add(new ShopSummonElementResource { v2Enum_SummonType = kind, uIShopSummonElement = UIShopSummonElement.Template });
    }
}

/// <summary>One kind a summon screen lists: the kind and the panel template copied for it.</summary>
public sealed class ShopSummonElementResource
{
    /// <summary>
    /// Max stands for no kind chosen. A record gets a panel only if its kind has a summon row.
    /// </summary>
    public V2Enum_SummonType v2Enum_SummonType = V2Enum_SummonType.Max;
    /// <summary>
    /// A record left without a template is skipped by OnLoad.
    /// </summary>
    public Template? uIShopSummonElement;
}

/// <summary>The ally tab of the shop's summons: the ally and jewellery kinds.</summary>
public sealed class ShopSummon_AllyDialog : ShopSummonDialog
{
    protected override V2Enum_SummonType[] Kinds => [V2Enum_SummonType.SummonAlly, V2Enum_SummonType.SummonAllyJewelry];

    /// <summary>
    /// Being different from the base value, this also turns off the guide scrolling in OnEnter.
    /// </summary>
    protected override UISibling Sibling => UISibling.ShopSummon_AllyDialog;

    protected override V2Enum_EventType[] Guides => [V2Enum_EventType.AllySummon, V2Enum_EventType.JewelrySummon];

    /// <summary>The ally summon mileage, under the summon panels.</summary>
    public UIAllySummonMileageElement? m_allyMileage;

    /// <summary>
    /// The base load comes first because it creates m_elementRoot and adds the kind panels, which
    /// puts the mileage element after them. The null check keeps a repeated load from building a
    /// second one.
    /// </summary>
    protected override void OnLoad()
    {
        base.OnLoad();
        if (m_allyMileage is null && m_elementRoot is not null) m_allyMileage = UIAllySummonMileageElement.Build(m_elementRoot);
    }
}

/// <summary>One price button of a summon panel: the draw count, the price (or the tickets it takes) and its goods icon.</summary>
public sealed class SummonBtn
{
    public Button? summonBtn;
    public Label? summonTitle, summonValue;
    public UIGlobalGoodsRewardIconElement? summonIcon;
    public Action<SummonCostData?, bool>? m_action;
    /// <summary>
    /// The row this button currently offers, written by SetSummonBtn; null while the button has no
    /// row and is hidden.
    /// </summary>
    public SummonCostData? summonCostData;
    /// <summary>
    /// Multiplies the shown draw count and price by Define.ExtensionSummonMultiplyValue, and is
    /// passed to the manager with the press.
    /// </summary>
    public bool IsExtension;
    /// <summary>
    /// Makes the button offer the row after its own position, or its own row when there is no later
    /// one.
    /// </summary>
    public bool SetNextData;

    /// <summary>
    /// Adds a click listener without checking for an earlier one, so it should run once per button.
    /// </summary>
    public void Init(Action<SummonCostData?, bool> action)
    {
        m_action = action;
        summonBtn?.OnClick.AddListener(OnClick_Btn);
    }

    /// <summary>
    /// Reads the row at the moment of the press, so SetSummonBtn can change the offer without
    /// wiring the button again.
    /// </summary>
    public void OnClick_Btn() => m_action?.Invoke(summonCostData, IsExtension);
}

/// <summary>
/// The panel of one summon kind: name, level and progress to the next level, the advert summon and the
/// price buttons. Shared by the summon tabs and the result popup's draw-again row.
/// </summary>
public sealed class UIShopSummonElement : Component
{
    /// <summary>
    /// Must hold the button row, which starts at 160 and is 150 tall: it ends at 310, leaving 20
    /// below.
    /// </summary>
    public const float Height = 330f;

    public Label? m_title, m_summonLevel, m_amountCountText, m_summonAdTitle, m_summonAdValue;
    public Image? m_titleIcon, m_bigIcon;
    public SceneObject? m_amountGaugeGroup;
    public Button? m_viewPercent, m_summonAdBtn;
    public SceneObject? m_summonAdLight;
    public UiGauge? m_amountCountFilled;
    public readonly List<SummonBtn> m_summonBtn_List = new();
    public Color m_summonBtn_Disable = Palette.Disabled;
    public Color m_summonBtn_Enable = Palette.Button;
    public Color m_summonADBtn_Enable = Palette.AdMark;
    public Color m_summonText_Disable = Palette.TextDim;
    public Color m_summonText_Enable = Palette.Text;
    /// <summary>
    /// The chart row of Kind. While it is null the title and the price buttons are hidden and
    /// summon presses are ignored.
    /// </summary>
    public SummonData? m_currentSummonData;
    /// <summary>
    /// One message object is reused for all presses of the rates button, so a receiver that keeps
    /// it would see its kind change later.
    /// </summary>
    private readonly SetShopSummonPercentageDialogMsg m_setShopSummonPercentageDialogMsg = new();
    /// <summary>
    /// Pairs the language subscription with its removal: it is taken at most once and dropped only
    /// if it was taken.
    /// </summary>
    private bool m_localizeSubscribed;

    public V2Enum_SummonType Kind { get; private set; } = V2Enum_SummonType.Max;

    public string LevelText => m_summonLevel?.Text ?? "";
    public string GaugeText => m_amountCountText?.Text ?? "";

    /// <summary>The panel template the summon screens copy for each kind they list.</summary>
    public static readonly Template Template = new(nameof(UIShopSummonElement), parent =>
        Build(parent ?? new SceneObject(GameHost.Current, nameof(UIShopSummonElement))).SceneObject);

    /// <summary>
    /// Creates the layout only. Buttons get empty handlers and blank captions here; Init adds the
    /// real handlers and SetSummonElement the texts. The buttons argument sets how many price
    /// buttons are made, and so how many price rows can be shown.
    /// </summary>
    public static UIShopSummonElement Build(SceneObject parent, int buttons = 3)
    {
        var frame = parent.Image("SummonElement", Palette.PanelLight).Round(0.1f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var e = obj.AddComponent<UIShopSummonElement>();
        e.m_titleIcon = obj.Image("TitleIcon", (Sprite?)null).At(new RectF(30, 16, 60, 60));
        e.m_titleIcon.PreserveAspect = true;
        // The picture is decoration and must not catch presses; the large picture and the AD mark
        // are set the same way.
        e.m_titleIcon.RaycastTarget = false;
        e.m_title = obj.TextAt("Title", new RectF(100, 16, 450, 60), 42, Palette.Accent);
        // One line: a name a little too long shrinks just enough, rather than wrapping and shrinking to the line's height.
        e.m_title.Wrap = false;
        e.m_summonLevel = obj.TextAt("Level", new RectF(30, 84, 200, 50), 34, Palette.Text);
        e.m_bigIcon = obj.Image("BigIcon", (Sprite?)null).At(new RectF(570, 8, 170, 144));
        e.m_bigIcon.PreserveAspect = true;
        e.m_bigIcon.RaycastTarget = false;
        var gauge = obj.Group("AmountGauge");
        e.m_amountGaugeGroup = gauge;
        e.m_amountCountFilled = gauge.GaugeAt("Gauge", new RectF(230, 94, 320, 34), Palette.Track, Palette.On);
        e.m_amountCountText = gauge.TextAt("GaugeText", new RectF(230, 90, 320, 42), 28, Palette.Text, TextAnchor.MiddleCenter);
        e.m_viewPercent = obj.ButtonAt("Rates", UiText.Get("common/ui/probability", "Rates"), new RectF(760, 16, 210, 70), static () => { }, Palette.ButtonAlt, 28);
        var ad = obj.ButtonAt("Ad", " ", new RectF(30, 160, 220, 150), static () => { }, Palette.AdMark, 30);
        e.m_summonAdBtn = ad;
        e.m_summonAdTitle = ad.SceneObject.TextAt("AdTitle", new RectF(10, 14, 200, 50), 34, Palette.Text, TextAnchor.MiddleCenter);
        e.m_summonAdValue = ad.SceneObject.TextAt("AdValue", new RectF(10, 80, 200, 50), 28, Palette.Text, TextAnchor.MiddleCenter);
        ad.SceneObject.Label("AdMark", "AD", 22, Palette.AdMarkText).At(Anchor.TopLeft, 4, 4).Size(50, 30).RaycastTarget = false;
        e.m_summonAdLight = ad.SceneObject.GlowFrame(Palette.Accent, "Light").SceneObject;
        for (var i = 0; i < buttons; i++)
        {
            // Buttons are 220 wide at a pitch of 240, leaving gaps of 20. The default three start
            // at 270, 510 and 750, and the last ends at 970, level with the right edge of the
            // rates button.
            var x = 270 + i * 240;
            var button = obj.ButtonAt("Summon_" + i, " ", new RectF(x, 160, 220, 150), static () => { }, Palette.Button, 30);
            var btn = new SummonBtn
            {
                summonBtn = button,
                summonTitle = button.SceneObject.TextAt("Count", new RectF(10, 10, 200, 50), 36, Palette.Text, TextAnchor.MiddleCenter),
                summonIcon = UIGlobalGoodsRewardIconElement.Create(button.SceneObject, "PriceIcon", 56),
                summonValue = button.SceneObject.TextAt("Price", new RectF(76, 80, 134, 56), 30, Palette.Text),
            };
            btn.summonIcon.At(Anchor.BottomLeft, 12, 12);
            // A price tile is small and carries no amount line: its picture fills it (the reward tile's own
            // insets, made for a 150-pixel tile, would leave the picture two pixels tall).
            if (btn.summonIcon.m_defaultRewardIconUI is { } face)
            {
                face.Icon?.Stretch(6);
                face.OtherIcon?.Stretch(6);
            }
            e.m_summonBtn_List.Add(btn);
        }
        return e;
    }

    /// <summary>
    /// Call once per panel, since the click listeners are added without a check for earlier ones.
    /// The row is fetched before SetTitle because the title is read from it.
    /// </summary>
    public void Init(V2Enum_SummonType kind)
    {
        Kind = kind;
        m_viewPercent?.OnClick.AddListener(OnClick_ViewPercent);
        m_summonAdBtn?.OnClick.AddListener(OnClick_AdSummon);
        foreach (var btn in m_summonBtn_List) btn.Init(OnClick_Summon);
        m_currentSummonData = SummonOperator.GetSummonData(kind);
        SetPicture(kind);
        SetTitle();
        if (LocalStringManager.isAlive && !m_localizeSubscribed)
        {
            LocalStringManager.Instance.RefreshLocalString += SetTitle;
            m_localizeSubscribed = true;
        }
        // Only the first price button becomes a guide target, and only for a kind that GuideOf
        // knows; a panel built with no price buttons gets none.
        if (m_summonBtn_List.FirstOrDefault()?.summonBtn is { } first && GuideOf(kind) is { } guide)
        {
            var target = first.SceneObject.AddComponent<UIGuideInteractor>().Set(guide, 3, GuideInteratorActionType.End, 180f);
            target.FocusParent = first.SceneObject;
            // Connected last, once its guide, step and focus parent are set.
            target.ConnectInteractor();
        }
    }

    /// <summary>
    /// Without this the language event would keep a reference to the destroyed panel and go on
    /// calling SetTitle on it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (m_localizeSubscribed && LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= SetTitle;
        m_localizeSubscribed = false;
    }

    // The kind's picture, beside the title and large on the right.
    private void SetPicture(V2Enum_SummonType kind)
    {
        var picture = GetSummonTypeSprite(kind);
        foreach (var icon in new[] { m_titleIcon, m_bigIcon })
        {
            if (icon is null) continue;
            icon.Sprite = picture;
            // With no picture the icon object is hidden rather than left as an empty image; it
            // comes back when a later kind has one.
            icon.SceneObject.SetActive(picture is not null);
        }
    }

    /// <summary>The picture of a summon kind: its own summon ticket's.</summary>
    public static Sprite? GetSummonTypeSprite(V2Enum_SummonType kind) =>
        UIGlobalGoodsRewardIconElement.GetGoodsSprite(V2Enum_Goods.Point, SummonManager.GetSummonTicketType(kind), V2Enum_Grade.Max);

    /// <summary>
    /// Also the handler for language changes, so it takes no argument and works from the stored row
    /// alone.
    /// </summary>
    private void SetTitle()
    {
        if (m_title is null) return;
        m_title.SceneObject.SetActive(m_currentSummonData is not null);
        if (m_currentSummonData is { } row) m_title.Text = UiText.Get(row.NameLocalStringKey, row.SummonType.ToString());
    }

    /// <summary>
    /// Links a kind to the guide that teaches it; null means the panel gets no guide target.
    /// </summary>
    private static V2Enum_EventType? GuideOf(V2Enum_SummonType kind) => kind switch
    {
        V2Enum_SummonType.SummonCharacterWeapon => V2Enum_EventType.WeaponSummon,
        V2Enum_SummonType.SummonCharacterArmor => V2Enum_EventType.ArmorSummon,
        V2Enum_SummonType.SummonCharacterAccessory => V2Enum_EventType.AccessorySummon,
        V2Enum_SummonType.SummonCharacterSkill => V2Enum_EventType.SkillSummon,
        V2Enum_SummonType.SummonAlly => V2Enum_EventType.AllySummon,
        V2Enum_SummonType.SummonAllyJewelry => V2Enum_EventType.JewelrySummon,
        _ => null,
    };

    /// <summary>
    /// Full repaint, and the way to move a panel to another kind. Kind and the row are set first
    /// because the title and button methods read them from the fields.
    /// </summary>
    public void SetSummonElement(V2Enum_SummonType kind)
    {
        Kind = kind;
        m_currentSummonData = SummonOperator.GetSummonData(kind);
        // The result popup's panel is set to each drawn kind in turn: its name and picture follow the kind.
        SetPicture(kind);
        SetTitle();
        // With no info for the kind, only name and picture change; level, gauge and buttons keep
        // what they showed before.
        if (SummonOperator.GetSummonInfo(kind) is not { } info) return;
        var summon = SummonManager.Instance;
        if (m_summonLevel is not null) m_summonLevel.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", info.Level);
        if (summon.IsMaxLevel(kind))
        {
            if (m_amountCountText is not null) m_amountCountText.Text = UiText.Get("exchange/ui/max", "Max");
            m_amountCountFilled?.Set(1f);
        }
        else
        {
            // GetNeedExp is used as the amount still missing, so adding the count gives the
            // level's total. With 70 gathered and 30 missing, the text is 70/100 and the gauge
            // stands at 0.7.
            var need = summon.GetNeedExp(kind) + info.Count;
            if (m_amountCountText is not null) m_amountCountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", info.Count, need);
            // A total of zero or less shows a full gauge and avoids dividing by zero. The cast
            // applies to the count before the division, so the fraction is kept.
            m_amountCountFilled?.Set(need <= 0 ? 1f : (float)info.Count / need);
        }
        SetAdSummonBtn();
        SetSummonBtn();
    }

    /// <summary>
    /// One readiness answer drives the press, the colours and the light, so they cannot disagree.
    /// It reads Kind, which must be set beforehand.
    /// </summary>
    public void SetAdSummonBtn()
    {
        var summon = SummonManager.Instance;
        var ready = summon.IsReadyAdSummon(Kind);
        if (m_summonAdBtn is { } button)
        {
            button.Interactable = ready;
            button.TargetGraphic?.SetColor(ready ? m_summonADBtn_Enable : m_summonBtn_Disable);
        }
        m_summonAdLight?.SetActive(ready);
        var color = ready ? m_summonText_Enable : m_summonText_Disable;
        if (m_summonAdTitle is not null)
        {
            m_summonAdTitle.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", summon.GetAdSummonElementCount(Kind));
            m_summonAdTitle.Color = color;
        }
        if (m_summonAdValue is not null)
        {
            // Shows what is left today over the row's daily limit, for example (2/3); the limit
            // reads 0 when the kind has no row.
            m_summonAdValue.Text = string.Format(CultureInfo.InvariantCulture, "({0}/{1})", summon.GetAdSummonRemainCount(Kind), m_currentSummonData?.MaxAdViewCountPerDate ?? 0);
            m_summonAdValue.Color = color;
        }
    }

    /// <summary>
    /// Matches buttons to price rows by position, and can be called alone when only a balance has
    /// changed.
    /// </summary>
    public void SetSummonBtn()
    {
        var summon = SummonManager.Instance;
        var costs = m_currentSummonData?.SummonCostDatas ?? new List<SummonCostData>();
        for (var i = 0; i < m_summonBtn_List.Count; i++)
        {
            var btn = m_summonBtn_List[i];
            // Buttons beyond the last row are hidden and lose their row: with two rows, the third
            // button disappears and its index never reaches costs[i].
            if (costs.Count < i + 1)
            {
                btn.summonBtn?.SceneObject.SetActive(false);
                btn.summonCostData = null;
                continue;
            }
            // With three rows and SetNextData on, button 0 offers row 1, while button 2 has no
            // later row and keeps row 2.
            var cost = btn.SetNextData && i + 1 < costs.Count ? costs[i + 1] : costs[i];
            // Tickets come first; the row's own goods are checked only when tickets cannot pay.
            var tickets = summon.CanTicketUse(cost, btn.IsExtension);
            var ready = tickets || summon.IsReadySummon(cost, btn.IsExtension);
            // Applied after the payment checks, so it disables this weapon row even when it could
            // be paid, as long as the kind's accumulated count is 0. The caption and price are
            // still filled in.
            if (Kind == V2Enum_SummonType.SummonCharacterWeapon && summon.GetAccumCount(Kind) == 0 && cost.SummonCostParam3 == 35) ready = false;
            // Kept at 1 or more, so a configured multiplier of 0 cannot show a free summon of
            // nothing. With a multiplier of 3, a row of 10 draws at 500 shows x30 and 1500.
            var factor = btn.IsExtension ? Math.Max(1, Define.ExtensionSummonMultiplyValue) : 1;
            var color = ready ? m_summonText_Enable : m_summonText_Disable;
            if (btn.summonBtn is { } button)
            {
                button.SceneObject.SetActive(true);
                button.Interactable = ready;
                button.TargetGraphic?.SetColor(ready ? m_summonBtn_Enable : m_summonBtn_Disable);
            }
            if (btn.summonTitle is not null)
            {
                btn.summonTitle.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", cost.SummonCostParam3 * factor);
                btn.summonTitle.Color = color;
            }
            if (btn.summonValue is not null)
            {
                // Tickets cost one per draw, so the ticket price is the draw count itself;
                // otherwise it is the row's goods price. Both take the same factor.
                btn.summonValue.Text = Util.GetAlphabetNumber((tickets ? cost.SummonCostParam3 : cost.SummonCostParam2) * factor);
                btn.summonValue.Color = color;
            }
            // The price shows the picture of what pays it (a ticket, or the goods of the price row).
            var (payKind, payIndex) = tickets ? (V2Enum_Goods.Point, SummonManager.GetSummonTicketType(Kind)) : (cost.SummonCostType, cost.SummonCostParam1);
            btn.summonIcon?.SetRewardElement(payKind, payIndex, UIGlobalGoodsRewardIconElement.GetGoodsSprite(payKind, payIndex, V2Enum_Grade.Max), V2Enum_Grade.Max, 0);
            // Stores the very row just painted, so a press pays for what the button shows.
            btn.summonCostData = cost;
        }
    }

    /// <summary>
    /// Fits the goods refresh event's signature; the new balance is not used, as the manager is
    /// asked again.
    /// </summary>
    public void RefreshElement(double amount) => SetSummonBtn();

    /// <summary>
    /// A button without a row passes null, and a kind without a chart row has nothing to draw from;
    /// both presses end here.
    /// </summary>
    public void OnClick_Summon(SummonCostData? cost, bool isExtension)
    {
        if (cost is null || m_currentSummonData is null) return;
        SummonManager.Instance.DoSummon(Kind, cost, isExtension);
    }

    public void OnClick_AdSummon() => SummonManager.Instance.DoAdSummon(Kind);

    /// <summary>
    /// The kind is sent before the dialog is requested, so the rates screen is told what to show
    /// ahead of opening.
    /// </summary>
    public void OnClick_ViewPercent()
    {
        m_setShopSummonPercentageDialogMsg.v2Enum_SummonType = Kind;
        Message.Send(m_setShopSummonPercentageDialogMsg);
        IDialog.RequestDialogEnter(nameof(UISibling.ShopSummonPercentageDialog));
    }
}

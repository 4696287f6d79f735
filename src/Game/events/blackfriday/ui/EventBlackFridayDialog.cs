using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The Black Friday window: the day's packages, one row each in the day's order, every package under a cover
/// the player lifts by tapping it; a lifted package shows its name, discount badge and a buy button that goes
/// through the ordinary shop. The covers close again, and a new selection shows, at the daily reset.
/// </summary>
public sealed class EventBlackFridayDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_remainTime;
    public SceneObject? m_endEvent;
    public SceneObject? m_unavailable;
    public SceneObject? m_elementRoot;
    public readonly List<UIEventBlackFridayElement> m_elements = new();
    public readonly Dictionary<int, UIEventBlackFridayElement> m_elementDic = new();
    private bool m_ended;

    private static EventBlackFridayManager Manager => EventBlackFridayManager.Instance;

    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<EventBlackFridayDialog>());
        Manager.OnEndEventTime += SetRemainTime;
        if (!Manager.IsEventPlayTime()) SetEndEventDungeon(null);
        Message.AddListener<RefreshEventBlackFridayMsg>(RefreshEventBlackFriday);
        Message.AddListener<SetEndEventBlackFridayMsg>(SetEndEventDungeon);
        RefreshEventBlackFriday(null);
    }

    protected override void OnUnload()
    {
        Message.RemoveListener<RefreshEventBlackFridayMsg>(RefreshEventBlackFriday);
        Message.RemoveListener<SetEndEventBlackFridayMsg>(SetEndEventDungeon);
        if (EventBlackFridayManager.isAlive) Manager.OnEndEventTime -= SetRemainTime;
    }

    protected override void OnEnter()
    {
        RefreshEventBlackFriday(null);
        if (Manager.IsEventPlayTime()) SetRemainTime(Manager.GetRemainTime());
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventBlackFriday);
    }

    /// <summary>One row per package of the day, in the day's order; rows beyond the day's count are hidden.</summary>
    public void RefreshEventBlackFriday(RefreshEventBlackFridayMsg? msg)
    {
        if (m_elementRoot is null) return;
        var selection = Manager.GetSelectPackagePickData();
        m_elementDic.Clear();
        for (var i = 0; i < selection.Count; i++)
        {
            if (i >= m_elements.Count) m_elements.Add(UIEventBlackFridayElement.Build(m_elementRoot, i));
            var element = m_elements[i];
            element.SceneObject.SetActive(true);
            element.SetElement(Manager.GetEventBlackFridayShopData(selection[i]));
            m_elementDic[selection[i]] = element;
        }
        for (var i = selection.Count; i < m_elements.Count; i++) m_elements[i].SceneObject.SetActive(false);
        // Without its chart there is no deal to show: the screen says so instead of an empty list.
        m_unavailable?.SetActive(selection.Count == 0);
    }

    public void SetEndEventDungeon(SetEndEventBlackFridayMsg? msg)
    {
        m_ended = true;
        m_remainTime?.SetText(UiText.Get("common/eventEnd", "Event ended"));
        m_endEvent?.SetActive(true);
    }

    public void SetRemainTime(double seconds)
    {
        if (!m_ended && isEnter) m_remainTime?.SetText(EventTimeText.Remain(seconds));
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.EventBlackFridayDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("event/blackFriday/title", "Black Friday"), static () => { }, 1000, 1600);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_remainTime = body.Label("RemainTime", "", 30, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 0).Size(900, 44);
        body.Label("Hint", UiText.Get("event/blackFriday/tapCover", "Tap a cover to see today's deal"), 28, Palette.TextDim).At(Anchor.Top, 0, 48).Size(900, 44);
        var scroll = body.ScrollView("List").Stretch(0, 100, 0, 0);
        var content = scroll.Content!;
        content.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_elementRoot = content.SceneObject;
        var end = body.Image("EventEnd", Palette.Dimmed.WithAlpha(0.6f)).Stretch(0, 100, 0, 0);
        end.SceneObject.Label("Text", UiText.Get("common/eventEnd", "Event ended"), 48, Palette.Text).Stretch(0).RaycastTarget = false;
        m_endEvent = end.SceneObject;
        m_endEvent.SetActive(false);
        var unavailable = body.Image("Unavailable", Palette.Dimmed).Stretch(0, 100, 0, 0);
        unavailable.SceneObject.Label("Text", UiText.Get("event/ui/unavailable", "This event is not available right now."), 40, Palette.Text).Stretch(20).RaycastTarget = false;
        m_unavailable = unavailable.SceneObject;
        m_unavailable.SetActive(false);
    }
}

/// <summary>One package of the day: its cover, and under it the package's name, discount badge and buy button.</summary>
public sealed class UIEventBlackFridayElement : Component
{
    public Label? m_title;
    public SceneObject? m_discountGroup;
    public Label? m_discount;
    public Button? m_buy;
    public Button? m_cover;
    public EventBlackFridayShopData? m_data;

    public static UIEventBlackFridayElement Build(SceneObject parent, int position)
    {
        var row = parent.Image("Package" + position, Palette.PanelLight).Round(0.08f).Height(200).Preferred(height: 200);
        var element = row.SceneObject.AddComponent<UIEventBlackFridayElement>();
        element.m_title = row.SceneObject.Label("Title", "", 34, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.LeftStretch, 24, 0).Width(560);
        var badge = row.SceneObject.Image("Discount", Palette.Warning).Round(0.4f).At(Anchor.TopRight, 290, 20).Size(130, 56);
        element.m_discount = badge.SceneObject.Label("Text", "", 30, Palette.Text).Stretch(0);
        element.m_discountGroup = badge.SceneObject;
        element.m_buy = row.SceneObject.Button("Buy", UiText.Get("event/dig/buy", "Buy"), null, Palette.Button, 32).At(Anchor.Right, 24, 0).Size(240, 110);
        element.m_buy.OnClick.AddListener(() =>
        {
            if (element.m_data is { } data && ShopManager.Instance.GetShopData(data.ShopPackageIndex) is { } product) ShopManager.Instance.Buy(product);
        });
        element.m_cover = row.SceneObject.Button("Cover", UiText.Get("event/blackFriday/cover", "?"), null, Palette.ButtonAlt, 60).Stretch(0);
        element.m_cover.OnClick.AddListener(element.OnClick_Cover);
        return element;
    }

    public void Init() { }

    public void SetElement(EventBlackFridayShopData? data)
    {
        m_data = data;
        var product = data is null ? null : ShopManager.Instance.GetShopData(data.ShopPackageIndex);
        m_title?.SetText(product is null ? "" : LocalStringManager.Instance.GetLocalString(product.TitleLocalStringKey));
        SetDisCountText(data?.DiscountPercent ?? -1);
        m_buy?.SceneObject.SetActive(product is not null);
        m_cover?.SceneObject.SetActive(data is null || !EventBlackFridayManager.Instance.IsOpenPackage(data));
    }

    public void SetDisCountText(int discount)
    {
        m_discountGroup?.SetActive(discount != -1);
        if (discount != -1) m_discount?.SetText(string.Format(CultureInfo.InvariantCulture, "-{0}%", discount));
    }

    /// <summary>Lifts the cover: the reveal is recorded, and half a second later the cover goes when it was.</summary>
    public void OnClick_Cover()
    {
        if (m_data is not null) EventBlackFridayManager.Instance.SetOpenPackage(m_data);
        StartRoutine(HideCover());
    }

    public IEnumerator HideCover()
    {
        yield return new WaitForSeconds(0.5f);
        if (m_data is not null && EventBlackFridayManager.Instance.IsOpenPackage(m_data)) m_cover?.SceneObject.SetActive(false);
    }
}

using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.UI;

/// <summary>
/// The Black Friday window: the day's packages, one row each in the day's order, every package under a cover
/// the player lifts by tapping it; a lifted package shows its name, discount badge and a buy button that goes
/// through the ordinary shop. The covers close again, and a new selection shows, at the daily reset; the
/// time to that reset and the time left in the event count down at the top. Each row's cover has its
/// picture by the row's place. On the Stage build the day has more packages, listed in a scrolling list.
/// </summary>
public sealed class EventBlackFridayDialog : IDialog
{
    public List<Button> m_exitBtn = new();
    public Label? m_remainTime;
    public SceneObject? m_endEvent;
    public SceneObject? m_unavailable;
    public Label? m_refreshTime;
    public SceneObject? m_elementRoot;
    public SceneObject? packageScrollRect, m_stageBuildElementRoot;
    public readonly List<Sprite?> packageCover = new();
    public readonly List<UIEventBlackFridayElement> m_elements = new();
    public readonly Dictionary<int, UIEventBlackFridayElement> m_elementDic = new();
    private bool m_ended;
    private SceneObject? m_rowParent;
    private TimeManager.OnRemainTime_Text? m_onClock;

    /// <summary>The icon keys of the cover pictures, used in turn by row place.</summary>
    public static readonly string[] CoverKeys = Enumerable.Range(1, 6).Select(i => "event/blackFriday/cover/" + i).ToArray();

    private static EventBlackFridayManager Manager => EventBlackFridayManager.Instance;

    protected override void OnLoad()
    {
        if (m_elementRoot is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<EventBlackFridayDialog>());
        m_rowParent = m_elementRoot;
        if (ServerHooks.BuildEnvironment == BuildEnvironmentEnum.Stage && m_stageBuildElementRoot is not null)
        {
            // The Stage build offers more packages a day than fit: they go in the scrolling list.
            packageScrollRect?.SetActive(true);
            m_elementRoot?.SetActive(false);
            m_rowParent = m_stageBuildElementRoot;
        }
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
        if (TimeManager.isAlive && m_onClock is not null) TimeManager.Instance.RemainInitDailyContent_Text -= m_onClock;
    }

    protected override void OnEnter()
    {
        RefreshEventBlackFriday(null);
        // The reset clock is followed only while the screen is open: a closed screen makes no clock texts.
        if (TimeManager.isAlive)
        {
            if (m_onClock is not null) TimeManager.Instance.RemainInitDailyContent_Text -= m_onClock;
            TimeManager.Instance.RemainInitDailyContent_Text += m_onClock ??= SetInitInterval;
            SetInitInterval(TimeManager.Instance.RemainInitDailyContent_String);
        }
        if (Manager.IsEventPlayTime()) SetRemainTime(Manager.GetRemainTime());
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(ContentDetailList.EventBlackFriday);
    }

    protected override void OnExit()
    {
        if (TimeManager.isAlive && m_onClock is not null) TimeManager.Instance.RemainInitDailyContent_Text -= m_onClock;
    }

    /// <summary>One row per package of the day, in the day's order; rows beyond the day's count are hidden.</summary>
    public void RefreshEventBlackFriday(RefreshEventBlackFridayMsg? msg)
    {
        if ((m_rowParent ?? m_elementRoot) is not { } parent) return;
        var selection = Manager.GetSelectPackagePickData();
        m_elementDic.Clear();
        for (var i = 0; i < selection.Count; i++)
        {
            if (i >= m_elements.Count)
            {
                var built = UIEventBlackFridayElement.Build(parent, i);
                built.Init();
                // A row keeps the cover picture of its place when it is reused for another day.
                if (packageCover.Count > 0) built.SetCoverDesign(packageCover[i % packageCover.Count]);
                m_elements.Add(built);
            }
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

    /// <summary>The time to the daily reset, when the day's packages and covers change, as the clock words it.</summary>
    public void SetInitInterval(string remaintime)
    {
        m_refreshTime?.SetText(string.Format(CultureInfo.InvariantCulture, UiText.Get("event/blackFriday/refresh", "New deals in {0}"), remaintime));
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.EventBlackFridayDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("event/blackFriday/title", "Black Friday"), static () => { }, 1000, 1600);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_remainTime = body.Label("RemainTime", "", 30, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 0).Size(900, 44);
        m_refreshTime = body.Label("RefreshTime", "", 30, Palette.Accent, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 46).Size(900, 44);
        body.Label("Hint", UiText.Get("event/blackFriday/tapCover", "Tap a cover to see today's deal"), 28, Palette.TextDim).At(Anchor.Top, 0, 92).Size(900, 44);
        var list = body.Panel("List").Stretch(0, 146, 0, 0);
        list.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter);
        m_elementRoot = list.SceneObject;
        var scroll = body.ScrollView("StageList").Stretch(0, 146, 0, 0);
        var content = scroll.Content!;
        content.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_stageBuildElementRoot = content.SceneObject;
        packageScrollRect = scroll.SceneObject;
        packageScrollRect.SetActive(false);
        foreach (var key in CoverKeys) packageCover.Add(GameIcons.FindTinted(key));
        var end = body.Image("EventEnd", Palette.Dimmed.WithAlpha(0.6f)).Stretch(0, 146, 0, 0);
        end.SceneObject.Label("Text", UiText.Get("common/eventEnd", "Event ended"), 48, Palette.Text).Stretch(0).RaycastTarget = false;
        m_endEvent = end.SceneObject;
        m_endEvent.SetActive(false);
        var unavailable = body.Image("Unavailable", Palette.Dimmed).Stretch(0, 146, 0, 0);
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
    public Image? m_coverPicture;
    public EventBlackFridayShopData? m_data;

    public static UIEventBlackFridayElement Build(SceneObject parent, int position)
    {
        var row = parent.Image("Package" + position, Palette.PanelLight).Round(0.08f).Height(190).Preferred(height: 190);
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
        element.m_coverPicture = element.m_cover.SceneObject.Image("Picture", (Sprite?)null).At(Anchor.Left, 40, 0).Size(150, 150);
        element.m_coverPicture.PreserveAspect = true;
        element.m_coverPicture.RaycastTarget = false;
        element.m_coverPicture.SceneObject.SetActive(false);
        return element;
    }

    /// <summary>The cover lifts on a tap.</summary>
    public void Init() => m_cover?.OnClick.AddListener(OnClick_Cover);

    /// <summary>The cover's picture (none leaves the plain cover).</summary>
    public void SetCoverDesign(Sprite? coverSprite)
    {
        if (m_coverPicture is null) return;
        m_coverPicture.Sprite = coverSprite;
        m_coverPicture.SceneObject.SetActive(coverSprite is not null);
    }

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

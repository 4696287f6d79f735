using System.Collections;
using System.Globalization;
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.UI;

/// <summary>
/// The Black Friday window: the day's packages, one row each in the day's order, every package under a cover
/// the player lifts by tapping it; a lifted package shows as a shop row (its title, price, reward icons and buy
/// button, bought through the ordinary shop) with its discount badge. The covers close again, and a new
/// selection shows, at the daily reset; the time to that reset and the time left in the event count down at
/// the top. Each row's cover has its picture by the row's place. On the Stage build the day has more
/// packages, listed in a second scrolling list.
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
    public readonly List<UIEventBlackFridayElement> uIAllyArenaHonorShopElements = new();
    public readonly Dictionary<int, UIEventBlackFridayElement> m_uIEventRouletteShopElements_Dic = new();
    private SceneObject? m_elementList;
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
            // The Stage build offers more packages a day: they go in their own scrolling list.
            packageScrollRect?.SetActive(true);
            (m_elementList ?? m_elementRoot)?.SetActive(false);
            m_rowParent = m_stageBuildElementRoot;
        }
        if (Manager.IsEventPlayTime()) Manager.OnEndEventTime += SetRemainTime;
        else SetEndEventDungeon(null);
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
        // Ended, and the event plays again: a new run began while the game ran, and the screen shows it.
        if (m_ended && Manager.IsEventPlayTime())
        {
            m_ended = false;
            Manager.OnEndEventTime += SetRemainTime;
            EventTimeText.Unbind(m_remainTime);
            m_endEvent?.SetActive(false);
        }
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
    [CaughtUpOnBuild]
    public void RefreshEventBlackFriday(RefreshEventBlackFridayMsg? msg)
    {
        if ((m_rowParent ?? m_elementRoot) is not { } parent) return;
        var selection = Manager.GetSelectPackagePickData();
        m_uIEventRouletteShopElements_Dic.Clear();
        for (var i = 0; i < selection.Count; i++)
        {
            if (i >= uIAllyArenaHonorShopElements.Count)
            {
                var built = UIEventBlackFridayElement.Build(parent, i);
                built.Init();
                // A row keeps the cover picture of its place when it is reused for another day.
                if (packageCover.Count > 0) built.SetCoverDesign(packageCover[i % packageCover.Count]);
                uIAllyArenaHonorShopElements.Add(built);
            }
            var element = uIAllyArenaHonorShopElements[i];
            element.SceneObject.SetActive(true);
            element.SetElement(Manager.GetEventBlackFridayShopData(selection[i]));
            m_uIEventRouletteShopElements_Dic[selection[i]] = element;
        }
        for (var i = selection.Count; i < uIAllyArenaHonorShopElements.Count; i++) uIAllyArenaHonorShopElements[i].SceneObject.SetActive(false);
        // Without its chart there is no deal to show: the screen says so instead of an empty list.
        m_unavailable?.SetActive(selection.Count == 0);
    }

    [CaughtUpOnBuild]
    public void SetEndEventDungeon(SetEndEventBlackFridayMsg? msg)
    {
        m_ended = true;
        if (EventBlackFridayManager.isAlive) Manager.OnEndEventTime -= SetRemainTime;
        if (m_remainTime is not null) LocalStringManager.Instance.SetLocalizeText(m_remainTime, "common/eventEnd");
        m_endEvent?.SetActive(true);
    }

    public void SetRemainTime(double seconds)
    {
        if (!m_ended && isEnter) m_remainTime?.SetText(EventTimeText.Parts(seconds));
    }

    /// <summary>The time to the daily reset, when the day's packages and covers change: the clock's own text.</summary>
    public void SetInitInterval(string remaintime) => m_refreshTime?.SetText(remaintime);

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.EventBlackFridayDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("event/blackFriday/title", "Black Friday"), static () => { }, 1000, 1600);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var body = panel.Body.SceneObject;
        m_remainTime = body.Label("RemainTime", "", 30, Palette.TextDim, TextAnchor.MiddleCenter).At(Anchor.Top, 0, 0).Size(900, 44);
        var caption = body.Label("RefreshCaption", UiText.Get("event/blackFriday/refreshCaption", "New deals in"), 30, Palette.Accent, TextAnchor.MiddleRight).At(Anchor.Top, -160, 46).Size(560, 44);
        caption.RaycastTarget = false;
        m_refreshTime = body.Label("RefreshTime", "", 30, Palette.Accent, TextAnchor.MiddleLeft).At(Anchor.Top, 290, 46).Size(320, 44);
        body.Label("Hint", UiText.Get("event/blackFriday/tapCover", "Tap a cover to see today's deal"), 28, Palette.TextDim).At(Anchor.Top, 0, 92).Size(900, 44);
        var list = body.ScrollView("List").Stretch(0, 146, 0, 0);
        list.Content!.Vertical(10, new Padding(6, 6, 6, 6), TextAnchor.UpperCenter).Fit();
        m_elementList = list.SceneObject;
        m_elementRoot = list.Content!.SceneObject;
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

/// <summary>
/// One package of the day: an event shop row (title, price, reward icons and buy button) with its discount
/// badge, under a cover that, tapped, grows and fades for half a second and then goes.
/// </summary>
public sealed class UIEventBlackFridayElement : Component
{
    public const float CoverTweenSeconds = 0.5f;

    public UIEventRouletteShopElement? _uIShopElement;
    public SceneObject? _disCountGroup;
    public Label? _disCountText;
    public Button? _packageCover;
    public Image? m_coverPicture;
    public UITween_Click? _packageCoverTween;
    public ShopPackageData? _shopPackageData;
    public EventBlackFridayShopData? _eventBlackFridayShopData;

    public static UIEventBlackFridayElement Build(SceneObject parent, int position)
    {
        var shop = UIEventRouletteShopElement.Build(parent);
        var obj = shop.SceneObject;
        obj.Name = "Package" + position;
        var element = obj.AddComponent<UIEventBlackFridayElement>();
        element._uIShopElement = shop;
        var badge = obj.Image("Discount", Palette.Warning).Round(0.4f).At(Anchor.BottomRight, 24, 10).Size(130, 46);
        badge.RaycastTarget = false;
        element._disCountText = badge.SceneObject.Label("Text", "", 30, Palette.Text).Stretch(0);
        element._disCountText.RaycastTarget = false;
        element._disCountGroup = badge.SceneObject;

        var cover = obj.Button("Cover", UiText.Get("event/blackFriday/cover", "?"), null, Palette.ButtonAlt, 60).Stretch(0);
        element._packageCover = cover;
        element.m_coverPicture = cover.SceneObject.Image("Picture", (Sprite?)null).At(Anchor.Left, 40, 0).Size(170, 170);
        element.m_coverPicture.PreserveAspect = true;
        element.m_coverPicture.RaycastTarget = false;
        element.m_coverPicture.SceneObject.SetActive(false);
        // The reveal: the cover grows a little and fades out over half a second.
        cover.SceneObject.AddComponent<OpacityGroup>();
        var fade = cover.SceneObject.AddComponent<TweenAnimation>();
        fade.Kind = TweenAnimationKind.Fade;
        fade.EndFloat = 0f;
        fade.Duration = CoverTweenSeconds;
        fade.AutoPlay = false;
        var grow = cover.SceneObject.AddComponent<TweenAnimation>();
        grow.Kind = TweenAnimationKind.Scale;
        grow.EndVector = new Vector3(1.06f, 1.06f, 1f);
        grow.Duration = CoverTweenSeconds;
        grow.AutoPlay = false;
        element._packageCoverTween = cover.SceneObject.AddComponent<UITween_Click>();
        element._packageCoverTween.m_tweenAnimation.AddRange([fade, grow]);
        return element;
    }

    /// <summary>The cover lifts on a tap.</summary>
    public void Init() => _packageCover?.OnClick.AddListener(OnClick_Cover);

    /// <summary>The cover's picture (none leaves the plain cover).</summary>
    public void SetCoverDesign(Sprite? coverSprite)
    {
        if (m_coverPicture is null) return;
        m_coverPicture.Sprite = coverSprite;
        m_coverPicture.SceneObject.SetActive(coverSprite is not null);
    }

    /// <summary>Binds an offer: its package in the shop row, its badge, and its cover while it is still covered.</summary>
    public void SetElement(EventBlackFridayShopData? eventBlackFridayShopData)
    {
        if (_shopPackageData is not null)
        {
            _uIShopElement?.m_product?.ReleaseElement();
            _uIShopElement?.PoolGoodsRewardIcon();
        }
        _shopPackageData = null;
        _eventBlackFridayShopData = null;
        if (eventBlackFridayShopData is null || ShopManager.Instance.GetShopData(eventBlackFridayShopData.ShopPackageIndex) is not ShopPackageData package)
        {
            // Nothing bound: the cover stays over the row, which shows no package.
            _disCountGroup?.SetActive(false);
            _packageCover?.SceneObject.SetActive(true);
            _packageCoverTween?.Rewind();
            return;
        }
        _eventBlackFridayShopData = eventBlackFridayShopData;
        _shopPackageData = package;
        _uIShopElement?.PoolGoodsRewardIcon();
        _uIShopElement?.SetShopElement(package);
        SetDisCountText(eventBlackFridayShopData.DiscountPercent);
        if (!EventBlackFridayManager.Instance.IsOpenPackage(eventBlackFridayShopData))
        {
            _packageCover?.SceneObject.SetActive(true);
            _packageCoverTween?.Rewind();
        }
        else _packageCover?.SceneObject.SetActive(false);
    }

    public void SetDisCountText(int discount)
    {
        if (_disCountGroup is null) return;
        if (discount == -1)
        {
            _disCountGroup.SetActive(false);
            return;
        }
        _disCountGroup.SetActive(true);
        _disCountText?.SetText(string.Format(CultureInfo.InvariantCulture, "-{0}%", discount));
    }

    /// <summary>Lifts the cover: the reveal is recorded, and half a second later the cover goes when it was.</summary>
    public void OnClick_Cover()
    {
        if (_eventBlackFridayShopData is not null) EventBlackFridayManager.Instance.SetOpenPackage(_eventBlackFridayShopData);
        StartRoutine(HideCover());
    }

    public IEnumerator HideCover()
    {
        yield return new WaitForSeconds(CoverTweenSeconds);
        if (_eventBlackFridayShopData is not null && EventBlackFridayManager.Instance.IsOpenPackage(_eventBlackFridayShopData)) _packageCover?.SceneObject.SetActive(false);
        // A cover that stays (no offer bound) is drawn whole again.
        else _packageCoverTween?.Rewind();
    }

    protected override void OnDestroy() => _uIShopElement?.PoolGoodsRewardIcon();
}

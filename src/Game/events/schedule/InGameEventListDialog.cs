using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The Events list: one row per timed event on show, with its picture, name, time left and badge, each opening
/// the event's screen; the weekly rotation event is always listed and shows this week's boss. The rows are made
/// once, when the screen is loaded; showing it only starts the once-a-second refresh, and a row whose event is no
/// longer on show is hidden for as long as the screen lives. Event passes, the seven-day and the new-year events
/// and the Black Friday sale have no row here: each has its own button on the main screen.
/// </summary>
public sealed class InGameEventListDialog : IDialog
{
    /// <summary>The calendar events given a row when they are on show at load, in row order (the running game's data events among them).</summary>
    public static V2Enum_EventKindType[] CalendarKinds =>
        new[] { V2Enum_EventKindType.EventDig, V2Enum_EventKindType.EventMathRpg }
            .Concat(RouletteEvent.All.Select(ev => ev.CalendarKind)).Concat(SummonEvent.All.Select(ev => ev.CalendarKind))
            .Concat(DamageEvent.All.Where(ev => !ev.Weekly).Select(ev => ev.CalendarKind)).Order().ToArray();

    /// <summary>The weekly events, always given a row (their settlement hours show the end text).</summary>
    private static IEnumerable<DamageEvent> WeeklyEvents => DamageEvent.All.Where(ev => ev.Weekly);

    public List<Button> m_exitBtn = new();
    public UIEventListElement? m_uIPassElement;
    public SceneObject? m_uIPassElement_Root;
    public readonly Dictionary<V2Enum_EventKindType, UIEventListElement> m_uIPassDatas = new();
    private bool m_ticking;

    /// <summary>The rows a player sees now, in creation order.</summary>
    public IReadOnlyList<UIEventListElement> ShownRows => m_uIPassDatas.Values.Where(r => r.SceneObject.ActiveSelf).ToList();

    protected override void OnLoad()
    {
        if (m_uIPassElement_Root is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<InGameEventListDialog>());
        foreach (var kind in CalendarKinds)
            if (EventListKinds.IsDisplayed(kind)) AddEventElement(kind);
        foreach (var ev in WeeklyEvents)
        {
            AddEventElement(ev.CalendarKind);
            ev.Messages.Listen(this, new DamageEventListeners(Start: () => SetStartWeeklyEvent(ev)));
        }
        Message.AddListener<EventRunsStartedMsg>(OnRunsStarted);
    }

    protected override void OnUnload()
    {
        foreach (var ev in WeeklyEvents) ev.Messages.Unlisten(this);
        Message.RemoveListener<EventRunsStartedMsg>(OnRunsStarted);
    }

    /// <summary>New runs began while the game runs: each event on show has its row again (a row hidden after an earlier run shows again).</summary>
    private void OnRunsStarted(EventRunsStartedMsg msg)
    {
        foreach (var kind in msg.Kinds)
        {
            if (!CalendarKinds.Contains(kind) || !EventListKinds.IsDisplayed(kind)) continue;
            if (m_uIPassDatas.TryGetValue(kind, out var row)) row.SceneObject.SetActive(true);
            else AddEventElement(kind);
        }
        if (m_ticking) Update1Sec();
    }

    /// <summary>Makes the row of a kind, once: a kind already listed keeps its row.</summary>
    public void AddEventElement(V2Enum_EventKindType v2Enum_EventKindType)
    {
        if (m_uIPassElement_Root is null || m_uIPassDatas.ContainsKey(v2Enum_EventKindType)) return;
        var row = UIEventListElement.Build(m_uIPassElement_Root);
        row.Init(OnClick_PassElementBtn);
        row.SetEventListElement(v2Enum_EventKindType);
        m_uIPassDatas[v2Enum_EventKindType] = row;
    }

    protected override void OnEnter()
    {
        if (!m_ticking)
        {
            TickManager.Instance.UpdateRoutineFunc_1Sec += Update1Sec;
            m_ticking = true;
        }
        Update1Sec();
    }

    protected override void OnExit()
    {
        if (m_ticking && TickManager.isAlive) TickManager.Instance.UpdateRoutineFunc_1Sec -= Update1Sec;
        m_ticking = false;
    }

    /// <summary>Once a second: each row's time left ("common/eventEnd" in the settlement period); a row off show is hidden for good.</summary>
    public void Update1Sec()
    {
        foreach (var (kind, row) in m_uIPassDatas)
        {
            if (!row.SceneObject.ActiveSelf) continue;
            if (EventListKinds.IsPlay(kind)) row.SetRemainTime(EventListKinds.GetRemainTime(kind));
            else if (DamageEvent.OfCalendar(kind) is { Weekly: true } || EventListKinds.IsDisplayed(kind)) row.SetRemainTime(-1);
            else row.SceneObject.SetActive(false);
        }
    }

    /// <summary>A new week of a weekly event: its row shows this week's boss.</summary>
    private void SetStartWeeklyEvent(DamageEvent ev)
    {
        if (m_uIPassDatas.TryGetValue(ev.CalendarKind, out var row)) row.SetDetailImage(UIEventListElement.WeekBossSprite(ev));
    }

    /// <summary>Opens the kind's screen above the list; a kind without a screen does nothing.</summary>
    public void OnClick_PassElementBtn(V2Enum_EventKindType v2Enum_PassType)
    {
        if (EventListKinds.Dialog(v2Enum_PassType) is { } dialog) MainScreenRoutes.OpenDialog(dialog, null);
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.InGameEventListDialog);
        view.Blocker();
        var panel = view.TitledPanel(UiText.Get("event/ui/title", "Events"), static () => { }, 1000, 1400);
        if (panel.Close is { } close) m_exitBtn.Add(close);
        var scroll = panel.Body.SceneObject.ScrollView("Events").Stretch(0, 0, 0, 0);
        scroll.Content!.Vertical(16, new Padding(10, 10, 10, 10), TextAnchor.UpperCenter).Fit();
        m_uIPassElement_Root = scroll.Content!.SceneObject;
    }
}

/// <summary>What the Events list knows of each event kind: its manager's windows, content, name, badges and screen.</summary>
public static class EventListKinds
{
    public readonly record struct KindInfo(V2Enum_ContentType Content, string NameKey, string Fallback, string Dialog, ContentDetailList[] RedDots);

    public static KindInfo? Info(V2Enum_EventKindType kind) => kind switch
    {
        _ when SummonEvent.OfCalendar(kind) is { } ev => new(ev.Content, ev.TitleKey, ev.TitleFallback, ev.MainDialog, [ev.MainId, ev.MissionId, ev.PassId]),
        _ when RouletteEvent.OfCalendar(kind) is { } ev => new(ev.Content, ev.TitleKey, ev.TitleFallback, ev.MainDialog, [ev.RedDot, ev.MissionRedDot]),
        _ when DamageEvent.OfCalendar(kind) is { } damage => new(damage.Content, damage.Texts.ListTitle.Key, damage.Texts.ListTitle.Fallback, damage.MainDialog, [damage.Id, damage.MissionList]),
        V2Enum_EventKindType.EventDig => new(V2Enum_ContentType.EventDig, "event/digCarrot/title", "Carrot Dig", nameof(UISibling.EventDigDialog),
            [ContentDetailList.EventDig, ContentDetailList.EventDig_Pass]),
        V2Enum_EventKindType.EventMathRpg => new(V2Enum_ContentType.EventMathRpg, "event/mathRpg/title", "Math Tower", nameof(UISibling.EventMathRpgDialog),
            [ContentDetailList.EventMathRpg, ContentDetailList.EventMathRpg_Shop, ContentDetailList.EventMathRpg_Pass, ContentDetailList.EventMathRpg_Stage, ContentDetailList.EventMathRpg_Roulette]),
        _ => null,
    };

    public static string? Dialog(V2Enum_EventKindType kind) => Info(kind)?.Dialog;

    public static bool IsPlay(V2Enum_EventKindType kind) => kind switch
    {
        _ when SummonEvent.OfCalendar(kind) is { } ev => ev.Manager.IsEventPlayTime(),
        _ when RouletteEvent.OfCalendar(kind) is { } ev => ev.Manager.IsEventPlayTime(),
        _ when DamageEvent.OfCalendar(kind) is { } damage => damage.Manager.IsEventPlayTime(),
        V2Enum_EventKindType.EventDig => EventDigManager.Instance.IsEventPlayTime(),
        V2Enum_EventKindType.EventMathRpg => EventMathRpgManager.Instance.IsEventPlayTime(),
        _ => false,
    };

    public static bool IsDisplayed(V2Enum_EventKindType kind) => kind switch
    {
        _ when SummonEvent.OfCalendar(kind) is { } ev => ev.Manager.IsEventDisPlayTime(),
        _ when RouletteEvent.OfCalendar(kind) is { } ev => ev.Manager.IsEventDisPlayTime(),
        _ when DamageEvent.OfCalendar(kind) is { } damage => damage.Weekly || damage.Manager.IsEventDisPlayTime(),
        V2Enum_EventKindType.EventDig => EventDigManager.Instance.IsEventDisPlayTime(),
        V2Enum_EventKindType.EventMathRpg => EventMathRpgManager.Instance.IsEventDisPlayTime(),
        _ => false,
    };

    public static double GetRemainTime(V2Enum_EventKindType kind) => kind switch
    {
        _ when SummonEvent.OfCalendar(kind) is { } ev => ev.Manager.GetRemainTime(),
        _ when RouletteEvent.OfCalendar(kind) is { } ev => ev.Manager.GetRemainTime(),
        _ when DamageEvent.OfCalendar(kind) is { } damage => damage.Manager.GetRemainTime(),
        V2Enum_EventKindType.EventDig => EventDigManager.Instance.GetRemainTime(),
        V2Enum_EventKindType.EventMathRpg => EventMathRpgManager.Instance.GetRemainTime(),
        _ => 0,
    };

    /// <summary>The main-menu picture drawn where the kind's own event icon has no picture.</summary>
    public static string MenuIcon(V2Enum_EventKindType kind) => kind switch
    {
        _ when SummonEvent.OfCalendar(kind) is { } ev => ev.MenuIcon,
        _ when RouletteEvent.OfCalendar(kind) is { } roulette => roulette.MenuIcon,
        _ when DamageEvent.OfCalendar(kind) is { } damage => damage.MenuIcon,
        V2Enum_EventKindType.EventDig => "menu/EventDig",
        V2Enum_EventKindType.EventMathRpg => "menu/EventMathRpg",
        _ => "menu/EventList",
    };
}

/// <summary>One row of the Events list: the event's picture (and the rotation's boss), name, time left, badge, lock and enter button.</summary>
public sealed class UIEventListElement : Component
{
    public const float Height = 200f;

    public Image? m_eventIcon;
    public Image? m_eventDetailIcon;
    public Label? m_eventName;
    public Label? m_remainTime;
    public Button? m_enterEvent;
    public Image? m_contentLockImage;
    public UIRedDotElement? m_uIRedDotElement;
    public V2Enum_EventKindType m_v2Enum_EventKindType;
    public V2Enum_ContentType v2Enum_ContentType = V2Enum_ContentType.Max;
    private Action<V2Enum_EventKindType>? m_action;
    private V2Enum_OpenConditionType? m_openConditionType;

    public string EventName => m_eventName?.Text ?? "";

    public string RemainText => m_remainTime?.Text ?? "";

    public bool IsLockShown => m_contentLockImage is { } image && image.SceneObject.ActiveSelf;

    public static UIEventListElement Build(SceneObject parent)
    {
        var frame = parent.Image("EventRow", Palette.Panel).Round(0.12f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var element = obj.AddComponent<UIEventListElement>();
        element.m_eventIcon = obj.Image("Icon", Palette.Accent).Round(0.2f).At(Anchor.Left, 24, 0).Size(150, 150);
        element.m_eventIcon.RaycastTarget = false;
        element.m_eventDetailIcon = obj.Image("DetailIcon", Color.White).At(Anchor.Left, 114, 40).Size(90, 90);
        element.m_eventDetailIcon.RaycastTarget = false;
        element.m_eventDetailIcon.PreserveAspect = true;
        element.m_eventDetailIcon.SceneObject.SetActive(false);
        element.m_eventName = obj.Label("Name", "", 42, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 220, 30).Size(420, 64);
        // One line: a name a few letters too long shrinks just enough to fit, where wrapping it onto two lines
        // would shrink it to half its size to fit the row's height.
        element.m_eventName.Wrap = false;
        element.m_eventName.AutoSize = true;
        element.m_eventName.MinFontSize = 24;
        element.m_remainTime = obj.Label("Remain", "", 32, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 220, 30).Size(420, 56);
        element.m_enterEvent = obj.Button("Enter", UiText.Get("event/ui/enter", "Open"), null, Palette.Button, 38).At(Anchor.Right, 24, 0).Size(220, 110);
        // While the event's content is locked the enter button looks locked (greyed, its caption dimmed, the lock on
        // its left inside it); a tap still reaches the button, which tells the condition.
        element.m_contentLockImage = element.m_enterEvent.SceneObject.Image("Lock", IconManager.Instance.GetIconSprite("hud/lock"), Color.White).At(Anchor.Left, 10, 0).Size(60, 60);
        element.m_contentLockImage.RaycastTarget = false;
        element.m_contentLockImage.PreserveAspect = true;
        element.m_contentLockImage.SceneObject.SetActive(false);
        UILockedLook.Of(element.m_enterEvent, element.m_contentLockImage);
        element.m_uIRedDotElement = UIRedDotElement.Attach(element.m_enterEvent, ContentDetailList.None);
        element.m_uIRedDotElement.m_isAutoSetting = false;
        return element;
    }

    public void Init(Action<V2Enum_EventKindType> action)
    {
        m_action = action;
        m_enterEvent?.OnClick.AddListener(OnClick_EnterPass);
    }

    /// <summary>Sets the row up for a kind: icon, the rotation's boss, content, badge ids, lock and the bound name.</summary>
    public void SetEventListElement(V2Enum_EventKindType v2Enum_PassType)
    {
        m_v2Enum_EventKindType = v2Enum_PassType;
        if (m_eventIcon is not null)
        {
            var key = string.Format(CultureInfo.InvariantCulture, "event/{0}/icon", (int)v2Enum_PassType);
            if ((GameIcons.Find(key) ?? GameIcons.Find(EventListKinds.MenuIcon(v2Enum_PassType))) is { } art)
            {
                m_eventIcon.Sprite = art;
                m_eventIcon.PreserveAspect = true;
            }
        }
        if (DamageEvent.OfCalendar(v2Enum_PassType) is { Weekly: true } weekly) SetDetailImage(WeekBossSprite(weekly));

        if (EventListKinds.Info(v2Enum_PassType) is not { } info)
        {
            m_eventName?.SetText("");
            return;
        }
        v2Enum_ContentType = info.Content;
        foreach (var id in info.RedDots) m_uIRedDotElement?.AddRecvRedDotType(id);

        var conditions = ContentOpenConditionManager.Instance;
        if (!conditions.IsOpen(v2Enum_ContentType) && conditions.GetContentUnlockData(v2Enum_ContentType) is { } unlock)
        {
            if (m_enterEvent is not null) UILockedLook.Of(m_enterEvent, m_contentLockImage).Set(true);
            m_openConditionType = unlock.UnlockConditionType;
            conditions.AddOpenConditionEvent(unlock.UnlockConditionType, RefreshOpenConditionEvent);
        }
        m_uIRedDotElement?.Init();
        if (m_eventName is not null) LocalStringManager.Instance.SetLocalizeText(m_eventName, info.NameKey);
    }

    /// <summary>This week's boss of a weekly event, or none when no week is running.</summary>
    public static Sprite? WeekBossSprite(DamageEvent ev) =>
        ev.Manager.GetRotationEventData() is { } week ? MonsterManager.Instance.GetMonsterSprite(week.BossIndex) : null;

    public void SetDetailImage(Sprite? sprite)
    {
        if (m_eventDetailIcon is null) return;
        m_eventDetailIcon.Sprite = sprite;
        m_eventDetailIcon.SceneObject.SetActive(sprite is not null);
    }

    /// <summary>The content's condition moved: once it is open the lock goes, the unlock notice shows and the row stops listening.</summary>
    public void RefreshOpenConditionEvent(int v2Enum_OpenConditionType, int conditionValue)
    {
        var conditions = ContentOpenConditionManager.Instance;
        if (!conditions.IsOpen(v2Enum_ContentType)) return;
        if (m_enterEvent is not null) UILockedLook.Of(m_enterEvent, m_contentLockImage).Set(false);
        conditions.ShowUnLockContentNotice(v2Enum_ContentType);
        conditions.RemoveOpenConditionEvent((V2Enum_OpenConditionType)v2Enum_OpenConditionType, RefreshOpenConditionEvent);
        m_openConditionType = null;
    }

    /// <summary>The time left, or "common/eventEnd" at 0 or below (bound, so it follows a language change).</summary>
    public void SetRemainTime(double seconds) => EventTimeText.SetRemainTime(m_remainTime, seconds);

    /// <summary>A locked row tells its open condition; an open one opens its event.</summary>
    public void OnClick_EnterPass()
    {
        var conditions = ContentOpenConditionManager.Instance;
        if (v2Enum_ContentType != V2Enum_ContentType.Max && !conditions.IsOpen(v2Enum_ContentType))
        {
            conditions.ShowOpenConditionNotice(v2Enum_ContentType);
            return;
        }
        m_action?.Invoke(m_v2Enum_EventKindType);
    }

    protected override void OnDestroy()
    {
        if (m_openConditionType is { } type && ContentOpenConditionManager.isAlive)
            ContentOpenConditionManager.Instance.RemoveOpenConditionEvent(type, RefreshOpenConditionEvent);
    }
}

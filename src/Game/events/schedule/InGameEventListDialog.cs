using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The Events list: one row per event on show, with its picture, name and time left, each opening the event's
/// screen. The calendar's events come first (a row only for an event whose screen is loaded), then the event
/// passes, the seven-day event and the new-year event. Rows are added when the screen is loaded and each
/// time it is shown; a row whose event is no longer on show disappears within a second.
/// </summary>
public sealed class InGameEventListDialog : IDialog
{
    public static readonly V2Enum_EventKindType[] CalendarKinds =
    {
        V2Enum_EventKindType.EventRoulette, V2Enum_EventKindType.EventDungeon, V2Enum_EventKindType.EventHealDungeon,
        V2Enum_EventKindType.EventRedBullDungeon, V2Enum_EventKindType.EventUrsulaDungeon, V2Enum_EventKindType.EventDig,
        V2Enum_EventKindType.EventMathRpg, V2Enum_EventKindType.EventKingSlime, V2Enum_EventKindType.EventBlackFriday,
    };

    public List<Button> m_exitBtn = new();
    public SceneObject? m_uIPassElement_Root;
    public readonly List<UIEventListElement> m_rows = new();
    private bool m_ticking;

    protected override void OnLoad()
    {
        if (m_uIPassElement_Root is null) BuildView();
        foreach (var button in m_exitBtn) button.OnClick.AddListener(() => RequestDialogExit<InGameEventListDialog>());
        AddRows();
    }

    /// <summary>Adds a row for every event on show that has none yet.</summary>
    public void AddRows()
    {
        foreach (var kind in CalendarKinds)
        {
            var window = EventCalendar.Window(kind);
            if (window.IsEventDisPlayTime()) Add("calendar/" + (int)kind, CalendarIcon(kind), CalendarName(kind), CalendarDialog(kind), () => window.IsEventPlayTime(), () => window.IsEventDisPlayTime(), () => window.GetRemainTime(), null);
        }
        var passes = EventPassManager.Instance;
        foreach (var pass in passes.CurrentLiveEventPassGroup)
            Add("eventpass/" + pass.EventPassIndex, "menu/SeasonPass", UiText.Get(pass.EventPassName, "Event Pass"), nameof(InGameEventPassConditionDialog),
                () => passes.IsEventPlayTime(pass), () => passes.IsEventDisPlayTime(pass), () => passes.GetEventRemainTime(pass), () => passes.ShowPassDialog(pass));
        var sevenDay = SevenDayManager.Instance;
        Add("sevenday", "menu/EventSevenDay", UiText.Get("sevenday/ui/title", "Seven-Day Event"), nameof(SevenDayDialog),
            sevenDay.IsEventPlayTime, sevenDay.IsEventPlayTime, sevenDay.GetRemainTime, null);
        var newYear = NewYearManager.Instance;
        Add("newyear", "menu/EventNewYear", UiText.Get("newyear/ui/title", "New Year Event"), nameof(NewYearDialog),
            newYear.IsEventPlayTime, newYear.IsEventDisPlayTime, newYear.GetRemainTime, null);
    }

    private void Add(string key, string icon, string name, string dialog, Func<bool> play, Func<bool> display, Func<double> remain, Action? open)
    {
        if (m_uIPassElement_Root is null || m_rows.Any(r => r.Key == key) || !display()) return;
        if (UIManager.isAlive && UIManager.Instance.Get(dialog) is null) return;
        var row = UIEventListElement.Build(m_uIPassElement_Root);
        row.Set(key, icon, name, dialog, play, display, remain, open ?? (() => RequestDialogEnter(dialog)));
        m_rows.Add(row);
    }

    private static string CalendarIcon(V2Enum_EventKindType kind) => kind switch
    {
        V2Enum_EventKindType.EventRoulette => "menu/EventRoulette",
        V2Enum_EventKindType.EventDungeon => "menu/EventDungeon",
        V2Enum_EventKindType.EventHealDungeon => "menu/EventGoddess",
        V2Enum_EventKindType.EventRedBullDungeon => "menu/EventRedBull",
        V2Enum_EventKindType.EventUrsulaDungeon => "menu/EventUrsula",
        V2Enum_EventKindType.EventDig => "menu/EventDig",
        V2Enum_EventKindType.EventMathRpg => "menu/EventMathRpg",
        V2Enum_EventKindType.EventBlackFriday => "menu/EventBlackFriday",
        _ => "menu/EventKingSlime",
    };

    private static string CalendarName(V2Enum_EventKindType kind) => kind switch
    {
        V2Enum_EventKindType.EventRoulette => UiText.Get("event/luckyDraw/name", "Lucky Draw"),
        V2Enum_EventKindType.EventDungeon => UiText.Get("eventDungeon/crack/title", "Crack Dungeon"),
        V2Enum_EventKindType.EventHealDungeon => UiText.Get("event/goddessDungeon/title", "Goddess Dungeon"),
        V2Enum_EventKindType.EventRedBullDungeon => UiText.Get("event/redBullDungeon/title", "Red Bull Dungeon"),
        V2Enum_EventKindType.EventUrsulaDungeon => UiText.Get("event/ursulaDungeon/title", "Ursula Dungeon"),
        V2Enum_EventKindType.EventDig => UiText.Get("event/digCarrot/title", "Dig"),
        V2Enum_EventKindType.EventMathRpg => UiText.Get("event/mathRpg/title", "Math RPG"),
        V2Enum_EventKindType.EventKingSlime => UiText.Get("event/kingSlimeDungeon/title", "King Slime Dungeon"),
        V2Enum_EventKindType.EventBlackFriday => UiText.Get("event/blackFriday/title", "Black Friday"),
        _ => "",
    };

    private static string CalendarDialog(V2Enum_EventKindType kind) => kind switch
    {
        V2Enum_EventKindType.EventRoulette => nameof(UISibling.EventRouletteDialog),
        V2Enum_EventKindType.EventDungeon => nameof(UISibling.EventDungeonDialog),
        V2Enum_EventKindType.EventHealDungeon => nameof(UISibling.EventDungeonGoddessDialog),
        V2Enum_EventKindType.EventRedBullDungeon => nameof(UISibling.EventRedBullDialog),
        V2Enum_EventKindType.EventUrsulaDungeon => nameof(UISibling.EventUrsulaDialog),
        V2Enum_EventKindType.EventDig => nameof(UISibling.EventDigDialog),
        V2Enum_EventKindType.EventMathRpg => nameof(UISibling.EventMathRpgDialog),
        V2Enum_EventKindType.EventBlackFriday => nameof(UISibling.EventBlackFridayDialog),
        _ => nameof(UISibling.EventDungeonKingSlimeDialog),
    };

    protected override void OnEnter()
    {
        // Screens loaded after this one, and events that came on show since, get their rows now.
        AddRows();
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
        foreach (var row in m_rows.ToArray())
        {
            if (row.IsPlay()) row.SetRemainTime(row.Remain());
            else if (row.IsDisplay()) row.SetRemainTime(-1);
            else
            {
                row.SceneObject.SetActive(false);
                m_rows.Remove(row);
            }
        }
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

/// <summary>One row of the Events list: the event's picture, name and time left, and its enter button.</summary>
public sealed class UIEventListElement : Component
{
    public const float Height = 200f;

    public Image? m_eventIcon;
    public Label? m_eventName;
    public Label? m_remainTime;
    public Button? m_enterEvent;
    public string Key = "";
    public string DialogName = "";
    public Func<bool> IsPlay = () => false;
    public Func<bool> IsDisplay = () => false;
    public Func<double> Remain = () => 0;
    private Action? m_action;

    public string EventName => m_eventName?.Text ?? "";

    public string RemainText => m_remainTime?.Text ?? "";

    public static UIEventListElement Build(SceneObject parent)
    {
        var frame = parent.Image("EventRow", Palette.Panel).Round(0.12f).Preferred(height: Height).Height(Height);
        var obj = frame.SceneObject;
        var element = obj.AddComponent<UIEventListElement>();
        element.m_eventIcon = obj.Image("Icon", Palette.Accent).Round(0.2f).At(Anchor.Left, 24, 0).Size(150, 150);
        element.m_eventIcon.RaycastTarget = false;
        element.m_eventName = obj.Label("Name", "", 42, Palette.Text, TextAnchor.MiddleLeft).At(Anchor.TopLeft, 200, 30).Size(440, 64);
        element.m_eventName.AutoSize = true;
        element.m_eventName.MinFontSize = 24;
        element.m_remainTime = obj.Label("Remain", "", 32, Palette.TextDim, TextAnchor.MiddleLeft).At(Anchor.BottomLeft, 200, 30).Size(440, 56);
        element.m_enterEvent = obj.Button("Enter", UiText.Get("event/ui/enter", "Open"), null, Palette.Button, 38).At(Anchor.Right, 24, 0).Size(220, 110);
        element.m_enterEvent.OnClick.AddListener(element.OnClick_EnterPass);
        return element;
    }

    public void Set(string key, string icon, string name, string dialog, Func<bool> play, Func<bool> display, Func<double> remain, Action open)
    {
        Key = key;
        DialogName = dialog;
        IsPlay = play;
        IsDisplay = display;
        Remain = remain;
        m_action = open;
        if (m_eventName is not null) m_eventName.Text = name;
        if (m_eventIcon is not null && GameIcons.Find(icon) is { } art)
        {
            m_eventIcon.Sprite = art;
            m_eventIcon.PreserveAspect = true;
        }
        SetRemainTime(play() ? remain() : -1);
    }

    /// <summary>The time left, or "common/eventEnd" at 0 or below.</summary>
    public void SetRemainTime(double seconds) => m_remainTime?.SetText(EventTimeText.Remain(seconds));

    public void OnClick_EnterPass() => m_action?.Invoke();
}

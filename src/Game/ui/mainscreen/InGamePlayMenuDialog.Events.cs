using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The column of timed-event buttons, each with the countdown of its event's play time.</summary>
public sealed partial class InGamePlayMenuDialog
{
    /// <summary>The shipped roulette event's button and countdown (each roulette event's are among the events' data-declared buttons).</summary>
    public Button? eventRouletteBtn => Member(MainScreenEventKind.Roulette).Button;
    public Label? eventRouletteTime => Member(MainScreenEventKind.Roulette).Time;
    /// <summary>Each summon or roulette event's button and countdown, by its schedule kind, as its data declares them.</summary>
    private readonly Dictionary<MainScreenEventKind, (Button Button, Label Time)> _dataEventButtons = new();
    public Button? eventDigBtn;
    public Label? eventDigTime;
    public Button? eventMathRpgBtn;
    public Label? eventMathRpgTime;
    public Button? eventBlackFridayBtn;
    public Label? eventBlackFridayTime;
    public Button? eventNewYearBtn;
    public Label? eventNewYearTime;
    public Button? eventSevenDayBtn;
    public Label? eventSevenDayTime;
    /// <summary>Each damage event's button, countdown and icon (with the icon's drawn picture), by its schedule kind, as its data declares them.</summary>
    private readonly Dictionary<MainScreenEventKind, (Button Button, Label Time, Image? Icon)> _damageEventButtons = new();
    private readonly Dictionary<MainScreenEventKind, Sprite?> _damageEventIconDefaults = new();
    /// <summary>Each weekly damage event's open-condition handler, kept so that it is removed as it was added.</summary>
    private readonly Dictionary<DamageEvent, Action<int, int>> _weeklyUnlocks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Action> _weeklyStops = new();

    private readonly List<(MainScreenEventKind Kind, Action<double> Writer)> _countdowns = new();
    private readonly List<(MainScreenEventKind Kind, Action Handler)> _displayBegins = new();

    /// <summary>The countdown writers currently subscribed, by event.</summary>
    public int CountdownSubscriptions(MainScreenEventKind kind) => _countdowns.Count(c => c.Kind == kind);

    /// <summary>A summon event's button in the event column; none before the view is built.</summary>
    public Button? SummonEventButton(SummonEvent ev) => _dataEventButtons.TryGetValue(ev.ScheduleKind, out var m) ? m.Button : null;

    /// <summary>A summon event's countdown text in the event column.</summary>
    public Label? SummonEventTime(SummonEvent ev) => _dataEventButtons.TryGetValue(ev.ScheduleKind, out var m) ? m.Time : null;

    /// <summary>A roulette event's button in the event column; none before the view is built.</summary>
    public Button? RouletteEventButton(RouletteEvent ev) => Member(ev.ScheduleKind).Button;

    public Label? RouletteEventTime(RouletteEvent ev) => Member(ev.ScheduleKind).Time;

    /// <summary>A damage event's button in the event column; none before the view is built.</summary>
    public Button? DamageEventButton(DamageEvent ev) => _damageEventButtons.TryGetValue(ev.ScheduleKind, out var m) ? m.Button : null;

    /// <summary>A damage event's countdown text in the event column.</summary>
    public Label? DamageEventTime(DamageEvent ev) => _damageEventButtons.TryGetValue(ev.ScheduleKind, out var m) ? m.Time : null;

    /// <summary>A damage event's button icon (a weekly event's shows the week's boss).</summary>
    public Image? DamageEventIcon(DamageEvent ev) => _damageEventButtons.TryGetValue(ev.ScheduleKind, out var m) ? m.Icon : null;

    /// <summary>The event column's button of a kind; none before the view is built.</summary>
    public Button? EventButtonOf(MainScreenEventKind kind) => Member(kind).Button;

    private (Button? Button, Label? Time) Member(MainScreenEventKind kind) =>
        _dataEventButtons.TryGetValue(kind, out var declared) ? declared : _damageEventButtons.TryGetValue(kind, out var damage) ? (damage.Button, damage.Time) : kind switch
        {
            MainScreenEventKind.Dig => (eventDigBtn, eventDigTime),
            MainScreenEventKind.MathRpg => (eventMathRpgBtn, eventMathRpgTime),
            MainScreenEventKind.BlackFriday => (eventBlackFridayBtn, eventBlackFridayTime),
            MainScreenEventKind.NewYear => (eventNewYearBtn, eventNewYearTime),
            MainScreenEventKind.SevenDay => (eventSevenDayBtn, eventSevenDayTime),
            _ => (null, null),
        };

    /// <summary>The event buttons the features declare, by kind.</summary>
    private static IReadOnlyDictionary<MainScreenEventKind, MainScreenEventButton> Buttons => MainScreenEventButton.ByKind;

    private void BindEventButtons()
    {
        foreach (var button in Buttons.Values)
        {
            var (dialog, content) = (button.Dialog, button.Content);
            Bind(Member(button.Kind).Button, () => MainScreenRoutes.OpenDialog(dialog, content));
        }
        // A calendar event's button shows the picture its data names, where there is one.
        foreach (var ev in DamageEvent.All)
            if (!ev.Weekly && ev.ButtonIcon?.Invoke() is { Length: > 0 } key && DamageEventIcon(ev) is { } icon)
                icon.Sprite = IconManager.Instance.GetIconSprite(key) ?? icon.Sprite;
    }

    // ----- countdowns -----

    /// <summary>Writes the seconds left as hours:minutes:seconds, in the warning colour below one hour.</summary>
    public void SetRemainEventTime(MainScreenEventKind kind, double timestamp) =>
        ShortTimeLeft.Write(Member(kind).Time, timestamp, remainTimeColor, remainTimeColor_Noti);

    /// <summary>Subscribes an event's countdown writer once (a second subscription of the same writer is skipped).</summary>
    private void SubscribeCountdown(MainScreenEventKind kind)
    {
        // Checked in place: a weekly event's start at the weekly reset asks again, mid-fight.
        foreach (var (subscribed, _) in _countdowns)
        {
            if (subscribed == kind) return;
        }
        AddCountdown(kind);
    }

    // Apart from the check: the writer's closure would otherwise be made on every call.
    private void AddCountdown(MainScreenEventKind kind)
    {
        Action<double> writer = timestamp => SetRemainEventTime(kind, timestamp);
        Buttons[kind].AddCountdown(writer);
        _countdowns.Add((kind, writer));
    }

    private void UnsubscribeCountdown(MainScreenEventKind kind)
    {
        for (var i = _countdowns.Count - 1; i >= 0; i--)
        {
            if (_countdowns[i].Kind != kind) continue;
            Buttons[kind].RemoveCountdown(_countdowns[i].Writer);
            _countdowns.RemoveAt(i);
        }
    }

    private void SetTimeDash(MainScreenEventKind kind)
    {
        if (Member(kind).Time is { } label) label.Text = "-";
    }

    /// <summary>End handler: the countdown stops and the text reads "-"; the button stays to the once-a-second check.</summary>
    private void EndEvent(MainScreenEventKind kind)
    {
        UnsubscribeCountdown(kind);
        SetTimeDash(kind);
    }

    private readonly List<Action> _endListeners = new();

    private void SubscribeEventMessages()
    {
        foreach (var button in Buttons.Values)
        {
            var kind = button.Kind;
            _endListeners.Add(button.ListenEnd(() => EndEvent(kind)));
        }
        foreach (var ev in DamageEvent.All.Where(e => e.Weekly))
        {
            var owner = new object();
            ev.Messages.Listen(owner, new DamageEventListeners(Start: () => SetStartWeeklyEvent(ev)));
            _weeklyStops.Add(() => ev.Messages.Unlisten(owner));
        }
    }

    private void UnsubscribeEventMessages()
    {
        foreach (var stop in _endListeners) stop();
        _endListeners.Clear();
        foreach (var stop in _weeklyStops) stop();
        _weeklyStops.Clear();
    }

    // ----- set-up at load (step 13) -----

    /// <summary>The weekly events, the windowed events and the seven-day event; false when a locked content without an unlock row ends the load.</summary>
    private bool SetUpEvents()
    {
        foreach (var ev in DamageEvent.All.Where(e => e.Weekly))
        {
            if (Conditions.IsOpen(ev.Content))
            {
                DamageEventButton(ev)?.SceneObject.SetActive(WeekStarted());
                SubscribeCountdown(ev.ScheduleKind);
                SetWeeklyEventBossIcon(ev);
                continue;
            }
            DamageEventButton(ev)?.SceneObject.SetActive(false);
            Action<int, int> unlock = (type, value) => RefreshOpenConditionWeeklyEvent(ev);
            _weeklyUnlocks[ev] = unlock;
            if (!SubscribeOpenCondition(ev.Content, unlock)) return false;
        }

        // The events shown by a display window; the seven-day event and the rotation event follow their content's open condition.
        foreach (var button in Buttons.Values)
            if (button.AddDisplayBegin is not null) SetUpDisplayWindow(button.Kind);

        if (!Conditions.IsOpen(V2Enum_ContentType.SevenDay))
        {
            eventSevenDayBtn?.SceneObject.SetActive(false);
            if (!SubscribeOpenCondition(V2Enum_ContentType.SevenDay, RefreshOpenConditionEventSevenDay)) return false;
        }
        else if (SevenDayManager.Instance.IsEventPlayTime())
        {
            StartSevenDay();
        }
        return true;
    }

    private void SetUpDisplayWindow(MainScreenEventKind kind)
    {
        if (Buttons[kind].IsDisplayed())
        {
            SetTimeDash(kind);
            SubscribeCountdown(kind);
        }
        // Heard also when a new run of the event begins while the game runs: its countdown starts again.
        Action handler = () => OnDisplayBegin(kind);
        AddDisplayBegin(kind, handler);
        _displayBegins.Add((kind, handler));
    }

    private void OnDisplayBegin(MainScreenEventKind kind)
    {
        SetTimeDash(kind);
        SubscribeCountdown(kind);
    }

    private static void AddDisplayBegin(MainScreenEventKind kind, Action handler) => Buttons[kind].AddDisplayBegin?.Invoke(handler);

    private static void RemoveDisplayBegin(MainScreenEventKind kind, Action handler) => Buttons[kind].RemoveDisplayBegin?.Invoke(handler);

    private void UnsubscribeEvents()
    {
        foreach (var (kind, _) in _countdowns.ToArray()) UnsubscribeCountdown(kind);
        if (TimeManager.isAlive)
            foreach (var (kind, handler) in _displayBegins) RemoveDisplayBegin(kind, handler);
        _displayBegins.Clear();
    }

    // ----- seven-day and rotation events -----

    private void StartSevenDay()
    {
        eventSevenDayBtn?.SceneObject.SetActive(true);
        SetTimeDash(MainScreenEventKind.SevenDay);
        SubscribeCountdown(MainScreenEventKind.SevenDay);
    }

    public void RefreshOpenConditionEventSevenDay(int v2Enum_OpenConditionType, int conditionValue)
    {
        if (!Conditions.IsOpen(V2Enum_ContentType.SevenDay) || !SevenDayManager.Instance.IsEventPlayTime()) return;
        StartSevenDay();
        Conditions.ShowUnLockContentNotice(V2Enum_ContentType.SevenDay);
        UnsubscribeOpenCondition(RefreshOpenConditionEventSevenDay);
    }

    private static bool WeekStarted() => Define.RotationEventInitialTime <= TimeManager.Instance.Current_TimeStamp;

    /// <summary>A weekly event's content opened while the game runs: its button (once the weeks have begun), its boss, its unlock notice and its countdown.</summary>
    private void RefreshOpenConditionWeeklyEvent(DamageEvent ev)
    {
        if (!Conditions.IsOpen(ev.Content)) return;
        DamageEventButton(ev)?.SceneObject.SetActive(WeekStarted());
        SetTimeDash(ev.ScheduleKind);
        SetWeeklyEventBossIcon(ev);
        Conditions.ShowUnLockContentNotice(ev.Content);
        if (_weeklyUnlocks.Remove(ev, out var handler)) UnsubscribeOpenCondition(handler);
        if (ev.Manager.IsEventPlayTime()) SubscribeCountdown(ev.ScheduleKind);
    }

    /// <summary>A new week of a weekly event: countdown on, button shown when the start time has passed (never hidden here).</summary>
    private void SetStartWeeklyEvent(DamageEvent ev)
    {
        SubscribeCountdown(ev.ScheduleKind);
        // While the event pass is locked the event column stays hidden, as it is at every load: a week that
        // starts during the session does not show a button that a restart would hide again.
        if (WeekStarted() && _enableEventPass) DamageEventButton(ev)?.SceneObject.SetActive(true);
        SetTimeDash(ev.ScheduleKind);
        SetWeeklyEventBossIcon(ev);
    }

    /// <summary>The column opens with the event pass: each running weekly event shows its button again.</summary>
    private void ShowStartedWeeklyEvents()
    {
        foreach (var ev in DamageEvent.All.Where(e => e.Weekly))
            if (Conditions.IsOpen(ev.Content) && WeekStarted()) DamageEventButton(ev)?.SceneObject.SetActive(true);
    }

    public void SetWeeklyEventBossIcon(DamageEvent ev)
    {
        if (DamageEventIcon(ev) is not { } icon) return;
        // A boss without a picture of its own keeps the button's drawn icon rather than a blank square.
        if (!_damageEventIconDefaults.TryGetValue(ev.ScheduleKind, out var drawn)) _damageEventIconDefaults[ev.ScheduleKind] = drawn = icon.Sprite;
        var week = ev.Manager.GetRotationEventData();
        icon.Sprite = (week is null ? null : MonsterManager.Instance.GetMonsterSprite(week.BossIndex)) ?? drawn;
    }

    /// <summary>
    /// The once-a-second visibility of the event column (only while the event-pass content is open); an event on
    /// show whose content is still locked looks locked, with its padlock, until the content opens.
    /// </summary>
    private void RefreshEventButtonsVisibility()
    {
        foreach (var button in Buttons.Values)
        {
            var member = Member(button.Kind).Button;
            if (member is null) continue;
            if (button.VisibleWhileDisplayed) member.SceneObject.SetActive(button.IsDisplayed());
            if (button.Content is { } content) UILockedLook.Of(member).Set(!Conditions.IsOpen(content));
        }
    }
}

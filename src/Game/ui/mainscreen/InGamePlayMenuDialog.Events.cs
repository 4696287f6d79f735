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
    public Button? eventDungeonBtn;
    public Label? eventDungeonTime;
    public Image? eventDungeon_Image;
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
    public Button? rotationEventBtn;
    public Label? rotationEventTime;
    public Image? rotationIcon;
    private Sprite? m_rotationIconDefault;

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

    private (Button? Button, Label? Time) Member(MainScreenEventKind kind) => _dataEventButtons.TryGetValue(kind, out var declared) ? declared : kind switch
    {
        MainScreenEventKind.Dungeon => (eventDungeonBtn, eventDungeonTime),
        MainScreenEventKind.Dig => (eventDigBtn, eventDigTime),
        MainScreenEventKind.MathRpg => (eventMathRpgBtn, eventMathRpgTime),
        MainScreenEventKind.BlackFriday => (eventBlackFridayBtn, eventBlackFridayTime),
        MainScreenEventKind.NewYear => (eventNewYearBtn, eventNewYearTime),
        MainScreenEventKind.SevenDay => (eventSevenDayBtn, eventSevenDayTime),
        _ => (rotationEventBtn, rotationEventTime),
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
        if (eventDungeon_Image is not null)
            eventDungeon_Image.Sprite = IconManager.Instance.GetIconSprite(Define.EventCrackDungeonDisplayIcon) ?? eventDungeon_Image.Sprite;
    }

    // ----- countdowns -----

    /// <summary>Writes the seconds left as hours:minutes:seconds, in the warning colour below one hour.</summary>
    public void SetRemainEventTime(MainScreenEventKind kind, double timestamp) =>
        RemainTimeText.Write(Member(kind).Time, timestamp, remainTimeColor, remainTimeColor_Noti);

    /// <summary>Subscribes an event's countdown writer once (a second subscription of the same writer is skipped).</summary>
    private void SubscribeCountdown(MainScreenEventKind kind)
    {
        if (_countdowns.Any(c => c.Kind == kind)) return;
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
        Message.AddListener<SetStartRotationEventMsg>(SetStartRotationEvent);
    }

    private void UnsubscribeEventMessages()
    {
        foreach (var stop in _endListeners) stop();
        _endListeners.Clear();
        Message.RemoveListener<SetStartRotationEventMsg>(SetStartRotationEvent);
    }

    // ----- set-up at load (step 13) -----

    /// <summary>Rotation event, the windowed events and the seven-day event; false when a locked content without an unlock row ends the load.</summary>
    private bool SetUpEvents()
    {
        if (Conditions.IsOpen(V2Enum_ContentType.RotationEvent))
        {
            rotationEventBtn?.SceneObject.SetActive(RotationStarted());
            SubscribeCountdown(MainScreenEventKind.Rotation);
            SetRotationEventCurrentBossIcon();
        }
        else
        {
            rotationEventBtn?.SceneObject.SetActive(false);
            if (!SubscribeOpenCondition(V2Enum_ContentType.RotationEvent, RefreshOpenConditionRotationEvent)) return false;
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
            return;
        }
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

    private static bool RotationStarted() => Define.RotationEventInitialTime <= TimeManager.Instance.Current_TimeStamp;

    public void RefreshOpenConditionRotationEvent(int v2Enum_OpenConditionType, int conditionValue)
    {
        if (!Conditions.IsOpen(V2Enum_ContentType.RotationEvent)) return;
        rotationEventBtn?.SceneObject.SetActive(RotationStarted());
        SetTimeDash(MainScreenEventKind.Rotation);
        SetRotationEventCurrentBossIcon();
        Conditions.ShowUnLockContentNotice(V2Enum_ContentType.RotationEvent);
        UnsubscribeOpenCondition(RefreshOpenConditionRotationEvent);
        if (RotationEventManager.Instance.IsEventPlayTime()) SubscribeCountdown(MainScreenEventKind.Rotation);
    }

    /// <summary>A new rotation week: countdown on, button shown when the start time has passed (never hidden here).</summary>
    public void SetStartRotationEvent(SetStartRotationEventMsg msg)
    {
        SubscribeCountdown(MainScreenEventKind.Rotation);
        // While the event pass is locked the event column stays hidden, as it is at every load: a week that
        // starts during the session does not show a button that a restart would hide again.
        if (RotationStarted() && _enableEventPass) rotationEventBtn?.SceneObject.SetActive(true);
        SetTimeDash(MainScreenEventKind.Rotation);
        SetRotationEventCurrentBossIcon();
    }

    public void SetRotationEventCurrentBossIcon()
    {
        if (rotationIcon is null) return;
        // A boss without a picture of its own keeps the button's drawn icon rather than a blank square.
        m_rotationIconDefault ??= rotationIcon.Sprite;
        var week = RotationEventManager.Instance.GetRotationEventData();
        rotationIcon.Sprite = (week is null ? null : MonsterManager.Instance.GetMonsterSprite(week.BossIndex)) ?? m_rotationIconDefault;
    }

    /// <summary>The once-a-second visibility of the event column (only while the event-pass content is open).</summary>
    private void RefreshEventButtonsVisibility()
    {
        foreach (var button in Buttons.Values)
            if (button.VisibleWhileDisplayed) Member(button.Kind).Button?.SceneObject.SetActive(button.IsDisplayed());
    }
}

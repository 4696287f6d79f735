using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The column of timed-event buttons, each with the countdown of its event's play time.</summary>
public sealed partial class InGamePlayMenuDialog
{
    public Button? eventRouletteBtn;
    public Label? eventRouletteTime;
    public Button? eventDungeonBtn;
    public Label? eventDungeonTime;
    public Image? eventDungeon_Image;
    public Button? eventDungeonGoddessBtn;
    public Label? eventDungeonGoddessTime;
    public Button? eventRedBullBtn;
    public Label? eventRedBullTime;
    public Button? eventUrsulaBtn;
    public Label? eventUrsulaTime;
    public Button? eventKingSlimeBtn;
    public Label? eventKingSlimeTime;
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

    private (Button? Button, Label? Time) Member(MainScreenEventKind kind) => kind switch
    {
        MainScreenEventKind.Roulette => (eventRouletteBtn, eventRouletteTime),
        MainScreenEventKind.Dungeon => (eventDungeonBtn, eventDungeonTime),
        MainScreenEventKind.Goddess => (eventDungeonGoddessBtn, eventDungeonGoddessTime),
        MainScreenEventKind.RedBull => (eventRedBullBtn, eventRedBullTime),
        MainScreenEventKind.Ursula => (eventUrsulaBtn, eventUrsulaTime),
        MainScreenEventKind.KingSlime => (eventKingSlimeBtn, eventKingSlimeTime),
        MainScreenEventKind.Dig => (eventDigBtn, eventDigTime),
        MainScreenEventKind.MathRpg => (eventMathRpgBtn, eventMathRpgTime),
        MainScreenEventKind.BlackFriday => (eventBlackFridayBtn, eventBlackFridayTime),
        MainScreenEventKind.NewYear => (eventNewYearBtn, eventNewYearTime),
        MainScreenEventKind.SevenDay => (eventSevenDayBtn, eventSevenDayTime),
        _ => (rotationEventBtn, rotationEventTime),
    };

    private static string EventDialogOf(MainScreenEventKind kind) => kind switch
    {
        MainScreenEventKind.Roulette => nameof(UISibling.EventRouletteDialog),
        MainScreenEventKind.Dungeon => nameof(UISibling.EventDungeonDialog),
        MainScreenEventKind.Goddess => nameof(UISibling.EventDungeonGoddessDialog),
        MainScreenEventKind.RedBull => nameof(UISibling.EventRedBullDialog),
        MainScreenEventKind.Ursula => nameof(UISibling.EventUrsulaDialog),
        MainScreenEventKind.KingSlime => nameof(UISibling.EventDungeonKingSlimeDialog),
        MainScreenEventKind.Dig => nameof(UISibling.EventDigDialog),
        MainScreenEventKind.MathRpg => nameof(UISibling.EventMathRpgDialog),
        MainScreenEventKind.BlackFriday => nameof(UISibling.EventBlackFridayDialog),
        MainScreenEventKind.NewYear => nameof(UISibling.NewYearDialog),
        MainScreenEventKind.SevenDay => nameof(UISibling.SevenDayDialog),
        _ => nameof(UISibling.RotationEventDialog),
    };

    /// <summary>The ten events shown by their display window, in set-up order.</summary>
    private static readonly MainScreenEventKind[] DisplayWindowEvents =
    {
        MainScreenEventKind.Roulette, MainScreenEventKind.Dungeon, MainScreenEventKind.Goddess, MainScreenEventKind.RedBull,
        MainScreenEventKind.Ursula, MainScreenEventKind.KingSlime, MainScreenEventKind.Dig, MainScreenEventKind.MathRpg,
    };

    private void BindEventButtons()
    {
        foreach (var kind in Enum.GetValues<MainScreenEventKind>())
        {
            var dialog = EventDialogOf(kind);
            var content = kind switch
            {
                MainScreenEventKind.SevenDay => V2Enum_ContentType.SevenDay,
                MainScreenEventKind.Rotation => V2Enum_ContentType.RotationEvent,
                _ => (V2Enum_ContentType?)null,
            };
            Bind(Member(kind).Button, () => MainScreenRoutes.OpenDialog(dialog, content));
        }
        if (eventDungeon_Image is not null)
            eventDungeon_Image.Sprite = IconManager.Instance.GetIconSprite(Define.EventCrackDungeonDisplayIcon) ?? eventDungeon_Image.Sprite;
    }

    // ----- countdowns -----

    /// <summary>Writes the seconds left as hours:minutes:seconds, in the warning colour below one hour.</summary>
    public void SetRemainEventTime(MainScreenEventKind kind, double timestamp) =>
        RemainTimeText.Write(Member(kind).Time, timestamp, remainTimeColor, remainTimeColor_Noti);

    public void SetRemainEventRouletteTime(double timestamp) => SetRemainEventTime(MainScreenEventKind.Roulette, timestamp);
    public void SetRemainEventDungeonTime(double timestamp) => SetRemainEventTime(MainScreenEventKind.Dungeon, timestamp);
    public void SetRemainEventDungeonGoddessTime(double timestamp) => SetRemainEventTime(MainScreenEventKind.Goddess, timestamp);
    public void SetRemainEventRedBullTime(double timestamp) => SetRemainEventTime(MainScreenEventKind.RedBull, timestamp);
    public void SetRemainEventUrsulaTime(double timestamp) => SetRemainEventTime(MainScreenEventKind.Ursula, timestamp);
    public void SetRemainEventKingSlimeTime(double timestamp) => SetRemainEventTime(MainScreenEventKind.KingSlime, timestamp);
    public void SetRemainEventDigTime(double timestamp) => SetRemainEventTime(MainScreenEventKind.Dig, timestamp);
    public void SetRemainEventMathRpgTime(double timestamp) => SetRemainEventTime(MainScreenEventKind.MathRpg, timestamp);
    public void SetRemainEventBlackFridayTime(double timestamp) => SetRemainEventTime(MainScreenEventKind.BlackFriday, timestamp);
    public void SetRemainEventNewYearTime(double timestamp) => SetRemainEventTime(MainScreenEventKind.NewYear, timestamp);
    public void SetRemainEventSevenDayTime(double timestamp) => SetRemainEventTime(MainScreenEventKind.SevenDay, timestamp);
    public void SetRemainRotationEventTime(double timestamp) => SetRemainEventTime(MainScreenEventKind.Rotation, timestamp);

    private Action<double> WriterOf(MainScreenEventKind kind) => kind switch
    {
        MainScreenEventKind.Roulette => SetRemainEventRouletteTime,
        MainScreenEventKind.Dungeon => SetRemainEventDungeonTime,
        MainScreenEventKind.Goddess => SetRemainEventDungeonGoddessTime,
        MainScreenEventKind.RedBull => SetRemainEventRedBullTime,
        MainScreenEventKind.Ursula => SetRemainEventUrsulaTime,
        MainScreenEventKind.KingSlime => SetRemainEventKingSlimeTime,
        MainScreenEventKind.Dig => SetRemainEventDigTime,
        MainScreenEventKind.MathRpg => SetRemainEventMathRpgTime,
        MainScreenEventKind.BlackFriday => SetRemainEventBlackFridayTime,
        MainScreenEventKind.NewYear => SetRemainEventNewYearTime,
        MainScreenEventKind.SevenDay => SetRemainEventSevenDayTime,
        _ => SetRemainRotationEventTime,
    };

    /// <summary>Subscribes an event's countdown writer once (a second subscription of the same writer is skipped).</summary>
    private void SubscribeCountdown(MainScreenEventKind kind)
    {
        if (_countdowns.Any(c => c.Kind == kind)) return;
        var writer = WriterOf(kind);
        MainScreenEvents.AddCountdown(kind, writer);
        _countdowns.Add((kind, writer));
    }

    private void UnsubscribeCountdown(MainScreenEventKind kind)
    {
        for (var i = _countdowns.Count - 1; i >= 0; i--)
        {
            if (_countdowns[i].Kind != kind) continue;
            MainScreenEvents.RemoveCountdown(kind, _countdowns[i].Writer);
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

    public void SetEndEventRoulette(SetEndEventRouletteMsg msg) => EndEvent(MainScreenEventKind.Roulette);
    public void SetEndEventDungeon(SetEndEventDungeonMsg msg) => EndEvent(MainScreenEventKind.Dungeon);
    public void SetEndEventDungeonGoddess(SetEndSummonEventMsg msg) => EndEvent(MainScreenEventKind.Goddess);
    public void SetEndEventRedBull(SetEndSummonEventMsg msg) => EndEvent(MainScreenEventKind.RedBull);
    public void SetEndEventUrsula(SetEndSummonEventMsg msg) => EndEvent(MainScreenEventKind.Ursula);
    public void SetEndEventDungeonKingSlime(SetEndSummonEventMsg msg) => EndEvent(MainScreenEventKind.KingSlime);
    public void SetEndEventDig(SetEndEventDigMsg msg) => EndEvent(MainScreenEventKind.Dig);
    public void SetEndEventMathRpg(SetEndEventMathRpgMsg msg) => EndEvent(MainScreenEventKind.MathRpg);
    public void SetEndEventBlackFriday(SetEndEventBlackFridayMsg msg) => EndEvent(MainScreenEventKind.BlackFriday);
    public void SetEndEventNewYear(SetEndEventNewYearMsg msg) => EndEvent(MainScreenEventKind.NewYear);
    public void SetEndEventSevenDay(SetEndEventSevenDayMsg msg) => EndEvent(MainScreenEventKind.SevenDay);
    public void SetEndRotationEvent(SetEndRotationEventMsg msg) => EndEvent(MainScreenEventKind.Rotation);

    private void SubscribeEventMessages()
    {
        Message.AddListener<SetEndEventRouletteMsg>(SetEndEventRoulette);
        Message.AddListener<SetEndEventDungeonMsg>(SetEndEventDungeon);
        Message.AddListener<SetEndSummonEventMsg>(SummonEvent.Goddess.Messages.EndChannel, SetEndEventDungeonGoddess);
        Message.AddListener<SetStartRotationEventMsg>(SetStartRotationEvent);
        Message.AddListener<SetEndRotationEventMsg>(SetEndRotationEvent);
        Message.AddListener<SetEndSummonEventMsg>(SummonEvent.RedBull.Messages.EndChannel, SetEndEventRedBull);
        Message.AddListener<SetEndSummonEventMsg>(SummonEvent.Ursula.Messages.EndChannel, SetEndEventUrsula);
        Message.AddListener<SetEndSummonEventMsg>(SummonEvent.KingSlime.Messages.EndChannel, SetEndEventDungeonKingSlime);
        Message.AddListener<SetEndEventSevenDayMsg>(SetEndEventSevenDay);
        Message.AddListener<SetEndEventDigMsg>(SetEndEventDig);
        Message.AddListener<SetEndEventMathRpgMsg>(SetEndEventMathRpg);
        Message.AddListener<SetEndEventBlackFridayMsg>(SetEndEventBlackFriday);
        Message.AddListener<SetEndEventNewYearMsg>(SetEndEventNewYear);
    }

    private void UnsubscribeEventMessages()
    {
        Message.RemoveListener<SetEndEventRouletteMsg>(SetEndEventRoulette);
        Message.RemoveListener<SetEndEventDungeonMsg>(SetEndEventDungeon);
        Message.RemoveListener<SetEndSummonEventMsg>(SummonEvent.Goddess.Messages.EndChannel, SetEndEventDungeonGoddess);
        Message.RemoveListener<SetStartRotationEventMsg>(SetStartRotationEvent);
        Message.RemoveListener<SetEndRotationEventMsg>(SetEndRotationEvent);
        Message.RemoveListener<SetEndSummonEventMsg>(SummonEvent.RedBull.Messages.EndChannel, SetEndEventRedBull);
        Message.RemoveListener<SetEndSummonEventMsg>(SummonEvent.Ursula.Messages.EndChannel, SetEndEventUrsula);
        Message.RemoveListener<SetEndSummonEventMsg>(SummonEvent.KingSlime.Messages.EndChannel, SetEndEventDungeonKingSlime);
        Message.RemoveListener<SetEndEventSevenDayMsg>(SetEndEventSevenDay);
        Message.RemoveListener<SetEndEventDigMsg>(SetEndEventDig);
        Message.RemoveListener<SetEndEventMathRpgMsg>(SetEndEventMathRpg);
        Message.RemoveListener<SetEndEventBlackFridayMsg>(SetEndEventBlackFriday);
        Message.RemoveListener<SetEndEventNewYearMsg>(SetEndEventNewYear);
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

        foreach (var kind in DisplayWindowEvents) SetUpDisplayWindow(kind);

        if (!Conditions.IsOpen(V2Enum_ContentType.SevenDay))
        {
            eventSevenDayBtn?.SceneObject.SetActive(false);
            if (!SubscribeOpenCondition(V2Enum_ContentType.SevenDay, RefreshOpenConditionEventSevenDay)) return false;
        }
        else if (SevenDayManager.Instance.IsEventPlayTime())
        {
            StartSevenDay();
        }

        SetUpDisplayWindow(MainScreenEventKind.BlackFriday);
        SetUpDisplayWindow(MainScreenEventKind.NewYear);
        return true;
    }

    private void SetUpDisplayWindow(MainScreenEventKind kind)
    {
        if (MainScreenEvents.IsDisplayed(kind))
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

    private static void AddDisplayBegin(MainScreenEventKind kind, Action handler)
    {
        var t = TimeManager.Instance;
        switch (kind)
        {
            case MainScreenEventKind.Roulette: t.ShowRouletteEventNotice += handler; break;
            case MainScreenEventKind.Dungeon: t.ShowDungeonEventNotice += handler; break;
            case MainScreenEventKind.Goddess: t.ShowDungeonGoddessEventNotice += handler; break;
            case MainScreenEventKind.RedBull: t.ShowRedBullEventNotice += handler; break;
            case MainScreenEventKind.Ursula: t.ShowUrsulaEventNotice += handler; break;
            case MainScreenEventKind.KingSlime: t.ShowDungeonKingSlimeEventNotice += handler; break;
            case MainScreenEventKind.Dig: t.ShowDigEventNotice += handler; break;
            case MainScreenEventKind.MathRpg: t.ShowMathRpgEventNotice += handler; break;
            case MainScreenEventKind.BlackFriday: t.ShowBlackFridayEventNotice += handler; break;
            case MainScreenEventKind.NewYear: t.ShowNewYearEventNotice += handler; break;
        }
    }

    private static void RemoveDisplayBegin(MainScreenEventKind kind, Action handler)
    {
        var t = TimeManager.Instance;
        switch (kind)
        {
            case MainScreenEventKind.Roulette: t.ShowRouletteEventNotice -= handler; break;
            case MainScreenEventKind.Dungeon: t.ShowDungeonEventNotice -= handler; break;
            case MainScreenEventKind.Goddess: t.ShowDungeonGoddessEventNotice -= handler; break;
            case MainScreenEventKind.RedBull: t.ShowRedBullEventNotice -= handler; break;
            case MainScreenEventKind.Ursula: t.ShowUrsulaEventNotice -= handler; break;
            case MainScreenEventKind.KingSlime: t.ShowDungeonKingSlimeEventNotice -= handler; break;
            case MainScreenEventKind.Dig: t.ShowDigEventNotice -= handler; break;
            case MainScreenEventKind.MathRpg: t.ShowMathRpgEventNotice -= handler; break;
            case MainScreenEventKind.BlackFriday: t.ShowBlackFridayEventNotice -= handler; break;
            case MainScreenEventKind.NewYear: t.ShowNewYearEventNotice -= handler; break;
        }
    }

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
        foreach (var kind in new[]
        {
            MainScreenEventKind.Roulette, MainScreenEventKind.Dungeon, MainScreenEventKind.Goddess, MainScreenEventKind.RedBull,
            MainScreenEventKind.Ursula, MainScreenEventKind.Dig, MainScreenEventKind.MathRpg, MainScreenEventKind.KingSlime,
        })
            Member(kind).Button?.SceneObject.SetActive(MainScreenEvents.IsDisplayed(kind));
        eventSevenDayBtn?.SceneObject.SetActive(SevenDayManager.Instance.IsEventPlayTime());
        eventBlackFridayBtn?.SceneObject.SetActive(EventBlackFridayManager.Instance.IsEventDisPlayTime());
        eventNewYearBtn?.SceneObject.SetActive(NewYearManager.Instance.IsEventDisPlayTime());
    }
}

/// <summary>The event managers as the menu calls them, by event kind.</summary>
internal static class MainScreenEvents
{
    public static bool IsDisplayed(MainScreenEventKind kind) => kind switch
    {
        MainScreenEventKind.Roulette => EventRouletteManager.Instance.IsEventDisPlayTime(),
        MainScreenEventKind.Dungeon => EventDungeonManager.Instance.IsEventDisPlayTime(),
        MainScreenEventKind.Goddess => SummonEvent.Goddess.Manager.IsEventDisPlayTime(),
        MainScreenEventKind.RedBull => SummonEvent.RedBull.Manager.IsEventDisPlayTime(),
        MainScreenEventKind.Ursula => SummonEvent.Ursula.Manager.IsEventDisPlayTime(),
        MainScreenEventKind.KingSlime => SummonEvent.KingSlime.Manager.IsEventDisPlayTime(),
        MainScreenEventKind.Dig => EventDigManager.Instance.IsEventDisPlayTime(),
        MainScreenEventKind.MathRpg => EventMathRpgManager.Instance.IsEventDisPlayTime(),
        MainScreenEventKind.BlackFriday => EventBlackFridayManager.Instance.IsEventDisPlayTime(),
        MainScreenEventKind.NewYear => NewYearManager.Instance.IsEventDisPlayTime(),
        MainScreenEventKind.SevenDay => SevenDayManager.Instance.IsEventPlayTime(),
        _ => RotationEventManager.Instance.IsEventPlayTime(),
    };

    public static void AddCountdown(MainScreenEventKind kind, Action<double> writer)
    {
        switch (kind)
        {
            case MainScreenEventKind.Roulette: EventRouletteManager.Instance.OnEndEventTime += writer; break;
            case MainScreenEventKind.Dungeon: EventDungeonManager.Instance.OnEndEventTime += writer; break;
            case MainScreenEventKind.Goddess: SummonEvent.Goddess.Manager.OnEndEventTime += writer; break;
            case MainScreenEventKind.RedBull: SummonEvent.RedBull.Manager.OnEndEventTime += writer; break;
            case MainScreenEventKind.Ursula: SummonEvent.Ursula.Manager.OnEndEventTime += writer; break;
            case MainScreenEventKind.KingSlime: SummonEvent.KingSlime.Manager.OnEndEventTime += writer; break;
            case MainScreenEventKind.Dig: EventDigManager.Instance.OnEndEventTime += writer; break;
            case MainScreenEventKind.MathRpg: EventMathRpgManager.Instance.OnEndEventTime += writer; break;
            case MainScreenEventKind.BlackFriday: EventBlackFridayManager.Instance.OnEndEventTime += writer; break;
            case MainScreenEventKind.NewYear: NewYearManager.Instance.OnEndEventTime += writer; break;
            case MainScreenEventKind.SevenDay: SevenDayManager.Instance.OnEndEventTime += writer; break;
            default: RotationEventManager.Instance.OnEndEventTime += writer; break;
        }
    }

    public static void RemoveCountdown(MainScreenEventKind kind, Action<double> writer)
    {
        switch (kind)
        {
            case MainScreenEventKind.Roulette: EventRouletteManager.Instance.OnEndEventTime -= writer; break;
            case MainScreenEventKind.Dungeon: EventDungeonManager.Instance.OnEndEventTime -= writer; break;
            case MainScreenEventKind.Goddess: SummonEvent.Goddess.Manager.OnEndEventTime -= writer; break;
            case MainScreenEventKind.RedBull: SummonEvent.RedBull.Manager.OnEndEventTime -= writer; break;
            case MainScreenEventKind.Ursula: SummonEvent.Ursula.Manager.OnEndEventTime -= writer; break;
            case MainScreenEventKind.KingSlime: SummonEvent.KingSlime.Manager.OnEndEventTime -= writer; break;
            case MainScreenEventKind.Dig: EventDigManager.Instance.OnEndEventTime -= writer; break;
            case MainScreenEventKind.MathRpg: EventMathRpgManager.Instance.OnEndEventTime -= writer; break;
            case MainScreenEventKind.BlackFriday: EventBlackFridayManager.Instance.OnEndEventTime -= writer; break;
            case MainScreenEventKind.NewYear: NewYearManager.Instance.OnEndEventTime -= writer; break;
            case MainScreenEventKind.SevenDay: SevenDayManager.Instance.OnEndEventTime -= writer; break;
            default: RotationEventManager.Instance.OnEndEventTime -= writer; break;
        }
    }
}


namespace Korvane.UI;

/// <summary>
/// A timed event's button in the main screen's event column, as the event declares it: the screen it
/// opens (and the content that must be open for it), when it is on show, its countdown, the notice that
/// its display time began, and its end. The menu places and binds the button by its <see cref="Kind"/>.
/// </summary>
public sealed class MainScreenEventButton
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public SortedDictionary<MainScreenEventKind, MainScreenEventButton>? s_byKind;
    }

    public required MainScreenEventKind Kind { get; init; }

    /// <summary>The screen a press opens.</summary>
    public required string Dialog { get; init; }

    /// <summary>The red-dot topic that lights the button's dot; none: the button has no dot.</summary>
    public ContentDetailList Badge { get; init; }

    /// <summary>The content that must be open for a press to open it; none: the screen itself tells.</summary>
    public V2Enum_ContentType? Content { get; init; }

    /// <summary>Whether the event is on show now.</summary>
    public required Func<bool> IsDisplayed { get; init; }

    /// <summary>Whether the once-a-second check shows the button exactly while it is on show (else the menu's own rule for the event does).</summary>
    public bool VisibleWhileDisplayed { get; init; } = true;

    /// <summary>Subscribes and unsubscribes a writer of the seconds left, told once a second while the event plays.</summary>
    public required Action<Action<double>> AddCountdown { get; init; }

    public required Action<Action<double>> RemoveCountdown { get; init; }

    /// <summary>
    /// Subscribes and unsubscribes a handler of the notice that the display time began; none for an event
    /// shown by its content's open condition instead of a display window.
    /// </summary>
    public Action<Action>? AddDisplayBegin { get; init; }

    public Action<Action>? RemoveDisplayBegin { get; init; }

    /// <summary>Listens for the event's end; returns what stops listening.</summary>
    public required Func<Action, Action> ListenEnd { get; init; }

    /// <summary>
    /// The button of an event the clock schedules (<see cref="EventSchedules"/>): it counts down on the event's
    /// schedule, is on show while the schedule is (unless <paramref name="isDisplayed"/> tells otherwise) and
    /// ends with <typeparamref name="TEnd"/>; <paramref name="displayBegin"/> subscribes (true) or unsubscribes
    /// (false) a handler of the clock's notice that the event's display time began.
    /// </summary>
    public static MainScreenEventButton OnSchedule<TEnd>(MainScreenEventKind kind, string dialog, ContentDetailList badge = default,
        Action<Action, bool>? displayBegin = null, Func<bool>? isDisplayed = null, V2Enum_ContentType? content = null, bool visibleWhileDisplayed = true)
        where TEnd : Message => new()
        {
            Kind = kind,
            Dialog = dialog,
            Badge = badge,
            Content = content,
            IsDisplayed = isDisplayed ?? (() => EventSchedules.Of(kind).IsEventDisPlayTime()),
            VisibleWhileDisplayed = visibleWhileDisplayed,
            AddCountdown = writer => EventSchedules.Of(kind).OnEndEventTime += writer,
            RemoveCountdown = writer => EventSchedules.Of(kind).OnEndEventTime -= writer,
            AddDisplayBegin = displayBegin is null ? null : handler => displayBegin(handler, true),
            RemoveDisplayBegin = displayBegin is null ? null : handler => displayBegin(handler, false),
            ListenEnd = EndsWith<TEnd>(),
        };

    /// <summary>An end told by a message of type <typeparamref name="TMsg"/>.</summary>
    public static Func<Action, Action> EndsWith<TMsg>() where TMsg : Message => onEnd =>
    {
        Action<TMsg> handler = _ => onEnd();
        Message.AddListener(handler);
        return () => Message.RemoveListener(handler);
    };

    private static SortedDictionary<MainScreenEventKind, MainScreenEventButton>? s_byKind { get => PerSession.Current.s_byKind; set => PerSession.Current.s_byKind = value; }

    /// <summary>Every feature's event buttons, by kind in the kinds' order (a kind is declared once).</summary>
    public static IReadOnlyDictionary<MainScreenEventKind, MainScreenEventButton> ByKind => s_byKind ??= Gather();

    private static SortedDictionary<MainScreenEventKind, MainScreenEventButton> Gather()
    {
        var byKind = new SortedDictionary<MainScreenEventKind, MainScreenEventButton>();
        foreach (var button in GameFeatures.Features.SelectMany(f => f.MainScreenButtons))
        {
            if (!byKind.TryAdd(button.Kind, button)) throw new InvalidOperationException($"the main-screen button of {button.Kind} is declared twice");
        }
        return byKind;
    }
}

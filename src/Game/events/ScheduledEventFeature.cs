using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The main-screen button of a timed event the clock schedules by its kind.</summary>
public static class ScheduledEventButton
{
    /// <summary>
    /// The button that opens <paramref name="dialog"/>, lit by <paramref name="badge"/>'s dot: it counts down on the
    /// event's schedule (<see cref="EventSchedules"/>), is on show while the schedule is, shows when the clock's
    /// notice tells that the display time began, and ends with <paramref name="end"/>. With <paramref name="content"/>
    /// a press opens the screen only once that content is open, as the event's row of the Events list does, and
    /// tells its open condition before.
    /// </summary>
    public static MainScreenEventButton Of(MainScreenEventKind kind, string dialog, ContentDetailList badge, Func<Action, Action> end, V2Enum_ContentType? content = null) => new()
    {
        Kind = kind,
        Dialog = dialog,
        Badge = badge,
        Content = content,
        IsDisplayed = () => EventSchedules.Of(kind).IsEventDisPlayTime(),
        AddCountdown = writer => EventSchedules.Of(kind).OnEndEventTime += writer,
        RemoveCountdown = writer => EventSchedules.Of(kind).OnEndEventTime -= writer,
        AddDisplayBegin = handler => TimeManager.Instance.AddEventStartNotice(kind, handler),
        RemoveDisplayBegin = handler => TimeManager.Instance.RemoveEventStartNotice(kind, handler),
        ListenEnd = end,
    };

    /// <summary>An end told by a message of type <typeparamref name="TMsg"/> on an event's own channel.</summary>
    public static Func<Action, Action> EndsOn<TMsg>(string channel) where TMsg : Message => onEnd =>
    {
        Action<TMsg> handler = _ => onEnd();
        Message.AddListener(channel, handler);
        return () => Message.RemoveListener(channel, handler);
    };
}

/// <summary>One screen of a timed event: its dialog name and how its code-built template is registered.</summary>
public sealed record ScheduledEventScreen(string Name, Action<GameHost> Register);

/// <summary>
/// A timed event with one main-screen button, as the central lists see it, from what it declares: the button's
/// kind and dot and the event's end notice, its chart tables, its start-up while it is on show, and its screens
/// (the first is the one its button opens). The button counts down on the event's schedule
/// (<see cref="EventSchedules"/>) and shows when the clock's notice tells that the display time began.
/// </summary>
public abstract class ScheduledEventFeature(MainScreenEventKind kind, ContentDetailList badge, Func<Action, Action> end,
    Func<IEnumerable<LocalTableBase>> tables, FeatureInit init, IReadOnlyList<ScheduledEventScreen> screens, V2Enum_ContentType? content = null) : GameFeature
{
    /// <summary>A screen of its own type, registered under the type's name with a back button.</summary>
    protected static ScheduledEventScreen Screen<T>() where T : IDialog, new() => new(typeof(T).Name, host => MissionScreens.Register<T>(host, true));

    public override IEnumerable<MainScreenEventButton> MainScreenButtons => [ScheduledEventButton.Of(kind, screens[0].Name, badge, end, content)];

    public override IEnumerable<LocalTableBase> CreateChartTables() => tables();

    public override IEnumerable<FeatureInit> ContentInits() => [init];

    public override IEnumerable<string> InGameDialogs => screens.Select(s => s.Name).ToList();

    public override void RegisterTemplates(GameHost host)
    {
        foreach (var screen in screens) screen.Register(host);
    }
}

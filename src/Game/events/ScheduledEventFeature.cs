using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>One screen of a timed event: its dialog name and how its code-built template is registered.</summary>
public sealed record ScheduledEventScreen(string Name, Action<GameHost> Register);

/// <summary>
/// A timed event with one main-screen button, as the central lists see it, from what it declares: the button's
/// kind and dot and the event's end notice, its chart tables, its start-up while it is on show, and its screens
/// (the first is the one its button opens). The button counts down on the event's schedule
/// (<see cref="EventSchedules"/>) and shows when the clock's notice tells that the display time began.
/// </summary>
public abstract class ScheduledEventFeature(MainScreenEventKind kind, ContentDetailList badge, Func<Action, Action> end,
    Func<IEnumerable<LocalTableBase>> tables, FeatureInit init, IReadOnlyList<ScheduledEventScreen> screens) : GameFeature
{
    /// <summary>A screen of its own type, registered under the type's name with a back button.</summary>
    protected static ScheduledEventScreen Screen<T>() where T : IDialog, new() => new(typeof(T).Name, host => MissionScreens.Register<T>(host, true));

    public override IEnumerable<MainScreenEventButton> MainScreenButtons =>
    [
        new MainScreenEventButton
        {
            Kind = kind,
            Dialog = screens[0].Name,
            Badge = badge,
            IsDisplayed = () => EventSchedules.Of(kind).IsEventDisPlayTime(),
            AddCountdown = writer => EventSchedules.Of(kind).OnEndEventTime += writer,
            RemoveCountdown = writer => EventSchedules.Of(kind).OnEndEventTime -= writer,
            AddDisplayBegin = handler => TimeManager.Instance.AddEventStartNotice(kind, handler),
            RemoveDisplayBegin = handler => TimeManager.Instance.RemoveEventStartNotice(kind, handler),
            ListenEnd = end,
        },
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => tables();

    public override IEnumerable<FeatureInit> ContentInits() => [init];

    public override IEnumerable<string> InGameDialogs => screens.Select(s => s.Name).ToList();

    public override void RegisterTemplates(GameHost host)
    {
        foreach (var screen in screens) screen.Register(host);
    }
}

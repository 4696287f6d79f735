using System.Text.RegularExpressions;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Events;

/// <summary>
/// The calendar's events on the shipped data as a player meets them when a run starts while the game is open: the
/// game runs in Portuguese on the evening before the calendar's first runs begin, and the clock passes midnight.
/// </summary>
public sealed partial class EventStartTests : EventClockTest
{
    /// <summary>The shipped calendar's first runs start then (2026-01-05 00:00 UTC), a Monday, with the day's reset.</summary>
    private const double FirstStart = 1767571200;

    [GeneratedRegex(@"^\d+d \d+h$")]
    private static partial Regex DaysLeft();

    /// <summary>The day an event's record was last reset for, where the event keeps one: the start's midnight resets it once more.</summary>
    private static Func<double>? DayReset(MainScreenEventKind kind) => kind switch
    {
        MainScreenEventKind.BlackFriday => () => EventBlackFridayContainer.EventDayInitTime,
        MainScreenEventKind.Dig => () => EventDigContainer.EventDayInitTime,
        _ when SummonEvent.All.FirstOrDefault(e => e.ScheduleKind == kind) is { } ev => () => ev.Record.EventDayInitTime,
        _ => null,
    };

    /// <summary>The event's own word on whether its start has come, as its missions read it.</summary>
    private static Func<bool> Started(MainScreenEventKind kind) => kind switch
    {
        MainScreenEventKind.BlackFriday => () => EventBlackFridayManager.Instance.IsEventStartTime(),
        MainScreenEventKind.Dig => () => EventDigManager.Instance.IsEventStartTime(),
        MainScreenEventKind.MathRpg => () => EventMathRpgManager.Instance.IsEventStartTime(),
        MainScreenEventKind.NewYear => () => EventCalendar.Window(V2Enum_EventKindType.NewYearMission).IsEventStartTime(),
        _ when SummonEvent.All.FirstOrDefault(e => e.ScheduleKind == kind) is { } ev => () => ev.Manager.IsEventStartTime(),
        _ when RouletteEvent.All.FirstOrDefault(e => e.ScheduleKind == kind) is { } ev => () => ev.Manager.IsEventStartTime(),
        _ when DamageEvent.All.FirstOrDefault(e => e.ScheduleKind == kind) is { } ev => () => EventCalendar.Window(ev.CalendarKind).IsEventStartTime(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(CalendarEvents))]
    public void An_event_s_button_shows_with_its_countdown_when_its_run_starts_and_opens_its_screen_in_the_player_s_language(MainScreenEventKind kind)
    {
        BootTenMinutesBefore(FirstStart, LocalizeType.Portuguesa);
        var button = Menu.EventButtonOf(kind)!;
        var time = button.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).First(l => l.SceneObject.Name == "Time");
        RunGame(1.5);
        Assert.False(button.SceneObject.ActiveInHierarchy, $"{kind}'s button shows before its run starts");
        Assert.False(Started(kind)(), $"{kind} says it has started before its run");

        TimeManager.Instance.Current_TimeStamp = FirstStart - 0.5;
        Assert.True(StepUntil(() => button.SceneObject.ActiveInHierarchy && DaysLeft().IsMatch(time.Text), 5000),
            $"{kind}'s button: shown {button.SceneObject.ActiveInHierarchy}, countdown \"{time.Text}\"");
        Assert.Equal("13d 23h", time.Text);
        Assert.True(Started(kind)(), $"{kind} says it has not started");
        if (DayReset(kind) is { } day) Assert.Equal(FirstStart + 86400, day());

        var dialog = MainScreenEventButton.ByKind[kind].Dialog;
        Tap(button);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(dialog), 5000), $"{dialog} did not open");
        RunGame(0.5);
        var screen = UIManager.Instance.Get(dialog)!;
        var shown = screen.GetComponentsInChildren<Label>().Where(l => l.Rect.WasDrawn && l.Text.Length > 0).Select(l => l.Text).ToList();
        Assert.DoesNotContain(shown, Korvane.UI.Gallery.GalleryChecks.LooksLikeKey);
        var portuguese = OwnTexts("Portuguese");
        Assert.True(shown.Any(portuguese.Contains), $"{dialog} shows no Portuguese text: {string.Join(" | ", shown.Take(12))}");
    }
}

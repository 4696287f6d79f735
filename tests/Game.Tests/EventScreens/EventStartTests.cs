using System.Text.Json;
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
public sealed partial class EventStartTests : ShippedGameTest
{
    /// <summary>The shipped calendar's first runs start then (2026-01-05 00:00 UTC), a Monday, with the day's reset.</summary>
    private const double FirstStart = 1767571200;

    [GeneratedRegex(@"^\d+d \d+h$")]
    private static partial Regex DaysLeft();

    private static InGamePlayMenuDialog Menu => Dialog<InGamePlayMenuDialog>();

    /// <summary>Every texts of the language that differ from the English text of their key.</summary>
    private HashSet<string> OwnTexts(string stem)
    {
        Dictionary<string, string> Read(string s)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetsFolder, "LocalChart", "V2", $"Local_{s}.json")));
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var row in doc.RootElement.EnumerateArray())
                if (row.TryGetProperty("key", out var k) && row.TryGetProperty("msg", out var m) && k.GetString() is { } key && m.GetString() is { Length: > 2 } msg)
                    texts[key] = msg;
            return texts;
        }
        var english = Read("English");
        return Read(stem).Where(t => !english.TryGetValue(t.Key, out var e) || e != t.Value).Select(t => t.Value).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>A new player, signed up on the evening before the first runs, back in the game in Portuguese with every content open.</summary>
    private void BootBeforeTheFirstRuns()
    {
        var offset = FirstStart - 600 - DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        File.WriteAllText(Path.Combine(Host.Application.PersistentDataPath, "backend-config.json"), $$"""{ "serverTimeOffsetSeconds": {{offset}} }""");
        BootNewAccount();
        Host.DeliverQuit();
        GameApp.Shutdown();
        Restart();
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, (int)LocalizeType.Portuguesa);
        Host.Preferences.Save();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the main screen was not reached: " + GameApp.Status);
        Headless.Step();
        SkipCutScene();
        CloseCheckIn();
        Assert.Equal(LocalizeType.Portuguesa, LocalStringManager.Instance.GetLocalizeType());
        ReachStage(200);
        Assert.True(TimeManager.Instance.Current_TimeStamp < FirstStart, "the game did not start before the calendar's first runs");
    }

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
    [InlineData(MainScreenEventKind.BlackFriday)]
    [InlineData(MainScreenEventKind.Dig)]
    [InlineData(MainScreenEventKind.MathRpg)]
    [InlineData(MainScreenEventKind.NewYear)]
    [InlineData(MainScreenEventKind.Roulette)]
    [InlineData(MainScreenEventKind.Dungeon)]
    [InlineData(MainScreenEventKind.Goddess)]
    [InlineData(MainScreenEventKind.RedBull)]
    [InlineData(MainScreenEventKind.Ursula)]
    [InlineData(MainScreenEventKind.KingSlime)]
    public void An_event_s_button_shows_with_its_countdown_when_its_run_starts_and_opens_its_screen_in_the_player_s_language(MainScreenEventKind kind)
    {
        BootBeforeTheFirstRuns();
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

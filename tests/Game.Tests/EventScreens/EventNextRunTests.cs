using System.Text.Json;
using System.Text.RegularExpressions;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Events;

/// <summary>
/// The calendar's repeating runs as a player meets them when one run ends and the next begins while the game stays
/// open: the game runs in Spanish ten minutes before a run's end (2027-01-04 00:00 UTC, the next run's start), and the
/// clock passes it.
/// </summary>
public sealed partial class EventNextRunTests : ShippedGameTest
{
    /// <summary>The shipped runs repeat every 14 days from 2026-01-05; one ends and the next begins then, a Monday, with the day's reset.</summary>
    private const double Boundary = 1799020800;

    [GeneratedRegex(@"^\d+ ?d \d+ ?h$")]
    private static partial Regex DaysLeft();

    /// <summary>A whole run's countdown less its first second, in the language's own day and hour formats.</summary>
    private static string FreshRunLeft() =>
        string.Format(UiText.Get("time/day", "{0}d"), 13) + " " + string.Format(UiText.Get("time/hour", "{0}h"), 23);

    private static InGamePlayMenuDialog Menu => Dialog<InGamePlayMenuDialog>();

    /// <summary>Every text of the language that differs from the English text of its key.</summary>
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

    /// <summary>A new player, signed up ten minutes before the runs end, back in the game in Spanish with every content open.</summary>
    private void BootBeforeTheBoundary()
    {
        var offset = Boundary - 600 - DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        File.WriteAllText(Path.Combine(Host.Application.PersistentDataPath, "backend-config.json"), $$"""{ "serverTimeOffsetSeconds": {{offset}} }""");
        BootNewAccount();
        Host.DeliverQuit();
        GameApp.Shutdown();
        Restart();
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, (int)LocalizeType.Spanish);
        Host.Preferences.Save();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the main screen was not reached: " + GameApp.Status);
        Headless.Step();
        SkipCutScene();
        CloseCheckIn();
        Assert.Equal(LocalizeType.Spanish, LocalStringManager.Instance.GetLocalizeType());
        ReachStage(200);
        Assert.True(TimeManager.Instance.Current_TimeStamp < Boundary, "the game did not start before the runs' end");
    }

    /// <summary>The calendar kind of an event's button.</summary>
    private static V2Enum_EventKindType CalendarKind(MainScreenEventKind kind) => kind switch
    {
        MainScreenEventKind.BlackFriday => V2Enum_EventKindType.EventBlackFriday,
        MainScreenEventKind.Dig => V2Enum_EventKindType.EventDig,
        MainScreenEventKind.MathRpg => V2Enum_EventKindType.EventMathRpg,
        MainScreenEventKind.NewYear => V2Enum_EventKindType.NewYearMission,
        _ when SummonEvent.All.FirstOrDefault(e => e.ScheduleKind == kind) is { } ev => ev.CalendarKind,
        _ when RouletteEvent.All.FirstOrDefault(e => e.ScheduleKind == kind) is { } ev => ev.CalendarKind,
        _ when DamageEvent.All.FirstOrDefault(e => e.ScheduleKind == kind) is { } ev => ev.CalendarKind,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// The event's per-run record as the player's progress leaves it: the run it belongs to, a count of the run's
    /// progress, and how a player's play raises that count (none: the event keeps no count of its own beyond its run).
    /// </summary>
    private static (Func<int> Run, Func<double> Count, Action<int> Play) Record(MainScreenEventKind kind) => kind switch
    {
        MainScreenEventKind.BlackFriday => (() => EventBlackFridayContainer.EventVersion, () => 0, _ => { }),
        MainScreenEventKind.Dig => (() => EventDigContainer.EventVersion, () => EventDigContainer.AccumDig, n => EventDigContainer.AccumDig = n),
        MainScreenEventKind.MathRpg => (() => EventMathRpgContainer.EventVersion, () => EventMathRpgContainer.CharacterExp, n => EventMathRpgContainer.CharacterExp = n),
        MainScreenEventKind.NewYear => (() => NewYearContainer.EventNumber, () => NewYearContainer.AccumMissionClearCount, n => NewYearContainer.AccumMissionClearCount = n),
        _ when SummonEvent.All.FirstOrDefault(e => e.ScheduleKind == kind) is { } ev => (() => ev.Record.EventVersion, () => ev.Record.AccumSummonEventCount, n => ev.Record.AccumSummonEventCount = n),
        _ when RouletteEvent.All.FirstOrDefault(e => e.ScheduleKind == kind) is { } ev => (() => ev.Record.EventVersion, () => ev.Record.AccumEventCount, n => ev.Record.AccumEventCount = n),
        _ when DamageEvent.All.FirstOrDefault(e => e.ScheduleKind == kind) is { } ev => (() => ev.Record.EventVersion, () => ev.Record.AccumEventCount, n => ev.Record.AccumEventCount = n),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private static List<string> ShownTexts(string dialog) =>
        UIManager.Instance.Get(dialog)!.GetComponentsInChildren<Label>().Where(l => l.Rect.WasDrawn && l.Text.Length > 0).Select(l => l.Text).ToList();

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
    public void The_next_run_shows_on_the_main_screen_with_its_own_countdown_and_a_fresh_record_when_it_begins_while_the_game_runs(MainScreenEventKind kind)
    {
        BootBeforeTheBoundary();
        var button = Menu.EventButtonOf(kind)!;
        var time = button.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).First(l => l.SceneObject.Name == "Time");
        var calendar = CalendarKind(kind);
        var (run, count, play) = Record(kind);
        var oldRun = EventCalendar.Window(calendar).Number;
        RunGame(1.5);
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{kind}'s button does not show in its run");
        Assert.Matches(@"^\d", time.Text);
        Assert.DoesNotMatch(DaysLeft(), time.Text);
        Assert.Equal(oldRun, run());
        play(7);
        var endsTold = EventSchedules.EndsTold;

        TimeManager.Instance.Current_TimeStamp = Boundary - 0.5;
        Assert.True(StepUntil(() => EventCalendar.Window(calendar).Number == oldRun + 1 && button.SceneObject.ActiveInHierarchy && DaysLeft().IsMatch(time.Text), 5000),
            $"{kind}: run {EventCalendar.Window(calendar).Number} (was {oldRun}), button shown {button.SceneObject.ActiveInHierarchy}, countdown \"{time.Text}\"");
        Assert.Equal(FreshRunLeft(), time.Text);
        Assert.Equal(Boundary, EventCalendar.Window(calendar).StartTime);
        Assert.Equal(oldRun + 1, run());
        Assert.Equal(0, count());
        // The old run's end is told once, whether the once-a-second check or the new run's start saw it first.
        RunGame(2.5);
        Assert.True(EventSchedules.EndsTold - endsTold is > 0, "the old runs' ends were not told");
        var told = EventSchedules.EndsTold;
        RunGame(2.5);
        Assert.Equal(told, EventSchedules.EndsTold);

        var dialog = MainScreenEventButton.ByKind[kind].Dialog;
        Tap(button);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(dialog), 5000), $"{dialog} did not open");
        RunGame(0.5);
        var shown = ShownTexts(dialog);
        Assert.DoesNotContain(shown, Korvane.UI.Gallery.GalleryChecks.LooksLikeKey);
        var spanish = OwnTexts("Spanish");
        Assert.True(shown.Any(spanish.Contains), $"{dialog} shows no Spanish text: {string.Join(" | ", shown.Take(12))}");
        Assert.DoesNotContain(LocalStringManager.Instance.GetLocalString("common/eventEnd"), shown);
    }

    /// <summary>The events whose screen closes at its run's end; every other event's screen stays and says the event ended.</summary>
    private static bool ClosesAtItsEnd(MainScreenEventKind kind) => kind is MainScreenEventKind.BlackFriday or MainScreenEventKind.NewYear;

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
    public void An_event_screen_open_at_the_boundary_shows_the_old_run_s_end_and_opens_again_on_the_new_run(MainScreenEventKind kind)
    {
        BootBeforeTheBoundary();
        var button = Menu.EventButtonOf(kind)!;
        var dialog = MainScreenEventButton.ByKind[kind].Dialog;
        var calendar = CalendarKind(kind);
        var oldRun = EventCalendar.Window(calendar);
        Tap(button);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(dialog), 5000), $"{dialog} did not open");
        RunGame(1.5);
        var ended = LocalStringManager.Instance.GetLocalString("common/eventEnd");
        Assert.DoesNotContain(ended, ShownTexts(dialog));

        TimeManager.Instance.Current_TimeStamp = Boundary - 0.5;
        if (ClosesAtItsEnd(kind)) Assert.True(StepUntil(() => !MainScreenRoutes.IsOpen(dialog), 5000), $"{dialog} stayed open after its run's end");
        else
        {
            Assert.True(StepUntil(() => ShownTexts(dialog).Contains(ended), 5000), $"{dialog} does not say its run ended: {string.Join(" | ", ShownTexts(dialog).Take(12))}");
            // The screen stays on the old run's end while it is open, though the next run has begun.
            RunGame(2.5);
            Assert.Equal(oldRun.Number + 1, EventCalendar.Window(calendar).Number);
            Assert.Contains(ended, ShownTexts(dialog));
            PressBack();
            Assert.True(StepUntil(() => !MainScreenRoutes.IsOpen(dialog), 5000), $"{dialog} did not close with the back key");
        }

        RunGame(1.5);
        Tap(button);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(dialog), 5000), $"{dialog} did not open again");
        RunGame(1.5);
        var shown = ShownTexts(dialog);
        Assert.DoesNotContain(ended, shown);
        // Where the screen tells its period, it tells the new run's.
        Assert.DoesNotContain(shown, t => t.Contains(" ~ ", StringComparison.Ordinal) && t.EndsWith(ShownDate.LocalFromUnix(oldRun.EndTime), StringComparison.Ordinal));
    }
}

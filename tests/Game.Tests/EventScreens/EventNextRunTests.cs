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
public sealed partial class EventNextRunTests : EventClockTest
{
    /// <summary>The shipped runs repeat every 14 days from 2026-01-05; one ends and the next begins then, a Monday, with the day's reset.</summary>
    private const double Boundary = 1799020800;

    [GeneratedRegex(@"^\d+ ?d \d+ ?h$")]
    private static partial Regex DaysLeft();

    /// <summary>A whole run's countdown less its first second, in the language's own day and hour formats.</summary>
    private static string FreshRunLeft() =>
        string.Format(UiText.Get("time/day", "{0}d"), 13) + " " + string.Format(UiText.Get("time/hour", "{0}h"), 23);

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

    [Theory]
    [MemberData(nameof(CalendarEvents))]
    public void The_next_run_shows_on_the_main_screen_with_its_own_countdown_and_a_fresh_record_when_it_begins_while_the_game_runs(MainScreenEventKind kind)
    {
        BootTenMinutesBefore(Boundary, LocalizeType.Spanish);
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
    [MemberData(nameof(CalendarEvents))]
    public void An_event_screen_open_at_the_boundary_shows_the_old_run_s_end_and_opens_again_on_the_new_run(MainScreenEventKind kind)
    {
        BootTenMinutesBefore(Boundary, LocalizeType.Spanish);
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

    [Fact]
    public void The_Events_list_open_at_the_boundary_counts_each_calendar_event_s_new_run_down()
    {
        BootTenMinutesBefore(Boundary, LocalizeType.Spanish);
        Tap(Menu.m_eventBtn!);
        var list = Dialog<InGameEventListDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the Events list did not open");
        RunGame(1.5);
        // The weekly event's row counts its week down, not a calendar run.
        List<UIEventListElement> CalendarRows() => list.ShownRows.Where(r => DamageEvent.OfCalendar(r.m_v2Enum_EventKindType) is not { Weekly: true }).ToList();
        var rows = CalendarRows();
        Assert.Equal(InGameEventListDialog.CalendarKinds.Length, rows.Count);
        Assert.All(rows, r => Assert.DoesNotMatch(@"^1\d", r.RemainText));

        TimeManager.Instance.Current_TimeStamp = Boundary - 0.5;
        Assert.True(StepUntil(() => CalendarRows().Count == rows.Count && CalendarRows().All(r => r.RemainText.StartsWith(FreshRunLeft(), StringComparison.Ordinal)), 5000),
            "the rows read: " + string.Join(" | ", list.ShownRows.Select(r => $"{r.m_v2Enum_EventKindType} {r.RemainText}")));
        var row = CalendarRows().First(r => r.m_v2Enum_EventKindType == V2Enum_EventKindType.EventDig);
        Tap(row.m_enterEvent!);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(EventDigDialog)), 5000), "the dig row did not open its screen");
    }

    [Fact]
    public void The_event_pass_open_at_the_boundary_shows_its_old_run_s_end_pays_no_claim_twice_and_opens_again_on_a_fresh_new_run()
    {
        const int Pass = 1;
        BootTenMinutesBefore(Boundary, LocalizeType.Spanish);
        var passes = EventPassManager.Instance;
        var pass = EventPassOperator.GetEventPassGroupData(Pass)!;
        var oldRun = pass.EventVersion;
        Assert.True(passes.IsEventPlayTime(pass));
        Tap(Menu.m_seasonPassBtn!);
        var list = Dialog<InGameEventPassDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the pass list did not open");
        var row = list.m_uIPassDatas[pass];
        Tap(row.m_enterPass!);
        var levels = Dialog<InGameEventPassConditionDialog>();
        Assert.True(StepUntil(() => levels.isEnter, 5000), "the pass's levels did not open");

        // The old run's first level, claimed by a tap.
        passes.AddPassExp(Pass, pass.EventPassMissionLevelDatas.First(l => l.TargetMissionLevel == 1).RequiredMissionExp);
        UIEventPassConditionElement? Level1() => levels.LevelRows.FirstOrDefault(r => r.currentData?.Level == 1);
        var free = pass.EventPassDatas.Single(p => p.PID == "-1").ConditionRewardGroupIndex;
        Assert.True(StepUntil(() => Level1() is not null, 3000), "level 1 is not listed");
        var column = Array.FindIndex(Level1()!.currentData!.eventPassConditionRewardDatas, r => r?.ConditionRewardGroupIndex == free);
        RewardIconElement Slot() => Level1()!.rewardIconElements[column];
        Assert.True(StepUntil(() => Slot().m_recvBtn!.SceneObject.ActiveInHierarchy, 3000), "level 1's free claim is not shown");
        var reward = Level1()!.currentData!.eventPassConditionRewardDatas[column]!.RewardData;
        var before = Held(reward.V2Enum_Goods, reward.Index);
        Tap(Slot().m_recvBtn!);
        var paid = before + reward.Amount;
        Assert.Equal(paid, Held(reward.V2Enum_Goods, reward.Index));
        // The reward popup goes with the back key (its OK reads in Spanish).
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(nameof(InGameRewardPopupDialog)), 3000), "the claim showed no reward popup");
        PressBack();
        Assert.True(StepUntil(() => !MainScreenRoutes.IsOpen(nameof(InGameRewardPopupDialog)), 3000), "the reward popup did not close");
        Assert.True(levels.isEnter);
        Assert.False(levels.m_endEvent!.ActiveInHierarchy);

        TimeManager.Instance.Current_TimeStamp = Boundary - 0.5;
        Assert.True(StepUntil(() => pass.EventVersion == oldRun + 1 && levels.m_endEvent.ActiveInHierarchy, 5000),
            $"run {pass.EventVersion} (was {oldRun}), end shown {levels.m_endEvent.ActiveInHierarchy}");
        RunGame(2.5);
        // The open screen stays on the old run's end; nothing of the old run pays again, and the new run starts at level 0.
        Assert.True(levels.m_endEvent.ActiveInHierarchy);
        Assert.Equal(LocalStringManager.Instance.GetLocalString("common/eventEnd"), levels.m_remainTime!.Text);
        Assert.False(passes.RecvPassReward(Pass));
        Assert.True(Slot().m_recvBtn!.SceneObject.ActiveInHierarchy is false, $"level 1 offers a claim again, goods {reward.V2Enum_Goods} {reward.Index}: held {Held(reward.V2Enum_Goods, reward.Index)} (paid {paid})");
        RunGame(0.5);
        // The stage fought behind the screens drops a little of the same goods; a second payment would add the whole reward.
        Assert.True(Held(reward.V2Enum_Goods, reward.Index) - paid < reward.Amount, $"{reward.V2Enum_Goods} {reward.Index}: {Held(reward.V2Enum_Goods, reward.Index)} held, {paid} after the claim of {reward.Amount}");
        var info = passes.GetEventPassInfo(Pass)!;
        Assert.Equal((oldRun + 1, 0), (info.EventVersion, info.PassLevel));
        Assert.True(row.SceneObject.ActiveSelf, "the pass left its list");

        PressBack();
        Assert.True(StepUntil(() => !levels.isEnter, 5000), "the pass's levels did not close with the back key");
        Tap(row.m_enterPass!);
        Assert.True(StepUntil(() => levels.isEnter && !levels.m_endEvent.ActiveInHierarchy && levels.m_remainTime.Text.StartsWith(FreshRunLeft(), StringComparison.Ordinal), 5000),
            $"the new run's levels: end shown {levels.m_endEvent.ActiveInHierarchy}, time \"{levels.m_remainTime.Text}\"");
    }
}

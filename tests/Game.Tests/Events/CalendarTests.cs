/*
 * Feeds hand-written chart rows to the calendar's loader and checks the windows that result. Row
 * builds a row, Load pushes it through the table, and the tests then read the outcome through
 * EventCalendar or through the Define names, which are two ways to the same windows. The clock
 * matters twice: a repeating row is resolved against it, and the play, display and live answers
 * depend on it. Tests of those answers therefore set it before they load or ask.
 */
using Korvane.Game.Tests.Support;
using Korvane.UI;

namespace Korvane.Game.Tests.Events;

/// <summary>The event calendar on a fake server clock: which rows it takes, the windows it writes and what they mean at their edges.</summary>
public sealed class CalendarTests : EventsTest
{
    /// <summary>
    /// The run starts ten days after the base Monday, which leaves room to load the calendar before
    /// anything has begun.
    /// </summary>
    private const double Start = Monday + 10 * Day;
    private const double End = Start + 14 * Day;
    /// <summary>
    /// In seconds: the event stays on show for one hour after its end.
    /// </summary>
    private const long Delay = 3600;

    /// <summary>
    /// Makes the player belong to the server that Row names by default. Without this match the
    /// loader would pass over the rows and the windows would stay empty.
    /// </summary>
    public CalendarTests()
    {
        PlayerDataContainer.PlayerServerKind = "GO";
        PlayerDataContainer.PlayerServerNum = 110;
    }

    /// <summary>
    /// The property names are the chart's column names. Dates go in as text so that the loader's
    /// own parsing is under test, and a repeat of 0 means a single run.
    /// </summary>
    private static object Row(int kind, int version, string start, string end, long delay, string server = "GO", int number = 110, int repeat = 0) => new
    {
        Index = 1,
        ServerKind = server,
        ServerNumber = number,
        EventKind = kind,
        EventVersion = version,
        EventStartTime = start,
        EventEndTime = end,
        DisplayDelaytime = delay,
        RepeatDays = repeat,
    };

    /// <summary>
    /// Loading has to finish within the call, since the tests read the windows on the very next
    /// line without awaiting anything.
    /// </summary>
    private static void Load(params object[] rows)
    {
        var table = new EventSchedulerLocalTable { eventSchedulerDatas = EventCharts.Rows(rows).ToList() };
        Assert.True(table.SetEventScheduler().IsCompleted);
    }

    /// <summary>
    /// Looks the window up again at each use, so a test sees what the latest load or write left
    /// there.
    /// </summary>
    private static EventWindow NewYear => EventCalendar.Window(V2Enum_EventKindType.NewYearMission);

    // Before the start, at the start, just before the end, at the end, in the settlement period and at the end of display.
    [Theory]
    [InlineData(-1, false, false, true)]
    [InlineData(0, true, true, true)]
    [InlineData(14 * Day - 1, true, true, true)]
    [InlineData(14 * Day, false, true, true)]
    [InlineData(14 * Day + Delay - 1, false, true, true)]
    [InlineData(14 * Day + Delay, false, false, false)]
    public void An_event_plays_from_its_start_until_its_end_and_stays_on_show_for_its_delay(double offset, bool play, bool display, bool live)
    {
        // The load happens before the start and the clock moves afterwards, so the answers must
        // follow the clock and not the moment of loading.
        SetClock(Monday);
        Load(Row(20, 3, EventCharts.Date(Start), EventCharts.Date(End), Delay));
        SetClock(Start + offset);
        Assert.Equal(3, Define.NewYearMissionNumber);
        // Both ends are exclusive: at 14 days exactly play is over, and 3600 seconds later display
        // is over too. Before the start the event is already live although it is not on display.
        Assert.Equal((play, display, live), (NewYear.IsEventPlayTime(), NewYear.IsEventDisPlayTime(), NewYear.IsLive()));
        Assert.Equal(play, NewYearManagerPlays());
    }

    private static bool NewYearManagerPlays() => Korvane.Managers.NewYearManager.Instance.IsEventPlayTime();

    [Fact]
    public void A_number_that_does_not_read_is_read_as_zero_and_told_by_row_and_column()
    {
        SetClock(Start);
        Load(new { Index = 1, ServerKind = "GO", ServerNumber = 110, EventKind = 20, EventVersion = "v3", EventStartTime = EventCharts.Date(Start), EventEndTime = EventCharts.Date(End), DisplayDelaytime = "soon", RepeatDays = 0 });
        Assert.Equal(0, Define.NewYearMissionNumber);
        // A delay read as 0 puts the end of display on the end of play. The version read as 0
        // still counts as a placed row, unlike the -1 of an event without one.
        Assert.Equal(End, NewYear.DisPlayTime);
        Assert.True(Logged("Chart EventScheduler row 0 (Index 1) column EventVersion: \"v3\" is not a whole number; read as 0"));
        Assert.True(Logged("Chart EventScheduler row 0 (Index 1) column DisplayDelaytime: \"soon\" is not a whole number; read as 0"));
    }

    [Fact]
    public void A_date_without_a_zone_is_utc_on_every_device_and_a_date_with_a_zone_keeps_it()
    {
        // Monday is 2026-12-28 00:00 UTC. 09:00 at +09:00 is midnight UTC, hence exactly seven
        // days later, and 3 PM without a zone is 15 hours after Monday.
        Load(Row(20, 1, "2026-12-28 00:00:00", "2027-01-04 09:00:00+09:00", 0), Row(19, 1, "12/28/2026 3:00:00 PM", "2026-12-29T00:00:00Z", 0));
        Assert.Equal(Monday, Define.NewYearMissionStartTime);
        Assert.Equal(Monday + 7 * Day, Define.NewYearMissionEndTime);
        Assert.Equal(Monday + 15 * 3600, Define.EventBlackFridayStartTime);
        Assert.Equal(Monday + Day, Define.EventBlackFridayEndTime);
    }

    [Fact]
    public void Rows_of_other_servers_and_kinds_outside_the_calendar_change_nothing_and_kind_11_writes_the_event_number()
    {
        Load(Row(20, 5, "2026-12-28", "2027-01-28", 0, server: "SO"), Row(20, 6, "2026-12-28", "2027-01-28", 0, number: 111),
            Row(99, 7, "2026-12-28", "2027-01-28", 0), Row(11, 8, "2026-12-28", "2027-01-28", 60));
        // A window that no row has filled has number -1 and an end time of 0.
        Assert.Equal(-1, Define.NewYearMissionNumber);
        Assert.Equal(0, Define.NewYearMissionEndTime);
        Assert.False(NewYear.IsEventDisPlayTime());
        Assert.Equal(8, Define.EventNumber);
        // From 28 December to 28 January is 31 days, and the row's delay of 60 seconds comes on
        // top.
        Assert.Equal(Monday + 31 * Day + 60, Define.EventRouletteDisPlayTime);
    }

    [Fact]
    public void A_repeating_row_stands_for_its_latest_started_repeat_with_a_later_run_number()
    {
        // 33 days after the first start, two whole repeats of 14 days have passed. The run number
        // is 4 + 2 = 6, the window moves by 28 days, and 5 days into the run 9 are left.
        SetClock(Start + 2 * 14 * Day + 5 * Day);
        Load(Row(20, 4, EventCharts.Date(Start), EventCharts.Date(End), Delay, repeat: 14));
        Assert.Equal(6, Define.NewYearMissionNumber);
        Assert.Equal(Start + 28 * Day, Define.NewYearMissionStartTime);
        Assert.Equal(End + 28 * Day, Define.NewYearMissionEndTime);
        Assert.True(NewYear.IsEventPlayTime());
        Assert.Equal(9 * Day, NewYear.GetRemainTime());
    }

    [Fact]
    public void A_date_that_does_not_read_skips_its_row_with_an_error_and_the_other_rows_still_load()
    {
        Load(Row(19, 1, "soon", "later", 0), Row(20, 2, "2026-12-28", "2027-01-04", 0));
        Assert.Equal(-1, Define.EventBlackFridayNumber);
        Assert.Equal(2, Define.NewYearMissionNumber);
        Assert.True(Logged("EventScheduler row 0 skipped"));
    }

    [Fact]
    public void A_missing_calendar_chart_finishes_at_once_with_every_event_off_and_an_error_line()
    {
        var load = new EventSchedulerLocalTable().InitData_Async();
        Assert.True(load.IsCompleted);
        Assert.True(Logged("EventScheduler is null"));
        Assert.Equal(-1, Define.NewYearMissionNumber);
        Assert.False(NewYear.IsEventPlayTime());
    }

    [Fact]
    public void Each_event_keeps_one_window_in_the_calendar_map_which_its_define_names_read_and_write()
    {
        SetClock(Monday);
        Load(Row(16, 4, EventCharts.Date(Start), EventCharts.Date(End), Delay), Row(12, 7, EventCharts.Date(Start), EventCharts.Date(End + Day), Delay));
        Assert.Equal(new EventWindow(4, Start, End, Delay, End + Delay), EventCalendar.Window(V2Enum_EventKindType.EventDig));
        Assert.Equal((7, End + Day), (Define.EventDungeonNumber, Define.EventDungeonEndTime));
        // Writing one part through its name changes that part of that event's window only.
        Define.EventDigEndTime = End + 5;
        // The end of display keeps its loaded value: it is stored on its own and does not follow a
        // changed end time.
        Assert.Equal(new EventWindow(4, Start, End + 5, Delay, End + Delay), EventCalendar.Window(V2Enum_EventKindType.EventDig));
        Assert.Equal(End + Day, EventCalendar.Window(V2Enum_EventKindType.EventDungeon).EndTime);
        // A kind with no name of its own still has its window, and an unplaced one reads as none.
        EventCalendar.Set(V2Enum_EventKindType.RotationEvent, new EventWindow(2, Start, End, 0, End));
        Assert.Equal(2, EventCalendar.Window(V2Enum_EventKindType.RotationEvent).Number);
        Assert.Equal(-1, EventCalendar.Window(V2Enum_EventKindType.EventMathRpg).Number);
    }

    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, one of each part. Fractions are cut off, so 59.9 shows 59s,
    /// and leading parts that are zero are left out.
    /// </summary>
    [Theory]
    [InlineData(90061, "1d 1h 1m 1s")]
    [InlineData(59.9, "59s")]
    [InlineData(0, "Event ended")]
    [InlineData(-5, "Event ended")]
    public void The_time_left_shows_all_four_parts_or_the_end_text(double seconds, string shown) =>
        Assert.Equal(shown, EventTimeText.Remain(seconds));
}

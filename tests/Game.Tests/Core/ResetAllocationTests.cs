using System.Globalization;
using Korvane.Engine;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Xunit.Abstractions;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Core;

/// <summary>
/// The daily and weekly resets come mid-fight, so once the game has met each of them their listeners make no
/// garbage on the game's thread: the managers' resets and the screens that redraw on their messages keep their
/// lists, messages and texts. The clock itself writes its reset lines to the log ("DailyInit : …"), once a day.
/// Measured on the shipped game, on the test's own thread only.
/// </summary>
public sealed class ResetAllocationTests(ITestOutputHelper output) : ShippedGameTest
{
    /// <summary>
    /// Runs the clock's step that crosses the next reset (the weekly one, which is also a day's, or the daily
    /// one alone) and returns the bytes its listeners allocated, each listener timed apart by the allocation
    /// tracker (the clock's own log lines are no listener's); who allocated them is written out.
    /// </summary>
    private long CrossReset(bool weekly)
    {
        Headless.Run(120);
        var clock = TimeManager.Instance;
        // The player took the day's check-in, so the reset moves each track to its next day and tells the screen.
        foreach (var info in CheckInContainer.m_checkInInfo.Values) info.NextCheckRewardTime = clock.DailyInit_TimeStamp;
        var at = weekly ? clock.WeekInit_TimeStamp : clock.DailyInit_TimeStamp;
        clock.Current_TimeStamp = at - 0.05;
        AllocationMeter.Start();
        AllocationTracker.Enabled = true;
        AllocationTracker.Reset();
        clock.AddTimeStep();
        AllocationTracker.Enabled = false;
        var listeners = AllocationTracker.Top(30);
        AllocationTracker.Reset();
        foreach (var (who, bytes) in listeners) output.WriteLine($"   {bytes} B {who}");
        var allocated = listeners.Sum(l => l.Bytes);
        Assert.True(clock.DailyInit_TimeStamp > clock.Current_TimeStamp, "the step did not run the daily reset");
        if (weekly) Assert.True(clock.WeekInit_TimeStamp > clock.Current_TimeStamp, "the step did not run the weekly reset");
        output.WriteLine($"{(weekly ? "weekly" : "daily")} reset: {allocated} B");
        return allocated;
    }

    [Fact]
    public void A_daily_and_a_weekly_reset_allocate_nothing_once_the_game_has_met_them()
    {
        BootNewAccount(buildEveryScreen: false);
        // Warm-up: a process's first reset builds the screens that listen to it and files each message type's
        // keys once, and each week of the weekly event's rotation shows its boss and reward rows for the first
        // time once; those are made once per process, not at every reset.
        var weeks = Math.Max(1, DamageEvent.All.Where(e => e.Weekly).Select(e => e.Manager.GetRotationEventAllDatas().Count).DefaultIfEmpty(1).Max());
        for (var week = 0; week <= weeks; week++) CrossReset(weekly: true);
        // A day that is not also a week's first, then a week's.
        var clock = TimeManager.Instance;
        if (clock.DailyInit_TimeStamp >= clock.WeekInit_TimeStamp) CrossReset(weekly: true);

        var daily = CrossReset(weekly: false);
        var weekly = CrossReset(weekly: true);
        Assert.Equal(0, daily);
        Assert.Equal(0, weekly);
    }
}

/// <summary>The texts the reset screens write into characters (<see cref="LabelText"/>, <see cref="TextBuilder"/>) read as before.</summary>
public sealed class LabelTextTests
{
    public static TheoryData<string, object[]> Formats => new()
    {
        { "{0}", [42L] },
        { "({0}/{1})", [3L, 5L] },
        { "{0:#,0}", [1234567.0] },
        { "{0:#,0}", [-9876543L] },
        { "x{{{0}}}y", [7L] },
        { "Draws made: {0}", [0L] },
        { "{1} before {0}", [1L, 2L] },
        { "{0} x{1}", ["Gold", "1,000"] },
        { "{0:0.0}h", [2.25] },
        { "no holes", [1L] },
        { "{2}{1}{0}", [1L, 2L, 3L] },
        { "[{0,6}]", [42L] },
    };

    /// <summary>The screens' texts written into characters read exactly as the ordinary formatter writes them.</summary>
    [Theory]
    [MemberData(nameof(Formats))]
    public void A_format_written_into_characters_reads_as_string_format(string format, object[] args)
    {
        static FormatArg Arg(object value) => value switch
        {
            long whole => whole,
            double real => real,
            string text => text,
            _ => throw new ArgumentException("no such value"),
        };
        var values = args.Select(Arg).ToArray();
        var text = new TextBuilder();
        text.AppendFormat(CultureInfo.InvariantCulture, format, values[0], values.Length > 1 ? values[1] : default, values.Length > 2 ? values[2] : default);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, format, args), text.Span.ToString());
    }

    /// <summary>A goods line reads as the event screens wrote it before, and a malformed format still fails as it did.</summary>
    [Fact]
    public void A_goods_line_and_a_malformed_format_read_as_before()
    {
        var text = new TextBuilder();
        text.AppendFormat(CultureInfo.InvariantCulture, "Next in {0}: {1}", 3L, FormatArg.Goods("Diamond", 12345));
        Assert.Equal("Next in 3: Diamond x12,345", text.Span.ToString());
        // A text longer than the first room grows it and reads whole.
        var longer = new string('w', 1000);
        Assert.Equal(longer + " 5", new TextBuilder().AppendFormat(CultureInfo.InvariantCulture, "{0} {1}", longer, 5L).Span.ToString());
        Assert.Throws<FormatException>(() => new TextBuilder().AppendFormat(CultureInfo.InvariantCulture, "{0", 1L));
        Assert.Throws<FormatException>(() => new TextBuilder().AppendFormat(CultureInfo.InvariantCulture, "{1}", 1L));
    }
}

/*
 * Drives the shared game clock through resets, countdown texts, event notices and start-up, and
 * checks what its listeners are told. Most tests place the clock with ClockAt, subscribe, then
 * call AddTimeStep by hand, which moves the time on by 0.1 s. The start-up tests instead let the
 * host run the clock's own routines frame by frame against a server time set on the back end
 * manager. ClockAt has to come before the steps, because it sets the reset times that the steps
 * compare with. Tests that read countdown strings from the clock first load the unit texts with
 * UseEnglishTimeUnits.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Core;

public class TimeManagerTests : GameTest
{
    /// <summary>
    /// Gives seconds since 1970 in UTC, the unit of the clock's time stamps. The time parts default
    /// to zero, so Unix(2024, 1, 22) is midnight. A day past the month's end is not carried over:
    /// the DateTime constructor throws.
    /// </summary>
    private static double Unix(int y, int mo, int d, int h = 0, int mi = 0, int s = 0) =>
        (new DateTime(y, mo, d, h, mi, s, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>The time unit texts in English ("{0}d", "{0}h", "{0}m", "{0}s"), the language loaded.</summary>
    private void UseEnglishTimeUnits()
    {
        var chart = new StringLocalChart();
        foreach (var (key, text) in new[] { ("time/day", "{0}d"), ("time/hour", "{0}h"), ("time/minute", "{0}m"), ("time/second", "{0}s") })
            chart.AddLocalString(new StringLocalData { LocalStringID = key, LocalizeString = { [LocalizeType.English] = text } });
        // The chart has to be registered before the lookup below, which reads from it.
        TableManager.Instance.AddTableClass(chart);
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        // Called for its effect alone: the key "x" is not in the chart and the result is dropped,
        // but the language is loaded by then.
        LocalStringManager.Instance.GetLocalString("x");
    }

    /// <summary>
    /// Sets the clock to a time that may have a fraction, in two steps. The whole second goes
    /// through ConvertServerTime, which also sets the next daily, weekly and monthly resets; the
    /// exact time is then written over the clock alone. Rounding down matters: 0.1 s before 6 March
    /// becomes 5 March 23:59:59, so the daily reset is 6 March. Rounding to the nearest second
    /// would give 6 March itself and put the reset a day late.
    /// </summary>
    private TimeManager ClockAt(double unixSeconds)
    {
        var clock = TimeManager.Instance;
        clock.ConvertServerTime(DateTime.UnixEpoch.AddSeconds(Math.Floor(unixSeconds)));
        clock.Current_TimeStamp = unixSeconds;
        return clock;
    }

    /// <summary>
    /// The hours vary to show that only the date counts: Monday at 10:00 gives the Monday a week
    /// later, never the midnight already passed, while Sunday at 23:00 is one hour away from its
    /// reset.
    /// </summary>
    [Theory]
    [InlineData(2024, 1, 15, 10, 2024, 1, 22)] // Monday: the following Monday
    [InlineData(2024, 1, 14, 23, 2024, 1, 15)] // Sunday: the next day
    [InlineData(2024, 1, 16, 0, 2024, 1, 22)]  // Tuesday: six days on
    [InlineData(2024, 12, 30, 5, 2025, 1, 6)]  // across the year
    public void Weekly_reset_is_the_next_monday_strictly_after_today(int y, int m, int d, int h, int ey, int em, int ed)
    {
        var clock = ClockAt(Unix(y, m, d, h));
        Assert.Equal(Unix(ey, em, ed), clock.WeekInit_TimeStamp);
    }

    [Fact]
    public void Weekly_reset_from_monday_ten_is_six_days_fourteen_hours_and_from_sunday_night_a_tenth_of_a_second()
    {
        var clock = ClockAt(Unix(2024, 1, 15, 10));
        // Monday 10:00 leaves 14 hours of that day and then six whole days, 568,800 s in all.
        Assert.Equal(6 * 86400 + 14 * 3600, clock.WeekInit_TimeStamp - clock.Current_TimeStamp);

        // Sunday 23:59:59.9 must still count as Sunday. If the time were rounded up to Monday the
        // 22nd first, the strict rule would give the 29th.
        clock.SetWeek_Init_TimeStamp(Unix(2024, 1, 21, 23, 59, 59) + 0.9);
        Assert.Equal(Unix(2024, 1, 22), clock.WeekInit_TimeStamp);
    }

    /// <summary>
    /// The rows cover a 31-day month before a shorter one, the turn of the year and the leap day,
    /// where adding a fixed number of days would miss the first.
    /// </summary>
    [Theory]
    [InlineData(2024, 1, 31, 2024, 2, 1)]
    [InlineData(2023, 12, 31, 2024, 1, 1)]
    [InlineData(2024, 2, 29, 2024, 3, 1)]
    public void Monthly_reset_is_the_first_of_the_next_month(int y, int m, int d, int ey, int em, int ed)
    {
        var clock = ClockAt(Unix(y, m, d, 12));
        Assert.Equal(Unix(ey, em, ed), clock.MonthInit_TimeStamp);
        // The clock stands at noon, yet the daily reset is counted from that day's midnight, so
        // the time of day does not leak into it.
        Assert.Equal(Unix(y, m, d) + 86400, clock.DailyInit_TimeStamp);
    }

    [Fact]
    public void The_step_reaching_midnight_fires_the_daily_reset_with_the_following_midnight()
    {
        var clock = ClockAt(Unix(2024, 3, 6) - 0.1);
        Assert.Equal(Unix(2024, 3, 6), clock.DailyInit_TimeStamp);
        var fired = new List<double>();
        clock.OnInitDailyContent += t => fired.Add(t);
        clock.AddTimeStep();
        // The step lands exactly on midnight, so reaching the reset time is enough to fire it; the
        // clock need not go past.
        Assert.Equal(Unix(2024, 3, 6), clock.Current_TimeStamp);
        // Listeners receive the next reset time, not the one just reached.
        Assert.Equal(new[] { Unix(2024, 3, 7) }, fired);
    }

    /// <summary>
    /// Friday 12 January noon plus three days is Monday 15 January noon. Three midnights have
    /// passed, but the daily event fires once and the weekly reset of the 15th is reached. From
    /// Monday the 8th the clock gets to Thursday the 11th, short of the next Monday.
    /// </summary>
    [Theory]
    [InlineData(2024, 1, 12, 1, 1)] // Friday + 3 days crosses Monday: one daily, one weekly
    [InlineData(2024, 1, 8, 1, 0)]  // Monday + 3 days: one daily, no weekly
    public void A_clock_jump_of_several_days_fires_each_passed_reset_once(int y, int m, int d, int daily, int weekly)
    {
        var clock = ClockAt(Unix(y, m, d, 12));
        var dailyCount = 0;
        var weeklyCount = 0;
        var monthly = 0;
        clock.OnInitDailyContent += _ => dailyCount++;
        clock.OnInitWeekContent += _ => weeklyCount++;
        clock.OnInitMonthContent += _ => monthly++;

        clock.Current_TimeStamp += 3 * 86400;
        clock.AddTimeStep();
        // The second step proves that the first moved each reset beyond the present. A clock
        // catching up by one day per step would fire the daily event again here.
        clock.AddTimeStep();
        Assert.Equal(daily, dailyCount);
        Assert.Equal(weekly, weeklyCount);
        Assert.Equal(0, monthly);
        // The clock is at noon on day d + 3, so the next midnight is d + 4.
        Assert.Equal(Unix(y, m, d + 4), clock.DailyInit_TimeStamp);
    }

    [Theory]
    [InlineData(3)]   // 30 January (a Tuesday) to 2 February: no Monday passed
    [InlineData(40)]  // past the next two month ends and several Mondays
    public void A_clock_jump_across_month_ends_fires_one_monthly_reset_with_the_following_first(int days)
    {
        var clock = ClockAt(Unix(2024, 1, 30, 12));
        var monthly = new List<double>();
        var daily = 0;
        var weekly = 0;
        clock.OnInitMonthContent += t => monthly.Add(t);
        clock.OnInitDailyContent += _ => daily++;
        clock.OnInitWeekContent += _ => weekly++;

        clock.Current_TimeStamp += days * 86400.0;
        clock.AddTimeStep();
        clock.AddTimeStep();

        // The expected value is worked out from where the clock ended. Three days on is 2
        // February, giving 1 March; forty days on is 10 March, giving 1 April, although the firsts
        // of both February and March were passed.
        var now = DateTime.UnixEpoch.AddSeconds(clock.Current_TimeStamp);
        var nextFirst = new DateTime(now.Year, now.Month, 1, 0, 0, 0, DateTimeKind.Utc).AddMonths(1);
        Assert.Equal(new[] { (nextFirst - DateTime.UnixEpoch).TotalSeconds }, monthly);
        Assert.Equal(clock.MonthInit_TimeStamp, monthly[0]);
        Assert.Equal(1, daily);
        // The jump starts on a Tuesday, so three days reach Friday without a Monday, while forty
        // days pass several and still fire one weekly reset.
        Assert.Equal(days > 6 ? 1 : 0, weekly);
    }

    [Fact]
    public void Refreshing_the_server_time_replaces_only_the_clock()
    {
        var clock = ClockAt(Unix(2024, 5, 1, 8));
        var daily = clock.DailyInit_TimeStamp;
        TheBackEndManager.Instance.ServerNow = () => new DateTime(2024, 5, 4, 9, 0, 0, DateTimeKind.Utc);
        clock.RefreshServerTime();
        // The new time is taken over while the frame runs, so one frame must pass before the clock
        // is read.
        Headless.Step();
        Assert.Equal(Unix(2024, 5, 4, 9), clock.Current_TimeStamp);
        // The clock is now on 4 May but the daily reset stays at 2 May. It lies in the past, which
        // leaves it due at the next clock step.
        Assert.Equal(daily, clock.DailyInit_TimeStamp);
        Assert.True(Logged("RefreshTime : "));
    }

    /// <summary>
    /// A null day format drops the days instead of adding them to the hours: 93784 s is 1 day, 2 h,
    /// 3 min and 4 s, and shows as "2h 3m 4s". Once a unit is shown, the smaller ones follow even
    /// when zero, and zero seconds in all still gives "0s".
    /// </summary>
    [Theory]
    [InlineData(0L, "{0}d", "0s")]
    [InlineData(3599L, "{0}d", "59m 59s")] // the leading units that are zero are left out
    [InlineData(86703L, "{0}d", "1d 0h 5m 3s")] // and only those
    [InlineData(3600L, null, "1h 0m 0s")]
    [InlineData(93784L, "{0}d", "1d 2h 3m 4s")]
    [InlineData(93784L, null, "2h 3m 4s")] // without days the hours stay under a day, as the daily clocks show them
    [InlineData(86400L * 40000, "{0}d", "40000d 0h 0m 0s")]
    [InlineData(93784L, "{0} d", "1 d 2h 3m 4s")]
    [InlineData(93784L, "T{0}", "T1 2h 3m 4s")]
    [InlineData(93784L, "{0:00}d", "01d 2h 3m 4s")] // a number format is kept
    [InlineData(93784L, "{0}d/{0}", "1d/1 2h 3m 4s")] // as is a value shown twice
    [InlineData(93784L, "{{{0}}}d", "{1}d 2h 3m 4s")] // and braces written doubled
    [InlineData(86461L, "days", "days 0h 1m 1s")] // a format without a place is shown as it stands
    [InlineData(86461L, "{1}d", "{1}d 0h 1m 1s")] // as is one asking for a value it is not given
    [InlineData(86461L, "{0:00} Tage {0", "{0:00} Tage {0 0h 1m 1s")] // and one that does not parse
    public void Time_left_text_writes_each_part_in_its_format(long seconds, string? day, string expected)
    {
        Assert.Equal(expected, TimeLeftText.Of(seconds, day, "{0}h", "{0}m", "{0}s"));
        // A long localised format still fits: the buffer grows.
        var wide = new string('x', 300) + "{0}";
        Assert.Equal(new string('x', 300) + "1 0h 0m 0s", TimeLeftText.Of(86400, wide, "{0}h", "{0}m", "{0}s"));
    }

    [Fact]
    public void Time_left_texts_use_the_localised_unit_formats_and_the_daily_text_shows_no_days()
    {
        UseEnglishTimeUnits();

        var clock = ClockAt(Unix(2024, 1, 15) - 0.1); // Sunday 23:59:59.9
        string? daily = null;
        clock.RemainInitDailyContent_Text += t => daily = t;
        clock.AddTimeStep();
        // The step reaches Monday's midnight and moves the daily reset 86,400 s ahead. That is one
        // day and no hours, and as the daily text leaves out days, only the seconds remain.
        Assert.Equal("0s", daily); // exactly 24 hours left
        Assert.Equal("7d 0h 0m 0s", clock.RemainInitWeekContent_String);

        clock.Current_TimeStamp = Unix(2024, 1, 15, 10, 30, 15);
        clock.AddTimeStep();
        // After the step the time is 10:30:15.1, which leaves 13:29:44.9; fractions are cut off,
        // not rounded.
        Assert.Equal("13h 29m 44s", clock.RemainInitDailyContent_String);
    }

    [Fact]
    public void The_clock_step_makes_a_time_left_text_once_a_second_and_only_for_listeners()
    {
        UseEnglishTimeUnits();
        var clock = ClockAt(Unix(2024, 1, 15, 10, 30, 15));

        var told = new List<string>();
        clock.RemainInitDailyContent_Text += told.Add;
        for (var i = 0; i < 25; i++) clock.AddTimeStep();
        // 2.5 s of tenth-of-a-second steps: the text changed three times and each change was told once.
        Assert.Equal(new[] { "13h 29m 44s", "13h 29m 43s", "13h 29m 42s" }, told);
        // While the second is unchanged, reading the property returns the same string object, so
        // callers may read it repeatedly at no cost.
        Assert.Same(clock.RemainInitDailyContent_String, clock.RemainInitDailyContent_String);
        Assert.Equal("6d 13h 29m 42s", clock.RemainInitWeekContent_String);

        // Without listeners the steps make no strings at all.
        clock.RemainInitDailyContent_Text -= told.Add;
        // One step runs before measuring, so that work done once after the listener is removed
        // stays out of the count.
        clock.AddTimeStep();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) clock.AddTimeStep();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 76 steps have run since 10:30:15, so 7.6 s are gone from 13:29:45 and 37.4 s is cut to
        // 37. The text is right although no string was made on the way: it is built when asked
        // for.
        Assert.Equal("13h 29m 37s", clock.RemainInitDailyContent_String);
    }

    [Fact]
    public void A_label_following_the_clock_characters_shows_each_second_and_the_steps_make_nothing()
    {
        UseEnglishTimeUnits();
        var clock = ClockAt(Unix(2024, 1, 15, 10, 30, 15));
        var daily = new SceneObject(Host, "Daily").AddComponent<Label>();
        var weekly = new SceneObject(Host, "Weekly").AddComponent<Label>();
        var texts = new List<string>();
        // Kept in a variable so that it can be taken off again below, while the weekly label
        // listens to the end.
        TimeManager.OnRemainTime_Chars showDaily = daily.SetText;
        clock.RemainInitDailyContent_Chars += showDaily;
        clock.RemainInitWeekContent_Chars += weekly.SetText;
        clock.RemainInitDailyContent_Text += texts.Add;

        clock.AddTimeStep();
        Assert.Equal("13h 29m 44s", daily.Text);
        Assert.Equal("6d 13h 29m 44s", weekly.Text);
        for (var i = 0; i < 10; i++) clock.AddTimeStep();
        // The characters and the string listeners are told the same texts, once per second.
        Assert.Equal("13h 29m 43s", daily.Text);
        Assert.Equal(new[] { "13h 29m 44s", "13h 29m 43s" }, texts);
        Assert.Equal(clock.RemainInitDailyContent_String, daily.Text);

        // With only the labels listening, seconds of steps write the clocks without a new object.
        clock.RemainInitDailyContent_Text -= texts.Add;
        // These ten steps cross a second with only the labels listening, so the measured stretch
        // holds nothing but repeated work.
        for (var i = 0; i < 10; i++) clock.AddTimeStep();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) clock.AddTimeStep();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 71 steps make 7.1 s, leaving 37.9 s, which shows as 37. The measured steps therefore did
        // rewrite the labels several times.
        Assert.Equal("13h 29m 37s", daily.Text);
        Assert.Equal("6d 13h 29m 37s", weekly.Text);

        // A label no longer listening keeps its last text.
        clock.RemainInitDailyContent_Chars -= showDaily;
        for (var i = 0; i < 20; i++) clock.AddTimeStep();
        Assert.Equal("13h 29m 37s", daily.Text);
        // 20 more steps bring the total to 9.1 s: the weekly label moves on to 35 while the daily
        // one stays at 37.
        Assert.Equal("6d 13h 29m 35s", weekly.Text);
    }

    /// <summary>
    /// The lengths are fixed multiples, not calendar spans: a month is 30 days and a quarter is 15
    /// minutes, so two quarters give 1,800 s. Account has no length; it yields 0 and a log line,
    /// and the other kinds must not log it.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_IntervalType.Month, 1, 2_592_000)]
    [InlineData(V2Enum_IntervalType.Week, 2, 1_209_600)]
    [InlineData(V2Enum_IntervalType.Day, 3, 259_200)]
    [InlineData(V2Enum_IntervalType.Hour, 9, 32_400)]
    [InlineData(V2Enum_IntervalType.Quarter, 2, 1_800)]
    [InlineData(V2Enum_IntervalType.Account, 1, 0)]
    public void Interval_lengths(V2Enum_IntervalType kind, int cycle, double expected)
    {
        Assert.Equal(expected, TimeManager.Instance.GetInitAddTime(kind, cycle));
        Assert.Equal(kind == V2Enum_IntervalType.Account, Logged("Account Is Not Support Type!"));
    }

    [Fact]
    public void Init_times_and_reset_subscription_by_kind()
    {
        var clock = ClockAt(Unix(2024, 1, 15, 10));
        // A quarter runs from the present moment, not to the next quarter hour on the clock face,
        // whereas a week uses the stored reset time.
        Assert.Equal(clock.Current_TimeStamp + 900, clock.GetInitTime(V2Enum_IntervalType.Quarter));
        Assert.Equal(clock.WeekInit_TimeStamp, clock.GetInitTime(V2Enum_IntervalType.Week));
        Assert.Equal(0, clock.GetInitTime(V2Enum_IntervalType.Account));

        var calls = 0;
        clock.AddInitEvent(V2Enum_IntervalType.Day, _ => calls++);
        // The weight of 100 makes a wrongly attached Account listener stand out from a daily one
        // called twice.
        clock.AddInitEvent(V2Enum_IntervalType.Account, _ => calls += 100);
        clock.Current_TimeStamp = clock.DailyInit_TimeStamp;
        clock.AddTimeStep();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Event_start_checks_fire_once_at_the_first_step_strictly_past_the_start()
    {
        var clock = ClockAt(Unix(2024, 1, 15, 10));
        var past = 0;
        var future = 0;
        Define.EventDigStartTime = clock.Current_TimeStamp - 10;
        // With steps of 0.1 s, a start 0.25 s ahead falls between the second and third step, so
        // the test can tell which step fires it.
        Define.EventRouletteStartTime = clock.Current_TimeStamp + 0.25;
        clock.ShowDigEventNotice += () => past++;
        clock.AddEventStartNotice(MainScreenEventKind.Roulette, () => future++);
        // The start times are set before the checks are switched on here; from then on each clock
        // step compares them with the time.
        clock.PlayDigEventStartTimeTrigger();
        clock.PlayEventStartTimeTrigger(MainScreenEventKind.Roulette);

        clock.AddTimeStep();
        Assert.Equal((1, 0), (past, future));
        clock.AddTimeStep();
        Assert.Equal(0, future); // +0.2 is not past +0.25
        clock.AddTimeStep();
        Assert.Equal(1, future);
        // Further steps show that a check is finished once it has fired, though the start time
        // stays in the past.
        for (var i = 0; i < 5; i++) clock.AddTimeStep();
        Assert.Equal((1, 1), (past, future));
    }

    [Fact]
    public void The_free_roulette_counts_down_then_announces_once()
    {
        var clock = ClockAt(Unix(2024, 1, 15, 10));
        // Puts the end of the waiting time 0.15 s ahead. The first step leaves 0.05 s and sends
        // the remaining time, the second passes the end and sends the ready message, and the third
        // sends neither.
        PlayerDataContainer.LastRouletteActionTime = clock.Current_TimeStamp - Define.LuckyRouletteSpinInterval + 0.15;
        var remain = 0;
        var ready = 0;
        Message.AddListener<SetRemainLuckyRouletteMsg>(_ => remain++);
        Message.AddListener<ReadyLuckyRouletteMsg>(_ => ready++);
        clock.PlayCheckLuckyRoulette();
        clock.AddTimeStep();
        clock.AddTimeStep();
        clock.AddTimeStep();
        Assert.Equal((1, 1), (remain, ready));
    }

    [Fact]
    public void Start_up_reads_the_server_time_and_the_loop_advances_a_tenth_per_step_paced_by_real_time()
    {
        var server = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        TheBackEndManager.Instance.ServerNow = () => server;
        Headless.FrameSeconds = 0.2f; // five frames a second
        var clock = TimeManager.Instance;
        var done = false;
        Host.StartRoutine(Run());
        Assert.True(Headless.RunUntil(() => done, 10));
        // The frames spent waiting did not advance the clock; stepping begins with
        // InitTimeContent.
        Assert.Equal(Unix(2024, 6, 1, 12), clock.Current_TimeStamp);
        Assert.Equal(Unix(2024, 6, 2), clock.DailyInit_TimeStamp);

        clock.InitTimeContent();
        clock.InitTimeContent(); // a second start keeps the one loop
        Headless.Run(10);
        // One 0.1 s step per frame at five frames a second: the first step only waits.
        Assert.Equal(Unix(2024, 6, 1, 12) + 1.0, clock.Current_TimeStamp, 3);
        // The login time grows by the same steps as the clock, so a second loop would show up here
        // as well.
        Assert.Equal(1.0, TimeContainer.AccumLoginTime, 6);

        System.Collections.IEnumerator Run()
        {
            // The flag is set after the inner routine has ended, so it tells whether start-up is
            // complete.
            yield return clock.InitTimeManager();
            done = true;
        }
    }

    [Fact]
    public void Without_a_server_answer_start_up_shows_the_network_notice_and_asks_again()
    {
        var backend = TheBackEndManager.Instance;
        backend.ServerTimeUnavailable = true;
        var notices = new List<string>();
        Message.AddListener<SetNoticeMsg>(m => notices.Add(m.NoticeStr));
        var clock = TimeManager.Instance;
        var done = false;
        Host.StartRoutine(Run());
        Headless.FrameSeconds = 0.5f;
        // 45 frames of half a second are 22.5 s, long enough for the request to fail and be
        // repeated at least once.
        Headless.Run(45);
        Assert.False(done);
        Assert.True(notices.Count >= 2);
        Assert.All(notices, n => Assert.Equal("LogIn_Network_Desc", n));

        backend.ServerTimeUnavailable = false;
        // The same routine is still running, so start-up completes by itself once the server
        // answers, without being started again.
        Assert.True(Headless.RunUntil(() => done, 40));
        Assert.True(clock.Current_TimeStamp > 0);

        System.Collections.IEnumerator Run()
        {
            yield return clock.InitTimeManager();
            done = true;
        }
    }

    [Fact]
    public void Day_count_since_the_join_date()
    {
        TheBackEnd_Login.UserJoinDate = new DateTime(2024, 1, 10, 23, 0, 0, DateTimeKind.Utc);
        var clock = ClockAt(Unix(2024, 1, 10, 23, 30));
        Assert.Equal(0, clock.GetDayCount());
        clock.Current_TimeStamp = Unix(2024, 1, 13, 0, 1);
        // Calendar dates are counted, not spans of 24 hours: from 10 January 23:00 to 13 January
        // 00:01 is little more than two days, yet three midnights have passed.
        Assert.Equal(3, clock.GetDayCount());
    }
}

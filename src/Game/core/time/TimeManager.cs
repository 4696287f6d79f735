using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;

namespace Korvane
{
    /// <summary>Interval kinds of charts and features.</summary>
    public enum V2Enum_IntervalType
    {
        None = -1,
        Quarter = 11,
        Hour = 12,
        Day = 13,
        Week = 14,
        Month = 15,
        Account = 16,
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// The game clock on server time (Unix seconds, UTC), advanced locally by 0.1 s per 0.1 s of real
    /// time and read again from the server on resume and in the server layer's cycle. On its loop it
    /// fires the daily (00:00 UTC), weekly (next Monday 00:00 UTC) and monthly (1st, 00:00 UTC) resets,
    /// publishes the time left until each, and runs the readiness checks of the idle reward, the free
    /// lucky roulette and the timed events' starts.
    /// </summary>
    public sealed partial class TimeManager : Singleton<TimeManager>
    {
        public delegate void OnTimeStamp(double nextinittimestamp);
        public delegate void OnRemainTime_Text(string remainTime);
        public delegate void OnRemainTime_Chars(ReadOnlySpan<char> remainTime);

        /// <summary>Seconds of real time without a server answer after which the time request is sent again.</summary>
        public const float ServerTimeRetrySeconds = 10f;

        public double Current_TimeStamp;
        public double DailyInit_TimeStamp;
        public double WeekInit_TimeStamp;
        public double MonthInit_TimeStamp;

        public event OnTimeStamp? OnInitDailyContent;
        public event OnTimeStamp? OnInitWeekContent;
        public event OnTimeStamp? OnInitMonthContent;

        public event OnTimeStamp? RemainInitDailyContent;
        public event OnTimeStamp? RemainInitWeekContent;
        public event OnTimeStamp? RemainInitMonthContent;

        public event OnRemainTime_Text? RemainInitDailyContent_Text;
        public event OnRemainTime_Text? RemainInitWeekContent_Text;
        public event OnRemainTime_Text? RemainInitMonthContent_Text;

        /// <summary>
        /// The same texts as the <c>_Text</c> events, handed as the clock's own characters (valid during the
        /// call): a label shows them with <see cref="Korvane.Engine.Ui.Label.SetText(ReadOnlySpan{char})"/>
        /// and no string is made each second.
        /// </summary>
        public event OnRemainTime_Chars? RemainInitDailyContent_Chars;
        public event OnRemainTime_Chars? RemainInitWeekContent_Chars;
        public event OnRemainTime_Chars? RemainInitMonthContent_Chars;

        private readonly Countdown m_dailyCountdown = new(withDays: false);
        private readonly Countdown m_weekCountdown = new(withDays: true);
        private readonly Countdown m_monthCountdown = new(withDays: true);

        /// <summary>Time left to the daily reset ("13h 29m 44s"), made when read and once a second at most.</summary>
        public string RemainInitDailyContent_String => m_dailyCountdown.Text(DailyInit_TimeStamp - Current_TimeStamp);

        /// <summary>Time left to the weekly reset, with days.</summary>
        public string RemainInitWeekContent_String => m_weekCountdown.Text(WeekInit_TimeStamp - Current_TimeStamp);

        /// <summary>Time left to the monthly reset, with days.</summary>
        public string RemainInitMonthContent_String => m_monthCountdown.Text(MonthInit_TimeStamp - Current_TimeStamp);

        public event Action? ShowNewYearEventNotice;

        // The dig, math-RPG and Black Friday events' start notices are their schedules' (below).
        public event Action? ShowDigEventNotice { add => AddEventStartNotice(MainScreenEventKind.Dig, value); remove => RemoveEventStartNotice(MainScreenEventKind.Dig, value); }
        public event Action? ShowMathRpgEventNotice { add => AddEventStartNotice(MainScreenEventKind.MathRpg, value); remove => RemoveEventStartNotice(MainScreenEventKind.MathRpg, value); }
        public event Action? ShowBlackFridayEventNotice { add => AddEventStartNotice(MainScreenEventKind.BlackFriday, value); remove => RemoveEventStartNotice(MainScreenEventKind.BlackFriday, value); }

        private bool m_needShowNewYearEventTimeCheck;

        /// <summary>The events whose start the clock waits for, by schedule kind, and the listeners of each one's notice that its display time began.</summary>
        private readonly List<MainScreenEventKind> m_eventsToStart = new();
        private readonly Dictionary<MainScreenEventKind, Action?> m_eventStartNotices = new();

        private readonly WaitForRealSeconds m_addTimeWaitForSecondsRealtime = new(0.1f);
        private readonly SetRemainLuckyRouletteMsg m_setRemainLuckyRouletteMsg = new();
        private readonly SetNoticeMsg m_serverTimeNoticeMsg = new();
        private bool m_checkCheckLuckyRoulette;
        private readonly List<string> m_changeInfoUpdate = new();
        private RoutineHandle? m_addTimeRoutine;

        protected override void Init()
        {
            m_changeInfoUpdate.Add(Define.PlayerTimeInfoTable);
            m_changeInfoUpdate.Add(Define.PlayerPointTable);
        }

        // ----- reading the server time -----

        /// <summary>
        /// Asks the server for its time and ends once the answer has set the clock and the reset times.
        /// Without an answer it shows the network notice and asks again every <see cref="ServerTimeRetrySeconds"/>.
        /// </summary>
        public IEnumerator InitTimeManager()
        {
            var answered = false;
            while (!answered)
            {
                var askedAt = Host.Time.RealtimeSinceStartup;
                TheBackEndManager.Instance.GetServerTime(time =>
                {
                    if (answered) return;
                    answered = true;
                    ConvertServerTime(time);
                });
                // The answer is taken within this frame when the backend gives it quickly (start-up waits on it).
                while (!StartupBackend.PollFor(() => answered) && Host.Time.RealtimeSinceStartup - askedAt < ServerTimeRetrySeconds) yield return null;
                if (!answered)
                {
                    Korvane.Engine.Log.Warning("The server time did not arrive; asking again.");
                    m_serverTimeNoticeMsg.NoticeStr = LocalStringManager.Instance.GetLocalString("LogIn_Network_Desc");
                    Message.Send(m_serverTimeNoticeMsg);
                }
            }
        }

        /// <summary>Starts the clock loop once; later calls keep the running loop.</summary>
        public void InitTimeContent()
        {
            if (m_addTimeRoutine is { IsRunning: true }) return;
            m_addTimeRoutine = StartRoutine(AddTimeValue());
        }

        /// <summary>Asks the server time again; the answer replaces the clock only (a passed reset fires on the next step).</summary>
        public void RefreshServerTime()
        {
            TheBackEndManager.Instance.GetServerTime(time =>
            {
                Korvane.Engine.Log.Info($"Current Time : {time}");
                var newValue = ToUnixSeconds(time);
                Korvane.Engine.Log.Info($"RefreshTime : {newValue}  CurrentTime : {Current_TimeStamp}");
                Current_TimeStamp = newValue;
            });
        }

        public void ConvertServerTime(DateTime serverTime)
        {
            Korvane.Engine.Log.Info($"Current Time : {serverTime}");
            Current_TimeStamp = ToUnixSeconds(serverTime);
            SetDaily_Init_TimeStamp(Current_TimeStamp);
            SetWeek_Init_TimeStamp(Current_TimeStamp);
            SetMonth_Init_TimeStamp(Current_TimeStamp);
        }

        // ----- reset times -----

        public void SetDaily_Init_TimeStamp(double serverTimeStamp)
        {
            var next = DateOf(serverTimeStamp).AddDays(1);
            Korvane.Engine.Log.Info($"DailyInit : {next}");
            DailyInit_TimeStamp = ToUnixSeconds(next);
        }

        public void SetWeek_Init_TimeStamp(double serverTimeStamp)
        {
            var next = NextWeekInit(serverTimeStamp);
            Korvane.Engine.Log.Info($"WeekInit : {next}");
            WeekInit_TimeStamp = ToUnixSeconds(next);
        }

        public void SetMonth_Init_TimeStamp(double serverTimeStamp)
        {
            var date = DateOf(serverTimeStamp);
            var next = new DateTime(date.Year, date.Month, 1, 0, 0, 0, DateTimeKind.Utc).AddMonths(1);
            Korvane.Engine.Log.Info($"MonthInit : {next}");
            MonthInit_TimeStamp = ToUnixSeconds(next);
        }

        /// <summary>The next Monday 00:00 UTC strictly after the calendar day of the clock value.</summary>
        public static DateTime NextWeekInit(double serverTimeStamp)
        {
            var date = DateOf(serverTimeStamp);
            var n = 1 - (int)date.DayOfWeek + 7;
            return date.AddDays(n <= 7 ? n : n - 7);
        }

        public double GetInitTime(V2Enum_IntervalType kind) => kind switch
        {
            V2Enum_IntervalType.Quarter => Current_TimeStamp + 900,
            V2Enum_IntervalType.Hour => Current_TimeStamp + 3600,
            V2Enum_IntervalType.Day => DailyInit_TimeStamp,
            V2Enum_IntervalType.Week => WeekInit_TimeStamp,
            V2Enum_IntervalType.Month => MonthInit_TimeStamp,
            _ => 0,
        };

        public double GetInitAddTime(V2Enum_IntervalType kind, int cycle)
        {
            double c = cycle;
            switch (kind)
            {
                case V2Enum_IntervalType.Quarter: return c * 15 * 60;
                case V2Enum_IntervalType.Hour: return c * 60 * 60;
                case V2Enum_IntervalType.Day: return c * 86400;
                case V2Enum_IntervalType.Week: return c * 7 * 86400;
                case V2Enum_IntervalType.Month: return c * 30 * 86400;
                default:
                    Korvane.Engine.Log.Error($"{kind} Is Not Support Type!");
                    return 0;
            }
        }

        public void AddInitEvent(V2Enum_IntervalType kind, OnTimeStamp callback)
        {
            switch (kind)
            {
                case V2Enum_IntervalType.Day: OnInitDailyContent += callback; break;
                case V2Enum_IntervalType.Week: OnInitWeekContent += callback; break;
                case V2Enum_IntervalType.Month: OnInitMonthContent += callback; break;
            }
        }

        /// <summary>Whole days from the account's join date to the clock's date (0 on the join day).</summary>
        public int GetDayCount() =>
            (int)(DateOf(Current_TimeStamp) - TheBackEnd_Login.UserJoinDate.ToUniversalTime().Date).TotalDays;

        // ----- readiness checks -----

        public void PlayCheckLuckyRoulette() => m_checkCheckLuckyRoulette = true;

        /// <summary>Tells the event's display notice once, at the first step of the clock past its schedule's start (<see cref="EventSchedules"/>).</summary>
        public void PlayEventStartTimeTrigger(MainScreenEventKind kind)
        {
            if (!m_eventsToStart.Contains(kind)) m_eventsToStart.Add(kind);
        }

        /// <summary>Listens to (and stops listening to) the notice that the event's display time began.</summary>
        public void AddEventStartNotice(MainScreenEventKind kind, Action? handler) =>
            m_eventStartNotices[kind] = m_eventStartNotices.GetValueOrDefault(kind) + handler;

        public void RemoveEventStartNotice(MainScreenEventKind kind, Action? handler)
        {
            if (m_eventStartNotices.TryGetValue(kind, out var handlers)) m_eventStartNotices[kind] = handlers - handler;
        }

        public void PlayDigEventStartTimeTrigger() => PlayEventStartTimeTrigger(MainScreenEventKind.Dig);
        public void PlayMathRpgEventStartTimeTrigger() => PlayEventStartTimeTrigger(MainScreenEventKind.MathRpg);
        public void PlayBlackFridayEventStartTimeTrigger() => PlayEventStartTimeTrigger(MainScreenEventKind.BlackFriday);
        public void PlayNewYearEventStartTimeTrigger() => m_needShowNewYearEventTimeCheck = true;

        /// <summary>When the next run of the calendar's repeating events begins (none: never), and what starts it.</summary>
        private double m_nextEventRunTime = double.PositiveInfinity;
        private Action? m_nextEventRun;

        /// <summary>
        /// Asks the clock to start the calendar's next run at <paramref name="time"/>: <paramref name="start"/> runs once, at
        /// the first step of the clock at or past it, after that step's resets. A later call replaces the trigger.
        /// </summary>
        public void PlayNextEventRunTrigger(double time, Action start)
        {
            m_nextEventRunTime = time;
            m_nextEventRun = start;
        }

        // ----- the clock loop -----

        /// <summary>The clock loop: its first step only waits; every later one runs <see cref="AddTimeStep"/>.</summary>
        public IEnumerator AddTimeValue()
        {
            yield return m_addTimeWaitForSecondsRealtime;
            while (true)
            {
                AddTimeStep();
                if (!isAlive) yield break;
                yield return m_addTimeWaitForSecondsRealtime;
            }
        }

        /// <summary>One step of the clock loop.</summary>
        internal void AddTimeStep()
        {
            Current_TimeStamp += 0.1;
            TimeContainer.AccumLoginTime += 0.1;

            if (Current_TimeStamp >= DailyInit_TimeStamp)
            {
                SetDaily_Init_TimeStamp(Current_TimeStamp);
                if (OnInitDailyContent is { } initDaily) TrackedCallbacks.Invoke(initDaily, DailyInit_TimeStamp, static (d, v) => d(v));
            }
            if (Current_TimeStamp >= WeekInit_TimeStamp)
            {
                SetWeek_Init_TimeStamp(Current_TimeStamp);
                if (OnInitWeekContent is { } initWeek) TrackedCallbacks.Invoke(initWeek, WeekInit_TimeStamp, static (d, v) => d(v));
            }
            if (Current_TimeStamp >= MonthInit_TimeStamp)
            {
                SetMonth_Init_TimeStamp(Current_TimeStamp);
                if (OnInitMonthContent is { } initMonth) TrackedCallbacks.Invoke(initMonth, MonthInit_TimeStamp, static (d, v) => d(v));
            }

            if (RemainInitDailyContent is { } remainDaily) TrackedCallbacks.Invoke(remainDaily, DailyInit_TimeStamp - Current_TimeStamp, static (d, v) => d(v));
            if (RemainInitWeekContent is { } remainWeek) TrackedCallbacks.Invoke(remainWeek, WeekInit_TimeStamp - Current_TimeStamp, static (d, v) => d(v));
            if (RemainInitMonthContent is { } remainMonth) TrackedCallbacks.Invoke(remainMonth, MonthInit_TimeStamp - Current_TimeStamp, static (d, v) => d(v));

            // The texts are told to their listeners when their whole seconds change, and written only for listeners.
            TellText(m_dailyCountdown, DailyInit_TimeStamp - Current_TimeStamp, RemainInitDailyContent_Text, RemainInitDailyContent_Chars);
            TellText(m_weekCountdown, WeekInit_TimeStamp - Current_TimeStamp, RemainInitWeekContent_Text, RemainInitWeekContent_Chars);
            TellText(m_monthCountdown, MonthInit_TimeStamp - Current_TimeStamp, RemainInitMonthContent_Text, RemainInitMonthContent_Chars);

            // A run of the calendar that begins while the game is open starts after the resets of the same midnight.
            if (Current_TimeStamp >= m_nextEventRunTime && m_nextEventRun is { } nextRun)
            {
                m_nextEventRunTime = double.PositiveInfinity;
                m_nextEventRun = null;
                nextRun();
            }

            CheckStageCoolTimeReward();

            if (m_checkCheckLuckyRoulette)
            {
                if (Current_TimeStamp >= PlayerDataContainer.LastRouletteActionTime + Define.LuckyRouletteSpinInterval)
                {
                    m_checkCheckLuckyRoulette = false;
                    PlayerDataManager.Instance.SendReadyLuckyRouletteMsg();
                }
                else
                {
                    Message.Send(m_setRemainLuckyRouletteMsg);
                }
            }

            for (var i = 0; i < m_eventsToStart.Count; i++)
            {
                var kind = m_eventsToStart[i];
                if (!(Current_TimeStamp > EventSchedules.Of(kind).Start())) continue;
                m_eventsToStart.RemoveAt(i--);
                m_eventStartNotices.GetValueOrDefault(kind)?.Invoke();
            }
            CheckEventStart(ref m_needShowNewYearEventTimeCheck, Define.NewYearMissionStartTime, ShowNewYearEventNotice);
        }

        private static void TellText(Countdown countdown, double remain, OnRemainTime_Text? text, OnRemainTime_Chars? chars)
        {
            if (text is null && chars is null || !countdown.Advance(remain)) return;
            if (chars is not null) TrackedCallbacks.Invoke(chars, countdown.Chars(remain), static (d, v) => d(v));
            if (text is not null) TrackedCallbacks.Invoke(text, countdown.Text(remain), static (d, v) => d(v));
        }

        private void CheckEventStart(ref bool check, double startTime, Action? notice)
        {
            if (!check || !(Current_TimeStamp > startTime)) return;
            notice?.Invoke();
            check = false;
        }

        /// <summary>
        /// A time-left text in the localised unit formats, written into its own characters only when its whole
        /// seconds or the unit formats changed, so the clock's tenth-of-a-second steps write nothing; the
        /// string is made from the characters only when one is asked for.
        /// </summary>
        private sealed class Countdown
        {
            private readonly bool m_withDays;
            private long m_seconds = long.MinValue;
            private long m_told = long.MinValue;
            private string? m_day, m_hour, m_minute, m_second;
            private char[] m_chars = new char[32];
            private int m_length;
            private string? m_text;

            public Countdown(bool withDays) => m_withDays = withDays;

            /// <summary>True when the whole seconds differ from the last time this was asked (the text's listeners are due).</summary>
            public bool Advance(double remain)
            {
                var s = (long)remain;
                if (s == m_told) return false;
                m_told = s;
                return true;
            }

            public ReadOnlySpan<char> Chars(double remain)
            {
                var s = (long)remain;
                var strings = LocalStringManager.Instance;
                var day = m_withDays ? strings.GetLocalString(Define.DayLocalKey) : null;
                var hour = strings.GetLocalString(Define.HourLocalKey);
                var minute = strings.GetLocalString(Define.MinuteLocalKey);
                var second = strings.GetLocalString(Define.SecondLocalKey);
                if (s != m_seconds || !ReferenceEquals(day, m_day) || !ReferenceEquals(hour, m_hour) || !ReferenceEquals(minute, m_minute) || !ReferenceEquals(second, m_second))
                {
                    (m_seconds, m_day, m_hour, m_minute, m_second) = (s, day, hour, minute, second);
                    m_length = TimeLeftText.Write(ref m_chars, s, day, hour, minute, second);
                    m_text = null;
                }
                return m_chars.AsSpan(0, m_length);
            }

            public string Text(double remain)
            {
                var chars = Chars(remain);
                return m_text ??= new string(chars);
            }
        }

        // ----- conversions -----

        internal static DateTime DateOf(double unixSeconds) => DateTime.UnixEpoch.AddSeconds(unixSeconds).Date;

        internal static double ToUnixSeconds(DateTime time)
        {
            var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : DateTime.SpecifyKind(time, DateTimeKind.Utc);
            return Math.Floor((utc - DateTime.UnixEpoch).TotalSeconds);
        }
    }
}

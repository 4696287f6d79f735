using Korvane.Event;
using Korvane.TheBackEnd;

namespace Korvane.Managers
{
    /// <summary>
    /// The Black Friday event: each day one discounted package of each shown group, every package under a cover
    /// the player lifts by tapping it. Buying goes through the ordinary shop; the event remembers only the
    /// day's selection and the covers lifted.
    /// </summary>
    public sealed class EventBlackFridayManager : Singleton<EventBlackFridayManager>
    {
        private readonly RefreshEventBlackFridayMsg m_refreshEventBlackFridayMsg = new();
        private readonly List<string> m_changeInfoUpdate = new();
        private bool m_started;
        /// <summary>The run set up last (-1 none): a new run that begins while the game runs is set up once more.</summary>
        private int m_run = -1;

        /// <summary>How many groups are shown a day (every group on the Stage build).</summary>
        public int shopDisplayCount = 6;

        /// <summary>The random source of the day's draw (a test may seed it).</summary>
        internal Random m_random = new();

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.BlackFriday);

        private static double Now => TimeManager.Instance.Current_TimeStamp;

        protected override void Init()
        {
            if (ServerHooks.BuildEnvironment == BuildEnvironmentEnum.Stage) shopDisplayCount = 19;
            m_changeInfoUpdate.Add(Define.PlayerEventBlackFridayTable);
            EventBlackFridayOperator.Init();
            Message.AddListener<SetEndEventBlackFridayMsg>(OnPlayEnded);
        }

        protected override void Release()
        {
            if (GameSession.CurrentOrNull is not null) Message.RemoveListener<SetEndEventBlackFridayMsg>(OnPlayEnded);
        }

        /// <summary>The play time is over: the event's screen closes, as there is nothing left to lift or buy.</summary>
        private void OnPlayEnded(SetEndEventBlackFridayMsg msg) => UI.IDialog.RequestDialogExit<UI.EventBlackFridayDialog>();

        public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        public bool IsEventStartTime() => Now >= Define.EventBlackFridayStartTime;

        public double GetRemainTime() => Define.EventBlackFridayEndTime - Now;

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }

        /// <summary>Start-up, once: a new event number starts a fresh day's selection; a day not yet seen is reset; a run still to come waits for its start.</summary>
        public void InitEventBlackFriday()
        {
            if (Define.EventBlackFridayNumber == -1 || Define.EventBlackFridayNumber == m_run) return;
            m_run = Define.EventBlackFridayNumber;
            if (Define.EventBlackFridayNumber != EventBlackFridayContainer.EventVersion)
            {
                EventBlackFridayContainer.EventVersion = Define.EventBlackFridayNumber;
                EventBlackFridayContainer.EventDayInitTime = TimeManager.Instance.DailyInit_TimeStamp;
                EventBlackFridayContainer.OpenIndex.Clear();
                SetSelectPackageIndex();
                ShowRedDot();
            }
            if (!m_started)
            {
                m_started = true;
                TimeManager.Instance.AddInitEvent(V2Enum_IntervalType.Day, OnInitDailyContent);
            }
            if (EventBlackFridayContainer.EventDayInitTime < Now) OnInitDailyContent(TimeManager.Instance.DailyInit_TimeStamp);
            // A run that starts while the game is open tells its start, so its button's countdown begins then.
            if (Now < Define.EventBlackFridayStartTime) TimeManager.Instance.PlayBlackFridayEventStartTimeTrigger();
        }

        /// <summary>The daily reset: every cover closed again and a new selection drawn.</summary>
        public void OnInitDailyContent(double nextinittimestamp)
        {
            EventBlackFridayContainer.EventDayInitTime = nextinittimestamp;
            EventBlackFridayContainer.OpenIndex.Clear();
            SetSelectPackageIndex();
            Message.Send(m_refreshEventBlackFridayMsg);
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
            ShowRedDot();
        }

        private static void ShowRedDot()
        {
            if (ContentOpenConditionManager.isAlive && ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.EventBlackFriday) && RedDotManager.isAlive)
                RedDotManager.Instance.ShowRedDot(ContentDetailList.EventBlackFriday);
        }

        /// <summary>
        /// The day's groups: every group in chart order when they all fit; otherwise the always-shown group first
        /// (when the chart has it) and then groups drawn without repeats until the day's count.
        /// </summary>
        public List<int> GetRandomPickGroupIdx() => new(PickGroups());

        // The day's draw works in two kept lists: it runs at the daily reset, mid-fight.
        private readonly List<int> m_groupsLeft = new();
        private readonly List<int> m_groupsPicked = new();

        /// <summary>The day's groups as <see cref="GetRandomPickGroupIdx"/> draws them, in a kept list good until the next draw.</summary>
        private List<int> PickGroups()
        {
            var all = m_groupsLeft;
            all.Clear();
            var groups = EventBlackFridayOperator.GetAllEventBlackFridayShopGroup();
            if (groups is Dictionary<int, EventBlackFridayShopGroup> table)
            {
                foreach (var key in table.Keys) all.Add(key);
            }
            else all.AddRange(groups.Keys);
            if (shopDisplayCount >= all.Count) return all;
            var picked = m_groupsPicked;
            picked.Clear();
            if (all.Remove(Define.EventBlackFridayAdGroup)) picked.Add(Define.EventBlackFridayAdGroup);
            while (picked.Count < shopDisplayCount && all.Count > 0)
            {
                var at = m_random.Next(0, all.Count);
                picked.Add(all[at]);
                all.RemoveAt(at);
            }
            return picked;
        }

        /// <summary>Draws one package from each of the day's groups, by weight; a group whose rows all weigh nothing shows none.</summary>
        public void SetSelectPackageIndex()
        {
            EventBlackFridayContainer.SelectIndex.Clear();
            foreach (var groupIndex in PickGroups())
            {
                if (EventBlackFridayOperator.GetEventBlackFridayShopGroup(groupIndex) is not { } group || !(group.Picker.GetTotalWeight() > 0)) continue;
                if (group.Picker.Pick(m_random) is { } row) EventBlackFridayContainer.SelectIndex.Add(row.Index);
            }
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventBlackFridayTable);
        }

        public EventBlackFridayShopData? GetEventBlackFridayShopData(int index) => EventBlackFridayOperator.GetEventBlackFridayShopData(index);

        public List<int> GetSelectPackagePickData() => EventBlackFridayContainer.SelectIndex;

        public bool IsOpenPackage(EventBlackFridayShopData? row) => row is not null && EventBlackFridayContainer.OpenIndex.Contains(row.Index);

        /// <summary>Lifts the cover of one of today's packages while the event plays; a package not on show or already open changes nothing.</summary>
        public bool SetOpenPackage(EventBlackFridayShopData? row)
        {
            if (row is null || IsOpenPackage(row) || !EventBlackFridayContainer.SelectIndex.Contains(row.Index) || !IsEventPlayTime()) return false;
            EventBlackFridayContainer.OpenIndex.Add(row.Index);
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventBlackFridayTable);
            return true;
        }
    }
}

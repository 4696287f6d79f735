using Korvane.Managers;

namespace Korvane.Event
{
    /// <summary>A summon event's draw report: goods used, held before, used, held after, the prizes drawn and the event's draw count.</summary>
    public delegate void SummonGachaLog(IReadOnlyList<int>? usedType, IReadOnlyList<double>? before, IReadOnlyList<double>? used, IReadOnlyList<double>? after, IReadOnlyList<int>? drawn, int accum);

    /// <summary>A summon event's reward report: the rows paid, the goods, held before, given and held after.</summary>
    public delegate void SummonGetLog(IReadOnlyList<int>? rows, IReadOnlyList<int>? goods, IReadOnlyList<double>? before, IReadOnlyList<double>? given, IReadOnlyList<double>? after);

    /// <summary>
    /// What makes the shared summon-event rules one event: its calendar entry and schedule, its record's table,
    /// its pick point, dungeon, content, red dots, missions and board, the balance values of the define chart
    /// (read again at each use, so a new chart takes effect at once), its reports and its bus messages.
    /// The manager and the screens of the event both read it, so each id is named in one place.
    /// </summary>
    public sealed class SummonEventSetup
    {
        public required MainScreenEventKind ScheduleKind { get; init; }
        public required V2Enum_EventKindType CalendarKind { get; init; }
        public required string TableName { get; init; }
        public required V2Enum_Point PickPoint { get; init; }
        public required V2Enum_Dungeon DungeonKind { get; init; }
        public required V2Enum_ContentType Content { get; init; }
        public required ContentDetailList DailyRedDot { get; init; }
        public required ContentDetailList MissionRedDot { get; init; }
        public required ContentDetailList PassRedDot { get; init; }
        public required string MissionLogKey { get; init; }
        public required V2Enum_RankType RankType { get; init; }

        /// <summary>The mission a finished run counts one for.</summary>
        public required V2Enum_MissionType CombatMission { get; init; }

        /// <summary>The mission a finished run adds its score to: monsters killed or the phase reached.</summary>
        public required V2Enum_MissionType ScoreMission { get; init; }

        public required Func<int> FinalRewardCombatCount { get; init; }
        public required Func<int> FinalRewardSummonCount { get; init; }
        public required Func<int> DiaSummonDailyLimit { get; init; }
        public required Func<double> DiaSummonCostForOne { get; init; }
        public required Func<double> DiaSummonCostForTen { get; init; }
        public required Func<int> DailyEnterCount { get; init; }

        /// <summary>The ally row id of the event's target ally (its run reward and its star-up pass).</summary>
        public required Func<int> TargetAlly { get; init; }

        /// <summary>The diamond price of the first run bought in a day; none for an event that sells no runs.</summary>
        public Func<double>? DiaEnterCostBase { get; init; }

        public required Action ArmStartNotice { get; init; }
        public required SummonGachaLog LogGacha { get; init; }
        public required SummonGetLog LogGet { get; init; }
        public required Action<int> LogDungeonReward { get; init; }
        public Action<double>? LogAddEnter { get; init; }

        public required ISummonEventMessages Messages { get; init; }
    }

    /// <summary>The bus messages of one summon event: the manager sends them, the screens listen to them.</summary>
    public interface ISummonEventMessages
    {
        /// <summary>The record changed (daily reset, a run, a draw, a reward).</summary>
        void SendRefresh();

        /// <summary>The star-up pass changed.</summary>
        void SendPass();

        /// <summary>The list the next mission message carries; fill it, then <see cref="SendMissions"/>.</summary>
        List<EventMissionData> MissionList { get; }

        void SendMissions();

        /// <summary>Starts listening for <paramref name="owner"/>: a redraw, the end of the event, changed missions and a changed pass.</summary>
        void Listen(object owner, Action refresh, Action end, Action<IReadOnlyList<EventMissionData>> missions, Action pass);

        /// <summary>Stops everything <paramref name="owner"/> listened to.</summary>
        void Unlisten(object owner);
    }

    /// <summary>
    /// One event's four messages: one instance of each to send, and the listeners kept per screen so that each
    /// screen removes exactly what it added.
    /// </summary>
    public sealed class SummonEventMessages<TRefresh, TEnd, TMission, TPass>(Func<TMission, List<EventMissionData>> missionsOf) : ISummonEventMessages
        where TRefresh : Message, new() where TEnd : Message where TMission : Message, new() where TPass : Message, new()
    {
        private readonly TRefresh m_refresh = new();
        private readonly TMission m_missions = new();
        private readonly TPass m_pass = new();
        private readonly Dictionary<object, (Action<TRefresh>, Action<TEnd>, Action<TMission>, Action<TPass>)> m_listeners = new(ReferenceEqualityComparer.Instance);

        public void SendRefresh() => Message.Send(m_refresh);

        public void SendPass() => Message.Send(m_pass);

        public List<EventMissionData> MissionList => missionsOf(m_missions);

        public void SendMissions() => Message.Send(m_missions);

        public void Listen(object owner, Action refresh, Action end, Action<IReadOnlyList<EventMissionData>> missions, Action pass)
        {
            Unlisten(owner);
            var set = ((Action<TRefresh>)(_ => refresh()), (Action<TEnd>)(_ => end()), (Action<TMission>)(m => missions(missionsOf(m))), (Action<TPass>)(_ => pass()));
            m_listeners[owner] = set;
            Message.AddListener(set.Item1);
            Message.AddListener(set.Item2);
            Message.AddListener(set.Item3);
            Message.AddListener(set.Item4);
        }

        public void Unlisten(object owner)
        {
            if (!m_listeners.Remove(owner, out var set)) return;
            Message.RemoveListener(set.Item1);
            Message.RemoveListener(set.Item2);
            Message.RemoveListener(set.Item3);
            Message.RemoveListener(set.Item4);
        }
    }
}

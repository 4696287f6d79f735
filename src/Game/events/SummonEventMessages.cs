using Korvane.Managers;

namespace Korvane.Event
{
    /// <summary>A summon event's record changed (daily reset, a run, a draw, a reward); sent on the event's "Refresh…Msg" channel.</summary>
    public sealed class RefreshSummonEventMsg : Message { }

    /// <summary>A summon event's play time ended; sent on the event's "SetEnd…Msg" channel.</summary>
    public sealed class SetEndSummonEventMsg : Message { }

    /// <summary>The progress or state of these missions of a summon event changed; sent on the event's "Refresh…MissionDataMsg" channel.</summary>
    public sealed class RefreshSummonEventMissionDataMsg : Message
    {
        public readonly List<EventMissionData> missionDatas = new();
    }

    /// <summary>A summon event's star-up pass changed; sent on the event's "Refresh…PassMsg" channel.</summary>
    public sealed class RefreshSummonEventPassMsg : Message { }

    /// <summary>The channel names of one summon event's four messages, as its data file gives them.</summary>
    public sealed class SummonEventChannels
    {
        public string Refresh { get; set; } = "";
        public string End { get; set; } = "";
        public string Missions { get; set; } = "";
        public string Pass { get; set; } = "";
    }

    /// <summary>
    /// One summon event's four messages, each on the event's own channel ("RefreshEvent{Name}Msg",
    /// "SetEndEvent{Name}Msg", "RefreshEvent{Name}MissionDataMsg", "RefreshEvent{Name}PassMsg"): one instance
    /// of each to send, and the listeners kept per screen so that each screen removes exactly what it added.
    /// </summary>
    public sealed class SummonEventMessages(SummonEventChannels channels)
    {
        public readonly string RefreshChannel = channels.Refresh;
        public readonly string EndChannel = channels.End;
        public readonly string MissionChannel = channels.Missions;
        public readonly string PassChannel = channels.Pass;

        private readonly RefreshSummonEventMsg m_refresh = new();
        private readonly SetEndSummonEventMsg m_end = new();
        private readonly RefreshSummonEventMissionDataMsg m_missions = new();
        private readonly RefreshSummonEventPassMsg m_pass = new();
        private readonly Dictionary<object, (Action<RefreshSummonEventMsg>, Action<SetEndSummonEventMsg>, Action<RefreshSummonEventMissionDataMsg>, Action<RefreshSummonEventPassMsg>)> m_listeners = new(ReferenceEqualityComparer.Instance);

        /// <summary>The record changed (daily reset, a run, a draw, a reward).</summary>
        public void SendRefresh() => Message.Send(RefreshChannel, m_refresh);

        /// <summary>The event's play time ended.</summary>
        public void SendEnd() => Message.Send(EndChannel, m_end);

        /// <summary>The star-up pass changed.</summary>
        public void SendPass() => Message.Send(PassChannel, m_pass);

        /// <summary>The list the next mission message carries; fill it, then <see cref="SendMissions"/>.</summary>
        public List<EventMissionData> MissionList => m_missions.missionDatas;

        public void SendMissions() => Message.Send(MissionChannel, m_missions);

        /// <summary>Starts listening for <paramref name="owner"/>: a redraw, the end of the event, changed missions and a changed pass.</summary>
        public void Listen(object owner, Action refresh, Action end, Action<IReadOnlyList<EventMissionData>> missions, Action pass)
        {
            Unlisten(owner);
            var set = ((Action<RefreshSummonEventMsg>)(_ => refresh()), (Action<SetEndSummonEventMsg>)(_ => end()), (Action<RefreshSummonEventMissionDataMsg>)(m => missions(m.missionDatas)), (Action<RefreshSummonEventPassMsg>)(_ => pass()));
            m_listeners[owner] = set;
            Message.AddListener(RefreshChannel, set.Item1);
            Message.AddListener(EndChannel, set.Item2);
            Message.AddListener(MissionChannel, set.Item3);
            Message.AddListener(PassChannel, set.Item4);
        }

        /// <summary>Stops everything <paramref name="owner"/> listened to.</summary>
        public void Unlisten(object owner)
        {
            if (!m_listeners.Remove(owner, out var set)) return;
            Message.RemoveListener(RefreshChannel, set.Item1);
            Message.RemoveListener(EndChannel, set.Item2);
            Message.RemoveListener(MissionChannel, set.Item3);
            Message.RemoveListener(PassChannel, set.Item4);
        }
    }
}

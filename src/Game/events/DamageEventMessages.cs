using Korvane.Managers;

namespace Korvane.Event
{
    /// <summary>A damage event's record changed; sent on the event's "Refresh…Msg" channel.</summary>
    public sealed class RefreshDamageEventMsg : Message { }

    /// <summary>A damage event's play time ended; sent on the event's "SetEnd…Msg" channel.</summary>
    public sealed class SetEndDamageEventMsg : Message { }

    /// <summary>A weekly damage event's new week began; sent on the event's "SetStart…Msg" channel.</summary>
    public sealed class SetStartDamageEventMsg : Message { }

    /// <summary>The progress of these missions of a damage event changed; sent on the event's "Refresh…MissionDataMsg" channel.</summary>
    public sealed class RefreshDamageEventMissionDataMsg : Message
    {
        public readonly List<EventMissionData> missionDatas = new();
    }

    /// <summary>Chooses a damage event's shop tab (normal or special) just before the shop opens; sent on the event's "Set…ShopMsg" channel.</summary>
    public sealed class SetDamageEventShopMsg : Message
    {
        public ContentDetailList contentDetailList;
    }

    /// <summary>The channel names of one damage event's messages, as its data file gives them (a calendar event has no start message).</summary>
    public sealed class DamageEventChannels
    {
        public string Refresh { get; set; } = "";
        public string End { get; set; } = "";
        public string? Start { get; set; }
        public string Missions { get; set; } = "";
        public string Shop { get; set; } = "";
    }

    /// <summary>What a screen listens to of its event; a screen leaves out what it does not follow.</summary>
    public sealed record DamageEventListeners(
        Action? Refresh = null, Action? Start = null, Action? End = null, Action<List<EventMissionData>>? Missions = null, Action<ContentDetailList>? Shop = null);

    /// <summary>
    /// One damage event's messages, each on the event's own channel: one instance of each to send, and the listeners
    /// kept per owner so that each removes exactly what it added.
    /// </summary>
    public sealed class DamageEventMessages(DamageEventChannels channels)
    {
        public DamageEventChannels Channels { get; } = channels;

        private readonly RefreshDamageEventMsg m_refresh = new();
        private readonly SetEndDamageEventMsg m_end = new();
        private readonly SetStartDamageEventMsg m_start = new();
        private readonly RefreshDamageEventMissionDataMsg m_missions = new();
        private readonly SetDamageEventShopMsg m_shop = new();
        private readonly Dictionary<object, List<Action>> m_removers = new(ReferenceEqualityComparer.Instance);

        public void SendRefresh() => Message.Send(Channels.Refresh, m_refresh);

        public void SendEnd() => Message.Send(Channels.End, m_end);

        /// <summary>A new week began (an event without a start message sends nothing).</summary>
        public void SendStart()
        {
            if (Channels.Start is { } start) Message.Send(start, m_start);
        }

        /// <summary>The list the next mission message carries; fill it, then <see cref="SendMissions"/>.</summary>
        public List<EventMissionData> MissionList => m_missions.missionDatas;

        public void SendMissions() => Message.Send(Channels.Missions, m_missions);

        public void SendShopTab(ContentDetailList tab)
        {
            m_shop.contentDetailList = tab;
            Message.Send(Channels.Shop, m_shop);
        }

        /// <summary>Starts listening for <paramref name="owner"/> (what it listened to before is dropped first).</summary>
        public void Listen(object owner, DamageEventListeners on)
        {
            Unlisten(owner);
            var removers = new List<Action>();
            if (on.Refresh is { } refresh) Add<RefreshDamageEventMsg>(removers, Channels.Refresh, _ => refresh());
            if (on.End is { } end) Add<SetEndDamageEventMsg>(removers, Channels.End, _ => end());
            if (on.Start is { } start && Channels.Start is { } startChannel) Add<SetStartDamageEventMsg>(removers, startChannel, _ => start());
            if (on.Missions is { } missions) Add<RefreshDamageEventMissionDataMsg>(removers, Channels.Missions, m => missions(m.missionDatas));
            if (on.Shop is { } shop) Add<SetDamageEventShopMsg>(removers, Channels.Shop, m => shop(m.contentDetailList));
            m_removers[owner] = removers;
        }

        /// <summary>Stops everything <paramref name="owner"/> listened to.</summary>
        public void Unlisten(object owner)
        {
            if (!m_removers.Remove(owner, out var removers)) return;
            foreach (var remove in removers) remove();
        }

        private static void Add<T>(List<Action> removers, string channel, Action<T> handler) where T : Message
        {
            Message.AddListener(channel, handler);
            removers.Add(() => Message.RemoveListener(channel, handler));
        }
    }
}

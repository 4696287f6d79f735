// The clan's bus messages: the clan level, the dispatch missions and the castle's guild panel.
namespace Korvane.Event
{
    /// <summary>The clan level rose.</summary>
    public sealed class SetClanLevelMsg : Message { }

    /// <summary>The mission screen's header, compass and buttons need a redraw.</summary>
    public sealed class RefreshClanMissionContentMsg : Message { }

    /// <summary>The slots just dispatched (their rows play the dispatch animation).</summary>
    public sealed class RefreshClanMissionDispatchListMsg : Message
    {
        public readonly List<ClanMissionInfo> clanMissionInfos = new();
    }

    /// <summary>The slots that took a new quest or were dispatched (their rows redraw).</summary>
    public sealed class RefreshClanMissionQuestInfoMsg : Message
    {
        public readonly List<ClanMissionInfo> clanMissionInfos = new();
    }

    /// <summary>The tab the mission shop shows.</summary>
    public sealed class SetClanMissionShopMsg : Message
    {
        public ContentDetailList contentDetailList = ContentDetailList.ClanMissionShop_Compass;
    }

    /// <summary>The slot the ally selection prepares.</summary>
    public sealed class SetClanMissionAllySelectInfoMsg : Message
    {
        public ClanMissionInfo? clanMissionInfo;
    }

    /// <summary>The slot whose dispatched allies the dispatch list shows.</summary>
    public sealed class SetDispatchListMsg : Message
    {
        public ClanMissionInfo? clanMissionInfo;
    }
}

namespace Korvane.Event
{
    /// <summary>The player's guild changed (joined, founded, left, removed, edited, handed over): the castle reads it again.</summary>
    public sealed class RefreshCastleGuildInfoMsg : Message { }

    /// <summary>The player turned out to be in no guild: the castle redraws its guild panel.</summary>
    public sealed class RefreshCastleGuildUIMsg : Message { }
}

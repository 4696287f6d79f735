namespace Korvane.Event
{
    /// <summary>Fills the foundation screen for founding (true) or editing (false) before it opens.</summary>
    public sealed class SetGuildFoundatePopupMsg : Message
    {
        public bool IsCreate;
    }

    /// <summary>Fills the info card: a listed guild, or the player's own when <see cref="IsMyGuild"/> is set.</summary>
    public sealed class SetGuildInfoPopupMsg : Message
    {
        public GuildListInfo? guildListInfo;
        public bool IsMyGuild;
    }

    /// <summary>Fills the member card before it opens.</summary>
    public sealed class SetGuildMemberInfoPopupMsg : Message
    {
        public GuildMemberItem? memberInfo;
    }

    /// <summary>Tells the join-request list to drop an answered request.</summary>
    public sealed class DeleteAcceptListUserPopupMsg : Message
    {
        public ApplicantsItem? applicantsItem;
    }

    /// <summary>The guild's header (name, notice, settings) changed.</summary>
    public sealed class RefreshGuildInfoMsg : Message { }

    /// <summary>The guild's raid rank is known anew.</summary>
    public sealed class RefreshGuildRankMsg : Message { }

    /// <summary>The guild's level or exp changed.</summary>
    public sealed class RefreshGuildLevelMsg : Message { }

    /// <summary>The progress or claim of these guild missions changed.</summary>
    public sealed class RefreshGuildMissionDataMsg : Message
    {
        public readonly List<GuildMissionData> missionDatas = new();
    }

    /// <summary>The buy counts of these coin-shop rows changed.</summary>
    public sealed class RefreshGuildCoinShopMsg : Message
    {
        public readonly List<GuildCoinShopData> allyArenaHonorShopDatas = new();
    }

    /// <summary>Every coin-shop row may have changed (weekly reset, guild level).</summary>
    public sealed class AllRefreshGuildCoinShopMsg : Message { }

    /// <summary>The check-in counts, costs or rewards changed.</summary>
    public sealed class RefrehGuildCheckInMsg : Message { }

    /// <summary>The donors, the mileage or the donation rewards changed.</summary>
    public sealed class RefreshGuildPurchaseMsg : Message { }

    /// <summary>Fills the raid entrance screen with a raid kind before it opens.</summary>
    public sealed class SetGuildRaidEntrancePopupMsg : Message
    {
        public V2Enum_Dungeon V2Enum_Dungeon = V2Enum_Dungeon.GuildRaidDungeonNormal;
    }

    /// <summary>The result of a raid run or a sweep: kind, difficulty, the reached band, damage, exp and rewards.</summary>
    public sealed class SetGuildRaidRewardPopupMsg : Message
    {
        public V2Enum_Dungeon V2Enum_Dungeon;
        public V2Enum_DungeonDifficultyType V2Enum_DungonDifficultyType;
        public int phase;
        public GuildRaidDungeonRewardData? GuildRaidDungeonRewardData;
        public double damage;
        public int exp;
        public List<RewardData> RewardDatas = new();
    }

    /// <summary>The player closed the raid result.</summary>
    public sealed class HideGuildRaidRewardPopupMsg : Message { }

    /// <summary>The raid diamond shop rows to redraw.</summary>
    public sealed class RefreshGuildRaidDiaShopMsg : Message
    {
        public List<GuildRaidDungeonShopDiaData> allyArenaHonorShopDatas = new();
    }

    /// <summary>The raid entries or rewards changed.</summary>
    public sealed class RefreshGuildRaidEntrancePopupMsg : Message { }

    /// <summary>Fills the guild confirmation popup before it opens.</summary>
    public sealed class ShowGuildOKCancelPopupMsg : Message
    {
        public string desc = "";
        public Action? ok;
        public Action? cancel;
    }

    /// <summary>The week's raid time began.</summary>
    public sealed class SetStartGuildRaidMsg : Message { }

    /// <summary>The week's raid time is over.</summary>
    public sealed class SetEndGuildRaidMsg : Message { }

    /// <summary>The chat view asks the guild chat to show its full view.</summary>
    public sealed class SetGuildChatStateMsg : Message
    {
        public bool Extension;
    }
}

/*
 * Connects the guild to the game's central lists: red dots, quick links, chart table, stored row,
 * start-up step and screens. The stored row is described twice, once in PlayerTables, whose column
 * readers fill GuildContainer, and once in GetPlayerGuildParam, which builds the row from
 * GuildContainer; the two must name the same columns. Quick links all pass through
 * FollowGuildLink, which opens the clan tab and, for a member, the page asked for. The UISibling
 * part at the end gives each guild screen its place and the names that quick links open by.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>The guild as the central lists see it: its charts, "PlayerGuildInfo", its start-up and its screens.</summary>
public sealed class GuildFeature : GameFeature
{
    /// <summary>
    /// The shared instance for the central lists to refer to. The class has no instance fields;
    /// what it reads and writes lives in GuildContainer.
    /// </summary>
    public static readonly GuildFeature Wiring = new();

    /// <summary>
    /// One topic with two badges, so a guild red dot concerns both the clan tab and the raid tab.
    /// </summary>
    public override IEnumerable<RedDotTopic> RedDots => [new(ContentDetailList.Guild, MainScreenBadge.ClanTab, MainScreenBadge.RaidTab)];

    /// <summary>
    /// All five ids share one handler. An id added here also needs a case in FollowGuildLink, or
    /// its link stops at the clan tab.
    /// </summary>
    public override IEnumerable<QuickLink> QuickLinks => QuickLink.Each(FollowGuildLink, ContentDetailList.Guild, ContentDetailList.Guild_CoinShop,
        ContentDetailList.Guild_CheckIn, ContentDetailList.Guild_RaidEntrance_Normal, ContentDetailList.Guild_RaidEntrance_Rank);

    // The clan tab, then (for a member) the guild screen and the page asked for.
    private static void FollowGuildLink(UIQuickLinkManager q, ContentDetailList id)
    {
        // A closed gate ends the link before the tab changes, so the player stays on the current
        // screen.
        if (!q.Gate(V2Enum_ContentType.SummonAlly)) return;
        // Comes before the membership test, so a player without a guild also lands on the clan tab
        // and sees the notice there.
        q.Bar(ContentDetailList.Clan);
        if (!GuildContainer.JoinedGuild)
        {
            GlobalContent.ShowGlobalNotice(UiText.Get("guild/search/fail", "You have not joined a guild."));
            return;
        }
        // ContentDetailList.Guild has no case: for a member that link ends on the clan tab
        // selected above, without opening a dialog from here.
        switch (id)
        {
            case ContentDetailList.Guild_CoinShop:
                // The page opens only if the guild screen did, since Open returns whether it
                // succeeded. The dialog names come from nameof, so they follow a rename of the
                // UISibling fields.
                if (q.Open(nameof(UISibling.GuildDialog))) q.Open(nameof(UISibling.GuildCoinShopDialog));
                return;
            case ContentDetailList.Guild_CheckIn:
                if (q.Open(nameof(UISibling.GuildDialog))) q.Open(nameof(UISibling.GuildCheckInDialog));
                return;
            case ContentDetailList.Guild_RaidEntrance_Normal:
                // The raid entrance is a popup shown by GuildManager and not a dialog opened by
                // name. Both raid links use the same popup call and differ only in the dungeon
                // type passed.
                if (q.Open(nameof(UISibling.GuildDialog))) GuildManager.Instance.ShowGuildRaidEntrancePopup(V2Enum_Dungeon.GuildRaidDungeonNormal);
                return;
            case ContentDetailList.Guild_RaidEntrance_Rank:
                if (q.Open(nameof(UISibling.GuildDialog))) GuildManager.Instance.ShowGuildRaidEntrancePopup(V2Enum_Dungeon.GuildRaidDungeonRank);
                return;
        }
    }

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new GuildLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        // Ties the table name to the function that builds its row and to one reader per column. A
        // column added here must be added to GetPlayerGuildParam too, with the same Define name:
        // without the writer its value is not saved, and without the reader it is saved but not
        // loaded. The text readers can run more than once, as they clear their collection before
        // filling it.
        yield return new PlayerTableDef(Define.PlayerGuildTable, "InsertPlayerGuildInfoTable()", GetPlayerGuildParam)
            .Double(Define.PlayerGuildDailyInitTimeStemp, v => GuildContainer.DailyInitTimeStemp = v.ToDouble())
            .Double(Define.PlayerGuildWeeklyInitTimeStemp, v => GuildContainer.WeeklyInitTimeStemp = v.ToDouble())
            .Double(Define.PlayerGuildWithdrawTimeStemp, v => GuildContainer.WithdrawTimeStemp = v.ToDouble())
            .Text(Define.PlayerGuildMissionInfo, v => GuildContainer.SetDungeonMissionInfoDeSerializeString(v))
            .Text(Define.PlayerGuildCoinShopInfo, v => GuildContainer.SetGuildCoinShopInfoDeSerializeString(v))
            .Int(Define.PlayerGuildCheckInCountInfo, v => GuildContainer.CheckInCount = v.ToInt())
            .Int(Define.PlayerGuildCheckInRecvInfo, v => GuildContainer.RecvedCheckInReward = v.ToInt())
            .Text(Define.PlayerGuildCheckInCostInfo, v => GuildContainer.SetGuildCheckInCostInfoDeSerializeString(v))
            .Int(Define.PlayerGuildGetPurchaseCoinInfo, v => GuildContainer.GetPurchaseCoin = v.ToInt())
            .Text(Define.PlayerGuildRecvPurchaseInfo, v => GuildContainer.SetRecvPurchaseInfoDeSerializeString(v))
            .Text(Define.PlayerGuildDiaShopInfo, v => GuildContainer.SetGuildRaidDiaShopInfoDeSerializeString(v))
            .Text(Define.PlayerGuildDoSupportCountInfo, v => GuildContainer.SetSupportCountDeSerializeString(v))
            .Text(Define.PlayerGuildRaidNormalDamageInfo, v => TheBackEnd_PlayerTable.ReadRecord(v, GuildContainer.GuildNormalDungeonRecord_Dic))
            .Int(Define.PlayerGuildRaidNormalRewardInfo, v => GuildContainer.RecvedAccumDungeonEnterOnceReward = v.ToInt())
            .Int(Define.PlayerGuildRaidNormalEnterInfo, v => GuildContainer.AccumEnterDungeonCount = v.ToInt())
            .Int(Define.PlayerGuildRaidToDayEnterRankInfo, v => GuildContainer.DungeonToDayEnterRankCount = v.ToInt())
            .Int(Define.PlayerGuildRaidToDayChargeRankInfo, v => GuildContainer.DungeonToDayDiaChargeRankCount = v.ToInt())
            .Double(Define.PlayerGuildCoinWeekAccumAddCountInfo, v => GuildContainer.GuildCointAccumAddCount = v.ToDouble());
    }

    /// <summary>
    /// The lambda puts off touching GuildManager.Instance until the step is run, so listing the
    /// steps does not itself start the manager.
    /// </summary>
    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("GuildManager.InitGuildContent", () => GuildManager.Instance.InitGuildContent()),
    ];

    public override IEnumerable<string> InGameDialogs => GuildScreens.Dialogs;

    /// <summary>
    /// Templates and the dialog names above both come from GuildScreens, so a new guild screen is
    /// added there and gets its place in UISibling below.
    /// </summary>
    public override void RegisterTemplates(GameHost host) => GuildScreens.Register(host);

    /// <summary>The "PlayerGuildInfo" row, its columns in their stored order.</summary>
    public static BackendParam GetPlayerGuildParam() => BackendParam.Rent()
        .Add(Define.PlayerGuildDailyInitTimeStemp, GuildContainer.DailyInitTimeStemp)
        .Add(Define.PlayerGuildWeeklyInitTimeStemp, GuildContainer.WeeklyInitTimeStemp)
        .Add(Define.PlayerGuildWithdrawTimeStemp, GuildContainer.WithdrawTimeStemp)
        .Add(Define.PlayerGuildMissionInfo, GuildContainer.WriteDungeonMissionInfo())
        .Add(Define.PlayerGuildCoinShopInfo, GuildContainer.WriteGuildCoinShopInfo())
        .Add(Define.PlayerGuildCheckInCountInfo, GuildContainer.CheckInCount)
        .Add(Define.PlayerGuildCheckInRecvInfo, GuildContainer.RecvedCheckInReward)
        .Add(Define.PlayerGuildCheckInCostInfo, GuildContainer.WriteGuildCheckInCostInfo())
        .Add(Define.PlayerGuildGetPurchaseCoinInfo, GuildContainer.GetPurchaseCoin)
        .Add(Define.PlayerGuildRecvPurchaseInfo, GuildContainer.WriteRecvPurchaseInfo())
        .Add(Define.PlayerGuildDiaShopInfo, GuildContainer.WriteGuildRaidDiaShopInfo())
        .Add(Define.PlayerGuildDoSupportCountInfo, GuildContainer.WriteSupportCount())
        .Add(Define.PlayerGuildRaidNormalDamageInfo, DungeonDataContainer.WriteDungeonRecord(GuildContainer.GuildNormalDungeonRecord_Dic))
        .Add(Define.PlayerGuildRaidNormalRewardInfo, GuildContainer.RecvedAccumDungeonEnterOnceReward)
        .Add(Define.PlayerGuildRaidNormalEnterInfo, GuildContainer.AccumEnterDungeonCount)
        .Add(Define.PlayerGuildRaidToDayEnterRankInfo, GuildContainer.DungeonToDayEnterRankCount)
        .Add(Define.PlayerGuildRaidToDayChargeRankInfo, GuildContainer.DungeonToDayDiaChargeRankCount)
        .Add(Define.PlayerGuildCoinWeekAccumAddCountInfo, GuildContainer.GuildCointAccumAddCount);
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    /// <summary>
    /// The number is the screen's place within the main-screen layer. The type is partial, so a
    /// number unused in this list may be taken elsewhere; search the other declarations before
    /// filling a gap.
    /// </summary>
    public static readonly UISibling ChatGuildDialog = InMainScreen(14);
    public static readonly UISibling GuildListDialog = InMainScreen(91);
    /// <summary>
    /// Opened by name from FollowGuildLink before any guild page. Its place, 92, comes directly
    /// before the pages at 93 to 96.
    /// </summary>
    public static readonly UISibling GuildDialog = InMainScreen(92);
    public static readonly UISibling GuildMissionDialog = InMainScreen(93);
    public static readonly UISibling GuildCoinShopDialog = InMainScreen(94);
    public static readonly UISibling GuildCheckInDialog = InMainScreen(95);
    public static readonly UISibling GuildPurchaseDialog = InMainScreen(96);
    public static readonly UISibling GuildMemberListDialog = InMainScreen(99);
    public static readonly UISibling GuildApplicationAcceptListDialog = InMainScreen(100);
    public static readonly UISibling GuildNoticeDialog = InMainScreen(103);
    public static readonly UISibling GuildMemberInfoDialog = InMainScreen(104);
    public static readonly UISibling GuildInfoDialog = InMainScreen(105);
    public static readonly UISibling GuildFoundateDialog = InMainScreen(106);
    /// <summary>
    /// Numbered 183, well apart from the other guild screens, which end at 106; keep that distance
    /// in mind when moving it, since screens of other features may sit between.
    /// </summary>
    public static readonly UISibling GuildAlertPopupDialog = InMainScreen(183);
}

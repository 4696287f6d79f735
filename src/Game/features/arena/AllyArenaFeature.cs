/*
 * Connects the ally arena to the game's central lists, which read its badges, quick links, chart
 * table, server table, start-up step, screens and templates through the overrides below. The saved
 * state lives in AllyArenaContainer, and this class holds none of its own. PlayerTables says how
 * each loaded column is put into that container, and GetPlayerAllyArenaModeParam builds the same
 * thirteen columns back out of it. The two lists have to be changed together. The second half adds
 * the arena's screen places to UISibling, which the dialogs use when they build their view.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The ally arena as the central lists see it: its chart table, "PlayerAllyArenaInfo", the arena manager's
/// start-up, its screens and the arena fighter's template.
/// </summary>
public sealed class AllyArenaFeature : GameFeature
{
    public static readonly AllyArenaFeature Wiring = new();

    /// <summary>
    /// All five topics open with the same content type, AllyArena, but only the first is also tied
    /// to the clan tab's badge on the main screen.
    /// </summary>
    public override IEnumerable<RedDotTopic> RedDots =>
    [
        new(ContentDetailList.ClanAllyArena, MainScreenBadge.ClanTab) { OpensWith = [V2Enum_ContentType.AllyArena] },
        new(ContentDetailList.ClanAllyArena_Mission) { OpensWith = [V2Enum_ContentType.AllyArena] },
        new(ContentDetailList.ClanAllyArena_Tab2) { OpensWith = [V2Enum_ContentType.AllyArena] },
        new(ContentDetailList.ClanAllyArena_HonorShop) { OpensWith = [V2Enum_ContentType.AllyArena] },
        new(ContentDetailList.ClanAllyArena_Tab4) { OpensWith = [V2Enum_ContentType.AllyArena] },
    ];

    /// <summary>
    /// The link goes through the clan dialog rather than straight to the arena screen. The screen
    /// is passed as text, and nameof on the UISibling field keeps that text in step when the field
    /// is renamed.
    /// </summary>
    public override IEnumerable<QuickLink> QuickLinks =>
    [
        new(ContentDetailList.ClanAllyArena, (q, _) => q.ClanDialog(V2Enum_ContentType.AllyArena, nameof(UISibling.AllyArenaContentDialog))),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new AllyArenaLocalTable()];

    /// <summary>
    /// The column names are plain strings that must match those in GetPlayerAllyArenaModeParam
    /// exactly. A column added only here has no value written for it, and one added only there is
    /// saved but never put back into the container.
    /// </summary>
    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        // The row builder is passed as a method, so the values are read from the container when a
        // row is built, not when the table is defined. Loaded arena points are held at zero or
        // above: a stored -5 becomes 0, while 120 stays 120.
        yield return new PlayerTableDef(Define.PlayerAllyArenaInfoTable, "InsertPlayerAllyArenaModeInfoTable()", GetPlayerAllyArenaModeParam)
        {
            // Other players see the deck they fight and its points.
            PublicColumns = ["Deck", "ArenaPoint"],
        }
            .Guarded("Deck", v => AllyArenaContainer.SetDeSerializeString(v))
            .Double("InitTime", v => AllyArenaContainer.InitTimeStemp = v.ToDouble())
            .Int("TestCount", v => AllyArenaContainer.AllyArenaTestBattleCount = v.ToInt())
            .Int("TestBotOrder", v => AllyArenaContainer.AllyTestBotOrder = v.ToInt())
            .Long("ArenaPoint", v => AllyArenaContainer.AllyArenaPoint = Math.Max(0, v.ToLong()))
            .Int("AccumPlay", v => AllyArenaContainer.AllyArenaAccumPlayCount = v.ToInt())
            .Int("OnceReward", v => AllyArenaContainer.AllyArenaRecvedOnceReward = v.ToInt())
            .Guarded("MissionInfo", v => AllyArenaContainer.SetDungeonMissionInfoDeSerializeString(v))
            .Double("DailyInitTime", v => AllyArenaContainer.DailyInitTimeStemp = v.ToDouble())
            .Guarded("HonorBuy", v => AllyArenaContainer.SetBuyHonorShopInfoDeSerializeString(v))
            .Guarded("HonorDisplay", v => AllyArenaContainer.SetHonorShopDisPlayListDeSerializeString(v))
            .Int("HonorRefresh", v => AllyArenaContainer.HonorRefreshCount = v.ToInt())
            .Int("AdView", v => AllyArenaContainer.ArenaTicketToDayAdViewCount = v.ToInt());
    }

    /// <summary>
    /// The lambda puts off touching AllyArenaManager.Instance until the step is run, so listing the
    /// steps does not reach for the manager.
    /// </summary>
    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("AllyArenaManager.InitAllyArenaContent", () => AllyArenaManager.Instance.InitAllyArenaContent()),
    ];

    public override IEnumerable<string> InGameDialogs => AllyArenaScreens.Dialogs;

    public override void RegisterTemplates(GameHost host) => AllyArenaScreens.Register(host);

    /// <summary>
    /// Takes a snapshot of the container at the moment of the call. Counters and times go in as
    /// they are, while the deck, missions, purchases and shop display are first turned into their
    /// stored form by the container's Write methods, the counterparts of the deserialising setters
    /// used in PlayerTables.
    /// </summary>
    public static BackendParam GetPlayerAllyArenaModeParam() => BackendParam.Rent()
        .Add("Deck", AllyArenaContainer.WriteDeck())
        .Add("InitTime", AllyArenaContainer.InitTimeStemp)
        .Add("TestCount", AllyArenaContainer.AllyArenaTestBattleCount)
        .Add("TestBotOrder", AllyArenaContainer.AllyTestBotOrder)
        .Add("ArenaPoint", AllyArenaContainer.AllyArenaPoint)
        .Add("AccumPlay", AllyArenaContainer.AllyArenaAccumPlayCount)
        .Add("OnceReward", AllyArenaContainer.AllyArenaRecvedOnceReward)
        .Add("MissionInfo", AllyArenaContainer.WriteDungeonMissionInfo())
        .Add("DailyInitTime", AllyArenaContainer.DailyInitTimeStemp)
        .Add("HonorBuy", AllyArenaContainer.WriteBuyHonorShopInfo())
        .Add("HonorDisplay", AllyArenaContainer.WriteHonorShopDisPlayList())
        .Add("HonorRefresh", AllyArenaContainer.HonorRefreshCount)
        .Add("AdView", AllyArenaContainer.ArenaTicketToDayAdViewCount);
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    /// <summary>
    /// The process dialog takes place 5, apart from the other arena screens, which fill 122 to 129.
    /// </summary>
    public static readonly UISibling AllyArenaProcessDialog = InMainScreen(5);
    /// <summary>
    /// First of an unbroken run up to 129. A new arena screen needs a number not yet taken in the
    /// main screen layer, or two screens would claim the same place.
    /// </summary>
    public static readonly UISibling AllyArenaContentDialog = InMainScreen(122);
    public static readonly UISibling AllyArenaFormationDetailDialog = InMainScreen(123);
    public static readonly UISibling AllyArenaRuneDetailDialog = InMainScreen(124);
    public static readonly UISibling AllyArenaMissionDialog = InMainScreen(125);
    public static readonly UISibling AllyArenaHonorShopDialog = InMainScreen(126);
    public static readonly UISibling AllyArenaBattleShopDialog = InMainScreen(127);
    public static readonly UISibling AllyArenaRankDialog = InMainScreen(128);
    public static readonly UISibling AllyArenaRankRewardDialog = InMainScreen(129);
}

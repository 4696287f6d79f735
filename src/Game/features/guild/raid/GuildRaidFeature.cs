/*
 * Plugs the guild raid into the game through one shared GameFeature instance that supplies its
 * chart table, start-up step and dialogs. Each raid screen appears three times here, in the dialog
 * names, the template registration and the UISibling positions, so a screen added or renamed must
 * change in all three.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The guild raid as the central lists see it: its charts, its start-up, its dungeon modes and its screens.</summary>
public sealed class GuildRaidFeature : GameFeature
{
    public static readonly GuildRaidFeature Wiring = new();

    /// <summary>
    /// Each call builds a new, empty table; its rows arrive only once InitData_Async has run.
    /// </summary>
    public override IEnumerable<LocalTableBase> CreateChartTables() => [new GuildRaidLocalTable()];

    /// <summary>
    /// Repeating this step is harmless: the manager's started flag keeps the daily and weekly reset
    /// handlers from being subscribed twice.
    /// </summary>
    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("GuildRaidManager.InitGuildRaidContent", () => GuildRaidManager.Instance.InitGuildRaidContent()),
    ];

    /// <summary>
    /// GuildRaidManager closes the entrance and opens the reward popup by string constants, so
    /// renaming either class means changing those too.
    /// </summary>
    public override IEnumerable<string> InGameDialogs =>
        [nameof(GuildRaidEntranceDialog), nameof(GuildDungeonRewardPopupDialog), nameof(GuildRaidShopDialog), nameof(GuildRaidRankDialog), nameof(GuildRaidRankRewardDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<GuildRaidEntranceDialog>(host, true);
        MissionScreens.Register<GuildDungeonRewardPopupDialog>(host, true);
        MissionScreens.Register<GuildRaidShopDialog>(host, true);
        MissionScreens.Register<GuildRaidRankDialog>(host, true);
        MissionScreens.Register<GuildRaidRankRewardDialog>(host, true);
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling GuildRaidShopDialog = InMainScreen(97);
    public static readonly UISibling GuildRaidEntranceDialog = InMainScreen(98);
    public static readonly UISibling GuildRaidRankDialog = InMainScreen(101);
    public static readonly UISibling GuildRaidRankRewardDialog = InMainScreen(102);
    public static readonly UISibling GuildDungeonRewardPopupDialog = InMainScreen(184);
}

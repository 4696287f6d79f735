/*
 * Hands the central lists what the player's data adds to them: a bag badge, the roulette's quick
 * link, two chart tables and the start-up step that runs PlayerDataManager. The UISibling part
 * places the feature's screens, one of which the quick link opens by its field name.
 */
using Korvane.Contents;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The player's own data as the central lists see it: the point and box charts and the player data's start-up.</summary>
public sealed class PlayerFeature : GameFeature
{
    public static readonly PlayerFeature Wiring = new();

    public override IEnumerable<RedDotTopic> RedDots => [new(ContentDetailList.Inventory_Item, MainScreenBadge.Menu, MainScreenBadge.BagItem)];

    public override IEnumerable<QuickLink> QuickLinks =>
    [
        new(ContentDetailList.LuckyRoulette, (q, _) =>
        {
            if (!q.Gate(V2Enum_ContentType.LuckyRoulette)) return;
            // The screen is passed as text; nameof keeps that text equal to the UISibling field's
            // name when it is renamed.
            q.BarAndOpen(nameof(UISibling.InGameLuckyRouletteDialog));
        }),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new PointLocalTable(), new BoxLocalTable()];

    /// <summary>
    /// The lambda leaves the manager untouched until the step runs. That must be after the saved
    /// roulette values load, since the step compares them with the clock and may clear them.
    /// </summary>
    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("PlayerDataManager.InitPlayerDataContent", () => PlayerDataManager.Instance.InitPlayerDataContent()),
    ];
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling InGameGoodsDropDirectionDialog = InMainScreen(12);
    public static readonly UISibling InGameLuckyRouletteDialog = InMainScreen(146);
    public static readonly UISibling InGameInventoryDialog = InMainScreen(150);
    public static readonly UISibling InGameSelectGoodsPopupDialog = InMainScreen(178);
    public static readonly UISibling InGameRewardPopupDialog = InMainScreen(185);
    public static readonly UISibling InGameGoodsDescPopupDialog = InMainScreen(188);
    public static readonly UISibling InGameBoxPercentageDialog = InMainScreen(189);
    public static readonly UISibling InGameNickNameChangePopupDialog = InGlobal(5);
}

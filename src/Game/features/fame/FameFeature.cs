using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// Fame as the central lists see it: the fame chart, the manager's start-up and the fame screen. Its
/// records are the column "PlayerFame" of "PlayerInfo", which the player-info table reads and writes.
/// </summary>
public sealed class FameFeature : GameFeature
{
    public static readonly FameFeature Wiring = new();

    public override IEnumerable<RedDotTopic> RedDots => [new(ContentDetailList.CharacterFame, MainScreenBadge.CharacterTab) { OpensWith = [V2Enum_ContentType.Fame] }];

    public override IEnumerable<QuickLink> QuickLinks =>
    [
        new(ContentDetailList.CharacterFame, (q, id) =>
        {
            if (q.Gate(V2Enum_ContentType.Character, V2Enum_ContentType.Fame)) q.CharacterScreen(id, nameof(UISibling.CharacterFameDialog));
        }),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new FameLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("FameManager.InitFameContent", () => FameManager.Instance.InitFameContent()),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(CharacterFameDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<CharacterFameDialog>(host, true);
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling CharacterFameDialog = InMainScreen(20);
}

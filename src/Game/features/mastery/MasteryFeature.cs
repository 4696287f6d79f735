using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// Mastery as the central lists see it: the tree chart, the manager's start-up and the mastery screen.
/// Its records are the column "MasteryInfo" of "PlayerMasteryInfo", which the hero tables read and write.
/// </summary>
public sealed class MasteryFeature : GameFeature
{
    public static readonly MasteryFeature Wiring = new();

    public override IEnumerable<RedDotTopic> RedDots =>
    [
        new(ContentDetailList.CharacterMastery) { OpensWith = [V2Enum_ContentType.Mastery, V2Enum_ContentType.MasteryNormal] },
        new(ContentDetailList.CharacterMastery_Normal) { OpensWith = [V2Enum_ContentType.Mastery, V2Enum_ContentType.MasteryNormal] },
        new(ContentDetailList.CharacterMastery_Prime) { OpensWith = [V2Enum_ContentType.Mastery, V2Enum_ContentType.MasteryPrime] },
    ];

    public override IEnumerable<QuickLink> QuickLinks =>
    [
        new(ContentDetailList.CharacterMastery, (q, id) =>
        {
            if (q.Gate(V2Enum_ContentType.Character, V2Enum_ContentType.Mastery, V2Enum_ContentType.MasteryNormal))
                q.CharacterScreen(id, nameof(UISibling.CharacterMasteryDialog));
        }),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new MasteryLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("MasteryManager.InitMasteryContent", () => MasteryManager.Instance.InitMasteryContent()),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(CharacterMasteryDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<CharacterMasteryDialog>(host, true);
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling CharacterMasteryDialog = InMainScreen(21);
}

using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// Traits as the central lists see it: the trait charts, the manager's start-up and the trait screens.
/// Its pages are the columns "TraitInfo" and "TraitSlotPage" of "PlayerTraitInfo", which the hero tables
/// read and write.
/// </summary>
public sealed class TraitFeature : GameFeature
{
    public static readonly TraitFeature Wiring = new();

    public override IEnumerable<RedDotTopic> RedDots => [new(ContentDetailList.CharacterTrait, MainScreenBadge.CharacterTab) { OpensWith = [V2Enum_ContentType.Trait] }];

    public override IEnumerable<QuickLink> QuickLinks =>
    [
        new(ContentDetailList.CharacterTrait, (q, id) =>
        {
            if (q.Gate(V2Enum_ContentType.Character, V2Enum_ContentType.Trait)) q.CharacterScreen(id, nameof(UISibling.CharacterTraitDialog));
        }),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new TraitLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("TraitManager.InitTraitContent", () => TraitManager.Instance.InitTraitContent()),
    ];

    public override IEnumerable<string> InGameDialogs => [nameof(CharacterTraitDialog), nameof(InGameGradeSelect_TraitDialog), nameof(CharacterTraitPercentageDialog), nameof(CharacterTraitSynergyDetailDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<CharacterTraitDialog>(host, true);
        MissionScreens.Register<InGameGradeSelect_TraitDialog>(host, true);
        MissionScreens.Register<CharacterTraitPercentageDialog>(host, true);
        MissionScreens.Register<CharacterTraitSynergyDetailDialog>(host, true);
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling CharacterTraitDialog = InMainScreen(22);
    public static readonly UISibling CharacterTraitPercentageDialog = InMainScreen(117);
    public static readonly UISibling CharacterTraitSynergyDetailDialog = InMainScreen(118);
    public static readonly UISibling InGameGradeSelect_TraitDialog = InMainScreen(177);
}

using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>The guide chain as the central lists see them: its chart, its start-up and its three screens (its record is in "PlayerQuestInfo").</summary>
public sealed class GuideFeature : GameFeature
{
    public static readonly GuideFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new GuideQuestLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("GuideQuestManager.InitGuideQuestContent", () => GuideQuestManager.Instance.InitGuideQuestContent()),
    ];

    public override IEnumerable<string> InGameDialogs =>
        [nameof(InGameGuideQuestDialog), nameof(InGameGuideNPCNoticeDialog), nameof(InGameGuideInteractorDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<InGameGuideQuestDialog>(host, false);
        MissionScreens.Register<InGameGuideNPCNoticeDialog>(host, false);
        MissionScreens.Register<InGameGuideInteractorDialog>(host, false);
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling InGameGuideQuestDialog = InMainScreen(9);
    public static readonly UISibling InGameGuideNPCNoticeDialog = InMainScreen(41);
    public static readonly UISibling InGameGuideInteractorDialog = InMainScreen(179);
}

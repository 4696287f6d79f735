using Korvane.Contents;
using Korvane.Managers;

namespace Korvane;

/// <summary>The content-unlock rules as the central lists see them: the unlock chart and the manager's start-up.</summary>
public sealed class UnlockFeature : GameFeature
{
    public static readonly UnlockFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new ContentUnlockLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("ContentOpenConditionManager.InitManager", () => ContentOpenConditionManager.Instance.InitManager()),
    ];
}

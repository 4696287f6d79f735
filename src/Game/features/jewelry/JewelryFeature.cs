using Korvane.Contents;
using Korvane.Managers;

namespace Korvane;

/// <summary>The allies' jewellery as the central lists see it: its chart and its manager's start-up.</summary>
public sealed class JewelryFeature : GameFeature
{
    public static readonly JewelryFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new AllyJewelryLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("AllyJewelryManager.InitAllyJewelryContent", () => AllyJewelryManager.Instance.InitAllyJewelryContent()),
    ];
}

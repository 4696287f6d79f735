using Korvane.Contents;
using Korvane.Managers;

namespace Korvane;

/// <summary>The player's own data as the central lists see it: the point and box charts and the player data's start-up.</summary>
public sealed class PlayerFeature : GameFeature
{
    public static readonly PlayerFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new PointLocalTable(), new BoxLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("PlayerDataManager.InitPlayerDataContent", () => PlayerDataManager.Instance.InitPlayerDataContent()),
    ];
}

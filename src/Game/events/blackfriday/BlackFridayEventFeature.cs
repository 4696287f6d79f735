using Korvane.Contents;
using Korvane.Managers;

namespace Korvane;

/// <summary>The Black Friday event as the central lists see it: its chart and its start-up while it is on show.</summary>
public sealed class BlackFridayEventFeature : GameFeature
{
    public static readonly BlackFridayEventFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventBlackFridayShopLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("EventBlackFridayManager.InitEventBlackFriday", () => EventBlackFridayManager.Instance.InitEventBlackFriday(), now => Define.EventBlackFridayDisPlayTime > now),
    ];
}

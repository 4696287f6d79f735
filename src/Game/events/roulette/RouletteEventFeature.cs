using Korvane.Contents;
using Korvane.Managers;

namespace Korvane;

/// <summary>The roulette event as the central lists see it: its charts and its start-up while it is on show.</summary>
public sealed class RouletteEventFeature : GameFeature
{
    public static readonly RouletteEventFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventRouletteLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("EventRouletteManager.InitEventRoulette", () => EventRouletteManager.Instance.InitEventRoulette(), now => Define.EventRouletteDisPlayTime > now),
    ];
}

using Korvane.Contents;
using Korvane.Managers;

namespace Korvane;

/// <summary>The dig event as the central lists see it: its charts and its start-up while it is on show.</summary>
public sealed class DigEventFeature : GameFeature
{
    public static readonly DigEventFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventDigLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("EventDigManager.InitEventDig", () => EventDigManager.Instance.InitEventDig(), now => Define.EventDigDisPlayTime > now),
    ];
}

using Korvane.Contents;
using Korvane.Managers;

namespace Korvane;

/// <summary>The math-RPG event as the central lists see it: its charts and its start-up while it is on show.</summary>
public sealed class MathRpgEventFeature : GameFeature
{
    public static readonly MathRpgEventFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventMathRpgLocalTable()];

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("EventMathRpgManager.InitEventMathRpg", () => EventMathRpgManager.Instance.InitEventMathRpg(), now => Define.EventMathRpgDisPlayTime > now),
    ];
}

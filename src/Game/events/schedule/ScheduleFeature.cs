using Korvane.Engine;
using Korvane.UI;

namespace Korvane;

/// <summary>The event calendar and the Events list as the central lists see them.</summary>
public sealed class ScheduleFeature : GameFeature
{
    public static readonly ScheduleFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new EventSchedulerLocalTable()];

    public override IEnumerable<string> InGameDialogs => [nameof(InGameEventListDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<InGameEventListDialog>(host, true);
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling InGameEventListDialog = InMainScreen(43);
}

namespace Korvane;

/// <summary>
/// The table registry's list: the chart tables of the start-up load, in load order, as the feature list
/// (<see cref="GameFeatures"/>) gives them. A feature adds its tables in its own folder
/// (<see cref="GameFeature.CreateChartTables"/>).
/// </summary>
public static class GameTables
{
    /// <summary>Creates every chart table of the start-up load, in the order the registry loads them.</summary>
    public static List<LocalTableBase> CreateAll() => [.. GameFeatures.CreateChartTables()];
}

using System.Collections;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane;

/// <summary>
/// The data layer's part of start-up in one routine, for the boots that have no server layer yet: the
/// build environment, the device-language texts, the server charts from the shipped "charts" folder,
/// the Define chart, every chart and asset table, then the stat short-cut. The app flow runs the same
/// steps one by one once the login and the chart download sit between them.
/// </summary>
public static class TableStartup
{
    /// <summary>Runs the whole table load on the shipped data; the chart store is released at the end unless asked to keep it.</summary>
    public static IEnumerator RunDefaultDataLoad(bool releaseCharts = true)
    {
        var tables = TableManager.Instance;
        tables.LoadBuildEnvironment();
        yield return tables.LoadDeviceLocalString(null);

        var stored = TheBackEnd_GameChart.LoadShippedCharts();
        Log.Info($"Stored {stored} shipped charts.");
        yield return tables.LoadDefineTable(null);

        yield return tables.Load();
        StatContainer.Init();
        if (releaseCharts) TheBackEnd_GameChart.Release();
    }
}

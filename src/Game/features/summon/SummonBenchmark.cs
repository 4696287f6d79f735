using System.Diagnostics;
using System.Text.Json;

namespace Korvane;

/// <summary>
/// <c>bench summon</c>: 100,000 draws of the summon rules on the shipped summon charts, as ten-draws over the
/// six kinds into one reused result list (levels rise as they would for a player). Reports draws per second
/// and the bytes allocated per draw on the drawing thread.
/// </summary>
public static class SummonBenchmark
{
    public const int Draws = 100_000;
    private const int PerCall = 10;

    public static int Run(TextWriter output, string? dataFolder)
    {
        var charts = dataFolder is null ? null : Path.Combine(dataFolder, "charts");
        if (charts is null || !File.Exists(Path.Combine(charts, SummonLocalTable.SummonChart + ".json")))
        {
            output.WriteLine("bench summon: the shipped charts were not found");
            return 1;
        }
        GameStatics.ResetAll();
        try
        {
            var table = new SummonLocalTable();
            Read(charts, SummonLocalTable.SummonChart, table.ReadSummonRow);
            foreach (var type in SummonLocalTable.DrawChartOrder)
            {
                var elements = new List<SummonElementData>();
                Read(charts, type.ToString(), row => elements.Add(SummonLocalTable.ReadElement(row, type.ToString())));
                table.BuildGroups(type, elements);
            }
            SummonOperator.Init(table);
            SummonOperator.Random = new Random(20261228);
            var kinds = SummonLocalTable.DrawChartOrder;
            foreach (var type in kinds) SummonContainer.m_summonInfo[type] = new SummonInfo { Id = table.GetSummonData(type)?.Index ?? 0, Level = 1 };

            var result = new List<SummonElementData>(PerCall);
            for (var i = 0; i < 1000; i++) SummonOperator.DoGachaSummon(kinds[i % kinds.Length], PerCall, result);

            var calls = Draws / PerCall;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            var drawn = 0;
            for (var i = 0; i < calls; i++)
            {
                if (!SummonOperator.DoGachaSummon(kinds[i % kinds.Length], PerCall, result))
                {
                    output.WriteLine($"bench summon: a draw of {kinds[i % kinds.Length]} found no group");
                    return 1;
                }
                drawn += result.Count;
            }
            watch.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine($"bench summon: {drawn} draws ({calls} ten-draws over the six kinds, shipped charts, seeded)");
            output.WriteLine($"  {drawn / watch.Elapsed.TotalSeconds:#,0} draws per second ({watch.Elapsed.TotalMilliseconds:0.0} ms), {bytes / (double)drawn:0.###} bytes allocated per draw");
            output.WriteLine("  levels reached: " + SummonContainer.SummonLevelStringArr);
            return 0;
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    private static void Read(string folder, string chart, Action<JsonElement> readRow)
    {
        using var doc = ChartJson.Parse(File.ReadAllText(Path.Combine(folder, chart + ".json")));
        LocalTableBase.ForEachRow(doc.RootElement, chart, readRow);
    }
}

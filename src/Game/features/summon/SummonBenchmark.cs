using System.Diagnostics;

namespace Korvane;

/// <summary>
/// <c>bench summon</c>: 100,000 draws of the summon rules on the shipped summon charts, as ten-draws over the
/// six kinds into one reused result list (levels rise as they would for a player), in several rounds. Reports
/// draws per second and the bytes allocated per draw on the drawing thread.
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
            foreach (var row in Read<SummonData>(charts, SummonLocalTable.SummonChart)) table.AddSummon(row);
            foreach (var type in SummonLocalTable.DrawChartOrder) table.BuildGroups(type, Read<SummonElementData>(charts, type.ToString()));
            SummonOperator.Init(table);
            SummonOperator.Random = new Random(20261228);
            var kinds = SummonLocalTable.DrawChartOrder;
            foreach (var type in kinds) SummonContainer.m_summonInfo[type] = new SummonInfo { Id = table.GetSummonData(type)?.Index ?? 0, Level = 1 };

            var result = new List<SummonElementData>(PerCall);
            // The first round runs mostly on the first-tier code of the runtime's compiler; the later rounds on
            // the optimised code it compiles meanwhile. Both are told: the first as the cold start, the best as the steady state.
            const int rounds = 6;
            var first = 0.0;
            var best = double.MaxValue;
            long bytes = 0;
            var drawn = 0;
            for (var round = 0; round < rounds; round++)
            {
                if (round > 0) Thread.Sleep(100);
                var (seconds, allocated, count) = Round(kinds, result);
                if (count < 0)
                {
                    output.WriteLine("bench summon: a draw found no group");
                    return 1;
                }
                if (round == 0) first = seconds;
                if (seconds < best) (best, bytes, drawn) = (seconds, allocated, count);
            }
            output.WriteLine($"bench summon: {drawn} draws ({drawn / PerCall} ten-draws over the six kinds, shipped charts, seeded), best of {rounds} rounds");
            output.WriteLine($"  {drawn / best:#,0} draws per second ({best * 1000:0.0} ms), {bytes / (double)drawn:0.###} bytes allocated per draw");
            output.WriteLine($"  first round (code not yet optimised by the runtime): {drawn / first:#,0} draws per second");
            output.WriteLine("  levels reached: " + SummonContainer.SummonLevelStringArr);
            return 0;
        }
        finally
        {
            GameStatics.ResetAll();
        }
    }

    /// <summary>One round of <see cref="Draws"/> draws: seconds, bytes allocated, draws made (−1 when a draw failed).</summary>
    private static (double Seconds, long Bytes, int Drawn) Round(V2Enum_SummonType[] kinds, List<SummonElementData> result)
    {
        var calls = Draws / PerCall;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var drawn = 0;
        for (var i = 0; i < calls; i++)
        {
            if (!SummonOperator.DoGachaSummon(kinds[i % kinds.Length], PerCall, result)) return (0, 0, -1);
            drawn += result.Count;
        }
        watch.Stop();
        return (watch.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - before, drawn);
    }

    private static List<T> Read<T>(string folder, string chart) where T : class, new() =>
        ChartRows.ReadText<T>(File.ReadAllText(Path.Combine(folder, chart + ".json")), chart);
}

using System.Diagnostics;
using System.Globalization;
using Korvane.Platform.Backend.Service;

namespace Korvane.Platform.Backend;

/// <summary>
/// "bench backend": times a transaction of ten row updates and the read of every own row of all
/// player tables against a real database in a temporary folder.
/// </summary>
public static class BackendBenchmark
{
    public const double TransactionTargetMs = 5;
    public const double ReadAllTargetMs = 20;

    /// <summary>Prints p50 and p99 of both measurements over the player tables given; 0 when both medians meet their targets, else 1.</summary>
    public static int Run(TextWriter output, BackendSchema playerTables)
    {
        ArgumentNullException.ThrowIfNull(playerTables);
        var folder = Path.Combine(Path.GetTempPath(), "korvane-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var client = new BackendClient(new BackendOptions
            {
                PersistentDataPath = folder,
                ChartsFolder = folder,
                SeedWorld = true,
                PlayerTables = playerTables,
                Logger = (level, message) => output.WriteLine($"[{level}] {message}"),
            });
            Check(client.Initialize(BackendProjectSettings.Find("Develop")));
            Check(client.Account.CustomSignUp("bench-player", "bench-password"));
            var text = new string('x', 1500);
            var all = client.Service!.Tables.Tables;
            foreach (var table in all)
            {
                Check(client.GameData.Insert(table.Name, FullRow(table, text, 0)));
            }

            var tables = all.Take(10).ToList();
            var transaction = new List<double>();
            for (var round = 0; round < 320; round++)
            {
                var writes = tables.Select(t => TransactionValue.SetUpdateMyRow(t.Name, FullRow(t, text, round))).ToList();
                var watch = Stopwatch.StartNew();
                Check(client.GameData.TransactionWrite(writes));
                watch.Stop();
                if (round >= 20)
                {
                    transaction.Add(watch.Elapsed.TotalMilliseconds);
                }
            }

            var reads = new List<double>();
            for (var round = 0; round < 60; round++)
            {
                var watch = Stopwatch.StartNew();
                foreach (var table in all)
                {
                    var result = client.GameData.GetMyData(table.Name);
                    Check(result);
                    if (result.Rows.Count != 1)
                    {
                        throw new InvalidOperationException($"{table.Name}: expected one row");
                    }
                }
                watch.Stop();
                if (round >= 10)
                {
                    reads.Add(watch.Elapsed.TotalMilliseconds);
                }
            }

            var (txP50, txP99) = (Percentile(transaction, 50), Percentile(transaction, 99));
            var (readP50, readP99) = (Percentile(reads, 50), Percentile(reads, 99));
            var ok = txP50 < TransactionTargetMs && readP50 < ReadAllTargetMs;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"transaction of 10 updates: p50 {txP50:0.000} ms, p99 {txP99:0.000} ms (target p50 < {TransactionTargetMs} ms)"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"read own rows of {all.Count} tables: p50 {readP50:0.000} ms, p99 {readP99:0.000} ms (target p50 < {ReadAllTargetMs} ms)"));
            output.WriteLine(ok ? "backend benchmark: within targets" : "backend benchmark: SLOWER THAN TARGET");
            return ok ? 0 : 1;
        }
        catch (InvalidOperationException ex)
        {
            output.WriteLine("backend benchmark failed: " + ex.Message);
            return 1;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static BackendParam FullRow(TableSchema table, string text, int round)
    {
        var param = new BackendParam();
        foreach (var column in table.Columns)
        {
            _ = column.Kind switch
            {
                ColumnKind.Text => param.Add(column.Name, text),
                ColumnKind.Int32 => param.Add(column.Name, round),
                ColumnKind.Int64 => param.Add(column.Name, (long)round * 1000),
                _ => param.Add(column.Name, round + 0.5),
            };
        }
        return param;
    }

    private static double Percentile(List<double> values, int percent)
    {
        var sorted = values.OrderBy(v => v).ToList();
        var index = (int)Math.Ceiling(percent / 100.0 * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }

    private static void Check(BackendResult result)
    {
        if (!result.IsSuccess)
        {
            throw new InvalidOperationException($"{result.StatusCode}: {result.Message}");
        }
    }
}

/*
 * Measures backend calls through a real BackendClient on throwaway databases and turns the timings
 * into a pass or fail exit code. Run signs up a player, fills one row per table, times
 * transactions and full reads, and then lets RunMail compare mail calls in a small and a seeded
 * world through MailTimes. Each measurement drops its first rounds as warm-up and is judged by its
 * median from Percentile. Check turns a failed call into an InvalidOperationException, which Run
 * reports as a failed benchmark. Each database lives in its own temporary folder, which is deleted
 * at the end.
 */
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
    /// <summary>
    /// These limits are compared with the medians only; p99 is printed but does not decide the
    /// outcome.
    /// </summary>
    public const double TransactionTargetMs = 5;
    public const double ReadAllTargetMs = 20;

    /// <summary>Prints p50 and p99 of both measurements over the player tables given; 0 when both medians meet their targets, else 1.</summary>
    public static int Run(TextWriter output, BackendSchema playerTables)
    {
        ArgumentNullException.ThrowIfNull(playerTables);
        // The random name gives each run a fresh database, so rows left by an earlier run cannot
        // affect the timings or the one-row check.
        var folder = Path.Combine(Path.GetTempPath(), "korvane-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try so that the client is disposed before the finally block
            // deletes the folder it uses.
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
                // One row per table is what the transactions later update and what the read loop
                // insists on.
                Check(client.GameData.Insert(table.Name, FullRow(table, text, 0)));
            }

            var tables = all.Take(10).ToList();
            var transaction = new List<double>();
            // Of the 320 rounds the first 20 are dropped as warm-up, which leaves 300 samples.
            for (var round = 0; round < 320; round++)
            {
                // The rows are built before the watch starts, so their cost stays out of the
                // sample. The round number changes the numeric columns each time.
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
            // One sample covers a read of all the tables together, not of one table; 60 rounds
            // less 10 for warm-up leave 50 samples.
            for (var round = 0; round < 60; round++)
            {
                var watch = Stopwatch.StartNew();
                foreach (var table in all)
                {
                    var result = client.GameData.GetMyData(table.Name);
                    Check(result);
                    // A read that finds no row or several would make the timing meaningless, so it
                    // ends the benchmark instead of being counted.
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
            // The operator &= does not short-circuit and the call stands on its right, so the mail
            // part runs and prints its figures even when a target above was missed.
            ok &= RunMail(output, playerTables);
            output.WriteLine(ok ? "backend benchmark: within targets" : "backend benchmark: SLOWER THAN TARGET");
            return ok ? 0 : 1;
        }
        catch (InvalidOperationException ex)
        {
            // Reached when Check or the row count fails, here or in the mail part. It exits with
            // 1, as a missed target does, but with its own message.
            output.WriteLine("backend benchmark failed: " + ex.Message);
            return 1;
        }
        finally
        {
            try
            {
                // Deleting is best effort: an IOException, for instance from a file still in use,
                // must not replace the benchmark's result.
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>How much slower the mail calls may be in the seeded world than in the small one.</summary>
    public const double MailGrowthLimit = 2;

    /// <summary>The players of the seeded world the mail calls are timed in.</summary>
    public const int SeededMailPlayers = 30_000;

    /// <summary>
    /// Times a mail claim, the mailbox list and claim-all of one player, first in a small world (that player
    /// alone), then in a world of <paramref name="seededPlayers"/> players with ten live mails each; true when
    /// each median of the seeded world is within <see cref="MailGrowthLimit"/> times its small-world median.
    /// </summary>
    public static bool RunMail(TextWriter output, BackendSchema playerTables, int seededPlayers = SeededMailPlayers)
    {
        // Both worlds are measured in the same run, so the verdict rests on their ratio and not on
        // how fast the machine is.
        var small = MailTimes(playerTables, 0);
        var seeded = MailTimes(playerTables, seededPlayers);
        var ok = true;
        foreach (var (name, few, many) in new[] { ("claim", small.Claim, seeded.Claim), ("list", small.List, seeded.List), ("claim all", small.ClaimAll, seeded.ClaimAll) })
        {
            // With 0.4 ms alone, up to 0.8 ms among the seeded players passes.
            var met = many <= few * MailGrowthLimit;
            ok &= met;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"mail {name}: p50 {few:0.000} ms alone, {many:0.000} ms among {seededPlayers} players ({many / few:0.00}x, target at most {MailGrowthLimit}x){(met ? "" : " NOT MET")}"));
        }
        return ok;
    }

    /// <summary>
    /// Returns the medians of one world; 0 seeded players means the small world. It has no catch of
    /// its own, so a failed call deletes the folder and then reaches the caller as an exception.
    /// </summary>
    private static (double Claim, double List, double ClaimAll) MailTimes(BackendSchema playerTables, int seededPlayers)
    {
        var folder = Path.Combine(Path.GetTempPath(), "korvane-bench-mail-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var client = new BackendClient(new BackendOptions
            {
                PersistentDataPath = folder,
                ChartsFolder = folder,
                PlayerTables = playerTables,
            });
            Check(client.Initialize(BackendProjectSettings.Find("Develop")));
            Check(client.Account.CustomSignUp("bench-mail", "bench-password"));
            Check(client.Account.CreateNickname("BenchMail"));
            var service = client.Service!;
            if (seededPlayers > 0)
            {
                service.SeedMailWorld(seededPlayers, 10);
            }
            // A mail to everyone, received once, stays in every player's path as the world's do.
            Check(service.AddPost(0, null, "Everyone", "", "Operator", [new PostItem(20, 199010002, 1)], null, 0, TimeSpan.FromDays(30)));
            // Empties the mailbox before the rounds, so that each round finds only the ten mails
            // it adds itself.
            Check(client.Post.ReceivePostItemAll(0));
            var gift = new PostItem[] { new(20, 199010002, 1) };
            // Called while no watch is being read, so the cost of sending is not part of any
            // sample.
            void Mail(int count)
            {
                for (var i = 0; i < count; i++)
                {
                    Check(service.AddPost(0, "BenchMail", "Gift", "", "Operator", gift, null, 0, TimeSpan.FromDays(30)));
                }
            }

            var claims = new List<double>();
            var lists = new List<double>();
            var all = new List<double>();
            // Each round adds ten mails, lists them, claims one and then claims the other nine at
            // once. The mailbox is empty again afterwards, so every round measures the same load;
            // changing the order would change what is measured.
            for (var round = 0; round < 60; round++)
            {
                Mail(10);
                var watch = Stopwatch.StartNew();
                var list = client.Post.GetPostList(0, 10);
                watch.Stop();
                Check(list);
                lists.Add(watch.Elapsed.TotalMilliseconds);
                // Takes the first listed mail as the one to claim. Reading the id falls between
                // Stop and Restart and is not timed.
                var id = list.Json["postList"]![0]!["inDate"]!.GetValue<string>();
                watch.Restart();
                Check(client.Post.ReceivePostItem(0, id));
                watch.Stop();
                claims.Add(watch.Elapsed.TotalMilliseconds);
                watch.Restart();
                Check(client.Post.ReceivePostItemAll(0));
                watch.Stop();
                all.Add(watch.Elapsed.TotalMilliseconds);
            }
            // The ten warm-up rounds are skipped while the lists are still in round order;
            // Percentile sorts only its own copy.
            return (Percentile(claims.Skip(10).ToList(), 50), Percentile(lists.Skip(10).ToList(), 50), Percentile(all.Skip(10).ToList(), 50));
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

    /// <summary>
    /// Fills each column by its kind, so a write touches the whole row: round 7 gives 7, 7000 and
    /// 7.5 in the numeric kinds. The cast to long comes before the multiplication, so the product
    /// is computed in 64 bits.
    /// </summary>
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

    /// <summary>
    /// Uses the nearest rank: of 50 samples p50 is the 25th smallest, and p99 gives Ceiling(49.5) =
    /// 50, the largest. The list must not be empty, because Clamp throws when its upper bound falls
    /// to -1.
    /// </summary>
    private static double Percentile(List<double> values, int percent)
    {
        var sorted = values.OrderBy(v => v).ToList();
        var index = (int)Math.Ceiling(percent / 100.0 * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }

    /// <summary>
    /// Stops at the first failed call, so a refused write or read cannot pass as a fast one.
    /// </summary>
    private static void Check(BackendResult result)
    {
        if (!result.IsSuccess)
        {
            throw new InvalidOperationException($"{result.StatusCode}: {result.Message}");
        }
    }
}

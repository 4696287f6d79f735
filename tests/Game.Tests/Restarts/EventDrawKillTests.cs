using System.Diagnostics;
using System.Globalization;
using Korvane.Engine;
using Microsoft.Data.Sqlite;

namespace Korvane.Game.Tests.Restarts;

/// <summary>
/// The whole game in a process of its own makes a summon event's ten-draw (or a damage event's sweep, which spends a
/// ticket) and is killed (SIGKILL: no quit, no save)
/// 0-50 ms after the draw began, half the kills within its first 5 ms, while its write is on its way. Started again
/// on the same folder, it holds the draw whole or not at all: the diamonds, the diamonds spent, the prizes, the
/// event's count, diamond draws, pity and draw points, and the diamonds-spent missions are all as before the draw or
/// all as after it, never a part, and the database passes its integrity check. Each kill draws at the next of the
/// playing summon events, with diamonds while the day's diamond draws last and then with the event's draw points.
/// KORVANE_DRAW_KILLS sets the number of kills (a few by default).
/// </summary>
public sealed class EventDrawKillTests : IDisposable
{
    private string _folder = NewFolder();

    private readonly List<string> _folders = [];

    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "korvane-draw-kills-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        foreach (var folder in _folders.Append(_folder))
        {
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>A day's reset passed during the kills: the counts of the day started again under the test.</summary>
    private sealed class DayPassedException : Exception;

    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("KORVANE_DRAW_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 6;

    [Fact]
    public void A_game_killed_just_after_a_summon_event_draw_began_comes_back_with_all_of_the_draw_or_none_of_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (signedUp, state, kept) = KillRuns("draw", ".count", Whole);

        // Over every kill: the diamonds spent are the diamond draws kept times their price, the draw points spent ten
        // a draw kept past the day's diamond draws, and the repeatable diamonds-spent mission counts every diamond.
        var events = Events(signedUp, ".count");
        var spent = state["used"] - signedUp["used"];
        double Added(string e, string key) => state[e + key] - signedUp[e + key];
        Assert.Equal(events.Sum(e => Added(e, ".paid") / 10 * state[e + ".price10"]), spent);
        Assert.Equal(kept * 10, events.Sum(e => Added(e, ".count")));
        foreach (var e in events) Assert.Equal(-(Added(e, ".count") - Added(e, ".paid")), Added(e, ".pick"));
        Assert.Equal(spent, state["missions.repeat"] - signedUp["missions.repeat"]);
        Console.WriteLine($"{spent} diamonds spent; " + string.Join(", ", events.Select(e => $"{e} {Added(e, ".count")} draws ({Added(e, ".paid")} with diamonds)")));
    }

    [Fact]
    public void A_game_killed_just_after_a_damage_event_sweep_began_comes_back_with_all_of_the_sweep_or_none_of_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (signedUp, state, kept) = KillRuns("sweep", ".hearts", WholeSweep);

        // Over every kill: a ticket for each sweep kept, and its band's hearts added.
        var events = Events(signedUp, ".hearts");
        double Added(string key) => state[key] - signedUp[key];
        var swept = events.Sum(e => -Added(e + ".tickets"));
        Assert.Equal(kept, swept);
        foreach (var e in events) Assert.Equal(-Added(e + ".tickets") * state[e + ".perSweep"], Added(e + ".hearts"));
        Console.WriteLine(string.Join(", ", events.Select(e => $"{e} {-Added(e + ".tickets")} sweeps")));
    }

    [Fact]
    public void A_game_killed_just_after_a_summon_event_run_was_bought_comes_back_with_all_of_the_purchase_or_none_of_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var (signedUp, state, kept) = KillRuns("buy", ".runPrice", WholePurchase);

        // Over every kill: a run for each purchase kept, and the diamonds spent counted by the diamonds-spent mission.
        var events = Events(signedUp, ".runPrice");
        double Added(string key) => state[key] - signedUp[key];
        Assert.Equal(kept, events.Sum(e => Added(e + ".runs")));
        Assert.Equal(Added("used"), Added("missions.repeat"));
        Assert.Equal(-Added("used"), Added("dia"));
        Console.WriteLine($"{Added("used")} diamonds spent; " + string.Join(", ", events.Select(e => $"{e} {Added(e + ".runs")} runs bought")));
    }

    /// <summary>
    /// Whether the stored state holds the purchase begun at <paramref name="before"/> whole (true), not at all (false),
    /// or a part of it (null): one more run of the event today, its diamond price paid and counted as spent, the
    /// next run's price doubled, the diamonds-spent missions moved by the price, and nothing else changed.
    /// </summary>
    private static bool? WholePurchase(Dictionary<string, double> before, Dictionary<string, double> stored, string ev)
    {
        double D(string key) => stored[key] - before[key];
        if (Same(before, stored)) return false;
        var price = before[ev + ".runPrice"];
        if (D(ev + ".runs") != 1 || D("dia") != -price || D("used") != price || D("missions.repeat") != price || stored[ev + ".runPrice"] != 2 * price) return null;
        foreach (var key in before.Keys)
        {
            if (key is "missions.daily" or "missions.weekly") { if (D(key) < 0) return null; }
            // The diamonds are told a second time among the draw prizes' goods.
            else if (key == DiamondGoods) { if (D(key) != D("dia")) return null; }
            else if (key is not ("dia" or "used" or "missions.repeat") && key != ev + ".runs" && key != ev + ".runPrice" && D(key) != 0) return null;
        }
        return true;
    }

    /// <summary>The diamonds (goods kind 20, points; index 199010002) among the draw prizes' goods.</summary>
    private const string DiamondGoods = "goods.20.199010002";

    private static List<string> Events(Dictionary<string, double> state, string countKey) =>
        state.Keys.Where(k => k.EndsWith(countKey, StringComparison.Ordinal)).Select(k => k[..^countKey.Length]).ToList();

    /// <summary>
    /// Signs a player up, then kills the game 0-50 ms into a paid act (<paramref name="mode"/>) at each playing event
    /// in turn, half the kills within its first 5 ms, and checks each start after a kill: the stored state is the act
    /// whole or none of it (<paramref name="whole"/>), and, when the act had returned before the kill, exactly as
    /// before it or as after it. Returns the first state, the last and the number of acts kept.
    /// </summary>
    private (Dictionary<string, double> First, Dictionary<string, double> Last, int Kept) KillRuns(
        string mode, string countKey, Func<Dictionary<string, double>, Dictionary<string, double>, string, bool?> whole)
    {
        // Once a day's reset passes the kills start again on a new folder; it passes once in a day.
        try
        {
            return KillRunsOnce(mode, countKey, whole);
        }
        catch (DayPassedException)
        {
            _folders.Add(_folder);
            _folder = NewFolder();
            return KillRunsOnce(mode, countKey, whole);
        }
    }

    private (Dictionary<string, double> First, Dictionary<string, double> Last, int Kept) KillRunsOnce(
        string mode, string countKey, Func<Dictionary<string, double>, Dictionary<string, double>, string, bool?> whole)
    {
        var random = new Random(20261231);
        // Enough for forty purchases of a run, whose price doubles with each one of the day.
        var signedUp = Run("sign-up", "1000000000", killAfter: null).State;
        var events = Events(signedUp, countKey);
        Assert.NotEmpty(events);
        var state = signedUp;
        var (kept, unknown, inFlight) = (0, 0, 0);
        var answeredIn = new List<double>();
        (ChildRun Run, string Event, double After)? killed = null;
        for (var kill = 0; kill <= Kills; kill++)
        {
            var ev = events[kill % events.Count];
            // Drawn apart from the event, so that every event meets kills of both kinds.
            var after = random.Next(2) == 0 ? random.NextDouble() * 5 : random.NextDouble() * 50;
            var run = kill < Kills ? Run(mode, ev, killAfter: after) : Run("state", null, killAfter: null);
            if (new[] { run.State, run.Drawing, run.Drew }.Any(s => s is not null && s["day"] != signedUp["day"])) throw new DayPassedException();
            // Each start reads what the game killed before it left stored.
            if (killed is not { } k) Assert.Equal(state, run.State);
            else
            {
                var (before, drew, stored) = (k.Run.Drawing!, k.Run.Drew, run.State);
                var held = whole(before, stored, k.Event);
                Assert.True(held is not null, $"kill {kill - 1} at {k.After:0.00} ms into a {mode} at {k.Event}: the start after it holds a part of it:\n{Differences(before, stored, drew)}");
                // Killed once the act had returned, what it stored is known to the last value.
                if (drew is not null) Assert.True(Same(stored, before) || Same(stored, drew), $"kill {kill - 1} at {k.Event}: stored neither as before nor as after the {mode}:\n{Differences(before, stored, drew)}");
                else unknown++;
                if (held == true) kept++;
                if (k.Run.Answered is { } ms) answeredIn.Add(ms);
                else inFlight++;
            }
            state = run.State;
            if (kill == Kills) break;
            Assert.True(run.Drawing is not null, $"kill {kill}: no {mode} was begun");
            AssertIntegrity();
            killed = (run, ev, after);
        }
        Console.WriteLine($"{Kills} kills 0-50 ms into a {mode}: {kept} kept it whole, {Kills - kept} kept nothing ({unknown} killed before it returned, {inFlight} before its write was answered"
            + (answeredIn.Count > 0 ? $"; the others' writes answered {answeredIn.Min():0.00}-{answeredIn.Max():0.00} ms into it" : "") + ")");
        return (signedUp, state, kept);
    }

    /// <summary>
    /// Whether the stored state holds the sweep begun at <paramref name="before"/> whole (true), not at all (false), or
    /// a part of it (null): one ticket of the event spent, its band's hearts and its best damage added, no mission
    /// moved back, and nothing else changed but the sweep's rewards and missions.
    /// </summary>
    private static bool? WholeSweep(Dictionary<string, double> before, Dictionary<string, double> stored, string ev)
    {
        double D(string key) => stored[key] - before[key];
        if (Same(before, stored)) return false;
        if (D(ev + ".tickets") != -1 || D(ev + ".hearts") != before[ev + ".perSweep"] || D(ev + ".score") != before[ev + ".best"]) return null;
        foreach (var key in before.Keys)
        {
            // The dungeon-clear missions (the game's and each event's) move up to their goals; the killed game's own
            // values, when it told them, show whether they moved with the rest.
            if (key.StartsWith("cleared.", StringComparison.Ordinal) || key.EndsWith(".cleared", StringComparison.Ordinal))
            {
                if (D(key) < 0) return null;
            }
            else if (!key.StartsWith(ev + ".", StringComparison.Ordinal) && !key.StartsWith("goods.", StringComparison.Ordinal) && D(key) != 0) return null;
        }
        return true;
    }

    /// <summary>
    /// Whether the stored state holds the draw begun at <paramref name="before"/> whole (true), not at all (false),
    /// or a part of it (null): one ten-draw of the event counted, its price paid once in diamonds (ten of the day's
    /// diamond draws) or in ten draw points, the repeatable diamonds-spent mission moved by the diamonds, the pity
    /// moved with the count, and nothing else changed but the draw's prizes.
    /// </summary>
    private static bool? Whole(Dictionary<string, double> before, Dictionary<string, double> stored, string ev)
    {
        double D(string key) => stored[key] - before[key];
        if (Same(before, stored)) return false;
        var count = D(ev + ".count");
        var paid = D(ev + ".paid");
        if (count != 10 || paid is not (0 or 10)) return null;
        if (D("used") != paid / 10 * before[ev + ".price10"] || D(ev + ".pick") != paid - 10 || D("missions.repeat") != D("used")) return null;
        if (stored[ev + ".pity"] == before[ev + ".pity"] && before[ev + ".pity"] != 0) return null;
        var drawOwn = new HashSet<string>(["dia", "used", "missions.daily", "missions.weekly", "missions.repeat"], StringComparer.Ordinal);
        foreach (var key in before.Keys)
        {
            if (key.StartsWith(ev + ".", StringComparison.Ordinal) || key.StartsWith("goods.", StringComparison.Ordinal) || drawOwn.Contains(key)) continue;
            if (D(key) != 0) return null;
        }
        return true;
    }

    private static bool Same(Dictionary<string, double> a, Dictionary<string, double> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v.Equals(p.Value));

    private static string Differences(Dictionary<string, double> before, Dictionary<string, double> stored, Dictionary<string, double>? after) =>
        string.Join("\n", before.Keys.Where(k => !stored[k].Equals(before[k]) || (after is not null && !stored[k].Equals(after[k])))
            .Select(k => $"{k}: before {before[k]}, stored {stored[k]}" + (after is null ? "" : $", after {after[k]}")));

    /// <summary>The database and its last good copy, as the kill left them, each pass the integrity check (opened read-only).</summary>
    private void AssertIntegrity()
    {
        foreach (var name in new[] { "backend.db", "backend.db.last-good" })
        {
            var path = Path.Combine(_folder, name);
            if (!File.Exists(path)) continue;
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", command.ExecuteScalar() as string);
        }
    }

    /// <summary>What a start told: its state, the state just before and just after its draw, and when the draw's write was answered (ms into the draw).</summary>
    private sealed record ChildRun(Dictionary<string, double> State, Dictionary<string, double>? Drawing, Dictionary<string, double>? Drew, double? Answered);

    /// <summary>
    /// Starts the game in a process of its own on the folder; with <paramref name="killAfter"/> it is killed that
    /// many milliseconds after it said it begins its draw, else it quits by itself.
    /// </summary>
    private ChildRun Run(string mode, string? argument, double? killAfter)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Korvane.Game.KillChild.dll"));
        foreach (var arg in new[] { mode, _folder, HostPaths.FindShippedData()! }) start.ArgumentList.Add(arg);
        if (argument is not null) start.ArgumentList.Add(argument);
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        Dictionary<string, double>? state = null, drawing = null, drew = null;
        double? answered = null;
        // The kill is timed on a thread of its own, waiting before the game starts, so the lines the game writes
        // until then are still read and no thread has to be found for it at the moment it is due.
        using var drawBegan = new ManualResetEventSlim();
        Thread? killer = null;
        if (killAfter is { } ms)
        {
            killer = new Thread(() =>
            {
                if (!drawBegan.Wait(TimeSpan.FromMinutes(3))) return;
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed.TotalMilliseconds < ms) Thread.SpinWait(20);
                // The process alone (SIGKILL): a walk of the process tree first would take milliseconds.
                try { child.Kill(); } catch (InvalidOperationException) { }
            })
            { IsBackground = true, Priority = ThreadPriority.Highest };
            killer.Start();
        }
        try
        {
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                lines.Add(line);
                if (line.StartsWith("state ", StringComparison.Ordinal)) state ??= Pairs(line);
                // The line the kill cut short is not read as a whole one.
                else if (line.StartsWith("drew ", StringComparison.Ordinal) && line.EndsWith(" end", StringComparison.Ordinal)) drew = Pairs(line);
                else if (line.StartsWith("answered ", StringComparison.Ordinal) && double.TryParse(line["answered ".Length..], CultureInfo.InvariantCulture, out var at)) answered = at;
                else if (line.StartsWith("drawing ", StringComparison.Ordinal))
                {
                    drawing = Pairs(line);
                    drawBegan.Set();
                }
                else if (line.StartsWith("failed ", StringComparison.Ordinal)) break;
            }
            drawBegan.Set();
            killer?.Join();
            if (!child.WaitForExit(TimeSpan.FromMinutes(3))) Assert.Fail($"the game did not end ({mode})");
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
        var told = string.Join("\n", lines) + "\n" + errors.GetAwaiter().GetResult();
        Assert.True(state is not null, $"the game ({mode}) told no state:\n{told}");
        Assert.DoesNotContain(lines, l => l.StartsWith("failed ", StringComparison.Ordinal) || l.StartsWith("error ", StringComparison.Ordinal));
        if (killAfter is null) Assert.True(child.ExitCode == 0, $"the game ({mode}) ended with {child.ExitCode}:\n{told}");
        return new ChildRun(state!, drawing, drew, answered);
    }

    private static Dictionary<string, double> Pairs(string line) =>
        line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1).SkipLast(1).Select(p => p.Split('='))
            .ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture), StringComparer.Ordinal);
}

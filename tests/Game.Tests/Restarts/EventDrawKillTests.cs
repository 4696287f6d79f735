using System.Diagnostics;
using System.Globalization;
using Korvane.Engine;
using Microsoft.Data.Sqlite;

namespace Korvane.Game.Tests.Restarts;

/// <summary>
/// The whole game in a process of its own makes a summon event's ten-draw and is killed (SIGKILL: no quit, no save)
/// 0-50 ms after the draw began, half the kills within its first 5 ms, while its write is on its way. Started again
/// on the same folder, it holds the draw whole or not at all: the diamonds, the diamonds spent, the prizes, the
/// event's count, diamond draws, pity and draw points, and the diamonds-spent missions are all as before the draw or
/// all as after it, never a part, and the database passes its integrity check. Each kill draws at the next of the
/// playing summon events, with diamonds while the day's diamond draws last and then with the event's draw points.
/// KORVANE_DRAW_KILLS sets the number of kills (a few by default).
/// </summary>
public sealed class EventDrawKillTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-draw-kills-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static int Kills =>
        int.TryParse(Environment.GetEnvironmentVariable("KORVANE_DRAW_KILLS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 6;

    [Fact]
    public void A_game_killed_just_after_a_summon_event_draw_began_comes_back_with_all_of_the_draw_or_none_of_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var random = new Random(20261231);
        var signedUp = Run("sign-up", "1000000", killAfter: null);
        var events = signedUp.State.Keys.Where(k => k.EndsWith(".count", StringComparison.Ordinal)).Select(k => k[..^".count".Length]).ToList();
        Assert.NotEmpty(events);
        var state = signedUp.State;
        var (kept, unknown, inFlight) = (0, 0, 0);
        var answeredIn = new List<double>();
        (ChildRun Run, string Event, double After)? killed = null;
        for (var kill = 0; kill <= Kills; kill++)
        {
            var ev = events[kill % events.Count];
            var after = kill % 2 == 0 ? random.NextDouble() * 5 : random.NextDouble() * 50;
            var run = kill < Kills ? Run("draw", ev, killAfter: after) : Run("state", null, killAfter: null);
            // Each start reads what the game killed before it left stored.
            if (killed is not { } k) Assert.Equal(state, run.State);
            else
            {
                var (before, drew, stored) = (k.Run.Drawing!, k.Run.Drew, run.State);
                var whole = Whole(before, stored, k.Event);
                Assert.True(whole is not null, $"kill {kill - 1} at {k.After:0.00} ms into a draw at {k.Event}: the start after it holds a part of the draw:\n{Differences(before, stored, drew)}");
                // Killed once the draw had returned, what it stored is known to the last value.
                if (drew is not null) Assert.True(Same(stored, before) || Same(stored, drew), $"kill {kill - 1} at {k.Event}: stored neither as before nor as after the draw:\n{Differences(before, stored, drew)}");
                else unknown++;
                if (whole == true) kept++;
                if (k.Run.Answered is { } ms) answeredIn.Add(ms);
                else inFlight++;
            }
            state = run.State;
            if (kill == Kills) break;
            Assert.True(run.Drawing is not null, $"kill {kill}: no draw was begun");
            AssertIntegrity();
            killed = (run, ev, after);
        }

        // Over every kill: the diamonds spent are the diamond draws kept times their price, the draw points spent ten
        // a draw kept past the day's diamond draws, and the repeatable diamonds-spent mission counts every diamond.
        var spent = state["used"] - signedUp.State["used"];
        double Added(string e, string key) => state[e + key] - signedUp.State[e + key];
        Assert.Equal(events.Sum(e => Added(e, ".paid") / 10 * state[e + ".price10"]), spent);
        Assert.Equal(kept * 10, events.Sum(e => Added(e, ".count")));
        foreach (var e in events) Assert.Equal(-(Added(e, ".count") - Added(e, ".paid")), Added(e, ".pick"));
        Assert.Equal(spent, state["missions.repeat"] - signedUp.State["missions.repeat"]);
        Console.WriteLine($"{Kills} kills 0-50 ms into a draw: {kept} kept the whole draw, {Kills - kept} kept nothing ({unknown} killed before the draw returned, {inFlight} before its write was answered"
            + (answeredIn.Count > 0 ? $"; the others' writes answered {answeredIn.Min():0.00}-{answeredIn.Max():0.00} ms into the draw" : "") + "); "
            + $"{spent} diamonds spent; " + string.Join(", ", events.Select(e => $"{e} {Added(e, ".count")} draws ({Added(e, ".paid")} with diamonds)")));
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

    private void AssertIntegrity()
    {
        var path = Path.Combine(_folder, "backend.db");
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", command.ExecuteScalar() as string);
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

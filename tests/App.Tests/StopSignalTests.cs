using System.Diagnostics;

namespace Korvane.App.Tests;

/// <summary>
/// A game stopped by the system (a terminal's Ctrl+C, a logout, a service stop) quits the way a closed window does:
/// it leaves its frame loop, runs its quit (which saves the player's progress) and ends normally, where it was
/// killed mid-frame and lost what was played since the last save.
/// </summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "korvane-stop-tests-" + Guid.NewGuid().ToString("N"));

    public StopSignalTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stopped_game_quits_through_its_own_quit_and_ends_normally(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var game = typeof(Launcher).Assembly.Location;
        // A process started in the background by a non-interactive shell (nohup, `cmd &`) ignores Ctrl+C, and its
        // children inherit that, as a game started so should; the game here is given the signal's default back,
        // as in a terminal, so the test checks the game's own handling wherever the tests were started from.
        var start = new ProcessStartInfo(InterruptIgnored() ? "env" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (start.FileName == "env") foreach (var arg in new[] { "--default-signal=INT", "dotnet" }) start.ArgumentList.Add(arg);
        foreach (var arg in new[] { game, "--headless", "--guest", "--frames", "100000", "--data-dir", _folder }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();

        // Let it boot and play for a while (100,000 frames paced at 60 a second would take almost half an hour): the
        // guest's sign-in, made from inside the frame loop, writes the device's id, however slowly a busy machine boots.
        var signedIn = Path.Combine(_folder, "device_id");
        var booting = Stopwatch.StartNew();
        while (!File.Exists(signedIn) && !process.HasExited && booting.Elapsed < TimeSpan.FromMinutes(2))
            await Task.Delay(TimeSpan.FromMilliseconds(200));
        if (process.HasExited) Assert.Fail("the game ended before it was stopped: " + await output + await errors);
        Assert.True(File.Exists(signedIn), "the guest did not sign in within two minutes");
        await Task.Delay(TimeSpan.FromSeconds(1));
        using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end within two minutes of being stopped");
        }
        var (printed, logged) = (await output, await errors);
        // Killed by the signal, the process would end with 128 + the signal's number and print nothing; the headless
        // run's own codes are 0, or 1 when it logged an error (a stop in the middle of the loading may).
        Assert.True(process.ExitCode is 0 or 1, $"the game ended with {process.ExitCode}: {printed}{logged}");
        var summary = printed.Split('\n').FirstOrDefault(l => l.StartsWith("headless: ", StringComparison.Ordinal));
        Assert.True(summary is not null, "the game did not leave its frame loop and report: " + printed + logged);
        var frames = int.Parse(summary!["headless: ".Length..summary.IndexOf(' ', "headless: ".Length)], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(frames, 1, 99_999);
    }

    /// <summary>Whether this process ignores SIGINT (the bit of signal 2 in the kernel's mask of ignored signals).</summary>
    private static bool InterruptIgnored()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line is not null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 0b10) != 0;
    }
}

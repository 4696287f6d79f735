using Korvane.Game.Tests.Stage;

namespace Korvane.Game.Tests.Restarts;

/// <summary>A start-up on a data folder whose settings or files are not what the game wrote there ends, on the main screen or a message.</summary>
public sealed class StartupSettingsTests : ShippedGameTest
{
    [Theory]
    [InlineData("{\"serverTimeOffsetSeconds\": 1e300}", "serverTimeOffsetSeconds 1E+300 is out of range")]
    [InlineData("{\"serverTimeOffsetSeconds\": -1e300, \"serverStatus\": 9, \"latestVersion\": \"\"}", "serverStatus 9 is out of range")]
    [InlineData("a pipe", "backend-config.json could not be read (it is not a regular file")]
    public void Backend_settings_the_service_cannot_work_with_are_named_and_the_player_reaches_the_main_screen(string settings, string line)
    {
        SignUpAndQuit();
        var path = Path.Combine(Host.Application.PersistentDataPath, "backend-config.json");
        File.Delete(path);
        if (settings == "a pipe")
        {
            if (OperatingSystem.IsWindows()) return;
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
            mkfifo.WaitForExit();
        }
        else
        {
            File.WriteAllText(path, settings);
        }

        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);
        Assert.True(Logged(line), "no line named the setting: " + string.Join(" | ", Logs.Where(l => l.Message.Contains("backend-config", StringComparison.Ordinal)).Select(l => l.Message)));
    }
}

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

    /// <summary>Every small file the game and its services keep in the data folder, each replaced by a pipe and by a link to /dev/zero.</summary>
    public static TheoryData<string, string> DataFolderFiles()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[]
        {
            "preferences.json", "backend-config.json", "anonymous-user", "attribution_id.txt", "push_token.txt",
            "local_notifications.json", "auth_signing.key", "anonymous_user.txt", "receipt_ledger.json", "store_orders.json",
            "platform_services.json",
        })
        {
            data.Add(file, "a pipe");
            data.Add(file, "a link to /dev/zero");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DataFolderFiles))]
    public void A_data_folder_file_that_is_a_pipe_or_a_device_is_refused_and_the_start_up_ends(string file, string what)
    {
        if (OperatingSystem.IsWindows()) return;
        SignUpAndQuit();
        // The game that signed up is gone before the file is replaced (a save of its own still on its way
        // would write the file again over the pipe or the link); the host that boots is made after it, as it
        // reads the preferences when it is made.
        Restart();
        var path = Path.Combine(Host.Application.PersistentDataPath, file);
        File.Delete(path);
        if (what == "a pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        Restart();
        GameApp.Boot(Host);
        // The returning player plays on; without the preferences, the sign-in choice is asked again on the login screen.
        var ends = file == "preferences.json" ? () => GameApp.Status == "login screen" : (Func<bool>)InMainScreen;
        Assert.True(StepUntil(ends, 60000), $"the start-up with {what} as {file} did not end: " + GameApp.Status);
    }
}

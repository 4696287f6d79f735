using Korvane.Game.Tests.Stage;

namespace Korvane.Game.Tests.Restarts;

/// <summary>
/// A returning player starts the game on a data folder in which one file the game or its services keep is a
/// pipe, a folder, garbage or gone: the start-up ends within bounds (the main screen, the login screen or a
/// message), nothing is thrown out of the game, no second player is made in the first one's place, and a file
/// that is not a file is named in the log or in what the player is told.
/// </summary>
public sealed class DataFolderFaultTests : ShippedGameTest
{
    /// <summary>Every file of the data folder the game reads back (a "*" stands for the guest's own name).</summary>
    public static readonly string[] DataFiles =
    [
        "preferences.json", "device_id", "backend-config.json", "attribution_id.txt", "push_token.txt", "local_notifications.json",
        "analytics_events.jsonl", "attribution_events.jsonl", "backend-guest/*.secret", "backend-guest/*.device", "backend.db.last-good",
        "platform_services.json", "receipt_ledger.json", "store_orders.json", "backend-guest.last-good/*.secret", "backend-guest.last-good/*.device",
        "anonymous-user",
    ];

    /// <summary>The files whose text the game cannot tell from its own: garbage in them need not be named.</summary>
    private static readonly string[] GarbageIsContent = ["analytics_events.jsonl", "attribution_events.jsonl"];

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in DataFiles)
            foreach (var fault in ShippedFileFaultTests.Faults) data.Add(file, fault);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_data_folder_file_that_is_not_what_was_written_ends_the_start_up_with_no_player_replaced(string file, string fault)
    {
        if (!OperatingSystem.IsLinux()) return;
        SignUpAndQuit();
        // The game that signed up is gone before the file is replaced, so no save of its own writes over the fault.
        Restart();
        var data = Host.Application.PersistentDataPath;
        var accounts = ShippedFileFaults.GuestAccounts(data);
        var path = Resolve(data, file);
        using var watch = ShippedFileFaults.PutInPlace(path, fault);
        // The preferences are read as the host is made, before its lines reach the test: the process's lines
        // that name this test's own folder are heard too.
        var processLines = new List<string>();
        void Hear(Korvane.Engine.LogEntry entry)
        {
            if (entry.Message.Contains(data, StringComparison.Ordinal)) lock (processLines) processLines.Add(entry.Message);
        }
        Korvane.Engine.Log.ProcessMessageLogged += Hear;
        try
        {
            Restart();
        }
        finally
        {
            Korvane.Engine.Log.ProcessMessageLogged -= Hear;
        }
        GameApp.Boot(Host);
        var ended = StepUntil(() => InMainScreen() || GameApp.Status == "login screen" || ShippedFileFaults.StoppedOnMessage(), 60000);

        Assert.False(watch.Fired, $"the start-up waited on {file} as a pipe until the test let it go");
        Assert.True(ended, $"the start-up with {fault} as {file} did not end: " + GameApp.Status);
        // Every reader, the services' own among them, tells a file that is not a file, or garbage it can tell, by its name.
        if (fault is "a pipe" or "a folder" || (fault == "garbage" && !GarbageIsContent.Contains(file)))
        {
            var name = Path.GetFileName(path);
            bool heard;
            lock (processLines) heard = processLines.Any(l => l.Contains(name, StringComparison.Ordinal));
            Assert.True(heard || Logged(name) || ShippedFileFaults.Told().Contains(name, StringComparison.Ordinal),
                $"nothing named {file} ({fault}): " + string.Join(" | ", Logs.Where(l => l.Level >= Korvane.Engine.LogLevel.Warning).Select(l => l.Message).Take(8)));
        }
        Host.DeliverQuit();
        GameApp.Shutdown();
        Assert.Equal(accounts, ShippedFileFaults.GuestAccounts(data));
    }

    /// <summary>The file's path in the data folder, the guest's own name put in for "*".</summary>
    private static string Resolve(string data, string file)
    {
        if (!file.Contains('*')) return Path.Combine(data, file);
        var folder = Path.Combine(data, Path.GetDirectoryName(file)!);
        return Assert.Single(Directory.GetFiles(folder, Path.GetFileName(file)));
    }
}

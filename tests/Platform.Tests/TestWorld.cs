using System.Collections.Concurrent;
using Korvane.Platform.Backend;

namespace Korvane.Platform.Tests;

/// <summary>A clock the tests move by hand.</summary>
internal sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>The player tables a stored database of the game holds (StoredPlayerTables.json), as the tests' backends are handed them.</summary>
internal static class StoredTables
{
    public static BackendSchema Schema { get; } =
        BackendSchema.FromJson(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "StoredPlayerTables.json")));
}

/// <summary>
/// One temporary persistent-data folder with its own database; every player is a client of its own
/// on that folder. Disposing closes the clients and deletes the folder.
/// </summary>
internal sealed class TestWorld : IDisposable
{
    private readonly List<BackendClient> _clients = new();

    public TestWorld(bool seed = false, TimeProvider? time = null, NotificationDelivery delivery = NotificationDelivery.WorkerThread)
    {
        Folder = Path.Combine(Path.GetTempPath(), "korvane-platform-tests", Guid.NewGuid().ToString("N"));
        Charts = Path.Combine(Folder, "charts");
        Directory.CreateDirectory(Charts);
        Seed = seed;
        Time = time ?? TimeProvider.System;
        Delivery = delivery;
    }

    public string Folder { get; }
    public string Charts { get; }
    public bool Seed { get; }
    public TimeProvider Time { get; }
    public NotificationDelivery Delivery { get; }
    public ConcurrentQueue<string> LogLines { get; } = new();

    /// <summary>A client on this world's folder, initialised; with <paramref name="openInBackground"/> its database is opened on a worker first.</summary>
    public BackendClient NewClient(bool openInBackground = false)
    {
        var client = new BackendClient(new BackendOptions
        {
            PersistentDataPath = Folder,
            ChartsFolder = Charts,
            SeedWorld = Seed,
            PlayerTables = StoredTables.Schema,
            TimeProvider = Time,
            NotificationDelivery = Delivery,
            NotificationPollInterval = TimeSpan.FromMilliseconds(20),
            Logger = (level, message) => LogLines.Enqueue($"{level}: {message}"),
        });
        _clients.Add(client);
        if (openInBackground) client.OpenInBackground();
        Assert.True(client.Initialize(BackendProjectSettings.Find("Develop")).IsSuccess);
        return client;
    }

    /// <summary>A signed-in player with a nickname.</summary>
    public BackendClient Player(string nickname)
    {
        var client = NewClient();
        Ok(client.Account.CustomSignUp("id-" + nickname.ToLowerInvariant(), "password-" + nickname));
        Ok(client.Account.CreateNickname(nickname));
        return client;
    }

    /// <summary>Changes a key of the service configuration file (as an operator editing it would).</summary>
    public void Configure(string key, object value)
    {
        var path = Path.Combine(Folder, "backend-config.json");
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        json[key] = System.Text.Json.JsonSerializer.SerializeToNode(value);
        File.WriteAllText(path, json.ToJsonString());
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(_configWrites++ + 1));
        Thread.Sleep(300);
    }

    private int _configWrites;

    public int Admin(params string[] args)
    {
        using var output = new StringWriter();
        var code = BackendAdmin.Run(args, Folder, Charts, output, StoredTables.Schema);
        LastAdminOutput = output.ToString();
        return code;
    }

    public string LastAdminOutput { get; private set; } = "";

    public void Dispose() => Dispose(keepFolder: false);

    /// <summary>Closes every client; with <paramref name="keepFolder"/> the database stays for a restart.</summary>
    public void Dispose(bool keepFolder)
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }
        _clients.Clear();
        if (keepFolder)
        {
            return;
        }
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static BackendResult Ok(BackendResult result)
    {
        Assert.True(result.IsSuccess, $"expected success, got {result.StatusCode} {result.ErrorCode}: {result.Message}");
        return result;
    }

    public static BackendResult Refused(BackendResult result, string status, string? messagePart = null)
    {
        Assert.False(result.IsSuccess, "expected a refusal, got success: " + result.ReturnValue);
        Assert.Equal(status, result.StatusCode);
        if (messagePart is not null)
        {
            Assert.Contains(messagePart, result.Message, StringComparison.OrdinalIgnoreCase);
        }
        return result;
    }
}

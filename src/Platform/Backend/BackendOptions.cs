namespace Korvane.Platform.Backend;

public enum BackendLogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Where the real-time notification handlers run.</summary>
public enum NotificationDelivery
{
    /// <summary>On the notification channel's own worker thread, as a hosted SDK does; handlers must only post work to the main thread.</summary>
    WorkerThread,

    /// <summary>On the thread that calls <see cref="BackendClient.Poll"/>, together with the call completions.</summary>
    Poll,
}

/// <summary>How a <see cref="BackendClient"/> finds its data.</summary>
public sealed class BackendOptions
{
    /// <summary>The game's persistent-data folder; the database, configuration and local secrets live here.</summary>
    public required string PersistentDataPath { get; init; }

    /// <summary>The shipped server charts (data/charts): one JSON file per chart, the file name being the chart name.</summary>
    public required string ChartsFolder { get; init; }

    /// <summary>Receives the backend's own log lines (from any thread). Null: standard error.</summary>
    public Action<BackendLogLevel, string>? Logger { get; init; }

    public NotificationDelivery NotificationDelivery { get; init; } = NotificationDelivery.WorkerThread;

    /// <summary>The clock of the embedded service; tests give a manual one.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>How often the notification channel looks for new events.</summary>
    public TimeSpan NotificationPollInterval { get; init; } = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// The player tables the backend keeps (the game hands the ones its table definitions describe). Null: those
    /// the database kept when a client was last handed them, so a second client or an operator tool on the same
    /// folder serves the same tables.
    /// </summary>
    public BackendSchema? PlayerTables { get; init; }

    /// <summary>When false the bot players and guilds are not created in a new database.</summary>
    public bool SeedWorld { get; init; } = true;

    /// <summary>When true (the default) a clean end of the client writes the last good copy of the database.</summary>
    public bool KeepLastGoodCopy { get; init; } = true;
}

/// <summary>
/// What the opening of a database that could not be read did: the damaged file was moved to
/// <paramref name="MovedTo"/>, and either the last good copy (saved at <paramref name="CopySavedAtUtc"/>)
/// was restored or, with none, a fresh database was started.
/// </summary>
public sealed record DatabaseRecovery(bool Restored, string MovedTo, DateTime? CopySavedAtUtc, string Reason);

/// <summary>
/// The settings of one backend project, one per build environment ("Develop", "QA", "Stage", "Product").
/// The random-data table id names the pool of recommended guilds of that environment.
/// </summary>
public sealed record BackendProjectSettings(string ProjectName, string RandomGuildTableId)
{
    public static IReadOnlyList<BackendProjectSettings> All { get; } =
    [
        new("Develop", "0d6c3d1e-6a57-4c41-9b3f-5f1d2a7e8c01"),
        new("QA", "1e7d4e2f-7b68-4d52-8c40-6a2e3b8f9d02"),
        new("Stage", "2f8e5f30-8c79-4e63-9d51-7b3f4c9a0e03"),
        new("Product", "3a9f6041-9d8a-4f74-8e62-8c405dab1f04"),
    ];

    /// <summary>The settings whose project name equals the environment's name, or null.</summary>
    public static BackendProjectSettings? Find(string projectName) =>
        All.FirstOrDefault(p => p.ProjectName == projectName);
}

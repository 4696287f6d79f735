using Korvane.Contents;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane;

/// <summary>The game's entry point: the executable and the headless runs call <see cref="Boot"/> once on a fresh host.</summary>
public static class GameApp
{
    public const string BootSceneName = "Boot";

    // Once a process: the summon, damage and roulette events built into the game (no game's data folder is read),
    // each on a worker of its own: the templates' registration in the boot needs all three some 40 ms in, and one
    // worker reading them one after another was still at the first, so the main thread read the next itself.
    private static readonly Task s_shippedEvents = Task.WhenAll(
        Task.Run(() => _ = SummonEvent.Shipped),
        Task.Run(() => _ = DamageEvent.Shipped),
        Task.Run(() => _ = RouletteEvent.Shipped));

    /// <summary>Where start-up is: the login screen's progress line, then "main screen" once the game runs.</summary>
    public static string Status
    {
        get
        {
            if (!SceneManager.isAlive) return "";
            var manager = SceneManager.Instance;
            if (ContentsLoader.isAlive && ContentsLoader.Instance.IsActiveContent<InGameContent>()) return "main screen";
            if (manager.AppInit?.m_appInitUI is { } ui) return ui.LoginGroupVisible ? "login screen" : ui.NoticeText;
            return manager.StartupEnded ? "start-up ended" : "";
        }
    }

    /// <summary>
    /// Brings the whole game up on a fresh host: the telemetry start, the templates of the scenes,
    /// contents and dialogs, and the boot scene holding the dialog manager, the back key and the scene
    /// manager, whose start-up routine takes it from there (login, data load, main screen).
    /// </summary>
    public static void Boot(GameHost host)
    {
        host.Application.Version = Project.version;
        // The texts of the player's language are read on workers while the engine starts; the start-up's
        // first step, which waits for them, then finds them read.
        StringLocalChart.ReadAhead(host);
        // The server charts' files are read and parsed beside the start-up too; the data load stores them.
        DataLoadContent.ReadServerChartsAhead(host);
        // The events written as data are read from the game's own files on a worker while the engine starts;
        // the feature list's first look at them (the templates' registration below) then finds them read.
        _ = s_shippedEvents;
        _ = ChartJson.WarmUp();
        // The sprite atlas's page is decoded on a worker while the boot goes on; the hero's doll, composed
        // from its tiles when the battle's templates are registered below, then finds it read.
        GameSprites.Prepare(host);
        Korvane.Engine.Ui.Presentation.Install(host);
        // Analytics, the game log and the platform bridges come up first so start-up itself is reported.
        TelemetryStartup.Start(host);
        AppTemplates.Register(host);
        // The database opens (a new one seeds its world) on a worker while the rest of the boot goes on: the
        // start-up's first step waits for it, and a new player's seeding took longer than the boot after this
        // point. Its tables come from the feature list and the events, both read by now.
        TheBackEnd.BackEndClient.OpenInBackground(host);
        UI.PlayerTemplates.Register(host);
        // The fighters' templates and the battle's collision layers, before the in-game content creates the hero.
        BattleTemplates.Register(host);
        BattleContent.RegisterTemplates(host);
        BattleLayers.SetupCollisionMatrix(host.Present().Physics);
        // The boot scene's managers, in the start-up's order (the scene manager last: it starts the app).
        host.Scenes.Register(BootSceneName, _ => ManagerStartup.Make(GameSession.Of(host), ManagerStartup.Stage.BootScene));
        host.Scenes.LoadScene(BootSceneName);
        // Decoding the icon pages takes a worker while the login screen shows; the first icon drawn waits for it.
        GameIcons.Prepare(host);
        // Which messages the main screen's other dialogs wait for is read from their types on a worker, for
        // the dialog manager that builds them when first needed.
        _ = Task.Run(() => UI.DialogListeners.ReadAhead(AppTemplates.InGameContentDialogs));
        // The bus keys of every message type, so a message first sent mid-fight (a reset's, an event's end) makes none.
        _ = Task.Run(Message.MakeKeysAhead);
        // The sign-in reads the account's date as the first date of the process, which sets up the invariant
        // culture's date words and the system's text comparison (about 12 ms); done here on a worker instead.
        _ = Task.Run(() => DateTime.TryParse("2000-01-01 00:00:00", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out _));
    }

    /// <summary>
    /// The boot of a process that runs this one game (the window, the boot bench): as <see cref="Boot"/>, with
    /// the start-up's garbage left uncollected until the loading screen ends. The start-up makes about 75 MB
    /// of short-lived objects, which the young generation's small budget collected 25-30 times on the way;
    /// the in-game content's one compacting collection at the end of loading then takes it all at once.
    /// The hold is the whole process's, so a process running several games (the tests) boots them with
    /// <see cref="Boot"/>.
    /// </summary>
    public static void BootAlone(GameHost host)
    {
        StartupGarbage.Hold();
        Boot(host);
    }

    /// <summary>
    /// Closes what the run opened outside the host once it has quit: the backend client (its quit save has
    /// run, the log is folded back into the database file) and the platform clients that hold the
    /// database or other files. The executable calls it after the window closes or the headless run ends.
    /// </summary>
    public static void Shutdown()
    {
        TheBackEnd.BackEndClient.Shutdown();
        PlatformClients.Shutdown();
    }
}

/// <summary>
/// The start-up's garbage held uncollected in a process running one game: up to <see cref="HeldBytes"/>
/// allocated before any collection, ended by <see cref="Release"/> at the end of loading (or by the runtime
/// itself once more was allocated, which then collects as usual).
/// </summary>
public static class StartupGarbage
{
    public const long HeldBytes = 64L * 1024 * 1024;

    public static bool Held => System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion;

    /// <summary>True once this process asked for the hold: it runs one game, whose end of loading then packs the heap.</summary>
    private static volatile bool s_asked;

    public static void Hold()
    {
        s_asked = true;
        if (Held) return;
        try
        {
            GC.TryStartNoGCRegion(HeldBytes);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A collector whose regions cannot hold that much goes on collecting as before.
        }
        catch (InvalidOperationException)
        {
            // Held already by another start in this process.
        }
    }

    /// <summary>
    /// Ends the hold if it still stands, then packs the heap in one compacting collection. A process that never
    /// asked for the hold runs several games (the tests): a full collection there would stop every game of the
    /// process for each one that loads, and packs nothing that is its own, so it is left to the runtime.
    /// </summary>
    public static void Release()
    {
        if (!s_asked) return;
        if (Held)
        {
            try { GC.EndNoGCRegion(); } catch (InvalidOperationException) { }
        }
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}

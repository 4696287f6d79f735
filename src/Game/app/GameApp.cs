using Korvane.Contents;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;

namespace Korvane;

/// <summary>The game's entry point: the executable and the headless runs call <see cref="Boot"/> once on a fresh host.</summary>
public static class GameApp
{
    public const string BootSceneName = "Boot";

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
        _ = ChartJson.WarmUp();
        // The sprite atlas's page is decoded on a worker while the boot goes on; the hero's doll, composed
        // from its tiles when the battle's templates are registered below, then finds it read.
        GameSprites.Prepare(host);
        Korvane.Engine.Ui.Presentation.Install(host);
        // Analytics, the game log and the platform bridges come up first so start-up itself is reported.
        TelemetryStartup.Start(host);
        AppTemplates.Register(host);
        UI.PlayerTemplates.Register(host);
        // The fighters' templates and the battle's collision layers, before the in-game content creates the hero.
        BattleTemplates.Register(host);
        BattleContent.RegisterTemplates(host);
        BattleLayers.SetupCollisionMatrix(host.Present().Physics);
        // The boot scene's managers, in the start-up's order (the scene manager last: it starts the app).
        host.Scenes.Register(BootSceneName, _ => ManagerStartup.Make(GameSession.Of(host), ManagerStartup.Stage.BootScene));
        host.Scenes.LoadScene(BootSceneName);
        // The database opens (a new one seeds its world) on a worker while the engine starts and the texts load.
        TheBackEnd.BackEndClient.OpenInBackground(host);
        // The server charts' files are read and parsed beside the start-up too; the data load stores them.
        DataLoadContent.ReadServerChartsAhead(host);
        // Decoding the icon pages takes a worker while the login screen shows; the first icon drawn waits for it.
        GameIcons.Prepare(host);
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

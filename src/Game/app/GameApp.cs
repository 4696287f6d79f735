using System.Collections;
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;

namespace Korvane;

/// <summary>The game's entry point: the executable and the headless runs call <see cref="Boot"/> once on a fresh host.</summary>
public static class GameApp
{
    public const string BootSceneName = "Boot";

    public static void Boot(GameHost host)
    {
        host.Scenes.Register(BootSceneName, scene =>
        {
            var root = new SceneObject(host, "BootScreen");
            root.AddComponent<BootScreen>();
        });
        host.Scenes.LoadScene(BootSceneName);
        RoutineRunner.Start(StartUp());
    }

    /// <summary>Status line shown on the start screen while the start-up runs.</summary>
    public static string Status { get; private set; } = "";

    /// <summary>The start-up so far: core services, backend, guest sign-in, then every player table.</summary>
    private static IEnumerator StartUp()
    {
        Status = "Starting";
        yield return CoreStartup.Run();

        Status = "Connecting";
        if (!TheBackEndManager.Instance.InitBackEnd())
        {
            Status = "The game server could not be started";
            yield break;
        }

        Status = "Signing in";
        var loggedIn = false;
        void OnLogin(LoginResultMsg m) => loggedIn = m.IsSuccess;
        Message.AddListener<LoginResultMsg>(OnLogin);
        TheBackEndManager.Instance.PlayLogin(LoginType.CustomLogin);
        while (!loggedIn) yield return null;
        Message.RemoveListener<LoginResultMsg>(OnLogin);

        Status = "Loading your data";
        // The five tables whose defaults need chart rows are requested by their chart tables once those load.
        yield return PlayerTableStartup.LoadAll(requestChartTables: false);
        Status = "Ready, " + PlayerDataContainer.PlayerName;
        Log.Info("Start-up reached the loaded player data.");
    }
}

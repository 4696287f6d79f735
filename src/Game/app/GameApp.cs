using System.Collections;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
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
        host.Application.Version = Project.version;
        // Analytics, the game log and the platform bridges come up first so start-up itself is reported.
        TelemetryStartup.Start(host);
        host.Scenes.LoadScene(BootSceneName);
        RoutineRunner.Start(StartUp());
    }

    /// <summary>Status line shown on the start screen while the start-up runs.</summary>
    public static string Status { get; private set; } = "";

    /// <summary>The start-up so far: core services, backend, guest sign-in, the player tables, the chart tables.</summary>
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
        ThirdPartyLog.InitThirdParty();

        Status = "Signing in";
        var loggedIn = false;
        void OnLogin(LoginResultMsg m) => loggedIn = m.IsSuccess;
        Message.AddListener<LoginResultMsg>(OnLogin);
        TheBackEndManager.Instance.PlayLogin(LoginType.CustomLogin);
        while (!loggedIn) yield return null;
        Message.RemoveListener<LoginResultMsg>(OnLogin);
        ThirdPartyLog.SetCustomUserID(TheBackEnd_Login.UserUID);
        ThirdPartyLog.SendLoginEvent(LoginType.CustomLogin);

        Status = "Loading your data";
        // The five tables whose defaults need chart rows load after the chart tables.
        yield return PlayerTableStartup.LoadAll(requestChartTables: false);

        Status = "Loading game data";
        var tables = TableManager.Instance;
        tables.LoadBuildEnvironment();
        TheBackEnd_GameChart.LoadShippedCharts();
        yield return tables.LoadDefineTable(null);
        yield return tables.Load();
        StatContainer.Init();

        var completed = 0;
        void OnTable(CompleteTableLoadMsg _) => completed++;
        Message.AddListener<CompleteTableLoadMsg>(OnTable);
        foreach (var table in PlayerTableStartup.ChartDependentTables)
            TheBackEnd_PlayerTable.Load(TheBackEnd_PlayerTable.Def(table));
        while (completed < PlayerTableStartup.ChartDependentTables.Length) yield return null;
        Message.RemoveListener<CompleteTableLoadMsg>(OnTable);
        TheBackEnd_GameChart.Release();

        Status = "Ready, " + PlayerDataContainer.PlayerName;
        Log.Info("Start-up reached the loaded player data.");
    }
}

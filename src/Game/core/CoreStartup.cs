using System.Collections;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// Brings up the core services in start-up order until the app flow's own start-up exists: tick lists,
/// device settings, sound, the texts of the device language, the localisation service, then the game clock
/// (server time, reset times) and its loop. Run it as a routine; it ends when all are running.
/// </summary>
public static class CoreStartup
{
    public static IEnumerator Run()
    {
        _ = TickManager.Instance;
        _ = GameSettingManager.Instance;
        // Sound follows the settings' music and effect switches from here on; its clips load with the tables.
        _ = SoundManager.Instance;
        // The cut-scene staging object and the speech bubble are drawn by code and offered as bundle assets.
        CutSceneDirectionAssets.EnsureRegistered(GameHost.Current);

        var textsLoaded = false;
        TableManager.Instance.LoadDeviceLocalString(() => textsLoaded = true);
        while (!textsLoaded) yield return null;
        _ = LocalStringManager.Instance;

        var clock = TimeManager.Instance;
        yield return clock.InitTimeManager();
        clock.InitTimeContent();
        Korvane.Engine.Log.Info("Core services started.");
    }

    /// <summary>Starts <see cref="Run"/> on the shared routine runner.</summary>
    public static RoutineHandle Start() => RoutineRunner.Start(Run());
}

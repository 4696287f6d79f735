using Korvane.Engine;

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
        // The core services: tick lists, device settings, texts of the device language, the game clock.
        CoreStartup.Start();
    }
}

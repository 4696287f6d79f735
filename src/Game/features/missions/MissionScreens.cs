using Korvane.Engine;

namespace Korvane.UI;

/// <summary>Registers the code-built screens of the missions, guide, check-in and passes in the in-game content's dialog bundle.</summary>
public static class MissionScreens
{
    public const string Bundle = "ContentResources/InGameContent";

    public static void Register<T>(GameHost host, bool useBackBtn) where T : IDialog, new()
    {
        if (host.Bundles.IsRegistered(Bundle, typeof(T).Name)) return;
        DialogKit.RegisterDialogTemplate<T>(host, Bundle, useBackBtn);
    }
}

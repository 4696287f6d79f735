using Korvane.Engine;

namespace Korvane.UI;

/// <summary>The ally screens of the main screen: registered as code-built templates, loaded with the in-game content.</summary>
public static class AllyScreens
{
    public static readonly string[] Dialogs =
    [
        nameof(AllyContentNavBarDialog), nameof(AllyContentDialog), nameof(AllyDetailDialog), nameof(AllyStorageExtensionPopupDialog),
    ];

    public static void Register(GameHost host)
    {
        MissionScreens.Register<AllyContentNavBarDialog>(host, false);
        MissionScreens.Register<AllyContentDialog>(host, true);
        MissionScreens.Register<AllyDetailDialog>(host, true);
        MissionScreens.Register<AllyStorageExtensionPopupDialog>(host, true);
    }
}

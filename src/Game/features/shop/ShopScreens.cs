using Korvane.Engine;

namespace Korvane.UI;

/// <summary>Registers the code-built shop screens in the in-game content's dialog bundle.</summary>
public static class ShopScreens
{
    public static readonly string[] Dialogs =
    [
        nameof(ShopContentNavBarDialog), nameof(ShopPackageDialog), nameof(ShopFixedTermDialog), nameof(ShopSpecialDialog),
    ];

    public static void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<ShopContentNavBarDialog>(host, false);
        MissionScreens.Register<ShopPackageDialog>(host, true);
        MissionScreens.Register<ShopFixedTermDialog>(host, true);
        MissionScreens.Register<ShopSpecialDialog>(host, true);
    }
}

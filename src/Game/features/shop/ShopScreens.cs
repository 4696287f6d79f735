/*
 * Lists seven shop dialogs by class name and registers the same seven types on a host through
 * MissionScreens, so a dialog added to one list belongs in the other too.
 */
using Korvane.Engine;

namespace Korvane.UI;

/// <summary>Registers the code-built shop screens in the in-game content's dialog bundle.</summary>
public static class ShopScreens
{
    /// <summary>
    /// Each entry follows its class name through nameof, so renaming a class changes the string;
    /// readonly fixes the array, not its elements.
    /// </summary>
    public static readonly string[] Dialogs =
    [
        nameof(ShopContentNavBarDialog), nameof(ShopPackageDialog), nameof(ShopFixedTermDialog), nameof(ShopSpecialDialog),
        nameof(ShopPackagePopupDialog), nameof(ShopPackageEventPopupDialog), nameof(ShopPackageRotatePopupDialog),
    ];

    public static void RegisterTemplates(GameHost host)
    {
        // The flag is false for the navigation bar and the three popups, true for the other three
        // dialogs.
        MissionScreens.Register<ShopContentNavBarDialog>(host, false);
        MissionScreens.Register<ShopPackageDialog>(host, true);
        MissionScreens.Register<ShopFixedTermDialog>(host, true);
        MissionScreens.Register<ShopSpecialDialog>(host, true);
        MissionScreens.Register<ShopPackagePopupDialog>(host, false);
        MissionScreens.Register<ShopPackageEventPopupDialog>(host, false);
        MissionScreens.Register<ShopPackageRotatePopupDialog>(host, false);
    }
}

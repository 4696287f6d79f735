/*
 * Names the ally dialogs in Dialogs and registers each of them with the host through
 * MissionScreens.Register. The two lists hold the same types in the same order, so a dialog added
 * to or taken from one has to change in the other too.
 */
using Korvane.Engine;

namespace Korvane.UI;

/// <summary>The ally screens of the main screen: registered as code-built templates, loaded with the in-game content.</summary>
public static class AllyScreens
{
    /// <summary>
    /// The entries come from nameof, so renaming a dialog class without updating this list fails to
    /// compile instead of leaving a stale name.
    /// </summary>
    public static readonly string[] Dialogs =
    [
        nameof(AllyContentNavBarDialog), nameof(AllyContentDialog), nameof(AllyDetailDialog), nameof(AllyStorageExtensionPopupDialog),
        nameof(AllyPromoMaterialDialog), nameof(AllyPromoCompletePopupDialog), nameof(AllyPromoAllDialog), nameof(AllyAllPromoResultPopupDialog),
        nameof(AllyComposeDialog), nameof(InGameGradeSelect_AllyDialog), nameof(InGameGradeSelect_JewelryDialog), nameof(AllyCollectionDialog), nameof(AllyStatePortraitDialog),
    ];

    /// <summary>
    /// The flag is false for AllyContentNavBarDialog and AllyStatePortraitDialog and true for the
    /// rest.
    /// </summary>
    public static void Register(GameHost host)
    {
        MissionScreens.Register<AllyContentNavBarDialog>(host, false);
        MissionScreens.Register<AllyContentDialog>(host, true);
        MissionScreens.Register<AllyDetailDialog>(host, true);
        MissionScreens.Register<AllyStorageExtensionPopupDialog>(host, true);
        MissionScreens.Register<AllyPromoMaterialDialog>(host, true);
        MissionScreens.Register<AllyPromoCompletePopupDialog>(host, true);
        MissionScreens.Register<AllyPromoAllDialog>(host, true);
        MissionScreens.Register<AllyAllPromoResultPopupDialog>(host, true);
        MissionScreens.Register<AllyComposeDialog>(host, true);
        MissionScreens.Register<InGameGradeSelect_AllyDialog>(host, true);
        MissionScreens.Register<InGameGradeSelect_JewelryDialog>(host, true);
        MissionScreens.Register<AllyCollectionDialog>(host, true);
        MissionScreens.Register<AllyStatePortraitDialog>(host, false);
    }
}

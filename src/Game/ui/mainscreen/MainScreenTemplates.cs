using Korvane.Engine;

namespace Korvane.UI;

/// <summary>
/// The templates of the main-screen dialogs built here, in the in-game content's dialog bundle
/// ("ContentResources/InGameContent"). Each builds the dialog's object with a view child; the dialog
/// lays its view out when it loads.
/// </summary>
public static class MainScreenTemplates
{
    public const string Content = "InGameContent";
    public const string Bundle = "ContentResources/" + Content;

    /// <summary>The dialogs the in-game content loads beside the menu, in load order.</summary>
    public static readonly string[] CompanionDialogs =
    {
        nameof(InGamePlayContentDialog), nameof(InGameSimpleDescPopupDialog), nameof(InGameGradeSelectDialog),
        nameof(DungeonContentDialog), nameof(DungeonSelectDialog),
    };

    public static void Register(GameHost host)
    {
        Register<InGamePlayMenuDialog>(host, useBackBtn: false);
        Register<InGamePlayContentDialog>(host, useBackBtn: false);
        Register<InGameSimpleDescPopupDialog>(host, useBackBtn: true);
        Register<InGameGradeSelectDialog>(host, useBackBtn: true);
        Register<DungeonContentDialog>(host, useBackBtn: true);
        Register<DungeonSelectDialog>(host, useBackBtn: true);
    }

    private static void Register<T>(GameHost host, bool useBackBtn) where T : IDialog, new()
    {
        if (host.Bundles.IsRegistered(Bundle, typeof(T).Name)) return;
        DialogKit.RegisterDialogTemplate<T>(host, Bundle, useBackBtn);
    }
}

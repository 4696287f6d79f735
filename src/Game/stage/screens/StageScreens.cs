using Korvane.Engine;
using Korvane.Engine.Ui;

namespace Korvane.UI;

/// <summary>The stage and dungeon screens as dialog templates of the in-game content.</summary>
public static class StageScreens
{
    public const string ContentName = "InGameContent";

    /// <summary>The in-game content's dialogs that belong to the stage and the dungeons.</summary>
    public static readonly string[] InGameDialogs =
    {
        nameof(DungeonProcessDialog), nameof(DungeonNoticeDialog), nameof(DungeonElementDescPopupDialog),
        nameof(StageChangeDialog), nameof(StageContentMapDialog), nameof(StageCooltimeRewardDialog),
    };

    /// <summary>Registers the templates in "ContentResources/InGameContent" (once per host).</summary>
    public static void Register(GameHost host)
    {
        const string bundle = "ContentResources/" + ContentName;
        if (host.Bundles.Open(bundle)?.Contains(nameof(DungeonProcessDialog)) == true) return;
        Add<DungeonProcessDialog>(host, bundle, false);
        Add<DungeonNoticeDialog>(host, bundle, false);
        Add<DungeonElementDescPopupDialog>(host, bundle, true);
        Add<StageChangeDialog>(host, bundle, true);
        Add<StageContentMapDialog>(host, bundle, true);
        Add<StageCooltimeRewardDialog>(host, bundle, true);
    }

    private static void Add<T>(GameHost host, string bundle, bool useBackBtn) where T : IDialog, new()
    {
        DialogKit.RegisterDialogTemplate<T>(host, bundle, useBackBtn);
    }
}

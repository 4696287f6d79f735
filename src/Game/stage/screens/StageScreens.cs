using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// The stage and dungeon screens as dialog templates of the in-game content, and their loading when
/// the in-game content does not list them.
/// </summary>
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
        var name = typeof(T).Name;
        host.Bundles.RegisterTemplate(bundle, new Template(name, parent =>
        {
            var obj = new SceneObject(host, name, parent);
            var dialog = obj.AddComponent<T>();
            dialog.dialogView = obj;
            dialog.UseBackBtn = useBackBtn;
            return obj;
        }));
    }

    /// <summary>
    /// Loads every stage screen that is not loaded yet into its layer, then runs <paramref name="done"/>
    /// (at once when there is no dialog manager or nothing to load).
    /// </summary>
    public static void EnsureLoaded(GameHost host, Action? done = null)
    {
        if (!UIManager.isAlive)
        {
            done?.Invoke();
            return;
        }
        Register(host);
        var missing = InGameDialogs.Where(name => UIManager.Instance.Get(name)?.GetComponent<IDialog>() is not { IsLoaded: true }).ToList();
        var left = missing.Count;
        if (left == 0)
        {
            done?.Invoke();
            return;
        }
        foreach (var name in missing)
        {
            UIManager.Instance.Load(name, ContentName, obj =>
            {
                if (obj.IsAlive())
                {
                    obj!.SetActive(true);
                    obj.GetComponent<IDialog>()?.Load();
                }
                if (--left == 0) done?.Invoke();
            });
        }
    }
}

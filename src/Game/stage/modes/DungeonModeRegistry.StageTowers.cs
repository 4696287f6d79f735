/*
 * Registers the devil castle, trial tower, diamond and gold modes, then prepares the two towers'
 * entry dialogs. Register puts a code-built template for each dialog into the content bundle, and
 * UIManager loads them from there by name. Templates must therefore be registered before any load
 * is requested.
 */
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

public static partial class DungeonModeRegistry
{
    /// <summary>The two ladders' entry screens, dialogs of the in-game content.</summary>
    public static readonly string[] StageTowerDialogs = { nameof(StageDevilCastleEnterDialog), nameof(StageTrialTowerEnterDialog) };

    static partial void RegisterStageTowers(DungeonManager manager)
    {
        manager.RegisterDungeonLogic(new Dungeon_DevilCastle());
        manager.RegisterDungeonLogic(new Dungeon_TrialTower());
        manager.RegisterDungeonLogic(new Dungeon_Diamond());
        manager.RegisterDungeonLogic(new Dungeon_Gold());
        LoadStageTowerDialogs(manager.Host);
    }

    /// <summary>Registers the entry screens' templates (once per host) and loads them when the dialog manager is up.</summary>
    public static void LoadStageTowerDialogs(GameHost host)
    {
        const string bundle = "ContentResources/" + StageScreens.ContentName;
        // The two templates are registered together, so finding the first stands for both; a
        // bundle that does not open counts as not registered.
        if (host.Bundles.Open(bundle)?.Contains(nameof(StageDevilCastleEnterDialog)) != true)
        {
            Register<StageDevilCastleEnterDialog>(host, bundle);
            Register<StageTrialTowerEnterDialog>(host, bundle);
        }
        if (!UIManager.isAlive) return;
        foreach (var name in StageTowerDialogs)
        {
            // Skipping loaded dialogs lets this method be called again, for instance once
            // UIManager is alive.
            if (UIManager.Instance.Get(name)?.GetComponent<IDialog>() is { IsLoaded: true }) continue;
            UIManager.Instance.Load(name, StageScreens.ContentName, obj =>
            {
                if (!obj.IsAlive()) return;
                obj!.SetActive(true);
                obj.GetComponent<IDialog>()?.Load();
            });
        }
    }

    /// <summary>
    /// The template is named after the type, which must match the nameof entries in
    /// StageTowerDialogs.
    /// </summary>
    private static void Register<T>(GameHost host, string bundle) where T : IDialog, new()
    {
        var name = typeof(T).Name;
        host.Bundles.RegisterTemplate(bundle, new Template(name, parent =>
        {
            var obj = new SceneObject(host, name, parent);
            var dialog = obj.AddComponent<T>();
            dialog.dialogView = obj;
            dialog.UseBackBtn = true;
            return obj;
        }));
    }
}

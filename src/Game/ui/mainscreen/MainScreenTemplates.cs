using Korvane.Engine;
using Korvane.Managers;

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
        Register<DungeonContentDialog>(host, useBackBtn: false);
        Register<DungeonSelectDialog>(host, useBackBtn: true);
    }

    private static void Register<T>(GameHost host, bool useBackBtn) where T : IDialog, new()
    {
        var name = typeof(T).Name;
        if (host.Bundles.IsRegistered(Bundle, name)) return;
        host.Bundles.RegisterTemplate(Bundle, new Template(name, parent =>
        {
            var obj = new SceneObject(host, name, parent);
            var view = new SceneObject(host, "View", obj);
            var dialog = obj.AddComponent<T>();
            dialog.dialogView = view;
            dialog.UseBackBtn = useBackBtn;
            return obj;
        }));
    }

    /// <summary>
    /// Loads the companion dialogs that the content's own list does not name yet, so the bottom bar and
    /// the popups are there with the menu. A dialog already loaded is left as it is.
    /// </summary>
    public static void LoadCompanions(GameHost host)
    {
        if (!UIManager.isAlive) return;
        foreach (var name in CompanionDialogs)
        {
            if (!host.Bundles.IsRegistered(Bundle, name)) Register(host);
            if (UIManager.Instance.Get(name) is not null) continue;
            UIManager.Instance.Load(name, Content, obj =>
            {
                if (obj.IsAlive() && obj!.GetComponent<IDialog>() is { IsLoaded: false } dialog) dialog.Load();
            });
        }
    }

    /// <summary>Unloads the companions loaded by <see cref="LoadCompanions"/>.</summary>
    public static void UnloadCompanions()
    {
        if (!UIManager.isAlive) return;
        foreach (var name in CompanionDialogs)
        {
            if (UIManager.Instance.Get(name) is not { } obj) continue;
            obj.GetComponent<IDialog>()?.Unload();
            UIManager.Instance.Unload(name);
        }
    }
}

using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Scenes;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The scene, content and dialog templates of the app flow, registered in the bundles the loaders read:
/// "Scenes/{scene}", "Contents/{content}" and "ContentResources/{content}". They hold what an editor
/// would store as scene data: which contents each scene lists and enters, and which dialogs each content loads.
/// </summary>
public static class AppTemplates
{
    public static readonly string[] GlobalContentDialogs =
    {
        nameof(GlobalFadeDialog), nameof(GlobalDungeonFadeDialog), nameof(GlobalPopupDialog), nameof(GlobalNoticeDialog),
        nameof(GlobalBufferingDialog), nameof(GlobalButtonLockDialog), nameof(GlobalSettingDialog), nameof(GlobalPowerSavingDialog),
    };

    public static readonly string[] InGameContentDialogs = { nameof(InGamePlayMenuDialog) };

    public static void Register(GameHost host)
    {
        var bundles = host.Bundles;

        bundles.RegisterTemplate("Scenes/Main", new Template("Main", parent =>
        {
            var obj = new SceneObject(host, "Main", parent);
            var scene = obj.AddComponent<MainScene>();
            scene.sceneName = SceneName.Main;
            scene.contentsList.AddRange(new[] { nameof(GlobalContent), nameof(DataLoadContent) });
            scene.defaultContentList.Add(nameof(GlobalContent));
            return obj;
        }));
        bundles.RegisterTemplate("Scenes/InGame", new Template("InGame", parent =>
        {
            var obj = new SceneObject(host, "InGame", parent);
            var scene = obj.AddComponent<InGameScene>();
            scene.sceneName = SceneName.InGame;
            scene.contentsList.Add(nameof(InGameContent));
            scene.defaultContentList.Add(nameof(InGameContent));
            obj.AddComponent<Battlefield>();
            return obj;
        }));

        RegisterContent<GlobalContent>(host, GlobalContentDialogs);
        RegisterContent<DataLoadContent>(host, null);
        RegisterContent<InGameContent>(host, InGameContentDialogs);

        RegisterDialog<GlobalFadeDialog>(host, nameof(GlobalContent));
        RegisterDialog<GlobalDungeonFadeDialog>(host, nameof(GlobalContent));
        RegisterDialog<GlobalPopupDialog>(host, nameof(GlobalContent));
        RegisterDialog<GlobalNoticeDialog>(host, nameof(GlobalContent));
        RegisterDialog<GlobalBufferingDialog>(host, nameof(GlobalContent));
        RegisterDialog<GlobalButtonLockDialog>(host, nameof(GlobalContent));
        RegisterDialog<GlobalSettingDialog>(host, nameof(GlobalContent), useBackBtn: true);
        RegisterDialog<GlobalPowerSavingDialog>(host, nameof(GlobalContent));
        bundles.RegisterTemplate("ContentResources/GlobalContent", new Template("Popup_OkCancel", parent =>
        {
            var obj = new SceneObject(host, "Popup_OkCancel", parent);
            obj.AddComponent<Popup_OkCancel>();
            return obj;
        }));
        bundles.RegisterTemplate("ContentResources/GlobalContent", new Template("Popup_Input", parent =>
        {
            var obj = new SceneObject(host, "Popup_Input", parent);
            obj.AddComponent<Popup_Input>();
            return obj;
        }));

        RegisterDialog<InGamePlayMenuDialog>(host, nameof(InGameContent));
        bundles.RegisterTemplate("ContentResources/InGameContent", new Template("UICharacterAni", parent => new SceneObject(host, "UICharacterAni", parent)));

        host.Resources.Register(AppInitialize.ScreenResource, () => new Template("AppInitializeUI", parent =>
        {
            var obj = new SceneObject(host, "AppInitializeUI", parent);
            obj.AddComponent<AppInitializeUI>();
            return obj;
        }));
    }

    private static void RegisterContent<T>(GameHost host, string[]? dialogs) where T : IContent, new()
    {
        var name = typeof(T).Name;
        host.Bundles.RegisterTemplate("Contents/" + name, new Template(name, parent =>
        {
            var obj = new SceneObject(host, name, parent);
            var content = obj.AddComponent<T>();
            if (dialogs is not null)
            {
                var loader = obj.AddComponent<ContentUILoader>();
                loader._uiList.AddRange(dialogs);
                content._uiLoader = loader;
            }
            return obj;
        }));
    }

    private static void RegisterDialog<T>(GameHost host, string content, bool useBackBtn = false) where T : IDialog, new()
    {
        var name = typeof(T).Name;
        host.Bundles.RegisterTemplate("ContentResources/" + content, new Template(name, parent =>
        {
            var obj = new SceneObject(host, name, parent);
            var view = new SceneObject(host, "View", obj);
            var dialog = obj.AddComponent<T>();
            dialog.dialogView = view;
            dialog.UseBackBtn = useBackBtn;
            return obj;
        }));
    }
}

/// <summary>The empty battlefield of the in-game scene: sky, hills and ground, until the stage draws its own.</summary>
public sealed class Battlefield : Component
{
    private Action<DrawList>? _draw;

    protected override void OnStart()
    {
        _draw = Draw;
        UIManager.Instance.Painter.AddWorldLayer(_draw);
    }

    protected override void OnDestroy()
    {
        if (_draw is not null && UIManager.isAlive) UIManager.Instance.Painter.RemoveWorldLayer(_draw);
    }

    private void Draw(DrawList list)
    {
        const float w = Screen.ReferenceWidth;
        list.FillRect(new RectF(0, 0, w, 1100), Color.FromBytes(92, 148, 204));
        list.Circle(new System.Numerics.Vector2(820, 330), 90, Color.FromBytes(250, 226, 140));
        list.Circle(new System.Numerics.Vector2(200, 1150), 420, Color.FromBytes(86, 140, 90));
        list.Circle(new System.Numerics.Vector2(860, 1180), 380, Color.FromBytes(74, 126, 82));
        list.FillRect(new RectF(0, 1100, w, 820), Color.FromBytes(104, 160, 84));
        list.FillRect(new RectF(0, 1300, w, 40), Color.FromBytes(140, 110, 70));
    }
}

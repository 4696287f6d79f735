using Korvane.Contents;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Engine.World;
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

    /// <summary>The dialogs the in-game content loads, in load order: the main screen's, the player's, then every feature's (<see cref="GameFeatures"/>).</summary>
    public static readonly string[] InGameContentDialogs = [nameof(InGamePlayMenuDialog), .. MainScreenTemplates.CompanionDialogs, .. PlayerTemplates.InGameDialogs, .. GameFeatures.InGameDialogs()];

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

        RegisterContent<GlobalContent>(host, GlobalContentDialogs, content => GlobalContentResources.Fill(content, host));
        RegisterContent<DataLoadContent>(host, null);
        RegisterContent<InGameContent>(host, InGameContentDialogs, ShopElementLooks.Fill, InGameContent.LoadedWithContent);
        GameFeatures.RegisterTemplates(host);

        RegisterDialog<GlobalFadeDialog>(host, nameof(GlobalContent));
        RegisterDialog<GlobalDungeonFadeDialog>(host, nameof(GlobalContent));
        RegisterDialog<GlobalPopupDialog>(host, nameof(GlobalContent));
        RegisterDialog<GlobalNoticeDialog>(host, nameof(GlobalContent));
        RegisterDialog<GlobalBufferingDialog>(host, nameof(GlobalContent));
        RegisterDialog<GlobalButtonLockDialog>(host, nameof(GlobalContent));
        RegisterDialog<GlobalSettingDialog>(host, nameof(GlobalContent), useBackBtn: true);
        RegisterDialog<GlobalPowerSavingDialog>(host, nameof(GlobalContent));
#if DEBUG
        RegisterDialog<GlobalCheatDialog>(host, nameof(GlobalContent));
#endif
        // The developer's platform test screen: loaded only when a developer's run opens it.
        RegisterDialog<SdkPluginsTestDialog>(host, nameof(GlobalContent), useBackBtn: true);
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

        MainScreenTemplates.Register(host);
        bundles.RegisterTemplate("ContentResources/InGameContent", new Template("UICharacterAni", parent => new SceneObject(host, "UICharacterAni", parent)));

        host.Resources.Register(AppInitialize.ScreenResource, () => new Template("AppInitializeUI", parent =>
        {
            var obj = new SceneObject(host, "AppInitializeUI", parent);
            obj.AddComponent<AppInitializeUI>();
            return obj;
        }));
    }

    private static void RegisterContent<T>(GameHost host, string[]? dialogs, Action<T>? setup = null, IReadOnlyCollection<string>? loadedWithContent = null) where T : IContent, new()
    {
        var name = typeof(T).Name;
        host.Bundles.RegisterTemplate("Contents/" + name, new Template(name, parent =>
        {
            var obj = new SceneObject(host, name, parent);
            var content = obj.AddComponent<T>();
            setup?.Invoke(content);
            if (dialogs is not null)
            {
                var loader = obj.AddComponent<ContentUILoader>();
                loader._uiList.AddRange(dialogs);
                loader.LoadedWithContent = loadedWithContent;
                content._uiLoader = loader;
            }
            return obj;
        }));
    }

    private static void RegisterDialog<T>(GameHost host, string content, bool useBackBtn = false) where T : IDialog, new()
    {
        DialogKit.RegisterDialogTemplate<T>(host, "ContentResources/" + content, useBackBtn);
    }
}

/// <summary>
/// The empty battlefield of the in-game scene: sky, sun, hills, ground and a path, until the stage draws
/// its own. It is world scenery (sprites behind the fighters, fitted to the main camera's view each
/// frame), not a canvas: canvases draw over the world and would hide the battle.
/// </summary>
public sealed class Battlefield : Component
{
    public const int BackSortingOrder = -1000;

    private readonly List<(SpriteRenderer Renderer, RectF Picture)> _parts = new();

    protected override void OnStart()
    {
        var art = Host.Present().Art;
        const float w = Screen.ReferenceWidth;
        Add("Sky", art.White, new RectF(0, 0, w, 1100), Palette.Sky);
        Add("Sun", art.Circle, new RectF(820 - 90, 330 - 90, 180, 180), Palette.Sun);
        Add("HillLeft", art.Circle, new RectF(200 - 420, 1150 - 420, 840, 840), Palette.HillLeft);
        Add("HillRight", art.Circle, new RectF(860 - 380, 1180 - 380, 760, 760), Palette.HillRight);
        Add("Ground", art.White, new RectF(0, 1100, w, 820), Palette.Ground);
        Add("Path", art.White, new RectF(0, 1300, w, 40), Palette.Path);
        Fit();
    }

    private void Add(string name, Sprite sprite, RectF picture, Color color)
    {
        var obj = new SceneObject(Host, name, SceneObject);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortingOrder = BackSortingOrder + _parts.Count;
        _parts.Add((renderer, picture));
    }

    protected override void LateUpdate()
    {
        // Once the stage or a dungeon stands on a map of its own (floors and walls), the painted field steps aside.
        var mapped = DungeonManager.isAlive && DungeonManager.Instance.CurrentBgManager.IsAlive();
        if (_hidden != mapped)
        {
            _hidden = mapped;
            foreach (var (renderer, _) in _parts) renderer.Enabled = !mapped;
        }
        if (!mapped) Fit();
    }

    private bool _hidden;

    // Maps each part's picture rectangle (reference pixels, y down) onto the camera's view.
    private void Fit()
    {
        if (Camera.Main(Host) is not { } camera) return;
        var view = camera.WorldView;
        var perX = view.Width / Screen.ReferenceWidth;
        var perY = view.Height / Screen.ReferenceHeight;
        foreach (var (renderer, picture) in _parts)
        {
            var size = renderer.Sprite!.WorldSize;
            var centre = picture.Center;
            var t = renderer.Transform;
            t.Position = new System.Numerics.Vector3(view.X + centre.X * perX, view.YMax - centre.Y * perY, 0);
            t.LocalScale = new System.Numerics.Vector3(picture.Width * perX / size.X, picture.Height * perY / size.Y, 1);
        }
    }
}

// The login and global screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling LoginDialog = InMainScreen(1);
    public static readonly UISibling GlobalDungeonFadeDialog = InMainScreen(7);
    public static readonly UISibling GlobalFadeDialog = InGlobal(1);
    public static readonly UISibling GlobalSettingDialog = InGlobal(2);
    public static readonly UISibling GlobalPopupDialog = InGlobal(6);
    public static readonly UISibling GlobalButtonLockDialog = InGlobal(7);
    public static readonly UISibling GlobalBufferingDialog = InGlobal(8);
    public static readonly UISibling GlobalNoticeDialog = InGlobal(9);
    public static readonly UISibling GlobalEmergencyNoticeDialog = InGlobal(10);
    public static readonly UISibling GlobalCheatDialog = InGlobal(11);
    public static readonly UISibling GlobalPowerSavingDialog = InPowerSaving(1);
}

using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Tweens;
using Korvane.Engine.Ui;
using Korvane.Engine.World;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane
{
    /// <summary>
    /// The cut-scene staging object and the speech bubble as templates of the bundle
    /// "ContentResources/InGameContent", drawn by code: a direction camera over the map layer, stand
    /// slots, two actors with placeholder bodies and bubble markers, and a canvas with the title card, the
    /// two speaker panels, the advance and end buttons and the full-screen fade.
    /// </summary>
    public static class CutSceneDirectionAssets
    {
        public const int CanvasSortOrder = 500;
        // The stand slots, in the direction camera's view (its half width is a little under 2.8 units).
        public static readonly Vector3 PlayerSlot = new(-1.3f, -1.6f, 0);
        public static readonly Vector3[] AllySlots = { new(-2f, -1.6f, 0), new(-0.7f, -1.6f, 0) };
        public static readonly Vector3[] MonsterSlots = { new(1.3f, -1.6f, 0), new(2f, -1.6f, 0) };

        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameHost, object> s_registered = new();

        /// <summary>Registers both templates once per host; the staging object and the bubble pool call it before they load them.</summary>
        public static void EnsureRegistered(GameHost host)
        {
            if (s_registered.TryGetValue(host, out _)) return;
            Register(host);
        }

        /// <summary>Registers both templates with the host's bundles (code registrations sit beside folder assets).</summary>
        public static void Register(GameHost host)
        {
            s_registered.AddOrUpdate(host, host);
            host.Bundles.RegisterTemplate(SceneDirectionManager.ControllerBundle, new Template(SceneDirectionManager.ControllerAsset, parent => BuildController(host, parent)));
            host.Bundles.RegisterTemplate(DialogBubbleManager.BubbleBundle, new Template(DialogBubbleManager.BubbleAsset, parent => BuildBubble(host, parent)));
        }

        public static SceneObject BuildController(GameHost host, SceneObject? parent)
        {
            var root = new SceneObject(host, SceneDirectionManager.ControllerAsset, parent);
            var controller = root.AddComponent<CutSceneDirectionController>();

            var cameraObject = new SceneObject("DirectionCamera", root);
            var camera = cameraObject.AddComponent<Camera>();
            camera.CullingMask = 1 << DirectionLayers.OnlyDirection;
            camera.Depth = 100;
            camera.BackgroundColor = Palette.CutSceneBackground;
            // The camera sees the map and the actors at the battle camera's scale, so the tiles stay whole
            // pixels, and draws them into a picture the direction canvas shows over every screen.
            camera.OrthographicSize = Define.DefaultInGameCameraSize > 0 ? Define.DefaultInGameCameraSize : camera.OrthographicSize;
            camera.TargetTexture = new RenderTexture((int)Screen.ReferenceWidth, (int)Screen.ReferenceHeight) { Name = "DirectionScene" };
            controller.m_camera = camera;

            var stage = new SceneObject("DirectionObjectRoot", root);
            controller.m_directionObjectRoot = stage;
            controller.m_playerStadardPos = Slot(root, "PlayerPos", PlayerSlot);
            for (var i = 0; i < AllySlots.Length; i++) controller.m_allyStadardPos.Add(Slot(root, $"AllyPos{i + 1}", AllySlots[i]));
            for (var i = 0; i < MonsterSlots.Length; i++) controller.m_monsterPosition_List.Add(Slot(root, $"MonsterPos{i + 1}", MonsterSlots[i]));
            controller.m_actor1 = BuildActor(stage, "Actor1", false);
            controller.m_actor2 = BuildActor(stage, "Actor2", true);
            stage.SetLayerInChildren(DirectionLayers.OnlyDirection);

            var canvas = UiKit.Canvas(host, "DirectionCanvas", CanvasSortOrder, root);
            var ui = canvas.SceneObject;
            // The staged scene covers the screen under the title and the dialogue: the screens below are hidden
            // while a cut scene plays.
            var scene = new SceneObject(host, "Scene", ui).AddComponent<RawImage>();
            scene.RenderTexture = camera.TargetTexture;
            scene.Stretch();
            controller.m_sceneImage = scene;

            var title = ui.Panel("Title").At(Anchor.Top, 0, 260).Size(900, 260);
            controller.m_titleGroup = title.SceneObject;
            controller.m_titleAlpha = title.SceneObject.AddComponent<OpacityGroup>();
            controller.m_titleText = title.SceneObject.Label("TitleText", "", 72, Palette.Accent).At(Anchor.Top).Size(900, 110);
            controller.m_titleDec = title.SceneObject.Label("TitleDesc", "", 40).At(Anchor.Bottom).Size(900, 120);
            title.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
            var tween = title.SceneObject.AddComponent<TweenAnimation>();
            tween.Kind = TweenAnimationKind.Scale;
            tween.EndVector = Vector3.One;
            tween.Duration = 0.4f;
            tween.AutoPlay = false;
            controller.m_titleTween = tween;
            title.SceneObject.SetActive(false);

            var panel = ui.Panel("Dialogue");
            var dialogue = panel.SceneObject.AddComponent<UISceneDirectionDialogue>();
            controller.m_uISceneDirectionDialogue = dialogue;
            var next = panel.SceneObject.Image("Next", Color.Clear);
            next.Stretch();
            dialogue.m_skipBtn = next.SceneObject.AddComponent<Button>();
            dialogue.m_actorList.Add(BuildSpeaker(panel.SceneObject, V2Enum_ActorType.Actor1, controller.m_actor1, left: true));
            dialogue.m_actorList.Add(BuildSpeaker(panel.SceneObject, V2Enum_ActorType.Actor2, controller.m_actor2, left: false));
            var skip = panel.SceneObject.Button("Skip", "Skip", null, Palette.PanelLight, 36f).At(Anchor.TopRight, 40, 120).Size(200, 90).Localized("common/ui/skip");
            dialogue.m_allSkipBtn = skip;
            skip.SceneObject.SetActive(false);

            var fade = ui.Image("Fade", Color.Black).Stretch();
            fade.RaycastTarget = false;
            controller.m_fademage = fade;
            return root;
        }

        private static Transform Slot(SceneObject root, string name, Vector3 position)
        {
            var slot = new SceneObject(name, root);
            slot.Transform.LocalPosition = position;
            return slot.Transform;
        }

        /// <summary>
        /// An actor with the sprite parts of a fighter: casting it loads the creature's (or the hero's) sprite
        /// set, and its animation driver draws the pose. The actor on the right faces left.
        /// </summary>
        private static DirectionCharacterController BuildActor(SceneObject stage, string name, bool facesLeft)
        {
            var obj = new SceneObject(name, stage);
            var actor = obj.AddComponent<DirectionCharacterController>();
            var ani = BattleTemplates.BuildParts(obj, actor, out var spriteRoot, out var body);
            if (facesLeft) spriteRoot.Transform.LocalScale = new Vector3(-1, 1, 1);
            var bubble = new SceneObject("Bubble", obj);
            bubble.Transform.LocalPosition = new Vector3(0, 1.8f, 0);
            var mark = bubble.AddComponent<SpriteRenderer>();
            mark.Sprite = GameIcons.Get("direction/bubble", () => PlaceholderArt.Icon(name + "Bubble", IconShape.Circle, Color.White, "...", 64), tinted: true, pixelsPerUnit: 150f);
            mark.SortingOrder = 20;
            mark.FlipX = facesLeft;
            bubble.SetActive(false);
            actor.SetBody(ani, body, spriteRoot, bubble);
            return actor;
        }

        private static UIActorDialog BuildSpeaker(SceneObject panel, V2Enum_ActorType speaker, DirectionCharacterController? actor, bool left)
        {
            var group = panel.Image(speaker + "Panel", Palette.Panel).Round(0.1f).At(Anchor.BottomStretch, 40, 60).Height(380);
            group.RaycastTarget = false;
            var icon = group.SceneObject.Image("Icon", Color.White).At(left ? Anchor.TopLeft : Anchor.TopRight, 30, -110).Size(180, 180);
            icon.RaycastTarget = false;
            var name = group.SceneObject.Label("Name", "", 44, Palette.Accent, left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight)
                .At(left ? Anchor.TopLeft : Anchor.TopRight, 230, 20).Size(600, 70);
            var text = group.SceneObject.Label("Text", "", 40, Palette.Text, TextAnchor.UpperLeft).Stretch(40, 110, 40, 30);
            group.SceneObject.SetActive(false);
            return new UIActorDialog
            {
                v2Enum_ActorType = speaker,
                UIActorGroup = group.SceneObject,
                ActorName = name,
                ActorIcon = icon,
                ActorDialog = text,
                BubbleControlActor = actor,
            };
        }

        /// <summary>Canvas order of the speech bubbles: over the battle like the damage numbers, under every menu.</summary>
        public const int BubbleSortOrder = UiLayers.DamageSortOrder;

        /// <summary>
        /// The speech bubble: its root follows a node in the world, and its own canvas draws the bubble over
        /// the point where the battle camera shows that node (the bubble's foot on the point, the text inside
        /// a rounded background that grows with it).
        /// </summary>
        public static SceneObject BuildBubble(GameHost host, SceneObject? parent)
        {
            var root = new SceneObject(host, DialogBubbleManager.BubbleAsset, parent);
            var view = new SceneObject("View", root);
            view.AddComponent<Canvas>().SortOrder = BubbleSortOrder;
            var point = view.Panel("Point").At(Anchor.Center).Size(0, 0);
            var background = point.SceneObject.Image("Background", Palette.PanelLight).Round(0.4f);
            background.RaycastTarget = false;
            background.Rect.Pivot = new Vector2(0.5f, 0f);
            background.Horizontal(padding: new Padding(28, 28, 14, 14), align: TextAnchor.MiddleCenter, controlHeight: false);
            var backgroundFitter = background.SceneObject.AddComponent<ContentSizeFitter>();
            backgroundFitter.HorizontalFit = FitMode.PreferredSize;
            backgroundFitter.VerticalFit = FitMode.PreferredSize;
            var text = background.SceneObject.Label("Text", "", 36, Palette.Text);
            text.Wrap = false;
            text.RaycastTarget = false;
            var textFitter = text.SceneObject.AddComponent<ContentSizeFitter>();
            textFitter.HorizontalFit = FitMode.PreferredSize;
            textFitter.VerticalFit = FitMode.PreferredSize;
            var bubble = root.AddComponent<UIDialogBubble>();
            bubble.m_dialogBG = background;
            bubble.m_dialogBGSizeFitter = backgroundFitter;
            bubble.m_dialogText = text;
            bubble.m_dialogTextSizeFitter = textFitter;
            bubble.m_bubblePoint = point;
            return root;
        }
    }
}

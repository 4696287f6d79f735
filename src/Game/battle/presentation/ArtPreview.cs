#if DEBUG
// A developer scene for checking battle backgrounds: the hero walks under the arrow keys while the
// battle camera and the parallax background follow him. Debug builds only.
using System.Collections;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The background preview in a running host: the shipped data is loaded, then a map's parallax
/// background, the battle camera and the walking hero on his sprite parts are set up and wired by
/// <see cref="Art_BackGround_Controller"/>.
/// </summary>
public static class ArtPreviewScene
{
    /// <summary>The map shown unless another is named: the village of the first stages.</summary>
    public const string DefaultMapGroup = "field", DefaultMapName = "Map_Village_Country_01";

    /// <summary>Loads the shipped data, then builds the scene; <paramref name="built"/> gets its controller.</summary>
    public static void Start(GameHost host, string mapGroup = DefaultMapGroup, string mapName = DefaultMapName, Action<Art_BackGround_Controller>? built = null) =>
        host.StartRoutine(Run(host, mapGroup, mapName, built));

    private static IEnumerator Run(GameHost host, string mapGroup, string mapName, Action<Art_BackGround_Controller>? built)
    {
        // Without a server the preview reads the charts that ship with the game; the hero's own set-up then finds the tables in.
        BattleContent.RegisterTemplates(host);
        yield return BattleField.LoadDefaultData();
        var controller = Build(host, mapGroup, mapName);
        built?.Invoke(controller);
    }

    /// <summary>Builds the scene (the map and the camera come from their bundles) and returns its controller.</summary>
    public static Art_BackGround_Controller Build(GameHost host, string mapGroup = DefaultMapGroup, string mapName = DefaultMapName)
    {
        BattleContent.RegisterTemplates(host);
        var scene = new SceneObject(host, "ArtPreview");
        var controller = scene.AddComponent<Art_BackGround_Controller>();
        controller.m_bgManager = DungeonManager.Instance.GetMapObject(mapGroup, mapName, scene)?.GetComponent<BGManager>();
        if (controller.m_bgManager is null) Log.Error($"The preview has no background: map '{mapGroup}/{mapName}' did not load");
        AssetBundleLoader.Instance.Load<Template>(BattleAssets.InGameContentBundle, "InGameCamera", template =>
            controller.m_inGameCamera = template.Instantiate(scene).GetComponent<InGameCameraController>());
        var hero = new SceneObject("Hero", scene);
        var walker = hero.AddComponent<Art_BackGround_CharacterController>();
        var driver = BattleTemplates.BuildParts(hero, walker, out var spriteRoot, out var body);
        walker.BindParts(driver, spriteRoot, body);
        controller.m_char = hero;
        return controller;
    }
}

/// <summary>Wires the preview: the camera and the background follow the walking hero.</summary>
public sealed class Art_BackGround_Controller : Component
{
    public SceneObject? m_char;
    public InGameCameraController? m_inGameCamera;
    public BGManager? m_bgManager;

    protected override void OnStart()
    {
        if (m_char is null) return;
        m_inGameCamera?.SetFlowTarget(m_char);
        m_bgManager?.SetFocusTransform(m_char.Transform);
    }
}

/// <summary>The walking hero of the preview: left and right arrows walk, nothing held stands.</summary>
public sealed class Art_BackGround_CharacterController : CharacterControllerBase
{
    public float MoveSpeed = 1f;
    public bool InitComplete;

    public void BindParts(CharacterAniController? driver, SceneObject? spriteRoot, CharacterBody? body = null)
    {
        m_charAnicontroller = driver;
        m_characterSpriteRoot = spriteRoot;
        m_bodyRenderer = body;
        m_myActorType = ActorType.Knight;
    }

    protected override void OnStart() => StartRoutine(SetUp());

    private IEnumerator SetUp()
    {
        yield return TableManager.Instance.Load();
        m_groupIndex = Define.PlayerSpriteResourceName;
        m_variationNumber = Define.PlayerSpriteVariationNumber;
        if (m_charAnicontroller is not null)
        {
            m_charAnicontroller.Init(SceneObject);
            m_charAnicontroller.SetAnimationSpriteLibrary();
        }
        InitComplete = true;
    }

    public override void ChangeState(CharacterState characterState)
    {
        if (characterState == m_characterState) return;
        m_characterState = characterState;
        m_aniControllerSpeed = characterState == CharacterState.Run ? MoveSpeed : 1;
        PlayAnimation(characterState);
    }

    public void PlayAnimation(CharacterState state) => m_charAnicontroller?.PlayAnimation(state, "");

    public override void Updated()
    {
        if (!InitComplete) return;
        var input = Host.Input;
        var p = Transform.Position;
        if (input.GetKey(KeyCode.Left))
        {
            ChangeState(CharacterState.Run);
            ChangeCharacterLookAtDirection(StageGenerateDirections.Left);
            Transform.Position = p with { X = p.X - MoveSpeed * Host.Time.DeltaTime };
        }
        else if (input.GetKey(KeyCode.Right))
        {
            ChangeState(CharacterState.Run);
            ChangeCharacterLookAtDirection(StageGenerateDirections.Right);
            Transform.Position = p with { X = p.X + MoveSpeed * Host.Time.DeltaTime };
        }
        else
        {
            ChangeState(CharacterState.Idle);
        }
    }
}
#endif

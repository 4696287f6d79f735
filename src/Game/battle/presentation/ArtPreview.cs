#if DEBUG
// A developer scene for checking battle backgrounds: the hero walks under the arrow keys while the
// battle camera and the parallax background follow him. Debug builds only.
using System.Collections;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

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

    public void BindParts(CharacterAniController? driver, SceneObject? spriteRoot)
    {
        m_charAnicontroller = driver;
        m_characterSpriteRoot = spriteRoot;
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

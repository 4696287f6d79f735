/*
 * Loads the battle camera, the hero and a fixed set of hero after-images during Init, then passes
 * commands on to them. A command ends berserker mode where needed, goes to the hero and then to
 * the allies through AllyControllerManager, so both change state within one call. Camera and hero
 * stay null until their load callbacks have run, and the part of a call meant for them is skipped
 * until then. After-images leave the pool through GetDummySkillPlayer and come back through
 * PoolDummySkillPlayer when their animation ends.
 */
using Korvane.Engine;

namespace Korvane.Managers;

/// <summary>
/// Owns the player side of the battle field: creates the battle camera and the hero, keeps the pool of the
/// hero's after-images, and is the one door through which the dungeon modes command the hero and, with
/// it, the allies.
/// </summary>
public sealed class PlayerManager : Singleton<PlayerManager>
{
    public const int DummySkillPlayerCount = 3;

    private PlayerController? m_playerController;
    private InGameCameraController? m_inGameCamera;
    private Template? m_dummySkillPlayer;
    private readonly Queue<DummySkillPlayer> m_dummySkillPlayerPool = new();

    protected override void Init()
    {
        var loader = AssetBundleLoader.Instance;
        loader.Load<Template>(BattleAssets.InGameContentBundle, "InGameCamera", template =>
        {
            m_inGameCamera = template.Instantiate(SceneObject).GetComponent<InGameCameraController>();
            m_inGameCamera?.Init();
        });
        // No callback is passed, since nothing here uses these two bundles directly; they are
        // requested ahead of the hero's template and its Init.
        loader.LoadOnlyBundle("CharAnimationResources/" + Define.PlayerSpriteResourceName + "/Skill", null);
        loader.LoadOnlyBundle("CharAnimationResources/" + Define.PlayerSpriteResourceName + "/Effect", null);
        loader.Load<Template>(BattleAssets.InGameContentBundle, "PlayerController", template =>
        {
            m_playerController = template.Instantiate(SceneObject).GetComponent<PlayerController>();
            m_playerController?.Init();
        });
        loader.Load<Template>(BattleAssets.InGameContentBundle, "DummySkillPlayer", template => m_dummySkillPlayer = template);
        // The template is read straight after Load, so after-images are made only if the callback
        // has already run by now; otherwise the pool stays empty and GetDummySkillPlayer returns
        // null.
        if (m_dummySkillPlayer is null) return;
        for (var i = 0; i < DummySkillPlayerCount; i++)
        {
            var afterImage = m_dummySkillPlayer.Instantiate(SceneObject).GetComponent<DummySkillPlayer>();
            if (afterImage is null) continue;
            afterImage.Init();
            afterImage.SceneObject.SetActive(false);
            m_dummySkillPlayerPool.Enqueue(afterImage);
        }
    }

    public PlayerController? GetPlayerController() => m_playerController;

    public InGameCameraController? GetInGameCameraController() => m_inGameCamera;

    public int FreeDummySkillPlayerCount => m_dummySkillPlayerPool.Count;

    /// <summary>
    /// Null when every after-image is out, as the pool is not refilled on demand: with three made,
    /// a fourth request before one returns gets nothing, and the caller must cope with that.
    /// </summary>
    public DummySkillPlayer? GetDummySkillPlayer() => m_dummySkillPlayerPool.Count > 0 ? m_dummySkillPlayerPool.Dequeue() : null;

    public void PoolDummySkillPlayer(DummySkillPlayer afterImage)
    {
        afterImage.SceneObject.SetActive(false);
        // An after-image queued twice could be handed to two casts at once, so a repeated return
        // only deactivates it.
        if (!m_dummySkillPlayerPool.Contains(afterImage)) m_dummySkillPlayerPool.Enqueue(afterImage);
    }

    private static void EndBerserkerMode()
    {
        // The isAlive check comes first, so Instance is not touched when there is no berserker
        // manager.
        if (BerserkerManager.isAlive) BerserkerManager.Instance.EndBerserkerMode();
    }

    public void StartHunting()
    {
        m_playerController?.StartHunting();
        AllyControllerManager.Instance.StartHunting();
    }

    public void StopPlayer()
    {
        EndBerserkerMode();
        m_playerController?.StopPlayer();
        AllyControllerManager.Instance.StopAllAlly();
    }

    public void ActionAndStopPlayer()
    {
        EndBerserkerMode();
        m_playerController?.ActionAndStopPlayer();
        AllyControllerManager.Instance.StopAllAlly();
    }

    public void PlayDirectionRun()
    {
        EndBerserkerMode();
        m_playerController?.PlayDirectionRun();
        AllyControllerManager.Instance.PlayDirectionRun();
    }

    /// <summary>A battle set up afresh starts with a still camera at its rest position.</summary>
    public void ResetPlayer()
    {
        EndBerserkerMode();
        // The scroll stops before the position is reset; one still running could carry the camera
        // off its rest position again.
        m_inGameCamera?.StopMoveCamera();
        m_inGameCamera?.ResetCameraPosition();
        m_playerController?.ResetPlayer();
        AllyControllerManager.Instance.ResetAllAlly();
        DungeonManager.Instance.ResetBGManager();
    }

    /// <summary>The living hero back to full HP, without moving or stopping it.</summary>
    public void RestorePlayerHP() => m_playerController?.RestoreFullHP();

    public void PlayerDead()
    {
        // Without a current dungeon logic, only the allies are stopped.
        DungeonManager.Instance.m_currentDungeonLogic?.OnPlayerDead();
        AllyControllerManager.Instance.StopAllAlly();
    }

    public void ShowPlayerController()
    {
        if (m_playerController is null) return;
        // Activation comes before StopPlayer here and deactivation after it in
        // HidePlayerController, so the hero's object is switched on in both when StopPlayer runs.
        m_playerController.SceneObject.SetActive(true);
        m_playerController.StopPlayer();
    }

    public void HidePlayerController()
    {
        if (m_playerController is null) return;
        m_playerController.StopPlayer();
        m_playerController.SceneObject.SetActive(false);
    }

    public void PlayerHPRecoverPer(double ratio) => m_playerController?.HPRecoverPer(ratio);

    public void PlayerHPRecoverPer(V2CCData record) => m_playerController?.HPRecoverPer(record);

    public void PlayerHPDeCreasePer_CurrentHP(double ratio) => m_playerController?.HPDeCreasePer_CurrentHP(ratio);

    /// <summary>
    /// Gives the value of the hero's OnDamage, or 0 while there is no hero.
    /// </summary>
    public double PlayerOnDamage(V2SkillAttackData record) => m_playerController?.OnDamage(record) ?? 0;

    public void RefreshBodySkin() => m_playerController?.RefreshBodySkin();

    public bool CanCoolTime() => m_playerController is not null && m_playerController.CanCoolTime();

    /// <summary>
    /// False also while no hero is loaded, so a missing hero does not count as dead.
    /// </summary>
    public bool CheckPlayerDead() => m_playerController is not null && m_playerController.IsDead;

    public void PlayInGameBGFade(float duration) => m_inGameCamera?.DoFade(duration);

    public void DoShake() => m_inGameCamera?.DOShake();

    public void PlayFarmStartDirection() => m_inGameCamera?.PlayFarmStartDirection();

    /// <summary>The camera's forward scroll of a run-in; the field's anchor set travels with it.</summary>
    public void PlayMoveCamera(float speed) => m_inGameCamera?.PlayMoveCamera(speed);

    public void StopMoveCamera() => m_inGameCamera?.StopMoveCamera();
}

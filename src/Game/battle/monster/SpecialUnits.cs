/*
 * Two battle units on CharacterControllerBase: a phantom whose methods do nothing, and a well that
 * knocks the hero back on a timer. For the well, PlayWell starts the clock, Updated starts the
 * "ATK" animation when the delay has passed, and the hit itself is sent only when AniCallBackRecv
 * receives the "ATK" key. Damage to the well goes the other way: an amount is worked out, reported
 * for display and handed to m_sendDamage, with m_currentHP left as it was.
 */
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Animation;
using Korvane.Managers;

namespace Korvane;

/// <summary>A phantom fighter that other code can listen to; nothing in the battle raises its lists yet.</summary>
public sealed class PhantomController : CharacterControllerBase
{
    public delegate void SendPhantomState(PhantomController phantom);

    public delegate void SendHP(double currentHp, double totalHp);

    public event SendPhantomState? m_sendDeadPhantom;
    public event SendPhantomState? m_sendReleasePhantom;
    public event SendHP? m_sendHP;

    public PhantomController()
    {
        m_myActorType = ActorType.PhantomKnight;
    }

    /// <summary>
    /// An event without subscribers is null, so one subscriber on any of the three makes this true.
    /// </summary>
    public bool HasListeners => m_sendDeadPhantom is not null || m_sendReleasePhantom is not null || m_sendHP is not null;

    public void SetPlayerController(PlayerController? player) { }

    public void SetPhantomData() { }

    public void PlayPhantom() { }

    public void StopPhantom() { }

    public void ActionAndStopPlayer() { }

    public void ShowDialogBubble(string text) { }
}

/// <summary>
/// A stationary "Golem" unit that knocks the hero back at a fixed interval and passes every damage it
/// receives on to a listener instead of losing HP.
/// </summary>
public sealed class WellController : CharacterControllerBase
{
    public delegate void CallSendDamage(double damage);

    private PlayerController? m_playerController;
    public event CallSendDamage? m_sendDamage;
    public SkeletonAnimation? m_skeletonAnimation;
    public Animator? m_wellAnimator;
    public List<ParticlePoolElement> m_damageParticle = new();
    private bool m_isPlay;
    private float m_lastKnockBackTime;
    /// <summary>
    /// Counted from the start of one attack animation to the start of the next, not from hit to
    /// hit.
    /// </summary>
    public float m_knockBackDelay = 6f;
    public float m_knockBackValue = 2f;
    public float m_knockBackTime = 0.5f;

    public bool IsPlaying => m_isPlay;
    public float LastKnockBackTime => m_lastKnockBackTime;

    internal void BindParts(SceneObject? varianceAnchor) => m_varianceTransform = varianceAnchor;

    public override void Init()
    {
        m_groupIndex = Define.PlayerSpriteResourceName;
        m_variationNumber = CharacterSkinManager.Instance.GetSkinBodyNumber();
        m_myActorType = ActorType.Monster;
        m_characterState = CharacterState.Idle;
        m_playerController = PlayerManager.isAlive ? PlayerManager.Instance.GetPlayerController() : null;
        m_maxHP = 100;
    }

    /// <summary>
    /// Init overwrites this reference, with null if no PlayerManager is alive, so call it after
    /// Init.
    /// </summary>
    public void SetPlayer(PlayerController? player) => m_playerController = player;

    /// <summary>
    /// Has to follow Init, which writes the player's sprite group and skin number into the same two
    /// fields.
    /// </summary>
    public void SetWellData()
    {
        m_groupIndex = "Golem";
        m_variationNumber = 3;
        Transform.Position = Transform.Position with { X = 2.145f, Y = -0.915f };
        AnimatorHelper.PlayState(m_wellAnimator, "IDLE");
    }

    /// <summary>
    /// The clock starts at Now, so the first attack waits a full delay: started at 10 with a delay
    /// of 6, it comes on the first update past 16.
    /// </summary>
    public void PlayWell()
    {
        AnimatorHelper.PlayState(m_wellAnimator, "IDLE");
        m_lastKnockBackTime = Now;
        m_isPlay = true;
    }

    /// <summary>
    /// An attack already under way loses its hit too, because AniCallBackRecv checks the same flag.
    /// </summary>
    public void StopWell() => m_isPlay = false;

    public override void PlayOnDamageDirection() { }

    public override void Updated()
    {
        if (!m_isPlay || Now <= m_lastKnockBackTime + m_knockBackDelay) return;
        AnimatorHelper.PlayState(m_wellAnimator, "ATK");
        // Counting from Now rather than from the due time means a long frame delays later attacks
        // instead of bunching them.
        m_lastKnockBackTime = Now;
    }

    public override void AniCallBackRecv(string key)
    {
        // The hero is checked here and not in Updated, so without a living hero the animation
        // still plays but no hit is sent.
        if (!m_isPlay || key != "ATK" || !m_playerController.IsAlive()) return;
        var record = AttackRecordBuffer.Rent(false, true);
        record.actorType = ActorType.None;
        record.v2CCDatas!.Add(new V2CCData(V2Enum_CrowdControlType.Knockback, m_knockBackTime, m_knockBackValue, m_playerController!.Transform.Position));
        m_playerController.OnDamage(record);
        // The record is rented, so it goes back only once OnDamage has returned.
        record.Release();
    }

    /// <summary>The well never loses HP: the amount goes to the damage listener.</summary>
    public override void DeCreaseHP(double hp) => m_sendDamage?.Invoke(hp);

    public override void HPDeCreasePer_CurrentHP(double ratio)
    {
        if (m_characterState == CharacterState.Dead) return;
        // Exact halves round to the even number: 50 HP at a ratio of 0.25 gives 12.5, reported as
        // 12.
        Report(Math.Round(m_currentHP * ratio, MidpointRounding.ToEven));
    }

    /// <summary>A damage-over-time tick on the scale of every other fighter's: maximum HP x value x the percent factor.</summary>
    public override void CCDOT(double value)
    {
        if (m_characterState == CharacterState.Dead) return;
        Report(DamageCalculation.PercentOf(m_maxHP, value, DamageTunables.FromDefine()));
    }

    /// <summary>
    /// DeCreaseHP alone only notifies the listener; going through here also records the amount with
    /// BattleResultManager, first.
    /// </summary>
    private void Report(double amount)
    {
        BattleResultManager.Instance.ReportHpChange(this, new HitResult(amount, HpMpVarianceType.NomalDamage, V2Enum_ElementType.Max, false));
        DeCreaseHP(amount);
    }
}

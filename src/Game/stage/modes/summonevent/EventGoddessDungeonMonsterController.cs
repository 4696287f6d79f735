using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The boss of the wave events' dungeons: it attacks like any monster from a fixed place but
/// cannot be hurt (no HP loss, no damage number, no crowd control from any hit or tick). It may carry a
/// second animated figure, the clone, that moves with it; a boss without the clone's parts behaves as one
/// without a clone. Its strength follows the phase level.
/// </summary>
public class EventGoddessDungeonMonsterController : MonsterController
{
    public CharacterAniController? m_cloneAnicontroller;
    public CharacterBody? m_cloneBodyRenderer;
    public SceneObject? m_cloneSpriteRoot;
    public bool isPlay;
    public Vector3 originPos;
    private bool m_originSet;

    public EventGoddessDungeonMonsterController()
    {
        m_spawnID = "";
        m_localID = -1;
    }

    public int CloneAniLoads { get; private set; }

    /// <summary>The clone's animation driver steps with the boss itself; then the usual creation steps.</summary>
    public override void Init()
    {
        m_cloneAnicontroller?.Init(SceneObject);
        base.Init();
    }

    /// <summary>Whether the clone figure is shown.</summary>
    public bool CloneShown => m_cloneSpriteRoot.IsAlive() && m_cloneSpriteRoot!.ActiveSelf;

    /// <summary>Loads the sprite set of the clone's animation driver.</summary>
    public void SetCloneAni()
    {
        CloneAniLoads++;
        m_cloneAnicontroller?.SetAnimationSpriteLibrary();
    }

    public override void PlayMonster()
    {
        isPlay = true;
        base.PlayMonster();
        SetCustomPos();
        originPos = Transform.Position;
        m_originSet = true;
        if (m_shadowSprite is not null) m_shadowSprite.SceneObject.SetActive(false);
        if (m_cloneSpriteRoot.IsAlive()) m_cloneSpriteRoot!.SetActive(true);
    }

    /// <summary>Stands the clone under the boss, half its drawn height down (its height follows its sprite).</summary>
    public void SetCustomPos()
    {
        if (m_cloneBodyRenderer is null || !m_cloneSpriteRoot.IsAlive()) return;
        var h = m_cloneBodyRenderer.BoundsSize.Y;
        m_cloneSpriteRoot!.Transform.LocalPosition = new Vector3(0, -h / 2, 0);
    }

    public void HideClone()
    {
        if (m_shadowSprite is not null) m_shadowSprite.SceneObject.SetActive(true);
        if (m_cloneSpriteRoot.IsAlive()) m_cloneSpriteRoot!.SetActive(false);
    }

    /// <summary>The boss's own state, and the same state on the clone so that it moves with the boss.</summary>
    public override void PlayAnimation(CharacterState state)
    {
        base.PlayAnimation(state);
        m_cloneAnicontroller?.PlayAnimation(state, "");
    }

    /// <summary>The boss never moves: knock-backs and pushes are undone every frame.</summary>
    public override void LateUpdated()
    {
        if (m_originSet) Transform.Position = originPos;
    }

    /// <summary>
    /// The phase's strength: each stat of the monster row at base plus add times the level (the chart row
    /// itself is left as loaded), then the max HP lowered by the hero's monster-HP reduction, and a full refill.
    /// </summary>
    public void SetMonsterLevel(double level)
    {
        if (m_myMonsterData is { } row)
        {
            for (var i = 0; i < row.StatValue.Count; i++)
            {
                var stat = row.StatValue[i];
                m_creatureStatController.SetDefaultStatValue(stat.BaseStat, stat.OverrideStatBaseValue + stat.OverrideStatAddValue * level);
            }
        }
        CreatureLevel = level;
        var hp = m_creatureStatController.GetOutPutHP();
        var decrease = CharacterStatManager.isAlive ? CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.MonsterHpDecrease) : 0;
        SetMaxHPValue(hp - hp * decrease * Define.PerStatRecoverValue);
        SetHP(MaxHP);
    }

    /// <summary>No hit hurts the boss: no HP loss, no number, no crowd control.</summary>
    public override double OnDamage(V2SkillAttackData attack) => 0;

    public override void CCDOT(double value) { }

    /// <summary>Takes the boss off the field silently: no death is reported and every effect on it stops.</summary>
    public void RealDeadBossController()
    {
        isPlay = false;
        m_originSet = false;
        ForceReleaseMonster();
        ReleaseMonster();
        ReleaseParticle();
    }

    public void StopBoss()
    {
        ChangeState(CharacterState.Idle);
        isPlay = false;
    }

    public override void CallDead()
    {
        m_creatureDeadTime = float.MaxValue;
        MonsterManager.Instance.ReleaseEventGoddessDungeonMonster(this);
    }
}

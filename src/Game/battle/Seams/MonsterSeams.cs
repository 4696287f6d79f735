// Stand-ins, in their least working form, for the monster side (the monster manager, the monster
// controller, the creature skill actions and their pool) and the battle camera.
using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>A summon row of the ally and monster skill charts.</summary>
    public class CharacterSkillSummonData : SkillBase
    {
        public string ArrSummonIndex = "";
        public string ArrSelectionWeight = "";
        public int MaxSummonCount;
    }

    /// <summary>Base of the pooled skill action objects of creatures.</summary>
    public abstract class CreatureSkillActionBase : Component
    {
        public CreatureControllerBase? Owner { get; private set; }
        public SkillBaseData? SkillData { get; private set; }
        public SkillBase? EffectData { get; private set; }

        public void SetCreatureBase(CreatureControllerBase owner) => Owner = owner;

        public void SetSkillData(SkillBaseData skill, SkillBase effect)
        {
            SkillData = skill;
            EffectData = effect;
        }

        public virtual void ReleaseSkill() { }
    }

    public sealed class CreatureSkillActionProjectile_NoneTarget : CreatureSkillActionBase { }
    public sealed class CreatureSkillActionCrash : CreatureSkillActionBase { }
    public sealed class CreatureSkillActionSunken : CreatureSkillActionBase { }
    public sealed class CreatureSkillActionProjectile_Target : CreatureSkillActionBase { }
    public sealed class CreatureSkillActionProjectile_Position : CreatureSkillActionBase { }
    public sealed class CreatureSkillActionTargetInstance : CreatureSkillActionBase { }
    public sealed class CreatureSkillActionMovingDirect : CreatureSkillActionBase { }
    public sealed class CreatureSkillActionDirectVisioning : CreatureSkillActionBase { }
    public sealed class CreatureSkillActionSummon : CreatureSkillActionBase { }

    /// <summary>
    /// A monster in its least working form: a stat store, HP, a body that can be hit, a hit flash and a
    /// death that reports to the monster manager. It stands where it is put.
    /// </summary>
    public class MonsterController : CreatureControllerBase
    {
        public const float DeadReleaseTime = 0.5f;

        private readonly CreatureStatController m_stat = new();
        private bool m_statReady;

        public string SpawnId { get; internal set; } = "";
        public CreatureStatController StatController => m_stat;

        public MonsterController()
        {
            m_myActorType = ActorType.Monster;
        }

        internal void BindParts(CharacterBody? body, CharacterAniController? driver, UICharacterState? ui, SceneObject? varianceAnchor,
            SkillHitReceiver? receiver, CCStater? ccStater, SceneObject? spriteRoot)
        {
            m_bodyRenderer = body;
            m_charAnicontroller = driver;
            m_uiCharacterState = ui;
            m_varianceTransform = varianceAnchor;
            m_skillHitReceiver = receiver;
            m_cCStater = ccStater;
            m_characterSpriteRoot = spriteRoot;
        }

        public override void Init()
        {
            if (!m_statReady)
            {
                m_stat.Init(ActorType.Monster);
                m_statReady = true;
            }
            m_uiCharacterState?.Init(this);
            m_charAnicontroller?.Init(m_characterSpriteRoot ?? SceneObject);
            if (m_bodyRenderer is not null)
            {
                m_originColor = m_bodyRenderer.Color;
                m_originMaterial = m_bodyRenderer.SharedMaterial;
            }
        }

        /// <summary>Sets the monster's group, HP, attack and defence, and stands it up in Idle at full HP.</summary>
        public void SetMonster(string groupIndex, int variation, double hp, double attack, double defence, V2Enum_ElementType element = V2Enum_ElementType.None)
        {
            m_groupIndex = groupIndex;
            m_variationNumber = variation;
            m_myelement = element;
            m_stat.SetDefaultStatValue(V2Enum_Stat.Hp, hp);
            m_stat.SetDefaultStatValue(V2Enum_Stat.Attack, attack);
            m_stat.SetDefaultStatValue(V2Enum_Stat.Defence, defence);
            m_myDamage = m_stat.GetOutPutATK();
            m_maxHP = m_stat.GetOutPutHP();
            SetHP(m_maxHP);
            m_charAnicontroller?.SetAnimationSpriteLibrary();
            m_characterState = CharacterState.None;
            ChangeState(CharacterState.Idle);
        }

        public override double GetOutPutMyStat(V2Enum_Stat stat) => m_stat.GetOutPutStatValue(stat);

        public override void PlayOnDamageDirection() => PlayHitFlash(MonsterManager.Instance.HitRecoveryTime);

        public override void ChangeState(CharacterState state)
        {
            if (state == m_characterState) return;
            m_characterState = state;
            switch (state)
            {
                case CharacterState.Dead:
                    m_creatureDeadTime = Now;
                    ReleaseHitDirection();
                    m_cCStater?.ReleaseAllCC();
                    PlayAnimation(CharacterState.Dead);
                    MonsterManager.Instance.DeadMonster(SpawnId, false);
                    break;
                case CharacterState.Hit:
                    PlayAnimation(CharacterState.Idle);
                    break;
                default:
                    PlayAnimation(state);
                    break;
            }
        }

        public override void Updated()
        {
            if (m_characterState == CharacterState.Hit && Now > HitRecoveryEndTime) ChangeState(CharacterState.Idle);
            if (m_characterState == CharacterState.Dead && Now > m_creatureDeadTime + DeadReleaseTime) CallDead();
        }

        /// <summary>A dead monster leaves the field.</summary>
        public override void CallDead()
        {
            m_creatureDeadTime = float.MaxValue;
            MonsterManager.Instance.ReleaseMonster(this);
        }
    }
}

namespace Korvane.Managers
{
    /// <summary>The monsters alive on the field, by spawn key, and the hostile summons.</summary>
    public sealed class MonsterManager : Singleton<MonsterManager>
    {
        public float HitRecoveryTime = 0.1f;
        public bool HitUseShader;

        public Dictionary<string, MonsterController> m_spawnedMonster_Dic = new(StringComparer.Ordinal);
        public List<CreatureControllerBase> m_spawnedSummonMonster_List = new();

        public int DeadCount { get; private set; }

        public event Action<MonsterController>? MonsterDead;

        /// <summary>Registers a monster on the field under a new spawn key.</summary>
        public string AddMonster(MonsterController monster)
        {
            var key = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", (float)Host.Time.Time, m_spawnedMonster_Dic.Count);
            while (m_spawnedMonster_Dic.ContainsKey(key)) key += "_";
            monster.SpawnId = key;
            m_spawnedMonster_Dic[key] = monster;
            return key;
        }

        public bool AllMonsterDead()
        {
            foreach (var pair in m_spawnedMonster_Dic)
            {
                if (!pair.Value.IsDead) return false;
            }
            return true;
        }

        public void DeadMonster(string spawnid, bool isboss)
        {
            if (!m_spawnedMonster_Dic.TryGetValue(spawnid, out var monster)) return;
            DeadCount++;
            MonsterDead?.Invoke(monster);
        }

        /// <summary>Takes a monster off the field and switches it off.</summary>
        public void ReleaseMonster(MonsterController monster)
        {
            m_spawnedMonster_Dic.Remove(monster.SpawnId);
            monster.SceneObject.SetActive(false);
        }
    }

    /// <summary>The pool of creature skill actions; empty until the skill actions exist.</summary>
    public sealed class CreatureSkillActionManager : Singleton<CreatureSkillActionManager>
    {
        public T? GetCreatureSkillActionScript<T>(string group, int variation, int skillIndex) where T : CreatureSkillActionBase => null;

        public void PoolCreatureSkillBase(string group, int variation, int skillIndex, CreatureSkillActionBase action) =>
            action.SceneObject.SetActive(false);
    }

    /// <summary>The battle camera: follows nothing yet, shakes on the hero's hits.</summary>
    public sealed class InGameCameraController : Component
    {
        public Camera? m_camera;

        public int ShakeCount { get; private set; }

        public void Init() { }

        public void ResetCameraPosition()
        {
            if (m_camera is not null) m_camera.Transform.Position = new Vector3(0, 0, m_camera.Transform.Position.Z);
        }

        public void DOShake() => ShakeCount++;

        public void DoFade(float duration) { }

        public void PlayFarmStartDirection() { }
    }
}

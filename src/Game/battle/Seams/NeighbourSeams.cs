// Stand-ins, in their least working form, for what the battle calls in subsystems not built yet: skills
// and skill slots, gear, skins, berserker mode, allies, passes, clans, dungeon modes, the in-game content,
// sound and the player record's battle-power fields. Each is replaced by its owner's real type.
using System.Text.Json;
using Korvane.Engine;
using Korvane.TheBackEnd;
using Korvane.Managers;

namespace Korvane
{
    public enum V2Enum_Skin
    {
        SkinWeapon = 11,
        SkinBody = 12,
    }

    /// <summary>A skin row as far as the battle reads it.</summary>
    public sealed class CharacterSkinData
    {
        public int Index;
        public CharacterGearData? MyFakeGearData;
    }

    /// <summary>A berserker level's mode row as far as the hero reads it.</summary>
    public sealed class BerserkerModeData
    {
        public float InvincibleDuration;
    }

    /// <summary>The player record's battle-power fields (they belong in the player-data container).</summary>
    public static class PlayerBattlePowerRecord
    {
        public static double SaveHightestBattlePower;
        public static string PlayerCombetPower = "";

        static PlayerBattlePowerRecord() => GameStatics.RegisterReset(() =>
        {
            SaveHightestBattlePower = 0;
            PlayerCombetPower = "";
        });
    }

}

namespace Korvane.Managers
{
    public sealed class ClanManager : Singleton<ClanManager>
    {
        public int RedDotChecks { get; private set; }

        public void CheckClanRedDot() => RedDotChecks++;
    }

    public sealed class CharacterGearManager : Singleton<CharacterGearManager>
    {
        public event Action<CharacterGearData?>? ChangeWeapon;

        public CharacterGearData? GetCurrentSlotGear(V2Enum_Goods goods) => null;

        public Template? GetWeaponParticle(CharacterGearData gear) => null;

        /// <summary>The worn weapon's sprite name.</summary>
        public string GetCurrentWeaponName() => "Vantorel_Weapon_Sword_01";

        public void RaiseChangeWeapon(CharacterGearData? gear) => ChangeWeapon?.Invoke(gear);
    }

    public sealed class CharacterSkinManager : Singleton<CharacterSkinManager>
    {
        public int GetSkinBodyNumber() => Define.PlayerSpriteVariationNumber;

        public CharacterSkinData? GetCurrentSlotSkin(V2Enum_Skin kind) => null;
    }

    /// <summary>Berserker mode: never started by itself; a start raises the event, then reports the mode as playing.</summary>
    public sealed class BerserkerManager : Singleton<BerserkerManager>
    {
        private bool m_playing;

        public BerserkerModeData? CurrentModeData;

        public event Action? StartBerserkerModeEvent;
        public event Action? EndBerserkerModeEvent;

        public bool PlayingBerserkerMode() => m_playing;

        public BerserkerModeData? GetCurrentBerserkerModeData() => CurrentModeData;

        public void StartBerserkerMode()
        {
            if (m_playing || CurrentModeData is null) return;
            if (PlayerManager.isAlive && PlayerManager.Instance.CheckPlayerDead()) return;
            StartBerserkerModeEvent?.Invoke();
            m_playing = true;
        }

        public void EndBerserkerMode()
        {
            if (!m_playing) return;
            m_playing = false;
            EndBerserkerModeEvent?.Invoke();
        }

        public void PlayerDead() => EndBerserkerMode();
    }

    /// <summary>
    /// The hero's skill rows, read straight from the skill charts in the chart store, the crowd-control
    /// record pool, and the levels (every skill counts with the default level).
    /// </summary>
    public sealed class CharacterSkillManager : Singleton<CharacterSkillManager>
    {
        private readonly Dictionary<int, SkillBase> m_rows = new();
        private readonly List<CharacterSkillData> m_skills = new();
        private CharacterSkillData? m_basicAttack;
        private readonly Queue<CCStateData> m_ccStateDataPool = new();

        /// <summary>The skill row of berserker-mode swings.</summary>
        public CharacterSkillData? allAttack;

        protected override void Init() => LoadFromCharts();

        /// <summary>Reads the skill charts the chart store holds; missing charts leave the lists empty.</summary>
        public void LoadFromCharts()
        {
            m_rows.Clear();
            m_skills.Clear();
            m_basicAttack = null;
            Read<CharacterSkillDamageData>("CharacterSkillDamage");
            Read<CharacterSkillCrowdControlData>("CharacterSkillCrowdControl");
            Read<CharacterSkillCurrentHpRechargeData>("CharacterSkillCurrentHpRecharge");
            Read<CharacterSkillCooltimeRechargeData>("CharacterSkillCooltimeRecharge");
            if (!TheBackEnd_GameChart.ChartBROData.TryGetValue("CharacterSkill", out var doc)) return;
            foreach (var skill in TheBackEnd_GameChart.ConvertRows<CharacterSkillData>(doc, "CharacterSkill")) AddSkill(skill);
        }

        private void Read<T>(string chart) where T : SkillBase, new()
        {
            if (!TheBackEnd_GameChart.ChartBROData.TryGetValue(chart, out JsonElement doc)) return;
            foreach (var row in TheBackEnd_GameChart.ConvertRows<T>(doc, chart)) m_rows.TryAdd(row.Index, row);
        }

        /// <summary>Links a skill row to its effect rows and files it (the first Default row is the basic attack).</summary>
        public void AddSkill(CharacterSkillData skill)
        {
            skill.AniStringKey = skill.ResourceIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Link(skill, skill.EffectType1, skill.EffectParam1);
            Link(skill, skill.EffectType2, skill.EffectParam2);
            Link(skill, skill.EffectType3, skill.EffectParam3);
            if (skill.TriggerType == V2Enum_TriggerType.Default && m_basicAttack is null)
            {
                m_basicAttack = skill;
                allAttack ??= skill;
                return;
            }
            m_skills.Add(skill);
            m_rows.TryAdd(skill.Index, skill);
        }

        /// <summary>Files an effect row so that skills added later can link to it.</summary>
        public void AddEffectRow(SkillBase row) => m_rows.TryAdd(row.Index, row);

        private void Link(CharacterSkillData skill, V2Enum_EffectType kind, int index)
        {
            if (kind == V2Enum_EffectType.None || !m_rows.TryGetValue(index, out var row)) return;
            if (!skill.SkillEffectDatas.TryGetValue(kind, out var list)) skill.SkillEffectDatas[kind] = list = new List<SkillBase>();
            if (!list.Contains(row)) list.Add(row);
            if (kind is V2Enum_EffectType.Damage or V2Enum_EffectType.CrowdControl) skill.IsJustBuff = false;
        }

        public CharacterSkillData? GetBasicAttackSkillData() => m_basicAttack;

        public IReadOnlyList<CharacterSkillData> GetAllData() => m_skills;

        public CharacterSkillData? GetSkillData(int index) => m_rows.GetValueOrDefault(index) as CharacterSkillData;

        public int GetSkillLevel(CharacterSkillData skill) => Define.PlayerSkillDefaultLevel;

        public double GetSkillCooltimeRechargeValue(CharacterSkillData skill, CharacterSkillCooltimeRechargeData row) =>
            row.CooltimeRechargeBase + row.CooltimeRechargePerLevel * GetSkillLevel(skill);

        public double GetSkillCurrentHpRechargeValue(CharacterSkillData skill, CharacterSkillCurrentHpRechargeData row) =>
            row.HpRechargeBase + row.HpRechargePerLevel * GetSkillLevel(skill);

        public CCStateData GetCCStateData() => m_ccStateDataPool.Count > 0 ? m_ccStateDataPool.Dequeue() : new CCStateData();

        public void PoolCCStateData(CCStateData record) => m_ccStateDataPool.Enqueue(record);

        public int PooledCCStateDataCount => m_ccStateDataPool.Count;
    }

    /// <summary>
    /// The battle slots: the equipped active skills with their cool-downs, auto mode always on. The next
    /// skill is the first ready slot skill, else the basic attack.
    /// </summary>
    public sealed class CharacterSkillSlotManager : Singleton<CharacterSkillSlotManager>
    {
        private sealed class Slot
        {
            public CharacterSkillData Skill = null!;
            public float CoolStart;
            public bool Used;
        }

        private readonly List<Slot> m_slots = new();
        private readonly List<CharacterSkillData> m_readyList = new();
        private CharacterSkillData? m_next;

        private CharacterSkillData? m_defaultSkill;

        public CharacterSkillData? NextActiveSkill => m_next ?? DefaultSkill;

        /// <summary>The basic attack, or a plain one-target swing when the chart has none.</summary>
        private CharacterSkillData DefaultSkill => m_defaultSkill ??= CharacterSkillManager.Instance.GetBasicAttackSkillData()
            ?? new CharacterSkillData { TargetCount = 1, SkillRange = 1, TargetCheckScale = 1 };

        // The cool-down shortening of the hero's SkillCoolTimeDecrease stat (0 at 10000).
        private static float CoolRatio => CharacterStatManager.isAlive ? (float)CharacterStatManager.Instance.GetOutPutCoolTimeRatio() : 0f;

        private static float EffectiveCoolTime(CharacterSkillData skill) => skill.CoolTime * (1 - CoolRatio);

        private float Now => (float)Host.Time.Time;

        /// <summary>Puts a skill in the next free slot; it is ready at once.</summary>
        public void EquipSkill(CharacterSkillData skill)
        {
            m_slots.Add(new Slot { Skill = skill });
            if (skill.TriggerType == V2Enum_TriggerType.Active) m_readyList.Add(skill);
            SetNextActiveSkill();
        }

        public void SetNextActiveSkill() => m_next = m_readyList.Count > 0 ? m_readyList[0] : DefaultSkill;

        public void UseSkill(CharacterSkillData skill)
        {
            if (skill.TriggerType == V2Enum_TriggerType.Default)
            {
                SetNextActiveSkill();
                return;
            }
            m_readyList.Remove(skill);
            SetNextActiveSkill();
            if (skill.CastingHpCost > 0 && PlayerManager.isAlive) PlayerManager.Instance.PlayerHPDeCreasePer_CurrentHP(skill.CastingHpCost);
            for (var i = 0; i < m_slots.Count; i++)
            {
                if (!ReferenceEquals(m_slots[i].Skill, skill)) continue;
                m_slots[i].CoolStart = Now;
                m_slots[i].Used = true;
            }
        }

        public void DecreaseRemainCoolTime(double ratio)
        {
            for (var i = 0; i < m_slots.Count; i++)
            {
                var slot = m_slots[i];
                if (!slot.Used || slot.Skill.TriggerType == V2Enum_TriggerType.Passive) continue;
                slot.CoolStart -= (float)(EffectiveCoolTime(slot.Skill) * ratio);
            }
        }

        /// <summary>Seconds left on a slot skill's cool-down (0 when ready).</summary>
        public float RemainCoolTime(CharacterSkillData skill)
        {
            for (var i = 0; i < m_slots.Count; i++)
            {
                var slot = m_slots[i];
                if (!ReferenceEquals(slot.Skill, skill) || !slot.Used) continue;
                return MathF.Max(0, slot.CoolStart + EffectiveCoolTime(slot.Skill) - Now);
            }
            return 0;
        }

        protected override void Update()
        {
            var changed = false;
            for (var i = 0; i < m_slots.Count; i++)
            {
                var slot = m_slots[i];
                if (!slot.Used || Now < slot.CoolStart + EffectiveCoolTime(slot.Skill)) continue;
                slot.Used = false;
                if (slot.Skill.TriggerType == V2Enum_TriggerType.Active && !m_readyList.Contains(slot.Skill)) m_readyList.Add(slot.Skill);
                changed = true;
            }
            if (changed) SetNextActiveSkill();
        }
    }
}

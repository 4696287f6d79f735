// Stand-ins for the skills feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;
using System.Text;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane
{
    public enum V2Enum_TriggerType
    {
        Active = 11,
        Passive = 12,
        /// <summary>The basic attack.</summary>
        Default = 13,
    }

    public enum V2Enum_TargetCheckType
    {
        Self = 11,
        Line = 12,
        Circle = 13,
    }

    public enum V2Enum_DamageType
    {
        Direct = 11,
        ProjectileNoneTarget = 12,
        Crash = 13,
        Sunken = 14,
        ProjectileTarget = 15,
        PositionProjectile = 16,
        TargetInstance = 17,
        MovingDirect = 18,
        DirectVisioning = 19,
    }

    public enum V2Enum_EffectType
    {
        None = -1,
        Damage = 11,
        StatAdd = 12,
        SkillFactorAdd = 13,
        CrowdControl = 14,
        CurrentHpRecharge = 15,
        CooltimeRecharge = 16,
        Buff = 17,
        Summon = 18,
        Max = 19,
    }

    public enum V2Enum_HealTargetType
    {
        Self = 11,
        All = 12,
    }

    /// <summary>Base of every skill and effect row.</summary>
    public class SkillBase
    {
        public int Index;
    }

    /// <summary>The skill row shared by hero, ally and monster skills.</summary>
    public class SkillBaseData : SkillBase
    {
        public int ResourceIndex;
        public float SkillRange;
        public int CastingHpCost;
        public V2Enum_TriggerType TriggerType = V2Enum_TriggerType.Default;
        public float CoolTime;
        public V2Enum_TargetCheckType TargetCheckType = V2Enum_TargetCheckType.Line;
        public float TargetCheckScale;
        public V2Enum_TargetSearchType TargetSearchType = V2Enum_TargetSearchType.RangeAll;
        public int TargetCount;
        public V2Enum_EffectType EffectType1 = V2Enum_EffectType.None;
        public int EffectParam1 = -1;
        public V2Enum_EffectType EffectType2 = V2Enum_EffectType.None;
        public int EffectParam2 = -1;
        public V2Enum_EffectType EffectType3 = V2Enum_EffectType.None;
        public int EffectParam3 = -1;
        public int UseAniSpeed;
        public float AniSpeed;
        public int ActionCountBase;
        public bool IsJustBuff = true;
        public bool UseSpriteParticle;
        public string SpriteParticle_AniKey = "";
        public int SpriteParticle_VarNum;
        public string SpriteParticle_Name = "";

        /// <summary>Effect rows by kind, linked when the chart loads.</summary>
        public Dictionary<V2Enum_EffectType, List<SkillBase>> SkillEffectDatas = new();

        /// <summary>Whether the skill has an effect row of that kind whose type is <typeparamref name="T"/>.</summary>
        public bool HasEffect<T>(V2Enum_EffectType kind) where T : SkillBase
        {
            if (!SkillEffectDatas.TryGetValue(kind, out var rows)) return false;
            for (var i = 0; i < rows.Count; i++)
            {
                if (rows[i] is T) return true;
            }
            return false;
        }
    }

    /// <summary>One row of the hero's skill chart.</summary>
    public class CharacterSkillData : SkillBaseData
    {
        public V2Enum_ElementType ElementType = V2Enum_ElementType.None;
        public int MaxLevel;
        public string AniStringKey = "";
    }

    /// <summary>A damage effect row.</summary>
    public class CharacterSkillDamageData : SkillBase
    {
        public V2Enum_DamageType DamageType = V2Enum_DamageType.Direct;
        public float DamageParam;
        public V2Enum_ElementType ElementType = V2Enum_ElementType.None;
        public int HitCount;

        /// <summary>A column of the chart; the battle keeps each attack's splash counter on the attack instead.</summary>
        public int HitTargetCount;

        public double DamageFactorBase;
        public double DamageFactorPerLevel;
        public double DamageSplashFactor = 1;
    }

    /// <summary>A crowd-control effect row.</summary>
    public class CharacterSkillCrowdControlData : SkillBase
    {
        public V2Enum_CrowdControlType CrowdControlType;
        public double CrowdControlParam;
        public float DurationBase;
        public float DurationPerLevel;
    }

    /// <summary>A heal effect row (percent of maximum HP).</summary>
    public class CharacterSkillCurrentHpRechargeData : SkillBase
    {
        public V2Enum_HealTargetType HealTargetType = V2Enum_HealTargetType.Self;
        public float Duration;
        public double HpRechargeBase;
        public double HpRechargePerLevel;
    }

    /// <summary>A cool-down recharge effect row (percent of the running cool-downs).</summary>
    public class CharacterSkillCooltimeRechargeData : SkillBase
    {
        public float CooltimeRechargeBase;
        public float CooltimeRechargePerLevel;
    }

    public static class CharacterSkillContainer
    {
        public static Dictionary<int, Dictionary<int, int>> m_skillSlotData = new();
        public static int SkillSlotPage;
        public static int CurrentOpenSlotCount;
        private static string s_skillInfo = "";

        static CharacterSkillContainer() => GameStatics.RegisterReset(() =>
        {
            m_skillSlotData = new Dictionary<int, Dictionary<int, int>>();
            SkillSlotPage = 0;
            CurrentOpenSlotCount = 0;
            s_skillInfo = "";
        });

        public static string GetSkillInfoSerializeString() => s_skillInfo;

        public static void SetSkillInfoDeSerializeString(string? text) => s_skillInfo = text ?? "";

        public static string GetSkillSlotSerializeString() => PagedSlots.Write(m_skillSlotData);

        public static void SetSkillSlotDeSerializeString(string? text) => PagedSlots.Read(text, m_skillSlotData);
    }

    public sealed class CharacterSkillSlotData
    {
        public int SlotNumber;
    }

    public sealed class CharacterSkillLocalTable() : StandinChartTable(["CharacterSkillDamage", "CharacterSkillCrowdControl", "CharacterSkillStatAdd", "CharacterSkillCurrentHpRecharge", "CharacterSkillCooltimeRecharge", "CharacterSkill"], ["CharacterSkillSlot.json"])
    {
        public List<CharacterSkillSlotData> m_characterSkillSlotDatas = new();
    }
}

namespace Korvane.Managers
{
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

        /// <summary>Skill elements by skill index as the reward icons show them.</summary>
        public readonly Dictionary<int, V2Enum_ElementType> SkillElements = new();

        public void InitStatElementValue() { }

        public V2Enum_ElementType GetSkillElement(int index) => SkillElements.GetValueOrDefault(index, V2Enum_ElementType.None);

        // Skills by skill index, as "index,count" records of the skill container's text.
        private static readonly OwnedCounts s_ownedSkills = new("skillinfo",
            CharacterSkillContainer.GetSkillInfoSerializeString, CharacterSkillContainer.SetSkillInfoDeSerializeString);

        public int GetSkillAmount(int index) => OwnedText.Whole(s_ownedSkills.Get(index));

        public int AddSkillAmount(int index, int amount) => OwnedText.Whole(s_ownedSkills.Add(index, amount));

        public int UseSkillAmount(int index, int amount) => OwnedText.Whole(s_ownedSkills.Use(index, amount));

        public void SetSkillAmount(int index, int amount) => s_ownedSkills.Set(index, amount);

        public Texture? GetSkillSprite(int index) => null;

        public string GetSkillLocalKey(int index) => "";

        public V2Enum_Grade GetSkillGrade(int index) => V2Enum_Grade.Max;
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

        public void InitializeSkillSlot() { }

        private bool m_battleReady;

        /// <summary>
        /// Restarts the hero's skill slots for a new mode. Until the skill slots are bound by their own feature, the
        /// first call sets the hero up for battle once (base stats, the active skills in the slots).
        /// </summary>
        public void InitDungeonStart(bool coolzero)
        {
            if (m_battleReady || !PlayerManager.isAlive || PlayerManager.Instance.GetPlayerController() is null) return;
            m_battleReady = true;
            BattleField.Setup(GameHost.Current);
            if (CharacterStatManager.Instance.GetOutPutATK() > 0) return;
            CharacterStatManager.Instance.SetBaseStatDefaults();
            if (PlayerManager.Instance.GetPlayerController() is { } hero) hero.SetHP(CharacterStatManager.Instance.GetOutPutHP());
        }
    }
}

// The hero's skill charts: the skill rows, their five effect charts (one id space) and the shipped battle
// slot rows. The ally and monster skill tables fill the same row shapes from their own charts.
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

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

        /// <summary>False once an effect row that deals damage or controls crowds is linked.</summary>
        [NotAColumn] public bool IsJustBuff = true;

        // The hero's skills have no sprite particles, so their chart has no such columns.
        [Column(Optional = true)] public bool UseSpriteParticle;
        [Column(Optional = true)] public string SpriteParticle_AniKey = "";
        [Column(Optional = true)] public int SpriteParticle_VarNum;
        [Column(Optional = true)] public string SpriteParticle_Name = "";

        /// <summary>Effect rows by kind, linked when the chart loads.</summary>
        [NotAColumn] public Dictionary<V2Enum_EffectType, List<SkillBase>> SkillEffectDatas = new();
    }

    /// <summary>One row of the hero's skill chart "CharacterSkill".</summary>
    [Chart(CharacterSkillLocalTable.SkillChart)]
    public class CharacterSkillData : SkillBaseData
    {
        public V2Enum_Grade Grade = V2Enum_Grade.D;
        public V2Enum_CasterType CasterType = V2Enum_CasterType.Character;
        public int ActionCountUpThreadLevel;
        public int ActionCountUpValue;
        public V2Enum_ElementType ElementType = V2Enum_ElementType.None;
        public int MaxLevel;
        public int LevelUpCostAmountBase;
        public int LevelUpCostAmountMod1;
        public int LevelUpCostAmountMod2;
        public V2Enum_Stat OwnEffectType = V2Enum_Stat.Max;
        public double OwnEffectBaseValue;
        public double OwnEffectLevelUpValue;
        [NotAColumn] public string NameLocalStringKey = "";
        [NotAColumn] public string DescLocalStringKey = "";
        [NotAColumn] public string IconStringKey = "";
        [NotAColumn] public string AniStringKey = "";
    }

    /// <summary>A damage effect row.</summary>
    [Chart("CharacterSkillDamage")]
    [Chart("AllySkillDamage")]
    [Chart("MonsterSkillDamage", OnBad = BadCell.EndLoad)]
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
    [Chart("CharacterSkillCrowdControl")]
    [Chart("AllySkillCrowdControl")]
    [Chart("MonsterSkillCrowdControl", OnBad = BadCell.EndLoad)]
    public class CharacterSkillCrowdControlData : SkillBase
    {
        public V2Enum_CrowdControlType CrowdControlType;
        public double CrowdControlParam;
        public float DurationBase;
        public float DurationPerLevel;
    }

    /// <summary>A stat-add effect row: timed when <see cref="Duration"/> is not -1, stacking when <see cref="MaxStack"/> is not -1.</summary>
    [Chart("CharacterSkillStatAdd")]
    public class CharacterSkillStatAddData : SkillBase
    {
        public V2Enum_Stat StatAddType = V2Enum_Stat.Max;
        public double StatAddBase;
        public double StatAddPerLevel;
        public int MaxStack = -1;
        public int Duration = -1;

        public bool IsTimed => Duration != -1;

        public bool IsStacking => MaxStack != -1;
    }

    /// <summary>A heal effect row (percent of maximum HP).</summary>
    [Chart("CharacterSkillCurrentHpRecharge")]
    [Chart("AllySkillCurrentHpRecharge")]
    [Chart("MonsterSkillCurrentHpRecharge", OnBad = BadCell.EndLoad)]
    public class CharacterSkillCurrentHpRechargeData : SkillBase
    {
        public V2Enum_HealTargetType HealTargetType = V2Enum_HealTargetType.Self;
        public float Duration;
        public double HpRechargeBase;
        public double HpRechargePerLevel;
    }

    /// <summary>A cool-down recharge effect row (percent of the running cool-downs).</summary>
    [Chart("CharacterSkillCooltimeRecharge")]
    public class CharacterSkillCooltimeRechargeData : SkillBase
    {
        public float CooltimeRechargeBase;
        public float CooltimeRechargePerLevel;
    }

    /// <summary>An extra damage factor for another skill (ally and monster skills; the hero has no such chart).</summary>
    public class CharacterSkillFactorAddData : SkillBase
    {
        public int TargetSkillIndex;
        public double ExtraDamageFactorBase;
        public double ExtraDamageFactorPerLevel;
        public float Duration;
    }

    /// <summary>One battle slot row of the shipped "CharacterSkillSlot.json".</summary>
    [Chart(CharacterSkillLocalTable.SlotFile)]
    public sealed class CharacterSkillSlotData
    {
        public int Index;
        public int SlotNumber;
        public V2Enum_OpenConditionType OpenConditionType = V2Enum_OpenConditionType.None;
        public int OpenConditionParam;
    }

    /// <summary>
    /// The hero's skill charts: the five effect charts and the skill chart in one id space, the basic attack
    /// apart (never found by id), and the battle slot rows shipped with the game. A missing chart leaves its
    /// part empty after the chart store's error line, so the load always ends.
    /// </summary>
    public sealed class CharacterSkillLocalTable : LocalTableBase
    {
        public const string SlotFile = "CharacterSkillSlot.json";
        public const string SkillChart = "CharacterSkill";

        public CharacterSkillData? m_characterSkillData_BasicAttack;
        public List<CharacterSkillData> m_characterSkillDatas = new();
        public ConcurrentDictionary<int, SkillBase> m_characterTotalSkillDatas_Dic = new();
        public List<CharacterSkillSlotData> m_characterSkillSlotDatas = new();

        public override List<string> GetTableList()
        {
            TableList.Add("CharacterSkillDamage");
            TableList.Add("CharacterSkillCrowdControl");
            TableList.Add("CharacterSkillStatAdd");
            TableList.Add("CharacterSkillCurrentHpRecharge");
            TableList.Add("CharacterSkillCooltimeRecharge");
            TableList.Add(SkillChart);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            await SetListToDic_Async<CharacterSkillDamageData>("CharacterSkillDamage");
            await SetListToDic_Async<CharacterSkillCrowdControlData>("CharacterSkillCrowdControl");
            await SetListToDic_Async<CharacterSkillStatAddData>("CharacterSkillStatAdd");
            await SetListToDic_Async<CharacterSkillCurrentHpRechargeData>("CharacterSkillCurrentHpRecharge");
            await SetListToDic_Async<CharacterSkillCooltimeRechargeData>("CharacterSkillCooltimeRecharge");
            SetSlotRows(await ReadShippedChart<CharacterSkillSlotData>());
            SetSkillRows(await ReadChart<CharacterSkillData>());
        }

        /// <summary>Adds effect rows by their index; a row whose index is taken is dropped with a log line.</summary>
        public void SetListToDic<T>(IEnumerable<T> rows) where T : SkillBase
        {
            foreach (var row in rows)
            {
                if (!m_characterTotalSkillDatas_Dic.TryAdd(row.Index, row))
                    Log.Warning($"Skill charts: the row {row.Index} repeats an index already loaded and is dropped");
            }
        }

        private async Task SetListToDic_Async<T>(string chartName) where T : SkillBase, new() =>
            SetListToDic(await ReadChartOnMainThread<T>(chartName));

        /// <summary>The slot rows in file order; a slot number given twice keeps its first row.</summary>
        internal void SetSlotRows(List<CharacterSkillSlotData> rows)
        {
            m_characterSkillSlotDatas = new List<CharacterSkillSlotData>(rows.Count);
            foreach (var row in rows)
            {
                if (m_characterSkillSlotDatas.Exists(r => r.SlotNumber == row.SlotNumber))
                {
                    Log.Warning($"{SlotFile}: slot {row.SlotNumber} is listed twice; the second row is dropped");
                    continue;
                }
                m_characterSkillSlotDatas.Add(row);
            }
        }

        /// <summary>Sets each skill row's keys, links its effects, takes the first Default row as the basic attack and files the rest.</summary>
        internal void SetSkillRows(List<CharacterSkillData> rows)
        {
            m_characterSkillDatas = new List<CharacterSkillData>(rows.Count);
            m_characterSkillData_BasicAttack = null;
            foreach (var skill in rows)
            {
                var resource = skill.ResourceIndex.ToString(CultureInfo.InvariantCulture);
                skill.NameLocalStringKey = $"charSkill/{resource}/name";
                skill.DescLocalStringKey = $"charSkill/{resource}/desc";
                skill.IconStringKey = $"charSkill/{resource}/icon";
                skill.AniStringKey = resource;
                if (skill.ResourceIndex == 1021)
                {
                    skill.UseSpriteParticle = true;
                    skill.SpriteParticle_AniKey = Define.PlayerSpriteResourceName;
                    skill.SpriteParticle_VarNum = Define.PlayerSpriteVariationNumber;
                    skill.SpriteParticle_Name = "1021_effect";
                }
                AddSkillEffectData(skill);
                if (skill.TriggerType == V2Enum_TriggerType.Default && m_characterSkillData_BasicAttack is null)
                {
                    m_characterSkillData_BasicAttack = skill;
                    continue;
                }
                m_characterSkillDatas.Add(skill);
            }
            foreach (var skill in m_characterSkillDatas)
            {
                if (!m_characterTotalSkillDatas_Dic.TryAdd(skill.Index, skill))
                    Log.Warning($"Skill charts: the skill {skill.Index} repeats an index already loaded and is not found by it");
            }
        }

        /// <summary>Links effects 1 to 3 to their rows; a parameter that names no row links nothing (logged).</summary>
        public void AddSkillEffectData(CharacterSkillData skill)
        {
            Link(skill, skill.EffectType1, skill.EffectParam1);
            Link(skill, skill.EffectType2, skill.EffectParam2);
            Link(skill, skill.EffectType3, skill.EffectParam3);
        }

        private void Link(CharacterSkillData skill, V2Enum_EffectType kind, int index)
        {
            if (kind == V2Enum_EffectType.None) return;
            if (!m_characterTotalSkillDatas_Dic.TryGetValue(index, out var row))
            {
                Log.Warning($"Skill charts: skill {skill.Index} names the effect row {index}, which no effect chart holds");
                return;
            }
            if (!skill.SkillEffectDatas.TryGetValue(kind, out var list)) skill.SkillEffectDatas[kind] = list = new List<SkillBase>();
            list.Add(row);
            if (kind is V2Enum_EffectType.Damage or V2Enum_EffectType.CrowdControl) skill.IsJustBuff = false;
        }

        public CharacterSkillData? GetBasicAttackData() => m_characterSkillData_BasicAttack;

        public List<CharacterSkillData> GetAllData() => m_characterSkillDatas;

        public List<CharacterSkillSlotData> GetAllSlotData() => m_characterSkillSlotDatas;

        public T? GetData<T>(int index) where T : SkillBase =>
            m_characterTotalSkillDatas_Dic.TryGetValue(index, out var row) ? row as T : null;
    }
}

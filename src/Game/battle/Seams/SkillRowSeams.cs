// Stand-ins for the skill chart rows of the gear-and-skills subsystem: the row shapes the battle reads,
// in the least working form, until the skill table that owns them exists.
namespace Korvane;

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

// The numbers of these enumerations are part of the data: chart rows and other subsystems use them.
namespace Korvane;

/// <summary>Which side and kind a fighter is.</summary>
public enum ActorType
{
    None = 0,
    /// <summary>The hero.</summary>
    Knight = 1,
    Ally = 2,
    Monster = 3,
    Stage = 4,
    Party = 5,
    EquipmentSet = 6,
    PhantomKnight = 7,
    PvPFriend = 8,
    PvPFoe = 9,
}

/// <summary>Facing of a fighter.</summary>
public enum StageGenerateDirections
{
    None = 0,
    Left = 1,
    Right = 2,
}

public enum V2Enum_ElementType
{
    None = 11,
    Light = 12,
    Darkness = 13,
    Water = 14,
    Fire = 15,
    Grass = 16,
    Max = 17,
}

public enum V2Enum_CrowdControlType
{
    None = 0,
    Invincible = 11,
    Cleansing = 12,
    Stun = 13,
    Silence = 14,
    Blind = 15,
    Snare = 16,
    Slow = 17,
    Knockback = 18,
    Fling = 19,
    DOT = 20,
    HOT = 21,
    Max = 22,
}

/// <summary>How one target is chosen, and how the fighters inside a hit area are filtered.</summary>
public enum V2Enum_TargetSearchType
{
    Range = 11,
    RangeAll = 12,
    HpHigh = 13,
    HpLow = 14,
    AtkHigh = 15,
    Far = 16,
    Near = 17,
    Character = 18,
    Ally = 19,
}

/// <summary>The group of fighters a buff applies to.</summary>
public enum V2Enum_TargetType
{
    Character = 11,
    Ally = 12,
    Monster = 13,
    CharacterAndAlly = 14,
}

/// <summary>Kinds of floating number; the damage kinds share the numbers of the critical stats.</summary>
public enum HpMpVarianceType
{
    NomalDamage = 11,
    CriticalChance = 17,
    SuperCriticalChance = 19,
    HyperCriticalChance = 21,
    Miss = 10000,
    RecoveryHP = 10001,
    RecoveryMP = 10002,
    Block = 10003,
    Hit = 10004,
    Monster = 10005,
}

/// <summary>Shapes of a hit area; only boxes are placed.</summary>
public enum TriggerModel
{
    None = 0,
    Box = 1,
    Circle = 2,
    Triangle = 3,
}

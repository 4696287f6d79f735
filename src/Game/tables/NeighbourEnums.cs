// Enumerations the chart tables read whose owners (battle, stages and dungeons) are built later; they
// live here until those subsystems take them over.
namespace Korvane;

/// <summary>The stat kinds; chart rows name stats by these numbers. <see cref="Max"/> also means "no stat".</summary>
public enum V2Enum_Stat
{
    Attack = 11,
    Hp = 12,
    Defence = 13,
    Penetration = 14,
    Accuracy = 15,
    Resistance = 16,
    CriticalChance = 17,
    CriticalDamage = 18,
    SuperCriticalChance = 19,
    SuperCriticalDamage = 20,
    HyperCriticalChance = 21,
    HyperCriticalDamage = 22,
    AttackSpeed = 23,
    MoveSpeed = 24,
    MonsterHpDecrease = 25,
    MonsterAttackDecrease = 26,
    AttackIncrease = 27,
    HpIncrease = 28,
    DefenceIncrease = 29,
    FinalAttackIncrease = 30,
    ElementAttackIncrease = 31,
    ElementAttackLight = 32,
    ElementAttackDarkness = 33,
    ElementAttackWater = 34,
    ElementAttackFire = 35,
    ElementAttackGrass = 36,
    AttackRangeIncrease = 37,
    GoldIncrease = 38,
    CoolTimeRewardIncrease = 39,
    BossTimeAdd = 40,
    SkillCoolTimeDecrease = 41,
    HpRecovery = 42,
    ElementAttackLightIncrease = 43,
    ElementAttackDarknessIncrease = 44,
    ElementAttackWaterIncrease = 45,
    ElementAttackFireIncrease = 46,
    ElementAttackGrassIncrease = 47,
    Evasion = 48,
    Max = 49,
}

/// <summary>The dungeon kinds (the mode the battle is in).</summary>
public enum V2Enum_Dungeon
{
    StageDungeon = 0,
    DevilCastleDungeon = 1,
    TrialTowerDungeon = 2,
    DiamondDungeon = 11,
    MasteryDungeon = 12,
    GoldDungeon = 13,
    SoulStoneDungeon = 14,
    RuneDungeon = 15,
    HellDungeon = 16,
    GuildRaidDungeonNormal = 17,
    GuildRaidDungeonRank = 18,
    CrackDungeon = 101,
    GoddessDungeon = 201,
    RedBullDungeon = 301,
    RotationDungeon = 401,
    UrsulaDungeon = 501,
    KingSlimeDungeon = 601,
    AllyArenaDungeon = 1001,
    Max = 1002,
}

/// <summary>Stage kinds of the endless stage and the two extra stages.</summary>
public enum V2Enum_StageType
{
    Stage = 11,
    DevilCastle = 12,
    TrialTower = 13,
    Max = 14,
}

namespace Korvane;

/// <summary>Goods kinds: every owned thing is addressed by its kind and an index within it.</summary>
public enum V2Enum_Goods
{
    Weapon = 11, Helmet = 12, Armor = 13, Gloves = 14, Shoes = 15, Belt = 16, Ring = 17, EarRing = 18, Necklace = 19,
    Point = 20, CharacterSkill = 21, Ally = 22, AllyJewelry = 23, Rune = 24, TimePoint = 25, SummonTicket = 26,
    Box = 27, Skin = 28, EventPass = 29, GuildGoods = 30, Max = 31,
}

/// <summary>Point ids: currencies, tickets, coins and event picks (goods kind Point). The crack event's
/// ticket and heart share one id.</summary>
public enum V2Enum_Point
{
    Gold = 199010001,
    Dia = 199010002,
    Runes = 199010003,
    Ruby = 199010004,
    SP_Normal = 199010005,
    SP_Prime = 199010006,
    AbilityStone = 199010007,
    BossDungeonTicket = 199010008,
    TraitDungeonTicket = 199010009,
    GoldDungeonTicket = 199010010,
    NormalFameCoin = 199010011,
    PrimeFameCoin = 199010012,
    Soul1 = 199010013,
    Soul2 = 199010014,
    Soul3 = 199010015,
    Soul4 = 199010016,
    Soul5 = 199010017,
    Soul6 = 199010018,
    Soul7 = 199010019,
    Soul8 = 199010020,
    Soul9 = 199010021,
    SoulStoneDungeonTicket = 199010022,
    RuneDungeonTicket = 199010023,
    AdFree = 199010024,
    BuffFree = 199010025,
    WeaponSummonTicket = 199010026,
    ArmorSummonTicket = 199010027,
    AccessorySummonTicket = 199010028,
    SkillSummonTicket = 199010029,
    AllySummonTicket = 199010030,
    JewelrySummonTicket = 199010031,
    LuckyCoin = 199010032,
    EventDungeonTicket = 199010033,
    EventDungeonHeart = 199010033,
    ClanMissionCompass = 199010034,
    ClanMissionRefreshTicket = 199010035,
    HellDungeonTicket = 199010036,
    HellMonster_Helmet = 199010037,
    HellMonster_Heart = 199010038,
    HellMonster_Sword = 199010039,
    HellMonster_Arm = 199010040,
    HellMonster_Reg = 199010041,
    HellMonster_Tail = 199010042,
    HellFragments_Anger = 199010043,
    HellFragments_Madness = 199010044,
    HellFragments_Murderous = 199010045,
    HellFragments_Arrogance = 199010046,
    HellFragments_Obsession = 199010047,
    HellFragments_Hatred = 199010048,
    HellStone_Awake = 199010049,
    AllyArenaTicket = 199010050,
    AllyArenaHonorCoin = 199010051,
    AllyJewelrySurpassReset = 199010052,
    GoddessPick = 199010053,
    RedBullPick = 199010054,
    SkinLevelUP = 199010055,
    RotationEventTicket = 199010056,
    UrsulaPick = 199010057,
    Shovel = 199010058,
    ForgeHammer = 199010059,
    ForgeShield = 199010060,
    MathRpgCoin = 199010061,
    KingSlimePick = 199010062,
    GuildRaidTicket = 199010063,
    GuildCoin = 199010064,
    GuildMileage = 199010065,
    GuildHammer = 199010066,
    Max = 199010067,
}

/// <summary>Grades of gear, allies, jewellery and reward back lights.</summary>
public enum V2Enum_Grade
{
    D = 11, C = 12, B = 13, A = 14, S = 15, SS = 16, SR = 17, SU = 18, SSR = 19,

    /// <summary>No grade: goods that have none, or no chart row.</summary>
    Max = 20,
}

/// <summary>How a box gives its rewards: all of them, or one drawn by weight per box.</summary>
public enum V2Enum_BoxType
{
    PackageTypeBox = 11, RandomTypeBox = 12, Max = 13,
}

namespace Korvane;

/// <summary>Goods kinds: every owned thing is addressed by its kind and an index within it.</summary>
public enum V2Enum_Goods
{
    Weapon = 11, Helmet = 12, Armor = 13, Gloves = 14, Shoes = 15, Belt = 16, Ring = 17, EarRing = 18, Necklace = 19,
    Point = 20, CharacterSkill = 21, Ally = 22, AllyJewelry = 23, Rune = 24, TimePoint = 25, SummonTicket = 26,
    Box = 27, Skin = 28, EventPass = 29, GuildGoods = 30, Max = 31,
}

/// <summary>Point ids (the first members; the point chart adds the rest).</summary>
public enum V2Enum_Point
{
    Gold = 199010001, Dia = 199010002, Runes = 199010003, Ruby = 199010004, SP_Normal = 199010005,
    SP_Prime = 199010006, AbilityStone = 199010007,
}

/// <summary>Grades of gear, allies, jewellery and reward back lights.</summary>
public enum V2Enum_Grade
{
    D = 11, C = 12, B = 13, A = 14, S = 15, SS = 16, SR = 17, SU = 18, SSR = 19,
}

/// <summary>How a box gives its rewards: all of them, or one drawn by weight per box.</summary>
public enum V2Enum_BoxType
{
    PackageTypeBox = 11, RandomTypeBox = 12, Max = 13,
}

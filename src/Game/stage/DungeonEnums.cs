namespace Korvane;

/// <summary>The difficulties of the general dungeons; records are kept per difficulty from <see cref="Normal"/> up.</summary>
public enum V2Enum_DungeonDifficultyType
{
    Normal = 11,
    Advanced = 12,
    Expert = 13,
    Master = 14,
    GrandMaster = 15,
    Challenger = 16,
    Max = 17,
}

/// <summary>How a dungeon run ended.</summary>
public enum BattleFinish_Type
{
    None = 0,
    Success = 1,
    Fail = 2,
    GiveUp = 3,
    TimeOut = 4,
}

/// <summary>The phase of the endless stage.</summary>
public enum FarmState
{
    Wave = 0,
    Boss = 1,
    End = 2,
}

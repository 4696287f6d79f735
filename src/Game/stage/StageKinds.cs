namespace Korvane;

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

/// <summary>What a dungeon mode learns of the monsters (the running mode implements it).</summary>
public interface IDungeonMonsterReports
{
    void RecvMonsterDead(MonsterController monster);

    void RecvBossMonsterDead(MonsterController monster);

    void RecvBossMonsterHP(double currHp, double totalHp);
}

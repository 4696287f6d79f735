namespace Korvane;

/// <summary>
/// The player's record of one of the four summon events of one shape (Goddess, King Slime, Red Bull,
/// Ursula): the event number it belongs to, the daily reset, the draws and their pity count, the dungeon
/// entries with their damage and kills, and the promotion rewards. Each event's container is this record
/// under its own name (<typeparamref name="TEvent"/>), so every event keeps its own values.
/// </summary>
public abstract class SummonEventRecord<TEvent> where TEvent : SummonEventRecord<TEvent>
{
    public static int EventVersion;
    public static double EventDayInitTime;
    public static int AccumSummonEventCount;
    public static int DoDiaSummonCount;
    public static int RecvedSummonOnceReward;
    public static int SummonPickRewardCount;
    public static int DungeonToDayEnterCount;
    public static int DungeonEnterCount;
    public static bool RecvedDungeonEnterReward;
    public static double DungeonAccumDamage;
    public static long DungeonAccumKillCount;
    public static int DungeonToDayDiaChargeCount;
    public static int AttainPromoReward;
    public static int RecvedFreePromoReward;
    private static string s_dungeonMissionInfo = "";

    public static string GetDungeonMissionInfoSerializeString() => s_dungeonMissionInfo;

    public static void SetDungeonMissionInfoDeSerializeString(string? text) => s_dungeonMissionInfo = text ?? "";

    static SummonEventRecord() => GameStatics.RegisterReset(() =>
    {
        EventVersion = 0;
        EventDayInitTime = 0;
        AccumSummonEventCount = 0;
        DoDiaSummonCount = 0;
        RecvedSummonOnceReward = 0;
        SummonPickRewardCount = 0;
        DungeonToDayEnterCount = 0;
        DungeonEnterCount = 0;
        RecvedDungeonEnterReward = false;
        DungeonAccumDamage = 0;
        DungeonAccumKillCount = 0;
        DungeonToDayDiaChargeCount = 0;
        AttainPromoReward = 0;
        RecvedFreePromoReward = 0;
        s_dungeonMissionInfo = "";
    });
}

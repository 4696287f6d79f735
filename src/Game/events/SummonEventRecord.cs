using System.Globalization;
using Korvane.Event;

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

    /// <summary>Mission progress by mission row id, in the order the records were added.</summary>
    public static readonly Dictionary<int, EventMissionInfo> MissionInfos = new();

    /// <summary>Stored mission records that did not read, written back after the others so none is lost.</summary>
    private static readonly List<string> s_unreadMissions = new();

    /// <summary>The "MissionInfo" column: "index,progress,claims" per mission, joined by "/".</summary>
    public static string GetDungeonMissionInfoSerializeString() => EventMissionText.Write(s_writer, MissionInfos, s_unreadMissions);

    /// <summary>The same text in a builder, for the table write (written on many kills).</summary>
    public static System.Text.StringBuilder WriteDungeonMissionInfo() => EventMissionText.Fill(s_writer, MissionInfos, s_unreadMissions);

    private static readonly System.Text.StringBuilder s_writer = new();

    /// <summary>
    /// Adds the stored mission records. Progress reads back as the number written (a fraction or a count
    /// beyond the 32-bit range survives); a record that does not read is kept as written, with a log line.
    /// A later record of the same mission replaces the earlier one.
    /// </summary>
    public static void SetDungeonMissionInfoDeSerializeString(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var record in text.Split('/'))
        {
            if (record.Length == 0) continue;
            var f = record.Split(',');
            if (f.Length != 3 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
                || !RecordText.TryFinite(f[1], out var count)
                || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var recv))
            {
                RecordText.Keep(s_unreadMissions, record, "MissionInfo");
                continue;
            }
            MissionInfos[index] = new EventMissionInfo { Index = index, DoActionCount = count, IsRecvCount = recv };
        }
    }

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
        MissionInfos.Clear();
        s_unreadMissions.Clear();
    });
}

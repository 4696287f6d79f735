using System.Globalization;
using Korvane.Event;

namespace Korvane;

/// <summary>
/// The player's record of one summon event, stored in the event's own player table: the event number it
/// belongs to, the daily reset, the draws and their pity count, the dungeon entries with their damage and
/// kills, and the promotion rewards. Each event's manager holds its own record, so every event keeps its own
/// values; a new game session starts every record empty.
/// </summary>
public sealed class SummonEventContainer
{
    public int EventVersion;
    public double EventDayInitTime;
    public int AccumSummonEventCount;
    public int DoDiaSummonCount;
    public int RecvedSummonOnceReward;
    public int SummonPickRewardCount;
    public int DungeonToDayEnterCount;
    public int DungeonEnterCount;
    public bool RecvedDungeonEnterReward;
    public double DungeonAccumDamage;
    public long DungeonAccumKillCount;
    public int DungeonToDayDiaChargeCount;
    public int AttainPromoReward;
    public int RecvedFreePromoReward;

    /// <summary>Mission progress by mission row id, in the order the records were added.</summary>
    public readonly Dictionary<int, EventMissionInfo> MissionInfos = new();

    /// <summary>Stored mission records that did not read, written back after the others so none is lost.</summary>
    private readonly List<string> s_unreadMissions = new();

    /// <summary>The "MissionInfo" column: "index,progress,claims" per mission, joined by "/".</summary>
    public string GetDungeonMissionInfoSerializeString() => EventMissionText.Write(s_writer, MissionInfos, s_unreadMissions);

    /// <summary>The same text in a builder, for the table write (written on many kills).</summary>
    public System.Text.StringBuilder WriteDungeonMissionInfo() => EventMissionText.Fill(s_writer, MissionInfos, s_unreadMissions);

    private readonly System.Text.StringBuilder s_writer = new(RecordText.CountedRecordRoom);

    /// <summary>
    /// Adds the stored mission records. Progress reads back as the number written (a fraction or a count
    /// beyond the 32-bit range survives); a record that does not read is kept as written, with a log line.
    /// A later record of the same mission replaces the earlier one.
    /// </summary>
    public void SetDungeonMissionInfoDeSerializeString(string? text)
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
}

using System.Text;

namespace Korvane;

/// <summary>
/// The player's record of one damage event, stored in the event's own player table: the event number it belongs
/// to (a calendar event) or the week it started and the week's slot (a weekly event), the count that unlocks the
/// count rewards, the marks of the one-time and repeating rewards received, the total and best damage, and the
/// mission progress. Each event's manager holds its own record; a new game session starts every record empty.
/// </summary>
public sealed class DamageEventRecord(string tableName)
{
    public int EventVersion;
    public double InitTimeStemp;
    public int CurrentEventOrder;
    public int AccumEventCount;
    public int RecvedOnceReward;
    public int RecvedRepeatReward;
    public double DamageScore;
    public double DamageBast;

    /// <summary>Mission progress by mission row id, in the order the records were added.</summary>
    public Dictionary<int, EventMissionInfo> MissionInfos = new();

    private readonly StringBuilder m_writer = new(RecordText.CountedRecordRoom);

    /// <summary>Stored mission records that did not read, written back as they were.</summary>
    private readonly List<string> m_unread = new();

    public string TableName { get; } = tableName;

    /// <summary>The "MissionInfo" text: "index,progress,taken" records joined by "/"; empty for no record.</summary>
    public string GetDungeonMissionInfoSerializeString() => EventMissionText.Write(m_writer, MissionInfos, m_unread);

    /// <summary>The same text in a builder, for the table write (written on many kills).</summary>
    public StringBuilder WriteDungeonMissionInfo() => EventMissionText.Fill(m_writer, MissionInfos, m_unread);

    /// <summary>Adds the records of a "MissionInfo" text; a record that does not read is kept as it was.</summary>
    public void SetDungeonMissionInfoDeSerializeString(string? text) => EventMissionText.Read(text, MissionInfos, m_unread, TableName + ".MissionInfo");

    /// <summary>Every count, claim mark and damage back at zero (the mission progress is left as it is).</summary>
    public void ClearCounts()
    {
        AccumEventCount = 0;
        RecvedOnceReward = 0;
        RecvedRepeatReward = 0;
        DamageScore = 0;
        DamageBast = 0;
    }

    /// <summary>Drops every mission record, the unread ones too.</summary>
    public void ClearMissions()
    {
        MissionInfos.Clear();
        m_unread.Clear();
    }

    /// <summary>A new event: its number, and every count, damage and mission back at zero.</summary>
    public void ResetFor(int eventNumber)
    {
        EventVersion = eventNumber;
        ClearCounts();
        ClearMissions();
    }
}

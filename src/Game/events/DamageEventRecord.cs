using System.Text;

namespace Korvane;

/// <summary>The player table a damage event's record is stored in (its name starts the mission column's log lines).</summary>
public interface IDamageEventTable
{
    static abstract string TableName { get; }
}

/// <summary>
/// The player's record of a damage event (the crack event, the weekly rotation): the count that unlocks
/// the count rewards, the marks of the one-time and repeating rewards received, the total and best damage,
/// and the mission progress. Each event's container is this record under its own name
/// (<typeparamref name="TEvent"/>), so each event keeps its own values and columns.
/// </summary>
public abstract class DamageEventRecord<TEvent> where TEvent : DamageEventRecord<TEvent>, IDamageEventTable
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public int AccumEventCount;
        public int RecvedOnceReward;
        public int RecvedRepeatReward;
        public double DamageScore;
        public double DamageBast;
        public Dictionary<int, EventMissionInfo> MissionInfos = new();
        public readonly StringBuilder SerializeString = new();
        public List<string> s_unread = new();

        protected override void Begin()
        {
            ClearCounts();
            MissionInfos = new();
            s_unread = new();
            SerializeString.Clear();
        }
    }

    public static int AccumEventCount { get => PerSession.Current.AccumEventCount; set => PerSession.Current.AccumEventCount = value; }
    public static int RecvedOnceReward { get => PerSession.Current.RecvedOnceReward; set => PerSession.Current.RecvedOnceReward = value; }
    public static int RecvedRepeatReward { get => PerSession.Current.RecvedRepeatReward; set => PerSession.Current.RecvedRepeatReward = value; }
    public static double DamageScore { get => PerSession.Current.DamageScore; set => PerSession.Current.DamageScore = value; }
    public static double DamageBast { get => PerSession.Current.DamageBast; set => PerSession.Current.DamageBast = value; }
    public static Dictionary<int, EventMissionInfo> MissionInfos { get => PerSession.Current.MissionInfos; set => PerSession.Current.MissionInfos = value; }
    public static StringBuilder SerializeString => PerSession.Current.SerializeString;

    /// <summary>Stored mission records that did not read, written back as they were.</summary>
    private static List<string> s_unread { get => PerSession.Current.s_unread; set => PerSession.Current.s_unread = value; }

    /// <summary>The "MissionInfo" text: "index,progress,taken" records joined by "/"; empty for no record.</summary>
    public static string GetDungeonMissionInfoSerializeString() => EventMissionText.Write(SerializeString, MissionInfos, s_unread);

    /// <summary>The same text in a builder, for the table write (written on many kills).</summary>
    public static StringBuilder WriteDungeonMissionInfo() => EventMissionText.Fill(SerializeString, MissionInfos, s_unread);

    /// <summary>Adds the records of a "MissionInfo" text; a record that does not read is kept as it was.</summary>
    public static void SetDungeonMissionInfoDeSerializeString(string? text) =>
        EventMissionText.Read(text, MissionInfos, s_unread, TEvent.TableName + ".MissionInfo");

    /// <summary>Every count, claim mark and damage back at zero (the mission progress is left as it is).</summary>
    public static void ClearCounts()
    {
        AccumEventCount = 0;
        RecvedOnceReward = 0;
        RecvedRepeatReward = 0;
        DamageScore = 0;
        DamageBast = 0;
    }

    /// <summary>Drops every mission record, the unread ones too.</summary>
    public static void ClearMissions()
    {
        MissionInfos.Clear();
        s_unread.Clear();
    }
}

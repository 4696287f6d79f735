using System.Globalization;
using System.Text;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>What a clan-level condition row measures.</summary>
    public enum V2Enum_ClanLevelConditionType
    {
        CombatPower = 11, Fame = 12, Ally = 13, Skill = 14, Gear = 15, Max = 16,
    }

    /// <summary>The rarity of a clan dispatch quest.</summary>
    public enum V2Enum_Enum_MissionRarityType
    {
        Normal = 11, Advanced = 12, Rare = 13, Elite = 14, Special = 15, Max = 16,
    }

    /// <summary>The player's clan level (saved in "PlayerClanInfo") and the compass bonus of that level (rebuilt at start-up).</summary>
    public static class ClanContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public int ClanLevel;
            public int MissionCompassRewardIncrease;
        }

        public static int ClanLevel { get => PerSession.Current.ClanLevel; set => PerSession.Current.ClanLevel = value; }

        /// <summary>The current level's bonus on compass mission rewards, in ten-thousandths.</summary>
        public static int MissionCompassRewardIncrease { get => PerSession.Current.MissionCompassRewardIncrease; set => PerSession.Current.MissionCompassRewardIncrease = value; }
    }

    /// <summary>One dispatch slot: the quest it holds, the allies sent on it and when they come back.</summary>
    public sealed class ClanMissionInfo
    {
        public int MissionIndex;
        public List<int> AllyIndex = new();

        /// <summary>Server time (Unix seconds) at which the dispatch ends; 0 or less while the slot is idle.</summary>
        public long EndTimeStemp;

        /// <summary>Idle: never dispatched, or given a new quest since. A stored 0 counts as idle as well as -1.</summary>
        public bool IsIdle => EndTimeStemp <= 0;

        /// <summary>Finished: dispatched and its end time reached.</summary>
        public bool IsFinished(double now) => EndTimeStemp > 0 && now >= EndTimeStemp;

        /// <summary>Running: dispatched and its end time still ahead.</summary>
        public bool IsRunning(double now) => EndTimeStemp > 0 && now < EndTimeStemp;
    }

    /// <summary>The clan dispatch missions' saved state ("PlayerClanMissionInfo") and what is rebuilt from it at start-up.</summary>
    public static class ClanMissionContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public int ClanMissionLevel = 1;
            public long ClanMissionExp;
            public long ClanMissionAccumExp;
            public int CompassToDayAdViewCount;
            public double CompassRechargeInitTimeStemp;
            public List<ClanMissionInfo> DisPlayMissionData = new();
            public bool AutoDispatch;
            public V2Enum_Enum_MissionRarityType AutoDispatchRarity = V2Enum_Enum_MissionRarityType.Rare;
            public ClanMissionQuestData? CurrentStaticQuestData;
            public Dictionary<int, ClanMissionInfo> CurrentQuestMissionInfos = new();
            public readonly StringBuilder SerializeString = new();
            public readonly List<string> UnreadRecords = new();
            public double LastFinishMissionTimeStemp;

            protected override void Begin()
            {
                ClanMissionLevel = 1;
                ClanMissionExp = 0;
                ClanMissionAccumExp = 0;
                CompassToDayAdViewCount = 0;
                CompassRechargeInitTimeStemp = 0;
                DisPlayMissionData = new List<ClanMissionInfo>();
                AutoDispatch = false;
                AutoDispatchRarity = V2Enum_Enum_MissionRarityType.Rare;
                CurrentStaticQuestData = null;
                CurrentQuestMissionInfos = new Dictionary<int, ClanMissionInfo>();
                SerializeString.Clear();
                UnreadRecords.Clear();
                LastFinishMissionTimeStemp = 0;
            }
        }

        /// <summary>Quest ids are stored as offsets from this base.</summary>
        public const int QuestIndexBase = 132010000;

        public static int ClanMissionLevel { get => PerSession.Current.ClanMissionLevel; set => PerSession.Current.ClanMissionLevel = value; }
        public static long ClanMissionExp { get => PerSession.Current.ClanMissionExp; set => PerSession.Current.ClanMissionExp = value; }
        public static long ClanMissionAccumExp { get => PerSession.Current.ClanMissionAccumExp; set => PerSession.Current.ClanMissionAccumExp = value; }
        public static int CompassToDayAdViewCount { get => PerSession.Current.CompassToDayAdViewCount; set => PerSession.Current.CompassToDayAdViewCount = value; }
        public static double CompassRechargeInitTimeStemp { get => PerSession.Current.CompassRechargeInitTimeStemp; set => PerSession.Current.CompassRechargeInitTimeStemp = value; }
        public static List<ClanMissionInfo> DisPlayMissionData { get => PerSession.Current.DisPlayMissionData; set => PerSession.Current.DisPlayMissionData = value; }
        public static bool AutoDispatch { get => PerSession.Current.AutoDispatch; set => PerSession.Current.AutoDispatch = value; }
        public static V2Enum_Enum_MissionRarityType AutoDispatchRarity { get => PerSession.Current.AutoDispatchRarity; set => PerSession.Current.AutoDispatchRarity = value; }
        public static ClanMissionQuestData? CurrentStaticQuestData { get => PerSession.Current.CurrentStaticQuestData; set => PerSession.Current.CurrentStaticQuestData = value; }
        public static Dictionary<int, ClanMissionInfo> CurrentQuestMissionInfos { get => PerSession.Current.CurrentQuestMissionInfos; set => PerSession.Current.CurrentQuestMissionInfos = value; }
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;

        /// <summary>Stored records that did not read as a slot; written back unchanged so the column never loses them.</summary>
        public static List<string> UnreadRecords => PerSession.Current.UnreadRecords;

        /// <summary>The latest end time of any dispatch made or loaded in this run (Unix seconds); only rises.</summary>
        public static double LastFinishMissionTimeStemp { get => PerSession.Current.LastFinishMissionTimeStemp; set => PerSession.Current.LastFinishMissionTimeStemp = value; }

        /// <summary>The slots as "offset,id:id,end" records joined by "/" (empty for no slots).</summary>
        public static string GetSerializeString()
        {
            var sb = SerializeString.Clear();
            foreach (var info in DisPlayMissionData)
            {
                if (sb.Length > 0) sb.Append('/');
                sb.Append((info.MissionIndex - QuestIndexBase).ToString(CultureInfo.InvariantCulture)).Append(',');
                sb.AppendJoin(':', info.AllyIndex.Select(id => id.ToString(CultureInfo.InvariantCulture)));
                sb.Append(',').Append(info.EndTimeStemp.ToString(CultureInfo.InvariantCulture));
            }
            foreach (var record in UnreadRecords)
            {
                if (sb.Length > 0) sb.Append('/');
                sb.Append(record);
            }
            return sb.ToString();
        }

        /// <summary>
        /// Reads the slots back. A record that is not three fields of numbers (an offset, ids, an end time)
        /// is skipped with a log line, so one damaged record never costs the others; it is kept as it was
        /// read and written back after the slots.
        /// </summary>
        public static void SetDeSerializeString(string? data)
        {
            DisPlayMissionData = new List<ClanMissionInfo>();
            UnreadRecords.Clear();
            if (string.IsNullOrEmpty(data)) return;
            foreach (var record in data.Split('/'))
            {
                if (TryParseRecord(record) is { } info) DisPlayMissionData.Add(info);
                else
                {
                    UnreadRecords.Add(record);
                    Log.Error($"PlayerClanMissionInfo: skipped a malformed mission record \"{record}\"");
                }
            }
        }

        private static ClanMissionInfo? TryParseRecord(string record)
        {
            var fields = record.Split(',');
            if (fields.Length != 3) return null;
            if (!int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var offset) || offset < 0) return null;
            if (!long.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var end)) return null;
            var info = new ClanMissionInfo { MissionIndex = QuestIndexBase + offset, EndTimeStemp = end };
            if (fields[1].Length > 0)
            {
                foreach (var id in fields[1].Split(':'))
                {
                    if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ally)) return null;
                    info.AllyIndex.Add(ally);
                }
            }
            return info;
        }
    }
}

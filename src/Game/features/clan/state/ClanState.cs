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
        public static int ClanLevel;

        /// <summary>The current level's bonus on compass mission rewards, in ten-thousandths.</summary>
        public static int MissionCompassRewardIncrease;

        static ClanContainer() => GameStatics.RegisterReset(() =>
        {
            ClanLevel = 0;
            MissionCompassRewardIncrease = 0;
        });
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
        /// <summary>Quest ids are stored as offsets from this base.</summary>
        public const int QuestIndexBase = 132010000;

        public static int ClanMissionLevel = 1;
        public static long ClanMissionExp;
        public static long ClanMissionAccumExp;
        public static int CompassToDayAdViewCount;
        public static double CompassRechargeInitTimeStemp;
        public static List<ClanMissionInfo> DisPlayMissionData = new();
        public static bool AutoDispatch;
        public static V2Enum_Enum_MissionRarityType AutoDispatchRarity = V2Enum_Enum_MissionRarityType.Rare;
        public static ClanMissionQuestData? CurrentStaticQuestData;
        public static Dictionary<int, ClanMissionInfo> CurrentQuestMissionInfos = new();
        public static readonly StringBuilder SerializeString = new();

        /// <summary>Stored records that did not read as a slot; written back unchanged so the column never loses them.</summary>
        public static readonly List<string> UnreadRecords = new();

        /// <summary>The latest end time of any dispatch made or loaded in this run (Unix seconds); only rises.</summary>
        public static double LastFinishMissionTimeStemp;

        static ClanMissionContainer() => GameStatics.RegisterReset(() =>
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
        });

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

using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The check-in tracks: days paid once, and days that start again after the last.</summary>
    public enum V2Enum_CheckInType
    {
        Once = 11,
        Repeat = 12,
        Max = 13,
    }

    /// <summary>One day of a check-in track (chart "CheckInReward"); a whole number that does not read is 0, an amount that is not a number ends the load.</summary>
    [Chart(CheckInLocalTable.ChartName, OnBad = BadCell.UseDefault)]
    public sealed class CheckInRewardData
    {
        public int Index;
        public int CheckInCount;
        public V2Enum_Goods CheckInRewardGoodsType;
        public int CheckInRewardParam1;
        [Column(OnBad = BadCell.EndLoad)] public double CheckInRewardParam2;
        public V2Enum_CheckInType CheckInType;
    }

    /// <summary>The check-in days in chart order.</summary>
    public sealed class CheckInLocalTable : LocalTableBase
    {
        public const string ChartName = "CheckInReward";

        public readonly List<CheckInRewardData> m_checkInReward = new();

        public override void GetTableList(List<string> tableList) => tableList.Add(ChartName);

        public override async Task InitData_Async() => m_checkInReward.AddRange(await ReadChart<CheckInRewardData>());

        /// <summary>Reads one chart row and adds it (a row that does not read is told and left out).</summary>
        internal void ReadRow(JsonElement row)
        {
            if (ChartRows.ReadRow<CheckInRewardData>(row) is { } day) m_checkInReward.Add(day);
        }

        public List<CheckInRewardData> GetCheckInRewardOnceDatas() => m_checkInReward.Where(r => r.CheckInType == V2Enum_CheckInType.Once).ToList();

        public List<CheckInRewardData> GetCheckInRewardRepeatDatas() => m_checkInReward.Where(r => r.CheckInType == V2Enum_CheckInType.Repeat).ToList();

        /// <summary>The number of days of a track, counted without making a list (the daily reset asks it).</summary>
        public int DayCountOf(V2Enum_CheckInType type)
        {
            var n = 0;
            foreach (var row in m_checkInReward)
            {
                if (row.CheckInType == type) n++;
            }
            return n;
        }

        /// <summary>The track's first day row of that day number, in chart order; none without one.</summary>
        public CheckInRewardData? DayOf(V2Enum_CheckInType type, int day)
        {
            foreach (var row in m_checkInReward)
            {
                if (row.CheckInType == type && row.CheckInCount == day) return row;
            }
            return null;
        }
    }

    /// <summary>The player's state of one track: its day counter and when each part of the day was taken.</summary>
    public sealed class CheckInInfo
    {
        public int CheckInRewardCount = 1;
        public double NextCheckRewardTime;
        public double NextAdCheckRewardTime;
    }

    /// <summary>
    /// The check-in records, stored in "PlayerCheckinInfo" as "track,day,next,nextAd" joined by "/". A
    /// stored entry that does not read is logged and kept as written, so the others load and the column is
    /// never written back shorter.
    /// </summary>
    public static class CheckInContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<V2Enum_CheckInType, CheckInInfo> m_checkInInfo = new();
            public readonly List<string> s_unread = new();
            public readonly StringBuilder s_builder = new();
        }

        public static Dictionary<V2Enum_CheckInType, CheckInInfo> m_checkInInfo => PerSession.Current.m_checkInInfo;
        private static List<string> s_unread => PerSession.Current.s_unread;
        private static StringBuilder s_builder => PerSession.Current.s_builder;

        public static string GetSerializeString()
        {
            s_builder.Clear();
            foreach (var (type, info) in m_checkInInfo)
            {
                if (s_builder.Length > 0) s_builder.Append('/');
                s_builder.Append(((int)type).ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(info.CheckInRewardCount.ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(((long)Math.Truncate(info.NextCheckRewardTime)).ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(((long)Math.Truncate(info.NextAdCheckRewardTime)).ToString(CultureInfo.InvariantCulture));
            }
            RecordText.AppendKept(s_builder, s_unread);
            return s_builder.ToString();
        }

        public static void SetDeSerializeString(string? text)
        {
            m_checkInInfo.Clear();
            s_unread.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var entry in text.Split('/'))
            {
                if (entry.Length == 0) continue;
                var f = entry.Split(',');
                if (f.Length < 4 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var type)
                    || !int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var day)
                    || !RecordText.TryFinite(f[2], out var next) || !RecordText.TryFinite(f[3], out var nextAd)
                    || m_checkInInfo.ContainsKey((V2Enum_CheckInType)type))
                {
                    RecordText.Keep(s_unread, entry, "PlayerCheckInRewardInfo");
                    continue;
                }
                m_checkInInfo[(V2Enum_CheckInType)type] = new CheckInInfo { CheckInRewardCount = day, NextCheckRewardTime = next, NextAdCheckRewardTime = nextAd };
            }
        }
    }

    public static class CheckInOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public CheckInLocalTable? m_checkInLocalTable;
        }

        private static CheckInLocalTable? m_checkInLocalTable { get => PerSession.Current.m_checkInLocalTable; set => PerSession.Current.m_checkInLocalTable = value; }

        public static void Init() => m_checkInLocalTable = TableManager.isAlive ? TableManager.Table<CheckInLocalTable>() : null;

        public static List<CheckInRewardData> GetCheckInRewardOnceDatas() => m_checkInLocalTable?.GetCheckInRewardOnceDatas() ?? new List<CheckInRewardData>();

        public static List<CheckInRewardData> GetCheckInRewardRepeatDatas() => m_checkInLocalTable?.GetCheckInRewardRepeatDatas() ?? new List<CheckInRewardData>();

        public static int DayCountOf(V2Enum_CheckInType type) => m_checkInLocalTable?.DayCountOf(type) ?? 0;

        public static CheckInRewardData? DayOf(V2Enum_CheckInType type, int day) => m_checkInLocalTable?.DayOf(type, day);
    }
}

namespace Korvane.Event
{
    /// <summary>A check-in track changed.</summary>
    public sealed class RefreshCheckInRewardMsg : Message
    {
        public V2Enum_CheckInType v2Enum_CheckInType = V2Enum_CheckInType.Max;
    }
}

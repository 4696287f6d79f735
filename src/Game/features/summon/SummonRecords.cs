using System.Globalization;
using System.Text;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>The player's state of one summon kind: its level, the draws toward the next, all draws and the advert summons.</summary>
    public sealed class SummonInfo
    {
        public int Id;
        public int Level = Define.PlayerDefaultSummonLevel;
        public long AccumCount;
        public int Count;
        public int AdSummonCount;
        public int ToDayAdSummonCount;
        public double InitTimeStemp;
    }

    /// <summary>
    /// The summon records, stored in "PlayerSummonInfo" as "type,id−130010000,level,all draws,draws toward the
    /// next level,advert summons,advert summons today,reset time" joined by "/". A stored entry that does
    /// not read (too few fields, a number that does not parse, a kind that is not a summon kind or repeats)
    /// is logged and kept as written, so the others load and the column is never written back shorter.
    /// </summary>
    public static class SummonContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<V2Enum_SummonType, SummonInfo> m_summonInfo = new();
            public string SummonLevelStringArr = "1, 1, 1, 1, 1, 1";
            public int AllySummonMileage;
            public readonly StringBuilder SerializeString = new();
            public readonly List<string> s_unread = new();
        }

        public const string Column = "SummonInfo";

        public static Dictionary<V2Enum_SummonType, SummonInfo> m_summonInfo => PerSession.Current.m_summonInfo;
        public static string SummonLevelStringArr { get => PerSession.Current.SummonLevelStringArr; set => PerSession.Current.SummonLevelStringArr = value; }
        public static int AllySummonMileage { get => PerSession.Current.AllySummonMileage; set => PerSession.Current.AllySummonMileage = value; }
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;
        private static List<string> s_unread => PerSession.Current.s_unread;

        public static string GetSerializeString()
        {
            var culture = CultureInfo.InvariantCulture;
            SerializeString.Clear();
            foreach (var (type, info) in m_summonInfo)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(((int)type).ToString(culture)).Append(',')
                    .Append((info.Id - SummonData.IndexBase).ToString(culture)).Append(',')
                    .Append(info.Level.ToString(culture)).Append(',')
                    .Append(info.AccumCount.ToString(culture)).Append(',')
                    .Append(info.Count.ToString(culture)).Append(',')
                    .Append(info.AdSummonCount.ToString(culture)).Append(',')
                    .Append(info.ToDayAdSummonCount.ToString(culture)).Append(',')
                    .AppendN(info.InitTimeStemp);
            }
            RecordText.AppendKept(SerializeString, s_unread);
            return SerializeString.ToString();
        }

        /// <summary>Empties the records (and the kept unreadable ones) and reads the stored text.</summary>
        public static void SetDeSerializeString(string? data)
        {
            m_summonInfo.Clear();
            s_unread.Clear();
            if (string.IsNullOrEmpty(data)) return;
            foreach (var entry in data.Split('/'))
            {
                if (entry.Length == 0) continue;
                var f = entry.Split(',');
                if (f.Length < 8 || !TryInt(f[0], out var type) || type is < (int)V2Enum_SummonType.SummonCharacterWeapon or >= (int)V2Enum_SummonType.Max
                    || !TryInt(f[1], out var id) || !TryInt(f[2], out var level) || !long.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var accum)
                    || !TryInt(f[4], out var count) || !TryInt(f[5], out var ad) || !TryInt(f[6], out var adToday) || !RecordText.TryFinite(f[7], out var reset)
                    || level < 1 || accum < 0 || count < 0 || ad < 0 || adToday < 0 || m_summonInfo.ContainsKey((V2Enum_SummonType)type))
                {
                    RecordText.Keep(s_unread, entry, Column);
                    continue;
                }
                m_summonInfo[(V2Enum_SummonType)type] = new SummonInfo
                {
                    Id = id + SummonData.IndexBase,
                    Level = level,
                    AccumCount = accum,
                    Count = count,
                    AdSummonCount = ad,
                    ToDayAdSummonCount = adToday,
                    InitTimeStemp = reset,
                };
            }
        }

        private static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// The summon tickets the player holds, stored in "PlayerSummonTicket" as "id−172010000,amount" joined by
    /// "/". Unreadable entries are kept as written; <see cref="needReddot"/> is set when the stored text holds a ticket.
    /// </summary>
    public static class SummonTicketContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<int, double> m_summonTicketAmount = new();
            public readonly StringBuilder SerializeString = new();
            public bool needReddot;
            public readonly List<string> s_unread = new();
        }

        public const string Column = "PlayerSummonTicket";

        public static Dictionary<int, double> m_summonTicketAmount => PerSession.Current.m_summonTicketAmount;
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;
        public static bool needReddot { get => PerSession.Current.needReddot; set => PerSession.Current.needReddot = value; }
        private static List<string> s_unread => PerSession.Current.s_unread;

        public static string GetSerializeString()
        {
            var culture = CultureInfo.InvariantCulture;
            SerializeString.Clear();
            foreach (var (id, amount) in m_summonTicketAmount)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append((id - SummonTicketData.IndexBase).ToString(culture)).Append(',').Append(amount.ToString(culture));
            }
            RecordText.AppendKept(SerializeString, s_unread);
            return SerializeString.ToString();
        }

        /// <summary>Reads the stored text into the store (the store is not emptied first: the reader of the table owns that).</summary>
        public static void SetDeSerializeString(string? data)
        {
            if (string.IsNullOrEmpty(data)) return;
            foreach (var entry in data.Split('/'))
            {
                if (entry.Length == 0) continue;
                var f = entry.Split(',');
                if (f.Length < 2 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var offset)
                    || !RecordText.TryFinite(f[1], out var amount) || amount < 0
                    || m_summonTicketAmount.ContainsKey(offset + SummonTicketData.IndexBase))
                {
                    RecordText.Keep(s_unread, entry, Column);
                    continue;
                }
                m_summonTicketAmount[offset + SummonTicketData.IndexBase] = amount;
                if (amount > 0) needReddot = true;
            }
        }

        /// <summary>Empties the store and the kept entries (a fresh read of the table).</summary>
        public static void Clear()
        {
            m_summonTicketAmount.Clear();
            s_unread.Clear();
        }
    }
}

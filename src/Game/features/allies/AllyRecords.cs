using System.Globalization;
using System.Text;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>
    /// One owned ally. The record object lives for the whole run: the formation, the battle units and the
    /// stat controllers key their maps by it, so it is changed in place and never replaced by a copy.
    /// <see cref="myGamerInData"/> names the owner of a guild member's lent ally; it is empty for the player's own.
    /// </summary>
    public sealed class PlayerV3AllyInfo
    {
        public int Id = -1;
        public int AllyDataIndex;
        public int Star;
        public int Level = 1;
        public int Aggro = (int)V2Enum_TargetSearchType.Near;
        public int IsLock;
        public string myGamerInData = "";
    }

    /// <summary>The collection book's entry of one kind of ally: the best star and level ever reached and the last reward claimed.</summary>
    public sealed class AllyCollectionInfo
    {
        public int AllyDataIndex = -1;
        public int Star;
        public int Level = 1;
        public int RecvLevel;

        /// <summary>The next book reward to claim (never stored).</summary>
        public AllyBookRewardData? targetReward;
    }

    /// <summary>
    /// The player's ally store for the whole run: owned allies, formation pages, the collection book, the
    /// storage size, the compose experience and the id pool; persisted in the one row of "PlayerAllyInfo".
    /// </summary>
    public static class AllyV3Container
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public List<PlayerV3AllyInfo> PlayerV3AllyInfos = new();
            public Dictionary<int, Dictionary<int, int>> m_allySlotData = new();
            public Dictionary<int, AllyCollectionInfo> AllyCollectionInfos = new();
            public int AllyCollectionBugCS;
            public int AllySlotPage;
            public int AllyMaxStorage = CompiledStorageMin;
            public int AllyComposeExp;
            public List<int> CurrentEquipAllyJustLog = new();
            public int AllyMaxID;
            public readonly StringBuilder SerializeString = new();
            public Dictionary<int, int> allyidList = new();
            public Queue<int> idQueue = new();
            public readonly List<string> s_keptAllies = new();
            public readonly List<string> s_keptPages = new();
            public readonly List<string> s_keptCollection = new();

            protected override void Begin()
            {
                PlayerV3AllyInfos = new List<PlayerV3AllyInfo>();
                m_allySlotData = new Dictionary<int, Dictionary<int, int>>();
                AllyCollectionInfos = new Dictionary<int, AllyCollectionInfo>();
                AllyCollectionBugCS = 0;
                AllySlotPage = 0;
                AllyMaxStorage = CompiledStorageMin;
                AllyComposeExp = 0;
                CurrentEquipAllyJustLog = new List<int>();
                AllyMaxID = 0;
                SerializeString.Clear();
                allyidList = new Dictionary<int, int>();
                idQueue = new Queue<int>();
                s_keptAllies.Clear();
                s_keptPages.Clear();
                s_keptCollection.Clear();
            }
        }

        /// <summary>Ally row ids are stored as their offset from this base.</summary>
        public const int AllyIndexBase = 104010000;

        /// <summary>The storage size of a new player: the compiled minimum, before the server's Define chart applies.</summary>
        public const int CompiledStorageMin = 100;

        public static List<PlayerV3AllyInfo> PlayerV3AllyInfos { get => PerSession.Current.PlayerV3AllyInfos; set => PerSession.Current.PlayerV3AllyInfos = value; }
        public static Dictionary<int, Dictionary<int, int>> m_allySlotData { get => PerSession.Current.m_allySlotData; set => PerSession.Current.m_allySlotData = value; }
        public static Dictionary<int, AllyCollectionInfo> AllyCollectionInfos { get => PerSession.Current.AllyCollectionInfos; set => PerSession.Current.AllyCollectionInfos = value; }
        public static int AllyCollectionBugCS { get => PerSession.Current.AllyCollectionBugCS; set => PerSession.Current.AllyCollectionBugCS = value; }
        public static int AllySlotPage { get => PerSession.Current.AllySlotPage; set => PerSession.Current.AllySlotPage = value; }
        public static int AllyMaxStorage { get => PerSession.Current.AllyMaxStorage; set => PerSession.Current.AllyMaxStorage = value; }
        public static int AllyComposeExp { get => PerSession.Current.AllyComposeExp; set => PerSession.Current.AllyComposeExp = value; }
        public static List<int> CurrentEquipAllyJustLog { get => PerSession.Current.CurrentEquipAllyJustLog; set => PerSession.Current.CurrentEquipAllyJustLog = value; }
        public static int AllyMaxID { get => PerSession.Current.AllyMaxID; set => PerSession.Current.AllyMaxID = value; }
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;
        public static Dictionary<int, int> allyidList { get => PerSession.Current.allyidList; set => PerSession.Current.allyidList = value; }
        public static Queue<int> idQueue { get => PerSession.Current.idQueue; set => PerSession.Current.idQueue = value; }

        // Stored records that did not read: kept as they were and written back after the ones that did.
        private static List<string> s_keptAllies => PerSession.Current.s_keptAllies;
        private static List<string> s_keptPages => PerSession.Current.s_keptPages;
        private static List<string> s_keptCollection => PerSession.Current.s_keptCollection;

        private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

        private static bool TryInt(string text, out int value) =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

        private static string Finish(List<string> kept)
        {
            RecordText.AppendKept(SerializeString, kept);
            return SerializeString.ToString();
        }

        // ----- "AllyInfo": id,row offset,star,level,aggro,lock per ally -----

        public static string GetAllyInfoSerializeString()
        {
            SerializeString.Clear();
            foreach (var ally in PlayerV3AllyInfos)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(N(ally.Id)).Append(',').Append(N(ally.AllyDataIndex - AllyIndexBase)).Append(',')
                    .Append(N(ally.Star)).Append(',').Append(N(ally.Level)).Append(',').Append(N(ally.Aggro)).Append(',').Append(N(ally.IsLock));
            }
            return Finish(s_keptAllies);
        }

        /// <summary>
        /// Appends the allies of a stored text. A record that does not read (too few fields, a number that is
        /// not one, an id already owned) is skipped with an error line and kept for the next write; the records
        /// after it still load.
        /// </summary>
        public static void SetAllyInfoDeSerializeString(string? data)
        {
            s_keptAllies.Clear();
            if (string.IsNullOrEmpty(data)) return;
            foreach (var record in data.Split('/'))
            {
                if (record.Length == 0) continue;
                var f = record.Split(',');
                if (f.Length < 6 || !TryInt(f[0], out var id) || id <= 0 || !TryInt(f[1], out var offset) || !TryInt(f[2], out var star)
                    || !TryInt(f[3], out var level) || !TryInt(f[4], out var aggro) || !TryInt(f[5], out var isLock)
                    || PlayerV3AllyInfos.Exists(a => a.Id == id))
                {
                    RecordText.Keep(s_keptAllies, record, "AllyInfo");
                    continue;
                }
                if (AllyMaxID < id) AllyMaxID = id;
                allyidList.Remove(id);
                PlayerV3AllyInfos.Add(new PlayerV3AllyInfo
                {
                    Id = id,
                    AllyDataIndex = offset + AllyIndexBase,
                    Star = Math.Max(0, star),
                    Level = level,
                    Aggro = aggro,
                    IsLock = isLock,
                });
            }
        }

        // ----- "AllySlotInfo": page:slot1,slot2,... per page -----

        public static string GetAllySlotSerializeString()
        {
            SerializeString.Clear();
            foreach (var (page, slots) in m_allySlotData)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(N(page)).Append(':');
                var first = true;
                foreach (var slot in slots.OrderBy(s => s.Key))
                {
                    if (!first) SerializeString.Append(',');
                    SerializeString.Append(N(slot.Value));
                    first = false;
                }
            }
            return Finish(s_keptPages);
        }

        /// <summary>Adds the pages of a stored text; the k-th value of a page is slot k. A page that does not read is kept as it was.</summary>
        public static void SetAllySlotDeSerializeString(string? data)
        {
            s_keptPages.Clear();
            if (string.IsNullOrEmpty(data)) return;
            foreach (var text in data.Split('/'))
            {
                if (text.Length == 0) continue;
                var parts = text.Split(':');
                if (parts.Length != 2 || !TryInt(parts[0], out var page) || m_allySlotData.ContainsKey(page))
                {
                    RecordText.Keep(s_keptPages, text, "AllySlotInfo");
                    continue;
                }
                var values = parts[1].Split(',');
                var slots = new Dictionary<int, int>();
                var ok = true;
                for (var k = 0; k < values.Length && ok; k++)
                {
                    ok = TryInt(values[k], out var id);
                    slots[k + 1] = id;
                }
                if (!ok)
                {
                    RecordText.Keep(s_keptPages, text, "AllySlotInfo");
                    continue;
                }
                m_allySlotData[page] = slots;
            }
        }

        // ----- "AllyCollectionInfo": row offset,star,level,claimed level per kind -----

        public static string GetAllyCollectionInfoSerializeString()
        {
            SerializeString.Clear();
            foreach (var entry in AllyCollectionInfos.Values)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(N(entry.AllyDataIndex - AllyIndexBase)).Append(',').Append(N(entry.Star)).Append(',')
                    .Append(N(entry.Level)).Append(',').Append(N(entry.RecvLevel));
            }
            return Finish(s_keptCollection);
        }

        /// <summary>Adds the entries of a stored text; a record of three fields has claimed nothing. A record that does not read is kept as it was.</summary>
        public static void SetAllyCollectionInfoDeSerializeString(string? data)
        {
            s_keptCollection.Clear();
            if (string.IsNullOrEmpty(data)) return;
            foreach (var record in data.Split('/'))
            {
                if (record.Length == 0) continue;
                var f = record.Split(',');
                var recv = 0;
                if (f.Length < 3 || !TryInt(f[0], out var offset) || !TryInt(f[1], out var star) || !TryInt(f[2], out var level)
                    || (f.Length > 3 && !TryInt(f[3], out recv)) || AllyCollectionInfos.ContainsKey(offset + AllyIndexBase))
                {
                    RecordText.Keep(s_keptCollection, record, "AllyCollectionInfo");
                    continue;
                }
                var index = offset + AllyIndexBase;
                AllyCollectionInfos[index] = new AllyCollectionInfo
                {
                    AllyDataIndex = index,
                    Star = Math.Max(0, star),
                    Level = level,
                    RecvLevel = recv,
                };
            }
        }
    }
}

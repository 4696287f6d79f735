using System.Globalization;
using System.Text;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>One owned jewel: its chart row, the stat it adds to the ally wearing it, and its transcend level.</summary>
    public sealed class AllyJewelryInfo
    {
        public int Id;
        public int JewelryDataIndex;
        public V2Enum_Stat EquipEffectType;
        public double EquipEffectValue;
        public int Level = Define.PlayerJewelryDefaultLevel;
    }

    /// <summary>
    /// Everything the player owns in jewellery: the jewels, which jewel sits in which slot of which ally (and
    /// back), the storage size, the one-time value-patch flag and the id allocator. Saved in "PlayerAllyJewelryInfo".
    /// </summary>
    public static class AllyJewelryContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public List<AllyJewelryInfo> m_allyJewelryInfo = new();
            public Dictionary<int, Dictionary<int, int>> m_allyEquipJewelryData = new();
            public Dictionary<int, int> m_jewelryEquipAllyID = new();
            public int JewelryMaxStorage = StartStorage;
            public int JewelryValuePatch;
            public int JewelryMaxID;
            public Dictionary<int, int> jewelryidList = new();
            public Queue<int> idQueue = new();
            public readonly StringBuilder SerializeString = new();
            public List<string> m_unreadRecords = new();

            protected override void Begin()
            {
                m_allyJewelryInfo = new List<AllyJewelryInfo>();
                m_allyEquipJewelryData = new Dictionary<int, Dictionary<int, int>>();
                m_jewelryEquipAllyID = new Dictionary<int, int>();
                JewelryMaxStorage = StartStorage;
                JewelryValuePatch = 0;
                JewelryMaxID = 0;
                jewelryidList = new Dictionary<int, int>();
                idQueue = new Queue<int>();
                m_unreadRecords = new List<string>();
            }
        }

        public const int RowBase = 108010000;

        /// <summary>The starting capacity; the store exists before the "Define" chart is applied, so it is the built-in value.</summary>
        public const int StartStorage = 100;

        public static List<AllyJewelryInfo> m_allyJewelryInfo { get => PerSession.Current.m_allyJewelryInfo; set => PerSession.Current.m_allyJewelryInfo = value; }

        /// <summary>Ally id → (slot 0..3 → jewel id); -1 marks a slot whose jewel was taken off.</summary>
        public static Dictionary<int, Dictionary<int, int>> m_allyEquipJewelryData { get => PerSession.Current.m_allyEquipJewelryData; set => PerSession.Current.m_allyEquipJewelryData = value; }

        /// <summary>Jewel id → the ally wearing it; rebuilt at start-up from the slot maps.</summary>
        public static Dictionary<int, int> m_jewelryEquipAllyID { get => PerSession.Current.m_jewelryEquipAllyID; set => PerSession.Current.m_jewelryEquipAllyID = value; }

        public static int JewelryMaxStorage { get => PerSession.Current.JewelryMaxStorage; set => PerSession.Current.JewelryMaxStorage = value; }
        public static int JewelryValuePatch { get => PerSession.Current.JewelryValuePatch; set => PerSession.Current.JewelryValuePatch = value; }
        public static int JewelryMaxID { get => PerSession.Current.JewelryMaxID; set => PerSession.Current.JewelryMaxID = value; }

        /// <summary>The ids not in use, valid only while the player table is read.</summary>
        public static Dictionary<int, int> jewelryidList { get => PerSession.Current.jewelryidList; set => PerSession.Current.jewelryidList = value; }

        /// <summary>Ids to give out again before <see cref="JewelryMaxID"/> grows.</summary>
        public static Queue<int> idQueue { get => PerSession.Current.idQueue; set => PerSession.Current.idQueue = value; }

        public static StringBuilder SerializeString => PerSession.Current.SerializeString;

        /// <summary>
        /// Stored records that were not read as jewels (too few fields, an id or row that is no whole number):
        /// they own nothing in play, and are written back as they were so that no save loses them.
        /// </summary>
        public static List<string> m_unreadRecords { get => PerSession.Current.m_unreadRecords; set => PerSession.Current.m_unreadRecords = value; }

        /// <summary>"Id,row−108010000,stat,value,level" per jewel, joined by "/"; then the records that were not read.</summary>
        public static string GetJewelryInfoSerializeString()
        {
            SerializeString.Clear();
            for (var i = 0; i < m_allyJewelryInfo.Count; i++)
            {
                var j = m_allyJewelryInfo[i];
                if (i > 0) SerializeString.Append('/');
                SerializeString.Append(CultureInfo.InvariantCulture, $"{j.Id},{j.JewelryDataIndex - RowBase},{(int)j.EquipEffectType},");
                SerializeString.Append(j.EquipEffectValue.ToString("R", CultureInfo.InvariantCulture));
                SerializeString.Append(CultureInfo.InvariantCulture, $",{j.Level}");
            }
            RecordText.AppendKept(SerializeString, m_unreadRecords);
            return SerializeString.ToString();
        }

        /// <summary>
        /// Appends the jewels of the text in text order. A record of fewer than five fields, or whose id or row
        /// is no whole number (or whose id is below 1), is no jewel: it is logged and kept aside unchanged, and
        /// the records after it are still read.
        /// </summary>
        public static void SetJewelryInfoDeSerializeString(string? data)
        {
            if (string.IsNullOrEmpty(data)) return;
            foreach (var record in data.Split('/'))
            {
                var f = record.Split(',');
                if (f.Length < 5 || !TryWhole(f[0], out var id) || id < 1 || !TryWhole(f[1], out var row) || row > int.MaxValue - RowBase)
                {
                    RecordText.Keep(m_unreadRecords, record, "AllyJewelryInfo");
                    // Its id stays taken, so that no new jewel shares it with the kept record.
                    if (TryWhole(f[0], out var keptId)) jewelryidList.Remove(keptId);
                    continue;
                }
                var info = new AllyJewelryInfo
                {
                    Id = id,
                    JewelryDataIndex = row + RowBase,
                    EquipEffectType = (V2Enum_Stat)f[2].ToInt(),
                    EquipEffectValue = RecordText.TryFinite(f[3], out var value) ? value : 0,
                    Level = f[4].ToInt(),
                };
                m_allyJewelryInfo.Add(info);
                jewelryidList.Remove(info.Id);
                if (info.Id > JewelryMaxID) JewelryMaxID = info.Id;
            }
        }

        private static bool TryWhole(string text, out int value) =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

        /// <summary>"allyId:jewel,jewel,…" per slot map, joined by "/".</summary>
        public static string GetJewelrySlotSerializeString()
        {
            SerializeString.Clear();
            var first = true;
            foreach (var (ally, slots) in m_allyEquipJewelryData)
            {
                if (!first) SerializeString.Append('/');
                first = false;
                SerializeString.Append(CultureInfo.InvariantCulture, $"{ally}:");
                for (var s = 0; s < slots.Count; s++)
                {
                    if (s > 0) SerializeString.Append(',');
                    SerializeString.Append(slots.GetValueOrDefault(s, -1).ToString(CultureInfo.InvariantCulture));
                }
            }
            return SerializeString.ToString();
        }

        /// <summary>
        /// Appends the slot maps of the text. An entry without ":" or whose ally id is no whole number names no
        /// ally and is skipped with a log line; a slot whose jewel id is no whole number is empty (-1).
        /// </summary>
        public static void SetJewelrySlotDeSerializeString(string? data)
        {
            if (string.IsNullOrEmpty(data)) return;
            foreach (var entry in data.Split('/'))
            {
                var parts = entry.Split(':');
                if (parts.Length < 2 || !TryWhole(parts[0], out var ally))
                {
                    Log.Warning($"[Jewelry] the stored slot entry \"{entry}\" names no ally; it is skipped");
                    continue;
                }
                var slots = new Dictionary<int, int>();
                var values = parts[1].Split(',');
                for (var i = 0; i < values.Length; i++) slots[i] = TryWhole(values[i], out var jewel) ? jewel : -1;
                m_allyEquipJewelryData[ally] = slots;
            }
        }
    }
}

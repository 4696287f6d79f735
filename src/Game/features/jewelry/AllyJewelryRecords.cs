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
        public const int RowBase = 108010000;

        /// <summary>The starting capacity; the store exists before the "Define" chart is applied, so it is the built-in value.</summary>
        public const int StartStorage = 100;

        public static List<AllyJewelryInfo> m_allyJewelryInfo = new();

        /// <summary>Ally id → (slot 0..3 → jewel id); -1 marks a slot whose jewel was taken off.</summary>
        public static Dictionary<int, Dictionary<int, int>> m_allyEquipJewelryData = new();

        /// <summary>Jewel id → the ally wearing it; rebuilt at start-up from the slot maps.</summary>
        public static Dictionary<int, int> m_jewelryEquipAllyID = new();

        public static int JewelryMaxStorage = StartStorage;
        public static int JewelryValuePatch;
        public static int JewelryMaxID;

        /// <summary>The ids not in use, valid only while the player table is read.</summary>
        public static Dictionary<int, int> jewelryidList = new();

        /// <summary>Ids to give out again before <see cref="JewelryMaxID"/> grows.</summary>
        public static Queue<int> idQueue = new();

        public static readonly StringBuilder SerializeString = new();

        static AllyJewelryContainer() => GameStatics.RegisterReset(() =>
        {
            m_allyJewelryInfo = new List<AllyJewelryInfo>();
            m_allyEquipJewelryData = new Dictionary<int, Dictionary<int, int>>();
            m_jewelryEquipAllyID = new Dictionary<int, int>();
            JewelryMaxStorage = StartStorage;
            JewelryValuePatch = 0;
            JewelryMaxID = 0;
            jewelryidList = new Dictionary<int, int>();
            idQueue = new Queue<int>();
        });

        /// <summary>"Id,row−108010000,stat,value,level" per jewel, joined by "/".</summary>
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
            return SerializeString.ToString();
        }

        /// <summary>Appends the jewels of the text in text order; a record of fewer than five fields stops the reading.</summary>
        public static void SetJewelryInfoDeSerializeString(string? data)
        {
            if (string.IsNullOrEmpty(data)) return;
            foreach (var record in data.Split('/'))
            {
                var f = record.Split(',');
                if (f.Length < 5) throw new FormatException($"jewel record \"{record}\" has {f.Length} fields");
                var info = new AllyJewelryInfo
                {
                    Id = f[0].ToInt(),
                    JewelryDataIndex = f[1].ToInt() + RowBase,
                    EquipEffectType = (V2Enum_Stat)f[2].ToInt(),
                    EquipEffectValue = RecordText.TryFinite(f[3], out var value) ? value : 0,
                    Level = f[4].ToInt(),
                };
                m_allyJewelryInfo.Add(info);
                jewelryidList.Remove(info.Id);
                if (info.Id > JewelryMaxID) JewelryMaxID = info.Id;
            }
        }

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

        /// <summary>Appends the slot maps of the text; an entry without ":" is skipped.</summary>
        public static void SetJewelrySlotDeSerializeString(string? data)
        {
            if (string.IsNullOrEmpty(data)) return;
            foreach (var entry in data.Split('/'))
            {
                var parts = entry.Split(':');
                if (parts.Length < 2) continue;
                var slots = new Dictionary<int, int>();
                var values = parts[1].Split(',');
                for (var i = 0; i < values.Length; i++) slots[i] = values[i].ToInt();
                m_allyEquipJewelryData[parts[0].ToInt()] = slots;
            }
        }
    }
}

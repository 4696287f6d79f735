// The trait charts (traits, synergies, the shipped slot list), the player's trait pages with their stored
// column "TraitInfo" of "PlayerTraitInfo", and the look-ups and the reroll draw over them.
using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane
{
    public enum V2Enum_SynergyType
    {
        Concentration = 11,
        Protect = 12,
        Wide = 13,
        Curse = 14,
        Blessing = 15,
        Max = 16,
    }

    /// <summary>A trait: the stat it raises, by how much, its grade and its weight in the reroll draw.</summary>
    [Chart(TraitLocalTable.TraitChart)]
    public sealed class TraitData
    {
        public int Index;
        public V2Enum_Stat TraitEffectType;
        public V2Enum_Grade TraitGrade;
        public double TraitEffectValue;
        public double TraitSelectionWeight;
    }

    /// <summary>One threshold of a synergy: slots of its type needed, and the stat it then raises.</summary>
    public sealed class TraitSynergyEffectData
    {
        public int SynergyConditionValue;
        public V2Enum_Stat SynergyEffectType;
        public double SynergyEffectValue;
    }

    /// <summary>A synergy row: its type, its three thresholds and their effects, and its name and icon keys.</summary>
    [Chart(TraitLocalTable.SynergyChart)]
    public sealed class TraitSynergyData
    {
        public int Index;
        public int ResourceIndex;
        public V2Enum_SynergyType SynergyType;
        public int SynergyConditionValue1, SynergyConditionValue2, SynergyConditionValue3;
        public V2Enum_Stat SynergyEffectType1, SynergyEffectType2, SynergyEffectType3;
        public double SynergyEffectValue1, SynergyEffectValue2, SynergyEffectValue3;

        /// <summary>The thresholds in the order 1, 2, 3, each with its effect.</summary>
        [NotAColumn] public List<KeyValuePair<int, TraitSynergyEffectData>> SynergyEffectDatas = new();
        [NotAColumn] public string NameLocalStringKey = "";
        [NotAColumn] public string IconStringKey = "";
    }

    /// <summary>A slot of every trait page, from the shipped "TraitSlot.json".</summary>
    [Chart(TraitLocalTable.SlotFile)]
    public sealed class TraitSlotData
    {
        public int Index;
        public int SlotNumber;
    }

    /// <summary>A slot of one page: its trait and synergy (-1 for none) and its lock.</summary>
    public sealed class TraitSlotInfo
    {
        public int Id;
        public int TraitDataIndex = -1;
        public int TraitSynergyIndex = -1;
        public bool IsLock;
    }

    /// <summary>The slots whose trait or synergy may have changed.</summary>
    public sealed class RefreshTraitInfoListMsg : Message
    {
        public List<TraitSlotInfo> datas = new();
    }

    /// <summary>The slot whose lock changed.</summary>
    public sealed class RefreshTraitLockStateListMsg : Message
    {
        public List<TraitSlotInfo> datas = new();
    }

    /// <summary>The automatic reroll is now on or off.</summary>
    public sealed class RefreshAutoGachaStateMsg : Message
    {
        public bool AutoGachaState;
    }

    /// <summary>The charts "Trait" and "TraitSynergy" and the shipped slot list.</summary>
    public sealed class TraitLocalTable : LocalTableBase
    {
        public const string TraitChart = "Trait";
        public const string SynergyChart = "TraitSynergy";
        public const string SlotFile = "TraitSlot.json";

        public List<TraitData> traitDatas = new();
        public Dictionary<int, TraitData> traitDatas_Dic = new();
        public List<TraitSynergyData> traitSynergyDatas = new();
        public Dictionary<int, TraitSynergyData> traitSynergyDatas_Dic = new();
        public Dictionary<V2Enum_SynergyType, TraitSynergyData> traitSynergyTypeDatas_Dic = new();
        public List<TraitSlotData> traitSlotDatas = new();

        public override List<string> GetTableList()
        {
            TableList.Add(TraitChart);
            TableList.Add(SynergyChart);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            foreach (var trait in await ReadChart<TraitData>()) AddTrait(trait);
            foreach (var synergy in await ReadChart<TraitSynergyData>()) AddSynergy(synergy);
            var slots = await ReadShippedChart<TraitSlotData>();
            if (slots.Count == 0) Log.Error($"Shipped chart {SlotFile} is missing or empty: the trait pages have no slot");
            foreach (var slot in slots) AddSlot(slot);
        }

        /// <summary>Adds a trait row; a negative weight is a chart fault and the row is skipped; a repeated id keeps its first row for look-ups.</summary>
        public void AddTrait(TraitData row)
        {
            if (row.TraitSelectionWeight < 0 || !double.IsFinite(row.TraitSelectionWeight))
            {
                Log.Error($"Chart {TraitChart}: the row {row.Index} has the weight {row.TraitSelectionWeight} and is skipped");
                return;
            }
            traitDatas.Add(row);
            traitDatas_Dic.TryAdd(row.Index, row);
        }

        /// <summary>Adds a synergy row with its thresholds in the order 1, 2, 3; a repeated threshold skips the row.</summary>
        public void AddSynergy(TraitSynergyData row)
        {
            var thresholds = new[] { row.SynergyConditionValue1, row.SynergyConditionValue2, row.SynergyConditionValue3 };
            if (thresholds.Distinct().Count() != 3)
            {
                Log.Error($"Chart {SynergyChart}: the row {row.Index} repeats a threshold and is skipped");
                return;
            }
            row.SynergyEffectDatas =
            [
                new(row.SynergyConditionValue1, new TraitSynergyEffectData { SynergyConditionValue = row.SynergyConditionValue1, SynergyEffectType = row.SynergyEffectType1, SynergyEffectValue = row.SynergyEffectValue1 }),
                new(row.SynergyConditionValue2, new TraitSynergyEffectData { SynergyConditionValue = row.SynergyConditionValue2, SynergyEffectType = row.SynergyEffectType2, SynergyEffectValue = row.SynergyEffectValue2 }),
                new(row.SynergyConditionValue3, new TraitSynergyEffectData { SynergyConditionValue = row.SynergyConditionValue3, SynergyEffectType = row.SynergyEffectType3, SynergyEffectValue = row.SynergyEffectValue3 }),
            ];
            var res = row.ResourceIndex.ToString(CultureInfo.InvariantCulture);
            row.NameLocalStringKey = $"synergy/{res}/name";
            row.IconStringKey = $"synergy/{res}/icon";
            traitSynergyDatas.Add(row);
            traitSynergyDatas_Dic.TryAdd(row.Index, row);
            traitSynergyTypeDatas_Dic.TryAdd(row.SynergyType, row);
        }

        public void AddSlot(TraitSlotData row)
        {
            if (traitSlotDatas.Exists(s => s.Index == row.Index))
            {
                Log.Error($"Shipped chart {SlotFile}: the slot {row.Index} repeats and is skipped");
                return;
            }
            traitSlotDatas.Add(row);
        }

        public List<TraitData> GetAllTraitData() => traitDatas;

        public List<TraitSynergyData> GetAllTraitSynergyData() => traitSynergyDatas;

        public List<TraitSlotData> GetAllTraitSlotData() => traitSlotDatas;

        public TraitData? GetTraitData(int index) => traitDatas_Dic.GetValueOrDefault(index);

        public TraitSynergyData? GetTraitSynergyData(int index) => traitSynergyDatas_Dic.GetValueOrDefault(index);

        public TraitSynergyData? GetTraitSynergyData(V2Enum_SynergyType type) => traitSynergyTypeDatas_Dic.GetValueOrDefault(type);
    }

    /// <summary>The player's trait pages, kept for the whole run, and their column "TraitInfo" (the current page is its own column).</summary>
    public static class TraitContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public Dictionary<int, List<TraitSlotInfo>> m_traitSlotInfo = new();
            public int TraitSlotPage;
            public readonly StringBuilder SerializeString = new();
            public readonly List<string> m_unread = new();

            protected override void Begin()
            {
                m_traitSlotInfo = new Dictionary<int, List<TraitSlotInfo>>();
                TraitSlotPage = 0;
                m_unread.Clear();
                SerializeString.Clear();
            }
        }

        public const int SlotIdBase = 111020000;
        public const int TraitIdBase = 111010000;
        public const int SynergyIdBase = 111030000;

        public static Dictionary<int, List<TraitSlotInfo>> m_traitSlotInfo { get => PerSession.Current.m_traitSlotInfo; set => PerSession.Current.m_traitSlotInfo = value; }
        public static int TraitSlotPage { get => PerSession.Current.TraitSlotPage; set => PerSession.Current.TraitSlotPage = value; }
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;

        // Stored pages that did not read, written back after the others so that the column never shrinks.
        internal static List<string> m_unread => PerSession.Current.m_unread;

        /// <summary>"page:slot_slot/page:…", a slot "id,trait,synergy,lock" with the ids less their bases (-1 for none).</summary>
        public static string GetSerializeString()
        {
            SerializeString.Clear();
            foreach (var (page, slots) in m_traitSlotInfo)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(CultureInfo.InvariantCulture, $"{page}:");
                for (var i = 0; i < slots.Count; i++)
                {
                    var s = slots[i];
                    if (i > 0) SerializeString.Append('_');
                    SerializeString.Append(CultureInfo.InvariantCulture,
                        $"{s.Id - SlotIdBase},{(s.TraitDataIndex == -1 ? -1 : s.TraitDataIndex - TraitIdBase)},{(s.TraitSynergyIndex == -1 ? -1 : s.TraitSynergyIndex - SynergyIdBase)},{(s.IsLock ? 1 : 0)}");
                }
            }
            RecordText.AppendKept(SerializeString, m_unread);
            return SerializeString.ToString();
        }

        /// <summary>
        /// Reads the stored pages. A page whose number or any slot field is not a whole number, or whose
        /// number repeats, is skipped with a log line and kept for the next write; the other pages load.
        /// </summary>
        public static void SetDeSerializeString(string? text)
        {
            m_unread.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var pageText in text.Split('/'))
            {
                var parts = pageText.Split(':');
                var slots = new List<TraitSlotInfo>();
                var ok = parts.Length == 2 && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var page) && !m_traitSlotInfo.ContainsKey(page);
                page = ok ? int.Parse(parts[0], CultureInfo.InvariantCulture) : 0;
                if (ok && parts[1].Length > 0)
                {
                    foreach (var slotText in parts[1].Split('_'))
                    {
                        var f = slotText.Split(',');
                        if (f.Length < 4 || !Whole(f[0], out var id) || !Whole(f[1], out var trait) || !Whole(f[2], out var synergy) || !Whole(f[3], out var locked))
                        {
                            ok = false;
                            break;
                        }
                        slots.Add(new TraitSlotInfo
                        {
                            Id = id + SlotIdBase,
                            TraitDataIndex = trait == -1 ? -1 : trait + TraitIdBase,
                            TraitSynergyIndex = synergy == -1 ? -1 : synergy + SynergyIdBase,
                            IsLock = locked == 1,
                        });
                    }
                }
                if (!ok)
                {
                    RecordText.Keep(m_unread, pageText, "TraitInfo");
                    continue;
                }
                m_traitSlotInfo[page] = slots;
            }
        }

        private static bool Whole(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The look-ups over the trait charts and the current page, and the reroll draw.</summary>
    public static class TraitOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public TraitLocalTable? m_traitLocalTable;
            public WeightedRandomPicker<TraitData> m_traitDataWeightedRandomPicker = new();
            public Random m_random = Random.Shared;

            protected override void Begin()
            {
                m_traitLocalTable = null;
                m_traitDataWeightedRandomPicker = new WeightedRandomPicker<TraitData>();
                m_random = Random.Shared;
            }
        }

        private static TraitLocalTable? m_traitLocalTable { get => PerSession.Current.m_traitLocalTable; set => PerSession.Current.m_traitLocalTable = value; }
        private static WeightedRandomPicker<TraitData> m_traitDataWeightedRandomPicker { get => PerSession.Current.m_traitDataWeightedRandomPicker; set => PerSession.Current.m_traitDataWeightedRandomPicker = value; }

        /// <summary>The draws' random source; tests seed it.</summary>
        public static Random m_random { get => PerSession.Current.m_random; set => PerSession.Current.m_random = value; }

        public static void Init(TraitLocalTable? table)
        {
            m_traitLocalTable = table;
            m_traitDataWeightedRandomPicker = new WeightedRandomPicker<TraitData>();
            foreach (var row in GetAllTraitData())
                if (row.TraitSelectionWeight > 0) m_traitDataWeightedRandomPicker.Add(row, row.TraitSelectionWeight);
        }

        public static List<TraitData> GetAllTraitData() => m_traitLocalTable?.GetAllTraitData() ?? new List<TraitData>();

        public static List<TraitSynergyData> GetAllTraitSynergyData() => m_traitLocalTable?.GetAllTraitSynergyData() ?? new List<TraitSynergyData>();

        public static List<TraitSlotData> GetAllTraitSlotData() => m_traitLocalTable?.GetAllTraitSlotData() ?? new List<TraitSlotData>();

        public static TraitData? GetTraitData(int index) => m_traitLocalTable?.GetTraitData(index);

        public static TraitSynergyData? GetTraitSynergyData(int index) => m_traitLocalTable?.GetTraitSynergyData(index);

        public static TraitSynergyData? GetTraitSynergyData(V2Enum_SynergyType type) => m_traitLocalTable?.GetTraitSynergyData(type);

        /// <summary>Whether a reroll can draw at all: some trait has a positive weight and some synergy exists.</summary>
        public static bool CanDraw => m_traitDataWeightedRandomPicker.GetTotalWeight() > 0 && GetAllTraitSynergyData().Count > 0;

        public static TraitSynergyData? GetRandomTraitSynergyData()
        {
            var all = GetAllTraitSynergyData();
            return all.Count == 0 ? null : all[m_random.Next(all.Count)];
        }

        /// <summary>The slots of the current page; page 0's when that page is not stored; a new empty list without either.</summary>
        public static List<TraitSlotInfo> GetTraitSlotInfos()
        {
            if (TraitContainer.m_traitSlotInfo.TryGetValue(TraitContainer.TraitSlotPage, out var slots)) return slots;
            if (TraitContainer.m_traitSlotInfo.TryGetValue(0, out slots)) return slots;
            return new List<TraitSlotInfo>();
        }

        public static int CurrentSlotPage() => TraitContainer.TraitSlotPage;

        /// <summary>Draws a trait by weight and a synergy uniformly for each slot; a slot keeps its content when either draw gives none.</summary>
        public static void PlayTraitGacha(List<TraitSlotInfo> slots)
        {
            foreach (var slot in slots)
            {
                if (m_traitDataWeightedRandomPicker.GetTotalWeight() <= 0) continue;
                var trait = m_traitDataWeightedRandomPicker.Pick(m_random);
                if (GetRandomTraitSynergyData() is not { } synergy) continue;
                slot.TraitDataIndex = trait.Index;
                slot.TraitSynergyIndex = synergy.Index;
            }
        }
    }
}

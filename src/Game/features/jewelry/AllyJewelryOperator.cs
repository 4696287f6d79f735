using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// The rules of ally jewellery: making jewels with a rolled value, giving out ids, the owned list's display
    /// order, re-rolling on a combine, raising on a transcend, and fitting jewels into and out of ally slots.
    /// Changes only <see cref="AllyJewelryContainer"/>; stats, messages and saving are the manager's.
    /// </summary>
    public static class AllyJewelryOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public AllyJewelryLocalTable? m_allyJewelryLocalTable;
            public WeightedRandomPicker<AllyJewelryData> m_allJewelryWeightedRandomPicker = new();
            public Random DrawRandom = new();

            protected override void Begin()
            {
                m_allyJewelryLocalTable = null;
                m_allJewelryWeightedRandomPicker = new WeightedRandomPicker<AllyJewelryData>();
                DrawRandom = new Random();
            }
        }

        private static AllyJewelryLocalTable? m_allyJewelryLocalTable { get => PerSession.Current.m_allyJewelryLocalTable; set => PerSession.Current.m_allyJewelryLocalTable = value; }
        private static WeightedRandomPicker<AllyJewelryData> m_allJewelryWeightedRandomPicker { get => PerSession.Current.m_allJewelryWeightedRandomPicker; set => PerSession.Current.m_allJewelryWeightedRandomPicker = value; }

        /// <summary>The random source of every roll and draw (tests seed it).</summary>
        public static Random DrawRandom { get => PerSession.Current.DrawRandom; set => PerSession.Current.DrawRandom = value; }

        public static void Init()
        {
            m_allyJewelryLocalTable = TableManager.Table<AllyJewelryLocalTable>();
            m_allJewelryWeightedRandomPicker = new WeightedRandomPicker<AllyJewelryData>();
            foreach (var row in GetJewelryAllData()) m_allJewelryWeightedRandomPicker.Add(row, row.JewelrySelectionWeight);
        }

        public static List<AllyJewelryData> GetJewelryAllData() => m_allyJewelryLocalTable?.GetAllData() ?? new List<AllyJewelryData>();

        public static AllyJewelryData? GetJewelryData(int index) => m_allyJewelryLocalTable?.GetData(index);

        public static List<AllyJewelryInfo> GetAllyJewelryInfos() => AllyJewelryContainer.m_allyJewelryInfo;

        public static AllyJewelryInfo? GetAllyJewelryInfo(int jewelryId) => AllyJewelryContainer.m_allyJewelryInfo.Find(j => j.Id == jewelryId);

        /// <summary>Higher grade first, then lower family value first.</summary>
        public static void SortingJewelryInfos() =>
            AllyJewelryContainer.m_allyJewelryInfo.Sort((a, b) =>
            {
                var ga = GetJewelryData(a.JewelryDataIndex)?.JewelryGrade ?? V2Enum_Grade.Max;
                var gb = GetJewelryData(b.JewelryDataIndex)?.JewelryGrade ?? V2Enum_Grade.Max;
                if (ga != gb) return gb.CompareTo(ga);
                var ta = GetJewelryData(a.JewelryDataIndex)?.JewelryType ?? V2Enum_JewelryType.Max;
                var tb = GetJewelryData(b.JewelryDataIndex)?.JewelryType ?? V2Enum_JewelryType.Max;
                return ta.CompareTo(tb);
            });

        /// <summary>The head of the free-id queue, else one above the highest id given out.</summary>
        public static int GetID()
        {
            var queue = AllyJewelryContainer.idQueue;
            if (queue.Count > 0 && queue.Peek() != -1) return queue.Dequeue();
            return ++AllyJewelryContainer.JewelryMaxID;
        }

        private static double Roll(AllyJewelrySelectionData effect)
        {
            var min = Math.Min(effect.EquipEffectValueMin, effect.EquipEffectValueMax);
            var max = Math.Max(effect.EquipEffectValueMin, effect.EquipEffectValueMax);
            return DrawRandom.Next(min, max + 1);
        }

        /// <summary>A new jewel of the row, appended to the owned list (callers sort afterwards).</summary>
        public static AllyJewelryInfo? AddNewJewelryInfo(AllyJewelryData? row)
        {
            if (row?.allyJewelrySelectionData is not { } effect) return null;
            var info = new AllyJewelryInfo
            {
                Id = GetID(),
                JewelryDataIndex = row.Index,
                EquipEffectType = effect.EquipEffectType,
                EquipEffectValue = Roll(effect),
                Level = Define.PlayerJewelryDefaultLevel,
            };
            AllyJewelryContainer.m_allyJewelryInfo.Add(info);
            return info;
        }

        /// <summary><paramref name="count"/> jewels of rows drawn by weight; null when a draw fails (the jewels made before it stay).</summary>
        public static List<AllyJewelryInfo>? AddRandomNewJewelryInfo(int count)
        {
            var made = new List<AllyJewelryInfo>();
            for (var i = 0; i < count; i++)
            {
                var jewel = AddNewJewelryInfo(m_allJewelryWeightedRandomPicker.Pick(DrawRandom));
                if (jewel is null)
                {
                    SortingJewelryInfos();
                    return null;
                }
                made.Add(jewel);
            }
            SortingJewelryInfos();
            return made;
        }

        /// <summary>The row a single combine lands on: this row or the first next-grade row of its family, by their weights.</summary>
        public static AllyJewelryData? GetCombineJewelryPick(AllyJewelryData? row)
        {
            if (row is null) return null;
            if (row.MyWeightedRandomPicker_AllyJewelryData is null)
            {
                var next = GetJewelryAllData().Find(r => r.JewelryType == row.JewelryType && r.JewelryGrade == row.JewelryGrade + 1);
                if (next is null) return null;
                var picker = new WeightedRandomPicker<AllyJewelryData>();
                picker.Add(row, row.JewelrySelectionWeight);
                picker.Add(next, next.JewelrySelectionWeight);
                row.MyWeightedRandomPicker_AllyJewelryData = picker;
            }
            return row.MyWeightedRandomPicker_AllyJewelryData.Pick(DrawRandom);
        }

        public static WeightedRandomPicker<AllyJewelryData>? GetAllCombineJewelryPicker(V2Enum_Grade grade) => m_allyJewelryLocalTable?.GetWeightedRandomPicker_Grade(grade);

        public static AllyJewelryData? GetAllCombineJewelryPick(AllyJewelryData? row) =>
            row is null ? null : GetAllCombineJewelryPicker(row.JewelryGrade)?.Pick(DrawRandom);

        public static Dictionary<V2Enum_Grade, double>? GetComposePercent(V2Enum_Grade grade) => m_allyJewelryLocalTable?.GetComposePercent(grade);

        /// <summary>
        /// The material ids that count for <paramref name="target"/>: distinct, owned, not worn, not the target, and of the
        /// target's grade. Empty places (-1) and unknown ids do not count.
        /// </summary>
        public static List<int> ValidMaterials(AllyJewelryInfo target, IEnumerable<int> materials)
        {
            var grade = GetJewelryData(target.JewelryDataIndex)?.JewelryGrade;
            var valid = new List<int>();
            foreach (var id in materials)
            {
                if (id == target.Id || valid.Contains(id)) continue;
                var jewel = GetAllyJewelryInfo(id);
                if (jewel is null || AllyJewelryContainer.m_jewelryEquipAllyID.ContainsKey(id)) continue;
                if (GetJewelryData(jewel.JewelryDataIndex)?.JewelryGrade != grade) continue;
                valid.Add(id);
            }
            return valid;
        }

        private static void Consume(List<int> ids)
        {
            foreach (var id in ids)
            {
                AllyJewelryContainer.idQueue.Enqueue(id);
                AllyJewelryContainer.m_allyJewelryInfo.RemoveAll(j => j.Id == id);
            }
        }

        /// <summary>Re-rolls the target on its landing row, consuming the valid materials; null with nothing changed when refused.</summary>
        public static AllyJewelryInfo? DoCombineJewelry(AllyJewelryInfo? target, List<int>? materials)
        {
            if (target is null || materials is null) return null;
            var valid = ValidMaterials(target, materials);
            if (valid.Count < Define.AllyJewelryCombineMaterialCount) return null;
            var landing = GetCombineJewelryPick(GetJewelryData(target.JewelryDataIndex));
            if (landing?.allyJewelrySelectionData is not { } effect) return null;
            target.JewelryDataIndex = landing.Index;
            target.EquipEffectType = effect.EquipEffectType;
            target.EquipEffectValue = Roll(effect);
            Consume(valid);
            return target;
        }

        /// <summary>Raises the target by its row's transcend increment, consuming the valid materials; null with nothing changed when refused.</summary>
        public static AllyJewelryInfo? DoTranscendJewelry(AllyJewelryInfo? target, List<int>? materials)
        {
            if (target is null || materials is null) return null;
            var row = GetJewelryData(target.JewelryDataIndex);
            if (row is null) return null;
            var valid = ValidMaterials(target, materials);
            if (valid.Count < Define.AllyJewelryTranscendMaterialCount) return null;
            target.EquipEffectValue += row.SurpassAddValue1;
            target.Level += 1;
            Consume(valid);
            return target;
        }

        public static PlayerV3AllyInfo? GetEquipPlayerAllyInfo(AllyJewelryInfo? jewel) =>
            jewel is not null && AllyJewelryContainer.m_jewelryEquipAllyID.TryGetValue(jewel.Id, out var ally) ? AllyV3Operator.GetPlayerV3AllyInfo(ally) : null;

        public static AllyJewelryInfo? GetCurrentSlotJewelry(PlayerV3AllyInfo? ally, int slotIndex)
        {
            if (ally is null || !AllyJewelryContainer.m_allyEquipJewelryData.TryGetValue(ally.Id, out var slots)) return null;
            return slots.TryGetValue(slotIndex, out var id) && id != -1 ? GetAllyJewelryInfo(id) : null;
        }

        /// <summary>The lowest free slot of the ally, or -1 when all four hold jewels.</summary>
        public static int GetNoneSlotIndex(PlayerV3AllyInfo? ally)
        {
            if (ally is null) return -1;
            if (!AllyJewelryContainer.m_allyEquipJewelryData.TryGetValue(ally.Id, out var slots)) return 0;
            for (var k = 0; k < Define.AllyJewelrySlotTotalCount; k++)
            {
                if (!slots.TryGetValue(k, out var id) || id == -1) return k;
            }
            return -1;
        }

        /// <summary>
        /// An ally, a slot in range and a jewel the player still owns: the very record of the store, so a jewel
        /// eaten by a combine (or a stale record whose id was given to a new jewel) is refused.
        /// </summary>
        public static bool IsValidEquip(PlayerV3AllyInfo? ally, int slotIndex, AllyJewelryInfo? jewel) =>
            ally is not null && jewel is not null && slotIndex >= 0 && slotIndex < Define.AllyJewelrySlotTotalCount
            && ReferenceEquals(GetAllyJewelryInfo(jewel.Id), jewel);

        /// <summary>Puts the jewel (worn nowhere) into the slot; false when refused.</summary>
        public static bool DoEquipJewelry(PlayerV3AllyInfo? ally, int slotIndex, AllyJewelryInfo? jewel)
        {
            if (!IsValidEquip(ally, slotIndex, jewel)) return false;
            if (!AllyJewelryContainer.m_allyEquipJewelryData.TryGetValue(ally!.Id, out var slots))
            {
                AllyJewelryContainer.m_allyEquipJewelryData[ally.Id] = slots = new Dictionary<int, int>();
            }
            // Keeps the map's keys 0..n-1 so the written text stays positional.
            for (var k = 0; k < slotIndex; k++) slots.TryAdd(k, -1);
            slots[slotIndex] = jewel!.Id;
            AllyJewelryContainer.m_jewelryEquipAllyID[jewel.Id] = ally.Id;
            return true;
        }

        /// <summary>Takes the jewel out of its slot; the freed slot, or -1 when it was not worn.</summary>
        public static int DoUnEquipJewelry(AllyJewelryInfo? jewel)
        {
            if (jewel is null || !AllyJewelryContainer.m_jewelryEquipAllyID.TryGetValue(jewel.Id, out var allyId)) return -1;
            if (!AllyJewelryContainer.m_allyEquipJewelryData.TryGetValue(allyId, out var slots)) return -1;
            var slot = -1;
            foreach (var (key, id) in slots)
            {
                if (id != jewel.Id) continue;
                slot = key;
                break;
            }
            if (slot == -1) return -1;
            slots[slot] = -1;
            AllyJewelryContainer.m_jewelryEquipAllyID.Remove(jewel.Id);
            return slot;
        }
    }
}

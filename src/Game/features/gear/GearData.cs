using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// One piece of gear, a row of the chart "CharacterGear": its kind and grade, its level cap and
    /// level-up cost, the stat it raises while owned and the stat it raises while worn. The rows of one
    /// kind form a chain by ascending id; a piece at its cap combines into <see cref="NextGearData"/>.
    /// A whole number that does not read is read as 0 (a blank kind, grade or stat too); a decimal that
    /// does not read leaves the row out.
    /// </summary>
    [Chart(CharacterGearLocalTable.ChartName, OnBad = BadCell.UseDefault)]
    public sealed class CharacterGearData
    {
        public const int IndexBase = 107010000;

        public int Index;
        public int ResourceIndex;
        [Column(Default = 0)] public V2Enum_Goods GearType = V2Enum_Goods.Max;
        [Column(Default = 0)] public V2Enum_Grade GearGrade = V2Enum_Grade.Max;
        public int GearTier;
        public int MaxLevel;
        public int LevelUpCostAmountBase;
        public int LevelUpCostAmountMod1;
        public int LevelUpCostAmountMod2;
        [Column(Default = 0)] public V2Enum_Stat OwnEffectType = V2Enum_Stat.Max;
        [Column(OnBad = BadCell.SkipRow)] public double OwnEffectBaseValue;
        [Column(OnBad = BadCell.SkipRow)] public double OwnEffectLevelUpValue;
        [Column(Default = 0)] public V2Enum_Stat EquipEffectType = V2Enum_Stat.Max;
        [Column(OnBad = BadCell.SkipRow)] public double EquipEffectBaseValue;
        [Column(OnBad = BadCell.SkipRow)] public double EquipEffectLevelUpValue;

        [NotAColumn] public string NameLocalStringKey = "";
        [NotAColumn] public string IconStringKey = "";

        /// <summary>The piece's own picture in the sprite atlas ("gear/{ResourceIndex}").</summary>
        [NotAColumn] public string PictureName = "";

        /// <summary>The weapon-effect template's name (weapons only; empty otherwise).</summary>
        [NotAColumn] public string ResourceFxKey = "";

        /// <summary>The row after this one in its kind's chain; null for the last.</summary>
        [NotAColumn] public CharacterGearData? NextGearData;

        /// <summary>The row's gear kind as a goods kind (rewards and summons read it under this name).</summary>
        [NotAColumn]
        public V2Enum_Goods GoodsType
        {
            get => GearType;
            set => GearType = value;
        }

        /// <summary>The row's grade (rewards and summons read it under this name).</summary>
        [NotAColumn]
        public V2Enum_Grade Grade
        {
            get => GearGrade;
            set => GearGrade = value;
        }
    }

    /// <summary>The gear rows by id and, per gear kind, in ascending id with each row linked to the next.</summary>
    public sealed class CharacterGearLocalTable : LocalTableBase
    {
        public const string ChartName = "CharacterGear";

        /// <summary>The registry's table once it has one, else an empty table (tests register theirs with <see cref="TableManager.Use{T}"/>).</summary>
        public static CharacterGearLocalTable Current => TableManager.Table<CharacterGearLocalTable>() ?? new CharacterGearLocalTable();

        public readonly Dictionary<int, CharacterGearData> m_gearData_Dic = new();
        public readonly Dictionary<V2Enum_Goods, List<CharacterGearData>> m_gearDataList_Dic = new();

        /// <summary>Every row in chart order.</summary>
        public readonly List<CharacterGearData> Rows = new();

        public override void GetTableList(List<string> tableList) => tableList.Add(ChartName);

        public override async Task InitData_Async()
        {
            foreach (var row in await ReadChart<CharacterGearData>()) Add(row);
            LinkChains();
        }

        /// <summary>
        /// Adds a read row (keys set, kind list extended); call <see cref="LinkChains"/> after the last. A row
        /// of no gear kind, or whose id repeats an earlier row, is skipped with an error line (a kind outside
        /// the seven could never be worn, and two rows under one id would make the stored records ambiguous).
        /// </summary>
        public void Add(CharacterGearData data)
        {
            if (!CharacterGearOperator.IsGearKind(data.GearType))
            {
                Log.Error($"Chart {ChartName}: gear {data.Index} has no gear kind ({(int)data.GearType}) and is skipped");
                return;
            }
            if (!m_gearData_Dic.TryAdd(data.Index, data))
            {
                Log.Error($"Chart {ChartName}: gear id {data.Index} repeats an earlier row and is skipped");
                return;
            }
            var art = data.ResourceIndex.ToString(CultureInfo.InvariantCulture);
            data.NameLocalStringKey = "characterGear/" + art + "/name";
            data.IconStringKey = "characterGear/" + art + "/icon";
            data.PictureName = "gear/" + art;
            data.ResourceFxKey = data.GearType == V2Enum_Goods.Weapon ? "FX_Vantorel_Weapon_" + art : "";
            if (!m_gearDataList_Dic.TryGetValue(data.GearType, out var list)) m_gearDataList_Dic[data.GearType] = list = new List<CharacterGearData>();
            list.Add(data);
            Rows.Add(data);
        }

        /// <summary>Sorts each kind's rows by ascending id and links every row to the one after it.</summary>
        public void LinkChains()
        {
            foreach (var list in m_gearDataList_Dic.Values)
            {
                list.Sort(SortGearData);
                for (var i = 0; i < list.Count; i++) list[i].NextGearData = i + 1 < list.Count ? list[i + 1] : null;
            }
        }

        public CharacterGearData? GetData(int id) => m_gearData_Dic.GetValueOrDefault(id);

        /// <summary>The kind's rows in ascending id; an empty list when the chart has none of that kind.</summary>
        public List<CharacterGearData> GeAlltData(V2Enum_Goods goodsType) =>
            m_gearDataList_Dic.TryGetValue(goodsType, out var list) ? list : s_none;

        private static readonly List<CharacterGearData> s_none = new();

        public static int SortGearData(CharacterGearData x, CharacterGearData y) => x.Index.CompareTo(y.Index);
    }

    /// <summary>One owned piece: its row id, its spare copies and its level. A piece is owned exactly when its record exists.</summary>
    public sealed class PlayerGearInfo
    {
        public int Id;
        public int Count;
        public int Level;
    }

    /// <summary>
    /// The player's gear, stored in "PlayerGearInfo" as three texts of records joined by "/" and fields by
    /// ",", row ids written as offsets from <see cref="CharacterGearData.IndexBase"/> (-1 stays -1). A stored
    /// record that does not read (a missing or non-numeric field, a repeated key) is logged and kept as it
    /// was written, so the records after it load and the column is never written back shorter.
    /// </summary>
    public static class CharacterGearContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public Dictionary<int, PlayerGearInfo> m_gearInfo = new();
            public Dictionary<V2Enum_Goods, int> m_gearEquipId = new();
            public Dictionary<int, int> m_ringEquipId = new();
            public string m_currentGearWeaponName = DefaultWeaponName;
            public List<int> BestGear = new();
            public readonly StringBuilder SerializeString = new();
            public readonly List<string> s_unreadInfo = new();
            public readonly List<string> s_unreadEquip = new();
            public readonly List<string> s_unreadRing = new();

            protected override void Begin()
            {
                m_gearInfo = new Dictionary<int, PlayerGearInfo>();
                m_gearEquipId = new Dictionary<V2Enum_Goods, int>();
                m_ringEquipId = new Dictionary<int, int>();
                m_currentGearWeaponName = DefaultWeaponName;
                BestGear = new List<int>();
                s_unreadInfo.Clear();
                s_unreadEquip.Clear();
                s_unreadRing.Clear();
            }
        }

        public const string DefaultWeaponName = "Vantorel_Weapon_1001";

        public static Dictionary<int, PlayerGearInfo> m_gearInfo { get => PerSession.Current.m_gearInfo; set => PerSession.Current.m_gearInfo = value; }
        public static Dictionary<V2Enum_Goods, int> m_gearEquipId { get => PerSession.Current.m_gearEquipId; set => PerSession.Current.m_gearEquipId = value; }
        public static Dictionary<int, int> m_ringEquipId { get => PerSession.Current.m_ringEquipId; set => PerSession.Current.m_ringEquipId = value; }
        public static string m_currentGearWeaponName { get => PerSession.Current.m_currentGearWeaponName; set => PerSession.Current.m_currentGearWeaponName = value; }

        /// <summary>Per gear kind (position = kind − 11): the highest art number gained or worn.</summary>
        public static List<int> BestGear { get => PerSession.Current.BestGear; set => PerSession.Current.BestGear = value; }

        public static StringBuilder SerializeString => PerSession.Current.SerializeString;

        private static List<string> s_unreadInfo => PerSession.Current.s_unreadInfo;
        private static List<string> s_unreadEquip => PerSession.Current.s_unreadEquip;
        private static List<string> s_unreadRing => PerSession.Current.s_unreadRing;

        public static string GetGearInfoSerializeString()
        {
            SerializeString.Clear();
            foreach (var gear in m_gearInfo.Values)
                Append(WriteId(gear.Id), N(gear.Count), N(gear.Level));
            RecordText.AppendKept(SerializeString, s_unreadInfo);
            return SerializeString.ToString();
        }

        public static void SetGearInfoDeSerializeString(string? text)
        {
            m_gearInfo.Clear();
            s_unreadInfo.Clear();
            foreach (var record in Parts(text))
            {
                var f = record.Split(',');
                if (f.Length < 3 || !TryReadId(f[0], out var id) || !TryInt(f[1], out var count) || !TryInt(f[2], out var level) || m_gearInfo.ContainsKey(id))
                {
                    RecordText.Keep(s_unreadInfo, record, "PlayerGearInfo");
                    continue;
                }
                m_gearInfo[id] = new PlayerGearInfo { Id = id, Count = count, Level = level };
            }
        }

        public static string GetGearEquipSerializeString()
        {
            SerializeString.Clear();
            foreach (var (kind, id) in m_gearEquipId) Append(N((int)kind), WriteId(id));
            RecordText.AppendKept(SerializeString, s_unreadEquip);
            return SerializeString.ToString();
        }

        public static void SetGearEquipDeSerializeString(string? text)
        {
            m_gearEquipId.Clear();
            s_unreadEquip.Clear();
            foreach (var record in Parts(text))
            {
                var f = record.Split(',');
                if (f.Length < 2 || !TryInt(f[0], out var kind) || !TryReadId(f[1], out var id) || m_gearEquipId.ContainsKey((V2Enum_Goods)kind))
                {
                    RecordText.Keep(s_unreadEquip, record, "PlayerGearEquip");
                    continue;
                }
                m_gearEquipId[(V2Enum_Goods)kind] = id;
            }
        }

        public static string GetRingEquipSerializeString()
        {
            SerializeString.Clear();
            foreach (var (slot, id) in m_ringEquipId) Append(N(slot), WriteId(id));
            RecordText.AppendKept(SerializeString, s_unreadRing);
            return SerializeString.ToString();
        }

        public static void SetRingEquipDeSerializeString(string? text)
        {
            m_ringEquipId.Clear();
            s_unreadRing.Clear();
            foreach (var record in Parts(text))
            {
                var f = record.Split(',');
                if (f.Length < 2 || !TryInt(f[0], out var slot) || !TryReadId(f[1], out var id) || m_ringEquipId.ContainsKey(slot))
                {
                    RecordText.Keep(s_unreadRing, record, "PlayerGearEquipRing");
                    continue;
                }
                m_ringEquipId[slot] = id;
            }
        }

        private static IEnumerable<string> Parts(string? text)
        {
            if (string.IsNullOrEmpty(text)) yield break;
            foreach (var part in text.Split('/'))
                if (part.Length > 0) yield return part;
        }

        private static void Append(params string[] fields)
        {
            if (SerializeString.Length > 0) SerializeString.Append('/');
            for (var i = 0; i < fields.Length; i++)
            {
                if (i > 0) SerializeString.Append(',');
                SerializeString.Append(fields[i]);
            }
        }

        private static string WriteId(int id) => id == -1 ? "-1" : N((long)id - CharacterGearData.IndexBase);

        /// <summary>A stored id: an offset from the base, or -1 for an empty slot. A field that is not a whole number does not read.</summary>
        private static bool TryReadId(string text, out int id)
        {
            id = -1;
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var offset)) return false;
            if (offset == -1) return true;
            var whole = offset + CharacterGearData.IndexBase;
            if (whole is < int.MinValue or > int.MaxValue) return false;
            id = (int)whole;
            return true;
        }

        private static bool TryInt(string text, out int value) =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

        private static string N(long value) => value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The gear rules over the chart and the player's gear state; changes no stats and saves nothing.</summary>
    public static class CharacterGearOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public CharacterGearLocalTable? m_gearLocalTable;
        }

        private static CharacterGearLocalTable? m_gearLocalTable { get => PerSession.Current.m_gearLocalTable; set => PerSession.Current.m_gearLocalTable = value; }

        /// <summary>The registry's gear table; a look-up made before the registry has it is not kept, so the loaded chart is found later.</summary>
        private static CharacterGearLocalTable Table
        {
            get
            {
                if (m_gearLocalTable is not null) return m_gearLocalTable;
                var registered = TableManager.Table<CharacterGearLocalTable>();
                if (registered is not null) m_gearLocalTable = registered;
                return registered ?? CharacterGearLocalTable.Current;
            }
        }

        public static void Init() => m_gearLocalTable = TableManager.Table<CharacterGearLocalTable>();

        public static bool IsGearKind(V2Enum_Goods kind) => kind is >= V2Enum_Goods.Weapon and <= V2Enum_Goods.Ring;

        public static CharacterGearData? GetCharacterGearData(int index) => Table.GetData(index);

        public static List<CharacterGearData> GetCharacterGearAllData(V2Enum_Goods goods) => Table.GeAlltData(goods);

        public static PlayerGearInfo? GetPlayerGearInfo(CharacterGearData? row) =>
            row is null ? null : CharacterGearContainer.m_gearInfo.GetValueOrDefault(row.Index);

        /// <summary>The owned record of the row, created (0 copies, the default level) when there is none.</summary>
        public static PlayerGearInfo AddNewGearInfo(CharacterGearData row)
        {
            if (CharacterGearContainer.m_gearInfo.TryGetValue(row.Index, out var info)) return info;
            info = new PlayerGearInfo { Id = row.Index, Count = 0, Level = Define.PlayerSkillDefaultLevel };
            CharacterGearContainer.m_gearInfo[row.Index] = info;
            SetBeatGear(row.GearType, row.ResourceIndex);
            return info;
        }

        /// <summary>Raises the kind's best art number; never lowers it.</summary>
        public static void SetBeatGear(V2Enum_Goods kind, int resourceIdx)
        {
            var at = (int)kind - (int)V2Enum_Goods.Weapon;
            var best = CharacterGearContainer.BestGear;
            if (at >= 0 && at < best.Count && best[at] < resourceIdx) best[at] = resourceIdx;
        }

        /// <summary>The level counted for costs and effects: the owned level, or the default level for a piece not owned.</summary>
        public static int GetLevel(CharacterGearData row) => GetPlayerGearInfo(row)?.Level ?? Define.PlayerSkillDefaultLevel;

        /// <summary>Copies the next level takes: base × mod1 + level × mod2.</summary>
        public static int GetNeedLevelUPGearCount(CharacterGearData? row) =>
            row is null ? 0 : unchecked(row.LevelUpCostAmountBase * row.LevelUpCostAmountMod1 + GetLevel(row) * row.LevelUpCostAmountMod2);

        public static double GetGearOwnEffectValue(CharacterGearData? row) => row is null ? 0 : OwnEffectAt(row, GetLevel(row));

        public static double GetGearEquipEffectValue(CharacterGearData? row) => row is null ? 0 : EquipEffectAt(row, GetLevel(row));

        /// <summary>The one own-effect formula, used at gain, at level-up and at start.</summary>
        public static double OwnEffectAt(CharacterGearData row, int level) => row.OwnEffectBaseValue + row.OwnEffectLevelUpValue * level;

        /// <summary>The one equip-effect formula, used at equip, at level-up and at start.</summary>
        public static double EquipEffectAt(CharacterGearData row, int level) => row.EquipEffectBaseValue + row.EquipEffectLevelUpValue * level;

        public static bool IsEquipGear(CharacterGearData? row)
        {
            if (row is null) return false;
            if (row.GearType == V2Enum_Goods.Ring) return CharacterGearContainer.m_ringEquipId.ContainsValue(row.Index);
            if (row.GearType is < V2Enum_Goods.Weapon or > V2Enum_Goods.Belt) return false;
            return CharacterGearContainer.m_gearEquipId.TryGetValue(row.GearType, out var id) && id == row.Index;
        }

        public static CharacterGearData? GetCurrentSlotGear(V2Enum_Goods kind) =>
            CharacterGearContainer.m_gearEquipId.TryGetValue(kind, out var id) && id != -1 ? GetCharacterGearData(id) : null;

        /// <summary>A slot exists when its number is 0 or more and below the ring map's entry count.</summary>
        public static bool RingSlotExists(int slotIndex) => slotIndex >= 0 && slotIndex < CharacterGearContainer.m_ringEquipId.Count;

        public static CharacterGearData? GetCurrentSlotGear_Ring(int slotIndex) =>
            RingSlotExists(slotIndex) && CharacterGearContainer.m_ringEquipId.TryGetValue(slotIndex, out var id) && id != -1 ? GetCharacterGearData(id) : null;

        public static bool DoEquipGear(CharacterGearData? row)
        {
            if (GetPlayerGearInfo(row) is null) return false;
            CharacterGearContainer.m_gearEquipId[row!.GearType] = row.Index;
            return true;
        }

        public static bool DoEquipGear_Ring(CharacterGearData? row, int slotIndex)
        {
            if (!RingSlotExists(slotIndex) || GetPlayerGearInfo(row) is null) return false;
            CharacterGearContainer.m_ringEquipId[slotIndex] = row!.Index;
            return true;
        }

        public static bool DoUnEquipGear_Ring(int slotIndex)
        {
            if (!RingSlotExists(slotIndex)) return false;
            CharacterGearContainer.m_ringEquipId[slotIndex] = -1;
            return true;
        }

        /// <summary>The first ring slot, in map order, that holds none; -1 when every slot holds a ring.</summary>
        public static int FindEmptySlot_Ring()
        {
            foreach (var (slot, id) in CharacterGearContainer.m_ringEquipId)
                if (id == -1) return slot;
            return -1;
        }
    }
}

namespace Korvane.Event
{
    /// <summary>The gear rows whose numbers changed; the list is refilled for every send, so read it during the send.</summary>
    public sealed class RefreshGearInfoListMsg : Message
    {
        public readonly List<CharacterGearData> datas = new();
    }

    /// <summary>A piece gained for the first time.</summary>
    public sealed class SetNewGearMsg : Message
    {
        public CharacterGearData? newData;
    }

    /// <summary>The piece worn in a kind changed (-1: none).</summary>
    public sealed class ChangeEquipGearElementMsg : Message
    {
        public V2Enum_Goods V2Enum_Goods = V2Enum_Goods.Max;
        public int BeforeGearID = -1;
        public int AfterGearID = -1;
    }

    /// <summary>The ring worn in a ring slot changed (-1: none).</summary>
    public sealed class ChangeEquipGear_RingElementMsg : Message
    {
        public V2Enum_Goods V2Enum_Goods = V2Enum_Goods.Ring;
        public int BeforeGearID = -1;
        public int AfterGearID = -1;
        public int SlotIndex = -1;
    }

    /// <summary>Whether something of a kind can be levelled up or combined now.</summary>
    public sealed class ChangeState_AllGearEnhnaceOrCombineMsg : Message
    {
        public V2Enum_Goods V2Enum_Goods = V2Enum_Goods.Max;
        public bool state;
    }

    /// <summary>Which kind (and, for rings, which slot) the gear detail screen shows next.</summary>
    public sealed class SetGearDetailViewMsg : Message
    {
        public V2Enum_Goods V2Enum_Goods = V2Enum_Goods.Max;
        public int RingGoodsIndex = -1;
    }
}

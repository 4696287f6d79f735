using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The skin kinds; <see cref="Max"/> stands for no kind.</summary>
    public enum V2Enum_Skin
    {
        SkinWeapon = 11,
        SkinBody = 12,
        SkinAura = 13,
        Max = 14,
    }

    /// <summary>
    /// One skin, a row of the chart "CharacterSkin": its kind and grade, its level cap and level-up price,
    /// and the stat its own effect raises while it is owned (with what a level and a star add). A body
    /// skin's art number is the hero's body number; a weapon skin's names the weapon sprite and effect.
    /// A whole number that does not read is read as 0 (a blank kind, grade or stat too; a blank cost kind,
    /// cost point or portrait keeps its default); a decimal that is blank or does not read leaves the row
    /// out, and so does a row of no skin kind.
    /// </summary>
    [Chart(CharacterSkinLocalTable.Chart, OnBad = BadCell.UseDefault)]
    public sealed class CharacterSkinData : IChartRow
    {
        public const int IndexBase = 141010000;

        public int Index;
        public int ResourceIndex;
        [Column(Default = 0)] public V2Enum_Skin SkinType = V2Enum_Skin.Max;
        [Column(Default = 0)] public V2Enum_Grade SkinGrade = V2Enum_Grade.Max;
        public int MaxLevel;
        [Column(Default = V2Enum_Goods.Point)] public V2Enum_Goods LevelUpCostGoodsType = V2Enum_Goods.Point;
        [Column(Default = (int)V2Enum_Point.SkinLevelUP)] public int LevelUpCostGoodsParam1 = (int)V2Enum_Point.SkinLevelUP;
        [Column(Required = true, OnBad = BadCell.SkipRow)] public double LevelUpCostGoodsParam2;
        [Column(Required = true, OnBad = BadCell.SkipRow)] public double LevelUpCostGoodsParam3;
        [Column(Default = 0)] public V2Enum_Stat OwnEffectType = V2Enum_Stat.Max;
        [Column(Required = true, OnBad = BadCell.SkipRow)] public double OwnEffectBaseValue;
        [Column(Required = true, OnBad = BadCell.SkipRow)] public double OwnEffectAddValue;
        [Column(Required = true, OnBad = BadCell.SkipRow)] public double SurpassAddValue;
        public int IsLevelUp;
        public int IsPaid;

        /// <summary>For a body skin, the profile portrait that owning it unlocks; -1 for none.</summary>
        [Column(Default = -1)] public int SkinIndex = -1;

        [NotAColumn] public string NameLocalStringKey = "";
        [NotAColumn] public string IconStringKey = "";

        /// <summary>The weapon effect's template name (weapon skins only).</summary>
        [NotAColumn] public string ResourceFxKey = "";

        /// <summary>
        /// For a weapon skin, a gear row that carries only the skin's weapon effect: it stands for the skin
        /// wherever a worn weapon row is expected, so the hero shows the skin's effect. One object per skin.
        /// </summary>
        [NotAColumn] public CharacterGearData? MyFakeGearData;

        /// <summary>A row of no skin kind is left out: it could never be worn.</summary>
        public bool Complete(ChartRow row) =>
            SkinType is V2Enum_Skin.SkinWeapon or V2Enum_Skin.SkinBody or V2Enum_Skin.SkinAura || row.Skip($"skin {Index} has no skin kind ({(int)SkinType})");

        /// <summary>Fills the keys the table derives from the art number (the loader and tests call it once per row).</summary>
        public void Prepare()
        {
            var art = ResourceIndex.ToString(CultureInfo.InvariantCulture);
            NameLocalStringKey = "characterSkin/" + art + "/name";
            IconStringKey = SkinType == V2Enum_Skin.SkinBody ? "creature/Vantorel_" + art + "/icon" : "characterSkin/" + art + "/icon";
            if (SkinType != V2Enum_Skin.SkinWeapon) return;
            ResourceFxKey = "FX_Vantorel_Weapon_" + art;
            MyFakeGearData = new CharacterGearData { ResourceFxKey = ResourceFxKey };
        }
    }

    /// <summary>The skin rows by id and, per kind, in chart order.</summary>
    public sealed class CharacterSkinLocalTable : LocalTableBase
    {
        public const string Chart = "CharacterSkin";

        /// <summary>The registry's table once it has one, else an empty table (tests register theirs with <see cref="TableManager.Use{T}"/>).</summary>
        public static CharacterSkinLocalTable Current => TableManager.Table<CharacterSkinLocalTable>() ?? new CharacterSkinLocalTable();

        public readonly Dictionary<int, CharacterSkinData> m_skinData_Dic = new();
        public readonly Dictionary<V2Enum_Skin, List<CharacterSkinData>> m_skinDataList_Dic = new();

        public override void GetTableList(List<string> tableList) => tableList.Add(Chart);

        public override async Task InitData_Async()
        {
            foreach (var row in await ReadChart<CharacterSkinData>()) AddSkin(row);
        }

        /// <summary>Adds a row (the first row of an id wins; a repeat is skipped with an error line).</summary>
        public void AddSkin(CharacterSkinData data)
        {
            if (!m_skinData_Dic.TryAdd(data.Index, data))
            {
                Log.Error($"Chart {Chart}: skin {data.Index} appears twice; the second row is skipped");
                return;
            }
            data.Prepare();
            if (!m_skinDataList_Dic.TryGetValue(data.SkinType, out var list)) m_skinDataList_Dic[data.SkinType] = list = new();
            list.Add(data);
        }

        public CharacterSkinData? GetData(int id) => m_skinData_Dic.GetValueOrDefault(id);

        /// <summary>The kind's rows in chart order; null when the chart has none of that kind.</summary>
        public List<CharacterSkinData>? GeAlltData(V2Enum_Skin kind) => m_skinDataList_Dic.GetValueOrDefault(kind);
    }

    /// <summary>An owned skin: copies held, level and stars.</summary>
    public sealed class PlayerSkinInfo
    {
        public int Id;
        public int Count;
        public int Level = Define.PlayerSkillDefaultLevel;
        public int Star;
    }

    /// <summary>
    /// The owned and worn skins, stored in "PlayerSkinInfo": "PlayerSkinInfo" as "id,count,level,star"
    /// records and "PlayerSkinEquip" as "kind,id" records (id -1 once a kind was taken off), records joined
    /// by "/", ids written as offsets from <see cref="CharacterSkinData.IndexBase"/>. A stored record that
    /// does not read is logged and kept as written, so the column is never written back shorter.
    /// </summary>
    public static class CharacterSkinContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<int, PlayerSkinInfo> m_skinInfo = new();
            public readonly Dictionary<V2Enum_Skin, int> m_skinEquipId = new();
            public string m_currentSkinWeaponName = "";
            public string m_fakeSkinWeaponName = "";
            public int m_currentSkinBodyNumber = -1;
            public int m_fakeSkinBodyNumber = -1;
            public readonly StringBuilder SerializeString = new();
            public readonly List<string> s_unreadInfo = new();
            public readonly List<string> s_unreadEquip = new();
        }

        public static Dictionary<int, PlayerSkinInfo> m_skinInfo => PerSession.Current.m_skinInfo;
        public static Dictionary<V2Enum_Skin, int> m_skinEquipId => PerSession.Current.m_skinEquipId;
        public static string m_currentSkinWeaponName { get => PerSession.Current.m_currentSkinWeaponName; set => PerSession.Current.m_currentSkinWeaponName = value; }
        public static string m_fakeSkinWeaponName { get => PerSession.Current.m_fakeSkinWeaponName; set => PerSession.Current.m_fakeSkinWeaponName = value; }
        public static int m_currentSkinBodyNumber { get => PerSession.Current.m_currentSkinBodyNumber; set => PerSession.Current.m_currentSkinBodyNumber = value; }
        public static int m_fakeSkinBodyNumber { get => PerSession.Current.m_fakeSkinBodyNumber; set => PerSession.Current.m_fakeSkinBodyNumber = value; }
        private static StringBuilder SerializeString => PerSession.Current.SerializeString;
        private static List<string> s_unreadInfo => PerSession.Current.s_unreadInfo;
        private static List<string> s_unreadEquip => PerSession.Current.s_unreadEquip;

        private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

        private static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

        private static string Join(IEnumerable<string> records, List<string> unread)
        {
            SerializeString.Clear();
            foreach (var record in records.Concat(unread))
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append(record);
            }
            return SerializeString.ToString();
        }

        public static string GetSkinInfoSerializeString() =>
            Join(m_skinInfo.Values.Select(i => string.Join(",", N(i.Id - CharacterSkinData.IndexBase), N(i.Count), N(i.Level), N(i.Star))), s_unreadInfo);

        public static string GetSkinEquipSerializeString() =>
            Join(m_skinEquipId.Select(e => N((int)e.Key) + "," + N(e.Value == -1 ? -1 : e.Value - CharacterSkinData.IndexBase)), s_unreadEquip);

        public static void SetSkinInfoDeSerializeString(string? text)
        {
            m_skinInfo.Clear();
            s_unreadInfo.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var record in text.Split('/'))
            {
                var f = record.Split(',');
                var star = 0;
                if (f.Length is < 3 or > 4 || !TryInt(f[0], out var id) || !TryInt(f[1], out var count) || !TryInt(f[2], out var level)
                    || (f.Length == 4 && !TryInt(f[3], out star)) || count < 0 || level < 0 || star < 0
                    || !m_skinInfo.TryAdd(id + CharacterSkinData.IndexBase, new PlayerSkinInfo { Id = id + CharacterSkinData.IndexBase, Count = count, Level = level, Star = star }))
                {
                    Log.Error($"PlayerSkinInfo: the skin record '{record}' does not read and is kept as it was");
                    s_unreadInfo.Add(record);
                }
            }
        }

        public static void SetSkinEquipDeSerializeString(string? text)
        {
            m_skinEquipId.Clear();
            s_unreadEquip.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var record in text.Split('/'))
            {
                var f = record.Split(',');
                if (f.Length != 2 || !TryInt(f[0], out var kind) || !TryInt(f[1], out var id)
                    || (V2Enum_Skin)kind is not (V2Enum_Skin.SkinWeapon or V2Enum_Skin.SkinBody or V2Enum_Skin.SkinAura)
                    || !m_skinEquipId.TryAdd((V2Enum_Skin)kind, id == -1 ? -1 : id + CharacterSkinData.IndexBase))
                {
                    Log.Error($"PlayerSkinInfo: the worn-skin record '{record}' does not read and is kept as it was");
                    s_unreadEquip.Add(record);
                }
            }
        }
    }

    /// <summary>Skin look-ups, record creation, prices, own effects and the worn ids.</summary>
    public static class CharacterSkinOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public CharacterSkinLocalTable? m_characterSkinLocalTable;
        }

        public static CharacterSkinLocalTable? m_characterSkinLocalTable { get => PerSession.Current.m_characterSkinLocalTable; set => PerSession.Current.m_characterSkinLocalTable = value; }

        public static void Init() => m_characterSkinLocalTable = CharacterSkinLocalTable.Current;

        private static CharacterSkinLocalTable Table => m_characterSkinLocalTable ??= CharacterSkinLocalTable.Current;

        public static CharacterSkinData? GetCharacterSkinData(int index) => Table.GetData(index);

        public static List<CharacterSkinData>? GetCharacterSkinAllData(V2Enum_Skin kind) => Table.GeAlltData(kind);

        public static PlayerSkinInfo? GetPlayerSkinInfo(CharacterSkinData? row) => row is null ? null : CharacterSkinContainer.m_skinInfo.GetValueOrDefault(row.Index);

        public static PlayerSkinInfo AddNewPlayerSkinInfo(CharacterSkinData row)
        {
            if (CharacterSkinContainer.m_skinInfo.TryGetValue(row.Index, out var info)) return info;
            info = new PlayerSkinInfo { Id = row.Index, Count = 0, Level = Define.PlayerSkillDefaultLevel, Star = 0 };
            CharacterSkinContainer.m_skinInfo[row.Index] = info;
            return info;
        }

        private static int Level(CharacterSkinData row) => GetPlayerSkinInfo(row)?.Level ?? Define.PlayerSkillDefaultLevel;

        private static int Star(CharacterSkinData row) => GetPlayerSkinInfo(row)?.Star ?? 0;

        public static double GetNeedEnhanceSkinPrice(CharacterSkinData? row) => row is null ? 0 : row.LevelUpCostGoodsParam2 + row.LevelUpCostGoodsParam3 * Level(row);

        public static int GetNeedStarUpSkinPrice(CharacterSkinData? row) => row is null ? 0 : Star(row) + 2;

        public static double GetSkinOwnEffectValue(CharacterSkinData? row) =>
            row is null ? 0 : row.OwnEffectBaseValue + row.OwnEffectAddValue * Level(row) + row.SurpassAddValue * Star(row);

        public static CharacterSkinData? GetEquipSkin(V2Enum_Skin kind) =>
            CharacterSkinContainer.m_skinEquipId.TryGetValue(kind, out var id) && id != -1 ? GetCharacterSkinData(id) : null;

        public static bool IsEquipSkin(CharacterSkinData? row) =>
            row is not null && CharacterSkinContainer.m_skinEquipId.TryGetValue(row.SkinType, out var id) && id == row.Index;

        public static bool DoEquipSkin(CharacterSkinData row)
        {
            if (GetPlayerSkinInfo(row) is null) return false;
            CharacterSkinContainer.m_skinEquipId[row.SkinType] = row.Index;
            return true;
        }

        public static void UhEquipSkin(V2Enum_Skin kind)
        {
            if (CharacterSkinContainer.m_skinEquipId.ContainsKey(kind)) CharacterSkinContainer.m_skinEquipId[kind] = -1;
        }
    }
}

namespace Korvane.Event
{
    /// <summary>The skin rows whose owned state changed (the manager sends one row at a time).</summary>
    public sealed class RefreshCharacterSkinInfoListMsg : Message
    {
        public readonly List<CharacterSkinData> datas = new();
    }

    /// <summary>A kind's worn skin changed: the row worn before and the row worn now (either may be null).</summary>
    public sealed class ChangeCharacterSkinInfoMsg : Message
    {
        public V2Enum_Skin V2Enum_Skin = V2Enum_Skin.Max;
        public CharacterSkinData? BeforeGear;
        public CharacterSkinData? AfterGear;
    }
}

// Stand-ins for the gear feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;
using System.Text;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane
{
    public sealed class PlayerGearInfo
    {
        public int Id;
        public int Count;
        public int Level;
    }

    public static class CharacterGearContainer
    {
        public static Dictionary<int, PlayerGearInfo> m_gearInfo = new();
        public static Dictionary<V2Enum_Goods, int> m_gearEquipId = new();
        public static Dictionary<int, int> m_ringEquipId = new();

        static CharacterGearContainer() => GameStatics.RegisterReset(() =>
        {
            m_gearInfo = new Dictionary<int, PlayerGearInfo>();
            m_gearEquipId = new Dictionary<V2Enum_Goods, int>();
            m_ringEquipId = new Dictionary<int, int>();
        });

        public static string GetGearInfoSerializeString() =>
            RecordText.Join(m_gearInfo.Values, g => $"{RecordText.N(g.Id)},{RecordText.N(g.Count)},{RecordText.N(g.Level)}");

        public static void SetGearInfoDeSerializeString(string? text)
        {
            foreach (var f in RecordText.Records(text))
            {
                if (f.Length < 3) throw new FormatException("gear record needs id, count and level: " + string.Join(',', f));
                var gear = new PlayerGearInfo { Id = f[0].ToInt(), Count = f[1].ToInt(), Level = f[2].ToInt() };
                m_gearInfo.Add(gear.Id, gear);
            }
        }

        public static string GetGearEquipSerializeString() =>
            RecordText.Join(m_gearEquipId, p => $"{RecordText.N((int)p.Key)},{RecordText.N(p.Value)}");

        public static void SetGearEquipDeSerializeString(string? text)
        {
            foreach (var f in RecordText.Records(text)) m_gearEquipId[(V2Enum_Goods)f[0].ToInt()] = RecordText.Field(f, 1).ToInt();
        }

        public static string GetRingEquipSerializeString() =>
            RecordText.Join(m_ringEquipId, p => $"{RecordText.N(p.Key)},{RecordText.N(p.Value)}");

        public static void SetRingEquipDeSerializeString(string? text)
        {
            foreach (var f in RecordText.Records(text)) m_ringEquipId[f[0].ToInt()] = RecordText.Field(f, 1).ToInt();
        }
    }

    public sealed class CharacterGearData
    {
        public int Index;
        public V2Enum_Goods GoodsType;
        public V2Enum_Grade Grade = V2Enum_Grade.Max;
        public string ResourceFxKey = "";

        /// <summary>The gear slot kind (the summon's guide draw reads it).</summary>
        public V2Enum_Goods GearType => GoodsType;
    }

    /// <summary>The gear chart; its rows are filled by code until the gear feature reads them.</summary>
    public sealed class CharacterGearLocalTable() : StandinChartTable(["CharacterGear"])
    {
        private static CharacterGearLocalTable? s_unregistered;

        static CharacterGearLocalTable() => GameStatics.RegisterReset(() => s_unregistered = null);

        /// <summary>The registry's table once it has one, else a table of its own (tests and tools fill it).</summary>
        public static CharacterGearLocalTable Current => TableManager.FindOrOwn(ref s_unregistered);

        public readonly List<CharacterGearData> Rows = new();

        public List<CharacterGearData> GeAlltData(V2Enum_Goods goods) => Rows.Where(r => r.GoodsType == goods).ToList();
    }
}

namespace Korvane.Managers
{
    public sealed class CharacterGearManager : Singleton<CharacterGearManager>
    {
        public event Action<CharacterGearData?>? ChangeWeapon;

        public CharacterGearData? GetCurrentSlotGear(V2Enum_Goods goods) => null;

        public Template? GetWeaponParticle(CharacterGearData gear) => null;

        /// <summary>The worn weapon's sprite name.</summary>
        public string GetCurrentWeaponName() => "Vantorel_Weapon_Sword_01";

        public void RaiseChangeWeapon(CharacterGearData? gear) => ChangeWeapon?.Invoke(gear);

        /// <summary>Gear tiers by gear index as the reward icons show them; 1 for a gear without one.</summary>
        public readonly Dictionary<int, int> GearTiers = new();

        public void InitStatElementValue() { }

        public int GetGearTier(int index) => GearTiers.GetValueOrDefault(index, 1);

        // Gear by gear index in the gear container: count per piece, created on the first grant. Counts never go below 0.
        public int GetGearAmount(int index) =>
            CharacterGearContainer.m_gearInfo.TryGetValue(index, out var gear) ? gear.Count : 0;

        public int AddGearAmount(int index, int amount)
        {
            var gear = GetOrCreateGear(index);
            gear.Count = Math.Max(0, gear.Count + amount);
            return gear.Count;
        }

        public int UseGearAmount(int index, int amount)
        {
            if (!CharacterGearContainer.m_gearInfo.TryGetValue(index, out var gear)) return 0;
            gear.Count = Math.Max(0, gear.Count - amount);
            return gear.Count;
        }

        public void SetGearAmount(int index, int amount) => GetOrCreateGear(index).Count = Math.Max(0, amount);

        public Texture? GetGearSprite(int index) => null;

        public string GetGearLocalKey(int index) => "";

        public V2Enum_Grade GetGearGrade(int index) => V2Enum_Grade.Max;

        /// <summary>The gear chart row with that id, or none.</summary>
        public CharacterGearData? GetCharacterGearData(int index) => CharacterGearLocalTable.Current.Rows.FirstOrDefault(r => r.Index == index);

        private static PlayerGearInfo GetOrCreateGear(int index)
        {
            if (!CharacterGearContainer.m_gearInfo.TryGetValue(index, out var gear))
            {
                gear = new PlayerGearInfo { Id = index, Count = 0, Level = Define.PlayerSkillDefaultLevel };
                CharacterGearContainer.m_gearInfo[index] = gear;
            }
            return gear;
        }
    }
}

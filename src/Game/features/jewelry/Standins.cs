// Stand-ins for the jewelry feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Globalization;
using System.Text.Json;
using System.Text;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    public sealed class AllyJewelryInfo
    {
        public int Id;
        public int Index;
        public int Level;
    }

    public static class AllyJewelryContainer
    {
        public static List<AllyJewelryInfo> m_allyJewelryInfo = new();
        public static int JewelryMaxStorage;
        public static int JewelryValuePatch;

        /// <summary>The free ids of the jewellery store, and the next id past them.</summary>
        public static Dictionary<int, int> jewelryidList = new();
        public static int JewelryMaxID;
        private static string s_slots = "";

        static AllyJewelryContainer() => GameStatics.RegisterReset(() =>
        {
            m_allyJewelryInfo = new List<AllyJewelryInfo>();
            JewelryMaxStorage = 0;
            JewelryValuePatch = 0;
            jewelryidList = new Dictionary<int, int>();
            JewelryMaxID = 0;
            s_slots = "";
        });

        public static string GetJewelryInfoSerializeString() =>
            RecordText.Join(m_allyJewelryInfo, j => $"{RecordText.N(j.Id)},{RecordText.N(j.Index)},{RecordText.N(j.Level)}");

        public static void SetJewelryInfoDeSerializeString(string? text)
        {
            foreach (var f in RecordText.Records(text))
            {
                m_allyJewelryInfo.Add(new AllyJewelryInfo { Id = f[0].ToInt(), Index = RecordText.Field(f, 1).ToInt(), Level = RecordText.Field(f, 2).ToInt() });
            }
        }

        public static string GetJewelrySlotSerializeString() => s_slots;

        public static void SetJewelrySlotDeSerializeString(string? text) => s_slots = text ?? "";
    }

    public sealed class AllyJewelryLocalTable() : StandinChartTable(["AllyJewelry"]);
}

namespace Korvane.Managers
{
    public sealed class AllyJewelryManager : Singleton<AllyJewelryManager>
    {
        public void InitAllyJewelryContent() { }

        /// <summary>Takes off every jewel the ally wears.</summary>
        public void DoUnEquipAllJewelry(PlayerV3AllyInfo? ally) { }

        /// <summary>Jewel stats by jewel index as the reward icons show them.</summary>
        public readonly Dictionary<int, V2Enum_Stat> JewelryStats = new();

        public V2Enum_Stat GetJewelryStat(int index) => JewelryStats.GetValueOrDefault(index);

        // Ally jewels are individual records in the jewellery container, each with the next free id.
        public void AddJewelryAmount(int index, int amount)
        {
            var id = 0;
            foreach (var jewel in AllyJewelryContainer.m_allyJewelryInfo) id = Math.Max(id, jewel.Id);
            for (var i = 0; i < amount; i++)
            {
                AllyJewelryContainer.m_allyJewelryInfo.Add(new AllyJewelryInfo { Id = ++id, Index = index, Level = 0 });
            }
        }

        public Texture? GetJewelrySprite(int index) => null;

        public string GetJewelryLocalKey(int index) => "";

        public V2Enum_Grade GetJewelryGrade(int index) => V2Enum_Grade.Max;
    }
}

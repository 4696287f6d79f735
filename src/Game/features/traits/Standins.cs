// Stand-ins for the traits feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.Json;
using System.Text;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    public class TraitDungeonMonsterController : MonsterController
    {
        /// <summary>
        /// A dead monster hands itself back to MonsterManager, and the base class's CallDead is not
        /// run.
        /// </summary>
        public override void CallDead() => MonsterManager.Instance.ReleaseTraitDungeonMonster(this);
    }

    public sealed class TraitSlotInfo
    {
        public int Id;
        public int TraitDataIndex;
        public int TraitSynergyIndex;
        public bool IsLock;
    }

    public static class TraitContainer
    {
        /// <summary>
        /// Slots by page number, in the order they were added.
        /// </summary>
        public static Dictionary<int, List<TraitSlotInfo>> m_traitSlotInfo = new();
        public static int TraitSlotPage;

        /// <summary>
        /// Runs on the first use of the class and registers the reset once. The reset puts in a new
        /// dictionary instead of clearing the old one, so code must read the field again afterwards
        /// and not hold on to the earlier object.
        /// </summary>
        static TraitContainer() => GameStatics.RegisterReset(() =>
        {
            m_traitSlotInfo = new Dictionary<int, List<TraitSlotInfo>>();
            TraitSlotPage = 0;
        });

        /// <summary>
        /// Writes one record per slot, fields in the order page, id, trait, synergy, lock. The page
        /// is repeated in each record, and a page without slots leaves no trace in the text.
        /// </summary>
        public static string GetSerializeString() =>
            RecordText.Join(m_traitSlotInfo.SelectMany(p => p.Value.Select(s => (Page: p.Key, Slot: s))), r => string.Join(',',
                RecordText.N(r.Page), RecordText.N(r.Slot.Id), RecordText.N(r.Slot.TraitDataIndex), RecordText.N(r.Slot.TraitSynergyIndex),
                r.Slot.IsLock ? "1" : "0"));

        /// <summary>
        /// Appends to the pages already held and clears nothing, so reading the same text twice
        /// without a reset doubles the slots.
        /// </summary>
        public static void SetDeSerializeString(string? text)
        {
            foreach (var f in RecordText.Records(text))
            {
                var page = f[0].ToInt();
                // The first record of a page creates its list, and later records with that page
                // number join it in text order.
                if (!m_traitSlotInfo.TryGetValue(page, out var slots)) m_traitSlotInfo[page] = slots = new List<TraitSlotInfo>();
                slots.Add(new TraitSlotInfo
                {
                    Id = RecordText.Field(f, 1).ToInt(),
                    TraitDataIndex = RecordText.Field(f, 2).ToInt(),
                    TraitSynergyIndex = RecordText.Field(f, 3).ToInt(),
                    IsLock = RecordText.Field(f, 4).ToInt() == 1,
                });
            }
        }
    }

    public sealed class TraitSlotData
    {
        public int Index;
    }

    public sealed class TraitLocalTable() : StandinChartTable(["Trait", "TraitSynergy"], ["TraitSlot.json"])
    {
        public List<TraitSlotData> traitSlotDatas = new();
    }
}

namespace Korvane.Managers
{
    public sealed class TraitManager : Singleton<TraitManager>
    {
        public void InitTraitContent() { }
    }
}

using Korvane.Managers;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

// Hero, ally and dungeon tables: jewellery, mastery, traits
// (the stage and dungeon records are the stage's own, StageFeature; the gear's, skills' and allies' are
// GearFeature's, SkillsFeature's and AlliesFeature's, training TrainingFeature's, skins SkinsFeature's, runes RunesFeature's, berserker mode BerserkerFeature's).
public static partial class TheBackEnd_PlayerTable
{
    private static IEnumerable<PlayerTableDef> HeroDefs()
    {
        yield return new PlayerTableDef("PlayerAllyJewelryInfo", "InsertPlayerAllyJewelryInfoTable()", GetPlayerAllyJewelryParam)
            .Guarded("AllyJewelryInfo", v =>
            {
                AllyJewelryContainer.m_allyJewelryInfo.Clear();
                AllyJewelryContainer.m_unreadRecords.Clear();
                AllyJewelryContainer.SetJewelryInfoDeSerializeString(v);
            })
            .Text("AllyEquipJewelryInfo", v =>
            {
                AllyJewelryContainer.m_allyEquipJewelryData.Clear();
                AllyJewelryContainer.SetJewelrySlotDeSerializeString(v);
            })
            .Int("AllyJewelryMaxStorage", v => AllyJewelryContainer.JewelryMaxStorage = v.ToInt())
            .Int("JewelryValuePatch", v => AllyJewelryContainer.JewelryValuePatch = v.ToInt());

        yield return new PlayerTableDef("PlayerMasteryInfo", "InsertPlayerMasteryInfoTable()", GetPlayerMasteryParam)
            .Text("MasteryInfo", v => MasteryContainer.SetDeSerializeString(v));

        yield return new PlayerTableDef("PlayerTraitInfo", "InsertPlayerTraitInfoTable()", GetPlayerTraitParam)
            .Guarded("TraitInfo", v =>
            {
                TraitContainer.m_traitSlotInfo.Clear();
                TraitContainer.SetDeSerializeString(v);
            })
            .Int("TraitSlotPage", v => TraitContainer.TraitSlotPage = v.ToInt());
    }

    /// <summary>Reads a difficulty record column afresh (the map is emptied first).</summary>
    internal static void ReadRecord(string text, Dictionary<V2Enum_DungeonDifficultyType, int> record)
    {
        record.Clear();
        DungeonDataContainer.SetDungeonRecordSerializeString(text, record);
    }

    /// <summary>Reads a damage record column afresh (the map is emptied first).</summary>
    internal static void ReadRecord(string text, Dictionary<V2Enum_DungeonDifficultyType, double> record)
    {
        record.Clear();
        // A malformed piece is skipped (counting as 0) and then reported to the table reader as a read error.
        if (!DungeonDataContainer.SetDungeonRecordSerializeString(text, record))
            throw new FormatException($"the damage record '{text}' has a piece that is not a number");
    }

    public static BackendParam GetPlayerAllyJewelryParam() => BackendParam.Rent()
        .Add("AllyJewelryInfo", AllyJewelryContainer.GetJewelryInfoSerializeString())
        .Add("AllyEquipJewelryInfo", AllyJewelryContainer.GetJewelrySlotSerializeString())
        .Add("AllyJewelryMaxStorage", AllyJewelryContainer.JewelryMaxStorage)
        .Add("JewelryValuePatch", AllyJewelryContainer.JewelryValuePatch);

    public static BackendParam GetPlayerMasteryParam() => BackendParam.Rent()
        .Add("MasteryInfo", MasteryContainer.GetSerializeString());

    /// <summary>A new player gets, on each trait page, one slot per trait slot row in row order.</summary>
    public static BackendParam GetPlayerTraitParam()
    {
        if (TraitContainer.m_traitSlotInfo.Count == 0)
        {
            var rows = TableManager.Table<TraitLocalTable>()?.traitSlotDatas;
            if (rows is not null)
            {
                for (var page = 0; page < Define.TraitSlotTotalPage; page++)
                {
                    TraitContainer.m_traitSlotInfo[page] = rows.Select(r => new TraitSlotInfo { Id = r.Index }).ToList();
                }
            }
        }
        return BackendParam.Rent()
            .Add("TraitInfo", TraitContainer.GetSerializeString())
            .Add("TraitSlotPage", TraitContainer.TraitSlotPage);
    }
}

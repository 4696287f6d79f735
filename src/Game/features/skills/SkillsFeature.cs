using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The hero's skills as the central lists see them: the skill charts, "PlayerSkillInfo" (owned skills and
/// slot pages), the skill manager's start-up, and the HUD skill bar, buff icons and skill screens.
/// </summary>
public sealed class SkillsFeature : GameFeature
{
    public static readonly SkillsFeature Wiring = new();

    public override IEnumerable<RedDotTopic> RedDots =>
    [
        new(ContentDetailList.CharacterSkill_Active, MainScreenBadge.CharacterTab),
        new(ContentDetailList.CharacterSkill_Passive, MainScreenBadge.CharacterTab),
    ];

    public override IEnumerable<QuickLink> QuickLinks =>
    [
        new(ContentDetailList.CharacterSkill, (q, id) =>
        {
            if (q.Gate(V2Enum_ContentType.Character)) q.CharacterScreen(id, nameof(UISibling.CharacterSkillDialog));
        }),
    ];

    /// <summary>The skill a new player owns and has in slot 1 of page 0.</summary>
    public const int StartingSkill = 103010002;

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new CharacterSkillLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        yield return new PlayerTableDef(Define.PlayerSkillInfoTable, "InsertCharacterSkillInfoTable()", GetPlayerSkillParam)
            .Guarded("skillinfo", v => CharacterSkillContainer.SetSkillInfoDeSerializeString(v))
            .Guarded("skillslotinfo", v =>
            {
                CharacterSkillContainer.m_skillSlotData.Clear();
                CharacterSkillContainer.SetSkillSlotDeSerializeString(v);
            })
            .Int("skillslotpage", v => CharacterSkillContainer.SkillSlotPage = v.ToInt())
            .Int("skillopenslotcount", v => CharacterSkillContainer.CurrentOpenSlotCount = v.ToInt());
    }

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("CharacterSkillManager.InitStatElementValue", () => CharacterSkillManager.Instance.InitStatElementValue()),
    ];

    public override IEnumerable<string> InGameDialogs =>
        [nameof(SkillSlotDialog), nameof(DynamicBuffProgressDialog), nameof(CharacterSkillDialog), nameof(CharacterSkillDetailDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<SkillSlotDialog>(host, false);
        MissionScreens.Register<DynamicBuffProgressDialog>(host, false);
        MissionScreens.Register<CharacterSkillDialog>(host, true);
        MissionScreens.Register<CharacterSkillDetailDialog>(host, true);
    }

    /// <summary>
    /// The row of "PlayerSkillInfo". A new player (no pages yet) gets every slot of the slot chart, empty, on
    /// each page, and owns the starting skill in slot 1 of page 0.
    /// </summary>
    public static BackendParam GetPlayerSkillParam()
    {
        if (CharacterSkillContainer.m_skillSlotData.Count == 0)
        {
            var table = TableManager.Table<CharacterSkillLocalTable>();
            FillEmptyPages(table);
            if (CharacterSkillContainer.m_skillInfo.Count == 0 && table?.GetData<CharacterSkillData>(StartingSkill) is { } start)
            {
                CharacterSkillContainer.m_skillInfo[start.Index] = new PlayerSkillInfo { Id = start.Index, Count = 0, Level = Define.PlayerSkillDefaultLevel };
                if (CharacterSkillContainer.m_skillSlotData.TryGetValue(0, out var first) && first.ContainsKey(1)) first[1] = start.Index;
            }
        }
        return BackendParam.Rent()
            .Add("skillinfo", CharacterSkillContainer.GetSkillInfoSerializeString())
            .Add("skillslotinfo", CharacterSkillContainer.GetSkillSlotSerializeString())
            .Add("skillslotpage", CharacterSkillContainer.SkillSlotPage)
            .Add("skillopenslotcount", CharacterSkillContainer.CurrentOpenSlotCount);
    }

    /// <summary>Every page 0 to <see cref="Define.SkillSlotTotalPage"/> - 1, each its own map of every chart slot, empty.</summary>
    public static void FillEmptyPages(CharacterSkillLocalTable? table)
    {
        if (table is null) return;
        for (var page = 0; page < Define.SkillSlotTotalPage; page++)
        {
            var slots = new Dictionary<int, int>();
            foreach (var row in table.GetAllSlotData()) slots[row.SlotNumber] = -1;
            CharacterSkillContainer.m_skillSlotData[page] = slots;
        }
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling SkillSlotDialog = InMainScreen(6);
    public static readonly UISibling DynamicBuffProgressDialog = InMainScreen(8);
    public static readonly UISibling CharacterSkillDialog = InMainScreen(19);
    public static readonly UISibling CharacterSkillDetailDialog = InMainScreen(109);
}

using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The hero's gear as the central lists see it: the chart "CharacterGear", the player table
/// "PlayerGearInfo" (owned gear, worn gear, ring slots), the manager's start-up and the two gear screens.
/// </summary>
public sealed class GearFeature : GameFeature
{
    public static readonly GearFeature Wiring = new();

    public override IEnumerable<RedDotTopic> RedDots => [new(ContentDetailList.CharacterGear, MainScreenBadge.CharacterTab)];

    public override IEnumerable<QuickLink> QuickLinks =>
    [
        new(ContentDetailList.CharacterGear, (q, id) =>
        {
            if (q.Gate(V2Enum_ContentType.Character)) q.CharacterTab(id);
        }),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new CharacterGearLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        yield return new PlayerTableDef(Define.PlayerGearTable, "InsertCharacterEquipmentInfo()", GetPlayerGearParam)
            .Guarded("PlayerGearInfo", v => CharacterGearContainer.SetGearInfoDeSerializeString(v))
            .Guarded("PlayerGearEquip", v => CharacterGearContainer.SetGearEquipDeSerializeString(v))
            .Guarded("PlayerGearEquipRing", v => CharacterGearContainer.SetRingEquipDeSerializeString(v));
    }

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("CharacterGearManager.InitStatElementValue", () => CharacterGearManager.Instance.InitStatElementValue()),
    ];


    public override IEnumerable<string> InGameDialogs => [nameof(CharacterGearDialog), nameof(CharacterGearDetailDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<CharacterGearDialog>(host, true);
        MissionScreens.Register<CharacterGearDetailDialog>(host, true);
    }

    /// <summary>
    /// The row's columns. A new player (an empty map) owns the first weapon of the chart at the default
    /// level and wears it; the other kinds are entered empty, and every ring slot is entered empty.
    /// </summary>
    public static BackendParam GetPlayerGearParam()
    {
        var firstWeapon = CharacterGearLocalTable.Current.GeAlltData(V2Enum_Goods.Weapon).FirstOrDefault();
        if (CharacterGearContainer.m_gearInfo.Count == 0 && firstWeapon is not null)
        {
            CharacterGearContainer.m_gearInfo[firstWeapon.Index] = new PlayerGearInfo
            {
                Id = firstWeapon.Index,
                Count = 0,
                Level = Define.PlayerSkillDefaultLevel,
            };
        }
        if (CharacterGearContainer.m_gearEquipId.Count == 0)
        {
            for (var kind = V2Enum_Goods.Weapon; kind <= V2Enum_Goods.Ring; kind++)
                CharacterGearContainer.m_gearEquipId[kind] = kind == V2Enum_Goods.Weapon && firstWeapon is not null ? firstWeapon.Index : -1;
        }
        if (CharacterGearContainer.m_ringEquipId.Count == 0)
        {
            for (var slot = 0; slot < Define.GearRingSlotTotalCount; slot++) CharacterGearContainer.m_ringEquipId[slot] = -1;
        }
        return BackendParam.Rent()
            .Add("PlayerGearInfo", CharacterGearContainer.GetGearInfoSerializeString())
            .Add("PlayerGearEquip", CharacterGearContainer.GetGearEquipSerializeString())
            .Add("PlayerGearEquipRing", CharacterGearContainer.GetRingEquipSerializeString());
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling CharacterGearDialog = InMainScreen(17);
    public static readonly UISibling CharacterGearDetailDialog = InMainScreen(107);
}

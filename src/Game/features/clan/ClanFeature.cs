/*
 * Registers the clan with the game's central lists: red dots, quick links, charts, saved tables,
 * start-ups and screens. The saved tables work in both directions: on loading, each column's
 * callback writes a static field of ClanContainer or ClanMissionContainer, and on saving the two
 * Param methods read the same fields back under the same column names. ClanManager and
 * ClanMissionManager are started from here through two separate features, so that another start-up
 * can run between them.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>The clan as the central lists see it: its level and mission charts, "PlayerClanInfo" and "PlayerClanMissionInfo", its two start-ups and its screens.</summary>
public sealed class ClanFeature : GameFeature
{
    public static readonly ClanFeature Wiring = new();

    /// <summary>
    /// Both topics light the same clan tab badge. ClanManager.CheckClanRedDot raises the ClanLevel
    /// one.
    /// </summary>
    public override IEnumerable<RedDotTopic> RedDots =>
    [
        new(ContentDetailList.ClanLevel, MainScreenBadge.ClanTab),
        new(ContentDetailList.ClanMission, MainScreenBadge.ClanTab),
    ];

    /// <summary>
    /// Both links go through ClanDialog; the level link names no content type, the mission link
    /// asks for ClanMission.
    /// </summary>
    public override IEnumerable<QuickLink> QuickLinks =>
    [
        new(ContentDetailList.ClanLevel, (q, _) => q.ClanDialog(null, nameof(UISibling.ClanContentDialog))),
        new(ContentDetailList.ClanMission, (q, _) => q.ClanDialog(V2Enum_ContentType.ClanMission, nameof(UISibling.ClanMissionDialog))),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new ClanLocalTable(), new ClanMissionLocalTable()];

    /// <summary>
    /// Describes the two saved tables. A new column needs its callback here and a matching Add in
    /// the Param method, with the same name and kind of value, or it is only saved or only loaded.
    /// </summary>
    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        yield return new PlayerTableDef(Define.PlayerClanInfoTable, "InsertPlayerClanInfoTable()", GetPlayerClanParam)
            .Int(Define.PlayerClanLevel, v => ClanContainer.ClanLevel = v.ToInt());

        // AutoDispatch is a bool kept in an integer column: ColumnValues.Flag writes it and IsSet
        // reads it. The mission list travels as one serialized text.
        yield return new PlayerTableDef(Define.PlayerClanMissionInfoTable, "InsertPlayerClanMissionInfoTable()", GetPlayerClanMissionParam)
            .Int("MissionLevel", v => ClanMissionContainer.ClanMissionLevel = v.ToInt())
            .Long("Exp", v => ClanMissionContainer.ClanMissionExp = v.ToLong())
            .Long("AccumExp", v => ClanMissionContainer.ClanMissionAccumExp = v.ToLong())
            .Int("AdViewCount", v => ClanMissionContainer.CompassToDayAdViewCount = v.ToInt())
            .Double("AdInitTimeStemp", v => ClanMissionContainer.CompassRechargeInitTimeStemp = v.ToDouble())
            .Text("MissionData", v => ClanMissionContainer.SetDeSerializeString(v))
            .Int("AutoDispatch", v => ClanMissionContainer.AutoDispatch = ColumnValues.IsSet(v))
            .Int("AutoDispatchRarity", v => ClanMissionContainer.AutoDispatchRarity = (V2Enum_Enum_MissionRarityType)v.ToInt());
    }

    // The clan level starts after the exchange; the notices start between it and the clan missions
    // (ClanMissionsFeature, a line of its own in the feature list).
    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("ClanManager.InitClanContent", () => ClanManager.Instance.InitClanContent()),
    ];


    public override IEnumerable<string> InGameDialogs => ClanScreens.Dialogs;

    public override void RegisterTemplates(GameHost host) => ClanScreens.Register(host);

    /// <summary>
    /// Takes the values from the container at the moment of the call, so a level must be stored
    /// there before its table is written.
    /// </summary>
    public static BackendParam GetPlayerClanParam() => BackendParam.Rent()
        .Add(Define.PlayerClanLevel, ClanContainer.ClanLevel);

    /// <summary>
    /// The rarity is saved as its enum number and cast back on loading, so renumbering that enum
    /// would change the meaning of rows already saved.
    /// </summary>
    public static BackendParam GetPlayerClanMissionParam() => BackendParam.Rent()
        .Add("MissionLevel", ClanMissionContainer.ClanMissionLevel)
        .Add("Exp", ClanMissionContainer.ClanMissionExp)
        .Add("AccumExp", ClanMissionContainer.ClanMissionAccumExp)
        .Add("AdViewCount", ClanMissionContainer.CompassToDayAdViewCount)
        .Add("AdInitTimeStemp", ClanMissionContainer.CompassRechargeInitTimeStemp)
        .Add("MissionData", ClanMissionContainer.GetSerializeString())
        .Add("AutoDispatch", ColumnValues.Flag(ClanMissionContainer.AutoDispatch))
        .Add("AutoDispatchRarity", (int)ClanMissionContainer.AutoDispatchRarity);
}

/// <summary>The clan missions' start-up, which runs after the notices' and so stands on a line of its own in the feature list.</summary>
public sealed class ClanMissionsFeature : GameFeature
{
    public static readonly ClanMissionsFeature Wiring = new();

    /// <summary>
    /// The lambda puts off touching ClanMissionManager.Instance until this start-up's turn comes.
    /// </summary>
    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("ClanMissionManager.InitClanMissionContent", () => ClanMissionManager.Instance.InitClanMissionContent()),
    ];
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    /// <summary>
    /// The castle's place is well apart from the other five screens, which take 86 to 90 in a row.
    /// The quick links pass two of these field names on as text through nameof, so a rename changes
    /// that text too.
    /// </summary>
    public static readonly UISibling ClanCastleDialog = InMainScreen(29);
    public static readonly UISibling ClanContentDialog = InMainScreen(86);
    public static readonly UISibling ClanMissionDialog = InMainScreen(87);
    public static readonly UISibling ClanMissionShopDialog = InMainScreen(88);
    public static readonly UISibling ClanMissionAllySelectDialog = InMainScreen(89);
    public static readonly UISibling ClanMissionDiapatchListDialog = InMainScreen(90);
}

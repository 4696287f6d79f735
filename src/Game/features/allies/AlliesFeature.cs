/*
 * Wires the allies into the game's shared lists: badges, quick links, chart tables, the saved
 * player table, start-up work and screens. AlliesFeature holds almost no state of its own; its
 * overrides hand out descriptions and callbacks, and the loaded values live in the static
 * AllyV3Container. Saving and loading mirror each other: GetPlayerAllyParam writes the container's
 * values under column names, and the handlers in PlayerTables put them back by the same names. The
 * UISibling part at the end gives the ally dialogs their places on the main screen.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The allies as the central lists see them: the ally, ally skill and star-up charts, the player table
/// "PlayerAllyInfo" (owned allies, formation pages, the collection book, storage and compose experience)
/// and the ally manager's start-up.
/// </summary>
public sealed class AlliesFeature : GameFeature
{
    public static readonly AlliesFeature Wiring = new();

    /// <summary>
    /// Both topics feed the one AllyTab badge, so either of them can mark the tab.
    /// </summary>
    public override IEnumerable<RedDotTopic> RedDots =>
    [
        new(ContentDetailList.AllyContent, MainScreenBadge.AllyTab),
        new(ContentDetailList.AllyCollection, MainScreenBadge.AllyTab),
    ];

    public override IEnumerable<QuickLink> QuickLinks =>
    [
        .. QuickLink.Each((q, id) =>
        {
            // The four ids share this handler, and id picks the page that AllyTab opens. When the
            // gate refuses, the link does nothing more.
            if (q.Gate(V2Enum_ContentType.Ally)) q.AllyTab(id);
        }, ContentDetailList.AllyContent, ContentDetailList.AllyPromoAllContent, ContentDetailList.AllyCompose, ContentDetailList.AllyCollection),
        new(ContentDetailList.AllyJewelry, (q, _) =>
        {
            if (!q.Gate(V2Enum_ContentType.Ally)) return;
            // Jewelry is a view within the ally content page, so the link opens that page under
            // AllyContent, not its own id, and only then sends the message that asks for the
            // jewelry view.
            q.AllyTab(ContentDetailList.AllyContent);
            Message.Send(SessionMessage<ShowShortCutAllyJewelryViewMsg>.Instance);
        }),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() =>
        [new AllyLocalTable(), new AllySkillLocalTable(), new AllyStarUpMaterialConfigLocalTable(), new AllyStarUpEffectConfigLocalTable()];

    /// <summary>
    /// GetPlayerAllyParam is passed as a method, not called here, so the row is built from the
    /// container's values at the time it is asked for.
    /// </summary>
    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        yield return new PlayerTableDef(Define.PlayerAllyInfoTable, "InsertPlayerAllyInfoTable()", GetPlayerAllyParam)
            .Guarded("AllyInfo", v =>
            {
                // Emptying the collection before parsing keeps entries of an earlier load from
                // mixing with those in v; the slot and collection handlers below follow the same
                // order.
                AllyV3Container.PlayerV3AllyInfos.Clear();
                AllyV3Container.SetAllyInfoDeSerializeString(v);
            })
            .Guarded("AllySlotInfo", v =>
            {
                AllyV3Container.m_allySlotData.Clear();
                AllyV3Container.SetAllySlotDeSerializeString(v);
            })
            .Guarded("AllyCollectionInfo", v =>
            {
                AllyV3Container.AllyCollectionInfos.Clear();
                AllyV3Container.SetAllyCollectionInfoDeSerializeString(v);
            })
            .Int("CollectionCS", v => AllyV3Container.AllyCollectionBugCS = v.ToInt())
            .Int("AllySlotPage", v => AllyV3Container.AllySlotPage = v.ToInt())
            .Int("AllyMaxStorage", v => AllyV3Container.AllyMaxStorage = v.ToInt())
            .Int("AllyComposeExp", v => AllyV3Container.AllyComposeExp = v.ToInt());
    }

    /// <summary>
    /// The lambda delays the first use of AllyV3Manager.Instance until the step is run.
    /// </summary>
    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("AllyV3Manager.InitAllyContent", () => AllyV3Manager.Instance.InitAllyContent()),
    ];

    /// <summary>The formation and jewellery dialogs the ally screens open.</summary>
    public static readonly string[] FormationAndJewelryDialogs = [nameof(AllyFormationDetailDialog), nameof(AllyJewelryDetailDialog)];

    /// <summary>
    /// The two names added here are the dialogs that RegisterTemplates registers itself; a dialog
    /// added to one place belongs in the other too.
    /// </summary>
    public override IEnumerable<string> InGameDialogs => AllyScreens.Dialogs.Concat(FormationAndJewelryDialogs);

    public override void RegisterTemplates(GameHost host)
    {
        AllyScreens.Register(host);
        MissionScreens.Register<AllyFormationDetailDialog>(host, true);
        MissionScreens.Register<AllyJewelryDetailDialog>(host, true);
    }

    /// <summary>The row of "PlayerAllyInfo"; a new player's row holds every chart slot, empty, on each formation page.</summary>
    public static BackendParam GetPlayerAllyParam()
    {
        // Only an empty slot store is filled, so a formation already loaded or edited is kept. If
        // the ally table is not available, the store stays empty and a later call tries again.
        if (AllyV3Container.m_allySlotData.Count == 0)
        {
            var slots = TableManager.Table<AllyLocalTable>()?.m_allyV2SlotDatas;
            if (slots is not null)
            {
                // Every page gets its own dictionary, so a change on one page leaves the others
                // alone. With slots 1, 2 and 3, page 0 becomes {1: -1, 2: -1, 3: -1}, where -1
                // marks an empty slot. ToDictionary throws if two chart rows share a SlotNumber.
                for (var page = 0; page < Define.AllySlotTotalPage; page++) AllyV3Container.m_allySlotData[page] = slots.ToDictionary(s => s.SlotNumber, _ => -1);
            }
        }
        // These names must match the columns handled in PlayerTables; a renamed column would be
        // saved but not read back.
        return BackendParam.Rent()
            .Add("AllyInfo", AllyV3Container.GetAllyInfoSerializeString())
            .Add("AllySlotInfo", AllyV3Container.GetAllySlotSerializeString())
            .Add("AllyCollectionInfo", AllyV3Container.GetAllyCollectionInfoSerializeString())
            .Add("CollectionCS", AllyV3Container.AllyCollectionBugCS)
            .Add("AllySlotPage", AllyV3Container.AllySlotPage)
            .Add("AllyMaxStorage", AllyV3Container.AllyMaxStorage)
            .Add("AllyComposeExp", AllyV3Container.AllyComposeExp);
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling AllyStatePortraitDialog = InMainScreen(2);
    public static readonly UISibling AllyContentDialog = InMainScreen(23);
    public static readonly UISibling AllyComposeDialog = InMainScreen(24);
    public static readonly UISibling AllyPromoAllDialog = InMainScreen(25);
    public static readonly UISibling AllyCollectionDialog = InMainScreen(26);
    public static readonly UISibling AllyContentNavBarDialog = InMainScreen(37);
    public static readonly UISibling AllyDetailDialog = InMainScreen(110);
    public static readonly UISibling AllyFormationDetailDialog = InMainScreen(111);
    public static readonly UISibling AllyPromoMaterialDialog = InMainScreen(112);
    public static readonly UISibling AllyJewelryDetailDialog = InMainScreen(113);
    public static readonly UISibling AllyPromoCompletePopupDialog = InMainScreen(136);
    public static readonly UISibling AllyAllPromoResultPopupDialog = InMainScreen(137);
    public static readonly UISibling AllyStorageExtensionPopupDialog = InMainScreen(173);
    public static readonly UISibling InGameGradeSelect_AllyDialog = InMainScreen(175);
    public static readonly UISibling InGameGradeSelect_JewelryDialog = InMainScreen(176);
}

/*
 * Gathers what the stage and dungeon modes contribute to the game as a set of overrides: badge
 * topics, quick links, chart tables, the player row, content initialisation and screens. The class
 * keeps no values of its own; player progress lives in the static DungeonDataContainer.
 * PlayerTables reads the saved row into that container and GetPlayerDungeonParam builds the row
 * from it again, so the two must name the same columns. The quick links open screens by the names
 * of the UISibling fields declared at the end, whose numbers set the place within the main
 * screen's layer.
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
/// The stage and the dungeon modes as the central lists see them: their chart tables, the player table
/// "PlayerDungeonInfo" with its columns, the dungeon data's content initialisation and the stage screens.
/// </summary>
public sealed class StageFeature : GameFeature
{
    /// <summary>
    /// The shared instance. It can be static because the feature has no fields that change.
    /// </summary>
    public static readonly StageFeature Wiring = new();

    /// <summary>
    /// Three topics feed the one WorldMap badge. The ids are those of the quick links below that
    /// open a dialog from the stage map.
    /// </summary>
    public override IEnumerable<RedDotTopic> RedDots =>
    [
        new(ContentDetailList.StageMap_StageChange, MainScreenBadge.WorldMap),
        new(ContentDetailList.StageMap_DevilCastlePopup, MainScreenBadge.WorldMap),
        new(ContentDetailList.StageMap_TrialTowerPopup, MainScreenBadge.WorldMap),
    ];

    /// <summary>
    /// The list is built anew on every read. The dungeon ids, two ranges of them, share one handler
    /// that tells them apart by the id it is given; the stage map links have a handler apiece,
    /// because they differ in the dialog opened and in the gate asked.
    /// </summary>
    public override IEnumerable<QuickLink> QuickLinks =>
    [
        .. QuickLink.Each((q, id) =>
        {
            // A closed gate ends the link before the bar changes or a message goes out. The
            // message object comes from a static Instance, so its id is set on every use before
            // the send; otherwise it could carry the id of an earlier link.
            if (!q.Gate(V2Enum_ContentType.Dungeon)) return;
            q.Bar(ContentDetailList.Dungeon);
            var msg = SessionMessage<SetDungeonContentDialogStateMsg>.Instance;
            msg.ContentDetailList = id;
            Message.Send(msg);
        }, [.. QuickLink.Between(ContentDetailList.Dungeon_Diamond, ContentDetailList.Dungeon_Hell), .. QuickLink.Between(ContentDetailList.Dungeon_Advanced, ContentDetailList.Dungeon_Hell_Advanced)]),
        new(ContentDetailList.StageMap, (q, _) => q.BarAndOpen(nameof(UISibling.StageContentMapDialog))),
        new(ContentDetailList.StageMap_StageChange, (q, _) =>
        {
            // The stage change dialog follows only when the map reports that it opened. Unlike the
            // two links below, it asks for no content gate here.
            if (q.BarAndOpen(nameof(UISibling.StageContentMapDialog))) q.Open(nameof(UISibling.StageChangeDialog));
        }),
        new(ContentDetailList.StageMap_DevilCastlePopup, (q, _) =>
        {
            // The map comes first: when it does not open, the gate is not asked and the castle
            // dialog stays closed.
            if (!q.BarAndOpen(nameof(UISibling.StageContentMapDialog))) return;
            // The gate is asked after the map has opened, so with DevilCastle closed the player
            // still ends up on the map, without the dialog.
            if (q.Gate(V2Enum_ContentType.DevilCastle)) q.Open(nameof(UISibling.StageDevilCastleEnterDialog));
        }),
        new(ContentDetailList.StageMap_TrialTowerPopup, (q, _) =>
        {
            // Same order as the castle link: no map, no gate question and no tower dialog.
            if (!q.BarAndOpen(nameof(UISibling.StageContentMapDialog))) return;
            // With TrialTower closed the link stops at the map, which is already open by now.
            if (q.Gate(V2Enum_ContentType.TrialTower)) q.Open(nameof(UISibling.StageTrialTowerEnterDialog));
        }),
    ];

    /// <summary>
    /// Every call makes new, empty tables. Rows loaded into one set are not in the next, so the
    /// caller has to keep the set it loads.
    /// </summary>
    public override IEnumerable<LocalTableBase> CreateChartTables() =>
    [
        new StageAutoGenLocalTable(),
        new DevilCastleLocalTable(),
        new TrialTowerLocalTable(),
        new DungeonLocalTable(),
        new DiamondDungeonLocalTable(),
        new GoldDungeonLocalTable(),
        new SoulStoneDungeonLocalTable(),
        new HellDungeonLocalTable(),
        new RuneDungeonLocalTable(),
        new StageLocalTable(),
    ];

    /// <summary>
    /// An iterator: the definition is made when the result is enumerated, not at the call. Every
    /// column here has its counterpart of the same name in GetPlayerDungeonParam; a name changed on
    /// one side alone would be saved under one key and looked for under another. Go by the target
    /// and not the name: PlayerSoulStoneDungeonBestDamage fills SoulStone_Dungeon_MaxPhase_Dic.
    /// </summary>
    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        // The record maps are emptied before they are read again, so that a second read of the row (after
        // a retry) cannot meet a difficulty twice.
        yield return new PlayerTableDef("PlayerDungeonInfo", "InsertPlayerDungeonInfoTable()", GetPlayerDungeonParam)
            .Int("PlayerFarmClearMaxStage", v => DungeonDataContainer.Farm_Clear_Max_Stage = v.ToInt())
            .Int("PlayerFarmProgressStage", v => DungeonDataContainer.Farm_Progress_Stage = v.ToInt())
            .Int("PlayerFarmReachMaxStage", v => DungeonDataContainer.Farm_Reach_Max_Stage = v.ToInt())
            .Int("AutoBossChallenge", v => DungeonDataContainer.AutoBossChallenge = ColumnValues.IsSet(v))
            .Int("DevilCastleStage", v => DungeonDataContainer.DevilCastle_Clear_Stage = v.ToInt())
            .Int("TrialTowerStage", v => DungeonDataContainer.TrialTower_Clear_Stage = v.ToInt())
            .Text("PlayerDiamondDungeonMaxClear", v => TheBackEnd_PlayerTable.ReadRecord(v, DungeonDataContainer.Diamond_Dungeon_MaxClear_Dic))
            .Text("PlayerMasyeryDungeonBestDamage", v => TheBackEnd_PlayerTable.ReadRecord(v, DungeonDataContainer.Mastery_Dungeon_Best_Damage_Dic))
            .Text("PlayerGoldDungeonMaxClear", v => TheBackEnd_PlayerTable.ReadRecord(v, DungeonDataContainer.Gold_Dungeon_MaxClear_Dic))
            .Text("PlayerSoulStoneDungeonBestDamage", v => TheBackEnd_PlayerTable.ReadRecord(v, DungeonDataContainer.SoulStone_Dungeon_MaxPhase_Dic))
            .Text("PlayerRuneDungeonMaxClear", v => TheBackEnd_PlayerTable.ReadRecord(v, DungeonDataContainer.Rune_Dungeon_MaxClear_Dic))
            .Text("PlayerHellDungeonBestDamage", v => TheBackEnd_PlayerTable.ReadRecord(v, DungeonDataContainer.Hell_Dungeon_Best_Damage_Dic))
            .Text("PlayerDungeonInitInfo", v => ReadDungeonInitInfo(v));
    }

    /// <summary>Reads the entry records afresh: a second read of the row must not meet a kind twice.</summary>
    public static void ReadDungeonInitInfo(string? text)
    {
        // The clear runs before the text is looked at, so entries held from before the call are
        // dropped even when the text is null.
        DungeonDataContainer.m_dungeonInitInfo.Clear();
        DungeonDataContainer.SetDungeonInfoDeSerializeString(text);
    }

    /// <summary>
    /// The work is wrapped in a delegate, so DungeonDataManager.Instance is first touched here when
    /// the step runs, not when the list is read.
    /// </summary>
    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("DungeonDataManager.InitDungeonDataContent", () => DungeonDataManager.Instance.InitDungeonDataContent()),
    ];

    /// <summary>
    /// Both this list and the template registration below come from StageScreens, so a screen is
    /// added there and not here.
    /// </summary>
    public override IEnumerable<string> InGameDialogs => StageScreens.InGameDialogs;

    /// <summary>
    /// Passes the host on unchanged; nothing is registered by the feature itself.
    /// </summary>
    public override void RegisterTemplates(GameHost host) => StageScreens.Register(host);

    /// <summary>The column set of "PlayerDungeonInfo" from the dungeon data container.</summary>
    public static BackendParam GetPlayerDungeonParam() => BackendParam.Rent()
        .Add("PlayerFarmClearMaxStage", DungeonDataContainer.Farm_Clear_Max_Stage)
        .Add("PlayerFarmProgressStage", DungeonDataContainer.Farm_Progress_Stage)
        .Add("PlayerFarmReachMaxStage", DungeonDataContainer.Farm_Reach_Max_Stage)
        .Add("AutoBossChallenge", ColumnValues.Flag(DungeonDataContainer.AutoBossChallenge))
        .Add("DevilCastleStage", DungeonDataContainer.DevilCastle_Clear_Stage)
        .Add("TrialTowerStage", DungeonDataContainer.TrialTower_Clear_Stage)
        .Add("PlayerDiamondDungeonMaxClear", DungeonDataContainer.GetDungeonRecordSerializeString(DungeonDataContainer.Diamond_Dungeon_MaxClear_Dic))
        .Add("PlayerMasyeryDungeonBestDamage", DungeonDataContainer.GetDungeonRecordSerializeString(DungeonDataContainer.Mastery_Dungeon_Best_Damage_Dic))
        .Add("PlayerGoldDungeonMaxClear", DungeonDataContainer.GetDungeonRecordSerializeString(DungeonDataContainer.Gold_Dungeon_MaxClear_Dic))
        .Add("PlayerSoulStoneDungeonBestDamage", DungeonDataContainer.GetDungeonRecordSerializeString(DungeonDataContainer.SoulStone_Dungeon_MaxPhase_Dic))
        .Add("PlayerRuneDungeonMaxClear", DungeonDataContainer.GetDungeonRecordSerializeString(DungeonDataContainer.Rune_Dungeon_MaxClear_Dic))
        .Add("PlayerHellDungeonBestDamage", DungeonDataContainer.GetDungeonRecordSerializeString(DungeonDataContainer.Hell_Dungeon_Best_Damage_Dic))
        .Add("PlayerDungeonInitInfo", DungeonDataContainer.GetDungeonInfoSerializeString());
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    /// <summary>
    /// The number is the place within the main screen's layer. The struct is partial, so the
    /// numbers have to fit those given to screens in its other declarations too.
    /// </summary>
    public static readonly UISibling DungeonProcessDialog = InMainScreen(4);
    // The stage's banners and results draw over the main screen's strips but under every hero screen.
    public static readonly UISibling DungeonNoticeDialog = InMainScreen(15);
    /// <summary>
    /// The quick links pass this field's name as text through nameof, so renaming the field changes
    /// the name they open. Its place, 139, lies before the three dialogs that links open after it,
    /// at 140 to 142.
    /// </summary>
    public static readonly UISibling StageContentMapDialog = InMainScreen(139);
    public static readonly UISibling StageChangeDialog = InMainScreen(140);
    public static readonly UISibling StageDevilCastleEnterDialog = InMainScreen(141);
    public static readonly UISibling StageTrialTowerEnterDialog = InMainScreen(142);
    public static readonly UISibling DungeonRewardDialog = InMainScreen(144);
    public static readonly UISibling StageCooltimeRewardDialog = InMainScreen(145);
    /// <summary>
    /// The last place of this group, 180, beyond the map, its dialogs and the reward dialogs.
    /// </summary>
    public static readonly UISibling DungeonElementDescPopupDialog = InMainScreen(180);
}

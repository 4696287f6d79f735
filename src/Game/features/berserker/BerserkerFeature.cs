/*
 * Plugs the berserker mode into the game's shared lists through overrides that the host reads,
 * while the mode's rules run in BerserkerManager. The two meet in the static BerserkerContainer:
 * the player table's readers fill it, the manager reads and changes it, and
 * GetPlayerBerserkerModeParam packs it for saving. Stored values must be in place before the
 * start-up step, because InitBerserkerContent builds the stats from them only once per run.
 */
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// Berserker mode as the central lists see it: the charts "BerserkerMode" and "BerserkerSlot", the player
/// table "PlayerBerserkerModeInfo", the manager's start-up, the slot screens and the gauge on the stage.
/// </summary>
public sealed class BerserkerFeature : GameFeature
{
    public static readonly BerserkerFeature Wiring = new();

    /// <summary>
    /// nameof passes the field's name as text, not its layer value, so that name has to stay equal
    /// to the dialog class's name.
    /// </summary>
    public override IEnumerable<QuickLink> QuickLinks =>
    [
        new(ContentDetailList.ClanBerserker, (q, _) => q.ClanDialog(V2Enum_ContentType.BerserkerMode, nameof(UISibling.CharacterBerserkerEquipDialog))),
    ];

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new BerserkerLocalTable()];

    internal override IEnumerable<PlayerTableDef> PlayerTables()
    {
        // The berserker level has no column, since start-up takes it from the core slot's level;
        // gauge progress is not stored either.
        yield return new PlayerTableDef(Define.PlayerBerserkerModeInfoTable, "InsertPlayerBerserkerModeInfoTable()", GetPlayerBerserkerModeParam)
            .Text("SlotLevel", v => BerserkerContainer.SetDeSerializeString(v))
            .Int("KillCount", v => BerserkerContainer.berserkerModeMonsterKillCount = v.ToInt());
    }

    public override IEnumerable<FeatureInit> ContentInits() =>
    [
        new("BerserkerManager.InitBerserkerContent", () => BerserkerManager.Instance.InitBerserkerContent()),
    ];

    public override IEnumerable<string> InGameDialogs =>
        [nameof(InGameBerserkerModeDialog), nameof(CharacterBerserkerEquipDialog), nameof(CharacterBerserkerEquipDetailDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<InGameBerserkerModeDialog>(host, false);
        MissionScreens.Register<CharacterBerserkerEquipDialog>(host, true);
        MissionScreens.Register<CharacterBerserkerEquipDetailDialog>(host, true);
    }

    /// <summary>
    /// Column names must match the readers in PlayerTables, or a saved value would not find its way
    /// back.
    /// </summary>
    public static BackendParam GetPlayerBerserkerModeParam() => BackendParam.Rent()
        .Add("SlotLevel", BerserkerContainer.GetSerializeString())
        .Add("KillCount", BerserkerContainer.berserkerModeMonsterKillCount);
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling InGameBerserkerModeDialog = InMainScreen(3);
    public static readonly UISibling CharacterBerserkerEquipDialog = InMainScreen(120);
    public static readonly UISibling CharacterBerserkerEquipDetailDialog = InMainScreen(121);
}

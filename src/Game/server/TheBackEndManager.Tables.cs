/*
 * Forwards load and write calls for single player tables to TheBackEnd_PlayerTable, so that
 * callers deal only with the manager. A load can be asked for by method or by table name:
 * RequestTableLoad looks the name up in LoadRequestOf and runs the method it gets back, or loads
 * through the table's definition when there is none. The write side shares updateWaitDatas, the
 * dirty tables waiting to be written, with the code that settles claims and saves at the quit.
 * Some write wrappers take their table out of it before they forward; the others leave it as it
 * stands.
 */
namespace Korvane.TheBackEnd;

// Load and immediate-write wrappers of every player table.
public sealed partial class TheBackEndManager
{
    /// <summary>
    /// Hands nothing back to the caller despite its name. The load wrappers must stay void and
    /// without parameters, because LoadRequestOf returns them as Action; even an optional parameter
    /// would stop that conversion from compiling.
    /// </summary>
    public void GetPlayerInfoTableData() => TheBackEnd_PlayerTable.GetPlayerInfoTableData();

    /// <summary>
    /// Does not touch updateWaitDatas itself, so a mark the table already had is still there when
    /// the forwarded call starts.
    /// </summary>
    public void UpdatePlayerInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerInfoTable();

    public void GetPlayerSocialInfoTableData() => TheBackEnd_PlayerTable.GetPlayerSocialInfoTableData();

    public void UpdatePlayerSocialInfoTable()
    {
        // The mark goes before the write starts, not after it: a mark set again while the call
        // runs, for newer data or after a failure, then survives. Removing it afterwards would
        // wipe that newer mark and the change would no longer count as waiting.
        updateWaitDatas.Remove("PlayerSocialInfo");
        TheBackEnd_PlayerTable.UpdatePlayerSocialInfoTable();
    }

    public void GetPlayerPointTableData() => TheBackEnd_PlayerTable.GetPlayerPointTableData();

    public void UpdatePlayerPointTable()
    {
        // UnsavedCount adds up the marks, so dropping one lowers it at once, before the write is
        // answered. With three tables marked, two remain after this line, and the quit save counts
        // this table again only if something marks it again.
        updateWaitDatas.Remove("PlayerPoint");
        TheBackEnd_PlayerTable.UpdatePlayerPointTable();
    }

    public void GetPlayerSummonTicketTableData() => TheBackEnd_PlayerTable.GetPlayerSummonTicketTableData();

    public void UpdatePlayerSummonTicketTable()
    {
        // The name must equal the key the table was marked under, letter for letter. A misspelt
        // one would remove nothing and raise no error, and the table would simply stay marked.
        updateWaitDatas.Remove("PlayerSummonTicket");
        TheBackEnd_PlayerTable.UpdatePlayerSummonTicketTable();
    }

    public void GetPlayerBoxTableData() => TheBackEnd_PlayerTable.GetPlayerBoxTableData();

    public void UpdatePlayerBoxTable()
    {
        // Only the waiting mark goes. If an open claim holds this table, its name stays in that
        // claim's own Tables set, and the settling write is built from those sets, so it still
        // includes the table.
        updateWaitDatas.Remove("PlayerBox");
        TheBackEnd_PlayerTable.UpdatePlayerBoxTable();
    }

    public void GetPlayerTrainingTable() => TheBackEnd_PlayerTable.GetPlayerTrainingTable();

    public void UpdatePlayerTrainingTable() => TheBackEnd_PlayerTable.UpdatePlayerTrainingTable();

    public void GetPlayerGearInfoTableData() => TheBackEnd_PlayerTable.GetPlayerGearInfoTableData();

    public void UpdatePlayerGearInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerGearInfoTable();

    public void GetPlayerSkinInfoTableData() => TheBackEnd_PlayerTable.GetPlayerSkinInfoTableData();

    public void UpdatePlayerSkinInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerSkinInfoTable();

    public void GetPlayerSkillinfoTableData() => TheBackEnd_PlayerTable.GetPlayerSkillinfoTableData();

    public void UpdatePlayerSkillInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerSkillInfoTable();

    public void GetPlayerAllyinfoTableData() => TheBackEnd_PlayerTable.GetPlayerAllyinfoTableData();

    public void UpdatePlayerAllyInfoTable()
    {
        // Concerns the ally table alone; the jewelry of allies is a table of its own, with its own
        // mark and its own write below.
        updateWaitDatas.Remove("PlayerAllyInfo");
        TheBackEnd_PlayerTable.UpdatePlayerAllyInfoTable();
    }

    public void GetPlayerAllyJewelryinfoTableData() => TheBackEnd_PlayerTable.GetPlayerAllyJewelryinfoTableData();

    public void UpdatePlayerAllyJewelryInfoTable()
    {
        // Leaves a mark on PlayerAllyInfo in place, so a change that touches both tables needs
        // both writes or both marks.
        updateWaitDatas.Remove("PlayerAllyJewelryInfo");
        TheBackEnd_PlayerTable.UpdatePlayerAllyJewelryInfoTable();
    }

    public void GetPlayerRuneinfoTableData() => TheBackEnd_PlayerTable.GetPlayerRuneinfoTableData();

    public void UpdatePlayerRuneInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerRuneInfoTable();

    public void GetPlayerMasteryinfoTableData() => TheBackEnd_PlayerTable.GetPlayerMasteryinfoTableData();

    public void UpdatePlayerMasteryInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerMasteryInfoTable();

    public void GetPlayerTraitinfoTableData() => TheBackEnd_PlayerTable.GetPlayerTraitinfoTableData();

    public void UpdatePlayerTraitInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerTraitInfoTable();

    public void GetPlayerSummoninfoTableData() => TheBackEnd_PlayerTable.GetPlayerSummoninfoTableData();

    public void UpdatePlayerSummonInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerSummonInfoTable();

    public void GetPlayerTimeinfoTableData() => TheBackEnd_PlayerTable.GetPlayerTimeinfoTableData();

    public void UpdatePlayerTimeInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerTimeInfoTable();

    public void GetPlayerAdBuffinfoTableData() => TheBackEnd_PlayerTable.GetPlayerAdBuffinfoTableData();

    public void UpdatePlayerAdBuffInfoTable()
    {
        // This write carries the table's current state, so the mark for an earlier change has no
        // more work to do unless the table is marked again.
        updateWaitDatas.Remove("PlayerAdBuffInfo");
        TheBackEnd_PlayerTable.UpdatePlayerAdBuffInfoTable();
    }

    public void GetPlayerDungeonInfoTableData() => TheBackEnd_PlayerTable.GetPlayerDungeonInfoTableData();

    public void UpdatePlayerDungeonInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerDungeonInfoTable();

    /// <summary>
    /// The table behind this is keyed "PlayerCheckinInfo" in LoadRequestOf, with a small i, unlike
    /// the method's name.
    /// </summary>
    public void GetPlayerCheckInInfoTableData() => TheBackEnd_PlayerTable.GetPlayerCheckInInfoTableData();

    public void UpdatePlayerCheckInInfoTable(Action? onFinish = null)
    {
        // The callback is only passed on, never run here; when and whether it runs is decided by
        // the called method. Callers with nothing to do afterwards leave it null.
        TheBackEnd_PlayerTable.UpdatePlayerCheckInInfoTable(onFinish);
    }

    public void GetPlayerShopInfoTableData() => TheBackEnd_PlayerTable.GetPlayerShopInfoTableData();

    public void UpdatePlayerShopInfoTable(Action? onFinish = null)
    {
        // Done before the callback can run, so a callback that marks the shop table again keeps
        // its mark.
        updateWaitDatas.Remove("PlayerShopInfo");
        TheBackEnd_PlayerTable.UpdatePlayerShopInfoTable(onFinish);
    }

    public void GetPlayerPassInfoTableData() => TheBackEnd_PlayerTable.GetPlayerPassInfoTableData();

    public void UpdatePlayerPassInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerPassInfoTable();

    public void GetPlayerQuestInfoTableData() => TheBackEnd_PlayerTable.GetPlayerQuestInfoTableData();

    public void UpdatePlayerQuestInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerQuestInfoTable();

    public void GetPlayerExchangeInfoTableData() => TheBackEnd_PlayerTable.GetPlayerExchangeInfoTableData();

    public void UpdatePlayerExchangeInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerExchangeInfoTable();

    public void GetPlayerRankTableData() => TheBackEnd_PlayerTable.GetPlayerRankTableData();

    public void UpdatePlayerRankInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerRankInfoTable();

    /// <summary>
    /// Named after the clan level here, but it loads the clan table, which is requested by name as
    /// "PlayerClanInfo".
    /// </summary>
    public void GetPlayerClanLevelTableData() => TheBackEnd_PlayerTable.GetPlayerClanTableData();

    /// <summary>
    /// The write partner of the clan load above; clan missions are written separately, through
    /// UpdatePlayerClanMissionInfoTable.
    /// </summary>
    public void UpdatePlayerClanLevelInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerClanInfoTable();

    public void GetPlayerEventRouletteTableData() => TheBackEnd_PlayerTable.GetPlayerEventRouletteTableData();

    public void UpdatePlayerEventRouletteInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerEventRouletteInfoTable();

    public void GetPlayerEventDungeonTableData() => TheBackEnd_PlayerTable.GetPlayerEventDungeonTableData();

    public void UpdatePlayerEventDungeonInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerEventDungeonInfoTable();

    public void GetPlayerEventDigTableData() => TheBackEnd_PlayerTable.GetPlayerEventDigTableData();

    public void UpdatePlayerEventDigInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerEventDigInfoTable();

    public void GetPlayerEventMathRpgTableData() => TheBackEnd_PlayerTable.GetPlayerEventMathRpgTableData();

    public void UpdatePlayerEventMathRpgInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerEventMathRpgInfoTable();

    public void GetPlayerEventPassTableData() => TheBackEnd_PlayerTable.GetPlayerEventPassTableData();

    public void UpdatePlayerEventPassInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerEventPassInfoTable();

    public void GetPlayerEventBlackFridayTableData() => TheBackEnd_PlayerTable.GetPlayerEventBlackFridayTableData();

    public void UpdatePlayerEventBlackFridayInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerEventBlackFridayInfoTable();

    public void GetPlayerRotationEventTableData() => TheBackEnd_PlayerTable.GetPlayerRotationEventTableData();

    public void UpdatePlayerRotationEventInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerRotationEventInfoTable();

    public void GetPlayerClanMissionTableData() => TheBackEnd_PlayerTable.GetPlayerClanMissionTableData();

    public void UpdatePlayerClanMissionInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerClanMissionInfoTable();

    public void GetPlayerBerserkerModeTableData() => TheBackEnd_PlayerTable.GetPlayerBerserkerModeTableData();

    public void UpdatePlayerBerserkerModeInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerBerserkerModeInfoTable();

    public void GetPlayerForgeTableData() => TheBackEnd_PlayerTable.GetPlayerForgeTableData();

    public void UpdatePlayerForgeInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerForgeInfoTable();

    /// <summary>
    /// Requested by name as "PlayerAllyArenaInfo", without the Mode that the method's name carries.
    /// </summary>
    public void GetPlayerAllyArenaModeTableData() => TheBackEnd_PlayerTable.GetPlayerAllyArenaModeTableData();

    public void UpdatePlayerAllyArenaModeInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerAllyArenaModeInfoTable();

    public void GetPlayerGuildTableData() => TheBackEnd_PlayerTable.GetPlayerGuildTableData();

    public void UpdatePlayerGuildInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerGuildInfoTable();

    public void GetPlayerSevenDayTableData() => TheBackEnd_PlayerTable.GetPlayerSevenDayTableData();

    public void UpdatePlayerSevenDayInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerSevenDayInfoTable();

    public void GetPlayerNewYearTableData() => TheBackEnd_PlayerTable.GetPlayerNewYearTableData();

    public void UpdatePlayerNewYearInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerNewYearInfoTable();

    public void GetPlayerViewDataTableData() => TheBackEnd_PlayerTable.GetPlayerViewDataTableData();

    public void UpdatePlayerViewDataInfoTable() => TheBackEnd_PlayerTable.UpdatePlayerViewDataInfoTable();

    /// <summary>
    /// Requests a player table by its name, as the data load does for each table it waits for: through the
    /// table's own load request, or, for a table without one (the event tables a feature list declares),
    /// through its definition.
    /// </summary>
    public void RequestTableLoad(string table)
    {
        // The lookup only picks a method and the load starts with request(). For example,
        // "PlayerPoint" gives GetPlayerPointTableData, which is then run, while a name without an
        // arm gives null and goes to Def and Load with the same name.
        if (LoadRequestOf(table) is { } request) request();
        else TheBackEnd_PlayerTable.Load(TheBackEnd_PlayerTable.Def(table));
    }

    /// <summary>
    /// Matches the whole name and its case exactly, so "playerpoint" would fall to the last arm.
    /// Each arm yields a delegate without calling it, so a lookup alone loads nothing. Null is a
    /// normal answer, meaning that the table has no load method of its own; it is not an error. A
    /// new load wrapper needs an arm here, or a request by name will bypass it and use the
    /// definition instead.
    /// </summary>
    private Action? LoadRequestOf(string table) => table switch
    {
        "PlayerInfo" => GetPlayerInfoTableData,
        "PlayerSocialInfo" => GetPlayerSocialInfoTableData,
        "PlayerDungeonInfo" => GetPlayerDungeonInfoTableData,
        "PlayerPoint" => GetPlayerPointTableData,
        "PlayerSummonTicket" => GetPlayerSummonTicketTableData,
        "PlayerBox" => GetPlayerBoxTableData,
        "PlayerTraining" => GetPlayerTrainingTable,
        "PlayerTimeInfo" => GetPlayerTimeinfoTableData,
        "PlayerAdBuffInfo" => GetPlayerAdBuffinfoTableData,
        "PlayerCheckinInfo" => GetPlayerCheckInInfoTableData,
        "PlayerShopInfo" => GetPlayerShopInfoTableData,
        "PlayerPassInfo" => GetPlayerPassInfoTableData,
        "PlayerQuestInfo" => GetPlayerQuestInfoTableData,
        "PlayerExchangeInfo" => GetPlayerExchangeInfoTableData,
        "PlayerRankInfo" => GetPlayerRankTableData,
        "PlayerClanInfo" => GetPlayerClanLevelTableData,
        "PlayerSkinInfo" => GetPlayerSkinInfoTableData,
        "PlayerAllyJewelryInfo" => GetPlayerAllyJewelryinfoTableData,
        "PlayerRuneInfo" => GetPlayerRuneinfoTableData,
        "PlayerMasteryInfo" => GetPlayerMasteryinfoTableData,
        "PlayerClanMissionInfo" => GetPlayerClanMissionTableData,
        "PlayerBerserkerModeInfo" => GetPlayerBerserkerModeTableData,
        "PlayerForgeInfo" => GetPlayerForgeTableData,
        "PlayerAllyArenaInfo" => GetPlayerAllyArenaModeTableData,
        "PlayerGuildInfo" => GetPlayerGuildTableData,
        "PlayerSevenDayInfo" => GetPlayerSevenDayTableData,
        "PlayerEventPassInfo" => GetPlayerEventPassTableData,
        "PlayerRotationEventInfo" => GetPlayerRotationEventTableData,
        "PlayerEventRouletteInfo" => GetPlayerEventRouletteTableData,
        "PlayerEventDungeonInfo" => GetPlayerEventDungeonTableData,
        "PlayerEventDigInfo" => GetPlayerEventDigTableData,
        "PlayerEventMathRpgInfo" => GetPlayerEventMathRpgTableData,
        "PlayerEventBlackFridayInfo" => GetPlayerEventBlackFridayTableData,
        "PlayerNewYearInfo" => GetPlayerNewYearTableData,
        "PlayerGearInfo" => GetPlayerGearInfoTableData,
        "PlayerSkillInfo" => GetPlayerSkillinfoTableData,
        "PlayerAllyInfo" => GetPlayerAllyinfoTableData,
        "PlayerTraitInfo" => GetPlayerTraitinfoTableData,
        "PlayerSummonInfo" => GetPlayerSummoninfoTableData,
        "PlayerViewDataInfo" => GetPlayerViewDataTableData,
        _ => null,
    };
}

/*
 * Builds the lookup of player-table definitions and gives each table named entry points for
 * loading, inserting and updating. Each entry point fetches a definition by its name with Def and
 * hands it to the shared Load, Insert or Update, so what differs between tables lives in the
 * definitions, not here. Loaded values reach the game through the column readers, and written rows
 * come from the definition's param method, which reads the static containers. Callers therefore
 * change the container first and call the update afterwards. A table name used here must match a
 * declared definition exactly.
 */
namespace Korvane.TheBackEnd;

// The named operations of every player table: read own row, insert the default row and write the row.
public static partial class TheBackEnd_PlayerTable
{
    /// <summary>
    /// Merges the single PlayerInfo definition, the three groups of this class and the feature list
    /// into one dictionary keyed by table name. A group that is not listed among the sources, or
    /// yielded by one of them, cannot be found by name.
    /// </summary>
    private static Dictionary<string, PlayerTableDef> BuildDefs()
    {
        // Ordinal comparison makes names case-sensitive: PlayerCheckinInfo and PlayerCheckInInfo
        // would be two different keys.
        var defs = new Dictionary<string, PlayerTableDef>(StringComparer.Ordinal);
        // The player-table definitions: every feature's own (the feature list), and the groups of the
        // tables whose features do not declare them yet.
        IEnumerable<PlayerTableDef>[] sources =
        [
            [PlayerInfoDef()],
            EconomyDefs(),
            HeroDefs(),
            GameFeatures.PlayerTables(),
            EventDefs(),
        ];
        // The iterator groups run here, as SelectMany walks them. Add throws on a name already
        // present, so a table declared both by a feature and by a group stops the build instead of
        // one definition silently replacing the other. When a table moves to its feature, its old
        // entry has to go in the same change.
        foreach (var def in sources.SelectMany(d => d)) defs.Add(def.Name, def);
        return defs;
    }

    /// <summary>
    /// Returns nothing despite the Get in its name; the loaded values are found in the containers
    /// that the column readers fill.
    /// </summary>
    public static void GetPlayerInfoTableData() => Load(Def("PlayerInfo"));

    /// <summary>
    /// PlayerInfo has a load and an update here but no named insert, unlike the other tables.
    /// </summary>
    public static void UpdatePlayerInfoTable() => Update(Def("PlayerInfo"));

    public static void GetPlayerSocialInfoTableData() => Load(Def("PlayerSocialInfo"));

    /// <summary>
    /// The definition carries this method's name as text, InsertPlayerSocialInfoTable(), so
    /// renaming the method means changing that string too; the compiler does not link them.
    /// </summary>
    public static void InsertPlayerSocialInfoTable() => Insert(Def("PlayerSocialInfo"));

    public static void UpdatePlayerSocialInfoTable() => Update(Def("PlayerSocialInfo"));

    public static void GetPlayerPointTableData() => Load(Def("PlayerPoint"));

    public static void InsertPlayerPointTable() => Insert(Def("PlayerPoint"));

    /// <summary>
    /// The row is taken from PointDataContainer, so a spend or gain must already be applied there
    /// when this is called.
    /// </summary>
    public static void UpdatePlayerPointTable() => Update(Def("PlayerPoint"));

    /// <summary>
    /// No group in this class declares PlayerSummonTicket, so its definition has to come from the
    /// feature list. The same holds for other feature-owned tables such as gear, skills and runes.
    /// </summary>
    public static void GetPlayerSummonTicketTableData() => Load(Def("PlayerSummonTicket"));

    public static void InsertPlayerSummonTicketTable() => Insert(Def("PlayerSummonTicket"));

    public static void UpdatePlayerSummonTicketTable() => Update(Def("PlayerSummonTicket"));

    public static void GetPlayerBoxTableData() => Load(Def("PlayerBox"));

    public static void InsertPlayerBoxTable() => Insert(Def("PlayerBox"));

    public static void UpdatePlayerBoxTable() => Update(Def("PlayerBox"));

    /// <summary>
    /// The key is PlayerTraining, without the Info ending that many other table names have.
    /// </summary>
    public static void GetPlayerTrainingTable() => Load(Def("PlayerTraining"));

    public static void InsertPlayerTrainingTable() => Insert(Def("PlayerTraining"));

    public static void UpdatePlayerTrainingTable() => Update(Def("PlayerTraining"));

    public static void GetPlayerGearInfoTableData() => Load(Def("PlayerGearInfo"));

    /// <summary>
    /// Gear and skin inserts lack the Table ending of the other insert methods, which matters when
    /// searching for them by name.
    /// </summary>
    public static void InsertPlayerGearInfo() => Insert(Def("PlayerGearInfo"));

    public static void UpdatePlayerGearInfoTable() => Update(Def("PlayerGearInfo"));

    public static void GetPlayerSkinInfoTableData() => Load(Def("PlayerSkinInfo"));

    public static void InsertPlayerSkinInfo() => Insert(Def("PlayerSkinInfo"));

    public static void UpdatePlayerSkinInfoTable() => Update(Def("PlayerSkinInfo"));

    public static void GetPlayerSkillinfoTableData() => Load(Def("PlayerSkillInfo"));

    public static void InsertPlayerSkillInfoTable() => Insert(Def("PlayerSkillInfo"));

    public static void UpdatePlayerSkillInfoTable() => Update(Def("PlayerSkillInfo"));

    public static void GetPlayerDungeonInfoTableData() => Load(Def("PlayerDungeonInfo"));

    public static void InsertPlayerDungeonInfoTable() => Insert(Def("PlayerDungeonInfo"));

    public static void UpdatePlayerDungeonInfoTable() => Update(Def("PlayerDungeonInfo"));

    public static void GetPlayerAllyinfoTableData() => Load(Def("PlayerAllyInfo"));

    public static void InsertPlayerAllyInfoTable() => Insert(Def("PlayerAllyInfo"));

    public static void UpdatePlayerAllyInfoTable() => Update(Def("PlayerAllyInfo"));

    /// <summary>
    /// The readers clear the jewellery, unread-record and equipped maps before parsing, so loading
    /// again replaces the contents rather than adding to them.
    /// </summary>
    public static void GetPlayerAllyJewelryinfoTableData() => Load(Def("PlayerAllyJewelryInfo"));

    public static void InsertPlayerAllyJewelryInfoTable() => Insert(Def("PlayerAllyJewelryInfo"));

    public static void UpdatePlayerAllyJewelryInfoTable() => Update(Def("PlayerAllyJewelryInfo"));

    public static void GetPlayerRuneinfoTableData() => Load(Def("PlayerRuneInfo"));

    public static void InsertPlayerRuneInfoTable() => Insert(Def("PlayerRuneInfo"));

    public static void UpdatePlayerRuneInfoTable() => Update(Def("PlayerRuneInfo"));

    public static void GetPlayerMasteryinfoTableData() => Load(Def("PlayerMasteryInfo"));

    public static void InsertPlayerMasteryInfoTable() => Insert(Def("PlayerMasteryInfo"));

    public static void UpdatePlayerMasteryInfoTable() => Update(Def("PlayerMasteryInfo"));

    public static void GetPlayerTraitinfoTableData() => Load(Def("PlayerTraitInfo"));

    /// <summary>
    /// Building this row can change state: with no trait slots in memory, GetPlayerTraitParam first
    /// fills every page with one slot per slot row. With three slot rows, each page gets three
    /// slots, and they stay in TraitContainer after the insert.
    /// </summary>
    public static void InsertPlayerTraitInfoTable() => Insert(Def("PlayerTraitInfo"));

    public static void UpdatePlayerTraitInfoTable() => Update(Def("PlayerTraitInfo"));

    public static void GetPlayerSummoninfoTableData() => Load(Def("PlayerSummonInfo"));

    public static void InsertPlayerSummonInfoTable() => Insert(Def("PlayerSummonInfo"));

    public static void UpdatePlayerSummonInfoTable() => Update(Def("PlayerSummonInfo"));

    public static void GetPlayerTimeinfoTableData() => Load(Def("PlayerTimeInfo"));

    public static void InsertPlayerTimeInfoTable() => Insert(Def("PlayerTimeInfo"));

    /// <summary>
    /// Writes the times as whole seconds, since both columns are Long.
    /// </summary>
    public static void UpdatePlayerTimeInfoTable() => Update(Def("PlayerTimeInfo"));

    public static void GetPlayerAdBuffinfoTableData() => Load(Def("PlayerAdBuffInfo"));

    public static void InsertPlayerAdBuffInfoTable() => Insert(Def("PlayerAdBuffInfo"));

    public static void UpdatePlayerAdBuffInfoTable() => Update(Def("PlayerAdBuffInfo"));

    /// <summary>
    /// The key is spelled PlayerCheckinInfo with a small i, unlike the method name, and lookup is
    /// case-sensitive, so the two spellings must not be evened out on one side only.
    /// </summary>
    public static void GetPlayerCheckInInfoTableData() => Load(Def("PlayerCheckinInfo"));

    public static void InsertPlayerCheckInInfoTable() => Insert(Def("PlayerCheckinInfo"));

    /// <summary>
    /// The callback's argument is discarded, so onFinish cannot tell how the update ended. With no
    /// onFinish the lambda still runs and does nothing.
    /// </summary>
    public static void UpdatePlayerCheckInInfoTable(Action? onFinish = null) => Update(Def("PlayerCheckinInfo"), _ => onFinish?.Invoke());

    public static void GetPlayerShopInfoTableData() => Load(Def("PlayerShopInfo"));

    public static void InsertPlayerShopInfoTable() => Insert(Def("PlayerShopInfo"));

    /// <summary>
    /// Works like the check-in update: onFinish is optional and is run without being given the
    /// result.
    /// </summary>
    public static void UpdatePlayerShopInfoTable(Action? onFinish = null) => Update(Def("PlayerShopInfo"), _ => onFinish?.Invoke());

    public static void GetPlayerPassInfoTableData() => Load(Def("PlayerPassInfo"));

    public static void InsertPlayerPassInfoTable() => Insert(Def("PlayerPassInfo"));

    public static void UpdatePlayerPassInfoTable() => Update(Def("PlayerPassInfo"));

    public static void GetPlayerQuestInfoTableData() => Load(Def("PlayerQuestInfo"));

    public static void InsertPlayerQuestInfoTable() => Insert(Def("PlayerQuestInfo"));

    public static void UpdatePlayerQuestInfoTable() => Update(Def("PlayerQuestInfo"));

    public static void GetPlayerExchangeInfoTableData() => Load(Def("PlayerExchangeInfo"));

    public static void InsertPlayerExchangeInfoTable() => Insert(Def("PlayerExchangeInfo"));

    public static void UpdatePlayerExchangeInfoTable() => Update(Def("PlayerExchangeInfo"));

    public static void GetPlayerRankTableData() => Load(Def("PlayerRankInfo"));

    public static void InsertPlayerRankInfoTable() => Insert(Def("PlayerRankInfo"));

    /// <summary>
    /// Sends the scores in RankContainer.MyRankInfo as they stand, so a new score must be stored
    /// there before this call.
    /// </summary>
    public static void UpdatePlayerRankInfoTable() => Update(Def("PlayerRankInfo"));

    public static void GetPlayerClanTableData() => Load(Def("PlayerClanInfo"));

    public static void InsertPlayerClanInfoTable() => Insert(Def("PlayerClanInfo"));

    public static void UpdatePlayerClanInfoTable() => Update(Def("PlayerClanInfo"));

    /// <summary>
    /// Clan missions have their own row apart from PlayerClanInfo, so a change touching both needs
    /// both updates.
    /// </summary>
    public static void GetPlayerClanMissionTableData() => Load(Def("PlayerClanMissionInfo"));

    public static void InsertPlayerClanMissionInfoTable() => Insert(Def("PlayerClanMissionInfo"));

    public static void UpdatePlayerClanMissionInfoTable() => Update(Def("PlayerClanMissionInfo"));

    public static void GetPlayerBerserkerModeTableData() => Load(Def("PlayerBerserkerModeInfo"));

    public static void InsertPlayerBerserkerModeInfoTable() => Insert(Def("PlayerBerserkerModeInfo"));

    public static void UpdatePlayerBerserkerModeInfoTable() => Update(Def("PlayerBerserkerModeInfo"));

    public static void GetPlayerForgeTableData() => Load(Def("PlayerForgeInfo"));

    public static void InsertPlayerForgeInfoTable() => Insert(Def("PlayerForgeInfo"));

    public static void UpdatePlayerForgeInfoTable() => Update(Def("PlayerForgeInfo"));

    /// <summary>
    /// The method says AllyArenaMode but the table is PlayerAllyArenaInfo; the key, not the method
    /// name, decides which row is used.
    /// </summary>
    public static void GetPlayerAllyArenaModeTableData() => Load(Def("PlayerAllyArenaInfo"));

    public static void InsertPlayerAllyArenaModeInfoTable() => Insert(Def("PlayerAllyArenaInfo"));

    public static void UpdatePlayerAllyArenaModeInfoTable() => Update(Def("PlayerAllyArenaInfo"));

    public static void GetPlayerGuildTableData() => Load(Def("PlayerGuildInfo"));

    /// <summary>
    /// The first row holds whatever GuildContainer contains at that point, since the same param
    /// method serves inserts and updates.
    /// </summary>
    public static void InsertPlayerGuildInfoTable() => Insert(Def("PlayerGuildInfo"));

    public static void UpdatePlayerGuildInfoTable() => Update(Def("PlayerGuildInfo"));

    /// <summary>
    /// This table is not among those EventDefs yields; the roulette feature owns it, and
    /// GetPlayerEventRouletteParam forwards there for its row.
    /// </summary>
    public static void GetPlayerEventRouletteTableData() => Load(Def("PlayerEventRouletteInfo"));

    public static void InsertPlayerEventRouletteInfoTable() => Insert(Def("PlayerEventRouletteInfo"));

    public static void UpdatePlayerEventRouletteInfoTable() => Update(Def("PlayerEventRouletteInfo"));

    public static void GetPlayerEventDungeonTableData() => Load(Def("PlayerEventDungeonInfo"));

    public static void InsertPlayerEventDungeonInfoTable() => Insert(Def("PlayerEventDungeonInfo"));

    public static void UpdatePlayerEventDungeonInfoTable() => Update(Def("PlayerEventDungeonInfo"));

    public static void GetPlayerEventDigTableData() => Load(Def("PlayerEventDigInfo"));

    public static void InsertPlayerEventDigInfoTable() => Insert(Def("PlayerEventDigInfo"));

    /// <summary>
    /// Writes the full dig row, so counters, opened cells and pass progress are saved together even
    /// when one of them changed.
    /// </summary>
    public static void UpdatePlayerEventDigInfoTable() => Update(Def("PlayerEventDigInfo"));

    public static void GetPlayerEventMathRpgTableData() => Load(Def("PlayerEventMathRpgInfo"));

    public static void InsertPlayerEventMathRpgInfoTable() => Insert(Def("PlayerEventMathRpgInfo"));

    public static void UpdatePlayerEventMathRpgInfoTable() => Update(Def("PlayerEventMathRpgInfo"));

    public static void GetPlayerEventBlackFridayTableData() => Load(Def("PlayerEventBlackFridayInfo"));

    public static void InsertPlayerEventBlackFridayInfoTable() => Insert(Def("PlayerEventBlackFridayInfo"));

    /// <summary>
    /// Selected and opened indexes go out in the same row, so one call after changing both is
    /// enough.
    /// </summary>
    public static void UpdatePlayerEventBlackFridayInfoTable() => Update(Def("PlayerEventBlackFridayInfo"));

    public static void GetPlayerEventPassTableData() => Load(Def("PlayerEventPassInfo"));

    public static void InsertPlayerEventPassInfoTable() => Insert(Def("PlayerEventPassInfo"));

    public static void UpdatePlayerEventPassInfoTable() => Update(Def("PlayerEventPassInfo"));

    public static void GetPlayerRotationEventTableData() => Load(Def("PlayerRotationEventInfo"));

    public static void InsertPlayerRotationEventInfoTable() => Insert(Def("PlayerRotationEventInfo"));

    public static void UpdatePlayerRotationEventInfoTable() => Update(Def("PlayerRotationEventInfo"));

    public static void GetPlayerSevenDayTableData() => Load(Def("PlayerSevenDayInfo"));

    public static void InsertPlayerSevenDayInfoTable() => Insert(Def("PlayerSevenDayInfo"));

    public static void UpdatePlayerSevenDayInfoTable() => Update(Def("PlayerSevenDayInfo"));

    public static void GetPlayerNewYearTableData() => Load(Def("PlayerNewYearInfo"));

    public static void InsertPlayerNewYearInfoTable() => Insert(Def("PlayerNewYearInfo"));

    public static void UpdatePlayerNewYearInfoTable() => Update(Def("PlayerNewYearInfo"));

    /// <summary>
    /// Its columns have no readers, so after this call the view values in memory are unchanged.
    /// </summary>
    public static void GetPlayerViewDataTableData() => Load(Def("PlayerViewDataInfo"));

    public static void InsertPlayerViewDataInfoTable() => Insert(Def("PlayerViewDataInfo"));

    /// <summary>
    /// The row is a summary drawn from the point, view-data and shop containers. Updating their own
    /// tables does not refresh it, so it needs this separate call once those values are current.
    /// </summary>
    public static void UpdatePlayerViewDataInfoTable() => Update(Def("PlayerViewDataInfo"));
}

using System.Collections;
using Korvane.Event;

namespace Korvane.TheBackEnd;

/// <summary>
/// The server layer's part of start-up in one routine, for boots that have no data-load content yet:
/// "PlayerInfo" alone, then the other tables together, waiting for one completion message per table,
/// then the view-data table; at the end the 300 s cycle and the save on pause and quit are switched on.
/// </summary>
public static class PlayerTableStartup
{
    /// <summary>
    /// The tables the data-load step requests together after "PlayerInfo": the summon events' tables (one per event
    /// of <see cref="SummonEvent.All"/>, in start-up order) go after the crack event's.
    /// </summary>
    public static string[] DataLoadTables =>
    [
        "PlayerSocialInfo", "PlayerDungeonInfo", "PlayerPoint", "PlayerSummonTicket", "PlayerBox", "PlayerTraining",
        "PlayerTimeInfo", "PlayerAdBuffInfo", "PlayerCheckinInfo", "PlayerShopInfo", "PlayerPassInfo", "PlayerQuestInfo",
        "PlayerExchangeInfo", "PlayerRankInfo", "PlayerClanInfo", "PlayerSkinInfo", "PlayerAllyJewelryInfo", "PlayerRuneInfo",
        "PlayerMasteryInfo", "PlayerClanMissionInfo", "PlayerBerserkerModeInfo", "PlayerForgeInfo", "PlayerAllyArenaInfo",
        "PlayerGuildInfo", "PlayerSevenDayInfo", "PlayerEventPassInfo", "PlayerRotationEventInfo", .. RouletteEvent.All.Select(e => e.TableName),
        "PlayerEventDungeonInfo", .. SummonEvent.All.Select(e => e.TableName),
        "PlayerEventDigInfo", "PlayerEventMathRpgInfo", "PlayerEventBlackFridayInfo",
        "PlayerNewYearInfo",
    ];

    /// <summary>The tables whose defaults need chart rows; their chart tables request them once loaded.</summary>
    public static readonly string[] ChartDependentTables =
    {
        "PlayerGearInfo", "PlayerSkillInfo", "PlayerAllyInfo", "PlayerTraitInfo", "PlayerSummonInfo",
    };

    /// <summary>Loads every player table; <paramref name="requestChartTables"/> false leaves the five chart-dependent tables to their chart tables.</summary>
    public static IEnumerator LoadAll(bool requestChartTables = true)
    {
        var completed = 0;
        void OnComplete(CompleteTableLoadMsg _) => completed++;
        Message.AddListener<CompleteTableLoadMsg>(OnComplete);
        try
        {
            TheBackEnd_PlayerTable.GetPlayerInfoTableData();
            while (completed < 1) yield return null;

            completed = 0;
            var tables = DataLoadTables;
            var expected = tables.Length;
            foreach (var table in tables) TheBackEnd_PlayerTable.Load(TheBackEnd_PlayerTable.Def(table));
            if (requestChartTables)
            {
                expected += ChartDependentTables.Length;
                foreach (var table in ChartDependentTables) TheBackEnd_PlayerTable.Load(TheBackEnd_PlayerTable.Def(table));
            }
            while (completed < expected) yield return null;

            PlayerDataContainer.PlayerName = BackEndClient.UserNickName;

            completed = 0;
            TheBackEnd_PlayerTable.GetPlayerViewDataTableData();
            while (completed < 1) yield return null;

            var manager = TheBackEndManager.Instance;
            manager.EnableSendRecvUpdateCheck();
            manager.OnAutoSave();
        }
        finally
        {
            Message.RemoveListener<CompleteTableLoadMsg>(OnComplete);
        }
    }
}

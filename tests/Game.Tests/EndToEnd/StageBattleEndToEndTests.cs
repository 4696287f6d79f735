using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;
using Microsoft.Data.Sqlite;

namespace Korvane.Game.Tests.EndToEnd;

/// <summary>
/// The whole game headless on the shipped data with a new account: login, data load, the main screen and
/// a minute of stage battle on the manual clock, with the player's progress written to the backend.
/// </summary>
public sealed class StageBattleEndToEndTests : ShippedGameTest
{
    private const int Gold = (int)V2Enum_Point.Gold;

    private static double OwnedGold => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, Gold);

    private List<Dictionary<string, object?>> Rows(string table)
    {
        var path = Path.Combine(Host.Application.PersistentDataPath, "backend.db");
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT * FROM \"{table}\"";
        using var reader = command.ExecuteReader();
        var rows = new List<Dictionary<string, object?>>();
        while (reader.Read())
        {
            var row = new Dictionary<string, object?>(StringComparer.Ordinal);
            for (var i = 0; i < reader.FieldCount; i++) row[reader.GetName(i)] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    private static int Column(Dictionary<string, object?> row, string name) => Convert.ToInt32(row[name], System.Globalization.CultureInfo.InvariantCulture);

    private static string? UpdatedAt(List<Dictionary<string, object?>> rows) => rows.Count == 0 ? null : rows.Max(r => r["updated_at"] as string);

    [Fact]
    public void A_new_player_fights_a_minute_of_stage_battle_that_kills_pays_and_progresses_and_reaches_the_database()
    {
        BootNewAccount();
        Assert.True(StepUntil(() => Stage.IsEnter && Stage.GetFarmState() == FarmState.Wave, 20000), "the stage did not start");
        var wavesCleared = 0;
        var bossFights = 0;
        Message.AddListener<FarmDungeonProcressMsg>(m => wavesCleared = Math.Max(wavesCleared, m.CurrentMonster));
        Message.AddListener<StartFarmDungeon_BossMsg>(_ => bossFights++);
        var goldBefore = OwnedGold;
        var killsBefore = MonsterManager.Instance.DeadCount;
        var pointsWrittenBefore = UpdatedAt(Rows("PlayerPoint"));
        Assert.NotNull(pointsWrittenBefore);

        // The player turns the automatic boss challenge on from the progress panel.
        Click("Auto");
        Assert.True(DungeonDataContainer.AutoBossChallenge);

        // A minute of game time, as a player leaving the game to fight by itself.
        for (var i = 0; i < 1800; i++) Headless.Step(1 / 30.0);

        var summary = $"stage {DungeonDataContainer.Farm_Progress_Stage}, cleared {DungeonDataContainer.Farm_Clear_Max_Stage}, waves {wavesCleared}, " +
            $"boss fights {bossFights}, kills {MonsterManager.Instance.DeadCount - killsBefore}, gold {goldBefore} -> {OwnedGold}";
        Assert.True(MonsterManager.Instance.DeadCount - killsBefore >= 10, "too few monsters died: " + summary);
        Assert.True(OwnedGold > goldBefore, "no gold was earned: " + summary);
        Assert.True(wavesCleared >= 1, "no wave was cleared: " + summary);
        Assert.True(bossFights >= 1 && DungeonDataContainer.Farm_Clear_Max_Stage >= 1, "no boss was beaten: " + summary);
        Assert.Equal(DungeonDataContainer.Farm_Clear_Max_Stage + 1, DungeonDataContainer.Farm_Progress_Stage);

        // A clear writes the progress and the points at once: both reach the embedded backend's database.
        var cleared = DungeonDataContainer.Farm_Clear_Max_Stage;
        Assert.True(StepUntil(() => Rows("PlayerDungeonInfo").Any(r => Convert.ToInt64(r["PlayerFarmClearMaxStage"], System.Globalization.CultureInfo.InvariantCulture) == cleared), 5000),
            "the stage progress did not reach the database: " + summary);
        Assert.True(string.CompareOrdinal(UpdatedAt(Rows("PlayerPoint")), pointsWrittenBefore) > 0, "the points were not written during play");
        Assert.DoesNotContain(Logs, l => l.Level == Korvane.Engine.LogLevel.Error);
    }
    [Fact]
    public void A_stage_reached_before_the_game_is_killed_is_where_the_next_start_plays_and_its_unlock_is_not_told_again()
    {
        BootNewAccount();
        Assert.True(StepUntil(() => Stage.IsEnter && Stage.GetFarmState() == FarmState.Wave, 20000), "the stage did not start");
        var banners = new List<string>();
        Message.AddListener<Korvane.UI.Event.GlobalUnLockContentNoticeMsg>(m => banners.Add(m.titletext));
        Click("Auto");

        // Two bosses fall and the third stage starts: reaching it unlocks the seven-day event.
        const string Banner = "Seven-Day Event unlocked!";
        var drawn = false;
        for (var i = 0; i < 30 * 300 && DungeonDataContainer.Farm_Reach_Max_Stage < 3; i++)
        {
            Headless.Step(1 / 30.0);
            drawn |= UiQuery.IsTextShown(Host, Banner);
        }
        Assert.Equal(3, DungeonDataContainer.Farm_Reach_Max_Stage);
        for (var i = 0; i < 30 && !drawn; i++)
        {
            Headless.Step(1 / 30.0);
            drawn |= UiQuery.IsTextShown(Host, Banner);
        }
        Assert.True(drawn, "the banner of the third stage's unlock was not drawn");
        Assert.Contains(Banner, banners);
        // A few seconds of play, far less than the five minutes of the periodic write, then the process dies: no quit, no pause.
        for (var i = 0; i < 90; i++) Headless.Step(1 / 30.0);
        var reached = (DungeonDataContainer.Farm_Clear_Max_Stage, DungeonDataContainer.Farm_Progress_Stage, DungeonDataContainer.Farm_Reach_Max_Stage);
        var row = Assert.Single(Rows("PlayerDungeonInfo"));
        Assert.Equal(reached, (Column(row, "PlayerFarmClearMaxStage"), Column(row, "PlayerFarmProgressStage"), Column(row, "PlayerFarmReachMaxStage")));
        GameApp.Shutdown();

        Restart();
        banners.Clear();
        Message.AddListener<Korvane.UI.Event.GlobalUnLockContentNoticeMsg>(m => banners.Add(m.titletext));
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);
        CloseCheckIn();
        Assert.True(StepUntil(() => Stage.IsEnter && Stage.GetFarmState() == FarmState.Wave, 20000), "the stage did not start again");
        Assert.Equal(reached, (DungeonDataContainer.Farm_Clear_Max_Stage, DungeonDataContainer.Farm_Progress_Stage, DungeonDataContainer.Farm_Reach_Max_Stage));
        for (var i = 0; i < 120; i++) Headless.Step(1 / 30.0);
        Assert.DoesNotContain(Banner, banners);
        Assert.False(UiQuery.IsTextShown(Host, Banner), "the unlock banner is drawn again after the restart");
    }
}

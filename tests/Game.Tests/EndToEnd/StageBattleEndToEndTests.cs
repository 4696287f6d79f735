using Korvane.Engine;
using Korvane.Game.Tests.Battle;
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.TheBackEnd;
using Korvane.UI;
using Korvane.UI.Event;
using Microsoft.Data.Sqlite;

namespace Korvane.Game.Tests.EndToEnd;

/// <summary>
/// The whole game headless on the shipped data with a new account: login, data load, the main screen and
/// a minute of stage battle on the manual clock, with the player's progress written to the backend.
/// </summary>
public sealed class StageBattleEndToEndTests : ShippedGameTest
{
    private const int Gold = (int)V2Enum_Point.Gold;

    /// <summary>The fights draw from a seeded source, so a run's kills, drops and boss fights come out the same each time.</summary>
    public StageBattleEndToEndTests() => SeedBattles();

    private static void SeedBattles() => BattleRandom.Source = new SeededRandom(20261229);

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
    public void Offline_stage_kills_tell_the_player_once_per_offline_spell_not_once_per_save()
    {
        BootNewAccount();
        Assert.True(StepUntil(() => Stage.IsEnter && Stage.GetFarmState() == FarmState.Wave, 20000), "the stage did not start");
        var offline = LocalStringManager.Instance.GetLocalString("LogIn_Network_Desc");
        Assert.NotEqual("LogIn_Network_Desc", offline);
        var notices = 0;
        Message.AddListener<GlobalNoticeMsg>(m => notices += m.NoticeString == offline ? 1 : 0);
        var shown = false;

        foreach (var spell in new[] { 1, 2 })
        {
            var kills = MonsterManager.Instance.DeadCount;
            Host.Application.InternetReachability = NetworkReachability.NotReachable;
            for (var i = 0; i < 600; i++)
            {
                Headless.Step(1 / 30.0);
                shown |= UiQuery.IsTextShown(Host, offline);
            }
            Assert.True(MonsterManager.Instance.DeadCount - kills >= 3, "too few monsters died offline");
            Assert.Equal(spell, notices);
            Assert.NotEmpty(TheBackEndManager.Instance.DirtyTables); // the kills' saves wait for the connection

            Host.Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            for (var i = 0; i < 5; i++) Headless.Step(1 / 30.0);
        }
        Assert.True(shown, "the offline notice was never drawn");
    }

    private const string ThirdStageBanner = "Seven-Day Event unlocked!";

    private readonly List<string> _banners = new();

    private void ListenToBanners() => Message.AddListener<Korvane.UI.Event.GlobalUnLockContentNoticeMsg>(m => _banners.Add(m.titletext));

    /// <summary>A new player with the automatic boss challenge on until two bosses fall and the third stage starts, which unlocks the seven-day event.</summary>
    private void PlayToTheThirdStage()
    {
        BootNewAccount();
        Assert.True(StepUntil(() => Stage.IsEnter && Stage.GetFarmState() == FarmState.Wave, 20000), "the stage did not start");
        ListenToBanners();
        Click("Auto");
        var drawn = false;
        for (var i = 0; i < 30 * 300 && DungeonDataContainer.Farm_Reach_Max_Stage < 3; i++)
        {
            Headless.Step(1 / 30.0);
            drawn |= UiQuery.IsTextShown(Host, ThirdStageBanner);
        }
        Assert.Equal(3, DungeonDataContainer.Farm_Reach_Max_Stage);
        for (var i = 0; i < 30 && !drawn; i++)
        {
            Headless.Step(1 / 30.0);
            drawn |= UiQuery.IsTextShown(Host, ThirdStageBanner);
        }
        Assert.True(drawn, "the banner of the third stage's unlock was not drawn");
        Assert.Contains(ThirdStageBanner, _banners);
    }

    /// <summary>
    /// A few seconds of play, far less than the five minutes of the periodic write; then the process dies (no quit,
    /// no pause) and the game starts again on the same data, back on the stage. Returns the stage columns before the kill.
    /// </summary>
    private (int Cleared, int Progress, int Reached) KillAndStartAgain()
    {
        for (var i = 0; i < 90; i++) Headless.Step(1 / 30.0);
        var before = (DungeonDataContainer.Farm_Clear_Max_Stage, DungeonDataContainer.Farm_Progress_Stage, DungeonDataContainer.Farm_Reach_Max_Stage);
        // The writes queued so far are answered on the service's thread; under load that takes more than the frames above.
        Assert.True(SpinWait.SpinUntil(() => BackEndClient.UnprocessedCount == 0, TimeSpan.FromSeconds(20)), "the queued writes were not answered");
        var row = Assert.Single(Rows("PlayerDungeonInfo"));
        Assert.Equal(before, (Column(row, "PlayerFarmClearMaxStage"), Column(row, "PlayerFarmProgressStage"), Column(row, "PlayerFarmReachMaxStage")));
        GameApp.Shutdown();

        Restart();
        SeedBattles();
        _banners.Clear();
        ListenToBanners();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);
        CloseCheckIn();
        Assert.True(StepUntil(() => Stage.IsEnter && Stage.GetFarmState() == FarmState.Wave, 20000), "the stage did not start again");
        return before;
    }

    private static (int, int, int) StageColumns() =>
        (DungeonDataContainer.Farm_Clear_Max_Stage, DungeonDataContainer.Farm_Progress_Stage, DungeonDataContainer.Farm_Reach_Max_Stage);

    [Fact]
    public void A_stage_reached_before_the_game_is_killed_is_where_the_next_start_plays_and_its_unlock_is_not_told_again()
    {
        PlayToTheThirdStage();
        var before = KillAndStartAgain();
        Assert.Equal(before, StageColumns());
        for (var i = 0; i < 120; i++) Headless.Step(1 / 30.0);
        Assert.True(UiQuery.IsTextShown(Host, "1-3"), "the stage strip does not show the third stage");
        Assert.DoesNotContain(ThirdStageBanner, _banners);
        Assert.False(UiQuery.IsTextShown(Host, ThirdStageBanner), "the unlock banner is drawn again after the restart");
    }

    [Fact]
    public void An_earlier_stage_picked_before_the_game_is_killed_is_where_the_next_start_plays()
    {
        PlayToTheThirdStage();
        Assert.True(DungeonDataManager.Instance.ChangeFarmProgressStage(1), "the first stage could not be picked");
        Assert.True(StepUntil(() => Stage.CurrentFarmStage == 1 && Stage.GetFarmState() == FarmState.Wave, 20000), "the picked stage did not start");
        var before = KillAndStartAgain();
        Assert.Equal((2, 1, 3), before);
        Assert.Equal(before, StageColumns());
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "1-1"), "the stage strip does not show the picked stage");
    }
}

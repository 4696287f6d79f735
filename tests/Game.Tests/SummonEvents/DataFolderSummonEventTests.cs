using System.Text.Json;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.MainScreen;
using Korvane.Managers;
using Korvane.Platform.Services.Analytics;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.SummonEvents;

/// <summary>
/// A fifth summon event of the shipped shape added as one data file in the game's data folder, with ids the
/// game has no names for: the calendar places its window, the main screen shows its button and its start
/// notice, its screens open for it in their own layers, the backend keeps its player table and its reports go out
/// under its own analytics key; no code names it.
/// </summary>
public sealed class DataFolderSummonEventTests : MainScreenTest
{
    private const string Prefix = "EventSnowDrake";

    /// <summary>
    /// The event's file: the Red Bull event's shape under the new event's own names, and numbers for every id the
    /// game does not name. The game reads it when it starts, so the game restarts on its data folder, clock as before.
    /// </summary>
    private void AddEventAndRestart()
    {
        var file = new Dictionary<string, object?>
        {
            ["Order"] = 5,
            ["Layer"] = 190,
            ["Prefix"] = Prefix,
            ["Manager"] = "EventSnowDrakeManager",
            ["Messages"] = new Dictionary<string, string>
            {
                ["Refresh"] = "RefreshEventSnowDrakeMsg",
                ["End"] = "SetEndEventSnowDrakeMsg",
                ["Missions"] = "RefreshEventSnowDrakeMissionDataMsg",
                ["Pass"] = "RefreshEventSnowDrakePassMsg",
            },
            ["ScheduleKind"] = "20",
            ["CalendarKind"] = "21",
            ["TableName"] = "PlayerEventSnowDrakeInfo",
            ["ScoreColumn"] = "AccumDamage",
            ["InitName"] = "EventSnowDrakeManager.InitEventSnowDrake",
            ["ChartNames"] = new[] { "SnowDrakeDungeon", "SnowDrakeDungeonClearReward", "SnowDrakeDungeonRankReward", "SnowDrakeDungeonSummonRewardOnce", "SnowDrakeDungeonMission", "SnowDrakeDungeonSummon", "SnowDrakeDungeonPass" },
            ["Run"] = "Damage",
            ["BossMonsterId"] = 106010499,
            ["PickPoint"] = "199019050",
            ["DungeonKind"] = "9050",
            ["Content"] = "9050",
            ["DailyRedDot"] = "29000",
            ["MissionRedDot"] = "29100",
            ["PassRedDot"] = "29300",
            ["MissionLogKey"] = "EventSnowDrake_001",
            ["RankType"] = "9050",
            ["Score"] = "Damage",
            ["CombatMission"] = "9050",
            ["ScoreMission"] = "9051",
            ["BalanceRows"] = new Dictionary<string, int>
            {
                ["FinalRewardCombatCount"] = 9001,
                ["FinalRewardSummonCount"] = 9002,
                ["DiaSummonDailyLimit"] = 9003,
                ["DiaSummonCostForOne"] = 9004,
                ["DiaSummonCostForTen"] = 9005,
                ["DailyEnterCount"] = 9006,
                ["EventTargetAlly"] = 9007,
                ["TimeLimit"] = 9008,
                ["DiaEnterCostBase"] = 9009,
            },
            ["SellsRuns"] = true,
            ["CalendarLog"] = "EventSnowDrake",
            ["Analytics"] = "snowdrake",
            ["TitleKey"] = "event/snowDrakeDungeon/title",
            ["TitleFallback"] = "Snow Drake Dungeon",
            ["MenuIcon"] = "",
            ["MenuButton"] = new Dictionary<string, string> { ["Name"] = "EventSnowDrake", ["CaptionKey"] = "mainMenu/snowDrake", ["Caption"] = "Drake", ["Shape"] = "Hexagon", ["Color"] = "#D8ECFF" },
            ["ShopMenu"] = "9050",
            ["ClearTitleKey"] = "dungeon/snowDrakeComplete/title",
            ["ClearSubTitleKey"] = "dungeon/snowDrakeComplete/desc",
            ["BossWalks"] = true,
        };
        WriteAsset("events/snowdrake/SnowDrakeEvent.summonevent.json", JsonSerializer.Serialize(file));
        Restart();
        TimeManager.Instance.Current_TimeStamp = Now;
        TimeManager.Instance.DailyInit_TimeStamp = Now + 5000;
        TimeManager.Instance.WeekInit_TimeStamp = Now + 90000;
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.StageDungeon);
    }

    private SummonEvent Drake => SummonEvent.Named(Prefix);

    [Fact]
    public void A_fifth_event_written_as_a_data_file_has_its_window_button_start_notice_screens_table_and_reports()
    {
        AddEventAndRestart();
        var drake = Drake;
        Assert.Equal([.. SummonEvent.Shipped.Select(e => e.Prefix), Prefix], SummonEvent.All.Select(e => e.Prefix));

        // Its window: the calendar's row of its kind, placed and logged under its name.
        var start = Now + 0.05;
        var row = JsonSerializer.SerializeToElement(new
        {
            Index = 1,
            ServerKind = PlayerDataContainer.PlayerServerKind,
            ServerNumber = PlayerDataContainer.PlayerServerNum,
            EventKind = 21,
            EventVersion = 3,
            EventStartTime = DateTimeOffset.FromUnixTimeSeconds((long)Math.Ceiling(start)).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
            EventEndTime = DateTimeOffset.FromUnixTimeSeconds((long)Now + 7200).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
            DisplayDelaytime = 3600L,
            RepeatDays = 0,
        });
        new EventSchedulerLocalTable { eventSchedulerDatas = [row] }.SetEventScheduler();
        Assert.Equal((3, Math.Ceiling(start), Now + 7200, Now + 7200 + 3600), (EventCalendar.Window(drake.CalendarKind).Number, drake.StartTime(), drake.EndTime(), drake.DisplayEnd()));
        Assert.True(Logged("EventSnowDrakeStart : "), "the calendar's start line does not name the event");

        // Its button in the main screen's event column, hidden before its display begins.
        var menu = LoadMenu();
        var button = menu.SummonEventButton(drake);
        Assert.NotNull(button);
        Assert.Equal("EventSnowDrake", button.SceneObject.Name);
        Assert.False(button.SceneObject.ActiveSelf);

        // Its start notice: armed by its manager's start, told by the clock once its start passes.
        drake.Manager.StartEvent();
        Assert.Equal(0, menu.CountdownSubscriptions(drake.ScheduleKind));
        while (TimeManager.Instance.Current_TimeStamp <= drake.StartTime()) TimeManager.Instance.AddTimeStep();
        Assert.Equal(1, menu.CountdownSubscriptions(drake.ScheduleKind));
        Assert.Equal("-", menu.SummonEventTime(drake)!.Text);
        menu.Update1Sec();
        Assert.True(button.SceneObject.ActiveSelf, "the event's button is not shown once its display began");
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Drake"), "the event's button caption is not drawn");

        // Its screens, opened for it in the layers its file gives.
        SummonEventScreensFeature.RegisterScreens(Host, drake);
        foreach (var (screen, layer) in new[] { ("Dialog", 190), ("MissionDialog", 192), ("RankRewardDialog", 196) })
        {
            Assert.Equal(layer, IDialog.ParseSibling(drake.DialogName(screen)));
            EventScreens.Open(Headless, drake, screen);
        }
        Assert.True(UiQuery.IsTextShown(Host, "Snow Drake Dungeon"), "the event's title is not drawn");

        // Its player table, handed to the backend with the shipped tables' columns.
        var table = Assert.Single(TheBackEnd_PlayerTable.BackendTables.Tables, t => t.Name == "PlayerEventSnowDrakeInfo");
        Assert.Equal(TheBackEnd_PlayerTable.BackendTables.Tables.Single(t => t.Name == SummonEvent.RedBull.TableName).Columns, table.Columns);
        Assert.Contains("PlayerEventSnowDrakeInfo", PlayerTableStartup.DataLoadTables);

        // Its balance values, read from the define chart's rows its file numbers.
        DefineLocalTable.Apply([new DefineData { Index = 1, DefineType = (V2Enum_DefineType)9006, DefineValue = "4" }, new DefineData { Index = 2, DefineType = (V2Enum_DefineType)9009, DefineValue = "250" }]);
        Assert.Equal((4, 250.0, 0), (drake.DailyEnterCount(), drake.DiaEnterCostBase!(), drake.TargetAlly()));

        // Its reports, under its own key.
        var analytics = (LocalAnalyticsClient)PlatformClients.Analytics;
        drake.LogDungeonReward(17);
        Assert.Equal("log_snowdrake_dg_get", analytics.Events[^1].Name);
        Assert.True(Logged("[Analytics] log_snowdrake_dg_get idx=17"));
    }
}

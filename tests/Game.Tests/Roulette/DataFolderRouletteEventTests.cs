using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.MainScreen;
using Korvane.Managers;
using Korvane.Platform.Services.Analytics;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>
/// A second roulette event of the shipped shape added as one data file in the game's data folder, with ids the
/// game has no names for: the calendar places its window, the main screen shows its button and its start
/// notice, its screens open for it in their own layers, the backend keeps its player table, its report goes out
/// under its own key, and its end ends its own screens only; no code names it.
/// </summary>
public sealed class DataFolderRouletteEventTests : MainScreenTest
{
    private const string Prefix = "EventSpinWheel";
    private const int CalendarKind = 31;

    /// <summary>The event's file: the shipped roulette's shape under the new event's own names, and numbers for every id the game does not name.</summary>
    private static Dictionary<string, object?> File() => new()
    {
        ["Order"] = 2,
        ["Prefix"] = Prefix,
        ["Manager"] = "EventSpinWheelManager",
        ["Messages"] = new Dictionary<string, string>
        {
            ["Refresh"] = "RefreshEventSpinWheelMsg",
            ["End"] = "SetEndEventSpinWheelMsg",
            ["Missions"] = "RefreshEventSpinWheelMissionDataMsg",
            ["ResetEnd"] = "SetSpinWheelResetRewardEndCallBackMsg",
        },
        ["ScheduleKind"] = "30",
        ["CalendarKind"] = CalendarKind.ToString(CultureInfo.InvariantCulture),
        ["CalendarLog"] = "EventSpinWheel",
        ["TableName"] = "PlayerEventSpinWheelInfo",
        ["InitName"] = "EventSpinWheelManager.InitEventSpinWheel",
        ["ChartNames"] = new[] { "EventSpinWheel", "EventSpinWheelDrawReward", "EventSpinWheelMission", "EventSpinWheelRankReward" },
        ["Coin"] = "199019060",
        ["Content"] = "9060",
        ["RedDot"] = "29500",
        ["MissionRedDot"] = "29600",
        ["MissionLogKey"] = "EventSpinWheel_001",
        ["RankType"] = "9060",
        ["ShopMenu"] = "9060",
        ["BalanceRows"] = new Dictionary<string, int> { ["LimitedRewardDrawCount"] = 9101, ["FinalRewardDrawCount"] = 9102 },
        ["Analytics"] = "spinwheel",
        ["GachaLogType"] = 7,
        ["TitleKey"] = "event/spinWheel/title",
        ["TitleFallback"] = "Spin Wheel",
        ["MenuButton"] = new Dictionary<string, string> { ["Name"] = "EventSpinWheel", ["CaptionKey"] = "mainMenu/spinWheel", ["Caption"] = "Spin", ["Shape"] = "Hexagon", ["Color"] = "#C8F0DC" },
        ["Layers"] = new Dictionary<string, int>
        {
            ["Dialog"] = 200,
            ["ShopDialog"] = 201,
            ["RankDialog"] = 202,
            ["MissionDialog"] = 203,
            ["RankRewardDialog"] = 204,
            ["SummonChanceDialog"] = 205,
            ["ResetRewardPopupDialog"] = 206,
        },
    };

    /// <summary>The game reads the file when it starts, so the game restarts on its data folder, clock as before.</summary>
    private void AddEventAndRestart()
    {
        WriteAsset("events/spinwheel/EventSpinWheel.rouletteevent.json", JsonSerializer.Serialize(File()));
        Restart();
        TimeManager.Instance.Current_TimeStamp = Now;
        TimeManager.Instance.DailyInit_TimeStamp = Now + 5000;
        TimeManager.Instance.WeekInit_TimeStamp = Now + 90000;
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.StageDungeon);
    }

    private static string Utc(double unix) =>
        DateTimeOffset.FromUnixTimeSeconds((long)unix).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>A calendar row of the player's server: the event of that kind, run 3, from its start to two hours from now.</summary>
    private static JsonElement CalendarRow(int index, int kind, double start) => JsonSerializer.SerializeToElement(new
    {
        Index = index,
        ServerKind = PlayerDataContainer.PlayerServerKind,
        ServerNumber = PlayerDataContainer.PlayerServerNum,
        EventKind = kind,
        EventVersion = 3,
        EventStartTime = Utc(Math.Ceiling(start)),
        EventEndTime = Utc(Now + 7200),
        DisplayDelaytime = 3600L,
        RepeatDays = 0,
    });

    /// <summary>Loads one of an event's screens from the in-game content and opens it.</summary>
    private IDialog Open(RouletteEvent ev, string screen)
    {
        var name = ev.DialogName(screen);
        SceneObject? delivered = null;
        UIManager.Instance.Load(name, "InGameContent", obj => delivered = obj);
        Assert.True(Headless.RunUntil(() => delivered is not null, 30), name + " was not delivered");
        var dialog = delivered!.GetComponent<IDialog>()!;
        Assert.Same(ev, ((IRouletteEventScreen)dialog).Kind);
        dialog.Load();
        IDialog.RequestDialogEnter(name);
        Headless.Step();
        Headless.Step();
        Assert.True(dialog.isEnter, name + " did not open");
        return dialog;
    }

    [Fact]
    public void A_second_event_written_as_a_data_file_has_its_window_button_start_notice_screens_table_and_report_and_its_end_ends_only_its_screens()
    {
        AddEventAndRestart();
        var roulette = RouletteEvent.Roulette;
        var spin = RouletteEvent.Named(Prefix);
        Assert.Equal(["EventRoulette", Prefix], RouletteEvent.All.Select(e => e.Prefix));

        // Its window: the calendar's row of its kind, placed and logged under its name, beside the shipped roulette's.
        var start = Now + 0.05;
        new EventSchedulerLocalTable { eventSchedulerDatas = [CalendarRow(1, CalendarKind, start), CalendarRow(2, 11, Now - 60)] }.SetEventScheduler();
        Assert.Equal((3, Math.Ceiling(start), Now + 7200, Now + 7200 + 3600), (spin.Number, spin.StartTime(), spin.EndTime(), spin.DisplayEnd()));
        Assert.True(Logged("EventSpinWheelStart : "), "the calendar's start line does not name the event");
        Assert.True(roulette.Schedule.IsEventPlayTime());

        // Its button in the main screen's event column, hidden before its display begins.
        var menu = LoadMenu();
        var button = menu.RouletteEventButton(spin);
        Assert.NotNull(button);
        Assert.Equal("EventSpinWheel", button.SceneObject.Name);
        Assert.False(button.SceneObject.ActiveSelf);
        Assert.NotSame(menu.eventRouletteBtn, button);

        // Its start notice: armed by its manager's start, told by the clock once its start passes.
        spin.Manager.InitEventRoulette();
        Assert.Equal(0, menu.CountdownSubscriptions(spin.ScheduleKind));
        while (TimeManager.Instance.Current_TimeStamp <= spin.StartTime()) TimeManager.Instance.AddTimeStep();
        Assert.Equal(1, menu.CountdownSubscriptions(spin.ScheduleKind));
        Assert.Equal("-", menu.RouletteEventTime(spin)!.Text);
        menu.Update1Sec();
        Assert.True(button.SceneObject.ActiveSelf, "the event's button is not shown once its display began");
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Spin"), "the event's button caption is not drawn");

        // Its screens, opened for it in the layers its file gives; the shipped roulette's missions open beside them.
        RouletteEventFeature.RegisterScreens(Host, spin);
        RouletteEventFeature.RegisterScreens(Host, roulette);
        foreach (var (screen, layer) in new[] { ("Dialog", 200), ("MissionDialog", 203), ("ShopDialog", 201), ("ResetRewardPopupDialog", 206) })
            Assert.Equal(layer, IDialog.ParseSibling(spin.DialogName(screen)));
        Open(spin, "Dialog");
        Assert.True(UiQuery.IsTextShown(Host, "Spin Wheel"), "the event's title is not drawn");
        var spinMissions = (EventRouletteMissionDialog)Open(spin, "MissionDialog");
        var spinShop = (EventRouletteShopDialog)Open(spin, "ShopDialog");
        var rouletteMissions = (EventRouletteMissionDialog)Open(roulette, "MissionDialog");
        Assert.Equal("EventSpinWheelMissionDialog", spinMissions.DialogName);
        Assert.False(spinMissions.IsEnded);

        // Its player table, handed to the backend with the shipped roulette's columns, and loaded at start.
        var table = Assert.Single(TheBackEnd_PlayerTable.BackendTables.Tables, t => t.Name == "PlayerEventSpinWheelInfo");
        Assert.Equal(TheBackEnd_PlayerTable.BackendTables.Tables.Single(t => t.Name == roulette.TableName).Columns, table.Columns);
        Assert.Contains("PlayerEventSpinWheelInfo", PlayerTableStartup.DataLoadTables);
        spin.Record.AccumEventCount = 42;
        Assert.Equal(42L, TheBackEnd_PlayerTable.Def("PlayerEventSpinWheelInfo").Param().Single(p => p.Key == "AccumCount").Value);
        Assert.Equal(0L, EventRouletteContainer.AccumEventCount);

        // Its balance values, read from the define chart's rows its file numbers.
        DefineLocalTable.Apply([new DefineData { Index = 1, DefineType = (V2Enum_DefineType)9101, DefineValue = "12" }, new DefineData { Index = 2, DefineType = (V2Enum_DefineType)9102, DefineValue = "60" }]);
        Assert.Equal((12, 60), (spin.LimitedRewardDrawCount(), spin.FinalRewardDrawCount()));

        // Its report, under its own key.
        var analytics = (LocalAnalyticsClient)PlatformClients.Analytics;
        spin.LogGet([5, 6]);
        Assert.Equal("log_spinwheel_get", analytics.Events[^1].Name);
        Assert.True(Logged("[Analytics] log_spinwheel_get idx=[5,6]"));

        // Its end: its screens end and its countdown stops; the shipped roulette's screens and countdown go on.
        EventCalendar.Change(spin.CalendarKind, w => w with { EndTime = TimeManager.Instance.Current_TimeStamp });
        EventSchedules.TickAll();
        Assert.True(spinMissions.IsEnded && spinShop.IsEnded, "the event's screens did not end with it");
        Assert.False(rouletteMissions.IsEnded, "the shipped roulette's screen ended with another event");
        Assert.Equal("-", menu.RouletteEventTime(spin)!.Text);
        Assert.Equal(0, menu.CountdownSubscriptions(spin.ScheduleKind));
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Event ended"), "the ended screen does not say so");
    }

    [Theory]
    [InlineData("Coin", "NoSuchPoint", "Coin \"NoSuchPoint\"")]
    [InlineData("ScheduleKind", "Roulet", "ScheduleKind \"Roulet\"")]
    [InlineData("Balance", "NoSuchBalance", "Balance \"NoSuchBalanceLimitedRewardDrawCount\"")]
    [InlineData("Layers", null, "Layers.Dialog \"0\"")]
    [InlineData("Messages", "same", "Messages \"x,x,x,x\"")]
    public void A_file_with_a_name_that_resolves_to_nothing_stops_the_start_naming_the_file_and_the_field(string field, string? value, string told)
    {
        var file = File();
        file.Remove("BalanceRows");
        file["Balance"] = "EventRoulette";
        file[field] = field switch
        {
            "Layers" => new Dictionary<string, int>(),
            "Messages" => new Dictionary<string, string> { ["Refresh"] = "x", ["End"] = "x", ["Missions"] = "x", ["ResetEnd"] = "x" },
            _ => value,
        };
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(file)));
        var error = Assert.Throws<InvalidDataException>(() => RouletteEvent.Read("events/spinwheel/EventSpinWheel.rouletteevent.json", stream));
        Assert.Equal("events/spinwheel/EventSpinWheel.rouletteevent.json: " + told + " does not name anything the game has", error.Message);
    }

    [Fact]
    public void A_data_folder_event_may_not_take_the_shipped_roulette_s_table()
    {
        var file = File();
        file["TableName"] = "PlayerEventRouletteInfo";
        WriteAsset("events/spinwheel/EventSpinWheel.rouletteevent.json", JsonSerializer.Serialize(file));
        var error = Assert.Throws<InvalidDataException>(() => RouletteEvent.WithDataFolder(RouletteEvent.Shipped, AssetsFolder));
        Assert.Contains("TableName \"PlayerEventRouletteInfo\"", error.Message, StringComparison.Ordinal);
    }
}

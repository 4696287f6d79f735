using System.Text.Json;
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.MainScreen;
using Korvane.Managers;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Game.Tests.Events;

/// <summary>
/// A third damage event added as one data file in the game's data folder: the crack event's file under a new
/// event's names, with its own table, charts, channels and ids the game has no names for. The calendar places its
/// window, the main screen shows its button and its start notice, its screens open for it in their own layers, the
/// backend keeps its player table, its reports go out under its own key and its end ends only its own screens; no
/// code names it.
/// </summary>
public sealed class DataFolderDamageEventTests : MainScreenTest
{
    private const string Prefix = "EventRift";
    private const int RiftCalendarKind = 31;

    /// <summary>The crack event's file with every name the new event owns replaced, and the game restarted on its data folder.</summary>
    private DamageEvent AddEventAndRestart()
    {
        var file = JsonNode.Parse(ShippedFile("crack/CrackEvent.damageevent.json"))!.AsObject();
        file["Order"] = 3;
        file["Layer"] = 190;
        file["Prefix"] = Prefix;
        file["Manager"] = "EventRiftManager";
        file["InitName"] = "EventRiftManager.InitEventRift";
        file["Messages"] = new JsonObject
        {
            ["Refresh"] = "RefreshEventRiftMsg",
            ["End"] = "SetEndEventRiftMsg",
            ["Missions"] = "RefreshEventRiftMissionDataMsg",
            ["Shop"] = "SetEventRiftShopMsg",
        };
        file["ScheduleKind"] = "20";
        file["CalendarKind"] = RiftCalendarKind.ToString(System.Globalization.CultureInfo.InvariantCulture);
        file["TableName"] = "PlayerEventRiftInfo";
        file["Charts"] = new JsonObject
        {
            ["Phases"] = "RiftDungeon",
            ["Bands"] = "RiftDungeonClearReward",
            ["RankRewards"] = "RiftDungeonRankReward",
            ["Once"] = "RiftDungeonCountRewardOnce",
            ["Repeat"] = "RiftDungeonCountRewardRepeat",
            ["Missions"] = "RiftDungeonMission",
        };
        file["DungeonKind"] = "9060";
        file["Ticket"] = "199019060";
        file["Content"] = "9060";
        file["RankType"] = "9060";
        file["ShopMenus"] = new JsonObject { ["Normal"] = "9061", ["Special"] = "9062" };
        file["Id"] = "29500";
        file["MissionLogKey"] = "EventRift_001";
        file["Analytics"] = "rift";
        file["Texts"]!["Title"] = new JsonArray("event/riftDungeon/title", "Rift Dungeon");
        file["MenuButton"] = new JsonObject { ["Name"] = "EventRift", ["CaptionKey"] = "mainMenu/rift", ["Caption"] = "Rift", ["Shape"] = "Hexagon", ["Color"] = "#66CCAA" };
        WriteAsset("events/rift/RiftEvent.damageevent.json", file.ToJsonString());
        Restart();
        // The clock as the main-screen tests set it, on the restarted game.
        var clock = TimeManager.Instance;
        (clock.Current_TimeStamp, clock.DailyInit_TimeStamp, clock.WeekInit_TimeStamp) = (Now, Now + 5000, Now + 90000);
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.StageDungeon);
        return DamageEvent.Named(Prefix);
    }

    private static string ShippedFile(string path)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "src", "Game", "events"))) dir = dir.Parent;
        return File.ReadAllText(Path.Combine(dir!.FullName, "src", "Game", "events", path));
    }

    private static string Utc(double unix) =>
        DateTimeOffset.FromUnixTimeSeconds((long)Math.Ceiling(unix)).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The calendar's rows of the given kinds, each played from <paramref name="start"/> for two hours and shown an hour longer.</summary>
    private static void Calendar(double start, params int[] kinds) =>
        new EventSchedulerLocalTable
        {
            eventSchedulerDatas = kinds.Select((kind, i) => JsonSerializer.SerializeToElement(new
            {
                Index = i + 1,
                ServerKind = PlayerDataContainer.PlayerServerKind,
                ServerNumber = PlayerDataContainer.PlayerServerNum,
                EventKind = kind,
                EventVersion = 3,
                EventStartTime = Utc(start),
                EventEndTime = Utc(Now + 7200),
                DisplayDelaytime = 3600L,
                RepeatDays = 0,
            })).ToList(),
        }.SetEventScheduler();

    /// <summary>Loads one of an event's screens from the in-game content and opens it.</summary>
    private T Open<T>(DamageEvent ev, string screen) where T : IDialog
    {
        DamageEventFeature.RegisterScreens(Host, ev);
        var name = ev.DialogName(screen);
        var dialog = DeliverDialog<T>(name: name);
        Assert.Same(ev, ((IDamageEventScreen)dialog).Kind);
        dialog.Load();
        IDialog.RequestDialogEnter(name);
        Assert.True(StepUntil(() => dialog.isEnter, 3000), name + " did not open");
        return dialog;
    }

    [Fact]
    public void A_third_event_written_as_a_data_file_has_its_window_button_start_notice_screens_table_and_reports()
    {
        var rift = AddEventAndRestart();
        Assert.Equal([.. DamageEvent.Shipped.Select(e => e.Prefix), Prefix], DamageEvent.All.Select(e => e.Prefix));

        // Its window: the calendar's row of its kind.
        var start = Now + 0.05;
        Calendar(start, RiftCalendarKind);
        Assert.Equal((3, Math.Ceiling(start), Now + 7200, Now + 7200 + 3600), (EventCalendar.Window(rift.CalendarKind).Number, rift.StartTime(), rift.EndTime(), rift.DisplayEnd()));
        Assert.True(Logged("EventRiftStart : "), "the calendar's start line does not name the event");

        // Its button in the main screen's event column, hidden before its display begins.
        var menu = LoadMenu();
        var button = menu.DamageEventButton(rift)!;
        Assert.Equal(("EventRift", false), (button.SceneObject.Name, button.SceneObject.ActiveSelf));

        // Its start notice: armed by its manager's start (which takes the calendar's event number), told by the clock once its start passes.
        rift.Manager.StartEvent();
        Assert.Equal((3, 0), (rift.Record.EventVersion, menu.CountdownSubscriptions(rift.ScheduleKind)));
        for (var clock = TimeManager.Instance; clock.Current_TimeStamp <= rift.StartTime();) clock.AddTimeStep();
        Assert.Equal((1, "-"), (menu.CountdownSubscriptions(rift.ScheduleKind), menu.DamageEventTime(rift)!.Text));
        menu.Update1Sec();
        Assert.True(button.SceneObject.ActiveSelf, "the event's button is not shown once its display began");
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Rift"), "the event's button caption is not drawn");

        // Its screens, in the layers its file gives, in the crack event's order.
        foreach (var (screen, layer) in new[] { ("Dialog", 190), ("MissionDialog", 191), ("ShopDialog", 192), ("RankDialog", 193), ("RankRewardDialog", 194) })
            Assert.Equal(layer, IDialog.ParseSibling(rift.DialogName(screen)));
        var main = Open<DamageEventMainDialog>(rift, "Dialog");
        Assert.Equal("EventRiftDialog", main.DialogName);
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Rift Dungeon"), "the event's title is not drawn: " + string.Join(" | ", UiQuery.ShownTexts(Host)));

        // Its player table, handed to the backend with the crack table's columns, and read at the data load.
        var table = Assert.Single(TheBackEnd_PlayerTable.BackendTables.Tables, t => t.Name == "PlayerEventRiftInfo");
        Assert.Equal(TheBackEnd_PlayerTable.BackendTables.Tables.Single(t => t.Name == DamageEvent.Crack.TableName).Columns, table.Columns);
        Assert.Contains("PlayerEventRiftInfo", PlayerTableStartup.DataLoadTables);

        // Its reports, under its own key: a one-time reward claimed.
        var charts = rift.NewCharts();
        charts.ReadCountRewardOnce(JsonSerializer.SerializeToElement(new { Index = 7, AccumedCombatCount = 2, CountRewardGoodsType = 20, CountRewardGoodsParam1 = (int)V2Enum_Point.Gold, CountRewardGoodsParam2 = 10 }));
        rift.UseCharts(charts);
        rift.Record.AccumEventCount = 2;
        Assert.True(rift.Manager.GetOnceReward());
        var analytics = (Korvane.Platform.Services.Analytics.LocalAnalyticsClient)PlatformClients.Analytics;
        Assert.Equal("log_rift_once_get", analytics.Events[^1].Name);
        Assert.True(Logged("[Analytics] log_rift_once_get idx=[7]"), "the claim's report does not name its row");
    }

    [Fact]
    public void The_third_event_s_end_ends_only_its_own_screens()
    {
        var rift = AddEventAndRestart();
        Calendar(Now - 60, RiftCalendarKind, (int)V2Enum_EventKindType.EventDungeon);
        var riftMissions = Open<EventDamageMissionDialog>(rift, "MissionDialog");
        var crackMissions = Open<EventDamageMissionDialog>(DamageEvent.Crack, "MissionDialog");
        Assert.True(riftMissions.m_recvAll!.Interactable && crackMissions.m_recvAll!.Interactable);

        rift.Messages.SendEnd();
        Headless.Step();
        Assert.False(riftMissions.m_recvAll.Interactable, "the event's end left its Claim all on");
        Assert.True(riftMissions.m_endEvent!.ActiveSelf, "the event's end cover is not shown");
        Assert.True(crackMissions.m_recvAll.Interactable, "another event's end turned the crack event's Claim all off");
        Assert.False(crackMissions.m_endEvent!.ActiveSelf, "another event's end covered the crack event's missions");
    }

    [Theory]
    [InlineData("Ticket", "\"NoSuchTicket\"", "Ticket \"NoSuchTicket\"")]
    [InlineData("Window", "\"Monthly\"", "Window \"Monthly\"")]
    [InlineData("TimeLimit", "\"NoSuchDefine\"", "Balance \"NoSuchDefine\"")]
    [InlineData("Screens", "[\"Dialog\", \"MissionDialog\"]", "Screens \"Dialog,MissionDialog\"")]
    [InlineData("Messages", "{\"Refresh\": \"A\", \"End\": \"A\", \"Missions\": \"B\", \"Shop\": \"C\"}", "Messages \"A,A,B,C\"")]
    [InlineData("Texts", "{}", "Texts.Title")]
    public void A_name_in_an_event_s_file_that_resolves_to_nothing_stops_the_game_naming_the_file_and_the_field(string field, string value, string told)
    {
        var file = JsonNode.Parse(ShippedFile("crack/CrackEvent.damageevent.json"))!.AsObject();
        file[field] = JsonNode.Parse(value);
        var parsed = JsonSerializer.Deserialize<DamageEventText.File>(file.ToJsonString())!;
        var error = Assert.Throws<InvalidDataException>(() => DamageEventText.Read("events/rift/RiftEvent.damageevent.json", parsed));
        Assert.StartsWith("events/rift/RiftEvent.damageevent.json: " + told, error.Message);
    }
}

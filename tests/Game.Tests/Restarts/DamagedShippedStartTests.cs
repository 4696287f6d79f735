using System.Text.Json.Nodes;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;

namespace Korvane.Game.Tests.Restarts;

/// <summary>The whole game headless on a copy of the shipped data whose chart holds a cell that ends its load.</summary>
public sealed class DamagedShippedStartTests : ShippedGameTest
{
    [Fact]
    public void A_chart_cell_that_ends_the_load_stops_the_start_up_on_a_message_naming_it_with_a_way_out()
    {
        var file = Path.Combine(AssetsFolder, "charts", "DungeonTicket.json");
        var rows = (JsonArray)JsonNode.Parse(File.ReadAllText(file))!;
        rows[1]!["EnterCostParam2"] = "two";
        File.WriteAllText(file, rows.ToJsonString());
        var index = rows[1]!["Index"]!.ToString();

        GameApp.Boot(Host);
        Click("I agree to the terms of service");
        Click("I agree to the privacy policy");
        Click("Agree");
        Click("OK");
        Click("Play as guest");

        var told = $"The game's data file charts/DungeonTicket.json is damaged, so the game cannot start (Chart DungeonTicket row 1 (Index {index}) column EnterCostParam2: \"two\" is not a number). Nothing was changed. Reinstall the game or put the file back as it shipped, then start again.";
        Assert.True(ShownWithin(told, 60000), "the start-up did not stop on the message: " + GameApp.Status);
        Assert.Equal(told, GameApp.Status);
        Assert.Contains(Errors, e => e.Message == "[DataLoad] " + told);
        // The start-up stays stopped: no feature starts on the charts and the main screen never comes.
        Assert.False(StepUntil(InMainScreen, 2000));

        Click("Quit");
        Assert.True(Host.QuitRequested);
    }

    private IEnumerable<Korvane.Engine.LogEntry> Errors => Logs.Where(l => l.Level == Korvane.Engine.LogLevel.Error);
}

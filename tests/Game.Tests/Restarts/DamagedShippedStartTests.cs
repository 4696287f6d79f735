/*
 * Spoils one chart file in the test's asset folder before the boot, then clicks through the
 * consent and guest sign-in and expects the start-up to stop on a message naming that file. One
 * test changes a single cell and keeps the JSON valid; the other cuts, removes or replaces the
 * whole file. Both end by checking that the main screen stays away and that the Quit button still
 * reaches the host.
 */
using System.Text.Json.Nodes;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;

namespace Korvane.Game.Tests.Restarts;

/// <summary>The whole game headless on a copy of the shipped data whose chart holds a cell that ends its load.</summary>
public sealed class DamagedShippedStartTests : ShippedGameTest
{
    /// <summary>
    /// The row is a position in the JSON array counted from 0, so row 1 is the second entry. The
    /// {0} in the expected detail is filled in by the test with that row's id.
    /// </summary>
    [Theory]
    [InlineData("DungeonTicket", "Index", 1, "EnterCostParam2", "two", "Chart DungeonTicket row 1 (Index {0}) column EnterCostParam2: \"two\" is not a number")]
    [InlineData("Define", "Index", 2, "DefineValue", "cheap", "Chart Define row 2 (Index {0}) column DefineValue: \"cheap\" is not a number")]
    public void A_chart_cell_that_ends_the_load_stops_the_start_up_on_a_message_naming_it_with_a_way_out(string chart, string idColumn, int row, string column, string value, string detail)
    {
        var file = Path.Combine(AssetsFolder, "charts", chart + ".json");
        var rows = (JsonArray)JsonNode.Parse(File.ReadAllText(file))!;
        rows[row]![column] = value;
        File.WriteAllText(file, rows.ToJsonString());
        // The id is read from the chart itself, so the expected message follows the shipped data
        // instead of repeating an id here.
        var index = rows[row]![idColumn]!.ToString();

        GameApp.Boot(Host);
        Click("I agree to the terms of service");
        Click("I agree to the privacy policy");
        Click("Agree");
        Click("OK");
        Click("Play as guest");

        var told = $"The game's data file charts/{chart}.json is damaged, so the game cannot start ({string.Format(detail, index)}). Nothing was changed. Reinstall the game or put the file back as it shipped, then start again.";
        Assert.True(ShownWithin(told, 60000), "the start-up did not stop on the message: " + GameApp.Status);
        Assert.Equal(told, GameApp.Status);
        Assert.Contains(Errors, e => e.Message == "[DataLoad] " + told);
        // The start-up stays stopped: no feature starts on the charts and the main screen never comes.
        Assert.False(StepUntil(InMainScreen, 2000));

        Click("Quit");
        Assert.True(Host.QuitRequested);
    }

    /// <summary>
    /// A detail ending in ")" closes the bracket that the expected message opens. The "not valid
    /// JSON (" ones stay open because further text may follow there, which this test does not pin
    /// down.
    /// </summary>
    [Theory]
    [InlineData("charts/Ally.json", "cut in half", "Chart Ally is not valid JSON (")]
    [InlineData("charts/Ally.json", "deleted", "the file is missing)")]
    [InlineData("charts/Ally.json", "a folder", "the file cannot be read: it is a folder, not a file)")]
    [InlineData("charts/Ally.json", "a pipe", "the file cannot be read: it is not a regular file but a pipe)")]
    [InlineData("charts/Box.json", "deleted", "the file is missing)")]
    [InlineData("LocalChart/V2/AllySlot.json", "deleted", "the file is missing)")]
    [InlineData("LocalChart/V2/AllySlot.json", "cut in half", "Chart AllySlot.json is not valid JSON (")]
    public void A_whole_chart_that_does_not_read_stops_the_start_up_on_a_message_naming_its_file(string file, string damage, string detail)
    {
        // Off Linux the pipe case returns here and counts as passed.
        if (damage == "a pipe" && !OperatingSystem.IsLinux()) return;
        var path = Path.Combine(AssetsFolder, file.Replace('/', Path.DirectorySeparatorChar));
        // Read before the delete, since the cut case writes half of this text back.
        var text = File.ReadAllText(path);
        // The name has to be free before a folder or pipe can take it. The "deleted" damage
        // matches no case below, so for it this line is the whole damage.
        File.Delete(path);
        switch (damage)
        {
            case "cut in half":
                File.WriteAllText(path, text[..(text.Length / 2)]);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a pipe":
                // Waiting for mkfifo to end makes sure it has finished before the game boots and
                // looks for the chart.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!) mkfifo.WaitForExit();
                break;
        }

        GameApp.Boot(Host);
        Click("I agree to the terms of service");
        Click("I agree to the privacy policy");
        Click("Agree");
        Click("OK");
        Click("Play as guest");

        // Only the start of the message, up to the detail, is fixed here; the check below fixes
        // its ending, and whatever stands between is left free.
        var told = $"The game's data file {file} is damaged, so the game cannot start ({detail}";
        Assert.True(StepUntil(() => GameApp.Status.StartsWith(told, StringComparison.Ordinal), 30000), "the start-up did not stop on the message: " + GameApp.Status);
        Assert.EndsWith("Nothing was changed. Reinstall the game or put the file back as it shipped, then start again.", GameApp.Status);
        Assert.Contains(Errors, e => e.Message == "[DataLoad] " + GameApp.Status);
        // The status and the log alone would not show that the player is told, so the dialog must
        // be active and its text drawn.
        var dialog = ProjectNoticeContent.Instance.projectNoticeCheckDialog!;
        Assert.True(dialog.SceneObject.ActiveSelf, "the stop shows no dialog");
        Assert.True(Korvane.UI.UiQuery.IsTextShown(Host, dialog.m_checkTime), "the stop's text is not drawn");
        // The game does not play on without the chart's rows: the main screen never comes.
        Assert.False(StepUntil(InMainScreen, 2000));

        Click("Quit");
        Assert.True(Host.QuitRequested);
    }

    /// <summary>
    /// Filters the log anew at each use, so it includes errors logged since the boot.
    /// </summary>
    private IEnumerable<Korvane.Engine.LogEntry> Errors => Logs.Where(l => l.Level == Korvane.Engine.LogLevel.Error);
}

using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Player;

/// <summary>The bag's cells on the shipped data as drawn: every goods name stays readable and inside its cell.</summary>
public sealed class InventoryCellTests : ShippedGameTest
{
    private const string LongName = "Fame Coin of the Everlasting Golden Kingdom";
    private const string LongWord = "Rubyrubyrubyrubyrubyrubyruby";

    /// <summary>
    /// The name's drawn lines: the text commands centred in the cell that draw a piece of its name (the amount,
    /// and the stage's numbers under the bag's cover, are left out).
    /// </summary>
    private List<DrawCommand> NameLines(UIInventoryElement row)
    {
        var cell = row.Button.Rect.ScreenRect;
        var name = row.NameLabel?.Text ?? "";
        return Host.DrawList.Commands.ToArray()
            .Where(c => c.Kind == DrawKind.Text && cell.Contains(c.Rect.Center) && Piece(c).Length > 0 && name.Contains(Piece(c), StringComparison.Ordinal))
            .ToList();
    }

    private static string Piece(DrawCommand c) => (c.Text ?? c.Chars.ToString()).Trim();

    private static string Words(IEnumerable<DrawCommand> lines) =>
        string.Join(' ', lines.OrderBy(c => c.Rect.Y).ThenBy(c => c.Rect.X).Select(Piece));

    [Fact]
    public void Every_name_in_the_bag_is_drawn_on_at_most_two_lines_at_a_readable_size_inside_its_cell_and_a_name_too_long_is_cut()
    {
        // Two names no cell can hold on two lines: many words, and one long word.
        var texts = Path.Combine(AssetsFolder, "LocalChart", "V2", "Local_English.json");
        File.WriteAllText(texts, File.ReadAllText(texts)
            .Replace("\"msg\": \"Fame Coin\"", $"\"msg\": \"{LongName}\"", StringComparison.Ordinal)
            .Replace("\"msg\": \"Ruby\"", $"\"msg\": \"{LongWord}\"", StringComparison.Ordinal));
        BootNewAccount();
        Click("Menu");
        Click("Bag");
        var bag = Dialog<InGameInventoryDialog>();
        Assert.True(StepUntil(() => bag.isEnter, 5000), "the bag did not open");
        Headless.Step();

        var drawn = bag.Rows.Where(r => r.SceneObject.ActiveSelf && r.Button.Rect.WasDrawn && NameLines(r).Count > 0).ToList();
        Assert.Contains(drawn, r => r.FullName == "Boss Dungeon Ticket");
        Assert.Contains(drawn, r => r.FullName == LongName);
        Assert.Contains(drawn, r => r.FullName == LongWord);
        foreach (var row in drawn)
        {
            var lines = NameLines(row);
            var cell = row.Button.Rect.ScreenRect;
            var scale = cell.Width / InGameInventoryDialog.CellSize;
            var name = row.FullName;
            Assert.True(lines.Select(c => c.Rect.Y).Distinct().Count() <= 2, $"'{name}' takes more than two lines");
            Assert.All(lines, c => Assert.True(c.Value >= UIInventoryElement.NameMinSize * scale - 0.01f, $"'{name}' is drawn at {c.Value / scale:0.#}"));
            Assert.All(lines, c => Assert.True(c.Rect.X >= cell.X - 0.5f && c.Rect.X + c.Rect.Width <= cell.X + cell.Width + 0.5f, $"'{name}' runs out of its cell"));
            var shown = Words(lines);
            Assert.Equal(row.NameLabel!.Text, shown);
            if (shown != name)
            {
                Assert.EndsWith(UIInventoryElement.Cut, shown);
                Assert.StartsWith(shown[..^UIInventoryElement.Cut.Length], name, StringComparison.Ordinal);
            }
        }

        // A three-word name wraps whole at a readable size; the too-long names are cut, by words or, for one word, by letters.
        var ticket = NameLines(drawn.Single(r => r.FullName == "Boss Dungeon Ticket"));
        Assert.Equal(2, ticket.Select(c => c.Rect.Y).Distinct().Count());
        Assert.Equal("Boss Dungeon Ticket", Words(ticket));
        var cut = Words(NameLines(drawn.Single(r => r.FullName == LongName)));
        Assert.Matches(@"^Fame Coin( \w+)*\.\.\.$", cut);
        Assert.NotEqual(LongName, cut);
        Assert.Matches(@"^Ruby\w*\.\.\.$", Words(NameLines(drawn.Single(r => r.FullName == LongWord))));
    }
}

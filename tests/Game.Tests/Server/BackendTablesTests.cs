using System.Text.Json.Nodes;
using Korvane.Game.Tests.Support;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Server;

/// <summary>
/// The player tables the game hands its backend are made from the table definitions; a database stored by an
/// earlier version must still find every one of its tables and columns, of the same kinds, and other players
/// must still see only the public columns.
/// </summary>
public sealed class BackendTablesTests : GameTest
{
    /// <summary>The tables of a stored database (tests/Platform.Tests/StoredPlayerTables.json): name to its columns ("Name:Kind", in order) and public columns.</summary>
    private static Dictionary<string, (string[] Columns, string[] Public)> Stored()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Korvane.slnx"))) folder = folder.Parent;
        Assert.NotNull(folder);
        var json = JsonNode.Parse(File.ReadAllText(Path.Combine(folder.FullName, "tests", "Platform.Tests", "StoredPlayerTables.json")))!.AsArray();
        return json.ToDictionary(
            t => t!["name"]!.GetValue<string>(),
            t => (t!["columns"]!.AsArray().Select(c => c!["name"]!.GetValue<string>() + ":" + c["kind"]!.GetValue<string>()).ToArray(),
                t["public"]!.AsArray().Select(p => p!.GetValue<string>()).ToArray()));
    }

    [Fact]
    public void The_tables_made_from_the_definitions_are_those_of_a_stored_database_column_for_column()
    {
        var stored = Stored();
        var handed = TheBackEnd_PlayerTable.BackendTables.Tables;
        Assert.Equal(stored.Keys.Order(StringComparer.Ordinal), handed.Select(t => t.Name).Order(StringComparer.Ordinal));
        foreach (var table in handed)
        {
            var (columns, shown) = stored[table.Name];
            Assert.Equal(table.Name + ": " + string.Join(", ", columns), table.Name + ": " + string.Join(", ", table.Columns.Select(c => c.Name + ":" + c.Kind)));
            Assert.Equal(table.Name + " shows " + string.Join(", ", shown), table.Name + " shows " + string.Join(", ", table.PublicColumns));
        }
    }

    [Fact]
    public void Every_column_the_game_writes_is_a_column_of_its_table_of_the_kind_it_writes()
    {
        foreach (var table in TheBackEnd_PlayerTable.BackendTables.Tables)
        {
            var param = TheBackEnd_PlayerTable.Def(table.Name).Param();
            var kinds = table.Columns.ToDictionary(c => c.Name, c => c.Kind);
            foreach (var (column, value) in param)
            {
                Assert.True(kinds.TryGetValue(column, out var kind), $"{table.Name}.{column} is written but not kept");
                var fits = value switch
                {
                    string => kind == BackendColumnKind.Text,
                    double => kind == BackendColumnKind.Double,
                    int or long => kind is BackendColumnKind.Int32 or BackendColumnKind.Int64,
                    _ => false,
                };
                Assert.True(fits, $"{table.Name}.{column} is kept as {kind} but written as {value.GetType().Name}");
            }
        }
    }
}

using Korvane.Platform.Backend;
using static Korvane.Platform.Tests.TestWorld;

namespace Korvane.Platform.Tests;

/// <summary>
/// The player tables a backend is handed when it starts: a description that could put anything but a plain
/// name into SQL is refused whole, a backend reaches only the tables it was handed, and a client or an operator
/// tool opened on the folder without one serves the tables the database kept.
/// </summary>
public class PlayerTablesTests
{
    private static BackendTable Table(string name, params (string Name, BackendColumnKind Kind)[] columns) =>
        new(name, columns.Select(c => new BackendColumn(c.Name, c.Kind)).ToList());

    private static readonly (string, BackendColumnKind) Box = ("PlayerBox", BackendColumnKind.Text);

    public static TheoryData<string, BackendTable[]> BadDescriptions => new()
    {
        { "not a plain name", [Table("PlayerBox\"; DROP TABLE accounts; --", Box)] },
        { "not a plain name", [Table("PlayerBox", ("Box\" = 1; --", BackendColumnKind.Text))] },
        { "not a plain name", [Table("Player Box", Box)] },
        { "not a plain name", [Table("", Box)] },
        { "not a plain name", [Table("1Player", Box)] },
        { "not a plain name", [Table(new string('a', 65), Box)] },
        { "not a plain name", [Table("PlayerBox", ("Bóx", BackendColumnKind.Text))] },
        { "given twice", [Table("PlayerBox", Box), Table("playerbox", Box)] },
        { "given twice", [Table("PlayerBox", Box, ("playerBOX", BackendColumnKind.Int32))] },
        { "keeps for itself", [Table("PlayerBox", ("owner_in_date", BackendColumnKind.Text))] },
        { "keeps for itself", [Table("PlayerBox", ("In_Date", BackendColumnKind.Text))] },
        { "no column", [Table("PlayerBox")] },
        { "no known kind", [Table("PlayerBox", ("PlayerBox", (BackendColumnKind)9))] },
        { "not a column of the table", [new BackendTable("PlayerBox", [new BackendColumn("PlayerBox", BackendColumnKind.Text)], ["Secret"])] },
    };

    [Theory]
    [MemberData(nameof(BadDescriptions))]
    public void A_description_that_is_not_plain_names_is_refused_whole(string reason, BackendTable[] tables)
    {
        var refused = Assert.Throws<ArgumentException>(() => new BackendSchema(tables));
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_backend_reaches_only_the_tables_it_was_handed_and_a_folder_keeps_the_last_ones_handed()
    {
        using var world = new TestWorld();
        var ann = world.Player("Ann");
        Ok(ann.GameData.Insert("PlayerBox", new BackendParam().Add("PlayerBox", "kept")));
        ann.Dispose();

        // Handed tables without the box: the box's table is still in the database, but nothing reaches it.
        var fewer = new BackendSchema([Table("PlayerPoint", ("PlayerPoint", BackendColumnKind.Text))]);
        foreach (var tables in new BackendSchema?[] { fewer, null })
        {
            using var client = new BackendClient(new BackendOptions { PersistentDataPath = world.Folder, ChartsFolder = world.Charts, SeedWorld = false, PlayerTables = tables });
            Ok(client.Initialize(BackendProjectSettings.Find("Develop")));
            Ok(client.Account.CustomLogin("id-ann", "password-Ann"));
            Refused(client.GameData.GetMyData("PlayerBox"), "400", "Unknown table");
            Refused(client.GameData.Insert("PlayerBox", new BackendParam().Add("PlayerBox", "other")), "400", "Unknown table");
            Refused(client.GameData.Insert("PlayerPoint", new BackendParam().Add("PlayerAccumUseDia", 1.0)), "400", "Unknown column");
            if (tables is not null) Ok(client.GameData.Insert("PlayerPoint", new BackendParam().Add("PlayerPoint", "1,5")));
            else Assert.Equal("1,5", Ok(client.GameData.GetMyData("PlayerPoint")).Rows.Single()!["PlayerPoint"]!.ToString());
            Assert.Equal(["PlayerPoint"], Ok(client.GameData.GetTableList()).Json["tables"]!.AsArray().Select(t => t!["tableName"]!.ToString()));
        }

        // The operator tool on the folder serves the kept tables too, and the full tables handed again find the row as it was.
        using var output = new StringWriter();
        Assert.Equal(1, BackendAdmin.Run(["progress", "--stage", "1-5", "--to", "Ann"], world.Folder, world.Charts, output));
        Assert.Contains("keeps no \"PlayerDungeonInfo\" table", output.ToString(), StringComparison.Ordinal);
        var again = world.NewClient();
        Ok(again.Account.CustomLogin("id-ann", "password-Ann"));
        Assert.Equal("kept", Ok(again.GameData.GetMyData("PlayerBox")).Rows.Single()!["PlayerBox"]!.ToString());
        Assert.Equal("1,5", Ok(again.GameData.GetMyData("PlayerPoint")).Rows.Single()!["PlayerPoint"]!.ToString());
    }
}

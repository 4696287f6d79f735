using Korvane.Platform.Backend;

namespace Korvane.Platform.WriterChild;

/// <summary>
/// A stand-in for the game that writes the same counter into ten player tables per transaction, as
/// fast as it can, and prints "committed N" after each commit. The kill test ends it at random moments.
/// </summary>
public static class Program
{
    public static readonly (string Table, string Column)[] Tables =
    [
        ("PlayerBox", "PlayerBox"), ("PlayerTraining", "PlayerTraining"), ("PlayerSummonTicket", "PlayerSummonTicket"),
        ("PlayerPassInfo", "PlayerPassInfo"), ("PlayerExchangeInfo", "PlayerExchangeInfo"), ("PlayerMasteryInfo", "MasteryInfo"),
        ("PlayerCheckinInfo", "PlayerCheckInRewardInfo"), ("PlayerPoint", "PlayerPoint"), ("PlayerSocialInfo", "PlayerSocialInfo"),
        ("PlayerGearInfo", "PlayerGearInfo"),
    ];

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Korvane.Platform.WriterChild <persistent-data folder>");
            return 2;
        }
        // The tables it writes, each with the one text column it counts in.
        var tables = new BackendSchema(Tables.Select(t => new BackendTable(t.Table, [new BackendColumn(t.Column, BackendColumnKind.Text)])));
        using var client = new BackendClient(new BackendOptions { PersistentDataPath = args[0], ChartsFolder = args[0], SeedWorld = false, PlayerTables = tables });
        Check(client.Initialize(BackendProjectSettings.Find("Develop")));
        if (!client.Account.CustomLogin("writer", "writer-password").IsSuccess)
        {
            Check(client.Account.CustomSignUp("writer", "writer-password"));
        }
        var start = 0L;
        foreach (var (table, column) in Tables)
        {
            var rows = Check(client.GameData.GetMyData(table)).Rows;
            if (rows.Count == 0)
            {
                Check(client.GameData.Insert(table, new BackendParam().Add(column, Value(0))));
            }
            else
            {
                start = Math.Max(start, long.Parse(rows[0]![column]!.ToString().Split('|')[0]));
            }
        }
        Console.Out.WriteLine("ready " + start);
        Console.Out.Flush();
        for (var n = start + 1; ; n++)
        {
            var writes = Tables.Select(t => TransactionValue.SetUpdateMyRow(t.Table, new BackendParam().Add(t.Column, Value(n)))).ToList();
            Check(client.GameData.TransactionWrite(writes));
            Console.Out.WriteLine("committed " + n);
            Console.Out.Flush();
        }
    }

    /// <summary>The counter followed by filler, so that a transaction spans several database pages.</summary>
    public static string Value(long n) => n + "|" + new string((char)('a' + n % 26), 3000);

    private static BackendResult Check(BackendResult result)
    {
        if (!result.IsSuccess)
        {
            Console.Error.WriteLine($"refused: {result.StatusCode} {result.Message}");
            Environment.Exit(1);
        }
        return result;
    }
}

using Korvane.Engine;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Microsoft.Data.Sqlite;

namespace Korvane.Game.Tests.EndToEnd;

/// <summary>
/// What a quit leaves on disk, and what a damaged database does at the next start: the whole game
/// headless on the shipped data, quit as the window's close does, then started again.
/// </summary>
public sealed class DataSafetyEndToEndTests : ShippedGameTest
{
    private static double OwnedGold => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold);

    private string DataDir => Host.Application.PersistentDataPath;

    /// <summary>The number of accounts and the gold column of the player's points row in a database file read alone, without its log.</summary>
    private static (long Accounts, int PointRows) ReadAlone(string databaseFile)
    {
        var copy = Path.Combine(Path.GetTempPath(), "korvane-alone-" + Guid.NewGuid().ToString("N") + ".db");
        File.Copy(databaseFile, copy);
        try
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var accounts = connection.CreateCommand();
            accounts.CommandText = "SELECT COUNT(*) FROM accounts WHERE kind = 'guest'";
            using var points = connection.CreateCommand();
            points.CommandText = "SELECT COUNT(*) FROM \"PlayerPoint\"";
            return ((long)accounts.ExecuteScalar()!, (int)(long)points.ExecuteScalar()!);
        }
        finally
        {
            File.Delete(copy);
        }
    }

    /// <summary>The end of the process as the executable does it: the host's quit (its save), then the shutdown of the clients.</summary>
    private void Quit()
    {
        Host.DeliverQuit();
        GameApp.Shutdown();
    }

    [Fact]
    public void A_clean_quit_leaves_everything_in_a_private_database_file_and_a_damaged_file_is_restored_from_the_last_good_copy()
    {
        BootNewAccount();
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 1234);
        var gold = OwnedGold;
        Assert.True(gold >= 1234);
        Quit();

        // Everything sits in the database file itself: the log was folded back and removed.
        var database = Path.Combine(DataDir, "backend.db");
        Assert.False(File.Exists(database + "-wal") && new FileInfo(database + "-wal").Length > 0, "the write-ahead log still holds data after the quit");
        var (accounts, pointRows) = ReadAlone(database);
        Assert.Equal(1, accounts);
        Assert.Equal(1, pointRows);

        // The clean quit kept a last good copy; the folder and the files are the user's alone.
        var copy = database + ".last-good";
        Assert.True(File.Exists(copy));
        Assert.Equal((1, 1), ReadAlone(copy));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(DataDir));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(database));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(copy));
        }

        // The file is damaged while the game is closed.
        var bytes = File.ReadAllBytes(database);
        Array.Fill(bytes, (byte)0x5A, 0, Math.Min(bytes.Length, 8192));
        File.WriteAllBytes(database, bytes);

        Restart();
        ClearLogs();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);

        // The same player with the same gold, told what happened; the damaged file is kept beside it.
        Assert.Equal(gold, OwnedGold);
        Assert.Contains(Logs, l => l.Level == LogLevel.Error && l.Message.Contains("last good copy", StringComparison.Ordinal));
        Assert.True(StepUntil(() => Logs.Any(l => l.Message.Contains("was restored", StringComparison.Ordinal))
            && Korvane.UI.UiQuery.IsTextShown(Host, "Saved game"), 10000), "no notice of the restored copy was shown");
        Assert.Single(Directory.GetFiles(DataDir, "backend.db.broken-*"));
    }
}

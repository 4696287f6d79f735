using Korvane.Engine;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.TheBackEnd;
using Microsoft.Data.Sqlite;

namespace Korvane.Game.Tests.Restarts;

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

    [Fact]
    public void A_missing_database_file_is_restored_from_the_last_good_copy_with_the_player_s_progress()
    {
        BootNewAccount();
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 2345);
        var gold = OwnedGold;
        Quit();
        foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Delete(Path.Combine(DataDir, "backend.db" + suffix));

        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);
        Assert.Equal(gold, OwnedGold);
        Assert.True(StepUntil(() => Korvane.UI.UiQuery.ShownTexts(Host).Any(t => t.Contains("The saved game was missing, so the last good copy", StringComparison.Ordinal)), 10000),
            "the restored copy was not told");
        Quit();
        Assert.Equal(1, ReadAlone(Path.Combine(DataDir, "backend.db")).Accounts);
        Assert.Empty(Directory.GetFiles(DataDir, "backend.db.last-good.other-*"));
    }

    [Theory]
    [InlineData("emptied, with no copy")]
    [InlineData("emptied, with an emptied copy")]
    [InlineData("missing, with no copy")]
    public void A_saved_game_lost_with_no_good_copy_is_told_and_a_new_game_starts_only_when_the_player_chooses_it(string loss)
    {
        SignUpAndQuit();
        var database = Path.Combine(DataDir, "backend.db");
        foreach (var file in Directory.GetFiles(DataDir, "backend.db*")) File.Delete(file);
        if (loss.StartsWith("emptied", StringComparison.Ordinal)) File.WriteAllBytes(database, []);
        if (loss.Contains("emptied copy", StringComparison.Ordinal)) File.WriteAllBytes(database + ".last-good", []);

        Restart();
        GameApp.Boot(Host);
        var dialog = ProjectNoticeContent.Instance.projectNoticeCheckDialog!;
        Assert.True(StepUntil(() => dialog.SceneObject.ActiveSelf, 20000), "the start-up did not stop on the loss: " + GameApp.Status);
        Assert.Contains("there is no good copy to restore", dialog.m_checkTime);
        Assert.True(Korvane.UI.UiQuery.IsTextShown(Host, dialog.m_checkTime));
        Assert.NotNull(Control("Quit"));
        for (var i = 0; i < 120; i++) Headless.Step();
        Assert.False(InMainScreen(), "the game went on without the player's choice");
        Assert.False(Logged("was restored"), "an empty copy was restored");

        // Quit at the question: the next start asks again, and still no account was made.
        Quit();
        Assert.Equal(0, ReadAlone(database).Accounts);
        Restart();
        GameApp.Boot(Host);
        dialog = ProjectNoticeContent.Instance.projectNoticeCheckDialog!;
        Assert.True(StepUntil(() => dialog.SceneObject.ActiveSelf, 20000), "the next start did not ask again: " + GameApp.Status);
        Assert.Contains("there is no good copy to restore", dialog.m_checkTime);

        Click("New game");
        Assert.True(StepUntil(InMainScreen, 60000), "the new game did not start: " + GameApp.Status);
        Quit();
        Assert.Equal(1, ReadAlone(database).Accounts);
    }

    /// <summary>Sets the database's size limit in the backend settings, as an operator editing them would; it stands for a full disk.</summary>
    private void LimitDatabase(double megabytes)
    {
        var path = Path.Combine(DataDir, "backend-config.json");
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        json["maxDatabaseMegabytes"] = megabytes;
        File.WriteAllText(path, json.ToJsonString());
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(++_configWrites));
    }

    private int _configWrites;

    private int SaveFailedLines() => Logs.Count(l => l.Level == LogLevel.Error && l.Message.Contains("Your progress is not being saved", StringComparison.Ordinal));

    [Fact]
    public void A_full_disk_during_play_is_told_once_on_screen_and_the_progress_is_saved_once_there_is_room()
    {
        BootNewAccount();
        FillTheDisk();
        var gold = OwnedGold;
        TheBackEndManager.Instance.DynamicUpdateData(["PlayerPoint"]);

        Assert.True(StepUntil(() => Korvane.UI.UiQuery.ShownTexts(Host).Any(t => t.Contains("Your progress is not being saved", StringComparison.Ordinal)
            && t.Contains("the disk is full", StringComparison.Ordinal)), 20000), "the player was not told that saving failed");
        Assert.True(Korvane.UI.UiQuery.IsTextShown(Host, "Saving failed"));
        // The game keeps trying while the disk is full, and says it once.
        for (var i = 0; i < 3; i++) TheBackEndManager.Instance.DynamicUpdateData(["PlayerPoint"]);
        Assert.True(StepUntil(() => Logs.Count(l => l.Message.Contains("a write was refused, the disk is full", StringComparison.Ordinal)) >= 4, 20000));
        Assert.Equal(1, SaveFailedLines());
        Assert.True(TheBackEndManager.Instance.SaveFailing);

        // Room again: the next try saves, without the player doing anything.
        LimitDatabase(0);
        Assert.True(StepUntil(() => !TheBackEndManager.Instance.SaveFailing, 120000), "the save was not tried again");
        Assert.True(Logged("There is room on the disk again"));
        Quit();

        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);
        // What was earned while the disk was full was kept (play went on earning after it).
        Assert.True(OwnedGold >= gold, $"the gold of the full disk was lost: {OwnedGold} < {gold}");
    }

    /// <summary>The player asks to quit: the back key's question, then its "Quit" button.</summary>
    private void AskToQuit()
    {
        AOSBackBtnManager.Instance.ShowExitGame();
        Headless.Step();
        Click("Quit");
        for (var i = 0; i < 3; i++) Headless.Step();
    }

    private static QuitSaveFailedDialog? QuitFailure => QuitSaveFailedDialog.Find();

    /// <summary>The disk is full (the database at its size limit) and gold was earned since the last save, which fails.</summary>
    private void FillTheDisk()
    {
        LimitDatabase(0.01);
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 4321);
        TheBackEndManager.Instance.DynamicUpdateData(["PlayerPoint"]);
        Assert.True(StepUntil(() => TheBackEndManager.Instance.SaveFailing, 20000), "the full disk did not refuse the save");
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Gold, 1);
    }

    [Fact]
    public void A_quit_on_a_full_disk_says_what_was_not_saved_and_quits_once_saved_or_when_the_player_chooses()
    {
        BootNewAccount();
        FillTheDisk();
        var gold = OwnedGold;

        // The quit is held: the player is told what was not saved and why, with the two ways on.
        AskToQuit();
        Assert.False(Host.QuitRequested, "the game quit with its progress unsaved and nothing said: " + string.Join(" | ", Logs.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message)));
        Assert.True(QuitFailure is { isEnter: true }, "no dialog told that the quit's save failed");
        Assert.Contains("could not be saved", QuitFailure!.ShownText);
        Assert.Contains("the disk is full", QuitFailure.ShownText);
        Assert.True(Korvane.UI.UiQuery.IsTextShown(Host, QuitFailure.ShownText));
        Assert.NotNull(Control("Quit anyway"));

        // Still full: trying again keeps the dialog and the game.
        Click("Try again");
        Assert.False(Host.QuitRequested);
        Assert.True(QuitFailure.isEnter);

        // Room again: the next try saves everything and quits.
        LimitDatabase(0);
        // The stage may still pay a kill around the save that goes through (before the question stopped it,
        // or in the frame the answer comes in): what comes back is the gold of some moment from the try
        // that saved to the quit, never less than before that try and never more than at the quit.
        var tried = gold;
        var saved = gold;
        Assert.True(StepUntil(() =>
        {
            if (!Host.QuitRequested)
            {
                tried = OwnedGold;
                Click("Try again");
            }
            if (Host.QuitRequested) saved = OwnedGold;
            return Host.QuitRequested;
        }, 20000), "the game did not quit once the save went through");
        Assert.True(tried >= gold, $"gold went down from {gold} to {tried} before the quit");
        Quit();
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp", SearchOption.AllDirectories));
        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);
        Assert.InRange(OwnedGold, tried, saved);
    }

    [Fact]
    public void On_a_full_disk_the_player_may_quit_anyway_and_no_temporary_file_is_left()
    {
        BootNewAccount();
        FillTheDisk();
        AskToQuit();
        Assert.True(QuitFailure is { isEnter: true });
        Click("Quit anyway");
        Assert.True(Host.QuitRequested);
        Quit();
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_saved_game_that_cannot_be_opened_ends_the_start_up_on_a_dialog_that_says_why_and_tries_again()
    {
        SignUpAndQuit();
        // The database file cannot be made where it stands (as when the disk refuses every write).
        var database = Path.Combine(DataDir, "backend.db");
        File.Move(database, database + ".kept");
        Directory.CreateDirectory(database);

        Restart();
        GameApp.Boot(Host);
        var dialog = ProjectNoticeContent.Instance.projectNoticeCheckDialog!;
        Assert.True(StepUntil(() => dialog.SceneObject.ActiveSelf, 20000), "the start-up did not end on a dialog: " + GameApp.Status);
        Assert.Contains("The saved game could not be opened", dialog.m_checkTime);
        Assert.Contains("backend.db", dialog.m_checkTime);
        Assert.True(Korvane.UI.UiQuery.IsTextShown(Host, dialog.m_checkTime));
        Assert.NotNull(Control("Quit"));

        // Put right while the dialog is up: the next try goes on to the returning player's main screen.
        Directory.Delete(database);
        File.Move(database + ".kept", database);
        Click("Try again");
        Assert.True(StepUntil(InMainScreen, 60000), "the start-up did not go on after the second try: " + GameApp.Status);
        Assert.Equal(1, ReadAlone(database).Accounts);
    }

    [Theory]
    [InlineData("backend.db")]
    [InlineData("backend.db-wal")]
    [InlineData("backend.db-shm")]
    public void A_saved_game_file_that_is_a_folder_is_named_as_the_fault_not_a_full_disk(string file)
    {
        if (!OperatingSystem.IsLinux()) return;
        SignUpAndQuit();
        var path = Path.Combine(DataDir, file);
        if (File.Exists(path)) File.Move(path, path + ".kept");
        Directory.CreateDirectory(path);
        const string says = "it is a folder, not a file";

        Restart();
        GameApp.Boot(Host);
        var dialog = ProjectNoticeContent.Instance.projectNoticeCheckDialog!;
        Assert.True(StepUntil(() => dialog.SceneObject.ActiveSelf, 20000), "the start-up did not end on a dialog: " + GameApp.Status);
        Assert.Equal($"The saved game could not be opened: {file} in the data folder is not a file the game can use ({says}). Nothing was changed. Move it out of the data folder {DataDir}, then try again.", dialog.m_checkTime);
        Assert.DoesNotContain("space on the disk", dialog.m_checkTime);
        Assert.True(Korvane.UI.UiQuery.IsTextShown(Host, dialog.m_checkTime));

        // Moved out while the dialog is up: the next try goes on to the returning player's main screen.
        Directory.Delete(path);
        if (File.Exists(path + ".kept")) File.Move(path + ".kept", path);
        Click("Try again");
        Assert.True(StepUntil(InMainScreen, 60000), "the start-up did not go on after the second try: " + GameApp.Status);
        Assert.Equal(1, ReadAlone(Path.Combine(DataDir, "backend.db")).Accounts);
    }
}

/*
 * Follows a player's rows through reading, replacing and saving, and through the failures in
 * between. TheBackEnd_PlayerTable remembers one row id per table, and Backend keeps the set of
 * dirty tables that still need a write. A normal write needs SignIn and then LoadTables; several
 * tests leave one of them out on purpose, so that the service refuses the request with 401 or 404.
 * Answers arrive later, so the tests step frames with RunUntil or Drain before they look at the
 * result.
 */
using Korvane.Event;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Server;

/// <summary>How the player's rows are found, replaced and saved, and how failures come back to the player.</summary>
public sealed class PlayerRowTests : ServerTest
{
    /// <summary>
    /// Gives the row id the game has recorded for the table, or an empty string when there is none.
    /// </summary>
    private string PointRow() => TheBackEnd_PlayerTable.GetInData("PlayerPoint");

    /// <summary>
    /// Asks the service itself rather than the game's containers, so the test sees what was really
    /// stored.
    /// </summary>
    private JsonRows MyPointRows()
    {
        var answer = Await<BackendResult>(done => BackEndClient.GetMyData("PlayerPoint", 10, done));
        return new JsonRows(answer.Rows.Select(r => (r!["inDate"]!.GetValue<string>(), r["PlayerPoint"]!.GetValue<string>())).ToList());
    }

    private sealed record JsonRows(List<(string InDate, string Points)> Rows);

    /// <summary>
    /// With no recorded id the first row is taken; with "row-b" recorded the second one wins
    /// although it comes later in the answer.
    /// </summary>
    [Theory]
    [InlineData("", "row-a")]
    [InlineData("row-b", "row-b")]
    public void Of_two_rows_for_one_player_the_recorded_one_else_the_first_is_read_and_the_other_is_reported(string recorded, string expected)
    {
        if (recorded.Length > 0) TheBackEnd_PlayerTable.AddInData("PlayerPoint", recorded);
        var rows = new System.Text.Json.Nodes.JsonArray(
            new System.Text.Json.Nodes.JsonObject { ["inDate"] = "row-a", ["PlayerPoint"] = "1,5" },
            new System.Text.Json.Nodes.JsonObject { ["inDate"] = "row-b", ["PlayerPoint"] = "2,9" });
        var chosen = TheBackEnd_PlayerTable.PickOwnRow("PlayerPoint", rows)!;
        Assert.Equal(expected, chosen["inDate"]!.GetValue<string>());
        Assert.True(Logged($"PlayerPoint: 2 rows for one player; reading row {expected} and ignoring the others"));
    }

    [Fact]
    public void After_a_delete_the_new_rows_id_is_read_and_written()
    {
        SignIn();
        LoadTables();
        var old = PointRow();
        TheBackEnd_PlayerTable.DeleteTable("PlayerPoint");
        // The recorded id is cleared once the delete is answered, and the read below depends on
        // that to take the insert path.
        Assert.True(RunUntil(() => PointRow().Length == 0));

        TheBackEnd_PlayerTable.GetPlayerPointTableData(); // no row: the default row is inserted and read
        Assert.True(RunUntil(() => PointRow().Length > 0));
        Assert.NotEqual(old, PointRow());

        PointDataContainer.m_pointAmount[PointDataContainer.PointIdBase + 2] = 7;
        Backend.UpdatePlayerPointTable();
        Drain();
        // One row comes back, under the new id: the old row is gone and the update went to the
        // inserted row instead of adding another. The amount 7 at id offset 2 is stored as "2,7".
        Assert.Equal(new[] { (PointRow(), "2,7") }, MyPointRows().Rows);
        Assert.False(Logged("TheBackEndError"));
    }

    [Fact]
    public void A_failed_immediate_write_marks_its_tables_dirty_again_for_the_next_batch()
    {
        SignIn(); // the rows were never loaded: the service refuses to update them
        BackendResult? outcome = null;
        Backend.DynamicUpdateData(new List<string> { "PlayerPoint", "PlayerBox" }, r => outcome = r);
        // The tables are not dirty while the request is under way; the failed answer puts them
        // back.
        Assert.Empty(Backend.DirtyTables);
        Assert.True(RunUntil(() => outcome is not null));
        Assert.False(outcome!.IsSuccess);
        // Sorted before comparing, so the test does not depend on the order of the dirty set.
        Assert.Equal(new[] { "PlayerBox", "PlayerPoint" }, Backend.DirtyTables.Order());

        LoadTables();
        Backend.SendUpdateWaitData(true); // now the rows exist: the retry goes through
        // Sending empties the set before the answer arrives. It is checked again after Drain,
        // because a refused write would have refilled it by then.
        Assert.Empty(Backend.DirtyTables);
        Drain();
        Assert.Empty(Backend.DirtyTables);
    }

    [Fact]
    public void A_failed_save_at_pause_is_logged_and_keeps_the_tables_dirty()
    {
        SignIn();
        Backend.OnAutoSave();
        Backend.MarkDirtyAfterFailure("PlayerPoint"); // never loaded: the blocking write is refused
        Backend.SetApplicationPause(true);
        // No frame is stepped after the pause, so the save must have been tried and answered
        // inside that call.
        Assert.True(Logged("Saving PlayerPoint failed   StatusCode : 404"));
        Assert.Equal(new[] { "PlayerPoint" }, Backend.DirtyTables);
        Backend.SetApplicationPause(false);
    }

    [Fact]
    public void A_failed_table_read_shows_a_notice_and_reads_again()
    {
        InitBackend(); // not signed in: the read is refused
        var loaded = 0;
        Message.AddListener<CompleteTableLoadMsg>(_ => loaded++);
        TheBackEnd_PlayerTable.GetPlayerPointTableData();
        Assert.True(RunUntil(() => Logged("[Notice] LogIn_Network_Desc")));
        Assert.True(Logged("TheBackEndError   StatusCode : 401"));

        // Signing in before the retry delay has passed lets the repeated read succeed; the extra
        // 0.1 carries the step beyond the delay.
        SignIn();
        Headless.Step(ServerNotices.RetryDelaySeconds + 0.1);
        Assert.True(RunUntil(() => loaded == 1));
    }

    [Fact]
    public void A_failed_user_info_request_shows_a_notice_and_asks_again()
    {
        InitBackend();
        var asked = 0;
        // Counts requests by the "title/user" notice that each of them raises. The test stays
        // signed out, so it proves that the question is asked again, not that it is answered.
        Message.AddListener<SetNoticeMsg>(m =>
        {
            if (m.NoticeStr == "title/user") asked++;
        });
        TheBackEnd_Login.GetUserData();
        Assert.True(RunUntil(() => Logged("[Notice] LogIn_Network_Desc")));
        Assert.Equal(1, asked);
        Headless.Step(ServerNotices.RetryDelaySeconds + 0.1);
        Headless.Step();
        Assert.Equal(2, asked);
    }

    [Fact]
    public void A_new_account_wipes_the_device_settings_but_keeps_the_receipt_and_the_sign_in_choice()
    {
        // The preferences must be set before SignIn, since creating the account is what wipes
        // them. "Music" stands for an ordinary setting that has to disappear.
        Host.Preferences.SetString("receipt", "r-123");
        Host.Preferences.SetString("pid", "gem_pack_1");
        Host.Preferences.SetInt("Music", 0);
        Host.Preferences.SetInt(Define.LoginTypeKey, (int)LoginType.CustomLogin);
        SignIn();
        Assert.Equal("r-123", Host.Preferences.GetString("receipt"));
        Assert.Equal("gem_pack_1", Host.Preferences.GetString("pid"));
        Assert.Equal((int)LoginType.CustomLogin, Host.Preferences.GetInt(Define.LoginTypeKey));
        Assert.False(Host.Preferences.HasKey("Music"));
    }

    [Fact]
    public void The_guest_account_is_secured_by_a_local_secret_not_by_the_device_id()
    {
        SignIn();
        var device = Host.Application.DeviceUniqueIdentifier;
        // A separate client on the same data folder makes both attempts, so it shares the stored
        // accounts and the local secret but not the game's session.
        using var local = new BackendClient(new BackendOptions
        {
            PersistentDataPath = Host.Application.PersistentDataPath,
            ChartsFolder = Path.Combine(Host.Application.StreamingAssetsPath, "charts"),
            Logger = (_, _) => { },
            PlayerTables = Korvane.TheBackEnd.TheBackEnd_PlayerTable.BackendTables,
        });
        Assert.True(local.Initialize(BackendProjectSettings.Find("Develop")).IsSuccess);
        Assert.False(local.Account.CustomLogin(device, device).IsSuccess); // the device id is no password
        Assert.True(local.Account.GuestLogin(device).IsSuccess); // the secret kept on this device is
    }
}

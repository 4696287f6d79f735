/*
 * Starts the game on data folders whose stored login type, device id or guest credentials are
 * damaged or gone, and checks where the player ends up. Most tests sign up and quit, break files
 * while no game runs, then restart, boot and step until a screen or dialog appears. When the old
 * account can be found, the original device id must return to its file; otherwise a dialog must
 * appear and no account may be added unasked. The count of guest rows in the backend database is
 * the final proof, so a second sign-up cannot pass unnoticed.
 */
using Korvane.Game.Tests.Stage;

namespace Korvane.Game.Tests.Restarts;

/// <summary>What the game does with a stored sign-in it cannot use: the login screen, never a wait for ever.</summary>
public sealed class StoredSignInTests : ShippedGameTest
{
    /// <summary>
    /// Covers values just outside and far outside the usable types. 4294967300 is 2^32 + 4, which
    /// does not fit an int: a cast that dropped the high bits would turn it into 4 and hide the bad
    /// value.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("99")]
    [InlineData("4294967300")]
    [InlineData("-7")]
    public void An_unknown_stored_login_type_falls_back_to_the_login_screen(string stored)
    {
        var folder = Host.Application.PersistentDataPath;
        // Nobody has signed up in this test, so the folder may not exist yet. The file is written
        // before Restart because the host reads the preferences when it is made.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{\"loginKey\": {\"int\": " + stored + "}}");
        Restart();

        GameApp.Boot(Host);

        Assert.True(StepUntil(() => GameApp.Status == "login screen", 20000), "the game did not fall back to the login screen: " + GameApp.Status);
        Assert.True(Logged("the stored login type is not one this client signs in with"));
        Assert.True(Control("I agree to the terms of service") is not null);
    }

    /// <summary>
    /// Counts guest rows straight from the database file, going round the game's own state.
    /// Read-only mode makes a missing database an error instead of creating an empty one, and
    /// without pooling the file handle is released on dispose. SQLite returns COUNT(*) as a 64-bit
    /// integer, hence the cast to long and the 1L and 2L in the checks.
    /// </summary>
    private long GuestAccounts()
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(Host.Application.PersistentDataPath, "backend.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM accounts WHERE kind = 'guest'";
        return (long)count.ExecuteScalar()!;
    }

    /// <summary>A player who played once, quit, and whose device id file was then damaged.</summary>
    private (string DeviceFile, string DeviceId) PlayedThenDamaged()
    {
        SignUpAndQuit();
        var deviceFile = Path.Combine(Host.Application.PersistentDataPath, "device_id");
        var deviceId = File.ReadAllText(deviceFile).Trim();
        // The good id is read first, since this overwrites the file and the tests need the old
        // value to compare with.
        File.WriteAllText(deviceFile, "short");
        return (deviceFile, deviceId);
    }

    [Fact]
    public void A_damaged_device_id_is_found_again_from_the_record_beside_the_guest_credential()
    {
        var (deviceFile, deviceId) = PlayedThenDamaged();

        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);

        Assert.Equal(deviceId, File.ReadAllText(deviceFile).Trim());
        // The unusable content must be kept beside the restored file, not thrown away.
        Assert.Equal("short", File.ReadAllText(deviceFile + ".damaged"));
        Assert.True(Logged("the damaged device id was restored from the guest credential"));
        // Quit and shutdown come before the count, so an account written as late as the quit would
        // still be seen.
        Host.DeliverQuit();
        GameApp.Shutdown();
        Assert.Equal(1L, GuestAccounts());
    }

    [Fact]
    public void A_damaged_device_id_without_a_record_stops_the_sign_in_with_a_clear_error_instead_of_making_a_second_guest()
    {
        var (deviceFile, _) = PlayedThenDamaged();
        // Only the device records go, from both the current and the last good folder; one left in
        // either could still give the id back. The other credential files stay.
        foreach (var credentials in new[] { "backend-guest", "backend-guest.last-good" })
            foreach (var record in Directory.GetFiles(Path.Combine(Host.Application.PersistentDataPath, credentials), "*.device")) File.Delete(record);

        Restart();
        GameApp.Boot(Host);
        var dialog = Korvane.Managers.ProjectNoticeContent.Instance.projectNoticeCheckDialog!;
        Assert.True(StepUntil(() => dialog.SceneObject.ActiveSelf, 20000), "no error was shown: " + GameApp.Status);
        Assert.Contains("device_id", dialog.m_checkTime);
        Assert.Contains("is damaged", dialog.m_checkTime);
        Assert.True(Korvane.UI.UiQuery.IsTextShown(Host, dialog.m_checkTime));
        // Runs on for 60 more steps with the error showing, so that a delayed replacement or
        // sign-up would be caught by the checks below.
        for (var i = 0; i < 60; i++) Headless.Step();

        // Nothing was replaced: the file is as it was and the one guest account of the device is still the only one.
        Assert.Equal("short", File.ReadAllText(deviceFile));
        Host.DeliverQuit();
        GameApp.Shutdown();
        Assert.Equal(1L, GuestAccounts());
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a control character")]
    [InlineData("too long")]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/zero")]
    public void A_device_id_that_cannot_be_used_is_found_again_instead_of_signing_up_a_second_guest(string damage)
    {
        SignUpAndQuit();
        var deviceFile = Path.Combine(Host.Application.PersistentDataPath, "device_id");
        var deviceId = File.ReadAllText(deviceFile).Trim();
        // The path has to be free first: a folder, pipe or link cannot be created where a file
        // already stands.
        File.Delete(deviceFile);
        switch (damage)
        {
            case "a folder": Directory.CreateDirectory(deviceFile); break;
            // Swaps only the character at index 10 for a control character, so the length stays
            // right and the content alone is wrong.
            case "a control character": File.WriteAllText(deviceFile, deviceId[..10] + "\u0007" + deviceId[11..]); break;
            case "too long": File.WriteAllText(deviceFile, new string('7', 300)); break;
            case "a pipe":
                // Pipes and /dev/zero do not exist in this form on Windows, so there the case ends
                // here and passes without booting the game.
                if (OperatingSystem.IsWindows()) return;
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", deviceFile)!) mkfifo.WaitForExit();
                break;
            case "a link to /dev/zero":
                if (OperatingSystem.IsWindows()) return;
                File.CreateSymbolicLink(deviceFile, "/dev/zero");
                break;
        }

        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);

        Assert.Equal(deviceId, File.ReadAllText(deviceFile).Trim());
        // The kept copy has the kind of the damaged thing: for "a folder" it is a directory, for
        // which File.Exists returns false, so both are asked.
        Assert.True(File.Exists(deviceFile + ".damaged") || Directory.Exists(deviceFile + ".damaged"), "the damaged id was not kept");
        Assert.True(Logged("the damaged device id was restored from the guest credential"));
        Host.DeliverQuit();
        GameApp.Shutdown();
        Assert.Equal(1L, GuestAccounts());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("another device's id")]
    [InlineData("missing, with only the last good credential left")]
    public void A_device_id_that_names_no_account_of_the_folder_finds_the_folder_s_account_again_instead_of_signing_up_a_second(string damage)
    {
        SignUpAndQuit();
        var folder = Host.Application.PersistentDataPath;
        var deviceFile = Path.Combine(folder, "device_id");
        var deviceId = File.ReadAllText(deviceFile).Trim();
        File.Delete(deviceFile);
        // This id is well formed, 32 hex digits, so its shape gives nothing away; it is wrong only
        // because no account here belongs to it.
        if (damage == "another device's id") File.WriteAllText(deviceFile, "0123456789abcdef0123456789abcdef");
        // Matches only the third case, which loses the current credential folder and must recover
        // from the last good one.
        if (damage.Contains("last good", StringComparison.Ordinal)) Directory.Delete(Path.Combine(folder, "backend-guest"), recursive: true);

        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);

        Assert.Equal(deviceId, File.ReadAllText(deviceFile).Trim());
        Assert.True(Logged("the id of this folder's guest account"));
        if (damage == "another device's id") Assert.Equal("0123456789abcdef0123456789abcdef", File.ReadAllText(deviceFile + ".damaged"));
        // The id made for the missing file meanwhile names nothing: it is not left behind beside the one put back.
        else Assert.Equal(new[] { deviceFile }, Directory.GetFiles(folder, "device_id*"));
        Host.DeliverQuit();
        GameApp.Shutdown();
        Assert.Equal(1L, GuestAccounts());
    }

    [Fact]
    public void A_folder_that_lost_its_device_id_and_its_credentials_tells_the_player_and_makes_a_new_account_only_when_chosen()
    {
        SignUpAndQuit();
        var folder = Host.Application.PersistentDataPath;
        var deviceFile = Path.Combine(folder, "device_id");
        var deviceId = File.ReadAllText(deviceFile).Trim();
        File.Delete(deviceFile);
        // With the id and both credential folders gone, the database still holds the account but
        // nothing is left to sign in to it with.
        Directory.Delete(Path.Combine(folder, "backend-guest"), recursive: true);
        Directory.Delete(Path.Combine(folder, "backend-guest.last-good"), recursive: true);

        Restart();
        GameApp.Boot(Host);
        var dialog = Korvane.Managers.ProjectNoticeContent.Instance.projectNoticeCheckDialog!;
        Assert.True(StepUntil(() => dialog.SceneObject.ActiveSelf, 20000), "nothing was shown: " + GameApp.Status);
        Assert.Contains("holds a player's account", dialog.m_checkTime);
        Assert.Contains(deviceFile, dialog.m_checkTime);
        Assert.True(Korvane.UI.UiQuery.IsTextShown(Host, dialog.m_checkTime));
        Assert.NotNull(Control("Quit"));
        for (var i = 0; i < 60; i++) Headless.Step();
        // Counted while the game is still running and the dialog waits: no account may be made
        // before the player chooses.
        Assert.Equal(1L, GuestAccounts());

        Click("New account");
        Assert.True(StepUntil(InMainScreen, 60000), "the new account did not reach the main screen: " + GameApp.Status);
        Assert.NotEqual(deviceId, File.ReadAllText(deviceFile).Trim());
        Host.DeliverQuit();
        GameApp.Shutdown();
        // The new account is added beside the old one, which stays in the database: 1 + 1 = 2.
        Assert.Equal(2L, GuestAccounts());
    }

    [Fact]
    public void A_lost_guest_credential_is_told_on_screen_and_a_new_account_is_made_only_when_the_player_chooses_it()
    {
        SignUpAndQuit();
        var folder = Host.Application.PersistentDataPath;
        var deviceId = File.ReadAllText(Path.Combine(folder, "device_id")).Trim();
        // Here the device id file stays intact and only the credentials are lost, so the id is
        // known but cannot be signed in with.
        Directory.Delete(Path.Combine(folder, "backend-guest"), recursive: true);
        Directory.Delete(Path.Combine(folder, "backend-guest.last-good"), recursive: true);

        Restart();
        GameApp.Boot(Host);
        var dialog = Korvane.Managers.ProjectNoticeContent.Instance.projectNoticeCheckDialog!;
        Assert.True(StepUntil(() => dialog.SceneObject.ActiveSelf, 20000), "nothing was shown: " + GameApp.Status);
        Assert.Contains("sign-in key", dialog.m_checkTime);
        Assert.Contains("backend-guest", dialog.m_checkTime);
        Assert.True(Korvane.UI.UiQuery.IsTextShown(Host, dialog.m_checkTime));
        Assert.NotNull(Control("Quit"));
        for (var i = 0; i < 60; i++) Headless.Step();
        Assert.Equal(1L, GuestAccounts());
        // Waiting at the dialog must leave the id file alone; it changes only after the click
        // below.
        Assert.Equal(deviceId, File.ReadAllText(Path.Combine(folder, "device_id")).Trim());

        Click("New account");
        Assert.True(StepUntil(InMainScreen, 60000), "the new account did not reach the main screen: " + GameApp.Status);
        // Choosing a new account moves the old id aside under this name, so it is not lost when
        // the new id takes its place.
        Assert.Equal(deviceId, File.ReadAllText(Path.Combine(folder, "device_id.previous")).Trim());
        Assert.NotEqual(deviceId, File.ReadAllText(Path.Combine(folder, "device_id")).Trim());
        Host.DeliverQuit();
        GameApp.Shutdown();
        Assert.Equal(2L, GuestAccounts());
    }
}

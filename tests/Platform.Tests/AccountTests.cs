/*
 * Checks the account side of the backend through the same client calls the game makes: sign-up,
 * login, nicknames, sessions, blocking, maintenance and withdrawal. Apart from the font table
 * check, each test builds its own TestWorld, whose folder holds the database and the guest
 * credentials. Several clients of one world stand for several devices or later starts of the game
 * against the same backend. Ok expects success and hands back the answer, while Refused expects a
 * status code and, where given, a piece of the message. Some tests also read or damage the files
 * in the folder directly.
 */
using Korvane.Platform.Backend;
using static Korvane.Platform.Tests.TestWorld;

namespace Korvane.Platform.Tests;

public class AccountTests
{
    [Fact]
    public void Guest_sign_up_then_login_on_the_same_device_and_409_when_the_account_exists()
    {
        using var world = new TestWorld();
        var first = world.NewClient();
        Ok(first.Account.GuestSignUp("device-1"));
        Assert.True(first.IsSignedIn);
        var inDate = first.UserInDate;

        // A second client on the same world acts as a later start of the game: sign-up answers 409
        // because the device already has an account, and login then leads to the same in-date.
        var later = world.NewClient();
        Refused(later.Account.GuestSignUp("device-1"), "409");
        Ok(later.Account.GuestLogin("device-1"));
        Assert.Equal(inDate, later.UserInDate);

        var info = Ok(later.Account.GetUserInfo()).Json["row"]!;
        Assert.Equal(later.GamerId, info["gamerId"]!.ToString());
        Assert.Equal(inDate, info["inDate"]!.ToString());
        Assert.True(DateTime.TryParse(inDate, out _), "an in-date reads as a date-time");
    }

    [Fact]
    public void The_guest_secret_is_random_and_only_its_hash_is_in_the_database()
    {
        using var world = new TestWorld();
        var client = world.NewClient();
        Ok(client.Account.GuestSignUp("device-42"));
        // Single also asserts that one sign-up leaves exactly one secret file.
        var secretFile = Directory.GetFiles(Path.Combine(world.Folder, "backend-guest"), "*.secret").Single();
        // Beside it the device id is recorded, to find the account again should the device id file be damaged.
        Assert.Equal("device-42", File.ReadAllText(Path.ChangeExtension(secretFile, ".device")));
        var secret = File.ReadAllText(secretFile);
        Assert.True(secret.Length >= 40);
        Assert.DoesNotContain("device-42", secret);
        // The client is closed before the database file is read from outside.
        client.Dispose();

        var database = File.ReadAllBytes(Path.Combine(world.Folder, "backend.db"));
        // SQLite's write-ahead log can hold commits that have not reached the main file yet, so
        // both are searched. Latin1 turns each byte into one character, which lets binary content
        // be searched as text without losing anything.
        var wal = Path.Combine(world.Folder, "backend.db-wal");
        var all = System.Text.Encoding.Latin1.GetString(database) + (File.Exists(wal) ? System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(wal)) : "");
        Assert.DoesNotContain(secret, all);

        // Another machine that knows only the device id cannot sign in.
        File.Delete(secretFile);
        // This account has signed up but never logged in. In the recovery test below a login comes
        // before the damage and the secret is put back, so adding a login here could change the
        // expected 401.
        Refused(world.NewClient().Account.GuestLogin("device-42"), "401");
    }

    /// <summary>
    /// Each case spoils the credential in another way: gone with its folder, present but wrong,
    /// present but empty, or replaced by a folder of the same name. All must end with the same
    /// account and the same secret on disk.
    /// </summary>
    [Theory]
    [InlineData("folder deleted")]
    [InlineData("secret garbled")]
    [InlineData("secret emptied")]
    [InlineData("secret a folder")]
    public void A_missing_or_damaged_guest_credential_comes_back_from_its_last_good_copy(string damage)
    {
        using var world = new TestWorld();
        var first = world.NewClient();
        Ok(first.Account.GuestSignUp("device-0123456789"));
        // The login belongs to the setup: the credential has been used successfully once before it
        // is damaged.
        Ok(first.Account.GuestLogin("device-0123456789"));
        var account = first.UserInDate;
        var folder = Path.Combine(world.Folder, "backend-guest");
        var secretFile = Directory.GetFiles(folder, "*.secret").Single();
        var secret = File.ReadAllText(secretFile);
        first.Dispose();
        switch (damage)
        {
            case "folder deleted": Directory.Delete(folder, recursive: true); break;
            // The first character changed to another one: the secret is random, so a fixed "x" would leave it whole one time in 64.
            case "secret garbled": File.WriteAllText(secretFile, (secret[0] == 'x' ? "y" : "x") + secret[1..]); break;
            case "secret emptied": File.WriteAllText(secretFile, ""); break;
            // The file has to go first, because a folder cannot be created under the name of an
            // existing file.
            case "secret a folder": File.Delete(secretFile); Directory.CreateDirectory(secretFile); break;
        }

        // Guards the test itself, since damage that changed nothing would let it pass for no
        // reason. For a missing file or a folder, File.Exists is false and the read is skipped.
        Assert.False(File.Exists(secretFile) && File.ReadAllText(secretFile) == secret, "the credential was not damaged");

        // The game's start: a sign-up that finds the account, then the sign-in.
        var later = world.NewClient();
        Refused(later.Account.GuestSignUp("device-0123456789"), "409");
        Ok(later.Account.GuestLogin("device-0123456789"));
        Assert.Equal(account, later.UserInDate);
        // The old secret itself must be back in the file, not a newly made one.
        Assert.Equal(secret, File.ReadAllText(secretFile));
        Assert.Contains(world.LogLines, l => l.Contains("last good copy") && l.Contains("put back"));
    }

    [Fact]
    public void A_guest_credential_lost_with_its_copy_is_refused_as_such_and_nothing_is_made()
    {
        using var world = new TestWorld();
        var first = world.NewClient();
        Ok(first.Account.GuestSignUp("device-0123456789"));
        Ok(first.Account.GuestLogin("device-0123456789"));
        first.Dispose();
        // Both the credential folder and its last-good copy are removed, so nothing is left on
        // this machine to restore from, while the account still exists in the database.
        Directory.Delete(Path.Combine(world.Folder, "backend-guest"), recursive: true);
        Directory.Delete(Path.Combine(world.Folder, "backend-guest.last-good"), recursive: true);

        var later = world.NewClient();
        // Still 409: losing the credential does not free the device id, so sign-up cannot quietly
        // make a second account.
        Refused(later.Account.GuestSignUp("device-0123456789"), "409");
        var refused = later.Account.GuestLogin("device-0123456789");
        Refused(refused, "401");
        Assert.True(AccountApi.IsGuestCredentialRefused(refused), refused.Message);
        // An unknown device is a different answer: the game offers a new account only for a refused credential.
        Assert.False(AccountApi.IsGuestCredentialRefused(later.Account.GuestLogin("device-never-seen-here")));
    }

    /// <summary>
    /// An unknown id and a wrong password are both answered with 401, and signing up under a taken
    /// id gives 409 even with another password.
    /// </summary>
    [Fact]
    public void Custom_login_checks_the_password()
    {
        using var world = new TestWorld();
        Ok(world.NewClient().Account.CustomSignUp("alice01", "correct-horse"));
        Refused(world.NewClient().Account.CustomSignUp("alice01", "other-pass"), "409");
        Refused(world.NewClient().Account.CustomLogin("alice01", "wrong-horse"), "401");
        Refused(world.NewClient().Account.CustomLogin("nobody", "correct-horse"), "401");
        Ok(world.NewClient().Account.CustomLogin("alice01", "correct-horse"));
    }

    /// <summary>
    /// Both ways in, a fresh federation sign-in and the conversion of a custom account, must give a
    /// plain 400 instead of throwing.
    /// </summary>
    [Fact]
    public void Federation_kinds_answer_that_they_are_not_available_on_desktop()
    {
        using var world = new TestWorld();
        var client = world.NewClient();
        Refused(client.Account.FederationSignIn("token", FederationKind.Google, "GPGS"), "400", "not available on desktop");
        Refused(client.Account.ChangeCustomToFederation("token", FederationKind.Apple), "400", "not available on desktop");
    }

    [Fact]
    public void Nicknames_are_unique_without_regard_to_case_and_checked()
    {
        using var world = new TestWorld();
        var alice = world.Player("Alice");
        Assert.Equal("Alice", alice.Nickname);
        var bob = world.Player("Bobby");
        // Differs from Alice only in case, so it is a conflict (409). The next two names are
        // refused for their own form (400), whoever else exists.
        Refused(bob.Account.UpdateNickname("alice"), "409");
        Refused(bob.Account.UpdateNickname("x"), "400");
        Refused(bob.Account.UpdateNickname(" padded "), "400");
        Ok(bob.Account.UpdateNickname("Robert"));
        Assert.Equal("Robert", bob.Nickname);
        // CreateNickname is for an account without a nickname: Robert has one, so even a free name
        // gives 409. UpdateNickname is the call that renames.
        Refused(bob.Account.CreateNickname("Another"), "409");

        var found = Ok(alice.Account.GetUserInfoByNickname("Robert")).Json["row"]!;
        Assert.Equal(bob.UserInDate, found["inDate"]!.ToString());
        Refused(alice.Account.GetUserInfoByNickname("Nobody"), "404");
    }

    /// <summary>
    /// The second name of each pair must count as the first: other case, a split accent, full-width
    /// letters, a dotless i, zeros for o, rn for m, Cyrillic look-alikes, or an added character
    /// that does not show. The Cyrillic and U+034F pairs run in both directions, because the name
    /// already stored must be folded as well as the new one.
    /// </summary>
    [Theory]
    [InlineData("Ärger", "ärger")]
    [InlineData("Ärger", "A\u0308rger")]
    [InlineData("Ωμεγα", "ωΜΕΓΑ")]
    [InlineData("Straße", "STRAßE")]
    [InlineData("Kai", "Ｋａｉ")]
    [InlineData("Victim", "V\u0131ctim")]
    [InlineData("Pool", "P00l")]
    [InlineData("Sam", "Sarn")]
    [InlineData("Cope", "\u0421\u043E\u0440\u0435")]
    [InlineData("\u0421\u043E\u0440\u0435", "cope")]
    [InlineData("Victim", "Victi\u034Fm")]
    [InlineData("Victim", "Victim\uFE0F")]
    [InlineData("Victim", "Victim\u3164")]
    [InlineData("Victim", "V\uFFA0ictim")]
    [InlineData("Victi\u034Fm", "Victim")]
    public void A_nickname_that_differs_only_in_case_or_spelling_is_taken(string first, string second)
    {
        using var world = new TestWorld();
        var owner = world.Player("Owner");
        Ok(owner.Account.UpdateNickname(first));
        var other = world.Player("Other");
        Refused(other.Account.UpdateNickname(second), "409", "already in use");
        // Lookup has to fold names the same way as the uniqueness check, so asking for the variant
        // finds the owner of the first spelling.
        Assert.Equal(owner.UserInDate, Ok(other.Account.GetUserInfoByNickname(second)).Json["row"]!["inDate"]!.ToString());
        Assert.Equal("Other", other.Nickname);
    }

    /// <summary>
    /// The first seven hide a zero-width, direction, separator, private-use, control or tag
    /// character among letters; the last four consist wholly of characters that look blank. Those
    /// blanks are judged differently beside visible letters: Victim followed by U+3164 is answered
    /// above with 409 as a taken name, not with 400.
    /// </summary>
    [Theory]
    [InlineData("Ali\u200Bce")]
    [InlineData("\u202EecilA")]
    [InlineData("Al\u200Dice")]
    [InlineData("Ali\u2028ce")]
    [InlineData("Ali\uE000ce")]
    [InlineData("Ali\u0007ce")]
    [InlineData("Ali\U000E0041ce")]
    [InlineData("\u3164\u3164\u3164")]
    [InlineData("\u2800\u2800\u2800")]
    [InlineData("\uFFA0\u3164\u2800")]
    [InlineData("\u115F\u1160\u3164")]
    public void A_nickname_with_invisible_or_control_characters_is_refused(string nickname)
    {
        using var world = new TestWorld();
        var player = world.Player("Plain");
        Refused(player.Account.UpdateNickname(nickname), "400");
        Assert.Equal("Plain", player.Nickname);
        // Guild names go through the same refusal, so a name barred for players cannot come back
        // as a guild.
        Refused(player.Guild.CreateGuild(nickname, 10, new BackendParam()), "400", "guild name");
    }

    /// <summary>
    /// A name must leave ink in the fonts the game ships, and its combining marks must sit on letters, a few to
    /// a letter: U+FFFC has an empty glyph, Thai and runes are no font's (the game draws them as "?"), U+0301
    /// alone has nothing under it, and 15 strokes through one letter pile over the row above and below.
    /// </summary>
    [Theory]
    [InlineData("\uFFFC\uFFFC", "draws as nothing")]
    [InlineData("\uFFFC \u2800\u3164", "draws as nothing")]
    [InlineData("\u0E01\u0E32\u0E22", "draws as nothing")]
    [InlineData("\u16A0\u16A2\u16A6", "draws as nothing")]
    [InlineData("\u0301\u0301\u0301", "no letter under it")]
    [InlineData("\u0336Abc", "no letter under it")]
    [InlineData("Ab \u0301c", "no letter under it")]
    [InlineData("A\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336bc", "stacks")]
    [InlineData("Abc\u0336\u0336\u0336\u0336", "stacks")]
    [InlineData("Abc\u0336\u0336\u0336", null)]
    [InlineData("Tie\u0302\u0323n", null)]
    [InlineData("\u05E9\u05C1\u05B8\u05DC\u05D5\u05B9\u05DD", null)]
    [InlineData("\u30AB\u3099\u30A4", null)]
    [InlineData("Ana\uFFFC", null)]
    [InlineData("\U0001F600\U0001F600", null)]
    public void A_name_must_draw_as_letters_in_the_shipped_fonts_with_its_marks_on_letters(string name, string? refusal)
    {
        // A null refusal means the name is accepted. The cases fix the limit for marks on one
        // letter: three U+0336 pass and four are refused. One character without a glyph does no
        // harm while others leave ink, as in Ana followed by U+FFFC.
        using var world = new TestWorld();
        var player = world.Player("Plain");
        var nickname = player.Account.UpdateNickname(name);
        var guild = player.Guild.CreateGuild(name, 10, new BackendParam());
        if (refusal is null)
        {
            Ok(nickname);
            Ok(guild);
            return;
        }
        Refused(nickname, "400", refusal);
        Assert.Equal("Plain", player.Nickname);
        Refused(guild, "400", "guild name");
    }

    /// <summary>The table of what the fonts draw is made from the shipped fonts: when a font file changes, it must be made again.</summary>
    [Fact]
    public void The_table_of_drawn_characters_was_made_from_the_fonts_the_game_ships()
    {
        var fonts = Path.Combine(ShippedData(), "fonts");
        // The table is a source file beside the data folder, so this test needs the repository
        // around it and not just the build output.
        var table = Path.Combine(ShippedData(), "..", "src", "Platform", "Backend", "Service", "Data", "drawn.txt");
        var header = File.ReadLines(table).First();
        foreach (var font in new[] { "DejaVuSans.ttf", "DroidSansFallback.ttf" })
        {
            // The table's first line must hold each font's file name, the word sha256 and the hash
            // in lower-case hex. The comparison is ordinal, so upper-case digits would not match.
            var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(Path.Combine(fonts, font))));
            Assert.True(header.Contains($"{font} sha256 {hash}", StringComparison.Ordinal),
                $"{font} is not the font data/drawn.txt was made from: run tools/NameData/make-drawn-data.py again");
        }
    }

    /// <summary>
    /// Climbs from the test's output folder until a parent contains data/fonts/DejaVuSans.ttf, and
    /// returns that data folder. Reaching the root of the drive without a match throws.
    /// </summary>
    private static string ShippedData()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "data", "fonts", "DejaVuSans.ttf"))) return Path.Combine(dir.FullName, "data");
        }
        throw new DirectoryNotFoundException("No data/fonts folder above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Refused are Latin names with a single Cyrillic or Greek look-alike letter. Allowed are
    /// scripts that are written together, such as kanji with hiragana or Latin with Hangul, a name
    /// wholly in Cyrillic, and Latin with a digit and a space.
    /// </summary>
    [Theory]
    [InlineData("V\u0456ctim", false)]
    [InlineData("Ir\u03BFnwood", false)]
    [InlineData("\u0410lex", false)]
    [InlineData("\u7530\u4E2D\u3055\u3093", true)]
    [InlineData("Kim\uBBFC\uC900", true)]
    [InlineData("\u041C\u0430\u0448\u0430", true)]
    [InlineData("Zo\u00EB 2", true)]
    public void A_name_mixing_scripts_not_written_together_is_refused(string name, bool allowed)
    {
        using var world = new TestWorld();
        var player = world.Player("Plain");
        var nickname = player.Account.UpdateNickname(name);
        var guild = player.Guild.CreateGuild(name, 10, new BackendParam());
        if (allowed)
        {
            Ok(nickname);
            Ok(guild);
            return;
        }
        Refused(nickname, "400", "mix");
        Assert.Equal("Plain", player.Nickname);
        Refused(guild, "400", "guild name");
    }

    [Fact]
    public void A_sign_in_on_another_device_ends_the_first_session_with_bad_tokens()
    {
        using var world = new TestWorld();
        var first = world.NewClient();
        Ok(first.Account.CustomSignUp("carol01", "password1"));
        // Shows that the first session worked, so the later refusal can only come from the second
        // sign-in.
        Ok(first.GameData.GetMyData("PlayerPoint"));

        var second = world.NewClient();
        Ok(second.Account.CustomLogin("carol01", "password1"));

        var refused = first.GameData.GetMyData("PlayerPoint");
        Assert.True(refused.IsBadAccessTokenError);
        // The refresh token has to be dead too, or the first device could renew its session and
        // carry on beside the second.
        var refresh = first.Account.RefreshToken();
        Assert.False(refresh.IsSuccess);
        Assert.Equal(BackendMessages.BadRefreshToken, refresh.Message);
        Ok(second.GameData.GetMyData("PlayerPoint"));
    }

    [Fact]
    public void An_expired_access_token_is_renewed_while_the_refresh_token_lives()
    {
        // The world runs on this hand-set clock, so days pass by assignment and the test waits for
        // nothing.
        var time = new ManualTime(new DateTimeOffset(2025, 3, 1, 0, 0, 0, TimeSpan.Zero));
        using var world = new TestWorld(time: time);
        var client = world.NewClient();
        Ok(client.Account.CustomSignUp("dave01", "password1"));
        time.Now = time.Now.AddDays(3);
        // Three days on, an ordinary call still succeeds without the test asking for a refresh.
        Ok(client.GameData.GetMyData("PlayerPoint"));
        // 43 days after sign-up the refresh token has run out as well, so the call fails and
        // RefreshToken cannot help.
        time.Now = time.Now.AddDays(40);
        var expired = client.GameData.GetMyData("PlayerPoint");
        Assert.True(expired.IsBadAccessTokenError);
        var refresh = client.Account.RefreshToken();
        Assert.False(refresh.IsSuccess);
        // Expiry must not carry the message used when another device takes over the session, so
        // the two causes can be told apart.
        Assert.NotEqual(BackendMessages.BadRefreshToken, refresh.Message);
    }

    [Fact]
    public void A_blocked_account_and_its_device_are_refused_with_403()
    {
        using var world = new TestWorld();
        var guest = world.NewClient();
        Ok(guest.Account.GuestSignUp("device-bad"));
        Ok(guest.Account.CreateNickname("Cheater"));
        Assert.Equal(0, world.Admin("block", "--nickname", "Cheater"));

        // The block reaches the session that is already open, not only later sign-ins.
        Refused(guest.GameData.GetMyData("PlayerPoint"), "403", BackendMessages.BlockedUser);
        Refused(world.NewClient().Account.GuestLogin("device-bad"), "403", BackendMessages.BlockedDevice);
        // Sign-up on this device would otherwise answer 409, since its account exists. The 403
        // shows that the block is decided before that.
        Refused(world.NewClient().Account.GuestSignUp("device-bad"), "403", BackendMessages.BlockedDevice);

        Assert.Equal(0, world.Admin("unblock", "--nickname", "Cheater"));
        Ok(world.NewClient().Account.GuestLogin("device-bad"));
    }

    [Fact]
    public void Maintenance_refuses_calls_with_503_but_status_and_version_still_answer()
    {
        using var world = new TestWorld();
        var client = world.Player("Erin");
        // A serverStatus of 2 closes the backend for ordinary calls and 0, set further down, opens
        // it again.
        world.Configure("serverStatus", 2);
        var refused = client.GameData.GetMyData("PlayerPoint");
        Assert.True(refused.IsMaintenanceError);
        // Maintenance must not look like a bad token, or a caller could take it for a lost
        // session.
        Assert.False(refused.IsBadAccessTokenError);
        Assert.True(world.NewClient().Account.CustomLogin("id-erin", "password-Erin").IsMaintenanceError);
        Assert.Equal("2", Ok(client.Utils.GetServerStatus()).Json["serverStatus"]!.ToString());
        Assert.Equal("1.0.75", Ok(client.Utils.GetLatestVersion()).Json["version"]!.ToString());
        world.Configure("serverStatus", 0);
        // The session from before the maintenance still works, with no new sign-in.
        Ok(client.GameData.GetMyData("PlayerPoint"));
    }

    [Fact]
    public void Withdrawal_deletes_the_account_rows_and_frees_the_nickname()
    {
        using var world = new TestWorld();
        var frank = world.Player("Frank");
        Ok(frank.GameData.Insert("PlayerPoint", new BackendParam().Add("PlayerPoint", "199010002,5")));
        Assert.Equal(0, world.Admin("coupon", "--code", "FAREWELL", "--item", "20:199010002:5"));
        Ok(frank.Coupon.UseCoupon("FAREWELL"));
        // Noted before the withdrawal, because the client is signed out by it and the id is needed
        // for the checks below.
        var inDate = frank.UserInDate;
        Ok(frank.Account.WithdrawAccount());
        // The account can no longer ask for its own rows, so the claims table is read straight
        // from the database file. Without pooling the connection closes the file when disposed,
        // instead of holding it open in the world's folder.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(world.Folder, "backend.db")};Pooling=False"))
        {
            db.Open();
            using var claims = db.CreateCommand();
            claims.CommandText = "SELECT COUNT(*) FROM unsettled_claims WHERE account = $a";
            claims.Parameters.AddWithValue("$a", inDate);
            Assert.Equal(0L, (long)claims.ExecuteScalar()!);
        }
        Assert.False(frank.IsSignedIn);
        Refused(world.NewClient().Account.CustomLogin("id-frank", "password-Frank"), "401");

        // The freed nickname can be taken at once, but by a new account: another in-date and none
        // of the old PlayerPoint rows.
        var other = world.Player("Frank");
        Assert.NotEqual(inDate, other.UserInDate);
        Assert.Empty(Ok(other.GameData.GetMyData("PlayerPoint")).Rows);
    }

    [Fact]
    public void Logout_ends_the_session()
    {
        using var world = new TestWorld();
        var gina = world.Player("Gina");
        Ok(gina.Account.Logout());
        Assert.False(gina.IsSignedIn);
        // The same client object is refused after logout, so no usable token may stay behind in
        // it.
        Refused(gina.GameData.GetMyData("PlayerPoint"), "401");
    }

    [Fact]
    public void Push_token_and_night_push_are_recorded_for_a_signed_in_player()
    {
        using var world = new TestWorld();
        var hana = world.Player("Hana");
        Ok(hana.Push.PutDeviceToken("push-token"));
        Ok(hana.Push.SetNightPushConsent(true));
        Ok(hana.Push.DeleteDeviceToken());
        // A client that never signed in gets 401, so a device token cannot be recorded without an
        // account.
        Refused(world.NewClient().Push.PutDeviceToken("push-token"), "401");
    }
}

/*
 * Handles accounts and their sessions: sign-up and login by device or custom id, token refresh,
 * logout, withdrawal, nicknames, push settings and blocking. Public operations run through Run, or
 * through RunUser when they act for the holder of an access token, and report refusals as a
 * BackendResult. Sign-up inserts the row with CreateAccount and then calls IssueSession in the
 * same transaction; login checks the stored secret and block state before it calls IssueSession.
 * An accounts row has room for one access hash and one refresh hash, so a new session overwrites
 * the earlier one.
 */
using System.Text.Json.Nodes;

namespace Korvane.Platform.Backend.Service;

internal sealed partial class BackendService
{
    /// <summary>
    /// Both limits are inclusive and count UTF-16 units, so a character outside the basic plane,
    /// such as many emoji, counts as two.
    /// </summary>
    public const int NicknameMinLength = 2;
    public const int NicknameMaxLength = 20;

    /// <summary>
    /// The prefixes keep both kinds of login apart in the one login_id column: "abcd" is stored as
    /// "guest:abcd" or "custom:abcd". SetBlocked also cuts this prefix off to get the device id
    /// back, so changing it would strand the rows already stored.
    /// </summary>
    private const string GuestPrefix = "guest:";
    private const string CustomPrefix = "custom:";

    public BackendResult GuestSignUp(string deviceId, string secret, out SessionInfo? session)
    {
        // A lambda cannot assign an out parameter, so the session is collected in this local and
        // copied out after Run. It stays null when a check refuses the request.
        SessionInfo? issued = null;
        var result = Run(() =>
        {
            if (ValidateDeviceId(deviceId) is { } bad)
            {
                return bad;
            }
            if (IsDeviceBlocked(deviceId))
            {
                return BackendResult.Forbidden(BackendMessages.BlockedDevice);
            }
            return _sql.InTransaction(() =>
            {
                if (_sql.Long("SELECT COUNT(*) FROM accounts WHERE login_id = $l", ("$l", GuestPrefix + deviceId)) > 0)
                {
                    return BackendResult.Duplicated("The account exists already");
                }
                // The row has to exist before IssueSession, which updates it by inDate and reads
                // it back. The secret is stored as a hash, and GuestLogin hashes what it receives
                // the same way to compare.
                var inDate = CreateAccount("guest", GuestPrefix + deviceId, Secrets.HashToken(secret));
                issued = IssueSession(inDate);
                return BackendResult.Ok(Obj(("inDate", inDate)));
            });
        });
        session = issued;
        return result;
    }

    public BackendResult GuestLogin(string deviceId, string? secret, out SessionInfo? session)
    {
        SessionInfo? issued = null;
        var result = Run(() =>
        {
            if (ValidateDeviceId(deviceId) is { } bad)
            {
                return bad;
            }
            if (IsDeviceBlocked(deviceId))
            {
                return BackendResult.Forbidden(BackendMessages.BlockedDevice);
            }
            var row = _sql.One("SELECT in_date, secret_hash, blocked FROM accounts WHERE login_id = $l",
                r => new CredentialRow(r.GetString(0), r.TextOrNull(1), r.GetInt64(2) != 0), ("$l", GuestPrefix + deviceId));
            if (row is null)
            {
                return BackendResult.Fail("401", "BadUnauthorized", "No guest account is registered for this device");
            }
            // A null secret is refused before it is hashed, and a row without a stored hash can
            // never match.
            if (secret is null || row.SecretHash is null || !Secrets.FixedTimeEquals(Secrets.HashToken(secret), row.SecretHash))
            {
                return BackendResult.Fail("401", "BadUnauthorized", AccountApi.GuestCredentialMismatch);
            }
            // SetBlocked flags the account and lists the device separately. This check covers an
            // account that is flagged while the device it logs in from is not listed.
            if (row.Blocked)
            {
                return BackendResult.Forbidden(BackendMessages.BlockedUser);
            }
            return _sql.InTransaction(() =>
            {
                issued = IssueSession(row.InDate);
                return BackendResult.Ok(Obj(("inDate", row.InDate)));
            });
        });
        session = issued;
        return result;
    }

    public BackendResult CustomSignUp(string id, string password, out SessionInfo? session)
    {
        SessionInfo? issued = null;
        var result = Run(() =>
        {
            // The password is checked only if the id passes, so the caller is told of the first
            // problem alone.
            if ((ValidateCustomId(id) ?? ValidatePassword(password)) is { } bad)
            {
                return bad;
            }
            // Hashing comes before the transaction, so the transaction is not held open while the
            // hash is computed.
            var hash = Secrets.HashPassword(password);
            return _sql.InTransaction(() =>
            {
                if (_sql.Long("SELECT COUNT(*) FROM accounts WHERE login_id = $l", ("$l", CustomPrefix + id)) > 0)
                {
                    return BackendResult.Duplicated("The account exists already");
                }
                var inDate = CreateAccount("custom", CustomPrefix + id, hash);
                issued = IssueSession(inDate);
                return BackendResult.Ok(Obj(("inDate", inDate)));
            });
        });
        session = issued;
        return result;
    }

    public BackendResult CustomLogin(string id, string password, out SessionInfo? session)
    {
        SessionInfo? issued = null;
        var result = Run(() =>
        {
            var row = string.IsNullOrEmpty(id) ? null : _sql.One("SELECT in_date, secret_hash, blocked FROM accounts WHERE login_id = $l",
                r => new CredentialRow(r.GetString(0), r.TextOrNull(1), r.GetInt64(2) != 0), ("$l", CustomPrefix + id));
            // An unknown id, a row without a hash and a wrong password all get the same reply,
            // which therefore does not say whether the id exists. A null password is verified as
            // an empty one.
            if (row?.SecretHash is null || !Secrets.VerifyPassword(password ?? "", row.SecretHash))
            {
                return BackendResult.Fail("401", "BadUnauthorized", "bad customId or password");
            }
            // Tested after the password, so only a caller who knows it is told that the account is
            // blocked.
            if (row.Blocked)
            {
                return BackendResult.Forbidden(BackendMessages.BlockedUser);
            }
            return _sql.InTransaction(() =>
            {
                issued = IssueSession(row.InDate);
                return BackendResult.Ok(Obj(("inDate", row.InDate)));
            });
        });
        session = issued;
        return result;
    }

    public BackendResult RefreshToken(string? refreshToken, out SessionInfo? session)
    {
        SessionInfo? issued = null;
        var result = Run(() =>
        {
            // The lookup goes by hash because the plain token is not stored. After Logout the
            // column is NULL, which no "=" comparison matches, so the old token finds no row.
            var row = string.IsNullOrEmpty(refreshToken) ? null : _sql.One(
                "SELECT in_date, refresh_expires, blocked FROM accounts WHERE refresh_hash = $h",
                r => new RefreshRow(r.GetString(0), r.GetInt64(1), r.GetInt64(2) != 0), ("$h", Secrets.HashToken(refreshToken)));
            if (row is null)
            {
                return BackendResult.Fail("401", "BadUnauthorized", BackendMessages.BadRefreshToken);
            }
            if (row.Blocked)
            {
                return BackendResult.Forbidden(BackendMessages.BlockedUser);
            }
            // The comparison is strict: a token whose expiry equals the current tick still passes.
            if (row.Expires < NowTicks)
            {
                return BackendResult.Fail("401", "BadUnauthorized", "refresh token expired");
            }
            return _sql.InTransaction(() =>
            {
                var access = Secrets.RandomToken();
                var expires = NowTicks + AccessLifetime.Ticks;
                // Only the access columns change. The caller keeps the same refresh token with its
                // original expiry, so refreshing does not extend that period; a new login does.
                _sql.Exec("UPDATE accounts SET access_hash = $a, access_expires = $e WHERE in_date = $d",
                    ("$a", Secrets.HashToken(access)), ("$e", expires), ("$d", row.InDate));
                var account = FindAccount(row.InDate)!;
                issued = new SessionInfo(access, refreshToken!, expires, account.InDate, account.GamerId, account.Nickname);
                return BackendResult.Ok();
            });
        }, duringMaintenance: true);
        session = issued;
        return result;
    }

    public BackendResult Logout(string? accessToken) => RunUser(accessToken, account => _sql.InTransaction(() =>
    {
        // Clearing access_hash also makes the next IssueSession see no earlier session, so it
        // publishes no sessionReplaced event.
        _sql.Exec("UPDATE accounts SET access_hash = NULL, refresh_hash = NULL, access_expires = 0, refresh_expires = 0 WHERE in_date = $d",
            ("$d", account.InDate));
        return BackendResult.Ok();
    }));

    /// <summary>Deletes the account: its rows, mail receipts, leaderboard entries and applications; its guild passes to another member or ends.</summary>
    public BackendResult Withdraw(string? accessToken) => RunUser(accessToken, account => _sql.InTransaction(() =>
    {
        // Runs before the deletes below, while the account and its rows are still there to be
        // read.
        LeaveGuildForWithdrawal(account);
        foreach (var table in Tables.Tables)
        {
            // A table name cannot be a SQL parameter, so it is built into the text; it comes from
            // the table definitions, not from the request. Each table listed there needs an
            // owner_in_date column.
            _sql.Exec($"DELETE FROM {table.SqlName} WHERE owner_in_date = $d", ("$d", account.InDate));
        }
        // These tables refer to the account through other columns, so the loop above cannot cover
        // them. A new table of that sort has to be added here, or its rows outlive the account.
        foreach (var sql in new[]
        {
            "DELETE FROM guild_applications WHERE account = $d",
            "DELETE FROM guild_goods_given WHERE account = $d",
            "DELETE FROM leaderboard_entries WHERE owner = $d",
            "DELETE FROM post_receipts WHERE account = $d",
            "DELETE FROM posts WHERE recipient = $d",
            "DELETE FROM coupon_uses WHERE account = $d",
            "DELETE FROM unsettled_claims WHERE account = $d",
            "DELETE FROM events WHERE target = $d",
            "DELETE FROM accounts WHERE in_date = $d",
        })
        {
            _sql.Exec(sql, ("$d", account.InDate));
        }
        return BackendResult.Ok();
    }));

    public BackendResult GetUserInfo(string? accessToken) => RunUser(accessToken, account =>
    {
        var kind = _sql.Text("SELECT kind FROM accounts WHERE in_date = $d", ("$d", account.InDate));
        // A kind other than "guest" is reported as "customSignUp". The last two fields are always
        // null but keep their keys in the reply.
        return BackendResult.Ok(Obj(("row", Obj(
            ("gamerId", account.GamerId),
            ("inDate", account.InDate),
            ("nickname", account.Nickname),
            ("subscriptionType", kind == "guest" ? "guest" : "customSignUp"),
            ("federationId", null),
            ("countryCode", null)))));
    });

    /// <summary>
    /// With create set, an account that already has a nickname is refused. Without it the name is
    /// simply written, even if it is the account's first.
    /// </summary>
    public BackendResult SetNickname(string? accessToken, string nickname, bool create) => RunUser(accessToken, account =>
    {
        if (ValidateNickname(nickname) is { } bad)
        {
            return bad;
        }
        // Validation sees the nickname as typed; from here on the stored form is what is checked
        // for duplicates, saved and returned.
        nickname = Names.Stored(nickname);
        if (create && !string.IsNullOrEmpty(account.Nickname))
        {
            return BackendResult.Duplicated("The account has a nickname already; change it with the nickname update");
        }
        return _sql.InTransaction(() =>
        {
            // Names are compared by key, so two spellings with the same key count as one name. The
            // SQL function name_key must agree with Names.Key, or duplicates would slip through. A
            // match on the caller's own row is allowed, so players can respell their own name.
            var owner = _sql.Text("SELECT in_date FROM accounts WHERE name_key(nickname) = $n", ("$n", Names.Key(nickname)));
            if (owner is not null && owner != account.InDate)
            {
                return BackendResult.Duplicated("The nickname is already in use");
            }
            _sql.Exec("UPDATE accounts SET nickname = $n WHERE in_date = $d", ("$n", nickname), ("$d", account.InDate));
            return BackendResult.Ok(Obj(("nickname", nickname)));
        });
    });

    public BackendResult GetUserInfoByNickname(string? accessToken, string nickname) => RunUser(accessToken, _ =>
    {
        // An empty nickname skips the lookup and gets the same reply as an unknown one.
        var found = string.IsNullOrEmpty(nickname) ? null : FindAccountByNickname(nickname);
        if (found is null)
        {
            return BackendResult.NotFound("No player has that nickname");
        }
        return BackendResult.Ok(Obj(("row", Obj(("inDate", found.InDate), ("nickname", found.Nickname)))));
    });

    public BackendResult SetPushToken(string? accessToken, string? pushToken) => RunUser(accessToken, account =>
    {
        // Null does not match this pattern, so it passes and replaces the stored token. A length
        // of 4096 is accepted, 4097 is refused.
        if (pushToken is { Length: > 4096 })
        {
            return BackendResult.BadParameter("The push token is longer than 4096 characters");
        }
        _sql.Exec("UPDATE accounts SET push_token = $p WHERE in_date = $d", ("$p", pushToken), ("$d", account.InDate));
        return BackendResult.Ok();
    });

    public BackendResult SetNightPushConsent(string? accessToken, bool consent) => RunUser(accessToken, account =>
    {
        _sql.Exec("UPDATE accounts SET night_push = $p WHERE in_date = $d", ("$p", consent ? 1 : 0), ("$d", account.InDate));
        return BackendResult.Ok();
    });

    /// <summary>The check of the notification channel when it connects.</summary>
    public BackendResult AuthoriseNotifications(string? accessToken) =>
        RunUser(accessToken, account => BackendResult.Ok(Obj(("inDate", account.InDate))));

    /// <summary>Operator: blocks or unblocks the account of a nickname (a guest's device too).</summary>
    public BackendResult SetBlocked(string nickname, bool blocked) => Run(() => _sql.InTransaction(() =>
    {
        var account = FindAccountByNickname(nickname);
        if (account is null)
        {
            return BackendResult.NotFound($"No player has the nickname \"{nickname}\"");
        }
        _sql.Exec("UPDATE accounts SET blocked = $b WHERE in_date = $d", ("$b", blocked ? 1 : 0), ("$d", account.InDate));
        var loginId = _sql.Text("SELECT login_id FROM accounts WHERE in_date = $d", ("$d", account.InDate));
        // For a guest, "guest:abc123" yields the device "abc123". Listing the device stops
        // GuestSignUp as well as GuestLogin, so the player cannot just register again from it.
        if (loginId is not null && loginId.StartsWith(GuestPrefix, StringComparison.Ordinal))
        {
            var device = loginId[GuestPrefix.Length..];
            if (blocked)
            {
                // OR IGNORE turns a uniqueness conflict into no change, so blocking a listed
                // device again does not fail.
                _sql.Exec("INSERT OR IGNORE INTO blocked_devices(device_id, blocked_at) VALUES($d, $t)", ("$d", device), ("$t", Iso(Now)));
            }
            else
            {
                _sql.Exec("DELETE FROM blocked_devices WHERE device_id = $d", ("$d", device));
            }
        }
        return BackendResult.Ok();
    }), duringMaintenance: true);

    /// <summary>
    /// Neither checks for a duplicate login id nor opens a transaction; the sign-up methods do both
    /// around this call. The nickname is stored as given, without ValidateNickname. An account
    /// created with a null secretHash is refused by both logins.
    /// </summary>
    internal string CreateAccount(string kind, string? loginId, string? secretHash, string? nickname = null)
    {
        var inDate = NewInDate();
        string gamerId;
        // Draws again until no account has the id.
        do
        {
            gamerId = Secrets.RandomId(12);
        }
        while (_sql.Long("SELECT COUNT(*) FROM accounts WHERE gamer_id = $g", ("$g", gamerId)) > 0);
        _sql.Exec("INSERT INTO accounts(in_date, gamer_id, kind, login_id, secret_hash, nickname, created_at, last_login) " +
                  "VALUES($d, $g, $k, $l, $s, $n, $c, $c)",
            ("$d", inDate), ("$g", gamerId), ("$k", kind), ("$l", loginId), ("$s", secretHash), ("$n", nickname), ("$c", Iso(Now)));
        return inDate;
    }

    /// <summary>Starts a new session; a session of the same account elsewhere ends (its token is refused from now on).</summary>
    private SessionInfo IssueSession(string inDate)
    {
        var access = Secrets.RandomToken();
        var refresh = Secrets.RandomToken();
        var accessHash = Secrets.HashToken(access);
        var expires = NowTicks + AccessLifetime.Ticks;
        // Must be read before the update, which would otherwise make it always true. Only the
        // presence of a hash counts, so a session that has expired but was not logged out is also
        // announced as replaced.
        var hadSession = _sql.Text("SELECT access_hash FROM accounts WHERE in_date = $d", ("$d", inDate)) is not null;
        _sql.Exec("UPDATE accounts SET access_hash = $a, refresh_hash = $r, access_expires = $e, refresh_expires = $re, last_login = $t WHERE in_date = $d",
            ("$a", accessHash), ("$r", Secrets.HashToken(refresh)), ("$e", expires),
            ("$re", NowTicks + RefreshLifetime.Ticks), ("$t", Iso(Now)), ("$d", inDate));
        if (hadSession)
        {
            // The event carries the tag of the new session, so a channel that holds the new token
            // can recognise it as its own.
            Publish(inDate, "sessionReplaced", Obj(("session", SessionTag(accessHash))));
        }
        var account = FindAccount(inDate)!;
        return new SessionInfo(access, refresh, expires, inDate, account.GamerId, account.Nickname);
    }

    /// <summary>A short, non-secret tag of a session, so a channel can tell its own session from a newer one.</summary>
    internal static string SessionTag(string accessHash) => accessHash[..16];

    /// <summary>
    /// Expects the bare device id without the guest prefix, the form in which SetBlocked stores it.
    /// </summary>
    private bool IsDeviceBlocked(string deviceId) =>
        _sql.Long("SELECT COUNT(*) FROM blocked_devices WHERE device_id = $d", ("$d", deviceId)) > 0;

    /// <summary>
    /// Like the other validators here, returns null for valid input and the finished refusal
    /// otherwise, which callers pick up with "is { } bad". The prefix does not count towards the
    /// 128.
    /// </summary>
    private static BackendResult? ValidateDeviceId(string? deviceId) =>
        string.IsNullOrWhiteSpace(deviceId) || deviceId.Length > 128 || deviceId.Any(char.IsControl)
            ? BackendResult.BadParameter("The device id must be 1 to 128 printable characters")
            : null;

    /// <summary>
    /// Letters and digits are ASCII only, and both limits are inclusive: "ab_1" passes, "ab1" is
    /// too short.
    /// </summary>
    private static BackendResult? ValidateCustomId(string? id) =>
        id is null || id.Length is < 4 or > 64 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '@' or '-')
            ? BackendResult.BadParameter("The custom id must be 4 to 64 letters, digits or . _ @ -")
            : null;

    private static BackendResult? ValidatePassword(string? password) =>
        password is null || password.Length is < 8 or > 128
            ? BackendResult.BadParameter("The password must be 8 to 128 characters")
            : null;

    internal static BackendResult? ValidateNickname(string? nickname)
    {
        if (string.IsNullOrEmpty(nickname) || nickname.Length is < NicknameMinLength or > NicknameMaxLength)
        {
            return BackendResult.BadParameter($"A nickname must be {NicknameMinLength} to {NicknameMaxLength} characters");
        }
        // Trim removes any Unicode white space, not just spaces: " ab" shrinks from 3 to 2 and is
        // refused.
        if (nickname.Trim().Length != nickname.Length || nickname.Any(char.IsControl))
        {
            return BackendResult.BadParameter("A nickname may not start or end with a space or hold control characters");
        }
        // Problem returns null for an acceptable name, otherwise a phrase that completes the
        // sentence below.
        if (Names.Problem(nickname) is { } problem)
        {
            return BackendResult.BadParameter("A nickname must draw as letters, without invisible or control characters, loose or stacked marks or a mix of scripts; this one " + problem);
        }
        return null;
    }

    /// <summary>
    /// SecretHash holds a token hash for guests and a password hash for custom accounts, so each
    /// login must verify it in its own way.
    /// </summary>
    private sealed record CredentialRow(string InDate, string? SecretHash, bool Blocked);

    /// <summary>
    /// Expires is an absolute time in ticks, on the same scale as NowTicks.
    /// </summary>
    private sealed record RefreshRow(string InDate, long Expires, bool Blocked);
}

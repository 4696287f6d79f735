/*
 * Keeps guilds in SQL tables: founding, joining, roles, goods contributions, member lists and a
 * random draw of listed guilds. Public entry points run through RunUser with the caller's token,
 * read the caller's membership, refuse by role or state, and then write, in a transaction where
 * several statements belong together. Membership, Officer and ChangeRole are the shared gates,
 * while FindGuild and GuildInfo turn a guild row into the answer. Contributions pass through
 * AddGuildGoods, which trims the amount, adds to the guild's totals, books the member's gifts for
 * the period and raises the guild level. Limits drawn from the charts are computed on first use
 * and kept in instance fields from then on.
 */
using System.Text.Json.Nodes;

namespace Korvane.Platform.Backend.Service;

/// <summary>
/// A snapshot of one guilds row as FindGuild reads it. It does not follow later UPDATEs, so code
/// that changes the row must read it again before showing it. Search and Immediate are stored as
/// integers and become true for any value but 0.
/// </summary>
internal sealed record GuildRecord(string InDate, string Name, int Level, string Introduce, string GuildUrl, string Mark, int Flag,
    bool Search, int Server, string Notice, bool Immediate, int GoodsCount);

/// <summary>
/// A snapshot of one guild_members row. Account is the player's id, while MemberInDate is a new id
/// made at each join; the queries sort by it to get the members in order of joining.
/// </summary>
internal sealed record MembershipRecord(string Account, string Guild, string Position, string MemberInDate)
{
    public bool IsMaster => Position == BackendService.PositionMaster;
    public bool IsViceMaster => Position == BackendService.PositionViceMaster;
}

internal sealed partial class BackendService
{
    /// <summary>
    /// These values are stored in guild_members.position, and several queries spell 'master' and
    /// 'viceMaster' out as literals (Officers, GuildInfo, LeaveGuildForWithdrawal). Changing a
    /// constant means changing those queries and the stored rows as well.
    /// </summary>
    public const string PositionMaster = "master";
    public const string PositionViceMaster = "viceMaster";
    public const string PositionMember = "member";
    /// <summary>
    /// Bounds both the slot count a guild may be founded with and the number SlotNumber accepts, so
    /// the highest possible slot name is goods10.
    /// </summary>
    public const int MaxGoodsSlots = 10;
    /// <summary>
    /// Counted per player over all guilds, not per guild.
    /// </summary>
    public const int MaxPendingApplications = 20;

    /// <summary>
    /// The keys a client may send, with their limits: Max is the greatest length for a text and the
    /// greatest value for a number. ModifyGuild uses the keys as column names too, so a new entry
    /// needs a guilds column of the same name. Matching is case-sensitive: "Level" is refused as
    /// unknown.
    /// </summary>
    private static readonly Dictionary<string, (ColumnKind Kind, int Max)> GuildKeys = new(StringComparer.Ordinal)
    {
        ["level"] = (ColumnKind.Int32, 100_000),
        ["introduce"] = (ColumnKind.Text, 200),
        ["guildurl"] = (ColumnKind.Text, 200),
        ["mark"] = (ColumnKind.Text, 10),
        ["flag"] = (ColumnKind.Int32, 100_000),
        ["search"] = (ColumnKind.Int32, 1),
        ["server"] = (ColumnKind.Int32, 100_000),
        ["notice"] = (ColumnKind.Text, 500),
    };

    /// <summary>
    /// Founds a guild with the caller as its master. The cheap checks on the input come first, then
    /// membership and server; only the name check, which must hold at the moment of the INSERT,
    /// runs inside the transaction.
    /// </summary>
    public BackendResult CreateGuild(string? accessToken, string name, int goodsCount, BackendParam? param) => RunUser(accessToken, account =>
    {
        if (ValidateGuildName(name) is { } badName)
        {
            return badName;
        }
        // From here on the stored form stands in for the typed name, so the uniqueness check and
        // the INSERT work on the same text.
        name = Names.Stored(name);
        if (goodsCount is < 1 or > MaxGoodsSlots)
        {
            return BackendResult.BadParameter($"A guild has 1 to {MaxGoodsSlots} goods slots; got {goodsCount}");
        }
        if (ValidateGuildKeys(param, allowServer: true, out var values) is { } bad)
        {
            return bad;
        }
        // ValidateGuildKeys boxes numbers as long, so they must be unboxed as long; a direct cast
        // of the object to int would throw. Sending level 1 is allowed and changes nothing.
        if (values.TryGetValue("level", out var startLevel) && (long)startLevel != 1)
        {
            return BackendResult.BadParameter("A new guild starts at level 1; its level follows from its exp");
        }
        if (Membership(account.InDate) is not null)
        {
            return BackendResult.Duplicated("You belong to a guild already");
        }
        var (_, playerServer) = PlayerServer(account.InDate);
        // The requested server wins, then the player's own, then the configured default. A player
        // on server 3 who sends no key founds on 3; one without a server founds on the default.
        var server = values.TryGetValue("server", out var s) ? (int)(long)s : playerServer ?? Config.Current.DefaultServerNum;
        // Only a player who has a server is bound to it. One without may name any server that
        // passed the key check.
        if (playerServer is not null && server != playerServer)
        {
            return BackendResult.Forbidden("A guild can only be founded on the player's own server");
        }
        return _sql.InTransaction(() =>
        {
            // The stored names go through name_key and the new one through Names.Key, so the SQL
            // function and the C# method must give equal keys for equal names. Being in the
            // transaction keeps the check and the INSERT together.
            if (_sql.Long("SELECT COUNT(*) FROM guilds WHERE name_key(name) = $n", ("$n", Names.Key(name))) > 0)
            {
                return BackendResult.Duplicated("The guild name is taken");
            }
            var inDate = NewInDate();
            // The literal 0 is the immediate column: a new guild takes join requests for approval
            // until its master calls SetRegistration.
            _sql.Exec("INSERT INTO guilds(in_date, name, level, introduce, guildurl, mark, flag, search, server, notice, immediate, goods_count, created_at) " +
                      "VALUES($d, $n, $l, $i, $u, $m, $f, $s, $sv, $no, 0, $g, $c)",
                ("$d", inDate), ("$n", name), ("$l", Get(values, "level", 1L)), ("$i", Get(values, "introduce", "")),
                ("$u", Get(values, "guildurl", "")), ("$m", Get(values, "mark", "")), ("$f", Get(values, "flag", 0L)),
                ("$s", Get(values, "search", 0L)), ("$sv", server), ("$no", Get(values, "notice", "")), ("$g", goodsCount), ("$c", Iso(Now)));
            // Added in the same transaction as the guild row, so a failure here does not leave a
            // guild without a master.
            AddMember(account.InDate, inDate, PositionMaster);
            return BackendResult.Ok(Obj(("inDate", inDate)));
        });
    });

    /// <summary>The guild's id for an exact name, as {"guildInDate": {"S": id}}.</summary>
    public BackendResult GetGuildIdByName(string? accessToken, string name) => RunUser(accessToken, _ =>
    {
        // Compares by key, as CreateGuild does, so spellings that share a key find the same guild.
        // An empty name skips the query and ends as NotFound.
        var id = string.IsNullOrEmpty(name) ? null : _sql.Text("SELECT in_date FROM guilds WHERE name_key(name) = $n", ("$n", Names.Key(name)));
        return id is null
            ? BackendResult.NotFound("No guild has that name")
            : BackendResult.Ok(Obj(("guildInDate", Obj(("S", id)))));
    });

    public BackendResult GetGuildInfo(string? accessToken, string guildInDate) => RunUser(accessToken, _ =>
    {
        var guild = string.IsNullOrEmpty(guildInDate) ? null : FindGuild(guildInDate);
        return guild is null ? BackendResult.NotFound("The guild does not exist") : BackendResult.Ok(Obj(("guild", GuildInfo(guild))));
    });

    /// <summary>The signed-in player's guild; "412" PreconditionFailed when the player belongs to none.</summary>
    public BackendResult GetMyGuild(string? accessToken) => RunUser(accessToken, account =>
    {
        var membership = Membership(account.InDate);
        // The lookup is taken as non-null because a membership points to an existing guild:
        // DissolveGuild removes the member rows along with the guild row.
        return membership is null ? BackendResult.NotGuildMember() : BackendResult.Ok(Obj(("guild", GuildInfo(FindGuild(membership.Guild)!))));
    });

    /// <summary>
    /// Changes keys of the player's guild: every key but "level" by the master. The level is the service's:
    /// it follows from the guild's exp, so a write of "level" (by any member) is accepted only up to the
    /// level that exp gives, and never lowers it.
    /// </summary>
    public BackendResult ModifyGuild(string? accessToken, BackendParam? param) => RunUser(accessToken, account =>
    {
        if (ValidateGuildKeys(param, allowServer: false, out var values) is { } bad)
        {
            return bad;
        }
        var membership = Membership(account.InDate);
        if (membership is null)
        {
            return BackendResult.NotGuildMember();
        }
        // A request holding just "level" passes for any member; one more key beside it makes the
        // whole request the master's alone.
        if (values.Keys.Any(k => k != "level") && !membership.IsMaster)
        {
            return BackendResult.Forbidden("Only the guild master may change the guild's settings");
        }
        var guild = FindGuild(membership.Guild)!;
        // Writing the current level again is accepted, so a client may repeat its last value.
        if (values.TryGetValue("level", out var level) && (long)level < guild.Level)
        {
            return BackendResult.BadParameter($"The guild level cannot go down (it is {guild.Level})");
        }
        // When "level" was not sent, the variable is null, the pattern fails and the exp is not
        // summed. With a stored level of 4 and exp that gives 6, the values 4, 5 and 6 pass, 7 is
        // refused here and 3 was refused above.
        if (level is long wanted && wanted > Math.Max(guild.Level, LevelOfExp(guild.InDate)))
        {
            return BackendResult.Forbidden($"The guild's level follows from its exp, which gives level {Math.Max(guild.Level, LevelOfExp(guild.InDate))}");
        }
        return _sql.InTransaction(() =>
        {
            // Column names come from the fixed key list, never from the request.
            foreach (var column in GuildKeys.Keys)
            {
                if (values.TryGetValue(column, out var value))
                {
                    _sql.Exec($"UPDATE guilds SET {column} = $v WHERE in_date = $g", ("$v", value), ("$g", guild.InDate));
                }
            }
            // Reads the guild again, because the record fetched earlier still holds the values
            // from before the updates.
            return BackendResult.Ok(Obj(("guild", GuildInfo(FindGuild(guild.InDate)!))));
        });
    });

    public BackendResult SetRegistration(string? accessToken, bool immediate) => RunUser(accessToken, account =>
    {
        var membership = Membership(account.InDate);
        if (membership is null)
        {
            return BackendResult.NotGuildMember();
        }
        if (!membership.IsMaster)
        {
            return BackendResult.Forbidden("Only the guild master may change how players join");
        }
        // Affects later calls of ApplyGuild only. Requests already waiting stay in the table and
        // still need an officer's answer.
        _sql.Exec("UPDATE guilds SET immediate = $i WHERE in_date = $g", ("$i", immediate ? 1 : 0), ("$g", membership.Guild));
        return BackendResult.Ok();
    });

    /// <summary>A join request; a guild with immediate registration takes the player at once.</summary>
    public BackendResult ApplyGuild(string? accessToken, string guildInDate) => RunUser(accessToken, account =>
    {
        var guild = string.IsNullOrEmpty(guildInDate) ? null : FindGuild(guildInDate);
        if (guild is null)
        {
            return BackendResult.NotFound("The guild does not exist");
        }
        if (Membership(account.InDate) is not null)
        {
            return BackendResult.Duplicated("You belong to a guild already");
        }
        return _sql.InTransaction(() =>
        {
            // Capacity is checked here only for guilds that admit at once. A request to a full
            // guild may still wait, since ApproveApplicant checks the count when the player would
            // really join.
            if (guild.Immediate)
            {
                if (MemberCount(guild.InDate) >= Config.Current.MaxGuildMembers)
                {
                    return BackendResult.Forbidden("The guild is full");
                }
                AddMember(account.InDate, guild.InDate, PositionMember);
                // Drops the player's requests to every guild, as a player belongs to one guild at
                // a time and the others could no longer be approved.
                _sql.Exec("DELETE FROM guild_applications WHERE account = $a", ("$a", account.InDate));
                return BackendResult.Ok(Obj(("joined", true)));
            }
            if (_sql.Long("SELECT COUNT(*) FROM guild_applications WHERE guild = $g AND account = $a",
                    ("$g", guild.InDate), ("$a", account.InDate)) > 0)
            {
                return BackendResult.Duplicated(BackendMessages.AlreadyRequested + ": you asked to join this guild already");
            }
            // The count is taken before the INSERT, so with 20 requests waiting the next one is
            // refused.
            if (_sql.Long("SELECT COUNT(*) FROM guild_applications WHERE account = $a", ("$a", account.InDate)) >= MaxPendingApplications)
            {
                return BackendResult.BadParameter($"At most {MaxPendingApplications} join requests may wait at once");
            }
            _sql.Exec("INSERT INTO guild_applications(guild, account, applied_at) VALUES($g, $a, $t)",
                ("$g", guild.InDate), ("$a", account.InDate), ("$t", Iso(Now)));
            // Tells the master and the vice masters, the members who can approve or reject. The
            // answer's "joined" is false here and true on the immediate path, which is how a
            // client tells the two apart.
            foreach (var officer in Officers(guild.InDate))
            {
                Publish(officer, "guildApplication", Obj(("guildInDate", guild.InDate), ("nickname", account.Nickname)));
            }
            return BackendResult.Ok(Obj(("joined", false)));
        });
    });

    /// <summary>Leaves the guild. The master may leave only as the last member, which ends the guild.</summary>
    public BackendResult WithdrawGuild(string? accessToken) => RunUser(accessToken, account =>
    {
        var membership = Membership(account.InDate);
        if (membership is null)
        {
            return BackendResult.NotGuildMember();
        }
        // A master who passes this check is the last member, so the transaction below may dissolve
        // the guild without removing anyone else.
        if (membership.IsMaster && MemberCount(membership.Guild) > 1)
        {
            return BackendResult.Forbidden("The master must hand the guild over before leaving it");
        }
        return _sql.InTransaction(() =>
        {
            if (membership.IsMaster)
            {
                DissolveGuild(membership.Guild);
            }
            else
            {
                // Only the membership goes. The player's guild_goods rows stay, so the guild's
                // totals and the level its exp gives do not drop when a member leaves.
                _sql.Exec("DELETE FROM guild_members WHERE account = $a", ("$a", account.InDate));
            }
            return BackendResult.Ok();
        });
    });

    public BackendResult ContributeGoods(string? accessToken, string slot, long amount) => RunUser(accessToken, account =>
    {
        var membership = Membership(account.InDate);
        if (membership is null)
        {
            return BackendResult.NotGuildMember();
        }
        // AddGuildGoods reads totals, then writes up to three tables that must agree, and opens no
        // transaction itself, so the caller supplies one.
        return _sql.InTransaction(() => AddGuildGoods(account, FindGuild(membership.Guild)!, slot, amount));
    });

    /// <summary>
    /// Answers, for each slot the guild has, a total and the list of its givers, oldest update
    /// first. Rows of players who have since left the guild are included, so the lists add up to
    /// the totals.
    /// </summary>
    public BackendResult GetMyGuildGoods(string? accessToken) => RunUser(accessToken, account =>
    {
        var membership = Membership(account.InDate);
        if (membership is null)
        {
            return BackendResult.NotGuildMember();
        }
        var guild = FindGuild(membership.Guild)!;
        var goods = new JsonObject();
        // Slots are numbered from 1. One without gifts still gets its two keys, with 0 and an
        // empty list.
        for (var slot = 1; slot <= guild.GoodsCount; slot++)
        {
            var users = new JsonArray();
            long total = 0;
            foreach (var (who, nickname, amount, usingTotal, updated) in _sql.Query(
                "SELECT account, nickname, total, using_total, updated_at FROM guild_goods WHERE guild = $g AND slot = $s ORDER BY updated_at",
                r => (r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetInt64(3), r.GetString(4)), ("$g", guild.InDate), ("$s", slot)))
            {
                total += amount;
                // Prefers the account's present nickname and falls back to the one saved with the
                // last gift, which covers an account that is gone or has no nickname. "inDate" is
                // the account id here, unlike in GetGuildMembers.
                users.Add(Obj(("inDate", who), ("nickname", FindAccount(who)?.Nickname ?? nickname), ("totalAmount", amount),
                    ("usingTotalAmount", usingTotal), ("updatedAt", updated)));
            }
            goods[$"totalGoods{slot}Amount"] = total;
            goods[$"goods{slot}UserList"] = users;
        }
        return BackendResult.Ok(Obj(("goods", goods)));
    });

    public BackendResult GetApplicants(string? accessToken) => RunUser(accessToken, account =>
    {
        var officer = Officer(account, out var refusal);
        if (officer is null)
        {
            return refusal!;
        }
        var rows = new JsonArray();
        foreach (var (who, nickname) in _sql.Query(
            "SELECT a.account, acc.nickname FROM guild_applications a JOIN accounts acc ON acc.in_date = a.account " +
            "WHERE a.guild = $g ORDER BY a.applied_at",
            r => (r.GetString(0), r.TextOrNull(1)), ("$g", officer.Guild)))
        {
            var row = Obj(("inDate", who));
            // The key is left out for an applicant without a nickname, rather than sent as null or
            // empty text.
            if (nickname is not null)
            {
                row["nickname"] = nickname;
            }
            rows.Add(row);
        }
        return BackendResult.Ok(new JsonObject { ["rows"] = rows });
    });

    public BackendResult ApproveApplicant(string? accessToken, string gamerInDate) => RunUser(accessToken, account =>
    {
        var officer = Officer(account, out var refusal);
        if (officer is null)
        {
            return refusal!;
        }
        return _sql.InTransaction(() =>
        {
            // The number of deleted rows is the test for a waiting request: 0 means that this
            // player has none for this guild, whatever they have asked of others.
            if (_sql.Exec("DELETE FROM guild_applications WHERE guild = $g AND account = $a", ("$g", officer.Guild), ("$a", gamerInDate)) == 0)
            {
                return BackendResult.NotFound("That player has not asked to join the guild");
            }
            // A request can outlive the player's guildless state: CreateGuild leaves waiting
            // requests in place, so an applicant may have founded a guild since asking.
            if (Membership(gamerInDate) is not null)
            {
                return BackendResult.Duplicated("The player belongs to a guild already");
            }
            if (MemberCount(officer.Guild) >= Config.Current.MaxGuildMembers)
            {
                return BackendResult.Forbidden("The guild is full");
            }
            AddMember(gamerInDate, officer.Guild, PositionMember);
            // Clears the requests to other guilds, as ApplyGuild does on an immediate join.
            _sql.Exec("DELETE FROM guild_applications WHERE account = $a", ("$a", gamerInDate));
            Publish(gamerInDate, "guildApproved", Obj(("guildInDate", officer.Guild)));
            return BackendResult.Ok();
        });
    });

    /// <summary>
    /// Removes the request to the officer's own guild only. The player's requests elsewhere keep
    /// waiting, and the player may ask this guild again.
    /// </summary>
    public BackendResult RejectApplicant(string? accessToken, string gamerInDate) => RunUser(accessToken, account =>
    {
        var officer = Officer(account, out var refusal);
        if (officer is null)
        {
            return refusal!;
        }
        return _sql.InTransaction(() =>
        {
            if (_sql.Exec("DELETE FROM guild_applications WHERE guild = $g AND account = $a", ("$g", officer.Guild), ("$a", gamerInDate)) == 0)
            {
                return BackendResult.NotFound("That player has not asked to join the guild");
            }
            Publish(gamerInDate, "guildRejected", Obj(("guildInDate", officer.Guild)));
            return BackendResult.Ok();
        });
    });

    public BackendResult ExpelMember(string? accessToken, string gamerInDate) => RunUser(accessToken, account =>
    {
        var officer = Officer(account, out var refusal);
        if (officer is null)
        {
            return refusal!;
        }
        // Checked before the lookup, since leaving has its own rules in WithdrawGuild: a master
        // may go only as the last member, and the guild then ends.
        if (gamerInDate == account.InDate)
        {
            return BackendResult.BadParameter("Leave the guild instead of expelling yourself");
        }
        var target = Membership(gamerInDate);
        // A player without a guild and one in another guild get the same answer, so the reply does
        // not tell which it is.
        if (target is null || target.Guild != officer.Guild)
        {
            return BackendResult.NotFound("That player is not a member of your guild");
        }
        // Only the master is exempt: a vice master may expel another vice master.
        if (target.IsMaster)
        {
            return BackendResult.Forbidden("The guild master cannot be expelled");
        }
        _sql.Exec("DELETE FROM guild_members WHERE account = $a", ("$a", gamerInDate));
        return BackendResult.Ok();
    });

    /// <summary>
    /// Hands the guild over. The former master becomes a plain member, not a vice master. Both
    /// updates run in the transaction that ChangeRole opens, so the guild does not end with two
    /// masters or with none.
    /// </summary>
    public BackendResult NominateMaster(string? accessToken, string gamerInDate) => ChangeRole(accessToken, gamerInDate, (master, target) =>
    {
        _sql.Exec("UPDATE guild_members SET position = $p WHERE account = $a", ("$p", PositionMaster), ("$a", target.Account));
        _sql.Exec("UPDATE guild_members SET position = $p WHERE account = $a", ("$p", PositionMember), ("$a", master.Account));
        return BackendResult.Ok();
    });

    /// <summary>
    /// Sets the position without looking at the old one: nominating someone who is a vice master
    /// already changes nothing and still succeeds.
    /// </summary>
    public BackendResult NominateViceMaster(string? accessToken, string gamerInDate) => ChangeRole(accessToken, gamerInDate, (_, target) =>
    {
        _sql.Exec("UPDATE guild_members SET position = $p WHERE account = $a", ("$p", PositionViceMaster), ("$a", target.Account));
        return BackendResult.Ok();
    });

    public BackendResult ReleaseViceMaster(string? accessToken, string gamerInDate) => ChangeRole(accessToken, gamerInDate, (_, target) =>
    {
        // Without this check a plain member would be set to member again and the call would report
        // success.
        if (!target.IsViceMaster)
        {
            return BackendResult.BadParameter("That player is not a vice master");
        }
        _sql.Exec("UPDATE guild_members SET position = $p WHERE account = $a", ("$p", PositionMember), ("$a", target.Account));
        return BackendResult.Ok();
    });

    /// <summary>The members of a guild with their join ids, positions and goods given per slot.</summary>
    public BackendResult GetGuildMembers(string? accessToken, string guildInDate) => RunUser(accessToken, _ =>
    {
        var guild = string.IsNullOrEmpty(guildInDate) ? null : FindGuild(guildInDate);
        if (guild is null)
        {
            return BackendResult.NotFound("The guild does not exist");
        }
        var rows = new JsonArray();
        foreach (var (who, memberInDate, position, nickname, lastLogin) in _sql.Query(
            "SELECT m.account, m.member_in_date, m.position, a.nickname, a.last_login FROM guild_members m " +
            "JOIN accounts a ON a.in_date = m.account WHERE m.guild = $g ORDER BY m.member_in_date",
            r => (r.GetString(0), r.GetString(1), r.GetString(2), r.TextOrNull(3), r.TextOrNull(4)), ("$g", guild.InDate)))
        {
            // "gamerInDate" is the account id and "inDate" the id of the join. The role and
            // expulsion methods take the account id.
            var row = Obj(("gamerInDate", who), ("inDate", memberInDate), ("nickname", nickname ?? ""),
                ("lastLogin", lastLogin ?? ""), ("position", position));
            for (var slot = 1; slot <= guild.GoodsCount; slot++)
            {
                // Runs one query per member and slot: 30 members and 10 slots make 300 queries.
                row[$"totalGoods{slot}Amount"] = _sql.Long("SELECT total FROM guild_goods WHERE guild = $g AND slot = $s AND account = $a",
                    ("$g", guild.InDate), ("$s", slot), ("$a", who));
            }
            rows.Add(row);
        }
        return BackendResult.Ok(new JsonObject { ["rows"] = rows });
    });

    public BackendResult SetRandomGuildData(string? accessToken, string tableId, long score) => RunUser(accessToken, account =>
    {
        // The score is looked at only when the table id is known, so a request with both wrong
        // reports the table.
        if ((ValidateRandomTable(tableId) ?? ValidateScore(score)) is { } bad)
        {
            return bad;
        }
        var membership = Membership(account.InDate);
        if (membership is null)
        {
            return BackendResult.NotGuildMember();
        }
        if (!membership.IsMaster)
        {
            return BackendResult.Forbidden("Only the guild master may list the guild for recommendation");
        }
        // There is one row per table and guild. Listing the guild again replaces its score instead
        // of adding a second entry, so a guild cannot raise its chance in the draw by repeating
        // the call.
        _sql.Exec("INSERT INTO random_data(table_id, guild, score) VALUES($t, $g, $s) ON CONFLICT(table_id, guild) DO UPDATE SET score = excluded.score",
            ("$t", tableId), ("$g", membership.Guild), ("$s", score));
        return BackendResult.Ok();
    });

    public BackendResult DeleteRandomGuildData(string? accessToken, string tableId) => RunUser(accessToken, account =>
    {
        if (ValidateRandomTable(tableId) is { } bad)
        {
            return bad;
        }
        var membership = Membership(account.InDate);
        if (membership is null)
        {
            return BackendResult.NotGuildMember();
        }
        if (!membership.IsMaster)
        {
            return BackendResult.Forbidden("Only the guild master may take the guild off the recommendation list");
        }
        // The number of deleted rows is not checked, so taking off a guild that is not listed
        // succeeds too.
        _sql.Exec("DELETE FROM random_data WHERE table_id = $t AND guild = $g", ("$t", tableId), ("$g", membership.Guild));
        return BackendResult.Ok();
    });

    /// <summary>Up to <paramref name="count"/> random listed guilds whose score lies within the range of the given score.</summary>
    public BackendResult GetRandomGuildData(string? accessToken, string tableId, long score, long range, int count) => RunUser(accessToken, _ =>
    {
        if ((ValidateRandomTable(tableId) ?? ValidateScore(score)) is { } bad)
        {
            return bad;
        }
        // A negative range would put the lower bound above the upper one and match nothing, so it
        // is refused rather than answered with an empty list.
        if (count is < 1 or > 50 || range < 0)
        {
            return BackendResult.BadParameter("The draw takes 1 to 50 entries and a range of 0 or more");
        }
        var rows = new JsonArray();
        // Both bounds are inclusive: score 500 with range 100 draws from 400 to 600. Rows are
        // shuffled before the limit, and a guild appears at most once in a draw, having one row
        // per table. Fewer matches than asked for give a shorter list.
        foreach (var (guild, name) in _sql.Query(
            "SELECT r.guild, g.name FROM random_data r JOIN guilds g ON g.in_date = r.guild " +
            "WHERE r.table_id = $t AND r.score BETWEEN $lo AND $hi ORDER BY random() LIMIT $n",
            r => (r.GetString(0), r.GetString(1)), ("$t", tableId), ("$lo", score - range), ("$hi", score + range), ("$n", count)))
        {
            rows.Add(Obj(("guildInDate", guild), ("guildName", name)));
        }
        return BackendResult.Ok(new JsonObject { ["rows"] = rows });
    });

    /// <summary>
    /// Null means that the player is in no guild. The row is sought by account alone, and the
    /// DELETE and UPDATE statements on members do the same, so they all rest on one membership per
    /// account.
    /// </summary>
    internal MembershipRecord? Membership(string account) => _sql.One(
        "SELECT account, guild, position, member_in_date FROM guild_members WHERE account = $a",
        r => new MembershipRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3)), ("$a", account));

    /// <summary>
    /// The reader takes columns by position, so the SELECT list, the indexes and the GuildRecord
    /// parameters must change together. Integers are read as long and narrowed.
    /// </summary>
    internal GuildRecord? FindGuild(string inDate) => _sql.One(
        "SELECT in_date, name, level, introduce, guildurl, mark, flag, search, server, notice, immediate, goods_count FROM guilds WHERE in_date = $g",
        r => new GuildRecord(r.GetString(0), r.GetString(1), (int)r.GetInt64(2), r.GetString(3), r.GetString(4), r.GetString(5),
            (int)r.GetInt64(6), r.GetInt64(7) != 0, (int)r.GetInt64(8), r.GetString(9), r.GetInt64(10) != 0, (int)r.GetInt64(11)),
        ("$g", inDate));

    /// <summary>
    /// Checks neither the guild's capacity nor an existing membership; CreateGuild, ApplyGuild and
    /// ApproveApplicant do that first. The join id made here also fixes the member's place in the
    /// order of joining.
    /// </summary>
    internal void AddMember(string account, string guild, string position) =>
        _sql.Exec("INSERT INTO guild_members(account, guild, position, member_in_date) VALUES($a, $g, $p, $d)",
            ("$a", account), ("$g", guild), ("$p", position), ("$d", NewInDate()));

    /// <summary>
    /// For callers that do not need to know how much of the amount was really added.
    /// </summary>
    internal BackendResult AddGuildGoods(Account account, GuildRecord guild, string slot, long amount) =>
        AddGuildGoods(account, guild, slot, amount, out _);

    /// <summary>
    /// Gives the guild <paramref name="amount"/> of a goods slot from the member, held to what play can bring:
    /// the guild's exp stops at the sum of its levels' needs, a member's exp gifts at what one member can earn
    /// in a day by the charts, raid points at one ranked run's best band a call and at the day's runs a day,
    /// and a member donates (one point) once a week. <paramref name="taken"/> is what was added.
    /// </summary>
    internal BackendResult AddGuildGoods(Account account, GuildRecord guild, string slot, long amount, out long taken)
    {
        // Set first so that every early return, refusal or success, reports that nothing was
        // added.
        taken = 0;
        var number = SlotNumber(slot);
        if (number is null || number > guild.GoodsCount)
        {
            return BackendResult.BadParameter($"The guild has the goods slots goods1 to goods{guild.GoodsCount}; got \"{slot}\"");
        }
        // A gift is held in two stages: an amount above this limit per call is refused outright,
        // while one above the room left for the guild or the member is cut down further on.
        var max = number == DonationSlot ? 1 : Config.Current.MaxGuildContribution;
        if (number == RaidSlot && RaidAllowance is { } raid)
        {
            // One ranked run settles once, for its band's raid points: no call brings more than the best band.
            max = Math.Min(max, raid.PerRun);
        }
        if (amount < 1 || amount > max)
        {
            return BackendResult.BadParameter($"A contribution must be a whole number from 1 to {max}; got {amount}");
        }
        // The count is kept per member and not per guild, so changing guilds within the week does
        // not allow a second donation.
        if (number == DonationSlot && GivenThisPeriod(account.InDate, DonationSlot) > 0)
        {
            return BackendResult.Duplicated("A member donates once a week; this week's donation is given");
        }
        // An empty chart sets no ceiling on the guild's exp, and the room then starts at
        // long.MaxValue. Negative needs count as 0 so that they do not shrink the sum.
        var levels = GuildLevelRows;
        if (number == ExpSlot)
        {
            // A guild's exp stops at the sum of its levels' needs: what a member gives is held to the room left,
            // and to what is left of what one member can earn in a day.
            var room = levels.Count > 0 ? levels.Sum(l => Math.Max(0, l.Required)) - GoodsTotal(guild.InDate, ExpSlot) : long.MaxValue;
            // The smaller of the two rooms counts. With needs of 100, 200 and 300 and 550 exp
            // given, the guild has room for 50; if the member may give 400 a day and has given
            // 370, the room becomes 30 and a gift of 80 is booked as 30.
            if (DailyExpAllowance is { } allowance)
            {
                room = Math.Min(room, allowance - GivenThisPeriod(account.InDate, ExpSlot));
            }
            // A used-up room is no error: the call succeeds with the unchanged total, and only
            // taken, still 0, shows that nothing was added.
            if (room < 1)
            {
                return BackendResult.Ok(Obj(("goods", slot), ("totalAmount", GoodsTotal(guild.InDate, ExpSlot))));
            }
            amount = Math.Min(amount, room);
        }
        if (number == RaidSlot && RaidAllowance is { } allowed)
        {
            // What is left of the raid points one member's ranked runs can bring in a day.
            var room = allowed.PerDay - GivenThisPeriod(account.InDate, RaidSlot);
            // As with exp, a spent day answers with the present total. If 20 points are left and
            // 50 come in, 20 are booked.
            if (room < 1)
            {
                return BackendResult.Ok(Obj(("goods", slot), ("totalAmount", GoodsTotal(guild.InDate, RaidSlot))));
            }
            amount = Math.Min(amount, room);
        }
        // One row per guild, slot and member gathers the gifts; excluded is the row this INSERT
        // tried to add. The nickname is refreshed at each gift, and using_total starts at 0 and is
        // left alone afterwards.
        _sql.Exec("INSERT INTO guild_goods(guild, slot, account, nickname, total, using_total, updated_at) VALUES($g, $s, $a, $n, $v, 0, $t) " +
                  "ON CONFLICT(guild, slot, account) DO UPDATE SET total = total + excluded.total, nickname = excluded.nickname, updated_at = excluded.updated_at",
            ("$g", guild.InDate), ("$s", number.Value), ("$a", account.InDate), ("$n", account.Nickname ?? ""), ("$v", amount), ("$t", Iso(Now)));
        // Only these slots have a limit per period, so gifts to the others are not booked here.
        if (number is ExpSlot or DonationSlot or RaidSlot)
        {
            // One row per member and slot holds just the latest period. With 40 booked for day
            // 20000, a gift of 5 on that day makes 45, and on day 20001 it restarts at 5. The CASE
            // sees the old period although the same statement replaces it, since SET expressions
            // read the row as it was. Day 20000 begins at Unix second 1,728,000,000, which is
            // 20000 times 86,400.
            _sql.Exec("INSERT INTO guild_goods_given(account, slot, period, total) VALUES($a, $s, $p, $v) " +
                      "ON CONFLICT(account, slot) DO UPDATE SET total = CASE WHEN period = excluded.period THEN total + excluded.total ELSE excluded.total END, " +
                      "period = excluded.period",
                ("$a", account.InDate), ("$s", number.Value), ("$p", GivingPeriod(number.Value)), ("$v", amount));
        }
        taken = amount;
        var total = GoodsTotal(guild.InDate, number.Value);
        // "is var" matches any value and only names the result; the level is not computed for
        // other slots. The level is written only when it rises, so a guild whose stored level is
        // above what its exp gives keeps it.
        if (number == ExpSlot && SeedWorld.LevelOf(total, levels) is var reached && reached > guild.Level)
        {
            _sql.Exec("UPDATE guilds SET level = $l WHERE in_date = $g", ("$l", reached), ("$g", guild.InDate));
        }
        return BackendResult.Ok(Obj(("goods", slot), ("totalAmount", total)));
    }

    /// <summary>The period a member's gifts to a slot are counted over: the day (server time) for exp and raid points, the guild boards' week for donations.</summary>
    private long GivingPeriod(int slot) => slot == DonationSlot ? Season() : Now.ToUnixTimeSeconds() / 86_400;

    /// <summary>What the member has given to the slot in its current period, in whichever guild.</summary>
    private long GivenThisPeriod(string account, int slot) => _sql.Long(
        "SELECT COALESCE(SUM(total), 0) FROM guild_goods_given WHERE account = $a AND slot = $s AND period = $p",
        ("$a", account), ("$s", slot), ("$p", GivingPeriod(slot)));

    private long? _dailyExpAllowance;
    /// <summary>
    /// Null is a valid result, so the value alone cannot show whether the charts were read. Without
    /// this flag a missing chart would be looked for again at every contribution.
    /// </summary>
    private bool _dailyExpAllowanceRead;

    /// <summary>The most guild exp one member can earn in a day by the served charts, read once; null without those charts.</summary>
    private long? DailyExpAllowance
    {
        get
        {
            if (!_dailyExpAllowanceRead)
            {
                // The flag is set after the value, so if reading the charts throws, the next
                // access tries again.
                _dailyExpAllowance = GuildDailyExp.Allowance(this);
                _dailyExpAllowanceRead = true;
            }
            return _dailyExpAllowance;
        }
    }

    private GuildRaidAllowance? _raidAllowance;
    /// <summary>
    /// Needed for the same reason as _dailyExpAllowanceRead: a null allowance may mean "not read
    /// yet" or "no charts".
    /// </summary>
    private bool _raidAllowanceRead;

    /// <summary>The raid points one member's ranked runs can bring a call and a day by the served charts, read once; null without those charts.</summary>
    private GuildRaidAllowance? RaidAllowance
    {
        get
        {
            if (!_raidAllowanceRead)
            {
                // AddGuildGoods reads this property twice per raid gift, for the limit per call
                // and for the one per day; keeping the result makes both use the same figures.
                _raidAllowance = GuildRaidPoints.Allowance(this);
                _raidAllowanceRead = true;
            }
            return _raidAllowance;
        }
    }

    /// <summary>
    /// The goods slot of the guild's raid points (the raid board's score), the one of the guild's exp, from which
    /// its level follows, and the one of its donors (one point each per donation).
    /// </summary>
    private const int RaidSlot = 1, ExpSlot = 2, DonationSlot = 3;

    /// <summary>
    /// Null means not read yet. An empty chart is kept as an empty list and not read again. If two
    /// threads arrive together, both may build a list, but only one is kept and given to both.
    /// </summary>
    private List<(int Level, long Required, long Start)>? _guildLevels;

    /// <summary>The served guild level chart, read once.</summary>
    private List<(int Level, long Required, long Start)> GuildLevelRows =>
        LazyInitializer.EnsureInitialized(ref _guildLevels, () => SeedWorld.GuildLevels(this));

    /// <summary>
    /// Sums the gifts of present and former members alike. SUM over no rows is null, which COALESCE
    /// turns into 0 for a slot nobody has given to.
    /// </summary>
    private long GoodsTotal(string guild, int slot) =>
        _sql.Long("SELECT COALESCE(SUM(total), 0) FROM guild_goods WHERE guild = $g AND slot = $s", ("$g", guild), ("$s", slot));

    /// <summary>The level the guild's exp reaches from level 1.</summary>
    private int LevelOfExp(string guild) => SeedWorld.LevelOf(GoodsTotal(guild, ExpSlot), GuildLevelRows);

    /// <summary>On withdrawal of the account: the guild passes to its oldest vice master, else its oldest member, or ends.</summary>
    private void LeaveGuildForWithdrawal(Account account)
    {
        // A player without a guild has nothing to hand over, so the account's withdrawal can call
        // this without checking first.
        var membership = Membership(account.InDate);
        if (membership is null)
        {
            return;
        }
        if (membership.IsMaster)
        {
            // Vice masters sort as 0 and everyone else as 1, then the earliest join id wins: a
            // vice master who joined last still comes before a member who joined first. The
            // leaving master is excluded, so null means that nobody else is left.
            var heir = _sql.Text("SELECT account FROM guild_members WHERE guild = $g AND account <> $a " +
                                 "ORDER BY CASE position WHEN 'viceMaster' THEN 0 ELSE 1 END, member_in_date LIMIT 1",
                ("$g", membership.Guild), ("$a", account.InDate));
            if (heir is null)
            {
                // Dissolving removes the master's own row as well, so the DELETE at the end is not
                // needed on this path.
                DissolveGuild(membership.Guild);
                return;
            }
            _sql.Exec("UPDATE guild_members SET position = $p WHERE account = $h", ("$p", PositionMaster), ("$h", heir));
        }
        _sql.Exec("DELETE FROM guild_members WHERE account = $a", ("$a", account.InDate));
    }

    /// <summary>
    /// Deletes the dependent rows before the guild itself. The guild_goods_given rows stay: they
    /// belong to the members, whose daily and weekly limits go on in their next guild. It opens no
    /// transaction of its own; WithdrawGuild wraps it in one.
    /// </summary>
    private void DissolveGuild(string guild)
    {
        foreach (var sql in new[]
        {
            "DELETE FROM guild_members WHERE guild = $g",
            "DELETE FROM guild_goods WHERE guild = $g",
            "DELETE FROM guild_applications WHERE guild = $g",
            "DELETE FROM random_data WHERE guild = $g",
            "DELETE FROM guilds WHERE in_date = $g",
        })
        {
            _sql.Exec(sql, ("$g", guild));
        }
    }

    /// <summary>
    /// The common gate of the three role changes: the caller must be master and the target another
    /// member of the same guild. The callback receives the master first and the target second, and
    /// runs inside a transaction.
    /// </summary>
    private BackendResult ChangeRole(string? accessToken, string gamerInDate, Func<MembershipRecord, MembershipRecord, BackendResult> change) =>
        RunUser(accessToken, account =>
        {
            var membership = Membership(account.InDate);
            if (membership is null)
            {
                return BackendResult.NotGuildMember();
            }
            if (!membership.IsMaster)
            {
                return BackendResult.Forbidden("Only the guild master may change roles");
            }
            // In NominateMaster a master naming themselves would be set to master and then to
            // member on the same row, leaving the guild without a master.
            if (gamerInDate == account.InDate)
            {
                return BackendResult.BadParameter("The master cannot change their own role");
            }
            var target = Membership(gamerInDate);
            if (target is null || target.Guild != membership.Guild)
            {
                return BackendResult.NotFound("That player is not a member of your guild");
            }
            return _sql.InTransaction(() => change(membership, target));
        });

    /// <summary>The caller's membership when they are the master or a vice master; otherwise the refusal.</summary>
    private MembershipRecord? Officer(Account account, out BackendResult? refusal)
    {
        // Exactly one of the returned membership and the refusal is non-null, which is why callers
        // may return refusal! once the membership is null.
        var membership = Membership(account.InDate);
        refusal = membership is null ? BackendResult.NotGuildMember()
            : membership.IsMaster || membership.IsViceMaster ? null
            : BackendResult.Forbidden("Only the guild master or a vice master may do this");
        return refusal is null ? membership : null;
    }

    /// <summary>
    /// Used for notices only. Its literals name the same two positions that Officer accepts, so a
    /// new officer position has to be added in both.
    /// </summary>
    private List<string> Officers(string guild) => _sql.Query(
        "SELECT account FROM guild_members WHERE guild = $g AND position IN ('master', 'viceMaster')", r => r.GetString(0), ("$g", guild));

    /// <summary>
    /// Counts the master too, so MaxGuildMembers is the size of the whole guild and a count of 1
    /// means that the master is alone.
    /// </summary>
    private long MemberCount(string guild) => _sql.Long("SELECT COUNT(*) FROM guild_members WHERE guild = $g", ("$g", guild));

    /// <summary>
    /// Builds the guild object that clients receive. The master, vice masters and member count are
    /// queried on each call and so are current, while the other fields come from the record passed
    /// in and are as old as it is.
    /// </summary>
    private JsonObject GuildInfo(GuildRecord guild)
    {
        // Inner joins to accounts: a master whose account row is missing gives no row, and both
        // master fields are then sent as empty text.
        var master = _sql.One("SELECT m.account, a.nickname FROM guild_members m JOIN accounts a ON a.in_date = m.account " +
                              "WHERE m.guild = $g AND m.position = 'master'",
            r => new NameRow(r.GetString(0), r.TextOrNull(1) ?? ""), ("$g", guild.InDate));
        var vices = new JsonArray();
        foreach (var vice in _sql.Query("SELECT m.account, a.nickname FROM guild_members m JOIN accounts a ON a.in_date = m.account " +
                                        "WHERE m.guild = $g AND m.position = 'viceMaster' ORDER BY m.member_in_date",
                     r => new NameRow(r.GetString(0), r.TextOrNull(1) ?? ""), ("$g", guild.InDate)))
        {
            vices.Add(Obj(("inDate", vice.InDate), ("nickname", vice.Nickname)));
        }
        // The two flags go out in different forms: "search" as the number 1 or 0,
        // "_immediateRegistration" as the text "True" or "False".
        return Obj(
            ("inDate", guild.InDate), ("guildName", guild.Name), ("masterNickname", master?.Nickname ?? ""),
            ("masterInDate", master?.InDate ?? ""), ("memberCount", MemberCount(guild.InDate)), ("level", guild.Level),
            ("introduce", guild.Introduce), ("guildurl", guild.GuildUrl), ("mark", guild.Mark), ("flag", guild.Flag),
            ("search", guild.Search ? 1 : 0), ("server", guild.Server), ("notice", guild.Notice),
            ("_immediateRegistration", guild.Immediate ? "True" : "False"), ("goodsCount", guild.GoodsCount),
            ("viceMasterList", vices));
    }

    /// <summary>
    /// Numeric fallbacks are passed as long (1L, 0L) to match the type ValidateGuildKeys stores, so
    /// a column gets the same type whether or not its key was sent.
    /// </summary>
    private static object Get(Dictionary<string, object> values, string key, object fallback) =>
        values.TryGetValue(key, out var value) ? value : fallback;

    /// <summary>
    /// Returns null when all is well. With allowServer, as at founding, a missing or empty param is
    /// fine and the columns take their defaults; without it there must be something to change.
    /// After a refusal, values may hold the keys checked before the bad one and must not be used.
    /// </summary>
    private static BackendResult? ValidateGuildKeys(BackendParam? param, bool allowServer, out Dictionary<string, object> values)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (param is null)
        {
            return allowServer ? null : BackendResult.BadParameter("Nothing to change");
        }
        if (!allowServer && param.Count == 0)
        {
            return BackendResult.BadParameter("Nothing to change");
        }
        foreach (var (key, raw) in param)
        {
            // Outside founding, "server" is refused as if it did not exist, so a guild cannot be
            // moved through ModifyGuild.
            if (!GuildKeys.TryGetValue(key, out var rule) || (key == "server" && !allowServer))
            {
                return BackendResult.BadParameter($"Unknown guild key \"{key}\"");
            }
            if (rule.Kind == ColumnKind.Text)
            {
                // Length counts UTF-16 units, so an emoji outside the basic plane takes 2 of the
                // 10 that "mark" allows. Null and non-text values are refused here too.
                if (raw is not string text || text.Length > rule.Max)
                {
                    return BackendResult.BadParameter($"The guild key \"{key}\" takes a text of at most {rule.Max} characters");
                }
                // Only the notice and the introduction are checked as multi-line texts; the other
                // text keys are held to one line.
                if (ShownText.Problem(text, multiline: key is "notice" or "introduce") is { } problem)
                {
                    return BackendResult.BadParameter($"The guild key \"{key}\" may not hold control or invisible characters or blank lines; this one {problem}");
                }
                values[key] = text;
            }
            else
            {
                // Only int and long count as numbers. A double, a bool or a numeric text becomes
                // null and is refused, so 5.0 and "5" do not pass as 5.
                long? number = raw switch { int i => i, long l => l, _ => null };
                var min = key is "level" or "server" ? 1 : 0;
                // Null is tested by itself because comparing null with either bound gives false
                // and would let it through. "level" and "server" start at 1, "flag" and "search"
                // at 0, so "search" takes 0 or 1.
                if (number is null || number < min || number > rule.Max)
                {
                    return BackendResult.BadParameter($"The guild key \"{key}\" takes a whole number from {min} to {rule.Max}");
                }
                values[key] = number.Value;
            }
        }
        return null;
    }

    /// <summary>
    /// Applies the nickname rules and replaces their message with one that speaks of guild names,
    /// so a change to those rules changes what guilds may be called, and this text should follow.
    /// </summary>
    private static BackendResult? ValidateGuildName(string? name) =>
        ValidateNickname(name) is null ? null : BackendResult.BadParameter(
            $"A guild name must be {NicknameMinLength} to {NicknameMaxLength} characters that draw as letters, without invisible or control characters, outer spaces, loose or stacked marks or a mix of scripts");

    /// <summary>
    /// The id must be the RandomGuildTableId of one of the known project settings, so clients
    /// cannot open tables of their own in random_data.
    /// </summary>
    private static BackendResult? ValidateRandomTable(string? tableId) =>
        BackendProjectSettings.All.Any(p => p.RandomGuildTableId == tableId) ? null : BackendResult.BadParameter("Unknown random-data table id");

    /// <summary>
    /// Used both for the score a guild lists itself with and for the centre of a draw, so the two
    /// share one scale.
    /// </summary>
    private static BackendResult? ValidateScore(long score) =>
        score is < 0 or > 1_000_000 ? BackendResult.BadParameter("A random-data score must be 0 to 1000000") : null;

    /// <summary>
    /// Turns "goods3" into 3 and gives null for "goods", "goods0", "goods11", "Goods3" and
    /// "goods+3". NumberStyles.None allows digits only, without sign or spaces, though leading
    /// zeros pass: "goods03" is 3. The 5 is the length of the prefix. Whether the guild really has
    /// the slot is checked by AddGuildGoods.
    /// </summary>
    private static int? SlotNumber(string? slot) =>
        slot is not null && slot.StartsWith("goods", StringComparison.Ordinal) &&
        int.TryParse(slot.AsSpan(5), System.Globalization.NumberStyles.None, Invariant, out var n) && n is >= 1 and <= MaxGoodsSlots
            ? n
            : null;

    private sealed record NameRow(string InDate, string Nickname);
}

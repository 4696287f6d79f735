using System.Text.Json.Nodes;

namespace Korvane.Platform.Backend.Service;

/// <summary>
/// The chat service: open channels by group and name, a guild channel per guild, lines kept in the
/// database so that a channel's recent lines are replayed after a restart. The sender of a line is
/// always the signed-in account (its id and nickname), never a field of the request. Bot players
/// speak in an open channel that has been quiet for a while.
/// </summary>
internal sealed partial class BackendService
{
    public const int ChatReplayCount = 30;
    public const int ChatReadLimit = 50;
    public const int ChatKeepPerChannel = 200;
    public const int ChatMaxTextLength = 200;
    public const int ChatMaxNameLength = 64;
    public const int ChatDailyReports = 10;
    public const string GuildChannelName = "guild";

    /// <summary>What bots say, in the four-field line form the game sends (text, server label, rank, profile).</summary>
    internal static readonly string[] BotLines =
    {
        "Anyone up for the trial tower?", "Just cleared a new chapter!", "Gold dungeon is so good today",
        "Looking for a guild, any spots?", "Which ally should I star up first?", "GG everyone", "How do you beat the devil castle?",
        "My new weapon finally maxed", "Good morning!", "Raid tonight, who is in?",
    };

    /// <summary>Checks that the id a chat client gives as its own is the signed-in account; "403" otherwise.</summary>
    public BackendResult ChatConnect(string? accessToken, string senderId) => RunUser(accessToken, account =>
        senderId == account.InDate
            ? BackendResult.Ok(new JsonObject { ["senderId"] = account.InDate, ["nickname"] = ChatName(account) })
            : BackendResult.Forbidden("the sender id is not the signed-in account"));

    /// <summary>Joins an open channel: its number and its most recent lines, oldest first.</summary>
    public BackendResult ChatJoin(string? accessToken, string group, string channel) => RunUser(accessToken, _ =>
    {
        if (!ValidChannelName(group) || !ValidChannelName(channel) || channel == GuildChannelName)
        {
            return BackendResult.BadParameter("bad channel name");
        }
        return _sql.InTransaction(() => ChannelAnswer(ChannelNumber(group, channel), group, channel));
    });

    /// <summary>Joins the guild channel of the player's guild; "412" outside a guild.</summary>
    public BackendResult ChatJoinGuild(string? accessToken) => RunUser(accessToken, account =>
    {
        var guild = _sql.Text("SELECT guild FROM guild_members WHERE account = $a", ("$a", account.InDate));
        if (guild is null)
        {
            return BackendResult.NotGuildMember();
        }
        var group = "guild-" + guild;
        return _sql.InTransaction(() => ChannelAnswer(ChannelNumber(group, GuildChannelName), group, GuildChannelName));
    });

    /// <summary>Sends a line on a channel, stamped with the signed-in account as its sender.</summary>
    public BackendResult ChatSend(string? accessToken, long channel, string? text) => RunUser(accessToken, account =>
    {
        if (string.IsNullOrEmpty(text))
        {
            return BackendResult.BadParameter("chat text too short");
        }
        if (text.Length > ChatMaxTextLength)
        {
            return BackendResult.BadParameter("chat text too long");
        }
        if (ShownText.Problem(text, multiline: false) is { } problem)
        {
            return BackendResult.BadParameter("A chat line may not be blank or hold line breaks, control or invisible characters; this one " + problem);
        }
        var found = _sql.One("SELECT group_name, channel_name FROM chat_channels WHERE number = $n", r => Tuple.Create(r.GetString(0), r.GetString(1)), ("$n", channel));
        if (found is null)
        {
            return BackendResult.NotFound("no such channel");
        }
        if (found.Item2 == GuildChannelName)
        {
            var guild = _sql.Text("SELECT guild FROM guild_members WHERE account = $a", ("$a", account.InDate));
            if (guild is null || "guild-" + guild != found.Item1)
            {
                return BackendResult.Forbidden("not a member of that guild");
            }
        }
        return _sql.InTransaction(() =>
        {
            var id = InsertLine(channel, account.InDate, ChatName(account), text);
            return BackendResult.Ok(new JsonObject { ["index"] = id });
        });
    });

    /// <summary>
    /// The lines of a channel after <paramref name="afterIndex"/>, oldest first. In an open channel that
    /// has been quiet for <paramref name="botIntervalSeconds"/>, a bot player says something first.
    /// </summary>
    public BackendResult ChatRead(string? accessToken, long channel, long afterIndex, double botIntervalSeconds) => RunUser(accessToken, _ =>
        _sql.InTransaction(() =>
        {
            var name = _sql.Text("SELECT channel_name FROM chat_channels WHERE number = $n", ("$n", channel));
            if (name is null)
            {
                return BackendResult.NotFound("no such channel");
            }
            if (name != GuildChannelName && botIntervalSeconds >= 0)
            {
                var last = _sql.Scalar("SELECT MAX(created_ticks) FROM chat_lines WHERE channel = $c", ("$c", channel));
                var lastTicks = last is long l ? l : 0;
                if (NowTicks - lastTicks >= TimeSpan.FromSeconds(botIntervalSeconds).Ticks)
                {
                    BotSpeaks(channel);
                }
            }
            var lines = Lines("SELECT id, sender, nickname, text, created_ticks FROM chat_lines WHERE channel = $c AND id > $i ORDER BY id LIMIT $l",
                ("$c", channel), ("$i", afterIndex), ("$l", ChatReadLimit));
            return BackendResult.Ok(new JsonObject { ["lines"] = lines });
        }));

    /// <summary>Records a report of a line; at most <see cref="ChatDailyReports"/> a day per account ("429").</summary>
    public BackendResult ChatReport(string? accessToken, long line, string? reason, string? detail) => RunUser(accessToken, account =>
        _sql.InTransaction(() =>
        {
            var since = NowTicks - TimeSpan.FromDays(1).Ticks;
            if (_sql.Long("SELECT COUNT(*) FROM chat_reports WHERE account = $a AND created_ticks >= $t", ("$a", account.InDate), ("$t", since)) >= ChatDailyReports)
            {
                return BackendResult.Fail("429", "TooManyReports", "too many reports today");
            }
            if (_sql.Long("SELECT COUNT(*) FROM chat_lines WHERE id = $i", ("$i", line)) == 0)
            {
                return BackendResult.NotFound("no such line");
            }
            _sql.Exec("INSERT INTO chat_reports(account, line, reason, detail, created_ticks) VALUES($a, $l, $r, $d, $t)",
                ("$a", account.InDate), ("$l", line), ("$r", Clip(reason, ChatMaxTextLength)), ("$d", Clip(detail, ChatMaxTextLength)), ("$t", NowTicks));
            return BackendResult.Ok();
        }));

    private BackendResult ChannelAnswer(long number, string group, string channel)
    {
        var lines = Lines("SELECT id, sender, nickname, text, created_ticks FROM (SELECT * FROM chat_lines WHERE channel = $c ORDER BY id DESC LIMIT $l) ORDER BY id",
            ("$c", number), ("$l", ChatReplayCount));
        return BackendResult.Ok(new JsonObject { ["group"] = group, ["channel"] = channel, ["channelNumber"] = number, ["lines"] = lines });
    }

    private long ChannelNumber(string group, string channel)
    {
        _sql.Exec("INSERT OR IGNORE INTO chat_channels(group_name, channel_name) VALUES($g, $c)", ("$g", group), ("$c", channel));
        return _sql.Long("SELECT number FROM chat_channels WHERE group_name = $g AND channel_name = $c", ("$g", group), ("$c", channel));
    }

    private long InsertLine(long channel, string sender, string nickname, string text)
    {
        _sql.Exec("INSERT INTO chat_lines(channel, sender, nickname, text, created_ticks) VALUES($c, $s, $n, $t, $k)",
            ("$c", channel), ("$s", sender), ("$n", nickname), ("$t", text), ("$k", NowTicks));
        var id = _sql.Long("SELECT last_insert_rowid()");
        _sql.Exec("DELETE FROM chat_lines WHERE channel = $c AND id <= $i", ("$c", channel), ("$i", id - ChatKeepPerChannel));
        return id;
    }

    private void BotSpeaks(long channel)
    {
        var bots = _sql.Query("SELECT in_date, nickname FROM accounts WHERE kind = 'bot' AND nickname IS NOT NULL ORDER BY in_date", r => (r.GetString(0), r.GetString(1)));
        if (bots.Count == 0)
        {
            return;
        }
        var random = Random.Shared;
        var (inDate, nickname) = bots[random.Next(bots.Count)];
        // Never the words of the channel's last line again: a bot does not echo what was just said.
        var last = _sql.One("SELECT text FROM chat_lines WHERE channel = $c ORDER BY id DESC LIMIT 1", r => r.GetString(0), ("$c", channel));
        var lastWords = last is null ? null : last.Split('`')[0];
        var choices = Array.FindAll(BotLines, line => line != lastWords);
        if (choices.Length == 0) choices = BotLines;
        var text = choices[random.Next(choices.Length)];
        // Labelled as the game labels its own lines ("G" and the server number), so a bot reads like a player,
        // with its place in the combat-power ranking (the rank a player's own line carries) and in the picture
        // its own player record wears, the one the rankings show it in.
        var server = "G" + Config.Current.DefaultServerNum.ToString(Invariant);
        InsertLine(channel, inDate, nickname, string.Join('`', text, server, PowerRank(inDate).ToString(Invariant), RecordedProfile(inDate).ToString(Invariant)));
    }

    /// <summary>
    /// A player's place on the combat-power board of its own server's group (the default server's when its
    /// record names none); 0, shown as unranked, when the board is missing, the player has no entry on it or
    /// the entry holds no finite score or time.
    /// </summary>
    private long PowerRank(string owner)
    {
        var config = Config.Current;
        var (kind, number) = PlayerServer(owner);
        if (FindBoardByTitle(BoardTitle("Power", GroupOf(kind ?? config.DefaultServerKind, number ?? config.DefaultServerNum))) is not { } board)
        {
            return 0;
        }
        var entry = _sql.One("SELECT score, updated_ticks FROM leaderboard_entries WHERE board = $b AND owner = $o",
            r => Tuple.Create(r.GetValue(0), r.GetValue(1)), ("$b", board.Uuid), ("$o", owner));
        var score = entry?.Item1 switch
        {
            double real when double.IsFinite(real) => real,
            long whole => whole,
            _ => double.NaN,
        };
        if (double.IsNaN(score) || entry?.Item2 is not long ticks)
        {
            return 0;
        }
        return Math.Min(PlaceOn(board, score, ticks, owner), int.MaxValue);
    }

    /// <summary>
    /// The profile picture number a player's own "PlayerInfo" row holds; 0 (the hero's own look) when the
    /// backend keeps no such table or column, the player has no row, or the stored value is not a whole
    /// number of 0 or more.
    /// </summary>
    private long RecordedProfile(string owner)
    {
        const string Column = "PlayerProfile";
        if (Tables.Find("PlayerInfo") is not { } schema || !schema.ByName.TryGetValue(Column, out var column))
        {
            return 0;
        }
        var stored = _sql.Scalar($"SELECT {TableSchema.Quote(column.Name)} FROM {schema.SqlName} WHERE owner_in_date = $o ORDER BY in_date LIMIT 1", ("$o", owner));
        var number = stored switch
        {
            long whole => whole,
            double real when real == Math.Floor(real) && real is >= 0 and <= int.MaxValue => (long)real,
            string text when long.TryParse(text, System.Globalization.NumberStyles.None, Invariant, out var parsed) => parsed,
            _ => -1,
        };
        return number is >= 0 and <= int.MaxValue ? number : 0;
    }

    private JsonArray Lines(string sql, params (string Name, object? Value)[] parameters)
    {
        var lines = new JsonArray();
        foreach (var line in _sql.Query(sql, r => new JsonObject
        {
            ["index"] = r.GetInt64(0),
            ["sender"] = r.GetString(1),
            ["nickname"] = r.GetString(2),
            ["text"] = r.GetString(3),
            ["time"] = Iso(r.GetInt64(4)),
        }, parameters))
        {
            lines.Add(line);
        }
        return lines;
    }

    private static string ChatName(Account account) => account.Nickname ?? account.GamerId;

    private static bool ValidChannelName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= ChatMaxNameLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');

    private static string Clip(string? text, int max) => text is null ? "" : text.Length <= max ? text : text[..max];
}

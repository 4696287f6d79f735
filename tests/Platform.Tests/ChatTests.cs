/*
 * Runs chat clients against the backend service of a TestWorld and checks what their ChatRecorder
 * hears. A test makes a client with Chat, enters a channel with Join, acts, and then reads the
 * recorder's lists; a listener's own Update must run before its lines are read. Two bot tests
 * silence all bots but one, so that the speaker and its record are known. Where a test needs state
 * that a client cannot write, such as a damaged record, it goes to the SQLite file directly.
 */
using Korvane.Platform.Backend;
using Korvane.Platform.Chat;
using static Korvane.Platform.Tests.TestWorld;

namespace Korvane.Platform.Tests;

/// <summary>What a chat client hears, in order.</summary>
internal sealed class ChatRecorder : IChatHandler
{
    /// <summary>
    /// Callbacks append in the order they arrive, so the last item is the newest; Join relies on
    /// that to find its channel.
    /// </summary>
    public readonly List<ChatChannelInfo> Joined = new();
    public readonly List<ChatChannelInfo> Left = new();
    public readonly List<ChatMessageInfo> Lines = new();
    public readonly List<(ChatErrorKind Kind, ulong Param)> Errors = new();
    public readonly List<string> Successes = new();

    public void OnJoinChannel(ChatChannelInfo channel) => Joined.Add(channel);
    public void OnLeaveChannel(ChatChannelInfo channel) => Left.Add(channel);
    public void OnChatMessage(ChatMessageInfo message) => Lines.Add(message);
    public void OnSuccess(string operation) => Successes.Add(operation);
    public void OnError(ChatErrorKind kind, ulong param) => Errors.Add((kind, param));
}

public class ChatTests
{
    /// <summary>
    /// Connects a client for the player and pumps it once. A null senderId falls back to the
    /// player's own id, while another id lets a test pose as someone else. The poll interval of 0
    /// lets consecutive updates fetch without waiting, and tests that want bots to speak pass 0 for
    /// bots as well.
    /// </summary>
    private static (ChatClient Client, ChatRecorder Heard) Chat(BackendClient player, string? senderId = null, double bots = -1)
    {
        var heard = new ChatRecorder();
        var client = new ChatClient(player, heard, "project", senderId ?? player.UserInDate) { PollIntervalSeconds = 0, BotIntervalSeconds = bots };
        client.Update();
        return (client, heard);
    }

    /// <summary>
    /// Needs a client that has connected. The language fills both names, so en gives en-public and
    /// en-public-1. A refused first join leaves Joined empty, and the index from the end then
    /// throws, which fails the test at this point.
    /// </summary>
    private static ChatChannelInfo Join(ChatClient client, ChatRecorder heard, string language = "en")
    {
        client.JoinOpenChannel(language + "-public", language + "-public-1");
        client.Update();
        return heard.Joined[^1];
    }

    [Fact]
    public void Lines_are_stamped_with_the_senders_session_reach_every_member_and_are_replayed_after_a_restart()
    {
        using var world = new TestWorld();
        var ann = world.Player("Ann");
        var bo = world.Player("Bo");
        var (annChat, annHeard) = Chat(ann);
        var (boChat, boHeard) = Chat(bo);
        var channel = Join(annChat, annHeard);
        // Both join before the line is sent, so Bo hears it as a new message and not among the
        // replayed ones.
        Join(boChat, boHeard);

        // The text claims to be from Bo: the service stamps the session's account all the same.
        annChat.SendMessage(channel.ChannelGroup, channel.ChannelName, channel.ChannelNumber, "hello`G7`2`5");
        annChat.Update();
        boChat.Update();
        var seenByBo = Assert.Single(boHeard.Lines);
        Assert.Equal((ann.UserInDate, "Ann", "hello`G7`2`5"), (seenByBo.SenderId, seenByBo.SenderName, seenByBo.Text));
        // The sender hears its own line back, as delivered, never shown locally before that.
        Assert.Equal(ann.UserInDate, Assert.Single(annHeard.Lines).SenderId);

        // A restart: a new service on the same folder replays the channel's recent lines on a join.
        world.Dispose(keepFolder: true);
        // The login repeats the id and password that Player gave Ann, which ties the new client to
        // the same account. The using disposes the world again at the end, so Dispose must bear a
        // second call.
        var annAgain = world.NewClient();
        Assert.True(annAgain.Account.CustomLogin("id-ann", "password-Ann").IsSuccess);
        var (again, heardAgain) = Chat(annAgain);
        var replayed = Join(again, heardAgain);
        var line = Assert.Single(replayed.Messages!);
        Assert.Equal(("Ann", "hello`G7`2`5"), (line.SenderName, line.Text));
    }

    /// <summary>
    /// The rows cover control characters, direction overrides, zero-width and tag characters, line
    /// and paragraph separators, texts with nothing visible in them, and combining marks that stand
    /// alone or pile up. U+3164 and U+2800 draw as blanks although .NET does not class them as
    /// white space.
    /// </summary>
    [Theory]
    [InlineData("ring\u0007")]
    [InlineData("\u001B[2Jcleared")]
    [InlineData("nul\u0000byte")]
    [InlineData("\u202Eesrever")]
    [InlineData("zero\u200Bwidth")]
    [InlineData("new\nline\r\nfake [System] line")]
    [InlineData("para\u2029graph")]
    [InlineData("   ")]
    [InlineData("\t")]
    [InlineData("\u3164\u3164")]
    [InlineData("\u2800 \u2800")]
    [InlineData("tag\U000E0041\U000E007F")]
    [InlineData("bea\U0001D173m")]
    [InlineData("ignored\U000E0FFF")]
    [InlineData("\uFFFC\uFFFC")]
    [InlineData("\u0301\u0301\u0301")]
    [InlineData("strike \u0336\u0336")]
    [InlineData("z\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336algo")]
    public void A_chat_line_that_hides_what_it_says_or_poses_as_another_line_is_refused_and_nobody_hears_it(string text)
    {
        using var world = new TestWorld();
        var ann = world.Player("Ann");
        var bo = world.Player("Bo");
        var (annChat, annHeard) = Chat(ann);
        var (boChat, boHeard) = Chat(bo);
        var channel = Join(annChat, annHeard);
        Join(boChat, boHeard);

        // ChatSend is called on the service directly, past ChatClient, so the 400 is the service's
        // own refusal.
        Refused(ann.Call((s, token) => s.ChatSend(token, (long)channel.ChannelNumber, text)), "400");
        Ok(ann.Call((s, token) => s.ChatSend(token, (long)channel.ChannelNumber, "plain words, é and 😀 still pass")));
        boChat.Update();
        Assert.Equal("plain words, é and 😀 still pass", Assert.Single(boHeard.Lines).Text);
    }

    [Fact]
    public void A_stored_line_with_line_breaks_and_control_characters_is_heard_on_one_line_without_them()
    {
        using var world = new TestWorld();
        var ann = world.Player("Ann");
        var bo = world.Player("Bo");
        var (annChat, annHeard) = Chat(ann);
        var channel = Join(annChat, annHeard);
        // A line kept from before the service checked texts.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(world.Folder, "backend.db")};Pooling=False"))
        {
            db.Open();
            using var insert = db.CreateCommand();
            insert.CommandText = "INSERT INTO chat_lines(channel, sender, nickname, text, created_ticks) VALUES($c, $s, 'Ann\u202E', $t, 0)";
            insert.Parameters.AddWithValue("$c", (long)channel.ChannelNumber);
            insert.Parameters.AddWithValue("$s", ann.UserInDate);
            insert.Parameters.AddWithValue("$t", "new\nline\r\n[System] fake\u0007");
            insert.ExecuteNonQuery();
        }
        // Bo joins after the insert, since the stored line is delivered with the join's replayed
        // messages.
        var (boChat, boHeard) = Chat(bo);
        var heard = Assert.Single(Join(boChat, boHeard).Messages!);
        // Line feed and carriage return become one space apiece, so the pair leaves two; the bell
        // and the nickname's direction override vanish.
        Assert.Equal(("Ann", "new line  [System] fake"), (heard.SenderName, heard.Text));
    }

    [Fact]
    public void A_client_that_gives_another_players_id_as_its_own_is_refused_and_sends_nothing()
    {
        using var world = new TestWorld();
        var ann = world.Player("Ann");
        var bo = world.Player("Bo");
        // Ann's session is paired with Bo's id. The refusal is already known when Chat returns,
        // after its single Update.
        var (forged, forgedHeard) = Chat(ann, senderId: bo.UserInDate);
        Assert.Contains((ChatErrorKind.ForbiddenSender, 0UL), forgedHeard.Errors);
        Assert.False(forged.IsConnected);

        var (boChat, boHeard) = Chat(bo);
        var channel = Join(boChat, boHeard);
        // The forged client is given the real channel that Bo is in, so silence cannot be put down
        // to a wrong address.
        forged.JoinOpenChannel(channel.ChannelGroup, channel.ChannelName);
        forged.SendMessage(channel.ChannelGroup, channel.ChannelName, channel.ChannelNumber, "I am Bo");
        forged.Update();
        boChat.Update();
        Assert.Empty(forgedHeard.Joined);
        Assert.Empty(boHeard.Lines);
    }

    [Fact]
    public void Too_long_and_empty_lines_are_refused_with_their_kinds_and_a_channel_not_joined_is_disabled()
    {
        using var world = new TestWorld();
        var ann = world.Player("Ann");
        var (chat, heard) = Chat(ann);
        var channel = Join(chat, heard);
        chat.SendMessage(channel.ChannelGroup, channel.ChannelName, channel.ChannelNumber, new string('x', 201));
        chat.SendMessage(channel.ChannelGroup, channel.ChannelName, channel.ChannelNumber, "");
        // Channel 999 was not joined. The three errors must come in the order of the three sends:
        // 201 characters, no characters, channel not joined.
        chat.SendMessage("ja-public", "ja-public-1", 999, "hi");
        chat.Update();
        Assert.Equal(new[] { ChatErrorKind.MessageTooLong, ChatErrorKind.MessageTooShort, ChatErrorKind.ChannelDisabled }, heard.Errors.Select(e => e.Kind));
        Assert.Empty(heard.Lines);
    }

    [Fact]
    public void A_bot_player_speaks_in_a_quiet_open_channel_under_its_own_nickname()
    {
        using var world = new TestWorld(seed: true);
        var ann = world.Player("Ann");
        var (chat, heard) = Chat(ann, bots: 0);
        Join(chat, heard);
        chat.Update();
        Assert.NotEmpty(heard.Lines);
        Assert.All(heard.Lines, line =>
        {
            Assert.NotEqual(ann.UserInDate, line.SenderId);
            Assert.Contains(line.SenderName, SeededWorld.BotNicknames);
            // A line has four fields parted by backticks; the tests below read the words from
            // field 0, the ranking place from 2 and the picture from 3.
            Assert.Equal(4, line.Text.Split('`').Length);
        });
    }

    [Fact]
    public void A_bot_never_says_the_channel_s_last_words_again()
    {
        using var world = new TestWorld(seed: true);
        var ann = world.Player("Ann");
        var (chat, heard) = Chat(ann, bots: 0);
        Join(chat, heard);
        for (var i = 0; i < 60; i++) chat.Update();
        // Only the words are compared, so two different bots saying the same thing in a row also
        // fails.
        var words = heard.Lines.Select(l => l.Text.Split('`')[0]).ToList();
        // The count is checked first because the loop below compares neighbours and would pass
        // without comparing anything if fewer than two lines were heard.
        Assert.True(words.Count > 20, $"only {words.Count} lines were heard");
        for (var i = 1; i < words.Count; i++)
            Assert.True(words[i] != words[i - 1], $"line {i} repeats the line before it: \"{words[i]}\"");
    }

    /// <summary>Runs one statement on the world's database (the bots' rows are not any player's to write).</summary>
    private static void Sql(TestWorld world, string text, params (string Name, object Value)[] parameters)
    {
        // Pooling is off so that closing the connection releases the database file, which a pooled
        // one would keep open.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(world.Folder, "backend.db")};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = text;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    [Theory]
    // The picture the bot's own record wears.
    [InlineData(2L, "2")]
    [InlineData(0L, "0")]
    [InlineData(7L, "7")]
    // A record that holds no whole number of 0 or more gives the hero's own look, never a made-up picture.
    [InlineData(-4L, "0")]
    [InlineData(1.5, "0")]
    [InlineData("12x", "0")]
    [InlineData(null, "0")]
    public void A_bot_s_line_carries_the_profile_picture_of_its_own_record(object? stored, string sent)
    {
        using var world = new TestWorld(seed: true);
        var ann = world.Player("Ann");
        // Every bot but one falls silent; that one's record holds the picture (or a damaged value, or no row).
        var speaker = SeededWorld.BotNicknames[4];
        Sql(world, "UPDATE accounts SET nickname = NULL WHERE kind = 'bot' AND nickname <> $n", ("$n", speaker));
        // Null stands for a missing record, which an UPDATE could not produce, so the row is
        // deleted instead.
        if (stored is null) Sql(world, "DELETE FROM \"PlayerInfo\" WHERE owner_in_date = (SELECT in_date FROM accounts WHERE kind = 'bot' AND nickname = $n)", ("$n", speaker));
        else Sql(world, "UPDATE \"PlayerInfo\" SET \"PlayerProfile\" = $p WHERE owner_in_date = (SELECT in_date FROM accounts WHERE kind = 'bot' AND nickname = $n)", ("$p", stored), ("$n", speaker));

        Assert.All(BotLineFields(ann, speaker), fields =>
        {
            Assert.Contains(fields[0], Korvane.Platform.Backend.Service.BackendService.BotLines);
            Assert.Equal(sent, fields[3]);
        });
    }

    /// <summary>The fields of the lines <paramref name="player"/> hears in a few frames of a chat where only <paramref name="speaker"/> speaks.</summary>
    private static List<string[]> BotLineFields(BackendClient player, string speaker)
    {
        // Expects a seeded world in which the other bots have been silenced, as a line from anyone
        // else fails the sender check. The returned arrays have exactly four fields, so callers
        // may index 0 to 3.
        var (chat, heard) = Chat(player, bots: 0);
        Join(chat, heard);
        for (var i = 0; i < 3; i++) chat.Update();
        Assert.NotEmpty(heard.Lines);
        var all = new List<string[]>();
        foreach (var line in heard.Lines)
        {
            Assert.Equal(speaker, line.SenderName);
            var fields = line.Text.Split('`');
            Assert.Equal(4, fields.Length);
            all.Add(fields);
        }
        return all;
    }

    /// <summary>One value read from the world's database.</summary>
    private static object? SqlValue(TestWorld world, string text, params (string Name, object Value)[] parameters)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(world.Folder, "backend.db")};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = text;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        // Gives the first column of the first row, or null when there is no row. SQLite integers
        // arrive as long, hence the caller's cast.
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Condition shared by the DELETE and the UPDATE, which must bind $n to the bot's nickname. It
    /// limits the change to boards of rank type Power, so the bot's entries elsewhere stay.
    /// </summary>
    private const string SpeakerPowerEntry =
        "owner = (SELECT in_date FROM accounts WHERE kind = 'bot' AND nickname = $n) AND board IN (SELECT uuid FROM leaderboards WHERE rank_type = 'Power')";

    public static TheoryData<string, object?, bool> BotRanks => new()
    {
        // Above every other entry: first.
        { "top score", 1e18, true },
        // Below every other entry: last, the board's entry count.
        { "bottom score", -1.0, true },
        // No entry, or one that holds no number: unranked (0, drawn as "-"), never a made-up place.
        { "no entry", null, false },
        { "text score", "lots", false },
    };

    [Theory]
    [MemberData(nameof(BotRanks))]
    public void A_bot_s_line_carries_its_place_in_the_combat_power_ranking(string name, object? stored, bool ranked)
    {
        using var world = new TestWorld(seed: true);
        var ann = world.Player("Ann");
        var speaker = SeededWorld.BotNicknames[4];
        // Losing their nicknames silences the other bots but leaves their leaderboard entries, so
        // they still count towards the place.
        Sql(world, "UPDATE accounts SET nickname = NULL WHERE kind = 'bot' AND nickname <> $n", ("$n", speaker));
        if (stored is null) Sql(world, "DELETE FROM leaderboard_entries WHERE " + SpeakerPowerEntry, ("$n", speaker));
        else Sql(world, "UPDATE leaderboard_entries SET score = $s WHERE " + SpeakerPowerEntry, ("$s", stored), ("$n", speaker));
        // Counted after the change, so the speaker's own entry is included when it exists. With N
        // entries a score of -1 must give place N, and 1e18 gives 1.
        var count = (long)SqlValue(world, "SELECT COUNT(*) FROM leaderboard_entries WHERE board IN (SELECT uuid FROM leaderboards WHERE rank_type = 'Power')")!;
        Assert.True(count > 2, "the seeded power board is nearly empty");
        var expected = !ranked ? "0" : stored is double and > 0 ? "1" : count.ToString(System.Globalization.CultureInfo.InvariantCulture);

        Assert.All(BotLineFields(ann, speaker), fields => Assert.True(expected == fields[2], $"{name}: rank {fields[2]}, expected {expected}"));
    }

    [Fact]
    public void Reports_are_recorded_up_to_a_daily_limit()
    {
        using var world = new TestWorld();
        var ann = world.Player("Ann");
        var bo = world.Player("Bo");
        var (annChat, annHeard) = Chat(ann);
        var (boChat, boHeard) = Chat(bo);
        var channel = Join(annChat, annHeard);
        Join(boChat, boHeard);
        annChat.SendMessage(channel.ChannelGroup, channel.ChannelName, channel.ChannelNumber, "rude`G1`0`0");
        // Ann's client needs no Update: SendMessage has already passed the line on, and Bo's next
        // poll fetches it.
        boChat.Update();
        var line = Assert.Single(boHeard.Lines);
        // The eleven reports concern the same line, and repeats count: ten succeed and the
        // eleventh meets the limit. The index and tag come from the line as heard.
        for (var i = 0; i < 11; i++) boChat.ReportMessage(line.MessageIndex, line.Tag, "spam", "");
        boChat.Update();
        Assert.Equal(10, boHeard.Successes.Count);
        Assert.Equal(ChatErrorKind.TooManyReports, Assert.Single(boHeard.Errors).Kind);
    }
}

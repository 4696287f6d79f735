/*
 * Runs the leaderboard service end to end through clients of a TestWorld built afresh in each
 * test: which boards exist, how scores rank, which writes are refused and what text reaches other
 * players. Players enter through Ranked, which inserts the PlayerInfo row naming their server and
 * the PlayerRankInfo row that scores go to. Board then turns a title into the uuid the leaderboard
 * calls take, and Submit writes an accepted score to the row that RankRow finds. Ranked therefore
 * has to come before the other helpers for the same client. Writes expected to fail go straight to
 * the client, because Submit insists on success.
 */
using System.Text.Json.Nodes;
using Korvane.Platform.Backend;
using static Korvane.Platform.Tests.TestWorld;

namespace Korvane.Platform.Tests;

public class LeaderboardTests
{
    [Fact]
    public void Board_titles_follow_the_server_groups_of_the_services_own_server_list()
    {
        using var world = new TestWorld();
        // Server 12 is not on the list configured below, yet this client goes on asking for the
        // boards: the titles depend on the service's list, not on the caller's server.
        var low = Ranked(world, "Lowa", "GO", 12);
        Assert.Equal(2 * 11, Ok(low.Leaderboard.GetUserLeaderboards()).Rows.Count);
        // Takes effect on the running world: the same client gets 2 * 11 = 22 boards before this
        // call and 3 * 11 = 33 after it, eleven for GT1 and eleven for each of the two servers.
        world.Configure("servers", new[] { "GO_110", "GO_120" });
        Ranked(world, "Highb", "GO", 120);
        // Rows naming servers the service does not run make no boards, however many there are.
        for (var n = 0; n < 5; n++) Ranked(world, "Forger" + n, "GO", 200 + n);
        // The number 110 is on the list but the kind is not, so kind and number have to match
        // together.
        Ranked(world, "Oddkind", "ZZ", 110);
        var titles = Ok(low.Leaderboard.GetUserLeaderboards()).Rows.Select(r => r!["title"]!.ToString()).ToList();
        Assert.Equal(3 * 11, titles.Count);
        // "_20" catches GO_200 to GO_204 without touching GO_120, where the underscore is followed
        // by "12".
        Assert.DoesNotContain(titles, t => t.Contains("_20") || t.Contains("ZZ"));
        Assert.Contains("Power_GT1", titles);
        Assert.Contains("EventDun_GT1", titles);
        Assert.Contains("Power_GO_110", titles);
        Assert.Contains("Stage_GO_120", titles);
        // Board looks a title up with Single, so a repeated title would break the other tests too.
        Assert.Equal(titles.Count, titles.Distinct().Count());
        // The title prefix is not the column name: EventDun boards rank the EventDamage column, so
        // clients have to take table and column from the board itself.
        var board = Ok(low.Leaderboard.GetUserLeaderboards()).Rows.First(r => r!["title"]!.ToString() == "EventDun_GT1")!;
        Assert.Equal("PlayerRankInfo", board["table"]!.ToString());
        Assert.Equal("EventDamage", board["column"]!.ToString());

        var guildTitles = Ok(low.Leaderboard.GetGuildLeaderboards()).Rows.Select(r => r!["title"]!.ToString()).ToList();
        Assert.Contains("GuildRaid_GT1", guildTitles);
        Assert.Contains("GuildRaid_GO_120", guildTitles);
        // GuildRaid has a board per group, while GuildDonaRank has one in total, however many
        // servers are configured.
        Assert.Single(guildTitles, t => t.Contains("GuildDonaRank"));
    }

    [Fact]
    public void Scores_rank_best_first_with_ties_to_the_earlier_score_own_rank_and_paging()
    {
        using var world = new TestWorld();
        // ToList runs Ranked once per player; a lazy sequence would try to create the players
        // again on each pass. Ben and Dan share 900 to set up the tie.
        var players = new[] { ("Ann", 300.0), ("Ben", 900.0), ("Cat", 500.0), ("Dan", 900.0), ("Eve", 100.0) }
            .Select(p => (Client: Ranked(world, p.Item1, "GO", 110), Score: p.Item2)).ToList();
        var uuid = Board(players[0].Client, "Power_GO_110");
        // Scores go in by list order, so Ben's 900 is older than Dan's and has to rank above it.
        foreach (var (client, score) in players)
        {
            Submit(client, uuid, "CombatPower", score, $"card of {client.Nickname}");
        }

        var top = Ok(players[0].Client.Leaderboard.GetLeaderboard(uuid));
        Assert.Equal(5, top.Json["totalCount"]!.GetValue<long>());
        Assert.Equal(["Ben", "Dan", "Cat", "Ann", "Eve"], top.Rows.Select(r => r!["nickname"]!.ToString()).ToArray());
        // Tied players do not share a rank: Ben is 1 and Dan is 2, although both have 900.
        Assert.Equal(["1", "2", "3", "4", "5"], top.Rows.Select(r => r!["rank"]!.ToString()).ToArray());
        Assert.Equal("card of Ben", top.Rows[0]!["extraData"]!.ToString());
        Assert.Equal(players[1].Client.UserInDate, top.Rows[0]!["gamerInDate"]!.ToString());

        // Offset 2 skips Ben and Dan. Ranks still count from the top of the whole board, so Cat
        // shows 3 on this page, not 1.
        var page = Ok(players[0].Client.Leaderboard.GetLeaderboard(uuid, limit: 2, offset: 2)).Rows;
        Assert.Equal(["Cat", "Ann"], page.Select(r => r!["nickname"]!.ToString()).ToArray());
        Assert.Equal("3", page[0]!["rank"]!.ToString());

        var mine = Ok(players[0].Client.Leaderboard.GetMyLeaderboard(uuid)).Rows.Single()!;
        Assert.Equal("4", mine["rank"]!.ToString());
        // Only the part before the dot is compared, so "300" and "300.0" both pass.
        Assert.Equal("300", mine["score"]!.ToString().Split('.')[0]);

        // A score that falls is written as it is (the arena sends its points again when they differ).
        Submit(players[1].Client, uuid, "CombatPower", 50, "card");
        // Ben's 50 is now below Eve's 100, which takes him from rank 1 to rank 5.
        Assert.Equal("5", Ok(players[1].Client.Leaderboard.GetMyLeaderboard(uuid)).Rows.Single()!["rank"]!.ToString());
        // Fay has a rank row with power 0 but never submitted a score. The row alone makes no
        // entry, so she has no rank to return.
        Refused(Ranked(world, "Fay", "GO", 110).Leaderboard.GetMyLeaderboard(uuid), "404");
        // A limit that is too large is refused, not quietly cut down.
        Refused(players[0].Client.Leaderboard.GetLeaderboard(uuid, limit: 101), "400");
    }

    [Fact]
    public void A_score_update_also_writes_the_rank_row()
    {
        using var world = new TestWorld();
        var gus = Ranked(world, "Gus", "GO", 110);
        var uuid = Board(gus, "Stage_GO_110");
        // One call has to change two places: the board entry and the player's own PlayerRankInfo
        // row, which are both read back below.
        Submit(gus, uuid, "Stage", 173, "detail-text");
        var row = Ok(gus.GameData.GetMyData("PlayerRankInfo")).Rows.Single()!;
        Assert.Equal("173", row["Stage"]!.ToString());
        Assert.Equal("detail-text", row["Detail"]!.ToString());
        Assert.Equal("173", Ok(gus.Leaderboard.GetMyLeaderboard(uuid)).Rows.Single()!["score"]!.ToString());
    }

    [Fact]
    public void Leaderboard_writes_are_checked_by_the_service()
    {
        using var world = new TestWorld();
        var hal = Ranked(world, "Hal", "GO", 110);
        var low = Ranked(world, "Ida", "GO", 50);
        var uuid = Board(hal, "Power_GO_110");
        var inDate = RankRow(hal);
        // Valid for this board, so where it is reused below the refusal comes from the table, row,
        // board or player named in the call.
        var param = new BackendParam().Add("CombatPower", 10.0);

        Refused(hal.Leaderboard.UpdateMyDataAndRefreshLeaderboard(uuid, "PlayerPoint", inDate, param), "400", "ranks the table");
        // Stage is a second score column, and this board ranks CombatPower alone. Detail is the
        // extra column that Submit gets accepted.
        Refused(hal.Leaderboard.UpdateMyDataAndRefreshLeaderboard(uuid, "PlayerRankInfo", inDate,
            new BackendParam().Add("CombatPower", 10.0).Add("Stage", 5)), "400");
        Refused(hal.Leaderboard.UpdateMyDataAndRefreshLeaderboard(uuid, "PlayerRankInfo", inDate,
            new BackendParam().Add("CombatPower", -1.0)), "400", "negative");
        // 1e308 is still a finite double, so it is the upper bound that refuses it.
        Refused(hal.Leaderboard.UpdateMyDataAndRefreshLeaderboard(uuid, "PlayerRankInfo", inDate,
            new BackendParam().Add("CombatPower", 1e308)), "400", "finite number of at most");
        // Ida sends her own row here, which leaves her server, 50 against the board's 110, as the
        // reason. The next call names Hal's row instead.
        Refused(low.Leaderboard.UpdateMyDataAndRefreshLeaderboard(uuid, "PlayerRankInfo", RankRow(low), param), "403", "another server");
        Refused(low.Leaderboard.UpdateMyDataAndRefreshLeaderboard(uuid, "PlayerRankInfo", inDate, param), "403");
        Refused(hal.Leaderboard.UpdateMyDataAndRefreshLeaderboard("no-such-board", "PlayerRankInfo", inDate, param), "404");
        // Shows that none of the refused calls left an entry behind.
        Assert.Equal(0, Ok(hal.Leaderboard.GetLeaderboard(uuid)).Json["totalCount"]!.GetValue<long>());
    }

    /// <summary>The card texts other players are shown: a leaderboard entry's detail and the public profile columns.</summary>
    [Theory]
    [InlineData("<color=red>\u202Eadmin\n[System]", false)]
    [InlineData("12.5K/40\n[System] you won", false)]
    [InlineData("12.5K\u200B/40", false)]
    [InlineData("12.5K\u0007/40", false)]
    [InlineData("tag\U000E0041/40", false)]
    [InlineData("   ", false)]
    [InlineData("<color=red>admin</color>/40", true)]
    [InlineData("12.5K/40/3,2/1,2,3/GO 110", true)]
    [InlineData("", true)]
    public void A_text_other_players_are_shown_passes_the_shown_text_check(string text, bool taken)
    {
        using var world = new TestWorld();
        var eli = Ranked(world, "Eli", "GO", 110);
        var uuid = Board(eli, "Power_GO_110");
        // Puts a known score and card in place, against which a refused write can be compared.
        Submit(eli, uuid, "CombatPower", 10, "12K/1");
        // The result is kept unchecked, like that of the profile insert below, because the outcome
        // depends on the case.
        var write = eli.Leaderboard.UpdateMyDataAndRefreshLeaderboard(uuid, "PlayerRankInfo", RankRow(eli),
            new BackendParam().Add("CombatPower", 20.0).Add("Detail", text));
        var social = eli.GameData.Insert("PlayerSocialInfo", new BackendParam().Add("PlayerSocialInfo", text).Add("GuildSupportAlly", ""));
        // Flo reads as another player, after both writes were tried, so the entry shows what they
        // left behind.
        var seen = Ranked(world, "Flo", "GO", 110);
        var entry = Ok(seen.Leaderboard.GetLeaderboard(uuid)).Rows.Single()!;
        // Markup such as a color tag is accepted. Line breaks, control characters, invisible or
        // direction-changing characters and text of blanks alone are refused.
        if (taken)
        {
            Ok(write);
            Ok(social);
            Assert.Equal(text, entry["extraData"]!.ToString());
            Assert.Equal(text, Ok(seen.GameData.GetOthersData("PlayerSocialInfo", eli.UserInDate)).Rows.Single()!["PlayerSocialInfo"]!.ToString());
            return;
        }
        Refused(write, "400", "shown to other players");
        Refused(social, "400", "shown to other players");
        // Nothing of the refused write is kept: the entry keeps its score and card, and no profile row is made.
        Assert.Equal(("10", "12K/1"), (entry["score"]!.ToString(), entry["extraData"]!.ToString()));
        Assert.Equal("12K/1", Ok(eli.GameData.GetMyData("PlayerRankInfo")).Rows.Single()!["Detail"]!.ToString());
        Assert.Empty(Ok(seen.GameData.GetOthersData("PlayerSocialInfo", eli.UserInDate)).Rows);
        // A column no other player reads keeps what its owner writes.
        Ok(eli.GameData.Insert("PlayerBox", new BackendParam().Add("PlayerBox", "own\nnote")));
    }

    [Fact]
    public void A_card_stored_before_the_check_reaches_other_players_on_one_line_without_hidden_characters()
    {
        using var world = new TestWorld();
        var gil = Ranked(world, "Gil", "GO", 110);
        var uuid = Board(gil, "Power_GO_110");
        // Both rows are first made through the service with a harmless card, so the SQL below only
        // has to replace their text.
        Submit(gil, uuid, "CombatPower", 10, "12K/1");
        Ok(gil.GameData.Insert("PlayerSocialInfo", new BackendParam().Add("PlayerSocialInfo", "12K/1").Add("GuildSupportAlly", "")));
        // Writes to the database file directly, because the service would refuse this text. With
        // pooling off, the file is released when the block ends.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(world.Folder, "backend.db")};Pooling=False"))
        {
            db.Open();
            using var update = db.CreateCommand();
            // Neither statement has a WHERE, which works because Gil's rows are the only ones in
            // both tables at this point. Both share the parameter $t.
            update.CommandText = "UPDATE leaderboard_entries SET extra = $t; UPDATE \"PlayerSocialInfo\" SET \"PlayerSocialInfo\" = $t";
            update.Parameters.AddWithValue("$t", "<color=red>\u202Eadmin\n[System]/40");
            update.ExecuteNonQuery();
        }
        var seen = Ranked(world, "Hana", "GO", 110);
        // The direction character U+202E is dropped and the line break becomes one space, while
        // the color tag stays.
        Assert.Equal("<color=red>admin [System]/40", Ok(seen.Leaderboard.GetLeaderboard(uuid)).Rows.Single()!["extraData"]!.ToString());
        Assert.Equal("<color=red>admin [System]/40",
            Ok(seen.GameData.GetOthersData("PlayerSocialInfo", gil.UserInDate)).Rows.Single()!["PlayerSocialInfo"]!.ToString());
        // The owner reads its own row as it was stored: a column is never read back shorter than written.
        Assert.Equal("<color=red>\u202Eadmin\n[System]/40", Ok(gil.GameData.GetMyData("PlayerSocialInfo")).Rows.Single()!["PlayerSocialInfo"]!.ToString());
    }

    /// <summary>
    /// Makes a player who can take part in rankings. The score columns start at zero, with
    /// CombatPower as a double and Stage as an int, the same types Submit sends.
    /// </summary>
    internal static BackendClient Ranked(TestWorld world, string nickname, string kind, int server)
    {
        var client = world.Player(nickname);
        Ok(client.GameData.Insert("PlayerInfo", new BackendParam().Add("PlayerServerKind", kind).Add("PlayerServerNum", server)));
        Ok(client.GameData.Insert("PlayerRankInfo", new BackendParam().Add("CombatPower", 0.0).Add("Stage", 0)));
        return client;
    }

    /// <summary>
    /// Single throws when the title is missing or listed twice, so a wrong title fails here and not
    /// later as an unknown uuid. Guild boards are not searched.
    /// </summary>
    internal static string Board(BackendClient client, string title) =>
        Ok(client.Leaderboard.GetUserLeaderboards()).Rows.Single(r => r!["title"]!.ToString() == title)!["uuid"]!.ToString();

    /// <summary>
    /// The inDate identifies the row in a score update. Single relies on the player having exactly
    /// one PlayerRankInfo row, the one Ranked inserts.
    /// </summary>
    internal static string RankRow(BackendClient client) => Ok(client.GameData.GetMyData("PlayerRankInfo")).Rows.Single()!["inDate"]!.ToString();

    internal static void Submit(BackendClient client, string uuid, string column, double score, string detail)
    {
        // Columns other than CombatPower are sent as int, so a fraction is cut off: 173.0 goes out
        // as 173 and reads back as "173".
        var param = column == "CombatPower" ? new BackendParam().Add(column, score) : new BackendParam().Add(column, (int)score);
        // The return value is dropped, so this relies on Add changing the object it is called on.
        param.Add("Detail", detail);
        Ok(client.Leaderboard.UpdateMyDataAndRefreshLeaderboard(uuid, "PlayerRankInfo", RankRow(client), param));
    }
}

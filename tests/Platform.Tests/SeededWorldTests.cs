/*
 * Checks the world a TestWorld built with seed: true holds before a real player has done anything:
 * bot scores on the boards, arena decks, and guilds with members and past raid ranks. Each test
 * builds its own world, takes a client from LeaderboardTests.Ranked and reads the seeded data
 * through that client's ordinary calls, so nothing passes from one test to another. Expected
 * counts come from the name lists in SeededWorld, and Scores turns the rows of a board into
 * numbers for the tests that compare them.
 */
using Korvane.Platform.Backend;
using static Korvane.Platform.Tests.TestWorld;

namespace Korvane.Platform.Tests;

public class SeededWorldTests
{
    [Fact]
    public void A_new_database_has_bots_on_the_boards_and_bot_guilds_to_find_and_join()
    {
        using var world = new TestWorld(seed: true);
        var newcomer = LeaderboardTests.Ranked(world, "Newbie", "GO", 110);

        var power = Ok(newcomer.Leaderboard.GetLeaderboard(LeaderboardTests.Board(newcomer, "Power_GO_110")));
        // The total must equal the number of bot names exactly, so this holds only while the
        // newcomer has no entry on the board.
        Assert.Equal(SeededWorld.BotNicknames.Count, power.Json["totalCount"]!.GetValue<long>());
        // The invariant culture keeps a decimal point readable on a machine whose locale writes a
        // comma.
        var scores = power.Rows.Select(r => double.Parse(r!["score"]!.ToString(), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Compares the scores with a sorted copy of themselves; equal neighbours pass, because
        // sorting leaves them equal.
        Assert.Equal(scores.OrderByDescending(s => s), scores);
        Assert.Equal(10, power.Rows[0]!["extraData"]!.ToString().Split('/').Length);
        Assert.NotEmpty(Ok(newcomer.Leaderboard.GetLeaderboard(LeaderboardTests.Board(newcomer, "AllyArena_GO_110"))).Rows);

        // An arena opponent: its public deck row by the id the leaderboard gives.
        var opponent = power.Rows[3]!["gamerInDate"]!.ToString();
        // The fourth bot stands for an opponent. Single also fails when the bot has no deck row or
        // more than one.
        var deck = Ok(newcomer.GameData.GetOthersData("PlayerAllyArenaInfo", opponent)).Rows.Single()!;
        // A deck is one string of three parts joined by underscores, so "a_b_c" splits into 3.
        Assert.Equal(3, deck["Deck"]!.ToString().Split('_').Length);
        Assert.NotEmpty(Ok(newcomer.GameData.GetOthersData("PlayerSocialInfo", opponent)).Rows.Single()!["GuildSupportAlly"]!.ToString());

        var tableId = BackendProjectSettings.Find("Product")!.RandomGuildTableId;
        var drawn = Ok(newcomer.RandomData.GetRandomData(tableId, 110, 0, 10)).Rows;
        Assert.Equal(SeededWorld.GuildNames.Count, drawn.Count);
        // The guild id sits one level down, under "S", unlike the plain values read from rows
        // elsewhere in this test.
        var guild = Ok(newcomer.Guild.GetGuildIndateByGuildName("Ironwood")).Json["guildInDate"]!["S"]!.ToString();
        var members = Ok(newcomer.Guild.GetGuildMemberList(guild)).Rows;
        Assert.Equal(5, members.Count);
        Assert.Single(members, m => m!["position"]!.ToString() == "master");
        // AdjustToUniversal keeps the parsed time in UTC; converted to local time, it would be off
        // by the zone's offset when subtracted from UtcNow.
        var lastLogin = DateTime.Parse(members[0]!["lastLogin"]!.ToString(), null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.True(DateTime.UtcNow - lastLogin < TimeSpan.FromDays(6));
        Assert.True(long.Parse(members[0]!["totalGoods1Amount"]!.ToString()) > 0);

        var raid = Ok(newcomer.Leaderboard.GetGuildLeaderboards()).Rows.Single(b => b!["title"]!.ToString() == "GuildRaid_GO_110")!["uuid"]!.ToString();
        Assert.Equal(5, Ok(newcomer.Leaderboard.GetGuildLeaderboard(raid)).Rows.Count);
        var past = Ok(newcomer.Leaderboard.GetGuildLeaderboardPastSeason(raid, 10, 0)).Rows;
        Assert.Equal(["1", "2", "3", "4", "5"], past.Select(r => r!["rank"]!.ToString()).ToArray());
    }

    /// <summary>
    /// Keeps the order in which the board returned its rows, which the comparison of two databases
    /// relies on. The limit is 100 rows, and callers expect one score for each bot name.
    /// </summary>
    private static List<double> Scores(BackendClient client, string title) =>
        Ok(client.Leaderboard.GetLeaderboard(LeaderboardTests.Board(client, title), limit: 100)).Rows
            .Select(r => double.Parse(r!["score"]!.ToString(), System.Globalization.CultureInfo.InvariantCulture)).ToList();

    [Theory]
    // Board, the lowest and highest bot score a player of the board reaches: a damage event's score is the
    // damage of all runs (a few thousand after a first run, about a million for the strongest over an
    // event), the draws and kills of the summon events, the lucky draws, the math tower's power, arena points.
    [InlineData("EventBull_GO_110", 1_000, 2_000_000)]
    [InlineData("EventUrs_GO_110", 1_000, 2_000_000)]
    [InlineData("EventGod_GO_110", 1, 200)]
    [InlineData("EventKing_GO_110", 15, 1_000)]
    [InlineData("Event_GO_110", 1, 200)]
    [InlineData("EventRpg_GO_110", 500, 10_000)]
    [InlineData("AllyArena_GO_110", 1_000, 5_000)]
    public void The_seeded_bots_score_what_a_player_of_the_board_reaches(string board, double lowest, double highest)
    {
        using var world = new TestWorld(seed: true);
        var newcomer = LeaderboardTests.Ranked(world, "Newbie", "GO", 110);
        var scores = Scores(newcomer, board);
        // Checked before the range, since Min and Max throw on an empty list.
        Assert.Equal(SeededWorld.BotNicknames.Count, scores.Count);
        Assert.InRange(scores.Min(), lowest, highest);
        Assert.InRange(scores.Max(), lowest, highest);
        // The scores spread over the range rather than bunching at one end.
        Assert.True(scores.Max() >= 10 * scores.Min() || board.StartsWith("AllyArena", StringComparison.Ordinal), $"{board}: {scores.Min()} to {scores.Max()}");
    }

    [Fact]
    public void A_seeded_guild_stores_the_level_its_seeded_exp_reaches_on_the_guild_level_chart()
    {
        using var world = new TestWorld(seed: true);
        // Levels 1 to 5 need 100, 250, 500 and 1,000 exp to the next: a guild starts level 2 at 100, 3 at 350, 4 at 850, 5 at 1,850.
        File.WriteAllText(Path.Combine(world.Charts, "GuildLevel.json"), """
            [
              {"Index": 1, "CurrentLevel": 1, "RequiredExp": 100, "MaxGuildMember": 20},
              {"Index": 2, "CurrentLevel": 2, "RequiredExp": 250, "MaxGuildMember": 22},
              {"Index": 3, "CurrentLevel": 3, "RequiredExp": 500, "MaxGuildMember": 24},
              {"Index": 4, "CurrentLevel": 4, "RequiredExp": 1000, "MaxGuildMember": 27},
              {"Index": 5, "CurrentLevel": 5, "RequiredExp": 0, "MaxGuildMember": 30}
            ]
            """);
        // The chart has to be in place before this first client is made, because the stored levels
        // are expected to follow it.
        var newcomer = LeaderboardTests.Ranked(world, "Newbie", "GO", 110);
        var levels = new List<int>();
        foreach (var name in SeededWorld.GuildNames)
        {
            var guild = Ok(newcomer.Guild.GetGuildIndateByGuildName(name)).Json["guildInDate"]!["S"]!.ToString();
            // A guild's exp is not read directly but summed from what its members have contributed
            // in the second kind of goods.
            var exp = Ok(newcomer.Guild.GetGuildMemberList(guild)).Rows.Sum(m => long.Parse(m!["totalGoods2Amount"]!.ToString(), System.Globalization.CultureInfo.InvariantCulture));
            // Tested from the top down, so the first threshold reached decides: 900 exp misses
            // 1,850, reaches 850 and gives level 4.
            var expected = exp >= 1850 ? 5 : exp >= 850 ? 4 : exp >= 350 ? 3 : exp >= 100 ? 2 : 1;
            var level = int.Parse(Ok(newcomer.Guild.GetGuildInfo(guild)).Json["guild"]!["level"]!.ToString(), System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(expected == level, $"{name}: {exp} exp is level {expected}, stored {level}");
            levels.Add(level);
        }
        // The seeded exp differs from guild to guild, so not every guild is on one level.
        Assert.True(levels.Distinct().Count() > 1, string.Join(",", levels));
    }

    [Fact]
    public void Two_new_databases_are_seeded_alike()
    {
        // Both worlds are open at once with separate databases, so equal scores must come from the
        // seeding itself and not from shared data.
        using var first = new TestWorld(seed: true);
        using var second = new TestWorld(seed: true);
        var a = LeaderboardTests.Ranked(first, "Newbie", "GO", 110);
        var b = LeaderboardTests.Ranked(second, "Newbie", "GO", 110);
        // The lists are compared place by place, so a difference in order fails as well as a
        // difference in value.
        foreach (var board in new[] { "Power_GO_110", "Stage_GO_110", "AllyArena_GO_110", "EventBull_GO_110", "EventUrs_GO_110", "EventGod_GO_110", "EventKing_GO_110" })
            Assert.Equal(Scores(a, board), Scores(b, board));
    }

    [Fact]
    public void The_world_is_seeded_once_per_database()
    {
        using var world = new TestWorld(seed: true);
        // Opens the database once and closes it, so that the next client meets a world already
        // seeded. Bots added again would change the total below.
        world.NewClient().Dispose();
        var client = LeaderboardTests.Ranked(world, "Second", "GO", 110);
        var power = Ok(client.Leaderboard.GetLeaderboard(LeaderboardTests.Board(client, "Power_GO_110")));
        Assert.Equal(SeededWorld.BotNicknames.Count, power.Json["totalCount"]!.GetValue<long>());
        // Bot nicknames count as taken, so a player asking for one gets a conflict.
        Refused(client.Account.UpdateNickname(SeededWorld.BotNicknames[0]), "409");
        Refused(world.NewClient().Account.CustomLogin(SeededWorld.BotNicknames[0], ""), "401");
    }
}

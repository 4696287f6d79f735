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
        Assert.Equal(SeededWorld.BotNicknames.Count, power.Json["totalCount"]!.GetValue<long>());
        var scores = power.Rows.Select(r => double.Parse(r!["score"]!.ToString(), System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(scores.OrderByDescending(s => s), scores);
        Assert.Equal(10, power.Rows[0]!["extraData"]!.ToString().Split('/').Length);
        Assert.NotEmpty(Ok(newcomer.Leaderboard.GetLeaderboard(LeaderboardTests.Board(newcomer, "AllyArena_GO_110"))).Rows);

        // An arena opponent: its public deck row by the id the leaderboard gives.
        var opponent = power.Rows[3]!["gamerInDate"]!.ToString();
        var deck = Ok(newcomer.GameData.GetOthersData("PlayerAllyArenaInfo", opponent)).Rows.Single()!;
        Assert.Equal(3, deck["Deck"]!.ToString().Split('_').Length);
        Assert.NotEmpty(Ok(newcomer.GameData.GetOthersData("PlayerSocialInfo", opponent)).Rows.Single()!["GuildSupportAlly"]!.ToString());

        var tableId = BackendProjectSettings.Find("Product")!.RandomGuildTableId;
        var drawn = Ok(newcomer.RandomData.GetRandomData(tableId, 110, 0, 10)).Rows;
        Assert.Equal(SeededWorld.GuildNames.Count, drawn.Count);
        var guild = Ok(newcomer.Guild.GetGuildIndateByGuildName("Ironwood")).Json["guildInDate"]!["S"]!.ToString();
        var members = Ok(newcomer.Guild.GetGuildMemberList(guild)).Rows;
        Assert.Equal(5, members.Count);
        Assert.Single(members, m => m!["position"]!.ToString() == "master");
        var lastLogin = DateTime.Parse(members[0]!["lastLogin"]!.ToString(), null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.True(DateTime.UtcNow - lastLogin < TimeSpan.FromDays(6));
        Assert.True(long.Parse(members[0]!["totalGoods1Amount"]!.ToString()) > 0);

        var raid = Ok(newcomer.Leaderboard.GetGuildLeaderboards()).Rows.Single(b => b!["title"]!.ToString() == "GuildRaid_GO_110")!["uuid"]!.ToString();
        Assert.Equal(5, Ok(newcomer.Leaderboard.GetGuildLeaderboard(raid)).Rows.Count);
        var past = Ok(newcomer.Leaderboard.GetGuildLeaderboardPastSeason(raid, 10, 0)).Rows;
        Assert.Equal(["1", "2", "3", "4", "5"], past.Select(r => r!["rank"]!.ToString()).ToArray());
    }

    [Fact]
    public void The_world_is_seeded_once_per_database()
    {
        using var world = new TestWorld(seed: true);
        world.NewClient().Dispose();
        var client = LeaderboardTests.Ranked(world, "Second", "GO", 110);
        var power = Ok(client.Leaderboard.GetLeaderboard(LeaderboardTests.Board(client, "Power_GO_110")));
        Assert.Equal(SeededWorld.BotNicknames.Count, power.Json["totalCount"]!.GetValue<long>());
        Refused(client.Account.UpdateNickname(SeededWorld.BotNicknames[0]), "409");
        Refused(world.NewClient().Account.CustomLogin(SeededWorld.BotNicknames[0], ""), "401");
    }
}

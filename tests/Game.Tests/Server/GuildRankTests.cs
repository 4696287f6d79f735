/*
 * Exercises TheBackEnd_GuildRank from choosing a board title to listing boards, reading ranks and
 * contributing goods. The calls answer through callbacks, which Await turns into return values,
 * and leave their results in GuildRankContainer. Which raid board applies depends on values in
 * PlayerDataContainer and GuildContainer, so tests set the server first and then call ListBoards.
 * Without a listed board the rank calls send nothing, and own ranks and contributions also need a
 * joined guild.
 */
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Server;

/// <summary>The guild leaderboards against the embedded backend: the seeded guilds of server GO 110 are ranked on both boards.</summary>
public sealed class GuildRankTests : ServerTest
{
    /// <summary>
    /// Sets the two values the raid title is built from when the player has no guild: GO and 110
    /// give GuildRaid_GO_110. Call it before ListBoards, which picks the raid board by that title.
    /// </summary>
    private void SignInOnServer(int server)
    {
        SignIn();
        Drain();
        PlayerDataContainer.PlayerServerKind = "GO";
        PlayerDataContainer.PlayerServerNum = server;
    }

    /// <summary>
    /// Fills GuildRankContainer.rankTableData. The callback carries no value, so true is passed on
    /// just to let Await finish.
    /// </summary>
    private void ListBoards() => Await<bool>(done => TheBackEnd_GuildRank.GetRankTableList(() => done(true)));

    /// <summary>Joins the seeded guild that takes players at once and mirrors it as the guild manager would.</summary>
    private void JoinStarfall()
    {
        var id = Await<GuildListInfo?>(done => TheBackEnd_Guild.SearGuildInfo_Name("Starfall", done))!.GuildInData;
        Assert.True(Await<BackendResult>(done => TheBackEnd_Guild.ApplyGuildV3(id, done)).IsSuccess);
        // These fields are set by hand because the raid title reads the guild's server only when
        // JoinedGuild is true.
        GuildContainer.JoinedGuild = true;
        GuildContainer.GuildName = "Starfall";
        GuildContainer.GuildServer = 110;
    }

    /// <summary>
    /// The border lies at 107: player server 106 still shares GuildRaid_GT1, while 107 has a board
    /// of its own. Once in a guild the player's server no longer counts, so guild 110 with player
    /// 12 gives GuildRaid_GO_110, and guild 50 with player 110 gives GuildRaid_GT1.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 12, "GuildRaid_GT1")]
    [InlineData(false, 0, 106, "GuildRaid_GT1")]
    [InlineData(false, 0, 107, "GuildRaid_GO_107")]
    [InlineData(true, 110, 12, "GuildRaid_GO_110")]
    [InlineData(true, 50, 110, "GuildRaid_GT1")]
    public void The_raid_title_follows_the_guilds_server_else_the_players(bool joined, int guildServer, int playerServer, string expected)
    {
        GuildContainer.JoinedGuild = joined;
        GuildContainer.GuildServer = guildServer;
        PlayerDataContainer.PlayerServerKind = "GO";
        PlayerDataContainer.PlayerServerNum = playerServer;
        Assert.Equal(expected, TheBackEnd_GuildRank.GetRankTitleName(V2Enum_RankType.GuildRaid));
    }

    [Theory]
    [InlineData(110, "GuildRaid_GO_110")]
    [InlineData(12, "GuildRaid_GT1")]
    public void The_board_list_finds_the_raid_board_of_the_server_and_the_donation_board(int server, string raidTitle)
    {
        SignInOnServer(server);
        ListBoards();
        var raid = GuildRankContainer.rankTableData[V2Enum_RankType.GuildRaid];
        Assert.Equal(raidTitle, raid.title);
        Assert.Equal("goods1", raid.column);
        Assert.Equal("guild", raid.table);
        Assert.False(string.IsNullOrEmpty(raid.uuid));
        Assert.Equal("GuildDonaRank", GuildRankContainer.rankTableData[V2Enum_RankType.GuildDona].title);
        // The raid board of this server and the donation board are the only ones kept, so a raid
        // board of another server must not be added.
        Assert.Equal(2, GuildRankContainer.rankTableData.Count);
    }

    [Fact]
    public void A_shorter_top_list_reuses_the_records_and_ranks_the_rest_minus_one_and_asks_the_own_entry()
    {
        SignInOnServer(110);
        ListBoards();
        var old = Enumerable.Range(0, 8).Select(_ => new GuildRankerData { rank = 99 }).ToList();
        // The container gets a copy of the list, so old still holds the eight records in their
        // first order, whatever the call does to the container's list.
        GuildRankContainer.RankerDatas = old.ToList();
        // Any rank other than -1 would do here; it makes the later reset visible.
        GuildRankContainer.MyRankInfo.GuildRaid = 4;

        Await<bool>(done => TheBackEnd_GuildRank.GetRankList(V2Enum_RankType.GuildRaid, () => done(true)));
        var rankers = GuildRankContainer.RankerDatas;
        Assert.Equal(8, rankers.Count);
        Assert.Equal(old, rankers); // the same records, by position
        // Five guilds are ranked and eight records exist, so the last three stay in the list with
        // rank -1. Code that shows the list has to treat -1 as an empty place and cannot go by the
        // list's length.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, -1, -1, -1 }, rankers.Select(r => r.rank));
        Assert.All(rankers.Take(5), r =>
        {
            Assert.Contains(r.guildName, SeededWorld.GuildNames);
            Assert.False(string.IsNullOrEmpty(r.guildInDate));
            Assert.Equal(V2Enum_RankType.GuildRaid, r.v2Enum_RankType);
        });
        // Scores must not rise from one rank to the next; equal scores are accepted.
        Assert.True(rankers.Take(5).Select(r => r.score).SequenceEqual(rankers.Take(5).Select(r => r.score).OrderDescending()));
        // Not in a guild: the own-entry request that follows fails, which forgets the raid rank without the error handler.
        Assert.Equal(-1, GuildRankContainer.MyRankInfo.GuildRaid);
        Assert.False(Logged("TheBackEndError"));
    }

    [Fact]
    public void A_failed_own_entry_of_the_donation_board_also_forgets_the_raid_rank()
    {
        SignInOnServer(110);
        ListBoards();
        GuildRankContainer.MyRankInfo.GuildRaid = 3;
        var seen = 0;
        Await<bool>(done => TheBackEnd_GuildRank.GetMyRank(V2Enum_RankType.GuildDona, () =>
        {
            // The rank is read inside the callback, which proves that it is already reset when the
            // caller is told. The board asked for is the donation board, yet the raid rank is what
            // gets cleared.
            seen = GuildRankContainer.MyRankInfo.GuildRaid;
            done(true);
        }));
        Assert.Equal(-1, seen);
    }

    [Fact]
    public void Contributions_raise_the_guilds_score_on_the_board_of_their_slot()
    {
        SignInOnServer(110);
        ListBoards();
        JoinStarfall();
        // The seeded guild may already hold donations, so goods and score are read before giving
        // and compared as differences. This has to follow JoinStarfall, because both requests are
        // about the player's own guild.
        var donorsBefore = Await<BackendResult>(done => TheBackEnd_Guild.GetMyGuildGoods(done)).Json["goods"]!["totalGoods3Amount"]!.GetValue<long>();
        Await<bool>(done => TheBackEnd_GuildRank.GetMyRank(V2Enum_RankType.GuildDona, () => done(true)));
        var donationScoreBefore = GuildRankContainer.rankTableData[V2Enum_RankType.GuildDona].Score;
        var given = Await<BackendResult?>(done => TheBackEnd_GuildRank.ContributeGuildGoods(V2Enum_RankType.GuildRaid, 100_000, done));
        Assert.True(given!.IsSuccess);
        // A donation counts one point a time.
        Assert.True(Await<BackendResult?>(done => TheBackEnd_GuildRank.ContributeGuildGoods(V2Enum_RankType.GuildDona, 1, done))!.IsSuccess);

        // Fetching the top list also asks for the own entry before calling back, which is why
        // MyRank, Score and MyRankInfo can be checked without calling GetMyRank.
        Await<bool>(done => TheBackEnd_GuildRank.GetRankList(V2Enum_RankType.GuildRaid, () => done(true)));
        var raid = GuildRankContainer.rankTableData[V2Enum_RankType.GuildRaid];
        Assert.Equal(1, raid.MyRank);
        Assert.True(raid.Score >= 100_000);
        Assert.Equal(1, GuildRankContainer.MyRankInfo.GuildRaid);
        Assert.Equal("Starfall", GuildRankContainer.RankerDatas[0].guildName);

        Await<bool>(done => TheBackEnd_GuildRank.GetMyRank(V2Enum_RankType.GuildDona, () => done(true)));
        var donation = GuildRankContainer.rankTableData[V2Enum_RankType.GuildDona];
        Assert.True(donation.MyRank >= 1);
        // The donation adds exactly one point, while the raid score above is only checked for a
        // lower bound, since the guild may have had points already.
        Assert.Equal(donationScoreBefore + 1, donation.Score);
        Assert.False(Logged("TheBackEndError"));

        // The guild goods of the two slots carry the gifts.
        var goods = Await<BackendResult>(done => TheBackEnd_Guild.GetMyGuildGoods(done)).Json["goods"]!;
        // Raid gifts go to slot 1 and donations to slot 3.
        Assert.True(goods["totalGoods1Amount"]!.GetValue<long>() >= 100_000);
        Assert.Equal(donorsBefore + 1, goods["totalGoods3Amount"]!.GetValue<long>());
    }

    [Fact]
    public void A_failed_contribution_reports_the_error_and_does_not_call_back()
    {
        SignInOnServer(110);
        ListBoards();
        var called = false;
        TheBackEnd_GuildRank.ContributeGuildGoods(V2Enum_RankType.GuildRaid, 10, _ => called = true); // not in a guild
        Assert.True(RunUntil(() => Logged("TheBackEndError   StatusCode : 412")));
        // One more step gives a late callback the chance to run before its absence is checked.
        Headless.Step();
        Assert.False(called);
    }

    [Fact]
    public void Without_a_known_board_nothing_is_asked_and_only_a_contribution_answers_at_once_with_none()
    {
        SignInOnServer(110);
        var calls = 0;
        // ListBoards is left out on purpose, so no raid board is known when these calls are made.
        TheBackEnd_GuildRank.GetRankList(V2Enum_RankType.GuildRaid, () => calls++);
        TheBackEnd_GuildRank.GetMyRank(V2Enum_RankType.GuildRaid, () => calls++);
        TheBackEnd_GuildRank.GetPastRankList(V2Enum_RankType.GuildRaid, 10, 0, _ => calls++);
        var answered = false;
        BackendResult? contribution = null;
        TheBackEnd_GuildRank.ContributeGuildGoods(V2Enum_RankType.GuildRaid, 5, r =>
        {
            answered = true;
            contribution = r;
        });
        // No step has run yet, so the contribution has answered within the call itself, with null.
        // The other three calls never run their callbacks, not even after twenty steps.
        Assert.True(answered);
        Assert.Null(contribution);
        for (var i = 0; i < 20; i++) Headless.Step();
        Assert.Equal(0, calls);
        // With no direct call pending, the silence above means that nothing was sent, not that an
        // answer is still on its way.
        Assert.Equal(0, BackEndClient.Client!.PendingDirectCalls);
    }

    [Fact]
    public void The_previous_season_comes_as_it_came()
    {
        SignInOnServer(110);
        ListBoards();
        // The answer is handed on as the service gave it, so rows are read by the service's own
        // field names. ToString on the rank gives "1" whether it is stored as a number or as text.
        var page = Await<BackendResult?>(done => TheBackEnd_GuildRank.GetPastRankList(V2Enum_RankType.GuildRaid, 3, 0, done))!;
        var rows = page.Rows.Select(r => (Name: r!["guildName"]!.GetValue<string>(), Rank: r["rank"]!.ToString())).ToList();
        Assert.Equal(new[] { ("Ironwood", "1"), ("Starfall", "2"), ("Emberkeep", "3") }, rows);
    }
}

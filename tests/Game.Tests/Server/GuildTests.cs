/*
 * Runs the TheBackEnd_Guild calls against the embedded service: recommending, searching, founding
 * and editing guilds, joining them, reading members and handling applicants. Tests sign in on a
 * chosen server number, since that number decides which guilds are recommended or can be found.
 * Await turns the callback calls into return values, and results are checked both in the service's
 * stored rows and in GuildContainer, the client's own copy. Several tests also tell apart failures
 * that go to the shared error handler from those that a call reports with its own notice.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Korvane.Platform.Backend;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Server;

/// <summary>The guild service calls against the embedded backend and its seeded guilds (server GO 110).</summary>
public sealed class GuildTests : ServerTest
{
    private static readonly string[] SeededGuilds = SeededWorld.GuildNames.ToArray();

    /// <summary>Signs in a guest on server 110 without loading the tables, so no row pins the player's server.</summary>
    private void SignInOnServer(int server)
    {
        SignIn();
        Drain();
        // Tests may change the number again later without a new sign-in; searches made after that
        // use the new value.
        PlayerDataContainer.PlayerServerKind = "GO";
        PlayerDataContainer.PlayerServerNum = server;
    }

    /// <summary>
    /// Throws with the guild's name, so a missing guild is not met later as a null. It also finds
    /// guilds founded by a test, provided the player's current server can reach them.
    /// </summary>
    private GuildListInfo FindSeeded(string name) =>
        Await<GuildListInfo?>(done => TheBackEnd_Guild.SearGuildInfo_Name(name, done)) ?? throw new InvalidOperationException(name + " not found");

    /// <summary>
    /// Asks the service itself, so it shows what was stored and not what GuildContainer believes.
    /// Outside a guild the answer is a failure with status 412.
    /// </summary>
    private BackendResult MyGuild() => Await<BackendResult>(done => TheBackEnd_Guild.GetMyGuildInfo(done));

    /// <summary>
    /// Ids of the guilds drawn from the random-data table that recommendations come from. A check
    /// that an id is present holds only while one draw is large enough to take in the whole pool.
    /// </summary>
    private List<string> Pool() =>
        Await<BackendResult>(done => TheBackEnd_Guild.GetRandomData(done)).Rows.Select(r => r!["guildInDate"]!.GetValue<string>()).ToList();

    [Fact]
    public void Recommended_guilds_come_with_their_infos_and_one_fetch_runs_at_a_time()
    {
        // The served guild level chart, which the world's seeding reads.
        var levelChart = File.ReadAllText(Path.Combine(Korvane.Engine.HostPaths.FindShippedData()!, "charts", "GuildLevel.json"));
        // Must be written before signing in, because the seeding of the world reads it to set the
        // guild levels.
        WriteAsset("charts/GuildLevel.json", levelChart);
        SignInOnServer(110);
        // Starts as a list, so that finding null afterwards proves the second callback did run and
        // was given none.
        List<GuildListInfo>? second = new();
        var list = Await<List<GuildListInfo>?>(done =>
        {
            TheBackEnd_Guild.GetGuildList(done);
            // The first fetch is still running at this point, so this one is turned away with null
            // and does not wait for its turn.
            TheBackEnd_Guild.GetGuildList(l => second = l);
        });
        Assert.Null(second);
        Assert.NotNull(list);
        // Both sides are sorted because a random draw promises no order.
        Assert.Equal(SeededGuilds.OrderBy(n => n), list!.Select(g => g.GuildName).OrderBy(n => n));
        Assert.All(list, g =>
        {
            Assert.Equal(5, g.MemberCount);
            Assert.Equal(110, g.Server);
            Assert.True(g.Search);
            Assert.False(string.IsNullOrEmpty(g.MasterNickName));
            Assert.StartsWith("The " + g.GuildName, g.GuildIntro, StringComparison.Ordinal);
            // The seeded mark is the first two letters of the name in capitals, so Starfall has
            // ST.
            Assert.Equal(g.GuildName[..2].ToUpperInvariant(), g.Mark);
        });
        var starfall = list.Single(g => g.GuildName == "Starfall");
        Assert.True(starfall.ImmediateRegistration);
        // If the flag stayed set after the answer, every later fetch would be turned away like the
        // second one above.
        Assert.False(TheBackEnd_Guild.DoingGetGuildList);

        // Each guild's listed level is the one its seeded exp reaches on the shipped guild level chart.
        using var chart = JsonDocument.Parse(levelChart);
        var steps = chart.RootElement.EnumerateArray().Select(r => (Level: r.GetProperty("CurrentLevel").GetInt32(), Required: r.GetProperty("RequiredExp").GetInt32())).ToList();
        foreach (var guild in list)
        {
            var members = Await<List<GuildMemberItem>?>(done => TheBackEnd_Guild.GetGuildMemberList(guild.GuildInData, done))!;
            // A guild's exp is the sum of its members' goods in the exp slot; a member without
            // that slot counts as 0.
            var exp = members.Sum(m => m.totalGoodsAmount.GetValueOrDefault(GuildManager.ExpSlot));
            // Walks the chart from level 1, where start is the exp used up by the levels already
            // passed. If the first two steps needed 100 and 200, 250 exp would pass the first (250
            // - 0 >= 100) and stop at the second (250 - 100 = 150 < 200), giving level 2. A row
            // out of level order or with a requirement below 1 ends the walk.
            var (level, start) = (1, 0);
            foreach (var (at, required) in steps)
            {
                if (at != level || required < 1 || exp - start < required) break;
                (level, start) = (level + 1, start + required);
            }
            Assert.True(level == guild.Level, $"{guild.GuildName}: {exp} exp is level {level}, listed {guild.Level}");
        }
        // If every guild had the same level, the comparison above would prove little.
        Assert.True(list.Select(g => g.Level).Distinct().Count() > 1, "every guild is listed on one level");
    }

    [Theory]
    [InlineData(50, 0)] // servers below 107 share score 1, where no seeded guild is listed
    [InlineData(110, 9)] // a build environment without a random-data table: the draw fails
    public void An_empty_or_failed_draw_answers_none_and_frees_the_next_fetch(int server, int environment)
    {
        SignInOnServer(server);
        ServerHooks.BuildEnvironment = (BuildEnvironmentEnum)environment;
        Assert.Null(Await<List<GuildListInfo>?>(done => TheBackEnd_Guild.GetGuildList(done)));
        // The flag has to be cleared on both ways out, after an empty draw and after a failed one.
        Assert.False(TheBackEnd_Guild.DoingGetGuildList);
        // Of the two cases only environment 9 is above 3: a failed draw writes an error line, an
        // empty one does not.
        Assert.Equal(environment > 3, Logged("TheBackEndError"));
    }

    [Fact]
    public void A_name_search_answers_only_guilds_of_a_reachable_server()
    {
        SignInOnServer(107);
        // The new guild takes its server from the player's number at this moment, which is 107.
        Assert.True(Await<bool>(done => TheBackEnd_Guild.CreateGuild("Seventh", "", "SV", 1, false, false, done)));

        // From server 12 the guild on 107 is out of reach although one on 110 is not. From 107 it
        // is the other way round: its own guild is found and Ironwood on 110 is refused.
        PlayerDataContainer.PlayerServerNum = 12;
        Assert.Null(Await<GuildListInfo?>(done => TheBackEnd_Guild.SearGuildInfo_Name("Seventh", done)));
        Assert.True(Logged("[Notice] guild/searchfail/server"));
        Assert.Equal("Ironwood", FindSeeded("Ironwood").GuildName); // server 110 counts as reachable from below 107

        PlayerDataContainer.PlayerServerNum = 107;
        var found = FindSeeded("Seventh");
        Assert.Equal(107, found.Server);
        Assert.False(string.IsNullOrEmpty(found.GuildInData));
        Assert.Null(Await<GuildListInfo?>(done => TheBackEnd_Guild.SearGuildInfo_Name("Ironwood", done)));

        // Clears the lines of the earlier searches, so that the checks below speak for this one
        // alone.
        ClearLogs();
        Assert.Null(Await<GuildListInfo?>(done => TheBackEnd_Guild.SearGuildInfo_Name("Nobody", done)));
        Assert.True(Logged("[Guild] 길드 이름 검색 실패 (status=404"));
        Assert.True(Logged("[Notice] guild/search/fail"));
        Assert.False(Logged("TheBackEndError")); // the name look-up is not the error handler's

        // Looking up by id reports an unknown guild through the error handler, unlike the search
        // by name.
        var byId = Await<GuildListInfo?>(done => TheBackEnd_Guild.SearchGuild_InData(found.GuildInData, done));
        Assert.Equal("Seventh", byId!.GuildName);
        Assert.Null(Await<GuildListInfo?>(done => TheBackEnd_Guild.SearchGuild_InData("no-such-guild", done)));
        Assert.True(Logged("TheBackEndError"));
    }

    [Fact]
    public void A_new_public_guild_with_immediate_joining_is_listed_and_recommended()
    {
        SignInOnServer(110);
        Assert.True(Await<bool>(done => TheBackEnd_Guild.CreateGuild("Brightvale", "hello", "BV", 4, true, true, done)));
        Assert.True(GuildContainer.Search);

        var guild = MyGuild().Json["guild"]!;
        // Immediate joining is stored as the text "True", while search is stored as the number 1,
        // so the two are read back with different types.
        Assert.Equal("True", guild["_immediateRegistration"]!.GetValue<string>());
        Assert.Equal(1, guild["search"]!.GetValue<int>());
        Assert.Equal(110, guild["server"]!.GetValue<int>());
        Assert.Equal(4, guild["flag"]!.GetValue<int>());
        // A guild is founded with ten goods slots, matching the ten amounts read for a member in
        // the member list test.
        Assert.Equal(10, guild["goodsCount"]!.GetValue<int>());
        Assert.Contains(guild["inDate"]!.GetValue<string>(), Pool());

        // A second founding while in a guild fails and goes to the error handler.
        Assert.False(Await<bool>(done => TheBackEnd_Guild.CreateGuild("Otherplace", "", "", 0, false, false, done)));
        Assert.True(Logged("TheBackEndError   StatusCode : 409"));
    }

    [Fact]
    public void An_edit_sends_only_what_changed_and_stores_all_five_values()
    {
        SignInOnServer(110);
        Assert.True(Await<bool>(done => TheBackEnd_Guild.CreateGuild("Quietwater", "calm", "QW", 2, false, false, done)));
        var id = MyGuild().Json["guild"]!["inDate"]!.GetValue<string>();
        // The container is brought in line with the guild just founded, because the edit measures
        // changes against it. Introduction and flag then count as unchanged, while mark, immediate
        // joining and listing have to be sent.
        GuildContainer.Introduce = "calm";
        GuildContainer.Mark = "QW";
        GuildContainer.Flag = 2;
        GuildContainer.ImmediateRegistration = false;
        GuildContainer.Search = false;

        bool? edited = null;
        var edit = TheBackEnd_Guild.EditGuildDatas("calm", "XY", 2, true, true, ok => edited = ok);
        // The edit is a task that goes on as the loop is stepped, so it is run with RunUntil.
        // Waiting for successful completion makes a faulted task fail here and not pass unnoticed.
        Assert.True(RunUntil(() => edit.IsCompletedSuccessfully));
        Assert.True(edited);
        var guild = MyGuild().Json["guild"]!;
        Assert.Equal("XY", guild["mark"]!.GetValue<string>());
        Assert.Equal("calm", guild["introduce"]!.GetValue<string>());
        Assert.Equal("True", guild["_immediateRegistration"]!.GetValue<string>());
        Assert.Equal(1, guild["search"]!.GetValue<int>());
        Assert.Contains(id, Pool());
        // After the edit the client's copy must hold the same five values as the service.
        Assert.Equal(("calm", "XY", 2, true, true),
            (GuildContainer.Introduce, GuildContainer.Mark, GuildContainer.Flag, GuildContainer.ImmediateRegistration, GuildContainer.Search));

        // Unlisting removes the guild from the pool, then sets "search" to 0.
        edit = TheBackEnd_Guild.EditGuildDatas("calm", "XY", 2, true, false);
        Assert.True(RunUntil(() => edit.IsCompleted));
        Assert.Equal(0, MyGuild().Json["guild"]!["search"]!.GetValue<int>());
        Assert.DoesNotContain(id, Pool());
        Assert.False(GuildContainer.Search);
        Assert.False(Logged("TheBackEndError"));

        // Asking for the listing it already has answers false at once and sends nothing.
        var answered = (bool?)null;
        TheBackEnd_Guild.SetGuildSearch(false, ok => answered = ok);
        // Checked without a step in between. The variable starts as null and Assert.False rejects
        // null, so this also proves that the callback has run.
        Assert.False(answered);
    }

    [Fact]
    public void A_second_join_request_shows_its_own_notice_instead_of_the_error_handler()
    {
        SignInOnServer(110);
        var ironwood = FindSeeded("Ironwood");
        Assert.False(ironwood.ImmediateRegistration);
        // Ironwood does not take players at once, so the request succeeds but leaves the player
        // waiting: IsSuccess is true and joined is false.
        var first = Await<BackendResult>(done => TheBackEnd_Guild.ApplyGuildV3(ironwood.GuildInData, done));
        Assert.True(first.IsSuccess);
        Assert.False(first.Json["joined"]!.GetValue<bool>());

        var second = Await<BackendResult>(done => TheBackEnd_Guild.ApplyGuildV3(ironwood.GuildInData, done));
        Assert.False(second.IsSuccess);
        Assert.True(Logged("[Notice] guild/signIn/requestOverlap"));
        Assert.False(Logged("TheBackEndError"));
        // Neither request made the player a member, so asking for the own guild still fails with
        // 412.
        Assert.Equal("412", MyGuild().StatusCode);
    }

    [Fact]
    public void The_member_list_keeps_known_members_fills_details_and_frees_lost_support_slots()
    {
        SignInOnServer(110);
        var starfall = FindSeeded("Starfall");
        Assert.True(Await<BackendResult>(done => TheBackEnd_Guild.ApplyGuildV3(starfall.GuildInData, done)).Json["joined"]!.GetValue<bool>());

        var first = Await<List<GuildMemberItem>?>(done => TheBackEnd_Guild.GetGuildMemberList(starfall.GuildInData, done))!;
        // The five seeded members and the player who has just joined.
        Assert.Equal(6, first.Count);
        // The answer is the very list that GuildContainer holds, so a caller that changes it
        // changes the shared state.
        Assert.Same(first, GuildContainer.guildMemberList);
        Assert.Equal(1, first.Count(m => m.v2Enum_GuildPosition == V2Enum_GuildPosition.Master));
        Assert.Equal(1, first.Count(m => m.v2Enum_GuildPosition == V2Enum_GuildPosition.ViceMaster));
        var master = first.Single(m => m.v2Enum_GuildPosition == V2Enum_GuildPosition.Master);
        Assert.Equal(starfall.MasterNickName, master.nickname);
        Assert.True(master.totalGoodsAmount["goods1"] >= 200);
        Assert.Equal(10, master.totalGoodsAmount.Count);
        Assert.False(string.IsNullOrEmpty(master.detail.combatpower));
        // The detail text is split at slashes, and its first part is the combat power.
        Assert.Equal(master.detailStr.Split('/')[0], master.detail.combatpower);
        Assert.Equal(master.gamerInDate, master.guildSupportAllyInfo!.allyInfo!.myGamerInData);
        var me = first.Single(m => m.gamerInDate == BackEndClient.UserInDate);
        Assert.Null(me.guildSupportAllyInfo); // no profile row: nothing to lend
        // The join time is read as UTC and compared in seconds since 1970, to three decimals.
        var expected = DateTime.Parse(master.inDate, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        Assert.Equal((expected - DateTime.UnixEpoch).TotalSeconds, master.inDate_TimeStamp, 3);

        // A marker value: if the second fetch built a new record or read the join time again, it
        // would be lost.
        master.inDate = "kept";
        // Four kinds of slot: the master can lend an ally and stays, the second id is no member,
        // the player is a member without an ally to lend, and the last is empty already. The
        // second and third must become empty strings, with their keys kept.
        GuildContainer.RaidSupportUserInData = new Dictionary<int, string> { [0] = master.gamerInDate, [1] = "left-the-guild", [2] = me.gamerInDate, [3] = "" };
        var second = Await<List<GuildMemberItem>?>(done => TheBackEnd_Guild.GetGuildMemberList(starfall.GuildInData, done))!;
        Assert.Same(master, second.Single(m => m.gamerInDate == master.gamerInDate));
        Assert.Equal("kept", master.inDate);
        Assert.Equal(new[] { master.gamerInDate, "", "", "" }, GuildContainer.RaidSupportUserInData.OrderBy(p => p.Key).Select(p => p.Value));

        // A failed member list answers null, whereas the applicant list answers an empty list in
        // that case.
        Assert.Null(Await<List<GuildMemberItem>?>(done => TheBackEnd_Guild.GetGuildMemberList("no-such-guild", done)));
        Assert.True(Logged("TheBackEndError   StatusCode : 404"));
    }

    [Theory]
    [InlineData("viceMaster", V2Enum_GuildPosition.ViceMaster)]
    [InlineData("master", V2Enum_GuildPosition.Master)]
    [InlineData("member", V2Enum_GuildPosition.Member)]
    public void A_member_row_reads_its_position_and_goods_and_counts_a_bad_amount_as_zero(string position, V2Enum_GuildPosition expected)
    {
        // Holds a number, a text that is no number and a number given as text, which read as 150,
        // 0 and 7. Slots 3 to 9 are missing from the row and must be missing from the result too,
        // not filled with zeros.
        var row = new JsonObject
        {
            ["gamerInDate"] = "g1",
            ["inDate"] = "2024-01-02T03:04:05.000Z",
            ["nickname"] = "Ann",
            ["lastLogin"] = "",
            ["position"] = position,
            ["totalGoods1Amount"] = 150,
            ["totalGoods2Amount"] = "many",
            ["totalGoods10Amount"] = "7",
        };
        var member = TheBackEnd_Guild.ReadMember(row);
        Assert.Equal(expected, member.v2Enum_GuildPosition);
        Assert.Equal(new Dictionary<string, int> { ["goods1"] = 150, ["goods2"] = 0, ["goods10"] = 7 }, member.totalGoodsAmount);
        Assert.True(Logged("[Guild] 길드원 재화 파싱 실패 → 0 처리"));
        // 3:04:05 on 2 January 2024, UTC, in seconds since 1970; a reading in local time would
        // shift it by the zone's offset.
        Assert.Equal(1704164645, member.inDate_TimeStamp);
    }

    /// <summary>
    /// The limit is 168 hours: 167 still counts and 168 does not. The hour of room in the middle
    /// case keeps the time the test takes from changing its result.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(6 * 24 + 23, true)]
    [InlineData(7 * 24, false)]
    public void A_support_ally_counts_only_for_a_login_less_than_seven_days_back(int hoursAgo, bool recent)
    {
        var lastLogin = DateTime.UtcNow.AddHours(-hoursAgo).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        Assert.Equal(recent, TheBackEnd_Guild.LoggedInThisWeek(lastLogin));
    }

    [Fact]
    public void An_officer_reads_the_applicants_with_their_profiles_and_answers_them()
    {
        SignInOnServer(110);
        Assert.True(Await<bool>(done => TheBackEnd_Guild.CreateGuild("Oakhall", "", "OH", 1, false, false, done)));
        var guildId = MyGuild().Json["guild"]!["inDate"]!.GetValue<string>();
        // Bea and Cal act through clients of their own, whose calls return their results directly
        // and need no Await.
        var bea = OtherPlayer("Bea");
        var cal = OtherPlayer("Cal");
        // Only Bea gets a profile row. Cal has none and must still be listed, with an empty combat
        // power.
        Assert.True(bea.GameData.Insert("PlayerSocialInfo", new BackendParam().Add("PlayerSocialInfo", "card of Bea").Add("GuildSupportAlly", "")).IsSuccess);
        Assert.True(bea.Guild.ApplyGuild(guildId).IsSuccess);
        Assert.True(cal.Guild.ApplyGuild(guildId).IsSuccess);

        var applicants = Await<List<ApplicantsItem>>(done => TheBackEnd_Guild.GetApplicantsV3(done));
        Assert.Equal(new[] { "Bea", "Cal" }, applicants.Select(a => a.nickname));
        Assert.Equal(bea.UserInDate, applicants[0].inDate);
        // The profile text has no slash, so all of it becomes the combat power.
        Assert.Equal("card of Bea", applicants[0].detail.combatpower);
        Assert.Equal("", applicants[1].detail.combatpower);

        // Applicants are answered by their user id, the same value the list gives as inDate.
        Assert.True(Await<BackendResult>(done => TheBackEnd_Guild.ApproveApplicant(bea.UserInDate, done)).IsSuccess);
        Assert.True(Await<BackendResult>(done => TheBackEnd_Guild.RejectApplicant(cal.UserInDate, done)).IsSuccess);
        Assert.Empty(Await<List<ApplicantsItem>>(done => TheBackEnd_Guild.GetApplicantsV3(done)));
        // Asked through the applicants' own clients, so this shows what the service stored: Bea is
        // a member, and Cal is in no guild.
        Assert.True(bea.Guild.GetMyGuildInfo().IsSuccess);
        Assert.Equal("412", cal.Guild.GetMyGuildInfo().StatusCode);

        // A refused call goes to the error handler and does not reach the completion.
        var reached = false;
        // Cal was turned down and is no member, so the service refuses the expulsion with 404.
        TheBackEnd_Guild.ExpelMember(cal.UserInDate, _ => reached = true);
        Assert.True(RunUntil(() => Logged("TheBackEndError   StatusCode : 404")));
        Assert.False(reached);
    }

    [Fact]
    public void Outside_a_guild_the_applicant_list_reports_the_error_and_answers_an_empty_list()
    {
        SignInOnServer(110);
        // The callback still runs after the failure, so a caller gets an empty list and needs no
        // null check.
        Assert.Empty(Await<List<ApplicantsItem>>(done => TheBackEnd_Guild.GetApplicantsV3(done)));
        Assert.True(Logged("TheBackEndError   StatusCode : 412"));
        Assert.True(Logged("[Notice] Empty Guild"));
    }
}

/*
 * Drives guilds from founding to their end: names and texts, join requests, roles, goods, levels,
 * guild boards and the random draw. A test usually founds a guild through Found, opens
 * registration so that others join at once, and then checks who may do what, with Ok and Refused
 * unwrapping the answers. Where a limit depends on game data, the test writes small JSON charts
 * into the world's chart folder before its first guild call and compares the totals with sums
 * worked out by hand. Tests of daily and weekly limits move a ManualTime forward themselves.
 */
using Korvane.Platform.Backend;
using static Korvane.Platform.Tests.TestWorld;

namespace Korvane.Platform.Tests;

public class GuildTests
{
    /// <summary>
    /// Read from the project settings because the draw accepts only a table it knows; a made-up
    /// name is refused with 400.
    /// </summary>
    private static readonly string TableId = BackendProjectSettings.Find("Develop")!.RandomGuildTableId;

    /// <summary>
    /// A full set of keys that is accepted at founding. Tests change one by adding it again, which
    /// replaces the value, and the test of guild texts expects "hello" and "AB" to survive a
    /// refused change.
    /// </summary>
    private static BackendParam NewGuildKeys(int search = 1) => new BackendParam()
        .Add("level", 1).Add("introduce", "hello").Add("guildurl", "").Add("mark", "AB").Add("flag", 3).Add("search", search).Add("server", 110);

    /// <summary>
    /// Founds a guild with the caller as its master and returns its id. The 10 is the number of
    /// goods slots, which reads back as goodsCount.
    /// </summary>
    private static string Found(BackendClient master, string name, int search = 1) =>
        Ok(master.Guild.CreateGuild(name, 10, NewGuildKeys(search))).Json["inDate"]!.ToString();

    /// <summary>
    /// Each case gives a key, a text and whether it is taken. Refused are control and invisible
    /// characters, blank lines, texts that show nothing, a line break in the mark, a combining mark
    /// with no letter before it and a pile of fifteen on one letter. Taken are marks in the small
    /// numbers real spelling needs, a variation selector after a visible character, a single line
    /// feed and the empty text.
    /// </summary>
    [Theory]
    [InlineData("notice", "ring\u0007", false)]
    [InlineData("notice", "\u001B[31mred", false)]
    [InlineData("introduce", "\u202Eesrever", false)]
    [InlineData("introduce", "zero\u200Bwidth", false)]
    [InlineData("notice", "first\r\nsecond", false)]
    [InlineData("notice", "first\n \nsecond", false)]
    [InlineData("notice", "   ", false)]
    [InlineData("mark", "A\nB", false)]
    [InlineData("notice", "first\n\u3164\nsecond", false)]
    [InlineData("introduce", "\u2800\u2800", false)]
    [InlineData("notice", "\u3164", false)]
    [InlineData("mark", "\U000E0041B", false)]
    [InlineData("introduce", "tag\U000E0001\U000E0068\U000E0069", false)]
    [InlineData("notice", "bea\U0001D173m", false)]
    [InlineData("notice", "\uFFFC\uFFFC", false)]
    [InlineData("notice", "first\n\uFFFC\uFFFC", false)]
    [InlineData("notice", "\u0301\u0301\u0301", false)]
    [InlineData("notice", "first\n\u0301second", false)]
    [InlineData("introduce", "Z\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336\u0336", false)]
    [InlineData("introduce", "Vi\u1EC7t and Tie\u0302\u0323ng, \u30AB\u3099", true)]
    [InlineData("notice", "first line\nsecond line", true)]
    [InlineData("introduce", "I \u2764\uFE0F it, \U0001F600 and \u8FBA\U000E0100", true)]
    [InlineData("introduce", "Welcome, ¡todos! 😀", true)]
    [InlineData("notice", "", true)]
    public void A_guild_text_members_read_holds_no_control_or_invisible_characters_or_blank_lines(string key, string text, bool taken)
    {
        using var world = new TestWorld();
        var ava = LeaderboardTests.Ranked(world, "Ava", "GO", 110);
        Found(ava, "Lions");
        var result = ava.Guild.ModifyGuild(new BackendParam().Add(key, text));
        if (taken)
        {
            Ok(result);
            // The text must read back exactly as sent. The case with separate combining marks
            // would fail if the service stored them joined to their letters.
            Assert.Equal(text, Ok(ava.Guild.GetMyGuildInfo()).Json["guild"]![key]!.ToString());
            return;
        }
        Refused(result, "400", key);
        // A refused change leaves what founding set: "AB", "hello", or an empty notice, since
        // NewGuildKeys gives none.
        Assert.Equal(key == "mark" ? "AB" : key == "introduce" ? "hello" : "", Ok(ava.Guild.GetMyGuildInfo()).Json["guild"]![key]!.ToString());
        var bea = LeaderboardTests.Ranked(world, "Bea", "GO", 110);
        // Founding has to apply the same rule as a later change. It takes a second player, because
        // Ava already has a guild and would be refused for that instead.
        Refused(bea.Guild.CreateGuild("Tigers", 10, NewGuildKeys().Add(key, text)), "400", key);
    }

    [Fact]
    public void A_founded_guild_is_found_by_name_and_read_with_its_keys()
    {
        using var world = new TestWorld();
        var ava = LeaderboardTests.Ranked(world, "Ava", "GO", 110);
        var id = Found(ava, "Lions");
        // "Tigers" is free, so the conflict is about the player, who can belong to one guild at a
        // time.
        Refused(ava.Guild.CreateGuild("Tigers", 10, NewGuildKeys()), "409", "belong to a guild");
        var bea = LeaderboardTests.Ranked(world, "Bea", "GO", 110);
        // Names are compared without regard to case, and by the next line also without regard to
        // full-width letters.
        Refused(bea.Guild.CreateGuild("lions", 10, NewGuildKeys()), "409", "taken");
        Refused(bea.Guild.CreateGuild("ＬＩＯＮＳ", 10, NewGuildKeys()), "409", "taken");
        // A zero-width space is refused outright with 400, while the filler and the variation
        // selector further down are ignored in the comparison and end as 409. The status tells the
        // two treatments apart.
        Refused(bea.Guild.CreateGuild("Li\u200Bons", 10, NewGuildKeys()), "400", "invisible");
        // A name that looks the same is the same name; letters of two scripts in one name pass for none.
        Refused(bea.Guild.CreateGuild("L\u0131ons", 10, NewGuildKeys()), "409", "taken");
        // The digit zero counts as the letter o, so this name too is already taken.
        Refused(bea.Guild.CreateGuild("Li0ns", 10, NewGuildKeys()), "409", "taken");
        Refused(bea.Guild.CreateGuild("Lions\u3164", 10, NewGuildKeys()), "409", "taken");
        Refused(bea.Guild.CreateGuild("Li\uFE0Fons", 10, NewGuildKeys()), "409", "taken");
        // Nothing visible is left of this name, so it fails as a name before any comparison with
        // others.
        Refused(bea.Guild.CreateGuild("\u3164\u2800\u3164", 10, NewGuildKeys()), "400", "guild name");
        // The third letter is a Cyrillic one among Latin letters. Mixing scripts is refused as
        // such, with 400, and not matched against "Lions".
        Refused(bea.Guild.CreateGuild("Li\u043Ens", 10, NewGuildKeys()), "400", "mix of scripts");
        // Bea is ranked on server 110, so she may not found a guild for server 120.
        Refused(bea.Guild.CreateGuild("Pumas", 10, new BackendParam().Add("server", 120)), "403");
        // A key the service does not know is refused, not silently dropped.
        Refused(bea.Guild.CreateGuild("Pumas", 10, new BackendParam().Add("owner", "x")), "400", "Unknown guild key");

        // This answer wraps the id in an inner "S", unlike the plain inDate of the other guild
        // answers.
        Assert.Equal(id, Ok(bea.Guild.GetGuildIndateByGuildName("Lions")).Json["guildInDate"]!["S"]!.ToString());
        Refused(bea.Guild.GetGuildIndateByGuildName("Nobody"), "404");
        Assert.Equal(id, Ok(bea.Guild.GetGuildIndateByGuildName("lions")).Json["guildInDate"]!["S"]!.ToString());
        // Bea is not a member, so this also shows that a guild's information is open to outsiders.
        var info = Ok(bea.Guild.GetGuildInfo(id)).Json["guild"]!;
        Assert.Equal("Lions", info["guildName"]!.ToString());
        Assert.Equal("Ava", info["masterNickname"]!.ToString());
        Assert.Equal(ava.UserInDate, info["masterInDate"]!.ToString());
        // The founder counts as the first member.
        Assert.Equal("1", info["memberCount"]!.ToString());
        Assert.Equal("False", info["_immediateRegistration"]!.ToString());
        Assert.Equal("110", info["server"]!.ToString());
        Assert.Equal("10", info["goodsCount"]!.ToString());
        Assert.Equal(id, Ok(ava.Guild.GetMyGuildInfo()).Json["guild"]!["inDate"]!.ToString());
    }

    [Fact]
    public void Join_requests_are_answered_by_master_or_vice_only()
    {
        using var world = new TestWorld();
        var master = world.Player("Cleo");
        var vice = world.Player("Drew");
        var member = world.Player("Ezra");
        var applicant = world.Player("Faye");
        var other = world.Player("Gale");
        var id = Found(master, "Owls");
        // Open registration lets vice and member join at once; it is closed again before the
        // applicants come, or they would join too and leave nothing to answer.
        Ok(master.Guild.SetRegistrationValue(true));
        Ok(vice.Guild.ApplyGuild(id));
        Ok(member.Guild.ApplyGuild(id));
        Ok(master.Guild.SetRegistrationValue(false));
        Ok(master.Guild.NominateViceMaster(vice.UserInDate));

        // Applying succeeds in both modes, so "joined" is what tells a waiting request from a
        // membership.
        Assert.False(Ok(applicant.Guild.ApplyGuild(id)).Json["joined"]!.GetValue<bool>());
        Refused(applicant.Guild.ApplyGuild(id), "409", BackendMessages.AlreadyRequested);
        Ok(other.Guild.ApplyGuild(id));

        Refused(member.Guild.GetApplicants(), "403");
        Refused(member.Guild.ApproveApplicant(applicant.UserInDate), "403");
        // In this list inDate is the applicant's player id; in the member list below the player id
        // is gamerInDate.
        var applicants = Ok(vice.Guild.GetApplicants()).Rows.Select(r => r!["inDate"]!.ToString()).ToList();
        // Requests are listed in the order they were made.
        Assert.Equal([applicant.UserInDate, other.UserInDate], applicants);

        Ok(vice.Guild.ApproveApplicant(applicant.UserInDate));
        Ok(master.Guild.RejectApplicant(other.UserInDate));
        // A rejection removes the request, so approving it afterwards finds nothing.
        Refused(master.Guild.ApproveApplicant(other.UserInDate), "404");
        Assert.Empty(Ok(master.Guild.GetApplicants()).Rows);
        // A player without a guild gets 412 here, not 404, which callers can use to tell "no
        // guild" from "guild not found".
        Refused(other.Guild.GetMyGuildInfo(), "412", "PreconditionFailed");

        var members = Ok(master.Guild.GetGuildMemberList(id)).Rows;
        // Master, vice, member and the approved applicant; the rejected one is not counted.
        Assert.Equal(4, members.Count);
        Assert.Equal("viceMaster", members.Single(m => m!["gamerInDate"]!.ToString() == vice.UserInDate)!["position"]!.ToString());
        // For a member, inDate has to be readable as a date.
        Assert.True(DateTime.TryParse(members[0]!["inDate"]!.ToString(), out _));
    }

    [Fact]
    public void Roles_are_enforced_expel_never_the_master_and_nominations_by_the_master()
    {
        using var world = new TestWorld();
        var master = world.Player("Hugo");
        var vice = world.Player("Iris");
        var member = world.Player("Jude");
        var spare = world.Player("Kira");
        var id = Found(master, "Bears");
        Ok(master.Guild.SetRegistrationValue(true));
        foreach (var c in new[] { vice, member, spare })
        {
            Assert.True(Ok(c.Guild.ApplyGuild(id)).Json["joined"]!.GetValue<bool>());
        }
        Ok(master.Guild.NominateViceMaster(vice.UserInDate));

        // The refusals come before any change of role, so each is judged against the roles set up
        // above: a member may not expel, and a vice may expel members but not the master, appoint
        // anyone or edit the guild.
        Refused(member.Guild.ExpelMember(spare.UserInDate), "403");
        Refused(vice.Guild.ExpelMember(master.UserInDate), "403", "master cannot be expelled");
        Refused(vice.Guild.NominateViceMaster(member.UserInDate), "403");
        Refused(vice.Guild.NominateMaster(vice.UserInDate), "403");
        Refused(vice.Guild.ModifyGuild(new BackendParam().Add("notice", "vice notice")), "403");
        Refused(member.Guild.SetRegistrationValue(false), "403");
        // The vice's right to expel is shown on an ordinary member, so the refusal about the
        // master was due to the target and not to the vice's role.
        Ok(vice.Guild.ExpelMember(spare.UserInDate));
        Refused(spare.Guild.GetMyGuildInfo(), "412");

        // Handing over takes effect at once: the old master is refused the same kind of edit that
        // the new one may make.
        Ok(master.Guild.NominateMaster(member.UserInDate));
        var info = Ok(member.Guild.GetMyGuildInfo()).Json["guild"]!;
        Assert.Equal(member.UserInDate, info["masterInDate"]!.ToString());
        Refused(master.Guild.ModifyGuild(new BackendParam().Add("notice", "old master")), "403");
        Ok(member.Guild.ModifyGuild(new BackendParam().Add("notice", "new notice").Add("mark", "BR")));
        Assert.Equal("new notice", Ok(vice.Guild.GetMyGuildInfo()).Json["guild"]!["notice"]!.ToString());

        // The vice keeps the post through the change of master, and the new master can take it
        // away.
        Ok(member.Guild.ReleaseViceMaster(vice.UserInDate));
        // The player is still a member but no longer a vice, so a second release is a bad request.
        Refused(member.Guild.ReleaseViceMaster(vice.UserInDate), "400");
        // Having no guild is answered before the role is looked at: 412 and not 403.
        Refused(world.Player("Lena").Guild.ExpelMember(vice.UserInDate), "412", "PreconditionFailed");
    }

    /// <summary>
    /// RequiredExp is what a level needs before the next one: level 2 is reached at 100 and level 3
    /// at 100 + 250 = 350. The last level needs 0 because nothing follows it.
    /// </summary>
    private static void WriteLevels(TestWorld world) => File.WriteAllText(Path.Combine(world.Charts, "GuildLevel.json"),
        """[{"CurrentLevel": 1, "RequiredExp": 100}, {"CurrentLevel": 2, "RequiredExp": 250}, {"CurrentLevel": 3, "RequiredExp": 0}]""");

    private static string Level(BackendClient player, string id) => Ok(player.Guild.GetGuildInfo(id)).Json["guild"]!["level"]!.ToString();

    [Fact]
    public void The_level_follows_from_the_guilds_exp_and_a_member_can_neither_raise_it_past_that_nor_lower_it()
    {
        using var world = new TestWorld();
        WriteLevels(world);
        var master = world.Player("Mona");
        var member = world.Player("Nico");
        // The added level replaces the 1 from NewGuildKeys; a guild cannot be founded above level
        // 1.
        Refused(master.Guild.CreateGuild("Wolves", 10, NewGuildKeys().Add("level", 5)), "400", "level 1");
        var id = Found(master, "Wolves");
        Ok(master.Guild.SetRegistrationValue(true));
        Ok(member.Guild.ApplyGuild(id));

        // No exp yet: neither a member nor the master may write a higher level.
        foreach (var who in new[] { member, master })
        {
            // The next level and far higher ones are refused alike, so the size of the step makes
            // no difference.
            foreach (var level in new[] { 2, 50, 100_000 })
            {
                Refused(who.Guild.ModifyGuild(new BackendParam().Add("level", level)), "403", "follows from its exp");
            }
        }
        Assert.Equal("1", Level(master, id));

        // Exp raises the level on the service; writing the level it reached is accepted, lowering it is not.
        Ok(member.Guild.ContributeGoods("goods2", 120));
        // 120 exp is past the 100 for level 2 and short of the 350 for level 3.
        Assert.Equal("2", Level(master, id));
        // An ordinary member may write the level when it equals the one reached, although other
        // keys, such as introduce below, are closed to members.
        Ok(member.Guild.ModifyGuild(new BackendParam().Add("level", 2)));
        Refused(member.Guild.ModifyGuild(new BackendParam().Add("level", 3)), "403");
        // Lowering is a bad request (400), while claiming too much is forbidden (403).
        Refused(member.Guild.ModifyGuild(new BackendParam().Add("level", 1)), "400", "cannot go down");
        Refused(member.Guild.ModifyGuild(new BackendParam().Add("introduce", "x")), "403");

        // Exp stops at the sum of the levels' needs (350): a larger gift is held to the room left.
        Ok(master.Guild.ContributeGoods("goods2", 10_000_000));
        var goods = Ok(master.Guild.GetMyGuildGoods()).Json["goods"]!;
        Assert.Equal("350", goods["totalGoods2Amount"]!.ToString());
        // The member gave 120 first, so 350 - 120 = 230 is credited to the master out of the ten
        // million offered.
        Assert.Equal("230", goods["goods2UserList"]!.AsArray().Single(u => u!["inDate"]!.ToString() == master.UserInDate)!["totalAmount"]!.ToString());
        Assert.Equal("3", Level(master, id));
        // At the ceiling a gift is still answered with success but adds nothing, so callers cannot
        // take an Ok as proof that the amount was credited.
        Ok(member.Guild.ContributeGoods("goods2", 5));
        Assert.Equal("350", Ok(master.Guild.GetMyGuildGoods()).Json["goods"]!["totalGoods2Amount"]!.ToString());
    }

    /// <summary>
    /// The cases are zero, a negative amount, one more than the 10,000,000 that other tests send
    /// with success, a donation of 2 where 1 is accepted elsewhere, a slot past the ten a guild has
    /// and a name that is no slot.
    /// </summary>
    [Theory]
    [InlineData("goods1", 0L, "400")]
    [InlineData("goods1", -50L, "400")]
    [InlineData("goods1", 10_000_001L, "400")]
    [InlineData("goods3", 2L, "400")]
    [InlineData("goods11", 5L, "400")]
    [InlineData("gold", 5L, "400")]
    public void Contributions_must_be_positive_bounded_and_to_a_real_slot(string slot, long amount, string status)
    {
        using var world = new TestWorld();
        var otto = world.Player("Otto");
        Found(otto, "Foxes");
        Refused(otto.Guild.ContributeGoods(slot, amount), status);
        Assert.Equal("0", Ok(otto.Guild.GetMyGuildGoods()).Json["goods"]!["totalGoods1Amount"]!.ToString());
    }

    /// <summary>
    /// Guild exp charts whose daily yield for one member is worked out by hand: check-ins 1 x 10 + 2 x 20 = 50,
    /// missions 10 + 50 = 60, guild dungeon runs at the best band of its difficulty (40; the ranked raid's 900
    /// brings no exp) with 2 recharged tickets + 3 a day from the raid shop + 2 weekly packages of 5 (10) = 15
    /// runs, 600: 710 a day.
    /// </summary>
    private static void WriteExpCharts(TestWorld world)
    {
        void Chart(string name, string rows) => File.WriteAllText(Path.Combine(world.Charts, name + ".json"), rows);
        Chart("GuildCheckInCost", """
            [{"Index": 1, "CostIntervalType": 13, "CostIntervalParam": 1, "ReturnGoodsParam12": 10},
             {"Index": 2, "CostIntervalType": 13, "CostIntervalParam": 2, "ReturnGoodsParam12": 20}]
            """);
        Chart("GuildMission", """[{"Index": 1, "ReturnGoodsParam12": 10}, {"Index": 2, "ReturnGoodsParam12": 50}]""");
        // Goods 500 ties the charts together: it is what a run at difficulty 11 costs, one per
        // run, and the shop rows below are counted when they hand out the same goods. Difficulty
        // 12 costs no such ticket.
        Chart("GuildRaidDungeon", """
            [{"DungeonType": 17, "DungeonDifficulty": 11, "EnterCostParam1": 500, "EnterCostParam2": 1, "EnterCostRechargeAmount": 2},
             {"DungeonType": 18, "DungeonDifficulty": 12, "EnterCostParam1": -1, "EnterCostParam2": 0, "EnterCostRechargeAmount": 3}]
            """);
        // The best band counts, so a run is worth 40, not 10 and not the sum of 50.
        Chart("GuildRaidDungeonReward", """
            [{"DungeonDifficulty": 11, "ReturnGoodsParam12": 10}, {"DungeonDifficulty": 11, "ReturnGoodsParam12": 40},
             {"DungeonDifficulty": 12, "ReturnGoodsParam12": 900}]
            """);
        Chart("GuildRaidDungeonShop", """[{"IntervalType": 13, "IntervalParam": 3, "ReturnGoodsParam11": 500, "ReturnGoodsParam12": 1}]""");
        // The tickets stand in the second pair of returned goods: 5 per package, twice, so 10 that
        // could all be used in one day. The second package returns goods 8 and adds no run; its
        // large numbers would show at once if it were counted.
        Chart("ShopPackage", """
            [{"IntervalType": 14, "IntervalParam": 2, "ReturnGoodsParam11": 7, "ReturnGoodsParam12": 9, "ReturnGoodsParam21": 500, "ReturnGoodsParam22": 5},
             {"IntervalType": 13, "IntervalParam": 9, "ReturnGoodsParam11": 8, "ReturnGoodsParam12": 99}]
            """);
    }

    /// <summary>
    /// Reads what a member has given to the viewer's current guild in one slot. A member who gave
    /// nothing is missing from the list, which counts as 0, so gifts to a former guild do not show
    /// here.
    /// </summary>
    private static long Given(BackendClient viewer, BackendClient member, int slot) =>
        long.Parse(Ok(viewer.Guild.GetMyGuildGoods()).Json["goods"]![$"goods{slot}UserList"]!.AsArray()
            .SingleOrDefault(u => u!["inDate"]!.ToString() == member.UserInDate)?["totalAmount"]?.ToString() ?? "0", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_member_gives_the_guild_no_more_exp_a_day_than_play_can_bring_and_donates_once_a_week()
    {
        // The clock starts shortly before the turn of the year, so the donation week below runs
        // across it and must not end with the old year.
        var time = new ManualTime(new DateTimeOffset(2026, 12, 30, 12, 0, 0, TimeSpan.Zero));
        using var world = new TestWorld(time: time);
        WriteExpCharts(world);
        var master = LeaderboardTests.Ranked(world, "Ines", "GO", 110);
        var member = LeaderboardTests.Ranked(world, "Jory", "GO", 110);
        var id = Found(master, "Otters");
        Ok(master.Guild.SetRegistrationValue(true));
        Ok(member.Guild.ApplyGuild(id));

        // One large gift, or many small ones, reach the day's 710 and no further; each member has a day of its own.
        Ok(member.Guild.ContributeGoods("goods2", 10_000_000));
        // The gift is accepted and trimmed to the day's 710, not refused.
        Assert.Equal(710, Given(master, member, 2));
        Ok(member.Guild.ContributeGoods("goods2", 5));
        Assert.Equal(710, Given(master, member, 2));
        Ok(master.Guild.ContributeGoods("goods2", 500));
        Ok(master.Guild.ContributeGoods("goods2", 500));
        // The first 500 count in full and the second is cut to the 210 that are left.
        Assert.Equal(710, Given(master, master, 2));
        // 2 x 710: the limit is per member, and the guild's total is the sum of both.
        Assert.Equal("1420", Ok(master.Guild.GetMyGuildGoods()).Json["goods"]!["totalGoods2Amount"]!.ToString());

        // Another guild the same day does not give the member a new day.
        Ok(member.Guild.WithdrawGuild());
        Found(member, "Badgers");
        Ok(member.Guild.ContributeGoods("goods2", 5));
        // The day's allowance belongs to the player and not to the membership, so the new guild
        // receives 0 although the call succeeds.
        Assert.Equal(0, Given(member, member, 2));
        time.Now = time.Now.AddDays(1);
        Ok(member.Guild.ContributeGoods("goods2", 5));
        // A day later the allowance is fresh and the small gift counts in full.
        Assert.Equal(5, Given(member, member, 2));

        // A donation, directly or through the donation board, is one a week; a refused one adds nothing to the board.
        var board = Ok(master.Leaderboard.GetGuildLeaderboards()).Rows
            .Single(b => b!["title"]!.ToString() == "GuildDonaRank")!["uuid"]!.ToString();
        Ok(master.Leaderboard.ContributeGuildGoods(board, "goods3", 0, 1));
        // Unlike exp, a donation too many is refused with 409 instead of being trimmed to nothing.
        Refused(master.Leaderboard.ContributeGuildGoods(board, "goods3", 0, 1), "409", "once a week");
        for (var day = 0; day < 3; day++)
        {
            // Sent directly this time: the board call and the goods call share one weekly
            // donation.
            Refused(master.Guild.ContributeGoods("goods3", 1), "409", "once a week");
            time.Now = time.Now.AddDays(1);
        }
        // The slot and, on the next line, the board both stand at 1, so the refused calls left no
        // trace in either.
        Assert.Equal(1, Given(master, master, 3));
        Assert.Equal("1", Ok(master.Leaderboard.GetMyGuildLeaderboard(board)).Rows.Single()!["score"]!.ToString());
        // Seven more days, on top of the three in the loop, put the clock past the week of the
        // first donation.
        time.Now = time.Now.AddDays(7);
        Ok(master.Guild.ContributeGoods("goods3", 1));
        Assert.Equal(2, Given(master, master, 3));
    }

    /// <summary>
    /// Ranked raid charts whose yield for one member is worked out by hand: a run settles at most the best band
    /// of its difficulty, 200 raid points (the guild dungeon's 900 is of another difficulty); a day holds 3
    /// entries and the extra ones bought at 10^17, 2 x 10^17, 4 x 10^17 diamonds (7 x 10^17 in all; an eighth
    /// 10^17 more would pass the 10^18 an account can hold): 6 runs, 1200 points a day.
    /// </summary>
    private static void WriteRaidCharts(TestWorld world, bool withPrice = true)
    {
        void Chart(string name, string rows) => File.WriteAllText(Path.Combine(world.Charts, name + ".json"), rows);
        Chart("GuildRaidDungeon", """
            [{"DungeonType": 17, "DungeonDifficulty": 11, "EnterCostParam1": 500, "EnterCostParam2": 1, "EnterCostRechargeAmount": 2},
             {"DungeonType": 18, "DungeonDifficulty": 12, "EnterCostParam1": -1, "EnterCostParam2": 0, "EnterCostRechargeAmount": 3}]
            """);
        // The best band of difficulty 12 stands between two lower ones, so taking the first or the
        // last row would give 25 or 50 instead of 200.
        Chart("GuildRaidDungeonReward", """
            [{"DungeonDifficulty": 11, "RewardGoodsParam12": 900}, {"DungeonDifficulty": 12, "RewardGoodsParam12": 25},
             {"DungeonDifficulty": 12, "RewardGoodsParam12": 200}, {"DungeonDifficulty": 12, "RewardGoodsParam12": 50}]
            """);
        // The price of an extra entry doubles with each one bought. From 10^17, three cost 1 + 2 +
        // 4 = 7 x 10^17; a fourth would cost 8 x 10^17 more and pass 10^18. Without the 7002 row
        // the service counts from a price of one diamond.
        Chart("Define", withPrice
            ? """[{"Index": 1, "DefineType": 43, "DefineValue": "GO"}, {"Index": 2, "DefineType": 7002, "DefineValue": "100000000000000000"}]"""
            : """[{"Index": 1, "DefineType": 43, "DefineValue": "GO"}]""");
    }

    [Fact]
    public void A_member_puts_no_more_on_the_raid_board_than_one_ranked_run_a_call_and_the_days_runs_a_day()
    {
        var time = new ManualTime(new DateTimeOffset(2026, 12, 29, 12, 0, 0, TimeSpan.Zero));
        using var world = new TestWorld(time: time);
        WriteRaidCharts(world);
        var cheat = LeaderboardTests.Ranked(world, "Kato", "GO", 110);
        var player = LeaderboardTests.Ranked(world, "Lumi", "GO", 110);
        Found(cheat, "Wolves");
        Found(player, "Ravens");
        // The board is found by its title, whose GO and 110 match the group and server both
        // players are ranked in.
        var raid = Ok(cheat.Leaderboard.GetGuildLeaderboards()).Rows
            .Single(b => b!["title"]!.ToString() == "GuildRaid_GO_110")!["uuid"]!.ToString();

        // The reported attack: a hundred calls of ten million each. None is taken, and none through the goods call either.
        for (var call = 0; call < 100; call++)
        {
            Refused(cheat.Leaderboard.ContributeGuildGoods(raid, "goods1", 0, 10_000_000), "400", "1 to 200");
        }
        // The goods call has the same limit per call, so it is no way around the board's.
        Refused(cheat.Guild.ContributeGoods("goods1", 201), "400", "1 to 200");
        // With no contribution taken, the guild has no entry on the board at all, which reads as
        // 404 and not as a score of 0.
        Refused(cheat.Leaderboard.GetMyGuildLeaderboard(raid), "404");

        // A hundred calls at the best band stop at the day's six runs; a real player's three runs rank above what is left.
        for (var call = 0; call < 100; call++)
        {
            // All hundred calls succeed, but the first six use up the day (6 x 200 = 1200) and the
            // rest add nothing.
            Ok(cheat.Leaderboard.ContributeGuildGoods(raid, "goods1", 0, 200));
        }
        // The goods call draws on the same day's points as the board call, so this adds nothing
        // either.
        Ok(cheat.Guild.ContributeGoods("goods1", 200));
        Assert.Equal(1200, Given(cheat, cheat, 1));
        Assert.Equal("1200", Ok(cheat.Leaderboard.GetMyGuildLeaderboard(raid)).Rows.Single()!["score"]!.ToString());
        for (var day = 0; day < 2; day++)
        {
            // Six full runs a day on two days make 2400, the most the charts allow for that time.
            for (var run = 0; run < 6; run++)
            {
                Ok(player.Leaderboard.ContributeGuildGoods(raid, "goods1", 0, 200));
            }
            // The clock is shared, so the other guild's day moves on as well; its new day is used
            // further down.
            time.Now = time.Now.AddDays(1);
        }
        var top = Ok(player.Leaderboard.GetGuildLeaderboard(raid)).Rows;
        Assert.Equal(["Ravens", "Wolves"], top.Select(r => r!["guildName"]!.ToString()).ToArray());
        Assert.Equal("2400", top[0]!["score"]!.ToString());

        // A new day brings new runs, and the last one is held to what is left of the day's points.
        for (var run = 0; run < 5; run++)
        {
            Ok(cheat.Leaderboard.ContributeGuildGoods(raid, "goods1", 0, 200));
        }
        // Five runs made 1000, so this brings the day to 1150 and the next 150 is cut to 50. The
        // day again ends at 1200, and 1200 + 1200 gives the 2400 checked below.
        Ok(cheat.Leaderboard.ContributeGuildGoods(raid, "goods1", 0, 150));
        Ok(cheat.Leaderboard.ContributeGuildGoods(raid, "goods1", 0, 150));
        Assert.Equal("2400", Ok(cheat.Leaderboard.GetMyGuildLeaderboard(raid)).Rows.Single()!["score"]!.ToString());
        // The guild's goods must agree with the board: what is trimmed on one is trimmed on the
        // other.
        Assert.Equal("2400", Ok(cheat.Guild.GetMyGuildGoods()).Json["goods"]!["totalGoods1Amount"]!.ToString());
    }

    [Fact]
    public void Without_a_served_entry_price_the_raid_day_holds_every_entry_the_largest_holding_can_buy()
    {
        using var world = new TestWorld();
        WriteRaidCharts(world, withPrice: false);
        var member = LeaderboardTests.Ranked(world, "Mino", "GO", 110);
        Found(member, "Moles");
        // At one diamond doubling, 59 entries cost 2^59 - 1 (below 10^18) and a 60th would pass it: 3 + 59 runs of 200.
        for (var call = 0; call < 70; call++)
        {
            Ok(member.Guild.ContributeGoods("goods1", 200));
        }
        // 62 x 200 = 12,400, the 3 free entries and the 59 bought ones together.
        Assert.Equal(62 * 200, Given(member, member, 1));
    }

    [Fact]
    public void Contributions_add_up_per_slot_and_per_member()
    {
        using var world = new TestWorld();
        var master = world.Player("Paz");
        var member = world.Player("Quin");
        var id = Found(master, "Hawks");
        Ok(master.Guild.SetRegistrationValue(true));
        Ok(member.Guild.ApplyGuild(id));
        Ok(master.Guild.ContributeGoods("goods2", 100));
        Ok(member.Guild.ContributeGoods("goods2", 40));
        Ok(member.Guild.ContributeGoods("goods2", 2));
        var goods = Ok(master.Guild.GetMyGuildGoods()).Json["goods"]!;
        // 100 + 40 + 2: the guild's total runs over all its members, while the list below keeps
        // one sum for each.
        Assert.Equal("142", goods["totalGoods2Amount"]!.ToString());
        var users = goods["goods2UserList"]!.AsArray();
        Assert.Equal("42", users.Single(u => u!["inDate"]!.ToString() == member.UserInDate)!["totalAmount"]!.ToString());
        var row = Ok(master.Guild.GetGuildMemberList(id)).Rows.Single(r => r!["gamerInDate"]!.ToString() == member.UserInDate)!;
        // In a member's row totalGoods2Amount is that member's own share, 42; under "goods" the
        // same name means the guild's total.
        Assert.Equal("42", row["totalGoods2Amount"]!.ToString());
        // Giving needs a guild to give to, so a player without one gets 412.
        Refused(world.Player("Rex").Guild.ContributeGoods("goods2", 5), "412");
    }

    [Fact]
    public void The_master_leaves_only_as_the_last_member_which_ends_the_guild()
    {
        using var world = new TestWorld();
        var master = world.Player("Sage");
        var member = world.Player("Tess");
        var id = Found(master, "Crows");
        Ok(master.Guild.SetRegistrationValue(true));
        Ok(member.Guild.ApplyGuild(id));
        // While others are in the guild, its master has to pass the role on first.
        Refused(master.Guild.WithdrawGuild(), "403", "hand the guild over");
        Ok(member.Guild.WithdrawGuild());
        // The same call succeeds once the master is alone, and it ends the guild: neither its id
        // nor its name is found afterwards.
        Ok(master.Guild.WithdrawGuild());
        Refused(member.Guild.GetGuildInfo(id), "404");
        Refused(master.Guild.GetGuildIndateByGuildName("Crows"), "404");
        // The name is free again, and for a different player.
        Found(world.Player("Uma"), "Crows");
    }

    [Fact]
    public void Listed_guilds_are_drawn_from_the_pool_of_their_score()
    {
        using var world = new TestWorld();
        var master = world.Player("Vera");
        var member = world.Player("Walt");
        var id = Found(master, "Stags");
        Ok(master.Guild.SetRegistrationValue(true));
        Ok(member.Guild.ApplyGuild(id));
        // Listing a guild is for its master; an ordinary member is refused.
        Refused(member.RandomData.SetRandomData(TableId, 110), "403");
        Refused(master.RandomData.SetRandomData("not-a-table", 110), "400");
        Ok(master.RandomData.SetRandomData(TableId, 110));
        var drawn = Ok(member.RandomData.GetRandomData(TableId, 110, 0, 10)).Rows.Single()!;
        Assert.Equal(id, drawn["guildInDate"]!.ToString());
        Assert.Equal("Stags", drawn["guildName"]!.ToString());
        // The guild was listed under 110, so a draw for another score finds nothing.
        Assert.Empty(Ok(member.RandomData.GetRandomData(TableId, 1, 0, 10)).Rows);
        Ok(master.RandomData.DeleteRandomData(TableId));
        // Once taken off the list, the guild is no longer drawn, even for its own score.
        Assert.Empty(Ok(member.RandomData.GetRandomData(TableId, 110, 0, 10)).Rows);
    }

    [Fact]
    public void Guild_board_contributions_raise_the_guild_score_and_its_goods()
    {
        using var world = new TestWorld();
        var master = LeaderboardTests.Ranked(world, "Xena", "GO", 110);
        var other = LeaderboardTests.Ranked(world, "Yuri", "GO", 110);
        Found(master, "Eagles");
        Found(other, "Sharks");
        var boards = Ok(master.Leaderboard.GetGuildLeaderboards()).Rows;
        var raid = boards.Single(b => b!["title"]!.ToString() == "GuildRaid_GO_110")!["uuid"]!.ToString();
        var low = boards.Single(b => b!["title"]!.ToString() == "GuildRaid_GT1")!["uuid"]!.ToString();

        // No charts are written here, so 300 in one call is accepted; the limit of 200 in the raid
        // test comes from its charts.
        Ok(master.Leaderboard.ContributeGuildGoods(raid, "goods1", 0, 300));
        Ok(master.Leaderboard.ContributeGuildGoods(raid, "goods1", 0, 200));
        // One gift of 450 is larger than either of the other guild's, yet 300 + 200 = 500 wins:
        // the score is a sum, not the best single gift.
        Ok(other.Leaderboard.ContributeGuildGoods(raid, "goods1", 0, 450));
        // The board takes one slot of goods, and the lines after this refuse a nonzero third
        // argument and an amount of 0 as malformed too.
        Refused(master.Leaderboard.ContributeGuildGoods(raid, "goods3", 0, 5), "400");
        Refused(master.Leaderboard.ContributeGuildGoods(raid, "goods1", 1, 5), "400");
        Refused(master.Leaderboard.ContributeGuildGoods(raid, "goods1", 0, 0), "400");
        // This board is meant for another group than GO, so the answer is 403: the request is well
        // formed but not for this guild.
        Refused(master.Leaderboard.ContributeGuildGoods(low, "goods1", 0, 5), "403");

        var top = Ok(master.Leaderboard.GetGuildLeaderboard(raid)).Rows;
        Assert.Equal(["Eagles", "Sharks"], top.Select(r => r!["guildName"]!.ToString()).ToArray());
        Assert.Equal("500", top[0]!["score"]!.ToString());
        Assert.Equal("2", Ok(other.Leaderboard.GetMyGuildLeaderboard(raid)).Rows.Single()!["rank"]!.ToString());
        // What is given through the board also counts as the guild's goods.
        Assert.Equal("500", Ok(master.Guild.GetMyGuildGoods()).Json["goods"]!["totalGoods1Amount"]!.ToString());
        // With no season finished yet, the past season reads as an empty list and not as an error.
        Assert.Empty(Ok(master.Leaderboard.GetGuildLeaderboardPastSeason(raid, 10, 0)).Rows);
    }
}

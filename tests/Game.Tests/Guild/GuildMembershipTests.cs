/*
 * Runs membership changes through the game's guild manager, with further players as separate
 * clients of the same service. Most tests check both sides: what the local guild data shows, and
 * what the service answers to a new read or to the other client. The calls answer through
 * callbacks, which Await turns into results; where the number of answers or a missing answer
 * matters, the callback is passed directly. Refused actions must leave amounts and guild data as
 * they were.
 */
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Guild;

/// <summary>Founding, finding, joining, answering requests, expelling and leaving, against the guild service.</summary>
public sealed class GuildMembershipTests : GuildTest
{
    /// <summary>
    /// The service names a player by this id, and the approve, reject and expel calls take it
    /// instead of the nickname.
    /// </summary>
    private static string IdOf(BackendClient other) => other.UserInDate;

    [Fact]
    public void Founding_checks_the_diamonds_and_texts_first_and_spends_the_cost_only_after_the_service_founded_it()
    {
        StartAsGuest();
        // Just 0.1 short of the cost, so rounding the amount up would let the founding through.
        SetAmount(Dia, Define.GuildFoundateDiaCost - 0.1);
        Assert.False(Await<bool>(done => Guild.CreateGuild("Brightvale", "", "BV", 1, false, true, done)));
        Assert.Contains("common/ui/shortOfGoods", Notices);
        Assert.False(ReadMyGuild());

        SetAmount(Dia, Define.GuildFoundateDiaCost);
        // Each case breaks one rule: a name of 1 or 13 characters, markup in the name, an intro of
        // 51 characters, a mark of 5, and markup in the intro. The diamonds suffice, so only the
        // text can be refused.
        foreach (var (name, intro, mark) in new[] { ("B", "", ""), ("Brightvalexyz", "", ""), ("Bright<b>", "", ""), ("Brightvale", new string('x', 51), ""), ("Brightvale", "", "ABCDE"), ("Brightvale", "<color=red>hi</color>", "") })
            Assert.False(Await<bool>(done => Guild.CreateGuild(name, intro, mark, 1, false, true, done)), name + intro + mark);
        Assert.Equal(Define.GuildFoundateDiaCost, Amount(Dia));
        Assert.False(ReadMyGuild());

        Assert.True(Found("Brightvale", mark: "ABCD"));
        Assert.Equal(0, Amount(Dia));
        Assert.True(GuildContainer.JoinedGuild);
        Assert.Equal("Brightvale", GuildContainer.GuildName);
        Assert.True(Guild.ImGuildMaster());
        Assert.False(Guild.ImGuildViceMaster());
        // A mark of four characters is shown on two lines of two.
        Assert.Equal("AB\nCD", Korvane.Managers.GuildManager.GetMarkUIViewConvert(GuildContainer.Mark));
        Assert.Equal("Global 110", GuildContainer.DiaplsyGuildServerName);

        var found = Await<GuildListInfo?>(done => Guild.SearchGuild_Name("Brightvale", done));
        Assert.Equal(GuildContainer.GuildInData, found!.GuildInData);
        Assert.Equal(1, found.MemberCount);
    }

    [Fact]
    public void A_master_approves_and_rejects_applicants_and_a_full_guild_refuses_the_approval_before_asking()
    {
        // The guild is capped at two members, so approving one applicant fills it and the third
        // meets the limit.
        StartAsGuest(null, (1, 0, 2));
        Assert.True(Found("Harbour"));
        var id = GuildContainer.GuildInData;
        var first = OtherPlayer("Wanderer");
        var second = OtherPlayer("Drifter");
        var third = OtherPlayer("Roamer");
        foreach (var other in new[] { first, second, third }) Assert.True(other.Guild.ApplyGuild(id).IsSuccess);

        var applicants = Await<List<ApplicantsItem>>(done => Guild.GetApplicants(done));
        Assert.Equal(["Drifter", "Roamer", "Wanderer"], applicants.Select(a => a.nickname).Order());

        Assert.True(Await<bool>(done => Guild.ApproveApplicant(IdOf(first), done)));
        Assert.Contains("guild/signIn/requestAccept", Notices);
        // Asked through the applicant's own client, so this proves the service has the membership
        // and not just the local list.
        Assert.True(first.Guild.GetMyGuildInfo().IsSuccess);

        Assert.True(Await<bool>(done => Guild.RejectApplicant(IdOf(second), done)));
        Assert.False(second.Guild.GetMyGuildInfo().IsSuccess);

        // Two members and a cap of two: the approval stops before any request and says the guild is full.
        Notices.Clear();
        // The limit is checked against local guild data, so the new member count has to be read
        // first.
        Assert.True(ReadMyGuild());
        Assert.False(Await<bool>(done => Guild.ApproveApplicant(IdOf(third), done)));
        Assert.Equal(["guild/member/overflow"], Notices);
        // The refused applicant stays on the list and can still be approved later.
        Assert.Single(Await<List<ApplicantsItem>>(done => Guild.GetApplicants(done)));
    }

    [Fact]
    public void The_service_enforces_the_roles_a_member_cannot_expel_or_set_the_notice_and_the_mirror_stays()
    {
        StartAsGuest();
        var master = OtherPlayer("Overseer");
        var starfall = Await<GuildListInfo?>(done => Guild.SearchGuild_Name("Starfall", done))!;
        // A list instead of a flag, because a second callback would add another entry and fail the
        // comparison below.
        var joined = new List<bool>();
        Guild.ApplyGuildV3(starfall, joined.Add);
        Assert.True(RunUntil(() => joined.Count > 0));
        Drain();
        Assert.Equal([true], joined); // an immediate join answers once, after the overflow check
        Assert.True(ReadMyGuild());
        Assert.False(Guild.ImGuildMaster());
        var notice = GuildContainer.GuildNotice;

        ClearLogs();
        Assert.False(Await<bool>(done => Guild.SetNotice("Take over!", done)));
        Assert.Equal(notice, GuildContainer.GuildNotice);
        // The refusal comes from the service with status 403, and the local notice changes only on
        // success.
        Assert.True(Logged("TheBackEndError   StatusCode : 403"));

        var masterId = GuildContainer.MasterInData;
        var expelled = false;
        // The flag starts as false, so the test holds whether a refusal answers with false or
        // gives no answer.
        Guild.ExpelMember(masterId, ok => expelled = ok);
        Drain();
        Assert.False(expelled);
        Assert.Equal(masterId, GuildContainer.MasterInData);
        Assert.True(ReadMyGuild());
        master.Dispose();
    }

    [Fact]
    public void An_expelled_member_loses_the_guild_at_its_next_read_and_leaving_blocks_a_new_guild_for_a_day()
    {
        StartAsGuest();
        Assert.True(Found("Lanternhall"));
        var member = OtherPlayer("Lamplighter");
        Assert.True(member.Guild.ApplyGuild(GuildContainer.GuildInData).IsSuccess);
        Assert.True(Await<bool>(done => Guild.ApproveApplicant(IdOf(member), done)));
        Assert.True(Await<bool>(done => Guild.ExpelMember(IdOf(member), done)));
        // Status 412 is how the service says that the player is in no guild.
        Assert.Equal("412", member.Guild.GetMyGuildInfo().StatusCode);

        // The master leaves as the last member: the guild ends, and the one-day block starts.
        Assert.True(Await<bool>(done => Guild.WithdrawGuild(done)));
        Assert.False(GuildContainer.JoinedGuild);
        Assert.Equal(Monday10, GuildContainer.WithdrawTimeStemp);
        Assert.False(ReadMyGuild());

        Notices.Clear();
        // One minute before the block ends, which the notice shows as "1m 0s". The diamonds are
        // refilled so that only the block can refuse.
        SetClock(Monday10 + 86400 - 60);
        SetAmount(Dia, Define.GuildFoundateDiaCost);
        Assert.False(Await<bool>(done => Guild.CreateGuild("Lanternhall", "", "", 1, false, false, done)));
        Assert.Single(Notices);
        Assert.Equal("guild/withdraw/alarm\n1m 0s", Notices[0]);
        var seeded = Await<GuildListInfo?>(done => Guild.SearchGuild_Name("Ironwood", done))!;
        // The block covers joining another guild as well as founding one.
        Assert.False(Await<bool>(done => Guild.ApplyGuildV3(seeded, done)));
        Assert.Equal(Define.GuildFoundateDiaCost, Amount(Dia));

        // At exactly 86400 seconds the block is over.
        SetClock(Monday10 + 86400);
        Assert.True(Found("Lanternhall"));
    }

    /// <summary>
    /// Gives failed answers straight to the handler. Any failure that wrongly released the guild
    /// would drop a member because of a bad connection, so 500 and 408 still answer true and keep
    /// the data.
    /// </summary>
    [Fact]
    public void Only_the_not_in_a_guild_answer_releases_the_guild_a_time_out_keeps_it_and_reports()
    {
        StartAsGuest();
        Assert.True(Found("Stillwater"));
        var name = GuildContainer.GuildName;

        foreach (var status in new[] { "500", "408" })
        {
            ClearLogs();
            bool? answer = null;
            Guild.OnMyGuildInfoAnswer(Failure(status, "the request timed out"), a => answer = a);
            Assert.True(answer);
            Assert.True(GuildContainer.JoinedGuild, status);
            Assert.Equal(name, GuildContainer.GuildName);
            Assert.True(Logged("TheBackEndError"), status);
            // A failed read must not count as a fresh one, or the old data would stay unchecked
            // for the whole waiting time.
            Assert.Equal(0, Guild.nextGuildInfoTime); // the next read asks the service again
        }

        bool? released = null;
        Guild.OnMyGuildInfoAnswer(Failure("412", "PreconditionFailed"), a => released = a);
        Assert.False(released);
        Assert.False(GuildContainer.JoinedGuild);
        Assert.Equal("", GuildContainer.GuildName);
    }

    /// <summary>
    /// A false name is put into the local data: as long as it survives, no answer from the service
    /// was applied.
    /// </summary>
    [Fact]
    public void Reads_of_my_guild_are_cached_for_thirty_seconds_of_app_time()
    {
        StartAsGuest();
        Assert.True(Found("Quietmoor"));
        Guild.nextGuildInfoTime = Host.Time.UnscaledTime + 30;
        GuildContainer.GuildName = "stale";
        Assert.True(Await<bool>(done => Guild.GetMyGuildInfo(done)));
        Assert.Equal("stale", GuildContainer.GuildName);
        // ReadMyGuild gets a new answer although the waiting time set above has not passed.
        Assert.True(ReadMyGuild());
        Assert.Equal("Quietmoor", GuildContainer.GuildName);
    }
}

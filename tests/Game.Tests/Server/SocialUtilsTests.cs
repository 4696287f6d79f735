/*
 * Exercises TheBackEnd_Social and TheBackEnd_Utils from the signed-in player's side. Other players
 * are made through clients of their own, while mail and coupons are placed by the admin tool
 * working on the same data folder. The two classes treat failure differently: a profile read turns
 * it into an empty string and one notice, while mail and coupon calls hand the service's answer to
 * the caller, who must look at its status code.
 */
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Server;

/// <summary>Public profiles, the server time, mail and coupons against the embedded backend.</summary>
public sealed class SocialUtilsTests : ServerTest
{
    /// <summary>
    /// The log text by which a shown notice is recognised.
    /// </summary>
    private const string FailNotice = "[Notice] common/userInfoLoad/fail";

    /// <summary>
    /// Counts instead of only finding, so that a notice shown twice fails a test that expects one.
    /// </summary>
    private int Notices(string text) => Logs.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The insert is asserted because a player without the row would lead the tests into the
    /// missing-profile case. The returned client supplies UserInDate, the id that profiles are read
    /// by.
    /// </summary>
    private BackendClient PlayerWithCard(string nickname, string card)
    {
        var other = OtherPlayer(nickname);
        Assert.True(other.GameData.Insert("PlayerSocialInfo", new BackendParam().Add("PlayerSocialInfo", card).Add("GuildSupportAlly", "")).IsSuccess);
        return other;
    }

    [Fact]
    public void A_profile_is_read_by_nickname_and_by_player_id()
    {
        var other = PlayerWithCard("Thornwick", "power 1200|stage 40");
        SignIn();
        Assert.Equal("power 1200|stage 40", Await<string>(done => TheBackEnd_Social.GetUserSeeData_Name("Thornwick", done)));
        Assert.Equal("power 1200|stage 40", Await<string>(done => TheBackEnd_Social.GetUserSeeData_InData(other.UserInDate, done)));
        Assert.Equal(0, Notices(FailNotice));
    }

    /// <summary>
    /// The wording of a seeded card is not fixed here, so a non-empty answer without a notice is
    /// what counts as success.
    /// </summary>
    [Fact]
    public void A_seeded_players_profile_is_their_card()
    {
        SignIn();
        var card = Await<string>(done => TheBackEnd_Social.GetUserSeeData_Name(SeededWorld.BotNicknames[3], done));
        Assert.False(string.IsNullOrEmpty(card));
        Assert.Equal(0, Notices(FailNotice));
    }

    /// <summary>
    /// Reading by nickname takes two steps, first the player's id and then the profile. When the
    /// first finds nobody, the second must not be sent.
    /// </summary>
    [Fact]
    public void An_unknown_nickname_shows_the_notice_once_and_answers_empty_without_a_second_request()
    {
        SignIn();
        var answers = new List<string>();
        TheBackEnd_Social.GetUserSeeData_Name("Nobody Here", answers.Add);
        Assert.True(RunUntil(() => answers.Count > 0));
        // Leaves time for a second answer or notice, which the exact counts below would catch.
        Drain();
        Assert.Equal(new[] { "" }, answers);
        Assert.Equal(1, Notices(FailNotice));
        // Both messages a failed profile read logs begin with this word, as the next two tests
        // show, so its absence rules them out.
        Assert.False(Logged("데이터")); // the profile itself was never read
    }

    [Fact]
    public void A_player_without_a_profile_row_answers_empty_after_the_log_and_the_notice()
    {
        // OtherPlayer alone creates the account without a PlayerSocialInfo row, so the read
        // succeeds but finds nothing.
        var other = OtherPlayer("Marlowe");
        SignIn();
        Assert.Equal("", Await<string>(done => TheBackEnd_Social.GetUserSeeData_InData(other.UserInDate, done)));
        Assert.True(Logged("데이터가 존재하지 않습니다"));
        Assert.Equal(1, Notices(FailNotice));
    }

    [Fact]
    public void A_refused_profile_read_is_logged_with_the_answer_and_answers_empty()
    {
        // The card is inserted through the other player's own client, so it exists even though the
        // game itself never signs in.
        var other = PlayerWithCard("Thornwick", "card");
        InitBackend(); // not signed in: the read is refused
        Assert.Equal("", Await<string>(done => TheBackEnd_Social.GetUserSeeData_InData(other.UserInDate, done)));
        Assert.True(Logged("데이터 읽기 중에 문제가 발생했습니다 : StatusCode : 401"));
        Assert.Equal(1, Notices(FailNotice));
        Assert.False(Logged("TheBackEndError")); // profile reads never go to the error handler
    }

    [Fact]
    public void The_raw_profile_read_hands_over_the_service_answer()
    {
        var other = PlayerWithCard("Thornwick", "the card");
        SignIn();
        var answer = Await<BackendResult>(done => TheBackEnd_Social.GetUserSeeData(other.UserInDate, done));
        Assert.True(answer.IsSuccess);
        var row = Assert.Single(answer.Rows)!;
        Assert.Equal("the card", row["PlayerSocialInfo"]!.GetValue<string>());
        Assert.Equal(other.UserInDate, row["owner_inDate"]!.GetValue<string>());
    }

    [Fact]
    public void The_server_time_is_the_services_clock_in_utc()
    {
        // Has to be written before SignIn brings the backend up. The offset is one day, so an
        // answer taken from the local clock would miss the range below by far more than its 60
        // seconds of slack.
        File.WriteAllText(Path.Combine(Host.Application.PersistentDataPath, "backend-config.json"), """{ "serverTimeOffsetSeconds": 86400 }""");
        SignIn();
        var time = Await<DateTime>(done => TheBackEnd_Utils.GetServerTime(done));
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.InRange((time - DateTime.UtcNow).TotalSeconds, 86400 - 60, 86400 + 60);
    }

    [Fact]
    public void The_server_time_without_a_callback_sends_nothing()
    {
        SignIn();
        Drain();
        // With no callback there is nothing to observe but side effects: no queued request and no
        // new log line.
        var before = Logs.Count;
        TheBackEnd_Utils.GetServerTime(null);
        Assert.Equal(0, BackEndClient.UnprocessedCount);
        Drain();
        Assert.Equal(before, Logs.Count);
    }

    /// <summary>
    /// Runs the admin tool on the running game's own data path, so its mail and coupons are there
    /// for the next request. Any exit code but 0 fails the test with the tool's output as the
    /// message.
    /// </summary>
    private void RunAdmin(params string[] args)
    {
        var output = new StringWriter();
        var code = BackendAdmin.Run(args, Host.Application.PersistentDataPath, Path.Combine(Host.Application.StreamingAssetsPath, "charts"), output, Korvane.TheBackEnd.TheBackEnd_PlayerTable.BackendTables);
        Assert.True(code == 0, output.ToString());
    }

    [Fact]
    public void An_admin_mail_is_listed_claimed_once_and_then_nothing_is_left()
    {
        SignIn();
        RunAdmin("mail", "--to", Backend.GetNickPlayerName()!, "--title", "Welcome", "--item", "20:199010002:500");

        var list = Await<BackendResult>(done => TheBackEnd_Utils.GetPostList((int)PostType.Admin, done));
        Assert.True(list.IsSuccess, list.ToString());
        var mail = Assert.Single(list.Json["postList"]!.AsArray())!;
        Assert.Equal("Welcome", mail["title"]!.GetValue<string>());
        // The mail's inDate is its id when claiming.
        var id = mail["inDate"]!.GetValue<string>();

        var claim = Await<BackendResult>(done => TheBackEnd_Utils.ReceivePostItem((int)PostType.Admin, id, done));
        Assert.True(claim.IsSuccess, claim.ToString());
        Assert.NotEmpty(claim.Json["postItems"]!.AsArray());

        // Claimed mail is gone: asking for it again and asking for all mail of an empty type both
        // answer 404.
        Assert.Equal("404", Await<BackendResult>(done => TheBackEnd_Utils.ReceivePostItem((int)PostType.Admin, id, done)).StatusCode);
        Assert.Equal("404", Await<BackendResult>(done => TheBackEnd_Utils.ReceivePostItemAll((int)PostType.Admin, done)).StatusCode);
        Assert.False(Logged("TheBackEndError")); // judging the answers is the caller's task
    }

    [Fact]
    public void All_mail_of_a_post_type_is_claimed_at_once_and_other_types_keep_theirs()
    {
        SignIn();
        var me = Backend.GetNickPlayerName()!;
        // Without --type the mail is an Admin post, while type 2 lands under Rank; claiming all
        // Admin mail therefore yields two items and leaves the third.
        RunAdmin("mail", "--to", me, "--title", "One", "--item", "20:199010002:1");
        RunAdmin("mail", "--to", me, "--title", "Two", "--item", "20:199010002:2");
        RunAdmin("mail", "--to", me, "--title", "Ranked", "--type", "2", "--item", "20:199010002:3");

        var all = Await<BackendResult>(done => Backend.ReceivePostItemAll((int)PostType.Admin, done));
        Assert.True(all.IsSuccess, all.ToString());
        Assert.Equal(2, all.Json["postItems"]!.AsArray().Count);
        var ranked = Await<BackendResult>(done => Backend.GetPostList((int)PostType.Rank, done));
        Assert.Equal("Ranked", Assert.Single(ranked.Json["postList"]!.AsArray())!["title"]!.GetValue<string>());
    }

    [Fact]
    public void A_coupon_is_used_once_and_an_unknown_one_is_refused()
    {
        SignIn();
        RunAdmin("coupon", "--code", "WELCOME", "--item", "20:199010002:300", "--days", "30");
        var used = Await<BackendResult>(done => TheBackEnd_Utils.ReceiveCoupon("WELCOME", done));
        Assert.True(used.IsSuccess, used.ToString());
        Assert.NotEmpty(used.Json["itemObject"]!.AsArray());
        // The two refusals differ: a code already used answers 409, an unknown one 404.
        Assert.Equal("409", Await<BackendResult>(done => TheBackEnd_Utils.ReceiveCoupon("WELCOME", done)).StatusCode);
        Assert.Equal("404", Await<BackendResult>(done => TheBackEnd_Utils.ReceiveCoupon("NOPE", done)).StatusCode);
    }
}

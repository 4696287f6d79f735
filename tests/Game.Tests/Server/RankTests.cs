/*
 * Runs the leaderboard calls of TheBackEnd_Rank and RankManager and checks what they leave in
 * RankContainer. The tests share static state: PlayerDataContainer names the server, rankTableData
 * maps a kind to its board, RankerDatas holds the shown rows and MyRankInfo the player's own
 * scores. Order matters where the backend is used: sign in, set the server, load the rank row if a
 * score will be written, list the boards, then read or write. The title and rounding tests skip
 * all that and call the static functions directly.
 */
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Server;

/// <summary>The player leaderboards against the embedded backend: the seeded players of server GO 110 are ranked on the Power, Stage, AllyArena and summon-event boards.</summary>
public sealed class RankTests : ServerTest
{
    /// <summary>
    /// The title functions take no server argument and read this pair instead, so it has to be set
    /// before they are called.
    /// </summary>
    private static void OnServer(string kind, int number)
    {
        PlayerDataContainer.PlayerServerKind = kind;
        PlayerDataContainer.PlayerServerNum = number;
    }

    /// <summary>
    /// The server is set last, once the work of signing in has drained, so the value under test
    /// stands whatever signing in left there.
    /// </summary>
    private void SignInOnServer(int server)
    {
        SignIn();
        Drain();
        OnServer("GO", server);
    }

    /// <summary>
    /// The callback comes only after a successful list, so this wait needs a signed-in player.
    /// </summary>
    private void ListBoards() => Await<bool>(done => TheBackEnd_Rank.GetRankTableList(() => done(true)));

    /// <summary>
    /// GetPlayerRankTableData takes no callback, so the row's id is polled for until it is no
    /// longer empty. A score write names its row by that id and is refused without it.
    /// </summary>
    private void LoadRankRow()
    {
        TheBackEnd_PlayerTable.GetPlayerRankTableData();
        Assert.True(RunUntil(() => TheBackEnd_PlayerTable.GetInData("PlayerRankInfo").Length > 0));
        Drain();
    }

    /// <summary>
    /// The pairs sit on both sides of the limit: 106 still shares GT1, 107 is the first number with
    /// a board of its own. SO 12 shows that the server kind drops out of the title below the limit,
    /// and KR 2001 that it is kept above it.
    /// </summary>
    [Theory]
    [InlineData("GO", 106, V2Enum_RankType.Power, "Power_GT1")]
    [InlineData("GO", 107, V2Enum_RankType.Power, "Power_GO_107")]
    [InlineData("SO", 12, V2Enum_RankType.EventKing, "EventKing_GT1")]
    [InlineData("GO", 110, V2Enum_RankType.EventDun, "EventDun_GO_110")]
    [InlineData("KR", 2001, V2Enum_RankType.Stage, "Stage_KR_2001")]
    public void A_kinds_title_is_GT1_below_server_107_else_the_kind_the_server_kind_and_number(string kind, int number, V2Enum_RankType type, string expected)
    {
        OnServer(kind, number);
        Assert.Equal(expected, TheBackEnd_Rank.GetRankTitleName(type));
    }

    /// <summary>
    /// The player's server decides which title part is looked for. On server 12 that is
    /// "Power_GT1", so "Power_GO_110" matches nothing and gives null. In "Power_GT1+Stage_GT1" both
    /// parts are present and Stage wins, because the order of the kinds counts and not the position
    /// in the title.
    /// </summary>
    [Theory]
    [InlineData(12, "Power_GT1", V2Enum_RankType.Power)]
    [InlineData(12, "EventDun_GT1", V2Enum_RankType.EventDun)] // not Event: "Event_GT1" is not inside "EventDun_GT1"
    [InlineData(12, "Season2_Event_GT1", V2Enum_RankType.Event)]
    [InlineData(12, "Power_GT1+Stage_GT1", V2Enum_RankType.Stage)] // the first kind in order wins
    [InlineData(12, "Power_GO_110", null)]
    [InlineData(12, "GuildRaid_GT1", null)]
    [InlineData(110, "AllyArena_GO_110", V2Enum_RankType.AllyArena)]
    [InlineData(110, "AllyArena_GO_1100", V2Enum_RankType.AllyArena)] // contained, as the title rule asks
    [InlineData(110, "AllyArena_GT1", null)]
    [InlineData(110, "EventKing_GO_111", null)]
    public void A_board_goes_to_the_first_kind_whose_title_part_its_title_contains(int server, string title, V2Enum_RankType? expected)
    {
        OnServer("GO", server);
        Assert.Equal(expected, TheBackEnd_Rank.MatchRankType(title));
    }

    /// <summary>
    /// The table column behind each board. It usually equals the kind's name, but Power is ranked
    /// by CombatPower and EventDun by EventDamage, so a column can't be derived from the kind.
    /// </summary>
    public static TheoryData<V2Enum_RankType, string> BoardColumns() => new()
    {
        { V2Enum_RankType.Stage, "Stage" }, { V2Enum_RankType.Power, "CombatPower" }, { V2Enum_RankType.Event, "Event" },
        { V2Enum_RankType.EventDun, "EventDamage" }, { V2Enum_RankType.AllyArena, "AllyArena" }, { V2Enum_RankType.EventGod, "EventGod" },
        { V2Enum_RankType.EventBull, "EventBull" }, { V2Enum_RankType.EventRot, "EventRot" }, { V2Enum_RankType.EventUrs, "EventUrs" },
        { V2Enum_RankType.EventRpg, "EventRpg" }, { V2Enum_RankType.EventKing, "EventKing" },
    };

    [Theory]
    [InlineData(110, "{0}_GO_110")]
    [InlineData(12, "{0}_GT1")]
    public void The_board_list_finds_every_kinds_board_of_the_players_server(int server, string titleFormat)
    {
        SignInOnServer(server);
        ListBoards();
        // The loop below only looks up the kinds it knows, so this count is what would catch a
        // board filed under an unexpected kind.
        Assert.Equal(11, RankContainer.rankTableData.Count);
        foreach (var row in BoardColumns())
        {
            var (type, column) = ((V2Enum_RankType)row[0], (string)row[1]);
            var board = RankContainer.rankTableData[type];
            Assert.Equal(string.Format(titleFormat, type), board.title);
            Assert.Equal(("PlayerRankInfo", column), (board.table, board.column));
            Assert.False(string.IsNullOrEmpty(board.uuid));
            // Listing brings no score; -1 stands until a top list or an own-entry read fills it
            // in.
            Assert.Equal(-1, board.Score);
        }
        // Titles and columns could all be right while two kinds point at one uuid, which would mix
        // their scores.
        Assert.Equal(11, RankContainer.rankTableData.Values.Select(b => b.uuid).Distinct().Count());
    }

    [Fact]
    public void A_known_board_is_kept_when_the_list_is_read_again()
    {
        SignInOnServer(110);
        var mine = new RankTable { uuid = "kept", title = "Power_GO_110" };
        // Put in before the list is read. Assert.Same compares the reference, so a fresh entry
        // with the same title would fail, and the count of 11 shows the other ten were added
        // around it.
        RankContainer.rankTableData[V2Enum_RankType.Power] = mine;
        ListBoards();
        Assert.Same(mine, RankContainer.rankTableData[V2Enum_RankType.Power]);
        Assert.Equal(11, RankContainer.rankTableData.Count);
    }

    /// <summary>
    /// RequestRanking has to send the live score before it reads the top list: no test step writes
    /// a score here, yet the player is expected in the first row.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_RankType.EventGod)]
    [InlineData(V2Enum_RankType.EventBull)]
    [InlineData(V2Enum_RankType.EventUrs)]
    [InlineData(V2Enum_RankType.EventKing)]
    [InlineData(V2Enum_RankType.EventRpg)]
    public void An_event_board_ranks_the_seeded_players_and_the_players_own_event_score(V2Enum_RankType type)
    {
        SignInOnServer(110);
        LoadRankRow();
        ListBoards();
        // The player's score is the event record's: draws, damage, kills or battle power.
        SummonEvent.Goddess.Record.AccumSummonEventCount = 100000;
        // The records are all filled whatever the case, and LiveScore(type) picks the one that
        // counts. The values must stay above the seeded players' scores, because the checks below
        // expect rank 1.
        SummonEvent.RedBull.Record.DungeonAccumDamage = 9e12;
        SummonEvent.Ursula.Record.DungeonAccumDamage = 9e12;
        SummonEvent.KingSlime.Record.DungeonAccumKillCount = 100000;
        DamageEvent.Crack.Record.DamageScore = 9e12;
        DamageEvent.Rotation.Record.DamageScore = 8e12;
        EventMathRpgContainer.BattlePower = 7e12;

        Await<bool>(done => RankManager.Instance.RequestRanking(type, () => done(true)));
        // Spare rows in the list carry rank -1, so only positive ranks count as shown.
        var shown = RankContainer.RankerDatas.Where(r => r.rank > 0).ToList();
        Assert.Equal(SeededWorld.BotNicknames.Count + 1, shown.Count);
        Assert.Equal(TheBackEndManager.Instance.GetNickPlayerName(), shown[0].nickName);
        Assert.Equal(RankManager.LiveScore(type), shown[0].score);
        Assert.All(shown.Skip(1), r => Assert.Contains(r.nickName, SeededWorld.BotNicknames));
        // Strictly less: a seeded player level with the top score would fail here.
        Assert.True(shown.Skip(1).All(r => r.score > 0 && r.score < shown[0].score));
        Assert.Equal(1, RankContainer.rankTableData[type].MyRank);
        Assert.Equal(RankManager.LiveScore(type), RankManager.MyScore(type));
    }

    /// <summary>
    /// The two damage records differ, 9e12 and 8e12, so a score sent from the wrong event would not
    /// equal LiveScore(type).
    /// </summary>
    [Theory]
    [InlineData(V2Enum_RankType.EventDun)]
    [InlineData(V2Enum_RankType.EventRot)]
    public void A_damage_event_board_gets_the_players_own_damage_score(V2Enum_RankType type)
    {
        SignInOnServer(110);
        LoadRankRow();
        ListBoards();
        DamageEvent.Crack.Record.DamageScore = 9e12;
        DamageEvent.Rotation.Record.DamageScore = 8e12;

        Await<bool>(done => RankManager.Instance.RequestRanking(type, () => done(true)));
        var top = RankContainer.RankerDatas.First(r => r.rank > 0);
        Assert.Equal((TheBackEndManager.Instance.GetNickPlayerName(), RankManager.LiveScore(type)), (top.nickName, top.score));
        Assert.Equal(RankManager.LiveScore(type), RankManager.MyScore(type));
        Assert.Equal(1, RankContainer.rankTableData[type].MyRank);
    }

    [Fact]
    public void A_shorter_top_list_reuses_the_rows_hides_the_rest_and_asks_for_the_players_own_entry()
    {
        SignInOnServer(110);
        ListBoards();
        // Rank 99 is neither a place the short list gives nor the hidden mark, so a row left
        // untouched shows up in the checks. The 120 rows must outnumber the seeded players, or
        // nothing would be left to hide.
        var old = Enumerable.Range(0, 120).Select(_ => new RankerData { rank = 99 }).ToList();
        // The container gets a copy of the list, so old keeps the first order and the same row
        // objects to compare with afterwards.
        RankContainer.RankerDatas = old.ToList();
        // A stale rank, which must end as -1 since the player has no entry on this board.
        RankContainer.rankTableData[V2Enum_RankType.Power].MyRank = 7;

        Await<bool>(done => TheBackEnd_Rank.GetRankList(V2Enum_RankType.Power, () => done(true)));
        var rankers = RankContainer.RankerDatas;
        Assert.Equal(old, rankers); // the same rows, by position
        var shown = SeededWorld.BotNicknames.Count;
        Assert.Equal(Enumerable.Range(1, shown), rankers.Take(shown).Select(r => r.rank));
        Assert.All(rankers.Skip(shown), r => Assert.Equal(-1, r.rank));
        Assert.All(rankers.Take(shown), r =>
        {
            Assert.Contains(r.nickName, SeededWorld.BotNicknames);
            Assert.Equal(V2Enum_RankType.Power, r.v2Enum_RankType);
            Assert.False(string.IsNullOrEmpty(r.detail));
            Assert.False(string.IsNullOrEmpty(r.gamerInData));
            Assert.True(r.score > 0);
        });
        // Equal neighbours are allowed here; only a rise in score further down the list fails.
        Assert.True(rankers.Take(shown).Select(r => r.score).SequenceEqual(rankers.Take(shown).Select(r => r.score).OrderDescending()));
        Assert.True(Logged($"1위 : {rankers[0].nickName}"));

        // The player has no score on the board: the own-entry request answers "none", which is no error.
        Assert.Equal(-1, RankContainer.rankTableData[V2Enum_RankType.Power].MyRank);
        Assert.False(Logged("TheBackEndError"));
    }

    [Fact]
    public void A_written_score_puts_the_player_on_top_and_the_top_list_finds_the_own_row()
    {
        SignInOnServer(110);
        LoadRankRow();
        ListBoards();
        // 1e15 is meant to lie above every seeded power, so the player takes the first row.
        Await<bool>(done => TheBackEnd_Rank.UpdateUserScore(V2Enum_RankType.Power, 1e15, "my card", () => done(true)));

        // Reads the table row itself: the write must put both the score and the detail into the
        // player's row, not only onto the board.
        var stored = Await<BackendResult>(done => BackEndClient.GetMyData("PlayerRankInfo", 10, done));
        var row = Assert.Single(stored.Rows)!;
        Assert.Equal((1e15, "my card"), (row["CombatPower"]!.GetValue<double>(), row["Detail"]!.GetValue<string>()));

        // The wait ends at the first callback, so a counter is kept to notice a second one.
        var asked = 0;
        Await<bool>(done => TheBackEnd_Rank.GetRankList(V2Enum_RankType.Power, () =>
        {
            asked++;
            done(true);
        }));
        var top = RankContainer.RankerDatas[0];
        Assert.Equal((Backend.GetNickPlayerName(), 1, 1e15, "my card"), (top.nickName, top.rank, top.score, top.detail));
        Assert.Equal(SeededWorld.BotNicknames.Count + 1, RankContainer.RankerDatas.Count(r => r.rank > 0));
        // Rank and score are taken from the player's row in the top list and copied to the board
        // and to MyRankInfo.
        var board = RankContainer.rankTableData[V2Enum_RankType.Power];
        Assert.Equal((1, 1e15), (board.MyRank, board.Score));
        Assert.Equal(1e15, RankContainer.MyRankInfo.CombatPower);
        Assert.Equal(1, asked);
        Assert.False(Logged("위(")); // found in the list: no own-entry request
    }

    [Fact]
    public void The_own_entry_gives_the_players_rank_score_and_the_boards_size()
    {
        SignInOnServer(110);
        LoadRankRow();
        ListBoards();
        Await<bool>(done => TheBackEnd_Rank.UpdateUserScore(V2Enum_RankType.Stage, 150, "", () => done(true)));
        Await<bool>(done => TheBackEnd_Rank.GetMyRank(V2Enum_RankType.Stage, () => done(true)));

        var board = RankContainer.rankTableData[V2Enum_RankType.Stage];
        // The expected rank is worked out from the board instead of being fixed: with three seeded
        // players above 150 the player is fourth. The service sends scores as text, hence the
        // parse, and the limit of 100 has to cover all entries ahead of the player.
        var botsAhead = Await<BackendResult>(done => BackEndClient.GetLeaderboard(board.uuid, 100, 0, done)).Rows
            .Count(r => r!["nickname"]!.GetValue<string>() != Backend.GetNickPlayerName() && double.Parse(r["score"]!.GetValue<string>()) > 150);
        Assert.Equal((botsAhead + 1, 150.0), (board.MyRank, board.Score));
        Assert.Equal(SeededWorld.BotNicknames.Count + 1, board.TotalCount);
        Assert.Equal(150, RankContainer.MyRankInfo.Stage);
        Assert.True(Logged($"{botsAhead + 1}위(150) : {Backend.GetNickPlayerName()}"));
    }

    /// <summary>
    /// A half goes to the even neighbour: 2.5 becomes 2, 3.5 becomes 4 and 1201.5 becomes 1202. The
    /// five billion case needs more than an int, while Stage is held within int, so 1e12 ends at
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_RankType.Stage, 2.5, "Stage", 2L)]
    [InlineData(V2Enum_RankType.Stage, 3.5, "Stage", 4L)]
    [InlineData(V2Enum_RankType.Event, 5_000_000_000.5, "Event", 5_000_000_000L)]
    [InlineData(V2Enum_RankType.AllyArena, 1201.5, "AllyArena", 1202L)]
    [InlineData(V2Enum_RankType.EventGod, 7.4, "EventGod", 7L)]
    [InlineData(V2Enum_RankType.EventKing, 8.6, "EventKing", 9L)]
    [InlineData(V2Enum_RankType.Stage, 1e12, "Stage", (long)int.MaxValue)]
    public void A_score_of_a_whole_kind_is_stored_rounded_halves_to_even(V2Enum_RankType type, double score, string field, long expected)
    {
        TheBackEnd_Rank.SetMyScore(type, score);
        var mine = RankContainer.MyRankInfo;
        // A kind without its own arm reads EventKing, so a new whole kind in the data above needs
        // an arm here too.
        var stored = field switch
        {
            "Stage" => mine.Stage,
            "Event" => mine.Event,
            "AllyArena" => mine.AllyArena,
            "EventGod" => mine.EventGod,
            _ => mine.EventKing,
        };
        Assert.Equal(expected, stored);
    }

    /// <summary>
    /// EventRot is stored in RotEventDamage although its board column is named EventRot, so field
    /// and column must not be taken for the same name.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_RankType.Power, "CombatPower")]
    [InlineData(V2Enum_RankType.EventDun, "EventDamage")]
    [InlineData(V2Enum_RankType.EventBull, "EventBull")]
    [InlineData(V2Enum_RankType.EventRot, "RotEventDamage")]
    [InlineData(V2Enum_RankType.EventUrs, "EventUrs")]
    [InlineData(V2Enum_RankType.EventRpg, "EventRpg")]
    public void A_score_of_a_real_kind_is_stored_as_it_is_in_its_own_field(V2Enum_RankType type, string field)
    {
        // 2.5 would turn into 2 if one of these kinds were rounded like the whole ones.
        TheBackEnd_Rank.SetMyScore(type, 2.5);
        var mine = RankContainer.MyRankInfo;
        var fields = new Dictionary<string, double>
        {
            ["CombatPower"] = mine.CombatPower,
            ["EventDamage"] = mine.EventDamage,
            ["EventBull"] = mine.EventBull,
            ["RotEventDamage"] = mine.RotEventDamage,
            ["EventUrs"] = mine.EventUrs,
            ["EventRpg"] = mine.EventRpg,
        };
        Assert.Equal(2.5, fields[field]);
        // Relies on MyRankInfo starting at zero for each case; a score written to a second field
        // would show here.
        Assert.All(fields.Where(f => f.Key != field), f => Assert.Equal(0, f.Value));
    }

    [Fact]
    public void A_page_of_a_board_comes_back_as_the_raw_answer_and_a_bad_page_as_none_after_the_error_handler()
    {
        SignInOnServer(110);
        ListBoards();
        // The arguments are limit, then offset: skipping 10 and taking 5 gives ranks 11 to 15.
        var page = Await<BackendResult?>(done => TheBackEnd_Rank.GetRankList(V2Enum_RankType.Power, 5, 10, done))!;
        Assert.Equal(new[] { 11, 12, 13, 14, 15 }, page.Rows.Select(r => r!["rank"]!.GetValue<string>().ToInt()));
        Assert.False(Logged("TheBackEndError"));

        // A limit of 0 is refused with 400. This overload still calls back, with null, whereas a
        // refused score write or board list never reaches its callback.
        var bad = Await<BackendResult?>(done => TheBackEnd_Rank.GetRankList(V2Enum_RankType.Power, 0, 0, done));
        Assert.Null(bad);
        Assert.True(Logged("TheBackEndError   StatusCode : 400"));
    }

    /// <summary>
    /// The boards are never listed here, so EventKing has no entry. The write still calls back,
    /// letting its caller go on, but the three reads stay silent, so a caller must not wait on them
    /// without a board.
    /// </summary>
    [Fact]
    public void Without_a_board_reads_do_nothing_and_a_score_write_calls_back_at_once_without_a_request()
    {
        SignInOnServer(110);
        var calls = new List<string>();
        TheBackEnd_Rank.UpdateUserScore(V2Enum_RankType.EventKing, 5, "x", () => calls.Add("update"));
        Assert.Equal(new[] { "update" }, calls); // at once, before any frame
        Assert.Equal(0, BackEndClient.UnprocessedCount);
        TheBackEnd_Rank.GetRankList(V2Enum_RankType.EventKing, () => calls.Add("top"));
        TheBackEnd_Rank.GetRankList(V2Enum_RankType.EventKing, 10, 0, _ => calls.Add("page"));
        TheBackEnd_Rank.GetMyRank(V2Enum_RankType.EventKing, () => calls.Add("mine"));
        Assert.Equal(0, BackEndClient.UnprocessedCount);
        // Two frames give a deferred callback the chance to arrive before the list of calls is
        // compared again.
        Headless.Step();
        Headless.Step();
        Assert.Equal(new[] { "update" }, calls);
    }

    [Fact]
    public void A_refused_score_write_goes_to_the_error_handler_and_not_to_the_callback()
    {
        SignInOnServer(110);
        ListBoards(); // the rank row was never loaded, so the write names no row
        var called = false;
        TheBackEnd_Rank.UpdateUserScore(V2Enum_RankType.Power, 10, "", () => called = true);
        // The log is waited for because the callback never comes; the drain after it leaves time
        // for a late one before called is checked.
        Assert.True(RunUntil(() => Logged("TheBackEndError")));
        Drain();
        Assert.False(called);
    }

    [Fact]
    public void A_failed_board_list_goes_to_the_error_handler_and_not_to_the_callback()
    {
        InitBackend(); // not signed in: the list is refused
        var called = false;
        TheBackEnd_Rank.GetRankTableList(() => called = true);
        Assert.True(RunUntil(() => Logged("TheBackEndError   StatusCode : 401")));
        Drain();
        Assert.False(called);
        // A refused list must leave no half-filled entries behind.
        Assert.Empty(RankContainer.rankTableData);
    }
}

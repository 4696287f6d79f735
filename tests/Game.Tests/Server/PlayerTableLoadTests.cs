/*
 * Drives the player-table requests against the backend that the ServerTest base provides and
 * compares the client's state with what the service stores. A typical test signs in, starts a
 * request, runs until a completion message, callback or log line appears, then drains before
 * asserting, so that a repeated signal would be counted too. Row ids and containers are static
 * state: a load registers the row's id, and a later update needs that id, so loads come before
 * writes. The reader tests skip the service and pass a hand-made row and definition straight to
 * ReadRow.
 */
using System.Text.Json.Nodes;
using Korvane.Event;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Server;

/// <summary>
/// What happens when the service answers a player-table read or insert: the row id is registered, the
/// cells reach their containers, malformed cells are skipped, and each table signals its load once.
/// The other row requests report to their callers.
/// </summary>
public sealed class PlayerTableLoadTests : ServerTest
{
    /// <summary>
    /// Load completions heard by this test. xUnit builds a new instance for each test case, so it
    /// starts at zero, and it only moves once CountCompletions has subscribed, which therefore has
    /// to come before the read.
    /// </summary>
    private int _completions;

    /// <summary>
    /// The listener ignores the message's content, so the count says that a load ended but not
    /// which table it was; the tests pair it with a check of the row id or of the containers.
    /// </summary>
    private void CountCompletions() => Message.AddListener<CompleteTableLoadMsg>(_ => _completions++);

    /// <summary>
    /// Asks the service directly for the signed-in player's row id, independent of the id the
    /// client registered, so the two can be compared.
    /// </summary>
    private string StoredRowId(string table)
    {
        // The limit of 10 leaves room for a duplicate row to come back, which Assert.Single below
        // would then reject.
        var answer = Await<BackendResult>(done => BackEndClient.GetMyData(table, 10, done));
        Assert.True(answer.IsSuccess, answer.ToString());
        return Assert.Single(answer.Rows)!["inDate"]!.GetValue<string>();
    }

    /// <summary>Each table with its named read and insert; a summon event's table (no read named) is read through its definition and logs its insert by its name.</summary>
    public static TheoryData<string, string, string> SecondGroup() => new()
    {
        { "PlayerQuestInfo", "GetPlayerQuestInfoTableData", "InsertPlayerQuestInfoTable" },
        { "PlayerExchangeInfo", "GetPlayerExchangeInfoTableData", "InsertPlayerExchangeInfoTable" },
        { "PlayerRankInfo", "GetPlayerRankTableData", "InsertPlayerRankInfoTable" },
        { "PlayerClanInfo", "GetPlayerClanTableData", "InsertPlayerClanInfoTable" },
        { "PlayerClanMissionInfo", "GetPlayerClanMissionTableData", "InsertPlayerClanMissionInfoTable" },
        { "PlayerBerserkerModeInfo", "GetPlayerBerserkerModeTableData", "InsertPlayerBerserkerModeInfoTable" },
        { "PlayerForgeInfo", "GetPlayerForgeTableData", "InsertPlayerForgeInfoTable" },
        { "PlayerAllyArenaInfo", "GetPlayerAllyArenaModeTableData", "InsertPlayerAllyArenaModeInfoTable" },
        { "PlayerGuildInfo", "GetPlayerGuildTableData", "InsertPlayerGuildInfoTable" },
        { "PlayerSevenDayInfo", "GetPlayerSevenDayTableData", "InsertPlayerSevenDayInfoTable" },
        { "PlayerNewYearInfo", "GetPlayerNewYearTableData", "InsertPlayerNewYearInfoTable" },
        { "PlayerViewDataInfo", "GetPlayerViewDataTableData", "InsertPlayerViewDataInfoTable" },
        { "PlayerEventRouletteInfo", "GetPlayerEventRouletteTableData", "InsertPlayerEventRouletteInfoTable" },
        { "PlayerEventDungeonInfo", "GetPlayerEventDungeonTableData", "InsertPlayerEventDungeonInfoTable" },
        { "PlayerEventDungeonGoddessInfo", "", "InsertPlayerEventDungeonGoddessInfoTable" },
        { "PlayerEventRedBullInfo", "", "InsertPlayerEventRedBullInfoTable" },
        { "PlayerEventUrsulaInfo", "", "InsertPlayerEventUrsulaInfoTable" },
        { "PlayerEventDigInfo", "GetPlayerEventDigTableData", "InsertPlayerEventDigInfoTable" },
        { "PlayerEventMathRpgInfo", "GetPlayerEventMathRpgTableData", "InsertPlayerEventMathRpgInfoTable" },
        { "PlayerEventDungeonKingSlimeInfo", "", "InsertPlayerEventDungeonKingSlimeInfoTable" },
        { "PlayerEventPassInfo", "GetPlayerEventPassTableData", "InsertPlayerEventPassInfoTable" },
        { "PlayerEventBlackFridayInfo", "GetPlayerEventBlackFridayTableData", "InsertPlayerEventBlackFridayInfoTable" },
        { "PlayerRotationEventInfo", "GetPlayerRotationEventTableData", "InsertPlayerRotationEventInfoTable" },
    };

    [Theory]
    [MemberData(nameof(SecondGroup))]
    public void A_table_without_a_row_is_inserted_read_again_and_signals_its_load_once(string table, string read, string insert)
    {
        // The insert is not called here: the check ties the name expected in the log to a public
        // parameterless method, so a rename breaks the test. The tables with no named read have no
        // such method to look up, and their insert name is matched in the log only.
        if (read.Length > 0) Assert.NotNull(typeof(TheBackEnd_PlayerTable).GetMethod(insert, Type.EmptyTypes));
        void Read()
        {
            // Reflection lets one theory cover every named read; an empty name in the data selects
            // the load through the table's definition instead.
            if (read.Length > 0) typeof(TheBackEnd_PlayerTable).GetMethod(read, Type.EmptyTypes)!.Invoke(null, null);
            else TheBackEnd_PlayerTable.Load(TheBackEnd_PlayerTable.Def(table));
        }
        SignIn();
        CountCompletions();
        Read();
        // The first read finds no row, so this single completion has to cover the whole chain of
        // read, insert and second read.
        Assert.True(RunUntil(() => _completions == 1), $"{table} did not signal its load");
        // Lets work still under way finish, so that a second completion would show in the count
        // below.
        Drain();

        Assert.Equal(1, _completions);
        Assert.True(Logged(insert + "()"));
        Assert.Equal(StoredRowId(table), TheBackEnd_PlayerTable.GetInData(table));
        Assert.False(Logged("TheBackEndError"));

        // Read again with the row in place: no second insert, the same row id, one more completion.
        ClearLogs();
        Read();
        Assert.True(RunUntil(() => _completions == 2));
        // Meaningful only because the logs were cleared after the first pass, which did log the
        // insert.
        Assert.False(Logged(insert + "()"));
        Assert.Equal(StoredRowId(table), TheBackEnd_PlayerTable.GetInData(table));
    }

    /// <summary>Every table the start-up's data load waits for.</summary>
    public static TheoryData<string> DataLoadTables()
    {
        var data = new TheoryData<string>();
        // PlayerInfo is put in front because neither start-up list is relied on to supply it;
        // adding a table to either list adds a test case here without further edits.
        foreach (var table in PlayerTableStartup.DataLoadTables.Concat(PlayerTableStartup.ChartDependentTables).Prepend("PlayerInfo")) data.Add(table);
        return data;
    }

    [Theory]
    [MemberData(nameof(DataLoadTables))]
    public void The_data_loads_request_of_a_table_loads_that_table_and_signals_once(string table)
    {
        SignIn();
        CountCompletions();
        // Copied with ToList because the dictionary's live key view would also show the table
        // added later, leaving no difference to compare.
        var before = TheBackEnd_PlayerTable.InDatas.Keys.ToList();
        // If signing in had already registered this table, the difference taken below would be
        // empty and prove nothing about the request.
        Assert.DoesNotContain(table, before);
        Backend.RequestTableLoad(table);
        Assert.True(RunUntil(() => _completions == 1), $"{table} did not signal its load");
        Drain();
        Assert.Equal(1, _completions);
        Assert.Equal(StoredRowId(table), TheBackEnd_PlayerTable.GetInData(table));
        // Exactly one new key: the request must not load a neighbouring table along with its own.
        Assert.Equal([table], TheBackEnd_PlayerTable.InDatas.Keys.Except(before));
        Assert.False(Logged("TheBackEndError"));
    }

    [Fact]
    public void A_malformed_cell_on_the_service_is_logged_and_skipped_and_the_load_still_completes()
    {
        SignIn();
        CountCompletions();
        TheBackEnd_PlayerTable.GetPlayerGuildTableData();
        Assert.True(RunUntil(() => _completions == 1));
        // Writes past the containers, straight to the row whose id the first load registered.
        // NormalDamage holds one good value and one that is no number, with valid cells on both
        // sides, so the next read has to get past a failure in the middle of the row.
        var written = Await<BackendResult>(done => BackEndClient.Update("PlayerGuildInfo", TheBackEnd_PlayerTable.GetInData("PlayerGuildInfo"),
            BackEndClient.UserInDate, new BackendParam().Add("CheckInCount", 7).Add("NormalDamage", "12.5,oops").Add("NormalReward", 4)
                .Add("CoinWeekAccum", 1e12), done));
        Assert.True(written.IsSuccess, written.ToString());

        TheBackEnd_PlayerTable.GetPlayerGuildTableData();
        // Two in total: one from the load that created the row and one from this read of the
        // malformed row.
        Assert.True(RunUntil(() => _completions == 2), "the load ended at the malformed cell");
        Assert.True(Logged("PlayerGuildInfo.NormalDamage could not be read"));
        Assert.Equal(7, GuildContainer.CheckInCount); // before the malformed cell
        Assert.Equal(4, GuildContainer.RecvedAccumDungeonEnterOnceReward); // after it
        Assert.Equal(1e12, GuildContainer.GuildCointAccumAddCount);
        Assert.Equal(12.5, GuildContainer.GuildNormalDungeonRecord_Dic[V2Enum_DungeonDifficultyType.Normal]); // the record before the bad one stays
    }

    /// <summary>
    /// Builds a definition with two readers that record what they receive and one that throws the
    /// given exception whatever its text. Bad is declared last although the rows place it between
    /// the other two, so when cells are read in row order the failure falls before After.
    /// </summary>
    private static PlayerTableDef Probe(List<string> applied, Exception failure, bool guarded)
    {
        var def = new PlayerTableDef("ProbeTable", null, () => new BackendParam())
            .Text("Before", v => applied.Add("Before=" + v))
            .Text("After", v => applied.Add("After=" + v));
        // The two kinds differ in how a failure is logged: a plain column gives table, column and
        // message, a guarded one gives IsError and the exception's full text. Both let the read go
        // on.
        return guarded ? def.Guarded("Bad", _ => throw failure) : def.Text("Bad", _ => throw failure);
    }

    /// <summary>
    /// Unrelated exception types, so that skipping a cell cannot depend on catching one particular
    /// type. Each has its own message because the test looks for that message in the log.
    /// </summary>
    public static TheoryData<Exception> ParserFailures() => new()
    {
        new FormatException("not a number"),
        new ArgumentException("An item with the same key has already been added. Key: 5"),
        new NullReferenceException("no record"),
        new IndexOutOfRangeException("short record"),
        new KeyNotFoundException("unknown id"),
    };

    [Theory]
    [MemberData(nameof(ParserFailures))]
    public void Whatever_a_cells_reader_raises_the_cells_after_it_are_applied_and_the_failure_is_logged(Exception failure)
    {
        var applied = new List<string>();
        // The definition knows neither inDate nor Unlisted; they must reach no reader and must not
        // stop the cells that follow.
        var row = new JsonObject { ["inDate"] = "row-1", ["Before"] = "1", ["Bad"] = "x", ["Unlisted"] = "9", ["After"] = "2" };
        TheBackEnd_PlayerTable.ReadRow(Probe(applied, failure, guarded: false), row);
        Assert.Equal(new[] { "Before=1", "After=2" }, applied);
        Assert.True(Logged($"ProbeTable.Bad could not be read ({failure.Message})"));
        Assert.False(Logged("IsError"));
    }

    [Fact]
    public void A_guarded_cell_that_fails_logs_IsError_followed_by_the_full_error_text()
    {
        var applied = new List<string>();
        var failure = new ArgumentException("repeated mission 5");
        // This row carries no inDate, so reading cells must work without a row id too. The text of
        // Bad does not matter, since its reader throws regardless.
        var row = new JsonObject { ["Before"] = "1", ["Bad"] = "5,1/5,2", ["After"] = "2" };
        TheBackEnd_PlayerTable.ReadRow(Probe(applied, failure, guarded: true), row);
        Assert.Equal(new[] { "Before=1", "After=2" }, applied);
        // The text after IsError is how Exception.ToString begins: the full type name, a colon and
        // the message.
        Assert.True(Logged("IsErrorSystem.ArgumentException: repeated mission 5"));
    }

    [Fact]
    public void Only_the_named_columns_of_the_group_are_guarded()
    {
        var guarded = new List<string>();
        // Theory rows come out as object arrays, hence the casts; only the table name is used.
        foreach (var (table, _, _) in SecondGroup().Select(r => ((string)r[0], (string)r[1], (string)r[2])))
        {
            var def = TheBackEnd_PlayerTable.Def(table);
            foreach (var column in def.ColumnNames)
            {
                Assert.True(def.TryGetColumn(column, out _, out var isGuarded));
                if (isGuarded) guarded.Add(table + "." + column);
            }
        }
        // The exact list, so both a guard gained and a guard lost fail the test. The collected
        // names are sorted before comparing, so a new entry belongs at its sorted place, not
        // beside its table's definition.
        Assert.Equal(new[]
        {
            "PlayerAllyArenaInfo.Deck", "PlayerAllyArenaInfo.HonorBuy", "PlayerAllyArenaInfo.HonorDisplay", "PlayerAllyArenaInfo.MissionInfo",
            "PlayerEventPassInfo.EventPassInfo", "PlayerExchangeInfo.PlayerExchangeInfo", "PlayerNewYearInfo.Group", "PlayerNewYearInfo.MissionInfo",
            "PlayerQuestInfo.PlayerMissionDailyInfo", "PlayerQuestInfo.PlayerMissionRepeatableInfo", "PlayerQuestInfo.PlayerMissionWeeklyInfo",
            "PlayerSevenDayInfo.Group", "PlayerSevenDayInfo.MissionInfo",
        }, guarded.Order());
    }

    [Fact]
    public void Another_players_rows_reach_the_caller_once_and_none_when_there_is_no_row()
    {
        var other = OtherPlayer("Thornwick");
        Assert.True(other.GameData.Insert("PlayerAllyArenaInfo", new BackendParam().Add("Deck", "1,2,3,4,17,0__").Add("ArenaPoint", 1234L)).IsSuccess);
        SignIn();

        // Calls are counted by hand because the point is that the callback runs once; the drain
        // after the first answer gives a second one the chance to appear.
        var calls = 0;
        JsonArray? rows = null;
        TheBackEnd_PlayerTable.GetData("PlayerAllyArenaInfo", other.UserInDate, r =>
        {
            calls++;
            rows = r;
        });
        Assert.True(RunUntil(() => calls > 0));
        Drain();
        Assert.Equal(1, calls);
        Assert.Equal("1,2,3,4,17,0__", Assert.Single(rows!)!["Deck"]!.GetValue<string>());

        // The social table of that player has no row: the caller gets none.
        var none = Await<JsonArray?>(done => TheBackEnd_PlayerTable.GetData("PlayerSocialInfo", other.UserInDate, done));
        // No rows means null here rather than an empty array, and it is not treated as an error.
        Assert.Null(none);
        Assert.False(Logged("TheBackEndError"));
    }

    [Fact]
    public void A_refused_read_of_another_players_rows_goes_to_the_error_handler_then_answers_none_once()
    {
        var other = OtherPlayer("Marlowe");
        SignIn();
        var calls = 0;
        TheBackEnd_PlayerTable.GetData("PlayerPoint", other.UserInDate, _ => calls++); // a private table
        Assert.True(RunUntil(() => calls > 0));
        Drain();
        Assert.Equal(1, calls);
        Assert.True(Logged("TheBackEndError   StatusCode : 403"));
    }

    [Theory]
    [InlineData("Corvin", true)]
    [InlineData("Nobody Here", false)]
    public void A_lookup_by_nickname_reads_that_players_rows_or_answers_none(string asked, bool found)
    {
        var other = OtherPlayer("Corvin");
        Assert.True(other.GameData.Insert("PlayerSocialInfo", new BackendParam().Add("PlayerSocialInfo", "card of Corvin")).IsSuccess);
        SignIn();
        var rows = Await<JsonArray?>(done => TheBackEnd_PlayerTable.GetData_NickName("PlayerSocialInfo", asked, done));
        if (found) Assert.Equal("card of Corvin", Assert.Single(rows!)!["PlayerSocialInfo"]!.GetValue<string>());
        else Assert.Null(rows);
        // An unknown nickname is reported as an error as well as answered with null, unlike a
        // known player who merely has no row in the table.
        Assert.Equal(!found, Logged("TheBackEndError   StatusCode : 404"));
    }

    [Fact]
    public void A_failed_shop_write_runs_the_error_handler_once_and_never_its_finish_action()
    {
        SignIn(); // the shop row was never loaded: the write is refused
        var finished = 0;
        TheBackEnd_PlayerTable.UpdatePlayerShopInfoTable(() => finished++);
        Assert.True(RunUntil(() => Logged("TheBackEndError")));
        Drain();
        Assert.Equal(0, finished);
        // Counts the matching log entries, since a plain Logged check would also pass if the
        // handler had run twice.
        Assert.Single(Logs, l => l.Message.StartsWith("TheBackEndError", StringComparison.Ordinal));

        TheBackEnd_PlayerTable.GetPlayerShopInfoTableData();
        // Waits for the row id itself, as this test subscribes no completion listener; the id is
        // what the next write needs.
        Assert.True(RunUntil(() => TheBackEnd_PlayerTable.GetInData("PlayerShopInfo").Length > 0));
        // Uses the same counter as the refused write, so reaching exactly 1 also shows that the
        // earlier finish action did not run late.
        TheBackEnd_PlayerTable.UpdatePlayerShopInfoTable(() => finished++);
        Assert.True(RunUntil(() => finished == 1));
    }

    [Fact]
    public void A_deleted_row_is_logged_by_its_table_name()
    {
        SignIn();
        CountCompletions();
        // A new player has no forge row; this load inserts one, so there is something to delete.
        TheBackEnd_PlayerTable.GetPlayerForgeTableData();
        Assert.True(RunUntil(() => _completions == 1));
        TheBackEnd_PlayerTable.DeleteTable("PlayerForgeInfo");
        // The awaited text is the table name followed by a Korean phrase saying that the table's
        // deletion is complete, so rewording that log line breaks the test.
        Assert.True(RunUntil(() => Logged("PlayerForgeInfo 테이블 삭제 완료")));
        var answer = Await<BackendResult>(done => BackEndClient.GetMyData("PlayerForgeInfo", 10, done));
        Assert.Empty(answer.Rows);
    }

    [Fact]
    public void Stored_jewel_records_that_are_no_jewels_are_skipped_and_the_next_save_writes_every_record_back()
    {
        // Records 3 and 8 are complete with five fields; "5,12,7" stops after three, and
        // "x,12,7,25,0" has an id that is not a number.
        const string stored = "3,12,7,25,0/5,12,7/x,12,7,25,0/8,31,7,61.5,2";
        SignIn();
        LoadTables();
        var id = StoredRowId("PlayerAllyJewelryInfo");
        // Sent through the raw client because the containers hold parsed jewels and could not
        // produce these broken texts. The row id comes from the load just before.
        var raw = BackEndClient.Client!.GameData.Update("PlayerAllyJewelryInfo", id, BackEndClient.UserInDate,
            new BackendParam().Add("AllyJewelryInfo", stored).Add("AllyEquipJewelryInfo", "x:3/15:3,8"));
        Assert.True(raw.IsSuccess, raw.ToString());

        // Shutting down and restarting drops the state of the first session, so the jewels checked
        // below can only come from parsing the stored text.
        BackEndClient.Shutdown();
        Restart();
        ClearLogs();
        SignIn();
        LoadTables();
        Assert.Equal(new[] { 3, 8 }, AllyJewelryContainer.m_allyJewelryInfo.Select(j => j.Id));
        // The slot key x is dropped while 15, which refers to the two jewels that survived, is
        // kept.
        Assert.Equal(new[] { 15 }, AllyJewelryContainer.m_allyEquipJewelryData.Keys);
        Assert.True(Logged("5,12,7") && Logged("x,12,7,25,0"), "the skipped records are not logged");

        Backend.UpdatePlayerAllyJewelryInfoTable();
        Drain();
        var row = Await<BackendResult>(done => BackEndClient.GetMyData("PlayerAllyJewelryInfo", 10, done)).Rows.Single()!;
        // Nothing is lost but the order changes: the valid records 3 and 8 come first, then the
        // skipped ones with their text untouched, so the stored order 3, 5, x, 8 becomes 3, 8, 5,
        // x.
        Assert.Equal("3,12,7,25,0/8,31,7,61.5,2/5,12,7/x,12,7,25,0", ColumnValues.CellText(row["AllyJewelryInfo"]));
    }
}

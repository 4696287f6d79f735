using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Server;

public sealed class BatchWriteTests : ServerTest
{
    private readonly List<int> _transactions = new();

    private void Watch() => BackEndClient.TransactionQueued = writes => _transactions.Add(writes.Count);

    private static IEnumerable<string> Tables(int count) =>
        PlayerTableStartup.DataLoadTables.Concat(PlayerTableStartup.ChartDependentTables).Append("PlayerInfo").Take(count);

    [Fact]
    public void Nine_dirty_tables_wait_and_the_tenth_sends_one_transaction_of_ten()
    {
        SignIn();
        LoadTables();
        Watch();
        foreach (var table in Tables(9)) Backend.AddUpdateWaitDatas(table);
        Backend.AddUpdateWaitDatas(Tables(1).First()); // already dirty: no send
        Assert.Empty(_transactions);

        Backend.AddUpdateWaitDatas("PlayerInfo");
        Assert.Equal(new[] { 10 }, _transactions);
        Assert.Empty(Backend.DirtyTables);
        Drain();
        Assert.False(Logged("TheBackEndError"));
    }

    [Fact]
    public void A_batch_stores_the_values_of_its_moment_and_hands_its_column_sets_back_only_once_answered()
    {
        SignIn();
        LoadTables();
        var queued = new List<TransactionValue>();
        BackEndClient.TransactionQueued = writes => queued.AddRange(writes);
        var tables = Tables(12).Where(t => t != "PlayerPoint").Take(9).Append("PlayerPoint").ToList();
        foreach (var table in tables) Backend.AddUpdateWaitDatas(table);

        var point = queued.Single(w => w.Table == "PlayerPoint");
        var sent = (string)point.Param!.Single(kv => kv.Key == "PlayerPoint").Value;
        Assert.All(queued, w => Assert.True(w.Param!.Count > 0, $"{w.Table} was emptied before the service wrote it"));
        Drain();

        // Answered: the writes and their column sets were handed back for later writes.
        Assert.All(queued, w => Assert.Null(w.Param));
        var stored = Await<BackendResult>(done => BackEndClient.GetMyData("PlayerPoint", 10, done));
        Assert.Equal(sent, stored.Rows.Single()!["PlayerPoint"]!.GetValue<string>());
        Assert.False(Logged("TheBackEndError"));
    }

    [Theory]
    [InlineData(23, true, new[] { 10, 10, 3 }, 0)]
    [InlineData(15, false, new[] { 10 }, 5)]
    public void A_batch_sends_at_most_ten_tables_per_transaction(int dirty, bool allSend, int[] expected, int left)
    {
        SignIn();
        LoadTables();
        Watch();
        var tables = Tables(dirty).ToList();
        Assert.Equal(dirty, tables.Count);
        // Mark without the ten-table trigger, as a row that failed to write is marked again.
        foreach (var table in tables) Backend.MarkDirtyAfterFailure(table);

        Backend.SendUpdateWaitData(allSend);
        Assert.Equal(expected, _transactions);
        Assert.Equal(left, Backend.DirtyTables.Count);
        Drain();
        Assert.False(Logged("TheBackEndError"));
    }

    [Theory]
    [InlineData(1, new[] { 3 })]
    [InlineData(12, new[] { 10, 4 })]
    public void The_quit_save_writes_the_time_and_view_records_in_the_same_transaction_as_the_dirty_tables(int dirty, int[] expected)
    {
        SignIn();
        LoadTables();
        Backend.OnAutoSave();
        var transactions = new List<string[]>();
        BackEndClient.TransactionQueued = writes => transactions.Add(writes.Select(w => w.Table).ToArray());
        Assert.NotEqual("", Korvane.TheBackEnd.TheBackEnd_PlayerTable.GetInData("PlayerViewDataInfo"));
        var tables = Tables(dirty + 2).Where(t => t is not ("PlayerTimeInfo" or "PlayerViewDataInfo")).Take(dirty).ToList();
        Assert.Equal(dirty, tables.Count);
        foreach (var table in tables) Backend.MarkDirtyAfterFailure(table);

        Backend.SetApplicationQuit();

        // One write for everything that fits in ten; the records ride in the first, nothing is written alone.
        Assert.Equal(expected, transactions.Select(t => t.Length));
        Assert.Contains("PlayerTimeInfo", transactions[0]);
        Assert.Contains("PlayerViewDataInfo", transactions[0]);
        Assert.Contains(tables[0], transactions[0]);
        Assert.Equal(tables.Count + 2, transactions.SelectMany(t => t).Distinct().Count());
        Assert.Empty(Backend.DirtyTables);
        Assert.False(Logged("failed"));
    }

    /// <summary>The stored columns of the player's own row of a table, by name, as the service reads them back.</summary>
    private Dictionary<string, string> StoredRow(string table)
    {
        var stored = Await<BackendResult>(done => BackEndClient.GetMyData(table, 10, done));
        return stored.Rows.Single()!.AsObject().Where(c => c.Key is not ("inDate" or "updatedAt" or "owner_inDate"))
            .ToDictionary(c => c.Key, c => c.Value?.ToJsonString() ?? "null");
    }

    [Fact]
    public void The_periodic_save_writes_the_time_and_view_records_in_one_kept_transaction_storing_what_a_write_of_each_stored()
    {
        SignIn();
        LoadTables();
        const string Time = "PlayerTimeInfo", View = "PlayerViewDataInfo";
        Assert.NotEqual("", TheBackEnd_PlayerTable.GetInData(View));
        void Hold()
        {
            // The records' values of one moment, the same for both ways of writing them.
            TimeContainer.AccumLoginTime = 4321;
            TimeContainer.LastRecvStageCoolTimeReward = 1_700_000_123;
        }

        // A write of each record alone, as the cycle made them before.
        Hold();
        Backend.UpdatePlayerTimeInfoTable();
        Backend.UpdatePlayerViewDataInfoTable();
        Drain();
        var (aloneTime, aloneView) = (StoredRow(Time), StoredRow(View));
        Assert.Equal("4321", aloneTime["AccumLoginTime"]);

        // Changed in between, so that the cycle's write is seen to store its own values.
        TimeContainer.AccumLoginTime = 1;
        Backend.UpdatePlayerTimeInfoTable();
        Drain();
        Assert.Equal("1", StoredRow(Time)["AccumLoginTime"]);

        var transactions = new List<string[]>();
        BackEndClient.TransactionQueued = writes => transactions.Add(writes.Select(w => w.Table).ToArray());
        for (var cycle = 0; cycle < 3; cycle++)
        {
            Hold();
            Backend.RunPeriodicCycle();
            Drain();
            Assert.Equal(aloneTime, StoredRow(Time));
            Assert.Equal(aloneView, StoredRow(View));
        }
        // The records go together, one transaction a cycle, through the batch writes kept for reuse.
        Assert.Equal(3, transactions.Count(t => t.SequenceEqual([Time, View])));
        Assert.False(Logged("TheBackEndError"));

        // Once warm, writing the records makes nothing on the game's thread.
        BackEndClient.TransactionQueued = null;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Backend.SendCycleRecords();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Drain();
    }

    [Fact]
    public void Writes_in_flight_on_another_thread_leave_the_game_s_kept_writes_to_it()
    {
        SignIn();
        LoadTables();
        for (var cycle = 0; cycle < 2; cycle++)
        {
            Backend.RunPeriodicCycle();
            Drain();
        }

        // Another game in the process has every write it ever kept in flight at this moment, as parallel
        // games' saves do: they rent on their own thread and hold what they rented.
        var held = new List<TransactionValue>();
        var other = new Thread(() =>
        {
            for (var i = 0; i < 100; i++) held.Add(TransactionValue.SetUpdateMyRow("PlayerTimeInfo", BackendParam.Rent().Add("AccumLoginTime", 1L)));
        });
        other.Start();
        other.Join();

        try
        {
            // The game's own save still finds the params and writes it handed back: it builds nothing.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Backend.SendCycleRecords();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Drain();
            Assert.False(Logged("TheBackEndError"));
        }
        finally
        {
            foreach (var write in held) write.Release();
        }
    }

    [Fact]
    public void A_table_written_alone_hands_its_texts_back_so_that_the_next_batch_of_it_makes_nothing()
    {
        SignIn();
        LoadTables();
        // A mission record: the quest table then has a text column written from a builder into the save's kept room.
        var id = MissionData.IndexBase + 1;
        MissionContainer.MissionRepeatableInfo[id] = new MissionRepeatableInfo { Index = id, DoActionCount = 3 };
        void Batch()
        {
            Backend.AddUpdateWaitDatas(Define.PlayerQuestInfoTable);
            Backend.SendUpdateWaitData(true);
        }
        Batch();
        Drain();

        // More writes of the table alone than the save keeps room for, each answered before the next.
        for (var i = 0; i < 80; i++)
        {
            Backend.UpdatePlayerQuestInfoTable();
            Drain();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        Batch();
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Drain();
        Assert.Equal(0, made);
        Assert.False(Logged("TheBackEndError"));
    }

    [Fact]
    public void A_table_without_a_column_set_stays_dirty_and_cannot_loop_the_flush()
    {
        SignIn();
        LoadTables();
        Watch();
        Backend.MarkDirtyAfterFailure("PlayerViewDataInfo");
        Backend.MarkDirtyAfterFailure("PlayerPoint");
        Backend.SendUpdateWaitData(true);
        Assert.Equal(new[] { 1 }, _transactions);
        Assert.Equal(new[] { "PlayerViewDataInfo" }, Backend.DirtyTables);
        Assert.True(Logged("PlayerViewDataInfo Param is Null"));
    }

    [Fact]
    public void An_immediate_write_drops_the_table_from_the_dirty_set_and_splits_more_than_ten_tables()
    {
        SignIn();
        LoadTables();
        Watch();
        Backend.MarkDirtyAfterFailure("PlayerPoint");
        BackendResult? outcome = null;
        Backend.DynamicUpdateData(Tables(12).ToList(), r => outcome = r); // "PlayerPoint" is among them
        Assert.Equal(new[] { 10, 2 }, _transactions);
        Assert.Empty(Backend.DirtyTables);
        Assert.True(RunUntil(() => outcome is not null));
        Assert.True(outcome!.IsSuccess);
    }

    [Fact]
    public void A_write_split_in_two_calls_its_action_once_with_the_failure_and_the_next_write_starts_afresh()
    {
        SignIn();
        LoadTables();
        Watch();
        var tables = Tables(12).ToList();
        // The eleventh table points at a row this player does not own: its transaction is refused, the first ten are written.
        var refused = tables[10];
        var rowId = TheBackEnd_PlayerTable.InDatas[refused];
        TheBackEnd_PlayerTable.InDatas[refused] = "not-a-row-of-this-player";
        var outcomes = new List<BackendResult>();
        Backend.DynamicUpdateData(tables, outcomes.Add);
        Assert.Equal(new[] { 10, 2 }, _transactions);
        Assert.True(RunUntil(() => outcomes.Count > 0));
        Drain();
        var failed = Assert.Single(outcomes);
        Assert.False(failed.IsSuccess);
        Assert.Equal(new[] { refused, tables[11] }.Order(), Backend.DirtyTables.Order());

        // The group and the batches go back to their pools clean: the next write reports its own success.
        TheBackEnd_PlayerTable.InDatas[refused] = rowId;
        outcomes.Clear();
        Backend.DynamicUpdateData(tables.Take(3).ToList(), outcomes.Add);
        Assert.True(RunUntil(() => outcomes.Count > 0));
        Drain();
        Assert.True(Assert.Single(outcomes).IsSuccess);
    }

    [Fact]
    public void Debounced_requests_for_one_list_within_a_second_write_once_and_two_lists_write_twice()
    {
        SignIn();
        LoadTables();
        Watch();
        var list = new List<string> { "PlayerPoint" };
        var twin = new List<string> { "PlayerPoint" };
        Backend.DynamicUpdateData_WaitSecond(list);
        Headless.Step(0.5);
        Backend.DynamicUpdateData_WaitSecond(list);
        Headless.Step(0.4);
        Backend.DynamicUpdateData_WaitSecond(list);
        Backend.DynamicUpdateData_WaitSecond(twin);
        Headless.Step(0.9);
        Assert.Empty(_transactions);
        Headless.Step(0.2);
        Headless.Step();
        Assert.Equal(new[] { 1, 1 }, _transactions);
        Headless.Step(2);
        Assert.Equal(2, _transactions.Count);
    }

    [Fact]
    public void Before_the_automatic_save_is_on_a_pause_writes_nothing()
    {
        SignIn();
        Watch();
        Backend.MarkDirtyAfterFailure("PlayerPoint");
        Backend.SetApplicationPause(true);
        Backend.SetApplicationPause(false);
        Assert.Empty(_transactions);
        Assert.Single(Backend.DirtyTables);
    }

    /// <summary>Sets the database's size limit in the backend settings, which the service reads again when they change: it stands for a full disk.</summary>
    private void LimitDatabase(double megabytes, int write)
    {
        var path = Path.Combine(Host.Application.PersistentDataPath, "backend-config.json");
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        json["maxDatabaseMegabytes"] = megabytes;
        File.WriteAllText(path, json.ToJsonString());
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddSeconds(write));
    }

    [Fact]
    public void A_table_holding_received_goods_is_written_only_with_their_claim_until_it_is_settled()
    {
        SignIn();
        LoadTables();
        Drain();
        // Every transaction that writes the goods' table while their claim is open, with the claims it settles.
        var unsettledWrites = new List<string>();
        BackEndClient.TransactionClaimsQueued = (writes, settles) =>
        {
            foreach (var claim in Backend.PendingClaims)
            {
                if (writes.Any(w => w.Table == "PlayerPoint") && !settles.Contains(claim)) unsettledWrites.Add($"{claim}: {string.Join(",", writes.Select(w => w.Table))}");
            }
        };

        // The claim's write on its way: an explicit write and the dirty batches meet the held table.
        Backend.PayClaims(["first"], () => Backend.AddUpdateWaitDatas("PlayerPoint"));
        BackendResult? explicitWrite = null;
        Backend.DynamicUpdateData(["PlayerPoint", "PlayerInfo"], r => explicitWrite = r);
        Backend.AddUpdateWaitDatas("PlayerPoint");
        Backend.AddUpdateWaitDatas("PlayerInfo");
        Backend.SendUpdateWaitData(true);
        Assert.True(RunUntil(() => explicitWrite is not null), "the explicit write was never answered");
        Assert.True(explicitWrite!.IsSuccess, explicitWrite.ToString());
        Assert.Empty(Backend.PendingClaims);

        // The claim's write refused for a full disk: neither an explicit write, nor the batches, nor the quit
        // save write the table alone (saved alone, the goods would be paid again by the next start).
        LimitDatabase(0.01, 1);
        BackendResult? refused = null;
        Assert.True(RunUntil(() => (refused = Await<BackendResult>(done => Backend.DynamicUpdateData(["PlayerInfo"], done))).IsStorageFullError),
            "the size limit was never applied: " + refused);
        Backend.PayClaims(["second"], () => Backend.AddUpdateWaitDatas("PlayerPoint"));
        Drain();
        Assert.Equal(["second"], Backend.PendingClaims);
        explicitWrite = null;
        Backend.DynamicUpdateData(["PlayerPoint"], r => explicitWrite = r);
        Assert.True(RunUntil(() => explicitWrite is not null), "the explicit write was never answered");
        Assert.False(explicitWrite!.IsSuccess);
        Backend.AddUpdateWaitDatas("PlayerPoint");
        Backend.SendUpdateWaitData(true);
        Drain();
        Backend.OnAutoSave();
        Backend.AllUpdateTable();
        Drain();
        Assert.Empty(unsettledWrites);
        Assert.Equal(["second"], Backend.PendingClaims);
        BackEndClient.TransactionClaimsQueued = null;
    }

    [Fact]
    public void A_save_refused_for_a_full_disk_is_tried_again_by_the_frame_step_only_once_the_automatic_save_is_on()
    {
        SignIn();
        // One table loaded (its row made), as the start-up does before the in-game content switches the automatic save on.
        TheBackEnd_PlayerTable.Load(TheBackEnd_PlayerTable.Def("PlayerPoint"));
        Drain();
        Drain();
        LimitDatabase(0.01, 1);
        // The service reads its settings again a moment after they change: write until the limit is seen.
        BackendResult? refused = null;
        Assert.True(RunUntil(() => (refused = Await<BackendResult>(done => Backend.DynamicUpdateData(["PlayerPoint"], done))).IsStorageFullError),
            "the size limit was never applied: " + refused);
        Drain();
        Assert.True(Backend.SaveFailing);
        LimitDatabase(0, 2);
        Watch();
        Backend.MarkDirtyAfterFailure("PlayerPoint");

        // Twice the retry's interval of frames before the switch: nothing is written.
        for (double t = 0; t < 2 * TheBackEndManager.SaveRetrySeconds; t += 0.1) Headless.Step(0.1);
        Assert.Empty(_transactions);
        Assert.Single(Backend.DirtyTables);

        Backend.EnableSendRecvUpdateCheck();
        for (double t = 0; t < 2 * TheBackEndManager.SaveRetrySeconds && _transactions.Count == 0; t += 0.1) Headless.Step(0.1);
        Assert.NotEmpty(_transactions);
        Assert.True(RunUntil(() => !Backend.SaveFailing), "the retried save did not go through");
        Assert.Empty(Backend.DirtyTables);
    }

    [Fact]
    public void A_write_naming_a_table_an_open_claim_holds_goes_whole_in_the_claims_transaction()
    {
        SignIn();
        LoadTables();
        Drain();
        // Diamonds received by mail whose settling write was refused (a full disk): the claim stays open.
        LimitDatabase(0.01, 1);
        BackendResult? refused = null;
        Assert.True(RunUntil(() => (refused = Await<BackendResult>(done => Backend.DynamicUpdateData(["PlayerInfo"], done))).IsStorageFullError),
            "the size limit was never applied: " + refused);
        Backend.PayClaims(["mail"], () => Backend.AddUpdateWaitDatas("PlayerPoint"));
        Drain();
        Assert.Equal(["mail"], Backend.PendingClaims);
        var queued = new List<(List<string> Tables, List<string> Settles)>();
        BackEndClient.TransactionClaimsQueued = (writes, settles) => queued.Add((writes.Select(w => w.Table).ToList(), settles.ToList()));

        // A draw paid with those diamonds: the price, what it bought and its count are one transaction, with the claim.
        string[] summon = ["PlayerGearInfo", "PlayerPoint", "PlayerSummonInfo", "PlayerSummonTicket"];
        Backend.DynamicUpdateData([.. summon]);
        BackEndClient.TransactionClaimsQueued = null;
        var write = Assert.Single(queued);
        Assert.Equal(["mail"], write.Settles);
        Assert.All(summon, t => Assert.Contains(t, write.Tables));
        Drain();
    }

    [Theory]
    [InlineData("the dirty batches")]
    [InlineData("a write of the goods alone")]
    [InlineData("an explicit write of the goods")]
    [InlineData("the quit save")]
    public void The_tables_of_a_refused_write_go_again_together_whatever_write_comes_next(string next)
    {
        SignIn();
        LoadTables();
        // What a summon writes together: the goods paid, the items drawn and the summon's count.
        string[] summon = ["PlayerGearInfo", "PlayerPoint", "PlayerSummonInfo", "PlayerSummonTicket"];
        // Other tables wait for the next write when the summon's is refused (and fill the quit save's first transaction).
        foreach (var table in Tables(30).Except(summon).Take(8)) Backend.MarkDirtyAfterFailure(table);
        LimitDatabase(0.01, 1);
        BackendResult? refused = null;
        Assert.True(RunUntil(() => (refused = Await<BackendResult>(done => Backend.DynamicUpdateData([.. summon], done))).IsStorageFullError),
            "the size limit was never applied: " + refused);
        Drain();
        Assert.Equal(12, Backend.DirtyTables.Count);
        LimitDatabase(0, 2);
        var queued = new List<List<string>>();
        BackEndClient.TransactionQueued = writes => queued.Add(writes.Select(w => w.Table).ToList());

        switch (next)
        {
            case "the dirty batches":
                Backend.SendUpdateWaitData(true);
                Assert.Empty(Backend.DirtyTables);
                Assert.Equal(12, queued.Sum(q => q.Count));
                Assert.All(queued, q => Assert.True(q.Count <= TheBackEndManager.MaxTransactionSize));
                break;
            case "a write of the goods alone": Backend.UpdatePlayerPointTable(); break;
            case "an explicit write of the goods": Backend.DynamicUpdateData(["PlayerPoint"]); break;
            default:
                Backend.OnAutoSave();
                Backend.AllUpdateTable();
                break;
        }
        BackEndClient.TransactionQueued = null;
        // Written alone (or cut at ten by the quit save) the goods paid would be stored without what they bought.
        var with = Assert.Single(queued, q => q.Contains("PlayerPoint"));
        Assert.All(summon, t => Assert.Contains(t, with));
        Drain();
    }

    [Fact]
    public void A_failed_batch_marks_its_tables_dirty_again()
    {
        SignIn();
        Watch();
        // Never loaded: the service refuses rows it has never seen for this player.
        Backend.MarkDirtyAfterFailure("PlayerPoint");
        Backend.SendUpdateWaitData(false);
        Assert.Empty(Backend.DirtyTables);
        Assert.True(RunUntil(() => Backend.DirtyTables.Count == 1));
        Assert.True(Logged("TheBackEndError"));
    }
}

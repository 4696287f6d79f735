using System.Globalization;
using Korvane.Game.Tests.Stage;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Server;

/// <summary>
/// The tables a fight never writes (check-in, exchange, guild, arena, the events' records…) are first written
/// in a session at the midnight reset, mid-fight: ten marked dirty send a batch, and the events' lists are
/// written a second later. Their first writes make nothing on the game's thread and write the same rows:
/// their record texts go to the save from the containers' kept builders.
/// </summary>
public sealed class FirstSaveAllocationTests : ShippedGameTest
{
    /// <summary>Ten tables the reset marks dirty: the tenth sends the batch.</summary>
    private static readonly string[] s_batch =
    [
        "PlayerExchangeInfo", "PlayerEventDigInfo", "PlayerClanMissionInfo", "PlayerSevenDayInfo", "PlayerNewYearInfo",
        "PlayerEventMathRpgInfo", "PlayerEventPassInfo", "PlayerShopInfo", "PlayerPassInfo", "PlayerClanInfo",
    ];

    /// <summary>The events' records the reset writes a second later, each with the points, as their managers ask.</summary>
    private static IEnumerable<string> DebouncedTables() =>
        DamageEvent.TableNamesAt(1).Concat(DamageEvent.TableNamesAt(2)).Concat(RouletteEvent.All.Select(e => e.TableName))
            .Concat(SummonEvent.All.Select(e => e.TableName))
            .Concat(["PlayerEventBlackFridayInfo", "PlayerForgeInfo", "PlayerGuildInfo"]);

    /// <summary>A returning player on the main screen: the start reads every row and writes none of these, so their writes below are the session's first.</summary>
    private TheBackEndManager ReturningPlayer()
    {
        SignUpAndQuit();
        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);
        var backend = TheBackEndManager.Instance;
        Answered();
        // What the start and the fight so far left dirty is written first, with no frame after it, so that a
        // batch below holds its own tables alone.
        backend.SendUpdateWaitData(true);
        Assert.Empty(backend.DirtyTables);
        return backend;
    }

    private void Answered() => Assert.True(StepUntil(() => TheBackEndManager.UnansweredCalls == 0, 20000), "the writes were not answered");

    [Fact]
    public void The_first_batch_and_debounced_writes_of_a_session_make_nothing_on_the_game_s_thread_and_write_the_tables_rows()
    {
        var backend = ReturningPlayer();
        var batch = s_batch.ToList();
        var lists = DebouncedTables().Select(t => new List<string> { t, "PlayerPoint" }).ToList();
        Assert.Equal(10, batch.Count);
        Assert.True(lists.Count > 5, $"only {lists.Count} event tables");
        var queued = new List<TransactionValue>(64);
        BackEndClient.TransactionQueued = writes => queued.AddRange(writes);

        var before = AllocationMeter.Start();
        foreach (var table in batch) backend.AddUpdateWaitDatas(table);
        var batchMade = AllocationMeter.Since(before);
        before = AllocationMeter.Start();
        foreach (var list in lists) backend.DynamicUpdateData_WaitSecond(list);
        backend.SendDueDebouncedWrites(float.MaxValue);
        var debouncedMade = AllocationMeter.Since(before);

        // Every table written, by its own row id, with the column set its containers give now.
        var expected = batch.Concat(lists.Select(l => l[0])).Append("PlayerPoint").ToList();
        Assert.Equal(expected.Order(), queued.Select(w => w.Table).Distinct().Order());
        var sent = queued.DistinctBy(w => w.Table).ToDictionary(w => w.Table, w => (w.InDate, Columns: w.Param!.ToList()));
        foreach (var (table, write) in sent)
        {
            Assert.Equal(TheBackEnd_PlayerTable.GetInData(table), write.InDate);
            var now = TheBackEnd_PlayerTable.Def(table).Param();
            Assert.Equal(now.ToList(), write.Columns);
            now.Release();
        }
        Assert.Equal((0L, 0L), (batchMade, debouncedMade));

        // The service stored those rows.
        BackEndClient.TransactionQueued = null;
        Answered();
        Assert.False(Logged("TheBackEndError"));
        foreach (var table in new[] { batch[0], batch[^1], lists[0][0], lists[^1][0] }) AssertStored(table, sent[table].Columns);
    }

    [Fact]
    public void The_save_s_kept_column_sets_have_room_for_the_widest_table_s_row()
    {
        ReturningPlayer();
        Answered();
        var widest = TheBackEnd_PlayerTable.Defs.Values.MaxBy(d => d.ColumnCount)!;
        var columns = widest.Table.Columns.Select(c => c.Name).ToList();
        var rented = new List<BackendParam>(32);

        // As many rows of it as the midnight reset's writes hold at once: none grows its param's room.
        var before = AllocationMeter.Start();
        for (var i = 0; i < rented.Capacity; i++)
        {
            var param = BackendParam.Rent();
            foreach (var column in columns) param.Add(column, i);
            rented.Add(param);
        }
        var made = AllocationMeter.Since(before);

        Assert.All(rented, p => Assert.Equal(columns, p.Select(c => c.Key)));
        foreach (var param in rented) param.Release();
        Assert.Equal(0, made);
    }

    private void AssertStored(string table, List<KeyValuePair<string, object>> columns)
    {
        BackendResult? stored = null;
        BackEndClient.GetMyData(table, 10, r => stored = r);
        Assert.True(StepUntil(() => stored is not null, 20000), $"{table} was not read");
        var row = stored!.Rows.Single()!.AsObject();
        foreach (var (column, value) in columns)
        {
            Assert.Equal(Convert.ToString(value, CultureInfo.InvariantCulture), ColumnValues.CellText(row[column]));
        }
    }
}

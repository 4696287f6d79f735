using Korvane.Engine;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

// Batched player-table writes: features mark tables dirty, ask for an immediate write of a list of
// tables, or for a write one second after the last request of the same list object. Every write is a
// transaction of at most ten table updates built from the containers at the moment it is built.
public sealed partial class TheBackEndManager
{
    public const int MaxTransactionSize = 10;

    private readonly List<string> m_sendNames = new();

    /// <summary>The tables waiting for the next batch, in the order they were marked.</summary>
    internal IReadOnlyCollection<string> DirtyTables => updateWaitDatas.Keys;

    /// <summary>Marks a table dirty; ten dirty tables send one batch at once.</summary>
    public void AddUpdateWaitDatas(string tableName)
    {
        CheckNetworkState();
        if (updateWaitDatas.TryGetValue(tableName, out var count))
        {
            updateWaitDatas[tableName] = count + 1;
            return;
        }
        updateWaitDatas[tableName] = 1;
        if (updateWaitDatas.Count >= MaxTransactionSize) SendUpdateWaitData(false);
    }

    /// <summary>
    /// Marks tables of a failed write dirty again, so that the next batch carries them with the state of
    /// that moment. It never starts a send by itself, so a failing service cannot make writes loop.
    /// </summary>
    internal void MarkDirtyAfterFailure(string tableName) => updateWaitDatas.TryAdd(tableName, 1);

    /// <summary>Sends up to ten dirty tables; with <paramref name="allSend"/> all of them, ten per transaction.</summary>
    public void SendUpdateWaitData(bool allSend)
    {
        while (true)
        {
            if (!CheckNetworkState() || updateWaitDatas.Count == 0) return;

            // The names of this moment, in a list kept for it (the dirty set changes while it is walked); a
            // column set that marks a table dirty while it is built sends through a list of its own.
            var names = m_sendNames.Count == 0 ? m_sendNames : new List<string>();
            names.AddRange(updateWaitDatas.Keys);
            var batch = RentBatch();
            var updates = batch.Writes;
            foreach (var tableName in names)
            {
                var update = GetTransactionValue(tableName);
                if (update is null)
                {
                    Log.Warning(string.Format("{0} Param is Null", tableName));
                    continue;
                }
                updates.Add(update);
                updateWaitDatas.Remove(tableName);
                if (updates.Count >= MaxTransactionSize) break;
            }
            names.Clear();

            var sent = updates.Count;
            if (sent > 0) BackEndClient.Transaction(batch, batch.Done);
            else m_batchPool.Push(batch);
            updateWaitDataTimer = FrameClock + updateWaitDataTimerTurm;

            // A pass that took nothing leaves only tables without a column set: stop instead of looping.
            if (!allSend || sent == 0 || updateWaitDatas.Count == 0) return;
        }
    }

    /// <summary>Enqueues one transaction; its completion runs the action first, then the error handler on failure.</summary>
    internal void SendTransaction(List<TransactionValue>? updates, Action<BackendResult>? action)
    {
        if (updates is null || updates.Count == 0) return;
        BackEndClient.Transaction(updates, result =>
        {
            action?.Invoke(result);
            if (!result.IsSuccess) BackEndErrorCode(result);
        });
    }

    /// <summary>Writes the listed tables now, dirty or not, ten per transaction, and calls the action once with the outcome.</summary>
    public void DynamicUpdateData(List<string>? tableNames, Action<BackendResult>? action = null)
    {
        if (tableNames is null) return;
        if (!CheckNetworkState())
        {
            AddReconnectUpdateData(tableNames, action);
            return;
        }

        var updates = GetTransactionValues(tableNames, out var written);
        if (updates.Count == 0) return;

        var chunks = updates.Chunk(MaxTransactionSize).ToList();
        var pending = chunks.Count;
        BackendResult? outcome = null;
        for (var i = 0; i < chunks.Count; i++)
        {
            var chunkTables = written.Skip(i * MaxTransactionSize).Take(MaxTransactionSize).ToList();
            var chunk = chunks[i].ToList();
            SendTransaction(chunk, result =>
            {
                ReleaseParams(chunk);
                if (!result.IsSuccess)
                {
                    foreach (var table in chunkTables) MarkDirtyAfterFailure(table);
                    if (outcome is null || outcome.IsSuccess) outcome = result;
                }
                else
                {
                    outcome ??= result;
                }
                if (--pending == 0) action?.Invoke(outcome!);
            });
        }
    }

    /// <summary>The same write one second after the last request for the same list object.</summary>
    public void DynamicUpdateData_WaitSecond(List<string>? tableNames, Action<BackendResult>? action = null)
    {
        if (tableNames is null) return;
        if (dynamicUpdateData_Wait1Second.TryGetValue(tableNames, out var waiting))
        {
            waiting.SendTime = FrameClock + 1f;
            return;
        }
        var record = GetUpdateDataWaitStruct();
        record.TableNames = tableNames;
        record.CallBack = action;
        record.SendTime = FrameClock + 1f;
        dynamicUpdateData_Wait1Second[tableNames] = record;
    }

    private void SendDueDebouncedWrites()
    {
        var now = FrameClock;
        foreach (var (list, record) in dynamicUpdateData_Wait1Second.ToList())
        {
            if (!(record.SendTime < now)) continue;
            dynamicUpdateData_Wait1Second.Remove(list);
            DynamicUpdateData(list, record.CallBack);
            RecycleWaitStruct(record);
        }
    }

    /// <summary>From now on pause and quit write the dirty tables.</summary>
    public void OnAutoSave() => ReadyUpdateData = true;

    /// <summary>The column set of a player table, or null for a name without one.</summary>
    public BackendParam? GetTableParam(string tableName) => TheBackEnd_PlayerTable.GetParam(tableName);

    private static TransactionValue? GetTransactionValue(string tableName)
    {
        var param = TheBackEnd_PlayerTable.GetParam(tableName);
        if (param is null) return null;
        var inDate = TheBackEnd_PlayerTable.GetInData(tableName);
        // The player's own row: addressed by the row id this client read, so reads and writes meet one row.
        return inDate.Length > 0
            ? TransactionValue.SetUpdate(tableName, inDate, param)
            : TransactionValue.SetUpdateMyRow(tableName, param);
    }

    /// <summary>Table updates for the listed names; each is dropped from the dirty set, names without a column set are skipped.</summary>
    internal List<TransactionValue> GetTransactionValues(List<string> tableNames) => GetTransactionValues(tableNames, out _);

    private List<TransactionValue> GetTransactionValues(List<string> tableNames, out List<string> written)
    {
        var updates = new List<TransactionValue>();
        written = new List<string>();
        foreach (var tableName in tableNames)
        {
            updateWaitDatas.Remove(tableName);
            var update = GetTransactionValue(tableName);
            if (update is null)
            {
                Log.Warning(string.Format("{0} Param is Null", tableName));
                continue;
            }
            updates.Add(update);
            written.Add(tableName);
        }
        return updates;
    }

    private void AddReconnectUpdateData(List<string> tableNames, Action<BackendResult>? action)
    {
        if (reconnectUpdateData.ContainsKey(tableNames)) return;
        var record = GetUpdateDataWaitStruct();
        record.TableNames = tableNames;
        record.CallBack = action;
        record.SendTime = FrameClock + 1f;
        reconnectUpdateData[tableNames] = record;
    }

    private void SendReconnectUpdateData()
    {
        foreach (var (list, record) in reconnectUpdateData.ToList())
        {
            reconnectUpdateData.Remove(list);
            DynamicUpdateData(list, record.CallBack);
            RecycleWaitStruct(record);
        }
    }

    /// <summary>
    /// The save on pause and quit: the time and view records together with the dirty tables, by blocking
    /// transactions of up to ten (the records ride in the first, so a kill never leaves the tables saved
    /// and the time record not), then every waiting debounced write, then one poll of the send queue.
    /// </summary>
    public void AllUpdateTable()
    {
        if (!ReadyUpdateData) return;
        if (SessionDisplaced)
        {
            Log.Warning("The save was not written: this session was ended by a sign-in on another device");
            return;
        }
        ForcdSendWaitDatas();
        foreach (var (list, record) in dynamicUpdateData_Wait1Second.ToList())
        {
            dynamicUpdateData_Wait1Second.Remove(list);
            DynamicUpdateData(list, record.CallBack);
            RecycleWaitStruct(record);
        }
        if (BackEndClient.UnprocessedCount > 0) BackEndClient.Poll();
    }

    /// <summary>The time and view records of the quit save, once their rows are known (a missing row would fail the whole transaction).</summary>
    private static IEnumerable<(string Table, TransactionValue Update)> QuitRecords()
    {
        foreach (var tableName in new[] { "PlayerTimeInfo", "PlayerViewDataInfo" })
        {
            var inDate = TheBackEnd_PlayerTable.GetInData(tableName);
            if (inDate.Length > 0) yield return (tableName, TransactionValue.SetUpdate(tableName, inDate, TheBackEnd_PlayerTable.Def(tableName).Param()));
        }
    }

    private void ForcdSendWaitDatas()
    {
        if (!CheckNetworkState()) return;
        var updates = new List<TransactionValue>();
        var tables = new List<string>();
        foreach (var (tableName, update) in QuitRecords())
        {
            updateWaitDatas.Remove(tableName);
            updates.Add(update);
            tables.Add(tableName);
        }
        foreach (var tableName in updateWaitDatas.Keys.ToList())
        {
            var update = GetTransactionValue(tableName);
            if (update is null)
            {
                Log.Warning(string.Format("{0} Param is Null", tableName));
                continue;
            }
            updates.Add(update);
            tables.Add(tableName);
            updateWaitDatas.Remove(tableName);
            if (updates.Count == MaxTransactionSize)
            {
                SendBlocking(updates, tables);
                updates = new List<TransactionValue>();
                tables = new List<string>();
            }
        }
        if (updates.Count > 0) SendBlocking(updates, tables);
    }

    private void SendBlocking(List<TransactionValue> updates, List<string> tables)
    {
        var result = BackEndClient.TransactionBlocking(updates);
        ReleaseParams(updates);
        if (result.IsSuccess) return;
        // A save refused because the session ended (another device) is told like any failed write.
        if (result.IsBadAccessTokenError) BackEndErrorCode(result);
        // Nothing can be shown while the app is suspended or closing: log it and keep the tables dirty so
        // that a resumed game writes them again.
        Log.Error($"Saving {string.Join(", ", tables)} failed   StatusCode : {result.StatusCode}   Message : {result.Message}");
        foreach (var table in tables) MarkDirtyAfterFailure(table);
    }

    /// <summary>
    /// Hands the writes of an answered transaction and their column sets back for the next writes. Only
    /// writes built here from the tables' column sets come through, and the service is done with them
    /// once it answered.
    /// </summary>
    private static void ReleaseParams(List<TransactionValue> updates)
    {
        foreach (var update in updates) update.Release();
    }

    private readonly Stack<BatchWrite> m_batchPool = new();

    private BatchWrite RentBatch() => m_batchPool.TryPop(out var batch) ? batch : new BatchWrite(this);

    /// <summary>
    /// One batch of dirty tables on its way: its writes, its call and its completion are made once and
    /// kept for the next batch once this one is answered, so a batch sent on a kill makes nothing.
    /// </summary>
    private sealed class BatchWrite : BackEndClient.QueuedTransaction
    {
        private readonly TheBackEndManager m_owner;

        public BatchWrite(TheBackEndManager owner)
        {
            m_owner = owner;
            Done = Complete;
        }

        public Action<BackendResult> Done { get; }

        private void Complete(BackendResult result)
        {
            // A failed write marks its tables dirty again, so the next batch carries their state of that moment.
            if (!result.IsSuccess) foreach (var update in Writes) m_owner.MarkDirtyAfterFailure(update.Table);
            ReleaseParams(Writes);
            Writes.Clear();
            m_owner.m_batchPool.Push(this);
            if (!result.IsSuccess) m_owner.BackEndErrorCode(result);
        }
    }

    private UpdateDataWaitStruct GetUpdateDataWaitStruct() =>
        updateDataWaitStruct_Pool.Count > 0 ? updateDataWaitStruct_Pool.Dequeue() : new UpdateDataWaitStruct();

    private void RecycleWaitStruct(UpdateDataWaitStruct record)
    {
        record.TableNames = null;
        record.CallBack = null;
        updateDataWaitStruct_Pool.Enqueue(record);
    }
}

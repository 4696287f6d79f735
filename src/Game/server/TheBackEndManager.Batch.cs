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

    /// <summary>The calls queued to the backend and not yet answered.</summary>
    public static int UnansweredCalls => BackEndClient.UnprocessedCount;

    /// <summary>Marks a table dirty; ten dirty tables send one batch at once (not while a change of several tables is held).</summary>
    public void AddUpdateWaitDatas(string tableName)
    {
        CheckNetworkStateForSave();
        if (m_changeTables is { } change && !change.Contains(tableName)) change.Add(tableName);
        if (updateWaitDatas.TryGetValue(tableName, out var count))
        {
            updateWaitDatas[tableName] = count + 1;
            return;
        }
        updateWaitDatas[tableName] = 1;
        if (updateWaitDatas.Count >= MaxTransactionSize && !m_holdBatches) SendUpdateWaitData(false);
    }

    /// <summary>The tables marked dirty since the held change began; none while no change is held.</summary>
    private List<string>? m_changeTables;

    /// <summary>
    /// Begins a change whose tables must be stored together (a draw: the price, what it bought, its count and
    /// the missions and events it counted): until <see cref="EndChange"/> no batch of dirty tables is sent, so
    /// none carries the price without the rest, and every table marked dirty is added to
    /// <paramref name="tables"/> (which the caller writes, in one transaction, when the change is made).
    /// </summary>
    internal HeldChange BeginChange(List<string> tables)
    {
        var outer = new HeldChange(m_holdBatches, m_changeTables);
        m_holdBatches = true;
        m_changeTables = tables;
        return outer;
    }

    /// <summary>Ends the change begun with <see cref="BeginChange"/>; a change around it hears of its tables too.</summary>
    internal void EndChange(HeldChange outer)
    {
        if (outer.Tables is { } around && m_changeTables is { } inner)
        {
            foreach (var table in inner)
            {
                if (!around.Contains(table)) around.Add(table);
            }
        }
        m_holdBatches = outer.Held;
        m_changeTables = outer.Tables;
    }

    /// <summary>What a change held before it began: the batches' hold and the change around it.</summary>
    internal readonly record struct HeldChange(bool Held, List<string>? Tables);

    /// <summary>
    /// Marks tables of a failed write dirty again, so that the next batch carries them with the state of
    /// that moment. It never starts a send by itself, so a failing service cannot make writes loop.
    /// </summary>
    internal void MarkDirtyAfterFailure(string tableName) => updateWaitDatas.TryAdd(tableName, 1);

    /// <summary>
    /// The tables of transactions the service refused: each set is written again in one transaction, so that
    /// goods paid and what they bought (a summon's diamonds, items and count) are never stored apart.
    /// </summary>
    private readonly List<HashSet<string>> m_writeTogether = new();

    private void KeepTogether(IEnumerable<string> tables)
    {
        var set = new HashSet<string>(tables, StringComparer.Ordinal);
        if (set.Count < 2) return;
        for (var i = m_writeTogether.Count - 1; i >= 0; i--)
        {
            if (!m_writeTogether[i].Overlaps(set)) continue;
            var union = new HashSet<string>(set, StringComparer.Ordinal);
            union.UnionWith(m_writeTogether[i]);
            if (union.Count <= MaxTransactionSize) set = union;
            m_writeTogether.RemoveAt(i);
        }
        m_writeTogether.Add(set);
    }

    /// <summary>
    /// A write of one table alone, made as an explicit write instead when the table may not go alone: it holds
    /// an open claim's goods, or it was refused with others. True when it was taken so; <paramref name="written"/>
    /// hears of a success only, as a write alone does.
    /// </summary>
    internal bool WriteAloneWithItsGroup(string tableName, Action<BackendResult>? written)
    {
        if (!HeldByClaim(tableName) && WrittenWith(tableName) is null) return false;
        DynamicUpdateData(new List<string> { tableName }, written is null ? null : r =>
        {
            if (r.IsSuccess) written(r);
        });
        return true;
    }

    private HashSet<string>? WrittenWith(string tableName)
    {
        foreach (var set in m_writeTogether)
        {
            if (set.Contains(tableName)) return set;
        }
        return null;
    }

    private bool AddDirtyUpdate(string tableName, List<TransactionValue> updates)
    {
        var update = GetTransactionValue(tableName);
        if (update is null)
        {
            Log.Warning(string.Format("{0} Param is Null", tableName));
            return false;
        }
        updates.Add(update);
        updateWaitDatas.Remove(tableName);
        return true;
    }

    /// <summary>Sends up to ten dirty tables; with <paramref name="allSend"/> all of them, ten per transaction.</summary>
    public void SendUpdateWaitData(bool allSend)
    {
        // The tables of received goods go first, whole, with their claims.
        SendSettling();
        while (true)
        {
            if (!CheckNetworkStateForSave() || updateWaitDatas.Count == 0) return;

            // The names of this moment, in a list kept for it (the dirty set changes while it is walked); a
            // column set that marks a table dirty while it is built sends through a list of its own.
            var names = m_sendNames.Count == 0 ? m_sendNames : new List<string>();
            names.AddRange(updateWaitDatas.Keys);
            var batch = RentBatch();
            var updates = batch.Writes;
            foreach (var tableName in names)
            {
                // Taken already with the tables of its refused write.
                if (!updateWaitDatas.ContainsKey(tableName)) continue;
                // A table holding a claim's goods waits for the claim's own write.
                if (HeldByClaim(tableName)) continue;
                if (WrittenWith(tableName) is { } together)
                {
                    var members = together.Where(t => updateWaitDatas.ContainsKey(t) && !HeldByClaim(t)).ToList();
                    // A set that does not fit in what is left of this transaction starts the next one.
                    if (updates.Count > 0 && updates.Count + members.Count > MaxTransactionSize) continue;
                    m_writeTogether.Remove(together);
                    foreach (var member in members) AddDirtyUpdate(member, updates);
                }
                else AddDirtyUpdate(tableName, updates);
                if (updates.Count >= MaxTransactionSize) break;
            }
            names.Clear();

            var sent = updates.Count;
            if (sent > 0) SendBatch(batch);
            else m_batchPool.Push(batch);
            updateWaitDataTimer = FrameClock + updateWaitDataTimerTurm;

            // A pass that took nothing leaves only tables without a column set: stop instead of looping.
            if (!allSend || sent == 0 || updateWaitDatas.Count == 0) return;
        }
    }

    /// <summary>Writes the listed tables now, dirty or not, ten per transaction, and calls the action once with the outcome.</summary>
    public void DynamicUpdateData(List<string>? tableNames, Action<BackendResult>? action = null)
    {
        if (tableNames is null) return;
        if (!CheckNetworkStateForSave())
        {
            AddReconnectUpdateData(tableNames, action);
            return;
        }

        // A table holding a claim's goods is written only with the claim: by the settling write this write
        // joins, or, while one is on its way, by this whole write going again once it is answered.
        var held = AnyHeldByClaim(tableNames);
        if (held && m_settling)
        {
            WriteAfterSettling(tableNames, action);
            return;
        }

        // Every transaction of the write is queued in this frame, so their column sets hold the values of
        // one moment; the completions run at later polls, when all of them are counted.
        WriteGroup? group = null;
        // The write's other tables join the claim's settling transaction while it has room, so that goods paid
        // in a table the claim holds (a draw's price from diamonds just received) are stored with what they bought.
        BatchWrite? batch = held ? BuildSettling() : null;
        foreach (var tableName in tableNames)
        {
            if (held && HeldByClaim(tableName)) continue;
            // A table of a refused write goes again only with the rest of that write, in a transaction of their own.
            if (WrittenWith(tableName) is { } together)
            {
                m_writeTogether.Remove(together);
                var set = RentBatch();
                foreach (var member in together)
                {
                    if (HeldByClaim(member)) continue;
                    AddDirtyUpdate(member, set.Writes);
                    updateWaitDatas.Remove(member);
                }
                if (set.Writes.Count > 0) SendInGroup(set, ref group, action);
                else m_batchPool.Push(set);
                continue;
            }
            updateWaitDatas.Remove(tableName);
            var update = GetTransactionValue(tableName);
            if (update is null)
            {
                Log.Warning(string.Format("{0} Param is Null", tableName));
                continue;
            }
            if (batch is { Writes.Count: >= MaxTransactionSize })
            {
                SendInGroup(batch, ref group, action);
                batch = null;
            }
            batch ??= RentBatch();
            batch.Writes.Add(update);
        }
        if (batch is not null) SendInGroup(batch, ref group, action);
    }

    private void SendInGroup(BatchWrite batch, ref WriteGroup? group, Action<BackendResult>? action)
    {
        if (group is null)
        {
            group = m_groupPool.TryPop(out var kept) ? kept : new WriteGroup();
            group.Action = action;
        }
        group.Pending++;
        batch.Group = group;
        SendBatch(batch);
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

    // Runs every frame while a debounced write waits: the due lists are gathered in a kept list, not a copy of the map.
    private readonly List<List<string>> m_dueWrites = new();

    internal void SendDueDebouncedWrites() => SendDueDebouncedWrites(FrameClock);

    /// <summary>Sends the debounced writes due before <paramref name="now"/>.</summary>
    internal void SendDueDebouncedWrites(float now)
    {
        foreach (var (list, record) in dynamicUpdateData_Wait1Second)
        {
            if (record.SendTime < now) m_dueWrites.Add(list);
        }
        foreach (var list in m_dueWrites)
        {
            if (!dynamicUpdateData_Wait1Second.Remove(list, out var record)) continue;
            DynamicUpdateData(list, record.CallBack);
            RecycleWaitStruct(record);
        }
        m_dueWrites.Clear();
    }

    /// <summary>From now on pause and quit write the dirty tables.</summary>
    public void OnAutoSave() => ReadyUpdateData = true;

    /// <summary>The column set of a player table, or null for a name without one.</summary>
    public BackendParam? GetTableParam(string tableName) => TheBackEnd_PlayerTable.GetParam(tableName);

    private TransactionValue? GetTransactionValue(string tableName)
    {
        var param = GetTableParam(tableName);
        if (param is null) return null;
        var inDate = TheBackEnd_PlayerTable.GetInData(tableName);
        // The player's own row: addressed by the row id this client read, so reads and writes meet one row.
        return inDate.Length > 0
            ? TransactionValue.SetUpdate(tableName, inDate, param)
            : TransactionValue.SetUpdateMyRow(tableName, param);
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

    /// <summary>
    /// The periodic cycle's time and view records, written as one transaction of the kept batch writes (the
    /// same rows and columns a write of each alone gave), so the cycle makes no calls, completions or
    /// column sets of its own. The view record is written once its row is known; a failure marks both dirty.
    /// </summary>
    internal void SendCycleRecords()
    {
        var batch = RentBatch();
        if (!HeldByClaim(Define.PlayerTimeInfoTable) && GetTransactionValue(Define.PlayerTimeInfoTable) is { } time) batch.Writes.Add(time);
        var view = TheBackEnd_PlayerTable.GetInData(Define.PlayerViewDataTable);
        if (view.Length > 0 && !HeldByClaim(Define.PlayerViewDataTable)) batch.Writes.Add(TransactionValue.SetUpdate(Define.PlayerViewDataTable, view, TheBackEnd_PlayerTable.Def(Define.PlayerViewDataTable).Param()));
        if (batch.Writes.Count > 0) SendBatch(batch);
        else m_batchPool.Push(batch);
    }

    /// <summary>The time and view records of the quit save, once their rows are known (a missing row would fail the whole transaction).</summary>
    private IEnumerable<(string Table, TransactionValue Update)> QuitRecords()
    {
        foreach (var tableName in new[] { "PlayerTimeInfo", "PlayerViewDataInfo" })
        {
            if (HeldByClaim(tableName)) continue;
            var inDate = TheBackEnd_PlayerTable.GetInData(tableName);
            if (inDate.Length > 0) yield return (tableName, TransactionValue.SetUpdate(tableName, inDate, TheBackEnd_PlayerTable.Def(tableName).Param()));
        }
    }

    private void ForcdSendWaitDatas()
    {
        if (!CheckNetworkStateForSave()) return;
        SettleBlocking();
        var updates = new List<TransactionValue>();
        var tables = new List<string>();
        // After a settling write that failed, the tables holding its goods stay dirty and unsaved: written
        // without the claim they would be paid again by the next start.
        foreach (var (tableName, update) in QuitRecords())
        {
            updateWaitDatas.Remove(tableName);
            updates.Add(update);
            tables.Add(tableName);
        }
        foreach (var tableName in updateWaitDatas.Keys.ToList())
        {
            if (!updateWaitDatas.ContainsKey(tableName) || HeldByClaim(tableName)) continue;
            if (WrittenWith(tableName) is { } together)
            {
                // A refused write's tables go in one transaction: the one being filled when they fit, else one of their own.
                var members = together.Where(t => updateWaitDatas.ContainsKey(t) && !HeldByClaim(t)).ToList();
                if (updates.Count > 0 && updates.Count + members.Count > MaxTransactionSize)
                {
                    SendBlocking(updates, tables);
                    updates = new List<TransactionValue>();
                    tables = new List<string>();
                }
                m_writeTogether.Remove(together);
                foreach (var member in members)
                {
                    if (AddDirtyUpdate(member, updates)) tables.Add(member);
                }
                if (updates.Count >= MaxTransactionSize)
                {
                    SendBlocking(updates, tables);
                    updates = new List<TransactionValue>();
                    tables = new List<string>();
                }
                continue;
            }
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
        var settles = new List<string>();
        CarryClaims(updates, settles);
        var result = BackEndClient.TransactionBlocking(updates, settles);
        ReleaseParams(updates);
        if (result.IsSuccess)
        {
            ClaimsSettled(settles);
            NoteSaveWorks();
            return;
        }
        NoteWriteFailed(result);
        if (result.IsStorageFullError) NoteSaveFailure(result);
        // A save refused because the session ended (another device) is told like any failed write.
        if (result.IsBadAccessTokenError) BackEndErrorCode(result);
        // Nothing can be shown while the app is suspended or closing: log it and keep the tables dirty so
        // that a resumed game writes them again.
        Log.Error($"Saving {string.Join(", ", tables)} failed   StatusCode : {result.StatusCode}   Message : {result.Message}");
        foreach (var table in tables) MarkDirtyAfterFailure(table);
        KeepTogether(tables);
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
    private readonly Stack<WriteGroup> m_groupPool = new();

    /// <summary>The transactions of one explicit write: the action is called once, when the last is answered, with the first failure or the first success.</summary>
    private sealed class WriteGroup
    {
        public Action<BackendResult>? Action;
        public BackendResult? Outcome;
        public int Pending;
    }

    /// <summary>
    /// Transactions kept ready for the save: a write of every table (some five) while a batch of dirty ones is
    /// on its way, or the midnight reset's batch beside its dozen explicit writes, each a transaction of its own.
    /// </summary>
    private const int PrewarmedBatches = 32;

    /// <summary>Writes kept ready for the save: every table's write of one save of them all, with the batch on its way.</summary>
    private const int PrewarmedWrites = 64;

    /// <summary>
    /// Explicit writes kept ready: the midnight reset asks for a dozen lists at once (each event's record with
    /// the points), and each holds its group until its last transaction is answered.
    /// </summary>
    private const int PrewarmedGroups = 32;

    /// <summary>
    /// Grows the save's pools before play: the transactions, writes and params are kept for the next write
    /// once answered, so the pools only ever grow to the most on their way at once; grown here to a save of
    /// every table beside a batch, the periodic save and a stage's writes make nothing mid-play. Every
    /// table's column set is built once here too and handed back: what a table's first write would make
    /// (its records' kept texts and builders, a param's room for its columns) is made now, not at the
    /// midnight reset that first writes the tables a fight never writes.
    /// </summary>
    private void PrewarmWrites()
    {
        while (m_batchPool.Count < PrewarmedBatches) m_batchPool.Push(new BatchWrite(this));
        while (m_groupPool.Count < PrewarmedGroups) m_groupPool.Push(new WriteGroup());
        while (updateDataWaitStruct_Pool.Count < PrewarmedGroups) updateDataWaitStruct_Pool.Enqueue(new UpdateDataWaitStruct());
        var defs = TheBackEnd_PlayerTable.Defs;
        var widest = 0;
        foreach (var def in defs.Values) widest = Math.Max(widest, def.ColumnCount);
        // Every table may be dirty, waiting or being written at once.
        updateWaitDatas.EnsureCapacity(defs.Count);
        m_sendNames.EnsureCapacity(defs.Count);
        dynamicUpdateData_Wait1Second.EnsureCapacity(PrewarmedGroups);
        reconnectUpdateData.EnsureCapacity(PrewarmedGroups);
        m_dueWrites.EnsureCapacity(PrewarmedGroups);
        TransactionValue.Prewarm(PrewarmedWrites);
        BackendParam.Prewarm(PrewarmedWrites, widest);
        BackEndClient.ReserveQueue(PrewarmedBatches + PrewarmedGroups);
        foreach (var def in defs.Values) def.Param().Release();
    }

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

        /// <summary>The explicit write this transaction is part of; none for a batch of dirty tables.</summary>
        public WriteGroup? Group { get; set; }

        /// <summary>True for the transaction that writes the open claims' tables.</summary>
        public bool Settling { get; set; }

        private void Complete(BackendResult result)
        {
            // A failed write marks its tables dirty again, so the next batch carries their state of that moment.
            if (!result.IsSuccess)
            {
                foreach (var update in Writes) m_owner.MarkDirtyAfterFailure(update.Table);
                m_owner.KeepTogether(Writes.Select(w => w.Table));
                m_owner.NoteWriteFailed(result);
            }
            else if (Settles.Count > 0) m_owner.ClaimsSettled(Settles);
            var settled = Settling;
            Settling = false;
            Settles.Clear();
            ReleaseParams(Writes);
            Writes.Clear();
            var group = Group;
            Group = null;
            m_owner.m_batchPool.Push(this);
            if (group is not null) m_owner.Answered(group, result);
            if (!result.IsSuccess) m_owner.BackEndErrorCode(result);
            else m_owner.NoteSaveWorks();
            if (settled) m_owner.SettlingAnswered();
        }
    }

    private void Answered(WriteGroup group, BackendResult result)
    {
        if (!result.IsSuccess)
        {
            if (group.Outcome is null || group.Outcome.IsSuccess) group.Outcome = result;
        }
        else
        {
            group.Outcome ??= result;
        }
        if (--group.Pending > 0) return;
        var (action, outcome) = (group.Action, group.Outcome!);
        group.Action = null;
        group.Outcome = null;
        m_groupPool.Push(group);
        action?.Invoke(outcome);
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

using Korvane.Engine;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

// Received mails and coupons are paid so that a kill at any moment leaves nothing lost and nothing paid
// twice. The service keeps what each receipt paid as an open claim; the game adds the goods in memory and
// writes the tables they changed in one transaction that also settles the claim. Killed before that write,
// the tables still hold the goods without the receipt and the claim is open: the next start pays it again
// (PostManager). Killed after it, both are saved together. Until its claim is settled, a table the goods
// changed is written only with all the others and the claim, never alone: not by the batches of dirty
// tables, not by an explicit write (which waits for a settling write on its way and then goes again),
// not by the quit save after a settling write failed. A table saved alone with the goods while the claim
// stayed open would have the next start pay them a second time.
public sealed partial class TheBackEndManager
{
    private sealed class PendingClaim
    {
        public string Claim = "";
        public readonly HashSet<string> Tables = new(StringComparer.Ordinal);
    }

    private readonly List<PendingClaim> m_pendingClaims = new();
    private readonly List<(List<string> Tables, Action<BackendResult>? Action)> m_afterSettling = new();
    private bool m_holdBatches;
    private bool m_settling;

    /// <summary>The claims paid in memory whose settling write has not been answered with success yet.</summary>
    internal IReadOnlyList<string> PendingClaims => m_pendingClaims.Select(p => p.Claim).ToList();

    /// <summary>
    /// Runs <paramref name="grant"/> (which adds the received goods) with no batch sent while it runs, then
    /// writes every dirty table and settles <paramref name="claims"/> in one transaction.
    /// </summary>
    public void PayClaims(IReadOnlyList<string> claims, Action grant)
    {
        var held = m_holdBatches;
        m_holdBatches = true;
        try
        {
            grant();
        }
        finally
        {
            m_holdBatches = held;
        }
        if (claims.Count == 0) return;
        foreach (var claim in claims)
        {
            if (string.IsNullOrEmpty(claim) || m_pendingClaims.Any(p => p.Claim == claim)) continue;
            var pending = new PendingClaim { Claim = claim };
            pending.Tables.UnionWith(updateWaitDatas.Keys);
            m_pendingClaims.Add(pending);
        }
        SendSettling();
    }

    /// <summary>True while <paramref name="table"/> holds goods of a claim not settled yet.</summary>
    private bool HeldByClaim(string table)
    {
        foreach (var pending in m_pendingClaims)
        {
            if (pending.Tables.Contains(table)) return true;
        }
        return false;
    }

    /// <summary>True when any of <paramref name="tables"/> is held by an open claim.</summary>
    private bool AnyHeldByClaim(List<string> tables)
    {
        if (m_pendingClaims.Count == 0) return false;
        foreach (var table in tables)
        {
            if (HeldByClaim(table)) return true;
        }
        return false;
    }

    /// <summary>The tables of every open claim, with the claims, as one queued transaction (one at a time).</summary>
    private void SendSettling()
    {
        if (BuildSettling() is { } batch) BackEndClient.Transaction(batch, batch.Done);
    }

    /// <summary>
    /// An explicit write naming a table held by a claim while the claim's settling write is on its way: it
    /// goes again once that write is answered (then settled, or to be settled by a write of its own).
    /// </summary>
    private void WriteAfterSettling(List<string> tables, Action<BackendResult>? action) => m_afterSettling.Add((tables, action));

    private void SettlingAnswered()
    {
        m_settling = false;
        if (m_afterSettling.Count == 0) return;
        var waiting = m_afterSettling.ToList();
        m_afterSettling.Clear();
        foreach (var (tables, action) in waiting) DynamicUpdateData(tables, action);
    }

    private BatchWrite? BuildSettling()
    {
        if (m_pendingClaims.Count == 0 || m_settling || !CheckNetworkStateForSave()) return null;
        var batch = RentBatch();
        foreach (var table in m_pendingClaims.SelectMany(p => p.Tables).Distinct().ToList())
        {
            updateWaitDatas.Remove(table);
            if (GetTransactionValue(table) is { } update) batch.Writes.Add(update);
        }
        batch.Settles.AddRange(m_pendingClaims.Select(p => p.Claim));
        batch.Settling = true;
        m_settling = true;
        return batch;
    }

    /// <summary>The same at the quit, blocking; true when nothing is left open.</summary>
    private bool SettleBlocking()
    {
        if (m_pendingClaims.Count == 0) return true;
        if (!CheckNetworkStateForSave()) return false;
        var tables = m_pendingClaims.SelectMany(p => p.Tables).Distinct().ToList();
        var updates = new List<TransactionValue>();
        foreach (var table in tables)
        {
            updateWaitDatas.Remove(table);
            if (GetTransactionValue(table) is { } update) updates.Add(update);
        }
        var claims = m_pendingClaims.Select(p => p.Claim).ToList();
        var result = BackEndClient.TransactionBlocking(updates, claims);
        ReleaseParams(updates);
        if (result.IsSuccess)
        {
            ClaimsSettled(claims);
            NoteSaveWorks();
            return true;
        }
        NoteWriteFailed(result);
        if (result.IsStorageFullError) NoteSaveFailure(result);
        Log.Error($"Saving the received goods ({string.Join(", ", tables)}) failed   StatusCode : {result.StatusCode}   Message : {result.Message}");
        foreach (var table in tables) MarkDirtyAfterFailure(table);
        return false;
    }

    /// <summary>
    /// Names, among the open claims, those whose tables all ride in <paramref name="writes"/>: that
    /// transaction saves their goods whole, so it may settle them.
    /// </summary>
    private void CarryClaims(List<TransactionValue> writes, List<string> settles)
    {
        if (m_pendingClaims.Count == 0) return;
        foreach (var pending in m_pendingClaims)
        {
            if (settles.Contains(pending.Claim)) continue;
            var all = true;
            foreach (var table in pending.Tables)
            {
                if (!writes.Exists(w => w.Table == table))
                {
                    all = false;
                    break;
                }
            }
            if (all) settles.Add(pending.Claim);
        }
    }

    private void ClaimsSettled(List<string> claims) => m_pendingClaims.RemoveAll(p => claims.Contains(p.Claim));

    /// <summary>Queues a batch with the open claims it saves whole.</summary>
    private void SendBatch(BatchWrite batch)
    {
        CarryClaims(batch.Writes, batch.Settles);
        BackEndClient.Transaction(batch, batch.Done);
    }
}

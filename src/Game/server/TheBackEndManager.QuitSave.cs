using Korvane.Engine;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

// The save the quit asks for before it ends the game: everything waiting is written (the queued writes
// answered first, then the dirty tables and open claims blocking), and the quit learns whether anything
// was left unsaved, so that it can tell the player instead of losing it in silence.
public sealed partial class TheBackEndManager
{
    private DateTime? _lastSavedUtc;
    private readonly DateTime _sessionStartedUtc = DateTime.UtcNow;

    /// <summary>When this manager (the session's server layer) was made (UTC).</summary>
    internal DateTime SessionStartedUtc => _sessionStartedUtc;
    private string? _lastSaveError;

    /// <summary>When a write last went through (UTC), or null when none did in this session.</summary>
    internal DateTime? LastSavedUtc => _lastSavedUtc;

    /// <summary>Why the last write that failed was refused, or null.</summary>
    internal string? LastSaveError => _lastSaveError;

    /// <summary>The tables and open claims that are not saved now.</summary>
    internal int UnsavedCount => updateWaitDatas.Count + m_pendingClaims.Count + dynamicUpdateData_Wait1Second.Count;

    /// <summary>True when the last write that failed was refused for want of disk space.</summary>
    internal bool LastSaveFailedFull { get; private set; }

    private void NoteWriteFailed(BackendResult result)
    {
        _lastSaveError = result.Message;
        LastSaveFailedFull = result.IsStorageFullError;
    }

    /// <summary>
    /// Writes everything the session has not saved, without ending it: the debounced writes and the queue's
    /// calls are sent and answered (their failures mark their tables dirty again), then the dirty tables and
    /// the open claims are written blocking. True when nothing is left unsaved (or nothing can be saved in
    /// this session: before the first load, or after another device took the account).
    /// </summary>
    internal bool TrySaveBeforeQuit()
    {
        if (!ReadyUpdateData || SessionDisplaced || !BackEndClient.IsInitialized) return true;
        foreach (var (list, record) in dynamicUpdateData_Wait1Second.ToList())
        {
            dynamicUpdateData_Wait1Second.Remove(list);
            DynamicUpdateData(list, record.CallBack);
            RecycleWaitStruct(record);
        }
        if (!BackEndClient.WaitUntilIdle(TimeSpan.FromSeconds(10))) Log.Warning("[TheBackEndManager] the queued writes were not all answered before the quit's save");
        BackEndClient.Poll();
        ForcdSendWaitDatas();
        var unsaved = UnsavedCount;
        if (unsaved > 0) Log.Error($"[TheBackEndManager] the quit's save left {unsaved} record(s) unsaved: {_lastSaveError}");
        return unsaved == 0;
    }
}

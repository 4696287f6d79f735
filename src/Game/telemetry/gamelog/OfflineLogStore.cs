using System.Globalization;
using System.Text;
using Korvane.Files;

namespace GameLogging;

/// <summary>
/// Batches waiting on the device: one batch text per line of "gamelog_pending.ndjson" in the
/// persistent-data folder, oldest first, capped in size (the oldest half goes when an append passes
/// the cap). A drain first moves the file aside ("….draining") and counts the lines it has finished in
/// a small side file, so batches appended meanwhile are never touched, a batch delivered is never sent
/// again, and nothing is lost if the game stops half-way.
/// </summary>
public sealed class OfflineLogStore
{
    public const string FileName = "gamelog_pending.ndjson";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _path;
    private readonly string _drainPath;
    private readonly string _donePath;
    private readonly long _maxBytes;
    private readonly object _gate = new();
    private int _failedWrites;

    /// <summary>The batches that could not be written (a full disk); the first failure alone is told.</summary>
    public int FailedWrites => Volatile.Read(ref _failedWrites);

    public OfflineLogStore(string directory, long maxBytes)
    {
        _path = Path.Combine(directory, FileName);
        _drainPath = _path + ".draining";
        _donePath = _path + ".draining.done";
        _maxBytes = maxBytes;
    }

    public string FilePath => _path;

    /// <summary>
    /// The most the queue's files are read at once: a few times the trim size, so a queue just past it still
    /// reads, while a pipe or a device in a file's place is refused at once (it never ends).
    /// </summary>
    private int MaxReadBytes => (int)Math.Clamp(_maxBytes * 4, 1 << 20, int.MaxValue / 2);

    public bool HasPending
    {
        get
        {
            try
            {
                lock (_gate) return NonEmpty(_path) || NonEmpty(_drainPath);
            }
            catch (Exception)
            {
                return false;
            }
        }
    }

    public void Append(string? batchJson)
    {
        if (string.IsNullOrEmpty(batchJson)) return;
        var line = batchJson.Replace("\r", "").Replace("\n", "");
        if (line.Length == 0) return;
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                using (var stream = DataFolderFile.OpenAppend(_path))
                {
                    var bytes = Utf8.GetBytes(line + "\n");
                    stream.Write(bytes, 0, bytes.Length);
                }
            }
            catch (Exception ex)
            {
                if (Interlocked.Increment(ref _failedWrites) == 1) GameLogInternal.Warn("오프라인 큐 쓰기 실패: " + ex.Message);
                return;
            }
            try
            {
                TrimLocked();
            }
            catch (Exception ex)
            {
                GameLogInternal.Warn("오프라인 큐 trim 실패: " + ex.Message);
            }
        }
    }

    private void TrimLocked()
    {
        var info = new FileInfo(_path);
        if (!info.Exists || info.Length <= _maxBytes) return;
        var lines = DataFolderFile.ReadAllLines(_path, MaxReadBytes);
        if (lines.Length < 2)
        {
            File.Delete(_path);
            return;
        }
        var keep = lines.Length / 2;
        WriteLinesLocked(_path, lines.Skip(lines.Length - keep));
        GameLogInternal.Warn(string.Format(CultureInfo.InvariantCulture, "오프라인 큐가 상한({0}B)을 넘어 오래된 {1}배치를 버렸습니다.", _maxBytes, lines.Length - keep));
    }

    /// <summary>Every batch waiting, oldest first: the rest of a drain in progress, then the file.</summary>
    public List<string> ReadAll()
    {
        lock (_gate)
        {
            try
            {
                var list = DrainRemainderLocked();
                list.AddRange(DataFolderFile.ReadAllLines(_path, MaxReadBytes).Where(l => !string.IsNullOrWhiteSpace(l)));
                return list;
            }
            catch (Exception ex)
            {
                GameLogInternal.Warn("오프라인 큐 읽기 실패: " + ex.Message);
                return new List<string>();
            }
        }
    }

    /// <summary>Removes the first <paramref name="count"/> waiting batches.</summary>
    public void RemoveFirst(int count)
    {
        if (count < 1) return;
        lock (_gate)
        {
            try
            {
                var fromDrain = Math.Min(count, DrainRemainderLocked().Count);
                if (fromDrain > 0) MarkDrainedLocked(fromDrain);
                var rest = count - fromDrain;
                if (rest <= 0 || !File.Exists(_path)) return;
                var lines = DataFolderFile.ReadAllLines(_path, MaxReadBytes).Where(l => !string.IsNullOrWhiteSpace(l)).ToArray();
                if (rest < lines.Length) WriteLinesLocked(_path, lines.Skip(rest));
                else File.Delete(_path);
            }
            catch (Exception ex)
            {
                GameLogInternal.Warn("오프라인 큐 정리 실패: " + ex.Message);
            }
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            try
            {
                File.Delete(_path);
                File.Delete(_drainPath);
                File.Delete(_donePath);
            }
            catch (Exception ex)
            {
                GameLogInternal.Warn("오프라인 큐 삭제 실패: " + ex.Message);
            }
        }
    }

    /// <summary>
    /// The batches of the drain to send, oldest first: the rest of an unfinished drain, or else the
    /// whole file, moved aside first. Empty when nothing waits.
    /// </summary>
    public List<string> BeginDrain()
    {
        lock (_gate)
        {
            try
            {
                if (!File.Exists(_drainPath) && NonEmpty(_path))
                {
                    File.Move(_path, _drainPath);
                    File.Delete(_donePath);
                }
                var lines = DrainRemainderLocked();
                if (lines.Count == 0) EndDrainLocked();
                return lines;
            }
            catch (Exception ex)
            {
                GameLogInternal.Warn("오프라인 큐 읽기 실패: " + ex.Message);
                return new List<string>();
            }
        }
    }

    /// <summary>Marks the next <paramref name="count"/> batches of the drain as done (delivered or refused for good).</summary>
    public void MarkDrained(int count)
    {
        if (count < 1) return;
        lock (_gate)
        {
            try
            {
                MarkDrainedLocked(count);
            }
            catch (Exception ex)
            {
                GameLogInternal.Warn("오프라인 큐 정리 실패: " + ex.Message);
            }
        }
    }

    private void MarkDrainedLocked(int count)
    {
        if (!File.Exists(_drainPath)) return;
        var total = DrainLinesLocked().Count;
        var done = Math.Min(total, ReadDoneLocked() + count);
        if (done >= total) EndDrainLocked();
        else File.WriteAllText(_donePath, done.ToString(CultureInfo.InvariantCulture));
    }

    private List<string> DrainRemainderLocked()
    {
        if (!File.Exists(_drainPath)) return new List<string>();
        var lines = DrainLinesLocked();
        var done = ReadDoneLocked();
        return lines.Skip(done).ToList();
    }

    private List<string> DrainLinesLocked() =>
        DataFolderFile.ReadAllLines(_drainPath, MaxReadBytes).Where(l => !string.IsNullOrWhiteSpace(l)).ToList();

    private int ReadDoneLocked()
    {
        if (!File.Exists(_donePath)) return 0;
        return int.TryParse((DataFolderFile.ReadAllText(_donePath, 64) ?? "").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 0;
    }

    private void EndDrainLocked()
    {
        File.Delete(_drainPath);
        File.Delete(_donePath);
    }

    private static bool NonEmpty(string path)
    {
        var info = new FileInfo(path);
        return info.Exists && info.Length > 0;
    }

    private static void WriteLinesLocked(string path, IEnumerable<string> lines)
    {
        var temp = path + ".tmp";
        try
        {
            using (var writer = new StreamWriter(temp, append: false, Utf8))
            {
                foreach (var line in lines)
                {
                    writer.Write(line);
                    writer.Write('\n');
                }
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            Korvane.Platform.Services.AtomicFile.RemoveTemporary(temp);
            throw;
        }
    }
}

using Korvane.Files;
using System.Text;
using System.Text.Json;

namespace Korvane.Platform.Services;

/// <summary>
/// An append-only file of JSON lines (one compact JSON object per line, UTF-8 without byte-order mark).
/// Appends are serialised by a lock, so callers on several threads never interleave their lines.
/// It is a side file: a line that cannot be written (a full disk, a folder in the file's place, no
/// rights) is dropped and counted, the first such failure is told once through <see cref="WriteFailed"/>,
/// and the caller's action goes on. With a size limit the file is rotated: when a line would take it
/// past the limit, the file becomes the older file (<see cref="OlderPath"/>, replacing the one before)
/// and a new file starts, so the two together never hold much more than twice the limit.
/// </summary>
public sealed class JsonLinesFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object _gate = new();
    private readonly MemoryStream _buffer = new();
    private long _size = -1;
    private int _failed;

    /// <param name="path">The file.</param>
    /// <param name="maxBytes">The size at which the file is rotated; 0 or less: never.</param>
    public JsonLinesFile(string path, long maxBytes = 0)
    {
        FilePath = path;
        MaxBytes = maxBytes;
    }

    public string FilePath { get; }

    /// <summary>The rotated-out older lines: the file's name with ".1" added.</summary>
    public string OlderPath => FilePath + ".1";

    public long MaxBytes { get; }

    /// <summary>The lines that could not be written since this object was made.</summary>
    public int FailedWrites => Volatile.Read(ref _failed);

    /// <summary>Told, once, of the first line that could not be written: a line naming the file and why.</summary>
    public Action<string>? WriteFailed { get; set; }

    /// <summary>Writes one object built by <paramref name="write"/> as the last line of the file; false when it could not be written.</summary>
    public bool Append(Action<Utf8JsonWriter> write)
    {
        lock (_gate)
        {
            // One buffer for every line: nothing of a line stays in memory once it is written.
            _buffer.SetLength(0);
            using (var writer = new Utf8JsonWriter(_buffer))
            {
                writer.WriteStartObject();
                write(writer);
                writer.WriteEndObject();
            }
            _buffer.WriteByte((byte)'\n');
            try
            {
                var dir = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                if (MaxBytes > 0) RotateFor(_buffer.Length);
                using var stream = DataFolderFile.OpenAppend(FilePath);
                _buffer.Position = 0;
                _buffer.CopyTo(stream);
                stream.Flush();
                _size = stream.Length;
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                _size = -1;
                if (Interlocked.Increment(ref _failed) == 1)
                    WriteFailed?.Invoke($"{Path.GetFileName(FilePath)} could not be written ({ex.Message}); its lines are dropped and counted from now on, and play goes on");
                return false;
            }
            finally
            {
                // A rare long line does not keep its buffer.
                if (_buffer.Capacity > 64 * 1024)
                {
                    _buffer.SetLength(0);
                    _buffer.Capacity = 4096;
                }
            }
        }
    }

    private void RotateFor(long lineBytes)
    {
        if (_size < 0) _size = File.Exists(FilePath) ? new FileInfo(FilePath).Length : 0;
        if (_size == 0 || _size + lineBytes <= MaxBytes) return;
        File.Move(FilePath, OlderPath, overwrite: true);
        _size = 0;
    }

    /// <summary>The lines of the file, each parsed (with <paramref name="withOlder"/>, the rotated-out older lines first); a line that is no JSON is skipped.</summary>
    public IReadOnlyList<JsonElement> ReadAll(bool withOlder = false)
    {
        var lines = new List<string>();
        lock (_gate)
        {
            if (withOlder) ReadLines(OlderPath, lines);
            ReadLines(FilePath, lines);
        }
        var list = new List<JsonElement>(lines.Count);
        foreach (var line in lines)
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                list.Add(doc.RootElement.Clone());
            }
            catch (JsonException)
            {
                // A line cut short by a stop in the middle of its write.
            }
        }
        return list;
    }

    private static void ReadLines(string path, List<string> into)
    {
        if (!File.Exists(path)) return;
        try
        {
            into.AddRange(Korvane.Files.DataFolderFile.ReadAllLines(path, 256 * 1024 * 1024));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable: read as empty, as a missing file is.
        }
    }
}

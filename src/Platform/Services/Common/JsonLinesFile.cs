using System.Text;
using System.Text.Json;

namespace Korvane.Platform.Services;

/// <summary>
/// An append-only file of JSON lines (one compact JSON object per line, UTF-8 without byte-order mark).
/// Appends are serialised by a lock, so callers on several threads never interleave their lines.
/// </summary>
public sealed class JsonLinesFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly object _gate = new();

    public JsonLinesFile(string path) => FilePath = path;

    public string FilePath { get; }

    /// <summary>Writes one object built by <paramref name="write"/> as the last line of the file.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            write(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        lock (_gate)
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.Position = 0;
            buffer.CopyTo(stream);
        }
    }

    /// <summary>The lines written so far, each parsed; an empty list when there is no file.</summary>
    public IReadOnlyList<JsonElement> ReadAll()
    {
        string[] lines;
        lock (_gate)
        {
            if (!File.Exists(FilePath)) return Array.Empty<JsonElement>();
            lines = File.ReadAllLines(FilePath, Utf8);
        }
        var list = new List<JsonElement>(lines.Length);
        foreach (var line in lines)
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            using var doc = JsonDocument.Parse(line);
            list.Add(doc.RootElement.Clone());
        }
        return list;
    }
}

/*
 * Holds typed values in a dictionary and moves them to and from a JSON file. The constructor loads
 * the file once; after that, getters and setters work on memory under one lock until Save is
 * called. Each entry remembers its kind, and a getter for another kind returns its default instead
 * of converting. Changes raise a dirty flag, which a successful Save clears.
 */
using Korvane.Files;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvane.Engine;

/// <summary>
/// The key-value preference store: int, float and text values by key, kept in one JSON file in the
/// persistent-data folder. Changes are in memory until <see cref="Save"/>; a save replaces the file
/// atomically, so a crash during a save leaves the previous file whole.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>The most the stored preferences may hold; a larger file (or a pipe or device in its place) is damage.</summary>
    private const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Ordinal comparison makes keys case-sensitive, so "Volume" and "volume" are two entries.
    /// </summary>
    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private bool _dirty;

    private enum Kind { Int, Float, String }

    /// <summary>
    /// The kind tells which of the three value fields counts; the other two hold 0 or null. Whole
    /// numbers are kept as long, so a file value outside 32 bits survives loading and saving
    /// unchanged.
    /// </summary>
    private readonly record struct Entry(Kind Kind, long Int, double Float, string? Text);

    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        // Runs before any other thread can hold the store, which is why Load takes no lock.
        Load();
    }

    public string FilePath { get; }

    public bool IsDirty { get { lock (_gate) return _dirty; } }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    /// <summary>
    /// Null is stored as an empty text, so a key set to null still exists.
    /// </summary>
    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    /// <summary>The stored whole number; the default when there is none, or when the stored one does not fit 32 bits (never a truncated value).</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        // A stored 3000000000 fails the range test and gives the default, while the entry itself
        // stays as it is.
        lock (_gate)
            return _values.TryGetValue(key, out var e) && e.Kind == Kind.Int && e.Int is >= int.MinValue and <= int.MaxValue ? (int)e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text ?? "" : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            // Removing an absent key changes nothing and leaves the flag alone.
            if (_values.Remove(key)) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    public IReadOnlyCollection<string> Keys
    {
        // The keys are copied under the lock, so a caller can delete entries while looping over
        // the result.
        get { lock (_gate) return _values.Keys.ToArray(); }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Replaces the kind along with the value: after SetString on a key that held an int,
            // GetInt returns its default.
            _values[key] = entry;
            _dirty = true;
        }
    }

    /// <summary>Writes the store to its file. Returns false (and logs) when the file could not be written.</summary>
    public bool Save()
    {
        string json;
        // Only the text is built under the lock; the disk write comes after it, so slow storage
        // does not block readers.
        lock (_gate)
        {
            var root = new JsonObject();
            // Sorting by key makes equal contents give equal text, whatever the order of
            // insertion.
            foreach (var (key, e) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                // The kind is written as a member name, as in {"volume": {"float": 0.5}}, because
                // a bare JSON number would not tell Load whether it was an int or a float.
                root[key] = e.Kind switch
                {
                    Kind.Int => new JsonObject { ["int"] = e.Int },
                    Kind.Float => new JsonObject { ["float"] = e.Float },
                    _ => new JsonObject { ["string"] = e.Text },
                };
            }
            json = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        }
        try
        {
            AtomicFile.WriteAllText(FilePath, json);
            // Reached only when the write did not throw, so a failed save leaves the flag set.
            lock (_gate) _dirty = false;
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"Preferences could not be saved to {FilePath}: {ex.Message}");
            return false;
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return;
        try
        {
            // A root that is valid JSON but not an object, such as an array, is turned into a
            // JsonException and so handled like malformed text.
            var root = JsonNode.Parse(DataFolderFile.ReadAllText(FilePath, MaxFileBytes) ?? "{}") as JsonObject
                ?? throw new JsonException("the file does not hold an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject obj) continue;
                // A member counts only if its value converts: {"int": 1.5} is no long, so the
                // later kinds are tried and, with none matching, the entry is skipped.
                if (obj.TryGetPropertyValue("int", out var i) && i is JsonValue iv && iv.TryGetValue<long>(out var l))
                    _values[key] = new Entry(Kind.Int, l, 0, null);
                else if (obj.TryGetPropertyValue("float", out var f) && f is JsonValue fv && fv.TryGetValue<double>(out var d))
                    _values[key] = new Entry(Kind.Float, 0, d, null);
                else if (obj.TryGetPropertyValue("string", out var s) && s is JsonValue sv && sv.TryGetValue<string>(out var text))
                    _values[key] = new Entry(Kind.String, 0, 0, text);
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException or FormatException)
        {
            var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            Log.Error($"Preferences file {FilePath} could not be read ({ex.Message}); it was moved to {aside} and the store starts empty.");
            try
            {
                if (Directory.Exists(FilePath)) Directory.Move(FilePath, aside);
                else File.Move(FilePath, aside, overwrite: true);
            }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException) { }
            // Drops entries added before the failure, so a damaged file is not half loaded.
            _values.Clear();
        }
    }
}

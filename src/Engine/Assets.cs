using System.Collections;

namespace Korvane.Engine;

/// <summary>A text shipped in a bundle or as a packaged resource (JSON, CSV, plain text).</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }
    public string Text { get; }

    /// <summary>The shipped file the text was read from; none for a text made by code.</summary>
    public string? File { get; init; }

    public override string ToString() => Name;
}

/// <summary>
/// A file asset other than text (an image or a sound); the bytes are read when first asked for, only from a
/// regular file of bounded size: anything else (a pipe, a folder, a device) throws an <see cref="IOException"/>
/// naming the file, at once.
/// </summary>
public sealed class FileAsset
{
    private byte[]? _bytes;

    public FileAsset(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }
    public string Path { get; }
    public string Extension => System.IO.Path.GetExtension(Path).ToLowerInvariant();
    public byte[] Bytes => _bytes ??= AssetBundleRegistry.ReadShipped(Path, Korvane.Files.DataFolderFile.ReadAllBytes);
    public override string ToString() => Name;
}

/// <summary>
/// A named factory that builds a scene object tree with its components and fields set; dialogs, list
/// rows, fighters and effects are templates. <see cref="Instantiate"/> builds a fresh copy under a parent.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject?, SceneObject> _build;

    public Template(string name, Func<SceneObject?, SceneObject> build)
    {
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public SceneObject Instantiate(SceneObject? parent = null)
    {
        var obj = _build(parent);
        if (parent is not null && obj.Parent != parent) obj.SetParent(parent);
        return obj;
    }

    /// <summary>Builds a copy and returns its root's component of type T (throws when the template has none).</summary>
    public T Instantiate<T>(SceneObject? parent = null) where T : class
    {
        var obj = Instantiate(parent);
        return obj.GetComponent<T>() ?? throw new InvalidOperationException($"template '{Name}' has no {typeof(T).Name} on its root");
    }

    public override string ToString() => Name;
}

/// <summary>
/// The engine's asset bundles: named collections of assets (templates, texts, files, data objects).
/// A bundle's contents come from code registration and from the folder "bundles/&lt;name&gt;" of the shipped
/// data. Bundle names are lower-cased. Each open adds a reference; the bundle closes (its loaded assets
/// are dropped from it, not from their users) when it has been unloaded as often as it was opened.
/// </summary>
public sealed class AssetBundleRegistry
{
    private readonly Dictionary<string, Dictionary<string, Func<object>>> _sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetBundle> _open = new(StringComparer.Ordinal);
    private readonly string? _folder;

    public AssetBundleRegistry(string? folder) => _folder = folder;

    /// <summary>Lower-cases a bundle name and checks it cannot leave the bundle folder.</summary>
    public static string NormaliseName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var n = name.Replace('\\', '/').Trim().ToLowerInvariant();
        if (n.Length == 0 || n.StartsWith('/') || n.Contains("..") || n.Contains(':') || Path.IsPathRooted(n))
            throw new ArgumentException($"bad bundle name '{name}'", nameof(name));
        return n;
    }

    /// <summary>
    /// Registers an asset made by code; the factory runs when the asset is first loaded from an open bundle.
    /// A bundle that is already open gains the asset at once.
    /// </summary>
    public void Register(string bundleName, string assetName, Func<object> factory)
    {
        var key = NormaliseName(bundleName);
        if (!_sources.TryGetValue(key, out var assets)) _sources[key] = assets = new Dictionary<string, Func<object>>(StringComparer.Ordinal);
        assets[assetName] = factory;
        if (_open.TryGetValue(key, out var open)) open.AddEntry(assetName, factory);
    }

    /// <summary>True when code has registered an asset of that name in that bundle.</summary>
    public bool IsRegistered(string bundleName, string assetName) =>
        _sources.TryGetValue(NormaliseName(bundleName), out var assets) && assets.ContainsKey(assetName);

    public void Register(string bundleName, string assetName, object asset) => Register(bundleName, assetName, () => asset);

    public void RegisterTemplate(string bundleName, Template template) => Register(bundleName, template.Name, template);

    /// <summary>True when code or the bundle folder provides a bundle of this name.</summary>
    public bool Exists(string bundleName)
    {
        var key = NormaliseName(bundleName);
        return _sources.ContainsKey(key) || (FolderOf(key) is { } dir && Directory.Exists(dir));
    }

    public bool IsOpen(string bundleName) => _open.ContainsKey(NormaliseName(bundleName));

    public AssetBundle? GetOpen(string bundleName) => _open.GetValueOrDefault(NormaliseName(bundleName));

    /// <summary>Opens a bundle now (or adds a reference to the open one); none when no such bundle exists.</summary>
    public AssetBundle? Open(string bundleName)
    {
        var key = NormaliseName(bundleName);
        if (_open.TryGetValue(key, out var open))
        {
            open.RefCount++;
            return open;
        }
        var bundle = Build(key);
        if (bundle is null) return null;
        bundle.RefCount = 1;
        _open[key] = bundle;
        return bundle;
    }

    /// <summary>Opens a bundle over several frames, reporting progress; yield it from a routine.</summary>
    public BundleOpenOperation OpenAsync(string bundleName)
    {
        var key = NormaliseName(bundleName);
        return new BundleOpenOperation(this, key);
    }

    /// <summary>Removes one reference; closes the bundle at zero. Returns the references left.</summary>
    public int Unload(string bundleName)
    {
        var key = NormaliseName(bundleName);
        if (!_open.TryGetValue(key, out var bundle)) return 0;
        bundle.RefCount--;
        if (bundle.RefCount > 0) return bundle.RefCount;
        bundle.Close();
        _open.Remove(key);
        return 0;
    }

    public IReadOnlyCollection<string> OpenBundleNames => _open.Keys;

    private string? FolderOf(string key) => _folder is null ? null : Path.Combine(_folder, key.Replace('/', Path.DirectorySeparatorChar));

    internal AssetBundle? Build(string key)
    {
        var entries = new Dictionary<string, Func<object>>(StringComparer.Ordinal);
        var found = false;
        var dir = FolderOf(key);
        if (dir is not null && Directory.Exists(dir))
        {
            found = true;
            foreach (var file in Directory.EnumerateFiles(dir))
            {
                var assetName = Path.GetFileNameWithoutExtension(file);
                var path = file;
                entries[assetName] = IsText(path)
                    ? () => new TextAsset(assetName, ReadText(path)) { File = path }
                    : () => new FileAsset(assetName, path);
            }
        }
        if (_sources.TryGetValue(key, out var code))
        {
            found = true;
            foreach (var (name, factory) in code) entries[name] = factory;
        }
        return found ? new AssetBundle(key, entries) : null;
    }

    internal static bool IsText(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".txt" or ".json" or ".csv" or ".tsv" or ".xml" or ".md" or ".bytes";

    /// <summary>Reads a text file, dropping a leading byte-order mark; a file that is not a regular file of bounded size throws an <see cref="IOException"/> naming it.</summary>
    internal static string ReadText(string path) => ReadShipped(path, Korvane.Files.DataFolderFile.ReadAllText);

    /// <summary>
    /// Reads a shipped file with the bounded reader; a file gone or not readable as a regular file throws an
    /// <see cref="IOException"/> whose message names it and says what it is.
    /// </summary>
    internal static T ReadShipped<T>(string path, Func<string, int, T?> read) where T : class
    {
        try
        {
            return read(path, Korvane.Files.DataFolderFile.MaxShippedFileBytes) ?? throw new FileNotFoundException($"The shipped file {path} is missing", path);
        }
        catch (Exception ex) when (ex is IOException and not FileNotFoundException or UnauthorizedAccessException)
        {
            throw new IOException($"The shipped file {path} cannot be read: {ex.Message}", ex);
        }
    }

    internal void Adopt(string key, AssetBundle bundle)
    {
        if (_open.TryGetValue(key, out var existing))
        {
            existing.RefCount++;
            return;
        }
        bundle.RefCount = 1;
        _open[key] = bundle;
    }
}

/// <summary>An open asset bundle.</summary>
public sealed class AssetBundle
{
    private readonly Dictionary<string, Func<object>> _entries;
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);

    internal AssetBundle(string name, Dictionary<string, Func<object>> entries)
    {
        Name = name;
        _entries = entries;
    }

    public string Name { get; }
    public int RefCount { get; internal set; }
    public bool IsOpen { get; private set; } = true;
    public IReadOnlyCollection<string> AssetNames => _entries.Keys;
    public bool Contains(string assetName) => _entries.ContainsKey(assetName);

    internal void AddEntry(string assetName, Func<object> factory)
    {
        _entries[assetName] = factory;
        _loaded.Remove(assetName);
    }

    /// <summary>The asset of that name, or none when the bundle lacks it or is closed.</summary>
    public object? LoadAsset(string assetName)
    {
        if (!IsOpen) return null;
        if (_loaded.TryGetValue(assetName, out var cached)) return cached;
        if (!_entries.TryGetValue(assetName, out var factory)) return null;
        try
        {
            var asset = factory();
            _loaded[assetName] = asset;
            return asset;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A file of the asset that cannot be read (a pipe, a folder or a file the user may not read in its
            // place): its reader's message names the file; the asset is missing, as a bundle without it.
            Log.Error($"Loading asset '{assetName}' of bundle '{Name}' failed: {ex.Message}");
            return null;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Loading asset '{assetName}' of bundle '{Name}'");
            return null;
        }
    }

    /// <summary>The asset if it exists and is a T, otherwise none.</summary>
    public T? LoadAsset<T>(string assetName) where T : class => LoadAsset(assetName) as T;

    internal void Close()
    {
        IsOpen = false;
        _loaded.Clear();
    }

    public override string ToString() => Name;
}

/// <summary>An asynchronous bundle open: progress moves over the frames while its files are read.</summary>
public sealed class BundleOpenOperation : IRoutineWait, IEnumerator
{
    private readonly AssetBundleRegistry _registry;
    private readonly string _key;
    private int _step;

    internal BundleOpenOperation(AssetBundleRegistry registry, string key)
    {
        _registry = registry;
        _key = key;
    }

    public string BundleName => _key;
    public float Progress { get; private set; }
    public bool IsDone { get; private set; }
    public AssetBundle? Bundle { get; private set; }

    /// <summary>Advances the open by one step; the routine that waits on it checks this each frame.</summary>
    public bool KeepWaiting
    {
        get
        {
            if (IsDone) return false;
            switch (_step++)
            {
                case 0:
                    Progress = 0.5f;
                    return true;
                default:
                    var open = _registry.GetOpen(_key);
                    if (open is not null)
                    {
                        open.RefCount++;
                        Bundle = open;
                    }
                    else
                    {
                        var built = _registry.Build(_key);
                        if (built is not null)
                        {
                            _registry.Adopt(_key, built);
                            Bundle = built;
                        }
                    }
                    Progress = 1f;
                    IsDone = true;
                    return false;
            }
        }
    }

    object? IEnumerator.Current => null;
    bool IEnumerator.MoveNext() => KeepWaiting;
    void IEnumerator.Reset() { }
}

/// <summary>
/// Assets packaged with the program, found by path name: code registration first, then files under
/// "resources/" of the shipped data (the path without its extension).
/// </summary>
public sealed class PackagedResources
{
    private readonly Dictionary<string, Func<object>> _code = new(StringComparer.Ordinal);
    private readonly string? _folder;

    public PackagedResources(string? folder) => _folder = folder;

    public void Register(string path, Func<object> factory) => _code[path] = factory;
    public void Register(string path, object asset) => _code[path] = () => asset;

    /// <summary>The asset at that path, or none.</summary>
    public object? Load(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..") || Path.IsPathRooted(path)) return null;
        if (_code.TryGetValue(path, out var factory)) return factory();
        if (_folder is null) return null;
        var full = Path.Combine(_folder, path.Replace('/', Path.DirectorySeparatorChar));
        var dir = Path.GetDirectoryName(full);
        if (dir is null || !Directory.Exists(dir)) return null;
        var stem = Path.GetFileName(full);
        foreach (var file in Directory.EnumerateFiles(dir, stem + ".*"))
        {
            return AssetBundleRegistry.IsText(file)
                ? new TextAsset(stem, AssetBundleRegistry.ReadText(file)) { File = file }
                : new FileAsset(stem, file);
        }
        return null;
    }

    public T? Load<T>(string path) where T : class => Load(path) as T;

    /// <summary>Loads over the next frame; yield the operation from a routine.</summary>
    public ResourceLoadOperation LoadAsync(string path) => new(this, path);
}

public sealed class ResourceLoadOperation : IRoutineWait
{
    private readonly PackagedResources _resources;
    private readonly string _path;
    private int _step;

    internal ResourceLoadOperation(PackagedResources resources, string path)
    {
        _resources = resources;
        _path = path;
    }

    public float Progress { get; private set; }
    public bool IsDone { get; private set; }
    public object? Asset { get; private set; }

    public bool KeepWaiting
    {
        get
        {
            if (IsDone) return false;
            if (_step++ == 0)
            {
                Progress = 0.5f;
                return true;
            }
            Asset = _resources.Load(_path);
            Progress = 1f;
            IsDone = true;
            return false;
        }
    }
}

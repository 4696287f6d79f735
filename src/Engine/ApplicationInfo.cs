using Korvane.Files;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Korvane.Engine;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Headless,
}

public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

public enum SystemLanguage
{
    Unknown,
    English,
    Korean,
    Japanese,
    ChineseSimplified,
    ChineseTraditional,
    Portuguese,
    Spanish,
    German,
    French,
}

/// <summary>Where the host keeps data: per-user persistent data and the shipped (read-only) data folder.</summary>
public sealed record HostPaths(string PersistentDataPath, string StreamingAssetsPath)
{
    public const string DataDirVariable = "KORVANE_DATA_DIR";
    public const string AssetsDirVariable = "KORVANE_ASSETS_DIR";

    /// <summary>
    /// Resolves the folders: the persistent-data folder from <c>--data-dir DIR</c>, then the environment
    /// variable KORVANE_DATA_DIR, then $XDG_DATA_HOME/korvane, then ~/.local/share/korvane; the shipped
    /// data from <c>--assets-dir DIR</c>, KORVANE_ASSETS_DIR, a "data" folder beside the program, or the
    /// nearest "data" folder above it that holds charts.
    /// </summary>
    public static HostPaths Resolve(IReadOnlyList<string>? args = null)
    {
        var dataDir = ArgValue(args, "--data-dir")
            ?? NonEmpty(Environment.GetEnvironmentVariable(DataDirVariable))
            ?? DefaultPersistentFolder();
        var assets = ArgValue(args, "--assets-dir")
            ?? NonEmpty(Environment.GetEnvironmentVariable(AssetsDirVariable))
            ?? FindShippedData()
            ?? Path.Combine(AppContext.BaseDirectory, "data");
        return new HostPaths(Path.GetFullPath(dataDir), Path.GetFullPath(assets));
    }

    public static string DefaultPersistentFolder()
    {
        var xdg = NonEmpty(Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        if (xdg is not null) return Path.Combine(xdg, "korvane");
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "korvane");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "korvane");
    }

    public static string? FindShippedData()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "data");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data");
            if (Directory.Exists(Path.Combine(candidate, "charts"))) return candidate;
        }
        return null;
    }

    private static string? ArgValue(IReadOnlyList<string>? args, string name)
    {
        if (args is null) return null;
        for (var i = 0; i < args.Count - 1; i++)
            if (args[i] == name) return NonEmpty(args[i + 1]);
        return null;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}

/// <summary>Application, screen and device information of one host.</summary>
public sealed class ApplicationInfo
{
    private readonly GameHost _host;
    private string? _deviceId;
    private readonly List<string> _openedUrls = new();

    internal ApplicationInfo(GameHost host, HostPaths paths, bool headless)
    {
        _host = host;
        PersistentDataPath = paths.PersistentDataPath;
        StreamingAssetsPath = paths.StreamingAssetsPath;
        IsHeadless = headless;
        Platform = headless ? RuntimePlatform.Headless
            : OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.LinuxPlayer;
        SystemLanguage = LanguageOf(CultureInfo.CurrentUICulture);
        Version = typeof(ApplicationInfo).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    public string PersistentDataPath { get; }
    public string StreamingAssetsPath { get; }
    public bool IsHeadless { get; }
    public RuntimePlatform Platform { get; }
    public string Version { get; set; }
    public string ProductName { get; set; } = "Korvane";
    public SystemLanguage SystemLanguage { get; set; }

    /// <summary>The machine's battery, read from the system when asked; a test may point it at a folder of its own.</summary>
    public DeviceBattery Battery { get; set; } = new();

    /// <summary>The desktop build always has a network; tests set other values.</summary>
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Frames per second the window host aims for; -1 means the platform default.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Whether the screen may dim and sleep (the game keeps it awake).</summary>
    public bool KeepScreenAwake { get; set; }

    public bool MultiTouchEnabled { get; set; }

    /// <summary>Width and height of the window's drawable area in pixels.</summary>
    public int ScreenWidth { get; internal set; } = 1080;
    public int ScreenHeight { get; internal set; } = 1920;

    /// <summary>The area of the reference screen free of notches and bars (all of it on desktop).</summary>
    public RectF SafeArea { get; internal set; } = new(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);

    public bool IsQuitting { get; internal set; }

    /// <summary>Asks the host to end: the quit callbacks run and the loop stops.</summary>
    public void Quit() => _host.RequestQuit();

    /// <summary>A random id made on first use and kept in the persistent-data folder.</summary>
    public string DeviceUniqueIdentifier => _deviceId ??= LoadOrCreateDeviceId();

    /// <summary>
    /// True when the stored device id exists but cannot be used: not 16 to 128 printable characters, not
    /// a file, or unreadable. It is then left as it is, and the id of this run is a new one that is not
    /// stored, so that whatever was bound to the old id is not replaced behind the player's back.
    /// </summary>
    public bool DeviceIdDamaged
    {
        get
        {
            _ = DeviceUniqueIdentifier;
            return _deviceIdDamaged;
        }
    }

    private bool _deviceIdDamaged;

    /// <summary>The most the device id file may hold: an id is at most 128 characters; more is damage.</summary>
    private const int MaxDeviceIdFileBytes = 4096;

    /// <summary>
    /// True when no device id file stood in the folder, so this run made the id. A folder that holds a
    /// player's account without its id then has its id found again before a new account is made.
    /// </summary>
    public bool DeviceIdCreated
    {
        get
        {
            _ = DeviceUniqueIdentifier;
            return _deviceIdCreated;
        }
    }

    private bool _deviceIdCreated;

    /// <summary>
    /// Puts a damaged or lost device id file right with the id found again (a damaged file is kept as
    /// "device_id.damaged"; an id made afresh this run for a missing file holds nothing and is replaced in
    /// place); false when the id is not a valid one or the file cannot be written.
    /// </summary>
    public bool RestoreDeviceId(string deviceId)
    {
        if (deviceId is null || !IsValidDeviceId(deviceId.Trim())) return false;
        var path = Path.Combine(PersistentDataPath, "device_id");
        try
        {
            if (!DeviceIdCreated) KeepAside(path, ".damaged");
            AtomicFile.WriteAllText(path, deviceId.Trim());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device id could not be restored: {ex.Message}");
            return false;
        }
        _deviceId = deviceId.Trim();
        _deviceIdDamaged = false;
        _deviceIdCreated = false;
        return true;
    }

    /// <summary>
    /// Gives the device a new id, for a player who chose to start a new account because the old one can
    /// no longer be signed in; the old id is kept as "device_id.previous". False when it cannot be stored.
    /// </summary>
    public bool ReplaceDeviceId()
    {
        var path = Path.Combine(PersistentDataPath, "device_id");
        var id = Guid.NewGuid().ToString("N");
        try
        {
            KeepAside(path, ".previous");
            AtomicFile.WriteAllText(path, id);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A new device id could not be stored: {ex.Message}");
            return false;
        }
        _deviceId = id;
        _deviceIdDamaged = false;
        return true;
    }

    /// <summary>An id the backend takes: 16 to 128 characters, none of them a control character or a space.</summary>
    public static bool IsValidDeviceId(string id) =>
        id.Length is >= 16 and <= 128 && !id.Any(c => char.IsControl(c) || char.IsWhiteSpace(c) || char.IsSurrogate(c));

    /// <summary>Moves what stands at the path (a file or a folder) to the path with the suffix, over an earlier one.</summary>
    private static void KeepAside(string path, string suffix)
    {
        var target = path + suffix;
        if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
        if (File.Exists(path)) File.Move(path, target, overwrite: true);
        else if (Directory.Exists(path)) Directory.Move(path, target);
    }

    /// <summary>URLs opened so far (headless hosts only record them).</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Opens a web or mail address in the user's browser. Other schemes are refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeMailto))
        {
            Log.Warning($"OpenUrl refused a non-web address: {url}");
            return false;
        }
        _openedUrls.Add(uri.AbsoluteUri);
        if (IsHeadless) return true;
        try
        {
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception ex)
        {
            Log.Warning($"OpenUrl failed: {ex.Message}");
            return false;
        }
    }

    private string LoadOrCreateDeviceId()
    {
        var path = Path.Combine(PersistentDataPath, "device_id");
        try
        {
            if (Directory.Exists(path)) return Damaged("is a folder, not a file");
            if (DataFolderFile.ReadAllText(path, MaxDeviceIdFileBytes) is { } stored)
            {
                var text = stored.Trim();
                if (IsValidDeviceId(text)) return text;
                return Damaged($"is damaged ({text.Length} characters, or characters an id cannot hold)");
            }
            _deviceIdCreated = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Damaged($"cannot be read ({ex.Message})");
        }
        try
        {
            Directory.CreateDirectory(PersistentDataPath);
            var id = Guid.NewGuid().ToString("N");
            AtomicFile.WriteAllText(path, id);
            return id;
        }
        catch (Exception ex)
        {
            Log.Warning($"Device id could not be stored: {ex.Message}");
            return Guid.NewGuid().ToString("N");
        }

        string Damaged(string why)
        {
            _deviceIdDamaged = true;
            Log.Error($"The device id file {path} {why}; it is left as it is and this run uses an id of its own");
            return Guid.NewGuid().ToString("N");
        }
    }

    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        var name = culture.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
            return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase) || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        return culture.TwoLetterISOLanguageName switch
        {
            "en" => SystemLanguage.English,
            "ko" => SystemLanguage.Korean,
            "ja" => SystemLanguage.Japanese,
            "pt" => SystemLanguage.Portuguese,
            "es" => SystemLanguage.Spanish,
            "de" => SystemLanguage.German,
            "fr" => SystemLanguage.French,
            "iv" => SystemLanguage.English,
            _ => SystemLanguage.Unknown,
        };
    }

    internal static bool IsLinux => RuntimeInformation.IsOSPlatform(OSPlatform.Linux);
}

/// <summary>The reference screen the game is laid out for: portrait 1080×1920.</summary>
public static class Screen
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
}

/// <summary>Writes files so that a crash leaves either the old or the new file whole.</summary>
public static class AtomicFile
{
    /// <summary>Test hook: runs after the temporary file is written and before it replaces the target.</summary>
    internal static Action<string>? BeforeReplace;

    public static void WriteAllText(string path, string contents)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        try
        {
            // Unbuffered: a write that fails (a full disk) fails here, with nothing left to fail again at the close.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(contents));
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // Neither a half-written nor an empty temporary file stays behind.
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

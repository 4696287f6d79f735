using System.Collections;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// The one way the game loads assets by bundle and asset name, synchronously or as a routine. Bundle
/// names are lower-cased; asset names are used as given. A failed load logs
/// "{0} isn't loaded successfully at frame {1}" and never calls back.
/// </summary>
public sealed class AssetBundleLoader : Singleton<AssetBundleLoader>
{
    public const string kAssetBundlesPath = "/AssetBundle/";

    public bool initializeComplete;

    protected override void OnStart()
    {
        AssetBundleManager.Initialize("");
        initializeComplete = true;
    }

    /// <summary>Opens the bundle if needed and delivers the asset before returning, when it is a T.</summary>
    public void Load<T>(string assetBundleName, string assetName, Action<T>? onComplete) where T : class
    {
        var name = Lower(assetBundleName);
        var asset = AssetBundleManager.LoadAsset(name, assetName, typeof(T)).GetAsset<T>();
        if (asset is null)
        {
            LogFailure(name, assetName, typeof(T));
            return;
        }
        onComplete?.Invoke(asset);
    }

    /// <summary>
    /// The routine form of <see cref="Load{T}"/>, to be yielded from a routine: the callback comes inside
    /// the routine's first step when the asset is already at hand, after it otherwise (the loader still
    /// starting, an operation still running). The yielding routine resumes on the next frame either way;
    /// the waits are not nested, so a load costs that one frame and not one per level.
    /// </summary>
    public IEnumerator LoadAsync<T>(string assetBundleName, string assetName, Action<T>? onComplete) where T : class
    {
        while (!initializeComplete) yield return null;
        var operation = AssetBundleManager.LoadAssetAsync(Lower(assetBundleName), assetName, typeof(T));
        if (!operation.IsDone()) yield return operation;
        var asset = operation.GetAsset<T>();
        if (asset is null)
        {
            LogFailure(Lower(assetBundleName), assetName, typeof(T));
            yield break;
        }
        onComplete?.Invoke(asset);
    }

    public IEnumerator LoadAsync<T>(string assetBundleName, string assetName) where T : class =>
        LoadAsync<T>(assetBundleName, assetName, null);

    /// <summary>Opens a bundle without taking an asset; true when it is (now) open.</summary>
    public void LoadOnlyBundle(string assetBundleName, Action<bool>? onComplete) =>
        AssetBundleManager.LoadOnlyBundle(Lower(assetBundleName), onComplete);

    public IEnumerator LoadOnlyBundleAsync(string assetBundleName, Action<bool>? onComplete)
    {
        while (!initializeComplete) yield return null;
        yield return AssetBundleManager.LoadOnlyBundleAsync(Lower(assetBundleName), onComplete);
    }

    public void Unload(string assetBundleName) => AssetBundleManager.UnloadAssetBundle(Lower(assetBundleName));

    /// <summary>The folder name of a platform's bundles; bundle paths of this game carry none.</summary>
    public static string? GetPlatformFolderForAssetBundles(RuntimePlatform platform) => platform switch
    {
        RuntimePlatform.WindowsPlayer => "Windows",
        RuntimePlatform.OSXPlayer => "OSX",
        _ => null,
    };

    private static string Lower(string assetBundleName) => (assetBundleName ?? "").ToLowerInvariant();

    private void LogFailure(string bundle, string assetName, Type type) =>
        Log.Error(string.Format("{0} isn't loaded successfully at frame {1} ({2})", assetName, Host.Time.FrameCount, FilesOf(bundle, assetName, type)));

    /// <summary>
    /// What the shipped bundle folder holds in the asset's place, named file by file: "bundles/sound/x/x.wav is a
    /// pipe, not a regular file", "bundles/tables/t/T.json does not read as TAsset", or that no such file ships.
    /// </summary>
    private string FilesOf(string bundle, string assetName, Type type)
    {
        var relative = "bundles/" + bundle + "/";
        var folder = Path.Combine(Host.Application.StreamingAssetsPath, "bundles", bundle.Replace('/', Path.DirectorySeparatorChar));
        string[] entries;
        try
        {
            entries = Directory.Exists(folder) && assetName.IndexOfAny(['/', '\\', '*', '?']) < 0 ? Directory.GetFileSystemEntries(folder, assetName + ".*") : [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            entries = [];
        }
        if (entries.Length == 0) return $"no file {relative}{assetName}.* ships";
        return string.Join("; ", entries.Order(StringComparer.Ordinal).Select(entry =>
        {
            var kind = Korvane.Files.DataFolderFile.KindOf(entry);
            var file = relative + Path.GetFileName(entry);
            return kind == Korvane.Files.DataFolderFile.Kind.Regular
                ? $"{file} does not read as {type.Name}"
                : $"{file}: {Korvane.Files.DataFolderFile.Refusal(kind)}";
        }));
    }
}

using System.Collections;
using Korvane;
using Korvane.Engine;
using Log = Korvane.Engine.Log;

/// <summary>
/// Fetches a list of bundles from the content source into the persistent-data folder and reads single
/// assets out of bundles or packaged resources. There is no network: the source is a local folder (a
/// path or a file:// address); any other source is skipped with a log line. Bundle names are plain
/// names, so a fetched bundle never lands outside the download folder. Nothing in the game calls it.
/// </summary>
public sealed class CAssetBundleManager : Component
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public string bundleURL = "";
        public CAssetBundleManager? instance;
    }

    /// <summary>The content source the bundle names are appended to; a deployment setting.</summary>
    public static string bundleURL { get => PerSession.Current.bundleURL; set => PerSession.Current.bundleURL = value; }

    /// <summary>The folder of packaged templates read by <see cref="getAssetSceneObject"/>.</summary>
    public const string TemplatesFolder = "Templates";

    private static CAssetBundleManager? instance { get => PerSession.Current.instance; set => PerSession.Current.instance = value; }

    public string[] bundleName = { "popup" };
    public string bundlePath = "";
    public int index;

    /// <summary>The progress line shown while fetching; a label of the screen reads it.</summary>
    public string loadingText = "";

    public readonly Dictionary<string, FileAsset> dicAudio = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Template> dicSceneObject = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Texture> dicSprite = new(StringComparer.Ordinal);

    public static CAssetBundleManager Instance
    {
        get
        {
            if (instance.IsAlive() && instance!.Host == GameHost.Current) return instance;
            var found = GameHost.Current.Scenes.FindFirst<CAssetBundleManager>();
            if (found is not null) return instance = found;
            var obj = new SceneObject(GameHost.Current, "AssetBundleManager");
            obj.KeepAcrossLoads();
            return instance = obj.AddComponent<CAssetBundleManager>();
        }
    }

    protected override void OnStart()
    {
        bundlePath = Host.Application.PersistentDataPath + "/";
    }

    public void setNewBundleData()
    {
        index = 0;
        StartRoutine(onStartDownloadAssets());
    }

    private IEnumerator onStartDownloadAssets()
    {
        while (string.IsNullOrEmpty(bundlePath)) yield return null;
        var total = bundleName.Length;
        var wait = new WaitForSeconds(0.1f);
        while (index < total)
        {
            Fetch(bundleName[index]);
            yield return wait;
            loadingText = string.Format("리소스를 불러오는중...({0}/{1})", index, total);
            index++;
        }
    }

    /// <summary>Copies one bundle (a file or a folder) from a local source into the download folder.</summary>
    private void Fetch(string name)
    {
        if (!IsPlainName(name))
        {
            Log.Error($"Bundle name '{name}' is not a plain name; it was not fetched.");
            return;
        }
        var source = LocalSource(bundleURL);
        if (source is null)
        {
            Log.Warning($"Bundle {name} skipped: downloads are not available, the source '{bundleURL}' is not a local folder.");
            return;
        }
        var from = Path.Combine(source, name);
        var to = Path.Combine(bundlePath, name);
        try
        {
            if (File.Exists(from))
            {
                File.Copy(from, to, overwrite: true);
            }
            else if (Directory.Exists(from))
            {
                CopyFolder(from, to);
            }
            else
            {
                Log.Error($"Bundle {name} was not found at {source}.");
                return;
            }
            Log.Info("파일이 " + bundlePath + "에 저장되었습니다.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Bundle {name} could not be saved: {ex.Message}");
        }
    }

    public Template? getAssetSceneObject(string type, string resourcename) =>
        Host.Resources.Load<Template>(string.Join("/", TemplatesFolder, type, resourcename));

    public Texture? getAssetSprite(string type, string resourcename) =>
        Host.Resources.Load<Texture>(type + "/" + resourcename);

    public FileAsset? getAssetAudioClip(string type, string resourcename)
    {
        if (dicAudio.TryGetValue(resourcename, out var cached)) return cached;
        var clip = Host.Resources.Load<FileAsset>(string.Format("{0}/{1}", type, resourcename));
        if (clip is null) return null;
        Log.Info("오디오 : " + clip.Name);
        dicAudio[resourcename] = clip;
        return clip;
    }

    /// <summary>A template from a fetched bundle in the download folder.</summary>
    public Template? onStartSceneObjectAsset(string type, string resourcename) => ReadOnce<Template>(bundlePath, type, resourcename);

    /// <summary>A sprite from a bundle of the streaming-assets folder.</summary>
    public Texture? onStartSpriteAsset(string type, string resourcename) =>
        ReadOnce<Texture>(Path.Combine(Host.Application.StreamingAssetsPath, "bundles"), type, resourcename);

    /// <summary>A sound from a bundle of the streaming-assets folder.</summary>
    public FileAsset? onStartAudioAsset(string type, string resourcename) =>
        ReadOnce<FileAsset>(Path.Combine(Host.Application.StreamingAssetsPath, "bundles"), type, resourcename);

    /// <summary>Opens a bundle of a folder, takes one asset and closes the bundle again (the asset stays alive).</summary>
    private static T? ReadOnce<T>(string folder, string bundle, string asset) where T : class
    {
        if (string.IsNullOrEmpty(folder)) return null;
        var registry = new AssetBundleRegistry(folder);
        AssetBundle? opened;
        try
        {
            opened = registry.Open(bundle);
        }
        catch (ArgumentException)
        {
            opened = null;
        }
        if (opened is null)
        {
            Log.Error("Failed to load AssetBundle!");
            return null;
        }
        var result = opened.LoadAsset<T>(asset);
        registry.Unload(bundle);
        return result;
    }

    private static bool IsPlainName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && name != ".." && name.IndexOfAny(['/', '\\', ':']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    private static string? LocalSource(string url)
    {
        if (string.IsNullOrEmpty(url)) return null;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsFile) return Directory.Exists(uri.LocalPath) ? uri.LocalPath : null;
        if (url.Contains("://", StringComparison.Ordinal)) return null;
        return Directory.Exists(url) ? url : null;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}

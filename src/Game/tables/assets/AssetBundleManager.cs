using System.Collections;
using Korvane.Engine;

namespace Korvane;

/// <summary>The app's scenes; the bundle cache remembers which bundles were opened under which scene.</summary>
public enum SceneName
{
    None = 0,
    Main = 1,
    InGame = 2,
}

/// <summary>One open bundle of the cache.</summary>
public sealed class LoadedAssetBundle
{
    public AssetBundle m_AssetBundle;
    public int m_ReferencedCount;

    public LoadedAssetBundle(AssetBundle assetBundle)
    {
        m_AssetBundle = assetBundle;
        m_ReferencedCount = 1;
    }
}

/// <summary>
/// The cache of open asset bundles on the engine's bundle registry (bundles are folders under
/// "bundles/" of the shipped data, or registered by code). A bundle is opened once and stays open until
/// it is unloaded by name or with the scene it was opened under; a cache hit does not add a reference,
/// so the first unload of a name closes it. Names are used as given; the loader lower-cases them.
/// </summary>
public sealed class AssetBundleManager : Component
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public bool initializeComplete;
        public SceneObject? instance;
        public Dictionary<string, LoadedAssetBundle> m_LoadedAssetBundles = new(StringComparer.Ordinal);
        public Dictionary<SceneName, Queue<string>> m_LoadedAssetBundleNamesAtScene = new();
        public Func<SceneName> NowScene = () => SceneName.None;

        protected override void Begin()
        {
            initializeComplete = false;
            instance = null;
            m_LoadedAssetBundles = new Dictionary<string, LoadedAssetBundle>(StringComparer.Ordinal);
            m_LoadedAssetBundleNamesAtScene = new Dictionary<SceneName, Queue<string>>();
            NowScene = () => SceneName.None;
        }
    }

    public static bool initializeComplete { get => PerSession.Current.initializeComplete; set => PerSession.Current.initializeComplete = value; }
    public static SceneObject? instance { get => PerSession.Current.instance; set => PerSession.Current.instance = value; }
    public static Dictionary<string, LoadedAssetBundle> m_LoadedAssetBundles { get => PerSession.Current.m_LoadedAssetBundles; set => PerSession.Current.m_LoadedAssetBundles = value; }
    public static Dictionary<SceneName, Queue<string>> m_LoadedAssetBundleNamesAtScene { get => PerSession.Current.m_LoadedAssetBundleNamesAtScene; set => PerSession.Current.m_LoadedAssetBundleNamesAtScene = value; }

    /// <summary>The scene current at this moment; the scene manager sets it when it starts.</summary>
    public static Func<SceneName> NowScene { get => PerSession.Current.NowScene; set => PerSession.Current.NowScene = value; }

    /// <summary>Creates the hidden manager object once per process; later calls return at once.</summary>
    public static void Initialize(string manifestAssetBundleName)
    {
        if (initializeComplete && instance.IsAlive()) return;
        var obj = new SceneObject(GameHost.Current, nameof(AssetBundleManager));
        obj.KeepAcrossLoads();
        obj.AddComponent<AssetBundleManager>();
        instance = obj;
        initializeComplete = true;
    }

    public static LoadedAssetBundle? GetLoadedAssetBundle(string assetBundleName) =>
        m_LoadedAssetBundles.TryGetValue(assetBundleName, out var loaded) ? loaded : null;

    /// <summary>Opens a bundle now: the cached one, or a new cache entry; none when there is no such bundle.</summary>
    public static AssetBundle? LoadAssetBundle(string assetBundleName)
    {
        if (m_LoadedAssetBundles.TryGetValue(assetBundleName, out var cached)) return cached.m_AssetBundle;
        AssetBundle? bundle;
        try
        {
            bundle = GameHost.Current.Bundles.Open(assetBundleName);
        }
        catch (ArgumentException)
        {
            // A name that would leave the bundle folder opens nothing.
            return null;
        }
        if (bundle is null) return null;
        Cache(assetBundleName, bundle);
        return bundle;
    }

    /// <summary>Opens a bundle over the frames; calls back with it, or with none when there is no such bundle.</summary>
    public static IEnumerator LoadAssetBundleAsync(string assetBundleName, Action<AssetBundle?>? onComplete)
    {
        if (m_LoadedAssetBundles.TryGetValue(assetBundleName, out var cached))
        {
            onComplete?.Invoke(cached.m_AssetBundle);
            yield break;
        }
        var registry = GameHost.Current.Bundles;
        BundleOpenOperation? operation = null;
        try
        {
            operation = registry.OpenAsync(assetBundleName);
        }
        catch (ArgumentException)
        {
            operation = null;
        }
        if (operation is null)
        {
            onComplete?.Invoke(null);
            yield break;
        }
        yield return operation;
        var bundle = operation.Bundle;
        if (bundle is null)
        {
            onComplete?.Invoke(null);
            yield break;
        }
        if (m_LoadedAssetBundles.TryGetValue(assetBundleName, out var raced))
        {
            // Another open of the same name finished first: keep its entry and give back our reference.
            registry.Unload(assetBundleName);
            onComplete?.Invoke(raced.m_AssetBundle);
            yield break;
        }
        Cache(assetBundleName, bundle);
        onComplete?.Invoke(bundle);
    }

    /// <summary>The asset of that name from the bundle, opened if needed; none when either is missing.</summary>
    public static object? GetAsset(string assetBundleName, string assetName)
    {
        var bundle = LoadAssetBundle(assetBundleName);
        return bundle?.LoadAsset(assetName);
    }

    public static AssetBundleLoadAssetOperation LoadAsset(string assetBundleName, string assetName, Type type) =>
        new AssetBundleLoadAssetOperationSimulation(GetAsset(assetBundleName, assetName));

    public static AssetBundleLoadAssetOperation LoadAssetAsync(string assetBundleName, string assetName, Type type) =>
        new AssetBundleLoadAssetOperationSimulation(GetAsset(assetBundleName, assetName));

    public static void LoadOnlyBundle(string assetBundleName, Action<bool>? onComplete)
    {
        if (m_LoadedAssetBundles.ContainsKey(assetBundleName))
        {
            onComplete?.Invoke(true);
            return;
        }
        onComplete?.Invoke(LoadAssetBundle(assetBundleName) is not null);
    }

    public static IEnumerator LoadOnlyBundleAsync(string assetBundleName, Action<bool>? onComplete)
    {
        AssetBundle? bundle = null;
        yield return LoadAssetBundleAsync(assetBundleName, b => bundle = b);
        onComplete?.Invoke(bundle is not null);
    }

    public static void UnloadAssetBundle(string assetBundleName) => UnloadAssetBundleInternal(assetBundleName);

    /// <summary>Lowers the count of an open bundle and closes it at zero; the references left (0 when not open).</summary>
    public static int UnloadAssetBundleInternal(string assetBundleName)
    {
        if (!m_LoadedAssetBundles.TryGetValue(assetBundleName, out var loaded)) return 0;
        loaded.m_ReferencedCount--;
        if (loaded.m_ReferencedCount > 0) return loaded.m_ReferencedCount;
        m_LoadedAssetBundles.Remove(assetBundleName);
        // Assets already taken from the bundle stay alive with their users.
        GameHost.Current.Bundles.Unload(assetBundleName);
        return 0;
    }

    /// <summary>Notes that a bundle was opened while the current scene was current.</summary>
    public static void AddLoadedAssetBundleNamesAtScene(string assetBundleName)
    {
        var scene = NowScene();
        if (!m_LoadedAssetBundleNamesAtScene.TryGetValue(scene, out var queue))
            m_LoadedAssetBundleNamesAtScene[scene] = queue = new Queue<string>();
        queue.Enqueue(assetBundleName);
    }

    /// <summary>Unloads, in opening order, every bundle opened while the scene was current.</summary>
    public static void UnloadSceneLoadedBundles(SceneName sceneName)
    {
        if (!m_LoadedAssetBundleNamesAtScene.TryGetValue(sceneName, out var queue)) return;
        while (queue.Count > 0) UnloadAssetBundleInternal(queue.Dequeue());
    }

    public static void UnloadAll()
    {
        foreach (var name in m_LoadedAssetBundles.Keys.ToList()) UnloadAssetBundleInternal(name);
    }

    private static void Cache(string assetBundleName, AssetBundle bundle)
    {
        m_LoadedAssetBundles[assetBundleName] = new LoadedAssetBundle(bundle);
        AddLoadedAssetBundleNamesAtScene(assetBundleName);
    }
}

/// <summary>A load step a routine can wait on: another step while it is not done.</summary>
public abstract class AssetBundleLoadOperation : IEnumerator
{
    public bool MoveNext() => !IsDone();

    public object? Current => null;

    public void Reset() { }

    public abstract bool Update();

    public abstract bool IsDone();
}

/// <summary>A load step that ends with an asset.</summary>
public abstract class AssetBundleLoadAssetOperation : AssetBundleLoadOperation
{
    public abstract object? GetAsset();

    /// <summary>
    /// The asset if it is a <typeparamref name="T"/>. A data asset shipped as a JSON text asset is read
    /// into a <typeparamref name="T"/> (once per loaded text asset) when T is a data-asset type.
    /// </summary>
    public T? GetAsset<T>() where T : class => DataAssets.As<T>(GetAsset());
}

/// <summary>The operation the cache hands out: the asset was loaded at once.</summary>
public sealed class AssetBundleLoadAssetOperationSimulation : AssetBundleLoadAssetOperation
{
    private readonly object? m_SimulatedObject;

    public AssetBundleLoadAssetOperationSimulation(object? simulatedObject) => m_SimulatedObject = simulatedObject;

    public override object? GetAsset() => m_SimulatedObject;

    public override bool Update() => false;

    public override bool IsDone() => true;
}

/// <summary>Takes a typed asset from a cached bundle on its first update.</summary>
public sealed class AssetBundleLoadAssetOperationFullNonAsync : AssetBundleLoadAssetOperation
{
    private readonly string m_AssetBundleName;
    private readonly string m_AssetName;
    private readonly Type m_Type;
    private object? m_Asset;

    public AssetBundleLoadAssetOperationFullNonAsync(string bundleName, string assetName, Type type)
    {
        m_AssetBundleName = bundleName;
        m_AssetName = assetName;
        m_Type = type;
    }

    public override object? GetAsset() => m_Asset;

    public override bool Update()
    {
        if (m_Asset is not null) return false;
        var loaded = AssetBundleManager.GetLoadedAssetBundle(m_AssetBundleName);
        if (loaded is null) return true;
        var asset = loaded.m_AssetBundle.LoadAsset(m_AssetName);
        m_Asset = asset is not null && m_Type.IsInstanceOfType(asset) ? asset : null;
        return false;
    }

    public override bool IsDone() => true;
}

/// <summary>A scene load step that is already done.</summary>
public sealed class AssetBundleLoadLevelSimulationOperation : AssetBundleLoadOperation
{
    public override bool Update() => false;

    public override bool IsDone() => true;
}

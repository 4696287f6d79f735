/*
 * Serves assets from one dictionary keyed by name, while a second holds the engine requests still
 * running. The blocking load and the coroutine load both look in the cache first, then ask the
 * engine, store the result and pass it to the callback. The coroutine advances only while
 * something steps it, so its caller has to run it as a routine.
 */
using System.Collections;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// Loads assets packaged with the program by path name, caches them by name and reports progress.
/// Failures are logged and never call back; a failed name may be tried again later.
/// </summary>
public sealed class ResourceLoader : Singleton<ResourceLoader>
{
    public sealed class LoadedResource
    {
        public object? m_Resource;
        /// <summary>
        /// Starts at 1 with the load and rises by one per successful cache hit: one load and two
        /// hits give 3. Unload does not lower it.
        /// </summary>
        public int m_ReferencedCount;
    }

    private readonly Dictionary<string, LoadedResource> loadedResources = new(StringComparer.Ordinal);
    /// <summary>
    /// An entry makes other coroutine loads of the same name wait, and gives GetProgress its
    /// figure.
    /// </summary>
    private readonly Dictionary<string, ResourceLoadOperation> inProgressOperations = new(StringComparer.Ordinal);

    internal int ReferencedCount(string name) => loadedResources.TryGetValue(name, out var r) ? r.m_ReferencedCount : 0;

    public void Load<T>(string resourceName, Action<T>? onComplete) where T : class
    {
        if (loadedResources.TryGetValue(resourceName, out var cached))
        {
            CallCached(resourceName, cached, onComplete);
            return;
        }
        // The cast yields null for an asset of another type too, so that case also ends in the
        // error below and caches nothing.
        var asset = Host.Resources.Load(resourceName) as T;
        if (asset is null)
        {
            Korvane.Engine.Log.Error("loaded resource is null. Name: " + resourceName);
            return;
        }
        // Stored before the callback runs, so a callback that loads the same name again gets a
        // cache hit.
        loadedResources[resourceName] = new LoadedResource { m_Resource = asset, m_ReferencedCount = 1 };
        onComplete?.Invoke(asset);
    }

    public IEnumerator LoadAsync<T>(string resourceName, Action<T>? onComplete) where T : class
    {
        while (inProgressOperations.ContainsKey(resourceName)) yield return null;
        // Looked up only after the wait, because the load waited for may have filled the cache; if
        // it failed, this call starts its own request.
        if (loadedResources.TryGetValue(resourceName, out var cached))
        {
            CallCached(resourceName, cached, onComplete);
            yield break;
        }
        var request = Host.Resources.LoadAsync(resourceName);
        inProgressOperations[resourceName] = request;
        yield return request;
        // Removed before the result is examined, so a failed load also releases the waiting ones.
        inProgressOperations.Remove(resourceName);
        if (request.Asset is T asset)
        {
            if (loadedResources.TryGetValue(resourceName, out var raced))
            {
                // A synchronous load cached the name meanwhile: keep that asset and hand it out.
                CallCached(resourceName, raced, onComplete);
                yield break;
            }
            loadedResources[resourceName] = new LoadedResource { m_Resource = asset, m_ReferencedCount = 1 };
            onComplete?.Invoke(asset);
        }
        else
        {
            Korvane.Engine.Log.Error("Asynchronously loaded resource is null. Name: " + resourceName);
        }
    }

    public float GetProgress(string resourceName)
    {
        if (loadedResources.ContainsKey(resourceName)) return 1f;
        return inProgressOperations.TryGetValue(resourceName, out var op) ? op.Progress : 0f;
    }

    /// <summary>Has no effect: packaged assets stay cached until <see cref="UnloadAll"/>.</summary>
    public void Unload(string resourceName) { }

    public void UnloadAll() => loadedResources.Clear();

    private static void CallCached<T>(string name, LoadedResource cached, Action<T>? onComplete) where T : class
    {
        if (cached.m_Resource is not T asset || IsGone(cached.m_Resource))
        {
            Korvane.Engine.Log.Error("Resource already loaded but actual data is null. Name: " + name);
            return;
        }
        cached.m_ReferencedCount++;
        onComplete?.Invoke(asset);
    }

    /// <summary>
    /// A destroyed engine object can still be referenced by the cache, so a non-null reference is
    /// not enough.
    /// </summary>
    private static bool IsGone(object resource) => resource switch
    {
        SceneObject o => !o.IsAlive(),
        Component c => !c.IsAlive(),
        _ => false,
    };
}

using System.Collections;
using Korvane.Engine;

namespace Korvane.Contents;

/// <summary>
/// Brings contents in by name from the bundle "Contents/{name}", one load at a time, keeps each loaded
/// content once (a content listed by two scenes is loaded once; the second scene gets the same object)
/// and unloads them again. A content whose template cannot be loaded is reported and skipped, so the
/// scene that asked for it goes on with its other contents.
/// </summary>
public sealed class ContentsLoader : Singleton<ContentsLoader>
{
    public const string BundleFormat = "Contents/{0}";

    private readonly Dictionary<string, IContent> _contentsMap = new(StringComparer.Ordinal);
    private readonly HashSet<string> _inLoadProgressing = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<SceneObject>> _completeEventMap = new(StringComparer.Ordinal);
    private bool _loadComplete;

    public IContent? Get(string contentName) => _contentsMap.TryGetValue(contentName, out var c) && c.IsAlive() ? c : null;

    /// <summary>The loading routine of one content; run it as a nested routine and wait for its end.</summary>
    public IEnumerator Load(string contentName, Action<SceneObject>? loadComplete)
    {
        if (Get(contentName) is { } loaded)
        {
            loadComplete?.Invoke(loaded.SceneObject);
            yield break;
        }
        if (_inLoadProgressing.Contains(contentName))
        {
            AddEvent(contentName, loadComplete);
            yield break;
        }
        _inLoadProgressing.Add(contentName);
        _loadComplete = false;
        Template? template = null;
        // The load runs inline (a nested routine would resume this one a frame after it ended).
        var load = AssetBundleLoader.Instance.LoadAsync<Template>(string.Format(BundleFormat, contentName), contentName, t => template = t);
        while (load.MoveNext()) yield return load.Current;
        if (template is null)
        {
            Log.Error($"Content {contentName} could not be loaded and is skipped");
            _inLoadProgressing.Remove(contentName);
            _completeEventMap.Remove(contentName);
            yield break;
        }
        SetupContent(template, contentName, loadComplete);
        while (!_loadComplete) yield return null;
        _inLoadProgressing.Remove(contentName);
    }

    private void SetupContent(Template asset, string contentName, Action<SceneObject>? loadComplete)
    {
        if (Get(contentName) is not null) return;
        var obj = asset.Instantiate(SceneObject);
        obj.Name = contentName;
        var content = obj.GetComponent<IContent>();
        if (content is null)
        {
            Log.Error($"Content {contentName} has no content component and is skipped");
            SceneObject.Destroy(obj);
            _loadComplete = true;
            return;
        }
        _contentsMap[contentName] = content;
        AddEvent(contentName, loadComplete);
        content.Load(OnLoadComplete);
    }

    public void AddEvent(string contentName, Action<SceneObject>? loadComplete)
    {
        if (loadComplete is null) return;
        _completeEventMap[contentName] = _completeEventMap.TryGetValue(contentName, out var pending) ? pending + loadComplete : loadComplete;
    }

    private void OnLoadComplete(SceneObject obj)
    {
        _loadComplete = true;
        RaiseEvent(obj);
    }

    private void RaiseEvent(SceneObject obj)
    {
        if (_completeEventMap.Remove(obj.Name, out var pending)) pending(obj);
    }

    public void Unload(string contentName)
    {
        if (Get(contentName) is not { } content || content.dontDestroy) return;
        Remove(contentName, content);
    }

    public void ForceUnload(string contentName)
    {
        if (Get(contentName) is { } content) Remove(contentName, content);
    }

    private void Remove(string contentName, IContent content)
    {
        content.Unload();
        SceneObject.Destroy(content.SceneObject);
        _contentsMap.Remove(contentName);
        if (AssetBundleLoader.isAlive) AssetBundleLoader.Instance.Unload(string.Format(BundleFormat, contentName));
    }

    public void UnloadAll()
    {
        foreach (var content in _contentsMap.Values)
        {
            if (!content.IsAlive()) continue;
            content.Unload();
            SceneObject.Destroy(content.SceneObject);
        }
        _contentsMap.Clear();
    }

    public bool IsActiveContent<T>() where T : IContent => Get(typeof(T).Name) is { isActive: true };

    protected override void Release() => UnloadAll();
}

using System.Collections;
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Scenes;

/// <summary>
/// A loaded scene root that lists the contents it needs. It loads them strictly one after another,
/// enters its default contents once all are loaded, and reports its end to the scene manager.
/// </summary>
public abstract class IScene : Component
{
    public SceneName sceneName;

    /// <summary>Release the scene's asset bundles when it is unloaded.</summary>
    public bool unloadBundle;

    /// <summary>Contents to load, in order.</summary>
    public List<string> contentsList = new();

    /// <summary>Contents to enter once all are loaded, in order.</summary>
    public List<string> defaultContentList = new();

    protected List<string> _enterContentList = new();
    private Action? _onLoadComplete;
    protected bool _resourceLoadComplete;
    protected int _loadingContentsCount;

    public bool IsLoaded { get; private set; }

    // ----- hooks, in slot order -----

    protected virtual void OnLoadStart() => SetResourceLoadComplete();

    protected virtual void OnLoadComplete() { }

    protected virtual void OnContentLoadComplete(SceneObject content) { }

    protected virtual void OnUnload() { }

    // ----- operations -----

    public void LoadAssets(List<string> enterContentList, Action? onComplete)
    {
        _enterContentList = enterContentList;
        _onLoadComplete = onComplete;
        StartRoutine(LoadContents());
    }

    private IEnumerator LoadContents()
    {
        _resourceLoadComplete = false;
        OnLoadStart();
        while (!_resourceLoadComplete) yield return null;
        _loadingContentsCount = contentsList.Count;
        foreach (var name in contentsList.ToArray())
        {
            // Each load runs inline, so the next content starts in the frame the last one completed
            // (a nested routine would resume this one a frame after it ended).
            var load = ContentsLoader.Instance.Load(name, content =>
            {
                _loadingContentsCount--;
                OnContentLoadComplete(content);
            });
            while (load.MoveNext()) yield return load.Current;
        }
        EnterContents();
        IsLoaded = true;
        OnLoadComplete();
        _onLoadComplete?.Invoke();
    }

    public void EnterContents()
    {
        foreach (var name in defaultContentList) IContent.RequestContentEnter(name);
    }

    public void SetResourceLoadComplete() => _resourceLoadComplete = true;

    public void Unload()
    {
        OnUnload();
        if (ContentsLoader.isAlive)
            foreach (var name in contentsList) ContentsLoader.Instance.Unload(name);
        if (unloadBundle) AssetBundleManager.UnloadSceneLoadedBundles(sceneName);
        if (SoundManager.isAlive) SoundManager.Instance.UnloadPlayedClip();
        SceneObject.Destroy(SceneObject);
    }
}

/// <summary>The start scene: loads the font bundle, then its contents, then asks for the in-game scene.</summary>
public sealed class MainScene : IScene
{
    protected override void OnLoadStart()
    {
        AssetBundleLoader.Instance.LoadOnlyBundle("font", null);
        SetResourceLoadComplete();
    }

    protected override void OnLoadComplete() => SceneManager.Instance.Load(SceneName.InGame, unload: true);
}

/// <summary>The in-game scene: when loaded, play starts in the stage, the guide starts and a due check-in opens.</summary>
public sealed class InGameScene : IScene
{
    protected override void OnLoadComplete()
    {
        ManagerStartup.Make(GameSession.Of(Host), ManagerStartup.Stage.Field);
        DungeonManager.Instance.InitPlayDungeon();
        GuideQuestManager.Instance.PlayGuideQuest();
        if (CheckInManager.Instance.canCheckInType != V2Enum_CheckInType.Max && ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.CheckIn))
            IDialog.RequestDialogEnter(nameof(UISibling.InGameCheckInDialog));
    }
}

/// <summary>A scene with no behaviour of its own.</summary>
public sealed class NoneScene : IScene
{
}

using System.Collections;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Contents;

/// <summary>
/// Loads the dialogs a content lists, from the content's dialog bundle, in list order and as many a frame
/// as fit in a loading frame's budget (at least one; each dialog is built and set up inside its own load
/// call, so the budget counts all of its cost), and reports the share loaded as a progress notice. A
/// dialog that cannot be loaded is skipped (the dialog manager reports it), so the content still completes.
/// When the content names the dialogs it needs at once (<see cref="LoadedWithContent"/>), only those are
/// loaded before it counts as loaded; the others are left to the dialog manager to build when first looked
/// up, opened or sent a message they hear. A screen the player never opens is never built: the in-game
/// content's 113 such screens held about 16,000 objects (12 MB of the managed heap, 15 MB of the window's
/// resident memory), while building one as it opens takes 1.5 ms at the median and 17 ms at most.
/// </summary>
public class ContentUILoader : Component
{
    // The loader's own notice, not one shared by every game of the process: two games loading side by side
    // (tests run so) each write their own progress into it before sending it.
    private readonly SetNoticeMsg _setNoticeMsg = new();

    /// <summary>Dialog names in load order.</summary>
    public List<string> _uiList = new();

    /// <summary>
    /// The dialogs built before the content counts as loaded (those that must hear their messages from its
    /// first frame); none builds every listed dialog then.
    /// </summary>
    public IReadOnlyCollection<string>? LoadedWithContent;

    public readonly List<IDialog> dialogList = new();
    private string _name = "";
    private int _loadingCount;
    private int _loadedCount;
    private Action? _onLoadComplete;
    private string tableLoadLocalString = "";

    /// <summary>What the dialogs loaded in one frame may take together.</summary>
    public const double FrameBudgetMs = BudgetedSteps.DefaultBudgetMs;

    private string[] _now = [];
    private string[] _later = [];

    public virtual void Load(Action? callback)
    {
        _onLoadComplete = callback;
        var first = LoadedWithContent;
        // A screen whose name does not tell its type cannot say what it listens to, so it is built with the content.
        _now = first is null ? _uiList.ToArray() : _uiList.Where(n => first.Contains(n) || DialogListeners.MessagesHeardBy(n) is null).ToArray();
        _later = first is null ? [] : _uiList.Where(n => !_now.Contains(n)).Distinct(StringComparer.Ordinal).ToArray();
        _loadingCount = _now.Length;
        _loadedCount = 0;
        _name = GetComponent<IContent>()?.ContentName ?? SceneObject.Name;
        tableLoadLocalString = LocalStringManager.Instance.GetLocalString("common/gameLoading");
        StartRoutine(LoadRoutine());
    }

    private IEnumerator LoadRoutine()
    {
        var names = _now;
        var later = _later;
        foreach (var name in later) UIManager.Instance.Defer(name, _name, SetUpDialog);
        // Run inline, not nested: a nested routine resumes its parent a frame after it ends.
        var steps = new BudgetedSteps(FrameBudgetMs).Run(names.Length, i => UIManager.Instance.Load(names[i], _name, OnUILoadComplete));
        while (steps.MoveNext()) yield return steps.Current;
        while (_loadingCount > 0) yield return null;
        _onLoadComplete?.Invoke();
    }

    public void OnUILoadComplete(SceneObject? dialogObject)
    {
        _loadedCount++;
        SetUpDialog(dialogObject);
        _loadingCount--;
        var total = Math.Max(1, _now.Length);
        _setNoticeMsg.NoticeStr = string.Format("{0} {1}%", tableLoadLocalString, (int)((double)_loadedCount / total * 100));
        Message.Send(_setNoticeMsg);
    }

    // A delivered dialog joins the bus and its layer (its load), and the content's list of dialogs.
    private void SetUpDialog(SceneObject? dialogObject)
    {
        if (dialogObject.IsAlive())
        {
            dialogObject!.SetActive(true);
            var dialog = dialogObject.GetComponent<IDialog>();
            if (dialog is not null)
            {
                dialog.Load();
                if (!dialogList.Contains(dialog)) dialogList.Add(dialog);
            }
            else
            {
                Log.Error($"{dialogObject.Name} has no dialog component and is skipped");
            }
        }
    }

    /// <summary>0 without the dialog manager, 1 for an empty list, else the mean load progress of the list.</summary>
    public float CalculateLoadingProgress()
    {
        if (!UIManager.isAlive) return 0;
        if (_uiList.Count == 0) return 1;
        return _uiList.Sum(UIManager.Instance.GetProgress) / _uiList.Count;
    }

    public virtual void Unload()
    {
        if (!UIManager.isAlive) return;
        dialogList.Clear();
        foreach (var name in _uiList)
        {
            UIManager.Instance.ForgetDeferred(name);
            if (UIManager.Instance.GetBuilt(name) is { } obj)
            {
                obj.GetComponent<IDialog>()?.Unload();
                UIManager.Instance.Unload(name);
            }
        }
    }
}

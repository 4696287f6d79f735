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
/// </summary>
public class ContentUILoader : Component
{
    private static readonly SetNoticeMsg s_setNoticeMsg = new();

    /// <summary>Dialog names in load order.</summary>
    public List<string> _uiList = new();

    public readonly List<IDialog> dialogList = new();
    private string _name = "";
    private int _loadingCount;
    private int _loadedCount;
    private Action? _onLoadComplete;
    private string tableLoadLocalString = "";

    /// <summary>What the dialogs loaded in one frame may take together.</summary>
    public const double FrameBudgetMs = BudgetedSteps.DefaultBudgetMs;

    public virtual void Load(Action? callback)
    {
        _onLoadComplete = callback;
        _loadingCount = _uiList.Count;
        _loadedCount = 0;
        _name = GetComponent<IContent>()?.ContentName ?? SceneObject.Name;
        tableLoadLocalString = LocalStringManager.Instance.GetLocalString("common/gameLoading");
        StartRoutine(LoadRoutine());
    }

    private IEnumerator LoadRoutine()
    {
        var names = _uiList.ToArray();
        // Run inline, not nested: a nested routine resumes its parent a frame after it ends.
        var steps = new BudgetedSteps(FrameBudgetMs).Run(names.Length, i => UIManager.Instance.Load(names[i], _name, OnUILoadComplete));
        while (steps.MoveNext()) yield return steps.Current;
        while (_loadingCount > 0) yield return null;
        _onLoadComplete?.Invoke();
    }

    public void OnUILoadComplete(SceneObject? dialogObject)
    {
        _loadedCount++;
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
        _loadingCount--;
        var total = Math.Max(1, _uiList.Count);
        s_setNoticeMsg.NoticeStr = string.Format("{0} {1}%", tableLoadLocalString, (int)((double)_loadedCount / total * 100));
        Message.Send(s_setNoticeMsg);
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
            if (UIManager.Instance.Get(name) is { } obj)
            {
                obj.GetComponent<IDialog>()?.Unload();
                UIManager.Instance.Unload(name);
            }
        }
    }
}

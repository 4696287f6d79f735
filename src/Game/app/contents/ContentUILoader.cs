using System.Collections;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Contents;

/// <summary>
/// Loads the dialogs a content lists, from the content's dialog bundle, as many a frame as the dialogs
/// loaded so far say fit in a loading frame's budget (at least one), and reports the share loaded as a
/// progress notice. A dialog that cannot be
/// loaded is skipped (the dialog manager reports it), so the content still completes.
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

    /// <summary>What the dialogs started in one frame may cost together when they are set up.</summary>
    public const double FrameBudgetMs = 24;

    /// <summary>The cost assumed for a dialog until one has been measured.</summary>
    private const double FirstGuessMs = 4;

    private double _setUpMs;
    private int _measured;

    public virtual void Load(Action? callback)
    {
        _onLoadComplete = callback;
        _loadingCount = _uiList.Count;
        _loadedCount = 0;
        _setUpMs = 0;
        _measured = 0;
        _name = GetComponent<IContent>()?.ContentName ?? SceneObject.Name;
        tableLoadLocalString = LocalStringManager.Instance.GetLocalString("common/gameLoading");
        StartRoutine(LoadRoutine());
    }

    private IEnumerator LoadRoutine()
    {
        var names = _uiList.ToArray();
        var i = 0;
        while (i < names.Length)
        {
            var perDialog = _measured == 0 ? FirstGuessMs : Math.Max(0.1, _setUpMs / _measured);
            var batch = Math.Clamp((int)(FrameBudgetMs / perDialog), 1, names.Length - i);
            for (var b = 0; b < batch; b++) UIManager.Instance.Load(names[i++], _name, OnUILoadComplete);
            yield return null;
        }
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
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                dialog.Load();
                _setUpMs += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                _measured++;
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

using Korvane.Contents;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// Gives the back key (Escape) one meaning at a time: close the topmost open dialog that asked for it,
/// or, with none open, offer to leave the current dungeon, the arena or the game. While a blocking
/// system notice is up (<see cref="QuickExitGame"/>) the back key quits the app.
/// </summary>
public sealed class AOSBackBtnManager : Singleton<AOSBackBtnManager>
{
    /// <summary>Dialogs pushed as they open with the back key; closed and destroyed ones are skipped when popped.</summary>
    private readonly Stack<IDialog> m_backBtnActionPool = new();

    /// <summary>Once set, the back key quits the app; it never turns off.</summary>
    public bool QuickExitGame;

    public int PendingCount => m_backBtnActionPool.Count;

    public void EnterBackBtnAction(IDialog action)
    {
        if (action is not null) m_backBtnActionPool.Push(action);
    }

    /// <summary>Takes a dialog's latest entry off the stack, wherever it is; nothing happens when it has none.</summary>
    public void RemoveBackBtnAction(IDialog action) => RemoveEntry(action);

    /// <summary>Discards the top entry, if any.</summary>
    public void RemoveForwardBackBtnAction()
    {
        if (m_backBtnActionPool.Count > 0) m_backBtnActionPool.Pop();
    }

    /// <summary>Empties the stack, closing (through their back-key step) the entries still open, from the top down.</summary>
    public void AllHidePopupPool()
    {
        while (m_backBtnActionPool.Count > 0)
        {
            var dialog = m_backBtnActionPool.Pop();
            if (dialog.IsAlive() && dialog.isEnter) dialog.BackKeyCall();
        }
    }

    public void ShowExitGame() => ProjectNoticeContent.Instance.ShowExitGameDialog();

    protected override void Update()
    {
        if (Host.Input.GetKeyUp(KeyCode.Escape)) OnBackKey();
    }

    /// <summary>
    /// The dialogs that stay on the screen as its panels: the main screen's own (its menu, bars and strips),
    /// the panels of the battle modes and the global covers. The back key closes a panel only while it asks
    /// for it (the open main menu, the opened chat); every other open dialog is a screen the back key closes.
    /// </summary>
    public static readonly HashSet<string> Panels = new(StringComparer.Ordinal)
    {
        nameof(DungeonProcessDialog), nameof(AllyArenaProcessDialog), nameof(InGameGuideQuestDialog), nameof(InGameGuideInteractorDialog),
        nameof(GlobalFadeDialog), nameof(GlobalDungeonFadeDialog), nameof(GlobalBufferingDialog), nameof(GlobalButtonLockDialog),
        nameof(GlobalNoticeDialog), nameof(GlobalPopupDialog), nameof(UISibling.LoginDialog),
    };

    /// <summary>Whether a dialog is one of the screen's panels (see <see cref="Panels"/>).</summary>
    public static bool StaysOpen(string dialogName) => Panels.Contains(dialogName) || Array.IndexOf(InGameContent.MainScreenDialogs, dialogName) >= 0;

    /// <summary>
    /// One back-key press: does exactly one thing. It closes the dialog drawn on top among the open ones that
    /// take the back key (those on the stack, and every open screen that is not a panel), the one opened
    /// last when two are drawn at one order; with none open it offers to leave the dungeon, the arena or the game.
    /// </summary>
    public void OnBackKey()
    {
        if (QuickExitGame || Korvane.TheBackEnd.ServerHooks.QuickExitGame)
        {
            SceneManager.Instance.QuitApplication();
            return;
        }
        // The advert and the store's confirm lie over every screen and wait for an answer: the key gives the one
        // on top the answer of its own close or cancel button, rather than closing a screen under it.
        if (AnswerPlatformScreen()) return;
        // A cut scene covers every screen: the key skips it rather than closing what lies under it.
        if (SceneDirectionManager.isAlive && SceneDirectionManager.Instance.SkipPlaying()) return;
        if (TopDialog() is { } top)
        {
            RemoveEntry(top);
            top.BackKeyCall();
            return;
        }
        if (!DungeonManager.isAlive || DungeonManager.Instance.CurrentDungeonKinds == V2Enum_Dungeon.StageDungeon
            || DungeonManager.Instance.CurrentDungeonKinds == V2Enum_Dungeon.Max)
        {
            ShowExitGame();
        }
        else if (DungeonManager.Instance.CurrentDungeonKinds == V2Enum_Dungeon.AllyArenaDungeon)
        {
            DungeonManager.Instance.VisibleeAllyArenaExitPopup(true);
        }
        else
        {
            DungeonManager.Instance.VisibleDungeonExitPopup(true);
        }
    }

    /// <summary>Closes the open advert (as closed early), else cancels the open store confirm; false when neither shows.</summary>
    private bool AnswerPlatformScreen()
    {
        StoreConfirmView? store = null;
        foreach (var canvas in Presentation.Of(Host).Ui.Canvases.ToArray())
        {
            if (!canvas.IsActiveAndEnabled) continue;
            if (canvas.SceneObject.GetComponent<AdCountdownView>() is { IsOpen: true } advert)
            {
                advert.End(Korvane.Platform.Services.Ads.AdViewOutcome.Closed);
                return true;
            }
            if (canvas.SceneObject.GetComponent<StoreConfirmView>() is { IsOpen: true } confirm) store = confirm;
        }
        if (store is null) return false;
        store.Choose(Korvane.Platform.Services.Billing.PurchaseChoice.Cancel);
        return true;
    }

    private static bool IsOpen(IDialog dialog) => dialog.IsAlive() && dialog.isEnter && (dialog.dialogView is null || dialog.dialogView.ActiveInHierarchy);

    /// <summary>The open dialog the back key closes now, or none; closed and destroyed entries leave the stack on the way.</summary>
    /// <remarks>
    /// Asked each frame while the guide's words wait under another screen, so it allocates nothing unless the
    /// stack holds a closed entry to drop.
    /// </remarks>
    public IDialog? TopDialog()
    {
        var stale = false;
        foreach (var d in m_backBtnActionPool)
        {
            if (d.IsAlive() && d.isEnter) continue;
            stale = true;
            break;
        }
        if (stale)
        {
            var kept = m_backBtnActionPool.Where(d => d.IsAlive() && d.isEnter).Reverse().ToList();
            m_backBtnActionPool.Clear();
            foreach (var d in kept) m_backBtnActionPool.Push(d);
        }
        IDialog? best = null;
        foreach (var d in m_backBtnActionPool) Consider(d, ref best);
        if (UIManager.isAlive)
        {
            foreach (var (name, obj) in UIManager.Instance.LoadedDialogMap)
            {
                if (StaysOpen(name) || !obj.IsAlive() || obj.GetComponent<IDialog>() is not { } d) continue;
                Consider(d, ref best);
            }
        }
        return best;
    }

    private static void Consider(IDialog d, ref IDialog? best)
    {
        if (!IsOpen(d) || !d.TakesBackKey) return;
        if (best is null || d.BackKeyDrawOrder > best.BackKeyDrawOrder || (d.BackKeyDrawOrder == best.BackKeyDrawOrder && d.OpenedAt > best.OpenedAt)) best = d;
    }

    // The chosen dialog's latest entry leaves the stack (its older ones are dropped once it is closed).
    private void RemoveEntry(IDialog dialog)
    {
        if (!m_backBtnActionPool.Contains(dialog)) return;
        var items = m_backBtnActionPool.ToList();
        items.Remove(dialog);
        m_backBtnActionPool.Clear();
        for (var i = items.Count - 1; i >= 0; i--) m_backBtnActionPool.Push(items[i]);
    }
}

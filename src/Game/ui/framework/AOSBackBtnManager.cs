using Korvane.Engine;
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

    /// <summary>One back-key press: does exactly one thing.</summary>
    public void OnBackKey()
    {
        if (QuickExitGame || Korvane.TheBackEnd.ServerHooks.QuickExitGame)
        {
            SceneManager.Instance.QuitApplication();
            return;
        }
        while (m_backBtnActionPool.Count > 0)
        {
            var dialog = m_backBtnActionPool.Pop();
            if (dialog.IsAlive() && dialog.isEnter && dialog.TakesBackKey)
            {
                dialog.BackKeyCall();
                return;
            }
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
}

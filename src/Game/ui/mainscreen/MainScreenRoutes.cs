using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// Where a main-screen button leads: the dialog it names when that dialog is loaded, otherwise a notice
/// saying why it cannot open (the content's unlock condition when it is locked, else that it is locked
/// for now), so no button of the main screen is dead.
/// </summary>
public static class MainScreenRoutes
{
    /// <summary>The grade that stands for "no grade" (goods kinds without grades).</summary>
    public const V2Enum_Grade GradeMax = (V2Enum_Grade)20;

    /// <summary>True when a dialog of that name is loaded (so an open request reaches it).</summary>
    public static bool IsLoaded(string dialogName) =>
        UIManager.isAlive && UIManager.Instance.Get(dialogName)?.GetComponent<IDialog>() is { IsLoaded: true };

    /// <summary>True when the dialog of that name is loaded and open.</summary>
    public static bool IsOpen(string dialogName) =>
        UIManager.isAlive && UIManager.Instance.Get(dialogName)?.GetComponent<IDialog>() is { isEnter: true };

    /// <summary>Opens the dialog; when it is not there, shows why and returns false.</summary>
    public static bool OpenDialog(string dialogName, V2Enum_ContentType? content)
    {
        if (content is { } c && !ContentOpenConditionManager.Instance.IsOpen(c))
        {
            ShowLocked(c);
            return false;
        }
        if (!IsLoaded(dialogName))
        {
            ShowLocked(content);
            return false;
        }
        IDialog.RequestDialogEnter(dialogName);
        return true;
    }

    /// <summary>The content-locked notice: the unlock condition when the content has one, otherwise "Menu/locked".</summary>
    public static void ShowLocked(V2Enum_ContentType? content)
    {
        var manager = ContentOpenConditionManager.Instance;
        if (content is { } c && !manager.IsOpen(c) && manager.GetContentUnlockData(c) is not null)
        {
            manager.ShowOpenConditionNotice(c);
            return;
        }
        GlobalContent.ShowGlobalNotice(UiText.Get("Menu/locked", "Locked"));
    }
}

using System.Globalization;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The quit asks for the save first: when everything is saved the game quits; when something could not be
/// saved (a full disk) the player is told what (the progress since the last save, and why) and chooses to
/// try again or to quit anyway. The window's close and the quit question's button both come here.
/// </summary>
public static class QuitSave
{
    /// <summary>True when the game may quit now (everything saved, or no game to save); otherwise the failure dialog is shown.</summary>
    public static bool MayQuit()
    {
        if (!TheBackEndManager.isAlive || !ProjectNoticeContent.isAlive) return true;
        if (QuitSaveFailedDialog.Find() is { isEnter: true }) return false;
        if (TheBackEndManager.Instance.TrySaveBeforeQuit()) return true;
        QuitSaveFailedDialog.Show();
        return false;
    }

    /// <summary>The quit question's and the failure dialog's quit: quits once the save went through.</summary>
    public static void Quit()
    {
        if (MayQuit()) SceneManager.Instance.QuitApplication();
    }

    /// <summary>The text telling what was not saved: since when, and why.</summary>
    public static string FailureText()
    {
        var server = TheBackEndManager.Instance;
        var since = (server.LastSavedUtc ?? server.SessionStartedUtc).ToLocalTime().ToString("HH:mm", CultureInfo.InvariantCulture);
        // A full disk is said in the player's language; another refusal in the service's own words.
        var why = server.LastSaveFailedFull || server.LastSaveError is null
            ? UiText.Get("Server_Quit_Save_DiskFull", "the disk is full")
            : ServerText.Plain(server.LastSaveError);
        return string.Format(CultureInfo.InvariantCulture, UiText.Get("Server_Quit_Save_Failed_Desc",
            "Your progress since {0} could not be saved: {1}. Free some space on the disk and try again, or quit and lose it."), since, why);
    }
}

/// <summary>The quit's save failed: what was not saved, "Try again" and "Quit anyway"; the back key returns to the game.</summary>
public sealed class QuitSaveFailedDialog : IDialog
{
    private Label? m_title, m_text;
    public Button? m_retry, m_quitAnyway;

    /// <summary>The dialog under the notice content (over every other layer), made the first time it is needed.</summary>
    public static QuitSaveFailedDialog? Find()
    {
        if (!ProjectNoticeContent.isAlive) return null;
        var root = ProjectNoticeContent.Instance.SceneObject;
        return root.Children.FirstOrDefault(c => c.Name == nameof(QuitSaveFailedDialog))?.GetComponent<QuitSaveFailedDialog>();
    }

    public static void Show()
    {
        var dialog = Find() ?? Make();
        dialog?.ElementEnter();
        dialog?.Refresh();
    }

    private static QuitSaveFailedDialog? Make()
    {
        if (!ProjectNoticeContent.isAlive) return null;
        var content = ProjectNoticeContent.Instance;
        var obj = new SceneObject(content.Host, nameof(QuitSaveFailedDialog), content.SceneObject);
        DialogKit.EnsureRect(obj);
        var dialog = obj.AddComponent<QuitSaveFailedDialog>();
        obj.SetActive(false);
        dialog.dialogView = obj;
        dialog.UseBackBtn = true;
        dialog.Load_Element();
        return dialog;
    }

    protected override void OnLoad()
    {
        m_text = NoticeFrame.Build(SceneObject, "");
        var panel = m_text.SceneObject.Parent!;
        m_title = panel.Label("Title", UiText.Get("Server_Save_Failed_Title", "Saving failed"), 48);
        m_title.At(Anchor.TopStretch, 40, 30).Height(70);
        var buttons = NoticeFrame.Buttons(SceneObject,
            (UiText.Get("Server_Quit_Save_Retry", "Try again"), Retry, Palette.Button),
            (UiText.Get("Server_Quit_Save_QuitAnyway", "Quit anyway"), QuitAnyway, Palette.ButtonAlt));
        (m_retry, m_quitAnyway) = (buttons[0], buttons[1]);
    }

    protected override void OnEnter() => Refresh();

    /// <summary>The texts in the language in use, with the failure as it stands now.</summary>
    public void Refresh()
    {
        m_title?.SetText(UiText.Get("Server_Save_Failed_Title", "Saving failed"));
        m_text?.SetText(QuitSave.FailureText());
        m_retry?.SetLabel(UiText.Get("Server_Quit_Save_Retry", "Try again"));
        m_quitAnyway?.SetLabel(UiText.Get("Server_Quit_Save_QuitAnyway", "Quit anyway"));
    }

    /// <summary>The text shown (tests read it).</summary>
    public string ShownText => m_text?.Text ?? "";

    private void Retry()
    {
        if (!TheBackEndManager.isAlive || TheBackEndManager.Instance.TrySaveBeforeQuit())
        {
            ElementExit();
            SceneManager.Instance.QuitApplication();
            return;
        }
        Refresh();
    }

    private void QuitAnyway()
    {
        Log.Warning("[Quit] the player quit with progress unsaved");
        ElementExit();
        SceneManager.Instance.QuitApplication();
    }
}

using GameLogging;
using Korvane.Engine;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The four app-level notices of start-up and of the server layer: server check, update required,
/// exit game and the sign-in services update. Each does nothing when its dialog is absent.
/// </summary>
public sealed class ProjectNoticeContent : Singleton<ProjectNoticeContent>
{
    public ProjectNoticeCheckDialog? projectNoticeCheckDialog;
    public ProjectNoticeNeedUpdateDialog? projectNoticeNeedUpdateDialog;
    public ProjectNoticeExitGameDialog? projectNoticeExitGameDialog;
    public ProjectNoticeGooglePlayServiceUpdateDialog? projectNoticeGooglePlayServiceUpdateDialog;

    /// <summary>Builds the four dialogs under this object (the notice layer sits over every other).</summary>
    public static Action<ProjectNoticeContent>? BuildDialogs;

    protected override void Init() => BuildDialogs?.Invoke(this);

    /// <summary>Shows the check dialog with the caller's text (the back-key flag is not read here).</summary>
    public void ShowCheckDialog(string checktime, bool enablebackBtn)
    {
        if (!projectNoticeCheckDialog.IsAlive()) return;
        projectNoticeCheckDialog!.SceneObject.SetActive(true);
        projectNoticeCheckDialog.SetText(checktime);
    }

    public void ShowNeedUpdateDialog(bool enablebackBtn)
    {
        if (!projectNoticeNeedUpdateDialog.IsAlive()) return;
        projectNoticeNeedUpdateDialog!.SceneObject.SetActive(true);
    }

    public void ShowExitGameDialog()
    {
        if (projectNoticeExitGameDialog.IsAlive()) projectNoticeExitGameDialog!.ElementEnter();
    }

    public void HideExitGameDialog()
    {
        if (projectNoticeExitGameDialog.IsAlive()) projectNoticeExitGameDialog!.SceneObject.SetActive(false);
    }

    public void ShowGooglePlayServiceUpdate()
    {
        if (projectNoticeGooglePlayServiceUpdateDialog.IsAlive()) projectNoticeGooglePlayServiceUpdateDialog!.ElementEnter();
    }

    public void Show_TermsView() => SceneManager.Instance.GoTerms();

    public void Show_PrivacyView() => SceneManager.Instance.GoPrivacy();
}

/// <summary>A notice shown by activating its object; pushes its name on the screen trace while shown.</summary>
public abstract class ProjectNoticeActivatedDialog : Component
{
    private bool _bound;

    /// <summary>Wires the buttons; called once, when the dialog first becomes active.</summary>
    protected abstract void Bind();

    protected override void OnEnable()
    {
        if (!_bound)
        {
            _bound = true;
            Bind();
        }
        GameLogUiTrace.Push(GetType().Name);
    }

    protected override void OnDisable() => GameLogUiTrace.Pop(GetType().Name);
}

/// <summary>The server check notice: a text, a quit button and the community link.</summary>
public sealed class ProjectNoticeCheckDialog : ProjectNoticeActivatedDialog
{
    public Action<string>? ShowText;
    public Action<Action, Action>? BindButtons;
    public string m_checkTime { get; private set; } = "";

    public void SetText(string text)
    {
        m_checkTime = text ?? "";
        ShowText?.Invoke(m_checkTime);
    }

    protected override void Bind() => BindButtons?.Invoke(() => SceneManager.Instance.QuitApplication(), () => SceneManager.Instance.GoCommunity());
}

/// <summary>The update-required notice: quit or go to the store.</summary>
public sealed class ProjectNoticeNeedUpdateDialog : ProjectNoticeActivatedDialog
{
    public Action<Action, Action>? BindButtons;

    protected override void Bind() => BindButtons?.Invoke(() => SceneManager.Instance.QuitApplication(), () => SceneManager.Instance.GoStore());
}

/// <summary>The exit-game confirmation of the back key: quit, or close the popup.</summary>
public sealed class ProjectNoticeExitGameDialog : IDialog
{
    public Action<Action, Action>? BindButtons;
    private bool _bound;

    protected override void OnEnter()
    {
        if (_bound) return;
        _bound = true;
        BindButtons?.Invoke(() => SceneManager.Instance.QuitApplication(), ElementExit);
    }
}

/// <summary>The sign-in services update notice: opens the services' store page.</summary>
public sealed class ProjectNoticeGooglePlayServiceUpdateDialog : IDialog
{
    public Action<Action>? BindButtons;
    private bool _bound;

    protected override void OnEnter()
    {
        if (_bound) return;
        _bound = true;
        BindButtons?.Invoke(() => SceneManager.Instance.GoPlayGooglePlayServiceUpdate());
    }
}

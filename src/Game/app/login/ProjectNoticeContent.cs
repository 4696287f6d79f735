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

    protected override void Init() => ProjectNoticeViews.Build(this);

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
public sealed class ProjectNoticeCheckDialog : ProjectNoticeActivatedDialog, IPaintable
{
    public string m_checkTime { get; private set; } = "";

    public void SetText(string text) => m_checkTime = text ?? "";

    protected override void Bind() { }

    public void Paint(UiCanvas c)
    {
        var strings = LocalStringManager.Instance;
        NoticeFrame.Draw(c, m_checkTime);
        c.Button(new RectF(560, 1120, 340, 110), UiText.Get("Common_UI_GameExit", "Quit"), () => SceneManager.Instance.QuitApplication(), UiCanvas.ButtonAlt);
        c.Button(new RectF(180, 1120, 340, 110), UiText.Get("Common_UI_Community", "Community"), () => SceneManager.Instance.GoCommunity());
    }
}

/// <summary>The update-required notice: quit or go to the store.</summary>
public sealed class ProjectNoticeNeedUpdateDialog : ProjectNoticeActivatedDialog, IPaintable
{
    protected override void Bind() { }

    public void Paint(UiCanvas c)
    {
        var strings = LocalStringManager.Instance;
        NoticeFrame.Draw(c, UiText.Get("LogIn_NeedUpdate_Desc", "A new version is available. Please update the game."));
        c.Button(new RectF(560, 1120, 340, 110), UiText.Get("Common_UI_GameExit", "Quit"), () => SceneManager.Instance.QuitApplication(), UiCanvas.ButtonAlt);
        c.Button(new RectF(180, 1120, 340, 110), UiText.Get("Common_UI_Store", "Store"), () => SceneManager.Instance.GoStore());
    }
}

/// <summary>The exit-game confirmation of the back key: quit, or close the popup.</summary>
public sealed class ProjectNoticeExitGameDialog : IDialog, IPaintable
{
    public void Paint(UiCanvas c)
    {
        if (!isEnter) return;
        var strings = LocalStringManager.Instance;
        NoticeFrame.Draw(c, UiText.Get("Common_Message_GameExit", "Quit the game?"));
        c.Button(new RectF(560, 1120, 340, 110), UiText.Get("Common_UI_GameExit", "Quit"), () => SceneManager.Instance.QuitApplication(), UiCanvas.ButtonAlt);
        c.Button(new RectF(180, 1120, 340, 110), UiText.Get("Common_UI_Cancel", "Cancel"), ElementExit);
    }
}

/// <summary>The sign-in services update notice: opens the services' store page.</summary>
public sealed class ProjectNoticeGooglePlayServiceUpdateDialog : IDialog, IPaintable
{
    public void Paint(UiCanvas c)
    {
        if (!isEnter) return;
        var strings = LocalStringManager.Instance;
        NoticeFrame.Draw(c, UiText.Get("LogIn_PlayService_Desc", "The sign-in service needs an update."));
        c.Button(new RectF(340, 1120, 400, 110), UiText.Get("Common_UI_OK", "OK"), () => SceneManager.Instance.GoPlayGooglePlayServiceUpdate());
        c.Button(new RectF(880, 700, 90, 80), "X", ElementExit, UiCanvas.ButtonAlt);
    }
}

internal static class NoticeFrame
{
    public static void Draw(UiCanvas c, string text)
    {
        var screen = new RectF(0, 0, Screen.ReferenceWidth, Screen.ReferenceHeight);
        c.Fill(screen, Color.Black, 0.6f);
        c.Blocker(screen);
        c.Box(new RectF(110, 680, 860, 600), UiCanvas.PanelLight);
        c.CenterText(text, new RectF(150, 720, 780, 360), 40, UiCanvas.TextColor);
    }
}

/// <summary>Builds the four notices, hidden, under the notice content (drawn over every other layer).</summary>
public static class ProjectNoticeViews
{
    public static void Build(ProjectNoticeContent content)
    {
        var host = content.Host;
        var root = content.SceneObject;
        T Make<T>(string name) where T : Component, new()
        {
            var obj = new SceneObject(host, name, root);
            var c = obj.AddComponent<T>();
            obj.SetActive(false);
            return c;
        }
        content.projectNoticeCheckDialog = Make<ProjectNoticeCheckDialog>("ProjectNoticeCheckDialog");
        content.projectNoticeNeedUpdateDialog = Make<ProjectNoticeNeedUpdateDialog>("ProjectNoticeNeedUpdateDialog");
        content.projectNoticeExitGameDialog = Make<ProjectNoticeExitGameDialog>("ProjectNoticeExitGameDialog");
        content.projectNoticeExitGameDialog.dialogView = content.projectNoticeExitGameDialog.SceneObject;
        content.projectNoticeExitGameDialog.UseBackBtn = true;
        content.projectNoticeExitGameDialog.Load_Element();
        content.projectNoticeGooglePlayServiceUpdateDialog = Make<ProjectNoticeGooglePlayServiceUpdateDialog>("ProjectNoticeGooglePlayServiceUpdateDialog");
        content.projectNoticeGooglePlayServiceUpdateDialog.dialogView = content.projectNoticeGooglePlayServiceUpdateDialog.SceneObject;
        content.projectNoticeGooglePlayServiceUpdateDialog.UseBackBtn = true;
        content.projectNoticeGooglePlayServiceUpdateDialog.Load_Element();
        UIManager.Instance.Painter.AddRoots(() => new[] { root });
    }
}

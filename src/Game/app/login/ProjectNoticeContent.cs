using GameLogging;
using Korvane.Engine;
using Korvane.Engine.Ui;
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
    public void ShowCheckDialog(string checktime, bool enablebackBtn) => ShowCheckDialog(checktime, null);

    /// <summary>Shows the check dialog with a way on beside the quit button (in place of the community link), or without one.</summary>
    public void ShowCheckDialog(string checktime, (string Label, Action OnClick)? choice)
    {
        if (!projectNoticeCheckDialog.IsAlive()) return;
        projectNoticeCheckDialog!.SetChoice(choice);
        projectNoticeCheckDialog.SceneObject.SetActive(true);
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

    /// <summary>
    /// Writes the fixed texts in the language in use. The dialog is first made active while it is built, before
    /// the texts are read at start-up, so they are written again each time it is shown.
    /// </summary>
    protected abstract void Relabel();

    protected override void OnEnable()
    {
        if (!_bound)
        {
            _bound = true;
            Bind();
        }
        Relabel();
        GameLogUiTrace.Push(GetType().Name);
    }

    protected override void OnDisable() => GameLogUiTrace.Pop(GetType().Name);
}

/// <summary>The server check notice: a text, a quit button and the community link.</summary>
public sealed class ProjectNoticeCheckDialog : ProjectNoticeActivatedDialog
{
    private Label? m_text;
    public string m_checkTime { get; private set; } = "";

    /// <summary>The server's text, shown literally.</summary>
    public void SetText(string text)
    {
        m_checkTime = text ?? "";
        if (m_text is not null) m_text.Text = m_checkTime;
    }

    private (string Label, Action OnClick)? m_choice;
    public Button? m_goDiscode, m_gameExit;
    private Button? m_choiceButton;

    /// <summary>The way on the dialog offers beside quitting (null: the community link).</summary>
    public void SetChoice((string Label, Action OnClick)? choice)
    {
        m_choice = choice;
        ShowChoice();
    }

    protected override void Bind()
    {
        m_text = NoticeFrame.Build(SceneObject, m_checkTime, outside: true);
        var buttons = NoticeFrame.Buttons(SceneObject,
            (UiText.Get("Common_UI_Community", "Community"), () => SceneManager.Instance.GoCommunity(), Palette.Button),
            ("Choice", () => m_choice?.OnClick(), Palette.Button),
            (UiText.Get("Common_UI_GameExit", "Quit"), () => SceneManager.Instance.QuitApplication(), Palette.ButtonAlt));
        (m_goDiscode, m_choiceButton, m_gameExit) = (buttons[0], buttons[1], buttons[2]);
        ShowChoice();
    }

    protected override void Relabel()
    {
        m_goDiscode?.SetLabel(UiText.Get("Common_UI_Community", "Community"));
        m_gameExit?.SetLabel(UiText.Get("Common_UI_GameExit", "Quit"));
    }

    private void ShowChoice()
    {
        if (m_goDiscode is null || m_choiceButton is null) return;
        m_goDiscode.SceneObject.SetActive(m_choice is null);
        m_choiceButton.SceneObject.SetActive(m_choice is not null);
        if (m_choice is { } choice) m_choiceButton.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.Text = choice.Label;
    }
}

/// <summary>The update-required notice: quit or go to the store.</summary>
public sealed class ProjectNoticeNeedUpdateDialog : ProjectNoticeActivatedDialog
{
    private Label? m_text;
    public Button? m_goStore, m_gameExit;

    protected override void Bind()
    {
        m_text = NoticeFrame.Build(SceneObject, UiText.Get("LogIn_NeedUpdate_Desc", "A new version is available. Please update the game."));
        var buttons = NoticeFrame.Buttons(SceneObject,
            (UiText.Get("Common_UI_Store", "Store"), () => SceneManager.Instance.GoStore(), Palette.Button),
            (UiText.Get("Common_UI_GameExit", "Quit"), () => SceneManager.Instance.QuitApplication(), Palette.ButtonAlt));
        (m_goStore, m_gameExit) = (buttons[0], buttons[1]);
    }

    protected override void Relabel()
    {
        m_text?.SetText(UiText.Get("LogIn_NeedUpdate_Desc", "A new version is available. Please update the game."));
        m_goStore?.SetLabel(UiText.Get("Common_UI_Store", "Store"));
        m_gameExit?.SetLabel(UiText.Get("Common_UI_GameExit", "Quit"));
    }
}

/// <summary>The exit-game confirmation of the back key: quit, or close the popup.</summary>
public sealed class ProjectNoticeExitGameDialog : IDialog
{
    private Label? m_text;
    public Button? m_closePopup, m_gameExit;

    protected override void OnLoad()
    {
        m_text = NoticeFrame.Build(SceneObject, UiText.Get("Common_Message_GameExit", "Quit the game?"));
        var buttons = NoticeFrame.Buttons(SceneObject,
            (UiText.Get("Common_UI_Cancel", "Cancel"), ElementExit, Palette.Button),
            (UiText.Get("Common_UI_GameExit", "Quit"), QuitAfterSave, Palette.ButtonAlt));
        (m_closePopup, m_gameExit) = (buttons[0], buttons[1]);
    }

    // The quit saves first; a save that fails is told, with the choice to try again or quit anyway.
    private void QuitAfterSave()
    {
        ElementExit();
        QuitSave.Quit();
    }

    // Built before the texts are read at start-up: the question is asked in the language in use when it opens.
    protected override void OnEnter()
    {
        m_text?.SetText(UiText.Get("Common_Message_GameExit", "Quit the game?"));
        m_closePopup?.SetLabel(UiText.Get("Common_UI_Cancel", "Cancel"));
        m_gameExit?.SetLabel(UiText.Get("Common_UI_GameExit", "Quit"));
    }
}

/// <summary>The sign-in services update notice: opens the services' store page.</summary>
public sealed class ProjectNoticeGooglePlayServiceUpdateDialog : IDialog
{
    public Button? _goplayservice;

    protected override void OnLoad()
    {
        var panel = NoticeFrame.Build(SceneObject, UiText.Get("LogIn_PlayService_Desc", "The sign-in service needs an update.")).SceneObject.Parent!;
        panel.Button("Close", "X", ElementExit, Palette.ButtonAlt, 44).At(Anchor.TopRight, 20, 20).Size(90, 80);
        _goplayservice = NoticeFrame.Buttons(SceneObject, (UiText.Get("Common_UI_OK", "OK"), () => SceneManager.Instance.GoPlayGooglePlayServiceUpdate(), Palette.Button))[0];
    }
}

/// <summary>The look shared by the four notices: a dark cover, a panel with the text and one or two buttons along its bottom.</summary>
internal static class NoticeFrame
{
    public static readonly RectF PanelRect = new(110, 680, 860, 600);

    public static Label Build(SceneObject root, string text, bool outside = false)
    {
        DialogKit.EnsureRect(root);
        root.Blocker(0.6f);
        var panel = root.Image("Panel", Palette.PanelLight).Round(0.06f).At(PanelRect);
        var label = outside ? panel.SceneObject.OutsideText("Text", text, 40) : panel.SceneObject.Label("Text", text, 40);
        label.Stretch(40, 40, 40, 180);
        label.AutoSize = true;
        label.MinFontSize = 24;
        return label;
    }

    public static Button[] Buttons(SceneObject root, params (string Label, Action OnClick, Color Color)[] buttons)
    {
        var panel = root.Children.First(c => c.Name == "Panel");
        var row = panel.Panel("Buttons").At(Anchor.BottomStretch, 40, 40).Height(110);
        row.Horizontal(40, align: TextAnchor.MiddleCenter);
        return buttons.Select(b => row.SceneObject.Button(b.Label, b.Label, b.OnClick, b.Color).Preferred(340, 110)).ToArray();
    }
}

/// <summary>Builds the four notices, hidden, under the notice content, whose canvas draws over every other layer.</summary>
public static class ProjectNoticeViews
{
    public static void Build(ProjectNoticeContent content)
    {
        var host = content.Host;
        var root = content.SceneObject;
        DialogKit.EnsureRect(root);
        root.GetOrAddComponent<Canvas>().SortOrder = UiLayers.ProjectNoticeSortOrder;
        T Make<T>(string name) where T : Component, new()
        {
            var obj = new SceneObject(host, name, root);
            DialogKit.EnsureRect(obj);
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
    }
}

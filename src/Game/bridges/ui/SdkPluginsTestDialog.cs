using Korvane.Contents;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// Whether this run is a developer's: set by the command line's <c>--developer</c> before the game starts.
/// In a developer's run the settings screen offers the developer screens; a player's run never shows them.
/// </summary>
public sealed class DeveloperMode : SessionState<DeveloperMode>, IStartupOption
{
    private bool _enabled;

    public static bool Enabled
    {
        get => Current._enabled;
        set => Current._enabled = value;
    }
}

/// <summary>
/// The developer's test screen of the platform bridges: each time it opens it starts the attribution
/// bridge, the advert bridge (with an empty completion action) and the Apple sign-in bridge itself, as a
/// hub made without its start-up would not, shows "Initializing.." and offers a Google and an Apple
/// sign-in button, which only hide both buttons and clear the status text. A bridge that fails to start
/// (a blank key) is logged and the others start all the same.
/// </summary>
public sealed class SdkPluginsTestDialog : IDialog
{
    public const string TitleKey = "developer/pluginTest/title";
    public const string InitializingKey = "developer/pluginTest/initializing";
    public const string GoogleKey = "developer/pluginTest/google";
    public const string AppleKey = "developer/pluginTest/apple";
    public const string OpenKey = "developer/pluginTest/open";

    public Label? m_statusText;
    public Button? m_googleLoginBtn;
    public Button? m_appleLoginBtn;

    /// <summary>Opens the screen, loading it into the global layer first when it is not loaded yet.</summary>
    public static void Open()
    {
        if (UIManager.Instance.Get(nameof(SdkPluginsTestDialog)) is not null)
        {
            RequestDialogEnter<SdkPluginsTestDialog>();
            return;
        }
        UIManager.Instance.Load(nameof(SdkPluginsTestDialog), nameof(GlobalContent), obj =>
        {
            obj?.GetComponent<SdkPluginsTestDialog>()?.Load();
            RequestDialogEnter<SdkPluginsTestDialog>();
        });
    }

    protected override void OnLoad()
    {
        if (m_statusText is null) BuildView();
    }

    protected override void OnEnter()
    {
        Start("attribution", SdkPlugins.appsFlyer.Initialize);
        Start("advert", () => SdkPlugins.appLovin.Initialize(() => { }));
        Start("Apple sign-in", SdkPlugins.appleLogin.Initialize);
        m_statusText?.SetText(UiText.Get(InitializingKey, "Initializing.."));
        m_googleLoginBtn?.Show(true);
        m_appleLoginBtn?.Show(true);
    }

    private static void Start(string what, Action start)
    {
        try
        {
            start();
        }
        catch (Exception ex)
        {
            Log.Error($"{ex.Message} (the {what} bridge did not start)");
        }
    }

    public void OnClick_GoogleLogin() => SignInPressed();

    public void OnClick_AppleLogin() => SignInPressed();

    private void SignInPressed()
    {
        m_googleLoginBtn?.Show(false);
        m_appleLoginBtn?.Show(false);
        m_statusText?.SetText("");
    }

    private void BuildView()
    {
        var view = DialogKit.Prepare(this, (int)UISibling.SdkPluginsTestDialog);
        view.Blocker(0.6f);
        var panel = view.TitledPanel(UiText.Get(TitleKey, "Platform test"), BackKeyCall, 800, 700);
        panel.Title.Localized(TitleKey);
        var root = panel.Body.SceneObject;
        m_statusText = root.ScreenLabel("Status", "", new RectF(0, 30, 720, 80), 44, Palette.Text, TextAnchor.MiddleCenter);
        m_googleLoginBtn = root.ScreenButton("GoogleLogin", UiText.Get(GoogleKey, "Google sign-in"), OnClick_GoogleLogin, new RectF(160, 170, 400, 110), Palette.Button, 40).Localized(GoogleKey);
        m_appleLoginBtn = root.ScreenButton("AppleLogin", UiText.Get(AppleKey, "Apple sign-in"), OnClick_AppleLogin, new RectF(160, 320, 400, 110), Palette.Button, 40).Localized(AppleKey);
    }
}

// The developer's platform test screen: over the global screens.
public readonly partial record struct UISibling
{
    public static readonly UISibling SdkPluginsTestDialog = InGlobal(12);
}

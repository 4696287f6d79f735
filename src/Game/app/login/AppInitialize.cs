using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The login controller of start-up: owns the login screen, reuses a stored sign-in or offers the
/// consent and sign-in choice, hands the chosen kind to the server layer and reports the end of login.
/// </summary>
public sealed class AppInitialize : Component
{
    public const string ScreenResource = "AppInitialize/AppInitializeUI";

    public AppInitializeUI? m_appInitUI;
    private Action? m_loginCompleteCallBack;
    public bool m_benSetNickName;
    public string prevName = "";
    private bool _subscribed;

    /// <summary>Loads the login screen under the start-up layer and subscribes the login messages.</summary>
    public void Init()
    {
        ResourceLoader.Instance.Load<Template>(ScreenResource, template =>
        {
            var parent = UIManager.Instance.ProjectLoadingContent;
            var obj = template.Instantiate(parent);
            m_appInitUI = obj.GetComponent<AppInitializeUI>();
            m_appInitUI?.Init();
        });
        if (_subscribed) return;
        Message.AddListener<CreateNickNameMsg>(CreateNickName);
        Message.AddListener<LoginResultMsg>(LoginResult);
        _subscribed = true;
    }

    public void Release()
    {
        if (_subscribed)
        {
            Message.RemoveListener<CreateNickNameMsg>(CreateNickName);
            Message.RemoveListener<LoginResultMsg>(LoginResult);
            _subscribed = false;
        }
        if (m_appInitUI.IsAlive())
        {
            m_appInitUI!.Release();
            SceneObject.Destroy(m_appInitUI.SceneObject);
        }
        m_appInitUI = null;
    }

    protected override void OnDestroy() => Release();

    public bool InitBackEnd() => StartupBackend.InitBackEnd();

    public void ShowNoticeText(string text) => m_appInitUI?.SetNoticeText(text);

    /// <summary>Sets the start screen's labels again from the texts now loaded.</summary>
    public void RefreshTexts() => m_appInitUI?.RefreshTexts();

    /// <summary>A note on the notice line that goes by itself after a few seconds.</summary>
    public void ShowPassingNoticeText(string text) => m_appInitUI?.SetPassingNoticeText(text);

    /// <summary>Reuses a stored sign-in, or offers consent and the sign-in buttons.</summary>
    public void DoLogin(Action? callback)
    {
        m_loginCompleteCallBack = callback;
        ShowNoticeText(LocalStringManager.Instance.GetLocalString("LogIn_Loading_Verification"));
        if (!StartupBackend.IsNeedSignUp())
        {
            OnSignUpProcess(StartupBackend.CheckLoginState());
        }
        else
        {
            OnSignUpMenual();
            ShowNoticeText("");
        }
    }

    public void OnSignUpMenual()
    {
        if (m_appInitUI is null) return;
        m_appInitUI.VisibleLoginProcess(true);
        m_appInitUI.SetLoginCallBack(OnSignInChosen);
        m_appInitUI.VisibleLoginButtonGroup(false);
        m_appInitUI.VisibleTermsConditions(true);
    }

    /// <summary>True while a sign-in the player chose on the sign-in buttons is under way.</summary>
    public bool SignInChosenOnScreen { get; private set; }

    private void OnSignInChosen(int loginType)
    {
        SignInChosenOnScreen = true;
        OnSignUpProcess(loginType);
    }

    public void OnSignUpProcess(int loginType)
    {
        // The group is hidden first: a sign-in that fails at once brings the buttons back in its answer.
        m_appInitUI?.VisibleLoginProcess(false);
        StartupBackend.PlayLogin(loginType);
    }

    public void LoginResult(LoginResultMsg msg)
    {
        if (msg.IsSuccess)
        {
            if (m_appInitUI is null) return;
            m_appInitUI.VisibleLoginProcess(false);
            StartClient();
        }
        else if (msg.IsTokenLoginError)
        {
            // The stored sign-in no longer holds: offer the sign-in choice again.
            OnSignUpMenual();
            ShowNoticeText("");
        }
        else if (SignInChosenOnScreen && m_appInitUI is not null)
        {
            // A sign-in chosen on the buttons failed: the consent is given already, so the buttons come back
            // under the server layer's text on the notice line and the player can choose again.
            SignInChosenOnScreen = false;
            m_appInitUI.VisibleLoginProcess(true);
            m_appInitUI.VisibleLoginButtonGroup(true);
        }
    }

    public void CreateNickName(CreateNickNameMsg msg) => Start_CreateNickName();

    public void Start_CreateNickName()
    {
        if (m_appInitUI is null) return;
        m_appInitUI.VisibleLoginProcess(true);
        m_appInitUI.VisibleLoginButtonGroup(false);
        m_appInitUI.VisibleCreateNickName(true);
        m_appInitUI.SetNickNameCallBack(OnNickNameProcess);
    }

    public void OnNickNameProcess(string name)
    {
        if (m_benSetNickName || name == prevName) return;
        m_benSetNickName = false;
        prevName = name;
    }

    public void StartClient() => m_loginCompleteCallBack?.Invoke();

    public void PlayFlashParticle() => m_appInitUI?.PlayFlashParticle();
}

using System.Globalization;
using System.Text.RegularExpressions;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The login screen: version, server name, one progress line, the terms-and-privacy consent with the
/// push choices, the sign-in buttons and a nickname form. It stays on top until the main screen is
/// ready and shows every <see cref="SetNoticeMsg"/> as its progress line. The view is built by
/// <see cref="AppInitializeView"/>; every element may be absent and each operation tests for it.
/// </summary>
public sealed class AppInitializeUI : Component
{
    public AppInitializeView View = new();

    // State of the controls, mirrored by the view.
    public bool TermsOn { get; private set; }
    public bool PrivacyOn { get; private set; }
    public bool PushOn { get; private set; } = true;
    public bool PushNightOn { get; private set; } = true;
    public bool m_pushOn;
    public bool m_pushNightOn;
    public string NoticeText { get; private set; } = "";
    public string PushCheckText { get; private set; } = "";
    public string NickNameText { get; private set; } = "";
    public string NickNameNotice { get; private set; } = "";
    public bool LoginGroupVisible { get; private set; }
    public bool TermsVisible { get; private set; }
    public bool PushCheckVisible { get; private set; }
    public bool LoginButtonsVisible { get; private set; }
    public bool NickNameVisible { get; private set; }
    public bool NickNameNoticeVisible { get; private set; }
    public bool TouchToStartVisible { get; private set; }
    public bool AgreeVisible => TermsOn && PrivacyOn;

    private Action<int>? m_loginTypeCallBack;
    private Action<string>? m_nickNameCallBack;
    private Action? m_touchToStartCallBack;
    private bool _subscribed;
    private string _shownServerName = "";

    public void Init()
    {
        View.SetVersion(string.Format("ver.{0}", Project.version));
        VisibleLoginProcess(false);
        VisibleTouchToStart(false);
        VisibleTermsConditions(false);
        SetPushCheckVisible(false);
        VisibleLoginButtonGroup(false);
        VisibleCreateNickName(false);
        SetNickNameNoticeVisible(false);
        View.Bind(this);
        View.SetNickNameLimit(Define.NickNameMaxCount);
        View.PlayIntro(GameSettingManager.Instance.IsOn(GameSettingBtn.BGSound));
        if (!_subscribed)
        {
            Message.AddListener<SetNoticeMsg>(SetNotice);
            _subscribed = true;
        }
    }

    public void Release()
    {
        if (!_subscribed) return;
        Message.RemoveListener<SetNoticeMsg>(SetNotice);
        _subscribed = false;
    }

    protected override void OnDestroy() => Release();

    protected override void Update()
    {
        var name = ServerName();
        if (!string.IsNullOrEmpty(name) && name != _shownServerName)
        {
            _shownServerName = name;
            View.SetServerName(name);
        }
    }

    /// <summary>The name of the player's server, shown once it is known.</summary>
    public static Func<string> ServerName = () => "";

    public void SetNotice(SetNoticeMsg msg) => SetNoticeText(msg.NoticeStr);

    public void SetNoticeText(string text)
    {
        NoticeText = text ?? "";
        View.SetNotice(NoticeText);
    }

    // ----- groups -----

    public void VisibleLoginProcess(bool visible)
    {
        LoginGroupVisible = visible;
        View.SetLoginGroup(visible);
        if (visible) View.SetSignInButtons(google: true, guest: true, facebook: false, apple: false);
    }

    public void VisibleLoginButtonGroup(bool visible)
    {
        LoginButtonsVisible = visible;
        View.SetLoginButtons(visible);
    }

    public void VisibleTermsConditions(bool visible)
    {
        TermsVisible = visible;
        View.SetTerms(visible);
        RefreshAgree();
    }

    public void VisibleCreateNickName(bool visible)
    {
        NickNameVisible = visible;
        View.SetNickName(visible);
    }

    public void VisibleTouchToStart(bool visible)
    {
        TouchToStartVisible = visible;
        View.SetTouchToStart(visible);
    }

    private void SetPushCheckVisible(bool visible)
    {
        PushCheckVisible = visible;
        View.SetPushCheck(visible, PushCheckText);
    }

    private void SetNickNameNoticeVisible(bool visible)
    {
        NickNameNoticeVisible = visible;
        View.SetNickNameNotice(visible, NickNameNotice);
    }

    public void SetLoginCallBack(Action<int> callback) => m_loginTypeCallBack = callback;

    public void SetNickNameCallBack(Action<string> callback) => m_nickNameCallBack = callback;

    public void SetCallBack_TouchToStart(Action callback) => m_touchToStartCallBack = callback;

    public void SetNickNameError(string text)
    {
        NickNameNotice = text;
        SetNickNameNoticeVisible(true);
    }

    public void PlayFlashParticle() => View.PlayFlash();

    // ----- consent -----

    public void OnTermsToggle_ValueChange(bool terms, bool privacy)
    {
        TermsOn = terms;
        PrivacyOn = privacy;
        RefreshAgree();
    }

    private void RefreshAgree() => View.SetAgree(AgreeVisible);

    /// <summary>Push off turns night push off.</summary>
    public void OnTValueChange_PushToggle(bool on)
    {
        PushOn = on;
        if (!on && PushNightOn) PushNightOn = false;
        View.SetPushToggles(PushOn, PushNightOn);
    }

    /// <summary>Night push on turns push on.</summary>
    public void OnTValueChange_PushNightToggle(bool on)
    {
        PushNightOn = on;
        if (on && !PushOn) PushOn = true;
        View.SetPushToggles(PushOn, PushNightOn);
    }

    public void OnClick_TermsView() => ProjectNoticeContent.Instance.Show_TermsView();

    public void OnClick_PrivacyView() => ProjectNoticeContent.Instance.Show_PrivacyView();

    public void OnClick_TermsConditions_AgreeBtn()
    {
        if (!AgreeVisible) return;
        m_pushOn = PushOn;
        m_pushNightOn = PushNightOn;
        StartupBackend.SavePushState(m_pushOn, m_pushNightOn);
        VisibleTermsConditions(false);
        var strings = LocalStringManager.Instance;
        PushCheckText = string.Format("{0}\n{1}\n{2}\n{3}",
            DateTime.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
            string.Format("[{0}]", strings.GetLocalString("Common_UI_GameTitle")),
            strings.GetLocalString(m_pushOn ? "TermsConditions_Push_OK" : "TermsConditions_Push_NO"),
            strings.GetLocalString(m_pushNightOn ? "TermsConditions_PushNight_OK" : "TermsConditions_PushNight_NO"));
        SetPushCheckVisible(true);
    }

    public void OnClick_PushStateCheckOKBtn()
    {
        SetPushCheckVisible(false);
        VisibleLoginButtonGroup(true);
    }

    // ----- sign-in -----

    public void OnClick_FaceBookBtn() => m_loginTypeCallBack?.Invoke(StartupBackend.LoginFacebook);

    public void OnClick_GoogleBtn() => m_loginTypeCallBack?.Invoke(StartupBackend.LoginGoogle);

    public void OnClick_AppleBtn() => m_loginTypeCallBack?.Invoke(StartupBackend.LoginApple);

    public void OnClick_GuestBtn() => m_loginTypeCallBack?.Invoke(StartupBackend.LoginCustom);

    // ----- nickname -----

    public void onValueChanged_Nickname(string text)
    {
        NickNameText = text ?? "";
        SetNickNameNoticeVisible(false);
    }

    /// <summary>The first failing check's message, or none when the name passes.</summary>
    public static string? CheckNickName(string name, string specialCharPattern)
    {
        if (name.Length < Define.NickNameMinCount || name.Length > Define.NickNameMaxCount) return "PlayerNick_Message_CharacterCount";
        if (!string.IsNullOrEmpty(specialCharPattern))
        {
            try
            {
                if (Regex.Replace(name, specialCharPattern, "", RegexOptions.Singleline, TimeSpan.FromMilliseconds(100)) != name)
                    return "PlayerNick_Message_SpecialCharacter";
            }
            catch (ArgumentException ex)
            {
                Log.Error($"The nickname character pattern is not valid: {ex.Message}");
            }
            catch (RegexMatchTimeoutException)
            {
                return "PlayerNick_Message_SpecialCharacter";
            }
        }
        if (!ProhibitedWordChecker.Instance.CheckProhibitedWord(name, true)) return "PlayerNick_Message_ProhibitedWords";
        return null;
    }

    public void OnClick_NickNameAuthBtn()
    {
        var failure = CheckNickName(NickNameText, SceneManager.Instance.SpacialCharRegex);
        if (failure is not null)
        {
            SetNickNameError(LocalStringManager.Instance.GetLocalString(failure));
            return;
        }
        m_nickNameCallBack?.Invoke(NickNameText);
    }

    public void OnClilck_TouchToStartBtn() => m_touchToStartCallBack?.Invoke();
}

/// <summary>The drawn part of the login screen; the default draws nothing (a screen without its resource).</summary>
public class AppInitializeView
{
    public virtual void Bind(AppInitializeUI ui) { }
    public virtual void SetVersion(string text) { }
    public virtual void SetServerName(string text) { }
    public virtual void SetNotice(string text) { }
    public virtual void SetLoginGroup(bool visible) { }
    public virtual void SetSignInButtons(bool google, bool guest, bool facebook, bool apple) { }
    public virtual void SetLoginButtons(bool visible) { }
    public virtual void SetTerms(bool visible) { }
    public virtual void SetAgree(bool visible) { }
    public virtual void SetPushToggles(bool push, bool night) { }
    public virtual void SetPushCheck(bool visible, string text) { }
    public virtual void SetNickName(bool visible) { }
    public virtual void SetNickNameNotice(bool visible, string text) { }
    public virtual void SetNickNameLimit(int limit) { }
    public virtual void SetTouchToStart(bool visible) { }
    public virtual void PlayIntro(bool music) { }
    public virtual void PlayFlash() { }
}

using System.Globalization;
using System.Text.RegularExpressions;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The login screen: version, server name, one progress line, the terms-and-privacy consent with the
/// push choices, the sign-in buttons and a nickname form. It stays on top until the main screen is
/// ready and shows every <see cref="SetNoticeMsg"/> as its progress line.
/// </summary>
public sealed class AppInitializeUI : Component, IPaintable
{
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
        VisibleLoginProcess(false);
        VisibleTouchToStart(false);
        VisibleTermsConditions(false);
        SetPushCheckVisible(false);
        VisibleLoginButtonGroup(false);
        VisibleCreateNickName(false);
        SetNickNameNoticeVisible(false);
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
        if (!string.IsNullOrEmpty(name)) _shownServerName = name;
    }

    /// <summary>The name of the player's server, shown once it is known.</summary>
    public static Func<string> ServerName = () => "";

    public void SetNotice(SetNoticeMsg msg) => SetNoticeText(msg.NoticeStr);

    public void SetNoticeText(string text)
    {
        NoticeText = text ?? "";
    }

    // ----- groups -----

    public void VisibleLoginProcess(bool visible)
    {
        LoginGroupVisible = visible;
    }

    public void VisibleLoginButtonGroup(bool visible)
    {
        LoginButtonsVisible = visible;
    }

    public void VisibleTermsConditions(bool visible)
    {
        TermsVisible = visible;
    }

    public void VisibleCreateNickName(bool visible)
    {
        NickNameVisible = visible;
    }

    public void VisibleTouchToStart(bool visible)
    {
        TouchToStartVisible = visible;
    }

    private void SetPushCheckVisible(bool visible)
    {
        PushCheckVisible = visible;
    }

    private void SetNickNameNoticeVisible(bool visible)
    {
        NickNameNoticeVisible = visible;
    }

    public void SetLoginCallBack(Action<int> callback) => m_loginTypeCallBack = callback;

    public void SetNickNameCallBack(Action<string> callback) => m_nickNameCallBack = callback;

    public void SetCallBack_TouchToStart(Action callback) => m_touchToStartCallBack = callback;

    public void SetNickNameError(string text)
    {
        NickNameNotice = text;
        SetNickNameNoticeVisible(true);
    }

    public void PlayFlashParticle() => _flashUntil = Time + 0.6f;

    // ----- consent -----

    public void OnTermsToggle_ValueChange(bool terms, bool privacy)
    {
        TermsOn = terms;
        PrivacyOn = privacy;
    }


    /// <summary>Push off turns night push off.</summary>
    public void OnTValueChange_PushToggle(bool on)
    {
        PushOn = on;
        if (!on && PushNightOn) PushNightOn = false;
    }

    /// <summary>Night push on turns push on.</summary>
    public void OnTValueChange_PushNightToggle(bool on)
    {
        PushNightOn = on;
        if (on && !PushOn) PushOn = true;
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

    // ----- drawing -----

    private float _flashUntil;
    private float Time => (float)Host.Time.UnscaledTime;

    public static readonly RectF AgreeRect = new(240, 1420, 600, 110);

    public void Paint(UiCanvas c)
    {
        const float w = Screen.ReferenceWidth;
        c.Fill(new RectF(0, 0, w, Screen.ReferenceHeight), Color.FromBytes(23, 26, 41));
        var glow = _flashUntil > Time ? 1f : 0f;
        c.Box(new RectF(90, 260, w - 180, 420), UiCanvas.Panel);
        c.Text("KORVANE", 250, 330, 120, UiCanvas.Accent);
        c.Text("An idle adventure", 300, 480, 48, UiCanvas.TextColor);
        for (var i = 0; i < 4; i++)
        {
            var r = 30f + 8f * MathF.Sin(Time * 2.2f + i * 0.9f) + glow * 10f;
            c.List.Circle(new System.Numerics.Vector2(300 + i * 160, 600), r, i switch
            {
                0 => Color.FromBytes(217, 77, 77),
                1 => Color.FromBytes(77, 179, 102),
                2 => Color.FromBytes(77, 128, 230),
                _ => Color.FromBytes(191, 102, 217),
            });
        }
        c.Text(string.Format("ver.{0}", Project.version), 40, 1850, 32, UiCanvas.TextDim);
        if (_shownServerName.Length > 0) c.Text(_shownServerName, 760, 1850, 32, UiCanvas.TextDim);
        if (NoticeText.Length > 0) c.CenterText(NoticeText, new RectF(60, 1700, w - 120, 80), 44, UiCanvas.TextColor);

        if (!LoginGroupVisible) return;
        var strings = LocalStringManager.Instance;
        if (TermsVisible)
        {
            c.Blocker(new RectF(0, 0, w, Screen.ReferenceHeight));
            c.Box(new RectF(90, 760, w - 180, 820), UiCanvas.PanelLight);
            c.CenterText(UiText.Get("TermsConditions_Title", "Before you start"), new RectF(90, 790, w - 180, 70), 52, UiCanvas.Accent);
            c.Toggle(new RectF(140, 900, 560, 90), UiText.Get("TermsConditions_Terms", "I agree to the terms of service"), TermsOn, () => OnTermsToggle_ValueChange(!TermsOn, PrivacyOn));
            c.Button(new RectF(720, 910, 220, 70), UiText.Get("TermsConditions_View", "View"), OnClick_TermsView, UiCanvas.PanelLight, fontSize: 34);
            c.Toggle(new RectF(140, 1010, 560, 90), UiText.Get("TermsConditions_Privacy", "I agree to the privacy policy"), PrivacyOn, () => OnTermsToggle_ValueChange(TermsOn, !PrivacyOn));
            c.Button(new RectF(720, 1020, 220, 70), UiText.Get("TermsConditions_View", "View") + " ", OnClick_PrivacyView, UiCanvas.PanelLight, fontSize: 34);
            c.Toggle(new RectF(140, 1140, 800, 90), UiText.Get("TermsConditions_Push", "Receive notifications"), PushOn, () => OnTValueChange_PushToggle(!PushOn));
            c.Toggle(new RectF(140, 1250, 800, 90), UiText.Get("TermsConditions_PushNight", "Receive night-time notifications"), PushNightOn, () => OnTValueChange_PushNightToggle(!PushNightOn));
            if (AgreeVisible) c.Button(AgreeRect, UiText.Get("TermsConditions_Agree", "Agree"), OnClick_TermsConditions_AgreeBtn);
            else c.Box(AgreeRect, UiCanvas.OffColor, 0.6f, 0.3f);
        }
        if (PushCheckVisible)
        {
            c.Blocker(new RectF(0, 0, w, Screen.ReferenceHeight));
            c.Box(new RectF(140, 800, w - 280, 560), UiCanvas.PanelLight);
            c.CenterText(PushCheckText, new RectF(160, 840, w - 320, 340), 40, UiCanvas.TextColor);
            c.Button(new RectF(340, 1220, 400, 100), UiText.Get("Common_UI_OK", "OK"), OnClick_PushStateCheckOKBtn);
        }
        if (LoginButtonsVisible)
        {
            c.Button(new RectF(240, 1100, 600, 110), UiText.Get("LogIn_Google", "Sign in with Google"), OnClick_GoogleBtn, Color.FromBytes(230, 230, 235).WithAlpha(0.25f));
            c.Button(new RectF(240, 1250, 600, 110), UiText.Get("LogIn_Guest", "Play as guest"), OnClick_GuestBtn);
        }
        if (NickNameVisible)
        {
            c.Box(new RectF(140, 900, w - 280, 420), UiCanvas.PanelLight);
            NickNameText = c.TextField("nickname", new RectF(190, 980, w - 380, 90), NickNameText, UiText.Get("PlayerNick_Placeholder", "Nickname"), Define.NickNameMaxCount);
            if (NickNameNoticeVisible) c.CenterText(NickNameNotice, new RectF(160, 1090, w - 320, 60), 34, UiCanvas.ButtonAlt);
            c.Button(new RectF(340, 1180, 400, 100), UiText.Get("Common_UI_OK", "OK"), OnClick_NickNameAuthBtn);
        }
    }
}

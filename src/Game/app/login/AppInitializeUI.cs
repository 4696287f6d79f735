/*
 * Builds the sign-in screen in code and keeps its state in properties: a change to a group or a
 * toggle is stored first, then RefreshView copies the state to the controls. Init builds the view,
 * hides the groups and starts listening for notice messages, and Release ends the subscriptions.
 * The player's path runs from the consent panel through the push confirmation to the sign-in
 * buttons, whose choice goes to a callback that AppInitialize sets. The nickname form checks a
 * name before handing it on in the same way. Update handles what depends on time: the server name,
 * the expiry of passing notes and the logo's movement.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The login screen: version, server name, one progress line, the terms-and-privacy consent with the
/// push choices, the sign-in buttons and a nickname form. It stays on top until the main screen is
/// ready and shows every <see cref="SetNoticeMsg"/> as its progress line.
/// </summary>
public sealed class AppInitializeUI : Component
{
    // State of the controls, mirrored by the view.
    public bool TermsOn { get; private set; }
    public bool PrivacyOn { get; private set; }
    /// <summary>
    /// Both push choices start on, while the two agreements start off, so the player has to give
    /// consent actively. The toggles are created off and take these values from RefreshView.
    /// </summary>
    public bool PushOn { get; private set; } = true;
    public bool PushNightOn { get; private set; } = true;
    /// <summary>
    /// The choices as they stood when agree was pressed. PushOn and PushNightOn follow the toggles,
    /// while these two change only in the agree handler, which saves them and words the
    /// confirmation from them.
    /// </summary>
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
    /// <summary>
    /// Derived on each read, so it can't go stale. It picks which agree picture shows and also
    /// guards the click handler.
    /// </summary>
    public bool AgreeVisible => TermsOn && PrivacyOn;

    /// <summary>
    /// The three callbacks are null until their setters run, and a press before that does nothing.
    /// </summary>
    private Action<int>? m_loginTypeCallBack;
    private Action<string>? m_nickNameCallBack;
    private Action? m_touchToStartCallBack;
    private bool _subscribed;
    /// <summary>
    /// The last name written to the label. Update compares against it to write only on a change,
    /// and BuildView uses it as the label's first text.
    /// </summary>
    private string _shownServerName = "";

    /// <summary>
    /// Can run again: BuildView returns early once the view exists and the flag stops a second
    /// listener. A repeated call hides the groups again but leaves the consent and push choices as
    /// the player set them.
    /// </summary>
    public void Init()
    {
        BuildView();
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

    /// <summary>
    /// Each subscription has its own flag, so a second call, such as OnDestroy after AppInitialize
    /// has already released the screen, finds nothing left to remove.
    /// </summary>
    public void Release()
    {
        // Comes before the early return below, because the language subscription is made in
        // RefreshTexts and doesn't depend on the message listener.
        if (m_followsLanguage && LocalStringManager.isAlive) LocalStringManager.Instance.RefreshLocalString -= RefreshTexts;
        m_followsLanguage = false;
        if (!_subscribed) return;
        Message.RemoveListener<SetNoticeMsg>(SetNotice);
        _subscribed = false;
    }

    protected override void OnDestroy() => Release();

    protected override void Update()
    {
        var name = ServerName();
        // The name is polled because it becomes known only after the player's info is read. An
        // empty name is skipped, so a name already shown stays on the label.
        if (!string.IsNullOrEmpty(name) && name != _shownServerName)
        {
            _shownServerName = name;
            if (m_serverName is not null) m_serverName.Text = name;
        }
        AnimateLogo();
        // NaN means no expiry is pending. SetNoticeText puts the deadline back to NaN, so this
        // clears a passing note once and not on every later frame.
        if (!double.IsNaN(_noticeClearAt) && Host.Time.UnscaledTime >= _noticeClearAt) SetNoticeText("");
    }

    /// <summary>The name of the player's server as the server layer reads it with the player's info; shown once it is known.</summary>
    private static string ServerName() => PlayerDataContainer.DisplayServerName ?? "";

    public void SetNotice(SetNoticeMsg msg) => SetNoticeText(msg.NoticeStr);

    public void SetNoticeText(string text)
    {
        // The text is kept even before the label exists, and BuildView then creates the label with
        // it.
        NoticeText = text ?? "";
        // Cancels the expiry of an earlier passing note, which would otherwise wipe this newer
        // text when its time came.
        _noticeClearAt = double.NaN;
        if (m_noticeText is not null) m_noticeText.Text = NoticeText;
    }

    /// <summary>Seconds a passing note (a page that could not be opened) stays on the notice line.</summary>
    public const double PassingNoticeSeconds = 8;

    private double _noticeClearAt = double.NaN;

    /// <summary>Shows a note that goes by itself after <see cref="PassingNoticeSeconds"/>, unless another text replaced it.</summary>
    public void SetPassingNoticeText(string text)
    {
        SetNoticeText(text);
        // Must follow SetNoticeText, which resets the deadline. A note shown at 100 seconds of
        // unscaled time is cleared by the first Update at or after 108.
        _noticeClearAt = Host.Time.UnscaledTime + PassingNoticeSeconds;
    }

    // ----- groups -----

    public void VisibleLoginProcess(bool visible)
    {
        // The consent, push confirmation, button and nickname panels are children of this group,
        // so hiding it hides them too, but their own flags keep their values. Showing it again
        // brings back whichever panels are still flagged, so callers set those flags as well.
        LoginGroupVisible = visible;
        RefreshView();
    }

    public void VisibleLoginButtonGroup(bool visible)
    {
        LoginButtonsVisible = visible;
        RefreshView();
    }

    public void VisibleTermsConditions(bool visible)
    {
        TermsVisible = visible;
        RefreshView();
    }

    public void VisibleCreateNickName(bool visible)
    {
        NickNameVisible = visible;
        RefreshView();
    }

    public void VisibleTouchToStart(bool visible)
    {
        TouchToStartVisible = visible;
        RefreshView();
    }

    private void SetPushCheckVisible(bool visible)
    {
        PushCheckVisible = visible;
        RefreshView();
    }

    private void SetNickNameNoticeVisible(bool visible)
    {
        NickNameNoticeVisible = visible;
        RefreshView();
    }

    public void SetLoginCallBack(Action<int> callback) => m_loginTypeCallBack = callback;

    public void SetNickNameCallBack(Action<string> callback) => m_nickNameCallBack = callback;

    public void SetCallBack_TouchToStart(Action callback) => m_touchToStartCallBack = callback;

    public void SetNickNameError(string text)
    {
        // Kept in the property as well as the label, so that a view built later starts with it.
        // The notice stays up until the next edit of the name hides it.
        NickNameNotice = text;
        if (m_nickNameNoticeText is not null) m_nickNameNoticeText.Text = text;
        SetNickNameNoticeVisible(true);
    }

    public void PlayFlashParticle()
    {
        m_titleLightParticle?.SetActive(true);
        // AnimateLogo compares this end time with the clock, so a new flash during a running one
        // extends it to 0.6 seconds from now.
        _flashUntil = Time + 0.6f;
    }

    // ----- consent -----

    public void OnTermsToggle_ValueChange(bool terms, bool privacy)
    {
        // Takes both agreements at once: each toggle passes its own new value together with the
        // other's current one.
        TermsOn = terms;
        PrivacyOn = privacy;
        RefreshView();
    }


    /// <summary>Push off turns night push off.</summary>
    public void OnTValueChange_PushToggle(bool on)
    {
        PushOn = on;
        // Keeps the rule that night push is never on without push. With both on, turning push off
        // turns both off; turning push on again leaves night push off.
        if (!on && PushNightOn) PushNightOn = false;
        RefreshView();
    }

    /// <summary>Night push on turns push on.</summary>
    public void OnTValueChange_PushNightToggle(bool on)
    {
        PushNightOn = on;
        // The other half of the same rule: with both off, turning night push on turns both on.
        // Turning night push off leaves push as it is.
        if (on && !PushOn) PushOn = true;
        RefreshView();
    }

    public void OnClick_TermsView() => ProjectNoticeContent.Instance.Show_TermsView();

    public void OnClick_PrivacyView() => ProjectNoticeContent.Instance.Show_PrivacyView();

    public void OnClick_TermsConditions_AgreeBtn()
    {
        // The button is hidden without both agreements, but the handler is public, so the
        // condition is checked here again before anything is saved.
        if (!AgreeVisible) return;
        m_pushOn = PushOn;
        m_pushNightOn = PushNightOn;
        StartupBackend.SavePushState(m_pushOn, m_pushNightOn);
        VisibleTermsConditions(false);
        var strings = LocalStringManager.Instance;
        // Gives four lines: the date, the title in square brackets, the push choice and the night
        // choice. The text is put together at the click, and RefreshTexts does not compose it
        // again.
        PushCheckText = string.Format("{0}\n{1}\n{2}\n{3}",
            ShownDate.Date(DateTime.Now),
            string.Format("[{0}]", strings.GetLocalString("Common_UI_GameTitle")),
            strings.GetLocalString(m_pushOn ? "TermsConditions_Push_OK" : "TermsConditions_Push_NO"),
            strings.GetLocalString(m_pushNightOn ? "TermsConditions_PushNight_OK" : "TermsConditions_PushNight_NO"));
        if (m_pushCheckText is not null) m_pushCheckText.Text = PushCheckText;
        SetPushCheckVisible(true);
    }

    public void OnClick_PushStateCheckOKBtn()
    {
        // The sign-in buttons first appear here, after the confirmation, so on this path the push
        // choices are already saved when a sign-in starts.
        SetPushCheckVisible(false);
        VisibleLoginButtonGroup(true);
    }

    // ----- sign-in -----

    public void OnClick_FaceBookBtn() => m_loginTypeCallBack?.Invoke(StartupBackend.LoginFacebook);

    /// <summary>
    /// Passes only the kind of sign-in. AppInitialize's callback hides the login group and then
    /// starts the sign-in through StartupBackend.
    /// </summary>
    public void OnClick_GoogleBtn() => m_loginTypeCallBack?.Invoke(StartupBackend.LoginGoogle);

    public void OnClick_AppleBtn() => m_loginTypeCallBack?.Invoke(StartupBackend.LoginApple);

    public void OnClick_GuestBtn() => m_loginTypeCallBack?.Invoke(StartupBackend.LoginCustom);

    // ----- nickname -----

    public void onValueChanged_Nickname(string text)
    {
        // Null becomes empty text, so CheckNickName can read its length. Editing also takes down
        // the notice about the previous attempt.
        NickNameText = text ?? "";
        SetNickNameNoticeVisible(false);
    }

    /// <summary>The first failing check's message, or none when the name passes.</summary>
    public static string? CheckNickName(string name, string specialCharPattern)
    {
        // Both limits are allowed lengths. Length counts UTF-16 units, so a character outside the
        // basic plane, such as many emoji, counts as two.
        if (name.Length < Define.NickNameMinCount || name.Length > Define.NickNameMaxCount) return "PlayerNick_Message_CharacterCount";
        // Without a pattern the special character check is skipped, and the name still has to pass
        // the word check.
        if (!string.IsNullOrEmpty(specialCharPattern))
        {
            try
            {
                // Deletes what the pattern matches and refuses the name if that changed it. With
                // the pattern [^a-z], "ab!" becomes "ab" and is refused, while "ab" comes back
                // unchanged and passes. The 100 millisecond limit keeps a slow pattern from
                // holding up the screen.
                if (Regex.Replace(name, specialCharPattern, "", RegexOptions.Singleline, TimeSpan.FromMilliseconds(100)) != name)
                    return "PlayerNick_Message_SpecialCharacter";
            }
            catch (ArgumentException ex)
            {
                // A malformed pattern is logged and this check is passed over, so bad pattern data
                // does not block every nickname.
                Log.Error($"The nickname character pattern is not valid: {ex.Message}");
            }
            catch (RegexMatchTimeoutException)
            {
                // A name that could not be checked in time is refused rather than let through.
                return "PlayerNick_Message_SpecialCharacter";
            }
        }
        // The forbidden words come with the game's start-up, after the sign-in screen: before it, there is no
        // list to refuse a name by (reading the checker then would stop the form with an error).
        if (ProhibitedWordChecker.isAlive && !ProhibitedWordChecker.Instance.CheckProhibitedWord(name, true)) return "PlayerNick_Message_ProhibitedWords";
        return null;
    }

    public void OnClick_NickNameAuthBtn()
    {
        // The pattern is read at each press, so the value SceneManager holds at that moment
        // applies. The result is a text key, not a message, and is looked up below.
        var failure = CheckNickName(NickNameText, SceneManager.Instance.SpacialCharRegex);
        if (failure is not null)
        {
            SetNickNameError(LocalStringManager.Instance.GetLocalString(failure));
            return;
        }
        m_nickNameCallBack?.Invoke(NickNameText);
    }

    public void OnClilck_TouchToStartBtn() => m_touchToStartCallBack?.Invoke();

    // ----- view -----

    private float _flashUntil;
    private float Time => (float)Host.Time.UnscaledTime;

    /// <summary>
    /// Shared by the active button and its greyed picture, so that one takes the other's exact
    /// place when the agreements change.
    /// </summary>
    public static readonly RectF AgreeRect = new(240, 1420, 600, 110);

    /// <summary>
    /// These stay null until BuildView runs. Setters that may be called earlier check for null and
    /// leave the value in its property.
    /// </summary>
    private Label? m_noticeText, m_pushCheckText, m_nickNameNoticeText;
    private SceneObject? m_loginGroup, m_termsGroup, m_loginButtonGroup, m_nickNameGroup;

    /// <summary>The app's version at the bottom left, "ver.{0}".</summary>
    public Label? m_clientVersion;

    /// <summary>The player's server name at the bottom right, written once the name is known.</summary>
    public Label? m_serverName;

    /// <summary>The push-choice confirmation panel: the date, the game's title and the two choices, with OK.</summary>
    public SceneObject? m_pushCheck;
    private Toggle? m_termsToggle, m_privacyToggle, m_pushToggle, m_pushNightToggle;
    private TextInput? m_nickNameInputField;

    /// <summary>The nickname form's name field.</summary>
    public TextInput? NickNameInput => m_nickNameInputField;

    /// <summary>The consent's agree button, shown only with both agreements on; the greyed picture of it stands in otherwise.</summary>
    public Button? m_TermsConditions_AgreeBtn;
    public Image? m_TermsConditions_DisableImage;
    public Button? m_termsViewBtn, m_privacyViewBtn, m_pushStateCheckOKBtn, m_nickNameAuth_Btn, m_touchToStartBtn;

    /// <summary>The sign-in buttons; the Facebook and Apple ones are hidden whenever the sign-in choice shows.</summary>
    public Button? m_facebookLogin_Btn, m_googleLogin_Btn, m_appleLogin_Btn, m_guestLogin_Btn;

    /// <summary>The touch-to-start group and a patch progress group (bar and text); nothing in the start-up shows either.</summary>
    public SceneObject? m_touchToStart, m_patchGroup, m_noticeGroup;
    public Image? m_patchProgressBar;
    public Label? m_patchProgressText;

    /// <summary>The title's light: the logo's dots, swelling for a moment on a flash.</summary>
    public SceneObject? m_titleLightParticle;

    public SceneObject? m_termsConditions => m_termsGroup;
    public SceneObject? m_loginBtnGroup => m_loginButtonGroup;
    public SceneObject? m_createNickNameGroup => m_nickNameGroup;
    public Label? m_pushStateCheckText => m_pushCheckText;
    /// <summary>
    /// Filled once in BuildView; a dot's index sets its place in the row and its phase in the
    /// animation.
    /// </summary>
    private readonly List<Image> m_logoDots = new();

    private static readonly Color[] LogoDotColors = Palette.LogoDots;

    // The screen is built while the texts are still being read, so its labels are made with their English
    // fallbacks; each keeps its key and is set again once the player's language is in (RefreshTexts).
    private readonly Dictionary<string, (string Key, string Fallback)> m_keyOfText = new(StringComparer.Ordinal);
    /// <summary>
    /// Lasts as long as the screen, unlike the lookup above, which only serves to match labels
    /// while the view is being built.
    /// </summary>
    private readonly List<(Label Label, string Key, string Fallback)> m_keyedLabels = new();

    private string Keyed(string key, string fallback)
    {
        var text = UiText.Get(key, fallback);
        // The lookup goes by the shown text, because the kit's controls create their labels
        // themselves and only the text links a label to its key. Equal texts share one entry: both
        // OK buttons ask for the same key and find it there.
        m_keyOfText[text] = (key, fallback);
        return text;
    }

    // Pairs each label made from a text with that text's key (the button, toggle and input labels included).
    private void KeepKeyedLabels()
    {
        var labels = new List<Label>();
        // Inactive objects are included because the patch group is already switched off by now,
        // and a label missed here would never be translated again.
        SceneObject.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels)
            if (m_keyOfText.TryGetValue(label.Text, out var keyed)) m_keyedLabels.Add((label, keyed.Key, keyed.Fallback));
        // Matching works only while the labels still carry their first texts, so the lookup has no
        // use after this pass.
        m_keyOfText.Clear();
    }

    /// <summary>Sets every label of the screen again from the texts of the current language.</summary>
    public void RefreshTexts()
    {
        foreach (var (label, key, fallback) in m_keyedLabels)
            if (label.IsAlive()) label.Text = UiText.Get(key, fallback);
        // From now on a language change sets them again too.
        if (!m_followsLanguage && LocalStringManager.isAlive)
        {
            // The flag limits this to one subscription, since the handler is this same method and
            // runs again on each language change. Release uses the flag to know whether to
            // unsubscribe.
            m_followsLanguage = true;
            LocalStringManager.Instance.RefreshLocalString += RefreshTexts;
        }
    }

    private bool m_followsLanguage;

    private void BuildView()
    {
        // The login group doubles as the sign that the view exists; RefreshView makes the same
        // test.
        if (m_loginGroup is not null) return;
        var root = SceneObject;
        DialogKit.EnsureRect(root);
        var screen = DialogKit.ScreenRect;
        const float w = Screen.ReferenceWidth;

        root.Image("Background", Palette.LoginBackground).Stretch();
        // The logo and its dots are kept from catching touches, being decoration only.
        var logo = root.Image("Logo", Palette.Panel).Round(0.06f).At(new RectF(90, 260, w - 180, 420));
        logo.RaycastTarget = false;
        root.Label("GameTitle", "KORVANE", 120, Palette.Accent).At(new RectF(90, 290, w - 180, 160)).Bold = true;
        root.Label("Tagline", "An idle adventure", 48).At(new RectF(90, 460, w - 180, 70)).Localized("login/tagline");
        m_titleLightParticle = root.Group("TitleLight");
        for (var i = 0; i < LogoDotColors.Length; i++)
        {
            // Dots are 60 wide and start 160 apart, which leaves gaps of 100: dot 0 is at x 270
            // and dot 2 at 590.
            var dot = m_titleLightParticle.Image("LogoDot" + i, LogoDotColors[i]).Round(1f).At(new RectF(270 + i * 160, 570, 60, 60));
            dot.RaycastTarget = false;
            m_logoDots.Add(dot);
        }
        m_clientVersion = root.Label("Version", string.Format("ver.{0}", Project.version), 32, Palette.TextDim, TextAnchor.MiddleLeft).At(new RectF(40, 1840, 500, 50));
        m_serverName = root.OutsideText("ServerName", _shownServerName, 32, Palette.TextDim, TextAnchor.MiddleRight).At(new RectF(540, 1840, 500, 50));
        m_noticeGroup = root.Group("NoticeGroup");
        m_noticeText = m_noticeGroup.Label("Notice", NoticeText, 44).At(new RectF(60, 1700, w - 120, 80));
        m_noticeText.AutoSize = true;
        m_noticeText.MinFontSize = 26;

        m_loginGroup = root.Panel("LoginGroup").SceneObject;

        // Consent: both agreements are needed; the push choices follow each other.
        m_termsGroup = m_loginGroup.Panel("TermsConditions").SceneObject;
        m_termsGroup.Blocker(0.3f);
        m_termsGroup.Image("Panel", Palette.PanelLight).Round(0.05f).At(new RectF(90, 760, w - 180, 820));
        m_termsGroup.Label("Title", Keyed("TermsConditions_Title", "Before you start"), 52, Palette.Accent).At(new RectF(90, 790, w - 180, 80));
        // The handler reads PrivacyOn when the toggle changes, not when it is built, so the other
        // agreement keeps its latest value.
        m_termsToggle = ConsentToggle("TermsToggle", Keyed("TermsConditions_Terms", "I agree to the terms of service"), new RectF(130, 900, 620, 90),
            on => OnTermsToggle_ValueChange(on, PrivacyOn));
        m_termsViewBtn = ViewButton("TermsView", new RectF(770, 910, 180, 70), OnClick_TermsView);
        m_privacyToggle = ConsentToggle("PrivacyToggle", Keyed("TermsConditions_Privacy", "I agree to the privacy policy"), new RectF(130, 1010, 620, 90),
            on => OnTermsToggle_ValueChange(TermsOn, on));
        m_privacyViewBtn = ViewButton("PrivacyView", new RectF(770, 1020, 180, 70), OnClick_PrivacyView);
        m_pushToggle = ConsentToggle("PushToggle", Keyed("TermsConditions_Push", "Receive notifications"), new RectF(130, 1140, 820, 90), OnTValueChange_PushToggle);
        m_pushNightToggle = ConsentToggle("PushNightToggle", Keyed("TermsConditions_PushNight", "Receive night-time notifications"), new RectF(130, 1250, 820, 90),
            OnTValueChange_PushNightToggle);
        // The greyed picture and the button are both created here at the same place, and
        // RefreshView shows exactly one of them.
        m_TermsConditions_DisableImage = m_termsGroup.Image("AgreeDisabled", Palette.Panel).Round(0.2f).At(AgreeRect);
        m_TermsConditions_DisableImage.SceneObject.Label("Label", Keyed("TermsConditions_Agree", "Agree"), 40, Palette.TextDim).Stretch();
        m_TermsConditions_AgreeBtn = m_termsGroup.Button("Agree", Keyed("TermsConditions_Agree", "Agree"), OnClick_TermsConditions_AgreeBtn).At(AgreeRect);

        // The choices just made, confirmed with OK.
        m_pushCheck = m_loginGroup.Panel("PushCheck").SceneObject;
        m_pushCheck.Blocker(0.3f);
        m_pushCheck.Image("Panel", Palette.PanelLight).Round(0.06f).At(new RectF(140, 800, w - 280, 560));
        m_pushCheckText = m_pushCheck.Label("Text", PushCheckText, 40).At(new RectF(160, 840, w - 320, 340));
        m_pushCheckText.AutoSize = true;
        m_pushCheckText.MinFontSize = 24;
        m_pushStateCheckOKBtn = m_pushCheck.Button("Ok", Keyed("Common_UI_OK", "OK"), OnClick_PushStateCheckOKBtn).At(new RectF(340, 1220, 400, 100));

        m_loginButtonGroup = m_loginGroup.Panel("LoginButtons").SceneObject;
        m_googleLogin_Btn = m_loginButtonGroup.Button("Google", Keyed("LogIn_Google", "Sign in with Google"), OnClick_GoogleBtn, Palette.PanelLight)
            .At(new RectF(240, 1100, 600, 110));
        m_guestLogin_Btn = m_loginButtonGroup.Button("Guest", Keyed("LogIn_Guest", "Play as guest"), OnClick_GuestBtn).At(new RectF(240, 1250, 600, 110));
        m_facebookLogin_Btn = m_loginButtonGroup.Button("Facebook", Keyed("LogIn_Facebook", "Sign in with Facebook"), OnClick_FaceBookBtn, Palette.PanelLight).At(new RectF(240, 950, 600, 110));
        m_appleLogin_Btn = m_loginButtonGroup.Button("Apple", Keyed("LogIn_Apple", "Sign in with Apple"), OnClick_AppleBtn, Palette.PanelLight).At(new RectF(240, 800, 600, 110));

        m_nickNameGroup = m_loginGroup.Panel("NickName").SceneObject;
        m_nickNameGroup.Blocker(0.3f);
        m_nickNameGroup.Image("Panel", Palette.PanelLight).Round(0.06f).At(new RectF(140, 900, w - 280, 420));
        // The field is given the same upper limit that CheckNickName tests; the lower limit is
        // tested only on OK.
        m_nickNameInputField = m_nickNameGroup.TextInput("Input", Keyed("PlayerNick_Placeholder", "Nickname"), Define.NickNameMaxCount)
            .At(new RectF(190, 980, w - 380, 90));
        m_nickNameInputField.OnValueChanged.AddListener(onValueChanged_Nickname);
        m_nickNameNoticeText = m_nickNameGroup.Label("Notice", NickNameNotice, 34, Palette.ButtonAlt).At(new RectF(160, 1090, w - 320, 60));
        m_nickNameNoticeText.AutoSize = true;
        m_nickNameAuth_Btn = m_nickNameGroup.Button("Ok", Keyed("Common_UI_OK", "OK"), OnClick_NickNameAuthBtn).At(new RectF(340, 1180, 400, 100));

        m_touchToStart = root.Group("TouchToStart");
        m_touchToStartBtn = m_touchToStart.AddComponent<Button>();
        // Alpha 0 keeps the button's image unseen, so only the text below shows.
        m_touchToStart.GetOrAddComponent<Image>().Color = Palette.Panel with { A = 0f };
        m_touchToStartBtn.OnClick.AddListener(OnClilck_TouchToStartBtn);
        m_touchToStart.Label("Text", Keyed("LogIn_TouchToStart", "Touch to start"), 52, Palette.Accent).At(new RectF(90, 1500, w - 180, 90));

        m_patchGroup = root.Group("PatchGroup");
        m_patchGroup.Image("BarBack", Palette.Panel).Round(0.5f).At(new RectF(140, 1600, w - 280, 40));
        m_patchProgressBar = m_patchGroup.Image("Bar", Palette.Accent).Round(0.5f).At(new RectF(140, 1600, w - 280, 40));
        m_patchProgressBar.Type = ImageType.Filled;
        m_patchProgressBar.FillAmount = 0f;
        m_patchProgressText = m_patchGroup.Label("Text", "", 32).At(new RectF(140, 1545, w - 280, 50));
        // Has to be switched off here, because RefreshView does not handle this group.
        m_patchGroup.SetActive(false);
        // Must come after the last keyed label is created, or that label would keep its first
        // text. RefreshView then applies any state that was set before the view existed.
        KeepKeyedLabels();
        RefreshView();
    }

    /// <summary>
    /// Needs m_termsGroup to be set. The toggle is created off whatever the state is, and
    /// RefreshView corrects it at the end of the build.
    /// </summary>
    private Toggle ConsentToggle(string name, string text, RectF at, Action<bool> onChanged)
    {
        var toggle = m_termsGroup!.Toggle(name, text, false, onChanged).At(at);
        // Lets long translations shrink from size 38 down to 24 to fit the row. A toggle without a
        // child of this name is left as it is.
        if (toggle.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<Label>() is { } label)
        {
            label.FontSize = 38;
            label.AutoSize = true;
            label.MinFontSize = 24;
        }
        return toggle;
    }

    private Button ViewButton(string name, RectF at, Action onClick) =>
        m_termsGroup!.Button(name, Keyed("TermsConditions_View", "View"), onClick, Palette.Panel, 34).At(at);

    // Mirrors the screen's state into its controls.
    private void RefreshView()
    {
        // Before the view is built there is nothing to update; the properties hold the state until
        // BuildView calls this at its end.
        if (m_loginGroup is null) return;
        m_loginGroup.SetActive(LoginGroupVisible);
        m_termsGroup!.SetActive(TermsVisible);
        m_pushCheck!.SetActive(PushCheckVisible);
        m_loginButtonGroup!.SetActive(LoginButtonsVisible);
        m_nickNameGroup!.SetActive(NickNameVisible);
        m_touchToStart!.SetActive(TouchToStartVisible);
        // The sign-in choice offers Google and guest only.
        m_facebookLogin_Btn!.SceneObject.SetActive(false);
        m_appleLogin_Btn!.SceneObject.SetActive(false);
        m_nickNameNoticeText!.SceneObject.SetActive(NickNameNoticeVisible);
        // Set without notifying, since the change handlers call RefreshView themselves and a
        // notification would lead back into it.
        m_termsToggle!.SetIsOnWithoutNotify(TermsOn);
        m_privacyToggle!.SetIsOnWithoutNotify(PrivacyOn);
        m_pushToggle!.SetIsOnWithoutNotify(PushOn);
        m_pushNightToggle!.SetIsOnWithoutNotify(PushNightOn);
        m_TermsConditions_AgreeBtn!.SceneObject.SetActive(AgreeVisible);
        m_TermsConditions_DisableImage!.SceneObject.SetActive(!AgreeVisible);
        // While the player types, NickNameText has already taken the new text when this runs, so
        // the field is not rewritten during input. It is written only when the state and the field
        // differ.
        if (m_nickNameInputField!.Text != NickNameText) m_nickNameInputField.SetTextWithoutNotify(NickNameText);
    }

    private void AnimateLogo()
    {
        // The glow is either full or absent, with no fade; the swelling ends at once when the time
        // is up.
        var glow = _flashUntil > Time ? 1f : 0f;
        for (var i = 0; i < m_logoDots.Count; i++)
        {
            // The radius swings by 8 around 30, so the scale runs from about 0.73 to 1.27, and
            // during a flash from about 1.07 to 1.6. One swing takes about 2.9 seconds, and the
            // 0.9 radian step between neighbours makes it travel along the row.
            var r = 30f + 8f * MathF.Sin(Time * 2.2f + i * 0.9f) + glow * 10f;
            m_logoDots[i].Transform.LocalScale = new System.Numerics.Vector3(r / 30f, r / 30f, 1);
        }
    }
}

using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

/// <summary>
/// Signs the player in, remembers on the device how, finishes the login (version check, account dates,
/// nickname, push consent, notifications, user id) and offers the account operations of the settings
/// screen. The login ends with a <see cref="LoginResultMsg"/> on the bus.
/// </summary>
public static class TheBackEnd_Login
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public SetNoticeMsg m_setNoticeMsg = new();
        public CreateNickNameResultMsg m_createNickNameResultMsg = new();
        public RefreshNickNameMsg m_refreshNickNameMsg = new();
        public bool m_setPushState;
        public bool m_setPushNightState;
        public string UserUID = "";
        public string UserInDate = "";
        public string UserNickName = "";
        public bool benNickNameChange;
        public DateTime? s_joinDate;
        public bool m_newAccountChosen;

        protected override void Begin()
        {
            m_setNoticeMsg = new SetNoticeMsg();
            m_createNickNameResultMsg = new CreateNickNameResultMsg();
            m_refreshNickNameMsg = new RefreshNickNameMsg();
            m_setPushState = false;
            m_setPushNightState = false;
            UserUID = "";
            UserInDate = "";
            UserNickName = "";
            benNickNameChange = false;
            s_joinDate = null;
        }
    }

    /// <summary>Stored settings an account without nickname keeps when the device settings are wiped.</summary>
    private static readonly string[] KeptSettings = { "receipt", "pid" };

    public static SetNoticeMsg m_setNoticeMsg { get => PerSession.Current.m_setNoticeMsg; set => PerSession.Current.m_setNoticeMsg = value; }
    public static CreateNickNameResultMsg m_createNickNameResultMsg { get => PerSession.Current.m_createNickNameResultMsg; set => PerSession.Current.m_createNickNameResultMsg = value; }
    public static RefreshNickNameMsg m_refreshNickNameMsg { get => PerSession.Current.m_refreshNickNameMsg; set => PerSession.Current.m_refreshNickNameMsg = value; }
    public static bool m_setPushState { get => PerSession.Current.m_setPushState; set => PerSession.Current.m_setPushState = value; }
    public static bool m_setPushNightState { get => PerSession.Current.m_setPushNightState; set => PerSession.Current.m_setPushNightState = value; }
    public static string UserUID { get => PerSession.Current.UserUID; set => PerSession.Current.UserUID = value; }
    public static string UserInDate { get => PerSession.Current.UserInDate; set => PerSession.Current.UserInDate = value; }
    public static string UserNickName { get => PerSession.Current.UserNickName; set => PerSession.Current.UserNickName = value; }
    public static bool benNickNameChange { get => PerSession.Current.benNickNameChange; set => PerSession.Current.benNickNameChange = value; }
    private static DateTime? s_joinDate { get => PerSession.Current.s_joinDate; set => PerSession.Current.s_joinDate = value; }

    /// <summary>When the account was created (UTC); the moment of first use until a sign-in tells it.</summary>
    public static DateTime UserJoinDate
    {
        get => s_joinDate ??= DateTime.UtcNow;
        set => s_joinDate = value;
    }

    private static PreferenceStore Preferences => GameHost.Current.Preferences;

    private static string hardwareID => GameHost.Current.Application.DeviceUniqueIdentifier;

    private static void ShowStatus(string key)
    {
        m_setNoticeMsg.NoticeStr = LocalStringManager.Instance.GetLocalString(key);
        Message.Send(m_setNoticeMsg);
    }

    /// <summary>
    /// The stored sign-in kind, or 0 (sign in again on the login screen) when none is stored or the stored
    /// one is not a kind this client can sign in with (a damaged or foreign preference would otherwise
    /// wait for ever at "Checking your account...").
    /// </summary>
    public static int CheckLoginType()
    {
        if (!Preferences.HasKey(Define.LoginTypeKey)) return 0;
        var stored = Preferences.GetInt(Define.LoginTypeKey, -1);
        if (stored is 0 or (int)LoginType.Google or (int)LoginType.Apple or (int)LoginType.CustomLogin) return stored;
        Log.Warning($"[Login] the stored login type is not one this client signs in with ({(stored == -1 ? "not a whole number of 32 bits" : stored.ToString(System.Globalization.CultureInfo.InvariantCulture))}); the login screen is shown");
        Preferences.DeleteKey(Define.LoginTypeKey);
        return 0;
    }

    // ----- sign-in flows -----

    /// <summary>Guest sign-up: the device id with a random secret made at the first sign-up and kept on the device.</summary>
    public static void DoCustomSignUp()
    {
        if (GuestOfDamagedDeviceId()) return;
        if (!PerSession.Current.m_newAccountChosen && GuestOfUnknownDeviceId()) return;
        SignUpGuest();
    }

    private static void SignUpGuest()
    {
        ShowStatus("title/login");
        BackEndClient.GuestSignUp(hardwareID, result =>
        {
            if (result.IsSuccess)
            {
                Log.Info("회원가입에 성공했습니다");
                DoCustomLogin();
            }
            else if (result.StatusCode == "409")
            {
                DoCustomLogin();
            }
            else
            {
                ShowStatus("error/login");
                if (result.IsMaintenanceError) CheckLoginMaintenance();
                else TheBackEndManager.Instance.BackEndErrorCode(result);
                SendLoginFailed();
            }
        });
    }

    /// <summary>
    /// A damaged device id with a guest credential beside it: signing up would make a second guest and
    /// leave the player's account behind. The id is found again from the record kept beside the
    /// credential when there is one; otherwise the sign-in stops with a clear error.
    /// </summary>
    private static bool GuestOfDamagedDeviceId()
    {
        var app = GameHost.Current.Application;
        if (!app.DeviceIdDamaged) return false;
        if (AccountApi.FindGuestDeviceId(app.PersistentDataPath) is { } kept && app.RestoreDeviceId(kept))
        {
            Log.Warning("[Login] the damaged device id was restored from the guest credential kept beside it; the damaged file is kept as device_id.damaged");
            return false;
        }
        var credentials = Path.Combine(app.PersistentDataPath, "backend-guest");
        if (!Directory.Exists(credentials) || !Directory.EnumerateFiles(credentials, "*.secret").Any()) return false;
        var text = string.Format(Korvane.UI.UiText.Get("LogIn_DeviceId_Damaged_Desc",
            "This device's id file ({0}) is damaged, so its guest account cannot be signed in. Nothing was changed: restore the file from a backup to play on, or ask for help."),
            Path.Combine(app.PersistentDataPath, "device_id"));
        Log.Error("[Login] " + text);
        ShowStatus("error/login");
        ServerHooks.ShowCheckDialog(text);
        ServerHooks.SetQuickExitGame();
        return true;
    }

    /// <summary>
    /// The device id names no guest credential of this folder (the id file was missing and made afresh, or it
    /// holds another device's id) while the folder shows that a player signed in here: signing up would give
    /// the folder a second player in silence. The id of the one account recorded beside its credential is put
    /// back; with several, or with none left while the folder's settings show a sign-in and its database holds
    /// a player, the player is told and chooses on screen between quitting to restore the files and a new account.
    /// </summary>
    private static bool GuestOfUnknownDeviceId()
    {
        var app = GameHost.Current.Application;
        var folder = app.PersistentDataPath;
        var id = hardwareID;
        if (AccountApi.HoldsGuestCredential(folder, id)) return false;
        var others = AccountApi.GuestDeviceIds(folder).Where(kept => kept != id).ToList();
        var created = app.DeviceIdCreated;
        if (others.Count == 1 && app.RestoreDeviceId(others[0]))
        {
            Log.Warning(created
                ? "[Login] the device id file was missing; the id of this folder's guest account, recorded beside its credential, was put back"
                : "[Login] the device id file held an id no credential of this folder names; the id of this folder's guest account was put back and the other kept as device_id.damaged");
            return false;
        }
        if (others.Count == 0)
        {
            // No credential of any account is left. A device id made afresh in a folder whose settings show a
            // sign-in, and whose database holds a player, is a lost id, not a new device.
            var signedInBefore = Preferences.HasKey(Define.LoginTypeKey) && Preferences.GetInt(Define.LoginTypeKey, 0) != 0;
            if (!created || !signedInBefore) return false;
            ShowStatus("title/login");
            BackEndClient.GetPlayerCount(result =>
            {
                if (result.IsSuccess && ColumnValues.CellText(result.Json["players"]) is { } count && count != "0") ShowUnknownDeviceId();
                else SignUpGuest();
            });
            return true;
        }
        ShowUnknownDeviceId();
        return true;
    }

    /// <summary>The folder holds a player this device id does not sign in: told, with the quit and the choice of a new account.</summary>
    private static void ShowUnknownDeviceId()
    {
        var folder = GameHost.Current.Application.PersistentDataPath;
        var text = string.Format(Korvane.UI.UiText.Get("LogIn_Account_Unknown_Desc",
            "This data folder holds a player's account, but this device's id ({0}) does not sign it in: the id file or the sign-in keys in backend-guest were lost or replaced. Nothing was changed. Quit and restore them from a backup to play on, or start a new account (the old one stays saved, out of reach)."),
            Path.Combine(folder, "device_id"));
        Log.Error("[Login] " + text);
        ShowStatus("error/login");
        ServerHooks.ShowCheckDialog(text, (Korvane.UI.UiText.Get("LogIn_GuestKey_NewAccount", "New account"), StartNewGuestAccount));
    }

    public static void DoCustomLogin()
    {
        Log.Info("DoCustomLogin");
        ShowStatus("title/login");
        BackEndClient.GuestLogin(hardwareID, result =>
        {
            if (result.IsSuccess)
            {
                Log.Info("로그인에 성공했습니다");
                CompleteLogin();
                return;
            }
            ShowStatus("error/login");
            if (result.IsMaintenanceError) CheckLoginMaintenance();
            else if (AccountApi.IsGuestCredentialRefused(result)) ShowGuestCredentialRefused();
            else TheBackEndManager.Instance.BackEndErrorCode(result);
            SendLoginFailed();
        });
    }

    /// <summary>
    /// The device's guest account refuses the credential kept on this device (the folder was deleted or
    /// damaged, and no good copy of it signs in): nothing is changed, and the player is told so and may
    /// quit to restore the folder from a backup, or choose to start a new account on a new device id.
    /// </summary>
    private static void ShowGuestCredentialRefused()
    {
        var app = GameHost.Current.Application;
        var text = string.Format(Korvane.UI.UiText.Get("LogIn_GuestKey_Lost_Desc",
            "This device's guest account cannot be signed in: its sign-in key in {0} is missing or damaged. Nothing was changed. Quit and restore the folder from a backup to play on, or start a new account (the old one stays saved, out of reach)."),
            Path.Combine(app.PersistentDataPath, "backend-guest"));
        Log.Error("[Login] " + text);
        ServerHooks.ShowCheckDialog(text, (Korvane.UI.UiText.Get("LogIn_GuestKey_NewAccount", "New account"), StartNewGuestAccount));
    }

    /// <summary>The player chose a new account: the device gets a new id (the old one kept as device_id.previous) and signs up.</summary>
    private static void StartNewGuestAccount()
    {
        var app = GameHost.Current.Application;
        if (!app.ReplaceDeviceId())
        {
            ShowStatus("error/login");
            return;
        }
        PerSession.Current.m_newAccountChosen = true;
        Log.Warning("[Login] the player chose a new account; the device id of the old one is kept as device_id.previous");
        if (Korvane.Managers.ProjectNoticeContent.isAlive) Korvane.Managers.ProjectNoticeContent.Instance.projectNoticeCheckDialog?.SceneObject.SetActive(false);
        DoCustomSignUp();
    }

    /// <summary>Google sign-in is not offered on desktop: the backend answers that federation is unavailable.</summary>
    public static void DoGoogleLogin()
    {
        Log.Info("DoGoogleLogin");
        ShowStatus("title/login");
        BackEndClient.FederationLogin(FederationKind.Google, "GPGS로 가입함", OnFederationLogin);
    }

    public static void DoAppleLogin()
    {
        Log.Info("DoAppleLogin");
        ShowStatus("title/login");
        BackEndClient.FederationLogin(FederationKind.Apple, "APPLE로 가입함", OnFederationLogin);
    }

    private static void OnFederationLogin(BackendResult result)
    {
        if (result.IsSuccess)
        {
            CompleteLogin();
            return;
        }
        if (result.Message == BackendMessages.FederationUnavailable)
        {
            // This client has no outside sign-in: say so in the player's language instead of the backend's text.
            ShowStatus("LogIn_Federation_Unavailable");
        }
        else
        {
            ShowStatus("error/login");
            if (result.IsMaintenanceError) CheckLoginMaintenance();
            else TheBackEndManager.Instance.BackEndErrorCode(result);
        }
        SendLoginFailed();
    }

    /// <summary>Tells the login screen a sign-in did not go through, so the player can choose again.</summary>
    private static void SendLoginFailed() => Message.Send(new LoginResultMsg { IsSuccess = false });

    /// <summary>The common end of every successful sign-in.</summary>
    public static void CompleteLogin()
    {
        if (ServerHooks.BuildEnvironment != BuildEnvironmentEnum.Develop && !TheBackEndManager.Instance.CheckServerVersion()) return;

        if (DateTime.TryParse(BackEndClient.UserAccountInDate, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var joined))
        {
            UserJoinDate = DateTime.SpecifyKind(joined, DateTimeKind.Utc);
            UserInDate = UserJoinDate.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        }
        UserNickName = BackEndClient.UserNickName ?? "";

        if (CheckLoginType() == 0) SetPushState(m_setPushState, m_setPushNightState);

        if (string.IsNullOrEmpty(UserNickName))
        {
            DeleteDeviceSettingsOfNewAccount();
            UserNickName = BackEndClient.UserIdentifier;
            CreateNickName(UserNickName, null);
        }

        Preferences.SetInt(Define.LoginTypeKey, (int)TheBackEndManager.Instance.UserLoginType);
        Preferences.Save();
        ShowStatus("common/loginCompleted");
        TheBackEndManager.Instance.InitConnectNotification();
        GetUserData();
    }

    /// <summary>
    /// A new account starts with the device's default settings, except what belongs to the device rather
    /// than to an account: an undelivered purchase's receipt and the sign-in choice.
    /// </summary>
    private static void DeleteDeviceSettingsOfNewAccount()
    {
        var kept = new List<(string Key, string Value)>();
        foreach (var key in KeptSettings)
        {
            if (Preferences.HasKey(key)) kept.Add((key, Preferences.GetString(key)));
        }
        var hadLoginType = Preferences.HasKey(Define.LoginTypeKey);
        var loginType = CheckLoginType();

        Preferences.DeleteAll();

        foreach (var (key, value) in kept) Preferences.SetString(key, value);
        if (hadLoginType) Preferences.SetInt(Define.LoginTypeKey, loginType);
        Preferences.Save();
    }

    /// <summary>Reads the user info and announces the login; a failure offers a retry instead of waiting for ever.</summary>
    public static void GetUserData()
    {
        ShowStatus("title/user");
        BackEndClient.GetUserInfo(result =>
        {
            if (!result.IsSuccess)
            {
                ShowStatus("error/login");
                ServerNotices.ShowRetry(GetUserData);
                return;
            }
            UserUID = ColumnValues.CellText(result.Json["row"]?["gamerId"]);
            Log.Info("유저아이디 : " + UserUID);
            ServerHooks.SetCustomUserID(UserUID);
            ServerHooks.SendLoginEvent(TheBackEndManager.Instance.UserLoginType);
            Message.Send(new LoginResultMsg { IsSuccess = true });
        });
    }

    public static void CheckLoginMaintenance()
    {
        var status = BackEndClient.GetServerStatusBlocking();
        var value = status.IsSuccess ? ColumnValues.CellText(status.Json["serverStatus"]) : "";
        if (status.IsSuccess && value == "2")
        {
            ServerHooks.ShowMaintenanceError();
            return;
        }
        if (status.IsSuccess && value != "1") return;
        ServerHooks.ShowCheckDialog(LocalStringManager.Instance.GetLocalString("LogIn_Network_Desc"));
    }

    // ----- push -----

    public static void SavePushState(bool push, bool pushNight)
    {
        m_setPushState = push;
        m_setPushNightState = pushNight;
    }

    public static void SetPushState(bool push, bool pushNight)
    {
        SendPushToken(push, result =>
        {
            if (result.IsSuccess) Preferences.SetInt(nameof(GameSettingBtn.Push), push ? 1 : 0);
            else TheBackEndManager.Instance.BackEndErrorCode(result);
            Preferences.Save();
        });
        BackEndClient.SetNightPushConsent(pushNight, result =>
        {
            if (result.IsSuccess) Preferences.SetInt(nameof(GameSettingBtn.PushNight), pushNight ? 1 : 0);
            else TheBackEndManager.Instance.BackEndErrorCode(result);
            Preferences.Save();
        });
    }

    public static void SetPush(bool push)
    {
        GameSettingManager.Instance.SetPushState(GameSettingBtn.Push, push);
        if ((GameSettingManager.Instance.GetStoredSettingValue(GameSettingBtn.Push) == 1) == push) return;
        SendPushToken(push, result =>
        {
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                return;
            }
            ShowPushNotice(push ? "TermsConditions_Push_OK" : "TermsConditions_Push_NO");
            Preferences.SetInt(nameof(GameSettingBtn.Push), push ? 1 : 0);
            Preferences.Save();
        });
    }

    public static void SetPushNight(bool pushNight)
    {
        GameSettingManager.Instance.SetPushState(GameSettingBtn.PushNight, pushNight);
        if ((GameSettingManager.Instance.GetStoredSettingValue(GameSettingBtn.PushNight) == 1) == pushNight) return;
        if (!BackEndClient.IsInitialized)
        {
            StoreOffline(nameof(GameSettingBtn.PushNight), pushNight);
            return;
        }
        BackEndClient.SetNightPushConsent(pushNight, result =>
        {
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                return;
            }
            ShowPushNotice(pushNight ? "TermsConditions_PushNight_OK" : "TermsConditions_PushNight_NO");
            Preferences.SetInt(nameof(GameSettingBtn.PushNight), pushNight ? 1 : 0);
            Preferences.Save();
        });
    }

    private static void SendPushToken(bool push, Action<BackendResult> done)
    {
        if (!BackEndClient.IsInitialized)
        {
            // No backend in this run (tools, framework tests): the choice is kept on the device only.
            StoreOffline(nameof(GameSettingBtn.Push), push);
            return;
        }
        if (push) BackEndClient.PutDeviceToken(ServerHooks.GetFirebaseMessagingToken(), done);
        else BackEndClient.DeleteDeviceToken(done);
    }

    private static void StoreOffline(string key, bool on)
    {
        Preferences.SetInt(key, on ? 1 : 0);
        Preferences.Save();
    }

    private static void ShowPushNotice(string key) =>
        GlobalContent.ShowGlobalNotice(string.Format("{0}\n{1}",
            DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
            LocalStringManager.Instance.GetLocalString(key)));

    // ----- nickname -----

    public static void CreateNickName(string nickname, Action<BackendResult>? action) => RequestNickname(nickname, create: true, action);

    public static void UpdateNickname(string nickname, Action<BackendResult>? action) => RequestNickname(nickname, create: false, action);

    private static void RequestNickname(string nickname, bool create, Action<BackendResult>? action)
    {
        if (benNickNameChange) return;
        benNickNameChange = true;
        BackEndClient.SetNickname(nickname, create, result =>
        {
            try
            {
                if (result.IsSuccess)
                {
                    Log.Info("NickNameCreate!!");
                    if (!create) PlayerDataContainer.PlayerName = BackEndClient.UserNickName;
                    m_createNickNameResultMsg.IsSuccess = true;
                    m_createNickNameResultMsg.ErrorMessage = "";
                    Message.Send(m_createNickNameResultMsg);
                    Message.Send(m_refreshNickNameMsg);
                }
                else
                {
                    TheBackEndManager.Instance.BackEndErrorCode(result);
                }
                action?.Invoke(result);
            }
            finally
            {
                benNickNameChange = false;
            }
        });
    }

    // ----- account -----

    public static void ChangeCustomToFederation_Google(Action<BackendResult>? action)
    {
        Log.Info("ChangeCustomToFederation_Google");
        BackEndClient.ChangeCustomToFederation(FederationKind.Google, result => CompleteLink(result, LoginType.Google, action));
    }

    public static void ChangeCustomToFederation_Apple(Action<BackendResult>? action)
    {
        Log.Info("DoAppleLogin");
        BackEndClient.ChangeCustomToFederation(FederationKind.Apple, result => CompleteLink(result, LoginType.Apple, action));
    }

    private static void CompleteLink(BackendResult result, LoginType type, Action<BackendResult>? action)
    {
        if (result.IsSuccess)
        {
            TheBackEndManager.Instance.UserLoginType = type;
            Preferences.SetInt(Define.LoginTypeKey, (int)type);
            Preferences.Save();
        }
        else if (result.Message == BackendMessages.FederationUnavailable)
        {
            // Not an error of the server: this client has no outside sign-in. The screen that asked tells the
            // player in the player's language; the backend's own text is not shown.
            Log.Info("Account link: " + result.Message);
        }
        else
        {
            TheBackEndManager.Instance.BackEndErrorCode(result);
        }
        action?.Invoke(result);
    }

    public static void Logout() => BackEndClient.Logout(EndAccountSession);

    public static void WithdrawAccount() => BackEndClient.Withdraw(EndAccountSession);

    private static void EndAccountSession(BackendResult result)
    {
        if (!result.IsSuccess)
        {
            TheBackEndManager.Instance.BackEndErrorCode(result);
            return;
        }
        Preferences.SetInt(Define.LoginTypeKey, 0);
        Preferences.Save();
        ServerHooks.QuitGame();
    }
}

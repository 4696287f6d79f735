using System.Collections.Concurrent;
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

/// <summary>How the player signed in.</summary>
public enum LoginType
{
    None = 0,
    Google = 1,
    Apple = 2,
    Facebook = 3,
    CustomLogin = 4,
}

/// <summary>A write waiting for its moment: a debounced write, or an immediate write held while offline.</summary>
public sealed class UpdateDataWaitStruct
{
    public List<string>? TableNames;
    public float SendTime;
    public Action<BackendResult>? CallBack;
}

/// <summary>
/// The client's one front to the backend service. It starts the backend client, owns its send queue
/// (every server call is enqueued there and completes on the main thread when the queue is polled once
/// per frame), runs a main-thread queue that other threads post to, keeps the real-time notifications,
/// runs the 300 s cycle (flush of dirty player tables, rank and support refresh, server time, version
/// check) and reacts to pause, resume and quit. The batching of player-table writes and the error
/// handler live in the other parts of this class.
/// </summary>
public sealed partial class TheBackEndManager : Singleton<TheBackEndManager>
{
    public LoginType UserLoginType = LoginType.None;
    public bool ReadyUpdateData;

    private readonly Dictionary<string, int> updateWaitDatas = new(StringComparer.Ordinal);
    private float updateWaitDataTimer;
    private float updateWaitDataTimerTurm = 300f;
    private readonly Dictionary<List<string>, UpdateDataWaitStruct> dynamicUpdateData_Wait1Second = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<UpdateDataWaitStruct> updateDataWaitStruct_Pool = new();
    private readonly Dictionary<List<string>, UpdateDataWaitStruct> reconnectUpdateData = new(ReferenceEqualityComparer.Instance);
    private RoutineHandle? disConnectGameRoutine;
    private bool netWorkState = true;
    private bool sendRecvUpdateCheck;
    private bool isShowMaintenanceNotice;
    private readonly ConcurrentQueue<Action> mainThreadQueue = new();
    private bool checkServerState;
    private bool _paused;
    private bool _quitHandled;

    /// <summary>While set, server-time requests get no answer, as when the server is unreachable (framework tests).</summary>
    internal bool ServerTimeUnavailable;

    /// <summary>When set, the server time is taken from here instead of the backend (framework tests).</summary>
    internal Func<DateTime>? ServerNow;

    /// <summary>The engine's time since start in seconds: the clock of every deadline of the server layer.</summary>
    private float FrameClock => (float)Host.Time.RealtimeSinceStartup;

    // ----- start-up -----

    /// <summary>Starts the backend client for the build environment; true when it reports success.</summary>
    public bool InitBackEnd()
    {
        var environment = ServerHooks.BuildEnvironment;
        var settings = BackendProjectSettings.Find(environment.ToString());
        if (settings is null) Log.Error("해당 프로젝트를 찾을 수 없습니다.");

        var result = BackEndClient.Initialize(Host, settings);
        LastInitFailure = result.IsSuccess ? null : result.Message;
        if (!result.IsSuccess) BackEndErrorCode(result);
        else if (BackEndClient.Client?.DatabaseRecovery is { } recovery && !_recoveryNoticed) NoteDatabaseRecovery(recovery);

        if (!BackEndClient.IsQueueRunning) StartSendQueue();
        ServerHooks.InitThirdParty();
        return result.IsSuccess;
    }

    /// <summary>Why the last start of the backend client failed; null when it started.</summary>
    public string? LastInitFailure { get; private set; }

    private bool _recoveryNoticed;
    private string? _pendingDataNotice;
    private string? _pendingDataTitle;

    /// <summary>Seconds between the tries of a save that failed for want of disk space (the dirty tables are sent again).</summary>
    internal const float SaveRetrySeconds = 20f;

    private bool _saveFailing;
    private float _saveRetryAt;

    /// <summary>True from a save refused for want of disk space until a save goes through again.</summary>
    internal bool SaveFailing => _saveFailing;

    /// <summary>
    /// A save was refused because the disk is full: the player is told once, on the main screen, that the
    /// progress is not being saved and why; the tables stay dirty and are sent again every
    /// <see cref="SaveRetrySeconds"/> until a save goes through.
    /// </summary>
    internal void NoteSaveFailure(BackendResult result)
    {
        _saveRetryAt = FrameClock + SaveRetrySeconds;
        if (_saveFailing) return;
        _saveFailing = true;
        var text = string.Format(UI.UiText.Get("Server_Save_Failed_Desc",
            "Your progress is not being saved: {0}. Free some space on the disk; the game keeps trying and saves everything as soon as it can."),
            ServerText.Plain(result.Message));
        Log.Error("[TheBackEndManager] " + text);
        _pendingDataTitle = UI.UiText.Get("Server_Save_Failed_Title", "Saving failed");
        _pendingDataNotice = text;
    }

    /// <summary>A save went through: after a failure, the player is told that the progress is saved again.</summary>
    internal void NoteSaveWorks()
    {
        _lastSavedUtc = DateTime.UtcNow;
        if (!_saveFailing) return;
        _saveFailing = false;
        var text = UI.UiText.Get("Server_Save_Works_Desc", "There is room on the disk again: your progress is being saved.");
        Log.Info("[TheBackEndManager] " + text);
        if (_pendingDataNotice is not null && _pendingDataTitle is not null) _pendingDataNotice = _pendingDataTitle = null;
        else GlobalContent.ShowGlobalNotice(text);
    }

    /// <summary>
    /// The database could not be opened or was missing: the backend restored its last good copy, or, with no
    /// good copy, started a fresh one. It is an error in the log (a headless run ends with a failure). A
    /// restored copy is told in a popup on the main screen; a fresh database is asked about before the
    /// sign-in (<see cref="AskAboutFreshDatabase"/>), so that no new account is made over a lost one unless
    /// the player chooses it.
    /// </summary>
    private void NoteDatabaseRecovery(DatabaseRecovery recovery)
    {
        _recoveryNoticed = true;
        var missing = recovery.MovedTo.Length == 0;
        if (!recovery.Restored)
        {
            _freshDatabaseQuestion = missing
                ? string.Format(UI.UiText.Get("Server_Data_Missing_Choice_Desc",
                    "The saved game ({0}) is missing and there is no good copy to restore. Quit and put it back from a backup to play on, or start a new game."),
                    Path.Combine(Host.Application.PersistentDataPath, BackendFileName))
                : string.Format(UI.UiText.Get("Server_Data_Lost_Choice_Desc",
                    "The saved game could not be read and there is no good copy to restore; the damaged file was kept as {0}. Quit and restore the saved game from a backup to play on, or start a new game."),
                    Path.GetFileName(recovery.MovedTo));
            Log.Error("[TheBackEndManager] " + _freshDatabaseQuestion);
            return;
        }
        _pendingDataNotice = missing
            ? string.Format(UI.UiText.Get("Server_Data_Restored_Missing_Desc",
                "The saved game was missing, so the last good copy (saved {0:yyyy-MM-dd HH:mm} UTC) was restored. Progress made after it is lost."),
                recovery.CopySavedAtUtc)
            : string.Format(UI.UiText.Get("Server_Data_Restored_Desc",
                "The saved game could not be read, so the last good copy (saved {0:yyyy-MM-dd HH:mm} UTC) was restored. Progress made after it is lost. The damaged file was kept as {1}."),
                recovery.CopySavedAtUtc, Path.GetFileName(recovery.MovedTo));
        Log.Error("[TheBackEndManager] " + _pendingDataNotice);
    }

    private const string BackendFileName = "backend.db";

    private string? _freshDatabaseQuestion;

    /// <summary>
    /// When the saved game was lost with no good copy to restore: shows the player what happened, with the
    /// quit button and the choice of a new game, and returns true; <paramref name="onNewGame"/> runs when the
    /// player chooses the new game. False (and nothing shown) otherwise. The start-up waits for the choice
    /// before it signs in; a player who quits is asked again at the next start.
    /// </summary>
    public bool AskAboutFreshDatabase(Action onNewGame)
    {
        if (_freshDatabaseQuestion is not { } question) return false;
        _freshDatabaseQuestion = null;
        ServerHooks.ShowCheckDialog(question, (UI.UiText.Get("LogIn_NewGame", "New game"), NewGame));
        return true;

        void NewGame()
        {
            Log.Warning("[TheBackEndManager] the player chose a new game over the lost saved game");
            if (ProjectNoticeContent.isAlive) ProjectNoticeContent.Instance.projectNoticeCheckDialog?.SceneObject.SetActive(false);
            onNewGame();
        }
    }

    private void ShowPendingDataNotice()
    {
        if (_pendingDataNotice is null || !ContentsLoader.isAlive || !ContentsLoader.Instance.IsActiveContent<InGameContent>()) return;
        var text = _pendingDataNotice;
        var title = _pendingDataTitle ?? UI.UiText.Get("Server_Data_Title", "Saved game");
        _pendingDataNotice = _pendingDataTitle = null;
        GlobalContent.ShowPopup_Ok(title, text);
    }

    private static void StartSendQueue() => BackEndClient.StartQueue(ex => Log.Error(ex.ToString()));

    /// <summary>Switches on the network recovery, the 300 s cycle and the debounce expiry, and arms the cycle.</summary>
    public void EnableSendRecvUpdateCheck()
    {
        PrewarmWrites();
        sendRecvUpdateCheck = true;
        updateWaitDataTimer = FrameClock + updateWaitDataTimerTurm;
    }

    /// <summary>False, with the network notice, when the device reports no connection.</summary>
    public bool CheckNetworkState()
    {
        if (Host.Application.InternetReachability == NetworkReachability.NotReachable)
        {
            netWorkState = false;
            m_offlineNoticeShown = true;
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("LogIn_Network_Desc"));
            return false;
        }
        return true;
    }

    /// <summary>An offline spell has been told to the player already; cleared when the connection is seen again.</summary>
    private bool m_offlineNoticeShown;

    /// <summary>
    /// The network check of the saves, which run by themselves (every table marked, every batch): false when
    /// offline, telling the player once per offline spell rather than at every mark.
    /// </summary>
    private bool CheckNetworkStateForSave()
    {
        if (Host.Application.InternetReachability != NetworkReachability.NotReachable) return true;
        netWorkState = false;
        if (!m_offlineNoticeShown)
        {
            m_offlineNoticeShown = true;
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("LogIn_Network_Desc"));
        }
        return false;
    }

    /// <summary>Posts work for the main thread; safe from any thread. One posted callback runs per frame.</summary>
    public void PostToMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        mainThreadQueue.Enqueue(action);
    }

    // ----- frame step -----

    protected override void Update()
    {
        if (BackEndClient.IsQueueRunning) BackEndClient.Poll();
        else if (BackEndClient.IsInitialized && !_paused && !_quitHandled) StartSendQueue();

        if (mainThreadQueue.TryDequeue(out var posted))
        {
            try
            {
                posted();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "main-thread queue");
            }
        }

        if (_pendingDataNotice is not null) ShowPendingDataNotice();

        if (m_offlineNoticeShown && Host.Application.InternetReachability != NetworkReachability.NotReachable) m_offlineNoticeShown = false;

        // Until the in-game content has loaded, the frame step writes nothing: the retry of a save refused
        // for want of disk space is one of its writes, so it waits for the switch like the others.
        if (!sendRecvUpdateCheck) return;

        if (_saveFailing && _saveRetryAt < FrameClock && !_paused && !_quitHandled)
        {
            _saveRetryAt = FrameClock + SaveRetrySeconds;
            SendUpdateWaitData(true);
        }

        if (!netWorkState && Host.Application.InternetReachability != NetworkReachability.NotReachable)
        {
            netWorkState = true;
            SendReconnectUpdateData();
        }

        if (updateWaitDataTimer < FrameClock)
        {
            RunPeriodicCycle();
        }

        if (dynamicUpdateData_Wait1Second.Count > 0) SendDueDebouncedWrites();
    }

    /// <summary>The save every few minutes: the refreshed own records, the dirty tables, then the time and view records.</summary>
    internal void RunPeriodicCycle()
    {
        ServerHooks.RefreshGuildSupport();
        ServerHooks.RefreshMyRankData();
        SendUpdateWaitData(true);
        if (TimeManager.isAlive) TimeManager.Instance.RefreshServerTime();
        SendCycleRecords();
        // After the cycle's writes, in the same queue: the last good copy holds what was just saved.
        BackEndClient.SaveLastGoodCopy();
        if (ServerHooks.BuildEnvironment != BuildEnvironmentEnum.Develop) CheckServerVersion();
        updateWaitDataTimer = FrameClock + updateWaitDataTimerTurm;
    }

    // ----- notifications -----

    private Action? guildApplicantHandler;
    private Action? guildApprovedHandler;
    private Action? guildRejectedHandler;

    /// <summary>Starts the real-time notifications of the signed-in account.</summary>
    public void InitConnectNotification()
    {
        BackEndClient.ConnectNotifications(new NotificationHandlers
        {
            OnAuthorize = OnNotificationAuthorize,
            OnDisconnect = OnNotificationDisconnect,
        });
        checkServerState = true;
    }

    /// <summary>
    /// The guild's join-request notifications: a player applied to the player's guild, the player's request
    /// was approved, or refused. The handlers run on the main thread, one per frame.
    /// </summary>
    public void SetGuildNotification(Action? onApplicant, Action? onApproved, Action? onRejected)
    {
        guildApplicantHandler = onApplicant;
        guildApprovedHandler = onApproved;
        guildRejectedHandler = onRejected;
    }

    // Runs on the notification channel's thread: it only logs and posts work to the main thread.
    private void OnNotificationAuthorize(bool result, string reason)
    {
        Log.Info("실시간 알림 서버 접속 시도!");
        if (!result)
        {
            Log.Info("실시간 알림 서버 접속 실패 : 이유 : " + reason);
            return;
        }
        Log.Info("실시간 알림 서버 접속 성공!");
        BackEndClient.SetNotificationEvents(new NotificationEvents
        {
            OnUserMail = () => Log.Info("새 유저 우편이 도착했습니다!"),
            OnServerStatusChanged = status =>
            {
                if (status is 1 or 2) PostToMainThread(() => ShowDisConnectGame("system/underMaintenance"));
            },
            OnNewPostCreated = (repeatType, title, content, author) =>
            {
                Log.Info("[OnNewPostCreated(새로운 우편 생성)]\n" + string.Format("| postRepeatType : {0}\n", repeatType)
                    + "| title : " + ServerText.Plain(title) + "\n| content : " + ServerText.Plain(content) + "\n| author : " + ServerText.Plain(author) + "\n");
                PostToMainThread(() => ServerHooks.OnNewPostCreated(repeatType, title, content, author));
            },
            OnNewNoticeCreated = (title, content) =>
            {
                Log.Info("[OnNewNoticeCreated(새로운 공지사항 생성)]\n| title : " + ServerText.Plain(title) + "\n| content : " + ServerText.Plain(content) + "\n");
                PostToMainThread(ServerHooks.RefreshNotice);
            },
            OnGuildApplicant = () => PostToMainThread(() => guildApplicantHandler?.Invoke()),
            OnGuildApproved = () => PostToMainThread(() => guildApprovedHandler?.Invoke()),
            OnGuildRejected = () => PostToMainThread(() => guildRejectedHandler?.Invoke()),
        });
    }

    private void OnNotificationDisconnect(string reason)
    {
        Log.Info("해제 이유 : " + reason);
        if (reason == BackendMessages.SignedInElsewhere)
        {
            // Another device holds the account now: play stops here, with the dialog, instead of going on unsaved.
            PostToMainThread(() => ShowDisConnectGame("system/loggedInAnotherDevice"));
            return;
        }
        Log.Info("다시 연결");
        BackEndClient.ReconnectNotifications();
    }

    // ----- version, pause, resume, quit -----

    /// <summary>Synchronous check of the app version against the server's latest.</summary>
    public bool CheckServerVersion()
    {
        var result = BackEndClient.GetLatestVersionBlocking();
        if (result.IsSuccess)
        {
            var version = ColumnValues.CellText(result.Json["version"]);
            var type = ColumnValues.CellText(result.Json["type"]).ToInt();
            Log.Info(string.Format("InitializeApp serverCheckSuccess {0} forceUpdate {1}", version, type));
            if (version == Project.version) return true;
            ServerHooks.ShowNeedUpdateDialog();
            ServerHooks.SetQuickExitGame();
            return false;
        }
        ServerHooks.ShowCheckDialog(LocalStringManager.Instance.GetLocalString("LogIn_Network_Desc"));
        ServerHooks.SetQuickExitGame();
        Log.Error(string.Format("InitializeApp serverCheckFail {0}", result.Message));
        return false;
    }

    public void SetApplicationPause(bool isPause)
    {
        if (isPause)
        {
            _paused = true;
            AllUpdateTable();
            BackEndClient.PauseQueue();
            return;
        }

        _paused = false;
        BackEndClient.ResumeQueue();
        if (TimeManager.isAlive) TimeManager.Instance.RefreshServerTime();
        if (!checkServerState) return;

        var status = BackEndClient.GetServerStatusBlocking();
        if (status.IsSuccess)
        {
            switch (ColumnValues.CellText(status.Json["serverStatus"]))
            {
                case "1":
                    ServerHooks.ShowCheckDialog(LocalStringManager.Instance.GetLocalString("LogIn_Network_Desc"));
                    ServerHooks.SetQuickExitGame();
                    break;
                case "2":
                    ShowDisConnectGame("system/underMaintenance");
                    ServerHooks.SetQuickExitGame();
                    break;
            }
            return;
        }
        ServerHooks.ShowCheckDialog(LocalStringManager.Instance.GetLocalString("LogIn_Network_Desc"));
        ServerHooks.SetQuickExitGame();
    }

    public void SetApplicationQuit()
    {
        if (_quitHandled) return;
        _quitHandled = true;
        AllUpdateTable();
        BackEndClient.StopQueue();
    }

    // Until the scene manager forwards these itself, the manager hears the engine's events directly.
    protected override void OnApplicationPause(bool pause)
    {
        if (pause != _paused) SetApplicationPause(pause);
    }

    protected override void OnApplicationQuit() => SetApplicationQuit();

    // ----- queries and forwarding -----

    public string? GetNickPlayerName() => BackEndClient.UserNickName;

    public string GetUserID() => TheBackEnd_Login.UserUID;

    public bool IsNeedSignUp() => TheBackEnd_Login.CheckLoginType() == 0;

    public int CheckLoginState() => TheBackEnd_Login.CheckLoginType();

    public void PlayLogin(LoginType loginType)
    {
        UserLoginType = loginType;
        switch (loginType)
        {
            case LoginType.Google: TheBackEnd_Login.DoGoogleLogin(); break;
            case LoginType.Apple: TheBackEnd_Login.DoAppleLogin(); break;
            case LoginType.CustomLogin: TheBackEnd_Login.DoCustomSignUp(); break;
        }
    }

    public void ChangeCustomToFederation_Google(Action<BackendResult>? action) => TheBackEnd_Login.ChangeCustomToFederation_Google(action);

    public void ChangeCustomToFederation_Apple(Action<BackendResult>? action) => TheBackEnd_Login.ChangeCustomToFederation_Apple(action);

    public void SavePushState(bool push, bool pushNight) => TheBackEnd_Login.SavePushState(push, pushNight);

    public void SetPushState(bool push, bool pushNight) => TheBackEnd_Login.SetPushState(push, pushNight);

    public void Logout() => TheBackEnd_Login.Logout();

    public void WithdrawAccount() => TheBackEnd_Login.WithdrawAccount();

    public void CreateNickName(string nickname, Action<BackendResult>? action) => TheBackEnd_Login.CreateNickName(nickname, action);

    public void UpdateNickName(string nickname, Action<BackendResult>? action) => TheBackEnd_Login.UpdateNickname(nickname, action);

    public void GetServerTime(Action<DateTime>? action) => TheBackEnd_Utils.GetServerTime(action);

    public void GetPostList(int postType, Action<BackendResult>? action) => TheBackEnd_Utils.GetPostList(postType, action);

    public void ReceivePostItem(int postType, string postId, Action<BackendResult>? action) => TheBackEnd_Utils.ReceivePostItem(postType, postId, action);

    public void ReceivePostItemAll(int postType, Action<BackendResult>? action, IReadOnlyCollection<string>? payableProducts = null) =>
        TheBackEnd_Utils.ReceivePostItemAll(postType, action, payableProducts);

    public void ReceiveCoupon(string code, Action<BackendResult>? action) => TheBackEnd_Utils.ReceiveCoupon(code, action);

    public void GetRankTableList(Action? action) => TheBackEnd_Rank.GetRankTableList(action);
}

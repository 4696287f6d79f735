using Korvane.Engine;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

/// <summary>
/// The server layer's one handle on the backend client. Every asynchronous call is queued on the
/// client's send queue (one at a time, in order) and completes on the main thread when the frame step
/// polls; a call refused for a stale access token is sent once more after a successful token refresh.
/// Nothing else in the game talks to the backend client.
/// </summary>
internal static class BackEndClient
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public BackendClient? s_client;
        public Action<IReadOnlyList<TransactionValue>>? TransactionQueued;
        public Action<IReadOnlyList<TransactionValue>, IReadOnlyList<string>>? TransactionClaimsQueued;

        // The old game's client stops its notification and send threads and closes its database.
        protected override void End() => s_client?.Dispose();
    }

    private static BackendClient? s_client { get => PerSession.Current.s_client; set => PerSession.Current.s_client = value; }

    /// <summary>The client of this run; null before <see cref="Initialize"/>.</summary>
    internal static BackendClient? Client => s_client;

    public static bool IsInitialized => s_client?.IsInitialized == true;

    /// <summary>Opens the backend of the host's persistent-data folder for a project.</summary>
    public static BackendResult Initialize(GameHost host, BackendProjectSettings? settings) => ClientFor(host).Initialize(settings);

    /// <summary>
    /// Starts opening the host's backend database on a worker thread while the start-up shows its first
    /// screens; <see cref="Initialize"/> then takes it open.
    /// </summary>
    public static void OpenInBackground(GameHost host) => ClientFor(host).OpenInBackground();

    // The client writes from its own threads: its lines are this game's, whichever thread writes them.
    private static BackendClient ClientFor(GameHost host) => s_client ??= new BackendClient(new BackendOptions
    {
        PersistentDataPath = host.Application.PersistentDataPath,
        ChartsFolder = Path.Combine(host.Application.StreamingAssetsPath, "charts"),
        Logger = (level, line) => WriteBackendLog(host, level, line),
        PlayerTables = TheBackEnd_PlayerTable.BackendTables,
    });

    private static void WriteBackendLog(GameHost host, BackendLogLevel level, string line) =>
        Korvane.Engine.Log.Write(host, level switch { BackendLogLevel.Error => LogLevel.Error, BackendLogLevel.Warning => LogLevel.Warning, _ => LogLevel.Info }, line);

    /// <summary>Ends the client of this run (a new game host starts with none).</summary>
    public static void Shutdown()
    {
        var client = s_client;
        s_client = null;
        client?.Dispose();
    }

    // ----- send queue -----

    public static bool IsQueueRunning => s_client?.SendQueue.IsRunning == true;

    public static int UnprocessedCount => s_client?.SendQueue.UnprocessedCount ?? 0;

    public static void StartQueue(Action<Exception> exceptionHandler) => s_client?.SendQueue.StartQueue(true, exceptionHandler);

    public static void Poll() => s_client?.SendQueue.Poll();

    /// <summary>Gives the send queue room for that many calls waiting at once, so queueing them grows nothing.</summary>
    public static void ReserveQueue(int calls) => s_client?.SendQueue.Reserve(calls);

    /// <summary>Blocks until every queued call has run or the time is up; true when idle (or without a client).</summary>
    public static bool WaitUntilIdle(TimeSpan timeout) => s_client?.SendQueue.WaitUntilIdle(timeout) ?? true;

    public static void PauseQueue() => s_client?.SendQueue.PauseQueue();

    public static void ResumeQueue() => s_client?.SendQueue.ResumeQueue();

    public static void StopQueue() => s_client?.SendQueue.StopQueue();

    /// <summary>Queues a call; its completion runs on the main thread at a later poll.</summary>
    public static void Enqueue(Func<BackendClient, BackendResult> call, Action<BackendResult>? callback)
    {
        var client = s_client;
        if (client is null)
        {
            Log.Error("The backend client is not initialised; the call was not sent");
            return;
        }
        var host = GameHost.Current;
        client.SendQueue.Enqueue(() => OnWorker(host, client, call), callback);
    }

    /// <summary>Runs a call at once on a worker thread, beside the queue; its completion runs on the main thread at a later poll.</summary>
    public static void Direct(Func<BackendClient, BackendResult> call, Action<BackendResult>? callback)
    {
        var client = s_client;
        if (client is null)
        {
            Log.Error("The backend client is not initialised; the call was not sent");
            return;
        }
        var host = GameHost.Current;
        client.RunAsync(() => OnWorker(host, client, call), callback);
    }

    // A call runs on the client's worker threads: it reads the game that sent it.
    private static BackendResult OnWorker(GameHost host, BackendClient client, Func<BackendClient, BackendResult> call)
    {
        using (host.Enter()) return WithTokenRetry(client, call);
    }

    private static BackendResult WithTokenRetry(BackendClient client, Func<BackendClient, BackendResult> call)
    {
        var result = call(client);
        if (!result.IsBadAccessTokenError) return result;
        var refresh = client.Account.RefreshToken();
        return refresh.IsSuccess ? call(client) : result;
    }

    private static BackendResult Blocking(Func<BackendClient, BackendResult> call)
    {
        var client = s_client ?? throw new InvalidOperationException("The backend client is not initialised");
        return WithTokenRetry(client, call);
    }

    // ----- session -----

    public static string UserInDate => s_client?.UserInDate ?? "";

    /// <summary>The account's creation time as the service reports it.</summary>
    public static string UserAccountInDate => s_client?.UserInDate ?? "";

    public static string? UserNickName => s_client?.Nickname;

    /// <summary>The account identifier the backend holds for the signed-in user (also its first nickname).</summary>
    public static string UserIdentifier => s_client?.GamerId ?? "";

    // ----- accounts -----

    public static void GuestSignUp(string deviceId, Action<BackendResult> callback) => Enqueue(c => c.Account.GuestSignUp(deviceId), callback);

    public static void GuestLogin(string deviceId, Action<BackendResult> callback) => Enqueue(c => c.Account.GuestLogin(deviceId), callback);

    public static void GetPlayerCount(Action<BackendResult> callback) => Enqueue(c => c.Account.GetPlayerCount(), callback);

    public static void FederationLogin(FederationKind kind, string extra, Action<BackendResult> callback) =>
        Enqueue(c => c.Account.FederationSignIn("", kind, extra), callback);

    public static void ChangeCustomToFederation(FederationKind kind, Action<BackendResult> callback) =>
        Enqueue(c => c.Account.ChangeCustomToFederation("", kind), callback);

    public static void GetUserInfo(Action<BackendResult> callback) => Enqueue(c => c.Account.GetUserInfo(), callback);

    public static void GetUserInfoByNickname(string nickname, Action<BackendResult> callback) =>
        Enqueue(c => c.Account.GetUserInfoByNickname(nickname), callback);

    /// <summary>The nickname lookup made at once, beside the send queue (the profile reads).</summary>
    public static void GetUserInfoByNicknameNow(string nickname, Action<BackendResult> callback) =>
        Direct(c => c.Account.GetUserInfoByNickname(nickname), callback);

    public static void SetNickname(string nickname, bool create, Action<BackendResult> callback) =>
        Enqueue(c => create ? c.Account.CreateNickname(nickname) : c.Account.UpdateNickname(nickname), callback);

    public static void Logout(Action<BackendResult> callback) => Enqueue(c => c.Account.Logout(), callback);

    public static void Withdraw(Action<BackendResult> callback) => Enqueue(c => c.Account.WithdrawAccount(), callback);

    public static BackendResult RefreshTokenBlocking() => Blocking(c => c.Account.RefreshToken());

    public static void PutDeviceToken(string token, Action<BackendResult> callback) => Enqueue(c => c.Push.PutDeviceToken(token), callback);

    public static void DeleteDeviceToken(Action<BackendResult> callback) => Enqueue(c => c.Push.DeleteDeviceToken(), callback);

    public static void SetNightPushConsent(bool consent, Action<BackendResult> callback) =>
        Enqueue(c => c.Push.SetNightPushConsent(consent), callback);

    // ----- utilities -----

    public static BackendResult GetServerStatusBlocking() => Blocking(c => c.Utils.GetServerStatus());

    public static BackendResult GetLatestVersionBlocking() => Blocking(c => c.Utils.GetLatestVersion());

    public static void GetServerTime(Action<BackendResult> callback) => Enqueue(c => c.Utils.GetServerTime(), callback);

    public static void GetPostList(int postType, int limit, Action<BackendResult>? callback) => Enqueue(c => c.Post.GetPostList(postType, limit), callback);

    public static void ReceivePostItem(int postType, string postId, Action<BackendResult>? callback) =>
        Enqueue(c => c.Post.ReceivePostItem(postType, postId), callback);

    public static void ReceivePostItemAll(int postType, Action<BackendResult>? callback, IReadOnlyCollection<string>? payableProducts = null) =>
        Enqueue(c => c.Post.ReceivePostItemAll(postType, payableProducts), callback);

    /// <summary>Validates (and consumes) a store receipt on a worker thread; the answer arrives on the main thread.</summary>
    public static void ValidateReceipt(string receipt, string productId, string itemId, string itemName, Action<BackendResult> callback) =>
        Direct(c => c.Receipt.ValidateReceipt(receipt, productId, itemId, itemName), callback);

    public static void UseCoupon(string code, Action<BackendResult>? callback) => Enqueue(c => c.Coupon.UseCoupon(code), callback);

    /// <summary>The received mails and coupons whose goods no table write has settled yet.</summary>
    public static void GetUnsettledClaims(Action<BackendResult> callback) => Enqueue(c => c.Post.GetUnsettledClaims(), callback);

    // ----- player tables -----

    public static void GetMyData(string table, int limit, Action<BackendResult> callback) => Enqueue(c => c.GameData.GetMyData(table, limit), callback);

    public static void Insert(string table, BackendParam param, Action<BackendResult> callback) => Enqueue(c => c.GameData.Insert(table, param), Releasing(param, callback));

    public static void Update(string table, string inDate, string ownerInDate, BackendParam param, Action<BackendResult> callback) =>
        Enqueue(c => c.GameData.Update(table, inDate, ownerInDate, param), Releasing(param, callback));

    /// <summary>
    /// The callback of a row write that hands its column set back first, once the write is answered: the
    /// texts of a column set are rented from the save's kept room, and a column set never handed back
    /// would keep them from it, so that a later batch of the tables a kill changes would make new room
    /// mid-fight. Nothing reads the column set once the service answered.
    /// </summary>
    private static Action<BackendResult> Releasing(BackendParam param, Action<BackendResult> callback) => result =>
    {
        param.Release();
        callback(result);
    };

    public static void Delete(string table, string inDate, string ownerInDate, Action<BackendResult> callback) =>
        Enqueue(c => c.GameData.Delete(table, inDate, ownerInDate), callback);

    public static void GetByOwner(string table, string ownerInDate, Action<BackendResult> callback) =>
        Enqueue(c => c.GameData.GetOthersData(table, ownerInDate), callback);

    /// <summary>Another player's rows of a public table, read at once, beside the send queue (the profile reads).</summary>
    public static void GetOthersDataNow(string table, string ownerInDate, Action<BackendResult> callback) =>
        Direct(c => c.GameData.GetOthersData(table, ownerInDate), callback);

    /// <summary>Told of every transaction as it is queued or written blocking (diagnostics and tests).</summary>
    internal static Action<IReadOnlyList<TransactionValue>>? TransactionQueued { get => PerSession.Current.TransactionQueued; set => PerSession.Current.TransactionQueued = value; }

    /// <summary>The same, with the claims each transaction settles (none for most).</summary>
    internal static Action<IReadOnlyList<TransactionValue>, IReadOnlyList<string>>? TransactionClaimsQueued
    {
        get => PerSession.Current.TransactionClaimsQueued;
        set => PerSession.Current.TransactionClaimsQueued = value;
    }

    /// <summary>
    /// Queues the transaction of a reusable write: its call is the write's own, made once, so queueing it
    /// makes nothing on the game's thread (player tables are written on many kills).
    /// </summary>
    public static void Transaction(QueuedTransaction write, Action<BackendResult> callback)
    {
        TransactionQueued?.Invoke(write.Writes);
        TransactionClaimsQueued?.Invoke(write.Writes, write.Settles);
        var client = s_client;
        if (client is null)
        {
            Log.Error("The backend client is not initialised; the call was not sent");
            return;
        }
        write.Client = client;
        client.SendQueue.Enqueue(write.Run, callback);
    }

    /// <summary>The writes of one queued transaction and the call that writes them, kept for the next transaction once answered.</summary>
    internal class QueuedTransaction
    {
        private readonly Func<BackendClient, BackendResult> m_write;

        public QueuedTransaction()
        {
            m_write = c => c.GameData.TransactionWrite(Writes, Settles.Count > 0 ? Settles : null);
            Run = () => WithTokenRetry(Client!, m_write);
        }

        public List<TransactionValue> Writes { get; } = new(MaxWrites);

        /// <summary>The claims of received mails and coupons this transaction settles with its writes.</summary>
        public List<string> Settles { get; } = new();

        /// <summary>The client it was queued on, read by <see cref="Run"/> on the queue's thread.</summary>
        public BackendClient? Client { get; set; }

        public Func<BackendResult> Run { get; }

        private const int MaxWrites = 10;
    }

    /// <summary>A transaction written at once, blocking the caller: the save at pause and quit.</summary>
    public static BackendResult TransactionBlocking(List<TransactionValue> writes, IReadOnlyList<string>? settles = null)
    {
        TransactionQueued?.Invoke(writes);
        TransactionClaimsQueued?.Invoke(writes, settles ?? []);
        return Blocking(c => c.GameData.TransactionWrite(writes, settles is { Count: > 0 } ? settles : null));
    }

    /// <summary>Queues the writing of the database's last good copy behind the writes queued so far.</summary>
    public static void SaveLastGoodCopy() => Enqueue(c => c.SaveLastGoodCopy(), null);

    // ----- leaderboards -----

    public static void GetUserLeaderboards(Action<BackendResult> callback) => Enqueue(c => c.Leaderboard.GetUserLeaderboards(), callback);

    public static void GetLeaderboard(string uuid, int limit, int offset, Action<BackendResult> callback) =>
        Enqueue(c => c.Leaderboard.GetLeaderboard(uuid, limit, offset), callback);

    public static void GetMyLeaderboard(string uuid, Action<BackendResult> callback) => Enqueue(c => c.Leaderboard.GetMyLeaderboard(uuid), callback);

    public static void UpdateMyDataAndRefreshLeaderboard(string uuid, string table, string inDate, BackendParam param, Action<BackendResult> callback) =>
        Enqueue(c => c.Leaderboard.UpdateMyDataAndRefreshLeaderboard(uuid, table, inDate, param), Releasing(param, callback));

    /// <summary>A guild leaderboard call made at once, not through the send queue; it completes on the main thread.</summary>
    public static void GuildLeaderboard(Func<LeaderboardApi, BackendResult> call, Action<BackendResult> callback) => Direct(c => call(c.Leaderboard), callback);

    // ----- real-time notifications -----

    private const int ReconnectDelayMs = 1000;
    private const int MaxReconnectDelayMs = 5000;
    private const int MaxReconnectAttempts = 1000;

    /// <summary>
    /// Installs the connection handlers on the notification channel and connects it with reconnection on
    /// (1000 ms delay, at most 5000 ms, 1000 attempts). The handlers may run on the channel's own thread.
    /// </summary>
    public static void ConnectNotifications(NotificationHandlers handlers)
    {
        var client = s_client;
        if (client is null)
        {
            Log.Error("The backend client is not initialised; the notifications were not connected");
            return;
        }
        client.Notification.OnAuthorize = handlers.OnAuthorize;
        client.Notification.OnDisconnect = handlers.OnDisconnect;
        ReconnectNotifications();
    }

    /// <summary>Connects again with the same parameters; nothing happens while a connection is alive.</summary>
    public static void ReconnectNotifications() =>
        s_client?.Notification.Connect(true, ReconnectDelayMs, MaxReconnectDelayMs, MaxReconnectAttempts);

    /// <summary>Installs the handlers of the events an authorised channel delivers.</summary>
    public static void SetNotificationEvents(NotificationEvents events)
    {
        var channel = s_client?.Notification;
        if (channel is null) return;
        channel.OnReceivedUserPost = events.OnUserMail;
        channel.OnServerStatusChanged = events.OnServerStatusChanged;
        channel.OnNewPostCreated = events.OnNewPostCreated;
        channel.OnNewNoticeCreated = events.OnNewNoticeCreated;
        channel.OnReceivedGuildApplicant = events.OnGuildApplicant;
        channel.OnApprovedGuildApplication = events.OnGuildApproved;
        channel.OnRejectedGuildApplication = events.OnGuildRejected;
    }

    public static bool IsNotificationConnected => s_client?.Notification.IsConnected == true;

    // ----- guilds -----

    /// <summary>A guild call through the send queue.</summary>
    public static void Guild(Func<GuildApi, BackendResult> call, Action<BackendResult> callback) => Enqueue(c => call(c.Guild), callback);

    /// <summary>A guild call made at once, not through the send queue; it completes on the main thread.</summary>
    public static void GuildDirect(Func<GuildApi, BackendResult> call, Action<BackendResult> callback) => Direct(c => call(c.Guild), callback);

    /// <summary>A random-data call through the send queue.</summary>
    public static void RandomData(Func<RandomDataApi, BackendResult> call, Action<BackendResult> callback) => Enqueue(c => call(c.RandomData), callback);

    /// <summary>A random-data call made at once, not through the send queue.</summary>
    public static void RandomDataDirect(Func<RandomDataApi, BackendResult> call, Action<BackendResult> callback) => Direct(c => call(c.RandomData), callback);
}

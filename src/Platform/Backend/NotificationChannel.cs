using System.Text.Json.Nodes;
using Korvane.Platform.Backend.Service;
using Microsoft.Data.Sqlite;

namespace Korvane.Platform.Backend;

/// <summary>
/// The real-time notifications of the signed-in account: authorisation, disconnect, mail, server
/// status, new mail, new notice and guild join requests, approvals and refusals. The channel has its
/// own worker thread; by default the handlers run on it, as a hosted SDK's do, so they must only post
/// work to the main thread (see <see cref="BackendOptions.NotificationDelivery"/>).
/// </summary>
public sealed class NotificationChannel
{
    private readonly BackendClient _client;
    private readonly object _gate = new();
    private Thread? _worker;
    private CancellationTokenSource? _stop;
    private volatile bool _connected;

    internal NotificationChannel(BackendClient client) => _client = client;

    /// <summary>(result, reason): the outcome of each connection attempt.</summary>
    public Action<bool, string>? OnAuthorize { get; set; }

    /// <summary>(reason): the server closed the connection (the account signed in elsewhere, or the connection was lost).</summary>
    public Action<string>? OnDisconnect { get; set; }

    /// <summary>A player sent this player a mail.</summary>
    public Action? OnReceivedUserPost { get; set; }

    /// <summary>(status type): the operator changed the server status (0 open, 1 offline, 2 maintenance).</summary>
    public Action<int>? OnServerStatusChanged { get; set; }

    /// <summary>(repeat type, title, content, author): an operator mail for this player or for everyone.</summary>
    public Action<int, string, string, string>? OnNewPostCreated { get; set; }

    /// <summary>(title, content): a new server notice.</summary>
    public Action<string, string>? OnNewNoticeCreated { get; set; }

    /// <summary>A player applied to this player's guild (sent to the master and vice masters).</summary>
    public Action? OnReceivedGuildApplicant { get; set; }

    /// <summary>This player's join request was approved.</summary>
    public Action? OnApprovedGuildApplication { get; set; }

    /// <summary>This player's join request was refused.</summary>
    public Action? OnRejectedGuildApplication { get; set; }

    public bool IsConnected => _connected;

    /// <summary>Connects the channel of the signed-in account; the connection is re-tried after transient failures as given.</summary>
    public void Connect(bool reconnect = true, int reconnectDelayMs = 1000, int maxReconnectDelayMs = 5000, int maxReconnectAttempts = 1000)
    {
        lock (_gate)
        {
            if (_worker is { IsAlive: true } && _stop is { IsCancellationRequested: false })
            {
                return;
            }
            _stop = new CancellationTokenSource();
            var settings = new ConnectSettings(reconnect, Math.Max(1, reconnectDelayMs), Math.Max(reconnectDelayMs, maxReconnectDelayMs), maxReconnectAttempts);
            var stop = _stop.Token;
            _worker = new Thread(() => Work(settings, stop)) { IsBackground = true, Name = "Backend notifications" };
            _worker.Start();
        }
    }

    public void Disconnect()
    {
        Thread? worker;
        lock (_gate)
        {
            _stop?.Cancel();
            worker = _worker;
            _worker = null;
        }
        if (worker is not null && worker != Thread.CurrentThread)
        {
            worker.Join(TimeSpan.FromSeconds(5));
        }
        _connected = false;
    }

    private sealed record ConnectSettings(bool Reconnect, int Delay, int MaxDelay, int MaxAttempts);

    private void Work(ConnectSettings settings, CancellationToken stop)
    {
        var attempts = 0;
        var delay = settings.Delay;
        while (!stop.IsCancellationRequested)
        {
            var service = _client.Service;
            var token = service is null ? null : _client.CurrentAccessToken(service);
            var auth = service is null ? BackendResult.Fail("400", "NotInitialized", "The backend client is not initialised") : service.AuthoriseNotifications(token);
            Deliver(() => OnAuthorize?.Invoke(auth.IsSuccess, auth.IsSuccess ? "" : auth.Message));
            string? lost = null;
            if (auth.IsSuccess)
            {
                attempts = 0;
                delay = settings.Delay;
                lost = Listen(service!, auth.Json["inDate"]!.GetValue<string>(), Service.BackendService.SessionTag(Secrets.HashToken(token!)), stop);
                _connected = false;
                if (lost is null)
                {
                    return;
                }
                Deliver(() => OnDisconnect?.Invoke(lost));
                if (lost == SessionEnded)
                {
                    return;
                }
            }
            else if (auth.StatusCode is "400" or "401" or "403")
            {
                return;
            }
            if (!settings.Reconnect || ++attempts > settings.MaxAttempts)
            {
                return;
            }
            if (stop.WaitHandle.WaitOne(delay))
            {
                return;
            }
            delay = Math.Min(delay * 2, settings.MaxDelay);
        }
    }

    private const string SessionEnded = BackendMessages.SignedInElsewhere;

    /// <summary>Reads the events of the account until stopped (null) or the connection ends (the reason).</summary>
    private string? Listen(BackendService service, string me, string mySession, CancellationToken stop)
    {
        SqliteConnection connection;
        try
        {
            connection = BackendDatabase.OpenExisting(service.PersistentDataPath);
        }
        catch (SqliteException ex)
        {
            return "The connection was lost: " + ex.Message;
        }
        using (connection)
        {
            var sql = new Sql(connection);
            long last;
            try
            {
                last = sql.Long("SELECT COALESCE(MAX(id), 0) FROM events");
            }
            catch (SqliteException ex)
            {
                return "The connection was lost: " + ex.Message;
            }
            var status = service.Config.Current.ServerStatus;
            _connected = true;
            while (!stop.IsCancellationRequested)
            {
                List<(long Id, string Kind, string Payload)> events;
                try
                {
                    events = sql.Query("SELECT id, kind, payload FROM events WHERE id > $last AND (target IS NULL OR target = $me) ORDER BY id LIMIT 200",
                        r => (r.GetInt64(0), r.GetString(1), r.GetString(2)), ("$last", last), ("$me", me));
                }
                catch (SqliteException ex) when (ex.SqliteErrorCode is 5 or 6)
                {
                    events = [];
                }
                catch (SqliteException ex)
                {
                    return "The connection was lost: " + ex.Message;
                }
                foreach (var (id, kind, payload) in events)
                {
                    last = id;
                    var data = JsonNode.Parse(payload) as JsonObject ?? new JsonObject();
                    if (kind == "sessionReplaced")
                    {
                        if (data["session"]?.GetValue<string>() != mySession)
                        {
                            return SessionEnded;
                        }
                        continue;
                    }
                    Dispatch(kind, data);
                }
                var now = service.Config.Current.ServerStatus;
                if (now != status)
                {
                    status = now;
                    Deliver(() => OnServerStatusChanged?.Invoke(now));
                }
                if (stop.WaitHandle.WaitOne(_client.Options.NotificationPollInterval))
                {
                    return null;
                }
            }
            return null;
        }
    }

    private void Dispatch(string kind, JsonObject data)
    {
        string Text(string key) => data[key]?.GetValue<string>() ?? "";
        switch (kind)
        {
            case "userPost":
                Deliver(() => OnReceivedUserPost?.Invoke());
                break;
            case "newPost":
                var repeat = data["postRepeatType"]?.GetValue<int>() ?? 0;
                var (title, content, author) = (Text("title"), Text("content"), Text("author"));
                Deliver(() => OnNewPostCreated?.Invoke(repeat, title, content, author));
                break;
            case "newNotice":
                var (noticeTitle, noticeContent) = (Text("title"), Text("content"));
                Deliver(() => OnNewNoticeCreated?.Invoke(noticeTitle, noticeContent));
                break;
            case "guildApplication":
                Deliver(() => OnReceivedGuildApplicant?.Invoke());
                break;
            case "guildApproved":
                Deliver(() => OnApprovedGuildApplication?.Invoke());
                break;
            case "guildRejected":
                Deliver(() => OnRejectedGuildApplication?.Invoke());
                break;
        }
    }

    private void Deliver(Action handler)
    {
        if (_client.Options.NotificationDelivery == NotificationDelivery.Poll)
        {
            _client.PostToMain(handler);
            return;
        }
        try
        {
            handler();
        }
        catch (Exception ex)
        {
            _client.Log(BackendLogLevel.Error, "[Backend] a notification handler threw: " + ex);
        }
    }
}

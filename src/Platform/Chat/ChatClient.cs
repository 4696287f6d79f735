using System.Text.Json.Nodes;
using Korvane.Platform.Backend;

namespace Korvane.Platform.Chat;

/// <summary>What kind of failure the chat service reports.</summary>
public enum ChatErrorKind
{
    Unknown = 0,
    TooManyReports = 1,
    ChatBan = 2,
    ChannelDisabled = 3,
    MessageTooLong = 4,
    MessageTooShort = 5,
    Spam = 6,
    ForbiddenSender = 7,
}

public enum ChatMessageType
{
    Normal = 0,
    System = 1,
}

/// <summary>One received line: where it was said, by whom (as the service stamped it) and what.</summary>
public sealed class ChatMessageInfo
{
    public string ChannelGroup = "";
    public string ChannelName = "";
    public ulong ChannelNumber;
    public string SenderName = "";
    public string SenderId = "";
    public long MessageIndex;
    public ChatMessageType MessageType = ChatMessageType.Normal;
    public string Text = "";
    public string Time = "";
    public string Tag = "";
}

/// <summary>A joined or left channel, with its recent lines on a join.</summary>
public sealed class ChatChannelInfo
{
    public string ChannelGroup = "";
    public string ChannelName = "";
    public ulong ChannelNumber;
    public List<ChatMessageInfo>? Messages;
}

/// <summary>The events a chat client reports, always from <see cref="ChatClient.Update"/>.</summary>
public interface IChatHandler
{
    void OnJoinChannel(ChatChannelInfo channel);
    void OnLeaveChannel(ChatChannelInfo channel);
    void OnChatMessage(ChatMessageInfo message);
    void OnSuccess(string operation);
    void OnError(ChatErrorKind kind, ulong param);
}

/// <summary>
/// The client of the in-process chat service. It speaks for the signed-in player of a backend client:
/// the sender id it is given must be that player's id, or every call is refused. Calls are answered by
/// the embedded service; their events are queued and handed to the handler in <see cref="Update"/>,
/// which also reads the joined channels' new lines every <see cref="PollIntervalSeconds"/>.
/// </summary>
public sealed class ChatClient : IDisposable
{
    private readonly BackendClient _backend;
    private readonly IChatHandler _handler;
    private readonly Queue<Action> _events = new();
    private readonly Dictionary<ulong, (ChatChannelInfo Channel, long LastIndex)> _joined = new();
    private readonly Func<double> _clock;
    private double _lastPoll = double.NegativeInfinity;
    private bool _refused;
    private bool _disposed;

    public ChatClient(BackendClient backend, IChatHandler handler, string projectId, string senderId, Func<double>? realSeconds = null)
    {
        _backend = backend;
        _handler = handler;
        ProjectId = projectId;
        SenderId = senderId;
        _clock = realSeconds ?? (() => Environment.TickCount64 / 1000.0);
        var connect = Call((s, t) => s.ChatConnect(t, senderId));
        if (!connect.IsSuccess)
        {
            _refused = true;
            Raise(ChatErrorKind.ForbiddenSender, 0);
        }
    }

    public string ProjectId { get; }

    public string SenderId { get; }

    /// <summary>False once the service refused the sender id this client was created with.</summary>
    public bool IsConnected => !_refused && !_disposed;

    /// <summary>How often the joined channels are read for new lines (real seconds).</summary>
    public double PollIntervalSeconds { get; set; } = 1;

    /// <summary>How long an open channel stays quiet before a bot player speaks; negative: bots stay silent.</summary>
    public double BotIntervalSeconds { get; set; } = 8;

    public void JoinOpenChannel(string group, string channel)
    {
        if (!IsConnected) return;
        Joined(Call((s, t) => s.ChatJoin(t, group, channel)));
    }

    public void JoinGuildChannel()
    {
        if (!IsConnected) return;
        Joined(Call((s, t) => s.ChatJoinGuild(t)));
    }

    public void LeaveChannel(string group, string channel, ulong number)
    {
        if (!IsConnected) return;
        if (!_joined.Remove(number, out var joined)) joined = (new ChatChannelInfo { ChannelGroup = group, ChannelName = channel, ChannelNumber = number }, 0);
        var left = joined.Channel;
        _events.Enqueue(() => _handler.OnLeaveChannel(left));
    }

    public void LeaveGuildChannel()
    {
        if (!IsConnected) return;
        foreach (var (number, joined) in _joined.ToArray())
        {
            if (joined.Channel.ChannelName != BackendServiceNames.GuildChannel) continue;
            LeaveChannel(joined.Channel.ChannelGroup, joined.Channel.ChannelName, number);
        }
    }

    /// <summary>Sends a line; it comes back to this client, with the service's sender stamp, like everyone else's.</summary>
    public void SendMessage(string group, string channel, ulong number, string text)
    {
        if (!IsConnected) return;
        if (!_joined.ContainsKey(number))
        {
            Raise(ChatErrorKind.ChannelDisabled, 0);
            return;
        }
        var result = Call((s, t) => s.ChatSend(t, (long)number, text));
        if (result.IsSuccess) return;
        Raise(result.Message switch
        {
            "chat text too long" => ChatErrorKind.MessageTooLong,
            "chat text too short" => ChatErrorKind.MessageTooShort,
            _ => result.StatusCode == "404" ? ChatErrorKind.ChannelDisabled : ChatErrorKind.Unknown,
        }, 0);
    }

    public void ReportMessage(long messageIndex, string tag, string reason, string detail)
    {
        if (!IsConnected) return;
        var result = Call((s, t) => s.ChatReport(t, messageIndex, reason, detail));
        if (result.IsSuccess) _events.Enqueue(() => _handler.OnSuccess("report"));
        else Raise(result.StatusCode == "429" ? ChatErrorKind.TooManyReports : ChatErrorKind.Unknown, 0);
    }

    /// <summary>Hands the queued events to the handler and, when it is time, reads new lines of the joined channels.</summary>
    public void Update()
    {
        if (_disposed) return;
        var now = _clock();
        if (IsConnected && now - _lastPoll >= PollIntervalSeconds)
        {
            _lastPoll = now;
            foreach (var (number, joined) in _joined.ToArray())
            {
                var bots = joined.Channel.ChannelName == BackendServiceNames.GuildChannel ? -1 : BotIntervalSeconds;
                var read = Call((s, t) => s.ChatRead(t, (long)number, joined.LastIndex, bots));
                if (!read.IsSuccess) continue;
                var last = joined.LastIndex;
                foreach (var line in Parse(joined.Channel, read.Json["lines"] as JsonArray))
                {
                    last = Math.Max(last, line.MessageIndex);
                    _events.Enqueue(() => _handler.OnChatMessage(line));
                }
                _joined[number] = (joined.Channel, last);
            }
        }
        while (_events.Count > 0) _events.Dequeue()();
    }

    public void Dispose()
    {
        _disposed = true;
        _joined.Clear();
        _events.Clear();
    }

    private void Joined(BackendResult result)
    {
        if (!result.IsSuccess)
        {
            Raise(ChatErrorKind.ChannelDisabled, 0);
            return;
        }
        var channel = new ChatChannelInfo
        {
            ChannelGroup = Text(result.Json["group"]),
            ChannelName = Text(result.Json["channel"]),
            ChannelNumber = (ulong)(long.TryParse(Text(result.Json["channelNumber"]), out var n) ? n : 0),
        };
        channel.Messages = Parse(channel, result.Json["lines"] as JsonArray);
        var last = channel.Messages.Count > 0 ? channel.Messages[^1].MessageIndex : 0;
        _joined[channel.ChannelNumber] = (channel, last);
        _events.Enqueue(() => _handler.OnJoinChannel(channel));
    }

    private static List<ChatMessageInfo> Parse(ChatChannelInfo channel, JsonArray? lines)
    {
        var list = new List<ChatMessageInfo>();
        if (lines is null) return list;
        foreach (var node in lines)
        {
            if (node is not JsonObject line) continue;
            list.Add(new ChatMessageInfo
            {
                ChannelGroup = channel.ChannelGroup,
                ChannelName = channel.ChannelName,
                ChannelNumber = channel.ChannelNumber,
                SenderId = Text(line["sender"]),
                SenderName = Backend.Service.ShownText.OneLine(Text(line["nickname"])),
                MessageIndex = long.TryParse(Text(line["index"]), out var i) ? i : 0,
                Text = Backend.Service.ShownText.OneLine(Text(line["text"])),
                Time = Text(line["time"]),
                Tag = Text(line["index"]),
            });
        }
        return list;
    }

    private void Raise(ChatErrorKind kind, ulong param) => _events.Enqueue(() => _handler.OnError(kind, param));

    private BackendResult Call(Func<Backend.Service.BackendService, string?, BackendResult> call) =>
        _backend.Call((service, token) => call(service, token));

    private static string Text(JsonNode? node) => node?.ToString() ?? "";
}

internal static class BackendServiceNames
{
    public const string GuildChannel = Backend.Service.BackendService.GuildChannelName;
}

namespace Korvane.TheBackEnd;

/// <summary>Handlers of the notification connection itself.</summary>
internal sealed class NotificationHandlers
{
    public Action<bool, string>? OnAuthorize;
    public Action<string>? OnDisconnect;
}

/// <summary>Handlers of the events the notification channel delivers once authorised. They may run on another thread.</summary>
internal sealed class NotificationEvents
{
    public Action? OnUserMail;
    public Action<int>? OnServerStatusChanged;
    public Action<int, string, string, string>? OnNewPostCreated;
    public Action<string, string>? OnNewNoticeCreated;
}

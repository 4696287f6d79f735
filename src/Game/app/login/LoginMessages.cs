namespace Korvane.Event;

/// <summary>A status line for the login and loading screen ("{label} {percent}%" while loading).</summary>
public sealed class SetNoticeMsg : Message
{
    public string NoticeStr = "";
}

/// <summary>Opens the nickname form of the login screen.</summary>
public sealed class CreateNickNameMsg : Message { }

public sealed class SetLoginStateMsg : Message
{
    public bool IsSuccess;
    public string ShowNoticeMsg = "";
}

/// <summary>The login finished; start-up loads the start scene.</summary>
public sealed class LoginResultMsg : Message
{
    public bool IsSuccess;
}

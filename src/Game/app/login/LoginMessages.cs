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

/// <summary>
/// The login finished: on success start-up loads the start scene; a failed sign-in with a stored token
/// (<see cref="IsTokenLoginError"/>) sends the player back to the consent and sign-in choice.
/// </summary>
public sealed class LoginResultMsg : Message
{
    public bool IsSuccess;
    public bool IsTokenLoginError;
}

namespace Korvane.Event;

/// <summary>Sent once by every successful load of a player table, after the row's values are in the containers.</summary>
public sealed class CompleteTableLoadMsg : Message
{
    public bool IsSuccess;
}

/// <summary>The nickname changed: screens that show it redraw it.</summary>
public sealed class RefreshNickNameMsg : Message { }

/// <summary>The outcome of a nickname request.</summary>
public sealed class CreateNickNameResultMsg : Message
{
    public bool IsSuccess;
    public string ErrorMessage = "";
}

namespace Korvane;

/// <summary>
/// The message object a sender fills and sends again and again, one per game session: a send allocates
/// nothing, and two games in one process (tests side by side, a game started again in the same process)
/// never see each other's fields, as they would through a static message object shared by every game.
/// </summary>
public sealed class SessionMessage<T> : SessionState<SessionMessage<T>> where T : Message, new()
{
    private readonly T _message = new();

    /// <summary>The current game's message object of this type.</summary>
    public static T Instance => Current._message;
}

// Stand-in for the game log's screen trace until the log uploader is merged: pushes and pops are dropped.
namespace GameLogging;

public static class GameLogUiTrace
{
    public static void Push(string? name) { }

    public static void Pop(string? name) { }
}

using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.TheBackEnd;

/// <summary>
/// The notice that ends a failed read: the player is told the connection failed and the read is tried
/// again, so start-up never waits for an answer that will not come.
/// </summary>
public static class ServerNotices
{
    /// <summary>Seconds before a failed read is tried again on its own.</summary>
    public const float RetryDelaySeconds = 3f;

    public static void ShowRetry(Action retry)
    {
        ArgumentNullException.ThrowIfNull(retry);
        if (TheBackEndManager.isAlive && TheBackEndManager.Instance.IsShowingDisconnect) return;
        ServerHooks.ShowRetryDialog(LocalStringManager.Instance.GetLocalString("LogIn_Network_Desc"), retry);
    }
}

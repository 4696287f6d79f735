using System.Globalization;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

/// <summary>Kinds of server mail.</summary>
public enum PostType
{
    Admin = 0,
    Rank = 1,
    Coupon = 2,
    User = 3,
}

/// <summary>Server time, mail and coupon calls.</summary>
public static class TheBackEnd_Utils
{
    /// <summary>Reads the server time; <paramref name="action"/> gets it in UTC. A failure goes to the error handler.</summary>
    public static void GetServerTime(Action<DateTime>? action)
    {
        if (action is null) return;
        var manager = TheBackEndManager.Instance;
        if (manager.ServerTimeUnavailable) return;
        if (manager.ServerNow is not null || !BackEndClient.IsInitialized)
        {
            // Without a backend (tools and framework tests) the machine's clock stands in for the server's.
            var time = manager.ServerNow?.Invoke() ?? DateTime.UtcNow;
            manager.Host.MainThread.Post(() => action(time));
            return;
        }
        BackEndClient.GetServerTime(result =>
        {
            if (!result.IsSuccess)
            {
                manager.BackEndErrorCode(result);
                return;
            }
            var text = ColumnValues.CellText(result.Json["utcTime"]);
            if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
            {
                Korvane.Engine.Log.Error("The server time could not be read: " + text);
                return;
            }
            action(DateTime.SpecifyKind(utc, DateTimeKind.Utc));
        });
    }

    public static void GetPostList(PostType postType, Action<BackendResult>? action) => BackEndClient.GetPostList((int)postType, 10, action);

    public static void ReceivePostItem(PostType postType, string postId, Action<BackendResult>? action) =>
        BackEndClient.ReceivePostItem((int)postType, postId, action);

    public static void ReceivePostItemAll(PostType postType, Action<BackendResult>? action) => BackEndClient.ReceivePostItemAll((int)postType, action);

    public static void ReceiveCoupon(string code, Action<BackendResult>? action) => BackEndClient.UseCoupon(code, action);
}

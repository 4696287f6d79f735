using System.Globalization;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

/// <summary>The service's post types: the kinds of server mail.</summary>
public enum PostType
{
    Admin = 0,
    Rank = 2,
    WebShop = 4,
}

/// <summary>Server time, mail and coupon calls.</summary>
public static class TheBackEnd_Utils
{
    public const int MailListLimit = 10;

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

    /// <summary>Asks for the mail of a post type (at most 10); <paramref name="action"/> gets the answer as it came.</summary>
    public static void GetPostList(int postType, Action<BackendResult>? action) => BackEndClient.GetPostList(postType, MailListLimit, action);

    /// <summary>Claims one mail of a post type by its id; <paramref name="action"/> gets the answer as it came.</summary>
    public static void ReceivePostItem(int postType, string postId, Action<BackendResult>? action) =>
        BackEndClient.ReceivePostItem(postType, postId, action);

    /// <summary>
    /// Claims every mail of a post type; a product mail only when its product is one of <paramref name="payableProducts"/>.
    /// <paramref name="action"/> gets the answer as it came.
    /// </summary>
    public static void ReceivePostItemAll(int postType, Action<BackendResult>? action, IReadOnlyCollection<string>? payableProducts = null) =>
        BackEndClient.ReceivePostItemAll(postType, action, payableProducts);

    /// <summary>Uses a coupon; <paramref name="action"/> gets the answer as it came.</summary>
    public static void ReceiveCoupon(string code, Action<BackendResult>? action) => BackEndClient.UseCoupon(code ?? "", action);
}

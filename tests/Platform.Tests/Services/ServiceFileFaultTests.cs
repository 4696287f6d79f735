using Korvane.Platform.Services;
using Korvane.Platform.Services.Analytics;
using Korvane.Platform.Services.Billing;
using Korvane.Platform.Services.Notifications;

namespace Korvane.Platform.Tests.Services;

/// <summary>
/// A stand-in service's own file of the data folder (the notifications' schedule, the store's orders, the receipt
/// ledger, the push token) that is a pipe, a folder or garbage: the service does not wait, tells one line naming
/// the file and why, and works afresh.
/// </summary>
public sealed class ServiceFileFaultTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string>();
        var files = new[] { LocalNotificationClient.FileName, LocalStoreBilling.FileName, LocalReceiptLedger.FileName, LocalPushTokenSource.FileName };
        foreach (var file in files)
        {
            data.Add(file, "a pipe", "it is not a regular file but a pipe");
            data.Add(file, "a folder", "it is a folder, not a file");
            data.Add(file, "garbage", file == LocalPushTokenSource.FileName ? "it holds no push token" : "it is not what the game wrote");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_service_file_that_cannot_be_used_is_named_once_and_the_service_starts_afresh(string file, string fault, string why)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(_dir.Path, file);
        switch (fault)
        {
            case "a pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!) mkfifo.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no pipe");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            default:
                File.WriteAllText(path, "{\"[< not what the service wrote");
                break;
        }
        var told = new List<string>();
        var works = Use(file, fault, told.Add);
        // Asked again (the game asks for the push token at each start of push messaging), it tells no second line.
        works &= Use(file, fault, told.Add);

        var line = Assert.Single(told);
        Assert.Contains($"\"{path}\"", line);
        Assert.Contains(why, line);
        Assert.True(works, $"{file} as {fault}: the service did not work afresh");
    }

    private readonly Dictionary<string, object> _services = new();

    /// <summary>Makes the service on the folder (once) and uses it; true when it did what it is for.</summary>
    private bool Use(string file, string fault, Action<string> warn)
    {
        var now = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Local);
        switch (file)
        {
            case LocalNotificationClient.FileName:
                var notifications = (LocalNotificationClient)Made(file, () => new LocalNotificationClient(_dir.Path, () => now, warn));
                var id = notifications.SendNotification(new LocalNotification("Soon", "a", "icon_0", "icon_1", now.AddMinutes(1)), "channel_id");
                return notifications.CheckScheduledNotificationStatus(id) == NotificationStatus.Scheduled;
            case LocalReceiptLedger.FileName:
                var ledger = (LocalReceiptLedger)Made(file, () => new LocalReceiptLedger(_dir.Path, warn));
                return ledger.Check("no receipt", "product") == ReceiptCheck.Unknown;
            case LocalStoreBilling.FileName:
                var store = (LocalStoreBilling)Made(file, () => new LocalStoreBilling(_dir.Path, new LocalReceiptLedger(Path.Combine(_dir.Path, "ledger")), () => [], warn: warn));
                IReadOnlyList<StoreOrder>? fetched = null;
                store.PurchasesFetched += orders => fetched = orders;
                store.Connect();
                store.FetchPurchases();
                return fetched is { Count: 0 } && store.PendingTransactionIds.Count == 0;
            default:
                var tokens = (LocalPushTokenSource)Made(file, () => new LocalPushTokenSource(_dir.Path, warn));
                var token = tokens.IssuePushToken("device");
                // Garbage gives way to a new token, kept in its place; a pipe or a folder there gives none, at once.
                if (fault != "garbage") return token is null;
                return token is { Length: 53 } && token.StartsWith("push-", StringComparison.Ordinal) && File.ReadAllText(Path.Combine(_dir.Path, file)) == token;
        }
    }

    private object Made(string file, Func<object> make)
    {
        if (!_services.TryGetValue(file, out var service)) _services[file] = service = make();
        return service;
    }
}

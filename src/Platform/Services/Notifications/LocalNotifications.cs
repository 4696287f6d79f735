using System.Diagnostics;
using System.Text.Json;

namespace Korvane.Platform.Services.Notifications;

public enum NotificationStatus
{
    Unknown,
    Scheduled,
    Delivered,
}

/// <summary>A local notification as sent: texts, icons and the local fire time.</summary>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTime);

/// <summary>The phone's local-notification service.</summary>
public interface ILocalNotificationClient
{
    /// <summary>Schedules the notification and answers its id.</summary>
    int SendNotification(LocalNotification notification, string channelId);
    NotificationStatus CheckScheduledNotificationStatus(int id);
    void CancelNotification(int id);
}

/// <summary>One row of the local schedule table.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, string Title, string Text, DateTime FireTime);

/// <summary>
/// Local notifications of a desktop: a schedule table kept in "local_notifications.json" of the
/// persistent-data folder. There is no system to fire them while the game is closed, so at the next
/// start <see cref="TakeDue"/> hands over those whose time has come (the game shows them as a notice)
/// and, when asked, shows each through notify-send where that program exists.
/// </summary>
public sealed class LocalNotificationClient : ILocalNotificationClient
{
    public const string FileName = "local_notifications.json";

    private readonly string _path;
    private readonly object _gate = new();
    private readonly Func<DateTime> _now;
    private Table _table;

    private sealed class Table
    {
        public int NextId { get; set; } = 1;
        public List<ScheduledNotification> Rows { get; set; } = new();
    }

    /// <param name="warn">Told of a schedule file that cannot be used, naming it (the schedule then starts empty).</param>
    public LocalNotificationClient(string folder, Func<DateTime>? localNow = null, Action<string>? warn = null)
    {
        _path = Path.Combine(folder, FileName);
        _now = localNow ?? (() => DateTime.Now);
        _table = ServiceFile.ReadJson<Table>(_path, 16 * 1024 * 1024, "LocalNotifications", "the schedule of notifications starts empty", warn) ?? new Table();
    }

    public IReadOnlyList<ScheduledNotification> Scheduled
    {
        get { lock (_gate) return _table.Rows.ToArray(); }
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        lock (_gate)
        {
            var id = _table.NextId++;
            _table.Rows.Add(new ScheduledNotification(id, channelId, notification.Title, notification.Text, notification.FireTime));
            SaveLocked();
            return id;
        }
    }

    public NotificationStatus CheckScheduledNotificationStatus(int id)
    {
        lock (_gate)
        {
            var row = _table.Rows.FirstOrDefault(r => r.Id == id);
            if (row is null) return NotificationStatus.Unknown;
            return row.FireTime <= _now() ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
        }
    }

    public void CancelNotification(int id)
    {
        lock (_gate)
        {
            if (_table.Rows.RemoveAll(r => r.Id == id) > 0) SaveLocked();
        }
    }

    /// <summary>Removes and returns the notifications whose fire time has passed, oldest first.</summary>
    public IReadOnlyList<ScheduledNotification> TakeDue(bool showWithNotifySend = false)
    {
        List<ScheduledNotification> due;
        lock (_gate)
        {
            var now = _now();
            due = _table.Rows.Where(r => r.FireTime <= now).OrderBy(r => r.FireTime).ToList();
            if (due.Count == 0) return due;
            _table.Rows.RemoveAll(r => r.FireTime <= now);
            SaveLocked();
        }
        if (showWithNotifySend)
            foreach (var n in due) NotifySend(n.Title, n.Text);
        return due;
    }

    /// <summary>Shows one desktop notification through notify-send, when the program is on the path.</summary>
    public static bool NotifySend(string title, string text)
    {
        var program = FindOnPath("notify-send");
        if (program is null) return false;
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add("--app-name=Korvane");
            psi.ArgumentList.Add("--");
            psi.ArgumentList.Add(title);
            psi.ArgumentList.Add(text);
            using var process = Process.Start(psi);
            return process is not null && process.WaitForExit(2000) && process.ExitCode == 0;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private void SaveLocked()
    {
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_table));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The table stays in memory; it is written again with the next change.
        }
    }
}

using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Services.Notifications;

namespace Korvane;

public enum NoticeType
{
    MorningRepeat = 0,
    DayRepeat = 1,
    NightRepeat = 2,
    CoolReward = 3,
    ClanMission = 4,
}

/// <summary>One configured local notice: its kind, hour of the day (daily notices) and text keys.</summary>
[Serializable]
public sealed class LocalNoticeData
{
    public NoticeType noticeType;
    public int Hour;
    public string LocalHead = "";
    public string LocalBody = "";
}

/// <summary>
/// Schedules the local notifications each time the app goes to the background or quits: the daily
/// notices, the moment the idle reward is full and the moment the clan dispatch missions end, within
/// the player's push and night-push settings. At start it shows the notices that came due while the
/// game was closed.
/// </summary>
public sealed class LocalNoticeManager : Singleton<LocalNoticeManager>
{
    public const string NoticeTypeKey = "NoticeType";
    public const string ChannelId = "channel_id";

    public bool isReady;
    public List<LocalNoticeData> localNoticeDatas = new()
    {
        new() { noticeType = NoticeType.MorningRepeat, Hour = 9, LocalHead = "notice/local/morningTitle", LocalBody = "notice/local/morningBody" },
        new() { noticeType = NoticeType.DayRepeat, Hour = 13, LocalHead = "notice/local/dayTitle", LocalBody = "notice/local/dayBody" },
        new() { noticeType = NoticeType.NightRepeat, Hour = 20, LocalHead = "notice/local/nightTitle", LocalBody = "notice/local/nightBody" },
    };
    public LocalNoticeData coolTimeRewardNotice = new() { noticeType = NoticeType.CoolReward, LocalHead = "notice/local/coolRewardTitle", LocalBody = "notice/local/coolRewardBody" };
    public LocalNoticeData clanMissionNotice = new() { noticeType = NoticeType.ClanMission, LocalHead = "notice/local/clanMissionTitle", LocalBody = "notice/local/clanMissionBody" };

    /// <summary>The local clock (tests fix it).</summary>
    public Func<DateTime> LocalNow = () => DateTime.Now;

    protected override void Init()
    {
        if (PlatformClients.LocalNotifications is not LocalNotificationClient local) return;
        foreach (var due in local.TakeDue(PlatformClients.Settings.UseNotifySend && !Host.Application.IsHeadless))
            GlobalContent.ShowGlobalNotice(due.Title + " | " + due.Text);
    }

    public void SetNotice()
    {
        if (!isReady) return;
        SetBaseNotice();
        SetCoolTimeNotice();
        SetClanMissionNotice();
    }

    public void SetNotice(string identifier, string title, string text, DateTime fireTime)
    {
        Log.Info("SimpleNotification   " + title + " | " + text + " | " + fireTime);
        var prefs = Host.Preferences;
        var client = PlatformClients.LocalNotifications;
        var previous = prefs.GetInt(identifier, 0);
        if (previous != 0 && client.CheckScheduledNotificationStatus(previous) == NotificationStatus.Scheduled)
            client.CancelNotification(previous);
        var id = client.SendNotification(new LocalNotification(title, text, "icon_0", "icon_1", fireTime), ChannelId);
        prefs.SetInt(identifier, id);
        prefs.Save();
    }

    public bool ApplyPush(DateTime dateTime)
    {
        if (!GameSettingManager.isAlive) return false;
        var settings = GameSettingManager.Instance;
        if (!settings.IsOn(GameSettingBtn.Push)) return false;
        return settings.IsOn(GameSettingBtn.PushNight) || (dateTime.Hour >= 8 && dateTime.Hour <= 20);
    }

    /// <summary>
    /// The daily notices. A notification fires once, so they are scheduled again at every move to the
    /// background (replacing the earlier ones by kind); otherwise they would fire on the first day only.
    /// </summary>
    public void SetBaseNotice()
    {
        var language = (int)LocalStringManager.Instance.GetLocalizeType();
        var now = LocalNow();
        foreach (var notice in localNoticeDatas)
        {
            var fire = now.Date.AddHours(notice.Hour);
            if (!ApplyPush(fire)) continue;
            if (fire < now) fire = fire.AddDays(1);
            SetNotice(notice.noticeType.ToString(), Text(notice.LocalHead), Text(notice.LocalBody), fire);
        }
        Host.Preferences.SetInt(NoticeTypeKey, language);
        Host.Preferences.Save();
    }

    public void SetCoolTimeNotice()
    {
        if (!TimeManager.isAlive) return;
        var remaining = (long)(Define.StageCooltimeRewardMaxSecond - TimeManager.Instance.GetIdleRewardTime_Second());
        var delay = remaining > 60 ? remaining : 60;
        var fire = LocalNow().AddSeconds(delay);
        if (ApplyPush(fire)) SetNotice(coolTimeRewardNotice.noticeType.ToString(), Text(coolTimeRewardNotice.LocalHead), Text(coolTimeRewardNotice.LocalBody), fire);
    }

    public void SetClanMissionNotice()
    {
        if (!TimeManager.isAlive) return;
        var finish = ClanMissionContainer.LastFinishMissionTimeStemp;
        var remaining = (long)(finish - TimeManager.Instance.Current_TimeStamp);
        if (remaining < 0) return;
        var delay = remaining > 60 ? remaining : 60;
        var fire = LocalNow().AddSeconds(delay);
        if (ApplyPush(fire)) SetNotice(clanMissionNotice.noticeType.ToString(), Text(clanMissionNotice.LocalHead), Text(clanMissionNotice.LocalBody), fire);
    }

    private static string Text(string key) => LocalStringManager.Instance.GetLocalString(key);
}

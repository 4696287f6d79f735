// Stand-ins for the server layer in the least working form: the server time is the machine's UTC time,
// delivered on the next frame like an answer of the send queue; table writes have nowhere to go yet and
// do nothing. The backend front replaces this file.
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.TheBackEnd;

public sealed class TheBackEndManager : Singleton<TheBackEndManager>
{
    /// <summary>While set, server-time requests get no answer, as when the server is unreachable.</summary>
    internal bool ServerTimeUnavailable;

    /// <summary>The time the stand-in server reports; the machine's clock unless set.</summary>
    internal Func<DateTime> ServerNow = () => DateTime.UtcNow;

    /// <summary>Asks the server time; the callback gets it as a UTC date-time on the main thread.</summary>
    public void GetServerTime(Action<DateTime> action)
    {
        if (action is null || ServerTimeUnavailable) return;
        Host.MainThread.Post(() => action(ServerNow()));
    }

    /// <summary>Writes the listed player tables at once.</summary>
    public void DynamicUpdateData(List<string>? tableNames, Action<object?>? action = null)
    {
    }

    /// <summary>Writes "PlayerPoint" at once.</summary>
    public void UpdatePlayerPointTable()
    {
    }
}

public static class TheBackEnd_Login
{
    private static DateTime? s_joinDate;

    static TheBackEnd_Login() => GameStatics.RegisterReset(() => s_joinDate = null);

    /// <summary>When the account was created (UTC); the first use of this session until sign-in exists.</summary>
    public static DateTime UserJoinDate
    {
        get => s_joinDate ??= DateTime.UtcNow;
        set => s_joinDate = value;
    }

    /// <summary>The settings' push toggle; stored at once, as if the backend had accepted it.</summary>
    public static void SetPush(bool push) => SetToggle(GameSettingBtn.Push, push);

    public static void SetPushNight(bool pushNight) => SetToggle(GameSettingBtn.PushNight, pushNight);

    private static void SetToggle(GameSettingBtn setting, bool on)
    {
        GameSettingManager.Instance.SetPushState(setting, on);
        var prefs = GameHost.Current.Preferences;
        var key = setting.ToString();
        if ((GameSettingManager.Instance.GetStoredSettingValue(setting) != 0) == on) return;
        prefs.SetInt(key, on ? 1 : 0);
        prefs.Save();
    }
}

// The start-up's calls into the server layer and the platform bridges, gathered in one place. The ally
// and jewellery id pools wait for the ally containers, which do not keep them yet.
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane;

public static class StartupSeams
{
    /// <summary>Fills the ally and jewellery id pools from the storage limits (the ally containers keep no pools yet).</summary>
    public static void FillIdPools()
    {
    }

    public static void SetApplicationPause(bool pause)
    {
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.SetApplicationPause(pause);
    }

    public static void SetApplicationQuit()
    {
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.SetApplicationQuit();
    }

    /// <summary>Schedules the local notifications under the push settings.</summary>
    public static void ScheduleLocalNotices()
    {
        if (LocalNoticeManager.isAlive) LocalNoticeManager.Instance.SetNotice();
    }

    /// <summary>Asks the server for its temporary (maintenance) notice; the backend keeps none, so the plain notice stays.</summary>
    public static void GetTempNotice(Action<string?> onText) => onText(null);
}

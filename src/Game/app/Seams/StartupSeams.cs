// The start-up's calls into subsystems that are merged later, in their least working form: the ally
// and jewellery id pools, the server layer's pause, quit and temporary notice, and the local notices.
// Each forwards to the owning subsystem once it is merged.
using Korvane.Engine;

namespace Korvane;

public static class StartupSeams
{
    /// <summary>Fills the ally and jewellery id pools from the storage limits.</summary>
    public static void FillIdPools()
    {
    }

    public static void SetApplicationPause(bool pause)
    {
    }

    public static void SetApplicationQuit()
    {
    }

    /// <summary>Schedules the local notifications under the push settings.</summary>
    public static void ScheduleLocalNotices()
    {
    }

    /// <summary>Asks the server for its temporary (maintenance) notice; the callback gets the raw text.</summary>
    public static void GetTempNotice(Action<string?> onText) => onText(null);
}

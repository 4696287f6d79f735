using Korvane.Engine;
using Korvane.Game.Tests.Player;
using Korvane.Managers;

namespace Korvane.Game.Tests.Events;

/// <summary>A test of the event calendar and the event managers on small charts, with gold and diamonds as rewards and the server clock set by hand.</summary>
public abstract class EventsTest : PlayerTest
{
    /// <summary>Monday 2026-12-28 00:00 UTC.</summary>
    protected const double Monday = 1798416000;
    protected const double Day = 86400;

    protected EventsTest()
    {
        InstallPoints((Gold, 1, 1, 1), (Dia, 2, 2, 1));
        SetClock(Monday + 15 * 3600);
    }

    protected static double Now => TimeManager.Instance.Current_TimeStamp;

    /// <summary>Sets the server time and the next daily and weekly reset times from it.</summary>
    protected static void SetClock(double now)
    {
        var clock = TimeManager.Instance;
        clock.Current_TimeStamp = now;
        clock.SetDaily_Init_TimeStamp(now);
        clock.SetWeek_Init_TimeStamp(now);
    }

    protected static double Owned(int point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    protected static void Offline() => GameHost.Current.Application.InternetReachability = NetworkReachability.NotReachable;
}

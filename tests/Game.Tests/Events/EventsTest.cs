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

    /// <summary>A damage event's ticket point (shown, named by its resource number) and its dungeon row, which costs one ticket a run.</summary>
    protected static void AddTicketDungeon(int ticket, int resource, int dungeonIndex, V2Enum_Dungeon dungeon)
    {
        var points = TableManager.Table<PointLocalTable>()!;
        var row = new PointData { Index = ticket, ResourceIndex = resource, DisplayOrder = 3, IsShow = 1, NameLocalStringKey = $"point/{resource}/name", IconStringKey = $"point/{resource}/icon" };
        points.m_pointLocalTableDatas_Dic[ticket] = row;
        points.m_pointLocalTableDatas.Add(row);
        var dungeons = new DungeonLocalTable();
        dungeons.eventDungeonDatas.Add(new EventDungeonData { Index = dungeonIndex, DungeonType = dungeon, EnterCostType = V2Enum_Goods.Point, EnterCostParam1 = ticket, EnterCostParam2 = 1 });
        TableManager.Instance.AddTable(dungeons);
    }

    protected static double Owned(int point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    protected static void Offline() => GameHost.Current.Application.InternetReachability = NetworkReachability.NotReachable;
}

using Korvane.Managers;

namespace Korvane.Game.Tests.Support;

/// <summary>Puts hand-made rows into the shop's chart table and registry, as its loader does.</summary>
public static class ShopRows
{
    public static ShopLocalTable Table()
    {
        var table = TableManager.Table<ShopLocalTable>();
        if (table is not null) return table;
        table = new ShopLocalTable();
        TableManager.Instance.AddTable(table);
        return table;
    }

    public static T Add<T>(T row) where T : ShopDataBase
    {
        var table = Table();
        if (row is ShopPackageEventData ev) table.m_shopPackageEvents.Add(ev);
        ShopOperator.AddStoreDataBase(row);
        return row;
    }
}

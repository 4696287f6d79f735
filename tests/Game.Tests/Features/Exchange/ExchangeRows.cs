using System.Text.Json;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Exchange;

/// <summary>Small exchange charts for the exchange tests: rows that turn gold (and a price) into souls, read through the table's own reader.</summary>
internal static class ExchangeRows
{
    /// <summary>Sunday 2026-12-27 12:00 UTC: the day ends at midnight, the week on Monday 00:00.</summary>
    public const double Sunday = 1798372800;

    public const int Soul = (int)V2Enum_Point.SP_Normal;

    /// <summary>A row that gives three souls for <paramref name="material"/> gold and <paramref name="cost"/> of a point, <paramref name="limit"/> times a period.</summary>
    public static object Row(int number, double material, double cost, int limit, int costPoint = (int)V2Enum_Point.Dia) => new
    {
        Index = ExchangeData.IndexBase + number,
        ResourceIndex = number,
        ReturnGoodsType = 20,
        ReturnGoodsParam1 = Soul,
        ReturnGoodsParam2 = 3,
        MaterialGoodsType = 20,
        MaterialGoodsParam1 = (int)V2Enum_Point.Gold,
        MaterialGoodsParam2 = material,
        CostGoodsType = 20,
        CostGoodsParam1 = costPoint,
        CostGoodsParam2 = cost,
        ExchangeLimit = limit,
    };

    /// <summary>Sets the clock to <see cref="Sunday"/>, installs the rows and starts the exchange.</summary>
    public static List<ExchangeData> Install(params object[] rows)
    {
        GameTest.SetClock(Sunday, month: true);
        var table = new ExchangeLocalTable();
        using (var doc = JsonDocument.Parse(JsonSerializer.Serialize(rows)))
            foreach (var row in doc.RootElement.EnumerateArray()) table.ReadRow(row.Clone());
        TableManager.Instance.AddTable(table);
        ExchangeManager.Instance.InitExchangeContent();
        return ExchangeManager.Instance.GetExchangeDatas();
    }
}

/*
 * Builds the small set of shop rows that the shop tests share and loads it through ShopLocalTable.
 * Common writes the cells that most charts have in common, Slots adds the numbered reward cells
 * and With adds or replaces the rest, all on one mutable dictionary per row. Default serializes
 * the rows into one JSON array per chart, and Install loads those and registers the table. Several
 * tests assert exact ids, amounts and stage numbers from these rows, so changing a value here
 * means checking them too. The relay rows are listed out of step order, and one rotation row
 * belongs to group -1.
 */
using Korvane.Managers;
using System.Text.Json;

namespace Korvane.Game.Tests.Shop;

/// <summary>Small shop charts written as their JSON rows, read through the table's own loader.</summary>
public static class ShopCharts
{
    /// <summary>
    /// Kept as int because chart cells and reward indexes hold plain numbers, not enum values.
    /// </summary>
    public const int Dia = (int)V2Enum_Point.Dia;
    public const int Gold = (int)V2Enum_Point.Gold;
    /// <summary>
    /// The last digits matter beyond being unique: saved records and posts write a row as its
    /// offset from 150010000, so Free appears as 1 and StoreDia as 3.
    /// </summary>
    public const int Free = 150010001, Advert = 150010002, StoreDia = 150010003, GoodsPack = 150010101, StoreOnce = 150010102, QuarterGoods = 150010103;
    /// <summary>
    /// Three steps of one relay group, where the second and third each require the step before it.
    /// </summary>
    public const int Relay1 = 150010201, Relay2 = 150010202, Relay3 = 150010203;
    /// <summary>
    /// StageSpecial and HourSpecial open on stage progress, at 30 and 20, and TicketSpecial on the
    /// remaining dungeon tickets.
    /// </summary>
    public const int StageSpecial = 150010301, TicketSpecial = 150010302, HourSpecial = 150010303;
    public const int BossEvent = 150010501;
    /// <summary>
    /// A and B are rotation groups 1 and 2, each with two packages numbered by their order in the
    /// group.
    /// </summary>
    public const int RotateA1 = 150010401, RotateA2 = 150010402, RotateB1 = 150010403, RotateB2 = 150010404;

    /// <summary>
    /// The index is written with separators, as in "150,010,101", so every row made here also
    /// exercises the loader's reading of such numbers. ResourceIndex is the offset, 101 for that
    /// row, and the text keys are built from it. A limit goes with its interval: Day with 1 is one
    /// purchase a day.
    /// </summary>
    private static Dictionary<string, object?> Common(int index, string pid, V2Enum_IntervalType interval, int limit, int price = 0) => new()
    {
        ["Index"] = index.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture),
        ["ResourceIndex"] = index - 150010000,
        ["MenuType"] = 11,
        ["TagType"] = "[11, 13]",
        ["DisplayType"] = 11,
        ["IntervalType"] = (int)interval,
        ["IntervalParam"] = limit,
        ["PID"] = pid,
        ["PriceKR"] = price,
        ["Description"] = "row " + index,
    };

    /// <summary>
    /// Writes slots 1 to count, and those without a reward get kind -1, index -1 and amount 0. The
    /// slot number comes before the cell number in the key, so slot 2's amount is
    /// ReturnGoodsParam22. Rewards beyond count are dropped silently. The third cell is written
    /// only for charts that have a star column.
    /// </summary>
    private static Dictionary<string, object?> Slots(Dictionary<string, object?> row, int count, bool star, params (int Kind, int Index, double Amount)[] rewards)
    {
        for (var i = 1; i <= count; i++)
        {
            var (kind, index, amount) = i <= rewards.Length ? rewards[i - 1] : (-1, -1, 0);
            row[$"ReturnGoodsType{i}"] = kind;
            row[$"ReturnGoodsParam{i}1"] = index;
            row[$"ReturnGoodsParam{i}2"] = amount;
            if (star) row[$"ReturnGoodsParam{i}3"] = 0;
        }
        return row;
    }

    /// <summary>
    /// Changes the row it is given and returns that same dictionary, so calls can be chained. A key
    /// already present is overwritten.
    /// </summary>
    private static Dictionary<string, object?> With(this Dictionary<string, object?> row, params (string Key, object? Value)[] cells)
    {
        foreach (var (key, value) in cells) row[key] = value;
        return row;
    }

    /// <summary>
    /// A bonus of 0 writes empty text in all three bonus cells instead of zeros, which covers blank
    /// cells. The loaded row still has a second reward, with kind 0 and amount 0.
    /// </summary>
    private static Dictionary<string, object?> Diamonds(int index, string pid, V2Enum_IntervalType interval, int limit, double dia, double bonusGold, int price = 0) =>
        Common(index, pid, interval, limit, price).With(("OpenConditionType", -1), ("OpenConditionParam", 0),
            ("BaseGoodsType", 20), ("BaseGoodsParam1", Dia), ("BaseGoodsParam2", dia),
            ("BonusGoodsType", bonusGold > 0 ? 20 : ""), ("BonusGoodsParam1", bonusGold > 0 ? Gold : ""), ("BonusGoodsParam2", bonusGold > 0 ? bonusGold : ""));

    /// <summary>
    /// Price and diamonds grow with the step: step 3 costs 3600 and gives 300. Only step 1 offers a
    /// choice of goods, the others having type -1 and an empty list. A prev of 0 means no earlier
    /// purchase is needed and writes -1 as the condition type.
    /// </summary>
    private static Dictionary<string, object?> Relay(int index, int order, int prev) =>
        Slots(Common(index, "zv_relay_" + order, V2Enum_IntervalType.Account, 1, 1200 * order).With(
            ("RelayGroupIndex", 1), ("GroupOrder", order),
            ("ProductActivateConditionType", (int)V2Enum_ProductConditionType.StageProgress), ("ProductActivateConditionParam", 10),
            ("ProductPurchaseConditionType1", prev > 0 ? (int)V2Enum_ProductConditionType.PrevProductPurchase : -1), ("ProductPurchaseConditionParam1", prev),
            ("ProductPurchaseConditionType2", -1), ("ProductPurchaseConditionParam2", 0),
            ("SelectiveReturnGoodsType", order == 1 ? 20 : -1), ("SelectiveReturnGoodsParam1", order == 1 ? "[199010026, 199010029]" : "[]"), ("SelectiveReturnGoodsParam2", 5)),
            5, false, (20, Dia, 100 * order));

    /// <summary>
    /// The choice has a goods type but an empty list, so the loaded row has no selectable reward.
    /// Two of the four slots are filled, which leaves two rewards.
    /// </summary>
    private static Dictionary<string, object?> Special(int index, V2Enum_ProductConditionType open, int param, V2Enum_IntervalType duration, int length) =>
        Slots(Common(index, "zv_special_" + index, V2Enum_IntervalType.Day, 1, 3300).With(
            ("OpenConditionType", (int)open), ("OpenConditionParam", param), ("DurationType", (int)duration), ("DurationParam", length),
            ("SelectiveReturnGoodsType", 20), ("SelectiveReturnGoodsParam1", "[]"), ("SelectiveReturnGoodsParam2", 1)),
            4, true, (20, Dia, 300), (20, Gold, 1000));

    /// <summary>
    /// Built without Common because this chart has no menu or tag cells here, and its index is a
    /// plain number. AllyCurrentStar supplies the star of the ally reward, 2 in these rows, since
    /// the slots have no star cell of their own.
    /// </summary>
    private static Dictionary<string, object?> Rotation(int index, int group, int order) =>
        Slots(new Dictionary<string, object?>
        {
            ["Index"] = index,
            ["ResourceIndex"] = index - 150010000,
            ["DisplayType"] = 11,
            ["RelayGroupIndex"] = group,
            ["GroupOrder"] = order,
            ["PurchaseConditionType"] = -1,
            ["PurchaseConditionParam"] = 0,
            ["IntervalType"] = 16,
            ["IntervalParam"] = 1,
            ["OpenConditionType"] = (int)V2Enum_ProductConditionType.StageProgress,
            ["OpenConditionParam"] = 0,
            ["PID"] = "zv_rotate_" + index,
            ["PriceKR"] = 3300,
            ["Description"] = "rotate",
            ["AllyCurrentStar"] = 2,
        }, 4, false, (20, Dia, 10 * order), (22, 104010001, 1));

    /// <summary>The charts of the tests: every road, every schedule kind.</summary>
    public static Dictionary<string, string> Default() => new()
    {
        ["ShopDiamondCharge"] = Json(
            Diamonds(Free, "-1", V2Enum_IntervalType.Day, 1, 30, 1000),
            Diamonds(Advert, "shoppackage_AD_dia01", V2Enum_IntervalType.Day, 1, 20, 0),
            Diamonds(StoreDia, "zv_dia_100", V2Enum_IntervalType.None, 0, 100, 0, 1200)),
        ["ShopPackage"] = Json(
            Slots(Common(GoodsPack, "", V2Enum_IntervalType.Week, 1).With(("OpenConditionType", -1), ("OpenConditionParam", 0),
                ("PriceGoodsType", 20), ("PriceGoodsParam1", Dia), ("PriceGoodsParam2", 300)), 5, false, (20, Gold, 50000)),
            Slots(Common(StoreOnce, "zv_pack_once", V2Enum_IntervalType.Account, 1, 5500).With(("OpenConditionType", -1), ("OpenConditionParam", 0)),
                5, false, (20, Dia, 500), (0, 0, 0), (20, Gold, 7)),
            Slots(Common(QuarterGoods, "", V2Enum_IntervalType.Quarter, 1).With(("OpenConditionType", -1), ("OpenConditionParam", 0),
                ("PriceGoodsType", 20), ("PriceGoodsParam1", Dia), ("PriceGoodsParam2", 10)), 5, false, (20, Gold, 100))),
        ["ShopPackageRelay"] = Json(Relay(Relay3, 3, Relay2), Relay(Relay1, 1, 0), Relay(Relay2, 2, Relay1)),
        ["ShopPackageSpecial"] = Json(
            Special(StageSpecial, V2Enum_ProductConditionType.StageProgress, 30, V2Enum_IntervalType.Day, 2),
            Special(TicketSpecial, V2Enum_ProductConditionType.DiamondDungeonTicketRemainder, 0, V2Enum_IntervalType.Hour, 1),
            Special(HourSpecial, V2Enum_ProductConditionType.StageProgress, 20, V2Enum_IntervalType.Hour, 2)),
        ["ShopPackageRotation"] = Json(Rotation(RotateA1, 1, 1), Rotation(RotateA2, 1, 2), Rotation(RotateB1, 2, 1), Rotation(RotateB2, 2, 2),
            Rotation(150010499, -1, 1)),
        ["ShopPackageEvent"] = Json(Slots(new Dictionary<string, object?>
        {
            ["Index"] = BossEvent,
            ["ResourceIndex"] = 501,
            ["DisplayType"] = 12,
            ["IntervalType"] = 16,
            ["IntervalParam"] = 1,
            ["OpenConditionType"] = (int)V2Enum_ProductConditionType.StageLoseOver,
            ["OpenConditionParam"] = 30,
            ["OpenConditionParam1"] = 40,
            ["PID"] = "zv_event_boss",
            ["PriceKR"] = 1200,
            ["Description"] = "boss",
            ["DurationType"] = 13,
            ["DurationParam"] = 1,
        }, 4, false, (20, Dia, 150))),
    };

    /// <summary>
    /// Because of params, a single row is also wrapped in an array, the shape used for every chart.
    /// Each element is serialized by its runtime type, so the dictionaries become JSON objects.
    /// </summary>
    private static string Json(params object[] rows) => JsonSerializer.Serialize(rows);

    /// <summary>Loads the charts into a new shop table registered with the table manager.</summary>
    public static ShopLocalTable Install(Dictionary<string, string>? charts = null)
    {
        // Passing no charts loads the default set. Registration comes after loading, so code that
        // asks the table manager for the shop table gets one that is already filled.
        var table = new ShopLocalTable();
        table.LoadRows(charts ?? Default());
        TableManager.Instance.AddTable(table);
        return table;
    }

    /// <summary>The store products of the charts, for the local store's catalogue.</summary>
    public static IEnumerable<string> StorePids(ShopLocalTable _) => ShopContainer.m_allShopDatas.Values.Where(ShopOperator.IsStore).Select(r => r.PID);
}

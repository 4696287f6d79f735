/*
 * Gives player tests known goods data and a view of what the game saves and announces. The
 * constructor only hooks the queued transactions; a test calls InstallPoints, InstallBoxes or
 * IdleGoldPerInterval itself before the actions that rely on that data. Listen collects the
 * amounts sent for one kind of goods, and Dispose releases the transaction hook before the host
 * goes down.
 */
using System.Text.Json.Nodes;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Player;

/// <summary>A game test with small point and box charts installed and the dirty-table set and saves observable.</summary>
public abstract class PlayerTest : GameTest
{
    protected const int Gold = (int)V2Enum_Point.Gold;
    protected const int Dia = (int)V2Enum_Point.Dia;
    protected const int PackageBox = 174010001;
    protected const int RandomBox = 174010002;
    protected const int AllyBox = 174010003;
    protected const int AdFreeBox = 174010004;

    /// <summary>
    /// One entry per queued transaction, holding its number of writes: a transaction of three
    /// writes followed by one of a single write gives 3, 1.
    /// </summary>
    protected readonly List<int> Transactions = new();

    protected PlayerTest()
    {
        // Assigned rather than added, so it replaces a handler set earlier.
        BackEndClient.TransactionQueued = writes => Transactions.Add(writes.Count);
    }

    protected static GoodsManager Goods => GoodsManager.Instance;

    protected static IReadOnlyCollection<string> Dirty => TheBackEndManager.Instance.DirtyTables;

    protected static PointLocalTable InstallPoints(params (int Id, int Resource, int Order, int Show)[] rows)
    {
        var table = new PointLocalTable();
        foreach (var (id, resource, order, show) in rows)
        {
            var row = new PointData
            {
                Index = id,
                ResourceIndex = resource,
                DisplayOrder = order,
                IsShow = show,
                NameLocalStringKey = $"point/{resource}/name",
                IconStringKey = $"point/{resource}/icon",
            };
            // The dictionary and the list share the same row object. An id given twice keeps its
            // last row in the dictionary but both rows in the list.
            table.m_pointLocalTableDatas_Dic[id] = row;
            table.m_pointLocalTableDatas.Add(row);
        }
        // OrderBy is stable, so rows with equal DisplayOrder stay in the order they were passed.
        table.m_pointLocalTableDatas = table.m_pointLocalTableDatas.OrderBy(r => r.DisplayOrder).ToList();
        TableManager.Instance.AddTable(table);
        return table;
    }

    /// <summary>Box charts: a package of gold and diamonds, a random box by weight, a box of allies and an ad-free box.</summary>
    protected static BoxLocalTable InstallBoxes(string randomWeights = "[70, 20, 10]")
    {
        // The weights are pasted into the JSON as raw text, so they must form a valid array, one
        // weight for each of the random box's three goods. The goods arrays run in parallel: the
        // package pairs 199010001 with 100 and 199010002 with 5.
        var table = new BoxLocalTable();
        table.LoadRows(JsonNode.Parse($$"""
        [
          {"Index": "174,010,001", "ResourceIndex": 1, "arrGoodsType": [20, 20], "arrGoodsIndex": [199010001, 199010002], "arrGoodsAmount": [100, 5], "arrBoxType": 11},
          {"Index": "174,010,002", "ResourceIndex": 2, "arrGoodsType": [20, 20, 20], "arrGoodsIndex": [199010001, 199010002, 199010005], "arrGoodsAmount": [1000, 30, 2], "arrBoxType": 12, "arrGoodsProb": {{randomWeights}}},
          {"Index": "174,010,003", "ResourceIndex": 3, "arrGoodsType": [22, 22], "arrGoodsIndex": [7, 8], "arrGoodsAmount": [1, 1], "arrBoxType": 12, "arrGoodsProb": [1, 1]},
          {"Index": "174,010,004", "ResourceIndex": 4, "arrGoodsType": [20], "arrGoodsIndex": [199010024], "arrGoodsAmount": [1], "arrBoxType": 11}
        ]
        """)!.AsArray());
        TableManager.Instance.AddTable(table);
        return table;
    }

    /// <summary>Records every amount the listeners of (kind, index) receive.</summary>
    protected static List<double> Listen(V2Enum_Goods kind, int index)
    {
        // The returned list keeps growing as later refreshes arrive, so call this before the
        // action under test.
        var heard = new List<double>();
        Goods.AddGoodsRefreshEvent((int)kind, index, heard.Add);
        return heard;
    }

    /// <summary>Idle reward of the stage the player has cleared: gold per interval.</summary>
    protected static void IdleGoldPerInterval(double gold)
    {
        // The cleared stage and the key of the reward row must stay the same number, here 3.
        // Calling again replaces the row, so the last amount given counts.
        DungeonDataContainer.Farm_Clear_Max_Stage = 3;
        var row = new StageCooltimeRewardData();
        row.StageCooltimeRewardElementDatas.Add(new StageCooltimeRewardElementData { GoodsType = V2Enum_Goods.Point, GoodsIndex = Gold, Amount = gold, Chance = 10000 });
        DungeonDataOperator.StageCooltimeRewards[3] = row;
    }

    public override void Dispose()
    {
        // Cleared before the base teardown, so nothing queued from there on reaches this test's
        // list.
        BackEndClient.TransactionQueued = null;
        base.Dispose();
    }
}

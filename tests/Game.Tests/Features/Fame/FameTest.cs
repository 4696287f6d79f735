/*
 * Gives the fame tests their common ground: a small ladder with round numbers, the stats and
 * points it refers to, and short ways to read and set gold, rows and hero stats. The constructor
 * runs Install, so each test starts with the charts in place but without fame progress; a test
 * loads a column if it wants one and calls InitFameContent itself. After a Restart the test must
 * call Install again before it starts the content.
 */
using System.Text.Json;
using Korvane.Game.Tests.Player;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Fame;

/// <summary>A three-step fame ladder read through the chart reader, with the stat rows its effects name.</summary>
public abstract class FameTest : ScreenTest
{
    /// <summary>
    /// The last digits match the step numbers used in the stored column, so a record that begins
    /// with 2 belongs to S2.
    /// </summary>
    public const int S1 = 112010001, S2 = 112010002, S3 = 112010003;
    protected const int FameCoin = (int)V2Enum_Point.NormalFameCoin;
    protected const int PointKind = (int)V2Enum_Goods.Point;

    // Step 1 levels for 100 + 10 × level gold up to 5 and promotes for 500 gold; step 2 levels for
    // 200 + 20 × level gold up to 2 and promotes for 50 fame coins; step 3 is the last, without effects.
    public const string Chart = """
    [
      {"Index": 112010001, "ResourceIndex": 1, "FameStep": 1, "LevelUpCostType": 20, "LevelUpCostParam1": 199010001, "LevelUpCostParam2": 100, "LevelUpCostParam3": 1, "LevelUpCostParam4": 10,
       "PromotionCostType": 20, "PromotionCostParam1": 199010001, "PromotionCostParam2": 500, "MaxLevel": 5,
       "FameEffectType1": 11, "FameEffectLevelAddValue1": 5, "FameEffectPromotionAddValue1": 100,
       "FameEffectType2": 12, "FameEffectLevelAddValue2": 50, "FameEffectPromotionAddValue2": 1000},
      {"Index": 112010002, "ResourceIndex": 2, "FameStep": 2, "LevelUpCostType": 20, "LevelUpCostParam1": 199010001, "LevelUpCostParam2": 200, "LevelUpCostParam3": 1, "LevelUpCostParam4": 20,
       "PromotionCostType": 20, "PromotionCostParam1": 199010011, "PromotionCostParam2": 50, "MaxLevel": 2,
       "FameEffectType1": 11, "FameEffectLevelAddValue1": 10, "FameEffectPromotionAddValue1": 200,
       "FameEffectType2": 13, "FameEffectLevelAddValue2": 3},
      {"Index": 112010003, "ResourceIndex": 3, "FameStep": 3, "LevelUpCostType": 20, "LevelUpCostParam1": 199010001, "LevelUpCostParam2": 1, "LevelUpCostParam3": 1, "LevelUpCostParam4": 0,
       "PromotionCostType": 20, "PromotionCostParam1": 199010001, "PromotionCostParam2": 1, "MaxLevel": 1}
    ]
    """;

    protected FameTest() => Install();

    protected static FameManager Fame => FameManager.Instance;

    protected static CreatureStatController Hero => CharacterStatManager.Instance.GetCreatureStatController();

    /// <summary>
    /// The ! only quiets the compiler, so ask for S1, S2 or S3 once the chart is installed.
    /// </summary>
    protected FameData Row(int index) => Fame.GetFameData(index)!;

    /// <summary>Installs the stat, point and fame charts (again after a restart).</summary>
    protected void Install()
    {
        StatRows.Install(V2Enum_Stat.Attack, V2Enum_Stat.Hp, V2Enum_Stat.Defence);
        // Both points that the chart charges have to be known: gold for levels and fame coins for
        // step 2's promotion.
        InstallPoints((Gold, 1, 1, 1), (FameCoin, 11, 2, 1));
        TableManager.Instance.AddTable(Read(Chart));
    }

    /// <summary>
    /// Builds a table from chart text without installing it, so a test can also read a chart of its
    /// own and leave the shared one in place.
    /// </summary>
    protected static FameLocalTable Read(string chart)
    {
        var table = new FameLocalTable();
        using var doc = JsonDocument.Parse(chart);
        foreach (var row in ChartRows.Read<FameData>(doc.RootElement)) table.Add(row);
        // Linking comes last, since a row can only point to its next step once all rows are in the
        // table.
        table.LinkRows();
        return table;
    }

    /// <summary>
    /// Sets the balance outright, so a test can place gold exactly at a price or one below it.
    /// </summary>
    protected static void SetGold(double amount) => Goods.SetGoodsAmount(PointKind, Gold, amount);

    protected static double GoldOwned => Goods.GetGoodsAmount(PointKind, Gold);

    /// <summary>
    /// The hero's final stat values as one tuple, so that a single comparison covers all three.
    /// Defence stays at 0 in the expected values, which would reveal it if step 2's incomplete
    /// second effect were applied.
    /// </summary>
    protected static (double Attack, double Hp, double Defence) HeroStats() =>
        (Hero.GetOutPutStatValue(V2Enum_Stat.Attack), Hero.GetOutPutStatValue(V2Enum_Stat.Hp), Hero.GetOutPutStatValue(V2Enum_Stat.Defence));
}

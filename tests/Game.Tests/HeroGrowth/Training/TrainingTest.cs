/*
 * Builds the data that the training tests run on and gives them short access to the managers
 * behind it. The constructor runs Install before a derived class's own constructor and test body,
 * so they start from the same chart and hero stats. Install puts in the stat rows first, then
 * registers the chart with the table manager and hands that same instance to the training
 * operator, and sets the hero's base stats last.
 */
using Korvane.Game.Tests.Player;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Training;

/// <summary>
/// A small training chart paid in gold: attack (open; 100 × 2 + 10 per level; +5 a level; cap 3), HP
/// (opens at attack level 2; 50 + 0 per level; +100 a level; cap 5), defence (open; 10 a level; outside the
/// guide events) and critical chance (its condition row does not exist: locked for good).
/// </summary>
public abstract class TrainingTest : ScreenTest
{
    protected const int AttackRow = 106010011, HpRow = 106010012, DefenceRow = 106010013, CritRow = 106010017;

    protected TrainingTest() => Install();

    protected static void Install()
    {
        StatRows.Install(
            (V2Enum_Stat.Attack, V2Enum_PrintType.Value, 1), (V2Enum_Stat.Hp, V2Enum_PrintType.Value, 1),
            (V2Enum_Stat.Defence, V2Enum_PrintType.Value, 1), (V2Enum_Stat.CriticalChance, V2Enum_PrintType.Percent, 1));

        var table = new CharacterBaseTrainingLocalTable();
        table.Add(Row(AttackRow, V2Enum_Stat.Attack, -1, 0, 5, 3, 100, 2, 10));
        table.Add(Row(HpRow, V2Enum_Stat.Hp, AttackRow, 2, 100, 5, 50, 1, 0));
        table.Add(Row(DefenceRow, V2Enum_Stat.Defence, -1, 0, 10, 50, 1, 1, 0));
        table.Add(Row(CritRow, V2Enum_Stat.CriticalChance, 106019999, 1, 10, 5, 1, 1, 0));
        TableManager.Instance.AddTableClass(table);
        PlayerTrainingDataOperator.Init(table);

        var hero = CharacterStatManager.Instance;
        hero.SetDefaultStatValue(V2Enum_Stat.Attack, 100);
        hero.SetDefaultStatValue(V2Enum_Stat.Hp, 1000);
    }

    /// <summary>
    /// The last three numbers make the price: at level n the next level costs p2 × p3 + p4 × n
    /// gold, so 100, 2, 10 asks 200, then 210. A conditionRow of -1 leaves the row open from the
    /// start, while a row id demands conditionLevel on that row.
    /// </summary>
    protected static CharacterBaseTrainingData Row(int id, V2Enum_Stat stat, int conditionRow, int conditionLevel, int perLevel, int max, int p2, int p3, int p4) => new()
    {
        Index = id,
        ResourceIndex = (int)stat,
        OpenConditionIndex = conditionRow,
        OpenConditionLevel = conditionLevel,
        TrainingType = stat,
        TrainingValuePerLevel = perLevel,
        TrainingMaxLevel = max,
        LevelUpCostGoodsType = (int)V2Enum_Goods.Point,
        LevelUpCostGoodsParam1 = Gold,
        LevelUpCostGoodsParam2 = p2,
        LevelUpCostGoodsParam3 = p3,
        LevelUpCostGoodsParam4 = p4,
    };

    protected static PlayerTrainingDataManager Training => PlayerTrainingDataManager.Instance;

    protected static CharacterStatManager Hero => CharacterStatManager.Instance;

    protected static double GoldHeld => Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Gold);

    protected static void GiveGold(double amount) => Goods.SetGoodsAmount((int)V2Enum_Goods.Point, Gold, amount);
}

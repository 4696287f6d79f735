/*
 * Builds a small forge chart in code and hands it to the table manager and the forge operator, so
 * that tests work with known costs, caps and odds. The constructor installs it before each test
 * body runs, since xUnit makes a new instance for every test. After that the helpers set up a case
 * (points, forge levels, one-sided chance rows, no network) and read the result back through the
 * forge and goods managers. That state sits in shared singletons, not in the test object, which is
 * why the helpers are static.
 */
using Korvane.Engine;
using Korvane.Game.Tests.Player;
using Korvane.Managers;

namespace Korvane.Game.Tests.Forge;

/// <summary>
/// Two hero forges (attack bonus: 100 + 50 a level; HP bonus) and one ally forge, each up to level 6 with
/// collectable levels 2 and 4, paid with 1 + 1 per level forge hammers. Every chance row is first a sure
/// success; <see cref="Only"/> makes a level's attempts come out one way.
/// </summary>
public abstract class ForgeTest : ScreenTest
{
    protected const int AttackForge = 173010001, HpForge = 173010002, AllyForge = 173010003;
    protected const int Hammer = (int)V2Enum_Point.ForgeHammer, Shield = (int)V2Enum_Point.ForgeShield;

    protected ForgeTest() => Install();

    protected static ForgeLocalTable Table => OwnTables.Of<ForgeLocalTable>();

    protected static void Install()
    {
        var table = new ForgeLocalTable();
        table.AddForge(Row(AttackForge, 1, V2Enum_TargetType.Character, V2Enum_Stat.AttackIncrease));
        table.AddForge(Row(HpForge, 2, V2Enum_TargetType.Character, V2Enum_Stat.HpIncrease));
        table.AddForge(Row(AllyForge, 3, V2Enum_TargetType.Ally, V2Enum_Stat.AttackIncrease));
        // Six rows, for attempts made at levels 0 to 5; level 6 is the top of each forge, so it
        // needs no row.
        for (var level = 0; level < 6; level++) table.AddChance(Chance(level, 1_000_000, 0, 0, 0));
        TableManager.Instance.AddTableClass(table);
        ForgeOperator.Init(table);
    }

    /// <summary>
    /// The forges differ by id, art, target and stat alone; cap and price are shared, so a level
    /// set or paid for in one test means the same for each forge.
    /// </summary>
    protected static ForgeData Row(int id, int art, V2Enum_TargetType target, V2Enum_Stat stat) => new()
    {
        Index = id,
        ResourceIndex = art,
        UnlockConditionType = V2Enum_OpenConditionType.None,
        ForgeMaxLevel = 6,
        ForgeBuffTarget = target,
        ForgeBuffType = stat,
        BuffLevelUpValueBase = 100,
        BuffLevelUpValueExtra = 50,
        LevelUpCostType = V2Enum_Goods.Point,
        LevelUpCostParam1 = Hammer,
        LevelUpCostParam2 = 1,
        LevelUpCostParam3 = 1,
        arrCollectableLevel = [2, 4],
    };

    /// <summary>
    /// The level feeds both the row's id and its CurrentForgeLevel: level 3 gives Index 180010003.
    /// </summary>
    protected static ForgeLevelUpChanceData Chance(int level, double success, double destroy, double downShare, int protect)
    {
        var row = new ForgeLevelUpChanceData { Index = 180010000 + level, ResourceStep = level, CurrentForgeLevel = level, DestroyProtect = protect };
        row.SetChances(success, destroy, downShare);
        return row;
    }

    /// <summary>Makes every attempt at a level come out as the one result (with that level's shield need).</summary>
    protected static void Only(int level, V2Enum_ForgeResult result, int protect = 0)
    {
        // Swaps the whole row in the installed table, so the other levels keep their sure success.
        // A result without an arm of its own gets zero for all three chances, which leaves none of
        // the named outcomes to be drawn.
        Table.forgeLevelUpChanceDatas[level] = result switch
        {
            V2Enum_ForgeResult.Success => Chance(level, 1_000_000, 0, 0, protect),
            V2Enum_ForgeResult.Destroy => Chance(level, 0, 1_000_000, 0, protect),
            V2Enum_ForgeResult.Down => Chance(level, 0, 0, 1_000_000, protect),
            _ => Chance(level, 0, 0, 0, protect),
        };
    }

    protected static ForgeManager Forge => ForgeManager.Instance;

    protected static ForgeData F(int id) => Forge.GetForgeData(id)!;

    protected static double Held(int point) => Goods.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    /// <summary>
    /// Sets the balance outright instead of adding to it, so a second call replaces the first
    /// amount.
    /// </summary>
    protected static void Give(int point, double amount) => Goods.SetGoodsAmount((int)V2Enum_Goods.Point, point, amount);

    protected static int Level(int id) => Forge.GetForgeLevel(F(id));

    /// <summary>
    /// AttackForge is the one installed row with this pair of target and stat; the HP and ally
    /// forges each differ in one of the two.
    /// </summary>
    protected static double HeroAttackBuff => Forge.GetBuffTotal(V2Enum_TargetType.Character, V2Enum_Stat.AttackIncrease);

    /// <summary>
    /// Writes the level straight into the player's record: no hammers are paid and no chance is
    /// drawn.
    /// </summary>
    protected static void SetLevel(int id, int level) => Forge.AddNewForgeInfo(F(id))!.Level = level;

    protected static void Offline() => GameHost.Current.Application.InternetReachability = NetworkReachability.NotReachable;
}

/*
 * Gives the mastery tests a fixed chart of two trees and short ways to read and change the state
 * around it. The constructor calls Install, which puts in the stat rows, the point kinds and then
 * the trees parsed from Chart. The manager's content is not set up here: a test calls
 * InitMasteryContent itself, after any stored column it wants loaded. Because the accessors fetch
 * the managers on each use, they can still be used after a restart, once Install has been called
 * again.
 */
using System.Text.Json;
using Korvane.Game.Tests.Player;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Mastery;

/// <summary>Two small mastery trees read through the chart reader, with the stat rows their nodes name.</summary>
public abstract class MasteryTest : ScreenTest
{
    /// <summary>
    /// These are the Index values in Chart and must change together with it.
    /// </summary>
    public const int A = 1, B = 2, C = 3, D = 4, P = 11, Q = 12;
    /// <summary>
    /// The numbers behind these names must match LevelUpCostGoodsParam1 in Chart, 199010005 for the
    /// normal tree and 199010006 for the prime one; otherwise SetPoints would fill a balance that
    /// the nodes do not charge.
    /// </summary>
    protected const int SpNormal = (int)V2Enum_Point.SP_Normal;
    protected const int SpPrime = (int)V2Enum_Point.SP_Prime;
    protected const int PointKind = (int)V2Enum_Goods.Point;

    // Normal tree: root A (attack +5 a level, top level 2, 1 SP) opens B (HP +50, top 1, 2 SP) and C
    // (defence +3, top 1, 2 SP); both open D (attack +10 a level, no top level, 3 SP). Prime tree: root P
    // (attack +100, top 1, 5 SP) opens Q. Then three faulty rows: a third tree, a row 0 and a repeated id.
    public const string Chart = """
    [
      {"Index": 1, "ResourceIndex": 1, "LocationY": 1, "LocationX": 1, "NextMasteryIndex1": 2, "NextMasteryIndex2": 3, "NextMasteryIndex3": -1,
       "MasteryEffectType": 11, "MasteryEffectTypeLevelUpValue": 5, "MasteryMaxLevel": 2, "LevelUpCostGoodsType": 20, "LevelUpCostGoodsParam1": 199010005, "LevelUpCostGoodsParam2": 1, "MasteryType": 11},
      {"Index": 2, "ResourceIndex": 2, "LocationY": 2, "LocationX": 1, "NextMasteryIndex1": 4, "NextMasteryIndex2": 0, "NextMasteryIndex3": -1,
       "MasteryEffectType": 12, "MasteryEffectTypeLevelUpValue": 50, "MasteryMaxLevel": 1, "LevelUpCostGoodsType": 20, "LevelUpCostGoodsParam1": 199010005, "LevelUpCostGoodsParam2": 2, "MasteryType": 11},
      {"Index": 3, "ResourceIndex": 3, "LocationY": 2, "LocationX": 2, "NextMasteryIndex1": 4, "NextMasteryIndex2": -1, "NextMasteryIndex3": -1,
       "MasteryEffectType": 13, "MasteryEffectTypeLevelUpValue": 3, "MasteryMaxLevel": 1, "LevelUpCostGoodsType": 20, "LevelUpCostGoodsParam1": 199010005, "LevelUpCostGoodsParam2": 2, "MasteryType": 11},
      {"Index": 4, "ResourceIndex": 4, "LocationY": 3, "LocationX": 1, "NextMasteryIndex1": -1, "NextMasteryIndex2": -1, "NextMasteryIndex3": -1,
       "MasteryEffectType": 11, "MasteryEffectTypeLevelUpValue": 10, "MasteryMaxLevel": -1, "LevelUpCostGoodsType": 20, "LevelUpCostGoodsParam1": 199010005, "LevelUpCostGoodsParam2": 3, "MasteryType": 11},
      {"Index": 11, "ResourceIndex": 11, "LocationY": 1, "LocationX": 1, "NextMasteryIndex1": 12, "NextMasteryIndex2": -1, "NextMasteryIndex3": -1,
       "MasteryEffectType": 11, "MasteryEffectTypeLevelUpValue": 100, "MasteryMaxLevel": 1, "LevelUpCostGoodsType": 20, "LevelUpCostGoodsParam1": 199010006, "LevelUpCostGoodsParam2": 5, "MasteryType": 12},
      {"Index": 12, "ResourceIndex": 12, "LocationY": 2, "LocationX": 1, "NextMasteryIndex1": -1, "NextMasteryIndex2": -1, "NextMasteryIndex3": -1,
       "MasteryEffectType": 12, "MasteryEffectTypeLevelUpValue": 500, "MasteryMaxLevel": 3, "LevelUpCostGoodsType": 20, "LevelUpCostGoodsParam1": 199010006, "LevelUpCostGoodsParam2": 5, "MasteryType": 12},
      {"Index": 20, "ResourceIndex": 20, "LocationY": 1, "LocationX": 1, "NextMasteryIndex1": -1, "NextMasteryIndex2": -1, "NextMasteryIndex3": -1,
       "MasteryEffectType": 11, "MasteryEffectTypeLevelUpValue": 1, "MasteryMaxLevel": 1, "LevelUpCostGoodsType": 20, "LevelUpCostGoodsParam1": 199010005, "LevelUpCostGoodsParam2": 1, "MasteryType": 13},
      {"Index": 21, "ResourceIndex": 21, "LocationY": 0, "LocationX": 1, "NextMasteryIndex1": -1, "NextMasteryIndex2": -1, "NextMasteryIndex3": -1,
       "MasteryEffectType": 11, "MasteryEffectTypeLevelUpValue": 1, "MasteryMaxLevel": 1, "LevelUpCostGoodsType": 20, "LevelUpCostGoodsParam1": 199010005, "LevelUpCostGoodsParam2": 1, "MasteryType": 11},
      {"Index": 1, "ResourceIndex": 1, "LocationY": 1, "LocationX": 1, "NextMasteryIndex1": -1, "NextMasteryIndex2": -1, "NextMasteryIndex3": -1,
       "MasteryEffectType": 13, "MasteryEffectTypeLevelUpValue": 1, "MasteryMaxLevel": 1, "LevelUpCostGoodsType": 20, "LevelUpCostGoodsParam1": 199010005, "LevelUpCostGoodsParam2": 1, "MasteryType": 11}
    ]
    """;

    protected MasteryTest() => Install();

    protected static MasteryManager Mastery => MasteryManager.Instance;

    protected static CreatureStatController Hero => CharacterStatManager.Instance.GetCreatureStatController();

    /// <summary>
    /// For ids known to be in the chart. Tests of a missing id ask the manager directly, since the
    /// lookup can give null.
    /// </summary>
    protected static MasteryData Row(int index) => Mastery.GetMasteryData(index)!;

    /// <summary>
    /// Null and 0 differ: null means that the node has no record and is locked, 0 that it is open
    /// with no level bought.
    /// </summary>
    protected static int? Level(int index) => Mastery.GetPlayerMasteryInfo(index)?.Level;

    /// <summary>Installs the stat, point and mastery charts (again after a restart).</summary>
    protected void Install()
    {
        // The three stats that the nodes name as effects 11, 12 and 13; a node with another effect
        // needs its stat added here.
        StatRows.Install(V2Enum_Stat.Attack, V2Enum_Stat.Hp, V2Enum_Stat.Defence);
        InstallPoints((Dia, 2, 1, 1), (SpNormal, 5, 2, 1), (SpPrime, 6, 3, 1));
        // The chart is parsed anew on each call, so rows from before a restart are different
        // objects from those after it.
        TableManager.Instance.AddTable(Read(Chart));
    }

    /// <summary>
    /// Takes a chart through the same steps for any text: parse, add row by row, link. A faulty row
    /// does not stop the reading; the rest of the chart is still usable.
    /// </summary>
    protected static MasteryLocalTable Read(string chart)
    {
        var table = new MasteryLocalTable();
        using var doc = JsonDocument.Parse(chart);
        foreach (var row in ChartRows.Read<MasteryData>(doc.RootElement)) table.Add(row);
        // Linking waits until all rows are in, because a row names nodes that come later: row 1
        // points to 2 and 3.
        table.Link();
        return table;
    }

    /// <summary>
    /// Replaces the balance and does not add to it, so a test can also use it to take points away.
    /// </summary>
    protected static void SetPoints(int id, double amount) => Goods.SetGoodsAmount(PointKind, id, amount);

    protected static double Points(int id) => Goods.GetGoodsAmount(PointKind, id);

    /// <summary>
    /// One tuple, so that a before and an after compare by value in a single assert and a change in
    /// any of the three stats is caught.
    /// </summary>
    protected static (double Attack, double Hp, double Defence) HeroStats() =>
        (Hero.GetOutPutStatValue(V2Enum_Stat.Attack), Hero.GetOutPutStatValue(V2Enum_Stat.Hp), Hero.GetOutPutStatValue(V2Enum_Stat.Defence));
}

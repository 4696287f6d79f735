using Korvane.Game.Tests.Battle;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Allies;

/// <summary>A test of the ally manager on the shipped ally charts, texts and formation slots, read through the game's own tables.</summary>
public abstract class AlliesTest : BattleTest
{
    protected const int Ranger = 104010001; // grade D, the chart's first starting ally
    protected const int Cleric = 104010002; // grade D, the second starting ally
    protected const int Lancer = 104010004; // grade C
    protected const int Warden = 104010005; // grade B
    protected const int Huntress = 104010006; // grade B
    protected const int Spearman = 104010007; // grade A
    protected const int Gold = (int)V2Enum_Point.Gold;
    protected const int Dia = (int)V2Enum_Point.Dia;
    protected const int SoulStone = (int)V2Enum_Point.Soul1;

    protected AlliesTest()
    {
        CopyShippedData("LocalChart");
        LoadShippedData();
    }

    protected static AllyV3Manager Allies => AllyV3Manager.Instance;

    protected static List<PlayerV3AllyInfo> Owned => AllyV3Container.PlayerV3AllyInfos;

    protected static IReadOnlyCollection<string> Dirty => TheBackEndManager.Instance.DirtyTables;

    /// <summary>Starts the ally content and takes the starting allies away again, for a test that brings its own.</summary>
    protected static void StartEmpty()
    {
        Allies.InitAllyContent();
        foreach (var ally in Owned.ToList()) Allies.RemoveAlly(ally);
    }

    protected static PlayerV3AllyInfo Grant(int index, int level = 1, int star = 0) => Allies.AddAlly(index, level, star)!;

    protected static double Amount(int point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    protected static void Give(int point, double amount) => GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, point, amount);
}

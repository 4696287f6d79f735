using System.Text.Json;
using Korvane.Game.Tests.Player;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.Platform.Services.Analytics;

namespace Korvane.Game.Tests.Runes;

/// <summary>
/// The shipped rune chart and slot ring read through the rune table's own readers, with the stat and point
/// rows they name and a small ally chart: two fire allies, one water ally and a grass ally.
/// </summary>
public abstract class RuneTest : ScreenTest
{
    public const int Base = RuneContainer.RuneIdBase;
    public const int SlotBase = RuneContainer.SlotIdBase;
    public const int FireAlly = 104019001, FireAlly2 = 104019002, WaterAlly = 104019003, GrassAlly = 104019004;
    protected const int RunePoints = (int)V2Enum_Point.Runes;
    protected const int PointKind = (int)V2Enum_Goods.Point;

    protected RuneTest() => Install();

    protected static RuneManager Runes => RuneManager.Instance;

    protected static CreatureStatController Hero => CharacterStatManager.Instance.GetCreatureStatController();

    protected static string DataFolder => Path.Combine(AppContext.BaseDirectory, "data");

    protected static RuneData Row(int offset) => Runes.GetRuneData(Base + offset)!;

    /// <summary>Installs the charts (again after a restart) and starts the allies.</summary>
    protected void Install()
    {
        StatRows.Install(V2Enum_Stat.Attack, V2Enum_Stat.Hp, V2Enum_Stat.Defence);
        InstallPoints((Gold, 1, 1, 1), (RunePoints, 3, 2, 1));
        TableManager.Instance.AddTable(ReadShipped());

        var allies = TableManager.Table<AllyLocalTable>() ?? new AllyLocalTable();
        foreach (var (index, element, job) in new[] { (FireAlly, 15, 25), (FireAlly2, 15, 14), (WaterAlly, 14, 22), (GrassAlly, 16, 21) })
        {
            using var doc = JsonDocument.Parse($$"""{"Index": {{index}}, "ResourceIndex": 1, "GroupIndex": "Ranger", "Grade": 11, "MaxLevel": 20, "MaxStar": 5, "Attack": 50, "Hp": 1000, "ElementType": {{element}}, "JobType": {{job}}, "AttackIndex": "[]", "SkillIndex": "[]", "FakeEnemyGroup": "[]", "arrAllyLevel": "[]", "arrRewardDiamondAmount": "[]"}""");
            allies.AddAllyRow(doc.RootElement);
        }
        TableManager.Instance.AddTableClass(allies);
        AllyV3Manager.Instance.InitAllyContent();
    }

    /// <summary>The shipped "Rune" chart and "RuneSlot.json", read as the game reads them.</summary>
    public static RuneLocalTable ReadShipped()
    {
        var table = new RuneLocalTable();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataFolder, "charts", "Rune.json")));
        foreach (var row in ChartRows.Read<RuneData>(doc.RootElement)) table.Add(row);
        table.SetSlots(ChartRows.ReadText<RuneSlotData>(File.ReadAllText(Path.Combine(DataFolder, "LocalChart", "V2", RuneLocalTable.SlotFile)), RuneLocalTable.SlotFile));
        return table;
    }

    protected static List<AnalyticsEvent> Events(string name) =>
        ((LocalAnalyticsClient)PlatformClients.Analytics).Events.Where(e => e.Name == name).ToList();

    protected static void SetPoints(double amount) => Goods.SetGoodsAmount(PointKind, RunePoints, amount);

    protected static double PointsOwned => Goods.GetGoodsAmount(PointKind, RunePoints);

    /// <summary>Owns a new ally of a kind (its stat controller is made at once).</summary>
    protected static PlayerV3AllyInfo Own(int kind) => AllyV3Manager.Instance.AddNewAllyInfo(AllyV3Manager.Instance.GetAllyData(kind))!;

    protected static double AllyStat(PlayerV3AllyInfo ally, V2Enum_Stat stat) => AllyV3Manager.Instance.GetCreatureStatController(ally)!.GetOutPutStatValue(stat);

    protected static (double Attack, double Hp, double Defence) HeroStats() =>
        (Hero.GetOutPutStatValue(V2Enum_Stat.Attack), Hero.GetOutPutStatValue(V2Enum_Stat.Hp), Hero.GetOutPutStatValue(V2Enum_Stat.Defence));

    /// <summary>Owns a rune through the grant path (equipped when its slot was empty).</summary>
    protected static RuneData Grant(int offset)
    {
        Goods.AddGoodsAmount((int)V2Enum_Goods.Rune, Base + offset, 1);
        return Row(offset);
    }
}

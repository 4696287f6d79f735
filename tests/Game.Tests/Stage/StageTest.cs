using Korvane.Game.Tests.Support.Doubles;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage;

/// <summary>
/// The monsters the stage put on the field through the monster manager (on the shipped monster charts),
/// and the kills a test deals them: a kill is the monster's own death, reported by the manager.
/// </summary>
public sealed class StageMonsters
{
    private static IEnumerable<MonsterController> Registered =>
        MonsterManager.isAlive ? MonsterManager.Instance.m_spawnedMonster_Dic.Values.ToList() : Enumerable.Empty<MonsterController>();

    public List<MonsterController> Alive => Registered.Where(m => !m.IsBossMonster).Concat(Registered.Where(m => m.IsBossMonster)).ToList();

    public bool BossAlive => Registered.Any(m => m.IsBossMonster);

    /// <summary>Kills every living wave monster.</summary>
    public void KillWave()
    {
        foreach (var m in Registered.Where(m => !m.IsBossMonster)) m.ChangeState(CharacterState.Dead);
    }

    public void KillBoss() => Registered.First(m => m.IsBossMonster).ChangeState(CharacterState.Dead);
}

/// <summary>Stage tests: the shipped stage and dungeon charts bound to the operator, and a fake monster side.</summary>
public abstract class StageTest : GameTest
{
    protected const int Gold = 199010001;
    protected const int Dia = 199010002;
    protected readonly StageLocalTable Stages = new();
    protected readonly StageAutoGenLocalTable AutoGen = new();
    protected readonly DungeonLocalTable Dungeons = new();
    protected readonly StageMonsters Field = new();

    /// <summary>The quick links asked for during the test.</summary>
    protected QuickLinkRecorder QuickLinksShown { get; }

    protected StageTest()
    {
        QuickLinksShown = new QuickLinkRecorder();
        foreach (var row in Chart("StageSub1")) Stages.AddOriginData(StageLocalTable.ReadRow(row));
        foreach (var row in Chart("StageAutoGenInfo")) AutoGen.AddInfo(row.Deserialize<StageAutoGenInfoData>(ChartJson.Options)!);
        foreach (var row in Chart("StageAutoGenConfig")) AutoGen.AddConfig(row.Deserialize<StageAutoGenConfigData>(ChartJson.Options)!);
        foreach (var row in Chart("DungeonTicket")) Dungeons.dungeonTicketDatas.Add(DungeonLocalTable.ReadTicket(row));
        foreach (var row in Chart("Dungeon"))
        {
            var data = row.Deserialize<DungeonData>(ChartJson.Options)!;
            DungeonLocalTable.SetKeys(data);
            Dungeons.dungeonDatas.Add(data);
        }
        DungeonDataOperator.Init(Stages, AutoGen, Dungeons);
        BattleContent.RegisterTemplates(Host);
        var monsters = new MonsterLocalTable();
        using (var doc = ChartJson.Parse(File.ReadAllText(ChartPath("Monster")))) monsters.LoadMonsters(doc.RootElement);
        using (var doc = ChartJson.Parse(File.ReadAllText(ChartPath("MonsterGroup")))) monsters.LoadGroups(doc.RootElement);
        TableManager.Instance.AddTableClass(monsters);
        // The hero's shipped base stats (the gold bonus the drops are raised by among them).
        foreach (var row in Chart("CharacterBaseStat"))
            CharacterStatManager.Instance.SetDefaultStatValue((V2Enum_Stat)row.GetProperty("BaseStat").GetInt32(), row.GetProperty("BaseValue").GetDouble());
    }

    protected static string ChartPath(string name) =>
        Path.Combine(HostPaths.FindShippedData() ?? throw new InvalidOperationException("no shipped data"), "charts", name + ".json");

    protected static List<JsonElement> Chart(string name)
    {
        using var doc = ChartJson.Parse(File.ReadAllText(ChartPath(name)));
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
    }

    protected static double Owned(int point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    /// <summary>Runs frames of <paramref name="seconds"/> each until the condition holds (at most <paramref name="limit"/> seconds).</summary>
    protected bool RunFor(Func<bool> condition, double limit = 30, double seconds = 0.1)
    {
        for (double t = 0; t < limit; t += seconds)
        {
            if (condition()) return true;
            Headless.Step(seconds);
        }
        return condition();
    }

    protected void Run(double seconds, double step = 0.1)
    {
        for (double t = 0; t < seconds; t += step) Headless.Step(step);
    }
}

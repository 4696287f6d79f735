using System.Text.Json;
using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage;

/// <summary>A monster side that records what the stage spawns and lets a test kill it.</summary>
public sealed class FakeMonsterField : IStageMonsterField
{
    public readonly List<(MonsterController Monster, int Id, int LocalId, bool Boss, double Level)> Alive = new();
    public int Spawned;
    public int Releases;

    public MonsterController? Spawn(int monsterId, int position, double level, bool isBoss, int localId, V2Enum_ElementType element)
    {
        var monster = new SceneObject(GameHost.Current, "Monster_" + Spawned).AddComponent<MonsterController>();
        StageSeams.SetLocalId(monster, localId);
        Alive.Add((monster, monsterId, localId, isBoss, level));
        Spawned++;
        return monster;
    }

    public void ReleaseAll()
    {
        Releases++;
        Alive.Clear();
    }

    public bool GroupExists(int group) => group > 0;

    public int RandomMonsterOfGroup(int group) => group;

    /// <summary>Kills every living wave monster through the mode manager.</summary>
    public void KillWave()
    {
        foreach (var m in Alive.Where(a => !a.Boss).ToList())
        {
            Alive.Remove(m);
            DungeonManager.Instance.RecvMonsterDead(m.Monster);
        }
    }

    public void KillBoss()
    {
        var boss = Alive.First(a => a.Boss);
        Alive.Remove(boss);
        DungeonManager.Instance.RecvBossMonsterDead(boss.Monster);
    }

    public bool BossAlive => Alive.Any(a => a.Boss);
}

/// <summary>Stage tests: the shipped stage and dungeon charts bound to the operator, and a fake monster side.</summary>
public abstract class StageTest : GameTest
{
    protected const int Gold = 199010001;
    protected const int Dia = 199010002;
    protected readonly StageLocalTable Stages = new();
    protected readonly StageAutoGenLocalTable AutoGen = new();
    protected readonly DungeonLocalTable Dungeons = new();
    protected readonly FakeMonsterField Field = new();

    protected StageTest()
    {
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
        StageSeams.MonsterField = Field;
    }

    protected static List<JsonElement> Chart(string name)
    {
        var dir = HostPaths.FindShippedData() ?? throw new InvalidOperationException("no shipped data");
        using var doc = ChartJson.Parse(File.ReadAllText(Path.Combine(dir, "charts", name + ".json")));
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

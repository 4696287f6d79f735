using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// The battle benchmark of the full field: on a fresh headless host with the shipped data, the hero, five
/// allies (one calling two summons) and 30 tough monsters fight with projectiles, areas and floating
/// numbers for 10,000 frames; prints the p50 and p99 milliseconds per frame and the bytes allocated per
/// frame in the steady state.
/// </summary>
public static class BattleWaveBenchmark
{
    public const int MonsterCount = 30;
    public const int AllyCount = 5;
    public const int Frames = 10_000;
    private const int Warmup = 6000;

    public sealed record Result(double P50, double P99, double BytesPerFrame, double BattleBytesPerFrame, int Numbers, int Monsters, int Allies, int Summons, int Projectiles);

    public static int Run(TextWriter output)
    {
        var previousLevel = Korvane.Engine.Log.ConsoleLevel;
        Korvane.Engine.Log.ConsoleLevel = LogLevel.Error;
        GameStatics.ResetAll();
        try
        {
            using var headless = HeadlessHost.CreateTemporary(assetsPath: FindDataFolder());
            var result = Measure(headless, Frames, output);
            if (result is null) return 1;
            output.WriteLine($"bench battle: hero + {result.Allies} allies + {result.Summons} summons + {result.Monsters} monsters, {Frames} frames (headless)");
            output.WriteLine($"  ms per frame  p50 {result.P50:0.000}  p99 {result.P99:0.000}");
            output.WriteLine($"  bytes allocated per frame {result.BytesPerFrame:0.0} (battle steps up to the late step {result.BattleBytesPerFrame:0.0}, tweens, layout and drawing {result.BytesPerFrame - result.BattleBytesPerFrame:0.0})");
            output.WriteLine($"  numbers shown {result.Numbers}, projectiles made {result.Projectiles}");
            output.WriteLine(result.P50 < 1 && result.BytesPerFrame < 1
                ? "  target met (p50 < 1 ms, no steady-state allocation)"
                : "  target NOT met (p50 < 1 ms, no steady-state allocation)");
            return 0;
        }
        finally
        {
            Korvane.Engine.Log.ConsoleLevel = previousLevel;
            GameStatics.ResetAll();
        }
    }

    /// <summary>Sets the full field up on the host and measures the frames; none when the data did not load.</summary>
    public static Result? Measure(HeadlessHost headless, int frames, TextWriter? output = null, int warmup = Warmup)
    {
        var host = headless.Host;
        BattleContent.RegisterTemplates(host);
        var loaded = false;
        host.StartRoutine(Load(() => loaded = true));
        var watch = Stopwatch.StartNew();
        while (!loaded && watch.Elapsed.TotalSeconds < 30)
        {
            headless.Step();
            Thread.Sleep(1);
        }
        if (!loaded)
        {
            output?.WriteLine("bench battle: the shipped data did not load");
            return null;
        }
        var field = BattleSandbox.Setup(host, AllyCount);
        if (field.Hero is null)
        {
            output?.WriteLine("bench battle: no hero");
            return null;
        }
        BattleSandbox.PrewarmPools();
        // Drawing is not part of the battle: the headless run goes without the battle camera's picture.
        PlayerManager.Instance.GetInGameCameraController()?.SceneObject.SetActive(false);
        // Nor is the drawing of the numbers' texts: the widgets still take, stack, rise and return.
        UIManager.Instance.DamageCanvasContent?.SetActive(false);
        for (var i = 0; i < MonsterCount; i++)
        {
            var id = 1901 + i % 5;
            MonsterManager.Instance.AddSpawnMonster(id, -(i % 6 + 1), 1, false, i, false, false, V2Enum_ElementType.None);
        }
        headless.Run(warmup);
        var times = new double[frames];
        long allocated = 0;
        long battleAllocated = 0;
        long lateEnd = 0;
        var measuring = false;
        // Runs after the other late-step handlers: what was allocated up to here belongs to the battle's steps.
        Action markLate = () => { if (measuring) lateEnd = GC.GetAllocatedBytesForCurrentThread(); };
        host.AddStageHandler(FrameStage.Late, markLate);
        var numbers = HPMPVarianceManager.Instance.ShownCount;
        for (var i = 0; i < frames; i++)
        {
            measuring = true;
            var before = GC.GetAllocatedBytesForCurrentThread();
            lateEnd = before;
            var start = Stopwatch.GetTimestamp();
            headless.Step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            battleAllocated += lateEnd - before;
        }
        measuring = false;
        host.RemoveStageHandler(FrameStage.Late, markLate);
        Array.Sort(times);
        var summons = 0;
        var projectiles = 0;
        foreach (var ally in field.Allies)
        {
            if (ally.SkillAction is CreatureSkillActionSummon summon) summons += summon.currentSpawnCount;
            projectiles += Count(ally.AttackAction) + Count(ally.SkillAction);
        }
        foreach (var pair in MonsterManager.Instance.m_spawnedMonster_Dic) projectiles += Count(pair.Value.AttackAction);
        return new Result(times[frames / 2], times[(int)(frames * 0.99)], (double)allocated / frames, (double)battleAllocated / frames,
            HPMPVarianceManager.Instance.ShownCount - numbers, MonsterManager.Instance.m_spawnedMonster_Dic.Count, field.Allies.Count, summons, projectiles);
    }

    private static int Count(CreatureSkillActionBase? action) => action switch
    {
        CreatureSkillActionProjectile_Target t => t.SpawnedProjectiles.Count,
        CreatureSkillActionProjectile_Position p => p.SpawnedProjectiles.Count,
        CreatureSkillActionProjectile_NoneTarget n => n.SpawnedProjectiles.Count,
        _ => 0,
    };

    private static IEnumerator Load(Action done)
    {
        yield return BattleField.LoadDefaultData();
        done();
    }

    private static string? FindDataFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "data");
        if (Directory.Exists(Path.Combine(beside, "charts"))) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data");
            if (Directory.Exists(Path.Combine(candidate, "charts"))) return candidate;
        }
        return null;
    }
}

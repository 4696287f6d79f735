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

    public sealed record Result(double P50, double P99, double BytesPerFrame, double BattleBytesPerFrame, int Numbers, int Monsters, int Allies, int Summons, int Projectiles)
    {
        public double Mean { get; init; }
        public int Frames { get; init; }
        /// <summary>Frames that took longer than a sixtieth of a second.</summary>
        public int SlowFrames { get; init; }
        /// <summary>The most draw commands one frame recorded.</summary>
        public int DrawCommands { get; init; }
        /// <summary>The median milliseconds of the battle's steps (input up to the late step) and of the rest (tweens, layout, drawing).</summary>
        public double BattleP50 { get; init; }
        public double RestP50 { get; init; }
        /// <summary>The fewest idle items each shared pool held at the end of a measured frame; a pool at 0 ran dry and made new ones.</summary>
        public PoolLows Pools { get; init; }
        /// <summary>Shots and areas the fighters' actions made during the measured frames (their pools ran dry), and the most one action holds.</summary>
        public int ShotsMade { get; init; }
        public int LargestShotPool { get; init; }
        /// <summary>The hit points the monsters on the field had left at the end: two runs of one seed end with the same.</summary>
        public double MonstersHpLeft { get; init; }
        /// <summary>The processor time the process spent per measured frame (all its threads): unlike the wall-clock
        /// figures it does not count the time a busy machine kept the run waiting for a core.</summary>
        public double CpuMsPerFrame { get; init; }
        /// <summary>With the accounting on, the largest allocators of the measured frames.</summary>
        public IReadOnlyList<(string Who, long Bytes)> AllocatedBy { get; init; } = [];
    }

    public static int Run(TextWriter output) => Run(output, MonsterCount);

    /// <summary>
    /// The goal of the drawn frame's p50 for a crowd: 0.5 ms up to 300 monsters, 1.5 ms at 1,000 and 5 ms at
    /// 3,000, in a straight line between those and on from the last beyond them.
    /// </summary>
    public static double DrawnTargetMs(int monsters)
    {
        if (monsters <= 300) return 0.5;
        if (monsters <= 1000) return 0.5 + (monsters - 300) * (1.5 - 0.5) / 700;
        return 1.5 + (monsters - 1000) * (5.0 - 1.5) / 2000;
    }

    /// <summary>
    /// The field with <paramref name="monsters"/> monsters; larger fields measure fewer frames (a crowd
    /// of a thousand runs 1,000). The goal is the drawn frame's (<see cref="DrawnTargetMs"/>), with no
    /// steady-state allocation drawn or not; a missed goal exits 1.
    /// </summary>
    public static int Run(TextWriter output, int monsters, int? frameCount = null, bool allocBy = false)
    {
        var frames = frameCount ?? (monsters <= 100 ? Frames : monsters <= 300 ? 3000 : 1000);
        var target = DrawnTargetMs(monsters);
        var previousLevel = Korvane.Engine.Log.ConsoleLevel;
        Korvane.Engine.Log.ConsoleLevel = LogLevel.Error;
        GameStatics.ResetAll();
        try
        {
            using var headless = HeadlessHost.CreateTemporary(assetsPath: FindDataFolder());
            var result = Measure(headless.Host, () => { headless.Step(); return true; }, frames, output, Math.Min(Warmup, frames * 2), draw: false, monsters, allocBy);
            if (result is null) return 1;
            output.WriteLine($"bench battle: hero + {result.Allies} allies + {result.Summons} summons + {result.Monsters} monsters, {frames} frames (headless)");
            Report(output, result);
            // The same field again with the battle camera's picture and the numbers' texts recorded into the draw list.
            var drawn = MeasureFrames(headless.Host, () => { headless.Step(); return true; }, frames, Math.Min(DrawWarmup, frames), draw: true, allocBy);
            output.WriteLine($"  with drawing recorded, {frames} frames:");
            Report(output, drawn);
            var met = drawn.P50 < target && result.BytesPerFrame == 0 && drawn.BytesPerFrame == 0;
            output.WriteLine(met
                ? $"  target met (drawn p50 < {target:0.##} ms, no steady-state allocation)"
                : $"  target NOT met (drawn p50 < {target:0.##} ms, no steady-state allocation)");
            return met ? 0 : 1;
        }
        finally
        {
            Korvane.Engine.Log.ConsoleLevel = previousLevel;
            GameStatics.ResetAll();
        }
    }

    /// <summary>The fewest idle items of the battle's shared pools over the measured frames.</summary>
    public record struct PoolLows(int Records, int Entries, int Areas, int Icons, int HitEffects)
    {
        public static PoolLows Full => new(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue);

        /// <summary>Lowers each figure to what its pool holds idle now.</summary>
        public PoolLows Sample() => new(
            Math.Min(Records, AttackRecordBuffer.IdleRecords),
            Math.Min(Entries, AttackRecordBuffer.IdleEntries),
            Math.Min(Areas, SkillTriggerManager.Instance.IdleCount),
            Math.Min(Icons, CCPaintManager.Instance.PooledCount),
            Math.Min(HitEffects, ParticleManager.Instance.IdleCount(BattleAssets.ParticleBundleTag, "FX_Monster_Hit")));
    }

    public static void Report(TextWriter output, Result result)
    {
        output.WriteLine($"  ms per frame  p50 {result.P50:0.000}  p99 {result.P99:0.000}  mean {result.Mean:0.000}");
        output.WriteLine($"  bytes allocated per frame {result.BytesPerFrame:0.00}, {result.BytesPerFrame * result.Frames:0} in all (battle steps up to the late step {result.BattleBytesPerFrame:0.0}, tweens, layout and drawing {result.BytesPerFrame - result.BattleBytesPerFrame:0.0})");
        output.WriteLine($"  ms per frame of the battle's steps up to the late step p50 {result.BattleP50:0.000}, of tweens, layout and drawing p50 {result.RestP50:0.000}");
        output.WriteLine($"  processor ms per frame (all threads, waits for a core left out) mean {result.CpuMsPerFrame:0.000}");
        output.WriteLine($"  numbers shown {result.Numbers}, projectiles made {result.Projectiles}, draw commands up to {result.DrawCommands}, monsters' hit points left {result.MonstersHpLeft:0}");
        output.WriteLine($"  shots made while measured (an action's pool ran dry) {result.ShotsMade}, most shots one action holds {result.LargestShotPool}");
        var pools = result.Pools;
        output.WriteLine($"  fewest idle in the pools (0: it ran dry): attack records {pools.Records}, damage entries {pools.Entries}, hit areas {pools.Areas}, crowd-control icons {pools.Icons}, hit effects {pools.HitEffects}");
        if (result.AllocatedBy.Count == 0) return;
        output.WriteLine("  allocated by (component, routine or frame stage):");
        foreach (var (who, bytes) in result.AllocatedBy) output.WriteLine($"    {bytes,10} B  {who}");
    }

    /// <summary>Warm-up frames of a second measure on a field that has already fought.</summary>
    public const int DrawWarmup = 3000;

    /// <summary>Sets the full field up on the headless host and measures the frames; none when the data did not load.</summary>
    public static Result? Measure(HeadlessHost headless, int frames, TextWriter? output = null, int warmup = Warmup, bool draw = false) =>
        Measure(headless.Host, () => { headless.Step(); return true; }, frames, output, warmup, draw);

    /// <summary>
    /// Sets the full field up on a host stepped by <paramref name="step"/> (a headless step or a window's frame;
    /// false ends the run) and measures the frames; none when the data did not load. Without
    /// <paramref name="draw"/> the battle camera and the numbers' texts are switched off.
    /// </summary>
    public static Result? Measure(GameHost host, Func<bool> step, int frames, TextWriter? output, int warmup, bool draw, int monsters = MonsterCount, bool allocBy = false)
    {
        BattleContent.RegisterTemplates(host);
        var loaded = false;
        host.StartRoutine(Load(() => loaded = true));
        var watch = Stopwatch.StartNew();
        while (!loaded && watch.Elapsed.TotalSeconds < 30)
        {
            if (!step()) return null;
            Thread.Sleep(1);
        }
        if (!loaded)
        {
            output?.WriteLine("bench battle: the shipped data did not load");
            return null;
        }
        // The loading steps run under a budget of real time, so how many frames they take differs from run to
        // run, and with it the game time, the frame count and the fixed steps' phase the fight would start at.
        // Idle frames up to a whole number of load spans start every fight at the same moment. A window's frames
        // follow the real clock, so its fights differ anyway and it does not wait.
        while (host.Clock is ManualClock && (host.Time.FrameCount % LoadFrames != 0 || host.Time.FrameCount == 0))
        {
            if (!step()) return null;
        }
        // A seeded fight: every run plays the same battle, so two builds measured side by side meet the same crowd.
        BattleRandom.Source = new SeededSource(Seed);
        RandomGenerator.InitState(Seed);
        s_field = BattleSandbox.Setup(host, AllyCount);
        if (s_field.Hero is null)
        {
            output?.WriteLine("bench battle: no hero");
            return null;
        }
        BattleSandbox.PrewarmPools(monsters);
        for (var i = 0; i < monsters; i++)
        {
            var id = 1901 + i % 5;
            MonsterManager.Instance.AddSpawnMonster(id, -(i % 6 + 1), 1, false, i, false, false, V2Enum_ElementType.None);
        }
        BattleSandbox.PrewarmFighters(s_field.Allies);
        // The world's records and the physics step's arrays sized above the peaks the field reaches
        // (measured at 3,000 monsters: 29,833 drawables, 9,396 colliders, 5,196 touching pairs; the world
        // keeps more records than it draws at once), so the measured frames grow none of them.
        var present = Korvane.Engine.Ui.Presentation.Of(host);
        var drawables = 12 * monsters + 2048;
        present.World.Reserve(drawables);
        present.Physics.Reserve(4 * monsters + 1024, 2 * monsters + 1024);
        // Shots and effects in flight stand at the scene's root, and a root that leaves keeps its place until
        // half stand empty: the root lists get room for twice the drawables.
        host.Scenes.ActiveScene.ReserveRoots(2 * drawables);
        host.Scenes.PersistentScene.ReserveRoots(2 * drawables);
        // A drawn frame records up to about eleven commands a monster once a summon fights beside them (7.5
        // without one): the frame's draw list gets room for more, so a frame past the last peak does not
        // double it (7.5 MB at 3,000 monsters) while measured.
        host.DrawList.Reserve(16 * monsters + 4096);
        // The per-frame call list holds about three components a monster and the shots in flight, with the
        // holes of those switched off since it last closed them.
        host.Components.Reserve(8 * monsters + 1024);
        return MeasureFrames(host, step, frames, warmup, draw, allocBy);
    }

    private static BattleSandbox.Field? s_field;

    /// <summary>The frames a fight's start is rounded up to after loading: more than loading takes on a busy machine.</summary>
    public const int LoadFrames = 600;

    /// <summary>The seed of the benches' fights.</summary>
    public const int Seed = 61;

    private sealed class SeededSource(int seed) : BattleRandom.ISource
    {
        private readonly Random _random = new(seed);

        public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

        public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
    }

    /// <summary>
    /// Warms the field up and measures frames on it: times, bytes allocated, and what the fight made; with
    /// <paramref name="allocBy"/> the components, routines and frame stages that allocated are named.
    /// </summary>
    public static Result MeasureFrames(GameHost host, Func<bool> step, int frames, int warmup, bool draw, bool allocBy = false)
    {
        // Without drawing the frames measure the battle alone: no battle camera picture, no numbers' texts
        // (the widgets still take, stack, rise and return).
        PlayerManager.Instance.GetInGameCameraController()?.SceneObject.SetActive(draw);
        UIManager.Instance.DamageCanvasContent?.SetActive(draw);
        for (var i = 0; i < warmup; i++)
        {
            if (!step()) break;
        }
        var times = new double[frames];
        var battleTimes = new double[frames];
        var restTimes = new double[frames];
        long allocated = 0;
        long battleAllocated = 0;
        long lateEnd = 0;
        long lateStamp = 0;
        var measuring = false;
        // Runs after the other late-step handlers: what was allocated and spent up to here belongs to the battle's steps.
        Action markLate = () =>
        {
            if (!measuring) return;
            lateEnd = Allocated();
            lateStamp = Stopwatch.GetTimestamp();
        };
        host.AddStageHandler(FrameStage.Late, markLate);
        var numbers = HPMPVarianceManager.Instance.ShownCount;
        var (shotsBefore, _) = ShotTally();
        var measured = 0;
        var drawPeak = 0;
        var pools = PoolLows.Full;
        AllocationTracker.Reset();
        AllocationTracker.Enabled = allocBy;
        using var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        StartWithoutAllocationContext();
        for (; measured < frames; measured++)
        {
            measuring = true;
            var before = Allocated();
            lateEnd = before;
            var start = Stopwatch.GetTimestamp();
            lateStamp = start;
            var running = step();
            var end = Stopwatch.GetTimestamp();
            times[measured] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            battleTimes[measured] = Stopwatch.GetElapsedTime(start, lateStamp).TotalMilliseconds;
            restTimes[measured] = Stopwatch.GetElapsedTime(lateStamp, end).TotalMilliseconds;
            allocated += Allocated() - before;
            battleAllocated += lateEnd - before;
            if (host.DrawList.Count > drawPeak) drawPeak = host.DrawList.Count;
            pools = pools.Sample();
            if (!running) break;
        }
        measuring = false;
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
        AllocationTracker.Enabled = false;
        IReadOnlyList<(string Who, long Bytes)> allocatedBy = allocBy ? AllocationTracker.Top(20) : [];
        AllocationTracker.Reset();
        host.RemoveStageHandler(FrameStage.Late, markLate);
        if (measured == 0) measured = 1;
        Array.Sort(times, 0, measured);
        Array.Sort(battleTimes, 0, measured);
        Array.Sort(restTimes, 0, measured);
        var mean = 0.0;
        for (var i = 0; i < measured; i++) mean += times[i];
        mean /= measured;
        var summons = 0;
        var projectiles = 0;
        var allies = s_field?.Allies ?? new List<AllyControllerBase>();
        foreach (var ally in allies)
        {
            if (ally.SkillAction is CreatureSkillActionSummon summon) summons += summon.currentSpawnCount;
            projectiles += Count(ally.AttackAction) + Count(ally.SkillAction);
        }
        var hpLeft = 0.0;
        foreach (var pair in MonsterManager.Instance.m_spawnedMonster_Dic)
        {
            projectiles += Count(pair.Value.AttackAction);
            hpLeft += pair.Value.CurrentHP;
        }
        var (shotsAfter, largestPool) = ShotTally();
        var slow = 0;
        for (var i = 0; i < measured; i++)
        {
            if (times[i] > 1000.0 / 60) slow++;
        }
        return new Result(times[measured / 2], times[(int)(measured * 0.99)], (double)allocated / measured, (double)battleAllocated / measured,
            HPMPVarianceManager.Instance.ShownCount - numbers, MonsterManager.Instance.m_spawnedMonster_Dic.Count, allies.Count, summons, projectiles)
        {
            Mean = mean,
            CpuMsPerFrame = cpu / measured,
            Frames = measured,
            SlowFrames = slow,
            DrawCommands = drawPeak,
            Pools = pools,
            BattleP50 = battleTimes[measured / 2],
            RestP50 = restTimes[measured / 2],
            AllocatedBy = allocatedBy,
            ShotsMade = shotsAfter - shotsBefore,
            LargestShotPool = largestPool,
            MonstersHpLeft = hpLeft,
        };
    }

    /// <summary>
    /// Collects the youngest generation, which takes every thread's allocation context back, so that the
    /// frames measured next start without one. The set-up before them (result arrays, the process reading)
    /// leaves the main thread's context part-used, and on a busy machine the runtime at times retires it a
    /// few frames into the measurement, counting its unused rest as allocated by the thread: 1 to 8 KB in a
    /// frame that made nothing, the size moving with what the set-up allocated. A frame that does allocate
    /// still takes a context of its own and counts what it used.
    /// </summary>
    public static void StartWithoutAllocationContext() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);

    /// <summary>The bytes the main thread allocated so far, less the allocation tracker's own bookkeeping (with --alloc-by), which the game did not allocate.</summary>
    private static long Allocated() => GC.GetAllocatedBytesForCurrentThread() - AllocationTracker.Bookkeeping;

    /// <summary>The shots every fighter's actions hold (idle or out), and the most one action holds.</summary>
    private static (int Total, int Largest) ShotTally()
    {
        var total = 0;
        var largest = 0;
        void Add(CreatureSkillActionBase? action)
        {
            var n = Count(action);
            total += n;
            if (n > largest) largest = n;
        }
        foreach (var ally in s_field?.Allies ?? [])
        {
            Add(ally.AttackAction);
            Add(ally.SkillAction);
        }
        foreach (var pair in MonsterManager.Instance.m_spawnedMonster_Dic)
        {
            Add(pair.Value.AttackAction);
            Add(pair.Value.SkillAction);
        }
        return (total, largest);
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

    public static string? FindDataFolder()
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

using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Core;

/// <summary>
/// Two games in one process, each on its own host, data folder and thread: their managers, message buses,
/// timers and saved settings stay their own while both load the shipped data and fight.
/// </summary>
public sealed class GameSessionTests : GameTest
{
    public sealed class SessionPingMsg : Message
    {
        public string From = "";
    }

    /// <summary>One game on a thread of its own; <see cref="On"/> runs work there and waits for it.</summary>
    private sealed class Player : IDisposable
    {
        private readonly System.Collections.Concurrent.BlockingCollection<Action> _work = new();
        private readonly Thread _thread;
        public readonly string DataFolder;
        public readonly string AssetsFolder;
        public HeadlessHost Headless = null!;
        public int Kills;
        public int Ticks;
        public readonly List<string> Heard = new();
        private readonly List<LogEntry> _lines = new();

        /// <summary>What this game wrote to the engine log, over every host it made.</summary>
        public IReadOnlyList<LogEntry> Lines
        {
            get { lock (_lines) return _lines.ToArray(); }
        }

        public Player(string name, string assets)
        {
            DataFolder = Path.Combine(Path.GetTempPath(), "korvane-session-" + name + "-" + Guid.NewGuid().ToString("N"));
            AssetsFolder = assets;
            _thread = new Thread(() =>
            {
                foreach (var action in _work.GetConsumingEnumerable()) action();
            })
            { IsBackground = true, Name = "game " + name };
            _thread.Start();
            On(MakeHost);
        }

        // The thread is its game's main thread: work it awaits comes back to its host's frames.
        public void MakeHost()
        {
            Headless = new HeadlessHost(new HostPaths(DataFolder, AssetsFolder));
            Headless.Host.MessageLogged += e => { lock (_lines) _lines.Add(e); };
            SynchronizationContext.SetSynchronizationContext(Headless.Host.MainThread);
        }

        public GameHost Host => Headless.Host;

        public T On<T>(Func<T> work)
        {
            var done = new TaskCompletionSource<T>();
            _work.Add(() =>
            {
                try { done.SetResult(work()); }
                catch (Exception ex) { done.SetException(ex); }
            });
            if (!done.Task.Wait(TimeSpan.FromMinutes(2))) throw new TimeoutException("the game's thread did not answer");
            return done.Task.Result;
        }

        public void On(Action work) => On(() => { work(); return 0; });

        public void Dispose()
        {
            if (Headless is not null) On(() => Headless.Dispose());
            _work.CompleteAdding();
            _thread.Join(TimeSpan.FromSeconds(30));
            try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private string ShippedCopy()
    {
        var source = Path.Combine(AppContext.BaseDirectory, "data");
        var target = Path.Combine(Path.GetTempPath(), "korvane-session-assets-" + Guid.NewGuid().ToString("N"));
        _folders.Add(target);
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
        return target;
    }

    private readonly List<string> _folders = new();

    // Steps one game a frame at a time, with real time between frames for its workers, until the condition holds.
    private static bool StepUntil(Player player, Func<bool> condition, int frames = 20_000)
    {
        for (var i = 0; i < frames; i++)
        {
            if (player.On(condition)) return true;
            player.On(() => player.Headless.Step());
            Thread.Sleep(1);
        }
        return player.On(condition);
    }

    private void LoadAndSetUpField(Player player)
    {
        var loaded = false;
        player.On(() =>
        {
            BattleContent.RegisterTemplates(player.Host);
            player.Host.StartRoutine(Run(BattleField.LoadDefaultData(), () => loaded = true));
        });
        Assert.True(StepUntil(player, () => loaded), "the shipped data did not load: " + string.Join(" | ", Logs.Concat(player.Lines).Where(l => l.Level >= LogLevel.Warning).TakeLast(5).Select(l => l.Message)));
        player.On(() =>
        {
            Assert.NotNull(BattleSandbox.Setup(player.Host, 0).Hero);
            MonsterManager.Instance.MonsterDead += _ => player.Kills++;
            TickManager.Instance.UpdateRoutineFunc_1Sec += () => player.Ticks++;
            Message.AddListener<SessionPingMsg>(m => player.Heard.Add(m.From));
        });
    }

    private static System.Collections.IEnumerator Run(System.Collections.IEnumerator inner, Action end)
    {
        yield return inner;
        end();
    }

    [Fact]
    public void Two_games_on_two_threads_keep_their_own_managers_messages_timers_and_saved_settings_while_they_fight()
    {
        using var a = new Player("a", ShippedCopy());
        using var b = new Player("b", ShippedCopy());
        LoadAndSetUpField(a);
        LoadAndSetUpField(b);

        // Each thread reaches its own game's managers, each made on its own host.
        var managersOfA = a.On(() => (Goods: (object)GoodsManager.Instance, Monsters: (object)MonsterManager.Instance, Tick: (object)TickManager.Instance, Host: GoodsManager.Instance.Host));
        var managersOfB = b.On(() => (Goods: (object)GoodsManager.Instance, Monsters: (object)MonsterManager.Instance, Tick: (object)TickManager.Instance, Host: GoodsManager.Instance.Host));
        Assert.NotSame(managersOfA.Goods, managersOfB.Goods);
        Assert.NotSame(managersOfA.Monsters, managersOfB.Monsters);
        Assert.NotSame(managersOfA.Tick, managersOfB.Tick);
        Assert.Same(a.Host, managersOfA.Host);
        Assert.Same(b.Host, managersOfB.Host);

        // A message sent in one game reaches only that game's listeners.
        a.On(() => Message.Send(new SessionPingMsg { From = "a" }));
        b.On(() => Message.Send(new SessionPingMsg { From = "b" }));
        b.On(() => Message.Send(new SessionPingMsg { From = "b" }));
        Assert.Equal(new[] { "a" }, a.Heard);
        Assert.Equal(new[] { "b", "b" }, b.Heard);

        // Both fight a wave in turn, frame by frame, the second at half the first one's frames: each counts its own kills.
        a.On(() => BattleSandbox.SpawnWave(1, 3, 1));
        b.On(() => BattleSandbox.SpawnWave(1, 5, 1));
        var aliveInA = a.On(() => MonsterManager.Instance.m_spawnedMonster_Dic.Count);
        var aliveInB = b.On(() => MonsterManager.Instance.m_spawnedMonster_Dic.Count);
        Assert.Equal(3, aliveInA);
        Assert.Equal(5, aliveInB);
        for (var frame = 0; frame < 60 * 120 && (a.Kills < 3 || b.Kills < 5); frame++)
        {
            a.On(() => a.Headless.Step());
            if (frame % 2 == 0) b.On(() => b.Headless.Step());
        }
        Assert.Equal(3, a.Kills);
        Assert.Equal(5, b.Kills);
        Assert.True(a.On(() => MonsterManager.Instance.AllMonsterDead()));
        Assert.True(b.On(() => MonsterManager.Instance.AllMonsterDead()));

        // Each game's once-a-second list follows its own frames: ten seconds in one, five in the other.
        var ticksBefore = (A: a.Ticks, B: b.Ticks);
        for (var frame = 0; frame < 600; frame++)
        {
            a.On(() => a.Headless.Step());
            if (frame % 2 == 0) b.On(() => b.Headless.Step());
        }
        Assert.InRange(a.Ticks - ticksBefore.A, 9, 11);
        Assert.InRange(b.Ticks - ticksBefore.B, 4, 6);

        // One game turns its music off; the setting is saved in its own folder only.
        a.On(() => GameSettingManager.Instance.ChangeGameOption(GameSettingBtn.BGSound));
        Assert.False(a.On(() => GameSettingManager.Instance.IsOn(GameSettingBtn.BGSound)));
        Assert.True(b.On(() => GameSettingManager.Instance.IsOn(GameSettingBtn.BGSound)));
        foreach (var (player, on) in new[] { (a, false), (b, true) })
        {
            player.On(() => player.Headless.Dispose());
            player.On(player.MakeHost);
            Assert.Equal(on, player.On(() => GameSettingManager.Instance.IsOn(GameSettingBtn.BGSound)));
        }
        var errors = Logs.Concat(a.Lines).Concat(b.Lines).Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(10)));
    }

    public override void Dispose()
    {
        base.Dispose();
        foreach (var dir in _folders)
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

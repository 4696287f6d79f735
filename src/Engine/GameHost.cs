using System.Collections;

namespace Korvane.Engine;

/// <summary>The phases of one frame, in the order they run.</summary>
public enum FrameStage
{
    Input,
    /// <summary>Runs in every fixed step after the components' fixed-step calls (physics goes here).</summary>
    FixedStep,
    Update,
    Late,
    Tweens,
    Layout,
    Draw,
    EndOfFrame,
}

public sealed record HostOptions
{
    public HostPaths? Paths { get; init; }
    public bool Headless { get; init; } = true;
    public IInputSource? Input { get; init; }
}

/// <summary>
/// One running game: the scene tree, its components and routines, time, input, assets, preferences and
/// the frame loop. Each frame runs: input, fixed steps (0.02 s each, as many as the scaled time that has
/// accumulated), per-frame calls, routines and main-thread work, late calls, tweens, layout, drawing,
/// end-of-frame routines, deferred destruction and pending scene loads. A window host or the headless
/// host calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class GameHost : IDisposable
{
    /// <summary>
    /// Bumped whenever a component joins or leaves an object or an object changes parent: what was looked
    /// up through the tree (a collider's handlers and body) holds while it stays the same.
    /// </summary>
    internal int StructureVersion;

    // The host whose frame (or entered work) runs on this thread: the fast path every read inside a frame takes.
    [ThreadStatic] private static GameHost? t_current;

    // The host made or made current in this flow of work: it follows the work into the threads, thread-pool items,
    // timers and continuations the flow starts, and stays out of work that other flows (another test) run. The flow
    // holds the host through a link the host cuts when it ends, so a thread it started never keeps an ended game.
    private static readonly AsyncLocal<FlowLink?> s_flow = new();

    private sealed class FlowLink(GameHost host)
    {
        public GameHost? Host = host;
    }

    private readonly FlowLink _flowLink;

    private readonly List<Action>[] _stageHandlers;
    private readonly IInputSource? _inputSource;
    private double _lastReal;
    private bool _firstFrame = true;
    private double _fixedAccumulator;
    private bool _quitRequested;
    private bool _quitDelivered;

    public GameHost(IClock clock, HostOptions? options = null)
    {
        options ??= new HostOptions();
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Time = new EngineTime(clock);
        var paths = options.Paths ?? HostPaths.Resolve();
        Directory.CreateDirectory(paths.PersistentDataPath);
        _stageHandlers = new List<Action>[Enum.GetValues<FrameStage>().Length];
        for (var i = 0; i < _stageHandlers.Length; i++) _stageHandlers[i] = new List<Action>();
        _inputSource = options.Input;

        _flowLink = new FlowLink(this);
        MakeCurrent();

        Components = new ComponentRegistry(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneHost(this);
        Input = new InputState();
        MainThread = new MainThreadContext();
        Awaiters = new FrameAwaiters(this);
        Application = new ApplicationInfo(this, paths, options.Headless);
        Preferences = new PreferenceStore(Path.Combine(paths.PersistentDataPath, PreferenceStore.FileName));
        Bundles = new AssetBundleRegistry(Path.Combine(paths.StreamingAssetsPath, "bundles"));
        Resources = new PackagedResources(Path.Combine(paths.StreamingAssetsPath, "resources"));
        DrawList = new DrawList();
        _lastReal = clock.Now;
    }

    /// <summary>
    /// The host of the calling thread: the one whose frame runs on it, the one entered on it (<see cref="Enter"/>),
    /// or the one made or made current in the work that started it. A thread with none gets an error naming it.
    /// </summary>
    public static GameHost Current => t_current ?? FlowHost ?? throw NoCurrentHost();

    /// <summary>The host of the calling thread as <see cref="Current"/> finds it; none for code that runs with no game.</summary>
    public static GameHost? CurrentOrNull => t_current ?? FlowHost;

    private static GameHost? FlowHost => s_flow.Value?.Host;

    private static InvalidOperationException NoCurrentHost()
    {
        var thread = Thread.CurrentThread;
        var name = thread.Name is { Length: > 0 } named ? $"\"{named}\"" : thread.IsThreadPoolThread ? "of the thread pool" : "unnamed";
        return new InvalidOperationException(
            $"No game host is current on thread {thread.ManagedThreadId} ({name}): run the work in a host's frame, make a host current on the thread (MakeCurrent) or enter one around the work (Enter).");
    }

    public IClock Clock { get; }
    public EngineTime Time { get; }
    public ComponentRegistry Components { get; }
    public RoutineScheduler Routines { get; }
    public SceneHost Scenes { get; }
    public InputState Input { get; }
    public MainThreadContext MainThread { get; }
    public FrameAwaiters Awaiters { get; }
    public ApplicationInfo Application { get; }
    public PreferenceStore Preferences { get; }
    public AssetBundleRegistry Bundles { get; }
    public PackagedResources Resources { get; }
    public DrawList DrawList { get; }

    /// <summary>
    /// What the game keeps for this host alone (its managers, message bus and timers): set by the game when
    /// the host first needs it, disposed with the host after its scene objects are torn down.
    /// </summary>
    public IDisposable? Session { get; set; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool InFrame { get; private set; }

    public bool QuitRequested => _quitRequested;

    /// <summary>
    /// Makes this host the one <see cref="Current"/> returns on the calling thread and in the work it starts from
    /// here (threads, thread-pool items, timers, continuations).
    /// </summary>
    public void MakeCurrent()
    {
        if (t_current is not null) t_current = this;
        s_flow.Value = _flowLink;
        MainThread?.BindToCurrentThread();
    }

    /// <summary>
    /// Makes this host current on the calling thread until the returned scope is disposed: a worker thread runs
    /// this game's work inside it (<c>using (host.Enter()) ...</c>), whatever started the thread.
    /// </summary>
    public CurrentScope Enter()
    {
        var previous = t_current;
        t_current = this;
        return new CurrentScope(previous);
    }

    /// <summary>Ends what <see cref="Enter"/> began: the thread's previous host is current again.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly GameHost? _previous;

        internal CurrentScope(GameHost? previous) => _previous = previous;

        public void Dispose() => t_current = _previous;
    }

    /// <summary>The lines the engine log writes while this host is current (its frames, its work on other threads).</summary>
    public event Action<LogEntry> MessageLogged
    {
        add { lock (_logGate) _logListeners += value; }
        remove { lock (_logGate) _logListeners -= value; }
    }

    private readonly object _logGate = new();
    private Action<LogEntry>? _logListeners;

    internal bool HasLogListeners
    {
        get { lock (_logGate) return _logListeners is not null; }
    }

    internal void DeliverLog(in LogEntry entry)
    {
        Action<LogEntry>? listeners;
        lock (_logGate) listeners = _logListeners;
        listeners?.Invoke(entry);
    }

    /// <summary>Adds work to a phase of every frame, run in the order added.</summary>
    public void AddStageHandler(FrameStage stage, Action handler) => _stageHandlers[(int)stage].Add(handler);
    public void RemoveStageHandler(FrameStage stage, Action handler) => _stageHandlers[(int)stage].Remove(handler);

    private static readonly string[] StageNames = Enum.GetNames<FrameStage>().Select(n => "frame stage " + n).ToArray();

    private void RunStage(FrameStage stage)
    {
        var list = _stageHandlers[(int)stage];
        for (var i = 0; i < list.Count; i++)
        {
            var begun = AllocationTracker.Enabled ? AllocationTracker.Begin() : 0;
            try { list[i](); }
            catch (Exception ex) { Log.Exception(ex, $"{stage} handler"); }
            if (AllocationTracker.Enabled) AllocationTracker.End(begun, StageNames[(int)stage]);
        }
    }

    /// <summary>Starts a routine that belongs to no component (it runs until it ends or is stopped).</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Routines.Start(routine);

    /// <summary>Runs one frame, taking the time since the previous frame from the clock.</summary>
    public void Step()
    {
        if (InFrame) throw new InvalidOperationException("Step called from inside a frame");
        var previousThreadHost = t_current;
        var previousContext = SynchronizationContext.Current;
        // Work the frame starts (threads, thread-pool items) carries this host; a thread that steps a host it
        // never made current keeps it current afterwards, as the one it last ran.
        var previousFlow = s_flow.Value;
        if (previousFlow != _flowLink) s_flow.Value = _flowLink;
        t_current = this;
        MainThread.BindToCurrentThread();
        SynchronizationContext.SetSynchronizationContext(MainThread);
        InFrame = true;
        try
        {
            RunFrame();
        }
        finally
        {
            InFrame = false;
            SynchronizationContext.SetSynchronizationContext(previousContext);
            t_current = previousThreadHost;
            if (previousFlow is { Host: not null } && previousFlow != _flowLink) s_flow.Value = previousFlow;
        }
    }

    private void RunFrame()
    {
        var now = Clock.Now;
        var raw = _firstFrame ? 0 : Math.Max(0, now - _lastReal);
        _firstFrame = false;
        _lastReal = now;
        var unscaled = (float)Math.Min(raw, Time.MaximumDeltaTime);
        var scaled = unscaled * Time.TimeScale;

        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaled;
        Time.UnscaledTime += unscaled;
        Time.Time += scaled;

        // Input
        Input.BeginFrame();
        _inputSource?.Poll(Input);
        RunStage(FrameStage.Input);

        // Fixed steps
        Components.RunPendingStarts();
        _fixedAccumulator += scaled;
        var fixedDelta = Time.FixedDeltaTime;
        var maxSteps = (int)Math.Ceiling(Time.MaximumDeltaTime / fixedDelta) + 1;
        var steps = 0;
        while (_fixedAccumulator >= fixedDelta - 1e-9 && steps < maxSteps)
        {
            _fixedAccumulator -= fixedDelta;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = fixedDelta;
            Time.FixedTime += fixedDelta;
            Components.RunFixedUpdate();
            RunStage(FrameStage.FixedStep);
            Routines.OnFixedStep();
            Time.InFixedStep = false;
        }
        if (steps == maxSteps && _fixedAccumulator > fixedDelta) _fixedAccumulator = 0;
        Time.DeltaTime = scaled;

        // Per-frame calls, then routines and main-thread work
        Components.RunPendingStarts();
        Components.RunUpdate();
        RunStage(FrameStage.Update);
        Routines.RunFramePhase();
        var begun = AllocationTracker.Enabled ? AllocationTracker.Begin() : 0;
        Awaiters.Run();
        MainThread.Drain();
        if (AllocationTracker.Enabled) AllocationTracker.End(begun, "frame stage awaited and posted work");

        Components.RunLateUpdate();
        RunStage(FrameStage.Late);
        RunStage(FrameStage.Tweens);
        RunStage(FrameStage.Layout);
        DrawList.Clear();
        RunStage(FrameStage.Draw);

        Routines.RunEndOfFrame();
        RunStage(FrameStage.EndOfFrame);

        begun = AllocationTracker.Enabled ? AllocationTracker.Begin() : 0;
        Components.FlushDestroyed();
        Scenes.RunPendingLoad();
        Components.FlushDestroyed();
        Routines.Compact();
        if (AllocationTracker.Enabled) AllocationTracker.End(begun, "frame stage destroys and scene loads");

        if (_quitRequested && !_quitDelivered) DeliverQuit();
    }

    /// <summary>Runs frames until <paramref name="frames"/> have run or quit was requested.</summary>
    public int Run(int frames, Action? afterEachFrame = null)
    {
        var ran = 0;
        while (ran < frames && !_quitRequested)
        {
            Step();
            ran++;
            afterEachFrame?.Invoke();
        }
        return ran;
    }

    internal void RequestQuit() => _quitRequested = true;

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void NotifyPause(bool paused) => Components.Broadcast(c => c.InvokeOnApplicationPause(paused), "OnApplicationPause");

    public void NotifyFocus(bool focused) => Components.Broadcast(c => c.InvokeOnApplicationFocus(focused), "OnApplicationFocus");

    /// <summary>Runs the quit callbacks once and saves the preferences; the window host calls it on close.</summary>
    public void DeliverQuit()
    {
        if (_quitDelivered) return;
        _quitDelivered = true;
        _quitRequested = true;
        Application.IsQuitting = true;
        var previous = t_current;
        t_current = this;
        try
        {
            Components.Broadcast(c => c.InvokeOnApplicationQuit(), "OnApplicationQuit");
            if (Preferences.IsDirty) Preferences.Save();
        }
        finally
        {
            t_current = previous;
        }
    }

    /// <summary>Sets the window's drawable size (the window host calls it when the window changes).</summary>
    public void SetScreenSize(int width, int height)
    {
        Application.ScreenWidth = width;
        Application.ScreenHeight = height;
    }

    public void Dispose()
    {
        DeliverQuit();
        foreach (var root in Scenes.ActiveScene.Roots.ToArray()) SceneObject.DestroyNow(root);
        foreach (var root in Scenes.PersistentScene.Roots.ToArray()) SceneObject.DestroyNow(root);
        Awaiters.CancelAll();
        var session = Session;
        Session = null;
        session?.Dispose();
        _flowLink.Host = null;
        if (t_current == this) t_current = null;
        if (s_flow.Value == _flowLink) s_flow.Value = null;
    }
}

/// <summary>
/// Steps a host with no window: a manual clock advanced by a fixed frame time (1/60 s by default).
/// Tests and the CI smoke run use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(HostPaths paths, float frameSeconds = 1f / 60f, SimulatedInput? input = null)
    {
        Clock = new ManualClock();
        Input = input ?? new SimulatedInput();
        FrameSeconds = frameSeconds;
        Host = new GameHost(Clock, new HostOptions { Paths = paths, Headless = true, Input = Input });
    }

    /// <summary>A host whose persistent-data folder is a fresh temporary folder (deleted on dispose).</summary>
    public static HeadlessHost CreateTemporary(float frameSeconds = 1f / 60f, string? assetsPath = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "korvane-test-" + Guid.NewGuid().ToString("N"));
        var assets = assetsPath ?? HostPaths.FindShippedData() ?? Path.Combine(dir, "assets");
        var host = new HeadlessHost(new HostPaths(dir, assets), frameSeconds) { _ownedFolder = dir };
        return host;
    }

    private string? _ownedFolder;

    public GameHost Host { get; }
    public ManualClock Clock { get; }
    public SimulatedInput Input { get; }
    public float FrameSeconds { get; set; }

    /// <summary>Advances the clock by one frame time and runs one frame.</summary>
    public void Step()
    {
        Clock.Advance(FrameSeconds);
        Host.Step();
    }

    /// <summary>Advances by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(double seconds)
    {
        Clock.Advance(seconds);
        Host.Step();
    }

    public void Run(int frames)
    {
        for (var i = 0; i < frames && !Host.QuitRequested; i++) Step();
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownedFolder is not null)
        {
            try { Directory.Delete(_ownedFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

using Korvane.Engine.Ui;
using Raylib_cs;

namespace Korvane.Engine.Raylib;

public sealed record WindowOptions
{
    public string Title { get; init; } = "Korvane";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    /// <summary>Stop after this many frames (0 = run until the window closes or the game quits).</summary>
    public int MaxFrames { get; init; }
    /// <summary>Save the last frame's picture here (PNG) before closing.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Runs frames as fast as possible instead of at the target frame rate (benchmarks).</summary>
    public bool Uncapped { get; init; }
    /// <summary>Where input comes from in place of the mouse and keyboard (scripted runs and benchmarks).</summary>
    public IInputSource? Input { get; init; }
}

/// <summary>
/// The desktop window: opens a resizable window (540×960 by default), runs the host's frame loop at its
/// target frame rate, draws the 1080×1920 portrait picture letterboxed into the window, maps the mouse
/// back to reference pixels, treats Escape as the back key (it does not close the window) and delivers
/// the quit callbacks when the window closes.
/// </summary>
public sealed class RaylibWindowHost : IDisposable
{
    private readonly WindowOptions _options;
    private readonly Letterbox _letterbox = new();
    private DrawListRenderer? _renderer;
    private RaylibAudio? _audio;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _open;
    private int _appliedFps = -2;

    public RaylibWindowHost(HostPaths paths, WindowOptions? options = null)
    {
        _options = options ?? new WindowOptions();
        _trim = new CHeapTrim(this);
        NativeHeap.KeepLargeBlocksMapped();
        NativeHeap.KeepFreedTopResident();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // Without a working display or OpenGL the window is not made; going on would crash in the drawing calls.
        WindowPlatform.OpenWindow(_options.Width, _options.Height, _options.Title);
        Raylib_cs.Raylib.SetWindowMinSize(180, 320);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        _open = true;
        _letterbox.Update(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        Host = new GameHost(new RealClock(), new HostOptions { Paths = paths, Headless = false, Input = _options.Input ?? new RaylibInput(_letterbox) });
        Host.Input.Clipboard = new RaylibClipboard();
        // The window draws with the same fonts the layout measures with, and plays the sounds.
        var presentation = Presentation.Install(Host);
        _renderer = new DrawListRenderer(presentation.Fonts);
        _audio = RaylibAudio.TryOpen();
        if (_audio is not null) presentation.Audio.Backend = _audio;
    }

    public GameHost Host { get; }

    /// <summary>Asked when the user closes the window: false keeps it open (a tool asking about unsaved work).</summary>
    public Func<bool>? CloseGuard { get; set; }

    /// <summary>Milliseconds the last frame spent in the host's step, and in drawing and showing the picture (with the wait for the frame rate).</summary>
    public double LastStepMs { get; private set; }

    /// <inheritdoc cref="LastStepMs"/>
    public double LastDrawMs { get; private set; }

    /// <summary>Textures the window holds uploaded now, and the bytes of their pixels.</summary>
    public (int Count, long Bytes) Uploads => _renderer?.Uploads ?? (0, 0);

    /// <summary>The last frame's draw calls (batches) and texture switches, as the renderer counted them.</summary>
    public (int DrawCalls, int TextureSwitches) LastFrameBatches => _renderer is null ? (0, 0) : (_renderer.DrawCalls, _renderer.TextureSwitches);

    /// <summary>Quads the last frame handed the graphics driver, and how many of them were glyphs (each costs the driver's set-up whatever its size).</summary>
    public (int Quads, int Glyphs) LastFrameQuads => _renderer is null ? (0, 0) : (_renderer.Quads, _renderer.Glyphs);

    /// <summary>Commands of the last frame left out because later opaque ones hid every pixel they would fill.</summary>
    public int LastFrameHidden => _renderer?.HiddenCommands ?? 0;

    /// <summary>When set, each frame's drawing is counted into it (pixels filled, by texture); a bench sets it for the frames it samples.</summary>
    public FillMeter? Fill
    {
        get => _renderer?.Fill;
        set
        {
            if (_renderer is not null) _renderer.Fill = value;
        }
    }

    /// <inheritdoc cref="DrawListRenderer.IndexedGlyphs"/>
    public bool IndexedGlyphs
    {
        get => _renderer?.IndexedGlyphs ?? true;
        set
        {
            if (_renderer is not null) _renderer.IndexedGlyphs = value;
        }
    }

    /// <inheritdoc cref="DrawListRenderer.SkipUnseenFill"/>
    public bool SkipUnseenFill
    {
        get => _renderer?.SkipUnseenFill ?? true;
        set
        {
            if (_renderer is not null) _renderer.SkipUnseenFill = value;
        }
    }

    /// <inheritdoc cref="DrawListRenderer.CompactGreyTextures"/>
    public bool CompactGreyTextures
    {
        get => _renderer?.CompactGreyTextures ?? true;
        set
        {
            if (_renderer is not null) _renderer.CompactGreyTextures = value;
        }
    }

    /// <inheritdoc cref="DrawListRenderer.DriverTextureBytes"/>
    public long DriverTextureBytes => _renderer?.DriverTextureBytes ?? 0;

    /// <summary>Glyphs in the atlas of each font face now (the primary face first); empty before the first frame.</summary>
    public IReadOnlyList<int> FontGlyphs => _renderer?.FontGlyphs ?? Array.Empty<int>();

    /// <summary>Glyphs of the fonts that still hold their own picture beside their atlas (none once loaded).</summary>
    public int FontGlyphImagesHeld => _renderer?.GlyphImagesHeld ?? 0;

    /// <summary>The size of the primary font's atlas texture.</summary>
    public (int Width, int Height) PrimaryFontAtlas => _renderer?.PrimaryFontAtlas ?? (0, 0);

    /// <summary>The textures the window holds uploaded now, largest first.</summary>
    public IReadOnlyList<Texture> UploadedTextures => _renderer?.UploadedTextures ?? Array.Empty<Texture>();

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public int Run()
    {
        var frames = 0;
        while (RunFrame())
        {
            frames++;
            if (_options.MaxFrames > 0 && frames >= _options.MaxFrames) break;
        }
        if (_options.ScreenshotPath is not null) SaveScreenshot(_options.ScreenshotPath);
        Host.DeliverQuit();
        return frames;
    }

    private bool _focused = true;
    private bool _minimised;

    /// <summary>
    /// Runs one frame: window state, the host's step, drawing into the reference picture and showing it.
    /// False (and nothing run) once the window was closed or the game quit.
    /// </summary>
    public bool RunFrame()
    {
        if (Host.QuitRequested) return false;
        if (Raylib_cs.Raylib.WindowShouldClose() && (CloseGuard?.Invoke() ?? true)) return false;
        ApplyFrameRate();
        var w = Raylib_cs.Raylib.GetScreenWidth();
        var h = Raylib_cs.Raylib.GetScreenHeight();
        _letterbox.Update(w, h);
        Host.SetScreenSize(w, h);

        var nowFocused = Raylib_cs.Raylib.IsWindowFocused();
        if (nowFocused != _focused)
        {
            _focused = nowFocused;
            Host.NotifyFocus(_focused);
        }
        var nowMinimised = Raylib_cs.Raylib.IsWindowMinimized();
        if (nowMinimised != _minimised)
        {
            _minimised = nowMinimised;
            Host.NotifyPause(_minimised);
        }

        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Host.Step();
        var stepped = System.Diagnostics.Stopwatch.GetTimestamp();
        LastStepMs = System.Diagnostics.Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds;

        // The picture is drawn straight into the window, scaled into the letterbox: only the window's
        // pixels are filled (a quarter of the reference picture's at the default size).
        Raylib_cs.Raylib.BeginDrawing();
        DrawIntoWindow();
        Raylib_cs.Raylib.EndDrawing();
        _renderer!.EndFrame();
        CollectAfterLettingGo();
        LookAtCHeap();
        LastDrawMs = System.Diagnostics.Stopwatch.GetElapsedTime(stepped).TotalMilliseconds;
        return true;
    }

    private void DrawIntoWindow()
    {
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib_cs.Raylib.BeginMode2D(new Camera2D { Offset = _letterbox.Offset, Target = System.Numerics.Vector2.Zero, Rotation = 0, Zoom = _letterbox.Scale });
        _renderer!.Render(Host.DrawList, _letterbox.Offset, _letterbox.Scale);
        Raylib_cs.Raylib.EndMode2D();
    }

    /// <summary>Draws the last frame's list into the window as a frame does and saves what the window shows, at its own size, as a PNG (RGB).</summary>
    public void SaveWindowPicture(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Raylib_cs.Raylib.BeginDrawing();
        DrawIntoWindow();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        Raylib_cs.Raylib.EndDrawing();
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var ok = Raylib_cs.Raylib.ExportImage(image, full);
        Raylib_cs.Raylib.UnloadImage(image);
        if (!ok) Log.Error($"The window's picture could not be saved to {full}");
    }

    /// <summary>Memory let go by the textures (pixels once uploaded, copies left undrawn) that asks for a collection.</summary>
    internal const long CollectAfterBytes = 1 << 20;

    private long _letGoCollected;

    /// <summary>Collections of the old generation this window asked for.</summary>
    public int CollectionsAsked { get; private set; }

    /// <summary>
    /// The old generation is seldom collected in play (its budget, set by the start-up's tens of MB, is
    /// rarely spent), so what a screen or dungeon left behind stood uncollected, with the pixel arrays
    /// the textures let go once uploaded. The moment the window lets go of a texture's memory is the sign
    /// of such garbage (a copy is released half a minute after its last draw, when what drew it is long
    /// gone): then a background collection is started, which runs beside the frames (the first compacts,
    /// see below).
    /// </summary>
    private void CollectAfterLettingGo()
    {
        var letGo = _renderer!.BytesLetGo;
        if (letGo - _letGoCollected < CollectAfterBytes) return;
        _letGoCollected = letGo;
        CollectionsAsked++;
        if (CollectionsAsked == 1)
        {
            // The first is asked for as the start-up uploads its first pages. What the start-up threw away
            // lies then among what it keeps, and a background collection, which frees objects without moving
            // the others, left it as about 8 MB of holes in the old generation for the whole session: this
            // one compacts the heap (large objects too), about 20 ms once, within the start-up.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
        else GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        TrimCHeap();
    }

    /// <summary>Frames between two looks at the C heap's free memory (a minute at 60 a second).</summary>
    internal const int CHeapLookFrames = 3600;

    /// <summary>Free memory inside the C heap's arenas above which a look hands it back.</summary>
    internal const long CHeapFreeToTrim = 4L << 20;

    private long _frames;
    private int _trimming;
    private int _trims;

    /// <summary>Times the C heap's free pages were handed back.</summary>
    public int CHeapTrims => Volatile.Read(ref _trims);

    /// <summary>
    /// The drawing library's and the driver's C heap fragments as screens and dungeons come and go: what
    /// their textures, buffers and shaders freed stays resident in the heap's arenas (from 7 MB after a
    /// minute to 16 MB after eight of dungeons and stage). When the textures let memory go, and once a
    /// minute when that free memory passes <see cref="CHeapFreeToTrim"/>, a worker hands its whole pages
    /// back to the system; the frames never wait for either.
    /// </summary>
    private void LookAtCHeap()
    {
        if (++_frames % CHeapLookFrames == 0) TrimCHeap(onlyAbove: CHeapFreeToTrim);
    }

    private void TrimCHeap(long onlyAbove = 0)
    {
        if (Interlocked.Exchange(ref _trimming, 1) == 1) return;
        // One work item, made with the window: asking for a trim makes nothing on the frames' thread.
        _trim.OnlyAbove = onlyAbove;
        ThreadPool.UnsafeQueueUserWorkItem(_trim, preferLocal: false);
    }

    private readonly CHeapTrim _trim;

    /// <summary>Hands the C heap's free pages back on a worker (above a size of free memory, when one is set).</summary>
    private sealed class CHeapTrim(RaylibWindowHost owner) : IThreadPoolWorkItem
    {
        // Written before the item is queued, while no trim runs.
        public long OnlyAbove;

        public void Execute()
        {
            try
            {
                if (OnlyAbove > 0 && !(NativeHeap.Figures() is { } heap && heap.Free > OnlyAbove)) return;
                if (NativeHeap.Trim()) Interlocked.Increment(ref owner._trims);
            }
            finally
            {
                Volatile.Write(ref owner._trimming, 0);
            }
        }
    }

    private void ApplyFrameRate()
    {
        var fps = Host.Application.TargetFrameRate;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib_cs.Raylib.SetTargetFPS(_options.Uncapped ? 0 : fps <= 0 ? 60 : fps);
    }

    /// <summary>Writes the last drawn reference picture (1080×1920) as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The last frame's drawing, at the reference resolution. The target is made on the first
        // screenshot only: a 1080×1920 picture and its depth buffer are memory the window rarely needs.
        if (!_hasTarget)
        {
            _target = Raylib_cs.Raylib.LoadRenderTexture((int)Screen.ReferenceWidth, (int)Screen.ReferenceHeight);
            Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        Raylib_cs.Raylib.BeginTextureMode(_target);
        _renderer!.Render(Host.DrawList);
        Raylib_cs.Raylib.EndTextureMode();
        var image = Raylib_cs.Raylib.LoadImageFromTexture(_target.Texture);
        Raylib_cs.Raylib.ImageFlipVertical(ref image);
        // Translucent drawing blends the target's alpha as well as its colours, so the picture's alpha
        // falls below 1 wherever something translucent was drawn; the screen shows it opaque, and so is
        // the saved picture (RGB, no alpha channel).
        Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var ok = Raylib_cs.Raylib.ExportImage(image, full);
        Raylib_cs.Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Screenshot could not be saved to {full}");
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Host.Dispose();
        _renderer?.Dispose();
        _audio?.Dispose();
        if (_hasTarget) Raylib_cs.Raylib.UnloadRenderTexture(_target);
        Raylib_cs.Raylib.CloseWindow();
    }
}

/// <summary>The window could not be opened here: no display, or no OpenGL on it.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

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
    private RenderTexture2D _target;
    private bool _open;
    private int _appliedFps = -2;

    public RaylibWindowHost(HostPaths paths, WindowOptions? options = null)
    {
        _options = options ?? new WindowOptions();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib_cs.Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
        Raylib_cs.Raylib.SetWindowMinSize(180, 320);
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        _open = true;
        _target = Raylib_cs.Raylib.LoadRenderTexture((int)Screen.ReferenceWidth, (int)Screen.ReferenceHeight);
        Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        var fontPath = Path.Combine(paths.StreamingAssetsPath, "fonts", "DejaVuSans.ttf");
        _renderer = new DrawListRenderer(fontPath);
        _letterbox.Update(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
        Host = new GameHost(new RealClock(), new HostOptions { Paths = paths, Headless = false, Input = new RaylibInput(_letterbox) });
        Host.Input.Clipboard = new RaylibClipboard();
    }

    public GameHost Host { get; }

    /// <summary>Runs frames until the window closes, the game quits or the frame limit is reached.</summary>
    public int Run()
    {
        var frames = 0;
        var focused = true;
        var minimised = false;
        while (!Raylib_cs.Raylib.WindowShouldClose() && !Host.QuitRequested)
        {
            ApplyFrameRate();
            var w = Raylib_cs.Raylib.GetScreenWidth();
            var h = Raylib_cs.Raylib.GetScreenHeight();
            _letterbox.Update(w, h);
            Host.SetScreenSize(w, h);

            var nowFocused = Raylib_cs.Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                Host.NotifyFocus(focused);
            }
            var nowMinimised = Raylib_cs.Raylib.IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                Host.NotifyPause(minimised);
            }

            Host.Step();
            frames++;

            Raylib_cs.Raylib.BeginTextureMode(_target);
            _renderer!.Render(Host.DrawList);
            Raylib_cs.Raylib.EndTextureMode();

            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            var source = new Rectangle(0, 0, Screen.ReferenceWidth, -Screen.ReferenceHeight);
            Raylib_cs.Raylib.DrawTexturePro(_target.Texture, source, _letterbox.Destination, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
            Raylib_cs.Raylib.EndDrawing();

            if (_options.MaxFrames > 0 && frames >= _options.MaxFrames) break;
        }
        if (_options.ScreenshotPath is not null) SaveScreenshot(_options.ScreenshotPath);
        Host.DeliverQuit();
        return frames;
    }

    private void ApplyFrameRate()
    {
        var fps = Host.Application.TargetFrameRate;
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib_cs.Raylib.SetTargetFPS(fps <= 0 ? 60 : fps);
    }

    /// <summary>Writes the last drawn reference picture (1080×1920) as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib_cs.Raylib.LoadImageFromTexture(_target.Texture);
        Raylib_cs.Raylib.ImageFlipVertical(ref image);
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
        Raylib_cs.Raylib.UnloadRenderTexture(_target);
        Raylib_cs.Raylib.CloseWindow();
    }
}

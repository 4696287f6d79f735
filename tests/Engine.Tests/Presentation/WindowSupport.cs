using System.Runtime.InteropServices;
using Korvane.Engine.Raylib;

namespace Korvane.Engine.Tests.Presentation;

/// <summary>A fact that runs only where a display is available (under Xvfb in CI).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no display (run under xvfb-run)";
    }
}

/// <summary>A theory that runs only where a display is available (under Xvfb in CI).</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "no display (run under xvfb-run)";
    }
}

/// <summary>A window test's own data folder (deleted at the end) and the shipped assets, to open windows with.</summary>
public sealed class WindowPlace : IDisposable
{
    public WindowPlace()
    {
        Dir = Path.Combine(Path.GetTempPath(), "korvane-window-" + Guid.NewGuid().ToString("N"));
        Assets = Path.GetDirectoryName(Path.GetDirectoryName(FontLibrary.FindShippedFont()))!;
    }

    /// <summary>The folder the window's game keeps its data in, and where a test writes its pictures.</summary>
    public string Dir { get; }

    /// <summary>The shipped data folder (fonts and the rest).</summary>
    public string Assets { get; }

    public RaylibWindowHost Open(WindowOptions? options = null) => new(new HostPaths(Dir, Assets), options ?? new WindowOptions());

    public void Dispose()
    {
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A test's own connection to the X display in DISPLAY, beside the windows' (Xlib).</summary>
internal sealed class XClient : IDisposable
{
    private IntPtr _display;

    private XClient(IntPtr display) => _display = display;

    /// <summary>Connects, trying for a second (a server that is resetting refuses for a moment).</summary>
    public static XClient Connect()
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var display = XOpenDisplay(null);
            if (display != IntPtr.Zero) return new XClient(display);
            Thread.Sleep(50);
        }
        throw new InvalidOperationException("the display could not be reached");
    }

    /// <summary>
    /// The number of the atom named so (the server's table of names, which lives until the server
    /// resets), made when <paramref name="make"/>; 0 when it does not exist and is not made.
    /// </summary>
    public ulong Atom(string name, bool make) => XInternAtom(_display, name, make ? 0 : 1);

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, string name, int onlyIfExists);
}

using System.Runtime.InteropServices;

namespace Korvane.Engine.Raylib;

/// <summary>
/// What the windows of a process share on Linux and the BSDs, where the drawing library opens them on an
/// X display through its OpenGL library (elsewhere nothing here is done): a connection to the display and
/// that OpenGL library, both taken before the first window and kept until the process ends.
/// <para>
/// The drawing library does not stop when it fails to open its window: it goes on to its first drawing
/// calls through the OpenGL entry points it found for the window before, or through null ones for a
/// first window, and the process dies. So the display is asked first whether it can be reached and
/// offers OpenGL, and a window that still fails is reported (<see cref="WindowUnavailableException"/>)
/// rather than drawn in.
/// </para>
/// <para>
/// The connection is kept because an X server resets itself when its last client leaves (Xvfb does,
/// unless started with -noreset), and while it resets it refuses the connections that arrive. A window
/// closed and the next opened at once, in a process that opens several one after another (the window
/// tests; a check of the display followed by the window), then met a resetting server now and then,
/// the oftener the busier the machine, and the drawing library crashed as above. With this connection
/// open the server never sees its last client leave while the process lives.
/// </para>
/// <para>
/// The OpenGL library is kept loaded because the windowing layer unloads it when a window closes and
/// loads it again for the next: the previous window's entry points then lead to unmapped memory, and
/// after about two hundred windows in one process the reloaded library no longer found any GLX
/// configuration. Kept loaded, its entry points stay valid (without a window they do nothing).
/// </para>
/// </summary>
public static class WindowPlatform
{
    private static readonly Lock Gate = new();
    private static IntPtr _display;
    private static string? _displayName;
    private static bool _glKept;

    /// <summary>Attempts at reaching the display, a short wait apart (a server resetting as another process's last client left refuses for a moment).</summary>
    private const int Attempts = 10;

    private static readonly TimeSpan Wait = TimeSpan.FromMilliseconds(50);

    /// <summary>The reason given when the drawing library could not open its window.</summary>
    public const string WindowFailed = "no working one was found here (the display or its OpenGL failed)";

    /// <summary>Whether the windows here open on an X display (the drawing library has no other kind on these systems).</summary>
    public static bool Applies => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>
    /// Connects to the display named in DISPLAY, unless a connection to it is held already, asks it for
    /// OpenGL (the GLX extension) and keeps the OpenGL library loaded. Null when a window can open
    /// there; otherwise why not, as a phrase that finishes "The game window needs a display with
    /// OpenGL, and …". Also null where no X library can be loaded to ask (the window's own start then
    /// reports what fails).
    /// </summary>
    public static string? Prepare()
    {
        if (!Applies) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name)) return "none is set here (DISPLAY is empty)";
        lock (Gate)
        {
            KeepOpenGl();
            if (_display != IntPtr.Zero && _displayName == name) return null;
            try
            {
                var display = Open(name);
                if (display == IntPtr.Zero) return $"the display {name} cannot be reached";
                if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
                {
                    XCloseDisplay(display);
                    return $"the display {name} offers no OpenGL (GLX)";
                }
                // A connection held to a display named before is left open: closing it could be the
                // last client of that server leaving.
                _display = display;
                _displayName = name;
                return null;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                return null;
            }
        }
    }

    /// <summary>
    /// Opens the drawing library's window (after <see cref="Prepare"/>); when it could not, what it made
    /// of the window is let go and <see cref="WindowUnavailableException"/> thrown.
    /// </summary>
    internal static void OpenWindow(int width, int height, string title)
    {
        if (Prepare() is { } missing) throw new WindowUnavailableException(missing);
        Raylib_cs.Raylib.InitWindow(width, height, title);
        if (Raylib_cs.Raylib.IsWindowReady()) return;
        Raylib_cs.Raylib.CloseWindow();
        throw new WindowUnavailableException(WindowFailed);
    }

    /// <summary>Whether the display is local (":N" or ":N.S") and its socket in /tmp/.X11-unix is missing (a remote one cannot be checked so).</summary>
    public static bool LocalSocketMissing(string name)
    {
        if (!name.StartsWith(':')) return false;
        var number = name[1..].Split('.')[0];
        return number.Length > 0 && number.All(char.IsAsciiDigit) && !File.Exists($"/tmp/.X11-unix/X{number}");
    }

    private static IntPtr Open(string name)
    {
        for (var attempt = 1; ; attempt++)
        {
            var display = XOpenDisplay(name);
            if (display != IntPtr.Zero || attempt == Attempts) return display;
            // A display whose socket is missing is not running: there is nothing to wait for.
            if (LocalSocketMissing(name)) return IntPtr.Zero;
            Thread.Sleep(Wait);
        }
    }

    /// <summary>Loads the libraries the windowing layer takes OpenGL from (it looks for both), never to be unloaded.</summary>
    private static void KeepOpenGl()
    {
        if (_glKept) return;
        _glKept = true;
        foreach (var library in new[] { "libGLX.so.0", "libGL.so.1" }) NativeLibrary.TryLoad(library, out _);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
}

using System.Runtime.InteropServices;
using Korvane.Engine;

namespace Korvane.App;

/// <summary>
/// Turns the system's stop requests (a terminal's Ctrl+C, the session closing, a service manager's stop) into the
/// game's own quit: the running frame finishes, the quit callbacks save the player's progress, and the process ends
/// as when the window is closed, where the default would end it at once and lose what was played since the last save.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    private StopSignals(GameHost host)
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // The game ends itself on its next frame; a second request while it saves changes nothing.
                    context.Cancel = true;
                    host.Application.Quit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // A signal this system does not have is simply not listened to.
            }
        }
    }

    /// <summary>Until disposed, a stop request quits <paramref name="host"/> the way closing its window does.</summary>
    public static StopSignals QuitOnStop(GameHost host) => new(host);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DisplayLostHandler(IntPtr display);

    // Kept for the life of the process: the display library holds the pointer made from it.
    private static DisplayLostHandler? s_displayLost;
    private static Action? s_saveOnDisplayLoss;

    /// <summary>
    /// When the window's X display goes away (the session ends, the display server is stopped), the display
    /// library ends the process from inside the frame, before the game could quit by itself. The handler it
    /// calls first runs <paramref name="save"/> (the quit's save), so what was played is kept; the process then
    /// ends as before. Nothing is listened to where the X library is missing.
    /// </summary>
    public static void SaveOnDisplayLoss(Action save)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        s_saveOnDisplayLoss = save;
        if (s_displayLost is not null) return;
        s_displayLost = OnDisplayLost;
        try
        {
            XSetIOErrorHandler(s_displayLost);
        }
        catch (DllNotFoundException)
        {
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    /// <summary>The quit has saved: a display lost from here on has nothing left to save.</summary>
    public static void SavedOnQuit() => s_saveOnDisplayLoss = null;

    private static int OnDisplayLost(IntPtr display)
    {
        var save = Interlocked.Exchange(ref s_saveOnDisplayLoss, null);
        if (save is null) return 0;
        Console.Error.WriteLine("The display was lost: saving the game before the window closes.");
        try
        {
            save();
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine("The save after the display was lost failed: " + ex);
        }
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(DisplayLostHandler handler);

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}

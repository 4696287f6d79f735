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

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}

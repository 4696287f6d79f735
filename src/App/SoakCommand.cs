using System.Globalization;
using Korvane.Engine;

namespace Korvane.App;

/// <summary>
/// `soak [--minutes N]`: a long unattended session of the whole game headless, not throttled to real
/// time (see <see cref="StageSoak"/>); exit code 0 when every check held. Without --data-dir the new
/// player's data goes to a fresh temporary folder, removed afterwards.
/// </summary>
internal static class SoakCommand
{
    public static int Run(Launcher.CommandLine line)
    {
        var minutes = 10.0;
        var words = line.Words;
        for (var i = 0; i < words.Length; i++)
        {
            if (words[i] != "--minutes" || i + 1 >= words.Length) throw new ArgumentException($"soak takes --minutes N, not '{string.Join(' ', words)}'");
            if (!double.TryParse(words[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) || !(minutes > 0 && minutes <= 24 * 60))
                throw new ArgumentException($"--minutes needs a number of minutes above 0 and at most a day, not '{words[i]}'");
        }
        var paths = line.Paths();
        var temporary = line.Value("--data-dir") is null && Environment.GetEnvironmentVariable("KORVANE_DATA_DIR") is null;
        var data = temporary ? Path.Combine(Path.GetTempPath(), "korvane-soak-" + Guid.NewGuid().ToString("N")) : paths.PersistentDataPath;
        Korvane.Engine.Log.ConsoleEnabled = false;
        try
        {
            return new StageSoak(new HostPaths(data, paths.StreamingAssetsPath), Console.Out).Run(minutes) ? 0 : 1;
        }
        finally
        {
            Korvane.Engine.Log.ConsoleEnabled = true;
            if (temporary)
            {
                try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }
}

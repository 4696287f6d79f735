using System.Text.Json;

namespace Korvane;

/// <summary>
/// The data files of the events made from data: the shipped ones built into the game under a resource prefix, and
/// those below a data folder's "events" folder, each read and resolved by its family's reader.
/// </summary>
internal static class EventDataFiles
{
    private static readonly JsonSerializerOptions s_options = new() { ReadCommentHandling = JsonCommentHandling.Skip };

    /// <summary>Every file built into the game under <paramref name="resourcePrefix"/>, read and resolved, in name order.</summary>
    public static List<TEvent> Shipped<TFile, TEvent>(string resourcePrefix, Func<string, TFile, TEvent> read)
    {
        var assembly = typeof(EventDataFiles).Assembly;
        var events = new List<TEvent>();
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(resourcePrefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            events.Add(read(name, JsonSerializer.Deserialize<TFile>(stream, s_options) ?? throw new InvalidDataException(name + " is empty")));
        }
        return events;
    }

    /// <summary>Every "<paramref name="pattern"/>" file below the data folder's "events" folder, read and resolved, each with its path, in path order.</summary>
    public static IEnumerable<(string Path, TEvent Event)> InDataFolder<TFile, TEvent>(string? dataFolder, string pattern, Func<string, TFile, TEvent> read)
    {
        var folder = dataFolder is null ? null : Path.Combine(dataFolder, "events");
        if (folder is null || !Directory.Exists(folder)) yield break;
        foreach (var path in Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            TEvent ev;
            using (var stream = File.OpenRead(path))
                ev = read(path, JsonSerializer.Deserialize<TFile>(stream, s_options) ?? throw new InvalidDataException(path + " is empty"));
            yield return (path, ev);
        }
    }
}

using System.Text.Json;
using Korvane.Files;

namespace Korvane.Platform.Services;

/// <summary>
/// Reads the file a stand-in service keeps of its own in the persistent-data folder (the notifications'
/// schedule, the store's orders, the receipt ledger, the push token). A file that cannot be used (a folder or a
/// pipe in its place, one the user may not read, or a text that is not what the service wrote) is told through
/// the service's warning channel, naming the file, why and what the service does instead; the service then
/// starts afresh. Nothing at the path is a first start and is told to nobody.
/// </summary>
public static class ServiceFile
{
    /// <summary>The file's text; null when nothing stands there or it cannot be read (told).</summary>
    public static string? ReadText(string path, int maxBytes, string service, string instead, Action<string>? warn)
    {
        try
        {
            return DataFolderFile.ReadAllText(path, maxBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Unusable(path, ex.Message, service, instead, warn);
            return null;
        }
    }

    /// <summary>The file read as JSON of <typeparamref name="T"/>; null when nothing stands there or it cannot be used (told).</summary>
    public static T? ReadJson<T>(string path, int maxBytes, string service, string instead, Action<string>? warn) where T : class
    {
        if (ReadText(path, maxBytes, service, instead, warn) is not { } text) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text) ?? throw new JsonException("it holds null");
        }
        catch (JsonException ex)
        {
            Unusable(path, "it is not what the game wrote: " + ex.Message, service, instead, warn);
            return null;
        }
    }

    /// <summary>
    /// Tells a file that cannot be used: "[Service] The file "…" cannot be used (why); instead, and …": the
    /// service's next write puts its own file in the place, which a folder standing there keeps it from.
    /// </summary>
    public static void Unusable(string path, string why, string service, string instead, Action<string>? warn)
    {
        var next = Directory.Exists(path)
            ? "nothing is kept there until the folder is moved out of the data folder"
            : "the service's next write replaces it";
        warn?.Invoke($"[{service}] The file \"{path}\" cannot be used ({why}); {instead}, and {next}.");
    }
}

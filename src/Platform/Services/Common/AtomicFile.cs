namespace Korvane.Platform.Services;

/// <summary>
/// Replaces a file whole: the text goes to "name.tmp" beside it, which then takes the file's place. A
/// write that fails (a full disk) removes its temporary file again and throws, leaving the old file as it was.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            RemoveTemporary(temp);
            throw;
        }
    }

    /// <summary>Removes a temporary file left by a failed write; a file that cannot be removed is left.</summary>
    public static void RemoveTemporary(string temp)
    {
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next write, which replaces it.
        }
    }
}

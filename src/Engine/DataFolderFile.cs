namespace Korvane.Files;

/// <summary>
/// Reads a small file kept in the persistent-data folder (the device id, the preferences, the services'
/// settings and the guest credential) only when it is what was written there: a regular file of bounded
/// size. A pipe or a device put in its place (a link to /dev/zero, a FIFO nobody writes) would otherwise
/// block the start-up for ever or fill the memory; such a file is refused with an <see cref="IOException"/>
/// saying what it is. This one source is compiled into the engine, which offers it to the game, and into
/// the platform services, which share no assembly with it and keep their copy to themselves.
/// </summary>
#if DATA_FOLDER_FILE_PUBLIC
public
#else
internal
#endif
static class DataFolderFile
{
    /// <summary>
    /// The text of the file (UTF-8, a byte-order mark dropped); null when nothing stands at the path. Throws
    /// <see cref="IOException"/> when the path is a folder, a pipe or a device, or holds more than
    /// <paramref name="maxBytes"/> bytes.
    /// </summary>
    public static string? ReadAllText(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        if (!File.Exists(path)) return null;
        using var stream = Open(path);
        if (!stream.CanSeek) throw new IOException("it is not a regular file (a pipe or a device)");
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
        var read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (read > maxBytes) throw new IOException($"it holds more than {maxBytes} bytes");
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }
            var n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        var text = System.Text.Encoding.UTF8.GetString(buffer, 0, read);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>The lines of the file, as <see cref="File.ReadAllLines(string)"/> gives them; none when nothing stands at the path.</summary>
    public static string[] ReadAllLines(string path, int maxBytes)
    {
        var text = ReadAllText(path, maxBytes);
        if (string.IsNullOrEmpty(text)) return [];
        var lines = new List<string>();
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } line) lines.Add(line);
        return lines.ToArray();
    }

    /// <summary>
    /// True when a regular file stands at the path: not a folder, a pipe or a device (told without waiting on
    /// a pipe, which a plain open to read would do until something writes to it).
    /// </summary>
    public static bool IsRegularFile(string path)
    {
        if (Directory.Exists(path) || !File.Exists(path)) return false;
        try
        {
            using var stream = Open(path);
            return stream.CanSeek;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Opens the file to add to its end, made when missing. Elsewhere than on Windows, opening a pipe to write
    /// waits until something reads it, so the file is opened for reading and writing (which does not wait) and
    /// refused with an <see cref="IOException"/> when it has no position: a pipe or a device put in the place of
    /// a side file (a log, the analytics lines) then costs a dropped line instead of a game that never moves.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        var stream = new FileStream(path, FileMode.OpenOrCreate, OperatingSystem.IsWindows() ? FileAccess.Write : FileAccess.ReadWrite, FileShare.Read);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException("it is not a regular file (a pipe or a device)");
        }
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// Opens the file to read. Elsewhere than on Windows it is opened for reading and writing when it can be:
    /// opening a pipe for reading alone waits until something writes to it, for reading and writing it does
    /// not, and the pipe is then told by its lack of a position. Nothing is written.
    /// </summary>
    private static FileStream Open(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            }
            catch (Exception ex) when (ex is UnauthorizedAccessException or IOException)
            {
                // A file the user may only read: a pipe made that way is beyond what the game can tell apart.
            }
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }
}

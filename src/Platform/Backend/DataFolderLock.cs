using Korvane.Platform.Backend.Service;

namespace Korvane.Platform.Backend;

/// <summary>Why a data folder cannot be used; the message is one line meant for the player.</summary>
public sealed class DataFolderException(string message) : Exception(message);

/// <summary>
/// The claim of one running game on its data folder: a lock file (".lock", holding the process id) kept
/// open with an exclusive lock for the life of the process, so that a second game on the same folder is
/// refused instead of both writing and the last sign-in winning. Taking it also checks that the folder
/// can be used: a path naming a file, or a folder that cannot be made or written, is refused with one
/// line and nothing changed. The folder is private to the user (0700).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream _stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        _stream = stream;
    }

    public string Folder { get; }

    /// <summary>Checks the folder and takes its lock; throws <see cref="DataFolderException"/> when either is not possible.</summary>
    public static DataFolderLock Acquire(string folder) => Acquire(folder, null);

    /// <summary>
    /// As <see cref="Acquire(string)"/>; <paramref name="inUse"/>, when given, is the line told when a game
    /// holds the folder already (an operator command names what to do instead of the game's own line).
    /// </summary>
    public static DataFolderLock Acquire(string folder, string? inUse)
    {
        CheckUsable(folder);
        var path = Path.Combine(folder, FileName);
        if (Directory.Exists(path))
        {
            // No game can hold a folder as its lock, so nothing is using it: the player may remove it.
            throw new DataFolderException(
                $"The lock file \"{path}\" of the data folder is a folder, not a file, so the folder cannot be claimed; remove that folder (no game is using it) and start again.");
        }
        FileStream stream;
        try
        {
            // Unbuffered, so that a write that fails (a full disk) leaves nothing to fail again at the close.
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None, BufferSize = 0 };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }
            stream = new FileStream(path, options);
        }
        catch (UnauthorizedAccessException)
        {
            throw new DataFolderException(File.Exists(path)
                ? $"The lock file \"{path}\" of the data folder cannot be opened for writing (its permissions refuse it); remove it or give it back to this user, and start again."
                : $"The data folder \"{folder}\" cannot be written; choose another with --data-dir.");
        }
        catch (IOException)
        {
            throw new DataFolderException(inUse ??
                $"Another copy of the game is already using the data folder \"{folder}\"; close it first, or choose another folder with --data-dir.");
        }
        try
        {
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        catch (IOException)
        {
            // The process id only tells who holds the lock; the open file is the lock. On a full disk the
            // game goes on and says in its window that the saved game cannot be written.
        }
        return new DataFolderLock(folder, stream);
    }

    /// <summary>
    /// Checks that the folder is a folder, makes it when missing (0700), and that a file can be written in
    /// it; throws <see cref="DataFolderException"/> otherwise. Nothing is left behind by the check.
    /// </summary>
    public static void CheckUsable(string folder)
    {
        if (File.Exists(folder))
        {
            throw new DataFolderException($"The data folder \"{folder}\" is a file, not a folder; choose a folder with --data-dir.");
        }
        try
        {
            PrivateFiles.EnsureFolder(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder \"{folder}\" cannot be made ({ex.Message}); choose another with --data-dir.");
        }
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder \"{folder}\" cannot be written; choose another with --data-dir.");
        }
    }

    public void Dispose() => _stream.Dispose();
}

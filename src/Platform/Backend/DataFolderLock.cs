using System.Runtime.InteropServices;
using Korvane.Files;
using Korvane.Platform.Backend.Service;
using Microsoft.Win32.SafeHandles;

namespace Korvane.Platform.Backend;

/// <summary>Why a data folder cannot be used; the message is one line meant for the player.</summary>
public sealed class DataFolderException(string message) : Exception(message);

/// <summary>
/// The claim of one running game on its data folder, held for the life of the process, so that a second game
/// (or an operator command) on the same folder is refused instead of both writing and the last sign-in winning.
/// Taking it also checks that the folder can be used: a path naming a file, or a folder that cannot be made or
/// written, is refused with one line and nothing changed. The folder is private to the user (0700).
/// <para>
/// On Linux the claim is an exclusive advisory lock (flock) on an open handle of the folder itself. A lock
/// on a file inside the folder is a lock on that file's inode: once the file's name is removed or replaced, a
/// second game makes a new file under the old name, locks it without hindrance and both games run. The
/// folder's handle is the same inode the database lives in for as long as the game runs, whatever is done
/// to the names inside it, and the lock goes with the process (a game killed frees the folder at once). The
/// lock file ".lock" stays beside it: it tells who holds the folder (the process id) and carries a lock of
/// its own, which an older game on the same folder holds and honours. It is opened without following a link
/// and without waiting, and used only when it is a regular file: a pipe, a device, a socket or a link in its
/// place is refused with a line naming it. A third lock, outside the folder and named by its path, holds the
/// path itself: the folder removed or renamed while its game runs and made again under the same name is
/// refused to a second game as well. Elsewhere the lock file alone is the claim (an open with no sharing).
/// </para>
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream _stream;
    private readonly SafeFileHandle? _folderHandle;
    private readonly (SafeFileHandle Handle, string Path)? _pathHandle;

    private DataFolderLock(string folder, FileStream stream, SafeFileHandle? folderHandle, (SafeFileHandle Handle, string Path)? pathHandle = null)
    {
        Folder = folder;
        _stream = stream;
        _folderHandle = folderHandle;
        _pathHandle = pathHandle;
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
        var busy = inUse ?? $"Another copy of the game is already using the data folder \"{folder}\"; close it first, or choose another folder with --data-dir.";
        if (!OperatingSystem.IsLinux()) return AcquireByFile(folder, busy);
        var folderHandle = LockFolder(folder, busy);
        (SafeFileHandle Handle, string Path)? pathHandle = null;
        try
        {
            pathHandle = LockPath(folder, busy);
            return new DataFolderLock(folder, OpenLockFile(folder, busy), folderHandle, pathHandle);
        }
        catch
        {
            if (pathHandle is { } taken)
            {
                // Removed while still held, as at the claim's end.
                try { File.Delete(taken.Path); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
                taken.Handle.Dispose();
            }
            folderHandle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The claim on the folder's path, which outlives the folder: a lock file named by the hash of the folder's
    /// full path, kept outside it (in the user's runtime folder, else the user's cache folder, 0700). A data folder
    /// removed or renamed while its game runs leaves the folder's own lock on the old folder; a folder made again
    /// under the same path is then claimed by this one. None (the folder's lock alone) where no such place can be
    /// made or locked.
    /// </summary>
    private static (SafeFileHandle Handle, string Path)? LockPath(string folder, string busy)
    {
        if (PathLockFolder() is not { } place) return null;
        try
        {
            PrivateFiles.EnsureFolder(place);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        var path = Path.Combine(place, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(full))) + ".lock");
        // The file is removed when the claim ends: a claim taken on a file removed meanwhile is taken again on the new one.
        for (var tries = 0; tries < 5; tries++)
        {
            var fd = DataFolderFile.Native.open(path,
                DataFolderFile.Native.ReadWrite | DataFolderFile.Native.Create | DataFolderFile.Native.NoFollow | DataFolderFile.Native.NonBlocking | DataFolderFile.Native.CloseOnExec,
                0b110_000_000);
            if (fd < 0) return null;
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (DataFolderFile.Native.Stat(handle) is not { Kind: DataFolderFile.Kind.Regular } opened)
            {
                handle.Dispose();
                return null;
            }
            if (DataFolderFile.Native.flock(fd, DataFolderFile.Native.LockExclusive | DataFolderFile.Native.LockNoWait) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                handle.Dispose();
                if (errno == DataFolderFile.Native.WouldBlock) throw new DataFolderException(busy);
                return null;
            }
            var named = DataFolderFile.Native.Stat(DataFolderFile.Native.AtCurrentFolder, path, DataFolderFile.Native.AtNoFollow);
            if (named is { } now && now.Device == opened.Device && now.Inode == opened.Inode) return (handle, path);
            handle.Dispose();
        }
        return null;
    }

    /// <summary>Where the path claims are kept: $XDG_RUNTIME_DIR/korvane, else $XDG_CACHE_HOME/korvane/data-folders, else ~/.cache/korvane/data-folders.</summary>
    private static string? PathLockFolder()
    {
        static string? Set(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } value && Path.IsPathFullyQualified(value) ? value : null;
        if (Set("XDG_RUNTIME_DIR") is { } runtime && Directory.Exists(runtime)) return Path.Combine(runtime, "korvane");
        if (Set("XDG_CACHE_HOME") is { } cache) return Path.Combine(cache, "korvane", "data-folders");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.Length > 0 ? Path.Combine(home, ".cache", "korvane", "data-folders") : null;
    }

    /// <summary>Opens the folder itself and takes the exclusive lock on its handle; the handle holds the claim until it is closed.</summary>
    private static SafeFileHandle LockFolder(string folder, string busy)
    {
        var fd = DataFolderFile.Native.open(folder, DataFolderFile.Native.ReadOnly | DataFolderFile.Native.NonBlocking | DataFolderFile.Native.CloseOnExec, 0);
        if (fd < 0) throw new DataFolderException($"The data folder \"{folder}\" cannot be opened ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}); choose another with --data-dir.");
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (DataFolderFile.Native.Stat(handle) is { Kind: not DataFolderFile.Kind.Folder } opened)
                throw new DataFolderException($"The data folder \"{folder}\" is {DataFolderFile.Describe(opened.Kind)}, not a folder; choose a folder with --data-dir.");
            if (DataFolderFile.Native.flock(fd, DataFolderFile.Native.LockExclusive | DataFolderFile.Native.LockNoWait) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno == DataFolderFile.Native.WouldBlock) throw new DataFolderException(busy);
                throw new DataFolderException($"The data folder \"{folder}\" cannot be locked against a second game ({Marshal.GetPInvokeErrorMessage(errno)}); choose a folder on a local disk with --data-dir.");
            }
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens (or makes, 0600) the lock file without following a link and without waiting, checks on the open
    /// handle that it is a regular file, takes its own lock and writes the process id into it.
    /// </summary>
    private static FileStream OpenLockFile(string folder, string busy)
    {
        var path = Path.Combine(folder, FileName);
        var fd = DataFolderFile.Native.open(path,
            DataFolderFile.Native.ReadWrite | DataFolderFile.Native.Create | DataFolderFile.Native.NoFollow | DataFolderFile.Native.NonBlocking | DataFolderFile.Native.CloseOnExec,
            0b110_000_000);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            var there = DataFolderFile.Native.Stat(DataFolderFile.Native.AtCurrentFolder, path, DataFolderFile.Native.AtNoFollow)?.Kind ?? DataFolderFile.Kind.Other;
            if (there != DataFolderFile.Kind.Regular && there != DataFolderFile.Kind.Missing) throw Unusable(path, there);
            throw new DataFolderException(errno is 1 or 13
                ? $"The lock file \"{path}\" of the data folder cannot be opened for writing (its permissions refuse it); remove it or give it back to this user, and start again."
                : $"The lock file \"{path}\" of the data folder cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)}); remove it (no game is using it) and start again.");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var kind = DataFolderFile.Native.KindOf(handle);
            if (kind != DataFolderFile.Kind.Regular) throw Unusable(path, kind);
            // The lock an older game takes on this file (the runtime's open without sharing is this same flock).
            if (DataFolderFile.Native.flock(fd, DataFolderFile.Native.LockExclusive | DataFolderFile.Native.LockNoWait) != 0
                && Marshal.GetLastPInvokeError() == DataFolderFile.Native.WouldBlock)
                throw new DataFolderException(busy);
            var stream = new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
            WriteProcessId(stream);
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The line for a lock file that is not a regular file: with the folder's lock held, no game is using it.</summary>
    private static DataFolderException Unusable(string path, DataFolderFile.Kind kind) => new(kind == DataFolderFile.Kind.Folder
        ? $"The lock file \"{path}\" of the data folder is a folder, not a file, so the folder cannot be claimed; remove that folder (no game is using it) and start again."
        : $"The lock file \"{path}\" of the data folder is {DataFolderFile.Describe(kind)}, not a regular file, so the folder cannot be claimed; remove it (no game is using it) and start again.");

    /// <summary>Writes the process id over the lock file's text; a write that fails is let go.</summary>
    private static void WriteProcessId(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        catch (Exception ex) when (ex is IOException or NotSupportedException)
        {
            // The process id only tells who holds the lock; the open handles are the lock. On a full disk the
            // game goes on and says in its window that the saved game cannot be written.
        }
    }

    /// <summary>The claim where no folder lock is to be had: the lock file opened with no sharing.</summary>
    private static DataFolderLock AcquireByFile(string folder, string busy)
    {
        var path = Path.Combine(folder, FileName);
        if (Directory.Exists(path)) throw Unusable(path, DataFolderFile.Kind.Folder);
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
            throw new DataFolderException(busy);
        }
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw Unusable(path, DataFolderFile.Kind.Other);
        }
        WriteProcessId(stream);
        return new DataFolderLock(folder, stream, null);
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

    public void Dispose()
    {
        _stream.Dispose();
        _folderHandle?.Dispose();
        if (_pathHandle is not null)
        {
            // Removed while still held, so that no other claim can be taken on this file once it is let go.
            try { File.Delete(_pathHandle.Value.Path); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            _pathHandle.Value.Handle.Dispose();
        }
    }
}

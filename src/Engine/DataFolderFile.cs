using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Korvane.Files;

/// <summary>
/// Reads a file the game depends on only when it is a regular file of bounded size: a small file kept in
/// the persistent-data folder (the device id, the preferences, the services' settings, the guest credential)
/// and every file of the shipped data (the charts, the texts, the atlases, the sounds and the fonts). A pipe
/// or a device put in its place (a link to /dev/zero, a FIFO nobody writes) would otherwise block the
/// start-up for ever or fill the memory; such a file is refused with an <see cref="IOException"/> saying what
/// it is. On Linux the file is opened without waiting (opening a pipe to read waits for a writer inside the
/// open itself) and its kind is read from the open handle before a byte is read, so what is judged is what
/// was opened, not what stood at the name a moment before. This one source is compiled into the engine,
/// which offers it to the game, and into the platform services, which share no assembly with it and keep
/// their copy to themselves.
/// </summary>
#if DATA_FOLDER_FILE_PUBLIC
public
#else
internal
#endif
static class DataFolderFile
{
    /// <summary>The most a shipped file (a chart, a text, an atlas page, a sound, a font) may hold: far above the largest that ships.</summary>
    public const int MaxShippedFileBytes = 64 * 1024 * 1024;

    /// <summary>What stands at a path.</summary>
    public enum Kind
    {
        Missing,
        Regular,
        Folder,
        Pipe,
        Device,
        Socket,
        Link,
        Other,
    }

    /// <summary>The kind in words, as a line naming a file tells it ("a pipe").</summary>
    public static string Describe(Kind kind) => kind switch
    {
        Kind.Missing => "missing",
        Kind.Regular => "a regular file",
        Kind.Folder => "a folder",
        Kind.Pipe => "a pipe",
        Kind.Device => "a device",
        Kind.Socket => "a socket",
        Kind.Link => "a symbolic link",
        _ => "something the system cannot tell",
    };

    /// <summary>The refusal's words for a kind that is not a regular file ("it is not a regular file but a pipe").</summary>
    public static string Refusal(Kind kind) => kind == Kind.Folder ? "it is a folder, not a file" : $"it is not a regular file but {Describe(kind)}";

    /// <summary>
    /// The text of the file (UTF-8, a byte-order mark dropped); null when nothing stands at the path. Throws
    /// <see cref="IOException"/> when the path is a folder, a pipe or a device, or holds more than
    /// <paramref name="maxBytes"/> bytes.
    /// </summary>
    public static string? ReadAllText(string path, int maxBytes)
    {
        if (ReadAllBytes(path, maxBytes) is not { } bytes) return null;
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>
    /// The bytes of the file; null when nothing stands at the path. Throws <see cref="IOException"/> when the
    /// path is a folder, a pipe or a device, or holds more than <paramref name="maxBytes"/> bytes (and
    /// <see cref="UnauthorizedAccessException"/> when the user may not read it).
    /// </summary>
    public static byte[]? ReadAllBytes(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        using var stream = OpenRead(path);
        if (stream is null) return null;
        if (stream.Length > maxBytes) throw new IOException($"it holds more than {maxBytes} bytes");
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
        if (read > maxBytes) throw new IOException($"it holds more than {maxBytes} bytes");
        if (read < buffer.Length) Array.Resize(ref buffer, read);
        return buffer;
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
    /// True when a regular file stands at the path (a link is followed): not a folder, a pipe or a device (told
    /// without waiting on a pipe, which a plain open to read would do until something writes to it).
    /// </summary>
    public static bool IsRegularFile(string path) => KindOf(path) == Kind.Regular;

    /// <summary>What stands at the path, a link followed to what it leads to; told without opening it on Linux.</summary>
    public static Kind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && Native.Stat(Native.AtCurrentFolder, path, 0) is { } status) return status.Kind;
        if (Directory.Exists(path)) return Kind.Folder;
        if (!File.Exists(path)) return Kind.Missing;
        try
        {
            using var stream = OpenRead(path);
            return stream is null ? Kind.Missing : Kind.Regular;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Kind.Other;
        }
    }

    /// <summary>
    /// Opens the file to add to its end, made when missing. Elsewhere than on Windows, opening a pipe to write
    /// waits until something reads it, so the file is opened for reading and writing (which does not wait) and
    /// refused with an <see cref="IOException"/> when it is not a regular file: a pipe or a device put in the
    /// place of a side file (a log, the analytics lines) then costs a dropped line instead of a game that never moves.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        var stream = new FileStream(path, FileMode.OpenOrCreate, OperatingSystem.IsWindows() ? FileAccess.Write : FileAccess.ReadWrite, FileShare.Read);
        var kind = OperatingSystem.IsLinux() ? Native.KindOf(stream.SafeFileHandle) : stream.CanSeek ? Kind.Regular : Kind.Other;
        if (kind != Kind.Regular || !stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException(Refusal(kind == Kind.Regular ? Kind.Other : kind));
        }
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// Opens a regular file to read; null when nothing stands at the path. On Linux the open does not wait (a
    /// pipe's open would wait for a writer) and the kind is read from the open handle: anything but a regular
    /// file is refused with an <see cref="IOException"/> saying what it is, before a byte is read. Elsewhere
    /// the file is opened for reading and writing when it can be (which does not wait on a pipe) and a file
    /// without a position is refused.
    /// </summary>
    public static FileStream? OpenRead(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var fd = Native.open(path, Native.ReadOnly | Native.NonBlocking | Native.CloseOnExec, 0);
            if (fd < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno is Native.NoSuchEntry or Native.NotAFolder) return null;
                throw Native.Failure(errno);
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            try
            {
                var kind = Native.KindOf(handle);
                if (kind != Kind.Regular) throw new IOException(Refusal(kind));
                return new FileStream(handle, FileAccess.Read, bufferSize: 0);
            }
            catch
            {
                handle.Dispose();
                throw;
            }
        }
        if (Directory.Exists(path)) throw new IOException("it is a folder, not a file");
        if (!File.Exists(path)) return null;
        var stream = OpenElsewhere(path);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException("it is not a regular file (a pipe or a device)");
        }
        return stream;
    }

    private static FileStream OpenElsewhere(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            }
            catch (Exception ex) when (ex is UnauthorizedAccessException or IOException)
            {
                // A file the user may only read: a pipe made that way is beyond what the game can tell apart here.
            }
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
    }

    /// <summary>
    /// The few Linux calls the checks need: open without waiting, the kind and identity of an open handle or a
    /// path (statx, whose record has one layout on every processor), and an advisory lock on an open handle.
    /// </summary>
    internal static class Native
    {
        public const int ReadOnly = 0;
        public const int ReadWrite = 2;
        public const int Create = 0x40;
        public const int NonBlocking = 0x800;
        public const int CloseOnExec = 0x80000;
        public const int AtCurrentFolder = -100;
        public const int AtNoFollow = 0x100;
        public const int AtEmptyPath = 0x1000;
        public const int NoSuchEntry = 2;
        public const int WouldBlock = 11;
        public const int NotAFolder = 20;
        public const int LinkLoop = 40;
        public const int LockExclusive = 2;
        public const int LockNoWait = 4;

        /// <summary>O_NOFOLLOW: its value differs between the x86 family and the others.</summary>
        public static int NoFollow => RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.X86 ? 0x20000 : 0x8000;

        private const uint StatxType = 0x1, StatxIno = 0x100, StatxSize = 0x200;

        /// <summary>What statx told of one file: its kind, its identity (device and inode) and its size.</summary>
        public readonly record struct Status(Kind Kind, ulong Device, ulong Inode, long Size);

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        public static extern int flock(int fd, int operation);

        [DllImport("libc", SetLastError = true)]
        private static extern long lseek(int fd, long offset, int whence);

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

        /// <summary>
        /// The status of a path (under <paramref name="dirfd"/>), or of an open handle given as <paramref name="dirfd"/>
        /// with an empty path and <see cref="AtEmptyPath"/>; a missing file is told as <see cref="Kind.Missing"/>,
        /// and none comes when the system cannot tell.
        /// </summary>
        public static Status? Stat(int dirfd, string path, int flags)
        {
            var buffer = new byte[256];
            try
            {
                if (statx(dirfd, path, flags, StatxType | StatxIno | StatxSize, buffer) != 0)
                {
                    var errno = Marshal.GetLastPInvokeError();
                    return errno is NoSuchEntry or NotAFolder ? new Status(Kind.Missing, 0, 0, 0) : null;
                }
            }
            catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
            {
                return null;
            }
            var kind = (BitConverter.ToUInt16(buffer, 28) & 0xF000) switch
            {
                0x8000 => Kind.Regular,
                0x4000 => Kind.Folder,
                0x1000 => Kind.Pipe,
                0x2000 or 0x6000 => Kind.Device,
                0xC000 => Kind.Socket,
                0xA000 => Kind.Link,
                _ => Kind.Other,
            };
            var device = ((ulong)BitConverter.ToUInt32(buffer, 136) << 32) | BitConverter.ToUInt32(buffer, 140);
            return new Status(kind, device, BitConverter.ToUInt64(buffer, 32), (long)BitConverter.ToUInt64(buffer, 40));
        }

        /// <summary>The status of an open handle; none when the system cannot tell it.</summary>
        public static Status? Stat(SafeFileHandle handle)
        {
            var added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                return Stat((int)handle.DangerousGetHandle(), "", AtEmptyPath);
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
        }

        /// <summary>The kind of an open handle; where the system cannot tell it, a handle with a position counts as a regular file.</summary>
        public static Kind KindOf(SafeFileHandle handle)
        {
            if (Stat(handle) is { } status) return status.Kind;
            var added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                return lseek((int)handle.DangerousGetHandle(), 0, 1) >= 0 ? Kind.Regular : Kind.Other;
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
        }

        /// <summary>The exception an error number of open makes, as the runtime's own file calls throw it.</summary>
        public static Exception Failure(int errno)
        {
            var message = Marshal.GetPInvokeErrorMessage(errno);
            return errno is 1 or 13 ? new UnauthorizedAccessException(message) : new IOException(message);
        }
    }
}

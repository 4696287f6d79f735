using System.Runtime.InteropServices;

namespace Korvane.Engine.Raylib;

/// <summary>
/// The C heap the window's drawing library allocates from. On Linux (glibc) a block of 128 KB or more
/// that the heap has no free room for is normally given its own mapping, handed back to the system when
/// freed; but once such a block is freed, glibc raises that bound to the block's size, so the next
/// textures' pixel stores (2-4 MB each, made again when a texture released while undrawn is drawn
/// later) extend the heap instead. The frames' small allocations then settle in the holes those stores
/// leave when freed, and the heap grew about 1 MB a minute of dungeons and stage. Fixing the bound keeps
/// such blocks in mappings of their own; nothing else changes (a few hundred blocks that large in an
/// hour of play, so the mappings cost nothing a frame would see).
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Blocks of this size and more are mapped on their own (glibc's own starting bound is 128 KB).</summary>
    public const int LargeBlockBytes = 256 * 1024;

    /// <summary>
    /// Free memory at the top of the C heap up to this size stays with the process (glibc's own bound is
    /// 128 KB): the software OpenGL driver takes 4-8 MB of blocks for each frame's drawing and frees
    /// them when the frame is shown, and with the 128 KB bound the heap shrank after every frame and
    /// grew again in the next, about a thousand fresh pages a frame, each faulted in and zeroed by the
    /// system: a third of the main thread's time in the kernel. The window's minute looks at the heap
    /// (<see cref="Trim"/>) still hand free pages back when more than a few MB lie unused.
    /// </summary>
    public const int KeptTopBytes = 16 << 20;

    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;

    /// <summary>Fixes the large-block bound where the C library is glibc; true when it was set.</summary>
    public static bool KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(M_MMAP_THRESHOLD, LargeBlockBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl has no such setting): its own policy stands.
            return false;
        }
    }

    /// <summary>Keeps freed memory at the top of the heap up to <see cref="KeptTopBytes"/> where the C library is glibc; true when it was set.</summary>
    public static bool KeepFreedTopResident()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return mallopt(M_TRIM_THRESHOLD, KeptTopBytes) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// The C heap's bytes in use, free inside its arenas, and in blocks mapped on their own (glibc's own
    /// accounting, summed over every arena); null where the C library keeps no such figures.
    /// </summary>
    public static (long InUse, long Free, long Mapped)? Figures()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var info = mallinfo2();
            return ((long)info.uordblks, (long)info.fordblks, (long)info.hblkhd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Hands the whole free pages inside the C heap's arenas back to the system, which glibc otherwise
    /// keeps resident for the rest of the session; true when it was done. It walks every arena under its
    /// lock, so it runs on a worker thread, beside the frames.
    /// </summary>
    public static bool Trim()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            malloc_trim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 mallinfo2();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}

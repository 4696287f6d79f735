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

    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 mallinfo2();
}

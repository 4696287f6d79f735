using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Korvane.Engine;

/// <summary>
/// Asks the processor to start loading an object's memory before it is read. A walk over thousands of
/// objects that stand scattered in the heap (the world's drawables in drawing order) otherwise waits on
/// memory at each one in turn; asking a few steps ahead lets those loads overlap. A hint only: it never
/// reads the object, so a stale address costs nothing, and where the processor has no such instruction
/// it does nothing.
/// </summary>
public static class MemoryHints
{
    private const int LineSize = 64;

    /// <summary>Asks for the first <paramref name="lines"/> cache lines (1 to 3) of the object.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target, int lines)
    {
        if (!Sse.IsSupported || target is null) return;
        // The local holds the object's address; the object itself is not touched.
        var at = *(byte**)Unsafe.AsPointer(ref target);
        Sse.Prefetch0(at);
        if (lines > 1) Sse.Prefetch0(at + LineSize);
        if (lines > 2) Sse.Prefetch0(at + 2 * LineSize);
    }

    /// <summary>
    /// Asks for every cache line an array item covers: an item whose size is not a whole number of lines
    /// (and arrays' items do not start on a line) most often reaches one line further than its size in lines.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void PrefetchWhole<T>(ref T item) where T : struct
    {
        if (!Sse.IsSupported) return;
        var at = (byte*)Unsafe.AsPointer(ref item);
        var last = at + Unsafe.SizeOf<T>() - 1;
        for (var line = at; line < last; line += LineSize) Sse.Prefetch0(line);
        Sse.Prefetch0(last);
    }

    /// <summary>Asks for the cache lines (1 to 3) from an array item onwards (a record in a large array read out of order).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch<T>(ref T item, int lines) where T : struct
    {
        if (!Sse.IsSupported) return;
        var at = (byte*)Unsafe.AsPointer(ref item);
        Sse.Prefetch0(at);
        if (lines > 1) Sse.Prefetch0(at + LineSize);
        if (lines > 2) Sse.Prefetch0(at + 2 * LineSize);
    }
}

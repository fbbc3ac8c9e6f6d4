using System.Runtime.InteropServices;
using SkiaSharp;

namespace Corvane.Engine.Hosting;

/// <summary>
/// Gives the native side's idle memory back: the glyph rasteriser's caches (every glyph drawn so far
/// is already in the atlas pages) and the free room of the C heap, which glibc keeps for later
/// allocations unless asked to return it. Where the C library has no such calls (not glibc), only
/// the caches go.
/// </summary>
internal static partial class NativeHeapTrim
{
    // Each call is given up for good the first time the C library turns out not to have it (glibc has mallinfo2 since 2.33).
    private static bool _canTrim = OperatingSystem.IsLinux(), _canMeasure = OperatingSystem.IsLinux();
    private static long _returned;

    /// <summary>
    /// The C heap's free room together with all the trims gave back so far: it grows by what the
    /// heap's users freed, so its growth since a trim is what the next one could return.
    /// </summary>
    public static long Freed() => FreeRoom() + Interlocked.Read(ref _returned);

    public static void Run()
    {
        SKGraphics.PurgeAllCaches();
        var before = FreeRoom();
        if (!Call(ref _canTrim, () => malloc_trim(0))) return;
        Interlocked.Add(ref _returned, Math.Max(0, before - FreeRoom()));
    }

    private static long FreeRoom()
    {
        long free = 0;
        return Call(ref _canMeasure, () => free = (long)mallinfo2().FreeBytes) ? free : 0;
    }

    private static bool Call(ref bool available, Action call)
    {
        if (!available) return false;
        try
        {
            call();
            return true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            available = false;
            return false;
        }
    }

    // glibc's struct mallinfo2: ten size_t figures, the ninth (fordblks) the free room in the heap's arenas.
    private unsafe struct HeapFigures
    {
        private fixed ulong _figures[10];

        public readonly ulong FreeBytes => _figures[8];
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc")]
    private static partial HeapFigures mallinfo2();
}

using System.Runtime.InteropServices;

namespace Corvane.Engine.UI;

/// <summary>
/// Cleared memory for a new texture's pixels, taken from the system as fresh pages: the C heap's
/// cleared allocation writes zeros over every byte of memory it had before, which for an atlas
/// page costs more than the page's first few hundred glyphs. Elsewhere than Linux and Windows it is
/// the C heap's.
/// </summary>
internal sealed unsafe partial class ClearedPixels : IDisposable
{
    private const int ReadWrite = 0x1 | 0x2, PrivateAnonymous = 0x02 | 0x20;
    private const uint CommitReserve = 0x1000 | 0x2000, Release = 0x8000, PageReadWrite = 0x04;
    private readonly nuint _length;
    private byte* _pixels;

    public ClearedPixels(int length)
    {
        _length = (nuint)length;
        _pixels = OperatingSystem.IsLinux() ? MapLinux(_length)
            : OperatingSystem.IsWindows() ? (byte*)VirtualAlloc(null, _length, CommitReserve, PageReadWrite)
            : (byte*)NativeMemory.AllocZeroed(_length);
        if (_pixels == null) throw new OutOfMemoryException($"No room for {length} bytes of texture pixels.");
    }

    public Span<byte> Span => new(_pixels, (int)_length);

    private static byte* MapLinux(nuint length)
    {
        var pixels = mmap(null, length, ReadWrite, PrivateAnonymous, -1, 0);
        return pixels == (void*)-1 ? null : (byte*)pixels;
    }

    public void Dispose()
    {
        if (_pixels == null) return;
        if (OperatingSystem.IsLinux()) munmap(_pixels, _length);
        else if (OperatingSystem.IsWindows()) VirtualFree(_pixels, 0, Release);
        else NativeMemory.Free(_pixels);
        _pixels = null;
    }

    [LibraryImport("libc")]
    private static partial void* mmap(void* address, nuint length, int protection, int flags, int file, nint offset);

    [LibraryImport("libc")]
    private static partial int munmap(void* address, nuint length);

    [LibraryImport("kernel32.dll")]
    private static partial void* VirtualAlloc(void* address, nuint size, uint type, uint protection);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool VirtualFree(void* address, nuint size, uint type);
}

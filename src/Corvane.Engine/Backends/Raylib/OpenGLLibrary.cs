using System.Runtime.InteropServices;

namespace Corvane.Engine.Backends.Raylib;

/// <summary>The system's OpenGL library, whose entry points act on the calling thread's current context.</summary>
internal static class OpenGLLibrary
{
    private static readonly string[] Names = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];
    private static readonly Lazy<nint?> Loaded = new(Load);

    /// <summary>The library's handle, or null where none of the usual names loads.</summary>
    public static nint? Handle => Loaded.Value;

    /// <summary>The named entry point, or 0 where the library or the entry is missing.</summary>
    public static nint Entry(string name) =>
        Handle is { } library && NativeLibrary.TryGetExport(library, name, out var entry) ? entry : 0;

    private static nint? Load()
    {
        foreach (var name in Names)
            if (NativeLibrary.TryLoad(name, out var handle)) return handle;
        return null;
    }
}

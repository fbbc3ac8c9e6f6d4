using System.Runtime.InteropServices;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Backends.Raylib;

/// <summary>Reads the facts of the window's current OpenGL context through the system's OpenGL library.</summary>
internal static unsafe class OpenGLFacts
{
    private const uint Vendor = 0x1F00, Renderer = 0x1F01, Version = 0x1F02, ShadingLanguage = 0x8B8C;
    private const uint MaxTextureSize = 0x0D33, MaxCubeMapSize = 0x851C, Max3DTextureSize = 0x8073, MaxTextureUnits = 0x8872, MaxDrawBuffers = 0x8824;

    private static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    /// <summary>The context's facts; texts the library does not give read "", limits 0. Call on the thread whose context is current.</summary>
    public static GraphicsFacts Read()
    {
        if (Library() is not { } library) return new GraphicsFacts("", "", "", "", 0, 0, 0, 0, 0);
        var getString = (delegate* unmanaged<uint, byte*>)NativeLibrary.GetExport(library, "glGetString");
        var getIntegers = (delegate* unmanaged<uint, int*, void>)NativeLibrary.GetExport(library, "glGetIntegerv");
        string Text(uint name) => Marshal.PtrToStringUTF8((nint)getString(name)) ?? "";
        int Limit(uint name)
        {
            var value = 0;
            getIntegers(name, &value);
            return value;
        }
        return new GraphicsFacts(Text(Vendor), Text(Renderer), Text(Version), Text(ShadingLanguage),
            Limit(MaxTextureSize), Limit(MaxCubeMapSize), Limit(Max3DTextureSize), Limit(MaxTextureUnits), Limit(MaxDrawBuffers));
    }

    private static nint? Library()
    {
        foreach (var name in Libraries)
            if (NativeLibrary.TryLoad(name, out var handle)) return handle;
        return null;
    }
}

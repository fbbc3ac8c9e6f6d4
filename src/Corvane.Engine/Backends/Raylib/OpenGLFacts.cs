using System.Runtime.InteropServices;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.Backends.Raylib;

/// <summary>Reads the facts of the window's current OpenGL context through the system's OpenGL library.</summary>
internal static unsafe class OpenGLFacts
{
    private const uint Vendor = 0x1F00, Renderer = 0x1F01, Version = 0x1F02, ShadingLanguage = 0x8B8C;
    private const uint MaxTextureSize = 0x0D33, MaxCubeMapSize = 0x851C, Max3DTextureSize = 0x8073, MaxTextureUnits = 0x8872, MaxDrawBuffers = 0x8824;
    private const uint Extensions = 0x1F03, NumExtensions = 0x821D, StencilBits = 0x0D57, NoError = 0;
    private const uint DrawFramebuffer = 0x8CA9, DrawFramebufferBinding = 0x8CA6, Stencil = 0x1802, StencilSize = 0x2217;

    /// <summary>The context's facts; texts the library does not give read "", limits 0, what it does not answer unknown. Call on the thread whose context is current.</summary>
    public static GraphicsFacts Read()
    {
        if (OpenGLLibrary.Handle is not { } library) return new GraphicsFacts("", "", "", "", 0, 0, 0, 0, 0);
        var getString = (delegate* unmanaged<uint, byte*>)NativeLibrary.GetExport(library, "glGetString");
        var getIntegers = (delegate* unmanaged<uint, int*, void>)NativeLibrary.GetExport(library, "glGetIntegerv");
        var getError = (delegate* unmanaged<uint>)NativeLibrary.GetExport(library, "glGetError");
        string Text(uint name) => Marshal.PtrToStringUTF8((nint)getString(name)) ?? "";
        int? Answer(Action<nint> ask)
        {
            while (getError() != NoError) { }
            var value = 0;
            ask((nint)(&value));
            return getError() == NoError ? value : null;
        }
        int Limit(uint name) => Answer(p => getIntegers(name, (int*)p)) ?? 0;
        var facts = new GraphicsFacts(Text(Vendor), Text(Renderer), Text(Version), Text(ShadingLanguage),
            Limit(MaxTextureSize), Limit(MaxCubeMapSize), Limit(Max3DTextureSize), Limit(MaxTextureUnits), Limit(MaxDrawBuffers));
        return facts.WithOpenGL(ScreenStencilBits(library, getIntegers, Answer), ExtensionNames(library, getString, getIntegers, Answer));
    }

    // The stencil bits of the window's own buffer: asked of its attachment (a core context), else as the older state value.
    private static int? ScreenStencilBits(nint library, delegate* unmanaged<uint, int*, void> getIntegers, Func<Action<nint>, int?> answer)
    {
        if (answer(p => getIntegers(DrawFramebufferBinding, (int*)p)) is not 0) return null;
        if (NativeLibrary.TryGetExport(library, "glGetFramebufferAttachmentParameteriv", out var entry)
            && answer(p => ((delegate* unmanaged<uint, uint, uint, int*, void>)entry)(DrawFramebuffer, Stencil, StencilSize, (int*)p)) is { } bits)
            return bits;
        return answer(p => getIntegers(StencilBits, (int*)p));
    }

    // The extension names, one by one where the context lists them so (3.0 and later), else from the one text.
    private static HashSet<string> ExtensionNames(nint library, delegate* unmanaged<uint, byte*> getString, delegate* unmanaged<uint, int*, void> getIntegers, Func<Action<nint>, int?> answer)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (NativeLibrary.TryGetExport(library, "glGetStringi", out var entry)
            && answer(p => getIntegers(NumExtensions, (int*)p)) is { } count)
        {
            var getStringAt = (delegate* unmanaged<uint, uint, byte*>)entry;
            for (var i = 0u; i < count; i++)
                if (Marshal.PtrToStringUTF8((nint)getStringAt(Extensions, i)) is { Length: > 0 } name) names.Add(name);
            return names;
        }
        names.UnionWith((Marshal.PtrToStringUTF8((nint)getString(Extensions)) ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries));
        return names;
    }
}

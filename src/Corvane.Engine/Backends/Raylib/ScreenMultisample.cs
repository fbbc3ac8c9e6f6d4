using System.Runtime.InteropServices;
using Raylib_cs;

namespace Corvane.Engine.Backends.Raylib;

/// <summary>
/// A multisampled colour and depth buffer the size of the window, for 3-D views drawn on the
/// screen: they draw into it and are resolved onto the window's own (single-sampled) buffer when
/// they end, so the room's edges are smooth without a multisampled window. The OpenGL entry points
/// rlgl has no wrapper for are the ones raylib's loader already resolved for the context.
/// </summary>
internal sealed unsafe class ScreenMultisample : IDisposable
{
    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    private const uint Rgba8 = 0x8058, Depth24 = 0x81A6, ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00;
    private const uint FramebufferComplete = 0x8CD5, ColorBufferBit = 0x4000, Nearest = 0x2600;

    private readonly Gl _gl;
    private uint _framebuffer, _color, _depth;

    private ScreenMultisample(Gl gl, int samples) => (_gl, Samples) = (gl, samples);

    /// <summary>Samples per pixel.</summary>
    public int Samples { get; }

    /// <summary>Width and height of the buffers (0 × 0 until first used).</summary>
    public (int Width, int Height) Size { get; private set; }

    /// <summary>A multisample target of that many samples, or null when raylib's loader has not the entry points it needs.</summary>
    public static ScreenMultisample? Create(int samples) => samples > 1 && Gl.Load() is { } gl ? new ScreenMultisample(gl, samples) : null;

    /// <summary>Binds the buffers for drawing at the window's size (made or remade for it); false when the GPU refused them.</summary>
    public bool Bind(int width, int height)
    {
        if (Size != (width, height) || _framebuffer == 0)
        {
            Release();
            if (!Make(width, height)) return false;
        }
        _gl.BindFramebuffer(Framebuffer, _framebuffer);
        return true;
    }

    /// <summary>Resolves a rectangle (GL's bottom-up pixels) onto the window's buffer and binds that again.</summary>
    public void Resolve(int x, int y, int width, int height)
    {
        _gl.BindFramebuffer(ReadFramebuffer, _framebuffer);
        _gl.BindFramebuffer(DrawFramebuffer, 0);
        _gl.BlitFramebuffer(x, y, x + width, y + height, x, y, x + width, y + height, ColorBufferBit, Nearest);
        _gl.BindFramebuffer(Framebuffer, 0);
    }

    private bool Make(int width, int height)
    {
        uint framebuffer, color, depth;
        _gl.GenFramebuffers(1, &framebuffer);
        _gl.GenRenderbuffers(1, &color);
        _gl.GenRenderbuffers(1, &depth);
        (_framebuffer, _color, _depth) = (framebuffer, color, depth);
        _gl.BindRenderbuffer(Renderbuffer, color);
        _gl.RenderbufferStorageMultisample(Renderbuffer, Samples, Rgba8, width, height);
        _gl.BindRenderbuffer(Renderbuffer, depth);
        _gl.RenderbufferStorageMultisample(Renderbuffer, Samples, Depth24, width, height);
        _gl.BindRenderbuffer(Renderbuffer, 0);
        _gl.BindFramebuffer(Framebuffer, framebuffer);
        _gl.FramebufferRenderbuffer(Framebuffer, ColorAttachment0, Renderbuffer, color);
        _gl.FramebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, depth);
        var complete = _gl.CheckFramebufferStatus(Framebuffer) == FramebufferComplete;
        _gl.BindFramebuffer(Framebuffer, 0);
        Size = (width, height);
        if (!complete) Release();
        return complete;
    }

    private void Release()
    {
        if (_framebuffer == 0) return;
        uint framebuffer = _framebuffer, color = _color, depth = _depth;
        _gl.DeleteFramebuffers(1, &framebuffer);
        _gl.DeleteRenderbuffers(1, &color);
        _gl.DeleteRenderbuffers(1, &depth);
        _framebuffer = _color = _depth = 0;
    }

    public void Dispose() => Release();

    /// <summary>The OpenGL entry points, read from the pointers raylib's loader keeps.</summary>
    private sealed class Gl
    {
        public delegate* unmanaged<int, uint*, void> GenFramebuffers;
        public delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
        public delegate* unmanaged<uint, uint, void> BindFramebuffer;
        public delegate* unmanaged<uint, uint> CheckFramebufferStatus;
        public delegate* unmanaged<int, uint*, void> GenRenderbuffers;
        public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
        public delegate* unmanaged<uint, uint, void> BindRenderbuffer;
        public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
        public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;

        public static Gl? Load()
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Rlgl).Assembly, null, out var library)) return null;
            nint Entry(string name) => NativeLibrary.TryGetExport(library, "glad_" + name, out var pointer) ? *(nint*)pointer : 0;
            var gl = new Gl
            {
                GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry("glGenFramebuffers"),
                DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry("glDeleteFramebuffers"),
                BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Entry("glBindFramebuffer"),
                CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Entry("glCheckFramebufferStatus"),
                GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry("glGenRenderbuffers"),
                DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry("glDeleteRenderbuffers"),
                BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Entry("glBindRenderbuffer"),
                RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Entry("glRenderbufferStorageMultisample"),
                FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Entry("glFramebufferRenderbuffer"),
                BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Entry("glBlitFramebuffer"),
            };
            return gl.GenFramebuffers is null || gl.DeleteFramebuffers is null || gl.BindFramebuffer is null || gl.CheckFramebufferStatus is null
                || gl.GenRenderbuffers is null || gl.DeleteRenderbuffers is null || gl.BindRenderbuffer is null
                || gl.RenderbufferStorageMultisample is null || gl.FramebufferRenderbuffer is null || gl.BlitFramebuffer is null ? null : gl;
        }
    }
}

/*
 * Keeps the meshes, programs and render targets of 3-D drawing and issues the GL calls that use
 * them. BeginView, DrawMesh and EndView only add steps to a frame record; BeginViewNow,
 * DrawMeshNow and EndViewNow do the work when a step is played, at once or when the recorded frame
 * is drawn. BeginViewNow leaves the matrices, viewport, flip and multisample flag in fields that
 * the draws and EndViewNow read, so draws belong between a begin and its end. Resources are made
 * on the window's thread and freed there, and both call Changed so that the window does not keep
 * an outdated picture.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.ThreeD.Cameras;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using BlendMode = Corvane.Engine.Rendering.Gpu.BlendMode;
using RaylibBlendMode = Raylib_cs.BlendMode;

namespace Corvane.Engine.Backends.Raylib;

// 3-D drawing straight on OpenGL through rlgl: our own vertex buffers and programs, no raylib
// Mesh or Model, so no native memory of ours is ever handed to raylib to free.
//
// Conventions kept in this file only:
// - System.Numerics matrices are row vectors, GLSL takes column vectors: every matrix is
//   transposed once, on its way into a uniform.
// - Front faces wind clockwise on screen; GL's front is counter-clockwise, so "cull back" is
//   GL's cull-front.
// - Textures hold rows top first. Drawing into a render target flips the projection upside down
//   (and so the winding), so the target's texture comes out top first as well and reads back
//   without a flip.
public sealed partial class RaylibGraphicsDevice
{
    private const int CullFaceFront = 0;
    private const int CullFaceBack = 1;

    /// <summary>
    /// Vertex array id to vertex buffer id. A GpuMesh is given only the array's id, so its buffer
    /// can be found for freeing only here.
    /// </summary>
    private readonly Dictionary<uint, uint> _meshBuffers = [];
    private readonly Dictionary<uint, GpuShader> _shaders = [];
    /// <summary>
    /// Keyed by framebuffer id; the value is the native struct that raylib needs to unload the
    /// target.
    /// </summary>
    private readonly Dictionary<uint, RenderTexture2D> _targets = [];
    /// <summary>
    /// True while a view draws into a render target. It turns the projection upside down, changes
    /// how the viewport's Y is counted and swaps the culled side.
    /// </summary>
    private bool _viewFlipped;
    private ScreenMultisample? _multisample;
    /// <summary>
    /// Remembers that creation was tried, so a null result is not tried again for every view.
    /// </summary>
    private bool _multisampleTried;
    private int _screenSamples = 1;
    private bool _viewMultisampled;
    /// <summary>
    /// True when the last view to end was drawn multisampled. StartDrawing clears it, and so does a
    /// view into a target, so a later screen view that keeps the colours draws straight to the
    /// window.
    /// </summary>
    private bool _multisampleHoldsScreen;
    private (int X, int Y, int Width, int Height) _viewport;
    private Matrix4x4 _viewMatrix;
    private Matrix4x4 _projection;

    /// <summary>Number of meshes, programs and render targets alive on the device.</summary>
    public (int Meshes, int Shaders, int Targets) ThreeDResourceCount => (_meshBuffers.Count, _shaders.Count, _targets.Count);

    public unsafe GpuMesh CreateMesh(ReadOnlySpan<MeshVertex> vertices)
    {
        EnsureWindowThread();
        Changed();
        // rlgl gathers 2-D drawing in a batch; it is flushed before this method binds a vertex
        // array of its own.
        Rlgl.DrawRenderBatchActive();
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo;
        fixed (MeshVertex* data = vertices) vbo = Rlgl.LoadVertexBuffer(data, vertices.Length * MeshVertex.Stride, false);
        // Offsets are in bytes and must follow the field order of MeshVertex: three floats fill 0
        // to 11, two floats 12 to 19, and the last three start at 20. A change to the vertex
        // layout has to be repeated here.
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, MeshVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, MeshVertex.Stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, MeshVertex.Stride, 20);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.DisableVertexArray();
        _meshBuffers[vao] = vbo;
        return new GpuMesh(this, vao, vertices.Length);
    }

    void IGraphicsDevice.DeleteMesh(GpuMesh mesh) => ReleaseOnWindowThread(() =>
    {
        // The removal doubles as the guard: a second delete of the same mesh finds no entry and
        // frees nothing. Changed comes before the unloads, so a frame still recording plays its
        // steps while the buffers exist.
        if (!_meshBuffers.Remove(mesh.Id, out var vbo)) return;
        Changed();
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexArray(mesh.Id);
    });

    public unsafe GpuShader CompileShader(string name, string vertexSource, string fragmentSource)
    {
        EnsureWindowThread();
        Changed();
        var vs = Marshal.StringToCoTaskMemUTF8(vertexSource);
        var fs = Marshal.StringToCoTaskMemUTF8(fragmentSource);
        uint id;
        // rlgl reads zero-terminated UTF-8, so both sources are copied to native memory, which the
        // finally block frees whether or not the compile succeeds.
        try { id = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs); }
        finally
        {
            Marshal.FreeCoTaskMem(vs);
            Marshal.FreeCoTaskMem(fs);
        }
        // rlgl answers a failed compile with its default program and logs the GL info log.
        if (id == 0 || id == Rlgl.GetShaderIdDefault())
            throw new ShaderCompileException(name, "the GLSL source was refused (the GL log is in the console output)");
        // Registered only after the check above, so rlgl's default program never enters the table
        // and is never unloaded as one of ours.
        var shader = new GpuShader(this, id, name);
        _shaders[id] = shader;
        return shader;
    }

    void IGraphicsDevice.DeleteShader(GpuShader shader) => ReleaseOnWindowThread(() =>
    {
        if (!_shaders.Remove(shader.Id)) return;
        Changed();
        Rlgl.UnloadShaderProgram(shader.Id);
    });

    public RenderTexture CreateRenderTexture(int width, int height, TextureOptions options)
    {
        EnsureWindowThread();
        Changed();
        Rlgl.DrawRenderBatchActive();
        var target = RL.LoadRenderTexture(width, height);
        if (!RL.IsRenderTextureValid(target)) throw new InvalidOperationException($"The GPU refused a {width}×{height} render target.");
        // This wraps the colour texture raylib made with the target, not a second one; unloading
        // the target frees that texture too.
        var texture = new Texture(this, target.Texture.Id, width, height, options);
        if (options.Mipmaps) GenerateMipmaps(texture);
        ApplyOptions(texture);
        _targets[target.Id] = target;
        return new RenderTexture(this, target.Id, texture);
    }

    void IGraphicsDevice.DeleteRenderTexture(RenderTexture target) => ReleaseOnWindowThread(() =>
    {
        if (!_targets.Remove(target.Id, out var native)) return;
        Changed();
        Rlgl.DrawRenderBatchActive();
        RL.UnloadRenderTexture(native);
    });

    public void BeginView(in ViewSettings view)
    {
        // While a frame records, the step is only stored and played later by StartDrawing. In a
        // frame already drawing, or outside a frame, it is played at once. DrawMesh and EndView
        // work the same way.
        var record = RecordFor();
        PlayUnlessRecording(record, record.Add(new FrameRecord.Step(FrameRecord.Kind.BeginView, 0, 0, View: view)));
    }

    public void DrawMesh(GpuMesh mesh, VertexRange range, GpuShader shader, in DrawSettings draw, ShaderUniforms uniforms)
    {
        var record = RecordFor();
        PlayUnlessRecording(record, record.AddMesh(mesh, range, shader, draw, uniforms));
    }

    public void EndView()
    {
        var record = RecordFor();
        PlayUnlessRecording(record, record.Add(new FrameRecord.Step(FrameRecord.Kind.EndView, 0, 0)));
    }

    private void BeginViewNow(in ViewSettings view)
    {
        // Batched 2-D drawing must reach the framebuffer and viewport it was meant for before
        // either is switched.
        Rlgl.DrawRenderBatchActive();
        _viewFlipped = view.Target is not null;
        var (targetWidth, targetHeight) = view.Target is { } t ? (t.Width, t.Height) : (RL.GetRenderWidth(), RL.GetRenderHeight());
        if (view.Target is { } target) Rlgl.EnableFramebuffer(target.Id);
        // A view on the screen draws multisampled; one that keeps what is there does so only over a multisampled view before it.
        else if (view.Clear == ViewClear.ColorAndDepth || _multisampleHoldsScreen) _viewMultisampled = Multisample()?.Bind(targetWidth, targetHeight) == true;
        var x = (int)MathF.Round(view.Viewport.X);
        var w = (int)MathF.Round(view.Viewport.Width);
        var h = (int)MathF.Round(view.Viewport.Height);
        // GL counts Y from the bottom, the view from the top. On a screen 720 high, a viewport at
        // Y 100 with height 200 starts at 720 - 100 - 200 = 420. In a target the picture is drawn
        // upside down, so Y stays 100.
        var y = _viewFlipped ? (int)MathF.Round(view.Viewport.Y) : targetHeight - (int)MathF.Round(view.Viewport.Y) - h;
        Rlgl.Viewport(x, y, w, h);
        _viewport = (x, y, w, h);
        _viewMatrix = view.View;
        // With row vectors the factor on the right applies last, so the scale negates Y after
        // projection.
        _projection = _viewFlipped ? view.Projection * Matrix4x4.CreateScale(1, -1, 1) : view.Projection;
        // GL's depth clear obeys the depth mask, so a mask left off by an earlier draw would keep
        // the old depths.
        Rlgl.EnableDepthMask();
        if (view.Clear != ViewClear.Nothing)
        {
            // A GL clear ignores the viewport but obeys the scissor. Without it, a view covering
            // the left half of the screen would wipe the right half as well.
            var partial = x != 0 || y != 0 || w != targetWidth || h != targetHeight;
            if (partial)
            {
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x, y, w, h);
            }
            var (r, g, b, a) = view.ClearColor.ToBytes();
            Rlgl.ClearColor(r, g, b, a);
            // ClearScreenBuffers clears colour and depth together; masking the colour channels
            // leaves the picture in place. The mask is opened again right after, or later draws
            // would write no colour.
            if (view.Clear == ViewClear.DepthOnly) Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            if (partial) Rlgl.DisableScissorTest();
        }
        Rlgl.EnableDepthTest();
    }

    private void DrawMeshNow(GpuMesh mesh, VertexRange range, GpuShader shader, in DrawSettings draw, ReadOnlySpan<KeyValuePair<string, UniformValue>> uniforms)
    {
        // A mesh or shader may be disposed between recording and playing, so this is checked here,
        // at the time of the draw; an empty range draws nothing.
        if (mesh.IsDisposed || shader.IsDisposed || range.Count <= 0) return;
        Rlgl.EnableShader(shader.Id);
        SetMatrix(shader, "u_Model", draw.Model);
        SetMatrix(shader, "u_View", _viewMatrix);
        SetMatrix(shader, "u_Projection", draw.AtFarPlane ? Projection.AtFarPlane(_projection) : _projection);
        var slots = SetUniforms(shader, uniforms);
        ApplyCull(draw.Cull);
        // Blend, depth test, depth mask and culling are set either way for every draw, so nothing
        // carries over from the mesh before it.
        if (draw.Blend == BlendMode.Alpha)
        {
            Rlgl.EnableColorBlend();
            Rlgl.SetBlendMode(RaylibBlendMode.Alpha);
        }
        else Rlgl.DisableColorBlend();
        if (draw.DepthTest) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
        if (draw.DepthWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        Rlgl.EnableVertexArray(mesh.Id);
        Rlgl.DrawVertexArray(range.First, range.Count);
        Rlgl.DisableVertexArray();
        // Empties the texture units SetUniforms filled, so no texture stays bound for later
        // drawing. With three textures it goes through units 2, 1 and 0.
        for (var slot = slots - 1; slot >= 0; slot--)
        {
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    private void EndViewNow()
    {
        // The flag is set only when Multisample() gave an object and its Bind succeeded, so the
        // object is there. The flag is copied to _multisampleHoldsScreen before it is cleared.
        if (_viewMultisampled) _multisample!.Resolve(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
        _multisampleHoldsScreen = _viewMultisampled;
        _viewMultisampled = false;
        // From here the state goes back to what 2-D drawing expects: the window's framebuffer, the
        // full viewport, no depth test, no culling and alpha blending.
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(RaylibBlendMode.Alpha);
        _viewFlipped = false;
    }

    public void ReadRenderTexture(RenderTexture target, Span<byte> rgba)
    {
        // A read alters no resource, so this draws the recorded steps without calling Changed, and
        // the next frame may still be kept if it matches.
        NeedGpu();
        ReadPixels(target.Texture, rgba);
    }

    public PixelImage ReadTexture(Texture texture)
    {
        NeedGpu();
        // The array can start uninitialised because ReadPixels either fills every byte or throws.
        var rgba = GC.AllocateUninitializedArray<byte>(texture.Width * texture.Height * 4);
        ReadPixels(texture, rgba);
        return new PixelImage(texture.Width, texture.Height, rgba);
    }

    // rlgl reads into memory of its own; one copy from there into the caller's buffer, nothing else.
    private static unsafe void ReadPixels(Texture texture, Span<byte> rgba)
    {
        // Four bytes a pixel: 256×128 needs 131072. The buffer must match exactly; a larger one is
        // refused too.
        var size = texture.Width * texture.Height * 4;
        if (rgba.Length != size) throw new ArgumentException($"A {texture.Width}×{texture.Height} read needs {size} bytes, not {rgba.Length}.", nameof(rgba));
        Rlgl.DrawRenderBatchActive();
        var pixels = Rlgl.ReadTexturePixels(texture.Id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels is null) throw new InvalidOperationException("The texture could not be read.");
        try { new ReadOnlySpan<byte>(pixels, size).CopyTo(rgba); }
        finally { RL.MemFree(pixels); }
    }

    private void ApplyCull(CullMode cull)
    {
        if (cull == CullMode.Off)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        // On the screen, Back gives true != false, so GL's front is dropped; in a flipped target
        // it gives true != true, so GL's back is. Front gives the opposite in both cases.
        Rlgl.EnableBackfaceCulling();
        // Our back faces are GL's front faces, unless the target flip turned the winding round.
        var dropGlFront = (cull == CullMode.Back) != _viewFlipped;
        Rlgl.SetCullFace(dropGlFront ? CullFaceFront : CullFaceBack);
    }

    private static int Location(GpuShader shader, string name)
    {
        if (shader.Locations.TryGetValue(name, out var location)) return location;
        var text = Marshal.StringToCoTaskMemUTF8(name);
        unsafe
        {
            try { location = Rlgl.GetLocationUniform(shader.Id, (sbyte*)text); }
            finally { Marshal.FreeCoTaskMem(text); }
        }
        // A negative location, meaning the program has no such uniform, is cached as well, so GL
        // is asked once per name and shader. Callers skip negative locations.
        shader.Locations[name] = location;
        return location;
    }

    private static void SetMatrix(GpuShader shader, string name, Matrix4x4 matrix)
    {
        var location = Location(shader, name);
        if (location >= 0) Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(matrix));
    }

    /// <summary>
    /// Sets values on the program now enabled, so EnableShader must come first. Returns the number
    /// of texture units used, which the caller needs to unbind them.
    /// </summary>
    private static unsafe int SetUniforms(GpuShader shader, ReadOnlySpan<KeyValuePair<string, UniformValue>> uniforms)
    {
        var slot = 0;
        foreach (var (name, value) in uniforms)
        {
            var location = Location(shader, name);
            if (location < 0) continue;
            switch (value.Kind)
            {
                case UniformKind.Float:
                    var f = value.Vector.X;
                    Rlgl.SetUniform(location, &f, (int)ShaderUniformDataType.Float, 1);
                    break;
                case UniformKind.Vector4:
                    var v = value.Vector;
                    Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);
                    break;
                case UniformKind.Matrix:
                    Rlgl.SetUniformMatrix(location, Matrix4x4.Transpose(value.Matrix));
                    break;
                case UniformKind.Texture:
                    // Units are handed out in the order textures are met, and a name the program
                    // lacks takes none: of three textures with the second unknown, the others get
                    // units 0 and 1. The sampler uniform receives the unit's number, not the
                    // texture's id.
                    var unit = slot++;
                    Rlgl.ActiveTextureSlot(unit);
                    // A missing or disposed texture is replaced by rlgl's default one, so the draw
                    // still goes ahead.
                    Rlgl.EnableTexture(value.Texture is { IsDisposed: false } texture ? texture.Id : Rlgl.GetTextureIdDefault());
                    Rlgl.SetUniform(location, &unit, (int)ShaderUniformDataType.Int, 1);
                    break;
            }
        }
        return slot;
    }

    /// <summary>Samples per pixel of 3-D views drawn on the screen, through a multisampled buffer resolved onto the window; 1 for none.</summary>
    public int ScreenSamples
    {
        get => _screenSamples;
        set
        {
            // Setting the same value keeps the buffers. A new value drops them and clears the
            // tried flag, so the next screen view that asks for multisampling builds them with the
            // new count.
            if (value == _screenSamples) return;
            _screenSamples = value;
            _multisample?.Dispose();
            _multisample = null;
            _multisampleTried = false;
        }
    }

    /// <summary>The screen's multisampled buffers, made when first needed; null without multisampling.</summary>
    private ScreenMultisample? Multisample()
    {
        if (!_multisampleTried) _multisample = ScreenMultisample.Create(_screenSamples);
        _multisampleTried = true;
        return _multisample;
    }

    /// <summary>
    /// Frees the GL objects directly, not through their wrappers. Emptying the tables means that a
    /// wrapper deleted afterwards finds no entry and frees nothing twice.
    /// </summary>
    private void DisposeThreeD()
    {
        _multisample?.Dispose();
        foreach (var (vao, vbo) in _meshBuffers)
        {
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexArray(vao);
        }
        _meshBuffers.Clear();
        foreach (var id in _shaders.Keys) Rlgl.UnloadShaderProgram(id);
        _shaders.Clear();
        foreach (var target in _targets.Values) RL.UnloadRenderTexture(target);
        _targets.Clear();
    }
}

using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;
using SkiaSharp;

namespace Corvane.Engine.Backends.Headless;

// Headless 3-D: meshes, programs and targets are accepted and counted but nothing is rasterised.
// A view still clears its viewport to the clear colour, so a camera shows as its background and
// a render target reads back at its size.
public sealed partial class SoftwareGraphicsDevice
{
    private readonly HashSet<uint> _meshes = [];
    private readonly HashSet<uint> _programs = [];
    private readonly Dictionary<uint, RenderTexture> _targets = [];

    /// <summary>Number of meshes, programs and render targets alive on the device.</summary>
    public (int Meshes, int Shaders, int Targets) ThreeDResourceCount => (_meshes.Count, _programs.Count, _targets.Count);

    /// <summary>Number of mesh draws since the device was made.</summary>
    public int MeshDrawCount { get; private set; }

    public GpuMesh CreateMesh(ReadOnlySpan<MeshVertex> vertices)
    {
        var id = _nextId++;
        _meshes.Add(id);
        return new GpuMesh(this, id, vertices.Length);
    }

    void IGraphicsDevice.DeleteMesh(GpuMesh mesh) => _meshes.Remove(mesh.Id);

    public GpuShader CompileShader(string name, string vertexSource, string fragmentSource)
    {
        if (!vertexSource.Contains("void main") || !fragmentSource.Contains("void main"))
            throw new ShaderCompileException(name, "a stage has no main function");
        var id = _nextId++;
        _programs.Add(id);
        return new GpuShader(this, id, name);
    }

    void IGraphicsDevice.DeleteShader(GpuShader shader) => _programs.Remove(shader.Id);

    public RenderTexture CreateRenderTexture(int width, int height, TextureOptions options)
    {
        var texture = CreateTexture(width, height, new byte[width * height * 4], options);
        var target = new RenderTexture(this, texture.Id, texture);
        _targets[texture.Id] = target;
        return target;
    }

    void IGraphicsDevice.DeleteRenderTexture(RenderTexture target)
    {
        if (_targets.Remove(target.Id)) target.Texture.Dispose();
    }

    public void BeginView(in ViewSettings view)
    {
        if (view.Clear != ViewClear.ColorAndDepth) return;
        var rect = SKRect.Create(view.Viewport.X, view.Viewport.Y, view.Viewport.Width, view.Viewport.Height);
        if (view.Target is null)
        {
            _pending.Fill(rect, ToSk(view.ClearColor));
            return;
        }
        using var paint = new SKPaint { Color = ToSk(view.ClearColor), BlendMode = SKBlendMode.Src };
        var bitmap = _textures[view.Target.Texture.Id];
        using (var canvas = new SKCanvas(bitmap)) canvas.DrawRect(rect, paint);
        RetireImage(view.Target.Texture.Id);
    }

    public void DrawMesh(GpuMesh mesh, VertexRange range, GpuShader shader, in DrawSettings draw, ShaderUniforms uniforms) => MeshDrawCount++;

    public void EndView() { }

    public void ReadRenderTexture(RenderTexture target, Span<byte> rgba) => PixelImage.FromBitmap(_textures[target.Texture.Id]).Rgba.CopyTo(rgba);

    public PixelImage ReadTexture(Texture texture) => PixelImage.FromBitmap(_textures[texture.Id]);
}

/*
 * Stands in for a graphics device by counting draw calls, vertices and late texture updates while
 * discarding the pixels. BeginFrame zeroes the counters, DrawTriangles and UpdateTexture raise
 * them, and EndFrame leaves them alone, so a frame's totals can be read until the next BeginFrame.
 * Textures are real objects with their own ids but no stored content. Creating or drawing anything
 * 3-D throws, as does reading a texture back.
 */
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;

namespace Corvane.Benchmarks.UI;

/// <summary>
/// A device that only counts what it is asked to draw, so a benchmark measures the toolkit alone
/// (the engine's tests count with it too).
/// </summary>
internal sealed class NullGraphicsDevice(int width, int height) : IGraphicsDevice
{
    /// <summary>
    /// Ids start at 1 and rise with each texture from either overload, so textures of one device
    /// can be told apart.
    /// </summary>
    private uint _next = 1;

    public int Width => width;
    public int Height => height;
    public bool IsHeadless => true;
    public GraphicsFacts Facts { get; } = new("", "", "", "", 0, 0, 0, 0, 0);
    public int DrawCalls { get; private set; }
    public long Vertices { get; private set; }

    /// <summary>Texture changes in the frame after it drew: each makes a software renderer finish the frame so far first.</summary>
    public int UpdatesAfterDraws { get; private set; }

    public Texture CreateTexture(int w, int h, ReadOnlySpan<byte> rgba, TextureOptions options) => new(this, _next++, w, h, options);
    public Texture CreateTexture(MipChain chain, TextureOptions options) => new(this, _next++, chain.Width, chain.Height, options);

    void IGraphicsDevice.UpdateTexture(Texture texture, int x, int y, int w, int h, ReadOnlySpan<byte> rgba)
    {
        // Only updates after the frame's first draw count: update, draw, update, update gives 2.
        // The order of calls within a frame therefore changes the result.
        if (DrawCalls > 0) UpdatesAfterDraws++;
    }

    void IGraphicsDevice.DeleteTexture(Texture texture) { }

    public void BeginFrame(Color clear)
    {
        DrawCalls = 0;
        Vertices = 0;
        UpdatesAfterDraws = 0;
    }

    public void EndFrame() { }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices)
    {
        DrawCalls++;
        Vertices += vertices.Length;
    }

    /// <summary>
    /// Clipping is ignored, so Vertices includes triangles that a clip would hide.
    /// </summary>
    public void PushClip(Rect rect) { }

    public void PopClip() { }

    /// <summary>
    /// An empty 0 × 0 image, whatever the device's size, since nothing was drawn to read.
    /// </summary>
    public PixelImage ReadFrame() => new(0, 0, []);

    public void Dispose() { }

    // The UI benchmarks draw no 3-D.
    public GpuMesh CreateMesh(ReadOnlySpan<MeshVertex> vertices) => throw new NotSupportedException();
    /// <summary>
    /// The delete methods do nothing rather than throw; this device makes no mesh, shader or render
    /// target that could need freeing.
    /// </summary>
    void IGraphicsDevice.DeleteMesh(GpuMesh mesh) { }
    public GpuShader CompileShader(string name, string vertexSource, string fragmentSource) => throw new NotSupportedException();
    void IGraphicsDevice.DeleteShader(GpuShader shader) { }
    public RenderTexture CreateRenderTexture(int w, int h, TextureOptions options) => throw new NotSupportedException();
    void IGraphicsDevice.DeleteRenderTexture(RenderTexture target) { }
    public void BeginView(in ViewSettings view) => throw new NotSupportedException();
    public void DrawMesh(GpuMesh mesh, VertexRange range, GpuShader shader, in DrawSettings draw, ShaderUniforms uniforms) => throw new NotSupportedException();
    public void EndView() => throw new NotSupportedException();
    public void ReadRenderTexture(RenderTexture target, Span<byte> rgba) => throw new NotSupportedException();

    public PixelImage ReadTexture(Texture texture) => throw new NotSupportedException();
}

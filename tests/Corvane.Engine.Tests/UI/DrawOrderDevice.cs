/*
 * Stands in for a graphics device so that a test can check the order of texture updates and draws
 * without a GPU or any pixels. UpdateTexture and DrawTriangles append a word to Frame, and
 * BeginFrame empties it, so a test reads the list after a frame and before the next one begins.
 * Clipping, deletion and EndFrame do nothing, while creating or using meshes, shaders, render
 * textures and views throws.
 */
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;

namespace Corvane.Engine.Tests.UI;

/// <summary>A screen that draws nothing and notes, in order, each texture change and each draw of a frame.</summary>
internal sealed class DrawOrderDevice(int width, int height) : IGraphicsDevice
{
    /// <summary>
    /// Shared by both CreateTexture overloads, so two textures from one device never get the same
    /// id until the counter wraps.
    /// </summary>
    private uint _next = 1;

    /// <summary>"update" and "draw" in the order they reached the device since the frame began.</summary>
    public List<string> Frame { get; } = [];

    public int Width => width;
    public int Height => height;
    public bool IsHeadless => true;
    public GraphicsFacts Facts { get; } = new("", "", "", "", 0, 0, 0, 0, 0);

    /// <summary>
    /// Keeps the size and options but drops the pixels passed in.
    /// </summary>
    public Texture CreateTexture(int w, int h, ReadOnlySpan<byte> rgba, TextureOptions options) => new(this, _next++, w, h, options);
    public Texture CreateTexture(MipChain chain, TextureOptions options) => new(this, _next++, chain.Width, chain.Height, options);
    void IGraphicsDevice.UpdateTexture(Texture texture, int x, int y, int w, int h, ReadOnlySpan<byte> rgba) => Frame.Add("update");
    void IGraphicsDevice.DeleteTexture(Texture texture) { }
    /// <summary>
    /// Updates noted before this call are lost, so only those made between BeginFrame and the draws
    /// can be compared with them.
    /// </summary>
    public void BeginFrame(Color clear) => Frame.Clear();
    public void EndFrame() { }
    /// <summary>
    /// Neither texture nor vertices are kept: the list shows how many draws came and when, not what
    /// they drew.
    /// </summary>
    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices) => Frame.Add("draw");
    public void PushClip(Rect rect) { }
    public void PopClip() { }
    /// <summary>
    /// The image is 0 by 0, so tests on this device have no pixels to inspect.
    /// </summary>
    public PixelImage ReadFrame() => new(0, 0, []);
    public void Dispose() { }

    public GpuMesh CreateMesh(ReadOnlySpan<MeshVertex> vertices) => throw new NotSupportedException();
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

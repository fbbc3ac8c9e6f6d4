using Corvane.Engine.Rendering.Gpu;

namespace Corvane.Engine.Rendering;

public partial interface IGraphicsDevice
{
    /// <summary>Uploads triangle vertices (three per triangle, sub-meshes one after another).</summary>
    GpuMesh CreateMesh(ReadOnlySpan<MeshVertex> vertices);

    internal void DeleteMesh(GpuMesh mesh);

    /// <summary>Compiles a GLSL 330 program; throws <see cref="ShaderCompileException"/> when it does not compile.</summary>
    GpuShader CompileShader(string name, string vertexSource, string fragmentSource);

    internal void DeleteShader(GpuShader shader);

    /// <summary>Creates an off-screen colour target with a 24-bit depth buffer.</summary>
    RenderTexture CreateRenderTexture(int width, int height, TextureOptions options);

    internal void DeleteRenderTexture(RenderTexture target);

    /// <summary>Starts drawing 3-D into the screen or a target: viewport, clearing, view and projection.</summary>
    void BeginView(in ViewSettings view);

    /// <summary>Draws a range of a mesh's vertices with a program and its uniforms.</summary>
    void DrawMesh(GpuMesh mesh, VertexRange range, GpuShader shader, in DrawSettings draw, ShaderUniforms uniforms);

    /// <summary>Ends 3-D drawing and hands the device back to 2-D drawing on the screen.</summary>
    void EndView();

    /// <summary>Reads a target's pixels, rows top first, into a buffer of width × height × 4 bytes.</summary>
    void ReadRenderTexture(RenderTexture target, Span<byte> rgba);

    /// <summary>Reads a texture's pixels as it lies on the device (its full-size level), rows top first.</summary>
    PixelImage ReadTexture(Texture texture);
}

using Corvane.Engine.Maths;

namespace Corvane.Engine.Rendering;

/// <summary>
/// What the engine draws with. A window backend draws on the GPU; the headless backend draws the
/// same calls in software so that tests can look at the pixels.
/// </summary>
public partial interface IGraphicsDevice : IDisposable
{
    /// <summary>Width of the drawing surface in pixels.</summary>
    int Width { get; }

    /// <summary>Height of the drawing surface in pixels.</summary>
    int Height { get; }

    /// <summary>True when nothing is shown on a screen.</summary>
    bool IsHeadless { get; }

    /// <summary>The device's own facts, read from the running device (main thread).</summary>
    GraphicsFacts Facts { get; }

    /// <summary>Creates a texture from RGBA pixels (width × height × 4 bytes, rows top first).</summary>
    Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureOptions options);

    /// <summary>
    /// Creates a texture with the mipmap levels of the chain, so the device makes none of its own
    /// (options asking for mipmaps sample them; others sample the image alone).
    /// </summary>
    Texture CreateTexture(MipChain chain, TextureOptions options);

    internal void UpdateTexture(Texture texture, int x, int y, int width, int height, ReadOnlySpan<byte> rgba);

    internal void DeleteTexture(Texture texture);

    /// <summary>Starts a frame and clears it to the colour.</summary>
    void BeginFrame(Color clear);

    /// <summary>Shows the frame.</summary>
    void EndFrame();

    /// <summary>Draws triangles (three vertices each); a null texture draws plain colour.</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex2D> vertices);

    /// <summary>Limits drawing to the rectangle, within any clip already set.</summary>
    void PushClip(Rect rect);

    /// <summary>Removes the last clip.</summary>
    void PopClip();

    /// <summary>Reads back what has been drawn so far in this frame.</summary>
    PixelImage ReadFrame();
}

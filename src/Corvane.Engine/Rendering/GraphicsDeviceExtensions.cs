using System.Numerics;
using Corvane.Engine.Maths;

namespace Corvane.Engine.Rendering;

/// <summary>Quads and rectangles on top of <see cref="IGraphicsDevice.DrawTriangles"/>.</summary>
public static class GraphicsDeviceExtensions
{
    /// <summary>Fills a rectangle with a colour.</summary>
    public static void FillRect(this IGraphicsDevice device, Rect rect, Color color) =>
        device.DrawQuad(null, rect, new Rect(0, 0, 1, 1), color);

    /// <summary>Draws the part <paramref name="uv"/> (0–1 texture coordinates) of a texture into a rectangle.</summary>
    public static void DrawQuad(this IGraphicsDevice device, Texture? texture, Rect rect, Rect uv, Color tint)
    {
        Span<Vector2> corners = [rect.Position, new(rect.Right, rect.Top), new(rect.Right, rect.Bottom), new(rect.Left, rect.Bottom)];
        device.DrawQuad(texture, corners, uv, tint);
    }

    /// <summary>Draws a texture region onto four corners in the order top-left, top-right, bottom-right, bottom-left.</summary>
    public static void DrawQuad(this IGraphicsDevice device, Texture? texture, ReadOnlySpan<Vector2> corners, Rect uv, Color tint)
    {
        Span<Vertex2D> v =
        [
            new(corners[0], new(uv.Left, uv.Top), tint),
            new(corners[1], new(uv.Right, uv.Top), tint),
            new(corners[2], new(uv.Right, uv.Bottom), tint),
            new(corners[0], new(uv.Left, uv.Top), tint),
            new(corners[2], new(uv.Right, uv.Bottom), tint),
            new(corners[3], new(uv.Left, uv.Bottom), tint),
        ];
        device.DrawTriangles(texture, v);
    }

    /// <summary>Creates a texture from a decoded image.</summary>
    public static Texture CreateTexture(this IGraphicsDevice device, PixelImage image, TextureOptions options = default) =>
        device.CreateTexture(image.Width, image.Height, image.Rgba, options);
}

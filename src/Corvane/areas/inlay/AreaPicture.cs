using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Areas;

/// <summary>The small picture of a template in its list: its parts in their unpaved colours, on a square area.</summary>
public static class AreaPicture
{
    private static readonly Vector2 Side = new(AreaShape.DefaultSide);

    /// <summary>The template drawn <paramref name="pixels"/> square, rows top first.</summary>
    public static PixelImage Draw(AreaTemplate template, int pixels)
    {
        var parts = template.Layout(Side, template.DefaultBands, 0).ToList();
        var rgba = new byte[pixels * pixels * 4];
        for (var row = 0; row < pixels; row++)
            for (var column = 0; column < pixels; column++)
            {
                var p = new Vector2((column + 0.5f) / pixels - 0.5f, 0.5f - (row + 0.5f) / pixels) * Side;
                var colour = parts.FirstOrDefault(part => Covers(part, p)) is { Name: not null } hit
                    ? template.Parts.First(s => s.Prefix == hit.Prefix).Colour
                    : Vector4.One;
                var i = (row * pixels + column) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(colour.X * 255), (byte)(colour.Y * 255), (byte)(colour.Z * 255), 255);
            }
        return new PixelImage(pixels, pixels, rgba);
    }

    /// <summary>True when the part covers the point (x, z) of the area's frame.</summary>
    public static bool Covers(AreaPartLayout part, Vector2 p)
    {
        var (a, b, w) = (part.Size.X / 2, part.Size.Y / 2, part.Width);
        var (x, z) = (MathF.Abs(p.X), MathF.Abs(p.Y));
        if (x > a || z > b) return false;
        var inFrame = x > a - w || z > b - w;
        var inCorner = x > a - w && z > b - w;
        return part.Kind switch
        {
            AreaPartKind.Rect => inFrame,
            AreaPartKind.Corners => inCorner,
            AreaPartKind.Line => inFrame && !inCorner,
            _ => true,
        };
    }
}

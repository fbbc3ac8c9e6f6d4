using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Paving;

/// <summary>
/// The picture of a laid medallion seen from above, its footprint fitted into a square: each part
/// shows its own product with the part's tiling, a part without a product its placeholder shade,
/// and what lies outside the medallion stays transparent.
/// </summary>
public static class MedallionPicture
{
    /// <summary>The side of the manage list's pictures.</summary>
    public const int Side = 120;

    /// <summary>The shade of corners without a product.</summary>
    public static readonly Color CornerShade = Color.FromBytes(92, 64, 44);

    /// <summary>The shade of every other part without a product.</summary>
    public static readonly Color BorderShade = Color.FromBytes(196, 170, 128);

    /// <summary>Draws the medallion into a <paramref name="side"/>-pixel square.</summary>
    public static PixelImage Draw(PinhuaData medallion, int side = Side)
    {
        var rgba = new byte[side * side * 4];
        var extent = medallion.Layout is { } layout ? MathF.Max(layout.Collider.X, layout.Collider.Y) : medallion.Round?.Diameter ?? 1;
        var pieces = medallion.Layout?.Parts().Select(p => Piece.Of(p, medallion.Layout)).ToArray() ?? [];
        for (var py = 0; py < side; py++)
        {
            for (var px = 0; px < side; px++)
            {
                var x = ((px + 0.5f) / side - 0.5f) * extent;
                var z = (0.5f - (py + 0.5f) / side) * extent;
                if (Sample(medallion, pieces, x, z) is not { } colour) continue;
                var i = (py * side + px) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = colour;
            }
        }
        return new PixelImage(side, side, rgba);
    }

    private static (byte, byte, byte, byte)? Sample(PinhuaData medallion, Piece[] pieces, float x, float z)
    {
        if (medallion.Round is { } round)
        {
            var r = MathF.Sqrt(x * x + z * z) / (round.Diameter / 2);
            if (r > 1) return null;
            var part = r <= RoundMedallion.DiscShare ? MedallionParts.Disc : MedallionParts.Ring;
            var product = medallion.Materials.GetValueOrDefault(part);
            var tiling = product is null ? System.Numerics.Vector2.One : round.Tiling(product.Width, product.Height);
            return Texel(product, (x / round.Diameter + 0.5f) * tiling.X, (z / round.Diameter + 0.5f) * tiling.Y, BorderShade);
        }
        foreach (var piece in pieces)
        {
            var (along, across) = piece.Turned ? (z - piece.Z, x - piece.X) : (x - piece.X, z - piece.Z);
            if (MathF.Abs(along) > piece.Length / 2 || MathF.Abs(across) > piece.Width / 2) continue;
            var product = medallion.Materials.GetValueOrDefault(piece.Material);
            var shade = piece.Material == MedallionParts.ZhuanJiao ? CornerShade : BorderShade;
            if (piece.Material == MedallionParts.Huapian && medallion.Layout is { } layout)
            {
                var uv = layout.CentreUv(new System.Numerics.Vector2(along, across));
                return Texel(product, uv.X, uv.Y, shade);
            }
            return Texel(product, (along / piece.Length + 0.5f) * piece.Tiling.X, (across / piece.Width + 0.5f) * piece.Tiling.Y, shade);
        }
        return null;
    }

    private static (byte, byte, byte, byte) Texel(PavingTexture? product, float u, float v, Color shade)
    {
        if (product is null) return ((byte)(shade.R * 255), (byte)(shade.G * 255), (byte)(shade.B * 255), 255);
        var pixels = product.Image.Pixels;
        var tx = Math.Clamp((int)((u - MathF.Floor(u)) * pixels.Width), 0, pixels.Width - 1);
        var ty = Math.Clamp((int)((1 - (v - MathF.Floor(v))) * pixels.Height), 0, pixels.Height - 1);
        var i = (ty * pixels.Width + tx) * 4;
        return (pixels.Rgba[i], pixels.Rgba[i + 1], pixels.Rgba[i + 2], 255);
    }

    // A laid-out part on the floor plane with the whole repeat across it (the centre's tiling is per metre).
    private readonly record struct Piece(string Material, float X, float Z, float Length, float Width, System.Numerics.Vector2 Tiling, bool Turned)
    {
        public static Piece Of(MedallionPart part, MedallionLayout layout) => part.Name == "centen"
            ? new(MedallionParts.Huapian, 0, 0, layout.W, layout.H, layout.CentreTiling * new System.Numerics.Vector2(layout.W, layout.H), false)
            : new(MedallionParts.MaterialOf(part.Name), part.Centre.X, part.Centre.Y, part.Length, part.Width, part.Tiling, MedallionParts.IsTurned(part.Name));
    }
}

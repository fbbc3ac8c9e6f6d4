using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Paving;

/// <summary>
/// Composes the repeat unit of a layout into one square image: every tile of the unit drawn from
/// the product image (turned where the layout turns it), its joints drawn along its edges, half a
/// joint on each side so neighbours meet in one full joint. Rows are drawn in parallel.
/// </summary>
public static class LayoutComposer
{
    private const float BevelShade = 0.72f;

    /// <summary>The unit of the layout for a tile of w × h mm, <paramref name="size"/> pixels square, rows top first.</summary>
    public static PixelImage Compose(LayoutPattern pattern, PixelImage tile, int w, int h, int size, LayoutJoints joints) =>
        Compose(pattern.Pieces(w, h), pattern.Unit(w, h), _ => tile, size, size, joints);

    /// <summary>
    /// A unit of <paramref name="unit"/> mm from pieces that each name the image of their slot,
    /// drawn <paramref name="columns"/> × <paramref name="rows"/> pixels, rows top first.
    /// </summary>
    public static PixelImage Compose(IEnumerable<LayoutPiece> pieces, Vector2 unit, Func<int, PixelImage> tileOfSlot, int columns, int rows, LayoutJoints joints)
    {
        var perPixel = unit / new Vector2(columns, rows);
        var copies = WrappedCopies(pieces, unit);
        var tiles = copies.Select(p => p.Slot).Distinct().ToDictionary(slot => slot, tileOfSlot);
        var rgba = new byte[columns * rows * 4];
        var (jr, jg, jb) = ((byte)(joints.Color.R * 255 + 0.5f), (byte)(joints.Color.G * 255 + 0.5f), (byte)(joints.Color.B * 255 + 0.5f));
        var half = joints.Width / 2;
        var bevel = joints.Type > 0 && joints.TypeWidth > 0 ? half + joints.TypeWidth : half;
        var bevelX = joints.Direction != 0;
        var bevelY = joints.Direction != 1;
        Parallel.For(0, rows, row =>
        {
            // Row 0 is the top of the image: the unit's y runs up.
            var y = (rows - row - 0.5f) * perPixel.Y;
            foreach (var piece in copies)
            {
                if (y < piece.Y || y >= piece.Y + piece.Height) continue;
                var tile = tiles[piece.Slot];
                var v = y - piece.Y;
                var first = Math.Max(0, (int)MathF.Ceiling(piece.X / perPixel.X - 0.5f));
                var last = Math.Min(columns - 1, (int)MathF.Ceiling((piece.X + piece.Width) / perPixel.X - 0.5f) - 1);
                var edgeV = MathF.Min(v, piece.Height - v);
                for (var column = first; column <= last; column++)
                {
                    var u = (column + 0.5f) * perPixel.X - piece.X;
                    var edgeU = MathF.Min(u, piece.Width - u);
                    var i = (row * columns + column) * 4;
                    if (edgeU < half || edgeV < half)
                    {
                        (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (jr, jg, jb, 255);
                        continue;
                    }
                    var (tx, ty) = piece.QuarterTurn
                        ? (v / piece.Height * tile.Width, u / piece.Width * tile.Height)
                        : (u / piece.Width * tile.Width, (piece.Height - v) / piece.Height * tile.Height);
                    var s = (Math.Clamp((int)ty, 0, tile.Height - 1) * tile.Width + Math.Clamp((int)tx, 0, tile.Width - 1)) * 4;
                    var shade = (bevelX && edgeU < bevel) || (bevelY && edgeV < bevel) ? BevelShade : 1f;
                    rgba[i] = (byte)(tile.Rgba[s] * shade);
                    rgba[i + 1] = (byte)(tile.Rgba[s + 1] * shade);
                    rgba[i + 2] = (byte)(tile.Rgba[s + 2] * shade);
                    rgba[i + 3] = 255;
                }
            }
        });
        return new PixelImage(columns, rows, rgba);
    }

    // A tile running over the unit's edge shows again on the opposite side.
    private static LayoutPiece[] WrappedCopies(IEnumerable<LayoutPiece> pieces, Vector2 unit)
    {
        var copies = new List<LayoutPiece>();
        foreach (var piece in pieces)
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                {
                    var copy = piece with { X = piece.X + dx * unit.X, Y = piece.Y + dy * unit.Y };
                    if (copy.X < unit.X && copy.X + copy.Width > 0 && copy.Y < unit.Y && copy.Y + copy.Height > 0) copies.Add(copy);
                }
        return [.. copies];
    }
}

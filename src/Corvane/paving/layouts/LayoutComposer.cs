using System.Numerics;
using System.Runtime.InteropServices;
using Corvane.Engine.Rendering;

namespace Corvane.Paving;

/// <summary>
/// Composes the repeat unit of a layout into one square image: every tile of the unit drawn from
/// the product image (turned where the layout turns it), its joints drawn along its edges. A joint
/// covers its width rounded to whole pixels and never less than one pixel, centred on the edge the
/// two tiles share, so it shows however many millimetres a pixel of a large unit spans. Rows are
/// drawn in parallel.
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
        var joint = Pack((byte)(joints.Color.R * 255 + 0.5f), (byte)(joints.Color.G * 255 + 0.5f), (byte)(joints.Color.B * 255 + 0.5f));
        var half = joints.Width / 2;
        var bevel = joints.Type > 0 && joints.TypeWidth > 0 ? half + joints.TypeWidth : half;
        var bevelY = joints.Direction != 1;
        var (jointColumns, jointRows) = (new JointPixels(perPixel.X, joints.Width), new JointPixels(perPixel.Y, joints.Width));
        var spans = copies.Select(piece => ColumnSpan.Of(piece, tiles[piece.Slot], perPixel.X, columns, jointColumns, bevel, joints.Direction != 0)).ToArray();
        Parallel.For(0, rows, row =>
        {
            var target = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan(row * columns * 4, columns * 4));
            // Row 0 is the top of the image: the unit's y runs up.
            var fromBottom = rows - 1 - row;
            var y = (fromBottom + 0.5f) * perPixel.Y;
            for (var p = 0; p < copies.Length; p++)
            {
                var piece = copies[p];
                var span = spans[p];
                if (y < piece.Y || y >= piece.Y + piece.Height || span.Source.Length == 0) continue;
                var tile = tiles[piece.Slot];
                var v = y - piece.Y;
                var edgeV = MathF.Min(v, piece.Height - v);
                if (jointRows.Covers(fromBottom, piece.Y) || jointRows.Covers(fromBottom, piece.Y + piece.Height))
                {
                    target[span.First..(span.Last + 1)].Fill(joint);
                    continue;
                }
                var bevelRow = bevelY && edgeV < bevel;
                // Along the row one texture coordinate is fixed and the other follows the column.
                var fixedCoordinate = piece.QuarterTurn
                    ? Math.Clamp((int)(v / piece.Height * tile.Width), 0, tile.Width - 1)
                    : Math.Clamp((int)((piece.Height - v) / piece.Height * tile.Height), 0, tile.Height - 1);
                var source = MemoryMarshal.Cast<byte, uint>(tile.Rgba.AsSpan());
                for (var column = span.First; column <= span.Last; column++)
                {
                    var k = column - span.First;
                    var kind = span.Kinds[k];
                    if (kind == ColumnSpan.Joint)
                    {
                        target[column] = joint;
                        continue;
                    }
                    var texel = source[piece.QuarterTurn ? span.Source[k] * tile.Width + fixedCoordinate : fixedCoordinate * tile.Width + span.Source[k]];
                    target[column] = kind == ColumnSpan.Bevel || bevelRow ? Shaded(texel) : texel | Opaque;
                }
            }
        });
        return new PixelImage(columns, rows, rgba);
    }

    private static readonly uint Opaque = Pack(0, 0, 0, 255);

    private static uint Pack(byte r, byte g, byte b, byte a = 255) =>
        BitConverter.IsLittleEndian ? (uint)(r | g << 8 | b << 16 | a << 24) : (uint)(r << 24 | g << 16 | b << 8 | a);

    private static uint Shaded(uint texel)
    {
        Span<byte> bytes = stackalloc byte[4];
        MemoryMarshal.Write(bytes, in texel);
        return Pack((byte)(bytes[0] * BevelShade), (byte)(bytes[1] * BevelShade), (byte)(bytes[2] * BevelShade));
    }

    // The columns a piece covers, each with the texture coordinate it samples and whether it is joint, bevel or tile.
    private sealed record ColumnSpan(int First, int Last, int[] Source, byte[] Kinds)
    {
        public const byte Tile = 0, Bevel = 1, Joint = 2;

        public static ColumnSpan Of(LayoutPiece piece, PixelImage tile, float perPixel, int columns, JointPixels joint, float bevel, bool bevelX)
        {
            var first = Math.Max(0, (int)MathF.Ceiling(piece.X / perPixel - 0.5f));
            var last = Math.Min(columns - 1, (int)MathF.Ceiling((piece.X + piece.Width) / perPixel - 0.5f) - 1);
            var count = Math.Max(0, last - first + 1);
            var (source, kinds) = (new int[count], new byte[count]);
            var along = piece.QuarterTurn ? tile.Height : tile.Width;
            for (var k = 0; k < count; k++)
            {
                var u = (first + k + 0.5f) * perPixel - piece.X;
                var edgeU = MathF.Min(u, piece.Width - u);
                source[k] = Math.Clamp((int)(u / piece.Width * along), 0, along - 1);
                var column = first + k;
                kinds[k] = joint.Covers(column, piece.X) || joint.Covers(column, piece.X + piece.Width) ? Joint : bevelX && edgeU < bevel ? Bevel : Tile;
            }
            return new ColumnSpan(first, last, source, kinds);
        }
    }

    // The pixels along one axis that a joint centred on an edge covers: its width in whole pixels, at
    // least one; both tiles that share the edge find the same pixels, each colouring those it holds.
    private readonly record struct JointPixels(float PerPixel, float Width)
    {
        // Edges summed from fractional sides land a hair off a pixel boundary; they count as on it.
        private const float Snap = 1e-3f;

        private int Count => Width <= 0 ? 0 : Math.Max(1, (int)MathF.Round(Width / PerPixel));

        public bool Covers(int pixel, float edge)
        {
            var first = (int)MathF.Floor(edge / PerPixel - Count / 2f + 0.5f + Snap);
            return pixel >= first && pixel < first + Count;
        }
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

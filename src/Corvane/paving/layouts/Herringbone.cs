using System.Numerics;

namespace Corvane.Paving;

/// <summary>
/// The 90° herringbone: each tile along x meets the side of a tile along y. The pattern repeats
/// along (S, S) and (L, −L) for a tile of long side L and short side S, so a square of twice the
/// least common multiple of the sides repeats it. A square tile gives the plain grid.
/// </summary>
public sealed class Herringbone(string name) : LayoutPattern(name, dynamicZF: true)
{
    public override Vector2 Unit(int w, int h)
    {
        if (w == h) return new Vector2(w, h);
        var side = 2 * Lcm(Math.Max(w, h), Math.Min(w, h));
        return new Vector2(side, side);
    }

    public override IEnumerable<LayoutPiece> Pieces(int w, int h)
    {
        var (l, s) = (Math.Max(w, h), Math.Min(w, h));
        if (l == s)
        {
            yield return new LayoutPiece(0, 0, w, h, false);
            yield break;
        }
        var side = Unit(w, h).X;
        // A tile along x is the tile itself when it is wider than high, else the tile turned.
        var turnAcross = w < h;
        // Every lattice point whose pair of tiles can reach into the unit.
        var reach = (int)MathF.Ceiling(side / s) + 2;
        var across = (int)MathF.Ceiling(side / l) + 2;
        for (var i = -reach; i <= reach; i++)
            for (var j = -across; j <= across; j++)
            {
                var x = i * s + j * l;
                var y = i * s - j * l;
                if (x < -2 * l || x > side + l || y < -2 * l || y > side + l) continue;
                var alongX = new LayoutPiece(x, y, l, s, turnAcross);
                var alongY = new LayoutPiece(x + l, y + s - l, s, l, !turnAcross);
                if (Inside(alongX, side)) yield return alongX;
                if (Inside(alongY, side)) yield return alongY;
            }
    }

    // Each tile is listed once: by the lattice copy whose lower-left corner lies in the unit.
    private static bool Inside(LayoutPiece piece, float side) => piece.X >= 0 && piece.X < side && piece.Y >= 0 && piece.Y < side;
}

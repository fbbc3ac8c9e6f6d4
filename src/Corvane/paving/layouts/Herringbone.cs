using System.Numerics;

namespace Corvane.Paving;

/// <summary>
/// The 90° herringbone: each tile along x meets the side of a tile along y. The pattern repeats
/// along (S, S) and (L, −L) for a tile of long side L and short side S, so a square of twice the
/// least common multiple of the sides repeats it (the block of <see cref="LayoutPattern.Block"/>,
/// which keeps that square bounded). A square tile gives the plain grid.
/// </summary>
public sealed class Herringbone(string name) : LayoutPattern(name, dynamicZF: true)
{
    public override Vector2 Unit(int w, int h)
    {
        if (w == h) return new Vector2(w, h);
        var side = 2 * Block(w, h).Side;
        return new Vector2(side, side);
    }

    public override IEnumerable<LayoutPiece> Pieces(int w, int h)
    {
        if (w == h)
        {
            yield return new LayoutPiece(0, 0, w, h, false);
            yield break;
        }
        var (l, s, block) = Block(w, h);
        var side = 2 * block;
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
    private static bool Inside(LayoutPiece piece, float side)
    {
        // Stretched sides are fractions of a millimetre: a corner a hair below the unit's edge is on it.
        const float Hair = 1e-3f;
        return piece.X >= -Hair && piece.X < side - Hair && piece.Y >= -Hair && piece.Y < side - Hair;
    }
}

using System.Numerics;

namespace Corvane.Paving;

/// <summary>
/// Rows of tiles, each row shifted by a fraction of a tile against the one below (half: running
/// bond, a third: third bond); <paramref name="vertical"/> runs the courses up instead of across;
/// without <paramref name="dynamicZF"/> the model draws fixed joints of its own colour.
/// </summary>
public sealed class RunningBond(string name, int rowsPerRepeat, bool vertical = false, bool dynamicZF = true) : LayoutPattern(name, dynamicZF)
{
    /// <summary>The shift of one row against the next, as a share of the tile.</summary>
    public float Shift => 1f / rowsPerRepeat;

    public override Vector2 Unit(int w, int h) => vertical ? new Vector2(w * rowsPerRepeat, h) : new Vector2(w, h * rowsPerRepeat);

    public override IEnumerable<LayoutPiece> Pieces(int w, int h)
    {
        for (var row = 0; row < rowsPerRepeat; row++)
        {
            var shift = row * Shift;
            yield return vertical
                ? new LayoutPiece(row * w, shift * h, w, h, false)
                : new LayoutPiece(shift * w, row * h, w, h, false);
        }
    }
}

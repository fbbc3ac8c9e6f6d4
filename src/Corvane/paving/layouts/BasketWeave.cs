using System.Numerics;

namespace Corvane.Paving;

/// <summary>
/// The basket weave: square blocks of parallel tiles, the blocks turned a quarter in turn like a
/// chequerboard. A block's side is the least common multiple of the tile sides, so any tile size
/// fills it; two by two blocks repeat.
/// </summary>
public sealed class BasketWeave(string name) : LayoutPattern(name, dynamicZF: true)
{
    public override Vector2 Unit(int w, int h)
    {
        var block = Lcm(w, h);
        return new Vector2(2 * block, 2 * block);
    }

    public override IEnumerable<LayoutPiece> Pieces(int w, int h)
    {
        var block = Lcm(w, h);
        for (var bx = 0; bx < 2; bx++)
            for (var by = 0; by < 2; by++)
            {
                var turned = (bx + by) % 2 == 1;
                var (pw, ph) = turned ? (h, w) : (w, h);
                for (var x = 0; x < block; x += pw)
                    for (var y = 0; y < block; y += ph)
                        yield return new LayoutPiece(bx * block + x, by * block + y, pw, ph, turned);
            }
    }
}

using System.Numerics;

namespace Corvane.Paving;

/// <summary>
/// The basket weave: square blocks of parallel tiles, the blocks turned a quarter in turn like a
/// chequerboard. A block holds a whole number of long and of short sides
/// (<see cref="LayoutPattern.Block"/>); two by two blocks repeat.
/// </summary>
public sealed class BasketWeave(string name) : LayoutPattern(name, dynamicZF: true)
{
    public override Vector2 Unit(int w, int h)
    {
        var block = Block(w, h).Side;
        return new Vector2(2 * block, 2 * block);
    }

    public override IEnumerable<LayoutPiece> Pieces(int w, int h)
    {
        var (l, s, block) = Block(w, h);
        // The tile as it lies in an unturned block: its own orientation, its short side stretched where the block needs it.
        var (tw, th) = w >= h ? (l, s) : (s, l);
        var (across, up) = ((int)MathF.Round(block / tw), (int)MathF.Round(block / th));
        for (var bx = 0; bx < 2; bx++)
            for (var by = 0; by < 2; by++)
            {
                var turned = (bx + by) % 2 == 1;
                var (pw, ph, nx, ny) = turned ? (th, tw, up, across) : (tw, th, across, up);
                for (var i = 0; i < nx; i++)
                    for (var j = 0; j < ny; j++)
                        yield return new LayoutPiece(bx * block + i * pw, by * block + j * ph, pw, ph, turned);
            }
    }
}

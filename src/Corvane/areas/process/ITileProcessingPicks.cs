using Corvane.Paving;

namespace Corvane.Areas;

/// <summary>
/// The tile-processing editors of a room, which live above it: while one waits for a product, a
/// pick in the browser goes to it instead of paving. The cut takes picks before the irregular
/// layout does, the mirror alignment after it.
/// </summary>
public interface ITileProcessingPicks
{
    /// <summary>True while the cut takes picked products; dragging products onto surfaces is off meanwhile.</summary>
    bool Cuts { get; }

    /// <summary>True while the mirror alignment takes picked products.</summary>
    bool Aligns { get; }

    /// <summary>Hands the picked product's tile to the waiting editor.</summary>
    void Take(PavingTexture picked);
}

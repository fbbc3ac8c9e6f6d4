using System.Numerics;

namespace Corvane.Paving;

/// <summary>
/// A combination layout model: one repeat unit in millimetres whose pieces name the slot each is
/// filled from, with the joint width the model draws between them.
/// </summary>
public sealed record CombinationModel(string Name, Vector2 Unit, IReadOnlyList<LayoutPiece> Pieces, float JointWidth = 2)
{
    /// <summary>The number of slots: one more than the highest slot a piece names.</summary>
    public int SlotCount => Pieces.Count == 0 ? 0 : Pieces.Max(p => p.Slot) + 1;
}

/// <summary>The combination layout models the combination panel lists.</summary>
public static class CombinationModels
{
    /// <summary>Every model in list order.</summary>
    public static readonly IReadOnlyList<CombinationModel> All =
    [
        // One oblong tile upright beside two squares stacked: 600 × 1200 with 2 × 600 × 600.
        new("zh01", new Vector2(1200, 1200),
        [
            new LayoutPiece(0, 0, 600, 1200, false, 0),
            new LayoutPiece(600, 0, 600, 600, false, 1),
            new LayoutPiece(600, 600, 600, 600, false, 2),
        ]),
        // A chequer of two products.
        new("zh02", new Vector2(1200, 1200),
        [
            new LayoutPiece(0, 0, 600, 600, false, 0),
            new LayoutPiece(600, 600, 600, 600, false, 0),
            new LayoutPiece(600, 0, 600, 600, false, 1),
            new LayoutPiece(0, 600, 600, 600, false, 1),
        ]),
        // A square framed by oblong tiles in a pinwheel, the frame from a second product, the centre from a third.
        new("zh03", new Vector2(900, 900),
        [
            new LayoutPiece(0, 0, 600, 300, false, 0),
            new LayoutPiece(600, 0, 300, 600, false, 0),
            new LayoutPiece(300, 600, 600, 300, false, 1),
            new LayoutPiece(0, 300, 300, 600, false, 1),
            new LayoutPiece(300, 300, 300, 300, false, 2),
        ]),
    ];

    /// <summary>Every model name in list order.</summary>
    public static IEnumerable<string> Names => All.Select(m => m.Name);

    /// <summary>The model of that name, or null.</summary>
    public static CombinationModel? Find(string name) => All.FirstOrDefault(m => m.Name == name);
}

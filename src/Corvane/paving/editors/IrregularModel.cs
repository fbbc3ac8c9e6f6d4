using System.Numerics;

namespace Corvane.Paving;

/// <summary>
/// An irregular layout model: tiles of several sizes in a fixed pattern, each piece naming the slot
/// it is filled from, its unit in the model's own units. A model sized by the product is a grid of
/// <see cref="Scale"/> tiles of the first slot's product and draws no joints itself (the surface
/// draws them); any other model draws its joints of <see cref="JointWidth"/> units.
/// </summary>
public sealed record IrregularModel(string Name, Vector2 Unit, IReadOnlyList<LayoutPiece> Pieces, bool IsGetProductSize = false, float JointWidth = 3)
{
    /// <summary>Tiles across and up of a model sized by the product; (1, 1) for the others.</summary>
    public Vector2 Scale => IsGetProductSize ? Unit : Vector2.One;

    /// <summary>The number of slots: one more than the highest slot a piece names.</summary>
    public int SlotCount => Pieces.Count == 0 ? 0 : Pieces.Max(p => p.Slot) + 1;
}

/// <summary>The irregular layout models the irregular window lists.</summary>
public static class IrregularModels
{
    /// <summary>Every model in list order.</summary>
    public static readonly IReadOnlyList<IrregularModel> All =
    [
        // Seven tiles of four sizes on a 1200 mm square.
        new("bgz01", new Vector2(1200, 1200),
        [
            new LayoutPiece(0, 0, 600, 600, false, 0),
            new LayoutPiece(600, 0, 600, 300, false, 1),
            new LayoutPiece(600, 300, 300, 300, false, 2),
            new LayoutPiece(900, 300, 300, 300, false, 3),
            new LayoutPiece(0, 600, 300, 600, false, 4),
            new LayoutPiece(300, 600, 600, 600, false, 5),
            new LayoutPiece(900, 600, 300, 600, false, 6),
        ]),
        // A square beside two small squares stacked: 900 × 600 mm.
        new("bgz02", new Vector2(900, 600),
        [
            new LayoutPiece(0, 0, 600, 600, false, 0),
            new LayoutPiece(600, 0, 300, 300, false, 1),
            new LayoutPiece(600, 300, 300, 300, false, 2),
        ], JointWidth: 2),
        // Two tiles of the product side by side.
        new("bgz03", new Vector2(2, 1),
        [
            new LayoutPiece(0, 0, 1, 1, false, 0),
            new LayoutPiece(1, 0, 1, 1, false, 1),
        ], IsGetProductSize: true, JointWidth: 0),
        // Four faces of a product two by two.
        new("bgz04", new Vector2(2, 2),
        [
            new LayoutPiece(0, 1, 1, 1, false, 0),
            new LayoutPiece(1, 1, 1, 1, false, 1),
            new LayoutPiece(0, 0, 1, 1, false, 2),
            new LayoutPiece(1, 0, 1, 1, false, 3),
        ], IsGetProductSize: true, JointWidth: 0),
    ];

    /// <summary>Every model name in list order.</summary>
    public static IEnumerable<string> Names => All.Select(m => m.Name);

    /// <summary>The model of that name, or null.</summary>
    public static IrregularModel? Find(string name) => All.FirstOrDefault(m => m.Name == name);
}

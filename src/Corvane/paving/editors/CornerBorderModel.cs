using System.Numerics;

namespace Corvane.Paving;

/// <summary>
/// A corner and border-line layout: a square corner piece and the border strip that runs from it,
/// both filled from the same slots, so one slot number addresses both pictures.
/// </summary>
public sealed record CornerBorderModel(string Name, CombinationModel Corner, CombinationModel Border)
{
    /// <summary>The part of a pair's name that tells it from the others: its name without "zjbdx" (any case).</summary>
    public static string Suffix(string name) => name.Replace("zjbdx", "", StringComparison.OrdinalIgnoreCase);

    /// <summary>The number of slots the two pieces share.</summary>
    public int SlotCount => Math.Max(Corner.SlotCount, Border.SlotCount);

    /// <summary>A pair of the name from the pieces of a 200 mm corner and an 800 × 200 mm strip.</summary>
    public static CornerBorderModel Of(string name, IReadOnlyList<LayoutPiece> corner, IReadOnlyList<LayoutPiece> border) =>
        new(name, new CombinationModel("zj" + Suffix(name), new Vector2(CornerBorderModels.CornerSide), corner),
            new CombinationModel("bdx" + Suffix(name), new Vector2(CornerBorderModels.BorderLength, CornerBorderModels.CornerSide), border));
}

/// <summary>The corner and border-line pairs the combination panel lists.</summary>
public static class CornerBorderModels
{
    /// <summary>The side of a corner piece and the width of its strip, in millimetres.</summary>
    public const int CornerSide = 200;

    /// <summary>The length of a border strip, in millimetres.</summary>
    public const int BorderLength = 800;

    /// <summary>Every pair in list order.</summary>
    public static readonly IReadOnlyList<CornerBorderModel> All =
    [
        // A chequer of 100 mm squares in two products, the strip continuing the corner's rows.
        CornerBorderModel.Of("ZjBdx01", Squares(2, (c, r) => (c + r) % 2), Squares(8, (c, r) => (c + r) % 2)),
        // A 50 mm band of the first product framing squares of the second.
        CornerBorderModel.Of("ZjBdx02",
        [
            new LayoutPiece(0, 0, 200, 50, false, 0),
            new LayoutPiece(0, 150, 200, 50, false, 0),
            new LayoutPiece(0, 50, 50, 100, false, 0),
            new LayoutPiece(150, 50, 50, 100, false, 0),
            new LayoutPiece(50, 50, 100, 100, false, 1),
        ],
        [
            new LayoutPiece(0, 0, BorderLength, 50, false, 0),
            new LayoutPiece(0, 150, BorderLength, 50, false, 0),
            .. Enumerable.Range(0, BorderLength / 100).Select(i => new LayoutPiece(i * 100, 50, 100, 100, false, 1)),
        ]),
        // Two bands of the first product round alternating oblongs of the second and third.
        CornerBorderModel.Of("ZjBdx03",
        [
            new LayoutPiece(0, 0, 200, 50, false, 0),
            new LayoutPiece(0, 150, 200, 50, false, 0),
            new LayoutPiece(0, 50, 100, 100, false, 1),
            new LayoutPiece(100, 50, 100, 100, false, 2),
        ],
        [
            new LayoutPiece(0, 0, BorderLength, 50, false, 0),
            new LayoutPiece(0, 150, BorderLength, 50, false, 0),
            .. Enumerable.Range(0, BorderLength / 200).Select(i => new LayoutPiece(i * 200, 50, 200, 100, false, 1 + i % 2)),
        ]),
    ];

    /// <summary>Every pair name in list order.</summary>
    public static IEnumerable<string> Names => All.Select(m => m.Name);

    /// <summary>The pair of that name, or null.</summary>
    public static CornerBorderModel? Find(string name) => All.FirstOrDefault(m => m.Name == name);

    // Two rows of 100 mm squares, the slot of each from its column and row.
    private static LayoutPiece[] Squares(int columns, Func<int, int, int> slot) =>
        [.. Enumerable.Range(0, columns * 2).Select(i => new LayoutPiece(i % columns * 100, i / columns * 100, 100, 100, false, slot(i % columns, i / columns)))];
}

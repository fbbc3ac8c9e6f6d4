using Corvane.Manage.Calculator;

namespace Corvane.Manage.Quick;

/// <summary>One kind of opening of the wall form: width, height and number, as typed.</summary>
public sealed record Openings(string Width, string Height, string Number)
{
    /// <summary>No openings.</summary>
    public static readonly Openings None = new("", "", "");

    /// <summary>The area they take; 0 unless all three fields are filled.</summary>
    public decimal Area => Width.Length > 0 && Height.Length > 0 && Number.Length > 0
        ? TileArithmetic.Number(Width) * TileArithmetic.Number(Height) * TileArithmetic.Number(Number)
        : 0;
}

namespace Corvane.Manage.Calculator;

/// <summary>One kind of opening of a wall (its windows or its doors): one opening's size or typed area, and how many there are.</summary>
public sealed class Opening
{
    /// <summary>Width of one opening in metres.</summary>
    public string Width { get; private set; } = "";

    /// <summary>Height of one opening in metres.</summary>
    public string Height { get; private set; } = "";

    /// <summary>Area of one opening in m², computed from the sides or typed.</summary>
    public string Area { get; private set; } = "";

    /// <summary>How many such openings the wall has.</summary>
    public AdvancedCounter Count { get; } = new();

    /// <summary>The area all openings of this kind take.</summary>
    public decimal Total => TileArithmetic.Number(Area) * Count.Value;

    /// <summary>A side changed: the area follows the sides.</summary>
    public void SetSides(string width, string height)
    {
        (Width, Height) = (width, height);
        Area = TileArithmetic.TwoPlaces(TileArithmetic.Number(width) * TileArithmetic.Number(height));
    }

    /// <summary>An area typed: the sides are emptied so the typed area stays.</summary>
    public void TypeArea(string area) => (Width, Height, Area) = ("", "", area);

    /// <summary>Empties the sizes and sets the count to 0.</summary>
    public void Reset()
    {
        (Width, Height, Area) = ("", "", "");
        Count.Value = 0;
    }
}

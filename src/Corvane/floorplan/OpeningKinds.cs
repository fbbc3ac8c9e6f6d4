namespace Corvane.FloorPlan;

/// <summary>The door and window types of the palette and their widths along the wall.</summary>
public static class OpeningKinds
{
    private static readonly Dictionary<string, float> Widths = new()
    {
        ["Door1"] = 0.9f,
        ["Door2"] = 1.5f,
        ["Window1"] = 1.2f,
        ["Window2"] = 1.8f,
    };

    /// <summary>Whether a type exists.</summary>
    public static bool Exists(string type) => Widths.ContainsKey(type);

    /// <summary>The width of a type in metres.</summary>
    public static float WidthOf(string type) =>
        Widths.TryGetValue(type, out var width) ? width : throw new InvalidDataException("No door or window type " + type);
}

using System.Globalization;

namespace Corvane.Catalogue.Own;

/// <summary>
/// A tile size in whole millimetres, checked before any picture is made: the paving picture has
/// one pixel per millimetre, so a typo must not ask for gigabytes.
/// </summary>
public readonly record struct TileSize(int Width, int Height)
{
    /// <summary>The longest side a tile may have, in millimetres.</summary>
    public const int MaxSide = 4000;

    /// <summary>The size of two inputs, or null when either is not a whole number from 1 to <see cref="MaxSide"/>.</summary>
    public static TileSize? Parse(string? width, string? height) =>
        Side(width) is { } w && Side(height) is { } h ? new TileSize(w, h) : null;

    /// <summary>The stored form, width "X" height "mm".</summary>
    public override string ToString() => $"{Width}X{Height}mm";

    /// <summary>The two inputs of a stored size; a malformed size gives what could be read.</summary>
    public static (string Width, string Height) Split(string? size)
    {
        var parts = (size ?? "").Split('X');
        return (parts[0], parts.Length > 1 ? parts[1].Replace("mm", "") : "");
    }

    private static int? Side(string? text) =>
        int.TryParse(text?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value is >= 1 and <= MaxSide ? value : null;
}

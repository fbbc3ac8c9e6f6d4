using Corvane.Manage.Calculator;

namespace Corvane.Manage.Quick;

/// <summary>
/// The floor and four-wall tile counts of one rectangular room, in decimal: room sides in (0, 100] m,
/// tile sides in (0, <see cref="TileBound"/>] mm. The tests run in the forms' order and the first
/// failing one names the message.
/// </summary>
public sealed class QuickTileForms(int tileBound, string tileBoundMessage)
{
    /// <summary>The panel's forms: tiles up to 1500 mm.</summary>
    public static readonly QuickTileForms Panel = new(1500, "S177");

    /// <summary>The window's forms: tiles up to 2000 mm.</summary>
    public static readonly QuickTileForms Window = new(2000, "S436");

    private const decimal RoomBound = 100;

    /// <summary>The largest tile side in millimetres.</summary>
    public int TileBound { get; } = tileBound;

    /// <summary>Tiles for the floor of a room and the total at the price (empty price: no total).</summary>
    public QuickTileResult Floor(string length, string width, string tileLength, string tileWidth, string price)
    {
        var missing = Empty(length, "S175") ?? Empty(width, "S174") ?? Empty(tileLength, "S173") ?? Empty(tileWidth, "S172");
        if (missing is not null) return QuickTileResult.Refused(missing);
        if (!Read(out var l, length) || !Read(out var w, width) || !Read(out var tl, tileLength) || !Read(out var tw, tileWidth)) return QuickTileResult.None;
        if (!InRoom(l) || !InRoom(w)) return QuickTileResult.Refused("S171");
        if (!InTile(tl) || !InTile(tw)) return QuickTileResult.Refused(tileBoundMessage);
        return Result(l * w / (tl / 1000 * (tw / 1000)), price);
    }

    /// <summary>Tiles for the four walls less the doors and windows (each counted only with all three of its fields filled).</summary>
    public QuickTileResult Wall(string length, string width, string height, string tileLength, string tileWidth, string price, Openings doors, Openings windows)
    {
        var missing = Empty(length, "S175") ?? Empty(width, "S174") ?? Empty(height, "S181") ?? Empty(tileLength, "S180") ?? Empty(tileWidth, "S179");
        if (missing is not null) return QuickTileResult.Refused(missing);
        if (!Read(out var l, length) || !Read(out var w, width) || !Read(out var h, height) || !Read(out var tl, tileLength) || !Read(out var tw, tileWidth)) return QuickTileResult.None;
        if (!InRoom(l) || !InRoom(w) || !InRoom(h)) return QuickTileResult.Refused("S178");
        if (!InTile(tl) || !InTile(tw)) return QuickTileResult.Refused(tileBoundMessage);
        var openings = doors.Area + windows.Area;
        var area = (l + w) * 2 * h;
        if (openings >= area) return QuickTileResult.Refused("S176");
        return Result((area - openings) / (tl / 1000 * tw / 1000), price);
    }

    /// <summary>A preset size "length*width" split into its two sides; null without a "*".</summary>
    public static (string Length, string Width)? Preset(string? size)
    {
        var star = size?.IndexOf('*') ?? -1;
        return star < 0 ? null : (size![..star], size[(star + 1)..]);
    }

    private static QuickTileResult Result(decimal quotient, string price)
    {
        var count = TileArithmetic.CeilingOf(quotient);
        if (price.Length == 0) return new QuickTileResult(null, count, null);
        return TileArithmetic.TryNumber(price, out var each) ? new QuickTileResult(null, count, TileArithmetic.OnePlace(each * count)) : new QuickTileResult(null, count, null);
    }

    private static string? Empty(string text, string key) => text.Length == 0 ? key : null;

    private static bool Read(out decimal value, string text) => TileArithmetic.TryNumber(text, out value);

    private static bool InRoom(decimal side) => side is > 0 and <= RoomBound;

    private bool InTile(decimal side) => side > 0 && side <= TileBound;
}

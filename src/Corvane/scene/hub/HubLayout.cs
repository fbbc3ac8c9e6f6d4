using System.Numerics;

namespace Corvane.DesignScene;

/// <summary>The hub's layout arithmetic: where windows rest, how big the left tool list is, where a pop-up panel sits and how the list pages.</summary>
public static class HubLayout
{
    /// <summary>Left panel of the normal mode before its tools are counted.</summary>
    public static readonly Vector2 NormalLeft = new(50, 195);

    // One tool of the normal mode's single column: the tool's height and the gap under it.
    private const float NormalStep = 56 + 5;

    /// <summary>
    /// The normal mode's left panel for n shown tools: tall enough for all of them where the list's
    /// room allows (the list then needs no scrolling), else as tall as the room with "More" paging it.
    /// </summary>
    public static (Vector2 Size, bool More) NormalLeftFor(int buttons, float room)
    {
        var needed = buttons * NormalStep - 5 + 4;
        return room > needed ? (new Vector2(NormalLeft.X, MathF.Max(needed, 0)), false) : (new Vector2(NormalLeft.X, room), true);
    }

    /// <summary>Height of one row of two buttons in the advanced left panel.</summary>
    public const float RowHeight = 65;

    /// <summary>The nearest x a pop-up panel may sit at: clear of the advanced mode's two-column list.</summary>
    public const float MiddleMinX = 120;

    /// <summary>Where bottom-anchored windows rest: max(0, 315 − half the canvas height).</summary>
    public static float GetPanelPosY(float canvasHeight)
    {
        var v = canvasHeight * 0.5f - 120 - 195;
        return v < 0 ? -v : 0;
    }

    /// <summary>
    /// The height the left tool list may take on a canvas of that height: down to the bottom row's
    /// buttons in landscape; in portrait, where the browser takes the lower half, down to the browser.
    /// Both leave room for the "More" button under the list.
    /// </summary>
    public static float ListRoom(float canvasHeight, bool portrait) => portrait ? canvasHeight / 2 - 100 : canvasHeight - 180;

    /// <summary>The advanced left panel for n shown buttons in the list's room, and whether "More" pages it.</summary>
    public static (Vector2 Size, bool More) AdvancedLeft(int buttons, float room)
    {
        var needed = MathF.Ceiling(buttons / 2f) * RowHeight;
        return room > needed ? (new Vector2(100, needed), false) : (new Vector2(100, room), true);
    }

    /// <summary>
    /// Where a pop-up panel stands on a portrait canvas, as its lower-left corner: the browser takes
    /// the lower half between the mode bar and the view, so the panel rests on the browser's top edge
    /// beside the tool list instead of over its toggle.
    /// </summary>
    public static Vector2 PortraitMiddle(float canvasHeight) => new(MiddleMinX, canvasHeight / 2 + PortraitMiddleGap);

    // The gap between a portrait pop-up panel and the browser under it.
    private const float PortraitMiddleGap = 8;

    /// <summary>The layouts a row of the layout pop-up holds: all of them in landscape, four on a portrait canvas, where the panel keeps clear of the browser's fold toggle.</summary>
    public static int LayoutColumns(int layouts, bool portrait) => portrait ? Math.Min(layouts, 4) : layouts;

    /// <summary>A pop-up panel's x over its toggle, kept clear of the left edge, and its pointer's x when it had to move.</summary>
    public static (float PanelX, float? PointerX) MiddlePosition(float toggleX, float panelWidth) =>
        toggleX - panelWidth * 0.5f < MiddleMinX ? (MiddleMinX, toggleX - MiddleMinX) : (toggleX - panelWidth * 0.5f, null);

    /// <summary>The list's next y when paged: one page on, or the last page.</summary>
    public static float NextPage(float listY, float listHeight, float panelHeight)
    {
        var page = panelHeight - 30;
        return page < listHeight - page - listY ? listY + page : listHeight - page;
    }

    /// <summary>Gap between two toggles of the bottom bar.</summary>
    public const float BottomGap = 6;

    /// <summary>
    /// The stretch of the bottom row the mode bar takes, as its centre and width in canvas units
    /// from the left edge: in landscape the bar shares its row with the corner buttons, so it
    /// keeps between the left ones (ending at <paramref name="leftEnd"/>) and the right one
    /// (starting at <paramref name="rightStart"/>); a portrait bar has a row of its own.
    /// </summary>
    public static (float Centre, float Width) BottomSpan(float canvasWidth, float leftEnd, float rightStart, bool portrait) =>
        portrait ? (canvasWidth / 2, canvasWidth - 20) : ((leftEnd + rightStart) / 2, rightStart - leftEnd - 2 * BottomGap);

    /// <summary>The width of each of n bottom-bar toggles: their own width while they fit the bar's stretch, else narrower so the bar keeps to it.</summary>
    public static float BottomToggleWidth(int toggles, float toggleWidth, float span)
    {
        if (toggles == 0) return toggleWidth;
        return MathF.Min(toggleWidth, (span - 10) / toggles - BottomGap);
    }
}

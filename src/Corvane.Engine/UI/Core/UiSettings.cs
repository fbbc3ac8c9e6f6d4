namespace Corvane.Engine.UI;

/// <summary>Settings of the UI toolkit of a loop.</summary>
public sealed class UiSettings
{
    /// <summary>
    /// Font faces of the default font, tried in order for each character, as "path" or
    /// "path#face" for collections. The first must exist and hold the Chinese characters.
    /// </summary>
    public IReadOnlyList<string> FontFaces { get; init; } =
    [
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc#0",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    /// <summary>Pointer travel in screen pixels after which a press becomes a drag.</summary>
    public float DragThreshold { get; init; } = 10;

    /// <summary>Side of a glyph atlas page in pixels.</summary>
    public int GlyphPageSize { get; init; } = 1024;

    /// <summary>
    /// Side of the first glyph atlas page in pixels: the texts of a screen such as the main menu fit
    /// it at a quarter of a full page's memory; the pages after it have <see cref="GlyphPageSize"/>.
    /// </summary>
    public int FirstGlyphPageSize { get; init; } = 512;
}

using System.Globalization;
using Corvane.Engine.Rendering;

namespace Corvane.Areas;

/// <summary>
/// The mirror alignment of the tile-processing window: the tile, the mode, the two fractions and
/// the result's size fields (millimetres, one pixel each). The tile and the mode outlive a reset,
/// so a tile that arrives afterwards shows in the last chosen mode.
/// </summary>
public sealed class AlignmentController
{
    /// <summary>Notice when no mode is chosen.</summary>
    public const string NoModeText = "S226";

    /// <summary>Notice when there is no tile.</summary>
    public const string NoTileText = "S275";

    /// <summary>The tile being processed, or null.</summary>
    public PixelImage? OriginalTexture { get; private set; }

    /// <summary>The tile's name, which the result keeps.</summary>
    public string TileName { get; private set; } = "";

    /// <summary>The mode; <see cref="AlignmentType.None"/> until one is chosen.</summary>
    public AlignmentType Type { get; private set; } = AlignmentType.None;

    /// <summary>Fraction of the tile's width in the block.</summary>
    public float H { get; private set; } = 1;

    /// <summary>Fraction of the tile's height in the block.</summary>
    public float V { get; private set; } = 1;

    /// <summary>Text of the result's width field.</summary>
    public string WidthField { get; private set; } = "";

    /// <summary>Text of the result's height field.</summary>
    public string HeightField { get; private set; } = "";

    /// <summary>True while the width field cannot be edited (the block takes the whole width).</summary>
    public bool WidthReadOnly => Shown && Type == AlignmentType.Horizontal;

    /// <summary>True while the height field cannot be edited (the block takes the whole height).</summary>
    public bool HeightReadOnly => Shown && Type == AlignmentType.Vertical;

    /// <summary>True while a preview of tile and mode is shown.</summary>
    public bool Shown { get; private set; }

    /// <summary>True while the alignment takes products picked in the browser.</summary>
    public bool IsChangeTexture { get; set; }

    /// <summary>Raised after every change the window shows.</summary>
    public event Action? Changed;

    /// <summary>Makes the picture the tile and shows it in the current mode.</summary>
    public void SetTexture(PixelImage tile, string name)
    {
        OriginalTexture = tile;
        TileName = name;
        Build();
    }

    /// <summary>Chooses the mode and shows the tile in it.</summary>
    public void Type_ValueChange(AlignmentType mode)
    {
        if (mode == AlignmentType.None) return;
        Type = mode;
        Build();
    }

    /// <summary>New fractions from the sliders, each held to 0.1 .. 1; nothing without a preview.</summary>
    public void Slider_ValueChange(float h, float v)
    {
        if (!Shown || OriginalTexture is not { } tile) return;
        H = Math.Clamp(h, BookMatch.MinFraction, 1);
        V = Math.Clamp(v, BookMatch.MinFraction, 1);
        var (width, height) = (2 * tile.Width * H, 2 * tile.Height * V);
        WidthField = Whole(Type == AlignmentType.Horizontal ? tile.Width : width);
        HeightField = Whole(Type == AlignmentType.Vertical ? tile.Height : height);
        Changed?.Invoke();
    }

    /// <summary>A drag on the preview, in cell sizes: right widens the block, up heightens it.</summary>
    public void AreaDrag(float right, float up)
    {
        if (Shown) Slider_ValueChange(H + right, V + up);
    }

    /// <summary>A typed result side: its half over the tile's side becomes the fraction; then both fields follow the fractions.</summary>
    public void InputFieldEndEdit(bool width, string text)
    {
        if (!Shown || OriginalTexture is not { } tile) return;
        if (!float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var typed) || !float.IsFinite(typed))
        {
            Slider_ValueChange(H, V);
            return;
        }
        if (width) Slider_ValueChange(BookMatch.FractionFor(typed, tile.Width), V);
        else Slider_ValueChange(H, BookMatch.FractionFor(typed, tile.Height));
    }

    /// <summary>Why apply or save cannot run: "S226" without a mode, "S275" without a tile, "" for an empty size field; null when they can.</summary>
    public string? Refusal()
    {
        if (Type == AlignmentType.None) return NoModeText;
        if (OriginalTexture is null) return NoTileText;
        return WidthField.Trim().Length == 0 || HeightField.Trim().Length == 0 ? "" : null;
    }

    /// <summary>The book-matched result, or null when <see cref="Refusal"/> gives a reason.</summary>
    public PixelImage? Result() => Refusal() is null ? BookMatch.Compose(OriginalTexture!, Type, H, V) : null;

    /// <summary>Hides the preview, empties the fields and stops taking products; the tile and the mode stay.</summary>
    public void Reset()
    {
        Shown = false;
        WidthField = HeightField = "";
        IsChangeTexture = false;
        Changed?.Invoke();
    }

    /// <summary>Drops the tile, then resets.</summary>
    public void Clear()
    {
        OriginalTexture = null;
        TileName = "";
        Reset();
    }

    private void Build()
    {
        Shown = false;
        if (OriginalTexture is null || Type == AlignmentType.None)
        {
            Changed?.Invoke();
            return;
        }
        Shown = true;
        Slider_ValueChange(1, 1);
    }

    private static string Whole(float millimetres) => MathF.Round(millimetres).ToString("0", CultureInfo.InvariantCulture);
}

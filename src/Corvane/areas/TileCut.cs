using System.Globalization;
using System.Numerics;
using Corvane.Core.Images;
using Corvane.Engine.Rendering;

namespace Corvane.Areas;

/// <summary>
/// The tile cut: a rectangle over a preview of the working image (one pixel a millimetre), sized by two whole-number fields,
/// kept inside the preview; cutting takes the block under it. Zoom ×1..×3 and quarter turns replace the working image.
/// </summary>
public sealed class TileCut
{
    /// <summary>The preview's long side in panel units.</summary>
    public const int defaultTexSize = 300;

    /// <summary>The working image, or null when empty.</summary>
    public PixelImage? Tex { get; private set; }

    /// <summary>Zoom factor 1, 2 or 3.</summary>
    public int Scale { get; private set; } = 1;

    /// <summary>The preview's displayed size.</summary>
    public Vector2 Product { get; private set; }

    /// <summary>The rectangle's size in panel units.</summary>
    public Vector2 AreaSize { get; private set; }

    /// <summary>The rectangle's position relative to the preview's centre, y up.</summary>
    public Vector2 AreaPosition { get; private set; }

    /// <summary>Text of the width field.</summary>
    public string Width { get; set; } = "0";

    /// <summary>Text of the height field.</summary>
    public string Height { get; set; } = "0";

    /// <summary>The working image's size and zoom, as "600x600(1)".</summary>
    public string ProductSizeText => Tex is null ? "" : $"{Tex.Width}x{Tex.Height}({Scale})";

    /// <summary>Makes a picked tile the working image at zoom 1.</summary>
    public void GetProduct(PixelImage tile)
    {
        Scale = 1;
        Show(tile);
    }

    /// <summary>Holds the fields to 0 .. the image size and sizes the rectangle, back at the centre.</summary>
    public void SetTextureMaskSize()
    {
        AreaPosition = Vector2.Zero;
        if (Tex is null) { AreaSize = Vector2.Zero; return; }
        Width = Held(Width, Tex.Width);
        Height = Held(Height, Tex.Height);
        AreaSize = Number(Width) is { } w && Number(Height) is { } h && w > 0 && h > 0
            ? new Vector2(w * Product.X / Tex.Width, h * Product.Y / Tex.Height)
            : Vector2.Zero;
    }

    /// <summary>Steps a field by ±100; an empty field becomes 100.</summary>
    public void Step(bool width, int by)
    {
        var text = width ? Width : Height;
        var stepped = text.Trim().Length == 0 ? "100" : ((Number(text) ?? 0) + by).ToString(CultureInfo.InvariantCulture);
        if (width) Width = stepped; else Height = stepped;
        SetTextureMaskSize();
    }

    /// <summary>Moves the rectangle, held inside the preview.</summary>
    public void MoveArea(Vector2 position)
    {
        var room = (Product - AreaSize) / 2;
        AreaPosition = Vector2.Clamp(position, -room, room);
    }

    /// <summary>One zoom step up (at most ×3) or down (at least ×1), resampling the working image.</summary>
    public void Zoom(bool enlarge)
    {
        if (Tex is null || (enlarge ? Scale >= 3 : Scale <= 1)) return;
        var from = Scale;
        Scale += enlarge ? 1 : -1;
        Show(Resampler.Bilinear(Tex, Tex.Width * Scale / from, Tex.Height * Scale / from));
    }

    /// <summary>A quarter turn of the working image; the zoom stays.</summary>
    public void Rotate(bool clockwise)
    {
        if (Tex is not null) Show(QuarterTurn.Turn(Tex, clockwise));
    }

    /// <summary>The block under the rectangle (opaque), or null without an image or with an empty or zero size.</summary>
    public PixelImage? Cut()
    {
        if (Tex is null || Number(Width) is not { } typedWidth || Number(Height) is not { } typedHeight || typedWidth <= 0 || typedHeight <= 0) return null;
        int W = Tex.Width, H = Tex.Height;
        // The fields are held to the image whenever they are sized; held here too, so a cut never reaches outside.
        var cw = Math.Min(typedWidth, W);
        var ch = Math.Min(typedHeight, H);
        var left = AreaSize.X == Product.X ? 0 : (int)MathF.Floor((Product.X / 2 + AreaPosition.X - AreaSize.X / 2) * W / Product.X);
        var bottom = AreaSize.Y == Product.Y ? 0 : (int)MathF.Floor((Product.Y / 2 + AreaPosition.Y - AreaSize.Y / 2) * H / Product.Y);
        left = Math.Max(0, Math.Min(left, W - cw));
        bottom = Math.Max(0, Math.Min(bottom, H - ch));
        var rgba = new byte[cw * ch * 4];
        var top = H - bottom - ch;
        for (var row = 0; row < ch; row++)
            Buffer.BlockCopy(Tex.Rgba, ((top + row) * W + left) * 4, rgba, row * cw * 4, cw * 4);
        for (var k = 3; k < rgba.Length; k += 4) rgba[k] = 255;
        return new PixelImage(cw, ch, rgba);
    }

    /// <summary>Empties the cut.</summary>
    public void DisMemory()
    {
        Tex = null;
        Width = Height = "0";
        AreaSize = AreaPosition = Vector2.Zero;
    }

    private void Show(PixelImage image)
    {
        Tex = image;
        Width = image.Width.ToString(CultureInfo.InvariantCulture);
        Height = image.Height.ToString(CultureInfo.InvariantCulture);
        Product = image.Width == image.Height ? new Vector2(defaultTexSize, defaultTexSize)
            : image.Width > image.Height ? new Vector2(defaultTexSize, defaultTexSize * (float)image.Height / image.Width)
            : new Vector2(defaultTexSize * (float)image.Width / image.Height, defaultTexSize);
        SetTextureMaskSize();
    }

    // An empty field stays empty; text that is no whole number counts as zero.
    private static string Held(string text, int side)
    {
        if (text.Trim().Length == 0) return "";
        var n = Math.Clamp(Number(text) ?? 0, 0, side);
        return n.ToString(CultureInfo.InvariantCulture);
    }

    private static int? Number(string text) =>
        int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null;
}

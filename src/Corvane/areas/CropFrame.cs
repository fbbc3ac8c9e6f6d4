using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Areas;

/// <summary>
/// The crop rectangle over a displayed photo, in frame units (origin at the frame's centre, y up), kept by eight handles:
/// the corners at even indices from the top-left clockwise, the edge midpoints between them.
/// </summary>
public sealed class CropFrame : IPhotoFrame
{
    /// <summary>Handle names in index order, as the handles are looked up.</summary>
    public static readonly string[] HandleNames = ["LeftTop", "MiddleTop", "RightTop", "RightMiddle", "RightBottom", "MiddleBottom", "LeftBottom", "LeftMiddle"];

    private readonly Vector2[] _moves = new Vector2[8];

    /// <summary>A frame whose handles measure <paramref name="handleSize"/> frame units.</summary>
    public CropFrame(Vector2 handleSize) => HandleSize = handleSize;

    /// <summary>Size of each handle; the rectangle never shrinks below twice it by dragging.</summary>
    public Vector2 HandleSize { get; }

    /// <summary>Box the photo is fitted into on screen.</summary>
    public Vector2 MaxMaskSize { get; init; } = new(600, 400);

    /// <summary>The photo being cropped, rows top first.</summary>
    public PixelImage? Photo { get; private set; }

    /// <summary>The displayed photo's size (Wf, Hf).</summary>
    public Vector2 FrameSize { get; private set; }

    /// <summary>Handle positions, index as in <see cref="HandleNames"/>.</summary>
    public IReadOnlyList<Vector2> Moves => _moves;

    /// <summary>Whether cropping is on; off, the rectangle covers the whole photo and the handles hide.</summary>
    public bool OpenCut { get; set { field = value; SetAdjustPoint(); if (value) WriteFields(); } } = true;

    /// <summary>Text of the width field, in photo pixels.</summary>
    public string CutWidth { get; set; } = "";

    /// <summary>Text of the height field, in photo pixels.</summary>
    public string CutHeight { get; set; } = "";

    /// <summary>Raised after every change of the rectangle, for the mesh and the label.</summary>
    public event Action? Changed;

    /// <summary>Crop width in frame units.</summary>
    public float CropWidth => _moves[3].X - _moves[7].X;

    /// <summary>Crop height in frame units.</summary>
    public float CropHeight => _moves[1].Y - _moves[5].Y;

    /// <summary>Centre of the rectangle.</summary>
    public Vector2 Centre => (_moves[0] + _moves[4]) / 2;

    /// <summary>Loads a photo and fits it into <see cref="MaxMaskSize"/>; false, and nothing changed, for an empty one.</summary>
    public bool SetOriginalImage(PixelImage photo)
    {
        if (photo.Width <= 0 || photo.Height <= 0) return false;
        Photo = photo;
        var s = Math.Max(photo.Width / MaxMaskSize.X, photo.Height / MaxMaskSize.Y);
        FrameSize = new Vector2(photo.Width / s, photo.Height / s);
        SetAdjustPoint();
        WriteFields();
        return true;
    }

    /// <summary>The rectangle back over the whole frame.</summary>
    public void SetAdjustPoint() => Place(Vector2.Zero, FrameSize);

    /// <summary>The rectangle's size in photo pixels.</summary>
    public (int Width, int Height) PixelSize()
    {
        if (Photo is null) return (0, 0);
        return ((int)MathF.Floor(Photo.Width / FrameSize.X * CropWidth), (int)MathF.Floor(Photo.Height / FrameSize.Y * CropHeight));
    }

    /// <summary>Moves one handle by <paramref name="delta"/>, keeping the rectangle inside the frame and at least twice the handle size.</summary>
    public void DragMove(int handle, Vector2 delta)
    {
        var half = FrameSize / 2;
        var p = Vector2.Clamp(_moves[handle] + delta, -half, half);
        float w2 = 2 * HandleSize.X, h2 = 2 * HandleSize.Y;
        switch (handle)
        {
            case 0: p.X = Math.Min(p.X, _moves[2].X - w2); p.Y = Math.Max(p.Y, _moves[6].Y + h2); _moves[2].Y = p.Y; _moves[6].X = p.X; break;
            case 1: p.X = _moves[1].X; p.Y = Math.Max(p.Y, _moves[5].Y + h2); _moves[2].Y = p.Y; _moves[0].Y = p.Y; break;
            case 2: p.X = Math.Max(p.X, _moves[0].X + w2); p.Y = Math.Max(p.Y, _moves[4].Y + h2); _moves[0].Y = p.Y; _moves[4].X = p.X; break;
            // The side handles keep the width at twice the handle's height, as the corners do vertically.
            case 3: p.Y = _moves[3].Y; p.X = Math.Max(p.X, _moves[7].X + h2); _moves[2].X = p.X; _moves[4].X = p.X; break;
            case 4: p.X = Math.Max(p.X, _moves[6].X + w2); p.Y = Math.Min(p.Y, _moves[2].Y - h2); _moves[6].Y = p.Y; _moves[2].X = p.X; break;
            case 5: p.X = _moves[5].X; p.Y = Math.Min(p.Y, _moves[1].Y - h2); _moves[6].Y = p.Y; _moves[4].Y = p.Y; break;
            case 6: p.X = Math.Min(p.X, _moves[4].X - w2); p.Y = Math.Min(p.Y, _moves[0].Y - h2); _moves[4].Y = p.Y; _moves[0].X = p.X; break;
            case 7: p.Y = _moves[7].Y; p.X = Math.Min(p.X, _moves[3].X - h2); _moves[0].X = p.X; _moves[6].X = p.X; break;
            default: throw new ArgumentOutOfRangeException(nameof(handle));
        }
        _moves[handle] = p;
        Midpoints(handle);
        WriteFields();
        Changed?.Invoke();
    }

    /// <summary>Moves the whole rectangle by <paramref name="delta"/>, stopping at the frame's edges.</summary>
    public void DragInside(Vector2 delta)
    {
        if (Near(CropWidth, FrameSize.X) && Near(CropHeight, FrameSize.Y)) return;
        SetMovesPosition(Centre + delta, new Vector2(CropWidth, CropHeight));
    }

    /// <summary>Places the rectangle by centre and size, shifted back inside the frame.</summary>
    public void SetMovesPosition(Vector2 centre, Vector2 size) => Place(centre, size);

    /// <summary>Applies the typed size: empty means the whole photo, more than the photo is the photo, the rectangle re-centred.</summary>
    public void SetCutArea()
    {
        if (Photo is null) return;
        var width = Committed(CutWidth, Photo.Width, HandleSize.X);
        var height = Committed(CutHeight, Photo.Height, HandleSize.Y);
        CutWidth = width.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CutHeight = height.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Both sides go through the horizontal scale; the display keeps the photo's aspect, so they agree.
        Place(Vector2.Zero, new Vector2(FrameSize.X * width / Photo.Width, FrameSize.X * height / Photo.Width));
    }

    /// <summary>True when a frame point lies inside the rectangle, edges included.</summary>
    public bool Contains(Vector2 point)
    {
        var centre = (_moves[1] + _moves[5]) / 2;
        return Math.Abs(point.X - centre.X) <= CropWidth / 2 && Math.Abs(point.Y - centre.Y) <= CropHeight / 2;
    }

    /// <summary>
    /// The chosen block of the photo as a new opaque picture. The size comes from the fields, limited to 1 .. photo size
    /// (text that is not a whole number falls back to the rectangle), so an uncommitted edit cannot reach outside the photo;
    /// even a full-frame crop is a copy, which the editor may free without touching the photo.
    /// </summary>
    public PixelImage? GetCut()
    {
        if (Photo is null) return null;
        if (Near(MathF.Floor(CropWidth), FrameSize.X) && Near(MathF.Floor(CropHeight), FrameSize.Y))
            return OpaqueBlock(Photo, 0, 0, Photo.Width, Photo.Height);
        var (rectWidth, rectHeight) = PixelSize();
        var width = Math.Clamp(WholeNumber(CutWidth) ?? rectWidth, 1, Photo.Width);
        var height = Math.Clamp(WholeNumber(CutHeight) ?? rectHeight, 1, Photo.Height);
        var k = Photo.Width / FrameSize.X;
        var x0 = (int)MathF.Floor(k * (FrameSize.X / 2 + _moves[6].X));
        var y0 = (int)MathF.Floor(k * (FrameSize.Y / 2 + _moves[6].Y));
        x0 = Math.Max(0, Math.Min(x0, Photo.Width - width));
        y0 = Math.Max(0, Math.Min(y0, Photo.Height - height));
        return OpaqueBlock(Photo, x0, Photo.Height - y0 - height, width, height);
    }

    private static PixelImage OpaqueBlock(PixelImage photo, int x, int top, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
            Buffer.BlockCopy(photo.Rgba, ((top + row) * photo.Width + x) * 4, rgba, row * width * 4, width * 4);
        for (var k = 3; k < rgba.Length; k += 4) rgba[k] = 255;
        return new PixelImage(width, height, rgba);
    }

    private static int Committed(string text, int photoSide, float handleSide)
    {
        if (WholeNumber(text) is not { } typed) return photoSide;
        var value = Math.Min(typed, photoSide);
        return 2 * handleSide > value ? (int)MathF.Floor(2 * handleSide) : value;
    }

    private static int? WholeNumber(string text) =>
        int.TryParse(text.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;

    private void Place(Vector2 centre, Vector2 size)
    {
        var half = FrameSize / 2;
        var a = size / 2;
        if (centre.X + a.X > half.X) centre.X = half.X - a.X;
        if (centre.X - a.X < -half.X) centre.X = -half.X + a.X;
        if (centre.Y + a.Y > half.Y) centre.Y = half.Y - a.Y;
        if (centre.Y - a.Y < -half.Y) centre.Y = -half.Y + a.Y;
        _moves[0] = new Vector2(centre.X - a.X, centre.Y + a.Y);
        _moves[2] = new Vector2(centre.X + a.X, centre.Y + a.Y);
        _moves[4] = new Vector2(centre.X + a.X, centre.Y - a.Y);
        _moves[6] = new Vector2(centre.X - a.X, centre.Y - a.Y);
        Midpoints(-1);
        Changed?.Invoke();
    }

    private void Midpoints(int dragged)
    {
        if (dragged != 1) _moves[1] = (_moves[0] + _moves[2]) / 2;
        if (dragged != 3) _moves[3] = (_moves[2] + _moves[4]) / 2;
        if (dragged != 5) _moves[5] = (_moves[6] + _moves[4]) / 2;
        if (dragged != 7) _moves[7] = (_moves[0] + _moves[6]) / 2;
    }

    private void WriteFields()
    {
        var (width, height) = PixelSize();
        CutWidth = width.ToString(System.Globalization.CultureInfo.InvariantCulture);
        CutHeight = height.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static bool Near(float a, float b) => Math.Abs(a - b) <= 1e-6f * Math.Max(Math.Abs(a), Math.Abs(b));
}

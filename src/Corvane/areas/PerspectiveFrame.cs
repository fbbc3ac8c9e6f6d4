using System.Globalization;
using System.Numerics;
using Corvane.Areas.cv;
using Corvane.Core.Images;
using Corvane.Engine.Rendering;

namespace Corvane.Areas;

/// <summary>
/// Four handles marking a convex quadrilateral on a displayed photo (frame units, origin at the centre, y up),
/// and the correction that maps that quadrilateral onto the whole picture.
/// </summary>
public sealed class PerspectiveFrame : IPhotoFrame
{
    /// <summary>Handle names in index order, clockwise from the top-left.</summary>
    public static readonly string[] HandleNames = ["LeftTop", "RightTop", "RightBottom", "LeftBottom"];

    /// <summary>Closest two handles may come, in frame units.</summary>
    public const float MinimumGap = 57;

    private readonly Vector2[] _moves = new Vector2[4];

    /// <summary>Box the photo is fitted into on screen.</summary>
    public Vector2 MaxMaskSize { get; init; } = new(600, 400);

    /// <summary>The photo as first loaded, kept across corrections.</summary>
    public PixelImage? OriginalTexture { get; private set; }

    /// <summary>The picture shown: the photo or the latest result.</summary>
    public PixelImage? Shown { get; private set; }

    /// <summary>The displayed picture's size (Wf, Hf).</summary>
    public Vector2 FrameSize { get; private set; }

    /// <summary>Handle positions, index as in <see cref="HandleNames"/>.</summary>
    public IReadOnlyList<Vector2> Moves => _moves;

    /// <summary>Text of the output width field; empty means no resize.</summary>
    public string TransWidth { get; set; } = "";

    /// <summary>Text of the output height field; empty means no resize.</summary>
    public string TransHeight { get; set; } = "";

    /// <summary>Raised after the handles or the shown picture change.</summary>
    public event Action? Changed;

    /// <summary>Shows a picture; unless <paramref name="IsReset"/> it also becomes the kept original. False for an empty one.</summary>
    public bool SetOriginalImage(PixelImage Tex, bool IsReset)
    {
        if (Tex.Width <= 0 || Tex.Height <= 0) return false;
        if (!IsReset) OriginalTexture = Tex;
        Shown = Tex;
        var s = Math.Max(Tex.Width / MaxMaskSize.X, Tex.Height / MaxMaskSize.Y);
        FrameSize = new Vector2(Tex.Width / s, Tex.Height / s);
        SetAdjustPoint();
        return true;
    }

    /// <summary>Back to the first photo with the handles at the corners.</summary>
    public void ResetImage()
    {
        if (OriginalTexture is { } original) SetOriginalImage(original, false);
    }

    /// <summary>The handles to the frame's corners.</summary>
    public void SetAdjustPoint()
    {
        var half = FrameSize / 2;
        _moves[0] = new Vector2(-half.X, half.Y);
        _moves[1] = half;
        _moves[2] = new Vector2(half.X, -half.Y);
        _moves[3] = -half;
        Changed?.Invoke();
    }

    /// <summary>Moves a handle, stopped at the frame's edge; undone when handles come too close or the quadrilateral stops being convex.</summary>
    public void DragMove(int handle, Vector2 delta)
    {
        var half = FrameSize / 2;
        var q = _moves[handle];
        _moves[handle] = Vector2.Clamp(q + delta, -half, half);
        if (TooClose() || !transform_polygon_is_convex(_moves[3], _moves[2], _moves[0], _moves[1])) _moves[handle] = q;
        Changed?.Invoke();
    }

    /// <summary>Whether any handle has left the frame's corners.</summary>
    public bool NeedMove()
    {
        var half = FrameSize / 2;
        Vector2[] corners = [new(-half.X, half.Y), half, new(half.X, -half.Y), -half];
        return !_moves.All(m => corners.Any(c => Vector2.DistanceSquared(m, c) < 1e-10f));
    }

    /// <summary>True when b and c lie strictly on opposite sides of line ad, and a and d of line bc: the diagonals cross.</summary>
    public static bool transform_polygon_is_convex(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        Cross(b - a, d - a) * Cross(d - a, c - a) > 0 && Cross(c - b, a - b) * Cross(d - b, c - b) > 0;

    /// <summary>Where the line through a1, a2 meets the line through b1, b2; false for parallel lines, leaving <paramref name="OutPoint"/> as it was.</summary>
    public static bool IntersectionPoint(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2, ref Vector2 OutPoint)
    {
        if (Approximately(a1.X, a2.X))
        {
            if (Approximately(b1.X, b2.X)) return false;
            OutPoint = new Vector2(a1.X, b1.Y + (a1.X - b1.X) * (b2.Y - b1.Y) / (b2.X - b1.X));
            return true;
        }
        if (Approximately(b1.X, b2.X))
        {
            OutPoint = new Vector2(b1.X, a1.Y + (a2.Y - a1.Y) * (b1.X - a1.X) / (a2.X - a1.X));
            return true;
        }
        var ka = (a1.Y - a2.Y) / (a1.X - a2.X);
        var kb = (b1.Y - b2.Y) / (b1.X - b2.X);
        if (Approximately(ka, kb)) return false;
        var x = (b1.Y + (a1.X * ka - b1.X * kb) - a1.Y) / (ka - kb);
        OutPoint = new Vector2(x, a1.Y + ka * (x - a1.X));
        return true;
    }

    /// <summary>Maps the marked quadrilateral onto the whole picture, then resizes to the typed size when both fields hold positive whole numbers.</summary>
    public void TransformImage()
    {
        if (Shown is not { } current) return;
        var size = TypedSize();
        if (!NeedMove())
        {
            if (size is { } only) SetOriginalImage(Resampler.Bilinear(current, only.Width, only.Height), true);
            return;
        }
        var straight = Straighten(current);
        SetOriginalImage(size is { } typed ? Resampler.Bilinear(straight, typed.Width, typed.Height) : straight, true);
    }

    private PixelImage Straighten(PixelImage current)
    {
        int w = current.Width, h = current.Height;
        var k = w / FrameSize.X;
        // A handle on the right or top edge would give column W or row H, one past the last pixel; the last pixel is meant.
        Point Source(Vector2 handle) => new(
            Math.Min((int)MathF.Floor(k * (FrameSize.X / 2 + handle.X)), w - 1),
            Math.Min((int)MathF.Floor(k * (FrameSize.Y / 2 + handle.Y)), h - 1));
        var matrix = PerspectiveTransform.TransformMatrix(
            new Point(0, 0), new Point(w - 1, 0), new Point(0, h - 1), new Point(w - 1, h - 1),
            Source(_moves[3]), Source(_moves[2]), Source(_moves[0]), Source(_moves[1]));
        return PerspectiveTransform.Transform(new Mat(current), matrix).ToImage();
    }

    private (int Width, int Height)? TypedSize() =>
        int.TryParse(TransWidth.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var width) && width > 0
        && int.TryParse(TransHeight.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var height) && height > 0
            ? (width, height)
            : null;

    private bool TooClose()
    {
        (int, int)[] pairs = [(0, 2), (1, 3), (0, 1), (0, 3), (1, 2), (2, 3)];
        return pairs.Any(p => Vector2.Distance(_moves[p.Item1], _moves[p.Item2]) < MinimumGap);
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool Approximately(float u, float v) =>
        Math.Abs(u - v) < Math.Max(1e-6f * Math.Max(Math.Abs(u), Math.Abs(v)), float.Epsilon * 8);
}

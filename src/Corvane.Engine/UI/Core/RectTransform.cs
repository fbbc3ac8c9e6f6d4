using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>
/// The rectangle of a UI node, anchored to its parent's rectangle. Coordinates are canvas units
/// with Y up, like a drawing board: <see cref="AnchorMin"/> (0, 0) is the parent's bottom-left
/// corner and (1, 1) its top-right. The pivot is the point that sits at
/// <see cref="AnchoredPosition"/> from the anchor reference, and the point the node rotates and
/// scales about (through the node's own rotation and scale). Layout runs once a frame, before
/// drawing; <see cref="LocalRect"/> and the screen mapping are the values of the last layout.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    internal Vector2 RectMin;
    internal Vector2 RectSize;
    internal Vector2 ParentMin;
    internal Vector2 ParentSize;
    private Matrix3x2 _localToScreen = Matrix3x2.Identity;
    private Matrix3x2 _screenToLocal = Matrix3x2.Identity;

    /// <summary>The parent-relative corner the lower-left edge of the rectangle hangs from (0–1 of the parent).</summary>
    public Vector2 AnchorMin { get => _anchorMin; set => this.SetLayoutInput(ref _anchorMin, value); }

    /// <summary>The parent-relative corner the upper-right edge of the rectangle hangs from (0–1 of the parent).</summary>
    public Vector2 AnchorMax { get => _anchorMax; set => this.SetLayoutInput(ref _anchorMax, value); }

    /// <summary>Sets both anchors to the same point.</summary>
    public Vector2 Anchor { set { AnchorMin = value; AnchorMax = value; } }

    /// <summary>The point of the rectangle (0–1 of its own size) placed at the anchored position.</summary>
    public Vector2 Pivot { get => _pivot; set => this.SetLayoutInput(ref _pivot, value); }

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set => this.SetLayoutInput(ref field, value); }

    /// <summary>Size beyond the distance between the anchors; the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get; set => this.SetLayoutInput(ref field, value); } = new(100, 100);

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * _pivot;
        }
    }

    /// <summary>Stretches the rectangle over its whole parent, less the given insets.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new(left, bottom);
        OffsetMax = new(-right, -top);
        return this;
    }

    /// <summary>Anchors the rectangle to one point of the parent and gives it a position and a size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        Anchor = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle in its own space (pivot at the origin, Y up): X, Y are the lower-left corner.</summary>
    public Rect LocalRect => new(RectMin.X, RectMin.Y, RectSize.X, RectSize.Y);

    /// <summary>Width and height in canvas units, as of the last layout.</summary>
    public Vector2 Size => RectSize;

    public float Width => RectSize.X;
    public float Height => RectSize.Y;

    /// <summary>
    /// The pivot's position in the parent's space, relative to the parent's pivot. Setting it moves
    /// the anchored position by the same amount.
    /// </summary>
    public Vector2 LocalPosition
    {
        get => AnchorReference + AnchoredPosition;
        set => AnchoredPosition = value - AnchorReference;
    }

    private Vector2 AnchorReference => ParentMin + ParentSize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);

    /// <summary>Maps this rectangle's space to screen pixels (Y down), as of the last layout.</summary>
    public Matrix3x2 LocalToScreen => _localToScreen;

    /// <summary>Changes the size along an axis (0 horizontal, 1 vertical) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var delta = SizeDelta;
        SetAxis(ref delta, axis, size - ParentSize.Axis(axis) * (_anchorMax.Axis(axis) - _anchorMin.Axis(axis)));
        SizeDelta = delta;
    }

    /// <summary>Converts a screen point to this rectangle's space; false when the mapping is degenerate.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = Vector2.Transform(screen, _screenToLocal);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>True when the screen point lies inside the rectangle (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        ScreenToLocal(screen, out var p) && p.X >= RectMin.X && p.X <= RectMin.X + RectSize.X && p.Y >= RectMin.Y && p.Y <= RectMin.Y + RectSize.Y;

    /// <summary>The four corners on screen: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var max = RectMin + RectSize;
        corners[0] = Vector2.Transform(RectMin, _localToScreen);
        corners[1] = Vector2.Transform(new Vector2(RectMin.X, max.Y), _localToScreen);
        corners[2] = Vector2.Transform(max, _localToScreen);
        corners[3] = Vector2.Transform(new Vector2(max.X, RectMin.Y), _localToScreen);
    }

    /// <summary>The smallest screen rectangle (pixels, Y down) holding the rotated rectangle.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromEdges(min.X, min.Y, max.X, max.Y);
        }
    }

    /// <summary>The rectangle of the node, added with default values when it has none yet.</summary>
    public static RectTransform Of(Node node) => node.GetComponent<RectTransform>() ?? node.AddComponent(new RectTransform());

    /// <summary>The rectangle of the parent node, or null at a canvas root.</summary>
    public RectTransform? ParentRect => Node.Parent?.GetComponent<RectTransform>();

    // The tree, the activity or the components of this node or its children changed.
    internal override void NodeChanged() => UiLayout.Invalidate(Node);

    internal void ResolveAxis(int axis, Vector2 parentMin, Vector2 parentSize)
    {
        SetAxis(ref ParentMin, axis, parentMin.Axis(axis));
        SetAxis(ref ParentSize, axis, parentSize.Axis(axis));
        var span = _anchorMax.Axis(axis) - _anchorMin.Axis(axis);
        var size = span * parentSize.Axis(axis) + SizeDelta.Axis(axis);
        SetAxis(ref RectSize, axis, size);
        SetAxis(ref RectMin, axis, -_pivot.Axis(axis) * size);
    }

    /// <summary>Places the rectangle under a parent mapping; a null parent is the canvas root.</summary>
    internal void ResolveMatrix(Matrix3x2 parentToScreen)
    {
        var position = LocalPosition;
        Node.LocalPosition = new Vector3(position, Node.LocalPosition.Z);
        var m = Node.LocalMatrix;
        var local = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        SetScreenMapping(local * parentToScreen);
    }

    internal void SetScreenMapping(Matrix3x2 localToScreen)
    {
        _localToScreen = localToScreen;
        if (!Matrix3x2.Invert(localToScreen, out _screenToLocal)) _screenToLocal = new Matrix3x2(float.NaN, 0, 0, float.NaN, 0, 0);
    }

    internal static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}

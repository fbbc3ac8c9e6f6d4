using System.Numerics;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>
/// Lays out a canvas: rectangles are first resolved from their anchors; then, per axis (widths
/// before heights, so wrapped text knows its width), layout sizes are gathered children first and
/// set parents first (fitters size their own rectangle, groups place their children); finally each
/// rectangle gets its mapping to the screen. A canvas is laid out again only after something that
/// feeds its layout changed: a rectangle, a text, a layout setting, the tree, or the screen.
/// </summary>
internal static class UiLayout
{
    // Layout writes rectangles itself; those writes are its output, not a reason to lay out again.
    [ThreadStatic] private static bool _running;

    /// <summary>Sets a value that feeds layout; a real change marks the owner's canvas for layout.</summary>
    public static void SetLayoutInput<T>(this Component owner, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Invalidate(owner.Node);
    }

    /// <summary>Marks the canvas the node draws on (its outermost canvas) for layout.</summary>
    public static void Invalidate(Node? node)
    {
        if (_running || node is null) return;
        Canvas? outermost = null;
        for (var n = node; n is not null; n = n.Parent)
            if (n.GetComponent<Canvas>() is { } canvas) outermost = canvas;
        outermost?.InvalidateLayout();
    }

    public static void Rebuild(Canvas canvas, int screenWidth, int screenHeight)
    {
        _running = true;
        try { Lay(canvas, screenWidth, screenHeight); }
        finally { _running = false; }
    }

    private static void Lay(Canvas canvas, int screenWidth, int screenHeight)
    {
        var root = canvas.Rect;
        var scale = canvas.ScaleFactor;
        var size = new Vector2(screenWidth / scale, screenHeight / scale);
        root.RectSize = size;
        root.ParentSize = size;
        root.ParentMin = Vector2.Zero;
        root.RectMin = -root.Pivot * size;
        ResolveChildren(root);
        for (var axis = 0; axis < 2; axis++)
        {
            CalculateInputs(root, axis);
            SetLayout(root, axis, isRoot: true);
        }
        var rootToScreen = Matrix3x2.CreateTranslation(root.Pivot * size) * Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0, screenHeight);
        root.SetScreenMapping(rootToScreen);
        foreach (var child in LiveChildren(root)) PlaceOnScreen(child, rootToScreen);
    }

    private static void ResolveChildren(RectTransform parent)
    {
        foreach (var child in LiveChildren(parent))
        {
            child.ResolveAxis(0, parent.RectMin, parent.RectSize);
            child.ResolveAxis(1, parent.RectMin, parent.RectSize);
            ResolveChildren(child);
        }
    }

    private static void CalculateInputs(RectTransform rect, int axis)
    {
        foreach (var child in LiveChildren(rect)) CalculateInputs(child, axis);
        foreach (var component in rect.Node.Components.Indexed())
            if (component is ILayoutElement element && component.Enabled) element.CalculateLayoutInput(axis);
    }

    private static void SetLayout(RectTransform rect, int axis, bool isRoot = false)
    {
        if (!isRoot && rect.ParentRect is { } parent)
        {
            rect.ResolveAxis(axis, parent.RectMin, parent.RectSize);
            var controlled = false;
            foreach (var component in rect.Node.Components.Indexed())
                if (component is ILayoutSelfController self && component.Enabled)
                {
                    self.SetLayout(axis);
                    controlled = true;
                }
            if (controlled) rect.ResolveAxis(axis, parent.RectMin, parent.RectSize);
        }
        foreach (var component in rect.Node.Components.Indexed())
            if (component is ILayoutGroup group && component.Enabled) group.SetLayout(axis);
        foreach (var child in LiveChildren(rect)) SetLayout(child, axis);
    }

    private static void PlaceOnScreen(RectTransform rect, Matrix3x2 parentToScreen)
    {
        rect.ResolveMatrix(parentToScreen);
        foreach (var child in LiveChildren(rect)) PlaceOnScreen(child, rect.LocalToScreen);
    }

    /// <summary>The active children of a UI node, each given a rectangle when it has none.</summary>
    internal static ChildRects LiveChildren(RectTransform rect) => new(rect.Node);

    /// <summary>Enumerates active child rectangles without allocating.</summary>
    internal readonly struct ChildRects(Node node)
    {
        public Enumerator GetEnumerator() => new(node);

        public struct Enumerator(Node node)
        {
            private int _index = -1;

            public RectTransform Current { get; private set; } = null!;

            public bool MoveNext()
            {
                var children = node.Children;
                while (++_index < children.Count)
                {
                    var child = children[_index];
                    if (!child.ActiveSelf || child.IsDestroyed) continue;
                    Current = RectTransform.Of(child);
                    return true;
                }
                return false;
            }
        }
    }
}

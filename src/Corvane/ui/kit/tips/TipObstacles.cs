using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Tips;

/// <summary>
/// What a tip must keep off, read from the drawn canvases: every control, text and picture that
/// shows, where it shows, and every panel drawn over the tip layer. Controls spread over much of the
/// window (the catcher of a 3-D view's drags) are ground, not obstacles.
/// </summary>
public sealed class TipObstacles
{
    private readonly List<(Rect Rect, Node Node)> _found = [];
    private Node _layer = null!;
    private Rect _window;
    private bool _overLayer;

    /// <summary>Reads the canvases of the toolkit as they stand; <paramref name="layer"/> is the tip layer, left out.</summary>
    public void Read(UiToolkit toolkit, Node layer, Rect window)
    {
        _found.Clear();
        (_layer, _window, _overLayer) = (layer, window, false);
        var canvases = toolkit.Canvases.Where(c => c.IsActiveAndEnabled && c.IsRootCanvas && c.Node.IsActiveInHierarchy).OrderBy(c => c.SortingOrder).ToList();
        foreach (var canvas in canvases) Walk(canvas.Node, 1, window);
    }

    /// <summary>True when the rectangle covers nothing but the control (and what it holds or lies in).</summary>
    public bool Free(Rect rect, Node control)
    {
        var own = RectTransform.Of(control).ScreenRect;
        foreach (var (found, node) in _found)
        {
            if (!TipSides.Covers(rect, found) || node == control || TipLayer.Within(node, control) || Holds(found, own)) continue;
            return false;
        }
        return true;
    }

    private static bool Holds(Rect outer, Rect inner) =>
        inner.Left >= outer.Left - 1 && inner.Top >= outer.Top - 1 && inner.Right <= outer.Right + 1 && inner.Bottom <= outer.Bottom + 1;

    private void Walk(Node node, float alpha, Rect clip)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (node == _layer)
        {
            _overLayer = true;
            return;
        }
        foreach (var group in node.GetComponents<CanvasGroup>())
            if (group.Enabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha < 0.02f) return;
        var rect = RectTransform.Of(node).ScreenRect;
        if (node.GetComponents<RectMask>().Any(m => m.Enabled)) clip = clip.Intersect(rect);
        if (node.Components.Any(c => c.Enabled && (c is Selectable || c is IPointerClickHandler && c is not ScrollRect)) && !Ground(rect))
            Add(rect.Intersect(clip), node);
        foreach (var graphic in node.GetComponents<Graphic>())
        {
            if (!graphic.Enabled || graphic.Color.A * alpha <= 0.05f) continue;
            if (graphic is Text text)
            {
                if (!string.IsNullOrWhiteSpace(text.Value)) Add(Ink(text).Intersect(clip), node);
            }
            else if ((_overLayer || graphic is RawImage { Texture: not null }) && !Ground(rect)) Add(rect.Intersect(clip), node);
        }
        foreach (var child in node.Children.ToArray()) Walk(child, alpha, clip);
    }

    private bool Ground(Rect rect) => rect.Width * rect.Height >= 0.4f * _window.Width * _window.Height;

    private void Add(Rect rect, Node node)
    {
        if (!rect.IsEmpty) _found.Add((rect, node));
    }

    /// <summary>Where a text's visible lines draw on screen.</summary>
    public static Rect Ink(Text text)
    {
        var layout = text.Layout;
        var lines = layout.Lines.Take(layout.VisibleLineCount).Where(l => l.Width > 0).ToList();
        var rect = RectTransform.Of(text.Node);
        if (lines.Count == 0) return new Rect(rect.ScreenRect.Center.X, rect.ScreenRect.Center.Y, 0, 0);
        var left = lines.Min(l => l.X);
        var right = lines.Max(l => l.X + l.Width);
        var top = lines[0].Top;
        var bottom = lines[^1].Top + lines[^1].Height;
        var a = Vector2.Transform(text.TextToLocal(new Vector2(left, top)), rect.LocalToScreen);
        var b = Vector2.Transform(text.TextToLocal(new Vector2(right, bottom)), rect.LocalToScreen);
        return Rect.FromEdges(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}

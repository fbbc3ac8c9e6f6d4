using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Tips;

/// <summary>
/// The one layer a screen's help tips are drawn in, over the screen's controls: each frame, once
/// the screen is laid out (a picture that arrived this frame counts), every shown tip is put beside its control where it covers no other control, text or tip, and inside
/// the window. A tip is not seen while its control is hidden or lies under something drawn over it
/// (a dialog, a backdrop, a panel), nor where no side of its control has room for it.
/// </summary>
public sealed class TipLayer : LayoutFollower
{
    private const string LayerName = "HelpTips";
    private readonly List<TipAnchor> _anchors = [];
    private readonly TipObstacles _obstacles = new();

    /// <summary>The tip layer of the screen that shows the control: the last child of the part of its canvas that holds it, made on first use.</summary>
    public static TipLayer Of(Node control)
    {
        var stage = Stage(control);
        if (stage.Find(LayerName)?.GetComponent<TipLayer>() is { } layer) return layer;
        var node = new Node(LayerName) { new RectTransform().Stretch(), new CanvasGroup { BlocksRaycasts = false, Interactable = false } };
        stage.Add(node);
        return node.AddComponent(new TipLayer());
    }

    // The child of the control's root canvas that holds it (the scaled area of a screen), or that canvas itself.
    private static Node Stage(Node control)
    {
        var node = control;
        while (node.Parent is { } parent && !(parent.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas)) node = parent;
        return node.Parent ?? node;
    }

    /// <summary>Takes the control's bubble into the layer.</summary>
    public void Take(TipAnchor anchor)
    {
        anchor.Bubble.SetParent(Node);
        _anchors.Add(anchor);
    }

    /// <summary>Lets go of a tip whose control is gone.</summary>
    public void Drop(TipAnchor anchor) => _anchors.Remove(anchor);

    protected override void FollowLayout()
    {
        // Drawn after whatever the screen added since, moved only when it was, so a still screen is not drawn again.
        if (Node.Parent is { } stage && stage.Children[^1] != Node) Node.SetAsLastSibling();
        var shown = _anchors.Where(a => a.Bubble is { IsDestroyed: false, ActiveSelf: true }).ToList();
        if (shown.Count == 0) return;
        var window = new Rect(0, 0, Loop.Graphics.Width, Loop.Graphics.Height);
        _obstacles.Read(UiToolkit.For(Loop), Node, window);
        var placed = new List<Rect>();
        foreach (var anchor in shown)
        {
            var at = InSight(anchor) ? Place(anchor, window, placed) : null;
            anchor.Show(at, RectTransform.Of(Node));
            if (at is { } rect) placed.Add(rect);
        }
    }

    // The control shows and the pointer would reach it at its middle: nothing is drawn over it there.
    private bool InSight(TipAnchor anchor)
    {
        var control = anchor.Control;
        if (control.Node.IsDestroyed || !control.Node.IsActiveInHierarchy) return false;
        var rect = control.ScreenRect;
        if (rect.IsEmpty) return false;
        var hit = UiToolkit.For(Loop).Events.Raycast(rect.Center)?.Graphic.Node;
        return hit is not null && (hit == control.Node || Within(hit, control.Node));
    }

    // The first free place on the control's sides, the preferred one first, at the bubble's natural width, then as narrow as the control.
    private Rect? Place(TipAnchor anchor, Rect window, List<Rect> placed)
    {
        var control = anchor.Control.ScreenRect;
        var scale = PixelsPerUnit();
        foreach (var size in anchor.Sizes(scale, window.Width))
            foreach (var rect in TipSides.Around(control, size, anchor.Side, 4 * scale))
            {
                var inside = TipSides.IntoWindow(rect, control, window);
                if (inside is { } r && !placed.Any(p => p.Overlaps(r)) && _obstacles.Free(r, anchor.Control.Node)) return r;
            }
        return null;
    }

    private float PixelsPerUnit()
    {
        var rect = RectTransform.Of(Node);
        return rect.Width > 0 ? rect.ScreenRect.Width / rect.Width : 1;
    }

    internal static bool Within(Node node, Node ancestor)
    {
        for (var n = node.Parent; n is not null; n = n.Parent) if (n == ancestor) return true;
        return false;
    }
}

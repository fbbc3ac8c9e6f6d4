/*
 * Turns a canvas's tree into batched draws in two steps: Collect walks the nodes and fills a
 * batcher, then Send flushes that batcher to the device. The walk passes alpha and clip down by
 * value, so a node's changes reach its descendants but not its siblings. One mesh and the current
 * batcher are shared by the whole walk, so a renderer handles one canvas at a time.
 */
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>Draws a canvas: its nodes in tree order, graphics before children, through masks and group alpha.</summary>
internal sealed class UiRenderer(UiToolkit toolkit)
{
    /// <summary>
    /// Reused for each graphic and cleared before the next, so nothing may hold on to it after the
    /// batcher's Add returns.
    /// </summary>
    private readonly UiMesh _mesh = new();
    private UiBatcher _batcher = null!;

    /// <summary>Draw calls of the last canvas drawn.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>Builds the canvas's draws into its batcher, rasterising the glyphs new to them; nothing reaches the device.</summary>
    public void Collect(Canvas canvas, UiBatcher into, IGraphicsDevice device)
    {
        _batcher = into;
        into.Begin();
        var context = new UiDrawContext(canvas.ScaleFactor, toolkit);
        var screen = new Rect(0, 0, device.Width, device.Height);
        DrawNode(canvas.Rect, 1, screen, masked: false, context);
        into.End();
    }

    /// <summary>Sends a canvas's collected draws.</summary>
    public void Send(UiBatcher draws, IGraphicsDevice device)
    {
        draws.Flush(device);
        LastDrawCalls = draws.DrawCalls;
    }

    private void DrawNode(RectTransform rect, float alpha, Rect clip, bool masked, UiDrawContext context)
    {
        var node = rect.Node;
        var clipped = false;
        foreach (var component in node.Components.Indexed())
        {
            if (!component.Enabled) continue;
            // A nested group multiplies, so 0.5 inside 0.5 gives 0.25; one that ignores its
            // parents restarts from its own alpha.
            if (component is CanvasGroup group) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            else if (component is RectMask && !clipped)
            {
                clip = clip.Intersect(rect.ScreenRect);
                clipped = masked = true;
            }
        }
        // Leaves before the clip is pushed, which keeps pushes and pops paired, and skips the
        // children as well.
        if (alpha <= 0 || clip.IsEmpty) return;
        if (clipped) _batcher.PushClip(clip);
        // Only the node's own graphics are skipped when it lies outside the mask; its children are
        // still visited, as they may reach beyond its rectangle.
        if (!masked || rect.ScreenRect.Overlaps(clip)) DrawGraphics(rect, alpha, context);
        foreach (var child in UiLayout.LiveChildren(rect)) DrawNode(child, alpha, clip, masked, context);
        if (clipped) _batcher.PopClip();
    }

    private void DrawGraphics(RectTransform rect, float alpha, UiDrawContext context)
    {
        var components = rect.Node.Components;
        foreach (var component in components.Indexed())
        {
            if (component is not Graphic graphic || !component.Enabled) continue;
            _mesh.Clear();
            graphic.PopulateMesh(_mesh, context);
            // Modifiers run in component order, each reworking what the previous one left.
            foreach (var other in components.Indexed())
                if (other is IMeshModifier modifier && other.Enabled) modifier.ModifyMesh(_mesh);
            if (_mesh.VertexCount > 0) _batcher.Add(_mesh, rect.LocalToScreen, graphic.StateTint with { A = graphic.StateTint.A * alpha });
        }
    }
}

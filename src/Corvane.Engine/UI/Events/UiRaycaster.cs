using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>
/// Finds the graphics under a screen point, topmost first: canvases by sorting order, then
/// within a canvas the reverse of drawing order. Masks hide what lies outside them; groups that
/// do not block raycasts are passed through.
/// </summary>
internal static class UiRaycaster
{
    public static void RaycastAll(List<Canvas> canvasesTopFirst, Vector2 screen, List<RaycastResult> hits, bool firstOnly)
    {
        foreach (var canvas in canvasesTopFirst)
        {
            Collect(canvas.Rect, canvas, screen, hits, firstOnly);
            if (firstOnly && hits.Count > 0) return;
        }
    }

    private static bool Collect(RectTransform rect, Canvas canvas, Vector2 screen, List<RaycastResult> hits, bool firstOnly)
    {
        var node = rect.Node;
        foreach (var component in node.Components.Indexed())
        {
            if (!component.Enabled) continue;
            if (component is CanvasGroup { BlocksRaycasts: false }) return false;
            if (component is RectMask && !rect.ContainsScreenPoint(screen)) return false;
        }
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            if (Collect(RectTransform.Of(child), canvas, screen, hits, firstOnly) && firstOnly) return true;
        }
        var components = node.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic { RaycastTarget: true } graphic || !graphic.IsActiveAndEnabled) continue;
            if (!rect.ContainsScreenPoint(screen) || !rect.ScreenToLocal(screen, out var local) || !graphic.IsRaycastHit(local)) continue;
            hits.Add(new RaycastResult(graphic, canvas, screen));
            if (firstOnly) return true;
        }
        return false;
    }
}

/*
 * Turns the crop frame's handle positions into overlay triangles, and pointer drags inside the
 * rectangle into moves of that frame. It keeps no rectangle of its own: drawing and hit testing
 * both read the frame's current state, and drags go back to the frame, which does the limiting.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Areas;

/// <summary>Draws the shade outside the crop rectangle and its border, is hit only inside it, and drags the whole rectangle.</summary>
public sealed class CutImageMask : Graphic, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The rectangle drawn.</summary>
    public required CropFrame Frame { get; init; }

    /// <summary>Colour of the border.</summary>
    public Color LineColor { get; init; } = Color.White;

    /// <summary>Thickness of the border, in frame units.</summary>
    public float LineThicknes { get; init; } = 2;

    protected override void PopulateMesh(UiMesh mesh, UiDrawContext context)
    {
        var m = Frame.Moves;
        var half = Frame.FrameSize / 2;
        // Even handle indices are the corners, clockwise from top-left; the outer corners must
        // keep the same order so that index k pairs matching ones.
        Vector2[] inner = [m[0], m[2], m[4], m[6]];
        Vector2[] outer = [new(-half.X, half.Y), half, new(half.X, -half.Y), -half];
        // Four quads ring the crop: k = 0 shades the part above it, and k = 3 wraps to corner 0 to
        // close the ring.
        for (var k = 0; k < 4; k++)
        {
            var n = (k + 1) % 4;
            Quad(mesh, inner[k], outer[k], outer[n], inner[n], Color);
        }
        // Half the thickness falls on each side of the edge, so 2 reaches one unit outwards and
        // one inwards.
        var t = LineThicknes / 2;
        Bar(mesh, m[0] + new Vector2(-t, t), m[2] + new Vector2(t, -t));
        Bar(mesh, m[6] + new Vector2(-t, t), m[4] + new Vector2(t, -t));
        Bar(mesh, m[6] + new Vector2(-t, -t), m[0] + new Vector2(t, t));
        Bar(mesh, m[4] + new Vector2(-t, -t), m[2] + new Vector2(t, t));
    }

    protected override bool IsRaycastHit(Vector2 local) => Frame.Contains(local);

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        // If either position cannot be mapped, this movement is skipped.
        if (RectTransform.ScreenToLocal(e.Position, out var now) && RectTransform.ScreenToLocal(e.Position - e.Delta, out var before))
            Frame.DragInside(now - before);
    }

    public void OnEndDrag(PointerEventData e) { }

    // Corners given top-left and bottom-right in y-up units.
    private void Bar(UiMesh mesh, Vector2 topLeft, Vector2 bottomRight) =>
        mesh.AddQuad(null, new Vector2(topLeft.X, bottomRight.Y), new Vector2(bottomRight.X, topLeft.Y), new Rect(0, 0, 1, 1), LineColor);

    private static void Quad(UiMesh mesh, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        // Both triangles share the diagonal a–c, so the corners must follow the outline in order.
        mesh.AddTriangle(null, new Vertex2D(a, Vector2.Zero, color), new Vertex2D(b, Vector2.Zero, color), new Vertex2D(c, Vector2.Zero, color));
        mesh.AddTriangle(null, new Vertex2D(a, Vector2.Zero, color), new Vertex2D(c, Vector2.Zero, color), new Vertex2D(d, Vector2.Zero, color));
    }
}

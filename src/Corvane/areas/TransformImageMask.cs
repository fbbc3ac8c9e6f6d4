using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Areas;

/// <summary>Draws the marked quadrilateral's outline with mitred corners; the photo outside it is not shaded.</summary>
public sealed class TransformImageMask : Graphic
{
    /// <summary>The handles drawn.</summary>
    public required PerspectiveFrame Frame { get; init; }

    /// <summary>Thickness of the outline, in frame units.</summary>
    public float LineThicknes { get; init; } = 2;

    protected override void PopulateMesh(UiMesh mesh, UiDrawContext context)
    {
        var m = Frame.Moves;
        var t = LineThicknes / 2;
        Span<Vector2> outer = stackalloc Vector2[4];
        Span<Vector2> inner = stackalloc Vector2[4];
        for (var k = 0; k < 4; k++)
        {
            // Corner k joins the edge ending at it (from k − 1) and the edge starting at it.
            var previous = (k + 3) % 4;
            var n = Normal(m[k], m[(k + 1) % 4]);
            var np = Normal(m[previous], m[k]);
            outer[k] = Corner(m[previous], m[k], m[(k + 1) % 4], np * t, n * t);
            inner[k] = Corner(m[previous], m[k], m[(k + 1) % 4], -np * t, -n * t);
        }
        for (var k = 0; k < 4; k++)
        {
            var n = (k + 1) % 4;
            Triangle(mesh, outer[k], outer[n], inner[n]);
            Triangle(mesh, outer[k], inner[n], inner[k]);
        }
    }

    private static Vector2 Corner(Vector2 from, Vector2 at, Vector2 to, Vector2 shiftIn, Vector2 shiftOut)
    {
        var point = at + shiftOut;
        return PerspectiveFrame.IntersectionPoint(from + shiftIn, at + shiftIn, at + shiftOut, to + shiftOut, ref point) ? point : at + shiftOut;
    }

    // The edge's direction turned by +90 degrees: outwards for the clockwise quadrilateral.
    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var e = b - a;
        if (e.Length() < 1e-5f) return Vector2.Zero;
        e = Vector2.Normalize(e);
        return new Vector2(-e.Y, e.X);
    }

    private void Triangle(UiMesh mesh, Vector2 a, Vector2 b, Vector2 c) =>
        mesh.AddTriangle(null, new Vertex2D(a, Vector2.Zero, Color), new Vertex2D(b, Vector2.Zero, Color), new Vertex2D(c, Vector2.Zero, Color));
}

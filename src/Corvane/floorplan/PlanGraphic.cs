/*
 * Turns the shared plan into flat coloured triangles, rebuilt from the current plan state each
 * time the mesh is populated. PopulateMesh first hands the view its rect, then paints from back to
 * front: background, grid, floors, walls with their openings and marks, furniture, joint caps,
 * points and guides. Nothing here sorts by depth, so the order of those steps decides what covers
 * what. Plan shapes go through Triangle, which converts metres to view space; Segment and Disc
 * expect points already converted. Drawing changes nothing in the plan, only the view's rect and
 * the Guides list.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.FloorPlan;

/// <summary>Draws the plan in the top view: grid, floors, wall strips, doors and windows, points and guides.</summary>
public sealed class PlanGraphic : Graphic
{
    private static readonly Color Grid = Color.FromBytes(225, 228, 232);
    private static readonly Color GridMajor = Color.FromBytes(205, 209, 214);
    private static readonly Color FloorColor = Color.FromBytes(236, 222, 200);
    private static readonly Color WallColor = Color.FromBytes(70, 74, 82);
    private static readonly Color OpenColor = Color.FromBytes(0, 78, 161);
    private static readonly Color DoorColor = Color.FromBytes(255, 255, 255);
    private static readonly Color PointColor = Color.FromBytes(150, 48, 40);
    private static readonly Color MarkColor = Color.FromBytes(110, 116, 126);
    private static readonly Color GuideColor = new(0, 0, 1, 1);
    private static readonly Color FurnitureColor = Color.FromBytes(201, 168, 124);
    private static readonly Color FurnitureEdge = Color.FromBytes(120, 92, 60);

    /// <summary>The tools whose plan is drawn.</summary>
    public required PlanTools Tools { get; init; }

    /// <summary>The view the plan is drawn through.</summary>
    public required PlanView View { get; init; }

    /// <summary>The wall under the pointer, drawn highlighted while the delete tool is chosen.</summary>
    public LineData? Hover { get; set; }

    /// <summary>The guides drawn this frame, in view space.</summary>
    public IReadOnlyList<GLLineData> Guides { get; private set; } = [];

    /// <inheritdoc />
    protected override void PopulateMesh(UiMesh mesh, UiDrawContext context)
    {
        // Despite its name, size is the corner opposite min, so the extent is size - min. With
        // corners (10, 20) and (110, 70) the view gets an extent of (100, 50).
        var (min, size) = Corners();
        View.Rect = (min, size - min);
        var plan = Tools.Plan;
        mesh.AddQuad(null, min, size, new Rect(0, 0, 1, 1), Color.FromBytes(246, 247, 249));
        DrawGrid(mesh, min, size);
        foreach (var floor in plan.Floors)
            for (var t = 0; t + 2 < floor.Triangles.Length; t += 3)
                Triangle(mesh, floor.VerticesList[floor.Triangles[t]], floor.VerticesList[floor.Triangles[t + 1]], floor.VerticesList[floor.Triangles[t + 2]], FloorColor);
        foreach (var wall in plan.Lines)
        {
            // A wall without length has no direction to build on; skipping it also skips its
            // openings and length marks.
            if (wall.Length <= 1e-5f) continue;
            // The stroke being drawn is always highlighted, a hovered wall only under the delete
            // tool, so a Hover left over from that tool does no harm.
            var colour = wall == plan.TempLineData || (wall == Hover && plan.ToolState == ToolsState.Delete) ? OpenColor : WallColor;
            Triangle(mesh, wall.P0, wall.P1, wall.P2, colour);
            Triangle(mesh, wall.P0, wall.P2, wall.P3, colour);
            foreach (var opening in wall.Openings) DrawOpening(mesh, wall, opening);
            if (!wall.ShowLength) continue;
            foreach (var mark in DimensionMarks.Build(wall))
                for (var t = 0; t < DimensionMark.Triangles.Length; t += 3)
                    Triangle(mesh, mark.Corners[DimensionMark.Triangles[t]], mark.Corners[DimensionMark.Triangles[t + 1]], mark.Corners[DimensionMark.Triangles[t + 2]], MarkColor);
        }
        // A higher Hierarchy is painted later and covers lower ones; equal values keep their list
        // order because OrderBy is stable.
        foreach (var piece in plan.Furniture.Pieces.OrderBy(p => p.Hierarchy))
        {
            var f = piece.Footprint(piece.Position).Select(g => new Vector3(g.X, 0, g.Y)).ToArray();
            Triangle(mesh, f[0], f[1], f[2], FurnitureEdge);
            Triangle(mesh, f[0], f[2], f[3], FurnitureEdge);
            // Each corner moves 6% of the way to the piece's position, so a corner 1 m away lands
            // at 0.94 m and the darker footprint beneath shows as a border.
            var inset = piece.Footprint(piece.Position).Select(g => Vector2.Lerp(g, PlanMath.Ground(piece.Position), 0.06f)).Select(g => new Vector3(g.X, 0, g.Y)).ToArray();
            Triangle(mesh, inset[0], inset[1], inset[2], FurnitureColor);
            Triangle(mesh, inset[0], inset[2], inset[3], FurnitureColor);
        }
        // Each cap is a fan around its first corner: five corners give the triangles 0-1-2, 0-2-3
        // and 0-3-4, and fewer than three give none.
        foreach (var cap in JointCaps.Build(plan.Lines))
            for (var i = 1; i + 1 < cap.Length; i++) Triangle(mesh, cap[0], cap[i], cap[i + 1], WallColor);
        // The dot is drawn at 0.6 of the pick radius, 0.09 m against 0.15 m, so a press just
        // outside it still picks the point.
        foreach (var point in plan.Points) Disc(mesh, View.ToView(point.Position), PlanPicker.PointRadius * View.Scale * 0.6f, PointColor);
        // Guide lines are kept relative to min, which is added back when they are drawn. Without
        // an active guide the list is emptied, so no lines from an earlier frame linger.
        Guides = Tools.Guide is { } guide && plan.OpenDrawGLLine
            ? GuideLines.DrawGLLine(plan, guide.Start, guide.End, p => View.ToView(p) - min, size - min)
            : [];
        foreach (var line in Guides) Segment(mesh, line.StartPosition + min, line.EndPosition + min, 1.5f, GuideColor);
    }

    // Whole metres always show; the half-metre lines fade in as the view zooms in.
    private void DrawGrid(UiMesh mesh, Vector2 min, Vector2 max)
    {
        var from = View.ToPlan(min);
        var to = View.ToPlan(max);
        var fine = Grid with { A = View.FineGridAlpha };
        // Starts on the half metre at or below the edge: 1.3 gives floor(2.6) / 2 = 1.0, then 1.5,
        // 2.0. Steps of 0.5 are exact in binary, so the whole-metre test below does not drift.
        for (var x = MathF.Floor(from.X * 2) / 2; x <= to.X; x += 0.5f)
        {
            var v = View.ToView(new Vector3(x, 0, 0)).X;
            GridLine(mesh, new Vector2(v, min.Y), new Vector2(v, max.Y), MathF.Abs(x % 1) < 0.01f ? GridMajor : fine);
        }
        for (var z = MathF.Floor(from.Z * 2) / 2; z <= to.Z; z += 0.5f)
        {
            var v = View.ToView(new Vector3(0, 0, z)).Y;
            GridLine(mesh, new Vector2(min.X, v), new Vector2(max.X, v), MathF.Abs(z % 1) < 0.01f ? GridMajor : fine);
        }
    }

    private static void GridLine(UiMesh mesh, Vector2 a, Vector2 b, Color colour)
    {
        // Fully faded half-metre lines add no triangles.
        if (colour.A > 0) Segment(mesh, a, b, 1, colour);
    }

    private void DrawOpening(UiMesh mesh, LineData wall, Opening opening)
    {
        var half = opening.Width / 2;
        // The opening fills 80% of the wall's width, leaving a rim of wall colour on both sides: a
        // 0.2 m wall gets 0.08 m either side of its centre line.
        var depth = wall.Width / 2 * 0.8f;
        var x = opening.Position.X;
        var a = wall.ToWorld(new Vector3(x - half, 0, -depth));
        var b = wall.ToWorld(new Vector3(x - half, 0, depth));
        var c = wall.ToWorld(new Vector3(x + half, 0, depth));
        var d = wall.ToWorld(new Vector3(x + half, 0, -depth));
        var colour = opening.Type.StartsWith("Door", StringComparison.Ordinal) ? DoorColor : Color.FromBytes(190, 220, 245);
        Triangle(mesh, a, b, c, colour);
        Triangle(mesh, a, c, d, colour);
        // The door's leaf shows which way it opens: its hinge side follows the mirror, its swing side the turn.
        if (!opening.Type.StartsWith("Door", StringComparison.Ordinal)) return;
        // A 0.9 m door at x = 1 hinges at 0.55, or at 1.45 when mirrored. The leaf is drawn square
        // to the wall and as long as the opening is wide.
        var hinge = opening.Scale.X < 0 ? x + half : x - half;
        var swing = MathF.Abs(opening.Rotate.Y - 180) < 1 ? -1 : 1;
        Segment(mesh, View.ToView(wall.ToWorld(new Vector3(hinge, 0, 0))), View.ToView(wall.ToWorld(new Vector3(hinge, 0, swing * opening.Width))), 2, OpenColor);
    }

    private void Triangle(UiMesh mesh, Vector3 a, Vector3 b, Vector3 c, Color colour) =>
        mesh.AddTriangle(null, V(View.ToView(a), colour), V(View.ToView(b), colour), V(View.ToView(c), colour));

    private static void Segment(UiMesh mesh, Vector2 a, Vector2 b, float width, Color colour)
    {
        var d = b - a;
        // Normalizing a zero vector would give NaN corners, so segments shorter than about 0.001
        // view units are dropped.
        if (d.LengthSquared() < 1e-6f) return;
        // The normal is scaled to half the width, so the strip lies evenly about the line: (0, 0)
        // to (10, 0) at width 2 spans y from -1 to 1.
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2);
        mesh.AddTriangle(null, V(a - n, colour), V(a + n, colour), V(b + n, colour));
        mesh.AddTriangle(null, V(a - n, colour), V(b + n, colour), V(b - n, colour));
    }

    private static void Disc(UiMesh mesh, Vector2 centre, float radius, Color colour)
    {
        const int sides = 16;
        for (var i = 0; i < sides; i++)
        {
            // One slice's end angle comes from the same expression as the next one's start, so
            // neighbouring slices share their edge without a gap.
            var a0 = i * MathF.Tau / sides;
            var a1 = (i + 1) * MathF.Tau / sides;
            mesh.AddTriangle(null, V(centre, colour), V(centre + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), colour),
                V(centre + radius * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), colour));
        }
    }

    private static Vertex2D V(Vector2 p, Color c) => new(p, Vector2.Zero, c);
}

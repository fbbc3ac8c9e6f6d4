using System.Numerics;
using Corvane.FloorPlan;

namespace Corvane.Tests.FloorPlan;

/// <summary>Furniture footprints: stacking, pushing out of walls, snapping flush against a wall, dragging with the move tool.</summary>
public sealed class FurnitureTests
{
    private readonly DrawController _plan = new();
    private readonly PlanDriver _drive;

    public FurnitureTests()
    {
        _drive = new PlanDriver(new PlanTools(_plan));
        _drive.Room(5, 4);
    }

    [Fact]
    public void New_pieces_stack_on_top_and_bottom_moves_the_others_up()
    {
        var set = _plan.Furniture;
        var a = set.Add("Furniture1", -1, new Vector3(1, 0, 1));
        var b = set.Add("Furniture2", -2, new Vector3(1, 0, 1));
        var c = set.Add("Furniture3", -3, new Vector3(1, 0, 1));
        Assert.Equal([0, 1, 2], new[] { a.Hierarchy, b.Hierarchy, c.Hierarchy });
        Assert.Equal(0.0003f, c.Lift, 7);

        set.Bottom(c);
        Assert.Equal([1, 2, 0], new[] { a.Hierarchy, b.Hierarchy, c.Hierarchy });
        set.Up(b);
        set.Down(c);
        Assert.Equal([1, 2, 0], new[] { a.Hierarchy, b.Hierarchy, c.Hierarchy });
    }

    [Fact]
    public void A_piece_dragged_into_a_wall_is_pushed_back_out()
    {
        var piece = _plan.Furniture.Add("Furniture3", -1, new Vector3(2.5f, 0, 2));
        var c = piece.ResolveCollision(new Vector3(2.5f, 0, 3.6f), _plan.Lines);
        // The wall's inner face is at z = 3.75; the 1 m piece ends flush with it.
        Assert.Equal(3.25f, c.Z, 3);
    }

    [Fact]
    public void A_piece_near_a_wall_snaps_its_face_flush_against_it()
    {
        var piece = _plan.Furniture.Add("Furniture4", -1, new Vector3(2.5f, 0, 2));
        // Width 2 m along z: the face is 0.06 m short of the inner face at z = 3.75.
        var c = piece.SnapToWall(new Vector3(2.5f, 0, 3.75f - 1 - 0.06f), _plan.Lines);
        Assert.Equal(2.75f, c.Z, 3);
        Assert.Equal(2.5f, c.X, 3);
        var far = piece.SnapToWall(new Vector3(2.5f, 0, 2), _plan.Lines);
        Assert.Equal(new Vector3(2.5f, 0, 2), far);
    }

    [Theory]
    [InlineData(1.0f, 3.25f)]
    [InlineData(0.6f, 3.2f)]
    public void A_snap_is_taken_only_where_the_box_placed_flush_overlaps_no_wall(float x, float snappedZ)
    {
        // The 1 m piece's face is 0.05 m short of the inner face at z = 3.75; at x = 0.6 it is
        // still wedged 0.15 m into the left wall, so flush against the far wall it would overlap.
        var piece = _plan.Furniture.Add("Furniture3", -1, new Vector3(2.5f, 0, 2));
        var c = piece.SnapToWall(new Vector3(x, 0, 3.2f), _plan.Lines);
        Assert.Equal(snappedZ, c.Z, 3);
        Assert.Equal(x, c.X, 3);
    }

    [Fact]
    public void The_move_tool_drags_a_piece_against_a_wall_and_a_turn_keeps_it_out()
    {
        var piece = _drive.Tools.DropFurniture("Furniture5", new Vector3(2.5f, 0, 2))!;
        _drive.Tools.ChooseTool(ToolsState.Move);
        _drive.Stroke(new Vector3(2.5f, 0, 2), new Vector3(2.5f, 0, 3.3f));
        // Width 0.8 m: snapped (or pushed) flush with the inner face at z = 3.75.
        Assert.Equal(3.35f, piece.Position.Z, 3);

        _drive.Tools.Turn(piece, 90);
        Assert.All(_plan.Lines, w => Assert.Null(Convex.Penetration(piece.Footprint(piece.Position), [PlanMath.Ground(w.P0), PlanMath.Ground(w.P1), PlanMath.Ground(w.P2), PlanMath.Ground(w.P3)])));
    }
}

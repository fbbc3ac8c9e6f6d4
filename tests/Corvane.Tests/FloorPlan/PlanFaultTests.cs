/*
 * Checks drawing, splitting, joining, moving and deleting in the floor plan without a window or
 * app loop. PlanDriver turns strokes and taps into Press, Hold and Release calls on PlanTools,
 * which changes the DrawController that the tests then inspect. A few tests call Alignment,
 * JointCaps or Triangulator directly. Expected figures rest on walls 0.5 m thick, drawn along
 * their centre lines.
 */
using System.Numerics;
using Corvane.FloorPlan;

namespace Corvane.Tests.FloorPlan;

/// <summary>The plan's mended faults, each driven through the tools the way a user meets it.</summary>
public sealed class PlanFaultTests
{
    private readonly DrawController _plan = new();
    private readonly PlanDriver _drive;

    /// <summary>
    /// The test framework creates a new instance for each case, so every one starts with an empty
    /// plan, ready to draw.
    /// </summary>
    public PlanFaultTests() => _drive = new PlanDriver(new PlanTools(_plan));

    private static Vector3 P(float x, float z) => new(x, 0, z);

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    public void A_length_not_longer_than_the_wall_thickness_is_refused_and_the_stroke_stays_open(float metres)
    {
        // Makes the release ask for a length and not place the wall, so the stroke stays open
        // until SubmitLength accepts one.
        _plan.OpenInputWallLength = true;
        float? asked = null;
        // Subscribed before the stroke, because the request is raised during it and carries the
        // drawn length.
        _drive.Tools.LengthRequested += l => asked = l;
        _drive.Stroke(P(0, 0), P(2, 0));
        Assert.Equal(2, asked!.Value, 4);

        Assert.False(_drive.Tools.SubmitLength(metres));

        Assert.True(_drive.Tools.AwaitingLength);
        Assert.NotNull(_plan.TempLineData);
        Assert.All(_plan.Points, p => Assert.DoesNotContain(p.Lines, e => e.Direction == -1));
        // The same stroke must still accept a good length after the refusal, without being drawn
        // again.
        Assert.True(_drive.Tools.SubmitLength(3.5f));
        Assert.Equal(3.5f, Assert.Single(_plan.Lines).Length, 4);
    }

    [Fact]
    public void A_split_keeps_each_opening_on_the_part_that_holds_it_and_drops_only_the_one_across_the_split()
    {
        _drive.Stroke(P(0, 0), P(6, 0));
        var wall = Assert.Single(_plan.Lines);
        var left = _drive.Tools.DropOpening("Door1", P(1.2f, 0.1f))!;
        var across = _drive.Tools.DropOpening("Window1", P(3f, 0))!;
        var right = _drive.Tools.DropOpening("Window1", P(5f, -0.1f))!;
        string? notice = null;
        _plan.Notice += n => notice = n;

        // Ends just inside the wall and splits it at x = 3.1. The window centred at 3 lies across
        // that point, while the openings at 1.2 and 5 are clear of it.
        _drive.Stroke(P(3.1f, 3), P(3.1f, 0.05f));

        var a = _plan.Lines.Single(l => l.Openings.Contains(left));
        var b = _plan.Lines.Single(l => l.Openings.Contains(right));
        Assert.NotSame(a, b);
        Assert.DoesNotContain(_plan.Lines, l => l.Openings.Contains(across));
        Assert.Equal(across.Name, notice);
        // Same place in the plan as before the split.
        Assert.Equal(1.2f, a.ToWorld(left.Position).X, 4);
        Assert.Equal(5f, b.ToWorld(right.Position).X, 4);
        // The split replaces the old wall object, so a reference kept from before no longer
        // belongs to the plan.
        Assert.DoesNotContain(wall, _plan.Lines);
    }

    [Fact]
    public void An_open_stroke_is_discarded_by_the_next_press_and_never_redrawn_from_another_start()
    {
        _drive.Tools.Press(P(0, 0));
        _drive.Tools.Hold(P(2, 0));
        // The release is not seen (it came over the panel); the next stroke starts elsewhere.
        _drive.Stroke(P(0, 3), P(2, 3));

        var wall = Assert.Single(_plan.Lines);
        Assert.Equal(P(0, 3), wall.StartPoint);
        Assert.Equal(P(2, 3), wall.EndPoint);
        // Start, direction and length must agree exactly; a stroke given a new start but keeping
        // its old direction or length would fail here.
        Assert.All(_plan.Lines, l => Assert.Equal(l.StartPoint + l.Direction * l.Length, l.EndPoint));
    }

    [Fact]
    public void A_tool_change_discards_an_open_stroke()
    {
        _drive.Tools.Press(P(0, 0));
        _drive.Tools.Hold(P(2, 0));
        _drive.Tools.ChooseTool(ToolsState.Move);
        // The half-drawn wall must vanish altogether, not be placed as if it had been released.
        Assert.Empty(_plan.Lines);
        Assert.Null(_plan.TempLineData);
    }

    [Theory]
    // angle between the walls, whether they share a corner in the angle (else they only overlap), whether the back is bevelled
    [InlineData(10f, true, true)]
    [InlineData(3f, false, true)]
    [InlineData(30f, true, false)]
    [InlineData(90f, true, false)]
    public void A_joint_keeps_each_walls_width_up_to_it_and_a_sharp_spike_behind_it_is_bevelled(float degrees, bool inner, bool bevelled)
    {
        var r = degrees * MathF.PI / 180;
        // Drawn towards the origin, with the second wall drawn away from it, so the joint is the
        // first wall's end (P2, P3) and the second one's start (P0, P1).
        _drive.Stroke(P(4, 0), P(0, 0));
        _drive.Stroke(P(0, 0), P(4 * MathF.Cos(r), 4 * MathF.Sin(r)));
        Assert.Equal(2, _plan.Lines.Count);
        foreach (var wall in _plan.Lines)
            foreach (var corner in new[] { wall.P0, wall.P1, wall.P2, wall.P3 })
            {
                // Every corner lies on one of the wall's edge lines: the wall is as wide at the joint as anywhere.
                var across = Vector3.Dot(corner with { Y = 0 } - wall.StartPoint, wall.Left);
                Assert.Equal(wall.Width / 2, MathF.Abs(across), 3);
            }
        var (first, second) = (_plan.Lines[0], _plan.Lines[1]);
        // The corner in the angle: on the side of the bisector, (w / 2) / sin(angle / 2) from the joint (2.87 m at 10°).
        var bisector = -first.Direction + second.Direction;
        var angle = MathF.Acos(Vector3.Dot(-first.Direction, second.Direction));
        var shared = new[] { first.P2, first.P3 }.Where(c => (c == second.P0 || c == second.P1) && Vector3.Dot(c with { Y = 0 }, bisector) > 0).ToList();
        // At 90 degrees the distance is 0.25 / sin 45° = 0.354 m. At 3 degrees it would be about
        // 9.5 m, far beyond the 4 m walls, so no corner can be shared.
        if (inner) Assert.Equal(first.Width / 2 / MathF.Sin(angle / 2), Vector3.Distance(Assert.Single(shared) with { Y = 0 }, P(0, 0)), 3);
        else Assert.Empty(shared);
        // The wedge between two square ends behind the joint is covered by a cap that reaches back over the joint.
        var caps = JointCaps.Build(_plan.Lines);
        Assert.Equal(bevelled, caps.Count == 1);
        if (bevelled) Assert.True(PlanMath.Contains(caps[0].Select(PlanMath.Ground).ToList(), Vector2.Zero));
    }

    [Fact]
    public void A_right_angle_gets_its_inner_corner_at_the_crossing_of_the_inner_sides()
    {
        _drive.Stroke(P(0, 0), P(0, 4));
        _drive.Stroke(P(0, 4), P(5, 4));
        var first = _plan.Lines[0];
        var second = _plan.Lines[1];
        // Walking from start to end, P3 is the right-hand corner at the end and P2 the left-hand
        // one. The inner sides x = 0.25 and z = 3.75 cross at P3, and the outer ones at P2.
        Assert.Equal(new Vector3(0.25f, LineData.Y, 3.75f), first.P3);
        Assert.Equal(first.P3, second.P0);
        Assert.Equal(new Vector3(-0.25f, LineData.Y, 4.25f), first.P2);
    }

    [Fact]
    public void Repeated_and_collinear_corners_are_dropped_and_the_result_faces_up()
    {
        var square = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        var triangulator = new Triangulator(square);
        var triangles = triangulator.Triangulate();
        Assert.False(triangulator.GuardExhausted);
        // The repeated corner leaves four real ones, hence two triangles of three indices. The
        // indices still refer to the list as passed in, duplicate included.
        Assert.Equal(6, triangles.Length);
        for (var t = 0; t < triangles.Length; t += 3)
            Assert.True(PlanMath.SignedArea([square[triangles[t]], square[triangles[t + 1]], square[triangles[t + 2]]]) < 0);
        // Three corners on one line enclose nothing, so the result is empty and not an error.
        Assert.Empty(new Triangulator([new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0)]).Triangulate());
    }

    [Fact]
    public void The_unit_square_gives_the_known_ears_in_both_directions()
    {
        // Pins the exact order of the triangles, not only their coverage. The second square lists
        // the same corners backwards, so its index i is 3 - i here and both calls give the same
        // triangles.
        Assert.Equal([3, 2, 1, 1, 0, 3], new Triangulator([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]).Triangulate());
        Assert.Equal([0, 1, 2, 2, 3, 0], new Triangulator([new(0, 1), new(1, 1), new(1, 0), new(0, 0)]).Triangulate());
    }

    [Theory]
    [InlineData(1.3f, 0.2f, 0)]
    [InlineData(-0.2f, 0.1f, -1)]
    [InlineData(4.2f, -0.1f, 1)]
    public void A_dropped_opening_is_clamped_inside_its_wall(float x, float z, int clampedSide)
    {
        _drive.Stroke(P(0, 0), P(4, 0));
        var door = _drive.Tools.DropOpening("Door1", P(x, z))!;
        // The clamp keeps 0.05 m free at each end of the wall. On this 4 m wall a door 0.9 m wide
        // could move at most (4 - 0.1 - 0.9) / 2 = 1.5 m from the middle.
        var half = (4 - 0.1f - door.Width) / 2;
        // Positions count from the wall's middle at x = 2, so a drop at 1.3 gives -0.7. The other
        // two drops lie beyond the ends and stop at the limit.
        var expected = clampedSide == 0 ? x - 2 : clampedSide * half;
        Assert.Equal(expected, door.Position.X, 4);
    }

    [Fact]
    public void A_wall_too_short_for_the_opening_is_refused()
    {
        _drive.Stroke(P(0, 0), P(1.2f, 0));
        Assert.Null(_drive.Tools.DropOpening("Window2", P(0.6f, 0)));
        Assert.Empty(_plan.Lines[0].Openings);
    }

    [Fact]
    public void Moving_a_door_slides_it_within_the_clamp_and_a_tap_turns_it()
    {
        _drive.Stroke(P(0, 0), P(4, 0));
        var door = _drive.Tools.DropOpening("Door1", P(2, 0))!;
        _drive.Tools.ChooseTool(ToolsState.Move);
        // The drag goes far past the wall's end at x = 4, so the door must stop at the clamp.
        // Sliding must not turn it, which the scale check confirms.
        _drive.Stroke(P(2, 0), P(9, 0.2f));
        Assert.Equal((4 - 0.1f - door.Width) / 2, door.Position.X, 4);
        Assert.Equal(1, door.Scale.X);

        // The wall's middle is at x = 2, so adding the door's position finds it where the drag
        // left it. A press and release without movement flips it.
        _drive.Tap(P(2 + door.Position.X, 0));
        Assert.Equal(-1, door.Scale.X);
    }

    [Fact]
    public void Dragging_a_point_moves_its_walls_every_frame_and_rebuilds_rooms_at_release()
    {
        _drive.Room(5, 4);
        var tools = _drive.Tools;
        tools.ChooseTool(ToolsState.Move);
        var floorBefore = _plan.Floors[0];
        tools.Press(P(5, 4));
        tools.Hold(P(5.5f, 4.5f));
        // Being the same object proves that the floors were not rebuilt during the drag; only the
        // release does that.
        Assert.Same(floorBefore, _plan.Floors[0]);
        Assert.Contains(_plan.Lines, l => l.EndPoint == P(5.5f, 4.5f) || l.StartPoint == P(5.5f, 4.5f));
        tools.Release(P(5.5f, 4.5f));
        Assert.NotSame(floorBefore, _plan.Floors[0]);
    }

    [Fact]
    public void Deleting_a_corner_point_removes_its_walls_and_squares_the_far_ends()
    {
        _drive.Room(5, 4);
        _drive.Tools.ChooseTool(ToolsState.Delete);
        _drive.Tap(P(5, 4));
        Assert.Equal(2, _plan.Lines.Count);
        Assert.Empty(_plan.Floors);
        // The wall from (0, 0) to (0, 4) has lost its neighbour, so its end corner must return to
        // the square position and not keep the old joint's.
        var free = _plan.Lines.Single(l => l.EndPoint == P(0, 4));
        Assert.Equal(free.P2Square, free.P2);
    }

    [Fact]
    public void Snapping_locks_to_the_start_line_points_and_walls()
    {
        // The selected point plays the start of the stroke, whose x and z lines attract the
        // pointer.
        _plan.SelectPoint = _plan.AddPoint(P(0, 0));
        Assert.Equal(P(3, 0), Alignment.AlignmentPoint(_plan, P(3, 0.08f), false));
        Assert.Equal(P(0, 2), Alignment.AlignmentPoint(_plan, P(0.07f, 2), false));
        // Close to both lines, only z is locked; otherwise the end would collapse onto the start.
        Assert.Equal(P(0.07f, 0), Alignment.AlignmentPoint(_plan, P(0.07f, 0.08f), false));
        _plan.AddPoint(P(2, 5));
        // The pointer is about 0.14 m from the point and takes it whole. At about 0.21 m, in the
        // next check, only x locks to 2 and z stays free.
        Assert.Equal(P(2, 5), Alignment.AlignmentPoint(_plan, P(2.1f, 5.1f), false));
        Assert.Equal(P(2, 5.15f), Alignment.AlignmentPoint(_plan, P(2.15f, 5.15f), false));
        var wall = _plan.AddLine(P(4, -3), P(4, 3));
        // Snapping to a wall also records it in AdsorbentLineData. Passing true as the last
        // argument leaves the position alone and clears that record.
        Assert.Equal(4, Alignment.AlignmentPoint(_plan, P(4.05f, 1), false).X, 5);
        Assert.Same(wall, _plan.AdsorbentLineData);
        Assert.Equal(P(4.05f, 1), Alignment.AlignmentPoint(_plan, P(4.05f, 1), true));
        Assert.Null(_plan.AdsorbentLineData);
    }
}

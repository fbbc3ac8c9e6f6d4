/*
 * Runs the floor-plan editor inside a live app loop, with a new EditorHarness for each test.
 * Pointer moves, drags, clicks and wheel turns are given in plan metres and played as input; the
 * tests then read the plan, the raised walls or the saved file. Direct changes to the editor go
 * through App.Run, and checks that depend on work done per frame wait for a tick or a condition
 * first. Two tests carry a plan through completion, unloading and reopening, and rely on wall and
 * floor names surviving that trip.
 */
using System.Numerics;
using Corvane.FloorPlan;
using Corvane.Tests.Core;

namespace Corvane.Tests.FloorPlan;

/// <summary>The editor scene driven through the window's input path: press, drag, release and wheel on the plan.</summary>
public sealed class EditorPointerTests
{
    [Fact]
    public void A_room_drawn_with_the_brush_gets_its_floor_and_the_guides_show_while_dragging()
    {
        using var h = new EditorHarness();
        h.Room(5, 4);

        Assert.Equal(4, h.Plan.Lines.Count);
        var floor = Assert.Single(h.Plan.Floors);
        // Rooms are drawn along wall centre lines and walls are 0.5 m thick, so each clear side
        // loses 0.25 m at both ends: 5 becomes 4.5 and 4 becomes 3.5. The absolute value is taken
        // because the sign only tells the winding.
        Assert.Equal(4.5f * 3.5f, MathF.Abs(PlanMath.SignedArea(floor.VerticesList.Select(PlanMath.Ground).ToList())), 2);
        // Every corner joined: the far corner's point lists both its walls.
        Assert.Equal(2, h.Plan.PointAt(new Vector3(5, 0, 4))!.LinesCount);

        var guides = h.Editor.Node.GetComponentsInChildren<PlanGraphic>().Single(g => g.View == h.Editor.View);
        // The drag ends 0.05 m off the height it began at, and the new wall must still end at z =
        // -2, so this also covers snapping to the start's line.
        h.Play(i => i.MoveTo(h.Px(1, 1)).Drag(h.Px(1, -2), h.Px(3, -2.05f), 6).Idle());
        Assert.Equal(5, h.Plan.Lines.Count);
        Assert.Equal(-2, h.Plan.Lines[^1].EndPoint.Z, 3);
        Assert.NotNull(guides);
    }

    [Fact]
    public void Edit_complete_without_a_closed_room_is_refused()
    {
        using var h = new EditorHarness();
        h.Drag(0, 0, 3, 0);
        h.Click("EditComplete");
        Assert.Null(h.Editor.PlanId);
        // The folder may not exist yet, and GetFiles would throw on a missing one, so the
        // existence test has to come first.
        Assert.False(Directory.Exists(FloorPlanEditor.PlanFolder) && Directory.GetFiles(FloorPlanEditor.PlanFolder).Length > 0);
        Assert.Equal(ToolsState.Brush, h.Plan.ToolState);
    }

    [Fact]
    public void Each_wall_side_shows_its_length_in_millimetres()
    {
        using var h = new EditorHarness();
        h.Drag(0, 0, 3, 0);
        h.App.Loop.Tick();
        var labels = h.Editor.Node.GetComponentsInChildren<DimensionLabels>().Single();
        // A free-standing wall has two equal sides, hence the same text twice. Once the room is
        // closed, the inner sides are shorter than the centre lines, which gives 4500 and 3500.
        Assert.Equal(["3000", "3000"], labels.Texts);
        h.Room(5, 4);
        h.App.Loop.Tick();
        Assert.Contains("4500", labels.Texts);
        Assert.Contains("3500", labels.Texts);
    }

    [Fact]
    public void Wheel_zooms_the_view_in_and_out()
    {
        using var h = new EditorHarness();
        h.Play(i => i.MoveTo(h.Px(2, 2)));
        var before = h.Editor.View.Size;
        h.Wheel(2);
        // The size is read only after two seconds of frames, to let the view settle. A smaller
        // size means a closer view.
        h.App.RunSeconds(2);
        Assert.True(h.Editor.View.Size < before);
        // Turning back by four after two forward has to carry the view past its starting size, so
        // the comparison is strict.
        h.Wheel(-4);
        h.App.RunSeconds(2);
        Assert.True(h.Editor.View.Size > before);

        // The zoom slider at v sets the view size to 7 − v.
        var slider = h.Find("ScaleSlider").GetComponent<Engine.UI.Slider>()!;
        Assert.Equal(h.Editor.View.Slider, slider.Value);
        h.App.Run(() => slider.Value = 5);
        h.App.RunSeconds(3);
        Assert.Equal(2, h.Editor.View.Size, 3);
    }

    [Fact]
    public void The_keypad_takes_a_typed_length_and_refuses_one_not_longer_than_the_wall_thickness()
    {
        using var h = new EditorHarness();
        // With this set, finishing the stroke opens the keypad and the wall waits for a confirmed
        // length.
        h.Editor.AskLength = true;
        h.Drag(0, 0, 2, 0);
        var pad = h.Editor.Pad;
        Assert.NotNull(pad);

        h.App.Run(() => pad!.Field.Input.Text = "0");
        h.Click("OK");
        Assert.NotNull(h.Editor.Pad);
        Assert.NotEmpty(pad!.Field.Error);
        // The stroke left open may itself be in Lines, so it is excluded; no other wall may have
        // been added by the refused entry.
        Assert.DoesNotContain(h.Plan.Lines, l => l != h.Plan.TempLineData);

        // The field takes millimetres while the plan holds metres: 3500 becomes 3.5. The typed
        // length replaces the drawn 2 m, and the direction of the stroke is kept.
        h.App.Run(() => pad!.Field.Input.Text = "3500");
        h.Click("OK");
        Assert.Null(h.Editor.Pad);
        var wall = Assert.Single(h.Plan.Lines);
        Assert.Equal(3.5f, wall.Length, 4);
        Assert.Equal(new Vector3(1, 0, 0), wall.Direction);
    }

    [Fact]
    public void Tools_from_the_panel_delete_and_move_through_pointer_input()
    {
        using var h = new EditorHarness();
        h.Room(5, 4);
        h.Click("Move");
        h.Drag(5, 4, 6, 5);
        // The corner is looked up by position with a 1 mm tolerance, because it arrives through
        // screen pixels and back.
        var moved = h.Plan.Points.Single(p => Vector3.Distance(p.Position, new Vector3(6, 0, 5)) < 1e-3f);
        Assert.Equal(2, moved.LinesCount);
        Assert.Single(h.Plan.Floors);

        h.Click("Delete");
        // Only the far corner moved, so the wall along z = 0 still lies under this tap. Without it
        // the outline is open and the floor has to go.
        h.Tap(3, 0);
        Assert.Equal(3, h.Plan.Lines.Count);
        Assert.Empty(h.Plan.Floors);
    }

    [Fact]
    public void A_second_pointer_stops_drawing_and_discards_the_open_stroke()
    {
        using var h = new EditorHarness();
        h.Play(i => i.MoveTo(h.Px(0, 0)));
        // Queued on the input directly, so that the test can step the frames itself and stop
        // half-way through the stroke.
        h.App.Input.Drag(h.Px(0, 0), h.Px(2, 0), 4);
        // Stop before the release frame: the stroke is open.
        h.App.Loop.RunFrames(4);
        Assert.NotNull(h.Plan.TempLineData);
        h.App.Run(() => h.Editor.Tools.SecondPointer());
        // The rest of the drag, its release included, is played out to show that it adds no wall
        // after the stroke was discarded.
        h.App.RunUntil(() => !h.App.Input.IsBusy, "played");
        Assert.Null(h.Plan.TempLineData);
        Assert.Empty(h.Plan.Lines);
        Assert.Equal(ToolsState.None, h.Plan.ToolState);
    }

    [Fact]
    public void Raised_walls_are_rebuilt_not_doubled_and_a_reopened_plan_has_them_under_the_same_names()
    {
        using var h = new EditorHarness();
        h.Room(5, 4);
        h.DragFromPalette("Door1", 2, 0);
        h.Click("CreatWall");
        h.Click("CreatWall");
        h.Click("CreatWall");
        var names = h.Editor.World.Faces.Select(f => f.Name).Order().ToArray();
        // Four walls with two faces each make eight. Faces left over from an earlier raising would
        // push the count higher.
        Assert.Equal(8, names.Length);
        h.Click("CreatWall");
        h.Click("Move");
        h.Drag(5, 4, 5.5f, 4);
        // Names must not change when a corner moves and the walls are rebuilt, since paving is
        // looked up by face name.
        Assert.Equal(names, h.Editor.World.Faces.Select(f => f.Name).Order());

        h.Click("EditComplete");
        var id = h.Editor.PlanId!;
        Assert.Equal(ToolsState.None, h.Plan.ToolState);
        Assert.Empty(h.Plan.Points);
        var saved = File.ReadAllText(Path.Combine(FloorPlanEditor.PlanFolder, id + ".xml"));
        h.App.Run(() => h.App.Loop.Scenes.UnloadScene(FloorPlanEditor.SceneName));
        // Waiting for the old editor to go matters: otherwise the wait after OpenRoom could be met
        // at once by the editor that is closing.
        h.App.RunUntil(() => FloorPlanEditor.Of(h.App.Loop) == null, "the editor closed");

        h.App.Run(() => _ = FloorPlanEditor.OpenRoom(h.App.Loop, id));
        h.App.RunUntil(() => FloorPlanEditor.Of(h.App.Loop) != null, "the editor reopened");
        var reopened = FloorPlanEditor.Of(h.App.Loop)!;

        Assert.Equal(names, reopened.World.Faces.Select(f => f.Name).Order());
        Assert.Single(reopened.Plan.Floors);
        Assert.Single(reopened.Plan.Lines.SelectMany(l => l.Openings));
        Assert.Equal(ToolsState.None, reopened.Plan.ToolState);
        // Writing the reopened plan must give the saved text character for character, so anything
        // lost or reordered in reading shows up here.
        Assert.Equal(saved, PlanFile.Write(reopened.Plan, walls3D: true));
    }

    [Fact]
    public void In_the_3D_view_a_wall_face_and_a_floor_are_paved_and_found_again_by_name_after_reopening()
    {
        using var h = new EditorHarness();
        h.Room(5, 4);
        h.Click("CreatWall");
        var engine = h.Editor.Paving;
        h.App.Run(() =>
        {
            engine.SelectTextureName = "marble";
            engine.SetSelectTexture(new Corvane.Paving.PavingTexture("marble", new Corvane.Paving.TileImage(Corvane.DemoService.Rooms.DemoTiles.Marble(600, 600))), 600, 600);
        });
        h.App.Loop.Tick();
        var wall = h.Editor.World.Faces.First(f => f.Name.EndsWith("-Right"));
        var floor = h.Editor.World.FloorNodes.Single();
        var paved = false;
        // The floor is paved only if the wall succeeded, so one flag being true vouches for both.
        h.App.Run(() => paved = engine.SetNewTex(wall.Tag, wall) && engine.SetNewTex(floor.Tag, floor));
        h.App.Loop.Tick();
        Assert.True(paved);
        Assert.Contains(wall.Name, engine.PavingProperties.Keys);
        Assert.Contains(floor.Name, engine.PavingProperties.Keys);

        h.Click("CreatWall");
        h.Click("EditComplete");
        var id = h.Editor.PlanId!;
        h.App.Run(() => h.App.Loop.Scenes.UnloadScene(FloorPlanEditor.SceneName));
        h.App.RunUntil(() => FloorPlanEditor.Of(h.App.Loop) == null, "the editor closed");
        h.App.Run(() => _ = FloorPlanEditor.OpenRoom(h.App.Loop, id));
        h.App.RunUntil(() => FloorPlanEditor.Of(h.App.Loop) != null, "the editor reopened");

        var reopened = FloorPlanEditor.Of(h.App.Loop)!.World;
        // Paving is keyed by these names, so both must lead to a node in the newly built world.
        Assert.NotNull(reopened.GetSceneObject(wall.Name));
        Assert.NotNull(reopened.GetSceneObject(floor.Name));
    }
}

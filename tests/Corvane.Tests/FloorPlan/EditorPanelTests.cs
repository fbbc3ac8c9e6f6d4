/*
 * Works the floor plan editor from drawing a wall to paving a finished room. Apart from the grid
 * theory, each test opens the editor through EditorHarness, which turns plan coordinates into
 * pixels, plays pointer input until it is used up and then ticks the loop once. Results are read
 * from the plan, the view, the 3-D world or the scene's nodes. Handlers and values that are set
 * directly go through App.Run. Once a plan has become a room, UIController.UIObject is the shared
 * handle on the design interface.
 */
using System.Numerics;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.FloorPlan;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.FloorPlan;

/// <summary>The editor's panels, palette, popup, loupe and view, driven through the window's input path.</summary>
public sealed class EditorPanelTests
{
    [Fact]
    public void Every_control_of_the_panels_reads_its_caption_from_the_language_pack()
    {
        using var h = new EditorHarness();
        var captions = new[] { "ToolPanel", "ActionPanel" }.SelectMany(p => h.Find(p).GetComponentsInChildren<Engine.UI.Text>()).ToList();
        // The count guards the next check, since Assert.All also passes on an empty list.
        Assert.Equal(19, captions.Count);
        Assert.All(captions, t => Assert.NotEqual("", t.Value));
        Assert.Contains(captions, t => t.Value == "画墙");
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1080, 2400)]
    public void Every_panel_control_lies_whole_on_the_screen_without_overlapping_another(int width, int height)
    {
        using var h = new EditorHarness(width: width, height: height);
        var rects = new[] { "ToolPanel", "ActionPanel" }
            .SelectMany(p => h.Find(p).GetComponentsInChildren<Corvane.Engine.UI.Button>())
            .Select(b => Engine.UI.RectTransform.Of(b.Node).ScreenRect).ToList();
        Assert.Equal(19, rects.Count);
        Assert.All(rects, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{r} off the {width}×{height} screen"));
        // Visits each pair once. The comparisons are strict, so controls whose edges merely touch
        // do not count as overlapping.
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].X < rects[j].X + rects[j].Width && rects[j].X < rects[i].X + rects[i].Width && rects[i].Y < rects[j].Y + rects[j].Height && rects[j].Y < rects[i].Y + rects[i].Height, $"{rects[i]} overlaps {rects[j]}");
    }

    [Fact]
    public void The_drag_tool_pans_the_plan_with_the_finger_and_never_past_the_ground_and_other_tools_do_not_pan()
    {
        using var h = new EditorHarness();
        var start = h.Editor.View.Centre;
        h.Click("Brush");
        // With the brush this drag draws a wall; it is the single line expected further down,
        // after panning.
        h.Drag(3, 3, 3, 1);
        Assert.Equal(start, h.Editor.View.Centre);

        h.Click("Drag");
        Assert.Equal(ToolsState.None, h.Plan.ToolState);
        // The pixel is taken before the drag because Px depends on the view. Afterwards Px(1, 1)
        // is worked out anew and must lie 120 pixels further right.
        var grip = h.Px(1, 1);
        h.Play(i => i.Drag(grip, grip + new Vector2(120, 0), 8));
        // The plan point under the finger moved with it.
        Assert.Equal(grip.X + 120, h.Px(1, 1).X, 0.5f);
        Assert.Single(h.Plan.Lines);

        // Far drags stop at the ground's edge (a 40 m square about the start).
        for (var k = 0; k < 12; k++) h.Play(i => i.Drag(new Vector2(400, 600), new Vector2(800, 300), 6));
        // The twelve drags ask for 12 × 400 = 4800 pixels sideways and 3600 upwards, meant to be
        // far more than the ground allows.
        var view = h.Editor.View;
        // Scale is pixels per plan unit, so this is half of what the view shows, in plan units.
        // The ground reaches GroundScale × 5 from its centre, 20 for the 40 m square, and the
        // view's centre must stay half a view inside that edge.
        var half = view.Rect.Size / 2 / view.Scale;
        var ground = view.GroundScale * 5;
        Assert.Equal(view.GroundCentre.X - ground.X + half.X, view.Centre.X, 3);
        Assert.Equal(view.GroundCentre.Y - ground.Y + half.Y, view.Centre.Y, 3);

        // A drag that starts on a button does not pan, even once it reaches the plan.
        var before = view.Centre;
        // Despite the variable's name this is the rectangle of the Move button; the drag starts in
        // its middle.
        var brush = Engine.UI.RectTransform.Of(h.Find("Move")).ScreenRect;
        h.Play(i => i.Drag(new Vector2(brush.X + brush.Width / 2, brush.Y + brush.Height / 2), h.Px(2, 2), 8));
        Assert.Equal(before, view.Centre);
    }

    /// <summary>
    /// The rows between 3 and 1.2 fit (7 − size) / 13: size 3 gives 4 / 13 = 0.3077 and size 1.5
    /// gives 5.5 / 13 = 0.4231. The fade does not run smoothly at its ends: it is still 0 at 3.2
    /// and jumps to 1 at size 1.
    /// </summary>
    [Theory]
    [InlineData(7f, 0f)]
    [InlineData(3.2f, 0f)]
    [InlineData(3f, 0.3076923f)]
    [InlineData(1.5f, 0.4230769f)]
    [InlineData(1.2f, 0.4461538f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    public void The_fine_grid_fades_in_as_the_view_zooms_in(float size, float alpha) =>
        Assert.Equal(alpha, PlanView.GridAlpha(size, PlanView.SizeRange.Min, PlanView.SizeRange.Max), 4);

    [Fact]
    public void Walls_light_up_under_the_pointer_only_while_the_delete_tool_is_chosen()
    {
        using var h = new EditorHarness();
        h.Room(5, 4);
        // The loupe has a view of its own, so the graphic is picked by the editor's view.
        var graphic = h.Editor.Node.GetComponentsInChildren<PlanGraphic>().Single(g => g.View == h.Editor.View);
        h.Play(i => i.MoveTo(h.Px(2.5f, 4)));
        Assert.Null(graphic.Hover);
        h.Click("Delete");
        h.Play(i => i.MoveTo(h.Px(2.5f, 4)).Idle());
        // The expected wall is found by its middle, about (2.5, 4) in a 5 × 4 room. Idle gives the
        // editor time to take in the move before Hover is read.
        Assert.Equal(h.Plan.Lines.Single(l => l.Middle.Z > 3.9f && MathF.Abs(l.Middle.X - 2.5f) < 0.1f), graphic.Hover);
        h.Play(i => i.MoveTo(h.Px(2.5f, 2)).Idle());
        Assert.Null(graphic.Hover);
    }

    [Fact]
    public void Palette_entries_dragged_onto_the_plan_drop_doors_on_near_walls_and_furniture_on_floors_only()
    {
        using var h = new EditorHarness();
        h.Room(5, 4);
        var door = Engine.UI.RectTransform.Of(h.Find("Door1")).ScreenRect;
        // Queued directly rather than through Play, which would run the drag to its end; six
        // frames into a drag of twelve steps the icon can still be looked at.
        h.App.Input.Drag(new Vector2(door.X + door.Width / 2, door.Y + door.Height / 2), h.Px(2, -1), 12);
        h.App.Loop.RunFrames(6);
        // While dragging, the image follows the pointer on top of the canvas.
        var icon = h.Editor.Node.Scene!.AllNodes().Single(n => n.Name == "icon");
        Assert.Same(icon.Parent!.Children[^1], icon);
        h.App.RunUntil(() => !h.App.Input.IsBusy, "played");
        h.App.Loop.Tick();
        Assert.DoesNotContain(h.Editor.Node.Scene!.AllNodes(), n => n.Name == "icon");
        // The drop at z −1 is a whole unit from the nearest wall, too far for a door to be placed.
        Assert.Empty(h.Plan.Lines.SelectMany(l => l.Openings));

        h.DragFromPalette("Door1", 2, 0.2f);
        var placed = Assert.Single(h.Plan.Lines.SelectMany(l => l.Openings));
        // Dropped 0.2 beside the wall, the door is moved onto its axis at z 0.
        Assert.Equal(0, placed.Position.Z);
        h.DragFromPalette("Window1", 2, 4.3f);
        // The window fell 0.3 outside the wall at z 4 and was not placed; the one opening is still
        // the door.
        Assert.Single(h.Plan.Lines.SelectMany(l => l.Openings));

        // x 7 lies outside the room, which ends at 5, so there is no floor under the piece.
        h.DragFromPalette("Furniture3", 7, 2);
        Assert.Empty(h.Plan.Furniture.Pieces);
        h.DragFromPalette("Furniture3", 2.5f, 2);
        var piece = Assert.Single(h.Plan.Furniture.Pieces);
        Assert.Equal("Furniture3", piece.Kind);
    }

    [Theory]
    [InlineData("Door1", 2.5f, 0.1f)]
    [InlineData("Window1", 2.5f, 3.9f)]
    [InlineData("Furniture1", 2.5f, 2f)]
    public void A_palette_entry_clicked_is_placed_by_the_next_click_on_the_plan_instead_of_a_stray_point(string type, float x, float z)
    {
        using var h = new EditorHarness();
        h.Room(5, 4);
        // Counted before the palette click, so that a tap which drew a point as well as placing
        // the entry would be noticed.
        var points = h.Plan.Points.Count;

        h.Click(type);
        h.Tap(x, z);

        Assert.Equal(points, h.Plan.Points.Count);
        Assert.Equal(4, h.Plan.Lines.Count);
        // Openings and furniture are joined in one sequence, so comparing it with a single type
        // also shows that nothing of the other sort was placed.
        var placed = h.Plan.Lines.SelectMany(l => l.Openings).Select(o => o.Type).Concat(h.Plan.Furniture.Pieces.Select(p => p.Kind));
        Assert.Equal([type], placed);
        Assert.Null(h.Editor.Armed);
        // A door or window stands in its raised wall at once.
        h.Click("CreatWall");
        // Null for the furniture row, which has no opening node to check and ends here.
        var opening = h.Plan.Lines.SelectMany(l => l.Openings).FirstOrDefault();
        if (opening is not null)
        {
            var node = Assert.Single(h.Editor.World.OpeningNodes);
            Assert.Equal(opening.Name, node.Name);
            Assert.Equal(x, node.Position.X, 1);
            // The node stands on the wall's axis, not where the tap fell: 0.1 rounds to 0 and 3.9
            // to 4.
            Assert.Equal(MathF.Round(z), node.Position.Z, 1);
        }
    }

    [Fact]
    public void A_double_tap_on_a_piece_opens_its_popup_which_turns_restacks_and_deletes_it()
    {
        using var h = new EditorHarness();
        h.Room(5, 4);
        h.DragFromPalette("Furniture3", 2.5f, 2);
        h.DragFromPalette("Furniture2", 1.5f, 2);
        var piece = h.Plan.Furniture.Pieces[0];
        // Searches afresh on each call and passes over destroyed popups, so it can be used both
        // before the popup opens and after it closes.
        FurnitureAdjust? Popup() => h.Editor.Node.GetComponentsInChildren<FurnitureAdjust>().FirstOrDefault(p => !p.Node.IsDestroyed);

        // 0.4 s apart is two taps.
        h.Play(i => i.Click(h.Px(2.5f, 2)).Idle(11).Click(h.Px(2.5f, 2)));
        Assert.Null(Popup());
        // Lets the last tap grow old, so that it cannot form a double tap with the first click of
        // the next pair.
        h.App.RunSeconds(1);
        h.Play(i => i.Click(h.Px(2.5f, 2)).Idle(4).Click(h.Px(2.5f, 2)));
        var popup = Popup();
        Assert.NotNull(popup);
        Assert.Same(piece, popup!.FurnitureGO);

        h.App.Run(() => popup.RotateSlider.Value = 90.6f);
        // 90.6 becomes 90, so the fraction is cut off; rounding would give 91.
        Assert.Equal(90, piece.Angle);
        Assert.Equal("90", popup.RotateInput.Text);
        h.App.Run(() => popup.RotateInput.Text = "45");
        Assert.Equal(45, piece.Angle);
        Assert.Equal(45, popup.RotateSlider.Value);
        // Neither a lone minus sign nor empty text is a number. Both occur while someone is
        // typing, so angle and slider must keep 45.
        h.App.Run(() => popup.RotateInput.Text = "-");
        h.App.Run(() => popup.RotateInput.Text = "");
        Assert.Equal(45, piece.Angle);
        Assert.Equal(45, popup.RotateSlider.Value);

        // Names such as Delete also occur in the tool panel, so only nodes beneath the popup are
        // accepted.
        Node In(string name) => popup.Node.Scene!.AllNodes().First(n => n.Name == name && n.GetComponentInParent<FurnitureAdjust>() != null);
        h.App.Click(In("Top"));
        // With two pieces on the plan the first can rise from 0 to 1 and come back down.
        Assert.Equal(1, piece.Hierarchy);
        h.App.Click(In("Down"));
        Assert.Equal(0, piece.Hierarchy);
        h.App.Click(In("Delete"));
        Assert.DoesNotContain(piece, h.Plan.Furniture.Pieces);
        Assert.Null(Popup());
    }

    [Fact]
    public void Clearing_asks_first_and_only_ok_empties_the_plan()
    {
        using var h = new EditorHarness();
        h.Room(5, 4);
        h.Click("ClearCanvas");
        Assert.True(UiMessageBox.IsShow);
        h.App.Run(() => UiMessageBox.Init!.CanelButton_Click());
        // The box does not have to vanish at once, so the loop runs until it has; the second round
        // then starts with a new question.
        h.App.RunUntil(() => !UiMessageBox.IsShow, "the box closed");
        Assert.Equal(4, h.Plan.Lines.Count);
        h.Click("ClearCanvas");
        h.App.Run(() => UiMessageBox.Init!.OkButton_Click());
        h.App.RunUntil(() => !UiMessageBox.IsShow, "the box closed");
        Assert.Empty(h.Plan.Lines);
        Assert.Empty(h.Plan.Points);
        Assert.Empty(h.Plan.Floors);
    }

    [Fact]
    public void Edit_complete_and_reopening_make_the_plan_a_room_without_drawing_tools_and_back_shows_the_scene_beneath()
    {
        // The app is made before the harness so that a scene with a marker lies beneath the
        // editor. The harness takes the app over and disposes it.
        var app = new TestApp();
        var beneath = app.Loop.Scenes.Active;
        var marker = new Node("Beneath");
        app.Run(() => beneath.AddRoot(marker));
        using var h = new EditorHarness(app: app);
        // Opening the editor switches off what the scene beneath shows; leaving it must switch the
        // marker on again.
        Assert.False(marker.ActiveSelf);
        h.Room(5, 4);
        h.Click("EditComplete");
        Assert.True(h.Editor.IsRoom);
        h.App.Loop.Tick();
        // The shared ModeClass must point at the component on this room's root, not at one from
        // elsewhere.
        Assert.Same(h.Editor.World.ModeParent!.Find(FloorPlanEditor.RoomRootName)!.GetComponent<ModeStaticClass>(), ModeStaticClass.ModeClass);
        Assert.False(h.Find("ToolPanel").ActiveSelf);
        Assert.False(h.Find(PlanLoupe.PanelName).ActiveSelf);
        // Read while the editor is still open, because h.Editor has nothing to give once Back has
        // closed it.
        var id = h.Editor.PlanId!;

        // The design interface's tool leads to the top view, which keeps the editor's own way back.
        h.App.RunUntil(() => UIController.UIObject?.BottomList.Node.Find(FloorPlanEditor.TopViewTool) is not null, "the room's interface stands");
        h.App.Click(UIController.UIObject!.BottomList.Node.Find(FloorPlanEditor.TopViewTool)!);
        h.Click("Back");
        h.App.RunUntil(() => FloorPlanEditor.Of(h.App.Loop) == null, "the editor closed");
        Assert.True(marker.ActiveSelf);
        Assert.Same(beneath, h.App.Loop.Scenes.Active);

        // The returned task is dropped, so the next line waits for the editor itself to appear.
        h.App.Run(() => _ = FloorPlanEditor.OpenRoom(h.App.Loop, id));
        h.App.RunUntil(() => FloorPlanEditor.Of(h.App.Loop) != null, "the editor reopened");
        var reopened = FloorPlanEditor.Of(h.App.Loop)!;
        Assert.True(reopened.IsRoom);
        Assert.False(reopened.Node.Scene!.AllNodes().Single(n => n.Name == "ToolPanel").ActiveSelf);

        // The 3-D view's design interface leads back the same way.
        Assert.NotNull(h.App.Await(() => reopened.RoomReady));
        // Pressed only after RoomReady has been awaited, since the button belongs to the design
        // interface.
        h.App.Click(UIController.UIObject!.BackButton.Node);
        h.App.RunUntil(() => FloorPlanEditor.Of(h.App.Loop) == null, "the room closed");
        Assert.True(marker.ActiveSelf);
        Assert.Same(beneath, h.App.Loop.Scenes.Active);
    }

    [Fact]
    public void Once_a_room_the_3D_view_opens_with_the_design_interface_and_a_tap_there_paves_the_surface_with_the_chosen_tile()
    {
        using var h = new EditorHarness();
        h.Room(5, 4);
        h.Click("EditComplete");
        // Await runs the loop until the room's preparation has ended; the 3-D view and its
        // interface are looked at only then.
        var plans = h.App.Await(() => h.Editor.RoomReady);

        // The room is paved in the 3-D view with the design interface and its plan actions; the top view keeps the editor's own way back.
        Assert.NotNull(plans);
        Assert.True(h.Editor.World.Is3D);
        var hub = UIController.UIObject!;
        Assert.True(hub.UIWindow.ActiveSelf);
        Assert.NotNull(hub.ButtonList.Find("SaveButton"));
        Assert.False(h.Find("ActionPanel").ActiveSelf);
        Assert.False(h.Find("ScaleSlider").ActiveSelf);
        h.App.Click(hub.BottomList.Node.Find(FloorPlanEditor.TopViewTool)!);
        // The two views take turns: in the top view the design interface is hidden and the
        // editor's own Back button shows. CreatWall then leads to the 3-D view again.
        Assert.False(hub.UIWindow.ActiveSelf);
        Assert.True(h.Find("Back").ActiveSelf);
        h.Click("CreatWall");
        Assert.True(h.Editor.World.Is3D);

        var engine = h.Editor.Paving;
        h.App.Run(() =>
        {
            // A tap paves with whatever the engine holds as chosen, so both the name and the
            // texture are set before it. 300 × 600 is given for the image and for the tile alike.
            engine.SelectTextureName = "T1";
            engine.SetSelectTexture(new Corvane.Paving.PavingTexture("T1", new Corvane.Paving.TileImage(Corvane.DemoService.Rooms.DemoTiles.Marble(300, 600))), 300, 600);
        });
        var floor = h.Editor.World.FloorNodes.Single();
        var camera = h.Editor.World.RoomCamera!;
        // Projects the floor's position through the room camera, so the click lands on the floor
        // wherever the camera stands.
        var at = camera.WorldToScreenPoint(floor.Position);
        h.Play(i => i.Click(new Vector2(at.X, at.Y)));
        h.App.Loop.RunFrames(3);
        Assert.Contains(floor.Name, engine.PavingProperties.Keys);
    }

    [Fact]
    public void The_fixed_plan_file_restores_with_fresh_floor_ids()
    {
        using var h = new EditorHarness();
        var plan = new DrawController();
        // Drawn on a plan of its own, so the editor's plan is still empty when the file is
        // restored.
        new PlanDriver(new PlanTools(plan)).Room(5, 4);
        Directory.CreateDirectory(Path.GetDirectoryName(FloorPlanEditor.FixedPlanPath)!);
        // The floor's name is swapped for one with an id easy to recognise. A floor's name ends in
        // its id, so if the file's name were kept the id would read −999999.
        File.WriteAllText(FloorPlanEditor.FixedPlanPath, PlanFile.Write(plan, walls3D: false).Replace(plan.Floors[0].Name, "Floor-999999"));
        h.App.Run(() => h.Editor.RestorePlan());
        var floor = Assert.Single(h.Editor.Plan.Floors);
        Assert.NotEqual(-999999, floor.Id);
        Assert.Equal(4, h.Editor.Plan.Lines.Count);
        // A restored plan starts without a drawing tool, so a first click does not draw.
        Assert.Equal(ToolsState.None, h.Editor.Plan.ToolState);
    }

    [Fact]
    public void The_loupe_shows_an_80_pixel_cut_round_the_pointer_enlarged_with_the_pointer_in_its_middle()
    {
        using var h = new EditorHarness();
        h.Play(i => i.MoveTo(h.Px(1.2f, 0.7f)).Idle());
        var loupe = h.Editor.Loupe;
        Assert.Equal(1.2f, loupe.At.X, 2);
        Assert.Equal(0.7f, loupe.At.Z, 2);
        var (min, size) = loupe.View.Rect;
        // Compared exactly: the loupe's view is centred on the pointer's plan point, so that point
        // falls on the middle of its rectangle.
        Assert.Equal(min + size / 2, loupe.View.ToView(loupe.At));
        // The shorter side of the loupe holds CutWidth pixels of the editor's view. A loupe 160
        // pixels across with a cut of 80 would show the plan at twice the editor's scale.
        Assert.Equal(MathF.Min(size.X, size.Y) / PlanLoupe.CutWidth * h.Editor.View.Scale, loupe.View.Scale, 2);
        h.Click("Loupe");
        Assert.False(h.Find(PlanLoupe.PanelName).ActiveSelf);
    }
}

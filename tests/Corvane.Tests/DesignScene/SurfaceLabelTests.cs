/*
 * Checks the labels that float over the room's surfaces and the small text widgets of the
 * interface. The label test compares two screen positions, the middle of a label's rectangle and
 * the projection of its surface point through the room camera, before and after the camera turns.
 * The text rules are tested as plain static functions first; a last test attaches the widgets to
 * nodes and runs frames to see them work by themselves.
 */
using System.Numerics;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Look;

namespace Corvane.Tests.DesignScene;

/// <summary>The surface labels over the sample room and the small widgets of the design interface.</summary>
public sealed class SurfaceLabelTests
{
    private static Vector2 Centre(Node marker)
    {
        var rect = RectTransform.Of(marker).ScreenRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    /// <summary>
    /// Only x and y are kept; the projected depth is dropped, so a point behind the camera cannot
    /// be told from the result.
    /// </summary>
    private static Vector2 Projected(Vector3 world)
    {
        var p = ModeStaticClass.ModeClass!.RoomCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void The_location_toggle_shows_one_label_a_surface_over_it_hidden_behind_the_camera_and_back_when_the_camera_turns()
    {
        using var room = new HubRoom();
        room.App.Run(() => room.Hub.ChangeFunctionModel(true));
        room.App.Loop.RunFrames(2);
        var room3D = ModeStaticClass.ModeClass!;
        // A second object of a surface's name, somewhere else: the first one keeps the label.
        var twin = new Node("Wall02") { Layer = LayerMask.NameToLayer("House"), Position = new Vector3(1.5f, 0.2f, 1.5f) };
        room3D.ModeParent!.Add(twin);
        var panel = room.Find(SurfaceLabels.PanelName);
        Assert.False(panel.ActiveSelf);

        room.App.Click(room.Find("Left/ScrollView/Viewport/ButtonList/LocationButton"));
        room.App.Loop.RunFrames(2);

        var focus = panel.GetComponent<ProductFocus>()!;
        const string front = "FeatureWall";
        // The twin adds no second Wall02 entry, and the labels stand in the same order as the
        // data.
        Assert.Equal(["Floor", "Wall01", "Wall02", "Wall03", front, "WaistLine"], focus.Data.Keys);
        Assert.Equal(focus.Data.Keys, panel.Children.Select(c => c.Name));
        // Each label reads its surface's caption, never the object's internal name.
        Assert.Equal(["地面", "墙面", "墙面", "墙面", "背景墙", "腰线"], panel.Children.Select(m => m.Find("TextBG/Label")!.GetComponent<Text>()!.Value));
        // An x of -2 belongs to the room's own wall; the twin, placed at 1.5, would show here if
        // it had taken over the label.
        var leftWall = focus.Data["Wall02"];
        Assert.Equal(-2, leftWall.X, 0.01);
        Assert.Equal(1.4f, leftWall.Y, 0.01);
        Assert.False(panel.Find("Wall01")!.ActiveSelf, "the wall behind the camera has no label");
        Assert.True(panel.Find(front)!.ActiveSelf);
        Assert.True(Vector2.Distance(Projected(focus.Data[front]), Centre(panel.Find(front)!)) < 1.5f);

        var orbit = room3D.CameraOrbitController!;
        // The orbit is disabled first so that it cannot overwrite the rotation set by hand during
        // the next frames.
        orbit.Enabled = false;
        // The half turn stands on the left of the product, so it is applied after the camera's
        // present rotation, about the vertical axis. Front and back change places.
        orbit.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * orbit.Node.Rotation;
        room.App.Loop.RunFrames(2);

        Assert.True(panel.Find("Wall01")!.ActiveSelf, "the wall now in front has its label back");
        Assert.False(panel.Find(front)!.ActiveSelf);
        Assert.True(Vector2.Distance(Projected(focus.Data["Wall01"]), Centre(panel.Find("Wall01")!)) < 1.5f);

        room.App.Click(room.Find("Left/ScrollView/Viewport/ButtonList/LocationButton"));
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// 0.285 is the halfway case: 28.5 becomes 29, where rounding to even would give 28. 0.004 is
    /// 0.4 percent and falls to 0.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "46%")]
    [InlineData(1f, "100%")]
    [InlineData(0f, "0%")]
    [InlineData(0.285f, "29%")]
    [InlineData(0.004f, "0%")]
    public void A_scrollbar_shows_its_value_as_a_whole_percentage_halves_away_from_zero(float value, string shown)
    {
        Assert.Equal(shown, ScrollbarText.Percent(value));
    }

    /// <summary>
    /// The emoji takes two char values in a .NET string, so the break has to respect whole
    /// characters; splitting by char would tear it apart. Empty text stays empty.
    /// </summary>
    [Theory]
    [InlineData("ABC", "A\nB\nC")]
    [InlineData("", "")]
    [InlineData("瓷砖", "瓷\n砖")]
    [InlineData("a😀", "a\n😀")]
    public void Vertical_text_breaks_after_every_character_but_the_last(string text, string vertical)
    {
        Assert.Equal(vertical, TextVertical.Vertical(text));
    }

    [Fact]
    public void The_widgets_work_on_their_own_objects_once_started_and_the_cell_measures_after_one_frame()
    {
        using var app = new TestApp(width: 400, height: 300);
        var text = new Text { Value = "一行\n两行\n三行", FontSize = 20 };
        var cell = new LayoutElement();
        var scroll = new Scrollbar();
        var root = new Node("Widgets").AsCanvas(10);
        var block = new Node("Block") { new RectTransform { SizeDelta = new Vector2(200, 50) }, text };
        var sized = new Node("Cell") { new RectTransform(), cell, new TypeSize { SizeRect = text } };
        // ScrollbarText writes into the child named Text, while TextVertical, on the next node,
        // rewrites the Text beside it.
        var bar = new Node("Bar") { new RectTransform(), scroll, new ScrollbarText(), new Node("Text") { new RectTransform(), new Text() } };
        var vertical = new Node("Vertical") { new RectTransform(), new Text { Value = "ABC" }, new TextVertical() };
        foreach (var node in new[] { block, sized, bar, vertical }) root.Add(node);
        // The value is set before the nodes join the scene, so the percentage has to be written at
        // start and not only when the slider moves.
        app.Run(() =>
        {
            scroll.Value = 0.456f;
            app.Loop.Scenes.Active.AddRoot(root);
        });

        // After one tick the cell still holds -1, its value from before any measuring; the height
        // arrives in the following frames.
        app.Loop.Tick();
        Assert.Equal(-1, cell.PreferredHeight);
        app.Loop.RunFrames(2);

        Assert.True(text.PreferredHeight > 0);
        // TypeSize gives its cell the height of the text it refers to, here on another node, plus
        // 10.
        Assert.Equal(text.PreferredHeight + 10, cell.PreferredHeight);
        Assert.Equal("46%", bar.Find("Text")!.GetComponent<Text>()!.Value);
        Assert.Equal("A\nB\nC", vertical.GetComponent<Text>()!.Value);
    }
}

/*
 * Drives the reflection panel over the sample room. Slider and toggle changes must show at once in
 * the layers' alpha, the shadow object's active state and the sharpening strength; RejectApply
 * commits them to the room, and RejectCanel goes back to the committed set. ReflectiveRoom adds
 * the layers that the plain hub room lacks and reaches room and panel through static accessors, so
 * its hub has to live as long as they are used. Scene work goes through App.Run, and frames are
 * run where a result comes later. Plan files and exterior materials are checked against the same
 * kinds of values.
 */
using System.Numerics;
using Corvane.Core.Stores;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Paving;
using Corvane.Plans;
using Corvane.Tests.Core;

namespace Corvane.Tests.DesignScene;

public sealed class ReflectionPanelTests
{
    // The sample room with floor and wall reflection objects and a shadow object added, the panel prepared for them.
    private sealed class ReflectiveRoom : IDisposable
    {
        /// <summary>
        /// maxFloor is the depth that a full floor slider stands for. The starting depth is half of
        /// it, so the slider begins at 0.5 for any maximum: with 2 the room starts at depth 1.
        /// </summary>
        public ReflectiveRoom(float maxFloor = 1)
        {
            Hub.App.Run(() =>
            {
                var room = ModeStaticClass.ModeClass!;
                room.MaxFloorReflectionDepth = maxFloor;
                room.ReflectionDepth = 0.5f * maxFloor;
                room.FloorReflectionGO = Layer(room, "FloorReflection");
                room.WallReflectionGO = Layer(room, "WallReflection");
                room.ShadowGO = Layer(room, "Shadow");
                // The layers have to be on the room before this call, since the panel only offers
                // a control whose layer the room has.
                Panel.InitializeReject(room);
            });
        }

        /// <summary>
        /// The initializer runs before the constructor body, so the static room and panel below
        /// already exist when the body reaches for them.
        /// </summary>
        public HubRoom Hub { get; } = new();
        public RejectController Panel => RejectController.Init!;
        public ModeStaticClass Room => ModeStaticClass.ModeClass!;

        /// <summary>
        /// The panel's strength ends up as the alpha of the layer's material colour, so this reads
        /// the visible result and not a slider.
        /// </summary>
        public float Alpha(Node? layer) => layer!.GetComponent<MeshRenderer>()!.Material!.Color.A;

        /// <summary>
        /// Each layer gets a material of its own; with a shared one, a change to the floor's alpha
        /// would show on the wall as well.
        /// </summary>
        private static Node Layer(ModeStaticClass room, string name)
        {
            var node = new Node(name) { new MeshRenderer { Mesh = MeshShapes.Quad(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ), Material = new Material(Shaders.Find("Unlit/Transparent")!) } };
            room.ModeParent!.Add(node);
            return node;
        }

        public void Dispose() => Hub.Dispose();
    }

    [Fact]
    public void A_plan_save_writes_the_committed_values_and_a_restore_shows_and_keeps_them()
    {
        using var room = new ReflectiveRoom();
        var app = room.Hub.App;
        PlanController plans = null!;
        app.Run(() =>
        {
            UserDatabase.Current.Create();
            plans = PlanTools.Attach(app.Loop)!;
            room.Hub.Engine.ProductTypes = new FixedProductType("public");
            room.Hub.Engine.SelectTextureName = "1024";
            room.Hub.Engine.SetSelectTexture(new PavingTexture("1024", new TileImage(DemoTiles.Marble(600, 600))), 600, 600);
            Assert.True(room.Hub.Engine.SetNewTex("floor", room.Room.GetSceneObject("Floor")!));
            var panel = room.Panel;
            (panel.FloorReflectionScrollbar.Value, panel.WallReflectionScrollbar.Value, panel.SharpeningScrollbar.Value, panel.ShadowToggle.IsOn) = (0.8f, 0.3f, 0.4f, false);
            panel.RejectApply();
            // Moved but not applied: the save must not take it.
            panel.FloorReflectionScrollbar.Value = 0.1f;
        });
        // This only starts the save, which finishes over later frames. The loop is therefore
        // ticked by hand, for at most 100 frames, before Result is read; waiting on Result right
        // away would keep those frames from running.
        var save = app.Loop.RunOnMainThread(() => plans.SavePlan(TimeProvider.System));
        for (var frame = 0; frame < 100 && !save.IsCompleted; frame++) app.Loop.Tick();
        var folder = save.Result!;

        // The plan file is parsed back from disk, so the check covers what was really written and
        // not the state of the panel or the controller.
        var written = PlanXml.Read(File.ReadAllText(Path.Combine(folder, PlanFolder.PlanFile))).Plan!.Reflection;
        Assert.Equal(new PlanReflection(0.8f, 0.3f, 0.4f, false), written);

        // Other values are applied first so that the restore has to change all four settings: 0.2
        // to 0.8, 0.9 to 0.3, 0 to 0.4, and the shadow from on to off.
        app.Run(() =>
        {
            var panel = room.Panel;
            (panel.FloorReflectionScrollbar.Value, panel.WallReflectionScrollbar.Value, panel.SharpeningScrollbar.Value, panel.ShadowToggle.IsOn) = (0.2f, 0.9f, 0, true);
            panel.RejectApply();
            Assert.True(plans.RestorePlan(folder));
            Assert.Equal((0.8f, 0.3f, 0.4f, false), (panel.FloorReflectionScrollbar.Value, panel.WallReflectionScrollbar.Value, panel.SharpeningScrollbar.Value, panel.ShadowToggle.IsOn));
            Assert.Equal(0.8f, room.Alpha(room.Room.FloorReflectionGO), 4);
            Assert.Equal(0.3f, room.Alpha(room.Room.WallReflectionGO), 4);
            Assert.False(room.Room.ShadowGO!.ActiveSelf);
            // The sharpening slider is scaled by 3 on its way to the controller: 0.4 gives 1.2,
            // and a full slider gives 3.
            Assert.Equal(1.2f, panel.SharpenController!.Sharpen, 4);
            // The restored look is the committed one: Cancel keeps it, the next save writes it.
            panel.RejectCanel();
            Assert.Equal(0.8f, panel.FloorReflectionScrollbar.Value, 4);
            Assert.Equal(new PlanReflection(0.8f, 0.3f, 0.4f, false), plans.Reflection);
        });
    }

    [Theory]
    [InlineData(0.456f, "46%")]
    [InlineData(1f, "100%")]
    public void Each_bar_of_the_panel_shows_its_value_as_a_percentage_beside_it(float value, string shown)
    {
        using var room = new ReflectiveRoom();
        room.Hub.App.Run(() =>
        {
            room.Panel.ShowWindow(0, 0.1f);
            room.Panel.SharpeningScrollbar.Value = value;
        });
        room.Hub.App.Loop.RunFrames(2);

        Assert.Equal(shown, room.Panel.SharpeningScrollbar.Node.Find("Text")!.GetComponent<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void A_reflection_object_of_no_strength_is_not_drawn_and_is_again_once_it_has_some()
    {
        using var room = new ReflectiveRoom();
        room.Hub.App.Run(() =>
        {
            var panel = room.Panel;
            var floor = room.Room.FloorReflectionGO!.GetComponent<MeshRenderer>()!;
            // At 0 the renderer itself is switched off instead of drawing a quad of alpha 0. The
            // wall layer keeps its own strength and so stays enabled.
            panel.FloorReflectionScrollbar.Value = 0;
            Assert.False(floor.Enabled);
            Assert.True(room.Room.WallReflectionGO!.GetComponent<MeshRenderer>()!.Enabled);
            panel.FloorReflectionScrollbar.Value = 0.3f;
            Assert.True(floor.Enabled);
            Assert.Equal(0.3f, room.Alpha(room.Room.FloorReflectionGO), 4);
        });
    }

    [Fact]
    public void Cancel_returns_the_controls_and_the_look_to_the_committed_values()
    {
        using var room = new ReflectiveRoom();
        room.Hub.App.Run(() =>
        {
            var panel = room.Panel;
            (panel.FloorReflectionScrollbar.Value, panel.SharpeningScrollbar.Value) = (0.7f, 0.5f);
            // Commits floor 0.7 and sharpening 0.5. What is moved after this point is a preview,
            // visible at once, that Cancel has to undo.
            panel.RejectApply();
            Assert.Equal(1.5f, panel.SharpenController!.Sharpen, 4);

            (panel.FloorReflectionScrollbar.Value, panel.SharpeningScrollbar.Value, panel.ShadowToggle.IsOn) = (0.1f, 1f, false);
            Assert.Equal(0.1f, room.Alpha(room.Room.FloorReflectionGO), 4);
            Assert.Equal(3f, panel.SharpenController.Sharpen, 4);
            Assert.False(room.Room.ShadowGO!.ActiveSelf);

            panel.RejectCanel();
            Assert.Equal(0.7f, room.Alpha(room.Room.FloorReflectionGO), 4);
            Assert.Equal(1.5f, panel.SharpenController.Sharpen, 4);
            Assert.True(room.Room.ShadowGO.ActiveSelf);
            // The wall slider was not touched, so its 0.5 is the starting value; the other 0.5 is
            // the applied sharpening.
            Assert.Equal(new ReflectionValues(0.7f, 0.5f, 0.5f, true), ReflectionValues.Of(room.Room));
        });
    }

    [Fact]
    public void The_room_keeps_depths_of_its_own_maximum_while_a_plan_keeps_the_sliders_fraction()
    {
        using var room = new ReflectiveRoom(maxFloor: 2);
        room.Hub.App.Run(() =>
        {
            var panel = room.Panel;
            // The slider shows the fraction, depth 1 of a maximum of 2, while the layer's alpha
            // takes the depth itself.
            Assert.Equal(0.5f, panel.FloorReflectionScrollbar.Value, 4);
            Assert.Equal(1f, room.Alpha(room.Room.FloorReflectionGO), 4);
            // The fraction is multiplied by the maximum, 0.75 × 2 = 1.5, so depth and alpha can
            // exceed 1. ReflectionValues divides by the maximum again and returns the 0.75 that a
            // plan can carry to a room with another maximum.
            panel.SetReflectionAndShadow(0.75f, 0.5f, 0, true);
            Assert.Equal(1.5f, room.Room.ReflectionDepth, 4);
            Assert.Equal(1.5f, room.Alpha(room.Room.FloorReflectionGO), 4);
            Assert.Equal(0.75f, ReflectionValues.Of(room.Room).Floor, 4);
        });
    }

    [Fact]
    public void A_room_without_reflections_offers_nothing_and_keeps_its_values()
    {
        using var room = new HubRoom();
        room.App.Run(() =>
        {
            var panel = RejectController.Init!;
            var before = ReflectionValues.Of(ModeStaticClass.ModeClass!);
            Assert.False(panel.FloorReflectionScrollbar.Interactable);
            Assert.False(panel.WallReflectionScrollbar.Interactable);
            Assert.False(panel.ShadowToggle.Interactable);
            // Interactable holds back only the user; code can still move the slider. Applying must
            // therefore leave the values alone by itself when the layer is missing.
            panel.FloorReflectionScrollbar.Value = 0.9f;
            panel.RejectApply();
            Assert.Equal(before, ReflectionValues.Of(ModeStaticClass.ModeClass!));
        });
    }

    [Fact]
    public void The_reflection_tool_opens_the_panel_and_its_apply_turns_the_tool_off()
    {
        using var room = new ReflectiveRoom();
        var tool = room.Hub.Find("Left/ScrollView/Viewport/ButtonList/RejectButton").GetComponent<Engine.UI.Toggle>()!;
        room.Hub.App.Run(() => tool.IsOn = true);
        // The window slides into place over several frames, so its position is read only after the
        // movement has had time to end.
        room.Hub.App.Loop.RunFrames(30);
        var window = room.Hub.Find("RejectWindows");
        Assert.True(window.ActiveSelf);
        Assert.Equal(room.Hub.Hub.ShowLeftPanelPosY, Engine.UI.RectTransform.Of(window).AnchoredPosition.Y, 1);
        // Apply also ends the tool, so the toggle must go off without being clicked; the window
        // becomes inactive during the frames that follow.
        room.Hub.App.Run(() => room.Panel.RejectApply());
        room.Hub.App.Loop.RunFrames(30);
        Assert.False(tool.IsOn);
        Assert.False(window.ActiveSelf);
    }

    /// <summary>
    /// Kind 1 puts the strength into the specular colour's alpha and also sets the smoothness: 0.05
    /// gives 0.5, while 0.1 and 0.3 give 1. Kind 0 puts it into RefColor's alpha and leaves the
    /// smoothness at its 0.25.
    /// </summary>
    [Theory]
    [InlineData(1, 0.05f, 0.5f)]
    [InlineData(1, 0.1f, 1f)]
    [InlineData(1, 0.3f, 1f)]
    [InlineData(0, 0.3f, 0.25f)]
    public void An_exterior_material_takes_the_strength_by_its_kind_of_reflection(int kind, float strength, float smoothness)
    {
        var material = new Material(Shaders.Standard);
        material.SetFloat(ExteriorProperties.Switch, kind);
        // 0.25 is none of the values expected for kind 1, so the kind 0 row can tell an untouched
        // smoothness from a rewritten one.
        material.SetFloat(ExteriorProperties.Smoothness, 0.25f);
        material.SetColor(ExteriorProperties.Specular, new Color(0.2f, 0.3f, 0.4f, 1));
        material.SetColor(ExteriorProperties.RefColor, new Color(0.6f, 0.7f, 0.8f, 1));
        var renderer = new MeshRenderer { Material = material };

        // The method is static and works on the given renderers alone, which is why no room or
        // panel is built here.
        RejectController.ExteriorChange([renderer], strength);

        // Only one of the two colours may change, and only in its alpha; the distinct red, green
        // and blue values would reveal a mix-up.
        var (changed, kept) = kind == 1 ? (ExteriorProperties.Specular, ExteriorProperties.RefColor) : (ExteriorProperties.RefColor, ExteriorProperties.Specular);
        Assert.Equal(strength, material.GetColor(changed).A, 4);
        Assert.Equal(1f, material.GetColor(kept).A, 4);
        Assert.Equal(kind == 1 ? new Color(0.2f, 0.3f, 0.4f, strength) : new Color(0.6f, 0.7f, 0.8f, strength), material.GetColor(changed));
        Assert.Equal(smoothness, material.GetFloat(ExteriorProperties.Smoothness), 4);
    }
}

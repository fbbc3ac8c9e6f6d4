/*
 * Checks how a room adapts its view to the screen and to what it contains: which panoramas get a
 * VR view, when masks cover the margins beside a picture, and how the reflection panel drives
 * picture layers. RoomViewTests assembles small rooms through ViewRoom, each case supplying its
 * own root, while the later classes run the full hub room. The room in use is read from the static
 * ModeStaticClass.ModeClass, so a test works with one room at a time and disposes it before
 * building the next.
 */
using System.Numerics;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.UI;

namespace Corvane.Tests.DesignScene;

public sealed class RoomViewTests
{
    // A room of the given screen whose root the caller sets up; its container holds the extra nodes.
    private sealed class ViewRoom : IDisposable
    {
        /// <summary>
        /// Each room has an undo folder of its own, handed to the services through a callback and
        /// deleted with the room.
        /// </summary>
        private readonly string _undo = Directory.CreateTempSubdirectory("corvane-view-").FullName;

        /// <summary>
        /// The root comes as a factory because it is built inside the scene callback. By then the
        /// loop exists and the services are installed, which has to happen before LoadScene.
        /// </summary>
        public ViewRoom(int width, int height, Func<ModeStaticClass> root, params Node[] children)
        {
            Loop = new MainLoop(new MainLoopOptions { Clock = new TestFrameClock(1.0 / 30), Graphics = new SoftwareGraphicsDevice(width, height), RethrowErrors = true });
            DesignSceneServices.Install(Loop, new DesignSceneServices { Names = new RoomSceneNames(), UndoFolder = () => _undo, ShaderBundle = () => null });
            Loop.Scenes.Register("room", scene =>
            {
                var container = new Node("Room") { new Node("ModeStaticClass") { root() } };
                foreach (var child in children) container.AddChild(child);
                scene.AddRoot(container);
            });
            Loop.Scenes.LoadScene("room");
            // The load alone does not make the room usable. Running the loop until IsPrepared is
            // set lets the tests read the root right after construction.
            Loop.RunUntil(() => ModeStaticClass.ModeClass is { IsPrepared: true }, 10);
        }

        public MainLoop Loop { get; }
        public ModeStaticClass Root => ModeStaticClass.ModeClass!;

        public void Dispose()
        {
            // The loop goes first, so that nothing running in it still uses the undo folder when
            // the folder is deleted.
            Loop.Dispose();
            Directory.Delete(_undo, recursive: true);
        }
    }

    /// <summary>
    /// The node is handed out as well because the caller has to add it to the scene and later
    /// compares it with the VR view's camera.
    /// </summary>
    private static CameraOrbit Orbit(CameraRotationType rotation, out Node cameraNode)
    {
        cameraNode = new Node("Camera") { LocalPosition = new Vector3(0, 1.5f, 0) };
        var orbit = new CameraOrbit { RotationType = rotation };
        cameraNode.Add(orbit);
        return orbit;
    }

    /// <summary>
    /// The limit is strict: 1280 / 800 = 1.6 passes, while 1200 / 800 = 1.5 and 1024 / 768 = 1.33
    /// do not. The last two rows keep the wide screen and each drop one other condition, the inside
    /// rotation or the panorama.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, true, CameraRotationType.Inside, true)]
    [InlineData(1200, 800, true, CameraRotationType.Inside, false)]
    [InlineData(1024, 768, true, CameraRotationType.Inside, false)]
    [InlineData(1280, 800, true, CameraRotationType.Outside, false)]
    [InlineData(1280, 800, false, CameraRotationType.Inside, false)]
    public void Only_a_panorama_looked_around_from_inside_on_a_screen_wider_than_one_and_a_half_heights_gets_the_VR_view(
        int width, int height, bool panoramic, CameraRotationType rotation, bool vr)
    {
        var orbit = Orbit(rotation, out var cameraNode);
        using var room = new ViewRoom(width, height, () => new ModeStaticClass { CameraOrbitController = orbit, IsPanoramic = panoramic }, cameraNode);

        Assert.Equal(vr, room.Root.IsEnableVR());
        // The answer and its effect have to agree: the VRShow component exists exactly when
        // IsEnableVR says yes.
        Assert.Equal(vr, room.Root.VRShow is not null);
        if (vr) Assert.Same(cameraNode, room.Root.VRShow!.MainCamera);
    }

    // A picture of the given width inside an area of the given width, both 600 units high, centred on the screen.
    private static (Node Canvas, Node Area, Node Shadow, Node Reflection) PictureLayers(float areaWidth, float pictureWidth)
    {
        // The nesting matters: the room takes the shadow's parent as its picture holder, and the
        // masks are looked for under the area around that holder.
        var canvas = new Node("Picture") { new RectTransform().Stretch(), new Canvas() };
        var area = new Node("Area") { new RectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(areaWidth, 600)) };
        var holder = new Node("ImageList") { new RectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(pictureWidth, 600)) };
        var shadow = new Node("Shadow") { new RectTransform().Stretch(), new Image() };
        var reflection = new Node("Reflection") { new RectTransform().Stretch(), new Image() };
        holder.AddChild(shadow);
        holder.AddChild(reflection);
        area.AddChild(holder);
        canvas.AddChild(area);
        return (canvas, area, shadow, reflection);
    }

    /// <summary>
    /// The margin is half of what the picture leaves free, (1000 - 800) / 2 = 100. A picture as
    /// wide as the area, or wider, leaves 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 800, 100)]
    [InlineData(1000, 1000, 0)]
    [InlineData(1000, 1100, 0)]
    public void A_picture_room_covers_the_margins_beside_its_picture_with_two_full_height_masks(float areaWidth, float pictureWidth, float margin)
    {
        var (canvas, area, shadow, reflection) = PictureLayers(areaWidth, pictureWidth);
        using var room = new ViewRoom(1200, 800, () => new ModeStaticClass { Shadow = shadow, Reflection = reflection }, canvas);
        room.Loop.RunFrames(1);

        // The test never sets the holder on the root; the room derives it from the layers it was
        // given.
        Assert.Same(shadow.Parent, room.Root.ImageList!.Node);
        Assert.All(new[] { shadow, reflection }, n => Assert.Equal(ModeStaticClass.ReflectionLayer, n.Layer));
        var left = area.Find(SceneMask.LeftName);
        var right = area.Find(SceneMask.RightName);
        // Without a margin the masks must not exist at all, rather than exist with zero width.
        if (margin == 0)
        {
            Assert.Null(left);
            Assert.Null(right);
            return;
        }
        // Screen rectangles are compared, so the masks have to touch the area's outer edges. The
        // area spans 100 to 1100 of the 1200 wide screen, which puts the left mask at 100 to 200
        // and the right one at 1000 to 1100.
        var screen = RectTransform.Of(area).ScreenRect;
        var l = RectTransform.Of(left!).ScreenRect;
        var r = RectTransform.Of(right!).ScreenRect;
        Assert.Equal((screen.X, margin, screen.Height), (l.X, l.Width, l.Height));
        Assert.Equal((screen.X + screen.Width - margin, margin, screen.Height), (r.X, r.Width, r.Height));
    }

    [Fact]
    public void A_room_with_a_camera_gets_no_masks_and_a_room_without_picture_layers_has_no_picture_holder()
    {
        var (canvas, area, shadow, _) = PictureLayers(1000, 800);
        var orbit = Orbit(CameraRotationType.Inside, out var cameraNode);
        // This picture leaves margins of 100, enough for masks in a room without an orbit camera,
        // so the camera is what keeps them away. The using block ends this room before the bare
        // one replaces it in ModeClass.
        using (var room = new ViewRoom(1200, 800, () => new ModeStaticClass { Shadow = shadow, CameraOrbitController = orbit }, canvas, cameraNode))
            Assert.Null(area.Find(SceneMask.LeftName));

        using var bare = new ViewRoom(1200, 800, () => new ModeStaticClass());
        Assert.Null(bare.Root.ImageList);
    }

    [Fact]
    public void A_focus_button_click_reaches_the_listeners_with_its_button_and_none_is_harmless()
    {
        using var room = new ViewRoom(640, 400, () => new ModeStaticClass());
        var button = new Button();
        // This click comes before any listener is attached. It must not throw, and the single
        // entry in the list below shows that it is not delivered later.
        room.Root.FocusBtnClick(button);

        var clicked = new List<Button>();
        room.Root.Focus_Click += clicked.Add;
        room.Root.FocusBtnClick(button);
        Assert.Equal([button], clicked);
    }
}

public sealed class HubViewModeTests
{
    [Theory]
    [InlineData(1024, 768, false)]
    [InlineData(1280, 800, true)]
    public void The_hub_offers_the_VR_view_of_the_panorama_only_on_a_wide_screen_and_its_button_hands_over_to_it(int width, int height, bool offered)
    {
        using var room = new HubRoom(width: width, height: height);
        room.App.Loop.RunFrames(2);

        Assert.Equal(offered, room.Hub.VRBtn!.ActiveSelf);
        // On the narrow screen the button is inactive, so there is nothing to click.
        if (!offered) return;
        room.App.Click(room.Hub.VRBtn);
        room.App.Loop.RunFrames(1);
        Assert.NotNull(ModeStaticClass.ModeClass!.VRShow!.VRCamera);
        // The handover has two sides: the VR view has its camera, and the hub's own interface is
        // put away.
        Assert.False(room.Hub.Node.ActiveSelf);
    }
}

public sealed class PictureLayerPanelTests
{
    [Fact]
    public void The_reflection_panel_drives_a_picture_rooms_reflection_and_shadow_pictures()
    {
        using var hub = new HubRoom();
        var layers = new Dictionary<string, Node>();
        hub.App.Run(() =>
        {
            var room = ModeStaticClass.ModeClass!;
            var holder = new Node("ImageList") { new RectTransform().Stretch() };
            // Picture layers are interface nodes with an Image, so the panel has to set the
            // image's colour here where a modelled room has a mesh material.
            foreach (var name in new[] { "Shadow", "Reflection", "WallReflection" })
                holder.Add(layers[name] = new Node(name) { new RectTransform().Stretch(), new Image() });
            hub.Hub.UIWindow.Add(holder);
            (room.Shadow, room.Reflection, room.WallReflection, room.MaxWallReflectionDepth) = (layers["Shadow"], layers["Reflection"], layers["WallReflection"], 0.5f);
            // Called after the layers are assigned, so that the panel finds them and makes their
            // three controls interactable.
            RejectController.Init!.InitializeReject(room);
        });
        var panel = RejectController.Init!;
        Assert.True(panel.FloorReflectionScrollbar.Interactable && panel.WallReflectionScrollbar.Interactable && panel.ShadowToggle.Interactable);

        hub.App.Run(() => (panel.FloorReflectionScrollbar.Value, panel.WallReflectionScrollbar.Value, panel.ShadowToggle.IsOn) = (0.6f, 0.6f, false));
        // Each slider is scaled by its layer's maximum. The floor's is left as it was and passes
        // 0.6 through; the wall's was set to 0.5, so 0.6 × 0.5 = 0.3.
        Assert.Equal(0.6f, layers["Reflection"].GetComponent<Image>()!.Color.A, 1e-5f);
        Assert.Equal(0.3f, layers["WallReflection"].GetComponent<Image>()!.Color.A, 1e-5f);
        Assert.False(layers["Shadow"].ActiveSelf);

        // Nothing was applied before this, so Cancel goes back to the values the panel started
        // with: floor at 0.5 and the shadow on.
        hub.App.Run(panel.RejectCanel);
        Assert.Equal(0.5f, layers["Reflection"].GetComponent<Image>()!.Color.A, 1e-5f);
        Assert.True(layers["Shadow"].ActiveSelf);
    }
}

public sealed class DemoPictureRoomTests
{
    [Fact]
    public void The_demo_picture_room_is_masked_beside_its_picture_its_panel_drives_its_layers_and_taps_pass_through_them_to_the_floor()
    {
        using var hub = new HubRoom(shape: Corvane.DemoService.Rooms.RoomShape.PictureSample, sceneNumber: Corvane.DemoService.Rooms.DemoRoom.PictureSceneNumber);
        hub.App.Loop.RunFrames(2);
        var room = ModeStaticClass.ModeClass!;
        Assert.Null(room.CameraOrbitController);
        var holder = room.ImageList!;
        var area = holder.ParentRect!;
        // The picture is centred on a screen 1024 wide, so each side gets half of the rest: the
        // left mask is as wide as the margin, and the right one begins at 1024 minus it.
        var margin = (1024 - Corvane.DemoService.Rooms.PictureLayers.PictureWidth) / 2;
        Assert.Equal(margin, RectTransform.Of(area.Node.Find(SceneMask.LeftName)!).ScreenRect.Width, 0.5);
        Assert.Equal(1024 - margin, RectTransform.Of(area.Node.Find(SceneMask.RightName)!).ScreenRect.X, 0.5);
        Assert.False(hub.Hub.VRBtn!.ActiveSelf);

        var panel = RejectController.Init!;
        // With the slider at its end, the alpha equals the layer's maximum depth itself.
        hub.App.Run(() => (panel.FloorReflectionScrollbar.Value, panel.ShadowToggle.IsOn) = (1, false));
        Assert.Equal(Corvane.DemoService.Rooms.PictureLayers.MaxFloorDepth, room.Reflection!.GetComponent<Image>()!.Color.A, 1e-5f);
        Assert.False(room.Shadow!.ActiveSelf);

        // The selection has to be in place before the tap, because a tap lays whatever the engine
        // has selected.
        hub.App.Run(() =>
        {
            hub.Engine.ProductTypes = new Corvane.Paving.FixedProductType("public");
            hub.Engine.SelectTextureName = "p";
            hub.Engine.SetSelectTexture(new Corvane.Paving.PavingTexture("p", new Corvane.Paving.TileImage(Corvane.DemoService.Rooms.DemoTiles.Marble(600, 600))), 600, 600);
        });
        var camera = room.GetSceneObject("Camera")!.GetComponent<Camera>()!;
        // A floor point is projected to find the pixel to tap. The picture layers lie over the
        // floor, so it is paved only if they let the tap through.
        var floorPoint = camera.WorldToScreenPoint(new Vector3(-0.5f, 0, 0.6f));
        hub.App.Input.Click(new Vector2(floorPoint.X, floorPoint.Y));
        hub.App.Loop.RunFrames(3);
        var floor = room.GetSceneObject("Floor")!.GetComponent<Corvane.Engine.ThreeD.Rendering.MeshRenderer>()!.Material!;
        Assert.Equal("常规铺贴@cg01@p", Corvane.Paving.SurfaceTextures.Get(floor)!.Name);
    }
}

/*
 * Plays folders of single-grey frames as cameras and checks how ARPavingController brings them
 * onto the walls. A live tap puts the stream's own texture on the wall, and a snapshot tap puts a
 * separate still there. The tests build the room, set CameraDevices.All, open the view, tap at the
 * screen position of a wall point, and compare texture identity and grey level. The camera list
 * and the permission platform are static, so their earlier values are kept in fields and put back
 * in Dispose.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.DesignScene;
using Corvane.Engine.Devices;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Kit.Tools;

namespace Corvane.Tests.DesignScene;

/// <summary>Live-camera paving in the sample room: the camera stand-in's frames on the walls, live and as stills.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class LivePavingTests : IDisposable
{
    /// <summary>
    /// World positions just in front of the walls, 1.4 above the floor's level; Screen turns them
    /// into the pixels that get tapped.
    /// </summary>
    private static readonly Vector3 FrontWall = new(0, 1.4f, 1.99f);
    private static readonly Vector3 LeftWall = new(-1.99f, 1.4f, 0.8f);
    /// <summary>
    /// xUnit creates a new instance for each test, so this initialiser saves the static value
    /// before the test body replaces it.
    /// </summary>
    private readonly Func<IReadOnlyList<ICamera>> _previousCameras = CameraDevices.All;
    private readonly IRuntimePermissions _previousPlatform = PermissionTools.Platform;
    private readonly string _frames = Directory.CreateTempSubdirectory("live-frames-").FullName;

    public void Dispose()
    {
        // The static values go back before the folder is deleted, so a failing delete cannot leave
        // this test's cameras to the next one.
        CameraDevices.All = _previousCameras;
        PermissionTools.Platform = _previousPlatform;
        Directory.Delete(_frames, recursive: true);
    }

    // A folder of frames of one grey level each, played as a camera of that name and facing.
    private PictureFileCamera Camera(string name, bool front, params int[] levels) => Camera(name, front, null, levels);

    // A camera of one frame a second keeps its picture through a tap's frames.
    private PictureFileCamera SlowCamera(params int[] levels) => Camera("back", false, 1, levels);

    /// <summary>
    /// Writes one 8 by 6 PNG per level and plays them in a camera. Levels 30, 60, 90 give
    /// frame1.png to frame3.png, and since a frame has a single grey, one byte is enough to tell
    /// which frame is showing.
    /// </summary>
    private PictureFileCamera Camera(string name, bool front, int? rate, int[] levels)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_frames, name)).FullName;
        for (var k = 0; k < levels.Length; k++)
        {
            var rgba = new byte[8 * 6 * 4];
            // Steps four bytes at a time through the RGBA data: the level goes into red, green and
            // blue, and alpha stays opaque.
            for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)levels[k], (byte)levels[k], (byte)levels[k], 255);
            File.WriteAllBytes(Path.Combine(folder, $"frame{k + 1}.png"), new PixelImage(8, 6, rgba).EncodePng());
        }
        return new PictureFileCamera(FrameSequence.FromFolder(folder).Files, name, front) { FrameRate = rate };
    }

    /// <summary>
    /// Switches the hub's mode and lets two frames pass, so that the bottom row is in place before
    /// a test looks for ARButton.
    /// </summary>
    private static HubRoom Room()
    {
        var room = new HubRoom();
        room.App.Run(() => room.Hub.ChangeFunctionModel(true));
        room.App.Loop.RunFrames(2);
        return room;
    }

    /// <summary>
    /// Throws with a clear message when the room has no live paving, instead of failing later on a
    /// null.
    /// </summary>
    private static ARPavingController Live => ARPavingController.Init ?? throw new InvalidOperationException("No live paving in the room.");

    private static void OpenByClick(HubRoom room)
    {
        room.App.Click(room.Find("Bottom/BottomList/ARButton"));
        room.App.Loop.RunFrames(2);
    }

    /// <summary>
    /// Projects with the room camera as it stands at the moment of the call, so a result kept from
    /// before the camera turned would miss its wall.
    /// </summary>
    private static Vector2 Screen(Vector3 world)
    {
        var p = ModeStaticClass.ModeClass!.RoomCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The three frames after the click let it be played and the laying finish before the caller
    /// asserts.
    /// </summary>
    private static void Tap(HubRoom room, Vector3 world)
    {
        room.App.Input.Click(Screen(world));
        room.App.Loop.RunFrames(3);
    }

    private static Node Surface(string name) => ModeStaticClass.ModeClass!.GetSceneObject(name)!;

    /// <summary>
    /// Tests hold on to this material across taps and read its MainTexture again, so they rely on
    /// laying changing the material itself, not swapping it for another.
    /// </summary>
    private static Material MaterialOf(string name) => Surface(name).GetComponent<MeshRenderer>()!.Material!;

    private static int Grey(HubRoom room, Texture texture) => room.App.Loop.Graphics.ReadTexture(texture).Rgba[0];

    private const string FrontName = "FeatureWall";

    /// <summary>
    /// Columns are the camera names, whether each faces front, and the one expected. With back-1,
    /// front and back-2 the last back camera, back-2, wins; with front cameras only, the first is
    /// taken; an empty list gives null.
    /// </summary>
    public static TheoryData<string[], bool[], string?> DeviceLists => new()
    {
        { ["back-1", "front", "back-2"], [false, true, false], "back-2" },
        { ["back-1", "front"], [false, true], "back-1" },
        { ["front-1", "front-2"], [true, true], "front-1" },
        { [], [], null },
    };

    [Theory]
    [MemberData(nameof(DeviceLists))]
    public void The_AR_button_streams_from_the_last_back_camera_else_the_first_and_without_one_says_so(string[] names, bool[] front, string? chosen)
    {
        // ToArray matters: a lazy query would build new cameras at each pass, and the final check
        // would look at other objects than those the view was given.
        var cameras = names.Select((n, i) => Camera(n, front[i], 40 + 10 * i)).ToArray();
        using var room = Room();
        CameraDevices.All = () => cameras;

        OpenByClick(room);

        Assert.Equal(chosen, Live.cameraTexture?.Camera.Name);
        Assert.Equal(chosen is not null, Live.IsShow);
        // The hub's interface and the live one swap places. Without a camera the hub's window must
        // stay, or the user would be left with neither.
        Assert.Equal(chosen is null, room.Hub.UIWindow.ActiveSelf);
        Assert.Equal(chosen is not null, Live.ARUI.ActiveSelf);
        Assert.Equal(chosen is null ? LanguageManage.GetText(ARPavingController.NoCameraText) : null, UiMessageBox.Init?.Message);
        // Cameras that were passed over must never be left running; for the empty list this holds
        // trivially.
        Assert.All(cameras.Where(c => c.Name != chosen), c => Assert.False(c.IsPlaying));
    }

    [Fact]
    public void A_live_tap_shows_the_moving_picture_on_the_wall_through_one_texture_written_in_place_and_a_drag_paves_nothing()
    {
        var camera = Camera("back", false, 30, 60, 90);
        using var room = Room();
        CameraDevices.All = () => [camera];
        OpenByClick(room);
        var wall = MaterialOf("Wall02");
        var before = wall.MainTexture;

        // Begins and ends on the same wall, so only the movement can be why nothing is laid.
        room.App.Input.Drag(Screen(LeftWall), Screen(LeftWall + new Vector3(0, 0.4f, 0.6f)));
        room.App.RunUntil(() => !room.App.Input.IsBusy, "the drag was played");
        room.App.Loop.RunFrames(2);
        Assert.Same(before, wall.MainTexture);

        Tap(room, LeftWall);
        var stream = Live.cameraTexture!.Texture!;
        Assert.Same(stream, wall.MainTexture);
        Assert.Equal(1, wall.GetFloat(SurfaceProperties.WebCamTexture));
        // Gathers the greys seen over six steps of a thirtieth of a second. Finding 30, 60 and 90
        // while the texture object stays the same shows that new frames are written into it.
        var levels = new HashSet<int>();
        for (var frame = 0; frame < 6; frame++)
        {
            room.App.RunSeconds(1.0 / 30);
            Assert.Same(stream, wall.MainTexture);
            Assert.Same(stream, Live.cameraTexture!.Texture);
            levels.Add(Grey(room, stream));
        }
        Assert.Equal([30, 60, 90], levels.Order());
    }

    [Fact]
    public void A_snapshot_tap_lays_a_still_of_the_current_frame_and_a_tap_on_the_sky_afterwards_lays_nothing()
    {
        var camera = SlowCamera(30, 60, 90);
        using var room = Room();
        CameraDevices.All = () => [camera];
        OpenByClick(room);
        // One click leaves live mode: Paving turns false, and the next tap lays a still.
        room.App.Click(Live.PavingToggle.Node);
        Assert.False(Live.Paving);
        Assert.True(Live.PavingToggle.Node.Find("Mark")!.ActiveSelf);
        Assert.False(Live.PavingToggle.Node.Find("BackGround")!.ActiveSelf);
        var wall = MaterialOf(FrontName);

        Tap(room, FrontWall);
        var still = wall.MainTexture!;
        // The slow camera holds its frame for a second, so the frame read here is still the one
        // the tap captured three frames' time ago.
        var shown = camera.Frame[0];
        Assert.NotSame(Live.cameraTexture!.Texture, still);
        Assert.Equal(0, wall.GetFloat(SurfaceProperties.WebCamTexture));
        Assert.Equal(shown, Grey(room, still));
        // After a second the camera has moved on. A wall still tied to the stream would change
        // with it, but the still keeps its grey.
        room.App.RunSeconds(1);
        Assert.NotEqual(shown, camera.Frame[0]);
        Assert.Equal(shown, Grey(room, still));

        var sky = new Vector3(0, 3.6f, 2);
        // Makes sure first that the ray really meets nothing on the House layer; otherwise the tap
        // below would prove nothing about empty space.
        Assert.Null(Physics3D.Raycast(ModeStaticClass.ModeClass!.RoomCamera!.ScreenPointToRay(Screen(sky)), 100, 1 << LayerMask.NameToLayer("House")));
        Tap(room, sky);
        Assert.Same(still, wall.MainTexture);
        Assert.Null(Live.ClickGO);
    }

    [Fact]
    public void Closing_freezes_both_live_walls_to_the_same_last_frame_keeps_their_flag_and_brings_the_interface_back_in_live_mode()
    {
        var camera = SlowCamera(30, 60, 90);
        using var room = Room();
        CameraDevices.All = () => [camera];
        OpenByClick(room);
        // Two clicks go to snapshot and back, so the closing is tested from a live mode that was
        // returned to.
        room.App.Click(Live.PavingToggle.Node);
        room.App.Click(Live.PavingToggle.Node);
        Assert.True(Live.Paving);
        Tap(room, LeftWall);
        Tap(room, FrontWall);
        var stream = Live.cameraTexture!.Texture!;
        // Has to be read before closing, because the stream's texture is disposed by it.
        var last = Grey(room, stream);

        room.App.Click(Live.ARUI.Find("CloseButton")!);

        var (left, front) = (MaterialOf("Wall02"), MaterialOf(FrontName));
        // Both walls showed one shared stream, yet each must end with a texture of its own, so
        // that changing one wall leaves the other alone.
        Assert.NotSame(left.MainTexture, front.MainTexture);
        Assert.All(new[] { left, front }, m =>
        {
            Assert.NotSame(stream, m.MainTexture);
            Assert.Equal(last, Grey(room, m.MainTexture!));
            // The flag stays at 1 after freezing, unlike a snapshot's 0, so a frozen wall can
            // still be told from a still.
            Assert.Equal(1, m.GetFloat(SurfaceProperties.WebCamTexture));
        });
        Assert.True(stream.IsDisposed);
        Assert.Null(Live.cameraTexture);
        Assert.False(Live.IsShow);
        Assert.True(room.Hub.UIWindow.ActiveSelf);
        Assert.False(Live.ARUI.ActiveSelf);
        Assert.False(Live.PavingToggle.IsOn);
        Assert.False(camera.IsPlaying);
    }

    [Fact]
    public void Taps_while_another_tool_takes_them_lay_nothing_and_the_paving_engine_lays_no_product_under_the_live_view()
    {
        var camera = Camera("back", false, 30);
        using var room = Room();
        CameraDevices.All = () => [camera];
        // Gives the engine a product ready to lay; without one, the last assertion could not show
        // that the engine stays out of live taps.
        room.Engine.SelectTextureName = "demo";
        room.Engine.SetSelectTexture(new PavingTexture("demo", new TileImage(new PixelImage(2, 2, new byte[16]))), 600, 600);
        OpenByClick(room);
        var wall = MaterialOf("Wall02");
        var before = wall.MainTexture;

        // The view asks this delegate on a tap, so changing its answer between two taps switches
        // the laying off and on again.
        Live.TapsTaken = () => true;
        Tap(room, LeftWall);
        Assert.Same(before, wall.MainTexture);

        Live.TapsTaken = () => false;
        Tap(room, LeftWall);
        Assert.Same(Live.cameraTexture!.Texture, wall.MainTexture);
    }

    [Fact]
    public void In_a_panorama_the_live_views_look_around_toggle_governs_the_camera_and_elsewhere_it_is_hidden_in_a_small_panel()
    {
        var camera = Camera("back", false, 30);
        using var room = Room();
        CameraDevices.All = () => [camera];
        var orbit = ModeStaticClass.ModeClass!.CameraOrbitController!;

        OpenByClick(room);
        // The hub's toggle is off while the view's own is on, so the orbit's movement can only
        // come from the view's toggle.
        Assert.False(room.Hub.QuanjingBtn.IsOn);
        Assert.True(Live.QuanJingBtn.IsOn);
        Assert.True(orbit.IsMove, "the live view's look-around is on, so dragging turns the camera");
        room.App.Click(Live.QuanJingBtn.Node);
        Assert.False(orbit.IsMove);
        Assert.Equal((false, true), (Live.QuanJingBtn.Node.Find("Mark")!.ActiveSelf, Live.QuanJingBtn.Node.Find("BackGround")!.ActiveSelf));
        Assert.Equal(ARPavingView.FullPanel, Live.ButtonPanel.SizeDelta);

        ARPavingController flat = null!;
        room.App.Run(() =>
        {
            // Set before the second view is built, because the view takes its layout from whether
            // the room is a panorama.
            ModeStaticClass.ModeClass!.IsPanoramic = false;
            var canvas = room.App.Loop.Scenes.Active.AddRoot(new Node("FlatRoomCanvas"));
            flat = ARPavingView.AddTo(canvas, new Node("Window"), room.Hub.QuanjingBtn);
        });
        room.App.Loop.RunFrames(2);
        Assert.False(flat.QuanJingBtn.Node.ActiveSelf);
        Assert.Equal(ARPavingController.SmallPanel, flat.ButtonPanel.SizeDelta);
    }

    [Theory]
    [InlineData(PermissionAnswer.Granted, true, null)]
    [InlineData(PermissionAnswer.Denied, false, null)]
    [InlineData(PermissionAnswer.DeniedForGood, false, "S470")]
    public void Without_the_permission_the_notice_shows_the_next_frame_asks_and_only_a_grant_starts_the_view(PermissionAnswer answer, bool starts, string? message)
    {
        var camera = Camera("back", false, 30);
        var platform = new Asking(answer);
        using var room = Room();
        PermissionTools.Platform = platform;
        CameraDevices.All = () => [camera];

        room.App.Run(() => room.Hub.ARPaving());
        // The call itself must not ask yet; the request goes out only during the frames run next.
        Assert.Equal(0, platform.Requests);
        room.App.Loop.RunFrames(2);

        Assert.Equal(1, platform.Requests);
        Assert.Equal(starts, Live.IsShow);
        // Only the answer DeniedForGood brings up a message box; a plain denial ends without one.
        Assert.Equal(message is null ? null : LanguageManage.GetText(message), UiMessageBox.Init?.Message);
    }

    /// <summary>
    /// Counts the requests and answers them with one fixed answer inside the call. IsGranted stays
    /// false even after a grant, so the view can start only because of the answer it received.
    /// </summary>
    private sealed class Asking(PermissionAnswer answer) : IRuntimePermissions
    {
        public int Requests { get; private set; }

        public bool IsGranted(string permission) => false;

        public void Request(string permission, Action<PermissionAnswer> answered)
        {
            Requests++;
            answered(answer);
        }

        public void OpenSettings() { }
    }
}

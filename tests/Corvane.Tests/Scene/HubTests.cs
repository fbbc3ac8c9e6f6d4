/*
 * Tests the design hub on two levels. HubRights and HubLayout are called directly with numbers and
 * rights strings, while the behaviour of toggles, windows, undo and leaving is tested on a HubRoom
 * with the full interface. There a test flips a toggle or calls a hub method, runs frames where
 * something slides or loads, and then reads the nodes, the hub and the paving engine. Toggles are
 * found by their path in the interface, so a renamed node fails with that path in the message.
 */
using System.Numerics;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.Tests.Core;
using Corvane.UI.Look;

namespace Corvane.Tests.DesignScene;

public sealed class HubTests
{
    /// <summary>
    /// One character per right, 32 in all, with '1' for granted; a right is read by its position.
    /// </summary>
    private const string AllRights = "11111111111111111111111111111111";

    [Fact]
    public void The_hub_names_its_tools_in_the_users_language()
    {
        using var room = new HubRoom();
        Assert.Equal("返回", room.Find("ExitButton").Caption().Value);
        Assert.Equal("砖缝", room.Find("Left/ScrollView/Viewport/ButtonList/ZFButton/Text").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// A rights string too short to reach a tool's position counts as refusal: AllRights[..20] ends
    /// at index 19 and hides MoveButton even in advanced mode. Replacing index 18 by "0" hides
    /// ZFButton, and index 25 does the same for QRButton. AI needs credits besides its right, and
    /// CloudButton stays hidden with every right granted.
    /// </summary>
    public static TheoryData<string, bool, string, int, bool> Rights => new()
    {
        // control, advanced mode, rights, credits, shown
        { "ZFButton", false, AllRights, 0, true },
        { "Convention", false, AllRights, 0, false },
        { "MoveButton", false, AllRights, 0, false },
        { "MoveButton", true, AllRights, 0, true },
        { "MoveButton", true, AllRights[..20], 0, false },
        { "ZFButton", true, AllRights[..18] + "0", 0, false },
        { "AI", true, AllRights, 0, false },
        { "AI", true, AllRights, 5, true },
        { "BackButton", true, "", 0, false },
        { "QRButton", false, AllRights, 0, true },
        { "QRButton", true, AllRights[..25] + "0", 0, false },
        { "CloudButton", true, AllRights, 0, false },
    };

    [Theory]
    [InlineData('1', true)]
    [InlineData('0', false)]
    public void The_product_panels_scan_button_follows_the_scan_right_and_the_scan_history_never_shows(char scanRight, bool scanShown)
    {
        // Puts the tested character at index 25 between granted rights, keeping the length at 32.
        var rights = new string('1', 25) + scanRight + new string('1', 6);
        using var room = new HubRoom(permissions: rights);
        var strip = room.Find("ProductPanel/Pages/Product/" + ProductPanelFold.SourcesName);

        Assert.Equal(scanShown, strip.Find("QRButton")!.ActiveSelf);
        Assert.False(strip.Find("CloudButton")!.ActiveSelf);
        // The shown buttons share the strip: none lies beyond its right edge.
        var right = RectTransform.Of(strip).ScreenRect.Right;
        // Hidden buttons are left out, since they take no part in sharing the strip; half a pixel
        // is allowed for rounding.
        Assert.All(strip.Children.Where(c => c.ActiveSelf), b => Assert.True(RectTransform.Of(b).ScreenRect.Right <= right + 0.5f));
    }

    [Theory]
    [MemberData(nameof(Rights))]
    public void A_tool_shows_by_its_flag_and_the_mode(string control, bool advanced, string permissions, int credits, bool shown) =>
        Assert.Equal(shown, HubRights.Shown(HubRights.For(control)!.Value, advanced, permissions, credits));

    /// <summary>
    /// The rights are granted in every row, so the mode and the role alone decide.
    /// </summary>
    [Theory]
    [InlineData(true, "2", true)]
    [InlineData(true, "1", false)]
    [InlineData(false, "2", false)]
    public void Sharing_needs_the_advanced_mode_and_a_role_other_than_1(bool advanced, string role, bool shown) =>
        Assert.Equal(shown, HubRights.ShareShown(advanced, AllRights, role));

    /// <summary>
    /// The width is (span - 10) / toggles less the gap of 6, capped at 64. Twelve toggles in 692
    /// get 682 / 12 - 6 = 50.83, while nine would have room for more and stay at 64. No toggles
    /// also give 64, so an empty bar does not divide by zero.
    /// </summary>
    [Theory]
    [InlineData(9, 692, 64)]
    [InlineData(9, 1080 / 2.5f - 20, 38.67f)]
    [InlineData(12, 692, 50.83f)]
    [InlineData(0, 692, 64)]
    public void Bottom_bar_toggles_narrow_only_as_far_as_the_bars_stretch_needs(int toggles, float span, float width)
    {
        var step = HubLayout.BottomToggleWidth(toggles, 64, span);
        Assert.Equal(width, step, 0.01f);
        // The 10 is the bar's own padding; a bar at full width passes by the second condition.
        Assert.True(toggles * (step + HubLayout.BottomGap) + 10 <= span + 0.01f || step == 64, "the bar keeps to its stretch");
    }

    /// <summary>
    /// In landscape the bar is centred between the corner buttons and leaves 6 on each side: (214 +
    /// 918) / 2 = 566 and 918 - 214 - 12 = 692. In portrait the buttons do not matter: 540 / 2 =
    /// 270 and 540 - 20 = 520.
    /// </summary>
    [Theory]
    [InlineData(1024, 214, 918, false, 566, 692)]
    [InlineData(1024, 74, 1014, false, 544, 928)]
    [InlineData(540, 74, 434, true, 270, 520)]
    public void The_bottom_bar_keeps_between_the_corner_buttons_in_landscape_and_takes_its_own_row_in_portrait(float canvasWidth, float leftEnd, float rightStart, bool portrait, float centre, float width) =>
        Assert.Equal((centre, width), HubLayout.BottomSpan(canvasWidth, leftEnd, rightStart, portrait));

    [Theory]
    [InlineData(768, 0)]
    [InlineData(512, 59)]
    public void Bottom_windows_rest_higher_on_a_low_canvas(float canvasHeight, float y) => Assert.Equal(y, HubLayout.GetPanelPosY(canvasHeight));

    /// <summary>
    /// Rows are 65 high. Seven buttons need four rows, 260; twelve would need six, 390, but are
    /// held to 220 on a canvas of 400. The second row shows that paging can be reported although
    /// the height is still the full 260.
    /// </summary>
    [Theory]
    [InlineData(7, 768, 260, false)]
    [InlineData(7, 440, 260, true)]
    [InlineData(12, 400, 220, true)]
    public void The_advanced_list_takes_two_buttons_a_row_until_the_canvas_is_full(int buttons, float canvasHeight, float height, bool more)
    {
        var (size, paged) = HubLayout.AdvancedLeft(buttons, HubLayout.ListRoom(canvasHeight, portrait: false));
        Assert.Equal(new Vector2(100, height), size);
        Assert.Equal(more, paged);
    }

    [Fact]
    public void A_pop_up_panel_stays_clear_of_the_left_edge_and_the_list_pages_to_its_last_page()
    {
        // A panel 300 wide centred on 400 starts at 250 and needs no correction, hence null.
        // Centred on 150 it would start at 0, so it is moved to 120, and the second value is 150 -
        // 120 = 30, the button's place measured from the panel's start.
        Assert.Equal((120f, (float?)30), HubLayout.MiddlePosition(150, 300));
        Assert.Equal((250f, (float?)null), HubLayout.MiddlePosition(400, 300));
        // A view of 330 moves on by 300. From 300 a full step would reach 600, but the list stops
        // at 700 - 300 = 400 so that the last page is filled.
        Assert.Equal(300, HubLayout.NextPage(0, 700, 330));
        Assert.Equal(400, HubLayout.NextPage(300, 700, 330));
    }

    [Fact]
    public void The_normal_mode_shows_the_joint_tool_and_the_advanced_mode_every_granted_tool()
    {
        using var room = new HubRoom();
        Assert.True(room.Find("Left/ScrollView/Viewport/ButtonList/ZFButton").ActiveSelf);
        Assert.False(room.Find("Left/ScrollView/Viewport/ButtonList/MoveButton").ActiveSelf);
        Assert.False(room.Find("ShareButton").ActiveSelf);

        // ModelButton switches the hub to the advanced mode; the frames after it let the lists lay
        // themselves out again before they are measured.
        HubParts.ToggleOf(room.Find("ModelButton")).IsOn = true;
        room.App.Loop.RunFrames(2);

        Assert.True(room.Find("Left/ScrollView/Viewport/ButtonList/MoveButton").ActiveSelf);
        Assert.True(room.Find("Bottom/BottomList/Convention").ActiveSelf);
        Assert.True(room.Find("ShareButton").ActiveSelf);
        // Nine tools in two columns: five rows of 65.
        Assert.Equal(9, room.Hub.ButtonList.Children.Count(c => c.ActiveSelf));
        Assert.Equal(new Vector2(100, 325), room.Hub.Left.SizeDelta);
    }

    [Fact]
    public void Opening_a_window_slides_the_open_one_out_and_a_window_toggle_cannot_be_tapped_off()
    {
        using var room = new HubRoom();
        var joints = HubParts.ToggleOf(room.Find("Left/ScrollView/Viewport/ButtonList/ZFButton"));
        var layouts = HubParts.ToggleOf(room.Find("Bottom/BottomList/Convention"));
        joints.IsOn = true;
        // Half a second lets the slide finish, so the window's position can be compared with its
        // resting place.
        room.App.RunSeconds(0.5);
        var window = room.Find("ZFWindow");
        Assert.True(window.ActiveSelf);
        Assert.Equal(room.Hub.ShowLeftPanelPosY, Engine.UI.RectTransform.Of(window).AnchoredPosition.Y, 0.5f);
        // The toggle of the open window is locked, so a second tap cannot leave the hub without a
        // window; it is released when another window takes over.
        Assert.False(joints.Interactable);

        layouts.IsOn = true;
        room.App.RunSeconds(0.5);
        // The layouts' previews are read from their bundles on a worker.
        var list = room.Find("BottomMiddle/ConventionPanel/ConventionList");
        room.App.RunUntil(() => list.Children.Count == LayoutModels.Names.Count(), "the layouts are listed");

        Assert.False(joints.IsOn);
        Assert.True(joints.Interactable);
        Assert.False(window.ActiveSelf);
        Assert.True(room.Find("BottomMiddle/ConventionPanel").ActiveSelf);
        Assert.Equal(LayoutModels.Names.Count(), room.Find("BottomMiddle/ConventionPanel/ConventionList").Children.Count);
        // Opening the panel also selects a layout in the engine, without a tap on the list.
        Assert.Equal("cg01", room.Engine.Convention.ModeName);
    }

    [Fact]
    public void Undo_and_redo_follow_the_undo_store()
    {
        using var room = new HubRoom();
        // Nothing has been paved yet, so there is no step to take back.
        Assert.False(room.Hub.ChexiaoBtn.Interactable);
        room.Engine.ProductTypes = new FixedProductType("public");
        room.Engine.SelectTextureName = "p";
        room.Engine.SetSelectTexture(new PavingTexture("p", new TileImage(DemoTiles.Marble(600, 600))), 600, 600);
        // Laying the tile records the first undo step, which enables undo and leaves redo without
        // anything to repeat.
        room.Engine.SetNewTex("floor", ModeStaticClass.ModeClass!.GetSceneObject("Floor")!);
        Assert.True(room.Hub.ChexiaoBtn.Interactable);
        Assert.False(room.Hub.HuanyuanBtn.Interactable);

        room.Hub.CheXiao();

        // The single step is now taken back, so the two buttons swap their states.
        Assert.False(room.Hub.ChexiaoBtn.Interactable);
        Assert.True(room.Hub.HuanyuanBtn.Interactable);
    }

    [Fact]
    public void The_texture_tools_exclude_each_other_and_the_look_around()
    {
        using var room = new HubRoom();
        var camera = ModeStaticClass.ModeClass!.CameraOrbitController!;
        var move = HubParts.ToggleOf(room.Find("Left/ScrollView/Viewport/ButtonList/MoveButton"));
        var rotate = HubParts.ToggleOf(room.Find("Left/ScrollView/Viewport/ButtonList/RotateButton"));
        // Looking around is the resting state: its toggle and the camera's movement are both on
        // while no texture tool is chosen.
        Assert.True(room.Hub.QuanjingBtn.IsOn);
        Assert.True(camera.IsMove);

        // Both are switched on in turn without switching the first off, so the hub itself has to
        // release move when rotate is chosen.
        move.IsOn = true;
        rotate.IsOn = true;

        Assert.False(move.IsOn);
        Assert.False(room.Engine.IsMove);
        Assert.True(room.Engine.IsRotate);
        Assert.False(room.Hub.QuanjingBtn.IsOn);
        Assert.False(camera.IsMove);

        // Switching off the last tool must hand the pointer back to the camera and clear the hub's
        // selection.
        rotate.IsOn = false;

        Assert.True(room.Hub.QuanjingBtn.IsOn);
        Assert.True(camera.IsMove);
        Assert.Null(room.Hub.IsSelect);
    }

    [Fact]
    public void Back_leaves_the_room_once_for_the_work_scene_beneath_it_however_often_it_is_tapped()
    {
        using var room = new HubRoom();
        var loop = room.App.Loop;
        var work = loop.Scenes.GetLoaded("Test")!;
        var unloads = 0;
        loop.Scenes.SceneUnloaded += _ => unloads++;
        // While the room is open the work scene stays loaded with its roots switched off, so going
        // back can show it again without a load.
        Assert.All(work.Roots, r => Assert.False(r.ActiveSelf));

        // The method is called directly, past the button, so the disabled button alone cannot
        // explain that the later calls have no effect.
        room.Hub.BackSceneKu();
        Assert.False(room.Hub.BackButton.Interactable);
        room.Hub.BackSceneKu();
        // A third request is awaited here, which also gives the leaving time to finish.
        room.App.Await(async () => { await room.Hub.Back(); return true; });
        loop.RunFrames(3);

        // Three requests must end in one unload; a second one could hit the work scene or a room
        // that is already gone.
        Assert.Equal(1, unloads);
        Assert.Null(loop.Scenes.GetLoaded(DemoRoom.SceneNumber));
        Assert.Same(work, loop.Scenes.Active);
        Assert.All(work.Roots, r => Assert.True(r.ActiveSelf));
        // The hub belongs to the room's scene, so its static reference must be cleared when that
        // scene goes.
        Assert.Null(UIController.UIObject);
    }
}

/*
 * Drives plan saves and restores in a sample room whose server replies are scripted, and checks
 * the result, the message shown and the picture written. Room prepares the session, attaches the
 * plan tools and paves the floor unless told not to. The tests then enter by the assistant's call,
 * which returns a result, by the button's call, which shows its outcome on screen, or by SavePlan,
 * which gives the plan folder. Restore tests write a plan.xml by hand and pass its folder to
 * RestorePlan. Calls into the application go through its own loop, so frames have to run before an
 * outcome can be read.
 */
using System.Net;
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Orders.Screens;
using Corvane.Paving;
using Corvane.Plans;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;
using Corvane.UI;
using Corvane.UI.Notice;

namespace Corvane.Tests.Plans;

/// <summary>A plan save as the button and the assistant start it: the screenshot, and what each outcome says.</summary>
public sealed class PlanSaveTests
{
    /// <summary>
    /// The scale is screen height over picture height, and x is half of the area left beside the
    /// picture, scaled alike. In the first case 1080 / 1200 = 0.9, so the width is 1600 × 0.9 =
    /// 1440 and x is (2000 - 1600) / 2 × 0.9 = 180. A picture as wide as the area gives x = 0.
    /// </summary>
    [Theory]
    [InlineData(1600, 1200, 2000, 1080, 180, 1440)]
    [InlineData(880, 800, 1280, 800, 200, 880)]
    [InlineData(1024, 768, 1024, 768, 0, 1024)]
    public void A_picture_rooms_screenshot_is_its_picture_scaled_to_the_screen_height(float pictureWidth, float pictureHeight, float area, int screenHeight, int x, int width) =>
        Assert.Equal((x, width), SceneShot.PictureCrop(new Vector2(pictureWidth, pictureHeight), area, screenHeight));

    private static HttpResponseMessage Reply(string text) => RecordingHandler.Text(text);

    // The sample room with the plan tools, its floor paved when asked, the order hook of the application.
    private static (HubRoom Room, PlanController Plans) Room(Func<RecordedRequest, HttpResponseMessage?> route, string role = "2", bool paved = true, RoomShape? shape = null, string sceneNumber = DemoRoom.SceneNumber, int width = 1024, int height = 768)
    {
        var room = new HubRoom(route, width: width, height: height, shape: shape, sceneNumber: sceneNumber);
        PlanController plans = null!;
        room.App.Run(() =>
        {
            // The role, the user database and the order hook are all in place before the plan
            // tools are attached. A test that wants other orders has to replace PlanOrders.Current
            // after this method returns.
            TestSession.User(u => u with { Role = role });
            UserDatabase.Current.Create();
            PlanOrders.Current = new Corvane.Orders.PlanOrderHook();
            plans = PlanTools.Attach(room.App.Loop)!;
            // Leaving here keeps the plan tools attached but the room unpaved, as the restore
            // tests and the nothing-laid test need it.
            if (!paved) return;
            room.PaveFloor();
        });
        return (room, plans);
    }

    /// <summary>
    /// The folder may not exist until a plan has been saved, and GetDirectories would throw then,
    /// so a missing folder counts as no plans.
    /// </summary>
    private static string[] PlanFolders() => Directory.Exists(GlobalClass.GetUserPlan_Path()) ? Directory.GetDirectories(GlobalClass.GetUserPlan_Path()) : [];

    /// <summary>
    /// The same good reply opens the order window for role 2 but only shows a notice for role 5. In
    /// a refusal such as "-1*账号已停用" the part after the star is what both the assistant and the user
    /// get.
    /// </summary>
    public static TheoryData<string, string, bool, string, string> Outcomes => new()
    {
        // role, ordergetcode reply ("" = request fails), status, assistant text, what the user sees
        { "2", "1*http://addr", true, OrderWindow.DesignOpenedText, "order window" },
        { "5", "1*http://addr", true, "S240", "notice" },
        { "2", "-1*账号已停用", false, "账号已停用", "账号已停用" },
        { "2", "", false, OrderWindow.CodeFailedText, "S150" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_assistants_save_answers_with_the_outcome_of_the_order_it_leads_to(string role, string reply, bool status, string text, string shown)
    {
        // Only the request whose field a is "ordergetcode" gets a scripted answer; an empty reply
        // is turned into a status 500 to play a failed request.
        var (room, plans) = Room(r => r.Field("a") == "ordergetcode" ? (reply.Length == 0 ? RecordingHandler.Text("", HttpStatusCode.InternalServerError) : Reply(reply)) : null, role);
        using var _ = room;

        var result = room.App.Await(() => plans.SavePlan_ClickAsync(TimeProvider.System));

        // A text beginning with S is taken as a language key and looked up; anything else is
        // compared as it stands.
        Assert.Equal((status, text.StartsWith('S') ? LanguageManage.GetText(text) : text), (result.Status, result.Message));
        // One plan folder exists in all four cases: the plan stays saved even when the order code
        // is refused or its request fails.
        Assert.Single(PlanFolders());
        switch (shown)
        {
            case "order window": Assert.True(OrderWindow.IsOpen); break;
            case "notice": Assert.False(OrderWindow.IsOpen); Assert.Equal(LanguageManage.GetText("S240"), UiNoticeBox.Init?.Message); break;
            default: Assert.Equal(shown.StartsWith('S') ? LanguageManage.GetText(shown) : shown, UiMessageBox.Init?.Message); break;
        }
        Assert.True(room.Hub.UIWindow.ActiveSelf, "the interface is back");
    }

    [Fact]
    public void With_nothing_laid_the_assistant_is_told_so_at_once_without_a_box_and_the_button_shows_S239()
    {
        var (room, plans) = Room(_ => null, paved: false);
        using var _ = room;

        // With maxFrames at 1 the answer has to come at once, without waiting for a screenshot or
        // a reply.
        Assert.Equal(new PlanSaveResult(false, "当前还未铺贴任何产品"), room.App.Await(() => plans.SavePlan_ClickAsync(TimeProvider.System), maxFrames: 1));
        Assert.False(UiMessageBox.IsShow);
        Assert.Empty(PlanFolders());

        // The button has no caller to answer, so the same refusal must appear in a message box;
        // two frames are run before it is read.
        room.App.Run(plans.SavePlan_Click);
        room.App.Loop.RunFrames(2);
        Assert.Equal(LanguageManage.GetText("S239"), UiMessageBox.Init?.Message);
    }

    [Fact]
    public void A_save_whose_order_throws_says_so_in_a_message_and_brings_the_interface_back()
    {
        var (room, plans) = Room(_ => null);
        using var _ = room;
        // Room has installed the real order hook by now, so this replacement must come after it
        // and before the click.
        room.App.Run(() => PlanOrders.Current = new ThrowingOrders());

        room.App.Run(plans.SavePlan_Click);
        room.App.RunUntil(() => UiMessageBox.IsShow, "a message says the save failed");

        // The box joins the general failure text and the exception's own message, so the user sees
        // the reason as well.
        Assert.Equal(LanguageManage.GetText(PlanController.SaveFailedText) + ThrowingOrders.Reason, UiMessageBox.Init!.Message);
        Assert.True(room.Hub.UIWindow.ActiveSelf);
    }

    [Fact]
    public void A_picture_rooms_plan_keeps_the_picture_without_its_side_masks()
    {
        // These are the numbers of the second crop case: a window of 1280 × 800 with a picture 880
        // wide leaves 200 pixels on each side, and the saved image must be 880 × 800.
        var (room, plans) = Room(_ => Reply("1*http://addr"), shape: RoomShape.PictureSample, sceneNumber: DemoRoom.PictureSceneNumber, width: 1280, height: 800);
        using var _ = room;

        var folder = room.App.Await(() => plans.SavePlan(TimeProvider.System));

        var image = Corvane.Engine.Rendering.PixelImage.Decode(File.ReadAllBytes(Path.Combine(folder!, PlanController.SceneImage)))!;
        Assert.Equal((880, 800), (image.Width, image.Height));
    }

    [Fact]
    public void A_notice_showing_when_the_plan_is_saved_stays_out_of_its_picture()
    {
        var (room, plans) = Room(_ => Reply("1*http://addr"), role: "5");
        using var _ = room;
        // The reference picture is taken before the notice is shown; it is what the second picture
        // must look like where the notice stood.
        var clear = Picture(room.App.Await(() => plans.SavePlan(TimeProvider.System))!);
        room.App.Run(() => UiNoticeBox.Show(LanguageManage.GetText("S306"), true, 5, null));
        room.App.RunSeconds(0.2);
        // The box is measured while the notice is up, because its place on the screen decides
        // which part of the two pictures is compared.
        var banner = Engine.UI.RectTransform.Of(UiNoticeBox.Init!.Node.Find("UIArea/ContentBox")!).ScreenRect;

        var shot = Picture(room.App.Await(() => plans.SavePlan(TimeProvider.System))!);

        // Only the area under the notice is compared, and a difference of up to 8 is allowed
        // instead of demanding equal pixels.
        Assert.InRange(PictureDifference.Over(clear, shot, banner), 0, 8);
    }

    [Fact]
    public void A_notice_showing_when_the_cloud_plans_thumbnail_is_taken_stays_out_of_it()
    {
        var (room, plans) = Room(_ => Reply("1*http://addr"));
        using var _ = room;
        Engine.Rendering.PixelImage Thumbnail() => Engine.Rendering.PixelImage.Decode(room.App.Await(plans.CaptureThumbnail))!;
        var clear = Thumbnail();
        room.App.Run(() => UiNoticeBox.Show(LanguageManage.GetText("S306"), true, 5, null));
        room.App.RunSeconds(0.2);
        var banner = Engine.UI.RectTransform.Of(UiNoticeBox.Init!.Node.Find("UIArea/ContentBox")!).ScreenRect;
        // The 1024 × 768 window is the thumbnail's 4:3 whole, scaled to 360 × 270.
        var scale = 360f / room.App.Loop.Graphics.Width;

        var shot = Thumbnail();

        // The notice was measured in window pixels, so its rectangle is shrunk by the thumbnail's
        // factor, 360 / 1024 or about 0.35; an edge at 512 falls at 180. Without this the
        // comparison would look at the wrong part of the thumbnail.
        Assert.InRange(PictureDifference.Over(clear, shot, new Engine.Maths.Rect(banner.X * scale, banner.Y * scale, banner.Width * scale, banner.Height * scale)), 0, 8);
    }

    private static Engine.Rendering.PixelImage Picture(string folder) => Engine.Rendering.PixelImage.Decode(File.ReadAllBytes(Path.Combine(folder, PlanController.SceneImage)))!;

    /// <summary>
    /// Both plans name an image that is never written to the folder. Version 7.0 has to report it
    /// with S242, while version 4.0 must stay silent.
    /// </summary>
    [Theory]
    [InlineData("7.0", "<xml modename='Floor' type='zhuan' texturename='Floor.jpg' productname='1024' tiling='(1.000, 1.000)' offset='(0.000, 0.000)' angle='0.000' openzf='0' zhuanfeng='(0.000, 0.000, 0.000, 0.000)' zf='' />", true)]
    [InlineData("4.0", "<xml modename='Floor' type='zhuan' texturename='old.jpg' productname='1024' tiling='(1.000, 1.000)' offset='(0.000, 0.000)' angle='0' openzf='1' zftiling='(1.000, 1.000)' zfindex='2' zfcolorindex='1' />", false)]
    public void A_plan_whose_surface_image_is_missing_says_S242_in_todays_form_and_nothing_in_the_old_one(string version, string surface, bool message)
    {
        var (room, plans) = Room(_ => null, paved: false);
        using var _ = room;
        var folder = room.App.DataPath("plan-" + version);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "plan.xml"), "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><scenenumber>9001</scenenumber>\n<version content='" + version + "' />\n" + surface + "</note>");

        // The restore counts as successful even with the image missing, so the message box is the
        // only sign that tells the two versions apart.
        Assert.True(room.App.Loop.RunOnMainThread(() => Task.FromResult(plans.RestorePlan(folder))).Result);

        Assert.Equal(message, UiMessageBox.IsShow);
        if (message) Assert.Equal(LanguageManage.GetText("S242"), UiMessageBox.Init!.Message);
    }

    [Fact]
    public void A_surface_whose_material_carries_a_colour_is_restored_showing_the_tile_as_saved()
    {
        var (room, plans) = Room(_ => null, paved: false);
        using var _ = room;
        var folder = room.App.DataPath("plan-tinted");
        Directory.CreateDirectory(folder);
        // The image is really written this time, under the name that texturename gives, so the
        // restore has a tile to show.
        File.WriteAllBytes(Path.Combine(folder, "Floor.jpg"), PlanController.Jpeg(DemoTiles.Marble(64, 64), 90));
        File.WriteAllText(Path.Combine(folder, "plan.xml"), "<?xml version=\"1.0\" encoding=\"UTF-8\"?><note><scenenumber>9001</scenenumber>\n<version content='7.0' />\n"
            + "<xml modename='Floor' type='zhuan' texturename='Floor.jpg' productname='1024' tiling='(1.000, 1.000)' offset='(0.000, 0.000)' angle='0.000' openzf='0' zhuanfeng='(0.000, 0.000, 0.000, 0.000)' zf='' /></note>");
        // A room built from a floor plan gives its floor a colour of its own until it is paved.
        var floor = Corvane.Paving.ZFController.MaterialOf(ModeStaticClass.ModeClass!.GetSceneObject("Floor")!)!;
        room.App.Run(() => floor.Color = new Corvane.Engine.Maths.Color(0.84f, 0.76f, 0.64f));

        Assert.True(room.App.Loop.RunOnMainThread(() => Task.FromResult(plans.RestorePlan(folder))).Result);

        // The material was fetched before the restore, so these checks also require the restore to
        // change that same object and not swap in another.
        Assert.NotNull(floor.MainTexture);
        Assert.Equal(Corvane.Engine.Maths.Color.White, floor.Color);
    }

    private sealed class ThrowingOrders : IPlanOrders
    {
        public const string Reason = "the order side fell over";

        /// <summary>
        /// Throws directly instead of returning a failed task, so the caller gets the exception
        /// from the call itself, before there is anything to await.
        /// </summary>
        public Task<PlanSaveResult> OrderSavedPlan(string planFolder) => throw new InvalidOperationException(Reason);
    }
}

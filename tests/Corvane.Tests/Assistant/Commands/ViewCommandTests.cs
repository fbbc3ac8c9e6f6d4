using Corvane.Assistant.Protocol.Records;
using Corvane.DemoService.Rooms;
using Corvane.Paving;
using Corvane.UI;
using Corvane.UI.Share;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;
using static Corvane.Tests.Assistant.Commands.PavingCommandTests;

namespace Corvane.Tests.Assistant.Commands;

public sealed class ViewCommandTests : IDisposable
{
    public void Dispose() => CatalogueTables.ClearSessionTables();

    [Theory]
    [InlineData("设置镜头旋转")]
    [InlineData("预览模式")]
    public void The_view_switches_work_only_in_a_room(string command)
    {
        using var app = new TestApp();
        Assert.Equal((false, "这个功能只支持在DIY场景内使用"), Reply(new CommandCalls().Call(app, command, "开启")));
    }

    [Fact]
    public void The_automatic_turn_follows_the_word_and_any_other_word_switches_it()
    {
        using var room = new HubRoom();
        var calls = new CommandCalls();
        var orbit = ModeStaticClass.ModeClass!.CameraOrbitController!;
        var seen = new[] { "关闭", "开启", "换一下", "换一下" }.Select(word =>
        {
            var reply = calls.Call(room.App, "设置镜头旋转", word);
            Assert.Equal((true, "当前摄像头自动旋转状态"), Reply(reply));
            Assert.Equal(orbit.MCPControl, reply.Data);
            return orbit.MCPControl;
        }).ToList();
        Assert.Equal([false, true, false, true], seen);

        Assert.Equal((false, "参数不足"), Reply(calls.Call(room.App, "设置镜头旋转")));
        Assert.Equal(MCPTaskStatus.Failed, calls.Task.Status);
    }

    [Fact]
    public void A_room_that_is_not_panoramic_keeps_its_camera()
    {
        using var room = new HubRoom();
        room.App.Run(() => ModeStaticClass.ModeClass!.IsPanoramic = false);
        Assert.Equal((false, "当前类型的场景，不支持修改摄像头自动旋转"), Reply(new CommandCalls().Call(room.App, "设置镜头旋转", "开启")));
    }

    [Fact]
    public void The_preview_slides_the_product_panel_tool_list_and_mode_bar_away_through_their_toggles_and_a_switch_word_brings_them_back()
    {
        using var room = new HubRoom();
        var calls = new CommandCalls();
        Corvane.Engine.UI.Toggle Switch(string name) => room.Hub.Node.SelfAndDescendants().Single(n => n.Name == name).GetComponent<Corvane.Engine.UI.Toggle>()!;
        var (products, tools) = (Switch("ProductButton"), Switch("ControllerButton"));
        var (left, bottom) = (room.Hub.Left, room.Hub.Bottom);
        var (leftShown, bottomShown) = (left.AnchoredPosition, bottom.AnchoredPosition);

        var on = calls.Call(room.App, "预览模式", "开启");
        Assert.Equal((true, "当前UI显示状态", (object?)false), (on.Status, on.Msg, on.Data));
        room.App.RunSeconds(0.5);
        Assert.False(products.IsOn || tools.IsOn);
        Assert.True(left.AnchoredPosition.X + left.Width <= 0, "the tool list left the screen");
        Assert.True(bottom.AnchoredPosition.Y + bottom.Height <= 0, "the mode bar left the screen");

        Assert.Equal(true, calls.Call(room.App, "预览模式", "切换").Data);
        room.App.RunSeconds(0.5);
        Assert.True(products.IsOn && tools.IsOn);
        Assert.Equal((leftShown, bottomShown), (left.AnchoredPosition, bottom.AnchoredPosition));

        // With only the tools shown, a switch hides everything.
        room.App.Run(() => products.IsOn = false);
        room.App.RunSeconds(0.5);
        Assert.Equal(false, calls.Call(room.App, "预览模式", "切换").Data);
        room.App.RunSeconds(0.5);
        Assert.False(products.IsOn || tools.IsOn);
        Assert.Equal(true, calls.Call(room.App, "预览模式", "关闭").Data);
    }

    [Theory]
    [InlineData("地面", "50", true, "已修改反射值", 0.5f, 0.5f)]
    [InlineData("墙面", "35", true, "已修改反射值", 0.5f, 0.35f)]
    [InlineData("地面", "0", true, "已修改反射值", 0f, 0.5f)]
    [InlineData("地面", "100", true, "已修改反射值", 1f, 0.5f)]
    [InlineData("地面", "101", false, "反射值必须在0到1之间", 0.5f, 0.5f)]
    [InlineData("墙面", "-1", false, "反射值必须在0到1之间", 0.5f, 0.5f)]
    [InlineData("天花", "50", false, "输入的区域可能有误，只能修改墙面或地面反射值", 0.5f, 0.5f)]
    public void A_reflection_is_given_in_percent_and_eased_to_its_fraction(string area, string percent, bool status, string message, float floor, float wall)
    {
        using var room = new HubRoom();
        var home = ModeStaticClass.ModeClass!;
        room.App.Run(() =>
        {
            (home.FloorReflectionGO, home.WallReflectionGO) = (new Node("FloorReflection"), new Node("WallReflection"));
            RejectController.Init!.InitializeReject(home);
        });
        var calls = new CommandCalls();

        Assert.Equal((status, message), Reply(calls.Call(room.App, "修改场景反射", area, percent)));
        room.App.RunSeconds(0.6);

        Assert.Equal(floor, home.ReflectionDepth, 3);
        Assert.Equal(wall, home.WallReflectionDepth, 3);
    }

    [Fact]
    public void A_room_without_a_floor_reflection_refuses_it_but_its_walls_take_theirs()
    {
        using var room = new HubRoom();
        var home = ModeStaticClass.ModeClass!;
        room.App.Run(() =>
        {
            home.WallReflectionGO = new Node("WallReflection");
            RejectController.Init!.InitializeReject(home);
        });
        var calls = new CommandCalls();

        Assert.Equal((false, "当前场景，无法对地面反射进行修改"), Reply(calls.Call(room.App, "修改场景反射", "地面", "20")));
        Assert.Equal((true, "已修改反射值"), Reply(calls.Call(room.App, "修改场景反射", "墙面", "20")));
        // A value that is no number is the table's failure, which the dispatcher turns into its error reply.
        Assert.IsType<FormatException>(Assert.Throws<AggregateException>(() => calls.Call(room.App, "修改场景反射", "墙面", "x")).InnerException);
    }

    [Fact]
    public void A_picture_room_takes_the_reflection_of_its_picture_layer()
    {
        using var room = new HubRoom();
        var home = ModeStaticClass.ModeClass!;
        room.App.Run(() =>
        {
            home.Reflection = new Node("Reflection") { new Corvane.Engine.UI.RectTransform(), new Corvane.Engine.UI.Image() };
            RejectController.Init!.InitializeReject(home);
        });
        var calls = new CommandCalls();
        Assert.Equal((true, "已修改反射值"), Reply(calls.Call(room.App, "修改场景反射", "地面", "60")));
        Assert.Equal((false, "当前场景，无法对墙面反射进行修改"), Reply(calls.Call(room.App, "修改场景反射", "墙面", "60")));
    }

    [Fact]
    public void A_share_outside_a_room_fails_and_an_unpaved_room_gives_the_shares_own_refusal()
    {
        using (var app = new TestApp())
        {
            var calls = new CommandCalls();
            Assert.Equal((false, "需要打开一个DIY场景"), Reply(calls.Call(app, "DIY场景分享")));
            Assert.Equal(MCPTaskStatus.Failed, calls.Task.Status);
        }
        using var room = new HubRoom();
        var inRoom = new CommandCalls();
        Assert.Equal((false, "当前还未铺贴任何产品，需要先铺贴产品才能分享"), Reply(inRoom.Call(room.App, "DIY场景分享")));
        Assert.Equal((MCPTaskStatus.Failed, "当前还未铺贴任何产品"), (inRoom.Task.Status, inRoom.Task.Message));
    }

    public static TheoryData<string?, MCPTaskStatus, string, string> ShareReplies => new()
    {
        // upload reply (null: the request fails), final state, message, result text
        { "1*http://service.test/vr/7", MCPTaskStatus.Done, "已完成分享", "已完成分享，扫描屏幕二维码进行分享吧" },
        { "-1*空间已满", MCPTaskStatus.Failed, "空间已满", "空间已满" },
        { null, MCPTaskStatus.Failed, "服务器出现异常", "服务器出现异常，请根据弹出内容进一步操作" },
    };

    [Theory]
    [MemberData(nameof(ShareReplies))]
    public void A_share_reports_its_progress_and_ends_in_the_outcome_the_service_gave_never_a_success_it_did_not(string? reply, MCPTaskStatus status, string message, string text)
    {
        using var room = new HubRoom(request => request.ContentType == "multipart/form-data"
            ? reply is null ? RecordingHandler.Text("", System.Net.HttpStatusCode.BadGateway) : RecordingHandler.Text(reply)
            : RecordingHandler.Text("0"));
        PaveFloor(room);
        var calls = new CommandCalls();
        var seen = new List<string>();

        var running = calls.Start(room.App.Loop, "DIY场景分享");
        bool Watch()
        {
            if (calls.Task.Message is { } now && (seen.Count == 0 || seen[^1] != now)) seen.Add(now);
            return running.IsCompleted || UiMessageBox.IsShow;
        }
        room.App.RunUntil(Watch, "the share ended or asks", maxFrames: 3000);
        if (reply is null)
        {
            // A failed upload asks whether to send again; the answer ends the assistant's wait.
            Assert.False(running.IsCompleted);
            room.App.RunSeconds(1);
            room.App.Run(() => UiMessageBox.Init!.CanelButton_Click());
            room.App.RunUntil(() => Watch() && running.IsCompleted, "the answer ends the share", maxFrames: 300);
        }

        // The first report comes with the capture, the last with the reply.
        Assert.Equal(["处理中", message], [seen[0], seen[^1]]);
        Assert.Equal((status, message), (calls.Task.Status, calls.Task.Message));
        Assert.Equal((status == MCPTaskStatus.Done, text), Reply(running.Result!));
        // A linked share from the assistant offers the link in the link share dialog.
        var dialog = room.App.Loop.Scenes.FindByName("ShareCanvas")?.GetComponent<ShareController>();
        Assert.Equal(status == MCPTaskStatus.Done ? "http://service.test/vr/7?yuyan=109" : null, dialog?.Url);
    }

    [Fact]
    public void A_share_in_a_picture_room_is_refused_to_the_assistant()
    {
        using var room = new HubRoom(shape: RoomShape.PictureSample, sceneNumber: DemoRoom.PictureSceneNumber);
        PaveFloor(room);
        var calls = new CommandCalls();

        Assert.Equal((false, "暂不支持当前场景类型的分享，换一个VR场景再尝试分享吧"), Reply(calls.Call(room.App, "DIY场景分享")));
        Assert.Equal((MCPTaskStatus.Failed, "暂不支持当前场景类型的分享"), (calls.Task.Status, calls.Task.Message));
    }

    private static void PaveFloor(HubRoom room) => room.App.Run(() =>
    {
        room.Engine.ProductTypes = new FixedProductType("public");
        room.Engine.SelectTextureName = "p";
        room.Engine.SetSelectTexture(new PavingTexture("p", new TileImage(DemoTiles.Marble(600, 600))), 600, 600);
        room.Engine.SetNewTex("floor", ModeStaticClass.ModeClass!.GetSceneObject("Floor")!);
    });
}

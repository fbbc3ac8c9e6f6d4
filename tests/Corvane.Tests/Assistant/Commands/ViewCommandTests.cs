using Corvane.Assistant.Protocol.Records;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;
using static Corvane.Tests.Assistant.Commands.PavingCommandTests;

namespace Corvane.Tests.Assistant.Commands;

[Collection(StaticStateCollection.Name)]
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
        Assert.Equal((false, LanguageManage.GetText("S517")), Reply(inRoom.Call(room.App, "DIY场景分享")));
        Assert.Equal(MCPTaskStatus.Done, inRoom.Task.Status);
    }
}

/*
 * Tests the paving command from its text and string parameters to the reply, the task status and
 * the texture names left on the room's surfaces. CommandCalls issues the command, HubRoom supplies
 * an open room, and RoomPaving reads the surfaces back through the static
 * ModeStaticClass.ModeClass. Two theories pin the arithmetic of CameraTurn, and the last test
 * follows the camera through the paving of a single surface. Products must run after the app or
 * room is made, and Dispose clears the session tables it filled.
 */
using System.Numerics;
using Corvane.Assistant.Commands;
using Corvane.Assistant.Protocol.Records;
using Corvane.Core.Catalogue;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;

namespace Corvane.Tests.Assistant.Commands;

public sealed class PavingCommandTests : IDisposable
{
    public void Dispose() => CatalogueTables.ClearSessionTables();

    private const string Pave = "将一个产品铺贴到对应区域";

    // What the paving engine names a tile laid in the plain layout.
    private const string Laid = "常规铺贴@cg01@T1";

    /// <summary>
    /// At sixty degrees a second, 90 degrees would take 1.5 and is cut to 1, while 30 gives 0.5
    /// unchanged. 10 degrees would take about 0.17 and is raised to 0.35, as is no turn at all.
    /// </summary>
    [Theory]
    [InlineData(90, 1)]
    [InlineData(30, 0.5)]
    [InlineData(10, 0.35)]
    [InlineData(0, 0.35)]
    public void A_turn_takes_a_second_for_sixty_degrees_within_its_bounds(float degrees, float seconds) =>
        Assert.Equal(seconds, CameraTurn.Seconds(degrees), 4);

    /// <summary>
    /// Half the time covers three quarters of the way, which fits 1 - (1 - t)²: 1 - 0.25 = 0.75. A
    /// time past the end, such as 1.4, is held at 1, where the bare formula would fall back to
    /// 0.84.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1, 1)]
    [InlineData(1.4f, 1)]
    public void The_turn_eases_in_fast_and_settles(float t, float eased) => Assert.Equal(eased, CameraTurn.Ease(t), 5);

    [Fact]
    public void Outside_a_room_nothing_is_paved()
    {
        // A TestApp without a HubRoom has no room open, so the valid product, place and flag leave
        // the missing room as the only cause of the refusal.
        using var app = new TestApp();
        Products();
        Assert.Equal((false, "需要打开一个场景空间才能进行铺贴"), Reply(new CommandCalls().Call(app, Pave, "Marble60", "地面", "True")));
    }

    /// <summary>
    /// Parameters that are missing or unreadable end the task as Failed, while a readable request
    /// that cannot be met ends as Done with a false reply. The marble60 row shows that product
    /// names are matched by case, and NoTile is a known product whose tile image cannot be found.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Marble60", "地面" }, "参数错误", MCPTaskStatus.Failed)]
    [InlineData(new[] { "Marble60", "地面", "也许" }, "参数错误", MCPTaskStatus.Failed)]
    [InlineData(new[] { "Marble60", "全部", "True" }, "未知的位置:全部", MCPTaskStatus.Done)]
    [InlineData(new[] { "Marble60", "吊顶", "false" }, "未知的位置:吊顶", MCPTaskStatus.Done)]
    [InlineData(new[] { "marble60", "地面", "True" }, "产品编号有误或不存在", MCPTaskStatus.Done)]
    [InlineData(new[] { "NoTile", "地面", "True" }, "该产品的图片数据有异常", MCPTaskStatus.Done)]
    public void A_paving_that_cannot_be_done_says_why_and_lays_nothing(string[] parameters, string message, MCPTaskStatus status)
    {
        using var room = new HubRoom();
        Products();
        var calls = new CommandCalls();
        Assert.Equal((false, message), Reply(calls.Call(room.App, Pave, parameters)));
        Assert.Equal(status, calls.Task.Status);
        // A null texture name means that nothing was laid, so this proves the refusal left the
        // whole room untouched.
        Assert.All(new RoomPaving(ModeStaticClass.ModeClass!).SummarySurfaces(), s => Assert.Null(RoomPaving.TextureName(s)));
    }

    [Fact]
    public void A_kind_the_room_lacks_is_named()
    {
        using var room = new HubRoom();
        Products();
        // Switching the node off is enough for the room to count as lacking the kind; the object
        // itself stays in the scene.
        room.App.Run(() => ModeStaticClass.ModeClass!.GetSceneObject("WaistLine")!.SetActive(false));
        Assert.Equal((false, "这个场景没有腰线这个类别"), Reply(new CommandCalls().Call(room.App, Pave, "Marble60", "腰线", "True")));
    }

    [Fact]
    public void Every_wall_is_paved_as_a_tap_paves_it_and_the_pick_is_reported_once()
    {
        using var room = new HubRoom();
        Products();
        var calls = new CommandCalls();

        Assert.Equal((true, ""), Reply(calls.Call(room.App, Pave, "Marble60", "墙面", "True")));

        var surfaces = new RoomPaving(ModeStaticClass.ModeClass!).SummarySurfaces().ToDictionary(s => s.Name, RoomPaving.TextureName);
        Assert.Equal([Laid, Laid, Laid], new[] { "Wall01", "Wall02", "Wall03" }.Select(n => surfaces[n]));
        // The wall area covers only the three numbered walls; the feature wall is an area of its
        // own and must stay bare, like the floor.
        Assert.Null(surfaces["Floor"]);
        Assert.Null(surfaces["FeatureWall"]);
        Assert.Equal("T1", room.Engine.SelectTexture!.Name);
        Assert.True(room.Hub.ChexiaoBtn.Interactable, "each paving left an undo step as a tap does");
        Assert.Equal(MCPTaskStatus.Done, calls.Task.Status);
        // Three walls were paved but one pick is reported, so the report belongs to the command
        // and not to the surface.
        Assert.Single(room.App.Http.Requests, r => r.Field("a") == "productclick");

        // The same paving again changes nothing, succeeds, and reports no second pick.
        Assert.Equal((true, ""), Reply(calls.Call(room.App, Pave, "Marble60", "墙面", "True")));
        // The recorded requests add up over the test, so a count that is still one proves the
        // second call sent none.
        Assert.Single(room.App.Http.Requests, r => r.Field("a") == "productclick");
    }

    [Fact]
    public void One_surface_is_paved_after_the_camera_has_turned_to_its_point_and_the_automatic_turn_comes_back()
    {
        using var room = new HubRoom();
        Products();
        var home = ModeStaticClass.ModeClass!;
        var orbit = home.CameraOrbitController!;
        // The point bears the name of the surface to be paved and hangs under the node given as
        // LocationObject, which ties the Floor surface to its viewing position.
        var point = new Node("Floor");
        room.App.Run(() =>
        {
            var location = new Node("Location");
            location.Add(point);
            point.Position = new Vector3(1.5f, 0, 1.2f);
            home.LocationObject = location;
            // Starts switched on so that the test can see it go off and come back; starting off,
            // the wait below would be met at once.
            orbit.MCPControl = true;
        });
        var calls = new CommandCalls();
        var running = calls.Start(room.App.Loop, Pave, "Marble60", "地面", "False");
        // The wait also ends when the command completes, so the second look at MCPControl rejects
        // a paving that finished without ever switching the turn off.
        var turnedOff = room.App.Loop.RunUntil(() => !orbit.MCPControl || running.IsCompleted) && !orbit.MCPControl;
        room.App.RunUntil(() => running.IsCompleted, "the paving ended");

        Assert.True(turnedOff, "the automatic turn was off during the turn");
        Assert.True(orbit.MCPControl);
        Assert.Equal((true, ""), Reply(running.Result!));
        Assert.Equal(Laid, RoomPaving.TextureName(home.GetSceneObject("Floor")!));
        var camera = orbit.Node;
        // The camera looks along its local Z axis, so turning that axis by the rotation gives the
        // view direction. A dot product above 0.9999 allows an error of about 0.8 degrees.
        var facing = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(point.Position - camera.Position)) > 0.9999f, "the camera faces the surface's point");
        Assert.Equal(0, CameraTurn.Angle(camera.Rotation, orbit.rotation), 2);
        // The orbit's y holds the angle about the X axis and its x the angle about the Y axis,
        // hence the crossed comparison. Both must match the camera, or the orbit's state would
        // disagree with where the turn ended.
        var angles = EulerAngles.FromQuaternion(camera.Rotation);
        Assert.Equal(angles.X, orbit.y, 2);
        Assert.Equal(angles.Y, orbit.x, 2);
    }

    internal static (bool, string?) Reply(CallbackData reply) => (reply.Status, reply.Msg);

    // The catalogue, made once the test's data folder exists: a product whose tile is on the device and one whose tile is nowhere.
    internal static void Products() => CommandCalls.Catalogue(("T1", "Marble60", true), ("T2", "NoTile", false));

}

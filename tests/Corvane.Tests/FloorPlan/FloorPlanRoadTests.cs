using System.Numerics;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.FloorPlan;
using Corvane.Manage.SavedPlans;
using Corvane.Paving;
using Corvane.Plans;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Tests.FloorPlan;

/// <summary>
/// The floor-plan road by clicks: a room drawn with a door and a window, completed, paved in the
/// 3-D view and saved as a plan of its floor plan, listed on the saved-plan page and reopened from
/// there with the same paving, doors and windows.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class FloorPlanRoadTests
{
    private static PavingTexture Tile(string name) => new(name, new TileImage(Corvane.DemoService.Rooms.DemoTiles.Marble(600, 600)));

    // Chooses the tile and taps the surface where the 3-D view shows it.
    private static void Pave(EditorHarness h, Node surface, string product)
    {
        h.App.Run(() =>
        {
            h.Editor.Paving.SelectTextureName = product;
            h.Editor.Paving.SetSelectTexture(Tile(product), 600, 600);
        });
        var at = h.Editor.World.RoomCamera!.WorldToScreenPoint(surface.Position);
        h.Play(i => i.Click(new Vector2(at.X, at.Y)));
        h.App.Loop.RunFrames(3);
    }

    private static string? Laid(IPavingRoom room, string name) =>
        room.GetSceneObject(name)?.GetComponent<MeshRenderer>()?.Material is { } m ? SurfaceTextures.Get(m)?.Name : null;

    [Fact]
    public void A_drawn_room_with_a_door_and_a_window_is_completed_paved_saved_listed_and_reopened_with_its_paving()
    {
        var app = new TestApp(width: 1280, height: 800);
        app.Run(() =>
        {
            TestSession.User(u => u with { User_Name = "shop", Brand = "0333", Role = "2", Permissions = new string('1', 32) });
            UserDatabase.Current.Create();
        });
        Corvane.Manage.ManageHooks.Install(app.Loop, Corvane.Start.ApplicationHooks.ForManage());
        using var h = new EditorHarness(app: app);
        h.Room(5, 4);
        h.Click("Door1");
        h.Tap(2.5f, 0.1f);
        h.Click("Window1");
        h.Tap(2.5f, 3.9f);
        h.Click("EditComplete");
        var plans = h.App.Await(() => h.Editor.RoomReady)!;
        var planId = h.Editor.PlanId!;
        Assert.StartsWith("DH", planId, StringComparison.Ordinal);

        var floor = h.Editor.World.FloorNodes.Single();
        Pave(h, floor, "P-FLOOR");
        const string Laying = "常规铺贴@cg01@P-FLOOR";
        Assert.Equal(Laying, Laid(h.Editor.World, floor.Name));

        // The design interface's save, in its advanced mode, keeps the plan under the floor plan's number.
        var hub = UIController.UIObject!;
        h.App.Run(() => hub.ChangeFunctionModel(true));
        h.App.Loop.RunFrames(2);
        h.App.Click(hub.ButtonList.Find("SaveButton")!);
        h.App.RunUntil(() => SavedPlanStore.Current.GetLocalPlan().Any(), "the plan was saved");
        var saved = SavedPlanStore.Current.GetLocalPlan().Single();
        Assert.Equal(planId, saved.Scene_Number);
        var first = File.ReadAllText(Path.Combine(saved.Plan_Path, PlanFolder.PlanFile));
        Assert.Contains("productname='" + Laying + "'", first, StringComparison.Ordinal);
        Assert.Contains("P-FLOOR", File.ReadAllText(Path.Combine(saved.Plan_Path, PavingSummary.FileName)), StringComparison.Ordinal);

        h.App.Click(hub.BackButton.Node);
        h.App.RunUntil(() => FloorPlanEditor.Of(h.App.Loop) == null, "the room closed");

        // The saved-plan page lists it and its restore button opens the floor plan as a room with the plan laid on it.
        Node page = null!;
        h.App.Run(() =>
        {
            page = ManagePaving.Page();
            h.App.Loop.Scenes.Active.AddRoot(new Node("Canvas") { page }.AsCanvas(10));
        });
        h.App.RunUntil(() => page.Find("PlanWindows/PlanPanel/Mask/List")!.Children.Any(c => c.Name.EndsWith("*" + saved.Plan_Name, StringComparison.Ordinal) && c.ActiveSelf), "the plan is listed");
        var cell = page.Find("PlanWindows/PlanPanel/Mask/List")!.Children.First(c => c.Name.EndsWith("*" + saved.Plan_Name, StringComparison.Ordinal));
        h.App.Click(cell.Find("Buttons/Restore")!);
        h.App.RunUntil(() => FloorPlanEditor.Of(h.App.Loop) is { } e && Laid(e.World, floor.Name) == Laying, "the floor plan reopened with its paving");

        var reopened = FloorPlanEditor.Of(h.App.Loop)!;
        Assert.Equal(["Door1", "Window1"], reopened.Plan.Lines.SelectMany(l => l.Openings).Select(o => o.Type).Order());
        Assert.Equal(2, reopened.World.OpeningNodes.Count());
        Assert.False(UiMessageBox.IsShow);
        // Saved again as it came back, the plan reads as the first one did.
        var again = h.App.Await(() => reopened.RoomReady)!;
        var folder = h.App.DataPath("again");
        Directory.CreateDirectory(folder);
        h.App.Run(() => again.Folder.CreatPlanXml(folder, false, again.SceneNumber, "", again.Reflection));
        Assert.Equal(first, File.ReadAllText(Path.Combine(folder, PlanFolder.PlanFile)));
    }

    // The reason is told in the pack's language, never in the reader's own English words.
    [Theory]
    [InlineData("<note><line startPoint='(0, 0)' /></note>", "户型文件无法读取：数值有误：(0, 0)")]
    [InlineData("<note><floor name='Floor-99999999999' vertices0='(0, 0, 0)' /></note>", "户型文件无法读取：地面名称有误：Floor-99999999999")]
    [InlineData("<note><line startPoint='(NaN, 0, 0)' endPoint='(1, 0, 0)' ></line></note>", "户型文件无法读取：坐标超出户型范围：(NaN, 0, 0)")]
    [InlineData("<note><line startPoint='(0, 0, 0)' /></note>", "户型文件无法读取：line 缺少 endPoint")]
    [InlineData("<note><line", "户型文件无法读取：文件不是有效的 XML")]
    [InlineData(null, "户型文件无法读取：文件不存在或无法打开")]
    public void A_floor_plan_file_that_cannot_be_read_says_so_and_leaves_the_scene_beneath_as_it_is(string? text, string message)
    {
        using var app = new TestApp(width: 1280, height: 800);
        var marker = new Node("Beneath");
        app.Run(() => app.Loop.Scenes.Active.AddRoot(marker));
        Directory.CreateDirectory(FloorPlanEditor.PlanFolder);
        if (text != null) File.WriteAllText(Path.Combine(FloorPlanEditor.PlanFolder, "DH1.xml"), text);

        Assert.Null(app.AwaitWorker(() => FloorPlanEditor.OpenRoom(app.Loop, "DH1")));

        Assert.StartsWith(LanguageManage.GetText(FloorPlanEditor.UnreadableText), UiMessageBox.Init!.Message, StringComparison.Ordinal);
        Assert.Equal(message, UiMessageBox.Init.Message);
        app.Loop.RunFrames(2);
        Assert.Null(FloorPlanEditor.Of(app.Loop));
        Assert.True(marker.ActiveSelf);
    }
}

using System.Numerics;
using Corvane.Areas;
using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Core.Records;
using Corvane.Core.Stores;
using Corvane.DemoService;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Library;
using Corvane.Manage.SavedPlans;
using Corvane.Orders.Screens;
using Corvane.Paving;
using Corvane.Plans;
using Corvane.Tests.Core;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Tests.Plans;

/// <summary>
/// A whole design against the demo service, each step by the button a user presses: surfaces, a
/// medallion, a border line and an inlay area are saved (the order window lists every product),
/// restored by the room's last-plan button, uploaded and downloaded through the cloud-plan window,
/// and restored from the saved-plan page into a fresh room; after every restore the room saved
/// again writes the plan and summary of the first save.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class DesignRoadTests : IDisposable
{
    private const int RealIoFrames = 5_000_000;

    private static readonly string[] Products = ["P-FLOOR", "P-WALL", "P-CORNER", "P-FIELD", "P-EDGE", "P-LINE", "P-BAND", "P-CENTRE"];

    private readonly TestApp _app = new(null, 1280, 1024);
    private readonly DemoServer _demo;

    public DesignRoadTests()
    {
        _demo = _app.Await(() => DemoServer.StartAsync(), RealIoFrames);
        TestHttp.Route(null);
        _app.Run(() =>
        {
            TestSession.Services(s => s with { NetworkUrl = _demo.Address.ToString().TrimEnd('/') });
            // Every right, the administrator's among them (its flag is granted by "0").
            TestSession.User(u => u with { User_Name = "demo", Brand = "2175", Role = "2", Permissions = new string('1', 6) + "0" + new string('1', 25) });
            UserDatabase.Current.Create();
            DataHelper.Current.CreateOrRebuild();
            Corvane.Plans.PlanOrders.Current = new Corvane.Orders.PlanOrderHook();
            CatalogueTables.Products = new(Products.Select(id => KeyValuePair.Create(id, new ProductData(id, "1", "public", "测试 " + id, id + ".png", id + ".png", "", "600X600mm", "1", "测试", null, null))));
            var file = RoomSceneLoader.ForApplication(_app.Loop).FilePath(DemoRoom.SceneNumber);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, DemoRoom.SceneFile());
        });
        DesignSceneServices.Install(_app.Loop, new DesignSceneServices { Names = new RoomSceneNames(), UndoFolder = () => _app.DataPath("redo"), ShaderBundle = () => null, DesignInterface = DesignInterface.Create });
        DesignSceneServices.RegisterComponents();
    }

    public void Dispose()
    {
        _app.Run(() => CatalogueTables.Products = null);
        _app.Await(async () => { await _demo.DisposeAsync(); return 0; }, RealIoFrames);
        _app.Dispose();
    }

    private T On<T>(Func<T> read)
    {
        T value = default!;
        _app.Run(() => value = read());
        return value;
    }

    private void Click(Node node) => _app.Click(node);

    private static PavingTexture Tile(string name, int w = 600, int h = 600) => new(name, new TileImage(DemoTiles.Marble(w, h)));

    // Lays every kind of design the plan keeps on the open room.
    private void Lay()
    {
        _app.Run(() =>
        {
            var room = ModeStaticClass.ModeClass!;
            var engine = TextureController.UserTexture!;
            engine.Joints.Set(new ZhuanFeng(7, 0, 10, 2, 2));
            foreach (var (surface, product) in new[] { ("Floor", "P-FLOOR"), ("Wall01", "P-WALL") })
            {
                engine.SelectTextureName = product;
                engine.SetSelectTexture(Tile(product), 600, 600);
                var node = room.GetSceneObject(surface)!;
                Assert.True(engine.SetNewTex(node.Tag, node), surface);
            }
            var medallions = MedallionPlacement.Init!.Controller;
            medallions.CreatPinHua("ph01");
            foreach (var (part, product) in new[] { (MedallionParts.ZhuanJiao, "P-CORNER"), (MedallionParts.Huapian, "P-FIELD"), (MedallionParts.BoDaXian01, "P-EDGE") })
            {
                medallions.TextureChange(part);
                medallions.ChangeTexture(Tile(product, part == MedallionParts.BoDaXian01 ? 800 : 600, part == MedallionParts.BoDaXian01 ? 150 : 600));
            }
            Assert.True(medallions.SavePinhua("1200", "800"));
            Assert.NotNull(medallions.Press(new Vector3(0.3f, 0, 0.6f), "floor", overInterface: false));
            var lines = BodaxianController.Init!;
            lines.BodaxianList.Add(new BodaxianData("Line1", [new(-0.8f, 0.01f, -0.5f), new(0.8f, 0.01f, -0.5f), new(0.8f, 0.01f, 0.2f)], Tile("P-LINE", 300, 100), 80, Vector3.UnitY, false, lines.Canvas3D));
            var areas = AreaController.Init!;
            areas.Area_Click("Area03");
            Assert.True(areas.CreatHP(new Vector3(-0.9f, 0, 0.9f), Vector3.UnitY));
            var inlay = areas.Areas[^1];
            var parts = inlay.Node.Children.Where(c => c.Tag == "area").Select(c => c.Name).ToList();
            foreach (var (part, product) in new[] { (parts.First(n => n.StartsWith("R0", StringComparison.Ordinal)), "P-BAND"), (parts.First(n => n.StartsWith("Center", StringComparison.Ordinal)), "P-CENTRE") })
            {
                engine.SelectTextureName = product;
                engine.SetSelectTexture(Tile(product), 600, 600);
                Assert.True(engine.SetNewTex("area", inlay.Part(part)!), part);
            }
        });
        _app.Loop.RunFrames(2);
    }

    // Takes the design off the room: another floor, no medallion, line or inlay.
    private void Spoil() => _app.Run(() =>
    {
        var engine = TextureController.UserTexture!;
        engine.SelectTextureName = "P-WALL";
        engine.SetSelectTexture(Tile("P-WALL"), 300, 300);
        var floor = ModeStaticClass.ModeClass!.GetSceneObject("Floor")!;
        engine.SetNewTex(floor.Tag, floor);
        MedallionPlacement.Init!.Controller.Clear();
        BodaxianController.Init!.Clear();
        AreaController.Init!.Clear();
    });

    // The room's plan and summary written now, as a save would write them.
    private (string Plan, string Paving) Written()
    {
        var folder = _app.DataPath("written-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        _app.Run(() => PlanController.UserPlan!.Folder.CreatPlanXml(folder, true, DemoRoom.SceneNumber, PlanController.UserPlan.WnvParent, PlanController.UserPlan.Reflection));
        return (File.ReadAllText(Path.Combine(folder, PlanFolder.PlanFile)), File.ReadAllText(Path.Combine(folder, PavingSummary.FileName)));
    }

    // The room as the first save left it: the same plan and summary, line by line.
    private void AssertAsSaved((string Plan, string Paving) saved)
    {
        var now = Written();
        Assert.Equal(saved.Plan.Split('\n'), now.Plan.Split('\n'));
        Assert.Equal(saved.Paving.Split('\n'), now.Paving.Split('\n'));
    }

    private void OpenRoom()
    {
        Assert.True(_app.Await(() => RoomSceneLoader.ForApplication(_app.Loop).IOpenOverActive(DemoRoom.SceneNumber), RealIoFrames));
        Assert.NotNull(_app.Await(() => SceneOpener.Dress(_app.Loop), RealIoFrames));
    }

    private Node Tool(string path) => UIController.UIObject!.UIWindow.Find(path) ?? throw new InvalidOperationException("No " + path);

    [Fact]
    public void A_design_is_saved_ordered_restored_both_ways_uploaded_and_downloaded_whole()
    {
        OpenRoom();
        Lay();
        _app.Run(() => UIController.UIObject!.ChangeFunctionModel(true));
        _app.Loop.RunFrames(2);

        // Saved by its button, the design goes on to its order with every product in the rows.
        Click(Tool("Left/ScrollView/Viewport/ButtonList/SaveButton"));
        _app.RunUntil(() => OrderWindow.IsOpen && OrderWindow.Init!.Rows.Count >= Products.Length, "the order window lists the design", RealIoFrames);
        Assert.Equal(Products.Order(), On(() => OrderWindow.Init!.Rows.Select(r => r.Line.ProductId).Order().ToList()));
        _app.Run(() => OrderWindow.Init!.Close());
        _app.RunUntil(() => !OrderWindow.IsOpen, "the order window closed");
        _app.RunSeconds(1);
        var folder = On(() => PlanController.UserPlan!.LastSavedPlan())!;
        var saved = (File.ReadAllText(Path.Combine(folder, PlanFolder.PlanFile)), File.ReadAllText(Path.Combine(folder, PavingSummary.FileName)));
        AssertAsSaved(saved);

        // The room's last-plan button lays it back over a spoilt design.
        Spoil();
        Assert.NotEqual(saved, Written());
        Click(Tool("Left/ScrollView/Viewport/ButtonList/LoadPlanButton"));
        _app.Loop.RunFrames(2);
        AssertAsSaved(saved);

        // Uploaded from the cloud-plan window, listed there, and opened again from its row.
        Click(Tool("Bottom/BottomList/NetPlan"));
        _app.RunUntil(() => NetPlanView.Init is not null && (UiWaitingBox.Current is null), "the cloud-plan window lists", RealIoFrames);
        // The room has no cloud plan yet: the window says so beside its rows, not as one of them.
        var empty = NetPlanView.Init!.Node.SelfAndDescendants().First(n => n.Name == "Empty");
        Assert.True(empty.IsActiveInHierarchy);
        Assert.Equal(LanguageManage.GetText("S9294"), empty.GetComponent<Text>()!.Value);
        Assert.Empty(NetPlanView.Init.Rows);
        Click(NetPlanView.Init!.Node.SelfAndDescendants().First(n => n.Name == "UpLoadBtn"));
        _app.RunUntil(() => _demo.CloudPlans.Plans.Count == 1 && NetPlanView.Init is { Rows.Count: 1 } && (UiWaitingBox.Current is null), "the plan was uploaded and listed", RealIoFrames);
        Assert.False(empty.IsActiveInHierarchy);
        Spoil();
        Click(NetPlanView.Init!.Rows[0]);
        _app.RunUntil(() => !NetPlanView.IsShow && (UiWaitingBox.Current is null), "the cloud plan was opened", RealIoFrames);
        _app.Loop.RunFrames(2);
        AssertAsSaved(saved);

        // Restored from the saved-plan page into the room opened afresh.
        _app.Await(async () => { await UIController.UIObject!.Back(); return 0; }, RealIoFrames);
        Assert.Null(ModeStaticClass.ModeClass);
        Node page = null!;
        _app.Run(() =>
        {
            page = ManagePaving.Page();
            _app.Loop.Scenes.Active.AddRoot(new Node("Canvas") { page }.AsCanvas(10));
        });
        var list = "PlanWindows/PlanPanel/Mask/List";
        _app.RunUntil(() => page.Find(list)!.Children.Any(c => c.Name.Contains('*') && c.ActiveSelf), "the plan is listed", RealIoFrames);
        Click(page.Find(list)!.Children.First(c => c.Name.EndsWith("*" + Path.GetFileName(folder), StringComparison.Ordinal)).Find("Buttons/Restore")!);
        _app.RunUntil(() => PlanController.UserPlan is not null && MedallionPlacement.Init?.Controller.PinhuaList.Count == 1, "the room opened with the plan", RealIoFrames);
        _app.Loop.RunFrames(2);
        AssertAsSaved(saved);
        Assert.False(UiMessageBox.IsShow);
    }
}

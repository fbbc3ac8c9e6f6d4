/*
 * Restores a saved plan into its 3D room, by a click on the page's button or directly through
 * PlanRoomOpener, and checks both the laid floor and the refusals. The constructor prepares the
 * user, the databases and the design scene services; each test then writes the scene file, the
 * plan and, where needed, a scene row. Opening a room takes many frames, so the tests wait on
 * conditions such as the floor's texture name. ModeStaticClass.ModeClass holds the open room and
 * stays null after a refusal.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Core.Stores;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Manage.SavedPlans;
using Corvane.Paving;
using Corvane.Plans;
using Corvane.Tests.Core;
using Corvane.Tests.Library;
using Corvane.UI;
using Corvane.UI.Look;

namespace Corvane.Tests.Manage;

/// <summary>Restoring a saved plan from the saved-plan page: the room opens with the plan laid on it, or a message says why not and nothing is left armed.</summary>
public sealed class PlanRestoreTests : IDisposable
{
    private const string Product = "P-77";
    private readonly TestApp _app = new(null, 1024, 768);

    public PlanRestoreTests()
    {
        // The user is set first, then both databases are created, since SavedPlan and SceneRow
        // insert into them. The rights string grants all of its 32 positions.
        _app.Run(() =>
        {
            TestSession.User(u => u with { User_Name = "shop", Brand = "0333", Role = "2", Permissions = new string('1', 32) });
            UserDatabase.Current.Create();
            DataHelper.Current.CreateOrRebuild();
        });
        DesignSceneServices.Install(_app.Loop, new DesignSceneServices { Names = new RoomSceneNames(), UndoFolder = () => _app.DataPath("redo"), ShaderBundle = () => null, DesignInterface = DesignInterface.Create });
        DesignSceneServices.RegisterComponents();
    }

    public void Dispose() => _app.Dispose();

    /// <summary>The plan's joints: 7 mm, the palette's black.</summary>
    private static readonly ZhuanFeng PlanJoints = new(7, 0, 10, 2, 2);

    // A plan of the sample room: its floor paved with one product and black 7 mm joints, and reflection values of its own.
    private static PlanData SavedPlan()
    {
        // The test database holds no other plan, so Single returns the one just inserted, with the
        // folder its files belong in.
        Assert.True(UserDatabase.Current.InsertPlan("9001abc", DemoRoom.SceneNumber, "2026-12-01 10:00"));
        var plan = SavedPlanStore.Current.GetLocalPlan().Single();
        Directory.CreateDirectory(plan.Plan_Path);
        // The restore test reads these values back from the room: texture scale 1.5, angle 90 and
        // the joints.
        var floor = new PlanSurface("Floor", Product, new Vector2(1.5f, 1.5f), new Vector2(0.25f, 0), 90, 1, new Vector4(1.5f, 1.5f, 0, 0), PlanJoints.ToString());
        // The picture has to be stored under the surface's own TextureName, as the plan refers to
        // it by that name.
        File.WriteAllBytes(Path.Combine(plan.Plan_Path, floor.TextureName), TileJpeg.Encode(DemoTiles.Marble(64, 64), 75)!);
        var document = new PlanDocument(DemoRoom.SceneNumber, "", new PlanReflection(0.7f, 0.2f, 0.3f, false), [floor], []);
        File.WriteAllText(Path.Combine(plan.Plan_Path, PlanFolder.PlanFile), PlanXml.Write(document), PlanText.Utf8);
        return plan;
    }

    /// <summary>
    /// Writes the demo room to the path where the loader looks for it. It uses MainLoop.Current, so
    /// the tests call it inside _app.Run.
    /// </summary>
    private static void SceneFile()
    {
        var file = RoomSceneLoader.ForApplication(Engine.MainLoop.Current).FilePath(DemoRoom.SceneNumber);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, DemoRoom.SceneFile());
    }

    /// <summary>
    /// Registers the demo room in the scene library with a given version and VIP flag, the two
    /// values on which the refusal cases turn.
    /// </summary>
    private static void SceneRow(string version, string vip = "0")
    {
        var row = SceneLibraryTable.Row("5", vip: vip);
        row.SetAttributeValue("name", DemoRoom.SceneNumber);
        row.SetAttributeValue("version", version);
        Assert.True(DataHelper.Current.InsertScenes([row]));
    }

    private Node ShowPage()
    {
        Node page = null!;
        _app.Run(() =>
        {
            page = ManagePaving.Page();
            _app.Loop.Scenes.Active.AddRoot(new Node("Canvas") { page }.AsCanvas(10));
        });
        // The list fills after the page appears. A plan's cell is recognised by the '*' in its
        // name, which comes before the plan name.
        _app.RunUntil(() => page.Find("PlanWindows/PlanPanel/Mask/List")!.Children.Any(c => c.Name.Contains('*') && c.ActiveSelf), "the plan's cell shows");
        return page;
    }

    [Fact]
    public void The_restore_button_opens_the_room_over_the_page_with_the_plan_laid_on_it()
    {
        var plan = default(PlanData);
        _app.Run(() =>
        {
            SceneFile();
            plan = SavedPlan();
        });
        var page = ShowPage();
        // Matching on "*" and the plan name picks the cell of this plan and no other child of the
        // list.
        var cell = page.Find("PlanWindows/PlanPanel/Mask/List")!.Children.First(c => c.Name.EndsWith("*" + plan.Plan_Name, StringComparison.Ordinal));
        _app.Click(cell.Find("Buttons/Restore")!);

        // The room may be missing, or stand with its own floor, for a number of frames. Only a
        // floor texture named after the product shows that the plan has been laid.
        _app.RunUntil(() => ModeStaticClass.ModeClass?.GetSceneObject("Floor")?.GetComponent<MeshRenderer>()?.Material is { } m && SurfaceTextures.Get(m)?.Name == Product, "the plan's floor is laid");
        var room = ModeStaticClass.ModeClass!;
        var floor = room.GetSceneObject("Floor")!.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(new Vector2(1.5f, 1.5f), floor.MainTextureScale);
        Assert.Equal(90, floor.GetFloat(SurfaceProperties.Angle));
        Assert.Equal(new ReflectionValues(0.7f, 0.2f, 0.3f, false), ReflectionValues.Of(room));
        // The scrollbar has to follow the plan's third reflection value, 0.3, and not keep a
        // setting of its own.
        Assert.Equal(0.3f, RejectController.Init!.SharpeningScrollbar.Value, 4);
        // The joints are the plan's, not the joint panel's start values laid over them as the room came up.
        _app.Loop.RunFrames(5);
        // The joints are checked in the room's record and again in the material, because the floor
        // is drawn from the latter.
        Assert.Equal(PlanJoints, room.HaveZhuanFeng["Floor"]);
        Assert.Equal(7, floor.GetFloat(SurfaceProperties.ZFWidth));
        Assert.Equal(ZFController.DefaultPalette[2], floor.GetColor(SurfaceProperties.ZFColor));
        // The page is hidden beneath the room, and the hub carries the plan actions.
        Assert.False(page.IsActiveInHierarchy);
        Assert.NotNull(UIController.UIObject!.ButtonList.Find("SaveButton"));
    }

    /// <summary>
    /// Each row is refused for a different reason: no scene row for role 5, a matching row with the
    /// VIP flag set, no scene file for role 2, and a row whose version differs from the file's. The
    /// version "file" is a marker that the test replaces with the version read from the scene file.
    /// </summary>
    public static TheoryData<string, string?, string, bool, string> Refusals => new()
    {
        // role, scene row version (null = no row), VIP flag, scene file present, message
        { "5", null, "0", true, "S155" },
        { "5", "file", "1", true, "S154" },
        { "2", null, "0", false, "S157" },
        { "2", "another", "0", true, "S158" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_plan_whose_room_cannot_open_says_why_and_a_later_room_does_not_take_it(string role, string? version, string vip, bool file, string message)
    {
        var plan = default(PlanData);
        _app.Run(() =>
        {
            TestSession.User(u => u with { Role = role });
            if (file) SceneFile();
            plan = SavedPlan();
            // Comes after SceneFile because the marker "file" needs the scene file on disk to read
            // its version.
            if (version is not null) SceneRow(version == "file" ? SceneFileRecordVersion() : version, vip);
        });

        // A refusal returns false. The checks below add that its reason is shown, the waiting box
        // is gone and no room was left open.
        Assert.False(_app.Await(() => new PlanRoomOpener(_app.Loop).RestorePlan(plan)));

        Assert.Equal(LanguageManage.GetText(message), UiMessageBox.Init!.Message);
        Assert.Null(UiWaitingBox.Current);
        Assert.Null(ModeStaticClass.ModeClass);
        // Nothing stays armed: the room opened afterwards by other means shows its own floor.
        _app.Run(() =>
        {
            UiMessageBox.Close();
            TestSession.User(u => u with { Role = "2" });
            SceneFile();
            DataHelper.Current.CreateOrRebuild();
        });
        Assert.True(_app.Await(() => RoomSceneLoader.ForApplication(_app.Loop).IOpenOverActive(DemoRoom.SceneNumber)));
        _app.RunUntil(() => ModeStaticClass.ModeClass is { IsPrepared: true }, "the room stands");
        // A plan left over from the refusal would be laid some frames after the room is prepared,
        // so 40 frames pass before the floor is judged.
        _app.Loop.RunFrames(40);
        var floor = ModeStaticClass.ModeClass!.GetSceneObject("Floor")!.GetComponent<MeshRenderer>()!.Material!;
        Assert.NotEqual(Product, SurfaceTextures.Get(floor)?.Name);
    }

    /// <summary>
    /// The type is written with its full namespace because the method SceneFile of this class hides
    /// its short name.
    /// </summary>
    private static string SceneFileRecordVersion() =>
        Corvane.Core.Records.SceneFile.ReadVersion(RoomSceneLoader.ForApplication(Engine.MainLoop.Current).FilePath(DemoRoom.SceneNumber));
}

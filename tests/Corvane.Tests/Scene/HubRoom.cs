/*
 * Opens the sample room additively over the work scene "Test" with the design interface installed,
 * for tests that need the real hub. The constructor does the whole start: application, user,
 * services, bundle, scene load, then frames until the room reports itself open. Afterwards Hub and
 * Engine hold the instances of this first room; after a change of room the static entry points
 * must be asked instead. Dispose releases the bundle before the application whose graphics it was
 * loaded with.
 */
using Corvane.Core;
using Corvane.Core.Records;
using Corvane.DemoService.Catalogue;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Content;
using Corvane.Paving;
using Corvane.Tests.Core;

namespace Corvane.Tests.DesignScene;

/// <summary>The sample room opened over a work scene with the full design interface, in a test application.</summary>
internal sealed class HubRoom : IDisposable
{
    /// <summary>
    /// The scene number, shape and showroom flag depend on each other: without a shape the stock
    /// scene file is loaded and showroom has no effect, so another scene number needs a shape with
    /// it.
    /// </summary>
    public HubRoom(Func<RecordedRequest, HttpResponseMessage?>? route = null, string permissions = "", int width = 1024, int height = 768, RoomShape? shape = null, string sceneNumber = DemoRoom.SceneNumber, Action<string>? productUse = null, bool templatesOnDevice = true, bool showroom = false)
    {
        App = new TestApp(route, width, height);
        // An empty permissions text means all 32 rights, so a user without rights has to be given
        // as zeros.
        TestSession.User(u => u with { Permissions = permissions.Length > 0 ? permissions : new string('1', 32), Role = "2", User_Name = "demo" });
        UndoFolder = App.DataPath("redo");
        // The brand's layout previews lie on the device, as after a full download.
        if (templatesOnDevice) LayoutTemplateBundles.WriteTo(GlobalClass.GetBrand_FilePath());
        // Services go in before the scene loads, because the room's components look them up as
        // they start.
        DesignSceneServices.Install(App.Loop, new DesignSceneServices { Names = Names, UndoFolder = () => UndoFolder, ShaderBundle = () => null, DesignInterface = DesignInterface.Create, TemplateLibrary = Corvane.Manage.Templates.ModeManagement.Page, ScreenTools = new Dictionary<string, Action<Engine.MainLoop>> { ["JSQButton"] = _ => Corvane.Manage.Quick.JSQView.Show() }, ProductUse = productUse ?? (_ => { }) });
        DesignSceneServices.RegisterComponents();
        Bundle = ContentBundle.Load(shape is null ? PressData.ByteToStruct(DemoRoom.SceneFile()).AbByte! : DemoRoom.Bundle(sceneNumber, shape, showroom), App.Loop.Graphics);
        // Scene changes run on the loop's main thread, and the names are set before LoadScene so
        // that the opening room finds them.
        App.Run(() =>
        {
            Bundle.RegisterScenes(App.Loop.Scenes);
            Names.HideSceneName = "Test";
            Names.OpenSceneName = sceneNumber;
            App.Loop.Scenes.LoadScene(sceneNumber, Corvane.Engine.Scenes.LoadSceneMode.Additive);
        });
        App.RunUntil(() => ModeStaticClass.ModeClass is { IsOpen: true }, "the room opens");
        // The hub registers itself while the room opens, so it can be read only after the wait
        // above.
        Hub = UIController.UIObject ?? throw new InvalidOperationException("The hub did not register.");
        Engine = TextureController.UserTexture!;
    }

    public TestApp App { get; }
    public RoomSceneNames Names { get; } = new();
    public string UndoFolder { get; }
    public ContentBundle Bundle { get; }
    public UIController Hub { get; }
    public TextureController Engine { get; }

    public Node Find(string path) => Hub.UIWindow.Find(path) ?? throw new InvalidOperationException($"No {path} in the interface.");

    /// <summary>Lays a 600 × 600 marble product on the floor as a tap would (main thread).</summary>
    public void PaveFloor()
    {
        // The product type and name are set before the tile is selected, in the order the other
        // callers use too.
        Engine.ProductTypes = new FixedProductType("public");
        Engine.SelectTextureName = "1024";
        Engine.SetSelectTexture(new PavingTexture("1024", new TileImage(DemoTiles.Marble(600, 600))), 600, 600);
        Assert.True(Engine.SetNewTex("floor", ModeStaticClass.ModeClass!.GetModesByType("floor").First()));
    }

    public void Dispose()
    {
        Bundle.Dispose();
        App.Dispose();
    }
}

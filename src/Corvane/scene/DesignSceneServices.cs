using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.ThreeD.Content;

namespace Corvane.DesignScene;

/// <summary>
/// What rooms opened on a loop share: the scene names of the opening and where the paving engine
/// keeps its undo steps. Rooms come out of content bundles with only their authored values, so
/// they find these through their loop.
/// </summary>
public sealed class DesignSceneServices
{
    public RoomSceneNames Names { get; init; } = new();

    /// <summary>The undo folder of the paving engine (wiped when a room opens).</summary>
    public Func<string> UndoFolder { get; init; } = () => Path.Combine(GlobalClass.GetApp_Temp(), "redo");

    /// <summary>The brand's shader bundle, whose shaders override the engine's of the same name; null when there is none.</summary>
    public Func<string?> ShaderBundle { get; init; } = () => GlobalClass.GetBrand_FilePath() + "/shaders/diyshader" + "2022";

    /// <summary>Builds the paving rig and interface of each room; null lays only the paving engine.</summary>
    public Action<ModeStaticClass, Engine.Scenes.Node>? DesignInterface { get; init; }

    /// <summary>The screens above the room that hub tools open, by the tool's control name (see <see cref="HubScreenTools"/>).</summary>
    public IReadOnlyDictionary<string, Action<MainLoop>> ScreenTools { get; init; } = new Dictionary<string, Action<MainLoop>>();

    /// <summary>Makes the paving-template library page that the template panel of the layout lists shows; none leaves the panel empty.</summary>
    public Func<Engine.Scenes.Node>? TemplateLibrary { get; init; }

    /// <summary>Renders the scene's label (link, scene number, style, space) off-screen and hands it back; null saves the bare code.</summary>
    public Action<string, string, string, string, Action<Engine.Rendering.PixelImage>>? SceneLabel { get; init; }

    /// <summary>Opens the label printer with a label; null offers no printing.</summary>
    public Action<Engine.Rendering.PixelImage>? PrintLabel { get; init; }

    /// <summary>Reports a product picked in a room (the service counts its uses, <c>productclick</c>); the session installs it, none reports nothing.</summary>
    public Action<string> ProductUse { get; init; } = _ => { };

    /// <summary>Makes these the services of the loop's rooms.</summary>
    public static void Install(MainLoop loop, DesignSceneServices services) => LoopServices.Of(loop).Set(services);

    /// <summary>The loop's services; a loop given none gets the application's defaults of its own.</summary>
    public static DesignSceneServices Of(MainLoop loop) => LoopServices.Of(loop).GetOrAdd(() => new DesignSceneServices { DesignInterface = DesignScene.DesignInterface.Create });

    /// <summary>Registers the room components under the type names room bundles use.</summary>
    public static void RegisterComponents()
    {
        ComponentRegistry.Register<ModeStaticClass>();
        ComponentRegistry.Register<CameraOrbit>();
        // A picture room brings its picture layers as interface rectangles on a canvas of its own.
        ComponentRegistry.Register<Engine.UI.RectTransform>();
        ComponentRegistry.Register<Engine.UI.Canvas>();
        ComponentRegistry.Register<Engine.UI.Image>();
    }
}

using Corvane.Core.Records;
using Corvane.DemoService.Rooms;
using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Input;
using Corvane.Engine.Tasks;
using Corvane.Engine.ThreeD.Content;

namespace Corvane.Benchmarks;

/// <summary>
/// The demo's sample room opened in a 1280 × 800 window (run under xvfb-run for Mesa's llvmpipe)
/// with the design scene's services, as the room benchmarks measure it; disposing closes it and
/// deletes its work folder.
/// </summary>
internal sealed class SampleRoomWindow : IDisposable
{
    private SampleRoomWindow(RaylibWindow window, MainLoop loop, ContentBundle bundle, string folder) =>
        (Window, Loop, Bundle, Folder) = (window, loop, bundle, folder);

    /// <summary>The window.</summary>
    public RaylibWindow Window { get; }

    /// <summary>The loop drawing the room.</summary>
    public MainLoop Loop { get; }

    /// <summary>The room's content bundle.</summary>
    public ContentBundle Bundle { get; }

    /// <summary>A temporary work folder; the undo steps go to its "redo" folder.</summary>
    public string Folder { get; }

    /// <summary>Opens the room and draws its first frames.</summary>
    public static SampleRoomWindow Open(string title, IInputSource? input = null)
    {
        var window = RaylibWindow.Open(new WindowOptions(title, 1280, 800, targetFps: 0));
        var loop = new MainLoop(new MainLoopOptions { Graphics = window.Graphics, Clock = new TestFrameClock(), InputSource = input });
        var folder = Directory.CreateTempSubdirectory("corvane-bench-room-").FullName;
        var names = new RoomSceneNames { OpenSceneName = DemoRoom.SceneNumber };
        DesignSceneServices.Install(loop, new DesignSceneServices { Names = names, UndoFolder = () => Path.Combine(folder, "redo"), ShaderBundle = () => null });
        DesignSceneServices.RegisterComponents();
        var bundle = ContentBundle.Load(PressData.ByteToStruct(DemoRoom.SceneFile()).AbByte!, loop.Graphics);
        bundle.RegisterScenes(loop.Scenes);
        loop.Scenes.LoadScene(DemoRoom.SceneNumber);
        loop.RunFrames(3);
        return new SampleRoomWindow(window, loop, bundle, folder);
    }

    public void Dispose()
    {
        Bundle.Dispose();
        Loop.Dispose();
        Window.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}

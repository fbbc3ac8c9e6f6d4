using System.Numerics;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Input;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

/// <summary>A headless loop with a software screen, synthetic input and one canvas to build on.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 800, float scale = 1)
    {
        Device = new SoftwareGraphicsDevice(width, height);
        Loop = new MainLoop(new MainLoopOptions { Clock = new TestFrameClock(), InputSource = Input, Graphics = Device, RethrowErrors = true });
        Toolkit = UiToolkit.Install(Loop);
        Canvas = new Node("Canvas") { new Canvas { ScaleFactor = scale } };
        Loop.Scenes.Persistent.AddRoot(Canvas);
    }

    public SyntheticInput Input { get; } = new();
    public SoftwareGraphicsDevice Device { get; }
    public MainLoop Loop { get; }
    public UiToolkit Toolkit { get; }
    public Node Canvas { get; }

    /// <summary>Adds a node to the canvas and lays the canvas out.</summary>
    public Node Add(Node node)
    {
        Canvas.AddChild(node);
        Loop.Tick();
        return node;
    }

    /// <summary>Runs frames until the queued input is spent, then one more.</summary>
    public void Play()
    {
        Loop.RunUntil(() => !Input.IsBusy);
        Loop.Tick();
    }

    /// <summary>The screen centre of a node's rectangle.</summary>
    public static Vector2 Centre(Node node) => RectTransform.Of(node).ScreenRect.Center;

    /// <summary>Draws one frame and returns it.</summary>
    public PixelImage Capture()
    {
        var frame = Loop.Render.CaptureNextFrame();
        Loop.Tick();
        return frame.Result;
    }

    public void Dispose() => Loop.Dispose();
}

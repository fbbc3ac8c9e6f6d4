/*
 * Runs ScaledCanvas and WindowScaler in a headless loop and reads back the scale, aspect and width
 * that a full screen and a dialog end up with. The nested Window builds both canvases on a
 * software device and ticks once, so a test can assert straight after construction. Later changes
 * follow the same path: resize the device or add a node, tick, then read the components again.
 */
using Corvane.UI.Look;
using Corvane.Engine;
using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.UI;
using Corvane.UI;
using Corvane.UI.Scaling;

namespace Corvane.Tests.Scaling;

/// <summary>Screens and dialogs take the layout of the window's shape and follow it when the window changes.</summary>
public sealed class WindowScalerTests
{
    /// <summary>
    /// Owns the loop and exposes the laid-out values as live properties, so each read shows the
    /// state after the latest tick.
    /// </summary>
    private sealed class Window : IDisposable
    {
        public Window(int width, int height)
        {
            Device = new SoftwareGraphicsDevice(width, height);
            // RethrowErrors lets an exception inside a frame fail the test instead of being lost
            // in the loop.
            Loop = new MainLoop(new MainLoopOptions { Clock = new TestFrameClock(), Graphics = Device, RethrowErrors = true });
            Screen = new Node("Screen");
            Area = ScaledCanvas.Screen(Screen, 100);
            Dialog = new Node("Dialog").AsCanvas(1000);
            Loop.Scenes.Persistent.AddRoot(Screen);
            Loop.Scenes.Persistent.AddRoot(Dialog);
            // The scale factors are read after a frame has run, so this first tick must come after
            // both roots are added.
            Loop.Tick();
        }

        public SoftwareGraphicsDevice Device { get; }
        public MainLoop Loop { get; }
        public Node Screen { get; }
        public Node Area { get; }
        public Node Dialog { get; }
        public float ScreenScale => Screen.GetComponent<Canvas>()!.ScaleFactor;
        public float DialogScale => Dialog.GetComponent<Canvas>()!.ScaleFactor;
        public float AreaAspect => Area.GetComponent<AspectRatioFitter>()!.AspectRatio;
        public float AreaWidth => RectTransform.Of(Area).Width;

        public void Dispose() => Loop.Dispose();
    }

    [Theory]
    [InlineData(1024, 768, 1f, 1.333333f, 1024f)]
    [InlineData(2400, 1080, 1.6875f, 2f, 1280f)]
    [InlineData(1920, 1080, 1.6875f, 1.777778f, 1137.778f)]
    [InlineData(1280, 800, 1.25f, 1.6f, 1024f)]
    [InlineData(1080, 2400, 2f, 0.495f, 540f)]
    [InlineData(540, 960, 1f, 0.5625f, 540f)]
    public void A_screen_and_a_dialog_take_the_layout_of_the_window_shape(int width, int height, float scale, float aspect, float areaWidth)
    {
        using var window = new Window(width, height);
        Assert.Equal(scale, window.ScreenScale, 4);
        Assert.Equal(scale, window.DialogScale, 4);
        Assert.Equal(aspect, window.AreaAspect, 4);
        Assert.Equal(areaWidth, window.AreaWidth, 1);
    }

    [Fact]
    public void Every_canvas_follows_a_resize_in_the_frame_it_happens()
    {
        using var window = new Window(1280, 800);
        window.Device.Resize(1080, 2400);
        window.Loop.Tick();
        Assert.Equal(2f, window.ScreenScale, 4);
        Assert.Equal(2f, window.DialogScale, 4);
        Assert.Equal(540f, window.AreaWidth, 1);
        // The dialog canvas covers the whole window, 1080 / 2 by 2400 / 2, while the screen's area
        // keeps the 0.495 aspect and is therefore less tall.
        Assert.Equal(new System.Numerics.Vector2(540, 1200), RectTransform.Of(window.Dialog).Size);

        // Back to the first shape: the landscape layout comes back although its scaler last applied the same factor.
        window.Device.Resize(1280, 800);
        window.Loop.Tick();
        Assert.Equal(1.25f, window.ScreenScale, 4);
        Assert.Equal(1.25f, window.DialogScale, 4);
        Assert.Equal(1.6f, window.AreaAspect, 4);
        Assert.Equal(1024f, window.AreaWidth, 1);
    }

    /// <summary>
    /// The box counts with its margin on both sides. At 2400 x 1080 the layout scale of 1.6875
    /// would make 648 units 1093.5 pixels high, so the factor drops to 1080 / 648 = 1.6667. At 1080
    /// x 2400 the width decides: 1080 / 868 = 1.2442. At 1024 x 768 the box fits and the layout's
    /// own scale of 1 stays.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 1f)]
    [InlineData(2400, 1080, 1.666667f)]
    [InlineData(1080, 2400, 1.244240f)]
    public void A_dialog_box_wider_or_taller_than_the_layout_allows_is_scaled_down_to_lie_whole_in_the_window(int width, int height, float scale)
    {
        using var window = new Window(width, height);
        var box = new System.Numerics.Vector2(820, 600);
        var dialog = new Node("Agreement").AsCanvas(1000, box);
        window.Loop.Scenes.Persistent.AddRoot(dialog);
        window.Loop.Tick();

        var factor = dialog.GetComponent<Canvas>()!.ScaleFactor;
        Assert.Equal(scale, factor, 4);
        // Half a pixel is allowed for rounding in the float product.
        Assert.True((box.X + 2 * WindowScaler.FitMargin) * factor <= width + 0.5f && (box.Y + 2 * WindowScaler.FitMargin) * factor <= height + 0.5f);
    }
}

/*
 * Checks that glyphs first needed by an upper canvas are uploaded before a lower canvas draws. It
 * runs on a device that draws nothing but counts texture updates arriving after draws.
 */
using Corvane.Benchmarks.UI;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public sealed class CanvasDrawOrderTests
{
    // A glyph page changed after a draw that reads it makes a software renderer finish the frame drawn so far first.
    [Fact]
    public void Glyphs_new_to_a_later_canvas_reach_their_page_before_any_canvas_of_the_frame_draws()
    {
        var device = new NullGraphicsDevice(640, 480);
        using var loop = new MainLoop(new MainLoopOptions { Clock = new TestFrameClock(), Graphics = device, RethrowErrors = true });
        var toolkit = UiToolkit.Install(loop);
        var below = new Node("Below") { new Canvas { SortingOrder = 0 } };
        below.AddChild(DefaultControls.Label("门店", 20));
        loop.Scenes.Persistent.AddRoot(below);
        loop.Tick();
        // The baseline is taken once the first label's glyphs are in the atlas, so the second
        // label's two new characters must raise it by exactly 2.
        var glyphs = toolkit.GlyphAtlasUsage.Glyphs;

        var above = new Node("Above") { new Canvas { SortingOrder = 1 } };
        above.AddChild(DefaultControls.Label("龘龖", 20));
        loop.Scenes.Persistent.AddRoot(above);
        loop.Tick();

        Assert.Equal((glyphs + 2, 0), (toolkit.GlyphAtlasUsage.Glyphs, device.UpdatesAfterDraws));
    }
}

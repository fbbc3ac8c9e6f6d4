/*
 * Checks the two-finger arithmetic of TouchInput by itself, then its effect on a real ImageViewer
 * through simulated input. The second test runs in order on one viewer: load, pinch, reset, wheel
 * with Ctrl, close. It ends by checking how long the shared tracker in TouchInput.Init lives.
 */
using System.Numerics;
using Corvane.Catalogue;
using Corvane.Engine.Input;
using Corvane.Engine.Rendering;
using Corvane.Tests.Core;

namespace Corvane.Tests.Catalogue;

/// <summary>
/// In the first row of the table the fingers go from 200 to 300 apart, so the step is 100 / 800 =
/// 0.125. In the last row both move right, by 20 and 40, and the step is 0 although they end 20
/// further apart. TouchInput.Init is static, hence the shared collection.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class TouchInputTests
{
    // old first, old second, new first, new second (x, y each), screen height 800 → step
    [Theory]
    [InlineData(100, 0, 300, 0, 50, 0, 350, 0, 0.125f)]
    [InlineData(100, 0, 300, 0, 150, 0, 250, 0, -0.125f)]
    [InlineData(0, 100, 0, 300, 0, 20, 0, 380, 0.2f)]
    [InlineData(100, 0, 300, 0, 120, 0, 340, 0, 0f)]
    public void Two_fingers_moving_apart_or_together_give_the_change_of_their_distance_over_the_screen_height(
        float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, float step) =>
        Assert.Equal(step, TouchInput.IsDoubleTouchMove(new(ax, ay), new(bx, by), new(cx, cy), new(dx, dy), 800), 4);

    [Fact]
    public void A_pinch_and_Ctrl_with_the_wheel_zoom_the_viewer_and_the_tracker_stays_while_another_user_needs_it()
    {
        using var c = new CatalogueApp(width: 1024, height: 768);
        var path = c.App.DataPath("wide.png");
        new PixelImage(400, 200, new byte[400 * 200 * 4]).SavePng(path);
        ImageViewer? viewer = null;
        c.App.Run(() =>
        {
            // The test is a user of the tracker in its own right, so closing the viewer must leave
            // Init set until the test calls Destroy.
            TouchInput.Initialize();
            viewer = ImageViewer.ShowProduct(path, "");
        });
        // Input has to wait for the picture, which loads over several frames.
        c.App.RunUntil(() => viewer!.HasPicture, "the picture loaded", 300);

        // Spreading by a fifth of the screen height raises the single viewer's zoom by a whole step (5 per height).
        c.App.Input.Pinch(new Vector2(512, 384), 100, 100 + 768 / 5f);
        c.App.RunSeconds(1);
        Assert.Equal(2, viewer!.Scale, 2);
        Assert.False(TouchInput.Init!.DoubleDown);

        // Puts the scale back to 1, the value from which the wheel's result below is counted.
        c.App.Run(() => viewer.Zoom(1));
        c.App.Input.MoveTo(new Vector2(512, 384));
        c.App.Input.Scroll(new Vector2(0, 4), Key.LeftControl);
        c.App.RunSeconds(0.5);
        Assert.Equal(1 + 4 * TouchInput.CtrlWheelStep * ImageViewer.UnitScale, viewer.Scale, 3);

        c.App.Run(viewer.Close);
        c.App.Loop.Tick();
        Assert.NotNull(TouchInput.Init);
        c.App.Run(TouchInput.Destroy);
        Assert.Null(TouchInput.Init);
    }
}

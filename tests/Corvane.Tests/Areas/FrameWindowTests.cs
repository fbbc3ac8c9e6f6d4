/*
 * Drives CropWindow and PerspectiveWindow as a user would, through a headless TestApp with
 * simulated pointer input. A test opens a window inside Run, ticks the loop once before it reads
 * node positions, queues a drag and then runs the loop until the input is no longer busy. Results
 * are read from the window's Frame, from the text fields, or from the picture handed to the save
 * callback. Centre, Field and Photo supply the screen points, the input fields and the test
 * pictures.
 */
using System.Numerics;
using Corvane.Areas;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;
using Corvane.Tests.Core;

namespace Corvane.Tests.Areas;

/// <summary>The crop and perspective windows driven through the pointer: handles, inside drags, fields and saving.</summary>
public sealed class FrameWindowTests : IDisposable
{
    private readonly TestApp _app = new(width: 1024, height: 768);

    public void Dispose() => _app.Dispose();

    [Fact]
    public void Dragging_a_crop_corner_shrinks_the_rectangle_shows_the_magnifier_and_rewrites_the_fields()
    {
        PixelImage? saved = null;
        // The null! is needed because the compiler cannot tell that the lambda given to Run
        // assigns the variable before it is used.
        CropWindow window = null!;
        _app.Run(() => window = CropWindow.Open(Photo(1200, 800), p => saved = p)!);
        _app.Loop.Tick();
        var corner = Centre(window.Node.Find("Window/Body/Photo/OriginalImage/Mask/RightBottom")!);
        var magnifierShown = false;
        // Screen y grows downwards, so a negative offset on both axes pulls the bottom right
        // corner inwards.
        _app.Input.Drag(corner, corner + new Vector2(-150, -100), steps: 6);
        // The magnifier shows only while the drag is in progress, so it is sampled each time the
        // condition is evaluated; looking once afterwards would miss it.
        _app.RunUntil(() => { magnifierShown |= window.Node.Find("Window/Body/AMagnifyingGlass")!.ActiveSelf; return !_app.Input.IsBusy; }, "the drag was played");
        _app.Loop.Tick();
        Assert.True(magnifierShown);
        Assert.False(window.Node.Find("Window/Body/AMagnifyingGlass")!.ActiveSelf);
        Assert.True(window.Frame.CropWidth < 600 && window.Frame.CropHeight < 400);
        // The size is taken before Save is clicked, because saving destroys the window. The same
        // pair must appear in the fields and in the saved picture.
        var (cw, ch) = window.Frame.PixelSize();
        Assert.Equal(cw.ToString(), Field(window, "CutWidth").Text);
        Assert.Equal(ch.ToString(), Field(window, "CutHeight").Text);

        _app.Click(window.Node.Find("Window/Body/Row/Save")!);
        Assert.Equal((cw, ch), (saved!.Width, saved.Height));
        Assert.True(window.Node.IsDestroyed);
    }

    [Fact]
    public void Dragging_inside_the_crop_moves_it_and_a_typed_size_re_centres_it()
    {
        CropWindow window = null!;
        _app.Run(() => window = CropWindow.Open(Photo(600, 400))!);
        _app.Loop.Tick();
        var corner = Centre(window.Node.Find("Window/Body/Photo/OriginalImage/Mask/LeftTop")!);
        // Brings the left and top edges in first; a rectangle that fills the photo has no room to
        // be moved.
        _app.Input.Drag(corner, corner + new Vector2(200, 100), steps: 4);
        _app.RunUntil(() => !_app.Input.IsBusy, "the drag was played");
        var before = window.Frame.Centre;
        // Sixty pixels in from the corner handle on both axes, so the press lands inside the
        // rectangle and not on the handle.
        var inside = Centre(window.Node.Find("Window/Body/Photo/OriginalImage/Mask/RightBottom")!) + new Vector2(-60, -60);
        _app.Input.Drag(inside, inside + new Vector2(-80, 0), steps: 4);
        _app.RunUntil(() => !_app.Input.IsBusy, "the drag was played");
        Assert.True(window.Frame.Centre.X < before.X - 20);

        Field(window, "CutWidth").Text = "300";
        Field(window, "CutHeight").Text = "200";
        // Typed text takes effect on this click, which also puts the rectangle back in the middle.
        _app.Click(window.Node.Find("Window/Body/Row/SetCutArea")!);
        Assert.Equal(Vector2.Zero, window.Frame.Centre);
        Assert.Equal((300, 200), window.Frame.PixelSize());
    }

    [Fact]
    public void A_perspective_handle_drag_then_straighten_then_reset()
    {
        PerspectiveWindow window = null!;
        var photo = Photo(600, 400);
        _app.Run(() => window = PerspectiveWindow.Open(photo)!);
        _app.Loop.Tick();
        var corner = Centre(window.Node.Find("Window/Body/Photo/OriginalImage/Mask/LeftTop")!);
        _app.Input.Drag(corner, corner + new Vector2(120, 80), steps: 5);
        _app.RunUntil(() => !_app.Input.IsBusy, "the drag was played");
        Assert.True(window.Frame.NeedMove());

        Field(window, "TransWidth").Text = "320";
        Field(window, "TransHeight").Text = "240";
        _app.Click(window.Node.Find("Window/Body/Row/TransformImage")!);
        Assert.Equal((320, 240), (window.Frame.Shown!.Width, window.Frame.Shown.Height));
        // The straightened picture becomes the one shown and the handles return to its corners, so
        // no move is pending.
        Assert.False(window.Frame.NeedMove());

        _app.Click(window.Node.Find("Window/Body/Row/ResetImage")!);
        // Reset must bring back the very instance that was opened, not a copy or a picture
        // straightened back.
        Assert.Same(photo, window.Frame.Shown);
    }

    [Fact]
    public void A_window_opened_at_a_fixed_size_shows_it_locked_and_saves_a_picture_of_exactly_that_size()
    {
        PixelImage? saved = null;
        PerspectiveWindow window = null!;
        // The fixed size has another aspect than the 600 by 400 photo, so a picture that merely
        // kept the photo's proportions would fail.
        _app.Run(() => window = PerspectiveWindow.Open(Photo(600, 400), picture => saved = picture, (300, 300))!);
        _app.Loop.Tick();
        Assert.All(new[] { "TransWidth", "TransHeight" }, name => Assert.Equal(("300", false), (Field(window, name).Text, Field(window, name).Interactable)));
        _app.Click(window.Node.Find("Window/Body/Row/Save")!);
        Assert.Equal((300, 300), (saved!.Width, saved.Height));
    }

    /// <summary>
    /// Covers a photo with both sides zero and one with only the height zero. Open answers null in
    /// both cases, and no crop window is left in the scenes after a tick.
    /// </summary>
    [Fact]
    public void An_empty_photo_opens_no_window()
    {
        _app.Run(() =>
        {
            Assert.Null(CropWindow.Open(new PixelImage(0, 0, [])));
            Assert.Null(PerspectiveWindow.Open(new PixelImage(4, 0, [])));
        });
        _app.Loop.Tick();
        Assert.Null(_app.Loop.Scenes.FindByName(CropWindow.TemplateName));
    }

    /// <summary>
    /// Gives the middle of the node's screen rectangle, in the same coordinates that Input.Drag
    /// takes.
    /// </summary>
    private static Vector2 Centre(Engine.Scenes.Node node)
    {
        var rect = RectTransform.Of(node).ScreenRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    private static InputField Field(Engine.Scenes.Component window, string name) =>
        window.Node.Find("Window/Body/Row/" + name)!.GetComponent<InputField>()!;

    private static PixelImage Photo(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // Red rises with the column from 0 to just under 255, for example 300·255/600 = 127 in the
        // middle of a 600 wide photo. Green is 120 and alpha is opaque throughout.
        for (var k = 0; k < rgba.Length; k += 4) { rgba[k] = (byte)(k / 4 % width * 255 / width); rgba[k + 1] = 120; rgba[k + 3] = 255; }
        return new PixelImage(width, height, rgba);
    }
}

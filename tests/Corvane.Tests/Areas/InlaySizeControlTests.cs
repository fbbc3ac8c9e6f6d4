/*
 * Checks the sizing of an area at three depths: the plain arithmetic of AreaAspectLock and
 * HandleBlink, the built panel driven through its sliders and buttons, and the blink as it reaches
 * the materials in a running room. The arithmetic tests need no scene. The other two build a room,
 * attach an AreaController to the mode's scene, run a frame, pick a template and place an area
 * with CreatHP before they touch the panel or the blink. Sizes are edited in millimetres, while
 * Shape holds metres.
 */
using System.Numerics;
using Corvane.Areas;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.Tests.DesignScene;
using Corvane.UI.Look;

namespace Corvane.Tests.Areas;

/// <summary>The inlay panel's sliders, step buttons and aspect lock, and the handles' blink.</summary>
public sealed class InlaySizeControlTests
{
    /// <summary>
    /// In the first row a height of 8000 at 2:1 asks for a width of 16000, so the width stops at
    /// 15000 and the height falls back to 7500. In the third, a width of 300 asks for a height of
    /// 150, so the height rises to 200 and pulls the width up to 400.
    /// </summary>
    public static TheoryData<int, int, bool, int, int, int, int> Locked => new()
    {
        // locked at W × H; a new width (true) or height; least side (both axes); the size given
        { 3000, 1500, false, 8000, 200, 15000, 7500 },
        { 3000, 1500, true, 4000, 200, 4000, 2000 },
        { 3000, 1500, true, 300, 200, 400, 200 },
        { 1500, 3000, true, 9000, 200, 7500, 15000 },
        { 1200, 1200, false, 1250, 200, 1250, 1250 },
        // A ratio the limits cannot keep still leaves no side under its least.
        { 3000, 1500, false, 50, 200, 200, 200 },
    };

    /// <summary>
    /// Every row runs twice, first locked and then unlocked, so the same edit shows both what the
    /// lock adds and what remains without it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Locked))]
    public void The_lock_keeps_the_ratio_and_a_side_at_a_limit_sets_the_other(int lockW, int lockH, bool width, int value, int least, int w, int h)
    {
        var aspect = new AreaAspectLock();
        aspect.Lock(true, lockW, lockH);
        // The edited side comes from value and the other argument is the side as it stands. With
        // the lock on, the result for that other side comes from the ratio given to Lock instead.
        var size = width ? aspect.FromWidth(value, lockH, new Vector2(least)) : aspect.FromHeight(lockW, value, new Vector2(least));
        Assert.Equal((w, h), size);

        // Unlocked, the edited side is only clamped between least and 15000, and the other side
        // must come back untouched even when the edit hits a limit.
        aspect.Lock(false, lockW, lockH);
        Assert.Equal(width ? (Math.Clamp(value, least, 15000), lockH) : (lockW, Math.Clamp(value, least, 15000)),
            width ? aspect.FromWidth(value, lockH, new Vector2(least)) : aspect.FromHeight(lockW, value, new Vector2(least)));
    }

    /// <summary>
    /// The step is taken first and clamped after: 980 + 50 = 1030 is cut to 1000, and 420 - 50 =
    /// 370 is raised to 400. A value near a limit therefore moves by less than 50.
    /// </summary>
    [Theory]
    [InlineData(980, true, 50, 1000, 1000)]
    [InlineData(80, false, 50, 1000, 50)]
    [InlineData(500, true, 50, 1000, 550)]
    [InlineData(1200, false, 400, 15000, 1150)]
    [InlineData(420, false, 400, 15000, 400)]
    [InlineData(14990, true, 400, 15000, 15000)]
    public void A_step_is_50_mm_held_within_its_range(int value, bool up, int least, int most, int expected) =>
        Assert.Equal(expected, AreaAspectLock.Step(value, up, least, most));

    /// <summary>
    /// The steps build on one another: each expected size starts from the one before, so reordering
    /// them changes the numbers.
    /// </summary>
    [Fact]
    public void The_panel_controls_size_the_area_the_lock_follows_and_a_handle_resize_unlocks_it()
    {
        using var app = new TestApp(width: 1280, height: 800);
        using var room = DemoRoomLoop.In(app.Loop, app.Input);
        var tool = new AreaController { Engine = room.Engine, Notice = _ => { } };
        room.Room.ModeParent!.Scene!.AddRoot(new Node("AreaTool") { tool });
        var panel = AreaPanel.Build(tool);
        room.Loop.Scenes.Active.AddRoot(new Node("Canvas") { new Canvas(), panel });
        room.Loop.RunFrames(1);
        tool.Area_Click("Area03");
        Assert.True(tool.CreatHP(Vector3.Zero, Vector3.UnitY));
        var area = tool.Areas[0];
        tool.ShowUIPanel(area);
        var body = panel.Body();
        var widthSlider = body.Find("WidthSlider")!.GetComponent<Slider>()!;
        var heightSlider = body.Find("HeightSlider")!.GetComponent<Slider>()!;
        // The slider's minimum of 200 is room for the 100 mm band on both sides. It drops to 100
        // further down, once the band has been stepped to 50.
        Assert.Equal((200f, 1200f), (widthSlider.MinValue, widthSlider.Value));

        // The lock is taken while the area is 1200 by 1200, so the ratio is 1:1 and one press of
        // Add on the width brings both sides to 1250.
        body.Find("LockToggle")!.GetComponent<Toggle>()!.IsOn = true;
        Click(body.Find("Width")!, "Add");
        Assert.Equal((1250, 1250), Millimetres(area));
        heightSlider.Value = 2400;
        Assert.Equal((2400, 2400), Millimetres(area));
        Assert.Equal(2400f, widthSlider.Value);
        Click(body.Find("R0")!, "Minuse");
        Assert.Equal([50], area.Shape.Bands);
        Assert.Equal(100f, widthSlider.MinValue);

        // ChangeSize is invoked directly to stand for a handle drag. It must release the lock in
        // the controller and in the toggle alike, or the next slider move would still drag the
        // other side along.
        area.ChangeSize!((2000, 2400));
        Assert.False(tool.AspectLock.IsOn);
        Assert.False(body.Find("LockToggle")!.GetComponent<Toggle>()!.IsOn);
        // With the lock gone, only the width follows its slider, and the height keeps the 2400 set
        // by the resize.
        widthSlider.Value = 3000;
        Assert.Equal((3000, 2400), Millimetres(area));
        Assert.Equal("3000", body.Find("Width/WidthInput")!.GetComponent<InputField>()!.Text);
    }

    [Fact]
    public void The_blink_fades_the_handles_in_and_out_for_three_seconds_and_a_visible_handle_first_fades_out()
    {
        var blink = new HandleBlink();
        // From clear, the alpha climbs to 0.9 in half a second, which is 0.45 at the quarter, then
        // falls by 0.6 over the next half second.
        blink.Start(0);
        Assert.Equal(0.45f, blink.Advance(0.25f), 3);
        Assert.Equal(0.9f, blink.Advance(0.25f), 3);
        Assert.Equal(0.3f, blink.Advance(0.5f), 3);
        // The steps so far add up to 2.9 s, so the blink still runs. The last 0.1 s reaches 3 s,
        // where it stops and the alpha is 0 whatever the phase of the fade.
        blink.Advance(1.9f);
        Assert.True(blink.IsRunning);
        Assert.Equal(0, blink.Advance(0.1f), 3);
        Assert.False(blink.IsRunning);

        // Starting at 0.6 the handles must be clear within 0.2 s, and only then does the
        // half-second rise to 0.9 begin.
        blink.Start(0.6f);
        Assert.Equal(0, blink.Advance(0.2f), 3);
        Assert.Equal(0.9f, blink.Advance(0.5f), 3);
        Assert.True(blink.IsRunning);
        // This brings the total to 3.2 s, past the end of the blink.
        blink.Advance(2.5f);
        Assert.False(blink.IsRunning);
    }

    [Fact]
    public void Blinking_the_selected_area_shows_its_handles_and_leaves_them_clear_after()
    {
        using var room = DemoRoomLoop.Headless();
        var tool = new AreaController { Engine = room.Engine, Notice = _ => { } };
        room.Room.ModeParent!.Scene!.AddRoot(new Node("AreaTool") { tool });
        room.Loop.RunFrames(1);
        tool.Area_Click("Area01");
        Assert.True(tool.CreatHP(Vector3.Zero, Vector3.UnitY));
        var area = tool.Areas[0];
        var glow = area.Node.Find("Right")!.Find("Glow")!;
        // The right handle's quad covers its strip beside the area.
        Assert.Equal(new Vector3(AreaHandles.AdjustWidth, 1, 1.2f), glow.LocalScale);

        // No area has been selected through the panel yet, so this call has nothing to blink and
        // the alpha stays 0. The same call after ShowUIPanel does start it.
        tool.PlayAnim();
        Assert.Equal(0, area.HandleAlpha);
        tool.ShowUIPanel(area);
        tool.PlayAnim();
        room.Loop.RunFrames(15);
        Assert.InRange(area.HandleAlpha, 0.8f, 0.9f);
        // Left and right share one material instance, so a single colour write fades both handles,
        // and its alpha has to equal HandleAlpha.
        Assert.Same(glow.GetComponent<MeshRenderer>()!.SharedMaterial, area.Node.Find("Left")!.Find("Glow")!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(area.HandleAlpha, glow.GetComponent<MeshRenderer>()!.SharedMaterial!.Color.A);
        // Ninety more frames outlast the blink, so the handles must end fully clear, not at some
        // mid-fade alpha.
        room.Loop.RunFrames(90);
        Assert.Equal(0, area.HandleAlpha);
    }

    /// <summary>
    /// Raises the button's click event directly, so neither layout nor pointer input plays a part.
    /// A missing row child or component fails the test here.
    /// </summary>
    private static void Click(Node row, string button) => row.Find(button)!.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Converts the metres in Shape to whole millimetres, so the sizes can be compared exactly.
    /// </summary>
    private static (int, int) Millimetres(AreaBase area) => (AreaSizes.Millimetres(area.Shape.Width), AreaSizes.Millimetres(area.Shape.Height));
}

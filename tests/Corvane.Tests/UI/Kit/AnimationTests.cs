/*
 * Checks the animation components frame by frame on a KitStage: colour changes of a control, the
 * fly and squash tweens, the logo loader and the waiting indicator. A test adds a node to the
 * stage, advances the loop by a set number of frames and compares the node's state with the value
 * due at that moment. The frame counts go together with the durations passed in, so changing one
 * means working out the other again.
 */
using Corvane.Engine.Rendering;
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.Tests.Core;
using Corvane.UI.Kit.Animation;
using Corvane.UI.Look;

namespace Corvane.Tests.UI.Kit;

public sealed class AnimationTests
{
    private static readonly Color Normal = Color.FromHex("#FFFFFF"), Hover = Color.FromHex("#DCE8F8"), Off = Color.FromHex("#A0A4AB");

    [Fact]
    public void A_hovered_control_turns_to_the_disabled_colour_and_back_to_the_hover_colour()
    {
        using var stage = new KitStage();
        Image background = null!;
        var node = stage.Add(() =>
        {
            var button = LookParts.SecondaryButton("Hover", "悬停");
            background = button.GetComponent<Image>()!;
            button.Add(new ColorAnim { NormalColor = Normal, HighlightedColor = Hover, DisabledColor = Off, TargetGraphic = background });
            return button;
        }, Vector2.Zero, new Vector2(160, 46));
        var button = node.GetComponent<Button>()!;
        // The button's own tinting would act on the same image; with it off, the colours seen here
        // come from ColorAnim.
        button.TintsTarget = false;
        stage.App.Input.MoveTo(KitStage.Centre(node));
        stage.App.Loop.RunFrames(2);
        Assert.Equal(Hover, background.Color);

        button.Interactable = false;
        stage.App.Loop.Tick();
        Assert.Equal(Off, background.Color);
        // The pointer has not moved meanwhile, so the control must return to the hover colour and
        // not to the normal one.
        button.Interactable = true;
        stage.App.Loop.Tick();
        Assert.Equal(Hover, background.Color);

        stage.App.Input.MoveTo(new Vector2(5, 5));
        stage.App.Loop.RunFrames(2);
        Assert.Equal(Normal, background.Color);
    }

    private static RectTransform Target(KitStage stage) => RectTransform.Of(stage.Add(() => new Node("Fly") { new Image() }, Vector2.Zero, new Vector2(50, 50)));

    [Fact]
    public void The_fly_pops_up_then_arcs_to_its_end_growing_halfway_and_shrinking_at_the_end()
    {
        using var stage = new KitStage();
        var target = Target(stage);
        stage.App.Run(() => CustomTweenAnim.DoBounceScaleThenParabolicMoveWithScale(target, Vector2.Zero, new Vector2(200, 0), 100, 0.3f, 0.3f, 0.5f));
        // By now the two pop-up times of 0.3 seconds have about run out: full size, and not yet
        // moving.
        stage.App.Loop.RunFrames(17);
        Assert.Equal(0, target.AnchoredPosition.X, 0.01f);
        Assert.Equal(1, target.Node.LocalScale.X, 0.01f);

        stage.App.Loop.RunFrames(8);
        var middle = target.AnchoredPosition;
        Assert.Equal(100, middle.X, 8f);
        // The height argument is 100, yet the path passes the middle at 50, as a quadratic curve
        // does when its control point lies 100 above the line.
        Assert.Equal(50, middle.Y, 2f);
        Assert.Equal(1.2f, target.Node.LocalScale.X, 0.05f);

        stage.App.Loop.RunFrames(10);
        Assert.Equal(new Vector2(200, 0), target.AnchoredPosition);
        Assert.Equal(0.1f, target.Node.LocalScale.X, 0.0001f);
        // The flight shrinks the picture in its plane and leaves the depth scale alone.
        Assert.Equal(1, target.Node.LocalScale.Z);
    }

    [Fact]
    public void A_squash_reaches_its_shape_halfway_and_returns()
    {
        using var stage = new KitStage();
        var target = Target(stage);
        stage.App.Run(() => CustomTweenAnim.DoVerticalSquash(target, 0.2f, 0.1f, 0.6f, Ease.Linear));
        // Nine frames bring the 0.6-second squash to its midpoint. There the width is 1 + 0.1 and
        // the height 1 - 0.2; the ten frames after that let it finish at exactly its old scale.
        stage.App.Loop.RunFrames(9);
        Assert.Equal(1.1f, target.Node.LocalScale.X, 0.001f);
        Assert.Equal(0.8f, target.Node.LocalScale.Y, 0.001f);
        stage.App.Loop.RunFrames(10);
        Assert.Equal(Vector3.One, target.Node.LocalScale);
    }

    [Fact]
    public void A_logo_missing_from_the_brand_folder_keeps_the_template_picture()
    {
        using var stage = new KitStage();
        Image image = null!;
        Sprite template = null!;
        stage.Add(() =>
        {
            var node = new Node("Logo") { new Image() };
            image = node.GetComponent<Image>()!;
            // Two by two pixels of four bytes each, hence the 16 bytes.
            template = Sprite.Create(stage.App.Loop.Graphics.CreateTexture(2, 2, new byte[16], default));
            image.Sprite = template;
            node.Add(new LoadLogo { LogoImage = image, Type = LogoType.DIY });
            return node;
        }, Vector2.Zero, new Vector2(50, 50));
        Assert.Same(template, image.Sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_window_title_shows_the_brands_logo_when_it_ships_one_and_the_AI_badge_otherwise(bool shipped)
    {
        using var stage = new KitStage();
        var path = "";
        stage.App.Run(() =>
        {
            path = Corvane.Core.GlobalClass.GetBrand_FilePath() + "/aiMainLogo.png";
            // Saved before the window is built, so the file is there when the logo looks for it.
            // Its width of 8 is how the last check recognises the brand's picture.
            if (shipped) new PixelImage(8, 8, Enumerable.Repeat((byte)200, 256).ToArray()).SavePng(path);
        });
        LoadLogo logo = null!;
        stage.Add(() =>
        {
            var window = LookParts.Window("Window", "AI", new Vector2(300, 200));
            logo = LoadLogo.InTitle(window, LogoType.Main);
            return window;
        }, Vector2.Zero, new Vector2(300, 200));
        Assert.Equal(path, logo.FilePath);
        Assert.Equal((shipped, !shipped), (logo.LogoImage.Sprite?.Texture.Width == 8, logo.Node.Find("Text")!.ActiveSelf));
    }

    /// <summary>
    /// Gives the rotation about Z in degrees, taken from the quaternion; this is valid only for a
    /// node turned about that axis alone.
    /// </summary>
    private static float Turned(Node node)
    {
        var q = node.LocalRotation;
        return 2 * MathF.Atan2(q.Z, q.W) * 180 / MathF.PI;
    }

    [Fact]
    public void A_waiting_indicator_turns_clockwise_a_whole_step_at_a_time_once_a_step_time_has_passed()
    {
        using var stage = new KitStage();
        var spinner = stage.Add(() => new Node("Spinner") { new Image(), new WaitingAnim { Angle = 30, Speed = 0.19f } }, Vector2.Zero, new Vector2(40, 40));
        // A step time between five and six frames: the step comes on the sixth.
        const int FramesPerStep = 6;
        var before = Turned(spinner);
        var steps = new List<int>();
        for (var frame = 1; frame <= 120; frame++)
        {
            stage.App.Loop.Tick();
            var now = Turned(spinner);
            // Brings the difference into -180..180, so that a jump in the reported angle is not
            // taken for a large turn. From -180 to 150 gives 870 % 360 - 180 = -30, one step
            // clockwise.
            var change = (now - before + 540) % 360 - 180;
            before = now;
            if (Math.Abs(change) < 0.01f) continue;
            Assert.Equal(-30, change, 0.01f);
            steps.Add(frame);
        }
        Assert.Equal(120 / FramesPerStep, steps.Count);
        // Even gaps show that each step starts its wait anew. If leftover time were carried over,
        // some steps would come after five frames.
        Assert.All(steps.Zip(steps.Skip(1), (a, b) => b - a), gap => Assert.Equal(FramesPerStep, gap));
    }
}

/*
 * Checks UI drawing in a real window through the shared `WindowFixture`, whose `Run` hands each
 * test a loop and an input source. Both tests install the toolkit, add a canvas to the persistent
 * scene and tick once so that screen rectangles exist. They then request a capture and tick again,
 * since that tick draws the frame they read pixels from. One test types Chinese text into the demo
 * login field, the other compares brightness around a button's edge.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class WindowDemoScreenTests(WindowFixture window)
{
    [Fact]
    public void TheDemoScreenRendersChineseGlyphsInAWindow()
    {
        window.Run((loop, input) =>
        {
            UiToolkit.Install(loop);
            var screen = DemoScreen.Build(UiPalette.Default);
            loop.Scenes.Persistent.AddRoot(new Node("Canvas") { new Canvas(), screen });
            loop.Tick();
            var user = screen.Find("LoginCard/UserName")!;
            input.Click(UiFixture.Centre(user)).Type("请输入用户名").Idle(2);
            // Clicks and typing are queued and spent over frames, so the loop must run until none
            // is left before the text is read or drawn.
            loop.RunUntil(() => !input.IsBusy);
            var capture = loop.Render.CaptureNextFrame();
            loop.Tick();
            var frame = capture.Result;
            frame.SavePng(Path.Combine(Path.GetTempPath(), "corvane-ui-window.png"));
            Assert.Equal("请输入用户名", user.GetComponent<InputField>()!.Text);
            Assert.True(DemoScreenTests.DarkPixels(frame, RectTransform.Of(user).ScreenRect) > 80);
        });
    }

    // The rounded control shape is sampled with linear filtering next to its neighbours on the glyph page:
    // nothing around a control's edge may come out darker than both the control and what lies behind it.
    [Theory]
    [InlineData(100, 100, 275, 150)]
    [InlineData(52.4f, 221.6f, 274.7f, 149.3f)]
    public void A_rounded_controls_edges_are_no_darker_than_the_control_and_the_ground(float x, float y, float width, float height)
    {
        // The second data row places the button at fractions of a pixel, so its edges fall between
        // pixels, where filtering blends the most.
        window.Run((loop, _) =>
        {
            UiToolkit.Install(loop);
            var palette = UiPalette.Default;
            var button = DefaultControls.Button("", palette: palette);
            var placed = RectTransform.Of(button);
            // Anchors and pivot sit at the parent's top left corner, where y grows upwards;
            // negating y therefore makes the test data count down from the top.
            placed.AnchorMin = placed.AnchorMax = new Vector2(0, 1);
            placed.Pivot = new Vector2(0, 1);
            placed.AnchoredPosition = new Vector2(x, -y);
            placed.SizeDelta = new Vector2(width, height);
            loop.Scenes.Persistent.AddRoot(new Node("Canvas")
            {
                new Canvas(),
                new Node("Ground") { new RectTransform().Stretch(), new Image { Color = palette.Background } },
                button,
            });
            loop.Tick();
            var capture = loop.Render.CaptureNextFrame();
            loop.Tick();
            var frame = capture.Result;

            var area = placed.ScreenRect;
            // A blend of two colours is no darker than the darker one, so that one is the floor;
            // 0.03 below it is tolerated.
            var darkest = Math.Min(Luma(palette.Background), Luma(palette.Control));
            var dark = new List<string>();
            // Scans the rectangle and about three pixels around it. With Left 100 and Right 375,
            // columns 97 to 377 are read.
            for (var row = (int)area.Top - 3; row < (int)area.Bottom + 3; row++)
                for (var column = (int)area.Left - 3; column < (int)area.Right + 3; column++)
                    if (Luma(frame.GetPixel(column, row)) < darkest - 0.03f) dark.Add($"({column}, {row})");
            Assert.True(dark.Count == 0, $"{dark.Count} pixels darker than both colours, first {string.Join(" ", dark.Take(5))}");
        });
    }

    /// <summary>
    /// Weighted brightness; the weights add up to 1, so a grey keeps its own channel value.
    /// </summary>
    private static float Luma(Color color) => 0.299f * color.R + 0.587f * color.G + 0.114f * color.B;
}

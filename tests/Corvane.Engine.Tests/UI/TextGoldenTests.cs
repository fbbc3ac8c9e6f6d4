/*
 * Draws one line of mixed text in a real window loop and compares its pixels with a stored image.
 * The toolkit must be installed before any node is added. Paper comes before the line among the
 * canvas's children, so it is drawn beneath the text.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

/// <summary>Text whose pixels are the point: mixed Chinese and Latin glyphs on one line, against a stored image.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextGoldenTests(WindowFixture window)
{
    [Fact]
    public void A_line_of_mixed_Chinese_and_Latin_text_draws_as_its_reference()
    {
        window.Run((loop, _) =>
        {
            UiToolkit.Install(loop);
            var line = DefaultControls.Label("釉面瓷砖 Glazed tile 600×600 mm，防滑 R10", 28, Color.FromBytes(48, 49, 51), TextAnchor.MiddleLeft);
            RectTransform.Of(line).Place(new Vector2(0, 1), new Vector2(10, -10), new Vector2(620, 44), new Vector2(0, 1));
            loop.Scenes.Persistent.AddRoot(new Node("Canvas") { new Canvas(), new Node("Paper") { new RectTransform().Stretch(), new Image { Color = Color.White } }, line });
            loop.Tick();
            // The request covers the next frame, so Result is read only after another Tick has
            // drawn it.
            var capture = loop.Render.CaptureNextFrame();
            loop.Tick();
            // The label covers x 10 to 630 and y 10 to 54, so the crop holds it whole with a
            // margin.
            GoldenImage.AssertMatches(GoldenImage.Crop(capture.Result, 0, 0, 640, 64), "mixed-chinese-latin-line");
        });
    }
}

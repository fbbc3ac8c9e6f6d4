/*
 * Checks text layout, glyph drawing, font lifetime and the glyph atlas. Label puts a text on the
 * fixture's canvas; tests then read its Layout, or capture a frame and let Ink collect the pixels
 * of a single character. Tests that use Ink set the clear colour to white first, because Ink tells
 * glyph from background by brightness alone.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public class TextTests
{
    private static Text Label(UiFixture ui, string value, Vector2 size, int fontSize = 20, Action<Text>? setup = null)
    {
        var text = new Text { Value = value, FontSize = fontSize, Color = Color.Black };
        // The setup runs before the text joins the canvas, so its first layout there already sees
        // these settings.
        setup?.Invoke(text);
        ui.Add(new Node("Label") { new RectTransform { SizeDelta = size }, text });
        return text;
    }

    [Fact]
    public void ChineseAndLatinRenderAsGlyphsNotBoxes()
    {
        using var ui = new UiFixture();
        ui.Loop.Render.ClearColor = Color.White;
        var text = Label(ui, "瓷砖 Tile", new Vector2(300, 40), 32);
        var font = ui.Toolkit.DefaultFont;
        Assert.True(font.HasCharacter(new System.Text.Rune('瓷')));
        var frame = ui.Capture();
        // Each character's box holds ink, and the two Chinese characters differ from each other.
        var boxes = Enumerable.Range(0, 2).Select(i => Ink(frame, text, i)).ToArray();
        Assert.All(boxes, ink => Assert.True(ink.Count > 30));
        // A font without these characters would draw the same placeholder for both, and the two
        // pixel lists would then be equal.
        Assert.NotEqual(boxes[0], boxes[1]);
    }

    [Fact]
    public void MeasurementMatchesTheDrawnAdvancesAndScalesWithTheCanvas()
    {
        using var small = new UiFixture(scale: 1);
        using var large = new UiFixture(scale: 2);
        var a = Label(small, "门店ABC", new Vector2(400, 40));
        var b = Label(large, "门店ABC", new Vector2(400, 40));
        // The box is wide enough for one line, so the width the text asks for must equal the width
        // of the line laid out.
        Assert.Equal(a.PreferredWidth, a.Layout.Lines[0].Width);
        // Glyphs are rasterised at the screen size, so the measured width in canvas units barely changes.
        Assert.InRange(b.PreferredWidth, a.PreferredWidth - 1.5f, a.PreferredWidth + 1.5f);
    }

    [Fact]
    public void WrappingBreaksBetweenChineseCharactersAtSpacesAndNeverBeforeClosingPunctuation()
    {
        using var ui = new UiFixture();
        // At about 20 units a character, six Chinese characters take 120 of the 130 units and the
        // comma would be the first to fall over the edge. The wrap must therefore move a character
        // down along with it.
        var text = Label(ui, "瓷砖瓷砖瓷砖，好 tiles and floors", new Vector2(130, 200));
        // Start and End index DisplayText, the text as shown. Spaces at a break may remain at the
        // end of a line, so they are trimmed.
        var lines = text.Layout.Lines.Select(l => text.Layout.DisplayText[l.Start..l.End].TrimEnd()).ToArray();
        Assert.True(lines.Length >= 3, string.Join("|", lines));
        Assert.All(lines, l => Assert.False(l.StartsWith('，'), string.Join("|", lines)));
        Assert.All(text.Layout.Lines, l => Assert.True(l.Width <= 130.01f, $"{l.Width}"));
        Assert.Contains(lines, l => l.Contains("tiles"));
        Assert.Contains(lines, l => l.Contains("floors"));
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        using var ui = new UiFixture();
        var text = Label(ui, "本月销售额统计", new Vector2(140, 60), setup: t =>
        {
            t.ResizeTextForBestFit = true;
            t.ResizeTextMinSize = 8;
            t.ResizeTextMaxSize = 60;
            // Overflow keeps the text on one line, so the width sets the limit: seven characters
            // in 140 units allow about 20 each, far below the maximum of 60.
            t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        });
        var size = text.Layout.FontSize;
        Assert.InRange(size, 14, 20);
        Assert.True(text.Layout.Width <= 140);
    }

    // A word wider than its box is cut across lines at the text's size, and a short text with Chinese
    // characters, one word to its reader, is cut by any wrap; Chinese of more words wraps between
    // characters. A text allowed to shrink takes the largest size at which every word stays whole and
    // every line shows, never below its limit.
    [Theory]
    [InlineData("Calculator", 60, 60, 1f, false, true)]
    [InlineData("Calculator", 60, 60, 0.5f, true, false)]
    [InlineData("Remember password", 110, 24, 0.5f, true, false)]
    [InlineData("Calculator", 60, 60, 0.75f, true, true)]
    [InlineData("瓷砖计算器与报价单", 60, 90, 0.5f, false, false)]
    [InlineData("瓷砖计算器", 60, 60, 0.5f, true, false)]
    [InlineData("计算器", 30, 60, 1f, false, true)]
    [InlineData("VR 模式", 40, 60, 1f, false, true)]
    public void A_text_that_may_shrink_keeps_its_words_whole(string value, float width, float height, float scale, bool shrinks, bool cut)
    {
        // The label's own size is 20, so the scale sets a floor: 0.5 allows 10 and 0.75 only 15.
        // At 15 "Calculator" is still wider than 60, which is why that case both shrinks and cuts.
        // Five Chinese characters fit a width of 60 at about 12 and stay whole.
        using var ui = new UiFixture();
        var text = Label(ui, value, new Vector2(width, height), setup: t => t.MinimumScale = scale);
        Assert.Equal(shrinks, text.Layout.FontSize < 20);
        Assert.True(text.Layout.FontSize >= (int)MathF.Ceiling(20 * scale), $"size {text.Layout.FontSize}");
        Assert.Equal(cut, text.Layout.CutsWord);
        // Once no word is cut, no line may be lost below the box either. A text stopped at its
        // floor is exempt, since it may not fit at all.
        if (!cut) Assert.Equal(text.Layout.Lines.Count, text.Layout.VisibleLineCount);
    }

    [Fact]
    public void ColourMarkupColoursItsCharactersAndIsNotShown()
    {
        using var ui = new UiFixture();
        ui.Loop.Render.ClearColor = Color.White;
        var text = Label(ui, "点此<color=#FF0000>找回密码</color>", new Vector2(300, 40), 28);
        Assert.Equal("点此找回密码", text.Layout.DisplayText);
        var frame = ui.Capture();
        // Character indices count the shown text without its tags, so 3 falls inside the coloured
        // part and 0 before it.
        Assert.Contains(Ink(frame, text, 3), c => c.R > 0.8f && c.G < 0.3f);
        Assert.DoesNotContain(Ink(frame, text, 0), c => c.R > 0.8f && c.G < 0.3f);
    }

    /// <summary>
    /// The owner has no using statement because the test must dispose it midway and then question
    /// the font. The borrower ends first, after which the owner still has to draw with the same
    /// font.
    /// </summary>
    [Fact]
    public void AFontBorrowedByAnotherLoopStaysOpenWhenThatLoopEndsAndClosesWithItsOwner()
    {
        var owner = new UiFixture();
        var font = owner.Toolkit.DefaultFont;
        using (var borrower = new UiFixture())
        {
            borrower.Loop.Render.ClearColor = Color.White;
            borrower.Toolkit.BorrowDefaultFont(font);
            var borrowed = Label(borrower, "瓷砖", new Vector2(200, 40), 32);
            Assert.True(Ink(borrower.Capture(), borrowed, 0).Count > 30);
        }
        owner.Loop.Render.ClearColor = Color.White;
        var text = Label(owner, "瓷砖", new Vector2(200, 40), 32);
        // This looks at the second character, whereas the borrower checked the first.
        Assert.True(Ink(owner.Capture(), text, 1).Count > 30);
        owner.Dispose();
        Assert.Throws<ObjectDisposedException>(() => font.HasCharacter(new System.Text.Rune('瓷')));
    }

    /// <summary>
    /// A missing file must raise an error at load time, with a message that names the package,
    /// rather than return a font that draws nothing.
    /// </summary>
    [Fact]
    public void AMissingFontFailsWithThePackageToInstall()
    {
        var error = Assert.Throws<FileNotFoundException>(() => Font.Load("Test", [new FontSource("/nonexistent/wqy-microhei.ttc")]));
        Assert.Contains("fonts-wqy-microhei", error.Message);
    }

    [Fact]
    public void ThousandsOfDistinctCharactersFillFurtherAtlasPages()
    {
        using var ui = new UiFixture();
        // Consecutive code points give 3000 different characters, so no glyph can be reused. At
        // about 24 × 24 pixels each they need some 1.7 million pixels, while a page of 512 × 512
        // has 262,144.
        var chars = new string(Enumerable.Range(0x4E00, 3000).Select(c => (char)c).ToArray());
        Label(ui, chars, new Vector2(1200, 780), 24);
        ui.Loop.Tick();
        var (glyphs, pages, bytes) = ui.Toolkit.GlyphAtlasUsage;
        // The box has room for roughly 50 × 32 = 1600 characters at this size, so the count takes
        // in characters beyond its edge too.
        Assert.True(glyphs >= 3000);
        Assert.True(pages >= 2);
        // The first page is the small one.
        Assert.Equal(512L * 512 * 4 + (pages - 1) * 1024L * 1024 * 4, bytes);
    }

    /// <summary>The non-background pixels in the box of one character.</summary>
    private static List<Color> Ink(Engine.Rendering.PixelImage frame, Text text, int index)
    {
        var box = text.Layout.CharacterBox(index);
        // Screen Y grows downwards, so the box's bottom edge gives the larger Y and min.Y is
        // greater than max.Y. The loop therefore runs from the bottom up: with edges at 420 and
        // 390 it reads rows 419 to 389.
        var min = Vector2.Transform(text.TextToLocal(new Vector2(box.Left, box.Bottom)), text.RectTransform.LocalToScreen);
        var max = Vector2.Transform(text.TextToLocal(new Vector2(box.Right, box.Top)), text.RectTransform.LocalToScreen);
        var ink = new List<Color>();
        for (var y = (int)min.Y; y > (int)max.Y - 1 && y >= 0; y--)
            for (var x = (int)min.X; x < (int)max.X; x++)
            {
                var c = frame.GetPixel(x, y - 1);
                // White sums to 3, so 2.4 leaves out the background and the faintest edge pixels,
                // while black and pure red both count as ink. The pixels are gathered in a fixed
                // order, which lets two lists be compared.
                if (c.R + c.G + c.B < 2.4f) ink.Add(c);
            }
        return ink;
    }
}

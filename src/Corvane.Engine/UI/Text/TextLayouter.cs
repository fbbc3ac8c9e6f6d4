using System.Globalization;
using System.Text;

namespace Corvane.Engine.UI;

/// <summary>
/// Breaks a text into lines and places its glyphs. Lines wrap at spaces and between Chinese
/// characters (never before closing punctuation such as "，" or "。"); a word longer than the line
/// is cut where it overflows, and the layout says so, as it says when a short text with Chinese
/// characters in it, which reads as one word ("计算器", "VR 模式"), was wrapped.
/// </summary>
internal static class TextLayouter
{
    private const string ClosingPunctuation = "，。、；：？！）》」』】〕〉”’,.;:?!)]}%·…";
    private const string OpeningPunctuation = "（《「『【〔〈“‘([{";

    private readonly record struct Item(int Index, int Length, char First, Glyph Glyph, float Advance, int PixelSize, bool IsSpace, bool IsNewline, bool IsWide);

    public static TextLayout Build(TextSettings s, GlyphCache glyphs)
    {
        var styled = s.RichText ? StyledText.Parse(s.Source) : StyledText.Plain(s.Source);
        var text = styled.Display;
        var ppu = s.PixelsPerUnit;
        var items = new List<Item>(text.Length);
        for (var i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var length);
            var size = styled.SizeAt(i) is > 0 and var own ? own : s.FontSize;
            var px = Math.Max(1, (int)MathF.Round(size * ppu));
            var glyph = glyphs.Get(s.Font, px, rune);
            var newline = rune.Value == '\n';
            items.Add(new Item(i, length, text[i], glyph, newline ? 0 : MathF.Round(glyph.Advance) / ppu, px, Rune.IsWhiteSpace(rune) && !newline, newline, IsWide(rune)));
            i += length;
        }
        var ranges = BreakLines(items, s.Wrap ? s.Extents.X : float.PositiveInfinity, out var cutsWord);
        cutsWord |= WrapsShortText(items, ranges);
        var defaultPx = Math.Max(1, (int)MathF.Round(s.FontSize * ppu));
        var lines = new List<TextLine>(ranges.Count);
        var placed = new List<PlacedGlyph>(items.Count);
        var caretX = new float[text.Length + 1];
        var lineOf = new int[text.Length + 1];
        var top = 0f;
        var visible = 0;
        foreach (var (start, end) in ranges)
        {
            var (ascent, lineHeight) = LineMetrics(items, start, end, defaultPx, s, glyphs);
            var lastInk = end - 1;
            while (lastInk >= start && items[lastInk].IsSpace) lastInk--;
            var width = Sum(items, start, lastInk + 1);
            var fits = lines.Count == 0 || !s.TruncateVertically || top + lineHeight <= s.Extents.Y + 0.01f;
            if (fits && visible == lines.Count) visible = lines.Count + 1;
            lines.Add(new TextLine(Index(items, start, text.Length), Index(items, end, text.Length), 0, top, lineHeight, top + ascent, width));
            top += lineHeight;
        }
        // Align each line and the block, then place glyphs and caret stops.
        var blockTop = (s.Extents.Y - LinesHeight(lines, visible)) * s.Alignment.VerticalFromTop();
        var h = s.Alignment.Horizontal();
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x = Snap((s.Extents.X - line.Width) * h, ppu);
            line = line with { X = x, Top = line.Top + blockTop, Baseline = Snap(line.Baseline + blockTop, ppu) };
            lines[l] = line;
            var (start, end) = ranges[l];
            var pen = x;
            for (var k = start; k < end; k++)
            {
                var item = items[k];
                for (var c = 0; c < item.Length; c++)
                {
                    caretX[item.Index + c] = pen;
                    lineOf[item.Index + c] = l;
                }
                if (l < visible && item.Glyph.Page is not null)
                    placed.Add(new PlacedGlyph(item.Glyph, pen, line.Baseline, ppu, styled.ColorAt(item.Index)));
                pen += item.Advance;
            }
            var hardBreak = end < items.Count && items[end].IsNewline;
            if (hardBreak || l == lines.Count - 1)
            {
                caretX[line.End] = pen;
                lineOf[line.End] = l;
            }
            else // spaces dropped at a soft wrap keep the caret at the end of this line
                for (var i = line.End; i < Index(items, ranges[l + 1].Start, text.Length); i++)
                {
                    caretX[i] = pen;
                    lineOf[i] = l;
                }
        }
        return new TextLayout(styled, lines, placed, caretX, lineOf, visible, s.FontSize, cutsWord);
    }

    // A line ends where the next character would overflow: at the last place a break may fall, else
    // (a word wider than the line) right there, which cuts the word when neither side is a Chinese character.
    private static List<(int Start, int End)> BreakLines(List<Item> items, float width, out bool cutsWord)
    {
        cutsWord = false;
        var ranges = new List<(int, int)>();
        var start = 0;
        var x = 0f;
        var lastBreak = -1;
        for (var k = 0; k < items.Count; k++)
        {
            var item = items[k];
            if (item.IsNewline)
            {
                ranges.Add((start, k));
                start = k + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }
            if (k > start && CanBreakBefore(items, k)) lastBreak = k;
            if (k > start && !item.IsSpace && x + item.Advance > width + 0.01f)
            {
                var breakAt = lastBreak > start ? lastBreak : k;
                cutsWord |= breakAt == k && !items[k].IsWide && !items[k - 1].IsWide && !items[k - 1].IsSpace;
                ranges.Add((start, breakAt));
                start = breakAt;
                while (start < k && items[start].IsSpace) start++;
                x = Sum(items, start, k);
                lastBreak = -1;
            }
            x += item.Advance;
        }
        ranges.Add((start, items.Count));
        return ranges;
    }

    // Characters (spaces aside) of a line of text short enough to read as one word when Chinese characters are in it.
    private const int ShortText = 6;

    // A line of the source text (between line breaks) that is short, holds a Chinese character and was wrapped.
    private static bool WrapsShortText(List<Item> items, List<(int Start, int End)> ranges)
    {
        var from = 0;
        var wrapped = false;
        foreach (var (_, end) in ranges)
        {
            if (end < items.Count && !items[end].IsNewline)
            {
                wrapped = true;
                continue;
            }
            if (wrapped && IsShortWithWide(items, from, end)) return true;
            (from, wrapped) = (end + 1, false);
        }
        return false;
    }

    private static bool IsShortWithWide(List<Item> items, int from, int to)
    {
        var count = 0;
        var wide = false;
        for (var k = from; k < to; k++)
        {
            if (items[k].IsSpace) continue;
            count++;
            wide |= items[k].IsWide;
        }
        return wide && count <= ShortText;
    }

    private static bool CanBreakBefore(List<Item> items, int k)
    {
        var current = items[k];
        var previous = items[k - 1];
        if (current.IsSpace) return false;
        if (IsPunctuation(items, k, ClosingPunctuation)) return false;
        if (previous.IsSpace) return true;
        if (IsPunctuation(items, k - 1, OpeningPunctuation)) return false;
        return current.IsWide || previous.IsWide;
    }

    private static bool IsPunctuation(List<Item> items, int k, string set) =>
        items[k].Length == 1 && set.Contains(items[k].First);

    private static bool IsWide(Rune rune)
    {
        var v = rune.Value;
        return v >= 0x2E80 && (v <= 0x9FFF || (v >= 0xAC00 && v <= 0xD7AF) || (v >= 0xF900 && v <= 0xFAFF) || (v >= 0xFE30 && v <= 0xFE4F) || (v >= 0xFF00 && v <= 0xFFEF) || v >= 0x20000);
    }

    private static float Sum(List<Item> items, int from, int to)
    {
        var sum = 0f;
        for (var i = from; i < to; i++) sum += items[i].Advance;
        return sum;
    }

    private static int Index(List<Item> items, int k, int textLength) => k < items.Count ? items[k].Index : textLength;

    private static (float Ascent, float LineHeight) LineMetrics(List<Item> items, int start, int end, int defaultPx, TextSettings s, GlyphCache glyphs)
    {
        var px = defaultPx;
        for (var k = start; k < end; k++) px = Math.Max(px, items[k].PixelSize);
        var (ascent, _, lineHeight) = glyphs.Metrics(s.Font, px);
        return (ascent / s.PixelsPerUnit, lineHeight * s.LineSpacing / s.PixelsPerUnit);
    }

    private static float LinesHeight(List<TextLine> lines, int count) =>
        count == 0 ? 0 : lines[count - 1].Top + lines[count - 1].Height;

    private static float Snap(float units, float ppu) => MathF.Round(units * ppu) / ppu;
}

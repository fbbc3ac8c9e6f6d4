using System.Numerics;
using Corvane.Engine.Maths;

namespace Corvane.Engine.UI;

/// <summary>
/// A text laid out in a rectangle: its lines, the glyphs to draw and the caret position before
/// every character. Text space has X from the rectangle's left and Y down from its top, in canvas
/// units; <see cref="Text.TextToLocal"/> converts to the rectangle's space.
/// </summary>
public sealed class TextLayout
{
    private readonly float[] _caretX;
    private readonly int[] _lineOf;

    internal TextLayout(StyledText styled, List<TextLine> lines, List<PlacedGlyph> glyphs, float[] caretX, int[] lineOf, int visibleLines, int fontSize, bool cutsWord)
    {
        CutsWord = cutsWord;
        Styled = styled;
        Lines = lines;
        Glyphs = glyphs;
        _caretX = caretX;
        _lineOf = lineOf;
        VisibleLineCount = visibleLines;
        FontSize = fontSize;
        Width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        Height = lines.Count == 0 ? 0 : lines[^1].Top + lines[^1].Height - lines[0].Top;
    }

    internal StyledText Styled { get; }
    internal List<PlacedGlyph> Glyphs { get; }

    /// <summary>The characters shown (markup removed).</summary>
    public string DisplayText => Styled.Display;

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Lines that fit the rectangle (all of them unless the text is truncated).</summary>
    public int VisibleLineCount { get; }

    /// <summary>Characters on the visible lines.</summary>
    public int VisibleCharacterCount => VisibleLineCount == 0 ? 0 : Lines[VisibleLineCount - 1].End;

    /// <summary>The font size used (best fit may pick a smaller one than asked).</summary>
    public int FontSize { get; }

    /// <summary>True when a word wider than its line was cut across two lines, or a short text with Chinese characters ("计算器", "VR 模式") was wrapped.</summary>
    public bool CutsWord { get; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; }

    /// <summary>Height of all lines.</summary>
    public float Height { get; }

    /// <summary>Line index holding the character (or the caret before it).</summary>
    public int LineOf(int index) => _lineOf[Math.Clamp(index, 0, _lineOf.Length - 1)];

    /// <summary>The caret before the character at a display index: top point and line height.</summary>
    public (Vector2 Top, float Height) CaretAt(int index)
    {
        index = Math.Clamp(index, 0, _caretX.Length - 1);
        var line = Lines[LineOf(index)];
        return (new Vector2(_caretX[index], line.Top), line.Height);
    }

    /// <summary>The box of a display character (its advance by its line's height).</summary>
    public Rect CharacterBox(int index)
    {
        var (top, height) = CaretAt(index);
        var next = index + 1 < _caretX.Length && LineOf(index + 1) == LineOf(index) ? _caretX[index + 1] : top.X;
        return new Rect(top.X, top.Y, next - top.X, height);
    }

    /// <summary>The caret index nearest a point in text space.</summary>
    public int IndexAt(Vector2 point)
    {
        if (Lines.Count == 0) return 0;
        var lineIndex = 0;
        while (lineIndex < Lines.Count - 1 && point.Y > Lines[lineIndex].Top + Lines[lineIndex].Height) lineIndex++;
        var line = Lines[lineIndex];
        for (var i = line.Start; i < line.End; i++)
        {
            var right = i + 1 <= line.End ? _caretX[i + 1] : _caretX[i];
            if (point.X < (_caretX[i] + right) / 2) return i;
        }
        return line.End;
    }
}

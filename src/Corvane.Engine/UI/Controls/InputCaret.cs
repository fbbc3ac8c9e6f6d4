using System.Numerics;
using Corvane.Engine.Maths;

namespace Corvane.Engine.UI;

/// <summary>Draws the caret and the selection of an input field over its text.</summary>
internal sealed class InputCaret(InputField field) : Graphic
{
    protected internal override void PopulateMesh(UiMesh mesh, UiDrawContext context)
    {
        if (!field.IsFocused || field.TextComponent is not { } text) return;
        var layout = text.Layout;
        var scroll = field.Scroll;
        if (field.SelectionStart != field.SelectionEnd)
        {
            for (var line = layout.LineOf(field.SelectionStart); line <= layout.LineOf(field.SelectionEnd) && line < layout.Lines.Count; line++)
            {
                var info = layout.Lines[line];
                var from = Math.Max(field.SelectionStart, info.Start);
                var to = Math.Min(field.SelectionEnd, info.End);
                var left = layout.CaretAt(from).Top.X;
                var right = to > from ? layout.CaretAt(to).Top.X : left;
                if (to == info.End && field.SelectionEnd > info.End) right = info.X + info.Width + 4 / context.PixelsPerUnit;
                AddBox(mesh, text, new Rect(left - scroll.X, info.Top - scroll.Y, right - left, info.Height), field.SelectionColor);
            }
            return;
        }
        if (!field.CaretVisible) return;
        var (top, height) = layout.CaretAt(field.CaretPosition);
        var width = field.CaretWidth / context.PixelsPerUnit;
        // The caret starts at the boundary and stands in the gap after the character before it, never over its ink.
        AddBox(mesh, text, new Rect(top.X - scroll.X, top.Y - scroll.Y, width, height), field.CaretColor);
    }

    /// <summary>Adds a box given in the text's space, through the screen into this graphic's own space.</summary>
    private void AddBox(UiMesh mesh, Text text, Rect box, Color color)
    {
        var toScreen = text.RectTransform.LocalToScreen;
        var a = Vector2.Transform(text.TextToLocal(new Vector2(box.Left, box.Bottom)), toScreen);
        var b = Vector2.Transform(text.TextToLocal(new Vector2(box.Right, box.Top)), toScreen);
        if (!RectTransform.ScreenToLocal(a, out var min) || !RectTransform.ScreenToLocal(b, out var max)) return;
        mesh.AddQuad(null, Vector2.Min(min, max), Vector2.Max(min, max), new Rect(0, 0, 1, 1), color);
    }
}

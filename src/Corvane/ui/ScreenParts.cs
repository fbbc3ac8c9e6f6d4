using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.UI;

/// <summary>The login screen's names for the look's parts, kept until that screen is built from the look itself.</summary>
public static class ScreenParts
{
    /// <summary>Draw order of the screens.</summary>
    public const int ScreenOrder = LookCanvas.ScreenOrder;

    /// <summary>The brand's red of titles.</summary>
    public static readonly Color Accent = LookPalette.Accent;

    /// <summary>A rounded panel centred on its parent.</summary>
    public static Node Panel(string name, Vector2 size) => LookParts.Panel(name, size);

    /// <summary>A text in the look's ink, centred unless told otherwise.</summary>
    public static Node Label(string name, string text, int size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null) =>
        LookParts.Text(name, text, size, color, alignment);

    /// <summary>A look button placed at a point of its parent.</summary>
    public static Node Button(string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, bool primary = false) =>
        (primary ? LookParts.PrimaryButton(name, caption, onClick) : LookParts.SecondaryButton(name, caption, onClick)).Layout(r => r.Place(anchor, position, size));
}

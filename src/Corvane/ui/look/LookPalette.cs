using Corvane.Engine.Maths;
using Corvane.Engine.UI;

namespace Corvane.UI.Look;

/// <summary>The application's colours, taken from the login form: a warm backdrop, white panels, the brand's red for titles and a blue for actions.</summary>
public static class LookPalette
{
    /// <summary>The screen backdrop behind panels.</summary>
    public static readonly Color Backdrop = Color.FromBytes(245, 243, 239);

    /// <summary>Panels, windows and rows.</summary>
    public static readonly Color Panel = Color.White;

    /// <summary>The brand's red, for titles and marks.</summary>
    public static readonly Color Accent = Color.FromHex("#963028");

    /// <summary>Primary actions and the chosen item.</summary>
    public static readonly Color Primary = Color.FromHex("#2F6DB5");

    /// <summary>Text on a primary background.</summary>
    public static readonly Color OnPrimary = Color.White;

    /// <summary>Body text.</summary>
    public static readonly Color Ink = Color.FromHex("#303133");

    /// <summary>Hints, placeholders and secondary text.</summary>
    public static readonly Color Muted = Color.FromHex("#8A8F99");

    /// <summary>Outlines and separators.</summary>
    public static readonly Color Border = Color.FromHex("#DCDFE6");

    /// <summary>Secondary buttons, tab strips and toolbars.</summary>
    public static readonly Color Control = Color.FromHex("#E8EBF0");

    /// <summary>A hovered or highlighted row.</summary>
    public static readonly Color Highlight = Color.FromHex("#DCE8F8");

    /// <summary>The dark panel of passing notes (waiting, notices) that float over any screen.</summary>
    public static readonly Color Overlay = Color.FromBytes(44, 45, 50);

    /// <summary>Text and marks on the dark <see cref="Overlay"/>.</summary>
    public static readonly Color OnOverlay = Color.White;

    /// <summary>Error texts and outlines of fields in error.</summary>
    public static readonly Color Error = Color.FromHex("#C0392B");

    /// <summary>The same colours for the engine's standard controls.</summary>
    public static readonly UiPalette Controls = UiPalette.Default with
    {
        Background = Backdrop,
        Panel = Panel,
        Border = Border,
        Control = Control,
        Primary = Primary,
        OnPrimary = OnPrimary,
        Text = Ink,
        Selection = Highlight,
        FontSize = LookType.Body,
        // A caption longer in another language shrinks this far before it is cut.
        TextMinimumScale = 0.6f,
    };
}

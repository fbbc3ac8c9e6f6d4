using Corvane.Engine.Maths;
using Corvane.Engine.Platform;

namespace Corvane.Engine.Web;

/// <summary>What a web view is made with.</summary>
public sealed class WebViewOptions
{
    /// <summary>The addresses the view may load; everything else is refused and reported.</summary>
    public required WebAddressPolicy Policy { get; init; }

    /// <summary>Opens addresses when no browser is installed (the desktop's browser).</summary>
    public required IUrlOpener Fallback { get; init; }

    /// <summary>The browser the page lives in; the application's shared one when left out.</summary>
    public WebBrowser? Browser { get; init; }

    /// <summary>Page size in pixels until the view is given its rectangle.</summary>
    public int Width { get; init; } = 800;
    public int Height { get; init; } = 600;

    /// <summary>Colour behind pages that do not paint their own background.</summary>
    public Color Background { get; init; } = Color.White;
}

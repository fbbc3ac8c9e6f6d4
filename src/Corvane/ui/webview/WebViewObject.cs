using Corvane.Engine.Scenes;
using Corvane.Engine.Web;

namespace Corvane.UI.WebView;

/// <summary>
/// One opened page: the node that shows it, the web view behind it and the addresses it may
/// load. Destroying the node ends the page. Escape asks the should-close handler (none lets it
/// close), as the back key does on a phone.
/// </summary>
public sealed class WebViewObject : Component
{
    /// <summary>Name of the node of every opened page.</summary>
    public const string TemplateName = "WebViewObject";

    internal WebViewObject(Engine.Web.WebView view, WebAddressPolicy policy)
    {
        View = view;
        Policy = policy;
    }

    /// <summary>The page's web view.</summary>
    public Engine.Web.WebView View { get; }

    /// <summary>The addresses the view may load; loading another address into the view adds it.</summary>
    internal WebAddressPolicy Policy { get; }

    /// <summary>Answers whether the view may close when the user asks to leave it.</summary>
    internal WebViewShouldClose? ShouldClose { get; set; }

    /// <summary>The user asks to leave the page (Escape): the view closes when the should-close handler lets it.</summary>
    internal void AskToLeave()
    {
        if (ShouldClose?.Invoke(this) ?? true) WebViewController.Close(this);
    }

    protected override void OnDestroy() => View.Dispose();
}

using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Corvane.DemoService.Pages;

/// <summary>The web pages of the demo service: the brand's home page and the help pages.</summary>
public static class PageRoutes
{
    /// <summary>Address of the brand's home page, below the service's base address.</summary>
    public const string BrandPath = "pages/home2.html";

    /// <summary>The message the brand page posts when the user asks to go back to the application.</summary>
    public const string CloseMessage = "Close";

    /// <summary>Folder of the help pages, below the service's base address.</summary>
    public const string HelpPath = "pages/help/";

    public static IEndpointRouteBuilder MapPages(this IEndpointRouteBuilder app)
    {
        app.MapGet("/" + BrandPath, () => Page(BrandPage.Html()));
        app.MapGet("/" + HelpPath + "{file}", (string file) => HelpPages.Html(file) is { } html ? Page(html) : Results.NotFound());
        return app;
    }

    private static IResult Page(string html) => Results.Content(html, "text/html; charset=utf-8");
}

using System.Runtime.CompilerServices;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Features;

/// <summary>
/// The service's one page address, <c>GET /front/index.php</c>: several features answer there,
/// told apart by the query's <c>m</c>, so they share one route instead of each mapping its own
/// (two routes of one address make every request to it fail). An unknown <c>m</c> is not found.
/// </summary>
public sealed class PageActions
{
    private static readonly ConditionalWeakTable<WebApplication, PageActions> Apps = [];
    private readonly Dictionary<string, Func<HttpContext, IResult>> _pages = new(StringComparer.Ordinal);

    /// <summary>The page address's handlers of the application, its route mapped on first use.</summary>
    public static PageActions Of(WebApplication app) => Apps.GetValue(app, a =>
    {
        var pages = new PageActions();
        a.MapGet("/front/index.php", (HttpContext context) =>
            pages._pages.TryGetValue(context.Request.Query["m"].ToString(), out var page) ? page(context) : Results.NotFound());
        return pages;
    });

    /// <summary>Registers the handler of the pages whose <c>m</c> is the given one.</summary>
    public void Add(string m, Func<HttpContext, IResult> handler) => _pages[m] = handler;
}

using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Features;

/// <summary>
/// The service's page address <c>/front/index.php</c>, shared by several features: each registers
/// the pages and posts of its module, named by the query's <c>m</c>. One route answers them all, so
/// two features can never claim the address at once (the server would refuse both).
/// </summary>
public sealed class FrontIndex
{
    /// <summary>The shared address.</summary>
    public const string Path = "/front/index.php";

    private readonly Dictionary<string, Func<HttpContext, Task<IResult>>> _pages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<HttpContext, Task<IResult>>> _posts = new(StringComparer.Ordinal);

    /// <summary>Registers the GET handler of a module.</summary>
    public void Get(string module, Func<HttpContext, IResult> handler) => _pages[module] = c => Task.FromResult(handler(c));

    /// <summary>Registers the POST handler of a module.</summary>
    public void Post(string module, Func<HttpContext, Task<IResult>> handler) => _posts[module] = handler;

    /// <summary>Maps the address; a module nobody registered is not found.</summary>
    public void Map(WebApplication app)
    {
        app.MapGet(Path, context => Answer(_pages, context));
        app.MapPost(Path, context => Answer(_posts, context));
    }

    // A request delegate executes its result itself: a handler's result is not written by the route.
    private static async Task Answer(Dictionary<string, Func<HttpContext, Task<IResult>>> handlers, HttpContext context)
    {
        var result = handlers.TryGetValue(context.Request.Query["m"].ToString(), out var handler) ? await handler(context) : Results.NotFound();
        await result.ExecuteAsync(context);
    }
}

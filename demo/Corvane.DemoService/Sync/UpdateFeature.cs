using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Sync;

/// <summary>
/// The update server's version request <c>/tnq/version/{brand}/{platform}-v</c>: answers the
/// offered version as <c>note/xml</c> with <c>version</c>, <c>link</c>, <c>content</c> and
/// <c>force</c>, and remembers every path asked for.
/// </summary>
public sealed class UpdateFeature
{
    /// <summary>The version offered; the default is below every real one, so no update is offered.</summary>
    public string Version { get; set; } = "0.0.1";

    /// <summary>The <c>force</c> value sent ("1" must update).</summary>
    public string Force { get; set; } = "0";

    /// <summary>The paths of the version requests, in arrival order.</summary>
    public ConcurrentQueue<string> Asked { get; } = new();

    public void Map(WebApplication app) =>
        app.MapGet("/tnq/version/{brand}/{target}", (HttpContext context, string brand, string target) =>
        {
            Asked.Enqueue(context.Request.Path.ToString());
            var link = $"{context.Request.Scheme}://{context.Request.Host}/packages/{brand}/{target}";
            return Results.Text($"<note><xml version=\"{Version}\" link=\"{link}\" content=\"demo\" force=\"{Force}\" /></note>", "text/xml");
        });
}

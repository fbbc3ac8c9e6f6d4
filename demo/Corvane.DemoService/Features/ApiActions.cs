using Microsoft.AspNetCore.Http;

namespace Corvane.DemoService.Features;

/// <summary>
/// The service's one form endpoint, <c>/front/?m=interface</c>: each feature registers the actions
/// it answers under the name sent in the field <c>a</c>. An unknown action answers "0".
/// </summary>
public sealed class ApiActions
{
    private readonly Dictionary<string, Func<HttpContext, IFormCollection, Task<IResult>>> _actions = new(StringComparer.Ordinal);

    /// <summary>Registers the handler of an action.</summary>
    public void Add(string action, Func<HttpContext, IFormCollection, Task<IResult>> handler) => _actions[action] = handler;

    /// <summary>Registers the handler of an action that answers at once.</summary>
    public void Add(string action, Func<HttpContext, IFormCollection, IResult> handler) => _actions[action] = (c, f) => Task.FromResult(handler(c, f));

    /// <summary>Answers one form post with the handler of its action.</summary>
    internal async Task Handle(HttpContext context)
    {
        var result = Results.Text("0");
        if (context.Request.HasFormContentType)
        {
            var form = await context.Request.ReadFormAsync();
            if (_actions.TryGetValue(form["a"].ToString(), out var handler)) result = await handler(context, form);
        }
        await result.ExecuteAsync(context);
    }

    /// <summary>The service's own base address as the client reached it, without a trailing "/".</summary>
    public static string BaseAddress(HttpContext context) => $"{context.Request.Scheme}://{context.Request.Host}";
}

using System.Collections.Concurrent;
using Corvane.Engine.Web.Cdp;

namespace Corvane.Engine.Web;

/// <summary>
/// Lets through the page-to-app messages that come from the page the web view opened: a call of
/// the binding is accepted only when the script context it came from has that page's origin,
/// so a frame or page of another origin cannot speak for it.
/// </summary>
internal sealed class PageMessageGate(string bindingName)
{
    private readonly ConcurrentDictionary<int, string> _contextOrigins = new();

    /// <summary>The origin messages are accepted from; null accepts none.</summary>
    public string? ExpectedOrigin { get; set; }

    public event Action<string>? Accepted;

    /// <summary>Raised with the sender's origin, its script context and the message for a message that was dropped.</summary>
    public event Action<string, int, string>? Refused;

    public void Handle(CdpEvent e)
    {
        var p = e.Params;
        switch (e.Method)
        {
            case "Runtime.executionContextCreated":
                var context = p.Field("context");
                _contextOrigins[context.Integer("id")] = context.Text("origin");
                break;
            case "Runtime.executionContextDestroyed":
                _contextOrigins.TryRemove(p.Integer("executionContextId"), out _);
                break;
            case "Runtime.executionContextsCleared":
                _contextOrigins.Clear();
                break;
            case "Runtime.bindingCalled" when p.Text("name") == bindingName:
                var sender = p.Integer("executionContextId");
                var origin = _contextOrigins.GetValueOrDefault(sender, "");
                if (ExpectedOrigin is not null && origin == ExpectedOrigin) Accepted?.Invoke(p.Text("payload"));
                else Refused?.Invoke(origin, sender, p.Text("payload"));
                break;
        }
    }
}

using System.Text.Json.Nodes;
using Corvane.Engine.Web.Cdp;

namespace Corvane.Engine.Web;

/// <summary>
/// Holds every document request of the page (main frame and frames, links, redirects, scripts
/// setting the location) until it is checked against the address policy; a refused one is
/// aborted, so the page that asked stays as it was.
/// </summary>
internal sealed class NavigationGuard(WebAddressPolicy policy)
{
    /// <summary>Only documents are checked; the pictures and scripts a page uses come from where it says.</summary>
    public static JsonObject FetchPatterns() => new JsonObject { ["patterns"] = new JsonArray(new JsonObject { ["urlPattern"] = "*", ["resourceType"] = "Document", ["requestStage"] = "Request" }) };

    public event Action<string>? Blocked;

    public void Handle(CdpEvent e, CdpSession session)
    {
        if (e.Method != "Fetch.requestPaused") return;
        var requestId = e.Params.Text("requestId");
        var url = e.Params.Field("request").Text("url");
        if (policy.IsAllowed(url))
        {
            session.Post("Fetch.continueRequest", new JsonObject { ["requestId"] = requestId });
            return;
        }
        session.Post("Fetch.failRequest", new JsonObject { ["requestId"] = requestId, ["errorReason"] = "Aborted" });
        Blocked?.Invoke(url);
    }
}

using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvane.Engine.Web.Cdp;

/// <summary>A flat session attached to one page target of the browser.</summary>
public sealed class CdpSession(CdpConnection connection, string targetId, string sessionId)
{
    public CdpConnection Connection { get; } = connection;

    /// <summary>The page target; its main frame has the same id.</summary>
    public string TargetId { get; } = targetId;

    public string SessionId { get; } = sessionId;

    public Task<JsonElement> SendAsync(string method, JsonObject? parameters = null) => Connection.SendAsync(method, parameters, SessionId);

    public void Post(string method, JsonObject? parameters = null) => Connection.Post(method, parameters, SessionId);

    public bool Concerns(CdpEvent e) => e.SessionId == SessionId;
}

using System.Text.Json;

namespace Corvane.Engine.Web.Cdp;

/// <summary>An event the browser sent: its method, parameters and the session it belongs to (null for the browser).</summary>
public sealed record CdpEvent(string Method, JsonElement Params, string? SessionId);

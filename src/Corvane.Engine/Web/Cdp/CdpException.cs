namespace Corvane.Engine.Web.Cdp;

/// <summary>The browser answered a command with an error, or the connection ended before it answered.</summary>
public sealed class CdpException(string method, int code, string message)
    : Exception($"{method} failed: {message} ({code})")
{
    public string Method { get; } = method;
    public int Code { get; } = code;
    public string BrowserMessage { get; } = message;
}

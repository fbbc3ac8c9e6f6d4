using Corvane.Core;

namespace Corvane.Orders;

/// <summary>
/// Links the service hands out (pay addresses, address-entry links) are followed only when they
/// are http(s) on the service's own host, so the user's name and the enciphered amount never go
/// to a host a reply names.
/// </summary>
public static class ServiceLinks
{
    /// <summary>True for an absolute http or https link on the configured service host.</summary>
    public static bool IsServiceLink(string? link) =>
        IsWebLink(link, out var uri) && Uri.TryCreate(GlobalClass.NetworkUrl, UriKind.Absolute, out var service)
        && string.Equals(uri.Host, service.Host, StringComparison.OrdinalIgnoreCase) && uri.Port == service.Port;

    /// <summary>True for an absolute http or https link on any host.</summary>
    public static bool IsWebLink(string? link, out Uri uri)
    {
        uri = null!;
        return Uri.TryCreate(link?.Trim(), UriKind.Absolute, out var parsed) && parsed.Scheme is "http" or "https" && (uri = parsed) is not null;
    }
}

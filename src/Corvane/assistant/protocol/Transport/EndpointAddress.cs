using System.Diagnostics.CodeAnalysis;
using System.Net;

namespace Corvane.Assistant.Protocol.Transport;

/// <summary>
/// Checks the assistant endpoint address before it is dialled: surrounding blanks are dropped and
/// only absolute ws:// or wss:// addresses are accepted.
/// </summary>
public static class EndpointAddress
{
    /// <summary>The address to dial, or why the text is not one.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out Uri? address, [NotNullWhen(false)] out string? problem)
    {
        address = null;
        problem = null;
        if (!Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var parsed) || parsed.Scheme is not ("ws" or "wss"))
        {
            problem = "助手服务地址无效，只接受 ws:// 或 wss:// 地址";
            return false;
        }
        address = parsed;
        return true;
    }

    /// <summary>True when the address sends in the clear to another machine.</summary>
    public static bool IsUnencryptedRemote(Uri address) =>
        address.Scheme == "ws" && !address.IsLoopback && !(IPAddress.TryParse(address.Host, out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>The address for the log: scheme, host, port and path, without user information or query, which may carry a token.</summary>
    public static string ForLog(Uri address) => address.GetLeftPart(UriPartial.Path).Replace(address.UserInfo + "@", string.Empty, StringComparison.Ordinal);
}

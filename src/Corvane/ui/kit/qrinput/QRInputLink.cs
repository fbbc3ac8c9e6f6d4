namespace Corvane.UI.Kit.QRInput;

/// <summary>The phone link of the QR text input and the channel id it carries.</summary>
public static class QRInputLink
{
    /// <summary>The value of the parameter <c>id</c> of the (lower-cased) link, "" when it has none.</summary>
    public static string ChannelId(string link)
    {
        var query = link.ToLowerInvariant();
        var start = query.IndexOf('?');
        if (start < 0) return "";
        foreach (var pair in query[(start + 1)..].Split('&'))
        {
            var equals = pair.IndexOf('=');
            if (equals > 0 && pair[..equals] == "id") return Uri.UnescapeDataString(pair[(equals + 1)..]);
        }
        return "";
    }

    /// <summary>The text of a star reply after its first field: everything after the first "*", stars included.</summary>
    public static string? AfterStatus(string reply, string status = "1")
    {
        var star = reply.IndexOf('*');
        if (star < 0) return null;
        return reply[..star] == status ? reply[(star + 1)..] : null;
    }
}

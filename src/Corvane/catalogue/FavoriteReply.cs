using Corvane.Core;

namespace Corvane.Catalogue;

/// <summary>How a favourites request ended.</summary>
public enum FavoriteStatus
{
    /// <summary>The service did it ("1").</summary>
    Done,

    /// <summary>The service refused ("-1"), with a message when it sent one.</summary>
    Refused,

    /// <summary>The request failed or the reply had no known form.</summary>
    Failed,
}

/// <summary>The reply to a favourite's add or cancel: its status and the second field (the favourite id, or the service's message).</summary>
public sealed record FavoriteReply(FavoriteStatus Status, string Value)
{
    /// <summary>
    /// The reply of a finished request: "1*…" done, "-1*…" refused; a failed request, and any other
    /// reply, counts as failed, so nothing is recorded on a reply the client cannot read.
    /// </summary>
    public static FavoriteReply Of(ServiceRequest request)
    {
        if (!WebRequestTool.Success(request)) return new(FavoriteStatus.Failed, "");
        var reply = new StarReply(request.Text.Trim());
        return reply.Status switch
        {
            "1" => new(FavoriteStatus.Done, reply[1]),
            "-1" => new(FavoriteStatus.Refused, reply[1]),
            _ => new(FavoriteStatus.Failed, ""),
        };
    }
}

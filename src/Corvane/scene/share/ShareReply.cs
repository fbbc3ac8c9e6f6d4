namespace Corvane.DesignScene;

/// <summary>What the service answered to a share upload.</summary>
public enum ShareOutcome
{
    /// <summary>"1*link": shared, the link follows.</summary>
    Linked,

    /// <summary>"-1*message": refused, with a message for the user.</summary>
    Refused,

    /// <summary>The request failed, or the answer was neither of the two: treated alike, the faces kept for a retry.</summary>
    Failed,
}

/// <summary>A share upload's reply: its outcome and the link or message of field 1.</summary>
public readonly record struct ShareReply(ShareOutcome Outcome, string Text)
{
    /// <summary>Reads the reply of a request that did (or did not) reach the service.</summary>
    public static ShareReply Parse(bool delivered, string text)
    {
        if (!delivered) return new(ShareOutcome.Failed, "");
        var fields = text.Split('*');
        var second = fields.Length > 1 ? fields[1] : "";
        return fields[0] switch
        {
            "1" when second.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || second.StartsWith("https://", StringComparison.OrdinalIgnoreCase) => new(ShareOutcome.Linked, second),
            "-1" => new(ShareOutcome.Refused, second),
            _ => new(ShareOutcome.Failed, ""),
        };
    }
}

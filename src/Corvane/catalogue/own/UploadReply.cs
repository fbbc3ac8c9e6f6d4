namespace Corvane.Catalogue.Own;

/// <summary>What the service answered to a tile upload.</summary>
public enum UploadOutcome { Stored, Refused, Ignored }

/// <summary>
/// The reply of <c>saveuserproduct</c>, split at "*": "1*cid*title*big*small*version" stored, "-1*message" refused,
/// anything else ignored. A reply too short for its kind, or file names that are empty or not plain names, is ignored,
/// so nothing is written for it.
/// </summary>
public sealed record UploadReply(UploadOutcome Outcome, string Cid = "", string Title = "", string BigFile = "", string SmallFile = "", string Version = "", string Message = "")
{
    /// <summary>Reads a reply text.</summary>
    public static UploadReply Parse(string text)
    {
        var fields = text.Split('*');
        if (fields[0] == "1" && fields.Length >= 6 && IsPlainName(fields[3]) && IsPlainName(fields[4]))
            return new UploadReply(UploadOutcome.Stored, fields[1], fields[2], fields[3], fields[4], fields[5]);
        if (fields[0] == "-1" && fields.Length >= 2) return new UploadReply(UploadOutcome.Refused, Message: fields[1]);
        return new UploadReply(UploadOutcome.Ignored);
    }

    private static bool IsPlainName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\']) < 0 && !name.Contains("..", StringComparison.Ordinal)
        && !name.Any(char.IsControl);
}

namespace Corvane.Session.Account;

/// <summary>A service reply of star-separated text: its status ("1", "-1", ...) and the message that follows it.</summary>
public readonly record struct StarReply(string Status, string Message)
{
    /// <summary>Splits the reply text at its first two stars; a reply without a message has an empty one.</summary>
    public static StarReply Parse(string text)
    {
        var fields = text.Split('*');
        return new StarReply(fields[0], fields.Length > 1 ? fields[1] : "");
    }
}

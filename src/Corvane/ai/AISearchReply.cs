namespace Corvane.AI;

/// <summary>One matched product of a photo search: its catalogue id and the scene ids that show it.</summary>
public sealed record AISearchEntry(string ProductId, IReadOnlyList<string> SceneIds)
{
    /// <summary>The entry of one "id-scene|scene" text; without a "-" the scene list is one empty id.</summary>
    public static AISearchEntry Parse(string text)
    {
        var dash = text.IndexOf('-');
        return dash < 0 ? new AISearchEntry(text, [""]) : new AISearchEntry(text[..dash], text[(dash + 1)..].Split('|'));
    }
}

/// <summary>The photo search's reply: "1*" then the entries split by "$"; anything else is no result.</summary>
public static class AISearchReply
{
    /// <summary>The entries in the service's order, or null when the reply is not a success.</summary>
    public static IReadOnlyList<AISearchEntry>? Parse(string reply)
    {
        var fields = reply.Split('*');
        if (fields.Length < 2 || fields[0] != "1") return null;
        return fields[1].Split('$').Select(AISearchEntry.Parse).ToList();
    }

    /// <summary>The entries whose product is in the catalogue, in reply order.</summary>
    public static IReadOnlyList<AISearchEntry> InCatalogue(IEnumerable<AISearchEntry> entries, Func<string, bool> known) =>
        entries.Where(e => known(e.ProductId)).ToList();

    /// <summary>The products handed to the room: the given id first, then every other entry's product in order (repeats kept).</summary>
    public static List<string> ProductIds(string id, IEnumerable<AISearchEntry> entries) =>
        [id, .. entries.Select(e => e.ProductId).Where(p => p != id)];
}

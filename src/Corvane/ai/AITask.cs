namespace Corvane.AI;

/// <summary>One task as a row of the list reply; every value is text, a missing attribute is empty.</summary>
public sealed record AITask(string Id, string Status, string TaskTime, IReadOnlyList<string> Images)
{
    public string Prompt { get; init; } = "";

    /// <summary>The style text; only the part before the first ";" counts.</summary>
    public string Style { get; init; } = "";

    public string Pro { get; init; } = "";
    public string Size { get; init; } = "";
    public string Mate { get; init; } = "";
    public string Where { get; init; } = "";
    public string Num { get; init; } = "";

    /// <summary>The status of a finished task.</summary>
    public const string Finished = "1";

    /// <summary>The status of a task still rendering.</summary>
    public const string Running = "0";

    /// <summary>The first image, the row's thumbnail, or empty.</summary>
    public string Thumbnail => Images.Count > 0 ? Images[0] : "";

    /// <summary>The style before its first ";".</summary>
    public string StyleTitle => Style.Split(';')[0];
}

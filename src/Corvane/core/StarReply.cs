namespace Corvane.Core;

/// <summary>A reply in the star form: fields separated by "*", the first the status.</summary>
public sealed class StarReply(string text)
{
    /// <summary>The fields as they came, untrimmed.</summary>
    public string[] Fields { get; } = text.Split('*');

    /// <summary>The first field.</summary>
    public string Status => Fields[0];

    /// <summary>The field at the index, or the empty text when the reply is shorter.</summary>
    public string this[int index] => index < Fields.Length ? Fields[index] : "";
}

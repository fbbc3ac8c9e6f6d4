namespace Corvane.Manage.Quick;

/// <summary>
/// The answer of a quick calculation: a refusal (the text key of its message), nothing at all (a value
/// that is no number), or the tile count and, when a price was given, the total ("0.0").
/// </summary>
public sealed record QuickTileResult(string? MessageKey, int? Count, string? Total)
{
    /// <summary>A refusal with the message of the key.</summary>
    public static QuickTileResult Refused(string key) => new(key, null, null);

    /// <summary>No result and no message.</summary>
    public static readonly QuickTileResult None = new(null, null, null);
}

namespace Corvane.Core;

/// <summary>
/// What a downloaded file must be to be stored: its size and the MD5 of its content and the
/// version it is fetched for, each when known, and a last check of the whole temporary file
/// (which may also rewrite it) before it is moved into place.
/// </summary>
public sealed record FileExpectation(long? Size = null, string? Md5 = null, string? Version = null)
{
    public static readonly FileExpectation None = new();

    /// <summary>Run on the whole temporary file before the move; false refuses the file.</summary>
    public Func<string, bool>? Accept { get; init; }

    /// <summary>The announced length must be known: a body of unknown length is never stored.</summary>
    public bool NeedsLength { get; init; }
}

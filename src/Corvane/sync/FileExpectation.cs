namespace Corvane.Sync;

/// <summary>What a downloaded file must be to count: its size and the MD5 of its content, each when known.</summary>
public sealed record FileExpectation(long? Size, string? Md5)
{
    public static readonly FileExpectation None = new(null, null);

    public static FileExpectation Of(ManifestEntry entry) => new(entry.Size, entry.Md5);
}

using Corvane.Core;

namespace Corvane.Sync;

/// <summary>
/// One file of the data manifest: its path below the download root, its address and version,
/// and, when the service states them, its size in bytes and the MD5 of its served content.
/// </summary>
public sealed record ManifestEntry(string Title, string Url, string Version, long? Size = null, string? Md5 = null)
{
    /// <summary>The size the local file must have; unknown for ".xml" files, whose addresses are rewritten after the download.</summary>
    public long? StoredSize => Title.EndsWith(".xml", StringComparison.Ordinal) ? null : Size;

    /// <summary>What the downloaded file must be: the stated size and MD5, fetched for this version.</summary>
    public FileExpectation Expectation => new(Size, Md5, Version);
}

namespace Corvane.DemoService.Sync;

/// <summary>One served brand file: its bytes (made on first request when drawn on demand) and its version text.</summary>
public sealed class SyncFile
{
    private readonly Lazy<byte[]> _content;

    /// <summary>A file of the given bytes.</summary>
    public SyncFile(byte[] bytes, string version)
    {
        _content = new Lazy<byte[]>(bytes);
        Version = version;
    }

    /// <summary>A file whose bytes are made on first request, once; the manifest states no size or MD5 for it, and until then its length is the estimate.</summary>
    public SyncFile(Func<byte[]> make, string version, long estimatedLength)
    {
        _content = new Lazy<byte[]>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        Version = version;
        IsMadeOnDemand = true;
        _estimate = estimatedLength;
    }

    private readonly long _estimate;

    /// <summary>The length in bytes, estimated for a file not made yet.</summary>
    public long Length => IsMadeOnDemand && !_content.IsValueCreated ? _estimate : Bytes.Length;

    /// <summary>The file's bytes.</summary>
    public byte[] Bytes => _content.Value;

    /// <summary>The version text.</summary>
    public string Version { get; }

    /// <summary>True when the bytes are made on first request.</summary>
    public bool IsMadeOnDemand { get; }
}

/// <summary>One served room scene: its table row values and the bytes of its content bundle.</summary>
public sealed record SyncScene(string Id, string Number, string Version, byte[] Bytes, string Layout = "0");

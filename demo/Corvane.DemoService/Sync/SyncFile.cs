using System.Security.Cryptography;

namespace Corvane.DemoService.Sync;

/// <summary>One served brand file: its bytes (made on first request when drawn on demand), its length and MD5, and its version text.</summary>
public sealed class SyncFile
{
    private readonly Lazy<byte[]> _content;
    private FileDigest? _digest;

    /// <summary>A file of the given bytes.</summary>
    public SyncFile(byte[] bytes, string version)
    {
        _content = new Lazy<byte[]>(bytes);
        Version = version;
    }

    /// <summary>A file whose bytes are made on first request, or when its digest is first asked for, once.</summary>
    public SyncFile(Func<byte[]> make, string version)
    {
        _content = new Lazy<byte[]>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        Version = version;
        IsMadeOnDemand = true;
    }

    /// <summary>The bytes exist: given, or made by an earlier request.</summary>
    public bool IsMade => _content.IsValueCreated;

    /// <summary>The file's bytes.</summary>
    public byte[] Bytes => _content.Value;

    /// <summary>True once the digest is worked out.</summary>
    public bool HasDigest => _digest is not null;

    /// <summary>The length and lower-case hexadecimal MD5 of the bytes, worked out once.</summary>
    public FileDigest Digest => _digest ??= FileDigest.Of(Bytes);

    /// <summary>The version text.</summary>
    public string Version { get; }

    /// <summary>True when the bytes are made on first request.</summary>
    public bool IsMadeOnDemand { get; }
}

/// <summary>The length and the lower-case hexadecimal MD5 of a file's bytes, as the manifest states them.</summary>
public sealed record FileDigest(long Length, string Md5)
{
    public static FileDigest Of(byte[] bytes) => new(bytes.Length, Convert.ToHexStringLower(MD5.HashData(bytes)));
}

/// <summary>
/// One served room scene or floor plan: its table row values and its content, made on first
/// request when given as a maker (a library of rooms would take long to draw at every start).
/// </summary>
public sealed record SyncScene(string Id, string Number, string Version, Func<byte[]> Content, string Layout = "0")
{
    private readonly Lazy<byte[]> _bytes = new(Content);

    public SyncScene(string id, string number, string version, byte[] bytes, string Layout = "0")
        : this(id, number, version, () => bytes, Layout)
    {
    }

    /// <summary>The content bundle (or floor-plan record) as served.</summary>
    public byte[] Bytes => _bytes.Value;

    /// <summary>The library columns of the scene's row: spaces, style, categories (or city and house), panorama, area, VIP, tag and text.</summary>
    public SceneTags Tags { get; init; } = SceneTags.Default;
}

/// <summary>The filter values and texts of a scene's row in the manifest.</summary>
public sealed record SceneTags(string FunctionSpace, string SpaceStyle, string ProductCate, string IsTour, string Area, string Vip, string Tag, string Text)
{
    public static readonly SceneTags Default = new("1", "1", "", "0", "20", "0", "", "");
}

namespace Corvane.DemoService.Sync;

/// <summary>One served brand file: its bytes and its version text.</summary>
public sealed record SyncFile(byte[] Bytes, string Version);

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

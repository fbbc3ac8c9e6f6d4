namespace Corvane.Engine.ThreeD.Content;

/// <summary>A content bundle, or one asset of it, that cannot be loaded; the message names the asset and the cause.</summary>
public sealed class ContentBundleException : Exception
{
    public ContentBundleException(string message, Exception? inner = null) : base(message, inner) { }

    public ContentBundleException(BundleAsset asset, string problem, Exception? inner = null)
        : base($"Bundle asset '{asset.Name}' ({asset.Type.ToString().ToLowerInvariant()}): {problem}", inner) => Asset = asset;

    /// <summary>The asset that failed, when the failure is one asset's.</summary>
    public BundleAsset? Asset { get; }
}

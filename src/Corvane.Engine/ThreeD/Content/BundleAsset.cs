namespace Corvane.Engine.ThreeD.Content;

/// <summary>One entry of a bundle's manifest.</summary>
public readonly record struct BundleAsset(string Name, AssetType Type);

namespace Corvane.Engine.ThreeD.Content;

/// <summary>The kinds of asset a content bundle holds.</summary>
public enum AssetType { Scene, Template, Mesh, Texture, Material, Shader }


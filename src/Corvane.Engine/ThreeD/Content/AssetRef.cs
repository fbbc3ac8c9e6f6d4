namespace Corvane.Engine.ThreeD.Content;

/// <summary>A field value in an authored scene that names another asset of the bundle; its type follows the field.</summary>
public sealed record AssetRef(string Name);


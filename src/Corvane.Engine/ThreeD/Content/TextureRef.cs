namespace Corvane.Engine.ThreeD.Content;

/// <summary>A texture property of an authored material: the texture asset, its tiling and its offset.</summary>
public sealed record TextureRef(string Texture, System.Numerics.Vector2 Scale, System.Numerics.Vector2 Offset)
{
    public TextureRef(string texture) : this(texture, System.Numerics.Vector2.One, System.Numerics.Vector2.Zero) { }
}

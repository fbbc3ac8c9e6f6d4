using System.Numerics;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.ThreeD.Materials;

/// <summary>A texture property of a material: the texture (or none), its tiling and its offset.</summary>
public readonly record struct TextureSlot(Texture? Texture, Vector2 Scale, Vector2 Offset)
{
    public static readonly TextureSlot Empty = new(null, Vector2.One, Vector2.Zero);
}

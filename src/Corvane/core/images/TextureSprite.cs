using Corvane.Core;
using Corvane.Engine.Maths;

namespace Corvane.Core.Images;

/// <summary>An image ready to draw in the interface: the whole of its texture, pivot at the lower-left corner.</summary>
public sealed record TextureSprite(LoadedTexture Texture)
{
    /// <summary>The region in texture pixels: the whole texture.</summary>
    public Rect Rect => new(0, 0, Texture.Texture.Width, Texture.Texture.Height);
}

using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>A region of a texture shown by images, with optional nine-slice borders.</summary>
public sealed class Sprite
{
    private Sprite(Texture texture, Rect rect, Vector2 pivot, Vector4 border)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Border = border;
    }

    public Texture Texture { get; }

    /// <summary>The region in texture pixels, top row first.</summary>
    public Rect Rect { get; }

    /// <summary>Normalised pivot of the sprite (0, 0 = lower-left).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>The region in texture coordinates.</summary>
    public Rect Uv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>A sprite of a texture region (the whole texture when no region is given).</summary>
    public static Sprite Create(Texture texture, Rect? rect = null, Vector2 pivot = default, Vector4 border = default)
    {
        var region = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        if (region.X < 0 || region.Y < 0 || region.Right > texture.Width || region.Bottom > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), "The sprite region lies outside its texture.");
        return new Sprite(texture, region, pivot, border);
    }
}

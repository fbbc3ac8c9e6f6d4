using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>Shows any texture (a loaded picture, a render target) stretched over the rectangle, or cut to fill it at its own shape.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The texture region shown, in texture coordinates (top row first); may exceed 0–1 to repeat.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Fills the rectangle at the texture's own shape, cutting off what reaches past it on two sides, instead of stretching it.</summary>
    public bool CropToFill { get; set; }

    protected internal override void PopulateMesh(UiMesh mesh, UiDrawContext context)
    {
        var (min, max) = Corners();
        var uv = CropToFill && Texture is { Width: > 0, Height: > 0 } texture ? Cropped(UvRect, texture.Width / (float)texture.Height, max - min) : UvRect;
        mesh.AddQuad(Texture, min, max, uv, Color);
    }

    /// <summary>The centred part of <paramref name="uv"/> whose shape, at the texture's aspect, matches a rectangle of <paramref name="size"/>.</summary>
    public static Rect Cropped(Rect uv, float textureAspect, System.Numerics.Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0) return uv;
        var keep = size.X / size.Y / textureAspect;
        return keep < 1
            ? new Rect(uv.X + uv.Width * (1 - keep) / 2, uv.Y, uv.Width * keep, uv.Height)
            : new Rect(uv.X, uv.Y + uv.Height * (1 - 1 / keep) / 2, uv.Width, uv.Height / keep);
    }
}

using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Lazy;

/// <summary>
/// Repeats the texture of the raw image on its node at one texel per unit, whatever size the
/// rectangle takes; set once the frame is laid out, so a texture a continuation brings is tiled in
/// the frame it first shows.
/// </summary>
public sealed class TiledImage : LayoutFollower
{
    private Vector2 _size = new(-1, -1);
    private Corvane.Engine.Rendering.Texture? _texture;

    protected override void FollowLayout()
    {
        if (GetComponent<RawImage>() is not { Texture: { } texture } image) return;
        var rect = RectTransform.Of(Node);
        var size = new Vector2(rect.Width, rect.Height);
        if (size == _size && texture == _texture) return;
        (_size, _texture) = (size, texture);
        image.UvRect = new Rect(0, 0, size.X / texture.Width, size.Y / texture.Height);
    }
}

using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;

namespace Corvane.Engine.UI;

/// <summary>Shows any texture (a loaded picture, a render target) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The texture region shown, in texture coordinates (top row first); may exceed 0–1 to repeat.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void PopulateMesh(UiMesh mesh, UiDrawContext context)
    {
        var (min, max) = Corners();
        mesh.AddQuad(Texture, min, max, UvRect, Color);
    }
}

using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>
/// A visible part of a UI node: fills a mesh in its rectangle each frame and can be hit by the
/// pointer when <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Tint of the graphic.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Colour a control multiplies in for its state (hovered, pressed, disabled), on top of <see cref="Color"/>.</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>When true, the pointer hits this graphic and events go to its node.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The node's rectangle.</summary>
    public RectTransform RectTransform => RectTransform.Of(Node);

    /// <summary>Fills the mesh in the rectangle's space.</summary>
    protected internal abstract void PopulateMesh(UiMesh mesh, UiDrawContext context);

    /// <summary>True when a point of the rectangle (local space) counts as a hit.</summary>
    protected internal virtual bool IsRaycastHit(Vector2 local) => true;

    /// <summary>The lower-left and upper-right corners of the rectangle.</summary>
    protected (Vector2 Min, Vector2 Max) Corners()
    {
        var rect = RectTransform;
        return (rect.RectMin, rect.RectMin + rect.RectSize);
    }
}

using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;

namespace Corvane.Areas;

/// <summary>One paved part of an inlay area (band, centre, line or corners): its unpaved colour, which it shows again after a highlight while it has no texture.</summary>
public sealed class AreaEntity : Component, IPartColour
{
    /// <summary>The colour of the part before a product is laid on it.</summary>
    public required Color DefaultColor { get; init; }

    public void ResetColor()
    {
        if (Node.GetComponent<MeshRenderer>()?.Material is { } material) material.Color = material.MainTexture is null ? DefaultColor : Color.White;
    }
}

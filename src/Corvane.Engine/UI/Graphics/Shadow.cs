using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>Draws a coloured copy of the node's graphics underneath, shifted by a distance.</summary>
public class Shadow : Component, IMeshModifier
{
    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Shift of the copy in canvas units (Y up: (1, −1) is right and down).</summary>
    public Vector2 EffectDistance { get; set; } = new(1, -1);

    public virtual void ModifyMesh(UiMesh mesh) => mesh.AddUnderlay(EffectDistance, EffectColor);
}

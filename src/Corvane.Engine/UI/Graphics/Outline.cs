using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>Draws four shifted copies of the node's graphics underneath, outlining them.</summary>
public sealed class Outline : Shadow
{
    public override void ModifyMesh(UiMesh mesh)
    {
        var d = EffectDistance;
        mesh.AddUnderlays([d, new(-d.X, d.Y), new(d.X, -d.Y), -d], EffectColor);
    }
}

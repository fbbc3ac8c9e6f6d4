using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;

namespace Corvane.Paving;

/// <summary>
/// What a paving lays: the texture, the signature head, the repeat unit in mm, the joint scale,
/// whether the surface shader draws the joints (Z) and the joint values to write when the paving
/// really happens.
/// </summary>
internal sealed record PavingLaying(PavingTexture? Texture, string Head, Vector2 Unit, Vector2 JointScale, int Z, float? OpenZF, bool WritePanel)
{
    /// <summary>Nothing from a layout: the product itself is laid (waist lines, feature-wall pictures).</summary>
    public static readonly PavingLaying None = new(null, "", Vector2.Zero, Vector2.One, 0, null, false);

    /// <summary>Writes the joint flag and the panel's settings; only called for a paving that changes the surface.</summary>
    public void WriteJoints(ZFController joints, Node target, Material material)
    {
        if (OpenZF is { } open) material.SetFloat(SurfaceProperties.OpenZF, open);
        if (WritePanel) joints.SetZhuanFeng(target, doubleWidth: false);
    }
}

/// <summary>A paving that passed its checks: its signature and how it changes the material.</summary>
internal sealed record PavingPlan(string Signature, Action<Material> Apply);

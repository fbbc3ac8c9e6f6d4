using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.ThreeD.Materials;

namespace Corvane.Paving;

/// <summary>The joint values of one surface material at one moment, kept by the undo records.</summary>
public readonly record struct TempZF(float ZFWidth, float ZFType, float TypeWidth, float TypeDirection, Vector4 ZhuanFeng, Color ZFColor, float OpenZF)
{
    /// <summary>Reads the joint values of a material.</summary>
    public static TempZF Of(Material material) => new(
        material.GetFloat(SurfaceProperties.ZFWidth),
        material.GetFloat(SurfaceProperties.ZFType),
        material.GetFloat(SurfaceProperties.TypeWidth),
        material.GetFloat(SurfaceProperties.TypeDirection),
        material.GetVector(SurfaceProperties.ZhuanFeng),
        material.GetColor(SurfaceProperties.ZFColor),
        material.GetFloat(SurfaceProperties.OpenZF));
}

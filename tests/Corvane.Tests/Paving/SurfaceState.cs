/*
 * Freezes what a paving leaves on one surface (material values, node scale and the engine's
 * signature) in a record, so that two moments compare by value equality, with no tolerance on any
 * float.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;

namespace Corvane.Tests.Paving;

/// <summary>Everything a paving writes on one surface, compared exactly.</summary>
internal sealed record SurfaceState(
    string TextureName, int TextureWidth, Vector2 Tiling, Vector2 Offset, Vector3 Scale, Color Colour,
    float OpenZF, Vector4 ZhuanFeng, float ZFWidth, float ZFType, float TypeWidth, float TypeDirection, Color ZFColor, string Signature)
{
    public static SurfaceState Of(Node surface, TextureController engine)
    {
        // The surface must carry a MeshRenderer with a material; a node without one throws here.
        var m = surface.GetComponent<MeshRenderer>()!.Material!;
        var laid = SurfaceTextures.Get(m);
        // A missing laid texture, main texture or signature falls back to a default, so bare
        // surfaces compare too.
        return new SurfaceState(laid?.Name ?? "", m.MainTexture?.Width ?? 0, m.MainTextureScale, m.MainTextureOffset, surface.LocalScale, m.Color,
            m.GetFloat(SurfaceProperties.OpenZF), m.GetVector(SurfaceProperties.ZhuanFeng), m.GetFloat(SurfaceProperties.ZFWidth),
            m.GetFloat(SurfaceProperties.ZFType), m.GetFloat(SurfaceProperties.TypeWidth), m.GetFloat(SurfaceProperties.TypeDirection),
            m.GetColor(SurfaceProperties.ZFColor), engine.GetPavingPropertie(surface.Name) ?? "");
    }
}

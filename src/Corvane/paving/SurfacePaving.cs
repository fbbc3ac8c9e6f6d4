using System.Globalization;
using System.Numerics;
using Corvane.Core.Images;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Paving;

/// <summary>The paving rules of one surface by its tag: signature, texture, tiling and joint repeat.</summary>
internal sealed class SurfacePaving(TextureController engine, Node target)
{
    /// <summary>Screens up to this many pixels wide lay waist lines from half-size strips.</summary>
    public const int SmallScreenWidth = 1024;

    private bool JointSurface => engine.IsJointSurface(target);

    /// <summary>The plan for the tag, or null when the paving stops (a refusal shows its notice).</summary>
    public PavingPlan? Plan(string tag, PavingLaying laying) => tag switch
    {
        "floor" or "wall" or "area" => Tiled(tag, laying),
        "yaoxian" => WaistLine(),
        "beijingqiang" => engine.ProductType switch
        {
            "public" => PublicFeatureWall(laying),
            "beijingqiang" => FeatureWallPicture(),
            _ => Refuse(),
        },
        _ => null,
    };

    private PavingPlan? Tiled(string tag, PavingLaying laying)
    {
        if (engine.ProductType != "public") return Refuse();
        if (laying.Texture is not { } texture || laying.Unit.X <= 0 || laying.Unit.Y <= 0) return null;
        var tiling = new Vector2(1000f / laying.Unit.X, 1000f / laying.Unit.Y);
        var jointRepeat = JointSurface || tag == "area";
        return new PavingPlan(Signature(laying, texture, tiling), material =>
        {
            Lay(material, texture, tiling);
            if (jointRepeat) material.SetVector(SurfaceProperties.ZhuanFeng, new Vector4(tiling * laying.JointScale, 0, 0));
        });
    }

    private PavingPlan? WaistLine()
    {
        if (engine.ProductType != "yaoxian") return Refuse();
        if (engine.SelectTexture is not { } selection) return null;
        var size = new Vector2(selection.Width, selection.Height);
        var tiling = new Vector2(1000f / size.X, 1);
        return new PavingPlan(target.Name + selection.Name + VectorText.Tiling(size), material =>
        {
            Lay(material, Prefixed(StripCopy(selection), TextureController.WaistLinePrefix), tiling);
            // The joint repeat follows the strip's own tile width, like its tiling.
            if (JointSurface) material.SetVector(SurfaceProperties.ZhuanFeng, new Vector4(tiling.X, 1, 0, 0));
            target.LocalScale = target.LocalScale with { Y = size.Y / 100f };
        });
    }

    private PavingPlan? PublicFeatureWall(PavingLaying laying)
    {
        if (laying.Texture is not { } texture) return null;
        var fields = texture.Name.Split('@');
        if (texture.Name.Contains(TextureController.IrregularKind) && fields.Length > 3 && fields[3] == "True")
        {
            return new PavingPlan(Signature(laying, texture, Vector2.One), material =>
            {
                Lay(material, texture, Vector2.One);
                if (JointSurface) material.SetFloat(SurfaceProperties.OpenZF, 0);
            });
        }
        if (laying.Unit.X <= 0 || laying.Unit.Y <= 0) return null;
        var span = FeatureWallSpan(target) * 1000f;
        var tiling = span / laying.Unit;
        return new PavingPlan(Signature(laying, texture, tiling), material =>
        {
            Lay(material, texture, tiling);
            if (JointSurface) material.SetVector(SurfaceProperties.ZhuanFeng, new Vector4(laying.JointScale * tiling, span.X, span.Y));
        });
    }

    private PavingPlan? FeatureWallPicture()
    {
        if (engine.SelectTexture is not { } selection) return null;
        var signature = target.Name + selection.Name
            + selection.Width.ToString(CultureInfo.InvariantCulture) + selection.Height.ToString(CultureInfo.InvariantCulture);
        return new PavingPlan(signature, material =>
        {
            Lay(material, Prefixed(selection, TextureController.FeatureWallPrefix), Vector2.One);
            if (JointSurface) material.SetFloat(SurfaceProperties.OpenZF, 0);
        });
    }

    // Small screens lay a waist line from a half-size copy of its strip (same name); the tiling
    // still follows the strip's own pixel size, so the look is the same, at a quarter of the memory.
    private PavingTexture StripCopy(PavingTexture strip)
    {
        if (engine.Loop.Graphics.Width > SmallScreenWidth || strip.Width < 2 || strip.Height < 2) return strip;
        return new PavingTexture(strip.Name, new TileImage(Resampler.Bilinear(strip.Image.Pixels, strip.Width / 2, strip.Height / 2)));
    }

    /// <summary>
    /// The wall's span in metres from its world bounds: across x when the wall is wider than 1 m
    /// that way, else across z; up y.
    /// </summary>
    public static Vector2 FeatureWallSpan(Node wall)
    {
        var extents = wall.GetComponent<MeshRenderer>()?.WorldBounds.Extents ?? Vector3.Zero;
        return new Vector2(2 * extents.X > 1 ? 2 * extents.X : 2 * extents.Z, 2 * extents.Y);
    }

    private string Signature(PavingLaying laying, PavingTexture texture, Vector2 tiling) =>
        laying.Head + target.Name + engine.Convention.ModeName + texture.Name + VectorText.Tiling(tiling)
        + (laying.Z == 1 ? engine.Joints.GetZFString() : "");

    private PavingPlan? Refuse()
    {
        engine.RefuseProduct();
        return null;
    }

    private void Lay(Material material, PavingTexture texture, Vector2 tiling)
    {
        engine.Show(material, texture);
        material.MainTextureScale = tiling;
    }

    // A named copy carries the prefix once; combination names are never prefixed.
    private static PavingTexture Prefixed(PavingTexture selection, string prefix) =>
        selection.Name.Length == 0 || selection.Name.Contains(TextureController.CombinationKind) || selection.Name.StartsWith(prefix, StringComparison.Ordinal)
            ? selection
            : selection.Named(prefix + selection.Name);
}

using System.Runtime.CompilerServices;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Materials;

namespace Corvane.Paving;

/// <summary>
/// The named tile texture each surface material shows. The material holds the device texture;
/// this table keeps its name and pixels beside it, for signatures, undo records and plans.
/// </summary>
public static class SurfaceTextures
{
    private static readonly ConditionalWeakTable<Material, PavingTexture> Laid = new();

    /// <summary>Makes the texture the material's main texture, or removes it when null.</summary>
    public static void Set(Material material, PavingTexture? texture, IGraphicsDevice device)
    {
        if (texture is null)
        {
            Laid.Remove(material);
            material.MainTexture = null;
            return;
        }
        Laid.AddOrUpdate(material, texture);
        material.MainTexture = texture.Image.TextureOn(device);
    }

    /// <summary>The named texture laid on the material, or null when it shows another texture or none.</summary>
    public static PavingTexture? Get(Material material) =>
        Laid.TryGetValue(material, out var texture) && material.MainTexture is { } shown && ReferenceEquals(texture.Image.Texture, shown)
            ? texture
            : null;
}

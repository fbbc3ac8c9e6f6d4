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

    /// <summary>
    /// Makes the texture the material's main texture, or removes it when null. A tile texture no
    /// surface shows any more is released from the device (it is made again if laid again).
    /// </summary>
    public static void Set(Material material, PavingTexture? texture, IGraphicsDevice device)
    {
        Laid.TryGetValue(material, out var previous);
        if (texture is null)
        {
            Laid.Remove(material);
            material.MainTexture = null;
        }
        else
        {
            Laid.AddOrUpdate(material, texture);
            material.MainTexture = texture.Image.TextureOn(device);
        }
        if (previous?.Image.Texture is { IsDisposed: false } old && !IsShown(old)) old.Dispose();
    }

    private static bool IsShown(Texture texture)
    {
        foreach (var (material, _) in Laid)
            if (ReferenceEquals(material.MainTexture, texture)) return true;
        return false;
    }

    /// <summary>The named texture laid on the material, or null when it shows another texture or none.</summary>
    public static PavingTexture? Get(Material material) =>
        Laid.TryGetValue(material, out var texture) && material.MainTexture is { } shown && ReferenceEquals(texture.Image.Texture, shown)
            ? texture
            : null;
}

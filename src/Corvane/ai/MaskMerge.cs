using Corvane.Engine.Rendering;

namespace Corvane.AI;

/// <summary>
/// Cuts the room's objects out of the room picture: where the objects-only picture is fully opaque
/// the result is transparent black; elsewhere the room pixel is lightened towards white by the
/// object coverage and its alpha lowered by it, so a pixel no object touches stays as it was.
/// </summary>
public static class MaskMerge
{
    /// <summary>Merges in place into <paramref name="back"/>; both are RGBA bytes of one size.</summary>
    public static void Merge(byte[] back, byte[] front)
    {
        if (back.Length != front.Length) throw new ArgumentException("The pictures differ in size.");
        for (var i = 0; i < back.Length; i += 4)
        {
            int coverage = front[i + 3];
            if (coverage == 255)
            {
                back[i] = back[i + 1] = back[i + 2] = back[i + 3] = 0;
                continue;
            }
            for (var c = 0; c < 3; c++) back[i + c] = (byte)(back[i + c] + ((255 - back[i + c]) * coverage + 127) / 255);
            back[i + 3] = (byte)(255 - coverage);
        }
    }

    /// <summary>The merged picture off the calling thread; the inputs are not kept.</summary>
    public static async Task<PixelImage> MergeAsync(PixelImage back, PixelImage front)
    {
        var pixels = (byte[])back.Rgba.Clone();
        await Task.Run(() => Merge(pixels, front.Rgba));
        return new PixelImage(back.Width, back.Height, pixels);
    }
}

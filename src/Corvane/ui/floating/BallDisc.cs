using Corvane.Engine;
using Corvane.Engine.Rendering;

namespace Corvane.UI.Floating;

/// <summary>The round face of a ball without a brand icon: a white disc with a soft edge, tinted by its image.</summary>
internal static class BallDisc
{
    public static Texture Create(MainLoop loop, int size)
    {
        var rgba = new byte[size * size * 4];
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var distance = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
            var i = (y * size + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)(255 * Math.Clamp(size / 2f - distance, 0, 1));
        }
        return loop.Graphics.CreateTexture(new PixelImage(size, size, rgba), new TextureOptions(TextureFilter.Linear));
    }
}

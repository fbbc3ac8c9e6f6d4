using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.ThreeD.Cameras;

namespace Corvane.Engine.ThreeD.Effects;

/// <summary>
/// The off-screen images a camera with effects draws through: the scene goes into the first, each
/// effect but the last draws into the other, and the last draws into the camera's own place.
/// The images follow the size of that place and are kept from frame to frame.
/// </summary>
internal sealed class CameraEffectChain : IDisposable
{
    private static readonly TextureOptions Sampling = new(TextureFilter.Nearest, TextureWrap.Clamp);
    private readonly RenderTexture?[] _images = new RenderTexture?[2];

    /// <summary>Draws the camera's view through its effects into the target (null = the screen).</summary>
    public void Render(Camera camera, IReadOnlyList<CameraEffect> effects, IGraphicsDevice device, RenderTexture? target,
        Action<RenderTexture> drawScene, Action<Exception> report)
    {
        var (width, height) = target is { } t ? (t.Width, t.Height) : (device.Width, device.Height);
        var rect = camera.PixelRect(device, target);
        if (rect.IsEmpty) return;
        var source = Image(0, device, width, height);
        drawScene(source);
        // The camera's part of the image, as fractions with v up as the quad's coordinates run.
        var part = new Vector4(rect.Width / width, rect.Height / height, rect.X / width, 1 - (rect.Y + rect.Height) / height);
        var whole = new Rect(0, 0, width, height);
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            var last = i == effects.Count - 1;
            var destination = last ? target : Image(1 - Array.IndexOf(_images, source), device, width, height);
            FullScreenPass.Draw(device, source.Texture, last ? part : new Vector4(1, 1, 0, 0), destination, last ? rect : whole,
                effect.ResolveShader() ?? FullScreenPass.Copy, effect, report);
            if (!last) source = destination!;
        }
    }

    private RenderTexture Image(int index, IGraphicsDevice device, int width, int height)
    {
        if (_images[index] is { IsDisposed: false } image && image.Width == width && image.Height == height) return image;
        _images[index]?.Dispose();
        return _images[index] = device.CreateRenderTexture(width, height, Sampling);
    }

    public void Dispose()
    {
        foreach (var image in _images) image?.Dispose();
        Array.Clear(_images);
    }
}

using Corvane.Engine.Rendering;

namespace Corvane.Engine.Devices;

/// <summary>
/// A camera's stream on the graphics device: one texture, made at the first frame and written over
/// in place at every new one of its size, so whatever shows it follows the stream; and stills copied from the
/// current frame, each a texture of its own.
/// </summary>
public sealed class CameraTexture(IGraphicsDevice device, ICamera camera, TextureOptions? streamOptions = null) : IDisposable
{
    /// <summary>How the stream's texture is sampled unless told otherwise: repeated, without mipmaps (they would be rebuilt every frame).</summary>
    public static readonly TextureOptions StreamOptions = new(TextureFilter.Linear, TextureWrap.Repeat);

    /// <summary>How stills are sampled: repeated, with mipmaps.</summary>
    public static readonly TextureOptions StillOptions = new(TextureFilter.Trilinear, TextureWrap.Repeat, Mipmaps: true);

    /// <summary>The camera shown.</summary>
    public ICamera Camera { get; } = camera;

    /// <summary>The stream's texture, null before the first frame.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>Moves the camera to the frame due now and writes a new frame into the texture.</summary>
    public void Advance(double now)
    {
        Camera.Advance(now);
        if (!Camera.DidUpdateThisFrame || Camera.Frame is { IsEmpty: true } || Camera.Width == 0) return;
        // Surfaces hold the texture itself: a frame of another size is passed over rather than the texture replaced under them.
        if (Texture is null) Texture = device.CreateTexture(Camera.Width, Camera.Height, Camera.Frame, streamOptions ?? StreamOptions);
        else if (Texture.Width == Camera.Width && Texture.Height == Camera.Height) Texture.Update(0, 0, Camera.Width, Camera.Height, Camera.Frame);
    }

    /// <summary>A still of the current frame, opaque (the stream's alpha is dropped), or null before the first frame; the caller owns it.</summary>
    public Texture? Snapshot()
    {
        if (Camera.Frame.IsEmpty || Camera.Width == 0) return null;
        var rgb = Camera.Frame.ToArray();
        for (var i = 3; i < rgb.Length; i += 4) rgb[i] = 255;
        return device.CreateTexture(Camera.Width, Camera.Height, rgb, StillOptions);
    }

    /// <summary>Stops the camera and releases the stream's texture; stills stay with their owners.</summary>
    public void Dispose()
    {
        Camera.Dispose();
        Texture?.Dispose();
        Texture = null;
    }
}

using System.Text.Json.Nodes;
using Corvane.Engine.Rendering;
using Corvane.Engine.Web.Cdp;

namespace Corvane.Engine.Web;

/// <summary>
/// Turns the page's screencast into a texture: frames are acknowledged and decoded on the
/// receiving thread, only the newest waits, and the texture is created or updated on the main
/// thread (GPU calls from other threads are not allowed).
/// </summary>
internal sealed class ScreencastFrames(IGraphicsDevice device, Action<Action> onMainThread) : IDisposable
{
    private PixelImage? _waiting;
    private bool _disposed;

    /// <summary>The texture showing the page, once a frame has come.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>The newest frame applied to the texture.</summary>
    public PixelImage? LastFrame { get; private set; }

    /// <summary>How many frames reached the texture.</summary>
    public int FrameCount { get; private set; }

    public void Handle(CdpEvent e, CdpSession session)
    {
        if (e.Method != "Page.screencastFrame") return;
        session.Post("Page.screencastFrameAck", new JsonObject { ["sessionId"] = e.Params.Integer("sessionId") });
        var image = PixelImage.Decode(Convert.FromBase64String(e.Params.Text("data")));
        if (image is null) return;
        if (Interlocked.Exchange(ref _waiting, image) is null) onMainThread(Apply);
    }

    private void Apply()
    {
        var image = Interlocked.Exchange(ref _waiting, null);
        if (image is null || _disposed) return;
        if (Texture is null || Texture.Width != image.Width || Texture.Height != image.Height)
        {
            Texture?.Dispose();
            Texture = device.CreateTexture(image);
        }
        else Texture.Update(0, 0, image.Width, image.Height, image.Rgba);
        LastFrame = image;
        FrameCount++;
    }

    public void Dispose()
    {
        _disposed = true;
        Texture?.Dispose();
        Texture = null;
    }
}

using Corvane.Engine.Backends.Headless;
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Rendering;

namespace Corvane.Tests.Atlas;

/// <summary>What the atlas draws the application on: a device, and how the window takes a new size.</summary>
public interface IAtlasSurface : IDisposable
{
    IGraphicsDevice Graphics { get; }

    void Resize(int width, int height);
}

/// <summary>A surface drawn in software, which draws the interface and clears a 3-D view to its background.</summary>
public sealed class SoftwareSurface : IAtlasSurface
{
    private readonly SoftwareGraphicsDevice _device = new(1280, 800);

    public IGraphicsDevice Graphics => _device;

    public void Resize(int width, int height) => _device.Resize(width, height);

    public void Dispose() => _device.Dispose();
}

/// <summary>
/// A real window (under Xvfb, drawn by Mesa), which draws rooms as a user sees them; only the frames
/// the atlas reads, and those that change what the GPU holds, are drawn.
/// </summary>
public sealed class WindowSurface : IAtlasSurface
{
    private readonly RaylibWindow _window = RaylibWindow.Open(new WindowOptions("Corvane atlas", 1280, 800, targetFps: 0));

    public WindowSurface() => _window.Graphics.DrawsOnlyFramesRead = true;

    public IGraphicsDevice Graphics => _window.Graphics;

    public void Resize(int width, int height) => _window.Resize(width, height);

    public void Dispose() => _window.Dispose();
}

/// <summary>The application of the atlas drawn in a real window, for the screens that show a room.</summary>
public sealed class WindowAtlasApp() : AtlasApp(() => new WindowSurface());

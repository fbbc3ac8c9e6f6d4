using Corvane.Engine.Maths;

namespace Corvane.Engine.Rendering;

/// <summary>Something drawn every frame: a camera's view, a canvas, an overlay.</summary>
public interface IRenderPass
{
    /// <summary>Passes draw in rising order; cameras use negative orders, canvases their sorting order.</summary>
    int Order { get; }

    void Render(IGraphicsDevice device);
}

/// <summary>
/// A pass that builds what it draws before any pass of the frame draws: its textures change while
/// nothing drawn yet reads them, where a change after such a draw makes a software renderer finish
/// everything drawn so far first.
/// </summary>
public interface IPreparedRenderPass : IRenderPass
{
    /// <summary>Builds the frame's draws without sending any; <see cref="IRenderPass.Render"/> sends them.</summary>
    void Prepare(IGraphicsDevice device);
}

/// <summary>The frame's drawing: clears, runs the passes in order, and hands out screenshots.</summary>
public sealed class RenderPipeline
{
    private readonly List<IRenderPass> _passes = [];
    private readonly List<IRenderPass> _drawing = [];
    private readonly List<TaskCompletionSource<PixelImage>> _captures = [];
    private bool _sorted = true;

    /// <summary>Colour the frame is cleared to.</summary>
    public Color ClearColor { get; set; } = Color.FromBytes(30, 32, 36);

    public IReadOnlyList<IRenderPass> Passes => _passes;

    public void Add(IRenderPass pass)
    {
        _passes.Add(pass);
        _sorted = false;
    }

    public void Remove(IRenderPass pass) => _passes.Remove(pass);

    /// <summary>Marks the order stale after a pass changed its <see cref="IRenderPass.Order"/>.</summary>
    public void Resort() => _sorted = false;

    /// <summary>Frames drawn so far; a frame counts once every pass has drawn it.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Completes with the next frame as drawn, just before it is shown.</summary>
    public Task<PixelImage> CaptureNextFrame()
    {
        var capture = new TaskCompletionSource<PixelImage>(TaskCreationOptions.RunContinuationsAsynchronously);
        _captures.Add(capture);
        return capture.Task;
    }

    internal void RenderFrame(IGraphicsDevice device, Action<Exception> onError)
    {
        if (!_sorted)
        {
            var ordered = _passes.Select((pass, index) => (pass, index)).OrderBy(p => p.pass.Order).ThenBy(p => p.index).Select(p => p.pass).ToList();
            _passes.Clear();
            _passes.AddRange(ordered);
            _sorted = true;
        }
        device.BeginFrame(ClearColor);
        // A pass may add or remove passes while it draws; the change shows from the next frame.
        _drawing.AddRange(_passes);
        try
        {
            foreach (var pass in _drawing)
            {
                if (pass is not IPreparedRenderPass prepared) continue;
                try { prepared.Prepare(device); }
                catch (Exception e) { onError(e); }
            }
            foreach (var pass in _drawing)
            {
                try { pass.Render(device); }
                catch (Exception e) { onError(e); }
            }
        }
        finally { _drawing.Clear(); }
        if (_captures.Count > 0)
        {
            var image = device.ReadFrame();
            foreach (var capture in _captures) capture.TrySetResult(image);
            _captures.Clear();
        }
        device.EndFrame();
        FramesDrawn++;
    }
}

/*
 * Measures frames of a long image list while its scroll position moves, and tracks how much
 * texture memory its images hold. Setup swaps the process-wide image loader for Load, which makes
 * a blank texture at once and records it in the live list, then builds the list under a canvas and
 * runs ten frames before timing starts. Each ScrollFrame moves the position, ticks the loop, drops
 * disposed textures from the record and updates the peak. Cleanup prints the totals and puts the
 * former loader back.
 */
using Corvane.Core;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.Tasks;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Lazy;

namespace Corvane.Benchmarks.UI;

/// <summary>
/// One frame of a 2,000-item lazy image list (100-unit rows, 128 × 128 images) scrolled end to end
/// and back at 300 units a frame, images switched as the list moves: the frame time and
/// allocations, and the texture memory the list holds at most (printed at the end).
/// </summary>
[MemoryDiagnoser]
public class LazyImageListBenchmarks
{
    private const int Items = 2000;
    private const int ImageSide = 128;
    private readonly List<Texture> _live = [];
    private long _made;
    private MainLoop _loop = null!;
    private ScrollRect _scroll = null!;
    private ScrollViewGrid _grid = null!;
    private ImageSource.Loader _previous = null!;
    private float _position = 1;
    private float _step;
    private long _peakBytes;

    [GlobalSetup]
    public void Setup()
    {
        _loop = new MainLoop(new MainLoopOptions { Clock = new TestFrameClock(), Graphics = new NullGraphicsDevice(1024, 768) });
        _previous = ImageSource.Load;
        // Replaced before the list is built, so that its first images already come from Load and
        // are counted.
        ImageSource.Load = Load;
        _loop.RunOnMainThread(() =>
        {
            var entries = Enumerable.Range(0, Items).Select(i => ($"瓷砖 {i}", $"tile{i}.png")).ToList();
            var view = LazyImageList.Build("Tiles", entries, new Vector2(600, 100));
            RectTransform.Of(view).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 700));
            _scroll = view.GetComponent<ScrollRect>()!;
            _grid = view.GetComponent<ScrollViewGrid>()!;
            var canvas = new Node("Canvas") { new Canvas(), view };
            RectTransform.Of(canvas).Stretch();
            _loop.Scenes.Persistent.AddRoot(canvas);
        });
        _loop.RunFrames(10);
        // A normalised position spans the content less the 700-unit viewport: 2000 × 100 - 700 =
        // 199,300 units, so 300 units are about 0.0015.
        _step = 300f / (Items * 100 - 700);
    }

    [Benchmark]
    public void ScrollFrame()
    {
        _loop.RunOnMainThread(() =>
        {
            if (_position - _step < 0 || _position + _step > 1) _step = -_step;
            _position -= _step;
            _scroll.VerticalNormalizedPosition = _position;
            _grid.ScrollBarSetItem(_step);
        });
        _loop.Tick();
        // Runs after the tick, so textures disposed during the frame are gone from the count
        // before the peak is taken.
        _live.RemoveAll(t => t.IsDisposed);
        _peakBytes = Math.Max(_peakBytes, LiveBytes());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Printed before the loop is disposed, so that "live now" shows what the list still holds.
        // One image is 128 × 128 × 4 = 65,536 bytes, or 64 KiB; a peak of 2,621,440 bytes prints
        // as 40 live and 2560 KiB.
        Console.WriteLine($"// textures made {_made}, live at most {_peakBytes / (ImageSide * ImageSide * 4)} ({_peakBytes / 1024.0:0} KiB), live now {LiveBytes() / 1024.0:0} KiB");
        ImageSource.Load = _previous;
        _loop.Dispose();
    }

    /// <summary>
    /// The cast comes before the multiplications by size, so they run in 64 bits; in 32 bits,
    /// 32,768 textures would overflow.
    /// </summary>
    private long LiveBytes() => _live.Count(t => !t.IsDisposed) * (long)ImageSide * ImageSide * 4;

    /// <summary>
    /// Ignores the path and returns a finished task, so no file reading or decoding enters the
    /// figures.
    /// </summary>
    private Task<LoadedTexture?> Load(string path, string tempPath, CancellationToken token)
    {
        var texture = _loop.Graphics.CreateTexture(ImageSide, ImageSide, new byte[ImageSide * ImageSide * 4], TextureOptions.Default);
        _live.Add(texture);
        _made++;
        return Task.FromResult<LoadedTexture?>(new LoadedTexture(texture, null));
    }
}

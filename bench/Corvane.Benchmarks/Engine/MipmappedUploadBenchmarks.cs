using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Engine.Backends.Raylib;
using Corvane.Engine.Rendering;
using Color = Corvane.Engine.Maths.Color;

namespace Corvane.Benchmarks.Engine;

/// <summary>
/// A 2000 × 2000 texture with its mip chain (prepared beforehand, as a worker prepares a laid
/// tile's) made on the Raylib device in a 1280 × 800 window (run under xvfb-run for Mesa's
/// llvmpipe) and drawn in the same frame; and the 16 frames after it that draw it while the device
/// takes the rest of its levels, measured together, the slowest of them printed.
/// </summary>
[InvocationCount(1)]
public class MipmappedUploadBenchmarks
{
    private const int Side = 2000;
    private static readonly TextureOptions Options = new(TextureFilter.Trilinear, TextureWrap.Repeat, Mipmaps: true);
    private RaylibWindow _window = null!;
    private MipChain _chain = null!;
    private Texture? _texture;

    [GlobalSetup]
    public void Setup()
    {
        _window = RaylibWindow.Open(new WindowOptions("Corvane upload benchmark", 1280, 800, targetFps: 0));
        var rgba = new byte[Side * Side * 4];
        new Random(7).NextBytes(rgba);
        _chain = MipChain.Of(new PixelImage(Side, Side, rgba));
        // A first texture of the kind, as the room has drawn before a tile is laid.
        FrameMaking();
        FinishAndDelete();
    }

    [GlobalCleanup]
    public void Cleanup() => _window.Dispose();

    [Benchmark(Baseline = true, Description = "frame that makes and draws a 2000 x 2000 mipmapped texture")]
    public void FrameMaking()
    {
        var device = _window.Graphics;
        device.BeginFrame(Color.Black);
        _texture = device.CreateTexture(_chain, Options);
        Draw(_texture);
        device.EndFrame();
    }

    [IterationCleanup(Target = nameof(FrameMaking))]
    public void FinishAndDelete()
    {
        for (var i = 0; i < 16; i++) FrameDrawing();
        _texture!.Dispose();
    }

    [IterationSetup(Target = nameof(SlowestFrameAfter))]
    public void Make() => FrameMaking();

    [Benchmark(Description = "the 16 frames after it that draw it (the slowest printed)")]
    public double SlowestFrameAfter()
    {
        var slowest = 0.0;
        for (var i = 0; i < 16; i++)
        {
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            FrameDrawing();
            slowest = Math.Max(slowest, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Console.WriteLine($"// slowest frame after: {slowest:F2} ms");
        return slowest;
    }

    [IterationCleanup(Target = nameof(SlowestFrameAfter))]
    public void Delete() => _texture!.Dispose();

    private void FrameDrawing()
    {
        _window.Graphics.BeginFrame(Color.Black);
        Draw(_texture!);
        _window.Graphics.EndFrame();
    }

    private void Draw(Texture texture)
    {
        static Vertex2D V(float x, float y) => new(new Vector2(x, y), new Vector2(x / 100, y / 100), Color.White);
        _window.Graphics.DrawTriangles(texture, [V(0, 0), V(1280, 0), V(0, 800), V(1280, 0), V(1280, 800), V(0, 800)]);
    }
}

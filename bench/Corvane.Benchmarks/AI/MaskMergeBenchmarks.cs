using BenchmarkDotNet.Attributes;
using Corvane.AI;

namespace Corvane.Benchmarks.AI;

/// <summary>The per-pixel merge of the room picture and the objects-only picture, at the window size and at the full capture size.</summary>
[MemoryDiagnoser]
public class MaskMergeBenchmarks
{
    private byte[] _back = [];
    private byte[] _front = [];
    private byte[] _work = [];

    [Params(1280 * 800, SceneCapture.Width * SceneCapture.Height)]
    public int Pixels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        _back = new byte[Pixels * 4];
        _front = new byte[Pixels * 4];
        random.NextBytes(_back);
        // A third of the pixels covered by objects, a third partly, a third free.
        for (var i = 0; i < _front.Length; i += 4) _front[i + 3] = (i / 4 % 3) switch { 0 => 255, 1 => (byte)random.Next(1, 255), _ => 0 };
        _work = new byte[_back.Length];
    }

    [Benchmark]
    public void Merge()
    {
        Buffer.BlockCopy(_back, 0, _work, 0, _back.Length);
        MaskMerge.Merge(_work, _front);
    }
}

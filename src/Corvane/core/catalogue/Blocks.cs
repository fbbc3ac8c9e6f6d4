using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvane.Core.Catalogue;

/// <summary>
/// A growable array kept in blocks of at most 64 KB, so none of it lands on the large-object heap:
/// a table that is built afresh on every catalogue load then never brings the collector to a full
/// collection. The last block grows by doubling until it is full, so a small table stays small.
/// </summary>
internal sealed class Blocks<T>
{
    private const int MostBlockBytes = 64 * 1024;
    private static readonly int Bits = BitOperations.Log2((uint)(MostBlockBytes / Unsafe.SizeOf<T>()));
    private static readonly int Mask = (1 << Bits) - 1;

    private readonly List<T[]> _blocks = [];

    /// <summary>The element at <paramref name="index"/>, below the length made room for.</summary>
    public ref T this[int index] => ref _blocks[index >> Bits][index & Mask];

    /// <summary>Makes room for <paramref name="length"/> elements; what is there stays.</summary>
    public void MakeRoom(int length)
    {
        if (length <= 0) return;
        var blocks = ((length - 1) >> Bits) + 1;
        if (_blocks.Count > 0 && _blocks[^1].Length < 1 << Bits)
        {
            var last = _blocks[^1];
            var wanted = _blocks.Count < blocks ? 1 << Bits : length - ((_blocks.Count - 1) << Bits);
            if (wanted > last.Length)
            {
                Array.Resize(ref last, Math.Min(1 << Bits, Math.Max(wanted, last.Length * 2)));
                _blocks[^1] = last;
            }
        }
        while (_blocks.Count < blocks)
            _blocks.Add(new T[_blocks.Count < blocks - 1 ? 1 << Bits : Math.Max(length - (_blocks.Count << Bits), 4)]);
    }

    /// <summary>Empties every element, so nothing is kept alive by the blocks.</summary>
    public void Clear()
    {
        foreach (var block in _blocks) Array.Clear(block);
    }
}

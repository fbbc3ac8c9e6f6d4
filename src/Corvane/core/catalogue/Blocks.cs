using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvane.Core.Catalogue;

/// <summary>
/// A growable array kept in blocks of at most 64 KB, so none of it lands on the large-object heap:
/// a table that is built afresh on every catalogue load then never brings the collector to a full
/// collection. The first block grows by doubling until it is full, so a small table stays small;
/// the blocks after it are made full.
/// </summary>
internal sealed class Blocks<T>
{
    private const int MostBlockBytes = 64 * 1024;
    private static readonly int Bits = BitOperations.Log2((uint)(MostBlockBytes / Unsafe.SizeOf<T>()));
    private static readonly int Mask = (1 << Bits) - 1;

    /// <summary>The elements a full block holds.</summary>
    public static int BlockLength => 1 << Bits;

    private readonly List<T[]> _blocks = [];
    private int _room;

    /// <summary>The element at <paramref name="index"/>, below the length made room for.</summary>
    public ref T this[int index] => ref _blocks[index >> Bits][index & Mask];

    /// <summary>Makes room for <paramref name="length"/> elements; what is there stays.</summary>
    public void MakeRoom(int length)
    {
        if (length <= _room) return;
        if (_blocks.Count == 0) _blocks.Add(new T[Math.Min(Math.Max(length, 4), 1 << Bits)]);
        else if (_blocks.Count == 1 && _blocks[0].Length < Math.Min(length, 1 << Bits))
        {
            var first = _blocks[0];
            Array.Resize(ref first, Math.Min(Math.Max(length, first.Length * 2), 1 << Bits));
            _blocks[0] = first;
        }
        while (_blocks.Count << Bits < length) _blocks.Add(new T[1 << Bits]);
        _room = _blocks.Count == 1 ? _blocks[0].Length : _blocks.Count << Bits;
    }

    /// <summary>Empties every element, so nothing is kept alive by the blocks.</summary>
    public void Clear()
    {
        foreach (var block in _blocks) Array.Clear(block);
    }
}

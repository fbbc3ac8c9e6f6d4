using Corvane.Engine.Rendering;

namespace Corvane.Engine.Backends.Raylib;

/// <summary>
/// Puts mip chains on the GPU a few megabytes a frame, so no frame pays for a large texture whole.
/// A texture's storage is made for every level at once; the small levels go up first and the
/// texture samples from the largest level it has (its base level), lowered as each larger level
/// arrives, in bands of rows; so it is whole and drawn from the frame it is made, sharper a few
/// frames later. Calls act on the window thread's context.
/// </summary>
internal sealed unsafe class LevelUploads
{
    /// <summary>What one frame uploads at most, past the first band it takes.</summary>
    public const int BytesPerFrame = 4 << 20;

    private const uint Texture2D = 0x0DE1, Rgba8 = 0x8058, Rgba = 0x1908, UnsignedByte = 0x1401;
    private const uint BaseLevel = 0x813C;

    private readonly delegate* unmanaged<int, uint*, void> _genTextures;
    private readonly delegate* unmanaged<uint, uint, void> _bindTexture;
    private readonly delegate* unmanaged<uint, int, uint, int, int, void> _texStorage2D;
    private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, byte*, void> _texSubImage2D;
    private readonly delegate* unmanaged<uint, uint, int, void> _texParameteri;

    // A band of one level's rows still to upload; a texture's bands are queued largest level last.
    private readonly record struct Band(uint Id, MipChain Chain, int Level, int Offset, int Top, int Rows, bool LastOfLevel);

    private readonly LinkedList<Band> _bands = new();

    private LevelUploads(nint genTextures, nint bindTexture, nint texStorage2D, nint texSubImage2D, nint texParameteri)
    {
        _genTextures = (delegate* unmanaged<int, uint*, void>)genTextures;
        _bindTexture = (delegate* unmanaged<uint, uint, void>)bindTexture;
        _texStorage2D = (delegate* unmanaged<uint, int, uint, int, int, void>)texStorage2D;
        _texSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, byte*, void>)texSubImage2D;
        _texParameteri = (delegate* unmanaged<uint, uint, int, void>)texParameteri;
    }

    /// <summary>The uploads through the system's OpenGL library, or null where it lacks an entry point they use.</summary>
    public static LevelUploads? Open()
    {
        nint[] entries = [OpenGLLibrary.Entry("glGenTextures"), OpenGLLibrary.Entry("glBindTexture"), OpenGLLibrary.Entry("glTexStorage2D"),
            OpenGLLibrary.Entry("glTexSubImage2D"), OpenGLLibrary.Entry("glTexParameteri")];
        return entries.Contains(0) ? null : new LevelUploads(entries[0], entries[1], entries[2], entries[3], entries[4]);
    }

    /// <summary>
    /// A texture with storage for the chain's first <paramref name="levels"/> levels, every level
    /// that fits in a frame's budget (at least the smallest) uploaded now and the rest queued; 0
    /// when the GPU refuses it.
    /// </summary>
    public uint Create(MipChain chain, int levels)
    {
        uint id;
        _genTextures(1, &id);
        if (id == 0) return 0;
        _bindTexture(Texture2D, id);
        _texStorage2D(Texture2D, levels, Rgba8, chain.Width, chain.Height);
        _bindTexture(Texture2D, 0);
        var queued = new List<Band>();
        var offsets = Offsets(chain, levels);
        var spent = 0L;
        var uploading = true;
        for (var level = levels - 1; level >= 0; level--)
        {
            var (width, height) = MipChain.LevelSize(chain.Width, chain.Height, level);
            var size = (long)width * height * 4;
            uploading &= spent == 0 || spent + size <= BytesPerFrame;
            if (uploading)
            {
                Upload(new Band(id, chain, level, offsets[level], 0, height, LastOfLevel: true));
                spent += size;
                continue;
            }
            var rows = Math.Max(1, BytesPerFrame / (width * 4));
            for (var top = 0; top < height; top += rows)
                queued.Add(new Band(id, chain, level, offsets[level], top, Math.Min(rows, height - top), top + rows >= height));
        }
        foreach (var band in queued) _bands.AddLast(band);
        return id;
    }

    /// <summary>One frame's share of the waiting bands, oldest first; false when none waited.</summary>
    public bool Continue()
    {
        if (_bands.Count == 0) return false;
        var spent = 0L;
        while (_bands.First is { } first && (spent == 0 || spent + Bytes(first.Value) <= BytesPerFrame))
        {
            _bands.RemoveFirst();
            Upload(first.Value);
            spent += Bytes(first.Value);
        }
        return true;
    }

    /// <summary>Uploads every waiting band of the texture now.</summary>
    public void Finish(uint id) => Take(id, upload: true);

    /// <summary>Drops the texture's waiting bands (it is being deleted).</summary>
    public void Forget(uint id) => Take(id, upload: false);

    // Removes the texture's waiting bands from the queue, uploading them in their order when asked.
    private void Take(uint id, bool upload)
    {
        for (var node = _bands.First; node is not null;)
        {
            var next = node.Next;
            if (node.Value.Id == id)
            {
                _bands.Remove(node);
                if (upload) Upload(node.Value);
            }
            node = next;
        }
    }

    private void Upload(Band band)
    {
        var (width, _) = MipChain.LevelSize(band.Chain.Width, band.Chain.Height, band.Level);
        _bindTexture(Texture2D, band.Id);
        fixed (byte* rgba = band.Chain.Rgba)
            _texSubImage2D(Texture2D, band.Level, 0, band.Top, width, band.Rows, Rgba, UnsignedByte, rgba + band.Offset + (long)band.Top * width * 4);
        if (band.LastOfLevel) _texParameteri(Texture2D, BaseLevel, band.Level);
        _bindTexture(Texture2D, 0);
    }

    private static long Bytes(Band band) => (long)MipChain.LevelSize(band.Chain.Width, band.Chain.Height, band.Level).Width * band.Rows * 4;

    private static int[] Offsets(MipChain chain, int levels)
    {
        var offsets = new int[levels];
        for (var level = 1; level < levels; level++)
        {
            var (width, height) = MipChain.LevelSize(chain.Width, chain.Height, level - 1);
            offsets[level] = offsets[level - 1] + width * height * 4;
        }
        return offsets;
    }
}

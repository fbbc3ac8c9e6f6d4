using Corvane.Engine.Rendering;

namespace Corvane.Engine.Devices;

/// <summary>
/// A camera that plays picture files (PNG or JPEG) as its stream, a new frame every frame length of
/// the application's clock, looping: the desktop's stand-in for a device camera, and what tests
/// hold a code or a moving picture in front of. The first frame sets the stream's size; a later
/// file of another size, or one that does not decode, is passed over and the picture before it stays.
/// </summary>
public sealed class PictureFileCamera(IReadOnlyList<string> pictures, string name = "Pictures", bool frontFacing = false) : ICamera
{
    /// <summary>Decoded frames are kept for their next turn while they take no more than this; past it each is decoded when due.</summary>
    public const long CacheBytes = 256L * 1024 * 1024;

    private readonly FrameSequence _sequence = new(pictures);
    private PixelImage?[] _decoded = [];
    private bool[] _unusable = [];
    private long _cached;
    private double _framesPerSecond = 30;
    private double? _start;
    private long _tick = -1;
    private PixelImage? _current;

    /// <summary>A camera playing the pictures of a folder in natural name order.</summary>
    public static PictureFileCamera FromFolder(string folder, string name = "Pictures", bool frontFacing = false) =>
        new(FrameSequence.FromFolder(folder).Files, name, frontFacing);

    public string Name { get; } = name;
    public bool IsFrontFacing { get; } = frontFacing;
    public int Width => _current?.Width ?? 0;
    public int Height => _current?.Height ?? 0;
    public bool IsPlaying { get; private set; }
    public bool DidUpdateThisFrame { get; private set; }

    /// <summary>The rotation the stand-in reports (to try how screens turn the picture).</summary>
    public int VideoRotationAngle { get; init; }

    /// <summary>The mirroring the stand-in reports.</summary>
    public bool VideoVerticallyMirrored { get; init; }

    /// <summary>The rate the stand-in delivers frames at whatever is asked, as a device meets its own; null = the rate asked.</summary>
    public int? FrameRate { get; init; }

    /// <summary>The index of the file shown now, -1 before the first frame.</summary>
    public int FrameIndex { get; private set; } = -1;

    public ReadOnlySpan<byte> Frame => _current is { } frame ? frame.Rgba : default;

    /// <summary>Starts playing from the first file, which must be a picture (it is decoded at once).</summary>
    public void Play(int requestedWidth, int requestedHeight, int requestedFps)
    {
        if (_decoded.Length != _sequence.Files.Count)
        {
            _decoded = new PixelImage?[_sequence.Files.Count];
            _unusable = new bool[_sequence.Files.Count];
        }
        if (_sequence.Files.Count > 0 && Load(0) is null) throw new InvalidDataException($"{_sequence.Files[0]} is no picture.");
        _framesPerSecond = Math.Max(1, FrameRate ?? requestedFps);
        (_start, _tick) = (null, -1);
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        DidUpdateThisFrame = false;
    }

    public void Advance(double now)
    {
        DidUpdateThisFrame = false;
        if (!IsPlaying || _sequence.Files.Count == 0) return;
        _start ??= now;
        var tick = FrameSequence.TickAt(now - _start.Value, _framesPerSecond);
        if (tick == _tick) return;
        _tick = tick;
        var index = _sequence.IndexAt(tick);
        if (Load(index) is not { } frame || _current is { } size && (frame.Width != size.Width || frame.Height != size.Height)) return;
        _current = frame;
        FrameIndex = index;
        DidUpdateThisFrame = true;
    }

    public byte[]? GetPixels() => _current is { } frame ? (byte[])frame.Rgba.Clone() : null;

    public void Dispose() => Stop();

    private PixelImage? Load(int index)
    {
        if (_decoded[index] is { } kept) return kept;
        if (_unusable[index]) return null;
        var frame = PixelImage.Decode(File.ReadAllBytes(_sequence.Files[index]));
        if (frame is null)
        {
            _unusable[index] = true;
            return null;
        }
        if (_cached + frame.Rgba.Length <= CacheBytes)
        {
            _decoded[index] = frame;
            _cached += frame.Rgba.Length;
        }
        return frame;
    }
}

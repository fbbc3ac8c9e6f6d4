using Corvane.Engine.Rendering;

namespace Corvane.Engine.Devices;

/// <summary>
/// A camera that shows picture files (PNG or JPEG) in turn at its frame rate: the desktop's stand-in
/// for a device camera, and what tests hold a code in front of.
/// </summary>
public sealed class PictureFileCamera(IReadOnlyList<string> pictures, string name = "Pictures", bool frontFacing = false) : ICamera
{
    private PixelImage[] _frames = [];
    private double _frameLength = 1.0 / 30;
    private double _next;
    private int _index = -1;

    public string Name { get; } = name;
    public bool IsFrontFacing { get; } = frontFacing;
    public int Width => Current?.Width ?? 0;
    public int Height => Current?.Height ?? 0;
    public bool IsPlaying { get; private set; }
    public bool DidUpdateThisFrame { get; private set; }

    /// <summary>The rotation the stand-in reports (to try how screens turn the picture).</summary>
    public int VideoRotationAngle { get; init; }

    /// <summary>The mirroring the stand-in reports.</summary>
    public bool VideoVerticallyMirrored { get; init; }

    private PixelImage? Current => _index >= 0 ? _frames[_index] : null;

    public void Play(int requestedWidth, int requestedHeight, int requestedFps)
    {
        if (_frames.Length == 0)
            _frames = [.. pictures.Select(path => PixelImage.Decode(File.ReadAllBytes(path)) ?? throw new InvalidDataException($"{path} is no picture."))];
        _frameLength = 1.0 / Math.Max(1, requestedFps);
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
        if (!IsPlaying || _frames.Length == 0 || now < _next) return;
        _index = (_index + 1) % _frames.Length;
        _next = now + _frameLength;
        DidUpdateThisFrame = true;
    }

    public byte[]? GetPixels() => Current is { } frame ? (byte[])frame.Rgba.Clone() : null;

    public void Dispose() => Stop();
}

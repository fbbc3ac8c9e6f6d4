namespace Corvane.Engine.Devices;

/// <summary>A running camera: frames of RGBA pixels (rows top first), with the device's rotation and mirroring.</summary>
public interface ICamera : IDisposable
{
    /// <summary>The device's name.</summary>
    string Name { get; }

    /// <summary>Whether the camera faces the user.</summary>
    bool IsFrontFacing { get; }

    /// <summary>Width of the frames in pixels (0 until the first frame).</summary>
    int Width { get; }

    /// <summary>Height of the frames in pixels (0 until the first frame).</summary>
    int Height { get; }

    /// <summary>True while started.</summary>
    bool IsPlaying { get; }

    /// <summary>True in the frame a new picture arrived.</summary>
    bool DidUpdateThisFrame { get; }

    /// <summary>How far the picture must be turned to stand upright, in degrees.</summary>
    int VideoRotationAngle { get; }

    /// <summary>Whether the frames arrive upside down.</summary>
    bool VideoVerticallyMirrored { get; }

    /// <summary>Starts delivering frames, asking for a size and a rate the device may not meet.</summary>
    void Play(int requestedWidth, int requestedHeight, int requestedFps);

    /// <summary>Stops delivering frames.</summary>
    void Stop();

    /// <summary>Moves to the frame due at this time (seconds of the application's clock); call once a frame.</summary>
    void Advance(double now);

    /// <summary>The current frame's pixels without a copy, valid until the next <see cref="Advance"/>; empty before the first frame.</summary>
    ReadOnlySpan<byte> Frame { get; }

    /// <summary>A copy of the current frame's pixels, or null before the first frame.</summary>
    byte[]? GetPixels();
}

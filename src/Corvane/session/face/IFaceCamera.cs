using Corvane.Engine.Rendering;

namespace Corvane.Session.Face;

/// <summary>The front camera as the face window uses it: started at a size and rate, a new frame now and then, stopped.</summary>
public interface IFaceCamera
{
    /// <summary>Starts delivering frames of about the requested size.</summary>
    void Start(int width, int height, int fps);

    /// <summary>The frame that arrived since the last call, or null when none did.</summary>
    PixelImage? TakeNewFrame(double now);

    /// <summary>True when the camera's image comes upside down.</summary>
    bool VerticallyMirrored { get; }

    void Stop();
}

using Corvane.Core;
using Corvane.Engine.Devices;
using Corvane.UI.Photo;

namespace Corvane.DesignScene;

/// <summary>
/// Which camera live paving streams from: the last one that faces away from the user, or the first
/// when all face the user. A desktop without a camera plays the frames of the data folder's
/// "Camera" folder in its place, the same pictures its photo capture takes.
/// </summary>
public static class LiveCameras
{
    /// <summary>The device's cameras, else the stand-in when its folder holds frames, else none.</summary>
    public static IReadOnlyList<ICamera> List()
    {
        var devices = CameraDevices.All();
        if (devices.Count > 0) return devices;
        var frames = FrameSequence.FromFolder(DesktopImagePicker.CameraFolder).Files;
        return frames.Count > 0 ? [new PictureFileCamera(frames, "Camera folder")] : [];
    }

    /// <summary>The camera to stream from, or null for an empty list; the cameras not chosen are released.</summary>
    public static ICamera? Choose(IReadOnlyList<ICamera> cameras)
    {
        var chosen = cameras.LastOrDefault(c => !c.IsFrontFacing) ?? cameras.FirstOrDefault();
        foreach (var other in cameras)
            if (!ReferenceEquals(other, chosen)) other.Dispose();
        return chosen;
    }
}

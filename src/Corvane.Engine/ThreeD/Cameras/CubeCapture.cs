using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.ThreeD.Cameras;

/// <summary>
/// Six square 90° views from a point, for panoramas. Each face is a camera rotation (pitch, yaw)
/// in degrees, pitch positive looking down:
/// Front (0, 180) looks along −Z, Back (0, 0) along +Z, Left (0, −90) along −X, Right (0, 90)
/// along +X — these four with +Y up on the image; Up (−90, 180) looks along +Y with +Z at the
/// top of the image; Down (90, 180) looks along −Y with −Z at the top.
/// </summary>
public static class CubeCapture
{
    /// <summary>The camera rotation of a face as (pitch, yaw) Euler angles in degrees.</summary>
    public static Vector3 FaceAngles(CubeFace face) => face switch
    {
        CubeFace.Front => new(0, 180, 0),
        CubeFace.Back => new(0, 0, 0),
        CubeFace.Left => new(0, -90, 0),
        CubeFace.Right => new(0, 90, 0),
        CubeFace.Up => new(-90, 180, 0),
        _ => new(90, 180, 0),
    };

    /// <summary>
    /// Renders the six faces at <paramref name="size"/> × <paramref name="size"/> from the position,
    /// with the clearing, culling mask and clip planes of <paramref name="settings"/>.
    /// </summary>
    public static IReadOnlyList<CubeFaceImage> Capture(Camera settings, Vector3 position, int size)
    {
        var node = new Node("CubeCapture") { LocalPosition = position };
        var camera = new Camera
        {
            FieldOfView = 90,
            NearClipPlane = settings.NearClipPlane,
            FarClipPlane = settings.FarClipPlane,
            ClearFlags = settings.ClearFlags,
            BackgroundColor = settings.BackgroundColor,
            CullingMask = settings.CullingMask,
        };
        node.AddComponent(camera);
        var faces = new List<CubeFaceImage>();
        foreach (var face in Enum.GetValues<CubeFace>())
        {
            node.LocalEulerAngles = FaceAngles(face);
            faces.Add(new CubeFaceImage(face, camera.RenderToImage(size, size)));
        }
        return faces;
    }
}

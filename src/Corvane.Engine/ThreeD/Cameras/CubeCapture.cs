using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;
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
    /// with the clearing, culling mask and clip planes of <paramref name="settings"/>, all into one
    /// target that is read back after each face.
    /// </summary>
    public static IReadOnlyList<CubeFaceImage> Capture(Camera settings, Vector3 position, int size)
    {
        var (node, camera) = FaceCamera(settings, position);
        settings.Node.Scene?.AddRoot(node);
        using var target = settings.Loop.Graphics.CreateRenderTexture(size, size, TextureOptions.Default);
        try { return [.. Enum.GetValues<CubeFace>().Select(face => CaptureFace(camera, target, face))]; }
        finally { node.Destroy(); }
    }

    /// <summary>
    /// A 90° camera for faces at the position, taking the clearing, culling mask and clip planes of
    /// <paramref name="settings"/>; it draws only when asked (never as a pass of the frame).
    /// </summary>
    public static (Node Node, Camera Camera) FaceCamera(Camera settings, Vector3 position)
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
        camera.Enabled = false;
        return (node, camera);
    }

    /// <summary>Turns the camera to the face, draws it into the target and reads it back.</summary>
    public static CubeFaceImage CaptureFace(Camera camera, RenderTexture target, CubeFace face)
    {
        DrawFace(camera, target, face);
        return new CubeFaceImage(face, target.Read());
    }

    /// <summary>Turns the camera to the face and draws it into the target, for the caller to read into a buffer of its own.</summary>
    public static void DrawFace(Camera camera, RenderTexture target, CubeFace face)
    {
        camera.Node.LocalEulerAngles = FaceAngles(face);
        camera.RenderInto(target);
    }
}

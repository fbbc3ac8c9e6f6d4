using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.AITasks;

/// <summary>
/// One panorama of the compare viewer: its sky box on a layer of its own, and a camera at the
/// centre that sees only that box and draws into a picture the size of the window. The viewer
/// turns both panoramas' cameras together, so the two stay lined up under the divider.
/// </summary>
public sealed class CompareSky : IDisposable
{
    /// <summary>Pixels of a cube face made from the panorama.</summary>
    public const int FaceSize = 512;

    private readonly MainLoop _loop;
    private readonly Node _box;
    private readonly Node _eye;
    private readonly RenderTexture _picture;

    private CompareSky(MainLoop loop, IReadOnlyList<CubeFaceImage> faces, string layerName)
    {
        _loop = loop;
        var layer = LayerMask.Define(layerName);
        _box = PanoramaBox.Build(faces, loop.Graphics, name: layerName);
        foreach (var node in _box.SelfAndDescendants()) node.Layer = layer;
        _picture = loop.Graphics.CreateRenderTexture(Math.Max(1, loop.Graphics.Width), Math.Max(1, loop.Graphics.Height), TextureOptions.Default);
        Camera = new Camera { TargetTexture = _picture, FieldOfView = 70, CullingMask = 1 << layer, ClearFlags = CameraClearFlags.SolidColor, BackgroundColor = Color.Black };
        _eye = new Node(layerName + "Camera") { Camera };
        loop.Scenes.Active.AddRoot(_box);
        loop.Scenes.Active.AddRoot(_eye);
    }

    /// <summary>The camera that looks at the panorama.</summary>
    public Camera Camera { get; }

    /// <summary>The picture the camera draws.</summary>
    public Texture Picture => _picture.Texture;

    /// <summary>Makes the faces off the main thread, then the box and camera on it.</summary>
    public static async Task<CompareSky> Create(MainLoop loop, PixelImage panorama, string layerName)
    {
        var faces = await Task.Run(() => PanoramaFaces.From(panorama, FaceSize));
        return new CompareSky(loop, faces, layerName);
    }

    /// <summary>Turns the camera to the yaw and pitch in degrees.</summary>
    public void Look(float yaw, float pitch) => _eye.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, pitch * MathF.PI / 180, 0);

    public void Dispose()
    {
        _box.Destroy();
        _eye.Destroy();
        _ = Release(_loop, _picture);
    }

    // The camera leaves the frame's passes only at the frame's end; its picture goes after that.
    private static async Task Release(MainLoop loop, RenderTexture picture)
    {
        await loop.NextFrame();
        await loop.NextFrame();
        picture.Dispose();
    }
}

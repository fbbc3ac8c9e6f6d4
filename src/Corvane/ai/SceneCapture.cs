using Corvane.DesignScene;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Physics;

namespace Corvane.AI;

/// <summary>The two pictures of the open room and their merge: the whole room, the objects alone, the room with the objects cut out.</summary>
public sealed record SceneCapture(PixelImage Back, PixelImage Front, PixelImage Cut)
{
    /// <summary>Width of the capture.</summary>
    public const int Width = 2048;

    /// <summary>Height of the capture.</summary>
    public const int Height = 1536;

    /// <summary>
    /// Photographs the room through a private camera placed as the source camera: first the surfaces,
    /// objects and reflections, at the end of a later frame the objects of the "Default" layer alone
    /// on a transparent clear, then merges the two off the main thread.
    /// </summary>
    public static async Task<SceneCapture> TakeAsync(MainLoop loop, Camera source, int width = Width, int height = Height)
    {
        var node = new Node("CutCamera") { LocalPosition = source.Node.Position, LocalRotation = source.Node.Rotation };
        var camera = new Camera
        {
            FieldOfView = source.FieldOfView,
            NearClipPlane = source.NearClipPlane,
            FarClipPlane = source.FarClipPlane,
            ClearFlags = CameraClearFlags.SolidColor,
            BackgroundColor = source.BackgroundColor,
        };
        node.AddComponent(camera);
        loop.Scenes.Active.AddRoot(node);
        camera.Enabled = false;
        try
        {
            await loop.NextFrame();
            camera.CullingMask = (1 << LayerMask.NameToLayer(ModeStaticClass.SurfaceLayer)) | (1 << LayerMask.NameToLayer("Default")) | (1 << ModeStaticClass.ReflectionLayer);
            var back = camera.RenderToImage(width, height);
            await loop.NextFrame();
            camera.CullingMask = 1 << LayerMask.NameToLayer("Default");
            camera.BackgroundColor = new Color(0, 0, 0, 0);
            var front = camera.RenderToImage(width, height);
            return new SceneCapture(back, front, await MaskMerge.MergeAsync(back, front));
        }
        finally
        {
            node.Destroy();
        }
    }
}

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
    /// Photographs the room through a private camera placed as the source camera into one target:
    /// first the surfaces, objects and reflections, then the objects of the "Default" layer alone on
    /// a transparent clear, each drawn in one frame (the target made in the frame before the first)
    /// and read in the next, so the device draws it while that frame ends and no frame waits for a
    /// whole picture; then merges the two off the main thread.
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
            PixelImage back, front;
            using (var target = loop.Graphics.CreateRenderTexture(width, height, TextureOptions.Default))
            {
                await loop.NextFrame();
                camera.CullingMask = (1 << LayerMask.NameToLayer(ModeStaticClass.SurfaceLayer)) | (1 << LayerMask.NameToLayer("Default")) | (1 << ModeStaticClass.ReflectionLayer);
                camera.RenderInto(target);
                await loop.NextFrame();
                back = target.Read();
                camera.CullingMask = 1 << LayerMask.NameToLayer("Default");
                camera.BackgroundColor = new Color(0, 0, 0, 0);
                camera.RenderInto(target);
                await loop.NextFrame();
                front = target.Read();
            }
            return new SceneCapture(back, front, await MaskMerge.MergeAsync(back, front));
        }
        finally
        {
            node.Destroy();
        }
    }
}

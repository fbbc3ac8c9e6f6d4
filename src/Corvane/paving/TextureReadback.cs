using System.Numerics;
using Corvane.Engine;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Paving;

/// <summary>
/// The pixels of a device texture, for textures that came with the room and keep no pixels of
/// their own: the texture is drawn 1:1 into an off-screen target by a camera that sees only it,
/// far below the room, and read back.
/// </summary>
internal static class TextureReadback
{
    private const string ReadbackLayer = "Readback";
    private static readonly Vector3 FarBelow = new(0, -10_000, 0);

    public static PixelImage Read(Texture texture, MainLoop loop)
    {
        var layer = LayerMask.Define(ReadbackLayer);
        var aspect = texture.Width / (float)texture.Height;
        var quad = new Node("Readback quad") { Layer = layer, LocalPosition = FarBelow };
        using var mesh = MeshShapes.Quad(new Vector3(-aspect / 2, -0.5f, 0), new Vector3(aspect, 0, 0), Vector3.UnitY);
        quad.Add(new MeshRenderer
        {
            Mesh = mesh,
            Material = new Material(Shaders.Find("Unlit/Texture")!) { MainTexture = texture },
        });
        var camera = new Camera
        {
            Orthographic = true,
            OrthographicSize = 0.5f,
            ClearFlags = CameraClearFlags.SolidColor,
            BackgroundColor = Color.Black,
            CullingMask = 1 << layer,
        };
        var eye = new Node("Readback camera") { LocalPosition = FarBelow - Vector3.UnitZ };
        eye.Add(camera);
        // Drawn on demand only, never as a pass of the frame.
        camera.Enabled = false;
        var scene = loop.Scenes.Active;
        scene.AddRoot(quad);
        scene.AddRoot(eye);
        try { return camera.RenderToImage(texture.Width, texture.Height); }
        finally
        {
            quad.SetActive(false);
            quad.Destroy();
            eye.Destroy();
        }
    }
}

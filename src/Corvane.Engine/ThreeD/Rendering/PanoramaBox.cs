using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;

namespace Corvane.Engine.ThreeD.Rendering;

/// <summary>
/// A six-sided sky box built from the faces of a cube capture: each face image hangs where its
/// capture camera looked, upright and unmirrored, so a camera at the centre sees the captured
/// world again in every direction. It owns the face textures and meshes and releases them when
/// destroyed.
/// </summary>
public sealed class PanoramaBox : Component
{
    private readonly List<Texture> _textures = [];
    private readonly List<Mesh> _meshes = [];

    /// <summary>A box of half-size <paramref name="half"/> around the node with the faces on its inside.</summary>
    public static Node Build(IReadOnlyList<CubeFaceImage> faces, IGraphicsDevice device, float half = 5, string name = "PanoramaBox")
    {
        var box = new PanoramaBox();
        var node = new Node(name) { box };
        foreach (var face in faces)
        {
            var rotation = EulerAngles.ToQuaternion(CubeCapture.FaceAngles(face.Face));
            var forward = Vector3.Transform(Vector3.UnitZ, rotation) * half;
            var right = Vector3.Transform(Vector3.UnitX, rotation) * half;
            var up = Vector3.Transform(Vector3.UnitY, rotation) * half;
            var mesh = MeshShapes.Quad(forward - right - up, 2 * right, 2 * up, 1 / (2 * half), face.Face.ToString());
            var texture = device.CreateTexture(face.Image, new TextureOptions(TextureFilter.Linear, TextureWrap.Clamp));
            box._meshes.Add(mesh);
            box._textures.Add(texture);
            var material = new Material(Shaders.Find("Unlit/Texture")!) { MainTexture = texture, Cull = Engine.Rendering.Gpu.CullMode.Off };
            node.AddChild(new Node(face.Face.ToString()) { new MeshRenderer { Mesh = mesh, Material = material } });
        }
        return node;
    }

    protected override void OnDestroy()
    {
        foreach (var texture in _textures) texture.Dispose();
        foreach (var mesh in _meshes) mesh.Dispose();
        _textures.Clear();
        _meshes.Clear();
    }
}

using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Paving;

namespace Corvane.DesignScene;

/// <summary>
/// The scene object of a laid medallion: one flat part per piece of its layout (or its disc),
/// lying in the floor plane on the layer the touch dispatch moves and turns medallions on.
/// </summary>
public static class MedallionView
{
    private static readonly Mesh UnitQuad = MeshShapes.Quad(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitX, Vector3.UnitZ, name: "MedallionPart");
    private static readonly Mesh UnitDisc = Disc(48);
    private static readonly Color Corner = Color.FromBytes(92, 64, 44);
    private static readonly Color Border = Color.FromBytes(196, 170, 128);

    /// <summary>The medallion's node with its parts; the centre (or the disc) shows <paramref name="centre"/> when given.</summary>
    public static Node Build(PinhuaData data, Texture? centre)
    {
        var root = new Node(data.Name) { Tag = "pinhua", Layer = LayerMask.Define("Pinhua"), LocalPosition = data.Position };
        if (data.Layout is { } layout)
        {
            foreach (var part in layout.Parts())
            {
                var isCentre = part.Name == "centen";
                var turned = part.Name is "centenleft" or "centenright" || part.Name.StartsWith("centenleft", StringComparison.Ordinal) || part.Name.StartsWith("centenright", StringComparison.Ordinal);
                var size = turned ? new Vector3(part.Width, 1, part.Length) : new Vector3(part.Length, 1, part.Width);
                var colour = part.Name is "leftup" or "rightup" or "leftbottom" or "rightbottom" ? Corner : Border;
                root.AddChild(Part(part.Name, new Vector3(part.Centre.X, 0, part.Centre.Y), size, isCentre ? centre : null, isCentre ? layout.CentreTiling * new Vector2(layout.W, layout.H) : part.Tiling, colour));
            }
            root.Add(new BoxCollider { Size = new Vector3(layout.Collider.X, 0.01f, layout.Collider.Y) });
        }
        else if (data.Round is { } disc)
        {
            var tiling = centre is null ? Vector2.One : disc.Tiling(centre.Width, centre.Height);
            var part = Part("disc", Vector3.Zero, new Vector3(disc.Diameter, 1, disc.Diameter), centre, tiling, Border);
            part.GetComponent<MeshRenderer>()!.Mesh = UnitDisc;
            root.AddChild(part);
            root.Add(new BoxCollider { Size = new Vector3(disc.Diameter, 0.01f, disc.Diameter) });
        }
        return root;
    }

    // A disc of diameter 1 in the floor plane facing up, its texture once across it.
    private static Mesh Disc(int segments)
    {
        var vertices = new Vector3[segments + 1];
        var uvs = new Vector2[segments + 1];
        var triangles = new int[segments * 3];
        uvs[0] = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.Tau / segments;
            vertices[i + 1] = new Vector3(0.5f * MathF.Cos(a), 0, 0.5f * MathF.Sin(a));
            uvs[i + 1] = new Vector2(vertices[i + 1].X + 0.5f, vertices[i + 1].Z + 0.5f);
            (triangles[i * 3], triangles[i * 3 + 1], triangles[i * 3 + 2]) = (0, 1 + (i + 1) % segments, i + 1);
        }
        var mesh = new Mesh("MedallionDisc") { Vertices = vertices, Uvs = uvs, Normals = [.. Enumerable.Repeat(Vector3.UnitY, segments + 1)] };
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }

    private static Node Part(string name, Vector3 at, Vector3 scale, Texture? texture, Vector2 tiling, Color colour)
    {
        var material = new Material(Shaders.Standard, name) { MainTexture = texture, MainTextureScale = tiling, Color = texture is null ? colour : Color.White };
        var node = new Node(name) { new MeshRenderer { Mesh = UnitQuad, SharedMaterial = material } };
        (node.LocalPosition, node.LocalScale, node.Layer) = (at, scale, LayerMask.Define("Pinhua"));
        return node;
    }
}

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
/// The scene object of a laid medallion: one flat part per piece of its layout (or its centre disc
/// and ring), each showing the product of its part, lying in the floor plane on the layer the
/// touch dispatch moves and turns medallions on, lit as the floor's own tiles there.
/// </summary>
public static class MedallionView
{
    private static readonly Mesh UnitQuad = MeshShapes.Quad(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitX, Vector3.UnitZ, name: "MedallionPart");
    private static readonly Mesh UnitDisc = Annulus("MedallionDisc", 0, RoundMedallion.DiscShare / 2, 48);
    private static readonly Mesh UnitRing = Annulus("MedallionRing", RoundMedallion.DiscShare / 2, 0.5f, 48);
    private static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

    /// <summary>The medallion's node with its parts; <paramref name="upload"/> gives the device texture of a part's product.</summary>
    public static Node Build(PinhuaData data, Func<PavingTexture, Texture> upload)
    {
        var root = new Node(data.Name) { Tag = RoomPaving.MedallionTag, Layer = LayerMask.Define("Pinhua"), LocalPosition = data.Position, LocalEulerAngles = new Vector3(0, data.Turn, 0) };
        Texture? TextureOf(string part) => data.Materials.GetValueOrDefault(part) is { } product ? upload(product) : null;
        if (data.Layout is { } layout)
        {
            foreach (var part in layout.Parts())
            {
                var material = MedallionParts.MaterialOf(part.Name);
                var centre = part.Name == "centen";
                var shade = material == MedallionParts.ZhuanJiao ? MedallionPicture.CornerShade : MedallionPicture.BorderShade;
                var node = Part(part.Name, centre ? Centre(layout) : UnitQuad, new Vector3(part.Length, 1, part.Width), TextureOf(material), centre ? Vector2.One : part.Tiling, shade);
                node.LocalPosition = new Vector3(part.Centre.X, 0, part.Centre.Y);
                // The side strips turn so that a border product runs along its side.
                if (MedallionParts.IsTurned(part.Name)) node.LocalRotation = Turn;
                if (centre) node.Add(new MeshRelease());
                root.AddChild(node);
            }
            root.Add(new BoxCollider { Size = new Vector3(layout.Collider.X, 0.01f, layout.Collider.Y) });
        }
        else if (data.Round is { } disc)
        {
            foreach (var (part, mesh) in new[] { (MedallionParts.Disc, UnitDisc), (MedallionParts.Ring, UnitRing) })
            {
                var texture = TextureOf(part);
                var tiling = texture is null ? Vector2.One : disc.Tiling(texture.Width, texture.Height);
                root.AddChild(Part(part == MedallionParts.Disc ? "disc" : "ring", mesh, new Vector3(disc.Diameter, 1, disc.Diameter), texture, tiling, MedallionPicture.BorderShade));
            }
            root.Add(new BoxCollider { Size = new Vector3(disc.Diameter, 0.01f, disc.Diameter) });
        }
        root.Add(new SurfaceLit());
        return root;
    }

    // The centre carries its own texture coordinates, so its pattern turns with the medallion's angle.
    private static Mesh Centre(MedallionLayout layout)
    {
        var mesh = new Mesh("MedallionCentre") { Vertices = [.. UnitQuad.Vertices], Normals = [.. UnitQuad.Normals] };
        mesh.Uvs = [.. UnitQuad.Vertices.Select(v => layout.CentreUv(new Vector2(v.X * layout.W, v.Z * layout.H)))];
        mesh.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        return mesh;
    }

    // A flat ring between two radii in the floor plane facing up; texture coordinates span the whole
    // unit disc, so the centre and the ring tile alike.
    private static Mesh Annulus(string name, float inner, float outer, int segments)
    {
        var vertices = new Vector3[segments * 2];
        var triangles = new int[segments * 6];
        for (var i = 0; i < segments; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / segments);
            vertices[2 * i] = new Vector3(inner * cos, 0, inner * sin);
            vertices[2 * i + 1] = new Vector3(outer * cos, 0, outer * sin);
            var (a, b, c, d) = (2 * i, 2 * i + 1, 2 * ((i + 1) % segments), 2 * ((i + 1) % segments) + 1);
            (triangles[i * 6], triangles[i * 6 + 1], triangles[i * 6 + 2]) = (a, c, b);
            (triangles[i * 6 + 3], triangles[i * 6 + 4], triangles[i * 6 + 5]) = (b, c, d);
        }
        var uvs = vertices.Select(v => new Vector2(v.X + 0.5f, v.Z + 0.5f)).ToArray();
        var mesh = new Mesh(name) { Vertices = vertices, Uvs = uvs, Normals = [.. Enumerable.Repeat(Vector3.UnitY, vertices.Length)] };
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }

    private static Node Part(string name, Mesh mesh, Vector3 scale, Texture? texture, Vector2 tiling, Color shade)
    {
        // Drawn as tiles of the floor it lies on, which lends it its light.
        var material = new Material(Shaders.Find(SurfaceShaders.Zhuan) ?? Shaders.Standard, name) { MainTexture = texture, MainTextureScale = tiling, Color = texture is null ? shade : Color.White };
        SurfaceShaders.FillDefaults(material);
        var node = new Node(name) { new MeshRenderer { Mesh = mesh, SharedMaterial = material } };
        (node.LocalScale, node.Layer) = (scale, LayerMask.Define("Pinhua"));
        return node;
    }

    // The centre's mesh is the medallion's own; it goes with the part.
    private sealed class MeshRelease : Component
    {
        protected override void OnDestroy() => Node.GetComponent<MeshRenderer>()?.Mesh?.Dispose();
    }
}

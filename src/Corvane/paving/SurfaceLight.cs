using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Physics;
using Corvane.Engine.ThreeD.Rendering;

namespace Corvane.Paving;

/// <summary>
/// How a room's surface is lit at a point: its tile shader and, where the room baked its light
/// into the surface, that light map read by world position. Something laid flat on the surface
/// (an inlay area, a medallion) takes it on, so it is lit as the surface's own tiles there.
/// </summary>
public sealed record SurfaceLight(Shader Shader, Texture? Map, Vector4 U, Vector4 V)
{
    /// <summary>How far above the point the search for the surface starts, and as far below it, in metres.</summary>
    public const float Reach = 0.05f;

    private static readonly string[] TileShaders = [SurfaceShaders.Zhuan, SurfaceShaders.ZhuanDiffuse, SurfaceShaders.PHZhuan];

    /// <summary>The light of the surface under <paramref name="point"/> along <paramref name="normal"/>, skipping what <paramref name="laid"/> holds; null when no tiled surface lies there.</summary>
    public static SurfaceLight? Under(Vector3 point, Vector3 normal, Node laid)
    {
        if (LayerMask.NameToLayer("House") is not (>= 0 and var layer) || normal.LengthSquared() < 1e-12f) return null;
        var up = Vector3.Normalize(normal);
        var hits = Physics3D.RaycastAll(new Ray(point + up * Reach, -up), 2 * Reach, 1 << layer);
        return hits.Where(h => !IsWithin(h.Node, laid)).OrderBy(h => h.Distance).Select(At).FirstOrDefault(light => light is not null);
    }

    /// <summary>True when the material draws tiles (one of the surface shaders).</summary>
    public static bool IsTiled(Material material) => TileShaders.Contains(material.Shader.Name);

    /// <summary>The light of the surface a ray hit; null when the surface is not tiled.</summary>
    public static SurfaceLight? At(RaycastHit hit)
    {
        if (hit.Node.GetComponent<MeshRenderer>()?.SharedMaterial is not { } material || !IsTiled(material)) return null;
        if (material.GetFloat(SurfaceProperties.LightMapOn) < 0.5f || material.GetTexture(SurfaceProperties.LightMap) is not { } map) return new SurfaceLight(material.Shader, null, default, default);
        // Something laid on the surface passes the surface's own light on.
        if (material.GetFloat(SurfaceProperties.LightMapWorld) > 0.5f)
            return new SurfaceLight(material.Shader, map, material.GetVector(SurfaceProperties.LightMapU), material.GetVector(SurfaceProperties.LightMapV));
        var mesh = (hit.Collider as MeshCollider)?.Mesh ?? hit.Node.GetComponent<MeshRenderer>()?.Mesh;
        if (mesh is null || hit.TriangleIndex < 0 || mesh.Uvs.Length != mesh.Vertices.Length) return new SurfaceLight(material.Shader, null, default, default);
        var triangles = mesh.Triangles;
        if (hit.TriangleIndex * 3 + 2 >= triangles.Length) return new SurfaceLight(material.Shader, null, default, default);
        var corners = Enumerable.Range(0, 3).Select(i => triangles[hit.TriangleIndex * 3 + i]).ToArray();
        var world = hit.Node.WorldMatrix;
        var (u, v) = UvPlane(corners.Select(c => Vector3.Transform(mesh.Vertices[c], world)).ToArray(), corners.Select(c => mesh.Uvs[c]).ToArray());
        // The light map is laid over the mesh's texture coordinates by its own scale and offset.
        var (scale, offset) = (material.GetTextureScale(SurfaceProperties.LightMap), material.GetTextureOffset(SurfaceProperties.LightMap));
        return new SurfaceLight(material.Shader, map, u * scale.X + new Vector4(0, 0, 0, offset.X), v * scale.Y + new Vector4(0, 0, 0, offset.Y));
    }

    /// <summary>
    /// The texture coordinates over a triangle's plane as functions of world position: u = U.xyz · p + U.w,
    /// likewise v; a point off the plane reads the coordinates of its foot on it.
    /// </summary>
    public static (Vector4 U, Vector4 V) UvPlane(IReadOnlyList<Vector3> corners, IReadOnlyList<Vector2> uvs)
    {
        var (e1, e2) = (corners[1] - corners[0], corners[2] - corners[0]);
        var (g11, g12, g22) = (Vector3.Dot(e1, e1), Vector3.Dot(e1, e2), Vector3.Dot(e2, e2));
        var det = g11 * g22 - g12 * g12;
        if (MathF.Abs(det) < 1e-12f) return (new Vector4(0, 0, 0, uvs[0].X), new Vector4(0, 0, 0, uvs[0].Y));
        // p - p0 = a e1 + b e2 in the plane; a and b are linear in p.
        var a = (g22 * e1 - g12 * e2) / det;
        var b = (g11 * e2 - g12 * e1) / det;
        var (d1, d2) = (uvs[1] - uvs[0], uvs[2] - uvs[0]);
        Vector4 Axis(float along1, float along2, float at0)
        {
            var gradient = along1 * a + along2 * b;
            return new Vector4(gradient, at0 - Vector3.Dot(gradient, corners[0]));
        }
        return (Axis(d1.X, d2.X, uvs[0].X), Axis(d1.Y, d2.Y, uvs[0].Y));
    }

    /// <summary>Gives the material this light: the surface's shader (with its defaults) and its light map by world position, or no light map.</summary>
    public void ApplyTo(Material material)
    {
        material.Shader = Shader;
        SurfaceShaders.FillDefaults(material);
        material.SetFloat(SurfaceProperties.LightMapOn, Map is null ? 0 : 1);
        material.SetFloat(SurfaceProperties.LightMapWorld, 1);
        material.SetTexture(SurfaceProperties.LightMap, Map);
        material.SetVector(SurfaceProperties.LightMapU, U);
        material.SetVector(SurfaceProperties.LightMapV, V);
    }

    private static bool IsWithin(Node node, Node laid)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (ReferenceEquals(n, laid)) return true;
        return false;
    }
}

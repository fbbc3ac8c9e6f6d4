using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.ThreeD.Physics;

namespace Corvane.Engine.ThreeD.Meshes;

/// <summary>
/// Triangle geometry built by code or loaded from a bundle: vertices, normals, texture coordinates
/// (v = 0 at the bottom of the image) and one triangle list per sub-mesh. Front faces wind
/// clockwise seen from outside. The data stays in managed arrays; the GPU gets a copy.
/// </summary>
public sealed class Mesh : IDisposable
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private readonly List<int[]> _subMeshes = [[]];
    private GpuMesh? _gpu;
    private VertexRange[] _ranges = [];
    private int _gpuVersion = -1;
    private TriangleBvh? _bvh;
    private int _bvhVersion = -1;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Changes with every edit; caches compare it.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices { get => _vertices; set { _vertices = value; Changed(); } }

    /// <summary>Per-vertex normals; empty means "work them out from the faces".</summary>
    public Vector3[] Normals { get => _normals; set { _normals = value; Changed(); } }

    /// <summary>Per-vertex texture coordinates; empty means all zero.</summary>
    public Vector2[] Uvs { get => _uvs; set { _uvs = value; Changed(); } }

    public Bounds Bounds { get; private set; }

    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            while (_subMeshes.Count < value) _subMeshes.Add([]);
            if (_subMeshes.Count > value) _subMeshes.RemoveRange(value, _subMeshes.Count - value);
            Changed();
        }
    }

    /// <summary>All triangles of every sub-mesh; setting it makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes.SelectMany(t => t).ToArray();
        set
        {
            _subMeshes.RemoveRange(1, _subMeshes.Count - 1);
            SetTriangles(value, 0);
        }
    }

    public int TriangleCount => _subMeshes.Sum(t => t.Length) / 3;

    public bool IsDisposed { get; private set; }

    /// <summary>The vertex indices of one sub-mesh, three per triangle.</summary>
    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    /// <summary>Replaces the triangles of one sub-mesh, adding sub-meshes as needed.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangles come in threes.", nameof(triangles));
        if (triangles.Any(i => i < 0 || i >= _vertices.Length))
            throw new ArgumentException($"Mesh '{Name}': a triangle names a vertex outside 0..{_vertices.Length - 1}.", nameof(triangles));
        while (_subMeshes.Count <= subMesh) _subMeshes.Add([]);
        _subMeshes[subMesh] = triangles;
        Changed();
    }

    /// <summary>Turns every face round: winding reversed, normals negated (a box to be seen from inside).</summary>
    public void FlipFaces()
    {
        foreach (var tris in _subMeshes)
            for (var i = 0; i + 2 < tris.Length; i += 3)
                (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
        _normals = _normals.Select(n => -n).ToArray();
        Changed();
    }

    /// <summary>Call after editing the arrays in place.</summary>
    public void MarkChanged() => Changed();

    /// <summary>Smooth normals from the faces: each vertex gets the area-weighted mean of its faces.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var tris in _subMeshes)
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var face = FaceNormal(tris[i], tris[i + 1], tris[i + 2]);
                normals[tris[i]] += face;
                normals[tris[i + 1]] += face;
                normals[tris[i + 2]] += face;
            }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
    }

    /// <summary>The face normal (not normalised, length = twice the area) of a clockwise front face.</summary>
    internal Vector3 FaceNormal(int a, int b, int c) =>
        Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);

    /// <summary>The texture coordinate of a vertex, zero when the mesh has none.</summary>
    internal Vector2 UvAt(int vertex) => vertex < _uvs.Length ? _uvs[vertex] : Vector2.Zero;

    /// <summary>The buffers on the device, uploaded again after an edit.</summary>
    internal (GpuMesh Mesh, VertexRange[] Ranges) Upload(IGraphicsDevice device)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (_gpu is not null && _gpuVersion == Version && ReferenceEquals(_gpu.Device, device)) return (_gpu, _ranges);
        _gpu?.Dispose();
        var vertices = new MeshVertex[TriangleCount * 3];
        var ranges = new VertexRange[_subMeshes.Count];
        var n = 0;
        for (var s = 0; s < _subMeshes.Count; s++)
        {
            var first = n;
            var tris = _subMeshes[s];
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var flat = _normals.Length == _vertices.Length ? default : Vector3.Normalize(FaceNormal(tris[i], tris[i + 1], tris[i + 2]));
                for (var k = 0; k < 3; k++)
                {
                    var v = tris[i + k];
                    vertices[n++] = new MeshVertex(_vertices[v], UvAt(v), _normals.Length == _vertices.Length ? _normals[v] : flat);
                }
            }
            ranges[s] = new VertexRange(first, n - first);
        }
        _gpu = device.CreateMesh(vertices);
        _ranges = ranges;
        _gpuVersion = Version;
        return (_gpu, _ranges);
    }

    /// <summary>The bounding-volume tree over the triangles, rebuilt after an edit.</summary>
    internal TriangleBvh Bvh
    {
        get
        {
            if (_bvh is null || _bvhVersion != Version)
            {
                _bvh = new TriangleBvh(this);
                _bvhVersion = Version;
            }
            return _bvh;
        }
    }

    /// <summary>True while GPU buffers are held.</summary>
    public bool IsUploaded => _gpu is { IsDisposed: false };

    /// <summary>Releases the GPU copy; the mesh can still be drawn again (it uploads anew).</summary>
    public void ReleaseGpu()
    {
        _gpu?.Dispose();
        _gpu = null;
    }

    public void Dispose()
    {
        IsDisposed = true;
        ReleaseGpu();
    }

    private void Changed()
    {
        Version++;
        Bounds = Bounds.FromPoints(_vertices);
    }
}

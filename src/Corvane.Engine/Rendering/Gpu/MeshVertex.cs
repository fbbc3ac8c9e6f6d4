using System.Numerics;
using System.Runtime.InteropServices;

namespace Corvane.Engine.Rendering.Gpu;

/// <summary>One vertex as uploaded to the GPU: position, texture coordinate, normal (32 bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public readonly record struct MeshVertex(Vector3 Position, Vector2 Uv, Vector3 Normal)
{
    /// <summary>Size of one vertex in bytes.</summary>
    public const int Stride = 32;
}


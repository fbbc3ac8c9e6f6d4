using System.Numerics;

namespace Corvane.Engine.ThreeD.Meshes;

/// <summary>A mesh placed by a transform, as handed to <see cref="MeshCombiner.Combine"/>.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform);

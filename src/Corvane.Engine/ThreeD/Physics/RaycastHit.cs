using System.Numerics;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.ThreeD.Physics;

/// <summary>
/// Where a ray met a collider. <see cref="TextureCoord"/> and <see cref="TriangleIndex"/> come from
/// mesh colliders (zero and -1 for boxes).
/// </summary>
public readonly record struct RaycastHit(
    Collider Collider,
    Vector3 Point,
    Vector3 Normal,
    float Distance,
    Vector2 TextureCoord,
    int TriangleIndex)
{
    /// <summary>The node carrying the collider that was hit.</summary>
    public Node Node => Collider.Node;

    /// <summary>The tag of that node.</summary>
    public string Tag => Collider.Node.Tag;
}

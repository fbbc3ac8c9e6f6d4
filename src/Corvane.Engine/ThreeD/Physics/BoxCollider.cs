using System.Numerics;
using Corvane.Engine.ThreeD.Meshes;

namespace Corvane.Engine.ThreeD.Physics;

/// <summary>A box in the node's space; a size of 0 on one axis makes a flat, two-sided rectangle.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds WorldBounds => new Bounds(Center, Size / 2).Transform(Node.WorldMatrix);

    protected override LocalHit? RaycastLocal(Vector3 origin, Vector3 direction, float maxT)
    {
        var min = Center - Size / 2;
        var max = Center + Size / 2;
        var enter = 0f;
        var exit = maxT;
        var enterAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < min[axis] || o > max[axis]) return null;
                continue;
            }
            var t1 = (min[axis] - o) / d;
            var t2 = (max[axis] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 >= enter)
            {
                enter = t1;
                enterAxis = axis;
            }
            exit = MathF.Min(exit, t2);
            if (enter > exit) return null;
        }
        // A ray starting inside the box does not hit it, as no face is crossed on the way in.
        if (enterAxis < 0) return null;
        var normal = Vector3.Zero;
        normal[enterAxis] = direction[enterAxis] > 0 ? -1 : 1;
        return new LocalHit(enter, normal, Vector2.Zero, -1);
    }
}

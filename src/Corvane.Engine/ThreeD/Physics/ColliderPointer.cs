namespace Corvane.Engine.ThreeD.Physics;

/// <summary>
/// Follows which collider a pointer ray is over, frame by frame, and tells when the pointer enters
/// a collider's node, leaves it, or presses on it: the 3-D counterpart of the UI's enter, exit and
/// down events.
/// </summary>
public sealed class ColliderPointer
{
    /// <summary>The hit under the pointer at the last step, or null.</summary>
    public RaycastHit? Current { get; private set; }

    /// <summary>Raised when the pointer comes over a node's collider.</summary>
    public event Action<RaycastHit>? Entered;

    /// <summary>Raised when the pointer leaves the node it was over.</summary>
    public event Action<Scenes.Node>? Exited;

    /// <summary>Raised when a press lands on a collider.</summary>
    public event Action<RaycastHit>? Pressed;

    /// <summary>
    /// Casts the pointer's ray (none: the pointer is off the world) and raises exit then enter when
    /// the node under it changed. A node destroyed while under the pointer counts as left.
    /// </summary>
    public RaycastHit? Step(Ray? ray, float maxDistance, int layerMask, bool press = false)
    {
        var hit = ray is { } r ? Physics3D.Raycast(r, maxDistance, layerMask) : null;
        var before = Current?.Node;
        var now = hit?.Node;
        Current = hit;
        if (!ReferenceEquals(before, now))
        {
            if (before is not null) Exited?.Invoke(before);
            if (hit is { } entered) Entered?.Invoke(entered);
        }
        if (press && hit is { } pressed) Pressed?.Invoke(pressed);
        return hit;
    }

    /// <summary>Leaves the node the pointer is over, if any (the pointer went away).</summary>
    public void Leave()
    {
        if (Current?.Node is { } node)
        {
            Current = null;
            Exited?.Invoke(node);
        }
    }
}

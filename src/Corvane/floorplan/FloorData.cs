using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>A room floor: the inside outline of a closed wall loop, triangulated to face up.</summary>
public sealed class FloorData
{
    /// <summary>Height the floor lies at, under the wall strips.</summary>
    public const float Height = 0.009f;

    /// <summary>Builds the floor of an outline, with the outlines of enclosed wall groups as holes.</summary>
    public FloorData(int id, IReadOnlyList<Vector3> outline, IReadOnlyList<IReadOnlyList<Vector3>>? holes = null)
    {
        Id = id;
        Outline = outline;
        Holes = holes ?? [];
        VerticesList = Holes.Count == 0 ? [.. outline] : HoleBridge.Merge(outline, Holes);
        var triangulator = new Triangulator(VerticesList.Select(PlanMath.Ground).ToList());
        Triangles = triangulator.Triangulate();
        IncompleteTriangulation = triangulator.GuardExhausted;
    }

    /// <summary>The floor's id (negative); a restored floor keeps its stored id.</summary>
    public int Id { get; }

    /// <summary>The floor's scene name, the name a saved design plan finds it by.</summary>
    public string Name => "Floor" + Id;

    /// <summary>The room's outline as found.</summary>
    public IReadOnlyList<Vector3> Outline { get; }

    /// <summary>Outlines of separate wall groups standing inside the room.</summary>
    public IReadOnlyList<IReadOnlyList<Vector3>> Holes { get; }

    /// <summary>The one ring that is triangulated and saved (outline with bridged holes).</summary>
    public IReadOnlyList<Vector3> VerticesList { get; }

    /// <summary>Three indices into <see cref="VerticesList"/> per triangle, facing up.</summary>
    public int[] Triangles { get; }

    /// <summary>True when the outline touched itself and the triangulation could not finish.</summary>
    public bool IncompleteTriangulation { get; }

    /// <summary>The mean of the vertices: the floor object's position and its texture origin.</summary>
    public Vector3 Centre
    {
        get
        {
            var sum = VerticesList.Aggregate(Vector3.Zero, (s, v) => s + v);
            var mean = sum / Math.Max(1, VerticesList.Count);
            return new Vector3(mean.X, Height, mean.Z);
        }
    }
}

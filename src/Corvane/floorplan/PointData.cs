using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>A plan point and the walls that start or end at it, in the order they were attached.</summary>
public sealed class PointData(int id, Vector3 position)
{
    private readonly List<PointLine> _lines = [];

    /// <summary>The point's id (negative, unique in the plan).</summary>
    public int Id { get; } = id;

    /// <summary>Where the point is on the ground.</summary>
    public Vector3 Position { get; set; } = position;

    /// <summary>The point's scene name; ids are negative, so it holds two minus signs in a row.</summary>
    public string Name => "Point-" + Id;

    /// <summary>The walls at this point.</summary>
    public IReadOnlyList<PointLine> Lines => _lines;

    /// <summary>The number of walls listed.</summary>
    public int LinesCount => _lines.Count;

    /// <summary>Appends an entry, also when the same entry is already listed.</summary>
    public void AddLine(int id, int direction) => _lines.Add(new PointLine(id, direction));

    /// <summary>Removes the last entry of that wall, only that one.</summary>
    public void DeletePointLine(int wallId)
    {
        for (var i = _lines.Count - 1; i >= 0; i--)
            if (_lines[i].Id == wallId)
            {
                _lines.RemoveAt(i);
                return;
            }
    }
}

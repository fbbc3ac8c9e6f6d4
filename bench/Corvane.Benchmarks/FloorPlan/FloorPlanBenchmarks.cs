using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.FloorPlan;

namespace Corvane.Benchmarks.FloorPlan;

/// <summary>
/// A plan of 200 walls (a 10 × 9 grid of 3 × 3 m rooms and one stub wall): one frame of dragging
/// a joint (its walls and joints, then the floors and the raised 3-D walls rebuilt whole), and
/// saving the plan to its file and reopening it.
/// </summary>
[MemoryDiagnoser]
public class FloorPlanBenchmarks
{
    private DrawController _plan = null!;
    private PlanWorld _world = null!;
    private PointData _joint = null!;
    private Vector3 _home;
    private string _folder = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _plan = GridPlan(10, 9, 3f);
        _world = new PlanWorld(_plan);
        _plan.Changed += _world.Rebuild;
        _world.RaiseWalls();
        _joint = _plan.PointAt(new Vector3(15, 0, 12))!;
        _home = _joint.Position;
        _folder = Directory.CreateTempSubdirectory("corvane-bench-plan-").FullName;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>One dragged frame of a joint where four walls meet, with rooms and 3-D walls rebuilt.</summary>
    [Benchmark]
    public int MoveJointAndRebuild()
    {
        var offset = (_frame++ % 2 == 0) ? new Vector3(0.3f, 0, 0.2f) : Vector3.Zero;
        _plan.MovePoint(_joint, _home + offset);
        _plan.CutArea();
        return _plan.Floors.Count + _world.Faces.Count();
    }

    /// <summary>Writes the plan's file under a new name and reads it back into a new plan.</summary>
    [Benchmark]
    public int SaveAndReopen()
    {
        var id = PlanFile.Save(_plan, true, _folder, DateTime.Now, Random.Shared);
        var path = Path.Combine(_folder, id + ".xml");
        var reopened = new DrawController();
        PlanFile.Restore(reopened, PlanFileReader.ReadFile(path));
        File.Delete(path);
        return reopened.Lines.Count + reopened.Floors.Count;
    }

    /// <summary>A grid of rooms with every joint a plan point, the way the brush leaves them.</summary>
    public static DrawController GridPlan(int columns, int rows, float cell)
    {
        var plan = new DrawController();
        var points = new PointData[columns + 1, rows + 1];
        for (var i = 0; i <= columns; i++)
        for (var j = 0; j <= rows; j++)
            points[i, j] = plan.AddPoint(new Vector3(i * cell, 0, j * cell));
        void Wall(PointData a, PointData b)
        {
            var wall = plan.AddLine(a.Position, b.Position);
            a.AddLine(wall.Id, +1);
            b.AddLine(wall.Id, -1);
        }
        for (var j = 0; j <= rows; j++)
        for (var i = 0; i < columns; i++) Wall(points[i, j], points[i + 1, j]);
        for (var i = 0; i <= columns; i++)
        for (var j = 0; j < rows; j++) Wall(points[i, j], points[i, j + 1]);
        var stub = plan.AddPoint(new Vector3(-2, 0, 0));
        Wall(points[0, 0], stub);
        foreach (var point in plan.Points) plan.LineIntersection(point.Position);
        plan.CutArea();
        return plan;
    }
}

using System.Numerics;
using Corvane.FloorPlan;

namespace Corvane.Tests.FloorPlan;

/// <summary>Presses, drags and releases in plan coordinates, frame by frame, the way a hand draws.</summary>
internal sealed class PlanDriver(PlanTools tools)
{
    public PlanTools Tools { get; } = tools;

    public void Stroke(Vector3 from, Vector3 to, int steps = 8)
    {
        Tools.Press(from);
        for (var i = 1; i <= steps; i++) Tools.Hold(Vector3.Lerp(from, to, i / (float)steps));
        Tools.Release(to);
    }

    public void Tap(Vector3 at)
    {
        Tools.Press(at);
        Tools.Release(at);
    }

    /// <summary>
    /// An inner wall from a point on a room's wall: a stroke from outside splits the wall there, the
    /// delete tool takes the outside stroke away, and a stroke from the split point runs inwards.
    /// </summary>
    public void InnerWall(Vector3 onWall, Vector3 inside)
    {
        var outside = onWall + Vector3.Normalize(onWall - inside) * 1.5f;
        Stroke(outside, onWall);
        var state = Tools.Plan.ToolState;
        Tools.ChooseTool(ToolsState.Delete);
        Tap(Vector3.Lerp(outside, onWall, 0.4f));
        Tools.ChooseTool(state);
        Stroke(Tools.Plan.Points.First(p => p.LinesCount == 2 && Vector3.Distance(p.Position, onWall) < 0.1f).Position, inside);
    }

    /// <summary>A w × d room from the origin, drawn clockwise seen from above.</summary>
    public void Room(float w, float d)
    {
        var corners = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, d), new Vector3(w, 0, d), new Vector3(w, 0, 0) };
        for (var i = 0; i < 4; i++) Stroke(corners[i], corners[(i + 1) % 4]);
    }
}

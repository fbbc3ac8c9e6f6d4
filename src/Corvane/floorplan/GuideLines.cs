using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>One alignment guide in screen pixels.</summary>
public readonly record struct GLLineData(Vector2 StartPosition, Vector2 EndPosition)
{
    /// <summary>Whether two guides are not parallel.</summary>
    public static bool CheckCrose(GLLineData a, GLLineData b)
    {
        var aVertical = PlanMath.Approximately(a.StartPosition.X, a.EndPosition.X);
        var bVertical = PlanMath.Approximately(b.StartPosition.X, b.EndPosition.X);
        if (aVertical && bVertical) return false;
        if (aVertical || bVertical) return true;
        return !PlanMath.Approximately(Slope(a), Slope(b));
    }

    /// <summary>The longer of two guides; the second when they are equally long.</summary>
    public static GLLineData MaxLenght(GLLineData a, GLLineData b) => a.Length > b.Length ? a : b;

    private float Length => Vector2.Distance(StartPosition, EndPosition);

    private static float Slope(GLLineData g) => (g.StartPosition.Y - g.EndPosition.Y) / (g.StartPosition.X - g.EndPosition.X);
}

/// <summary>Builds the guides from each point the dragged end lines up with on screen.</summary>
public static class GuideLines
{
    private const float Window = 0.3f;

    /// <summary>The guides of a segment whose end is dragged; <paramref name="toScreen"/> maps plan to pixels (y up).</summary>
    public static List<GLLineData> DrawGLLine(DrawController plan, Vector3 start, Vector3 end, Func<Vector3, Vector2> toScreen, Vector2 screen)
    {
        var lines = new List<GLLineData>();
        var a = toScreen(start);
        var b = toScreen(end);
        if (a.X == b.X) lines.Add(new GLLineData(new Vector2(a.X, 0), new Vector2(b.X, screen.Y)));
        else if (a.Y == b.Y) lines.Add(new GLLineData(new Vector2(0, a.Y), new Vector2(screen.X, b.Y)));
        var candidates = new List<GLLineData>();
        foreach (var point in plan.Points)
        {
            if (point == plan.SelectPoint) continue;
            var s = toScreen(point.Position);
            if (MathF.Abs(b.X - s.X) < Window) candidates.Add(new GLLineData(s, new Vector2(s.X, b.Y)));
            if (MathF.Abs(b.Y - s.Y) < Window) candidates.Add(new GLLineData(s, new Vector2(b.X, s.Y)));
        }
        var kept = new List<GLLineData>(candidates);
        for (var i = 0; i < candidates.Count; i++)
        for (var j = i + 1; j < candidates.Count; j++)
            if (!GLLineData.CheckCrose(candidates[i], candidates[j])) kept.Remove(GLLineData.MaxLenght(candidates[i], candidates[j]));
        lines.AddRange(kept);
        return lines;
    }
}

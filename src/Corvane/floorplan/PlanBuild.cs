namespace Corvane.FloorPlan;

/// <summary>
/// A saved plan laid into a plan of its own, with the faces of its raised walls worked out: the
/// whole of it pure work, done on a worker, so the editor's frame only makes the objects.
/// </summary>
internal sealed record PlanBuild(DrawController Plan, bool Raise, IReadOnlyList<WallData> Faces)
{
    /// <summary>Lays the read file's contents into a new plan and builds its wall faces.</summary>
    public static PlanBuild Of(PlanContent content)
    {
        var plan = new DrawController();
        var raise = PlanFile.Restore(plan, content);
        return new PlanBuild(plan, raise, WallFaces.Build(plan.Lines, plan.WallHeight));
    }
}

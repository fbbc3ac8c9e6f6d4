using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>
/// The editor's top view: plan metres to the view's own space (Y up, x right, plan z up the view),
/// with a zoom eased towards its target like the editor camera, panned by a drag and never leaving the ground.
/// </summary>
public sealed class PlanView
{
    private const float SizeEasing = 5f;

    /// <summary>Bounds of the view size in metres: the zoom slider's 0..6.5 give 7 down to 0.5.</summary>
    public static readonly (float Min, float Max) SizeRange = (0.5f, 7f);

    private Vector2 _centre = new(2.5f, 2f);

    /// <summary>The view's rectangle: lower-left corner and size in view units.</summary>
    public (Vector2 Min, Vector2 Size) Rect { get; set; } = (Vector2.Zero, new Vector2(1280, 800));

    /// <summary>The plan point at the centre of the view (x, z), kept on the ground.</summary>
    public Vector2 Centre
    {
        get => _centre;
        set => _centre = Clamp(value);
    }

    /// <summary>The ground's centre (x, z) on the plan.</summary>
    public Vector2 GroundCentre { get; set; } = new(2.5f, 2f);

    /// <summary>The ground's scale: a 10 × 10 m square times this on each axis.</summary>
    public Vector2 GroundScale { get; set; } = new(4, 4);

    /// <summary>Half the view's shorter side in metres.</summary>
    public float Size { get; private set; } = 4f;

    /// <summary>The zoom slider, 0..6.5; the size eases towards 7 − slider.</summary>
    public float Slider { get; private set; } = 3f;

    /// <summary>View units per metre: the size spans half the view's shorter side, so tall windows show the plan whole too.</summary>
    public float Scale => MathF.Min(Rect.Size.X, Rect.Size.Y) / (2 * Size);

    /// <summary>Opacity of the grid's half-metre lines: they fade in as the view zooms in.</summary>
    public float FineGridAlpha => GridAlpha(Size, SizeRange.Min, SizeRange.Max);

    /// <summary>
    /// The finer grid's opacity for a view value within its range: hidden in the outer 40 %, half
    /// the nearness in between, and whole within the last 10 % of the range.
    /// </summary>
    public static float GridAlpha(float value, float min, float max)
    {
        var v = 1 - (value - min) / (max - min);
        return v < 0.6f ? 0 : v > 0.9f ? 1 : v * 0.5f;
    }

    /// <summary>Turns the zoom slider by a wheel step.</summary>
    public void Wheel(float steps) => SetSlider(Slider + steps * 0.5f);

    /// <summary>Sets the zoom slider (0..6.5).</summary>
    public void SetSlider(float value) => Slider = Math.Clamp(value, 0f, 6.5f);

    /// <summary>Eases the size one frame towards its target; the centre stays on the ground as the view grows.</summary>
    public void Step(float deltaTime)
    {
        var target = Math.Clamp(7 - Slider, SizeRange.Min, SizeRange.Max);
        Size += (target - Size) * Math.Min(1, SizeEasing * deltaTime);
        if (MathF.Abs(target - Size) < 1e-4f) Size = target;
        _centre = Clamp(_centre);
    }

    /// <summary>
    /// Shows a cut of another view enlarged: <paramref name="cut"/> view units of it around a plan
    /// point fill this view's shorter side, the point in the middle even at the ground's edge.
    /// </summary>
    public void Magnify(PlanView main, Vector3 at, float cut)
    {
        Size = cut / (2 * main.Scale);
        _centre = new Vector2(at.X, at.Z);
    }

    /// <summary>Pans so the plan follows a drag from one view position to another.</summary>
    public void Pan(Vector2 fromView, Vector2 toView)
    {
        var from = ToPlan(fromView);
        var to = ToPlan(toView);
        Centre += new Vector2(from.X - to.X, from.Z - to.Z);
    }

    /// <summary>A plan position in view space.</summary>
    public Vector2 ToView(Vector3 plan) => Rect.Min + Rect.Size / 2 + (new Vector2(plan.X, plan.Z) - Centre) * Scale;

    /// <summary>A view-space position on the ground plane.</summary>
    public Vector3 ToPlan(Vector2 view)
    {
        var g = Centre + (view - Rect.Min - Rect.Size / 2) / Scale;
        return new Vector3(g.X, 0, g.Y);
    }

    // The far edge first, then the near one: a view larger than the ground sits against its lower edge.
    private Vector2 Clamp(Vector2 centre)
    {
        var half = Rect.Size / 2 / Scale;
        var ground = GroundScale * 5;
        var (min, max) = (GroundCentre - ground, GroundCentre + ground);
        var x = MathF.Max(MathF.Min(centre.X, max.X - half.X), min.X + half.X);
        var z = MathF.Max(MathF.Min(centre.Y, max.Y - half.Y), min.Y + half.Y);
        return new Vector2(x, z);
    }
}

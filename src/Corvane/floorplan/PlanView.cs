using System.Numerics;

namespace Corvane.FloorPlan;

/// <summary>
/// The editor's top view: plan metres to the view's own space (Y up, x right, plan z up the view),
/// with a zoom eased towards its target like the editor camera.
/// </summary>
public sealed class PlanView
{
    private const float SizeEasing = 5f;

    /// <summary>The view's rectangle: lower-left corner and size in view units.</summary>
    public (Vector2 Min, Vector2 Size) Rect { get; set; } = (Vector2.Zero, new Vector2(1280, 800));

    /// <summary>The plan point at the centre of the view (x, z).</summary>
    public Vector2 Centre { get; set; } = new(2.5f, 2f);

    /// <summary>Half the view's shorter side in metres.</summary>
    public float Size { get; private set; } = 4f;

    /// <summary>The zoom slider, 0..6.5; the size eases towards 7 − slider.</summary>
    public float Slider { get; private set; } = 3f;

    /// <summary>View units per metre: the size spans half the view's shorter side, so tall windows show the plan whole too.</summary>
    public float Scale => MathF.Min(Rect.Size.X, Rect.Size.Y) / (2 * Size);

    /// <summary>Turns the zoom slider by a wheel step.</summary>
    public void Wheel(float steps) => Slider = Math.Clamp(Slider + steps * 0.5f, 0f, 6.5f);

    /// <summary>Eases the size one frame towards its target.</summary>
    public void Step(float deltaTime)
    {
        var target = 7 - Slider;
        Size += (target - Size) * Math.Min(1, SizeEasing * deltaTime);
        if (MathF.Abs(target - Size) < 1e-4f) Size = target;
    }

    /// <summary>A plan position in view space.</summary>
    public Vector2 ToView(Vector3 plan) => Rect.Min + Rect.Size / 2 + (new Vector2(plan.X, plan.Z) - Centre) * Scale;

    /// <summary>A view-space position on the ground plane.</summary>
    public Vector3 ToPlan(Vector2 view)
    {
        var g = Centre + (view - Rect.Min - Rect.Size / 2) / Scale;
        return new Vector3(g.X, 0, g.Y);
    }
}

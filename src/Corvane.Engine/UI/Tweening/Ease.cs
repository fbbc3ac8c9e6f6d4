/*
 * Turns a tween's progress into the share of its change to apply, which may leave 0–1 for back and
 * elastic curves. Tween.Goto clamps the progress and calls Evaluate when no custom curve is set,
 * then hands the result to Apply. Evaluate keeps no state and does not clamp its input itself.
 */
namespace Corvane.Engine.UI;

/// <summary>Easing curves: how a tween's progress turns into the share of the change applied.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack,
    OutBounce,
    OutElastic,
}

/// <summary>Evaluates the easing curves.</summary>
public static class EaseCurves
{
    /// <summary>The eased value of progress <paramref name="t"/> (0–1); back curves overshoot by <paramref name="overshoot"/>.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = 1.70158f)
    {
        const float Half = 0.5f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            // Two half-size curves meet at 0.5: progress 0.25 gives 0.125 and 0.75 gives 0.875.
            case Ease.InOutQuad: return t < Half ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < Half ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1 - MathF.Pow(1 - t, 4);
            case Ease.InOutQuart: return t < Half ? 8 * MathF.Pow(t, 4) : 1 - MathF.Pow(-2 * t + 2, 4) / 2;
            // The power alone would start at 2^-10, about 0.001, so zero progress is answered
            // apart.
            case Ease.InExpo: return t <= 0 ? 0 : MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo:
                if (t <= 0 || t >= 1) return t;
                return t < Half ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            // Dips below 0 first: with the default overshoot the lowest value is about -0.1, near
            // t = 0.42.
            case Ease.InBack: return (overshoot + 1) * t * t * t - overshoot * t * t;
            case Ease.OutBack:
                {
                    var u = t - 1;
                    return 1 + (overshoot + 1) * u * u * u + overshoot * u * u;
                }
            case Ease.InOutBack:
                {
                    var c = overshoot * 1.525f;
                    return t < Half
                        ? MathF.Pow(2 * t, 2) * ((c + 1) * 2 * t - c) / 2
                        : (MathF.Pow(2 * t - 2, 2) * ((c + 1) * (t * 2 - 2) + c) + 2) / 2;
                }
            case Ease.OutBounce: return Bounce(t);
            case Ease.OutElastic:
                // At t = 1 the formula gives about 1.0005, so the end is returned exactly.
                if (t <= 0 || t >= 1) return t;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas that each reach 1 where they meet: at t = 1 / D the first gives N / D² = 1,
    /// and the second gives 0.25 + 0.75. Subtracting from t centres each later arc on its lowest
    /// point, the added constant.
    /// </summary>
    private static float Bounce(float t)
    {
        const float N = 7.5625f, D = 2.75f;
        if (t < 1 / D) return N * t * t;
        if (t < 2 / D) { t -= 1.5f / D; return N * t * t + 0.75f; }
        if (t < 2.5f / D) { t -= 2.25f / D; return N * t * t + 0.9375f; }
        t -= 2.625f / D;
        return N * t * t + 0.984375f;
    }
}

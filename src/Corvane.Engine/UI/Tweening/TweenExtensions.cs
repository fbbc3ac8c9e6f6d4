/*
 * Gives nodes, rectangles, graphics and canvas groups one-line calls that start a tween on one of
 * their properties. Apart from the rectangle's DOScale overloads, which forward to the node's,
 * each of these calls pairs a getter with a setter and hands them to Start. Start wraps them in a
 * Tweener, marks it with its target and adds it to the tween runner of the target's loop. The
 * runner then steps it once a frame, and DOKill finds it again by that target.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;

namespace Corvane.Engine.UI;

/// <summary>Tweens of nodes, rectangles and graphics, started on the loop that runs them.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// The factor t is not clamped: from 10 to 20, a t of 0.25 gives 12.5 and a t of 1.1 gives 21.
    /// The tweener writes the exact end value itself once progress reaches 1.
    /// </summary>
    private static readonly Func<float, float, float, float> LerpFloat = (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = (a, b, t) => a + (b - a) * t;
    /// <summary>
    /// Alpha is blended like the other channels, on its own and without weighting them: halfway
    /// from (0, 0, 0, 0) to (1, 1, 1, 1) is 0.5 in all four.
    /// </summary>
    private static readonly Func<Color, Color, float, Color> LerpColor =
        (a, b, t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    // ---- rectangles ----

    public static Tweener<Vector2> DOAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Start(rect, rect.Loop, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration, LerpVector2);

    /// <summary>
    /// The setter reads the whole position again at each step and replaces only X, so a
    /// DOAnchorPosY running at the same time keeps its progress.
    /// </summary>
    public static Tweener<float> DOAnchorPosX(this RectTransform rect, float end, float duration) =>
        Start(rect, rect.Loop, () => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, end, duration, LerpFloat);

    public static Tweener<float> DOAnchorPosY(this RectTransform rect, float end, float duration) =>
        Start(rect, rect.Loop, () => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, end, duration, LerpFloat);

    /// <summary>Moves the pivot in the parent's space (see <see cref="RectTransform.LocalPosition"/>).</summary>
    public static Tweener<Vector2> DOLocalMove(this RectTransform rect, Vector2 end, float duration) =>
        Start(rect, rect.Loop, () => rect.LocalPosition, v => rect.LocalPosition = v, end, duration, LerpVector2);

    /// <summary>
    /// Only X is written back. Y is whatever the rectangle has at that step, not what it had when
    /// the tween began.
    /// </summary>
    public static Tweener<float> DOLocalMoveX(this RectTransform rect, float end, float duration) =>
        Start(rect, rect.Loop, () => rect.LocalPosition.X, v => rect.LocalPosition = rect.LocalPosition with { X = v }, end, duration, LerpFloat);

    public static Tweener<float> DOLocalMoveY(this RectTransform rect, float end, float duration) =>
        Start(rect, rect.Loop, () => rect.LocalPosition.Y, v => rect.LocalPosition = rect.LocalPosition with { Y = v }, end, duration, LerpFloat);

    public static Tweener<Vector2> DOSizeDelta(this RectTransform rect, Vector2 end, float duration) =>
        Start(rect, rect.Loop, () => rect.SizeDelta, v => rect.SizeDelta = v, end, duration, LerpVector2);

    /// <summary>
    /// The one number fills all three axes, so 2 scales to (2, 2, 2), Z included. The tween's
    /// target is the node, not the rectangle.
    /// </summary>
    public static Tweener<Vector3> DOScale(this RectTransform rect, float end, float duration) => rect.Node.DOScale(new Vector3(end), duration);

    public static Tweener<Vector3> DOScale(this RectTransform rect, Vector3 end, float duration) => rect.Node.DOScale(end, duration);

    /// <summary>Turns the rectangle about its pivot to an angle in degrees (counter-clockwise on screen).</summary>
    public static Tweener<float> DORotate(this RectTransform rect, float degrees, float duration) =>
        Start(rect.Node, rect.Loop, () => rect.Node.LocalEulerAngles.Z, z => rect.Node.LocalEulerAngles = rect.Node.LocalEulerAngles with { Z = z }, degrees, duration, LerpFloat);

    // ---- nodes ----

    public static Tweener<Vector3> DOLocalMove(this Node node, Vector3 end, float duration) =>
        Start(node, node.Loop, () => node.LocalPosition, v => node.LocalPosition = v, end, duration, LerpVector3);

    /// <summary>
    /// Reads and writes Position where DOLocalMove uses LocalPosition, so the end value must be
    /// given in Position's space.
    /// </summary>
    public static Tweener<Vector3> DOMove(this Node node, Vector3 end, float duration) =>
        Start(node, node.Loop, () => node.Position, v => node.Position = v, end, duration, LerpVector3);

    public static Tweener<Vector3> DOScale(this Node node, Vector3 end, float duration) =>
        Start(node, node.Loop, () => node.LocalScale, v => node.LocalScale = v, end, duration, LerpVector3);

    /// <summary>Turns the node to Euler angles in degrees, each angle changing linearly from where it is.</summary>
    public static Tweener<Vector3> DOLocalRotate(this Node node, Vector3 degrees, float duration) =>
        Start(node, node.Loop, () => node.LocalEulerAngles, v => node.LocalEulerAngles = v, degrees, duration, LerpVector3);

    // ---- graphics and groups ----

    public static Tweener<float> DOFade(this Graphic graphic, float alpha, float duration) =>
        Start(graphic, graphic.Loop, () => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, alpha, duration, LerpFloat);

    /// <summary>
    /// Writes all four channels, alpha included. When a DOFade runs on the same graphic, the tween
    /// added later is stepped later and decides the alpha.
    /// </summary>
    public static Tweener<Color> DOColor(this Graphic graphic, Color end, float duration) =>
        Start(graphic, graphic.Loop, () => graphic.Color, c => graphic.Color = c, end, duration, LerpColor);

    public static Tweener<float> DOFade(this CanvasGroup group, float alpha, float duration) =>
        Start(group, group.Loop, () => group.Alpha, a => group.Alpha = a, alpha, duration, LerpFloat);

    /// <summary>Kills the tweens of a node or component; returns how many.</summary>
    public static int DOKill(this Node node, bool complete = false) => UiToolkit.For(node.Loop).Tweens.Kill(node, complete);

    /// <summary>
    /// Matches tweens by the component itself, whereas DOScale and DORotate on a rectangle register
    /// its node as the target.
    /// </summary>
    public static int DOKill(this Component component, bool complete = false) => UiToolkit.For(component.Loop).Tweens.Kill(component, complete);

    private static Tweener<T> Start<T>(object target, MainLoop loop, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        // Nothing is read yet: the getter first runs when the tween is first applied, so a change
        // made to the property before then moves the starting point. A negative duration becomes
        // 0.
        var tween = new Tweener<T>(getter, setter, end, duration, lerp);
        // Set before the tween joins the runner, so that a kill by target can find it from the
        // moment it is listed.
        tween.SetTarget(target);
        // Add returns the same tween, which lets the caller go on configuring it. The property
        // keeps its value until the runner's step advances the tween.
        return UiToolkit.For(loop).Tweens.Add(tween);
    }
}

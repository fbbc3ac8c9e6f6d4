using System.Numerics;
using Corvane.Engine.UI;

namespace Corvane.UI.Kit.Animation;

/// <summary>The assistant's two tween compositions: a product image that pops up and flies along an arc, and a squash of a button's icon.</summary>
public static class CustomTweenAnim
{
    /// <summary>
    /// Scales the target from 0.1 to 1 (out-back), waits, then moves it along a quadratic arc
    /// raised by <paramref name="height"/> from start to end, growing to 1.2 halfway and shrinking to 0.1.
    /// </summary>
    public static Sequence DoBounceScaleThenParabolicMoveWithScale(RectTransform target, Vector2 startPos, Vector2 endPos, float height, float scaleDuration, float waitTime, float moveDuration)
    {
        target.Node.LocalScale = new Vector3(0.1f, 0.1f, 1);
        target.AnchoredPosition = startPos;
        var control = (startPos + endPos) / 2 + new Vector2(0, height);
        var sequence = Tween.Sequence();
        sequence.SetTarget(target);
        sequence.Append(target.DOScale(Vector3.One, scaleDuration).SetEase(Ease.OutBack, 1.7f));
        sequence.AppendInterval(waitTime);
        sequence.Append(Tween.To(() => 0, t =>
        {
            var u = 1 - t;
            target.AnchoredPosition = u * u * startPos + 2 * u * t * control + t * t * endPos;
            var scale = t <= 0.5f ? 1 + 0.2f * (t / 0.5f) : 1.2f - 1.1f * ((t - 0.5f) / 0.5f);
            target.Node.LocalScale = new Vector3(scale, scale, 1);
        }, 1, moveDuration).SetEase(Ease.Linear));
        return sequence;
    }

    /// <summary>Squashes the target vertically and stretches it sideways over half the duration, then back.</summary>
    public static Sequence DoVerticalSquash(RectTransform target, float squashAmount, float stretchAmount, float duration, Ease ease)
    {
        var s = target.Node.LocalScale;
        var sequence = Tween.Sequence();
        sequence.SetTarget(target);
        sequence.Append(target.DOScale(new Vector3(s.X * (1 + stretchAmount), s.Y * (1 - squashAmount), s.Z), duration / 2).SetEase(ease));
        sequence.Append(target.DOScale(s, duration / 2).SetEase(ease));
        return sequence;
    }
}

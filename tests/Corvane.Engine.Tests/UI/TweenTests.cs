/*
 * Checks tweens, ease curves and sequences by running the fixture's loop for a set number of
 * frames, 30 to the second, and reading the node between runs. Tweens start when they are made and
 * register with the toolkit, whose count must fall back to zero once they finish, are killed or
 * lose their target.
 */
using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Engine.Tests.UI;

public class TweenTests
{
    [Fact]
    public void TweensReachTheirEndValuesAfterTheirDelayAndCallBackOnce()
    {
        using var ui = new UiFixture();
        var node = ui.Add(new Node("Box") { new RectTransform(), new Image { Color = Color.White } });
        var rect = RectTransform.Of(node);
        var image = node.GetComponent<Image>()!;
        var completions = 0;
        rect.DOAnchorPos(new Vector2(200, -50), 0.5f).SetDelay(0.2f).SetEase(Ease.OutBack).OnComplete(() => completions++);
        rect.DOScale(2, 0.3f);
        rect.DORotate(90, 0.3f);
        // Both image tweens run for 0.4 seconds, and the check below expects exactly Color.Red, so
        // the colour tween, made second, must also decide the final alpha.
        image.DOFade(0, 0.4f);
        image.DOColor(Color.Red, 0.4f);
        // Five frames are 0.17 seconds, still inside the delay of 0.2, so the position must not
        // have moved.
        ui.Loop.RunFrames(5);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        ui.Loop.RunFrames(40);
        // By now 1.5 seconds have passed and the longest tween needed 0.7. The comparison is
        // exact, so the last step must land on the end value, even with a curve that overshoots.
        Assert.Equal(new Vector2(200, -50), rect.AnchoredPosition);
        Assert.Equal(new Vector3(2), node.LocalScale);
        Assert.Equal(90, node.LocalEulerAngles.Z, 2);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(1, completions);
        Assert.Equal(0, ui.Toolkit.Tweens.Count);
    }

    /// <summary>
    /// The quadratic values follow from the formulas: 0.5² = 0.25 going in and 1 - 0.5² = 0.75
    /// going out. The back and bounce curves are checked only at their ends, where they must settle
    /// on 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    public void EaseCurvesPassThroughKnownPoints(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 3);
        Assert.Equal(0, EaseCurves.Evaluate(ease, 0), 3);
    }

    /// <summary>
    /// Samples the curve at each hundredth strictly between the ends; a single value above 1.05 is
    /// enough.
    /// </summary>
    [Fact]
    public void OutBackOvershootsBeforeSettling() =>
        Assert.Contains(Enumerable.Range(1, 99), i => EaseCurves.Evaluate(Ease.OutBack, i / 100f) > 1.05f);

    [Fact]
    public void ASequenceRunsAppendedStepsInTurnJoinedOnesTogetherAndCallbacksInPlace()
    {
        using var ui = new UiFixture();
        var node = ui.Add(new Node("Box") { new RectTransform() });
        var rect = RectTransform.Of(node);
        var log = new List<string>();
        // The joined scale shares the first 0.3 seconds with the X move, the wait lasts until 0.6,
        // the callback fires there, and the Y move ends at 0.9.
        var sequence = Tween.Sequence()
            .Append(rect.DOAnchorPosX(100, 0.3f).SetEase(Ease.Linear))
            .Join(rect.DOScale(0.5f, 0.3f))
            .AppendInterval(0.3f)
            .AppendCallback(() => log.Add($"wait over at {rect.AnchoredPosition.Y}"))
            .Append(rect.DOAnchorPosY(60, 0.3f).SetEase(Ease.Linear));
        sequence.OnComplete(() => log.Add("done"));
        ui.Loop.RunFrames(6); // 0.2 s
        // After 0.2 of 0.3 seconds the linear move stands at about 67.
        Assert.InRange(rect.AnchoredPosition.X, 60, 70);
        Assert.True(node.LocalScale.X < 1 && node.LocalScale.X > 0.5f);
        ui.Loop.RunFrames(10); // 0.53 s: move done, waiting
        Assert.Equal(100, rect.AnchoredPosition.X);
        Assert.Equal(0, rect.AnchoredPosition.Y);
        ui.Loop.RunFrames(14);
        Assert.Equal(60, rect.AnchoredPosition.Y);
        // The logged Y of 0 proves that the callback ran before the last move began, and the list
        // as a whole that each callback ran once.
        Assert.Equal(["wait over at 0", "done"], log);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void KillingByTargetStopsThatTargetsTweensOnlyAndDestroyedTargetsStopThemselves()
    {
        using var ui = new UiFixture();
        var a = ui.Add(new Node("A") { new RectTransform() });
        var b = ui.Add(new Node("B") { new RectTransform() });
        var completed = 0;
        RectTransform.Of(a).DOAnchorPosX(100, 1).OnComplete(() => completed++);
        RectTransform.Of(a).DOScale(2, 1).OnComplete(() => completed++);
        RectTransform.Of(b).DOAnchorPosX(100, 1);
        ui.Loop.RunFrames(3);
        // The tweens were made on the RectTransform but are found by its node, and the result is
        // the number stopped.
        Assert.Equal(2, Tween.Kill(a));
        var stoppedAt = RectTransform.Of(a).AnchoredPosition.X;
        b.Destroy();
        // Forty frames exceed the one second each tween had, so a survivor would have moved the
        // node or called back by now.
        ui.Loop.RunFrames(40);
        Assert.Equal(stoppedAt, RectTransform.Of(a).AnchoredPosition.X);
        Assert.Equal(0, completed);
        Assert.Equal(0, ui.Toolkit.Tweens.Count);
        // Killing with completion jumps to the end and calls back.
        RectTransform.Of(a).DOAnchorPosX(-40, 1).OnComplete(() => completed++);
        // No frame runs after this, so the end value and the callback must both arrive within the
        // call itself.
        a.DOKill(complete: true);
        Assert.Equal(-40, RectTransform.Of(a).AnchoredPosition.X);
        Assert.Equal(1, completed);
    }
}

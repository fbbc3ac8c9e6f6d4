using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Catalogue;

/// <summary>
/// The fly-to-favourites animation: a copy of a cell's picture rises a little and flies on an arc to
/// the favourites button, which then gives a short squash; the screen takes no input meanwhile.
/// </summary>
public sealed class FlyToFavorites(Node screen, Node target)
{
    /// <summary>Seconds of the whole flight.</summary>
    public const float Seconds = 0.6f;

    /// <summary>The animation of the screen towards its favourites button.</summary>
    public static FlyToFavorites For(Node screen, Node target) => new(screen, target);

    /// <summary>Flies a copy of the picture to the button and calls <paramref name="done"/> when it lands.</summary>
    public void Play(Node picture, Action done)
    {
        if (screen.IsDestroyed || picture.IsDestroyed || screen.GetComponentInParent<Canvas>() is not { } canvas)
        {
            done();
            return;
        }
        var scale = canvas.ScaleFactor;
        var area = RectTransform.Of(screen).ScreenRect;
        Vector2 Local(Node node)
        {
            var r = RectTransform.Of(node).ScreenRect;
            return new Vector2((r.X + r.Width / 2 - area.X) / scale, (area.Y + area.Height - (r.Y + r.Height / 2)) / scale);
        }
        var from = Local(picture);
        var to = Local(target);
        var source = picture.GetComponent<Image>();
        var blocker = new Node("AnimBlocker") { new RectTransform().Stretch(), new Image { Color = Engine.Maths.Color.Clear } };
        var copy = new Node("FavObject")
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, SizeDelta = new(150, 150), AnchoredPosition = from },
            new Image { Sprite = source?.Sprite, PreserveAspect = true, RaycastTarget = false },
        };
        screen.Add(blocker);
        screen.Add(copy);
        var rect = RectTransform.Of(copy);
        var lift = from + new Vector2(0, 60);
        var arc = new Vector2((lift.X + to.X) / 2, MathF.Max(lift.Y, to.Y) + 120);
        var t = 0f;
        var tween = Tween.To(() => t, value =>
        {
            t = value;
            if (copy.IsDestroyed) return;
            var a = Vector2.Lerp(lift, arc, t);
            var b = Vector2.Lerp(arc, to, t);
            rect.AnchoredPosition = Vector2.Lerp(a, b, t);
            rect.SizeDelta = new Vector2(150 - 110 * t);
        }, 1f, Seconds);
        tween.OnComplete(() =>
        {
            copy.Destroy();
            blocker.Destroy();
            if (!target.IsDestroyed) RectTransform.Of(target).DOScale(new Vector3(1.15f, 0.85f, 1), 0.1f).OnComplete(() => RectTransform.Of(target).DOScale(1, 0.1f));
            done();
        });
    }
}

using System.Numerics;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Kit.Animation;

namespace Corvane.Catalogue;

/// <summary>
/// The fly-to-favourites animation of the catalogue screen: a copy of a product's picture pops up
/// at its cell, flies on an arc into the favourites button, whose icon then squashes; the screen's
/// input blocker fades in and out around it. A batch of favourites (the assistant's) holds the
/// blocker up from its first product to its last instead, and each flight leaves it alone.
/// </summary>
public sealed class FlyToFavorites(Node blocker, Node button)
{
    /// <summary>The longer side of the flying picture before its frame is added, in layout units.</summary>
    public const float PictureSide = 150;

    /// <summary>What the frame adds to width and height, and the picture's inset inside it.</summary>
    public const float Frame = 13, Inset = 6.5f;

    /// <summary>The arc's rise, the pop-up, the pause and the flight (seconds), and the blocker's fades.</summary>
    public const float ArcHeight = 300, PopSeconds = 0.3f, PauseSeconds = 0.3f, FlightSeconds = 0.5f, FadeSeconds = 0.3f;

    /// <summary>The squash of the button's icon on landing: amount, stretch and seconds.</summary>
    public const float Squash = 0.5f, Stretch = 0.2f, SquashSeconds = 0.5f;

    /// <summary>The own size of the flying object, kept for a square picture.</summary>
    public static readonly Vector2 ObjectSize = new(120, 120);

    /// <summary>True while a batch holds the blocker up.</summary>
    public bool IsBatch { get; private set; }

    /// <summary>Starts a batch: the blocker fades in and stays up until <see cref="EndBatch"/>.</summary>
    public void BeginBatch()
    {
        IsBatch = true;
        ShowBlocker();
    }

    /// <summary>Ends a batch: the blocker fades out, then the flights handle it again.</summary>
    public void EndBatch() => HideBlocker(() => IsBatch = false);

    /// <summary>Flies a copy of the picture into the button and calls <paramref name="done"/> when it has landed.</summary>
    public void Play(Node picture, Action done)
    {
        if (button.IsDestroyed || picture.IsDestroyed || button.GetComponentInParent<Canvas>() is not { } canvas)
        {
            done();
            return;
        }
        if (!IsBatch) ShowBlocker();
        var flying = FavObject(picture.GetComponent<Image>()?.Sprite);
        canvas.Node.Add(flying);
        var start = InCanvas(picture, canvas);
        var end = InCanvas(button, canvas);
        CustomTweenAnim.DoBounceScaleThenParabolicMoveWithScale(RectTransform.Of(flying), start, end, ArcHeight, PopSeconds, PauseSeconds, FlightSeconds).OnComplete(() =>
        {
            flying.Destroy();
            if (button.Find("Ico") is { } icon) CustomTweenAnim.DoVerticalSquash(RectTransform.Of(icon), Squash, Stretch, SquashSeconds, Ease.OutBack);
            done();
            if (!IsBatch) HideBlocker(null);
        });
    }

    /// <summary>The size of the flying object for a picture of the pixel size: its longer side 150, then the frame added; a square one keeps the object's own size.</summary>
    public static Vector2 SizeFor(float width, float height)
    {
        var size = width > height ? new Vector2(PictureSide, height / width * PictureSide)
            : width < height ? new Vector2(width / height * PictureSide, PictureSide)
            : ObjectSize;
        return size + new Vector2(Frame, Frame);
    }

    // The flying object: a frame with the picture stretched inside it.
    private static Node FavObject(Sprite? sprite)
    {
        var size = sprite is { } s ? SizeFor(s.Rect.Width, s.Rect.Height) : ObjectSize + new Vector2(Frame, Frame);
        var image = new Node("Image") { new RectTransform().Stretch(Inset, Inset, Inset, Inset), new Image { Sprite = sprite, RaycastTarget = false } };
        return new Node("FavObject")
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, SizeDelta = size },
            new Image { Color = Engine.Maths.Color.White, RaycastTarget = false },
            image,
        };
    }

    // A node's centre in the canvas's layout units, from its lower left corner.
    private static Vector2 InCanvas(Node node, Canvas canvas)
    {
        var area = RectTransform.Of(canvas.Node).ScreenRect;
        var rect = RectTransform.Of(node).ScreenRect;
        var scale = canvas.ScaleFactor;
        return new Vector2((rect.X + rect.Width / 2 - area.X) / scale, (area.Y + area.Height - (rect.Y + rect.Height / 2)) / scale);
    }

    private void ShowBlocker()
    {
        var fade = blocker.GetComponent<CanvasGroup>()!;
        fade.DOKill();
        fade.Alpha = 0;
        blocker.SetActive(true);
        fade.DOFade(1, FadeSeconds);
    }

    private void HideBlocker(Action? hidden)
    {
        var fade = blocker.GetComponent<CanvasGroup>()!;
        fade.DOKill();
        fade.DOFade(0, FadeSeconds).OnComplete(() =>
        {
            if (!blocker.IsDestroyed) blocker.SetActive(false);
            hidden?.Invoke();
        });
    }
}

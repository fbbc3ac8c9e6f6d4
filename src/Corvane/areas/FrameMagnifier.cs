using System.Numerics;
using Corvane.Engine.Maths;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Corvane.UI.Look;

namespace Corvane.Areas;

/// <summary>A clipped window showing the photo three times enlarged, the point under the dragged handle at its centre.</summary>
public sealed class FrameMagnifier
{
    /// <summary>Side of the magnifier window.</summary>
    public const float Side = 150;

    /// <summary>Builds the hidden magnifier; its node goes where the window wants it.</summary>
    public FrameMagnifier()
    {
        BigImage = new RawImage { RaycastTarget = false };
        var big = new Node("BigImage") { new RectTransform { Anchor = new Vector2(0.5f, 0.5f), Pivot = Vector2.Zero }, BigImage };
        var cross = new Node("Cross") { new RectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(6, 6)), new Image { Color = LookPalette.Accent, RaycastTarget = false } };
        Node = new Node("AMagnifyingGlass") { new RectTransform { SizeDelta = new Vector2(Side, Side) }, new Image { Color = LookPalette.Border, RaycastTarget = false }, new RectMask(), big, cross };
        Node.SetActive(false);
    }

    /// <summary>The magnifier's node.</summary>
    public Node Node { get; }

    /// <summary>The enlarged photo.</summary>
    public RawImage BigImage { get; }

    /// <summary>Shows a picture at three times the displayed frame size.</summary>
    public void Show(Texture texture, Vector2 frameSize)
    {
        BigImage.Texture = texture;
        BigImage.RectTransform.SizeDelta = frameSize * 3;
    }

    /// <summary>Centres the photo point under a handle at frame position <paramref name="p"/>.</summary>
    public void Follow(Vector2 p, Vector2 frameSize) =>
        BigImage.RectTransform.AnchoredPosition = -(p + frameSize / 2) * BigImage.RectTransform.SizeDelta.X / frameSize.X;

    /// <summary>Shows or hides the window.</summary>
    public void Visible(bool shown) => Node.SetActive(shown);
}
